using System.Numerics;
using Quiverfall.Engine;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// A scripted player for whole battles: it aims ballistic throws at the nearest enemy's head (the torso of a
/// boss or a hatted enemy) by dragging on the field, and taps the support buttons when they help. Everything
/// goes through the pointer, as a person's presses would.
/// </summary>
public class ArcherAutopilot : Behaviour
{
    const float G = 29.4f;
    const float MaxForce = 35.8f;        // a drag of 7 or more
    const float DragLength = 7.5f;

    // the pointer it has asked its engine for: its own, as tests side by side each run a pilot in an engine
    // of their own, and one pilot letting go of another's press ends that press elsewhere
    Vector2 _pointerPos;
    bool _pointerHeld;

    public int iShots, iSupports;
    public readonly List<SUPPORT> USED = new();
    int _step;
    Vector2 _press, _aim;
    float _nextSupport;
    int _wait;

    public static ArcherAutopilot Create()
    {
        var go = new GameObject("ArcherAutopilot");
        DontDestroyOnLoad(go);
        return go.AddComponent<ArcherAutopilot>();
    }

    void Pointer(Vector2 world, bool held)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        _pointerPos = new Vector2(s.X, s.Y);
        _pointerHeld = held;
        Input.SetPointer(_pointerPos, held);
    }

    protected override void Update()
    {
        var game = MainCode_Gameplay.Instance;
        var me = Character.Instance;
        if (game == null || me == null || me.IsDestroyed || me.isDie) { Release(); return; }
        if (!game.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing) || Time.timeScale == 0f) { Release(); return; }

        // a tap is a press now and a release next frame: keep the pointer still until it has landed
        if (_wait > 0) { _wait--; return; }
        switch (_step)
        {
            case 0:
                if (TrySupport(me)) return;
                if (!me.bAllowShot || me.IsFreezeActived) return;
                var target = Target(me);
                if (target == null) return;
                if (!Aim(me, target.Value)) return;
                Pointer(_press, true);
                _step = 1;
                break;
            case 1:
            case 2:
                Pointer(_aim, true);
                _step++;
                break;
            default:
                Pointer(_aim, false);
                iShots++;
                _step = 0;
                break;
        }
    }

    void Release()
    {
        if (_pointerHeld) Input.SetPointer(_pointerPos, false);
        _pointerHeld = false;
        _step = 0;
    }

    /// <summary>Where to throw: the nearest enemy on the field, led a little if it walks.</summary>
    static Vector2? Target(Character me)
    {
        var level = TheLevel.Instance;
        if (level == null) return null;
        CharacterBase? best = null;
        float bestD = float.MaxValue;
        foreach (var e in level.LIST_ENEMY)
        {
            if (e == null || e.IsDestroyed || !e.gameObject.activeInHierarchy || e.isDie) continue;
            if (e.CURRENT_POS.X > 8.6f) continue;              // still walking in off screen
            float d = e.CURRENT_POS.X - me.CURRENT_POS.X;
            if (d < 1f || d >= bestD) continue;
            best = e;
            bestD = d;
        }
        if (best == null) return null;
        bool head = !best.IsBoss && best.HAT == null;
        var part = CombatantTestWorld.Part(best, head);
        var p = CombatantTestWorld.Centre(part);
        if (best is EnemySoldier s && s.bAllowMove && !s.IsFreezeActived && s.CURRENT_POS.X != s.vTargetPos.X)
            p.X -= s.fMovingSpeed * (0.11f + bestD / 30f);
        return p;
    }

    /// <summary>The low ballistic arc at full force from the hand to the target.</summary>
    bool Aim(Character me, Vector2 target)
    {
        var from = me.m_tranAttackPoint != null ? new Vector2(me.m_tranAttackPoint.position.X, me.m_tranAttackPoint.position.Y) : me.CURRENT_POS;
        float dx = target.X - from.X, dy = target.Y - from.Y;
        if (dx < 0.5f) return false;
        float v2 = MaxForce * MaxForce;
        float disc = v2 * v2 - G * (G * dx * dx + 2f * dy * v2);
        float angle = disc < 0f ? MathF.PI / 4f : MathF.Atan((v2 - MathF.Sqrt(disc)) / (G * dx));
        var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var at = me.CURRENT_POS;
        _aim = at + u * 9f;
        _press = _aim - u * DragLength;
        return true;
    }

    bool TrySupport(Character me)
    {
        var supports = TheSupportManager.Instance;
        if (supports == null || Time.time < _nextSupport) return false;
        int enemies = 0, close = 0;
        var level = TheLevel.Instance;
        if (level != null)
            foreach (var e in level.LIST_ENEMY)
                if (e != null && !e.IsDestroyed && e.gameObject.activeInHierarchy && !e.isDie && e.CURRENT_POS.X < 8.6f)
                {
                    enemies++;
                    if (e.CURRENT_POS.X - me.CURRENT_POS.X < 4f) close++;
                }
        SUPPORT? want = null;
        if (me.FACTOR_HP < 0.5f) want = SUPPORT.more_hp;
        else if (close > 0 || me.FACTOR_HP < 0.8f) want = SUPPORT.shield;
        else if (enemies >= 3) want = SUPPORT.freeze;
        else if (enemies >= 1) want = SUPPORT.supper_arrow;
        if (want == null) return false;
        var u = supports.GetSupport(want.Value);
        if (u == null || !u.IsReady() || u.buActive == null) return false;
        var rt = u.buActive.rectTransform;
        var canvas = rt.canvas;
        if (canvas == null) return false;
        _pointerPos = canvas.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        _pointerHeld = false;
        Input.TapPointer(_pointerPos);
        _wait = 3;
        iSupports++;
        USED.Add(want.Value);
        _nextSupport = Time.time + 1f;
        return true;
    }
}
