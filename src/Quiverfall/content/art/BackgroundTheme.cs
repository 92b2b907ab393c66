/*
 * Holds the palette and layer choices for ten battle places as one static table of immutable
 * records. No drawing happens here: an entry names its far, mid, ground, prop and cloud kinds as
 * plain strings, and the drawing code has to recognise the same spelling, which the compiler
 * cannot check. Colours go in by position, so swapping two neighbours such as SkyTop and SkyBottom
 * still compiles and only shows on screen. The table is built once, when the type is first used,
 * and readonly guards the array reference but not its elements.
 */
namespace Quiverfall;

/// <summary>Colours and layer kinds of one place; <see cref="BackgroundArt"/> draws from it.</summary>
public sealed record BackgroundTheme(
    string Place,
    Color SkyTop, Color SkyBottom,
    string Light,            // "sun", "moon", "haze", "glow"
    string FarKind, Color Far, Color Far2,
    string MidKind, Color Mid, Color MidAccent,
    string GroundKind, Color GroundTop, Color Soil,
    string[] Decor,
    float[] DecorX,
    string CloudKind,        // "cloud", "wisp", "fog", "dark", "ember"
    Color CloudTint,
    bool CloudsDrift)
{
    /// <summary>
    /// Decor and DecorX are parallel arrays: the prop at index i belongs to the x at index i, so
    /// both must keep the same length. Each entry here has three props, ordered left to right, with
    /// the first between −3.4 and −2.8, the second between 1.4 and 2.4 and the third between 6.2
    /// and 6.8. In the meadow, for example, the bush pairs with −3.4, the flowers with 1.6 and the
    /// rock with 6.2. Adding a prop means extending both arrays.
    /// </summary>
    public static readonly BackgroundTheme[] All =
    {
        new("meadow", Pal.C("#4aa8ec"), Pal.C("#c8ecff"), "sun", "mountains", Pal.C("#8ab8d8"), Pal.C("#a8cce4"),
            "hills_trees", Pal.C("#6cbf4a"), Pal.Grass, "grass", Pal.Meadow, Pal.Saddle,
            new[] { "bush", "flowers", "rock" }, new[] { -3.4f, 1.6f, 6.2f }, "cloud", Color.white, true),
        new("forest", Pal.C("#6ab8c8"), Pal.C("#e8f0c0"), "haze", "pines", Pal.C("#5a8a78"), Pal.C("#7aa890"),
            "forest", Pal.Pine, Pal.Umber, "forest", Pal.Leaf, Pal.Umber,
            new[] { "mushroom", "stump", "fern" }, new[] { -3.0f, 2.2f, 6.8f }, "cloud", Pal.C("#f0fff0"), true),
        new("desert", Pal.C("#f0a040"), Pal.C("#ffe8a8"), "sun", "mesas", Pal.C("#d08a50"), Pal.C("#e0a870"),
            "dunes_cacti", Pal.C("#e8b860"), Pal.Clover, "sand", Pal.C("#f0c878"), Pal.C("#c8904a"),
            new[] { "cactus", "skull", "desert_rock" }, new[] { -2.8f, 2.0f, 6.6f }, "wisp", Pal.C("#fff4e0"), true),
        new("snow", Pal.C("#8ac0e8"), Pal.C("#eef8ff"), "haze", "peaks", Pal.C("#a8c0d8"), Pal.C("#c8d8e8"),
            "snow_pines", Pal.C("#e8f2fa"), Pal.C("#2f6a5a"), "snow", Pal.Cloud, Pal.C("#8aa0b8"),
            new[] { "snowman", "snow_rock", "signpost" }, new[] { -3.0f, 2.4f, 6.6f }, "cloud", Pal.C("#e0e8f0"), true),
        new("swamp", Pal.C("#5a7a5a"), Pal.C("#c0d0a0"), "haze", "deadtrees", Pal.C("#5a6a58"), Pal.C("#7a8a70"),
            "willows", Pal.C("#4a6a3a"), Pal.C("#6a8a4a"), "mud", Pal.Olive, Pal.C("#4a3a28"),
            new[] { "reeds", "log", "swamp_lantern" }, new[] { -3.2f, 1.8f, 6.4f }, "fog", Pal.C("#d0e0c0"), true),
        new("canyon", Pal.C("#5aa0e0"), Pal.C("#ffd8a8"), "sun", "cliffs", Pal.C("#c87a5a"), Pal.C("#e0a080"),
            "pillars", Pal.C("#b8583a"), Pal.C("#8a3a2a"), "redrock", Pal.C("#c86a40"), Pal.C("#8a4028"),
            new[] { "boulder", "dead_bush", "bones" }, new[] { -3.0f, 2.2f, 6.8f }, "wisp", Pal.C("#fff0e8"), true),
        new("castle", Pal.C("#5a98e0"), Pal.C("#d8ecff"), "sun", "castle", Pal.C("#8aa0c0"), Pal.C("#a8bcd8"),
            "wall", Pal.C("#a09a90"), Pal.Crimson, "cobble", Pal.C("#8a8478"), Pal.C("#5a5048"),
            new[] { "banner", "torch", "barrel" }, new[] { -3.2f, 1.4f, 6.4f }, "cloud", Color.white, true),
        new("night", Pal.C("#0e1438"), Pal.C("#3a3a78"), "moon", "hills", Pal.C("#1e2450"), Pal.C("#2a3060"),
            "houses", Pal.C("#2a2a48"), Pal.C("#ffc860"), "nightgrass", Pal.Forest, Pal.C("#2a2030"),
            new[] { "lamp_post", "pumpkin", "gravestone" }, new[] { -3.0f, 2.0f, 6.6f }, "dark", Pal.C("#5a6098"), true),
        new("volcano", Pal.C("#2a0e18"), Pal.C("#c0402a"), "glow", "volcano", Pal.C("#3a1a1e"), Pal.C("#5a2a24"),
            "lava_rocks", Pal.C("#2a1a1c"), Pal.FlameOrange, "basalt", Pal.Charcoal, Pal.C("#1e1414"),
            new[] { "lava_rock", "charred_tree", "obsidian" }, new[] { -3.0f, 2.2f, 6.8f }, "ember", Pal.C("#ffa040"), true),
        new("ruins", Pal.C("#6a5aa8"), Pal.C("#ffc8a8"), "sun", "columns", Pal.C("#9a80a8"), Pal.C("#b8a0b8"),
            "arches", Pal.C("#c8b898"), Pal.Moss, "flagstone", Pal.C("#b0a088"), Pal.C("#6a5a48"),
            new[] { "broken_column", "statue_head", "urn" }, new[] { -3.2f, 2.0f, 6.6f }, "cloud", Pal.C("#ffe8f0"), true),
    };
}
