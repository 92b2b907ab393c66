using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// The recipe for one sprite: vector shapes in a design canvas of width × height units, origin bottom left,
/// y up, painted in the order they were added. Curves are flattened when a shape is added; the triangle
/// mesh is built once on the first <see cref="Tessellate"/> and cached until the art changes.
/// </summary>
public sealed class VectorArt
{
    internal enum ShapeKind { Fill, Stroke }

    internal sealed class Shape
    {
        public ShapeKind kind;
        public Vector2[] points = Array.Empty<Vector2>();
        public Paint paint;
        public Outline? outline;
        public float strokeWidth;
        public bool closed;
        public bool roundCaps;
    }

    public readonly float width, height;
    public string name;
    internal readonly List<Shape> shapes = new();
    ArtMesh? _mesh;

    public VectorArt(float width, float height, string name = "art")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("art needs a positive canvas");
        this.width = width; this.height = height; this.name = name;
    }

    public int shapeCount => shapes.Count;
    /// <summary>Bumped on every change; the host re-rasterises when it differs from what it drew.</summary>
    public int version { get; private set; }

    /// <summary>How far a flattened curve may stray from the true curve, in canvas units.</summary>
    public float tolerance => MathF.Max(width, height) / 2048f;

    VectorArt Add(Shape s)
    {
        shapes.Add(s);
        _mesh = null;
        version++;
        return this;
    }

    // ---------- filled shapes ----------

    /// <summary>A filled polygon; any winding, concave allowed, no self-intersections.</summary>
    public VectorArt Polygon(IReadOnlyList<Vector2> points, Paint paint, Outline? outline = null)
    {
        var pts = new Vector2[points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = points[i];
        return Add(new Shape { kind = ShapeKind.Fill, points = pts, paint = paint, outline = outline, closed = true });
    }

    public VectorArt Rect(float x, float y, float w, float h, Paint paint, Outline? outline = null)
        => Polygon(new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) }, paint, outline);

    public VectorArt Circle(float cx, float cy, float r, Paint paint, Outline? outline = null) => Ellipse(cx, cy, r, r, paint, outline);

    public VectorArt Ellipse(float cx, float cy, float rx, float ry, Paint paint, Outline? outline = null, float rotationDegrees = 0f)
    {
        int n = Segments(MathF.Max(rx, ry), MathF.PI * 2f);
        var pts = new Vector2[n];
        float c = MathF.Cos(rotationDegrees * Mathf.Deg2Rad), s = MathF.Sin(rotationDegrees * Mathf.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            float ex = MathF.Cos(a) * rx, ey = MathF.Sin(a) * ry;
            pts[i] = new Vector2(cx + ex * c - ey * s, cy + ex * s + ey * c);
        }
        return Add(new Shape { kind = ShapeKind.Fill, points = pts, paint = paint, outline = outline, closed = true });
    }

    public VectorArt RoundedRect(float x, float y, float w, float h, float radius, Paint paint, Outline? outline = null)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        if (radius <= 1e-6f) return Rect(x, y, w, h, paint, outline);
        int n = Math.Max(2, Segments(radius, MathF.PI * 0.5f));
        var pts = new List<Vector2>(4 * (n + 1));
        Corner(pts, x + w - radius, y + radius, radius, -MathF.PI * 0.5f, n);
        Corner(pts, x + w - radius, y + h - radius, radius, 0f, n);
        Corner(pts, x + radius, y + h - radius, radius, MathF.PI * 0.5f, n);
        Corner(pts, x + radius, y + radius, radius, MathF.PI, n);
        return Add(new Shape { kind = ShapeKind.Fill, points = pts.ToArray(), paint = paint, outline = outline, closed = true });
    }

    static void Corner(List<Vector2> pts, float cx, float cy, float r, float start, int n)
    {
        for (int i = 0; i <= n; i++)
        {
            float a = start + i * MathF.PI * 0.5f / n;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
    }

    /// <summary>A soft shine: a white ellipse fading from <paramref name="alpha"/> at its centre to nothing at its rim.</summary>
    public VectorArt Highlight(float cx, float cy, float rx, float ry, float alpha = 0.45f, Color? tint = null)
    {
        var c = tint ?? Color.white;
        float r = MathF.Max(rx, ry);
        // the gradient runs on the larger radius; squash keeps the fade reaching the rim on the short axis too
        return Ellipse(cx, cy, rx, ry, Paint.Radial(new Vector2(cx, cy), r * 0.98f, c.WithAlpha(alpha), c.WithAlpha(0f)));
    }

    // ---------- strokes ----------

    public VectorArt Line(Vector2 a, Vector2 b, float width, Color color, bool roundCaps = false)
        => Polyline(new[] { a, b }, width, color, roundCaps);

    public VectorArt Polyline(IReadOnlyList<Vector2> points, float width, Color color, bool roundCaps = false, bool closed = false)
    {
        var pts = new Vector2[points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = points[i];
        return Add(new Shape { kind = ShapeKind.Stroke, points = pts, paint = Paint.Solid(color), strokeWidth = width, roundCaps = roundCaps, closed = closed });
    }

    /// <summary>Starts a path of lines and curves; finish it with Fill or Stroke, which add it here.</summary>
    public VectorPath Path() => new(this);

    internal VectorArt AddFilledContour(Vector2[] pts, Paint paint, Outline? outline)
        => Add(new Shape { kind = ShapeKind.Fill, points = pts, paint = paint, outline = outline, closed = true });

    internal VectorArt AddStrokeContour(Vector2[] pts, float w, Color color, bool roundCaps, bool closed)
        => Add(new Shape { kind = ShapeKind.Stroke, points = pts, paint = Paint.Solid(color), strokeWidth = w, roundCaps = roundCaps, closed = closed });

    /// <summary>Segments for an arc of this radius and sweep, so the chord error stays under the tolerance.</summary>
    internal int Segments(float radius, float sweep)
    {
        if (radius <= tolerance) return Math.Max(3, (int)MathF.Ceiling(sweep / (MathF.PI * 2f) * 8f));
        float step = 2f * MathF.Acos(MathF.Max(-1f, 1f - tolerance / radius));
        int n = (int)MathF.Ceiling(sweep / MathF.Max(step, 1e-3f));
        int max = (int)MathF.Ceiling(sweep / (MathF.PI * 2f) * 128f);
        int min = (int)MathF.Ceiling(sweep / (MathF.PI * 2f) * 12f);
        return Math.Clamp(n, Math.Max(min, 2), Math.Max(max, 3));
    }

    // ---------- tessellation ----------

    /// <summary>The art as triangles, built once and cached until the art changes.</summary>
    public ArtMesh Tessellate() => _mesh ??= Tessellator.Build(this);
}
