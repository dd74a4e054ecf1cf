/*
 * Pins down how level text turns into cells, objects, records and portal links, and what happens
 * when the text is wrong. Nearly every test goes through the Read helper, which hands a text to
 * the complete reader and returns its records, one per bracketed entry. Tests then compare the
 * records with the nodes in the grid, since an object is reachable from both. Malformed links are
 * logged and skipped, while other errors leave the reader as exceptions.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Board;

[Collection("Estatica")]
public class ReaderTests
{
    /// <summary>
    /// Reads the whole text in one call, without stepping a frame. Each call gets a fresh grid, but
    /// listaDataClass belongs to the editor and keeps growing over several reads on one fixture.
    /// </summary>
    static CreaDataClass?[] Read(BoardFixture f, string text, int offset = 0)
    {
        f.Textos[("levels", 1)] = text;
        f.Editor.grillaGame = new Grilla(f.Editor.filas, f.Editor.columnas);
        f.Editor.grillaMCGame = f.Editor.tileRecursos[1];
        return HandleTextFile.ReadString(1, f.Editor.filas, f.Editor.columnas, f.Editor.grillaGame, null, false,
            f.Editor.grillaMCGame, f.Editor.Node, f.Editor.listaDataClass, offset, 0, null, false);
    }

    [Fact]
    public void Entries_become_cells_objects_and_records()
    {
        using var f = new BoardFixture();
        var recs = Read(f, "[0,11|piso,*trb2*,11|][8,11|piso,*trb2*,91|*mo*,centro,91|][4,3|]");
        Assert.Equal(3, recs.Length);
        Assert.Equal((0, 11), (recs[0]!.indexX, recs[0]!.indexY));
        var floor = Assert.Single(recs[0]!.tiles)!;
        Assert.Equal("piso", floor.Name);
        Assert.Equal("tilerecto-B2-sombra", floor.GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal("tilerecto-B2-sombra", floor.GetComponent<SpriteRenderer>()!.sprite!.Name); // the image names the floor kind
        Assert.True(floor.ActiveSelf);
        Assert.Equal("piso:tilerecto-B2-sombra:91 moneda:centro:91", f.Describe(8, 11));
        Assert.Equal(2, recs[1]!.tiles.Length);
        Assert.Empty(recs[2]!.tiles);
        // an entry without objects gives a record but no cell node
        Assert.Equal(new[] { "Tile_0_x-0_y-11", "Tile_1_x-8_y-11" }, f.Editor.listaDataClass.Select(n => n.Name));
        Assert.Null(f.Cell(4, 3));
        var cfg = GrillaConfig.DeSprite(recs[1]!.tiles[1])!;
        Assert.Equal((8, 11), (cfg.indexX, cfg.indexY));
        Assert.False(cfg.Enabled);
        // Rows run downwards: column 11 gives x = 0.47 * 11 - 5 = 0.17, and row 8 gives y = 10 -
        // 0.312 * 8 = 7.504.
        Assert.Equal(new System.Numerics.Vector3(0.47f * 11 - 5, 10 - 0.312f * 8, 0), f.Cell(8, 11)!.LocalPosition);
    }

    /// <summary>
    /// The offset is added to the entry's row and to the row of each link target, so 2 becomes 102
    /// while column 9 stays. Sorting orders grow by ten per row: 11 + 100 * 10 = 1011.
    /// </summary>
    [Fact]
    public void A_row_offset_shifts_rows_links_and_orders()
    {
        using var f = new BoardFixture();
        var recs = Read(f, "[0,11|piso,*trb2*,11|][1,11|*per*,centro,21,izq,2,9|]", offset: 100);
        Assert.Equal(100, recs[0]!.indexX);
        Assert.Equal(1011, recs[0]!.tiles[0]!.GetComponent<SpriteRenderer>()!.sortingOrder);
        var exit = Assert.Single(recs[1]!.tiles[0]!.GetComponent<PortalControl>()!.portalAconectar)!;
        Assert.Equal("portalSalidaIzq", exit.Name);
        Assert.Equal((102, 9), (GrillaConfig.DeSprite(exit)!.indexX, GrillaConfig.DeSprite(exit)!.indexY));
    }

    [Fact]
    public void Long_and_short_forms_build_the_same_board()
    {
        const string shortForm = "[0,11|piso,*trb2*,11|][1,11|piso,*ted*,21|*mo*,centro,21|][2,12|piso,*tnsd*,32|*fl*,centro,32|][3,13|*pei*,izq,43,der,5,14|]";
        string longForm = shortForm;
        // The two tables run in parallel: the code at index i stands for the tile name at index i.
        // The closing asterisk keeps *tr* from matching inside *trb2*.
        for (int i = 0; i < 33; i++) longForm = longForm.Replace(Estatica.todosLosCodigos[i], Estatica.todosLosTiles[i]);
        Assert.DoesNotContain("*", longForm);
        using var a = new BoardFixture();
        Read(a, shortForm);
        using var b = new BoardFixture();
        Read(b, longForm);
        Assert.Equal(a.Signature(), b.Signature());
        // Keeps the comparison from passing on two empty boards. No entry names this exit; it
        // exists only because the portal's link made it.
        Assert.Contains("portalSalidaDer", a.Signature());
    }

    [Fact]
    public void Portal_links_resolve_in_order_and_a_later_exit_entry_makes_a_second_copy()
    {
        using var f = new BoardFixture();
        var recs = Read(f, "[126,11|piso,*trb2*,1271|*per*,centro,1261,izq,130,9,der,130,13|][130,9|piso,*tnsi*,1309|*psi*,izq,1309|]");
        var links = recs[0]!.tiles[1]!.GetComponent<PortalControl>()!.portalAconectar;
        Assert.Equal(new[] { "portalSalidaIzq", "portalSalidaDer" }, links.Select(l => l!.Parent!.Name));
        // A link holds the exit's inner node, so the exit object is its parent and the cell is two
        // levels up.
        Assert.Same(f.Cell(130, 9), links[0]!.Parent!.Parent);
        Assert.Same(f.Cell(130, 13), links[1]!.Parent!.Parent);
        // Row 126 is read first, and its link puts an exit into cell (130, 9) before that cell's
        // own entry adds a floor and another exit.
        Assert.Equal(new[] { "portalSalidaIzq", "piso", "portalSalidaIzq" }, f.Cell(130, 9)!.Children.Select(c => c.Name));
    }

    /// <summary>
    /// Nine tokens after the order make three links of side, row and column. With eight, the last
    /// group lacks its column and is dropped, leaving two.
    /// </summary>
    [Theory]
    [InlineData("[1,2|*per*,centro,1,izq,5,5,der,5,6,centro,5,7|]", 3)]
    [InlineData("[1,2|*per*,centro,1,izq,5,5,der,5,6,centro,5|]", 2)]
    public void Link_tokens_are_read_in_threes(string text, int links)
    {
        using var f = new BoardFixture();
        var recs = Read(f, text);
        Assert.Equal(links, recs[0]!.tiles[0]!.GetComponent<PortalControl>()!.portalAconectar.Length);
    }

    /// <summary>
    /// The cases fail on a row that is not a number, on an unknown side and on a column outside the
    /// grid. The failed link keeps its slot as null, so the good one after it is still at index 1.
    /// </summary>
    [Theory]
    [InlineData("izq,x,9")]
    [InlineData("arriba,130,9")]
    [InlineData("izq,130,99")]
    public void A_bad_link_logs_portal_malo_and_the_next_link_still_resolves(string bad)
    {
        using var f = new BoardFixture();
        var recs = Read(f, $"[1,11|*per*,centro,21,{bad},der,3,12|]");
        var links = recs[0]!.tiles[0]!.GetComponent<PortalControl>()!.portalAconectar;
        Assert.Null(links[0]);
        Assert.Equal("portalSalidaDer", links[1]!.Name);
        Assert.Contains("portal malo", f.W.Log.Lines);
    }

    /// <summary>
    /// Unlike a bad link, these errors end the read. The broken entry stands between two good ones:
    /// row 0 must remain, and row 2 must never be reached.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][1,x|piso,*trb2*,21|][2,11|piso,*trb2*,31|]", "FormatException")]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|cohete,centro,21|][2,11|piso,*trb2*,31|]", "no template named cohete")]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|*mo*,centro,21,izq,3,4|][2,11|piso,*trb2*,31|]", "not a portal entrance")]
    [InlineData("[0,11|piso,*trb2*,11|][1,99|piso,*trb2*,21|][2,11|piso,*trb2*,31|]", "outside the grid")]
    public void A_read_error_stops_the_read_and_keeps_what_was_built(string text, string error)
    {
        using var f = new BoardFixture();
        var ex = Record.Exception(() => Read(f, text));
        Assert.NotNull(ex);
        // Type name and message are joined so that the expected text can come from either.
        Assert.Contains(error, ex!.GetType().Name + " " + ex.Message);
        Assert.NotNull(f.Cell(0, 11));
        Assert.Null(f.Cell(2, 11));
    }

    [Fact]
    public void More_than_fifteen_objects_in_a_cell_is_an_error()
    {
        using var f = new BoardFixture();
        var cell = "[0,11|" + string.Concat(Enumerable.Repeat("*mo*,centro,11|", 16)) + "]";
        Assert.Throws<IndexOutOfRangeException>(() => Read(f, cell));
        Assert.Equal(16, f.Cell(0, 11)!.ChildCount); // the sixteenth copy is made, then has no room in the record
    }

    /// <summary>
    /// A final tile on row 260 gives 259. The result is 0 when there is no final tile, and also
    /// when *tf* has no entry header in front of it to take a row from.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][260,11|piso,*tf*,2611|]", 259)]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*trb2*,21|]", 0)]
    [InlineData("*tf*", 0)]
    public void getFinal_gives_the_final_row_minus_one(string text, int expected) =>
        Assert.Equal(expected, HandleTextFile.getFinal(text));

    /// <summary>
    /// The counter is static state that outlives a read, so the same cell is named Tile_1 the
    /// second time. iniVars sets it back to 0 but does not empty the editor's list, which is why
    /// the last element is checked.
    /// </summary>
    [Fact]
    public void Cell_names_keep_counting_across_reads_until_iniVars()
    {
        using var f = new BoardFixture();
        Read(f, "[0,11|piso,*trb2*,11|]");
        Read(f, "[0,11|piso,*trb2*,11|]");
        Assert.Equal(new[] { "Tile_0_x-0_y-11", "Tile_1_x-0_y-11" }, f.Editor.listaDataClass.Select(n => n.Name));
        Estatica.iniVars();
        Read(f, "[0,11|piso,*trb2*,11|]");
        Assert.Equal("Tile_0_x-0_y-11", f.Editor.listaDataClass[^1].Name);
    }

    [Fact]
    public void Start_animated_objects_play_and_others_stop_on_their_first_frame()
    {
        using var f = new BoardFixture();
        var recs = Read(f, "[0,11|piso,*trb2*,11|*pj*,stand_izq,11|*mo*,centro,11|]");
        var bird = recs[0]!.tiles[1]!.GetComponent<Player_anim>()!;
        var coin = recs[0]!.tiles[2]!.GetComponent<Player_anim>()!;
        Assert.True(bird.autoPlay);
        Assert.False(coin.autoPlay);
        // The ending _0 is the coin's first frame, where an object that does not play by itself
        // comes to rest.
        Assert.Equal("moneda_centro_0", recs[0]!.tiles[2]!.GetComponent<SpriteRenderer>()!.sprite!.Name);
    }
}
