/*
 * Covers the runtime side of rendering: which renderers are listed and in what order, which of
 * them a camera collects, where a sprite's bounds lie, and how trails and particles grow and
 * expire. The constructor resets the shared Runtime before each test, so the static registries
 * hold only what that test makes. Trails advance through Runtime.Frame, so a test moves the object
 * first and then runs a frame to have the position recorded. Particles are stepped directly with
 * Simulate and need no frame. Time steps are chosen so that the expected ages and counts can be
 * worked out by hand.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class RenderingRendererTests
{
    public RenderingRendererTests() => Runtime.Reset();

    /// <summary>
    /// Art of 20 by 10 becomes a sprite of 2 by 1 world units, with its pivot at the bottom centre;
    /// the bounds test depends on those numbers. The component is registered by AddComponent before
    /// its order is set, so the registry must sort by the later value.
    /// </summary>
    static SpriteRenderer MakeSprite(string name, int order, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = order;
        sr.sprite = Sprite.Create(name, new Vector2(2, 1), new Vector2(0.5f, 0f), new VectorArt(20, 10).Rect(0, 0, 20, 10, Color.white));
        return sr;
    }

    [Fact]
    public void RegistryDrawsBySortingOrderThenRegistrationAndDropsTheGone()
    {
        var a = MakeSprite("a", 5);
        var b = MakeSprite("b", 0);
        var c = MakeSprite("c", 5);
        var d = MakeSprite("d", -2);
        // d at -2 and b at 0 come first; a and c tie at 5 and keep the order in which they were
        // made.
        Assert.Equal(new[] { "d", "b", "a", "c" }, SpriteRenderer.All.Select(r => r.name));

        b.sortingOrder = 10;                 // re-sorted on the next read
        c.gameObject.SetActive(false);
        a.enabled = false;
        GameObject.Destroy(d.gameObject);
        Runtime.Frame(0.02f);
        Assert.Equal(new[] { "b" }, SpriteRenderer.All.Select(r => r.name));

        a.enabled = true;                    // re-registered, so it draws after the others of its order
        var trail = new GameObject("t").AddComponent<TrailRenderer>();
        trail.sortingOrder = 10;
        // a leads with order 5. b and t tie at 10, and b has been registered longer. Renderer.All
        // mixes sprites and trails, while TrailRenderer.All holds the trail alone.
        Assert.Equal(new[] { "a", "b", "t" }, Renderer.All.Select(r => r.name));
        Assert.Equal(new[] { "t" }, TrailRenderer.All.Select(r => r.name));
    }

    [Fact]
    public void CameraDrawsOnlyLayersInItsCullingMask()
    {
        MakeSprite("world", 0, layer: 0);
        MakeSprite("ui-ish", 0, layer: 5);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var list = new List<Renderer>();

        cam.cullingMask = ~(1 << 5);
        Renderer.CollectVisible(cam, list);
        Assert.Equal(new[] { "world" }, list.Select(r => r.name));

        cam.cullingMask = 1 << 5;
        // The list still holds the result of the first call, so this also requires CollectVisible
        // to replace the contents rather than append to them.
        Renderer.CollectVisible(cam, list);
        Assert.Equal(new[] { "ui-ish" }, list.Select(r => r.name));
    }

    [Fact]
    public void BoundsFollowPivotScaleRotationAndFlip()
    {
        var sr = MakeSprite("s", 0);          // 2 × 1, pivot at the bottom centre
        sr.transform.position = new Vector3(3, 4, 0);
        // The pivot sits at (3, 4) in the middle of the bottom edge, so x runs from 3 - 1 = 2 and
        // y starts at 4.
        Assert.Equal(new Rect(2, 4, 2, 1), sr.bounds);

        sr.flipY = true;                      // mirrored about the pivot: now hangs below it
        Assert.Equal(new Rect(2, 3, 2, 1), sr.bounds);

        sr.flipY = false;
        sr.transform.localScale = new Vector3(2, 2, 1);
        sr.transform.eulerAngles = new Vector3(0, 0, 90);
        var b = sr.bounds;                    // rotated a quarter turn: 2 wide, 4 tall, extending to -x
        // Scaled, the sprite is 4 wide and 2 tall. The quarter turn sends its height towards -x,
        // giving x from 1 to 3, and its width along y, giving 2 to 6.
        Assert.Equal(1f, b.x, 3); Assert.Equal(2f, b.y, 3); Assert.Equal(2f, b.width, 3); Assert.Equal(4f, b.height, 3);
    }

    [Fact]
    public void TrailRecordsMovementAndDropsPointsOlderThanItsTime()
    {
        var go = new GameObject("arrow");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        trail.capacity = 8;
        for (int i = 0; i < 5; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            Runtime.Frame(0.05f);
        }
        // The oldest of the five points is four frames old, 4 × 0.05 = 0.2, which is just within
        // the trail's time, so none has been dropped yet.
        Assert.Equal(5, trail.pointCount);
        Assert.Equal(0f, trail.GetPoint(0).position.X);
        Assert.Equal(4f, trail.GetPoint(4).position.X);
        // the newest point is full width, older ones narrower
        trail.startWidth = 1f; trail.endWidth = 0f;
        Assert.Equal(1f, trail.WidthAt(4), 3);
        Assert.True(trail.WidthAt(0) < trail.WidthAt(4));

        // standing still adds nothing, and points age out
        for (int i = 0; i < 3; i++) Runtime.Frame(0.05f);
        // The last point recorded is now 0.15 old and survives, while the earliest ones have
        // passed 0.2.
        Assert.Equal(4f, trail.GetPoint(trail.pointCount - 1).position.X);
        Assert.True(trail.pointCount < 5);
        for (int k = 0; k < trail.pointCount; k++) Assert.True(Time.time - trail.GetPoint(k).time <= 0.2f + 1e-4f);

        // a full ring forgets the oldest point first
        trail.time = 100f;
        trail.Clear();
        // With a time of 100 nothing can expire here, so only the capacity of 8 limits the trail:
        // of x = 0 to 11 the points 4 to 11 remain.
        for (int i = 0; i < 12; i++) { go.transform.position = new Vector3(i, 1, 0); Runtime.Frame(0.01f); }
        Assert.Equal(8, trail.pointCount);
        Assert.Equal(4f, trail.GetPoint(0).position.X);
        Assert.Equal(11f, trail.GetPoint(7).position.X);

        // not emitting: ages out to nothing
        trail.time = 0.05f;
        trail.emitting = false;
        for (int i = 0; i < 10; i++) Runtime.Frame(0.02f);
        Assert.Equal(0, trail.pointCount);
    }

    [Fact]
    public void TrailRecordingAllocatesNothingPerFrame()
    {
        var go = new GameObject("arrow");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        int at = 0;
        // Warm-up of 30 × 0.016 = 0.48 s, longer than the 0.3 s the points live, so expiry is
        // already running alongside recording when measurement starts.
        for (; at < 30; at++) { go.transform.position = new Vector3(at * 0.1f, 0, 0); Runtime.Frame(0.016f); }
        // a window may catch the runtime swapping in optimised code (a one-off allocation, seen now and then
        // with the other classes running beside); a real per-frame allocation shows in every window
        long allocated = long.MaxValue;
        for (int window = 0; window < 5 && allocated != 0; window++)
        {
            // The counter belongs to this thread, so allocations by tests on other threads don't
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = at + 300; at < end; at++) { go.transform.position = new Vector3(at * 0.1f, 0, 0); Runtime.Frame(0.016f); }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Guards against passing for the wrong reason: a trail that recorded nothing would
        // allocate nothing either.
        Assert.True(trail.pointCount > 5);
    }

    [Fact]
    public void ParticlesBurstFallAndExpireWithinTheirPool()
    {
        var go = new GameObject("blood");
        go.transform.position = new Vector3(1, 2, 0);
        var fx = go.AddComponent<ParticleEmitter>();
        fx.maxParticles = 10;
        fx.burst = 6;
        // Equal minimum and maximum take the spread out of lifetime, speed and size, so the
        // results below are exact.
        fx.lifetimeMin = fx.lifetimeMax = 0.5f;
        fx.speedMin = fx.speedMax = 0f;
        fx.gravity = new Vector2(0, -10);
        fx.startSizeMin = fx.startSizeMax = 0.2f;
        fx.endSizeFactor = 0f;
        fx.Play();
        Assert.Equal(6, fx.particleCount);
        fx.Emit(20);                          // the pool caps it
        Assert.Equal(10, fx.particleCount);

        fx.Simulate(0.25f);
        foreach (var p in fx.particles)
        {
            Assert.True(p.position.Y < 2f && p.velocity.Y < 0f);
            Assert.Equal(0.1f, p.size, 3);    // halfway through life, halfway to the end size
        }
        // The total of 0.55 s exceeds the lifetime of 0.5 s, so the whole pool is empty again.
        fx.Simulate(0.3f);
        Assert.Equal(0, fx.particleCount);

        // rate emission runs until stopped
        fx.burst = 0; fx.rate = 100f;
        fx.Play();
        fx.Simulate(0.05f);
        // 100 a second over 0.05 s makes five, and with burst at 0 Play adds none of its own.
        Assert.Equal(5, fx.particleCount);
        fx.Stop();
        fx.Simulate(0.05f);
        // Stop ends emission but leaves live particles alone; at this age they are far from
        // expiring. Clear is what removes them at once.
        Assert.Equal(5, fx.particleCount);
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
    }
}
