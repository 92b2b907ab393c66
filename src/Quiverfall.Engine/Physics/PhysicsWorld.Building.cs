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
/// <summary>Bodies, fixtures and joints made from the components, and taken apart again.</summary>
internal static partial class PhysicsWorld
{
    // ---------------- registration ----------------

    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            // what GetComponent<Rigidbody2D>() answers, from the object's bodies and colliders alone
            var comps = t.gameObject.PhysicsComponents();
            for (int i = 0; i < comps.Length; i++)
            {
                if (comps[i] is not Rigidbody2D rb || rb._removed) continue;
                if (!rb.IsDestroyed) return rb;
                break;
            }
        }
        return null;
    }

    internal static void EnableBody(Rigidbody2D rb)
    {
        _ = World;
        if (!rb._listed)
        {
            rb._listed = true; S.OrderDirty = true;
            LiveList.Enlist(S.Rbs, rb, ref S.RenumberRbsFrom);
            if (rb._group != 0) S.AnyGrouped = true; // listed again with the group it had: the next grouping looks
        }
        rb._on = true;
        LiveChanged(rb);
        Watch(rb.transform);
        if (rb._body == null) CreateBody(rb);
        ApplyEnabled(rb);
        S.Dirty = true;
    }

    internal static void DisableBody(Rigidbody2D rb)
    {
        rb._on = false;
        LiveChanged(rb);
        ApplyEnabled(rb);
    }

    internal static void DestroyBody(Rigidbody2D rb)
    {
        rb._on = false;
        S.LiveRbsStale = true;
        if (rb._listed)
        {
            rb._listed = false;
            int at = LiveList.Unlist(S.Rbs, rb, ref S.RenumberRbsFrom);
            if (at >= 0 && at < S.SortedRbs) S.SortedRbs--;
        }
        if (rb._body != null) RemoveBody(rb._body);
        rb._body = null;
        foreach (var c in rb._attached) { c.ClearFixtures(); c._needsBuild = true; c._rb = null; c._parked = false; }
        rb._attached.Clear();
        S.Dirty = true;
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
        S.GroupsDirty = true;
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
        S.Shapes++; // Aether may make the body's proxies again
        body.SleepingAllowed = rb.bodyType != RigidbodyType2D.Kinematic;
        if (rb.bodyType == RigidbodyType2D.Static) { body.LinearVelocity = AVec.Zero; body.AngularVelocity = 0f; }
        else body.LinearVelocity = v;
        body.Awake = true;
        ApplyMass(rb);
        foreach (var c in rb._attached) c._pairsDirty = true; // static pairs with static never
        S.PairsPending = true;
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
        S.Shapes++;
        if (on)
        {
            S.PairsPending = true;
            var st = (BodyState)rb._body.Tag;
            st.Fresh = true;
            rb._syncedVersion = -1; // take the transform's pose
            rb._body.Awake = true;
            Watch(rb.transform);
            foreach (var c in rb._attached) if (c._parked && !c._on) S.ParkedWake.Add(c);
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
        var s = S;
        bool solid = s.PairsPending;
        var fixtures = body.FixtureList;
        for (int i = 0; !solid && i < fixtures.Count; i++) solid = !fixtures[i].IsSensor;
        if (solid) { PlaceSolid(body, ref position, angle); s.PairsPending = false; }
        else PlaceSensors(body, ref position, angle);
    }


    static void RemoveBody(Body body)
    {
        if (S.World == null || body.World != S.World) return;
        foreach (var h in S.Hinges)
            if (h._joint != null && (h._joint.BodyA == body || h._joint.BodyB == body)) { h._joint = null; S.GroupsDirty = true; }
        S.World.Remove(body);
        S.Shapes++;
    }

    internal static void EnableCollider(Collider2D c)
    {
        _ = World;
        if (!c._listed)
        {
            c._listed = true; c._listSeq = ++S.ListSeq;
            LiveList.Enlist(S.Cols, c, ref S.RenumberColsFrom);
        }
        c._on = true;
        LiveChanged(c);
        Watch(c.transform);
        c._pairsDirty = true;
        c._layerHandler ??= _ => RefreshFilter(c);
        c.gameObject.LayerChanged -= c._layerHandler;
        c.gameObject.LayerChanged += c._layerHandler;
        S.Dirty = true;
        if (c._parked)
        {
            // its fixtures waited on the switched-off body: take them back (the next Prepare still rebuilds
            // them if the body or the pose relative to it changed meanwhile)
            c._parked = false;
            c._ownBody?.Enabled = true;
            S.Shapes++;
            RefreshFilter(c);
        }
        else c._needsBuild = true;
    }

    internal static void DisableCollider(Collider2D c)
    {
        c._on = false;
        LiveChanged(c);
        // what the trigger pass made of a switched-off collider when it still walked them all
        c._passValid = false;
        c._moved = false;
        if (c._layerHandler != null) c.gameObject.LayerChanged -= c._layerHandler;
        // a pooled object goes off body first: its fixtures wait on the switched-off body instead of being
        // made again at the next switch on (that cost almost 2 KB each time)
        if (!c._needsBuild && c._fixtures.Count > 0 && (c._rb != null ? c._rb._body is { Enabled: false } : c._ownBody != null))
        {
            c._parked = true;
            c._ownBody?.Enabled = false;
            S.Shapes++;
            RefreshFilter(c);
        }
        else RemoveFixtures(c);
    }

    internal static void DestroyCollider(Collider2D c)
    {
        DisableCollider(c);
        RemoveFixtures(c);
        if (c._listed)
        {
            c._listed = false;
            LiveList.Unlist(S.Cols, c, ref S.RenumberColsFrom);
        }
    }

    internal static void MarkShapeDirty(Collider2D c)
    {
        c._needsBuild = true;
        if (c._on) S.Dirty = true;
    }

    static void RemoveFixtures(Collider2D c)
    {
        c._parked = false;
        if (c._rb != null)
        {
            c._rb._attached.Remove(c);
            var body = c._rb._body;
            if (body != null && body.World == S.World)
            {
                foreach (var f in c._fixtures) if (f.Body == body) body.Remove(f);
                S.Shapes++;
                if (body.BodyType == BodyType.Dynamic) body.Awake = true;
                ApplyMass(c._rb);
                UpdateMinExtent(c._rb);
            }
        }
        if (c._ownBody != null) { RemoveBody(c._ownBody); c._ownBody = null; }
        c.ClearFixtures();
        c._rb = null;
        c._needsBuild = true;
    }

    static Matrix3x2 RigidInverse(Transform t, Collider2D c)
    {
        var p = t.position;
        float angle = t.eulerAngles.Z * Mathf.Deg2Rad;
        // a part that only slid along keeps its angle: its rotation is the one worked out last time
        if (!c._rotKnown || BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(c._rotAngle))
        {
            c._rot = Matrix3x2.CreateRotation(angle);
            c._rotAngle = angle;
            c._rotKnown = true;
        }
        var rigid = c._rot * Matrix3x2.CreateTranslation(p.X, p.Y);
        Matrix3x2.Invert(rigid, out var inv);
        return inv;
    }

    static Matrix3x2 RelativeMatrix(Collider2D c, Rigidbody2D? rb) =>
        c.transform.localToWorldMatrix * RigidInverse(rb != null ? rb.transform : c.transform, c);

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
        float minExt = float.MaxValue, floor = float.MaxValue;
        foreach (var shape in _builder.Shapes)
        {
            floor = MathF.Min(floor, NarrowestBox(shape));
            var f = body.CreateFixture(shape);
            S.Shapes++;
            f.Tag = c;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c.AddFixture(f);
            var xf = AXf.Identity;
            shape.ComputeAABB(out var box, ref xf, 0);
            minExt = MathF.Min(minExt, MathF.Min(box.Width, box.Height));
        }
        c._minExtent = minExt;
        c._sweepFloor = floor == float.MaxValue ? 0f : floor;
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

    /// <summary>
    /// A little less than the narrowest side a shape's box can have at any angle: a polygon is never
    /// narrower than its least width across an edge's normal, a circle than its diameter (0 for others).
    /// </summary>
    static float NarrowestBox(Shape shape)
    {
        float width;
        if (shape is CircleShape circle) width = 2f * circle.Radius;
        else if (shape is PolygonShape poly && poly.Vertices.Count >= 3)
        {
            var v = poly.Vertices; var n = poly.Normals;
            width = float.MaxValue;
            for (int i = 0; i < n.Count; i++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                for (int k = 0; k < v.Count; k++)
                {
                    float d = v[k].X * n[i].X + v[k].Y * n[i].Y;
                    lo = MathF.Min(lo, d); hi = MathF.Max(hi, d);
                }
                width = MathF.Min(width, hi - lo);
            }
            width += 2f * poly.Radius;
        }
        else return 0f;
        // a margin for the rounding of the boxes worked out at each pose
        return MathF.Max(0f, width * 0.99f - 1e-4f);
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
        if (!h._listed) { h._listed = true; S.Hinges.Add(h); }
        h._on = true;
        if (h._joint != null) h._joint.Enabled = true;
        S.Dirty = true; S.GroupsDirty = true;
    }

    internal static void DisableJoint(HingeJoint2D h)
    {
        h._on = false;
        if (h._joint != null) h._joint.Enabled = false;
        S.GroupsDirty = true;
    }

    internal static void DestroyJoint(HingeJoint2D h)
    {
        h._on = false;
        RemoveJoint(h);
        if (h._listed) { h._listed = false; S.Hinges.Remove(h); }
    }

    static void RemoveJoint(HingeJoint2D h)
    {
        if (h._joint != null && S.World != null && h._joint.World == S.World) S.World.Remove(h._joint);
        h._joint = null;
        S.GroupsDirty = true;
    }

    internal static void RebuildJoint(HingeJoint2D h)
    {
        if (h._joint == null) return;
        RemoveJoint(h);
        S.Dirty = true;
    }

    static void TryBuildJoint(HingeJoint2D h)
    {
        var own = h.GetComponent<Rigidbody2D>();
        if (own?._body == null) return;
        var other = h.connectedBody;
        Body? otherBody = other != null ? other._body : S.AnchorBody;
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
        S.GroupsDirty = true;
    }

    /// <summary>Whether an enabled hinge joins its body to another (what puts bodies in a group).</summary>
    static bool AnyJoined()
    {
        foreach (var h in S.Hinges)
            if (h._on && h.enabled && h._joint != null && h.connectedBody != null && h.GetComponent<Rigidbody2D>() != null) return true;
        return false;
    }

    /// <summary>Every set of bodies joined by enabled hinges shares one negative group: a ragdoll never hits itself.</summary>
    static void RecomputeGroups()
    {
        S.GroupsDirty = false;
        // every body made since is in no group, and so is every other one when no hinge joins two bodies and
        // none was grouped last time: nothing to change (a shot's new body asks for this each time)
        if (!S.AnyGrouped && !AnyJoined()) return;
        var parent = new Dictionary<Rigidbody2D, Rigidbody2D>();
        Rigidbody2D Find(Rigidbody2D r)
        {
            while (parent.TryGetValue(r, out var p) && p != r) r = p;
            return r;
        }
        foreach (var h in S.Hinges)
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
        S.AnyGrouped = false;
        foreach (var r in S.Rbs)
        {
            short g = 0;
            if (parent.ContainsKey(r))
            {
                var root = Find(r);
                if (!groups.TryGetValue(root, out g)) { g = next; groups[root] = g; if (next > short.MinValue) next--; }
            }
            if (g != 0) S.AnyGrouped = true;
            if (r._group == g) continue;
            r._group = g;
            foreach (var c in r._attached) RefreshFilter(c);
        }
    }
}
