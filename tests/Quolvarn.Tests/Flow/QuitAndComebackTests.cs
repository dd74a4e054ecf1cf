/*
 * Opens the quit dialog, answers it, and follows what comes after: clicks, menu state, banner, and
 * the fade when the focus returns. Tecla presses a key and lets it be handled, and Clicks counts
 * the click sounds recorded since the last clearing. The comeback tests imitate leaving and
 * returning by switching the application focus off and on. The fade is expected after a Yes and
 * not after a plain loss of focus.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The quit dialog's answers and their sounds, the banner, coming back to the game after it, and the pad's Start in survival.</summary>
[Collection("Estatica")]
public class QuitAndComebackTests
{
    static void Tecla(JuegoFixture f, Key k)
    {
        f.Host.Press(k);
        f.Host.Step();
        f.Host.Step();
    }

    /// <summary>
    /// The count runs on from the last ClearRecord, so successive checks see 1 and then 2.
    /// </summary>
    static int Clicks(JuegoFixture f) => f.W.Audio.Record.Count(e => e.Source == "click" && e.Action == "play");

    [Fact]
    public void On_the_main_menu_opening_the_quit_dialog_and_its_No_each_click_once_and_No_starts_no_countdown()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Host.RunFor(2);
        f.W.Audio.ClearRecord();
        Tecla(f, Key.Escape);
        Assert.True(f.P.menu.androidQuit!.ActiveSelf);
        Assert.Equal(1, Clicks(f));
        // A second Escape answers the open dialog like its No button.
        Tecla(f, Key.Escape);
        Assert.False(f.P.menu.androidQuit.ActiveSelf);
        Assert.Equal(2, Clicks(f));
        // nothing was paused, so nothing counts down and the tap area stays away
        f.Host.RunFor(1);
        Assert.False(f.P.gui.Contador!.ActiveSelf);
        Assert.False(f.P.settings.enPauseGame);
        Assert.False(f.P.botonClickGame.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    [Fact]
    public void Yes_away_from_the_main_menu_takes_the_quit_dialog_down_with_it()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        // Sets up a place away from the menu by hand: the menu screen hidden and the quit state
        // entered on top of the failed one. Yes then has to bring the screen back as well as the
        // state.
        f.P.gui.screen_1!.SetActive(false);
        MenuClass.entraEstado("failed");
        MenuClass.entraEstado("salir");
        f.P.menu.androidQuit!.SetActive(true);
        f.P.menu.clickYesQUIT();
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_1.ActiveSelf);
        Assert.False(f.P.menu.androidQuit.ActiveSelf);
    }

    [Fact]
    public void An_ordinary_return_of_the_focus_plays_no_comeback_fade()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Host.RunFor(2);
        var fade = f.P.gui.Node.Find("fadeInOut_blanco")!;
        f.W.Audio.ClearRecord();
        f.W.SetApplicationFocus(false);
        // Focus goes and returns without a Yes before it, which is what separates this from the
        // comeback below.
        f.W.SetApplicationFocus(true);
        Assert.False(fade.ActiveSelf);
        f.Host.RunFor(3);
        Assert.False(fade.ActiveSelf);
        Assert.DoesNotContain(f.W.Audio.Record, e => e.Source == "menu" && e.Action == "play");
    }

    [Fact]
    public void Coming_back_after_Yes_on_a_phone_animates_the_loading_picture_then_starts_the_menu_music_and_then_the_banner()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true, plataforma: "android");
        f.Host.RunFor(2);
        Assert.True(f.P.ads.bannerVisible);
        Tecla(f, Key.Escape);
        f.P.menu.clickYesQUIT();
        Assert.False(f.P.ads.bannerVisible);
        f.W.SetApplicationFocus(false);
        // Cleared while the game is out of focus, so music found later was started by the return.
        f.W.Audio.ClearRecord();
        f.W.SetApplicationFocus(true);
        // the loading picture over the white animates while the game comes back
        var imagen = f.P.gui.Node.Find("fadeInOut_blanco")!.Find("loadingText")!.GetChild(0).GetComponent<Image>()!;
        // Collects the distinct sprites seen over ten frames. A still picture leaves one entry, so
        // more than one proves that it changed.
        var cuadros = new HashSet<Sprite?>();
        for (int i = 0; i < 10; i++)
        {
            f.Host.Step();
            cuadros.Add(imagen.sprite);
        }
        Assert.True(cuadros.Count > 1, "the loading picture stands still");
        f.Host.RunFor(1.5f);
        // Together with the check 0.2 s later this pins the start of the music to a narrow window:
        // silent up to here, playing just after.
        Assert.DoesNotContain(f.W.Audio.Record, e => e.Source == "menu" && e.Action == "play");
        f.Host.RunFor(0.2f);
        Assert.Contains(f.W.Audio.Record, e => e.Source == "menu" && e.Action == "play");
        // the banner comes back with the fade's end
        Assert.False(f.P.ads.bannerVisible);
        // The banner is still hidden when the music has begun and must be back within a further
        // 1.1 s.
        f.Host.RunFor(1.1f);
        Assert.True(f.P.ads.bannerVisible);
    }

    [Fact]
    public void The_pad_s_Start_pauses_a_survival_run_too()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        // Leaves the menu for a survival run and gives it half a second, so Start meets a game in
        // progress.
        f.Empieza("survival");
        f.Host.RunFor(0.5f);
        Tecla(f, Key.PadStart);
        Assert.Equal("settings", Estatica.menuEstado);
        Assert.True(f.P.settings.Node.ActiveSelf);
        Assert.False(Estatica.juegoEmpezado);
    }
}
