/*
 * Emits one circle at the collider's offset; writing the radius marks the shape for rebuilding.
 */
namespace Quiverfall.Engine;

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(ShapeBuilder b) => b.Circle(offset, _radius);
}
