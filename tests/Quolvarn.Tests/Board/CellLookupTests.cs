/*
 * Checks the lookups that game code runs against a finished board: predicates on pairs of sprites,
 * searches along a row, searches inside one cell, and the rule that adjusts a floor to the
 * junction above it. The predicates need only sprites made by name, while the other tests build a
 * small board from text through the Board helper. What counts as present depends on active nodes,
 * enabled renderers and the current animation, so the tests switch these off one at a time.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Board;

[Collection("Estatica")]
public class CellLookupTests
{
    static Sprite S(string name) => new(name, 8, 8);

    /// <summary>
    /// A diagonal needs both a fitting pair of names and a matching side. With diagonal as the
    /// current tile, centro gives neither direction, and with tile-recto even der gives none,
    /// although esTileRecto holds in both cases.
    /// </summary>
    [Theory]
    [InlineData("nosombra-izquierda", "tile-recto", "centro", true, false, false)]
    [InlineData("tilerecto-B2-sombra", "diagonal", "der", true, true, false)]
    [InlineData("tilerecto-B2-sombra", "diagonal", "izq", true, false, true)]
    [InlineData("tilerecto-B2-sombra", "diagonal", "centro", true, false, false)]
    [InlineData("tilerecto-B2-sombra", "tile-recto", "der", true, false, false)]
    [InlineData("tilevacioB", "tilevacioB", "der", true, true, false)]
    [InlineData("tilefinal", "ensamble-derecho", "der", true, true, false)]
    [InlineData("moneda_centro_0", "diagonal", "der", false, false, false)]
    public void Sprite_pair_predicates(string dest, string current, string side, bool recto, bool der, bool izq)
    {
        Assert.Equal(recto, GrillaEditor.esTileRecto(S(dest), S(current)));
        Assert.Equal(der, GrillaEditor.esTileDiagonalDer(S(dest), S(current), side));
        Assert.Equal(izq, GrillaEditor.esTileDiagonalIzq(S(dest), S(current), side));
        Assert.False(GrillaEditor.esTileRecto(null, S(current)));
        Assert.False(GrillaEditor.esTileDiagonalDer(S(dest), null, side));
    }

    /// <summary>
    /// The text must be in the table before the step, because that step does the build. The caller
    /// disposes the fixture.
    /// </summary>
    static BoardFixture Board(string text)
    {
        var f = new BoardFixture(filas: 20);
        f.Textos[("levels", 1)] = text;
        f.Host.Step();
        return f;
    }

    [Fact]
    public void Row_searches_find_shown_flowers_and_resting_birds_in_column_order()
    {
        // The text lists columns 4, 6 and 2, yet the flowers are expected as 2, 6: the order comes
        // from the grid and not from the text.
        using var f = Board("[3,4|piso,*trb2*,34|*pj*,stand_izq,34|][3,6|piso,*trb2*,36|*pj*,stand_der,36|*fl*,centro,36|][3,2|*fl*,centro,32|]");
        var g = f.Editor.grillaGame!;
        Assert.Equal(new[] { (3, 2), (3, 6) }, Estatica.buscaFlor(3, 23, g)!.Select(n => (GrillaConfig.DeSprite(n)!.indexX, GrillaConfig.DeSprite(n)!.indexY)));
        Assert.Equal(2, Estatica.buscaPajaro(3, 23, g)!.Count);
        // A bird playing "vuela" no longer counts as resting, which leaves one of the two.
        f.Cell(3, 4)!.Find("pajaro")!.GetChild(0).GetComponent<Player_anim>()!.currentAnim = "vuela";
        Assert.Single(Estatica.buscaPajaro(3, 23, g)!);
        Assert.Null(Estatica.buscaFlor(20, 23, g)); // the row count itself is past the grid
        // Row 4 is inside the grid but has no cells; a search without a match gives null, not an
        // empty list.
        Assert.Null(Estatica.buscaFlor(4, 23, g));
    }

    [Fact]
    public void Cell_lookups_see_only_shown_sprites_and_portal_search_takes_the_first()
    {
        using var f = Board("[1,11|piso,*trb2*,21|*psi*,izq,21|*per*,centro,21,der,2,12|]");
        var cell = f.Cell(1, 11)!;
        Assert.Equal("portalSalidaIzq", Estatica.existeTile(cell, "portal")!.Name);
        Assert.Equal(3, Estatica.listaPuestos(cell).Count);
        Assert.True(Estatica.hayTilePuesto(cell));
        // Only the inner sprite nodes are switched off; the objects around them stay active.
        foreach (var o in cell.Children) o.GetChild(0).SetActive(false);
        Assert.Null(Estatica.existeTile(cell, "portal"));
        Assert.False(Estatica.hayTilePuesto(cell));
        Assert.True(Estatica.hayTilePuestoEX(cell)); // the floor's renderer is still on
        // hayTilePuestoEX goes by the enabled renderer, so switching off the floor's alone changes
        // its answer.
        cell.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()!.Enabled = false;
        Assert.False(Estatica.hayTilePuestoEX(cell));
    }

    [Theory]
    [InlineData("*ted*", 1)]
    [InlineData("*tedb*", 1)]
    [InlineData("*tei*", 0)]
    public void A_tile_recto_below_a_junction_takes_the_junctions_frame(string above, int frame)
    {
        using var f = Board($"[0,11|piso,{above},11|][1,11|piso,*tr*,21|]");
        var below = f.Cell(1, 11)!.GetChild(0).GetChild(0);
        // Starts from the opposite frame, 1 - frame, so a rule that did nothing would fail.
        below.GetComponent<Player_anim>()!.gotoAndStop(1 - frame);
        f.Editor.revisaReglasTiles(f.Cell(1, 11)!);
        Assert.Equal(frame, below.GetComponent<Player_anim>()!.texturaIni);
        Assert.Equal("tile-recto", below.GetComponent<SpriteRenderer>()!.sprite!.Name);
    }

    /// <summary>
    /// A visible *ted* would set frame 1 here. Its sprite node is inactive, so the rule skips it
    /// and frame 0 stays.
    /// </summary>
    [Fact]
    public void A_tile_recto_under_a_hidden_cell_keeps_its_frame()
    {
        using var f = Board("[0,11|piso,*ted*,11|][1,11|piso,*tr*,21|]");
        f.Cell(0, 11)!.GetChild(0).GetChild(0).SetActive(false);
        var below = f.Cell(1, 11)!.GetChild(0).GetChild(0).GetComponent<Player_anim>()!;
        f.Editor.revisaReglasTiles(f.Cell(1, 11)!);
        Assert.Equal(0, below.texturaIni);
    }
}
