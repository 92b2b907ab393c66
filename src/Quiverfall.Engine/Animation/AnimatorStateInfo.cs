namespace Quiverfall.Engine;

public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Whole plays so far plus the fraction of the current one.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }

    public bool IsName(string stateName) => name == stateName;
}
