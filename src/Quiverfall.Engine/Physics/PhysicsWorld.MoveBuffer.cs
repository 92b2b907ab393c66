using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// Body parts leave no work for Aether's pair search. Moving a proxy puts it in the broad phase's move
/// buffer, and the next pair search (the next SetTransform of a solid body, or the step) queries the tree
/// around every buffered proxy, only for the contact filter to turn away each pair a sensor is in. Every
/// body part is a sensor and moves each step, so that search was most of its cost. A sensor's entries are
/// taken out as soon as it is placed: its pairs can only be turned away, and a fixture that stops being a
/// sensor is re-buffered by Aether itself when its filter changes (RefreshFilter always changes it).
/// Should the buffer ever be unreadable (another Aether version), nothing is taken out.
/// </summary>
internal static partial class PhysicsWorld
{
    static readonly bool MoveBufferReadable = ReadMoveBuffer();
    /// <summary>The contact search SetTransform ends with (internal to Aether), or none if it cannot be found.</summary>
    static readonly Action<ContactManager>? FindNewContacts = FindContactSearch();

    static Action<ContactManager>? FindContactSearch()
    {
        try
        {
            var m = typeof(ContactManager).GetMethod("FindNewContacts", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.ReturnType == typeof(void) ? m.CreateDelegate<Action<ContactManager>>() : null;
        }
        catch (Exception) { return null; }
    }

    // read in place, with no code generated at run time (through a generic class, as the fields are a generic
    // type's); the fields are checked by reflection first, since a missing one would only fail at the first call
    static class MoveFields<T> where T : struct
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
        public static extern ref int[] Buffer(DynamicTreeBroadPhase<T> phase);
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCount")]
        public static extern ref int Count(DynamicTreeBroadPhase<T> phase);
    }

    static int[] MoveBufferOf(DynamicTreeBroadPhase<FixtureProxy> phase) => MoveFields<FixtureProxy>.Buffer(phase);
    static int MoveCountOf(DynamicTreeBroadPhase<FixtureProxy> phase) => MoveFields<FixtureProxy>.Count(phase);

    static bool ReadMoveBuffer()
    {
        try
        {
            var type = typeof(DynamicTreeBroadPhase<FixtureProxy>);
            const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic;
            var b = type.GetField("_moveBuffer", F);
            var c = type.GetField("_moveCount", F);
            if (b == null || c == null || b.FieldType != typeof(int[]) || c.FieldType != typeof(int)) return false;
            var phase = new DynamicTreeBroadPhase<FixtureProxy>();
            return ReferenceEquals(MoveBufferOf(phase), b.GetValue(phase)) && MoveCountOf(phase) == (int)c.GetValue(phase)!;
        }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// SetTransform, whose contact search can only find pairs around a proxy waiting in the move buffer: a
    /// platform moving within its fattened box leaves none there (struck-out entries are skipped by the
    /// search and cleared by the step's own), so the search, with its sort, is left out.
    /// </summary>
    static void PlaceSolid(Body body, ref nkast.Aether.Physics2D.Common.Vector2 position, float angle)
    {
        var contacts = body.World.ContactManager;
        if (!MoveBufferReadable || FindNewContacts == null || contacts.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> phase)
        {
            body.SetTransform(ref position, angle);
            return;
        }
        body.SetTransformIgnoreContacts(ref position, angle);
        int count = MoveCountOf(phase);
        var moves = MoveBufferOf(phase);
        for (int i = 0; i < count; i++)
            if (moves[i] != -1) { FindNewContacts(contacts); return; }
    }

    /// <summary>Moves a body of sensors only, leaving nothing in the move buffer for its fixtures.</summary>
    static void PlaceSensors(Body body, ref nkast.Aether.Physics2D.Common.Vector2 position, float angle)
    {
        if (!MoveBufferReadable || body.World.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> phase)
        {
            body.SetTransformIgnoreContacts(ref position, angle);
            return;
        }
        int before = MoveCountOf(phase);
        body.SetTransformIgnoreContacts(ref position, angle);
        int after = MoveCountOf(phase);
        if (after == before) return;
        var moves = MoveBufferOf(phase);
        // -1 is how the broad phase itself strikes an entry out (a removed proxy)
        for (int i = before; i < after; i++)
            if (moves[i] != -1 && phase.GetProxy(moves[i]).Fixture.IsSensor) moves[i] = -1;
    }
}
