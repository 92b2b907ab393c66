namespace Quiverfall;

/// <summary>
/// One template per thrown weapon. Layout of a projectile (the stuck image copies it):
///   root       Rigidbody2D (mass 1, gravity scale 1: it falls at the preview's 29.4), collider, TheCollider
///              is_weapon, the Arrow or Fireball behaviour; local +y is the flight direction.
///     trail    first child: the TrailRenderer.
///     sprite   the weapon's picture; item art points +x, so it is turned +90 to point along +y.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Thrown weapons reach this far ahead of their centre and this far behind it.</summary>
    public const float COLLIDER_AHEAD = 0.5f, COLLIDER_BEHIND = 0.2f, COLLIDER_WIDTH = 0.12f;
    public const float FIREBALL_RADIUS = 0.22f;

    public static ObjectTemplate? Build(TheEnumManager.WEAPON weapon)
    {
        bool fireball = weapon is TheEnumManager.WEAPON.fireball_yellow or TheEnumManager.WEAPON.fireball_blue
            or TheEnumManager.WEAPON.fireball_freeze or TheEnumManager.WEAPON.fireball_boss;
        bool thrown = (int)weapon <= (int)TheEnumManager.WEAPON.weapon_14;
        if (!fireball && !thrown) return null; // soldiers strike; they throw nothing
        return new ObjectTemplate(weapon.ToString(), () => fireball ? BuildFireball(weapon) : BuildThrown(weapon));
    }

    static GameObject BuildThrown(TheEnumManager.WEAPON weapon)
    {
        var go = Root(weapon);
        var col = go.AddComponent<CapsuleCollider2D>();
        col.direction = CapsuleDirection2D.Vertical;
        col.size = new Vector2(COLLIDER_WIDTH, COLLIDER_AHEAD + COLLIDER_BEHIND);
        col.offset = new Vector2(0f, (COLLIDER_AHEAD - COLLIDER_BEHIND) * 0.5f);
        Trail(go, TrailColor(weapon), 0.09f);
        SpriteChild(go, Resources.Load<Sprite>("Sprites/Items/" + weapon), 30);
        var arrow = go.AddComponent<Arrow>();
        arrow.eWeapon = weapon;
        arrow.eKindOfArrow = TheEnumManager.KIND_OF_ARROW.arrow;
        return go;
    }

    static GameObject BuildFireball(TheEnumManager.WEAPON weapon)
    {
        var go = Root(weapon);
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = FIREBALL_RADIUS;
        Trail(go, TrailColor(weapon), 0.3f);
        SpriteChild(go, Resources.Load<Sprite>("Sprites/Items/" + weapon), 30);
        var ember = new GameObject("embers");
        ember.transform.SetParent(go.transform, false);
        var pe = ember.AddComponent<ParticleEmitter>();
        pe.rate = 30f; pe.playOnEnable = true; pe.lifetimeMin = 0.2f; pe.lifetimeMax = 0.45f;
        pe.speedMin = 0.2f; pe.speedMax = 0.8f; pe.spread = 360f; pe.shapeRadius = 0.12f;
        pe.startSizeMin = 0.05f; pe.startSizeMax = 0.11f; pe.endSizeFactor = 0.2f;
        pe.startColor = TrailColor(weapon); pe.endColor = TrailColor(weapon).WithAlpha(0f);
        pe.sortingOrder = 29; pe.maxParticles = 32;
        var fb = go.AddComponent<Fireball>();
        fb.eWeapon = weapon;
        fb.eKindOfArrow = TheEnumManager.KIND_OF_ARROW.fireball;
        return go;
    }

    static GameObject Root(TheEnumManager.WEAPON weapon)
    {
        var go = new GameObject(weapon.ToString()) { layer = BattlePhysics.LAYER_THROWN };
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.mass = 1f;
        rb.gravityScale = 1f;
        go.AddComponent<TheCollider>().eCollider = TheEnumManager.COLLIDER.is_weapon;
        go.transform.position = new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f);
        return go;
    }

    static void Trail(GameObject go, Color c, float width)
    {
        var t = new GameObject("trail");
        t.transform.SetParent(go.transform, false);
        var tr = t.AddComponent<TrailRenderer>();
        tr.time = 0f;
        tr.startWidth = width;
        tr.endWidth = 0f;
        tr.startColor = c.WithAlpha(0.55f);
        tr.endColor = c.WithAlpha(0f);
        tr.sortingOrder = 28;
    }

    /// <summary>The picture, turned from the art's +x to the flight's +y.</summary>
    public static SpriteRenderer SpriteChild(GameObject go, Sprite? sprite, int order)
    {
        var s = new GameObject("sprite");
        s.transform.SetParent(go.transform, false);
        s.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var r = s.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    static Color TrailColor(TheEnumManager.WEAPON w) => w switch
    {
        TheEnumManager.WEAPON.fireball_yellow => Color.Hex("#ffb020"),
        TheEnumManager.WEAPON.fireball_blue => Color.Hex("#4ab0ff"),
        TheEnumManager.WEAPON.fireball_freeze => Color.Hex("#aef4ff"),
        TheEnumManager.WEAPON.fireball_boss => Color.Hex("#e0306a"),
        TheEnumManager.WEAPON.weapon_3 => Color.Hex("#ff8a3a"),
        TheEnumManager.WEAPON.weapon_13 => Color.Hex("#ffe27a"),
        TheEnumManager.WEAPON.weapon_14 => Color.Hex("#9fe8ff"),
        _ => Color.white,
    };
}
