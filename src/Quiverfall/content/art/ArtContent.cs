namespace Quiverfall;

/// <summary>
/// Registers every sprite the game draws. Recipes run lazily on first load, and the host
/// tessellates lazily on first draw, so boot only fills the resource table.
/// </summary>
public static class ArtContent
{
    static readonly List<string> _paths = new();

    /// <summary>Every sprite path registered by <see cref="RegisterAll"/>.</summary>
    public static IReadOnlyList<string> Paths => _paths;

    public static void RegisterAll()
    {
        _paths.Clear();
        CharacterArt.Register();
        WeaponArt.Register();
        OutfitArt.Register();
        EffectArt.Register();
        BackgroundArt.Register();
        PropArt.Register();
        UiArt.Register();
        MotionArt.Register();
        // A look at every sprite, for us artists; not part of the game's build order.
        SceneManager.Register(ArtPreviewScene.SceneName, ArtPreviewScene.BuildIndex, ArtPreviewScene.Build);
    }

    internal static void Add(string path, Func<Sprite> recipe)
    {
        _paths.Add(path);
        Resources.Register(path, () => recipe());
    }
}
