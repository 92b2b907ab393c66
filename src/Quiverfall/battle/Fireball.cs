namespace Quiverfall;

/// <summary>A projectile that explodes; the battle code fills it in.</summary>
public class Fireball : Arrow
{
}
