namespace Quiverfall.Desktop;

/// <summary>The first analytics service, kept local: events go to analytics.log while collection is on.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    readonly AnalyticsLog _log;
    bool _collect = true;

    public LocalAnalytics(AnalyticsLog log) { _log = log; }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => _collect = enabled;

    public void SetUserProperty(string name, string value) { if (_collect) _log.Append("analytics", "property", name, value); }

    public void LogEvent(string name) { if (_collect) _log.Append("analytics", "event", name); }
}
