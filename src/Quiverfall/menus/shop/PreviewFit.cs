namespace Quiverfall;

/// <summary>Scales and centres a large item preview so any item, long spear or small cap, fills the same box.</summary>
public class PreviewFit : Behaviour
{
    /// <summary>Side of the box, in world units.</summary>
    public float fSize = 2f;
    SpriteRenderer? _renderer;
    Sprite? _fitted;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var s = _renderer?.sprite;
        if (s == null || s == _fitted) return;
        _fitted = s;
        float k = fSize / MathF.Max(0.01f, MathF.Max(s.size.X, s.size.Y));
        transform.localScale = new Vector3(k, k, 1f);
        var c = s.localRect.center;
        transform.localPosition = new Vector3(-c.X * k, -c.Y * k, 0f);
    }
}
