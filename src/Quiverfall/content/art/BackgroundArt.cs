/*
 * Draws the ten battle backgrounds and lays them out in a scene. Register adds one recipe per
 * background and layer, and each recipe calls Build, which reads the BackgroundTheme and passes it
 * to the painter for that layer. The painters draw on a Sketch at 100 canvas units per world unit,
 * with y upward, and choose their motif from the theme's kind strings. Describe gives the paths
 * and positions of the same layers, and BuildLayers turns that into sprite objects. Random shapes
 * use fixed seeds, so a layer comes out the same each time it is drawn.
 */
using static Quiverfall.Geo;

namespace Quiverfall;

/// <summary>
/// The ten battle places. Layers at "Sprites/Bgs/bg_N/…": sky (18 × 10.2, centred on the camera),
/// far and mid (18 wide, bottom edge on the ground line), ground (18 × 1.2, top edge at y = −4.5),
/// decor_1..3 (props, bottom centre pivot) and cloud_1..3 (clouds, fog, or embers for the volcano).
/// Far layers carry no outlines and fade toward the sky; the ground carries the bold ink.
/// </summary>
public static class BackgroundArt
{
    // Colours only these recipes use
    static readonly Color SunHalo = Pal.C("#fff4c0");
    static readonly Color Sun = Pal.C("#fff6d0");
    static readonly Color MoonHalo = Pal.C("#c8d8ff");
    static readonly Color Moon = Pal.C("#f4f0dc");
    static readonly Color MoonCraters = Pal.C("#dcd6bc");
    static readonly Color Haze = Pal.C("#fffbe0");
    static readonly Color SnowCap = Pal.C("#f8fcff");
    static readonly Color Lava = Pal.C("#ff7a20");
    static readonly Color Foliage = Pal.C("#4a8a3a");
    static readonly Color SnowMist = Pal.C("#c8d8ea");
    static readonly Color MarshWater = Pal.C("#6a8a70");
    static readonly Color LavaFall = Pal.C("#ff4a10");
    static readonly Color GrassTufts = Pal.C("#6a9a3a");
    static readonly Color MudPool = Pal.C("#4a6a6a");
    static readonly Color CloudInk = Pal.C("#5a7aa8");
    static readonly Color CloudShade = Pal.C("#a8c0e0");
    static readonly Color NightCloudInk = Pal.C("#1a1e40");
    static readonly Color NightCloud = Pal.C("#3a4078");
    static readonly Color NightCloudShade = Pal.C("#2a2e60");
    static readonly Color NightCloudRim = Pal.C("#c8d0ff");

    /// <summary>
    /// BackgroundTheme.All needs at least this many entries, since Register and Describe use each
    /// index below it.
    /// </summary>
    public const int Count = 10;
    /// <summary>
    /// World height of the walkable edge. The ground sprite's pivot, the far and mid layers and the
    /// props are all placed from it.
    /// </summary>
    public const float GroundY = -4.5f;
    const float W = 1800; // canvas width of the wide layers (18 world units)

    /// <summary>
    /// Each name is both the last part of a resource path and the key that Build switches on.
    /// Describe spells the same names out again, so a rename has to be made in all three places.
    /// </summary>
    public static readonly string[] Layers = { "sky", "far", "mid", "ground", "decor_1", "decor_2", "decor_3", "cloud_1", "cloud_2", "cloud_3" };

    /// <summary>
    /// Adds 100 paths, ten layers for each of ten backgrounds. This has to run before BuildLayers
    /// loads any of them.
    /// </summary>
    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            // The recipe runs after the loop has moved on, and a for variable is shared by the
            // lambdas that capture it. Without this copy each recipe would see i as 10.
            int n = i;
            foreach (var layer in Layers)
            {
                string l = layer;
                ArtContent.Add($"Sprites/Bgs/bg_{n}/{l}", () => Build(n, l));
            }
        }
    }

    /// <summary>
    /// Gathers what a scene needs to place background n, without drawing anything. Sprites are
    /// given as paths, positions as world units relative to the parent.
    /// </summary>
    public static BackgroundInfo Describe(int n)
    {
        // Wraps any number into 0..9, negatives too: 13 gives 3, and -1 gives -1 + 10 = 9. The
        // added Count is needed because C#'s % keeps the sign of the left side.
        n = ((n % Count) + Count) % Count;
        var t = BackgroundTheme.All[n];
        string P(string l) => $"Sprites/Bgs/bg_{n}/{l}";
        var decor = new[] { P("decor_1"), P("decor_2"), P("decor_3") };
        // One position per DecorX entry, just above the ground line. BuildLayers reads the first
        // three, so a theme needs at least three entries.
        var decorPos = t.DecorX.Select(x => new Vector2(x, GroundY + 0.02f)).ToArray();
        var clouds = new[] { P("cloud_1"), P("cloud_2"), P("cloud_3") };
        // Fog hangs low, close to the ground, embers float around the middle, and the other kinds
        // sit high in the sky.
        var cloudPos = t.CloudKind switch
        {
            "fog" => new[] { new Vector2(-5, -2.6f), new Vector2(1, -3.0f), new Vector2(6, -2.4f) },
            "ember" => new[] { new Vector2(-5, -1.0f), new Vector2(0.5f, 1.2f), new Vector2(5.5f, -0.2f) },
            _ => new[] { new Vector2(-5.5f, 3.2f), new Vector2(0.5f, 3.9f), new Vector2(5.8f, 2.6f) },
        };
        // Mid starts 0.1 below far, at -4.6. That puts its bottom edge inside the height covered
        // by the ground sprite, which spans -5.5 to -4.3.
        return new BackgroundInfo(n, t.Place,
            P("sky"), Vector2.Zero, P("far"), new Vector2(0, GroundY), P("mid"), new Vector2(0, GroundY - 0.1f),
            P("ground"), new Vector2(0, GroundY), decor, decorPos, clouds, cloudPos, t.CloudTint, t.CloudsDrift,
            Color.Lerp(t.SkyTop, t.SkyBottom, 0.5f));
    }

    /// <summary>
    /// Lays a background out under a parent as sprite objects in its sorting orders; returns the
    /// cloud objects so the battle can give them their drift.
    /// </summary>
    public static IReadOnlyList<GameObject> BuildLayers(int n, Transform parent)
    {
        // Describe wraps the number, so n may be any integer here.
        var d = Describe(n);
        // Creates one sprite object under the parent. All layers share z = 0, so the sorting order
        // alone sets their depth.
        GameObject Layer(string name, string sprite, Vector2 pos, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(pos, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Resources.Load<Sprite>(sprite);
            r.sortingOrder = order;
            return go;
        }
        Layer("sky", d.sky, d.skyPos, BackgroundInfo.SkyOrder);
        Layer("far", d.far, d.farPos, BackgroundInfo.FarOrder);
        Layer("mid", d.mid, d.midPos, BackgroundInfo.MidOrder);
        Layer("ground", d.ground, d.groundPos, BackgroundInfo.GroundOrder);
        for (int i = 0; i < 3; i++) Layer($"decor_{i + 1}", d.decor[i], d.decorPositions[i], BackgroundInfo.DecorOrder);
        var clouds = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = Layer($"cloud_{i + 1}", d.clouds[i], d.cloudPositions[i], BackgroundInfo.CloudOrder);
            // The theme's cloud tint is already painted into the sprite by CloudSprite, so the
            // renderer stays white to avoid tinting twice.
            c.GetComponent<SpriteRenderer>()!.color = Color.white;
            clouds.Add(c);
        }
        return clouds;
    }

    /// <summary>
    /// Draws one layer. Unlike Describe, this doesn't wrap n, so it must be a valid index into
    /// BackgroundTheme.All.
    /// </summary>
    public static Sprite Build(int n, string layer)
    {
        var t = BackgroundTheme.All[n];
        var name = $"bg_{n}_{layer}";
        switch (layer)
        {
            // The sizes are the canvas sizes divided by 100: Sky's 1800 × 1020 becomes 18 × 10.2.
            // Change a canvas and its size here together, or the picture is stretched.
            case "sky": return Sky(t, n).ToSprite(name, new Vector2(18f, 10.2f), new Vector2(0.5f, 0.5f));
            case "far": return Far(t, n).ToSprite(name, new Vector2(18f, 4.4f), new Vector2(0.5f, 0f));
            case "mid": return Mid(t, n).ToSprite(name, new Vector2(18f, 3.4f), new Vector2(0.5f, 0f));
            // Puts the pivot on the walkable edge, which Ground draws at y = 100 of 120, and 100 /
            // 120 equals 1 / 1.2. The remaining 0.2 units above it leave room for grass.
            case "ground": return Ground(t, n).ToSprite(name, new Vector2(18f, 1.2f), new Vector2(0.5f, 1f / 1.2f));
            case "decor_1": return PropArt.Build(t.Decor[0]);
            case "decor_2": return PropArt.Build(t.Decor[1]);
            case "decor_3": return PropArt.Build(t.Decor[2]);
            // Any other name counts as a cloud, and its last character is the variant: "cloud_2"
            // gives '2' - '0' = 2.
            default: return CloudSprite(t, name, layer[^1] - '0');
        }
    }

    // ---------------- helpers ----------------

    /// <summary>A smooth deterministic ridge: a few sines with phases from the seed.</summary>
    static float Wave(float x, int seed, float amp, float wavelength)
    {
        // A new generator with the same seed yields the same three phases on each call. The result
        // therefore depends on the arguments alone, and a caller can repeat a call to find the
        // height of a ridge it has already drawn.
        var r = new System.Random(seed);
        float p1 = (float)r.NextDouble() * 6.28f, p2 = (float)r.NextDouble() * 6.28f, p3 = (float)r.NextDouble() * 6.28f;
        float f = MathF.Tau / wavelength;
        // The weights add up to 1, so the result stays within ±amp. The uneven factors 2.3 and 5.1
        // keep the ridge from simply repeating after one wavelength.
        return amp * (0.6f * MathF.Sin(x * f + p1) + 0.3f * MathF.Sin(x * f * 2.3f + p2) + 0.1f * MathF.Sin(x * f * 5.1f + p3));
    }

    /// <summary>
    /// Samples a height function into a closed shape standing on the canvas bottom. With the
    /// defaults there is a sample every 20 units.
    /// </summary>
    static Vector2[] Ridge(Func<float, float> height, int steps = 90, float w = W)
    {
        var pts = new List<Vector2> { V(0, 0) };
        // The floor of 2 keeps a deep wave from dipping below the canvas. It also means that just
        // the two corner points have y = 0, which the forest canopy in Mid relies on.
        for (int i = 0; i <= steps; i++) { float x = w * i / steps; pts.Add(V(x, MathF.Max(2, height(x)))); }
        pts.Add(V(w, 0));
        return pts.ToArray();
    }

    /// <summary>
    /// Builds a jagged range as a closed shape: two starting points, then four per peak (left
    /// shoulder, tip, right shoulder, valley), then the bottom right corner. count must be above
    /// zero, as it divides the width.
    /// </summary>
    static Vector2[] Peaks(int seed, float baseH, float peakH, int count, float w = W)
    {
        var r = new System.Random(seed);
        var pts = new List<Vector2> { V(0, 0), V(0, baseH) };
        float step = w / count;
        for (int i = 0; i < count; i++)
        {
            float x0 = i * step;
            // The tip falls between 30% and 70% of its slot and rises by 55% to 100% of peakH.
            // Each peak takes three random numbers in a fixed order, so adding or moving a draw
            // reshapes all that follows.
            float px = x0 + step * (0.3f + (float)r.NextDouble() * 0.4f);
            float ph = baseH + peakH * (0.55f + (float)r.NextDouble() * 0.45f);
            pts.Add(V(px - step * 0.08f, ph - 20));
            pts.Add(V(px, ph));
            pts.Add(V(px + step * 0.1f, ph - 30));
            // The valley ends the slot, up to a quarter of peakH above the base. The last one
            // lands on the right edge of the canvas.
            pts.Add(V(x0 + step, baseH + (float)r.NextDouble() * peakH * 0.25f));
        }
        pts.Add(V(w, 0));
        return pts.ToArray();
    }

    /// <summary>
    /// Draws a trunk and three overlapping tiers from the bottom up, with (x, y) at the foot. The
    /// tip reaches 1.07 h, slightly more than the height asked for.
    /// </summary>
    static void Pine(Sketch k, float x, float y, float h, Color c, bool snow = false, bool lined = true)
    {
        // Moves the tree inward so that its widest tier, 0.36 h to each side, stays on the canvas.
        // Clamp throws when its limits cross, so h must stay below about 1.35 times the canvas
        // width.
        x = Math.Clamp(x, h * 0.37f, k.W - h * 0.37f);
        k.Fill(RoundRect(x - h * 0.04f, y, h * 0.08f, h * 0.25f, 2), Pal.Darken(c, 0.45f));
        for (int i = 0; i < 3; i++)
        {
            // For h = 200 the tiers start at 30, 80 and 130, each 84 tall, with half widths of 72,
            // 54 and 36. Each tier covers the tip of the one below.
            float by = y + h * (0.15f + i * 0.25f), w = h * (0.36f - i * 0.09f), th = h * 0.42f;
            var tri = new[] { V(x - w, by), V(x + w, by), V(x, by + th) };
            if (lined) k.Part(tri, c, 0.85f, false, true, 3f); else k.Fill(tri, c);
            // At 55% of its height a tier has 45% of its base width left, so the cap's lower
            // corners lie exactly on the tier's edges.
            if (snow) k.Fill(new[] { V(x - w * 0.45f, by + th * 0.55f), V(x + w * 0.45f, by + th * 0.55f), V(x, by + th) }, Pal.Cloud);
        }
    }

    /// <summary>
    /// Draws a tapered trunk to half the height, then a crown centred at 0.66 h. The crown comes
    /// second so that it hides the trunk's top end.
    /// </summary>
    static void RoundTree(Sketch k, float x, float y, float h, Color c, float line = 3.5f)
    {
        k.Part(Trace.From(x - h * 0.06f, y).L(x + h * 0.06f, y).L(x + h * 0.04f, y + h * 0.5f).L(x - h * 0.04f, y + h * 0.5f).Pts(), Pal.Wood, 0.8f, false, true, line);
        float r = h * 0.3f;
        var crown = new List<Vector2>();
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36;
            // Seven waves around the circle swell and shrink the radius by 8%, which gives the
            // crown its leafy outline.
            float rr = r * (1 + 0.08f * MathF.Sin(a * 7));
            crown.Add(V(x + MathF.Cos(a) * rr, y + h * 0.66f + MathF.Sin(a) * rr * 0.9f));
        }
        k.Part(crown.ToArray(), c, 0.82f, true, true, line);
    }

    /// <summary>
    /// A leaning trunk with one limb to each side, filled without ink for the far layer. The last
    /// stroke is a twig whose start lies on the right limb, so moving that limb means moving the
    /// twig as well.
    /// </summary>
    static void DeadTree(Sketch k, float x, float y, float h, Color c)
    {
        k.Fill(Taper(V(x, y), V(x + h * 0.05f, y + h), h * 0.12f, h * 0.03f), c);
        k.Fill(Taper(V(x + h * 0.02f, y + h * 0.5f), V(x + h * 0.32f, y + h * 0.8f), h * 0.05f, h * 0.015f), c);
        k.Fill(Taper(V(x + h * 0.03f, y + h * 0.62f), V(x - h * 0.26f, y + h * 0.9f), h * 0.045f, h * 0.015f), c);
        k.Fill(Taper(V(x + h * 0.2f, y + h * 0.69f), V(x + h * 0.3f, y + h * 0.95f), h * 0.025f, h * 0.01f), c);
    }

    // ---------------- sky ----------------

    static Sketch Sky(BackgroundTheme t, int n)
    {
        var k = new Sketch(W, 1020, 0);
        // The blend runs from y = 120 upward, leaving the horizon colour low down, where the
        // nearer layers stand.
        k.Fill(Rect(0, 0, W, 1020), k.Vertical(120, t.SkyBottom, 1020, t.SkyTop));
        switch (t.Light)
        {
            case "sun":
                k.Halo(1350, 820, 260, SunHalo, 0.55f);
                k.Fill(Circle(1350, 820, 70, 48), Sun);
                break;
            case "moon":
                // The seed doesn't depend on n, so moonlit places share one star field. Stars
                // start at y = 300, and the moon is painted after them so that it covers any
                // behind it.
                var rnd = new System.Random(77);
                for (int i = 0; i < 90; i++)
                {
                    float x = (float)rnd.NextDouble() * W, y = 300 + (float)rnd.NextDouble() * 720, r = 1.5f + (float)rnd.NextDouble() * 2.5f;
                    k.Fill(Circle(x, y, r, 8), Pal.A(Pal.White, 0.5f + (float)rnd.NextDouble() * 0.5f));
                }
                foreach (var (x, y) in new[] { (300f, 880f), (900f, 960f), (1600f, 700f) }) k.Fill(Star(x, y, 9, 2.5f, 4), Pal.White);
                k.Halo(1380, 800, 220, MoonHalo, 0.4f);
                k.Fill(Circle(1380, 800, 80, 48), Moon);
                foreach (var (x, y, r) in new[] { (1355f, 820f, 14f), (1405f, 780f, 10f), (1395f, 835f, 7f) }) k.Fill(Circle(x, y, r, 20), MoonCraters);
                break;
            case "glow":
                // A very wide halo centred low on the canvas lights the sky from near the horizon.
                k.Halo(900, 200, 900, Pal.Tangerine, 0.45f);
                break;
            default:
                k.Halo(1200, 700, 500, Haze, 0.45f);
                break;
        }
        return k;
    }

    // ---------------- far ----------------

    static Sketch Far(BackgroundTheme t, int n)
    {
        var k = new Sketch(W, 440, 0);
        // The rear silhouettes use this colour, moved 35% toward the lower sky, so that they look
        // further away than the shapes in t.Far.
        var haze = Color.Lerp(t.Far2, t.SkyBottom, 0.35f);
        switch (t.FarKind)
        {
            case "mountains":
            case "peaks":
                // The two ranges take different seeds, so their outlines don't line up, and the
                // factor 7 keeps the seeds of different backgrounds apart.
                var back = Peaks(n * 7 + 1, 150, 260, 6);
                k.Fill(back, haze);
                var front = Peaks(n * 7 + 2, 100, 200, 8);
                k.Fill(front, t.Far);
                bool snowy = t.FarKind == "peaks";
                // snow caps, or light on the sunny slopes
                for (int i = 0; i + 3 < front.Length; i++)
                {
                    var p = front[i];
                    if (p.Y < 250) continue;
                    float s = snowy ? 60 : 36;
                    k.Fill(new[] { p, V(p.X - s * 0.7f, p.Y - s), V(p.X - s * 0.2f, p.Y - s * 0.8f), V(p.X + s * 0.3f, p.Y - s * 1.1f), V(p.X + s * 0.6f, p.Y - s * 0.9f) },
                        snowy ? SnowCap : Pal.A(Pal.Lighten(t.Far, 0.25f), 0.8f));
                }
                break;
            case "pines":
                k.Fill(Ridge(x => 130 + Wave(x, n, 40, 700)), haze);
                // The remainder gives uneven but repeatable heights: i = 3 gives 111 % 90 = 21, so
                // a pine of 221. The tallest possible tip is about 439, just inside the 440
                // canvas.
                for (int i = 0; i < 40; i++) Pine(k, i * 46 + 10, 90 + Wave(i * 46, n + 3, 40, 500), 200 + (i * 37 % 90), haze, false, false);
                // The nearer row stands lower and is drawn second in the stronger colour, so it
                // overlaps the hazy row.
                for (int i = 0; i < 32; i++) Pine(k, i * 58 + 30, 20 + Wave(i * 58, n + 5, 30, 400), 230 + (i * 53 % 110), t.Far, false, false);
                break;
            case "mesas":
                k.Fill(Ridge(x => 80 + Wave(x, n, 30, 900)), haze);
                foreach (var (x, w, h) in new[] { (150f, 380f, 230f), (820f, 260f, 170f), (1300f, 420f, 260f) })
                {
                    var m = new[] { V(x, 0), V(x + w, 0), V(x + w - 40, h - 20), V(x + w - 60, h), V(x + 50, h), V(x + 30, h - 24) };
                    k.Fill(m, t.Far);
                    k.Fill(new[] { V(x + 50, h), V(x + w - 60, h), V(x + w - 66, h - 18), V(x + 56, h - 18) }, Pal.Lighten(t.Far, 0.2f));
                    // Two bands at one and two thirds of the height. The inset grows by 8 per side
                    // with each band, to keep them within the narrowing walls.
                    for (int s = 1; s < 3; s++) k.Fill(Rect(x + 20 + s * 8, h * s / 3, w - 40 - s * 16, 6), Pal.Darken(t.Far, 0.12f));
                }
                break;
            case "deadtrees":
                k.Fill(Ridge(x => 110 + Wave(x, n, 40, 600)), haze);
                for (int i = 0; i < 8; i++) DeadTree(k, 90 + i * 230 + (i * 41 % 60), 60, 220 + (i * 67 % 100), t.Far);
                k.Fill(Ridge(x => 60 + Wave(x, n + 9, 20, 300)), t.Far);
                break;
            case "cliffs":
                k.Fill(Ridge(x => 220 + Wave(x, n, 90, 700)), haze);
                // Rounding the wave to multiples of 40 turns slopes into ledges: a wave of 55
                // becomes 40, so the height is 190. The 160 samples, finer than the default, keep
                // the drops between ledges steep.
                var cl = Ridge(x => 150 + MathF.Round(Wave(x, n + 2, 120, 900) / 40) * 40, 160);
                k.Fill(cl, t.Far);
                for (int s = 1; s < 5; s++) k.Fill(Rect(0, s * 36, W, 5), Pal.A(Pal.Darken(t.Far, 0.2f), 0.5f));
                break;
            case "castle":
                k.Fill(Ridge(x => 120 + Wave(x, n, 40, 800)), haze);
                float cx = 1100;
                k.Fill(Rect(cx - 260, 100, 520, 160), t.Far);
                for (int i = 0; i < 12; i++) k.Fill(Rect(cx - 260 + i * 45, 260, 26, 20), t.Far);
                // Each pair is a tower's centre and wall height. Roof and flagpole add another
                // 130, so a tower of 300 ends at 430, and more than 310 would run off the canvas.
                foreach (var (tx, th) in new[] { (cx - 280, 250f), (cx + 280, 250f), (cx, 300f), (cx - 110, 240f) })
                {
                    k.Fill(Rect(tx - 40, 100, 80, th - 100), t.Far);
                    k.Fill(new[] { V(tx - 52, th), V(tx + 52, th), V(tx, th + 90) }, Pal.Darken(t.Far, 0.15f));
                    k.Fill(Rect(tx - 2, th + 90, 4, 40), Pal.Darken(t.Far, 0.3f));
                    k.Fill(new[] { V(tx + 2, th + 130), V(tx + 40, th + 120), V(tx + 2, th + 110) }, Pal.Crimson);
                    k.Fill(RoundRect(tx - 8, th - 80, 16, 30, 8), Pal.Darken(t.Far, 0.3f));
                }
                // A nearer ridge is painted last, over the foot of the castle, to seat it in the
                // land.
                k.Fill(Ridge(x => 90 + Wave(x, n + 4, 30, 500)), Pal.Mix(t.Far, haze, 0.5f));
                break;
            case "hills":
                k.Fill(Ridge(x => 200 + Wave(x, n, 80, 900)), haze);
                k.Fill(Ridge(x => 130 + Wave(x, n + 1, 60, 700)), t.Far);
                break;
            case "volcano":
                k.Fill(Ridge(x => 110 + Wave(x, n, 40, 700)), haze);
                float vx = 1150;
                const float top = 290;
                var cone = new[] { V(vx - 560, 0), V(vx - 110, top - 12), V(vx - 55, top), V(vx + 55, top - 4), V(vx + 120, top - 20), V(vx + 580, 0) };
                // The halo is painted before the cone, which covers its lower part and leaves the
                // glow above the crater.
                k.Halo(vx, top + 10, 140, Pal.FlameOrange, 0.7f);
                k.Fill(cone, t.Far);
                k.Fill(new[] { V(vx - 55, top), V(vx + 55, top - 4), V(vx + 28, top - 26), V(vx - 28, top - 22) }, Pal.Amber);
                // Each pair is a sideways drift and a drop. The stream starts near the crater and
                // ends four times dx to the side, so (-40, 180) runs from x = 1118 down to x =
                // 990.
                foreach (var (dx, len) in new[] { (-40f, 180f), (20f, 240f), (50f, 130f) })
                    k.Stroke(Trace.From(vx + dx * 0.8f, top - 20).Q(vx + dx * 2.5f, top - 20 - len * 0.5f, vx + dx * 4, top - 20 - len).Pts(), 8, Pal.A(Lava, 0.85f));
                break;
            default: // columns
                k.Fill(Ridge(x => 110 + Wave(x, n, 40, 800)), haze);
                // Each pair is a column's centre and shaft height, with a capital and a chipped
                // top above it.
                foreach (var (x, h) in new[] { (200f, 280f), (330f, 200f), (700f, 320f), (1000f, 150f), (1350f, 300f), (1480f, 240f) })
                {
                    k.Fill(Rect(x - 26, 60, 52, h), t.Far);
                    k.Fill(Rect(x - 36, h + 40, 72, 22), t.Far);
                    k.Fill(new[] { V(x - 26, h + 60), V(x + 26, h + 60), V(x + 10, h + 80), V(x - 4, h + 66) }, t.Far);
                }
                // The fallen beam starts at y = 400, exactly where the chipped top of the tallest
                // column ends (320 + 80), so the two heights go together.
                k.Fill(Rect(630, 400, 440, 26), t.Far);
                break;
        }
        return k;
    }

    // ---------------- mid ----------------

    static Sketch Mid(BackgroundTheme t, int n)
    {
        var k = new Sketch(W, 340, 3f);
        // The outline colour comes from the theme's own mid colour, and is set before any outlined
        // shape is drawn.
        k.InkColor = Pal.Darken(t.Mid, 0.55f);
        switch (t.MidKind)
        {
            case "hills_trees":
                var hill = Ridge(x => 110 + Wave(x, n + 11, 60, 900));
                k.GradientPart(hill, k.Vertical(0, Pal.Darken(t.Mid, 0.1f), 180, Pal.Lighten(t.Mid, 0.1f)));
                // Trees take their foot from the same Wave call as the hill, sunk by 14 so that no
                // gap shows under the trunk. Change the hill's numbers and these have to follow.
                foreach (var (x, h) in new[] { (260f, 200f), (340f, 150f), (900f, 230f), (1420f, 190f), (1500f, 240f) })
                    RoundTree(k, x, 110 + Wave(x, n + 11, 60, 900) - 14, h, t.MidAccent);
                break;
            case "forest":
                k.Fill(Rect(0, 0, W, 60), Pal.Darken(t.Mid, 0.2f));
                for (int i = 0; i < 9; i++)
                {
                    float x = 60 + i * 210 + (i * 53 % 70);
                    k.Part(Trace.From(x - 30, 0).L(x + 30, 0).L(x + 18, 340).L(x - 18, 340).Pts(), t.MidAccent, 0.85f, false);
                    k.Ink(new[] { V(x - 4, 40), V(x - 8, 200) }, 2f);
                }
                // Ridge's two corners are the points with y = 0. Lifting them to 340 turns the
                // shape over, so the canopy hangs from the top edge of the canvas down to the
                // wave, and the trunks run up into it.
                k.Fill(Ridge(x => 300 + Wave(x, n + 3, 40, 300)).Select(p => V(p.X, p.Y == 0 ? 340 : p.Y)).ToArray(), t.Mid);
                // Leaf clumps soften the canopy's lower edge. The spacing keeps them between x = 0
                // and 1790, and i % 3 cycles through three shades.
                for (int i = 0; i < 14; i++) k.Fill(Circle(76 + i * 126, 282 + Wave(i * 140, n, 20, 400), 76, 28), Pal.Mix(t.Mid, Foliage, 0.3f + 0.1f * (i % 3)));
                break;
            case "dunes_cacti":
                k.GradientPart(Ridge(x => 90 + Wave(x, n + 2, 50, 1100)), k.Vertical(0, Pal.Darken(t.Mid, 0.1f), 150, Pal.Lighten(t.Mid, 0.15f)));
                foreach (var (x, h) in new[] { (300f, 140f), (1050f, 180f), (1560f, 120f) }) PropArt.CactusShape(k, x, 60, h, t.MidAccent);
                break;
            case "snow_pines":
                k.GradientPart(Ridge(x => 100 + Wave(x, n + 2, 40, 900)), k.Vertical(0, SnowMist, 150, t.Mid));
                for (int i = 0; i < 10; i++)
                {
                    float x = 80 + i * 180 + (i * 71 % 60);
                    // The base follows the wave at half strength, which puts it 10 to 50 units
                    // below the snow line: a crest at 140 gets a base at 90. The trees are painted
                    // over the snow, so they seem to stand on the near slope.
                    Pine(k, x, 70 + Wave(x, n + 2, 40, 900) * 0.5f, 180 + (i * 47 % 100), t.MidAccent, true);
                }
                break;
            case "willows":
                k.Fill(Rect(0, 0, W, 70), Pal.Darken(t.Mid, 0.15f));
                k.Fill(Ridge(x => 50 + Wave(x, n, 12, 300)), Pal.A(MarshWater, 0.8f));
                foreach (var x in new[] { 220f, 860f, 1500f })
                {
                    k.Part(Trace.From(x - 20, 40).L(x + 20, 40).Q(x + 10, 150, x + 24, 230).L(x - 8, 230).Q(x - 6, 150, x - 20, 40).Pts(), Pal.Bark, 0.85f, false);
                    k.Part(Ellipse(x + 8, 250, 150, 70, 40), t.Mid, 0.85f, false);
                    // Nine hanging strands, 30 apart and centred on x. They start at y = 240,
                    // inside the crown, so their upper ends merge with it.
                    for (int j = 0; j < 9; j++)
                    {
                        float sx = x - 120 + j * 30;
                        k.Part(Trace.From(sx - 6, 240).Q(sx - 10, 160, sx - 2, 110).Q(sx + 6, 160, sx + 8, 240).Pts(), t.MidAccent, 0.85f, false, true, 2f);
                    }
                }
                break;
            case "pillars":
                k.Fill(Ridge(x => 60 + Wave(x, n, 20, 500)), Pal.Darken(t.Mid, 0.15f));
                foreach (var (x, w, h) in new[] { (240f, 120f, 300f), (780f, 90f, 220f), (1400f, 150f, 320f) })
                {
                    // The outline narrows from half the width at the foot to 0.35 and flares out
                    // again at the top, the worn shape of a weathered rock pillar.
                    var p = Trace.From(x - w * 0.5f, 0).L(x + w * 0.5f, 0).L(x + w * 0.35f, h * 0.6f).L(x + w * 0.6f, h).L(x - w * 0.55f, h).L(x - w * 0.35f, h * 0.55f).Pts();
                    k.Part(p, t.Mid, 0.85f, true);
                    for (int s = 1; s < 4; s++) k.Ink(new[] { V(x - w * 0.4f, h * s / 4), V(x + w * 0.4f, h * s / 4 + 6) }, 2f);
                }
                break;
            case "wall":
                var wall = Rect(0, 0, W, 200);
                k.Fill(wall, k.Vertical(0, Pal.Darken(t.Mid, 0.2f), 200, t.Mid));
                for (int i = 0; i < 40; i++) k.Part(Rect(i * 45 + 4, 200, 30, 30), t.Mid, 0.85f, false, true, 2.4f);
                var mortar = Pal.A(Pal.Darken(t.Mid, 0.4f), 0.5f);
                for (int r = 0; r < 5; r++)
                {
                    k.Stroke(new[] { V(0, r * 40), V(W, r * 40) }, 1.6f, mortar);
                    // Odd rows start 32 further along, half of the 64 spacing, which staggers the
                    // joints like brickwork.
                    for (float x = (r & 1) * 32 + 32; x < W; x += 64) k.Stroke(new[] { V(x, r * 40), V(x, r * 40 + 40) }, 1.6f, mortar);
                }
                k.Ink(new[] { V(0, 200), V(W, 200) }, 3f);
                foreach (var x in new[] { 300f, 900f, 1500f })
                {
                    // The middle of the lower edge is 20 higher than its corners, which cuts the
                    // notch in the banner.
                    var ban = Trace.From(x - 40, 200).L(x + 40, 200).L(x + 40, 60).L(x, 80).L(x - 40, 60).Pts();
                    k.Part(ban, t.MidAccent, 0.86f, false);
                    k.Part(Star(x, 150, 18, 8, 5), Pal.Gold, 0.85f, false, true, 2f);
                }
                break;
            case "houses":
                k.Fill(Ridge(x => 60 + Wave(x, n, 20, 500)), Pal.Darken(t.Mid, 0.3f));
                foreach (var (x, w, h) in new[] { (200f, 180f, 150f), (420f, 140f, 110f), (980f, 200f, 170f), (1240f, 150f, 120f), (1600f, 170f, 140f) })
                {
                    k.Part(Rect(x - w / 2, 20, w, h), t.Mid, 0.88f, false);
                    k.Part(new[] { V(x - w / 2 - 16, 20 + h), V(x + w / 2 + 16, 20 + h), V(x, 20 + h + w * 0.45f) }, Pal.Darken(t.Mid, 0.3f), 0.88f, false);
                    // The glow goes on after the wall and before the window, so it lights the wall
                    // while the pane stays crisp.
                    k.Halo(x - w * 0.2f, 20 + h * 0.55f, 40, t.MidAccent, 0.35f);
                    k.Part(Rect(x - w * 0.2f - 16, 20 + h * 0.4f, 32, 34), t.MidAccent, 0.88f, false, true, 2.4f);
                    k.Part(Rect(x + w * 0.15f, 20, 34, 60), Pal.Darken(t.Mid, 0.4f), 0.88f, false, true, 2.4f);
                }
                break;
            case "lava_rocks":
                // Raises a 30 unit block in the middle of every 150 units. With 120 steps the
                // samples are 15 apart, so x = 60, 75 and 90 are lifted while 45 and 105 are not.
                var rocks = Ridge(x => 120 + Wave(x, n + 5, 80, 600) + (MathF.Abs((x % 150) - 75) < 20 ? 30 : 0), 120);
                k.Part(rocks, t.Mid, 0.9f, false);
                foreach (var x in new[] { 400f, 1150f })
                    k.Fill(Trace.From(x - 10, 130).Q(x + 20, 80, x - 10, 0).L(x + 30, 0).Q(x + 50, 80, x + 14, 130).Pts(), k.Vertical(0, LavaFall, 130, Pal.Marigold));
                break;
            default: // arches
                k.Fill(Ridge(x => 50 + Wave(x, n, 15, 500)), Pal.Darken(t.Mid, 0.25f));
                foreach (var x in new[] { 360f, 1250f })
                {
                    // The outline goes around the outside and back along the opening, so the
                    // gateway is left unpainted and the layers behind show through. The curve's
                    // control point is at 240, but the opening itself peaks at 195.
                    var arch = Trace.From(x - 160, 0).L(x - 160, 260).L(x + 160, 260).L(x + 160, 0).L(x + 90, 0).L(x + 90, 150).Q(x, 240, x - 90, 150).L(x - 90, 0).Pts();
                    k.Part(arch, t.Mid, 0.88f, false);
                    k.Part(Trace.From(x + 160, 260).L(x + 100, 290).L(x + 20, 270).L(x - 160, 260).Pts(), t.Mid, 0.9f, false);
                    for (int i = 0; i < 6; i++) k.Part(Circle(x - 150 + i * 20, 250 - (i % 3) * 26, 14, 14), t.MidAccent, 0.85f, false, true, 2f);
                }
                k.Part(Rect(760, 0, 70, 130), t.Mid, 0.88f, false);
                break;
        }
        return k;
    }

    // ---------------- ground ----------------

    static Sketch Ground(BackgroundTheme t, int n)
    {
        // 18 × 1.2 world units; the walkable top edge is at canvas y = 100
        var k = new Sketch(W, 120, 4f);
        // Build's pivot for this layer is this value over the canvas height of 120. Change one
        // without the other and the walkable edge no longer meets GroundY.
        const float top = 100;
        var soil = Rect(0, 0, W, top);
        k.Fill(soil, k.Vertical(0, Pal.Darken(t.Soil, 0.3f), top, t.Soil));
        // One generator serves both the pebbles and the tufts. The pebbles take the first 180
        // numbers, so changing their count also moves the tufts.
        var rnd = new System.Random(n * 101 + 7);
        // pebbles and strata in the soil
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = 8 + (float)rnd.NextDouble() * 64, r = 4 + (float)rnd.NextDouble() * 7;
            k.Fill(Ellipse(x, y, r * 1.4f, r, 12), Pal.Darken(t.Soil, 0.18f));
            k.Fill(Ellipse(x - r * 0.3f, y + r * 0.3f, r * 0.6f, r * 0.4f, 10), Pal.A(Pal.Lighten(t.Soil, 0.2f), 0.6f));
        }
        var topColor = t.GroundTop;
        switch (t.GroundKind)
        {
            case "cobble":
            case "flagstone":
                // Three rows from the surface down, each blended 25% further into the soil colour,
                // so the stones fade with depth.
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < (t.GroundKind == "cobble" ? 30 : 14); c++)
                    {
                        float cw = t.GroundKind == "cobble" ? 60 : 130, ch = 30;
                        // Odd rows shift by half a stone to stagger the joints. The 3 unit inset
                        // on each side leaves gaps of 6 where the soil shows as mortar.
                        var stone = RoundRect(c * cw + (r & 1) * cw * 0.5f - 20 + 3, top - (r + 1) * ch + 3, cw - 6, ch - 6, 8, 3);
                        k.Part(stone, Pal.Mix(topColor, t.Soil, r * 0.25f), 0.86f, false, true, 2.4f);
                    }
                if (t.GroundKind == "flagstone")
                    for (int i = 0; i < 18; i++) k.Fill(Star(i * 100 + 40, top - 2, 12, 4, 3, 90), GrassTufts);
                break;
            default:
                // Starts with the two top corners, right then left, so that the wavy lower edge
                // added from left to right closes the shape without crossing itself.
                var band = new List<Vector2> { V(W, top) , V(0, top) };
                for (int i = 0; i <= 90; i++) { float x = W * i / 90; band.Add(V(x, top - 22 - 6 * MathF.Sin(x * 0.05f) - 4 * MathF.Sin(x * 0.13f))); }
                k.Fill(band.ToArray(), Pal.Darken(topColor, 0.12f));
                var band2 = new List<Vector2> { V(W, top), V(0, top) };
                for (int i = 0; i <= 90; i++) { float x = W * i / 90; band2.Add(V(x, top - 12 - 4 * MathF.Sin(x * 0.07f + 1))); }
                // The lighter band is painted over the darker one. Its edge lies between 84 and
                // 92, the darker one's between 68 and 88, so the dark colour shows as an uneven
                // fringe beneath.
                k.Fill(band2.ToArray(), topColor);
                break;
        }
        // tufts, crystals, puddles or cracks along the top edge
        for (int i = 0; i < 40; i++)
        {
            // The random number is taken for each step whether or not this kind of ground draws
            // something there.
            float x = 20 + i * 45 + (float)rnd.NextDouble() * 20;
            switch (t.GroundKind)
            {
                case "grass": case "forest": case "nightgrass": case "mud":
                    // The tallest blade reaches y = 116, inside the 20 units the canvas keeps
                    // above the surface.
                    var tuft = new[] { V(x - 10, top - 2), V(x - 8, top + 12), V(x - 3, top + 3), V(x, top + 16), V(x + 4, top + 3), V(x + 9, top + 11), V(x + 10, top - 2) };
                    k.Fill(tuft, Pal.Lighten(topColor, 0.1f));
                    // Inks the five blade points and leaves out both base corners, so no line
                    // separates the tuft from the ground.
                    k.Ink(tuft.Skip(1).Take(5).ToArray(), 2f);
                    break;
                case "sand": case "redrock":
                    if (i % 3 == 0) k.Fill(Ellipse(x, top + 1, 14, 4, 12), Pal.Darken(topColor, 0.1f));
                    break;
                case "snow":
                    k.Fill(Ellipse(x, top, 26, 7, 16), Pal.White);
                    break;
                case "basalt":
                    // Glowing cracks at every second step, running down from just below the
                    // surface to y = 20.
                    if (i % 2 == 0) k.Stroke(Trace.From(x, top - 4).L(x + 8, top - 30).L(x + 2, top - 50).L(x + 12, top - 80).Pts(), 4, Pal.FlameOrange);
                    break;
            }
        }
        if (t.GroundKind == "mud")
            foreach (var x in new[] { 500f, 1300f }) k.Part(Ellipse(x, top - 30, 110, 12, 32), MudPool, 0.85f, true, true, 2.4f);
        if (t.GroundKind == "basalt")
            k.Fill(Rect(0, top - 6, W, 6), Pal.A(Pal.Tangerine, 0.35f));
        // The edge line comes last, over stones, tufts and puddles, so that the walkable surface
        // reads clearly in every place.
        k.Ink(new[] { V(0, top), V(W, top) }, 4f);
        return k;
    }

    // ---------------- clouds ----------------

    static Sprite CloudSprite(BackgroundTheme t, string name, int n)
    {
        // Here n is the cloud variant, 1 to 3, and not the background number. It changes the
        // shape, while the theme supplies the tint.
        switch (t.CloudKind)
        {
            case "ember":
            {
                var k = Sketch.World(1.2f, 1.0f);
                // Seeded by the variant alone, so each of the three ember clusters has its own
                // fixed pattern.
                var rnd = new System.Random(n * 13);
                for (int i = 0; i < 9; i++)
                {
                    float x = 10 + (float)rnd.NextDouble() * 100, y = 10 + (float)rnd.NextDouble() * 80, r = 2 + (float)rnd.NextDouble() * 3.5f;
                    k.Halo(x, y, r * 3.5f, t.CloudTint, 0.5f);
                    k.Fill(Circle(x, y, r, 12), Pal.Sunlight);
                }
                return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
            }
            case "fog":
            {
                var k = Sketch.World(4f, 0.8f);
                // The glow fades to fully transparent at the ellipse's half width, so the fog bank
                // has no hard ends.
                k.Fill(Ellipse(200, 40, 196, 36, 48), Sketch.Glow(new Vector2(200, 40), 196, Pal.A(t.CloudTint, 0.55f), Pal.A(t.CloudTint, 0f)));
                // The denser core moves 20 units per variant, from x = 170 to 210, which tells the
                // three banks apart.
                k.Fill(Ellipse(150 + n * 20, 44, 100, 20, 40), Pal.A(t.CloudTint, 0.25f));
                return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
            }
            case "wisp":
            {
                var k = Sketch.World(2.4f, 0.6f);
                var c = t.CloudTint;
                k.Fill(Ellipse(120, 30, 110, 14, 40), Pal.A(c, 0.8f));
                k.Fill(Ellipse(90 + n * 10, 38, 60, 10, 30), Pal.A(Pal.White, 0.9f));
                k.Fill(Ellipse(160, 24, 50, 7, 24), Pal.A(Pal.Darken(c, 0.1f), 0.7f));
                return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
            }
            default:
            {
                // Serves "dark" as well as any kind not named above, so an unknown kind still
                // gives an ordinary cloud.
                var k = Sketch.World(1.6f, 0.8f, 3f);
                var c = t.CloudTint;
                bool dark = t.CloudKind == "dark";
                k.InkColor = dark ? NightCloudInk : Pal.A(Pal.Mix(c, CloudInk, 0.6f), 0.8f);
                // Each entry is a puff's centre and radius, and the base slab drawn under them is
                // the same for every variant.
                var puffs = n switch
                {
                    1 => new[] { (44f, 30f, 24f), (80f, 40f, 30f), (116f, 30f, 22f) },
                    2 => new[] { (40f, 28f, 20f), (70f, 42f, 26f), (104f, 36f, 22f), (130f, 26f, 16f) },
                    _ => new[] { (56f, 32f, 24f), (96f, 34f, 24f) },
                };
                var bottom = RoundRect(22, 8, 116, 26, 13);
                // The outline is made by filling slightly larger shapes in the ink colour first.
                // The fills then cover the inner edges, so the cloud gets one outer contour and no
                // lines where puffs overlap.
                foreach (var (x, y, r) in puffs) k.Fill(Circle(x, y, r + 3, 32), k.InkColor);
                k.Fill(Scale(bottom, V(80, 20), 1.03f, 1.12f), k.InkColor);
                var body = dark ? NightCloud : c;
                var shade = dark ? NightCloudShade : Pal.Mix(c, CloudShade, 0.55f);
                foreach (var (x, y, r) in puffs) k.Fill(Circle(x, y, r, 32), shade);
                k.Fill(bottom, shade);
                // The lighter puffs are smaller and shifted up and to the left, which leaves shade
                // along the lower right. A radius of 30 becomes 25.8, moved 3.6 left and 4.2 up.
                foreach (var (x, y, r) in puffs) k.Fill(Circle(x - r * 0.12f, y + r * 0.14f, r * 0.86f, 32), body);
                // Night clouds get a pale arc just inside each puff's upper edge, as if lit from
                // above.
                if (dark) foreach (var (x, y, r) in puffs) k.Stroke(Arc(x, y, r - 2, 60, 130, 10), 3f, Pal.A(NightCloudRim, 0.6f));
                return k.ToWorldSprite(name, new Vector2(0.5f, 0.5f));
            }
        }
    }
}
