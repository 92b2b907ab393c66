namespace Quiverfall.Engine;

/// <summary>One curve posing one property of a child transform, found by relative path ("body/arm_left"; "" is the animator's own object).</summary>
public sealed class AnimationTrack
{
    public readonly string path;
    public readonly AnimatedProperty property;
    public readonly AnimationCurve curve;

    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path ?? "";
        this.property = property;
        this.curve = curve;
    }
}
