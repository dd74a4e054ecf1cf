/*
 * Checks NivelLeido.Lee, which reads a whole level string into cells, their objects and the exits
 * of portals. Faults in the text are reported through the error property, not thrown, and the
 * cells read before the fault stay available. The tests feed short strings in the catalogue form
 * and look at the resulting lists, at UltimaFila and at the flat view given by Objetos.
 */
using Quolvarn;

namespace Quolvarn.Tests.Levels;

/// <summary>The plain read the authoring checks, the level pictures and the bot's finish row rely on.</summary>
public class NivelLeidoTests
{
    [Fact]
    public void Cells_keep_their_place_objects_orders_and_portal_exits()
    {
        var n = NivelLeido.Lee(
            "[0,11|piso,*trb2*,11|][3,9|piso,*tr*,39|*mo*,centro,40|][1,2|*per*,centro,1261,izq,130,9,der,131,13|]");

        Assert.Null(n.error);
        // Cells stay in the order of the text and are not sorted by row, so the last cell of the
        // list need not be the highest row.
        Assert.Equal([(0, 11), (3, 9), (1, 2)], n.celdas.Select(c => (c.fila, c.columna)));
        var moneda = n.celdas[1].objetos[1];
        Assert.Equal(("moneda", "centro", 40), (moneda.nombre, moneda.anim, moneda.orden));
        Assert.Equal("tile-recto", n.celdas[1].Piso!.anim);
        // This cell holds only a portal, and without a "piso" object Piso is null; callers have to
        // allow for that.
        Assert.Null(n.celdas[2].Piso);
        var portal = n.celdas[2].objetos.Single();
        Assert.Equal(("portalEntradaRecto", 1261), (portal.nombre, portal.orden));
        Assert.Equal([("izq", 130, 9), ("der", 131, 13)], portal.links);
        // the highest row, not the last one written
        Assert.Equal(3, n.UltimaFila);
        Assert.Equal(["piso", "piso", "moneda", "portalEntradaRecto"], n.Objetos().Select(p => p.objeto.nombre));
        // A cell appears once for each of its objects, so row 3 comes twice, for its floor and its
        // coin.
        Assert.Equal([0, 3, 3, 1], n.Objetos().Select(p => p.celda.fila));
    }

    [Theory]
    // an exit whose row or column is not a number is left out; the others stay
    [InlineData("[1,2|*per*,centro,50,izq,x,9,der,130,13|]", "der 130 13")]
    [InlineData("[1,2|*per*,centro,50,izq,130,y,der,130,13|]", "der 130 13")]
    // a last exit cut short is left out
    [InlineData("[1,2|*per*,centro,50,izq,130,9,der,130|]", "izq 130 9")]
    [InlineData("[1,2|*per*,centro,50,izq|]", "")]
    public void Portal_exits_are_read_in_threes_of_direction_row_and_column(string texto, string salidas)
    {
        var portal = NivelLeido.Lee(texto).celdas.Single().objetos.Single();
        Assert.Equal(salidas, string.Join(" ", portal.links.Select(l => $"{l.dir} {l.fila} {l.columna}")));
    }

    /// <summary>
    /// The faults are, in turn, a row that is not a number, a "]" with no open cell, an order above
    /// the int maximum of 2,147,483,647, and a column that is not a number. The faulty cell itself
    /// is not kept.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][x,11|piso,*trb2*,21|]", 1)]
    [InlineData("[0,11|piso,*trb2*,11|]]", 1)]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*trb2*,99999999999|]", 1)]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*trb2*,21|][2,q|]", 2)]
    public void A_string_that_cannot_be_read_to_its_end_keeps_the_cells_before_the_fault(string texto, int celdas)
    {
        var n = NivelLeido.Lee(texto);
        Assert.NotNull(n.error);
        Assert.Equal(celdas, n.celdas.Count);
    }

    [Fact]
    public void An_empty_string_has_no_cells_and_no_last_row()
    {
        var n = NivelLeido.Lee("");
        Assert.Null(n.error);
        Assert.Empty(n.celdas);
        // -1 keeps an empty level apart from one whose only row is row 0.
        Assert.Equal(-1, n.UltimaFila);
    }
}
