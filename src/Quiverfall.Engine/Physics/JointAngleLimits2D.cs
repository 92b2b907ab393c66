namespace Quiverfall.Engine;

/// <summary>Hinge limits in degrees: the body's angle relative to its connected body, measured from the pose at creation.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;
    public JointAngleLimits2D(float min, float max) { this.min = min; this.max = max; }
}
