using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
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
/// shapes (the ground, the platforms, the weapons in flight): those leaves are kept as a short list in walk
/// order and tested straight through; larger sets are walked as Aether walks, meeting only their own leaves.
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

    static readonly Func<object, object>? TreeOf;
    static readonly Func<object, Array>? NodesOf;
    static readonly Func<object, int>? RootOf;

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
            if (nodesField.FieldType != nodeType.MakeArrayType() || rootField.FieldType != typeof(int)) return;
            TreeOf = Getter<object, object>(treeField, phaseType);
            NodesOf = Getter<object, Array>(nodesField, treeType);
            RootOf = Getter<object, int>(rootField, treeType);
            Available = SameLayout(nodeType);
        }
        catch (Exception) { Available = false; }
    }

    static Func<TIn, TOut> Getter<TIn, TOut>(FieldInfo field, Type owner)
    {
        var p = Expression.Parameter(typeof(TIn));
        var body = Expression.Convert(Expression.Field(Expression.Convert(p, owner), field), typeof(TOut));
        return Expression.Lambda<Func<TIn, TOut>>(body, p).Compile();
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

    World? _world;
    object? _tree;
    Node[] _nodes = Array.Empty<Node>();
    int _root = NullNode;
    int[] _stack = new int[64];
    int[] _leafOrder = new int[64]; // every leaf, in the order the walk meets them
    int _leafCount;

    // Per set of wanted layers, when its shapes are few: just those leaves, in walk order. A walk that skips
    // nothing but what cannot overlap meets exactly the leaves whose own box overlaps (a node's box is the
    // union of its children's), in this order; so a short list is tested straight through instead.
    const int MaxSets = 8, ShortList = 64;
    readonly int[] _setLayers = new int[MaxSets];
    readonly AABB[][] _setBoxes = new AABB[MaxSets][];
    readonly Fixture[][] _setFixtures = new Fixture[MaxSets][];
    readonly int[] _setCount = new int[MaxSets];
    readonly bool[] _setFresh = new bool[MaxSets];
    int _sets;

    /// <summary>
    /// Reads the tree as it stands and sums up the layers under each node. Call it after anything moved or
    /// changed filters, before the queries; the queries must not move anything.
    /// </summary>
    public void Refresh(World world)
    {
        if (!Available) { _world = world; return; }
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _tree = world.ContactManager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> phase ? TreeOf!(phase) : null;
        }
        if (_tree == null) return;
        _nodes = Unsafe.As<Node[]>(NodesOf!(_tree));
        _root = RootOf!(_tree);
        var nodes = _nodes;
        // the leaves in the walk's order: the same stack as Aether's, child 2 met before child 1
        if (_leafOrder.Length < nodes.Length) _leafOrder = new int[nodes.Length];
        _leafCount = 0;
        int top = 0;
        if (_root != NullNode) _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref var n = ref nodes[id];
            if (n.Child1 == NullNode) { _leafOrder[_leafCount++] = id; continue; }
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = n.Child1;
            _stack[top++] = n.Child2;
        }
        for (int k = 0; k < _sets; k++) _setFresh[k] = false;
    }

    /// <summary>The set's leaves in walk order, or -1 when they are too many for a list (or too many sets).</summary>
    int ListFor(int layers)
    {
        int k = 0;
        while (k < _sets && _setLayers[k] != layers) k++;
        if (k == _sets)
        {
            if (_sets == MaxSets) return -1;
            _setLayers[_sets++] = layers;
            _setBoxes[k] = new AABB[ShortList];
            _setFixtures[k] = new Fixture[ShortList];
        }
        if (!_setFresh[k])
        {
            _setFresh[k] = true;
            var nodes = _nodes;
            // copied out side by side: the list is tested for every query
            var boxes = _setBoxes[k];
            var fixtures = _setFixtures[k];
            int count = 0;
            for (int o = 0; o < _leafCount && count <= ShortList; o++)
            {
                ref var n = ref nodes[_leafOrder[o]];
                var f = n.UserData.Fixture;
                if (f == null || ((int)f.CollisionCategories & layers) == 0) continue;
                if (count < ShortList) { boxes[count] = n.AABB; fixtures[count] = f; }
                count++;
            }
            for (int i = Math.Min(count, ShortList); i < Math.Min(_setCount[k], ShortList); i++) fixtures[i] = null!; // let go of old ones
            _setCount[k] = count;
        }
        return _setCount[k] <= ShortList ? k : -1;
    }

    /// <summary>Whether any shape in the tree is of a layer in <paramref name="layers"/>.</summary>
    public bool AnyOf(int layers)
    {
        if (_tree == null || layers == -1) return true; // cannot tell: ask
        int set = ListFor(layers);
        return set < 0 || _setCount[set] > 0; // a long set has shapes by definition
    }

    /// <summary>
    /// Reports every shape whose box overlaps <paramref name="box"/> and whose layer is in
    /// <paramref name="layers"/> (and perhaps some others), in World.QueryAABB's order.
    /// </summary>
    public void Query(QueryReportFixtureDelegate report, ref AABB box, int layers)
    {
        // a positive group pairs whatever the layers: nothing can be passed over
        if (_tree == null || layers == -1) { _world!.QueryAABB(report, ref box); return; }
        var nodes = _nodes;
        int set = ListFor(layers);
        if (set >= 0)
        {
            var boxes = _setBoxes[set];
            var fixtures = _setFixtures[set];
            for (int i = 0, count = _setCount[set]; i < count; i++)
                if (AABB.TestOverlap(ref boxes[i], ref box) && !report(fixtures[i])) return;
            return;
        }
        // a long set (the weapons asking for body parts) is most of the tree: the walk is Aether's own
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

    public void Clear()
    {
        _world = null;
        _tree = null;
        _nodes = Array.Empty<Node>();
        _root = NullNode;
    }
}
