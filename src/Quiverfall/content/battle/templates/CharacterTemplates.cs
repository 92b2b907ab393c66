namespace Quiverfall;

/// <summary>
/// The combatants: "Characters/character" (the player's archer) and a template per id of every enemy kind
/// (<see cref="EnemyTemplates.Kinds"/>): "Characters/enemy_soldier", "Characters/enemy_archer_1".."_9",
/// "Characters/enemy_magic".
///
/// A ragdoll is the art's rig with physics on its parts: torso, head and legs are targets (trigger colliders
/// tagged is_body on the body layer), arms only land on the floor. Every part has a kinematic body while alive,
/// posed by the animation; at death the bodies turn dynamic and the hinges (shoulders and hips) hold the
/// limbs to the torso. The head has no hinge, so the blow of death knocks it off.
/// </summary>
public static class CharacterTemplates
{
    public const float HEAD_RADIUS = 0.27f;
    public const float HEAD_MASS = 2f;

    public static void Register()
    {
        Resources.Register(BattleTemplates.CHARACTERS + "character", new ObjectTemplate("Character", BuildPlayer));
        foreach (var kind in EnemyTemplates.Kinds)
            foreach (var (id, style, speed) in kind.templates)
            {
                var (k, s, sp) = (kind, style, speed);
                Resources.Register(BattleTemplates.CHARACTERS + id, new ObjectTemplate(k.templateName, () => BuildEnemy(k, s, sp)));
            }
    }

    // ---------------- the player's archer ----------------

    static GameObject BuildPlayer()
    {
        var go = new GameObject("Character");
        var rig = CharacterArt.BuildRig(go, "player", HeldItem(TheEnumManager.KIND_OF_CHARACTER.character));
        Pose(rig, TheEnumManager.KIND_OF_CHARACTER.character);
        // the hand shows the weapon worn; an item of its record is held beside it
        EnemyTemplates.HoldItemBeside(rig, rig.weapon.sprite);
        var c = go.AddComponent<Character>();
        Common(c, go, rig, TheEnumManager.KIND_OF_CHARACTER.character);
        c.m_tranAttackPoint = rig.attack_point;
        c._tranHead = rig.head;
        c._tranCenter = rig.freeze_pos;
        c.objEffectSuperSupport = Resources.Load<ObjectTemplate>("Battle/EffectSuperSupport");
        c.objEffectShieldSupport = Resources.Load<ObjectTemplate>("Battle/EffectShieldSupport");
        c.objEffectMoreBlood = Resources.Load<ObjectTemplate>("Battle/EffectMoreBlood");
        var marker = new GameObject("SuperArrowMarker");
        marker.transform.SetParent(rig.attack_point, false);
        var mr = marker.AddComponent<SpriteRenderer>();
        mr.sprite = Resources.Load<Sprite>("Sprites/Effects/super_arrow_glow");
        mr.sortingOrder = 12;
        marker.SetActive(false);
        c.objEffectSuperArrow = marker;
        return go;
    }

    // ---------------- enemies ----------------

    static GameObject BuildEnemy(EnemyKind enemy, int archerStyle, TheEnumManager.SPEED speed)
    {
        var kind = enemy.kind;
        var go = new GameObject(kind.ToString());
        go.transform.position = new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f);
        var rig = CharacterArt.BuildRig(go, enemy.skin, HeldItem(kind));
        var held = rig.weapon.sprite;
        Pose(rig, kind);

        GameObject? ground = enemy.standsOnPlatform ? EnemyTemplates.Platform(go) : null;
        Transform? path = archerStyle > 0 ? EnemyTemplates.PatrolPath(go, archerStyle) : null;

        var parts = new EnemyTemplateParts(go, rig, kind, rig.attack_point, ground, path, Math.Max(0, archerStyle), speed);
        var cb = enemy.addBehaviour(parts);
        if (!enemy.keepsHeldItem) EnemyTemplates.HoldItemBeside(rig, held);
        Common(cb, go, rig, kind, enemy.keepsHeldItem);
        return go;
    }

    /// <summary>What the kind's record puts in its attacking hand.</summary>
    static string? HeldItem(TheEnumManager.KIND_OF_CHARACTER kind) => TheWeaponManager.Instance?.GetCharacterData(kind)?.HELD_ITEM;

    // ---------------- shared ----------------

    /// <summary>Rest pose: the hand that throws is held forward, so a throw starts clear of the thrower's own body.</summary>
    static void Pose(CharacterRig rig, TheEnumManager.KIND_OF_CHARACTER kind)
    {
        float f = rig.facing;
        bool soldier = kind == TheEnumManager.KIND_OF_CHARACTER.enemy_soldier;
        rig.arm_front.localEulerAngles = new Vector3(0f, 0f, (soldier ? 55f : 90f) * f);
        rig.arm_back.localEulerAngles = new Vector3(0f, 0f, (soldier ? 20f : 65f) * f);
        // the attack point faces along the outstretched arm: a resting throw flies straight ahead
        rig.attack_point.localEulerAngles = new Vector3(0f, 0f, -90f);
    }

    static void Common(CharacterBase cb, GameObject go, CharacterRig rig, TheEnumManager.KIND_OF_CHARACTER kind, bool keepsHeldItem = false)
    {
        cb.DATA = TheWeaponManager.Instance?.GetCharacterData(kind);
        // A waiting enemy has its kind's health before it enters (Init sets the real figure), so the
        // level counts it as alive: a game over with enemies still to come offers the continue.
        if (cb.DATA != null && kind != TheEnumManager.KIND_OF_CHARACTER.character) cb.ORIGINAL_HP = Math.Max(1, cb.DATA.BASE_HP);
        cb.m_tran = go.transform;
        cb.m_tranBody = rig.body;
        cb.m_tranWeaponRender = rig.weapon.transform;
        cb.tranFreezePos = rig.freeze_pos;
        cb.m_TranHP = kind == TheEnumManager.KIND_OF_CHARACTER.character ? null : rig.hp_bar_fill;

        var outfit = go.AddComponent<CharacterOutfit>();
        outfit.eKindOfCharacter = kind;
        outfit.bKeepsHeldItem = keepsHeldItem;
        outfit._hat = rig.hat; outfit._shield = rig.shield; outfit._weapon = rig.weapon;
        outfit._armor = rig.armor; outfit._cloak = rig.cloak;
        cb.m_CharacterOutfit = outfit;

        cb._thisItemText = BuildItemText(go);
        Ragdoll(cb, rig);
        cb.m_AnimationManager = CharacterAnimations.Attach(go, kind);
        MotionRig.Attach(cb, rig, kind);
    }

    static void Ragdoll(CharacterBase cb, CharacterRig rig)
    {
        var torso = Part(cb, rig.body, 1.2f, true, false);
        var box = rig.body.gameObject.AddComponent<CapsuleCollider2D>();
        box.size = new Vector2(0.36f, 0.6f); box.offset = new Vector2(0f, 0.28f);
        Target(cb, rig.body, false);

        Part(cb, rig.head, HEAD_MASS, true, true);
        var head = rig.head.gameObject.AddComponent<CircleCollider2D>();
        head.radius = HEAD_RADIUS; head.offset = new Vector2(0f, 0.3f);
        Target(cb, rig.head, true);

        foreach (var leg in new[] { rig.leg_front, rig.leg_back })
        {
            Part(cb, leg, 0.5f, true, false);
            var c = leg.gameObject.AddComponent<CapsuleCollider2D>();
            c.size = new Vector2(0.15f, 0.54f); c.offset = new Vector2(0f, -0.26f);
            Target(cb, leg, false);
            Hinge(cb, leg, torso, -50f, 70f);
        }
        foreach (var arm in new[] { rig.arm_front, rig.arm_back })
        {
            Part(cb, arm, 0.3f, false, false);
            var c = arm.gameObject.AddComponent<CapsuleCollider2D>();
            c.size = new Vector2(0.11f, 0.4f); c.offset = new Vector2(0f, -0.19f);
            c.isTrigger = true;
            arm.gameObject.AddComponent<BodyComponent>().m_CharacterOwer = cb;
            Hinge(cb, arm, torso, -150f, 150f);
        }
    }

    static Rigidbody2D Part(CharacterBase cb, Transform t, float mass, bool target, bool isHead)
    {
        t.gameObject.layer = target ? BattlePhysics.LAYER_BODY : BattlePhysics.LAYER_LIMB;
        var rb = t.gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.mass = mass;
        rb.angularDrag = isHead ? 0.5f : 0.05f;
        cb.LIST_RIGI_BODY.Add(rb);
        return rb;
    }

    static void Target(CharacterBase cb, Transform t, bool isHead)
    {
        var col = t.gameObject.GetComponent<Collider2D>();
        if (col != null) col.isTrigger = true;
        t.gameObject.AddComponent<TheCollider>().eCollider = TheEnumManager.COLLIDER.is_body;
        var body = t.gameObject.AddComponent<BodyComponent>();
        body.m_CharacterOwer = cb;
        body.IsHead = isHead;
    }

    static void Hinge(CharacterBase cb, Transform limb, Rigidbody2D torso, float min, float max)
    {
        var j = limb.gameObject.AddComponent<HingeJoint2D>();
        j.connectedBody = torso;
        j.anchor = Vector2.Zero;
        j.useLimits = true;
        j.limits = new JointAngleLimits2D(min, max);
        j.enabled = false;
        cb.LIST_HINGE_JOINT.Add(j);
    }

    /// <summary>The defense label over the head: an icon of the hat or shield and "left/full".</summary>
    static ItemText BuildItemText(GameObject owner)
    {
        var go = new GameObject("ItemText");
        go.transform.SetParent(owner.transform, false);
        go.transform.localPosition = new Vector3(0f, 1.35f, 0f);
        var text = go.AddComponent<TextMesh>();
        text.characterSize = 0.32f;
        text.anchor = TextAnchor.MiddleLeft;
        text.fontStyle = FontStyle.Bold;
        text.color = Color.white;
        text.outlineColor = Pal.Ink;
        text.outlineWidth = 0.05f;
        text.sortingOrder = 62;
        SpriteRenderer Icon(string name)
        {
            var i = new GameObject(name);
            i.transform.SetParent(go.transform, false);
            i.transform.localPosition = new Vector3(-0.3f, 0f, 0f);
            var r = i.AddComponent<SpriteRenderer>();
            r.sortingOrder = 61;
            return r;
        }
        var it = go.AddComponent<ItemText>();
        it.m_sprRenderShield = Icon("shield");
        it.m_sprRenderHat = Icon("hat");
        it.m_txtText = text;
        go.SetActive(false);
        return it;
    }
}
