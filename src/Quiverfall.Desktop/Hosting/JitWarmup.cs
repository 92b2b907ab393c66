using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quiverfall.Desktop;

/// <summary>
/// Compiles, on a thread of its own, the code ahead-of-time compilation cannot hold: the framework's and the
/// libraries' generic code instantiated over the game's value types (a <c>List&lt;Pair&gt;</c>, a
/// <c>Dictionary&lt;Collider, short&gt;</c>, their enumerators and what they call). Left to the first call,
/// that was some 240 methods compiled on the game thread in the first battle, twenty of them at the first
/// hit. The calls are found by reading the game's IL, then the IL of what it calls, a few levels deep. Of the
/// game's own methods (compiled ahead of time) only generic code in types without a static constructor is
/// prepared: preparing the others could run their static constructors here, out of their order. The default
/// comparers of collections over the game's classes are made here too.
/// </summary>
public static class JitWarmup
{
    static readonly string[] Roots = { "Quiverfall.Engine", "Quiverfall", "Quiverfall.Desktop", "Aether.Physics2D" };
    // calls into other types are followed this many levels from the game's code; a generic type's calls to its
    // own helpers always are (a dictionary's TryGetValue to FindValue, a sort to its partition)
    const int MaxDepth = 2;

    static Thread? _thread;
    static readonly ManualResetEventSlim Done = new(false);

    /// <summary>Methods prepared and the time it took, once done.</summary>
    public static int Prepared { get; private set; }
    /// <summary>Of those, the ones the warm-up itself had to compile (the rest had ahead-of-time code).</summary>
    public static long Compiled { get; private set; }
    public static double Milliseconds { get; private set; }
    /// <summary>The methods prepared, once done.</summary>
    public static IReadOnlyList<MethodBase> PreparedMethods { get; private set; } = Array.Empty<MethodBase>();

    public static void Start()
    {
        if (_thread != null || Environment.GetEnvironmentVariable("QUIVERFALL_JIT_WARMUP") == "0") { Done.Set(); return; }
        _thread = new Thread(Run) { Name = "jit warm-up", IsBackground = true, Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, for the warm-up to finish (a battle's load does); at once when none was started.</summary>
    public static bool Wait(TimeSpan timeout) => Volatile.Read(ref _thread) == null || Done.Wait(timeout);

    static void Run()
    {
        var sw = Stopwatch.StartNew();
        try
        {
            var w = new Walker();
            foreach (var name in Roots)
            {
                Assembly asm;
                try { asm = Assembly.Load(name); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types) w.ScanType(t);
            }
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            w.Drain();
            Prepared = w.Prepared;
            PreparedMethods = w.PreparedList;
            Compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        }
        catch (Exception e)
        {
            // a warm-up that fails only leaves the compiling to the first call, as before
            System.Diagnostics.Debug.WriteLine("jit warm-up stopped: " + e);
        }
        finally
        {
            Milliseconds = sw.Elapsed.TotalMilliseconds;
            Done.Set();
        }
    }

    sealed class Walker
    {
        static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

        readonly HashSet<MethodBase> _seen = new();
        readonly HashSet<Type> _types = new(), _keys = new(), _sorted = new(), _classes = new();
        readonly Queue<(MethodBase method, int depth)> _queue = new();
        public int Prepared;
        public readonly List<MethodBase> PreparedList = new();
        long _compiledSoFar;
        /// <summary>QUIVERFALL_JIT_WARMUP=list: each method on standard error, "C" when the warm-up compiled it.</summary>
        static readonly bool Listing = Environment.GetEnvironmentVariable("QUIVERFALL_JIT_WARMUP") == "list";

        void Trace(MethodBase m, int depth, string? error)
        {
            long now = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            Console.Error.WriteLine($"warm-up {(error != null ? "failed" : now != _compiledSoFar ? "C" : "-")} {depth} {m.DeclaringType}::{m}{(error != null ? " " + error : "")}");
            _compiledSoFar = now;
        }

        static Walker()
        {
            foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.GetValue(null) is not OpCode op) continue;
                ushort v = (ushort)op.Value;
                if (op.Size == 1) OneByte[v] = op;
                else TwoByte[v & 0xff] = op;
            }
        }

        public void ScanType(Type t)
        {
            foreach (var m in t.GetMethods(All)) Scan(m, 0);
            foreach (var c in t.GetConstructors(All)) Scan(c, 0);
            if (t.TypeInitializer is { } cctor) Scan(cctor, 0);
        }

        public void Drain()
        {
            while (_queue.TryDequeue(out var item))
            {
                var (m, depth) = item;
                bool ok = Prepare(m, out var error);
                if (Listing) Trace(m, depth, ok ? null : error);
                if (!ok) continue;
                Prepared++;
                PreparedList.Add(m);
                if (depth < MaxDepth) Scan(m, depth + 1);
            }
        }

        /// <summary>
        /// Generic code over one of the game's or the libraries' value types (the framework ships its own
        /// instantiations over its own types), or, called straight from the game, over any value type.
        /// </summary>
        static bool NeedsInstantiation(MethodBase m, bool fromGame)
        {
            if (m.ContainsGenericParameters || m.IsAbstract) return false;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0) return false;
            var owner = m.DeclaringType;
            if (owner == null) return false;
            // the game's own code is compiled ahead of time and its static constructors must run in their order; only
            // its generic code over particular types can be missing from that (the physics' member lists, state kept
            // per engine over a framework value type), and is prepared where no static constructor can run by it
            if (IsGame(owner.Assembly))
                return (owner.IsConstructedGenericType || m is MethodInfo { IsGenericMethod: true })
                    && owner.TypeInitializer == null && (!owner.IsConstructedGenericType || owner.GetGenericTypeDefinition().TypeInitializer == null);
            // intrinsics: the compiler expands them in place, even in quick code
            if (owner == typeof(Unsafe) || owner == typeof(RuntimeHelpers)) return false;
            Func<Type, bool> wanted = fromGame ? HasValueType : HasOwnValueType;
            if (owner.IsConstructedGenericType && owner.GenericTypeArguments.Any(wanted)) return true;
            return m is MethodInfo { IsGenericMethod: true } mi && mi.GetGenericArguments().Any(wanted);
        }

        static bool IsGame(Assembly a) => a.GetName().Name is string n && n.StartsWith("Quiverfall", StringComparison.Ordinal);
        static bool IsFramework(Assembly a) => a == typeof(object).Assembly || (a.GetName().Name is string n && (n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)));

        static bool HasValueType(Type t) =>
            t.IsValueType || (t.IsConstructedGenericType && t.GenericTypeArguments.Any(HasValueType)) || (t.HasElementType && HasValueType(t.GetElementType()!));

        static bool HasOwnValueType(Type t) =>
            (t.IsValueType && !IsFramework(t.Assembly)) || (t.IsConstructedGenericType && t.GenericTypeArguments.Any(HasOwnValueType)) || (t.HasElementType && HasOwnValueType(t.GetElementType()!));

        static bool Prepare(MethodBase m, out string? error)
        {
            error = null;
            try
            {
                var owner = m.DeclaringType!;
                var typeArgs = owner.IsConstructedGenericType ? owner.GenericTypeArguments.Select(x => x.TypeHandle).ToArray() : Array.Empty<RuntimeTypeHandle>();
                if (m is MethodInfo { IsGenericMethod: true } mi)
                    typeArgs = typeArgs.Concat(mi.GetGenericArguments().Select(x => x.TypeHandle)).ToArray();
                // the static constructors of the framework's generic types only make empty arrays and default
                // comparers, so they may as well run here
                if (owner.IsConstructedGenericType && IsFramework(owner.Assembly)) RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
                // a method nothing has called yet has no entry point, and preparing it then does nothing: asking
                // for its address first gives it one, which preparing then compiles
                m.MethodHandle.GetFunctionPointer();
                if (typeArgs.Length > 0) RuntimeHelpers.PrepareMethod(m.MethodHandle, typeArgs);
                else RuntimeHelpers.PrepareMethod(m.MethodHandle);
                return true;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or TypeInitializationException)
            {
                error = e.Message;
                return false;
            }
        }

        void Enqueue(MethodBase m, int depth, bool fromGame)
        {
            // a collection over one of the game's classes makes its default comparer by reflection at its first search
            // or removal: a few type loads, up to half a millisecond, on the game thread at the first hit or kill
            if (m.DeclaringType is { IsConstructedGenericType: true } collection && IsFramework(collection.Assembly)
                && collection.GenericTypeArguments[0] is { IsValueType: false, IsGenericParameter: false } item && !IsFramework(item.Assembly) && _classes.Add(item))
                Comparer(item);
            if (!NeedsInstantiation(m, fromGame) || !_seen.Add(m)) return;
            _queue.Enqueue((m, depth));
            var owner = m.DeclaringType!;
            Type? first = owner.IsConstructedGenericType ? owner.GenericTypeArguments[0]
                : m is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericArguments()[0] : null;
            // a sort's helper is made by reflection, so following calls never finds it
            if (m.Name == "Sort" && first is { IsValueType: true } && !IsFramework(first.Assembly) && _sorted.Add(first))
                Helper(typeof(object).Assembly.GetType("System.Collections.Generic.ArraySortHelper`1"), first, depth, only: null);
            if (!owner.IsConstructedGenericType) return;
            var definition = owner.GetGenericTypeDefinition();
            // what is reached through an interface (an enumerator's MoveNext, a list's CopyTo, a broad phase's
            // MoveProxy) is not found by following calls either
            if (_types.Add(owner))
                foreach (var other in owner.GetMethods(All))
                    if (other.IsVirtual && (!IsFramework(owner.Assembly) || typeof(System.Collections.IEnumerator).IsAssignableFrom(owner) || other.Name == "CopyTo")
                        && NeedsInstantiation(other, true) && _seen.Add(other)) _queue.Enqueue((other, depth));
            // nor a key's default comparer
            if (first!.IsValueType && (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)) && _keys.Add(first))
                Helper(typeof(EqualityComparer<>), first, depth, only: new[] { "Equals", "GetHashCode" });
        }

        static void Comparer(Type t)
        {
            try { _ = typeof(EqualityComparer<>).MakeGenericType(t).GetProperty("Default")?.GetValue(null); }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or NotSupportedException or TypeLoadException) { }
        }

        void Helper(Type? open, Type t, int depth, string[]? only)
        {
            if (open == null) return;
            object? helper;
            try { helper = open.MakeGenericType(t).GetProperty("Default", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null); }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or NotSupportedException or TypeLoadException) { return; }
            if (helper == null) return;
            foreach (var other in helper.GetType().GetMethods(All))
                if ((only == null || only.Contains(other.Name)) && NeedsInstantiation(other, true) && _seen.Add(other)) _queue.Enqueue((other, depth));
        }

        void Scan(MethodBase m, int depth)
        {
            byte[]? il;
            Module module;
            try
            {
                if (m.ContainsGenericParameters && !m.DeclaringType!.IsGenericTypeDefinition && !(m is MethodInfo { IsGenericMethodDefinition: true })) return;
                il = m.GetMethodBody()?.GetILAsByteArray();
                module = m.Module;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { return; }
            if (il == null) return;
            var owner = m.DeclaringType;
            bool fromGame = owner != null && !IsFramework(owner.Assembly);
            Type[]? typeArgs = owner is { IsGenericType: true } ? owner.GetGenericArguments() : null;
            Type[]? methodArgs = m is MethodInfo { IsGenericMethod: true } mi ? mi.GetGenericArguments() : null;

            int i = 0;
            while (i < il.Length)
            {
                OpCode op;
                byte b = il[i++];
                if (b == 0xFE) { if (i >= il.Length) return; op = TwoByte[il[i++]]; }
                else op = OneByte[b];
                switch (op.OperandType)
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget: case OperandType.ShortInlineI: case OperandType.ShortInlineVar: i += 1; break;
                    case OperandType.InlineVar: i += 2; break;
                    case OperandType.InlineI8: case OperandType.InlineR: i += 8; break;
                    case OperandType.InlineSwitch:
                        if (i + 4 > il.Length) return;
                        i += 4 + 4 * BitConverter.ToInt32(il, i);
                        break;
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                        if (i + 4 > il.Length) return;
                        int token = BitConverter.ToInt32(il, i);
                        i += 4;
                        if (op.OperandType == OperandType.InlineMethod || (token >> 24) is 0x06 or 0x0A or 0x2B)
                        {
                            MethodBase? target = null;
                            try { target = module.ResolveMethod(token, typeArgs, methodArgs); }
                            catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException) { }
                            // a generic type's own helpers are wanted over whatever the game wanted the type over
                            bool own = depth > 0 && target?.DeclaringType == owner;
                            if (target != null) Enqueue(target, own ? depth - 1 : depth, fromGame || own);
                        }
                        break;
                    default: i += 4; break;
                }
            }
        }
    }
}
