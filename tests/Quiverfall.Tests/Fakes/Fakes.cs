/*
 * Lets tests run game code with no browser, network, ads or analytics behind it, and then read
 * back what was asked for. UseFakes installs one new instance per Platform slot; a test scripts a
 * fake through its settable properties and checks its lists and counters. Events and callbacks are
 * raised inside the call that causes them, so a test can assert as soon as that call returns.
 */
using Quiverfall.Engine;

namespace Quiverfall.Tests;

/// <summary>Puts a fresh fake behind every platform service; each fake records what the game asked of it.</summary>
public static class TestPlatform
{
    /// <summary>
    /// Fetch a fake from Platform after this call: instances installed earlier keep their records
    /// and event subscribers but no longer receive calls made through Platform.
    /// </summary>
    public static void UseFakes()
    {
        Platform.UrlOpener = new FakeUrlOpener();
        Platform.Network = new FakeNetwork();
        Platform.Toast = new FakeToast();
        Platform.RewardedVideo = new FakeRewardedVideo();
        Platform.FallbackVideo = new FakeFallbackVideo();
        Platform.Analytics = new FakeAnalytics();
        Platform.AnalyticsEvents = new FakeAnalyticsEvents();
    }
}

public sealed class FakeUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public readonly List<string> Refused = new();
    public bool Open(string url)
    {
        // The real allow-list decides here, so each url ends up in exactly one of the two lists.
        if (!Platform.IsAllowedUrl(url)) { Refused.Add(url); Debug.LogWarning("refused to open link: " + url); return false; }
        Opened.Add(url);
        return true;
    }
}

public sealed class FakeNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

public sealed class FakeToast : IToast
{
    public readonly List<string> Shown = new();
    public void ShowShort(string text) => Shown.Add(text);
}

/// <summary>A video service that plays nothing: "watching" completes at once when a test says so.</summary>
public sealed class FakeRewardedVideo : IRewardedVideoService
{
    public int Initialized, LoadRequests, Shows;
    public string? LastUnitId;
    /// <summary>Whether a load request makes a video available.</summary>
    public bool FillOnLoad { get; set; }
    /// <summary>Whether showing reports the reward (watched to the end).</summary>
    public bool WatchToEnd { get; set; } = true;
    public bool IsLoaded { get; set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdCompleted;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void Initialize() => Initialized++;

    public void LoadAd(string unitId)
    {
        LoadRequests++;
        LastUnitId = unitId;
        // IsLoaded is set before the event so that a handler can call Show at once. With
        // FillOnLoad left at false the load fails, and IsLoaded keeps its earlier value.
        if (FillOnLoad) { IsLoaded = true; OnAdLoaded?.Invoke(); }
        else OnAdFailedToLoad?.Invoke("no fill");
    }

    public void Show()
    {
        // Without a loaded video nothing is counted or raised, so Shows can be lower than the
        // number of calls.
        if (!IsLoaded) return;
        Shows++;
        // Cleared before the events: if a handler loads the next video and it fills, IsLoaded is
        // still true when Show returns.
        IsLoaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
        // When WatchToEnd is false the sequence is opening, started, closed, with no reward.
        if (WatchToEnd) { OnAdRewarded?.Invoke("coins", 1); OnAdCompleted?.Invoke(); }
        OnAdClosed?.Invoke();
    }

    /// <summary>Keeps the analyser quiet about the event nobody raises in a fake.</summary>
    public void LeaveApplication() => OnAdLeavingApplication?.Invoke();
}

public sealed class FakeFallbackVideo : IFallbackVideoService
{
    public string? GameId;
    public bool Ready { get; set; }
    public ShowResult Result { get; set; } = ShowResult.Finished;
    public readonly List<string> Shown = new();
    public void Initialize(string gameId) => GameId = gameId;
    public bool IsReady(string placementId) => Ready;
    /// <summary>
    /// Ready is not consulted; Result reaches the callback before Show returns.
    /// </summary>
    public void Show(string placementId, Action<ShowResult> onResult)
    {
        Shown.Add(placementId);
        onResult(Result);
    }
}

public sealed class FakeAnalytics : IAnalyticsService
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;
    public bool CollectionEnabled;
    public readonly Dictionary<string, string> UserProperties = new();
    public readonly List<string> Events = new();
    /// <summary>
    /// The task is already complete, so awaiting it continues without a delay.
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(Status);
    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserProperty(string name, string value) => UserProperties[name] = value;
    public void LogEvent(string name) => Events.Add(name);
}

public sealed class FakeAnalyticsEvents : IAnalyticsEvents
{
    public readonly List<string> Events = new();
    public int Flushes;
    public void CustomEvent(string name) => Events.Add(name);
    public void Flush() => Flushes++;
}
