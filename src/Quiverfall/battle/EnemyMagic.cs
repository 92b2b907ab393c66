using System.Collections;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The mage: appears in smoke, throws a volley of one to three fireballs in falling arcs at the archer, then
/// vanishes and reappears somewhere else.
/// </summary>
public class EnemyMagic : CharacterBase
{
    public Transform? m_tranAttackPoin;
    public GameObject? objSmock;
    GameObject? _objFireballToShot;
    Arrow? _fireball;
    readonly WaitForSeconds _waitToCompletedAnimation = new(0.3f);
    readonly WaitForSeconds _waitToNextShot = new(0.5f);
    readonly WaitForSeconds _waitToChangePos = new(1f);

    /// <summary>Drawn anew at every read: a volley goes on past fireball k only if a fresh draw exceeds k.</summary>
    public int iNumberShot => GameMath.GetNumberShotOfMagic(IsBoss);

    /// <summary>The last fireball thrown.</summary>
    public Arrow? LAST_FIREBALL => _fireball;

    static bool PlayerDead => Character.Instance == null || Character.Instance.IsDestroyed || Character.Instance.isDie;

    protected override void Start()
    {
        base.Start();
        if (m_TranHP != null) m_TranHP.localScale = Vector3.One;
    }

    public override Vector2 GetStartingPos()
    {
        float x = Random.Range(-4.2f, 8f);
        return new Vector2(x, Random.Range(-1.79f, 3f));
    }

    public override void Init()
    {
        _thisItemText?.Hide();
        CURRENT_POS = SpawnPlacement.Resolve(this, GetStartingPos());

        // A boss throws the boss fireball, but with the damage of a common enemy.
        WEAPON = IsBoss ? DATA?.GetWeapon(TheEnumManager.WEAPON.fireball_boss) : DATA?.GetWeapon();
        if (WEAPON != null) DAMAGE = WEAPON.DAMAGE_FOR_ENEMY;

        SetUpEnemyHat();
        SetUpEnemyShield();
        SetUpEnemyHealth();
        SetUpEnemyAttack();
        m_CharacterOutfit?.Init();

        PlaySound(TheSoundManager.SOUND.sfx_enemy_appear);
        objSmock = EnemyArcher.ShowSmoke(CURRENT_POS);
    }

    public override void Attack()
    {
        if (IsFreezeActived || isDie || PlayerDead) return;
        bIsAttacking = true;
        StartCoroutine(IeShot(0.1f));
    }

    public IEnumerator IeShot(float _time)
    {
        yield return new WaitForSeconds(_time);
        int i = 0;
        while (i < iNumberShot)
        {
            PlayAnimation("attack");
            yield return _waitToCompletedAnimation;
            var template = WEAPON?.TEMPLATE;
            if (template != null)
            {
                var from = AttackPos();
                float z = (m_tranWeaponRender ?? transform).eulerAngles.Z;
                _objFireballToShot = Instantiate(template, new Vector3(from.X, from.Y, 0f), Mathf.Euler(z));
                _fireball = _objFireballToShot.GetComponent<Fireball>() ?? _objFireballToShot.GetComponent<Arrow>();
                if (_fireball != null)
                {
                    _fireball.Init(this);
                    // the first arcs highest: the control point rises by the whole distance, then /1.5, then /2
                    _fireball.SetBezierPath(from, GetTargetPos(), 1f + 0.5f * i);
                }
            }
            PlaySound(TheSoundManager.SOUND.sfx_fireball);
            yield return _waitToNextShot;
            i++;
        }
        yield return _waitToChangePos;
        ChangePos();
        bIsAttacking = false;
    }

    public Vector2 GetTargetPos()
    {
        var player = EnemyArcher.PlayerPos();
        return new Vector2(player.X + Random.Range(-3f, 3f), player.Y);
    }

    public void ChangePos()
    {
        if (isDie || IsFreezeActived) return;
        EnemyArcher.ShowSmoke(CURRENT_POS);
        CURRENT_POS = SpawnPlacement.Resolve(this, GetStartingPos());
        objSmock = EnemyArcher.ShowSmoke(CURRENT_POS);
        PlaySound(TheSoundManager.SOUND.sfx_enemy_appear);
    }

    public override void Die()
    {
        base.Die();
        if (objGround != null) Destroy(objGround, 2f);
    }

    Vector2 AttackPos()
    {
        var p = (m_tranAttackPoin ?? transform).position;
        return new Vector2(p.X, p.Y);
    }
}
