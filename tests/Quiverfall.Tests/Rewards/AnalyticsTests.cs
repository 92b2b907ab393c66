/*
 * Checks two separate analytics services through fakes put into Platform. AnalyticsReporter.Ensure
 * sets up the reporter together with the starter, which on the first frame asks the first service
 * for its dependencies and, if they are available, enables collection, sets a user property and
 * logs the login. Named events go through the reporter to the second service. The fakes must be in
 * Platform before Ensure is called.
 */
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests;

/// <summary>The first service's start-up and login, and the reporter of named events.</summary>
public class AnalyticsTests : EngineTest
{
    /// <summary>
    /// Each service has its own list, so an event sent to the wrong one shows up in a test.
    /// </summary>
    readonly FakeAnalytics _first = new();
    readonly FakeAnalyticsEvents _second = new();

    public AnalyticsTests()
    {
        // xUnit builds a new instance for each test, but these fields are static and would carry
        // one test's result into the next. UnavailableOther is a status that no test here expects,
        // so an expected one can only come from the check.
        AnalyticsStarter.firebaseReady = false;
        AnalyticsStarter.dependencyStatus = DependencyStatus.UnavailableOther;
        Platform.Analytics = _first;
        Platform.AnalyticsEvents = _second;
    }

    [Fact]
    public void AvailableDependenciesEnableCollectionAndLogTheLogin()
    {
        AnalyticsReporter.Ensure();
        Assert.False(AnalyticsStarter.firebaseReady);   // nothing before the first frame
        Runtime.Frame(1f / 60f);

        Assert.True(AnalyticsStarter.firebaseReady);
        Assert.Equal(DependencyStatus.Available, AnalyticsStarter.dependencyStatus);
        Assert.True(_first.CollectionEnabled);
        Assert.Equal(AnalyticsStarter.SignUpProvider, _first.UserProperties[AnalyticsStarter.SignUpMethodProperty]);
        Assert.Equal(new[] { "login" }, _first.Events);
        var lines = Debug.Lines.ToList();
        int enabling = lines.IndexOf("Enabling data collection."), props = lines.IndexOf("Set user properties.");
        // Collection has to be enabled before the property is set. IndexOf gives -1 for a missing
        // line, so the two comparisons also fail if either line was not logged.
        Assert.True(enabling >= 0 && props > enabling);

        AnalyticsStarter.BackToHome();
        Assert.Equal(new[] { "login", "back_to_home" }, _first.Events);
        Assert.Empty(_second.Events);   // the first service's events stay there
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    public void MissingDependenciesLogAnErrorAndReportNothing(DependencyStatus status)
    {
        _first.Status = status;
        AnalyticsReporter.Ensure();
        Runtime.Frame(1f / 60f);

        Assert.False(AnalyticsStarter.firebaseReady);
        Assert.Equal(status, AnalyticsStarter.dependencyStatus);
        Assert.False(_first.CollectionEnabled);
        Assert.Equal(1, Debug.ErrorCount);
        Assert.Contains(Debug.Lines, l => l.Contains(status.ToString()));
        // Called directly after a failed check, both must do nothing, because they depend on
        // firebaseReady.
        AnalyticsStarter.AnalyticsLogin();
        AnalyticsStarter.BackToHome();
        Assert.Empty(_first.Events);
        Assert.Empty(_first.UserProperties);
    }

    /// <summary>A first service whose check answers later, from another thread.</summary>
    sealed class LateAnalytics : IAnalyticsService
    {
        /// <summary>
        /// With this option SetResult returns without running the waiting code inside the call, so
        /// the sign-in continues on a pool thread of its own.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly List<string> Events = new();
        public Task<DependencyStatus> CheckDependenciesAsync() => Answer.Task;
        public void SetCollectionEnabled(bool enabled) { }
        public void SetUserProperty(string name, string value) { }
        /// <summary>
        /// The login can be added on another thread while the test is reading, so the test takes
        /// the same lock around its reads.
        /// </summary>
        public void LogEvent(string name) { lock (Events) Events.Add(name); }
    }

    [Fact]
    public async Task ALateAnswerFromAnotherThreadStillSignsIn()
    {
        var late = new LateAnalytics();
        Platform.Analytics = late;
        AnalyticsReporter.Ensure();
        // Ten frames pass with the check unanswered: the wait must neither block the frame loop
        // nor report ready early.
        for (int i = 0; i < 10; i++) Runtime.Frame(1f / 60f);
        Assert.False(AnalyticsStarter.firebaseReady);

        await Task.Run(() => late.Answer.SetResult(DependencyStatus.Available));
        // No frame runs during this wait, so the sign-in has to finish without the frame loop. The
        // deadline makes a lost answer fail at the assert instead of hanging.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!AnalyticsStarter.firebaseReady && DateTime.UtcNow < until) Thread.Sleep(1);
        Assert.True(AnalyticsStarter.firebaseReady);
        // Ready can be seen before the login has reached the list, so the event gets a wait of its
        // own.
        until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until) { lock (late.Events) if (late.Events.Count > 0) break; Thread.Sleep(1); }
        lock (late.Events) Assert.Equal(new[] { "login" }, late.Events);
    }

    [Fact]
    public void ReportingSendsOneEventAndFlushesAtOnce()
    {
        var reporter = AnalyticsReporter.Ensure();
        reporter.ReportEvent("LoadLevel :: 7");
        Assert.Equal(new[] { "LoadLevel :: 7" }, _second.Events);
        Assert.Equal(1, _second.Flushes);
    }

    [Fact]
    public void ASecondReporterFromALaterSceneRemovesItselfAndEventsGoOnThroughTheFirst()
    {
        SceneManager.Register("AnalyticsA", 0, () => AnalyticsReporter.Ensure());
        // Adds the component directly and not through Ensure, as a scene with its own reporter
        // would, so a second one really comes into being and has to remove itself.
        SceneManager.Register("AnalyticsB", 1, () => new GameObject("Analytics").AddComponent<AnalyticsReporter>());
        SceneManager.LoadScene("AnalyticsA");
        Runtime.Frame(1f / 60f);
        var first = AnalyticsReporter.inst!;
        SceneManager.LoadScene("AnalyticsB");
        Runtime.Frame(1f / 60f);
        Runtime.Frame(1f / 60f);

        Assert.Same(first, AnalyticsReporter.inst);
        Assert.False(first.IsDestroyed);
        Assert.Single(Runtime.FindAll<AnalyticsReporter>());
        AnalyticsReporter.inst!.ReportEvent("LoadLevel :: 2");
        Assert.Equal(new[] { "LoadLevel :: 2" }, _second.Events);
        // the starter came once, with the first
        Assert.Equal(new[] { "login" }, _first.Events);
    }
}
