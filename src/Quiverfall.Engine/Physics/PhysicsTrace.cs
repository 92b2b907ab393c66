using System.Globalization;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiverfall.Engine;

/// <summary>
/// A line per fixed step with digests of every body's pose and velocity, the enter callbacks in the order
/// they were made, and the pairs touching: two runs of the same seed write the same file, so a change to
/// the physics layer that should change nothing can be checked step by step (QUIVERFALL_PHYSICS_TRACE=file
/// with --autoplay). Ids are left out of the digests (they count every collider the process ever made);
/// names and the world's own body order are what two runs share.
/// </summary>
public sealed class PhysicsTrace : IDisposable
{
    static PhysicsTrace? _active { get => PhysicsProbe.Trace; set => PhysicsProbe.Trace = value; }
    internal static bool On => PhysicsProbe.Trace != null;

    readonly TextWriter _out;
    long _step;
    ulong _enters;
    int _enterCount;

    PhysicsTrace(string path) => _out = new StreamWriter(path, false) { AutoFlush = false };

    /// <summary>Starts a trace into the file QUIVERFALL_PHYSICS_TRACE names, or none.</summary>
    public static PhysicsTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable("QUIVERFALL_PHYSICS_TRACE");
        if (string.IsNullOrEmpty(path)) return null;
        return _active = new PhysicsTrace(path);
    }

    static ulong Mix(ulong h, ulong v) => (h ^ v) * 0x100000001B3UL;
    static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    static ulong Name(Collider2D c)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (char ch in c.gameObject.name) h = Mix(h, ch);
        for (var t = c.transform.parent; t != null; t = t.parent) h = Mix(h, (ulong)t.gameObject.name.Length);
        return h;
    }

    internal static void Entered(Collider2D a, Collider2D b, bool trigger)
    {
        var t = _active!;
        t._enters = Mix(Mix(Mix(t._enters, Name(a)), Name(b)), trigger ? 1UL : 0UL);
        t._enterCount++;
    }

    internal static void AfterStep(World? world, ContactBook book)
    {
        var t = _active!;
        ulong h = 0xCBF29CE484222325UL;
        int n = 0;
        if (world != null)
            foreach (var body in world.BodyList)
            {
                n++;
                h = Mix(h, body.Enabled ? 1UL : 0UL);
                h = Mix(h, (ulong)body.BodyType);
                h = Mix(h, Bits(body.Position.X)); h = Mix(h, Bits(body.Position.Y)); h = Mix(h, Bits(body.Rotation));
                h = Mix(h, Bits(body.LinearVelocity.X)); h = Mix(h, Bits(body.LinearVelocity.Y)); h = Mix(h, Bits(body.AngularVelocity));
                h = Mix(h, body.Awake ? 1UL : 0UL);
            }
        t._out.Write(t._step.ToString(CultureInfo.InvariantCulture));
        t._out.Write(' '); t._out.Write(n.ToString(CultureInfo.InvariantCulture));
        t._out.Write(' '); t._out.Write(h.ToString("x16", CultureInfo.InvariantCulture));
        t._out.Write(' '); t._out.Write(t._enterCount.ToString(CultureInfo.InvariantCulture));
        t._out.Write(' '); t._out.Write(t._enters.ToString("x16", CultureInfo.InvariantCulture));
        // the pairs touching, in no order, and the trigger pairs with their sides
        ulong pairs = 0;
        foreach (var pr in book.PreviousPairs) pairs += Mix(Mix(Name(pr.A), Name(pr.B)), pr.Rest ? 1UL : 0UL);
        t._out.Write(' '); t._out.Write(book.Previous.Count.ToString(CultureInfo.InvariantCulture));
        t._out.Write(' '); t._out.WriteLine(pairs.ToString("x16", CultureInfo.InvariantCulture));
        t._step++;
        t._enters = 0;
        t._enterCount = 0;
    }

    public void Dispose()
    {
        if (_active == this) _active = null;
        _out.Dispose();
    }
}
