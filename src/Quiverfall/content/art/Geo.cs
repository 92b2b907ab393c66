/*
 * Computes the outlines that the art recipes fill and stroke, as plain arrays of points. Shape
 * methods such as Ellipse, Star and Arc make new outlines, while Scale, Move, Rotate, MirrorX and
 * ClipRect return a changed copy and leave their input alone, so calls can be nested freely.
 * Nothing is stored between calls. Angles are in degrees, with 0 along +x and 90 up, and closed
 * outlines don't repeat their first point.
 */
namespace Quiverfall;

/// <summary>Point lists for the shapes our recipes are made of. All polygons counter-clockwise, y up.</summary>
public static class Geo
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Finds each point on an upright ellipse first and then turns it about the centre, so rx and
    /// ry are measured along the ellipse's own axes.
    /// </summary>
    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int n = 40, float rotDeg = 0f)
    {
        var pts = new Vector2[n];
        float rot = rotDeg * MathF.PI / 180f, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            pts[i] = new Vector2(cx + x * cr - y * sr, cy + x * sr + y * cr);
        }
        return pts;
    }

    public static Vector2[] Circle(float cx, float cy, float r, int n = 40) => Ellipse(cx, cy, r, r, n);

    public static Vector2[] RoundRect(float x, float y, float w, float h, float r, int seg = 6)
    {
        // Caps the radius at half the shorter side, so opposite corners can't overlap. A box 7
        // high with r = 3.5 gets fully round ends.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var pts = new List<Vector2>();
        // Adds seg + 1 points over a quarter turn, so the default gives 28 points in total. The
        // straight sides come from joining one corner's last point to the next corner's first.
        // With seg = 0 the angle is 0 / 0, so seg must be at least 1.
        void Corner(float cx, float cy, float a0)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = (a0 + 90f * i / seg) * MathF.PI / 180f;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        Corner(x + w - r, y + r, -90);
        Corner(x + w - r, y + h - r, 0);
        Corner(x + r, y + h - r, 90);
        Corner(x + r, y + r, 180);
        return pts.ToArray();
    }

    public static Vector2[] Rect(float x, float y, float w, float h) => new[] { V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h) };

    /// <summary>A star or burst with alternating outer and inner radii.</summary>
    public static Vector2[] Star(float cx, float cy, float rOut, float rIn, int points, float rotDeg = 90f)
    {
        // Two points per tip, so the step is 180 / points degrees: 36 for a five-pointed star. The
        // default start of 90 puts a tip at the top.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? rOut : rIn;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>An arc of a circle from a0 to a1 degrees (points only, open).</summary>
    public static Vector2[] Arc(float cx, float cy, float r, float a0, float a1, int n = 20)
    {
        // One more point than steps, because both ends are included. n must be at least 1. If a1
        // is less than a0 the arc runs clockwise, which ArcBand relies on.
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>A band between two concentric arcs: crescents, rims, rings cut open.</summary>
    public static Vector2[] ArcBand(float cx, float cy, float rIn, float rOut, float a0, float a1, int n = 24)
    {
        // The inner arc is walked backwards so that the two join into one loop without crossing.
        // Over 0 to 360 the ends meet, and the band becomes a full ring with a seam at angle 0.
        var outer = Arc(cx, cy, rOut, a0, a1, n);
        var inner = Arc(cx, cy, rIn, a1, a0, n);
        return outer.Concat(inner).ToArray();
    }

    /// <summary>A thick line as a polygon (for tapering shafts, blades, tails).</summary>
    public static Vector2[] Taper(Vector2 a, Vector2 b, float wa, float wb)
    {
        // The points must differ: a zero length can't be normalised and gives NaN corners. From
        // (0, 0) to (10, 0) with widths 4 and 2, the result is (0, -2), (10, -1), (10, 1), (0, 2).
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        return new[] { a - n * wa * 0.5f, b - n * wb * 0.5f, b + n * wb * 0.5f, a + n * wa * 0.5f };
    }

    public static Vector2[] Scale(Vector2[] pts, Vector2 centre, float k)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = centre + (pts[i] - centre) * k;
        return r;
    }

    /// <summary>
    /// A single negative factor mirrors the shape and so reverses its winding.
    /// </summary>
    public static Vector2[] Scale(Vector2[] pts, Vector2 centre, float kx, float ky)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = centre + (pts[i] - centre) * new Vector2(kx, ky);
        return r;
    }

    public static Vector2[] Move(Vector2[] pts, float dx, float dy)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] + new Vector2(dx, dy);
        return r;
    }

    /// <summary>
    /// A positive angle turns counter-clockwise with y up.
    /// </summary>
    public static Vector2[] Rotate(Vector2[] pts, Vector2 centre, float deg)
    {
        float a = deg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i] - centre;
            r[i] = centre + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return r;
    }

    /// <summary>Mirror across the vertical line x = axis; the order is reversed so the winding stays counter-clockwise.</summary>
    public static Vector2[] MirrorX(Vector2[] pts, float axis)
    {
        var r = new Vector2[pts.Length];
        // Writes from the far end to reverse the order. With axis = 10, a point at x = 3 moves to
        // x = 17.
        for (int i = 0; i < pts.Length; i++) r[pts.Length - 1 - i] = new Vector2(2 * axis - pts[i].X, pts[i].Y);
        return r;
    }

    /// <summary>A left-right symmetric outline from its right half given bottom to top (x measured from the axis).</summary>
    public static Vector2[] Symmetric(float axis, params Vector2[] rightHalf)
    {
        var pts = new List<Vector2>();
        foreach (var p in rightHalf) pts.Add(new Vector2(axis + p.X, p.Y));
        // Walks back down the left side, skipping points that lie exactly on the axis so they
        // aren't added twice. With axis = 50, the half (0, 0), (10, 5), (0, 20) becomes (50, 0),
        // (60, 5), (50, 20), (40, 5).
        for (int i = rightHalf.Length - 1; i >= 0; i--)
            if (rightHalf[i].X != 0) pts.Add(new Vector2(axis - rightHalf[i].X, rightHalf[i].Y));
        return pts.ToArray();
    }

    /// <summary>Clips a polygon to an axis-aligned box (Sutherland–Hodgman); exact for convex shapes.</summary>
    public static Vector2[] ClipRect(Vector2[] pts, float x0, float y0, float x1, float y1)
    {
        // Replaced by each Edge call in turn, so every side cuts what the previous one left. A
        // shape wholly outside the box ends as an empty array.
        var poly = new List<Vector2>(pts);
        void Edge(Func<Vector2, bool> inside, Func<Vector2, Vector2, Vector2> cut)
        {
            if (poly.Count == 0) return;
            var src = poly; poly = new List<Vector2>(src.Count + 4);
            for (int i = 0; i < src.Count; i++)
            {
                // The point before b, wrapping round so that the first pass tests the closing side
                // from last to first.
                var a = src[(i + src.Count - 1) % src.Count]; var b = src[i];
                bool ia = inside(a), ib = inside(b);
                // Entering the box adds the crossing and then b, staying inside adds b, leaving
                // adds only the crossing, and staying outside adds nothing.
                if (ib) { if (!ia) poly.Add(cut(a, b)); poly.Add(b); }
                else if (ia) poly.Add(cut(a, b));
            }
        }
        // Called only when a and b are on opposite sides of the line, so the divisor isn't zero.
        // From (-2, 0) to (2, 4) cut at x = 0, the fraction is 0.5 and the result is (0, 2).
        static Vector2 AtX(Vector2 a, Vector2 b, float x) => Vector2.Lerp(a, b, (x - a.X) / (b.X - a.X));
        static Vector2 AtY(Vector2 a, Vector2 b, float y) => Vector2.Lerp(a, b, (y - a.Y) / (b.Y - a.Y));
        Edge(p => p.X >= x0, (a, b) => AtX(a, b, x0));
        Edge(p => p.X <= x1, (a, b) => AtX(a, b, x1));
        Edge(p => p.Y >= y0, (a, b) => AtY(a, b, y0));
        Edge(p => p.Y <= y1, (a, b) => AtY(a, b, y1));
        return poly.ToArray();
    }

    public static (Vector2 min, Vector2 max) Bounds(IEnumerable<Vector2> pts)
    {
        // Starts inverted so that the first point replaces both limits. With no points it stays
        // that way, with min greater than max, so callers should check for an empty list.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
