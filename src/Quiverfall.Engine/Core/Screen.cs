namespace Quiverfall.Engine;

public static class Screen
{
    /// <summary>Drawable size in pixels; the host keeps it current, tests set it.</summary>
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }
}
