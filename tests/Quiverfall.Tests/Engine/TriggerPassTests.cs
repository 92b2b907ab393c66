using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>Writes every trigger enter it hears, with its own name, to one shared log.</summary>
public sealed class EnterLog : Behaviour
{
    // the engine's own, as the test classes side by side each run one
    public static List<string> Lines => _lines.Value;
    /// <summary>Counts only, without making the line (for the allocation test).</summary>
    public static bool Quiet { get => _quiet.Value; set => _quiet.Value = value; }
    public static int Count { get => _count.Value; set => _count.Value = value; }
    static readonly PerEngine<List<string>> _lines = new(() => new());
    static readonly PerEngine<bool> _quiet = new();
    static readonly PerEngine<int> _count = new();
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Count++;
        if (!Quiet) Lines.Add(name + "<" + other.name);
    }
}

/// <summary>
/// The trigger pass skips colliders that did not move; these pin down what must not change with that:
/// resting pairs, pairs a slow solid makes with a resting trigger, the order of the callbacks, and a pooled
/// body's switch back on making no new fixtures.
/// </summary>
public class TriggerPassTests : IDisposable
{
    const float Dt = 0.02f;

    public TriggerPassTests()
    {
        Runtime.Reset();
        AllLayersTouch(); // battle tests leave their own matrix behind
        Physics2D.gravity = Vector2.Zero;
        EnterLog.Lines.Clear();
        EnterLog.Count = 0;
        EnterLog.Quiet = false;
    }

    static void AllLayersTouch()
    {
        for (int a = 0; a < 32; a++) for (int b = 0; b < 32; b++) Physics2D.IgnoreLayerCollision(a, b, false);
    }

    public void Dispose()
    {
        AllLayersTouch();
        Physics2D.gravity = new Vector2(0, -9.81f);
        EnterLog.Lines.Clear();
        EnterLog.Quiet = false;
        Runtime.Reset();
    }

    static void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    static GameObject Make(string name, Vector2 pos, RigidbodyType2D? type, float box, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        if (type.HasValue) go.AddComponent<Rigidbody2D>().bodyType = type.Value;
        var b = go.AddComponent<BoxCollider2D>();
        b.size = new Vector2(box, box);
        b.isTrigger = trigger;
        go.AddComponent<EnterLog>();
        return go;
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void SlowSolidIntoRestingTriggerEntersOnceAndStaysTouching(RigidbodyType2D type)
    {
        var zone = Make("zone", new Vector2(0, 0), null, 1f, trigger: true);
        var crate = Make("crate", new Vector2(-2, 0), type, 0.4f, trigger: false);
        var rb = crate.GetComponent<Rigidbody2D>()!;
        Steps(3);
        // 0.05 a step: far too slow to count as fast, so only the resting zone could have found it before
        for (int i = 0; i < 30; i++)
        {
            if (type == RigidbodyType2D.Kinematic) crate.transform.position += new Vector3(0.05f, 0, 0);
            else rb.velocity = new Vector2(2.5f, 0);
            Steps(1);
        }
        rb.velocity = Vector2.Zero;
        Steps(50); // both at rest, still overlapping: no second enter
        Assert.Equal(new[] { "zone<crate", "crate<zone" }, EnterLog.Lines);
        Assert.True(zone.GetComponent<Collider2D>()!.IsTouching(crate.GetComponent<Collider2D>()!));

        crate.transform.position = new Vector3(5, 0, 0);
        rb.position = new Vector2(5, 0);
        Steps(2);
        Assert.False(zone.GetComponent<Collider2D>()!.IsTouching(crate.GetComponent<Collider2D>()!));
        rb.position = new Vector2(0.2f, 0);
        Steps(2);
        Assert.Equal(4, EnterLog.Lines.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheColliderMadeFirstHearsTheEnterFirst(bool restingMadeFirst)
    {
        // made (and so listed) in this order; the arrow moves, the shield rests
        GameObject shield, arrow;
        if (restingMadeFirst)
        {
            shield = Make("shield", new Vector2(0, 0), RigidbodyType2D.Kinematic, 0.5f, trigger: true);
            arrow = Make("arrow", new Vector2(-3, 0), RigidbodyType2D.Kinematic, 0.2f, trigger: true);
        }
        else
        {
            arrow = Make("arrow", new Vector2(-3, 0), RigidbodyType2D.Kinematic, 0.2f, trigger: true);
            shield = Make("shield", new Vector2(0, 0), RigidbodyType2D.Kinematic, 0.5f, trigger: true);
        }
        Steps(5);
        arrow.transform.position = new Vector3(0.1f, 0, 0);
        Steps(3);
        var expected = restingMadeFirst ? new[] { "shield<arrow", "arrow<shield" } : new[] { "arrow<shield", "shield<arrow" };
        Assert.Equal(expected, EnterLog.Lines);
    }

    [Fact]
    public void RestingPairsFollowFilterChangesAndSwitchingOff()
    {
        var a = Make("a", new Vector2(0, 0), RigidbodyType2D.Kinematic, 0.5f, trigger: true);
        var b = Make("b", new Vector2(0.1f, 0), null, 0.5f, trigger: true);
        Steps(3);
        Assert.Equal(2, EnterLog.Lines.Count);

        // nothing moves; a layer change parts them and a change back makes a new enter
        Physics2D.IgnoreLayerCollision(0, 5);
        b.layer = 5;
        Steps(2);
        Assert.False(a.GetComponent<Collider2D>()!.IsTouching(b.GetComponent<Collider2D>()!));
        b.layer = 0;
        Steps(2);
        Assert.Equal(4, EnterLog.Lines.Count);

        // switched off and on in place (a pool's round trip) it is a fresh enter too
        a.SetActive(false);
        Steps(2);
        a.SetActive(true);
        Steps(2);
        Assert.Equal(6, EnterLog.Lines.Count);
    }

    [Fact]
    public void PooledBodySwitchedBackOnKeepsItsFixtures()
    {
        var head = Make("head", new Vector2(0, 0), RigidbodyType2D.Kinematic, 0.6f, trigger: true);
        var shot = Make("shot", new Vector2(5, 0), RigidbodyType2D.Kinematic, 0.2f, trigger: true);
        var trail = new GameObject("trail");
        trail.transform.SetParent(shot.transform, false);
        var rb = shot.GetComponent<Rigidbody2D>()!;

        void Round(int i)
        {
            // out of the pool, on its way through the head, back into the pool
            shot.transform.position = new Vector3(5, 0, 0);
            shot.SetActive(true);
            Steps(1);
            rb.position = new Vector2(0.1f * (i % 3), 0);
            Steps(1);
            shot.SetActive(false);
            Steps(1);
        }
        EnterLog.Quiet = true;
        for (int i = 0; i < 20; i++) Round(i);
        int enters = EnterLog.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // rebuilding the body's fixtures cost almost 2 KB a round; Aether's own switch on a few bytes at most
        Assert.True(bytes <= 50 * 64, $"{bytes} bytes over 50 rounds");
        Assert.Equal(enters + 100, EnterLog.Count); // every round still hit the head, both sides
        Assert.False(head.IsDestroyed);
    }
}
