namespace Quiverfall;

/// <summary>
/// The game's name in its own lettering: round, heavy strokes in gold with the house ink outline, a drop
/// shadow and a gleam, the Q's tail an arrow. Each letter is a few centre lines; every layer is laid over all
/// the letters before the next, so touching letters share one outline like a painted sign.
/// Glyph units: baseline 0, x-height 50, ascenders 76.
/// </summary>
public static class TitleArt
{
    public const string PATH = "Sprites/Menu/title";
    const float Stroke = 17f, Rim = 6f, Spacing = 5f, Scale = 2.5f;
    const float Bottom = -44f, Top = 96f, PadX = 22f;

    static readonly Color Gold = Pal.GoldText;
    static readonly Color GoldDeep = Color.Hex("#f0a11e");
    static readonly Color GoldLight = Color.Hex("#fff3b0");
    static readonly Color Ink = Pal.Ink;
    // opaque on purpose: a thick stroke's triangles overlap on the inside of its curves, which a
    // see-through colour would show as ridges
    static readonly Color Shadow = Color.Hex("#1e1104");

    public static void Register() => Resources.Register(PATH, static () => Wordmark());

    public static Sprite? Get() => Resources.Load<Sprite>(PATH);

    /// <summary>Width over height of the wordmark, for laying it out.</summary>
    public static float Aspect => Measure().w / (Top - Bottom);

    sealed class Glyph
    {
        public float advance;
        public readonly List<(Vector2[] pts, bool closed)> strokes = new();
        public readonly List<(Vector2 c, float r)> dots = new();
        public Vector2[]? arrowHead;
    }

    static Vector2 V(float x, float y) => new(x, y);

    static Glyph Letter(char c)
    {
        var g = new Glyph();
        switch (c)
        {
            case 'Q':
                g.advance = 70f;
                g.strokes.Add((Geo.Ellipse(33f, 38f, 27f, 36f, 48), true));
                // the tail flies out as an arrow
                g.strokes.Add((new[] { V(34f, 18f), V(70f, -14f) }, false));
                g.arrowHead = new[] { V(88f, -30f), V(60f, -25f), V(80f, -2f) };
                break;
            case 'u':
                g.advance = 50f;
                g.strokes.Add((Trace.From(7f, 50f).L(7f, 20f).Q(7f, 0f, 23f, 0f).Q(38f, 0f, 40f, 18f).Pts(), false));
                g.strokes.Add((new[] { V(41f, 50f), V(41f, 0f) }, false));
                break;
            case 'i':
                g.advance = 22f;
                g.strokes.Add((new[] { V(10f, 0f), V(10f, 48f) }, false));
                g.dots.Add((V(10f, 70f), 11f));
                break;
            case 'v':
                g.advance = 48f;
                g.strokes.Add((new[] { V(4f, 50f), V(24f, 2f), V(44f, 50f) }, false));
                break;
            case 'e':
                g.advance = 50f;
                var bowl = new List<Vector2> { V(6f, 27f), V(44f, 27f) };
                bowl.AddRange(Geo.Arc(25f, 25f, 20f, 5f, 318f, 28));
                g.strokes.Add((bowl.ToArray(), false));
                break;
            case 'r':
                g.advance = 38f;
                g.strokes.Add((new[] { V(7f, 0f), V(7f, 50f) }, false));
                g.strokes.Add((Trace.From(7f, 28f).Q(10f, 50f, 34f, 47f).Pts(), false));
                break;
            case 'f':
                g.advance = 36f;
                g.strokes.Add((Trace.From(13f, 0f).L(13f, 56f).Q(13f, 78f, 36f, 72f).Pts(), false));
                g.strokes.Add((new[] { V(0f, 46f), V(30f, 46f) }, false));
                break;
            case 'a':
                g.advance = 52f;
                g.strokes.Add((Geo.Circle(22f, 24f, 19f, 36), true));
                g.strokes.Add((new[] { V(43f, 48f), V(43f, 0f) }, false));
                break;
            case 'l':
                g.advance = 22f;
                g.strokes.Add((new[] { V(10f, 0f), V(10f, 78f) }, false));
                break;
            default:
                g.advance = 30f;
                break;
        }
        return g;
    }

    static (float w, List<(Glyph g, float x)> laid) Measure(string text = "Quiverfall")
    {
        var laid = new List<(Glyph, float)>();
        float x = PadX;
        foreach (char c in text)
        {
            var g = Letter(c);
            laid.Add((g, x));
            x += g.advance + Spacing;
        }
        return (x - Spacing + PadX + 14f, laid);
    }

    /// <summary>The wordmark as a UI sprite sized in reference pixels (one texel each).</summary>
    public static Sprite Wordmark()
    {
        var (w, laid) = Measure();
        float h = Top - Bottom;
        var art = new VectorArt(w * Scale, h * Scale, "title");
        Vector2 P(Vector2 p, float gx, Vector2 off) => (new Vector2(gx, -Bottom) + p + off) * Scale;
        Vector2[] Map(Vector2[] pts, float gx, Vector2 off) => pts.Select(p => P(p, gx, off)).ToArray();

        void Layer(float width, Color c, Vector2 off, bool heads, bool dots)
        {
            foreach (var (g, gx) in laid)
            {
                foreach (var (pts, closed) in g.strokes) art.Polyline(Map(pts, gx, off), width * Scale, c, roundCaps: true, closed: closed);
                if (dots) foreach (var (dc, r) in g.dots) art.Circle(P(dc, gx, off).X, P(dc, gx, off).Y, (r + (width - Stroke) * 0.5f) * Scale, Paint.Solid(c));
                if (heads && g.arrowHead != null)
                    art.Polygon(Map(g.arrowHead, gx, off), Paint.Solid(c), width > Stroke ? new Outline(c, (width - Stroke) * Scale) : null);
            }
        }

        var shadow = new Vector2(4f, -6f);
        Layer(Stroke + Rim * 2f, Shadow, shadow, true, true);
        Layer(Stroke + Rim * 2f, Ink, Vector2.Zero, true, true);
        Layer(Stroke, GoldDeep, Vector2.Zero, true, true);
        // the lit face sits up-left of the deep tone, leaving a shaded edge at the lower right
        Layer(Stroke * 0.78f, Gold, new Vector2(-1.2f, 1.6f), true, true);
        Layer(Stroke * 0.28f, GoldLight, new Vector2(-2.6f, 3.8f), false, false);

        var s = Sprite.Create("title", new Vector2(w * Scale, h * Scale), new Vector2(0.5f, 0.5f), art);
        s.pixelsPerUnit = 1f;
        return s;
    }
}
