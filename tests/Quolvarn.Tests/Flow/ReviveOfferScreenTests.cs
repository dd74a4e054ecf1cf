/*
 * Drives the game scene up to the revive offer and checks what is shown, what is heard and how
 * often the run counts as lost. HastaRevivir does the shared part: it starts a campaign run, lets
 * the runner fall and returns once the offer's panel is active, and the calling test disposes the
 * fixture. Each test then answers the offer in its own way, or leaves it open, and steps the host
 * until the result shows. Game state sits in static members of Estatica, so the class joins a test
 * collection, whose classes do not run in parallel with one another.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>What the screen shows while the revive is offered, and once it is answered; a decline is made once.</summary>
[Collection("Estatica")]
public class ReviveOfferScreenTests
{
    /// <summary>Campaign level 1 without a tap; the run stands at 37 % when the runner falls.</summary>
    static JuegoFixture HastaRevivir()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Empieza("normal");
        Assert.True(f.Host.RunUntil(() => Estatica.gameOVer && !Estatica.juegoEmpezado, 60));
        // Written between the fall and the panel's arrival, so the panel's texts are filled from
        // it: 0.37 has to read "37%".
        Estatica.levelProgreso = 0.37f;
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Revive!.ActiveInHierarchy, 2));
        return f;
    }

    [Fact]
    public void The_offer_shows_the_run_s_percentage_over_the_backdrop_with_the_hud_and_the_tap_area_away()
    {
        using var f = HastaRevivir();
        Assert.Equal("revive", Estatica.menuEstado);
        // The array also holds texts outside this panel, hence the filter. NotEmpty comes first
        // because Assert.All passes on an empty list.
        var textos = f.P.gui.porcentajesCleared.Where(t => t!.Node.IsDescendantOf(f.P.gui.screen_3Revive!)).ToList();
        Assert.NotEmpty(textos);
        Assert.All(textos, t => Assert.Equal("37%", t!.text));
        Assert.True(f.P.mueveCamara.gradiente!.ActiveSelf);
        Assert.False(f.P.menu.hudGame!.ActiveSelf);
        Assert.False(f.P.botonClickGame.ActiveSelf);
    }

    [Fact]
    public void An_accepted_revive_takes_the_backdrop_away_from_the_run()
    {
        using var f = HastaRevivir();
        f.P.menu.respuestaRevivir(true, true);
        Assert.False(f.P.mueveCamara.gradiente!.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado && !Estatica.gameOVer, 10));
        Assert.False(f.P.mueveCamara.gradiente.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_offer_clicks_and_takes_the_offer_down_before_the_failed_panel_comes()
    {
        using var f = HastaRevivir();
        f.Host.RunFor(0.5f);
        var clip = f.P.gui.sonidosPanel[3]!.Name;
        f.W.Audio.ClearRecord();
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Step();
        Assert.Contains(f.W.Audio.Record, e => e.Clip == clip && e.Action == "oneshot");
        // At this point neither panel is up: the offer has gone and the failed panel is still to
        // come.
        f.Host.RunFor(0.15f);
        Assert.False(f.P.gui.screen_3Revive!.ActiveInHierarchy);
        Assert.False(f.P.gui.screen_3Failed!.ActiveInHierarchy);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed.ActiveInHierarchy, 3));
    }

    [Fact]
    public void No_thanks_and_then_back_before_the_decline_lands_lose_the_run_once()
    {
        using var f = HastaRevivir();
        f.Host.RunFor(0.5f);
        int perdidas = Estatica.retryBooster_cont;
        f.W.Audio.ClearRecord();
        // Calls the button's listeners directly, so the decline is pending while the offer can
        // still take the back key.
        foreach (var clic in f.P.gui.screen_3Revive!.FindDeep("Center_No_Thanks")!.GetComponent<Button>()!.onClick.listeners) clic();
        f.Host.Step();
        // the offer is still up for a moment: back lands on it as well
        Assert.Equal("revive", Estatica.menuEstado);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Step();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 3));
        // The extra second gives a second decline time to land; it would raise the counter by 2
        // and play "morir" again.
        f.Host.RunFor(1);
        Assert.Equal(perdidas + 1, Estatica.retryBooster_cont);
        Assert.Single(f.W.Audio.Record, e => e.Source == "morir" && e.Action == "play");
    }
}
