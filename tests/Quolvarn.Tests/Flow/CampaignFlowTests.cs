/*
 * Checks what finishing a level or a run changes in the campaign: stored level, theme, coins,
 * achievements, ads and the HUD. Supera jumps straight to the step after a clear, while other
 * tests call llamaMenu, which may put an interstitial before that step. The HUD tests start a run
 * and read the progress bar from the list of UI draws. Values go through the static Estatica and
 * _static and are compared with the store, so tests set the statics they rely on first.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>What a clear, a loss and the end of a run do to the campaign, through the real game scene.</summary>
[Collection("Estatica")]
public class CampaignFlowTests
{
    /// <summary>The flow's step after a clear of stored level <paramref name="nivel"/>.</summary>
    static void Supera(JuegoFixture f, int nivel)
    {
        // Places the campaign on the level without playing it, then runs nextLevel as a clear
        // would.
        f.PonNivel(nivel);
        f.P.menu.nextLevel();
    }

    [Theory]
    // level cleared, the one after, its theme, the achievement reported, characters unlocked, the gradient behind the panel
    [InlineData(1, 2, "lago", null, 1, "claro")]
    [InlineData(1, 2, "lago", null, 20, "claro")] // characters count only in the tutorial's check, never on a clear
    [InlineData(14, 15, "lago", "quolvarn_achievement_1", 1, "claro")]
    [InlineData(15, 16, "agua", "quolvarn_achievement_1", 10, "oscuro")]
    [InlineData(29, 30, "cielo", "quolvarn_achievement_2", 1, "claro")]
    [InlineData(65, 66, "cielo2", "quolvarn_achievement_3", 1, "claro")]
    [InlineData(316, 317, "space2", "quolvarn_achievement_6", 1, "oscuro")]
    [InlineData(317, 1, "lago", "quolvarn_achievement_6", 20, "claro")]
    public void A_clear_advances_the_stored_level_and_theme_and_reports_only_the_highest_level_achievement(
        int nivel, int siguiente, string tema, string? logro, int desbloqueados, string gradiente)
    {
        using var f = JuegoFixture.EnMenu();
        // Character 0 is left alone and counts as unlocked: 10 unlocks indices 1 to 9, and 20
        // unlocks them all. The flag and the panel entry are set together so that they agree.
        for (int i = 1; i < 20; i++)
        {
            _static._PJUnlock[i] = i < desbloqueados ? 1 : 0;
            f.P.gui.characterList[i].estado = i < desbloqueados ? EstadoCharacter.Unlocked : EstadoCharacter.Locked;
        }
        // the gradient starts on the other look, so only the clear's own choice can leave the expected one
        var fondo = f.P.mueveCamara.gradiente!.GetComponent<SpriteRenderer>()!;
        var looks = f.P.mueveCamara.gradiente.GetComponent<PlayersIcon>()!.PlayersIconSprites;
        // looks[0] is the "claro" sprite and looks[1] the "oscuro" one.
        fondo.sprite = gradiente == "claro" ? looks[1] : looks[0];
        Supera(f, nivel);
        // Level 317 is the last, so clearing it wraps round to 1 and its theme.
        Assert.Equal(siguiente, Estatica.levelElegido);
        Assert.Equal(siguiente, f.W.Store.GetInt("currentLevel"));
        Assert.Equal(tema, Estatica.tematicaLevel);
        Assert.Equal(tema, f.W.Store.GetString("currentTematica"));
        // The whole list is compared, so clearing level 316 must report achievement 6 without the
        // lower ones.
        Assert.Equal(logro == null ? [] : new[] { logro }, f.Servicio.logros);
        Assert.Equal("fondos/gradiente_" + gradiente, fondo.sprite!.Name);
    }

    [Theory]
    [InlineData(1, "2")]
    [InlineData(316, "317")]
    [InlineData(317, "1")]
    public void The_HUD_shows_the_level_played_and_the_one_the_campaign_goes_on_to(int nivel, string siguiente)
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.conTutorial = false;
        f.PonNivel(nivel);
        f.Empieza("normal");
        Assert.Equal(nivel.ToString(System.Globalization.CultureInfo.InvariantCulture), f.P.gui.topScore1!.text);
        Assert.Equal(siguiente, f.P.gui.topScore2!.text);
    }

    [Fact]
    public void Clearing_level_50_unlocks_survival_once()
    {
        using var f = JuegoFixture.EnMenu();
        Supera(f, 50);
        Assert.Equal(1, f.W.Store.GetInt("survivalUnlock"));
        Assert.True(Estatica.survivalUnlock);
        Assert.Equal("survivalMSG2", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_3!.Find("survivalUnlock")!.ActiveSelf);
        Assert.Single(Estatica.eventosAtribucion, e => e.evento == "af_unlock_mode");

        // Closes the unlock message first; left open, it would make the checks after level 51
        // fail.
        f.P.gui.clickPanelSurvival();
        Supera(f, 51);
        Assert.False(f.P.gui.screen_3!.Find("survivalUnlock")!.ActiveSelf);
        Assert.Single(Estatica.eventosAtribucion, e => e.evento == "af_unlock_mode");
        Assert.NotEqual("survivalMSG2", Estatica.menuEstado);
    }

    [Fact]
    public void Every_fifth_level_cleared_sends_its_attribution_event()
    {
        using var f = JuegoFixture.EnMenu();
        // Clearing levels 4 to 11 passes two multiples of five, 5 and 10, with other levels on
        // both sides.
        for (int n = 4; n <= 11; n++) Supera(f, n);
        var niveles = Estatica.eventosAtribucion.Where(e => e.evento.StartsWith("af_level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["af_level_5", "af_level_10"], niveles.Select(e => e.evento));
        Assert.Equal("5", niveles[0].parametros["level_completed"]);
    }

    [Fact]
    public void A_clear_pays_the_level_coins_and_saves_them()
    {
        using var f = JuegoFixture.EnMenu();
        _static._MONEDAS = 7;
        Supera(f, 3);
        // The clear adds 10 coins to the 7 already held, and the store must hold the new total
        // too.
        Assert.Equal(17, _static._MONEDAS);
        Assert.Equal(17, f.W.Store.GetInt("_MONEDAS"));
    }

    [Fact]
    public void The_finish_interstitial_comes_only_when_the_count_equals_the_threshold()
    {
        using var f = JuegoFixture.EnMenu();
        var sdk = (SdkAnunciosSimulado)f.P.ads.sdk!;
        Estatica.intersitial_finishCount = 2;
        // Each llamaMenu below that shows no ad moves this on by one: 6, 7, then 8.
        f.W.Store.SetInt("currentLevel", 5);

        // first clear: count 1, no ad; the flow goes on to the next level
        f.P.menu.nivelPasado = true;
        f.P.menu.llamaMenu();
        Assert.Equal(1, Estatica.intersitial_finishCount_cont);
        Assert.Equal(6, f.W.Store.GetInt("currentLevel"));

        // second clear with none ready: count 2 passes the threshold, a load is asked for
        sdk.demoraCarga = 1000;
        f.P.ads.interestitialTratarDeCargar = false;
        f.P.menu.llamaMenu();
        Assert.Equal(2, Estatica.intersitial_finishCount_cont);
        Assert.Equal(7, f.W.Store.GetInt("currentLevel"));

        // now one is ready, but the count is past the threshold: never equal again this launch
        sdk.demoraCarga = 0.1f;
        sdk.loadInterstitial();
        f.Host.RunFor(0.2f);
        Assert.True(f.P.ads.estaListoInterestitial());
        f.P.menu.llamaMenu();
        Assert.Equal(3, Estatica.intersitial_finishCount_cont);
        // The count is 3 against a threshold of 2, so the ready ad is left unshown.
        Assert.DoesNotContain(Estatica.eventosAtribucion, e => e.evento == "ad_intersititial");
        Assert.Equal(8, f.W.Store.GetInt("currentLevel"));
    }

    [Fact]
    public void At_the_threshold_a_ready_interstitial_shows_and_its_answer_moves_the_campaign_on()
    {
        using var f = JuegoFixture.EnMenu();
        Estatica.intersitial_finishCount = 1;
        Estatica.intersitial_perDay = 10;
        f.Host.RunFor(1); // the controller's own first load
        Assert.True(f.P.ads.estaListoInterestitial());
        f.W.Store.SetInt("currentLevel", 9);
        f.P.menu.nivelPasado = true;
        f.P.menu.llamaMenu();
        Assert.Equal(0, Estatica.intersitial_finishCount_cont);
        // While the ad is showing the level stays at 9; the advance to 10 waits for the ad to
        // close.
        Assert.Equal(9, f.W.Store.GetInt("currentLevel"));
        Assert.Single(Estatica.eventosAtribucion, e => e.evento == "ad_intersititial" && e.parametros["type"] == "finish");
        f.Host.RunFor(2.5f); // the simulated ad plays and closes
        Assert.Equal(10, f.W.Store.GetInt("currentLevel"));
    }

    [Fact]
    public void A_survival_game_over_restores_the_campaign_selection_and_reports_the_score()
    {
        using var f = JuegoFixture.EnMenu();
        f.W.Store.SetInt("currentLevel", 42);
        f.W.Store.SetString("currentTematica", "cielo");
        f.Empieza("survival");
        // Survival replaces the level selection, so finding 42 again below means it was read back
        // from the store.
        Assert.NotEqual(42, Estatica.levelElegido);
        Estatica.score = 1234;
        f.P.menu.nivelPasado = false;
        f.P.menu.llamaMenu();
        Assert.Equal(42, Estatica.levelElegido);
        Assert.Equal("cielo", Estatica.tematicaLevel);
        Assert.Contains(("quolvarn_board_survival", 1234L), f.Servicio.puntajes);
        Assert.Contains("quolvarn_achievement_9", f.Servicio.logros);
        // A lost survival run counts towards the booster offer like a campaign loss.
        Assert.Equal(1, Estatica.retryBooster_cont);
    }

    [Fact]
    public void Progress_never_moves_back_and_drives_the_bar()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.menu.updateProgreso(50, 0, 200);
        // The fraction is (row - first) / (last - first), here 50 / 200. Row 20 would give 0.1 and
        // is ignored, and row 400 would give 2 and is held at 1.
        Assert.Equal(0.25f, Estatica.levelProgreso);
        f.P.menu.updateProgreso(20, 0, 200);
        Assert.Equal(0.25f, Estatica.levelProgreso);
        // The bar images are indexed by percent, so 0.25 picks image 25.
        Assert.Same(f.P.gui.barrasCompletado[25], f.P.gui.barraPink!.sprite);
        f.P.menu.updateProgreso(400, 0, 200);
        Assert.Equal(1f, Estatica.levelProgreso);
        // the fraction runs from the level's first row, not from row 0
        Estatica.levelProgreso = 0;
        // Progress can't fall, so it is set to 0 by hand first; then (60 - 20) / (100 - 20) gives
        // 0.5.
        f.P.menu.updateProgreso(60, 20, 100);
        Assert.Equal(0.5f, Estatica.levelProgreso);
    }

    /// <summary>The drawn bar and sparkle of the HUD, in screen pixels.</summary>
    static (UiRect barra, UiRect chispa) BarraDibujada(JuegoFixture f)
    {
        // Reads the rectangles actually drawn, after layout. Single throws unless the bar and the
        // sparkle are each drawn exactly once, so this needs a started run and a bar that isn't
        // full, since a full one hides the sparkle.
        var d = new List<UiDraw>();
        f.W.Ui.CollectDraws(d);
        var barra = d.Single(x => x.Sprite != null && x.Sprite == f.P.gui.barraPink!.sprite).Rect;
        var chispa = d.Single(x => x.Sprite?.Name.StartsWith("ui/chispa_", StringComparison.Ordinal) == true).Rect;
        return (barra, chispa);
    }

    [Fact]
    public void The_bar_at_half_shows_image_50_with_the_sparkle_at_minus_39_on_the_middle_of_the_bar_and_a_full_bar_glows_once()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        Estatica.levelProgreso = 1; // the run's own progress leaves the bar alone
        var gui = f.P.gui;
        gui.SetPinkBar(0.5f);
        Assert.Same(gui.barrasCompletado[50], gui.barraPink!.sprite);
        // x = -39 is where the layout puts it, and on screen that is the end of a half-filled bar
        Assert.Equal(-39f, gui.particulasBarraPink!.Node.GetComponent<RectTransform>()!.anchoredPosition.X, 3);
        var (barra, chispa) = BarraDibujada(f);
        Assert.Equal(barra.Center.X, chispa.Center.X, 1);
        Assert.Equal(barra.Center.Y, chispa.Center.Y, 1);

        var brillo = gui.particulasBarraPink.Node.Parent!.GetChild(1);
        gui.SetPinkBar(1);
        // A full bar uses image 101, not 100, and swaps the sparkle for the glow beside it.
        Assert.Same(gui.barrasCompletado[101], gui.barraPink.sprite);
        Assert.False(gui.particulasBarraPink.Node.ActiveSelf);
        Assert.True(brillo.ActiveSelf);
        f.Host.RunFor(0.3f);
        float alpha = brillo.GetComponent<Image>()!.Alpha;
        gui.SetPinkBar(1); // still glowing: not restarted
        // No frame runs between the two reads, so an unchanged alpha means that the second call
        // left the fade where it was.
        Assert.Equal(alpha, brillo.GetComponent<Image>()!.Alpha);
        // With the 0.3 s before, this makes 0.7 s, by which time the glow must have gone out.
        f.Host.RunFor(0.4f);
        Assert.False(brillo.ActiveSelf);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    [InlineData(0.93f)]
    public void The_sparkle_moves_on_screen_with_the_end_of_the_bar_s_fill(float p)
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        f.P.gui.SetPinkBar(p);
        var (barra, chispa) = BarraDibujada(f);
        // the fill runs in the bar's groove, 8 of its 523 pixels in from either end
        float fin = barra.X + barra.W * p, holgura = barra.W * 8 / 523 + 0.5f;
        Assert.InRange(chispa.Center.X, fin - holgura, fin + holgura);
        Assert.Equal(barra.Center.Y, chispa.Center.Y, 1);
    }

    [Fact]
    public void The_countdown_shows_the_last_three_digits_for_0_75_s_each_then_resumes_a_paused_run()
    {
        using var f = JuegoFixture.EnMenu();
        var gui = f.P.gui;
        var digitos = gui.Contador!.GetComponent<PlayersIcon>()!.PlayersIconSprites;
        var img = gui.Contador.GetComponent<Image>()!;
        f.P.settings.pauseGame(true);
        // No run was started here, so the flag is cleared by hand; it turning true again shows
        // that the countdown resumed the game.
        Estatica.juegoEmpezado = false;
        gui.setContador(3, "settings");
        // The first digit is up as soon as setContador returns, so it is read before any frame
        // runs.
        var vistos = new List<Sprite?> { img.sprite };
        for (int i = 0; i < 2; i++)
        {
            f.Host.RunFor(0.75f);
            vistos.Add(img.sprite);
        }
        Assert.Equal(digitos, vistos);
        Assert.True(Estatica.enContador);
        // Slightly over 0.75 s, to step past the end of the last digit: 2.26 s in all against
        // 2.25.
        f.Host.RunFor(0.76f);
        Assert.False(gui.Contador.ActiveSelf);
        Assert.False(Estatica.enContador);
        Assert.True(Estatica.juegoEmpezado);
        Assert.False(Estatica.gameOVer);
    }

    /// <summary>
    /// A nivelesParaBonus of -1 marks the level just cleared as a bonus one: the countdown goes
    /// back to 10 and bonus 3 moves to 4, while 7 wraps to 1. With 5, an ordinary level, the panel
    /// leaves both numbers alone.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 10, 4)]
    [InlineData(-1, 7, 10, 1)]
    [InlineData(5, 3, 5, 3)]
    public void After_a_bonus_level_the_cleared_panel_restarts_the_countdown_and_moves_to_the_next_bonus(
        int antes, int bonus, int despues, int bonusDespues)
    {
        using var f = JuegoFixture.EnMenu();
        Estatica.nivelesParaBonus = antes;
        Estatica.currentNivelBonus = bonus;
        Estatica.currentBooster = "jump";
        // The panel must put this 9 into its text before setting it to 0; both ends are checked
        // below.
        Estatica.levelCoins = 9;
        f.P.gui.OpenClearedPanel(false);
        Assert.Equal(despues, Estatica.nivelesParaBonus);
        Assert.Equal(bonusDespues, Estatica.currentNivelBonus);
        Assert.Equal("", Estatica.currentBooster);
        Assert.Equal(0, Estatica.levelCoins);
        var cleared = f.P.gui.screen_3Cleared!;
        var texto = Estatica.FindDeepChild(cleared, "bonusNum")!.GetComponent<Text>()!;
        Assert.Equal(despues.ToString(System.Globalization.CultureInfo.InvariantCulture), texto.text);
        // the panel names a bonus level as such and shows the run's coins, read before they were reset
        Assert.Equal((antes != -1, antes == -1), (cleared.Find("tituloNivel")!.ActiveSelf, cleared.Find("tituloBonus")!.ActiveSelf));
        Assert.Equal("+9", cleared.Find("monedasNivel")!.Find("texto")!.GetComponent<Text>()!.text);
        // The store is compared in the bonus case, where the two numbers have just changed.
        if (antes == -1) Assert.Equal((despues, bonusDespues), (f.W.Store.GetInt("nivelesParaBonus"), f.W.Store.GetInt("currentNivelBonus")));
    }
}
