/*
 * Flies a projectile and turns its first meaningful contact into events, sound and score. Init
 * resets a copy for a new throw and picks the mode from the thrower: the player's copies get a
 * dynamic body and need AddForce, others are kinematic and follow the curve given by
 * SetBezierPath. Update steers either mode, and both physics callbacks feed ProcessPhysic, which
 * splits by projectile kind and then by collider tag. Hits on combatants go out through
 * TheEventManager, and CharacterBase subtracts the health or armour. Destroy ends the flight by
 * parking the player's copy for reuse or deleting the object.
 */
namespace Quiverfall;

/// <summary>
/// Every thrown thing: the player's weapons fly free under physics, enemies' shots follow a Bezier arc.
/// On contact the other collider's tag decides what happened; the combatants apply the damage.
/// </summary>
public class Arrow : Behaviour
{
    public TheEnumManager.WEAPON eWeapon;
    public WeaponData? DATA;
    /// <summary>
    /// Cleared by the first accepted body hit, so one throw hurts a single body part even if it
    /// goes on to bounce against others.
    /// </summary>
    public bool bCanCauseDamage = true;
    /// <summary>
    /// Switched off after a bounce so the arrow can tumble instead of pointing along its velocity.
    /// </summary>
    public bool bAllowRotation = true;
    public bool ALIVE = true;
    public Vector2 vHidingPos = new(1000f, 1000f);
    public TheEnumManager.KIND_OF_ARROW eKindOfArrow = TheEnumManager.KIND_OF_ARROW.arrow;
    public CharacterBase? _CharacterOwner;

    protected Transform? _thisTran;
    protected GameObject? _thisGameobject;
    protected TheCollider? _thisCollider;
    protected TrailRenderer? _thisTrail;
    protected Rigidbody2D? _thisRigi;
    protected Collider2D? _thisCol;
    protected SpriteRenderer? _thisSprite;

    public GameObject? objEffectDetail, objEffectBlood;

    protected Bezier? _thisBezierPath;
    /// <summary>
    /// Progress along the curve, advanced in Update by frame time multiplied by fSpeedBezier.
    /// </summary>
    public float fTimeBezier;
    public float fSpeedBezier;
    public Vector2 vCurrenPos;
    public Vector2 vTargetPos, vBeginPos;
    public float fBezierHigh;
    /// <summary>
    /// False for the first half second after Init. Until then the thrower's own body, and the
    /// player's shield for the player's arrows, are ignored.
    /// </summary>
    public bool bCanBeHitMysefl;
    public Vector3 vBloodAngle = new(-33f, 90f, 0f);

    protected TheCollider? _hitCollider;
    protected Arrow? _hitArrow;
    protected BodyComponent? _hitBodyCompoment;

    protected Vector3 vVelocity, vEuler, _vPosRotation;
    protected float _fAngleRoration;

    // made once: a pooled throw is switched on and off every use, and a fresh method group would allocate each time
    TheEventManager.FireballEvent? _onFireballExplosion;

    /// <summary>Layer of a projectile once it may hurt; for the first 0.02 s it is on layer 0 and touches nothing.</summary>
    public const int LAYER_ARMED = 8;

    public Vector2 CURRENT_POS
    {
        get { var p = (_thisTran ?? transform).position; return new Vector2(p.X, p.Y); }
        set { var t = _thisTran ?? transform; t.position = new Vector3(value.X, value.Y, t.position.Z); }
    }

    public bool IsPhysicsMode => _thisRigi != null && _thisRigi.bodyType == RigidbodyType2D.Dynamic;

    protected override void Awake()
    {
        _thisBezierPath = new Bezier();
        _thisTran = transform;
        _thisGameobject = gameObject;
        _thisCollider = GetComponent<TheCollider>();
        // Only the first child is searched for a trail, so child order in the template matters.
        // Without one the trail steps are skipped.
        _thisTrail = _thisTran.childCount > 0 ? _thisTran.GetChild(0).gameObject.GetComponent<TrailRenderer>() : null;
        _thisRigi = GetComponent<Rigidbody2D>();
        _thisCol = GetComponent<Collider2D>();
        _thisSprite = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        DATA = TheWeaponManager.Instance?.GetWeapon(eWeapon);
    }

    public virtual void Init(CharacterBase _from)
    {
        // A reused copy may still carry timers from its last throw; an old three-second Destroy
        // would end the new flight early. This also cancels a pending ShowTrail, so call Init
        // before activating the object.
        CancelInvoke();
        StopAllCoroutines();
        bAllowRotation = true;
        ALIVE = true;
        (_thisGameobject ?? gameObject).layer = 0;
        TheEventManager.PostEvent_OnNewArrow(this);
        // An arrow that hits nothing is removed after three seconds. Other kinds get no such limit
        // here.
        if (eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow) Invoke(nameof(Destroy), 3f);
        bCanBeHitMysefl = false;
        bCanCauseDamage = true;
        Invoke(nameof(SetUpCanbeDamgage), 0.02f);
        Invoke(nameof(SetUpCanBeHitMySefl), 0.5f);
        _CharacterOwner = _from;
        if (_from != null && _from.IsPlayer)
        {
            // AddForce and AddAntiForce return early unless the body is dynamic, so this has to
            // happen before the thrower applies its impulse.
            SetPhysicArrow(true);
        }
        else
        {
            // A copy starts at the beginning of its curve; the path and speed come from
            // SetBezierPath.
            fTimeBezier = 0f;
            SetPhysicArrow(false);
        }
    }

    void SetUpCanbeDamgage() => (_thisGameobject ?? gameObject).layer = LAYER_ARMED;

    void SetUpCanBeHitMySefl() => bCanBeHitMysefl = true;

    public void AddForce(Vector2 _force)
    {
        if (eKindOfArrow != TheEnumManager.KIND_OF_ARROW.arrow || !IsPhysicsMode) return;
        // Clearing the velocity first makes the launch depend on the impulse alone, not on motion
        // left from earlier.
        _thisRigi!.velocity = Vector2.Zero;
        _thisRigi.AddForce(_force, ForceMode2D.Impulse);
    }

    public void SetBezierPath(Vector2 _begin, Vector2 _target, float _high = 1.5f)
    {
        vBeginPos = _begin;
        vTargetPos = _target;
        float distance = Vector2.Distance(_begin, _target);
        // A larger _high gives a flatter arc: a distance of 9 with the default 1.5 yields 6. If
        // DATA is null, the path is stored but the speed keeps its previous value.
        fBezierHigh = distance / _high;
        if (DATA == null)
        {
            Debug.Log("DATA=null");
            return;
        }
        fSpeedBezier = DATA.GetSpeed(distance);
    }

    public void AddAntiForce(float _factor = 0.2f)
    {
        if (eKindOfArrow != TheEnumManager.KIND_OF_ARROW.arrow || !IsPhysicsMode) return;
        var v = _thisRigi!.velocity;
        _thisRigi.velocity = Vector2.Zero;
        // Sends the arrow back along its path at a fraction of its speed. With mass 1, a velocity
        // of (10, 5) and a factor of 0.2 give (-2, -1).
        _thisRigi.AddForce(-v * _factor, ForceMode2D.Impulse);
    }

    public void SetPhysicArrow(bool _withPhysic)
    {
        // The two settings change together: a dynamic arrow is solid and reports through
        // OnCollisionEnter2D, a kinematic one is a trigger and reports through OnTriggerEnter2D.
        if (_thisCol != null) _thisCol.isTrigger = !_withPhysic;
        if (_thisRigi != null) _thisRigi.bodyType = _withPhysic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
    }

    public Sprite? GetSprite() => _thisSprite?.sprite;

    public Quaternion GetRotaion(Transform _tran, Vector3 _target)
    {
        _vPosRotation = _target - _tran.position;
        // The picture points along its local up, hence the 90 degrees taken off: a target straight
        // to the right gives 0 - 90 = -90.
        _fAngleRoration = MathF.Atan2(_vPosRotation.Y, _vPosRotation.X) * 57.29578f - 90f;
        return Mathf.Euler(_fAngleRoration);
    }

    public void Destroy()
    {
        TheEventManager.PostEvent_OnDestroyArrow(this);
        var go = _thisGameobject ?? gameObject;
        // An arrow without a player owner, including one with no owner, is deleted here. The rest
        // are moved out of view and switched off, which keeps the player's copies ready for the
        // next throw.
        if (!(_CharacterOwner != null && _CharacterOwner.IsPlayer) && eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow)
        {
            Destroy(go);
            return;
        }
        CURRENT_POS = vHidingPos;
        go.SetActive(false);
        // an enemy's fireball is made for its one throw and nothing takes it again: let it go, or every volley stays behind
        if (!IsThrownByPlayer) Destroy(go);
    }

    public virtual void Explosion() { }

    public virtual void HandleFireballExplosion(Fireball _fireball)
    {
        // No distance is checked: each live arrow under physics is thrown back at a fifth of its
        // speed. Arrows on a curve are unaffected, because AddAntiForce rejects kinematic bodies.
        if (ALIVE && eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow) AddAntiForce(0.2f);
    }

    protected override void OnEnable()
    {
        // The trail has zero length until this fires, so the jump from the hiding position to the
        // hand draws no streak.
        Invoke(nameof(ShowTrail), 0.05f);
        TheEventManager.OnFireballExplosion += _onFireballExplosion ??= HandleFireballExplosion;
    }

    protected override void OnDisable()
    {
        if (_thisTrail != null) _thisTrail.time = 0f;
        if (_onFireballExplosion != null) TheEventManager.OnFireballExplosion -= _onFireballExplosion;
    }

    void ShowTrail()
    {
        if (_thisTrail != null) _thisTrail.time = 0.4f;
    }

    protected override void Update()
    {
        var pos = CURRENT_POS;
        // There is no upper limit, so a high lob may leave the top of the view and come down
        // again.
        if (pos.X > 12f || pos.Y < -7.3f || pos.X < -12f) Destroy();

        if (_thisRigi == null) return;
        if (_thisRigi.bodyType == RigidbodyType2D.Kinematic)
        {
            if (Time.timeScale == 0f) return;
            fTimeBezier += Time.deltaTime * fSpeedBezier;
            var p = _thisBezierPath!.GetBezier(vBeginPos, vTargetPos, fBezierHigh, fTimeBezier);
            vCurrenPos = p;
            // Rotation must be set before position: GetRotaion measures from the old position to
            // the new point. After the move the difference would be zero and the angle would stick
            // at -90.
            var tran = _thisTran!;
            if (eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow)
                tran.rotation = GetRotaion(tran, new Vector3(p.X, p.Y, 0f));
            tran.position = new Vector3(p.X, p.Y, tran.position.Z);
        }
        else if (_thisRigi.bodyType == RigidbodyType2D.Dynamic)
        {
            if (!bAllowRotation || eKindOfArrow != TheEnumManager.KIND_OF_ARROW.arrow) return;
            var v = _thisRigi.velocity;
            vVelocity = new Vector3(v.X, v.Y, 0f);
            // Points the arrow along its flight: a velocity of (5, 5) gives 45 - 90 = -45 degrees.
            vEuler = new Vector3(0f, 0f, MathF.Atan2(vVelocity.Y, vVelocity.X) * 57.29578f - 90f);
            _thisRigi.rotation = vEuler.Z;
            _thisTran!.eulerAngles = vEuler;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => ProcessPhysic(other.gameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => ProcessPhysic(collision.gameObject);

    protected void ProcessPhysic(GameObject _other)
    {
        if (!bCanCauseDamage) return;
        // Objects without a TheCollider tag are passed over and leave the arrow able to do damage.
        var tag = _other.GetComponent<TheCollider>();
        if (tag == null) return;
        _hitCollider = tag;
        if (eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow) ProcessArrowContact(_other, tag.eCollider);
        else ProcessFireballContact(_other, tag.eCollider);
    }

    void ProcessArrowContact(GameObject _other, TheEnumManager.COLLIDER _kind)
    {
        switch (_kind)
        {
            case TheEnumManager.COLLIDER.is_body:
                HitBody(_other);
                break;
            case TheEnumManager.COLLIDER.is_ground:
                Destroy();
                break;
            case TheEnumManager.COLLIDER.is_weapon:
            {
                _hitArrow = _other.GetComponent<Arrow>();
                // Arrows with the same owner ignore each other, so a volley does not break itself
                // up.
                if (_hitArrow == null || _hitArrow._CharacterOwner == _CharacterOwner) return;
                // Both arrows must be dynamic before the reversal can act on them. A fireball is
                // left as it is here, since its own contact handler explodes it.
                SetPhysicArrow(true);
                AddAntiForce(1.0f);
                if (_hitArrow.eKindOfArrow == TheEnumManager.KIND_OF_ARROW.arrow)
                {
                    _hitArrow.SetPhysicArrow(true);
                    _hitArrow.AddAntiForce(1.0f);
                }
                PlaySound(TheSoundManager.SOUND.sfx_weapon_hit_weapon);
                // Only the player's arrow scores, so the enemy arrow's handling of the same clash
                // adds nothing.
                if (IsThrownByPlayer && !(_hitArrow._CharacterOwner != null && _hitArrow._CharacterOwner.IsPlayer))
                    MainCode_Gameplay.Instance?.SetScore(TheEnumManager.SCORE.hit_weapon);
                break;
            }
            case TheEnumManager.COLLIDER.is_enemy_ground:
                PlaySound(TheSoundManager.SOUND.sfx_hit_enemy_ground);
                SetPhysicArrow(true);
                AddAntiForce(0.2f);
                bAllowRotation = false;
                break;
            case TheEnumManager.COLLIDER.is_player_shield:
                if (!IsThrownByPlayer || bCanBeHitMysefl)
                {
                    PlaySound(TheSoundManager.SOUND.sfx_weapon_hit_ground);
                    SetPhysicArrow(true);
                    var up = (_thisTran ?? transform).up;
                    // Local up is the flight direction, so the negated vector throws the arrow
                    // back the way it came. Rotation stays allowed, and Update turns it to face
                    // its new course.
                    AddForce(-new Vector2(up.X, up.Y) * Random.Range(10f, 20f));
                }
                break;
        }
    }

    void HitBody(GameObject _other)
    {
        var body = _other.GetComponent<BodyComponent>();
        // an enemy's arrow leaves from the hand beside its own head: brushing the thrower on the way out
        // would make archers drop dead by their own first shot, so the thrower is spared until it is clear
        if (!bCanBeHitMysefl && body != null && body.m_CharacterOwer != null && body.m_CharacterOwer == _CharacterOwner) return;
        // Set after the thrower check, so brushing the thrower does not use up the arrow.
        bCanCauseDamage = false;
        _hitBodyCompoment = body;
        var victim = _hitBodyCompoment?.m_CharacterOwer;
        if (_hitBodyCompoment == null || victim == null)
        {
            Destroy();
            return;
        }
        // Headgear covers the head and a shield covers the other parts. While the matching item
        // exists the arrow bounces and only the item is worn down; once the handler sets it to
        // null, the next arrow gets through.
        if (_hitBodyCompoment.IsHead && victim.HAT != null)
        {
            Bounce();
            TheEventManager.PostEnemy_OnWeaponHitHat(victim, this);
            return;
        }
        if (!_hitBodyCompoment.IsHead && victim.SHIELD != null)
        {
            Bounce();
            TheEventManager.PostEnemy_OnWeaponHitShield(victim, this);
            return;
        }

        var part = _other.transform;
        var self = _thisTran ?? transform;
        var pools = TheObjectPoolingManager.Instance;
        objEffectDetail = pools?.GetObjectPooling(TheEnumManager.POOL.arrow_detail)?.GetObject();
        if (objEffectDetail != null)
        {
            var t = objEffectDetail.transform;
            t.position = self.position;
            t.localScale = self.localScale;
            t.eulerAngles = self.eulerAngles;
            // The image is placed first and parented with its world pose kept, so it stays where
            // the arrow struck and then moves with the body part.
            t.SetParent(part, true);
            var detail = objEffectDetail.GetComponent<ArrowDetail>();
            detail?.SetSprite(GetSprite());
            detail?.SetOrderLayer(-20);
            objEffectDetail.SetActive(true);
        }
        objEffectBlood = pools?.GetObjectPooling(TheEnumManager.POOL.effect_blood)?.GetObject();
        if (objEffectBlood != null)
        {
            var t = objEffectBlood.transform;
            t.SetParent(part, false);
            t.localPosition = Vector3.Zero;
            objEffectBlood.SetActive(true);
            vBloodAngle.Y = victim.IsPlayer ? -90f : 90f;
            CharacterBase.SetFlatEuler(t, vBloodAngle);
        }

        // A body already at zero health still receives the stuck image and the blood, but no hit
        // event and therefore no score.
        if (victim.CURRENT_HP != 0)
        {
            // A headshot kills outright, so a boss's head is reported as an ordinary body hit and
            // costs it only the thrower's damage.
            if (!_hitBodyCompoment.IsHead || victim.IsBoss) TheEventManager.PostEnemy_OnWeaponHitBody(victim, this);
            else TheEventManager.PostEnemy_OnWeaponHitHeadshot(victim, this);
        }
        Destroy();
    }

    void Bounce()
    {
        // The switch to physics comes first; on a kinematic body the push back would be skipped.
        SetPhysicArrow(true);
        AddAntiForce(0.2f);
        bAllowRotation = false;
    }

    void ProcessFireballContact(GameObject _other, TheEnumManager.COLLIDER _kind)
    {
        if (_kind == TheEnumManager.COLLIDER.is_weapon)
        {
            var other = _other.GetComponent<Arrow>();
            // Two fireballs pass through each other. An arrow is removed and the fireball
            // explodes, as it does on any other tagged collider.
            if (other == null || other.eKindOfArrow != TheEnumManager.KIND_OF_ARROW.arrow) return;
            if (other._CharacterOwner != null && other._CharacterOwner.IsPlayer)
                MainCode_Gameplay.Instance?.SetScore(TheEnumManager.SCORE.hit_fireball);
            other.Destroy();
        }
        Explosion();
    }

    protected bool IsThrownByPlayer => _CharacterOwner != null && _CharacterOwner.IsPlayer;

    protected static void PlaySound(TheSoundManager.SOUND _sound) => TheSoundManager.Instance?.PlaySound(_sound);
}
