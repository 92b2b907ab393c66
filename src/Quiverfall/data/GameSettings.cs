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

    public static GameSettings Load() => Load(Application.persistentDataPath);

    public static GameSettings Load(string dataDirectory)
    {
        var s = new GameSettings();
        string? fileKey = null, fileMode = null, fileEmail = null;
        var file = Path.Combine(dataDirectory, FileName);
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    fileKey = StringOf(doc.RootElement, "saveKey", file);
                    fileMode = StringOf(doc.RootElement, "mode", file);
                    fileEmail = StringOf(doc.RootElement, "reportEmail", file);
                }
                else Debug.LogError($"Settings: {file} must hold one object");
            }
            catch (Exception e) { Debug.LogError($"Settings: cannot read {file}: {e.Message}"); }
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
            if (Enum.TryParse<TheDataManager.MODE>(mode, ignoreCase: true, out var m) && Enum.IsDefined(m)) s.Mode = m;
            else Debug.LogError($"Settings: unknown mode '{mode}' (Release or Debug); Release is used");
        }
        var email = Pick(EnvReportEmail, fileEmail);
        if (email != null) s.ReportEmail = email;
        return s;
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
