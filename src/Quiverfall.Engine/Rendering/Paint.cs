using System.Numerics;

namespace Quiverfall.Engine;

public enum PaintKind { Solid, Linear, Radial }

/// <summary>How a shape is filled: one colour, a linear gradient between two points, or a radial gradient from a centre.</summary>
public readonly struct Paint
{
    public readonly PaintKind kind;
    public readonly Color color;      // solid colour, or the gradient's start / inner colour
    public readonly Color color2;     // the gradient's end / outer colour
    public readonly Vector2 from;     // linear start, or radial centre
    public readonly Vector2 to;       // linear end
    public readonly float radius;     // radial radius

    Paint(PaintKind kind, Color c1, Color c2, Vector2 from, Vector2 to, float radius)
    {
        this.kind = kind; color = c1; color2 = c2; this.from = from; this.to = to; this.radius = radius;
    }

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, c, default, default, 0f);
    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) => new(PaintKind.Linear, fromColor, toColor, from, to, 0f);
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(PaintKind.Radial, inner, outer, centre, default, MathF.Max(radius, 1e-5f));

    /// <summary>A vertical gradient from bottom colour at y0 to top colour at y1: the most common cartoon shading.</summary>
    public static Paint Vertical(float y0, Color bottom, float y1, Color top) => Linear(new Vector2(0, y0), bottom, new Vector2(0, y1), top);

    public static implicit operator Paint(Color c) => Solid(c);

    /// <summary>Gradient parameter 0..1 at a point (unclamped for linear).</summary>
    public float ParamAt(Vector2 p)
    {
        switch (kind)
        {
            case PaintKind.Linear:
                var d = to - from;
                float l2 = d.LengthSquared();
                return l2 <= 1e-12f ? 0f : Vector2.Dot(p - from, d) / l2;
            case PaintKind.Radial:
                return Vector2.Distance(p, from) / radius;
            default: return 0f;
        }
    }

    public Color At(Vector2 p) => kind == PaintKind.Solid ? color : Color.Lerp(color, color2, ParamAt(p));

    /// <summary>The same paint with every colour's alpha multiplied.</summary>
    public Paint WithAlpha(float k) => new(kind, color.WithAlpha(color.a * k), color2.WithAlpha(color2.a * k), from, to, radius);
}
