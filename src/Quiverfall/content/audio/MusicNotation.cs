using System.Globalization;

namespace Quiverfall;

/// <summary>
/// Reads the compact text our tunes are written in: notes as "F#4:1.5" (name, octave, length in
/// beats), "r:1" for a rest, bars separated by "|"; chords as "G", "Em", "D7".
/// </summary>
internal static class MusicNotation
{
    /// <summary>MIDI number of a note name such as "C4" (60), "Bb3" or "F#5".</summary>
    public static int Note(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Bad note '{name}'."),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#')
        {
            pc++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            pc--;
            i++;
        }
        int octave = int.Parse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// The notes of a melody as (MIDI, start beat, length in beats); rests are left out. Every bar
    /// must add up to beatsPerBar, which catches typing slips in a tune.
    /// </summary>
    public static List<(int Midi, double Beat, double Length)> Melody(string text, int beatsPerBar)
    {
        var notes = new List<(int, double, double)>();
        double beat = 0;
        int bar = 0;
        foreach (string barText in text.Split('|'))
        {
            double barStart = beat;
            foreach (string token in barText.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                double length = double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
                string pitch = token[..colon];
                if (pitch != "r")
                {
                    notes.Add((Note(pitch), beat, length));
                }
                beat += length;
            }
            if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"Bar {bar + 1} lasts {beat - barStart} beats.");
            }
            bar++;
        }
        return notes;
    }

    /// <summary>One chord per bar: pitch class of the root and the intervals above it.</summary>
    public static List<(int Root, int[] Intervals)> Chords(string text)
    {
        var chords = new List<(int, int[])>();
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int i = 1;
            if (i < token.Length && (token[i] == '#' || token[i] == 'b'))
            {
                i++;
            }
            int root = ((Note(token[..i] + "4") % 12) + 12) % 12;
            string quality = token[i..];
            int[] intervals = quality switch
            {
                "" => new[] { 0, 4, 7 },
                "m" => new[] { 0, 3, 7 },
                "7" => new[] { 0, 4, 7, 10 },
                "m7" => new[] { 0, 3, 7, 10 },
                _ => throw new FormatException($"Bad chord '{token}'."),
            };
            chords.Add((root, intervals));
        }
        return chords;
    }

    /// <summary>The lowest MIDI note of the given pitch class at or above 'lowest'.</summary>
    public static int Place(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;
}
