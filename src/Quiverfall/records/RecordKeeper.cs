using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// Keeps the record book for the whole run: listens to the battle's events, tallies the battle in play
/// and adds it to the book once the battle is left (home, replay, next level or quitting), so a game
/// over followed by a continue stays one battle. The book is written only then, never mid-battle.
/// </summary>
public class RecordKeeper : Behaviour
{
    public static RecordKeeper? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<RecordKeeper?> _instanceOf = new();

    public RecordBook Book { get; private set; } = new();
    /// <summary>The battle in play, or none in the menu.</summary>
    public BattleTally? Battle => _battle;

    string _dir = "";
    BattleTally? _battle;
    MainCode_Gameplay? _battleController;
    int _lastCoins = int.MinValue;
    // the weapon that last hurt each enemy gets the kill, whatever finished it off
    readonly Dictionary<CharacterBase, WEAPON> _lastHitBy = new();

    // made once: events keep delegates, and a fresh method group each subscribe would allocate
    TheEventManager.GameEvent? _onStart, _onShot;
    TheEventManager.CharacterHitEvent? _onHit, _onHeadshot;
    TheEventManager.CharacterEvent? _onDie;

    public static void Ensure()
    {
        if (Instance is not { IsDestroyed: false }) new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
    }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        _dir = Application.persistentDataPath;
        Book = RecordBookFile.Load(_dir);
        _onStart = HandleStartLevel; _onShot = HandleShot; _onHit = HandleHit; _onHeadshot = HandleHeadshot; _onDie = HandleDie;
    }

    protected override void OnEnable()
    {
        if (Instance != this) return;
        TheEventManager.OnStartLevel += _onStart;
        TheEventManager.OnPlayerShot += _onShot;
        TheEventManager.OnWeaponHitBody += _onHit;
        TheEventManager.OnWeaponHitHat += _onHit;
        TheEventManager.OnWeaponHitShield += _onHit;
        TheEventManager.OnWeaponHitHeadshot += _onHeadshot;
        TheEventManager.OnCharacterDie += _onDie;
    }

    protected override void OnDisable()
    {
        if (Instance != this) return;
        TheEventManager.OnStartLevel -= _onStart;
        TheEventManager.OnPlayerShot -= _onShot;
        TheEventManager.OnWeaponHitBody -= _onHit;
        TheEventManager.OnWeaponHitHat -= _onHit;
        TheEventManager.OnWeaponHitShield -= _onHit;
        TheEventManager.OnWeaponHitHeadshot -= _onHeadshot;
        TheEventManager.OnCharacterDie -= _onDie;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        // quitting mid-battle still counts the battle, and the time in the menus since the last one
        if (_battle != null) Settle(); else Save();
        Instance = null;
    }

    protected override void Update()
    {
        Book.SecondsPlayed += Time.unscaledDeltaTime;
        TrackCoins();
    }

    // After the frame's updates and delayed calls, so the score and the outcome are the frame's last word
    // even when the battle is left straight after it.
    protected override void LateUpdate()
    {
        if (_battle == null) return;
        var controller = MainCode_Gameplay.Instance;
        if (controller == null || controller.IsDestroyed || controller != _battleController) { Settle(); return; }
        if (TheLevel.Instance is { IsDestroyed: false } level) _battle.Score = level.iPlayerScore;
        // a win turns into a game over if the archer falls before the victory shows, and back after a continue
        _battle.Won = controller.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.victory);
    }

    // Coins are counted where they land, whatever gave them: victories, gifts, videos. Spending is not earning.
    void TrackCoins()
    {
        if (TheDataManager.Instance is not { IsDestroyed: false } data) return;
        int coins = data.THE_DATA_PLAYER.iCoin;
        if (_lastCoins != int.MinValue && coins > _lastCoins) Book.CoinsEarned += (long)coins - _lastCoins;
        _lastCoins = coins;
    }

    void HandleStartLevel()
    {
        if (_battle != null) Settle();
        _battle = new BattleTally { Mode = MainCode_Gameplay.CurrentMode };
        _battleController = MainCode_Gameplay.Instance;
        _lastHitBy.Clear();
    }

    void HandleShot()
    {
        if (_battle != null) _battle.Shots++;
    }

    static bool ByPlayer(Arrow arrow) => arrow._CharacterOwner is { } owner && owner.IsPlayer;

    void HandleHit(CharacterBase victim, Arrow arrow)
    {
        if (_battle == null || !ByPlayer(arrow)) return;
        _battle.Hits++;
        _lastHitBy[victim] = arrow.eWeapon;
    }

    void HandleHeadshot(CharacterBase victim, Arrow arrow)
    {
        if (_battle == null || !ByPlayer(arrow)) return;
        _battle.Hits++;
        _battle.Headshots++;
        _lastHitBy[victim] = arrow.eWeapon;
        var hand = HandPosition(arrow._CharacterOwner!);
        float distance = Vector2.Distance(hand, arrow.CURRENT_POS);
        if (distance > _battle.LongestHeadshot) _battle.LongestHeadshot = distance;
    }

    static Vector2 HandPosition(CharacterBase thrower)
    {
        var t = thrower.m_tranWeaponRender ?? thrower.transform;
        return new Vector2(t.position.X, t.position.Y);
    }

    void HandleDie(CharacterBase who)
    {
        if (_battle == null || who.IsPlayer || who.DATA == null) return;
        var weapon = _lastHitBy.TryGetValue(who, out var w) ? w
            : TheDataManager.Instance is { IsDestroyed: false } data ? data.THE_DATA_PLAYER.WEAPON_IN_USE : WEAPON.weapon_defaul;
        _lastHitBy.Remove(who);
        _battle.AddKill(who.DATA.eKindOfCharacter.ToString(), weapon.ToString());
    }

    /// <summary>Adds the battle in play to the book and writes it.</summary>
    void Settle()
    {
        var battle = _battle;
        _battle = null;
        _battleController = null;
        _lastHitBy.Clear();
        if (battle == null) return;
        Book.Add(battle);
        Save();
    }

    void Save()
    {
        RecordBookFile.Save(_dir, Book);
    }
}
