namespace Quiverfall;

/// <summary>The visual parts of a combatant made by <see cref="CharacterArt.BuildRig"/>.</summary>
public sealed record CharacterRig(
    Transform root,
    Transform body, SpriteRenderer bodyRenderer,
    Transform head, SpriteRenderer headRenderer,
    Transform arm_front, SpriteRenderer armFrontRenderer,
    Transform arm_back, SpriteRenderer armBackRenderer,
    Transform leg_front, SpriteRenderer legFrontRenderer,
    Transform leg_back, SpriteRenderer legBackRenderer,
    SpriteRenderer hat,
    SpriteRenderer shield,
    SpriteRenderer weapon,
    SpriteRenderer armor,
    SpriteRenderer cloak,
    Transform attack_point,
    Transform freeze_pos,
    Transform hp_bar,
    Transform hp_bar_fill,
    string skin)
{
    /// <summary>+1 when the rig faces right (the player), −1 when it faces left (enemies).</summary>
    public float facing => CharacterSkin.Get(skin).FacesLeft ? -1f : 1f;
}
