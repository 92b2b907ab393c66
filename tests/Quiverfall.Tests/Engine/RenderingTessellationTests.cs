/*
 * Checks the triangle meshes that VectorArt.Tessellate makes from fills, curves, gradients and
 * strokes. Expected values come from geometry worked out independently in the helpers: area by the
 * shoelace formula, membership by ray casting, and overlap by counting the triangles over a point.
 * Area and point samples are used together because a gap and an overlap of equal size would cancel
 * in the total area. Curved shapes get a tolerance that is wider below than above where flat
 * segments cut inside the true outline. The code has no engine state to reset, as each test builds
 * its own art.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class RenderingTessellationTests
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Sums the cross product of each edge's ends and halves it, with the modulo closing the last
    /// edge. The absolute value makes clockwise and counter-clockwise input give the same area, and
    /// the sum is kept in double to limit rounding.
    /// </summary>
    static float ShoelaceArea(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        for (int i = 0; i < p.Count; i++) { var q = p[(i + 1) % p.Count]; a += (double)p[i].X * q.Y - (double)q.X * p[i].Y; }
        return (float)Math.Abs(a * 0.5);
    }

    /// <summary>
    /// Even-odd test: a ray from q towards +x flips the answer at each edge it crosses. Comparing
    /// both ends with the same strict &gt; counts a shared vertex once and skips horizontal edges,
    /// which also keeps the division from meeting a zero height.
    /// </summary>
    static bool InsidePolygon(IReadOnlyList<Vector2> p, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Projects q onto each edge and clamps to its ends, so points beyond a corner measure to the
    /// corner. Neighbouring vertices must differ, or the squared length being divided by is zero.
    /// </summary>
    static float DistanceToOutline(IReadOnlyList<Vector2> p, Vector2 q)
    {
        float best = float.MaxValue;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Count]; var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Counts the triangles that contain q. The sign tests accept counter-clockwise triangles only,
    /// and a point on an edge shared by two triangles counts for both, so callers wanting an exact
    /// count must sample away from edges.
    /// </summary>
    static int Coverage(ArtMesh m, Vector2 q)
    {
        int n = 0;
        for (int t = 0; t < m.triangleCount; t++)
        {
            var a = m.Vertex(t * 3); var b = m.Vertex(t * 3 + 1); var c = m.Vertex(t * 3 + 2);
            float d1 = (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
            float d2 = (c.X - b.X) * (q.Y - b.Y) - (c.Y - b.Y) * (q.X - b.X);
            float d3 = (a.X - c.X) * (q.Y - c.Y) - (a.Y - c.Y) * (q.X - c.X);
            if (d1 >= 0 && d2 >= 0 && d3 >= 0) n++;
        }
        return n;
    }

    /// <summary>
    /// Alternates outer and inner radius in steps of π / points, starting straight up and going
    /// counter-clockwise. Five points give ten vertices, 36 degrees apart.
    /// </summary>
    static Vector2[] Star(int points, float outer, float inner, Vector2 c)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / points, r = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    /// <summary>
    /// Rows for the filled polygon theory: a name for failure messages and the outline. Both
    /// windings and concave shapes are included, and the shapes must stay inside the 100 by 100
    /// canvas that is sampled.
    /// </summary>
    public static IEnumerable<object[]> Polygons()
    {
        yield return new object[] { "square", new[] { V(10, 10), V(90, 10), V(90, 90), V(10, 90) } };
        yield return new object[] { "hexagon clockwise", new[] { V(50, 95), V(90, 72), V(90, 28), V(50, 5), V(10, 28), V(10, 72) } };
        yield return new object[] { "L shape", new[] { V(10, 10), V(90, 10), V(90, 35), V(35, 35), V(35, 90), V(10, 90) } };
        yield return new object[] { "L shape clockwise", new[] { V(10, 90), V(35, 90), V(35, 35), V(90, 35), V(90, 10), V(10, 10) } };
        yield return new object[] { "five-point star", Star(5, 45, 18, V(50, 50)) };
        yield return new object[] { "twelve-point star", Star(12, 48, 30, V(50, 50)) };
        // collinear points along an edge and a deep notch reaching almost across
        yield return new object[] { "comb with collinear edge", new[] { V(5, 5), V(30, 5), V(60, 5), V(95, 5), V(95, 95), V(70, 95), V(70, 20), V(55, 20), V(55, 95), V(5, 95) } };
        yield return new object[] { "spiral arm", new[] { V(5, 5), V(95, 5), V(95, 95), V(20, 95), V(20, 35), V(65, 35), V(65, 65), V(50, 65), V(50, 50), V(35, 50), V(35, 80), V(80, 80), V(80, 20), V(5, 20) } };
    }

    [Theory]
    [MemberData(nameof(Polygons))]
    public void FilledPolygonIsCoveredExactlyOnceByCounterClockwiseTriangles(string name, Vector2[] poly)
    {
        var mesh = new VectorArt(100, 100, name).Polygon(poly, Color.red).Tessellate();

        Assert.Equal(ShoelaceArea(poly), mesh.TotalArea(), 2);
        // Tested per triangle because Coverage would overlook a clockwise one, and its negative
        // area could hide in the total.
        for (int t = 0; t < mesh.triangleCount; t++) Assert.True(mesh.TriangleArea(t) > 0, $"{name}: triangle {t} is not counter-clockwise");

        // sample the canvas: inside points are covered once, outside points never (edges skipped)
        // odd offsets keep the samples off the interior diagonals, where two triangles share an edge
        for (float x = 0.313f; x < 100; x += 1.5f)
            for (float y = 0.771f; y < 100; y += 1.5f)
            {
                var q = V(x, y);
                // This close to the outline, rounding could put the two tests on different sides
                // of the edge.
                if (DistanceToOutline(poly, q) < 0.05f) continue;
                Assert.Equal(InsidePolygon(poly, q) ? 1 : 0, Coverage(mesh, q));
            }
    }

    [Theory]
    [InlineData(80f, 40f, 10f)]
    [InlineData(50f, 50f, 25f)]   // radius at its limit: a circle
    [InlineData(60f, 20f, 30f)]   // radius over the limit is clamped to half the short side
    public void RoundedRectAreaMatchesItsGeometry(float w, float h, float r)
    {
        var mesh = new VectorArt(100, 100).RoundedRect(5, 5, w, h, r, Color.white).Tessellate();
        float rr = MathF.Min(r, MathF.Min(w, h) / 2);
        // Each corner loses a square of rr² and gains back a quarter disc, so four corners lose (4
        // - π)rr². For 50 by 50 with radius 25 that leaves about 1963.5, the area of a circle of
        // radius 25.
        float expected = w * h - (4 - MathF.PI) * rr * rr;
        // Flattened arcs lie inside the true ones, so the area may fall up to 0.3% short but
        // exceed only by rounding.
        Assert.InRange(mesh.TotalArea(), expected * 0.997f, expected * 1.0001f);
        for (int t = 0; t < mesh.triangleCount; t++) Assert.True(mesh.TriangleArea(t) > 0);
    }

    [Fact]
    public void CirclesAndCurvesFlattenCloseToTheTrueShape()
    {
        var circle = new VectorArt(100, 100).Circle(50, 50, 40, Color.white).Tessellate();
        Assert.InRange(circle.TotalArea(), MathF.PI * 1600 * 0.997f, MathF.PI * 1600 * 1.0001f);

        // the region under a parabolic arch of height 50 over a base of 100 is two thirds of the box
        var arch = new VectorArt(100, 100).Path().MoveTo(0, 0).QuadTo(50, 100, 100, 0).Close().Fill(Color.white).Tessellate();
        Assert.InRange(arch.TotalArea(), 3333.3f * 0.995f, 3333.4f);

        // a cubic with symmetric handles: area 3/5 of the control box's width times its handle height... checked against a fine sampling
        var blob = new VectorArt(100, 100).Path().MoveTo(10, 10).CubicTo(10, 90, 90, 90, 90, 10).Close().Fill(Color.white).Tessellate();
        // Accumulates the signed area of 20000 short chords by the same cross product as the
        // shoelace sum. The curve runs clockwise over its base, so the total is negative until
        // Math.Abs below; its size is about 3840.
        double exact = 0;
        const int N = 20000;
        for (int i = 0; i < N; i++)
        {
            double t0 = (double)i / N, t1 = (double)(i + 1) / N;
            (double x, double y) P(double t) { double u = 1 - t; return (u * u * u * 10 + 3 * u * u * t * 10 + 3 * u * t * t * 90 + t * t * t * 90, u * u * u * 10 + 3 * u * u * t * 90 + 3 * u * t * t * 90 + t * t * t * 10); }
            var a = P(t0); var b = P(t1);
            exact += (a.x * b.y - b.x * a.y) * 0.5;
        }
        exact += (90.0 * 10 - 10.0 * 10) * 0.5; // closing edge back to the start
        Assert.InRange(blob.TotalArea(), (float)Math.Abs(exact) * 0.995f, (float)Math.Abs(exact) * 1.005f);
    }

    [Fact]
    public void LinearGradientColoursAreExactAtEveryVertex()
    {
        // the gradient runs from x = 25 to x = 75 across a wider rectangle, so its end lines cut the triangles
        var paint = Paint.Linear(V(25, 0), Color.black, V(75, 0), Color.white);
        var mesh = new VectorArt(100, 100).Rect(0, 0, 100, 100, paint).Tessellate();

        Assert.Equal(10000f, mesh.TotalArea(), 1);
        bool at25 = false, at75 = false;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            float x = mesh.x[i];
            // The colour stays black left of 25 and white right of 75; at x = 50 it is 0.5. Black
            // to white is grey, so the red channel stands for the others.
            float expected = Math.Clamp((x - 25f) / 50f, 0f, 1f);
            Assert.InRange(mesh.ColorAt(i).r, expected - 0.003f, expected + 0.003f);
            at25 |= MathF.Abs(x - 25f) < 1e-3f;
            at75 |= MathF.Abs(x - 75f) < 1e-3f;
        }
        Assert.True(at25 && at75, "the gradient's end lines must be mesh edges, or the colour between vertices is wrong");
    }

    [Fact]
    public void RadialGradientFadesFromCentreToRim()
    {
        var paint = Paint.Radial(V(50, 50), 40, Color.white, Color.black);
        var mesh = new VectorArt(100, 100).Circle(50, 50, 40, paint).Tessellate();
        Assert.InRange(mesh.TotalArea(), MathF.PI * 1600 * 0.997f, MathF.PI * 1600 * 1.0001f);
        float brightest = 0;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            float d = Vector2.Distance(mesh.Vertex(i), V(50, 50));
            // Red falls linearly from 1 at the centre to 0 at the rim: at distance 20 it should be
            // 0.5.
            Assert.InRange(mesh.ColorAt(i).r, 1f - d / 40f - 0.01f, 1f - d / 40f + 0.01f);
            brightest = MathF.Max(brightest, mesh.ColorAt(i).r);
        }
        // subdivision must have put vertices near the centre, or the highlight would be washed out
        Assert.True(brightest > 0.8f, $"brightest vertex {brightest}");
    }

    [Fact]
    public void OutlinesAndStrokesCoverTheirBand()
    {
        var square = new[] { V(30, 30), V(70, 30), V(70, 70), V(30, 70) };
        var fillOnly = new VectorArt(100, 100).Polygon(square, Color.white).Tessellate();
        var mesh = new VectorArt(100, 100).Polygon(square, Color.white, new Outline(Color.black, 4)).Tessellate();
        Assert.True(mesh.triangleCount > fillOnly.triangleCount);
        for (int t = 0; t < mesh.triangleCount; t++) Assert.True(mesh.TriangleArea(t) > 0);
        // the band reaches 2 units out, miter corners included, and no further
        Assert.True(Coverage(mesh, V(28.5f, 50)) > 0);
        // This point is about 2.12 from the corner (30, 30), beyond the 2 a rounded join would
        // reach, so only a mitered corner covers it.
        Assert.True(Coverage(mesh, V(28.5f, 28.5f)) > 0);
        Assert.Equal(0, Coverage(mesh, V(27.5f, 50)));
        Assert.Equal(0, Coverage(mesh, V(27.5f, 27.5f)));

        // an open line with round caps reaches half its width past its ends; butt caps stop there
        var round = new VectorArt(100, 100).Line(V(20, 50), V(80, 50), 10, Color.black, roundCaps: true).Tessellate();
        var butt = new VectorArt(100, 100).Line(V(20, 50), V(80, 50), 10, Color.black).Tessellate();
        Assert.Equal(600f, butt.TotalArea(), 1);
        // The two round caps together make one disc of radius 5, area 25π or about 78.5. The
        // tolerance applies to that part alone, as the 60 by 10 body is exact.
        Assert.InRange(round.TotalArea(), 600f + MathF.PI * 25f * 0.985f, 600f + MathF.PI * 25f * 1.001f);
        Assert.True(Coverage(round, V(16, 50)) > 0);
        Assert.Equal(0, Coverage(butt, V(16, 50)));
    }

    [Fact]
    public void MeshIsCachedUntilTheArtChanges()
    {
        var art = new VectorArt(64, 64).Circle(32, 32, 20, Color.red);
        var first = art.Tessellate();
        Assert.Same(first, art.Tessellate());
        art.Rect(0, 0, 10, 10, Color.blue);
        var second = art.Tessellate();
        Assert.NotSame(first, second);
        // The rectangle ends at 10 and the circle starts at 32 - 20 = 12, so they don't overlap
        // and the new mesh gains exactly 10 × 10.
        Assert.Equal(first.TotalArea() + 100f, second.TotalArea(), 1);
    }
}
