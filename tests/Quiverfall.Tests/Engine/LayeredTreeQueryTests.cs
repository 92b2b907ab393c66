using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Quiverfall.Engine;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// The trigger pass walks Aether's tree itself, skipping branches of layers the asker never pairs with. The
/// order of what it meets decides whose enter callback comes first, so it must be World.QueryAABB's order
/// with the other layers left out, on a tree that has been moved about.
/// </summary>
public class LayeredTreeQueryTests
{
    static readonly int[] Wanted = { 1 << 1, 1 << 2 | 1 << 3, 1 << 4 | 1 << 5 | 1 << 1, 1, 1 | 1 << 2, 0b111110 };

    // the sensors' move-buffer entries are struck out through the same kind of private access; should it stop
    // working, every step quietly goes back to the slow pair search, so say it here
    [Fact]
    public void TheBroadPhasesMoveBufferIsReadable()
    {
        var flag = typeof(LayeredTreeQuery).Assembly.GetType("Quiverfall.Engine.PhysicsWorld")!
            .GetField("MoveBufferReadable", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        Assert.True((bool)flag.GetValue(null)!, "Aether's move buffer can no longer be read");
    }

    // 0: every set walked in the tree; 64: the sparse layers tested from lists, the crowded one walked
    [Theory]
    [InlineData(0)]
    [InlineData(64)]
    [InlineData(1024)]
    public void MeetsTheSameShapesInTheSameOrderAsAetherWithoutOtherLayers(int shortList)
    {
        Assert.True(LayeredTreeQuery.Available, "Aether's tree nodes no longer match our copy of their layout");
        Assert.True(LayeredTreeQuery.FreedNodesMarked, "Aether no longer marks a freed tree node; the shapes are read body by body");
        var rng = new System.Random(7);
        var world = new World(AVec.Zero);
        var bodies = new List<Body>();
        for (int i = 0; i < 300; i++)
        {
            var body = world.CreateBody(new AVec(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 20f - 10f), 0f, BodyType.Kinematic);
            var f = body.CreateRectangle(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 1f, AVec.Zero);
            // one crowded layer (walked) and a few sparse ones (few enough to be tested as a list)
            f.CollisionCategories = (Category)(1 << (rng.Next(0, 3) == 0 ? rng.Next(1, 6) : 0));
            if (i % 40 == 0) f.CollisionCategories = Category.Cat2 | Category.Cat5; // on two layers at once
            bodies.Add(body);
        }
        var tree = new LayeredTreeQuery(shortList);
        long shapes = 0;
        for (int round = 0; round < 6; round++)
        {
            // moves restructure the tree between rounds
            foreach (var b in bodies)
            {
                var to = b.Position + new AVec(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 4f - 2f);
                b.SetTransform(ref to, 0f);
            }
            // switched-off bodies leave freed nodes behind that still name their old shapes. Rounds 0, 2, 4
            // switch some on or off and count it; 1 and 5 only move (the lists are kept, their boxes read
            // again); 3 switches some off uncounted, which the kept lists must notice
            if (round % 2 == 0) { for (int i = round; i < bodies.Count; i += 7) bodies[i].Enabled = !bodies[i].Enabled; shapes++; }
            if (round == 3) for (int i = 1; i < bodies.Count; i += 5) bodies[i].Enabled = false;
            world.Step(0.02f);
            tree.Refresh(world, shapes);
            // random boxes, then one on each switched-off body (where a freed node's old box still lies)
            var off = bodies.Where(b => !b.Enabled).ToList();
            for (int q = 0; q < 50 + off.Count; q++)
            {
                var lo = q < 50 ? new AVec(rng.NextSingle() * 40f - 22f, rng.NextSingle() * 20f - 12f) : off[q - 50].Position - new AVec(1f, 1f);
                var box = new AABB(lo, lo + (q < 50 ? new AVec(1f + rng.NextSingle() * 6f, 1f + rng.NextSingle() * 6f) : new AVec(2f, 2f)));
                int wants = Wanted[q % Wanted.Length];
                var expected = new List<Fixture>();
                world.QueryAABB(f => { if (((int)f.CollisionCategories & wants) != 0) expected.Add(f); return true; }, ref box);
                var met = new List<Fixture>();
                tree.Query(f => { if (((int)f.CollisionCategories & wants) != 0) met.Add(f); return true; }, ref box, wants);
                Assert.Equal(expected, met);
                if (expected.Count > 0) Assert.True(tree.AnyOf(wants));
                // the unordered query meets the same shapes, each once
                var any = new List<Fixture>();
                tree.QueryAnyOrder(f => { if (((int)f.CollisionCategories & wants) != 0) any.Add(f); return true; }, ref box, wants);
                Assert.Equal(any.Count, any.Distinct().Count());
                Assert.True(expected.ToHashSet().SetEquals(any), $"{expected.Count} shapes met by the walk, {any.Count} unordered");
                if (expected.Count > 0) Assert.True(tree.MayMeet(ref box, wants));
            }
            // a moving part asks nothing when its leaf box meets nothing wanted: its own box must then meet nothing
            for (int i = 0; i < bodies.Count; i += 3)
            {
                var fixtures = new List<Fixture> { bodies[i].FixtureList[0] };
                if (!bodies[i].Enabled) { Assert.False(tree.LeafBoxes(fixtures, out _)); continue; }
                Assert.True(tree.LeafBoxes(fixtures, out var leaf));
                bodies[i].GetTransform(out var xf);
                fixtures[0].Shape.ComputeAABB(out var own, ref xf, 0);
                Assert.True(leaf.Contains(ref own));
                QueryCall near = (QueryReportFixtureDelegate r, ref AABB b, int l) => tree.QueryNear(r, ref b, l);
                QueryCall nearAnyOrder = (QueryReportFixtureDelegate r, ref AABB b, int l) => tree.QueryNear(r, ref b, l, ordered: false);
                foreach (int wants in Wanted)
                {
                    var full = Met(tree.Query, own, wants);
                    bool may = tree.MayMeetKeeping(ref leaf, wants);
                    Assert.Equal(tree.MayMeet(ref leaf, wants), may);
                    if (!may) { Assert.Empty(full); continue; }
                    // a box inside the kept one is tested against the kept shapes alone, and meets what the full query meets;
                    // one reaching outside it, or asking other layers, is asked in full
                    Assert.Equal(full, Met(near, own, wants));
                    Assert.True(full.ToHashSet().SetEquals(Met(nearAnyOrder, own, wants)));
                    var wide = new AABB(own.LowerBound - new AVec(3f, 3f), own.UpperBound + new AVec(3f, 3f));
                    Assert.Equal(Met(tree.Query, wide, wants), Met(near, wide, wants));
                    Assert.Equal(Met(tree.Query, own, ~wants), Met(near, own, ~wants));
                }
                tree.ForgetNear();
            }
        }
    }

    delegate void QueryCall(QueryReportFixtureDelegate report, ref AABB box, int layers);

    static List<Fixture> Met(QueryCall query, AABB box, int wants)
    {
        var met = new List<Fixture>();
        query(f => { if (((int)f.CollisionCategories & wants) != 0) met.Add(f); return true; }, ref box, wants);
        return met;
    }

    [Fact]
    public void SkipsBranchesOfLayersThatCannotPairAndAsksNothingWhenNoneArePresent()
    {
        var world = new World(AVec.Zero);
        for (int i = 0; i < 50; i++)
        {
            var f = world.CreateBody(new AVec(i * 0.1f, 0f), 0f, BodyType.Static).CreateCircle(1f, 1f);
            f.CollisionCategories = i == 25 ? Category.Cat2 : Category.Cat1;
        }
        var tree = new LayeredTreeQuery();
        tree.Refresh(world);
        var box = new AABB(new AVec(-5f, -5f), new AVec(10f, 5f));
        var met = new List<Fixture>();
        tree.Query(f => { met.Add(f); return true; }, ref box, (int)Category.Cat2);
        // every shape overlaps the box; only the one on layer 2 is met
        Assert.Single(met);
        Assert.Equal(Category.Cat2, met[0].CollisionCategories);
        Assert.True(tree.AnyOf((int)Category.Cat2));
        Assert.False(tree.AnyOf((int)Category.Cat3));
        met.Clear();
        tree.Query(f => { met.Add(f); return true; }, ref box, (int)Category.Cat3);
        Assert.Empty(met);
    }
}
