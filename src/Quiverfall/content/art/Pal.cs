namespace Quiverfall;

/// <summary>
/// The game's palette and colour arithmetic: a name for every role a colour plays. Everything shares one
/// warm near-black ink for outlines and dark lettering, so characters, items, props, menus and popups read
/// as one cartoon world. A shade only one recipe uses is named in the colour region at the top of that recipe.
/// </summary>
public static class Pal
{
    public static Color C(string hex) => Color.Hex(hex);

    // What Shade and Light pull a colour toward
    static readonly Color ShadeTone = C("#3b1f4a");
    static readonly Color LightTone = C("#fff6d8");

    /// <summary>Outlines and dark lettering, in art and on every screen.</summary>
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

    // Lettering on parchment and on the menu
    public static readonly Color BodyText = C("#6b3f17");         // copy on parchment
    public static readonly Color BodyTextSoft = C("#8a5a2b");     // second lines on parchment
    public static readonly Color CaptionBrown = C("#9a6234");     // small captions on parchment
    public static readonly Color TitleInk = C("#5a0e08");         // outline of ribbon titles and big figures
    public static readonly Color GoldText = C("#ffd34d");         // gold lettering: coins, headers, questions
    public static readonly Color TitleGold = C("#ffd866");        // the game's name and badges
    public static readonly Color LevelGold = C("#ffdf6b");        // the level an item needs
    public static readonly Color Cream = C("#fff6dc");            // light lettering on dark cards
    public static readonly Color CaptionBlue = C("#cfe3ff");      // small captions on the menu's blue
    public static readonly Color Tagline = C("#c9d3ec");
    public static readonly Color Inactive = C("#8ea3c4");         // a tab not chosen
    public static readonly Color TrackInk = C("#10264a");         // outline of lettering on blue cards
    public static readonly Color Danger = C("#ff5a4a");           // warnings
    public static readonly Color NightmareGlow = C("#ff6a5a");
    public static readonly Color NightmareCaption = C("#ffb0a0");
    public static readonly Color CloseTint = C("#ff8a7a");        // the close button's red
    public static readonly Color HeadingRed = C("#9a3a1a");       // section headings on parchment
    public static readonly Color ChartLatest = C("#ffc83a");      // the newest bar of a chart
    public static readonly Color ChartBar = C("#3a9af0");         // the other bars

    // Ink of the kit's button labels, by button
    public static readonly Color ButtonInkGreen = C("#1e4d12");
    public static readonly Color ButtonInkRed = C("#6a1010");
    public static readonly Color ButtonInkBlue = C("#0e3570");
    public static readonly Color ButtonInkGold = C("#6a3e06");

    // The UI kit's parts (drawn in UiArt)
    public static readonly Color Paper = C("#f4e2b8");            // the parchment panel
    public static readonly Color PaperShade = C("#e0c48a");
    public static readonly Color PaperEdge = C("#9a6234");
    public static readonly Color PanelDark = C("#3a3a5a");        // the night panel
    public static readonly Color PanelDarkShade = C("#2a2a44");
    public static readonly Color PanelDarkEdge = C("#1a1a2a");
    public static readonly Color ButtonGreen = C("#5cc83a");
    public static readonly Color ButtonGreenDeep = C("#2f8a24");
    public static readonly Color ButtonGold = C("#ffc83a");
    public static readonly Color BarRed = C("#f0403a");
    public static readonly Color BarTrack = C("#2a1e24");
    public static readonly Color BarTrackLight = C("#4a3a44");
    public static readonly Color RoundEdge = C("#a86a20");        // the round gold button
    public static readonly Color RoundFace = C("#ffb030");
    public static readonly Color RoundLight = C("#ffe07a");
    public static readonly Color Ribbon = C("#d0382c");           // the title banner
    public static readonly Color Overlay = C("#0a0a14");          // the radial dimming
    public static readonly Color IconSteel = C("#5a6a8a");
    public static readonly Color IconLock = C("#c8d0dc");
    public static readonly Color IconRed = C("#e8403a");
    public static readonly Color IconRedLight = C("#f0605a");

    // The straw target, on the menu and on the window's icon
    public static readonly Color TargetEdge = C("#5a3a17");
    public static readonly Color FletchWhite = C("#f4f4f4");
    public static readonly Color FletchRed = C("#d94a3a");

    // Behind the scenes
    public static readonly Color SkyMenu = C("#7cc4f0");
    public static readonly Color SkyBattle = C("#8fc7ee");
    public static readonly Color SkySplash = C("#141a2e");
    public static readonly Color PreviewBackdrop = C("#30303a");

    // The battle's HUD
    public static readonly Color HudPanel = C("#1d2433cc");
    public static readonly Color HudButton = C("#2f3b52");
    public static readonly Color BarHp = C("#e53935");
    public static readonly Color BarShield = C("#42a5f5");
    public static readonly Color BarHat = C("#ab7df6");
    public static readonly Color BarEnemy = C("#ff9f1c");
    public static readonly Color AimDot = C("#fffbe6");
    public static readonly Color Headshot = C("#ff4b3a");
    public static readonly Color HeadshotInk = C("#3a0a06");
    public static readonly Color ScoreRed = C("#ff3b2f");
    public static readonly Color BossBar = C("#d04cff");          // the boss's health, over its bar art
    public static readonly Color BossBarPlain = C("#b03ad0");     // the same without the art
    public static readonly Color AimDotRim = new(0.07f, 0.08f, 0.14f, 0.85f);
    public static readonly Color SupportDim = new(0.04f, 0.04f, 0.08f, 0.62f); // a support button cooling down, without its overlay art

    // Tints the screens lay over whole panels
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f);         // a popup's dimming; the popup sets how strong
    public static readonly Color PlaceholderDim = new(0f, 0f, 0f, 0.7f);      // a popup whose screen is not built yet
    public static readonly Color PlaceholderButton = new(0.85f, 0.45f, 0.15f);
    public static readonly Color SaveWarningBand = new(0.45f, 0.08f, 0.06f, 0.85f);
    public static readonly Color MenuBottomBar = new(0.06f, 0.08f, 0.17f, 0.78f);
    public static readonly Color SplashRays = new(1f, 0.85f, 0.45f, 0.22f);
    public static readonly Color SplashGlow = new(1f, 0.85f, 0.45f, 0.35f);
    public static readonly Color PaperCard = new(1f, 1f, 1f, 0.35f);          // a lighter card on parchment
    public static readonly Color PaperBand = new(1f, 1f, 1f, 0.28f);          // every other row of a table on parchment
    public static readonly Color PaperHeader = new(0.42f, 0.25f, 0.09f, 0.85f); // a table's header row on parchment
    public static readonly Color PaperWell = new(0.42f, 0.25f, 0.09f, 0.16f);   // a chart's ground on parchment
    public static readonly Color TrackEmpty = new(0.5f, 0.5f, 0.5f, 1f);      // a shop card of a support the player has none of
    public static readonly Color PriceEmpty = new(1f, 0f, 0f, 1f);
    public static readonly Color LockedIcon = new(1f, 1f, 1f, 0.4f);          // an item not yet unlocked

    // Supports, by the colour of their button and glow
    public static readonly Color SupportArrow = C("#ff9a2a");
    public static readonly Color SupportFreeze = C("#6ad8ff");
    public static readonly Color SupportHeal = C("#ff5a5a");
    public static readonly Color SupportShield = C("#4a8aff");

    // Blasts, sparks and drops
    public static readonly Color FireYellow = C("#ffb020");
    public static readonly Color FireBlue = C("#4ab0ff");
    public static readonly Color FrostGlow = C("#c8f6ff");
    public static readonly Color BossMagenta = C("#e0306a");
    public static readonly Color BloodDrop = C("#c0141e");
    public static readonly Color BloodDark = C("#6a0a10");
    public static readonly Color IceSpark = C("#e8fbff");
    public static readonly Color IceDeep = C("#5ac8e8");
    public static readonly Color EmberOrange = C("#ff6a3a");
    public static readonly Color EmberPink = C("#ff2a6a");
    public static readonly Color SparkFade = C("#ff9a2a");        // what a hit's sparks cool to
    public static readonly Color HatSpark = C("#fff2a8");         // an arrow glancing off a hat
    public static readonly Color HatChip = C("#8a5a32");          // splinters of a hit where no hat is worn
    public static readonly Color HatChipLight = C("#d9b26a");
    public static readonly Color ShieldSpark = C("#fff8d0");
    public static readonly Color ShieldChip = C("#7a5230");       // splinters of a hit where no shield is held
    public static readonly Color ShieldChipSteel = C("#b8c0c8");
    public static readonly Color FrostShard = C("#bfefff");       // the freeze shell's shards, as they fade

    // Shades the drawings share (a shade only one drawing uses stays in its recipe)
    public static readonly Color Crimson = C("#c0392b");
    public static readonly Color PaleGold = C("#ffe27a");
    public static readonly Color FlameOrange = C("#ff6a1a");
    public static readonly Color Ruby = C("#e8364a");
    public static readonly Color Sunlight = C("#fff0a0");
    public static readonly Color Walnut = C("#6b4a30");
    public static readonly Color Saddle = C("#8a5a34");
    public static readonly Color Brass = C("#b08a3a");
    public static readonly Color Umber = C("#5a3a24");
    public static readonly Color Scarlet = C("#ff4a3a");
    public static readonly Color Leaf = C("#3f8a34");
    public static readonly Color Tangerine = C("#ff8a2a");
    public static readonly Color Bark = C("#4a3a2a");
    public static readonly Color Vermilion = C("#f0503a");
    public static readonly Color Azure = C("#3a9af0");
    public static readonly Color Cobalt = C("#1a58b0");
    public static readonly Color Pewter = C("#8f99a6");
    public static readonly Color Bone = C("#f0e6d0");
    public static readonly Color Glint = C("#7ff0ff");
    public static readonly Color Straw = C("#e8c16a");
    public static readonly Color Slate = C("#8a8f98");
    public static readonly Color Poppy = C("#e2473d");
    public static readonly Color Sunflower = C("#ffd24a");
    public static readonly Color Parchment = C("#f3dc9a");
    public static readonly Color Moss = C("#5a8a3a");
    public static readonly Color Cloud = C("#f4faff");
    public static readonly Color Amber = C("#ffb040");
    public static readonly Color Marigold = C("#ffd040");
    public static readonly Color Garnet = C("#a82020");
    public static readonly Color Denim = C("#3a6fb0");
    public static readonly Color Raspberry = C("#c0205a");
    public static readonly Color Aubergine = C("#4a0a5a");
    public static readonly Color Soot = C("#3a2a24");
    public static readonly Color Tin = C("#9aa3ae");
    public static readonly Color Grass = C("#3f9a3a");
    public static readonly Color Ochre = C("#d9a441");
    public static readonly Color Brick = C("#c8382c");
    public static readonly Color Pine = C("#2f6a3a");
    public static readonly Color Oak = C("#8a5a2b");
    public static readonly Color Ivory = C("#fbf3e0");
    public static readonly Color Sand = C("#d9b560");
    public static readonly Color SkyBlue = C("#4a9fe0");
    public static readonly Color SkyPale = C("#bfe6ff");
    public static readonly Color Fern = C("#3f8a2c");
    public static readonly Color Lime = C("#77c24a");
    public static readonly Color Meadow = C("#5cb83a");
    public static readonly Color Clover = C("#4a9a4a");
    public static readonly Color Olive = C("#5a7a34");
    public static readonly Color Forest = C("#2a5a3a");
    public static readonly Color Charcoal = C("#3a2a2a");

    public static Color Darken(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);
    public static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
    /// <summary>The shade tone: darker and pulled a little toward purple, which keeps shadows warm but not muddy.</summary>
    public static Color Shade(Color c) => Color.Lerp(Darken(c, 0.28f), ShadeTone, 0.12f).WithAlpha(c.a);
    public static Color Light(Color c) => Color.Lerp(Lighten(c, 0.45f), LightTone, 0.2f).WithAlpha(c.a);
    public static Color A(Color c, float a) => c.WithAlpha(a);
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
