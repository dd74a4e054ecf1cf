using System.Collections.Concurrent;
using Quolvarn.Engine;

namespace Quolvarn.Audio;

/// <summary>
/// Every sound of the game by name, made by our own synthesiser: the effects, the twenty character
/// voices and the music loops. The same name always gives the same samples (44.1 kHz mono floats).
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Dsp.Rate;

    public static IReadOnlyList<string> EffectNames { get; } = Effects.Recipes.Keys.ToList();
    public static IReadOnlyList<string> VoiceNames { get; } = Enumerable.Range(0, Voices.Count).Select(Voices.Name).ToList();
    public static IReadOnlyList<string> MusicNames { get; } = Music.Styles.Keys.ToList();
    public static IEnumerable<string> AllNames => EffectNames.Concat(VoiceNames).Concat(MusicNames);

    public static bool Makes(string name) => Effects.Recipes.ContainsKey(name) || VoiceIndex(name) >= 0 || Music.Styles.ContainsKey(name);
    public static bool IsMusic(string name) => Music.Styles.ContainsKey(name);

    /// <summary>
    /// The build of the synthesiser: changes whenever its code does (the assembly is built
    /// deterministically), so cached music of an older synthesiser is never used.
    /// </summary>
    public static string Version => typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    /// <summary>The samples of a clip; throws for a name the synthesiser does not make.</summary>
    public static float[] Render(string name)
    {
        if (Effects.Recipes.TryGetValue(name, out var recipe)) return Mastering.OneShot(recipe());
        int v = VoiceIndex(name);
        if (v >= 0) return Mastering.OneShot(Voices.Render(v));
        if (Music.Styles.ContainsKey(name)) return Music.Render(name);
        throw new ArgumentException($"no sound is made under the name '{name}'", nameof(name));
    }

    static int VoiceIndex(string name)
    {
        for (int i = 0; i < Voices.Count; i++) if (VoiceNames[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Registers a clip for every name at once, without waiting for any samples: the effects and voices
    /// are rendered on one worker thread (a fraction of a second), the music after them on the same
    /// thread, read from <paramref name="cache"/> when it holds them, the loops named in <paramref name="first"/>
    /// before the others (the menu's, then the theme about to be played). Until its samples arrive a clip is silent.
    /// </summary>
    public static Task RegisterAll(Resources resources, MusicCache? cache, Log? log = null, IReadOnlyList<string>? first = null)
    {
        first ??= ["menu"];
        var tasks = new ConcurrentDictionary<string, TaskCompletionSource<float[]>>(StringComparer.Ordinal);
        foreach (var n in AllNames)
        {
            var tcs = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            tasks[n] = tcs;
            resources.RegisterClip(new AudioClip(n, tcs.Task, SampleRate));
        }
        var music = MusicNames.OrderBy(n => first.Contains(n) ? first.ToList().IndexOf(n) : first.Count).ThenBy(n => n, StringComparer.Ordinal).ToList();
        return Task.Factory.StartNew(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            foreach (var n in EffectNames.Concat(VoiceNames)) Complete(tasks[n], n, () => Render(n), log);
            double effects = clock.Elapsed.TotalSeconds;
            int fromCache = 0;
            foreach (var n in music)
                Complete(tasks[n], n, () =>
                {
                    if (cache?.TryLoad(n) is { } kept) { fromCache++; return kept; }
                    var x = Render(n);
                    cache?.Save(n, x);
                    return x;
                }, log);
            log?.Write($"sound: effects and voices in {effects:0.00} s, music in {clock.Elapsed.TotalSeconds - effects:0.00} s ({fromCache} of {music.Count} loops from the cache)");
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void Complete(TaskCompletionSource<float[]> tcs, string name, Func<float[]> make, Log? log)
    {
        try { tcs.SetResult(make()); }
        catch (Exception e)
        {
            log?.Write($"sound: '{name}' could not be made: {e.Message}");
            tcs.SetResult([]);
        }
    }
}
