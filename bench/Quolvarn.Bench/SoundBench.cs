/*
 * Times the rendering of a group of sounds or a single clip, then relates that time to the length
 * of audio made. Render and the column both expand Clips through NamesOf, so the time and the
 * seconds cover the same sounds. The column works from the finished summary, outside the measured
 * code.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Quolvarn.Audio;

namespace Quolvarn.Bench;

/// <summary>
/// Rendering the synthesiser's sounds: all effects, all voices, and single music loops. The column
/// "per s of audio" is the mean time divided by the seconds of sound made (lower is better).
/// </summary>
[Config(typeof(Config))]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SoundBench
{
    sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerSecondOfAudio());
    }

    [Params("effects", "voices", "menu", "game_lago", "game_agua", "game_cielo", "game_space2", "game_bonus")]
    public string Clips { get; set; } = "effects";

    /// <summary>
    /// A value other than the two groups is taken as one clip's own name.
    /// </summary>
    static IReadOnlyList<string> NamesOf(string clips) => clips switch
    {
        "effects" => SoundLibrary.EffectNames,
        "voices" => SoundLibrary.VoiceNames,
        _ => [clips],
    };

    [Benchmark]
    public int Render()
    {
        int n = 0;
        foreach (var name in NamesOf(Clips)) n += SoundLibrary.Render(name).Length;
        return n;
    }

    sealed class PerSecondOfAudio() : ComputedColumn(nameof(PerSecondOfAudio), "per s of audio", UnitType.Time,
        "mean render time divided by the seconds of sound rendered")
    {
        static readonly ConcurrentDictionary<string, double> seconds = new();

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats) return "-";
            string clips = (string)benchmarkCase.Parameters["Clips"];
            // The statistics carry no audio length, so the clips are rendered again to count it,
            // and the result is kept per Clips value.
            double s = seconds.GetOrAdd(clips, c => NamesOf(c).Sum(n => SoundLibrary.Render(n).Length) / (double)SoundLibrary.SampleRate);
            // Mean is in nanoseconds: 50,000,000 for 2 s of sound gives "25.00 ms (2.0 s)".
            return string.Create(CultureInfo.InvariantCulture, $"{stats.Mean / s / 1e6:0.00} ms ({s:0.0} s)");
        }
    }
}
