namespace Quiverfall;

/// <summary>The dotted preview of a throw: a few dots along the first part of the flight.</summary>
public class DrawTrajectoryPath
{
    public ObjectTemplate? objDot;
    public int iTotalPoint = 5;
    public Transform[] LIST_BALL = Array.Empty<Transform>();
    public TrajectoryPath m_trajectoryPath = new();
    public Vector2 vHidePos = new(1000f, 1000f);
    Vector2 _vBallPos;

    public void Init()
    {
        LIST_BALL = new Transform[Math.Max(iTotalPoint, 0)];
        for (int i = 0; i < LIST_BALL.Length; i++)
        {
            var dot = objDot != null ? GameObject.Instantiate(objDot) : new GameObject("TrajectoryDot");
            LIST_BALL[i] = dot.transform;
        }
        HidePoint();
    }

    public void HidePoint()
    {
        var hide = new Vector3(vHidePos.X, vHidePos.Y, 0f);
        for (int i = 0; i < LIST_BALL.Length; i++)
            if (LIST_BALL[i] != null && !LIST_BALL[i].IsDestroyed) LIST_BALL[i].position = hide;
    }

    public void Draw(Vector2 _originalPos, float _orignalAngle, float _vectoryOriginal)
    {
        for (int i = 0; i < LIST_BALL.Length; i++)
        {
            // Only the first tenth of a second: a hint of the arc, not the landing point.
            _vBallPos = m_trajectoryPath.GetTrajectoryPos(_originalPos, _orignalAngle, _vectoryOriginal, (i + 0.1f) * 0.02f);
            if (LIST_BALL[i] != null && !LIST_BALL[i].IsDestroyed) LIST_BALL[i].position = new Vector3(_vBallPos.X, _vBallPos.Y, 0f);
        }
    }

    public Vector2 LastPoint => _vBallPos;
}
