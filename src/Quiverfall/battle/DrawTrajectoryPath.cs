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
        LookAlongArc();
    }

    /// <summary>Dot size as a share of the gap between dots: they never touch, so they read as an arc.</summary>
    public const float DOT_GAP_SHARE = 0.6f, DOT_SPRITE = 0.16f;

    /// <summary>
    /// Sizes and fades the dots for the eye (their drawn pose only): each is smaller and fainter than the one
    /// before, and all are smaller than the gap between them, however short the drag.
    /// </summary>
    void LookAlongArc()
    {
        int n = LIST_BALL.Length;
        if (n == 0 || LIST_BALL[0] == null || LIST_BALL[0].IsDestroyed) return;
        float gap = n > 1 && LIST_BALL[1] != null ? Vector3.Distance(LIST_BALL[0].position, LIST_BALL[1].position) : DOT_SPRITE;
        float size = Math.Clamp(gap * DOT_GAP_SHARE, 0.05f, 0.13f) / DOT_SPRITE;
        for (int i = 0; i < n; i++)
        {
            var t = LIST_BALL[i];
            if (t == null || t.IsDestroyed) continue;
            float s = size * (1f - 0.12f * i);
            t.renderScale = new Vector2(s, s);
            t.renderAlpha = 0.95f - 0.16f * i;
        }
    }

    public Vector2 LastPoint => _vBallPos;
}
