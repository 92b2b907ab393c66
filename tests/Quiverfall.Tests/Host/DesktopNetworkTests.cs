/*
 * Checks how DesktopNetwork.AnyInterfaceUp judges a folder laid out like Linux's /sys/class/net,
 * with one subfolder per interface holding a type file and an operstate file. Fake folders under
 * the temp path cover the rules, and one test compares the real folder with the framework's own
 * answer. The result has three states: true, false, and null when the folder is missing.
 */
using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

public class DesktopNetworkTests
{
    // interfaces as "name type operstate"; loopback (772) and tunnels (768, 776, ...) never count, only "up" does
    [Theory]
    [InlineData(true, "lo 772 unknown", "eth0 1 up")]
    [InlineData(false, "lo 772 up")]
    [InlineData(false, "lo 772 unknown", "eth0 1 down", "wlan0 1 dormant")]
    [InlineData(false, "tun0 768 up", "sit0 776 up", "gre0 778 up", "ip6tnl0 769 up")]
    [InlineData(true, "eth0 1 down", "wlan0 1 up\n")]
    [InlineData(false)]
    public void AnInterfaceUpOtherThanLoopbackOrATunnelIsANetwork(bool expected, params string[] interfaces)
    {
        var root = Path.Combine(Path.GetTempPath(), "quiverfall-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // With no interfaces the root still exists but is empty, which must give false rather
            // than null.
            foreach (var line in interfaces)
            {
                // Splitting into at most three parts leaves a trailing newline in the state, as in
                // "up\n"; it is trimmed below so that the file ends with exactly one, as the
                // kernel writes it.
                var parts = line.Split(' ', 3);
                var dir = Directory.CreateDirectory(Path.Combine(root, parts[0])).FullName;
                File.WriteAllText(Path.Combine(dir, "type"), parts[1] + "\n");
                File.WriteAllText(Path.Combine(dir, "operstate"), parts[2].TrimEnd('\n') + "\n");
            }
            Assert.Equal(expected, DesktopNetwork.AnyInterfaceUp(root));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void AMissingFolderLeavesTheAnswerToTheFramework() =>
        Assert.Null(DesktopNetwork.AnyInterfaceUp(Path.Combine(Path.GetTempPath(), "quiverfall-no-such-" + Guid.NewGuid().ToString("N"))));

    [Fact]
    public void ThisMachineReadsAsTheFrameworkSaysOnLinux()
    {
        // Elsewhere the test returns early and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), DesktopNetwork.AnyInterfaceUp("/sys/class/net"));
    }
}
