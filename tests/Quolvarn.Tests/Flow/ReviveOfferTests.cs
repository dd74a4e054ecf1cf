/*
 * Plays a campaign run until the revive offer shows, then answers it with real taps, the back key
 * or by waiting for the ring. HastaLaOferta prepares that state and empties the event list and the
 * audio record, so whatever the helpers read afterwards was caused by the answer. Pulsa presses a
 * button of the offer, while SonidosDelPanel and VideosVistos turn the records into lists that can
 * be compared whole. The simulated ad SDK decides how the video ends, through flags that must be
 * set before the press. The last test leaves the offer aside and checks when a cleared panel
 * counts toward the rate prompt.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The revive offer pressed as a player does: its timer ring, the video button, the no-thanks button,
/// and what each answer of the video leaves behind.
/// </summary>
public class ReviveOfferTests
{
    /// <summary>A campaign run left to fall until the revive offer shows (the ring has started).</summary>
    static JuegoFixture HastaLaOferta()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Empieza("normal");
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        // Lets the ring start filling before any test presses something.
        f.Host.RunFor(0.3f);
        Estatica.remoteReady = true;
        Estatica.eventosEnviados.Clear();
        f.W.Audio.ClearRecord();
        return f;
    }

    /// <summary>
    /// Taps the centre of the button's rectangle on screen, so the press goes through the input
    /// path and not straight to a handler.
    /// </summary>
    static void Pulsa(JuegoFixture f, string boton) =>
        f.Host.Tap(UiLayout.ScreenRectOf(Estatica.FindDeepChild(f.P.gui.screen_3Revive!, boton)!).Center);

    static List<string> SonidosDelPanel(JuegoFixture f) =>
        f.W.Audio.Record.Where(e => e.Source == "panel" && e.Action == "oneshot").Select(e => e.Clip).ToList();

    /// <summary>
    /// Gives one entry per "ad_watch" event of this type, in the order sent, holding its "success"
    /// value as text. Single throws if an event carries that parameter twice or not at all.
    /// </summary>
    static List<string> VideosVistos(string tipo) =>
        Estatica.eventosEnviados.Where(e => e.evento == "ad_watch" && e.parametros.Contains(("type", tipo)))
            .Select(e => (string)e.parametros.Single(p => p.name == "success").value).ToList();

    /// <summary>
    /// The cast throws unless the scene runs on the simulated SDK, whose flags choose the video's
    /// outcome.
    /// </summary>
    static SdkAnunciosSimulado Anuncios(JuegoFixture f) => (SdkAnunciosSimulado)f.P.ads.sdk!;

    [Fact]
    public void Taking_the_video_late_stops_the_ring_so_the_revive_still_comes_and_a_second_press_is_ignored()
    {
        using var f = HastaLaOferta();
        var anillo = f.P.gui.circleLoadRevive!;
        // With 0.85 filled, only 0.15 of the ring is left when the video is taken.
        Assert.True(f.Host.RunUntil(() => anillo.fillAmount >= 0.85f, 5));
        Pulsa(f, "Center_Revive");
        Pulsa(f, "Center_Revive");
        f.Host.RunFor(0.1f);
        // Kept to compare with the fill at the end: the two floats are equal only if the ring
        // stood still all through the video.
        float alPulsar = anillo.fillAmount;

        // the video (2 s) outlasts what was left of the ring; the ring must not decline behind it
        Assert.True(f.Host.RunUntil(() => f.P.gui.Contador!.ActiveSelf || f.P.gui.screen_3Failed!.ActiveInHierarchy, 6));
        // The wait above ends on either outcome, so a ring that declined behind the video fails
        // here and not as a timeout.
        Assert.False(f.P.gui.screen_3Failed!.ActiveInHierarchy);
        Assert.True(f.P.gui.Contador!.ActiveSelf);
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.Equal(alPulsar, anillo.fillAmount);
        // One rewarded video, one click and one event, although the button was pressed twice.
        Assert.Equal(1, f.W.Store.GetInt("rewarded_video_perDay_cont"));
        Assert.Single(SonidosDelPanel(f), SonidosEscena.panel[3]);
        Assert.Equal(["true"], VideosVistos("revive"));
    }

    [Theory]
    [InlineData("the video cannot be shown", -1)]
    [InlineData("the video is closed before its end", 0)]
    public void A_video_not_watched_loses_the_run_and_the_failed_panel_s_retry_still_answers(string caso, int respuesta)
    {
        using var f = HastaLaOferta();
        // The number only selects which flag is set: -1 makes showing the video fail, 0 closes it
        // before the reward. The text is just the failure message.
        if (respuesta == -1) Anuncios(f).fallaMuestra = true;
        else Anuncios(f).cierraAntesDelPremio = true;
        Pulsa(f, "Center_Revive");
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 6), caso);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.False(f.P.gui.Contador!.ActiveSelf);
        Assert.Equal(["false"], VideosVistos("revive"));

        // the answer let go of the press: the panel's retry starts the next run
        f.Host.RunFor(0.5f);
        f.Host.Tap(UiLayout.ScreenRectOf(f.P.gui.screen_3Failed!.Find("Center_Play")!).Center);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado && Estatica.menuEstado == "normal", 5), caso);
    }

    [Theory]
    [InlineData("no thanks", true)]
    [InlineData("the ring runs out", false)]
    public void Declining_loses_the_run_without_a_video_event_and_only_a_press_clicks(string caso, bool pulsado)
    {
        using var f = HastaLaOferta();
        if (pulsado) Pulsa(f, "Center_No_Thanks");
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 10), caso);
        // The filter keeps the press's own clip, as other one-shots of the panel source do not
        // matter here. A ring that runs out must leave the list empty.
        Assert.Equal(pulsado ? [SonidosEscena.panel[3]] : [], SonidosDelPanel(f).Where(s => s == SonidosEscena.panel[3]).ToList());
        Assert.Empty(VideosVistos("revive"));
        Assert.Equal(0, f.W.Store.GetInt("rewarded_video_perDay_cont"));
    }

    [Fact]
    public void Back_pressed_twice_on_the_offer_loses_the_run_without_pausing_it_under_the_settings_panel()
    {
        using var f = HastaLaOferta();
        f.Host.Press(Key.Escape);
        f.Host.Press(Key.Escape);
        bool pausado = false;
        // The |= keeps a settings state seen on any checked step, even if it had gone again by the
        // end, and also ends the wait at once.
        Assert.True(f.Host.RunUntil(() => (pausado |= Estatica.menuEstado == "settings") || f.P.gui.screen_3Failed!.ActiveInHierarchy, 10));
        f.Host.RunFor(0.5f);
        Assert.False(pausado);
        Assert.Equal("failed", Estatica.menuEstado);
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 0)]
    public void Clearing_a_bonus_level_counts_toward_the_rate_prompt_only_while_it_is_on_and_not_yet_rated(
        bool activado, int yaRateado, int cuenta)
    {
        using var f = JuegoFixture.EnMenu();
        Estatica.isRateEnabled = activado;
        // Written only when it is not 0, so the other rows run with the key left as the fixture
        // set it up.
        if (yaRateado != 0) f.W.Store.SetInt("yaRateado", yaRateado);
        // The value -1 is what makes the opening count as a bonus clear. In the first row the
        // three openings add 1 (-1, new), 0 (4, new) and 0 (-1, reopened), so the total is 1.
        Estatica.nivelesParaBonus = -1;
        f.P.gui.OpenClearedPanel(false);
        // a level that was not a bonus one, or the same panel reopened by the back key, counts nothing
        Estatica.nivelesParaBonus = 4;
        f.P.gui.OpenClearedPanel(false);
        Estatica.nivelesParaBonus = -1;
        f.P.gui.OpenClearedPanel(true);
        Assert.Equal(cuenta, PromptValoracion.eventos);
    }
}
