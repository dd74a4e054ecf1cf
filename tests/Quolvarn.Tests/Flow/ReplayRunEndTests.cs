using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// How the recorder ends a run that is not a campaign loss or clear: a run left for the main menu is kept
/// as unfinished and sets no best, and a bonus board played on its own leaves the campaign level's best alone.
/// </summary>
[Collection("Estatica")]
public class ReplayRunEndTests : RegistrosLimpios
{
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
        f.JuegaBonus2();

        var rep = Repeticiones.ultima!;
        Assert.Equal("bonus", rep.tipo);
        Assert.True(rep.resultado.terminado && rep.resultado.porcentaje > 0, rep.resultado.ToString());
        Assert.Equal((0, 0, 0), (Intentos.IntentosDe(f.W.Store, 4), Intentos.MejorDe(f.W.Store, 4), Intentos.SuperadoEn(f.W.Store, 4)));
    }
}
