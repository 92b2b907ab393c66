using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A label in a UI rectangle. It does not catch presses by default.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Line height in reference pixels.</summary>
    public int fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.black;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float outlineWidth;
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 shadowOffset = new(2f, -2f);
    /// <summary>Shrink the font, down to <see cref="minFontSize"/>, until the text fits its rectangle (the host measures).</summary>
    public bool bestFit;
    public int minFontSize = 10;

    public Text() { raycastTarget = false; }
}
