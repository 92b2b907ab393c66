namespace Quiverfall;

/// <summary>A point of a throw under gravity, for the aiming preview's dots.</summary>
public class TrajectoryPath
{
    public float _g = 29.4f;
    public float PI = 3.1415927f;
    public Vector2 _POS;

    public Vector2 GetTrajectoryPos(Vector2 _originalPos, float _orignalAngle, float _vectoryOriginal, float _atTime)
    {
        float a = _orignalAngle * 0.017453292f;
        float t = _atTime;
        _POS.X = _originalPos.X + MathF.Cos(a) * _vectoryOriginal * t;
        _POS.Y = _originalPos.Y + MathF.Sin(a) * _vectoryOriginal * t + _g * t * t * -0.5f;
        return _POS;
    }
}
