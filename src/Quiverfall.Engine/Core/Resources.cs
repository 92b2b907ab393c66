namespace Quiverfall.Engine;

/// <summary>A text file from the content folder.</summary>
public sealed class TextAsset
{
    public readonly string name;
    public readonly string text;
    public readonly string path;
    public TextAsset(string name, string text, string path) { this.name = name; this.text = text; this.path = path; }
    public override string ToString() => name;
}

/// <summary>
/// Content by path. Code registers what it authors (templates, sprites, clips); data files under the
/// content folder next to the executable answer as <see cref="TextAsset"/> so they can be edited
/// without recompiling.
/// </summary>
public static class Resources
{
    // each engine has its own registrations and cache (tests register content of their own)
    static Dictionary<string, Func<object?>> _providers => _providersOf.Value;
    static Dictionary<string, object?> _cache => _cacheOf.Value;
    static readonly PerEngine<Dictionary<string, Func<object?>>> _providersOf = new(static () => new());
    static readonly PerEngine<Dictionary<string, object?>> _cacheOf = new(static () => new());

    public static string ContentRoot { get => _root.Value; set => _root.Value = value; }
    static readonly PerEngine<string> _root = new(static () => Path.Combine(AppContext.BaseDirectory, "content"));

    static readonly string[] TextExtensions = { ".json", ".txt", ".xml" };

    public static void Register(string path, object asset) { _providers[path] = () => asset; _cache.Remove(path); }
    public static void Register(string path, Func<object?> factory) { _providers[path] = factory; _cache.Remove(path); }
    public static void Unregister(string path) { _providers.Remove(path); _cache.Remove(path); }
    public static void ClearCache() => _cache.Clear();

    public static T? Load<T>(string path) where T : class
    {
        if (!_cache.TryGetValue(path, out var obj))
        {
            obj = LoadUncached(path);
            _cache[path] = obj;
        }
        return obj as T;
    }

    static object? LoadUncached(string path)
    {
        if (_providers.TryGetValue(path, out var f))
        {
            try { return f(); }
            catch (Exception e) { Debug.LogError($"Resources: '{path}' failed to load: {e.Message}"); return null; }
        }
        // Keep lookups inside the content folder.
        if (path.Contains("..") || Path.IsPathRooted(path)) return null;
        foreach (var ext in TextExtensions)
        {
            var file = Path.Combine(ContentRoot, path + ext);
            if (SafeFile.Probe(file, followLinks: true) == FileKind.Missing) continue;
            if (SafeFile.TryReadText(file, out var text, out var problem, followLinks: true)) return new TextAsset(Path.GetFileName(path), text, file);
            Debug.LogError($"Resources: cannot read {file}: {problem}");
            return null;
        }
        return null;
    }

    /// <summary>What has been loaded so far, by path.</summary>
    public static IEnumerable<(string path, object asset)> Loaded()
    {
        foreach (var (path, obj) in _cache) if (obj != null) yield return (path, obj);
    }

    /// <summary>Paths registered under a prefix, for authoring tools.</summary>
    public static IEnumerable<string> RegisteredUnder(string prefix) => _providers.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));
}
