/*
 * Runs the player's side of a fight. Start equips the archer through Init and puts it left of its
 * stand, and Update walks it in, then handles aiming and the charged shot. A release arrives as
 * OnPlayerShot, which starts short timers: Attack reads direction and force from PlayerInput and
 * starts one IeShot coroutine per arrow, each taking a copy from the weapon pool that Init
 * created. eStatusSpecical decides how many arrows fly and is shared by the charge, the support
 * item and the timers that reset it. Being hit is left to CharacterBase.
 */
using System.Collections;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The player's archer: built from the equipment in the player record, walks onto its stand, turns
/// toward the finger while aiming and throws the equipped weapon when the aiming input reports a release.
/// </summary>
public class Character : CharacterBase
{
    public enum STATUS_SPECICAL { _normal = 0, _5arrows = 1, _supper = 2 }

    public static Character? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<Character?> _instanceOf = new();

    public PlayerInput? m_PlayerInput;
    public Transform? m_tranAttackPoint;
    public Transform? _tranHead;
    public Transform? _tranCenter;
    public STATUS_SPECICAL eStatusSpecical = STATUS_SPECICAL._normal;
    public bool bAllowShot = true;
    public bool bIntroMovingCompleted;
    /// <summary>
    /// While true, CharacterBase ignores fireball blasts and hits on the player's body, hat and
    /// shield.
    /// </summary>
    public bool IsShieldSuppportActived;
    public ObjectTemplate? objEffectSuperSupport, objEffectShieldSupport, objEffectMoreBlood;
    public GameObject? objEffectSuperArrow;
    GameObject? _objEffectSuper, _objEffectMoreBlood;
    public Vector2 vShottingDirection;
    public float fShottingForce;
    GameObject? _arrow;
    Arrow? _myArrow;
    Vector3 _eulerAngle;
    readonly WaitForSeconds _wait1 = new(0.01f);

    /// <summary>How many projectiles have left the hand in this battle; tests and the autoplay read it.</summary>
    public int iThrown;

    public Vector2 HEAD_POS
    {
        get
        {
            var t = _tranHead ?? transform;
            return new Vector2(t.position.X, t.position.Y);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // The first live archer keeps the slot; a later one takes it only when it is empty or its
        // holder has been destroyed.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        TheEventManager.OnPlayerShot += HandleOnPlayerShot;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TheEventManager.OnPlayerShot -= HandleOnPlayerShot;
        // A replacement archer (continue after game over) takes over from here.
        if (Instance == this) Instance = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        base.Start();
        Init();
        objEffectSuperArrow?.SetActive(false);
        var stand = GameMath.MAIN_CHARACTER_POS;
        // Starts 5 units left of the stand. At 0.1 per frame the walk-in takes about 50 frames.
        CURRENT_POS = new Vector2(stand.X - 5f, stand.Y);
        m_PlayerInput = MainCode_Gameplay.Instance?.m_PlayerInput;
        TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
    }

    public override void Init()
    {
        _thisItemText?.Hide();
        DATA ??= TheWeaponManager.Instance?.GetCharacterData(KIND_OF_CHARACTER.character);
        // Without character data nothing below runs, so health and equipment keep their current
        // values.
        if (DATA == null) return;

        WEAPON = DATA.GetWeapon();
        if (WEAPON != null) DAMAGE = WEAPON.DAMAGE_FOR_CHARACTER;
        HAT = DATA.GetHat();
        if (HAT != null) DEFENSE_HAT = HAT.iConfig_Headshot;
        SHIELD = DATA.GetShield();
        if (SHIELD != null) DEFENSE_SHIELD = SHIELD.iConfig_BaseDefense;
        ARMOR = DATA.GetArrmor();
        if (ARMOR != null)
        {
            DEFENSE_HP_ARMMOR = ARMOR.iConfig_HP;
            // The shield has to be read before the armour, because it raises the armour's health:
            // 200 with a 10 percent shield becomes 220. The armour likewise raises the weapon
            // damage set above, 50 with 20 percent becoming 60.
            if (SHIELD != null) DEFENSE_HP_ARMMOR += Percent(DEFENSE_HP_ARMMOR, SHIELD.iConfig_HpArmorExtral);
            DAMAGE += Percent(DAMAGE, ARMOR.iConfig_DamageExtral);
        }
        ORIGINAL_HP = DATA.BASE_HP;
        if (HAT != null)
        {
            // The hat's percentage applies to base health only, before armour is added: base 100,
            // hat 10 percent and armour 220 give 110 + 220 = 330. Writing the field directly
            // bypasses the ORIGINAL_HP setter, so current health is copied by hand.
            iOriginal_hp += Percent(iOriginal_hp, HAT.iConfig_HpExtral);
            iCurrent_Hp = iOriginal_hp;
        }
        if (ARMOR != null)
        {
            iOriginal_hp += DEFENSE_HP_ARMMOR;
            iCurrent_Hp = iOriginal_hp;
        }
        m_CharacterOutfit?.Init();
        var template = WEAPON?.TEMPLATE;
        // IeShot draws its arrows from this pool; without a weapon template no pool is made here.
        if (template != null) TheObjectPoolingManager.Instance?.CreateNewItemPool(POOL.main_character_weapon, template, 10);
    }

    // p % of v, as the designers' tables have it: the integer product over 100, truncated.
    static int Percent(int v, int p) => (int)((float)(v * p) / 100f);

    protected override void Update()
    {
        if (IsFreezeActived || isDie) return;
        if (!bIntroMovingCompleted)
        {
            var stand = GameMath.MAIN_CHARACTER_POS;
            var pos = CURRENT_POS;
            // Exact comparison works because the last step assigns the stand position itself
            // instead of adding another 0.1.
            if (pos.X == stand.X)
            {
                bAllowShot = true;
                bIntroMovingCompleted = true;
                SetSpeed(0f);
            }
            else
            {
                // Repeated each frame of the walk, so no shot can start before the stand is
                // reached.
                bAllowShot = false;
                // A fixed step per frame: the walk-in is a short show, not a timed move.
                var d = stand - pos;
                float len = d.Length();
                CURRENT_POS = len <= 0.1f ? stand : pos + d / len * 0.1f;
                SetSpeed(1f);
            }
        }
        var input = m_PlayerInput;
        if (input != null)
        {
            if (input.isTouching && m_tranBody != null)
                m_tranBody.rotation = GetRotation(m_tranBody, new Vector3(input.vInputUp.X, input.vInputUp.Y, 0f));
            // Holding for more than a second charges the double shot. Only the normal state may
            // change, so a running five-arrow support is not replaced.
            if (input.fTouchingTime > 1f && eStatusSpecical == STATUS_SPECICAL._normal)
            {
                eStatusSpecical = STATUS_SPECICAL._supper;
                objEffectSuperArrow?.SetActive(true);
            }
        }
    }

    void SetSpeed(float speed)
    {
        var animator = m_AnimationManager?.m_StateMachine;
        animator?.SetFloat("speed", speed);
    }

    void HandleOnPlayerShot()
    {
        if (IsFreezeActived || isDie || !bAllowShot) return;
        bAllowShot = false;
        // The delays are ordered: Attack at 0.1 s must still see the charged state, which is
        // cleared at 0.2 s, and the next shot is allowed at 0.3 s.
        if (eStatusSpecical == STATUS_SPECICAL._supper) Invoke(nameof(ResetNormalShot), 0.2f);
        Invoke(nameof(ResetShotState), 0.3f);
        PlayAnimation("throw");
        if (Instance != null) Invoke(nameof(Attack), 0.1f);
    }

    void ResetNormalShot()
    {
        // If the five-arrow support began after the release, its state is kept.
        if (eStatusSpecical != STATUS_SPECICAL._supper) return;
        eStatusSpecical = STATUS_SPECICAL._normal;
        objEffectSuperArrow?.SetActive(false);
    }

    void ResetShotState() => bAllowShot = true;

    public override void Attack()
    {
        var input = m_PlayerInput ?? MainCode_Gameplay.Instance?.m_PlayerInput;
        if (input == null) return;
        // Read when the throw happens, 0.1 s after the release, not at the release itself.
        vShottingDirection = input.GetShottingDirection();
        fShottingForce = input.GetShottingForece();
        var d = vShottingDirection;
        float f = fShottingForce;
        switch (eStatusSpecical)
        {
            case STATUS_SPECICAL._supper:
                StartCoroutine(IeShot(_wait1, d * f));
                // The offset is added before scaling, so it grows with force: direction (1, 0) and
                // force 10 give (10, 0) and (10, 1). The five-arrow case spreads y from -2 to 2 in
                // the same way.
                StartCoroutine(IeShot(_wait1, (d + new Vector2(0f, 0.1f)) * f));
                break;
            case STATUS_SPECICAL._5arrows:
                StartCoroutine(IeShot(_wait1, (d + new Vector2(0f, -0.2f)) * f));
                StartCoroutine(IeShot(_wait1, (d + new Vector2(0f, -0.1f)) * f));
                StartCoroutine(IeShot(_wait1, d * f));
                StartCoroutine(IeShot(_wait1, (d + new Vector2(0f, 0.1f)) * f));
                StartCoroutine(IeShot(_wait1, (d + new Vector2(0f, 0.2f)) * f));
                break;
            default:
                StartCoroutine(IeShot(_wait1, d * f));
                break;
        }
    }

    IEnumerator IeShot(WaitForSeconds _wait, Vector2 _force)
    {
        yield return _wait;
        var pool = TheObjectPoolingManager.Instance?.GetObjectPooling(POOL.main_character_weapon);
        // Nothing yields between here and the throw, so the coroutines of one volley can share
        // _arrow and _myArrow without mixing up their copies.
        _arrow = pool?.GetObject();
        if (_arrow == null) yield break;
        _myArrow = _arrow.GetComponent<Arrow>();
        if (_myArrow == null) yield break;
        // Init makes the body dynamic, without which AddForce would do nothing. It also comes
        // before activation, because it cancels timers and OnEnable starts the one for the trail.
        _myArrow.Init(this);
        var point = m_tranAttackPoint ?? transform;
        _eulerAngle = point.eulerAngles;
        // The hand aims along its local x and the arrow flies along its local up, so a hand at 30
        // degrees needs an arrow at -60.
        _eulerAngle.Z -= 90f;
        _arrow.transform.eulerAngles = _eulerAngle;
        _arrow.transform.position = point.position;
        _arrow.SetActive(true);
        _myArrow.AddForce(_force);
        iThrown++;
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_throw_arrow);
    }

    public override void HandleActiveSupport(SUPPORT _support)
    {
        // This override does not call the base version, so the freeze support, which stops other
        // combatants, leaves the player alone. A frozen player cannot benefit from any support.
        if (IsFreezeActived) return;
        float time = TheWeaponManager.Instance?.GetSupport(_support)?._supportData?.fProccessTime ?? 0f;
        switch (_support)
        {
            case SUPPORT.supper_arrow:
                eStatusSpecical = STATUS_SPECICAL._5arrows;
                _objEffectSuper = SpawnEffect(objEffectSuperSupport);
                if (_objEffectSuper != null) Destroy(_objEffectSuper, time);
                Invoke(nameof(ResetSupportArrow), time);
                break;
            case SUPPORT.shield:
                IsShieldSuppportActived = true;
                var shield = SpawnEffect(objEffectShieldSupport);
                if (shield != null) Destroy(shield, time);
                Invoke(nameof(ResetSupportShield), time);
                break;
            case SUPPORT.more_hp:
                // Healing does not revive: refilling health after death would make isDie false
                // while the body is already a ragdoll.
                if (isDie) break;
                iCurrent_Hp = iOriginal_hp;
                TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
                _objEffectMoreBlood = SpawnEffect(objEffectMoreBlood);
                if (_objEffectMoreBlood != null) Destroy(_objEffectMoreBlood, 5f);
                break;
        }
    }

    GameObject? SpawnEffect(ObjectTemplate? template)
    {
        if (template == null) return null;
        var at = (_tranCenter ?? transform).position;
        return Instantiate(template, at, Quaternion.Identity);
    }

    void ResetSupportArrow() => eStatusSpecical = STATUS_SPECICAL._normal;

    void ResetSupportShield() => IsShieldSuppportActived = false;

    public override void Die()
    {
        // Replaces the base version without calling it: the player's object is not scheduled for
        // deletion and drops no equipment. The ragdoll still comes before the event, so the head
        // can be knocked away.
        m_AnimationManager?.Active(false);
        SetRagdoll(true);
        TheEventManager.PostEnemy_OnCharacterDie(this);
        ResetFreezeSupport();
        // The timed Destroy may already have removed the effect, so the reference is checked
        // before use.
        if (_objEffectSuper != null && !_objEffectSuper.IsDestroyed && _objEffectSuper.activeSelf) _objEffectSuper.SetActive(false);
        if (_objEffectMoreBlood != null && !_objEffectMoreBlood.IsDestroyed && _objEffectMoreBlood.activeSelf) _objEffectMoreBlood.SetActive(false);
    }
}
