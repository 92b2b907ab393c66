using System.Numerics;
using Quiverfall.Engine;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests;

/// <summary>
/// The game booted with its run-long services and the popup canvas on a 16:9 camera, so the small
/// screens can be opened and their buttons pressed where a player would press them.
/// </summary>
public abstract class SmallScreenTest : EngineTest
{
    protected const float Dt = 1f / 60f;
    protected TheUiManager UiManager = null!;

    protected SmallScreenTest()
    {
        GameBoot.Boot();
    }

    /// <summary>What a program start does: the services, and a camera the popup canvas is fitted to.</summary>
    protected void StartServices()
    {
        SceneServices.Ensure();
        UiManager = TheUiManager.Instance!;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        UiManager.SetCameraForPopupCanvas(cam);
        Runtime.Frame(Dt);
    }

    protected InfoGame Info => TheDataManager.Instance!.GAME_INFO;

    protected GameObject PopupRoot(TheUiManager.POP_UP p) => UiManager.LIST_POP_UP[(int)p].objPopup!;

    /// <summary>Shows a popup and lets its entrance settle, so its buttons sit where they stay.</summary>
    protected void Open(TheUiManager.POP_UP p)
    {
        UiManager.ShowPopup(p);
        Run(0.5f);
    }

    protected static T Find<T>(GameObject root, string name) where T : Component =>
        FindObject(root, name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}' under {root.name}");

    static GameObject? FindObject(GameObject root, string name)
    {
        if (root.name == name) return root;
        foreach (var c in root.transform.children)
        {
            var hit = FindObject(c.gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>A press and release at the button's centre on screen, one frame each, then one more frame.</summary>
    protected static void Press(Button button)
    {
        var rt = button.rectTransform;
        var at = rt.canvas!.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        Input.PressPointer(at);
        Runtime.Frame(Dt);
        Input.ReleasePointer();
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
    }

    protected static void Press(GameObject root, string name) => Press(Find<Button>(root, name));

    protected List<string> OneShots() => Audio.Played.Where(p => p.oneShot).Select(p => p.clip).ToList();

    protected static void Key(KeyCode k)
    {
        Input.SetKey(k, true);
        Runtime.Frame(Dt);
        Input.SetKey(k, false);
        Runtime.Frame(Dt);
    }

    protected static IReadOnlyList<string> Log => Debug.Lines;
}
