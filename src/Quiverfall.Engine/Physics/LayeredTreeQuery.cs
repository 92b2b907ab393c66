using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// Box queries over Aether's own broad-phase tree that meet only shapes of the layers the asker can pair
/// with. Every body part of every combatant moves each step and looks for its triggers; through
/// World.QueryAABB each of them met every other part nearby, all on layers that never pair, only to turn
/// them away one by one.
///
/// What is met comes in exactly World.QueryAABB's order (the same stack walk, child 2 before child 1),
/// because that order decides whose enter callback comes first. The layers a body part pairs with hold few
/// shapes (the ground, the platforms, the weapons in flight): those are tested straight through from lists
/// by layer, and the few that overlap are put in the walk's order by their places in the tree; larger sets
/// are walked as Aether walks, meeting only their own leaves.
/// Aether keeps the tree's nodes private: they are read through a copy of the node's layout, checked once
/// against reflection at start-up. Should that check ever fail (a new Aether version), every query goes
/// through World.QueryAABB as before, only slower.
/// </summary>
public sealed class LayeredTreeQuery
{
    // must match nkast.Aether.Physics2D.Collision.TreeNode<FixtureProxy> field for field
    struct Node
    {
        public AABB AABB;
        public int Child1, Child2, Height, Parent;
        public FixtureProxy UserData;
    }

    const int NullNode = -1;

    // Aether's private fields, read in place with no code generated at run time; each is checked against
    // reflection before any use. Fields of a generic type are reached through a generic class of the same
    // shape. The node array's element type is internal, so no accessor can name it: that one is read through
    // reflection, once a step.
    static class Fields<T> where T : struct
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_tree")]
        public static extern ref DynamicTree<T> Tree(DynamicTreeBroadPhase<T> phase);
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_root")]
        public static extern ref int Root(DynamicTree<T> tree);
    }

    static readonly FieldInfo? NodesField;

    static DynamicTree<FixtureProxy> TreeOf(object phase) => Fields<FixtureProxy>.Tree(Unsafe.As<DynamicTreeBroadPhase<FixtureProxy>>(phase));
    static object NodesOf(object tree) => NodesField!.GetValue(tree)!;
    static int RootOf(object tree) => Fields<FixtureProxy>.Root(Unsafe.As<DynamicTree<FixtureProxy>>(tree));

    /// <summary>Whether a freed node is marked by a height of -1, so live leaves can be read from the pool in any order.</summary>
    public static readonly bool FreedNodesMarked;

    /// <summary>False when Aether's tree could not be read safely: queries then go through World.QueryAABB.</summary>
    public static readonly bool Available;

    static LayeredTreeQuery()
    {
        try
        {
            var asm = typeof(World).Assembly;
            var phaseType = typeof(DynamicTreeBroadPhase<FixtureProxy>);
            var treeType = typeof(DynamicTree<FixtureProxy>);
            var nodeType = asm.GetType("nkast.Aether.Physics2D.Collision.TreeNode`1")?.MakeGenericType(typeof(FixtureProxy));
            const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic;
            var treeField = phaseType.GetField("_tree", F);
            var nodesField = treeType.GetField("_nodes", F);
            var rootField = treeType.GetField("_root", F);
            if (nodeType == null || treeField == null || nodesField == null || rootField == null) return;
            if (treeField.FieldType != treeType || nodesField.FieldType != nodeType.MakeArrayType() || rootField.FieldType != typeof(int)) return;
            NodesField = nodesField;
            if (!AccessorsAgree(treeField, rootField)) return;
            Available = SameLayout(nodeType);
            FreedNodesMarked = Available && FreedNodesAreMarked();
        }
        catch (Exception) { Available = false; }
    }

    /// <summary>The accessors read what reflection reads, on a live tree.</summary>
    static bool AccessorsAgree(FieldInfo treeField, FieldInfo rootField)
    {
        var world = new World();
        world.CreateBody().CreateCircle(1f, 1f);
        if (world.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> phase) return false;
        var tree = TreeOf(phase);
        return ReferenceEquals(tree, treeField.GetValue(phase)) && RootOf(tree) == (int)rootField.GetValue(tree)!;
    }

    /// <summary>Writes known values into a real node through reflection and reads them back through our copy.</summary>
    static bool SameLayout(Type nodeType)
    {
        int size = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(nodeType).Invoke(null, null)!;
        if (size != Unsafe.SizeOf<Node>()) return false;
        var world = new World();
        var fixture = world.CreateBody().CreateCircle(1f, 1f);
        var array = Array.CreateInstance(nodeType, 2);
        object node = Activator.CreateInstance(nodeType)!;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var aabb = new AABB(new nkast.Aether.Physics2D.Common.Vector2(1f, 2f), new nkast.Aether.Physics2D.Common.Vector2(3f, 4f));
        var proxy = new FixtureProxy { AABB = new AABB(new(5f, 6f), new(7f, 8f)), ChildIndex = 9, Fixture = fixture, ProxyId = 10 };
        nodeType.GetField("AABB", F)!.SetValue(node, aabb);
        nodeType.GetField("Child1", F)!.SetValue(node, 11);
        nodeType.GetField("Child2", F)!.SetValue(node, 12);
        nodeType.GetField("Height", F)!.SetValue(node, 13);
        nodeType.GetField("Parent", F)!.SetValue(node, 14);
        nodeType.GetField("UserData", F)!.SetValue(node, proxy);
        array.SetValue(node, 1);
        var n = Unsafe.As<Node[]>(array)[1];
        return n.AABB.LowerBound.X == 1f && n.AABB.LowerBound.Y == 2f && n.AABB.UpperBound.X == 3f && n.AABB.UpperBound.Y == 4f
            && n.Child1 == 11 && n.Child2 == 12 && n.Height == 13 && n.Parent == 14
            && n.UserData.AABB.LowerBound.X == 5f && n.UserData.AABB.UpperBound.Y == 8f && n.UserData.ChildIndex == 9
            && ReferenceEquals(n.UserData.Fixture, fixture) && n.UserData.ProxyId == 10;
    }

    static bool FreedNodesAreMarked()
    {
        var world = new World();
        var bodies = new List<Body>();
        for (int i = 0; i < 8; i++)
        {
            var b = world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(i, 0f), 0f, BodyType.Static);
            b.CreateCircle(0.5f, 1f);
            bodies.Add(b);
        }
        int freed = bodies[3].FixtureList[0].Proxies[0].ProxyId;
        world.Remove(bodies[3]);
        if (world.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> phase) return false;
        var nodes = Unsafe.As<Node[]>(NodesOf(TreeOf(phase)));
        int leaves = 0;
        for (int id = 0; id < nodes.Length; id++)
            if (nodes[id].Height == 0 && nodes[id].Child1 == NullNode) leaves++;
        return nodes[freed].Height == -1 && leaves == 7;
    }

    World? _world;
    object? _tree;
    Node[] _nodes = Array.Empty<Node>();
    int _root = NullNode;
    int[] _stack = new int[64];

    // Every shape in the tree, by its layer, its box side by side (the lists are tested for every query).
    // Slot 32 holds the rare shape on several layers at once (or none of them single), tested by mask.
    const int Slots = 33;
    readonly int _shortList;
    readonly Bucket[] _buckets = CreateBuckets();
    int _present;           // layers with at least one shape
    int _scanned;           // the buckets have been read from the world this pass
    long _shapes = -1;      // the caller's shape count the buckets were read at (-1: none to trust)
    long _pendingShapes = -1;
    int _pass;              // a bucket's boxes are current when its Pass is this
    int _scans;             // counts the lists' readings from the world
    // the last layers asked for: how many shapes they hold (while the lists stay) and whether their boxes
    // were found current (while the pass lasts); a pass asks the same few layers for every moving part
    int _countLayers, _countScans = -1, _count;
    int _currentLayers, _currentPass = -1, _currentScans = -1;

    sealed class Bucket
    {
        public float[] MinX = new float[16], MinY = new float[16], MaxX = new float[16], MaxY = new float[16];
        public int[] Node = new int[16];
        public Fixture[] Fixture = new Fixture[16];
        public int Count, Kept, Pass;

        public void Add(ref AABB box, int node, Fixture f)
        {
            if (Count == Node.Length)
            {
                int n = Count * 2;
                Array.Resize(ref MinX, n); Array.Resize(ref MinY, n); Array.Resize(ref MaxX, n); Array.Resize(ref MaxY, n);
                Array.Resize(ref Node, n); Array.Resize(ref Fixture, n);
            }
            MinX[Count] = box.LowerBound.X; MinY[Count] = box.LowerBound.Y;
            MaxX[Count] = box.UpperBound.X; MaxY[Count] = box.UpperBound.Y;
            Node[Count] = node; Fixture[Count] = f;
            Count++;
        }
    }

    /// <param name="shortList">Up to how many shapes the wanted layers are tested from their lists; a set
    /// larger than that is walked in the tree. The lists test eight boxes at a time and are quicker than the
    /// walk for every set a battle has.</param>
    public LayeredTreeQuery(int shortList = 1024) => _shortList = shortList;

    static Bucket[] CreateBuckets()
    {
        var b = new Bucket[Slots];
        for (int i = 0; i < Slots; i++) b[i] = new Bucket();
        return b;
    }

    // what one query met, before it is put in the walk's order
    ulong[] _hitKey = new ulong[16];
    int[] _hitNode = new int[16];
    Fixture[] _hitFixture = new Fixture[16];

    /// <summary>
    /// Reads the tree as it stands and sorts its shapes by layer. Call it after anything moved or changed
    /// filters, before the queries; the queries must not move anything. <paramref name="shapes"/> is a
    /// number the caller changes whenever a shape is made or removed, switched on or off, or given new
    /// layers: while it stays, the shapes' lists are kept and only their boxes read again. -1 reads every
    /// shape again each time.
    /// </summary>
    public void Refresh(World world, long shapes = -1)
    {
        _pass++;
        if (!Available) { _world = world; return; }
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _shapes = -1;
            _tree = world.ContactManager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> phase ? TreeOf(phase) : null;
        }
        if (_tree == null) return;
        _nodes = Unsafe.As<Node[]>(NodesOf(_tree));
        _root = RootOf(_tree);
        _pendingShapes = shapes;
        _scanned = shapes != -1 && shapes == _shapes ? 1 : 0;
        ForgetNear();
    }

    /// <summary>Every shape with a proxy (on a switched-on body) into its layer's list, once per pass, when first asked.</summary>
    void Scan()
    {
        _scanned = 1;
        _scans++;
        _shapes = _pendingShapes;
        for (int i = 0; i < Slots; i++)
        {
            var b = _buckets[i];
            b.Kept = Math.Max(b.Kept, b.Count);
            b.Count = 0;
        }
        _present = 0;
        var nodes = _nodes;
        if (FreedNodesMarked)
        {
            // straight through the node pool: a live leaf has height 0 and no children, a free node height -1
            for (int id = 0; id < nodes.Length; id++)
            {
                ref var n = ref nodes[id];
                if (n.Height != 0 || n.Child1 != NullNode) continue;
                var f = n.UserData.Fixture;
                if (f != null) Add(f, id, ref n.AABB);
            }
        }
        else
        {
            var bodies = _world!.BodyList;
            for (int i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (!body.Enabled) continue;
                var fixtures = body.FixtureList;
                for (int k = 0; k < fixtures.Count; k++)
                {
                    var f = fixtures[k];
                    var proxies = f.Proxies;
                    for (int p = 0; p < f.ProxyCount; p++)
                    {
                        int id = proxies[p].ProxyId;
                        Add(f, id, ref nodes[id].AABB);
                    }
                }
            }
        }
        // let go of shapes no longer listed
        for (int i = 0; i < Slots; i++)
        {
            var b = _buckets[i];
            b.Pass = _pass;
            if (b.Kept > b.Count) Array.Clear(b.Fixture, b.Count, b.Kept - b.Count);
            b.Kept = b.Count;
        }
    }

    void Add(Fixture f, int node, ref AABB box)
    {
        int cats = (int)f.CollisionCategories;
        if (cats == 0) return; // on no layer: no query ever meets it
        int slot = BitOperations.PopCount((uint)cats) == 1 ? BitOperations.TrailingZeroCount(cats) : 32;
        if (slot < 32) _present |= cats;
        _buckets[slot].Add(ref box, node, f);
    }

    /// <summary>How many shapes are on the layers of <paramref name="layers"/> (the shapes on several layers counted in).</summary>
    int CountOf(int layers)
    {
        if (_scanned == 0) Scan();
        if (layers == _countLayers && _countScans == _scans) return _count;
        int n = _buckets[32].Count;
        for (int m = layers & _present; m != 0; m &= m - 1) n += _buckets[BitOperations.TrailingZeroCount(m)].Count;
        _countLayers = layers; _countScans = _scans; _count = n;
        return n;
    }

    /// <summary>Whether any shape in the tree is of a layer in <paramref name="layers"/>.</summary>
    public bool AnyOf(int layers)
    {
        if (_tree == null || layers == -1) return true; // cannot tell: ask
        if (_scanned == 0) Scan();
        if ((layers & _present) != 0) return true;
        var mixed = _buckets[32];
        for (int i = 0; i < mixed.Count; i++) if (((int)mixed.Fixture[i].CollisionCategories & layers) != 0) return true;
        return false;
    }

    /// <summary>
    /// The union of the fixtures' leaf boxes in the tree (each holds its shape's box at the pose it stands
    /// in, fattened); false when there is none to read, so the caller cannot rule anything out.
    /// </summary>
    public bool LeafBoxes(List<Fixture> fixtures, out AABB union)
    {
        union = default;
        if (_tree == null || fixtures.Count == 0) return false;
        var nodes = _nodes;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.ProxyCount != 1) return false;
            int id = f.Proxies[0].ProxyId;
            if ((uint)id >= (uint)nodes.Length) return false;
            ref var n = ref nodes[id];
            if (n.Height != 0 || n.Child1 != NullNode || !ReferenceEquals(n.UserData.Fixture, f)) return false;
            if (i == 0) union = n.AABB; else union.Combine(ref n.AABB);
        }
        return true;
    }

    /// <summary>
    /// False only when no shape of <paramref name="layers"/> has a box that overlaps <paramref name="box"/>,
    /// so a <see cref="Query"/> with any box inside it would report nothing; true when it may, or cannot tell.
    /// </summary>
    public bool MayMeet(ref AABB box, int layers)
    {
        if (_tree == null || layers == -1) return true;
        if (CountOf(layers) > _shortList || !ListsCurrent(layers)) return true;
        for (int m = layers & _present; m != 0; m &= m - 1)
            if (AnyOverlap(_buckets[BitOperations.TrailingZeroCount(m)], ref box, layers, false)) return true;
        return AnyOverlap(_buckets[32], ref box, layers, true);
    }

    /// <summary>
    /// <see cref="MayMeet"/> that also keeps the shapes it met (in the order a query meets them before they are
    /// put in the walk's order), so that queries with boxes inside <paramref name="around"/> test only those:
    /// a shape whose box misses <paramref name="around"/> misses every box inside it.
    /// </summary>
    public bool MayMeetKeeping(ref AABB around, int layers)
    {
        _nearValid = false;
        if (_tree == null || layers == -1) return true;
        if (CountOf(layers) > _shortList || !ListsCurrent(layers)) return true;
        int near = 0;
        for (int m = layers & _present; m != 0; m &= m - 1)
            Collect(_buckets[BitOperations.TrailingZeroCount(m)], ref around, layers, false, ref near, keep: true);
        Collect(_buckets[32], ref around, layers, true, ref near, keep: true);
        _nearCount = near;
        _nearAround = around;
        _nearLayers = layers;
        _nearValid = true;
        return near > 0;
    }

    /// <summary>
    /// <see cref="Query"/> for a box inside the last <see cref="MayMeetKeeping"/> box of the same layers, from
    /// the shapes it kept; any other box is asked in full. Unordered, what it meets comes in no particular
    /// order (for a caller whose answer does not depend on it).
    /// </summary>
    public void QueryNear(QueryReportFixtureDelegate report, ref AABB box, int layers, bool ordered = true)
    {
        if (!_nearValid || layers != _nearLayers || !Inside(ref box, ref _nearAround))
        {
            if (ordered) Query(report, ref box, layers); else QueryAnyOrder(report, ref box, layers);
            return;
        }
        float qx0 = box.LowerBound.X, qy0 = box.LowerBound.Y, qx1 = box.UpperBound.X, qy1 = box.UpperBound.Y;
        int hits = 0;
        for (int i = 0; i < _nearCount; i++)
        {
            if ((qx0 - _nearMaxX[i] > 0f) | (qy0 - _nearMaxY[i] > 0f) | (_nearMinX[i] - qx1 > 0f) | (_nearMinY[i] - qy1 > 0f)) continue;
            AddHit(_nearNode[i], _nearFixture[i], ref hits);
        }
        if (ordered && hits > 1 && !PutInWalkOrder(hits)) { Array.Clear(_hitFixture, 0, hits); Query(report, ref box, layers); return; }
        ReportHits(report, hits);
    }

    /// <summary>Lets go of the shapes <see cref="MayMeetKeeping"/> kept.</summary>
    public void ForgetNear()
    {
        if (_nearCount > 0) Array.Clear(_nearFixture, 0, _nearCount);
        _nearCount = 0;
        _nearValid = false;
    }

    static bool Inside(ref AABB box, ref AABB around) =>
        box.LowerBound.X >= around.LowerBound.X && box.LowerBound.Y >= around.LowerBound.Y
        && box.UpperBound.X <= around.UpperBound.X && box.UpperBound.Y <= around.UpperBound.Y;

    // the shapes the last MayMeetKeeping met, their boxes side by side
    float[] _nearMinX = new float[16], _nearMinY = new float[16], _nearMaxX = new float[16], _nearMaxY = new float[16];
    int[] _nearNode = new int[16];
    Fixture[] _nearFixture = new Fixture[16];
    int _nearCount, _nearLayers;
    AABB _nearAround;
    bool _nearValid;

    /// <summary>The same box test as <see cref="Collect"/>, eight at a time, stopping at the first that overlaps.</summary>
    static bool AnyOverlap(Bucket b, ref AABB box, int layers, bool mixed)
    {
        float qx0 = box.LowerBound.X, qy0 = box.LowerBound.Y, qx1 = box.UpperBound.X, qy1 = box.UpperBound.Y;
        int count = b.Count, i = 0;
        if (!mixed && Vector256.IsHardwareAccelerated && count >= 8)
        {
            var x0 = Vector256.Create(qx0); var y0 = Vector256.Create(qy0);
            var x1 = Vector256.Create(qx1); var y1 = Vector256.Create(qy1);
            for (; i + 8 <= count; i += 8)
                if (Meet8(b, i, x0, y0, x1, y1) != 0) return true;
        }
        for (; i < count; i++)
        {
            if ((qx0 - b.MaxX[i] > 0f) | (qy0 - b.MaxY[i] > 0f) | (b.MinX[i] - qx1 > 0f) | (b.MinY[i] - qy1 > 0f)) continue;
            if (mixed && ((int)b.Fixture[i].CollisionCategories & layers) == 0) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reports every shape whose box overlaps <paramref name="box"/> and whose layer is in
    /// <paramref name="layers"/> (and perhaps some others), in World.QueryAABB's order.
    /// </summary>
    public void Query(QueryReportFixtureDelegate report, ref AABB box, int layers)
    {
        // a positive group pairs whatever the layers: nothing can be passed over
        if (_tree == null || layers == -1) { _world!.QueryAABB(report, ref box); return; }
        if (CountOf(layers) <= _shortList && QueryLists(report, ref box, layers)) return;
        // a long set (the weapons asking for body parts) is most of the tree: the walk is Aether's own
        var nodes = _nodes;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            if (id == NullNode) continue;
            ref var n = ref nodes[id];
            if (!AABB.TestOverlap(ref n.AABB, ref box)) continue;
            if (n.Child1 == NullNode)
            {
                var f = n.UserData.Fixture;
                if (f != null && ((int)f.CollisionCategories & layers) != 0 && !report(f)) return;
                continue;
            }
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = n.Child1;
            _stack[top++] = n.Child2;
        }
    }

    /// <summary>
    /// Reports every shape whose box overlaps <paramref name="box"/> and whose layer is in
    /// <paramref name="layers"/> (and perhaps some others), in no particular order: for a caller whose
    /// answer does not depend on the order it meets them (the sweeps take the earliest hit of all).
    /// </summary>
    public void QueryAnyOrder(QueryReportFixtureDelegate report, ref AABB box, int layers)
    {
        if (_tree == null || layers == -1 || CountOf(layers) > _shortList) { Query(report, ref box, layers); return; }
        if (!ListsCurrent(layers))
        {
            _pendingShapes = -1;
            Scan();
            if (CountOf(layers) > _shortList) { Query(report, ref box, layers); return; }
        }
        for (int m = layers & _present; m != 0; m &= m - 1)
            if (!Report(_buckets[BitOperations.TrailingZeroCount(m)], report, ref box, layers, false)) return;
        Report(_buckets[32], report, ref box, layers, true);
    }

    bool Report(Bucket b, QueryReportFixtureDelegate report, ref AABB box, int layers, bool mixed)
    {
        float qx0 = box.LowerBound.X, qy0 = box.LowerBound.Y, qx1 = box.UpperBound.X, qy1 = box.UpperBound.Y;
        for (int i = 0; i < b.Count; i++)
        {
            if ((qx0 - b.MaxX[i] > 0f) | (qy0 - b.MaxY[i] > 0f) | (b.MinX[i] - qx1 > 0f) | (b.MinY[i] - qy1 > 0f)) continue;
            var f = b.Fixture[i];
            if (mixed && ((int)f.CollisionCategories & layers) == 0) continue;
            if (!report(f)) return false;
        }
        return true;
    }

    /// <summary>
    /// The few shapes of the wanted layers tested straight through, then reported in the walk's order: a
    /// walk that skips nothing but what cannot overlap meets exactly the leaves whose own box overlaps (a
    /// node's box is the union of its children's). False, having reported nothing, when the tree is too deep
    /// for a leaf's place to fit a key.
    /// </summary>
    bool QueryLists(QueryReportFixtureDelegate report, ref AABB box, int layers)
    {
        if (!ListsCurrent(layers))
        {
            // a list no longer matches the tree (a change the caller did not count): read it all again
            _pendingShapes = -1;
            Scan();
            if (CountOf(layers) > _shortList) return false;
        }
        int hits = 0;
        for (int m = layers & _present; m != 0; m &= m - 1)
            Collect(_buckets[BitOperations.TrailingZeroCount(m)], ref box, layers, false, ref hits);
        Collect(_buckets[32], ref box, layers, true, ref hits);
        // a lone hit has no order to be put in (most queries meet one shape or none)
        if (hits > 1 && !PutInWalkOrder(hits)) { Array.Clear(_hitFixture, 0, hits); return false; }
        ReportHits(report, hits);
        return true;
    }

    void ReportHits(QueryReportFixtureDelegate report, int hits)
    {
        for (int i = 0; i < hits; i++)
        {
            var f = _hitFixture[i];
            _hitFixture[i] = null!;
            if (!report(f)) { Array.Clear(_hitFixture, i, hits - i); break; }
        }
    }

    /// <summary>Reads a list's boxes from its nodes, once a pass; false when a node no longer holds its shape.</summary>
    bool BoxesCurrent(Bucket b)
    {
        if (b.Pass == _pass) return true;
        var nodes = _nodes;
        for (int i = 0; i < b.Count; i++)
        {
            int id = b.Node[i];
            if ((uint)id >= (uint)nodes.Length) return false;
            ref var n = ref nodes[id];
            if (n.Height != 0 || n.Child1 != NullNode || !ReferenceEquals(n.UserData.Fixture, b.Fixture[i])) return false;
            b.MinX[i] = n.AABB.LowerBound.X; b.MinY[i] = n.AABB.LowerBound.Y;
            b.MaxX[i] = n.AABB.UpperBound.X; b.MaxY[i] = n.AABB.UpperBound.Y;
        }
        b.Pass = _pass;
        return true;
    }

    bool ListsCurrent(int layers)
    {
        if (layers == _currentLayers && _currentPass == _pass && _currentScans == _scans) return true;
        for (int m = layers & _present; m != 0; m &= m - 1)
            if (!BoxesCurrent(_buckets[BitOperations.TrailingZeroCount(m)])) return false;
        if (!BoxesCurrent(_buckets[32])) return false;
        _currentLayers = layers; _currentPass = _pass; _currentScans = _scans;
        return true;
    }

    /// <summary>
    /// Which of the eight boxes from <paramref name="i"/> meet the query box, one bit each, with the same
    /// subtractions as AABB.TestOverlap so the same boxes meet.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static uint Meet8(Bucket b, int i, Vector256<float> x0, Vector256<float> y0, Vector256<float> x1, Vector256<float> y1)
    {
        var apart = Vector256.GreaterThan(x0 - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(b.MaxX), (nuint)i), Vector256<float>.Zero)
                  | Vector256.GreaterThan(y0 - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(b.MaxY), (nuint)i), Vector256<float>.Zero)
                  | Vector256.GreaterThan(Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(b.MinX), (nuint)i) - x1, Vector256<float>.Zero)
                  | Vector256.GreaterThan(Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(b.MinY), (nuint)i) - y1, Vector256<float>.Zero);
        return ~apart.ExtractMostSignificantBits() & 0xFFu;
    }

    void Collect(Bucket b, ref AABB box, int layers, bool mixed, ref int hits, bool keep = false)
    {
        float qx0 = box.LowerBound.X, qy0 = box.LowerBound.Y, qx1 = box.UpperBound.X, qy1 = box.UpperBound.Y;
        int count = b.Count, i = 0;
        if (Vector256.IsHardwareAccelerated && count >= 8)
        {
            // eight boxes at a time, with the same subtractions as AABB.TestOverlap so the same boxes meet
            var x0 = Vector256.Create(qx0); var y0 = Vector256.Create(qy0);
            var x1 = Vector256.Create(qx1); var y1 = Vector256.Create(qy1);
            for (; i + 8 <= count; i += 8)
                for (uint met = Meet8(b, i, x0, y0, x1, y1); met != 0; met &= met - 1)
                    Hit(b, i + BitOperations.TrailingZeroCount(met), layers, mixed, ref hits, keep);
        }
        for (; i < count; i++)
        {
            if ((qx0 - b.MaxX[i] > 0f) | (qy0 - b.MaxY[i] > 0f) | (b.MinX[i] - qx1 > 0f) | (b.MinY[i] - qy1 > 0f)) continue;
            Hit(b, i, layers, mixed, ref hits, keep);
        }
    }

    /// <summary>Adds a shape whose box overlaps to the hits (or to the kept shapes), in the order met.</summary>
    void Hit(Bucket b, int i, int layers, bool mixed, ref int hits, bool keep)
    {
        var f = b.Fixture[i];
        if (mixed && ((int)f.CollisionCategories & layers) == 0) return;
        if (keep) Keep(b, i, ref hits);
        else AddHit(b.Node[i], f, ref hits);
    }

    void AddHit(int node, Fixture f, ref int hits)
    {
        if (hits == _hitNode.Length)
        {
            Array.Resize(ref _hitKey, hits * 2); Array.Resize(ref _hitNode, hits * 2); Array.Resize(ref _hitFixture, hits * 2);
        }
        _hitNode[hits] = node; _hitFixture[hits] = f;
        hits++;
    }

    void Keep(Bucket b, int i, ref int near)
    {
        if (near == _nearNode.Length)
        {
            int n = near * 2;
            Array.Resize(ref _nearMinX, n); Array.Resize(ref _nearMinY, n); Array.Resize(ref _nearMaxX, n); Array.Resize(ref _nearMaxY, n);
            Array.Resize(ref _nearNode, n); Array.Resize(ref _nearFixture, n);
        }
        _nearMinX[near] = b.MinX[i]; _nearMinY[near] = b.MinY[i]; _nearMaxX[near] = b.MaxX[i]; _nearMaxY[near] = b.MaxY[i];
        _nearNode[near] = b.Node[i]; _nearFixture[near] = b.Fixture[i];
        near++;
    }

    /// <summary>Sorts the hits into the walk's order by their places in the tree; false when a place cannot be told.</summary>
    bool PutInWalkOrder(int hits)
    {
        for (int i = 0; i < hits; i++)
        {
            if (!WalkKey(_hitNode[i], out ulong key)) return false;
            var f = _hitFixture[i];
            int j = i;
            while (j > 0 && _hitKey[j - 1] > key) { _hitKey[j] = _hitKey[j - 1]; _hitFixture[j] = _hitFixture[j - 1]; j--; }
            _hitKey[j] = key; _hitFixture[j] = f;
        }
        return true;
    }

    /// <summary>
    /// A leaf's place in the walk as a number: its path from the root, one bit a level from the top down,
    /// 0 for child 2 (walked first) and 1 for child 1. Leaves are never each other's ancestors, so the first
    /// level where two paths part decides, as in the walk.
    /// </summary>
    bool WalkKey(int leaf, out ulong key)
    {
        var nodes = _nodes;
        // the tree keeps its shape through a pass (the queries move nothing): a leaf's place is worked out
        // once a pass, however many queries meet it (the ground under every body part)
        if (_keyPassOf.Length < nodes.Length)
        {
            _keyPassOf = new int[nodes.Length];
            _keyOf = new ulong[nodes.Length];
        }
        if (_keyPassOf[leaf] == _pass) { key = _keyOf[leaf]; return true; }
        key = 0;
        int depth = 0;
        for (int id = leaf, parent = nodes[id].Parent; parent != NullNode; id = parent, parent = nodes[id].Parent)
        {
            if (++depth > 64) return false;
            key = (key >> 1) | (nodes[parent].Child2 == id ? 0UL : 1UL << 63);
        }
        _keyPassOf[leaf] = _pass; _keyOf[leaf] = key;
        return true;
    }

    int[] _keyPassOf = Array.Empty<int>();
    ulong[] _keyOf = Array.Empty<ulong>();

    public void Clear()
    {
        _scanned = 0;
        _shapes = _pendingShapes = -1;
        ForgetNear();
        foreach (var b in _buckets) { Array.Clear(b.Fixture, 0, Math.Max(b.Kept, b.Count)); b.Count = b.Kept = 0; }
        _world = null;
        _tree = null;
        _nodes = Array.Empty<Node>();
        _root = NullNode;
    }
}
