using System.Collections.Concurrent;
using Quolvarn.Audio;

namespace Quolvarn.Tests.Audio;

/// <summary>Clips rendered once per test run and shared: music as its first four bars, a shorter loop made the same way.</summary>
static class Clips
{
    static readonly ConcurrentDictionary<string, float[]> made = new(StringComparer.Ordinal);

    public static float[] Of(string name) => made.GetOrAdd(name, n => SoundLibrary.IsMusic(n) ? Music.Render(n, bars: 4) : SoundLibrary.Render(n));

    public static TheoryData<string> Effects() => [.. SoundLibrary.EffectNames];
    public static TheoryData<string> Voices() => [.. SoundLibrary.VoiceNames];
    public static TheoryData<string> Loops() => [.. SoundLibrary.MusicNames];
    public static TheoryData<string> OneShots() => [.. SoundLibrary.EffectNames.Concat(SoundLibrary.VoiceNames)];
    public static TheoryData<string> All() => [.. SoundLibrary.AllNames];

    /// <summary>
    /// Where a loop's end runs into its start, the step in value and in slope compared with the largest
    /// ones inside the loop (the 99.9th percentile): a seam stands out, a continuous wave does not.
    /// </summary>
    public static (double jump, double jumpLimit, double bend, double bendLimit) Seam(float[] x)
    {
        int n = x.Length;
        var d1 = new double[n - 1];
        var d2 = new double[n - 2];
        for (int i = 0; i + 1 < n; i++) d1[i] = Math.Abs(x[i + 1] - x[i]);
        for (int i = 0; i + 2 < n; i++) d2[i] = Math.Abs(x[i + 2] - 2 * x[i + 1] + x[i]);
        Array.Sort(d1);
        Array.Sort(d2);
        double jump = Math.Abs(x[0] - x[n - 1]);
        double bend = Math.Max(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), Math.Abs(x[1] - 2 * x[0] + x[n - 1]));
        return (jump, d1[(int)(d1.Length * 0.999)], bend, d2[(int)(d2.Length * 0.999)]);
    }
}
