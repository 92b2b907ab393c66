/*
 * Draws the weapon and held-item sprites in code and registers a builder for each with ArtContent.
 * Build maps a WEAPON member to a recipe and Held does the same for bow and staff; several recipes
 * serve more than one item through their parameters. A recipe sets up a Sketch, paints from back
 * to front so that later pieces hide the joints of earlier ones, and ends in ToWorldSprite with a
 * pivot given as a fraction of the canvas. Most recipes run along a centreline y and measure the
 * head back from len, so a new length moves the head without distorting it.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// Weapons at "Sprites/Items/&lt;WEAPON member&gt;", in world units (100 canvas units each), pointing +x.
/// Thrown weapons have their pivot at the centre of mass; soldiers' weapons at the grip, because
/// they are held and swung. Player weapons rise in splendour from the wooden arrow to the crystal spear.
/// </summary>
public static class WeaponArt
{
    // Colours only these recipes use, by the item they belong to
    static readonly Color BroadShaft = Pal.C("#8c6a4a");
    static readonly Color BroadFletch = Pal.C("#f5f5f5");
    static readonly Color GoldenFletch = Pal.C("#fff1b0");
    static readonly Color GoldenFletchRed = Pal.C("#e05a2a");
    static readonly Color Hazel = Pal.C("#7a4a2a"); // a spear's wrap, the fire arrow's binding, the staff
    static readonly Color FlameTail = Pal.C("#ff3a10");
    static readonly Color FireTip = Pal.C("#d0a070");
    static readonly Color JavelinFletch = Pal.C("#f0e0c0");
    static readonly Color JavelinShaft = Pal.C("#c99a5a");
    static readonly Color KunaiRing = Pal.C("#5a5f6a");
    static readonly Color KunaiWrap = Pal.C("#d8413a");
    static readonly Color KunaiBlade = Pal.C("#6a7280");
    static readonly Color ShurikenSteel = Pal.C("#8a94a2");
    static readonly Color ShurikenHub = Pal.C("#4a505a");
    static readonly Color TridentShaft = Pal.C("#2f7f8a");
    static readonly Color TridentGem = Pal.C("#40d0c0");
    static readonly Color Silver = Pal.C("#dfe6ee"); // the crystal spear's shaft and the great sword's blade
    static readonly Color CrystalBand = Pal.C("#6a7ae0");
    static readonly Color CrystalDeep = Pal.C("#3ab0ff");
    static readonly Color CrystalTip = Pal.C("#d8fbff");
    static readonly Color ClubWood = Pal.C("#9a6a3a");
    static readonly Color GreatswordGrip = Pal.C("#3a2a44");
    static readonly Color MaceHaft = Pal.C("#5a4a44");
    static readonly Color MaceHead = Pal.C("#7a828e");
    static readonly Color AxeSteel = Pal.C("#a0a8b2");
    static readonly Color FireballCore = Pal.C("#fff3a0");
    static readonly Color FireballEdge = Pal.C("#ff5a1a");
    static readonly Color BlueFireCore = Pal.C("#e6fbff");
    static readonly Color BlueFireEdge = Pal.C("#2040d0");
    static readonly Color FrostFireMid = Pal.C("#aef4ff");
    static readonly Color BossFireCore = Pal.C("#ffb0c8");
    static readonly Color BowWood = Pal.C("#9a5e2e");
    static readonly Color BossBowWood = Pal.C("#3a2430");
    static readonly Color BossOrb = Pal.C("#ff3b5a");
    static readonly Color BossStaffWood = Pal.C("#2a1830");

    /// <summary>
    /// Given to each Sketch here and again to the parts that take an explicit width; only the small
    /// star on the golden arrow goes thinner.
    /// </summary>
    const float L = 2.4f; // outline of thin items

    /// <summary>
    /// Items a kind holds in its attacking hand (a character record's strHeldItem) at "Sprites/Items/&lt;name&gt;",
    /// each with a boss version at "&lt;name&gt;_boss".
    /// </summary>
    public static readonly string[] HeldItems = { "bow", "staff" };

    public static void Register()
    {
        // Covers the whole enum, so a new member is registered without a change here. If it has no
        // recipe, the exception comes when its builder runs, not during this loop. The path uses
        // the member's name as it is spelled, so renaming a member moves its sprite.
        foreach (var w in Enum.GetValues<TheEnumManager.WEAPON>())
        {
            var id = w;
            ArtContent.Add($"Sprites/Items/{id}", () => Build(id));
        }
        foreach (var item in HeldItems)
        {
            var name = item;
            // HeldItemSprite composes these same two paths for callers, for example
            // "Sprites/Items/bow_boss". The suffix has to stay the same in both places.
            ArtContent.Add($"Sprites/Items/{name}", () => Held(name, false));
            ArtContent.Add($"Sprites/Items/{name}_boss", () => Held(name, true));
        }
    }

    /// <summary>
    /// Needs an arm for each entry of HeldItems; an entry without one registers normally and throws
    /// when its picture is built.
    /// </summary>
    static Sprite Held(string item, bool boss) => item switch
    {
        "bow" => Bow(boss),
        "staff" => Staff(boss),
        _ => throw new ArgumentException($"no recipe for the held item '{item}'"),
    };

    /// <summary>The picture of a held item, in its boss version for a boss skin.</summary>
    public static string HeldItemSprite(string item, bool boss) => $"Sprites/Items/{item}{(boss ? "_boss" : "")}";

    public static Sprite Build(TheEnumManager.WEAPON w)
    {
        // The member's name becomes the sprite's name, matching the last part of the path used in
        // Register.
        string n = w.ToString();
        return w switch
        {
            TheEnumManager.WEAPON.weapon_defaul => Arrow(n, 110, Pal.Wood, Pal.Iron, Pal.Feather, Pal.FeatherRed, "plain"),
            TheEnumManager.WEAPON.weapon_2 => Arrow(n, 115, BroadShaft, Pal.Steel, BroadFletch, Pal.Denim, "broad"),
            TheEnumManager.WEAPON.weapon_3 => FireArrow(n),
            TheEnumManager.WEAPON.weapon_4 => Spear(n, 150, Pal.Wood, Pal.Iron, Pal.Crimson, false),
            TheEnumManager.WEAPON.weapon_5 => Javelin(n),
            TheEnumManager.WEAPON.weapon_6 => Axe(n, false),
            TheEnumManager.WEAPON.weapon_7 => Axe(n, true),
            TheEnumManager.WEAPON.weapon_8 => Knife(n),
            TheEnumManager.WEAPON.weapon_9 => Kunai(n),
            TheEnumManager.WEAPON.weapon_10 => Shuriken(n),
            TheEnumManager.WEAPON.weapon_11 => Hammer(n),
            TheEnumManager.WEAPON.weapon_12 => Trident(n),
            TheEnumManager.WEAPON.weapon_13 => Arrow(n, 120, Pal.Gold, Pal.PaleGold, GoldenFletch, GoldenFletchRed, "golden"),
            TheEnumManager.WEAPON.weapon_14 => CrystalSpear(n),
            TheEnumManager.WEAPON.soldier_weapon_1 => Club(n),
            TheEnumManager.WEAPON.soldier_weapon_2 => Sword(n, 85, 9, Pal.Steel, Pal.Saddle, Pal.Brass),
            TheEnumManager.WEAPON.soldier_weapon_3 => Mace(n),
            TheEnumManager.WEAPON.soldier_weapon_4 => SoldierAxe(n),
            TheEnumManager.WEAPON.soldier_weapon_5 => Spear(n, 150, Pal.WoodDark, Pal.Iron, Hazel, true),
            TheEnumManager.WEAPON.soldier_weapon_6 => Halberd(n),
            TheEnumManager.WEAPON.soldier_weapon_7 => Sword(n, 125, 13, Silver, GreatswordGrip, Pal.Gold),
            TheEnumManager.WEAPON.fireball_yellow => Fireball(n, FireballCore, Pal.FireYellow, FireballEdge),
            TheEnumManager.WEAPON.fireball_blue => Fireball(n, BlueFireCore, Pal.FireBlue, BlueFireEdge),
            TheEnumManager.WEAPON.fireball_freeze => Fireball(n, Pal.White, FrostFireMid, Pal.IceDeep),
            TheEnumManager.WEAPON.fireball_boss => Fireball(n, BossFireCore, Pal.Raspberry, Pal.Aubergine),
            // a weapon without its recipe shows up as a load error, not as somebody else's picture
            _ => throw new InvalidOperationException($"no art recipe for weapon {n}"),
        };
    }

    // ---- shared pieces ----

    static void Shaft(Sketch k, float x0, float x1, float y, float thick, Color c)
    {
        // Takes the two ends and the centreline, not a corner and a size. With x0 2, x1 96, y 10
        // and thickness 3.6 the rectangle is 94 long and spans y 8.2 to 11.8, and the corner
        // radius of half the thickness rounds both ends.
        k.Part(RoundRect(x0, y - thick / 2, x1 - x0, thick, thick / 2, 3), c, 0.8f, true, true, L);
    }

    /// <summary>
    /// Draws two vanes mirrored about y, in separate colours. Callers draw the fletching before the
    /// shaft, which then covers the seam between the vanes.
    /// </summary>
    static void Fletch(Sketch k, float x, float y, float len, float h, Color a, Color b)
    {
        // The rear corner sweeps back behind x by 15% of the length, so x must leave room for it:
        // an arrow's vane at x 4 with length 22 reaches back to 0.7. The control point at 0.6 of
        // the height hollows the slanted edge.
        var top = Trace.From(x, y).L(x + len, y).Q(x + len * 0.5f, y + h * 0.6f, x - len * 0.15f, y + h).Pts();
        var bot = Trace.From(x, y).L(x + len, y).Q(x + len * 0.5f, y - h * 0.6f, x - len * 0.15f, y - h).Pts();
        k.Part(top, a, 0.8f, false, true, L);
        k.Part(bot, b, 0.8f, false, true, L);
    }

    /// <summary>
    /// The kind changes only the tip and, for "golden", adds a glow and ornaments. Any string other
    /// than "broad" and "golden" gets the plain tip, so a misspelled kind raises no error.
    /// </summary>
    static Sprite Arrow(string name, float len, Color shaft, Color head, Color f1, Color f2, string kind)
    {
        float h = 20, y = h / 2;
        var k = new Sketch(len, h, L);
        // The glow has to come first to lie behind everything. Its fade radius equals the
        // ellipse's half length, so it reaches zero alpha just at the two ends.
        if (kind == "golden") k.Fill(Ellipse(len * 0.5f, y, len * 0.48f, h * 0.48f, 40), Sketch.Glow(new Vector2(len * 0.5f, y), len * 0.48f, Pal.A(Pal.PaleGold, 0.45f), Pal.A(Pal.PaleGold, 0f)));
        Fletch(k, 4, y, 22, 8, f1, f2);
        // Stops at len - 14, past the rear of all three tips, so the head painted later overlaps
        // the shaft and leaves no gap. At length 110 the shaft ends at 96 and the plain tip starts
        // at 94.
        Shaft(k, 2, len - 14, y, 3.6f, shaft);
        k.Fill(RoundRect(24, y - 2.5f, 3, 5, 1), Pal.Darken(shaft, 0.3f));
        // All three start on the centreline at the notch, go round the upper barb to the point at
        // len - 1 and return below. The broad tip's barbs sit 2 units behind its notch and 7 off
        // the centreline, against 1 and 5.5 for the plain one.
        Vector2[] tip = kind switch
        {
            "broad" => Trace.From(len - 18, y).L(len - 20, y + 7).L(len - 1, y).L(len - 20, y - 7).Pts(),
            "golden" => Trace.From(len - 17, y).Q(len - 20, y + 8, len - 12, y + 7).L(len - 1, y).L(len - 12, y - 7).Q(len - 20, y - 8, len - 17, y).Pts(),
            _ => Trace.From(len - 16, y).L(len - 17, y + 5.5f).L(len - 1, y).L(len - 17, y - 5.5f).Pts(),
        };
        k.Part(tip, head, 0.8f, true, true, L);
        k.Gleam(new[] { V(len - 15, y + 1.5f), V(len - 5, y + 0.5f) }, 1.2f);
        if (kind == "golden")
        {
            k.Part(Star(len * 0.42f, y, 5, 2.4f, 4, 45), Pal.Ruby, 0.8f, false, true, 1.6f);
            k.Fill(RoundRect(len * 0.3f, y - 2.2f, 3, 4.4f, 1), Pal.GoldDeep);
            k.Fill(RoundRect(len * 0.55f, y - 2.2f, 3, 4.4f, 1), Pal.GoldDeep);
        }
        // The pivot lies a little ahead of the middle, toward the heavier head: about x 61.6 on a
        // 110 unit arrow.
        return k.ToWorldSprite(name, new Vector2(0.56f, 0.5f));
    }

    static Sprite FireArrow(string name)
    {
        // Taller than the other arrows' 20 units, because the highest flame point is at y + 12,
        // which is 25 here.
        float len = 118, h = 26, y = h / 2;
        var k = new Sketch(len, h, L);
        Fletch(k, 4, y, 22, 8, Pal.Flame, Pal.FeatherRed);
        Shaft(k, 2, len - 14, y, 3.6f, Pal.Walnut);
        // flames licking back along the shaft from the oiled rag
        var flame = Trace.From(len - 16, y - 6).Q(len - 40, y - 8, len - 52, y - 2).Q(len - 42, y + 1, len - 46, y + 6)
            .Q(len - 34, y + 4, len - 36, y + 12).Q(len - 24, y + 6, len - 16, y + 7).Pts();
        // The colour runs from nearly transparent at the flame's rear to full strength at the
        // head. It is painted over the shaft but before the binding and the tip, which hide its
        // blunt front.
        k.Fill(flame, k.Horizontal(len - 52, Pal.A(FlameTail, 0.2f), len - 16, Pal.Fire));
        // Shrinks the same outline toward a point near the head, so the bright core stays attached
        // there and only its tail gets shorter: the rear moves from len - 52 to len - 38.4.
        var inner = Scale(flame, V(len - 18, y), 0.6f);
        k.Fill(inner, Pal.A(Pal.Flame, 0.9f));
        k.Part(RoundRect(len - 26, y - 4.5f, 12, 9, 3), Hazel, 0.8f, false, true, L);
        var tip = Trace.From(len - 16, y).L(len - 17, y + 5.5f).L(len - 1, y).L(len - 17, y - 5.5f).Pts();
        k.Part(tip, FireTip, 0.8f, true, true, L);
        return k.ToWorldSprite(name, new Vector2(0.56f, 0.5f));
    }

    /// <summary>
    /// One recipe for the thrown and the held spear. The flag decides on the second wrap and the
    /// pivot; the blade and the butt cap are the same.
    /// </summary>
    static Sprite Spear(string name, float len, Color shaft, Color head, Color wrap, bool held)
    {
        float h = 24, y = h / 2;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 24, y, 5, shaft);
        k.Part(RoundRect(2, y - 3.5f, 8, 7, 2), Pal.Darken(shaft, 0.2f), 0.8f, false, true, L);
        // The leaf shape goes round the upper edge to the point and back along a mirrored lower
        // edge, so a change to one half needs the opposite sign in the other. Its base at len - 30
        // overlaps the shaft's end at len - 24.
        var blade = Trace.From(len - 30, y).Q(len - 26, y + 9, len - 14, y + 7).Q(len - 6, y + 4, len - 1, y)
            .Q(len - 6, y - 4, len - 14, y - 7).Q(len - 26, y - 9, len - 30, y).Pts();
        k.Part(blade, head, 0.8f, true, true, L);
        k.Ink(new[] { V(len - 26, y), V(len - 5, y) }, 1.2f);
        // Sits across the start of the blade, from len - 36 to len - 27, and so has to be painted
        // after it to look like a binding.
        k.Part(RoundRect(len - 36, y - 4.5f, 9, 9, 2), wrap, 0.8f, false, true, L);
        if (!held) k.Part(RoundRect(len * 0.4f, y - 4, 14, 8, 2), wrap, 0.8f, false, true, L);
        // At length 150 the held spear turns about x 49.5, toward the rear where a hand would be,
        // and the thrown one about x 87, ahead of the middle.
        return k.ToWorldSprite(name, held ? new Vector2(0.33f, 0.5f) : new Vector2(0.58f, 0.5f));
    }

    static Sprite Javelin(string name)
    {
        float len = 140, h = 18, y = h / 2;
        var k = new Sketch(len, h, L);
        Fletch(k, 3, y, 16, 6, JavelinFletch, Pal.Crimson);
        Shaft(k, 2, len - 30, y, 4, JavelinShaft);
        var point = Trace.From(len - 34, y - 3).L(len - 34, y + 3).L(len - 1, y).Pts();
        k.Part(point, Pal.Steel, 0.8f, true, true, L);
        k.Part(RoundRect(len * 0.45f, y - 3.5f, 16, 7, 2), Pal.Crimson, 0.8f, false, true, L);
        // Four slanted threads across the grip wrap. They start at x 66 and end at 78.5, inside
        // the wrap's 63 to 79; more threads or a wider step would run past it.
        for (int i = 0; i < 4; i++) k.Ink(new[] { V(len * 0.45f + 3 + i * 3.5f, y - 3), V(len * 0.45f + 5 + i * 3.5f, y + 3) }, 1f);
        return k.ToWorldSprite(name, new Vector2(0.6f, 0.5f));
    }

    static Sprite Axe(string name, bool dbl)
    {
        // The double axe has its shaft at mid-height, 28 of 56, to leave equal room for two
        // blades. The single one has it at 12 of 44, because its only blade rises above the shaft.
        float len = dbl ? 70 : 60, h = dbl ? 56 : 44, y = dbl ? h / 2 : 12;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 6, y, 6, Pal.Wood);
        k.Part(RoundRect(2, y - 4, 12, 8, 3), Pal.Leather, 0.8f, false, true, L);
        var head = dbl ? Pal.Steel : Pal.Iron;
        // The blade, gleam and collar are all placed from this x, so the head moves as one piece:
        // it is 42 on the single axe and 52 on the double.
        float hx = len - 18;
        var blade = Trace.From(hx - 2, y + 3).Q(hx - 10, y + 16, hx - 14, y + 28).Q(hx + 6, y + 30, hx + 14, y + 22)
            .Q(hx + 6, y + 14, hx + 8, y + 3).Pts();
        k.Part(blade, head, 0.82f, true, true, L);
        k.Gleam(Trace.From(hx - 10, y + 26).Q(hx + 4, y + 28, hx + 11, y + 22).Pts(), 1.6f);
        if (dbl)
        {
            // Reflects the blade about the shaft's centreline: with y 28, a point at 56 lands at
            // 0. The gold disc painted next covers the place where the blades meet.
            var b2 = blade.Select(p => V(p.X, 2 * y - p.Y)).ToArray();
            k.Part(b2, head, 0.82f, true, true, L);
            k.Part(Circle(hx + 3, y, 5, 16), Pal.Gold, 0.8f, false, true, L);
        }
        else k.Part(RoundRect(hx - 3, y - 5, 12, 10, 2), Pal.Darken(head, 0.15f), 0.8f, false, true, L);
        // The vertical pivot is y / h so that it stays on the shaft in both variants, about 0.27
        // for the single axe and 0.5 for the double.
        return k.ToWorldSprite(name, new Vector2(0.62f, y / h));
    }

    static Sprite Knife(string name)
    {
        float len = 50, h = 14, y = h / 2;
        var k = new Sketch(len, h, L);
        k.Part(RoundRect(2, y - 3, 16, 6, 3), Pal.Soot, 0.8f, false, true, L);
        k.Part(RoundRect(17, y - 5, 4, 10, 1.5f), Pal.Brass, 0.8f, false, true, L);
        // The blade has a straight upper back and a lower edge that curves up to the point at x
        // 49. It starts at 21, exactly where the guard ends.
        var blade = Trace.From(21, y - 3.2f).L(38, y - 3.2f).Q(46, y - 2, 49, y + 1).L(21, y + 3.2f).Pts();
        k.Part(blade, Pal.Steel, 0.8f, true, true, L);
        k.Gleam(new[] { V(24, y + 1.4f), V(42, y + 0.6f) }, 1f);
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    static Sprite Kunai(string name)
    {
        float len = 54, h = 18, y = h / 2;
        var k = new Sketch(len, h, L);
        k.Part(Circle(6, y, 5, 20), KunaiRing, 0.8f, false, true, L);
        // The ring's hole is a disc of ink painted on top, not an opening, so the background does
        // not show through.
        k.Fill(Circle(6, y, 2.2f, 12), Pal.Ink);
        k.Part(RoundRect(10, y - 2.6f, 16, 5.2f, 2), KunaiWrap, 0.8f, false, true, L);
        for (int i = 0; i < 4; i++) k.Ink(new[] { V(12 + i * 3.6f, y - 2.4f), V(14 + i * 3.6f, y + 2.4f) }, 1f);
        var blade = Trace.From(25, y).L(33, y + 7).L(53, y).L(33, y - 7).Pts();
        k.Part(blade, KunaiBlade, 0.8f, true, true, L);
        k.Ink(new[] { V(27, y), V(51, y) }, 1f);
        return k.ToWorldSprite(name, new Vector2(0.55f, 0.5f));
    }

    static Sprite Shuriken(string name)
    {
        float s = 42, c = s / 2;
        var k = new Sketch(s, s, L);
        // Four tips at radius 20 are joined by curves whose control points lie only 4 units off
        // each axis, which pulls the edges inward. Halfway between two tips the edge passes (c +
        // 7, c + 7), about 9.9 from the centre.
        var star = Trace.From(c + 20, c).Q(c + 4, c + 4, c, c + 20).Q(c - 4, c + 4, c - 20, c).Q(c - 4, c - 4, c, c - 20).Q(c + 4, c - 4, c + 20, c).Pts();
        // Turning about the canvas centre keeps the star symmetric round the pivot, so it does not
        // wobble when it spins. At radius 20 the tips fit the half width of 21 at any angle.
        k.Part(Rotate(star, V(c, c), 12), ShurikenSteel, 0.82f, true, true, L);
        k.Part(Circle(c, c, 5, 20), ShurikenHub, 0.8f, false, true, L);
        k.Fill(Circle(c, c, 2, 12), Pal.Ink);
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    static Sprite Hammer(string name)
    {
        float len = 66, h = 36, y = h / 2;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 12, y, 6, Pal.WoodDark);
        k.Part(RoundRect(2, y - 4, 14, 8, 3), Pal.Crimson, 0.8f, false, true, L);
        // The head covers x 42 to 64 and hides the shaft's end at 54. The gold band then straddles
        // its rear edge.
        k.Part(RoundRect(len - 24, 2, 22, h - 4, 4), Pal.Pewter, 0.82f, true, true, L);
        k.Part(RoundRect(len - 27, y - 10, 4, 20, 1.5f), Pal.Gold, 0.8f, false, true, L);
        k.Gleam(new[] { V(len - 20, h - 7), V(len - 8, h - 7) }, 1.6f);
        // The pivot is at x 46.2, inside the head, since that is where the weight is.
        return k.ToWorldSprite(name, new Vector2(0.7f, 0.5f));
    }

    static Sprite Trident(string name)
    {
        float len = 150, h = 30, y = h / 2;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 30, y, 5, TridentShaft);
        for (int i = 0; i < 5; i++) k.Fill(RoundRect(20 + i * 20, y - 2.5f, 4, 5, 1), Pal.Gold);
        // A single outline makes all three prongs: lower prong, gap, centre prong, then the same
        // points mirrored about y. The centre prong leads, ending at len - 1 against len - 8 for
        // the outer two.
        var prongs = Trace.From(len - 34, y - 3).Q(len - 30, y - 12, len - 18, y - 12).L(len - 8, y - 11).L(len - 20, y - 8)
            .Q(len - 26, y - 7, len - 26, y - 3).L(len - 1, y - 2).L(len - 1, y + 2).L(len - 26, y + 3)
            .Q(len - 26, y + 7, len - 20, y + 8).L(len - 8, y + 11).L(len - 18, y + 12).Q(len - 30, y + 12, len - 34, y + 3).Pts();
        k.Part(prongs, Pal.Gold, 0.82f, true, true, L);
        // The gem covers the joint between the shaft and the base of the prongs at len - 34, so it
        // comes after both.
        k.Part(Circle(len - 36, y, 4.5f, 16), TridentGem, 0.8f, true, true, L);
        return k.ToWorldSprite(name, new Vector2(0.58f, 0.5f));
    }

    static Sprite CrystalSpear(string name)
    {
        float len = 160, h = 30, y = h / 2;
        var k = new Sketch(len, h, L);
        // Painted before everything else so that the glow stays behind the blade and the shaft.
        k.Halo(len - 22, y, 22, Pal.Crystal, 0.45f);
        Shaft(k, 2, len - 34, y, 5, Silver);
        k.Part(Star(4, y, 7, 3, 4, 0), Pal.Crystal, 0.8f, false, true, L);
        for (int i = 0; i < 3; i++) k.Part(RoundRect(40 + i * 26, y - 3.2f, 6, 6.4f, 1.5f), CrystalBand, 0.8f, false, true, L);
        var blade = Trace.From(len - 40, y).L(len - 30, y + 10).L(len - 14, y + 6).L(len - 1, y).L(len - 14, y - 6).L(len - 30, y - 10).Pts();
        k.GradientPart(blade, k.Horizontal(len - 40, CrystalDeep, len, CrystalTip), true, L);
        k.Ink(new[] { V(len - 38, y), V(len - 3, y) }, 1.2f);
        // Whitens only the half of the blade above the central ridge, which makes it look cut into
        // facets.
        k.Fill(Trace.From(len - 30, y + 8).L(len - 14, y + 5).L(len - 4, y + 1).L(len - 30, y + 1).Pts(), Pal.A(Pal.White, 0.5f));
        // The collar lies over the rear point of the blade at len - 40, so it must follow the
        // blade.
        k.Part(RoundRect(len - 44, y - 6, 6, 12, 2), CrystalBand, 0.8f, false, true, L);
        return k.ToWorldSprite(name, new Vector2(0.6f, 0.5f));
    }

    static Sprite Club(string name)
    {
        float len = 72, h = 26, y = h / 2;
        var k = new Sketch(len, h, L);
        // Handle and head are one outline that swells toward the end, so this weapon does not use
        // Shaft. The pivot at 0.12 of 72 is about x 8.6, within the leather grip from 2 to 16.
        var club = Trace.From(2, y - 3).L(30, y - 5).Q(50, y - 12, 66, y - 9).Q(72, y, 66, y + 9).Q(50, y + 12, 30, y + 5).L(2, y + 3).Pts();
        k.Part(club, ClubWood, 0.84f, true, true, L);
        foreach (var p in new[] { V(46, y + 3), V(58, y - 4), V(62, y + 5) }) k.Fill(Ellipse(p.X, p.Y, 2.6f, 1.8f, 12), Pal.WoodDark);
        k.Part(RoundRect(2, y - 4, 14, 8, 3), Pal.Leather, 0.8f, false, true, L);
        return k.ToWorldSprite(name, new Vector2(0.12f, 0.5f));
    }

    /// <summary>
    /// The pommel, grip and guard keep fixed lengths and only the blade stretches with len. The
    /// ridge and gleam run from x 26 and 28 to just short of the taper, so len has to exceed width
    /// by more than 32 or they would turn back on themselves.
    /// </summary>
    static Sprite Sword(string name, float len, float width, Color blade, Color grip, Color guard)
    {
        // The height follows from the guard, which is 2.3 widths tall, leaving 0.15 of a width
        // free on either side for the outline. A width of 13 gives a canvas 33.8 high and a guard
        // of 29.9.
        float h = width * 2.6f, y = h / 2;
        var k = new Sketch(len, h, L);
        k.Part(Circle(4, y, 3.6f, 14), guard, 0.8f, false, true, L);
        k.Part(RoundRect(6, y - 2.8f, 14, 5.6f, 2), grip, 0.8f, false, true, L);
        k.Part(RoundRect(19, y - width * 1.15f, 5, width * 2.3f, 2), guard, 0.8f, false, true, L);
        var b = Trace.From(24, y - width / 2).L(len - width, y - width / 2).L(len - 1, y).L(len - width, y + width / 2).L(24, y + width / 2).Pts();
        k.Part(b, blade, 0.85f, true, true, L);
        k.Ink(new[] { V(26, y), V(len - width - 2, y) }, 1.2f);
        k.Gleam(new[] { V(28, y + width * 0.28f), V(len - width - 4, y + width * 0.28f) }, 1.2f, 0.6f);
        // x 13 is the middle of the grip, which runs from 6 to 20. Dividing by len keeps the pivot
        // there for both swords: about 0.153 at length 85 and 0.104 at 125.
        return k.ToWorldSprite(name, new Vector2(13f / len, 0.5f));
    }

    static Sprite Mace(string name)
    {
        float len = 76, h = 34, y = h / 2;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 20, y, 5, MaceHaft);
        k.Part(RoundRect(2, y - 4, 14, 8, 3), Pal.Leather, 0.8f, false, true, L);
        // The star's inner radius equals the radius of the ball painted over it, so only the eight
        // points show, 6 units each. They reach x 75 and y 1 to 33, just inside the 76 by 34
        // canvas.
        k.Part(Star(len - 17, y, 16, 10, 8, 0), MaceHead, 0.85f, false, true, L);
        k.Part(Circle(len - 17, y, 10, 24), Pal.Tin, 0.82f, true, true, L);
        return k.ToWorldSprite(name, new Vector2(0.12f, 0.5f));
    }

    static Sprite SoldierAxe(string name)
    {
        // The shaft sits low, at 14 of 46, because the blade rises 32 units above it while the
        // spike drops only 13 below.
        float len = 80, h = 46, y = 14;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 6, y, 6, Pal.WoodDark);
        float hx = len - 20;
        var blade = Trace.From(hx - 4, y + 3).Q(hx - 16, y + 18, hx - 18, y + 32).Q(hx + 4, y + 34, hx + 16, y + 24)
            .Q(hx + 8, y + 12, hx + 10, y + 3).Pts();
        k.Part(blade, AxeSteel, 0.82f, true, true, L);
        var spike = Trace.From(hx, y - 3).L(hx + 8, y - 3).L(hx + 3, y - 13).Pts();
        k.Part(spike, AxeSteel, 0.85f, false, true, L);
        k.Part(RoundRect(2, y - 4, 14, 8, 3), Pal.Leather, 0.8f, false, true, L);
        // Pivot x is 9.6, inside the grip, and y / h keeps it on the off-centre shaft.
        return k.ToWorldSprite(name, new Vector2(0.12f, y / h));
    }

    static Sprite Halberd(string name)
    {
        float len = 160, h = 50, y = 20;
        var k = new Sketch(len, h, L);
        Shaft(k, 2, len - 22, y, 5, Pal.Walnut);
        // The axe blade faces up, the hook down and the spike forward, all of them overlapping the
        // shaft near its end. The spike is painted last of the three and closes off the shaft's
        // tip.
        var axe = Trace.From(len - 40, y + 3).Q(len - 46, y + 20, len - 44, y + 28).Q(len - 28, y + 30, len - 20, y + 18).L(len - 22, y + 3).Pts();
        k.Part(axe, Pal.Steel, 0.82f, true, true, L);
        var hook = Trace.From(len - 36, y - 3).L(len - 26, y - 3).L(len - 34, y - 16).Pts();
        k.Part(hook, Pal.Steel, 0.85f, false, true, L);
        var tip = Trace.From(len - 24, y - 3).L(len - 24, y + 3).L(len - 1, y).Pts();
        k.Part(tip, Pal.Steel, 0.8f, true, true, L);
        k.Part(RoundRect(len - 50, y - 4, 8, 8, 2), Pal.Crimson, 0.8f, false, true, L);
        // The grip point is about a third of the way along, x 56 of 160, and y / h puts it on the
        // shaft at 0.4 of the height.
        return k.ToWorldSprite(name, new Vector2(0.35f, y / h));
    }

    static Sprite Fireball(string name, Color core, Color mid, Color edge)
    {
        // The orb's centre is at x 48 so that the tail has 44 units behind it; both tails and
        // their gradients are measured from this point.
        float w = 70, h = 44, cx = 48, cy = h / 2;
        var k = new Sketch(w, h, L);
        k.Halo(cx, cy, 22, mid, 0.5f);
        // flame tail streaming behind the orb (the orb flies +x)
        var tail = Trace.From(cx, cy + 15).Q(cx - 22, cy + 16, cx - 44, cy + 4).Q(cx - 30, cy + 2, cx - 40, cy - 6)
            .Q(cx - 24, cy - 6, cx - 30, cy - 14).Q(cx - 14, cy - 15, cx, cy - 15).Pts();
        // The tail goes from fully transparent at its rear to nearly opaque at the orb's centre.
        // Both tails end in a straight cut there, and the orb painted afterwards covers most of
        // it.
        k.Fill(tail, k.Horizontal(cx - 44, Pal.A(edge, 0f), cx, Pal.A(mid, 0.95f)));
        var tail2 = Trace.From(cx, cy + 9).Q(cx - 16, cy + 9, cx - 28, cy + 2).Q(cx - 16, cy - 4, cx - 22, cy - 9).Q(cx - 10, cy - 9, cx, cy - 9).Pts();
        k.Fill(tail2, k.Horizontal(cx - 28, Pal.A(core, 0f), cx, Pal.A(core, 0.9f)));
        // The glow's centre is shifted up and to the right of the orb's, so the bright core sits
        // toward the front and the rear rim turns darker.
        k.Fill(Circle(cx, cy, 14, 36), Sketch.Glow(new Vector2(cx + 3, cy + 3), 16, core, edge));
        k.Stroke(Circle(cx, cy, 14, 36), 2f, Pal.A(Pal.Darken(edge, 0.3f), 0.8f), true);
        k.Fill(Ellipse(cx + 4, cy + 5, 5, 3.4f, 16, 30), Pal.A(Pal.White, 0.8f));
        // The pivot is the orb's centre, not the canvas centre, so turning the sprite swings the
        // tail around the orb.
        return k.ToWorldSprite(name, new Vector2(cx / w, 0.5f));
    }

    static Sprite Bow(bool boss)
    {
        // Drawn upright instead of along x, with the string on the left and the bulge toward +x.
        float w = 34, h = 96, cy = h / 2;
        var k = new Sketch(w, h, L);
        var wood = boss ? BossBowWood : BowWood;
        // string on the archer's side, limbs bulging forward
        k.Stroke(new[] { V(5, 4), V(5, h - 4) }, 1.6f, Pal.Bone);
        // Goes down the outer curve from the top and back up the inner one. At mid-height they
        // pass x 28 and 24, so the wood is 4 units thick where the grip covers it.
        var limb = Trace.From(4, h - 2).Q(40, h - 14, 28, cy).Q(40, 14, 4, 2).L(6, 1).Q(34, 14, 24, cy).Q(34, h - 14, 6, h - 1).Pts();
        k.Part(limb, wood, 0.8f, true, true, L);
        k.Part(RoundRect(21, cy - 9, 10, 18, 3), boss ? Pal.Gold : Pal.Leather, 0.8f, false, true, L);
        // The boss's gold dots use the string's own end points, x 5 at y 4 and h - 4, and need to
        // move with the string.
        if (boss) { k.Dot(5, 4, 2.4f, Pal.Gold); k.Dot(5, h - 4, 2.4f, Pal.Gold); }
        // x 26 is the middle of the grip, which spans 21 to 31. The name is spelled out here and
        // has to agree with the one Register uses in the path.
        return k.ToWorldSprite(boss ? "bow_boss" : "bow", new Vector2(26f / w, 0.5f));
    }

    static Sprite Staff(bool boss)
    {
        float w = 34, h = 132, cx = w / 2;
        var k = new Sketch(w, h, L);
        var orb = boss ? BossOrb : Pal.Glint;
        // The halo has the same 17 unit radius as this gap to the upper edge and as half the
        // canvas width, so it just touches the top and both sides. A larger halo needs a larger
        // canvas.
        var top = h - 17;
        k.Halo(cx, top, 17, orb, 0.6f);
        k.Part(Trace.From(cx - 3, 2).L(cx + 3, 2).L(cx + 3.5f, top - 10).L(cx - 3.5f, top - 10).Pts(), boss ? BossStaffWood : Hazel, 0.8f, true, true, L);
        // claws holding the orb
        var claw = Trace.From(cx - 4, top - 12).Q(cx - 14, top - 2, cx - 9, top + 10).L(cx - 6, top + 2).L(cx, top - 8).L(cx + 6, top + 2)
            .L(cx + 9, top + 10).Q(cx + 14, top - 2, cx + 4, top - 12).Pts();
        // The claws come before the orb, which then covers their inner edges and appears to rest
        // between them.
        k.Part(claw, boss ? Pal.Gold : Pal.Brass, 0.82f, false, true, L);
        // The white centre of the glow is shifted up and to the left, on the same side as the
        // small highlight dot, so both suggest light from one direction.
        k.Fill(Circle(cx, top, 8, 28), Sketch.Glow(new Vector2(cx - 2, top + 2), 9, Pal.White, orb));
        k.Stroke(Circle(cx, top, 8, 28), 1.6f, Pal.A(Pal.Ink, 0.8f), true);
        k.Dot(cx - 3, top + 3, 2, Pal.A(Pal.White, 0.9f));
        // The pivot is 0.42 of the height, about 55 units up the shaft and well below the orb.
        return k.ToWorldSprite(boss ? "staff_boss" : "staff", new Vector2(0.5f, 0.42f));
    }
}
