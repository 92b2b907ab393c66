using System.Diagnostics;

namespace Quiverfall.Desktop;

/// <summary>
/// Rasterises art before it is needed. A sprite first seen on screen used to stall that frame for 3 to 30 ms
/// (the mipmaps wait for everything drawn so far), and in battle that was every new kind of enemy, hat or
/// shield walking in. After a scene loads, every sprite its objects hold (hidden ones too) and, for the
/// battle, all character, item and effect art go into a queue drained a few milliseconds a frame, before the
/// frame's drawing starts. The frame the scene appears in is left alone: it draws what it shows, as before.
/// </summary>
public sealed class SpriteWarmup : IDisposable
{
    /// <summary>Time per frame spent on the queue; a sprite already started always finishes.</summary>
    public const double BudgetMs = 3.0;
    /// <summary>What a battle can bring on at any moment: enemies of every kind, their gear, hits and smoke.</summary>
    static readonly string[] BattleArt = { "Sprites/Characters/", "Sprites/Items/", "Sprites/Effects/" };

    readonly Queue<Sprite> _sprites = new();
    readonly Queue<string> _paths = new();
    string? _loaded;

    public SpriteWarmup() => SceneManager.sceneLoaded += OnSceneLoaded;

    public int Pending => _sprites.Count + _paths.Count;

    void OnSceneLoaded(Scene scene) => _loaded = scene.name;

    /// <summary>Called at the start of each frame's drawing.</summary>
    public void Step(SpriteRasterizer rasterizer)
    {
        if (_loaded != null)
        {
            Collect(_loaded);
            _loaded = null;
            return;
        }
        if (Pending == 0) return;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(BudgetMs * Stopwatch.Frequency / 1000.0);
        while (Stopwatch.GetTimestamp() - start < budget)
        {
            Sprite? next = null;
            if (_sprites.Count > 0) next = _sprites.Dequeue();
            else if (_paths.Count > 0)
            {
                next = Resources.Load<Sprite>(_paths.Dequeue());
                if (next == null) continue;
            }
            else break;
            rasterizer.TextureOf(next);
        }
    }

    void Collect(string scene)
    {
        _sprites.Clear();
        _paths.Clear();
        foreach (var r in Runtime.FindAll<SpriteRenderer>(includeInactive: true)) Add(r.sprite);
        foreach (var i in Runtime.FindAll<Image>(includeInactive: true)) Add(i.sprite);
        foreach (var p in Runtime.FindAll<ParticleEmitter>(includeInactive: true)) Add(p.sprite);
        if (scene != GameplayScene.SceneName) return;
        foreach (var path in ArtContent.Paths)
            foreach (var family in BattleArt)
                if (path.StartsWith(family, StringComparison.Ordinal)) { _paths.Enqueue(path); break; }
    }

    void Add(Sprite? sprite)
    {
        // no set of seen sprites: hashing them would hand out object hash codes, which seed the particle effects;
        // a sprite queued twice costs one look at its handle
        if (sprite?.art != null && sprite.nativeHandle == null) _sprites.Enqueue(sprite);
    }

    public void Dispose() => SceneManager.sceneLoaded -= OnSceneLoaded;
}
