/*
 * Keeps a body's authored settings in fields and mirrors them into an Aether Body while one
 * exists. With _body null, setters only store their value; once it is set, velocity, position and
 * rotation are read live from it. Enabling, destroying, mass, body type and transform syncing go
 * through PhysicsWorld. Continuous forces, torques and move targets are only recorded in internal
 * fields here, not passed to Aether by these methods. Angles are degrees on the public side and
 * radians in the body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quiverfall.Engine;

/// <summary>
/// A body in the scene's physics world. Values set before the body exists are kept and applied when it
/// is created. Gravity, forces and impulses are applied by us (not by Aether) so gravity scale and an
/// exact mass behave as authored.
/// </summary>
public sealed class Rigidbody2D : PhysicsMember
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f;
    bool _freezeRotation, _simulated = true;
    Vector2 _velocity;
    float _angularVelocity; // deg/s

    internal Body? _body;
    internal int _syncedVersion = -1;
    internal int _depth;
    internal bool _written;
    internal short _group;
    internal float _minExtent = float.MaxValue;
    internal readonly List<Collider2D> _attached = new(2);
    /// <summary>
    /// Running sum of AddForce calls in Force mode; _torque does the same for AddTorque.
    /// </summary>
    internal Vector2 _force;
    internal float _torque;
    internal bool _hasMovePos, _hasMoveRot;
    internal Vector2 _movePos;
    internal float _moveRot;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body == null) return;
            PhysicsWorld.ApplyBodyType(this);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        // Assigning false gives Dynamic, even if the body was Static before.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 velocity
    {
        get => _body != null ? new Vector2(_body.LinearVelocity.X, _body.LinearVelocity.Y) : _velocity;
        // On a live static body the value is stored but not pushed, so the getter still returns
        // the body's own velocity.
        set { _velocity = value; if (_body != null && _bodyType != RigidbodyType2D.Static) _body.LinearVelocity = new AVec(value.X, value.Y); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        // Aether works in radians, so 180 here reaches the body as about 3.14.
        set { _angularVelocity = value; if (_body != null && _bodyType != RigidbodyType2D.Static) _body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>Exactly this mass, whatever the collider areas (inertia scales along).</summary>
    public float mass
    {
        get => _mass;
        // Zero and negative values become 0.0001, which keeps the divisor in AddForce positive.
        set { _mass = MathF.Max(value, 1e-4f); if (_body != null) PhysicsWorld.ApplyMass(this); }
    }

    public float gravityScale { get => _gravityScale; set => _gravityScale = value; }

    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); if (_body != null) _body.LinearDamping = _drag; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (_body != null) _body.AngularDamping = _angularDrag; } }

    public bool freezeRotation
    {
        get => _freezeRotation;
        // ApplyMass must follow, because changing FixedRotation makes Aether recompute mass data
        // from the fixtures and would lose the authored mass.
        set { _freezeRotation = value; if (_body != null) { _body.FixedRotation = value; PhysicsWorld.ApplyMass(this); } }
    }

    /// <summary>Off: the body takes no part in the simulation (it also goes off with its object).</summary>
    public bool simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; PhysicsWorld.ApplyEnabled(this); }
    }

    public Vector2 position
    {
        get
        {
            if (_body != null) return new Vector2(_body.Position.X, _body.Position.Y);
            var p = transform.position; return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.position;
            // The transform is written first, keeping its z, and SyncBody then brings the body in
            // line with it.
            transform.position = new Vector3(value.X, value.Y, p.Z);
            PhysicsWorld.SyncBody(this);
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => _body != null ? _body.Rotation * Mathf.Rad2Deg : transform.eulerAngles.Z;
        // Replaces all three Euler angles, so any x or y tilt is reset to zero.
        set { transform.eulerAngles = new Vector3(0, 0, value); PhysicsWorld.SyncBody(this); }
    }

    internal bool IsDynamic => _bodyType == RigidbodyType2D.Dynamic;
    internal bool Simulating => _on && _simulated && enabled && _body != null;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsDynamic) return;
        // An impulse changes velocity at once: 6 on a mass of 2 adds 3. It goes through the
        // property, so it also works before the body exists. A plain force is summed instead, and
        // the body is woken because adding to _force alone does not touch Aether.
        if (mode == ForceMode2D.Impulse) velocity += force / _mass;
        else { _force += force; if (_body != null) _body.Awake = true; }
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsDynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            float inertia = _body?.Inertia ?? 0f;
            // Works in radians per second directly on the body. Without a body, or with zero
            // inertia as under fixed rotation, the impulse is dropped, which also avoids dividing
            // by zero.
            if (inertia > 0f) _body!.AngularVelocity += torque / inertia;
        }
        else { _torque += torque; if (_body != null) _body.Awake = true; }
    }

    /// <summary>Moves the body to this position during the next step (sweeping, so contacts along the way count).</summary>
    public void MovePosition(Vector2 position)
    {
        // Registers with PhysicsWorld only when no move is pending yet, so the test must come
        // before the flag is set. A repeated call just overwrites the target.
        if (!_hasMovePos && !_hasMoveRot) PhysicsWorld.MovePending(this);
        _movePos = position; _hasMovePos = true;
    }

    public void MoveRotation(float angle)
    {
        if (!_hasMovePos && !_hasMoveRot) PhysicsWorld.MovePending(this);
        _moveRot = angle; _hasMoveRot = true;
    }

    public void Sleep() { if (_body != null) _body.Awake = false; }
    public void WakeUp() { if (_body != null) _body.Awake = true; }
    /// <summary>
    /// A missing body counts as asleep.
    /// </summary>
    public bool IsAwake() => _body?.Awake ?? false;
    public bool IsSleeping() => !IsAwake();

    public bool IsTouching(Collider2D other)
    {
        foreach (var c in _attached) if (PhysicsWorld.Touching(c, other)) return true;
        return false;
    }

    // the stored values, pushed to a freshly made body
    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    internal override void EngineEnable() => PhysicsWorld.EnableBody(this);
    internal override void EngineDisable() => PhysicsWorld.DisableBody(this);
    internal override void EngineDestroy() => PhysicsWorld.DestroyBody(this);
}
