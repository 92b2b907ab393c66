namespace Quiverfall.Engine;

/// <summary>A stroke drawn around a filled shape, centred on its edge.</summary>
public readonly struct Outline
{
    public readonly Color color;
    public readonly float width;
    public Outline(Color color, float width) { this.color = color; this.width = width; }
}
