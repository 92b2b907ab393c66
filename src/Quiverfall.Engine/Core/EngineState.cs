namespace Quiverfall.Engine;

/// <summary>
/// What the engine keeps for one run: the live objects and the lists the frame loop walks, what waits to
/// be destroyed, delayed calls and timed sequences, the physics world, the clock, the cameras and the scene. <see cref="Runtime"/> owns one
/// and replaces it whole on reset, so a subsystem whose state lives here starts fresh without anyone
/// having to remember it. Settings that outlive a run (gravity, the layer matrix) are not state.
/// </summary>
internal sealed class EngineState
{
    public readonly List<GameObject> Objects = new(512);
    public readonly BehaviourList Updaters = new(256), LateUpdaters = new(64), FixedUpdaters = new(64);
    public readonly List<Behaviour> StartPending = new(64);
    public readonly List<Behaviour> Buffer = new(256);
    public readonly List<GameObject> DestroyQueue = new(64);
    public readonly List<(GameObject obj, float due)> TimedDestroy = new(32);
    public readonly List<Component> ComponentDestroyQueue = new();
    public readonly List<GameObject> BuiltObjects = new(64);
    public int BuildDepth;
    public float FixedAccumulator;
    public bool InFrame;
    public int ExceptionsSeen;
    public readonly Scheduler Scheduler = new();
    public readonly CoroutineRunner Coroutines = new();
    public readonly PhysicsState Physics = new();
    public readonly Time.Clock Clock = new();
    /// <summary>Live cameras (enabled ones), in the order they came.</summary>
    public readonly List<Camera> Cameras = new();
    /// <summary>The scene being shown, and the one to load at the end of this frame.</summary>
    public Scene ActiveScene = new("", -1);
    public string? PendingScene;
}
