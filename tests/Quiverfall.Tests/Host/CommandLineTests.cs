/*
 * Checks how a launch argument list becomes the settings object returned by CommandLine.Parse. The
 * cases cover the values left when nothing is passed, options given as separate words or with an
 * equals sign, and rejected input, which must surface as a CommandLineException whose message fits
 * on one line. The last tests pin the limits of the level range and tie the help text to the
 * option table. Parsing also looks at the disk for screenshot paths, so some cases depend on which
 * folders exist.
 */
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
        // A leading dash does not by itself make a word an option: -7 is taken as the seed, while
        // --headless after --frames in the error cases counts as a missing value. The capital X in
        // 1600X900 must work like a small one.
        var c = CommandLine.Parse(new[] { "--headless", "--frames", "600", "--seed", "-7", "--data-dir", "/tmp/q d",
                                          "--window", "1600X900" });
        Assert.True(c.Headless);
        Assert.Equal(600, c.Frames);
        Assert.Equal(-7, c.Seed);
        Assert.Equal("/tmp/q d", c.DataDir);
        Assert.Equal((1600, 900), (c.WindowWidth, c.WindowHeight));

        // The temp folder is used because Parse refuses a screenshot path whose folder does not
        // exist.
        var shot = Path.Combine(Path.GetTempPath(), "a.png");
        var w = CommandLine.Parse(new[] { "--screenshot=" + shot, "--screenshot-frame=30", "--fullscreen", "--help" });
        Assert.Equal(shot, w.Screenshot);
        Assert.Equal(30, w.ScreenshotFrame);
        Assert.True(w.Fullscreen && w.Help);
    }

    /// <summary>
    /// The first string is only the start of the expected message, so a case may stop before
    /// wording or paths that vary. 99999999999 is whole but too large for an int, and gets the same
    /// message as 1.5.
    /// </summary>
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
    [InlineData("--screenshot: the folder /nonexistent-qf/deeper does not exist", "--screenshot", "/nonexistent-qf/deeper/a.png")]
    [InlineData("--screenshot needs a file name, not the folder", "--screenshot", "/tmp/")]
    [InlineData("--levels 1-100001 is 100001 levels; one run plays at most 100000", "--autoplay", "--levels", "1-100001")]
    [InlineData("--levels 1-2147483647 is 2147483647 levels", "--autoplay", "--levels", "1-2147483647")]
    [InlineData("--levels expects FIRST-LAST", "--autoplay", "--levels", "0-3")]
    [InlineData("--bench, --bench-render and --bench-startup are separate runs", "--bench-render", "--bench-startup")]
    [InlineData("--bench, --bench-render and --bench-startup are separate runs", "--bench", "--bench-render")]
    [InlineData("--bench-startup needs a display", "--headless", "--bench-startup")]
    public void BadArgumentsGiveOneLineErrors(string expected, params string[] args)
    {
        // Assert.Throws accepts this exact exception type only, so a FormatException or
        // OverflowException escaping from number parsing fails the case.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ARangeUpToTheLimitAndOneAtTheLargestLevelAreTaken()
    {
        // Both ends count, so 1-100000 is exactly 100000 levels and passes, where 1-100001 is one
        // too many.
        Assert.Equal((1, 100_000), CommandLine.Parse(new[] { "--autoplay", "--levels", "1-100000" }).Levels);
        // The limit is on the number of levels, not on their size: this range holds one level, and
        // counting it as last - first + 1 must not overflow on the way.
        Assert.Equal((int.MaxValue, int.MaxValue), CommandLine.Parse(new[] { "--autoplay", "--levels", "2147483647-2147483647" }).Levels);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var help = CommandLine.HelpText();
        // Walking the option table means a newly added option is checked here without editing the
        // test.
        foreach (var o in CommandLine.Options) Assert.Contains(o.Name, help);
        Assert.Contains("--window WxH", help);
    }
}
