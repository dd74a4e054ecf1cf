using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quolvarn.Bench;

/// <summary>
/// The bot playing a level in the real game scene on the headless host (100, a typical one, and 257,
/// the largest): each invocation is one minute of game time (3,600 frames at 60 a second) from the
/// start of the run, on a board read fresh before it. Times are per frame; "x real time" is a 60th of
/// a second over the median, which a busy machine disturbs less than the mean.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columnas))]
[MinColumn, MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20, invocationCount: 1)]
public class BotBench
{
    public const int Frames = 3600;
    Autoplay auto = null!;

    [Params(100, 257)]
    public int Level;

    [GlobalSetup]
    public void Setup() => auto = new Autoplay(seed: 1);

    [GlobalCleanup]
    public void Cleanup() => auto.Dispose();

    /// <summary>Ends whatever the last iteration left running and starts the level again, up to its first frame of play.</summary>
    [IterationSetup]
    public void Start()
    {
        if (Estatica.juegoEmpezado)
        {
            Estatica.juegoEmpezado = false;
            MenuClass.entraEstado("failed");
        }
        auto.Host.RunFor(2f);
        auto.Empieza("levels", Level);
        if (!auto.Host.RunUntil(() => Estatica.juegoEmpezado, 10)) throw new InvalidOperationException($"level {Level} never started");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int PlayFrames()
    {
        var host = auto.Host;
        for (int i = 0; i < Frames; i++) host.Step();
        if (Estatica.menuEstado == "failed") throw new InvalidOperationException($"the bot lost level {Level}");
        return auto.Bot.toques;
    }

    sealed class Columnas : ManualConfig
    {
        public Columnas() => AddColumn(new VecesTiempoReal());
    }

    /// <summary>How many times faster than real time the frames run: (1/60 s) / median time per frame.</summary>
    sealed class VecesTiempoReal() : ComputedColumn(nameof(VecesTiempoReal), "x real time", UnitType.Dimensionless,
        "a 60th of a second over the median time per frame")
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null || stats.Median <= 0) return "-";
            return (1e9 / 60 / stats.Median).ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
