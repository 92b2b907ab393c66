namespace Quiverfall;

/// <summary>
/// The projectile of each weapon record that names one, shaped by the record's kind of arrow. Layout of a projectile (the stuck image copies it):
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

    /// <summary>
    /// Registers the projectile of every record that names one ("Projectiles/&lt;objTemplate&gt;"). The catalogue
    /// loader has already left out records whose projectile cannot be made, so each one here builds.
    /// </summary>
    public static void Register(IEnumerable<WeaponData> weapons)
    {
        foreach (var w in weapons)
        {
            if (w == null) continue;
            var t = Build(w);
            if (t != null) Resources.Register(ContentResolver.Projectiles + w.objTemplate, t);
        }
    }

    /// <summary>The weapon's projectile, shaped by its kind of arrow; none for a weapon that is only swung.</summary>
    public static ObjectTemplate? Build(WeaponData w)
    {
        if (w.objTemplate.Length == 0) return null;
        var trail = TrailColor(w);
        return w.eKindOfArrow switch
        {
            TheEnumManager.KIND_OF_ARROW.fireball => new ObjectTemplate(w.eWeapon.ToString(), () => BuildFireball(w.eWeapon, w.sprWeapon, trail)),
            _ => new ObjectTemplate(w.eWeapon.ToString(), () => BuildThrown(w.eWeapon, w.sprWeapon, trail)),
        };
    }

    /// <summary>Why a record's projectile cannot be made, or none when it can.</summary>
    public static (string field, string problem)? Problem(WeaponData w)
    {
        if (w.objTemplate.Length == 0) return null;
        if (w.objTemplate.Contains('/') || w.objTemplate.Trim() != w.objTemplate) return ("objTemplate", $"'{w.objTemplate}' is not a plain id");
        if (string.IsNullOrWhiteSpace(w.sprWeapon)) return ("sprWeapon", "empty; a thrown weapon needs its picture");
        if (w.eKindOfArrow == TheEnumManager.KIND_OF_ARROW.fireball && w.eExplosion == null) return ("eExplosion", "empty; a fireball needs its blast");
        if (w.strTrailColor.Length > 0 && !IsHex(w.strTrailColor)) return ("strTrailColor", $"'{w.strTrailColor}' is not a colour like #ff8a3a");
        return null;
    }

    static bool IsHex(string s)
    {
        var h = s.StartsWith('#') ? s.Substring(1) : s;
        return (h.Length == 6 || h.Length == 8) && h.All(Uri.IsHexDigit);
    }

    static GameObject BuildThrown(TheEnumManager.WEAPON weapon, string sprite, Color trail)
    {
        var go = Root(weapon);
        var col = go.AddComponent<CapsuleCollider2D>();
        col.direction = CapsuleDirection2D.Vertical;
        col.size = new Vector2(COLLIDER_WIDTH, COLLIDER_AHEAD + COLLIDER_BEHIND);
        col.offset = new Vector2(0f, (COLLIDER_AHEAD - COLLIDER_BEHIND) * 0.5f);
        Trail(go, trail, 0.09f);
        SpriteChild(go, ContentResolver.ItemSprite<Sprite>(sprite), 30);
        var arrow = go.AddComponent<Arrow>();
        arrow.eWeapon = weapon;
        arrow.eKindOfArrow = TheEnumManager.KIND_OF_ARROW.arrow;
        return go;
    }

    static GameObject BuildFireball(TheEnumManager.WEAPON weapon, string sprite, Color trail)
    {
        var go = Root(weapon);
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = FIREBALL_RADIUS;
        Trail(go, trail, 0.3f);
        SpriteChild(go, ContentResolver.ItemSprite<Sprite>(sprite), 30);
        var ember = new GameObject("embers");
        ember.transform.SetParent(go.transform, false);
        var pe = ember.AddComponent<ParticleEmitter>();
        pe.rate = 30f; pe.playOnEnable = true; pe.lifetimeMin = 0.2f; pe.lifetimeMax = 0.45f;
        pe.speedMin = 0.2f; pe.speedMax = 0.8f; pe.spread = 360f; pe.shapeRadius = 0.12f;
        pe.startSizeMin = 0.05f; pe.startSizeMax = 0.11f; pe.endSizeFactor = 0.2f;
        pe.startColor = trail; pe.endColor = trail.WithAlpha(0f);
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

    static Color TrailColor(WeaponData w) => w.strTrailColor.Length > 0 ? Color.Hex(w.strTrailColor) : Color.white;
}
