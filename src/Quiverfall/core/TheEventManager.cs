/*
 * Lets game code announce what happened without knowing who listens. An event's add and remove
 * accessors hand its array in the current engine's Handlers to Subscribe or Unsubscribe, which
 * store a changed copy, and the matching Post method calls the entries in the order they
 * subscribed. Nothing is queued: handlers run inside the post, before it returns, and one that
 * throws ends the post, so later handlers are skipped and the poster gets the exception.
 * Subscribers are held by strong references until they unsubscribe or RemoveAllHandlers runs.
 */
namespace Quiverfall;

/// <summary>
/// The game's static event bus. Each event keeps an immutable array of handlers that subscribe and
/// unsubscribe replace whole, so a post walks a fixed snapshot (handlers may unsubscribe themselves
/// mid-post) and allocates nothing. Handlers compare by subscriber and method (delegate equality),
/// so unsubscribing with a fresh method group for the same object removes the right entry.
/// </summary>
public static class TheEventManager
{
    /// <summary>
    /// Carries no data, so a handler has to read whatever state it needs elsewhere; the poster must
    /// have updated that state before it posts.
    /// </summary>
    public delegate void GameEvent();
    public delegate void CharacterEvent(CharacterBase _character);
    /// <summary>
    /// Gives both sides of a hit: the character and the arrow. The bus passes them on unchecked, so
    /// a null from the poster reaches the handlers as it is.
    /// </summary>
    public delegate void CharacterHitEvent(CharacterBase _character, Arrow _arrow);
    public delegate void ArrowEvent(Arrow _arrow);
    public delegate void FireballEvent(Fireball _arrow);
    public delegate void SupportEvent(TheEnumManager.SUPPORT _support);

    // the handlers, one set per engine
    sealed class Handlers
    {
        /// <summary>
        /// Starts empty and not null, because a post loops over the array and Subscribe reads its
        /// Length with no null check. An event without subscribers therefore posts as a loop of
        /// zero turns.
        /// </summary>
        public GameEvent[] _OnPlayerShot = [];
        public GameEvent[] _OnStartLevel = [];
        public GameEvent[] _OnGameWin = [];
        public GameEvent[] _OnGameOver = [];
        public GameEvent[] _OnShowPopup = [];
        public GameEvent[] _OnHidePopup = [];
        public GameEvent[] _OnSoundOnOff = [];
        public GameEvent[] _OnMusicOnOff = [];
        public GameEvent[] _OnUpdateInfo = [];
        public GameEvent[] _OnHighScore = [];
        public GameEvent[] _OnChangeOutfit = [];
        public GameEvent[] _OnHeadshot = [];
        public GameEvent[] _OnUpdatePlayerHealth = [];
        public GameEvent[] _OnX2Coin = [];
        public GameEvent[] _OnLoadLevelDone = [];
        public GameEvent[] _OnGetWeaponFromAds = [];
        public CharacterEvent[] _OnCharacterDie = [];
        public CharacterEvent[] _OnCharacterBorn = [];
        public CharacterHitEvent[] _OnWeaponHitHat = [];
        public CharacterHitEvent[] _OnWeaponHitShield = [];
        public CharacterHitEvent[] _OnWeaponHitHeadshot = [];
        public CharacterHitEvent[] _OnWeaponHitBody = [];
        public ArrowEvent[] _OnNewArrow = [];
        public ArrowEvent[] _OnDestroyArrow = [];
        public FireballEvent[] _OnFireballExplosion = [];
        public SupportEvent[] _OnActivedSupport = [];
    }
    /// <summary>
    /// The lambda builds a fresh, empty Handlers, so a set starts with no subscribers carried over
    /// from another engine.
    /// </summary>
    static readonly PerEngine<Handlers> _handlers = new(static () => new Handlers());
    /// <summary>
    /// Looked up again at each use, so the set is the one of the engine that is current at that
    /// moment: a handler added under one engine is not reached by a post made under another.
    /// </summary>
    static Handlers B => _handlers.Value;

    /// <summary>
    /// The array field goes by ref because Subscribe and Unsubscribe assign a new array to it;
    /// passed by value, the change would be lost. The other events follow the same pattern, and
    /// add, remove and post must all name the same field.
    /// </summary>
    public static event GameEvent OnPlayerShot { add => Subscribe(ref B._OnPlayerShot, value); remove => Unsubscribe(ref B._OnPlayerShot, value); }
    /// <summary>
    /// The field is read once, when the loop starts. A handler removed during the post is still
    /// called if its turn had not come, and one added during it waits for the next post. So a
    /// handler may run once after its own unsubscribe, if an earlier handler removed it.
    /// </summary>
    public static void PostGameEvent_OnPLayerShot() { foreach (var h in B._OnPlayerShot) h(); }

    public static event GameEvent OnStartLevel { add => Subscribe(ref B._OnStartLevel, value); remove => Unsubscribe(ref B._OnStartLevel, value); }
    public static void PostGameEvent_OnStartLevel() { foreach (var h in B._OnStartLevel) h(); }

    public static event GameEvent OnGameWin { add => Subscribe(ref B._OnGameWin, value); remove => Unsubscribe(ref B._OnGameWin, value); }
    public static void PostGameEvent_OnGameWin() { foreach (var h in B._OnGameWin) h(); }

    public static event GameEvent OnGameOver { add => Subscribe(ref B._OnGameOver, value); remove => Unsubscribe(ref B._OnGameOver, value); }
    public static void PostGameEvent_OnGameOver() { foreach (var h in B._OnGameOver) h(); }

    public static event GameEvent OnShowPopup { add => Subscribe(ref B._OnShowPopup, value); remove => Unsubscribe(ref B._OnShowPopup, value); }
    public static void PostGameEvent_OnShowPopup() { foreach (var h in B._OnShowPopup) h(); }

    public static event GameEvent OnHidePopup { add => Subscribe(ref B._OnHidePopup, value); remove => Unsubscribe(ref B._OnHidePopup, value); }
    public static void PostGameEvent_OnHidePopup() { foreach (var h in B._OnHidePopup) h(); }

    public static event GameEvent OnSoundOnOff { add => Subscribe(ref B._OnSoundOnOff, value); remove => Unsubscribe(ref B._OnSoundOnOff, value); }
    public static void PostGameEvent_OnSoundOnOff() { foreach (var h in B._OnSoundOnOff) h(); }

    public static event GameEvent OnMusicOnOff { add => Subscribe(ref B._OnMusicOnOff, value); remove => Unsubscribe(ref B._OnMusicOnOff, value); }
    public static void PostGameEvent_OnMusicOnOff() { foreach (var h in B._OnMusicOnOff) h(); }

    public static event GameEvent OnUpdateInfo { add => Subscribe(ref B._OnUpdateInfo, value); remove => Unsubscribe(ref B._OnUpdateInfo, value); }
    public static void PostGameEvent_OnUpdateInfo() { foreach (var h in B._OnUpdateInfo) h(); }

    public static event GameEvent OnHighScore { add => Subscribe(ref B._OnHighScore, value); remove => Unsubscribe(ref B._OnHighScore, value); }
    public static void PostGameEvent_OnHighScore() { foreach (var h in B._OnHighScore) h(); }

    public static event GameEvent OnChangeOutfit { add => Subscribe(ref B._OnChangeOutfit, value); remove => Unsubscribe(ref B._OnChangeOutfit, value); }
    public static void PostGameEvent_OnChangeOutfit() { foreach (var h in B._OnChangeOutfit) h(); }

    public static event GameEvent OnHeadshot { add => Subscribe(ref B._OnHeadshot, value); remove => Unsubscribe(ref B._OnHeadshot, value); }
    public static void PostGameEvent_OnHeadshot() { foreach (var h in B._OnHeadshot) h(); }

    public static event GameEvent OnUpdatePlayerHealth { add => Subscribe(ref B._OnUpdatePlayerHealth, value); remove => Unsubscribe(ref B._OnUpdatePlayerHealth, value); }
    public static void PostGameEvent_OnUpdatePlayerHealth() { foreach (var h in B._OnUpdatePlayerHealth) h(); }

    public static event GameEvent OnX2Coin { add => Subscribe(ref B._OnX2Coin, value); remove => Unsubscribe(ref B._OnX2Coin, value); }
    public static void PostGameEvent_OnX2Coin() { foreach (var h in B._OnX2Coin) h(); }

    public static event GameEvent OnLoadLevelDone { add => Subscribe(ref B._OnLoadLevelDone, value); remove => Unsubscribe(ref B._OnLoadLevelDone, value); }
    public static void PostGameEvent_OnLoadLevelDone() { foreach (var h in B._OnLoadLevelDone) h(); }

    public static event GameEvent OnGetWeaponFromAds { add => Subscribe(ref B._OnGetWeaponFromAds, value); remove => Unsubscribe(ref B._OnGetWeaponFromAds, value); }
    public static void PostGameEvent_OnGetWeaponFromAds() { foreach (var h in B._OnGetWeaponFromAds) h(); }

    public static event CharacterEvent OnCharacterDie { add => Subscribe(ref B._OnCharacterDie, value); remove => Unsubscribe(ref B._OnCharacterDie, value); }
    public static void PostEnemy_OnCharacterDie(CharacterBase _character) { foreach (var h in B._OnCharacterDie) h(_character); }

    public static event CharacterEvent OnCharacterBorn { add => Subscribe(ref B._OnCharacterBorn, value); remove => Unsubscribe(ref B._OnCharacterBorn, value); }
    public static void PostEnemy_OnCharacterBorn(CharacterBase _character) { foreach (var h in B._OnCharacterBorn) h(_character); }

    /// <summary>
    /// The four hit events are separate lists, and posting one doesn't post another: a listener
    /// that wants hat, shield, head and body hits must subscribe to each.
    /// </summary>
    public static event CharacterHitEvent OnWeaponHitHat { add => Subscribe(ref B._OnWeaponHitHat, value); remove => Unsubscribe(ref B._OnWeaponHitHat, value); }
    public static void PostEnemy_OnWeaponHitHat(CharacterBase _character, Arrow _arrow) { foreach (var h in B._OnWeaponHitHat) h(_character, _arrow); }

    public static event CharacterHitEvent OnWeaponHitShield { add => Subscribe(ref B._OnWeaponHitShield, value); remove => Unsubscribe(ref B._OnWeaponHitShield, value); }
    public static void PostEnemy_OnWeaponHitShield(CharacterBase _character, Arrow _arrow) { foreach (var h in B._OnWeaponHitShield) h(_character, _arrow); }

    public static event CharacterHitEvent OnWeaponHitHeadshot { add => Subscribe(ref B._OnWeaponHitHeadshot, value); remove => Unsubscribe(ref B._OnWeaponHitHeadshot, value); }
    public static void PostEnemy_OnWeaponHitHeadshot(CharacterBase _character, Arrow _arrow) { foreach (var h in B._OnWeaponHitHeadshot) h(_character, _arrow); }

    public static event CharacterHitEvent OnWeaponHitBody { add => Subscribe(ref B._OnWeaponHitBody, value); remove => Unsubscribe(ref B._OnWeaponHitBody, value); }
    public static void PostEnemy_OnWeaponHitBody(CharacterBase _character, Arrow _arrow) { foreach (var h in B._OnWeaponHitBody) h(_character, _arrow); }

    public static event ArrowEvent OnNewArrow { add => Subscribe(ref B._OnNewArrow, value); remove => Unsubscribe(ref B._OnNewArrow, value); }
    public static void PostEvent_OnNewArrow(Arrow _arrow) { foreach (var h in B._OnNewArrow) h(_arrow); }

    public static event ArrowEvent OnDestroyArrow { add => Subscribe(ref B._OnDestroyArrow, value); remove => Unsubscribe(ref B._OnDestroyArrow, value); }
    public static void PostEvent_OnDestroyArrow(Arrow _arrow) { foreach (var h in B._OnDestroyArrow) h(_arrow); }

    public static event FireballEvent OnFireballExplosion { add => Subscribe(ref B._OnFireballExplosion, value); remove => Unsubscribe(ref B._OnFireballExplosion, value); }
    public static void PostEvent_FireballExplosion(Fireball _fireball) { foreach (var h in B._OnFireballExplosion) h(_fireball); }

    public static event SupportEvent OnActivedSupport { add => Subscribe(ref B._OnActivedSupport, value); remove => Unsubscribe(ref B._OnActivedSupport, value); }
    public static void PostSupportEvent_OnActivedSupport(TheEnumManager.SUPPORT _support)
    {
        foreach (var h in B._OnActivedSupport) h(_support);
        // Logged after the loop, so the line shows that the handlers returned; if one throws, it
        // is not written. The text holds the enum member's name, as in "POST SUPPORT: freeze".
        Debug.Log("POST SUPPORT: " + _support);
    }

    /// <summary>
    /// There is no check for duplicates: a handler added twice is called twice per post and needs
    /// two removals. A combined delegate is stored as a single entry, so removing just one of its
    /// parts later finds no match.
    /// </summary>
    static void Subscribe<T>(ref T[] list, T? handler) where T : Delegate
    {
        // Adding null does nothing, as with an ordinary C# event; stored, it would throw at the
        // next post.
        if (handler == null) return;
        // A new array each time, even for one more entry: growing or editing the old one would
        // disturb a post that is walking it. The cost falls on subscribing, which copies the whole
        // list.
        var next = new T[list.Length + 1];
        Array.Copy(list, next, list.Length);
        // The last slot, so call order stays subscription order.
        next[^1] = handler;
        // Stored only once the copy is complete; posts that start from here on see the new
        // handler.
        list = next;
    }

    // Removes the last equal entry, as a multicast delegate would.
    static void Unsubscribe<T>(ref T[] list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        // Backwards, so that of equal entries the latest goes: removing A from [A, B, A] leaves
        // [A, B], and the first A keeps its place in the order.
        for (int i = list.Length - 1; i >= 0; i--)
        {
            // Equals and not a reference test, since a method group usually makes a new delegate
            // object at each use. Two lambdas written in different places don't match, so a lambda
            // must be kept in a variable to be removed.
            if (!list[i].Equals(handler)) continue;
            // One shorter, which is never negative: a match means there is at least one entry.
            // Removing the only one leaves an empty array.
            var next = new T[list.Length - 1];
            // The i entries before the match keep their places. For B in [A, B, C], i = 1 and this
            // copies A.
            Array.Copy(list, 0, next, 0, i);
            // The entries after the match move down by one: here C goes from index 2 to 1, giving
            // [A, C]. When the match is last, the length is 0 and nothing is copied.
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            list = next;
            // Stops after one removal. If the loop ends without a match, the list stays as it was
            // and no error is raised.
            return;
        }
    }

    /// <summary>Forgets every subscriber: a fresh run in the same process (tests, a restarted host).</summary>
    public static void RemoveAllHandlers()
    {
        // Only the current engine's set is cleared. Fields are replaced one by one, so an event
        // added to Handlers needs its own line here or its subscribers survive the reset. A post
        // already running still finishes with its old array.
        B._OnPlayerShot = [];
        B._OnStartLevel = [];
        B._OnGameWin = [];
        B._OnGameOver = [];
        B._OnShowPopup = [];
        B._OnHidePopup = [];
        B._OnSoundOnOff = [];
        B._OnMusicOnOff = [];
        B._OnUpdateInfo = [];
        B._OnHighScore = [];
        B._OnChangeOutfit = [];
        B._OnHeadshot = [];
        B._OnUpdatePlayerHealth = [];
        B._OnX2Coin = [];
        B._OnLoadLevelDone = [];
        B._OnGetWeaponFromAds = [];
        B._OnCharacterDie = [];
        B._OnCharacterBorn = [];
        B._OnWeaponHitHat = [];
        B._OnWeaponHitShield = [];
        B._OnWeaponHitHeadshot = [];
        B._OnWeaponHitBody = [];
        B._OnNewArrow = [];
        B._OnDestroyArrow = [];
        B._OnFireballExplosion = [];
        B._OnActivedSupport = [];
    }
}
