namespace Quiverfall;

/// <summary>
/// The boss's entrance sting, "sfx_boss_sting": a low brass stab on a minor chord over a timpani hit, falling
/// a little as it fades, with a dark shimmer on top. About 1.3 s, mono 16-bit at the bank's rate, at its mix-table loudness,
/// deterministic (no random draws of any kind).
/// </summary>
public static class BossSting
{
    public const string NAME = "sfx_boss_sting";
    public const float LENGTH = 1.3f;

    static AudioClip? _clip;

    public static AudioClip Clip => _clip ??= new AudioClip(NAME, Samples(), SoundBank.SampleRate);

    public static short[] Samples()
    {
        int rate = SoundBank.SampleRate;
        int n = (int)(LENGTH * rate);
        var buf = new float[n];
        // D minor over a low D: root, minor third, fifth, octave
        float[] chord = { 73.42f, 87.31f, 110f, 146.83f };
        double[] phase = new double[chord.Length * 2];
        double drum = 0, shimmer = 0;
        uint noise = 0x2545F491u;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // a fast swell, a long tail
            float env = MathF.Min(1f, t / 0.025f) * MathF.Exp(-t * 2.2f);
            float bend = 1f - 0.035f * MathF.Min(1f, t / 1.1f);
            float brass = 0f;
            for (int c = 0; c < chord.Length; c++)
            {
                for (int d = 0; d < 2; d++)
                {
                    // two slightly detuned voices per note, a saw softened by its own square
                    double f = chord[c] * bend * (d == 0 ? 0.997 : 1.003);
                    phase[c * 2 + d] = (phase[c * 2 + d] + f / rate) % 1.0;
                    float p = (float)phase[c * 2 + d];
                    float saw = 2f * p - 1f;
                    brass += (saw - saw * saw * saw * 0.33f) * 0.16f;
                }
            }
            // brightness opens on the attack and closes with the tail
            float cutoff = 0.05f + 0.25f * MathF.Exp(-t * 5f);
            lp += (brass - lp) * cutoff;
            // timpani: a low sine whose pitch drops, with a noise thump
            drum += 2 * Math.PI * (55f + 40f * MathF.Exp(-t * 18f)) / rate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float white = (noise >> 8) * (2f / 16777216f) - 1f;
            float timp = MathF.Sin((float)drum) * MathF.Exp(-t * 4.5f) * 0.9f + white * MathF.Exp(-t * 40f) * 0.35f;
            // shimmer: a high fifth with slow vibrato, entering late
            shimmer += 2 * Math.PI * (880f * (1f + 0.004f * MathF.Sin(t * 30f))) / rate;
            float sh = MathF.Sin((float)shimmer) * 0.06f * MathF.Min(1f, MathF.Max(0f, t - 0.1f) / 0.2f) * MathF.Exp(-t * 2.8f);
            buf[i] = lp * env * 1.4f + timp + sh;
        }
        // a short fade at the very end so the tail never clicks
        int tail = rate / 50;
        for (int i = 0; i < tail; i++) buf[n - 1 - i] *= i / (float)tail;
        // its level comes from the mix table, like every other effect
        SynthOps.SetLoudness(buf, SoundMix.Of(NAME).LoudnessDb, b => Loudness.MomentaryMax(b, rate));
        return SynthOps.ToPcm(buf);
    }
}
