using System.Runtime.CompilerServices;

namespace Quiverfall;

/// <summary>
/// The building blocks every effect is layered from. Each one adds into a float buffer; times are
/// in seconds from the start of the buffer and anything past its end is dropped.
/// </summary>
internal static class SynthOps
{
    public const float Fs = SoundBank.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Fs)];

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static int ToSample(float seconds) => (int)(seconds * Fs);

    /// <summary>
    /// Sine (optionally with harmonics weighted rolloff^(n-1)) whose pitch glides as
    /// f(t) = f1 + (f0 - f1)·e^(-t/glide).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, ToneLayer layer)
    {
        float start = layer.At, dur = layer.Length, f0 = layer.Pitch, f1 = layer.PitchEnd ?? layer.Pitch;
        float glide = layer.Glide, amp = layer.Level, attack = layer.Attack, decay = layer.Decay;
        int harmonics = layer.Harmonics;
        float rolloff = layer.Rolloff;
        int s0 = ToSample(start);
        int n = Math.Min(ToSample(dur), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }
        var env = new SynthEnvelope(attack, decay, n);
        float glideMul = glide > 0f ? MathF.Exp(-1f / (glide * Fs)) : 0f;
        float df = f0 - f1;
        uint phase = 0;
        for (int i = 0; i < n; i++)
        {
            float f = f1 + df;
            df *= glideMul;
            phase = unchecked(phase + SineTable.Step(f));
            float s = SineTable.Sin(phase);
            if (harmonics > 1)
            {
                // sin(hθ) by the Chebyshev recurrence: two lookups per sample whatever the harmonic count.
                float twoCos = 2f * SineTable.Sin(unchecked(phase + SineTable.Quarter));
                float prev = 0f;
                float cur = s;
                float w = rolloff;
                for (int h = 2; h <= harmonics; h++)
                {
                    float next = twoCos * cur - prev;
                    prev = cur;
                    cur = next;
                    s += w * cur;
                    w *= rolloff;
                }
            }
            buf[s0 + i] += amp * env.Next() * s;
        }
    }

    /// <summary>One exponentially decaying sine partial.</summary>
    public static void Ring(float[] buf, RingLayer layer) => Ring(buf, layer.At, layer.Pitch, layer.Level, layer.Decay);

    private static void Ring(float[] buf, float start, float freq, float amp, float decay)
    {
        if (freq <= 0f || freq >= 0.45f * Fs || amp == 0f)
        {
            return;
        }
        int s0 = ToSample(start);
        // 7 time constants is about -60 dB, where the cut is inaudible.
        int n = Math.Min(buf.Length - s0, (int)(decay * 7f * Fs));
        AddDampedSine(buf, s0, n, freq, amp, decay);
    }

    /// <summary>
    /// Adds amp·e^(-t/decay)·sin(2πft) to buf[offset..offset+n) with a rotating phasor. Four
    /// phasors each step four samples ahead, so the multiplications do not wait on each other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddDampedSine(float[] buf, int offset, int n, float freq, float amp, float decay)
    {
        if (n <= 0)
        {
            return;
        }
        double w = 2.0 * Math.PI * freq / Fs;
        double r = Math.Exp(-1.0 / (decay * Fs));
        float c4 = (float)(Math.Pow(r, 4) * Math.Cos(4 * w));
        float s4 = (float)(Math.Pow(r, 4) * Math.Sin(4 * w));
        float re0 = amp, im0 = 0f;
        float re1 = (float)(amp * r * Math.Cos(w)), im1 = (float)(amp * r * Math.Sin(w));
        float re2 = (float)(amp * r * r * Math.Cos(2 * w)), im2 = (float)(amp * r * r * Math.Sin(2 * w));
        float re3 = (float)(amp * r * r * r * Math.Cos(3 * w)), im3 = (float)(amp * r * r * r * Math.Sin(3 * w));
        Span<float> dst = buf.AsSpan(offset, n);
        int i = 0;
        for (; i + 3 < dst.Length; i += 4)
        {
            dst[i] += im0;
            dst[i + 1] += im1;
            dst[i + 2] += im2;
            dst[i + 3] += im3;
            float t0 = re0 * c4 - im0 * s4;
            im0 = re0 * s4 + im0 * c4;
            re0 = t0;
            float t1 = re1 * c4 - im1 * s4;
            im1 = re1 * s4 + im1 * c4;
            re1 = t1;
            float t2 = re2 * c4 - im2 * s4;
            im2 = re2 * s4 + im2 * c4;
            re2 = t2;
            float t3 = re3 * c4 - im3 * s4;
            im3 = re3 * s4 + im3 * c4;
            re3 = t3;
        }
        if (i < dst.Length)
        {
            dst[i++] += im0;
        }
        if (i < dst.Length)
        {
            dst[i++] += im1;
        }
        if (i < dst.Length)
        {
            dst[i] += im2;
        }
    }

    /// <summary>A struck body: a set of partials at freq·ratio, each with its own gain and decay.</summary>
    public static void Strike(float[] buf, StrikeLayer layer)
    {
        for (int k = 0; k < layer.Ratios.Length; k++)
        {
            Ring(buf, layer.At, layer.Pitch * layer.Ratios[k], layer.Level * layer.Gains[k], layer.Decays[k]);
        }
    }

    /// <summary>Glockenspiel-like bell; decay scales the whole set of partial decays.</summary>
    public static void Bell(float[] buf, BellLayer layer) => Strike(buf, new()
    {
        At = layer.At,
        Pitch = layer.Pitch,
        Level = layer.Level,
        Ratios = [1f, 2.76f, 5.40f, 8.93f],
        Gains = [1f, 0.4f, 0.18f, 0.07f],
        Decays = [layer.Decay, layer.Decay * 0.45f, layer.Decay * 0.22f, layer.Decay * 0.12f],
    });

    /// <summary>
    /// White noise through a state-variable filter whose cutoff sweeps exponentially from f0 to f1
    /// over the duration.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buf, ref SynthRandom rng, NoiseLayer layer)
    {
        float start = layer.At, dur = layer.Length, amp = layer.Level, attack = layer.Attack, decay = layer.Decay;
        FilterResponse mode = layer.Filter;
        float f0 = layer.Cutoff, f1 = layer.CutoffEnd ?? layer.Cutoff, q = layer.Q;
        int s0 = ToSample(start);
        int n = Math.Min(ToSample(dur), buf.Length - s0);
        if (n <= 0)
        {
            return;
        }
        var env = new SynthEnvelope(attack, decay, n);
        var svf = new StateVariableFilter();
        float f = f0;
        svf.Set(f, q);
        // Retune every 16 samples: smooth enough and keeps tan() out of the inner loop.
        float stepMul = MathF.Pow(f1 / f0, 16f / n);
        for (int i = 0; i < n; i++)
        {
            if ((i & 15) == 15)
            {
                f *= stepMul;
                svf.Set(f, q);
            }
            buf[s0 + i] += amp * env.Next() * svf.Process(rng.NextSigned(), mode);
        }
    }

    /// <summary>
    /// Brass-like additive voice: harmonics bloom during the attack, a small upward scoop into the
    /// note, delayed vibrato and an optional bend (semitones over the note).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Horn(float[] buf, HornLayer layer)
    {
        float start = layer.At, dur = layer.Length, freq = layer.Pitch, amp = layer.Level, bright = layer.Brightness;
        float vibrato = layer.Vibrato, bend = layer.Bend;
        int s0 = ToSample(start);
        int hold = ToSample(dur);
        int release = ToSample(0.08f);
        int n = Math.Min(hold + release, buf.Length - s0);
        if (n <= 0)
        {
            return;
        }
        // The harmonics bloom during the attack: crossfade a darker cycle into the full one.
        int harmonics = Math.Max(1, Math.Min(16, (int)(9000f / freq)));
        Span<float> weights = stackalloc float[harmonics];
        for (int h = 1; h <= harmonics; h++)
        {
            weights[h - 1] = MathF.Pow(bright * 0.55f, h - 1) / MathF.Sqrt(h);
        }
        var dark = new WaveTable(weights, 10);
        for (int h = 1; h <= harmonics; h++)
        {
            weights[h - 1] = MathF.Pow(bright, h - 1) / MathF.Sqrt(h);
        }
        var full = new WaveTable(weights, 10);
        int attack = ToSample(0.03f);
        uint phase = 0;
        uint vibPhase = 0;
        uint vibStep = SineTable.Step(5.2f);
        float bendMul = MathF.Pow(2f, bend / 12f / Math.Max(1, hold));
        float bendNow = 1f;
        float scoop = 0.03f;
        float scoopMul = MathF.Exp(-1f / (0.03f * Fs));
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            float vibDepth = vibrato * Math.Clamp((t - 0.15f) / 0.25f, 0f, 1f);
            vibPhase = unchecked(vibPhase + vibStep);
            scoop = scoop > 1e-7f ? scoop * scoopMul : 0f;
            if (i < hold)
            {
                bendNow *= bendMul;
            }
            float f = freq * (1f - scoop) * (1f + vibDepth * SineTable.Sin(vibPhase)) * bendNow;
            phase = unchecked(phase + SineTable.Step(f));

            float env = i < attack ? (float)i / attack : 1f - 0.15f * Math.Min(1f, (i - attack) / Fs);
            if (i >= hold)
            {
                env *= 1f - (float)(i - hold) / release;
            }
            float bloom = Math.Min(1f, t / 0.05f);
            float s = dark.At(phase) * (1f - bloom) + (bloom > 0f ? full.At(phase) * bloom : 0f);
            buf[s0 + i] += amp * env * s * 0.5f;
        }
    }

    /// <summary>Adds a small room to a whole clip; the buffer must already hold room for the tail.</summary>
    public static void Room(float[] buf, float wet, float size, float feedback = 0.8f, float damp = 0.3f)
    {
        new SynthReverb(size, feedback, damp).Run(buf, 0, buf.Length, buf, wet);
    }

    /// <summary>
    /// Turns a finished effect into PCM: DC removed, 1 ms fade in and a fade out so neither end
    /// clicks, then set to the loudness its row of the mix table asks for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] Finish(float[] buf, float loudnessDb)
    {
        float x1 = 0f;
        float y1 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            y1 = x - x1 + 0.9995f * y1;
            x1 = x;
            buf[i] = y1;
        }
        int fadeIn = Math.Min(buf.Length / 2, ToSample(0.001f));
        for (int i = 0; i < fadeIn; i++)
        {
            buf[i] *= (float)i / fadeIn;
        }
        // Ringing tails are cut gently: the fade grows with the clip (12 ms, up to a tenth of it).
        int fadeOut = Math.Min(buf.Length / 4, Math.Max(ToSample(0.012f), buf.Length / 10));
        for (int i = 0; i < fadeOut; i++)
        {
            float k = (float)i / fadeOut;
            buf[buf.Length - 1 - i] *= k * k;
        }
        SetLoudness(buf, loudnessDb, b => Loudness.MomentaryMax(b, SoundBank.SampleRate));
        return ToPcm(buf);
    }

    /// <summary>
    /// Scales the buffer to the target loudness, limiting the few peaks that would pass the mix
    /// ceiling. Limiting takes a little loudness away, so the gain is measured again until it holds.
    /// </summary>
    public static void SetLoudness(float[] buf, float targetDb, Func<float[], double> measure)
    {
        float ceiling = MathF.Pow(10f, SoundMix.CeilingDb / 20f);
        for (int pass = 0; pass < 4; pass++)
        {
            double now = measure(buf);
            if (now <= -99 || Math.Abs(now - targetDb) < 0.05)
            {
                break;
            }
            float gain = (float)Math.Pow(10, (targetDb - now) / 20);
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= gain;
            }
            Limit(buf, ceiling);
        }
        Limit(buf, ceiling);
    }

    /// <summary>
    /// A look-ahead peak limiter: the gain each sample needs is taken as the minimum over the next
    /// 2 ms, smoothed over the same span so it has already come down when the peak arrives, and
    /// released over 60 ms. It never lets a sample past the ceiling.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[] buf, float ceiling)
    {
        int n = buf.Length;
        bool over = false;
        for (int i = 0; i < n && !over; i++)
        {
            over = MathF.Abs(buf[i]) > ceiling;
        }
        if (!over)
        {
            return;
        }
        // the same limiter the streamed music uses; silence after the end lets its last look-ahead out
        var limiter = new PeakLimiter(ceiling);
        int written = 0;
        for (int i = 0; i < n + limiter.Lag; i++)
        {
            if (limiter.Push(i < n ? buf[i] : 0f, out float y))
            {
                buf[written++] = y;
            }
        }
    }

    /// <summary>Converts to 16-bit PCM with rounding; the level is already set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] ToPcm(float[] buf)
    {
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float v = MathF.Round(buf[i] * 32767f);
            pcm[i] = (short)Math.Clamp(v, -32767f, 32767f);
        }
        return pcm;
    }
}
