namespace Quiverfall;

/// <summary>
/// Bursts its particles along the object's facing once it has been placed: blood is turned after it is
/// switched on, so the burst waits for the end of the frame.
/// </summary>
public class EffectSpray : Behaviour
{
    public ParticleEmitter? emitter;
    public float fOffset;
    bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void LateUpdate()
    {
        if (!_pending || emitter == null) return;
        _pending = false;
        emitter.direction = transform.eulerAngles.Z + fOffset;
        emitter.Play();
    }
}
