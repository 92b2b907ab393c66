using System.Buffers;
using System.Text;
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
        var line = Line(DateTime.UtcNow.ToString("o"), service, kind, name, value);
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

    /// <summary>
    /// One event as a JSON object, written field by field: the serializer gives the same bytes, but its first use
    /// builds its reflection metadata, some 20 ms in the splash's first frame (the login event).
    /// </summary>
    public static string Line(string time, string service, string kind, string name, string? value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            if (value == null) w.WriteNull("value");
            else w.WriteString("value", value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
