/*
 * Checks the order in which GlDriverPreload.MesaDriver searches a colon-separated folder list for
 * swrast_dri.so, using temporary folders of which one has no driver.
 */
using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

public class GlDriverPreloadTests
{
    // the folders the player names come before the usual ones, in their order, and one without the driver is passed over
    [Theory]
    [InlineData("empty:second:first", "second")]
    [InlineData("first:second", "first")]
    [InlineData("::first", "first")]
    public void TheDriverIsTakenFromTheFirstNamedFolderThatHasIt(string named, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "quiverfall-dri-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var dir in new[] { "empty", "first", "second" }) Directory.CreateDirectory(Path.Combine(root, dir));
            // One byte is enough, as the test looks only at which path is chosen.
            File.WriteAllBytes(Path.Combine(root, "first", "swrast_dri.so"), new byte[1]);
            File.WriteAllBytes(Path.Combine(root, "second", "swrast_dri.so"), new byte[1]);
            // Empty names stay empty instead of becoming the root folder, so "::first" reaches the
            // search with its leading colons and they must be passed over.
            var path = string.Join(':', named.Split(':').Select(d => d.Length == 0 ? "" : Path.Combine(root, d)));
            Assert.Equal(Path.Combine(root, expected, "swrast_dri.so"), GlDriverPreload.MesaDriver(path, "no-such-triplet"));
        }
        finally { Directory.Delete(root, true); }
    }
}
