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
/// <summary>Our own trigger pass: Aether makes no contacts between kinematic and static/kinematic bodies.</summary>
internal static partial class PhysicsWorld
{
    static readonly QueryReportFixtureDelegate TriggerQuery = TriggerCandidate;

    /// <summary>
    /// Finds the trigger pairs of this step. A pair can only change when one of its colliders moved (or was
    /// rebuilt, re-filtered, switched on), so a collider that did not move asks nothing: a pair of two
    /// resting colliders that overlapped at their resting poses last step still does. Pairs are made and
    /// ordered exactly as if every trigger looked for itself each step: the side that would have found the
    /// pair first is its A, and so gets its enter callback first.
    /// </summary>
    static void RunTriggerPass()
    {
        var book = S.Book;
        Live();
        var cols = S.LiveCols; // a collider switched off was put out of the pass when it went off
        S.Tree.Refresh(World, S.Shapes);
        var moved = book.Moved;
        moved.Clear();
        // who moved since the last pass
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            c._moved = false;
            var body = c._fixtureBody;
            if (!c._on || body == null) { c._passValid = false; continue; }
            if (!body.Enabled) { c._passValid = false; continue; }
            var p = body.Position; float a = body.Rotation;
            c._moved = c._pairsDirty || !c._passValid || p.X != c._passPos.X || p.Y != c._passPos.Y || a != c._passAngle
                       || ((BodyState)body.Tag is { Rb: not null, Fresh: true });
            c._pairsDirty = false;
            c._passValid = true;
            c._passPos = p; c._passAngle = a;
            if (c._moved) moved.Add(c);
        }

        int firstRecord = book.Records.Count;

        // resting pairs stay as they were
        for (int i = 0; i < book.PreviousPairs.Count; i++)
        {
            var pr = book.PreviousPairs[i];
            if (!pr.Rest || pr.A._moved || pr.B._moved || !pr.A._passValid || !pr.B._passValid) continue;
            if (!pr.A._on || !pr.B._on || !book.Current.Add(pr.Key)) continue;
            book.CurrentPairs.Add(pr);
        }

        // moving triggers, and fast solids that may have skipped over one, look along their way
        book.Late = false;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (!Queries(c)) continue;
            var st = (BodyState)c._fixtureBody!.Tag;
            if (c.isTrigger || (!st.Fresh && Fast(c, st))) Query(c, st);
        }
        // slow solids look for the resting triggers they came to touch (the trigger would have found them)
        book.Late = true;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.isTrigger || !Queries(c)) continue;
            var st = (BodyState)c._fixtureBody!.Tag;
            if (st.Fresh || !Fast(c, st)) Query(c, st);
        }
        book.EndQuery();
        moved.Clear();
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
        var records = S.Book.Records;
        for (int i = from + 1; i < records.Count; i++)
        {
            var x = records[i];
            int j = i - 1;
            while (j >= from && records[j].A._listSeq > x.A._listSeq) { records[j + 1] = records[j]; j--; }
            records[j + 1] = x;
        }
        for (int i = from; i < records.Count;)
        {
            var a = records[i].A;
            int end = i + 1;
            while (end < records.Count && records[end].A == a) end++;
            if (end - i > 1 && !a._moved) PlaceByQuery(i, end);
            i = end;
        }
    }

    [ThreadStatic] static int _oFrom, _oEnd, _oNext;
    static readonly QueryReportFixtureDelegate OrderQuery = OrderCandidate;

    static void PlaceByQuery(int from, int end)
    {
        var a = S.Book.Records[from].A;
        _oFrom = from; _oEnd = end; _oNext = 0;
        for (int k = from; k < end; k++) { var r = S.Book.Records[k]; r.Order = -1; S.Book.Records[k] = r; }
        var body = a._fixtures[0].Body;
        body.GetTransform(out var xf);
        for (int k = 0; k < a._fixtures.Count; k++)
        {
            var f = a._fixtures[k];
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            S.Book.Fixture = f; S.Book.Xf = xf;
            S.Tree.Query(OrderQuery, ref box, Wants(f));
        }
        S.Book.Fixture = null;
        for (int i = from + 1; i < end; i++)
        {
            var x = S.Book.Records[i];
            int j = i - 1;
            while (j >= from && (uint)S.Book.Records[j].Order > (uint)x.Order) { S.Book.Records[j + 1] = S.Book.Records[j]; j--; }
            S.Book.Records[j + 1] = x;
        }
    }

    static bool OrderCandidate(Fixture other)
    {
        if (other.Tag is not Collider2D oc) return true;
        for (int k = _oFrom; k < _oEnd; k++)
        {
            var r = S.Book.Records[k];
            if (r.B != oc || r.Order >= 0) continue;
            other.Body.GetTransform(out var oxf);
            if (Overlaps(S.Book.Fixture!.Shape, other.Shape, ref S.Book.Xf, ref oxf)) { r.Order = _oNext++; S.Book.Records[k] = r; }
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
        float d = Travel(st, c._fixtureBody!);
        return d > 0.5f * c._minExtent && d <= Settings.MaxTranslation;
    }

    /// <summary>The layers a fixture's queries can meet anything on (a positive group pairs whatever the layers).</summary>
    static int Wants(Fixture f) => f.CollisionGroup > 0 ? -1 : (int)f.CollidesWith;

    static void Query(Collider2D c, BodyState st)
    {
        var book = S.Book;
        var tree = S.Tree;
        int wants = Wants(c._fixtures[0]);
        if (!tree.AnyOf(wants)) return; // nothing on a layer it pairs with: no query at all
        var body = c._fixtureBody!;
        float d = Travel(st, body);
        // When no shape can look along its path, each asks with a box inside its own leaf's box in the tree:
        // if those boxes meet nothing of the wanted layers, no shape's query would, and none is made. Most
        // moving body parts are nowhere near the few shapes they pair with.
        // The shapes that box meets are kept: each shape's own query then tests only those.
        bool near = false;
        if (st.Fresh || d > Settings.MaxTranslation || d <= 0.5f * c._sweepFloor)
        {
            if (tree.LeafBoxes(c._fixtures, out var around))
            {
                if (!tree.MayMeetKeeping(ref around, wants)) return;
                near = true;
            }
        }
        body.GetTransform(out var xf);
        for (int k = 0; k < c._fixtures.Count; k++)
        {
            var f = c._fixtures[k];
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            book.Samples = 1;
            float ext = MathF.Max(1e-3f, MathF.Min(box.Width, box.Height));
            if (!st.Fresh && d > 0.5f * ext && d <= Settings.MaxTranslation)
            {
                // fast and small: test along the path so it cannot skip over a thin head
                book.PrevXf = new AXf(st.PrevPos, st.PrevAngle);
                f.Shape.ComputeAABB(out var prevBox, ref book.PrevXf, 0);
                box.Combine(ref prevBox);
                book.Samples = Math.Min(64, (int)MathF.Ceiling(d / (0.5f * ext)));
            }
            book.Fixture = f; book.Collider = c; book.Xf = xf;
            // the late round's finds are all put in order afterwards (by the resting trigger's place in the
            // list, then by its own query), so it needs them in no order of their own
            if (near) tree.QueryNear(TriggerQuery, ref box, wants, ordered: !book.Late);
            else tree.Query(TriggerQuery, ref box, wants);
        }
        if (near) tree.ForgetNear();
    }

    static bool TriggerCandidate(Fixture other)
    {
        var book = S.Book;
        var f = book.Fixture!;
        if (other.Body == f.Body || !ShouldPair(f, other)) return true; // the layer test first: it is the cheapest and rejects most
        if (other.Tag is not Collider2D oc || oc == book.Collider || !oc._on) return true;
        var q = book.Collider!;
        if (!q.isTrigger && !oc.isTrigger) return true;
        if (f.Body.BodyType == BodyType.Static && other.Body.BodyType == BodyType.Static) return true;
        // the late round only takes resting triggers: moving ones looked for this pair themselves
        if (book.Late && (oc._moved || !oc.isTrigger)) return true;
        long key = Key(q._id, oc._id);
        if (book.Current.Contains(key)) return true;
        other.Body.GetTransform(out var oxf);
        bool rest = Overlaps(f.Shape, other.Shape, ref book.Xf, ref oxf);
        bool hit = rest;
        for (int i = 1; !hit && i < book.Samples; i++)
        {
            var xf = Lerp(book.PrevXf, f.Body, (float)i / book.Samples);
            hit = Overlaps(f.Shape, other.Shape, ref xf, ref oxf);
        }
        if (!hit) return true;
        // the pair rests if any of its shapes overlap at the resting poses, not only these two along a sweep
        if (!rest) rest = RestingOverlap(q, oc);
        // a resting trigger listed earlier would have found this pair first, at the resting poses
        bool otherFirst = book.Late || (!oc._moved && oc.isTrigger && rest && oc._listSeq < q._listSeq);
        var a = otherFirst ? oc : q;
        var b = otherFirst ? q : oc;
        book.Current.Add(key);
        book.CurrentPairs.Add(new ContactBook.Pair { Key = key, A = a, B = b, Rest = rest });
        if (book.Previous.Contains(key)) return true;
        var ba = a._fixtures[0].Body; var bb = b._fixtures[0].Body;
        book.Records.Add(new ContactBook.Enter
        {
            A = a, B = b, Trigger = true,
            Point = (N(ba.Position) + N(bb.Position)) * 0.5f,
            Normal = Vector2.Normalize(N(bb.Position) - N(ba.Position) + new Vector2(0, 1e-6f)),
            VelA = N(((BodyState)ba.Tag).PrevVel), VelB = N(((BodyState)bb.Tag).PrevVel),
        });
        return true;
    }
}
