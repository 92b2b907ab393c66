using System.Text.Json;

namespace Quiverfall;

/// <summary>
/// Level templates are data files (content/levels/Level_N.json) so designers can change a level without
/// recompiling. Each file becomes the resource "Levels/Level_N": a template that builds the level object
/// with its enemies in order of appearance. A file that is missing or cannot be read is logged by name
/// and answers none, so the battle falls back to the random level.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The campaign levels we ship files for; later levels are random.</summary>
    public const int AuthoredLevels = 20;
    public const string DefaultPath = "Levels/Level_Defaul";

    public static string Folder => Path.Combine(Resources.ContentRoot, "levels");

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // a level is an object of enemy lists: a file nested deeper is not a level
        MaxDepth = 16,
    };

    /// <summary>Registers every level path once; paths registered before (a test's own file) are kept.</summary>
    public static void Register()
    {
        var numbers = new SortedSet<int>();
        for (int i = 1; i <= AuthoredLevels; i++) numbers.Add(i);
        if (Directory.Exists(Folder))
        {
            foreach (var f in Directory.EnumerateFiles(Folder, "Level_*.json"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan("Level_".Length), out int n) && n > 0) numbers.Add(n);
        }
        foreach (int n in numbers) RegisterFile("Levels/Level_" + n, Path.Combine(Folder, "Level_" + n + ".json"), false);
        RegisterFile(DefaultPath, Path.Combine(Folder, "Level_Defaul.json"), false);
    }

    /// <summary>Points a level path at a file (replacing what was there when <paramref name="replace"/> is set).</summary>
    public static void RegisterFile(string path, string file, bool replace = true)
    {
        if (!replace && IsRegistered(path)) return;
        bool isDefault = path == DefaultPath;
        Resources.Register(path, () => LoadTemplate(file) ?? (isDefault ? BuiltInDefault : null));
    }

    static bool IsRegistered(string path)
    {
        foreach (var p in Resources.RegisteredUnder(path)) if (p == path) return true;
        return false;
    }

    /// <summary>The random level, for when even the default file is unusable.</summary>
    public static readonly ObjectTemplate BuiltInDefault = Template("Level_Defaul", new LevelFile { isDefaul = true }, new List<ObjectTemplate?>());

    /// <summary>Reads a level file into a template; none (with an error naming the file) when it is missing or malformed.</summary>
    public static ObjectTemplate? LoadTemplate(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (SafeFile.Probe(file, followLinks: true) == FileKind.Missing)
        {
            Debug.LogError("LEVEL: missing level file " + file);
            return null;
        }
        if (!SafeFile.TryReadText(file, out var text, out var problem, followLinks: true))
        {
            Debug.LogError("LEVEL: malformed level file " + file + ": " + problem);
            return null;
        }
        LevelFile? data;
        try { data = JsonSerializer.Deserialize<LevelFile>(text, Options); }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            Debug.LogError("LEVEL: malformed level file " + file + ": " + e.Message);
            return null;
        }
        if (data == null)
        {
            Debug.LogError("LEVEL: malformed level file " + file + ": empty");
            return null;
        }
        var enemies = data.enemies ?? new List<LevelEnemy>();
        if (enemies.Count > MaxEnemies)
        {
            Debug.LogError("LEVEL: malformed level file " + file + ": " + enemies.Count + " enemies, at most " + MaxEnemies);
            return null;
        }
        var templates = new List<ObjectTemplate?>();
        foreach (var e in enemies)
        {
            if (e == null)
            {
                Debug.LogError("LEVEL: malformed level file " + file + ": an empty enemy entry");
                return null;
            }
            // Only enemy kinds of the catalogue: the player's archer is no enemy, and ids are no paths.
            var t = IsEnemyId(e.template) ? Resources.Load<ObjectTemplate>("Characters/" + e.template) : null;
            if (t == null)
            {
                Debug.LogError("LEVEL: malformed level file " + file + ": unknown enemy '" + e.template + "'");
                return null;
            }
            if (!InRange(e.x) || !InRange(e.y))
            {
                Debug.LogError("LEVEL: malformed level file " + file + ": enemy '" + e.template + "' placed out of range");
                return null;
            }
            templates.Add(t);
        }
        if (!data.isDefaul && templates.Count == 0)
        {
            Debug.LogError("LEVEL: malformed level file " + file + ": no enemies");
            return null;
        }
        return Template(name, data, templates);
    }

    /// <summary>More than any wave we would author; a file asking for more is not a level.</summary>
    public const int MaxEnemies = 200;

    static bool InRange(float? v) => v == null || (float.IsFinite(v.Value) && MathF.Abs(v.Value) <= 10000f);

    static bool IsEnemyId(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return false;
        var configs = TheWeaponManager.Instance?.LIST_CHARACTER_DATA;
        if (configs == null) return id != "character" && !id.Contains('/');
        foreach (var c in configs)
            if (c != null && c.eKindOfCharacter != TheEnumManager.KIND_OF_CHARACTER.character && c.TEMPLATE_IDS.Contains(id)) return true;
        return false;
    }

    static ObjectTemplate Template(string name, LevelFile data, List<ObjectTemplate?> templates) => new(name, () =>
    {
        var go = new GameObject(name);
        var level = go.AddComponent<TheLevel>();
        level.isDefaul = data.isDefaul;
        var enemies = data.enemies ?? new List<LevelEnemy>();
        for (int i = 0; i < templates.Count; i++)
        {
            var e = enemies[i];
            var pos = new Vector3(e.x ?? GameMath.HIDING_POS.X, e.y ?? GameMath.HIDING_POS.Y, 0f);
            // Authored enemies wait inactive under the level until their turn.
            var enemy = GameObject.Instantiate(templates[i]!, pos, Quaternion.Identity, go.transform);
            enemy.transform.position = pos;
            enemy.SetActive(false);
            var c = enemy.GetComponent<CharacterBase>();
            if (c != null) level.LIST_ENEMY.Add(c);
        }
        return go;
    });

    public sealed class LevelFile
    {
        public bool isDefaul { get; set; }
        public string? note { get; set; }
        public List<LevelEnemy>? enemies { get; set; }
    }

    public sealed class LevelEnemy
    {
        public string? template { get; set; }
        public float? x { get; set; }
        public float? y { get; set; }
    }
}
