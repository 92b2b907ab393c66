/*
 * Draws the menu's pictures in code as layered vector shapes and offers them as sprites. Register
 * files a recipe under each name and Get asks the resource registry for one, so registration has
 * to come first. A typical recipe fills a VectorArt from back to front, because later shapes cover
 * earlier ones, and passes it to Ui for a centred sprite in reference pixels; Add then applies the
 * registered name. Landscape and Target return bare art, while Button and Glow hand a finished
 * sprite straight to their caller. Y grows upward, and gradient positions are canvas coordinates,
 * so a shape that moves needs its paint moved too.
 */
namespace Quiverfall;

/// <summary>
/// Vector recipes for the title scenes and the menu: a sunny landscape, a straw target, glossy buttons, and the
/// menu's cards, tabs and badges at "Sprites/Menu/&lt;name&gt;" (sized in reference pixels of the 1920 × 1080 frame).
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Add and Get both join this to a bare name without a separator, so the closing slash has to
    /// stay: "ray" becomes "Sprites/Menu/ray".
    /// </summary>
    public const string Folder = "Sprites/Menu/";

    // Colours only these recipes use
    static readonly Color DropShadow = new(0f, 0f, 0f, 0.3f);
    static readonly Color Gloss = new(1f, 1f, 1f, 0.55f);
    /// <summary>
    /// Alpha stops at 0.08 rather than 0, so the card's window keeps a faint tint out to its edge.
    /// </summary>
    static readonly Color GlossFade = new(1f, 1f, 1f, 0.08f);
    static readonly Color TrackBlue = Color.Hex("#3f8fe0");
    static readonly Color TrackBlueLight = Color.Hex("#86c8ff");
    static readonly Color TrackBlueRim = Color.Hex("#1d4f8f");
    static readonly Color TrackGold = Color.Hex("#f0a92a");
    static readonly Color TrackGoldRim = Color.Hex("#9a5a10");
    static readonly Color BuyFrameDark = Color.Hex("#0b1330");
    static readonly Color BuyFrameLight = Color.Hex("#1c2b5c");
    static readonly Color RayLight = new(1f, 0.97f, 0.6f, 0.9f);
    /// <summary>
    /// Alpha 0 lets each ray die out before its straight outer edge could show.
    /// </summary>
    static readonly Color RayFade = new(1f, 0.85f, 0.3f, 0f);
    static readonly Color RayCore = new(1f, 1f, 0.85f, 0.8f);
    static readonly Color RayCoreFade = new(1f, 0.9f, 0.5f, 0f);
    static readonly Color TabShade = Color.Hex("#d9d2c0");
    static readonly Color PedestalShadow = new(0f, 0f, 0f, 0.25f);
    static readonly Color PedestalStone = Color.Hex("#6d5a48");
    static readonly Color PedestalStoneLight = Color.Hex("#a48c72");
    static readonly Color PedestalGrass = Color.Hex("#6fbf3a");
    static readonly Color PedestalGrassLight = Color.Hex("#a6e06a");
    static readonly Color PriceBarShade = Color.Hex("#e8d9b0");
    static readonly Color PriceBarLight = Color.Hex("#fff8e4");
    static readonly Color ChipFace = new(0.08f, 0.1f, 0.2f, 0.72f);
    static readonly Color ChipRim = new(1f, 1f, 1f, 0.5f);
    static readonly Color EyeIris = Color.Hex("#2a5a9a");
    static readonly Color PillFace = new(0.07f, 0.09f, 0.18f, 0.78f);
    static readonly Color PillRim = new(1f, 0.85f, 0.4f, 0.9f);
    static readonly Color SpotLight = new(1f, 0.96f, 0.75f, 0.85f);
    static readonly Color SpotFade = new(1f, 0.9f, 0.6f, 0f);
    static readonly Color FrameDark = Color.Hex("#27304a");
    static readonly Color FrameLight = Color.Hex("#3e4b70");
    static readonly Color FrameInner = Color.Hex("#5a6d9c");
    static readonly Color FrameInnerDark = Color.Hex("#2a3350");
    static readonly Color BadgeLight = Color.Hex("#ff6b4a");
    static readonly Color SkullGlow = new(1f, 0.25f, 0.2f, 0.55f);
    static readonly Color SkullGlowFade = new(0.6f, 0f, 0.1f, 0f);
    static readonly Color BoneShade = Color.Hex("#d8d0c0");
    static readonly Color SkullHoles = Color.Hex("#2a0a10");
    static readonly Color SkullTeeth = Color.Hex("#6a5a50");
    static readonly Color SunCore = Color.Hex("#fff6c2");
    static readonly Color SunHalo = new(1f, 0.95f, 0.6f, 0.35f);
    static readonly Color SunHaloFade = new(1f, 0.95f, 0.6f, 0f);
    static readonly Color FarHill = Color.Hex("#5b9c6a");
    static readonly Color FarHillLight = Color.Hex("#8cc9a0");
    static readonly Color Soil = Color.Hex("#7a4f2a");
    static readonly Color SoilLight = Color.Hex("#9c6b3c");
    static readonly Color Turf = Color.Hex("#4f9a2e");
    static readonly Color TurfLight = Color.Hex("#86d04f");
    static readonly Color CloudShade = Color.Hex("#e3eefa");
    static readonly Color TargetLegs = Color.Hex("#6b4423");
    static readonly Color ButtonDeep = Color.Hex("#2c6b1c");
    static readonly Color ButtonFace = Color.Hex("#4fae2f");
    static readonly Color ButtonLight = Color.Hex("#8ee35a");

    public static void Register()
    {
        // one landscape for every visit to the menu, so it can be painted before the menu is built (first: it takes longest)
        Add("menu_bg", () => Sprite.Create("menu_bg", new Vector2(17.8f, 10f), new Vector2(0.5f, 0.5f), Landscape()));
        // The two cards share one recipe and differ only in colours, so a change in Track alters
        // both.
        Add("track_blue", () => Track(TrackBlue, TrackBlueLight, TrackBlueRim));
        Add("track_yellow", () => Track(TrackGold, Pal.PaleGold, TrackGoldRim));
        Add("ray", Ray);
        Add("tab", () => Tab(300, 96));
        // The same drawing at a smaller size; Tab derives its corners and highlight from the width
        // and height it is given.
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

    /// <summary>
    /// Takes the bare name without the folder, and the result may be null, so callers need to
    /// handle a missing picture.
    /// </summary>
    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    /// <summary>
    /// Stores a function, so nothing is painted during registration; the recipe runs when the
    /// registry calls it.
    /// </summary>
    static void Add(string name, Func<Sprite> recipe) => Resources.Register(Folder + name, () =>
    {
        var s = recipe();
        // Recipes shared by several entries use one fixed name: both "tab" and "cat_tab" arrive
        // here as "tab". Renaming sprite and art gives each its own registered name.
        s.name = name;
        if (s.art != null) s.art.name = name;
        return s;
    });

    /// <summary>
    /// The width and height should equal the canvas of the art, as they do for each caller here;
    /// other values would stretch the drawing.
    /// </summary>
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
        // The shadow starts at y 0 and the rim at y 6, so a strip of shadow shows along the
        // bottom; drawn any later, it would darken the card.
        a.RoundedRect(4, 0, 226, 294, 26, DropShadow);
        a.RoundedRect(2, 6, 226, 292, 26, rim, new Outline(Pal.Ink, 4));
        a.RoundedRect(12, 16, 206, 272, 20, Paint.Vertical(16, face, 288, light));
        // The glow is centred on the window itself: 24 + 182 / 2 = 115 and 120 + 150 / 2 = 195.
        a.RoundedRect(24, 120, 182, 150, 18, Paint.Radial(new Vector2(115, 195), 110, Gloss, GlossFade));
        a.Highlight(115, 272, 80, 9, 0.45f);
        return Ui("track", 230, 300, a);
    }

    // The buying question over a card: opaque, so nothing of the card under it reads through.
    static Sprite BuyFrame()
    {
        var a = new VectorArt(224, 236);
        a.RoundedRect(2, 2, 220, 232, 20, Paint.Vertical(2, BuyFrameDark, 234, BuyFrameLight), new Outline(Pal.GoldText, 4));
        a.Highlight(112, 214, 80, 8, 0.25f);
        return Ui("buy_frame", 224, 236, a);
    }

    static Sprite Ray()
    {
        var a = new VectorArt(260, 260);
        var c = new Vector2(130, 130);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays start 30 degrees apart and are 15 degrees wide, leaving equal gaps: the
            // second runs from 30 to 45 degrees. Tips at 128 stay 2 units inside the 260 canvas.
            float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 12f;
            var tip0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 128f;
            var tip1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 128f;
            a.Polygon(new[] { c, tip0, tip1 }, Paint.Radial(c, 128, RayLight, RayFade));
        }
        // Drawn last to cover the point where the twelve wedges meet.
        a.Circle(130, 130, 60, Paint.Radial(c, 60, RayCore, RayCoreFade));
        return Ui("ray", 260, 260, a);
    }

    // Light tabs: the menu tints them, so the chosen one can glow gold and the rest sit back.
    static Sprite Tab(float w, float h)
    {
        var a = new VectorArt(w, h);
        // The corner radius follows the height, about 31 for the 96-high tab and 25 for the
        // 78-high one, so both keep the same roundness.
        a.RoundedRect(2, 0, w - 4, h - 4, h * 0.32f, DropShadow);
        a.RoundedRect(2, 6, w - 4, h - 8, h * 0.32f, Paint.Vertical(6, TabShade, h, Color.white), new Outline(Pal.Ink, 4));
        a.Highlight(w * 0.5f, h - 20, w * 0.36f, 8, 0.6f);
        return Ui("tab", w, h, a);
    }

    static Sprite Pedestal()
    {
        var a = new VectorArt(440, 110);
        a.Ellipse(220, 44, 214, 40, PedestalShadow);
        // The gradient runs from the bottom of the ellipse to its top, 56 - 44 = 12 to 56 + 44 =
        // 100. The grass below does the same with 34 and 98.
        a.Ellipse(220, 56, 200, 44, Paint.Vertical(12, PedestalStone, 100, PedestalStoneLight), new Outline(Pal.Ink, 4));
        a.Ellipse(220, 66, 180, 32, Paint.Vertical(34, PedestalGrass, 98, PedestalGrassLight));
        a.Highlight(190, 84, 90, 8, 0.4f);
        return Ui("pedestal", 440, 110, a);
    }

    static Sprite PriceBar()
    {
        var a = new VectorArt(190, 52);
        a.RoundedRect(2, 0, 186, 48, 24, DropShadow);
        // A radius of 23 is half the height of 46, which makes the ends full half circles; change
        // the two together.
        a.RoundedRect(2, 4, 186, 46, 23, Paint.Vertical(4, PriceBarShade, 50, PriceBarLight), new Outline(Pal.Ink, 3));
        return Ui("price_bar", 190, 52, a);
    }

    static Sprite Chip()
    {
        var a = new VectorArt(136, 96);
        // One translucent layer and no drop shadow, since a shadow would show through the face.
        a.RoundedRect(2, 2, 132, 92, 22, ChipFace, new Outline(ChipRim, 3));
        return Ui("chip", 136, 96, a);
    }

    static Sprite Round(Color face, Color deep)
    {
        var a = new VectorArt(64, 66);
        a.Circle(33, 30, 30, DropShadow);
        a.Circle(32, 34, 30, deep, new Outline(Pal.Ink, 3));
        // The face sits 3 units above the centre of the darker disc, so 8 units of the disc show
        // below it and 2 above, which reads as a raised button.
        a.Circle(32, 37, 25, Paint.Vertical(12, face, 62, Color.Lerp(face, Color.white, 0.35f)));
        a.Highlight(32, 52, 14, 5, 0.5f);
        return Ui("round", 64, 66, a);
    }

    static Sprite Eye()
    {
        var a = new VectorArt(64, 64);
        // The two lids mirror each other about y 32. The curves peak at about 48.5 and 15.5, not
        // at their handles, so the iris, from 21 to 43, fits between them.
        a.Path().MoveTo(4, 32).CubicTo(18, 54, 46, 54, 60, 32).CubicTo(46, 10, 18, 10, 4, 32).Close().Fill(Color.white, new Outline(Pal.Ink, 3));
        a.Circle(32, 32, 11, EyeIris);
        a.Circle(32, 32, 5, Pal.Ink);
        a.Circle(36, 36, 3, Color.white);
        return Ui("icon_eye", 64, 64, a);
    }

    static Sprite Pill()
    {
        var a = new VectorArt(360, 92);
        a.RoundedRect(2, 2, 356, 88, 44, PillFace, new Outline(PillRim, 4));
        return Ui("pill", 360, 92, a);
    }

    static Sprite Spot()
    {
        var a = new VectorArt(300, 300);
        // Paint and circle share the radius 148, so the light reaches alpha 0 exactly at the rim
        // and no edge is seen.
        a.Circle(150, 150, 148, Paint.Radial(new Vector2(150, 150), 148, SpotLight, SpotFade));
        return Ui("spot", 300, 300, a);
    }

    static Sprite Frame()
    {
        var a = new VectorArt(300, 340);
        a.RoundedRect(4, 0, 294, 334, 30, DropShadow);
        a.RoundedRect(2, 6, 294, 332, 30, Paint.Vertical(6, FrameDark, 338, FrameLight), new Outline(Pal.Ink, 4));
        // The light is centred a little above the middle of the panel, at y 180 against 172.
        a.RoundedRect(16, 20, 266, 304, 22, Paint.Radial(new Vector2(150, 180), 170, FrameInner, FrameInnerDark));
        return Ui("frame", 300, 340, a);
    }

    static Sprite Badge()
    {
        var a = new VectorArt(92, 56);
        a.RoundedRect(2, 2, 88, 52, 26, Paint.Vertical(2, Pal.Crimson, 54, BadgeLight), new Outline(Color.white, 3));
        return Ui("badge", 92, 56, a);
    }

    static Sprite Skull()
    {
        var a = new VectorArt(240, 260);
        a.Circle(120, 130, 118, Paint.Radial(new Vector2(120, 130), 118, SkullGlow, SkullGlowFade));
        // Jaw, cranium and patch share this one gradient, so their shades agree wherever they
        // overlap.
        var bone = Paint.Vertical(40, BoneShade, 220, Pal.White);
        a.RoundedRect(82, 40, 76, 60, 14, bone, new Outline(Pal.Ink, 5));
        a.Circle(120, 145, 72, bone, new Outline(Pal.Ink, 5));
        // This patch has no outline and hides the part of the cranium's outline that crosses the
        // jaw. It must follow both shapes and come before the eyes, nose and teeth.
        a.RoundedRect(86, 74, 68, 40, 10, bone);
        a.Ellipse(92, 140, 20, 24, SkullHoles);
        a.Ellipse(148, 140, 20, 24, SkullHoles);
        a.Circle(92, 136, 7, Pal.Scarlet);
        a.Circle(148, 136, 7, Pal.Scarlet);
        a.Polygon(new[] { new Vector2(120, 118), new Vector2(110, 98), new Vector2(130, 98) }, SkullHoles);
        for (int i = 0; i < 4; i++) a.Rect(94 + i * 15, 44, 4, 22, SkullTeeth);
        a.Highlight(98, 190, 26, 12, 0.5f);
        return Ui("skull", 240, 260, a);
    }

    /// <summary>
    /// Paints from far to near: sky, sun, clouds, hills, soil, turf. The 1780 × 1000 canvas gives
    /// 100 units per world unit on the 17.8 × 10 background sprite.
    /// </summary>
    public static VectorArt Landscape()
    {
        var a = new VectorArt(1780, 1000, "menu_bg");
        a.Rect(0, 0, 1780, 1000, Paint.Vertical(300, Pal.SkyPale, 1000, Pal.SkyBlue));
        a.Circle(1420, 800, 150, Paint.Radial(new Vector2(1420, 800), 150, SunCore, Pal.Sunflower));
        a.Circle(1420, 800, 230, Paint.Radial(new Vector2(1420, 800), 230, SunHalo, SunHaloFade));
        Cloud(a, 300, 780, 1.0f);
        Cloud(a, 820, 870, 0.7f);
        Cloud(a, 1150, 640, 0.55f);
        // The handles on both sides of the join at (900, 380) lie on one line, offset by (300,
        // -40) each way, which keeps the ridge smooth. Move them along with the join.
        a.Path().MoveTo(0, 300).CubicTo(300, 520, 600, 420, 900, 380).CubicTo(1200, 340, 1500, 520, 1780, 420).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, FarHill, 520, FarHillLight));
        a.Path().MoveTo(0, 230).CubicTo(400, 330, 800, 250, 1100, 260).CubicTo(1400, 270, 1600, 330, 1780, 300).LineTo(1780, 0).LineTo(0, 0).Close()
            .Fill(Paint.Vertical(0, Pal.Fern, 330, Pal.Lime));
        a.Rect(0, 0, 1780, 170, Paint.Vertical(0, Soil, 170, SoilLight));
        // Starts at 150, below the soil's top at 170, so no gap can open between the two.
        a.Rect(0, 150, 1780, 30, Paint.Vertical(150, Turf, 180, TurfLight));
        for (int i = 0; i < 24; i++)
        {
            float x = 40 + i * 75;
            // The blades are rooted at 178, 2 units inside the turf, so they grow out of it
            // without a seam.
            a.Polygon(new[] { new Vector2(x, 178), new Vector2(x + 10, 200), new Vector2(x + 20, 178) }, TurfLight);
        }
        return a;
    }

    /// <summary>
    /// Scale applies to radii and offsets alike, so the shape keeps its proportions. Three lobes
    /// end at y - 55 * s and form a level base; at y 780 and scale 1 that is 725, with the top at
    /// 870.
    /// </summary>
    static void Cloud(VectorArt a, float x, float y, float s)
    {
        var c = Paint.Vertical(y - 60 * s, CloudShade, y + 80 * s, Color.white);
        a.Ellipse(x, y, 120 * s, 55 * s, c);
        a.Ellipse(x - 90 * s, y - 15 * s, 80 * s, 40 * s, c);
        a.Ellipse(x + 95 * s, y - 10 * s, 85 * s, 45 * s, c);
        a.Ellipse(x + 20 * s, y + 40 * s, 75 * s, 50 * s, c);
    }

    public static VectorArt Target()
    {
        var a = new VectorArt(240, 320, "menu_target");
        var wood = TargetLegs;
        // The legs meet at y 200, behind the centre of the face, so they must be drawn before it
        // to hide the join.
        a.Polygon(new[] { new Vector2(60, 0), new Vector2(80, 0), new Vector2(130, 200), new Vector2(110, 200) }, wood);
        a.Polygon(new[] { new Vector2(160, 0), new Vector2(180, 0), new Vector2(130, 200), new Vector2(110, 200) }, wood);
        var edge = new Outline(Pal.TargetEdge, 6);
        a.Circle(120, 200, 110, Paint.Radial(new Vector2(110, 215), 115, Pal.Parchment, Pal.Sand), edge);
        // Each smaller disc covers the middle of the one before, so the visible rings are the
        // differences in radius, such as 110 - 82 = 28; the order must stay largest first.
        a.Circle(120, 200, 82, Pal.Poppy);
        a.Circle(120, 200, 58, Pal.Ivory);
        a.Circle(120, 200, 34, Pal.Poppy);
        a.Circle(120, 200, 12, Pal.Sunflower);
        a.Highlight(90, 240, 45, 25, 0.4f);
        // an arrow in the gold
        a.Line(new Vector2(124, 204), new Vector2(235, 262), 7, Pal.Oak, true);
        a.Polygon(new[] { new Vector2(215, 252), new Vector2(238, 280), new Vector2(230, 250) }, Pal.FletchWhite);
        a.Polygon(new[] { new Vector2(215, 252), new Vector2(240, 240), new Vector2(230, 250) }, Pal.FletchRed);
        return a;
    }

    public static Sprite Button()
    {
        var a = new VectorArt(460, 150, "menu_button");
        a.RoundedRect(0, 0, 460, 150, 60, ButtonDeep);
        // The face starts 10 units above the base, leaving a dark lip along the bottom that gives
        // the button its thickness.
        a.RoundedRect(0, 10, 460, 140, 60, Paint.Vertical(10, ButtonFace, 150, ButtonLight), new Outline(ButtonDeep, 6));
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
        // The square art is stretched to 1400 × 700, turning the circle into a wide ellipse; at
        // 0.25 pixels per unit that is 350 × 175 pixels.
        var s = Sprite.Create("splash_glow", new Vector2(1400, 700), new Vector2(0.5f, 0.5f), a);
        s.pixelsPerUnit = 0.25f; // a soft blur needs few pixels
        return s;
    }
}
