using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Builds outlines from lines and Bézier curves, flattened into points; Fill or Stroke adds the result to the art.</summary>
public sealed class VectorPath
{
    readonly VectorArt _art;
    readonly List<List<Vector2>> _contours = new();
    readonly List<bool> _closed = new();
    List<Vector2>? _current;

    internal VectorPath(VectorArt art) => _art = art;

    Vector2 Last => _current is { Count: > 0 } c ? c[^1] : Vector2.Zero;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public VectorPath MoveTo(Vector2 p)
    {
        _current = new List<Vector2> { p };
        _contours.Add(_current);
        _closed.Add(false);
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));
    public VectorPath LineTo(Vector2 p)
    {
        if (_current == null) return MoveTo(p);
        _current.Add(p);
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));
    public VectorPath QuadTo(Vector2 control, Vector2 end)
    {
        if (_current == null) MoveTo(Vector2.Zero);
        var p0 = Last;
        int n = Steps(Vector2.Distance(p0, control) + Vector2.Distance(control, end));
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, u = 1f - t;
            _current!.Add(u * u * p0 + 2f * u * t * control + t * t * end);
        }
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
        => CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));
    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 end)
    {
        if (_current == null) MoveTo(Vector2.Zero);
        var p0 = Last;
        int n = Steps(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, end));
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, u = 1f - t;
            _current!.Add(u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
        }
        return this;
    }

    public VectorPath Close()
    {
        if (_current != null) _closed[^1] = true;
        _current = null;
        return this;
    }

    // Enough segments that a curve of this control-polygon length looks smooth at the art's resolution.
    int Steps(float length) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length / _art.tolerance) * 0.75f), 4, 64);

    /// <summary>Fills every contour of the path (each as its own polygon) and returns the art.</summary>
    public VectorArt Fill(Paint paint, Outline? outline = null)
    {
        foreach (var c in _contours)
            if (c.Count >= 3) _art.AddFilledContour(c.ToArray(), paint, outline);
        return _art;
    }

    /// <summary>Strokes every contour of the path and returns the art.</summary>
    public VectorArt Stroke(float width, Color color, bool roundCaps = false)
    {
        for (int i = 0; i < _contours.Count; i++)
            if (_contours[i].Count >= 2) _art.AddStrokeContour(_contours[i].ToArray(), width, color, roundCaps, _closed[i]);
        return _art;
    }
}
