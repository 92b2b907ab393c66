using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Quiverfall.Engine;

/// <summary>
/// The scene's Aether world and everything around it: building bodies and fixtures from components,
/// syncing poses both ways, our own trigger pass (Aether makes no contacts between kinematic and
/// static/kinematic bodies), a swept test for fast small bodies (continuous physics is off because it
/// allocates every step), and delivering enter callbacks after each step. No user code ever runs
/// inside an Aether callback, so callbacks may change the world freely.
/// </summary>
internal static partial class PhysicsWorld
{
    sealed class BodyState
    {
        public Rigidbody2D? Rb;
        public Collider2D? Owner;       // a collider's own static body
        public AVec PrevPos, LastPos, PrevVel;
        public float PrevAngle, LastAngle;
        public bool Fresh = true;       // just made, enabled or teleported: no sweep from the old pose
        public AVec SavedVel;
        public float SavedAngVel;
    }

    /// <summary>The run's physics, in the engine's state (a reset replaces it).</summary>
    static PhysicsState S => Runtime.State.Physics;
    static int _nextId;

    // the layer matrix is each engine's own setting; the lists are scratch for one call at a time
    static int[] _layerMasks => _masks.Value;
    static readonly PerEngine<int[]> _masks = new(CreateMasks);
    [ThreadStatic] static List<Behaviour>? t_targets;
    static List<Behaviour> _targets => t_targets ??= new(16);
    [ThreadStatic] static ShapeBuilder? t_builder;
    static ShapeBuilder _builder => t_builder ??= new();

    static PhysicsWorld()
    {
        Settings.ContinuousPhysics = false;
        Runtime.PhysicsStep = Step;
        Runtime.PhysicsReset = Reset;
    }

    static int[] CreateMasks() { var m = new int[32]; Array.Fill(m, -1); return m; }

    internal static int NextId() => Interlocked.Increment(ref _nextId);

    static AVec A(Vector2 v) => new(v.X, v.Y);
    static Vector2 N(AVec v) => new(v.X, v.Y);
    static long Key(int a, int b) => ContactBook.Key(a, b);

    internal static World? CurrentWorld => S.World;

    internal static World World
    {
        get
        {
            if (S.World == null)
            {
                S.World = new World(AVec.Zero); // gravity is ours: gravity scale per body
                // triggers are found by our own pass; Aether's sensor contacts would only cost an allocating overlap test each step
                S.World.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
                S.AnchorBody = S.World.CreateBody(AVec.Zero, 0f, BodyType.Static);
                S.AnchorBody.Tag = new BodyState();
            }
            return S.World;
        }
    }

    // ---------------- layers ----------------

    internal static void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { _layerMasks[a] &= ~(1 << b); _layerMasks[b] &= ~(1 << a); }
        else { _layerMasks[a] |= 1 << b; _layerMasks[b] |= 1 << a; }
        foreach (var c in S.Cols) if (c._on && (c.gameObject.layer == a || c.gameObject.layer == b)) RefreshFilter(c);
    }

    internal static bool GetIgnore(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) == 0;

    internal static void RefreshFilter(Collider2D c)
    {
        short group = c._rb?._group ?? 0;
        int layer = c.gameObject.layer & 31;
        c._pairsDirty = true;
        S.PairsPending = true;
        S.Shapes++;
        foreach (var f in c._fixtures)
        {
            if (f.IsSensor != c.isTrigger)
            {
                f.IsSensor = c.isTrigger;
                // a category change makes Aether re-pair the fixture, so the contact filter sees the new flag
                var cat = f.CollisionCategories;
                f.CollisionCategories = cat == Category.None ? Category.Cat1 : Category.None;
                f.CollisionCategories = cat;
            }
            if (c._parked)
            {
                f.CollisionGroup = 0;
                f.CollisionCategories = Category.None;
                f.CollidesWith = Category.None;
                continue;
            }
            f.CollisionGroup = group;
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)_layerMasks[layer];
            f.Body.Awake = true;
        }
    }

    static bool ShouldPair(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return ((int)a.CollidesWith & (int)b.CollisionCategories) != 0 && ((int)a.CollisionCategories & (int)b.CollidesWith) != 0;
    }


    // ---------------- reset ----------------

    /// <summary>A new world for a new scene: the components that stay get their bodies again.</summary>
    static void Reset()
    {
        S.World = null;
        S.AnchorBody = null;
        S.Book.Clear();
        S.ParkedWake.Clear();
        S.Tree.Clear();
        S.Rbs.RemoveAll(static r => { if (r.IsDestroyed) { r._listed = false; return true; } return false; });
        S.SortedRbs = 0;
        S.Cols.RemoveAll(static c => { if (c.IsDestroyed) { c._listed = false; return true; } return false; });
        S.Hinges.RemoveAll(static h => { if (h.IsDestroyed) { h._listed = false; return true; } return false; });
        foreach (var c in S.Cols) { c.ClearFixtures(); c._ownBody = null; c._rb = null; c._needsBuild = true; c._parked = false; }
        foreach (var h in S.Hinges) h._joint = null;
        foreach (var r in S.Rbs)
        {
            r._body = null; r._attached.Clear(); r._group = 0;
            if (r._on) CreateBody(r);
        }
        S.Dirty = true; S.GroupsDirty = true; S.OrderDirty = true;
        S.SyncAll = true; S.LiveRbsStale = S.LiveColsStale = true;
        S.RenumberRbsFrom = S.RenumberColsFrom = 0;
    }

    static bool Close(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}
