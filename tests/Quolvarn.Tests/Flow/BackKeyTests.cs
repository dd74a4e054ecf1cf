/*
 * Checks what the Escape key does in the different menu states of the real scene. A test brings
 * the fixture to a state, by playing or by calling MenuClass.entraEstado, sends the key through
 * Atras, then reads Estatica.menuEstado and which nodes are active. Several cases depend on the
 * state that was left, so the order of the entraEstado calls matters. Estatica is static and
 * shared, hence the common xUnit collection.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The back key, read every frame, by menu state.</summary>
[Collection("Estatica")]
public class BackKeyTests
{
    /// <summary>
    /// Two frames, so that two calls in a row count as two separate presses.
    /// </summary>
    static void Atras(JuegoFixture f)
    {
        // pressed on the next frame, released on the one after
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Step();
    }

    [Fact]
    public void On_the_main_menu_back_opens_the_quit_dialog_and_back_again_closes_it()
    {
        using var f = JuegoFixture.EnMenu();
        var quit = f.P.menu.androidQuit!;
        Atras(f);
        Assert.Equal("salir", Estatica.menuEstado);
        Assert.True(quit.ActiveSelf);
        Atras(f);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.Equal("salir", Estatica.menuEstadoAnterior);
        Assert.False(quit.ActiveSelf);
    }

    [Fact]
    public void During_a_run_back_pauses_under_the_settings_panel_and_back_again_resumes_after_the_countdown()
    {
        using var f = JuegoFixture.EnMenu();
        // With the tutorial on, a run would first stop in the "tutorial" state, where back means
        // something else.
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        Atras(f);
        Assert.Equal("settings", Estatica.menuEstado);
        Assert.False(Estatica.juegoEmpezado);
        Assert.True(Estatica.gameOVer);
        Assert.False(f.P.botonClickGame.ActiveSelf);

        f.Host.RunFor(0.7f); // the panel is in
        Atras(f);
        // The menu state returns at once, while juegoEmpezado stays false until the countdown
        // ends; the next press falls in that gap.
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.True(f.Host.RunUntil(() => f.P.gui.Contador!.ActiveSelf, 2));
        Atras(f); // nothing while the countdown shows
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.False(f.P.settings.Node.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 3));
        Assert.False(Estatica.gameOVer);
        Assert.True(f.P.botonClickGame.ActiveSelf);
    }

    [Fact]
    public void Opening_settings_on_the_main_menu_pauses_nothing_and_closing_it_starts_no_countdown()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.OpenSettingsButton();
        Assert.Equal("settings", Estatica.menuEstado);
        Assert.False(f.P.settings.enPauseGame);
        f.Host.RunFor(0.7f);
        Atras(f);
        // Leaves time for a countdown to appear if closing the panel had wrongly started one.
        f.Host.RunFor(1);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.False(f.P.settings.Node.ActiveSelf);
        Assert.False(f.P.gui.Contador!.ActiveSelf);
    }

    [Theory]
    [InlineData("cleared")]
    [InlineData("failed")]
    public void On_a_result_panel_back_returns_to_the_main_menu(string estado)
    {
        using var f = JuegoFixture.EnMenu();
        // Hidden first, so that finding it active at the end proves that back opened it.
        f.P.gui.screen_1!.SetActive(false);
        MenuClass.entraEstado(estado);
        // A non-zero estadoBack is handled before the menu state and would hide the case under
        // test.
        Estatica.estadoBack = 0;
        Atras(f);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_1.ActiveSelf);
    }

    [Theory]
    [InlineData("survivalMSG1", "survivalMsg")]
    [InlineData("moreCoins", "moreCoinsMsg")]
    public void Back_closes_the_message_that_is_open(string estado, string nodo)
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.Node.Find(nodo)!.SetActive(true);
        // Entered from the main menu, so "menu" is the state expected once the message closes.
        MenuClass.entraEstado(estado);
        Atras(f);
        Assert.False(f.P.gui.Node.Find(nodo)!.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    [Fact]
    public void In_the_tutorial_back_dismisses_it_and_the_game_starts()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.clickPlay("Screen_1");
        // The fixture leaves the tutorial on here, so play stops in "tutorial" before the run;
        // back moves it to "wait", and "normal" comes with the start.
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 3));
        Atras(f);
        Assert.Equal("wait", Estatica.menuEstado);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Assert.Equal("normal", Estatica.menuEstado);
    }

    [Fact]
    public void On_the_revive_offer_back_declines_and_the_run_is_lost()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        // no taps: the runner walks into the first hole
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        Atras(f);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "failed", 3));
        // The state and the panel are waited for separately, as the state may change before the
        // panel shows.
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 3));
    }

    [Fact]
    public void Yes_in_the_quit_dialog_away_from_the_main_menu_returns_to_it_instead_of_leaving()
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.screen_1!.SetActive(false);
        MenuClass.entraEstado("failed");
        // The order leaves "failed" as the state before the dialog. Yes then leads to the menu,
        // where the same answer given from the main menu would quit or go to the background.
        MenuClass.entraEstado("salir");
        f.P.menu.clickYesQUIT();
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.False(f.P.menu.salidaFalsa);
        Assert.False(f.W.QuitRequested);
        Assert.False(f.W.BackgroundRequested);
    }

    [Theory]
    [InlineData("desktop", true, false)]
    [InlineData("android", false, true)]
    [InlineData("ios", false, false)]
    public void Yes_in_the_quit_dialog_on_the_main_menu_closes_the_desktop_game_and_sends_a_phone_s_away(
        string plataforma, bool cierra, bool alFondo)
    {
        // A real directory is needed because the save is read back through a second Store; the
        // Guid keeps runs from sharing it.
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using disposes the fixture before the finally block deletes the directory
            // its store works in.
            using (var f = new JuegoFixture(plataforma: plataforma, store: Store.Open(dir, new Log())))
            {
                f.HastaMenu();
                f.Host.RunFor(3);
                Atras(f);
                Assert.Equal("salir", Estatica.menuEstado);
                // No frame runs between this write and the check below, so 42 can reach the disk
                // only through clickYesQUIT itself.
                f.W.Store.SetInt("currentLevel", 42);
                f.P.menu.clickYesQUIT();

                Assert.Equal(cierra, f.W.QuitRequested);
                Assert.Equal(alFondo, f.W.BackgroundRequested);
                Assert.Equal(alFondo, f.P.menu.salidaFalsa);
                Assert.False(f.P.menu.androidQuit!.ActiveSelf);
                Assert.Equal("menu", Estatica.menuEstado);
                Assert.All(f.P.menu.music!.GetComponentsInChildren<AudioSource>(true), s => Assert.Equal(0, s.Volume));
                // what the window closes on is already saved, without waiting for the frame's end
                if (cierra) Assert.Equal(42, Store.Open(dir, new Log()).GetInt("currentLevel"));
            }
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure, nor hide the
            // real one.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Stands in for both booster panels: it implements the two interfaces and records which method
    /// the back key reached.
    /// </summary>
    sealed class Oferta : Component, IRespondeNoGracias, IRuletaBooster
    {
        public List<string> llamadas = new();
        public void clickNoGracias() => llamadas.Add("noGracias");
        public void clickBooster() => llamadas.Add("booster");
    }

    [Theory]
    [InlineData("boosterSpin", "noGracias")]
    [InlineData("boosterRuleta", "booster")]
    public void On_the_booster_panels_back_answers_the_open_one(string estado, string llamada)
    {
        using var f = JuegoFixture.EnMenu();
        var oferta = f.W.CreateNode("oferta").AddComponent<Oferta>();
        // The back key finds the panel to answer through this static reference, so it is set
        // before the state is entered.
        Estatica.objetoClass = oferta;
        MenuClass.entraEstado(estado);
        Atras(f);
        // Comparing the whole list also proves a single call, although Atras runs two frames.
        Assert.Equal([llamada], oferta.llamadas);
    }

    [Fact]
    public void After_the_survival_unlock_back_closes_its_message_and_while_waiting_it_only_hides_the_quit_dialog()
    {
        using var f = JuegoFixture.EnMenu();
        var unlock = f.P.gui.screen_3!.Find("survivalUnlock")!;
        unlock.SetActive(true);
        MenuClass.entraEstado("cleared");
        // Entered on top of "cleared", which is the state that closing the message must bring
        // back.
        MenuClass.entraEstado("survivalMSG2");
        Atras(f);
        Assert.False(unlock.ActiveSelf);
        Assert.Equal("cleared", Estatica.menuEstado);

        // Assigned directly, without entraEstado, to put the game in "wait" with the dialog still
        // showing.
        Estatica.menuEstado = "wait";
        f.P.menu.androidQuit!.SetActive(true);
        Atras(f);
        Assert.Equal("wait", Estatica.menuEstado);
        Assert.False(f.P.menu.androidQuit.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "Screen_1")]
    [InlineData(2, "P_Failed")]
    [InlineData(3, "P_Cleared")]
    public void The_character_panel_s_back_state_comes_first(int estadoBack, string abierto)
    {
        using var f = JuegoFixture.EnMenu();
        f.P.gui.CerrarVentanas();
        MenuClass.entraEstado("normal");
        Estatica.estadoBack = estadoBack;
        Atras(f);
        Assert.Equal(0, Estatica.estadoBack);
        // In "normal" the back key would otherwise pause the run and give "settings"; an unchanged
        // state shows that estadoBack was handled first and used up the press.
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.True(f.W.Find(abierto)!.ActiveInHierarchy);
    }
}
