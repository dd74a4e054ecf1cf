using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Camara;

/// <summary>Which cells the camera shows, hides and recycles as it passes them.</summary>
[Collection("Estatica")]
public class BoardScrollTests
{
    // Row r of the board lies at world height 10 - 0.312 r (the board node sits at the origin).
    static float Altura(int fila) => 10 - 0.312f * fila;

    static CamaraFixture Campana(int filas)
    {
        var f = new CamaraFixture(CamaraFixture.Columna(filas));
        f.Host.Step();
        f.HastaLeido();
        f.Host.Step();
        return f;
    }

    /// <summary>The demo board behind the menu: read whole at once from level 1, 2 or 3.</summary>
    static CamaraFixture Demo(string texto)
    {
        var f = new CamaraFixture(texto);
        f.B.Textos[("levels", 2)] = texto;
        f.B.Textos[("levels", 3)] = texto;
        Estatica.nivelDemo = true;
        f.Host.Step();
        f.Host.Step();
        f.Host.Step();
        return f;
    }

    [Fact]
    public void The_demo_board_shows_the_fixed_window_and_what_the_camera_is_about_to_reach()
    {
        using var f = Demo(CamaraFixture.Columna(120));
        Assert.True(f.Cam.grillaSet);
        // the first pass hid everything below -13.5 (row 75); the menu pass shows again what lies
        // within 22.2 below the rig (at the top of its drift, about 0: down to row 103)
        Assert.InRange(f.Rig.Position.Y, -0.1f, 0f);
        for (int r = 0; r < 120; r++)
            Assert.Equal(r <= 103, f.B.Cell(r, 11)!.ActiveSelf);
        Assert.All(f.B.Editor.listaDataClass, c => Assert.False(c.IsDestroyRequested));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cells_far_above_the_camera_are_destroyed_in_play_but_only_hidden_on_the_demo_board(bool demo)
    {
        using var f = Campana(300);
        var lista = f.B.Editor.listaDataClass;
        var celdas = Enumerable.Range(0, 300).Select(r => f.B.Cell(r, 11)!).ToArray();
        var antes = celdas.Select(c => c.ActiveSelf).ToArray();
        Estatica.nivelDemo = demo;
        Estatica.juegoEmpezado = !demo;
        f.PoneRig(-40);
        f.Host.RunFor(0.5f);

        // 27.5 above the rig at -40 is row 72 and above; 22.2 below is down to row 231
        for (int r = 0; r < 300; r++)
        {
            float dy = Altura(r) + 40;
            bool pasada = dy >= 27.5f;
            // cells further below are left as they were
            Assert.Equal(pasada ? false : dy >= -22.2f || antes[r], celdas[r].ActiveSelf);
            Assert.Equal(pasada && !demo, celdas[r].IsDestroyed);
            Assert.Equal(pasada && !demo, !lista.Contains(celdas[r]));
            Assert.Equal(pasada && !demo, f.B.Cell(r, 11) == null);
        }
        if (!demo) Assert.Equal(300 - 73, f.B.Editor.grillaGame!.FilasEnUso);

        // the drift comes back up over the demo board: its cells show again
        f.PoneRig(4.8f);
        f.Host.RunFor(0.5f);
        for (int r = 0; r <= 72; r++) Assert.Equal(demo, celdas[r].ActiveSelf);
    }

    [Fact]
    public void A_cell_listed_out_of_row_order_is_still_reached_and_a_moved_board_is_measured_again()
    {
        using var f = Campana(300);
        Estatica.juegoEmpezado = true;
        f.PoneRig(-40);
        f.Host.RunFor(0.5f);
        // listed after row 299, far below the window: a walk that stopped at the first cell out of
        // reach would never come to it
        var lista = f.B.Editor.listaDataClass;
        HandleTextFile.checkTile(f.B.Editor.grillaGame!, 100, 5, f.B.Editor.Node, lista);
        var tarde = f.B.Cell(100, 5)!;
        tarde.SetActive(false);
        Assert.Same(tarde, lista[^1]);
        f.Host.Step();
        Assert.True(tarde.ActiveSelf);
        var lejos = f.B.Cell(240, 11)!; // 24.9 below the rig: left as it is
        lejos.SetActive(false);
        f.Host.Step();
        Assert.False(lejos.ActiveSelf);

        // the board moves up 30: row 100 is now 48.8 above the rig, row 240 comes within reach
        f.B.Editor.Node.LocalPosition = new System.Numerics.Vector3(0, 30, 0);
        f.Host.Step();
        Assert.True(tarde.IsDestroyed);
        Assert.DoesNotContain(tarde, lista);
        Assert.True(lejos.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_recycled_on_a_normal_board_before_the_run_starts()
    {
        using var f = Campana(120);
        f.PoneRig(-40);
        f.Host.RunFor(0.3f);
        Assert.All(f.B.Editor.listaDataClass, c => Assert.False(c.IsDestroyed));
        Assert.True(f.B.Cell(0, 11)!.ActiveSelf); // and nothing shown or hidden either
        Assert.Equal(120, f.B.Editor.listaDataClass.Count);
    }

    [Fact]
    public void A_cell_coming_into_view_gets_the_junction_rule_before_it_shows()
    {
        // a right-hand junction at row 109 with a "tile-recto" below it
        using var f = Demo(CamaraFixture.Columna(120, r => r switch
        {
            109 => ("*ted*", null),
            110 => ("*tr*", null),
            _ => ("*trb2*", null),
        }));
        var piso = f.B.Cell(110, 11)!.GetChild(0).GetChild(0).GetComponent<Player_anim>()!;
        Assert.False(f.B.Cell(110, 11)!.ActiveSelf);
        int antes = piso.texturaIni;
        f.PoneRig(-10);
        f.Host.Step();
        Assert.True(f.B.Cell(110, 11)!.ActiveSelf);
        Assert.Equal("tile-recto", piso.currentAnim);
        Assert.Equal(1, piso.texturaIni);
        Assert.NotEqual(1, antes);
    }

    [Fact]
    public void Survival_destroys_passed_cells_only_once_the_run_has_started()
    {
        using var f = new CamaraFixture(CamaraFixture.Columna(5));
        f.B.Textos[("tramos", 1)] = CamaraFixture.Columna(150, _ => ("*trb2*", null));
        f.Host.Step();
        f.B.Editor.creaGrilla("survival", "agua", false);
        f.HastaLeido();
        f.PoneRig(-20);
        f.Host.RunFor(0.3f);
        int total = f.B.Editor.listaDataClass.Count;
        Assert.All(f.B.Editor.listaDataClass, c => Assert.False(c.IsDestroyed));

        Estatica.juegoEmpezado = true;
        f.Host.RunFor(0.5f);
        // 12.8 above the rig at -20 is row 55 and above
        Assert.Equal(total - 56, f.B.Editor.listaDataClass.Count);
        Assert.All(f.B.Editor.listaDataClass, c => Assert.True(c.GetComponent<GrillaConfig>()!.indexX > 55));
        Assert.Null(f.B.Cell(55, 11));
        Assert.NotNull(f.B.Cell(56, 11));
    }
}
