/*
 * Exercises the 2D physics engine from outside: a test builds objects, advances frames of 0.02 s
 * and compares positions, recorded callbacks or query results with numbers worked out by hand. The
 * constructor and Dispose bracket each test case with an engine reset and default gravity, since
 * gravity and the layer matrix are global state. Most scenes come from Make, which attaches a
 * HitRecorder, and Steps then runs the frames in which callbacks fill its lists. Zapper removes an
 * object in the middle of a callback, and HitRecorder consults the set it shares to spot callbacks
 * that come too late.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// Keeps what the engine delivered, in order of arrival, so a test can check both the count and the
/// partner. Nothing here clears the lists, so counts add up over a whole test.
/// </summary>
public sealed class HitRecorder : Behaviour
{
    public readonly List<string> Triggers = new();
    public readonly List<Collision2D> Collisions = new();
    public int MouseDowns;
    /// <summary>Callbacks that arrived although one side had already been zapped.</summary>
    public static int Late { get => _late.Value; set => _late.Value = value; }
    static readonly PerEngine<int> _late = new();
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Either side being in the set is enough, because a callback is late both when it reaches
        // a removed object and when it reports one.
        if (Zapper.Gone.Contains(other.gameObject) || Zapper.Gone.Contains(gameObject)) Late++;
        Triggers.Add(other.name);
    }
    protected override void OnCollisionEnter2D(Collision2D collision) => Collisions.Add(collision);
    protected override void OnMouseDown() => MouseDowns++;
}

/// <summary>Switches off (or destroys) whatever enters it.</summary>
public sealed class Zapper : Behaviour
{
    public static HashSet<GameObject> Gone => _gone.Value;
    static readonly PerEngine<HashSet<GameObject>> _gone = new(() => new());
    public bool DestroyIt;
    public int Hits;
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Hits++;
        // Noted before the object is switched off or destroyed, so a callback raised from inside
        // that very call would already count as late.
        Gone.Add(other.gameObject);
        if (DestroyIt) GameObject.Destroy(other.gameObject); else other.gameObject.SetActive(false);
    }
}

public class PhysicsTests : IDisposable
{
    const float Dt = 0.02f;

    public PhysicsTests()
    {
        Runtime.Reset();
        Physics2D.gravity = new Vector2(0, -9.81f);
    }

    public void Dispose()
    {
        // Walks every ordered pair of the 32 layers, because a test may have left some ignored, as
        // the layer test does with 8 and 9.
        for (int a = 0; a < 32; a++) for (int b = 0; b < 32; b++) Physics2D.IgnoreLayerCollision(a, b, false);
        Physics2D.gravity = new Vector2(0, -9.81f);
        Runtime.Reset();
    }

    /// <summary>
    /// Tests read n as n physics steps of Dt, so 25 frames stand for 0.5 s.
    /// </summary>
    static void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    /// <summary>
    /// A null type leaves the object without a body, which makes its collider static, and a size of
    /// 0 leaves that shape out. With neither size given there is no collider at all, and the caller
    /// adds its own. The recorder goes on in every case.
    /// </summary>
    static GameObject Make(string name, Vector2 pos, RigidbodyType2D? type = null, float box = 0f, float circle = 0f, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        if (type.HasValue) go.AddComponent<Rigidbody2D>().bodyType = type.Value;
        if (box > 0f) { var b = go.AddComponent<BoxCollider2D>(); b.size = new Vector2(box, box); b.isTrigger = trigger; }
        if (circle > 0f) { var c = go.AddComponent<CircleCollider2D>(); c.radius = circle; c.isTrigger = trigger; }
        go.AddComponent<HitRecorder>();
        return go;
    }

    static Vector2 Pos(GameObject go) { var p = go.transform.position; return new Vector2(p.X, p.Y); }

    [Fact]
    public void ImpulseFollowsTheThrowArc()
    {
        Physics2D.gravity = new Vector2(0, -29.4f);
        var ball = Make("ball", new Vector2(-2, 1), RigidbodyType2D.Dynamic, circle: 0.1f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The next check rests on this: with a mass of 1 the impulse (6, 9) is also the change in
        // velocity.
        Assert.Equal(1f, rb.mass);
        var v0 = new Vector2(6, 9);
        rb.AddForce(v0, ForceMode2D.Impulse);
        Assert.Equal(v0, rb.velocity);

        var p0 = new Vector2(-2, 1);
        var g = Physics2D.gravity;
        Steps(5);
        Vector2 Analytic(float t) => p0 + v0 * t + 0.5f * g * t * t;
        // After 5 steps the lag behind the parabola is ½·29.4·0.02·0.1 = 0.0294, just inside the
        // 0.03 allowed.
        Assert.True(Vector2.Distance(Analytic(0.1f), Pos(ball)) < 0.03f, $"{Pos(ball)} vs {Analytic(0.1f)}");

        Steps(20);
        // semi-implicit Euler lags the parabola by ½·g·dt·t; it must match that discrete path exactly
        int n = 25;
        // Velocity is updated before position, so step k adds g·k·dt² on top of v0·dt, and the sum
        // 1 to n gives n(n+1)/2. For n = 25 that is 325, a drop of 29.4·0.0004·325 = 3.822, and y
        // = 1 + 4.5 - 3.822 = 1.678.
        var discrete = p0 + v0 * (n * Dt) + g * (Dt * Dt * n * (n + 1) / 2f);
        Assert.True(Vector2.Distance(discrete, Pos(ball)) < 0.005f, $"{Pos(ball)} vs {discrete}");
        // The lag grows with time: ½·29.4·0.02·0.5 = 0.147 by now, hence the wider bound.
        Assert.True(Vector2.Distance(Analytic(0.5f), Pos(ball)) < 0.16f);
        Assert.Equal(v0.X, rb.velocity.X, 3);

        // an impulse is v / mass exactly, and an explicit mass is kept whatever the collider area
        rb.mass = 2.5f;
        // The speed gathered in flight has to go first, so that what remains after the impulse is
        // 5 / 2.5 = 2 alone.
        rb.velocity = Vector2.Zero;
        rb.AddForce(new Vector2(5, 0), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2, 0), rb.velocity);
        Assert.Equal(2.5f, rb.mass);
    }

    /// <summary>
    /// The first body moves and the second is the target. Three of the four rows have no dynamic
    /// body on either side, so enters must not depend on one being present.
    /// </summary>
    public static TheoryData<RigidbodyType2D, RigidbodyType2D?> TriggerPairs => new()
    {
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic },
        { RigidbodyType2D.Kinematic, null },                 // a static collider without a body, like the ground
        { RigidbodyType2D.Dynamic, null },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Static },
    };

    [Theory, MemberData(nameof(TriggerPairs))]
    public void TriggerEnterFiresOncePerOverlapWhateverTheBodyTypes(RigidbodyType2D mover, RigidbodyType2D? target)
    {
        Physics2D.gravity = Vector2.Zero;
        var arrow = Make("arrow", new Vector2(-3, 0), mover, box: 0.3f, trigger: true);
        var head = Make("head", new Vector2(0, 0), target, circle: 0.3f);
        // The pair is still 3 units apart, so a callback here would be a false one.
        Steps(2);
        Assert.Empty(arrow.GetComponent<HitRecorder>()!.Triggers);

        // Both ways of driving cover 0.1 units a step. The shapes meet within 0.15 + 0.3 = 0.45 of
        // each other, so the kinematic arrow first overlaps at i = 26 (x = -0.4) and stays inside
        // until the loop ends at x = -0.1.
        for (int i = 0; i < 30; i++)
        {
            // a kinematic arrow is driven by its transform, a dynamic one by its velocity
            if (mover == RigidbodyType2D.Kinematic) arrow.transform.position = new Vector3(-3 + i * 0.1f, 0, 0);
            else arrow.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);
            Steps(1);
        }
        // it overlapped for several steps but entered once, and both sides heard it
        Assert.Equal(new[] { "head" }, arrow.GetComponent<HitRecorder>()!.Triggers);
        Assert.Equal(new[] { "arrow" }, head.GetComponent<HitRecorder>()!.Triggers);

        // leaving and coming back is a new enter
        arrow.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        // The dynamic arrow still carries a speed of 5. Kinematic and at rest, it stays where the
        // transform puts it, so all rows share the rest of the test.
        arrow.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        arrow.transform.position = new Vector3(5, 0, 0);
        // The steps spent far away let the engine see the overlap end. Without them the move to
        // 0.1 would look like one unbroken overlap.
        Steps(2);
        arrow.transform.position = new Vector3(0.1f, 0, 0);
        Steps(2);
        Assert.Equal(2, head.GetComponent<HitRecorder>()!.Triggers.Count);
    }

    [Fact]
    public void LayerMatrixAndLayerChangesTakeEffectAtOnce()
    {
        Physics2D.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the matrix is symmetric, and a layer's entry with
        // itself stays untouched.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));

        var ground = Make("ground", new Vector2(0, -0.5f), null);
        ground.GetComponent<BoxCollider2D>();
        // Height 1 around y = -0.5 puts the top of the ground at y = 0, so a ball of radius 0.2
        // rests with its centre at 0.2.
        var gbox = ground.AddComponent<BoxCollider2D>(); gbox.size = new Vector2(20, 1);
        ground.layer = 9;
        var ghost = Make("ghost", new Vector2(-2, 1), RigidbodyType2D.Dynamic, circle: 0.2f);
        ghost.layer = 8;
        var ball = Make("ball", new Vector2(2, 1), RigidbodyType2D.Dynamic, circle: 0.2f);
        ball.layer = 8;

        Steps(10);
        // Ten steps drop it by 9.81·0.0004·55 = 0.216, to about 0.78. It has to be in the air
        // still, or the layer change below would not be tested in flight.
        Assert.True(Pos(ball).Y > 0.2f, "still above the ground after 0.2 s");
        ball.layer = 0; // mid-flight: it now lands
        Steps(60);
        Assert.True(Pos(ghost).Y < -3f, $"ghost fell through: {Pos(ghost)}");
        Assert.InRange(Pos(ball).Y, 0.15f, 0.25f);
        // Landing and then resting is one enter, however many steps the contact lasts.
        Assert.Single(ball.GetComponent<HitRecorder>()!.Collisions);
        var hit = ball.GetComponent<HitRecorder>()!.Collisions[0];
        Assert.Same(gbox, hit.collider);
        Assert.Same(ground, hit.gameObject);
        Assert.True(hit.GetContact(0).normal.Y > 0.9f, "the normal points from the ground to the ball");
        // A fall of 0.8 units gives about 4 units per second. The sign is that of the other object
        // seen from the ball, so the ground appears to move up.
        Assert.True(hit.relativeVelocity.Y > 1f, $"the ground comes at the ball: {hit.relativeVelocity}");
        Assert.Empty(ghost.GetComponent<HitRecorder>()!.Collisions);

        // triggers follow the matrix too, and a re-layer is seen on the very next step
        var shot = Make("shot", new Vector2(5, 0), RigidbodyType2D.Kinematic, box: 0.2f, trigger: true);
        shot.layer = 8;
        var part = Make("part", new Vector2(5, 0), RigidbodyType2D.Kinematic, circle: 0.2f);
        part.layer = 9;
        // The two lie on top of each other throughout. Neither moves when the layer changes below,
        // so the engine must look at the pair again because of the layer alone.
        Steps(3);
        Assert.Empty(shot.GetComponent<HitRecorder>()!.Triggers);
        part.layer = 4;
        Steps(1);
        Assert.Equal(new[] { "part" }, shot.GetComponent<HitRecorder>()!.Triggers);

        // turning a trigger solid at runtime: the solid ball now stands on it
        var pad = Make("pad", new Vector2(8, 0), null, box: 1f, trigger: true);
        var drop = Make("drop", new Vector2(8, 1.5f), RigidbodyType2D.Dynamic, circle: 0.2f);
        Steps(1);
        pad.GetComponent<BoxCollider2D>()!.isTrigger = false;
        Steps(60);
        // The pad's top is at 0.5, so the ball rests at 0.7. Had it fallen through the pad, it
        // would lie on the ground at 0.2, outside the range.
        Assert.InRange(Pos(drop).Y, 0.6f, 0.8f);
    }

    [Theory, InlineData(false), InlineData(true)]
    public void CallbackThatSwitchesTheOtherOffIsTheLastToReachIt(bool destroy)
    {
        Physics2D.gravity = Vector2.Zero;
        Zapper.Gone.Clear(); HitRecorder.Late = 0;
        var shield = new GameObject("shield");
        shield.AddComponent<BoxCollider2D>();
        var zapper = shield.AddComponent<Zapper>();
        zapper.DestroyIt = destroy;
        var after = shield.AddComponent<HitRecorder>(); // after the zapper on the same object
        // Gives the arrow a second partner in the same step. The test does not fix which pair is
        // handled first, it demands that nothing arrives once the zap has happened.
        var body = Make("body", new Vector2(0.2f, 0), RigidbodyType2D.Kinematic, circle: 0.4f);
        var arrow = Make("arrow", new Vector2(5, 0), RigidbodyType2D.Kinematic, box: 0.2f, trigger: true);
        Steps(1);

        arrow.transform.position = new Vector3(0.1f, 0, 0); // overlaps shield and body in one step
        Steps(1);
        Assert.Equal(1, zapper.Hits);
        Assert.Empty(after.Triggers);                       // behind the zapper, the arrow was already gone
        Assert.Equal(0, HitRecorder.Late);                  // nor did the body pair reach either side afterwards
        Assert.Equal(destroy, arrow.IsDestroyed);
        Assert.Equal(0, Runtime.ExceptionsSeen);

        // Runs on with the arrow gone, so that anything left over from the pair would show in the
        // checks below.
        Steps(3);
        if (!destroy)
        {
            // The arrow is still in the set, and its new callbacks would be counted as late if it
            // stayed there.
            Zapper.Gone.Clear();
            arrow.SetActive(true); // woken up again while still overlapping: a fresh enter
            Steps(1);
            Assert.Equal(2, zapper.Hits);
        }
        Assert.Equal(0, Runtime.ExceptionsSeen);
    }

    /// <summary>
    /// Body type and whether the arrow is a trigger. There is no solid kinematic row, because the
    /// solid branch expects the head to stop the arrow, and contacts do not stop a kinematic body.
    /// </summary>
    public static TheoryData<RigidbodyType2D, bool> Projectiles => new()
    {
        { RigidbodyType2D.Dynamic, true },
        { RigidbodyType2D.Kinematic, true },
        { RigidbodyType2D.Dynamic, false },
    };

    [Theory, MemberData(nameof(Projectiles))]
    public void FastThinProjectileCannotSkipASmallHead(RigidbodyType2D type, bool trigger)
    {
        Physics2D.gravity = Vector2.Zero;
        var head = Make("head", new Vector2(0, 0), null, circle: 0.2f);
        // 0.8 units a step; its sampled poses (-0.4, +0.4) straddle the 0.5-wide overlap window
        var arrow = Make("arrow", new Vector2(-3.6f, 0), type, box: 0.1f, trigger: trigger);
        var rb = arrow.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(40, 0);
        // The overlap window lies between the fourth pose and the fifth. Unhindered, eight steps
        // would end at -3.6 + 6.4 = 2.8, so a solid arrow left at x < 0 was really stopped.
        Steps(8);
        if (trigger)
        {
            Assert.Equal(new[] { "head" }, arrow.GetComponent<HitRecorder>()!.Triggers);
            Assert.Equal(new[] { "arrow" }, head.GetComponent<HitRecorder>()!.Triggers);
        }
        else
        {
            Assert.True(Pos(arrow).X < 0f, $"stopped by the head, at {Pos(arrow)}");
            Assert.Single(arrow.GetComponent<HitRecorder>()!.Collisions);
        }
    }

    [Fact]
    public void RagdollSwitchedToDynamicFallsAndHoldsTogether()
    {
        Physics2D.gravity = new Vector2(0, -29.4f);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(30, 1);

        var root = new GameObject("archer");
        root.transform.position = new Vector3(1, 2, 0);
        // The parent is set before the local position, so the offset counts from the parent. Parts
        // start kinematic, so gravity leaves the pose alone until the switch.
        GameObject Part(string name, Vector2 local, Transform parent, Action<GameObject> shape)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(local, 0);
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            shape(go);
            return go;
        }
        var torso = Part("torso", Vector2.Zero, root.transform, g => g.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.8f));
        var head = Part("head", new Vector2(0, 0.6f), torso.transform, g => g.AddComponent<CircleCollider2D>().radius = 0.22f); // nested under the torso
        var leg = Part("leg", new Vector2(0.05f, -0.7f), root.transform, g => g.AddComponent<CapsuleCollider2D>().size = new Vector2(0.2f, 0.7f));
        var neck = head.AddComponent<HingeJoint2D>();
        neck.connectedBody = torso.GetComponent<Rigidbody2D>();
        // Anchors are local to the joint's own object: 0.6 - 0.2 = 0.4 above the torso's centre,
        // exactly its top edge. The hip's -0.7 + 0.3 = -0.4 is likewise the bottom edge.
        neck.anchor = new Vector2(0, -0.2f);
        neck.useLimits = true;
        neck.limits = new JointAngleLimits2D(-40, 40);
        var hip = leg.AddComponent<HingeJoint2D>();
        hip.connectedBody = torso.GetComponent<Rigidbody2D>();
        hip.anchor = new Vector2(0, 0.3f);

        Steps(10);
        // Ten steps of free fall would have cost about 0.65 units, so exact equality shows that
        // gravity did not act.
        Assert.Equal(new Vector2(1, 2), Pos(torso)); // kinematic: held where authored
        Assert.Equal(new Vector2(0, 0.6f), new Vector2(head.transform.localPosition.X, head.transform.localPosition.Y));

        // The search goes through all levels and so reaches the head under the torso. A part left
        // kinematic would hang in the air and hold the others by its joint.
        foreach (var rb in root.GetComponentsInChildren<Rigidbody2D>()) rb.bodyType = RigidbodyType2D.Dynamic;
        torso.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(3, 4), ForceMode2D.Impulse);
        head.GetComponent<Rigidbody2D>()!.angularVelocity = 400f;

        float worst = 0f;
        // Distance in world space between the two points a hinge should keep together, which is 0
        // for a perfect joint.
        float Drift(HingeJoint2D h)
        {
            var a = h.transform.TransformPoint(new Vector3(h.anchor, 0));
            var b = h.connectedBody!.transform.TransformPoint(new Vector3(h.connectedAnchor, 0));
            return Vector3.Distance(a, b);
        }
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            // The worst value over all steps is kept, because a joint that tears apart and snaps
            // back would pass a check made at the end.
            worst = MathF.Max(worst, MathF.Max(Drift(neck), Drift(hip)));
            foreach (var t in new[] { torso, head, leg })
                Assert.True(float.IsFinite(t.transform.position.X) && t.transform.position.Y > -0.1f, $"{t.name} at {t.transform.position} in step {i}");
        }
        Assert.True(worst < 0.05f, $"anchor drift {worst}");
        Assert.InRange(Pos(torso).Y, 0f, 1f); // lying on the ground
        // The limits are 40 degrees either way, with 2 degrees of slack for the solver.
        Assert.InRange(neck.jointAngle, -42f, 42f);
        Assert.Equal(0, Runtime.ExceptionsSeen);
    }

    [Fact]
    public void PressReachesTheColliderUnderThePointerThroughTheCamera()
    {
        Screen.width = 1920; Screen.height = 1080;
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // Half the view height is 5, so 1080 pixels cover 10 units, 108 pixels each. The view
        // reaches 8.9 units to either side, which keeps all the presses on screen.
        cam.orthographicSize = 5f;

        var target = Make("target", new Vector2(3, 1), null, box: 1f, trigger: true);
        var shy = Make("shy", new Vector2(-3, 1), null, box: 1f);
        shy.layer = 2;
        var near = Make("near", new Vector2(0, -2), null, box: 1f);
        // Make puts everything at z = 0. At z = -1 this one is 9 units from the camera and far is
        // 10, and that difference alone decides the overlapping press.
        near.transform.position = new Vector3(0, -2, -1);
        var far = Make("far", new Vector2(0.2f, -2), null, box: 1f);

        // Press and release get a frame each, so that the next call is a new press and not a held
        // button.
        void Press(Vector2 world)
        {
            var s = cam.WorldToScreenPoint(new Vector3(world, 0));
            Input.PressPointer(new Vector2(s.X, s.Y));
            Runtime.Frame(Dt);
            Input.ReleasePointer();
            Runtime.Frame(Dt);
        }

        Press(new Vector2(3.3f, 1.2f));
        Assert.Equal(1, target.GetComponent<HitRecorder>()!.MouseDowns);
        Press(new Vector2(-3f, 1f));                  // Ignore Raycast never takes presses
        Assert.Equal(0, shy.GetComponent<HitRecorder>()!.MouseDowns);
        Press(new Vector2(0.1f, -2f));                // overlapping: the one nearer the camera
        Assert.Equal(1, near.GetComponent<HitRecorder>()!.MouseDowns);
        Assert.Equal(0, far.GetComponent<HitRecorder>()!.MouseDowns);
        Press(new Vector2(6f, 4f));                   // empty sky
        Assert.Equal(1, target.GetComponent<HitRecorder>()!.MouseDowns);

        // a collider moved by its transform is found where it now is
        target.transform.position = new Vector3(-6, -3, 0);
        Press(new Vector2(-6f, -3f));
        Assert.Equal(2, target.GetComponent<HitRecorder>()!.MouseDowns);
    }

    [Fact]
    public void QueriesSeeScaledAndChildColliders()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // The parent's scale applies to the offset as well as the radius: 2 + 2·1 = 4 for the
        // centre and 2·0.5 = 1 for the radius.
        child.transform.localPosition = new Vector3(1, 0, 0);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f; // world: centre (4, 0), radius 1
        var poly = new GameObject("wedge").AddComponent<PolygonCollider2D>();
        poly.points = new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.2f), new Vector2(-1, 1) }; // concave
        poly.transform.position = new Vector3(-5, 0, 0);

        // No frame has run in this test, so queries must take up transforms and shapes by
        // themselves. The circle's edge is at x = 5, between the two probes.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(4.9f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.1f, 0)));
        Assert.Equal(new Vector2(4, 0), circle.bounds.center);
        Assert.Equal(2f, circle.bounds.size.X, 3);
        // In local terms (-0.8, 0.8), where the sloping edge stands at 0.84, so the point is just
        // inside the left horn.
        Assert.Same(poly, Physics2D.OverlapPoint(new Vector2(-5.8f, 0.8f)));
        // Local (0, 0.6) is above the notch at 0.2 but inside the convex hull, so a collider that
        // filled in its hull would fail here.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5f, 0.6f))); // in the notch
        // The centres are 1.5 apart: radii of 1 + 0.6 reach, and 1 + 0.4 do not.
        Assert.Same(circle, Physics2D.OverlapCircle(new Vector2(5.5f, 0), 0.6f));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(5.5f, 0), 0.4f));
        // The mask has one bit per layer. The child was left on layer 0, so bit 0 finds it and bit
        // 5 does not.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(4, 0), 1 << 0));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4, 0), 1 << 5));

        // The ray meets the circle's near side at x = 4 - 1 = 3, facing back along the ray. The
        // same ray cut to 2.5 falls short.
        var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), 10f);
        Assert.True(hit);
        Assert.Same(circle, hit.collider);
        Assert.Equal(3f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.X, 2);
        Assert.False(Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), 2.5f));

        // scale changes reshape the collider
        parent.transform.localScale = Vector3.One; // centre (3, 0), radius 0.5
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.9f, 0)));
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(3.4f, 0)));
        Assert.True(circle.OverlapPoint(new Vector2(3f, 0.45f)));
    }

    [Fact]
    public void SceneLoadMakesAFreshWorldAndKeptObjectsComeAlong()
    {
        SceneManager.ClearRegistrations();
        // The builder runs when the scene is loaded, not here, so the floor belongs to scene A's
        // world.
        SceneManager.Register("A", 0, () => Make("floor", new Vector2(0, 0), null, box: 2f));
        SceneManager.Register("B", 1, () => { });
        SceneManager.LoadScene("A");
        var keeper = Make("keeper", new Vector2(5, 0), RigidbodyType2D.Kinematic, box: 1f, trigger: true);
        GameObject.DontDestroyOnLoad(keeper);
        // Proves the floor was there, without which the null after loading B would say nothing.
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));

        SceneManager.LoadScene("B");
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));               // the old scene's floor went with its world
        Assert.Same(keeper.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(5, 0)));
        // The keeper spans x from 4.5 to 5.5, so the rock overlaps it. This shows that the kept
        // collider takes part in the new world's steps and not just in its queries.
        var rock = Make("rock", new Vector2(5.2f, 0), null, circle: 0.3f);
        Steps(1);
        Assert.Equal(new[] { "rock" }, keeper.GetComponent<HitRecorder>()!.Triggers);
        SceneManager.ClearRegistrations();
    }

    [Fact]
    public void ChildColliderReportsToItsBodyToo()
    {
        var ground = Make("ground", new Vector2(0, -0.5f), null);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0, 2, 0);
        crate.AddComponent<Rigidbody2D>();
        var onBody = crate.AddComponent<HitRecorder>();
        var foot = new GameObject("foot");
        foot.transform.SetParent(crate.transform, false);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        var box = foot.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.2f);
        var onFoot = foot.AddComponent<HitRecorder>();
        // The foot has no body of its own, so its collider belongs to the nearest one up the
        // hierarchy, the crate's.
        Assert.Same(crate.GetComponent<Rigidbody2D>(), box.attachedRigidbody);
        Steps(60);
        // The foot's underside is 0.5 + 0.1 = 0.6 below the crate's origin, and the ground's top
        // is at 0.
        Assert.InRange(crate.transform.position.Y, 0.55f, 0.65f); // rests on the foot
        Assert.Single(onFoot.Collisions);
        Assert.Single(onBody.Collisions);
        Assert.True(crate.GetComponent<Rigidbody2D>()!.IsTouching(ground.GetComponent<BoxCollider2D>()!));
    }

    [Fact]
    public void StillKinematicBodiesStayAsTheGameLeftThem()
    {
        // a still kinematic body sits the solver out, but nothing outside the step may notice
        Physics2D.gravity = Vector2.Zero;
        // The four stand 3 units apart, so no contact can wake or move any of them.
        var still = Make("still", new Vector2(0, 0), RigidbodyType2D.Kinematic, circle: 0.2f, trigger: true);
        var slept = Make("slept", new Vector2(0, 3), RigidbodyType2D.Kinematic, box: 0.4f);
        var later = Make("later", new Vector2(0, 6), RigidbodyType2D.Kinematic, box: 0.4f);
        var moved = Make("moved", new Vector2(0, 9), RigidbodyType2D.Kinematic, box: 0.4f);
        Steps(1);
        // Put to sleep by hand, to tell apart a body the engine leaves out for being still, which
        // must report awake, from one that really sleeps.
        slept.GetComponent<Rigidbody2D>()!.Sleep();
        Steps(3);
        Assert.True(still.GetComponent<Rigidbody2D>()!.IsAwake());
        Assert.True(slept.GetComponent<Rigidbody2D>()!.IsSleeping());

        // given a velocity or a move after resting, it goes exactly as far as told
        later.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        moved.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(0.5f, 9));
        Steps(10);
        // Ten steps at 1 unit per second make 0.2, so the first step after resting must count in
        // full.
        Assert.Equal(10 * Dt, Pos(later).X, 4);
        Assert.Equal(new Vector2(1, 0), later.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(0.5f, Pos(moved).X, 4);
        // The move ends at its target, and the speed needed to get there must not be left behind
        // as the body's velocity.
        Assert.Equal(Vector2.Zero, moved.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(Vector2.Zero, Pos(still));
    }

    [Fact]
    public void SteadyStateStepAllocatesNothing()
    {
        Physics2D.gravity = new Vector2(0, -29.4f);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        for (int i = 0; i < 30; i++) Make("crate" + i, new Vector2(-15 + i, 0.5f + (i % 3)), RigidbodyType2D.Dynamic, box: 0.5f);
        var parts = new List<GameObject>();
        for (int i = 0; i < 6; i++) parts.Add(Make("part" + i, new Vector2(10, 3 + i * 0.3f), RigidbodyType2D.Kinematic, circle: 0.2f));
        // It covers 0.4 units a step, four times its own width, at a height above all the other
        // shapes.
        var arrow = Make("arrow", new Vector2(-18, 8), RigidbodyType2D.Kinematic, box: 0.1f, trigger: true); // fast, swept, hits nothing
        Make("zone", new Vector2(10, 3), null, box: 1f, trigger: true);                                        // overlapping a part all along
        var arrowRb = arrow.GetComponent<Rigidbody2D>()!;

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                arrowRb.velocity = new Vector2(20, 0);
                // A new angle every frame means the parts' transforms have to be taken over every
                // step, so that path is measured too.
                for (int k = 0; k < parts.Count; k++) parts[k].transform.localEulerAngles = new Vector3(0, 0, (Time.frameCount * 3 + k) % 360);
                Runtime.Frame(Dt);
            }
        }
        // Warm-up: the crates land, the first enters grow the recorders' lists, and first-time
        // costs are paid before counting starts.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        // Taken before the assert, whose message string allocates memory itself.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 100 steps");
    }
}
