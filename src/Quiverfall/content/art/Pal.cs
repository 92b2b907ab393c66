namespace Quiverfall;

/// <summary>
/// The game's palette and colour arithmetic. Everything shares one warm near-black ink for outlines
/// so characters, items and props read as one cartoon world.
/// </summary>
public static class Pal
{
    public static Color C(string hex) => Color.Hex(hex);

    public static readonly Color Ink = C("#2a1a16");
    public static readonly Color InkSoft = C("#4a2f25");
    public static readonly Color White = C("#fffaf0");

    // Materials
    public static readonly Color Wood = C("#b5773f");
    public static readonly Color WoodDark = C("#7d4a25");
    public static readonly Color WoodLight = C("#d9a066");
    public static readonly Color Iron = C("#9aa6b2");
    public static readonly Color Steel = C("#c9d3dc");
    public static readonly Color Gold = C("#f2b52e");
    public static readonly Color GoldDeep = C("#c07f14");
    public static readonly Color Leather = C("#8c5a34");
    public static readonly Color Cloth = C("#e9dcc0");
    public static readonly Color Crystal = C("#7fe3ff");
    public static readonly Color Feather = C("#f4f1e6");
    public static readonly Color FeatherRed = C("#e0483a");
    public static readonly Color Blood = C("#c8202c");
    public static readonly Color Ice = C("#bff1ff");
    public static readonly Color Fire = C("#ff8a1e");
    public static readonly Color Flame = C("#ffd23f");

    public static Color Darken(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);
    public static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
    /// <summary>The shade tone: darker and pulled a little toward purple, which keeps shadows warm but not muddy.</summary>
    public static Color Shade(Color c) => Color.Lerp(Darken(c, 0.28f), C("#3b1f4a"), 0.12f).WithAlpha(c.a);
    public static Color Light(Color c) => Color.Lerp(Lighten(c, 0.45f), C("#fff6d8"), 0.2f).WithAlpha(c.a);
    public static Color A(Color c, float a) => c.WithAlpha(a);
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
