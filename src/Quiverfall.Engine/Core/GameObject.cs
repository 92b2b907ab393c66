/*
 * Models one object of the scene: its components, its active state and its place in the hierarchy,
 * which it reaches through its transform. Both AddComponent forms end in AddExisting, which
 * attaches, lists and registers the component and may wake it. Lookups scan the component list in
 * order, skip those marked removed, and follow transforms up or down. Whatever concerns the whole
 * scene, such as activation, destruction, instantiation and finding by name, is handed to Runtime.
 */
using System.Numerics;

namespace Quiverfall.Engine;

public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    int _layer;
    public readonly Transform transform;
    internal readonly List<Component> _components = new(4);
    /// <summary>Bumped whenever a component is added to or taken out of <see cref="_components"/>.</summary>
    internal int _componentsVersion;
    Component[] _physics = Array.Empty<Component>();
    /// <summary>
    /// Starts at -1, which differs from the initial _componentsVersion of 0, so the first
    /// PhysicsComponents call builds the array.
    /// </summary>
    int _physicsVersion = -1;
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _pendingDestroy;
    public bool IsDestroyed { get; internal set; }
    internal bool _keepAcrossLoads;
    internal int _sceneHandle;

    /// <summary>Raised by physics when the layer changes so collision filters update at once.</summary>
    internal event Action<GameObject>? LayerChanged;

    /// <summary>
    /// The transform enters the list directly, not through AddExisting, so it is attached and
    /// marked awoken by hand.
    /// </summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        transform._awoken = true;
        Runtime.Register(this);
        _activeInHierarchy = true;
    }

    /// <summary>
    /// Types are added one by one. Where components wake on being added, an earlier one wakes
    /// before the later ones exist and cannot find them yet.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public int layer
    {
        get => _layer;
        // The field is set before the event, so handlers read the new layer; setting the same
        // value raises nothing.
        set { if (_layer == value) return; _layer = value; LayerChanged?.Invoke(this); }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;
    /// <summary>
    /// A live view, not a copy: it can hold components marked removed, and adding one during a
    /// foreach over it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    /// <summary>
    /// The type needs a public parameterless constructor; one that is no Component fails at the
    /// cast, before this object changes.
    /// </summary>
    public Component AddComponent(Type t)
    {
        var c = (Component)(Activator.CreateInstance(t) ?? throw new ArgumentException("cannot create " + t));
        AddExisting(c);
        return c;
    }

    void AddExisting(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("cannot add a component to a destroyed object");
        c.Attach(this);
        _components.Add(c);
        // Makes the array cached by PhysicsComponents stale.
        _componentsVersion++;
        transform.TreeChanged();
        if (c is Canvas) Interlocked.Increment(ref Transform.CanvasChainVersion);
        if (c is Behaviour b) Runtime.RegisterBehaviour(b);
        // Comes last, so the component is already attached, listed and registered when it wakes.
        // On an inactive object, or while Runtime.Building is set, it is not woken here.
        if (_activeInHierarchy && !Runtime.Building) Runtime.AwakeAndEnable(c);
    }

    /// <summary>
    /// The bodies and colliders among the components, in their order (removed ones included until they are
    /// taken out): physics looks at them for every moved transform and for every collider's body, and most
    /// of an object's components are neither.
    /// </summary>
    internal Component[] PhysicsComponents()
    {
        // The cached array itself is returned, so callers must not write to it. A rebuild makes a
        // new array and leaves one handed out earlier unchanged.
        if (_physicsVersion == _componentsVersion) return _physics;
        _physicsVersion = _componentsVersion;
        int n = 0;
        // Counting first gives an exact length: four components with two PhysicsMembers give an
        // array of 2.
        for (int i = 0; i < _components.Count; i++) if (_components[i] is PhysicsMember) n++;
        var list = n == 0 ? Array.Empty<Component>() : new Component[n];
        n = 0;
        for (int i = 0; i < _components.Count; i++) if (_components[i] is PhysicsMember) list[n++] = _components[i];
        _physics = list;
        return list;
    }

    /// <summary>
    /// T may be an interface; with several matches the earliest in the list wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._removed) return t;
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c._removed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in transform._children)
        {
            var found = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Adds parents before their children, so results follow hierarchy order.
    /// </summary>
    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components) if (c is T t && !c._removed) into.Add(t);
        foreach (var ch in go.transform._children) Collect(ch.gameObject, into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores whether objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Compares with the object's own flag, not its state in the hierarchy. Under an inactive
    /// parent, SetActive(true) sets activeSelf to true but still passes false to PropagateActive.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        bool parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        Runtime.PropagateActive(this, value && parentActive);
    }

    // ---- statics ----

    /// <summary>The first live, active object with this name.</summary>
    public static GameObject? Find(string name) => Runtime.Find(name);

    public static GameObject Instantiate(ObjectTemplate template) => Runtime.Instantiate(template, null, null, null);
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) => Runtime.Instantiate(template, null, null, parent);
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) => Runtime.Instantiate(template, position, rotation, null);
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) => Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj != null) Runtime.QueueDestroy(obj); }
    public static void Destroy(GameObject? obj, float seconds) { if (obj != null) Runtime.QueueDestroy(obj, seconds); }
    public static void Destroy(Component? c) { if (c != null) Runtime.QueueDestroy(c); }
    public static void DontDestroyOnLoad(GameObject obj) => Runtime.KeepAcrossLoads(obj);

    public override string ToString() => name;
}
