namespace Quiverfall;

/// <summary>
/// A small shake of the battle camera on headshots and fireball blasts. It moves only where the camera draws
/// (<see cref="Camera.renderOffset"/>), never the camera itself, so aiming and every conversion stay put.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The longest shake, in seconds.</summary>
    public const float MAX_TIME = 0.15f;
    public const float HEADSHOT = 0.09f, BLAST = 0.13f;

    public Camera? target;
    float _time = -1f, _length, _amplitude;
    int _kicks;

    public float Remaining => _time < 0f ? 0f : _length - _time;

    protected override void OnEnable()
    {
        TheEventManager.OnWeaponHitHeadshot += HandleHeadshot;
        TheEventManager.OnFireballExplosion += HandleBlast;
    }

    protected override void OnDisable()
    {
        TheEventManager.OnWeaponHitHeadshot -= HandleHeadshot;
        TheEventManager.OnFireballExplosion -= HandleBlast;
        if (target != null) target.renderOffset = Vector2.Zero;
        _time = -1f;
    }

    void HandleHeadshot(CharacterBase c, Arrow a) => Kick(HEADSHOT, 0.12f);

    void HandleBlast(Fireball f) => Kick(BLAST, MAX_TIME);

    public void Kick(float amplitude, float seconds)
    {
        _amplitude = MathF.Max(amplitude, _time >= 0f ? _amplitude * (1f - _time / _length) : 0f);
        _length = MathF.Min(seconds, MAX_TIME);
        _time = 0f;
        _kicks++;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (_time < 0f) { target.renderOffset = Vector2.Zero; return; }
        _time += Time.deltaTime;
        if (_time >= _length) { _time = -1f; target.renderOffset = Vector2.Zero; return; }
        float k = 1f - _time / _length;
        // a fixed pattern per kick (no random draws): two detuned wobbles
        float ph = _kicks * 1.7f;
        float x = MathF.Sin(_time * 95f + ph), y = MathF.Cos(_time * 77f + ph * 0.6f);
        target.renderOffset = new Vector2(x, y) * (_amplitude * k * k);
    }
}
