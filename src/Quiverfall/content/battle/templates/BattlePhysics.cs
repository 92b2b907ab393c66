namespace Quiverfall;

/// <summary>
/// The battle's physics world: gravity and which layers touch. A throw has mass 1 and falls at exactly
/// 29.4 units/s², the gravity of the dotted preview, so it lands where the dots point.
/// </summary>
public static class BattlePhysics
{
    public const float GRAVITY = 29.4f;

    /// <summary>A projectile just thrown: touches nothing, so it cannot catch its own thrower.</summary>
    public const int LAYER_THROWN = 0;
    /// <summary>A projectile 0.02 s after its throw: it may hit.</summary>
    public const int LAYER_WEAPON = Arrow.LAYER_ARMED;
    public const int LAYER_BODY = 9;
    public const int LAYER_GROUND = 10;
    public const int LAYER_ENEMY_GROUND = 11;
    public const int LAYER_PLAYER_SHIELD = 12;
    public const int LAYER_DROP_ITEM = 13;
    /// <summary>Arms: part of the ragdoll (they land on the floor) but no target, so a throw leaves the hand cleanly.</summary>
    public const int LAYER_LIMB = 14;

    /// <summary>The floor's top edge; the archer's feet stand on it.</summary>
    public const float GROUND_TOP = -4.5f;

    static readonly (int a, int b)[] Touching =
    {
        (LAYER_WEAPON, LAYER_WEAPON),
        (LAYER_WEAPON, LAYER_BODY),
        (LAYER_WEAPON, LAYER_GROUND),
        (LAYER_WEAPON, LAYER_ENEMY_GROUND),
        (LAYER_WEAPON, LAYER_PLAYER_SHIELD),
        (LAYER_BODY, LAYER_GROUND),
        (LAYER_BODY, LAYER_ENEMY_GROUND),
        (LAYER_LIMB, LAYER_GROUND),
        (LAYER_LIMB, LAYER_ENEMY_GROUND),
    };

    /// <summary>Sets gravity and the layer matrix: every pair apart except those listed above.</summary>
    public static void Setup()
    {
        Physics2D.gravity = new Vector2(0f, -GRAVITY);
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                Physics2D.IgnoreLayerCollision(a, b, true);
        foreach (var (a, b) in Touching) Physics2D.IgnoreLayerCollision(a, b, false);
    }
}
