using System.Text;
using System.Text.Json;

namespace Quiverfall;

/// <summary>
/// Build settings that can be changed without recompiling: the save-file key, the build mode and the
/// report address. An environment variable wins over settings.json in the data directory, which wins
/// over the built-in value.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultSaveKey = "amberfieldwolf7391";
    public const string DefaultReportEmail = "support@example.org";
    public const string FileName = "settings.json";
    public const string EnvSaveKey = "QUIVERFALL_SAVE_KEY";
    public const string EnvMode = "QUIVERFALL_MODE";
    public const string EnvReportEmail = "QUIVERFALL_REPORT_EMAIL";

    public string SaveKey = DefaultSaveKey;
    public TheDataManager.MODE Mode = TheDataManager.MODE.Release;
    /// <summary>Empty when not configured: the authored address of the game-information record stands.</summary>
    public string ReportEmail = "";

    static GameSettings? _current { get => _currentOf.Value; set => _currentOf.Value = value; }
    static readonly PerEngine<GameSettings?> _currentOf = new();
    static string? _currentFrom { get => _currentFromOf.Value; set => _currentFromOf.Value = value; }
    static readonly PerEngine<string?> _currentFromOf = new();

    /// <summary>The settings of the current data directory, read once (so each problem is logged once).</summary>
    public static GameSettings Load()
    {
        var dir = Application.persistentDataPath;
        if (_current == null || _currentFrom != dir)
        {
            _current = Load(dir);
            _currentFrom = dir;
        }
        return _current;
    }

    /// <summary>Forgets the settings read, so the next <see cref="Load()"/> reads them again.</summary>
    public static void Reload() => _current = null;

    // settings.json is one flat object
    static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 4 };

    public static GameSettings Load(string dataDirectory)
    {
        var s = new GameSettings();
        string? fileKey = null, fileMode = null, fileEmail = null;
        var file = Path.Combine(dataDirectory, FileName);
        if (SafeFile.Probe(file) != FileKind.Missing)
        {
            if (!SafeFile.TryReadText(file, out var text, out var problem)) Debug.LogError($"Settings: cannot read {file}: {problem}");
            else
            {
                try
                {
                    using var doc = JsonDocument.Parse(text, DocOptions);
                    if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        fileKey = StringOf(doc.RootElement, "saveKey", file);
                        fileMode = StringOf(doc.RootElement, "mode", file);
                        fileEmail = StringOf(doc.RootElement, "reportEmail", file);
                    }
                    else Debug.LogError($"Settings: {file} must hold one object");
                }
                catch (JsonException e) { Debug.LogError($"Settings: cannot read {file}: {e.Message}"); }
            }
        }

        var key = Pick(EnvSaveKey, fileKey);
        if (key != null)
        {
            // AES-128 needs 16 key bytes; a shorter key would make every save unreadable.
            if (Encoding.UTF8.GetByteCount(key) >= 16) s.SaveKey = key;
            else Debug.LogError("Settings: the save key must be at least 16 bytes in UTF-8; the built-in key is used");
        }
        var mode = Pick(EnvMode, fileMode);
        if (mode != null)
        {
            // names only: "1" is not a way to say Debug
            var name = Enum.GetNames<TheDataManager.MODE>().FirstOrDefault(n => string.Equals(n, mode.Trim(), StringComparison.OrdinalIgnoreCase));
            if (name != null) s.Mode = Enum.Parse<TheDataManager.MODE>(name);
            else Debug.LogError($"Settings: unknown mode '{mode}' (Release or Debug); Release is used");
        }
        var email = Pick(EnvReportEmail, fileEmail);
        if (email != null)
        {
            if (IsPlainAddress(email)) s.ReportEmail = email;
            else Debug.LogWarning($"Settings: the report e-mail '{Printable(email)}' is not one plain address; the game's own is used");
        }
        return s;
    }

    /// <summary>
    /// One plain address, local@domain, and nothing a mail link could read as more: no '?', '&amp;', '%',
    /// separators, blanks or control characters, so no header or second recipient can ride along.
    /// </summary>
    public static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254) return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        var local = address.AsSpan(0, at);
        var domain = address.AsSpan(at + 1);
        if (local.Length > 64 || local[0] == '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in local)
            if (!(char.IsAsciiLetterOrDigit(c) || "._+-=!$'*^`{|}~".Contains(c))) return false;
        if (domain.Length < 3 || domain[0] == '.' || domain[^1] == '.' || domain[0] == '-' || domain.Contains("..", StringComparison.Ordinal) || !domain.Contains('.')) return false;
        foreach (char c in domain)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-')) return false;
        return true;
    }

    // a hostile value goes into the log as one readable line
    static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 120 ? s[..120] + "…" : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    static string? Pick(string env, string? fromFile)
    {
        var e = Environment.GetEnvironmentVariable(env);
        return !string.IsNullOrEmpty(e) ? e : (string.IsNullOrEmpty(fromFile) ? null : fromFile);
    }

    static string? StringOf(JsonElement root, string name, string file)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Debug.LogError($"Settings: {file}: field {name} must be a string");
        return null;
    }
}
