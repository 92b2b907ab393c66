namespace Quiverfall;

/// <summary>The bottom panels of the menu.</summary>
public enum PanelTyle
{
    weapon = 0,
    outfit = 1,
    battle = 2,
    support = 3,
    video_reward = 4,
}
