using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// Base of the 2D colliders. Geometry is authored in the object's local space and follows the
/// transform's lossy scale. Without a Rigidbody2D on the object or a parent the collider is static
/// and follows its transform when moved.
/// </summary>
public abstract class Collider2D : PhysicsMember
{
    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness;

    internal readonly int _id = PhysicsWorld.NextId();
    internal Rigidbody2D? _rb;             // the body the fixtures sit on, or null for our own static body
    internal Body? _ownBody;
    internal readonly List<Fixture> _fixtures = new(1);
    internal Body? _fixtureBody;           // the body its fixtures sit on, null while it has none (read by every step's walks)
    internal float _minExtent = float.MaxValue;
    internal float _sweepFloor;            // no fixture's box is narrower than this, however the body turns (0: unknown)
    internal bool _needsBuild = true;
    internal bool _parked;                 // off, its fixtures kept on its switched-off body for the next switch on
    internal Matrix3x2 _rel;               // collider local space -> body frame, as last built
    internal float _rotAngle;              // the body angle (radians) whose rotation _rot holds, once known
    internal Matrix3x2 _rot;
    internal bool _rotKnown;
    internal int _seenVersion = -1;
    internal Action<GameObject>? _layerHandler;
    // the trigger pass: where the body stood at the last pass, and whether anything about the pairs may have changed
    internal int _listSeq;
    internal nkast.Aether.Physics2D.Common.Vector2 _passPos;
    internal float _passAngle;
    internal bool _passValid, _moved, _pairsDirty = true;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.RefreshFilter(this); }
    }

    public Vector2 offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    public float friction { get => _friction; set { _friction = value; foreach (var f in _fixtures) f.Friction = value; } }
    public float bounciness { get => _bounciness; set { _bounciness = value; foreach (var f in _fixtures) f.Restitution = value; } }

    /// <summary>The Rigidbody2D on this object or the nearest parent, if any.</summary>
    public Rigidbody2D? attachedRigidbody => PhysicsWorld.FindRigidbody(this);

    public Bounds2D bounds => PhysicsWorld.BoundsOf(this);

    public bool OverlapPoint(Vector2 point) => PhysicsWorld.ColliderContains(this, point);

    public bool IsTouching(Collider2D other) => PhysicsWorld.Touching(this, other);

    /// <summary>Geometry changed: rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => PhysicsWorld.MarkShapeDirty(this);

    /// <summary>Emits this collider's shapes in local space (offset included, scale not).</summary>
    internal abstract void BuildShapes(ShapeBuilder b);

    internal void AddFixture(Fixture f)
    {
        _fixtures.Add(f);
        _fixtureBody = f.Body;
    }

    internal void ClearFixtures()
    {
        _fixtures.Clear();
        _fixtureBody = null;
    }

    internal override void EngineEnable() => PhysicsWorld.EnableCollider(this);
    internal override void EngineDisable() => PhysicsWorld.DisableCollider(this);
    internal override void EngineDestroy() => PhysicsWorld.DestroyCollider(this);
}
