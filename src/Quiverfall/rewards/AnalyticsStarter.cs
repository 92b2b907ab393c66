namespace Quiverfall;

/// <summary>
/// Brings the first analytics service up once per run and records a login there. The service checks
/// its dependencies off the main thread; its answer only remembers the status, switches collection on,
/// sets the flag and calls the service, so nothing of the game runs off the main thread.
/// </summary>
public class AnalyticsStarter : Behaviour
{
    public const string LoginEvent = "login";
    public const string SignUpMethodProperty = "sign_up_method";
    /// <summary>Who signed the player in, as the service's standard user property records it.</summary>
    public const string SignUpProvider = "Quiverfall Desktop";

    // each engine brings its service up for itself
    sealed class Answer
    {
        public volatile bool Ready;
        public DependencyStatus Status = DependencyStatus.UnavailableOther;
        public readonly object Gate = new();
    }
    static readonly PerEngine<Answer> _answer = new(static () => new Answer());

    /// <summary>True once the first service answered that its dependencies are there; false for the rest of a run otherwise.</summary>
    public static bool firebaseReady { get => _answer.Value.Ready; set => _answer.Value.Ready = value; }

    /// <summary>The last dependency status the service answered.</summary>
    public static DependencyStatus dependencyStatus
    {
        get { var a = _answer.Value; lock (a.Gate) return a.Status; }
        set { var a = _answer.Value; lock (a.Gate) a.Status = value; }
    }

    protected override void Start()
    {
        var service = Platform.Analytics;
        Task<DependencyStatus> check;
        try { check = service.CheckDependenciesAsync(); }
        catch (Exception e)
        {
            Debug.LogError("Could not resolve all analytics dependencies: " + e.Message);
            return;
        }
        check.ContinueWith(t => OnDependencies(service, t), TaskContinuationOptions.ExecuteSynchronously);
    }

    static void OnDependencies(IAnalyticsService service, Task<DependencyStatus> t)
    {
        if (!t.IsCompletedSuccessfully)
        {
            Debug.LogError("Could not resolve all analytics dependencies: " + (t.Exception?.GetBaseException().Message ?? "cancelled"));
            return;
        }
        dependencyStatus = t.Result;
        if (t.Result == DependencyStatus.Available)
        {
            Debug.Log("Enabling data collection.");
            service.SetCollectionEnabled(true);
            Debug.Log("Set user properties.");
            service.SetUserProperty(SignUpMethodProperty, SignUpProvider);
            firebaseReady = true;
            AnalyticsLogin();
        }
        else Debug.LogError("Could not resolve all analytics dependencies: " + t.Result);
    }

    public static void AnalyticsLogin()
    {
        if (firebaseReady) Platform.Analytics.LogEvent(LoginEvent);
    }

    /// <summary>For a control that takes the player back to the menu.</summary>
    public static void BackToHome()
    {
        if (firebaseReady) Platform.Analytics.LogEvent("back_to_home");
    }
}
