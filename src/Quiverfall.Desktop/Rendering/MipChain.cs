namespace Quiverfall.Desktop;

/// <summary>
/// Mip levels of a painting, made on the CPU beside the painting itself: each level halves the one above
/// (sides rounded down, never below one), a 2×2 box of premultiplied colour per texel, which is what the
/// GL driver's own pass computes. The levels follow the full size in one block, in the order the
/// driver takes them.
/// </summary>
public static class MipChain
{
    public static int LevelsFor(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    public static long Bytes(int width, int height, int levels)
    {
        long n = 0;
        for (int i = 0; i < levels; i++) { n += (long)width * height * 4; width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); }
        return n;
    }

    /// <summary>Fills levels 1.. from level 0, which is already at the start of <paramref name="chain"/>.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int levels)
    {
        int at = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int size = sw * sh * 4;
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(chain.Slice(at, size), sw, sh, chain.Slice(at + size, dw * dh * 4), dw, dh);
            at += size; sw = dw; sh = dh;
        }
    }

    /// <summary>One level down; a side of one stays one (its texels are averaged along the other side only).</summary>
    public static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
