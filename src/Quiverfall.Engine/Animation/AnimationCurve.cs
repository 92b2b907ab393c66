namespace Quiverfall.Engine;

/// <summary>Keys sorted by time; before the first key the first value holds, after the last the last.</summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> _keys = new();
    public CurveInterpolation interpolation;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd)) { interpolation = CurveInterpolation.Smooth };

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public IReadOnlyList<Keyframe> keys => _keys;
    public int length => _keys.Count;

    public void AddKey(float time, float value)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].time <= time) i++;
        _keys.Insert(i, new Keyframe(time, value));
    }

    /// <summary>The time of the last key.</summary>
    public float duration => _keys.Count == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        // every animated bone asks this each frame: the keys are read in place, not copied out one by one
        var keys = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys);
        int n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        int hi = 1;
        while (keys[hi].time < time) hi++;
        ref readonly var a = ref keys[hi - 1]; ref readonly var b = ref keys[hi];
        float span = b.time - a.time;
        float u = span > 0f ? (time - a.time) / span : 1f;
        u = interpolation switch
        {
            CurveInterpolation.Smooth => u * u * (3f - 2f * u),
            CurveInterpolation.Step => 0f,
            _ => u,
        };
        return a.value + (b.value - a.value) * u;
    }
}
