/*
 * Gives game components their life-cycle hooks, delayed calls by method name and timed sequences.
 * The hooks are empty virtuals that engine code reaches through the internal Call wrappers, while
 * changes to the enabled flag are passed on to Runtime. Delayed calls go to the run's Scheduler
 * and sequences to its CoroutineRunner, with this component as owner. MethodCache does the
 * reflection behind both method names and hook masks, and keeps its results per type for the whole
 * process, whereas bound delegates stay with each instance.
 */
using System.Collections;
using System.Reflection;

namespace Quiverfall.Engine;

/// <summary>Base of every game component the frame loop calls.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _started;
    internal bool _startQueued;     // waiting in the frame loop's list of Starts to run
    internal bool _enabledCalled;   // OnEnable ran and OnDisable has not yet
    internal HookMask _hooks;
    internal Dictionary<string, Action>? _invokeTargets;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again does nothing, so Runtime is told only of real changes.
            if (_enabled == value) return;
            _enabled = value;
            // The new value is already stored here, so on an inactive object, or while Runtime is
            // building, the change is only recorded and no hook is triggered from this setter.
            // IsDestroyed has to be tested first, because gameObject throws on a component that
            // was never attached.
            if (IsDestroyed || !gameObject.activeInHierarchy || Runtime.Building) return;
            if (value) Runtime.AwakeAndEnable(this);
            else Runtime.Disable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnMouseDown() { }

    /// <summary>
    /// The hooks are protected, so other engine classes cannot call them directly; these wrappers
    /// open them to the assembly alone.
    /// </summary>
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- delayed calls by method name (scaled time) ----

    public void Invoke(string methodName, float delay) => Runtime.Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>
    /// Shares the scheduler entry with Invoke, which passes a period of -1 where this passes the
    /// caller's.
    /// </summary>
    public void InvokeRepeating(string methodName, float firstDelay, float period) => Runtime.Scheduler.Add(this, methodName, firstDelay, period);

    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    /// <summary>
    /// Turns a method name into a delegate bound to this instance. The delegate is kept per
    /// instance because it holds its target, so repeated calls by one name cost a dictionary lookup
    /// instead of a new binding. A name with no parameterless void method throws
    /// MissingMethodException.
    /// </summary>
    internal Action ResolveInvokeTarget(string methodName)
    {
        _invokeTargets ??= new Dictionary<string, Action>();
        if (_invokeTargets.TryGetValue(methodName, out var a)) return a;
        var mi = MethodCache.Find(GetType(), methodName)
                 ?? throw new MissingMethodException(GetType().Name, methodName);
        a = (Action)Delegate.CreateDelegate(typeof(Action), this, mi);
        _invokeTargets[methodName] = a;
        return a;
    }

    // ---- timed sequences ----

    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);
    /// <summary>
    /// Null is accepted because StartCoroutine returns null on an inactive object, and callers may
    /// pass that result straight back.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Coroutines.Stop(routine); }
    /// <summary>
    /// Matches the very enumerator object given to StartCoroutine. Calling the iterator method
    /// again makes a new object, which stops nothing.
    /// </summary>
    public void StopCoroutine(IEnumerator routine) => Runtime.Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);
}

[Flags]
internal enum HookMask
{
    /// <summary>
    /// Each value is a bit of its own, so hooks combine: Update with CollisionEnter is 1 + 8 = 9.
    /// </summary>
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, CollisionEnter = 8,
}

/// <summary>Parameterless instance methods looked up once per type and name.</summary>
internal static class MethodCache
{
    // shared by every engine, so safe for several threads
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> Hooks = new();

    public static MethodInfo? Find(Type t, string name)
    {
        if (Cache.TryGetValue((t, name), out var mi)) return mi;
        // Climbs from the most derived type and stops at the first match. Each level is searched
        // on its own because reflection on a derived type does not return private methods of its
        // bases.
        for (var k = t; k != null && mi == null; k = k.BaseType)
            mi = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        // The result must fit Action, so a method that returns a value counts as not found, even
        // if a base type has a void one of that name.
        if (mi != null && mi.ReturnType != typeof(void)) mi = null;
        // Misses are stored as null too, so an unknown name is searched for once per type. Threads
        // that race here store the same answer.
        Cache[(t, name)] = mi;
        return mi;
    }

    /// <summary>Which per-frame hooks a type overrides, so the loop calls only those.</summary>
    public static HookMask HooksOf(Type t)
    {
        if (Hooks.TryGetValue(t, out var m)) return m;
        m = HookMask.None;
        if (Overrides(t, "Update")) m |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
        if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
        // Looked up apart from the others because it takes a Collision2D, while Overrides searches
        // for methods without parameters.
        var collision = t.GetMethod(nameof(Behaviour.OnCollisionEnter2D), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(Collision2D) }, null);
        if (collision != null && collision.DeclaringType != typeof(Behaviour)) m |= HookMask.CollisionEnter;
        Hooks[t] = m;
        return m;
    }

    static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        // Behaviour declares each of these hooks, so a lookup always finds something; what counts
        // is who declares it. An override in a class between Behaviour and t counts as well.
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}
