namespace Quiverfall.Engine;

public enum RenderMode
{
    /// <summary>Fills the whole screen, over everything.</summary>
    ScreenSpaceOverlay,
    /// <summary>Fills its camera's viewport.</summary>
    ScreenSpaceCamera,
}
