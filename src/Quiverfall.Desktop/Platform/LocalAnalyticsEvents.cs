namespace Quiverfall.Desktop;

/// <summary>The second analytics service, kept local: custom events to analytics.log.</summary>
public sealed class LocalAnalyticsEvents : IAnalyticsEvents
{
    readonly AnalyticsLog _log;
    public LocalAnalyticsEvents(AnalyticsLog log) { _log = log; }

    public void CustomEvent(string name) => _log.Append("events", "event", name);

    // every event is written at once, so there is nothing to flush
    public void Flush() { }
}
