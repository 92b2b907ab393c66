/*
 * Draws the battle's effect pictures from code, from blood and blasts to ice, smoke, glows and the
 * health bar. Register gives ArtContent one function per entry of Names, and that function calls
 * Build, which picks the recipe by name. A recipe opens a Sketch sized in world units, paints it
 * from back to front, and ends by turning it into a sprite with a pivot. Shape coordinates are
 * hundredths of a world unit with y up, so a canvas 1.6 wide has its centre at 80.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>Battle effects at "Sprites/Effects/…", in world units, pivot at the centre unless noted.</summary>
public static class EffectArt
{
    // Colours only these recipes use
    static readonly Color FireBlastCore = Pal.C("#fffbd0");
    static readonly Color FrostWhite = Pal.C("#f0fdff"); // the blue blast's core, the shards' light
    static readonly Color BlueBlastMid = Pal.C("#6ac8ff");
    static readonly Color BlueBlastEdge = Pal.C("#2a50e0");
    static readonly Color BossBlastCore = Pal.C("#ffd0e0");
    static readonly Color IceInk = Pal.C("#2a6a8a");
    static readonly Color IceBody = Pal.C("#6ad0f0");
    static readonly Color IceFacet = Pal.C("#4ab0e0");
    static readonly Color ShardDark = Pal.C("#8ad8f4");
    static readonly Color SmokeInk = Pal.C("#6a6670");
    static readonly Color SmokePuff = Pal.C("#d8d4dc");
    static readonly Color SmokeLight = Pal.C("#f2f0f4");
    static readonly Color AuraRed = Pal.C("#ff2a4a");
    static readonly Color AuraRing = Pal.C("#ff5a3a");
    static readonly Color AuraRingLight = Pal.C("#ffd0a0");
    static readonly Color AuraSpark = Pal.C("#ffe0a0");
    static readonly Color BubbleCentre = Pal.C("#6ab0ff");
    static readonly Color BubbleEdge = Pal.C("#3a80ff");
    static readonly Color BubbleRim = Pal.C("#bfe0ff");
    static readonly Color SuperGlowHalo = Pal.C("#ffc020");
    static readonly Color SuperGlowStar = Pal.C("#fff2a0");
    static readonly Color HealHalo = Pal.C("#60ff80");
    static readonly Color HealCross = Pal.C("#4ee06a");
    static readonly Color HealCrossLight = Pal.C("#7af090");
    static readonly Color CoinShadow = Pal.C("#e8a21a");
    static readonly Color BarTrackDark = Pal.C("#1e1418");
    static readonly Color BarTrackLight = Pal.C("#4a3a40");
    static readonly Color HpFillDark = Pal.C("#b01a22");
    static readonly Color HpFillLight = Pal.C("#ff6a5a");

    /// <summary>
    /// These names are both the tail of the content path and the key that Build switches on, so the
    /// two must be changed together.
    /// </summary>
    public static readonly string[] Names =
    {
        "blood_1", "blood_2", "blood_3", "explosion_yellow", "explosion_blue", "explosion_freeze", "explosion_boss",
        "freeze_shell", "freeze_break_1", "freeze_break_2", "freeze_break_3", "smoke_1", "smoke_2", "smoke_3",
        "boss_aura", "shield_bubble", "super_arrow_glow", "heal_glow", "trajectory_dot", "coin", "star",
        "hp_bar_bg", "hp_bar_fill",
    };

    public static void Register()
    {
        // Passes a function rather than a finished sprite, so this loop draws nothing itself and
        // ArtContent decides when Build runs.
        foreach (var n in Names) { var name = n; ArtContent.Add($"Sprites/Effects/{name}", () => Build(name)); }
    }

    /// <summary>
    /// "hp_bar_fill" has no arm of its own and is reached through the default. Any unknown or
    /// misspelt name therefore also returns the health fill instead of failing.
    /// </summary>
    public static Sprite Build(string name) => name switch
    {
        "blood_1" => Splat(name, 1),
        "blood_2" => Spray(name),
        "blood_3" => Splat(name, 3),
        "explosion_yellow" => Burst(name, FireBlastCore, Pal.Flame, Pal.FlameOrange),
        "explosion_blue" => Burst(name, FrostWhite, BlueBlastMid, BlueBlastEdge),
        "explosion_freeze" => Burst(name, Pal.White, Pal.FrostGlow, Pal.IceDeep),
        "explosion_boss" => Burst(name, BossBlastCore, Pal.BossMagenta, Pal.Aubergine),
        "freeze_shell" => FreezeShell(),
        "freeze_break_1" => Shard(name, 1),
        "freeze_break_2" => Shard(name, 2),
        "freeze_break_3" => Shard(name, 3),
        "smoke_1" => Smoke(name, 1),
        "smoke_2" => Smoke(name, 2),
        "smoke_3" => Smoke(name, 3),
        "boss_aura" => BossAura(),
        "shield_bubble" => ShieldBubble(),
        "super_arrow_glow" => SuperGlow(),
        "heal_glow" => HealGlow(),
        "trajectory_dot" => TrajectoryDot(),
        "coin" => Coin(),
        "star" => StarSprite(),
        "hp_bar_bg" => HpBarBg(),
        _ => HpBarFill(),
    };

    /// <summary>
    /// The random source is seeded from the number given, so a splat keeps its shape from run to
    /// run on the same runtime. The draws are taken in sequence: adding, removing or reordering one
    /// changes the look of what follows it.
    /// </summary>
    static Sprite Splat(string name, int seed)
    {
        var k = Sketch.World(0.6f, 0.6f, 2.4f);
        var rnd = new System.Random(seed * 31);
        var blob = new Vector2[28];
        for (int i = 0; i < blob.Length; i++)
        {
            float a = i * MathF.Tau / blob.Length;
            // Even points land 15 to 23 from the centre and odd ones 10 to 14. The two ranges
            // don't overlap, so the outline stays spiky whatever numbers come up.
            float r = (i & 1) == 0 ? 15 + (float)rnd.NextDouble() * 8 : 10 + (float)rnd.NextDouble() * 4;
            blob[i] = V(30 + MathF.Cos(a) * r, 30 + MathF.Sin(a) * r);
        }
        k.Part(blob, Pal.Blood, 0.8f, true, true);
        for (int i = 0; i < 6; i++)
        {
            // Droplets sit 21 to 27 out, across the reach of the longest spikes, so some merge
            // with the blob and others stand apart.
            float a = (float)rnd.NextDouble() * MathF.Tau, d = 21 + (float)rnd.NextDouble() * 6;
            k.Part(Circle(30 + MathF.Cos(a) * d, 30 + MathF.Sin(a) * d, 2 + (float)rnd.NextDouble() * 2.2f, 14), Pal.Blood, 0.8f, false, true, 1.8f);
        }
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    /// <summary>Pivot near its left end, where the hit was.</summary>
    static Sprite Spray(string name)
    {
        // droplets flung along +x; the combatant turns the effect to the hit direction
        var k = Sketch.World(0.7f, 0.36f, 2.2f);
        // Half of the 36-unit canvas height. The pivot's 0.5 rests on the same line, so the spray
        // turns about its own axis.
        float y = 18;
        // Each entry is a distance along the flight, an offset from the middle line and a size.
        // Sizes mostly shrink with distance, from 6 at x = 8 to 2 at x = 64, which makes the spray
        // thin out.
        var drops = new (float x, float dy, float r)[] { (8, 0, 6), (20, 5, 4.5f), (22, -6, 4), (34, 2, 4), (44, 8, 3), (46, -5, 3.2f), (58, 1, 2.4f), (64, -7, 2) };
        foreach (var (x, dy, r) in drops)
        {
            // Traces a teardrop from its tail, over the top, round the front and back to the tail.
            // For the drop at x = 34 with r = 4, the tail is at 26.8 and the front bulges to about
            // 37, so the point trails behind the flight along +x.
            var d = Trace.From(x - r * 1.8f, y + dy).Q(x - r * 0.4f, y + dy + r * 1.1f, x + r * 0.3f, y + dy + r * 0.8f).Q(x + r * 1.2f, y + dy, x + r * 0.3f, y + dy - r * 0.8f)
                .Q(x - r * 0.4f, y + dy - r * 1.1f, x - r * 1.8f, y + dy).Pts();
            k.Part(d, Pal.Blood, 0.8f, r > 3, true, 1.8f);
        }
        // A tenth of 70 units is x = 7, close to the centre of the first and biggest drop at x =
        // 8.
        return k.ToWorldSprite(name, new Vector2(0.1f, 0.5f));
    }

    /// <summary>
    /// Four explosions share this geometry and differ only in three colours. Layers go from the
    /// widest to the narrowest, because a later fill covers an earlier one: halo, ten-point star,
    /// eight-point star, core disc.
    /// </summary>
    static Sprite Burst(string name, Color core, Color mid, Color edge)
    {
        var k = Sketch.World(1.6f, 1.6f, 3f);
        const float c = 80;
        k.Halo(c, c, 80, mid, 0.45f);
        var outer = Star(c, c, 74, 42, 10, 8);
        k.Fill(outer, Sketch.Glow(new Vector2(c, c), 74, mid, edge));
        k.Stroke(outer, 3f, Pal.A(Pal.Darken(edge, 0.35f), 0.85f), true);
        // Has fewer points than the outer star and a different turn, 26 degrees against 8, so the
        // two sets of tips don't line up. Its edge colour is the outer star's centre colour, which
        // blends the layers.
        k.Fill(Star(c, c, 52, 30, 8, 26), Sketch.Glow(new Vector2(c, c), 52, core, mid));
        k.Fill(Circle(c, c, 22, 32), Pal.A(core, 0.95f));
        // The loose sparks lie about 63 to 69 from the centre: inside the outer tips at 74, but
        // beyond the valleys at 42.
        foreach (var (x, y, r) in new[] { (c - 52, c + 40, 6f), (c + 56, c - 30, 5f), (c + 30, c + 60, 4f), (c - 40, c - 56, 4.5f) })
            k.Part(Circle(x, y, r, 14), mid, 0.8f, false, true, 2f);
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// The fills are partly transparent, so whatever is drawn behind the block shows through the
    /// ice. Facets and inner lines come before the two outlines, which keeps the silhouette crisp
    /// on top.
    /// </summary>
    static Sprite FreezeShell()
    {
        var k = Sketch.World(1.3f, 1.95f, 3f);
        k.InkColor = IceInk;
        var block = new[] { V(14, 4), V(110, 2), V(126, 30), V(122, 150), V(106, 190), V(30, 192), V(6, 160), V(4, 40) };
        // The facets below reuse this outline's corners together with three inner points, (60,
        // 60), (80, 70) and (70, 150). Moving one of these means moving it in each facet and line
        // that repeats it.
        k.Fill(block, k.Vertical(0, Pal.A(IceBody, 0.55f), 195, Pal.A(Pal.IceSpark, 0.45f)));
        // facets
        k.Fill(new[] { V(14, 4), V(60, 60), V(4, 40) }, Pal.A(IceFacet, 0.3f));
        k.Fill(new[] { V(110, 2), V(126, 30), V(80, 70) }, Pal.A(IceFacet, 0.3f));
        k.Fill(new[] { V(106, 190), V(30, 192), V(70, 150) }, Pal.A(Pal.White, 0.3f));
        // Joins the three inner points. The first point is repeated to close the triangle, as this
        // call doesn't pass the final true that the block's outline does.
        k.Stroke(new[] { V(60, 60), V(80, 70), V(70, 150), V(60, 60) }, 2f, Pal.A(Pal.White, 0.55f));
        k.Stroke(new[] { V(4, 40), V(60, 60) }, 1.6f, Pal.A(Pal.White, 0.45f));
        k.Stroke(new[] { V(126, 30), V(80, 70) }, 1.6f, Pal.A(Pal.White, 0.45f));
        k.Gleam(new[] { V(20, 150), V(18, 60) }, 6f, 0.6f);
        k.Gleam(new[] { V(32, 172), V(26, 164) }, 4f, 0.8f);
        k.Stroke(block, 3.5f, Pal.A(k.InkColor, 0.9f), true);
        // A white inner rim: the same outline shrunk by 6% about (65, 97), nearly the middle of
        // the 130 by 195 canvas.
        k.Stroke(Scale(block, V(65, 97), 0.94f), 2f, Pal.A(Pal.White, 0.6f), true);
        return k.ToWorldSprite("freeze_shell", new Vector2(0.5f, 0.5f));
    }

    static Sprite Shard(string name, int n)
    {
        var k = Sketch.World(0.4f, 0.4f, 2.4f);
        k.InkColor = IceInk;
        Vector2[] s = n switch
        {
            1 => new[] { V(4, 8), V(34, 4), V(22, 36) },
            2 => new[] { V(6, 20), V(20, 2), V(36, 14), V(28, 36), V(10, 34) },
            _ => new[] { V(12, 2), V(30, 10), V(20, 38), V(4, 26) },
        };
        k.GradientPart(s, k.Vertical(0, ShardDark, 40, FrostWhite));
        // Both ends are weighted mixes of the shard's own corners, so they stay inside these
        // convex shapes without separate numbers. For shard 1 the gleam runs from (11.2, 19.2) to
        // (28, 20). A new shape needs at least three points.
        k.Gleam(new[] { s[0] * 0.6f + s[2] * 0.4f, s[1] * 0.5f + s[2] * 0.5f }, 1.8f, 0.8f);
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    static Sprite Smoke(string name, int n)
    {
        var k = Sketch.World(0.9f, 0.8f, 2.6f);
        k.InkColor = SmokeInk;
        // Each entry is the centre and radius of a puff. The overlaps between them make the cloud.
        var puffs = n switch
        {
            1 => new[] { (45f, 36f, 24f), (26f, 30f, 17f), (64f, 30f, 18f), (44f, 56f, 17f) },
            2 => new[] { (40f, 40f, 26f), (64f, 34f, 16f), (22f, 28f, 14f) },
            _ => new[] { (30f, 34f, 18f), (52f, 44f, 22f), (68f, 28f, 14f), (40f, 22f, 14f) },
        };
        // Three full passes rather than one pass per puff: if each puff were finished in turn, its
        // dark rim would cut across the faces of those before it. The rim shows only round the
        // cloud. A puff of radius 24 at (45, 36) gets a rim disc of 26.6 and a light disc of 17.28
        // centred at (40.2, 40.8), up and to the left.
        foreach (var (x, y, r) in puffs) k.Fill(Circle(x, y, r + 2.6f, 32), Pal.A(k.InkColor, 0.6f));
        foreach (var (x, y, r) in puffs) k.Fill(Circle(x, y, r, 32), SmokePuff);
        foreach (var (x, y, r) in puffs) k.Fill(Circle(x - r * 0.2f, y + r * 0.2f, r * 0.72f, 28), SmokeLight);
        return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
    }

    static Sprite BossAura()
    {
        var k = Sketch.World(2.2f, 2.2f);
        const float c = 110;
        k.Fill(Circle(c, c, 108, 64), Sketch.Glow(new Vector2(c, c), 108, Pal.A(AuraRed, 0f), Pal.A(AuraRed, 0f)));
        // a ring: bright band fading both inward and outward
        k.Fill(ArcBand(c, c, 84, 104, 0, 360, 64), Pal.A(Pal.Raspberry, 0.35f));
        // The three bands are all centred on radius 94 and get narrower and more opaque, 20, 8 and
        // 3 units wide, which gives the bright line its soft edges.
        k.Fill(ArcBand(c, c, 90, 98, 0, 360, 64), Pal.A(AuraRing, 0.7f));
        k.Fill(ArcBand(c, c, 92.5f, 95.5f, 0, 360, 64), Pal.A(AuraRingLight, 0.9f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // Builds the spark at angle 0 on the ring and then turns it about the ring's centre,
            // so its points turn with it. For i = 2 it moves from (204, 110) to (110, 204).
            k.Fill(Rotate(Star(c + 94, c, 9, 3, 4, 0), V(c, c), a), Pal.A(AuraSpark, 0.9f));
        }
        return k.ToWorldSprite("boss_aura", new Vector2(0.5f, 0.5f));
    }

    static Sprite ShieldBubble()
    {
        var k = Sketch.World(1.9f, 2.25f);
        float cx = 95, cy = 112;
        var dome = Ellipse(cx, cy, 92, 110, 64);
        // The gradient is round with radius 110 while the dome is only 92 wide each way, so the
        // sides get about 84% of the way to the edge colour and the top and bottom reach it fully.
        k.Fill(dome, Sketch.Glow(new Vector2(cx, cy), 110, Pal.A(BubbleCentre, 0.08f), Pal.A(BubbleEdge, 0.5f)));
        k.Stroke(dome, 5f, Pal.A(Pal.Gold, 0.9f), true);
        k.Stroke(Scale(dome, V(cx, cy), 0.95f), 2.4f, Pal.A(BubbleRim, 0.8f), true);
        // Takes an arc of a circle and stretches its height by 1.18 about the centre, so the gleam
        // follows the tall dome. At 110 degrees the point's height above the centre grows from
        // about 75 to 89. The shorter gleam below carries on along the same curve.
        k.Gleam(Arc(cx, cy, 80, 110, 160, 14).Select(p => V(p.X, cy + (p.Y - cy) * 1.18f)).ToArray(), 8f, 0.55f);
        k.Gleam(Arc(cx, cy, 80, 168, 176, 3).Select(p => V(p.X, cy + (p.Y - cy) * 1.18f)).ToArray(), 6f, 0.7f);
        foreach (var (x, y) in new[] { (cx + 60, cy + 60), (cx - 70, cy - 40), (cx + 40, cy - 80) })
            k.Fill(Star(x, y, 8, 2.5f, 4), Pal.A(Pal.Sunlight, 0.9f));
        return k.ToWorldSprite("shield_bubble", new Vector2(0.5f, 0.5f));
    }

    static Sprite SuperGlow()
    {
        var k = Sketch.World(1.2f, 1.2f);
        k.Halo(60, 60, 60, SuperGlowHalo, 0.7f);
        // Long rays point along the axes, and the shorter star on top, turned 45 degrees, fills
        // the diagonals, giving eight rays of two lengths.
        k.Fill(Star(60, 60, 50, 10, 4, 90), Pal.A(SuperGlowStar, 0.9f));
        k.Fill(Star(60, 60, 30, 8, 4, 45), Pal.A(Pal.White, 0.7f));
        k.Fill(Circle(60, 60, 10, 24), Pal.White);
        return k.ToWorldSprite("super_arrow_glow", new Vector2(0.5f, 0.5f));
    }

    /// <summary>Pivot a little below the middle.</summary>
    static Sprite HealGlow()
    {
        var k = Sketch.World(1.4f, 1.6f, 2.6f);
        k.Halo(70, 70, 70, HealHalo, 0.55f);
        foreach (var (x, y, s) in new[] { (70f, 80f, 1f), (34f, 112f, 0.6f), (108f, 120f, 0.7f), (40f, 40f, 0.5f), (106f, 44f, 0.55f) })
        {
            // Half the length and half the thickness of a bar: at s = 1 the bars are 36 by 14, at
            // s = 0.5 they are 18 by 7.
            float a = 18 * s, t = 7 * s;
            k.Part(RoundRect(x - t, y - a, 2 * t, 2 * a, t * 0.5f), HealCross, 0.85f, false, true, 2.4f);
            k.Part(RoundRect(x - a, y - t, 2 * a, 2 * t, t * 0.5f), HealCross, 0.85f, false, true, 2.4f);
            // The light bars come after both dark ones, which hides the line where the bars cross.
            // The inset takes 3 off each side length, so s must stay above about 0.22 or the
            // thickness drops to zero or less.
            k.Fill(RoundRect(x - t + 1.5f, y - a + 1.5f, 2 * t - 3, 2 * a - 3, t * 0.4f), HealCrossLight);
            k.Fill(RoundRect(x - a + 1.5f, y - t + 1.5f, 2 * a - 3, 2 * t - 3, t * 0.4f), HealCrossLight);
        }
        return k.ToWorldSprite("heal_glow", new Vector2(0.5f, 0.45f));
    }

    static Sprite TrajectoryDot()
    {
        var k = Sketch.World(0.18f, 0.18f);
        // The glow fades to nothing exactly at the canvas edge, so no square border shows.
        k.Fill(Circle(9, 9, 9, 28), Sketch.Glow(new Vector2(9, 9), 9, Pal.White, Pal.A(Pal.White, 0f)));
        k.Fill(Circle(9, 9, 5, 24), Pal.White);
        return k.ToWorldSprite("trajectory_dot", new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Draws into the caller's sketch and leaves the export to the caller. Sizes follow r, but the
    /// thinner lines follow the sketch's own line width, so a small coin needs a sketch with a thin
    /// line.
    /// </summary>
    internal static void CoinShape(Sketch k, float cx, float cy, float r)
    {
        k.Part(Circle(cx, cy, r, 40), Pal.GoldDeep, 0.9f, false);
        // The gradient spans the whole coin, not just this smaller face, so the face doesn't quite
        // reach either end colour.
        k.GradientPart(Circle(cx, cy, r * 0.78f, 40), k.Vertical(cy - r, CoinShadow, cy + r, Pal.PaleGold), true, k.Line * 0.6f);
        k.Part(Star(cx, cy, r * 0.45f, r * 0.2f, 5), Pal.Sunlight, 0.85f, false, true, k.Line * 0.5f);
        // Radius 0.88 r runs along the rim, between the face's edge at 0.78 r and the coin's edge.
        k.Gleam(Arc(cx, cy, r * 0.88f, 110, 160, 8), r * 0.1f, 0.7f);
    }

    static Sprite Coin()
    {
        var k = Sketch.World(0.5f, 0.5f, 3f);
        // Centre 25 and radius 22 leave 3 units on each side for the outline.
        CoinShape(k, 25, 25, 22);
        return k.ToWorldSprite("coin", new Vector2(0.5f, 0.5f));
    }

    static Sprite StarSprite()
    {
        var k = Sketch.World(0.5f, 0.5f, 3f);
        // A five-pointed star reaches 22 up but only about 17.8 down, so its centre is set one
        // unit below the middle.
        var s = Star(25, 24, 22, 10, 5);
        k.Part(s, Pal.Gold, 0.84f, true, true);
        return k.ToWorldSprite("star", new Vector2(0.5f, 0.5f));
    }

    static Sprite HpBarBg()
    {
        var k = Sketch.World(0.8f, 0.13f, 2.4f);
        k.GradientPart(RoundRect(1.5f, 1.5f, 77, 10, 5), k.Vertical(0, BarTrackDark, 13, BarTrackLight), true, 2.4f);
        return k.ToWorldSprite("hp_bar_bg", new Vector2(0.5f, 0.5f));
    }

    /// <summary>Pivot at its left end, so the bar's x scale is the health left.</summary>
    static Sprite HpBarFill()
    {
        var k = Sketch.World(CharacterArt.HpBarWidth, 0.07f);
        // Starts at x = 0 with no margin, so the visible end stays on the pivot while the bar
        // shrinks. The canvas width comes from the constant but 74 and 70 are fixed here, so they
        // must be changed along with it.
        k.Fill(RoundRect(0, 0, 74, 7, 3.5f), k.Vertical(0, HpFillDark, 7, HpFillLight));
        k.Fill(RoundRect(2, 4.2f, 70, 1.6f, 0.8f), Pal.A(Pal.White, 0.45f));
        return k.ToWorldSprite("hp_bar_fill", new Vector2(0f, 0.5f));
    }
}
