using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>World settings and queries. Masks are layer bit masks (-1: every layer).</summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = -1;

    public static Vector2 gravity { get => _gravity.Value; set => _gravity.Value = value; }
    static readonly PerEngine<Vector2> _gravity = new(static () => new(0f, -9.81f));

    /// <summary>Queries report trigger colliders too.</summary>
    public static bool queriesHitTriggers { get => _hitTriggers.Value; set => _hitTriggers.Value = value; }
    static readonly PerEngine<bool> _hitTriggers = new(static () => true);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.SetIgnore(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.GetIgnore(layer1, layer2);

    /// <summary>Takes every transform change now (the step does this itself).</summary>
    public static void SyncTransforms() => PhysicsWorld.Prepare();

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => PhysicsWorld.PointQueryOne(point, layerMask, false);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => PhysicsWorld.PointQueryAll(point, layerMask);
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) => PhysicsWorld.CircleQueryOne(point, radius, layerMask);
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) => PhysicsWorld.CircleQueryAll(point, radius, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Ray(origin, direction, distance, layerMask);

    /// <summary>The topmost collider under a world point that takes pointer presses (triggers too; layer 2 never does).</summary>
    internal static Collider2D? PointerHit(Vector2 world, int layerMask) => PhysicsWorld.PointQueryOne(world, layerMask, true);
}
