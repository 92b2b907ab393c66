using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's bones. Time advances in its Update by
/// Time.deltaTime × speed, so a time scale of 0 freezes the pose. Clips pose bones relative to the
/// rest pose captured when the animator wakes; a bone that some clip animates but the current clip
/// does not goes back to rest.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class Param { public string name = ""; public AnimatorControllerParameterType type; public float value; }

    sealed class Bone
    {
        public Transform t = null!;
        public Vector3 restPos, restScale;
        public float restAngle;
        public int mask;                 // which properties any clip animates
        public float px, py, angle, sx, sy;
    }

    readonly struct Binding
    {
        public readonly Bone bone;
        public readonly AnimatedProperty property;
        public readonly AnimationCurve curve;
        public Binding(Bone bone, AnimatedProperty property, AnimationCurve curve) { this.bone = bone; this.property = property; this.curve = curve; }
    }

    const int MaskPosition = 1, MaskAngle = 2, MaskScale = 4;
    static readonly Binding[] NoBindings = Array.Empty<Binding>();

    AnimatorController? _controller;
    AnimatorState? _state;
    float _time;                     // seconds into the current state
    bool _awake, _wasEnabled;
    readonly Dictionary<string, Param> _params = new();
    // the same parameters in the order they came: names are mostly the very strings the controller and the
    // callers were written with, so a look by reference finds them before any hashing
    readonly List<Param> _paramList = new();
    // their names side by side, so the look by reference reads one short array and not every parameter
    readonly List<string> _paramNames = new();
    // the current state's transitions and the current clip's bindings, looked up when they change
    AnimatorState? _fromState;
    List<AnimatorStateTransition>? _fromList;
    AnimationClip? _bindingsClip;
    Binding[] _bindingsOfClip = NoBindings;
    readonly List<Bone> _bones = new();
    readonly Dictionary<AnimationClip, Binding[]> _bindings = new();
    readonly Dictionary<AnimatorState, List<AnimatorStateTransition>> _from = new();
    // Bumped whenever a parameter's value (or kind) changes. A transition without an exit time reads nothing
    // but the parameters, so while they stay as they were at the last look in this state, it cannot pass now.
    int _paramsVersion;
    AnimatorState? _checkedState;
    int _checkedParams;

    public float speed = 1f;
    /// <summary>Off (the default): switching the animator off and on starts it over in its default state.</summary>
    public bool keepAnimatorStateOnDisable;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            RestoreRest();
            _controller = value;
            _bones.Clear(); _bindings.Clear(); _from.Clear(); _state = null;
            ForgetLookups();
            ResetParameters();
            if (_awake) Bind();
        }
    }

    protected override void Awake()
    {
        _awake = true;
        Bind();
    }

    protected override void OnEnable()
    {
        if (_wasEnabled && !keepAnimatorStateOnDisable && _controller != null)
        {
            ResetParameters();
            EnterState(_controller.defaultState, 0f);
        }
        _wasEnabled = true;
    }

    /// <summary>Takes the bones' current poses as their rest poses and binds the clips again.</summary>
    public void Rebind()
    {
        RestoreRest();
        _bones.Clear(); _bindings.Clear(); _from.Clear();
        ForgetLookups();
        Bind();
    }

    void ForgetLookups()
    {
        _fromState = null; _fromList = null;
        _checkedState = null;
        _bindingsClip = null; _bindingsOfClip = NoBindings;
    }

    void Bind()
    {
        if (_controller == null) return;
        var byPath = new Dictionary<string, Bone>();
        foreach (var clip in _controller.animationClips)
        {
            var list = new List<Binding>();
            foreach (var track in clip.tracks)
            {
                if (!byPath.TryGetValue(track.path, out var bone))
                {
                    var t = track.path.Length == 0 ? transform : transform.Find(track.path);
                    if (t == null) { Debug.LogWarning($"Animator on '{name}': no bone '{track.path}' for clip '{clip.name}'"); continue; }
                    bone = new Bone { t = t, restPos = t.localPosition, restScale = t.localScale, restAngle = t.localEulerAngles.Z };
                    byPath[track.path] = bone;
                    _bones.Add(bone);
                }
                bone.mask |= track.property switch
                {
                    AnimatedProperty.PositionX or AnimatedProperty.PositionY => MaskPosition,
                    AnimatedProperty.Angle => MaskAngle,
                    _ => MaskScale,
                };
                list.Add(new Binding(bone, track.property, track.curve));
            }
            _bindings[clip] = list.ToArray();
        }
        foreach (var s in _controller.states)
        {
            var l = new List<AnimatorStateTransition>();
            _controller.TransitionsFrom(s, l);
            _from[s] = l;
        }
        if (_state == null) EnterState(_controller.defaultState, 0f);
        else ApplyPose();
    }

    void ResetParameters()
    {
        _paramsVersion++;
        _params.Clear();
        _paramList.Clear();
        _paramNames.Clear();
        if (_controller == null) return;
        foreach (var kv in _controller.parameters) Add(new Param { name = kv.Key, type = kv.Value.type, value = kv.Value.value });
    }

    void Add(Param p)
    {
        _paramsVersion++;
        _params[p.name] = p;
        _paramList.Add(p);
        _paramNames.Add(p.name);
    }

    const int MaxNames = 48;

    Param? Find(string parameter)
    {
        var names = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_paramNames);
        for (int i = 0; i < names.Length; i++) if (ReferenceEquals(names[i], parameter)) return _paramList[i];
        if (!_params.TryGetValue(parameter, out var p)) return null;
        // an equal string that is another instance (a controller's conditions are read, not written in code)
        // is remembered too, so the next look-up is found by reference; a few at most
        if (_paramNames.Count < MaxNames) { _paramNames.Add(parameter); _paramList.Add(p); }
        return p;
    }

    void RestoreRest()
    {
        foreach (var b in _bones)
        {
            if (b.t.IsDestroyed) continue;
            if ((b.mask & MaskPosition) != 0) b.t.localPosition = b.restPos;
            if ((b.mask & MaskAngle) != 0) b.t.localEulerAngles = new Vector3(0, 0, b.restAngle);
            if ((b.mask & MaskScale) != 0) b.t.localScale = b.restScale;
        }
    }

    // ---- parameters ----

    Param P(string parameter, AnimatorControllerParameterType type)
    {
        var p = Find(parameter);
        if (p == null) { p = new Param { name = parameter, type = type }; Add(p); }
        return p;
    }

    public void SetBool(string parameter, bool value) => Set(P(parameter, AnimatorControllerParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string parameter) => Find(parameter) is { } p && p.value != 0f;
    public void SetFloat(string parameter, float value) => Set(P(parameter, AnimatorControllerParameterType.Float), value);
    public float GetFloat(string parameter) => Find(parameter)?.value ?? 0f;
    public void SetInteger(string parameter, int value) => Set(P(parameter, AnimatorControllerParameterType.Int), value);
    public int GetInteger(string parameter) => Find(parameter) is { } p ? (int)p.value : 0;

    /// <summary>Stays set until a transition that reads it fires (or it is reset).</summary>
    public void SetTrigger(string parameter)
    {
        var p = P(parameter, AnimatorControllerParameterType.Trigger);
        if (p.type != AnimatorControllerParameterType.Trigger) { p.type = AnimatorControllerParameterType.Trigger; _paramsVersion++; }
        Set(p, 1f);
    }
    public void ResetTrigger(string parameter) { if (Find(parameter) is { } p) Set(p, 0f); }

    // bit for bit, so that writing the value a parameter already has (a speed set every frame) changes nothing
    void Set(Param p, float value)
    {
        if (BitConverter.SingleToInt32Bits(p.value) == BitConverter.SingleToInt32Bits(value)) return;
        p.value = value;
        _paramsVersion++;
    }

    // ---- state ----

    public string GetCurrentStateName() => _state?.name ?? "";
    /// <summary>The state it is in, none before its controller is bound.</summary>
    public AnimatorState? currentState => _state;
    public bool IsInState(string stateName) => _state != null && _state.name == stateName;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        float len = _state?.motion?.length ?? 0f;
        return new AnimatorStateInfo(GetCurrentStateName(), len > 0f ? _time / len : 0f, len, _state?.motion?.isLooping ?? false);
    }

    /// <summary>Switches to a state now, at a fraction of its clip.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s == null) { Debug.LogWarning($"Animator.Play: state '{stateName}' could not be found."); return; }
        EnterState(s, normalizedTime * (s.motion?.length ?? 0f));
    }

    void EnterState(AnimatorState? s, float time)
    {
        _state = s;
        _time = time;
        ApplyPose();
    }

    protected override void Update()
    {
        if (_controller == null || _state == null) return;
        float dt = Time.deltaTime * speed * _state.speed;
        if (dt == 0f) return; // frozen: time scale 0 or speed 0
        _time += dt;
        TryTransition();
        ApplyPose();
    }

    void TryTransition()
    {
        bool onlyExitTimes = _checkedState == _state && _checkedParams == _paramsVersion;
        var anyState = _controller!.anyStateList;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if (t.destination == _state && !t.canTransitionToSelf) continue;
            if (onlyExitTimes && !t.hasExitTime) continue;
            if (Passes(t)) { Fire(t); return; }
        }
        if (_fromState != _state)
        {
            _fromState = _state;
            _fromList = _from.TryGetValue(_state!, out var found) ? found : null;
        }
        var list = _fromList;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (onlyExitTimes && !t.hasExitTime) continue;
                if (Passes(t)) { Fire(t); return; }
            }
        _checkedState = _state;
        _checkedParams = _paramsVersion;
    }

    float Normalized()
    {
        float len = _state?.motion?.length ?? 0f;
        return len > 0f ? _time / len : float.PositiveInfinity;
    }

    bool Passes(AnimatorStateTransition t)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && Normalized() < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Find(c.parameter)?.value ?? 0f;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
            if (Find(c.parameter) is { } p && p.type == AnimatorControllerParameterType.Trigger) Set(p, 0f);
        // time past the exit point carries into the next state, so back-to-back clips keep their rhythm
        float carry = 0f;
        float len = _state?.motion?.length ?? 0f;
        if (t.hasExitTime && len > 0f) carry = MathF.Max(0f, _time - t.exitTime * len);
        EnterState(t.destination, carry);
    }

    void ApplyPose()
    {
        if (_bones.Count == 0) return;
        var bones = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bones);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            b.px = 0f; b.py = 0f; b.angle = 0f; b.sx = 1f; b.sy = 1f;
        }
        var clip = _state?.motion;
        if (clip != _bindingsClip)
        {
            _bindingsClip = clip;
            _bindingsOfClip = clip != null && _bindings.TryGetValue(clip, out var found) ? found : NoBindings;
        }
        var bindings = _bindingsOfClip;
        if (clip != null)
        {
            float len = clip.length;
            float t = len <= 0f ? 0f : clip.isLooping ? _time % len : MathF.Min(_time, len);
            for (int i = 0; i < bindings.Length; i++)
            {
                var bd = bindings[i];
                float v = bd.curve.Evaluate(t);
                switch (bd.property)
                {
                    case AnimatedProperty.PositionX: bd.bone.px = v; break;
                    case AnimatedProperty.PositionY: bd.bone.py = v; break;
                    case AnimatedProperty.Angle: bd.bone.angle = v; break;
                    case AnimatedProperty.ScaleX: bd.bone.sx = v; break;
                    case AnimatedProperty.ScaleY: bd.bone.sy = v; break;
                }
            }
        }
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b.t.IsDestroyed) continue;
            if ((b.mask & MaskPosition) != 0) b.t.localPosition = b.restPos + new Vector3(b.px, b.py, 0f);
            if ((b.mask & MaskAngle) != 0) b.t.localEulerAngles = new Vector3(0f, 0f, b.restAngle + b.angle);
            if ((b.mask & MaskScale) != 0) b.t.localScale = new Vector3(b.restScale.X * b.sx, b.restScale.Y * b.sy, b.restScale.Z);
        }
    }
}
