/*
 * Builds and attaches the animation of a combatant. CharacterTemplates calls Attach while it
 * assembles a character; the first call for a kind runs Make, and later calls reuse the cached
 * controller and clips. Attach puts the Animator and the AnimationManager on the object and lists
 * the three one-shot clips with the manager. Make writes the key frames in code, mirrored for
 * enemies, and joins the states by a "speed" value and three triggers.
 */
namespace Quiverfall;

/// <summary>
/// The combatants' animation: one state machine per kind with idle, walk ("speed" &gt; 0.5), and the one-shot
/// actions "throw", "attack" and "hit" fired as triggers. Clips pose the arms, legs and head only: the torso
/// belongs to the archer's aim. The bow arm holds still in "throw", so a throw leaves from where the
/// dotted preview starts.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Clip lengths in seconds. Each also serves as the time of its clip's last key, so the earlier
    /// keys must stay below it: the throw's last fixed key is at 0.12 of 0.3.
    /// </summary>
    public const float THROW_LENGTH = 0.3f, ATTACK_LENGTH = 0.5f, HIT_LENGTH = 0.3f;

    /// <summary>
    /// Clips are kept in the order throw, attack, hit, which Attach reads by index. They are handed
    /// out again to later combatants of the kind, so don't alter them after Make.
    /// </summary>
    static Dictionary<TheEnumManager.KIND_OF_CHARACTER, (AnimatorController controller, AnimationClip[] clips)> _cache => _cacheOf.Value;
    static readonly PerEngine<Dictionary<TheEnumManager.KIND_OF_CHARACTER, (AnimatorController controller, AnimationClip[] clips)>> _cacheOf = new(static () => new Dictionary<TheEnumManager.KIND_OF_CHARACTER, (AnimatorController controller, AnimationClip[] clips)>());

    /// <summary>
    /// Paths from the object holding the Animator down to the rig's parts. Arms and head hang under
    /// "body", legs directly under the root; a renamed or moved part needs its path changed here.
    /// </summary>
    const string ARM_FRONT = "body/arm_front", ARM_BACK = "body/arm_back", HEAD = "body/head", LEG_FRONT = "leg_front", LEG_BACK = "leg_back";

    public static AnimationManager Attach(GameObject go, TheEnumManager.KIND_OF_CHARACTER kind)
    {
        if (!_cache.TryGetValue(kind, out var made)) _cache[kind] = made = Make(kind);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = made.controller;
        var am = go.AddComponent<AnimationManager>();
        am.m_StateMachine = animator;
        am.LIST_ANIMATION.Add(new AnimationManager.UnitAni(AnimationManager.ANI_TYLE._trigger, "throw", made.clips[0]));
        am.LIST_ANIMATION.Add(new AnimationManager.UnitAni(AnimationManager.ANI_TYLE._trigger, "attack", made.clips[1]));
        am.LIST_ANIMATION.Add(new AnimationManager.UnitAni(AnimationManager.ANI_TYLE._trigger, "hit", made.clips[2]));
        return am;
    }

    static (AnimatorController, AnimationClip[]) Make(TheEnumManager.KIND_OF_CHARACTER kind)
    {
        // Mirrors the poses: 1 for the player's archer, -1 for all other kinds. A key of 35 * f is
        // 35 degrees for the archer and -35 for an enemy.
        float f = kind == TheEnumManager.KIND_OF_CHARACTER.character ? 1f : -1f;

        var idle = new AnimationClip("idle", 1.6f, true)
            .Angle(ARM_BACK, (0f, 0f), (0.8f, 4f * f), (1.6f, 0f))
            .Angle(HEAD, (0f, 0f), (0.8f, 2f * f), (1.6f, 0f))
            .Offset(HEAD, (0f, 0f, 0f), (0.8f, 0f, 0.015f), (1.6f, 0f, 0f));

        // The legs swing in opposite phase and need no mirroring. The head bobs twice per cycle,
        // at 0.125 and 0.375, once for each step. First and last keys are equal, so the loop has
        // no jump.
        var walk = new AnimationClip("walk", 0.5f, true)
            .Angle(LEG_FRONT, (0f, 25f), (0.25f, -25f), (0.5f, 25f))
            .Angle(LEG_BACK, (0f, -25f), (0.25f, 25f), (0.5f, -25f))
            .Angle(ARM_BACK, (0f, -12f * f), (0.25f, 12f * f), (0.5f, -12f * f))
            .Offset(HEAD, (0f, 0f, 0f), (0.125f, 0f, 0.03f), (0.25f, 0f, 0f), (0.375f, 0f, 0.03f), (0.5f, 0f, 0f));

        // draw hand pulls back and lets go
        var thrw = new AnimationClip("throw", THROW_LENGTH, false)
            .Angle(ARM_BACK, (0f, 0f), (0.08f, 35f * f), (0.12f, -25f * f), (THROW_LENGTH, 0f));

        // A soldier strikes with the front arm: with f = -1 it goes to 80 degrees at 0.25, then to
        // -45 at 0.4. The last branch takes the remaining kinds, the player included, and repeats
        // the throw's motion with a slower draw.
        var attack = kind == TheEnumManager.KIND_OF_CHARACTER.enemy_soldier
            ? new AnimationClip("attack", ATTACK_LENGTH, false)       // wind up, then strike down
                .Angle(ARM_FRONT, (0f, 0f), (0.25f, -80f * f), (0.4f, 45f * f), (ATTACK_LENGTH, 0f))
            : kind == TheEnumManager.KIND_OF_CHARACTER.enemy_magic
                ? new AnimationClip("attack", ATTACK_LENGTH, false)   // staff up, cast
                    .Angle(ARM_FRONT, (0f, 0f), (0.2f, 40f * f), (0.35f, -10f * f), (ATTACK_LENGTH, 0f))
                    .Angle(ARM_BACK, (0f, 0f), (0.2f, 60f * f), (ATTACK_LENGTH, 0f))
                : new AnimationClip("attack", ATTACK_LENGTH, false)   // draw and loose
                    .Angle(ARM_BACK, (0f, 0f), (0.25f, 35f * f), (0.32f, -25f * f), (ATTACK_LENGTH, 0f));

        var hit = new AnimationClip("hit", HIT_LENGTH, false)
            .Angle(HEAD, (0f, 0f), (0.08f, 18f * f), (HIT_LENGTH, 0f))
            .Angle(ARM_BACK, (0f, 0f), (0.08f, 30f * f), (HIT_LENGTH, 0f))
            .Offset(HEAD, (0f, 0f, 0f), (0.08f, -0.05f * f, 0f), (HIT_LENGTH, 0f, 0f));

        var c = new AnimatorController(kind + "_controller");
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("throw", AnimatorControllerParameterType.Trigger);
        c.AddParameter("attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("hit", AnimatorControllerParameterType.Trigger);
        c.AddState("idle", idle);
        c.AddState("walk", walk);
        c.AddState("throw", thrw);
        c.AddState("attack", attack);
        c.AddState("hit", hit);
        c.defaultState = c.FindState("idle");
        // Both comparisons are strict, so a speed of exactly 0.5 keeps the current state, idle or
        // walk.
        c.AddTransition("idle", "walk").AddCondition(AnimatorConditionMode.Greater, 0.5f, "speed");
        c.AddTransition("walk", "idle").AddCondition(AnimatorConditionMode.Less, 0.5f, "speed");
        foreach (var s in new[] { "throw", "attack", "hit" })
        {
            // State and trigger share one name, so s serves as both. Allowing a transition to
            // itself lets a second trigger restart an action that is still playing.
            c.AddAnyStateTransition(s).AddCondition(AnimatorConditionMode.If, 0f, s).canTransitionToSelf = true;
            // Exit time 1 is the clip's full length. The action returns to idle even for a moving
            // character, and idle then passes on to walk if speed is above 0.5.
            c.AddTransition(s, "idle").WithExitTime(1f);
        }
        // Keep this order: Attach pairs index 0, 1 and 2 with "throw", "attack" and "hit".
        return (c, new[] { thrw, attack, hit });
    }
}
