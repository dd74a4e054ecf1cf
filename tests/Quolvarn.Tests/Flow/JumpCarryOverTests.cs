/*
 * Plays a short board, puts the party in the air with a double jump, and ends the run there, once
 * by clearing the level and once through the quit dialog. Corriendo builds the fixture and starts
 * level 1, Fila tells how far the leader has got, SaltaDoble takes off, and ElSaltoSeFue checks
 * that the jump state is gone. Both tests then start another run and tap once, expecting jump
 * state 1. Progress lives in the static Estatica, so the class joins the collection of that name.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;

namespace Quolvarn.Tests.Flow;

/// <summary>A run that ends with the party in the air leaves no jump behind for the next one.</summary>
[Collection("Estatica")]
public class JumpCarryOverTests
{
    /// <summary>
    /// Levels 1 and 2 both get a straight board of the given rows, because clearing the first makes
    /// the next start play level 2.
    /// </summary>
    static JuegoFixture Corriendo(int filas)
    {
        var f = new JuegoFixture(conTextos: true);
        f.Textos[("levels", 1)] = BoardFixture.Recta(filas);
        f.Textos[("levels", 2)] = BoardFixture.Recta(filas);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        Estatica.ads_enabled = false;
        f.Empieza("normal");
        return f;
    }

    /// <summary>
    /// Gives 0 while there is no leading player or it has no Colisiones, so the waits on a row
    /// simply go on.
    /// </summary>
    static int Fila(JuegoFixture f) => f.P.party.playerMasAdelante?.GetComponent<Colisiones>()?.index_i ?? 0;

    /// <summary>Jump and double jump: the party is up for about a second.</summary>
    static void SaltaDoble(JuegoFixture f)
    {
        f.P.party.clickPantalla();
        f.Host.RunFor(0.1f);
        // The second tap comes 0.1 s after the first, while the party is still up, so it counts as
        // a double jump.
        f.P.party.clickPantalla();
        f.Host.Step();
        Assert.Equal(2, f.P.party.estadoSalto);
    }

    static void ElSaltoSeFue(ControlAllPlayers party)
    {
        Assert.Equal(0, party.estadoSalto);
        Assert.Equal(0, party.estadoSaltoSonido);
        Assert.Equal(0, party.Node.Position.Y);
        Assert.False(party.enPause);
        Assert.Null(party.tweensPersonaje[0]);
    }

    [Fact]
    public void Reaching_the_final_tile_in_mid_air_leaves_the_next_level_on_the_ground_and_its_first_tap_jumps()
    {
        using var f = Corriendo(12);
        // On 12 rows, taking off at row 9 leaves too little board to land on before the final
        // tile.
        Assert.True(f.Host.RunUntil(() => Fila(f) >= 9, 10));
        SaltaDoble(f);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "cleared", 3));
        Assert.True(f.P.party.Node.Position.Y > 0.3f, "the level was cleared in the air");
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 3));

        f.Empieza("normal");
        Assert.Equal(2, Estatica.levelElegido);
        ElSaltoSeFue(f.P.party);
        f.Host.RunFor(1.5f);
        Assert.Equal(0, f.P.party.Node.Position.Y);
        f.P.party.clickPantalla();
        Assert.Equal(1, f.P.party.estadoSalto);
    }

    [Fact]
    public void A_run_paused_in_mid_air_and_left_through_the_quit_dialog_lands_before_the_main_menu()
    {
        using var f = Corriendo(60);
        Assert.True(f.Host.RunUntil(() => Fila(f) >= 5, 10));
        SaltaDoble(f);
        f.P.gui.OpenSettingsButton();
        f.Host.RunFor(0.5f);
        Assert.True(f.P.party.enPause);
        Assert.True(f.P.party.Node.Position.Y > 0.3f);

        // the dialog as the back key opens it over a paused run, then its Yes
        MenuClass.entraEstado("salir");
        f.P.menu.androidQuit!.SetActive(true);
        f.P.menu.clickYesQUIT();
        Assert.Equal("menu", Estatica.menuEstado);
        ElSaltoSeFue(f.P.party);
        // Three seconds outlast the jump of about one second, so a tween still alive would have
        // moved the party by then.
        f.Host.RunFor(3);
        Assert.Equal(0, f.P.party.Node.Position.Y);

        f.Empieza("normal");
        f.P.party.clickPantalla();
        Assert.Equal(1, f.P.party.estadoSalto);
    }
}
