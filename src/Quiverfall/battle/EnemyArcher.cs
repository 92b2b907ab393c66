/*
 * Runs an enemy that stands or patrols while shooting arcing arrows. Init places it, reads the
 * patrol markers and then sets up its gear; Update moves it each frame, and Attack starts one
 * coroutine per arrow. Walking does not check bIsAttacking, so the two can overlap. PlayerPos and
 * ShowSmoke are static and also serve EnemyMagic.
 */
using System.Collections;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The ranged enemy on a platform: appears in smoke, may walk a looped patrol, and shoots arcs at the archer,
/// mostly a little off to one side. Half of them loose a second arrow a moment later.
/// </summary>
public class EnemyArcher : CharacterBase
{
    public enum ARCHER_MOVE_STYLE
    {
        no_move = 0,
        horizontal = 1,
        horizontal_ziczac = 2,
        square = 3,
        triangle = 4,
        vertical = 5,
        vertical_ziczac = 6,
    }

    public ARCHER_MOVE_STYLE eArcherMoveStyle;
    public SPEED eMoveSpeed;
    public Transform? m_tranAttackPoin;
    GameObject? _objArrowToShot;
    Transform? _tranArrowToShot;
    /// <summary>
    /// Shared by overlapping shots, but each shot assigns and uses these fields without yielding in
    /// between, so two arrows cannot be mixed up.
    /// </summary>
    Arrow? _ArrowToShot;
    GameObject? _objSmock;
    public bool bAllowMove;
    public bool bSuperEnemy;
    public float fMovingSpeed;
    public Vector2 vTargetPos;
    public int iIndexPos;
    public Transform? MOVE_PATH_GROUP;
    public List<Vector2> LIST_PATH = new();
    public int iTotalPathPoint;
    readonly WaitForSeconds _waittoshot = new(0.3f);

    /// <summary>The last arrow shot, for those who watch a volley.</summary>
    public Arrow? LAST_ARROW => _ArrowToShot;

    static bool PlayerDead => Character.Instance == null || Character.Instance.IsDestroyed || Character.Instance.isDie;

    protected override void Start()
    {
        base.Start();
        if (m_TranHP != null) m_TranHP.localScale = Vector3.One;
        // Rolled once here, not per attack, so the result holds for later attacks too.
        bSuperEnemy = Random.Range(0, 100) < 50;
    }

    /// <summary>
    /// For the straight styles the axis of travel is fixed and the other is random: horizontal
    /// starts at x = 1, vertical at y = 0.5. The remaining styles draw both.
    /// </summary>
    public override Vector2 GetStartingPos()
    {
        // x is drawn before y
        switch (eArcherMoveStyle)
        {
            case ARCHER_MOVE_STYLE.horizontal:
            case ARCHER_MOVE_STYLE.horizontal_ziczac:
                return new Vector2(1f, Random.Range(-2f, 2f));
            case ARCHER_MOVE_STYLE.square:
            case ARCHER_MOVE_STYLE.triangle:
            {
                float x = Random.Range(-1.3f, 5.3f);
                return new Vector2(x, Random.Range(-1f, 1.3f));
            }
            case ARCHER_MOVE_STYLE.vertical:
            case ARCHER_MOVE_STYLE.vertical_ziczac:
                return new Vector2(Random.Range(-1.5f, 7f), 0.5f);
            default:
            {
                float x = Random.Range(-4.2f, 8f);
                return new Vector2(x, Random.Range(-1.79f, 3f));
            }
        }
    }

    public override void Init()
    {
        _thisItemText?.Hide();
        bAllowMove = false;
        // Holds the patrol back for half a second after appearing.
        Invoke(nameof(ResetAllowMove), 0.5f);

        CURRENT_POS = SpawnPlacement.Resolve(this, GetStartingPos());

        if (MOVE_PATH_GROUP != null)
        {
            // Markers are read after placing, so a path under our own object starts where we stand.
            LIST_PATH.Clear();
            for (int i = 0; i < MOVE_PATH_GROUP.childCount; i++)
            {
                var p = MOVE_PATH_GROUP.GetChild(i).position;
                LIST_PATH.Add(new Vector2(p.X, p.Y));
            }
            iTotalPathPoint = LIST_PATH.Count;
            // The markers can be hidden now because their world positions have been copied; the
            // path therefore stays put while the enemy walks.
            MOVE_PATH_GROUP.gameObject.SetActive(false);
            iIndexPos = 0;
            if (iTotalPathPoint > 0) vTargetPos = LIST_PATH[0];
            fMovingSpeed = GameMath.GetSpeed(eMoveSpeed);
        }

        PlaySound(TheSoundManager.SOUND.sfx_enemy_appear);
        _objSmock = ShowSmoke(CURRENT_POS);

        SetUpEnemyWeapon();
        SetUpEnemyHat();
        SetUpEnemyShield();
        SetUpEnemyHealth();
        SetUpEnemyAttack();
        // Comes after the setup calls because the outfit reads the owner's equipment as it stands
        // at this moment.
        m_CharacterOutfit?.Init();
    }

    public void ResetAllowMove() => bAllowMove = true;

    protected override void Update() => Move();

    public override void Move()
    {
        // Without a marker group the point count stays 0, so this also stops an enemy that has a
        // moving style but no path.
        if (!bAllowMove || IsFreezeActived || isDie || iTotalPathPoint == 0) return;
        if (eArcherMoveStyle == ARCHER_MOVE_STYLE.no_move) return;
        var pos = CURRENT_POS;
        if (pos == vTargetPos) return;
        pos = EnemySoldier.MoveTowards(pos, vTargetPos, Time.deltaTime * fMovingSpeed);
        CURRENT_POS = pos;
        // MoveTowards returns the exact target on arrival, so equality is reliable. The index then
        // wraps: with three markers it runs 0, 1, 2, 0. What is left of the step is dropped, so at
        // most one marker is reached per frame.
        if (pos == vTargetPos)
        {
            iIndexPos++;
            if (iIndexPos >= iTotalPathPoint) iIndexPos = 0;
            vTargetPos = LIST_PATH[iIndexPos];
        }
    }

    public override void Attack()
    {
        if (IsFreezeActived || isDie || PlayerDead) return;
        bIsAttacking = true;
        // With the 0.3 second wait inside IeShot, the arrows leave about 0.4 and 1.3 seconds after
        // the attack begins.
        StartCoroutine(IeShot(0.1f));
        if (bSuperEnemy) StartCoroutine(IeShot(1.0f));
    }

    public IEnumerator IeShot(float _time)
    {
        yield return new WaitForSeconds(_time);
        PlaySound(TheSoundManager.SOUND.sfx_throw_arrow);
        PlayAnimation("attack");
        // Lets the attack animation play before the arrow appears.
        yield return _waittoshot;

        var template = WEAPON?.TEMPLATE;
        if (template != null)
        {
            var from = AttackPos();
            // The arrow starts with the tilt of the drawn weapon, or of the enemy itself if there
            // is no weapon transform.
            float z = (m_tranWeaponRender ?? transform).eulerAngles.Z;
            _objArrowToShot = Instantiate(template, new Vector3(from.X, from.Y, 0f), Mathf.Euler(z));
            _tranArrowToShot = _objArrowToShot.transform;
            _ArrowToShot = _objArrowToShot.GetComponent<Arrow>();
            if (_ArrowToShot != null)
            {
                _ArrowToShot.Init(this);
                // Passes the same arc value as a mage's second fireball, 1 + 0.5 × 1. The aim is
                // drawn here, at release, so it follows where the archer is now and not where it
                // was when the attack began.
                _ArrowToShot.SetBezierPath(from, GetTargetPos(), 1.5f);
            }
            float s = IsBoss ? 1.5f : 1f;
            _tranArrowToShot.localScale = new Vector3(s, s, s);
        }
        // Reached even when no template exists, so an enemy without a weapon does not stay marked
        // as attacking.
        bIsAttacking = false;
    }

    /// <summary>Mostly a near miss to one side; now and then (more often in nightmare) right at the archer.</summary>
    public Vector2 GetTargetPos()
    {
        var player = PlayerPos();
        if (GameMath.ConfigHitCharacterOfArcherShot()) return player;
        // Only x is shifted: for an archer at x = −6 the aim falls between −14 and 2. A small draw
        // can still hit.
        return new Vector2(player.X + Random.Range(-8f, 8f), player.Y);
    }

    public override void Die()
    {
        base.Die();
        // The ground outlasts the death by two seconds.
        if (objGround != null) Destroy(objGround, 2f);
    }

    Vector2 AttackPos()
    {
        var p = (m_tranAttackPoin ?? transform).position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Falls back to the fixed archer position when the character is missing or destroyed, so a
    /// shot already under way still has a target.
    /// </summary>
    internal static Vector2 PlayerPos()
    {
        var c = Character.Instance;
        return c != null && !c.IsDestroyed ? c.CURRENT_POS : GameMath.MAIN_CHARACTER_POS;
    }

    internal static GameObject? ShowSmoke(Vector2 _pos)
    {
        var smoke = Pool(POOL.effect_smock);
        if (smoke == null) return null;
        // Placed before activation so the smoke does not show at its previous spot. Callers get
        // null when the pool has none.
        smoke.transform.position = new Vector3(_pos.X, _pos.Y, 0f);
        smoke.SetActive(true);
        return smoke;
    }
}
