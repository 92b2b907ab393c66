using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// What the frame keeps from one step to the next instead of working it out again: a transform's local matrix,
/// an object's bodies and colliders, the bodies' parents-first order. Each must be let go at the change that
/// makes it wrong, and only the physics of the scene can show it.
/// </summary>
public class PhysicsCacheTests : IDisposable
{
    const float Dt = 0.02f;

    public PhysicsCacheTests()
    {
        Runtime.Reset();
        for (int a = 0; a < 32; a++) for (int b = 0; b < 32; b++) Physics2D.IgnoreLayerCollision(a, b, false);
        Physics2D.gravity = Vector2.Zero;
    }

    public void Dispose()
    {
        Physics2D.gravity = new Vector2(0, -9.81f);
        Runtime.Reset();
    }

    static void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    /// <summary>The world matrix composed from scratch, level by level, as the transform defines it.</summary>
    static Matrix3x2 Composed(Transform t)
    {
        var s = t.localScale;
        var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localEulerAngles.Z * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(t.localPosition.X, t.localPosition.Y);
        return t.parent != null ? local * Composed(t.parent) : local;
    }

    public static TheoryData<string> Changes => new() { "position", "angle", "scale", "rotate", "world position", "reparent", "reparent in place", "parent moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheWorldMatrixFollowsEveryChangeOfTheLocalPose(string change)
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var child = new GameObject("child").transform;
        a.localPosition = new Vector3(1, 2, 0); a.localEulerAngles = new Vector3(0, 0, 30);
        b.localPosition = new Vector3(-3, 1, 0); b.localScale = new Vector3(2, 2, 1);
        child.SetParent(a, false);
        child.localPosition = new Vector3(0.5f, 0, 0);
        var before = child.localToWorldMatrix; // kept from here on
        switch (change)
        {
            case "position": child.localPosition = new Vector3(0, 1, 0); break;
            case "angle": child.localEulerAngles = new Vector3(0, 0, 45); break;
            case "scale": child.localScale = new Vector3(-1, 1, 1); break;
            case "rotate": child.Rotate(15f); break;
            case "world position": child.position = new Vector3(4, 4, 0); break;
            case "reparent": child.SetParent(b, false); break;
            case "reparent in place": child.SetParent(b, true); break;
            case "parent moved": a.eulerAngles = new Vector3(0, 0, 100); break;
        }
        var want = Composed(child);
        var got = child.localToWorldMatrix;
        Assert.Equal(want, got);
        Assert.NotEqual(before, got);
        if (change == "reparent in place")
        {
            Assert.Equal(before.M31, got.M31, 4);
            Assert.Equal(before.M32, got.M32, 4);
        }
    }

    static BoxCollider2D Collider(Transform parent)
    {
        var go = new GameObject("part");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(1, 0, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(0.5f, 0.5f);
        return c;
    }

    [Fact]
    public void AColliderTakesABodyAddedAboveItAndLetsGoOfOneDestroyed()
    {
        var root = new GameObject("root");
        var c = Collider(root.transform);
        Steps(1);
        Assert.Null(c.attachedRigidbody);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        Steps(1);
        Assert.Same(rb, c.attachedRigidbody);
        // the body carries the collider: a velocity moves its shape
        rb.velocity = new Vector2(10, 0);
        Steps(1);
        Assert.Equal(1f + 10 * Dt, c.bounds.center.X, 3);
        rb.velocity = Vector2.Zero;
        GameObject.Destroy(rb);
        Steps(1);
        Assert.Null(c.attachedRigidbody);
        // on its own static body again, where its transform stands
        root.transform.position = new Vector3(5, 0, 0);
        Steps(1);
        Assert.Equal(6f, c.bounds.center.X, 3);
    }

    static Rigidbody2D Falling(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 1f;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.2f;
        return rb;
    }

    // a nested body is written after the one it hangs from, or the parent's write drags it off its body's pose
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // through an object with nothing physical on it
    public void ABodyPutUnderAnotherIsWrittenAfterIt(bool throughEmpty)
    {
        Physics2D.gravity = new Vector2(0, -10f);
        // made child first and no deeper than the parent, so it comes first in the list until the order is
        // worked out again
        var child = Falling("child", new Vector2(3, 0));
        var parent = Falling("parent", new Vector2(0, 0));
        parent.gravityScale = 2f; // the two fall apart, so each write matters
        parent.transform.SetParent(new GameObject("holder").transform, true);
        var moved = child.transform;
        if (throughEmpty)
        {
            moved = new GameObject("empty").transform;
            child.transform.SetParent(moved, true);
        }
        Steps(3);
        moved.SetParent(parent.transform, true);
        Steps(3);
        var pos = child.transform.position;
        Assert.Equal(child.position.X, pos.X, 4);
        Assert.Equal(child.position.Y, pos.Y, 4);
    }

    // bodies joined by a hinge share a group and pass through each other; the group goes with the hinge, whatever
    // bodies are made meanwhile (each of which asks for the groups to be worked out again)
    [Fact]
    public void AHingesGroupIsLetGoWithItAndKeptThroughNewBodies()
    {
        Rigidbody2D Ball(string name, float x)
        {
            var r = Falling(name, new Vector2(x, 0f));
            r.gravityScale = 0f;
            r.GetComponent<CircleCollider2D>()!.radius = 0.5f;
            return r;
        }
        var a = Ball("a", 0f);
        var b = Ball("b", 0.4f); // overlapping a
        var hinge = a.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = b;
        Steps(5);
        Falling("new", new Vector2(10f, 0f)).gravityScale = 0f;
        Steps(5);
        // joined: no contact pushes them apart, only the hinge holds them
        Assert.InRange(b.position.X - a.position.X, 0.35f, 0.45f);
        GameObject.Destroy(hinge); // a switched-off joint still keeps its bodies apart in Aether: only its group is ours
        Falling("newer", new Vector2(-10f, 0f)).gravityScale = 0f;
        Steps(40);
        Assert.True(b.position.X - a.position.X > 0.8f, $"still {b.position.X - a.position.X} apart: the group outlived its hinge");
    }

    // bodies made after the order was worked out are placed among the ones already sorted (a shot's arrow,
    // a pooled enemy), child before parent in the list, without any change of parent to say so
    [Fact]
    public void BodiesMadeAfterTheSortAreStillWrittenParentsFirst()
    {
        Physics2D.gravity = new Vector2(0, -10f);
        var early = new List<Rigidbody2D>();
        for (int i = 0; i < 3; i++)
        {
            var holder = new GameObject("holder" + i).transform;
            var r = Falling("early" + i, new Vector2(i * 2f, 5f));
            r.transform.SetParent(holder, true);
            early.Add(r);
        }
        Steps(2);
        var parentGo = new GameObject("parent");
        var childGo = new GameObject("child");
        childGo.transform.SetParent(parentGo.transform, false);
        childGo.transform.localPosition = new Vector3(1f, 0f, 0f);
        var child = childGo.AddComponent<Rigidbody2D>();
        childGo.AddComponent<CircleCollider2D>().radius = 0.2f;
        var parent = parentGo.AddComponent<Rigidbody2D>();
        parentGo.AddComponent<CircleCollider2D>().radius = 0.2f;
        parent.gravityScale = 2f;
        Steps(3);
        foreach (var r in early.Append(child))
        {
            var pos = r.transform.position;
            Assert.Equal(r.position.X, pos.X, 4);
            Assert.Equal(r.position.Y, pos.Y, 4);
        }
    }
}
