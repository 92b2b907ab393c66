using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>For game code that must ignore presses the UI already took.</summary>
public static class EventSystemHelpers
{
    public static bool IsPointerOverUi()
    {
        var m = Input.mousePosition;
        return UiInput.IsPointerOverUi(new Vector2(m.X, m.Y));
    }

    public static bool IsPointerOverUi(Vector2 screen) => UiInput.IsPointerOverUi(screen);
}
