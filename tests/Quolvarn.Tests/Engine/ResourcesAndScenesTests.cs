/*
 * Covers what a World loads or plays: templates and sprite arrays from registered factories,
 * scenes swapped at once or built over several frames, and audio recorded without a device.
 * Factories are registered under a name and run through Load, LoadSprites or the scene calls.
 * Scene changes and playback need TestWorld.Step to take effect, so those tests step before they
 * look.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class ResourcesAndScenesTests
{
    sealed class Marker : Component
    {
        public int awakes;
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void A_template_is_built_once_stays_out_of_the_scene_and_copies_wake()
    {
        var w = new World();
        int builds = 0;
        w.Resources.RegisterTemplate("personaje", world =>
        {
            // Counts factory runs: two Loads must leave it at 1 and return the same node.
            builds++;
            var t = world.CreateTemplate("personaje");
            world.CreateNode("Cabeza", t).AddComponent<Marker>();
            return t;
        });
        var tpl = w.Resources.Load("personaje")!;
        Assert.Same(tpl, w.Resources.Load("personaje"));
        Assert.Equal(1, builds);
        Assert.DoesNotContain(tpl, w.Roots);
        Assert.False(tpl.ActiveInHierarchy);
        Assert.Equal(0, tpl.GetChild(0).GetComponent<Marker>()!.awakes);

        var party = w.CreateNode("party");
        var runner = w.Instantiate(tpl, party);
        Assert.Same(party, runner.Parent);
        // The template's marker stayed at 0, so this 1 comes from the copy's own Awake.
        Assert.Equal(1, runner.Find("Cabeza")!.GetComponent<Marker>()!.awakes);

        // A missing template gives null and a log line, whereas missing sprites give an empty
        // array that callers can loop over.
        Assert.Null(w.Resources.Load("nothing/here"));
        Assert.Contains(w.Log.Lines, l => l == "resource not found: nothing/here");
        Assert.Empty(w.Resources.LoadSprites("pj99"));
    }

    [Fact]
    public void Sprite_arrays_come_from_their_factory_in_order()
    {
        var w = new World();
        w.Resources.RegisterSprites("pj1", _ => [new Sprite("run_0", 10, 10), new Sprite("run_1", 10, 10)]);
        Assert.Equal(new[] { "run_0", "run_1" }, w.Resources.LoadSprites("pj1").Select(s => s.Name));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_roots_but_keeps_persistent_ones()
    {
        var t = new TestWorld(0.1f);
        var keep = t.W.CreateNode("music");
        keep.KeepOnSceneLoad = true;
        var old = t.W.CreateNode("old");
        t.W.Scenes.Register("gamePlay", w => { w.CreateNode("board"); });
        t.W.Scenes.Load("gamePlay");
        t.Step();
        Assert.True(old.IsDestroyed);
        // The persistent root keeps its place ahead of what the new scene builds.
        Assert.Equal(new[] { "music", "board" }, t.W.Roots.Select(r => r.Name));
        Assert.Equal("gamePlay", t.W.Scenes.ActiveScene);
    }

    [Fact]
    public void A_background_load_builds_over_frames_and_swaps_in_when_done()
    {
        var t = new TestWorld(0.1f);
        var loading = t.W.CreateNode("loading");
        t.W.Scenes.Register("gamePlay", Build);
        static IEnumerable<float> Build(World w)
        {
            for (int i = 0; i < 3; i++)
            {
                w.CreateNode("part" + i).AddComponent<Marker>();
                // Each yield hands a frame back and reports progress: 0.25, 0.5, 0.75. Two steps
                // therefore leave it at 0.5, inside the range checked below.
                yield return (i + 1) / 4f;
            }
        }
        var load = t.W.Scenes.LoadInBackground("gamePlay");
        t.Step(2);
        Assert.False(load.IsDone);
        Assert.InRange(load.Progress, 0.49f, 0.51f);
        Assert.False(loading.IsDestroyed); // the old scene runs on while the new one is built
        // The filter should find nothing, and Assert.All passes on an empty sequence; a part among
        // the roots would reach Assert.Fail.
        Assert.All(t.W.Roots.Where(r => r.Name.StartsWith("part")), _ => Assert.Fail("parts must wait out of sight"));
        // Three more frames cover the third part, the end of the iterator and the swap.
        t.Step(3);
        Assert.True(load.IsDone);
        Assert.True(loading.IsDestroyed);
        var parts = t.W.Roots.Where(r => r.Name.StartsWith("part")).ToList();
        Assert.Equal(3, parts.Count);
        // Exactly 1: the parts woke once in total, and the swap did not wake them again.
        Assert.All(parts, p => Assert.Equal(1, p.GetComponent<Marker>()!.awakes));
    }

    [Fact]
    public void Headless_audio_records_plays_and_one_shots()
    {
        var t = new TestWorld(0.1f);
        var src = t.W.CreateNode("Sonidos").AddComponent<AudioSource>();
        src.clip = new AudioClip("salto", new float[4410], 44100); // 0.1 s
        src.Play();
        Assert.True(src.IsPlaying);
        src.PlayOneShot(new AudioClip("moneda", new float[10]), 0.5f);
        // Two frames of 0.1 s outlast the 0.1 s clip, so playback has ended.
        t.Step(2);
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { ("Sonidos", "salto", "play"), ("Sonidos", "moneda", "oneshot") },
            t.W.Audio.Record.Select(e => (e.Source, e.Clip, e.Action)));
    }
}
