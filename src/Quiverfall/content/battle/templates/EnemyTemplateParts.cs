namespace Quiverfall;

/// <summary>
/// What an enemy template offers the component of its kind: the kind's behaviour class adds itself to
/// <see cref="root"/> and takes its attack point, platform and patrol markers from here.
/// </summary>
public sealed record EnemyTemplateParts(
    GameObject root,
    CharacterRig rig,
    TheEnumManager.KIND_OF_CHARACTER kind,
    Transform attackPoint,
    GameObject? ground,
    Transform? movePathGroup,
    int archerMoveStyle,
    TheEnumManager.SPEED moveSpeed);
