/*
 * Drives the editor the way a user does: select an object, point at a cell, press, and let the
 * headless host run frames. Most tests go through Ed.Pinta and Ed.Gira; those about press timing
 * set the pointer and mouse button themselves to decide which frame sees what. Results are read
 * from the cell as its floor kind, its marker sprite, the objects shown on it and their sorting
 * order. The collection keeps these tests from running beside others that use the same static
 * state.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Editor;

/// <summary>Clicks, turns and the marker of the canvas, through the pointer and keys of the headless host.</summary>
[Collection("Estatica")]
public sealed class PaintingTests
{
    [Fact]
    public void The_editor_scene_builds_two_full_grids_and_only_canvas_cells_start()
    {
        // Unequal row and column counts expose any swap of the two; indexX holds the row and
        // indexY the column.
        using var f = new EditorFixture(filas: 4, columnas: 5);
        var ge = f.Editor;
        Assert.True(ge.esEditor);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 5; c++)
            {
                var cfg = f.Cfg(r, c);
                Assert.Same(ge, cfg._grillaEditor);
                Assert.Same(ge.grilla, cfg.grilla);
                Assert.Equal((4, 5, r, c), (cfg.totalFilas, cfg.totalColumnas, cfg.indexX, cfg.indexY));
                Assert.Same(ge.screen2D, cfg.screen2D);
                Assert.Equal("tilevacio", f.Marca(r, c));
                // The play grid is built but inactive, so its cells have not started and their
                // _grillaEditor is still null, while the canvas cells have theirs set.
                var play = ge.grillaGame![r, c]!;
                Assert.False(play.ActiveInHierarchy);
                Assert.Null(play.GetComponent<GrillaConfig>()!._grillaEditor); // never started
            }
        // The fixture finds objects by their position in hijosCanvas, so each cell needs exactly
        // one child per entry.
        Assert.Equal(PlantillasEditor.hijosCanvas.Length, f.Cfg(0, 0).Node.ChildCount);
    }

    [Fact]
    public void A_column_then_a_diagonal_turns_the_last_straight_cell_and_shades_the_run()
    {
        using var f = new EditorFixture();
        f.PintaPisos("0,11 1,11 2,11");
        Assert.All(new[] { 0, 1, 2 }, r => Assert.Equal("tilerecto-B2-sombra", f.Ed.Piso(r, 11)));

        // [3, 12] lies down-right of [2, 11]. The tiler turns that upper neighbour into a junction
        // because another straight floor stands above it at [1, 11]; without one it would become
        // nosombra-derecha.
        f.Ed.Pinta(3, 12, 0);
        Assert.Equal("ensamble-derecho", f.Ed.Piso(2, 11));
        Assert.Equal("diagonal", f.Ed.Piso(3, 12));

        // Going on to [4, 13] makes [3, 12] an inner piece of the diagonal, so it changes from
        // diagonal to nosombra-derecha and the new end takes over diagonal.
        f.Ed.Pinta(4, 13, 0);
        Assert.Equal("nosombra-derecha", f.Ed.Piso(3, 12));
        Assert.Equal("diagonal", f.Ed.Piso(4, 13));
        Assert.Equal(new[] { "tilerecto-B2-sombra", "tilerecto-B2-sombra", "ensamble-derecho" }, new[] { 0, 1, 2 }.Select(r => f.Ed.Piso(r, 11)));
        // The order is row * 10 + column: 3 * 10 + 12 = 42 and 4 * 10 + 13 = 53, so the lower
        // piece is drawn over the upper one.
        Assert.Equal((42, 53), (f.PisoSr(3, 12).sortingOrder, f.PisoSr(4, 13).sortingOrder));
        Assert.Equal("tilevaciorojo", f.Marca(4, 13));
    }

    [Fact]
    public void A_floor_between_two_diagonals_is_straight_and_drawn_two_orders_higher()
    {
        using var f = new EditorFixture();
        // a run coming down-right into [5,10] and one coming down-left into [5,12]
        f.PintaPisos("3,9 4,9 5,10 3,13 4,13 5,12");
        Assert.Equal(("diagonal", "diagonal"), (f.Ed.Piso(5, 10), f.Ed.Piso(5, 12)));
        // The cell above the gap must be empty here, so the result at [5, 11] comes from its two
        // side neighbours alone.
        Assert.Null(f.Ed.Piso(4, 11));

        f.Ed.Pinta(5, 11, 0);
        Assert.Equal("tilerecto-B2-sombra", f.Ed.Piso(5, 11));
        // The plain order would be 61, under the right diagonal's 62; adding 2 gives 63, which is
        // above both sides.
        Assert.Equal(5 * 10 + 11 + 2, f.PisoSr(5, 11).sortingOrder);
        Assert.Equal(("diagonal", "diagonal"), (f.Ed.Piso(5, 10), f.Ed.Piso(5, 12)));
    }

    [Fact]
    public void A_hole_replaces_a_floor_and_a_second_hole_clears_the_cell()
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(2, 5, 0);
        Assert.Equal(("tilerecto-B2-sombra", "tilevaciorojo"), (f.Ed.Piso(2, 5), f.Marca(2, 5)));

        // A hole shares the floor node, so it replaces the picture there and the cell stays
        // occupied; only a second hole finds its own kind and empties the cell.
        f.Ed.Pinta(2, 5, 16);
        Assert.Equal(("tilevacioB", "tilevaciorojo"), (f.Ed.Piso(2, 5), f.Marca(2, 5)));

        f.Ed.Pinta(2, 5, 16);
        Assert.Null(f.Ed.Piso(2, 5));
        // Clearing a floor switches its renderer off, and a floor in that state no longer counts
        // as shown.
        Assert.False(f.PisoSr(2, 5).Enabled);
        Assert.Equal("tilevacio", f.Marca(2, 5));
        Assert.Equal("", f.Shown(2, 5));
    }

    /// <summary>
    /// Both kinds live on the floor node but keep their own picture instead of being tiled. The
    /// order of precedence is not symmetric: a hole replaces a floor, while the floor button on a
    /// hole or final tile only empties the cell. The expected sorting order is 8 * 10 + 20 = 100.
    /// </summary>
    [Theory]
    [InlineData(16, "tilevacioB")]
    [InlineData(15, "tilefinal")]
    public void A_hole_or_the_final_tile_on_an_empty_cell_is_placed_as_it_is(int boton, string kind)
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(8, 20, boton);
        Assert.Equal(kind, f.Ed.Piso(8, 20));
        Assert.Equal(100, f.PisoSr(8, 20).sortingOrder);
        Assert.Equal("tilevaciorojo", f.Marca(8, 20));

        // the floor button on it takes it away again
        f.Ed.Pinta(8, 20, 0);
        Assert.Null(f.Ed.Piso(8, 20));
        Assert.Equal("tilevacio", f.Marca(8, 20));
    }

    [Theory]
    [InlineData(1, "juntador")] [InlineData(2, "portalEntradaRecto")] [InlineData(3, "portalSalidaRecto")]
    [InlineData(4, "pilares")] [InlineData(5, "flor")] [InlineData(6, "arco")] [InlineData(7, "pato")]
    [InlineData(8, "pajaro")] [InlineData(9, "escalera")] [InlineData(10, "hojas")] [InlineData(11, "brilloAgua")]
    [InlineData(12, "tuberia")] [InlineData(13, "torre")] [InlineData(17, "arco2")] [InlineData(18, "moneda")]
    public void The_same_object_twice_places_it_then_removes_it(int boton, string kind)
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(3, 4, boton);
        var sp = f.SpriteDe(3, 4, kind);
        Assert.Equal(kind, f.Shown(3, 4));
        Assert.Equal(34, sp.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.NotNull(sp.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal("tilevaciorojo", f.Marca(3, 4));
        // The last painted cell is remembered as the cell's own node, not as the sprite of the
        // object placed on it.
        Assert.Same(f.Cfg(3, 4).Node, f.Editor.ultimoTilePuesto);
        // A torre is made of several child sprites, and each needs the cell's order of 34 or its
        // parts would sort apart from the rest.
        if (kind == "torre") Assert.All(sp.Children, parte => Assert.Equal(34, parte.GetComponent<SpriteRenderer>()!.sortingOrder));

        f.Ed.Pinta(3, 4, boton);
        // Objects are removed by deactivating their node and clearing the sprite, unlike the
        // floor, whose renderer is switched off.
        Assert.False(sp.ActiveSelf);
        Assert.Null(sp.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal("", f.Shown(3, 4));
        Assert.Equal("tilevacio", f.Marca(3, 4));
        // Kinds that start playing when placed must also be stopped on removal.
        if (Estatica.esTileConAnimStart(kind)) Assert.False(sp.GetComponent<Player_anim>()!.enPlay);
    }

    [Fact]
    public void Removing_an_object_from_a_floor_keeps_the_cell_marked_and_does_not_retile()
    {
        using var f = new EditorFixture();
        f.PintaPisos("0,11 1,11 2,11 3,12");
        // The coin is placed and taken away on the junction cell, whose floor is still there, so
        // the marker stays tilevaciorojo and the junction kind survives.
        f.Ed.Pinta(2, 11, 18);
        f.Ed.Pinta(2, 11, 18);
        Assert.Equal("piso", f.Shown(2, 11));
        Assert.Equal("tilevaciorojo", f.Marca(2, 11));
        Assert.Equal("ensamble-derecho", f.Ed.Piso(2, 11));
    }

    [Fact]
    public void A_bird_turns_with_the_left_key_from_its_painted_side()
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(4, 4, 8);
        // The cell's side and the object's animation are separate state: a new bird has side
        // centro but already faces right.
        Assert.Equal(("centro", "stand_der"), (f.Cfg(4, 4).lado, f.Anim(4, 4, "pajaro")));
        Assert.True(f.SpriteDe(4, 4, "pajaro").GetComponent<Player_anim>()!.enPlay);

        f.Ed.Gira(-1);
        Assert.Equal(("izq", "stand_izq"), (f.Cfg(4, 4).lado, f.Anim(4, 4, "pajaro")));
        f.Ed.Gira(-1);
        Assert.Equal(("der", "stand_der"), (f.Cfg(4, 4).lado, f.Anim(4, 4, "pajaro")));
        Assert.Equal("pajaro", f.Shown(4, 4)); // a turn never removes

        // the keys act on the last painted cell only
        f.Ed.Pinta(6, 6, 7);
        f.Ed.Gira(1);
        Assert.Equal(("der", "stand_der"), (f.Cfg(4, 4).lado, f.Anim(4, 4, "pajaro")));
        // The duck shows that difference: turning by +1 moves the side from centro to der, while
        // the animation just flips and ends at izq.
        Assert.Equal(("der", "izq"), (f.Cfg(6, 6).lado, f.Anim(6, 6, "pato")));
    }

    /// <summary>
    /// With 23 columns the two canvases have 92 and 920 cells, so a single updating component per
    /// cell would make the counts differ widely. Row 2 exists on both, so the same bird can be
    /// painted on each.
    /// </summary>
    [Fact]
    public void A_frame_of_the_editor_updates_as_many_components_on_a_tall_canvas_as_on_a_short_one()
    {
        // the arrow keys are read once for the canvas, not by every cell
        int Updating(int filas)
        {
            using var f = new EditorFixture(filas: filas);
            f.Ed.Pinta(2, 4, 8);
            f.Host.Step();
            return f.W.UpdatingComponentCount;
        }
        Assert.Equal(Updating(4), Updating(40));
    }

    [Fact]
    public void After_its_object_is_removed_a_cell_no_longer_turns()
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(4, 4, 4);
        f.Ed.Pinta(4, 4, 4);
        // A turn of -1 that was still accepted would move the side from centro to izq, so centro
        // proves it was ignored.
        f.Ed.Gira(-1);
        Assert.Equal("centro", f.Cfg(4, 4).lado);
        Assert.Equal("", f.Shown(4, 4));
    }

    /// <summary>
    /// Each variant is a separate canvas child, so a turn hides one and shows another. Steps of -1
    /// go recto, izq, der, recto, and +1 from recto gives der. The final click removes the der
    /// variant although the button is the same for all three.
    /// </summary>
    [Theory]
    [InlineData(2, "portalEntradaRecto", "portalEntradaIzq", "portalEntradaDer")]
    [InlineData(3, "portalSalidaRecto", "portalSalidaIzq", "portalSalidaDer")]
    public void Arrow_keys_swap_a_portal_variant_and_a_click_removes_whichever_is_shown(int boton, string recto, string izq, string der)
    {
        using var f = new EditorFixture();
        f.Ed.Pinta(3, 3, boton);
        Assert.Equal(recto, f.Shown(3, 3));
        f.Ed.Gira(-1);
        Assert.Equal(izq, f.Shown(3, 3));
        f.Ed.Gira(-1);
        Assert.Equal(der, f.Shown(3, 3));
        f.Ed.Gira(-1);
        Assert.Equal(recto, f.Shown(3, 3));
        f.Ed.Gira(1);
        Assert.Equal(der, f.Shown(3, 3));
        Assert.False(f.SpriteDe(3, 3, der).GetComponent<Player_anim>()!.enPlay); // placed portals show their first frame

        f.Ed.Pinta(3, 3, boton);
        Assert.Equal("", f.Shown(3, 3));
        Assert.Equal("tilevacio", f.Marca(3, 3));
    }

    [Fact]
    public void A_held_press_paints_a_cell_once_and_a_new_press_paints_it_again()
    {
        using var f = new EditorFixture();
        var input = f.W.Input;
        f.Escena.control.clickMoneda();
        input.PointerPosition = Pantalla(f, 2, 2);
        input.SetMouseButton(0, true);
        // Several frames with the button held would toggle the coin on and off if each frame
        // painted; it must be placed once and stay.
        for (int i = 0; i < 4; i++) f.Host.Step();
        Assert.Equal("moneda", f.Shown(2, 2));

        // dragging on to the next cell paints it too, once
        input.PointerPosition = Pantalla(f, 2, 3);
        for (int i = 0; i < 2; i++) f.Host.Step();
        Assert.Equal(("moneda", "moneda"), (f.Shown(2, 2), f.Shown(2, 3)));

        input.SetMouseButton(0, false);
        f.Host.Step();
        // Releasing clears permitir, which is what allows the next press to act on a cell already
        // painted in the previous stroke.
        Assert.False(f.Editor.permitir);
        input.SetMouseButton(0, true);
        f.Host.Step();
        // The pointer has not moved from [2, 3], so the new press removes the coin there and
        // leaves [2, 2] untouched.
        Assert.Equal(("moneda", ""), (f.Shown(2, 2), f.Shown(2, 3)));
        input.SetMouseButton(0, false);
        f.Host.Step();
    }

    [Fact]
    public void A_release_in_the_frame_of_the_last_step_still_paints_it_and_a_click_inside_one_frame_toggles()
    {
        using var f = new EditorFixture();
        var input = f.W.Input;
        f.Escena.control.clickMoneda();
        input.PointerPosition = Pantalla(f, 2, 2);
        input.SetMouseButton(0, true);
        f.Host.Step();
        // the pointer reaches the next cell and the button comes up before the next frame
        input.PointerPosition = Pantalla(f, 2, 3);
        // When the next frame runs the button is already up, so reading only its current state
        // would lose the last cell of the stroke.
        input.SetMouseButton(0, false);
        f.Host.Step();
        Assert.Equal(("moneda", "moneda"), (f.Shown(2, 2), f.Shown(2, 3)));
        Assert.False(f.Editor.permitir);

        // a quick click is down and up in one frame (as the window's events deliver it): it toggles
        // the cell, and the next quick click on the same cell toggles it back
        for (int k = 0; k < 2; k++)
        {
            // Down and up both arrive before the step, and the click must still count once. The
            // first pass removes the coin left at [2, 3] by the drag, and the second puts it back.
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
            f.Host.Step();
            f.Host.Step();
            Assert.Equal(k == 0 ? "" : "moneda", f.Shown(2, 3));
        }
        Assert.Equal("moneda", f.Shown(2, 2));
    }

    /// <summary>
    /// The offsets are in world units and tried on one axis at a time; 0.09 paints and 0.11 does
    /// not, in either direction tested. Exactly 0.1 is not covered.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f, true)]
    [InlineData(0f, -0.09f, true)]
    [InlineData(0.11f, 0f, false)]
    [InlineData(0f, 0.11f, false)]
    public void The_pointer_paints_only_within_a_tenth_of_a_cell_centre(float dx, float dy, bool paints)
    {
        using var f = new EditorFixture();
        f.Escena.control.clickFlor();
        var p = f.Cfg(5, 7).Node.Position + new Vector3(dx, dy, 0);
        f.Host.Tap(f.Escena.camara.WorldToScreenPoint(p));
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(paints ? "flor" : "", f.Shown(5, 7));
    }

    [Fact]
    public void Painting_is_refused_while_the_interface_root_sits_at_height_zero()
    {
        using var f = new EditorFixture();
        // Moving the interface root to the origin is the only change from a normal click, so the
        // refusal, including the unchanged marker, comes from its height.
        f.Escena.screen2D.LocalPosition = Vector3.Zero;
        f.Escena.control.clickFlor();
        f.Host.Tap(Pantalla(f, 5, 7));
        f.Host.Step();
        f.Host.Step();
        Assert.Equal("", f.Shown(5, 7));
        Assert.Equal("tilevacio", f.Marca(5, 7));
    }

    /// <summary>
    /// Goes through the scene's camera, so the tests keep hitting the cell centre if the grid
    /// spacing or the view changes.
    /// </summary>
    static Vector2 Pantalla(EditorFixture f, int r, int c) => f.Escena.camara.WorldToScreenPoint(f.Cfg(r, c).Node.Position);
}
