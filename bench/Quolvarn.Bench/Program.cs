using BenchmarkDotNet.Running;

namespace Quolvarn.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quolvarn.Bench -- --filter '*' [--job short]
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
