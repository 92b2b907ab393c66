namespace Quiverfall.Engine;

/// <summary>
/// The frame loop's list of behaviours to call. Walked in place rather than copied each frame: a behaviour
/// removed during a walk leaves a hole that is skipped and closed when the walk ends, and one added during
/// a walk waits for the next walk, as a copy would have it.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items;
    int _count, _walking;
    bool _holes;

    public BehaviourList(int capacity) => _items = new Behaviour?[Math.Max(4, capacity)];

    /// <summary>Slots in use, holes included while a walk is under way.</summary>
    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = Array.IndexOf(_items, b, 0, _count);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes = true; return; }
        _count--;
        if (i < _count) Array.Copy(_items, i + 1, _items, i, _count - i);
        _items[_count] = null;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }

    /// <summary>Starts a walk: answers how many slots it covers (those added later are not in it).</summary>
    public int BeginWalk()
    {
        _walking++;
        return _count;
    }

    public void EndWalk()
    {
        if (--_walking > 0 || !_holes) return;
        _holes = false;
        int n = 0;
        for (int i = 0; i < _count; i++) if (_items[i] != null) _items[n++] = _items[i];
        Array.Clear(_items, n, _count - n);
        _count = n;
    }
}
