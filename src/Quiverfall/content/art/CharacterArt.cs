namespace Quiverfall;

/// <summary>
/// Builds the visual rig of a combatant under a root object.
///
/// Local offsets in world units for a rig facing right (enemies mirror every x; bosses scale all by
/// their skin's 1.08):
///   root            the pelvis; feet at y −0.80, hood/helmet top near +0.90
///   leg_back        (−0.07, −0.26) on root, pivot at the hip, foot points +x
///   leg_front       (+0.07, −0.26) on root
///   body            (0, −0.28) on root, pivot at the hips, neck 0.56 above
///     cloak         (0, 0.52) on body, pivot at the neck, hangs behind
///     armor         (0, 0) on body, same canvas and pivot as the torso
///     arm_back      (−0.07, 0.50) on body, pivot at the shoulder, hand 0.38 below
///     arm_front     (+0.07, 0.50) on body
///       weapon      (0, −0.38) on arm_front: in the hand, items point +x
///       attack_point(0, −0.38) on arm_front, rotated +90 (−90 facing left): the throw
///                   subtracts 90 from its angle, so a resting throw flies straight ahead
///       shield      (+0.05, −0.20) on arm_front
///     head          (0, 0.56) on body, pivot at the neck
///       hat         (+0.02, 0.44) on head: hat sprites have their pivot on the brim line
///   freeze_pos      (0, 0.02) on root: centre of the ice shell
///   hp_bar          (0, 1.02) on root; its fill child sits at the bar's left edge, pivot left,
///                   x scale = health fraction. Hidden for the player, whose bars are on the HUD.
/// Sorting orders (added to sortingBase): cloak 0, leg_back 1, arm_back 2, leg_front 3, body 4,
/// armor 5, head 6, hat 7, weapon 8, arm_front 9, shield 10, hp bar 20/21.
/// </summary>
public static class CharacterArt
{
    public const float HpBarWidth = 0.74f;

    /// <summary>The rig of a skin, its hand holding <paramref name="heldItem"/> (one of <see cref="WeaponArt.HeldItems"/>,
    /// the boss version for a boss skin; null or "" for nothing).</summary>
    public static CharacterRig BuildRig(GameObject root, string skin, string? heldItem, int sortingBase = 0)
    {
        var s = CharacterSkin.Get(skin);
        float f = s.FacesLeft ? -1f : 1f;
        float k = s.Scale;
        bool flip = s.FacesLeft;
        string P(string part) => $"Sprites/Characters/{s.Name}/{part}";

        (Transform t, SpriteRenderer r) Part(string name, Transform parent, float x, float y, string? sprite, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(x * f * k, y * k, 0);
            var r = go.AddComponent<SpriteRenderer>();
            if (sprite != null) r.sprite = Resources.Load<Sprite>(sprite);
            r.sortingOrder = sortingBase + order;
            r.flipX = flip;
            return (go.transform, r);
        }

        Transform Marker(string name, Transform parent, float x, float y, float angle = 0)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(x * f * k, y * k, 0);
            go.transform.localEulerAngles = new Vector3(0, 0, angle);
            return go.transform;
        }

        var rt = root.transform;
        var legBack = Part("leg_back", rt, -0.07f, -0.26f, P("leg_back"), 1);
        var legFront = Part("leg_front", rt, 0.07f, -0.26f, P("leg_front"), 3);
        var body = Part("body", rt, 0f, -0.28f, P("body"), 4);
        var cloak = Part("cloak", body.t, 0f, 0.52f, null, 0);
        var armor = Part("armor", body.t, 0f, 0f, null, 5);
        var armBack = Part("arm_back", body.t, -0.07f, 0.50f, P("arm_back"), 2);
        var armFront = Part("arm_front", body.t, 0.07f, 0.50f, P("arm_front"), 9);
        string? held = string.IsNullOrEmpty(heldItem) ? null : WeaponArt.HeldItemSprite(heldItem, s.Boss);
        var weapon = Part("weapon", armFront.t, 0f, -0.38f, held, 8);
        var attack = Marker("attack_point", armFront.t, 0f, -0.38f, 90f * f);
        var shield = Part("shield", armFront.t, 0.05f, -0.20f, null, 10);
        var head = Part("head", body.t, 0f, 0.56f, P("head"), 6);
        var hat = Part("hat", head.t, 0.02f, 0.44f, null, 7);
        var freeze = Marker("freeze_pos", rt, 0f, 0.02f);

        var bar = Part("hp_bar", rt, 0f, 1.02f, "Sprites/Effects/hp_bar_bg", 20);
        bar.r.flipX = false;
        var fill = Part("fill", bar.t, 0f, 0f, "Sprites/Effects/hp_bar_fill", 21);
        fill.t.localPosition = new Vector3(-HpBarWidth * 0.5f, 0, 0);
        fill.r.flipX = false;
        if (!s.FacesLeft) bar.t.gameObject.SetActive(false);

        return new CharacterRig(rt, body.t, body.r, head.t, head.r, armFront.t, armFront.r, armBack.t, armBack.r,
            legFront.t, legFront.r, legBack.t, legBack.r, hat.r, shield.r, weapon.r, armor.r, cloak.r,
            attack, freeze, bar.t, fill.t, s.Name);
    }

    /// <summary>Registers the part sprites of every skin under "Sprites/Characters/&lt;skin&gt;/&lt;part&gt;".</summary>
    public static void Register()
    {
        foreach (var skin in CharacterSkin.All)
            foreach (var part in CharacterParts.Parts)
            {
                string sk = skin, pt = part;
                ArtContent.Add($"Sprites/Characters/{sk}/{pt}", () => CharacterParts.Build(sk, pt));
            }
    }
}
