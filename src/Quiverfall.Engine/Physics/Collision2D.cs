using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>What a collision enter callback receives: <see cref="collider"/> is the other one, <see cref="otherCollider"/> ours.</summary>
public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public Vector2 relativeVelocity;
    public ContactPoint2D[] contacts = Array.Empty<ContactPoint2D>();

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public int contactCount => contacts.Length;
    public ContactPoint2D GetContact(int index) => contacts[index];
}
