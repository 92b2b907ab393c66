using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Small pooled particles (blood, smoke, sparks, snow, embers): burst or rate emission with velocity,
/// gravity, drag, lifetime, and size and colour over life. The pool is fixed, so a frame allocates nothing.
/// Particles draw as filled circles of their size, or as <see cref="sprite"/> when set.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    [ThreadStatic] static List<ParticleEmitter>? t_list;
    static List<ParticleEmitter> _list => t_list ??= new(64);

    public Sprite? sprite;
    /// <summary>Particles per second while playing.</summary>
    public float rate;
    /// <summary>Emitted at once by <see cref="Play"/>.</summary>
    public int burst;
    public bool playOnEnable;
    /// <summary>Seconds of rate emission after Play; 0 or less emits until Stop.</summary>
    public float duration;
    public float lifetimeMin = 0.5f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 2f;
    /// <summary>Emission direction in degrees (counter-clockwise from +x) and the full spread around it.</summary>
    public float direction = 90f, spread = 360f;
    /// <summary>Particles start within this radius of the emitter.</summary>
    public float shapeRadius;
    public Vector2 gravity = Vector2.Zero;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float drag;
    public float startSizeMin = 0.1f, startSizeMax = 0.1f;
    /// <summary>End size as a multiple of the start size.</summary>
    public float endSizeFactor = 1f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    public float spinMin, spinMax;
    /// <summary>Keep simulating while the game is paused (menus' snow, for instance).</summary>
    public bool useUnscaledTime;

    Particle[] _pool = new Particle[256];
    int _count;
    bool _playing;
    float _emitAccumulator, _playTime;
    uint _rng = 0x9E3779B9u;

    public static new IReadOnlyList<ParticleEmitter> All => Filtered(_list);

    /// <summary>The pool's size; changing it drops the live particles.</summary>
    public int maxParticles
    {
        get => _pool.Length;
        set { _pool = new Particle[Math.Max(1, value)]; _count = 0; }
    }

    public int particleCount => _count;
    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);
    public bool isPlaying => _playing;

    /// <summary>Seeds this emitter's own generator, so effects never disturb the game's random sequence.</summary>
    public void Seed(uint seed) => _rng = seed == 0 ? 0x9E3779B9u : seed;

    protected override void Awake() => _rng ^= (uint)GetHashCode() * 2654435761u;

    protected override void OnEnable() { if (playOnEnable) Play(); }

    protected override void OnDisable() { _playing = false; _count = 0; }

    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitAccumulator = 0f;
        if (burst > 0) Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        var p = transform.position;
        var origin = new Vector2(p.X, p.Y);
        for (int i = 0; i < n; i++)
        {
            if (_count == _pool.Length) return;
            ref var q = ref _pool[_count++];
            float ang = (direction + (Next() - 0.5f) * spread) * Mathf.Deg2Rad;
            float speed = Range(speedMin, speedMax);
            q.velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed;
            q.position = origin;
            if (shapeRadius > 0f)
            {
                float a = Next() * MathF.PI * 2f, r = shapeRadius * MathF.Sqrt(Next());
                q.position += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            q.age = 0f;
            q.lifetime = Range(lifetimeMin, lifetimeMax);
            q.startSize = Range(startSizeMin, startSizeMax);
            q.endSize = q.startSize * endSizeFactor;
            q.startColor = startColor;
            q.endColor = endColor;
            q.rotation = Next() * 360f;
            q.angularVelocity = Range(spinMin, spinMax);
        }
    }

    protected override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the particles by dt seconds (the frame loop calls it; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing && rate > 0f)
        {
            _playTime += dt;
            _emitAccumulator += rate * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            if (n > 0) Emit(n);
            if (duration > 0f && _playTime >= duration) _playing = false;
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _pool[i];
            q.age += dt;
            if (q.age >= q.lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            q.velocity = (q.velocity + gravity * dt) * keep;
            q.position += q.velocity * dt;
            q.rotation += q.angularVelocity * dt;
        }
    }

    float Next()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    float Range(float a, float b) => a + (b - a) * Next();

    public override Rect bounds
    {
        get
        {
            var p = transform.position;
            if (_count == 0) return new Rect(p.X, p.Y, 0, 0);
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                float r = _pool[i].size * 0.5f;
                min = Vector2.Min(min, _pool[i].position - new Vector2(r));
                max = Vector2.Max(max, _pool[i].position + new Vector2(r));
            }
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
