/*
 * Checks that a board written back to level text matches the text it was read from, both in the
 * returned string and in the file on disk. ReadToCanvas reads a text and lays its records out by
 * row and column, the form WriteString takes. Output goes below HandleTextFile.raizContenido, a
 * static path that the constructor points at a temporary folder and Dispose puts back.
 */
using Quolvarn;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Board;

[Collection("Estatica")]
public sealed class WriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one writes to a folder of its own.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "quolvarn-writer-" + Guid.NewGuid().ToString("N"));

    public WriterTests() => HandleTextFile.raizContenido = root;

    public void Dispose()
    {
        HandleTextFile.raizContenido = ".";
        // A test that fails before writing leaves no folder, and Delete would throw on a missing
        // one.
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>
    /// Cells without a record stay null in the array. Rows and columns must fit the editor's size,
    /// or the indexing throws.
    /// </summary>
    static CreaDataClass?[,] ReadToCanvas(BoardFixture f, string text)
    {
        f.Textos[("levels", 1)] = text;
        f.Editor.grillaGame = new Grilla(f.Editor.filas, f.Editor.columnas);
        var recs = HandleTextFile.ReadString(1, f.Editor.filas, f.Editor.columnas, f.Editor.grillaGame, null, false,
            f.Editor.tileRecursos[1], f.Editor.Node, f.Editor.listaDataClass, 0, 0, null, false);
        var grid = new CreaDataClass?[f.Editor.filas, f.Editor.columnas];
        foreach (var r in recs) grid[r!.indexX, r.indexY] = r;
        return grid;
    }

    /// <summary>
    /// Orders are kept as read: 23 in row 1, column 11 differs from the usual 1 * 10 + 11 = 21 and
    /// must survive. In the last case the exits made by the links must not be written beside those
    /// that have their own entries.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|]")]
    [InlineData("[8,11|piso,tilerecto-B2-sombra,91|moneda,centro,91|]")]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,ensamble-derecho,23|][2,12|piso,nosombra-derecha,32|flor,centro,32|][126,11|piso,tilerecto-B2-sombra,1271|portalEntradaRecto,centro,1261,izq,130,9,der,130,13|][130,9|piso,nosombra-izquierda,1309|portalSalidaIzq,izq,1309|][130,13|piso,nosombra-derecha,1313|portalSalidaDer,der,1313|]")]
    public void Write_then_read_then_write_gives_the_same_text(string longForm)
    {
        using var f = new BoardFixture();
        var text = HandleTextFile.WriteString(12, ReadToCanvas(f, longForm), f.Editor.filas, f.Editor.columnas);
        Assert.Equal(longForm, text);
        var file = Path.Combine(root, "Assets", "Resources", "levels", "level12.txt");
        // The file ends with a newline that the returned string lacks; reading it back must not
        // add a cell.
        Assert.Equal(longForm + "\n", File.ReadAllText(file));
        using var g = new BoardFixture();
        Assert.Equal(text, HandleTextFile.WriteString(12, ReadToCanvas(g, File.ReadAllText(file)), g.Editor.filas, g.Editor.columnas));
    }

    [Fact]
    public void An_entrance_without_links_writes_an_empty_link_field_and_reads_back_without_exits()
    {
        using var f = new BoardFixture();
        var grid = ReadToCanvas(f, "[1,11|portalEntradaRecto,centro,1261,izq,5,9|]");
        // The links are emptied by hand after the read, because the text itself gave the entrance
        // one.
        grid[1, 11]!.tiles[0]!.GetComponent<PortalControl>()!.portalAconectar = [];
        var text = HandleTextFile.WriteString(1, grid, f.Editor.filas, f.Editor.columnas);
        Assert.Equal("[1,11|portalEntradaRecto,centro,1261,|]", text);
        Assert.Contains("portal malo", f.W.Log.Lines);
        using var g = new BoardFixture();
        var back = ReadToCanvas(g, text);
        Assert.Empty(back[1, 11]!.tiles[0]!.GetComponent<PortalControl>()!.portalAconectar);
    }

    /// <summary>
    /// A cell whose only object is a hidden floor disappears from the text altogether, while the
    /// other cell keeps its coin.
    /// </summary>
    [Fact]
    public void A_floor_with_its_renderer_off_is_not_written()
    {
        using var f = new BoardFixture();
        var grid = ReadToCanvas(f, "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilerecto-B2-sombra,21|moneda,centro,21|]");
        grid[0, 11]!.tiles[0]!.GetComponent<Quolvarn.Engine.SpriteRenderer>()!.Enabled = false;
        grid[1, 11]!.tiles[0]!.GetComponent<Quolvarn.Engine.SpriteRenderer>()!.Enabled = false;
        Assert.Equal("[1,11|moneda,centro,21|]", HandleTextFile.WriteString(1, grid, f.Editor.filas, f.Editor.columnas));
    }
}
