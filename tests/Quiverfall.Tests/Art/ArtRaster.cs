/*
 * Paints triangle meshes into float colour buffers in memory, for measuring or saving as PNG. Draw
 * maps one mesh into a pixel rectangle and DrawScene projects the live sprite renderers; both hand
 * pixel-space triangles to Triangle, which blends them over what is already there. Nothing clears
 * the buffers after construction, so a clean picture needs a new instance, and whatever is drawn
 * later lies on top. Coverage reads the alpha buffer, and SavePng encodes the four channels.
 */
using System.IO.Compression;
using System.Numerics;
using Quiverfall.Engine;

namespace Quiverfall.Tests.Art;

/// <summary>
/// A small software rasteriser of art meshes, so we can check coverage headlessly and look at our
/// sprites as PNG sheets without a window (set QUIVERFALL_ART_SHEET to a folder).
/// </summary>
public sealed class ArtRaster
{
    public readonly int Width, Height;
    /// <summary>
    /// One entry per pixel at y * Width + x, with row 0 at the bottom of the picture.
    /// </summary>
    public readonly float[] R, G, B, A;

    public ArtRaster(int w, int h, Color background)
    {
        Width = w; Height = h;
        R = new float[w * h]; G = new float[w * h]; B = new float[w * h]; A = new float[w * h];
        for (int i = 0; i < w * h; i++) { R[i] = background.r; G[i] = background.g; B[i] = background.b; A[i] = background.a; }
    }

    /// <summary>Draws a mesh mapped from canvas units into the pixel rectangle (x, y, w, h), y up.</summary>
    public void Draw(ArtMesh m, float px, float py, float pw, float ph, bool flipX = false)
    {
        float sx = pw / m.width, sy = ph / m.height;
        for (int t = 0; t < m.triangleCount; t++)
        {
            int i = t * 3;
            var p = new Vector2[3];
            var c = new Color[3];
            for (int k = 0; k < 3; k++)
            {
                float x = m.x[i + k] * sx;
                // Mirrors inside the target rectangle: with a width of 96, x 10 becomes 86.
                if (flipX) x = pw - x;
                p[k] = new Vector2(px + x, py + m.y[i + k] * sy);
                c[k] = m.ColorAt(i + k);
            }
            Triangle(p, c);
        }
    }

    /// <summary>Draws every live sprite renderer in drawing order as an orthographic camera at the origin sees it.</summary>
    public void DrawScene(float orthographicSize)
    {
        // Pixels per world unit: a height of 360 with size 5 gives 36.
        float ppu = Height / (2f * orthographicSize);
        // There is no depth test, so the order of this list alone decides what covers what.
        foreach (var r in SpriteRenderer.All)
        {
            var s = r.sprite;
            if (s?.art == null || r.color.a <= 0) continue;
            var m = s.art.Tessellate();
            var world = r.transform.localToWorldMatrix;
            var p = new Vector2[3];
            var c = new Color[3];
            for (int t = 0; t < m.triangleCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int i = t * 3 + k;
                    // Canvas units become a share of the sprite's size, measured from the pivot: x
                    // 75 of 100 with size 2 and pivot 0.5 gives 1.5 - 1 = 0.5.
                    var local = new Vector2(m.x[i] / m.width * s.size.X - s.pivot.X * s.size.X, m.y[i] / m.height * s.size.Y - s.pivot.Y * s.size.Y);
                    // Flips about the pivot, before the transform, so the object's position stays
                    // put.
                    if (r.flipX) local.X = -local.X;
                    var w = Vector2.Transform(local, world);
                    // The world origin falls on the middle of the picture: at 640 x 360 and 36
                    // pixels per unit, world (1, 0) lands on pixel (356, 180).
                    p[k] = new Vector2(Width * 0.5f + w.X * ppu, Height * 0.5f + w.Y * ppu);
                    c[k] = m.ColorAt(i) * r.color;
                }
                Triangle(p, c);
            }
        }
    }

    void Triangle(Vector2[] p, Color[] c)
    {
        float area = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
        // The area is a divisor below, so a triangle squashed to a line is dropped.
        if (MathF.Abs(area) < 1e-9f) return;
        // The box is clipped to the picture; a triangle wholly outside gives an empty range and
        // paints nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                // Weights of the corners at the pixel's centre. Dividing by the signed area makes
                // them positive inside for either winding, so flipped meshes draw too. For corners
                // (0,0), (4,0), (0,4) the centre (0.5, 0.5) gets 0.75, 0.125 and 0.125.
                float w0 = ((p[1].X - q.X) * (p[2].Y - q.Y) - (p[2].X - q.X) * (p[1].Y - q.Y)) / area;
                float w1 = ((p[2].X - q.X) * (p[0].Y - q.Y) - (p[0].X - q.X) * (p[2].Y - q.Y)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float a = c[0].a * w0 + c[1].a * w1 + c[2].a * w2;
                int j = y * Width + x;
                float r = c[0].r * w0 + c[1].r * w1 + c[2].r * w2, g = c[0].g * w0 + c[1].g * w1 + c[2].g * w2, b = c[0].b * w0 + c[1].b * w1 + c[2].b * w2;
                // Blends the new colour over the old by its alpha; on an opaque background A stays
                // 1.
                R[j] = r * a + R[j] * (1 - a); G[j] = g * a + G[j] * (1 - a); B[j] = b * a + B[j] * (1 - a);
                A[j] = a + A[j] * (1 - a);
            }
    }

    /// <summary>Fraction of pixels with some coverage.</summary>
    public float Coverage(float alpha = 0.05f)
    {
        int n = 0;
        for (int i = 0; i < A.Length; i++) if (A[i] > alpha) n++;
        return (float)n / A.Length;
    }

    public void SavePng(string path)
    {
        using var raw = new MemoryStream();
        // PNG stores the top row first, while row 0 here is the bottom, so rows are written
        // backwards.
        for (int y = Height - 1; y >= 0; y--)
        {
            // Each PNG row starts with a filter byte; 0 means the bytes are unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < Width; x++)
            {
                int j = y * Width + x;
                raw.WriteByte(To8(R[j])); raw.WriteByte(To8(G[j])); raw.WriteByte(To8(B[j])); raw.WriteByte(To8(A[j]));
            }
        }
        using var z = new MemoryStream();
        // Closing the compressor writes its last bytes, so it must end before z is read; the true
        // keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) { raw.Position = 0; raw.CopyTo(zs); }
        using var f = File.Create(path);
        f.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, Width); WriteBE(ihdr, 4, Height);
        // 8 bits per channel, colour type 6 (RGBA), matching the four bytes written per pixel.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", z.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static byte To8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static void WriteBE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, but the checksum covers the type and the data, hence
        // the joined array.
        var len = new byte[4]; WriteBE(len, 0, data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4]; WriteBE(crc, 0, (int)Crc(td)); s.Write(crc);
    }

    static uint Crc(byte[] d)
    {
        uint c = 0xffffffff;
        foreach (var b in d)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xffffffff;
    }
}
