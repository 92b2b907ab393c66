/*
 * Builds the sprites for shields, hats, armors, cloaks and support buttons as code-drawn vector
 * art. Register is the way in: it pairs a sprite key with a lambda, and that lambda runs one
 * recipe. A recipe opens its own Sketch, traces closed outlines with the Geo helpers, paints them
 * back to front, and ends by turning the Sketch into a named sprite with a pivot. Later calls
 * cover earlier ones, so the order of the drawing calls is part of the picture. Coordinates are
 * canvas units with y pointing up. Recipes share just the read-only colours and helpers, so they
 * can run in any order.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// Shields, hats, armors (with their cloaks) and support icons at "Sprites/Items/&lt;member&gt;".
/// Shields are seen face-on, pivot at the centre of the grip. Hats have their pivot on the brim line
/// (the rig puts it just above the eyes). Armors share the torso's canvas and hip pivot so they lie
/// exactly over it; "Sprites/Items/armor_N_cloak" is the cloak drawn behind the torso.
/// </summary>
public static class OutfitArt
{
    // Colours only these recipes use
    static readonly Color RoyalBlue = Pal.C("#2a4fa8"); // the knight's blue: shield, plume, tabard, cloak, the shield support
    /// <summary>
    /// This shade and the three below each serve two recipes, so a new tint shows twice:
    /// SteelShadow on the tower shield and iron breastplate, SteelLight on the buckler and that
    /// breastplate, PlateShadow on armors 4 and 5, Gem on shield 8 and the crown.
    /// </summary>
    static readonly Color SteelShadow = Pal.C("#6e7886");
    static readonly Color SteelLight = Pal.C("#c4ccd6");
    static readonly Color PlateShadow = Pal.C("#7e8894");
    static readonly Color Gem = Pal.C("#3ae0ff");
    // shields
    static readonly Color ShieldPlanks = Pal.C("#c0813f");
    static readonly Color BucklerDark = Pal.C("#6f7884");
    static readonly Color KiteBlue = Pal.C("#3d6db0");
    static readonly Color HeraldWhite = Pal.C("#f0ead8");
    static readonly Color TowerLight = Pal.C("#aeb8c4");
    static readonly Color TowerPlate = Pal.C("#98a3b0");
    static readonly Color KnightRed = Pal.C("#8a1a3a");
    // hats
    static readonly Color FeltGreen = Pal.C("#3f8a3a");
    static readonly Color FeltBrim = Pal.C("#357a31");
    static readonly Color HornLight = Pal.C("#f3e6c4");
    static readonly Color HornShade = Pal.C("#e3d2aa");
    static readonly Color WingBack = Pal.C("#e8e8f0");
    static readonly Color WingedHelmDark = Pal.C("#8f9aaa");
    static readonly Color WingedHelmLight = Pal.C("#eef3f8");
    static readonly Color WingedHelmBand = Pal.C("#4a6ab8");
    static readonly Color SpikedHelmBand = Pal.C("#5a2a1a");
    static readonly Color CrownVelvet = Pal.C("#a0182a");
    static readonly Color Emerald = Pal.C("#40c060");
    // armours and cloaks
    static readonly Color CloakSlate = Pal.C("#4a5a78");
    static readonly Color CloakRed = Pal.C("#a8282a");
    static readonly Color CloakPurple = Pal.C("#5a2a8a");
    static readonly Color Padding = Pal.C("#d8c69a");
    static readonly Color ChainLinks = Pal.C("#5a626e");
    static readonly Color KnightPlateLight = Pal.C("#d4dce6");
    static readonly Color GoldPlateShadow = Pal.C("#b07010");
    // support icons: ring, face
    static readonly Color ArrowRing = Pal.C("#c05a10");
    static readonly Color FreezeRing = Pal.C("#1a7aa8");
    static readonly Color HealRing = Pal.C("#a01828");
    static readonly Color ShieldRing = Pal.C("#1a4aa0");
    static readonly Color Heart = Pal.C("#e8203a");

    /// <summary>
    /// Passed to every shield and hat Sketch so the two sets match; armors and cloaks pass 3.2 and
    /// support icons 4.5 instead.
    /// </summary>
    const float L = 3f;

    /// <summary>
    /// The counts here must agree with the recipes. Shield, Hat and Armor end in a default case, so
    /// a higher number would repeat their last drawing under a new key, while Cloak indexes an
    /// array and would throw.
    /// </summary>
    public static void Register()
    {
        // The copy into n matters: a for loop has one i for all its turns, so lambdas that
        // captured i itself and ran after the loop would all see 9 and draw the default case.
        for (int i = 1; i <= 8; i++) { int n = i; ArtContent.Add($"Sprites/Items/shield_{n}", () => Shield(n)); }
        for (int i = 1; i <= 8; i++) { int n = i; ArtContent.Add($"Sprites/Items/hat_{n}", () => Hat(n)); }
        for (int i = 1; i <= 6; i++)
        {
            int n = i;
            ArtContent.Add($"Sprites/Items/armor_{n}", () => Armor(n));
            // Cloak keys extend the armor's key, so armor n and its cloak are found by the same
            // number.
            ArtContent.Add($"Sprites/Items/armor_{n}_cloak", () => Cloak(n));
        }
        // Goes over the enum itself, so a new SUPPORT member gets a sprite key without a change
        // here. The key is the member's name as spelled in the enum; renaming a member renames its
        // sprite.
        foreach (var s in Enum.GetValues<TheEnumManager.SUPPORT>())
        {
            var id = s;
            ArtContent.Add($"Sprites/Items/{id}", () => SupportIcon(id));
        }
    }

    // ---------------- shields ----------------

    static Vector2[] Kite(float w, float h) => Trace.From(w / 2, 2).Q(w * 0.15f, h * 0.3f, 3, h - 12).Q(3, h - 3, 12, h - 3)
        .L(w - 12, h - 3).Q(w - 3, h - 3, w - 3, h - 12).Q(w * 0.85f, h * 0.3f, w / 2, 2).Pts();

    /// <summary>
    /// Starts at the bottom point (w/2, 2), curves out to the left side at 62% of the height, runs
    /// straight up, across the top and down again in mirror image. The sides and top stay 3 units
    /// inside the canvas. For 58 by 70 the curve meets the side at (3, 43.4).
    /// </summary>
    static Vector2[] Heater(float w, float h) => Trace.From(w / 2, 2).Q(w * 0.05f, h * 0.25f, 3, h * 0.62f).L(3, h - 3).L(w - 3, h - 3)
        .L(w - 3, h * 0.62f).Q(w * 0.95f, h * 0.25f, w / 2, 2).Pts();

    /// <summary>
    /// Each case picks its own canvas size and must assign k. Most finish by drawing the outline
    /// again, because planks, crosses and inner fields painted after the body can run over its
    /// edge.
    /// </summary>
    static Sprite Shield(int n)
    {
        Sketch k;
        switch (n)
        {
            case 1: // wooden round: planks and a rope rim
            {
                k = new Sketch(58, 58, L);
                k.Part(Circle(29, 29, 26), Pal.Wood, 0.86f);
                // Three seams at x = 18, 29 and 40. At x = 18 the disc spans about y 5.4 to 52.6,
                // so the outer seams poke just past it, and the outline drawn last covers their
                // ends.
                for (int i = -1; i <= 1; i++) k.Ink(new[] { V(29 + i * 11, 5), V(29 + i * 11, 53) }, 1.8f);
                k.Part(Circle(29, 29, 7, 20), Pal.WoodDark, 0.8f, true);
                k.Outline(Circle(29, 29, 26));
                break;
            }
            case 2: // wooden round with iron rim and boss
            {
                k = new Sketch(60, 60, L);
                k.Part(Circle(30, 30, 27), Pal.Slate, 0.9f, false);
                k.Part(Circle(30, 30, 22), ShieldPlanks, 0.86f);
                // Eight rivets, 45 degrees apart. Radius 24.5 is midway between the planks' edge
                // at 22 and the rim's at 27, so a change to either circle needs a new radius here.
                for (int i = 0; i < 8; i++) { float a = i * MathF.PI / 4; k.Dot(30 + MathF.Cos(a) * 24.5f, 30 + MathF.Sin(a) * 24.5f, 1.5f, Pal.Lighten(Pal.Iron, 0.4f)); }
                k.Part(Circle(30, 30, 8, 24), Pal.Iron, 0.8f);
                k.Outline(Circle(30, 30, 27));
                break;
            }
            case 3: // iron buckler with a red cross
            {
                k = new Sketch(60, 60, L);
                k.GradientPart(Circle(30, 30, 27), k.Vertical(3, BucklerDark, 57, SteelLight));
                // Both bars are 10 wide and 44 long and centre on (30, 30): 25 + 5 and 8 + 22. The
                // boss comes after them and hides where they cross.
                k.Part(RoundRect(25, 8, 10, 44, 2), Pal.Crimson, 0.85f, false, false);
                k.Part(RoundRect(8, 25, 44, 10, 2), Pal.Crimson, 0.85f, false, false);
                k.Part(Circle(30, 30, 7, 24), Pal.Steel, 0.8f);
                k.Gleam(Arc(30, 30, 22, 110, 160, 8), 2.4f);
                k.Outline(Circle(30, 30, 27));
                break;
            }
            case 4: // iron kite
            {
                k = new Sketch(56, 76, L);
                var s = Kite(56, 76);
                k.Part(s, Pal.Pewter, 0.88f);
                // Shrinking the same outline gives an inner field that follows the rim. The fixed
                // point (28, 44) lies above the canvas middle, which shares out the border: the
                // top edge moves from 73 to about 66.6 and the tip from 2 to about 11.2.
                k.Part(Scale(s, V(28, 44), 0.78f), KiteBlue, 0.86f, false, false);
                k.Part(RoundRect(25, 14, 6, 52, 2), Pal.Straw, 0.85f, false, false);
                k.Outline(s);
                break;
            }
            case 5: // heraldic heater, red and white
            {
                k = new Sketch(58, 70, L);
                var s = Heater(58, 70);
                k.Part(s, HeraldWhite, 0.9f);
                // The left half of the outline, cut at the centre line x = 29. Its numbers repeat
                // by hand what Heater(58, 70) yields, rounded, so a new shield size or a change to
                // Heater must be carried over here.
                var half = Trace.From(29, 2).Q(29 * 0.1f, 17, 3, 43).L(3, 67).L(29, 67).Pts();
                k.Fill(half, Pal.Brick);
                k.Part(Star(29, 40, 9, 4, 5), Pal.Gold, 0.85f, false, true, 2f);
                k.Stroke(Scale(s, V(29, 38), 0.9f), 2.4f, Pal.Pewter, true);
                k.Outline(s);
                break;
            }
            case 6: // steel tower
            {
                k = new Sketch(58, 90, L);
                var s = RoundRect(3, 3, 52, 84, 10);
                k.GradientPart(s, k.Horizontal(3, TowerLight, 55, SteelShadow));
                k.Part(RoundRect(10, 10, 38, 70, 6), TowerPlate, 0.9f, false, true, 2f);
                // Bands at y = 20, 44 and 68. They run from x 8 to 50, two units beyond the inner
                // plate on either side, so they seem to clasp it.
                for (int y = 0; y < 3; y++) k.Fill(RoundRect(8, 20 + y * 24, 42, 4, 2), SteelShadow);
                foreach (var p in new[] { V(9, 9), V(49, 9), V(9, 81), V(49, 81) }) k.Dot(p.X, p.Y, 2.2f, Pal.Lighten(Pal.Steel, 0.4f));
                k.Gleam(new[] { V(14, 78), V(14, 30) }, 3f, 0.5f);
                k.Outline(s);
                break;
            }
            case 7: // knight's heater, blue and gold
            {
                k = new Sketch(60, 74, L);
                var s = Heater(60, 74);
                k.Part(s, Pal.Gold, 0.9f);
                k.Part(Scale(s, V(30, 40), 0.82f), RoyalBlue, 0.88f, false, false);
                // Upper edge first, then back along the lower edge 8 units beneath, which keeps
                // the band evenly thick. The peak is at the top, and the star at y = 22 sits in
                // the space under it.
                var chevron = Trace.From(10, 34).L(30, 52).L(50, 34).L(50, 26).L(30, 44).L(10, 26).Pts();
                k.Part(chevron, Pal.Gold, 0.85f, false, true, 2f);
                k.Part(Star(30, 22, 6, 2.8f, 5), Pal.White, 0.9f, false, true, 1.6f);
                k.Outline(s);
                break;
            }
            // Takes 8 and any number without a case of its own.
            default: // gilded tower with a great gem
            {
                k = new Sketch(62, 94, L);
                // The glow goes down first so that the shield lies over it.
                k.Halo(31, 50, 30, Pal.Gold, 0.35f);
                var s = Trace.From(31, 2).Q(8, 14, 4, 30).L(4, 84).Q(31, 94, 58, 84).L(58, 30).Q(54, 14, 31, 2).Pts();
                k.GradientPart(s, k.Vertical(2, Pal.GoldDeep, 92, Pal.PaleGold));
                var inner = Scale(s, V(31, 48), 0.8f);
                k.Part(inner, KnightRed, 0.9f, false, true, 2f);
                k.Part(Star(31, 50, 16, 7, 4), Pal.Gold, 0.85f, false, true, 2f);
                k.Part(Ellipse(31, 50, 6, 8, 20), Gem, 0.8f, true, true, 2f);
                foreach (var p in new[] { V(12, 80), V(50, 80), V(12, 32), V(50, 32) }) k.Dot(p.X, p.Y, 2.4f, Pal.White);
                k.Outline(s);
                break;
            }
        }
        // The pivot is a fraction of the canvas, so it stays at the centre whatever size the case
        // chose.
        return k.ToWorldSprite($"shield_{n}", new Vector2(0.5f, 0.5f));
    }

    // ---------------- hats ----------------

    static Sprite Hat(int n)
    {
        // brim line at y = 14; the head's crown rises about 16 above it, so every hat covers that dome
        var k = new Sketch(72, 64, L);
        // Hats are laid out from these two numbers, and the pivot at the end is computed from
        // them, so art and pivot move together. cx is 34, a little left of the canvas middle at
        // 36.
        const float b = 14, cx = 34;
        // Half an ellipse standing on the brim line: a half circle of radius rx whose heights
        // above b are multiplied by ry / rx. Dome(25, 24) takes the top from 14 + 25 = 39 down to
        // 14 + 24 = 38, while points on the brim line stay put. rx must not be zero.
        Vector2[] Dome(float rx, float ry) => Arc(cx, b, rx, 0, 180, 26).Select(p => V(p.X, b + (p.Y - b) * ry / rx)).ToArray();
        switch (n)
        {
            case 1: // leather cap with a short peak
            {
                var peak = Trace.From(cx + 10, b + 2).Q(cx + 30, b + 2, cx + 34, b - 4).Q(cx + 20, b - 6, cx + 4, b - 2).Pts();
                // The peak goes first, so the dome covers its root and the band then hides the
                // joint. It points toward +x, the front of the hat.
                k.Part(peak, Pal.Darken(Pal.Leather, 0.1f), 0.85f, false);
                k.Part(Dome(25, 24), Pal.Leather, 0.86f);
                k.Ink(Trace.From(cx, b + 24).Q(cx - 4, b + 12, cx, b).Pts(), 1.6f);
                k.Part(RoundRect(cx - 26, b - 4, 52, 8, 4), Pal.Darken(Pal.Leather, 0.2f), 0.85f, false);
                break;
            }
            case 2: // felt hat with a feather
            {
                var feather = Trace.From(cx - 8, b + 16).Q(cx - 30, b + 30, cx - 32, b + 48).Q(cx - 16, b + 38, cx - 4, b + 18).Pts();
                // Drawn before the crown, which hides the quill's end; the feather sweeps back
                // toward -x.
                k.Part(feather, Pal.FeatherRed, 0.82f, true, true, 2.4f);
                var crown = Trace.From(cx - 20, b).Q(cx - 22, b + 26, cx - 4, b + 28).Q(cx + 10, b + 30, cx + 20, b + 18).L(cx + 22, b).Pts();
                k.Part(crown, FeltGreen, 0.86f);
                k.Part(Ellipse(cx, b, 32, 6, 32), FeltBrim, 0.85f, false);
                k.Fill(RoundRect(cx - 20, b + 3, 42, 5, 2), Pal.Ochre);
                break;
            }
            case 3: // iron kettle helmet
            {
                k.Part(Dome(26, 26), Pal.Iron, 0.86f);
                k.Gleam(Arc(cx, b, 20, 115, 155, 8), 3f);
                k.Part(RoundRect(cx - 34, b - 4, 68, 8, 4), Pal.Darken(Pal.Iron, 0.1f), 0.82f, false);
                foreach (var x in new[] { -22f, -11f, 0f, 11f, 22f }) k.Dot(cx + x, b + 1, 1.5f, Pal.Lighten(Pal.Iron, 0.5f));
                break;
            }
            case 4: // steel helmet with nose guard and plume
            {
                var plume = Trace.From(cx - 6, b + 24).Q(cx - 20, b + 44, cx - 36, b + 40).Q(cx - 26, b + 30, cx - 30, b + 20).Q(cx - 16, b + 24, cx - 6, b + 18).Pts();
                k.Part(plume, RoyalBlue, 0.84f, true, true, 2.4f);
                k.Part(Dome(25, 27), Pal.Steel, 0.86f);
                k.Part(RoundRect(cx - 3, b + 2, 6, 26, 3), Pal.Straw, 0.8f, false, true, 2f);
                // This guard hangs to y = 2, well below the brim line, at the front. The band
                // comes next and covers its upper end, so it seems to come out from under the rim.
                k.Part(RoundRect(cx + 17, b - 12, 6, 16, 3), Pal.Steel, 0.85f, false, true, 2.4f);
                k.Part(RoundRect(cx - 26, b - 4, 52, 8, 4), Pal.Darken(Pal.Steel, 0.15f), 0.82f, false);
                break;
            }
            case 5: // horned helm
            {
                var horn = Trace.From(cx + 18, b + 10).Q(cx + 36, b + 14, cx + 34, b + 40).Q(cx + 26, b + 24, cx + 14, b + 20).Pts();
                k.Part(horn, HornLight, 0.82f, true, true, 2.6f);
                // Mirrors about cx rather than the canvas middle, so the pair is even about the
                // dome: the tip at x = 68 comes out at x = 0. The darker shade sets this horn
                // apart from the other.
                k.Part(MirrorX(horn, cx), HornShade, 0.82f, true, true, 2.6f);
                k.Part(Dome(25, 26), Pal.Slate, 0.86f);
                k.Part(RoundRect(cx - 3, b, 6, 25, 2), Pal.Walnut, 0.85f, false, true, 2f);
                k.Part(RoundRect(cx - 27, b - 4, 54, 9, 3), Pal.Walnut, 0.82f, false);
                foreach (var x in new[] { -18f, -6f, 6f, 18f }) k.Dot(cx + x, b + 0.5f, 1.6f, Pal.Gold);
                break;
            }
            case 6: // winged silver helm
            {
                var wing = Trace.From(cx + 20, b + 8).Q(cx + 34, b + 20, cx + 36, b + 44).Q(cx + 30, b + 36, cx + 26, b + 36)
                    .Q(cx + 28, b + 30, cx + 22, b + 28).Q(cx + 24, b + 22, cx + 18, b + 18).Pts();
                k.Part(wing, Pal.White, 0.84f, true, true, 2.6f);
                k.Part(MirrorX(wing, cx), WingBack, 0.84f, true, true, 2.6f);
                // The gradient's ends, b and b + 27, are the dome's own base and top; change them
                // along with Dome's height.
                k.GradientPart(Dome(25, 27), k.Vertical(b, WingedHelmDark, b + 27, WingedHelmLight));
                k.Part(RoundRect(cx - 27, b - 4, 54, 9, 4), WingedHelmBand, 0.85f, false);
                k.Part(Ellipse(cx, b + 0.5f, 4, 3.4f, 16), Pal.Ruby, 0.8f, false, true, 1.6f);
                break;
            }
            case 7: // golden spiked helm
            {
                for (int i = -2; i <= 2; i++)
                {
                    // Bases are 9 apart but tips 11 apart, so the spikes fan outward, and each
                    // step from the middle costs 5 in height. For i = 2 the base runs from x = 48
                    // to 56 and the tip is at (56, 42); the middle tip is at (34, 52). The dome is
                    // painted over their feet.
                    var sp = Trace.From(cx + i * 9 - 4, b + 18).L(cx + i * 11, b + 38 - Math.Abs(i) * 5).L(cx + i * 9 + 4, b + 18).Pts();
                    k.Part(sp, Pal.GoldDeep, 0.85f, false, true, 2.4f);
                }
                k.GradientPart(Dome(26, 26), k.Vertical(b, Pal.GoldDeep, b + 26, Pal.PaleGold));
                k.Gleam(Arc(cx, b, 20, 115, 155, 8), 3f);
                k.Part(RoundRect(cx - 30, b - 4, 60, 9, 4), SpikedHelmBand, 0.85f, false);
                foreach (var x in new[] { -20f, 0f, 20f }) k.Part(Circle(cx + x, b + 0.5f, 3, 12), Pal.Ruby, 0.8f, false, true, 1.6f);
                break;
            }
            default: // crown
            {
                k.Halo(cx, b + 16, 30, Pal.Gold, 0.35f);
                // The velvet must come before the gold. Its top at b + 20 shows above the crown's
                // middle dip at b + 16.
                k.Part(Dome(22, 20), CrownVelvet, 0.86f);
                var crown = Trace.From(cx - 26, b - 3).L(cx + 26, b - 3).L(cx + 28, b + 26).L(cx + 16, b + 14).L(cx + 8, b + 32)
                    .L(cx, b + 16).L(cx - 8, b + 32).L(cx - 16, b + 14).L(cx - 28, b + 26).Pts();
                k.GradientPart(crown, k.Vertical(b - 3, Pal.GoldDeep, b + 32, Pal.Sunlight));
                // These are the crown's four tips again, so a tip that moves needs its pearl moved
                // too.
                foreach (var p in new[] { V(cx - 28, b + 26), V(cx - 8, b + 32), V(cx + 8, b + 32), V(cx + 28, b + 26) }) k.Part(Circle(p.X, p.Y, 3, 12), Pal.White, 0.8f, false, true, 1.6f);
                k.Part(Ellipse(cx, b + 4, 5, 4.5f, 16), Gem, 0.8f, true, true, 1.8f);
                k.Part(Circle(cx - 16, b + 3, 3, 12), Pal.Ruby, 0.8f, false, true, 1.6f);
                k.Part(Circle(cx + 16, b + 3, 3, 12), Emerald, 0.8f, false, true, 1.6f);
                break;
            }
        }
        // 72 and 64 are the Sketch's size above and turn (cx, b) into a fraction of the canvas. A
        // new canvas size must be changed here as well, or every hat shifts on the head.
        return k.ToWorldSprite($"hat_{n}", new Vector2(cx / 72f, b / 64f));
    }

    // ---------------- armors and cloaks ----------------

    static readonly Color[] CloakColors =
    {
        Pal.Saddle, Pal.Pine, CloakSlate, CloakRed, RoyalBlue, CloakPurple,
    };

    /// <summary>
    /// Painted on the torso's own canvas, so the numbers below are torso coordinates. Cases 1 to 5
    /// have their own art, and the default takes 6 and anything else.
    /// </summary>
    static Sprite Armor(int n)
    {
        var k = new Sketch(CharacterParts.BodyCanvas.X, CharacterParts.BodyCanvas.Y, 3.2f);
        // a chest piece inside the torso's silhouette (see CharacterParts.TorsoShape)
        var chest = Trace.From(16, 12).Q(32, 8, 48, 12).Q(53, 34, 47, 56).Q(40, 61, 32, 58).Q(24, 61, 17, 56).Q(11, 34, 16, 12).Pts();
        switch (n)
        {
            case 1: // padded tunic
                k.Part(chest, Padding, 0.86f);
                // Quilting at y = 18, 28, 38 and 48, in see-through ink so that the padding's
                // colour shows. The ends at x = 16 and 49 keep the lines within the chest's
                // bulging sides.
                for (int i = 0; i < 4; i++) k.Stroke(new[] { V(16, 18 + i * 10), V(49, 18 + i * 10) }, 1.4f, Pal.A(Pal.InkSoft, 0.6f));
                k.Stroke(new[] { V(32, 12), V(32, 58) }, 1.4f, Pal.A(Pal.InkSoft, 0.6f));
                break;
            case 2: // leather jerkin with straps
                k.Part(chest, Pal.Leather, 0.86f);
                k.Part(Taper(V(18, 54), V(46, 16), 6, 6), Pal.Umber, 0.8f, false, true, 2f);
                // The buckle sits at the strap's midpoint: (18 + 46) / 2 = 32 and (54 + 16) / 2 =
                // 35.
                k.Part(Circle(32, 35, 4, 14), Pal.Gold, 0.8f, false, true, 1.6f);
                break;
            case 3: // chainmail
                k.Part(chest, Pal.Tin, 0.9f);
                for (int r = 0; r < 7; r++)
                    for (int c = 0; c < 6; c++)
                        k.Stroke(Arc(19 + c * 5.4f + (r & 1) * 2.7f, 16 + r * 6, 2.4f, 200, 340, 5), 1.1f, Pal.A(ChainLinks, 0.8f));
                k.Outline(chest);
                break;
            case 4: // iron breastplate
                k.GradientPart(chest, k.Horizontal(14, SteelLight, 52, SteelShadow));
                k.Ink(Trace.From(32, 14).Q(30, 36, 32, 56).Pts(), 1.6f);
                k.Part(RoundRect(14, 10, 36, 7, 3), PlateShadow, 0.85f, false, true, 2f);
                k.Gleam(Trace.From(22, 50).Q(19, 36, 22, 22).Pts(), 2.4f);
                break;
            case 5: // knight's plate with a blue tabard
                k.GradientPart(chest, k.Horizontal(14, KnightPlateLight, 52, PlateShadow));
                // Starts at y = 4, below the chest piece's hem, so the cloth hangs past the plate.
                k.Part(Trace.From(24, 4).L(40, 4).L(39, 50).L(25, 50).Pts(), RoyalBlue, 0.86f, false, true, 2f);
                k.Part(Star(32, 32, 6, 2.6f, 5), Pal.Gold, 0.85f, false, true, 1.4f);
                // The shoulder plates come last, to lie over the upper corners of the chest.
                foreach (var p in new[] { V(18, 52), V(46, 52) }) k.Part(Circle(p.X, p.Y, 6, 16), Pal.Steel, 0.82f, false, true, 2f);
                break;
            default: // golden plate
                k.Halo(32, 34, 32, Pal.Gold, 0.3f);
                k.GradientPart(chest, k.Horizontal(14, Pal.PaleGold, 52, GoldPlateShadow));
                k.Ink(Trace.From(32, 14).Q(30, 36, 32, 56).Pts(), 1.6f);
                k.Part(Trace.From(20, 46).Q(32, 38, 44, 46).Q(32, 54, 20, 46).Pts(), Pal.Sunlight, 0.85f, false, true, 1.6f);
                k.Part(Ellipse(32, 30, 5, 6, 16), Pal.Ruby, 0.8f, true, true, 1.8f);
                k.Gleam(Trace.From(21, 50).Q(18, 36, 21, 20).Pts(), 2.4f);
                break;
        }
        var canvas = CharacterParts.BodyCanvas;
        // Dividing by 100 makes 100 canvas units one unit of sprite size, the scale cloaks and
        // support icons keep too. The pivot is the hip point as a fraction of the same canvas, so
        // a change to the torso's canvas or hip carries over to the armors.
        return k.ToSprite($"armor_{n}", canvas / 100f, CharacterParts.HipOnBody / canvas);
    }

    static Sprite Cloak(int n)
    {
        var k = new Sketch(60, 82, 3.2f);
        // n must be 1 to 6; anything else throws, unlike Armor with its default case. CloakColors
        // has to stay below the colour fields of this class that it lists, since static fields are
        // set in the order written and it would otherwise copy colours not yet set.
        var col = CloakColors[n - 1];
        // Runs from the shoulder at the upper right down the trailing back edge, along a hem of
        // three scallops at y 6 to 8, and up the front.
        var cloak = Trace.From(50, 74).Q(34, 80, 22, 74).Q(8, 50, 2, 8).Q(10, 0, 16, 6).Q(22, 0, 28, 6).Q(34, 0, 40, 8)
            .Q(44, 40, 54, 66).Pts();
        k.Part(cloak, col, 0.84f);
        foreach (var x in new[] { 16f, 28f }) k.Ink(Trace.From(x, 8).Q(x + 4, 40, x + 12, 66).Pts(), 1.4f);
        // The two richest cloaks get a gold hem. Its points repeat the hem part of the outline
        // above, so both must change together.
        if (n >= 5) k.Stroke(Trace.From(2, 8).Q(10, 0, 16, 6).Q(22, 0, 28, 6).Q(34, 0, 40, 8).Pts(), 3f, Pal.Gold);
        k.Part(Ellipse(46, 72, 5, 4, 14), n >= 5 ? Pal.Gold : Pal.Brass, 0.8f, false, true, 1.8f);
        // The size is the 60 by 82 canvas over 100. The pivot (42, 70) is near the shoulder clasp,
        // not at the hip as for the armor, so the two sprites are not placed by the same point.
        return k.ToSprite($"armor_{n}_cloak", new Vector2(0.6f, 0.82f), new Vector2(42f / 60, 70f / 82));
    }

    // ---------------- support icons ----------------

    static Sprite SupportIcon(TheEnumManager.SUPPORT s)
    {
        var k = new Sketch(100, 100, 4.5f);
        // The colours here and the drawing in the switch below are chosen separately. A SUPPORT
        // member not named in either gets the shield's look under its own name, so a new support
        // needs a case in both.
        var (ring, face) = s switch
        {
            TheEnumManager.SUPPORT.supper_arrow => (ArrowRing, Pal.SupportArrow),
            TheEnumManager.SUPPORT.freeze => (FreezeRing, Pal.SupportFreeze),
            TheEnumManager.SUPPORT.more_hp => (HealRing, Pal.SupportHeal),
            _ => (ShieldRing, Pal.SupportShield),
        };
        k.Part(Circle(50, 50, 46, 48), ring, 0.9f, false);
        // The face has radius 38 on a disc of 46, leaving a ring 8 wide. The gradient runs over
        // the face's full height, 50 - 38 = 12 to 50 + 38 = 88, and is lighter at the top.
        k.GradientPart(Circle(50, 50, 38, 48), k.Vertical(12, face, 88, Pal.Lighten(face, 0.4f)), true, 3f);
        switch (s)
        {
            case TheEnumManager.SUPPORT.supper_arrow:
                foreach (var a in new[] { 25f, 45f, 65f })
                {
                    var dir = V(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
                    // All three arrows fan out from (26, 26). At 45 degrees the shaft ends near
                    // (62.8, 62.8) and the head, 12 further on, near (71.3, 71.3), still within
                    // the face.
                    var p0 = V(26, 26); var p1 = p0 + dir * 52;
                    k.Part(Taper(p0, p1, 5, 5), Pal.Wood, 0.8f, false, true, 2.4f);
                    // A unit vector square to the shaft; it sets the half width of the head and
                    // the side the fletching is on.
                    var n = V(-dir.Y, dir.X);
                    k.Part(new[] { p1 + dir * 12, p1 + n * 7, p1 - n * 7 }, Pal.Steel, 0.8f, false, true, 2.4f);
                    k.Part(new[] { p0 - dir * 2, p0 + dir * 12 + n * 7, p0 + dir * 8 }, Pal.FeatherRed, 0.8f, false, true, 2f);
                }
                break;
            case TheEnumManager.SUPPORT.freeze:
                for (int i = 0; i < 3; i++)
                {
                    // Each bar is centred on (50, 50), so three bars turned by 0, 60 and 120
                    // degrees make six arms.
                    var arm = Rotate(RoundRect(47, 18, 6, 64, 3), V(50, 50), i * 60);
                    k.Part(arm, Pal.White, 0.9f, false, true, 2.4f);
                }
                for (int i = 0; i < 6; i++)
                {
                    var v = Rotate(new[] { V(42, 72), V(50, 64), V(58, 72) }, V(50, 50), i * 60);
                    // A wide ink line under a narrower white one leaves a dark edge of (5 - 2.6) /
                    // 2 = 1.2 on both sides of these open strokes.
                    k.Ink(v, 5f);
                    k.Stroke(v, 2.6f, Pal.White);
                }
                k.Part(Circle(50, 50, 8, 20), Pal.Ice, 0.8f, false, true, 2.4f);
                break;
            case TheEnumManager.SUPPORT.more_hp:
                var heart = Trace.From(50, 20).Q(22, 40, 22, 58).Q(24, 76, 38, 76).Q(46, 76, 50, 66).Q(54, 76, 62, 76).Q(76, 76, 78, 58).Q(78, 40, 50, 20).Pts();
                k.Part(heart, Heart, 0.86f, true, true, 3.4f);
                // The two bars of the cross share the centre (50, 51) and are both 12 thick; move
                // them together.
                k.Part(RoundRect(44, 36, 12, 30, 3), Pal.White, 0.9f, false, true, 2.4f);
                k.Part(RoundRect(35, 45, 30, 12, 3), Pal.White, 0.9f, false, true, 2.4f);
                break;
            default:
                k.Fill(Circle(50, 50, 30, 40), Sketch.Glow(new Vector2(50, 50), 30, Pal.A(Pal.White, 0.1f), Pal.A(Pal.White, 0.7f)));
                var sh = Trace.From(50, 20).Q(30, 30, 30, 56).L(30, 72).L(70, 72).L(70, 56).Q(70, 30, 50, 20).Pts();
                k.Part(sh, Pal.Gold, 0.86f, true, true, 3.4f);
                // The inner field is the same outline at 60%, shrunk toward (50, 48), so it
                // follows any change to sh.
                k.Part(Scale(sh, V(50, 48), 0.6f), RoyalBlue, 0.86f, false, true, 2.4f);
                break;
        }
        // The sprite's name is the enum member's name, the same text Register puts in the key.
        return k.ToSprite(s.ToString(), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
    }
}
