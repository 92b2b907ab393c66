using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quiverfall.Engine;

/// <summary>
/// A pin between this object's Rigidbody2D and <see cref="connectedBody"/> (or the world when none).
/// Bodies joined by hinges form one ragdoll whose parts never collide with each other.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    Rigidbody2D? _connectedBody;
    Vector2 _anchor, _connectedAnchor;
    bool _autoConfigure = true, _useLimits;
    JointAngleLimits2D _limits;

    internal RevoluteJoint? _joint;
    internal bool _on, _listed;

    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; PhysicsWorld.RebuildJoint(this); }
    }

    /// <summary>In this object's local space.</summary>
    public Vector2 anchor { get => _anchor; set { _anchor = value; PhysicsWorld.RebuildJoint(this); } }

    /// <summary>In the connected body's local space (world space without one). Filled in when auto-configured.</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; if (!_autoConfigure) PhysicsWorld.RebuildJoint(this); }
    }

    public bool autoConfigureConnectedAnchor { get => _autoConfigure; set { _autoConfigure = value; PhysicsWorld.RebuildJoint(this); } }

    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointAngleLimits2D limits { get => _limits; set { _limits = value; ApplyLimits(); } }

    /// <summary>The angle of this body relative to the connected one since the joint was made, in degrees.</summary>
    public float jointAngle => _joint != null ? _joint.JointAngle * Mathf.Rad2Deg : 0f;

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    internal void ApplyLimits()
    {
        if (_joint == null) return;
        float lo = MathF.Min(_limits.min, _limits.max) * Mathf.Deg2Rad, hi = MathF.Max(_limits.min, _limits.max) * Mathf.Deg2Rad;
        _joint.SetLimits(lo, hi);
        _joint.LimitEnabled = _useLimits;
        _joint.BodyA.Awake = true;
        _joint.BodyB.Awake = true;
    }

    internal void SetAutoConnectedAnchor(Vector2 value) => _connectedAnchor = value;

    internal override void EngineEnable() => PhysicsWorld.EnableJoint(this);
    internal override void EngineDisable() => PhysicsWorld.DisableJoint(this);
    internal override void EngineDestroy() => PhysicsWorld.DestroyJoint(this);
}
