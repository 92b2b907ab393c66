namespace Quiverfall;

/// <summary>Tells a projectile what it touched; set on every collider that projectiles react to.</summary>
public class TheCollider : Behaviour
{
    public TheEnumManager.COLLIDER eCollider;
}
