/*
 * Pairs a time with a value; being a struct, assignment copies it.
 */
namespace Quiverfall.Engine;

public struct Keyframe
{
    public float time;
    public float value;
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}
