using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// A solid collider with no body of its own (an archer's platform) carried by its owner's transform: it must
/// meet what it is put onto in the very step it gets there, however many sensor parts moved before it.
/// </summary>
public class PlacedPlatformTests : IDisposable
{
    const float Dt = 0.02f;

    public PlacedPlatformTests()
    {
        Runtime.Reset();
        AllLayersCollide();
        Physics2D.gravity = Vector2.Zero;
    }

    public void Dispose()
    {
        AllLayersCollide();
        Physics2D.gravity = new Vector2(0, -9.81f);
        Runtime.Reset();
    }

    // the layer matrix outlives a reset, and the battle's set-up leaves its own in place
    static void AllLayersCollide()
    {
        for (int a = 0; a < 32; a++) for (int b = 0; b < 32; b++) Physics2D.IgnoreLayerCollision(a, b, false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void PlatformMeetsWhatItIsPutOntoInTheSameStep(int movingParts)
    {
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0, 0, 0);
        crate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
        crate.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var heard = crate.AddComponent<HitRecorder>();

        // body parts: kinematic sensors, moved by their transforms every step like an animated rig
        var parts = new List<GameObject>();
        for (int i = 0; i < movingParts; i++)
        {
            var part = new GameObject("part" + i);
            part.transform.position = new Vector3(-6 + i * 0.4f, 3, 0);
            part.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            part.AddComponent<BoxCollider2D>().isTrigger = true;
            parts.Add(part);
        }

        var owner = new GameObject("archer");
        owner.transform.position = new Vector3(8, 0, 0);
        var platform = new GameObject("platform");
        platform.transform.SetParent(owner.transform, false);
        platform.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 0.3f);

        void Frame(int k)
        {
            for (int i = 0; i < parts.Count; i++) parts[i].transform.position = new Vector3(-6 + i * 0.4f + k * 0.5f, 3, 0);
            Runtime.Frame(Dt);
        }

        int k = 0;
        for (; k < 5; k++) Frame(k); // let the crate settle into its place in the broad phase
        Assert.Empty(heard.Collisions);

        // walking towards the crate: far off, then onto it in one step
        owner.transform.position = new Vector3(4, 0, 0);
        Frame(k++);
        Assert.Empty(heard.Collisions);
        owner.transform.position = new Vector3(0.2f, 0.1f, 0);
        Frame(k++);
        Assert.Single(heard.Collisions);
        Assert.Equal("platform", heard.Collisions[0].collider.name);

        // and the contact is a real one: the crate is pushed off the platform
        var before = crate.transform.position;
        for (int i = 0; i < 5; i++) Frame(k++);
        Assert.NotEqual(before, crate.transform.position);
    }

    [Fact]
    public void BodyPartTurnedSolidMeetsWhatItAlreadyOverlaps()
    {
        var crate = new GameObject("crate");
        crate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
        crate.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        var heard = crate.AddComponent<HitRecorder>();

        // an animated part: a kinematic trigger walked onto the crate, as a living combatant's arm is
        var arm = new GameObject("arm");
        arm.transform.position = new Vector3(-3, 0, 0);
        arm.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var box = arm.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        for (int k = 0; k <= 10; k++) { arm.transform.position = new Vector3(-3 + k * 0.3f, 0, 0); Runtime.Frame(Dt); }
        Assert.Empty(heard.Collisions);
        Assert.Equal(new[] { "arm" }, heard.Triggers);

        // it dies where it stands: solid now, it must meet the crate it overlaps without moving again
        box.isTrigger = false;
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
        Assert.Single(heard.Collisions);
        Assert.Equal("arm", heard.Collisions[0].collider.name);
    }
}
