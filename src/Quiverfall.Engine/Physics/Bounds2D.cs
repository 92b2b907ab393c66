/*
 * Stores a box as centre and full size and works out its corners on each access, so changing
 * either field moves them at once.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds2D
{
    public Vector2 center;
    public Vector2 size;

    public Bounds2D(Vector2 center, Vector2 size) { this.center = center; this.size = size; }

    /// <summary>
    /// Corners (0, 0) and (4, 2) give centre (2, 1) and size (4, 2).
    /// </summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public Vector2 extents => size * 0.5f;
    public Vector2 min => center - size * 0.5f;
    public Vector2 max => center + size * 0.5f;

    public bool Contains(Vector2 p)
    {
        Vector2 lo = min, hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y;
    }

    public bool Intersects(Bounds2D o)
    {
        Vector2 a = min, b = max, c = o.min, d = o.max;
        // Edges count: boxes that merely touch on a side or corner intersect.
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y;
    }

    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
