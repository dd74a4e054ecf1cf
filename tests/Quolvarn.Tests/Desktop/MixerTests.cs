/*
 * Drives a Mixer with no sound device: each test starts clips of known samples, pulls buffers
 * through Mezcla and reads sums, ramps and gaps straight off the returned floats. The mixer keeps
 * its voices between calls, so the order of the Play, Mezcla, SetVolume and Stop calls is the
 * timeline under test. The two static objects serve only as identities that keep one source's
 * sounds apart from the other's.
 */
using Quolvarn.Desktop.Audio;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

public class MixerTests
{
    const int Rate = 44100;
    static readonly object fuente = new(), otra = new();

    static AudioClip Constante(string name, float v, int n) => new(name, Enumerable.Repeat(v, n).ToArray(), Rate);

    static float[] Mezcla(Mixer m, int n)
    {
        var x = new float[n];
        // in buffers of 512, as the device asks
        for (int i = 0; i < n; i += 512) m.Mix(x.AsSpan(i, Math.Min(512, n - i)));
        return x;
    }

    /// <summary>
    /// The largest jump between neighbouring samples, which is how a click shows up in numbers. It
    /// needs two samples or more, since Max throws on an empty sequence.
    /// </summary>
    static float MayorPaso(float[] x) => x.Zip(x.Skip(1), (a, b) => Math.Abs(b - a)).Max();

    [Fact]
    public void Effects_overlap_and_add()
    {
        var m = new Mixer(Rate);
        m.PlayOneShot(fuente, Constante("a", 0.2f, 2000), 1);
        m.PlayOneShot(otra, Constante("b", 0.3f, 1000), 1);
        var x = Mezcla(m, 3000);
        // At 500 both clips sound, 0.2 + 0.3; at 1500 only the 2000-sample one is left; by 2500
        // both have ended.
        Assert.Equal(0.5f, x[500], 3);
        Assert.Equal(0.2f, x[1500], 3);
        Assert.Equal(0f, x[2500]);
    }

    [Fact]
    public void A_flood_of_one_clip_keeps_four_voices_and_the_sum_never_clips()
    {
        var m = new Mixer(Rate);
        var moneda = Constante("moneda", 0.4f, 20000);
        for (int i = 0; i < 30; i++) m.PlayOneShot(fuente, moneda, 1);
        var x = Mezcla(m, 4000);
        Assert.True(m.ActiveVoices <= Mixer.VoicesPerClip, $"{m.ActiveVoices} voices");
        Assert.True(x.Max() < 1f);
        // four voices of 0.4 under the soft ceiling
        Assert.InRange(x[^1], 0.9f, 1f);
    }

    [Fact]
    public void A_volume_change_is_a_ramp_not_a_step()
    {
        var m = new Mixer(Rate);
        m.Play(fuente, Constante("musica", 0.5f, 5000), 1, loop: true);
        Mezcla(m, 2048);
        m.SetVolume(fuente, 0);
        var x = Mezcla(m, 2048);
        // The steepest slope allowed: the full change of 0.5 spread evenly over the ramp's
        // samples, with 1 % slack for rounding below.
        float paso = 0.5f / (Mixer.RampSeconds * Rate);
        Assert.True(MayorPaso(x) <= paso * 1.01f, $"step {MayorPaso(x)}");
        Assert.Equal(0f, x[^1]);
        Assert.True(x[100] > 0.1f);
    }

    [Fact]
    public void A_loop_repeats_sample_exactly_and_a_stop_fades_it_out()
    {
        var m = new Mixer(Rate);
        // a sine of exactly 10 cycles in 1000 samples
        var tono = new AudioClip("tono", Enumerable.Range(0, 1000).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * i / 100)).ToArray(), Rate);
        m.Play(fuente, tono, 1, loop: true);
        var x = Mezcla(m, 5000);
        // One clip length apart the samples must agree. Whole cycles make the seam smooth, so the
        // largest step in x is the sine's own, about 0.031, and the fade may not exceed it.
        for (int i = 2000; i < 4000; i++) Assert.Equal(x[i], x[i + 1000], 4);
        m.Stop(fuente);
        var y = Mezcla(m, 2048);
        Assert.True(MayorPaso(y) <= MayorPaso(x) * 1.01f);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void Music_still_being_rendered_waits_in_silence_then_comes_in_without_a_click()
    {
        var m = new Mixer(Rate);
        var tcs = new TaskCompletionSource<float[]>();
        m.Play(fuente, new AudioClip("menu", tcs.Task, Rate), 1, loop: true);
        // an effect whose samples are not there yet is dropped rather than played late
        m.PlayOneShot(otra, new AudioClip("salto", new TaskCompletionSource<float[]>().Task, Rate), 1);
        Assert.All(Mezcla(m, 2048), v => Assert.Equal(0f, v));
        tcs.SetResult(Enumerable.Repeat(0.6f, 4000).ToArray());
        var x = Mezcla(m, 2048);
        Assert.Equal(0.6f, x[^1], 3);
        // Coming in at full level would be a step of 0.6.
        Assert.True(MayorPaso(x) < 0.01f);
        Assert.Equal(1, m.ActiveVoices);
    }

    [Fact]
    public void Playing_a_source_again_lets_its_last_effect_finish_but_replaces_its_loop()
    {
        var m = new Mixer(Rate);
        var corto = Constante("coin", 0.25f, 3000);
        m.Play(fuente, corto, 1, loop: false);
        Mezcla(m, 1000);
        m.Play(fuente, corto, 1, loop: false);
        // The first play has 2000 of its 3000 samples left, so both sound here: 0.25 + 0.25.
        Assert.Equal(0.5f, Mezcla(m, 1000)[500], 3);

        var musica = Constante("menu", 0.3f, 3000);
        m.Play(otra, musica, 1, loop: true);
        Mezcla(m, 4096);
        m.Play(otra, Constante("game_lago", 0.3f, 3000), 1, loop: true);
        Mezcla(m, 4096);
        Assert.Equal(1, m.ActiveVoices);
    }
}
