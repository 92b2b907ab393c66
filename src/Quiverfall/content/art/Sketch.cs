namespace Quiverfall;

/// <summary>
/// Our pen over the engine's vector art: the house cartoon style in a few calls.
/// A "part" is the basic stroke of the style: a shaded fill, the base colour lifted toward the
/// light (up and to the left), a soft highlight and the bold ink outline on top.
/// Canvas units: battle sprites use 100 units per world unit; UI sprites use reference pixels.
/// </summary>
public sealed class Sketch
{
    public readonly VectorArt Art;
    public readonly float W, H;
    /// <summary>Outline width in canvas units.</summary>
    public float Line;
    public Color InkColor = Pal.Ink;

    public Sketch(float width, float height, float line)
    {
        W = width; H = height; Line = line;
        Art = new VectorArt(width, height);
    }

    /// <summary>A battle sprite canvas in world units (100 canvas units each).</summary>
    public static Sketch World(float w, float h, float line = 3.5f) => new(w * 100f, h * 100f, line);

    static Vector2[] Ccw(Vector2[] pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += (pts[j].X * pts[i].Y) - (pts[i].X * pts[j].Y);
        if (a >= 0) return pts;
        var r = (Vector2[])pts.Clone();
        Array.Reverse(r);
        return r;
    }

    // ---- raw drawing ----

    public Sketch Fill(Vector2[] pts, Color c) { Art.Polygon(Ccw(pts), Paint.Solid(c)); return this; }
    public Sketch Fill(Vector2[] pts, Paint p) { Art.Polygon(Ccw(pts), p); return this; }

    public Sketch FillLined(Vector2[] pts, Paint p, float? line = null) { Art.Polygon(Ccw(pts), p, new Outline(InkColor, line ?? Line)); return this; }
    public Sketch FillLined(Vector2[] pts, Color c, float? line = null) => FillLined(pts, Paint.Solid(c), line);

    public Sketch Stroke(Vector2[] pts, float width, Color c, bool closed = false) { Art.Polyline(pts, width, c, roundCaps: true, closed: closed); return this; }
    public Sketch Ink(Vector2[] pts, float? width = null, bool closed = false) => Stroke(pts, width ?? Line, InkColor, closed);
    public Sketch Outline(Vector2[] pts, float? width = null) => Stroke(pts, width ?? Line, InkColor, true);

    public Paint Vertical(float y0, Color bottom, float y1, Color top) => Paint.Linear(new Vector2(0, y0), bottom, new Vector2(0, y1), top);
    public Paint Horizontal(float x0, Color left, float x1, Color right) => Paint.Linear(new Vector2(x0, 0), left, new Vector2(x1, 0), right);
    public static Paint Glow(Vector2 c, float r, Color inner, Color outer) => Paint.Radial(c, r, inner, outer);

    // ---- the house style ----

    /// <summary>
    /// A shaded, outlined part. The lit copy is the shape shrunk toward a point up-left of its
    /// centre: for convex shapes it stays inside, leaving a shade crescent at the lower right.
    /// </summary>
    public Sketch Part(Vector2[] pts, Color c, float shade = 0.86f, bool highlight = true, bool outline = true, float? line = null)
    {
        var (min, max) = Geo.Bounds(pts);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var lightPoint = centre + new Vector2(-size.X * 0.22f, size.Y * 0.22f);
        Fill(pts, Pal.Shade(c));
        if (shade < 1f) Fill(Geo.Scale(pts, lightPoint, shade), c);
        if (highlight)
        {
            var hp = centre + new Vector2(-size.X * 0.3f, size.Y * 0.3f);
            Fill(Geo.Scale(Geo.Scale(pts, hp, 0.34f), hp, 1f, 0.7f), Pal.A(Pal.Light(c), 0.55f));
        }
        if (outline) Outline(pts, line);
        return this;
    }

    /// <summary>A part whose fill is a gradient instead of the two tones (glass, metal plates, skies).</summary>
    public Sketch GradientPart(Vector2[] pts, Paint p, bool outline = true, float? line = null)
    {
        Fill(pts, p);
        if (outline) Outline(pts, line);
        return this;
    }

    public Sketch Disc(float cx, float cy, float r, Color c, bool highlight = true, bool outline = true)
        => Part(Geo.Circle(cx, cy, r), c, 0.84f, highlight, outline);

    public Sketch Dot(float cx, float cy, float r, Color c) => Fill(Geo.Circle(cx, cy, r, 20), c);

    /// <summary>A soft glow: a radial gradient disc fading to transparent.</summary>
    public Sketch Halo(float cx, float cy, float r, Color c, float innerAlpha = 0.8f)
    {
        // glows may reach past the canvas; keep only what the texture can hold
        var disc = Geo.ClipRect(Geo.Circle(cx, cy, r, 48), 0, 0, W, H);
        return disc.Length < 3 ? this : Fill(disc, Glow(new Vector2(cx, cy), r, Pal.A(c, innerAlpha), Pal.A(c, 0f)));
    }

    /// <summary>A short curved white gleam, the shine on metal and glass.</summary>
    public Sketch Gleam(Vector2[] pts, float width, float alpha = 0.7f) => Stroke(pts, width, Pal.A(Pal.White, alpha));

    public Sprite ToSprite(string name, Vector2 sizeWorld, Vector2 pivot01)
    {
        Art.name = name;
        var s = Sprite.Create(name, sizeWorld, pivot01, Art);
        // texture detail follows the canvas, so UI sprites in reference pixels get one texel per pixel
        s.pixelsPerUnit = W / sizeWorld.X;
        return s;
    }

    /// <summary>Battle sprite: world size follows the canvas (100 units per world unit).</summary>
    public Sprite ToWorldSprite(string name, Vector2 pivot01) => ToSprite(name, new Vector2(W, H) / 100f, pivot01);
}
