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
/// <summary>The fixed step: forces and moves in, Aether's step, poses out, then the contacts found and delivered.</summary>
internal static partial class PhysicsWorld
{
    // ---------------- the step ----------------

    static void Step(float dt)
    {
        if (PhysicsProbe.TimeSteps)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            StepWorld(dt);
            PhysicsProbe.StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        else StepWorld(dt);
        if (PhysicsTrace.On) PhysicsTrace.AfterStep(S.World, S.Book);
        PhysicsProbe.AfterStep?.Invoke();
    }

    static void StepWorld(float dt)
    {
        var rbs = S.Rbs;
        if (rbs.Count == 0 && S.Cols.Count == 0) return;
        bool timed = PhysicsProbe.TimeSteps;
        if (timed) PhysicsProbe.Begin();
        Prepare();
        var world = World;
        var g = Physics2D.gravity;
        rbs = Live();
        var resting = S.Resting;

        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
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
            if (CanRest(body)) { body.Awake = false; resting.Add(body); }
        }

        if (timed) PhysicsProbe.Lap(PhysicsProbe.Part.SyncIn);
        try { world.Step(dt); }
        finally { WakeResting(); }
        if (timed) PhysicsProbe.Lap(PhysicsProbe.Part.Aether);

        var moves = S.Moves;
        for (int i = moves.Count - 1; i >= 0; i--)
        {
            var rb = moves[i];
            if (!rb._hasMovePos && !rb._hasMoveRot || rb.IsDestroyed) { moves.RemoveAt(i); continue; }
            if (!rb._listed) continue; // not in the world yet: its first step takes it
            moves.RemoveAt(i);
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
        if (timed) PhysicsProbe.Lap(PhysicsProbe.Part.PosesOut);

        S.Book.BeginStep();
        CollectSolidContacts();
        RunTriggerPass();
        RememberPoses();
        S.Book.EndStep();
        if (timed) PhysicsProbe.Lap(PhysicsProbe.Part.Triggers);
        Deliver();
        if (timed) PhysicsProbe.Lap(PhysicsProbe.Part.Delivery);
    }

    /// <summary>
    /// A kinematic body standing still with no contact and no joint is an island of its own whose solve
    /// changes nothing (no motion, its fixtures already where it was placed), yet every living body part is
    /// one, solved and timed by Aether each step. Such a body sleeps through the step and is woken right
    /// after, so nothing outside the step can tell; sleeping zeroes only velocities that are zero already.
    /// </summary>
    static bool CanRest(Body body) =>
        body.BodyType == BodyType.Kinematic && body.Awake && body.ContactList == null && body.JointList == null
        && body.AngularVelocity == 0f && body.LinearVelocity.X == 0f && body.LinearVelocity.Y == 0f;

    static void WakeResting()
    {
        var resting = S.Resting;
        for (int i = 0; i < resting.Count; i++) resting[i].Awake = true;
        resting.Clear();
    }

    /// <summary>The switched-on bodies in list order (the colliders made along with them).</summary>
    static List<Rigidbody2D> Live()
    {
        if (S.LiveRbsStale || S.LiveColsStale)
        {
            // a list was reordered or lost a member: read it again (the pools hold hundreds switched off); the
            // other takes its few changes in place
            bool rbs = S.LiveRbsStale, cols = S.LiveColsStale;
            S.LiveRbsStale = S.LiveColsStale = false;
            if (rbs) LiveList.Relist(S.LiveRbs, S.Rbs, S.LiveRbChanges);
            if (cols) LiveList.Relist(S.LiveCols, S.Cols, S.LiveColChanges);
            if (!rbs || !cols)
            {
                if (S.ListsMoved) NumberLists();
                if (!rbs) LiveList.ApplyChanges(S.LiveRbs, S.LiveRbChanges);
                if (!cols) LiveList.ApplyChanges(S.LiveCols, S.LiveColChanges);
            }
        }
        else if (S.LiveRbChanges.Count > 0 || S.LiveColChanges.Count > 0)
        {
            // a few switched on or off (pooled objects): put each in at its place in list order, or take it out
            if (S.ListsMoved) NumberLists();
            LiveList.ApplyChanges(S.LiveRbs, S.LiveRbChanges);
            LiveList.ApplyChanges(S.LiveCols, S.LiveColChanges);
        }
        return S.LiveRbs;
    }

    static void LiveChanged(Rigidbody2D rb) => LiveList.Queue(rb, S.LiveRbChanges);

    static void LiveChanged(Collider2D c) => LiveList.Queue(c, S.LiveColChanges);

    /// <summary>Called when a body's first move since its last step is asked for.</summary>
    internal static void MovePending(Rigidbody2D rb) => S.Moves.Add(rb);

    static void WriteBack()
    {
        var rbs = S.Rbs;
        // parents first, so a nested part is written after the part it hangs from (sorted again only when
        // bodies came or the hierarchy changed)
        if (S.OrderDirty || S.OrderVersion != Transform.PhysicsHierarchyVersion)
        {
            S.OrderDirty = false;
            // with the hierarchy as it was, the bodies sorted last time keep their depths and their order: only
            // the ones added since are placed, as the whole sort would place them
            int from = S.OrderVersion == Transform.PhysicsHierarchyVersion ? Math.Min(S.SortedRbs, rbs.Count) : 0;
            S.OrderVersion = Transform.PhysicsHierarchyVersion;
            S.LiveRbsStale = true; // the colliders' list keeps its order
            for (int i = from; i < rbs.Count; i++)
            {
                int d = 0;
                for (var t = rbs[i].transform.parent; t != null; t = t.parent) d++;
                rbs[i]._depth = d;
            }
            for (int i = Math.Max(1, from); i < rbs.Count; i++)
            {
                var x = rbs[i]; int j = i - 1;
                while (j >= 0 && rbs[j]._depth > x._depth) { rbs[j + 1] = rbs[j]; j--; }
                rbs[j + 1] = x;
                if (j + 1 < i) S.RenumberRbsFrom = Math.Min(S.RenumberRbsFrom, j + 1);
            }
            if (from == 0) S.RenumberRbsFrom = 0;
            S.SortedRbs = rbs.Count;
        }
        rbs = Live();
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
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
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (rb._written) { rb._syncedVersion = rb.transform.version; rb._written = false; }
        }
    }

    static void RememberPoses()
    {
        var rbs = Live(); // a body switched off has its own disabled
        for (int i = 0; i < rbs.Count; i++)
        {
            var body = rbs[i]._body;
            if (body == null || !body.Enabled) continue; // switching on makes it fresh again anyway
            var st = (BodyState)body.Tag;
            st.PrevPos = body.Position; st.PrevAngle = body.Rotation; st.Fresh = false;
        }
    }

    // ---------------- contacts ----------------

    static void CollectSolidContacts()
    {
        var book = S.Book;
        var head = World.ContactManager.ContactList;
        for (var ct = head.Next; ct != null && ct != head; ct = ct.Next)
        {
            if (!ct.IsTouching || !ct.Enabled) continue;
            var fa = ct.FixtureA; var fb = ct.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue; // triggers are found by our own pass
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            long key = Key(ca._id, cb._id);
            if (!book.Current.Add(key) || book.Previous.Contains(key)) continue;
            ct.GetWorldManifold(out var normal, out var points);
            var point = ct.Manifold.PointCount > 0 ? N(points[0]) : (N(fa.Body.Position) + N(fb.Body.Position)) * 0.5f;
            book.Records.Add(new ContactBook.Enter
            {
                A = ca, B = cb, Trigger = false, Point = point, Normal = N(normal),
                VelA = N(((BodyState)fa.Body.Tag).PrevVel), VelB = N(((BodyState)fb.Body.Tag).PrevVel),
            });
        }
    }


    static bool Alive(Collider2D c) =>
        !c.IsDestroyed && c._on && c.enabled && !c.gameObject._pendingDestroy && c.gameObject.activeInHierarchy;

    static void Deliver()
    {
        for (int i = 0; i < S.Book.Records.Count; i++)
        {
            var r = S.Book.Records[i];
            if (PhysicsTrace.On) PhysicsTrace.Entered(r.A, r.B, r.Trigger);
            DeliverTo(r.A, r.B, r, false);
            DeliverTo(r.B, r.A, r, true);
        }
        S.Book.Records.Clear();
    }

    static void DeliverTo(Collider2D self, Collider2D other, in ContactBook.Enter r, bool selfIsB)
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

    internal static bool Touching(Collider2D a, Collider2D b) => S.Book.Touching(a, b);
}
