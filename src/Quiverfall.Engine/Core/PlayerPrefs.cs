using System.Text.Json;

namespace Quiverfall.Engine;

/// <summary>Small key/value store kept as prefs.json in the data directory.</summary>
public static class PlayerPrefs
{
    static Dictionary<string, JsonElement>? _values;
    static string? _loadedFrom;
    public const string FileName = "prefs.json";

    static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (_values == null || _loadedFrom != path)
            {
                _loadedFrom = path;
                _values = new Dictionary<string, JsonElement>();
                try
                {
                    if (File.Exists(path))
                    {
                        var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path));
                        if (parsed != null) _values = parsed;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogWarning("PlayerPrefs: could not read " + path + ": " + e.Message);
                }
            }
            return _values;
        }
    }

    public static void SetInt(string key, int value) { Values[key] = JsonSerializer.SerializeToElement(value); }
    public static void SetFloat(string key, float value) { Values[key] = JsonSerializer.SerializeToElement(value); }
    public static void SetString(string key, string value) { Values[key] = JsonSerializer.SerializeToElement(value); }

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();

    /// <summary>Writes the store atomically: a temporary file in the same folder, then a rename.</summary>
    public static void Save()
    {
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, Values, new JsonSerializerOptions { WriteIndented = true });
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Debug.LogError("PlayerPrefs: could not write " + path + ": " + e.Message);
        }
    }

    /// <summary>Forgets the in-memory copy so the next read comes from disk (tests, data-dir changes).</summary>
    public static void Reload() { _values = null; _loadedFrom = null; }
}
