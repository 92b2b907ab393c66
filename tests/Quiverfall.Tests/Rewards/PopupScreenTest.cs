using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

/// <summary>
/// The real popup canvas with our screens, in a fresh data directory, with fake video services, network and
/// toasts; buttons are pressed through injected pointer input at their place on screen.
/// </summary>
public abstract class PopupScreenTest : EngineTest
{
    protected const float Dt = 1f / 60f;
    protected readonly FakeRewardedVideo Primary = new();
    protected readonly FakeFallbackVideo Fallback = new();
    protected readonly FakeNetwork Net = new();
    protected readonly FakeToast Toasts = new();

    protected PopupScreenTest()
    {
        Platform.RewardedVideo = Primary;
        Platform.FallbackVideo = Fallback;
        Platform.Network = Net;
        Platform.Toast = Toasts;
        GameBoot.Boot();
    }

    protected static TheUiManager Ui => TheUiManager.Instance!;
    protected static TheDataManager.ThePlayerData Player => TheDataManager.Instance!.THE_DATA_PLAYER;

    /// <summary>The run-long services alone, with a camera for the popup canvas (no scene).</summary>
    protected static void StartServices()
    {
        SceneServices.Ensure();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Ui.SetCameraForPopupCanvas(cam);
        Runtime.Frame(Dt);
    }

    protected static void StartBattle(TheEnumManager.GAME_MODE mode, int level)
    {
        GameplayScene.StartBattle(mode, level);
        Runtime.Frame(Dt);
    }

    protected static T Screen<T>(POP_UP popup) where T : class => Ui.LIST_POP_UP[(int)popup].objPopup!.GetComponent<T>()!;

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Dt);
    }

    /// <summary>A press and a release over the button's middle, one frame each.</summary>
    protected static void Click(Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is not on screen");
        var rt = button.rectTransform;
        var at = rt.canvas!.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        Input.PressPointer(at);
        Runtime.Frame(Dt);
        Input.ReleasePointer();
        Runtime.Frame(Dt);
    }

    /// <summary>One short track instead of the synthesised ones, so a test can watch music start and stop.</summary>
    protected static AudioSource TestMusic()
    {
        var music = MusicManager.Instance!;
        music.LIST_SOUND_TRACK.Clear();
        music.LIST_SOUND_TRACK.Add(new MusicTrack(new AudioClip("music_test", new short[4410], 44100), music.mood));
        music.PlayHard();
        return music.GetComponent<AudioSource>()!;
    }

    protected int Plays(string clip) => Audio.Played.Count(p => p.oneShot && p.clip == clip);
    /// <summary>The save file's record text, once every save asked for is on disk.</summary>
    protected static string SavedText()
    {
        Quiverfall.Tests.Data.DataTestEnv.Settle();
        var path = Path.Combine(Application.persistentDataPath, TheDataManager.SaveFileName);
        return TheEncryptionManager.DecryptData(File.ReadAllText(path));
    }

    /// <summary>Writes so far, once every save asked for has been written (the game writes in the background).</summary>
    protected static int Saves()
    {
        Quiverfall.Tests.Data.DataTestEnv.Settle();
        return CountLines("SERIALZER: SAVE DONE!!!!");
    }

    public override void Dispose()
    {
        Input.ReleasePointer();
        Time.timeScale = 1f;
        base.Dispose();
    }
}
