using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// A player of our own for soak runs, benchmarks and balance: it looks at the battle the way a person
/// looks at the screen and acts only through the input a person has — the pointer (press on the field,
/// drag, release; press a support button), or the keyboard, or a gamepad alone. It never calls into the
/// game or changes its state; it only reads state to decide.
/// Call <see cref="Step"/> once before every frame.
/// </summary>
public sealed class AutoPlayer
{
    enum Phase { Idle, Dragging, Holding, Release, SupportDown, SupportUp, KeyAiming }

    /// <summary>What the player plays with.</summary>
    public enum Device { Pointer, Keys, Pad }

    public Device device { get; set; } = Device.Pointer;
    float _aimAngle, _aimDrag;
    static readonly KeyCode[] SupportKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 };
    static readonly KeyCode[] SupportPad = { KeyCode.JoystickButton4, KeyCode.JoystickButton5, KeyCode.JoystickButton2, KeyCode.JoystickButton3 };

    // A person needs a moment between deciding and acting; these keep the pace human.
    const int DragFrames = 3, MinHoldFrames = 2, MaxHoldFrames = 5, ThinkFrames = 2;
    // Roughly how long after the release the projectile leaves the hand (the throw's delay plus a frame).
    const float LaunchDelay = 0.13f;
    const float SafeLeft = -6.3f, SafeRight = 8.4f, SafeBottom = -4.8f, SafeTop = 2.6f;

    public int Shots { get; private set; }
    public int SupportsUsed { get; private set; }
    /// <summary>Watch without acting (the render benchmark lets the field fill up first).</summary>
    public bool HoldFire { get; set; }

    Phase _phase;
    int _phaseFrames, _idleFrames;
    MainCode_Gameplay? _battle;
    Vector2 _down, _up, _pointer;
    CharacterBase? _target;
    readonly Dictionary<CharacterBase, Track> _tracks = new();
    readonly List<Bounds2D> _platforms = new();
    readonly List<CharacterBase> _gone = new();
    int _platformFrame = -1;

    struct Track { public Vector2 Pos, Vel; public float Time; }

    /// <summary>Looks at the battle and sets the pointer for the coming frame.</summary>
    public void Step()
    {
        var battle = MainCode_Gameplay.Instance;
        if (battle != _battle) NewBattle(battle);
        var cam = battle?.m_PlayerInput.mMainCamera;
        var archer = Character.Instance;
        var ui = TheUiManager.Instance;
        bool canAct = battle != null && !battle.IsDestroyed && cam != null && !cam.IsDestroyed
                      && battle.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing)
                      && archer != null && !archer.IsDestroyed && !archer.isDie
                      && (ui == null || !ui.isShowing());
        if (!canAct || HoldFire)
        {
            LetGo();
            return;
        }
        UpdateTracks();
        switch (_phase)
        {
            case Phase.Idle: Idle(battle!, archer!, cam!); break;
            case Phase.Dragging: Drag(battle!, archer!, cam!); break;
            case Phase.Holding: Hold(battle!, archer!, cam!); break;
            case Phase.Release:
                Input.SetPointer(Screen(cam!, _pointer), false);
                Shots++;
                Enter(Phase.Idle);
                break;
            case Phase.SupportDown: Enter(Phase.SupportUp); Input.SetPointer(_pointer, false); break;
            case Phase.SupportUp: Enter(Phase.Idle); break;
            case Phase.KeyAiming: KeyAiming(battle!, archer!); break;
        }
    }

    void NewBattle(MainCode_Gameplay? battle)
    {
        _battle = battle;
        _tracks.Clear();
        _target = null;
        _platformFrame = -1;
        LetGo();
    }

    void LetGo()
    {
        if (device == Device.Pointer && (_phase != Phase.Idle || Input.GetMouseButton(0))) Input.SetPointer(_pointer, false);
        if (device != Device.Pointer) ReleaseKeys();
        Enter(Phase.Idle);
    }

    static readonly KeyCode[] AimKeys = { KeyCode.Space, KeyCode.JoystickButton0, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.LeftShift };

    static void ReleaseKeys()
    {
        foreach (var k in AimKeys) Input.SetKey(k, false);
        Input.SetAxis(0, 0f);
        Input.SetAxis(1, 0f);
    }

    void Enter(Phase p)
    {
        _phase = p;
        _phaseFrames = 0;
    }

    // ---------------- deciding ----------------

    void Idle(MainCode_Gameplay battle, Character archer, Camera cam)
    {
        if (++_idleFrames < ThinkFrames) return;
        if (TrySupport(archer)) { _idleFrames = 0; return; }
        if (!archer.bAllowShot || !archer.bIntroMovingCompleted || archer.IsFreezeActived) return;
        _target = PickTarget(archer);
        if (_target == null) return;
        if (!Solve(battle, archer, _target, out var dir, out float drag)) return;
        if (device != Device.Pointer)
        {
            _idleFrames = 0;
            _aimAngle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
            _aimDrag = drag;
            if (device == Device.Pad) PadStick();
            Input.SetKey(device == Device.Keys ? KeyCode.Space : KeyCode.JoystickButton0, true);
            Enter(Phase.KeyAiming);
            return;
        }

        // Where the finger goes down: a drag of the wanted length ending on the aim line, on open field.
        var from = archer.CURRENT_POS;
        float reach = Math.Clamp(2.2f + 1.5f * dir.Y, 1.4f, 3.2f);
        _up = ClampToView(from + dir * reach);
        if (!FindPress(cam, _up, drag, out _down)) return;
        _idleFrames = 0;
        _pointer = _down;
        Input.SetPointer(Screen(cam, _down), true);
        Enter(Phase.Dragging);
    }

    void Drag(MainCode_Gameplay battle, Character archer, Camera cam)
    {
        _phaseFrames++;
        if (!Reaim(battle, archer)) { Cancel(cam); return; }
        _pointer = Vector2.Lerp(_down, _up, Math.Min(1f, _phaseFrames / (float)DragFrames));
        Input.SetPointer(Screen(cam, _pointer), true);
        if (_phaseFrames >= DragFrames) Enter(Phase.Holding);
    }

    void Hold(MainCode_Gameplay battle, Character archer, Camera cam)
    {
        _phaseFrames++;
        var before = _up;
        if (!Reaim(battle, archer)) { Cancel(cam); return; }
        _pointer = _up;
        Input.SetPointer(Screen(cam, _pointer), true);
        // let the archer turn to the final aim before letting go; the attack point moves with the turn
        if ((_phaseFrames >= MinHoldFrames && Vector2.Distance(before, _up) < 0.01f) || _phaseFrames >= MaxHoldFrames)
            Enter(Phase.Release);
    }

    // The target is gone or out of reach: a release always throws, so let go on the last aim and pick again.
    void Cancel(Camera cam)
    {
        _pointer = _up;
        Input.SetPointer(Screen(cam, _pointer), true);
        Enter(Phase.Release);
    }

    // ---------------- keys and pad ----------------

    // Keys: steer the angle and the strength with the arrows (Shift when close) and let go of Space once on
    // target. Pad: the stick says both at once; a few frames of A held and it is let go.
    void KeyAiming(MainCode_Gameplay battle, Character archer)
    {
        _phaseFrames++;
        if (_target != null && Alive(_target) && Solve(battle, archer, _target, out var dir, out float drag))
        {
            _aimAngle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
            _aimDrag = drag;
        }
        var aim = battle.m_PlayerInput.m_KeyAim;
        bool done;
        if (device == Device.Pad)
        {
            PadStick();
            done = _phaseFrames >= MinHoldFrames + 1;
        }
        else
        {
            float da = Math.Clamp(_aimAngle, KeyAim.MinAngle, KeyAim.MaxAngle) - aim.fAngle;
            float ds = Math.Clamp(_aimDrag, 0.2f, 7f) - aim.fStrength;
            bool fine = MathF.Abs(da) <= 2f && MathF.Abs(ds) <= 0.3f;
            float ta = fine ? 0.25f : 2f, ts = fine ? 0.04f : 0.3f;
            Input.SetKey(KeyCode.LeftShift, fine);
            Input.SetKey(KeyCode.UpArrow, da > ta);
            Input.SetKey(KeyCode.DownArrow, da < -ta);
            Input.SetKey(KeyCode.RightArrow, ds > ts);
            Input.SetKey(KeyCode.LeftArrow, ds < -ts);
            done = (MathF.Abs(da) <= 0.25f && MathF.Abs(ds) <= 0.04f && _phaseFrames >= MinHoldFrames) || _phaseFrames > 240;
        }
        if (!done) return;
        ReleaseKeys();
        Shots++;
        Enter(Phase.Idle);
    }

    // the stick pushed along the aim, as far as the strength asks
    void PadStick()
    {
        float push = 0.3f + (Math.Clamp(_aimDrag, 0.2f, 7f) - 0.2f) / 6.8f * 0.7f;
        float a = Math.Clamp(_aimAngle, KeyAim.MinAngle, KeyAim.MaxAngle) * Mathf.Deg2Rad;
        Input.SetAxis(0, MathF.Cos(a) * push);
        Input.SetAxis(1, MathF.Sin(a) * push);
    }

    bool Reaim(MainCode_Gameplay battle, Character archer)
    {
        if (_target == null || _target.IsDestroyed || _target.isDie || !_target.gameObject.activeInHierarchy) return false;
        if (!Solve(battle, archer, _target, out var dir, out float drag)) return false;
        // keep the press point; slide the aim point along the new aim line to the distance that gives the drag
        var q = _down - archer.CURRENT_POS;
        float b = Vector2.Dot(dir, q);
        float disc = b * b - (q.LengthSquared() - drag * drag);
        if (disc < 0f) return true;   // out of this press's reach: keep the last aim
        float root = MathF.Sqrt(disc);
        float r1 = b - root, r2 = b + root;
        float current = Vector2.Distance(_up, archer.CURRENT_POS);
        float r = r1 > 0.3f && (r2 <= 0.3f || MathF.Abs(r1 - current) < MathF.Abs(r2 - current)) ? r1 : r2;
        if (r <= 0.3f) return true;
        var up = archer.CURRENT_POS + dir * r;
        if (InView(up)) _up = up;
        return true;
    }

    CharacterBase? PickTarget(Character archer)
    {
        var level = TheLevel.Instance;
        if (level == null) return null;
        CharacterBase? best = null;
        float bestDist = float.MaxValue;
        var from = archer.CURRENT_POS;
        var list = level.LIST_ENEMY;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Alive(e)) continue;
            var p = e.CURRENT_POS;
            if (p.X > 8.6f || p.X <= from.X + 0.5f) continue;   // not on the field yet
            float d = Vector2.Distance(from, p);
            if (d < bestDist) { bestDist = d; best = e; }
        }
        return best;
    }

    static bool Alive(CharacterBase? e) => e != null && !e.IsDestroyed && e.gameObject.activeInHierarchy && !e.isDie;

    // Heads when nothing covers them (a boss's head counts as its body, so its bigger body is the better mark),
    // the body when no shield covers it, else whichever cover is nearer to breaking.
    static bool AimAtHead(CharacterBase e)
    {
        bool headOpen = e.HAT == null, bodyOpen = e.SHIELD == null;
        if (headOpen && (!e.IsBoss || !bodyOpen)) return true;
        if (bodyOpen) return false;
        return headOpen || e.DEFENSE_HAT <= e.DEFENSE_SHIELD;
    }

    static Vector2 AimPoint(CharacterBase e, bool head)
    {
        var parts = e.m_tranBody;
        Transform? t = head ? HeadOf(e) : parts;
        if (t == null) return e.CURRENT_POS + new Vector2(0f, head ? 1.3f : 0.7f);
        var c = t.gameObject.GetComponent<Collider2D>();
        if (c != null) return c.bounds.center;
        return new Vector2(t.position.X, t.position.Y);
    }

    static Transform? HeadOf(CharacterBase e)
    {
        var body = e.m_tranBody;
        if (body == null) return null;
        for (int i = 0; i < body.childCount; i++)
        {
            var c = body.GetChild(i);
            var part = c.gameObject.GetComponent<BodyComponent>();
            if (part != null && part.IsHead) return c;
        }
        return null;
    }

    /// <summary>The aim line and drag length that put a throw onto the target where it will be.</summary>
    bool Solve(MainCode_Gameplay battle, Character archer, CharacterBase target, out Vector2 dir, out float drag)
    {
        dir = default;
        drag = 0f;
        var input = battle.m_PlayerInput;
        var point = archer.m_tranAttackPoint;
        var from = point != null ? new Vector2(point.position.X, point.position.Y) : archer.CURRENT_POS;
        float g = -Physics2D.gravity.Y;
        float step = Time.fixedDeltaTime;
        bool head = AimAtHead(target);
        var aim = AimPoint(target, head);
        _tracks.TryGetValue(target, out var track);
        float minSpeed = Force(input, 0.2f), maxSpeed = Force(input, input._maxDistance);
        var platforms = Platforms();

        // Fastest flat throw first; slower and lobbed ones when a platform is in the way.
        for (int arc = 0; arc < 2; arc++)
        for (int k = 0; k < 4; k++)
        {
            float speed = maxSpeed - k * (maxSpeed - minSpeed) * 0.22f;
            var goal = aim;
            float angle = 0f, time = 0f;
            bool ok = false;
            for (int it = 0; it < 3; it++)
            {
                ok = AimSolver.Angle(goal - from, speed, g, step, arc == 1, out angle, out time);
                if (!ok) break;
                goal = aim + track.Vel * (time + LaunchDelay);
            }
            if (!ok) continue;
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (!AimSolver.Clear(from, v, g, step, time, platforms, 0.15f)) continue;
            dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            drag = (speed - input._minForce) * input._minForce / input._maxForce;
            return true;
        }
        return false;
    }

    static float Force(PlayerInput input, float d) => input._minForce + Math.Clamp(d, 0.2f, input._maxDistance) * input._maxForce / input._minForce;

    // The platforms archers and mages stand on turn throws away; they only move when their owner does.
    List<Bounds2D> Platforms()
    {
        if (_platformFrame == Time.frameCount) return _platforms;
        _platformFrame = Time.frameCount;
        _platforms.Clear();
        var level = TheLevel.Instance;
        if (level == null) return _platforms;
        var list = level.LIST_ENEMY;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || e.IsDestroyed || !e.gameObject.activeInHierarchy) continue;
            var ground = e.objGround;
            if (ground == null || ground.IsDestroyed || !ground.activeInHierarchy) continue;
            var c = ground.GetComponent<Collider2D>();
            if (c != null) _platforms.Add(c.bounds);
        }
        return _platforms;
    }

    void UpdateTracks()
    {
        var level = TheLevel.Instance;
        if (level == null) return;
        float now = Time.time;
        var list = level.LIST_ENEMY;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Alive(e)) continue;
            var p = e!.CURRENT_POS;
            if (_tracks.TryGetValue(e, out var t))
            {
                float dt = now - t.Time;
                if (dt <= 0f) continue;
                var v = (p - t.Pos) / dt;
                // a jump (a mage's teleport, an entrance) is not a walk
                t.Vel = v.Length() > 12f ? Vector2.Zero : Vector2.Lerp(t.Vel, v, 0.35f);
                t.Pos = p;
                t.Time = now;
                _tracks[e] = t;
            }
            else _tracks[e] = new Track { Pos = p, Time = now };
        }
        if (_tracks.Count > 64)
        {
            _gone.Clear();
            foreach (var k in _tracks.Keys) if (!Alive(k)) _gone.Add(k);
            foreach (var k in _gone) _tracks.Remove(k);
        }
    }

    // ---------------- supports ----------------

    bool TrySupport(Character archer)
    {
        var manager = TheSupportManager.Instance;
        if (manager == null || manager.IsDestroyed) return false;
        int onField = 0, close = 0;
        var level = TheLevel.Instance;
        if (level != null)
        {
            var list = level.LIST_ENEMY;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!Alive(e) || e!.CURRENT_POS.X > 8.9f) continue;
                onField++;
                if (Vector2.Distance(e.CURRENT_POS, archer.CURRENT_POS) < 4f) close++;
            }
        }
        bool low = archer.FACTOR_HP < 0.4f;
        if (low && Press(manager, SUPPORT.more_hp, archer)) return true;
        if ((onField >= 4 || close >= 2) && Press(manager, SUPPORT.freeze, archer)) return true;
        if (low && Press(manager, SUPPORT.shield, archer)) return true;
        if (onField >= 3 && Press(manager, SUPPORT.supper_arrow, archer)) return true;
        return false;
    }

    bool Press(TheSupportManager manager, SUPPORT kind, Character archer)
    {
        var unit = manager.GetSupport(kind);
        if (unit == null || unit.iValue <= 0 || unit.fCountTime > 0f || unit.buActive == null) return false;
        if (kind == SUPPORT.more_hp && archer.FACTOR_HP >= 1f) return false;
        if (device != Device.Pointer)
        {
            int i = Array.IndexOf(TheSupportManager.ORDER, kind);
            if (i < 0) return false;
            Input.TapKey(device == Device.Keys ? SupportKeys[i] : SupportPad[i]);
            SupportsUsed++;
            Enter(Phase.SupportUp);
            return true;
        }
        var rect = unit.buActive.GetComponent<RectTransform>();
        var canvas = rect?.canvas;
        if (rect == null || canvas == null) return false;
        _pointer = canvas.CanvasToScreen(rect.GetWorldRectInCanvas().center);
        Input.SetPointer(_pointer, true);
        SupportsUsed++;
        Enter(Phase.SupportDown);
        return true;
    }

    // ---------------- the screen ----------------

    static Vector2 Screen(Camera cam, Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    static bool InView(Vector2 p) => p.X > -8.7f && p.X < 8.7f && p.Y > -4.9f && p.Y < 4.9f;

    static Vector2 ClampToView(Vector2 p) => new(Math.Clamp(p.X, -8.6f, 8.6f), Math.Clamp(p.Y, -4.85f, 4.85f));

    static bool SafePress(Vector2 p) => p.X > SafeLeft && p.X < SafeRight && p.Y > SafeBottom && p.Y < SafeTop;

    /// <summary>A press point on open field, <paramref name="drag"/> away from the aim point.</summary>
    static bool FindPress(Camera cam, Vector2 up, float drag, out Vector2 down)
    {
        // straight ahead first (a pull along the aim feels natural), then round the clock
        for (int k = 0; k < 16; k++)
        {
            float a = (k % 2 == 0 ? 1 : -1) * (k + 1) / 2 * MathF.PI / 8f;
            down = up + new Vector2(MathF.Cos(a), MathF.Sin(a)) * drag;
            if (SafePress(down) && !UiInput.IsPointerOverUi(Screen(cam, down))) return true;
        }
        down = default;
        return false;
    }
}
