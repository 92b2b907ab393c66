using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>Mip levels made beside a painting, laid out as the driver takes them.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]          // 5×3, 2×1, 1×1
    [InlineData(8, 1, 4, (8 + 4 + 2 + 1) * 4)]       // a side of one stays one
    [InlineData(256, 64, 9, 0)]
    public void LevelsGoDownToOneTexel(int w, int h, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.LevelsFor(w, h));
        if (bytes > 0) Assert.Equal(bytes, MipChain.Bytes(w, h, levels));
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoOfTheOneAboveAndAnOddEdgeRepeatsItsLastTexel()
    {
        // 5×3, one channel varying: texel (x, y) = 10x + 50y, alpha full
        const int w = 5, h = 3;
        var pixels = new byte[MipChain.Bytes(w, h, MipChain.LevelsFor(w, h))];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                pixels[o] = (byte)(10 * x + 50 * y);
                pixels[o + 3] = 255;
            }
        MipChain.Fill(pixels, w, h, MipChain.LevelsFor(w, h));

        int l1 = w * h * 4;
        // level 1 is 2×1: columns 0-1 and 2-3 of rows 0-1; column 4 and row 2 drop out
        Assert.Equal((0 + 10 + 50 + 60 + 2) / 4, pixels[l1]);
        Assert.Equal((20 + 30 + 70 + 80 + 2) / 4, pixels[l1 + 4]);
        Assert.Equal(255, pixels[l1 + 3]);
        // level 2 is 1×1: the 2×1 level's two texels, the missing row repeating the last
        int l2 = l1 + 2 * 4;
        Assert.Equal((pixels[l1] * 2 + pixels[l1 + 4] * 2 + 2) / 4, pixels[l2]);
        Assert.Equal(pixels.Length, l2 + 4);
    }
}
