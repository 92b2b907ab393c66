using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>A recorded trail position and the (scaled) time it was recorded.</summary>
public readonly struct TrailPoint
{
    public readonly Vector2 position;
    public readonly float time;
    public TrailPoint(Vector2 position, float time) { this.position = position; this.time = time; }
}
