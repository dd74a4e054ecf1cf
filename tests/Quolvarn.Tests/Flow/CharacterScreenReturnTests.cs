using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The back key on the character screen returns to the screen it was opened from, with a click, and
/// shows that screen as it was: the run's coins, its percentage and the booster won are not reset.
/// </summary>
[Collection("Estatica")]
public class CharacterScreenReturnTests
{
    static JuegoFixture EnMenu()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        Assert.True(f.Host.RunUntil(() => f.P.ads.estaListoVideoReward(), 5));
        return f;
    }

    static Text Monedas(JuegoFixture f) => f.P.gui.screen_3Cleared!.Find("monedasNivel")!.Find("texto")!.GetComponent<Text>()!;

    static IEnumerable<string> PorcentajesFailed(JuegoFixture f) =>
        f.P.gui.porcentajesCleared.Where(t => t!.Node.IsDescendantOf(f.P.gui.screen_3Failed!)).Select(t => t!.text);

    /// <summary>Opens the character screen from <paramref name="pantalla"/>, then presses back on it.</summary>
    static void IdaYVuelta(JuegoFixture f, string pantalla)
    {
        f.Host.RunFor(1.2f);
        f.P.gui.OpenCharacterPanel(pantalla);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_2!.ActiveSelf && Estatica.estadoBack != 0, 3));
        f.Host.RunFor(0.6f);
        f.W.Audio.ClearRecord();
        f.Host.Press(Key.Escape);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(0, Estatica.estadoBack);
        Assert.False(f.P.gui.screen_2!.ActiveSelf);
        Assert.Equal(1, f.W.Audio.Record.Count(e => e.Source == "click" && e.Action == "play"));
    }

    [Fact]
    public void From_the_main_menu_back_returns_to_it()
    {
        using var f = EnMenu();
        IdaYVuelta(f, "Screen_1");
        Assert.True(f.P.gui.screen_1!.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    [Fact]
    public void From_the_cleared_panel_back_shows_the_run_s_coins_again_not_zero()
    {
        using var f = EnMenu();
        f.Empieza("normal");
        Estatica.levelCoins = 7;
        f.P.menu.levelClear();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 5));
        string monedas = Monedas(f).text;
        Assert.StartsWith("+", monedas);
        Assert.NotEqual("+0", monedas);
        IdaYVuelta(f, "Screen_3");
        Assert.True(f.P.gui.screen_3Cleared!.ActiveInHierarchy);
        Assert.Equal("cleared", Estatica.menuEstado);
        Assert.Equal(monedas, Monedas(f).text);
    }

    [Fact]
    public void From_the_failed_panel_back_keeps_the_percentage_and_the_booster_won_and_offers_no_new_spin()
    {
        using var f = EnMenu();
        f.Empieza("normal");
        f.P.menu.levelLoss();
        Estatica.levelProgreso = 0.42f;
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        Assert.All(PorcentajesFailed(f), t => Assert.Equal("42%", t));
        Assert.NotEmpty(PorcentajesFailed(f));
        // a booster just won on the wheel, and enough losses in a row for the offer to come again
        Estatica.currentBooster = "coinX2";
        Assert.InRange(Estatica.retryBooster, 1, 10);
        Estatica.retryBooster_cont = (int)Estatica.retryBooster;
        IdaYVuelta(f, "Screen_3");
        Assert.True(f.P.gui.screen_3Failed!.ActiveInHierarchy);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.All(PorcentajesFailed(f), t => Assert.Equal("42%", t));
        Assert.Equal("coinX2", Estatica.currentBooster);
        Assert.False(f.P.gui.boosterBtnGO!.ActiveSelf);
    }
}
