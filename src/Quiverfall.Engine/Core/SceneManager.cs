/*
 * Swaps the running scene for another built by a registered delegate. Register fills one map by
 * name and one by build index; LoadScene checks a request against them and stores just the name,
 * which RunPendingLoad consumes as the last step of Runtime.Frame, or at once outside a frame. The
 * pending name, active scene and handle live in Runtime.State, so Runtime.Reset replaces them.
 */
namespace Quiverfall.Engine;

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => buildIndex >= 0;
}

/// <summary>Scenes are builders registered by name and build index; loading replaces everything not kept.</summary>
public static class SceneManager
{
    static Dictionary<string, (int index, Action build)> _byName => _byNameOf.Value;
    static Dictionary<int, string> _byIndex => _byIndexOf.Value;
    static readonly PerEngine<Dictionary<string, (int index, Action build)>> _byNameOf = new(static () => new());
    static readonly PerEngine<Dictionary<int, string>> _byIndexOf = new(static () => new());
    static string? Pending { get => Runtime.State.PendingScene; set => Runtime.State.PendingScene = value; }
    static Scene Active { get => Runtime.State.ActiveScene; set => Runtime.State.ActiveScene = value; }
    internal static int CurrentHandle { get => Runtime.State.SceneHandle; private set => Runtime.State.SceneHandle = value; }

    public static event Action<Scene>? sceneLoaded { add => _loaded.Value += value; remove => _loaded.Value -= value; }
    static readonly PerEngine<Action<Scene>?> _loaded = new();

    public static void Register(string name, int buildIndex, Action build)
    {
        // The indexer overwrites, so registering a name again replaces its builder instead of
        // throwing.
        _byName[name] = (buildIndex, build);
        _byIndex[buildIndex] = name;
    }

    public static bool Exists(string name) => _byName.ContainsKey(name);
    public static int sceneCountInBuildSettings => _byIndex.Count;

    public static Scene GetActiveScene() => Active;

    /// <summary>Loads at the end of the current frame (at once when called outside a frame).</summary>
    public static void LoadScene(string name)
    {
        if (!_byName.ContainsKey(name)) { Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings"); return; }
        // One slot: if "A" and then "B" are requested in the same frame, only "B" is built.
        Pending = name;
        if (!Runtime.InFrame) RunPendingLoad();
    }

    public static void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var name)) { Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded"); return; }
        LoadScene(name);
    }

    internal static void RunPendingLoad()
    {
        if (Pending == null) return;
        var name = Pending;
        // Cleared before the teardown and build, so a LoadScene made by an OnDestroy or the
        // builder during a frame survives until the next frame's end.
        Pending = null;
        var (index, build) = _byName[name];
        Runtime.DestroySceneObjects();
        Runtime.PhysicsReset?.Invoke();
        // Must precede the build: Runtime.Register stamps each new object with this handle.
        CurrentHandle++;
        Active = new Scene(name, index);
        // Holds back Awake until EndBuild, so components wake with the whole scene in place; if
        // the builder throws, what it had built still wakes.
        Runtime.BeginBuild();
        try { build(); }
        catch (Exception e) { Runtime.CountException(); Debug.LogException(e); }
        finally { Runtime.EndBuild(); }
        // Handlers run after Awake and OnEnable, but before Start, which waits for a later frame.
        _loaded.Value?.Invoke(Active);
    }

    /// <summary>Forgets registered scenes too (tests that register their own).</summary>
    public static void ClearRegistrations() { _byName.Clear(); _byIndex.Clear(); }
}
