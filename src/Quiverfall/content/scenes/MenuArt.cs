namespace Quiverfall;

/// <summary>Vector recipes for the title scenes: a sunny landscape, a straw target and a glossy button.</summary>
public static class MenuArt
{
    public static VectorArt Landscape()
    {
        var a = new VectorArt(1780, 1000, "menu_bg");
        a.Rect(0, 0, 1780, 1000, Paint.Vertical(300, Color.Hex("#bfe6ff"), 1000, Color.Hex("#4a9fe0")));
        a.Circle(1420, 800, 150, Paint.Radial(new Vector2(1420, 800), 150, Color.Hex("#fff6c2"), Color.Hex("#ffd24a")));
        a.Circle(1420, 800, 230, Paint.Radial(new Vector2(1420, 800), 230, new Color(1f, 0.95f, 0.6f, 0.35f), new Color(1f, 0.95f, 0.6f, 0f)));
        Cloud(a, 300, 780, 1.0f);
        Cloud(a, 820, 870, 0.7f);
        Cloud(a, 1150, 640, 0.55f);
        a.Path().MoveTo(0, 300).CubicTo(300, 520, 600, 420, 900, 380).CubicTo(1200, 340, 1500, 520, 1780, 420).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, Color.Hex("#5b9c6a"), 520, Color.Hex("#8cc9a0")));
        a.Path().MoveTo(0, 230).CubicTo(400, 330, 800, 250, 1100, 260).CubicTo(1400, 270, 1600, 330, 1780, 300).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, Color.Hex("#3f8a2c"), 330, Color.Hex("#77c24a")));
        a.Rect(0, 0, 1780, 170, Paint.Vertical(0, Color.Hex("#7a4f2a"), 170, Color.Hex("#9c6b3c")));
        a.Rect(0, 150, 1780, 30, Paint.Vertical(150, Color.Hex("#4f9a2e"), 180, Color.Hex("#86d04f")));
        for (int i = 0; i < 24; i++)
        {
            float x = 40 + i * 75;
            a.Polygon(new[] { new Vector2(x, 178), new Vector2(x + 10, 200), new Vector2(x + 20, 178) }, Color.Hex("#86d04f"));
        }
        return a;
    }

    static void Cloud(VectorArt a, float x, float y, float s)
    {
        var c = Paint.Vertical(y - 60 * s, Color.Hex("#e3eefa"), y + 80 * s, Color.white);
        a.Ellipse(x, y, 120 * s, 55 * s, c);
        a.Ellipse(x - 90 * s, y - 15 * s, 80 * s, 40 * s, c);
        a.Ellipse(x + 95 * s, y - 10 * s, 85 * s, 45 * s, c);
        a.Ellipse(x + 20 * s, y + 40 * s, 75 * s, 50 * s, c);
    }

    public static VectorArt Target()
    {
        var a = new VectorArt(240, 320, "menu_target");
        var wood = Color.Hex("#6b4423");
        a.Polygon(new[] { new Vector2(60, 0), new Vector2(80, 0), new Vector2(130, 200), new Vector2(110, 200) }, wood);
        a.Polygon(new[] { new Vector2(160, 0), new Vector2(180, 0), new Vector2(130, 200), new Vector2(110, 200) }, wood);
        var edge = new Outline(Color.Hex("#5a3a17"), 6);
        a.Circle(120, 200, 110, Paint.Radial(new Vector2(110, 215), 115, Color.Hex("#f3dc9a"), Color.Hex("#d9b560")), edge);
        a.Circle(120, 200, 82, Color.Hex("#e2473d"));
        a.Circle(120, 200, 58, Color.Hex("#fbf3e0"));
        a.Circle(120, 200, 34, Color.Hex("#e2473d"));
        a.Circle(120, 200, 12, Color.Hex("#ffd24a"));
        a.Highlight(90, 240, 45, 25, 0.4f);
        // an arrow in the gold
        a.Line(new Vector2(124, 204), new Vector2(235, 262), 7, Color.Hex("#8a5a2b"), true);
        a.Polygon(new[] { new Vector2(215, 252), new Vector2(238, 280), new Vector2(230, 250) }, Color.Hex("#f4f4f4"));
        a.Polygon(new[] { new Vector2(215, 252), new Vector2(240, 240), new Vector2(230, 250) }, Color.Hex("#d94a3a"));
        return a;
    }

    public static Sprite Button()
    {
        var a = new VectorArt(460, 150, "menu_button");
        a.RoundedRect(0, 0, 460, 150, 60, Color.Hex("#2c6b1c"));
        a.RoundedRect(0, 10, 460, 140, 60, Paint.Vertical(10, Color.Hex("#4fae2f"), 150, Color.Hex("#8ee35a")), new Outline(Color.Hex("#2c6b1c"), 6));
        a.Highlight(230, 118, 170, 22, 0.55f);
        var s = Sprite.Create("menu_button", new Vector2(460, 150), new Vector2(0.5f, 0.5f), a);
        s.pixelsPerUnit = 1f; // UI sizes are reference pixels
        return s;
    }

    public static Sprite Glow()
    {
        // a round glow, stretched by the sprite's size
        var a = new VectorArt(200, 200, "splash_glow");
        a.Circle(100, 100, 100, Paint.Radial(new Vector2(100, 100), 100, Color.white, Color.white.WithAlpha(0f)));
        var s = Sprite.Create("splash_glow", new Vector2(1400, 700), new Vector2(0.5f, 0.5f), a);
        s.pixelsPerUnit = 0.25f; // a soft blur needs few pixels
        return s;
    }
}
