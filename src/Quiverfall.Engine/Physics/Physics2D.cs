using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Queries over the physics world. (Placeholder until the physics world lands.)</summary>
public static partial class Physics2D
{
    public static Vector2 gravity = new(0f, -9.81f);

    /// <summary>The topmost collider under a world point that takes pointer presses (layer 2 ignores them).</summary>
    internal static Collider2D? PointerHit(Vector2 world, int layerMask) => null;
}
