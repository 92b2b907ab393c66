/*
 * Lays the sections end to end as four-beat bars in a MusicTrackBuilder and returns the finished
 * score. Render parses every chord line first, because the builder is given the total bar count
 * and the bass looks ahead to the next chord. It then walks the bars, letting Arp, Bass, Pad and
 * the drum kit place clips at beat positions, and adds each section's tune once its bars are done.
 * MusicInstruments renders the clips, and repeats share them through integer keys that must stay
 * distinct across the parts.
 */
using static Quiverfall.SynthOps;

namespace Quiverfall;

/// <summary>
/// Turns a track's sheet — a style and a run of sections, each a bar-per-chord progression with an
/// optional tune and the parts that play — into a seamless loop. The same few players (a plucked
/// arpeggio, a bass, held strings, a drum kit and a lead wind) give every section its own colour by
/// which of them play, how busy they are and which instrument carries the tune.
/// </summary>
internal static class MusicArranger
{
    const int BeatsPerBar = 4;

    /// <summary>
    /// Each value is its own bit so a section can combine parts and Render can test them with
    /// HasFlag. The lead wind has no bit: it plays when a section has both a tune and a lead voice.
    /// </summary>
    [Flags]
    public enum Part
    {
        Arp = 1,
        Bass = 2,
        Pad = 4,
        Drums = 8,
    }

    public enum Kit
    {
        Pastoral,
        March,
        Frame,
        War,
    }

    public sealed record Style
    {
        public required int Bpm { get; init; }
        /// <summary>
        /// Goes to the track builder only. Note clips take their seeds from pitch, so changing this
        /// leaves the clips themselves as they were.
        /// </summary>
        public required uint Seed { get; init; }
        public required Kit Drums { get; init; }
        public required PluckVoice Arp { get; init; }
        public required PluckVoice Bass { get; init; }
        public required float ArpLevel { get; init; }
        public required float BassLevel { get; init; }
        public required float PadLevel { get; init; }
        public required float MelodyLevel { get; init; }
        public float Reverb { get; init; } = 1.1f;
        /// <summary>The bass drives in eighths instead of walking root and fifth on the beats.</summary>
        public bool Ostinato { get; init; }
    }

    /// <param name="Chords">One chord per bar; the section is as many bars long.</param>
    /// <param name="Tune">The lead's notes for those bars, or none.</param>
    /// <param name="Busy">Arpeggio in sixteenths and denser drums.</param>
    public sealed record Section(string Chords, string? Tune, Part Parts, WindVoice? Lead = null, int Octave = 0,
        float LeadLevel = 1f, bool Busy = false);

    public static MusicScore Render(Style style, Section[] sections)
    {
        var progressions = sections.Select(s => MusicNotation.Chords(s.Chords)).ToArray();
        int bars = progressions.Sum(p => p.Count);
        var m = new MusicTrackBuilder(style.Bpm, BeatsPerBar, bars, style.Seed);
        var all = progressions.SelectMany(p => p).ToList();
        var kit = new Drums(style.Drums);
        var windNotes = new Dictionary<(WindVoice, int, int), float[]>();
        int bar = 0;
        for (int s = 0; s < sections.Length; s++)
        {
            var section = sections[s];
            var chords = progressions[s];
            for (int k = 0; k < chords.Count; k++, bar++)
            {
                var (root, intervals) = chords[k];
                // Here bar counts through the whole track while k restarts in each section. The
                // modulo makes the last bar lead back to the first: in an 8-bar loop, bar 7 looks
                // at (7 + 1) % 8 = 0.
                int nextRoot = all[(bar + 1) % all.Count].Root;
                double b0 = bar * BeatsPerBar;
                bool lastBar = k == chords.Count - 1;
                // Only the third is read from the chord, so it needs at least two intervals. The
                // parts take the fifth as 7 semitones above the root whatever the chord says.
                if (section.Parts.HasFlag(Part.Arp)) Arp(m, style, b0, root, intervals[1], section.Busy);
                if (section.Parts.HasFlag(Part.Bass)) Bass(m, style, b0, root, nextRoot, lastBar);
                if (section.Parts.HasFlag(Part.Pad)) Pad(m, style, b0, root, intervals[1]);
                if (section.Parts.HasFlag(Part.Drums)) kit.Bar(m, b0, section.Busy, lastBar, k);
            }
            if (section.Tune != null && section.Lead != null)
            {
                // The loop above has already moved bar past this section, so step back: a 4-bar
                // section that ends with bar at 12 starts at beat (12 - 4) * 4 = 32.
                double start = (bar - chords.Count) * BeatsPerBar;
                var notes = MusicNotation.Melody(section.Tune, BeatsPerBar);
                double length = notes.Count > 0 ? notes.Max(n => n.Beat + n.Length) : 0;
                // The small allowance absorbs rounding in added note lengths. Two bars hold 8
                // beats; a shorter tune is accepted and leaves the remaining beats without a lead.
                if (length > chords.Count * BeatsPerBar + 1e-9)
                    throw new FormatException($"a tune of {length} beats over {chords.Count} bars");
                foreach (var (note, beat, len) in notes)
                {
                    // Octave is added as semitones, so 12 raises the tune by one octave.
                    int pitch = note + section.Octave;
                    // Holding 92% of the written length leaves room for the release that Wind
                    // appends after these samples.
                    int samples = m.SamplesOf(len * 0.92);
                    // a tune comes back many times: each note of each length is made once
                    var key = (section.Lead, pitch, samples);
                    if (!windNotes.TryGetValue(key, out var clip))
                        windNotes[key] = clip = MusicInstruments.Wind(Midi(pitch), samples, section.Lead, (uint)(pitch * 31 + samples));
                    m.Place(clip, start + beat, m.Vary(style.MelodyLevel * section.LeadLevel, 0.04f), 0.35f);
                }
            }
        }
        return m.Finish(style.Reverb, 0.84f, 0.3f, 0.9f);
    }

    static void Arp(MusicTrackBuilder m, Style style, double b0, int root, int third, bool busy)
    {
        int low = MusicNotation.Place(root, 50);
        // Climbs from the root to the fifth above the octave and back, stopping on the low fifth
        // so the next pass can begin on the root. A minor third gives 0, 7, 12, 15, 19, 15, 12, 7.
        ReadOnlySpan<int> shape = [0, 7, 12, 12 + third, 19, 12 + third, 12, 7];
        // Both settings fill the four beats: 16 steps of 0.25 or 8 of 0.5. A busy bar runs through
        // the shape twice.
        int count = busy ? 16 : 8;
        double step = busy ? 0.25 : 0.5;
        int length = m.SamplesOf(2.5);
        for (int k = 0; k < count; k++)
        {
            int note = low + shape[k % shape.Length];
            // Arpeggio keys start at 1000, between the bass's plain note numbers and the pad's
            // keys from 2000. The key leaves out voice and length, which holds only while one
            // Style serves the whole render.
            var clip = m.Cached(1000 + note, () => MusicInstruments.Pluck(Midi(note), length, style.Arp, (uint)note));
            float accent = k % 2 == 0 ? 1f : 0.78f;
            m.Place(clip, b0 + step * k, m.Vary(style.ArpLevel * accent * (busy ? 0.75f : 1f), 0.08f), 0.35f, 3f);
        }
    }

    static void Bass(MusicTrackBuilder m, Style style, double b0, int root, int nextRoot, bool lastBar)
    {
        int low = MusicNotation.Place(root, 36);
        if (style.Ostinato)
        {
            // Eight eighth notes on root, octave and fifth. Each lasts 0.45 of a beat against a
            // step of 0.5, so it ends before the next begins.
            ReadOnlySpan<int> pattern = [0, 0, 12, 0, 7, 0, 12, 7];
            int len = m.SamplesOf(0.45);
            for (int k = 0; k < pattern.Length; k++)
            {
                int note = low + pattern[k];
                // The walking bass uses the same keys for longer clips. They cannot mix because
                // Ostinato is fixed for the render; making it vary by section would need separate
                // keys.
                var clip = m.Cached(note, () => MusicInstruments.Pluck(Midi(note), len, style.Bass, (uint)note));
                m.Place(clip, b0 + 0.5 * k, m.Vary(style.BassLevel * (k % 4 == 0 ? 1f : 0.72f), 0.05f), 0.08f, 2f);
            }
            return;
        }
        // Used on the last beat of a section to lead into the next root, from a semitone below
        // when it lies higher and a whole tone above when lower. From 36 to 41 that beat plays 40,
        // from 43 to 36 it plays 38, and an unchanged root keeps the fifth.
        int next = MusicNotation.Place(nextRoot, 36);
        int length = m.SamplesOf(0.9);
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            int note = beat % 2 == 0 ? low : low + 7;
            // walk into the next chord at the end of a section
            if (beat == 3 && lastBar && next != low) note = next + (next > low ? -1 : 2);
            var clip = m.Cached(note, () => MusicInstruments.Pluck(Midi(note), length, style.Bass, (uint)note));
            m.Place(clip, b0 + beat, m.Vary(style.BassLevel * (beat == 0 ? 1.1f : 0.9f), 0.05f), 0.08f, 2f);
        }
    }

    static void Pad(MusicTrackBuilder m, Style style, double b0, int root, int third)
    {
        int low = MusicNotation.Place(root, 50);
        int length = m.SamplesOf(BeatsPerBar);
        // The key packs root and third together: root 50 with third 4 gives 2000 + 800 + 4 = 2804.
        // It stays unique while the third is below 16.
        var pad = m.Cached(2000 + low * 16 + third, () => MusicInstruments.Pad(
            [Midi(low - 12), Midi(low + third), Midi(low + 7)], length, 850f, (uint)(low + third)));
        m.Place(pad, b0, style.PadLevel, 0.5f);
    }

    /// <summary>The drum kits, each hit rendered once and reused.</summary>
    sealed class Drums(Kit kit)
    {
        readonly float[] _kick = MusicInstruments.BassDrum();
        readonly float[] _snare = MusicInstruments.Tabor();
        readonly float[] _jingle = MusicInstruments.Tambourine();
        readonly float[] _frame = MusicInstruments.FrameDrum();
        readonly float[] _slap = MusicInstruments.Slap();
        readonly float[] _tom = MusicInstruments.Tom();
        readonly float[] _shaker = MusicInstruments.Shaker();

        /// <summary>
        /// Walks the bar in sixteenths: s = 0, 4, 8 and 12 are the beats, and s % 4 == 2 is the
        /// offbeat eighth.
        /// </summary>
        public void Bar(MusicTrackBuilder m, double b0, bool busy, bool fill, int barInSection)
        {
            for (int s = 0; s < 16; s++)
            {
                double t = b0 + s * 0.25;
                if (fill && s >= 12 && kit != Kit.Pastoral)
                {
                    // The fill replaces the kit's pattern for the section's last beat: toms rising
                    // through 0.30, 0.36 and 0.42, then the frame drum at 0.48.
                    m.Place(s == 15 ? _frame : _tom, t, m.Vary(0.3f + 0.06f * (s - 12), 0.05f), 0.2f, 2f);
                    continue;
                }
                switch (kit)
                {
                    case Kit.Pastoral:
                        if (s == 0 || (busy && s == 8)) m.Place(_frame, t, m.Vary(0.28f, 0.05f), 0.3f, 3f);
                        if (s % 4 == 2) m.Place(_jingle, t, m.Vary(0.08f, 0.1f), 0.3f, 3f);
                        if (s % 2 == 0) m.Place(_shaker, t, m.Vary(0.04f, 0.15f), 0.2f, 4f);
                        break;
                    case Kit.March:
                        if (s == 0 || s == 8 || (busy && s == 14)) m.Place(_kick, t, m.Vary(s == 0 ? 0.55f : 0.45f, 0.05f), 0.1f, 2f);
                        // The busy condition covers both 2 and 7. Zero means no stroke on this
                        // step.
                        float snare = s switch { 4 or 12 => 0.9f, 10 => 0.3f, 14 => 0.35f, 2 or 7 when busy => 0.3f, _ => 0f };
                        if (snare > 0f) m.Place(_snare, t, m.Vary(0.3f * snare, 0.1f), 0.25f, 2f);
                        if (busy ? s % 2 == 0 : s % 4 == 2) m.Place(_jingle, t, m.Vary(s % 4 == 2 ? 0.16f : 0.09f, 0.1f), 0.2f, 3f);
                        break;
                    case Kit.Frame:
                        float low = s switch { 0 => 1f, 6 => 0.7f, 8 => 0.9f, 14 => 0.6f, 3 or 11 when busy => 0.5f, _ => 0f };
                        if (low > 0f) m.Place(_frame, t, m.Vary(0.45f * low, 0.06f), 0.15f, 2f);
                        // Counted from the section's start, so the kick falls on its first, third
                        // and fifth bars wherever the section sits in the track.
                        if (busy && s == 0 && barInSection % 2 == 0) m.Place(_kick, t, 0.35f, 0.2f);
                        float hand = s switch { 4 or 12 => 0.8f, 7 when busy => 0.25f, 15 when busy => 0.3f, _ => 0f };
                        if (hand > 0f) m.Place(_slap, t, m.Vary(0.35f * hand, 0.08f), 0.25f, 2f);
                        m.Place(_shaker, t, m.Vary(s % 2 == 0 ? 0.07f : 0.045f, 0.15f), 0.15f, 3f);
                        break;
                    case Kit.War:
                        // Plain bars kick on steps 0, 4, 6, 8 and 12, busy bars on all eight even
                        // steps, with 0 and 8 the loudest.
                        if (s % 4 == 0 || s == 6 || (busy && s % 2 == 0)) m.Place(_kick, t, m.Vary(s % 8 == 0 ? 0.55f : 0.4f, 0.05f), 0.12f, 2f);
                        if (s == 4 || s == 12) m.Place(_snare, t, m.Vary(0.32f, 0.08f), 0.3f, 2f);
                        if (s == 10 || (busy && s == 14)) m.Place(_tom, t, m.Vary(0.3f, 0.08f), 0.25f, 2f);
                        if (s % 2 == 0) m.Place(_jingle, t, m.Vary(s % 4 == 0 ? 0.08f : 0.05f, 0.1f), 0.2f, 3f);
                        break;
                }
            }
        }
    }
}
