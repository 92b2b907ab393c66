using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// Box queries over Aether's own broad-phase tree that step into a branch only when a shape in it is of a
/// layer the asker can pair with. Every body part of every combatant moves each step and looks for its
/// triggers; through World.QueryAABB each of them met every other part nearby, all of them on layers that
/// never pair, only to turn them away one by one.
///
/// The leaves that are left are met in exactly the order World.QueryAABB meets them (the same stack walk,
/// child 2 before child 1), because that order decides whose enter callback comes first. Aether keeps the
/// tree's nodes private: they are read through a copy of the node's layout, checked once against
/// reflection at start-up. Should that check ever fail (a new Aether version), every query goes through
/// World.QueryAABB as before, only slower.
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
    int[] _layers = new int[64];   // per node: every category found under it
    int[] _stack = new int[64];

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
        if (_layers.Length < nodes.Length) _layers = new int[nodes.Length];
        var layers = _layers;
        Array.Clear(layers, 0, nodes.Length);
        for (int i = 0; i < nodes.Length; i++)
        {
            ref var n = ref nodes[i];
            if (n.Height != 0 || n.Child1 != NullNode || n.UserData.Fixture == null) continue; // inner or free
            int cat = (int)n.UserData.Fixture.CollisionCategories;
            // up to the root, or to a node that already has them (its ancestors have them too)
            for (int k = i; k != NullNode && (layers[k] & cat) != cat; k = nodes[k].Parent) layers[k] |= cat;
        }
    }

    /// <summary>Whether any shape in the tree is of a layer in <paramref name="layers"/>.</summary>
    public bool AnyOf(int layers)
    {
        if (_tree == null) return true; // cannot tell: ask
        return _root != NullNode && (_layers[_root] & layers) != 0;
    }

    /// <summary>
    /// Reports every shape whose box overlaps <paramref name="box"/> and whose layer is in
    /// <paramref name="layers"/> (and perhaps some others), in World.QueryAABB's order.
    /// </summary>
    public void Query(QueryReportFixtureDelegate report, ref AABB box, int layers)
    {
        if (_tree == null) { _world!.QueryAABB(report, ref box); return; }
        var nodes = _nodes;
        var masks = _layers;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            if (id == NullNode || (masks[id] & layers) == 0) continue;
            ref var n = ref nodes[id];
            if (!AABB.TestOverlap(ref n.AABB, ref box)) continue;
            if (n.Child1 == NullNode)
            {
                if (!report(n.UserData.Fixture)) return;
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
