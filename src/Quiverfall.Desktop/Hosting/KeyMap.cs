/*
 * Pairs the game's key codes with Raylib's keys and gamepad buttons in two tables, filled once
 * when the type is initialised, so a reader can walk the pairs and ask Raylib about each one.
 */
using Raylib_cs;

namespace Quiverfall.Desktop;

/// <summary>The game's key codes and the Raylib keys and gamepad buttons they come from.</summary>
public static class KeyMap
{
    /// <summary>
    /// Build reads no other static field, so the order of these two initialisers does not matter.
    /// </summary>
    public static readonly IReadOnlyList<(KeyCode code, KeyboardKey key)> Keys = Build();

    /// <summary>
    /// Face buttons are named by position, so button 0 is the bottom one whatever the pad prints on
    /// it.
    /// </summary>
    public static readonly IReadOnlyList<(KeyCode code, GamepadButton button)> Buttons = new[]
    {
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickButton9, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickButton10, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickButton11, GamepadButton.LeftFaceRight),
    };

    static List<(KeyCode, KeyboardKey)> Build()
    {
        // These pairs are written out because no common offset links the two enums here; a key
        // missing from the table has no code.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        };
        // The offset from A carries over, as both enums run A to Z without gaps: C is 2 past A,
        // giving KeyboardKey.A + 2.
        for (var c = KeyCode.A; c <= KeyCode.Z; c++) list.Add((c, KeyboardKey.A + (c - KeyCode.A)));
        // Same for the top-row digits: Alpha7 gives Zero + 7, which is Seven.
        for (var c = KeyCode.Alpha0; c <= KeyCode.Alpha9; c++) list.Add((c, KeyboardKey.Zero + (c - KeyCode.Alpha0)));
        return list;
    }
}
