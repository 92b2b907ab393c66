/*
 * Collects Aether shapes in a list that is reused between builds. Begin must run first: it clears
 * the list and sets the matrix and radius scale the shape methods depend on, so earlier results
 * have to be read before the next Begin. Box feeds its corners to Polygon, which adds one shape or
 * several convex pieces.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Quiverfall.Engine;

/// <summary>Turns collider-local shapes into Aether shapes in the body's frame (scale, offset and child pose applied).</summary>
internal sealed class ShapeBuilder
{
    internal readonly List<Shape> Shapes = new(4);
    Matrix3x2 _m;
    float _radiusScale;

    internal void Begin(Matrix3x2 localToBody, Vector3 lossyScale)
    {
        Shapes.Clear();
        _m = localToBody;
        // A circle cannot become an ellipse, so the larger axis scale wins: (2, -3) gives 3.
        _radiusScale = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
    }

    AVec Map(Vector2 p) { var q = Vector2.Transform(p, _m); return new AVec(q.X, q.Y); }

    public void Circle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius) * _radiusScale;
        if (r < 1e-4f) return;
        Shapes.Add(new CircleShape(r, 1f) { Position = Map(center) });
    }

    public void Box(Vector2 center, float halfWidth, float halfHeight)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = center + new Vector2(-halfWidth, -halfHeight);
        p[1] = center + new Vector2(halfWidth, -halfHeight);
        p[2] = center + new Vector2(halfWidth, halfHeight);
        p[3] = center + new Vector2(-halfWidth, halfHeight);
        Polygon(p);
    }

    public void Polygon(ReadOnlySpan<Vector2> local)
    {
        var v = new Vertices(local.Length);
        foreach (var p in local) v.Add(Map(p));
        float area = v.GetSignedArea();
        // Degenerate outlines, such as collinear points or a zero scale, add nothing.
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0) v.Reverse(); // a mirrored transform flips the winding
        // A convex outline with too many vertices for one Aether polygon is partitioned as well.
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) { Shapes.Add(new PolygonShape(v, 1f)); return; }
        List<Vertices> parts;
        // If Bayazit throws, ear clipping is tried; an exception from that one reaches the caller.
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, true); }
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-6f) Shapes.Add(new PolygonShape(part, 1f));
    }
}
