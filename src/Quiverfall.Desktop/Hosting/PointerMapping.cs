namespace Quiverfall.Desktop;

/// <summary>
/// Window mouse coordinates (pixels, origin top left) to the engine's screen pixels (origin bottom left).
/// Letterboxing is not undone here: the cameras' viewport rectangles already carry it.
/// </summary>
public static class PointerMapping
{
    public static Vector2 ToScreen(Vector2 mouse, int renderWidth, int renderHeight)
    {
        float x = Math.Clamp(mouse.X, 0f, renderWidth);
        float y = Math.Clamp(mouse.Y, 0f, renderHeight);
        return new Vector2(x, renderHeight - y);
    }

    /// <summary>Engine screen pixels (bottom-left origin) back to window pixels (top-left origin).</summary>
    public static float WindowY(float screenY, int renderHeight) => renderHeight - screenY;
}
