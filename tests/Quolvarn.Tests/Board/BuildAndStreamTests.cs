/*
 * Checks how a board is built from level text and how the rest of a long text is streamed in over
 * later frames, for normal, bonus, demo and survival boards. Tests fill the fixture's text table
 * before the first host step, because that step runs the builder's start and reads a level; later
 * builds are requested through creaGrilla. Progress is followed through lecturaEnCurso, whose i is
 * the position reached in the text, and through static fields of Estatica. The survival tests
 * share a helper that builds a normal board and then a survival board over it.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Board;

/// <summary>
/// Estatica keeps its state in static fields, and xUnit runs the classes of one collection one
/// after another, so they can't overwrite each other's values.
/// </summary>
[Collection("Estatica")]
public class BuildAndStreamTests
{
    [Fact]
    public void A_long_level_reads_its_first_70_rows_in_the_build_then_30_characters_per_call()
    {
        using var f = new BoardFixture();
        string text = BoardFixture.Recta(283);
        f.Textos[("levels", 1)] = text;
        f.Host.Step(); // the builder's own start builds the demo-free board
        Assert.Equal(281, Estatica.tileFinalLevel); // final tile on row 282, minus one
        for (int r = 0; r < 70; r++) Assert.NotNull(f.Cell(r, 11));
        Assert.Null(f.Cell(70, 11));
        var read = f.Editor.lecturaEnCurso!;
        // "[70," is four characters long, so header70 + 4 is the position just past its comma,
        // with the column still unread.
        int header70 = text.IndexOf("[70,", StringComparison.Ordinal);
        Assert.Equal(header70 + 4, read.i); // the row of the first cell of row 70 is read, nothing more
        var rec70 = f.Editor.dataTiles![70]!;
        Assert.Equal(70, rec70.indexX);

        var batches = new List<int>();
        int last = read.i;
        // The cap of 5000 frames turns a stuck read into a failed assertion instead of an endless
        // loop. Frames in which the position did not move are not recorded as batches.
        for (int frame = 0; frame < 5000 && !read.terminada; frame++)
        {
            f.Host.Step();
            if (read.i != last) { batches.Add(read.i - last); last = read.i; }
        }
        Assert.True(read.terminada);
        // The last batch takes whatever is left of the text, so it alone may be shorter than 30.
        Assert.All(batches.SkipLast(1), b => Assert.Equal(30, b));
        Assert.InRange(batches[^1], 1, 30);
        for (int r = 0; r < 283; r++) Assert.NotNull(f.Cell(r, 11));
        // Records fill the array from the front, so the count runs up to the first null.
        Assert.Equal(283, f.Editor.dataTiles!.TakeWhile(d => d != null).Count());
        Assert.Contains("FX-Final", f.Describe(282, 11));
    }

    /// <summary>
    /// The levels differ in length and column, 20 rows in column 11 against 12 rows in column 5, so
    /// a node left over from the first shows up in the child count or in a name.
    /// </summary>
    [Fact]
    public void Building_normal_twice_leaves_only_the_second_level()
    {
        using var f = new BoardFixture();
        f.Textos[("levels", 1)] = BoardFixture.Recta(20);
        f.Textos[("levels", 2)] = BoardFixture.Recta(12, column: 5);
        f.Host.Step();
        f.W.Store.SetInt("currentLevel", 2);
        f.Editor.creaGrilla("normal", null, false);
        f.Host.RunFor(0.5f);
        var board = f.Editor.Node;
        Assert.Equal(12, f.Editor.listaDataClass.Count);
        Assert.Equal(12, board.ChildCount);
        Assert.All(board.Children, c => Assert.EndsWith("_y-5", c.Name));
    }

    /// <summary>
    /// 300 rows exceed the 70 read during the build, so a read is still pending when the second
    /// build begins. The old reader object is held on to, to see that its position stays frozen
    /// while two more seconds of frames run.
    /// </summary>
    [Fact]
    public void A_pending_streamed_read_is_cancelled_by_a_new_build()
    {
        using var f = new BoardFixture();
        f.Textos[("levels", 1)] = BoardFixture.Recta(300);
        f.Textos[("levels", 2)] = BoardFixture.Recta(10, column: 3);
        f.Host.Step();
        var old = f.Editor.lecturaEnCurso!;
        Assert.False(old.terminada);
        f.W.Store.SetInt("currentLevel", 2);
        f.Editor.creaGrilla("normal", null, false);
        // Taken after the new build: a late step of the old read that replaced the grid or the
        // records would fail the Same checks below.
        var grid = f.Editor.grillaGame;
        var records = f.Editor.dataTiles;
        int before = old.i;
        f.Host.RunFor(2f);
        Assert.Equal(before, old.i); // not one more character of the old level
        Assert.Same(grid, f.Editor.grillaGame);
        Assert.Same(records, f.Editor.dataTiles);
        Assert.Equal(10, f.Editor.Node.ChildCount);
    }

    /// <summary>
    /// The number comes from the stored currentNivelBonus, not from currentLevel. Only the bonus
    /// text uses column 7, so a cell at (7, 7), the last of its eight rows, proves which text was
    /// read.
    /// </summary>
    [Fact]
    public void The_bonus_build_takes_the_stored_bonus_number_and_the_bonus_templates()
    {
        using var f = new BoardFixture();
        f.Textos[("levels", 1)] = BoardFixture.Recta(5);
        f.Textos[("bonus", 3)] = BoardFixture.Recta(8, column: 7);
        f.Host.Step();
        f.W.Store.SetInt("currentNivelBonus", 3);
        f.Editor.creaGrilla("normal", "bonus", true);
        f.Host.RunFor(0.3f);
        Assert.Equal(("bonus", 3, "bonus"), (Estatica.levelsOtramos, Estatica.levelElegido, Estatica.tematicaLevel));
        Assert.Same(f.Editor.tileRecursos[9], f.Editor.grillaMCGame);
        Assert.NotNull(f.Cell(7, 7));
        Assert.True(f.W.Find("Fondo_bonus")!.ActiveSelf);
        Assert.False(f.W.Find("Fondo_lago")!.ActiveSelf);
    }

    /// <summary>
    /// In the fourth case *vab* is passed over and the marker lands on the *trb2* of row 1. In the
    /// second and third cases row 1 lies in another column, so only row 0 is inspected.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*trb2*,21|]", 1)]
    [InlineData("[0,11|piso,*ted*,11|][1,12|piso,*tnsd*,22|]", 2)]
    [InlineData("[0,11|piso,*tei*,11|][1,10|piso,*tnsi*,20|]", 3)]
    [InlineData("[0,11|piso,*vab*,11|][1,11|piso,*trb2*,21|]", 1)]
    public void The_start_marker_follows_the_first_floor(string text, int marker)
    {
        using var f = new BoardFixture();
        f.Textos[("levels", 1)] = text;
        f.Host.Step();
        // Child 0 of a floor object carries its sprite, and children 1 to 3 are the markers.
        // Collecting every active index also catches a second marker left showing.
        var shown = Enumerable.Range(0, 2).Select(r => f.Cell(r, 11)?.GetChild(0))
            .Where(o => o != null).SelectMany(o => Enumerable.Range(1, 3).Where(i => o!.GetChild(i).ActiveSelf).Select(i => i)).ToList();
        Assert.Equal(new[] { marker }, shown);
    }

    [Fact]
    public void The_demo_board_reads_level_one_two_or_three_and_is_replaced_by_the_first_run()
    {
        using var f = new BoardFixture();
        // The three texts have 5, 6 and 7 rows, so the range checked below accepts whichever level
        // the demo picks.
        for (int n = 1; n <= 3; n++) f.Textos[("levels", n)] = BoardFixture.Recta(4 + n);
        Estatica.nivelDemo = true;
        f.Host.Step();
        int demoCells = f.Editor.listaDataClass.Count;
        Assert.InRange(demoCells, 5, 7);
        Estatica.nivelDemo = false;
        f.Editor.creaGrilla("normal", null, false);
        f.Host.RunFor(0.2f);
        Assert.Equal(5, f.Editor.Node.ChildCount); // level 1 replaced the demo
    }

    /// <summary>
    /// Leaves a survival board over a five-row normal one, with the run marked as started. The
    /// caller must dispose the fixture.
    /// </summary>
    static BoardFixture Survival(int segmentRows = 60)
    {
        var f = new BoardFixture();
        f.Textos[("levels", 1)] = BoardFixture.Recta(5);
        f.Textos[("tramos", 1)] = BoardFixture.Recta(segmentRows, final: false);
        f.Host.Step();
        f.Editor.creaGrilla("survival", "agua", false);
        Estatica.juegoEmpezado = true;
        return f;
    }

    [Fact]
    public void A_survival_board_starts_with_the_strip_and_one_segment_after_it()
    {
        using var f = Survival();
        Assert.Equal("agua", Estatica.tematicaLevel);
        // The strip fills rows 0 to 6 and the segment rows 7 to 66, so lastIndexSurvival is the
        // first free row, 67.
        Assert.Equal(7 + 60, f.Editor.lastIndexSurvival);
        // Row 6 is the last of the strip, and its sorting order is 6 * 10 + 11 = 71.
        Assert.Equal("piso:tilerecto-B2-sombra:71", f.Describe(6, 11));
        Assert.Equal("piso:tilerecto-B2-sombra:81", f.Describe(7, 11)); // segment row 0 shifted to 7: order 11 + 70
        Assert.Equal(3, Estatica.tileFinalLevel); // survival reads leave the last normal board's value
    }

    [Fact]
    public void Advancing_nineteen_rows_requests_one_segment_and_the_chain_keeps_appending()
    {
        using var f = Survival();
        for (int row = 1; row <= 40; row++) f.Editor.analizaProgreso(row);
        Assert.Equal(40, Estatica.score);
        Assert.Equal(-1, f.Editor.contadorAvanzeTramo);
        Assert.NotNull(f.Editor.lecturaEnCurso);
        var ends = new List<int> { f.Editor.lastIndexSurvival };
        for (int frame = 0; frame < 20000 && ends.Count < 6; frame++)
        {
            f.Host.Step();
            // Staying 80 rows behind the end keeps the runner within the 90 rows at which the next
            // segment starts. The lower bound of 41 matters at first: with an end of 67 the
            // difference would be negative.
            int runner = Math.Max(41, f.Editor.lastIndexSurvival - 80);
            f.Editor.analizaProgreso(runner); // the runners keep walking
            if (f.Editor.lastIndexSurvival != ends[^1]) ends.Add(f.Editor.lastIndexSurvival);
        }
        Assert.Equal(6, ends.Count);
        // Six recorded ends give five gaps, each one whole segment long.
        Assert.All(ends.Zip(ends.Skip(1)), p => Assert.Equal(60, p.Second - p.First));
        Assert.NotNull(f.Cell(ends[^1] - 1, 11));
    }

    /// <summary>
    /// 210 - 121 is 89 and starts the read at once. 210 - 120 is exactly 90, which already counts
    /// as too far, so the method is scheduled to be invoked later instead.
    /// </summary>
    [Theory]
    [InlineData(121, true)]
    [InlineData(120, false)]
    public void The_next_segment_starts_at_once_only_within_90_rows(int avanze, bool startsNow)
    {
        using var f = Survival();
        f.Editor.avanzePJ = avanze;
        var g = f.Editor.grillaGame!;
        f.Editor.preparaCargaTramo(210, g, f.Editor.dataTiles!, f.Editor.listaDataClass);
        Assert.Equal(startsNow, f.Editor.lecturaEnCurso != null);
        Assert.Equal(!startsNow, f.W.Scheduler.IsInvoking(f.Editor, nameof(GrillaEditor.preparaCargaTramo)));
    }

    /// <summary>
    /// With sinFin the row count passed in is no limit: row 150000 can be written, and a row never
    /// written reads as null. Columns stay bounded, so column 23 throws, and without sinFin so does
    /// row 64 of a 64-row grid.
    /// </summary>
    [Fact]
    public void A_survival_grid_has_no_last_row()
    {
        var g = new Grilla(99999, 23, sinFin: true);
        var w = new World();
        g[150000, 11] = w.CreateNode("far");
        Assert.NotNull(g[150000, 11]);
        Assert.Null(g[150001, 11]);
        Assert.Throws<IndexOutOfRangeException>(() => g[5, 23]);
        Assert.Throws<IndexOutOfRangeException>(() => new Grilla(64, 23)[64, 0]);
    }

    [Fact]
    public void A_segment_read_past_row_99999_keeps_working()
    {
        using var f = Survival(segmentRows: 50);
        // Moving the end by hand makes the 50 new rows run from 99990 to 100039, across the grid's
        // nominal size. Row 100030 is row 40 of the segment.
        f.Editor.lastIndexSurvival = 99990;
        f.Editor.avanzePJ = 99950;
        f.Editor.cargaTramo(true, "survival");
        Assert.Equal(99990 + 50, f.Editor.lastIndexSurvival);
        Assert.NotNull(f.Cell(100030, 11));
    }

    /// <summary>
    /// filas times columnas is the room for new records, on top of the two already in datos: 3 * 4
    /// takes all three cells, 1 * 2 only two.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3)] // room for every cell
    [InlineData(1, 2, 2)] // room for two: the third cell stops the read
    public void A_complete_read_appends_records_up_to_the_room_it_was_given(int filas, int columnas, int nuevos)
    {
        using var f = new BoardFixture();
        f.Textos[("tramos", 1)] = "[0,1|piso,*trb2*,1|][1,1|piso,*trb2*,11|*mo*,centro,11|*fl*,centro,11|][2,1|piso,*trb2*,21|]";
        var datos = new CreaDataClass?[] { new() { indexX = 7 }, new() { indexX = 8 } };
        // The array comes back through ref with the old records first, then the new ones with 100
        // added to their rows. The return value is the next free row, 103 or 102.
        int siguiente = HandleTextFile.ReadStringSurvial(1, filas, columnas, new Grilla(400, 23), null, false, f.Editor.tileRecursos[1],
            f.Editor.Node, 100, 2, ref datos, true, new List<Node>(), true, "survival");
        Assert.Equal(new[] { 7, 8, 100, 101, 102 }.Take(2 + nuevos), datos!.Select(r => r!.indexX));
        Assert.Equal(3, datos![3]!.tiles.Length); // a cell's objects, however many
        Assert.Equal(100 + nuevos, siguiente);
        // Running out of room is logged once and does not throw, so the records read so far still
        // reach the caller.
        Assert.Equal(nuevos == 3 ? 0 : 1, f.W.Log.Lines.Count(l => l.Contains("level read stopped")));
    }
}
