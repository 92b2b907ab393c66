using System.Text.Json;

namespace Quiverfall.Desktop;

/// <summary>Appends analytics events as JSON lines to analytics.log in the data directory; nothing leaves the machine.</summary>
public sealed class AnalyticsLog
{
    readonly string _path;
    readonly object _gate = new();

    public AnalyticsLog(string directory) { _path = Path.Combine(directory, "analytics.log"); }

    public string FilePath => _path;

    public void Append(string service, string kind, string name, string? value = null)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("o"),
            ["service"] = service,
            ["kind"] = kind,
            ["name"] = name,
            ["value"] = value,
        });
        try { lock (_gate) File.AppendAllText(_path, line + "\n"); }
        catch (IOException e) { Debug.LogWarning("analytics.log: " + e.Message); }
    }
}
