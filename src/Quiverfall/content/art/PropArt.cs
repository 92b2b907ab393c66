/*
 * Draws the scenery props, the enemy archers' platform and the player's stand as vector recipes on
 * a Sketch canvas, and hands each recipe to ArtContent under its sprite path. Register pairs a
 * path with a delegate; running that delegate goes through Build for a prop, or through
 * EnemyPlatform or PlayerStand, and returns a finished Sprite. Coordinates are canvas units, 100
 * to a world unit, with y growing upward. Painting is back to front, so the order of the calls
 * decides what covers what. The only state shared between recipes is the read-only colour table
 * and the name list.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// Background props ("Sprites/Props/&lt;name&gt;", also each place's decor_1..3), the enemy archers'
/// platform and the player's stand. World units, pivot at the bottom centre (where it meets the
/// ground); the platform's and the stand's pivots are on their top surface, where feet go.
/// </summary>
public static class PropArt
{
    // Colours only these recipes use
    static readonly Color BushGreen = Pal.C("#4a9a3a");
    static readonly Color Pink = Pal.C("#ff6a8a"); // petals, the cactus's flower
    static readonly Color PetalYellow = Pal.C("#ffd23f");
    static readonly Color PetalWhite = Pal.C("#ffffff");
    static readonly Color PetalViolet = Pal.C("#8a6aff");
    static readonly Color FlowerHeart = Pal.C("#f0a020");
    static readonly Color DesertStone = Pal.C("#c89a60");
    static readonly Color SnowStone = Pal.C("#8a94a8");
    static readonly Color RedStone = Pal.C("#a8583a");
    static readonly Color Stone = Pal.C("#9a9aa2");
    static readonly Color MushroomStem = Pal.C("#f4ead0");
    static readonly Color MushroomCap = Pal.C("#e0382c");
    static readonly Color Cattail = Pal.C("#7a5234");
    static readonly Color MarshGlow = Pal.C("#c0ff80");
    static readonly Color MarshLight = Pal.C("#e0ff9a");
    static readonly Color DeadWood = Pal.C("#7a5a3a");
    static readonly Color TorchFlame = Pal.C("#ff7a1e");
    static readonly Color Candlelight = Pal.C("#ffe070"); // the torch's heart, the pumpkin's face
    static readonly Color LampIron = Pal.C("#2a2a38");
    static readonly Color LampGlow = Pal.C("#ffd070");
    static readonly Color LampGlass = Pal.C("#ffe8a0");
    static readonly Color Pumpkin = Pal.C("#f08a1e");
    static readonly Color PumpkinStalk = Pal.C("#4a7a2a");
    static readonly Color Gravestone = Pal.C("#7a7a8a");
    static readonly Color GravestoneCross = Pal.C("#5a5a6a");
    static readonly Color CharredWood = Pal.C("#2a1e1e");
    static readonly Color ObsidianDeep = Pal.C("#1a0e2a");
    static readonly Color ObsidianLight = Pal.C("#6a3a8a");
    static readonly Color ObsidianGleam = Pal.C("#b080e0");
    static readonly Color ColumnBase = Pal.C("#d8ccb0");
    static readonly Color Marble = Pal.C("#e8dcc0");
    static readonly Color StatueStone = Pal.C("#c8bca0");
    static readonly Color Terracotta = Pal.C("#c8703a");
    static readonly Color StandStone = Pal.C("#9a9488");

    /// <summary>
    /// Each entry serves twice: as the last segment of the sprite path and as the key that Build
    /// switches on. A new prop needs its name here and a case in Build, spelled the same way.
    /// </summary>
    public static readonly string[] Names =
    {
        "bush", "flowers", "rock", "mushroom", "stump", "fern", "cactus", "skull", "desert_rock", "snowman", "snow_rock",
        "signpost", "reeds", "log", "swamp_lantern", "boulder", "dead_bush", "bones", "banner", "torch", "barrel",
        "lamp_post", "pumpkin", "gravestone", "lava_rock", "charred_tree", "obsidian", "broken_column", "statue_head", "urn",
    };

    /// <summary>
    /// Passes delegates rather than sprites, so nothing is drawn by the registration itself; the
    /// drawing happens when a delegate is run.
    /// </summary>
    public static void Register()
    {
        foreach (var n in Names) { var name = n; ArtContent.Add($"Sprites/Props/{name}", () => Build(name)); }
        // The platform and the stand live under another folder and have their own methods because
        // their pivots are not at the bottom centre, which Build applies to all props.
        ArtContent.Add("Sprites/Bgs/enemy_platform", EnemyPlatform);
        ArtContent.Add("Sprites/Bgs/player_stand", PlayerStand);
    }

    /// <summary>A saguaro in canvas units, shared with the desert's mid layer.</summary>
    public static void CactusShape(Sketch k, float x, float y, float h, Color c)
    {
        // Every measure follows from the height, so the cactus keeps its proportions at any size.
        // x is the trunk's centre line and y its foot; the arms reach 1.8 w to the left and 1.7 w
        // to the right. With h = 104, w is 20.8 and the left arm reaches about 37 units out, which
        // a caller must leave room for.
        float w = h * 0.2f;
        var armL = Trace.From(x - w * 0.4f, y + h * 0.35f).L(x - w * 1.3f, y + h * 0.35f).Q(x - w * 1.8f, y + h * 0.38f, x - w * 1.8f, y + h * 0.5f)
            .L(x - w * 1.8f, y + h * 0.7f).Q(x - w * 1.4f, y + h * 0.76f, x - w * 1.1f, y + h * 0.7f).L(x - w * 1.1f, y + h * 0.5f).L(x - w * 0.4f, y + h * 0.5f).Pts();
        // The right arm leaves the trunk at 0.5 h, against 0.35 h on the left, so the two arms are
        // not mirror images.
        var armR = Trace.From(x + w * 0.4f, y + h * 0.5f).L(x + w * 1.2f, y + h * 0.5f).Q(x + w * 1.7f, y + h * 0.52f, x + w * 1.7f, y + h * 0.62f)
            .L(x + w * 1.7f, y + h * 0.82f).Q(x + w * 1.35f, y + h * 0.88f, x + w, y + h * 0.82f).L(x + w, y + h * 0.64f).L(x + w * 0.4f, y + h * 0.64f).Pts();
        // Arms go before the trunk. Their inner ends lie at 0.4 w from the centre and the trunk's
        // side at 0.5 w, so the trunk's fill hides the closing edge of each arm and the joints
        // look grown together.
        k.Part(armL, c, 0.85f, false);
        k.Part(armR, c, 0.85f, false);
        k.Part(RoundRect(x - w * 0.5f, y, w, h, w * 0.5f), c, 0.85f, true);
        // The rib is half the outline's width but at least 1.2, so it stays visible on thin-lined
        // canvases: a line of 3.5 gives 1.75, while a line of 2 would give 1 and is raised to 1.2.
        k.Ink(new[] { V(x, y + h * 0.1f), V(x, y + h * 0.9f) }, MathF.Max(1.2f, k.Line * 0.5f));
    }

    /// <summary>
    /// Each case opens its own canvas, whose size in world units becomes the size of the sprite,
    /// then paints on it. Enlarging a canvas without moving the shapes therefore leaves the drawing
    /// the same size but off centre over its pivot.
    /// </summary>
    public static Sprite Build(string name)
    {
        Sketch k;
        switch (name)
        {
            case "bush":
                k = Sketch.World(1.2f, 0.7f);
                foreach (var (x, y, r) in new[] { (30f, 24f, 22f), (90f, 24f, 22f), (60f, 36f, 30f) }) k.Part(Circle(x, y, r, 32), BushGreen, 0.84f);
                // This fill has no outline: it covers the ink where the three balls meet near the
                // ground and merges them into one mass. The line after it then draws a single
                // ground edge.
                k.Fill(Rect(12, 2, 96, 20), BushGreen);
                k.Ink(new[] { V(10, 3), V(110, 3) }, 3.5f);
                foreach (var (x, y) in new[] { (40f, 40f), (74f, 50f), (92f, 30f) }) k.Part(Circle(x, y, 4, 12), Pal.Ruby, 0.8f, false, true, 1.6f);
                break;
            case "flowers":
                k = Sketch.World(0.9f, 0.5f, 2.6f);
                foreach (var (x, h, c) in new[] { (14f, 30f, PetalYellow), (34f, 40f, Pink), (56f, 26f, PetalWhite), (74f, 36f, PetalViolet) })
                {
                    // The stem leans 2 units to the right on its way up, which is why the petals
                    // and the heart below are centred on x + 2 and not on x.
                    k.Stroke(new[] { V(x, 0), V(x + 2, h) }, 3f, Pal.Leaf);
                    // 1.256 radians is about a fifth of a full turn, so five petals ring the
                    // flower evenly, 6 units from its centre. The heart has to follow them, as it
                    // covers their inner edges.
                    for (int i = 0; i < 5; i++) k.Part(Circle(x + 2 + 6 * MathF.Cos(i * 1.256f), h + 6 * MathF.Sin(i * 1.256f), 4.5f, 12), c, 0.85f, false, true, 1.6f);
                    k.Dot(x + 2, h, 3.4f, FlowerHeart);
                }
                // Painted last so that the leaves hide the bare feet of the stems.
                k.Fill(Ellipse(45, 2, 40, 5, 20), Pal.Leaf);
                break;
            case "rock":
            case "desert_rock":
            case "snow_rock":
            case "boulder":
            case "lava_rock":
            {
                // The five rocks share one recipe and differ in size and colour, plus the extras
                // for snow and lava further down. The discard arm serves the plain "rock".
                var (w, h, c) = name switch
                {
                    "desert_rock" => (0.9f, 0.5f, DesertStone),
                    "snow_rock" => (0.9f, 0.55f, SnowStone),
                    "boulder" => (1.2f, 0.8f, RedStone),
                    "lava_rock" => (1.0f, 0.6f, Pal.Charcoal),
                    _ => (0.8f, 0.45f, Stone),
                };
                k = Sketch.World(w, h);
                float W = w * 100, H = h * 100;
                // Points are fractions of W and H, so one outline fits all five sizes. The top
                // control point sits at the full height H, but a quadratic curve goes only halfway
                // to its control point: the middle of the top comes to about 0.94 H, 75 of the
                // boulder's 80 units, which leaves room for the ink.
                var r = Trace.From(4, 2).L(W - 4, 2).Q(W, H * 0.4f, W * 0.75f, H * 0.85f).Q(W * 0.5f, H * 1.0f, W * 0.3f, H * 0.9f).Q(2, H * 0.6f, 4, 2).Pts();
                k.Part(r, c, 0.82f);
                k.Ink(new[] { V(W * 0.5f, H * 0.7f), V(W * 0.6f, H * 0.45f), V(W * 0.75f, H * 0.35f) }, 2f);
                // The control point at 1.04 H lies above the canvas, yet the curve itself peaks
                // near 0.92 H and stays on it.
                if (name == "snow_rock") k.Part(Trace.From(W * 0.2f, H * 0.8f).Q(W * 0.5f, H * 1.04f, W * 0.8f, H * 0.78f).Q(W * 0.5f, H * 0.7f, W * 0.2f, H * 0.8f).Pts(), Pal.White, 0.9f, false, true, 2.4f);
                // The halo goes over the crack, tinting the stone and the crack together, so it is
                // kept faint at 0.4.
                if (name == "lava_rock") { k.Stroke(new[] { V(W * 0.3f, H * 0.2f), V(W * 0.45f, H * 0.5f), V(W * 0.4f, H * 0.7f) }, 4, Pal.FlameOrange); k.Halo(W * 0.45f, H * 0.45f, 20, Pal.Tangerine, 0.4f); }
                break;
            }
            case "mushroom":
                k = Sketch.World(0.6f, 0.6f);
                k.Part(RoundRect(22, 2, 16, 30, 6), MushroomStem, 0.85f);
                // The cap comes after the stem because its underside dips to about y = 25 in the
                // middle, while the stem runs up to 32; the cap hides the stem's end.
                k.Part(Trace.From(4, 28).Q(6, 58, 30, 58).Q(54, 58, 56, 28).Q(30, 22, 4, 28).Pts(), MushroomCap, 0.85f);
                foreach (var (x, y, r) in new[] { (18f, 40f, 4f), (34f, 48f, 5f), (44f, 36f, 3.4f) }) k.Fill(Circle(x, y, r, 14), Pal.White);
                break;
            case "stump":
                k = Sketch.World(0.8f, 0.5f);
                k.Part(Trace.From(2, 2).Q(12, 6, 14, 14).L(16, 40).L(64, 40).L(66, 14).Q(68, 6, 78, 2).Pts(), Pal.Wood, 0.85f);
                // The cut face is centred on the trunk's top edge, y = 40, and its radius of 24
                // spans x 16 to 64, exactly the trunk's two upper corners. Moving one means moving
                // the other.
                k.Part(Ellipse(40, 40, 24, 7, 28), Pal.WoodLight, 0.9f, false);
                k.Ink(Ellipse(40, 40, 12, 3.4f, 20), 1.6f, true);
                break;
            case "fern":
                k = Sketch.World(0.8f, 0.6f, 2.6f);
                foreach (var a in new[] { -50f, -25f, 0f, 25f, 50f })
                {
                    // All five leaves are the same ellipse turned about (40, 2), which is its
                    // lowest point (30 - 28), so they fan out from one root.
                    var leaf = Rotate(Ellipse(40, 30, 8, 28, 20), V(40, 2), a);
                    k.Part(leaf, Pal.Leaf, 0.85f, false, true, 2.4f);
                }
                break;
            case "cactus":
                k = Sketch.World(0.8f, 1.1f);
                // With a height of 104 the arms span about x 2.6 to 75.4 on an 80 wide canvas and
                // the top reaches y = 106 of 110, so there is little room to make it larger
                // without a larger canvas.
                CactusShape(k, 40, 2, 104, Pal.Clover);
                k.Part(Circle(40, 104, 5, 12), Pink, 0.8f, false, true, 2f);
                break;
            case "skull":
            {
                k = Sketch.World(0.5f, 0.4f, 3f);
                var bone = Pal.Bone;
                k.Part(Trace.From(10, 6).L(40, 6).L(40, 16).Q(48, 22, 44, 32).Q(36, 40, 24, 38).Q(6, 36, 6, 22).Q(6, 14, 10, 6).Pts(), bone, 0.85f);
                k.Fill(Ellipse(20, 24, 5, 6, 14), Pal.Ink);
                k.Fill(Ellipse(34, 24, 4, 5, 14), Pal.Ink);
                // Three tooth gaps at x = 18, 25 and 32, rising from the jaw's lower edge at y =
                // 6.
                for (int i = 0; i < 3; i++) k.Ink(new[] { V(18 + i * 7, 6), V(18 + i * 7, 12) }, 1.6f);
                break;
            }
            case "bones":
            {
                k = Sketch.World(0.7f, 0.3f, 2.6f);
                var bone = Pal.Bone;
                // Each pair holds the two ends of one bone. A bone is finished, knobs included,
                // before the next begins, so the second lies whole across the first.
                foreach (var (a, b) in new[] { (V(8, 6), V(60, 18)), (V(14, 20), V(54, 4)) })
                {
                    k.Part(Taper(a, b, 5, 5), bone, 0.85f, false, true, 2.4f);
                    // Two knobs per end, set 2 units off along a diagonal, cover the shaft's blunt
                    // end and give the forked look of a bone.
                    foreach (var e in new[] { a, b }) { k.Part(Circle(e.X - 2, e.Y + 2, 4, 12), bone, 0.85f, false, true, 2f); k.Part(Circle(e.X + 2, e.Y - 2, 4, 12), bone, 0.85f, false, true, 2f); }
                }
                break;
            }
            case "snowman":
                k = Sketch.World(0.7f, 1.0f);
                // The balls are stacked from the ground up and overlap slightly: the lowest tops
                // out at y = 46 and the next starts at 42. Each later ball covers the top of the
                // one below it.
                k.Part(Circle(35, 24, 22, 36), Pal.White, 0.88f);
                k.Part(Circle(35, 58, 16, 32), Pal.White, 0.88f);
                k.Part(Circle(35, 84, 12, 28), Pal.White, 0.88f);
                k.Fill(new[] { V(38, 84), V(54, 81), V(38, 80) }, Pal.Fire);
                k.Dot(31, 88, 1.8f, Pal.Ink); k.Dot(39, 88, 1.8f, Pal.Ink);
                foreach (var y in new[] { 62f, 54f }) k.Dot(35, y, 2.2f, Pal.Ink);
                // The scarf lies at y 70 to 76, over the seam where the head (from 72) meets the
                // middle ball (up to 74), so it has to come after both.
                k.Part(RoundRect(20, 70, 30, 6, 3), Pal.Crimson, 0.85f, false, true, 2.4f);
                k.Part(RoundRect(40, 56, 8, 18, 3), Pal.Crimson, 0.85f, false, true, 2.4f);
                break;
            case "signpost":
                k = Sketch.World(0.8f, 0.9f);
                k.Part(RoundRect(34, 2, 10, 84, 3), Pal.Wood, 0.85f);
                k.Part(Trace.From(8, 56).L(64, 56).L(76, 66).L(64, 76).L(8, 76).Pts(), Pal.WoodLight, 0.86f);
                k.Part(Trace.From(8, 58).Q(36, 66, 66, 58).L(74, 64).Q(40, 74, 8, 64).Pts(), Pal.White, 0.9f, false, false);
                break;
            case "reeds":
                k = Sketch.World(0.6f, 0.9f, 2.6f);
                foreach (var (x, h) in new[] { (14f, 70f), (26f, 86f), (38f, 64f), (48f, 78f) })
                {
                    k.Stroke(Trace.From(x, 0).Q(x + 2, h * 0.5f, x + 4, h).Pts(), 3.4f, Pal.Olive);
                    // The head covers the last 20 units of its stem, from h - 20 to h, and is
                    // shifted to the right because the stem has bent to x + 4 by then.
                    k.Part(RoundRect(x + 1, h - 20, 7, 20, 3.5f), Cattail, 0.85f, false, true, 2f);
                }
                break;
            case "log":
                k = Sketch.World(1.1f, 0.4f);
                k.Part(RoundRect(4, 4, 96, 30, 14), Pal.Walnut, 0.85f);
                // The sawn end has the log's full height, 19 ± 15 giving y 4 to 34, and is drawn
                // over the log's rounded right end.
                k.Part(Ellipse(96, 19, 10, 15, 24), Pal.WoodLight, 0.9f, false);
                k.Ink(Ellipse(96, 19, 4, 7, 16), 1.6f, true);
                k.Fill(Ellipse(40, 30, 16, 5, 16), Pal.Moss);
                break;
            case "swamp_lantern":
                k = Sketch.World(0.9f, 1.2f);
                k.Part(RoundRect(26, 2, 8, 100, 3), Pal.Bark, 0.85f);
                k.Part(Trace.From(30, 100).L(52, 100).L(52, 92).Pts(), Pal.Bark, 0.9f, false, true, 2.4f);
                // The glow comes before the lantern's body, so it lights the post and the air
                // while the body stays crisp on top.
                k.Halo(50, 76, 28, MarshGlow, 0.6f);
                k.Part(RoundRect(42, 64, 16, 24, 4), MarshLight, 0.9f, true, true, 2.4f);
                break;
            case "dead_bush":
                k = Sketch.World(0.8f, 0.5f, 2.6f);
                foreach (var a in new[] { -60f, -30f, -5f, 25f, 55f })
                {
                    // A unit vector measured from straight up, in degrees, with positive angles
                    // leaning right; hence the sine in x and the cosine in y.
                    var d = V(MathF.Sin(a * MathF.PI / 180), MathF.Cos(a * MathF.PI / 180));
                    // A 40 unit branch, then an 8 unit twig turned a right angle clockwise. For a
                    // = -60, d is (-0.87, 0.5): the branch ends near (5.4, 22) and the twig near
                    // (9.4, 28.9). Twigs thus point up on the left-leaning branches and down on
                    // the right-leaning ones.
                    k.Stroke(new[] { V(40, 2), V(40, 2) + d * 40, V(40, 2) + d * 40 + V(d.Y, -d.X) * 8 }, 3.4f, DeadWood);
                }
                break;
            case "banner":
                k = Sketch.World(0.6f, 1.6f);
                k.Part(RoundRect(6, 2, 7, 150, 3), Pal.WoodDark, 0.85f);
                k.Part(Circle(9.5f, 152, 5, 14), Pal.Gold, 0.85f, false);
                // The cloth starts at x = 13, the pole's right side (6 + 7). Its lower corners
                // hang to y = 70 and the middle only to 84, which cuts the swallowtail.
                k.Part(Trace.From(13, 144).L(56, 144).L(56, 70).L(35, 84).L(13, 70).Pts(), Pal.Crimson, 0.86f);
                k.Part(Star(34, 114, 12, 5, 5), Pal.Gold, 0.85f, false, true, 2f);
                break;
            case "torch":
                k = Sketch.World(0.4f, 1.0f);
                k.Part(Trace.From(16, 2).L(24, 2).L(27, 70).L(13, 70).Pts(), Pal.WoodDark, 0.85f);
                k.Part(RoundRect(10, 66, 20, 10, 3), Pal.Iron, 0.85f, false);
                k.Halo(20, 86, 20, Pal.Amber, 0.7f);
                // Both flames stand on y = 76, the top of the iron collar (66 + 10). They have no
                // ink outline, and the pale heart must follow the orange flame that surrounds it.
                k.Fill(Trace.From(10, 76).Q(8, 90, 20, 98).Q(18, 88, 26, 84).Q(30, 80, 30, 76).Pts(), TorchFlame);
                k.Fill(Trace.From(15, 76).Q(14, 84, 20, 90).Q(22, 82, 25, 76).Pts(), Candlelight);
                break;
            case "barrel":
                k = Sketch.World(0.55f, 0.7f);
                // The sides' control points at x = 54 and 1 bulge the barrel only to about 50.5
                // and 4.5, since the curve goes halfway to them. The hoops, from x 5 to 50, are
                // sized to that bulge.
                var barrel = Trace.From(8, 2).L(47, 2).Q(54, 34, 47, 66).L(8, 66).Q(1, 34, 8, 2).Pts();
                k.Part(barrel, Pal.Wood, 0.85f);
                foreach (var y in new[] { 12f, 56f }) k.Fill(RoundRect(5, y - 3, 45, 6, 2), Pal.Iron);
                foreach (var x in new[] { 18f, 28f, 38f }) k.Ink(new[] { V(x, 4), V(x, 64) }, 1.4f);
                break;
            case "lamp_post":
                k = Sketch.World(0.5f, 1.7f);
                k.Part(RoundRect(21, 2, 8, 140, 3), LampIron, 0.85f);
                k.Part(RoundRect(14, 2, 22, 10, 3), LampIron, 0.85f, false);
                // The glow is wider than the canvas: it would span x -5 to 55 on a width of 50,
                // and Halo clips it to the canvas. The glass and the cap go over it.
                k.Halo(25, 150, 30, LampGlow, 0.7f);
                k.Part(Trace.From(15, 140).L(35, 140).L(39, 162).L(11, 162).Pts(), LampGlass, 0.9f, false);
                k.Part(new[] { V(8, 162), V(42, 162), V(25, 170) }, LampIron, 0.85f, false);
                break;
            case "pumpkin":
                k = Sketch.World(0.6f, 0.5f);
                // The middle lobe is last in the list so that it overlaps the two at the sides.
                foreach (var (x, rx) in new[] { (18f, 14f), (42f, 14f), (30f, 16f) }) k.Part(Ellipse(x, 20, rx, 18, 28), Pumpkin, 0.85f);
                k.Part(RoundRect(27, 36, 6, 10, 2), PumpkinStalk, 0.85f, false);
                // Here the halo goes over the body, to warm the skin, but before the eyes and
                // mouth, which keep their full brightness.
                k.Halo(30, 20, 22, Pal.Marigold, 0.35f);
                k.Fill(new[] { V(20, 24), V(26, 24), V(23, 30) }, Candlelight);
                k.Fill(new[] { V(34, 24), V(40, 24), V(37, 30) }, Candlelight);
                k.Fill(Trace.From(20, 14).L(40, 14).L(36, 10).L(24, 10).Pts(), Candlelight);
                break;
            case "gravestone":
                k = Sketch.World(0.5f, 0.7f);
                var stone = Trace.From(4, 2).L(46, 2).L(46, 44).Q(46, 66, 25, 66).Q(4, 66, 4, 44).Pts();
                k.Part(stone, Gravestone, 0.85f);
                // Neither bar of the cross has an outline or a highlight, so no seam is inked
                // where they meet.
                k.Part(RoundRect(22, 20, 6, 30, 2), GravestoneCross, 0.9f, false, false);
                k.Part(RoundRect(15, 36, 20, 6, 2), GravestoneCross, 0.9f, false, false);
                k.Fill(Ellipse(25, 3, 26, 4, 16), Pal.Forest);
                break;
            case "charred_tree":
                k = Sketch.World(1.0f, 1.6f);
                // Trunk and branches are one closed outline, so no joints show. The shape is
                // concave, and Part shrinks its lit copy toward a single point; 0.9 moves that
                // copy less than the usual 0.85 and keeps it nearer the outline.
                var trunk = Trace.From(40, 2).L(60, 2).L(55, 90).L(78, 130).L(70, 134).L(52, 104).L(50, 150).L(44, 150).L(44, 100).L(22, 124).L(18, 118).L(42, 86).Pts();
                k.Part(trunk, CharredWood, 0.9f);
                k.Stroke(new[] { V(48, 20), V(50, 60) }, 3, Pal.FlameOrange);
                break;
            case "obsidian":
                k = Sketch.World(0.6f, 0.8f);
                var sh = new[] { V(6, 2), V(54, 2), V(44, 50), V(30, 76), V(16, 44) };
                // The gradient ends at y = 76, the shard's tip; if the tip moves, the gradient's
                // upper end should move with it.
                k.GradientPart(sh, k.Vertical(0, ObsidianDeep, 76, ObsidianLight));
                k.Gleam(new[] { V(22, 40), V(30, 68) }, 3f, 0.6f);
                k.Stroke(new[] { V(30, 76), V(30, 2) }, 1.6f, Pal.A(ObsidianGleam, 0.6f));
                break;
            case "broken_column":
                k = Sketch.World(0.6f, 1.2f);
                k.Part(RoundRect(2, 2, 56, 14, 3), ColumnBase, 0.85f);
                var col = Trace.From(10, 16).L(50, 16).L(50, 96).L(42, 104).L(34, 96).L(24, 110).L(10, 100).Pts();
                k.Part(col, Marble, 0.86f);
                // The flutes stop at y = 92, under the lowest notch of the broken top at 96, so
                // they do not run out into the air.
                foreach (var x in new[] { 20f, 30f, 40f }) k.Ink(new[] { V(x, 20), V(x, 92) }, 1.4f);
                k.Fill(Trace.From(10, 60).Q(20, 70, 14, 84).Q(24, 76, 30, 80).Pts(), Pal.Moss);
                break;
            case "statue_head":
                k = Sketch.World(0.7f, 0.6f);
                var head = Trace.From(6, 2).L(60, 2).Q(66, 30, 52, 50).Q(34, 60, 18, 50).Q(4, 36, 6, 2).Pts();
                k.Part(head, StatueStone, 0.86f);
                k.Ink(Trace.From(22, 30).Q(26, 34, 30, 30).Pts(), 2f);
                k.Ink(Trace.From(38, 30).Q(42, 34, 46, 30).Pts(), 2f);
                k.Ink(new[] { V(34, 30), V(36, 18), V(32, 16) }, 2f);
                k.Ink(new[] { V(10, 20), V(18, 10), V(16, 4) }, 1.6f);
                break;
            // Being the default, this also catches any name without a case: a prop that is added
            // to Names but not here, or is misspelled, comes out as an urn and raises no error.
            default: // urn
                k = Sketch.World(0.45f, 0.6f);
                var urn = Trace.From(14, 2).L(31, 2).Q(44, 24, 34, 44).L(36, 52).L(9, 52).L(11, 44).Q(1, 24, 14, 2).Pts();
                k.Part(urn, Terracotta, 0.86f);
                k.Fill(RoundRect(8, 20, 29, 5, 2), Pal.Soot);
                k.Fill(Trace.From(20, 2).L(34, 2).L(30, 12).L(24, 8).Pts(), Pal.A(Pal.Ink, 0.5f));
                break;
        }
        // All recipes end here with the pivot at the bottom centre, so a prop's ground contact
        // belongs near y = 0 and its middle near half the canvas width.
        return k.ToWorldSprite(name, new Vector2(0.5f, 0f));
    }

    static Sprite EnemyPlatform()
    {
        // a 2.1 wide deck on posts; the archer's feet go on the deck's top (the pivot)
        var k = Sketch.World(2.2f, 2.4f);
        // Height of the walking surface in canvas units. Posts, braces, planks and pivot are
        // derived from it, but the canvas height of 240 is written out separately and must stay
        // above it.
        const float deck = 220;
        foreach (var x in new[] { 30f, 190f })
        {
            k.Part(RoundRect(x - 8, 0, 16, deck - 10, 4), Pal.WoodDark, 0.85f);
        }
        // The two braces cross between the posts and come after them, so they lie in front. Both
        // end at deck - 30, where the beam drawn later covers their upper tips.
        k.Part(Taper(V(36, 20), V(184, deck - 30), 9, 9), Pal.Mix(Pal.WoodDark, Pal.Wood, 0.4f), 0.85f, false, true, 3f);
        k.Part(Taper(V(184, 20), V(36, deck - 30), 9, 9), Pal.Mix(Pal.WoodDark, Pal.Wood, 0.4f), 0.85f, false, true, 3f);
        // Five planks 40 wide, spaced 41 apart, cover x 8 to 212. Every second one is slightly
        // darker, to tell neighbours apart.
        for (int i = 0; i < 5; i++) k.Part(RoundRect(8 + i * 41, deck - 22, 40, 22, 4), i % 2 == 0 ? Pal.Wood : Pal.Darken(Pal.Wood, 0.06f), 0.86f);
        // Two nails per post, using the same x values as the posts above; they fall on the first
        // and the last plank.
        foreach (var x in new[] { 30f, 190f }) { k.Dot(x - 4, deck - 11, 2.4f, Pal.Iron); k.Dot(x + 4, deck - 11, 2.4f, Pal.Iron); }
        // The beam comes last: it overlaps the planks' lower edge by 2 units and hides where the
        // braces end.
        k.Part(RoundRect(2, deck - 30, 216, 10, 4), Pal.WoodDark, 0.85f, false);
        // The pivot is the deck's height as a fraction of the canvas, 220 / 240 or about 0.92, so
        // placing the sprite at an archer's feet puts the deck there. The size has to match the
        // canvas given above at 100 units per world unit, or the art is stretched.
        return k.ToSprite("enemy_platform", new Vector2(2.2f, 2.4f), new Vector2(0.5f, deck / 240f));
    }

    static Sprite PlayerStand()
    {
        // stone plinth with a plank top; the archer's feet on the top edge (the pivot)
        var k = Sketch.World(1.5f, 0.9f);
        // sunk into the ground strip: only its top shows above the grass
        var stone = Trace.From(10, 0).L(140, 0).L(132, 72).L(18, 72).Pts();
        k.Part(stone, StandStone, 0.88f);
        // Two courses of four blocks, 28 wide and 29 apart. The upper course is shifted by 14,
        // half a block, so it starts at x = 32 instead of 18 and the upright joints do not line
        // up.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 4; c++)
                k.Stroke(RoundRect(18 + c * 29 + (r & 1) * 14, 6 + r * 32, 28, 28, 5, 3), 1.8f, Pal.A(Pal.Darken(StandStone, 0.4f), 0.7f), true);
        // The plank spans y 70 to 86 and covers the plinth's top edge at 72. Its upper edge, 86,
        // is the number the pivot below relies on.
        k.Part(RoundRect(4, 70, 142, 16, 5), Pal.Wood, 0.84f);
        // This seam and the next split the plank into three boards.
        k.Ink(new[] { V(50, 72), V(50, 84) }, 1.6f);
        k.Ink(new[] { V(100, 72), V(100, 84) }, 1.6f);
        k.Fill(Trace.From(6, 0).Q(20, 14, 30, 2).Q(40, 12, 52, 0).Pts(), Pal.Meadow);
        // 86 / 90 places the pivot on the plank's upper edge. Changing the plank's position or
        // thickness, or the canvas height, means changing this fraction too, or the archer floats
        // or sinks.
        return k.ToSprite("player_stand", new Vector2(1.5f, 0.9f), new Vector2(0.5f, 86f / 90f));
    }
}
