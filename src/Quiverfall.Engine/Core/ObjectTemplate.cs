namespace Quiverfall.Engine;

/// <summary>
/// A factory for an object hierarchy with its components and authored values: what an editor would
/// save as a prefab. <see cref="GameObject.Instantiate(ObjectTemplate)"/> builds a copy and wakes it.
/// </summary>
public sealed class ObjectTemplate
{
    public readonly string name;
    readonly Func<GameObject> _build;
    /// <summary>Whether copies start active.</summary>
    public bool active = true;

    public ObjectTemplate(string name, Func<GameObject> build, bool active = true)
    {
        this.name = name;
        _build = build;
        this.active = active;
    }

    internal GameObject Build()
    {
        var go = _build();
        if (go.name == "GameObject") go.name = name;
        return go;
    }

    public override string ToString() => name;
}
