using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The combatant's motion for the eye: the throw's swing, recoil and empty hand, the soldier's lunge, the hit
/// flash, the collapse and fade of a body and its platform, and the spacing of soldiers that would otherwise
/// stand in one spot. Everything here is written to render poses (<see cref="Transform.renderOffset"/> and
/// friends), which only drawing reads: colliders, physics, timers and the random sequence never see it, so a
/// battle plays out exactly as it would without this component.
/// </summary>
public sealed class CombatantMotion : Behaviour
{
    public CharacterBase? owner;
    public CharacterRig? rig;
    public KIND_OF_CHARACTER kind;
    /// <summary>An item held beside what the hand throws, the enemy archer's bow (the hand's renderer shows the
    /// arrow it is about to loose): its string snaps as the arm looses.</summary>
    public Transform? bow;
    /// <summary>The arm an attack moves and how far, from the kind's record.</summary>
    public ATTACK_ARM attackArm;
    public float attackSwing = 1f;
    /// <summary>The mage's fireball in the hand.</summary>
    public Transform? orb;
    /// <summary>Posts that carry a platform's legs down to the grass.</summary>
    public Transform[] posts = Array.Empty<Transform>();

    // Timings of the motion, seconds of game time.
    public const float WINDUP = 0.1f, SWING = 0.22f, POP = 0.1f, COLLAPSE_AT = 0.3f, COLLAPSE = 0.4f, FADE = 0.45f,
        REMOVAL = 2f, FLASH = 0.12f, LUNGE_OUT = 0.2f, LUNGE_BACK = 0.25f;
    /// <summary>How far a body tips over when it collapses.</summary>
    public const float COLLAPSE_DEGREES = 82f;
    /// <summary>From a soldier's root to its weapon's striking end, and the half width of the archer it strikes.</summary>
    public const float SOLDIER_REACH = 0.8f, TARGET_HALF_WIDTH = 0.25f;
    /// <summary>A soldier that would stand on another's spot is drawn this much further back, its bar this much higher.</summary>
    public const float SPACING = 0.3f, SPACING_BAR = 0.17f;

    static List<CombatantMotion> _live => _liveOf.Value;
    static readonly PerEngine<List<CombatantMotion>> _liveOf = new(static () => new List<CombatantMotion>());
    static int _made { get => _madeOf.Value; set => _madeOf.Value = value; }
    static readonly PerEngine<int> _madeOf = new();

    float f = 1f;
    int _serial;

    // throw
    float _windT = -1f, _swingT = -1f, _emptyT = -1f, _popT = -1f;
    bool _lastAllow = true, _lastAttacking;
    int _lastThrown;
    object? _lastShot;

    // hit flash
    Transform? _flashPart;
    float _flashT = -1f;

    // soldier
    float _lungeT = -1f, _lungeDist, _lungeNow, _spacing, _barLift;
    float _walkPhase;

    // death
    float _deadT = -1f;
    bool _collapseSet;
    float _tipSign;

    public float DeadTime => _deadT;
    public float LungeOffset => _lungeNow;
    public float SpacingOffset => _spacing;

    public void Setup(CharacterBase cb, CharacterRig r, KIND_OF_CHARACTER k)
    {
        owner = cb; rig = r; kind = k;
        f = r.facing;
        _serial = _made++;
        // walk cycles start at different points, so soldiers marching together do not step as one
        _walkPhase = (_serial * 0.37f) % 1f;
    }

    protected override void OnEnable()
    {
        if (!_live.Contains(this)) { _live.Add(this); _liveVersion++; }
        TheEventManager.OnWeaponHitBody += HandleHitBody;
        TheEventManager.OnWeaponHitHeadshot += HandleHitHead;
        TheEventManager.OnWeaponHitHat += HandleHitHat;
        TheEventManager.OnWeaponHitShield += HandleHitShield;
        TheEventManager.OnFireballExplosion += HandleBlast;
    }

    protected override void OnDisable()
    {
        if (_live.Remove(this)) _liveVersion++;
        TheEventManager.OnWeaponHitBody -= HandleHitBody;
        TheEventManager.OnWeaponHitHeadshot -= HandleHitHead;
        TheEventManager.OnWeaponHitHat -= HandleHitHat;
        TheEventManager.OnWeaponHitShield -= HandleHitShield;
        TheEventManager.OnFireballExplosion -= HandleBlast;
    }

    // ---------------- events (after the rules have run: handlers are called in subscription order) ----------------

    void HandleHitBody(CharacterBase c, Arrow a)
    {
        if (c != owner || rig == null) return;
        // a soldier's blow carries a weapon record that is in no scene: it lands on the body
        Flash(a == null || a.IsDestroyed ? rig.body : NearestPart(a.CURRENT_POS));
    }

    void HandleHitHead(CharacterBase c, Arrow a)
    {
        if (c != owner || rig == null) return;
        Flash(rig.head);
    }

    void HandleHitHat(CharacterBase c, Arrow a)
    {
        if (c != owner || rig == null) return;
        var at = Pos(rig.hat.transform);
        BattleJuice.Sparks(at, Pal.HatSpark);
        if (owner!.HAT == null) BattleJuice.Splinters(at, Pal.HatChip, Pal.HatChipLight);
        else Flash(rig.hat.transform);
    }

    void HandleHitShield(CharacterBase c, Arrow a)
    {
        if (c != owner || rig == null) return;
        var at = Pos(rig.shield.transform);
        BattleJuice.Sparks(at, Pal.ShieldSpark);
        if (owner!.SHIELD == null) BattleJuice.Splinters(at, Pal.ShieldChip, Pal.ShieldChipSteel);
        else Flash(rig.shield.transform);
    }

    void HandleBlast(Fireball fb)
    {
        if (owner == null || rig == null || fb == null || fb.IsDestroyed || owner.IsDestroyed) return;
        // the same reach as the rule's, read only
        if (Vector2.Distance(fb.CURRENT_POS, owner.CURRENT_POS) < 3f) Flash(rig.body);
    }

    void Flash(Transform part)
    {
        if (_flashPart != null && _flashPart != part) _flashPart.renderFlash = 0f;
        _flashPart = part;
        _flashT = 0f;
    }

    Transform NearestPart(Vector2 at)
    {
        var r = rig!;
        Transform best = r.body;
        float bestD = float.MaxValue;
        foreach (var (t, lx, ly) in new[] { (r.head, 0f, 0.3f), (r.body, 0f, 0.28f), (r.leg_front, 0f, -0.26f), (r.leg_back, 0f, -0.26f) })
        {
            var p = t.TransformPoint(new Vector3(lx, ly, 0f));
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), at);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    static Vector2 Pos(Transform t) { var p = t.position; return new Vector2(p.X, p.Y); }

    // ---------------- each frame ----------------

    protected override void LateUpdate()
    {
        var cb = owner;
        var r = rig;
        if (cb == null || r == null) return;
        float dt = Time.deltaTime;
        bool frozen = cb.IsFreezeActived && !cb.isDie;

        if (cb.IsBoss && !_bossLook) WearBossLook(r);
        if (cb.isDie && _deadT < 0f) StartDeath();
        if (_deadT >= 0f) _deadT += dt;
        else if (!frozen) WatchThrows(cb);

        if (!frozen)
        {
            // the draw holds until the projectile leaves (the rules release it a frame or so after the windup)
            Advance(ref _windT, dt, WINDUP * 3f);
            Advance(ref _swingT, dt, SWING);
            Advance(ref _popT, dt, POP);
            Advance(ref _lungeT, dt, LUNGE_OUT + 0.35f + LUNGE_BACK);
            if (_emptyT >= 0f) _emptyT += dt;
        }
        Advance(ref _flashT, dt, FLASH);

        PoseThrow(r);
        PoseSoldier(cb, r, dt);
        PoseFlash();
        PoseDeath(cb, r);
        PosePosts(r);
    }

    static void Advance(ref float t, float dt, float length)
    {
        if (t < 0f) return;
        t += dt;
        if (t > length) t = -1f;
    }

    void WatchThrows(CharacterBase cb)
    {
        switch (cb)
        {
            case Character p:
                // the release is accepted: the arm draws back; the projectile leaves 0.11 s later
                if (_lastAllow && !p.bAllowShot && p.bIntroMovingCompleted) { _windT = 0f; }
                if (p.iThrown != _lastThrown) { _lastThrown = p.iThrown; Release(); }
                // a fresh projectile in the hand as soon as the next throw is possible
                if (!_lastAllow && p.bAllowShot && _emptyT >= 0f) Refill();
                _lastAllow = p.bAllowShot;
                break;
            case EnemyArcher a:
                if (a.LAST_ARROW != null && !ReferenceEquals(a.LAST_ARROW, _lastShot)) { _lastShot = a.LAST_ARROW; Release(); }
                if (_emptyT >= 0.4f) Refill();
                break;
            case EnemyMagic m:
                if (m.LAST_FIREBALL != null && !ReferenceEquals(m.LAST_FIREBALL, _lastShot)) { _lastShot = m.LAST_FIREBALL; Release(); }
                if (_emptyT >= 0.35f) Refill();
                break;
            case EnemySoldier s:
                if (s.bIsAttacking && !_lastAttacking) StartLunge(s);
                _lastAttacking = s.bIsAttacking;
                break;
        }
    }

    void Release()
    {
        _windT = -1f;
        _swingT = 0f;
        _emptyT = 0f;
        _popT = -1f;
    }

    void Refill()
    {
        _emptyT = -1f;
        _popT = 0f;
    }

    /// <summary>The throwing arm (the hand that holds what is thrown) and how it moves, relative to its pose.</summary>
    void PoseThrow(CharacterRig r)
    {
        // between throws the pose is the resting one, already written: only this component writes these
        // parts' drawn poses, so they still hold it (the held weapon's look is all that may change)
        bool idle = _windT < 0f && _swingT < 0f && _emptyT < 0f && _popT < 0f && _deadT < 0f;
        var held = orb != null ? orb : r.weapon.transform;
        if (idle && ReferenceEquals(_idleRig, r) && ReferenceEquals(_idleHeld, held) && ReferenceEquals(_idleBow, bow) && _idleArm == attackArm
            && Same(_idleFacing, f) && Same(_idleSwing, attackSwing))
        {
            UpdateOrb();
            return;
        }
        if (idle) { _idleRig = r; _idleHeld = held; _idleBow = bow; _idleArm = attackArm; _idleFacing = f; _idleSwing = attackSwing; }
        else _idleRig = null;
        float arm = 0f, back = 0f, lean = 0f, shift = 0f;
        if (_windT >= 0f)
        {
            // draw back and up, ready to throw
            float u = Mathf.Clamp01(_windT / WINDUP);
            arm = 55f * Ease(u);
            lean = 4f * u;
        }
        if (_swingT >= 0f)
        {
            // swing through in 3-4 frames, overshoot below the line, settle back; the body rocks back with it
            float t = _swingT;
            // the hand passes the release point as the projectile appears there
            arm = t < 0.06f ? Mathf.Lerp(12f, -45f, t / 0.06f) : Mathf.Lerp(-45f, 0f, Ease((t - 0.06f) / (SWING - 0.06f)));
            float k = t < 0.04f ? t / 0.04f : 1f - (t - 0.04f) / (SWING - 0.04f);
            lean = 6f * Mathf.Clamp01(k);
            shift = -0.05f * Mathf.Clamp01(k);
            back = -18f * Mathf.Clamp01(k);
        }
        // the hand that holds the weapon swings through (the player's throw, the mage's cast), or the string hand looses (an archer's)
        if (attackArm == ATTACK_ARM.front) r.arm_front.renderAngle = arm * f * attackSwing;
        else if (attackArm == ATTACK_ARM.back) r.arm_back.renderAngle = back * f * attackSwing;
        if (_deadT < 0f)
        {
            r.body.renderAngle = lean * f;
            r.body.renderOffset = new Vector2(shift * f, 0f);
        }

        UpdateOrb();
        // what is thrown leaves the hand; a fresh one grows in when the next throw can come
        if (held != null)
        {
            if (_emptyT >= 0f) { held.renderAlpha = 0f; held.renderScale = Vector2.One; }
            else if (_popT >= 0f)
            {
                float u = Mathf.Clamp01(_popT / POP);
                float s = 0.4f + 0.75f * u - 0.15f * u * u;
                held.renderAlpha = Mathf.Clamp01(u * 2f);
                held.renderScale = new Vector2(s, s);
            }
            else { held.renderAlpha = 1f; held.renderScale = Vector2.One; }
        }
        // the bow's string snaps: the bow shudders along its depth for a moment
        if (bow != null)
        {
            float s = 1f;
            if (_swingT >= 0f && _swingT < 0.12f) s = 1f - 0.18f * MathF.Cos(_swingT * 80f) * (1f - _swingT / 0.12f);
            bow.renderScale = new Vector2(s, 1f);
        }
    }

    static float Ease(float u) => 1f - (1f - u) * (1f - u);

    /// <summary>The mage's fireball in the hand looks like the weapon it casts.</summary>
    void UpdateOrb()
    {
        if (orb != null && _orbWeapon != owner!.WEAPON?.eWeapon && owner.WEAPON != null)
        {
            _orbWeapon = owner.WEAPON.eWeapon;
            var sr = orb.gameObject.GetComponent<SpriteRenderer>();
            if (sr != null) sr.sprite = Resources.Load<Sprite>("Sprites/Items/" + _orbWeapon);
        }
    }

    // the resting pose last written, and what it was written for
    CharacterRig? _idleRig;
    Transform? _idleHeld, _idleBow;
    ATTACK_ARM _idleArm;
    float _idleFacing, _idleSwing;

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    void StartLunge(EnemySoldier s)
    {
        var player = Character.Instance;
        if (player == null || player.IsDestroyed) return;
        float dist = MathF.Abs(s.CURRENT_POS.X - player.CURRENT_POS.X);
        _lungeDist = MathF.Max(0f, dist - SOLDIER_REACH * s.transform.localScale.X - TARGET_HALF_WIDTH);
        _lungeT = 0f;
    }

    void PoseSoldier(CharacterBase cb, CharacterRig r, float dt)
    {
        if (kind != KIND_OF_CHARACTER.enemy_soldier) return;
        // the lunge: out while the blow winds up, hold through the strike (the rules strike at 0.5 s), back
        float target = 0f;
        if (_lungeT >= 0f && _deadT < 0f)
        {
            float t = _lungeT;
            target = t < LUNGE_OUT ? _lungeDist * Ease(t / LUNGE_OUT)
                : t < LUNGE_OUT + 0.35f ? _lungeDist
                : _lungeDist * (1f - Ease((t - LUNGE_OUT - 0.35f) / LUNGE_BACK));
            _lungeNow = target;
        }
        else if (_deadT < 0f) _lungeNow = MathF.Max(0f, _lungeNow - dt * 8f);

        // soldiers that would stand on the same spot: the later one is drawn a step back with its bar higher
        float space = 0f, lift = 0f;
        if (!cb.isDie && cb.gameObject.activeInHierarchy)
        {
            // every soldier looks at every earlier one: the cheap tests first, and no pruning here (a
            // destroyed one is passed over anyway), so a full field costs little
            float x = cb.CURRENT_POS.X;
            foreach (var o in Soldiers())
            {
                if (o == this || o._serial > _serial || o.kind != KIND_OF_CHARACTER.enemy_soldier) continue;
                if (o.IsDestroyed || o.owner == null || o.owner.IsDestroyed || o.owner.isDie) continue;
                float dx = MathF.Abs(o.owner.CURRENT_POS.X - x);
                if (dx < SPACING) { space = MathF.Max(space, SPACING - dx + o._spacingTarget); lift = MathF.Max(lift, o._liftTarget + SPACING_BAR); }
            }
        }
        _spacingTarget = space; _liftTarget = lift;
        // a body stays drawn where it fell: nothing slides once it is dead
        if (_deadT < 0f)
        {
            _spacing = Mathf.MoveTowards(_spacing, space, dt * 1.5f);
            _barLift = Mathf.MoveTowards(_barLift, lift, dt * 1.5f);
        }
        // enemies face left: toward the archer is −x
        r.root.renderOffset = new Vector2(-_lungeNow + _spacing, 0f);
        r.hp_bar.renderOffset = new Vector2(0f, _barLift);

        // walk cycle at this soldier's own phase, while walking
        var animator = cb.m_AnimationManager?.m_StateMachine;
        if (_deadT < 0f && animator != null && animator.IsInState("walk"))
        {
            var info = animator.GetCurrentAnimatorStateInfo();
            // state names are unique: the state it is in is the controller's walk state
            var clip = animator.runtimeAnimatorController != null ? animator.currentState?.motion : null;
            if (clip != null && info.length > 0f)
            {
                float now = info.normalizedTime * info.length, len = info.length;
                float shifted = (now + _walkPhase * len) % len;
                var tracks = clip.tracks;
                for (int ti = 0; ti < tracks.Count; ti++)
                {
                    var track = tracks[ti];
                    if (track.property != AnimatedProperty.Angle) continue;
                    var t = track.path == "leg_front" ? r.leg_front : track.path == "leg_back" ? r.leg_back : null;
                    if (t != null) t.renderAngle = track.curve.Evaluate(shifted) - track.curve.Evaluate(now % len);
                }
            }
        }
        else if (_deadT < 0f && _lungeT >= 0f && (_lungeT < LUNGE_OUT || _lungeT > LUNGE_OUT + 0.35f))
        {
            // a step in and a step back, not a slide
            float step = 22f * MathF.Sin(MathF.Min(1f, (_lungeT < LUNGE_OUT ? _lungeT / LUNGE_OUT : (_lungeT - LUNGE_OUT - 0.35f) / LUNGE_BACK)) * MathF.PI);
            r.leg_front.renderAngle = step;
            r.leg_back.renderAngle = -step;
        }
        else if (_deadT < 0f) { r.leg_front.renderAngle = 0f; r.leg_back.renderAngle = 0f; }
    }

    float _spacingTarget, _liftTarget;
    WEAPON? _orbWeapon;

    void PoseFlash()
    {
        if (_flashPart == null) return;
        if (_flashT < 0f) { _flashPart.renderFlash = 0f; _flashPart = null; return; }
        _flashPart.renderFlash = 0.8f * (1f - _flashT / FLASH);
    }

    // ---------------- boss look ----------------

    bool _bossLook;
    static Dictionary<string, Sprite> _bossSprites => _bossSpritesOf.Value;
    static readonly PerEngine<Dictionary<string, Sprite>> _bossSpritesOf = new(static () => new Dictionary<string, Sprite>());

    /// <summary>
    /// A boss wears its kind's boss skin (gold trim, red eyes) on top of the rules' 1.5× scale. The boss art
    /// is drawn 8% larger; here it is sized back to the rig the common kinds share, so every joint still meets.
    /// </summary>
    void WearBossLook(CharacterRig r)
    {
        _bossLook = true;
        var skin = CharacterSkin.Get(r.skin);
        string boss = r.skin + "_boss";
        if (skin.Boss || !CharacterSkin.All.Contains(boss)) return;
        float k = CharacterSkin.Get(boss).Scale / skin.Scale;
        foreach (var (renderer, part) in new[] { (r.headRenderer, "head"), (r.bodyRenderer, "body"), (r.armFrontRenderer, "arm_front"),
                     (r.armBackRenderer, "arm_back"), (r.legFrontRenderer, "leg_front"), (r.legBackRenderer, "leg_back") })
        {
            string key = boss + "/" + part;
            if (!_bossSprites.TryGetValue(key, out var sprite))
            {
                var art = Resources.Load<Sprite>($"Sprites/Characters/{boss}/{part}");
                if (art?.art == null) continue;
                _bossSprites[key] = sprite = Sprite.Create(art.name + "_battle", art.size / k, art.pivot, art.art);
            }
            renderer.sprite = sprite;
        }
    }

    public bool WearsBossLook => _bossLook && rig != null && rig.bodyRenderer.sprite?.name.Contains("_boss") == true;

    // ---------------- death ----------------

    void StartDeath()
    {
        _deadT = 0f;
        _windT = _swingT = _popT = -1f;
        _collapseSet = false;
        _tipSign = 0f;
        var r = rig!;
        r.arm_front.renderAngle = 0f; r.arm_back.renderAngle = 0f;
        r.body.renderAngle = 0f; r.body.renderOffset = Vector2.Zero;
        r.leg_front.renderAngle = 0f; r.leg_back.renderAngle = 0f;
    }

    void PoseDeath(CharacterBase cb, CharacterRig r)
    {
        if (_deadT < 0f) return;
        // the rules fold the ragdoll; the eye wants it on the ground: the whole body tips over its lowest point
        // the body tips over once the ragdoll has come to rest (a fall from a platform first lands), at the latest at 1 s
        if (!_collapseSet && _deadT >= COLLAPSE_AT && (_deadT >= COLLAPSE_LATEST || Settled(cb)))
        {
            SetCollapse(r);
            _collapseAt = _deadT;
        }
        if (_collapseSet)
        {
            float u = Mathf.Clamp01((_deadT - _collapseAt) / COLLAPSE);
            // falls like a weight, with a little bounce as it lands
            float k = u < 0.85f ? (u / 0.85f) * (u / 0.85f) : 1f - 0.06f * MathF.Sin((u - 0.85f) / 0.15f * MathF.PI);
            // every frame toward lying on the fall's side, from wherever physics has the body now: a body
            // that lands lying by itself is not turned back up
            float lean = Lean(r, out var pivot, out _);
            float need = MathF.Max(0f, _tipSign * (_tipSign * LYING - lean));
            float angle = -_tipSign * MathF.Min(need, COLLAPSE_DEGREES) * k;
            _fallers ??= new[] { r.leg_back, r.leg_front, r.body };
            foreach (var t in _fallers) TipAbout(t, pivot, angle);
            Pin(r.head);
        }
        bool removed = !cb.IsPlayer;
        if (removed)
        {
            // the rules remove the body (and its platform) at 2 s: it fades over the last moments
            float left = REMOVAL - _deadT;
            r.root.renderAlpha = Mathf.Clamp01(left / FADE);
            var ground = Platform(cb);
            if (ground != null && !ground.IsDestroyed && ground.activeInHierarchy)
            {
                float u = Mathf.Clamp01(1f - left / FADE);
                var g = ground.transform;
                var pivot = new Vector2(g.localPosition.X + 0.8f * f, g.localPosition.Y - 2.2f - PostLength(r));
                TipAbout(g, pivot, -22f * f * u * u);
            }
        }
    }

    /// <summary>The fall's side, chosen once: the way the figure leans when it starts to go down.</summary>
    void SetCollapse(CharacterRig r)
    {
        _collapseSet = true;
        float lean = Lean(r, out _, out _);
        _tipSign = MathF.Abs(lean) > 3f ? MathF.Sign(lean) : -f;
    }

    /// <summary>
    /// How far the figure, feet to neck, leans from upright (degrees, positive toward +x), and the point it tips
    /// over (its lowest, on the side it falls to), in the root's own space, where the rig's offsets live.
    /// </summary>
    float Lean(CharacterRig r, out Vector2 pivot, out float edgeSign)
    {
        Vector2 L(Vector3 w) { var l = r.root.InverseTransformPoint(w); return new Vector2(l.X, l.Y); }
        var footB = L(r.leg_back.TransformPoint(new Vector3(0f, -0.52f, 0f)));
        var footF = L(r.leg_front.TransformPoint(new Vector3(0f, -0.52f, 0f)));
        var hips = L(r.body.position);
        var neck = L(r.body.TransformPoint(new Vector3(0f, 0.56f, 0f)));
        var axis = neck - (footB + footF) * 0.5f;
        float lean = MathF.Atan2(axis.X, axis.Y) * Mathf.Rad2Deg;
        edgeSign = _tipSign != 0f ? _tipSign : MathF.Sign(lean);
        float minY = MathF.Min(MathF.Min(footB.Y, footF.Y), MathF.Min(hips.Y, neck.Y));
        float edge = edgeSign > 0f ? MathF.Max(MathF.Max(footB.X, footF.X), MathF.Max(hips.X, neck.X))
                                   : MathF.Min(MathF.Min(footB.X, footF.X), MathF.Min(hips.X, neck.X));
        pivot = new Vector2(edge, minY);
        return lean;
    }

    float _collapseAt;
    Transform[]? _fallers;
    /// <summary>The drawn lean of a body that has gone down.</summary>
    public const float LYING = 86f;
    public const float COLLAPSE_LATEST = 1f, SETTLED_SPEED = 0.8f;

    /// <summary>The torso barely moves (read from physics, never written).</summary>
    static bool Settled(CharacterBase cb)
    {
        var torso = cb.LIST_RIGI_BODY.Count > 0 ? cb.LIST_RIGI_BODY[0] : null;
        return torso == null || torso.velocity.Length() < SETTLED_SPEED;
    }

    /// <summary>Draws a child of the root turned by <paramref name="degrees"/> about a point of the root's space.</summary>
    static void TipAbout(Transform t, Vector2 pivot, float degrees)
    {
        var p = new Vector2(t.localPosition.X, t.localPosition.Y);
        float a = degrees * Mathf.Deg2Rad;
        var d = p - pivot;
        var rotated = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        t.renderAngle = degrees;
        t.renderOffset = rotated + pivot - p;
    }

    /// <summary>Keeps a part drawn where it really is although its parent is drawn turned (the head that flew off).</summary>
    static void Pin(Transform t)
    {
        var parent = t.parent;
        if (parent == null) return;
        t.renderAngle = 0f; t.renderOffset = Vector2.Zero;
        if (!System.Numerics.Matrix3x2.Invert(parent.renderToWorldMatrix, out var inv)) return;
        var local = t.localToWorldMatrix * inv;
        float angle = MathF.Atan2(local.M12, local.M11) * Mathf.Rad2Deg;
        float delta = (angle - t.localEulerAngles.Z) % 360f;
        t.renderAngle = delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
        t.renderOffset = new Vector2(local.M31 - t.localPosition.X, local.M32 - t.localPosition.Y);
    }

    static GameObject? Platform(CharacterBase cb) => cb switch
    {
        EnemyArcher a => a.objGround,
        EnemyMagic m => m.objGround,
        _ => null,
    };

    // ---------------- platform legs ----------------

    /// <summary>The platform's own posts end 2.2 below its deck; these carry them on down to the grass.</summary>
    void PosePosts(CharacterRig r)
    {
        if (posts.Length == 0) return;
        // nothing but this writes the posts, and their pose follows their length alone: while that stays, so do they
        float len = PostLength(r);
        if (_postsPosed && Same(len, _postsLen)) return;
        foreach (var p in posts)
        {
            p.gameObject.SetActive(len > 0.01f);
            p.localScale = new Vector3(1f, MathF.Max(0.01f, len + 0.06f), 1f);
        }
        _postsPosed = true;
        _postsLen = len;
    }

    bool _postsPosed;
    float _postsLen;
    Transform? _postLenOf;
    int _postLenVersion;
    float _postLen;

    /// <summary>From the bottom of the platform's posts to the grass, in the platform's own units.</summary>
    float PostLength(CharacterRig r)
    {
        if (posts.Length == 0) return 0f;
        var g = posts[0].parent!;
        // the platform's world pose alone decides it: worked out again only once it has moved
        if (ReferenceEquals(g, _postLenOf) && g.version == _postLenVersion) return _postLen;
        float s = MathF.Abs(g.lossyScale.Y);
        float len = 0f;
        if (s > 0f)
        {
            float bottom = g.position.Y - 2.2f * s;
            len = MathF.Max(0f, (bottom - BattlePhysics.GROUND_TOP) / s);
        }
        _postLenOf = g;
        _postLenVersion = g.version;
        _postLen = len;
        return len;
    }

    static int _liveVersion { get => _liveVersionOf.Value; set => _liveVersionOf.Value = value; }
    static readonly PerEngine<int> _liveVersionOf = new();
    static readonly PerEngine<SoldierList> _soldiersOf = new(static () => new SoldierList());

    sealed class SoldierList
    {
        public readonly List<CombatantMotion> List = new();
        public int Frame = -1, Version = -1;
    }

    /// <summary>
    /// The soldiers among the live motions, in the same order, picked out once a frame (and again whenever the
    /// live ones change): each soldier's spacing looks only at soldiers, and walking every archer and mage for
    /// every soldier made the field's spacing grow with the square of everyone on it.
    /// </summary>
    static List<CombatantMotion> Soldiers()
    {
        var s = _soldiersOf.Value;
        int frame = Time.frameCount, version = _liveVersion;
        if (s.Frame == frame && s.Version == version) return s.List;
        s.Frame = frame; s.Version = version;
        s.List.Clear();
        foreach (var o in _live) if (o.kind == KIND_OF_CHARACTER.enemy_soldier) s.List.Add(o);
        return s.List;
    }

    /// <summary>Every motion of the battle still alive (for the director's look-ups and tests).</summary>
    public static IReadOnlyList<CombatantMotion> Live { get { Prune(); return _live; } }

    // an engine reset marks objects destroyed without disabling them
    static void Prune()
    {
        for (int i = _live.Count - 1; i >= 0; i--) if (_live[i].IsDestroyed) { _live.RemoveAt(i); _liveVersion++; }
    }
}
