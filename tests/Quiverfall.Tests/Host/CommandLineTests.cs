using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

public class CommandLineTests
{
    [Fact]
    public void DefaultsWithNoArguments()
    {
        var c = CommandLine.Parse(Array.Empty<string>());
        Assert.False(c.Headless || c.Help || c.Fullscreen);
        Assert.Null(c.Frames);
        Assert.Null(c.Seed);
        Assert.Null(c.DataDir);
        Assert.Null(c.Screenshot);
        Assert.Equal(90, c.ScreenshotFrame);
        Assert.Equal((1280, 720), (c.WindowWidth, c.WindowHeight));
    }

    [Fact]
    public void EveryFlagSetsItsValue()
    {
        var c = CommandLine.Parse(new[] { "--headless", "--frames", "600", "--seed", "-7", "--data-dir", "/tmp/q d",
                                          "--window", "1600X900" });
        Assert.True(c.Headless);
        Assert.Equal(600, c.Frames);
        Assert.Equal(-7, c.Seed);
        Assert.Equal("/tmp/q d", c.DataDir);
        Assert.Equal((1600, 900), (c.WindowWidth, c.WindowHeight));

        var w = CommandLine.Parse(new[] { "--screenshot=shots/a.png", "--screenshot-frame=30", "--fullscreen", "--help" });
        Assert.Equal("shots/a.png", w.Screenshot);
        Assert.Equal(30, w.ScreenshotFrame);
        Assert.True(w.Fullscreen && w.Help);
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'headless'", "headless")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames expects a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames must be at least 1", "--frames", "0")]
    [InlineData("--seed expects a whole number", "--seed", "1.5")]
    [InlineData("--seed expects a whole number", "--seed", "99999999999")]
    [InlineData("--screenshot-frame must be at least 1", "--screenshot-frame", "-3")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "1280")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "10x10")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "-1280x720")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--export-sounds needs a value", "--export-sounds")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    public void BadArgumentsGiveOneLineErrors(string expected, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var help = CommandLine.HelpText();
        foreach (var o in CommandLine.Options) Assert.Contains(o.Name, help);
        Assert.Contains("--window WxH", help);
    }
}
