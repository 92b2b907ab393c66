/*
 * Answers point, circle and ray queries against Aether's world, and reads one collider's bounds or
 * tests a point in it. World queries call Prepare, put their arguments in thread-static fields and
 * hand Aether a cached static delegate; its callback reads those fields, filters fixtures through
 * Eligible and leaves the result in another field for the caller to take. Point and circle queries
 * share the same result fields, with _pAll choosing the mode: null keeps one best collider, a list
 * gathers them all.
 */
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
/// <summary>Point, circle and ray queries, and a collider's bounds.</summary>
internal static partial class PhysicsWorld
{
    // ---------------- queries ----------------

    internal static Bounds2D BoundsOf(Collider2D c)
    {
        if (c._on) Prepare();
        // With no fixtures, or while parked, there is no shape to measure, so the bounds have zero
        // size at the transform's position.
        if (c._fixtures.Count == 0 || c._parked) { var p = c.transform.position; return new Bounds2D(new Vector2(p.X, p.Y), Vector2.Zero); }
        AABB total = default;
        for (int i = 0; i < c._fixtures.Count; i++)
        {
            var f = c._fixtures[i];
            f.Body.GetTransform(out var xf);
            f.Shape.ComputeAABB(out var box, ref xf, 0);
            // The first box replaces the default one; combining with that would stretch the bounds
            // to the world origin.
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

    /// <summary>
    /// Set these before the query starts: the callbacks get only a fixture from Aether and take the
    /// rest from here. Being per thread, they let one static delegate serve every thread.
    /// </summary>
    [ThreadStatic] static AVec _pPoint;
    [ThreadStatic] static int _pMask;
    [ThreadStatic] static bool _pIncludeTriggers, _pPointer;
    [ThreadStatic] static Collider2D? _pBest;
    [ThreadStatic] static List<Collider2D>? _pAll;
    static readonly QueryReportFixtureDelegate PointQuery = PointCandidate;

    /// <summary>
    /// The mask has one bit per layer: layer 8 passes when bit 256 is set. _pIncludeTriggers must
    /// already hold this query's choice.
    /// </summary>
    static bool Eligible(Collider2D c, int mask) =>
        c._on && !c.IsDestroyed && (mask & (1 << (c.gameObject.layer & 31))) != 0 && (_pIncludeTriggers || !c.isTrigger);

    static bool PointCandidate(Fixture f)
    {
        // Returning true tells Aether to go on with the next fixture, so a rejected one never ends
        // the search.
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return true;
        if (_pPointer && c.gameObject.layer == 2) return true;
        if (!f.TestPoint(ref _pPoint)) return true;
        // A collider with several fixtures can be reported once for each, hence the Contains
        // check.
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
        if (S.World == null && S.Cols.Count == 0) return null;
        Prepare();
        // A pointer query finds triggers whatever queriesHitTriggers says.
        _pPoint = A(point); _pMask = mask; _pIncludeTriggers = pointer || Physics2D.queriesHitTriggers; _pPointer = pointer;
        _pBest = null; _pAll = null;
        // The tiny box only gathers candidates; TestPoint in the callback decides.
        var box = new AABB(new AVec(point.X - 1e-3f, point.Y - 1e-3f), new AVec(point.X + 1e-3f, point.Y + 1e-3f));
        World.QueryAABB(PointQuery, ref box);
        // Cleared so the static field does not keep the collider alive after the query.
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

    [ThreadStatic] static CircleShape? t_probe;
    /// <summary>
    /// Made on a thread's first use, since a ThreadStatic initializer would run for one thread
    /// only.
    /// </summary>
    static CircleShape _probe => t_probe ??= new(1f, 1f);
    [ThreadStatic] static AXf _probeXf;
    static readonly QueryReportFixtureDelegate CircleQuery = CircleCandidate;

    static bool CircleCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return true;
        f.Body.GetTransform(out var xf);
        // Fixtures are gathered by box, so one near a corner of the circle's square can still miss
        // the circle itself.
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
        // The list must be in place before RunCircle, which resets _pBest but leaves the mode
        // alone.
        _pAll = new List<Collider2D>();
        RunCircle(center, radius, mask);
        var result = _pAll.ToArray(); _pAll = null;
        return result;
    }

    static void RunCircle(Vector2 center, float radius, int mask)
    {
        Prepare();
        _pMask = mask; _pIncludeTriggers = Physics2D.queriesHitTriggers; _pBest = null;
        // The probe keeps a positive radius: a radius of 0 is tested as 0.0001.
        _probe.Radius = MathF.Max(radius, 1e-4f);
        _probeXf = new AXf(A(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        World.QueryAABB(CircleQuery, ref box);
    }

    [ThreadStatic] static RaycastHit2D _rHit;
    [ThreadStatic] static AVec _rOrigin;
    [ThreadStatic] static float _rLength;
    static readonly RayCastReportFixtureDelegate RayQuery = RayCandidate;

    static float RayCandidate(Fixture f, AVec point, AVec normal, float fraction)
    {
        // For a ray, -1 means ignore this fixture and carry on with the ray unclipped.
        if (f.Tag is not Collider2D c || !Eligible(c, _pMask)) return -1f;
        _rHit = new RaycastHit2D { collider = c, point = N(point), normal = N(normal), fraction = fraction, distance = fraction * _rLength };
        // Returning the fraction clips the ray here, so a later report can only be as near or
        // nearer and the last one stored is the nearest. On a ray of length 10, a hit at fraction
        // 0.4 has distance 4, and a fixture at 0.7 is then out of reach.
        return fraction;
    }

    internal static RaycastHit2D Ray(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Prepare();
        _rHit = default;
        // A direction this short has no usable heading, and normalizing zero would give NaN; the
        // caller gets an empty hit with a null collider.
        if (direction.LengthSquared() < 1e-12f) return _rHit;
        // The ray needs a finite end point, so longer distances are cut to 10000.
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
