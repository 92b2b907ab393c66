namespace Quiverfall;

/// <summary>
/// The battle's object templates: the combatants ("Characters/&lt;id&gt;"), the pooled effects and the small
/// battle props ("Battle/…"). The projectiles come with the catalogue (see <see cref="ProjectileTemplates"/>).
/// </summary>
public static class BattleTemplates
{
    public const string CHARACTERS = "Characters/";

    /// <summary>Initial size of every pool the battle scene authors (the player's weapon pool is made by the archer).</summary>
    public static readonly IReadOnlyDictionary<TheEnumManager.POOL, int> POOL_SIZES = new Dictionary<TheEnumManager.POOL, int>
    {
        [TheEnumManager.POOL.effect_explosion_yellow] = 4,
        [TheEnumManager.POOL.effect_explosion_Freeze] = 4,
        [TheEnumManager.POOL.effect_explosion_Blue] = 4,
        [TheEnumManager.POOL.effect_explosion_Boss] = 3,
        [TheEnumManager.POOL.arrow_detail] = 20,
        [TheEnumManager.POOL.effect_blood] = 12,
        [TheEnumManager.POOL.effect_text_score] = 8,
        [TheEnumManager.POOL.effect_smock] = 6,
        [TheEnumManager.POOL.effect_freeze] = 8,
        [TheEnumManager.POOL.effect_freeze_break] = 8,
        [TheEnumManager.POOL.drop_item] = 8,
        [TheEnumManager.POOL.eff_boss] = 2,
    };

    static Dictionary<TheEnumManager.POOL, ObjectTemplate> _poolTemplates => _poolTemplatesOf.Value;
    static readonly PerEngine<Dictionary<TheEnumManager.POOL, ObjectTemplate>> _poolTemplatesOf = new(static () => new Dictionary<TheEnumManager.POOL, ObjectTemplate>());

    /// <summary>Registers the pooled effects and the battle props.</summary>
    public static void Register()
    {
        foreach (var kind in POOL_SIZES.Keys)
        {
            var t = EffectTemplates.Build(kind);
            if (t != null) _poolTemplates[kind] = t;
        }
        Resources.Register("Battle/TrajectoryDot", EffectTemplates.TrajectoryDot());
        Resources.Register("Battle/Cloud", EffectTemplates.Cloud());
        Resources.Register("Battle/Ground", new ObjectTemplate("Ground", () => { var go = new GameObject("Ground"); BuildGround(go); return go; }));
        Resources.Register("Battle/EffectSuperSupport", EffectTemplates.SupportEffect("EffectSuperSupport", "super_arrow_glow", null));
        Resources.Register("Battle/EffectShieldSupport", EffectTemplates.SupportEffect("EffectShieldSupport", "shield_bubble", 1.35f));
        Resources.Register("Battle/EffectMoreBlood", EffectTemplates.SupportEffect("EffectMoreBlood", "heal_glow", null));
        Resources.Register("Battle/SuperArrowMarker", EffectTemplates.SupportEffect("SuperArrowMarker", "super_arrow_glow", null));
    }

    /// <summary>The template a pool of this kind is filled from, or none for kinds the battle never asks for.</summary>
    public static ObjectTemplate? GetPoolTemplate(TheEnumManager.POOL kind) => _poolTemplates.TryGetValue(kind, out var t) ? t : null;

    /// <summary>The projectile the live registry's record of this weapon names, or none.</summary>
    public static ObjectTemplate? GetProjectile(TheEnumManager.WEAPON weapon) => TheWeaponManager.Live?.GetWeapon(weapon)?.TEMPLATE;

    /// <summary>The battlefield floor: a wide static box whose top is at y = −4.5, tagged as ground.</summary>
    public static void BuildGround(GameObject go)
    {
        go.layer = BattlePhysics.LAYER_GROUND;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(60f, 4f);
        box.offset = new Vector2(0f, BattlePhysics.GROUND_TOP - 2f - go.transform.position.Y);
        go.AddComponent<TheCollider>().eCollider = TheEnumManager.COLLIDER.is_ground;
    }
}
