namespace Quiverfall.Engine;

/// <summary>A named pose sequence: tracks over child transforms, a length, looping or played once.</summary>
public sealed class AnimationClip
{
    public string name;
    public bool isLooping;
    float _length = -1f;
    readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length = -1f, bool isLooping = false)
    {
        this.name = name;
        _length = length;
        this.isLooping = isLooping;
    }

    /// <summary>Seconds; unless set, the time of the latest key.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (var t in _tracks) l = MathF.Max(l, t.curve.duration);
            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _tracks.RemoveAll(t => t.path == path && t.property == property);
        _tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    /// <summary>Shorthand: the angle of a bone through (time, degrees) pairs.</summary>
    public AnimationClip Angle(string path, params (float time, float degrees)[] keys) => SetCurve(path, AnimatedProperty.Angle, Curve(keys));

    /// <summary>Shorthand: a bone's offset from its rest position through (time, x, y) keys.</summary>
    public AnimationClip Offset(string path, params (float time, float x, float y)[] keys)
    {
        var cx = new AnimationCurve(); var cy = new AnimationCurve();
        foreach (var k in keys) { cx.AddKey(k.time, k.x); cy.AddKey(k.time, k.y); }
        SetCurve(path, AnimatedProperty.PositionX, cx);
        return SetCurve(path, AnimatedProperty.PositionY, cy);
    }

    static AnimationCurve Curve((float time, float value)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var k in keys) c.AddKey(k.time, k.value);
        return c;
    }

    public override string ToString() => name;
}
