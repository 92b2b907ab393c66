namespace Quiverfall;

/// <summary>
/// A popup body's entrance: each activation pops it in with a small overshoot. Real time, because the
/// battle is frozen while popups show.
/// </summary>
public sealed class PopupPop : Behaviour
{
    public float fPopTime = 0.28f;
    public float fOvershoot = 1.08f;
    float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_t >= fPopTime) return;
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float half = fPopTime * 0.6f;
        float s = _t < half ? Mathf.Lerp(0.55f, fOvershoot, _t / half)
            : _t < fPopTime ? Mathf.Lerp(fOvershoot, 1f, (_t - half) / (fPopTime - half))
            : 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
