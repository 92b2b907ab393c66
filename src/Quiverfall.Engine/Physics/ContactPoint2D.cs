using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>One point of a contact; the normal points from the other collider towards this one.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public Vector2 relativeVelocity;
    public Collider2D collider;
    public Collider2D otherCollider;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
}
