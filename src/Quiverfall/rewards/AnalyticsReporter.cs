namespace Quiverfall;

/// <summary>
/// Sends named events to the second analytics service. One instance lives for the whole run; a copy
/// that arrives with a later scene removes itself.
/// </summary>
public class AnalyticsReporter : Behaviour
{
    public static AnalyticsReporter? inst;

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
        Platform.AnalyticsEvents.CustomEvent(message);
        Platform.AnalyticsEvents.Flush();
    }

    /// <summary>Makes the reporter if the run has none yet.</summary>
    public static AnalyticsReporter Ensure()
    {
        if (inst != null && !inst.IsDestroyed) return inst;
        return new GameObject("AnalyticsReporter").AddComponent<AnalyticsReporter>();
    }
}
