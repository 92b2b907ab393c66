using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A sprite or a solid panel filling its rectangle; a filled image shows only part of itself.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The visible part of the image as a triangle fan in the rectangle's normalised space (0..1 each way):
    /// point 0 is the fan's centre, then the rim counter-clockwise. Empty when nothing shows.
    /// </summary>
    public void GetFillFan(List<Vector2> points)
    {
        points.Clear();
        float f = type == Type.Filled ? _fillAmount : 1f;
        if (f <= 0f) return;
        if (type != Type.Filled || f >= 1f || fillMethod != FillMethod.Radial360)
        {
            float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
            if (type == Type.Filled && fillMethod == FillMethod.Horizontal) { if (fillOrigin == 1) x0 = 1 - f; else x1 = f; }
            if (type == Type.Filled && fillMethod == FillMethod.Vertical) { if (fillOrigin == 1) y0 = 1 - f; else y1 = f; }
            points.Add(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f));
            points.Add(new Vector2(x0, y0)); points.Add(new Vector2(x1, y0));
            points.Add(new Vector2(x1, y1)); points.Add(new Vector2(x0, y1));
            points.Add(new Vector2(x0, y0));
            return;
        }
        // radial: sweep from the origin side, stopping at the square's corners on the way
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f;
        float a0 = fillClockwise ? start - sweep : start;   // counter-clockwise from a0 to a0 + sweep
        points.Add(new Vector2(0.5f, 0.5f));
        points.Add(OnSquare(a0));
        float firstCorner = MathF.Floor((a0 - 45f) / 90f) * 90f + 45f + 90f;
        for (float c = firstCorner; c < a0 + sweep; c += 90f)
            if (c > a0) points.Add(OnSquare(c));
        points.Add(OnSquare(a0 + sweep));
    }

    static Vector2 OnSquare(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }

    /// <summary>The sprite's natural size, for laying out.</summary>
    public void SetNativeSize() { if (sprite != null) rectTransform.sizeDelta = sprite.size; }
}
