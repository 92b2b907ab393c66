namespace Quiverfall;

/// <summary>
/// A path drawn with moves, lines and Bezier curves, sampled into a polygon. We sample curves
/// ourselves so every shape reaches the rendering model as a plain polygon with an outline.
/// </summary>
public sealed class Trace
{
    readonly List<Vector2> _pts = new();
    Vector2 _at;
    readonly int _steps;

    public Trace(float x, float y, int curveSteps = 10) { _steps = curveSteps; _at = new Vector2(x, y); _pts.Add(_at); }

    public static Trace From(float x, float y) => new(x, y);

    public Trace L(float x, float y) { _at = new Vector2(x, y); _pts.Add(_at); return this; }

    public Trace Q(float cx, float cy, float x, float y)
    {
        var p0 = _at; var c = new Vector2(cx, cy); var p1 = new Vector2(x, y);
        for (int i = 1; i <= _steps; i++)
        {
            float t = (float)i / _steps, u = 1 - t;
            _pts.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        _at = p1;
        return this;
    }

    public Trace C(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = _at; var c1 = new Vector2(c1x, c1y); var c2 = new Vector2(c2x, c2y); var p1 = new Vector2(x, y);
        for (int i = 1; i <= _steps; i++)
        {
            float t = (float)i / _steps, u = 1 - t;
            _pts.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        _at = p1;
        return this;
    }

    /// <summary>The polygon; a closing point equal to the first is dropped.</summary>
    public Vector2[] Pts()
    {
        if (_pts.Count > 1 && Vector2.DistanceSquared(_pts[0], _pts[^1]) < 1e-6f) return _pts.Take(_pts.Count - 1).ToArray();
        return _pts.ToArray();
    }

    public static implicit operator Vector2[](Trace t) => t.Pts();
}
