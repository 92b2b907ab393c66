/*
 * Pins down when the engine runs hooks, timers, coroutines, destruction and scene loads. Each test
 * builds probes, advances the engine by hand in frames of a sixtieth of a second, then checks the
 * probes' counters and call lists. Time moves only through those frames, so waits are reasoned
 * about as frame counts: half a second is 30 frames. The engine, the scene registrations and the
 * shared call list are static state, which the constructor clears before each test.
 */
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class LifecycleTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs ahead of every one.
    /// </summary>
    public LifecycleTests()
    {
        Runtime.Reset();
        SceneManager.ClearRegistrations();
        LifecycleProbe.Global.Clear();
    }

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    static LifecycleProbe Make(string name = "probe") => new GameObject(name).AddComponent<LifecycleProbe>();

    [Fact]
    public void TimeScaleZeroFreezesScaledTimersButNotRealTimeWaits()
    {
        var p = Make();
        // Gets the first frame over with, so the timers and the fixed-step baseline below start
        // from a probe that is already running.
        Frames(1);
        p.Invoke(nameof(LifecycleProbe.Fire), 0.5f);
        p.InvokeRepeating(nameof(LifecycleProbe.Fire), 0.25f, 0.25f);
        p.StartCoroutine(p.WaitScaled(0.5f));
        p.StartCoroutine(p.WaitReal(0.5f));
        int fixedBefore = p.FixedUpdates;

        Time.timeScale = 0f;
        Frames(120); // two seconds of real time
        Assert.Equal(0, p.Invoked);
        Assert.Equal(0, p.ScaledWaitsDone);
        Assert.Equal(fixedBefore, p.FixedUpdates);
        Assert.Equal(1, p.RealWaitsDone);
        Assert.Equal(0f, Time.deltaTime);
        Assert.True(p.Updates >= 120, "Update keeps running while frozen");

        Time.timeScale = 1f;
        // 31 frames are 0.517 s: one frame beyond 0.5 leaves room for rounding, while the next
        // repeat at 0.75 s stays out of reach.
        Frames(31); // a little over half a second
        Assert.Equal(1, p.ScaledWaitsDone);
        Assert.Equal(3, p.Invoked); // the single call at 0.5 and the repeat at 0.25 and 0.5
        // With a fixed step of 0.02 s, 0.517 s holds 25.8 steps, so the time left over from
        // earlier frames decides between 25 and 26.
        Assert.InRange(p.FixedUpdates - fixedBefore, 25, 26);
    }

    [Fact]
    public void DeactivationStopsSequencesButDelayedCallsStillFire()
    {
        var p = Make();
        Frames(1);
        p.StartCoroutine(p.Steps());
        p.StartCoroutine(p.WaitScaled(0.2f));
        p.Invoke(nameof(LifecycleProbe.Fire), 0.2f);
        // Three frames are 0.05 s, so the wait and the delayed call, both due at 0.2 s, are still
        // pending when the object is switched off.
        Frames(3);
        int steps = p.SequenceSteps;
        Assert.True(steps >= 3);

        p.gameObject.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        // Checked before another frame runs: deactivating drops the coroutines at once rather than
        // at their next step.
        Assert.Equal(0, Runtime.RunningCoroutines);
        Frames(30);
        Assert.Equal(1, p.Invoked);              // delayed call fired on the inactive object
        Assert.Equal(steps, p.SequenceSteps);    // sequences did not advance
        Assert.Equal(0, p.ScaledWaitsDone);

        p.gameObject.SetActive(true);            // and they do not come back on reactivation
        Frames(30);
        Assert.Equal(steps, p.SequenceSteps);
        Assert.Equal(0, p.ScaledWaitsDone);

        // a destroyed object's delayed calls are gone
        p.Invoke(nameof(LifecycleProbe.Fire), 0.1f);
        // The call is due after 6 frames and 20 are run, so a count still at 1 means it was
        // dropped, not merely late.
        GameObject.Destroy(p.gameObject);
        Frames(20);
        Assert.Equal(1, p.Invoked);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndWaitsForActivation()
    {
        var root = new GameObject("a");
        var p = root.AddComponent<LifecycleProbe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);   // awake before AddComponent returns

        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);

        // Switches off and on both ways, component first and then object; neither may bring a
        // second Start.
        p.enabled = false;
        p.enabled = true;
        root.SetActive(false);
        root.SetActive(true);
        Frames(2);
        Assert.Equal(1, p.Starts);

        // made inactive: no Awake until its first activation, then Start before its first Update
        var sleeper = new GameObject("b");
        sleeper.SetActive(false);
        var q = sleeper.AddComponent<LifecycleProbe>();
        Frames(3);
        Assert.Empty(q.Calls);
        sleeper.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, q.Calls);
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, q.Calls);

        // added during another's Update: its Start still comes before its own first Update
        LifecycleProbe? late = null;
        // The callback runs on each later Update too, so the null check keeps it to a single new
        // probe.
        p.OnUpdate = () => { if (late == null) late = new GameObject("late").AddComponent<LifecycleProbe>(); };
        Frames(1);
        Assert.NotNull(late);
        Frames(1);
        Assert.Equal(1, late!.Starts);
        // Entries 0 and 1 are Awake and OnEnable. Checking by position holds whether the first
        // Update came in the frame of creation or the next.
        Assert.Equal("Start", late.Calls[2]);
        Assert.Equal("Update", late.Calls[3]);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrame()
    {
        var victim = Make("victim");
        var watcher = Make("watcher");
        Frames(1);
        bool seenAliveAfterDestroy = false;
        victim.OnUpdate = () => GameObject.Destroy(victim.gameObject);
        // Runs after the victim's Update, as the order asserted below confirms, so it looks at an
        // object already passed to Destroy. In later frames IsDestroyed ends the condition before
        // the dead object is touched.
        watcher.OnUpdate = () => seenAliveAfterDestroy |= !victim.IsDestroyed && victim.gameObject.activeInHierarchy && victim.gameObject.GetComponent<LifecycleProbe>() == victim;
        // Drops the entries from creation and the first frame, so the list compared below holds
        // one frame only.
        LifecycleProbe.Global.Clear();

        Frames(1);
        Assert.True(seenAliveAfterDestroy, "the rest of the frame still sees the object");
        Assert.True(victim.IsDestroyed);
        Assert.Null(GameObject.Find("victim"));
        // OnDisable and OnDestroy come after every Update of that frame
        Assert.Equal(new[] { "victim:Update", "watcher:Update", "victim:OnDisable", "victim:OnDestroy" }, LifecycleProbe.Global);

        // a timed destroy counts scaled time
        var timed = Make("timed");
        GameObject.Destroy(timed.gameObject, 0.5f);
        // 29 frames are 0.483 s, just short of the delay; two more make 0.517 s, just past it.
        Frames(29);
        Assert.False(timed.IsDestroyed);
        Frames(2);
        Assert.True(timed.IsDestroyed);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndTheRestAreDestroyed()
    {
        LifecycleProbe? keptChild = null, kept = null, scenery = null;
        // The builders fill these locals only when their scene is loaded, so they stay null until
        // then.
        SceneManager.Register("One", 0, () =>
        {
            kept = Make("kept");
            keptChild = Make("keptChild");
            keptChild.transform.SetParent(kept.transform, false);
            scenery = Make("scenery");
        });
        LifecycleProbe? arrived = null;
        SceneManager.Register("Two", 1, () => arrived = Make("arrived"));

        SceneManager.LoadScene(0);
        // Only the parent is marked; the child must survive through its place in the hierarchy.
        GameObject.DontDestroyOnLoad(kept!.gameObject);
        Frames(2);

        // Asks for the load in the middle of an Update, from an object that the load itself
        // destroys.
        scenery!.OnUpdate = () => SceneManager.LoadScene("Two");
        Frames(1);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.True(scenery.IsDestroyed);
        Assert.Contains("OnDestroy", scenery.Calls);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild!.IsDestroyed);
        // Survival alone is not enough: a kept object must not be switched off and on again during
        // the load.
        Assert.DoesNotContain("OnDisable", kept.Calls);
        Assert.NotNull(arrived);

        Frames(1);
        Assert.Equal(1, arrived!.Starts);
        int keptUpdates = kept.Updates;
        Frames(1);
        // Exactly one more Update per frame, so the load neither dropped the kept probe nor left
        // it registered twice.
        Assert.Equal(keptUpdates + 1, kept.Updates);

        // quitting takes everything, kept objects included, through OnDestroy
        Runtime.Shutdown();
        Assert.True(kept.IsDestroyed && keptChild.IsDestroyed && arrived.IsDestroyed);
        Assert.Equal("OnDestroy", kept.Calls[^1]);
        Assert.Equal("OnDestroy", keptChild.Calls[^1]);
        Assert.Equal(0, Runtime.ObjectCount);
    }
}
