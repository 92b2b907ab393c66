/*
 * Builds a whole WAV image in one array, a 44-byte header followed by the clip's samples in order.
 */
namespace Quiverfall.Desktop;

/// <summary>Our clips as an in-memory RIFF WAV (16-bit PCM), the form Raylib loads from memory.</summary>
public static class WaveFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int channels = Math.Max(1, clip.channels);
        int dataBytes = clip.samples.Length * 2;
        // The stream over this array cannot grow, so header and samples must fill it exactly: 100
        // samples give 244 bytes.
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // RIFF's size field leaves out its own first 8 bytes, hence 36 and not 44.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.samples) w.Write(s);
        return bytes;
    }
}
