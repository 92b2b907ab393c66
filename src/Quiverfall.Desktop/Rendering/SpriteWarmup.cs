using System.Diagnostics;

namespace Quiverfall.Desktop;

/// <summary>
/// Has art painted before it is needed. A sprite first seen on screen stalls that frame while it is
/// painted, and in battle that was every new kind of enemy, hat or shield walking in. When a scene
/// loads, every sprite its objects hold (hidden ones too) and, for the battle, all character, item and
/// effect art are stamped as the new scene's and queued for the painters; textures of the scene before that
/// nobody holds any more are released then and there, so menu and battle art never add up. While the
/// splash is up, the menu's own art is painted too, so the menu comes up without a wait.
/// </summary>
public sealed class SpriteWarmup : IDisposable
{
    /// <summary>Time per frame spent uploading finished art; a texture already started always finishes.</summary>
    public const double BudgetMs = 3.0;
    /// <summary>Time per frame spent making the next scene's sprites (their recipes run on the game thread).</summary>
    public const double NextBudgetMs = 2.0;
    /// <summary>What a battle can bring on at any moment: enemies of every kind, their gear, hits and smoke.</summary>
    static readonly string[] BattleArt = { "Sprites/Characters/", "Sprites/Items/", "Sprites/Effects/" };
    /// <summary>
    /// What the scene after a short one will show, painted while it is up: the splash stands for half a second
    /// and the menu's art (its landscape above all) kept the menu dark for a fifth of one after it.
    /// </summary>
    static readonly Dictionary<string, string[]> NextSceneArt = new()
    {
        [SplashScene.SceneName] = new[] { MenuArt.Folder, "Sprites/Characters/player" },
    };

    readonly Queue<Sprite> _sprites = new();
    readonly Queue<string> _next = new();
    string? _loaded, _current;
    // art the next scene was found to draw, by path and size, for as long as this scene is up; null until it is known
    (string scene, Func<(string path, float w, float h)[]?> found)? _ahead;
    readonly Queue<(string path, float w, float h)> _measured = new();

    public SpriteWarmup() => SceneManager.sceneLoaded += OnSceneLoaded;

    public int Pending => _sprites.Count;

    void OnSceneLoaded(Scene scene) => _loaded = scene.name;

    /// <summary>The scene loaded since the last call, if any.</summary>
    public string? TakeLoaded()
    {
        var s = _loaded;
        _loaded = null;
        return s;
    }

    /// <summary>Uploads what the painters have finished, for about <paramref name="budgetMs"/>.</summary>
    public int Step(SpriteRasterizer rasterizer, double budgetMs = BudgetMs)
    {
        if (_ahead is var (scene, found) && found() is { } art)
        {
            _ahead = null;
            // all it draws comes first; art of the families guessed for the next scene keeps its guessed size
            if (scene == _current)
            {
                var guessed = NextSceneArt.TryGetValue(scene, out var g) ? g : Array.Empty<string>();
                foreach (var a in art)
                    _measured.Enqueue(Array.Exists(guessed, family => a.path.StartsWith(family, StringComparison.Ordinal)) ? (a.path, 0f, 0f) : a);
            }
        }
        if (_next.Count > 0 || _measured.Count > 0) SubmitNext(rasterizer, NextBudgetMs);
        return rasterizer.Pump(budgetMs);
    }

    /// <summary>Once the new scene is on screen: everything else it may show is painted in the background.</summary>
    public void SubmitQueued(SpriteRasterizer rasterizer)
    {
        while (_sprites.TryDequeue(out var sprite)) rasterizer.Request(sprite, 0f, 0f, urgent: false);
        if (_current == null || !NextSceneArt.TryGetValue(_current, out var families)) return;
        foreach (var family in families)
            foreach (var path in Resources.RegisteredUnder(family)) _next.Enqueue(path);
    }

    /// <summary>
    /// The next scene's art, a little each frame after this one's: making a sprite runs its recipe here, on the
    /// game thread, and all of them at once cost the splash's first frame a tenth of a second.
    /// </summary>
    void SubmitNext(SpriteRasterizer rasterizer, double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        // at the size the next scene draws it at, as its first dark frame would have asked for it, and before the
        // rest of the guessed families: the menu's landscape and panels waited behind sixty others and came late
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs && _measured.TryDequeue(out var m))
            if (Resources.Load<Sprite>(m.path) is { art: not null } sprite && !rasterizer.HasTexture(sprite))
                rasterizer.Request(sprite, m.w, m.h, urgent: true, ahead: true);
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs && _next.TryDequeue(out var path))
            // ahead of this scene's hidden art (popups not open yet): the next scene shows its own at once
            if (Resources.Load<Sprite>(path) is { art: not null } sprite && !rasterizer.HasTexture(sprite))
                rasterizer.Request(sprite, 0f, 0f, urgent: true);
    }

    /// <summary>
    /// Art the scene after this one draws, by path and size, painted while this one is up once
    /// <paramref name="found"/> has it (it returns null until then); a scene change first drops it.
    /// </summary>
    public void PaintAhead(Func<(string path, float w, float h)[]?> found)
    {
        if (_current != null) _ahead = (_current, found);
    }

    /// <summary>A new scene: what it holds becomes the current scene's art, the rest is let go.</summary>
    public int Collect(string scene, SpriteRasterizer rasterizer)
    {
        _sprites.Clear();
        _next.Clear();
        _measured.Clear();
        _ahead = null;
        _current = scene;
        rasterizer.Epoch++;
        AddHeld(rasterizer);
        if (scene == GameplayScene.SceneName)
            foreach (var path in ArtContent.Paths)
                foreach (var family in BattleArt)
                    if (path.StartsWith(family, StringComparison.Ordinal)) { Add(Resources.Load<Sprite>(path), rasterizer); break; }
        return rasterizer.ReleaseUnused();
    }

    /// <summary>
    /// Objects made after the scene was collected and shown (the run's services, built once the splash is up): what
    /// they hold is kept as this scene's and painted in the background, as it would have been had they been there.
    /// </summary>
    public void CollectMore(SpriteRasterizer rasterizer)
    {
        AddHeld(rasterizer);
        while (_sprites.TryDequeue(out var sprite)) rasterizer.Request(sprite, 0f, 0f, urgent: false);
    }

    void AddHeld(SpriteRasterizer rasterizer)
    {
        foreach (var r in Runtime.FindAll<SpriteRenderer>(includeInactive: true)) Add(r.sprite, rasterizer);
        foreach (var i in Runtime.FindAll<Image>(includeInactive: true)) Add(i.sprite, rasterizer);
        foreach (var p in Runtime.FindAll<ParticleEmitter>(includeInactive: true)) Add(p.sprite, rasterizer);
    }

    void Add(Sprite? sprite, SpriteRasterizer rasterizer)
    {
        if (sprite?.art == null) return;
        // no set of seen sprites: hashing them would hand out object hash codes, which seed the particle effects;
        // a sprite queued twice costs one look at its handle
        // one still being painted is kept too: letting it go would throw the painting away and start it again
        rasterizer.Keep(sprite);
        if (!rasterizer.HasTexture(sprite)) _sprites.Enqueue(sprite);
    }

    public void Dispose() => SceneManager.sceneLoaded -= OnSceneLoaded;
}
