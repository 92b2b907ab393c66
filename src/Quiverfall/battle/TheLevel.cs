/*
 * Feeds a battle its enemies and decides how it ends. Awake can fill the enemy list with random,
 * inactive enemies; Start then launches a coroutine that activates them in list order, spaced by
 * an interval and held back by the field limit. That coroutine also sets the remaining count,
 * which the death handler lowers until zero posts the win, while the death of a player character
 * posts game over. Projectiles enter and leave their list through events heard only while the
 * component is enabled.
 */
using System.Collections;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The level of a battle: its enemies in order of appearance, let onto the field one per interval and
/// never more than eight at once; the projectiles in flight; the death count that decides the win; the score.
/// </summary>
public class TheLevel : Behaviour
{
    public static TheLevel? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheLevel?> _instanceOf = new();

    public bool isDefaul;
    public Transform? m_tran;
    public List<CharacterBase> LIST_ENEMY = new();
    public int iTOTAL_ENEMY;
    public List<Arrow> LIST_ARROW_IN_GAMEPLAY = new();
    /// <summary>
    /// Enemies still to be killed, including those not yet on the field; IePlay sets it and each
    /// enemy death lowers it.
    /// </summary>
    public int iCountTotalEnemyOnGameplay;
    public Vector2 HIDE_POS = new(1000f, 1000f);
    public int iPlayerScore;
    /// <summary>How many enemies may be on the field at once; benchmarks lift it to see how the game scales.</summary>
    public int FieldLimit = 8;
    GameObject? _objEnemy;
    readonly WaitForSeconds _wait1s = new(1f);
    readonly WaitForSeconds _waitToApearEnemy_Campaint = new(4f);
    readonly WaitForSeconds _waitToApearEnemy_Nightmare = new(3f);
    WaitForSeconds? _waitToApearEnemy;
    int _sum;

    protected override void Awake()
    {
        // A living earlier level keeps the slot, which is why OnDestroy clears it only when it
        // holds this object.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        m_tran = transform;
        LIST_ARROW_IN_GAMEPLAY = new List<Arrow>();
        if (isDefaul) CreateLevel();
        else iTOTAL_ENEMY = m_tran.childCount;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        TheEventManager.OnCharacterDie += HandeOnCharacterDie;
        TheEventManager.OnNewArrow += HandleOnNewArrow;
        TheEventManager.OnDestroyArrow += HandleOnDestroyArrow;
    }

    /// <summary>
    /// Mirrors OnEnable exactly; a handler left subscribed would go on counting deaths for a
    /// disabled level.
    /// </summary>
    protected override void OnDisable()
    {
        TheEventManager.OnCharacterDie -= HandeOnCharacterDie;
        TheEventManager.OnNewArrow -= HandleOnNewArrow;
        TheEventManager.OnDestroyArrow -= HandleOnDestroyArrow;
    }

    void CreateLevel()
    {
        Debug.Log("*** RANDOM LEVEL ***");
        var configs = TheWeaponManager.Instance?.LIST_CHARACTER_DATA;
        if (configs == null || !configs.Exists(c => c != null && c.eKindOfCharacter != KIND_OF_CHARACTER.character))
        {
            // The draw below only ends on an enemy kind; without one there is nothing to draw.
            Debug.LogError("TheLevel: the registry has no enemy configuration");
            return;
        }
        int n = GameMath.GetNumberEnemyEachLevel();
        for (int i = 0; i < n; i++)
        {
            CharacterData data;
            do data = configs[Random.Range(0, configs.Count)];
            while (data == null || data.eKindOfCharacter == KIND_OF_CHARACTER.character);
            var template = data.GetTemplate();
            // A kind without a template is skipped, not redrawn, so the list can end up shorter
            // than n.
            if (template == null) continue;
            _objEnemy = Instantiate(template, new Vector3(HIDE_POS.X, HIDE_POS.Y, 0f), Quaternion.Identity);
            var enemy = _objEnemy.GetComponent<CharacterBase>();
            if (enemy != null) LIST_ENEMY.Add(enemy);
            // Stays inactive, and so outside CountEnemyOnGameplay, until IePlay lets it in.
            _objEnemy.SetActive(false);
        }
    }

    protected override void Start()
    {
        TheEventManager.PostGameEvent_OnStartLevel();
        int level = MainCode_Gameplay.CurrentLevel;
        Debug.Log("LEVEL: " + level);
        if (level == 1) Debug.Log("tutorial");
        Play();
        TheEventManager.PostGameEvent_OnLoadLevelDone();
    }

    public void Play()
    {
        _waitToApearEnemy = MainCode_Gameplay.CurrentMode == GAME_MODE.nightmare ? _waitToApearEnemy_Nightmare : _waitToApearEnemy_Campaint;
        StartCoroutine(IePlay(_waitToApearEnemy));
        MainCode_Gameplay.Instance?.GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.playing);
    }

    IEnumerator IePlay(WaitForSeconds _interval)
    {
        yield return new WaitForSeconds(2f);
        // Both totals come from the list only now, replacing the child count from Awake; enemies
        // added to the list later would be neither released nor counted.
        iTOTAL_ENEMY = iCountTotalEnemyOnGameplay = LIST_ENEMY.Count;
        if (iTOTAL_ENEMY == 0) yield break;
        // A full field is checked again each second: with a limit of 8 and eight active, the ninth
        // enemy waits until the count drops to 7.
        for (int i = 0; i < iTOTAL_ENEMY; i++)
        {
            while (CountEnemyOnGameplay() >= FieldLimit) yield return _wait1s;
            var enemy = LIST_ENEMY[i];
            if (enemy != null && !enemy.IsDestroyed)
            {
                enemy.gameObject.SetActive(true);
                // On a boss level the last enemy in the list is the boss; the flag is set before
                // Init so that it is already in place when Init runs.
                if (i == iTOTAL_ENEMY - 1 && GameMath.IsBossLevel()) enemy.IsBoss = true;
                enemy.Init();
            }
            // The bar shows enemies released, not killed: the third of ten sets it to 0.3.
            MainCode_Gameplay.Instance?.m_EnemyBar.SetFillmount((i + 1) / (float)iTOTAL_ENEMY);
            yield return _interval;
        }
    }

    public int CountEnemyOnGameplay()
    {
        int n = 0;
        // The total may still be the child count from Awake, so the smaller number keeps the index
        // inside the list.
        int total = Math.Min(iTOTAL_ENEMY, LIST_ENEMY.Count);
        for (int i = 0; i < total; i++)
        {
            var e = LIST_ENEMY[i];
            if (e != null && !e.IsDestroyed && e.gameObject.activeInHierarchy) n++;
        }
        _sum = n;
        return _sum;
    }

    /// <summary>
    /// Unlike CountEnemyOnGameplay, this ignores whether an enemy is active, so those still waiting
    /// to appear count as alive.
    /// </summary>
    public bool CheckEnemyAlive()
    {
        for (int i = 0; i < LIST_ENEMY.Count; i++)
            if (LIST_ENEMY[i] != null && !LIST_ENEMY[i].isDie) return true;
        return false;
    }

    public bool CheckArrowAlive()
    {
        for (int i = 0; i < LIST_ARROW_IN_GAMEPLAY.Count; i++)
        {
            var a = LIST_ARROW_IN_GAMEPLAY[i];
            if (a == null || a.IsDestroyed || !a.gameObject.activeInHierarchy) continue;
            // Only projectiles tagged is_weapon count; one with no TheCollider is passed over.
            var tag = a.GetComponent<TheCollider>();
            if (tag != null && tag.eCollider == COLLIDER.is_weapon) return true;
        }
        return false;
    }

    void HandeOnCharacterDie(CharacterBase _character)
    {
        // Returns before the countdown, so a player's death never brings the win nearer.
        if (_character is Character || (_character.DATA != null && _character.DATA.eKindOfCharacter == KIND_OF_CHARACTER.character))
        {
            TheEventManager.PostGameEvent_OnGameOver();
            return;
        }
        iCountTotalEnemyOnGameplay--;
        // Testing for exactly zero posts the win once: from 3 the count goes 2, 1, 0, and a
        // further death would make it -1 and post nothing.
        if (iCountTotalEnemyOnGameplay == 0) TheEventManager.PostGameEvent_OnGameWin();
    }

    void HandleOnNewArrow(Arrow _arrow) => LIST_ARROW_IN_GAMEPLAY.Add(_arrow);

    void HandleOnDestroyArrow(Arrow _arrow) => LIST_ARROW_IN_GAMEPLAY.Remove(_arrow);
}
