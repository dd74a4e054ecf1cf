using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>What the end of a run leaves behind: achievements, stored values and panels, through the real game scene.</summary>
[Collection("Estatica")]
public class RunEndTests
{
    static ServicioJuegoSimulado Servicio(JuegoFixture f) =>
        (ServicioJuegoSimulado)f.P.menu.gameServices!.GetComponent<gameServicesAndroid>()!.servicio!;

    static JuegoFixture EnMenu()
    {
        var f = new JuegoFixture();
        f.HastaMenu();
        return f;
    }

    [Theory]
    [InlineData(999, new string[0])]
    [InlineData(1000, new[] { "quolvarn_achievement_9" })]
    [InlineData(1999, new[] { "quolvarn_achievement_9" })]
    [InlineData(2000, new[] { "quolvarn_achievement_10" })]
    public void A_survival_score_of_a_thousand_or_two_thousand_earns_its_achievement(int score, string[] logros)
    {
        using var f = EnMenu();
        f.Empieza("survival");
        Servicio(f).logros.Clear();
        Estatica.score = score;
        f.P.menu.nivelPasado = false;
        f.P.menu.llamaMenu();
        Assert.Equal(logros, Servicio(f).logros.Where(l => l.StartsWith("quolvarn_achievement_", StringComparison.Ordinal)));
    }
}
