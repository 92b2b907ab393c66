namespace Quiverfall;

/// <summary>
/// The spots of a grid, nearest a point first; spots as near as each other come in row order (lower rows
/// first, then lower columns), the order a scan of the rows would meet them in. A search for the nearest spot
/// that passes a costly test takes them from here and stops at the first that passes, instead of testing the
/// whole grid: on a crowded field a mage's move tested some six thousand spots (0.7 ms) to keep one.
/// </summary>
public sealed class NearestSpots
{
    float[] _distance = Array.Empty<float>();
    int[] _heap = Array.Empty<int>();   // spot numbers (row * columns + column), a min-heap by distance, then number
    int _count, _columns;
    float _x0, _y0, _step;

    /// <summary>Starts over with the spots (x0 + column * step, y0 + row * step), nearest <paramref name="from"/> first.</summary>
    public void Begin(float x0, float y0, float step, int columns, int rows, Vector2 from)
    {
        _x0 = x0; _y0 = y0; _step = step; _columns = columns;
        int n = columns * rows;
        if (_heap.Length < n) { _heap = new int[n]; _distance = new float[n]; }
        for (int i = 0; i < n; i++)
        {
            _distance[i] = Vector2.DistanceSquared(At(i), from);
            _heap[i] = i;
        }
        _count = n;
        for (int k = n / 2 - 1; k >= 0; k--) SiftDown(k);
    }

    /// <summary>The next spot, nearest first; false when none is left.</summary>
    public bool Next(out Vector2 spot)
    {
        if (_count == 0) { spot = default; return false; }
        int top = _heap[0];
        _heap[0] = _heap[--_count];
        SiftDown(0);
        spot = At(top);
        return true;
    }

    Vector2 At(int i) => new(_x0 + (i % _columns) * _step, _y0 + (i / _columns) * _step);

    bool Before(int a, int b) => _distance[a] < _distance[b] || (_distance[a] == _distance[b] && a < b);

    void SiftDown(int k)
    {
        var heap = _heap;
        int item = heap[k];
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], item)) break;
            heap[k] = heap[child];
            k = child;
        }
        heap[k] = item;
    }
}
