namespace Quiverfall;

/// <summary>Turns a decoration slowly in real time, so it keeps turning while the battle is frozen.</summary>
public sealed class RaySpin : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float fSpeed = 18f;
    float _angle;

    protected override void Update()
    {
        _angle = (_angle - fSpeed * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Mathf.Euler(_angle);
    }
}
