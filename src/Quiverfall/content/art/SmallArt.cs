namespace Quiverfall;

/// <summary>
/// Pictures of the small screens, drawn as vector recipes in the cartoon style of the UI kit: the studio
/// logo, the turning sun rays and the four tutorial pictures. Sizes are reference pixels.
/// </summary>
public static class SmallArt
{
    static readonly Color Wood = Pal.Oak;
    static readonly Color Red = Pal.Poppy;
    static readonly Color Cream = Pal.Ivory;
    static readonly Color Gold = Pal.Sunflower;
    static readonly Color Shadow = Color.Hex("#00000040");
    static readonly Color LogoSky = Color.Hex("#6fc3ff");
    static readonly Color RayLight = new(1f, 0.92f, 0.55f, 0.85f);
    static readonly Color RayFade = new(1f, 0.85f, 0.4f, 0f);
    static readonly Color RayCore = new(1f, 0.97f, 0.8f, 0.9f);
    static readonly Color RayCoreFade = new(1f, 0.9f, 0.5f, 0f);
    static readonly Color CardInk = Color.Hex("#1d3b5a");      // the tutorial cards' edge, dots and pull line
    static readonly Color CardInkSoft = Color.Hex("#1d3b5a80");
    static readonly Color Touch = new(1f, 1f, 1f, 0.35f);      // the glow round a finger
    static readonly Color PressMark = new(1f, 1f, 1f, 0.6f);   // where the press began
    static readonly Color ArrowHead = Color.Hex("#d0d6dc");
    static readonly Color SoldierTunic = Color.Hex("#b23a30");
    static readonly Color SoldierSkin = Color.Hex("#f2c29a");

    static Sprite Ui(string name, float w, float h, VectorArt a)
    {
        var s = Sprite.Create(name, new Vector2(w, h), new Vector2(0.5f, 0.5f), a);
        s.pixelsPerUnit = 1f;
        return s;
    }

    /// <summary>The round studio badge: a target with an arrow in the gold, on a blue disc with a gold rim.</summary>
    public static Sprite Logo()
    {
        var a = new VectorArt(400, 400, "logo");
        var rim = new Outline(Pal.Ink, 8);
        a.Circle(200, 196, 190, Shadow);
        a.Circle(200, 204, 184, Paint.Vertical(20, Pal.GoldDeep, 390, Pal.PaleGold), rim);
        a.Circle(200, 204, 156, Paint.Radial(new Vector2(170, 250), 190, LogoSky, Pal.Cobalt), new Outline(Pal.Ink, 5));
        a.Circle(200, 196, 112, Paint.Radial(new Vector2(185, 215), 120, Pal.Parchment, Pal.Sand), new Outline(Pal.Ink, 5));
        a.Circle(200, 196, 86, Red);
        a.Circle(200, 196, 62, Cream);
        a.Circle(200, 196, 38, Red);
        a.Circle(200, 196, 14, Gold);
        // the arrow, shaft first so the fletching sits on top
        a.Line(new Vector2(206, 202), new Vector2(330, 318), 10, Wood, true);
        a.Polygon(new[] { new Vector2(304, 304), new Vector2(336, 344), new Vector2(322, 298) }, Cream, new Outline(Pal.Ink, 3));
        a.Polygon(new[] { new Vector2(304, 304), new Vector2(348, 300), new Vector2(322, 298) }, Red, new Outline(Pal.Ink, 3));
        a.Highlight(150, 300, 70, 26, 0.45f);
        return Ui("logo", 400, 400, a);
    }

    /// <summary>Sun rays: soft gold wedges that fade out at their tips, for turning behind a logo.</summary>
    public static Sprite Rays()
    {
        var a = new VectorArt(600, 600, "small_rays");
        var c = new Vector2(300, 300);
        var paint = Paint.Radial(c, 300, RayLight, RayFade);
        const int n = 14;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = a0 + MathF.Tau / n * 0.5f;
            a.Polygon(new[] { c, c + 300 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), c + 300 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)) }, paint);
        }
        a.Circle(300, 300, 130, Paint.Radial(c, 130, RayCore, RayCoreFade));
        var s = Ui("small_rays", 600, 600, a);
        s.pixelsPerUnit = 0.4f;   // soft light needs few pixels, and the splash shows it in its first frame
        return s;
    }

    // ---- tutorial pictures: a 320 × 220 sky card each ----

    static VectorArt Card(string name)
    {
        var a = new VectorArt(320, 220, name);
        a.RoundedRect(0, 0, 320, 220, 26, Paint.Vertical(0, Pal.SkyBlue, 220, Pal.SkyPale), new Outline(CardInk, 5));
        a.RoundedRect(4, 4, 312, 46, 20, Paint.Vertical(4, Pal.Fern, 50, Pal.Lime));
        return a;
    }

    static void Dots(VectorArt a, Vector2 from, Vector2 peak, Vector2 to, int count, float r)
    {
        for (int i = 1; i <= count; i++)
        {
            float t = i / (float)(count + 1);
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * peak + t * t * to;
            a.Circle(p.X, p.Y, r, Color.white, new Outline(CardInk, 2.5f));
        }
    }

    static void Finger(VectorArt a, float x, float y)
    {
        a.Circle(x, y, 26, Touch);
        a.Circle(x, y, 15, Color.white, new Outline(Pal.Ink, 4));
    }

    static void Arrow(VectorArt a, Vector2 tail, Vector2 tip, float width)
    {
        var d = Vector2.Normalize(tip - tail);
        var n = new Vector2(-d.Y, d.X);
        a.Line(tail, tip - d * 12, width, Wood, true);
        a.Polygon(new[] { tip, tip - d * 24 + n * 12, tip - d * 24 - n * 12 }, ArrowHead, new Outline(Pal.Ink, 3));
        a.Polygon(new[] { tail + d * 4, tail - d * 14 + n * 12, tail + d * 16 }, Red, new Outline(Pal.Ink, 2));
        a.Polygon(new[] { tail + d * 4, tail - d * 14 - n * 12, tail + d * 16 }, Red, new Outline(Pal.Ink, 2));
    }

    /// <summary>Press on the field and pull back: the dots show the flight.</summary>
    public static Sprite TutorialAim()
    {
        var a = Card("tut_aim");
        Dots(a, new Vector2(70, 90), new Vector2(170, 230), new Vector2(290, 110), 6, 7);
        // pull-back line from where the press began to where the finger is now
        var start = new Vector2(210, 120);
        var now = new Vector2(120, 76);
        for (int i = 0; i < 5; i++)
        {
            var p = Vector2.Lerp(start, now, i / 5f + 0.05f);
            var q = Vector2.Lerp(start, now, i / 5f + 0.14f);
            a.Line(p, q, 5, CardInk, true);
        }
        a.Circle(start.X, start.Y, 9, PressMark, new Outline(CardInk, 3));
        Finger(a, now.X, now.Y);
        return Ui("tut_aim", 320, 220, a);
    }

    /// <summary>Let go: the arrow flies into the target.</summary>
    public static Sprite TutorialShoot()
    {
        var a = Card("tut_shoot");
        var edge = new Outline(Pal.Ink, 4);
        a.Rect(246, 50, 10, 60, Wood);
        a.Circle(251, 132, 46, Pal.Parchment, edge);
        a.Circle(251, 132, 33, Red);
        a.Circle(251, 132, 20, Cream);
        a.Circle(251, 132, 8, Red);
        Dots(a, new Vector2(40, 80), new Vector2(110, 210), new Vector2(200, 160), 4, 6);
        Arrow(a, new Vector2(170, 168), new Vector2(245, 136), 6);
        // speed strokes behind the arrow
        a.Line(new Vector2(128, 186), new Vector2(152, 180), 4, Color.white, true);
        a.Line(new Vector2(132, 166), new Vector2(154, 162), 4, Color.white, true);
        return Ui("tut_shoot", 320, 220, a);
    }

    /// <summary>Hold over a second: the ring fills and two arrows fly.</summary>
    public static Sprite TutorialHold()
    {
        var a = Card("tut_hold");
        var c = new Vector2(110, 130);
        a.Circle(c.X, c.Y, 58, CardInkSoft);
        // a three-quarter charge ring
        var ring = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            float t = MathF.PI / 2 - i / 40f * MathF.PI * 1.5f;
            ring.Add(c + 48 * new Vector2(MathF.Cos(t), MathF.Sin(t)));
        }
        a.Polyline(ring, 12, Gold, true);
        Finger(a, c.X, c.Y);
        Arrow(a, new Vector2(196, 150), new Vector2(290, 176), 6);
        Arrow(a, new Vector2(196, 104), new Vector2(290, 130), 6);
        return Ui("tut_hold", 320, 220, a);
    }

    /// <summary>Aim for the head: a headshot scores the most.</summary>
    public static Sprite TutorialHeadshot()
    {
        var a = Card("tut_headshot");
        var edge = new Outline(Pal.Ink, 4);
        // a soldier's head and shoulders
        a.RoundedRect(170, 50, 100, 70, 24, SoldierTunic, edge);
        a.Circle(220, 150, 40, SoldierSkin, edge);
        a.Ellipse(220, 182, 44, 18, Pal.Slate, edge);
        a.Circle(206, 150, 5, Pal.Ink);
        a.Circle(234, 150, 5, Pal.Ink);
        Arrow(a, new Vector2(60, 118), new Vector2(196, 154), 6);
        // the star of a headshot
        var star = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 30 : 13;
            float t = MathF.PI / 2 + i * MathF.PI / 5;
            star.Add(new Vector2(276, 186) + r * new Vector2(MathF.Cos(t), MathF.Sin(t)));
        }
        a.Polygon(star, Gold, new Outline(Pal.Ink, 3));
        return Ui("tut_headshot", 320, 220, a);
    }
}
