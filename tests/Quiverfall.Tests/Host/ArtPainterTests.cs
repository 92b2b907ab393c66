using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>The CPU painter that turns art meshes into texture pixels on worker threads.</summary>
public class ArtPainterTests
{
    static ArtMesh Mesh(float w, float h, params (float x, float y, byte r, byte g, byte b, byte a)[] v) =>
        new(w, h, v.Select(p => p.x).ToArray(), v.Select(p => p.y).ToArray(), v.SelectMany(p => new[] { p.r, p.g, p.b, p.a }).ToArray());

    static (byte r, byte g, byte b, byte a) Px(byte[] img, int w, int x, int y) { int i = (y * w + x) * 4; return (img[i], img[i + 1], img[i + 2], img[i + 3]); }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void HalfTransparentSquareFromTwoTrianglesIsEvenWithNoSeamOnTheSharedEdge(int samples)
    {
        // the diagonal is shared: painted twice it would show as a darker line
        var m = Mesh(10, 10,
            (0, 0, 255, 0, 0, 128), (10, 0, 255, 0, 0, 128), (10, 10, 255, 0, 0, 128),
            (0, 0, 255, 0, 0, 128), (10, 10, 255, 0, 0, 128), (0, 10, 255, 0, 0, 128));
        var img = ArtPainter.Paint(m, 17, 13, samples);
        for (int y = 0; y < 13; y++)
            for (int x = 0; x < 17; x++)
            {
                var p = Px(img, 17, x, y);
                Assert.InRange(p.a, 127, 129);
                Assert.Equal(p.a, p.r);   // premultiplied: red carries the alpha
                Assert.Equal(0, p.g);
            }
    }

    [Fact]
    public void RowsRunBottomUpAndEdgesAreSmoothed()
    {
        // an opaque triangle over the lower left half of the canvas
        var m = Mesh(8, 8, (0, 0, 255, 255, 255, 255), (8, 0, 255, 255, 255, 255), (0, 8, 255, 255, 255, 255));
        var img = ArtPainter.Paint(m, 8, 8, 4);
        Assert.Equal(255, Px(img, 8, 0, 0).a);   // row 0 is the art's bottom
        Assert.Equal(0, Px(img, 8, 7, 7).a);
        // the pixel the hypotenuse cuts in half is half covered, within a sample's worth
        Assert.InRange(Px(img, 8, 3, 4).a, 96, 160);
        int total = 0;
        for (int i = 3; i < img.Length; i += 4) total += img[i];
        Assert.InRange(total / 255.0, 30.5, 33.5);   // half of 64 pixels, give or take the samples right on the edge
    }

    [Fact]
    public void LaterTrianglesCoverEarlierOnesAndGradientsInterpolate()
    {
        var m = Mesh(4, 4,
            // red square, then a blue one over its right half
            (0, 0, 255, 0, 0, 255), (4, 0, 255, 0, 0, 255), (4, 4, 255, 0, 0, 255),
            (0, 0, 255, 0, 0, 255), (4, 4, 255, 0, 0, 255), (0, 4, 255, 0, 0, 255),
            (2, 0, 0, 0, 255, 255), (4, 0, 0, 0, 255, 255), (4, 4, 0, 0, 255, 255),
            (2, 0, 0, 0, 255, 255), (4, 4, 0, 0, 255, 255), (2, 4, 0, 0, 255, 255));
        var img = ArtPainter.Paint(m, 4, 4, 2);
        Assert.Equal((255, 0, 0, 255), Px(img, 4, 0, 2));
        Assert.Equal((0, 0, 255, 255), Px(img, 4, 3, 2));

        var ramp = Mesh(1, 1,
            (0, 0, 0, 0, 0, 255), (1, 0, 255, 255, 255, 255), (1, 1, 255, 255, 255, 255),
            (0, 0, 0, 0, 0, 255), (1, 1, 255, 255, 255, 255), (0, 1, 0, 0, 0, 255));
        var g = ArtPainter.Paint(ramp, 16, 2, 2);
        Assert.True(Px(g, 16, 0, 0).r < 20 && Px(g, 16, 15, 0).r > 235);
        Assert.InRange(Px(g, 16, 8, 1).r, 128, 150);   // sample centres sit just right of the middle
        for (int x = 1; x < 16; x++) Assert.True(Px(g, 16, x, 0).r > Px(g, 16, x - 1, 0).r);
    }
}

/// <summary>The worker queue the renderer paints through, and the sizes it asks for.</summary>
public class PaintQueueTests
{
    static VectorArt Square()
    {
        var a = new VectorArt(10, 10);
        a.Rect(0, 0, 10, 10, Color.white);
        return a;
    }

    [Fact]
    public void EveryJobIsPaintedOnceWhetherAWorkerOrTheCallerTakesItAndACalledOffJobNeverRuns()
    {
        using var queue = new PaintQueue(2);
        var art = Square();
        var jobs = Enumerable.Range(0, 40).Select(i => queue.Submit(art, 8 + i, 8, urgent: i % 3 == 0)).ToList();
        foreach (var j in jobs)
        {
            queue.Finish(j);
            Assert.True(j.IsDone);
            Assert.Equal(j.Width * j.Height * 4, j.Bytes.Length);
            Assert.Equal(255, j.Bytes[3]);
            j.Release();
            Assert.True(j.Bytes.IsEmpty, "freed once uploaded");
            j.Release();   // twice is harmless
        }

        // a queue with its workers gone: a job called off before it starts is never painted
        var stopped = new PaintQueue(1);
        stopped.Dispose();
        var late = stopped.Submit(art, 16, 16, urgent: false);
        late.Release();
        Assert.True(late.IsDone && late.Bytes.IsEmpty);
    }

    [Fact]
    public void ABackgroundJobHurriedGoesBeforeTheBackgroundWorkAskedForEarlier()
    {
        using var queue = new PaintQueue(1);
        var art = Square();
        // the one worker is kept busy while the rest is queued and one of them hurried
        var busy = queue.Submit(art, 2048, 2048, urgent: true);
        var early = queue.Submit(art, 1024, 1024, urgent: false);
        var hurried = queue.Submit(art, 8, 8, urgent: false);
        queue.Hurry(hurried);
        Assert.True(SpinWait.SpinUntil(() => hurried.IsDone, TimeSpan.FromMinutes(1)));
        Assert.False(early.IsDone, "the job asked for first was painted before the hurried one");
        queue.Hurry(hurried);   // done already: nothing to move
        queue.Finish(early);
        Assert.True(busy.IsDone && early.IsDone);
        foreach (var j in new[] { busy, early, hurried }) j.Release();
    }

    [Fact]
    public void AJobHurriedAheadGoesBeforeUrgentWorkAskedForEarlier()
    {
        using var queue = new PaintQueue(1);
        var art = Square();
        var busy = queue.Submit(art, 2048, 2048, urgent: true);
        var early = queue.Submit(art, 1024, 1024, urgent: true);
        var ahead = queue.Submit(art, 8, 8, urgent: true);
        var background = queue.Submit(art, 8, 8, urgent: false);
        queue.Hurry(ahead, ahead: true);
        queue.Hurry(background, ahead: true);
        Assert.True(SpinWait.SpinUntil(() => ahead.IsDone && background.IsDone, TimeSpan.FromMinutes(1)));
        Assert.False(early.IsDone, "the urgent job asked for first was painted before the ones hurried ahead");
        queue.Finish(early);
        foreach (var j in new[] { busy, early, ahead, background }) j.Release();
    }

    [Theory]
    // name, size, pixels per unit, window -> expected texture size
    [InlineData(300f, 100f, 1f, 1280, 720, 200, 67)]        // UI art in reference pixels, scaled to the window
    [InlineData(1f, 2f, 100f, 1920, 1080, 100, 200)]        // world art at its nominal resolution
    [InlineData(400f, 200f, 100f, 1280, 720, 1280, 640)]    // UI-sized art at world resolution: no bigger than the window
    [InlineData(8000f, 100f, 1f, 3840, 2160, 2048, 26)]     // never past the largest side, aspect kept
    public void GuessedSizesFollowTheWindowAndStayWithinIt(float w, float h, float ppu, int sw, int sh, int tw, int th)
    {
        int ow = Screen.width, oh = Screen.height;
        try
        {
            Screen.width = sw; Screen.height = sh;
            var sprite = Sprite.Create("s", new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(0.5f, 0.5f), Square());
            sprite.pixelsPerUnit = ppu;
            var (ew, eh) = SpriteRasterizer.Estimate(sprite);
            Assert.Equal((tw, th), SpriteRasterizer.TextureSize(ew, eh));
        }
        finally { Screen.width = ow; Screen.height = oh; }
    }
}

/// <summary>What a scene change keeps of the art painted so far.</summary>
public class SpriteWarmupTests
{
    public SpriteWarmupTests() => Runtime.Reset();

    static Sprite Art(string name)
    {
        var a = new VectorArt(100, 100, name);
        a.Rect(0, 0, 100, 100, Color.white);
        return Sprite.Create(name, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 0.5f), a);
    }

    [Fact]
    public void ASceneChangeKeepsWhatTheNewSceneHoldsEvenWhileItIsStillBeingPaintedAndLetsTheRestGo()
    {
        using var rasterizer = new SpriteRasterizer();
        using var warmup = new SpriteWarmup();
        Sprite held = Art("held"), dropped = Art("dropped");
        // asked for, never uploaded (there is no window here): both are still being painted as far as the scene knows
        rasterizer.Request(held, 0f, 0f, urgent: false);
        rasterizer.Request(dropped, 0f, 0f, urgent: false);
        new GameObject("holder").AddComponent<SpriteRenderer>().sprite = held;

        Assert.Equal(1, warmup.Collect("next", rasterizer));
        Assert.Equal(1, rasterizer.Count);
    }
}
