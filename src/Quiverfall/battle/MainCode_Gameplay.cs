/*
 * Runs one battle from scene start to its result popup. Start creates the archer, then the
 * background and the level; after that the controller reacts to events, with health events
 * redrawing the bars and popup events stopping and restarting the game clock. Update steps
 * PlayerInput, which posts a shot only while IsShotTouching is set. The status in GAME_MANAGER
 * keeps a repeated win or loss event from opening its popup twice, and ContinueGame swaps in a new
 * archer and sets the status back to playing.
 */
using System.Collections;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The battle scene's controller: sets the battle up, owns its status, steps the aiming input, keeps the
/// HUD and turns the win and game-over events into the end-of-battle popups. Its object is also the
/// battle field's touch area.
/// </summary>
public class MainCode_Gameplay : Behaviour
{
    public static MainCode_Gameplay? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<MainCode_Gameplay?> _instanceOf = new();

    public GameManager GAME_MANAGER = new();
    public Button? buPause;
    public Text? txtLevel;
    public Text? txtScore;
    public GameObject? objHeadshot;
    /// <summary>
    /// True while a throw is armed. OnMouseDown and KeyAim set it; PlayerInput clears it on release
    /// or when the aim is dropped.
    /// </summary>
    public bool IsShotTouching;
    public PlayerInput m_PlayerInput = new();
    public UiBar m_HpBar = new();
    public UiBar m_ShieldBar = new();
    public UiBar m_HatBar = new();
    public UiBar m_EnemyBar = new();
    int _indexOfBg;

    public int INDEX_OF_BG => _indexOfBg;

    /// <summary>The level of the current mode in the player record (level 1 of the campaign without one).</summary>
    public static int CurrentLevel => TheDataManager.Instance is { IsDestroyed: false } dm ? dm.THE_DATA_PLAYER.CURRENT_LEVEL : GameMath.CurrentLevel();

    public static GAME_MODE CurrentMode => TheDataManager.Instance is { IsDestroyed: false } dm ? dm.THE_DATA_PLAYER.eGAME_MODE : GameMath.CurrentMode();

    protected override void Awake()
    {
        // A live controller keeps its place; a missing or destroyed one is replaced.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        MusicManager.Instance?.Play(GameMath.IsBossLevel() ? MusicMood.Boss : MusicMood.Battle);
        buPause?.onClick.AddListener(() =>
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.pause);
        });
        var cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam != null) TheUiManager.Instance?.SetCameraForPopupCanvas(cam);
    }

    protected override void OnDestroy()
    {
        // A second controller being destroyed must not clear the registered one.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        TheEventManager.OnGameWin += HandleGameWin;
        TheEventManager.OnGameOver += HandleGameOver;
        TheEventManager.OnShowPopup += HandleShowPopup;
        TheEventManager.OnHidePopup += HandleHidePopup;
        TheEventManager.OnUpdateInfo += HandleUpdateInfo;
        TheEventManager.OnUpdatePlayerHealth += HandlePlayerHealth;
        TheEventManager.OnLoadLevelDone += HandleLevelLoadDone;
        m_PlayerInput.OnEnable();
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable. A handler left subscribed would go on running for a disabled
        // controller, and would run twice per event after the next enable.
        TheEventManager.OnGameWin -= HandleGameWin;
        TheEventManager.OnGameOver -= HandleGameOver;
        TheEventManager.OnShowPopup -= HandleShowPopup;
        TheEventManager.OnHidePopup -= HandleHidePopup;
        TheEventManager.OnUpdateInfo -= HandleUpdateInfo;
        TheEventManager.OnUpdatePlayerHealth -= HandlePlayerHealth;
        TheEventManager.OnLoadLevelDone -= HandleLevelLoadDone;
        m_PlayerInput.OnDisable();
        TheDataManager.Instance?.SaveDataPlayer();
    }

    protected override void Start()
    {
        CreatePlayer();
        // Set before the background and level are instantiated, so the battle is already marked as
        // loading while they are built.
        GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.loading);
        m_PlayerInput.Init();
        LoadBg();
        LoadLevel(CurrentLevel);
        if (txtScore != null) txtScore.text = "SCORE: 0";
        TheEventManager.PostGameEvent_OnUpdateInfo();
    }

    static void CreatePlayer()
    {
        var template = TheWeaponManager.Instance?.GetCharacterData(KIND_OF_CHARACTER.character)?.GetTemplate();
        if (template == null)
        {
            Debug.LogError("MainCode_Gameplay: no template for the player's archer");
            return;
        }
        Instantiate(template);
    }

    /// <summary>Background index of a level: 0 up to level 10, then the tens digit.</summary>
    public static int BgIndexOfLevel(int level) => level <= 10 ? 0 : (level / 10) % 10;

    void LoadBg()
    {
        int level = CurrentLevel;
        if (level > 10) Debug.Log("BG: " + level.ToString()[0]);
        // Level 10 gives 0, level 25 gives 2, and level 100 wraps round to 0 because 10 % 10 is 0.
        _indexOfBg = BgIndexOfLevel(level);
        // The name with a leading zero is tried when the plain one loads nothing: index 2 looks
        // for bg_2, then bg_02.
        var bg = Resources.Load<ObjectTemplate>("Bgs/bg_" + _indexOfBg) ?? Resources.Load<ObjectTemplate>("Bgs/bg_0" + _indexOfBg);
        if (bg == null)
        {
            Debug.LogError("MainCode_Gameplay: no background Bgs/bg_" + _indexOfBg);
            return;
        }
        Instantiate(bg);
    }

    void LoadLevel(int n)
    {
        ObjectTemplate? level = null;
        // Nightmare ignores n and takes the default template; the other modes fall back to it when
        // level n has no template.
        if (CurrentMode == GAME_MODE.nightmare) level = Resources.Load<ObjectTemplate>("Levels/Level_Defaul");
        else level = Resources.Load<ObjectTemplate>("Levels/Level_" + n) ?? Resources.Load<ObjectTemplate>("Levels/Level_Defaul");
        if (level != null) Instantiate(level);
        else Debug.LogError("MainCode_Gameplay: no level template for level " + n);
        AnalyticsReporter.inst?.ReportEvent("LoadLevel :: " + n);
    }

    public void SetScore(SCORE _score)
    {
        var level = TheLevel.Instance;
        if (level == null) return;
        // The enum member's numeric value is the points added, so renumbering SCORE changes the
        // scoring. The total lives in the level and grows even when there is no label.
        level.iPlayerScore += (int)_score;
        if (txtScore == null) return;
        txtScore.text = "SCORE: " + level.iPlayerScore;
        // Re-activating replays the label's appearance.
        txtScore.gameObject.SetActive(false);
        txtScore.gameObject.SetActive(true);
    }

    public void SetTextDamage(int _damage, Vector2 _posOfEffect)
    {
        var obj = TheObjectPoolingManager.Instance?.GetObjectPooling(POOL.effect_text_score)?.GetObject();
        if (obj == null) return;
        // Scatters the number up to one unit from the hit, so that quick hits don't print on top
        // of each other.
        var p = _posOfEffect + Random.insideUnitCircle;
        obj.transform.position = new Vector3(p.X, p.Y, obj.transform.position.Z);
        obj.SetActive(true);
        obj.GetComponent<TextScore>()?.ShowText("-" + _damage);
    }

    public void ShowHeadshotLable()
    {
        if (objHeadshot == null) return;
        objHeadshot.SetActive(false);
        objHeadshot.SetActive(true);
    }

    void HandleUpdateInfo() { }

    void HandlePlayerHealth()
    {
        var p = Character.Instance;
        if (p == null) return;
        // The cast makes the division fractional: 30 of 120 fills 0.25, where whole numbers would
        // give 0. A full value of zero shows an empty bar instead of dividing by it.
        m_HpBar.SetFillmount(p.ORIGINAL_HP > 0 ? (float)p.CURRENT_HP / p.ORIGINAL_HP : 0f);
        m_HpBar.SetText(p.CURRENT_HP + "/" + p.ORIGINAL_HP);
        // No shield reads "0", while a worn one with nothing left reads "0/full"; the hat below
        // follows the same rule.
        if (p.SHIELD != null)
        {
            int full = p.SHIELD.iConfig_BaseDefense;
            m_ShieldBar.SetFillmount(full > 0 ? (float)p.DEFENSE_SHIELD / full : 0f);
            m_ShieldBar.SetText(p.DEFENSE_SHIELD + "/" + full);
        }
        else
        {
            m_ShieldBar.SetFillmount(0f);
            m_ShieldBar.SetText("0");
        }
        if (p.HAT != null)
        {
            int full = p.HAT.iConfig_Headshot;
            m_HatBar.SetFillmount(full > 0 ? (float)p.DEFENSE_HAT / full : 0f);
            m_HatBar.SetText(p.DEFENSE_HAT + "/" + full);
        }
        else
        {
            m_HatBar.SetFillmount(0f);
            m_HatBar.SetText("0");
        }
    }

    void HandleLevelLoadDone()
    {
        if (txtLevel != null) txtLevel.text = "LEVEL " + CurrentLevel;
        m_EnemyBar.SetFillmount(0f);
    }

    /// <summary>
    /// A zero time scale also holds up WaitForSeconds, so the win coroutine and PlayerInput's wait
    /// after a popup go on only once the scale is restored.
    /// </summary>
    void HandleShowPopup() => Time.timeScale = 0f;

    void HandleHidePopup()
    {
        var ui = TheUiManager.Instance;
        // Closing one popup while another is still showing must leave the clock stopped.
        if (ui == null || !ui.isShowing()) Time.timeScale = 1f;
    }

    public void HandleGameOver()
    {
        // Checks for gameover alone, so a loss is still accepted after victory was set;
        // IeWaitToShowWin depends on that.
        if (GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.gameover)) return;
        GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.gameover);
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.gameover, 2f);
    }

    void HandleGameWin()
    {
        if (GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.victory)) return;
        // The status changes at once, though the popup waits for the coroutine; a second win event
        // in between stops at the check above.
        GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.victory);
        StartCoroutine(IeWaitToShowWin());
    }

    IEnumerator IeWaitToShowWin()
    {
        Debug.Log("Set win");
        yield return new WaitForSeconds(0.1f);
        // Arrows still in flight can kill the archer after the win, so the result is held back and
        // checked again every 0.3 seconds until none is alive.
        while (TheLevel.Instance != null && TheLevel.Instance.CheckArrowAlive())
        {
            Debug.Log("Arrow alive");
            yield return new WaitForSeconds(0.3f);
        }
        var player = Character.Instance;
        if (player == null || player.isDie)
        {
            // An archer lost during the wait turns the win into a defeat. If a game-over event has
            // already set that status, this call does nothing.
            HandleGameOver();
            yield break;
        }
        Debug.Log("GAME WIN");
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.victory, 1.0f);
    }

    public void ContinueGame()
    {
        var old = Character.Instance;
        if (old != null)
        {
            // Deactivate first so the old archer lets go of the instance before the new one wakes.
            old.gameObject.SetActive(false);
            Destroy(old.gameObject);
        }
        CreatePlayer();
        // Leaving gameover lets HandleGameOver act again, so the new archer can lose too.
        GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.playing);
        TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.gameover);
    }

    protected override void Update() => m_PlayerInput.Update();

    /// <summary>
    /// Arms the throw only for a press that lands on this object; PlayerInput ignores a pointer
    /// drag that began elsewhere.
    /// </summary>
    protected override void OnMouseDown() => IsShotTouching = true;
}
