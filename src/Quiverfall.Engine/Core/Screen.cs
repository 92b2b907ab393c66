namespace Quiverfall.Engine;

public static class Screen
{
    /// <summary>Drawable size in pixels; the host keeps it current, tests set it.</summary>
    public static int width { get => _width.Value; set => _width.Value = value; }
    public static int height { get => _height.Value; set => _height.Value = value; }
    public static bool fullScreen { get => _full.Value; set => _full.Value = value; }
    static readonly PerEngine<int> _width = new(() => 1280), _height = new(() => 720);
    static readonly PerEngine<bool> _full = new();
}
