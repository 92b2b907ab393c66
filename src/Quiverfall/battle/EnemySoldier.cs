using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The melee enemy: enters from the right, walks to a point a little in front of the archer and strikes at a
/// fixed rhythm, on the archer's shield while there is one, otherwise on the body. Hits make it pause; losing
/// its shield makes it charge.
/// </summary>
public class EnemySoldier : CharacterBase
{
    public SPEED eSpeed;
    /// <summary>Never placed in the scene: it only carries the weapon and the striker for the hit events.</summary>
    public Arrow _soldierWeapon = new();
    public float fMovingSpeed;
    public bool bAllowMove = true;
    public Vector2 vCurrentPos;
    public Vector2 vTargetPos;

    static bool PlayerDead => Character.Instance == null || Character.Instance.IsDestroyed || Character.Instance.isDie;

    protected override void Start()
    {
        base.Start();
        if (m_TranHP != null) m_TranHP.localScale = Vector3.One;
    }

    public override Vector2 GetStartingPos() => new(10f, GameMath.MAIN_CHARACTER_POS.Y);

    public override void Init()
    {
        _thisItemText?.Hide();
        CURRENT_POS = GetStartingPos();
        vCurrentPos = CURRENT_POS;
        vTargetPos = new Vector2(GameMath.MAIN_CHARACTER_POS.X + Random.Range(2f, 3f), GameMath.MAIN_CHARACTER_POS.Y);

        SetUpEnemyWeapon();
        _soldierWeapon.DATA = WEAPON;
        _soldierWeapon._CharacterOwner = this;

        SetUpEnemyHat();
        SetUpEnemyShield();
        SetUpEnemyHealth();
        SetUpEnemyAttack();
        m_CharacterOutfit?.Init();

        SetSpeed(SHIELD != null ? SPEED.slow : SPEED.medium);
        fMovingSpeed = GameMath.GetSpeed(eSpeed);
    }

    public void SetSpeed(SPEED _speed)
    {
        eSpeed = _speed;
        fMovingSpeed = GameMath.GetSpeed(_speed);
        if (!IsFreezeActived) SetAnimationSpeed(_speed);
    }

    /// <summary>The walk cycle keeps pace with the feet: slower for the shield bearer, faster for a charge.</summary>
    public void SetAnimationSpeed(SPEED _speed)
    {
        switch (_speed)
        {
            case SPEED.slow: SetAnimationSpeed(0.7f); break;
            case SPEED.medium: SetAnimationSpeed(1f); break;
            case SPEED.fast: SetAnimationSpeed(1.3f); break;
        }
    }

    protected override void Update() => Move();

    public override void Move()
    {
        if (!bAllowMove || IsFreezeActived || isDie || PlayerDead) return;
        if (vCurrentPos.X == vTargetPos.X)
        {
            SetAnimationFloat("speed", 0f);
            return;
        }
        SetAnimationFloat("speed", 1f);
        vCurrentPos = MoveTowards(vCurrentPos, vTargetPos, Time.deltaTime * fMovingSpeed);
        CURRENT_POS = vCurrentPos;
    }

    public override void Attack()
    {
        if (IsFreezeActived || isDie || PlayerDead) return;
        if (CURRENT_POS.X != vTargetPos.X) return;
        bIsAttacking = true;
        SetAnimationSpeed(1f);
        PlayAnimation("attack");
        PlaySound(TheSoundManager.SOUND.sfx_axe);
        Invoke(nameof(Shot), 0.5f);
    }

    /// <summary>The blow lands: on the archer's shield while it has one, otherwise on the body.</summary>
    public void Shot()
    {
        var player = Character.Instance;
        if (player != null && !player.IsDestroyed)
        {
            if (player.SHIELD != null) TheEventManager.PostEnemy_OnWeaponHitShield(player, _soldierWeapon);
            else TheEventManager.PostEnemy_OnWeaponHitBody(player, _soldierWeapon);
        }
        bIsAttacking = false;
    }

    public void ResetAllowMove() => bAllowMove = true;

    public override void RemoveShield() => SetSpeed(SPEED.fast);

    public override void RemoveHat() => SetSpeed(SPEED.medium);

    public override void ResetFreezeSupport()
    {
        base.ResetFreezeSupport();
        SetAnimationSpeed(eSpeed);
    }

    public override void HandleOnWeaponHitBody(CharacterBase _character, Arrow _arrow)
    {
        base.HandleOnWeaponHitBody(_character, _arrow);
        PauseAfterHit(_character);
    }

    public override void HandleOnWeaponHitHat(CharacterBase _character, Arrow _arrow)
    {
        base.HandleOnWeaponHitHat(_character, _arrow);
        PauseAfterHit(_character);
    }

    public override void HandleOnWeaponHitShield(CharacterBase _character, Arrow _arrow)
    {
        base.HandleOnWeaponHitShield(_character, _arrow);
        PauseAfterHit(_character);
    }

    // Each hit books its own restart, so in a quick series the first one decides when the walk resumes.
    void PauseAfterHit(CharacterBase _character)
    {
        if (_character != this) return;
        bAllowMove = false;
        Invoke(nameof(ResetAllowMove), 0.4f);
    }

    void SetAnimationFloat(string _parameter, float _value) => m_AnimationManager?.m_StateMachine?.SetFloat(_parameter, _value);

    internal static Vector2 MoveTowards(Vector2 _current, Vector2 _target, float _maxDelta)
    {
        var d = _target - _current;
        float len = d.Length();
        if (len <= _maxDelta || len == 0f) return _target;
        return _current + d / len * _maxDelta;
    }
}
