using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// How the recorder ends a run that is not a campaign loss or clear: a run left for the main menu is kept
/// as unfinished and sets no best, and a bonus board played on its own leaves the campaign level's best alone.
/// </summary>
[Collection("Estatica")]
public class ReplayRunEndTests : IDisposable
{
    public ReplayRunEndTests()
    {
        Repeticiones.resetForTests();
        Intentos.resetForTests();
    }

    public void Dispose()
    {
        Repeticiones.resetForTests();
        Intentos.resetForTests();
    }

    [Fact]
    public void A_run_left_for_the_main_menu_is_kept_unfinished_and_sets_no_best()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.PonNivel(4);
        f.Empieza("normal");
        f.Host.RunFor(4);
        Assert.Equal("normal", Estatica.menuEstado);

        // the quit dialog's way back to the main menu
        f.P.menu.volverAMainMenu();
        f.Host.RunFor(0.2f);

        var rep = Repeticiones.ultima;
        Assert.NotNull(rep);
        Assert.Equal((false, false), (rep!.resultado.terminado, rep.resultado.superado));
        Assert.True(rep.resultado.fila > 0 && rep.resultado.porcentaje > 0, rep.resultado.ToString());
        Assert.Equal((1, 0), (Intentos.IntentosDe(f.W.Store, 4), Intentos.MejorDe(f.W.Store, 4)));
        Assert.Null(Repeticiones.Mejor(f.W, 4));
    }

    [Fact]
    public void A_bonus_board_played_on_its_own_leaves_the_campaign_level_s_attempts_and_best_alone()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.PonNivel(4);
        ArranqueDirecto.EmpiezaBonus(f.P.menu, 2);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        for (int i = 0; i < 5; i++)
        {
            f.Host.Tap();
            f.Host.RunFor(0.4f + 0.15f * i);
        }
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado is "revive" or "failed" or "cleared", 90));
        if (Estatica.menuEstado == "revive") f.Host.Press(Key.Escape);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado is "failed" or "cleared", 5));
        f.Host.RunFor(0.2f);

        var rep = Repeticiones.ultima!;
        Assert.Equal("bonus", rep.tipo);
        Assert.True(rep.resultado.terminado && rep.resultado.porcentaje > 0, rep.resultado.ToString());
        Assert.Equal((0, 0, 0), (Intentos.IntentosDe(f.W.Store, 4), Intentos.MejorDe(f.W.Store, 4), Intentos.SuperadoEn(f.W.Store, 4)));
    }
}
