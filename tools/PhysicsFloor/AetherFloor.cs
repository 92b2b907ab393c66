using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiverfall.Tools;

/// <summary>
/// The physics floor: what a world's bodies did, recorded step by step, then played back in a bare Aether
/// world that does only what any program stepping those bodies must do: make them, switch them on and off,
/// place the ones it drives (kinematic and static bodies where they were; dynamic ones only where they were
/// put by hand, otherwise Aether moves them), keep the joints, and step. It knows nothing of the game and
/// depends on Aether.Physics2D alone.
/// </summary>
public sealed class AetherFloor
{
    struct FixtureDef
    {
        public Shape Shape;
        public float Friction, Restitution;
        public bool Sensor;
        public Category Categories, CollidesWith;
        public short Group;
    }

    sealed class BodyDef
    {
        public FixtureDef[] Fixtures = Array.Empty<FixtureDef>();
        public float Mass, Inertia, LinearDamping, AngularDamping;
        public bool FixedRotation;
    }

    struct Pose
    {
        public int Body, Def;
        public BodyType Type;
        public AVec Position, Velocity;
        public float Angle, AngularVelocity;
        public bool Placed;     // put there by hand (first seen, switched on, or away from where its motion took it)
    }

    struct JointDef
    {
        public int A, B;
        public AVec LocalA, LocalB;
        public float Reference, Lower, Upper;
        public bool Limit;
    }

    readonly Dictionary<Body, int> _bodyIds = new(ReferenceEqualityComparer.Instance);
    readonly List<int> _bodyDef = new();           // per body: its latest definition
    readonly List<long> _bodySignature = new();    // per body: what its fixtures were, to see changes
    readonly List<BodyDef> _defs = new();
    readonly Dictionary<Joint, int> _jointIds = new(ReferenceEqualityComparer.Instance);
    readonly List<JointDef> _joints = new();
    readonly List<Pose> _poses = new(1 << 16);
    readonly List<int> _stepStart = new() { 0 };
    readonly List<(int Joint, bool Enabled)> _jointStates = new(1 << 12);
    readonly List<int> _jointStepStart = new() { 0 };
    readonly List<Pose> _last = new();             // per body: where it was last seen (Def -1: off since)
    readonly List<int> _seenAt = new();            // per body: the last step it was on
    readonly float _dt;
    long _recordTicks;

    public AetherFloor(float dt) => _dt = dt;

    public int Steps => _stepStart.Count - 1;
    public int Bodies => _bodyIds.Count;
    public int Shapes { get; private set; }
    public int JointCount => _joints.Count;

    /// <summary>Time spent recording, to take out of the figures of the frames it ran in.</summary>
    public double RecordMicroseconds => _recordTicks * 1e6 / Stopwatch.Frequency;

    /// <summary>Records the world after one step: every body that is switched on, and the joints.</summary>
    public void Record(World world)
    {
        long t0 = Stopwatch.GetTimestamp();
        int shapes = 0;
        foreach (var body in world.BodyList)
        {
            if (!body.Enabled) continue;
            shapes += body.FixtureList.Count;
            if (!_bodyIds.TryGetValue(body, out int id))
            {
                id = _bodyIds.Count;
                _bodyIds.Add(body, id);
                _bodyDef.Add(-1);
                _bodySignature.Add(0);
                _last.Add(new Pose { Def = -1 });
                _seenAt.Add(-1);
            }
            long sig = Signature(body);
            if (_bodyDef[id] < 0 || sig != _bodySignature[id])
            {
                _bodyDef[id] = Define(body);
                _bodySignature[id] = sig;
            }
            var pose = new Pose
            {
                Body = id, Def = _bodyDef[id], Type = body.BodyType,
                Position = body.Position, Angle = body.Rotation,
                Velocity = body.LinearVelocity, AngularVelocity = body.AngularVelocity,
            };
            var before = _last[id];
            if (before.Def < 0) pose.Placed = true;
            else
            {
                var expected = before.Position + before.Velocity * _dt;
                pose.Placed = (pose.Position - expected).LengthSquared() > 0.25f * 0.25f;
            }
            _last[id] = pose;
            _seenAt[id] = Steps;
            _poses.Add(pose);
        }
        // a body missing from this step is off: the next time it shows it was placed by hand
        for (int k = 0; k < _last.Count; k++)
        {
            if (_seenAt[k] == Steps || _last[k].Def < 0) continue;
            var p = _last[k];
            p.Def = -1;
            _last[k] = p;
        }
        _stepStart.Add(_poses.Count);
        Shapes = Math.Max(Shapes, shapes);

        foreach (var joint in world.JointList)
        {
            if (joint is not RevoluteJoint rj) continue;
            if (!_jointIds.TryGetValue(joint, out int jid))
            {
                if (!_bodyIds.TryGetValue(rj.BodyA, out int a) || !_bodyIds.TryGetValue(rj.BodyB, out int b)) continue;
                jid = _joints.Count;
                _jointIds.Add(joint, jid);
                _joints.Add(new JointDef
                {
                    A = a, B = b, LocalA = rj.LocalAnchorA, LocalB = rj.LocalAnchorB, Reference = rj.ReferenceAngle,
                    Limit = rj.LimitEnabled, Lower = rj.LowerLimit, Upper = rj.UpperLimit,
                });
            }
            _jointStates.Add((jid, rj.Enabled));
        }
        _jointStepStart.Add(_jointStates.Count);
        _recordTicks += Stopwatch.GetTimestamp() - t0;
    }

    static long Signature(Body body)
    {
        long h = body.FixtureList.Count;
        foreach (var f in body.FixtureList)
        {
            h = h * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(f);
            h = h * 31 + (int)f.CollisionCategories;
            h = h * 31 + (int)f.CollidesWith;
            h = h * 31 + f.CollisionGroup;
            h = h * 31 + (f.IsSensor ? 1 : 0);
        }
        return h;
    }

    int Define(Body body)
    {
        var def = new BodyDef
        {
            Mass = body.Mass, Inertia = body.Inertia, FixedRotation = body.FixedRotation,
            LinearDamping = body.LinearDamping, AngularDamping = body.AngularDamping,
            Fixtures = new FixtureDef[body.FixtureList.Count],
        };
        for (int i = 0; i < def.Fixtures.Length; i++)
        {
            var f = body.FixtureList[i];
            def.Fixtures[i] = new FixtureDef
            {
                Shape = f.Shape.Clone(), Friction = f.Friction, Restitution = f.Restitution, Sensor = f.IsSensor,
                Categories = f.CollisionCategories, CollidesWith = f.CollidesWith, Group = f.CollisionGroup,
            };
        }
        _defs.Add(def);
        return _defs.Count - 1;
    }

    /// <summary>
    /// Plays the recording back in a new bare world and answers the microseconds it took, all steps together.
    /// Dynamic bodies fall under the world's own gravity.
    /// </summary>
    public double Replay(AVec gravity)
    {
        var world = new World(gravity);
        var bodies = new Body?[_bodyIds.Count];
        var defOf = new int[_bodyIds.Count];
        var stamp = new int[_bodyIds.Count];
        var joints = new RevoluteJoint?[_joints.Count];
        var live = new List<int>();
        long t0 = Stopwatch.GetTimestamp();
        for (int step = 0; step < Steps; step++)
        {
            int mark = step + 1;
            for (int i = _stepStart[step]; i < _stepStart[step + 1]; i++)
            {
                var p = _poses[i];
                var body = bodies[p.Body];
                if (body == null)
                {
                    body = bodies[p.Body] = world.CreateBody(p.Position, p.Angle, p.Type);
                    defOf[p.Body] = -1;
                    live.Add(p.Body);
                }
                if (defOf[p.Body] != p.Def) { Build(body, _defs[p.Def]); defOf[p.Body] = p.Def; }
                if (body.BodyType != p.Type) body.BodyType = p.Type;
                if (!body.Enabled) { body.Enabled = true; p.Placed = true; }
                stamp[p.Body] = mark;
                bool driven = p.Type != BodyType.Dynamic;
                if (p.Placed || (driven && (body.Position != p.Position || body.Rotation != p.Angle)))
                {
                    var at = p.Position;
                    body.SetTransformIgnoreContacts(ref at, p.Angle); // the step finds the new contacts anyway
                }
                if (p.Placed || driven)
                {
                    if (p.Type != BodyType.Static) { body.LinearVelocity = p.Velocity; body.AngularVelocity = p.AngularVelocity; }
                }
            }
            foreach (int id in live)
            {
                var body = bodies[id]!;
                if (stamp[id] != mark && body.Enabled) body.Enabled = false;
            }
            for (int i = _jointStepStart[step]; i < _jointStepStart[step + 1]; i++)
            {
                var (jid, enabled) = _jointStates[i];
                var j = joints[jid];
                if (j == null)
                {
                    var d = _joints[jid];
                    var a = bodies[d.A]; var b = bodies[d.B];
                    if (a == null || b == null) continue;
                    j = joints[jid] = new RevoluteJoint(a, b, d.LocalA, d.LocalB, false) { ReferenceAngle = d.Reference, CollideConnected = false };
                    j.SetLimits(d.Lower, d.Upper);
                    j.LimitEnabled = d.Limit;
                    world.Add(j);
                }
                if (j.Enabled != enabled) j.Enabled = enabled;
            }
            world.Step(_dt);
        }
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
    }

    static void Build(Body body, BodyDef def)
    {
        while (body.FixtureList.Count > 0) body.Remove(body.FixtureList[^1]);
        foreach (var fd in def.Fixtures)
        {
            var f = body.CreateFixture(fd.Shape.Clone());
            f.Friction = fd.Friction;
            f.Restitution = fd.Restitution;
            f.IsSensor = fd.Sensor;
            f.CollisionGroup = fd.Group;
            f.CollisionCategories = fd.Categories;
            f.CollidesWith = fd.CollidesWith;
        }
        body.LinearDamping = def.LinearDamping;
        body.AngularDamping = def.AngularDamping;
        body.FixedRotation = def.FixedRotation;
        if (body.BodyType == BodyType.Dynamic && def.Mass > 0f)
        {
            body.Mass = def.Mass;
            if (!def.FixedRotation && def.Inertia > 0f) body.Inertia = def.Inertia;
        }
        body.Awake = true;
    }
}
