namespace Quiverfall;

/// <summary>
/// Records name their art and templates by id; this turns an id into the content registered under
/// Resources. A missing or empty id answers none, never throws.
/// </summary>
public static class ContentResolver
{
    public const string ItemSprites = "Sprites/Items/";
    public const string Projectiles = "Projectiles/";
    public const string Characters = "Characters/";

    /// <summary>An item's sprite ("weapon_3" → Sprites/Items/weapon_3); T is the engine's sprite type.</summary>
    public static T? ItemSprite<T>(string? id) where T : class => Load<T>(ItemSprites, id);

    /// <summary>A projectile template ("weapon_3" → Projectiles/weapon_3).</summary>
    public static ObjectTemplate? Projectile(string? id) => Load<ObjectTemplate>(Projectiles, id);

    /// <summary>A combatant template ("enemy_archer_2" → Characters/enemy_archer_2).</summary>
    public static ObjectTemplate? Character(string? id) => Load<ObjectTemplate>(Characters, id);

    static T? Load<T>(string folder, string? id) where T : class
    {
        if (string.IsNullOrWhiteSpace(id)) return null;
        try { return Resources.Load<T>(folder + id); }
        catch (Exception e)
        {
            Debug.LogError($"ContentResolver: {folder}{id}: {e.Message}");
            return null;
        }
    }
}
