namespace Quiverfall;

/// <summary>
/// The table of every sprite the game draws (each art registration adds its own; GameBoot lists them).
/// Recipes run lazily on first load, and the host tessellates lazily on first draw, so boot only fills
/// the resource table.
/// </summary>
public static class ArtContent
{
    static List<string> _paths => _pathsOf.Value;
    static readonly PerEngine<List<string>> _pathsOf = new(static () => new List<string>());
    static HashSet<string> _known => _knownOf.Value;
    static readonly PerEngine<HashSet<string>> _knownOf = new(static () => new HashSet<string>());

    /// <summary>Every sprite path the art registrations have added, in the order they came.</summary>
    public static IReadOnlyList<string> Paths => _paths;

    /// <summary>Registers a sprite recipe at a path; the art registrations list theirs through here.</summary>
    internal static void Add(string path, Func<Sprite> recipe)
    {
        if (_known.Add(path)) _paths.Add(path);
        Resources.Register(path, () => recipe());
    }
}
