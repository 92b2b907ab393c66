namespace Quiverfall;

/// <summary>
/// Ballistics for the autoplay player: which launch velocity from a point passes through a target under
/// the battle's gravity, stepped the way the physics world steps it (velocity first, then position, in
/// fixed steps), so the solution lands where the real throw does rather than where a textbook arc would.
/// </summary>
public static class AimSolver
{
    /// <summary>
    /// The launch angle (radians) at a given speed that reaches a target <paramref name="delta"/> away,
    /// on the low or the high arc; false when the target is out of reach at that speed.
    /// </summary>
    public static bool Angle(Vector2 delta, float speed, float gravity, float step, bool high, out float angle, out float time)
    {
        angle = 0f;
        time = 0f;
        if (delta.X <= 0.05f || speed <= 0f) return false;
        // The stepped fall is the smooth one plus g·t·step/2: aim that much higher and solve again.
        float dy = delta.Y;
        for (int i = 0; i < 4; i++)
        {
            float s2 = speed * speed;
            float disc = s2 * s2 - gravity * (gravity * delta.X * delta.X + 2f * dy * s2);
            if (disc < 0f) return false;
            float root = MathF.Sqrt(disc);
            angle = MathF.Atan((s2 + (high ? root : -root)) / (gravity * delta.X));
            float vx = speed * MathF.Cos(angle);
            if (vx <= 1e-3f) return false;
            time = delta.X / vx;
            dy = delta.Y + 0.5f * gravity * time * step;
        }
        return true;
    }

    /// <summary>Where a throw is after <paramref name="t"/> seconds, on the stepped path.</summary>
    public static Vector2 Position(Vector2 from, Vector2 velocity, float gravity, float step, float t) =>
        new(from.X + velocity.X * t, from.Y + velocity.Y * t - 0.5f * gravity * (t * t + t * step));

    /// <summary>Whether the path from <paramref name="from"/> until <paramref name="time"/> stays clear of every box.</summary>
    public static bool Clear(Vector2 from, Vector2 velocity, float gravity, float step, float time, IReadOnlyList<Bounds2D> boxes, float margin)
    {
        if (boxes.Count == 0) return true;
        for (float t = 0.02f; t < time - 0.03f; t += 0.02f)
        {
            var p = Position(from, velocity, gravity, step, t);
            for (int i = 0; i < boxes.Count; i++)
            {
                var min = boxes[i].min;
                var max = boxes[i].max;
                if (p.X > min.X - margin && p.X < max.X + margin && p.Y > min.Y - margin && p.Y < max.Y + margin) return false;
            }
        }
        return true;
    }
}
