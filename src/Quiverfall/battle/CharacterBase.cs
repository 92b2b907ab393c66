/*
 * Holds a combatant's health and equipment and turns hit events into damage, score, effects and
 * death. Arrow posts a hit naming its victim; each enabled combatant receives it, and the one
 * named wears down its hat or shield or loses health through TakeDamage. Fireball blasts name
 * nobody and are filtered by distance instead. When health reaches zero, Die turns the body into a
 * ragdoll and announces the death, to which the body parts react. Enemy kinds build themselves
 * with InitEnemyCommon, which needs DATA and IsBoss set beforehand.
 */
namespace Quiverfall;

/// <summary>
/// What every combatant shares: health, equipment and the rules of being hit. Every combatant hears every
/// hit event and acts only on those that name it. At death the body becomes a ragdoll.
/// </summary>
public class CharacterBase : Behaviour
{
    public CharacterData? DATA;
    public bool IsBoss;
    public Transform? m_tran;
    public Transform? m_tranBody;
    public Transform? m_TranHP;
    public Transform? m_tranWeaponRender;
    public Transform? tranFreezePos;
    public ItemText? _thisItemText;
    public AnimationManager? m_AnimationManager;
    public CharacterOutfit? m_CharacterOutfit;
    public WeaponData? WEAPON;
    public HatData? HAT;
    public ShieldData? SHIELD;
    public ArmorData? ARMOR;
    public int iOriginal_hp;
    public int iCurrent_Hp;
    public float ATTACK_SPEED;
    public int DAMAGE;
    /// <summary>
    /// Hits the hat can still take, counted down in HandleOnWeaponHitHat. DEFENSE_SHIELD works the
    /// same way for the shield.
    /// </summary>
    public int DEFENSE_HAT;
    public int DEFENSE_SHIELD;
    public int DEFENSE_HP_ARMMOR;
    public bool IsFreezeActived;
    /// <summary>
    /// While true, a hit does not play the "hit" animation, so the attack animation is not
    /// interrupted.
    /// </summary>
    public bool bIsAttacking;
    public List<Rigidbody2D> LIST_RIGI_BODY = new();
    public List<HingeJoint2D> LIST_HINGE_JOINT = new();
    public GameObject? objEffectBlood;
    public Transform? tranEffectBlood;
    public Vector3 vEffectBloodDirection = new(-33f, 90f, 0f);
    /// <summary>
    /// Last accepted aiming offset, reused by GetRotation when the new target lies behind.
    /// </summary>
    protected Vector3 _pos;
    public GameObject? objFreeze;
    /// <summary>The platform this combatant stands on, for the kinds that have one.</summary>
    public GameObject? objGround;

    public Vector2 CURRENT_POS
    {
        get { var p = Root.position; return new Vector2(p.X, p.Y); }
        set { var t = Root; t.position = new Vector3(value.X, value.Y, t.position.Z); }
    }

    public int ORIGINAL_HP
    {
        get => iOriginal_hp;
        // Refills current health too, so use it for set-up and not to raise the maximum in
        // mid-fight.
        set { iOriginal_hp = value; iCurrent_Hp = value; }
    }

    public int CURRENT_HP
    {
        get => iCurrent_Hp;
        // Clamped at zero because isDie tests for exactly 0: a hit of 50 on 30 health stores 0,
        // not -20.
        set => iCurrent_Hp = Math.Max(0, value);
    }

    public float FACTOR_HP => (float)iCurrent_Hp / iOriginal_hp;

    public bool isDie => iCurrent_Hp == 0;

    /// <summary>The player's archer is the combatant whose kind is <c>character</c>.</summary>
    public bool IsPlayer => DATA != null && DATA.eKindOfCharacter == TheEnumManager.KIND_OF_CHARACTER.character;

    Transform Root => m_tran ?? transform;

    static bool ShieldSupportActive => Character.Instance != null && Character.Instance.IsShieldSuppportActived;

    protected override void Awake()
    {
        m_tran ??= transform;
    }

    // ---- virtual operations, in slot order ----

    protected override void Start()
    {
        // Parts stay kinematic and joints off until SetRagdoll, so physics does not pull the
        // animated body apart. Empty list entries are tolerated.
        foreach (var rb in LIST_RIGI_BODY) if (rb != null) rb.bodyType = RigidbodyType2D.Kinematic;
        foreach (var j in LIST_HINGE_JOINT) if (j != null) j.enabled = false;
    }

    public virtual void Init() { }

    public virtual void SetEffectBoss()
    {
        var obj = Pool(TheEnumManager.POOL.eff_boss);
        if (obj != null)
        {
            var t = obj.transform;
            t.SetParent(tranFreezePos ?? Root, false);
            t.localPosition = Vector3.Zero;
            obj.SetActive(true);
        }
        Root.localScale = new Vector3(1.5f, 1.5f, 1.5f);
    }

    /// <summary>
    /// The base places a combatant out of play; a kind with a real starting place overrides this.
    /// </summary>
    public virtual Vector2 GetStartingPos() => GameMath.HIDING_POS;

    public virtual Vector2 GetFreezePos()
    {
        var p = (tranFreezePos ?? Root).position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where it stood when it fell: its platform stays there a while after the body has tumbled off.</summary>
    public Vector2 vStandAtDeath;

    public virtual void Die()
    {
        // Recorded before the ragdoll starts, while the position is still the standing one.
        vStandAtDeath = CURRENT_POS;
        // Stops the repeating Attack and any running coroutine, so a corpse does not go on
        // fighting.
        CancelInvoke();
        StopAllCoroutines();
        m_AnimationManager?.Active(false);
        if (m_TranHP != null && m_TranHP.parent != null) m_TranHP.parent.gameObject.SetActive(false);
        ResetFreezeSupport();
        // Must come before the death event: BodyComponent answers that event with an impulse on
        // the head, which needs a dynamic body.
        SetRagdoll(true);
        // every fall gets its own short sound; the groans of the sound table stay unused
        PlaySound(TheSoundManager.SOUND.sfx_death);
        TheEventManager.PostEnemy_OnCharacterDie(this);
        if (m_CharacterOutfit != null)
        {
            m_CharacterOutfit.DropHat();
            m_CharacterOutfit.DropShield();
            m_CharacterOutfit.DropWeapon();
        }
        // The body stays for two seconds so the fall can be seen. Callers have already set health
        // to zero, which makes later hits stop at isDie.
        Destroy(gameObject, 2f);
    }

    public virtual void Attack() { }

    public virtual void Move() { }

    public virtual void HandleActiveSupport(TheEnumManager.SUPPORT _support)
    {
        if (_support != TheEnumManager.SUPPORT.freeze) return;
        if (isDie || IsFreezeActived) return;
        Freeze();
        // Breaks off an attack under way in a coroutine. The repeating Attack timer is not
        // cancelled here.
        StopAllCoroutines();
        var support = TheWeaponManager.Instance?.GetSupport(TheEnumManager.SUPPORT.freeze);
        Invoke(nameof(ResetFreezeSupport), support?._supportData?.fProccessTime ?? 0f);
    }

    public virtual void HandleFireballExplosion(Fireball _fireball)
    {
        if (isDie) return;
        if (IsPlayer && ShieldSupportActive) return;
        // The limit is exclusive: at distance 2.9 the blast hurts, at exactly 3 it does not.
        if (Vector2.Distance(_fireball.CURRENT_POS, CURRENT_POS) >= 3f) return;

        // Damage comes from the combatant who threw the fireball, and is 0 when it has no owner.
        int damage = _fireball._CharacterOwner?.DAMAGE ?? 0;
        if (_fireball.DATA?.bFreeze == true)
        {
            // A target that is already frozen takes neither damage nor a longer freeze from
            // another freezing blast.
            if (isDie || IsFreezeActived) return;
            Freeze();
            // Freezing comes before the damage, so a deadly blast is thawed inside Die. The timer
            // set below then finds the flag cleared and does nothing.
            TakeDamage(damage);
            AfterBlastDamage(damage);
            StopAllCoroutines();
            Invoke(nameof(ResetFreezeSupport), 3f);
            return;
        }

        vEffectBloodDirection.Y = -90f;
        ShowEffectBlood(vEffectBloodDirection);
        TheSoundManager.Instance?.PlayHumanHitWeapon();
        PlayAnimation("hit");
        TakeDamage(damage);
        AfterBlastDamage(damage);
    }

    public virtual void ResetFreezeSupport()
    {
        // Reached from the timer and from Die, so a second call has to end here, or the ice would
        // break twice.
        if (!IsFreezeActived) return;
        IsFreezeActived = false;
        SetAnimationSpeed(1f);
        if (objFreeze != null)
        {
            // Detached so that the pooled ice does not remain a child of a body that may soon be
            // deleted.
            objFreeze.transform.SetParent(null, true);
            objFreeze.SetActive(false);
            var brk = Pool(TheEnumManager.POOL.effect_freeze_break);
            if (brk != null)
            {
                var p = CURRENT_POS;
                brk.transform.position = new Vector3(p.X, p.Y, 0f);
                brk.SetActive(true);
            }
            PlaySound(TheSoundManager.SOUND.sfx_ice_break);
        }
    }

    public virtual void RemoveShield() { }

    public virtual void RemoveHat() { }

    public virtual void RemoveArmor() { }

    public virtual void HandleOnWeaponHitBody(CharacterBase _character, Arrow _arrow)
    {
        if (_character != this) return;
        // Played before the death check, so a hit reported on a dead body still makes a sound.
        TheSoundManager.Instance?.PlayHumanHitWeapon();
        if (isDie) return;
        if (IsPlayer && ShieldSupportActive) return;
        if (!bIsAttacking) PlayAnimation("hit");
        int damage = _arrow._CharacterOwner?.DAMAGE ?? 0;
        // Die has already run when this returns true. The code below still updates the bar, damage
        // number and score for that last hit.
        bool killed = TakeDamage(damage);
        if (IsPlayer)
        {
            vEffectBloodDirection.Y = -90f;
            ShowEffectBlood(vEffectBloodDirection);
            TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
            return;
        }
        UpdateHealthBar();
        MainCode_Gameplay.Instance?.SetTextDamage(damage, CURRENT_POS);
        var thrower = _arrow._CharacterOwner;
        if (thrower != null && thrower.IsPlayer)
        {
            // The final hit earns the kill score in place of the body score, not both.
            MainCode_Gameplay.Instance?.SetScore(killed ? TheEnumManager.SCORE.kill_enemy : TheEnumManager.SCORE.hit_body);
        }
        else if (thrower != null)
        {
            // Blood on the torso is added here only for hits from other enemies; a hit by the
            // player relies on the blood Arrow leaves on the struck part.
            vEffectBloodDirection.Y = -90f;
            ShowEffectBlood(vEffectBloodDirection);
        }
    }

    public virtual void HandleOnWeaponHitShield(CharacterBase _character, Arrow _arrow)
    {
        if (_character != this || isDie || SHIELD == null) return;
        if (IsPlayer && ShieldSupportActive) return;
        if (!bIsAttacking) PlayAnimation("hit");
        // _character is the one being hit, so a boss's shield wears twice as fast: 3 points last
        // an ordinary enemy three hits and a boss two (3, 1, then below zero).
        DEFENSE_SHIELD -= _character.IsBoss ? 2 : 1;
        if (DEFENSE_SHIELD <= 0)
        {
            DEFENSE_SHIELD = 0;
            PlaySound(TheSoundManager.SOUND.sfx_drop_shield);
            m_CharacterOutfit?.DropShield();
            _thisItemText?.HideIfShowingShield();
            // Arrow checks this field, so from now on body hits do damage. RemoveShield runs
            // afterwards and therefore finds SHIELD already null.
            SHIELD = null;
            RemoveShield();
        }
        else PlaySound(TheSoundManager.SOUND.sfx_hit_shield);
        // Skipped when the shield has just broken, so the label does not reappear with a zero.
        if (SHIELD != null) _thisItemText?.Show(DEFENSE_SHIELD, SHIELD);
        if (IsPlayer) TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
        else if (_arrow._CharacterOwner != null && _arrow._CharacterOwner.IsPlayer)
            MainCode_Gameplay.Instance?.SetScore(TheEnumManager.SCORE.hit_shield);
    }

    public virtual void HandleOnWeaponHitHat(CharacterBase _character, Arrow _arrow)
    {
        if (_character != this || isDie || HAT == null) return;
        if (IsPlayer && ShieldSupportActive) return;
        if (!bIsAttacking) PlayAnimation("hit");
        // Same wear as the shield: 2 points per hit on a boss, 1 on others.
        DEFENSE_HAT -= _character.IsBoss ? 2 : 1;
        if (DEFENSE_HAT <= 0)
        {
            DEFENSE_HAT = 0;
            PlaySound(TheSoundManager.SOUND.sfx_drop_hat);
            m_CharacterOutfit?.DropHat();
            _thisItemText?.HideIfShowingHat();
            // Leaves the head bare: the next hit there is a headshot, or a body hit on a boss.
            HAT = null;
            RemoveHat();
        }
        else PlaySound(TheSoundManager.SOUND.sfx_hit_hat);
        if (HAT != null) _thisItemText?.Show(DEFENSE_HAT, HAT);
        if (IsPlayer) TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
        else if (_arrow._CharacterOwner != null && _arrow._CharacterOwner.IsPlayer)
            MainCode_Gameplay.Instance?.SetScore(TheEnumManager.SCORE.hit_hat);
    }

    protected override void OnEnable()
    {
        // The handlers are virtual, so a subclass's override is what gets called. A subclass
        // overriding OnEnable or OnDisable must call the base version, or it misses the hit events
        // or stays subscribed after being disabled.
        TheEventManager.OnActivedSupport += HandleActiveSupport;
        TheEventManager.OnFireballExplosion += HandleFireballExplosion;
        TheEventManager.OnWeaponHitHat += HandleOnWeaponHitHat;
        TheEventManager.OnWeaponHitShield += HandleOnWeaponHitShield;
        TheEventManager.OnWeaponHitBody += HandleOnWeaponHitBody;
        TheEventManager.OnWeaponHitHeadshot += HandleOnWeaponHitHeadshot;
    }

    protected override void OnDisable()
    {
        TheEventManager.OnActivedSupport -= HandleActiveSupport;
        TheEventManager.OnFireballExplosion -= HandleFireballExplosion;
        TheEventManager.OnWeaponHitHat -= HandleOnWeaponHitHat;
        TheEventManager.OnWeaponHitShield -= HandleOnWeaponHitShield;
        TheEventManager.OnWeaponHitBody -= HandleOnWeaponHitBody;
        TheEventManager.OnWeaponHitHeadshot -= HandleOnWeaponHitHeadshot;
        // Ends the attack timer as well, and enabling the object again does not restart it;
        // SetUpEnemyAttack does.
        CancelInvoke();
        ReleasePooledEffects();
    }

    // ---- not virtual ----

    public void HandleOnWeaponHitHeadshot(CharacterBase _character, Arrow _arrow)
    {
        // A headshot ignores remaining health and armour. HitBody sends it only for a bare head
        // that is not a boss's.
        if (_character != this || isDie) return;
        TheSoundManager.Instance?.PlayHumanHitWeapon();
        var thrower = _arrow._CharacterOwner;
        if (!IsPlayer && thrower != null && thrower.IsPlayer)
        {
            MainCode_Gameplay.Instance?.ShowHeadshotLable();
            PlaySound(TheSoundManager.SOUND.sfx_headshot);
            MainCode_Gameplay.Instance?.SetScore(TheEnumManager.SCORE.headshot);
        }
        if (IsPlayer)
        {
            MainCode_Gameplay.Instance?.ShowHeadshotLable();
            PlaySound(TheSoundManager.SOUND.sfx_headshot);
        }
        // Health goes to zero before Die so that listeners to the death event already see isDie as
        // true.
        CURRENT_HP = 0;
        Die();
        if (IsPlayer)
        {
            vEffectBloodDirection.Y = -90f;
            ShowEffectBlood(vEffectBloodDirection);
            TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
        }
    }

    public void ShowEffectBlood(Vector3 _direction)
    {
        objEffectBlood = Pool(TheEnumManager.POOL.effect_blood);
        if (objEffectBlood == null) return;
        tranEffectBlood = objEffectBlood.transform;
        // Parented without keeping the world pose, then centred, so the blood sits on the body
        // wherever the pooled copy was last used.
        tranEffectBlood.SetParent(m_tranBody ?? Root, false);
        tranEffectBlood.localPosition = Vector3.Zero;
        SetFlatEuler(tranEffectBlood, _direction);
        objEffectBlood.SetActive(true);
        float s = IsBoss ? 1.5f : 1f;
        // Set on each use, since a pooled copy may come back with a boss's 1.5 from earlier.
        tranEffectBlood.localScale = new Vector3(s, s, s);
    }

    public Quaternion GetRotation(Transform _tran, Vector3 _target)
    {
        // Targets at or left of the body are ignored and the last offset is kept, so the torso
        // does not flip over. An offset of (3, 3) gives 45 degrees; before any valid target the
        // angle is 0.
        if (_target.X > Root.position.X) _pos = _target - _tran.position;
        return Mathf.Euler(MathF.Atan2(_pos.Y, _pos.X) * 57.29578f);
    }

    // ---- enemy set-up, shared by the three enemy kinds ----

    /// <summary>The common enemy set-up, steps 1 to 8 in order.</summary>
    protected void InitEnemyCommon()
    {
        _thisItemText?.Hide();
        CURRENT_POS = GetStartingPos();
        SetUpEnemyWeapon();
        SetUpEnemyHat();
        SetUpEnemyShield();
        SetUpEnemyHealth();
        SetUpEnemyAttack();
        // Runs last so that weapon, hat and shield are already in their fields when the outfit is
        // set up.
        m_CharacterOutfit?.Init();
    }

    protected void SetUpEnemyWeapon()
    {
        WEAPON = DATA?.GetWeapon();
        // DAMAGE is what victims read from the arrow's owner, so the boss value applies to each
        // throw. Without a weapon the old value stays.
        if (WEAPON != null) DAMAGE = IsBoss ? WEAPON.DAMAGE_FOR_BOSS : WEAPON.DAMAGE_FOR_ENEMY;
    }

    protected void SetUpEnemyHat()
    {
        HAT = DATA?.GetHat();
        if (HAT != null) DEFENSE_HAT = HAT.iConfig_Headshot;
    }

    protected void SetUpEnemyShield()
    {
        SHIELD = DATA?.GetShield();
        if (SHIELD != null) DEFENSE_SHIELD = SHIELD.iConfig_BaseDefense;
    }

    protected void SetUpEnemyHealth()
    {
        if (DATA == null) return;
        if (IsBoss)
        {
            ORIGINAL_HP = DATA.BASE_HP_BOSS;
            // Besides the aura this scales the whole body to 1.5, and Freeze later copies that
            // scale to the ice.
            SetEffectBoss();
        }
        else ORIGINAL_HP = DATA.BASE_HP;
    }

    protected void SetUpEnemyAttack()
    {
        ATTACK_SPEED = DATA?.GetAttackSpeed() ?? 0f;
        // Keeps a repeated set-up from leaving two attack timers running.
        CancelInvoke(nameof(Attack));
        // ATTACK_SPEED is the pause between attacks, so a larger number is slower: with 2, attacks
        // come at 3, 5 and 7 seconds.
        InvokeRepeating(nameof(Attack), 3f, ATTACK_SPEED);
    }

    // ---- helpers ----

    /// <summary>Alive: kinematic parts posed by the animation, joints off. Dead: dynamic parts held by the joints.</summary>
    protected void SetRagdoll(bool _dead)
    {
        // Bodies change before the joints are switched on, so the joints start holding parts that
        // physics already moves.
        foreach (var rb in LIST_RIGI_BODY)
            if (rb != null) rb.bodyType = _dead ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        foreach (var j in LIST_HINGE_JOINT)
            if (j != null) j.enabled = _dead;
    }

    /// <summary>Subtracts a hit; true when it killed (Die has run by then).</summary>
    protected bool TakeDamage(int _damage)
    {
        // The unclamped result decides death: 30 - 50 = -20 kills, and so does exactly 0. Health
        // is stored before Die runs.
        int left = iCurrent_Hp - _damage;
        CURRENT_HP = left;
        if (left <= 0)
        {
            Die();
            return true;
        }
        return false;
    }

    void AfterBlastDamage(int _damage)
    {
        if (IsPlayer)
        {
            // The player's health is redrawn by whoever listens to this event; others show a
            // damage number and their own bar.
            TheEventManager.PostGameEvent_OnUpdatePlayerHealth();
            return;
        }
        MainCode_Gameplay.Instance?.SetTextDamage(_damage, CURRENT_POS);
        UpdateHealthBar();
    }

    void Freeze()
    {
        IsFreezeActived = true;
        SetAnimationSpeed(0f);
        // Drops an older thaw timer that would end this freeze too soon. Each caller then
        // schedules its own thaw.
        CancelInvoke(nameof(ResetFreezeSupport));
        objFreeze = Pool(TheEnumManager.POOL.effect_freeze);
        // Without an ice effect the combatant is still frozen, because the flag and the animation
        // speed were set first.
        if (objFreeze == null) return;
        objFreeze.SetActive(true);
        var p = GetFreezePos();
        objFreeze.transform.position = new Vector3(p.X, p.Y, 0f);
        objFreeze.transform.localScale = Root.localScale;
    }

    protected void UpdateHealthBar()
    {
        // Skips the update while maximum health is 0, which would divide by zero. Health of 45 out
        // of 60 scales the bar to 0.75.
        if (m_TranHP != null && iOriginal_hp != 0)
            m_TranHP.localScale = new Vector3((float)iCurrent_Hp / iOriginal_hp, 1f, 1f);
    }

    protected void PlayAnimation(string _id) => m_AnimationManager?.GetAnimation(_id)?.Play();

    protected void SetAnimationSpeed(float _speed)
    {
        if (m_AnimationManager?.m_StateMachine != null) m_AnimationManager.m_StateMachine.speed = _speed;
    }

    protected static void PlaySound(TheSoundManager.SOUND _sound) => TheSoundManager.Instance?.PlaySound(_sound);

    protected static GameObject? Pool(TheEnumManager.POOL _kind) =>
        TheObjectPoolingManager.Instance?.GetObjectPooling(_kind)?.GetObject();

    /// <summary>
    /// Our transforms turn about the view axis only. An effect authored with a tilt (x) and a facing (y = ±90)
    /// sprays along its local +x: right and up by −x for y = 90, mirrored to the left for y = −90.
    /// </summary>
    public static void SetFlatEuler(Transform _tran, Vector3 _euler)
    {
        // With a tilt of -33, facing 90 gives 33 degrees, up and to the right; facing -90 gives
        // 180 - 33 = 147, up and to the left.
        float z = _euler.Y >= 0f ? -_euler.X : 180f + _euler.X;
        _tran.eulerAngles = new Vector3(0f, 0f, z + _euler.Z);
    }

    /// <summary>
    /// Stuck images, blood and the boss aura are pool copies parented to our parts; hand them back to their
    /// pools before this object goes, or the pools would lose them with us.
    /// </summary>
    void ReleasePooledEffects()
    {
        var pools = TheObjectPoolingManager.Instance;
        if (pools == null || IsDestroyed) return;
        var root = Root;
        foreach (var pool in pools.LIST_POOLING_OBECJT)
        {
            foreach (var obj in pool.LIST_POOL)
            {
                if (obj == null || obj.IsDestroyed) continue;
                var t = obj.transform;
                // Copies without a parent are not attached to anyone. IsChildOf also finds those
                // fixed to a nested body part, not just direct children.
                if (t.parent == null || !t.IsChildOf(root)) continue;
                obj.SetActive(false);
                // Detaching is what saves the copy: deleting this object would delete its children
                // too.
                t.SetParent(null, true);
            }
        }
    }
}
