using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
namespace Quiverfall.Desktop;

/// <summary>
/// Paints an art mesh into premultiplied RGBA bytes on the CPU, supersampled, so sprites can be rasterised
/// on worker threads while the game thread keeps drawing: GL only ever sees the finished pixels. Triangles
/// are painted in order with the usual "over" blend on colour and accumulated alpha, exactly as the mesh
/// would be drawn into a cleared render texture. Rows run bottom-up (row 0 is the art's bottom), the way
/// the renderer's textures are read.
/// </summary>
public static class ArtPainter
{
    /// <summary>Samples per pixel along each axis for a texture of this many pixels: small art gets the finest edges.</summary>
    public static int SamplesFor(int width, int height)
    {
        long px = (long)width * height;
        return px <= 160 * 160 ? 4 : px <= 640 * 640 ? 3 : 2;
    }

    public static byte[] Paint(ArtMesh mesh, int width, int height) => Paint(mesh, width, height, SamplesFor(width, height));

    public static byte[] Paint(ArtMesh mesh, int width, int height, int samples)
    {
        var output = new byte[width * height * 4];
        Paint(mesh, width, height, samples, output);
        return output;
    }

    // scratch kept per painting thread: a battle paints a few hundred sprites, and fresh arrays for each
    // would leave tens of megabytes of garbage on the large object heap
    [ThreadStatic] static float[]? _tx, _ty, _strip;
    [ThreadStatic] static int[]? _rowMin, _rowMax;

    // kept between paintings up to this many elements; bigger ones (the largest art) are let go when the queue runs dry
    const int KeptScratch = 16 * 1024;

    /// <summary>Lets go of this thread's scratch grown for the largest art: called when painting pauses, so a burst of big paintings leaves no megabytes behind.</summary>
    public static void TrimScratch()
    {
        if (_tx?.Length > KeptScratch) _tx = null;
        if (_ty?.Length > KeptScratch) _ty = null;
        if (_strip?.Length > KeptScratch * 4) _strip = null;
        if (_rowMin?.Length > KeptScratch) _rowMin = null;
        if (_rowMax?.Length > KeptScratch) _rowMax = null;
    }

    static T[] Scratch<T>(ref T[]? a, int n)
    {
        if (a == null || a.Length < n) a = new T[Math.Max(n, (a?.Length ?? 0) * 2)];
        return a;
    }

    /// <summary>Paints into <paramref name="output"/>, <paramref name="width"/> × <paramref name="height"/> × 4 bytes.</summary>
    public static void Paint(ArtMesh mesh, int width, int height, int samples, Span<byte> output)
    {
        if (width <= 0 || height <= 0 || samples <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (output.Length < width * height * 4) throw new ArgumentException("four bytes per pixel", nameof(output));
        int s = samples, sw = width * s;
        output.Clear();
        int tris = mesh.triangleCount;
        if (tris == 0) return;
        float kx = width * s / mesh.width, ky = height * s / mesh.height;

        // each triangle in sample units, with its sample-row range, so a strip only visits what crosses it
        var tx = Scratch(ref _tx, tris * 3);
        var ty = Scratch(ref _ty, tris * 3);
        var rowMin = Scratch(ref _rowMin, tris);
        var rowMax = Scratch(ref _rowMax, tris);
        for (int t = 0; t < tris; t++)
        {
            float ymin = float.MaxValue, ymax = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                int v = t * 3 + k;
                tx[v] = mesh.x[v] * kx;
                ty[v] = mesh.y[v] * ky;
                ymin = MathF.Min(ymin, ty[v]);
                ymax = MathF.Max(ymax, ty[v]);
            }
            // sample rows whose centre (r + 0.5) lies in [ymin, ymax)
            rowMin[t] = (int)MathF.Ceiling(ymin - 0.5f);
            rowMax[t] = (int)MathF.Ceiling(ymax - 0.5f) - 1;
        }

        int stripLength = sw * s * 4;
        var strip = Scratch(ref _strip, stripLength);
        var rgba = mesh.rgba;
        for (int py = 0; py < height; py++)
        {
            Array.Clear(strip, 0, stripLength);
            int r0 = py * s, r1 = r0 + s - 1;
            for (int t = 0; t < tris; t++)
            {
                if (rowMax[t] < r0 || rowMin[t] > r1) continue;
                PaintTriangle(t, tx, ty, rgba, strip, sw, r0, Math.Max(r0, rowMin[t]), Math.Min(r1, rowMax[t]));
            }
            // each pixel is the mean of its s × s samples; a sample's four channels are one vector, summed in the
            // same order as one channel at a time would be, so the bytes come out the same
            var inv = Vector128.Create(255f / (s * s));
            ref float st = ref MemoryMarshal.GetArrayDataReference(strip);
            int o = py * width * 4;
            for (int px = 0; px < width; px++)
            {
                var sum = Vector128<float>.Zero;
                for (int sy = 0; sy < s; sy++)
                {
                    int i = (sy * sw + px * s) * 4;
                    for (int sx = 0; sx < s; sx++, i += 4) sum += Vector128.LoadUnsafe(ref st, (nuint)i);
                }
                sum *= inv;
                output[o++] = ToByte(sum.GetElement(0));
                output[o++] = ToByte(sum.GetElement(1));
                output[o++] = ToByte(sum.GetElement(2));
                output[o++] = ToByte(sum.GetElement(3));
            }
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    static void PaintTriangle(int t, float[] tx, float[] ty, byte[] rgba, float[] strip, int sw, int stripRow, int rowFrom, int rowTo)
    {
        int i0 = t * 3, i1 = i0 + 1, i2 = i0 + 2;
        float x0 = tx[i0], y0 = ty[i0], x1 = tx[i1], y1 = ty[i1], x2 = tx[i2], y2 = ty[i2];
        float area = (x1 - x0) * (y2 - y0) - (x2 - x0) * (y1 - y0);
        if (MathF.Abs(area) < 1e-12f) return;

        // colour as a plane over the triangle (straight, not premultiplied, as GL interpolates it)
        Span<float> c0 = stackalloc float[4], dx = stackalloc float[4], dy = stackalloc float[4];
        bool flat = true;
        for (int k = 0; k < 4; k++)
        {
            float a = rgba[i0 * 4 + k] / 255f, b = rgba[i1 * 4 + k] / 255f, c = rgba[i2 * 4 + k] / 255f;
            c0[k] = a;
            dx[k] = ((b - a) * (y2 - y0) - (c - a) * (y1 - y0)) / area;
            dy[k] = ((c - a) * (x1 - x0) - (b - a) * (x2 - x0)) / area;
            if (a != b || a != c) flat = false;
        }
        if (flat && c0[3] <= 0f) return;

        for (int row = rowFrom; row <= rowTo; row++)
        {
            float yc = row + 0.5f;
            float xl = float.MaxValue, xr = float.MinValue;
            Cross(x0, y0, x1, y1, yc, ref xl, ref xr);
            Cross(x1, y1, x2, y2, yc, ref xl, ref xr);
            Cross(x2, y2, x0, y0, yc, ref xl, ref xr);
            if (xl >= xr) continue;
            int from = Math.Max(0, (int)MathF.Ceiling(xl - 0.5f));
            int to = Math.Min(sw - 1, (int)MathF.Ceiling(xr - 0.5f) - 1);
            if (from > to) continue;
            int idx = ((row - stripRow) * sw + from) * 4;
            if ((uint)(idx + (to - from + 1) * 4) > (uint)strip.Length) throw new IndexOutOfRangeException();
            // a sample's four channels blend as one vector: per channel the very operations of a scalar blend, in the same
            // order and unfused, so the painted bytes do not change
            ref float st = ref MemoryMarshal.GetArrayDataReference(strip);
            if (flat)
            {
                float a = c0[3], keep = 1f - a;
                var src = Vector128.Create(c0[0] * a, c0[1] * a, c0[2] * a, a);
                var k = Vector128.Create(keep);
                for (int x = from; x <= to; x++, idx += 4)
                    (src + Vector128.LoadUnsafe(ref st, (nuint)idx) * k).StoreUnsafe(ref st, (nuint)idx);
                continue;
            }
            float fx = from + 0.5f - x0, fy = yc - y0;
            var c = Vector128.Create(c0[0] + dx[0] * fx + dy[0] * fy, c0[1] + dx[1] * fx + dy[1] * fy,
                c0[2] + dx[2] * fx + dy[2] * fy, c0[3] + dx[3] * fx + dy[3] * fy);
            var step = Vector128.Create(dx[0], dx[1], dx[2], dx[3]);
            for (int x = from; x <= to; x++, idx += 4)
            {
                // clamped to [0, 1] (a zero's sign may differ from a scalar clamp's; it cannot reach a byte), colour times
                // alpha, the alpha channel alpha itself
                var cl = Vector128.MinNative(Vector128.MaxNative(c, Vector128<float>.Zero), Vector128<float>.One);
                float a = cl.GetElement(3);
                var src = (cl * Vector128.Create(a)).WithElement(3, a);
                (src + Vector128.LoadUnsafe(ref st, (nuint)idx) * Vector128.Create(1f - a)).StoreUnsafe(ref st, (nuint)idx);
                c += step;
            }
        }
    }

    /// <summary>Where the edge crosses the row's centre line, if its half-open y range holds it.</summary>
    static void Cross(float ax, float ay, float bx, float by, float yc, ref float xl, ref float xr)
    {
        // the same endpoints in the same order for both triangles that share the edge: the same x, so no sample is painted twice or missed
        if (ay > by || (ay == by && ax > bx)) { (ax, bx) = (bx, ax); (ay, by) = (by, ay); }
        if (yc < ay || yc >= by) return;
        float x = ax + (yc - ay) * (bx - ax) / (by - ay);
        if (x < xl) xl = x;
        if (x > xr) xr = x;
    }
}
