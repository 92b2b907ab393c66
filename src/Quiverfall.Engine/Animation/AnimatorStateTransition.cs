namespace Quiverfall.Engine;

/// <summary>
/// A way out of a state (or out of any state). It fires when every condition holds and, with an exit
/// time, once the state has played that fraction of its clip. It needs a condition or an exit time.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Null: an any-state transition.</summary>
    public readonly AnimatorState? source;
    public readonly AnimatorState destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised: 1 is the end of the clip.</summary>
    public float exitTime = 1f;
    /// <summary>For any-state transitions: may it restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        this.source = source;
        this.destination = destination;
    }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }

    public AnimatorStateTransition WithExitTime(float normalized = 1f) { hasExitTime = true; exitTime = normalized; return this; }
}
