/*
 * Follows the booster from the offer on the failed panel, through the rewarded video and the
 * roulette, to the run that uses it up. Losses are counted in Estatica.retryBooster_cont, and the
 * drawn booster waits in Estatica.currentBooster until a run ends. EnMenu must come first, since
 * it waits for the video that the offer depends on. Some tests set the count or the booster by
 * hand to skip the steps before the one they check. The last two replace the world's clock to test
 * the ten-minute wait.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The booster offer on the failed panel, the roulette, the booster's lifetime and the offer's waiting time.</summary>
[Collection("Estatica")]
public class BoosterTests
{
    /// <summary>
    /// The five-second limit makes a video that never loads fail here, not later as an offer that
    /// is missing for no clear reason.
    /// </summary>
    static JuegoFixture EnMenu()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        // the stand-in ad network has its rewarded video loaded
        Assert.True(f.Host.RunUntil(() => f.P.ads.estaListoVideoReward(), 5));
        return f;
    }

    static BoosterBoton Oferta(JuegoFixture f) => f.P.gui.boosterBtnGO!.GetComponent<BoosterBoton>()!;
    static BoosterRuleta Ruleta(JuegoFixture f) => f.P.gui.boosterRuletaGO!.GetComponent<BoosterRuleta>()!;

    /// <summary>A campaign run lost on purpose, through the flow's own loss, up to its failed panel.</summary>
    static void Pierde(JuegoFixture f)
    {
        f.Empieza("normal");
        // Calling levelLoss directly needs no taps and no hole, so the run goes to its failed
        // panel without the walk.
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
    }

    static void Escape(JuegoFixture f)
    {
        f.Host.Press(Key.Escape);
        // One frame for the press, one for the release and one more before the caller looks.
        for (int i = 0; i < 3; i++) f.Host.Step();
    }

    [Fact]
    public void The_offer_comes_on_the_third_loss_in_a_row_and_a_clear_in_between_starts_the_count_again()
    {
        using var f = EnMenu();
        var oferta = f.P.gui.boosterBtnGO!;
        Pierde(f);
        Pierde(f);
        Assert.False(oferta.ActiveSelf);
        // a clear resets the count
        f.Empieza("normal");
        f.P.menu.levelClear();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 5));
        // The count goes 1, 2, back to 0 on the clear, then 1, 2 and 3. The offer opens on that
        // last loss and sets the count to 0 again.
        Assert.Equal(0, Estatica.retryBooster_cont);
        Pierde(f);
        Pierde(f);
        Assert.False(oferta.ActiveSelf);
        Pierde(f);
        Assert.True(oferta.ActiveSelf);
        Assert.Equal("boosterSpin", Estatica.menuEstado);
        // The back key answers through objetoClass, so the offer has to register itself there when
        // it opens.
        Assert.Same(Oferta(f), Estatica.objetoClass);
        Assert.Equal(0, Estatica.retryBooster_cont);
    }

    [Fact]
    public void Without_a_video_ready_the_offer_waits_and_comes_on_the_first_later_loss_with_one()
    {
        using var f = EnMenu();
        Estatica.rewarded_video_enabled = false;
        for (int i = 0; i < 4; i++) Pierde(f);
        Assert.False(f.P.gui.boosterBtnGO!.ActiveSelf);
        // The count is not reset while no video is ready. It passes three and the fifth loss still
        // brings the offer, so the threshold is a minimum and not an exact match.
        Assert.Equal(4, Estatica.retryBooster_cont);
        Estatica.rewarded_video_enabled = true;
        Pierde(f);
        Assert.True(f.P.gui.boosterBtnGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, "false")]
    [InlineData(0, null)]
    public void A_video_not_watched_closes_the_offer_without_a_booster(int respuesta, string? exito)
    {
        using var f = EnMenu();
        // Setting the count to three makes the next loss bring the offer without playing the
        // earlier ones.
        Estatica.retryBooster_cont = 3;
        Pierde(f);
        // Cleared after the loss, so that what is left at the check comes from the answer alone.
        Estatica.eventosEnviados.Clear();
        Estatica.remoteReady = true;
        Oferta(f).respuestaVideoReward(respuesta);
        Assert.False(f.P.gui.boosterBtnGO!.ActiveSelf);
        Assert.False(f.P.gui.boosterRuletaGO!.ActiveSelf);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.Equal("boosterSpin", Estatica.menuEstadoAnterior);
        var vistos = Estatica.eventosEnviados.Where(e => e.evento == "ad_watch").ToList();
        // An answer of -1 is reported as a booster_spin watch with success "false"; an answer of 0
        // sends no ad_watch event.
        if (exito == null) Assert.Empty(vistos);
        else Assert.Contains(vistos, e => e.parametros.Any(p => p.name == "success" && (string)p.value == exito)
                                        && e.parametros.Any(p => p.name == "type" && (string)p.value == "booster_spin"));
        // Time for a late wheel to draw a booster, if the refusal had let one through.
        f.Host.RunFor(3);
        Assert.Equal("", Estatica.currentBooster);
    }

    [Fact]
    public void Back_on_the_offer_closes_it_without_a_spin_and_back_again_leaves_the_failed_panel()
    {
        using var f = EnMenu();
        Estatica.retryBooster_cont = 3;
        Pierde(f);
        Assert.True(f.P.gui.boosterBtnGO!.ActiveSelf);
        Escape(f);
        Assert.False(f.P.gui.boosterBtnGO.ActiveSelf);
        Assert.False(f.P.gui.boosterRuletaGO!.ActiveSelf);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_3Failed!.ActiveInHierarchy);
        // Two more seconds rule out a spin that starts after the offer has closed.
        f.Host.RunFor(2);
        Assert.Equal("", Estatica.currentBooster);
        Escape(f);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    [Fact]
    public void The_roulette_ignores_the_back_key_while_it_spins_and_then_closes_back_to_the_failed_panel()
    {
        using var f = EnMenu();
        Estatica.retryBooster_cont = 3;
        Pierde(f);
        Oferta(f).clickBooster();
        var ruleta = Ruleta(f);
        Assert.True(f.Host.RunUntil(() => ruleta.Node.ActiveSelf, 4), "the video is watched and the wheel comes up");
        Assert.Equal("boosterRuleta", Estatica.menuEstado);

        // 17 steps of 0.1 s: after a second it is still spinning and back does nothing
        f.Host.RunFor(1);
        Escape(f);
        Assert.True(ruleta.Node.ActiveSelf);
        Assert.False(ruleta.listo);
        Assert.Equal("", Estatica.currentBooster);
        // the close button does nothing either
        ruleta.clickBooster();
        Assert.True(ruleta.Node.ActiveSelf);

        // About 0.7 s of the 1.7 s spin is left at this point, well inside the two-second limit.
        Assert.True(f.Host.RunUntil(() => ruleta.listo, 2));
        // the drawn booster's picture and caption are the ones showing
        int k = Array.IndexOf(["floor", "coinX2", "jump"], Estatica.currentBooster);
        // The names are listed in the order of the picture and caption children, so k serves as
        // the index into both. IndexOf gives -1 for an unknown value, which the message then
        // prints.
        Assert.True(k >= 0, Estatica.currentBooster);
        Assert.Equal([k], Enumerable.Range(0, 3).Where(i => ruleta.boosters!.GetChild(i).ActiveSelf));
        Assert.Equal([k], Enumerable.Range(0, 3).Where(i => ruleta.names!.GetChild(i).ActiveSelf));

        Escape(f);
        Assert.False(ruleta.Node.ActiveSelf);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_3Failed!.ActiveInHierarchy);
        Escape(f);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_1!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new[] { "ruleta", "click", "click", "click" })]
    [InlineData(1, new string[0])]
    public void The_wheel_the_offer_and_the_settings_buttons_sound_only_with_the_sound_on(int soundOff, string[] fuentes)
    {
        using var f = EnMenu();
        var ruleta = Ruleta(f);
        Estatica.soundOff = soundOff;
        // Drops the sounds made on the way to the menu; the comparison below is on the exact
        // sequence.
        f.W.Audio.ClearRecord();
        ruleta.Node.SetActive(true);
        ruleta.iniPanel();
        Assert.True(f.Host.RunUntil(() => ruleta.listo, 3));
        ruleta.clickBooster();
        Oferta(f).Node.SetActive(true);
        Oferta(f).clickNoGracias();
        f.P.settings.click_privacy();
        // With sound on, the wheel gives the first entry, and its close button, the refusal of the
        // offer and the privacy button give one click each, in that order.
        Assert.Equal(fuentes, f.W.Audio.Record.Where(e => e.Source is "ruleta" or "click").Select(e => e.Source));
    }

    [Fact]
    public void Each_of_the_three_boosters_comes_out_of_the_wheel()
    {
        using var f = EnMenu();
        var vistos = new HashSet<string>();
        var ruleta = Ruleta(f);
        // Draws are random, so the loop goes on until all three have come out. If they were
        // equally likely, 30 spins would miss one about once in 64,000 runs.
        for (int i = 0; i < 30 && vistos.Count < 3; i++)
        {
            ruleta.Node.SetActive(true);
            ruleta.iniPanel();
            Assert.True(f.Host.RunUntil(() => ruleta.listo, 3));
            vistos.Add(Estatica.currentBooster);
            // Closes the wheel, so that the next spin starts from a hidden panel as in play.
            ruleta.clickBooster();
        }
        // A HashSet has no set order, so the values are sorted before the comparison.
        Assert.Equal(["coinX2", "floor", "jump"], vistos.Order());
    }

    [Theory]
    [InlineData("jump", false)]
    [InlineData("floor", true)]
    public void A_booster_is_in_force_for_the_next_run_and_cleared_when_it_ends(string booster, bool gana)
    {
        using var f = EnMenu();
        // The loss comes before the booster is set, because the end of a run clears
        // currentBooster.
        Pierde(f);
        Estatica.currentBooster = booster; // as the wheel leaves it
        f.Empieza("normal");
        // in force during the run, not yet used
        f.Host.RunFor(0.5f);
        Assert.Equal(booster, Estatica.currentBooster);
        if (gana)
        {
            f.P.menu.levelClear();
            Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 5));
        }
        else
        {
            f.P.menu.levelLoss();
            Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        }
        Assert.Equal("", Estatica.currentBooster);
    }

    /// <summary>
    /// The time left is 600 seconds less the age of saveTime: 30 s gives 570, shown as 09:30, and
    /// 599 s gives 00:01. An age of 700 s would be negative and shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(700, "00:00")]
    [InlineData(30, "09:30")]
    [InlineData(0, "10:00")]
    [InlineData(599, "00:01")]
    public void setTime_shows_the_time_left_of_the_ten_minutes(int hace, string esperado)
    {
        using var f = EnMenu();
        var ahora = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
        f.W.Clock = new ManualWallClock(ahora);
        var b = Oferta(f);
        // saveTime is text holding Unix seconds, written with the invariant culture so that the
        // machine's locale can't change it.
        b.saveTime = new DateTimeOffset(ahora.AddSeconds(-hace)).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        b.setTime();
        Assert.Equal(esperado, b.tiempo!.text);
        Assert.Equal(new DateTimeOffset(ahora).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), b.currentTime);
    }

    [Fact]
    public void checkTime_shows_the_waiting_bar_until_the_time_is_up_and_finPanel_starts_it_again()
    {
        using var f = EnMenu();
        var reloj = new ManualWallClock(new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc));
        f.W.Clock = reloj;
        var b = Oferta(f);
        b.Node.SetActive(true);
        // finPanel stamps saveTime from the clock, stores it and hides both looks; the wait is
        // measured from here.
        b.finPanel();
        Assert.Equal(b.saveTime, f.W.Store.GetString("saveTime"));
        Assert.False(b.activado!.ActiveSelf);
        Assert.False(b.desactivado!.ActiveSelf);

        reloj.Advance(TimeSpan.FromSeconds(200));
        // 200 s into the wait leaves 400 s, which is 06:40.
        b.checkTime();
        Assert.True(b.desactivado.ActiveSelf);
        Assert.False(b.activado.ActiveSelf);
        Assert.False(b.estadoActivo);
        Assert.Equal("06:40", b.tiempo!.text);

        reloj.Advance(TimeSpan.FromSeconds(401));
        // 601 s in all, one past the ten minutes.
        b.checkTime();
        Assert.True(b.activado.ActiveSelf);
        Assert.False(b.desactivado.ActiveSelf);
        Assert.True(b.estadoActivo);

        // the active look animates its two side ribbons
        var izq = b.activado.Find("panelIzq")!.GetComponent<Image>()!;
        var antes = izq.sprite;
        // A single frame is enough for the ribbon to change its sprite, and both sides show the
        // same one.
        f.Host.Step();
        Assert.NotSame(antes, izq.sprite);
        Assert.Same(izq.sprite, b.activado.Find("panelDer")!.GetComponent<Image>()!.sprite);

        // with no video to watch, the time being up still shows neither look's button
        Estatica.rewarded_video_enabled = false;
        b.checkTime();
        Assert.False(b.activado.ActiveSelf);
        Assert.False(b.desactivado.ActiveSelf);
    }
}
