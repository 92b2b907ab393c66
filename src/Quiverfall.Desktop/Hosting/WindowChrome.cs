using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// What the window shows of the game's wishes and tells it back: fullscreen (asked for through
/// <see cref="Screen.fullScreen"/>), the pointer's shape, and whether the window has the focus.
/// </summary>
public sealed class WindowChrome
{
    CursorShape _shown = CursorShape.Arrow;
    bool _fullscreen;
    // switching fullscreen can take the focus away and back for a moment: that is no reason to pause
    int _focusGrace;
    const int FocusGraceFrames = 30;

    /// <summary>Fullscreen at start: the command line wins, else the choice kept in the preferences.</summary>
    public static bool StartFullscreen(CommandLine options) =>
        options.Fullscreen || (!options.WindowGiven && FullscreenSetting.Saved);

    public void Open(bool fullscreen)
    {
        if (fullscreen) Toggle();
        Screen.fullScreen = _fullscreen;
    }

    /// <summary>Before the frame: a fullscreen change the game asked for, and the focus.</summary>
    public void BeginFrame()
    {
        if (Screen.fullScreen != _fullscreen) Toggle();
        Screen.fullScreen = _fullscreen;
        bool focused = IsWindowFocused();
        if (_focusGrace > 0) { _focusGrace--; focused = true; }
        Application.isFocused = focused && !IsWindowMinimized();
    }

    /// <summary>After the frame: the pointer shape the game wants now.</summary>
    public void EndFrame()
    {
        var want = Cursor.shape;
        if (want == _shown) return;
        _shown = want;
        SetMouseCursor(want switch
        {
            CursorShape.Hand => MouseCursor.PointingHand,
            CursorShape.Crosshair => MouseCursor.Crosshair,
            _ => MouseCursor.Default,
        });
    }

    void Toggle()
    {
        ToggleBorderlessWindowed();
        _fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        _focusGrace = FocusGraceFrames;
    }
}
