/*
 * Walks the game from its first scene to the main menu and into runs, including the revive, losing
 * the focus and coming back from the quit dialog. Most tests let the fixture reach the menu and
 * turn the tutorial off before starting a run; the test of the play button leaves it on. The
 * desktop test builds its own host, because its flag has to be set before the first scene loads.
 * Long waits are bounded, so an event that never comes fails an assertion.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>From the first scene to a run: loading, the demo board behind the main menu, the play press.</summary>
[Collection("Estatica")]
public class StartupTests
{
    [Fact]
    public void The_loading_scene_loads_gamePlay_after_a_second_with_the_demo_board_behind_the_main_menu()
    {
        using var f = new JuegoFixture();
        // Just short of the second that loading takes, so the first scene must still be the active
        // one.
        f.Host.RunFor(0.9f);
        Assert.Equal(EscenaJuego.primeraEscena, f.W.Scenes.ActiveScene);
        f.HastaMenu();
        Assert.Equal(EscenaJuego.nombre, f.W.Scenes.ActiveScene);
        Assert.Null(f.W.Find("CanvasLoading"));
        Assert.Equal(60, f.W.Time.TargetFrameRate);
        Assert.True(Estatica.nivelDemo);
        Assert.NotEmpty(f.P.grillaEditor.listaDataClass);
        Assert.False(f.P.menu.hudGame!.ActiveSelf);
        Assert.False(f.P.botonClickGame.ActiveSelf);
        // the camera drifts down the demo board
        float y = f.P.mueveCamara.camara!.Position.Y;
        f.Host.RunFor(2);
        // A smaller Y is further down the board.
        Assert.True(f.P.mueveCamara.camara.Position.Y < y);
    }

    [Fact]
    public void On_the_desktop_build_the_first_scene_switches_ads_and_social_off_and_the_level_selector_on()
    {
        Estatica.resetForTests();
        // Set after the reset, which would clear it, and before the scene loads, because that
        // scene reads it when it starts.
        Estatica.pcVersion = true;
        using var host = new HeadlessHost(new WorldOptions { Seed = 3 });
        EscenaJuego.Registra(host.World);
        host.World.Scenes.Load(EscenaJuego.primeraEscena);
        // One step is enough for the first scene to apply the desktop settings.
        host.Step();
        Assert.True(Estatica.desactivarADS);
        Assert.True(Estatica.desactivarSocial);
        Assert.True(Estatica.conCheat);
        // Puts the static state back, so the desktop flag does not reach the next test.
        Estatica.resetForTests();
    }

    /// <summary>
    /// Presses through the screen position, so a node hidden behind another would not get the tap.
    /// </summary>
    static void Toca(JuegoFixture f, Node boton) => f.Host.Tap(UiLayout.ScreenRectOf(boton).Center);

    [Fact]
    public void Tapping_play_shows_the_tutorial_once_then_starts_the_stored_campaign_level()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        // Level 17 is stored before play is tapped, and the run has to pick it up: its theme is
        // agua and the HUD shows 17 and the next level, 18.
        f.PonNivel(17);
        var play = Estatica.FindDeepChild(f.P.gui.screen_1!, "Center_Play")!;
        Toca(f, play);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 3));
        // The first press on play leads to the tutorial; a tap on that is what lets the run start.
        Toca(f, f.P.gui.Node.Find("tutorial")!);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.Equal(17, Estatica.levelElegido);
        Assert.Equal("agua", Estatica.tematicaLevel);
        Assert.False(Estatica.nivelDemo);
        Assert.False(f.P.gui.screen_1!.ActiveSelf);
        Assert.True(f.P.menu.hudGame!.ActiveSelf);
        Assert.True(f.P.botonClickGame.ActiveSelf);
        Assert.Equal("17", f.P.gui.topScore1!.text);
        Assert.Equal("18", f.P.gui.topScore2!.text);
        Assert.Contains("game_agua", f.W.Audio.ClipsPlayed("play"));

        // a tap on the game screen is a jump
        Toca(f, f.P.botonClickGame);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(1, f.P.party.estadoSalto);
    }

    [Fact]
    public void A_locked_survival_button_shows_its_message_instead_of_a_run()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.clickSurvival("Screen_1");
        Assert.Equal("survivalMSG1", Estatica.menuEstado);
        Assert.True(f.P.gui.Node.Find("survivalMsg")!.ActiveSelf);
        f.Host.RunFor(2);
        // Two seconds later the demo board is still there, so no run was started behind the
        // message.
        Assert.True(Estatica.nivelDemo);
    }

    [Fact]
    public void A_revive_accepted_from_the_video_rewinds_the_runner_and_the_run_goes_on_after_the_countdown()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        Assert.True(f.P.gui.screen_3Revive!.ActiveInHierarchy);
        Assert.False(f.P.botonClickGame.ActiveSelf);
        // Calls the button's handler directly; the video and its answer take about 3.2 s, inside
        // the 5 s allowed below.
        f.P.gui.ReviveButton("P_Revive");
        // the simulated video plays for 2 s and answers 1.2 s after it closes
        Assert.True(f.Host.RunUntil(() => f.P.gui.Contador!.ActiveSelf, 5));
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.True(f.P.menu.hudGame!.ActiveSelf);
        // The revive is spent, so this run cannot offer it again.
        Assert.False(f.P.party.puedeRevivir);
        Assert.True(f.Host.RunUntil(() => !f.P.gui.Contador!.ActiveSelf, 3));
        Assert.Equal(1, f.W.Store.GetInt("rewarded_video_perDay_cont"));
    }

    [Fact]
    public void The_revive_timer_declines_by_itself_once_the_circle_is_full()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        var circulo = f.P.gui.circleLoadRevive!;
        int pasos = 0;
        float antes = circulo.fillAmount;
        while (Estatica.menuEstado == "revive" && pasos < 1000)
        {
            f.Host.Step();
            // Counts only full steps of the ring. 357 steps of 0.0028 reach 0.9996, and the last
            // jump to 1 adds just 0.0004, which stays under the 0.002 limit.
            if (circulo.fillAmount - antes > 0.002f) pasos++;
            antes = circulo.fillAmount;
        }
        // 357 steps of 0.0028, then the circle is filled and the offer declines
        Assert.Equal(1f, circulo.fillAmount);
        Assert.Equal(357, pasos);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 3));
    }

    [Fact]
    public void Losing_the_focus_during_a_run_pauses_it_under_the_settings_panel_but_not_on_the_menu()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        // On the menu no run is going, so losing the focus leaves the state as it is.
        f.W.SetApplicationFocus(false);
        Assert.Equal("menu", Estatica.menuEstado);
        f.W.SetApplicationFocus(true);

        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        f.W.SetApplicationFocus(false);
        Assert.Equal("settings", Estatica.menuEstado);
        // The run stops at once, without a step of the host in between.
        Assert.False(Estatica.juegoEmpezado);
        Assert.True(f.P.settings.enPauseGame);
    }

    [Fact]
    public void Coming_back_after_the_quit_dialog_s_yes_plays_the_comeback_fade_and_unmutes_the_music()
    {
        // on a phone Yes sends the game to the background; the desktop closes instead
        using var f = new JuegoFixture(plataforma: "android");
        f.HastaMenu();
        f.Host.RunFor(2);
        // The back key on the main menu opens the quit dialog, which Yes then answers.
        f.P.menu.teclaAtras();
        f.P.menu.clickYesQUIT();
        var musica = f.P.menu.music!.GetComponentsInChildren<AudioSource>(true);
        Assert.All(musica, s => Assert.Equal(0, s.Volume));
        // Leaving and returning is what starts the fade; Yes by itself only mutes the music.
        f.W.SetApplicationFocus(false);
        f.W.SetApplicationFocus(true);
        var fade = f.P.gui.Node.Find("fadeInOut_blanco")!;
        Assert.True(fade.ActiveSelf);
        Assert.True(fade.Find("loadingText")!.ActiveSelf);
        // The fade has two stages: by 1.85 s the music is back and the loading text gone, and by
        // 2.95 s the white cover is gone too.
        f.Host.RunFor(1.85f);
        Assert.All(musica, s => Assert.Equal(1, s.Volume));
        Assert.False(fade.Find("loadingText")!.ActiveSelf);
        f.Host.RunFor(1.1f);
        Assert.False(fade.ActiveSelf);
        // The pending false exit is over, so a later return of the focus is not taken for another
        // comeback.
        Assert.False(f.P.menu.salidaFalsa);
    }
}
