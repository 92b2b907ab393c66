namespace Quiverfall;

/// <summary>
/// Sends named events to the second analytics service, each at once rather than on the service's own
/// schedule. One instance lives for the whole run; a copy that arrives with a later scene removes itself.
/// </summary>
public class AnalyticsReporter : Behaviour
{
    public static AnalyticsReporter? inst { get => _instOf.Value; set => _instOf.Value = value; }
    static readonly PerEngine<AnalyticsReporter?> _instOf = new();

    protected override void Awake()
    {
        if (inst != null && !inst.IsDestroyed && inst != this)
        {
            Destroy(gameObject);
            return;
        }
        inst = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    public void ReportEvent(string message)
    {
        var events = Platform.AnalyticsEvents;
        events.CustomEvent(message);
        events.Flush();
    }

    /// <summary>
    /// Makes the run's analytics object if there is none yet: the reporter, and the starter that brings
    /// the first service up. The first scene of a run calls this, whichever it is.
    /// </summary>
    public static AnalyticsReporter Ensure()
    {
        if (inst != null && !inst.IsDestroyed) return inst;
        var go = new GameObject("Analytics");
        var reporter = go.AddComponent<AnalyticsReporter>();
        go.AddComponent<AnalyticsStarter>();
        return reporter;
    }
}
