using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// The physics of one run: the scene's Aether world, the components that make its bodies, what waits to be
/// built, and who touches whom. Part of <see cref="EngineState"/>, so a reset starts it afresh; a scene
/// load makes a new world for the components that stay.
/// </summary>
internal sealed class PhysicsState
{
    public World? World;
    public Body? AnchorBody;        // the world's fixed point, for hinges without a connected body
    public readonly List<Rigidbody2D> Rbs = new(64);
    public readonly List<Collider2D> Cols = new(128);
    public readonly List<HingeJoint2D> Hinges = new(16);
    public bool Dirty, GroupsDirty, OrderDirty;
    /// <summary>The last grouping put some body in a group (otherwise every body's group is none).</summary>
    public bool AnyGrouped;
    public int OrderVersion;
    /// <summary>
    /// How many bodies at the head of <see cref="Rbs"/> are in the order of the last sort, their depths as then
    /// (bodies are only added at the end or taken out, so while the hierarchy stays only the rest need placing).
    /// </summary>
    public int SortedRbs;
    public int ListSeq;
    /// <summary>Something may wait in the broad phase for a contact search (a fixture made, a body switched on, a filter changed).</summary>
    public bool PairsPending;
    /// <summary>Counts every shape made or removed, switched on or off, or put on new layers: the trigger lists are kept while it stays.</summary>
    public long Shapes;
    /// <summary>Kinematic bodies put to sleep for the length of one Aether step (see the step).</summary>
    public readonly List<Body> Resting = new(256);
    public readonly ContactBook Book = new();
    /// <summary>Watched transforms changed since the last sync; <see cref="SyncAll"/> has the next one look at everything instead.</summary>
    public readonly List<Transform> Touched = new(256);
    public bool SyncAll = true;
    /// <summary>From which place on each list's members may stand elsewhere than they were numbered (adding at the end moves no one else).</summary>
    public int RenumberRbsFrom, RenumberColsFrom;
    /// <summary>The body or collider list changed since its members were numbered.</summary>
    public bool ListsMoved => RenumberRbsFrom != int.MaxValue || RenumberColsFrom != int.MaxValue;
    /// <summary>A sync's marks, one bit per place in the body and collider lists.</summary>
    public ulong[] RbMarks = new ulong[4], ColMarks = new ulong[8];
    /// <summary>
    /// The bodies and colliders switched on, in their lists' order: the pools keep several times as many
    /// switched off, which the step's walks need not visit. Made again from the lists when stale.
    /// </summary>
    public readonly List<Rigidbody2D> LiveRbs = new(128);
    public readonly List<Collider2D> LiveCols = new(256);
    public bool LiveRbsStale = true, LiveColsStale = true;
    /// <summary>Switched on or off since the lists of switched-on ones were last brought up to date (each once).</summary>
    public readonly List<Rigidbody2D> LiveRbChanges = new(16);
    public readonly List<Collider2D> LiveColChanges = new(32);
    /// <summary>Switched-off colliders whose body was switched on while their fixtures waited on it.</summary>
    public readonly List<Collider2D> ParkedWake = new(16);
    /// <summary>Bodies with a MovePosition or MoveRotation waiting (the step after it lets it go).</summary>
    public readonly List<Rigidbody2D> Moves = new(16);
    public readonly LayeredTreeQuery Tree = new();
}
