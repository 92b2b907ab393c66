using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// The frame loop and the registry of live objects. One frame: input; fixed steps (FixedUpdate, physics,
/// contacts); pointer presses; Start; Update; delayed calls and timed sequences; LateUpdate; deferred
/// destruction; then a pending scene load. The host renders after <see cref="Frame"/> returns.
/// </summary>
public static class Runtime
{
    /// <summary>The run's state, in the engine of the code running now; replaced whole by <see cref="Reset"/>.</summary>
    internal static EngineState State { get => EngineWorld.Current.State; private set => EngineWorld.Current.State = value; }

    internal static Scheduler Scheduler => State.Scheduler;
    internal static CoroutineRunner Coroutines => State.Coroutines;

    internal static bool Building => State.BuildDepth > 0;
    public static bool InFrame => State.InFrame;
    public static int ObjectCount => State.Objects.Count - State.DeadObjects;
    public static int PendingInvokes => Scheduler.Count;
    public static int RunningCoroutines => Coroutines.Count;

    /// <summary>Raised after each fixed step's physics (the physics system hooks in here).</summary>
    internal static Action<float>? PhysicsStep { get; set; }
    /// <summary>A scene load: the physics makes a new world for the components that stay.</summary>
    internal static Action? PhysicsReset { get; set; }

    /// <summary>Everything the frame callbacks threw, counted for the autoplay and soak runs.</summary>
    public static int ExceptionsSeen => State.ExceptionsSeen;

    /// <summary>
    /// Forgets every object, timer and input of the run: a fresh engine, for tests and a new run. What
    /// deliberately outlives it is listed on <see cref="EngineState"/>.
    /// </summary>
    public static void Reset()
    {
        var old = State;
        foreach (var go in old.Objects.ToArray()) { go.IsDestroyed = true; }
        foreach (var b in old.StartPending) b._startQueued = false;
        State = new EngineState();
        // a fresh engine starts once the last run's files are on disk
        FileWriter.Flush();
    }

    // ---------- registry ----------

    internal static void Register(GameObject go)
    {
        State.Objects.Add(go);
        go._sceneHandle = SceneManager.CurrentHandle;
        if (State.BuildDepth > 0) State.BuiltObjects.Add(go);
    }

    internal static void RegisterBehaviour(Behaviour b)
    {
        b._hooks = MethodCache.HooksOf(b.GetType());
    }

    internal static GameObject? Find(string name)
    {
        foreach (var go in State.Objects)
            if (!go.IsDestroyed && !go._pendingDestroy && go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    /// <summary>Every live object, active or not (for tools and tests).</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in State.Objects) if (!go.IsDestroyed) yield return go;
    }

    public static IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in State.Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go._components) if (c is T t && !c._removed) yield return t;
        }
    }

    internal static int RootIndex(Transform t)
    {
        int i = 0;
        foreach (var go in State.Objects)
        {
            if (go.IsDestroyed || go.transform.parent != null) continue;
            if (go.transform == t) return i;
            i++;
        }
        return -1;
    }

    internal static void ParentChanged(GameObject go)
    {
        if (State.BuildDepth > 0) return;
        var parent = go.transform.parent;
        bool shouldBeActive = go.activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        if (shouldBeActive != go._activeInHierarchy) PropagateActive(go, shouldBeActive);
        if (parent != null && parent.gameObject._keepAcrossLoads) go._keepAcrossLoads = true;
    }

    // ---------- lifecycle ----------

    internal static void AwakeAndEnable(Component c)
    {
        if (c._removed || c.IsDestroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            c.EngineAwake();
            if (c is Behaviour ba) Guard(ba, static x => x.CallAwake());
            if (c.IsDestroyed || !c.gameObject._activeInHierarchy) return;
        }
        if (c is Behaviour b)
        {
            if (!b.enabled || b._enabledCalled) return;
            b._enabledCalled = true;
            AddToLists(b);
            c.EngineEnable();
            Guard(b, static x => x.CallOnEnable());
        }
        else c.EngineEnable();
    }

    internal static void Disable(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        RemoveFromLists(b);
        b.EngineDisable();
        Guard(b, static x => x.CallOnDisable());
    }

    static void AddToLists(Behaviour b)
    {
        if ((b._hooks & HookMask.Update) != 0) State.Updaters.Add(b);
        if ((b._hooks & HookMask.LateUpdate) != 0) State.LateUpdaters.Add(b);
        if ((b._hooks & HookMask.FixedUpdate) != 0) State.FixedUpdaters.Add(b);
        if (!b._started && !b._startQueued) { b._startQueued = true; State.StartPending.Add(b); }
    }

    static void RemoveFromLists(Behaviour b)
    {
        if ((b._hooks & HookMask.Update) != 0) State.Updaters.Remove(b);
        if ((b._hooks & HookMask.LateUpdate) != 0) State.LateUpdaters.Remove(b);
        if ((b._hooks & HookMask.FixedUpdate) != 0) State.FixedUpdaters.Remove(b);
    }

    internal static void PropagateActive(GameObject go, bool active)
    {
        if (State.BuildDepth > 0)
        {
            // While a template or scene is being built nothing wakes; the flags settle at the end.
            SetFlagsOnly(go, active);
            return;
        }
        if (go._activeInHierarchy == active) return;
        if (active)
        {
            go._activeInHierarchy = true;
            for (int i = 0; i < go._components.Count; i++) AwakeAndEnable(go._components[i]);
            if (!go._activeInHierarchy) return; // switched off by its own Awake/OnEnable
            var kids = Snapshot(go.transform._children, out int n);
            try { for (int i = 0; i < n; i++) if (kids[i].gameObject.activeSelf) PropagateActive(kids[i].gameObject, true); }
            finally { Release(kids, n); }
        }
        else
        {
            var kids = Snapshot(go.transform._children, out int n);
            try { for (int i = 0; i < n; i++) if (kids[i].gameObject._activeInHierarchy) PropagateActive(kids[i].gameObject, false); }
            finally { Release(kids, n); }
            go._activeInHierarchy = false;
            Coroutines.StopAllOn(go);
            for (int i = 0; i < go._components.Count; i++)
            {
                var c = go._components[i];
                if (c is Behaviour b) Disable(b);
                else if (c._awoken) c.EngineDisable();
            }
        }
    }

    // The children as they stand, in a rented array: pooled objects switch on and off all the time, and a
    // copy of their children each time was garbage.
    static Transform[] Snapshot(List<Transform> children, out int count)
    {
        count = children.Count;
        if (count == 0) return Array.Empty<Transform>();
        var a = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(a);
        return a;
    }

    static void Release(Transform[] a, int count)
    {
        if (count == 0) return;
        Array.Clear(a, 0, count);
        System.Buffers.ArrayPool<Transform>.Shared.Return(a);
    }

    static void SetFlagsOnly(GameObject go, bool active)
    {
        go._activeInHierarchy = active;
        foreach (var ch in go.transform._children) SetFlagsOnly(ch.gameObject, active && ch.gameObject.activeSelf);
    }

    // A static hook and its behaviour, not a bound method group: pooled objects switch on and off all the
    // time, and binding b.CallOnEnable would allocate a delegate at every switch.
    static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { State.ExceptionsSeen++; Debug.LogException(e); }
    }

    // ---------- building ----------

    /// <summary>Builds objects without waking them; the outermost end wakes everything built, in creation order.</summary>
    public static void BeginBuild() => State.BuildDepth++;

    public static void EndBuild()
    {
        if (State.BuildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--State.BuildDepth > 0) return;
        var built = State.BuiltObjects.ToArray();
        State.BuiltObjects.Clear();
        // settle hierarchy flags from the roots of what was built
        foreach (var go in built)
        {
            var p = go.transform.parent;
            go._activeInHierarchy = go.activeSelf && (p == null || p.gameObject._activeInHierarchy);
        }
        foreach (var go in built)
        {
            if (go.IsDestroyed || !go._activeInHierarchy) continue;
            for (int i = 0; i < go._components.Count; i++)
            {
                if (!go._activeInHierarchy) break;
                AwakeAndEnable(go._components[i]);
            }
        }
    }

    internal static GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build();
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            if (!template.active) root.SetActive(false);
        }
        finally { EndBuild(); }
        return root;
    }

    // ---------- destruction ----------

    internal static void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go._pendingDestroy) return;
        go._pendingDestroy = true;
        State.DestroyQueue.Add(go);
    }

    internal static void QueueDestroy(GameObject go, float seconds)
    {
        if (seconds <= 0f) { QueueDestroy(go); return; }
        State.TimedDestroy.Add((go, Time.time + seconds));
    }

    internal static void QueueDestroy(Component c)
    {
        if (c is Transform) { QueueDestroy(c.gameObject); return; }
        State.ComponentDestroyQueue.Add(c);
    }

    static void FlushDestroy()
    {
        for (int i = State.TimedDestroy.Count - 1; i >= 0; i--)
            if (State.TimedDestroy[i].due <= Time.time) { QueueDestroy(State.TimedDestroy[i].obj); State.TimedDestroy.RemoveAt(i); }
        while (State.ComponentDestroyQueue.Count > 0)
        {
            var c = State.ComponentDestroyQueue[^1];
            State.ComponentDestroyQueue.RemoveAt(State.ComponentDestroyQueue.Count - 1);
            DestroyComponentNow(c);
        }
        while (State.DestroyQueue.Count > 0)
        {
            var go = State.DestroyQueue[^1];
            State.DestroyQueue.RemoveAt(State.DestroyQueue.Count - 1);
            DestroyNow(go);
        }
    }

    static void DestroyComponentNow(Component c)
    {
        if (c._removed || c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            Coroutines.StopAll(b);
            Scheduler.Cancel(b, null);
            if (b._awoken) Guard(b, static x => x.CallOnDestroy());
        }
        else if (c._awoken) c.EngineDisable();
        c.EngineDestroy();
        c._removed = true;
        c.gameObject._components.Remove(c);
        c.gameObject._componentsVersion++;
        c.gameObject.transform.TreeChanged();
        if (c is Canvas) Interlocked.Increment(ref Transform.CanvasChainVersion);
    }

    /// <summary>Destroys an object and its children right now (scene loads and the end of a frame).</summary>
    internal static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go._activeInHierarchy) PropagateActive(go, false);
        DestroyTree(go);
        go.transform.parent?.TreeChanged();
        go.transform.parent?._children.Remove(go.transform);
    }

    static void DestroyTree(GameObject go)
    {
        foreach (var ch in go.transform._children.ToArray()) DestroyTree(ch.gameObject);
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
            {
                Coroutines.StopAll(b);
                Scheduler.Cancel(b, null);
                if (b._awoken) Guard(b, static x => x.CallOnDestroy());
            }
            c.EngineDestroy();
        }
        go.IsDestroyed = true;
        // Searching the registry of every object for each one destroyed was a good part of a busy frame: the
        // entry stays, skipped by every reader, and the registry is closed up (in order) once many have gone.
        var st = State;
        if (++st.DeadObjects > 64 && st.DeadObjects * 2 > st.Objects.Count) CloseUpObjects(st);
    }

    static void CloseUpObjects(EngineState st)
    {
        if (st.DeadObjects == 0) return;
        st.Objects.RemoveAll(static go => go.IsDestroyed);
        st.DeadObjects = 0;
    }

    internal static void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.root.gameObject;
        MarkKeep(root);
    }

    static void MarkKeep(GameObject go)
    {
        go._keepAcrossLoads = true;
        foreach (var ch in go.transform._children) MarkKeep(ch.gameObject);
    }

    /// <summary>Scene change: everything not kept across loads goes now.</summary>
    internal static void DestroySceneObjects()
    {
        var doomed = new List<GameObject>();
        foreach (var go in State.Objects)
            if (!go.IsDestroyed && !go._keepAcrossLoads && go.transform.parent == null) doomed.Add(go);
        foreach (var go in doomed) DestroyNow(go);
        // timed destroys of doomed objects are moot now
        State.TimedDestroy.RemoveAll(t => t.obj.IsDestroyed);
    }

    /// <summary>
    /// Quitting: destroys every object, those kept across loads too, so each OnDestroy (and the saves it
    /// makes) runs exactly as at the end of a frame.
    /// </summary>
    public static void Shutdown()
    {
        State.DestroyQueue.Clear();
        State.TimedDestroy.Clear();
        State.ComponentDestroyQueue.Clear();
        // an OnDestroy may create objects; a few rounds catch those too
        for (int round = 0; round < 8 && (CloseUp() > 0); round++)
        {
            var roots = new List<GameObject>();
            foreach (var go in State.Objects) if (go.transform.parent == null || go.transform.parent.gameObject.IsDestroyed) roots.Add(go);
            if (roots.Count == 0) roots.AddRange(State.Objects);
            foreach (var go in roots) DestroyNow(go);
        }
        Scheduler.Clear();
        Coroutines.Clear();

        static int CloseUp() { CloseUpObjects(State); return State.Objects.Count; }
    }

    // ---------- the frame ----------

    /// <summary>Runs one frame with the given real elapsed time (capped at 0.1 s).</summary>
    public static void Frame(float realDelta)
    {
        State.InFrame = true;
        try
        {
            float real = Math.Clamp(realDelta, 0f, Time.MaxDeltaTime);
            Time.frameCount++;
            Time.unscaledDeltaTime = real;
            Time.unscaledTime += real;
            float scaled = real * Time.timeScale;

            bool timed = FrameProbe.TimePhases;
            long t = timed ? FrameProbe.Now : 0;
            Input.Sample();
            if (timed) t = Lap(FrameProbe.Phase.Input, t);

            // fixed steps in scaled time; with time scale 0 there are none
            State.FixedAccumulator += scaled;
            float fdt = Time.fixedDeltaTime;
            int steps = 0;
            while (State.FixedAccumulator >= fdt - 1e-6f && steps < 8)
            {
                State.FixedAccumulator -= fdt;
                steps++;
                Time.deltaTime = fdt;
                if (timed) t = FrameProbe.Now;
                Call(State.FixedUpdaters, FrameProbe.Phase.FixedUpdate);
                if (timed) t = Lap(FrameProbe.Phase.FixedUpdate, t);
                PhysicsStep?.Invoke(fdt);
            }
            if (steps == 8) State.FixedAccumulator = 0f;

            if (timed) t = FrameProbe.Now;
            Time.deltaTime = scaled;
            Time.time += scaled;

            PointerDispatch();
            if (timed) t = Lap(FrameProbe.Phase.Pointer, t);
            RunStarts();
            if (timed) t = Lap(FrameProbe.Phase.Starts, t);
            Call(State.Updaters, FrameProbe.Phase.Update);
            if (timed) t = Lap(FrameProbe.Phase.Update, t);
            Scheduler.Tick();
            if (timed) t = Lap(FrameProbe.Phase.Scheduler, t);
            Coroutines.Tick();
            if (timed) t = Lap(FrameProbe.Phase.Coroutines, t);
            Call(State.LateUpdaters, FrameProbe.Phase.LateUpdate);
            if (timed) t = Lap(FrameProbe.Phase.LateUpdate, t);
            FlushDestroy();
            if (timed) t = Lap(FrameProbe.Phase.Destroy, t);
            SceneManager.RunPendingLoad();
            if (timed) Lap(FrameProbe.Phase.SceneLoad, t);
        }
        finally { State.InFrame = false; }
    }

    static void RunStarts()
    {
        int guard = 0;
        while (State.StartPending.Count > 0 && guard++ < 16)
        {
            State.Buffer.Clear();
            State.Buffer.AddRange(State.StartPending);
            State.StartPending.Clear();
            foreach (var b in State.Buffer)
            {
                b._startQueued = false;
                if (b._started || b.IsDestroyed) continue;
                if (!b.isActiveAndEnabled)
                {
                    // switched off before its Start: it queues again when it is enabled (pools park hundreds
                    // of these, and carrying them from frame to frame cost more than the rest of the frame)
                    if (b._enabledCalled) { b._startQueued = true; State.StartPending.Add(b); }
                    continue;
                }
                b._started = true;
                Guard(b, static x => x.CallStart());
            }
            // those left waiting for activation stay for a later frame
            if (State.StartPending.TrueForAll(x => !x.isActiveAndEnabled)) break;
        }
        State.Buffer.Clear();
    }

    static long Lap(FrameProbe.Phase p, long from)
    {
        long now = FrameProbe.Now;
        FrameProbe.Add(p, from, now);
        return now;
    }

    // The hook is called straight, not through a delegate: a frame makes a hundred or more of these calls.
    static void Call(BehaviourList list, FrameProbe.Phase hook)
    {
        if (list.Count == 0) return;
        if (FrameProbe.TimeTypes && FrameProbe.TimePhases) { CallTimed(list, hook); return; }
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || !b._started || !b._enabledCalled || b.IsDestroyed) continue;
                try { Invoke(b, hook); }
                catch (Exception e) { State.ExceptionsSeen++; Debug.LogException(e); }
            }
        }
        finally { list.EndWalk(); }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void Invoke(Behaviour b, FrameProbe.Phase hook)
    {
        if (hook == FrameProbe.Phase.Update) b.CallUpdate();
        else if (hook == FrameProbe.Phase.LateUpdate) b.CallLateUpdate();
        else b.CallFixedUpdate();
    }

    // the same walk, each call timed by its type
    static void CallTimed(BehaviourList list, FrameProbe.Phase hook)
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || !b._started || !b._enabledCalled || b.IsDestroyed) continue;
                long t0 = FrameProbe.Now;
                try { Invoke(b, hook); }
                catch (Exception e) { State.ExceptionsSeen++; Debug.LogException(e); }
                FrameProbe.AddType(hook, b.GetType(), FrameProbe.Now - t0);
            }
        }
        finally { list.EndWalk(); }
    }

    internal static void CountException() => State.ExceptionsSeen++;

    static void PointerDispatch()
    {
        var screen = Input.mousePosition;
        var sp = new Vector2(screen.X, screen.Y);
        if (Input.GetMouseButtonDown(0))
        {
            if (UiInput.PointerDown(sp)) return;
            var hit = Camera.PickCollider(sp);
            if (hit != null)
            {
                foreach (var c in hit.gameObject._components.ToArray())
                    if (c is Behaviour b && b.isActiveAndEnabled)
                    {
                        try { b.OnMouseDown(); }
                        catch (Exception e) { State.ExceptionsSeen++; Debug.LogException(e); }
                    }
            }
        }
        if (Input.GetMouseButtonUp(0)) UiInput.PointerUp(sp);
    }
}
