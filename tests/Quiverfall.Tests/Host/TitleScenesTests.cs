using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>The scenes the game boots into: the splash hands over to the menu, whose Play button answers.</summary>
public class TitleScenesTests
{
    public TitleScenesTests()
    {
        Runtime.Reset();
        SceneManager.ClearRegistrations();
        Debug.ClearLines();
        Quiverfall.TheEventManager.RemoveAllHandlers();
        // the scenes bring the run-long services, which save: keep that out of the real data directory
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "qf-title-" + Guid.NewGuid().ToString("N"));
        PlayerPrefs.Reload();
        AudioSystem.Backend = new RecordingAudioBackend();
        Screen.width = 2160;   // wider than 16:9: the view is letterboxed
        Screen.height = 1080;
        Quiverfall.GameBoot.Boot();
    }

    [Fact]
    public void SplashStaysAMomentThenLoadsTheMenu()
    {
        SceneManager.LoadScene(0);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        for (int i = 0; i < 45; i++) Runtime.Frame(1f / 60f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        for (int i = 0; i < 10; i++) Runtime.Frame(1f / 60f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void MenuPlaysMusicAndItsPlayButtonClicks()
    {
        SceneManager.LoadScene("Menu");
        var played = ((RecordingAudioBackend)AudioSystem.Backend).Played;
        // the tracks are made off the main thread: give them real time
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!played.Exists(p => !p.oneShot) && DateTime.UtcNow < until) { Runtime.Frame(1f / 60f); Thread.Sleep(5); }
        Assert.Contains(played, p => !p.oneShot && p.clip.StartsWith("music_", StringComparison.Ordinal));
        var cam = Camera.main!;
        Assert.Equal(16f / 9f, cam.aspect, 3);
        var play = GameObject.Find("PlayButton")!.GetComponent<RectTransform>()!;
        var canvas = play.canvas!;
        var r = play.GetWorldRectInCanvas();
        var onScreen = canvas.CanvasToScreen(r.center);
        Input.PressPointer(onScreen);
        Runtime.Frame(1f / 60f);
        Input.ReleasePointer();
        Runtime.Frame(1f / 60f);
        Assert.Contains("Play pressed", Debug.Lines);
        Assert.Contains(played, p => p.oneShot && p.clip == "ui_click_next");
    }
}
