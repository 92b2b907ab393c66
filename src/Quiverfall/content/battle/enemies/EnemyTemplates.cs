using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// Everything the templates need to know about one enemy kind: its combatant templates (id, patrol style as an
/// <see cref="EnemyArcher.ARCHER_MOVE_STYLE"/> number, pace), the art skin of its body, whether it stands on a
/// platform, whether it keeps the item its skin holds (the mage's staff) instead of showing the weapon it
/// draws, and the behaviour it adds to the common body.
/// </summary>
public sealed record EnemyKind(
    KIND_OF_CHARACTER kind,
    string templateName,
    string skin,
    (string id, int style, SPEED speed)[] templates,
    bool standsOnPlatform,
    bool keepsHeldItem,
    Func<EnemyTemplateParts, CharacterBase> addBehaviour);

/// <summary>
/// What each enemy kind adds to the common combatant body: its behaviour, and for the ranged kinds the
/// platform they stand on and the archers' patrol markers. The body itself comes from CharacterTemplates.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// The enemy archer templates: id, patrol style (an <see cref="EnemyArcher.ARCHER_MOVE_STYLE"/> number) and
    /// pace. Every style has at least one; the archer configuration draws among all of them.
    /// </summary>
    public static readonly (string id, int style, SPEED speed)[] ARCHERS =
    {
        ("enemy_archer_1", 0, SPEED.slow),   // no_move
        ("enemy_archer_2", 1, SPEED.slow),   // horizontal
        ("enemy_archer_3", 3, SPEED.medium), // square
        ("enemy_archer_4", 2, SPEED.medium), // horizontal_ziczac
        ("enemy_archer_5", 4, SPEED.slow),   // triangle
        ("enemy_archer_6", 5, SPEED.slow),   // vertical
        ("enemy_archer_7", 6, SPEED.medium), // vertical_ziczac
        ("enemy_archer_8", 0, SPEED.slow),   // no_move
        ("enemy_archer_9", 3, SPEED.slow),   // square, unhurried
    };

    /// <summary>The enemy kinds, in the order their templates are registered.</summary>
    public static readonly EnemyKind[] Kinds =
    {
        new(KIND_OF_CHARACTER.enemy_soldier, "EnemySoldier", "soldier", new[] { ("enemy_soldier", 0, SPEED.medium) },
            standsOnPlatform: false, keepsHeldItem: false, AddSoldier),
        new(KIND_OF_CHARACTER.enemy_archer, "EnemyArcher", "archer", ARCHERS, standsOnPlatform: true, keepsHeldItem: false, AddArcher),
        new(KIND_OF_CHARACTER.enemy_magic, "EnemyMagic", "mage", new[] { ("enemy_magic", 0, SPEED.medium) },
            standsOnPlatform: true, keepsHeldItem: true, AddMage),
    };

    static CharacterBase AddSoldier(EnemyTemplateParts parts) => parts.root.AddComponent<EnemySoldier>();

    static CharacterBase AddArcher(EnemyTemplateParts parts)
    {
        var a = parts.root.AddComponent<EnemyArcher>();
        a.eArcherMoveStyle = (EnemyArcher.ARCHER_MOVE_STYLE)parts.archerMoveStyle;
        a.eMoveSpeed = parts.moveSpeed;
        a.m_tranAttackPoin = parts.attackPoint;
        a.objGround = parts.ground;
        a.MOVE_PATH_GROUP = parts.movePathGroup;
        return a;
    }

    /// <summary>The renderer of an item held beside what the hand throws.</summary>
    public const string HeldItemName = "held_item";

    /// <summary>
    /// For a kind that does not keep its held item in the hand: the hand renderer shows whatever it throws, so
    /// the item (the archer's bow) gets a renderer of its own in the same hand, just behind the weapon: upright
    /// at rest (a bow's string toward the body), and it swings with the arm.
    /// </summary>
    public static void HoldItemBeside(CharacterRig rig, Sprite? item)
    {
        if (item == null) return;
        var hand = rig.weapon.transform;
        var g = new GameObject(HeldItemName);
        g.transform.SetParent(hand.parent, false);
        g.transform.localPosition = hand.localPosition;
        g.transform.localEulerAngles = new Vector3(0f, 0f, -hand.parent!.localEulerAngles.Z);
        var r = g.AddComponent<SpriteRenderer>();
        r.sprite = item;
        r.flipX = rig.facing < 0f;
        r.sortingOrder = rig.weapon.sortingOrder - 1;
    }

    static CharacterBase AddMage(EnemyTemplateParts parts)
    {
        var m = parts.root.AddComponent<EnemyMagic>();
        m.m_tranAttackPoin = parts.attackPoint;
        m.objGround = parts.ground;
        return m;
    }

    /// <summary>Feet of the rig, measured from its root (the pelvis).</summary>
    public const float FEET_Y = -0.8f;

    /// <summary>The platform an archer or mage stands on: it turns arrows away and catches the body when it falls.</summary>
    public static GameObject Platform(GameObject owner)
    {
        var g = new GameObject("ground");
        g.transform.SetParent(owner.transform, false);
        g.transform.localPosition = new Vector3(0f, FEET_Y, 0f);
        g.layer = BattlePhysics.LAYER_ENEMY_GROUND;
        var r = g.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>("Sprites/Bgs/enemy_platform");
        r.sortingOrder = -2;
        var box = g.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.5f, 0.28f);
        box.offset = new Vector2(0f, -0.14f);
        g.AddComponent<TheCollider>().eCollider = COLLIDER.is_enemy_ground;
        return g;
    }

    /// <summary>
    /// Patrol markers under the archer, offsets from where it appears, in the order walked; the loop closes back
    /// on its start. None of them sits on the start itself: an archer standing on its first point never sets
    /// off. Every loop stays inside the view from any starting point its style draws.
    /// </summary>
    public static Vector2[] PathPoints(int style) => style switch
    {
        1 => new[] { new Vector2(3f, 0f), new Vector2(0f, 0f) },                                          // horizontal
        2 => new[] { new Vector2(0.8f, 0.6f), new Vector2(1.6f, 0f), new Vector2(2.4f, 0.6f), new Vector2(3.2f, 0f),
                     new Vector2(2.4f, 0.6f), new Vector2(1.6f, 0f), new Vector2(0.8f, 0.6f), new Vector2(0f, 0f) }, // horizontal zigzag
        3 => new[] { new Vector2(2f, 0f), new Vector2(2f, 1.5f), new Vector2(0f, 1.5f), new Vector2(0f, 0f) }, // square
        4 => new[] { new Vector2(2.4f, 0f), new Vector2(1.2f, 1.6f), new Vector2(0f, 0f) },               // triangle
        5 => new[] { new Vector2(0f, 2f), new Vector2(0f, -1.2f) },                                       // vertical
        6 => new[] { new Vector2(0.6f, 0.7f), new Vector2(0f, 1.4f), new Vector2(0.6f, 2.1f), new Vector2(0f, 1.4f),
                     new Vector2(0.6f, 0.7f), new Vector2(0f, 0f) },                                      // vertical zigzag
        _ => Array.Empty<Vector2>(),                                                                      // no_move
    };

    /// <summary>The group of patrol markers for a style, or none for an archer that stands still.</summary>
    public static Transform? PatrolPath(GameObject owner, int style)
    {
        var pts = PathPoints(style);
        if (pts.Length == 0) return null;
        var group = new GameObject("MOVE_PATH_GROUP");
        group.transform.SetParent(owner.transform, false);
        for (int i = 0; i < pts.Length; i++)
        {
            var m = new GameObject("point_" + i);
            m.transform.SetParent(group.transform, false);
            m.transform.localPosition = new Vector3(pts[i].X, pts[i].Y, 0f);
        }
        return group.transform;
    }
}
