using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Editor;

/// <summary>
/// The floor auto-tiler: whole painting sequences through clicks, and single runs of the tiler on an
/// arranged neighbourhood, where every neighbour not named in the expectation must stay as it was.
/// </summary>
[Collection("Estatica")]
public sealed class AutoTilerTests
{
    [Theory]
    // a straight run turning right, then rejoining straight further right
    [InlineData("0,11 1,11 2,11 3,12 4,13 5,13 6,13",
        "0,11=tilerecto-B2-sombra 1,11=tilerecto-B2-sombra 2,11=ensamble-derecho 3,12=nosombra-derecha 4,13=ensamble-izquierdoB 5,13=tile-recto 6,13=tilerecto-B2-sombra")]
    // a left turn rejoining straight
    [InlineData("0,11 1,11 2,11 3,10 4,9 5,9",
        "0,11=tilerecto-B2-sombra 1,11=tilerecto-B2-sombra 2,11=ensamble-izquierdo 3,10=nosombra-izquierda 4,9=ensamble-derechoB 5,9=tile-recto")]
    // a fork: right branch first, then the left one, each running on one more row
    [InlineData("0,11 1,11 2,11 3,12 3,10 4,13 4,9",
        "0,11=tilerecto-B2-sombra 1,11=tilerecto-B2-sombra 2,11=nosombra-izquierda 3,12=nosombra-derecha 3,10=nosombra-izquierda 4,13=diagonal 4,9=diagonal")]
    // a floor painted beside the top of a right diagonal turns the run below into a junction
    [InlineData("0,11 1,11 2,11 3,12 4,13 2,12",
        "0,11=tilerecto-B2-sombra 1,11=tilerecto-B2-sombra 2,11=ensamble-derecho 3,12=ensamble-derecho 4,13=diagonal 2,12=tilerecto-B2-sombra")]
    // a straight cell painted before the diagonal that leads into it
    [InlineData("6,5 5,4", "6,5=diagonal 5,4=nosombra-derecha")]
    public void Painting_sequences_give_these_floor_kinds(string orden, string esperado)
    {
        using var f = new EditorFixture();
        f.PintaPisos(orden);
        var got = string.Join(" ", EditorFixture.Celdas(orden).Select(p => $"{p.r},{p.c}={f.Ed.Piso(p.r, p.c)}"));
        Assert.Equal(esperado, got);
    }

    [Fact]
    public void Removing_a_floor_retiles_around_it()
    {
        using var f = new EditorFixture();
        f.PintaPisos("0,11 1,11 2,11 3,12");
        Assert.Equal("ensamble-derecho", f.Ed.Piso(2, 11));
        f.Ed.Pinta(3, 12, 0);
        Assert.Null(f.Ed.Piso(3, 12));
        Assert.Equal("tilevacio", f.Marca(3, 12));
        // the emptied cell still counted as occupied while the tiler ran: the junction above became a diagonal
        Assert.Equal("diagonal", f.Ed.Piso(2, 11));
    }

    [Fact]
    public void The_top_of_a_diamond_becomes_a_junction_straight_and_marks_the_middle_below()
    {
        using var f = new EditorFixture();
        f.PintaPisos("4,10 5,10 6,11 4,13 5,12");
        Assert.Equal(("ensamble-derecho", "diagonal", "diagonal"), (f.Ed.Piso(5, 10), f.Ed.Piso(5, 12), f.Ed.Piso(6, 11)));

        f.Ed.Pinta(4, 11, 0);
        Assert.Equal("tile-recto", f.Ed.Piso(4, 11));
        Assert.Equal("tilevaciorojo", f.Marca(5, 11));
        Assert.Equal(4 * 10 + 11, f.Cfg(5, 11).Node.GetComponent<SpriteRenderer>()!.sortingOrder);
        // the middle gets a straight picture but stays unpainted, so it is not saved
        Assert.Equal("tilerecto-B2-sombra", f.PisoSr(5, 11).sprite!.Name);
        Assert.Null(f.Ed.Piso(5, 11));
    }

    static readonly Dictionary<string, (int dr, int dc)> posiciones = new()
    {
        ["U"] = (-1, 0), ["D"] = (1, 0), ["L"] = (0, -1), ["R"] = (0, 1),
        ["UL"] = (-1, -1), ["UR"] = (-1, 1), ["DL"] = (1, -1), ["DR"] = (1, 1),
        ["DD"] = (2, 0), ["UUL"] = (-2, -1), ["UUR"] = (-2, 1), ["DDL"] = (2, -1), ["DDR"] = (2, 1),
    };

    const int fila = 4, columna = 11;

    /// <summary>
    /// Arranges floors around [4, 11], runs the tiler there once and compares every neighbour's
    /// floor. The centre C is painted with <c>C=kind</c> (default the straight floor the floor button
    /// paints), <c>C=-</c> is occupied with its floor just taken away, <c>C=vacio</c> is an empty cell.
    /// </summary>
    [Theory]
    // occupied cell
    [InlineData("U=diagonal R=nosombra-derecha L=ensamble-izquierdo", "C=tilerecto-B3")]
    [InlineData("C=diagonal U=tilerecto-B2-sombra UR=diagonal UL=nosombra-izquierda", "C=tilerecto-B2-sombra")]
    [InlineData("D=diagonal R=diagonal L=nosombra-derecha", "C=tilerecto-B3")]
    [InlineData("C=diagonal R=diagonal L=diagonal", "C=tilerecto-B2-sombra")]
    [InlineData("C=- R=diagonal L=diagonal", "")]
    [InlineData("D=nosombra-derecha DDR=diagonal", "D=ensamble-derecho")]
    [InlineData("D=ensamble-derecho", "D=ensamble-derechoC")]
    [InlineData("D=nosombra-izquierda DDL=nosombra-izquierda", "D=ensamble-izquierdo")]
    [InlineData("D=ensamble-izquierdoB", "D=ensamble-izquierdoC")]
    [InlineData("UL=tilerecto-B2-sombra UUL=tile-recto", "UL=ensamble-derecho C=diagonal")]
    [InlineData("UL=tilerecto-B3", "UL=nosombra-derecha C=diagonal")]
    [InlineData("UR=tilerecto-B3 UUR=tilerecto-B2-sombra", "UR=ensamble-izquierdo C=diagonal")]
    [InlineData("UR=tile-recto", "UR=nosombra-izquierda C=diagonal")]
    [InlineData("UL=diagonal DR=nosombra-derecha", "C=nosombra-derecha UL=nosombra-derecha")]
    [InlineData("UL=diagonal UUL=tilerecto-B2-sombra DR=ensamble-derecho", "C=nosombra-derecha UL=ensamble-derecho DR=nosombra-derecha")]
    [InlineData("UL=ensamble-derechoB DR=ensamble-derechoC", "C=nosombra-derecha UL=ensamble-derecho DR=diagonal")]
    [InlineData("C=- UL=nosombra-derecha DR=ensamble-derechoC", "UL=diagonal")]
    [InlineData("C=- UL=diagonal DR=ensamble-derechoC", "DR=diagonal")]
    [InlineData("UL=nosombra-izquierda", "UL=nosombra-derecha C=diagonal")]
    [InlineData("UR=ensamble-derecho", "UR=nosombra-izquierda C=diagonal")]
    [InlineData("C=diagonal U=diagonal UUL=nosombra-derecha", "U=ensamble-izquierdoB C=tile-recto")]
    [InlineData("C=diagonal U=nosombra-izquierda UUR=ensamble-izquierdo", "U=ensamble-derechoB C=tile-recto")]
    [InlineData("C=diagonal U=diagonal", "")]
    [InlineData("DR=tilerecto-B2-sombra DDR=tilerecto-B2-sombra", "DR=ensamble-izquierdo DDR=tile-recto C=nosombra-derecha")]
    [InlineData("DR=tile-recto", "DR=diagonal C=nosombra-derecha")]
    [InlineData("DL=tilerecto-B3 DDL=tilerecto-B3", "DL=ensamble-derecho DDL=tile-recto C=nosombra-izquierda")]
    [InlineData("DL=tilerecto-B2-sombra", "DL=diagonal C=nosombra-izquierda")]
    [InlineData("DR=ensamble-derecho", "DR=nosombra-derecha C=nosombra-derecha")]
    [InlineData("DR=ensamble-derechoC", "DR=diagonal C=nosombra-derecha")]
    [InlineData("DR=diagonal", "C=nosombra-derecha")]
    [InlineData("C=diagonal DL=tilevacioB", "")]
    [InlineData("C=diagonal", "")]
    [InlineData("DL=ensamble-izquierdo", "DL=nosombra-izquierda C=nosombra-izquierda")]
    [InlineData("DL=ensamble-izquierdoC", "DL=diagonal C=nosombra-izquierda")]
    [InlineData("DL=nosombra-izquierda", "C=nosombra-izquierda")]
    [InlineData("UR=diagonal DL=nosombra-izquierda", "C=nosombra-izquierda UR=nosombra-izquierda")]
    [InlineData("UR=diagonal UUR=tile-recto", "C=diagonal UR=ensamble-izquierdo")]
    [InlineData("UR=ensamble-izquierdoB", "C=diagonal UR=ensamble-izquierdo")]
    [InlineData("UR=diagonal DL=ensamble-izquierdoC", "C=nosombra-izquierda UR=nosombra-izquierda DL=diagonal")]
    [InlineData("C=- UR=nosombra-izquierda DL=ensamble-izquierdoC", "UR=diagonal")]
    [InlineData("C=- UR=diagonal DL=ensamble-izquierdo", "DL=nosombra-izquierda")]
    // a neighbour whose floor is off counts as absent: nothing to turn into
    [InlineData("UL=tilerecto-B2-sombra:off", "")]
    // empty cell: only the pieces above are corrected
    [InlineData("C=vacio U=ensamble-izquierdoB", "U=ensamble-izquierdoC")]
    [InlineData("C=vacio U=ensamble-derechoB UR=nosombra-izquierda", "U=ensamble-derechoC UR=diagonal")]
    [InlineData("C=vacio U=ensamble-derecho UR=tilerecto-B2-sombra", "")]
    [InlineData("C=vacio UL=ensamble-izquierdo UR=ensamble-derecho", "UL=ensamble-derechoC")]
    [InlineData("C=vacio UR=ensamble-derecho", "UR=ensamble-izquierdoC")]
    [InlineData("C=vacio UL=tilerecto-B2-sombra UR=nosombra-izquierda", "UR=diagonal")]
    [InlineData("C=vacio UR=ensamble-izquierdoB D=nosombra-derecha", "UR=ensamble-izquierdoC")]
    [InlineData("C=vacio UR=tile-recto", "")]
    [InlineData("C=vacio UL=nosombra-derecha UR=ensamble-derecho", "UL=diagonal")]
    public void One_run_of_the_tiler_on_an_arranged_neighbourhood(string arreglo, string cambios)
    {
        using var f = new EditorFixture();
        var antes = new Dictionary<string, string>();
        string centro = "tilerecto-B2-sombra";
        foreach (var (pos, kind) in Pares(arreglo))
        {
            if (pos == "C") { centro = kind; continue; }
            var (dr, dc) = posiciones[pos];
            bool off = kind.EndsWith(":off", StringComparison.Ordinal);
            var k = off ? kind[..^4] : kind;
            Pone(f, fila + dr, columna + dc, k, off);
            antes[pos] = off ? "-" : k;
        }
        var c = f.Cfg(fila, columna);
        if (centro == "vacio") { }
        else if (centro == "-")
        {
            Pone(f, fila, columna, "tilerecto-B2-sombra", off: true);
            f.PisoSr(fila, columna).sprite = null;
        }
        else Pone(f, fila, columna, centro, off: false);

        c.analizaTile(fila, columna);

        var esperado = new Dictionary<string, string>(antes) { ["C"] = centro is "vacio" or "-" ? "-" : centro };
        foreach (var (pos, kind) in Pares(cambios)) esperado[pos] = kind;
        var todos = posiciones.Keys.Append("C").Order().ToList();
        string Ver(Func<string, string> of) => string.Join(" ", todos.Select(p => $"{p}={of(p)}"));
        Assert.Equal(Ver(p => esperado.GetValueOrDefault(p, "-")), Ver(p =>
        {
            var (dr, dc) = p == "C" ? (0, 0) : posiciones[p];
            return f.Ed.Piso(fila + dr, columna + dc) ?? "-";
        }));
    }

    [Theory]
    [InlineData("U=diagonal R=diagonal L=diagonal", 4 * 10 + 11 + 2)]
    [InlineData("R=diagonal L=diagonal", 4 * 10 + 11 + 2)]
    [InlineData("D=diagonal R=diagonal L=diagonal", 4 * 10 + 11)]
    public void Pieces_between_diagonals_are_drawn_over_them(string arreglo, int orden)
    {
        using var f = new EditorFixture();
        foreach (var (pos, kind) in Pares(arreglo)) Pone(f, fila + posiciones[pos].dr, columna + posiciones[pos].dc, kind, off: false);
        Pone(f, fila, columna, "tilerecto-B2-sombra", off: false);
        f.Cfg(fila, columna).analizaTile(fila, columna);
        Assert.Equal(orden, f.PisoSr(fila, columna).sortingOrder);
    }

    [Fact]
    public void Neighbours_beyond_the_canvas_are_absent()
    {
        using var f = new EditorFixture(filas: 3, columnas: 3);
        // up-left of [1, 0] is off the canvas; the straight run up-right is turned
        Pone(f, 0, 1, "tilerecto-B2-sombra", off: false);
        Pone(f, 1, 0, "tilerecto-B2-sombra", off: false);
        f.Cfg(1, 0).analizaTile(1, 0);
        Assert.Equal("nosombra-izquierda", f.Ed.Piso(0, 1)); // up-right is in, and is used
        Assert.Equal("diagonal", f.Ed.Piso(1, 0));
        Pone(f, 2, 2, "tilerecto-B2-sombra", off: false);
        f.Cfg(2, 2).analizaTile(2, 2); // nothing two rows down or to the right: no error
        Assert.Equal("tilerecto-B2-sombra", f.Ed.Piso(2, 2));
    }

    static IEnumerable<(string pos, string kind)> Pares(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split('=')).Select(p => (p[0], p[1]));

    // A painted floor of that kind, as a click leaves it, without running the tiler.
    static void Pone(EditorFixture f, int r, int c, string kind, bool off)
    {
        var piso = f.Sprite(r, c, 0);
        piso.SetActive(true);
        var sr = piso.GetComponent<SpriteRenderer>()!;
        sr.Enabled = !off;
        sr.sprite = f.Picture(kind);
        sr.sortingOrder = r * 10 + c;
        f.Cfg(r, c).Node.GetComponent<SpriteRenderer>()!.sprite = f.Picture("tilevaciorojo");
    }
}
