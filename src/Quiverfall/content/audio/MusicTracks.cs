using static Quiverfall.SynthOps;

namespace Quiverfall;

/// <summary>
/// The background tunes. Each is 16 bars (A section, then a B section that turns back to A) and
/// ends on the dominant so the loop falls naturally into its first bar.
/// </summary>
internal static class MusicTracks
{
    public const int Count = 2;

    public static short[] Render(int index, float peak) => index switch
    {
        0 => March(peak),
        1 => Skirmish(peak),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    private static readonly float[] RecorderMix = { 1f, 0.12f, 0.18f, 0.05f, 0.04f };
    private static readonly float[] ShawmMix = { 1f, 0.55f, 0.42f, 0.3f, 0.22f, 0.15f, 0.1f, 0.06f };

    /// <summary>"The Road to the Keep": a bright G major march, 120 BPM, lute arpeggios over a plodding bass.</summary>
    private static short[] March(float peak)
    {
        const int beatsPerBar = 4;
        var m = new MusicTrackBuilder(120, beatsPerBar, 16, 0x51A7E001u);
        var chords = MusicNotation.Chords("G D Em C G C D G  Em C G D Em C Am D");
        var melody = MusicNotation.Melody(
            "D5:1 B4:.5 G4:.5 B4:1 D5:1 | A4:1 F#4:.5 A4:.5 D5:1 C5:1 | B4:.5 C5:.5 D5:.5 E5:.5 G5:1 E5:1 | " +
            "E5:1.5 D5:.5 C5:1 B4:1 | D5:1 G5:.5 F#5:.5 G5:1 D5:1 | E5:1 G5:.5 E5:.5 C5:1 E5:1 | " +
            "D5:.5 E5:.5 F#5:.5 E5:.5 D5:1 C5:.5 A4:.5 | B4:1 A4:.5 B4:.5 G4:2 | " +
            "G5:1.5 F#5:.5 E5:1 B4:1 | C5:1 E5:1 G5:1.5 E5:.5 | D5:1.5 B4:.5 D5:1 G5:1 | F#5:2 E5:1 D5:1 | " +
            "E5:.5 F#5:.5 G5:1 A5:.5 G5:.5 E5:1 | G5:1.5 E5:.5 C5:1 E5:1 | C5:.5 D5:.5 E5:1 A4:1 C5:1 | " +
            "D5:1.5 C5:.5 A4:1 F#4:1",
            beatsPerBar);

        var bassDrum = MusicInstruments.BassDrum();
        var tabor = MusicInstruments.Tabor();
        var tambourine = MusicInstruments.Tambourine();
        int luteLength = m.SamplesOf(2.5);

        for (int bar = 0; bar < chords.Count; bar++)
        {
            var (root, intervals) = chords[bar];
            double b0 = bar * beatsPerBar;
            bool sectionB = bar >= 8;
            int third = intervals[1];

            // Lute: broken chord in eighths.
            int luteRoot = MusicNotation.Place(root, 48);
            ReadOnlySpan<int> arp = [0, 7, 12, 12 + third, 19, 12 + third, 12, 7];
            for (int k = 0; k < arp.Length; k++)
            {
                int note = luteRoot + arp[k];
                var clip = m.Cached(note, () => MusicInstruments.Pluck(Midi(note), luteLength, 0.16f, 0.55f, 0.5f, 10, 0.3f, (uint)note));
                float accent = k % 2 == 0 ? 1f : 0.75f;
                m.Place(clip, b0 + 0.5 * k, m.Vary(0.3f * accent, 0.08f), 0.3f, 4f);
            }

            // Bass: root and fifth on the beats, walking into the next chord at the end of each phrase.
            int bassRoot = MusicNotation.Place(root, 36);
            int nextRoot = MusicNotation.Place(chords[(bar + 1) % chords.Count].Root, 36);
            for (int beat = 0; beat < beatsPerBar; beat++)
            {
                int note = beat % 2 == 0 ? bassRoot : bassRoot + 7;
                if (beat == 3 && (bar % 4 == 3 || sectionB))
                {
                    note = nextRoot + (nextRoot > bassRoot ? -1 : 2);
                }
                int len = m.SamplesOf(0.9);
                var clip = m.Cached(1000 + note, () => MusicInstruments.Pluck(Midi(note), len, 0.25f, 1f, 0.7f, 6, 0.15f, (uint)note));
                m.Place(clip, b0 + beat, m.Vary(beat == 0 ? 0.48f : 0.4f, 0.05f), 0.08f, 2f);
            }

            // Soft strings join in the B section for contrast.
            if (sectionB)
            {
                int padRoot = MusicNotation.Place(root, 50);
                int padLength = m.SamplesOf(beatsPerBar);
                var pad = m.Cached(2000 + padRoot * 16 + third, () => MusicInstruments.Pad(
                    [Midi(padRoot), Midi(padRoot + third), Midi(padRoot + 7)], padLength, 900f, (uint)(padRoot + third)));
                m.Place(pad, b0, 0.05f, 0.5f);
            }

            // Percussion on a sixteenth grid.
            for (int step = 0; step < 16; step++)
            {
                double t = b0 + step * 0.25;
                if (step == 0 || step == 8 || (sectionB && step == 14))
                {
                    m.Place(bassDrum, t, m.Vary(step == 0 ? 0.55f : step == 8 ? 0.45f : 0.3f, 0.05f), 0.1f, 2f);
                }
                float snare = SnareLevel(step, bar % 4 == 3, sectionB);
                if (snare > 0f)
                {
                    m.Place(tabor, t, m.Vary(0.3f * snare, 0.1f), 0.25f, 2f);
                }
                bool tambourineHit = sectionB ? step % 2 == 0 : step % 4 == 2;
                if (tambourineHit)
                {
                    m.Place(tambourine, t, m.Vary(step % 4 == 2 ? 0.16f : 0.09f, 0.1f), 0.2f, 3f);
                }
            }
        }

        var recorder = new WaveTable(RecorderMix);
        foreach (var (note, beat, length) in melody)
        {
            var clip = MusicInstruments.Wind(Midi(note), m.SamplesOf(length * 0.92), recorder, 0.05f, 0.005f, 0.03f, (uint)(beat * 8));
            m.Place(clip, beat, 0.32f, 0.35f);
        }

        return m.Finish(1.1f, 0.84f, 0.3f, 0.9f, peak);
    }

    private static float SnareLevel(int step, bool phraseEnd, bool sectionB)
    {
        if (phraseEnd && step >= 12)
        {
            return 0.5f + 0.1f * (step - 12); // a little roll into the next phrase
        }
        if (step == 4 || step == 12)
        {
            return 0.9f;
        }
        if (sectionB)
        {
            return step switch { 2 => 0.3f, 7 => 0.3f, 10 => 0.4f, 14 => 0.4f, 15 => 0.3f, _ => 0f };
        }
        return step switch { 10 => 0.3f, 14 => 0.35f, _ => 0f };
    }

    /// <summary>"Skirmish at the Ford": a tense D minor groove, 105 BPM, harp, ostinato bass and a shawm tune.</summary>
    private static short[] Skirmish(float peak)
    {
        const int beatsPerBar = 4;
        var m = new MusicTrackBuilder(105, beatsPerBar, 16, 0x5C1E0002u);
        var chords = MusicNotation.Chords("Dm Dm Bb C Dm Gm A A  Gm Bb F C Gm Bb A A7");
        var melody = MusicNotation.Melody(
            "r:1 A4:1 D5:1.5 E5:.5 | F5:1.5 E5:.5 D5:1 A4:1 | Bb4:1.5 C5:.5 D5:1 F5:1 | E5:2 D5:1 C5:1 | " +
            "D5:1 A4:.5 D5:.5 F5:1 A5:1 | G5:1.5 F5:.5 D5:1 Bb4:1 | C#5:1.5 D5:.5 E5:1 A4:1 | E5:1 C#5:1 A4:2 | " +
            "G5:1 F5:.5 G5:.5 A5:1.5 G5:.5 | F5:2 D5:1 Bb4:1 | C5:1 F5:1 A5:1.5 G5:.5 | E5:2 G5:1 E5:1 | " +
            "D5:.5 E5:.5 F5:1 G5:1 A5:1 | Bb5:1.5 A5:.5 G5:1 F5:1 | E5:1 F5:.5 E5:.5 C#5:1 A4:1 | E5:1.5 D5:.5 C#5:2",
            beatsPerBar);

        var frameDrum = MusicInstruments.FrameDrum();
        var slap = MusicInstruments.Slap();
        var shaker = MusicInstruments.Shaker();
        var tom = MusicInstruments.Tom();
        var bigDrum = MusicInstruments.BassDrum();
        int harpLength = m.SamplesOf(2.5);
        int bassLength = m.SamplesOf(0.45);

        for (int bar = 0; bar < chords.Count; bar++)
        {
            var (root, intervals) = chords[bar];
            double b0 = bar * beatsPerBar;
            bool sectionB = bar >= 8;
            int third = intervals[1];

            // Ostinato bass in eighths: the engine of the groove.
            int bassRoot = MusicNotation.Place(root, 38);
            ReadOnlySpan<int> ostinato = [0, 0, 12, 0, 7, 0, 12, 7];
            for (int k = 0; k < ostinato.Length; k++)
            {
                int note = bassRoot + ostinato[k];
                var clip = m.Cached(note, () => MusicInstruments.Pluck(Midi(note), bassLength, 0.2f, 0.8f, 0.6f, 7, 0.25f, (uint)note));
                m.Place(clip, b0 + 0.5 * k, m.Vary(k % 4 == 0 ? 0.5f : 0.36f, 0.05f), 0.08f, 2f);
            }

            // Harp: eighths in the A section, restless sixteenths in the B section.
            int harpRoot = MusicNotation.Place(root, 50);
            ReadOnlySpan<int> arp = [0, 7, 12, 12 + third, 19, 12 + third, 12, 7];
            int count = sectionB ? 16 : 8;
            double step = sectionB ? 0.25 : 0.5;
            for (int k = 0; k < count; k++)
            {
                int note = harpRoot + arp[k % arp.Length];
                var clip = m.Cached(1000 + note, () => MusicInstruments.Pluck(Midi(note), harpLength, 0.3f, 0.9f, 0.35f, 8, 0.15f, (uint)note));
                m.Place(clip, b0 + step * k, m.Vary((sectionB ? 0.14f : 0.2f) * (k % 2 == 0 ? 1f : 0.8f), 0.08f), 0.4f, 3f);
            }

            // Low strings hold the chord under everything.
            int padRoot = MusicNotation.Place(root, 50);
            int padLength = m.SamplesOf(beatsPerBar);
            var pad = m.Cached(2000 + padRoot * 16 + third, () => MusicInstruments.Pad(
                [Midi(padRoot - 12), Midi(padRoot + third), Midi(padRoot + 7)], padLength, 800f, (uint)(padRoot + third)));
            m.Place(pad, b0, 0.045f, 0.5f);

            bool fill = bar % 8 == 7;
            for (int s = 0; s < 16; s++)
            {
                double t = b0 + s * 0.25;
                if (fill && s >= 12)
                {
                    m.Place(s == 15 ? frameDrum : tom, t, m.Vary(0.3f + 0.06f * (s - 12), 0.05f), 0.2f, 2f);
                    continue;
                }
                float low = s switch { 0 => 1f, 6 => 0.7f, 8 => 0.9f, 14 => 0.6f, 3 or 11 when sectionB => 0.5f, _ => 0f };
                if (low > 0f)
                {
                    m.Place(frameDrum, t, m.Vary(0.45f * low, 0.06f), 0.15f, 2f);
                }
                if (sectionB && s == 0)
                {
                    m.Place(bigDrum, t, 0.35f, 0.2f);
                }
                float hand = s switch { 4 or 12 => 0.8f, 7 when sectionB => 0.25f, 15 when sectionB => 0.3f, _ => 0f };
                if (hand > 0f)
                {
                    m.Place(slap, t, m.Vary(0.35f * hand, 0.08f), 0.25f, 2f);
                }
                m.Place(shaker, t, m.Vary(s % 2 == 0 ? 0.07f : 0.045f, 0.15f), 0.15f, 3f);
            }
        }

        var shawm = new WaveTable(ShawmMix);
        foreach (var (note, beat, length) in melody)
        {
            var clip = MusicInstruments.Wind(Midi(note), m.SamplesOf(length * 0.9), shawm, 0.03f, 0.006f, 0.04f, (uint)(beat * 8));
            m.Place(clip, beat, beat >= 32 ? 0.3f : 0.25f, 0.3f);
        }

        return m.Finish(1.2f, 0.85f, 0.35f, 0.9f, peak);
    }
}
