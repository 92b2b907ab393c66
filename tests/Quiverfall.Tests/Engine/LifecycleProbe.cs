/*
 * Turns engine callbacks into data that lifecycle tests can assert on. Each noted hook goes into
 * the probe's own list and into a per-engine list prefixed with the object's name, so order can be
 * checked within one probe or across several; timers and coroutines only raise counters.
 */
using System.Collections;
using Quiverfall.Engine;

namespace Quiverfall.Tests.Engine;

/// <summary>A component that writes down every hook the engine calls, and the timers it was asked to run.</summary>
public sealed class LifecycleProbe : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>Every probe's calls of this engine, in order.</summary>
    public static List<string> Global => _global.Value;
    static readonly PerEngine<List<string>> _global = new(() => new());
    public int Updates, Starts, FixedUpdates, Invoked, ScaledWaitsDone, RealWaitsDone, SequenceSteps;
    public Action? OnUpdate;

    void Note(string what) { Calls.Add(what); Global.Add(name + ":" + what); }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Starts++; Note("Start"); }
    /// <summary>
    /// The note is written before the callback runs, so whatever the callback sets off is logged
    /// after this Update.
    /// </summary>
    protected override void Update() { Updates++; Note("Update"); OnUpdate?.Invoke(); }
    /// <summary>
    /// Counted but not noted, so exact comparisons of Calls do not depend on how many fixed steps a
    /// frame holds.
    /// </summary>
    protected override void FixedUpdate() => FixedUpdates++;
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Fire() => Invoked++;

    public IEnumerator WaitScaled(float s) { yield return new WaitForSeconds(s); ScaledWaitsDone++; }
    public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); RealWaitsDone++; }
    public IEnumerator Steps() { while (true) { SequenceSteps++; yield return null; } }
}
