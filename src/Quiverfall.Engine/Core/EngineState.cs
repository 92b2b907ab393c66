namespace Quiverfall.Engine;

/// <summary>
/// What the engine keeps for one run: the live objects and the lists the frame loop walks, what waits to
/// be destroyed, delayed calls and timed sequences, the physics world, the clock, the cameras, canvases
/// and renderers, the scene, the input and the UI's pointer, the random generator, the replay on show
/// and the run's flags. <see cref="Runtime"/> owns one and replaces it whole on reset, so a subsystem
/// whose state lives here starts fresh without anyone having to remember it.
/// </summary>
/// <remarks>
/// What outlives a reset, on purpose, because it belongs to the engine or the host rather than to a run, is
/// kept beside this state in the <see cref="EngineWorld"/> (each a <see cref="PerEngine{T}"/>):
/// settings the game makes once (gravity and the layer matrix),
/// scene and resource registrations and whoever listens to scene loads, the platform services and the
/// audio backend the host or a test installs, the window's size (<see cref="Screen"/>, which the host
/// keeps current), the data directory and the prefs read from it (the cache reloads itself when the
/// directory changes, and a reset must not lose values not yet saved), the log (its file, its tail and
/// its counts: tests clear them themselves) and the background file writer (a reset waits for it instead).
/// The process keeps the fixed step's wiring to the physics and counters that only ever grow, so that
/// nothing holding an old value can mistake it for a new one (<see cref="Transform"/>'s hierarchy version,
/// the colliders' ids, <see cref="ReplayPlayback.Serial"/>). Scratch lists rebuilt on every use (a renderer
/// kind's filtered view, a raycast's draw order) are [ThreadStatic], where they are used.
/// </remarks>
internal sealed class EngineState
{
    public readonly List<GameObject> Objects = new(512);
    /// <summary>Entries of <see cref="Objects"/> destroyed and not yet closed up.</summary>
    public int DeadObjects;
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
    /// <summary>Made at its first use: a new engine (the game's first, a scene without bodies) does not wait for the physics' set-up.</summary>
    public PhysicsState Physics => _physics ??= new PhysicsState();
    PhysicsState? _physics;
    public readonly Time.Clock Clock = new();
    /// <summary>Live cameras (enabled ones), in the order they came.</summary>
    public readonly List<Camera> Cameras = new();
    public readonly Canvas.Registry Canvases = new();
    public readonly Renderer.Registry Renderers = new();
    /// <summary>The scene being shown, and the one to load at the end of this frame.</summary>
    public Scene ActiveScene = new("", -1);
    public string? PendingScene;
    /// <summary>Counts the scene loads of this run; objects remember the load they were made in.</summary>
    public int SceneHandle;
    public readonly InputState Input = new();
    public readonly UiInputState Ui = new();
    public readonly ReplayPlayback.View Replay = new();
    public System.Random Random = new(12345);
    public bool Quitting;
    public bool Focused = true;
    public CursorShape CursorShape = CursorShape.Arrow;
}
