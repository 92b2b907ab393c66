/*
 * Start draws a size and speed and fixes both ends of the lane at the cloud's own height. Update
 * then moves a stored position and copies it to the transform, overwriting any outside change to
 * it.
 */
namespace Quiverfall;

/// <summary>A background cloud drifting left forever, wrapping from x = −12 back to x = 12.</summary>
public class Cloud : Behaviour
{
    Transform? _thisTran;
    public Vector3 vTargetPos, vOriginalPos, vCurrentPos;
    public float fSpeed;

    protected override void Start()
    {
        _thisTran = transform;
        fSpeed = Random.Range(0.1f, 0.5f);
        float s = Random.Range(0.5f, 2.5f);
        _thisTran.localScale = new Vector3(s, s, s);
        vCurrentPos = _thisTran.position;
        vTargetPos = new Vector3(-12f, vCurrentPos.Y, 0f);
        vOriginalPos = new Vector3(12f, vCurrentPos.Y, 0f);
    }

    protected override void Update()
    {
        if (_thisTran == null) return;
        var cur = new Vector2(vCurrentPos.X, vCurrentPos.Y);
        var target = new Vector2(vTargetPos.X, vTargetPos.Y);
        cur = MoveTowards(cur, target, Time.deltaTime * fSpeed);
        vCurrentPos = new Vector3(cur.X, cur.Y, 0f);
        // Exact equality works because MoveTowards returns the target itself on the last step.
        // Wrapping before the position is written starts the next 24-unit crossing, 48 seconds at
        // speed 0.5.
        if (cur == target) vCurrentPos = vOriginalPos;
        _thisTran.position = vCurrentPos;
    }

    internal static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }
}
