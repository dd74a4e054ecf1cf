/*
 * Measures what the synthesiser makes instead of comparing it with stored recordings: level,
 * peaks, fades, loop seams, loop lengths and the distance between voices. The measuring tests take
 * their clips from Clips, which renders each name once and cuts music to four bars, while tests of
 * repeatability or full loop length go to SoundLibrary or Music directly. Two tests check the
 * measuring tools themselves, so that a pass from the seam or voice test means something.
 */
using Quolvarn.Audio;

namespace Quolvarn.Tests.Audio;

public class SynthesiserTests
{
    [Theory]
    [MemberData(nameof(Clips.All), MemberType = typeof(Clips))]
    public void Every_clip_sounds_stays_under_minus_one_dBFS_and_has_no_DC(string name)
    {
        var x = Clips.Of(name);
        // A fiftieth of a second is the least length accepted, which also rules out an empty clip
        // before its level is measured.
        Assert.True(x.Length > SoundLibrary.SampleRate / 50, $"{name}: {x.Length} samples");
        Assert.InRange(Mastering.Db(Mastering.Rms(x)), -30, -6);
        Assert.True(Mastering.Peak(x) <= Mastering.Ceiling, $"{name}: peak {Mastering.Db(Mastering.Peak(x)):0.00} dBFS");
        Assert.True(Math.Abs(Mastering.Mean(x)) < 1e-3, $"{name}: DC {Mastering.Mean(x):0.00000}");
        Assert.DoesNotContain(x, v => !float.IsFinite(v));
    }

    [Theory]
    [MemberData(nameof(Clips.OneShots), MemberType = typeof(Clips))]
    public void A_one_shot_fades_in_and_out_so_it_starts_and_stops_without_a_click(string name)
    {
        var x = Clips.Of(name);
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3, $"{name}: ends at {x[0]} and {x[^1]}");
        // the first and last half millisecond only rise from silence
        Assert.True(Mastering.Peak(x.AsSpan(0, 22)) < 0.1f, $"{name}: start {Mastering.Peak(x.AsSpan(0, 22))}");
        // The end is held to a tighter limit than the start, 0.02 against 0.1, so an effect may
        // attack quickly but must die away.
        Assert.True(Mastering.Peak(x.AsSpan(x.Length - 22)) < 0.02f, $"{name}: end {Mastering.Peak(x.AsSpan(x.Length - 22))}");
    }

    [Fact]
    public void The_effects_are_within_two_dB_of_each_other_in_loudness()
    {
        var rms = SoundLibrary.EffectNames.ToDictionary(n => n, n => Mastering.Db(Mastering.Rms(Clips.Of(n))));
        // With an even count this takes the upper of the two middle values: of ten, index 5 is the
        // sixth smallest. No average is made.
        double median = rms.Values.Order().ElementAt(rms.Count / 2);
        Assert.All(rms, kv => Assert.True(Math.Abs(kv.Value - median) <= 2, $"{kv.Key}: {kv.Value:0.0} dB against {median:0.0}"));
    }

    [Theory]
    [MemberData(nameof(Clips.Loops), MemberType = typeof(Clips))]
    public void A_loop_s_end_joins_its_start_without_a_step_in_value_or_slope(string name)
    {
        // Both limits come from the clip itself, so a bright loop with steep waves is allowed a
        // larger step at its seam than a soft one.
        var (jump, jumpLimit, bend, bendLimit) = Clips.Seam(Clips.Of(name));
        Assert.True(jump <= jumpLimit, $"{name}: step {jump:0.0000} at the seam, {jumpLimit:0.0000} inside");
        Assert.True(bend <= bendLimit, $"{name}: bend {bend:0.0000} at the seam, {bendLimit:0.0000} inside");
    }

    [Fact]
    public void The_seam_check_catches_a_wave_cut_off_mid_cycle()
    {
        // 440 Hz cut after 100.25 cycles: the end is a quarter cycle away from the start
        int n = (int)(100.25 * SoundLibrary.SampleRate / 440);
        // At 44100 samples a second n is 10047. The last sample is near the crest at 0.5 and the
        // first is 0, while neighbours inside differ by at most about 0.031, so the jump is some
        // sixteen times the limit.
        var cut = Enumerable.Range(0, n).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / SoundLibrary.SampleRate)).ToArray();
        var (jump, jumpLimit, _, _) = Clips.Seam(cut);
        Assert.True(jump > jumpLimit * 5);
    }

    [Theory]
    [MemberData(nameof(Clips.Loops), MemberType = typeof(Clips))]
    public void Every_loop_is_thirty_to_sixty_seconds_of_whole_bars(string name)
    {
        Assert.InRange(Music.LoopSeconds(name), 30, 60);
        var st = Music.Styles[name];
        // One bar times the bar count must give the loop's length to the sample. A bar rounded to
        // whole samples by itself would add its error once per bar and show up here.
        Assert.Equal(Music.Render(name, bars: 1).Length * st.Bars, (int)Math.Round(Music.LoopSeconds(name) * SoundLibrary.SampleRate));
    }

    [Fact]
    public void The_themes_differ_in_tempo_or_key_and_each_has_its_own_instruments()
    {
        var styles = Music.Styles;
        Assert.Equal(10, styles.Count);
        // Two styles may share a tempo or a root, but not both.
        Assert.Equal(styles.Count, styles.Values.Select(s => (s.Bpm, s.Root)).Distinct().Count());
        Assert.Equal(Lead.Pluck, styles["game_lago"].Lead);
        Assert.True(styles["game_agua"].Pad && styles["game_agua"].Bubbles && styles["game_agua2"].Bubbles);
        Assert.True(styles["game_space"].Arpeggio && styles["game_space2"].Arpeggio);
        Assert.Equal(styles.Values.Max(s => s.Bpm), styles["game_bonus"].Bpm);
    }

    [Fact]
    public void The_twenty_voices_are_pairwise_distinct()
    {
        var names = SoundLibrary.VoiceNames;
        Assert.Equal(20, names.Count);
        var bands = names.Select(n => FrequencyAnalysis.Bands(Clips.Of(n))).ToArray();
        double least = double.MaxValue;
        string pair = "";
        // Starting b after a visits each pair once, 190 for twenty voices. Only the closest pair
        // is kept, since if it is far enough apart all the others are too.
        for (int a = 0; a < bands.Length; a++)
            for (int b = a + 1; b < bands.Length; b++)
            {
                double d = FrequencyAnalysis.Distance(bands[a], bands[b]);
                if (d < least) { least = d; pair = names[a] + "/" + names[b]; }
            }
        Assert.True(least > 4, $"{pair} differ by only {least:0.0} dB");
    }

    [Fact]
    public void The_distance_between_voices_is_small_for_a_voice_and_its_own_copy_at_another_level()
    {
        var v = Clips.Of("voz3");
        // Halving the samples lowers the level by about 6 dB and leaves the timbre alone. If the
        // distance counted loudness, two voices could pass as distinct just by being louder or
        // softer.
        var quieter = v.Select(s => s * 0.5f).ToArray();
        Assert.True(FrequencyAnalysis.Distance(FrequencyAnalysis.Bands(v), FrequencyAnalysis.Bands(quieter)) < 0.01);
    }

    /// <summary>
    /// Renders twice on purpose: Clips.Of keeps its result, so going through it would compare an
    /// array with itself.
    /// </summary>
    [Theory]
    [InlineData("salto")]
    [InlineData("transicion")]
    [InlineData("voz7")]
    public void The_same_name_gives_the_same_samples(string name) =>
        Assert.Equal(SoundLibrary.Render(name), SoundLibrary.Render(name));

    [Fact]
    public void The_same_loop_is_rendered_the_same_and_different_loops_differ()
    {
        Assert.Equal(Music.Render("game_lago", bars: 2), Music.Render("game_lago", bars: 2));
        // The second loop is cut to the first one's length, so being longer is not enough to count
        // as different.
        Assert.NotEqual(Music.Render("game_lago", bars: 2), Music.Render("game_lago2", bars: 2).Take(Music.Render("game_lago", bars: 2).Length));
    }

    [Fact]
    public void A_name_the_synthesiser_does_not_make_is_refused()
    {
        // Asking with Makes answers false, while rendering the same unknown name throws.
        Assert.False(SoundLibrary.Makes("nada"));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Render("nada"));
    }
}
