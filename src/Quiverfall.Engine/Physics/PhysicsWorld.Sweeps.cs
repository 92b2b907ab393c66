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
/// <summary>Shape tests along a step's path, for fast small bodies (continuous physics is off).</summary>
internal static partial class PhysicsWorld
{
    [ThreadStatic] static Manifold _manifold;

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
    // the sweep under way (one at a time; kept in statics so the callbacks allocate nothing)
    [ThreadStatic] static Fixture? _sFixture;
    [ThreadStatic] static AXf _sXf, _sPrevXf;
    [ThreadStatic] static int _sSamples;
    [ThreadStatic] static float _sBestT;
    static readonly QueryReportFixtureDelegate SweepQuery = SweepCandidate;

    static void StopTunnelling()
    {
        bool refreshed = false;
        var rbs = Live();
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (!rb.Simulating || !rb.IsDynamic) continue;
            var body = rb._body!;
            var st = (BodyState)body.Tag;
            if (st.Fresh) continue;
            float d = (N(body.Position) - N(st.PrevPos)).Length();
            if (d <= 0.5f * rb._minExtent || d > Settings.MaxTranslation) continue;
            _sBestT = 2f;
            _sPrevXf = new AXf(st.PrevPos, st.PrevAngle);
            body.GetTransform(out _sXf);
            foreach (var c in rb._attached)
            {
                if (c.isTrigger || !c._on) continue;
                foreach (var f in c._fixtures)
                {
                    f.Shape.ComputeAABB(out var box, ref _sXf, 0);
                    f.Shape.ComputeAABB(out var prevBox, ref _sPrevXf, 0);
                    box.Combine(ref prevBox);
                    float ext = MathF.Max(1e-3f, c._minExtent);
                    _sSamples = Math.Min(64, (int)MathF.Ceiling(d / (0.5f * ext)));
                    _sFixture = f;
                    // only the layers it pairs with, in any order: the earliest hit of all is kept
                    if (!refreshed) { S.Tree.Refresh(World, S.Shapes); refreshed = true; }
                    S.Tree.QueryAnyOrder(SweepQuery, ref box, Wants(f));
                }
            }
            if (_sBestT < 1f)
            {
                var xf = Lerp(_sPrevXf, body, _sBestT);
                body.SetTransform(ref xf.p, st.PrevAngle + (body.Rotation - st.PrevAngle) * _sBestT);
                S.PairsPending = false;
                refreshed = false; // the tree changed under the lists
            }
        }
        _sFixture = null;
    }

    static bool SweepCandidate(Fixture other)
    {
        var f = _sFixture!;
        if (other.IsSensor || other.Body == f.Body || other.Tag is not Collider2D) return true;
        if (other.Body.BodyType == BodyType.Dynamic && other.Body.Awake) return true; // both moving: leave it to the solver
        if (!ShouldPair(f, other)) return true;
        other.Body.GetTransform(out var oxf);
        if (Overlaps(f.Shape, other.Shape, ref _sXf, ref oxf)) return true;      // touching at the end: the solver has it
        if (Overlaps(f.Shape, other.Shape, ref _sPrevXf, ref oxf)) return true;  // already touching before
        for (int i = 1; i < _sSamples; i++)
        {
            float t = (float)i / _sSamples;
            if (t >= _sBestT) break;
            var xf = Lerp(_sPrevXf, f.Body, t);
            if (Overlaps(f.Shape, other.Shape, ref xf, ref oxf)) { _sBestT = t; break; }
        }
        return true;
    }
}
