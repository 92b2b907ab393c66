/*
 * Groups four tints, one for each SelectionState, as a plain value.
 */
namespace Quiverfall.Engine;

/// <summary>A button's tint in each of its states.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;

    /// <summary>
    /// Built anew on each read; tints multiply, so white leaves a graphic's colour unchanged.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.95f, 0.95f, 0.95f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}
