using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// No mutable state hides in a plain static: a singleton, a handler list or a cache of live objects kept in
/// one would be shared by every engine, so tests side by side would see each other's (and a new engine the
/// last one's). Such state is a <see cref="PerEngine{T}"/>, or [ThreadStatic] scratch. The tests' own helpers
/// too: a scripted player that kept its held pointer in a static let go of another engine's press mid-click.
/// </summary>
public class PerEngineStaticsTests
{
    // process-wide on purpose: counters that only grow, wiring set once, content the same in every engine
    // (built on first use, a race builds it twice), reflection caches behind a lock, the once-a-process
    // warm-ups of the engine and of the save and JSON code, the start-up trace's clock, and the bench's probe
    static readonly FrozenSet<string> ProcessWide = new[]
    {
        "Quiverfall.Engine.EngineWorld.AnyOwn", "Quiverfall.Engine.EngineWorld._slotCount",
        "Quiverfall.Engine.Transform.PhysicsHierarchyVersion", "Quiverfall.Engine.Transform.CanvasChainVersion", "Quiverfall.Engine.PhysicsWorld._nextId",
        "Quiverfall.Engine.ReplayPlayback._serial", "Quiverfall.Engine.SafeFile._statxMissing",
        "Quiverfall.Engine.Runtime.PhysicsStep", "Quiverfall.Engine.Runtime.PhysicsReset",
        "Quiverfall.SoundContent._effectsWarmUp", "Quiverfall.BossSting._clip",
        "Quiverfall.EndScreenArt._rays", "Quiverfall.EndScreenArt._badge", "Quiverfall.EndScreenArt._glow",
        "Quiverfall.SoundMix.ByMember", "Quiverfall.CatalogueReader.Shapes", "Quiverfall.CatalogueReader.EnumNames",
        "Quiverfall.SaveCodeWarmup._started", "Quiverfall.JsonCodeWarmup._started",
        "Quiverfall.Engine.EngineWarmup._started", "Quiverfall.Engine.StartupTrace._startOffsetMs",
    }.ToFrozenSet();

    static readonly Type[] MutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>)];

    [Fact]
    public void TheEngineTheGameAndTheTestHelpersKeepNoMutableStateInPlainStatics()
    {
        var found = new List<string>();
        foreach (var asm in new[] { typeof(Runtime).Assembly, typeof(GameBoot).Assembly, typeof(PerEngineStaticsTests).Assembly })
            foreach (var type in asm.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;   // lambdas' cached delegates
                if (type == typeof(PhysicsProbe)) continue;                          // the bench's, all of it
                if (type == typeof(FrameProbe)) continue;                            // the bench's too
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    var t = f.FieldType;
                    bool mutable = !f.IsInitOnly
                        || (t.IsGenericType && MutableCollections.Contains(t.GetGenericTypeDefinition()));
                    // an auto-property's or a field-like event's backing field goes by the member's name
                    var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                    var full = type.FullName + "." + name;
                    if (mutable && !ProcessWide.Contains(full)) found.Add(full);
                }
            }
        Assert.True(found.Count == 0, "shared by every engine (make each a PerEngine<T>): " + string.Join(", ", found));
    }
}
