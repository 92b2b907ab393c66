namespace Quiverfall;

/// <summary>
/// What the battle scene needs to lay out one background: its layer sprites, where to put them,
/// their sorting orders, and where the props and clouds go. Positions are world units; sprites have
/// their pivots so that these positions line them up (sky centred, far/mid/decor on their bottom
/// edge, ground on its top edge at y = −4.5).
/// </summary>
public sealed record BackgroundInfo(
    int index,
    string place,
    string sky, Vector2 skyPos,
    string far, Vector2 farPos,
    string mid, Vector2 midPos,
    string ground, Vector2 groundPos,
    string[] decor, Vector2[] decorPositions,
    string[] clouds, Vector2[] cloudPositions,
    Color cloudTint,
    bool cloudsDrift,
    Color cameraColor)
{
    public const int SkyOrder = -100, FarOrder = -90, CloudOrder = -85, MidOrder = -80, DecorOrder = -60, GroundOrder = -50;

    /// <summary>Every layer sprite path of this background.</summary>
    public IEnumerable<string> AllSprites => new[] { sky, far, mid, ground }.Concat(decor).Concat(clouds);
}
