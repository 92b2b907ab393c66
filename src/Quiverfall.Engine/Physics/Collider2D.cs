namespace Quiverfall.Engine;

/// <summary>Base of the 2D colliders. (Placeholder until the physics world lands.)</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}

public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
