namespace Quiverfall;

/// <summary>
/// A HUD label's appearance: every activation pops it in (a quick overshoot, then rest size) and, with a
/// life set, puts it away again. Game time, so a pause holds it where it is.
/// </summary>
public sealed class LabelPop : Behaviour
{
    public float fPopTime = 0.3f;
    public float fLife;
    public float fOvershoot = 1.25f;
    float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        Apply();
        if (fLife > 0f && _t >= fLife) gameObject.SetActive(false);
    }

    void Apply()
    {
        float s;
        float half = fPopTime * 0.5f;
        if (_t < half) s = Mathf.Lerp(0.3f, fOvershoot, _t / half);
        else if (_t < fPopTime) s = Mathf.Lerp(fOvershoot, 1f, (_t - half) / half);
        else s = 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
