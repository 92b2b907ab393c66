using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// A ribbon behind a moving object. It records its world position each LateUpdate into a fixed ring
/// buffer (nothing allocated per frame) and forgets points older than <see cref="time"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [ThreadStatic] static List<TrailRenderer>? t_list;
    static List<TrailRenderer> _list => t_list ??= new(64);

    public float time = 0.5f;
    public float startWidth = 0.1f, endWidth = 0f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    public bool emitting = true;
    /// <summary>A new point is recorded only once the object has moved this far from the last one.</summary>
    public float minVertexDistance = 0.02f;

    TrailPoint[] _ring = new TrailPoint[128];
    int _head;   // index of the oldest point
    int _count;

    public static new IReadOnlyList<TrailRenderer> All => Filtered(_list);

    /// <summary>The ring's size; changing it forgets the recorded points.</summary>
    public int capacity
    {
        get => _ring.Length;
        set { _ring = new TrailPoint[Math.Max(2, value)]; _head = 0; _count = 0; }
    }

    public int pointCount => _count;

    /// <summary>Point i, oldest first.</summary>
    public TrailPoint GetPoint(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        return _ring[(_head + i) % _ring.Length];
    }

    /// <summary>Width and colour at point i: the newest point has the start values, the oldest fades toward the end values.</summary>
    public float WidthAt(int i) => Mathf.Lerp(startWidth, endWidth, AgeFraction(i));
    public Color ColorAt(int i) => Color.Lerp(startColor, endColor, AgeFraction(i));

    float AgeFraction(int i) => time <= 0f ? 1f : Mathf.Clamp01((Time.time - GetPoint(i).time) / time);

    public void Clear() { _head = 0; _count = 0; }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        float now = Time.time;
        DropOlderThan(now - time);
        if (!emitting) return;
        var p = transform.position;
        var pos = new Vector2(p.X, p.Y);
        if (_count > 0)
        {
            var last = _ring[(_head + _count - 1) % _ring.Length];
            if (Vector2.DistanceSquared(last.position, pos) < minVertexDistance * minVertexDistance) return;
        }
        Push(new TrailPoint(pos, now));
    }

    void Push(TrailPoint tp)
    {
        if (_count == _ring.Length)
        {
            // full: the oldest point makes room
            _head = (_head + 1) % _ring.Length;
            _count--;
        }
        _ring[(_head + _count) % _ring.Length] = tp;
        _count++;
    }

    void DropOlderThan(float cutoff)
    {
        while (_count > 0 && _ring[_head].time < cutoff)
        {
            _head = (_head + 1) % _ring.Length;
            _count--;
        }
    }

    public override Rect bounds
    {
        get
        {
            if (_count == 0) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int i = 0; i < _count; i++) { var q = GetPoint(i).position; min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
            float w = MathF.Max(startWidth, endWidth) * 0.5f;
            return new Rect(min.X - w, min.Y - w, max.X - min.X + 2 * w, max.Y - min.Y + 2 * w);
        }
    }
}
