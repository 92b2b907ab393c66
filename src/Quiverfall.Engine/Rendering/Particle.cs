/*
 * Holds the state ParticleEmitter fills at emission and advances each step; size and colour are
 * derived from age whenever they are read.
 */
using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float rotation;        // degrees
    public float angularVelocity; // degrees per second
    public float startSize, endSize;
    public Color startColor, endColor;

    /// <summary>
    /// A lifetime of zero or less counts as fully aged, avoiding a division by zero.
    /// </summary>
    public float normalizedAge => lifetime <= 0f ? 1f : Mathf.Clamp01(age / lifetime);
    public float size => Mathf.Lerp(startSize, endSize, normalizedAge);
    public Color color => Color.Lerp(startColor, endColor, normalizedAge);
}
