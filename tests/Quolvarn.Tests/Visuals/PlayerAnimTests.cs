/*
 * Checks Player_anim, which plays named picture lists on a SpriteRenderer, in a headless world
 * stepped by hand. Rig builds a parent and a child node, puts the renderer, an optional
 * animaSprites table and the animator on the child, and steps once so that they start. A test then
 * sets currentAnim, calls play or gotoAndStop, and compares the picture names that Run collects
 * after each step. Pictures are named by prefix and index, so gira2 tells both the record and the
 * position in it.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Visuals;

public class PlayerAnimTests
{
    static Sprite[] Frames(string prefix, int n) => Enumerable.Range(0, n).Select(i => new Sprite($"{prefix}{i}", 8, 8)).ToArray();

    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly Node Parent, Node;
        public readonly Player_anim Anim;
        public readonly SpriteRenderer Renderer;

        /// <summary>
        /// Without a table the records go on the animator itself. Either way they are set in the
        /// configure callback, ahead of the step that starts the components.
        /// </summary>
        public Rig(float frame, bool withTable, params _spriteAnim[] records)
        {
            Host = new HeadlessHost(new WorldOptions(), frame);
            // Keeps the cap at or above the frame length, so that a long test frame is not cut
            // short.
            Host.World.Time.MaximumDeltaTime = Math.Max(frame, 1 / 3f);
            Parent = Host.World.CreateNode("moneda");
            Node = Host.World.CreateNode("moneda", Parent);
            Renderer = Node.AddComponent<SpriteRenderer>();
            if (withTable) Node.AddComponent<animaSprites>(t => t.animaciones = records);
            Anim = Node.AddComponent<Player_anim>(p => { if (!withTable) p.animaciones = records; });
            Host.Step(); // components start
        }

        public string Shown => Renderer.sprite?.Name ?? "-";

        /// <summary>
        /// Steps first and samples after, so the first entry is the picture after one step, not the
        /// one shown at the call.
        /// </summary>
        public List<string> Run(int frames)
        {
            var seen = new List<string>();
            for (int i = 0; i < frames; i++) { Host.Step(); seen.Add(Shown); }
            return seen;
        }
    }

    static _spriteAnim Rec(string name, int n, int fps = 10, bool loop = false, bool backwards = false, string next = "", bool mirror = false) =>
        new() { nombre = name, sprites = Frames(name, n), frames = fps, esLoop = loop, esAnimInversa = backwards, animDespuesDeTerminar = next, esMirror = mirror };

    /// <summary>
    /// play() shows gira0 by itself and the first step shows it again, so gira3 comes on the fourth
    /// step. After that the picture stays, both flags drop and the current frame remains 3, the
    /// zero-based index of the last picture.
    /// </summary>
    [Fact]
    public void Four_frames_at_ten_per_second_show_one_picture_per_tenth_and_end_after_the_last()
    {
        var r = new Rig(0.1f, true, Rec("gira", 4));
        r.Anim.currentAnim = "gira";
        r.Anim.play();
        Assert.Equal("gira0", r.Shown);
        Assert.Equal(new[] { "gira0", "gira1", "gira2", "gira3", "gira3", "gira3" }, r.Run(6));
        Assert.False(r.Anim.autoPlay);
        Assert.False(r.Anim.enPlay);
        Assert.Equal(3, r.Anim.getCurrentFrame());
    }

    [Fact]
    public void A_slow_frame_advances_several_pictures_at_once()
    {
        var r = new Rig(0.25f, true, Rec("gira", 8));
        r.Anim.currentAnim = "gira";
        r.Anim.play();
        // Cuts off the four letters of "gira" so that the rest parses as the picture index.
        var seen = r.Run(3).Select(s => int.Parse(s[4..])).ToList();
        Assert.Equal(new[] { 2, 4, 7 }, seen); // 2.5 pictures per frame: 3, 2, then 3 at a time
    }

    /// <summary>
    /// The delay of 0.3 s is three steps of 0.1 s and comes on top of the last picture's own step,
    /// so aletea2 is seen four times before aletea0 returns.
    /// </summary>
    [Fact]
    public void A_loop_holds_its_last_frame_for_the_delay_then_starts_again()
    {
        var r = new Rig(0.1f, true, Rec("aletea", 3, loop: true));
        r.Anim.delayEntreAnims = 0.3f;
        r.Anim.currentAnim = "aletea";
        r.Anim.play();
        var seen = r.Run(9);
        Assert.Equal(new[] { "aletea0", "aletea1", "aletea2", "aletea2", "aletea2", "aletea2", "aletea0", "aletea1", "aletea2" }, seen);
        Assert.True(r.Anim.autoPlay);
    }

    [Fact]
    public void A_backward_play_shows_the_last_frames_down_to_one_and_never_frame_zero()
    {
        var r = new Rig(0.1f, true, Rec("cae", 4, backwards: true));
        r.Anim.currentAnim = "cae";
        r.Anim.play();
        Assert.Equal(new[] { "cae3", "cae2", "cae1", "cae1" }, r.Run(4));
        Assert.False(r.Anim.enPlay);
    }

    /// <summary>
    /// The three steps after stop() must not move the position: the picture is still gira1, and
    /// play() goes on with gira2 rather than gira0, even though currentAnim names no record.
    /// </summary>
    [Fact]
    public void An_unknown_name_keeps_the_loaded_animation_and_resumes_it()
    {
        var r = new Rig(0.1f, true, Rec("gira", 6));
        r.Anim.currentAnim = "gira";
        r.Anim.play();
        r.Run(2);
        r.Anim.stop();
        r.Run(3);
        Assert.Equal("gira1", r.Shown);
        r.Anim.currentAnim = "no-such";
        r.Anim.play();
        Assert.True(r.Anim.autoPlay && r.Anim.enPlay);
        Assert.Equal(new[] { "gira2", "gira3" }, r.Run(2));
    }

    /// <summary>
    /// The lookup gives index 0 for any name here, so asking for "dos" shows uno0.
    /// </summary>
    [Fact]
    public void Without_a_table_component_every_name_plays_the_first_own_record()
    {
        var r = new Rig(0.1f, false, Rec("uno", 2), Rec("dos", 2));
        r.Anim.currentAnim = "dos";
        r.Anim.play();
        Assert.Equal("uno0", r.Shown);
        Assert.Equal(0, r.Anim.get_anim_index("whatever"));
    }

    [Fact]
    public void A_follow_on_animation_chains_at_once_and_a_missing_one_leaves_the_flags_set()
    {
        var r = new Rig(0.1f, true, Rec("explota", 2, next: "gira"), Rec("gira", 2, loop: true), Rec("fin", 2, next: "nada"));
        r.Anim.currentAnim = "explota";
        r.Anim.play();
        // The second step reaches the end of explota and starts gira within the same step, which
        // shows gira0. The next step shows gira0 again as gira's own first picture, then gira1
        // follows.
        Assert.Equal(new[] { "gira0", "gira0", "gira1" }, r.Run(4).Skip(1)); // explota1 gives way at once
        Assert.Equal("gira", r.Anim.currentAnim);

        r.Anim.currentAnim = "fin";
        r.Anim.play();
        r.Run(4);
        Assert.Equal("fin1", r.Shown);
        // The missing follow-on name is still written to currentAnim, while the picture stays on
        // the last one that was loaded.
        Assert.Equal("nada", r.Anim.currentAnim);
        Assert.True(r.Anim.autoPlay && r.Anim.enPlay);
    }

    /// <summary>
    /// A mirrored record makes the parent's X scale negative and an unmirrored one makes it
    /// positive again, with the size 1.3 kept. The flip is on the parent, so the child's own scale
    /// plays no part.
    /// </summary>
    [Fact]
    public void Mirroring_goes_on_the_parent_and_keeps_the_other_axes()
    {
        var r = new Rig(0.1f, true, Rec("izq", 2, mirror: true), Rec("der", 2));
        r.Parent.LocalScale = new Vector3(1.3f, 0.7f, 1);
        r.Anim.currentAnim = "izq";
        r.Anim.gotoAndStop(1);
        Assert.Equal(new Vector3(-1.3f, 0.7f, 1), r.Parent.LocalScale);
        Assert.Equal("izq1", r.Shown);
        Assert.False(r.Anim.autoPlay);
        r.Anim.currentAnim = "der";
        r.Anim.play();
        Assert.Equal(new Vector3(1.3f, 0.7f, 1), r.Parent.LocalScale);
    }

    /// <summary>
    /// After one step, 0.1 s into the 0.2 s delay, the parent must still be active. Three steps
    /// later the delay and both pictures are over and the parent is hidden.
    /// </summary>
    [Fact]
    public void Hiding_the_parent_at_the_end_and_a_start_delay()
    {
        var r = new Rig(0.1f, true, Rec("FX", 2));
        r.Anim.desabilitarAlTermianr = true;
        r.Anim.delayInicial = 0.2f;
        r.Anim.currentAnim = "FX";
        r.Anim.play();
        r.Run(1);
        Assert.True(r.Parent.ActiveSelf);
        r.Run(3);
        Assert.False(r.Parent.ActiveSelf, $"shown {r.Shown} ini {r.Anim.texturaIni} hasta {r.Anim.hasta} auto {r.Anim.autoPlay}");
    }

    /// <summary>
    /// The sheet is searched for the picture called corre0, at index 3, and three pictures from
    /// there fill slots 0 to 2; slot 3 keeps old3. No step is run, so the copy must work on a
    /// component that has not started.
    /// </summary>
    [Fact]
    public void setArrayAnim_copies_from_the_named_frame_in_place()
    {
        var w = new World();
        var n = w.CreateNode("Cabeza");
        var old = Frames("old", 4);
        var t = n.AddComponent<animaSprites>(a => a.animaciones = [new _spriteAnim { nombre = "corre", sprites = (Sprite[])old.Clone() }]);
        var sheet = Frames("a", 3).Concat(Frames("corre", 3)).Concat(Frames("b", 2)).ToArray();
        t.setArrayAnim(sheet, "corre", "corre0", 3);
        Assert.Equal(new[] { "corre0", "corre1", "corre2", "old3" }, t.animaciones[0].sprites.Select(s => s!.Name));
        t.setArrayAnim(Frames("x", 2), "corre", "x0", 4); // the sheet ends first: the rest is kept
        Assert.Equal(new[] { "x0", "x1", "corre2", "old3" }, t.animaciones[0].sprites.Select(s => s!.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_idle_animator_sleeps_and_when_set_playing_again_shows_the_pictures_of_a_clock_that_never_stopped(bool desdeOtroUpdate)
    {
        // Uneven on purpose: at 24 pictures a second 0.2 s covers almost five pictures and 0.0011
        // s usually none, so a clock that lost its phase while asleep would show in the
        // comparison.
        float[] tiempos = [0.0167f, 0.031f, 0.0049f, 0.2f, 0.0123f, 0.0166f, 0.07f, 0.0011f, 0.05f];
        var r = new Rig(0.1f, true, Rec("gira", 40, fps: 24));
        r.Host.World.Time.MaximumDeltaTime = 1;
        // a component created after the animator, as the runners' code is
        var despues = r.Host.World.CreateNode("control").AddComponent<Llamada>();
        r.Anim.currentAnim = "gira";
        r.Anim.gotoAndStop(0);
        // the clock it had before: updated every frame, stepping pictures only while playing
        bool juega = false;
        // The first tick while playing shows gira0 once more and only the second moves to gira1,
        // which is why the model starts with gira0 visible and index 0 still to come.
        int siguiente = 0;
        string visto = "gira0";
        var modelo = new CustomFixedUpdate(1f / 24f, () => { if (juega && siguiente < 40) visto = "gira" + siguiente++; });
        for (int k = 0; k < 200; k++)
        {
            if (k == 60)
            {
                // The action clears itself after one run; otherwise it would set autoPlay again on
                // each later frame, even after the animation had ended.
                if (desdeOtroUpdate) despues.accion = () => { r.Anim.autoPlay = true; despues.accion = null; };
                else r.Anim.autoPlay = true;
            }
            float dt = tiempos[k % tiempos.Length];
            r.Host.Step(dt);
            // set after the animator's place in the frame, the old clock ran that frame idle
            if (k == (desdeOtroUpdate ? 61 : 60)) juega = true;
            // The model gets the same frame time as the host and ticks during the idle frames too,
            // so it keeps the phase the animator must match on waking.
            modelo.Update(dt);
            if (k == 59) Assert.True(r.Anim.IsSleeping);
            Assert.Equal(visto, r.Shown);
        }
        Assert.Equal("gira39", r.Shown);
    }

    sealed class Llamada : Component
    {
        public Action? accion;
        protected override void Update() => accion?.Invoke();
    }
}
