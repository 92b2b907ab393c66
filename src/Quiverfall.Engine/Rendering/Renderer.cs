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
    // still holding a slot in the registry's list: one switched off leaves its slot behind, to be closed later
    bool _inList;

    internal override void EngineEnable()
    {
        if (_registered) return;
        _registered = true;
        var r = R;
        _sequence = r.NextSequence++;
        // back before its old slot was closed: the slot is taken again, and the new sequence sorts it as if
        // it had been removed and added at the end
        if (!_inList) { _inList = true; r.Live.Add(this); }
        else r.Left--;
        r.Dirty = true;
    }

    internal override void EngineDisable() => Unregister();
    internal override void EngineDestroy() => Unregister();

    // Pooled effects and projectiles switch on and off all the time among hundreds of renderers: a removal
    // that searched the list and closed it up each time was a good part of a busy frame. The slot is only
    // marked; the list is closed up, keeping its order, when it is read or once the marked slots are many.
    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        var r = R;
        if (++r.Left > 64 && r.Left * 2 > r.Live.Count) Close(r);
    }

    static void Close(Registry r)
    {
        var all = r.Live;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var x = all[i];
            if (x._registered && !x.IsDestroyed) all[n++] = x;
            else { x._registered = false; x._inList = false; }
        }
        all.RemoveRange(n, all.Count - n);
        r.Left = 0;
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
            Close(r);
            var all = r.Live;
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
        /// <summary>Slots of <see cref="Live"/> whose renderer went, not yet closed up.</summary>
        public int Left;
        public long NextSequence;
        public bool Dirty;
    }
}
