/*
 * Builds a capsule from two end circles and a box between them, or one circle when it is too short
 * for a straight part.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A box with round ends; <see cref="size"/> is the full width and height.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 size { get => _size; set { _size = value; ShapeChanged(); } }
    public CapsuleDirection2D direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void BuildShapes(ShapeBuilder b)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = MathF.Abs(vertical ? _size.X : _size.Y), along = MathF.Abs(vertical ? _size.Y : _size.X);
        float r = across * 0.5f;
        var o = offset;
        // Without this, half would be zero or negative below.
        if (along <= across) { b.Circle(o, r); return; }
        // The default size (0.5, 1) gives r 0.25 and half 0.25: circles 0.25 above and below the
        // offset, 1 tall in all.
        float half = along * 0.5f - r;
        var axis = vertical ? new Vector2(0, half) : new Vector2(half, 0);
        b.Circle(o + axis, r);
        b.Circle(o - axis, r);
        if (vertical) b.Box(o, r, half); else b.Box(o, half, r);
    }
}
