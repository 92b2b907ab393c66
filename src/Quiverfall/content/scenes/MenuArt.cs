namespace Quiverfall;

/// <summary>
/// Vector recipes for the title scenes and the menu: a sunny landscape, a straw target, glossy buttons, and the
/// menu's cards, tabs and badges at "Sprites/Menu/&lt;name&gt;" (sized in reference pixels of the 1920 × 1080 frame).
/// </summary>
public static class MenuArt
{
    public const string Folder = "Sprites/Menu/";


    public static void Register()
    {
        // one landscape for every visit to the menu, so it can be painted before the menu is built (first: it takes longest)
        Add("menu_bg", () => Sprite.Create("menu_bg", new Vector2(17.8f, 10f), new Vector2(0.5f, 0.5f), Landscape()));
        Add("track_blue", () => Track(Color.Hex("#3f8fe0"), Color.Hex("#86c8ff"), Color.Hex("#1d4f8f")));
        Add("track_yellow", () => Track(Color.Hex("#f0a92a"), Pal.PaleGold, Color.Hex("#9a5a10")));
        Add("ray", Ray);
        Add("tab", () => Tab(300, 96));
        Add("cat_tab", () => Tab(196, 78));
        Add("pedestal", Pedestal);
        Add("price_bar", PriceBar);
        Add("chip", Chip);
        Add("round_red", () => Round(Pal.Vermilion, Pal.Garnet));
        Add("round_blue", () => Round(Pal.Azure, Pal.Cobalt));
        Add("icon_eye", Eye);
        Add("pill", Pill);
        Add("spot", Spot);
        Add("skull", Skull);
        Add("target", () => Ui("target", 240, 320, Target()));
        Add("frame", Frame);
        Add("badge", Badge);
        Add("buy_frame", BuyFrame);
        TitleArt.Register();
    }

    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    static void Add(string name, Func<Sprite> recipe) => Resources.Register(Folder + name, () =>
    {
        var s = recipe();
        s.name = name;
        if (s.art != null) s.art.name = name;
        return s;
    });

    static Sprite Ui(string name, float w, float h, VectorArt a)
    {
        a.name = name;
        var s = Sprite.Create(name, new Vector2(w, h), new Vector2(0.5f, 0.5f), a);
        s.pixelsPerUnit = 1f; // UI sizes are reference pixels
        return s;
    }

    // A shop card: a thick dark rim, a glossy face and a lighter window behind the icon.
    static Sprite Track(Color face, Color light, Color rim)
    {
        var a = new VectorArt(230, 300);
        a.RoundedRect(4, 0, 226, 294, 26, new Color(0f, 0f, 0f, 0.3f));
        a.RoundedRect(2, 6, 226, 292, 26, rim, new Outline(Pal.Ink, 4));
        a.RoundedRect(12, 16, 206, 272, 20, Paint.Vertical(16, face, 288, light));
        a.RoundedRect(24, 120, 182, 150, 18, Paint.Radial(new Vector2(115, 195), 110, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0.08f)));
        a.Highlight(115, 272, 80, 9, 0.45f);
        return Ui("track", 230, 300, a);
    }

    // The buying question over a card: opaque, so nothing of the card under it reads through.
    static Sprite BuyFrame()
    {
        var a = new VectorArt(224, 236);
        a.RoundedRect(2, 2, 220, 232, 20, Paint.Vertical(2, Color.Hex("#0b1330"), 234, Color.Hex("#1c2b5c")), new Outline(Pal.GoldText, 4));
        a.Highlight(112, 214, 80, 8, 0.25f);
        return Ui("buy_frame", 224, 236, a);
    }

    static Sprite Ray()
    {
        var a = new VectorArt(260, 260);
        var c = new Vector2(130, 130);
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 12f;
            var tip0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 128f;
            var tip1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 128f;
            a.Polygon(new[] { c, tip0, tip1 }, Paint.Radial(c, 128, new Color(1f, 0.97f, 0.6f, 0.9f), new Color(1f, 0.85f, 0.3f, 0f)));
        }
        a.Circle(130, 130, 60, Paint.Radial(c, 60, new Color(1f, 1f, 0.85f, 0.8f), new Color(1f, 0.9f, 0.5f, 0f)));
        return Ui("ray", 260, 260, a);
    }

    // Light tabs: the menu tints them, so the chosen one can glow gold and the rest sit back.
    static Sprite Tab(float w, float h)
    {
        var a = new VectorArt(w, h);
        a.RoundedRect(2, 0, w - 4, h - 4, h * 0.32f, new Color(0f, 0f, 0f, 0.3f));
        a.RoundedRect(2, 6, w - 4, h - 8, h * 0.32f, Paint.Vertical(6, Color.Hex("#d9d2c0"), h, Color.white), new Outline(Pal.Ink, 4));
        a.Highlight(w * 0.5f, h - 20, w * 0.36f, 8, 0.6f);
        return Ui("tab", w, h, a);
    }

    static Sprite Pedestal()
    {
        var a = new VectorArt(440, 110);
        a.Ellipse(220, 44, 214, 40, new Color(0f, 0f, 0f, 0.25f));
        a.Ellipse(220, 56, 200, 44, Paint.Vertical(12, Color.Hex("#6d5a48"), 100, Color.Hex("#a48c72")), new Outline(Pal.Ink, 4));
        a.Ellipse(220, 66, 180, 32, Paint.Vertical(34, Color.Hex("#6fbf3a"), 98, Color.Hex("#a6e06a")));
        a.Highlight(190, 84, 90, 8, 0.4f);
        return Ui("pedestal", 440, 110, a);
    }

    static Sprite PriceBar()
    {
        var a = new VectorArt(190, 52);
        a.RoundedRect(2, 0, 186, 48, 24, new Color(0f, 0f, 0f, 0.3f));
        a.RoundedRect(2, 4, 186, 46, 23, Paint.Vertical(4, Color.Hex("#e8d9b0"), 50, Color.Hex("#fff8e4")), new Outline(Pal.Ink, 3));
        return Ui("price_bar", 190, 52, a);
    }

    static Sprite Chip()
    {
        var a = new VectorArt(136, 96);
        a.RoundedRect(2, 2, 132, 92, 22, new Color(0.08f, 0.1f, 0.2f, 0.72f), new Outline(new Color(1f, 1f, 1f, 0.5f), 3));
        return Ui("chip", 136, 96, a);
    }

    static Sprite Round(Color face, Color deep)
    {
        var a = new VectorArt(64, 66);
        a.Circle(33, 30, 30, new Color(0f, 0f, 0f, 0.3f));
        a.Circle(32, 34, 30, deep, new Outline(Pal.Ink, 3));
        a.Circle(32, 37, 25, Paint.Vertical(12, face, 62, Color.Lerp(face, Color.white, 0.35f)));
        a.Highlight(32, 52, 14, 5, 0.5f);
        return Ui("round", 64, 66, a);
    }

    static Sprite Eye()
    {
        var a = new VectorArt(64, 64);
        a.Path().MoveTo(4, 32).CubicTo(18, 54, 46, 54, 60, 32).CubicTo(46, 10, 18, 10, 4, 32).Close().Fill(Color.white, new Outline(Pal.Ink, 3));
        a.Circle(32, 32, 11, Color.Hex("#2a5a9a"));
        a.Circle(32, 32, 5, Pal.Ink);
        a.Circle(36, 36, 3, Color.white);
        return Ui("icon_eye", 64, 64, a);
    }

    static Sprite Pill()
    {
        var a = new VectorArt(360, 92);
        a.RoundedRect(2, 2, 356, 88, 44, new Color(0.07f, 0.09f, 0.18f, 0.78f), new Outline(new Color(1f, 0.85f, 0.4f, 0.9f), 4));
        return Ui("pill", 360, 92, a);
    }

    static Sprite Spot()
    {
        var a = new VectorArt(300, 300);
        a.Circle(150, 150, 148, Paint.Radial(new Vector2(150, 150), 148, new Color(1f, 0.96f, 0.75f, 0.85f), new Color(1f, 0.9f, 0.6f, 0f)));
        return Ui("spot", 300, 300, a);
    }

    static Sprite Frame()
    {
        var a = new VectorArt(300, 340);
        a.RoundedRect(4, 0, 294, 334, 30, new Color(0f, 0f, 0f, 0.3f));
        a.RoundedRect(2, 6, 294, 332, 30, Paint.Vertical(6, Color.Hex("#27304a"), 338, Color.Hex("#3e4b70")), new Outline(Pal.Ink, 4));
        a.RoundedRect(16, 20, 266, 304, 22, Paint.Radial(new Vector2(150, 180), 170, Color.Hex("#5a6d9c"), Color.Hex("#2a3350")));
        return Ui("frame", 300, 340, a);
    }

    static Sprite Badge()
    {
        var a = new VectorArt(92, 56);
        a.RoundedRect(2, 2, 88, 52, 26, Paint.Vertical(2, Pal.Crimson, 54, Color.Hex("#ff6b4a")), new Outline(Color.white, 3));
        return Ui("badge", 92, 56, a);
    }

    static Sprite Skull()
    {
        var a = new VectorArt(240, 260);
        a.Circle(120, 130, 118, Paint.Radial(new Vector2(120, 130), 118, new Color(1f, 0.25f, 0.2f, 0.55f), new Color(0.6f, 0f, 0.1f, 0f)));
        var bone = Paint.Vertical(40, Color.Hex("#d8d0c0"), 220, Pal.White);
        a.RoundedRect(82, 40, 76, 60, 14, bone, new Outline(Pal.Ink, 5));
        a.Circle(120, 145, 72, bone, new Outline(Pal.Ink, 5));
        a.RoundedRect(86, 74, 68, 40, 10, bone);
        a.Ellipse(92, 140, 20, 24, Color.Hex("#2a0a10"));
        a.Ellipse(148, 140, 20, 24, Color.Hex("#2a0a10"));
        a.Circle(92, 136, 7, Pal.Scarlet);
        a.Circle(148, 136, 7, Pal.Scarlet);
        a.Polygon(new[] { new Vector2(120, 118), new Vector2(110, 98), new Vector2(130, 98) }, Color.Hex("#2a0a10"));
        for (int i = 0; i < 4; i++) a.Rect(94 + i * 15, 44, 4, 22, Color.Hex("#6a5a50"));
        a.Highlight(98, 190, 26, 12, 0.5f);
        return Ui("skull", 240, 260, a);
    }

    public static VectorArt Landscape()
    {
        var a = new VectorArt(1780, 1000, "menu_bg");
        a.Rect(0, 0, 1780, 1000, Paint.Vertical(300, Pal.SkyPale, 1000, Pal.SkyBlue));
        a.Circle(1420, 800, 150, Paint.Radial(new Vector2(1420, 800), 150, Color.Hex("#fff6c2"), Pal.Sunflower));
        a.Circle(1420, 800, 230, Paint.Radial(new Vector2(1420, 800), 230, new Color(1f, 0.95f, 0.6f, 0.35f), new Color(1f, 0.95f, 0.6f, 0f)));
        Cloud(a, 300, 780, 1.0f);
        Cloud(a, 820, 870, 0.7f);
        Cloud(a, 1150, 640, 0.55f);
        a.Path().MoveTo(0, 300).CubicTo(300, 520, 600, 420, 900, 380).CubicTo(1200, 340, 1500, 520, 1780, 420).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, Color.Hex("#5b9c6a"), 520, Color.Hex("#8cc9a0")));
        a.Path().MoveTo(0, 230).CubicTo(400, 330, 800, 250, 1100, 260).CubicTo(1400, 270, 1600, 330, 1780, 300).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, Pal.Fern, 330, Pal.Lime));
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
        a.Circle(120, 200, 110, Paint.Radial(new Vector2(110, 215), 115, Pal.Parchment, Pal.Sand), edge);
        a.Circle(120, 200, 82, Pal.Poppy);
        a.Circle(120, 200, 58, Pal.Ivory);
        a.Circle(120, 200, 34, Pal.Poppy);
        a.Circle(120, 200, 12, Pal.Sunflower);
        a.Highlight(90, 240, 45, 25, 0.4f);
        // an arrow in the gold
        a.Line(new Vector2(124, 204), new Vector2(235, 262), 7, Pal.Oak, true);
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
