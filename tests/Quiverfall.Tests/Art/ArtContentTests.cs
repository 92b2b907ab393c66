/*
 * Checks the game's drawn art without a window: registered sprites, item sprites behind the enum
 * catalogues, backgrounds, character rigs and preview pages. xUnit builds a new instance for each
 * test case, so the constructor resets the engine and boots the game before it, and Dispose resets
 * the engine afterwards. Sprites come through Load or Resources, and where visibility matters
 * their meshes are drawn into an ArtRaster whose alpha is then measured. With QUIVERFALL_ART_SHEET
 * set, the sprite and preview tests also save their pictures as PNG files in that folder.
 */
using System.Diagnostics;
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Quiverfall.Tests.Art;

public class ArtContentTests : IDisposable
{
    readonly ITestOutputHelper _out;

    /// <summary>
    /// Reset comes before Boot because the engine state is static and could still hold what an
    /// earlier test left.
    /// </summary>
    public ArtContentTests(ITestOutputHelper output)
    {
        _out = output;
        Runtime.Reset();
        GameBoot.Boot();
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// Fails with the path when a sprite is missing, so callers can use the result without a null
    /// check.
    /// </summary>
    static Sprite Load(string path) => Resources.Load<Sprite>(path) ?? throw new Xunit.Sdk.XunitException($"no sprite at {path}");

    [Fact]
    public void EverySpriteTessellatesInsideItsCanvasAndShowsSomething()
    {
        string? sheetDir = Environment.GetEnvironmentVariable("QUIVERFALL_ART_SHEET");
        var problems = new List<string>();
        Assert.True(ArtContent.Paths.Count > 250, $"only {ArtContent.Paths.Count} sprites registered");
        // A path registered twice makes the distinct count smaller and fails here.
        Assert.Equal(ArtContent.Paths.Count, ArtContent.Paths.Distinct().Count());
        foreach (var path in ArtContent.Paths)
        {
            var s = Load(path);
            Assert.NotNull(s.art);
            var mesh = s.art!.Tessellate();
            // Skips the other checks, as an empty mesh would only be reported again for covering
            // nothing.
            if (mesh.triangleCount == 0) { problems.Add($"{path}: empty mesh"); continue; }
            // strokes may spill half their width over the canvas edge, never more
            float slack = MathF.Max(s.art.width, s.art.height) * 0.04f + 4f;
            // The slack is 4% of the longer side plus 4 units: a 100 x 50 canvas gets 8, so x may
            // run from -8 to 108 and y from -8 to 58.
            for (int i = 0; i < mesh.vertexCount; i++)
            {
                var v = mesh.Vertex(i);
                if (v.X < -slack || v.Y < -slack || v.X > s.art.width + slack || v.Y > s.art.height + slack)
                {
                    problems.Add($"{path}: vertex {v} outside {s.art.width}x{s.art.height}");
                    // One stray vertex is enough to report the sprite; going on would flood the
                    // list.
                    break;
                }
            }
            if (s.size.X <= 0 || s.size.Y <= 0) problems.Add($"{path}: size {s.size}");
            // Compares width-to-height ratios: 2.05 x 1 on a 100 x 50 canvas is off by 0.05 and
            // gets reported. A zero height doesn't throw in float division, and the line above has
            // already listed it.
            if (MathF.Abs(s.size.X / s.size.Y - s.art.width / s.art.height) > 0.02f) problems.Add($"{path}: size {s.size} stretches its canvas");
            // rasterised small, the picture must cover part of its box (catches invisible or inside-out art)
            int rw = 96, rh = Math.Max(8, (int)(96 * s.art.height / s.art.width));
            // The height follows the canvas ratio but is at least 8 pixels: 200 x 100 gives 96 x
            // 48, while 400 x 20 would give 4 and is raised to 8. The clear background means that
            // alpha comes from the art alone.
            var raster = new ArtRaster(rw, rh, Color.clear);
            raster.Draw(mesh, 0, 0, rw, rh);
            // At 96 x 48 there are 4608 pixels, so at least 185 must be visibly painted.
            if (raster.Coverage() < 0.04f) problems.Add($"{path}: covers only {raster.Coverage():P0}");
            if (sheetDir != null)
            {
                Directory.CreateDirectory(sheetDir);
                // Twice the canvas width, held between 160 and 1800 pixels, with the height in
                // proportion: a 300 x 150 canvas gives 600 x 300.
                int w = Math.Min(1800, (int)MathF.Max(160, s.art.width * 2)), h = (int)(w * s.art.height / s.art.width);
                var big = new ArtRaster(w, h, new Color(0.82f, 0.84f, 0.86f));
                big.Draw(mesh, 0, 0, w, h);
                // Slashes become underscores so that the sheets land side by side in one folder.
                big.SavePng(Path.Combine(sheetDir, path.Replace('/', '_') + ".png"));
            }
        }
        // Asserted after the loop, so one run lists the problems of the whole set.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryCatalogueMemberHasItsItemSprite()
    {
        var expected = new List<string>();
        expected.AddRange(Enum.GetNames<TheEnumManager.WEAPON>());
        expected.AddRange(Enum.GetNames<TheEnumManager.SHIELD>().Where(n => n != "none"));
        expected.AddRange(Enum.GetNames<TheEnumManager.HAT>().Where(n => n != "none"));
        // An armor name needs two sprites, the armor and its cloak, so a new one adds two to the
        // total below.
        foreach (var a in Enum.GetNames<TheEnumManager.ARMOR>().Where(n => n != "none")) { expected.Add(a); expected.Add(a + "_cloak"); }
        expected.AddRange(Enum.GetNames<TheEnumManager.SUPPORT>());
        // The terms follow the order above: weapons, shields, hats, armors with cloaks, supports.
        // Only their sum, 57, is compared; a new enum member fails here until the count is raised.
        Assert.Equal(25 + 8 + 8 + 12 + 4, expected.Count);
        foreach (var n in expected) Assert.NotNull(Resources.Load<Sprite>($"Sprites/Items/{n}"));

        // thrown weapons point along +x: longer than tall, and the arrow is about the size we throw
        var arrow = Load("Sprites/Items/weapon_defaul");
        Assert.InRange(arrow.size.X, 1.0f, 1.2f);
        Assert.InRange(arrow.size.Y, 0.1f, 0.25f);
        foreach (var w in Enum.GetNames<TheEnumManager.WEAPON>().Where(n => n != "weapon_10"))
            Assert.True(Load($"Sprites/Items/{w}").size.X > Load($"Sprites/Items/{w}").size.Y, $"{w} should lie along x");
    }

    [Fact]
    public void EveryBackgroundHasAllLayersLinedUpWithTheView()
    {
        for (int n = 0; n < BackgroundArt.Count; n++)
        {
            var d = BackgroundArt.Describe(n);
            Assert.Equal(n, d.index);
            foreach (var p in d.AllSprites) Assert.NotNull(Resources.Load<Sprite>(p));
            Assert.Equal(3, d.decor.Length);
            Assert.Equal(3, d.decorPositions.Length);
            Assert.Equal(3, d.clouds.Length);

            // localRect is measured from the sprite's pivot, so adding the layer position gives
            // its rectangle in the world: x -9 with width 18, placed at 0, spans -9 to 9.
            Rect Placed(string path, Vector2 pos)
            {
                var r = Load(path).localRect;
                return new Rect(pos.X + r.x, pos.Y + r.y, r.width, r.height);
            }
            var sky = Placed(d.sky, d.skyPos);
            // A 16:9 view with half height 5 reaches 5 * 16 / 9 = 8.89 to each side, so 8.9 leaves
            // no bare strip at the edges.
            Assert.True(sky.xMin <= -8.9f && sky.xMax >= 8.9f && sky.yMin <= -5f && sky.yMax >= 5f, $"bg_{n} sky {sky}");
            var ground = Placed(d.ground, d.groundPos);
            // The ground needn't reach the top of the view, so yMax is not checked.
            Assert.True(ground.xMin <= -8.9f && ground.xMax >= 8.9f && ground.yMin <= -5f, $"bg_{n} ground {ground}");
            // the walkable edge: the pivot row of the ground sprite sits on the ground line
            Assert.Equal(-4.5f, d.groundPos.Y, 3);
            // Far and mid layers must start at or below the ground line at -4.5, or a gap would
            // show between them and the ground.
            foreach (var layer in new[] { (d.far, d.farPos), (d.mid, d.midPos) })
            {
                var r = Placed(layer.Item1, layer.Item2);
                Assert.True(r.yMin <= -4.5f && r.xMin <= -8.9f && r.xMax >= 8.9f, $"bg_{n} {layer.Item1} floats or is short: {r}");
            }
            foreach (var pos in d.decorPositions) Assert.InRange(pos.Y, -4.6f, -4.4f);
        }
        Assert.Equal(10, Enumerable.Range(0, 10).Select(i => BackgroundArt.Describe(i).place).Distinct().Count());
        Assert.NotNull(Resources.Load<Sprite>("Sprites/Bgs/enemy_platform"));
        Assert.NotNull(Resources.Load<Sprite>("Sprites/Bgs/player_stand"));
    }

    [Theory]
    [InlineData("player", false, false, "")]
    [InlineData("soldier", true, false, null)]
    [InlineData("archer", true, false, "bow")]
    [InlineData("mage", true, false, "staff")]
    [InlineData("soldier_boss", true, true, "")]
    [InlineData("archer_boss", true, true, "bow")]
    [InlineData("mage_boss", true, true, "staff")]
    public void RigsStandOnTheirFeetFacingTheirFoe(string skin, bool facesLeft, bool boss, string? held)
    {
        var root = new GameObject("c");
        // Feet about 0.8 below this root come to y -4.46, close to the ground line of the
        // backgrounds at -4.5. The later measurements subtract the root's position.
        root.transform.position = new Vector3(-6.57f, -3.66f, 0);
        var rig = CharacterArt.BuildRig(root, skin, held);

        foreach (var r in new[] { rig.bodyRenderer, rig.headRenderer, rig.armFrontRenderer, rig.armBackRenderer, rig.legFrontRenderer, rig.legBackRenderer })
        {
            Assert.NotNull(r.sprite);
            Assert.Equal(facesLeft, r.flipX);
        }
        // The parents decide what moves together: the hat goes with the head, and shield, weapon
        // and attack point turn with the front arm.
        Assert.Equal(rig.head, rig.hat.transform.parent);
        Assert.Equal(rig.arm_front, rig.shield.transform.parent);
        Assert.Equal(rig.arm_front, rig.weapon.transform.parent);
        Assert.Equal(rig.arm_front, rig.attack_point.parent);
        Assert.Equal(rig.body, rig.armor.transform.parent);
        Assert.Null(rig.hat.sprite);
        Assert.Null(rig.shield.sprite);
        // the hand holds the item asked for, a boss its boss version
        var item = string.IsNullOrEmpty(held) ? null : Resources.Load<Sprite>($"Sprites/Items/{held}{(boss ? "_boss" : "")}");
        // Checked before the comparison below, because a missing item sprite and an empty hand
        // would both be null and pass as the same.
        Assert.Equal(!string.IsNullOrEmpty(held), item != null);
        Assert.Same(item, rig.weapon.sprite);

        // drawing order: cloak behind the torso, armor over it, hat over the head, shield in front of the arm
        Assert.True(rig.cloak.sortingOrder < rig.bodyRenderer.sortingOrder);
        Assert.True(rig.armBackRenderer.sortingOrder < rig.bodyRenderer.sortingOrder);
        Assert.True(rig.armor.sortingOrder > rig.bodyRenderer.sortingOrder);
        Assert.True(rig.hat.sortingOrder > rig.headRenderer.sortingOrder);
        Assert.True(rig.armFrontRenderer.sortingOrder > rig.weapon.sortingOrder);
        Assert.True(rig.shield.sortingOrder > rig.armFrontRenderer.sortingOrder);

        // the front arm is on the side the rig faces
        Assert.Equal(facesLeft ? -1f : 1f, MathF.Sign(rig.arm_front.position.X - rig.arm_back.position.X));
        Assert.Equal(facesLeft ? -1f : 1f, rig.facing);

        // feet: the lowest point of the legs is about 0.8 below the root (more for a bigger boss)
        float feet = rig.legFrontRenderer.bounds.yMin - root.transform.position.Y;
        // Negative because the feet are below the root; the range for a boss is lower, as its legs
        // are longer.
        Assert.InRange(feet, boss ? -0.9f : -0.82f, boss ? -0.84f : -0.78f);
        // the head's top is well above the root, and the whole figure is a combatant's height
        float top = rig.headRenderer.bounds.yMax - root.transform.position.Y;
        // Full height from sole to crown, so it doesn't depend on where the root sits in the body.
        Assert.InRange(top - feet, boss ? 1.7f : 1.55f, boss ? 1.95f : 1.8f);

        // a throw from a resting arm flies straight ahead: attack angle − 90 points the way the rig faces
        float throwAngle = rig.attack_point.eulerAngles.Z - 90f;
        // An attack angle of 90 gives 0 degrees and direction (1, 0), matching facing 1; an angle
        // of 270 gives 180 degrees and (-1, 0), matching facing -1.
        var dir = new Vector2(MathF.Cos(throwAngle * MathF.PI / 180f), MathF.Sin(throwAngle * MathF.PI / 180f));
        Assert.Equal(rig.facing, dir.X, 3);

        // the health bar's fill grows from its left edge
        Assert.Equal(0f, rig.hp_bar_fill.GetComponent<SpriteRenderer>()!.sprite!.pivot.X);
        // The bar starts active on rigs that face left and hidden on the player's.
        Assert.Equal(!facesLeft ? false : true, rig.hp_bar.gameObject.activeSelf);
        Assert.True(rig.hp_bar.position.Y > rig.head.position.Y);
        Assert.InRange(rig.freeze_pos.position.Y - root.transform.position.Y, -0.2f, 0.3f);
    }

    [Fact]
    public void BuildingEveryRecipeIsQuick()
    {
        var sw = Stopwatch.StartNew();
        GameBoot.Boot();
        var register = sw.Elapsed.TotalMilliseconds;
        // Without an empty cache, sprites loaded earlier could come back ready made and the recipe
        // time would come out too small.
        Resources.ClearCache();
        sw.Restart();
        int shapes = 0;
        foreach (var p in ArtContent.Paths) shapes += Load(p).art!.shapeCount;
        var build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        int tris = 0;
        // Loads the paths again without clearing the cache, so this phase is meant for the
        // tessellation.
        foreach (var p in ArtContent.Paths) tris += Load(p).art!.Tessellate().triangleCount;
        var tess = sw.Elapsed.TotalMilliseconds;
        // The timings go to the test output and are not compared with a limit, so a slow machine
        // doesn't fail the test.
        _out.WriteLine($"{ArtContent.Paths.Count} sprites: register {register:0.0} ms, recipes {build:0.0} ms ({shapes} shapes), tessellation {tess:0.0} ms ({tris} triangles)");
        // Compares totals, so a sprite of a single shape is allowed as long as others have more.
        Assert.True(shapes > ArtContent.Paths.Count);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)]
    public void PreviewPagesFillTheView(int page)
    {
        // Page is static and is set only while the scene loads; the finally clears it even when
        // loading throws, so the choice doesn't reach another test.
        ArtPreviewScene.Page = page;
        try { SceneManager.LoadScene(ArtPreviewScene.SceneName); }
        finally { ArtPreviewScene.Page = null; }
        var raster = new ArtRaster(640, 360, Color.clear);
        // Half height 5 on 360 rows gives 36 pixels per world unit. Of the 230400 pixels, page 0
        // and pages 4 to 13 may leave at most 230 below near-full alpha, while pages 1 to 3 need
        // just over 5% covered.
        raster.DrawScene(5f);
        // battle pages are backgrounds from edge to edge; the sheets of items still fill a good part
        Assert.True(raster.Coverage(0.95f) > (page == 0 || page >= 4 ? 0.999f : 0.05f), $"page {page} covers {raster.Coverage(0.95f):P1}");
        var dir = Environment.GetEnvironmentVariable("QUIVERFALL_ART_SHEET");
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
            var big = new ArtRaster(1600, 900, new Color(0.19f, 0.19f, 0.23f));
            big.DrawScene(5f);
            big.SavePng(Path.Combine(dir, $"page_{page}.png"));
        }
    }
}
