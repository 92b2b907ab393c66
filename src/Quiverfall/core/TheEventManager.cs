namespace Quiverfall;

/// <summary>
/// The game's static event bus. Each event keeps an immutable array of handlers that subscribe and
/// unsubscribe replace whole, so a post walks a fixed snapshot (handlers may unsubscribe themselves
/// mid-post) and allocates nothing. Handlers compare by subscriber and method (delegate equality),
/// so unsubscribing with a fresh method group for the same object removes the right entry.
/// </summary>
public static class TheEventManager
{
    public delegate void GameEvent();
    public delegate void CharacterEvent(CharacterBase _character);
    public delegate void CharacterHitEvent(CharacterBase _character, Arrow _arrow);
    public delegate void ArrowEvent(Arrow _arrow);
    public delegate void FireballEvent(Fireball _arrow);
    public delegate void SupportEvent(TheEnumManager.SUPPORT _support);
    static GameEvent[] _OnPlayerShot = [];
    public static event GameEvent OnPlayerShot { add => Subscribe(ref _OnPlayerShot, value); remove => Unsubscribe(ref _OnPlayerShot, value); }
    public static void PostGameEvent_OnPLayerShot() { foreach (var h in _OnPlayerShot) h(); }

    static GameEvent[] _OnStartLevel = [];
    public static event GameEvent OnStartLevel { add => Subscribe(ref _OnStartLevel, value); remove => Unsubscribe(ref _OnStartLevel, value); }
    public static void PostGameEvent_OnStartLevel() { foreach (var h in _OnStartLevel) h(); }

    static GameEvent[] _OnGameWin = [];
    public static event GameEvent OnGameWin { add => Subscribe(ref _OnGameWin, value); remove => Unsubscribe(ref _OnGameWin, value); }
    public static void PostGameEvent_OnGameWin() { foreach (var h in _OnGameWin) h(); }

    static GameEvent[] _OnGameOver = [];
    public static event GameEvent OnGameOver { add => Subscribe(ref _OnGameOver, value); remove => Unsubscribe(ref _OnGameOver, value); }
    public static void PostGameEvent_OnGameOver() { foreach (var h in _OnGameOver) h(); }

    static GameEvent[] _OnShowPopup = [];
    public static event GameEvent OnShowPopup { add => Subscribe(ref _OnShowPopup, value); remove => Unsubscribe(ref _OnShowPopup, value); }
    public static void PostGameEvent_OnShowPopup() { foreach (var h in _OnShowPopup) h(); }

    static GameEvent[] _OnHidePopup = [];
    public static event GameEvent OnHidePopup { add => Subscribe(ref _OnHidePopup, value); remove => Unsubscribe(ref _OnHidePopup, value); }
    public static void PostGameEvent_OnHidePopup() { foreach (var h in _OnHidePopup) h(); }

    static GameEvent[] _OnSoundOnOff = [];
    public static event GameEvent OnSoundOnOff { add => Subscribe(ref _OnSoundOnOff, value); remove => Unsubscribe(ref _OnSoundOnOff, value); }
    public static void PostGameEvent_OnSoundOnOff() { foreach (var h in _OnSoundOnOff) h(); }

    static GameEvent[] _OnMusicOnOff = [];
    public static event GameEvent OnMusicOnOff { add => Subscribe(ref _OnMusicOnOff, value); remove => Unsubscribe(ref _OnMusicOnOff, value); }
    public static void PostGameEvent_OnMusicOnOff() { foreach (var h in _OnMusicOnOff) h(); }

    static GameEvent[] _OnUpdateInfo = [];
    public static event GameEvent OnUpdateInfo { add => Subscribe(ref _OnUpdateInfo, value); remove => Unsubscribe(ref _OnUpdateInfo, value); }
    public static void PostGameEvent_OnUpdateInfo() { foreach (var h in _OnUpdateInfo) h(); }

    static GameEvent[] _OnHighScore = [];
    public static event GameEvent OnHighScore { add => Subscribe(ref _OnHighScore, value); remove => Unsubscribe(ref _OnHighScore, value); }
    public static void PostGameEvent_OnHighScore() { foreach (var h in _OnHighScore) h(); }

    static GameEvent[] _OnChangeOutfit = [];
    public static event GameEvent OnChangeOutfit { add => Subscribe(ref _OnChangeOutfit, value); remove => Unsubscribe(ref _OnChangeOutfit, value); }
    public static void PostGameEvent_OnChangeOutfit() { foreach (var h in _OnChangeOutfit) h(); }

    static GameEvent[] _OnHeadshot = [];
    public static event GameEvent OnHeadshot { add => Subscribe(ref _OnHeadshot, value); remove => Unsubscribe(ref _OnHeadshot, value); }
    public static void PostGameEvent_OnHeadshot() { foreach (var h in _OnHeadshot) h(); }

    static GameEvent[] _OnUpdatePlayerHealth = [];
    public static event GameEvent OnUpdatePlayerHealth { add => Subscribe(ref _OnUpdatePlayerHealth, value); remove => Unsubscribe(ref _OnUpdatePlayerHealth, value); }
    public static void PostGameEvent_OnUpdatePlayerHealth() { foreach (var h in _OnUpdatePlayerHealth) h(); }

    static GameEvent[] _OnX2Coin = [];
    public static event GameEvent OnX2Coin { add => Subscribe(ref _OnX2Coin, value); remove => Unsubscribe(ref _OnX2Coin, value); }
    public static void PostGameEvent_OnX2Coin() { foreach (var h in _OnX2Coin) h(); }

    static GameEvent[] _OnLoadLevelDone = [];
    public static event GameEvent OnLoadLevelDone { add => Subscribe(ref _OnLoadLevelDone, value); remove => Unsubscribe(ref _OnLoadLevelDone, value); }
    public static void PostGameEvent_OnLoadLevelDone() { foreach (var h in _OnLoadLevelDone) h(); }

    static GameEvent[] _OnGetWeaponFromAds = [];
    public static event GameEvent OnGetWeaponFromAds { add => Subscribe(ref _OnGetWeaponFromAds, value); remove => Unsubscribe(ref _OnGetWeaponFromAds, value); }
    public static void PostGameEvent_OnGetWeaponFromAds() { foreach (var h in _OnGetWeaponFromAds) h(); }

    static CharacterEvent[] _OnCharacterDie = [];
    public static event CharacterEvent OnCharacterDie { add => Subscribe(ref _OnCharacterDie, value); remove => Unsubscribe(ref _OnCharacterDie, value); }
    public static void PostEnemy_OnCharacterDie(CharacterBase _character) { foreach (var h in _OnCharacterDie) h(_character); }

    static CharacterEvent[] _OnCharacterBorn = [];
    public static event CharacterEvent OnCharacterBorn { add => Subscribe(ref _OnCharacterBorn, value); remove => Unsubscribe(ref _OnCharacterBorn, value); }
    public static void PostEnemy_OnCharacterBorn(CharacterBase _character) { foreach (var h in _OnCharacterBorn) h(_character); }

    static CharacterHitEvent[] _OnWeaponHitHat = [];
    public static event CharacterHitEvent OnWeaponHitHat { add => Subscribe(ref _OnWeaponHitHat, value); remove => Unsubscribe(ref _OnWeaponHitHat, value); }
    public static void PostEnemy_OnWeaponHitHat(CharacterBase _character, Arrow _arrow) { foreach (var h in _OnWeaponHitHat) h(_character, _arrow); }

    static CharacterHitEvent[] _OnWeaponHitShield = [];
    public static event CharacterHitEvent OnWeaponHitShield { add => Subscribe(ref _OnWeaponHitShield, value); remove => Unsubscribe(ref _OnWeaponHitShield, value); }
    public static void PostEnemy_OnWeaponHitShield(CharacterBase _character, Arrow _arrow) { foreach (var h in _OnWeaponHitShield) h(_character, _arrow); }

    static CharacterHitEvent[] _OnWeaponHitHeadshot = [];
    public static event CharacterHitEvent OnWeaponHitHeadshot { add => Subscribe(ref _OnWeaponHitHeadshot, value); remove => Unsubscribe(ref _OnWeaponHitHeadshot, value); }
    public static void PostEnemy_OnWeaponHitHeadshot(CharacterBase _character, Arrow _arrow) { foreach (var h in _OnWeaponHitHeadshot) h(_character, _arrow); }

    static CharacterHitEvent[] _OnWeaponHitBody = [];
    public static event CharacterHitEvent OnWeaponHitBody { add => Subscribe(ref _OnWeaponHitBody, value); remove => Unsubscribe(ref _OnWeaponHitBody, value); }
    public static void PostEnemy_OnWeaponHitBody(CharacterBase _character, Arrow _arrow) { foreach (var h in _OnWeaponHitBody) h(_character, _arrow); }

    static ArrowEvent[] _OnNewArrow = [];
    public static event ArrowEvent OnNewArrow { add => Subscribe(ref _OnNewArrow, value); remove => Unsubscribe(ref _OnNewArrow, value); }
    public static void PostEvent_OnNewArrow(Arrow _arrow) { foreach (var h in _OnNewArrow) h(_arrow); }

    static ArrowEvent[] _OnDestroyArrow = [];
    public static event ArrowEvent OnDestroyArrow { add => Subscribe(ref _OnDestroyArrow, value); remove => Unsubscribe(ref _OnDestroyArrow, value); }
    public static void PostEvent_OnDestroyArrow(Arrow _arrow) { foreach (var h in _OnDestroyArrow) h(_arrow); }

    static FireballEvent[] _OnFireballExplosion = [];
    public static event FireballEvent OnFireballExplosion { add => Subscribe(ref _OnFireballExplosion, value); remove => Unsubscribe(ref _OnFireballExplosion, value); }
    public static void PostEvent_FireballExplosion(Fireball _fireball) { foreach (var h in _OnFireballExplosion) h(_fireball); }

    static SupportEvent[] _OnActivedSupport = [];
    public static event SupportEvent OnActivedSupport { add => Subscribe(ref _OnActivedSupport, value); remove => Unsubscribe(ref _OnActivedSupport, value); }
    public static void PostSupportEvent_OnActivedSupport(TheEnumManager.SUPPORT _support)
    {
        foreach (var h in _OnActivedSupport) h(_support);
        Debug.Log("POST SUPPORT: " + _support);
    }

    static void Subscribe<T>(ref T[] list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        var next = new T[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[^1] = handler;
        list = next;
    }

    // Removes the last equal entry, as a multicast delegate would.
    static void Unsubscribe<T>(ref T[] list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(handler)) continue;
            var next = new T[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            list = next;
            return;
        }
    }

    /// <summary>Forgets every subscriber: a fresh run in the same process (tests, a restarted host).</summary>
    public static void RemoveAllHandlers()
    {
        _OnPlayerShot = [];
        _OnStartLevel = [];
        _OnGameWin = [];
        _OnGameOver = [];
        _OnShowPopup = [];
        _OnHidePopup = [];
        _OnSoundOnOff = [];
        _OnMusicOnOff = [];
        _OnUpdateInfo = [];
        _OnHighScore = [];
        _OnChangeOutfit = [];
        _OnHeadshot = [];
        _OnUpdatePlayerHealth = [];
        _OnX2Coin = [];
        _OnLoadLevelDone = [];
        _OnGetWeaponFromAds = [];
        _OnCharacterDie = [];
        _OnCharacterBorn = [];
        _OnWeaponHitHat = [];
        _OnWeaponHitShield = [];
        _OnWeaponHitHeadshot = [];
        _OnWeaponHitBody = [];
        _OnNewArrow = [];
        _OnDestroyArrow = [];
        _OnFireballExplosion = [];
        _OnActivedSupport = [];
    }
}
