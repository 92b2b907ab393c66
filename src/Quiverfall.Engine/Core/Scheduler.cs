namespace Quiverfall.Engine;

/// <summary>Delayed calls by method name, in scaled time. They survive deactivation, not destruction.</summary>
internal sealed class Scheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action Target = null!;
        public float Due;
        public float Period;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    readonly List<Entry> _buffer = new();
    readonly Stack<Entry> _free = new();
    // no entry is due before this (it may be earlier than the true earliest, never later): most frames
    // nothing is due, and then the entries need not be looked at
    float _earliest = float.PositiveInfinity;

    public int Count => _entries.Count;

    public void Add(Behaviour owner, string method, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        var target = owner.ResolveInvokeTarget(method);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner; e.Method = method; e.Target = target; e.Due = Time.time + MathF.Max(0f, delay); e.Period = period; e.Cancelled = false;
        _entries.Add(e);
        if (e.Due < _earliest) _earliest = e.Due;
    }

    public void Cancel(Behaviour owner, string? method)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (method == null || e.Method == method)) { e.Cancelled = true; _entries.RemoveAt(i); }
        }
    }

    public bool IsInvoking(Behaviour owner, string? method)
    {
        foreach (var e in _entries) if (e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    public void CancelAllOn(GameObject go)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Owner.gameObject == go) { _entries[i].Cancelled = true; _entries.RemoveAt(i); }
    }

    public void Clear() { _entries.Clear(); _free.Clear(); _earliest = float.PositiveInfinity; }

    public void Tick()
    {
        if (_entries.Count == 0) return;
        float now = Time.time;
        if (now < _earliest) return;
        _buffer.Clear();
        float earliest = float.PositiveInfinity;
        foreach (var e in _entries)
        {
            if (e.Due <= now) _buffer.Add(e);
            else if (e.Due < earliest) earliest = e.Due;
        }
        // those due now get a new time below (or go), and calls made meanwhile lower it again as they are added
        _earliest = earliest;
        // earliest first, so chained timers keep their order
        if (_buffer.Count > 1) _buffer.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in _buffer)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { Drop(e); continue; }
            if (e.Period >= 0f)
            {
                e.Due += MathF.Max(e.Period, 1e-4f);
                if (e.Due < _earliest) _earliest = e.Due;
            }
            else Drop(e);
            try { e.Target(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        _buffer.Clear();
    }

    void Drop(Entry e)
    {
        if (_entries.Remove(e)) { e.Cancelled = true; _free.Push(e); }
    }
}
