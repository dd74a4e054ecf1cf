/*
 * Checks that CodeWarmUp finds and compiles code before it is first run. One test reads the
 * generic calls out of a fixture method, one listens to the runtime's own events to see which
 * methods were compiled, and one compares the count for a whole assembly with the number of its
 * methods. The fixture types exist only to be looked at through reflection, so their shape is the
 * test data.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class CodeWarmUpTests
{
    /// <summary>
    /// A struct on purpose: the runtime makes separate code for generics over each value type,
    /// while reference types share theirs.
    /// </summary>
    readonly struct Cell(int x) { public readonly int X = x; }

    /// <summary>
    /// Never invoked; its instructions are what the test reads. Changing a call here means changing
    /// the expected names below.
    /// </summary>
    static int Fixture()
    {
        var cells = new List<Cell> { new(1), new(2) };
        var byX = new Dictionary<int, Cell>();
        foreach (var c in cells) byX[c.X] = c;
        return cells.Where(c => c.X > 1).Count() + byX.Count;
    }

    [Fact]
    public void The_generic_code_a_method_calls_with_its_own_type_arguments_is_found_in_its_instructions()
    {
        var method = typeof(CodeWarmUpTests).GetMethod(nameof(Fixture), BindingFlags.NonPublic | BindingFlags.Static)!;
        // Writes each callee as type, type arguments, method and method arguments. Where has its
        // argument on the method and none on its class, so it reads "Enumerable<>.Where<Cell>".
        var callees = CodeWarmUp.GenericCallees(method).Select(m => $"{m.DeclaringType!.Name}<{string.Join(",", m.DeclaringType.GetGenericArguments().Select(a => a.Name))}>.{m.Name}"
                                                                   + (m.IsGenericMethod ? $"<{string.Join(",", m.GetGenericArguments().Select(a => a.Name))}>" : "")).ToList();
        Assert.Contains("List`1<Cell>.Add", callees);
        Assert.Contains("List`1<Cell>.GetEnumerator", callees);
        Assert.Contains("Dictionary`2<Int32,Cell>.set_Item", callees);
        Assert.Contains("Enumerable<>.Where<Cell>", callees);
        Assert.DoesNotContain(callees, c => c.Contains("Fixture"));
    }

    interface IPaso { int Paso(int x); }
    abstract class Base { public abstract int Abstracto(int x); public virtual int Virtual(int x) => x; }

    // never called: the only way their code can appear is the warm-up compiling it
    sealed class Pasos : Base, IPaso
    {
        [MethodImpl(MethodImplOptions.NoInlining)] public int Paso(int x) => x * 3 + 1;
        [MethodImpl(MethodImplOptions.NoInlining)] public int Llano(int x) => x * 5 + 2;
        [MethodImpl(MethodImplOptions.NoInlining)] public override int Abstracto(int x) => x * 7 + 3;
        [MethodImpl(MethodImplOptions.NoInlining)] public override int Virtual(int x) => x * 11 + 4;
    }

    /// <summary>The names of methods of <see cref="Pasos"/> whose code the runtime reports as made.</summary>
    sealed class Compilados : EventListener
    {
        /// <summary>
        /// Used as a set, and concurrent because events may arrive on another thread. The
        /// initializer runs before the base constructor, which already calls OnEventSourceCreated,
        /// so the field is never null there.
        /// </summary>
        public readonly ConcurrentDictionary<string, byte> Nombres = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        /// <summary>
        /// The count check makes indexes 6 and 7 valid. A nested type's name ends in "+Pasos", and
        /// TryAdd lets the same method be reported twice.
        /// </summary>
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // MethodLoadVerbose: namespace-qualified type name, then the method's name
            if (e.EventId == 143 && e.Payload is { Count: >= 8 } p && p[6] is string tipo && tipo.EndsWith("+Pasos", StringComparison.Ordinal))
                Nombres.TryAdd((string)p[7]!, 0);
        }
    }

    [Fact]
    public void Every_kind_of_method_is_compiled_by_the_warm_up_an_interface_implementation_included()
    {
        // The listener has to exist before the first Compile, or the events for those methods
        // would be missed.
        using var oidos = new Compilados();
        string[] nombres = [nameof(Pasos.Paso), nameof(Pasos.Llano), nameof(Pasos.Abstracto), nameof(Pasos.Virtual)];
        foreach (var n in nombres) CodeWarmUp.Compile(typeof(Pasos).GetMethod(n)!);
        // the runtime's events arrive a moment later
        var hasta = DateTime.UtcNow.AddSeconds(10);
        while (oidos.Nombres.Count < nombres.Length && DateTime.UtcNow < hasta) Thread.Sleep(20);
        // Both sides are sorted because dictionary keys have no order. If the wait above timed
        // out, the missing names show up here.
        Assert.Equal(nombres.Order(), oidos.Nombres.Keys.Order());
    }

    [Fact]
    public void Warming_up_an_assembly_compiles_its_methods_and_the_generic_code_they_call()
    {
        int compiled = CodeWarmUp.Run([typeof(Quolvarn.Assets.Atlas).Assembly]);
        // Counts what the assembly declares itself, without abstract or open generic methods;
        // GetMethods does not return constructors either.
        int own = typeof(Quolvarn.Assets.Atlas).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters)
            .Sum(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        Assert.True(compiled > own, $"{compiled} compiled, {own} methods of its own");
    }
}
