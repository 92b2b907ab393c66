using System.Collections;

namespace Quiverfall.Engine;

public class YieldInstruction { }

/// <summary>Waits in scaled time: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits in real time, also while the game is frozen.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Root;
    internal readonly Stack<IEnumerator> Stack = new();
    internal float ResumeScaled = float.NegativeInfinity;
    internal float ResumeReal = float.NegativeInfinity;
    internal Coroutine? WaitingFor;
    internal int StartedFrame;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator root) { Owner = owner; Root = root; Stack.Push(root); }
}

/// <summary>Runs timed sequences after Update, in start order.</summary>
/// <remarks>
/// The tick walks the list in place rather than a copy of it: one that ends during the walk stays in its slot,
/// marked done, until the walk ends, and one started during it waits for the next tick, as a copy would have it.
/// </remarks>
internal sealed class CoroutineRunner
{
    readonly List<Coroutine> _running = new();
    int _walking;
    int _ended;     // done ones still in the list while a walk is under way

    public int Count => _running.Count - _ended;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the the game object '{(owner.IsDestroyed ? "?" : owner.name)}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine) { StartedFrame = Time.frameCount };
        _running.Add(co);
        // Runs at once up to its first wait, as callers expect.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        int i = _running.IndexOf(co);
        if (i >= 0) End(i);
        else co.IsDone = true;
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].IsDone && _running[i].Owner == owner && _running[i].Root == routine) End(i);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].IsDone && _running[i].Owner == owner) End(i);
    }

    public void StopAllOn(GameObject go)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].IsDone && _running[i].Owner.gameObject == go) End(i);
    }

    public void Clear() { foreach (var c in _running) c.IsDone = true; _running.Clear(); _ended = 0; }

    // marks the one at i done, and takes it out unless a walk is under way
    void End(int i)
    {
        _running[i].IsDone = true;
        if (_walking > 0) _ended++;
        else _running.RemoveAt(i);
    }

    public void Tick()
    {
        _walking++;
        try
        {
            int n = _running.Count;
            for (int i = 0; i < n && i < _running.Count; i++)
            {
                var co = _running[i];
                if (co.IsDone) continue;
                if (co.StartedFrame == Time.frameCount && co.ResumeScaled == float.NegativeInfinity && co.ResumeReal == float.NegativeInfinity && co.WaitingFor == null)
                    continue; // started this frame and yielded null: resumes next frame
                if (co.WaitingFor != null) { if (!co.WaitingFor.IsDone) continue; co.WaitingFor = null; }
                if (Time.time < co.ResumeScaled) continue;
                if (Time.unscaledTime < co.ResumeReal) continue;
                Advance(co);
            }
        }
        finally
        {
            if (--_walking == 0 && _ended > 0)
            {
                _running.RemoveAll(static c => c.IsDone);
                _ended = 0;
            }
        }
    }

    void Advance(Coroutine co)
    {
        co.ResumeScaled = float.NegativeInfinity;
        co.ResumeReal = float.NegativeInfinity;
        while (true)
        {
            if (co.IsDone) return;
            if (co.Stack.Count == 0) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!more) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    MarkNextFrame(co);
                    return;
                case WaitForSeconds w:
                    co.ResumeScaled = Time.time + w.seconds;
                    co.StartedFrame = -1;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeReal = Time.unscaledTime + r.seconds;
                    co.StartedFrame = -1;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    co.StartedFrame = -1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    MarkNextFrame(co);
                    return;
            }
        }
    }

    // A sequence that yields null resumes on the next tick, never twice in one frame.
    static void MarkNextFrame(Coroutine co) => co.StartedFrame = Time.frameCount;
}
