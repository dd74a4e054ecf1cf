/*
 * Runs one audio source through the real desktop backend inside a headless world, on whatever
 * machine the tests run. With or without a sound card the same calls must pass, and only the log
 * may differ.
 */
using Quolvarn.Desktop.Audio;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

public class RaylibAudioTests
{
    [Fact]
    public void The_desktop_audio_plays_loops_and_stops_or_stays_silent_without_a_device()
    {
        var log = new Log();
        var backend = RaylibAudio.Open(log);
        var host = new HeadlessHost(new WorldOptions { Seed = 1, Log = log, AudioBackend = backend });
        var world = host.World;
        var tone = new AudioClip("tono", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.06f) * 0.5f).ToArray(), 22050);
        var empty = new AudioClip("vacio", [], 22050);
        var source = world.CreateNode("fuente").AddComponent<AudioSource>();
        source.clip = tone;
        source.loop = true;
        source.volume = 0; // heard by nobody even where a sound card exists

        source.Play();
        source.PlayOneShot(tone, 0);
        source.PlayOneShot(empty, 0);
        // The tone lasts 2205 / 22050 = 0.1 s and the loop covers 12 x 0.05 = 0.6 s, so the music
        // wraps and earlier effects run out while new ones start.
        for (int i = 0; i < 12; i++) { source.PlayOneShot(tone, 0); host.Step(0.05f); backend.Update(); }
        source.Volume = 0;
        source.clip = empty;
        source.Play();
        source.Stop();
        world.Destroy(source.Node);
        host.Step();
        backend.Update();

        Assert.Equal(backend.Available ? 0 : 1, log.Lines.Count(l => l == "audio: no device, running silent"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("audio:", StringComparison.Ordinal) && l != "audio: no device, running silent");
        // The record keeps call order, and the empty clip's one-shot is listed like the other.
        Assert.Equal(["play", "oneshot", "oneshot"], world.Audio.Record.Take(3).Select(e => e.Action));
        host.Dispose();
        backend.Dispose(); // a second dispose after the world's is harmless
    }
}
