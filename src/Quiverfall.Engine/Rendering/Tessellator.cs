/*
 * Walks the shapes of a VectorArt in order, cleans each outline and collects loose triangles in
 * one Builder, which becomes the ArtMesh. A radial fill is fanned from its gradient centre when
 * that sees the whole outline; other fills are ear-clipped, then split so that interpolated vertex
 * colours follow the gradient. Strokes become segment quads, joins and caps. Triangles all pass
 * through Builder.Tri, which settles the winding, so the geometry code may emit corners in either
 * order. Scratch lists belong to the thread and are cleared before each use.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Turns vector art into counter-clockwise triangles with per-vertex colours.</summary>
internal static class Tessellator
{
    /// <summary>
    /// Growing vertex store without an index list: each triangle appends three vertices of its own,
    /// so neighbours can carry different colours at a shared point.
    /// </summary>
    sealed class Builder
    {
        public float[] x = new float[768], y = new float[768];
        public byte[] rgba = new byte[768 * 4];
        /// <summary>
        /// Vertices written so far, a multiple of three between calls to Tri; the colour of vertex
        /// i starts at byte i * 4.
        /// </summary>
        public int count;

        public void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
        {
            // Twice the signed area, positive when a, b, c run counter-clockwise. Slivers near
            // zero are dropped, which lets callers pass collapsed triangles without testing for
            // them.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            if (MathF.Abs(cross) < 1e-12f) return;
            // Colours swap together with their corners, or the gradient would be mirrored across
            // the triangle.
            if (cross < 0) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
            if (count + 3 > x.Length)
            {
                // One doubling is enough, since the arrays start at 768 and a call adds just three
                // vertices. The three arrays must grow together to stay parallel.
                int n = x.Length * 2;
                Array.Resize(ref x, n); Array.Resize(ref y, n); Array.Resize(ref rgba, n * 4);
            }
            Put(a, ca); Put(b, cb); Put(c, cc);
        }

        void Put(Vector2 p, Color c)
        {
            x[count] = p.X; y[count] = p.Y;
            int k = count * 4;
            rgba[k] = B(c.r); rgba[k + 1] = B(c.g); rgba[k + 2] = B(c.b); rgba[k + 3] = B(c.a);
            count++;
        }

        /// <summary>
        /// Rounds, then clamps, so channels outside 0 to 1 saturate instead of wrapping in the
        /// cast: 1.2 gives 306, stored as 255.
        /// </summary>
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        /// <summary>
        /// Copies just the used part of each array, leaving the spare capacity behind.
        /// </summary>
        public ArtMesh ToMesh(float w, float h)
            => new(w, h, x.AsSpan(0, count).ToArray(), y.AsSpan(0, count).ToArray(), rgba.AsSpan(0, count * 4).ToArray());
    }

    [ThreadStatic] static List<int>? _tris;

    public static ArtMesh Build(VectorArt art)
    {
        var b = new Builder();
        float tol = art.tolerance;
        foreach (var s in art.shapes)
        {
            if (s.kind == VectorArt.ShapeKind.Fill)
            {
                // The merge distance scales with the art's tolerance: 0.1 merges points within
                // 0.0001 of each other.
                var pts = Clean(s.points, true, tol * 1e-3f);
                if (pts.Length >= 3)
                {
                    FillPolygon(b, pts, s.paint, tol);
                    // The outline is centred on the edge, half its width to each side, and is
                    // emitted after the fill. It gets mitred joins.
                    if (s.outline is { width: > 0f } o) Stroke(b, pts, true, o.width * 0.5f, o.color, false, false, art);
                }
            }
            else
            {
                // A closed stroke that cleans down to two points is drawn as an open line, as
                // there is no loop left to join.
                var pts = Clean(s.points, s.closed, tol * 1e-3f);
                if (pts.Length >= 2 && s.strokeWidth > 0f)
                    Stroke(b, pts, s.closed && pts.Length >= 3, s.strokeWidth * 0.5f, s.paint.color, s.roundCaps, s.roundCaps, art);
            }
        }
        return b.ToMesh(art.width, art.height);
    }

    /// <summary>
    /// Drops points within eps of the last one kept. Stroke normalises the difference of
    /// neighbouring points, so a repeated point would yield NaN directions. For closed outlines the
    /// tail is trimmed too, because the last point is the first one's neighbour.
    /// </summary>
    static Vector2[] Clean(Vector2[] src, bool closed, float eps)
    {
        var list = new List<Vector2>(src.Length);
        float e2 = eps * eps;
        foreach (var p in src)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > e2) list.Add(p);
        if (closed) while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= e2) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    // ---------- fills ----------

    static void FillPolygon(Builder b, Vector2[] pts, Paint paint, float tol)
    {
        // RadialFan makes its visibility test before emitting anything, so a false return leaves
        // the builder untouched for the ear-clipping path.
        if (paint.kind == PaintKind.Radial && RadialFan(b, pts, paint)) return;
        var tris = _tris ??= new List<int>(256);
        tris.Clear();
        EarClip(pts, tris);
        for (int i = 0; i < tris.Count; i += 3)
            PaintTriangle(b, pts[tris[i]], pts[tris[i + 1]], pts[tris[i + 2]], paint, tol);
    }

    /// <summary>
    /// Radial fills of shapes that can all be seen from the gradient's centre (circles, blobs, highlights): a fan
    /// from the centre is exact along every spoke, and each spoke is cut where the gradient ends so the flat
    /// outer colour starts on a mesh edge. False when the centre cannot see the whole outline.
    /// </summary>
    static bool RadialFan(Builder b, Vector2[] pts, Paint paint)
    {
        int n = pts.Length;
        var c = paint.from;
        double area = 0;
        for (int i = 0; i < n; i++) { var p = pts[i]; var q = pts[(i + 1) % n]; area += (double)p.X * q.Y - (double)q.X * p.Y; }
        // The sign of the shoelace sum gives the winding, so the test below works for outlines of
        // either direction.
        int dir = area >= 0 ? 1 : -1;
        // Each edge must turn the same way about the centre as the outline does. A centre outside,
        // or exactly on an edge, fails here.
        for (int i = 0; i < n; i++)
            if (dir * Cross(c, pts[i], pts[(i + 1) % n]) <= 0) return false;
        float r = paint.radius;
        for (int k = 0; k < n; k++)
        {
            var p = pts[k]; var q = pts[(k + 1) % n];
            float dp = Vector2.Distance(c, p), dq = Vector2.Distance(c, q);
            if (dp <= r && dq <= r) { b.Tri(c, paint.color, p, paint.At(p), q, paint.At(q)); continue; }
            // where each spoke leaves the gradient
            var pe = dp > r ? c + (p - c) * (r / dp) : p;
            // Scaling by r / distance puts the cut on the circle: with r = 2 and a spoke of length
            // 5, it falls 0.4 of the way out.
            var qe = dq > r ? c + (q - c) * (r / dq) : q;
            b.Tri(c, paint.color, pe, paint.At(pe), qe, paint.At(qe));
            var outer = paint.color2;
            // The band beyond the cuts is the quad pe, p, q, qe, halved along pe to q. If just one
            // spoke is cut, the other's cut point equals its outline point and one half covers the
            // band.
            if (dp > r) b.Tri(pe, outer, p, outer, q, outer);
            if (dq > r) b.Tri(pe, dp > r ? outer : paint.At(pe), q, outer, qe, outer);
        }
        return true;
    }

    /// <summary>
    /// Z component of (b - a) x (c - b): positive for a left turn at b, and twice the signed area
    /// of a, b, c. Doubles keep near-flat corners distinguishable.
    /// </summary>
    static double Cross(Vector2 a, Vector2 b, Vector2 c) => ((double)b.X - a.X) * ((double)c.Y - b.Y) - ((double)b.Y - a.Y) * ((double)c.X - b.X);

    /// <summary>Ear clipping for simple polygons of either winding; emits index triples.</summary>
    public static void EarClip(Vector2[] p, List<int> tris)
    {
        int n = p.Length;
        if (n < 3) return;
        double area = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var c = p[(i + 1) % n];
            area += (double)a.X * c.Y - (double)c.X * a.Y;
            minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X); minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
        }
        double ext = Math.Max(maxX - minX, maxY - minY);
        // Cross products scale with length squared, so the flatness threshold does too: an extent
        // of 100 gives 1e-6.
        double eps = ext * ext * 1e-10;
        var idx = new int[n];
        // Reverses clockwise input, so that a convex corner has a positive cross product from here
        // on. The links below hold positions in idx, and idx maps those back to the caller's
        // vertices.
        for (int i = 0; i < n; i++) idx[i] = area >= 0 ? i : n - 1 - i;
        var prev = new int[n]; var next = new int[n];
        for (int i = 0; i < n; i++) { prev[i] = (i + n - 1) % n; next[i] = (i + 1) % n; }
        // only reflex vertices can sit inside an ear, and a convex vertex never turns reflex as ears go
        var reflex = new bool[n];
        // Flat vertices count as reflex too, so they are still tested as possible blockers of an
        // ear.
        for (int i = 0; i < n; i++) reflex[i] = Cross(p[idx[prev[i]]], p[idx[i]], p[idx[next[i]]]) <= eps;

        int remaining = n, cur = 0, miss = 0;
        while (remaining > 3)
        {
            int pa = prev[cur], pc = next[cur];
            Vector2 A = p[idx[pa]], B = p[idx[cur]], C = p[idx[pc]];
            double cr = Cross(A, B, C);
            bool ear = cr > eps && !AnyInside(p, idx, next, reflex, pc, pa, A, B, C);
            // When miss exceeds remaining, the walk has gone all the way round without an ear. A
            // vertex is then removed regardless, so the loop ends even on self-crossing outlines.
            if (ear || miss > remaining)
            {
                // With no ear left the outline is degenerate here: drop a flat vertex if there is one.
                if (!ear)
                {
                    int flat = FindFlat(p, idx, prev, next, cur, remaining, eps);
                    // A flat vertex is unlinked without a triangle, as it covers no area; failing
                    // that, the current corner is cut off as if it were an ear.
                    if (flat >= 0) { cur = flat; pa = prev[cur]; pc = next[cur]; }
                    else { tris.Add(idx[pa]); tris.Add(idx[cur]); tris.Add(idx[pc]); }
                }
                else { tris.Add(idx[pa]); tris.Add(idx[cur]); tris.Add(idx[pc]); }
                // Unlink first, then reclassify both neighbours, the two vertices whose corners
                // have changed.
                next[pa] = pc; prev[pc] = pa;
                reflex[pa] = Cross(p[idx[prev[pa]]], p[idx[pa]], p[idx[pc]]) <= eps;
                reflex[pc] = Cross(p[idx[pa]], p[idx[pc]], p[idx[next[pc]]]) <= eps;
                remaining--;
                miss = 0;
                cur = pa;
                continue;
            }
            cur = pc;
            miss++;
        }
        // Three vertices remain. A clean polygon yields n - 2 triangles: five points give two ears
        // and this last one.
        int x0 = prev[cur], x2 = next[cur];
        if (Math.Abs(Cross(p[idx[x0]], p[idx[cur]], p[idx[x2]])) > eps) { tris.Add(idx[x0]); tris.Add(idx[cur]); tris.Add(idx[x2]); }
    }

    /// <summary>
    /// Searches one full round from start for a corner whose cross product is within eps of zero;
    /// -1 when there is none.
    /// </summary>
    static int FindFlat(Vector2[] p, int[] idx, int[] prev, int[] next, int start, int remaining, double eps)
    {
        int v = start;
        for (int k = 0; k < remaining; k++, v = next[v])
            if (Math.Abs(Cross(p[idx[prev[v]]], p[idx[v]], p[idx[next[v]]])) <= eps) return v;
        return -1;
    }

    static bool AnyInside(Vector2[] p, int[] idx, int[] next, bool[] reflex, int from, int to, Vector2 A, Vector2 B, Vector2 C)
    {
        // Starting after the ear's far corner and stopping at its near one skips the ear's own
        // three vertices.
        for (int v = next[from]; v != to; v = next[v])
        {
            if (!reflex[v]) continue;
            var q = p[idx[v]];
            // Outlines that touch themselves repeat a position under another index; such a twin of
            // a corner must not block the ear.
            if (q == A || q == B || q == C) continue;
            // Points on the border count as inside. The test relies on A, B, C being
            // counter-clockwise, which cr > eps has ensured.
            if (Cross(A, B, q) >= 0 && Cross(B, C, q) >= 0 && Cross(C, A, q) >= 0) return true;
        }
        return false;
    }

    static void PaintTriangle(Builder b, Vector2 a, Vector2 c1, Vector2 c2, Paint paint, float tol)
    {
        switch (paint.kind)
        {
            case PaintKind.Solid: b.Tri(a, paint.color, c1, paint.color, c2, paint.color); break;
            case PaintKind.Linear: LinearTriangle(b, a, c1, c2, paint); break;
            // Longest edge allowed: a sixth of the radius, but no finer than four tolerances.
            // Radius 12 with tolerance 0.1 gives 2.
            default: RadialTriangle(b, a, c1, c2, paint, MathF.Max(paint.radius / 6f, tol * 4f), 0); break;
        }
    }

    // A linear gradient is affine between its two end lines and flat beyond them, so splitting each triangle
    // along those lines makes per-vertex colours exact.
    [ThreadStatic] static List<Vector2>? _poly, _poly2;

    static void LinearTriangle(Builder b, Vector2 a, Vector2 c1, Vector2 c2, Paint paint)
    {
        float ta = paint.ParamAt(a), tb = paint.ParamAt(c1), tc = paint.ParamAt(c2);
        float lo = MathF.Min(ta, MathF.Min(tb, tc)), hi = MathF.Max(ta, MathF.Max(tb, tc));
        // No split is needed when the triangle lies wholly before the start line, beyond the end
        // line or between the two.
        if (hi <= 0f || lo >= 1f || (lo >= 0f && hi <= 1f))
        {
            b.Tri(a, paint.At(a), c1, paint.At(c1), c2, paint.At(c2));
            return;
        }
        var poly = _poly ??= new List<Vector2>(8);
        var tmp = _poly2 ??= new List<Vector2>(8);
        // below 0, between 0 and 1, above 1
        Region(b, a, c1, c2, paint, poly, tmp, float.NegativeInfinity, 0f);
        // With parameters -1, 0.5 and 0.5, the first band yields a triangle, this one a quad cut
        // into two, and the last nothing.
        Region(b, a, c1, c2, paint, poly, tmp, 0f, 1f);
        Region(b, a, c1, c2, paint, poly, tmp, 1f, float.PositiveInfinity);
    }

    static void Region(Builder b, Vector2 a, Vector2 c1, Vector2 c2, Paint paint, List<Vector2> poly, List<Vector2> tmp, float lo, float hi)
    {
        poly.Clear(); poly.Add(a); poly.Add(c1); poly.Add(c2);
        // Each clip writes to the other list, and the swap makes poly name the latest result. It
        // changes the local parameters, not the caller's variables.
        if (!float.IsInfinity(lo)) { ClipParam(poly, tmp, paint, lo, true); (poly, tmp) = (tmp, poly); }
        if (!float.IsInfinity(hi)) { ClipParam(poly, tmp, paint, hi, false); (poly, tmp) = (tmp, poly); }
        // Clipping a triangle by parallel lines leaves a convex polygon, so a fan from its first
        // corner covers it.
        for (int i = 1; i + 1 < poly.Count; i++)
            b.Tri(poly[0], paint.At(poly[0]), poly[i], paint.At(poly[i]), poly[i + 1], paint.At(poly[i + 1]));
    }

    /// <summary>
    /// One step of Sutherland-Hodgman clipping against the line where the parameter equals k.
    /// Points on the line are kept on either side, so adjoining bands share their edge.
    /// </summary>
    static void ClipParam(List<Vector2> src, List<Vector2> dst, Paint paint, float k, bool keepAbove)
    {
        dst.Clear();
        for (int i = 0; i < src.Count; i++)
        {
            var p = src[i]; var q = src[(i + 1) % src.Count];
            float tp = paint.ParamAt(p) - k, tq = paint.ParamAt(q) - k;
            if (!keepAbove) { tp = -tp; tq = -tq; }
            if (tp >= 0) dst.Add(p);
            // Signed distances give the crossing directly: tp = 0.25 and tq = -0.75 meet the line
            // a quarter of the way from p to q.
            if ((tp >= 0) != (tq >= 0)) dst.Add(Vector2.Lerp(p, q, tp / (tp - tq)));
        }
    }

    // A radial gradient is not affine: subdivide until the edges are short against its radius.
    static void RadialTriangle(Builder b, Vector2 a, Vector2 c1, Vector2 c2, Paint paint, float maxEdge, int depth)
    {
        // Wholly outside the gradient circle the colour is flat, so large outer areas cost one
        // triangle.
        if (DistanceToTriangle(paint.from, a, c1, c2) >= paint.radius)
        {
            b.Tri(a, paint.color2, c1, paint.color2, c2, paint.color2);
            return;
        }
        float l0 = Vector2.DistanceSquared(a, c1), l1 = Vector2.DistanceSquared(c1, c2), l2 = Vector2.DistanceSquared(c2, a);
        float longest = MathF.Max(l0, MathF.Max(l1, l2));
        // Lengths are compared squared. The depth cap limits one input triangle to 4096 pieces,
        // however large it is against maxEdge.
        if (longest <= maxEdge * maxEdge || depth >= 12)
        {
            b.Tri(a, paint.At(a), c1, paint.At(c1), c2, paint.At(c2));
            return;
        }
        // Halving the longest edge keeps the pieces from becoming ever thinner.
        if (longest == l0) { var m = (a + c1) * 0.5f; RadialTriangle(b, a, m, c2, paint, maxEdge, depth + 1); RadialTriangle(b, m, c1, c2, paint, maxEdge, depth + 1); }
        else if (longest == l1) { var m = (c1 + c2) * 0.5f; RadialTriangle(b, a, c1, m, paint, maxEdge, depth + 1); RadialTriangle(b, a, m, c2, paint, maxEdge, depth + 1); }
        else { var m = (c2 + a) * 0.5f; RadialTriangle(b, a, c1, m, paint, maxEdge, depth + 1); RadialTriangle(b, m, c1, c2, paint, maxEdge, depth + 1); }
    }

    static float DistanceToTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        double d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean the point is outside. Testing for both signs makes the result
        // independent of the triangle's winding.
        if (!(neg && pos)) return 0f;
        return MathF.Min(SegDist(p, a, b), MathF.Min(SegDist(p, b, c), SegDist(p, c, a)));
    }

    static float SegDist(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Clamping keeps the nearest point within the segment; a zero-length segment is measured
        // from a.
        float t = l2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // ---------- strokes ----------

    static Vector2 Left(Vector2 d) => new(-d.Y, d.X);

    /// <summary>A quad per segment plus a join wedge on the outside of each corner; caps on open ends.</summary>
    static void Stroke(Builder b, Vector2[] pts, bool closed, float hw, Color col, bool roundJoins, bool roundCaps, VectorArt art)
    {
        int n = pts.Length;
        // A closed path has one more segment, from the last point back to the first. Build passes
        // at least two points.
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % n];
            var d = Vector2.Normalize(q - p);
            var o = Left(d) * hw;
            b.Tri(p + o, col, p - o, col, q - o, col);
            b.Tri(p + o, col, q - o, col, q + o, col);
        }
        // Open paths have joins at inner points alone; with two points the range is empty.
        int first = closed ? 0 : 1, last = closed ? n - 1 : n - 2;
        for (int i = first; i <= last; i++)
        {
            var p = pts[i];
            var d0 = Vector2.Normalize(p - pts[(i - 1 + n) % n]);
            var d1 = Vector2.Normalize(pts[(i + 1) % n] - p);
            float turn = d0.X * d1.Y - d0.Y * d1.X;
            // Skips a straight continuation. A full reversal also has no turn, but its dot product
            // is negative, so it goes on to a join.
            if (MathF.Abs(turn) < 1e-6f && Vector2.Dot(d0, d1) > 0) continue;
            // The gap between two quads opens on the outside of the bend: to the right of a left
            // turn, to the left of a right turn.
            float side = turn > 0 ? -1f : 1f;
            var o0 = Left(d0) * side; var o1 = Left(d1) * side;
            if (roundJoins) { Fan(b, p, o0, o1, hw, col, art); continue; }
            var mSum = o0 + o1;
            // Cosine of half the turn angle. On a full reversal the normals cancel, and 0 avoids
            // normalising a zero vector.
            float dot = mSum.LengthSquared() > 1e-12f ? Vector2.Dot(Vector2.Normalize(mSum), o0) : 0f;
            // The mitre tip lies hw / dot from the corner: about 1.41 hw at a right angle, and
            // below 4 hw at this limit. Sharper corners get a flat bevel.
            if (dot > 0.25f)
            {
                var m = p + Vector2.Normalize(mSum) * (hw / dot);
                b.Tri(p, col, p + o0 * hw, col, m, col);
                b.Tri(p, col, m, col, p + o1 * hw, col);
            }
            else b.Tri(p, col, p + o0 * hw, col, p + o1 * hw, col);
        }
        if (!closed && roundCaps)
        {
            // Both ends need a direction pointing away from the line, hence the negated one at the
            // start.
            var ds = Vector2.Normalize(pts[1] - pts[0]);
            var de = Vector2.Normalize(pts[n - 1] - pts[n - 2]);
            SemiCircle(b, pts[0], -ds, hw, col, art);
            SemiCircle(b, pts[n - 1], de, hw, col, art);
        }
    }

    /// <summary>
    /// Fills the wedge from one unit direction to the other with triangles around c.
    /// </summary>
    static void Fan(Builder b, Vector2 c, Vector2 from, Vector2 to, float r, Color col, VectorArt art)
    {
        float a0 = MathF.Atan2(from.Y, from.X), a1 = MathF.Atan2(to.Y, to.X);
        // Wrapped into half a turn either way, so the fan takes the short route: from 170 to -170
        // degrees, -340 becomes 20.
        float sweep = a1 - a0;
        while (sweep > MathF.PI) sweep -= MathF.PI * 2f;
        while (sweep < -MathF.PI) sweep += MathF.PI * 2f;
        int steps = Math.Max(1, art.Segments(r, MathF.Abs(sweep)));
        var prev = c + from * r;
        for (int k = 1; k <= steps; k++)
        {
            float a = a0 + sweep * k / steps;
            var cur = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            b.Tri(c, col, prev, col, cur, col);
            prev = cur;
        }
    }

    static void SemiCircle(Builder b, Vector2 c, Vector2 outward, float r, Color col, VectorArt art)
    {
        // Two quarter turns through outward fix the side. A single half turn could sweep either
        // way and land inside the line.
        var l = Left(outward);
        Fan(b, c, l, outward, r, col, art);
        Fan(b, c, outward, -l, r, col, art);
    }
}
