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
        // a run that may not write its data directory writes no events either
        if (FileWriter.Disabled != null) return;
        try { lock (_gate) File.AppendAllText(_path, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once: a full disk would otherwise add a warning per event
            if (!_warned) Debug.LogWarning("analytics.log: " + SafeFile.Describe(e) + "; events are not kept for the rest of the run");
            _warned = true;
        }
    }

    bool _warned;
}
