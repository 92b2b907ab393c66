/*
 * Draws three pictures for the end-of-battle screens and keeps each one after its first use. Rays,
 * Badge and Glow follow the same path: return the stored sprite if there is one, otherwise paint a
 * VectorArt, wrap it with UiSprite and store the result. Callers therefore share one sprite object
 * per picture, and a change made to it shows wherever it is used.
 */
namespace Quiverfall;

/// <summary>Vector recipes of the end-of-battle screens: the victory rays, the new-best badge and the coin glow.</summary>
public static class EndScreenArt
{
    // Colours only these recipes use
    static readonly Color RayCentre = new(1f, 0.93f, 0.55f, 0.55f);
    /// <summary>
    /// Transparent but still golden, so the fade keeps a warm tint on its way out. Glow uses it as
    /// its rim too.
    /// </summary>
    static readonly Color RayCentreFade = new(1f, 0.85f, 0.3f, 0f);
    static readonly Color Ray = new(1f, 0.97f, 0.7f, 0.75f);
    static readonly Color RayFade = new(1f, 0.82f, 0.25f, 0f);
    static readonly Color BadgeInk = Color.Hex("#3a1408");
    static readonly Color RosetteDark = Color.Hex("#b8261c");
    static readonly Color MedalDark = Color.Hex("#d9991c");
    static readonly Color MedalEdge = Color.Hex("#8a5a0a");
    static readonly Color StarLight = Color.Hex("#fff3c0");
    static readonly Color StarEdge = Color.Hex("#b07a10");
    static readonly Color CoinGlow = new(1f, 0.9f, 0.45f, 0.8f);

    /// <summary>
    /// Null until the matching method is first called. Nothing here clears them again.
    /// </summary>
    static Sprite? _rays, _badge, _glow;

    /// <summary>Sixteen soft golden rays from a warm centre, fading out toward the rim.</summary>
    public static Sprite Rays()
    {
        if (_rays != null) return _rays;
        var a = new VectorArt(1000, 1000, "victory_rays");
        var c = new Vector2(500, 500);
        a.Circle(500, 500, 500, Paint.Radial(c, 500, RayCentre, RayCentreFade));
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Rays start 22.5 degrees apart and each covers 45% of that step, about 10.1 degrees,
            // so the gaps are slightly wider than the rays.
            float a0 = (i / (float)n) * MathF.Tau, a1 = a0 + MathF.Tau / n * 0.45f;
            // A wedge whose outer edge is bent outward by a middle point at 510. The paint has
            // faded to zero alpha by 500, so that edge isn't seen.
            var pts = new[]
            {
                c,
                c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 500f,
                c + new Vector2(MathF.Cos((a0 + a1) * 0.5f), MathF.Sin((a0 + a1) * 0.5f)) * 510f,
                c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 500f,
            };
            a.Polygon(pts, Paint.Radial(c, 500, Ray, RayFade));
        }
        return _rays = UiSprite("victory_rays", a);
    }

    /// <summary>A red rosette with a gold star: the new-high-score badge.</summary>
    public static Sprite Badge()
    {
        if (_badge != null) return _badge;
        var a = new VectorArt(220, 220, "victory_badge");
        var c = new Vector2(110, 116);
        var ink = new Outline(BadgeInk, 6);
        var burst = new List<Vector2>();
        // Twenty-four points 15 degrees apart, alternating between radius 104 and 88, make a
        // rosette with twelve teeth.
        for (int i = 0; i < 24; i++)
        {
            float t = i / 24f * MathF.Tau;
            float r = i % 2 == 0 ? 104f : 88f;
            burst.Add(c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r);
        }
        a.Polygon(burst, Paint.Vertical(10, RosetteDark, 220, Pal.Vermilion), ink);
        a.Circle(c.X, c.Y, 70, Paint.Vertical(40, MedalDark, 190, Pal.PaleGold), new Outline(MedalEdge, 5));
        // Painted last, since the rosette and the medal would otherwise cover it.
        a.Polygon(Star(c, 50, 21), Paint.Vertical(70, StarLight, 170, Color.white), new Outline(StarEdge, 4));
        a.Highlight(86, 160, 40, 16, 0.5f);
        return _badge = UiSprite("victory_badge", a);
    }

    /// <summary>A soft warm glow to sit behind the coin of the gift row.</summary>
    public static Sprite Glow()
    {
        if (_glow != null) return _glow;
        var a = new VectorArt(200, 200, "coin_glow");
        a.Circle(100, 100, 100, Paint.Radial(new Vector2(100, 100), 100, CoinGlow, RayCentreFade));
        return _glow = UiSprite("coin_glow", a);
    }

    /// <summary>
    /// Ten points 36 degrees apart, starting at 90 degrees with an outer tip. Even indexes are tips
    /// and odd ones are notches, so the first notch is at 126 degrees.
    /// </summary>
    static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float t = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        return pts;
    }

    /// <summary>
    /// The sprite's size is taken from the art's own, so at one pixel per unit the 220-wide badge
    /// is 220 reference pixels wide.
    /// </summary>
    static Sprite UiSprite(string name, VectorArt art)
    {
        var s = Sprite.Create(name, new Vector2(art.width, art.height), new Vector2(0.5f, 0.5f), art);
        s.pixelsPerUnit = 1f; // UI sizes are reference pixels
        return s;
    }
}
