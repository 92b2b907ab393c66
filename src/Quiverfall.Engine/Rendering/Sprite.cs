using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A picture with a size in world units, a pivot and the vector art the host rasterises for it.</summary>
public sealed class Sprite
{
    public string name = "sprite";
    /// <summary>Size in world units (for UI images: the natural size in reference pixels).</summary>
    public Vector2 size = Vector2.One;
    /// <summary>The point the sprite turns and sits on, as a fraction of its size; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public VectorArt? art;
    /// <summary>Rasterising hint: texture pixels per world unit before supersampling.</summary>
    public float pixelsPerUnit = 100f;
    /// <summary>Nine-slice borders for sliced UI images (left, bottom, right, top) in art canvas units.</summary>
    public Vector4 border;
    /// <summary>The host's texture cache slot for this sprite.</summary>
    public object? nativeHandle;

    public static Sprite Create(string name, Vector2 size, Vector2 pivot, VectorArt art)
        => new() { name = name, size = size, pivot = pivot, art = art };

    /// <summary>The sprite's rectangle in its own space (pivot at the origin).</summary>
    public Rect localRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public override string ToString() => name;
}
