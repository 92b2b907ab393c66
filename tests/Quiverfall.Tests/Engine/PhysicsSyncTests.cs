using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// A step looks only at transforms that changed and at bodies and colliders switched on: these pin down the
/// ways a pose can change without the step seeing a change it would once have found by looking at all.
/// </summary>
public class PhysicsSyncTests : IDisposable
{
    const float Dt = 0.02f;

    public PhysicsSyncTests()
    {
        Runtime.Reset();
        for (int a = 0; a < 32; a++) for (int b = 0; b < 32; b++) Physics2D.IgnoreLayerCollision(a, b, false);
        Physics2D.gravity = Vector2.Zero;
        EnterLog.Lines.Clear();
        EnterLog.Quiet = false;
    }

    public void Dispose()
    {
        Physics2D.gravity = new Vector2(0, -9.81f);
        EnterLog.Lines.Clear();
        Runtime.Reset();
    }

    static void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    static GameObject Box(string name, Vector2 pos, RigidbodyType2D? type, bool trigger, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(pos, 0);
        if (type.HasValue) go.AddComponent<Rigidbody2D>().bodyType = type.Value;
        var b = go.AddComponent<BoxCollider2D>();
        b.size = new Vector2(0.5f, 0.5f);
        b.isTrigger = trigger;
        go.AddComponent<EnterLog>();
        return go;
    }

    static Vector2 Centre(GameObject go) => go.GetComponent<Collider2D>()!.bounds.center;

    public enum Off { Deactivated, ParentDeactivated, NotSimulated, ColliderDisabled }

    [Theory]
    [InlineData(Off.Deactivated, RigidbodyType2D.Kinematic)]
    [InlineData(Off.ParentDeactivated, RigidbodyType2D.Kinematic)]
    [InlineData(Off.NotSimulated, RigidbodyType2D.Kinematic)]
    [InlineData(Off.ColliderDisabled, RigidbodyType2D.Kinematic)]
    [InlineData(Off.Deactivated, null)]          // a collider's own static body, kept while off
    [InlineData(Off.ColliderDisabled, null)]
    public void MovedWhileOffItComesBackWhereItWasPut(Off how, RigidbodyType2D? type)
    {
        var holder = new GameObject("holder");
        var mover = Box("mover", new Vector2(-4, 0), type, trigger: true, holder.transform);
        var target = Box("target", new Vector2(3, 0), RigidbodyType2D.Kinematic, trigger: false);
        Steps(3);
        void Switch(bool on)
        {
            switch (how)
            {
                case Off.Deactivated: mover.SetActive(on); break;
                case Off.ParentDeactivated: holder.SetActive(on); break;
                case Off.NotSimulated: mover.GetComponent<Rigidbody2D>()!.simulated = on; break;
                case Off.ColliderDisabled: mover.GetComponent<Collider2D>()!.enabled = on; break;
            }
        }
        Switch(false);
        Steps(2);
        // moved while off, with steps in between that see no change to a body that is switched on
        mover.transform.position = new Vector3(3, 0, 0);
        Steps(2);
        Switch(true);
        Steps(1);
        Assert.Equal(new Vector2(3, 0), Centre(mover));
        if (type.HasValue) Assert.Equal(new Vector2(3, 0), mover.GetComponent<Rigidbody2D>()!.position);
        Assert.Equal(new[] { "mover<target", "target<mover" }, EnterLog.Lines);
    }

    // a change is found by the mover's place in its list: places after one taken out, and the places of bodies
    // put among the sorted ones, must be told again
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovesAreTakenAfterMembersAreTakenOutOrPutAmongOthers(bool withBodies)
    {
        RigidbodyType2D? type = withBodies ? RigidbodyType2D.Kinematic : null;
        var holder = new GameObject("holder").transform;
        var all = new List<GameObject>();
        for (int i = 0; i < 6; i++) all.Add(Box("b" + i, new Vector2(i * 2f, 0), type, trigger: true, i % 2 == 0 ? holder : null));
        Steps(2);
        GameObject.Destroy(all[1]);
        Steps(1);
        // made now at the top of the hierarchy: sorted in ahead of the nested ones
        var late = Box("late", new Vector2(20f, 0), type, trigger: true);
        Steps(1);
        all[4].transform.position = new Vector3(8f, 3f, 0);
        all[5].transform.position = new Vector3(10f, -3f, 0);
        late.transform.position = new Vector3(20f, 5f, 0);
        Steps(1);
        Assert.Equal(new Vector2(8f, 3f), Centre(all[4]));
        Assert.Equal(new Vector2(10f, -3f), Centre(all[5]));
        Assert.Equal(new Vector2(20f, 5f), Centre(late));
        Assert.Equal(new Vector2(0f, 0f), Centre(all[0]));
    }

    [Fact]
    public void ACollidersOwnBodyFollowsAMovedParentAndGrandparent()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform, false);
        var wall = Box("wall", new Vector2(0, 0), null, trigger: true, mid.transform);
        var probe = Box("probe", new Vector2(2, 1), RigidbodyType2D.Kinematic, trigger: false);
        Steps(2);
        // neither parent has anything physical: only the change reaching the child can move its body
        root.transform.position = new Vector3(2, 0, 0);
        mid.transform.localPosition = new Vector3(0, 1, 0);
        Steps(1);
        Assert.Equal(new Vector2(2, 1), Centre(wall));
        Assert.Equal(new[] { "wall<probe", "probe<wall" }, EnterLog.Lines);
        root.transform.eulerAngles = new Vector3(0, 0, 90);
        Steps(1);
        Assert.Equal(1f, Centre(wall).X, 4);
        Assert.Equal(0f, Centre(wall).Y, 4);
    }

    [Fact]
    public void AMoveIsTakenByTheNextStepOfABodySwitchedOnAndLetGoOtherwise()
    {
        var go = Box("mover", new Vector2(0, 0), RigidbodyType2D.Kinematic, trigger: true);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(0, 1);
        Steps(1);
        var start = rb.position;
        rb.MovePosition(start + new Vector2(1, 0));
        Steps(2); // the move, then a step at the body's own velocity
        Assert.Equal(start.X + 1f, rb.position.X, 4);
        Assert.Equal(new Vector2(0, 1), rb.velocity); // the move's velocity lasted one step

        // asked while switched off: the step after lets it go, so switching on later does not take it
        go.SetActive(false);
        var before = rb.position;
        rb.MovePosition(before + new Vector2(5, 0));
        Steps(2);
        go.SetActive(true);
        Steps(2);
        Assert.True(rb.position.X < before.X + 1f, $"at {rb.position}");

        // asked of a body not yet in the world: its first step takes it
        var late = new GameObject("late");
        late.SetActive(false);
        late.AddComponent<BoxCollider2D>();
        var lateRb = late.AddComponent<Rigidbody2D>();
        lateRb.bodyType = RigidbodyType2D.Kinematic;
        lateRb.MovePosition(new Vector2(0, -1.5f)); // within a step's 2-unit reach
        Steps(2);
        late.SetActive(true);
        Steps(2);
        Assert.Equal(-1.5f, lateRb.position.Y, 4);
    }
}
