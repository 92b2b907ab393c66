using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiverfall.Engine;

/// <summary>
/// Taking transform changes into the world. A transform with a body or a collider on its object is watched:
/// its first change after a sync puts it in a queue, so a sync looks only at what changed instead of at every
/// body and collider. What it does with them is what a look at all of them would do, in the same order (the
/// lists' order decides how Aether's broad phase is rebuilt, and so every later pair and contact).
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Builds whatever is pending and takes transform changes, so queries see the scene as it stands.</summary>
    internal static void Prepare()
    {
        _ = World;
        if (S.Dirty)
        {
            S.Dirty = false;
            var live = Live();
            for (int i = 0; i < live.Count; i++) { var r = live[i]; if (r._body == null) CreateBody(r); }
            // the colliders switched on, and the switched-off ones whose fixtures wait on a body switched on
            // again, in list order (of the others, none has anything to do here)
            if (S.ListsMoved) NumberLists();
            var marks = S.ColMarks;
            var cols = S.LiveCols;
            for (int i = 0; i < cols.Count; i++) Mark(marks, cols[i]._listIndex);
            foreach (var c in S.ParkedWake) if (c._listed) Mark(marks, c._listIndex);
            S.ParkedWake.Clear();
            for (int w = 0; w < marks.Length; w++)
                for (ulong bits = marks[w]; bits != 0; bits &= bits - 1)
                {
                    var c = S.Cols[w * 64 + BitOperations.TrailingZeroCount(bits)];
                    if (!c._on)
                    {
                        if (c._parked && c._rb?._body is { Enabled: true }) RemoveFixtures(c);
                        continue;
                    }
                    var found = FindRigidbody(c);
                    if (found?._body == null) found = null;
                    if (c._needsBuild || found != c._rb) Rebuild(c);
                }
            Array.Clear(marks);
            for (int i = 0; i < S.Hinges.Count; i++) { var h = S.Hinges[i]; if (h._on && h._joint == null) TryBuildJoint(h); }
        }
        if (S.GroupsDirty) RecomputeGroups();
        SyncTransforms();
    }

    /// <summary>Called by a watched transform at its first change since the last sync.</summary>
    internal static void Touched(Transform t)
    {
        t._physQueued = true;
        S.Touched.Add(t);
    }

    /// <summary>Watches a body's or collider's transform, and has the next sync look at it whether it changes or not.</summary>
    static void Watch(Transform t)
    {
        t._physWatched = true;
        if (!t._physQueued) Touched(t);
    }

    static void SyncTransforms()
    {
        var touched = S.Touched;
        if (S.SyncAll)
        {
            S.SyncAll = false;
            for (int i = 0; i < touched.Count; i++) touched[i]._physQueued = false;
            touched.Clear();
            var rbs = S.Rbs;
            for (int i = 0; i < rbs.Count; i++) SyncIfMoved(rbs[i]);
            var cols = S.Cols;
            for (int i = 0; i < cols.Count; i++) SyncIfMoved(cols[i]);
            return;
        }
        if (touched.Count == 0) return;
        if (S.ListsMoved) NumberLists();
        var rbMarks = S.RbMarks; var colMarks = S.ColMarks;
        bool anyRb = false, anyCol = false;
        for (int i = 0; i < touched.Count; i++)
        {
            var t = touched[i];
            t._physQueued = false;
            var comps = t.gameObject.PhysicsComponents();
            for (int k = 0; k < comps.Length; k++)
            {
                if (comps[k] is Rigidbody2D rb) { if (rb._listed) { Mark(rbMarks, rb._listIndex); anyRb = true; } }
                else if (comps[k] is Collider2D c && c._listed) { Mark(colMarks, c._listIndex); anyCol = true; }
            }
        }
        touched.Clear();
        // in list order, as a look at every one would meet them
        var rbList = S.Rbs; var colList = S.Cols;
        if (anyRb) for (int w = 0; w < rbMarks.Length; w++)
            for (ulong bits = rbMarks[w]; bits != 0; bits &= bits - 1)
                SyncIfMoved(rbList[w * 64 + BitOperations.TrailingZeroCount(bits)]);
        if (anyRb) Array.Clear(rbMarks);
        if (anyCol) for (int w = 0; w < colMarks.Length; w++)
            for (ulong bits = colMarks[w]; bits != 0; bits &= bits - 1)
                SyncIfMoved(colList[w * 64 + BitOperations.TrailingZeroCount(bits)]);
        if (anyCol) Array.Clear(colMarks);
    }

    static void Mark(ulong[] marks, int index) => marks[index >> 6] |= 1UL << (index & 63);

    /// <summary>Each body's and collider's place in its list, and room for a mark per place.</summary>
    static void NumberLists()
    {
        var rbs = S.Rbs; var cols = S.Cols;
        for (int i = S.RenumberRbsFrom; i < rbs.Count; i++) rbs[i]._listIndex = i;
        for (int i = S.RenumberColsFrom; i < cols.Count; i++) cols[i]._listIndex = i;
        S.RenumberRbsFrom = S.RenumberColsFrom = int.MaxValue;
        if (S.RbMarks.Length * 64 < rbs.Count) S.RbMarks = new ulong[(rbs.Count + 63) / 64 * 2];
        if (S.ColMarks.Length * 64 < cols.Count) S.ColMarks = new ulong[(cols.Count + 63) / 64 * 2];
    }

    static void SyncIfMoved(Rigidbody2D rb)
    {
        if (!rb._on || rb._body == null) return;
        if (rb.transform.version != rb._syncedVersion) SyncBody(rb);
    }

    static void SyncIfMoved(Collider2D c)
    {
        if (!c._on || c._needsBuild) return;
        var t = c.transform;
        if (t.version == c._seenVersion) return;
        c._seenVersion = t.version;
        var found = FindRigidbody(c);
        if (found?._body == null) found = null;
        if (found != c._rb) { Rebuild(c); return; }
        if (!Close(RelativeMatrix(c, c._rb), c._rel)) { Rebuild(c); return; }
        if (c._ownBody != null)
        {
            var p = t.position;
            var at = new AVec(p.X, p.Y);
            Place(c._ownBody, ref at, t.eulerAngles.Z * Mathf.Deg2Rad);
        }
    }
}
