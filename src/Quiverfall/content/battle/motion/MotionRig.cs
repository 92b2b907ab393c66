using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// Adds the drawn-only extras of a combatant: its <see cref="CombatantMotion"/>, the mage's fireball in the
/// hand and the posts that carry a platform's legs down to the grass. None of them has a collider.
/// </summary>
public static class MotionRig
{
    public static CombatantMotion Attach(CharacterBase cb, CharacterRig rig, KIND_OF_CHARACTER kind)
    {
        var m = cb.gameObject.AddComponent<CombatantMotion>();
        m.Setup(cb, rig, kind);
        m.bow = rig.arm_front.Find(EnemyTemplates.HeldItemName);
        m.attackArm = cb.DATA?.ATTACKING_ARM ?? ATTACK_ARM.none;
        m.attackSwing = cb.DATA?.ATTACK_SWING ?? 1f;
        if (kind == KIND_OF_CHARACTER.enemy_magic)
        {
            var orb = new GameObject("orb");
            orb.transform.SetParent(rig.weapon.transform, false);
            orb.transform.localPosition = new Vector3(0.55f * rig.facing, 0.02f, 0f);
            orb.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
            var r = orb.AddComponent<SpriteRenderer>();
            r.sortingOrder = rig.weapon.sortingOrder + 3;
            m.orb = orb.transform;
        }
        var ground = cb.transform.Find("ground");
        if (ground != null && kind != KIND_OF_CHARACTER.enemy_soldier)
        {
            var posts = new List<Transform>();
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var p = new GameObject("post");
                p.transform.SetParent(ground, false);
                p.transform.localPosition = new Vector3(x, -2.2f + 0.03f, 0f);
                var r = p.AddComponent<SpriteRenderer>();
                r.sprite = Resources.Load<Sprite>("Sprites/Bgs/enemy_platform_post");
                r.sortingOrder = -3;
                posts.Add(p.transform);
            }
            m.posts = posts.ToArray();
        }
        return m;
    }
}
