using nkast.Aether.Physics2D.Dynamics;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Quiverfall.Engine;

/// <summary>
/// Who touches whom, from one step to the next, and the scratch state of the trigger pass's queries.
/// A pair is keyed by its two colliders' ids (see <see cref="Key"/>), solids and triggers alike.
/// <list type="bullet">
/// <item><see cref="Current"/>: every pair found touching in the step being made.</item>
/// <item><see cref="Previous"/>: every pair touching after the last step. A pair found now that is in here
/// is no enter; <c>Touching</c> answers from this set.</item>
/// <item><see cref="CurrentPairs"/> / <see cref="PreviousPairs"/>: the trigger pairs of those two steps with
/// their sides (A found the pair first) and whether they overlap at rest; a resting pair whose colliders
/// did not move is carried over from the previous list without a query.</item>
/// <item><see cref="Records"/>: the enter callbacks this step makes, in the order they are delivered.</item>
/// </list>
/// <see cref="EndStep"/> turns the current sets into the previous ones; nothing else moves between them.
/// </summary>
internal sealed class ContactBook
{
    internal struct Pair
    {
        public long Key;
        public Collider2D A, B;
        public bool Rest;               // overlapping at the resting poses (not only somewhere along a sweep)
    }

    internal struct Enter
    {
        public Collider2D A, B;
        public bool Trigger;
        public Vector2 Point, Normal;   // normal from A towards B
        public Vector2 VelA, VelB;
        public int Order;               // where the finder's own query met it (placing a resting finder's pairs)
    }

    public HashSet<long> Current = new(256), Previous = new(256);
    public List<Pair> CurrentPairs = new(256), PreviousPairs = new(256);
    public readonly List<Enter> Records = new(64);

    /// <summary>Scratch of the pass: the colliders that moved since the last one, in list order.</summary>
    public readonly List<Collider2D> Moved = new(128);

    // the query under way (one at a time; kept here so the callbacks allocate nothing)
    public Fixture? Fixture;
    public Collider2D? Collider;
    public AXf Xf, PrevXf;
    public int Samples;
    /// <summary>The late round: slow solids asking only for the resting triggers they came to touch.</summary>
    public bool Late;

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public bool Touching(Collider2D a, Collider2D b) => Previous.Contains(Key(a._id, b._id));

    public void BeginStep()
    {
        Current.Clear();
        CurrentPairs.Clear();
        Records.Clear();
    }

    public void EndStep()
    {
        (Previous, Current) = (Current, Previous);
        (PreviousPairs, CurrentPairs) = (CurrentPairs, PreviousPairs);
    }

    public void EndQuery()
    {
        Fixture = null;
        Collider = null;
    }

    public void Clear()
    {
        Current.Clear(); Previous.Clear(); CurrentPairs.Clear(); PreviousPairs.Clear(); Records.Clear(); Moved.Clear();
        EndQuery();
    }
}
