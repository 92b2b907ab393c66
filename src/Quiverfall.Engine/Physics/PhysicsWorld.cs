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
internal static class PhysicsWorld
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

    struct PairRecord
    {
        public long Key;
        public Collider2D A, B;
        public bool Rest;               // overlapping at the resting poses (not only somewhere along a sweep)
    }

    struct ContactRecord
    {
        public Collider2D A, B;
        public bool Trigger;
        public Vector2 Point, Normal;   // normal from A towards B
        public Vector2 VelA, VelB;
        public int Order;               // where the finder's own query met it (placing a resting finder's pairs)
    }

    static World? _world;
    static Body? _anchorBody;
    static readonly List<Rigidbody2D> _rbs = new(64);
    static readonly List<Collider2D> _cols = new(128);
    static readonly List<HingeJoint2D> _hinges = new(16);
    static bool _dirty, _groupsDirty, _orderDirty;
    static int _orderVersion;
    static int _nextId;

    static readonly int[] _layerMasks = CreateMasks();
    static HashSet<long> _current = new(256), _previous = new(256);
    static List<PairRecord> _curPairs = new(256), _prevPairs = new(256);
    static int _listSeq;
    static readonly List<ContactRecord> _records = new(64);
    static readonly List<Behaviour> _targets = new(16);
    static readonly ShapeBuilder _builder = new();

    static PhysicsWorld()
    {
        Settings.ContinuousPhysics = false;
        Runtime.PhysicsStep = Step;
        Runtime.PhysicsReset = Reset;
    }

    static int[] CreateMasks() { var m = new int[32]; Array.Fill(m, -1); return m; }

    internal static int NextId() => ++_nextId;

    static AVec A(Vector2 v) => new(v.X, v.Y);
    static Vector2 N(AVec v) => new(v.X, v.Y);
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static World World
    {
        get
        {
            if (_world == null)
            {
                _world = new World(AVec.Zero); // gravity is ours: gravity scale per body
                // triggers are found by our own pass; Aether's sensor contacts would only cost an allocating overlap test each step
                _world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
                _anchorBody = _world.CreateBody(AVec.Zero, 0f, BodyType.Static);
                _anchorBody.Tag = new BodyState();
            }
            return _world;
        }
    }

    // ---------------- layers ----------------

    internal static void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore) { _layerMasks[a] &= ~(1 << b); _layerMasks[b] &= ~(1 << a); }
        else { _layerMasks[a] |= 1 << b; _layerMasks[b] |= 1 << a; }
        foreach (var c in _cols) if (c._on && (c.gameObject.layer == a || c.gameObject.layer == b)) RefreshFilter(c);
    }

    internal static bool GetIgnore(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) == 0;

    internal static void RefreshFilter(Collider2D c)
    {
        short group = c._rb?._group ?? 0;
        int layer = c.gameObject.layer & 31;
        c._pairsDirty = true;
        _pairsPending = true;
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

    // ---------------- registration ----------------

    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal static void EnableBody(Rigidbody2D rb)
    {
        _ = World;
        if (!rb._listed) { rb._listed = true; _rbs.Add(rb); _orderDirty = true; }
        rb._on = true;
        if (rb._body == null) CreateBody(rb);
        ApplyEnabled(rb);
        _dirty = true;
    }

    internal static void DisableBody(Rigidbody2D rb)
    {
        rb._on = false;
        ApplyEnabled(rb);
    }

    internal static void DestroyBody(Rigidbody2D rb)
    {
        rb._on = false;
        if (rb._listed) { rb._listed = false; _rbs.Remove(rb); }
        if (rb._body != null) RemoveBody(rb._body);
        rb._body = null;
        foreach (var c in rb._attached) { c._fixtures.Clear(); c._needsBuild = true; c._rb = null; c._parked = false; }
        rb._attached.Clear();
        _dirty = true;
    }

    static void CreateBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        var body = World.CreateBody(new AVec(p.X, p.Y), t.eulerAngles.Z * Mathf.Deg2Rad, ToAether(rb.bodyType));
        var st = new BodyState { Rb = rb, LastPos = body.Position, LastAngle = body.Rotation };
        st.PrevPos = st.LastPos; st.PrevAngle = st.LastAngle;
        body.Tag = st;
        rb._body = body;
        rb._syncedVersion = t.version;
        body.IgnoreGravity = true;
        body.LinearDamping = rb.drag;
        body.AngularDamping = rb.angularDrag;
        body.FixedRotation = rb.freezeRotation;
        body.IgnoreCCD = true;
        if (rb.bodyType == RigidbodyType2D.Kinematic) body.SleepingAllowed = false;
        if (rb.bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = A(rb.StoredVelocity);
            body.AngularVelocity = rb.StoredAngularVelocity * Mathf.Deg2Rad;
        }
        ApplyMass(rb);
        _groupsDirty = true;
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static void ApplyBodyType(Rigidbody2D rb)
    {
        var body = rb._body!;
        var v = body.LinearVelocity;
        body.BodyType = ToAether(rb.bodyType);
        body.SleepingAllowed = rb.bodyType != RigidbodyType2D.Kinematic;
        if (rb.bodyType == RigidbodyType2D.Static) { body.LinearVelocity = AVec.Zero; body.AngularVelocity = 0f; }
        else body.LinearVelocity = v;
        body.Awake = true;
        ApplyMass(rb);
        foreach (var c in rb._attached) c._pairsDirty = true; // static pairs with static never
        _pairsPending = true;
    }

    internal static void ApplyMass(Rigidbody2D rb)
    {
        var body = rb._body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float m0 = body.Mass, i0 = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && m0 > 0f && i0 > 0f) body.Inertia = i0 * rb.mass / m0;
    }

    internal static void ApplyEnabled(Rigidbody2D rb)
    {
        if (rb._body == null) return;
        bool on = rb._on && rb.simulated && rb.enabled;
        if (rb._body.Enabled == on) return;
        rb._body.Enabled = on;
        if (on)
        {
            _pairsPending = true;
            var st = (BodyState)rb._body.Tag;
            st.Fresh = true;
            rb._syncedVersion = -1; // take the transform's pose
            rb._body.Awake = true;
        }
    }

    internal static void SyncBody(Rigidbody2D rb)
    {
        if (rb._body == null) return;
        var t = rb.transform;
        var p = t.position;
        var at = new AVec(p.X, p.Y);
        Place(rb._body, ref at, t.eulerAngles.Z * Mathf.Deg2Rad);
        rb._syncedVersion = t.version;
        var st = (BodyState)rb._body.Tag;
        st.LastPos = rb._body.Position; st.LastAngle = rb._body.Rotation;
        if (rb._body.BodyType == BodyType.Dynamic) rb._body.Awake = true;
    }

    /// <summary>
    /// Moves a body to a pose. SetTransform also looks for new contacts over the whole broad phase, and the
    /// contact filter turns away every pair with a sensor: a body of sensors only (every body part of a
    /// living combatant) can make no contact, so it skips that search, unless something else may be
    /// waiting in the broad phase (a fixture made, a body switched on, a filter changed): then the search
    /// runs here, as it always did.
    /// </summary>
    static void Place(Body body, ref AVec position, float angle)
    {
        bool solid = _pairsPending;
        var fixtures = body.FixtureList;
        for (int i = 0; !solid && i < fixtures.Count; i++) solid = !fixtures[i].IsSensor;
        if (solid) { body.SetTransform(ref position, angle); _pairsPending = false; }
        else body.SetTransformIgnoreContacts(ref position, angle);
    }

    static bool _pairsPending;

    static void RemoveBody(Body body)
    {
        if (_world == null || body.World != _world) return;
        foreach (var h in _hinges)
            if (h._joint != null && (h._joint.BodyA == body || h._joint.BodyB == body)) { h._joint = null; _groupsDirty = true; }
        _world.Remove(body);
    }

    internal static void EnableCollider(Collider2D c)
    {
        _ = World;
        if (!c._listed) { c._listed = true; c._listSeq = ++_listSeq; _cols.Add(c); }
        c._on = true;
        c._pairsDirty = true;
        c._layerHandler ??= _ => RefreshFilter(c);
        c.gameObject.LayerChanged -= c._layerHandler;
        c.gameObject.LayerChanged += c._layerHandler;
        _dirty = true;
        if (c._parked)
        {
            // its fixtures waited on the switched-off body: take them back (the next Prepare still rebuilds
            // them if the body or the pose relative to it changed meanwhile)
            c._parked = false;
            c._ownBody?.Enabled = true;
            RefreshFilter(c);
        }
        else c._needsBuild = true;
    }

    internal static void DisableCollider(Collider2D c)
    {
        c._on = false;
        if (c._layerHandler != null) c.gameObject.LayerChanged -= c._layerHandler;
        // a pooled object goes off body first: its fixtures wait on the switched-off body instead of being
        // made again at the next switch on (that cost almost 2 KB each time)
        if (!c._needsBuild && c._fixtures.Count > 0 && (c._rb != null ? c._rb._body is { Enabled: false } : c._ownBody != null))
        {
            c._parked = true;
            c._ownBody?.Enabled = false;
            RefreshFilter(c);
        }
        else RemoveFixtures(c);
    }

    internal static void DestroyCollider(Collider2D c)
    {
        DisableCollider(c);
        RemoveFixtures(c);
        if (c._listed) { c._listed = false; _cols.Remove(c); }
    }

    internal static void MarkShapeDirty(Collider2D c)
    {
        c._needsBuild = true;
        if (c._on) _dirty = true;
    }

    static void RemoveFixtures(Collider2D c)
    {
        c._parked = false;
        if (c._rb != null)
        {
            c._rb._attached.Remove(c);
            var body = c._rb._body;
            if (body != null && body.World == _world)
            {
                foreach (var f in c._fixtures) if (f.Body == body) body.Remove(f);
                if (body.BodyType == BodyType.Dynamic) body.Awake = true;
                ApplyMass(c._rb);
                UpdateMinExtent(c._rb);
            }
        }
        if (c._ownBody != null) { RemoveBody(c._ownBody); c._ownBody = null; }
        c._fixtures.Clear();
        c._rb = null;
        c._needsBuild = true;
    }

    static Matrix3x2 RigidInverse(Transform t)
    {
        var p = t.position;
        var rigid = Matrix3x2.CreateRotation(t.eulerAngles.Z * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(p.X, p.Y);
        Matrix3x2.Invert(rigid, out var inv);
        return inv;
    }

    static Matrix3x2 RelativeMatrix(Collider2D c, Rigidbody2D? rb) =>
        c.transform.localToWorldMatrix * RigidInverse(rb != null ? rb.transform : c.transform);

    static void Rebuild(Collider2D c)
    {
        RemoveFixtures(c);
        var rb = FindRigidbody(c);
        if (rb != null && rb._body == null) rb = null; // its body comes when it wakes; rebuilt then
        Body body;
        if (rb != null) body = rb._body!;
        else
        {
            var p = c.transform.position;
            body = World.CreateBody(new AVec(p.X, p.Y), c.transform.eulerAngles.Z * Mathf.Deg2Rad, BodyType.Static);
            body.IgnoreCCD = true;
            var st = new BodyState { Owner = c, LastPos = body.Position, LastAngle = body.Rotation };
            st.PrevPos = st.LastPos; st.PrevAngle = st.LastAngle;
            body.Tag = st;
            c._ownBody = body;
        }
        c._rb = rb;
        c._rel = RelativeMatrix(c, rb);
        c._seenVersion = c.transform.version;
        _builder.Begin(c._rel, c.transform.lossyScale);
        c.BuildShapes(_builder);
        float minExt = float.MaxValue;
        foreach (var shape in _builder.Shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c._fixtures.Add(f);
            var xf = AXf.Identity;
            shape.ComputeAABB(out var box, ref xf, 0);
            minExt = MathF.Min(minExt, MathF.Min(box.Width, box.Height));
        }
        c._minExtent = minExt;
        _builder.Shapes.Clear();
        c._needsBuild = false;
        if (rb != null)
        {
            rb._attached.Add(c);
            ApplyMass(rb);
            UpdateMinExtent(rb);
        }
        RefreshFilter(c);
        body.Awake = true;
    }

    static void UpdateMinExtent(Rigidbody2D rb)
    {
        float m = float.MaxValue;
        foreach (var c in rb._attached) m = MathF.Min(m, c._minExtent);
        rb._minExtent = m;
    }

    // ---------------- joints ----------------

    internal static void EnableJoint(HingeJoint2D h)
    {
        _ = World;
        if (!h._listed) { h._listed = true; _hinges.Add(h); }
        h._on = true;
        if (h._joint != null) h._joint.Enabled = true;
        _dirty = true; _groupsDirty = true;
    }

    internal static void DisableJoint(HingeJoint2D h)
    {
        h._on = false;
        if (h._joint != null) h._joint.Enabled = false;
        _groupsDirty = true;
    }

    internal static void DestroyJoint(HingeJoint2D h)
    {
        h._on = false;
        RemoveJoint(h);
        if (h._listed) { h._listed = false; _hinges.Remove(h); }
    }

    static void RemoveJoint(HingeJoint2D h)
    {
        if (h._joint != null && _world != null && h._joint.World == _world) _world.Remove(h._joint);
        h._joint = null;
        _groupsDirty = true;
    }

    internal static void RebuildJoint(HingeJoint2D h)
    {
        if (h._joint == null) return;
        RemoveJoint(h);
        _dirty = true;
    }

    static void TryBuildJoint(HingeJoint2D h)
    {
        var own = h.GetComponent<Rigidbody2D>();
        if (own?._body == null) return;
        var other = h.connectedBody;
        Body? otherBody = other != null ? other._body : _anchorBody;
        if (otherBody == null || (other != null && other.IsDestroyed)) return;
        var wa3 = h.transform.TransformPoint(new Vector3(h.anchor, 0));
        var worldAnchor = new Vector2(wa3.X, wa3.Y);
        RevoluteJoint j;
        if (h.autoConfigureConnectedAnchor)
        {
            if (other != null) { var l = other.transform.InverseTransformPoint(wa3); h.SetAutoConnectedAnchor(new Vector2(l.X, l.Y)); }
            else h.SetAutoConnectedAnchor(worldAnchor);
            // the world-anchor constructor: JointFactory reads its anchor as local to body B and blows ragdolls apart
            j = new RevoluteJoint(otherBody, own._body, A(worldAnchor), useWorldCoordinates: true);
        }
        else
        {
            Vector2 otherWorld;
            if (other != null) { var w = other.transform.TransformPoint(new Vector3(h.connectedAnchor, 0)); otherWorld = new Vector2(w.X, w.Y); }
            else otherWorld = h.connectedAnchor;
            j = new RevoluteJoint(otherBody, own._body, otherBody.GetLocalPoint(A(otherWorld)), own._body.GetLocalPoint(A(worldAnchor)), false);
        }
        j.CollideConnected = false;
        World.Add(j);
        j.Enabled = h._on && h.enabled;
        h._joint = j;
        h.ApplyLimits();
        _groupsDirty = true;
    }

    /// <summary>Every set of bodies joined by enabled hinges shares one negative group: a ragdoll never hits itself.</summary>
    static void RecomputeGroups()
    {
        _groupsDirty = false;
        var parent = new Dictionary<Rigidbody2D, Rigidbody2D>();
        Rigidbody2D Find(Rigidbody2D r)
        {
            while (parent.TryGetValue(r, out var p) && p != r) r = p;
            return r;
        }
        foreach (var h in _hinges)
        {
            if (!h._on || !h.enabled || h._joint == null || h.connectedBody == null) continue;
            var a = h.GetComponent<Rigidbody2D>();
            var b = h.connectedBody;
            if (a == null) continue;
            parent.TryAdd(a, a); parent.TryAdd(b, b);
            var ra = Find(a); var rb = Find(b);
            if (ra != rb) parent[ra] = rb;
        }
        var groups = new Dictionary<Rigidbody2D, short>();
        short next = -1;
        foreach (var r in _rbs)
        {
            short g = 0;
            if (parent.ContainsKey(r))
            {
                var root = Find(r);
                if (!groups.TryGetValue(root, out g)) { g = next; groups[root] = g; if (next > short.MinValue) next--; }
            }
            if (r._group == g) continue;
            r._group = g;
            foreach (var c in r._attached) RefreshFilter(c);
        }
    }

    // ---------------- reset ----------------

    static void Reset()
    {
        _world = null;
        _anchorBody = null;
        _current.Clear(); _previous.Clear(); _records.Clear(); _curPairs.Clear(); _prevPairs.Clear();
        _rbs.RemoveAll(static r => { if (r.IsDestroyed) { r._listed = false; return true; } return false; });
        _cols.RemoveAll(static c => { if (c.IsDestroyed) { c._listed = false; return true; } return false; });
        _hinges.RemoveAll(static h => { if (h.IsDestroyed) { h._listed = false; return true; } return false; });
        foreach (var c in _cols) { c._fixtures.Clear(); c._ownBody = null; c._rb = null; c._needsBuild = true; c._parked = false; }
        foreach (var h in _hinges) h._joint = null;
        foreach (var r in _rbs)
        {
            r._body = null; r._attached.Clear(); r._group = 0;
            if (r._on) CreateBody(r);
        }
        _dirty = true; _groupsDirty = true; _orderDirty = true;
    }

    // ---------------- readiness and sync ----------------

    /// <summary>Builds whatever is pending and takes transform changes, so queries see the scene as it stands.</summary>
    internal static void Prepare()
    {
        _ = World;
        if (_dirty)
        {
            _dirty = false;
            for (int i = 0; i < _rbs.Count; i++) { var r = _rbs[i]; if (r._on && r._body == null) CreateBody(r); }
            for (int i = 0; i < _cols.Count; i++)
            {
                var c = _cols[i];
                if (!c._on)
                {
                    if (c._parked && c._rb?._body is { Enabled: true }) RemoveFixtures(c);
                    continue;
                }
                var found = FindRigidbody(c);
                if (found?._body == null) found = null;
                if (c._needsBuild || found != c._rb) Rebuild(c);
            }
            for (int i = 0; i < _hinges.Count; i++) { var h = _hinges[i]; if (h._on && h._joint == null) TryBuildJoint(h); }
        }
        if (_groupsDirty) RecomputeGroups();
        SyncTransforms();
    }

    static void SyncTransforms()
    {
        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (!rb._on || rb._body == null) continue;
            if (rb.transform.version != rb._syncedVersion) SyncBody(rb);
        }
        for (int i = 0; i < _cols.Count; i++)
        {
            var c = _cols[i];
            if (!c._on || c._needsBuild) continue;
            var t = c.transform;
            if (t.version == c._seenVersion) continue;
            c._seenVersion = t.version;
            var found = FindRigidbody(c);
            if (found?._body == null) found = null;
            if (found != c._rb) { Rebuild(c); continue; }
            if (!Close(RelativeMatrix(c, c._rb), c._rel)) { Rebuild(c); continue; }
            if (c._ownBody != null)
            {
                var p = t.position;
                var at = new AVec(p.X, p.Y);
                Place(c._ownBody, ref at, t.eulerAngles.Z * Mathf.Deg2Rad);
            }
        }
    }

    static bool Close(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    // ---------------- the step ----------------

    static void Step(float dt)
    {
        if (_rbs.Count == 0 && _cols.Count == 0) return;
        Prepare();
        var world = World;
        var g = Physics2D.gravity;

        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (!rb.Simulating) continue;
            var body = rb._body!;
            var st = (BodyState)body.Tag;
            st.PrevVel = body.LinearVelocity;
            if (body.BodyType == BodyType.Dynamic)
            {
                if (body.Awake)
                {
                    var v = N(body.LinearVelocity) + (g * rb.gravityScale + rb._force / rb.mass) * dt;
                    body.LinearVelocity = A(v);
                    if (rb._torque != 0f && body.Inertia > 0f) body.AngularVelocity += rb._torque / body.Inertia * dt;
                }
                rb._force = Vector2.Zero; rb._torque = 0f;
            }
            if (rb._hasMovePos || rb._hasMoveRot)
            {
                st.SavedVel = body.LinearVelocity; st.SavedAngVel = body.AngularVelocity;
                if (rb._hasMovePos) body.LinearVelocity = A((rb._movePos - N(body.Position)) / dt);
                if (rb._hasMoveRot) body.AngularVelocity = (rb._moveRot * Mathf.Deg2Rad - body.Rotation) / dt;
                body.Awake = true;
            }
        }

        world.Step(dt);

        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (!rb._hasMovePos && !rb._hasMoveRot) continue;
            if (rb.Simulating)
            {
                var body = rb._body!;
                var st = (BodyState)body.Tag;
                // a move is a one-step velocity: the authored velocity stays for a kinematic body
                if (body.BodyType == BodyType.Kinematic)
                {
                    if (rb._hasMovePos) body.LinearVelocity = st.SavedVel;
                    if (rb._hasMoveRot) body.AngularVelocity = st.SavedAngVel;
                }
            }
            rb._hasMovePos = rb._hasMoveRot = false;
        }

        StopTunnelling();
        WriteBack();

        _current.Clear();
        _curPairs.Clear();
        _records.Clear();
        CollectSolidContacts();
        RunTriggerPass();
        RememberPoses();
        (_previous, _current) = (_current, _previous);
        (_prevPairs, _curPairs) = (_curPairs, _prevPairs);
        Deliver();
    }

    static void WriteBack()
    {
        // parents first, so a nested part is written after the part it hangs from (sorted again only when
        // bodies came or the hierarchy changed)
        if (_orderDirty || _orderVersion != Transform.HierarchyVersion)
        {
            _orderDirty = false;
            _orderVersion = Transform.HierarchyVersion;
            for (int i = 0; i < _rbs.Count; i++)
            {
                int d = 0;
                for (var t = _rbs[i].transform.parent; t != null; t = t.parent) d++;
                _rbs[i]._depth = d;
            }
            for (int i = 1; i < _rbs.Count; i++)
            {
                var x = _rbs[i]; int j = i - 1;
                while (j >= 0 && _rbs[j]._depth > x._depth) { _rbs[j + 1] = _rbs[j]; j--; }
                _rbs[j + 1] = x;
            }
        }
        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (!rb.Simulating) continue;
            var body = rb._body!;
            if (body.BodyType == BodyType.Static) continue;
            var st = (BodyState)body.Tag;
            var p = body.Position; float a = body.Rotation;
            rb._written = false;
            if (p.X == st.LastPos.X && p.Y == st.LastPos.Y && a == st.LastAngle) continue;
            var t = rb.transform;
            float z = t.position.Z;
            t.position = new Vector3(p.X, p.Y, z);
            t.eulerAngles = new Vector3(0, 0, a * Mathf.Rad2Deg);
            st.LastPos = p; st.LastAngle = a;
            rb._written = true;
        }
        // versions after all writes: a parent's write moved its children's transforms too
        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (rb._written) { rb._syncedVersion = rb.transform.version; rb._written = false; }
        }
    }

    static void RememberPoses()
    {
        for (int i = 0; i < _rbs.Count; i++)
        {
            var body = _rbs[i]._body;
            if (body == null || !body.Enabled) continue; // switching on makes it fresh again anyway
            var st = (BodyState)body.Tag;
            st.PrevPos = body.Position; st.PrevAngle = body.Rotation; st.Fresh = false;
        }
    }

    // ---------------- contacts ----------------

    static void CollectSolidContacts()
    {
        var head = World.ContactManager.ContactList;
        for (var ct = head.Next; ct != null && ct != head; ct = ct.Next)
        {
            if (!ct.IsTouching || !ct.Enabled) continue;
            var fa = ct.FixtureA; var fb = ct.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue; // triggers are found by our own pass
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            long key = Key(ca._id, cb._id);
            if (!_current.Add(key) || _previous.Contains(key)) continue;
            ct.GetWorldManifold(out var normal, out var points);
            var point = ct.Manifold.PointCount > 0 ? N(points[0]) : (N(fa.Body.Position) + N(fb.Body.Position)) * 0.5f;
            _records.Add(new ContactRecord
            {
                A = ca, B = cb, Trigger = false, Point = point, Normal = N(normal),
                VelA = N(((BodyState)fa.Body.Tag).PrevVel), VelB = N(((BodyState)fb.Body.Tag).PrevVel),
            });
        }
    }

    // query state (one query at a time; kept in statics so the callbacks allocate nothing)
    static Fixture? _qFixture;
    static Collider2D? _qCollider;
    static AXf _qXf, _qPrevXf;
    static int _qSamples;
    static bool _qLate;
    static float _qBestT;
    static readonly QueryReportFixtureDelegate TriggerQuery = TriggerCandidate;
    static readonly QueryReportFixtureDelegate SweepQuery = SweepCandidate;

    /// <summary>
    /// Finds the trigger pairs of this step. A pair can only change when one of its colliders moved (or was
    /// rebuilt, re-filtered, switched on), so a collider that did not move asks nothing: a pair of two
    /// resting colliders that overlapped at their resting poses last step still does. Pairs are made and
    /// ordered exactly as if every trigger looked for itself each step: the side that would have found the
    /// pair first is its A, and so gets its enter callback first.
    /// </summary>
    static void RunTriggerPass()
    {
        // who moved since the last pass
        for (int i = 0; i < _cols.Count; i++)
        {
            var c = _cols[i];
            c._moved = false;
            if (!c._on || c._fixtures.Count == 0) { c._passValid = false; continue; }
            var f0 = c._fixtures[0];
            var body = f0.Body;
            if (!body.Enabled) { c._passValid = false; continue; }
            var st = (BodyState)body.Tag;
            var p = body.Position; float a = body.Rotation;
            c._moved = c._pairsDirty || !c._passValid || p.X != c._passPos.X || p.Y != c._passPos.Y || a != c._passAngle
                       || (st.Rb != null && st.Fresh);
            c._pairsDirty = false;
            c._passValid = true;
            c._passPos = p; c._passAngle = a;
        }

        int firstRecord = _records.Count;

        // resting pairs stay as they were
        for (int i = 0; i < _prevPairs.Count; i++)
        {
            var pr = _prevPairs[i];
            if (!pr.Rest || pr.A._moved || pr.B._moved || !pr.A._passValid || !pr.B._passValid) continue;
            if (!pr.A._on || !pr.B._on || !_current.Add(pr.Key)) continue;
            _curPairs.Add(pr);
        }

        // moving triggers, and fast solids that may have skipped over one, look along their way
        _qLate = false;
        for (int i = 0; i < _cols.Count; i++)
        {
            var c = _cols[i];
            if (!c._moved || !Queries(c)) continue;
            var st = (BodyState)c._fixtures[0].Body.Tag;
            if (c.isTrigger || (!st.Fresh && Fast(c, st))) Query(c, st);
        }
        // slow solids look for the resting triggers they came to touch (the trigger would have found them)
        _qLate = true;
        for (int i = 0; i < _cols.Count; i++)
        {
            var c = _cols[i];
            if (!c._moved || c.isTrigger || !Queries(c)) continue;
            var st = (BodyState)c._fixtures[0].Body.Tag;
            if (st.Fresh || !Fast(c, st)) Query(c, st);
        }
        _qFixture = null; _qCollider = null;
        OrderTriggerRecords(firstRecord);
    }

    static bool RestingOverlap(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < a._fixtures.Count; i++)
        {
            var fa = a._fixtures[i];
            fa.Body.GetTransform(out var xa);
            for (int k = 0; k < b._fixtures.Count; k++)
            {
                var fb = b._fixtures[k];
                fb.Body.GetTransform(out var xb);
                if (Overlaps(fa.Shape, fb.Shape, ref xa, ref xb)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Enter records in the order a pass over every trigger would have made them: by the finder's place in
    /// the list, then in the order the finder's own query meets them. A resting finder did not query, so
    /// when it has more than one new pair its query is made now, to place them.
    /// </summary>
    static void OrderTriggerRecords(int from)
    {
        for (int i = from + 1; i < _records.Count; i++)
        {
            var x = _records[i];
            int j = i - 1;
            while (j >= from && _records[j].A._listSeq > x.A._listSeq) { _records[j + 1] = _records[j]; j--; }
            _records[j + 1] = x;
        }
        for (int i = from; i < _records.Count;)
        {
            var a = _records[i].A;
            int end = i + 1;
            while (end < _records.Count && _records[end].A == a) end++;
            if (end - i > 1 && !a._moved) PlaceByQuery(i, end);
            i = end;
        }
    }

    static int _oFrom, _oEnd, _oNext;
    static readonly QueryReportFixtureDelegate OrderQuery = OrderCandidate;

    static void PlaceByQuery(int from, int end)
    {
        var a = _records[from].A;
        _oFrom = from; _oEnd = end; _oNext = 0;
        for (int k = from; k < end; k++) { var r = _records[k]; r.Order = -1; _records[k] = r; }
        var body = a._fixtures[0].Body;
        body.GetTransform(out var xf);
        for (int k = 0; k < a._fixtures.Count; k++)
        {
            var f = a._fixtures[k];
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            _qFixture = f; _qXf = xf;
            World.QueryAABB(OrderQuery, ref box);
        }
        _qFixture = null;
        for (int i = from + 1; i < end; i++)
        {
            var x = _records[i];
            int j = i - 1;
            while (j >= from && (uint)_records[j].Order > (uint)x.Order) { _records[j + 1] = _records[j]; j--; }
            _records[j + 1] = x;
        }
    }

    static bool OrderCandidate(Fixture other)
    {
        if (other.Tag is not Collider2D oc) return true;
        for (int k = _oFrom; k < _oEnd; k++)
        {
            var r = _records[k];
            if (r.B != oc || r.Order >= 0) continue;
            other.Body.GetTransform(out var oxf);
            if (Overlaps(_qFixture!.Shape, other.Shape, ref _qXf, ref oxf)) { r.Order = _oNext++; _records[k] = r; }
            break;
        }
        return true;
    }

    // a layer that touches no layer pairs with nothing (the battle's full-screen touch area overlaps everything)
    static bool Queries(Collider2D c)
    {
        var f0 = c._fixtures[0];
        return f0.CollidesWith != Category.None || f0.CollisionGroup > 0;
    }

    static float Travel(BodyState st, Body body) => (N(body.Position) - N(st.PrevPos)).Length();

    static bool Fast(Collider2D c, BodyState st)
    {
        float d = Travel(st, c._fixtures[0].Body);
        return d > 0.5f * c._minExtent && d <= Settings.MaxTranslation;
    }

    static void Query(Collider2D c, BodyState st)
    {
        var body = c._fixtures[0].Body;
        float d = Travel(st, body);
        body.GetTransform(out var xf);
        for (int k = 0; k < c._fixtures.Count; k++)
        {
            var f = c._fixtures[k];
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            _qSamples = 1;
            float ext = MathF.Max(1e-3f, MathF.Min(box.Width, box.Height));
            if (!st.Fresh && d > 0.5f * ext && d <= Settings.MaxTranslation)
            {
                // fast and small: test along the path so it cannot skip over a thin head
                _qPrevXf = new AXf(st.PrevPos, st.PrevAngle);
                f.Shape.ComputeAABB(out var prevBox, ref _qPrevXf, 0);
                box.Combine(ref prevBox);
                _qSamples = Math.Min(64, (int)MathF.Ceiling(d / (0.5f * ext)));
            }
            _qFixture = f; _qCollider = c; _qXf = xf;
            World.QueryAABB(TriggerQuery, ref box);
        }
    }

    static bool TriggerCandidate(Fixture other)
    {
        var f = _qFixture!;
        if (other.Body == f.Body || !ShouldPair(f, other)) return true; // the layer test first: it is the cheapest and rejects most
        if (other.Tag is not Collider2D oc || oc == _qCollider || !oc._on) return true;
        var q = _qCollider!;
        if (!q.isTrigger && !oc.isTrigger) return true;
        if (f.Body.BodyType == BodyType.Static && other.Body.BodyType == BodyType.Static) return true;
        // the late round only takes resting triggers: moving ones looked for this pair themselves
        if (_qLate && (oc._moved || !oc.isTrigger)) return true;
        long key = Key(q._id, oc._id);
        if (_current.Contains(key)) return true;
        other.Body.GetTransform(out var oxf);
        bool rest = Overlaps(f.Shape, other.Shape, ref _qXf, ref oxf);
        bool hit = rest;
        for (int i = 1; !hit && i < _qSamples; i++)
        {
            var xf = Lerp(_qPrevXf, f.Body, (float)i / _qSamples);
            hit = Overlaps(f.Shape, other.Shape, ref xf, ref oxf);
        }
        if (!hit) return true;
        // the pair rests if any of its shapes overlap at the resting poses, not only these two along a sweep
        if (!rest) rest = RestingOverlap(q, oc);
        // a resting trigger listed earlier would have found this pair first, at the resting poses
        bool otherFirst = _qLate || (!oc._moved && oc.isTrigger && rest && oc._listSeq < q._listSeq);
        var a = otherFirst ? oc : q;
        var b = otherFirst ? q : oc;
        _current.Add(key);
        _curPairs.Add(new PairRecord { Key = key, A = a, B = b, Rest = rest });
        if (_previous.Contains(key)) return true;
        var ba = a._fixtures[0].Body; var bb = b._fixtures[0].Body;
        _records.Add(new ContactRecord
        {
            A = a, B = b, Trigger = true,
            Point = (N(ba.Position) + N(bb.Position)) * 0.5f,
            Normal = Vector2.Normalize(N(bb.Position) - N(ba.Position) + new Vector2(0, 1e-6f)),
            VelA = N(((BodyState)ba.Tag).PrevVel), VelB = N(((BodyState)bb.Tag).PrevVel),
        });
        return true;
    }

    static Manifold _manifold;

    /// <summary>Shape overlap through the manifold routines: Aether's TestOverlap allocates on every call.</summary>
    static bool Overlaps(Shape a, Shape b, ref AXf xa, ref AXf xb)
    {
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) Collision.CollideCircles(ref _manifold, ca, ref xa, cb, ref xb);
            else if (b is PolygonShape pb) Collision.CollidePolygonAndCircle(ref _manifold, pb, ref xb, ca, ref xa);
            else return false;
        }
        else if (a is PolygonShape pa)
        {
            if (b is CircleShape cb) Collision.CollidePolygonAndCircle(ref _manifold, pa, ref xa, cb, ref xb);
            else if (b is PolygonShape pb) Collision.CollidePolygons(ref _manifold, pa, ref xa, pb, ref xb);
            else return false;
        }
        else return false;
        return _manifold.PointCount > 0;
    }

    static AXf Lerp(AXf prev, Body body, float t)
    {
        var st = (BodyState)body.Tag;
        var p = new AVec(st.PrevPos.X + (body.Position.X - st.PrevPos.X) * t, st.PrevPos.Y + (body.Position.Y - st.PrevPos.Y) * t);
        return new AXf(p, st.PrevAngle + (body.Rotation - st.PrevAngle) * t);
    }

    /// <summary>
    /// Continuous physics is off (it allocates each step), so a fast small solid body that went
    /// through something this step is put back at the first pose along its path that touches it;
    /// the solver then resolves the contact on the next step.
    /// </summary>
    static void StopTunnelling()
    {
        for (int i = 0; i < _rbs.Count; i++)
        {
            var rb = _rbs[i];
            if (!rb.Simulating || !rb.IsDynamic) continue;
            var body = rb._body!;
            var st = (BodyState)body.Tag;
            if (st.Fresh) continue;
            float d = (N(body.Position) - N(st.PrevPos)).Length();
            if (d <= 0.5f * rb._minExtent || d > Settings.MaxTranslation) continue;
            _qBestT = 2f;
            _qPrevXf = new AXf(st.PrevPos, st.PrevAngle);
            body.GetTransform(out _qXf);
            foreach (var c in rb._attached)
            {
                if (c.isTrigger || !c._on) continue;
                foreach (var f in c._fixtures)
                {
                    f.Shape.ComputeAABB(out var box, ref _qXf, 0);
                    f.Shape.ComputeAABB(out var prevBox, ref _qPrevXf, 0);
                    box.Combine(ref prevBox);
                    float ext = MathF.Max(1e-3f, c._minExtent);
                    _qSamples = Math.Min(64, (int)MathF.Ceiling(d / (0.5f * ext)));
                    _qFixture = f; _qCollider = c;
                    World.QueryAABB(SweepQuery, ref box);
                }
            }
            if (_qBestT < 1f)
            {
                var xf = Lerp(_qPrevXf, body, _qBestT);
                body.SetTransform(ref xf.p, st.PrevAngle + (body.Rotation - st.PrevAngle) * _qBestT);
                _pairsPending = false;
            }
        }
        _qFixture = null; _qCollider = null;
    }

    static bool SweepCandidate(Fixture other)
    {
        var f = _qFixture!;
        if (other.IsSensor || other.Body == f.Body || other.Tag is not Collider2D) return true;
        if (other.Body.BodyType == BodyType.Dynamic && other.Body.Awake) return true; // both moving: leave it to the solver
        if (!ShouldPair(f, other)) return true;
        other.Body.GetTransform(out var oxf);
        if (Overlaps(f.Shape, other.Shape, ref _qXf, ref oxf)) return true;      // touching at the end: the solver has it
        if (Overlaps(f.Shape, other.Shape, ref _qPrevXf, ref oxf)) return true;  // already touching before
        for (int i = 1; i < _qSamples; i++)
        {
            float t = (float)i / _qSamples;
            if (t >= _qBestT) break;
            var xf = Lerp(_qPrevXf, f.Body, t);
            if (Overlaps(f.Shape, other.Shape, ref xf, ref oxf)) { _qBestT = t; break; }
        }
        return true;
    }

    static bool Alive(Collider2D c) =>
        !c.IsDestroyed && c._on && c.enabled && !c.gameObject._pendingDestroy && c.gameObject.activeInHierarchy;

    static void Deliver()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var r = _records[i];
            DeliverTo(r.A, r.B, r, false);
            DeliverTo(r.B, r.A, r, true);
        }
        _records.Clear();
    }

    static void DeliverTo(Collider2D self, Collider2D other, in ContactRecord r, bool selfIsB)
    {
        if (!Alive(self) || !Alive(other)) return;
        _targets.Clear();
        Collect(self.gameObject);
        var rb = self._rb;
        if (rb != null && rb.gameObject != self.gameObject) Collect(rb.gameObject);
        Collision2D? collision = null;
        bool wanted = false; // a collision is made only for someone who listens to it
        for (int i = 0; i < _targets.Count && !wanted; i++) wanted = (_targets[i]._hooks & HookMask.CollisionEnter) != 0;
        if (!r.Trigger && wanted)
        {
            var selfVel = selfIsB ? r.VelB : r.VelA;
            var otherVel = selfIsB ? r.VelA : r.VelB;
            var normal = selfIsB ? r.Normal : -r.Normal;
            collision = new Collision2D
            {
                collider = other, otherCollider = self, relativeVelocity = otherVel - selfVel,
                contacts = new[] { new ContactPoint2D { point = r.Point, normal = normal, relativeVelocity = otherVel - selfVel, collider = other, otherCollider = self } },
            };
        }
        for (int i = 0; i < _targets.Count; i++)
        {
            if (!Alive(self) || !Alive(other)) break; // a callback switched one of them off: nothing more reaches them
            var b = _targets[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                if (r.Trigger) b.OnTriggerEnter2D(other);
                else if (collision != null) b.OnCollisionEnter2D(collision);
            }
            catch (Exception e) { Runtime.CountException(); Debug.LogException(e); }
        }
        _targets.Clear();
    }

    static void Collect(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++) if (list[i] is Behaviour b && !b._removed) _targets.Add(b);
    }

    internal static bool Touching(Collider2D a, Collider2D b) => _previous.Contains(Key(a._id, b._id));

    // ---------------- queries ----------------

    internal static Bounds2D BoundsOf(Collider2D c)
    {
        if (c._on) Prepare();
        if (c._fixtures.Count == 0 || c._parked) { var p = c.transform.position; return new Bounds2D(new Vector2(p.X, p.Y), Vector2.Zero); }
        AABB total = default;
        for (int i = 0; i < c._fixtures.Count; i++)
        {
            var f = c._fixtures[i];
            f.Body.GetTransform(out var xf);
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            if (i == 0) total = box; else total.Combine(ref box);
        }
        return Bounds2D.FromMinMax(N(total.LowerBound), N(total.UpperBound));
    }

    internal static bool ColliderContains(Collider2D c, Vector2 point)
    {
        if (c._on) Prepare();
        var p = A(point);
        if (c._parked) return false;
        foreach (var f in c._fixtures) if (f.Body.Enabled && f.TestPoint(ref p)) return true;
        return false;
    }

    static AVec _pPoint;
    static int _pMask;
    static bool _pIncludeTriggers, _pPointer;
    static Collider2D? _pBest;
    static List<Collider2D>? _pAll;
    static readonly QueryReportFixtureDelegate PointQuery = PointCandidate;

    static bool Eligible(Collider2D c, int mask) =>
        c._on && !c.IsDestroyed && (mask & (1 << (c.gameObject.layer & 31))) != 0 && (_pIncludeTriggers || !c.isTrigger);

    static bool PointCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return true;
        if (_pPointer && c.gameObject.layer == 2) return true;
        if (!f.TestPoint(ref _pPoint)) return true;
        if (_pAll != null) { if (!_pAll.Contains(c)) _pAll.Add(c); return true; }
        if (_pBest == null || IsAbove(c, _pBest)) _pBest = c;
        return true;
    }

    /// <summary>Nearer the camera (smaller z) wins, then the later made.</summary>
    static bool IsAbove(Collider2D a, Collider2D b)
    {
        float za = a.transform.position.Z, zb = b.transform.position.Z;
        return za != zb ? za < zb : a._id > b._id;
    }

    internal static Collider2D? PointQueryOne(Vector2 point, int mask, bool pointer)
    {
        if (_world == null && _cols.Count == 0) return null;
        Prepare();
        _pPoint = A(point); _pMask = mask; _pIncludeTriggers = pointer || Physics2D.queriesHitTriggers; _pPointer = pointer;
        _pBest = null; _pAll = null;
        var box = new AABB(new AVec(point.X - 1e-3f, point.Y - 1e-3f), new AVec(point.X + 1e-3f, point.Y + 1e-3f));
        World.QueryAABB(PointQuery, ref box);
        var best = _pBest; _pBest = null;
        return best;
    }

    internal static Collider2D[] PointQueryAll(Vector2 point, int mask)
    {
        Prepare();
        _pPoint = A(point); _pMask = mask; _pIncludeTriggers = Physics2D.queriesHitTriggers; _pPointer = false;
        _pBest = null; _pAll = new List<Collider2D>();
        var box = new AABB(new AVec(point.X - 1e-3f, point.Y - 1e-3f), new AVec(point.X + 1e-3f, point.Y + 1e-3f));
        World.QueryAABB(PointQuery, ref box);
        var result = _pAll.ToArray(); _pAll = null;
        return result;
    }

    static readonly CircleShape _probe = new(1f, 1f);
    static AXf _probeXf;
    static readonly QueryReportFixtureDelegate CircleQuery = CircleCandidate;

    static bool CircleCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return true;
        f.Body.GetTransform(out var xf);
        if (!Overlaps(_probe, f.Shape, ref _probeXf, ref xf)) return true;
        if (_pAll != null) { if (!_pAll.Contains(c)) _pAll.Add(c); return true; }
        if (_pBest == null || IsAbove(c, _pBest)) _pBest = c;
        return true;
    }

    internal static Collider2D? CircleQueryOne(Vector2 center, float radius, int mask)
    {
        _pAll = null;
        RunCircle(center, radius, mask);
        var best = _pBest; _pBest = null;
        return best;
    }

    internal static Collider2D[] CircleQueryAll(Vector2 center, float radius, int mask)
    {
        _pAll = new List<Collider2D>();
        RunCircle(center, radius, mask);
        var result = _pAll.ToArray(); _pAll = null;
        return result;
    }

    static void RunCircle(Vector2 center, float radius, int mask)
    {
        Prepare();
        _pMask = mask; _pIncludeTriggers = Physics2D.queriesHitTriggers; _pBest = null;
        _probe.Radius = MathF.Max(radius, 1e-4f);
        _probeXf = new AXf(A(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        World.QueryAABB(CircleQuery, ref box);
    }

    static RaycastHit2D _rHit;
    static AVec _rOrigin;
    static float _rLength;
    static readonly RayCastReportFixtureDelegate RayQuery = RayCandidate;

    static float RayCandidate(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return -1f;
        _rHit = new RaycastHit2D { collider = c, point = N(point), normal = N(normal), fraction = fraction, distance = fraction * _rLength };
        return fraction;
    }

    internal static RaycastHit2D Ray(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Prepare();
        _rHit = default;
        if (direction.LengthSquared() < 1e-12f) return _rHit;
        if (float.IsInfinity(distance) || distance > 1e4f) distance = 1e4f;
        if (distance <= 0f) return _rHit;
        var dir = Vector2.Normalize(direction);
        _pMask = mask; _pIncludeTriggers = Physics2D.queriesHitTriggers;
        _rOrigin = A(origin); _rLength = distance;
        World.RayCast(RayQuery, _rOrigin, A(origin + dir * distance));
        var hit = _rHit; _rHit = default;
        return hit;
    }
}
