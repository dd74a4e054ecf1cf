using System.Diagnostics;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quolvarn.Engine;

namespace Quolvarn.Desktop;

/// <summary>
/// Compiles the game's code on a spare core at start-up. The runtime compiles a method the first
/// time it is called, on the thread that calls it: the first jump, the first coin, the first panel
/// or the first screen change used to stop the frame for 20–100 ms while the main thread compiled
/// what they run. Compiled here first, the main thread finds the code ready.
/// </summary>
internal static class CodeWarmUp
{
    const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                             BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts compiling the assemblies' methods, in the order given, on background threads (two on a
    /// machine of eight cores or more). First, one thread runs the <paramref name="rehearsals"/>: work
    /// done in memory only that goes through library code the main menu needs as it comes up (writing
    /// a save, an event line), which reading instructions alone does not reach.
    /// </summary>
    public static void Start(Log log, Action[] rehearsals, params Assembly[] assemblies)
    {
        int threads = Environment.ProcessorCount >= 8 ? 2 : 1;
        var types = new ConcurrentQueue<Type>(assemblies.SelectMany(Types));
        // the copiers of the component types first: scenes copy their templates as soon as they load
        var components = new ConcurrentQueue<Type>(types.Where(t => typeof(Component).IsAssignableFrom(t)));
        var done = new ConcurrentDictionary<MethodBase, byte>();
        long t0 = Stopwatch.GetTimestamp();
        int running = threads, compiled = 0, failed = 0;
        for (int i = 0; i < threads; i++)
        {
            bool first = i == 0;
            new Thread(() =>
            {
                if (first)
                    foreach (var rehearsal in rehearsals)
                    {
                        try
                        {
                            rehearsal();
                        }
                        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or ArgumentException)
                        {
                            log.Debug($"startup: a rehearsal failed ({e.Message}); its code is compiled when first needed");
                        }
                    }
                while (components.TryDequeue(out var component))
                {
                    try
                    {
                        ComponentCopies.Prepare(component);
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
                    {
                        // left to the first copy of the type, which reports it there
                    }
                }
                var (c, f) = Run(types, done);
                Interlocked.Add(ref compiled, c);
                Interlocked.Add(ref failed, f);
                if (Interlocked.Decrement(ref running) == 0)
                    log.Debug($"startup: {compiled} methods compiled ahead in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms on {threads} spare cores ({failed} left to their first call)");
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "code warm-up " + (i + 1),
            }.Start();
        }
    }

    /// <summary>Compiles the assemblies' methods on this thread, as the warm-up threads do; returns how many.</summary>
    internal static int Run(IEnumerable<Assembly> assemblies) =>
        Run(new ConcurrentQueue<Type>(assemblies.SelectMany(Types)), new()).compiled;

    /// <summary>
    /// Takes types off the shared queue until it is empty and compiles every method of them that can
    /// be compiled without type arguments, and the generic code they call with type arguments of
    /// their own (a List of a struct, a LINQ query over a game type), found by reading their
    /// instructions; <paramref name="done"/> keeps two threads from compiling one method twice.
    /// </summary>
    static (int compiled, int failed) Run(ConcurrentQueue<Type> types,
        ConcurrentDictionary<MethodBase, byte> done)
    {
        int compiled = 0, failed = 0;
        void Prepare(MethodBase method, int depth)
        {
            if (!done.TryAdd(method, 0)) return;
            try
            {
                Compile(method);
                compiled++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
                                          or BadImageFormatException or TypeLoadException or MissingMethodException
                                          or DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
            {
                // a method the runtime will not compile ahead: it is compiled when called, as before
                failed++;
                return;
            }
            if (depth > 0)
                foreach (var callee in GenericCallees(method))
                    Prepare(callee, depth - 1);
        }
        while (types.TryDequeue(out var type))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in Methods(type)) Prepare(method, 3);
        }
        return (compiled, failed);
    }

    /// <summary>Compiles one method (a closed one: generic code for the type arguments it carries).</summary>
    internal static void Compile(MethodBase method)
    {
        // generic code is compiled for its type arguments: those of its type, then its own
        var arguments = (method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : [])
            .Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).Select(a => a.TypeHandle).ToArray();
        if (arguments.Length > 0)
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            return;
        }
        // A method that implements an interface without being virtual in the source (so sealed virtual)
        // is left alone by PrepareMethod until something has asked for its entry point.
        method.MethodHandle.GetFunctionPointer();
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// The methods of closed generic types and the closed generic methods a method calls, creates or
    /// takes the address of: the code compiled for those type arguments on their first call.
    /// </summary>
    internal static IEnumerable<MethodBase> GenericCallees(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            yield break;
        }
        if (il == null) yield break;
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break; // not an instruction stream we can read
            i += op.Size;
            int operand = Operand(op, il, i);
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                MethodBase? callee = null;
                try
                {
                    callee = module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or MissingMemberException)
                {
                }
                if (callee is { IsAbstract: false, ContainsGenericParameters: false }
                    && (callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true }))
                    yield return callee;
            }
            i += operand;
        }
    }

    /// <summary>Bytes of the operand of an instruction that starts at <paramref name="at"/> (after its opcode).</summary>
    static int Operand(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    static IEnumerable<MethodBase> Methods(Type type)
    {
        foreach (var m in type.GetMethods(All))
            if (Compilable(m) && !m.ContainsGenericParameters) yield return m;
        // static constructors too: compiling one does not run it
        foreach (var c in type.GetConstructors(All))
            if (Compilable(c)) yield return c;
    }

    /// <summary>
    /// Methods with code to compile: a body of their own, or a call into a native library (its
    /// marshalling stub); not abstract, not implemented by the runtime itself.
    /// </summary>
    static bool Compilable(MethodBase m) =>
        !m.IsAbstract
        && (m.GetMethodImplementationFlags() & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
