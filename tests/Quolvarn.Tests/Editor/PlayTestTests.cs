/*
 * Drives a play-test of the level on the editor's canvas, and checks the two pieces that work on
 * plain level text: cutting a level at a row and the bot that plays one. The fixture tests paint a
 * path, press P (with Shift to start at the row under the pointer), run the host until the game
 * starts or ends, and read the editor's verdict or message. RecorteNivel and PruebaBot are called
 * directly, without an editor. Runs are followed through static state such as
 * Estatica.juegoEmpezado, which the tests here have in common.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Editor;

/// <summary>Playing the canvas level from the editor, cutting it at a row, and the bot's verdict.</summary>
[Collection("Estatica")]
public sealed class PlayTestTests
{
    /// <summary>A straight path down column 11 with the final tile on row <paramref name="largo"/>.</summary>
    static void PintaRecta(AuthoringFixture f, int largo)
    {
        // The floor covers rows 0 to largo - 1 and the final tile closes it, so 16 gives 17 cells
        // on rows 0 to 16.
        f.Trazo(0, Enumerable.Range(0, largo).Select(i => (i, 11)).ToArray());
        f.Pinta(largo, 11, 15);
    }

    [Fact]
    public void A_play_test_runs_the_canvas_level_in_the_game_scene_and_comes_back_to_an_unchanged_canvas()
    {
        using var f = new AuthoringFixture(filas: 40);
        PintaRecta(f, 16);
        f.Pinta(6, 11, 18);
        // Text, undo depth and changed flag are taken before P is pressed, so the comparison after
        // the run shows whether the play-test left a trace on the canvas.
        string antes = f.Texto;
        int pasos = f.Ed.historial.PasosAtras;
        bool cambios = f.Ed.HayCambios;

        f.Tecla(Key.P);
        Assert.NotNull(f.Ed.prueba);
        Assert.False(f.Ed.raizEditor.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 20), "the play-test never started its run");
        // the game's board is the canvas level: its cells are the canvas's cells
        var juego = f.W.FindComponents<GrillaEditor>().Single(g => !g.esEditor);
        // The tiles are read up to the first null entry, and comparing sets leaves the order of
        // the cells out of it.
        var celdas = juego.dataTiles!.TakeWhile(d => d != null).Select(d => (d!.indexX, d.indexY)).ToHashSet();
        Assert.Equal(NivelLeido.Lee(antes).celdas.Select(c => (c.fila, c.columna)).ToHashSet(), celdas);

        Assert.True(f.Host.RunUntil(() => f.Ed.prueba == null, 60), $"the play-test did not come back: {Estatica.menuEstado}");
        Assert.StartsWith("play-test: cleared at row 1", f.Ed.veredicto);
        Assert.True(f.Ed.raizEditor.ActiveSelf);
        Assert.Same(f.Ed.escena.camara, f.W.MainCamera);
        Assert.Empty(f.W.FindComponents<MenuClass>());
        Assert.Equal(antes, f.Texto);
        Assert.Equal((pasos, cambios), (f.Ed.historial.PasosAtras, f.Ed.HayCambios));
        Assert.Equal("levels", Estatica.levelsOtramos);

        // and the editor works on: a paint is one more undoable step
        f.Pinta(8, 13, 18);
        Assert.Equal(pasos + 1, f.Ed.historial.PasosAtras);
    }

    [Fact]
    public void Escape_ends_a_play_test_from_a_chosen_row_at_once()
    {
        using var f = new AuthoringFixture(filas: 40);
        PintaRecta(f, 20);
        string antes = f.Texto;
        // The start row comes from the pointer, so the pointer has to be on row 8 before the key
        // goes down.
        f.W.Input.PointerPosition = f.Pantalla(8, 11);
        f.Tecla(Key.P, shift: true);
        Assert.Equal(8, f.Ed.prueba!.filaInicio);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 20));
        // The editor's own grid is in the same world, so the esEditor filter is what picks out the
        // game's board.
        var juego = f.W.FindComponents<GrillaEditor>().Single(g => !g.esEditor);
        Assert.Equal(12, juego.dataTiles!.TakeWhile(d => d != null).Max(d => d!.indexX)); // rows 8-20 as 0-12
        f.Host.RunFor(0.5f);
        f.Tecla(Key.Escape);
        Assert.Null(f.Ed.prueba);
        Assert.StartsWith("play-test: stopped at row", f.Ed.veredicto);
        Assert.Equal(antes, f.Texto);
    }

    [Fact]
    public void A_row_without_floor_cannot_start_a_play_test()
    {
        using var f = new AuthoringFixture(filas: 40);
        PintaRecta(f, 6);
        // The path ends at row 6, so the pointer is over an empty row.
        f.W.Input.PointerPosition = f.Pantalla(12, 11);
        f.Tecla(Key.P, shift: true);
        Assert.Null(f.Ed.prueba);
        Assert.Equal("row 12 has no path floor to start on", f.Ed.mensaje);
    }

    [Fact]
    public void Cutting_at_a_row_moves_rows_orders_and_links_up_and_drops_links_above_the_cut()
    {
        // Each order here is row * 10 + column, as in 3 * 10 + 11 = 41. The entry portal on row 3
        // links once up to row 0 and once down to row 5.
        const string nivel =
            "[0,11|piso,tilerecto-B2-sombra,11|portalSalidaRecto,centro,11|]" +
            "[3,11|piso,tilerecto-B2-sombra,41|portalEntradaRecto,centro,41,centro,0,11,izq,5,9|]" +
            "[5,9|piso,nosombra-izquierda,59|portalSalidaIzq,izq,59|]";
        var (texto, error) = RecorteNivel.Desde(nivel, 3);
        Assert.Null(error);
        // Row 3 becomes 0 and row 5 becomes 2, so orders fall by 30: 41 to 11 and 59 to 29. The
        // link to 5,9 now reads 2,9, while the one to 0,11 is gone with its row.
        Assert.Equal("[0,11|piso,tilerecto-B2-sombra,11|portalEntradaRecto,centro,11,izq,2,9|][2,9|piso,nosombra-izquierda,29|portalSalidaIzq,izq,29|]", texto);
        Assert.Equal("row 4 has no path floor to start on", RecorteNivel.Desde(nivel, 4).error);
    }

    [Fact]
    public void The_bot_clears_a_plain_path_and_says_how_far_it_got_on_one_it_cannot_jump()
    {
        string recta = string.Concat(Enumerable.Range(0, 20).Select(i => $"[{i},11|piso,tilerecto-B2-sombra,{i * 10 + 11}|]")) + "[20,11|piso,tilefinal,211|]";
        var (superado, fila, ultima, linea) = PruebaBot.Juega(recta);
        Assert.True(superado, linea);
        Assert.Equal((20, 20), (fila, ultima));
        Assert.StartsWith("cleared, row 20 of 20", linea);

        // a path that stops at row 12 in open water, the final tile far below beyond any jump
        string hoyo = string.Concat(Enumerable.Range(0, 13).Select(i => $"[{i},11|piso,tilerecto-B2-sombra,{i * 10 + 11}|]")) +
                      "[40,11|piso,tilerecto-B2-sombra,411|][41,11|piso,tilefinal,421|]";
        var perdido = PruebaBot.Juega(hoyo);
        Assert.False(perdido.superado, perdido.linea);
        Assert.InRange(perdido.fila, 10, 13);
        // The last row belongs to the level, not to the run: it stays 41 although the bot is lost
        // around row 12.
        Assert.Equal(41, perdido.ultimaFila);
        Assert.StartsWith("NOT cleared: reached row", perdido.linea);
    }
}
