using System.Text.Json;

namespace Quiverfall.Engine;

/// <summary>Small key/value store kept as prefs.json in the data directory.</summary>
public static class PlayerPrefs
{
    static Dictionary<string, JsonElement>? _values { get => _valuesOf.Value; set => _valuesOf.Value = value; }
    static string? _loadedFrom { get => _from.Value; set => _from.Value = value; }
    static readonly PerEngine<Dictionary<string, JsonElement>?> _valuesOf = new();
    static readonly PerEngine<string?> _from = new(), _problem = new();
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";

    static readonly JsonSerializerOptions ReadOptions = new() { MaxDepth = 8 };
    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// Why the file on disk could not be read this run (it is kept as prefs.json.corrupt), or none when it
    /// was read or was not there. Callers that decide from a missing key should not decide from an unreadable file.
    /// </summary>
    public static string? LoadProblem { get => _problem.Value; private set => _problem.Value = value; }

    static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (_values == null || _loadedFrom != path)
            {
                FileWriter.Flush();
                _loadedFrom = path;
                _values = new Dictionary<string, JsonElement>();
                LoadProblem = null;
                if (SafeFile.Probe(path) == FileKind.Missing) return _values;
                string problem;
                if (SafeFile.TryReadText(path, out var text, out problem))
                {
                    try
                    {
                        var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text, ReadOptions);
                        if (parsed != null) { _values = parsed; return _values; }
                        problem = "it holds no object";
                    }
                    catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
                }
                LoadProblem = problem;
                // the defaults stand in; the file itself is kept for a person to look at
                var kept = SetAside.Keep(path, CorruptSuffix, move: false);
                Debug.LogWarning($"PlayerPrefs: could not read {path} ({problem}); the defaults are used" + (kept != null ? $", the file is kept as {kept}" : ""));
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

    /// <summary>Writes the store atomically (a temporary file in the same folder, then a rename), off the game thread.</summary>
    public static void Save()
    {
        var path = FilePath;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(Values, WriteOptions);
        FileWriter.Write(path, bytes, failPrefix: "PlayerPrefs: could not write " + path + ": ");
    }

    /// <summary>
    /// Has the serializer build what it needs for the store (its first use costs tens of milliseconds), touching no
    /// store: on a worker at start-up, so the first frames that set a preference find it built.
    /// </summary>
    public static void WarmUp()
    {
        var values = new Dictionary<string, JsonElement>
        {
            ["i"] = JsonSerializer.SerializeToElement(0), ["f"] = JsonSerializer.SerializeToElement(0f), ["s"] = JsonSerializer.SerializeToElement(""),
        };
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(JsonSerializer.SerializeToUtf8Bytes(values, WriteOptions), ReadOptions);
    }

    /// <summary>Forgets the in-memory copy so the next read comes from disk (tests, data-dir changes).</summary>
    public static void Reload() { _values = null; _loadedFrom = null; LoadProblem = null; }
}
