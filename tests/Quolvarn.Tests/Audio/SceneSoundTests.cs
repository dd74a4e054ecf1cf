/*
 * Checks the play scene's sound from two ends: the clips it names must be ones the synthesiser
 * makes, and the clips it plays are read back from the world's audio record. Most tests start an
 * Autoplay, act through the scene's own methods, let its host run for a while and then look at
 * ClipsPlayed. The two cache tests work in a temporary folder of their own and delete it at the
 * end. Session state sits in the static Estatica, which the test that builds its own host resets
 * before and after.
 */
using Quolvarn;
using Quolvarn.Audio;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Audio;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. They share the
/// static Estatica, so a test class that changes it needs the same collection name.
/// </summary>
[Collection("Estatica")]
public class SceneSoundTests
{
    /// <summary>
    /// Serves twice in the scripted run: as the filter for what was heard and as the order in which
    /// the first plays must come.
    /// </summary>
    static readonly string[] enOrden = ["salto", "dobleSalto", "comeMoneda", "morir", "clearLevel"];

    /// <summary>Every clip name the play scene can play: its sources (templates included), the panel sounds, the voices.</summary>
    static List<string> NombradosPorLaEscena(World w, EscenaJuego.Partes p)
    {
        // Inactive sources are asked for by name, so a clip on a switched-off node is still
        // checked. A source found by both searches does no harm, because the names are made
        // distinct at the end.
        var fuentes = w.FindComponents<AudioSource>()
            .Concat(p.menu.sonidos!.GetComponentsInChildren<AudioSource>(includeInactive: true))
            .Concat(p.menu.musicas!.GetComponentsInChildren<AudioSource>(includeInactive: true))
            // the interface's source plays only the panel sounds, as one-shots
            .Where(s => s != p.gui._audio);
        var nombres = fuentes.Select(s => s.clip?.Name).ToList();
        foreach (var path in w.Resources.TemplatePaths.Where(t => t.StartsWith("SonidosP", StringComparison.Ordinal)))
            nombres.AddRange(w.Resources.Load(path)!.GetComponentsInChildren<AudioSource>(includeInactive: true).Select(s => s.clip?.Name));
        nombres.AddRange(p.gui.sonidosPanel.Select(c => c?.Name));
        nombres.AddRange(SonidosEscena.voces);
        // A missing clip becomes a readable text instead of being dropped, so it reaches the Makes
        // check as a name and shows up in the failure message.
        return nombres.Select(n => n ?? "(a source without a clip)").Distinct().ToList();
    }

    [Fact]
    public void Every_clip_the_scene_names_is_made_by_the_synthesiser()
    {
        using var a = new Autoplay(3);
        var nombres = NombradosPorLaEscena(a.W, a.P);
        // the runners' sounds, the flow's, the seven panel sounds, the twenty voices and the ten loops at least
        Assert.True(nombres.Count >= 4 + 13 + 3 + 7 + 20 + 10, string.Join(", ", nombres));
        Assert.All(nombres, n => Assert.True(SoundLibrary.Makes(n), $"the scene plays '{n}', which the synthesiser does not make"));
    }

    [Fact]
    public async Task Registered_clips_replace_the_stand_ins_and_arrive_without_holding_up_the_caller()
    {
        // the music comes from a cache holding short loops, as a second start would read full ones
        string dir = Path.Combine(Path.GetTempPath(), "quolvarn-sound-" + Guid.NewGuid().ToString("N"));
        var cache = new MusicCache(dir);
        // Fills the cache with the four-bar loops from Clips, so the registration below can load
        // all the music instead of rendering it at full length.
        foreach (var n in SoundLibrary.MusicNames) cache.Save(n, Clips.Of(n));
        Estatica.resetForTests();
        var host = new HeadlessHost(new WorldOptions { Seed = 1 });
        try
        {
            // The order matters: the work is started, the scene is built and its clip objects are
            // picked up, and only then is the work awaited. The samples must therefore arrive in
            // the very objects the scene already holds.
            var trabajo = SoundLibrary.RegisterAll(host.World.Resources, cache, host.World.Log);
            var p = EscenaJuego.Crea(host.World);
            var salto = host.World.Resources.Load("SonidosP1")!.Find("salto")!.GetComponent<AudioSource>()!.clip!;
            var menu = p.menu.musicas!.Find("menu")!.GetComponent<AudioSource>()!.clip!;
            // WaitAsync throws a TimeoutException after a minute, so stuck work fails the test
            // instead of hanging it.
            await trabajo.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(SoundLibrary.Render("salto"), salto.Samples);
            Assert.Equal(SoundLibrary.Render("panel3"), p.gui.sonidosPanel[3]!.Samples);
            Assert.True(menu.IsReady);
            var esperado = Clips.Of("menu");
            Assert.Equal(esperado.Length, menu.Samples.Length);
            // The cache keeps two bytes a sample, so a value comes back off by up to about
            // 1/32768, or 0.00003. Exact equality, as used for the rendered effects above, would
            // fail here.
            Assert.True(esperado.Zip(menu.Samples, (x, y) => Math.Abs(x - y)).Max() < 1e-4f);
            Assert.Contains(host.World.Log.Lines, l => l.Contains("10 of 10 loops from the cache", StringComparison.Ordinal));
        }
        finally
        {
            host.Dispose();
            Estatica.resetForTests();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_music_cache_keeps_one_build_and_ignores_a_damaged_file()
    {
        string root = Path.Combine(Path.GetTempPath(), "quolvarn-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two neighbours are planted before the cache is opened: a sound folder of another
            // build, which must go, and a folder with another prefix, which must stay.
            Directory.CreateDirectory(Path.Combine(root, "sound-oldbuild"));
            Directory.CreateDirectory(Path.Combine(root, "art-keep"));
            var cache = MusicCache.ForThisBuild(root);
            Assert.False(Directory.Exists(Path.Combine(root, "sound-oldbuild")));
            Assert.True(Directory.Exists(Path.Combine(root, "art-keep")));
            Assert.Null(cache.TryLoad("menu"));
            cache.Save("menu", [0.5f, -0.25f, 0]);
            // Three samples at two bytes each plus 8 bytes more make a file of 14 bytes.
            Assert.Equal(3 * 2 + 8, cache.Size());
            Assert.Equal([0.5f, -0.25f, 0], cache.TryLoad("menu")!.Select(v => MathF.Round(v, 3)));
            // Overwrites the saved loop with nine bytes that are no valid clip; loading must then
            // answer null, as for a file that is not there, and not throw.
            File.WriteAllBytes(Path.Combine(cache.Folder, "menu.pcm"), [1, 2, 3, 4, 5, 6, 7, 8, 9]);
            Assert.Null(cache.TryLoad("menu"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_scripted_run_plays_jump_double_jump_coin_death_and_clear_in_order()
    {
        using var a = new Autoplay(3);
        // The checks at the end look for the first play of each clip, so the record has to reach
        // back to the start of a long run.
        a.W.Audio.MaxRecord = 1_000_000;
        a.W.Audio.ClearRecord();
        // With the bot off, the two taps below are the only input, so the jump and double jump
        // come from them.
        a.Bot.Enabled = false;
        a.W.Store.SetInt("currentLevel", 1);
        a.W.Store.SetString("currentTematica", "lago");
        a.P.menu.empezarJuego("normal");
        Assert.True(a.Host.RunUntil(() => Estatica.juegoEmpezado, 10));
        bool Sono(string n) => a.W.Audio.ClipsPlayed("play").Contains(n);

        a.Host.RunFor(0.3f);
        a.P.party.clickPantalla();
        // The wait is short enough for the second tap to land while the runner is still in the
        // air, which makes it a double jump.
        a.Host.RunFor(0.12f);
        a.P.party.clickPantalla();
        Assert.True(a.Host.RunUntil(() => Sono("dobleSalto"), 2));
        // the bot plays until a coin is taken, then lets the runner fall
        a.Bot.Enabled = true;
        Assert.True(a.Host.RunUntil(() => Sono("comeMoneda"), 60));
        a.Bot.Enabled = false;
        Assert.True(a.Host.RunUntil(() => Sono("morir"), 30));
        Assert.True(a.Host.RunUntil(() => Estatica.menuEstado == "failed", 10));
        a.Bot.Enabled = true;
        Assert.True(a.JuegaUno("levels", 1).superado);

        var oido = a.W.Audio.ClipsPlayed("play").Where(enOrden.Contains).ToList();
        var primeros = enOrden.Select(n => oido.IndexOf(n)).ToList();
        // IndexOf gives -1 for a clip never heard, and -1 in first place would still count as
        // sorted. This check must come before the order check, or a missing jump would pass.
        Assert.All(primeros, i => Assert.True(i >= 0, string.Join(" ", oido)));
        Assert.Equal(primeros.Order(), primeros);
        // the failed panel brought the loss jingle, between the death and the clear
        var todo = a.W.Audio.ClipsPlayed("play").ToList();
        // Uses the unfiltered list because gameOver is not in enOrden. If the jingle never played,
        // its index of -1 falls below that of the death and the check fails.
        Assert.InRange(todo.IndexOf("gameOver"), todo.IndexOf("morir"), todo.IndexOf("clearLevel"));
    }

    [Fact]
    public void The_switches_mute_effects_or_music_at_once_and_a_muted_jump_is_not_played()
    {
        using var a = new Autoplay(3);
        var sonidos = a.P.menu.sonidos!.GetComponentsInChildren<AudioSource>(includeInactive: true);
        var musica = a.P.menu.musicas!.GetComponentsInChildren<AudioSource>(includeInactive: true);
        Assert.NotEmpty(sonidos);
        Assert.Equal(10, musica.Count);

        a.P.settings.click_soundOn(); // sound off
        Assert.All(sonidos, s => Assert.Equal(0, s.volume));
        // Music must still be at full volume here, which shows that the sound switch leaves it
        // alone.
        Assert.All(musica, s => Assert.Equal(1, s.volume));
        a.P.settings.click_musicOn(); // music off
        Assert.All(musica, s => Assert.Equal(0, s.volume));

        // Cleared after muting, so the checks below see only what was asked for while the sound
        // was off.
        a.W.Audio.ClearRecord();
        a.Bot.Enabled = false;
        a.P.menu.empezarJuego("normal");
        Assert.True(a.Host.RunUntil(() => Estatica.juegoEmpezado, 10));
        a.P.party.clickPantalla();
        a.P.gui.sonidoPanel(0);
        a.Host.RunFor(0.2f);
        Assert.DoesNotContain("salto", a.W.Audio.ClipsPlayed());
        Assert.DoesNotContain("panel0", a.W.Audio.ClipsPlayed());

        a.P.settings.click_soundff(); // sound on again: the switch clicks
        Assert.All(sonidos, s => Assert.Equal(1, s.volume));
        Assert.Contains("click", a.W.Audio.ClipsPlayed());
    }

    [Fact]
    public void The_countdown_ticks_once_for_each_of_three_two_one()
    {
        using var a = new Autoplay(3);
        a.W.Audio.ClearRecord();
        a.P.gui.setContador(3, "revive");
        a.Host.RunFor(3f);
        // The count must be exact: a fourth tick, for instance at zero, would fail as surely as a
        // missing one.
        Assert.Equal(3, a.W.Audio.ClipsPlayed("oneshot").Count(n => n == "panel5"));
    }
}
