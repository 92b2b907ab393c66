/*
 * Decodes simple PNG files into a flat byte array so that tests can check pixels. Read walks the
 * chunks, takes the size and format from IHDR, joins the IDAT data, inflates it and passes it to
 * Unfilter, which rebuilds the rows with the help of Paeth. Pixels are stored top row first with
 * Channels bytes each and no padding. Palette images, other bit depths and interlacing are refused
 * with InvalidDataException.
 */
using System.IO.Compression;

namespace Quiverfall.Tests.Host;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width, Height, Channels;
    public byte[] Pixels = Array.Empty<byte>();

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G')
            throw new InvalidDataException("not a PNG");
        var img = new PngImage();
        var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte checksum.
        // The length covers only the body, hence the extra 4 when stepping on; the checksum is not
        // verified.
        while (pos + 8 <= data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                img.Width = BigEndian(data, body);
                img.Height = BigEndian(data, body + 4);
                int depth = data[body + 8], colour = data[body + 9], interlace = data[body + 12];
                if (depth != 8 || interlace != 0) throw new InvalidDataException("unsupported PNG layout");
                img.Channels = colour switch { 0 => 1, 2 => 3, 6 => 4, _ => throw new InvalidDataException("unsupported colour type " + colour) };
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            pos = body + len + 4;
        }
        // The IDAT chunks form one zlib stream cut at arbitrary points, so inflating has to wait
        // until they are joined, and the stream must be rewound after writing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        img.Pixels = Unfilter(raw.ToArray(), img.Width, img.Height, img.Channels);
        return img;
    }

    static int BigEndian(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];

    /// <summary>
    /// Each raw row is one filter byte followed by stride bytes, so rows lie stride + 1 apart in
    /// the input but stride apart in the output.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var outp = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int f = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours left, above and above-left come from output already decoded,
                // which is why rows and bytes must go in order. Outside the image they count as 0.
                int a = x >= bpp ? outp[dst + x - bpp] : 0;
                int b = y > 0 ? outp[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? outp[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 250 + 10 gives 4.
                outp[dst + x] = (byte)(f switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter " + f),
                });
            }
        }
        return outp;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The RGB of a pixel packed in one int.</summary>
    public int Rgb(int x, int y)
    {
        // Alpha is ignored, and a grey value is copied into all three bytes: 0x80 becomes
        // 0x808080.
        int i = (y * Width + x) * Channels;
        return Channels >= 3 ? (Pixels[i] << 16) | (Pixels[i + 1] << 8) | Pixels[i + 2] : Pixels[i] * 0x010101;
    }
}
