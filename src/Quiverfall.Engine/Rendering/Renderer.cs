using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Base of everything drawn in the world. Live enabled renderers sit in one registry that the host walks,
/// ordered by sorting order and then by when they were switched on.
/// </summary>
public abstract class Renderer : Behaviour
{
    static Registry R => Runtime.State.Renderers;

    int _sortingOrder;
    internal long _sequence;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; R.Dirty = true; } }
    }

    /// <summary>Registered and drawn (its object active, the component enabled).</summary>
    public bool isVisible => _registered && !IsDestroyed;
    bool _registered;

    internal override void EngineEnable()
    {
        if (_registered) return;
        _registered = true;
        var r = R;
        _sequence = r.NextSequence++;
        r.Live.Add(this);
        r.Dirty = true;
    }

    internal override void EngineDisable() => Unregister();
    internal override void EngineDestroy() => Unregister();

    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        R.Live.Remove(this);
    }

    static readonly Comparison<Renderer> Order = static (a, b) =>
    {
        int c = a._sortingOrder.CompareTo(b._sortingOrder);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    };

    /// <summary>Every live renderer in drawing order (back to front).</summary>
    public static IReadOnlyList<Renderer> All
    {
        get
        {
            var r = R;
            var all = r.Live;
            for (int i = all.Count - 1; i >= 0; i--)
                if (all[i].IsDestroyed) { all[i]._registered = false; all.RemoveAt(i); }
            if (r.Dirty) { all.Sort(Order); r.Dirty = false; }
            return all;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the renderers this camera draws, back to front.</summary>
    public static void CollectVisible(Camera camera, List<Renderer> into)
    {
        into.Clear();
        // by index: a foreach over the interface boxes its enumerator, a small allocation every frame
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (camera.Draws(all[i].gameObject.layer)) into.Add(all[i]);
    }

    internal static IReadOnlyList<T> Filtered<T>(List<T> into) where T : Renderer
    {
        into.Clear();
        foreach (var r in All) if (r is T t) into.Add(t);
        return into;
    }

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Rect bounds { get; }

    protected static Rect BoundsOf(Matrix3x2 m, Rect local)
    {
        var p0 = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var p1 = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        var p2 = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var p3 = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The live enabled renderers of one run, in the order they came, sorted when asked for.</summary>
    internal sealed class Registry
    {
        public readonly List<Renderer> Live = new(256);
        public long NextSequence;
        public bool Dirty;
    }
}
