namespace Quiverfall;

/// <summary>Every projectile; the battle code fills it in.</summary>
public class Arrow : Behaviour
{
}
