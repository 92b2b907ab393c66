/*
 * Fills the viewport of each active camera that asks for a clear with its background colour, then
 * draws the host overlay across the whole window. The overlay comes last so that no camera's fill
 * can cover it. Its sizes and positions follow the window, and text is centred by measuring it
 * first.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quiverfall.Desktop;

/// <summary>
/// Draws the scene straight into the window: each enabled camera by depth inside its viewport, its world
/// objects by sorting order, then the canvases bound to it, then the host's own overlay.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly FontLibrary _fonts;
    readonly HostOverlay _overlay;

    public SceneRenderer(FontLibrary fonts, HostOverlay overlay) { _fonts = fonts; _overlay = overlay; }

    public static void FeedScroll(Vector2 screen, float wheel) { }

    public void Draw()
    {
        int sh = Screen.height;
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.pixelRect;
            if (r.width < 1 || r.height < 1) continue;
            // Camera rects count y from the bottom, the window from the top: in a 1080 high window
            // a rect with yMax 540 starts at y 540.
            int x = (int)MathF.Round(r.x), y = (int)MathF.Round(sh - r.yMax), w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
            BeginScissorMode(x, y, w, h);
            // Skybox is filled with the flat colour as well; other flags keep what is already
            // there. Alpha is forced to 1 so the fill is opaque.
            if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                DrawRectangle(x, y, w, h, ToRaylib(cam.backgroundColor.WithAlpha(1f)));
            EndScissorMode();
        }
        DrawOverlay();
    }

    void DrawOverlay()
    {
        int sw = Screen.width, sh = Screen.height;
        // Sizes are written for a 1080 high window; at 720 a size of 84 becomes 56.
        float unit = sh / 1080f;
        if (_overlay.BreakShowing)
        {
            DrawRectangle(0, 0, sw, sh, new RColor(14, 18, 32, 255));
            DrawCentered("Sponsored break", sw * 0.5f, sh * 0.42f, 84 * unit, new RColor(255, 214, 102, 255), true);
            DrawCentered("No ads on the desktop. Your reward arrives in a moment.", sw * 0.5f, sh * 0.53f, 36 * unit, new RColor(220, 226, 240, 255), false);
            // Rounded up, so 2.1 seconds left reads 3 and 0 appears only once the time is up.
            DrawCentered($"{MathF.Ceiling(_overlay.BreakRemaining):0}", sw * 0.5f, sh * 0.64f, 56 * unit, RColor.White, true);
        }
        float ty = sh * 0.86f;
        // Drawn after the break screen, so toasts stay visible over it. The last in the list sits
        // lowest and earlier ones stack upwards.
        for (int i = _overlay.Toasts.Count - 1; i >= 0; i--)
        {
            var text = _overlay.Toasts[i].text;
            float size = 34 * unit;
            var font = _fonts.For(size, false);
            var m = MeasureTextEx(font, text, size, 0);
            float pad = 22 * unit;
            var box = new Rectangle(sw * 0.5f - m.X * 0.5f - pad, ty - m.Y * 0.5f - pad * 0.6f, m.X + pad * 2, m.Y + pad * 1.2f);
            DrawRectangleRounded(box, 0.5f, 12, new RColor(20, 20, 24, 220));
            DrawTextEx(font, text, new Vector2(sw * 0.5f - m.X * 0.5f, ty - m.Y * 0.5f), size, 0, RColor.White);
            // ty is a box's centre, so equally high boxes end up 12 units apart.
            ty -= box.Height + 12 * unit;
        }
    }

    void DrawCentered(string text, float cx, float cy, float size, RColor colour, bool bold)
    {
        // Spacing is 0 in both the measure and the draw; they must match for the text to stay
        // centred.
        var font = _fonts.For(size, bold);
        var m = MeasureTextEx(font, text, size, 0);
        DrawTextEx(font, text, new Vector2(cx - m.X * 0.5f, cy - m.Y * 0.5f), size, 0, colour);
    }

    /// <summary>
    /// Clamping keeps the byte casts in range, and adding 0.5 rounds to nearest: 0.5 becomes 128, 1
    /// becomes 255. Alpha is not multiplied into the colour.
    /// </summary>
    public static RColor ToRaylib(Quiverfall.Engine.Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void Dispose() { }
}
