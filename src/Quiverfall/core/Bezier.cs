namespace Quiverfall;

/// <summary>A quadratic curve between two points over a raised midpoint: the arc of path-flying projectiles.</summary>
public class Bezier
{
    public Vector2 vBezier;
    public Vector2 vTemp;
    public float _detal;

    /// <summary>The point at t = _time (not clamped: outside 0..1 the curve extends).</summary>
    public Vector2 GetBezier(Vector2 _from, Vector2 _to, float _high, float _time)
    {
        vTemp = new Vector2((_from.X + _to.X) * 0.5f, (_from.Y + _to.Y) * 0.5f + _high);
        _detal = 1f - _time;
        vBezier = _detal * _detal * _from + 2f * _detal * _time * vTemp + _time * _time * _to;
        return vBezier;
    }
}
