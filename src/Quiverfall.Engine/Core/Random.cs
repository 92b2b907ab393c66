using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>The one seedable generator of the game, so a battle can be replayed.</summary>
public static class Random
{
    // the generator belongs to the run: a reset starts it again from the default seed
    static System.Random _rng => Runtime.State.Random;

    public static void InitState(int seed) => Runtime.State.Random = new System.Random(seed);

    /// <summary>Uniform integer from [a, b); returns a when b &lt;= a.</summary>
    public static int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    /// <summary>Uniform float from the closed range [a, b].</summary>
    public static float Range(float a, float b)
    {
        // NextDouble is [0,1); stretch so b itself is reachable
        double u = _rng.Next(0, 16777217) / 16777216.0;
        return (float)(a + (b - a) * u);
    }

    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = (float)(_rng.NextDouble() * 2 - 1), y = (float)(_rng.NextDouble() * 2 - 1);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }
}
