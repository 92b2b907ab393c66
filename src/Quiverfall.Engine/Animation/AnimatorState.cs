namespace Quiverfall.Engine;

public sealed class AnimatorState
{
    public string name;
    public AnimationClip? motion;
    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed = 1f;

    public AnimatorState(string name, AnimationClip? motion) { this.name = name; this.motion = motion; }

    public override string ToString() => name;
}
