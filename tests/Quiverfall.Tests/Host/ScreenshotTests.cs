/*
 * Runs the built desktop program as a child dotnet process with a 960x540 window, has it save
 * frame 30 as a PNG, then checks the exit code, the picture's size and colours, and the log. The
 * picture and the data directory sit in one temporary folder, deleted at the end whether or not
 * the checks pass. Without a DISPLAY variable the test is skipped, not failed.
 */
using System.Diagnostics;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>The real executable in a real window: it starts, draws the game and writes the screenshot.</summary>
public class ScreenshotTests
{
    [SkippableFact]
    public void TheRealExecutableDrawsTheGame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var exe = Path.Combine(AppContext.BaseDirectory, "Quiverfall.Desktop.dll");
        Assert.True(File.Exists(exe), exe);
        var dir = Directory.CreateTempSubdirectory("quiverfall-shot-").FullName;
        try
        {
            var png = Path.Combine(dir, "f.png");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { exe, "--screenshot", png, "--screenshot-frame", "30", "--data-dir", Path.Combine(dir, "data"), "--window", "960x540" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs. If they were read only after the exit,
            // a full pipe could block the child and the wait would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the game did not quit after its screenshot");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");

            var img = PngImage.Read(png);
            Assert.Equal((960, 540), (img.Width, img.Height));
            var counts = new Dictionary<int, int>();
            // Every second pixel of every second row is sampled: 480 x 270 = 129600 counts, so a
            // single colour must stay under 116640.
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                    counts[img.Rgb(x, y)] = counts.GetValueOrDefault(img.Rgb(x, y)) + 1;
            int total = counts.Values.Sum();
            Assert.True(counts.Count >= 16, $"only {counts.Count} colours: a flat picture");
            Assert.True(counts.Values.Max() < total * 0.9, "one colour covers nine tenths of the picture");
            Assert.Contains("screenshot of frame 30", File.ReadAllText(Path.Combine(dir, "data", "Player.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
