namespace Quiverfall;

/// <summary>Xorshift32 noise source, seeded per clip so every render gives the same bytes.</summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        // A few rounds so that close seeds do not start with similar values.
        for (int i = 0; i < 4; i++)
        {
            NextUInt();
        }
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
