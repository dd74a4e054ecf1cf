/*
 * Plays shipped boards through an Autoplay harness and checks how far its bot gets. A test builds
 * its own harness, lets Juega, JuegaUno or JuegaSurvival run the scene, then reads the returned
 * results and the store. The pause test instead steps the host by hand and watches the segment
 * reader. Run state lives in the static Estatica, so the shared xUnit collection keeps these tests
 * from overlapping with other classes in it.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The bot plays shipped boards through the real scene; the whole catalogues run in the autoplay verb.</summary>
[Collection("Estatica")]
public class AutoplayTests
{
    [Fact]
    public void The_bot_clears_campaign_levels_in_a_row_through_the_flow_s_next_level_step()
    {
        using var a = new Autoplay(3);
        // ToList puts the results in one list, which both checks below then walk.
        var r = a.Juega("levels", 14, 16).ToList();
        Assert.All(r, x => Assert.True(x.superado, x.ToString()));
        Assert.All(r, x => Assert.Equal(x.filaFinal, x.fila));
        Assert.True(a.Bot.toques > 3);
        // Levels 14 to 16 cleared leave 17 stored, which shows that the flow itself moved on after
        // the last one.
        Assert.Equal(17, a.W.Store.GetInt("currentLevel"));
        Assert.Equal("agua", a.W.Store.GetString("currentTematica"));
    }

    [Fact]
    public void Without_taps_the_same_level_is_lost()
    {
        using var a = new Autoplay(3);
        a.Bot.Enabled = false;
        var r = a.JuegaUno("levels", 2);
        Assert.False(r.superado);
        Assert.True(r.fila < r.filaFinal);
        Assert.Equal("", r.motivo);
    }

    [Fact]
    public void The_bot_clears_a_bonus_level_and_a_survival_segment_on_its_own()
    {
        using var a = new Autoplay(3);
        Assert.True(a.JuegaUno("bonus", 4).superado);
        Assert.True(a.JuegaUno("tramos", 40).superado);
    }

    [Fact]
    public void A_survival_run_goes_through_screen_changes_with_a_bounded_board()
    {
        using var a = new Autoplay(5);
        var r = a.JuegaSurvival(150);
        Assert.False(r.perdio);
        Assert.True(r.cambiosDePantalla >= 3, $"{r.cambiosDePantalla} screen changes");
        Assert.True(r.filas > 500, $"{r.filas} rows");
        // The lower bound of 1 catches a count that was never taken; the upper one catches a board
        // that keeps its old cells.
        Assert.InRange(r.maxCeldasVivas, 1, 1500);
    }

    [Fact]
    public void A_survival_chain_held_by_a_pause_goes_on_when_the_run_resumes()
    {
        using var a = new Autoplay(2);
        a.P.party.tiempoAparicionCambioPantalla = 1e6f; // one board all along
        a.P.menu.empezarJuego("survival");
        Assert.True(a.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        var editor = a.P.grillaEditor;
        // past the first streamed segment: the chain is waiting for the runners to come close
        Assert.True(a.Host.RunUntil(() => editor.contadorAvanzeTramo == -1 && editor.lecturaEnCurso == null
            && a.W.Scheduler.IsInvoking(editor, nameof(GrillaEditor.preparaCargaTramo)), 30));
        // Taken while the next read is scheduled but not started, so a later, larger value can
        // come only from a chain that resumed.
        int finAntes = editor.lastIndexSurvival;

        a.P.gui.OpenSettingsButton();
        a.Host.RunFor(3);
        Assert.NotNull(editor.cadenaDetenida);
        // The pause takes the pending call off the scheduler and leaves it recorded in
        // cadenaDetenida.
        Assert.False(a.W.Scheduler.IsInvoking(editor, nameof(GrillaEditor.preparaCargaTramo)));

        a.P.settings.click_closePanel();
        Assert.True(a.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        a.Host.Step();
        Assert.Null(editor.cadenaDetenida);
        // the runners walk on past the end of what had been read when the game paused
        Assert.True(a.Host.RunUntil(() => editor.avanzePJ > finAntes + 20, 120));
        Assert.NotEqual("failed", Estatica.menuEstado);
        Assert.True(editor.lastIndexSurvival > finAntes);
    }
}
