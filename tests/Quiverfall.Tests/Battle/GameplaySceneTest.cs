using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

/// <summary>
/// A real "Gameplay" scene in a fresh data directory with a fixed seed, driven through injected pointer
/// input at 1/60 s frames. Popups are plain objects, so a test sees which one the battle asked for.
/// </summary>
public abstract class GameplaySceneTest : EngineTest
{
    protected const float Dt = 1f / 60f;
    protected readonly FakeAnalyticsEvents Analytics = new();
    protected TheUiManager Ui = null!;

    protected GameplaySceneTest()
    {
        Platform.AnalyticsEvents = Analytics;
        GameBoot.Boot();
    }

    /// <summary>Starts a battle at a mode and level and runs its first frame (archer, background and level made).</summary>
    protected void StartBattle(TheEnumManager.GAME_MODE mode, int level)
    {
        Ui = MakeUi();
        GameplayScene.StartBattle(mode, level);
        Runtime.Frame(Dt);
    }

    static TheUiManager MakeUi()
    {
        Runtime.BeginBuild();
        var root = new GameObject("TheUiManager");
        var ui = root.AddComponent<TheUiManager>();
        foreach (var p in Enum.GetValues<POP_UP>())
        {
            var obj = new GameObject(p.ToString());
            obj.transform.SetParent(root.transform, false);
            obj.SetActive(false);
            ui.LIST_POP_UP.Add(new TheUiManager.PopUp(p, obj));
        }
        Runtime.EndBuild();
        return ui;
    }

    protected static MainCode_Gameplay Controller => MainCode_Gameplay.Instance!;
    protected static Character Archer => Character.Instance!;
    protected static TheLevel Level => TheLevel.Instance!;
    protected static PlayerInput Aim => Controller.m_PlayerInput;
    protected bool Showing(POP_UP p) => Ui.isShowing(p);

    protected static Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Dt);
    }

    /// <summary>Waits until the archer stands on its stand and may shoot.</summary>
    protected static void WaitForWalkIn()
    {
        for (int i = 0; i < 300 && !Archer.bIntroMovingCompleted; i++) Runtime.Frame(Dt);
        Assert.True(Archer.bIntroMovingCompleted, "the archer never reached its stand");
    }

    /// <summary>Presses at a world point, drags to another over some frames, holds, and releases.</summary>
    protected static void Drag(Vector2 from, Vector2 to, float holdSeconds = 0.1f)
    {
        Input.PressPointer(ScreenOf(from));
        Runtime.Frame(Dt);
        int frames = Math.Max(1, (int)MathF.Round(holdSeconds / Dt));
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(ScreenOf(Vector2.Lerp(from, to, Math.Min(1f, i / 3f))), true);
            Runtime.Frame(Dt);
        }
        Input.ReleasePointer();
        Runtime.Frame(Dt);
    }

    /// <summary>Projectiles of the player's weapon pool now on the field.</summary>
    protected static int PlayerProjectilesInFlight()
    {
        var pool = TheObjectPoolingManager.Instance!.GetObjectPooling(TheEnumManager.POOL.main_character_weapon)!;
        return pool.LIST_POOL.Count(o => o != null && !o.IsDestroyed && o.activeInHierarchy);
    }

    public override void Dispose()
    {
        Input.ReleasePointer();
        Time.timeScale = 1f;
        base.Dispose();
    }
}
