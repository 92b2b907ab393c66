/*
 * Writes the game's icon at 64 pixels to a temporary file, reads it back with PngImage and samples
 * a few pixels for transparency and colour.
 */
using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

public class GameIconTests
{
    [Fact]
    public void IconIsASquarePngWithTransparentCornersAndAnOpaqueTarget()
    {
        var path = Path.Combine(Path.GetTempPath(), "quiverfall-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            GameIcon.Write(path, 64);
            var png = PngImage.Read(path);
            Assert.Equal((64, 64, 4), (png.Width, png.Height, png.Channels));
            // Alpha is the fourth byte of a pixel, which holds only because the line above has
            // established four channels.
            byte Alpha(int x, int y) => png.Pixels[(y * 64 + x) * 4 + 3];
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(63, 63));
            Assert.Equal(255, Alpha(32, 32));
            // the bull's eye is gold and the ring around it red, read top row first
            int i = (32 * 64 + 31) * 4;
            Assert.True(png.Pixels[i] > 200 && png.Pixels[i + 1] > 150 && png.Pixels[i + 2] < 120, "gold centre");
        }
        finally { File.Delete(path); }
    }
}
