using System.Reflection;
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class CodeWarmUpTests
{
    readonly struct Cell(int x) { public readonly int X = x; }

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
        var callees = CodeWarmUp.GenericCallees(method).Select(m => $"{m.DeclaringType!.Name}<{string.Join(",", m.DeclaringType.GetGenericArguments().Select(a => a.Name))}>.{m.Name}"
                                                                   + (m.IsGenericMethod ? $"<{string.Join(",", m.GetGenericArguments().Select(a => a.Name))}>" : "")).ToList();
        Assert.Contains("List`1<Cell>.Add", callees);
        Assert.Contains("List`1<Cell>.GetEnumerator", callees);
        Assert.Contains("Dictionary`2<Int32,Cell>.set_Item", callees);
        Assert.Contains("Enumerable<>.Where<Cell>", callees);
        Assert.DoesNotContain(callees, c => c.Contains("Fixture"));
    }

    [Fact]
    public void Warming_up_an_assembly_compiles_its_methods_and_the_generic_code_they_call()
    {
        int compiled = CodeWarmUp.Run([typeof(Quolvarn.Assets.Atlas).Assembly]);
        int own = typeof(Quolvarn.Assets.Atlas).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters)
            .Sum(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        Assert.True(compiled > own, $"{compiled} compiled, {own} methods of its own");
    }
}
