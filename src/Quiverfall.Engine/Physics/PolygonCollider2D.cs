/*
 * Holds a polygon outline in collider-local units and passes it, shifted by offset, to a
 * ShapeBuilder. The points property copies in both directions, so editing a returned array changes
 * nothing until it is assigned back, which also calls ShapeChanged.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A simple polygon; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public int GetTotalPointCount() => _points.Length;

    internal override void BuildShapes(ShapeBuilder b)
    {
        // Fewer than three points, as after assigning null, produces no shape.
        if (_points.Length < 3) return;
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) pts[i] = _points[i] + offset;
        b.Polygon(pts);
    }
}
