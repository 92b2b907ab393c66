/*
 * Gives static access to the frame clock held in the engine's current state. Each property goes
 * through C, which looks up Runtime.State again, so values follow a reset to its new Clock. Only
 * fixedDeltaTime and timeScale have public setters; the engine writes the rest.
 */
namespace Quiverfall.Engine;

public static class Time
{
    public const float MaxDeltaTime = 0.1f;

    static Clock C => Runtime.State.Clock;

    /// <summary>Scaled time of this frame (inside FixedUpdate: the fixed step).</summary>
    public static float deltaTime { get => C.DeltaTime; internal set => C.DeltaTime = value; }
    public static float unscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float time { get => C.Time; internal set => C.Time = value; }
    public static float unscaledTime { get => C.UnscaledTime; internal set => C.UnscaledTime = value; }
    /// <summary>
    /// Reads the stored unscaled time, so it moves only when that is written, not continuously.
    /// </summary>
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get => C.FrameCount; internal set => C.FrameCount = value; }

    public static float timeScale
    {
        get => C.TimeScale;
        // A negative scale is stored as 0, so -2 pauses scaled time rather than reversing it.
        set => C.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>The run's clock, in the engine's state (a reset starts a new one).</summary>
    internal sealed class Clock
    {
        public float DeltaTime, UnscaledDeltaTime, Time, UnscaledTime;
        public float FixedDeltaTime = 0.02f, TimeScale = 1f;
        public int FrameCount;
    }
}
