/*
 * Checks what follows a loss, a revive answer, a survival step and a mute order by calling the
 * game's methods directly once it has been brought up to its main menu. Results are read from the
 * panels, from the static state in Estatica and from its lists of sent events. HastaRevivir plays
 * up to the revive offer for the tests that answer it. Because that state is static, the class
 * sits in the Estatica collection, whose tests xUnit doesn't run in parallel, and disposing the
 * fixture resets it.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The loss interstitial, the revive answer, the tutorial's achievements, the survival score and the music mute.</summary>
[Collection("Estatica")]
public class FlowRulesTests
{
    /// <summary>
    /// The latest event of that name wins, and null means none was sent, which the tests use to
    /// prove that an event stayed out.
    /// </summary>
    static Estatica.EventoAnalytics? Evento(string nombre) => Estatica.eventosEnviados.LastOrDefault(e => e.evento == nombre);

    static object? Valor(Estatica.EventoAnalytics e, string nombre) => e.parametros.FirstOrDefault(p => p.name == nombre).value;

    [Fact]
    public void Every_second_loss_shows_an_interstitial_and_the_failed_panel_opens_when_it_answers()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        // A loss adds one to the counter, and reaching 2 shows the ad and puts it back to 0, so it
        // reads 1 after the first loss and 0 after the second.
        Estatica.intersitial_failCount = 2;
        Estatica.intersitial_perDay = 10;
        f.Host.RunFor(1); // the controller's own first load
        Assert.True(f.P.ads.estaListoInterestitial());
        var failed = f.P.gui.screen_3Failed!;

        f.P.menu.game_over(); // first loss: no ad, the failed panel at once
        Assert.True(failed.ActiveSelf);
        Assert.Equal(1, Estatica.intersitial_failCount_cont);
        // Hidden by hand, so that finding it active later proves that the ad's answer opened it.
        failed.SetActive(false);

        f.P.menu.game_over(); // second: the interstitial comes first
        Assert.Equal(0, Estatica.intersitial_failCount_cont);
        Assert.False(failed.ActiveSelf);
        Assert.Single(Estatica.eventosAtribucion, e => e.evento == "ad_intersititial" && e.parametros.GetValueOrDefault("type") == "fail");
        Assert.True(f.Host.RunUntil(() => failed.ActiveSelf, 5)); // the simulated ad closes and answers
        var watch = Assert.Single(Estatica.eventosAtribucion, e => e.evento == "ad_watch" && e.parametros.GetValueOrDefault("type") == "fail");
        Assert.Equal(("ad_intersititial", "true"), (watch.parametros["placement"], watch.parametros["success"]));
    }

    /// <summary>
    /// Answers 1 and -1 both open the panel and differ only in the success value sent; 0 and 2
    /// leave it closed and send no ad_watch, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(1, true, "true")]
    [InlineData(-1, true, "false")]
    [InlineData(0, false, null)]
    [InlineData(2, false, null)]
    public void The_loss_interstitial_s_answer_opens_the_failed_panel_when_shown_or_failed(int resp, bool abre, string? exito)
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        Estatica.remoteReady = true;
        f.P.gui.screen_3Failed!.SetActive(false);
        f.P.menu.respuestaDeInterestitial(resp);
        Assert.Equal(abre, f.P.gui.screen_3Failed.ActiveSelf);
        var e = Evento("ad_watch");
        Assert.Equal(exito, e == null ? null : (string?)Valor(e, "success"));
        if (e != null) Assert.Equal("fail", Valor(e, "type"));
    }

    /// <summary>Plays campaign level 1 without a tap until the revive is offered.</summary>
    static JuegoFixture HastaRevivir(string modo = "normal")
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Empieza(modo);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        Estatica.remoteReady = true;
        // The caller owns the fixture and has to dispose it, since that is what resets the static
        // state.
        return f;
    }

    [Fact]
    public void An_accepted_revive_brings_the_run_back_with_its_events()
    {
        using var f = HastaRevivir();
        // The first argument is the answer, the second asks for the ad_watch event, as the
        // declined case shows by sending none when it is false.
        f.P.menu.respuestaRevivir(true, true);
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.True(Estatica.gameOVer); // the rewind runs first, with the game stopped
        Assert.True(Estatica.permiteAjusteCamara);
        Assert.True(f.P.botonClickGame.ActiveSelf);
        Assert.True(f.P.menu.hudGame!.ActiveSelf);
        var revive = Evento("level_revive")!;
        Assert.Equal("normal", Valor(revive, "mode"));
        Assert.Equal(1L, Valor(revive, "level"));
        Assert.Equal("true", Valor(Evento("ad_watch")!, "success"));
        Assert.False(Estatica.muerteReal);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado && !Estatica.gameOVer, 10)); // rewound, counted down, running
        Assert.Equal(1, f.P.party.numeroPlayersVivos());
    }

    [Fact]
    public void An_accepted_survival_revive_goes_back_to_the_survival_run_and_the_back_key_then_pauses_it()
    {
        using var f = HastaRevivir("survival");
        f.P.menu.respuestaRevivir(true, true);
        Assert.Equal("survival", Estatica.menuEstado);
        Assert.Equal("survival", Valor(Evento("level_revive")!, "mode"));
        // Waiting for the countdown to end as well makes the back key meet a running game.
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado && !Estatica.gameOVer && !Estatica.enContador, 10));
        // back now pauses the revived run instead of answering a revive offer that is gone
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal("settings", Estatica.menuEstado);
        Assert.Equal(1, f.P.party.numeroPlayersVivos());
    }

    [Fact]
    public void Without_a_video_ready_the_first_fall_ends_the_run_with_no_revive_offer()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        Estatica.rewarded_video_enabled = false;
        f.Empieza("normal");
        bool ofrecido = false;
        // no taps: the runner walks into the first hole
        Assert.True(f.Host.RunUntil(() =>
        {
            // The |= keeps an offer seen at an earlier check; looking only once the failed panel
            // is up would miss one that had come and gone.
            ofrecido |= Estatica.menuEstado == "revive" || f.P.gui.screen_3Revive!.ActiveInHierarchy;
            return f.P.gui.screen_3Failed!.ActiveInHierarchy;
        }, 60));
        Assert.False(ofrecido);
        Assert.True(Estatica.muerteReal);
        Assert.Equal(0, f.P.party.numeroPlayersVivos());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_declined_revive_ends_the_run_on_the_failed_panel(bool conEvento)
    {
        using var f = HastaRevivir();
        f.P.menu.respuestaRevivir(false, conEvento);
        Assert.Null(Evento("level_revive"));
        // Without the event, the expected value and the looked-up one are both null.
        Assert.Equal(conEvento ? "false" : null, Evento("ad_watch") is { } e ? (string?)Valor(e, "success") : null);
        Assert.True(Estatica.muerteReal);
        Assert.Equal(0, f.P.party.numeroPlayersVivos());
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 10));
    }

    /// <summary>
    /// Rows sit on both sides of a limit: level 14 reports nothing and 15 the first achievement, 9
    /// characters nothing and 10 the seventh.
    /// </summary>
    [Theory]
    // level reached, characters unlocked, achievements reported in order
    [InlineData(14, 1, new string[0])]
    [InlineData(15, 1, new[] { "quolvarn_achievement_1" })]
    [InlineData(130, 1, new[] { "quolvarn_achievement_1", "quolvarn_achievement_2", "quolvarn_achievement_3", "quolvarn_achievement_4" })]
    [InlineData(1, 9, new string[0])]
    [InlineData(1, 10, new[] { "quolvarn_achievement_7" })]
    [InlineData(300, 20, new[] { "quolvarn_achievement_1", "quolvarn_achievement_2", "quolvarn_achievement_3", "quolvarn_achievement_4",
                                  "quolvarn_achievement_5", "quolvarn_achievement_6", "quolvarn_achievement_7", "quolvarn_achievement_8" })]
    public void After_the_tutorial_every_achievement_that_holds_is_reported(int nivel, int desbloqueados, string[] esperados)
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        // the character list is what counts; the unlock table is kept alongside, as an unlock leaves it
        for (int i = 1; i < 20; i++)
        {
            // Index 0 is left alone but counted in desbloqueados, so 10 unlocks indexes 1 to 9 and
            // 1 unlocks none of the loop's.
            _static._PJUnlock[i] = i < desbloqueados ? 1 : 0;
            f.P.gui.characterList[i].estado = i < desbloqueados ? EstadoCharacter.Unlocked : EstadoCharacter.Locked;
        }
        Estatica.levelElegido = nivel;
        f.P.menu.checkLogros(true);
        Assert.Equal(esperados, f.Servicio.logros);
    }

    [Fact]
    public void Each_new_survival_row_adds_one_to_the_score_shown()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Empieza("survival");
        var texto = f.P.menu.hudGame!.Find("ScoreBar")!.Find("score")!.GetComponent<Text>()!;
        var editor = f.P.grillaEditor;
        int antes = Estatica.score, fila = editor.avanzePJ;
        // Only a row past the furthest one reached scores: from row 5, the calls are 6, 6 and 5,
        // and the total rises by 1.
        editor.analizaProgreso(fila + 1);
        editor.analizaProgreso(fila + 1); // the same row again scores nothing
        editor.analizaProgreso(fila);
        Assert.Equal(antes + 1, Estatica.score);
        Assert.Equal((antes + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), texto.text);
    }

    [Theory]
    // music switch, mute order, volume of every music source after it
    [InlineData(0, true, 0f)]
    [InlineData(0, false, 1f)]
    [InlineData(1, true, 0f)]
    [InlineData(1, false, 0f)]   // unmuting leaves the music off when the switch says so
    public void Muting_the_music_sets_every_source_and_unmuting_keeps_the_switch(int musicOff, bool mutea, float volumen)
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        var fuentes = f.P.menu.music!.GetComponentsInChildren<AudioSource>(includeInactive: true).ToList();
        Assert.True(fuentes.Count > 1);
        // Half volume is a value neither muting (0) nor unmuting (1) sets, so a source that was
        // not touched can be told apart.
        foreach (var s in fuentes) s.Volume = 0.5f;
        Estatica.musicOff = musicOff;
        f.P.menu.muteaMusic(mutea);
        // With musicOff at 1 an unmute has to leave the sources as they were, so 0.5 is expected
        // there in place of the row's volume.
        Assert.All(fuentes, s => Assert.Equal(musicOff == 1 && !mutea ? 0.5f : volumen, s.Volume));
    }
}
