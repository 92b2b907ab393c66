using System.Numerics;
using Quiverfall.Engine;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests.Menus;

/// <summary>
/// The real menu scene in a fresh data directory: the player record can be set before the scene is built,
/// buttons are pressed through the pointer at their place on screen, and played sounds are recorded.
/// </summary>
public abstract class MenuSceneFixture : IDisposable
{
    protected readonly RecordingAudioBackend Audio = new();
    readonly string _dir;

    protected MenuSceneFixture()
    {
        Runtime.Reset();
        SceneManager.ClearRegistrations();
        Debug.EchoToConsole = false;
        Debug.ClearLines();
        TheEventManager.RemoveAllHandlers();
        _dir = Path.Combine(Path.GetTempPath(), "qf-menu-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = _dir;
        PlayerPrefs.Reload();
        // the privacy panel of a first start and the rating reminder (every other start) would cover the menu
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("rateus", 1);
        AudioSystem.Backend = Audio;
        TestPlatform.UseFakes();
        Screen.width = 1920;
        Screen.height = 1080;
        GameBoot.Boot();
        SceneServices.Ensure();
        Runtime.Frame(1f / 60f);   // the registry hands out the starting supports
    }

    protected static TheDataManager.ThePlayerData Player => TheDataManager.Instance!.THE_DATA_PLAYER;
    protected static TheWeaponManager Registry => TheWeaponManager.Instance!;
    protected static MainCode_Menu Menu => MainCode_Menu.Instance!;

    /// <summary>Loads the menu and runs past its delayed set-up.</summary>
    protected void EnterMenu()
    {
        SceneManager.LoadScene("Menu");
        Run(0.3f);
    }

    protected static void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-5f; t += 1f / 60f) Runtime.Frame(1f / 60f);
    }

    /// <summary>A press and release at the button's centre on screen, as a player's click.</summary>
    protected static void Press(Button button)
    {
        var rt = button.GetComponent<RectTransform>()!;
        var at = rt.canvas!.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        Input.PressPointer(at);
        Runtime.Frame(1f / 60f);
        Input.ReleasePointer();
        Runtime.Frame(1f / 60f);
    }

    protected static Button FindButton(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    protected int Played(string clip) => Audio.Played.Count(p => p.oneShot && p.clip == clip);

    protected static T Track<T>(Func<T, bool> which) where T : Behaviour => Runtime.FindAll<T>(true).First(which);

    public void Dispose()
    {
        TheEventManager.RemoveAllHandlers();
        Runtime.Reset();
        PlayerPrefs.Reload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
