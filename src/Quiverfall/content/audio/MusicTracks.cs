/*
 * Holds the background music as text and settings, and turns an index into a finished MusicScore.
 * Score picks one of four private methods; each pairs chord and tune strings with a Style and an
 * ordered list of sections, and hands both to MusicArranger.Render. The strings follow
 * MusicNotation: one chord token to a bar, and here four beats in each tune bar. The tracks draw
 * on the same three wind voices, so a change to a voice is heard wherever it leads. No score is
 * stored here, so a caller that needs one again should keep it.
 */
using static Quiverfall.SynthOps;

namespace Quiverfall;

/// <summary>
/// The background music: four tracks of two to three minutes, one for the menu, two for battles and
/// one for boss battles. Each is a run of sections (an intro, themes, a break, their returns) arranged
/// by <see cref="MusicArranger"/>; the last section thins out like the intro, so the loop falls back
/// into the first bar at the same level.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// Valid indices run from 0 to Count - 1. Mood and Score each list them by hand, so a new track
    /// means changing all three together.
    /// </summary>
    public const int Count = 4;

    /// <summary>
    /// Must describe the same track that Score builds for the index: 1 and 2 are the two battle
    /// tracks, and 4 or -1 throws.
    /// </summary>
    public static MusicMood Mood(int index) => index switch
    {
        0 => MusicMood.Menu,
        1 or 2 => MusicMood.Battle,
        3 => MusicMood.Boss,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Each call runs the chosen track's method again, and only that one, so asking for one track
    /// does not arrange the others.
    /// </summary>
    public static MusicScore Score(int index) => index switch
    {
        0 => Green(),
        1 => March(),
        2 => Skirmish(),
        3 => Warlord(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so these tables have to stay
    /// above the voices below. Moved under them, Wave would be given null.
    /// </summary>
    static readonly WaveTable Recorder = new([1f, 0.12f, 0.18f, 0.05f, 0.04f]);
    static readonly WaveTable Shawm = new([1f, 0.55f, 0.42f, 0.3f, 0.22f, 0.15f, 0.1f, 0.06f]);
    static readonly WaveTable Brass = new([1f, 0.8f, 0.62f, 0.5f, 0.38f, 0.28f, 0.2f, 0.14f, 0.09f, 0.06f]);

    /// <summary>
    /// One instance serves Green, March and Skirmish. To alter the recorder in a single track, give
    /// that track its own WindVoice instead of editing this one.
    /// </summary>
    static readonly WindVoice RecorderVoice = new() { Wave = Recorder, Breath = 0.05f, Vibrato = 0.005f, Attack = 0.03f };
    static readonly WindVoice ShawmVoice = new() { Wave = Shawm, Breath = 0.03f, Vibrato = 0.006f, Attack = 0.04f };
    static readonly WindVoice BrassVoice = new() { Wave = Brass, Breath = 0.02f, Vibrato = 0.004f, Attack = 0.05f };

    /// <summary>"The Green at Dawn": the menu's gentle G major air, 92 BPM, harp and recorder over soft strings.</summary>
    static MusicScore Green()
    {
        // Eight chords for the eight bars of the tune below. Read by MusicNotation.Chords, "Bm"
        // would give root 11 with intervals 0, 3, 7, while a bare "G" gives root 7 with 0, 4, 7.
        const string aChords = "G Em C D G Em D G";
        // The first piece ends in "| " because the pieces are simply joined. Without that bar line
        // "A4:4" and "B4:2 D5:1 G5:1" would merge into one bar of 8 beats, which
        // MusicNotation.Melody rejects when asked for 4. A bar line after the last bar fails too,
        // as an empty bar of 0 beats.
        const string aTune = "B4:2 D5:1 G5:1 | E5:3 D5:1 | C5:1.5 B4:.5 A4:1 G4:1 | A4:4 | " +
            "B4:2 D5:1 G5:1 | G5:1.5 F#5:.5 E5:1 D5:1 | A4:1 B4:.5 C5:.5 B4:1 A4:1 | G4:4";
        const string bChords = "C D Bm Em Am D G D";
        // The closing r:1 adds no note but still moves the beat on. Dropped, the last bar would
        // last 3 beats and fail the bar check.
        const string bTune = "E5:1.5 D5:.5 C5:1 E5:1 | D5:2 A4:2 | B4:1 D5:1 F#5:1 D5:1 | E5:3 B4:1 | " +
            "C5:1.5 D5:.5 E5:1 A5:1 | F#5:2 D5:2 | G5:1.5 F#5:.5 E5:1 D5:1 | A4:3 r:1";
        var style = new MusicArranger.Style
        {
            Bpm = 92, Seed = 0x6EE10001u, Drums = MusicArranger.Kit.Pastoral,
            Arp = new() { PluckPosition = 0.3f, Decay = 0.9f, Damping = 0.35f, Harmonics = 8, Noise = 0.15f },
            Bass = new() { PluckPosition = 0.25f, Decay = 1f, Damping = 0.7f, Harmonics = 6, Noise = 0.12f },
            ArpLevel = 0.2f, BassLevel = 0.36f, PadLevel = 0.05f, MelodyLevel = 0.3f, Reverb = 1.3f,
        };
        // At one chord to a bar this is 4 + 7 x 8 + 4 = 64 bars, or 256 beats, about 167 seconds
        // at 92 BPM. The first and last sections are identical, and their closing D leads back to
        // the opening G when the loop comes round.
        return MusicArranger.Render(style,
        [
            new("G Em C D", null, MusicArranger.Part.Arp | MusicArranger.Part.Pad),
            new(aChords, aTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass, Lead: RecorderVoice),
            new(aChords, aTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad | MusicArranger.Part.Drums, Lead: RecorderVoice),
            new(bChords, bTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad | MusicArranger.Part.Drums, Lead: ShawmVoice, LeadLevel: 0.8f),
            new(aChords, aTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad | MusicArranger.Part.Drums, Lead: RecorderVoice, Octave: 12, LeadLevel: 0.75f),
            new(bChords, null, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad, Busy: true),
            new(bChords, bTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad | MusicArranger.Part.Drums, Lead: RecorderVoice),
            new(aChords, aTune, MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Pad, Lead: RecorderVoice),
            new("G Em C D", null, MusicArranger.Part.Arp | MusicArranger.Part.Pad),
        ]);
    }

    /// <summary>"The Road to the Keep": a bright G major march, 120 BPM, lute arpeggios over a plodding bass.</summary>
    static MusicScore March()
    {
        const string aChords = "G D Em C G C D G";
        const string aTune = "D5:1 B4:.5 G4:.5 B4:1 D5:1 | A4:1 F#4:.5 A4:.5 D5:1 C5:1 | B4:.5 C5:.5 D5:.5 E5:.5 G5:1 E5:1 | " +
            "E5:1.5 D5:.5 C5:1 B4:1 | D5:1 G5:.5 F#5:.5 G5:1 D5:1 | E5:1 G5:.5 E5:.5 C5:1 E5:1 | " +
            "D5:.5 E5:.5 F#5:.5 E5:.5 D5:1 C5:.5 A4:.5 | B4:1 A4:.5 B4:.5 G4:2";
        // Ends on D so that it falls back onto the G that opens aChords, which follows this part
        // both times.
        const string bChords = "Em C G D Em C Am D";
        const string bTune = "G5:1.5 F#5:.5 E5:1 B4:1 | C5:1 E5:1 G5:1.5 E5:.5 | D5:1.5 B4:.5 D5:1 G5:1 | F#5:2 E5:1 D5:1 | " +
            "E5:.5 F#5:.5 G5:1 A5:.5 G5:.5 E5:1 | G5:1.5 E5:.5 C5:1 E5:1 | C5:.5 D5:.5 E5:1 A4:1 C5:1 | D5:1.5 C5:.5 A4:1 F#4:1";
        const string cChords = "Em C G D Em C Am B7";
        // The last bar's D# and F# belong to the B7 beneath: root 11 plus 4 is 15, pitch class 3,
        // which is D#. Change that chord and these notes need changing with it.
        const string cTune = "E5:1 G5:1 B5:1 G5:1 | C6:1.5 B5:.5 A5:1 G5:1 | D5:1 G5:1 B5:1.5 A5:.5 | F#5:2 D5:2 | " +
            "E5:.5 F#5:.5 G5:1 E5:1 B4:1 | C5:1 E5:1 G5:1 E5:1 | A4:1 C5:1 E5:1.5 D5:.5 | D#5:2 F#5:2";
        var style = new MusicArranger.Style
        {
            Bpm = 120, Seed = 0x51A7E001u, Drums = MusicArranger.Kit.March,
            Arp = new() { PluckPosition = 0.16f, Decay = 0.55f, Damping = 0.5f, Harmonics = 10, Noise = 0.3f },
            Bass = new() { PluckPosition = 0.25f, Decay = 1f, Damping = 0.7f, Harmonics = 6, Noise = 0.15f },
            ArpLevel = 0.3f, BassLevel = 0.44f, PadLevel = 0.05f, MelodyLevel = 0.32f, Reverb = 1.1f,
        };
        // Here "full" leaves out Pad, so sections that want it add it with |. The word covers a
        // different set of parts in Skirmish and Warlord, so section lines can't be copied between
        // tracks unchanged.
        var full = MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Drums;
        // 72 bars, 144 seconds at 120 BPM. Octave is given as 12 or -12, the size of an octave in
        // MIDI numbers: the brass takes cTune down so that its top note, C6 (84), becomes C5 (72),
        // and the recorder later plays it as written.
        return MusicArranger.Render(style,
        [
            new("G D Em C", null, MusicArranger.Part.Bass | MusicArranger.Part.Drums),
            new(aChords, aTune, full, Lead: RecorderVoice),
            new(bChords, bTune, full | MusicArranger.Part.Pad, Lead: RecorderVoice),
            new(aChords, aTune, full, Lead: ShawmVoice, LeadLevel: 0.85f, Busy: true),
            new(cChords, cTune, full | MusicArranger.Part.Pad, Lead: BrassVoice, Octave: -12, LeadLevel: 0.9f),
            new(bChords, bTune, full | MusicArranger.Part.Pad, Lead: ShawmVoice, LeadLevel: 0.85f),
            new(aChords, null, MusicArranger.Part.Bass | MusicArranger.Part.Drums | MusicArranger.Part.Arp, Busy: true),
            new(aChords, aTune, full | MusicArranger.Part.Pad, Lead: RecorderVoice, Octave: 12, LeadLevel: 0.7f),
            new(cChords, cTune, full, Lead: RecorderVoice),
            new("G D Em C", null, MusicArranger.Part.Bass | MusicArranger.Part.Drums),
        ]);
    }

    /// <summary>"Skirmish at the Ford": a tense D minor groove, 105 BPM, harp, ostinato bass and a shawm tune.</summary>
    static MusicScore Skirmish()
    {
        // In "Bb" the second letter is a flat sign, so the root is 10 and the empty remainder
        // makes it major. The flat must be a lower-case b.
        const string aChords = "Dm Dm Bb C Dm Gm A A";
        // The opening rest holds the tune back, so its first note, A4, falls on beat 1 of the
        // section rather than beat 0.
        const string aTune = "r:1 A4:1 D5:1.5 E5:.5 | F5:1.5 E5:.5 D5:1 A4:1 | Bb4:1.5 C5:.5 D5:1 F5:1 | E5:2 D5:1 C5:1 | " +
            "D5:1 A4:.5 D5:.5 F5:1 A5:1 | G5:1.5 F5:.5 D5:1 Bb4:1 | C#5:1.5 D5:.5 E5:1 A4:1 | E5:1 C#5:1 A4:2";
        const string bChords = "Gm Bb F C Gm Bb A A7";
        const string bTune = "G5:1 F5:.5 G5:.5 A5:1.5 G5:.5 | F5:2 D5:1 Bb4:1 | C5:1 F5:1 A5:1.5 G5:.5 | E5:2 G5:1 E5:1 | " +
            "D5:.5 E5:.5 F5:1 G5:1 A5:1 | Bb5:1.5 A5:.5 G5:1 F5:1 | E5:1 F5:.5 E5:.5 C#5:1 A4:1 | E5:1.5 D5:.5 C#5:2";
        const string cChords = "Bb C Dm Dm Gm C F A";
        const string cTune = "D5:1 F5:1 Bb5:1.5 A5:.5 | G5:1 E5:1 C5:2 | D5:1.5 E5:.5 F5:1 A5:1 | D6:2 A5:2 | " +
            "Bb5:1 A5:1 G5:1 D5:1 | E5:1.5 F5:.5 G5:1 C5:1 | F5:1 A5:1 C6:1 A5:1 | C#5:2 E5:1 A4:1";
        // Ostinato is set here and in Warlord only; the other two styles leave it at its default.
        var style = new MusicArranger.Style
        {
            Bpm = 105, Seed = 0x5C1E0002u, Drums = MusicArranger.Kit.Frame,
            Arp = new() { PluckPosition = 0.3f, Decay = 0.9f, Damping = 0.35f, Harmonics = 8, Noise = 0.15f },
            Bass = new() { PluckPosition = 0.2f, Decay = 0.8f, Damping = 0.6f, Harmonics = 7, Noise = 0.25f },
            ArpLevel = 0.18f, BassLevel = 0.42f, PadLevel = 0.045f, MelodyLevel = 0.27f, Reverb = 1.2f, Ostinato = true,
        };
        // Pad is already included here, unlike in March, so no tune section has to add it.
        var full = MusicArranger.Part.Arp | MusicArranger.Part.Bass | MusicArranger.Part.Drums | MusicArranger.Part.Pad;
        // 64 bars, about 146 seconds at 105 BPM. Sections with a null tune name no Lead, while
        // those with a tune each name one.
        return MusicArranger.Render(style,
        [
            new("Dm Dm Bb C", null, MusicArranger.Part.Bass | MusicArranger.Part.Drums),
            new(aChords, aTune, full, Lead: ShawmVoice),
            new(bChords, bTune, full, Lead: ShawmVoice, Busy: true),
            new(cChords, cTune, full, Lead: RecorderVoice, LeadLevel: 1.1f),
            new(aChords, null, MusicArranger.Part.Bass | MusicArranger.Part.Drums | MusicArranger.Part.Pad, Busy: true),
            new(aChords, aTune, full, Lead: BrassVoice, Octave: -12, LeadLevel: 0.9f),
            new(bChords, bTune, full, Lead: ShawmVoice, Busy: true),
            new(cChords, cTune, full, Lead: ShawmVoice),
            new("Dm Dm Bb C", null, MusicArranger.Part.Bass | MusicArranger.Part.Drums),
        ]);
    }

    /// <summary>"The Warlord": the boss battle, E minor at 138 BPM, low brass over pounding drums and a driving bass.</summary>
    static MusicScore Warlord()
    {
        const string aChords = "Em Em C D Em Em C B7";
        // Written low, from D#4 (63) to E5 (76), so the brass needs no Octave of -12 as it does in
        // March and Skirmish. The shawm is raised by 12 instead.
        const string aTune = "E4:1.5 E4:.5 G4:1 B4:1 | A4:1.5 G4:.5 F#4:2 | E4:1 G4:1 C5:1.5 B4:.5 | A4:2 D5:2 | " +
            "E5:1.5 D5:.5 B4:1 G4:1 | A4:1 B4:1 E4:2 | C5:1 B4:1 A4:1 G4:1 | F#4:2 D#4:2";
        const string bChords = "Am Am Em Em C D B7 B7";
        const string bTune = "A4:1 C5:1 E5:2 | D5:1 C5:1 A4:2 | B4:1 E5:1 G5:1.5 F#5:.5 | E5:4 | " +
            "C5:1 E5:1 G5:1 E5:1 | D5:1 F#5:1 A5:2 | B5:2 A5:1 F#5:1 | D#5:2 B4:2";
        var style = new MusicArranger.Style
        {
            Bpm = 138, Seed = 0xB0550004u, Drums = MusicArranger.Kit.War,
            Arp = new() { PluckPosition = 0.12f, Decay = 0.4f, Damping = 0.5f, Harmonics = 10, Noise = 0.3f },
            Bass = new() { PluckPosition = 0.15f, Decay = 0.5f, Damping = 0.5f, Harmonics = 8, Noise = 0.3f },
            ArpLevel = 0.16f, BassLevel = 0.5f, PadLevel = 0.06f, MelodyLevel = 0.3f, Reverb = 1.0f, Ostinato = true,
        };
        // Arp is left out of "full" here, and the sections that want it add it themselves.
        var full = MusicArranger.Part.Bass | MusicArranger.Part.Drums | MusicArranger.Part.Pad;
        // 80 bars, about 139 seconds at 138 BPM. The drums-only sections at both ends still list
        // four chords, since a section is given no other length. Keep those two alike, as the loop
        // runs from the last straight into the first.
        return MusicArranger.Render(style,
        [
            new("Em Em C D", null, MusicArranger.Part.Drums),
            new(aChords, null, full),
            new(aChords, aTune, full, Lead: BrassVoice),
            new(bChords, bTune, full | MusicArranger.Part.Arp, Lead: BrassVoice),
            new(aChords, aTune, full | MusicArranger.Part.Arp, Lead: ShawmVoice, Octave: 12, LeadLevel: 0.8f, Busy: true),
            new(bChords, null, MusicArranger.Part.Drums | MusicArranger.Part.Bass, Busy: true),
            new(bChords, bTune, full | MusicArranger.Part.Arp, Lead: ShawmVoice, LeadLevel: 0.85f),
            new(aChords, aTune, full | MusicArranger.Part.Arp, Lead: BrassVoice, Busy: true),
            new(bChords, bTune, full, Lead: BrassVoice),
            new(aChords, null, full),
            new("Em Em C D", null, MusicArranger.Part.Drums),
        ]);
    }
}
