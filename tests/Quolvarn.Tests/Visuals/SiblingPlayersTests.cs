/*
 * Checks four other picture players: animaTexturas, spriteAtextura (which feeds it several
 * animations in turn), AnimaSpritesUI and animaUVs. Flip and TexturasRig serve the first two: the
 * rig puts the player on a child node, lets a test add a sibling component, and steps once so that
 * all start. Tests then start a play and compare the picture names or texture offsets seen after
 * each 0.25 s step with a written sequence. The spriteAtextura tests also share the static cache
 * in Estatica, which must be emptied around each of them.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Visuals;

// Frame times of 0.25 s and rates of 4 per second keep every sum exact in binary floating point.
static class Flip
{
    public static Sprite[] Frames(string prefix, int n) => Enumerable.Range(0, n).Select(i => new Sprite($"{prefix}{i}", 8, 8)).ToArray();

    /// <summary>
    /// Sequences are written as one string with spaces; the number of words also sets how many
    /// frames a test runs.
    /// </summary>
    public static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

sealed class TexturasRig
{
    public readonly HeadlessHost Host;
    public readonly Node Parent, Node;
    public readonly SpriteRenderer Renderer;
    public readonly animaTexturas Anim;

    /// <summary>
    /// The renderer starts with the picture "viejo", so a test can tell that no play has drawn yet.
    /// The more callback adds components before the step, so they start together with the player.
    /// </summary>
    public TexturasRig(Action<animaTexturas>? configure = null, Action<Node>? more = null)
    {
        Host = new HeadlessHost(new WorldOptions(), 0.25f);
        Parent = Host.World.CreateNode("nube");
        Node = Host.World.CreateNode("sprite", Parent);
        Renderer = Node.AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("viejo", 8, 8));
        Anim = Node.AddComponent<animaTexturas>(configure);
        more?.Invoke(Node);
        Host.Step(); // components start
    }

    public string Shown => Renderer.sprite?.Name ?? "-";

    public string[] Run(int frames)
    {
        var seen = new string[frames];
        for (int i = 0; i < frames; i++) { Host.Step(); seen[i] = Shown; }
        return seen;
    }
}

public class AnimaTexturasTests
{
    /// <summary>
    /// At 20 a second, 0.25 s is worth five pictures, yet one is shown. At 3 a second a picture is
    /// due after 0.333 s, which takes two frames; the 0.167 s left over is lost, so f1 and f2 each
    /// stay for two frames instead of sometimes one.
    /// </summary>
    [Theory]
    [InlineData(20f, "f0 f1 f2 f3 f4 f5 f6 f7 f7")] // 5 pictures' worth per frame, one shown
    [InlineData(3f, "f0 f0 f0 f1 f1 f2 f2 f3")] // the time past a step is dropped, not carried over
    public void Each_frame_shows_at_most_one_picture_and_time_is_not_caught_up(float rate, string expected)
    {
        var r = new TexturasRig();
        r.Anim.startAnim(Flip.Frames("f", 8), false, true, null, rate, null);
        Assert.Equal(Flip.Words(expected), r.Run(Flip.Words(expected).Length));
    }

    /// <summary>
    /// With no delay the start still waits for the next frame, and 0.5 s and 1 s take two and four
    /// frames. Until then the old picture stays and the frame list is empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    public void The_start_is_a_delayed_call_even_without_a_delay(float delay, int firstFrame)
    {
        var r = new TexturasRig(a => a.delayInicial = delay);
        var frames = Flip.Frames("f", 3);
        r.Anim.startAnim(frames, false, true, null, 4, null);
        Assert.Equal("viejo", r.Shown);
        r.Run(firstFrame - 1);
        Assert.Equal("viejo", r.Shown);
        Assert.Empty(r.Anim.texturasSprites);
        r.Run(1);
        Assert.Equal("f0", r.Shown);
        // The player holds the caller's own array, not a copy, so later changes to that array
        // reach the animation.
        Assert.Same(frames, r.Anim.texturasSprites);
    }

    /// <summary>
    /// The delay of 0.5 s is two frames, counted from the one that shows f2, so f2 is seen twice
    /// and each round takes four frames.
    /// </summary>
    [Fact]
    public void A_loop_holds_its_last_picture_for_the_delay_then_starts_again_at_desde()
    {
        var r = new TexturasRig(a => a.delayEntreAnims = 0.5f);
        r.Anim.startAnim(Flip.Frames("f", 3), true, true, null, 4, null);
        Assert.Equal(Flip.Words("f0 f1 f2 f2 f0 f1 f2 f2 f0"), r.Run(9));
        Assert.True(r.Anim.autoPlay && r.Anim.enPlay);
    }

    /// <summary>
    /// An end picture takes the place of the last one in the same frame: forwards f2 is never seen,
    /// and backwards f1 gives way, as index 1 is where that play ends.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "f0 f1 f2 f2")]
    [InlineData(false, true, true, "f0 f1 fin fin")]
    [InlineData(true, false, false, "f2 f1 f1")] // backwards never shows frame 0
    [InlineData(true, true, true, "f2 fin fin")]
    public void At_the_end_of_the_list_the_end_picture_shows_and_the_parent_hides(bool backwards, bool withFinal, bool hide, string expected)
    {
        var r = new TexturasRig(a => { a.invertido = backwards; a.desabilitarAlTermianr = hide; });
        r.Anim.startAnim(Flip.Frames("f", 3), false, true, withFinal ? new Sprite("fin", 8, 8) : null, 4, null);
        Assert.Equal(Flip.Words(expected), r.Run(Flip.Words(expected).Length));
        Assert.False(r.Anim.autoPlay || r.Anim.enPlay);
        Assert.Equal(!hide, r.Parent.ActiveSelf);
    }

    /// <summary>
    /// Both the end picture and the hiding depend on reaching the end of the list, not the end of
    /// the range. Here the range ends at f3 while the list goes on to f4, so neither happens
    /// although both are set up.
    /// </summary>
    [Fact]
    public void A_range_that_stops_short_of_the_list_end_shows_no_end_picture_and_keeps_the_parent()
    {
        var r = new TexturasRig(a => a.desabilitarAlTermianr = true);
        r.Anim.startAnim(Flip.Frames("f", 5), false, false, new Sprite("fin", 8, 8), 4, null);
        r.Run(2);
        Assert.False(r.Anim.autoPlay); // not playing: nothing moves
        Assert.Equal("viejo", r.Shown);

        r.Anim.setRangoAnim(2, 4); // frames 2..4 counted from 1: indices 1..3
        // Setting the range already shows its last picture, without a step and without playing.
        Assert.Equal("f3", r.Shown);
        r.Anim.play();
        Assert.Equal(Flip.Words("f1 f2 f3 f3"), r.Run(4));
        // The count has gone one past the last index shown, 3, and so equals the range end as
        // given to setRangoAnim.
        Assert.Equal(4, r.Anim.getCurrentFrame());
        Assert.True(r.Parent.ActiveSelf);
    }

    /// <summary>
    /// In this mode the frames passed to startAnim go to the texture list and the end picture to
    /// texturaFinal. The sprite list and spriteFinal stay as they were set, and finSprite must not
    /// appear.
    /// </summary>
    [Fact]
    public void Texture_mode_draws_the_texture_list_and_its_own_end_picture()
    {
        var r = new TexturasRig(a => { a.esTextura = true; a.spriteFinal = new Sprite("finSprite", 8, 8); });
        var own = Flip.Frames("s", 2);
        r.Anim.texturasSprites = own;
        r.Anim.startAnim(Flip.Frames("t", 2), false, true, new Sprite("finTextura", 8, 8), 4, null);
        Assert.Equal(Flip.Words("t0 finTextura"), r.Run(2));
        Assert.Same(own, r.Anim.texturasSprites);
        Assert.Equal("finTextura", r.Anim.texturaFinal?.Name);
    }

    /// <summary>
    /// Both calls clear the flags, so later steps change nothing. play() after gotoFrame_sp begins
    /// again at f0 and does not go on from where the loop had been.
    /// </summary>
    [Fact]
    public void Direct_shows_stop_the_play()
    {
        var r = new TexturasRig();
        r.Anim.startAnim(Flip.Frames("f", 6), true, true, null, 4, null);
        r.Run(2);
        r.Anim.gotoFrame_sp(new Sprite("quieto", 8, 8));
        Assert.Equal(Flip.Words("quieto quieto"), r.Run(2));
        r.Anim.play();
        r.Run(1);
        r.Anim.stop_anim(null); // no picture given: the current one stays
        Assert.Equal(Flip.Words("f0 f0"), r.Run(2));
        Assert.False(r.Anim.autoPlay || r.Anim.enPlay);
    }
}

/// <summary>
/// The cache is static, so tests that touch it must not run at the same time; xUnit runs the tests
/// of one collection one after another.
/// </summary>
[Collection("Estatica")]
public sealed class SpriteATexturaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the cache is reset before and after each one
    /// and no pictures leak into the next.
    /// </summary>
    public SpriteATexturaTests() => Estatica.resetForTests();

    public void Dispose() => Estatica.resetForTests();

    /// <summary>
    /// The array spriteArray is one flat list that largos cuts into animations, here A, B and C,
    /// each at 4 pictures a second. Without own frames largos needs three entries, as all three are
    /// read. The configure callback runs last and can override the values before it.
    /// </summary>
    static TexturasRig Rig(bool esSprite, int[] largos, bool[] loops, Action<spriteAtextura>? configure = null, Sprite[]? frames = null) =>
        new(null, n => n.AddComponent<spriteAtextura>(s =>
        {
            s.esSprite = esSprite;
            s.spriteArray = frames ?? Flip.Frames("A", largos[0]).Concat(Flip.Frames("B", largos[1])).Concat(Flip.Frames("C", largos[2])).ToArray();
            s.largoAnimaciones = [.. largos];
            s.animaciones_loop = [.. loops];
            s.animaciones_frames = [.. largos.Select(_ => 4)];
            configure?.Invoke(s);
        }));

    static spriteAtextura Of(TexturasRig r) => r.Node.GetComponent<spriteAtextura>()!;

    /// <summary>
    /// The next animation begins in the frame after the last picture, with no pause. At the end
    /// animCurrent is one past hasta, so a range of 0 to 2 leaves 3. The null end picture for B
    /// means that its own B2 is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false, "A0 A1 B0 B1 B2 C0 C1 C1", 3)]
    [InlineData(0, 2, true, "A0 finA B0 B1 B2 C0 finC finC", 3)]
    [InlineData(1, 1, false, "B0 B1 B2 B2 B2", 2)]
    [InlineData(1, 2, false, "B0 B1 B2 C0 C1 C1", 3)]
    public void A_range_plays_its_animations_one_after_the_other(int desde, int hasta, bool finals, string expected, int lastAnim)
    {
        var r = Rig(true, [2, 3, 2], [false, false, false],
            s => { if (finals) s.animaciones_spritesFinales = [new Sprite("finA", 8, 8), null, new Sprite("finC", 8, 8)]; });
        Of(r).startAnim(desde, hasta);
        Assert.Equal(Flip.Words(expected), r.Run(Flip.Words(expected).Length));
        Assert.Equal(lastAnim, Of(r).animCurrent);
        Assert.False(r.Anim.autoPlay);
    }

    /// <summary>
    /// Only the end of an animation starts the next one, and a loop has no end, so C is not reached
    /// in 40 frames and animCurrent stays on 1.
    /// </summary>
    [Fact]
    public void A_looping_animation_never_hands_over()
    {
        var r = Rig(true, [2, 3, 2], [false, true, false]);
        Of(r).startAnim(0, 2);
        var seen = r.Run(40);
        Assert.Equal(Flip.Words("A0 A1 B0 B1 B2 B0 B1 B2"), seen[..8]);
        Assert.DoesNotContain(seen, s => s.StartsWith('C'));
        Assert.Equal(1, Of(r).animCurrent);
        Assert.True(r.Anim.autoPlay);
    }

    [Fact]
    public void Texture_mode_takes_its_frames_through_the_shared_cache_by_name()
    {
        var cached = new Sprite("A1", 16, 16);
        // This entry must be there before the rig is built, since building it already looks the
        // frames up by name. A cached picture wins over the one in the list: the A1 passed in is
        // dropped, while A0, B0 and B1 are added to the cache.
        Estatica.poolTexturas["A1"] = cached;
        var frames = Flip.Frames("A", 2).Concat(Flip.Frames("B", 2)).ToArray();
        // With iniciarAltiro set the component starts by itself, so no startAnim call follows.
        // Only animation 0 is played, and B stays unseen.
        var r = Rig(false, [2, 2, 0], [false, false, false], s => { s.iniciarAltiro = true; s.delayAltiro = 0.5f; }, frames);
        var sa = Of(r);

        Assert.True(r.Anim.esTextura);
        Assert.Same(cached, sa.animaciones[0][1]);
        Assert.Same(frames[0], sa.animaciones[0][0]);
        Assert.Equal(new[] { "A0", "A1", "B0", "B1" }, Estatica.poolTexturas.Keys.Order());
        Assert.Same(frames[3], Estatica.poolTexturas["B1"]);
        Assert.Empty(sa.animaciones_Sprites);

        // the start waited for delayAltiro: the first delayed call runs after 0.5 s, the player's one frame later
        Assert.Equal(Flip.Words("viejo viejo A0"), r.Run(3));
        r.Run(1);
        Assert.Same(cached, r.Renderer.sprite);
        r.Run(2); // a range of one animation ends with it
        Assert.Same(cached, r.Renderer.sprite);
        Assert.Equal(1, sa.animCurrent);
    }

    /// <summary>
    /// Four frames are shared out in order: the first animation takes 2, the second wants 5 and
    /// gets the 2 that are left, the third gets an empty list. The second therefore starts at x2.
    /// </summary>
    [Fact]
    public void Sprite_mode_leaves_the_cache_alone_and_short_frame_lists_give_short_animations()
    {
        var r = Rig(true, [2, 5, 4], [false, false, false], frames: Flip.Frames("x", 4));
        var sa = Of(r);
        Assert.False(r.Anim.esTextura);
        Assert.Empty(Estatica.poolTexturas);
        Assert.Equal(new[] { 2, 2, 0 }, sa.animaciones_Sprites.Select(l => l.Length));
        Assert.Equal("x2", sa.animaciones_Sprites[1][0]!.Name);
    }

    /// <summary>
    /// The arguments are animation and frame, both from 0, so (1, 2) is B2. It ends the running
    /// loop, and detener then changes the picture at once, without a step.
    /// </summary>
    [Fact]
    public void gotoFrame_shows_one_frame_stopped_and_detener_shows_the_given_picture()
    {
        var r = Rig(true, [2, 3, 2], [true, false, false]);
        Of(r).startAnim(0, 2);
        r.Run(3);
        Of(r).gotoFrame(1, 2);
        Assert.Equal(Flip.Words("B2 B2"), r.Run(2));
        Assert.False(r.Anim.autoPlay || r.Anim.enPlay);
        Of(r).detener(new Sprite("fin", 8, 8));
        Assert.Equal("fin", r.Shown);
    }
}

/// <summary>
/// Pictures advance by frame and not by time, whatever the step length. The index is the picture to
/// show next, so 2 begins with u2, and 9, past the three pictures, begins with u0.
/// </summary>
public class AnimaSpritesUITests
{
    [Theory]
    [InlineData(0, "u0 u1 u2 u0 u1 u2 u0")]
    [InlineData(2, "u2 u0 u1 u2")]
    [InlineData(9, "u0 u1 u2 u0")] // an index past the end starts the list again
    public void Shows_one_picture_per_frame_and_wraps_round(int startIndex, string expected)
    {
        var host = new HeadlessHost(new WorldOptions(), 0.25f);
        var node = host.World.CreateNode("loading");
        var img = node.AddComponent<Image>();
        var ui = node.AddComponent<AnimaSpritesUI>(a => { a.sprites = Flip.Frames("u", 3); a.index = startIndex; });
        var seen = new List<string>();
        // No step is run beforehand: the first one both starts the component and shows a picture.
        foreach (var _ in Flip.Words(expected)) { host.Step(); seen.Add(img.sprite?.Name ?? "-"); }
        Assert.Equal(Flip.Words(expected), seen);
        Assert.Same(img, ui.img);
    }
}

public class AnimaUVsTests
{
    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly Node Node;
        public readonly SpriteRenderer Renderer;
        public readonly animaUVs Uvs;

        /// <summary>
        /// Unlike TexturasRig this one does not step, so the first frame of Run is also the one
        /// that starts the component.
        /// </summary>
        public Rig(Action<animaUVs> configure)
        {
            Host = new HeadlessHost(new WorldOptions(), 0.25f);
            Node = Host.World.CreateNode("agua");
            Renderer = Node.AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("agua", 100, 100));
            Uvs = Node.AddComponent<animaUVs>(configure);
        }

        public List<Vector2> Run(int frames)
        {
            var seen = new List<Vector2>();
            for (int i = 0; i < frames; i++) { Host.Step(); seen.Add(Renderer.textureOffset); }
            return seen;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_scroll_grows_without_bound_on_its_axis(bool enY)
    {
        var r = new Rig(u => { u.speed = 1; u.enY = enY; });
        // Swaps X and Y for a scroll along X, so that both cases compare with the same list; the 0
        // in the other place proves that the second axis stays still.
        var along = r.Run(10).Select(o => enY ? o : new Vector2(o.Y, o.X)).ToList();
        // Speed 1 gives 0.25 a frame, so the tenth value is 2.25: the offset is not wrapped at 1.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => new Vector2(0, i * 0.25f)), along);
        Assert.True(r.Uvs.autoStart);
    }

    /// <summary>
    /// The offset stops exactly on uvHasta and the node hides one frame later, hence the last value
    /// twice. The sign of speed gives the direction, as in 0, -0.25, -0.5. With uvHasta at 0 the
    /// first frame jumps from 0.3 to 0 and hides the node in the same frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, "0 0.25 0.5 0.75 1 1")]
    [InlineData(1f, 1f, 0.5f, "0.5 0.75 1 1")]
    [InlineData(-0.5f, -1f, 0f, "0 -0.25 -0.5 -0.5")]
    [InlineData(0f, 1f, 0.3f, "0")] // an end at 0 is reached at once
    public void A_single_scroll_stops_at_uvHasta_and_hides_the_node(float uvHasta, float speed, float uvDesde, string expected)
    {
        var r = new Rig(u => { u.loop = false; u.autoStart = false; u.fixUvs = true; u.uvDesde = uvDesde; u.uvHasta = uvHasta; u.speed = speed; u.desactivarAlTerminar = true; });
        r.Host.Step();
        // With autoStart off the offset already stands at uvDesde before play() is called.
        Assert.Equal(new Vector2(0, uvDesde), r.Renderer.textureOffset);
        var want = Flip.Words(expected).Select(float.Parse).ToArray();
        r.Uvs.play();
        var seen = r.Run(want.Length - 1);
        // All frames but the last must leave the node active, which pins the hiding to the last
        // one.
        Assert.True(r.Node.ActiveSelf);
        seen.AddRange(r.Run(1));
        Assert.Equal(want.Select(y => new Vector2(0, y)), seen);
        Assert.False(r.Node.ActiveSelf);
        Assert.False(r.Uvs.autoStart);
    }

    /// <summary>
    /// The first play hides the node in its third frame. A hidden node would not scroll, so play()
    /// has to activate it first; it also sets index back to 0, and the same three values follow.
    /// </summary>
    [Fact]
    public void play_shows_a_hidden_node_when_asked_and_restarts_from_uvDesde()
    {
        var r = new Rig(u => { u.loop = false; u.fixUvs = true; u.uvHasta = 0.25f; u.speed = 1; u.desactivarAlTerminar = true; u.prenderAlEmpezar = true; });
        r.Run(3);
        Assert.False(r.Node.ActiveSelf);
        r.Uvs.play();
        Assert.True(r.Node.ActiveSelf);
        Assert.Equal(0f, r.Uvs.index);
        Assert.Equal(new[] { 0f, 0.25f, 0.25f }, r.Run(3).Select(o => o.Y));
    }

    [Fact]
    public void estaEnCamara_runs_the_scroll_only_in_view_and_checks_every_three_seconds()
    {
        var r = new Rig(u => u.speed = 1);
        var cam = r.Host.World.CreateNode("Main Camera").AddComponent<Camera>(c => { c.orthographicSize = 5; c.fixedAspect = 0.5f; });
        r.Node.LocalPosition = new Vector3(100, 0, 0);
        r.Host.Step();
        // The first call checks at once, then repeats by itself every 3 s, which is twelve frames
        // of 0.25 s. Between checks the state is kept, so coming into view has no effect until the
        // twelfth frame.
        r.Uvs.estaEnCamara();
        Assert.False(r.Uvs.funcionar);
        var frozen = r.Renderer.textureOffset;

        r.Node.LocalPosition = Vector3.Zero;
        Assert.All(r.Run(11), o => Assert.Equal(frozen, o));
        Assert.False(r.Uvs.funcionar);
        r.Run(1); // 3 s after the first check
        Assert.True(r.Uvs.funcionar);
        Assert.True(r.Run(2)[1].Y > frozen.Y);

        cam.Node.LocalPosition = new Vector3(0, 50, 0);
        // Two of the twelve frames until the next check were used just above, so it falls on the
        // tenth from here and not on the ninth.
        r.Run(9);
        Assert.True(r.Uvs.funcionar);
        r.Run(1); // the second check, 3 s after the first
        Assert.False(r.Uvs.funcionar);
        frozen = r.Renderer.textureOffset;
        Assert.All(r.Run(4), o => Assert.Equal(frozen, o));
    }

    /// <summary>
    /// A missing camera or picture counts as out of view and raises no error. The repeated check
    /// must stay scheduled, so that the scroll can begin once both are there.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_camera_or_a_picture_nothing_is_in_view(bool camera, bool picture)
    {
        var r = new Rig(u => u.speed = 1);
        if (camera) r.Host.World.CreateNode("Main Camera").AddComponent<Camera>(c => c.fixedAspect = 0.5f);
        if (!picture) r.Renderer.sprite = null;
        r.Host.Step();
        r.Uvs.estaEnCamara();
        Assert.False(r.Uvs.funcionar);
        Assert.True(r.Uvs.IsInvoking(nameof(animaUVs.estaEnCamara)));
    }
}
