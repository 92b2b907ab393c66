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
        for (int i = 0; i < 25; i++) Runtime.Frame(1f / 60f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        for (int i = 0; i < 10; i++) Runtime.Frame(1f / 60f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData("buPlayMode_Campain", Quiverfall.TheEnumManager.GAME_MODE.campain)]
    [InlineData("buPlayMode_Nightmare", Quiverfall.TheEnumManager.GAME_MODE.nightmare)]
    public void MenuPlaysMusicAndItsModeButtonsStartThatModesBattle(string button, Quiverfall.TheEnumManager.GAME_MODE mode)
    {
        PlayerPrefs.SetInt("privacy", 1);   // no consent panel over the menu
        PlayerPrefs.SetInt("rateus", 1);    // nor the rating reminder of every other start
        SceneManager.LoadScene("Menu");
        var played = ((RecordingAudioBackend)AudioSystem.Backend).Played;
        // the tracks are made off the main thread: give them real time
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!played.Exists(p => !p.oneShot) && DateTime.UtcNow < until) { Runtime.Frame(1f / 60f); Thread.Sleep(5); }
        Assert.Contains(played, p => !p.oneShot && p.clip.StartsWith("music_", StringComparison.Ordinal));
        for (int i = 0; i < 10; i++) Runtime.Frame(1f / 60f);   // past the menu's delayed set-up
        Assert.Contains(played, p => p.oneShot && p.clip == "ui_click_next");
        var cam = Camera.main!;
        Assert.Equal(16f / 9f, cam.aspect, 3);
        var other = mode == Quiverfall.TheEnumManager.GAME_MODE.campain ? Quiverfall.TheEnumManager.GAME_MODE.nightmare : Quiverfall.TheEnumManager.GAME_MODE.campain;
        Quiverfall.TheDataManager.Instance!.THE_DATA_PLAYER.eGAME_MODE = other;

        var play = GameObject.Find(button)!.GetComponent<RectTransform>()!;
        var onScreen = play.canvas!.CanvasToScreen(play.GetWorldRectInCanvas().center);
        Input.PressPointer(onScreen);
        Runtime.Frame(1f / 60f);
        Input.ReleasePointer();
        Runtime.Frame(1f / 60f);
        Assert.Equal(mode, Quiverfall.TheDataManager.Instance!.THE_DATA_PLAYER.eGAME_MODE);
        Assert.Contains(played, p => p.oneShot && p.clip == "ui_start_battle");
        Assert.True(Quiverfall.TheUiManager.Instance!.isShowing(Quiverfall.TheUiManager.POP_UP.loading));
        for (int i = 0; i < 30; i++) Runtime.Frame(1f / 60f);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
    }
}
