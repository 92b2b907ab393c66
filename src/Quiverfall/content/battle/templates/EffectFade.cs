namespace Quiverfall;

/// <summary>Gives a pooled effect its motion: grows, rises and fades over its life, from the start at every activation.</summary>
public class EffectFade : Behaviour
{
    public float fLife = 0.6f;
    public float fGrow = 0.5f;
    public float fRise;
    public float fStartAlpha = 1f;
    /// <summary>Seconds of a pop-in: starts small, overshoots, settles (0 for none).</summary>
    public float fPop;
    /// <summary>Sideways and upward drift in units per second, and a spin in degrees per second.</summary>
    public Vector2 vDrift;
    public float fSpin;
    public SpriteRenderer? sprite;
    public TextMesh? text;

    float _age;
    Vector3 _baseScale = Vector3.One;
    Color _spriteColor = Color.white, _textColor = Color.white;
    bool _captured;

    protected override void OnEnable()
    {
        if (!_captured)
        {
            _captured = true;
            _baseScale = transform.localScale;
            _basePos = transform.localPosition;
            _baseAngle = transform.localEulerAngles.Z;
            if (sprite != null) _spriteColor = sprite.color;
            if (text != null) _textColor = text.color;
        }
        else if (transform.parent != null)
        {
            // a pooled child drifts each time it plays: it starts again from where it was authored
            transform.localPosition = _basePos;
            transform.localEulerAngles = new Vector3(0f, 0f, _baseAngle);
        }
        _age = 0f;
        Apply();
    }

    Vector3 _basePos;
    float _baseAngle;

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (fRise != 0f) transform.position += new Vector3(0f, fRise * Time.deltaTime, 0f);
        if (vDrift != Vector2.Zero) transform.position += new Vector3(vDrift.X, vDrift.Y, 0f) * Time.deltaTime;
        if (fSpin != 0f) transform.Rotate(fSpin * Time.deltaTime);
        Apply();
    }

    void Apply()
    {
        float k = fLife > 0f ? Mathf.Clamp01(_age / fLife) : 1f;
        float pop = 1f;
        if (fPop > 0f && _age < fPop)
        {
            // 0.5 → 1.3 → 1: a number that lands
            float u = _age / fPop;
            pop = u < 0.5f ? 0.5f + 1.6f * u : 1.3f - 0.6f * (u - 0.5f);
        }
        transform.localScale = _baseScale * (1f + fGrow * k) * pop;
        float a = fStartAlpha * (1f - k * k);
        if (sprite != null) sprite.color = _spriteColor.WithAlpha(_spriteColor.a * a);
        if (text != null) text.color = _textColor.WithAlpha(_textColor.a * a);
    }
}
