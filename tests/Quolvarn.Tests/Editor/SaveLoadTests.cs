/*
 * Checks the level text the editor writes and reads, from painted cells to file and back. Tests
 * paint through f.Ed or put a text in f.Textos, then compare what Guarda returns, what lands in
 * the file, and the nodes that Carga builds. The last two go through the panel's buttons instead,
 * where the level number is parsed from the text field. Files go under the fixture's own root
 * folder, and the reading source is switched by a static flag on Estatica.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Editor;

/// <summary>The panel's save, load and clear commands, and what painting writes.</summary>
[Collection("Estatica")]
public sealed class SaveLoadTests
{
    /// <summary>
    /// This text is both the input and the expected output of the round trip, so it has to be in
    /// the form the editor writes: cells by row, then column. It holds cases a loader could lose:
    /// an order of 33 where row * 10 + column gives 31, a bird with no floor, and a link to 9,11
    /// where there is no cell.
    /// </summary>
    const string nivel =
        "[0,11|piso,tilerecto-B2-sombra,11|]" +
        "[1,11|piso,ensamble-derecho,21|portalEntradaRecto,centro,21,izq,3,9,der,3,13|]" +
        "[2,11|piso,tilerecto-B2-sombra,33|hojas,hoja2,31|]" +
        "[3,9|piso,nosombra-izquierda,39|portalSalidaIzq,izq,39|]" +
        "[3,13|piso,nosombra-derecha,43|portalSalidaDer,der,43|moneda,centro,43|]" +
        "[4,2|pajaro,stand_der,42|]" +
        "[5,5|tuberia,izq,55|torre,der,55|]" +
        "[6,11|piso,tilevacioB,71|]" +
        "[7,11|piso,tilefinal,81|]" +
        "[8,11|portalEntradaIzq,izq,91,centro,9,11|]";

    static string Archivo(EditorFixture f, int level) => Path.Combine(f.Raiz, "Assets", "Resources", "levels", $"level{level}.txt");

    [Fact]
    public void Saving_one_straight_floor_writes_its_cell_and_a_line_break()
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(0, 11, 0);
        f.Ed.Guarda(3);
        // The line break is in the file only; the text Guarda returns ends at the last bracket, as
        // the other tests show.
        Assert.Equal("[0,11|piso,tilerecto-B2-sombra,11|]\n", File.ReadAllText(Archivo(f, 3)));
        Assert.Contains("voy a guardar el level 3", f.W.Log.Lines);
    }

    [Fact]
    public void A_painted_run_saves_the_kinds_the_tiler_chose_in_row_then_column_order()
    {
        using var f = new EditorFixture();
        // Cell 3,12 is painted first, while it has no neighbours, so its first tile cannot take
        // the run above into account.
        f.PintaPisos("3,12 0,11 1,11 2,11");
        f.Ed.Pinta(3, 12, 0); // remove and paint again now that the run above exists
        f.Ed.Pinta(3, 12, 0);
        f.Ed.Pinta(1, 11, 18);
        f.Ed.Pinta(4, 2, 12);
        // The turn acts on the piece painted just before it, which is why the tuberia at 4,2 is
        // saved with izq.
        f.Ed.GiraHasta("izq");
        Assert.Equal(
            "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilerecto-B2-sombra,21|moneda,centro,21|]" +
            "[2,11|piso,ensamble-derecho,31|][3,12|piso,diagonal,42|][4,2|tuberia,izq,42|]",
            f.Ed.Guarda(1));
    }

    [Fact]
    public void Save_load_save_gives_back_the_same_level_with_its_portal_links()
    {
        using var f = new EditorFixture();
        f.Textos[("levels", 1)] = nivel;
        f.Ed.Pinta(0, 0, 18); // loading replaces whatever was painted
        f.Ed.Carga(1);
        Assert.Contains("voy a cargar el level 1", f.W.Log.Lines);
        Assert.Equal(nivel, f.Ed.Guarda(5));
        Assert.Equal(nivel + "\n", File.ReadAllText(Archivo(f, 5)));

        // The loader turns the coordinates in the text into references to the portal nodes, and
        // keeps their order: izq first, then der.
        var links = f.SpriteDe(1, 11, "portalEntradaRecto").GetComponent<PortalControl>()!.portalAconectar;
        Assert.Equal(2, links.Length);
        Assert.Same(f.SpriteDe(3, 9, "portalSalidaIzq"), links[0]);
        Assert.Same(f.SpriteDe(3, 13, "portalSalidaDer"), links[1]);
        // The coin painted at 0,0 before loading is gone, so its mark is back to the empty one,
        // while 4,2 is marked as used.
        Assert.Equal(("tilevaciorojo", "tilevacio"), (f.Marca(4, 2), f.Marca(0, 0)));
        Assert.Equal("pajaro", f.Shown(4, 2)); // no floor there
        Assert.True(f.SpriteDe(4, 2, "pajaro").GetComponent<Player_anim>()!.enPlay);
        Assert.False(f.SpriteDe(2, 11, "hojas").GetComponent<Player_anim>()!.enPlay);
        // The order is taken from the text: computing it from the cell would give 2 * 10 + 11 =
        // 31.
        Assert.Equal(33, f.PisoSr(2, 11).sortingOrder);
        Assert.All(f.SpriteDe(5, 5, "torre").Children.Concat(f.SpriteDe(5, 5, "tuberia").Children),
            p => Assert.Equal(55, p.GetComponent<SpriteRenderer>()!.sortingOrder));

        // and again from the file the editor wrote
        Estatica.forzarNivelesSinReadStreaming = false;
        // With the flag off, loading reads the file instead of f.Textos. The canvas is emptied
        // first, and the empty save proves it, so the final comparison can only pass on what
        // Carga(5) brought back.
        f.Ed.Nuevo();
        Assert.Equal("", f.Ed.Guarda(6));
        f.Ed.Carga(5);
        Assert.Equal(nivel, f.Ed.Guarda(7));
    }

    [Fact]
    public void Loading_then_painting_keeps_editing_the_loaded_level()
    {
        using var f = new EditorFixture();
        f.Textos[("levels", 2)] = "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilerecto-B2-sombra,21|][2,11|piso,tilerecto-B2-sombra,31|]";
        f.Ed.Carga(2);
        f.Ed.Pinta(3, 12, 0);
        // Painting 3,12 also changes a loaded neighbour: 2,11 turns from a straight tile into
        // ensamble-derecho.
        Assert.Equal("[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilerecto-B2-sombra,21|][2,11|piso,ensamble-derecho,31|][3,12|piso,diagonal,42|]",
            f.Ed.Guarda(2));
        f.Ed.Pinta(1, 11, 0); // a loaded floor is on the cell: the click removes it
        Assert.Null(f.Ed.Piso(1, 11));
        Assert.Equal("tilevacio", f.Marca(1, 11));
    }

    [Fact]
    public void A_new_level_clears_both_grids_and_hides_the_panel()
    {
        using var f = new EditorFixture();
        f.Textos[("levels", 1)] = nivel;
        f.Ed.Carga(1);
        // The panel is opened first so that its hiding at the end is a real change.
        f.Escena.control.setPanel(1);
        f.Ed.Nuevo();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 23; c++)
            {
                Assert.Equal("", f.Shown(r, c));
                Assert.Equal("tilevacio", f.Marca(r, c));
                // The sprite that shows a cell in the game grid sits two levels below the cell's
                // node.
                var play = f.Editor.grillaGame![r, c]!.GetChild(0).GetChild(0);
                Assert.False(play.GetComponent<SpriteRenderer>()!.Enabled);
            }
        // The hidden state is checked after two frames, not right after Nuevo.
        f.Host.Step();
        f.Host.Step();
        Assert.True(f.Escena.control.escondido);
    }

    [Fact]
    public void Painted_portals_linked_like_a_loaded_level_save_their_links()
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(1, 11, 2);
        f.Ed.Pinta(3, 9, 3, lado: "izq");
        f.Ed.Pinta(3, 13, 3, lado: "der");
        // Only coordinates are passed; the sides in the saved links, izq and der, match those the
        // exit portals were painted with. No floor was painted, so no piso is written.
        f.Ed.Enlaza(1, 11, (3, 9), (3, 13));
        Assert.Equal("[1,11|portalEntradaRecto,centro,21,izq,3,9,der,3,13|][3,9|portalSalidaIzq,izq,39|][3,13|portalSalidaDer,der,43|]",
            f.Ed.Guarda(4));
    }

    [Theory]
    [InlineData("doce")]
    [InlineData("")]
    [InlineData("1.5")]
    public void A_level_number_that_is_not_a_number_stops_save_and_load(string texto)
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        f.Ed.Pinta(1, 1, 0);
        f.Escena.campoLevel.text = texto;
        Assert.Throws<FormatException>(() => f.Escena.control.clickSaveLevel());
        Assert.Throws<FormatException>(() => f.Escena.control.clickLoadLevel());
        // The number is parsed before anything else happens: no log line, no folder on disk, and
        // the painted floor survives the failed load.
        Assert.DoesNotContain(f.W.Log.Lines, l => l.StartsWith("voy a", StringComparison.Ordinal));
        Assert.False(Directory.Exists(f.Raiz));
        Assert.Equal("piso", f.Shown(1, 1));
    }

    [Fact]
    public void The_level_number_is_read_from_the_text_the_field_shows()
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        f.Escena.campoLevel.text = "9";
        // What is typed is mirrored into the Text of the field's third child, and that shown text
        // is what the buttons parse.
        Assert.Equal("9", f.Escena.panel.Find("level")!.GetChild(2).GetComponent<Text>()!.text);
        f.Escena.control.clickSaveLevel();
        Assert.True(File.Exists(Archivo(f, 9)));
        Assert.Contains("voy a guardar el level 9", f.W.Log.Lines);
    }
}
