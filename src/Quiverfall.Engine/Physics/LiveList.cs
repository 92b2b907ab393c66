namespace Quiverfall.Engine;

/// <summary>
/// The world's body and collider lists: members coming and going, and the switched-on ones kept in list order
/// as pooled objects switch on and off. A class of its own, with no static state: its generic code is left out
/// of the ahead-of-time image and compiled at its first use, and here the warm-up thread can compile it ahead
/// without running the world's static constructor.
/// </summary>
internal static class LiveList
{
    /// <summary>Adds a member at the end of its list: only it needs a number.</summary>
    public static void Enlist<T>(List<T> list, T m, ref int renumberFrom) where T : PhysicsMember
    {
        list.Add(m);
        renumberFrom = Math.Min(renumberFrom, list.Count - 1);
    }

    /// <summary>Takes a member out of its list, where it was (-1: it was not there): those after it move up.</summary>
    public static int Unlist<T>(List<T> list, T m, ref int renumberFrom) where T : PhysicsMember
    {
        int at = list.IndexOf(m);
        if (at < 0) return at;
        list.RemoveAt(at);
        renumberFrom = Math.Min(renumberFrom, at);
        return at;
    }

    /// <summary>Reads the switched-on members of <paramref name="all"/> again; queued changes are then moot.</summary>
    public static void Relist<T>(List<T> live, List<T> all, List<T> changes) where T : PhysicsMember
    {
        foreach (var m in live) m._inLive = false;
        live.Clear();
        foreach (var m in all) if (m._on) { live.Add(m); m._inLive = true; }
        foreach (var m in changes) m._liveQueued = false;
        changes.Clear();
    }

    /// <summary>Puts each queued member in at its place in list order, or takes it out.</summary>
    public static void ApplyChanges<T>(List<T> live, List<T> changes) where T : PhysicsMember
    {
        foreach (var m in changes)
        {
            m._liveQueued = false;
            bool on = m._on && m._listed;
            if (on == m._inLive) continue;
            m._inLive = on;
            if (on) live.Insert(PlaceOf(live, m._listIndex), m);
            else live.RemoveAt(live.IndexOf(m));
        }
        changes.Clear();
    }

    /// <summary>Queues a member switched on or off, once until the queue is applied.</summary>
    public static void Queue<T>(T m, List<T> changes) where T : PhysicsMember
    {
        if (m._liveQueued) return;
        m._liveQueued = true;
        changes.Add(m);
    }

    /// <summary>Where a member at list place <paramref name="index"/> goes among the switched-on ones (which keep list order).</summary>
    static int PlaceOf<T>(List<T> live, int index) where T : PhysicsMember
    {
        int lo = 0, hi = live.Count;
        while (lo < hi) { int mid = (lo + hi) >> 1; if (live[mid]._listIndex < index) lo = mid + 1; else hi = mid; }
        return lo;
    }
}
