using System.Linq.Expressions;
using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiverfall.Engine;

/// <summary>
/// Placing a solid body by hand without the whole broad-phase pass of Body.SetTransform.
///
/// SetTransform pairs every proxy moved since the last pass, and by then that is every body part moved
/// this step: each is a sensor, so all of its pairs are turned away by the contact filter, yet each is
/// queried again for every platform that follows an archer. When the move buffer holds nothing but
/// sensors, the only pairs SetTransform could make are the placed body's own, so those are made here, in
/// the order Aether would make them (sorted by the higher proxy id, then the lower), and the body's own
/// entries are taken out of the buffer as Aether's pass would have; the sensors' entries stay for the
/// step's own pass, which turns them away just the same. Anything else in the buffer, or a buffer that
/// cannot be read (another Aether version), takes the full SetTransform as before.
/// </summary>
internal static partial class PhysicsWorld
{
    static readonly Func<DynamicTreeBroadPhase<FixtureProxy>, int[]>? MoveBufferOf;
    static readonly Func<DynamicTreeBroadPhase<FixtureProxy>, int>? MoveCountOf;

    struct ProxyPair { public int A, B; }

    static readonly List<ProxyPair> _ownPairs = new(32);
    static readonly BroadPhaseQueryCallback OwnPairQuery = OwnPairCandidate;
    static int _ownQueryProxy;
    // While the transforms are synced nothing else touches the broad phase, so the entries of the move buffer
    // already seen to be sensors need no second look; anywhere else the whole buffer is looked at.
    static bool _syncing;
    static int _sensorChecked;

    static readonly bool MoveBufferReadable = ReadMoveBuffer(out MoveBufferOf, out MoveCountOf);

    static bool ReadMoveBuffer(out Func<DynamicTreeBroadPhase<FixtureProxy>, int[]>? buffer, out Func<DynamicTreeBroadPhase<FixtureProxy>, int>? count)
    {
        buffer = null; count = null;
        try
        {
            var type = typeof(DynamicTreeBroadPhase<FixtureProxy>);
            const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic;
            var b = type.GetField("_moveBuffer", F);
            var c = type.GetField("_moveCount", F);
            if (b == null || c == null || b.FieldType != typeof(int[]) || c.FieldType != typeof(int)) return false;
            var p = Expression.Parameter(type);
            buffer = Expression.Lambda<Func<DynamicTreeBroadPhase<FixtureProxy>, int[]>>(Expression.Field(p, b), p).Compile();
            count = Expression.Lambda<Func<DynamicTreeBroadPhase<FixtureProxy>, int>>(Expression.Field(p, c), p).Compile();
            return true;
        }
        catch (Exception) { buffer = null; count = null; return false; }
    }

    /// <summary>A solid body to a pose, making the contacts SetTransform would make, and no others.</summary>
    static void PlaceSolid(Body body, ref AVec position, float angle)
    {
        if (!MoveBufferReadable || body.World.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> phase)
        {
            body.SetTransform(ref position, angle);
            return;
        }
        var moves = MoveBufferOf!(phase);
        int before = MoveCountOf!(phase);
        int from = _syncing && _sensorChecked <= before ? _sensorChecked : 0;
        for (int i = from; i < before; i++)
        {
            int id = moves[i];
            if (id != -1 && !phase.GetProxy(id).Fixture.IsSensor)
            {
                body.SetTransform(ref position, angle);
                _sensorChecked = 0; // the pass emptied the buffer
                return;
            }
        }
        body.SetTransformIgnoreContacts(ref position, angle);
        moves = MoveBufferOf(phase); // it may have grown
        int after = MoveCountOf(phase);
        _sensorChecked = after;
        if (after == before) return; // still inside its fat boxes: Aether's pass would pair nothing either
        _ownPairs.Clear();
        for (int i = before; i < after; i++)
        {
            _ownQueryProxy = moves[i];
            phase.GetFatAABB(_ownQueryProxy, out var box);
            phase.Query(OwnPairQuery, ref box);
            moves[i] = -1; // paired now, as Aether's pass would have
        }
        _ownPairs.Sort(static (x, y) => x.B != y.B ? x.B.CompareTo(y.B) : x.A.CompareTo(y.A));
        var add = body.World.ContactManager.OnBroadphaseCollision;
        for (int i = 0; i < _ownPairs.Count; i++)
        {
            var pr = _ownPairs[i];
            if (i > 0 && _ownPairs[i - 1].A == pr.A && _ownPairs[i - 1].B == pr.B) continue;
            add(pr.A, pr.B);
        }
        _ownPairs.Clear();
    }

    static bool OwnPairCandidate(int proxyId)
    {
        if (proxyId == _ownQueryProxy) return true;
        _ownPairs.Add(new ProxyPair { A = Math.Min(proxyId, _ownQueryProxy), B = Math.Max(proxyId, _ownQueryProxy) });
        return true;
    }
}
