/*
 * Presses the main menu's service buttons through the gui and reads the outcome from recorders:
 * Navegador for opened pages, HojaCompartir for shared lines, the fixture's Servicio for game
 * service views, and the audio record for sounds. EnMenu brings up the menu as on an android phone
 * and Visibles lists the buttons showing in a row. The switches and addresses are static fields of
 * Estatica, and the recorders for pages and shares are static too, so tests clear those lists
 * before pressing.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The main menu's service buttons (more games, share, achievements, leaderboard), their badges and the panel sounds.</summary>
[Collection("Estatica")]
public class MenuServicesTests
{
    static JuegoFixture EnMenu()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true, plataforma: "android");
        f.Host.RunFor(2.5f);
        return f;
    }

    /// <summary>
    /// Names come in child order, which the sequence comparisons rely on. Children without a
    /// Button, such as the glows, are left out.
    /// </summary>
    static List<string> Visibles(Node fila) =>
        fila.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() != null).Select(c => c.Name).ToList();

    [Fact]
    public void The_service_buttons_show_as_the_switches_say_and_share_their_row_evenly()
    {
        using var f = EnMenu();
        var fila = f.P.gui.screen_1!.Find("botonesServicios")!;
        // the local values hide more games and share; the phone's game service keeps achievements
        Assert.Equal(["izq_Play"], Visibles(fila));
        Assert.Equal(0, fila.Find("izq_Play")!.GetComponent<RectTransform>()!.anchoredPosition.X);

        // The switches are negative: false shows the button. Changing them moves nothing until
        // AcomodaBotonesServicios lays the row out again.
        Estatica.sinMoreGames = false;
        Estatica.sinShare = false;
        f.P.gui.AcomodaBotonesServicios();
        Assert.Equal(["izq_Play", "Right_MoreGames", "Right_Share"], Visibles(fila));
        var xs = Visibles(fila).Select(n => fila.Find(n)!.GetComponent<RectTransform>()!.anchoredPosition.X).ToList();
        // Equal gaps together with a middle button at 0 put the outer two at the same distance on
        // either side, for example -d, 0 and d.
        Assert.Equal(xs[1] - xs[0], xs[2] - xs[1], 3);
        Assert.Equal(0, xs[1], 3);
        // each glow follows its button
        Assert.Equal(xs[2], fila.Find("Right_Share_brillo")!.GetComponent<RectTransform>()!.anchoredPosition.X, 3);

        // More games stays on from the step above, so hiding share and the social button leaves it
        // alone in the row.
        Estatica.sinShare = true;
        Estatica.desactivarSocial = true;
        f.P.gui.AcomodaBotonesServicios();
        Assert.Equal(["Right_MoreGames"], Visibles(fila));
    }

    [Fact]
    public void More_games_opens_its_page_once_per_press_and_the_page_closes_itself_by_its_message()
    {
        using var f = EnMenu();
        Navegador.abiertas.Clear();
        Estatica.urlMoreGames = "https://games.example/more";
        f.P.gui.OpenMoreGames("Screen_1");
        f.P.gui.OpenMoreGames("Screen_1"); // held by the first press
        Assert.Equal(["https://games.example/more"], Navegador.abiertas);
        Assert.True(Navegador.abierta);
        var brillo = Estatica.FindDeepChild(f.P.gui.screen_1!, "Right_MoreGames_brillo")!;
        Assert.True(brillo.ActiveSelf);
        // A quarter of a second is enough for the glow to go out and botonApretado to be released,
        // after which a new press opens the page a second time.
        f.Host.RunFor(0.25f);
        Assert.False(brillo.ActiveSelf);
        Assert.False(f.P.gui.botonApretado);
        f.P.gui.OpenMoreGames("Screen_1");
        Assert.Equal(2, Navegador.abiertas.Count);

        // An unknown message must leave the page open. Only then does the closing one prove that
        // its text is what matters.
        f.P.gui.OnMessageFromJS("somethingElse");
        Assert.True(Navegador.abierta);
        f.P.gui.OnMessageFromJS("moregamesExit");
        Assert.False(Navegador.abierta);
    }

    [Fact]
    public void Share_sends_the_game_s_line_with_the_share_address()
    {
        using var f = EnMenu();
        HojaCompartir.compartidos.Clear();
        Estatica.shareUrl = "https://quolvarn.example/play";
        f.P.gui.OpenShare("Screen_1");
        Assert.Equal([("Jump jump and jump at Quolvarn!", "#https://quolvarn.example/play")], HojaCompartir.compartidos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Achievements_and_the_leaderboard_show_the_service_s_views_when_signed_in_else_its_message(bool logueado)
    {
        using var f = EnMenu();
        var gs = f.P.menu.gameServices!.GetComponent<gameServicesAndroid>()!;
        gs.logueado = logueado;
        // The test supplies its own message node and hides it first, so finding it active later
        // can only come from the presses.
        var info = f.W.CreateNode("infoMC");
        f.W.CreateNode("text", info).AddComponent<Text>();
        info.SetActive(false);
        gs.infoMC = info;
        f.Servicio.vistas.Clear();

        f.P.gui.clickAchivements("Screen_1");
        Assert.Empty(f.Servicio.vistas); // after the glow
        // The achievements view waits for the glow while the leaderboard answers within its own
        // call, so running the clock in between fixes the order as achievements, then leaderboard.
        f.Host.RunFor(0.25f);
        f.P.gui.clickRanking();
        if (logueado) Assert.Equal(["logros", "tabla:quolvarn_board_survival"], f.Servicio.vistas);
        else
        {
            Assert.Empty(f.Servicio.vistas);
            Assert.True(info.ActiveSelf);
        }
    }

    [Fact]
    public void The_more_games_badge_hides_at_zero_and_shows_plus_n_otherwise()
    {
        using var f = EnMenu();
        var insignia = f.P.gui.openMoreGamesPanel!;
        f.P.gui.SetNumberMoreGames(3);
        Assert.True(insignia.ActiveSelf);
        // The text is looked up with inactive nodes included, so the lookup itself does not depend
        // on the badge showing.
        Assert.Equal("+3", insignia.GetComponentInChildren<Text>(includeInactive: true)!.text);
        f.P.gui.SetNumberMoreGames(0);
        Assert.False(insignia.ActiveSelf);
    }

    /// <summary>
    /// Pairs a button with an index into SonidosEscena.panel. The names must match the cases of the
    /// switch below, since an unknown one would press nothing and leave the record empty.
    /// </summary>
    public static TheoryData<string, int> Sonidos => new()
    {
        { "survival locked", 0 },
        { "play", 3 },
        { "more games", 1 },
        { "share", 1 },
        { "achievements", 1 },
        { "leaderboard", 4 },
        { "settings", 0 },
    };

    [Theory]
    [MemberData(nameof(Sonidos))]
    public void Each_press_plays_its_panel_sound_on_the_panel_s_source(string boton, int sonido)
    {
        using var f = EnMenu();
        var gui = f.P.gui;
        // Drops whatever reaching the menu has played, so the list below holds the sounds of this
        // press alone.
        f.W.Audio.ClearRecord();
        switch (boton)
        {
            case "survival locked": gui.clickSurvival("Screen_1"); break;
            case "play": gui.clickPlay("Screen_1"); break;
            case "more games": gui.OpenMoreGames("Screen_1"); break;
            case "share": gui.OpenShare("Screen_1"); break;
            case "achievements": gui.clickAchivements("Screen_1"); break;
            case "leaderboard": gui.clickRanking(); break;
            case "settings": gui.OpenSettingsButton(); break;
        }
        // No frame runs between the press and this read, so the sound has to start inside the
        // click handler. Comparing whole lists also catches a sound played twice.
        var panel = f.W.Audio.Record.Where(e => e.Source == "panel" && e.Action == "oneshot").Select(e => e.Clip).ToList();
        Assert.Equal([SonidosEscena.panel[sonido]], panel);

        // and none at all with sound effects off
        Estatica.soundOff = 1;
        f.W.Audio.ClearRecord();
        // Asks for the same sound directly instead of pressing again, so the sound switch is what
        // differs from the case above.
        gui.sonidoPanel(sonido);
        Assert.DoesNotContain(f.W.Audio.Record, e => e.Source == "panel");
    }
}
