/*
 * Ties a component to its scene object and forwards names, tags, lookups, creation and destruction
 * to GameObject. Attach has to run first, since the instance members that go through gameObject
 * throw until an owner is set. Built-in components override the Engine hooks, which do nothing
 * here.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Anything that sits on a scene object.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    /// <summary>
    /// Throws instead of returning null, so use before Attach fails at the point of access.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// True in three cases: never attached, object destroyed, or this component alone removed. The
    /// null test comes first and reads the field, so asking is possible on an unattached component
    /// where gameObject would throw.
    /// </summary>
    public bool IsDestroyed => _gameObject == null || _gameObject.IsDestroyed || _removed;
    /// <summary>
    /// Marks this component as gone while its object may live on.
    /// </summary>
    internal bool _removed;
    internal bool _awoken;

    /// <summary>
    /// The one place the owner is set; nothing here clears it, so gameObject still answers after
    /// destruction and callers should check IsDestroyed.
    /// </summary>
    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // Engine hooks for built-in components (physics, rendering) that need activation changes.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    // Static helpers in the usual places so behaviour code reads naturally.
    public static GameObject Instantiate(ObjectTemplate template) => GameObject.Instantiate(template);
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) => GameObject.Instantiate(template, parent);
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) => GameObject.Instantiate(template, position, rotation);
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) => GameObject.Instantiate(template, position, rotation, parent);
    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    public static void Destroy(GameObject? obj, float seconds) => GameObject.Destroy(obj, seconds);
    public static void Destroy(Component? c) => GameObject.Destroy(c);
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);
}
