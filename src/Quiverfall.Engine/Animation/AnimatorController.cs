/*
 * Builds and holds the graph of states and transitions that animators walk. States come first: the
 * methods that add transitions turn state names into state objects at once and throw on an unknown
 * name. Transitions with a source state and any-state transitions sit in separate lists, so each
 * kind can be walked alone. Parameters are stored here only as a type and a starting value.
 */
namespace Quiverfall.Engine;

/// <summary>A character's animation state machine: states with clips, a default state, and transitions. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name;
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _transitions = new();
    readonly List<AnimatorStateTransition> _anyState = new();
    readonly Dictionary<string, (AnimatorControllerParameterType type, float value)> _parameters = new();
    AnimatorState? _default;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
    // the list itself, for the animators' every-frame walk (no interface calls)
    internal List<AnimatorStateTransition> anyStateList => _anyState;

    public AnimatorState? defaultState
    {
        // With no default set, the first state added serves; null means there are no states.
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            // A clip shared by two states is listed once, in order of first use.
            foreach (var s in _states) if (s.motion != null && !list.Contains(s.motion)) list.Add(s.motion);
            return list.ToArray();
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        // FindState returns the first match, so a second state with this name could not be reached
        // by name.
        if (FindState(stateName) != null) throw new ArgumentException($"state '{stateName}' exists already");
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states) if (s.name == stateName) return s;
        return null;
    }

    AnimatorState State(string stateName) => FindState(stateName) ?? throw new ArgumentException($"no state '{stateName}'");

    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var t = new AnimatorStateTransition(State(from), State(to));
        _transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        // Kept out of _transitions, so TransitionsFrom does not return it.
        var t = new AnimatorStateTransition(null, State(to));
        _anyState.Add(t);
        return t;
    }

    /// <summary>Declares a parameter with its starting value (undeclared ones start at false / 0).</summary>
    public void AddParameter(string parameter, AnimatorControllerParameterType type, float defaultValue = 0f) => _parameters[parameter] = (type, defaultValue);

    internal IReadOnlyDictionary<string, (AnimatorControllerParameterType type, float value)> parameters => _parameters;

    internal void TransitionsFrom(AnimatorState state, List<AnimatorStateTransition> into)
    {
        // Refills the caller's list, dropping its old contents; matches keep the order they were
        // added in and are compared by reference, not name.
        into.Clear();
        foreach (var t in _transitions) if (t.source == state) into.Add(t);
    }
}
