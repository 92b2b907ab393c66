using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Routes the pointer to UI elements first. (Placeholder until the UI lands.)</summary>
internal static class UiInput
{
    /// <summary>True when the press landed on an interactable UI element and must not reach the world.</summary>
    public static bool PointerDown(Vector2 screen) => false;
    public static void PointerUp(Vector2 screen) { }
}
