/*
 * Synthesises notes and drum hits as float samples at the rate Fs, keeping no state between calls.
 * Pluck sums decaying partials, Wind reads a wave table under an envelope, Pad filters detuned
 * saws, and the drum methods layer tones, noise and rings from SynthOps. Seeds come from the
 * caller or are fixed per drum, so equal arguments give equal samples and a clip can be cached and
 * placed many times. Pluck returns exactly the length asked for, while Wind and Pad add a release
 * tail after it.
 */
using System.Runtime.CompilerServices;
using static Quiverfall.FilterResponse;
using static Quiverfall.SynthOps;

namespace Quiverfall;

/// <summary>How a plucked string speaks: where it is plucked, how long it rings, how fast its highs die.</summary>
internal sealed record PluckVoice
{
    /// <summary>0..0.5 along the string: near the end is bright and thin, near the middle round.</summary>
    public required float PluckPosition { get; init; }
    /// <summary>
    /// Time constant of the lowest partial, in seconds; Damping shortens it for the ones above.
    /// </summary>
    public required float Decay { get; init; }
    /// <summary>How much faster each higher partial dies than the one below.</summary>
    public required float Damping { get; init; }
    /// <summary>
    /// An upper limit: Pluck stops sooner on high notes, whose partials reach the top of the usable
    /// range first.
    /// </summary>
    public required int Harmonics { get; init; }
    /// <summary>Level of the finger or plectrum click.</summary>
    public required float Noise { get; init; }
}

/// <summary>How a wind instrument speaks: its harmonic mix, breath, vibrato depth and attack time.</summary>
internal sealed record WindVoice
{
    public required WaveTable Wave { get; init; }
    public required float Breath { get; init; }
    /// <summary>
    /// Largest pitch swing as a fraction of the frequency: 0.01 moves the note 1% up and down.
    /// </summary>
    public required float Vibrato { get; init; }
    public required float Attack { get; init; }
}

/// <summary>The voices of the music: each renders one note or one drum hit into its own buffer.</summary>
internal static class MusicInstruments
{
    /// <summary>
    /// Plucked string (lute, harp, bass) from damped partials: the pluck position shapes the
    /// spectrum and higher partials die faster, as on a real string.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float freq, int length, PluckVoice voice, uint seed)
    {
        float pluckPos = voice.PluckPosition, decay = voice.Decay, damping = voice.Damping, noise = voice.Noise;
        int maxHarmonics = voice.Harmonics;
        var o = new float[length];
        for (int h = 1; h <= maxHarmonics; h++)
        {
            // Stiffness stretches the partials slightly sharp of exact multiples; the tenth lies
            // about 0.5% high.
            float fh = freq * h * MathF.Sqrt(1f + 0.0001f * h * h);
            // Frequencies rise with h, so once one partial passes this limit the later ones would
            // too. Staying under half the sample rate keeps them from aliasing.
            if (fh > 0.42f * Fs)
            {
                break;
            }
            // A partial with a node at the pluck point gets no energy: plucking at 0.5 silences
            // the even ones.
            float amp = MathF.Abs(MathF.Sin(MathF.PI * h * pluckPos)) / MathF.Pow(h, 1.5f);
            // With a decay of 1 s and damping of 0.5, the first partial gets 1 s and the third 1 /
            // (1 + 0.5 * 2) = 0.5 s.
            float tau = decay / (1f + damping * (h - 1));
            // After seven time constants a partial is down to about a thousandth of its start, so
            // the rest is not computed.
            int n = Math.Min(length, (int)(tau * 7f * Fs));
            AddDampedSine(o, 0, n, fh, amp, tau);
        }
        // The finger or plectrum itself: a tiny noisy click.
        var rng = new SynthRandom(seed);
        int click = Math.Min(length, (int)(0.006f * Fs));
        float lp = 0f;
        for (int i = 0; i < click; i++)
        {
            lp += (rng.NextSigned() - lp) * 0.3f;
            o[i] += noise * lp * (1f - (float)i / click);
        }
        // Runs after the partials and click are summed, since length may cut strings that are
        // still ringing and the fade brings that cut to zero.
        FadeEnds(o, 0.0015f, 0.025f);
        return o;
    }

    /// <summary>
    /// Wind voice (recorder, shawm): a fixed harmonic mix, delayed vibrato, a breathy edge and a
    /// soft release after the written length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind(float freq, int noteLength, WindVoice voice, uint seed)
    {
        WaveTable wave = voice.Wave;
        float breath = voice.Breath, vibrato = voice.Vibrato, attack = voice.Attack;
        int release = (int)(0.07f * Fs);
        var o = new float[noteLength + release];
        var rng = new SynthRandom(seed);
        // At least one sample, so the division in the attack ramp never meets zero.
        int attackLen = Math.Max(1, (int)(attack * Fs));
        uint phase = 0;
        uint vibPhase = 0;
        uint vibStep = SineTable.Step(5.2f);
        float noiseLp = 0f;
        float noisePrev = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Fs;
            vibPhase = unchecked(vibPhase + vibStep);
            // Vibrato waits 0.12 s and then deepens over 0.25 s, so short notes stay straight.
            float depth = vibrato * Math.Clamp((t - 0.12f) / 0.25f, 0f, 1f);
            // The full uint range is one cycle, so overflow is the wrap itself. The step is worked
            // out for each sample because vibrato keeps moving the pitch.
            phase = unchecked(phase + SineTable.Step(freq * (1f + depth * SineTable.Sin(vibPhase))));
            float s = wave.At(phase);
            float env;
            if (i < attackLen)
            {
                env = (float)i / attackLen;
            }
            else if (i < noteLength)
            {
                // After the attack the level sinks from 1 to 0.85 over 0.4 s, then holds.
                env = 1f - 0.15f * Math.Min(1f, (float)(i - attackLen) / (0.4f * Fs));
            }
            else
            {
                float k = 1f - (float)(i - noteLength) / release;
                // Repeats the sustain formula at the note's end so the release starts without a
                // step, provided the attack is over by then. A note that runs 0.2 s past its
                // attack releases from 1 - 0.15 * 0.5 = 0.925.
                env = (1f - 0.15f * Math.Min(1f, (float)(noteLength - attackLen) / (0.4f * Fs))) * k * k;
            }
            float white = rng.NextSigned();
            noiseLp += (white - noiseLp) * 0.5f;
            // The difference between successive smoothed values strips the lows from the noise,
            // leaving an airy hiss.
            float hiss = noiseLp - noisePrev;
            noisePrev = noiseLp;
            o[i] = env * (s + breath * hiss);
        }
        return o;
    }

    /// <summary>Sustained string pad: two slightly detuned band-limited saws per note, gently low-passed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(ReadOnlySpan<float> freqs, int noteLength, float cutoff, uint seed)
    {
        int release = (int)(0.4f * Fs);
        var o = new float[noteLength + release];
        var rng = new SynthRandom(seed);
        int voices = freqs.Length * 2;
        Span<float> phase = stackalloc float[voices];
        Span<float> inc = stackalloc float[voices];
        for (int v = 0; v < voices; v++)
        {
            // Each note gets one voice 0.35% flat and one as much sharp. At 200 Hz they run at
            // 199.3 and 200.7, beating 1.4 times a second.
            float detune = (v & 1) == 0 ? 0.9965f : 1.0035f;
            inc[v] = freqs[v / 2] * detune / Fs;
            // Scattered starting phases keep the saws from all jumping at the same moment.
            phase[v] = rng.NextFloat();
        }
        // Smoothing factor of a one-pole low-pass at the cutoff. The loop applies it twice in
        // series for a steeper slope.
        float g = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Fs);
        float lp1 = 0f;
        float lp2 = 0f;
        int attack = (int)(0.35f * Fs);
        for (int i = 0; i < o.Length; i++)
        {
            float sum = 0f;
            for (int v = 0; v < voices; v++)
            {
                float p = phase[v] + inc[v];
                if (p >= 1f)
                {
                    p -= 1f;
                }
                phase[v] = p;
                float dt = inc[v];
                float saw = 2f * p - 1f;
                // PolyBLEP smooths the jump so the saw does not alias.
                if (p < dt)
                {
                    // Just after the jump x runs from 0 to 1 and the correction fades out: at x =
                    // 0 it lifts the saw from -1 to 0, the middle of the jump, and at x = 1 it
                    // adds nothing.
                    float x = p / dt;
                    saw -= x + x - x * x - 1f;
                }
                else if (p > 1f - dt)
                {
                    // The mirror case just before the jump: x runs from -1 to 0, and the saw is
                    // drawn down from 1 towards 0.
                    float x = (p - 1f) / dt;
                    saw -= x * x + x + x + 1f;
                }
                sum += saw;
            }
            // The sum is not divided by the number of voices, so chords with more notes come out
            // louder and the caller's level has to allow for it.
            lp1 += (sum - lp1) * g;
            lp2 += (lp1 - lp2) * g;
            float env = i < attack ? (float)i / attack : 1f;
            if (i >= noteLength)
            {
                // The release multiplies the attack ramp instead of replacing it, so a note
                // shorter than the 0.35 s attack fades from the level it had reached.
                float k = 1f - (float)(i - noteLength) / release;
                env *= k * k;
            }
            o[i] = lp2 * env;
        }
        return o;
    }

    // ---- drums: rendered once per track and reused for every hit ----

    public static float[] BassDrum()
    {
        var b = Buffer(0.5f);
        // The fixed seed makes the hit identical on each render; the other drums do the same with
        // seeds of their own.
        var r = new SynthRandom(301);
        Tone(b, new() { Length = 0.5f, Pitch = 120f, PitchEnd = 52f, Glide = 0.04f, Level = 1f, Attack = 0.002f, Decay = 0.18f });
        Noise(b, ref r, new() { Length = 0.05f, Level = 0.4f, Attack = 0.0005f, Decay = 0.015f, Filter = Low, Cutoff = 1500f, CutoffEnd = 400f });
        return b;
    }

    public static float[] Tabor()
    {
        var b = Buffer(0.3f);
        var r = new SynthRandom(302);
        Tone(b, new() { Length = 0.15f, Pitch = 240f, PitchEnd = 185f, Glide = 0.03f, Level = 0.6f, Attack = 0.001f, Decay = 0.05f, Harmonics = 2, Rolloff = 0.4f });
        Noise(b, ref r, new() { Length = 0.25f, Level = 0.8f, Attack = 0.001f, Decay = 0.07f, Filter = Band, Cutoff = 3500f, CutoffEnd = 2500f, Q = 0.9f });
        // Passing r by reference lets this layer carry on the random sequence instead of repeating
        // the noise of the layer before.
        Noise(b, ref r, new() { Length = 0.15f, Level = 0.4f, Attack = 0.001f, Decay = 0.04f, Filter = High, Cutoff = 6000f });
        return b;
    }

    public static float[] Tambourine()
    {
        var b = Buffer(0.2f);
        var r = new SynthRandom(303);
        Noise(b, ref r, new() { Length = 0.2f, Level = 0.6f, Attack = 0.002f, Decay = 0.05f, Filter = High, Cutoff = 7000f, Q = 0.8f });
        // The three rings are not multiples of a common low pitch and start a millisecond apart,
        // so they read as loose metal, not as a note.
        Ring(b, new() { At = 0.002f, Pitch = 7600f, Level = 0.12f, Decay = 0.05f });
        Ring(b, new() { At = 0.003f, Pitch = 9150f, Level = 0.1f, Decay = 0.04f });
        Ring(b, new() { At = 0.001f, Pitch = 10400f, Level = 0.08f, Decay = 0.035f });
        return b;
    }

    public static float[] FrameDrum()
    {
        var b = Buffer(0.6f);
        var r = new SynthRandom(304);
        Tone(b, new() { Length = 0.6f, Pitch = 105f, PitchEnd = 72f, Glide = 0.05f, Level = 1f, Attack = 0.002f, Decay = 0.25f, Harmonics = 2, Rolloff = 0.25f });
        Noise(b, ref r, new() { Length = 0.08f, Level = 0.3f, Attack = 0.001f, Decay = 0.03f, Filter = Low, Cutoff = 800f, CutoffEnd = 500f });
        return b;
    }

    public static float[] Slap()
    {
        var b = Buffer(0.25f);
        var r = new SynthRandom(305);
        Tone(b, new() { Length = 0.2f, Pitch = 310f, PitchEnd = 260f, Glide = 0.02f, Level = 0.5f, Attack = 0.001f, Decay = 0.04f });
        Noise(b, ref r, new() { Length = 0.2f, Level = 0.7f, Attack = 0.001f, Decay = 0.04f, Filter = Band, Cutoff = 1800f, CutoffEnd = 1500f, Q = 1.2f });
        return b;
    }

    public static float[] Tom()
    {
        var b = Buffer(0.45f);
        var r = new SynthRandom(306);
        Tone(b, new() { Length = 0.45f, Pitch = 175f, PitchEnd = 125f, Glide = 0.04f, Level = 1f, Attack = 0.002f, Decay = 0.15f, Harmonics = 2, Rolloff = 0.25f });
        Noise(b, ref r, new() { Length = 0.05f, Level = 0.3f, Attack = 0.001f, Decay = 0.02f, Filter = Low, Cutoff = 1500f, CutoffEnd = 700f });
        return b;
    }

    public static float[] Shaker()
    {
        var b = Buffer(0.1f);
        var r = new SynthRandom(307);
        // The 12 ms attack is far slower than the other drums' 0.5 to 2 ms, so the grain swells in
        // instead of clicking.
        Noise(b, ref r, new() { Length = 0.1f, Level = 1f, Attack = 0.012f, Decay = 0.02f, Filter = Band, Cutoff = 6000f, Q = 1.5f });
        return b;
    }

    private static void FadeEnds(float[] o, float fadeIn, float fadeOut)
    {
        // Each fade is held to half the buffer so the two never overlap on a short clip. A zero
        // length skips the loop and its division, and otherwise the outermost sample becomes
        // exactly 0.
        int a = Math.Min(o.Length / 2, (int)(fadeIn * Fs));
        for (int i = 0; i < a; i++)
        {
            o[i] *= (float)i / a;
        }
        int z = Math.Min(o.Length / 2, (int)(fadeOut * Fs));
        for (int i = 0; i < z; i++)
        {
            o[o.Length - 1 - i] *= (float)i / z;
        }
    }
}
