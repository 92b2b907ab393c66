/*
 * Describes a box by full size, halved for the builder; each size write marks the shape for
 * rebuilding.
 */
using System.Numerics;

namespace Quiverfall.Engine;

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildShapes(ShapeBuilder b)
    {
        Vector2 h = _size * 0.5f, o = offset;
        b.Box(o, h.X, h.Y);
    }
}
