namespace Quiverfall.Engine;

/// <summary>
/// Everything one engine keeps: the run's <see cref="EngineState"/> (replaced whole by
/// <see cref="Runtime.Reset"/>) and, in its slots, whatever outlives a reset (the log, the platform services,
/// the audio backend, the data directory and its prefs, the file writer, registrations, the game's
/// singletons and events). A static that belongs to an engine is a <see cref="PerEngine{T}"/>, so each
/// engine has its own value and a new one cannot be shared by accident.
/// </summary>
/// <remarks>
/// The game runs in one engine, the process's (a window's start-up rehearses the menu once in another, see the
/// desktop's StartupRehearsal). A test can give itself an engine of its own with
/// <see cref="UseFresh"/>: from then on its code, and every task and thread it starts, sees that engine,
/// so tests that do so can run side by side.
/// </remarks>
public sealed class EngineWorld
{
    internal static readonly EngineWorld Process = new();
    static readonly AsyncLocal<EngineWorld?> Own = new();
    // false until an engine of its own is made (a test's, or the window's start-up rehearsal of the menu), so
    // until then finding the engine costs one read of a flag; after, a thread that never set an engine pays an
    // empty execution-context read besides (set before any code of the flow that set it reads it, and starting
    // a thread or a task publishes it)
    internal static bool AnyOwn;
    static int _slotCount;

    internal EngineState State = new();
    object?[] _slots = new object?[64];
    readonly object _gate = new();

    /// <summary>The engine of the code running now.</summary>
    public static EngineWorld Current
    {
        // read on nearly every engine call: the common case inlines to a flag and a field
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => AnyOwn ? OwnOrProcess() : Process;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static EngineWorld OwnOrProcess() => Own.Value ?? Process;

    /// <summary>Whether this is the process's engine (the game's), rather than one a test made.</summary>
    public bool IsProcess => this == Process;

    /// <summary>Gives the calling code (and what it starts from here on) a fresh engine of its own.</summary>
    public static EngineWorld UseFresh()
    {
        var w = new EngineWorld();
        AnyOwn = true;
        Own.Value = w;
        return w;
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal PerEngine<T>.Box Slot<T>(int index, Func<T> initial)
    {
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is PerEngine<T>.Box box) return box;
        return MakeSlot(index, initial);
    }

    // the first read of a slot in this engine. The initial value is made outside the lock (it may read other
    // slots, or wait for a thread that does); should two threads race, the first to store it wins.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    PerEngine<T>.Box MakeSlot<T>(int index, Func<T> initial)
    {
        var fresh = new PerEngine<T>.Box { Value = initial() };
        lock (_gate)
        {
            if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
            if (_slots[index] is PerEngine<T>.Box made) return made;
            _slots[index] = fresh;
            return fresh;
        }
    }
}

/// <summary>A static value each engine keeps for itself; it starts from the given initial value.</summary>
public sealed class PerEngine<T>
{
    internal sealed class Box { public T Value = default!; }

    readonly int _index = EngineWorld.NewSlot();
    readonly Func<T> _initial;

    public PerEngine(Func<T> initial) => _initial = initial;
    public PerEngine() => _initial = static () => default!;

    // the process's value, kept at hand: the game reads it without looking up its engine
    Box? _process;
    Box ProcessBox => _process ??= EngineWorld.Process.Slot(_index, _initial);

    public T Value
    {
        get => EngineWorld.AnyOwn ? EngineWorld.Current.Slot(_index, _initial).Value : ProcessBox.Value;
        set
        {
            if (EngineWorld.AnyOwn) EngineWorld.Current.Slot(_index, _initial).Value = value;
            else ProcessBox.Value = value;
        }
    }
}
