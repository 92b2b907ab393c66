namespace Quiverfall.Engine;

/// <summary>
/// The engine's one-time set-up that no run's state depends on, started on a worker at launch: the physics
/// layer's checks of the physics library (tens of milliseconds the first time a physics state is made) are done
/// by the time a scene needs them, instead of on the way to the first frame.
/// </summary>
public static class EngineWarmup
{
    static int _started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { _ = new PhysicsState(); }
            catch (Exception) { /* only a head start: the real use reports its own problems */ }
            StartupTrace.Mark("physics set up");
        }, null);
    }
}
