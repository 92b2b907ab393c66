namespace Quiverfall;

/// <summary>Gives a pooled effect its motion: grows, rises and fades over its life, from the start at every activation.</summary>
public class EffectFade : Behaviour
{
    public float fLife = 0.6f;
    public float fGrow = 0.5f;
    public float fRise;
    public float fStartAlpha = 1f;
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
            if (sprite != null) _spriteColor = sprite.color;
            if (text != null) _textColor = text.color;
        }
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (fRise != 0f) transform.position += new Vector3(0f, fRise * Time.deltaTime, 0f);
        Apply();
    }

    void Apply()
    {
        float k = fLife > 0f ? Mathf.Clamp01(_age / fLife) : 1f;
        transform.localScale = _baseScale * (1f + fGrow * k);
        float a = fStartAlpha * (1f - k * k);
        if (sprite != null) sprite.color = _spriteColor.WithAlpha(_spriteColor.a * a);
        if (text != null) text.color = _textColor.WithAlpha(_textColor.a * a);
    }
}
