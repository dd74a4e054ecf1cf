/*
 * Checks the lookup operations of an editor cell and the palette control one case at a time,
 * without painting through the pointer. Except for the side cycle, which runs on a bare
 * GrillaConfig, each test builds a small EditorFixture, arranges one cell or the panel directly,
 * makes a single call and reads the nodes back. The palette and key tests also step the host,
 * because the panel reacts over frames. The class shares the "Estatica" collection since the
 * fixture resets static state, which xUnit would otherwise let classes running in parallel
 * overwrite.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Editor;

/// <summary>The editor's lookup operations, case by case.</summary>
[Collection("Estatica")]
public sealed class OperationTableTests
{
    /// <summary>
    /// A step of -1 goes centro, izq, der and back to centro; +1 runs the same ring backwards. Any
    /// other step or side gives "error", the match is case-sensitive ("Izq" fails), and "error"
    /// does not recover on a later step.
    /// </summary>
    [Theory]
    [InlineData("centro", -1, "izq")] [InlineData("centro", 1, "der")]
    [InlineData("izq", -1, "der")] [InlineData("izq", 1, "centro")]
    [InlineData("der", -1, "centro")] [InlineData("der", 1, "izq")]
    [InlineData("centro", 0, "error")] [InlineData("izq", 2, "error")] [InlineData("error", 1, "error")] [InlineData("Izq", -1, "error")]
    public void cambiaLado_cycles_the_three_sides(string lado, int num, string expected) =>
        Assert.Equal(expected, new GrillaConfig { lado = lado }.cambiaLado(num));

    /// <summary>
    /// Selections 2 and 3 own three canvas children each, one per side, so 4 to 13 land four places
    /// further on (4 gives 8, 13 gives 17). Selections 0, 14, 15 and 16 share the floor child 0,
    /// while 17 and 18 cross over to 21 and 20. An "error" side falls through to the izq child, as
    /// 2 giving 4 shows. The -1 in the last column stands for a null result.
    /// </summary>
    [Theory]
    [InlineData(0, "centro", 0)] [InlineData(14, "izq", 0)] [InlineData(15, "der", 0)] [InlineData(16, "centro", 0)]
    [InlineData(1, "der", 1)]
    [InlineData(2, "centro", 2)] [InlineData(2, "der", 3)] [InlineData(2, "izq", 4)] [InlineData(2, "error", 4)]
    [InlineData(3, "centro", 5)] [InlineData(3, "der", 6)] [InlineData(3, "izq", 7)]
    [InlineData(4, "centro", 8)] [InlineData(5, "centro", 9)] [InlineData(6, "centro", 10)] [InlineData(7, "centro", 11)]
    [InlineData(8, "centro", 12)] [InlineData(9, "centro", 13)] [InlineData(10, "centro", 14)] [InlineData(11, "centro", 15)]
    [InlineData(12, "centro", 16)] [InlineData(13, "izq", 17)] [InlineData(17, "centro", 21)] [InlineData(18, "centro", 20)]
    [InlineData(19, "centro", -1)] [InlineData(-1, "centro", -1)]
    public void creaTileMap_picks_the_canvas_child_of_the_selection(int tilePoner, string lado, int hijo)
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        var cfg = f.Cfg(1, 1);
        cfg.tilePoner = tilePoner;
        cfg.lado = lado;
        var got = cfg.creaTileMap();
        if (hijo < 0)
        {
            Assert.Null(got);
            return;
        }
        // Checking the node and its name together ties the numbers above to the order of
        // hijosCanvas; inserting a kind in the middle of that array shifts the expected indices.
        Assert.Same(f.Sprite(1, 1, hijo), got);
        Assert.Equal(PlantillasEditor.hijosCanvas[hijo], got!.Name);
    }

    /// <summary>
    /// Three rules meet in this table. Two-sided objects (pajaro, pato, tuberia, torre, escalera)
    /// flip from their current animation whichever valid side is asked, so a pajaro at stand_izq
    /// asked for izq goes to stand_der. Hojas, pilares and juntador follow the requested side, and
    /// portals take theirs from their own kind. An "error" side leaves hojas, pilares and the
    /// flipping objects as they were.
    /// </summary>
    [Theory]
    [InlineData("arco", "", "izq", "centro", false)]
    [InlineData("arco2", "centro", "der", "centro", false)]
    [InlineData("flor", "", "error", "centro", false)]
    [InlineData("moneda", "recoge", "centro", "centro", false)]
    [InlineData("brilloAgua", "", "der", "centro", true)]
    [InlineData("portalEntradaDer", "der", "izq", "der", false)]
    [InlineData("portalSalidaIzq", "izq", "centro", "izq", false)]
    [InlineData("pajaro", "stand_der", "izq", "stand_izq", true)]
    [InlineData("pajaro", "stand_izq", "izq", "stand_der", true)]
    [InlineData("pajaro", "stand_izq", "der", "stand_der", true)]
    [InlineData("pajaro", "stand_der", "der", "stand_izq", true)]
    [InlineData("pajaro", "stand_izq", "centro", "stand_der", true)]
    [InlineData("pajaro", "stand_der", "centro", "stand_izq", true)]
    [InlineData("pajaro", "aletea_izq", "centro", "aletea_izq", true)]
    [InlineData("pajaro", "stand_izq", "error", "stand_izq", true)]
    [InlineData("pato", "der", "izq", "izq", true)]
    [InlineData("pato", "izq", "izq", "der", true)]
    [InlineData("tuberia", "izq", "centro", "der", true)]
    [InlineData("tuberia", "der", "der", "izq", true)]
    [InlineData("torre", "der", "izq", "izq", false)]
    [InlineData("torre", "izq", "centro", "der", false)]
    [InlineData("escalera", "izq", "der", "der", false)]
    [InlineData("escalera", "der", "error", "der", false)]
    [InlineData("hojas", "hoja3", "izq", "hoja1", false)]
    [InlineData("hojas", "hoja1", "der", "hoja2", false)]
    [InlineData("hojas", "hoja1", "centro", "hoja3", false)]
    [InlineData("hojas", "hoja2", "error", "hoja2", false)]
    [InlineData("pilares", "centro", "izq", "izq", false)]
    [InlineData("pilares", "izq", "der", "der", false)]
    [InlineData("pilares", "der", "error", "der", false)]
    [InlineData("juntador", "izq", "centro", "centro", false)]
    public void setLadoYanimTile_compuesto_gives_each_object_the_animation_of_its_side(string kind, string antes, string lado, string despues, bool juega)
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        var sp = f.SpriteDe(1, 1, kind);
        sp.SetActive(true);
        var anim = sp.GetComponent<Player_anim>()!;
        anim.currentAnim = antes;
        // The play state starts opposite to the expected one, so the check on enPlay passes only
        // if the call itself sets it.
        if (juega) anim.stop(); else anim.enPlay = true;

        f.Cfg(1, 1).setLadoYanimTile_compuesto(sp, lado);

        Assert.Equal(despues, anim.currentAnim);
        Assert.Equal(juega, anim.enPlay);
        Assert.Equal($"{kind}_{despues}_0", sp.GetComponent<SpriteRenderer>()!.sprite!.Name); // shows its first frame
    }

    /// <summary>
    /// The floor node carries a Player_anim too, so the call has to single it out; its sprite stays
    /// null because nothing has painted the cell.
    /// </summary>
    [Fact]
    public void setLadoYanimTile_compuesto_leaves_the_floor_alone()
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        var piso = f.Sprite(1, 1, 0);
        var anim = piso.GetComponent<Player_anim>()!;
        anim.currentAnim = "tile-recto";
        f.Cfg(1, 1).setLadoYanimTile_compuesto(piso, "izq");
        Assert.Equal("tile-recto", anim.currentAnim);
        Assert.Null(piso.GetComponent<SpriteRenderer>()!.sprite);
    }

    /// <summary>
    /// A floor counts only while its renderer is on, even if its node is active. Portal variants of
    /// one family answer for each other, which lets a click remove a portal that has been turned
    /// since it was placed; entry and exit portals never match.
    /// </summary>
    [Theory]
    [InlineData("piso", "piso", true)]
    [InlineData("piso:off", "piso", false)]
    [InlineData("", "piso", false)]
    [InlineData("portalSalidaIzq", "portalSalidaDer", true)]
    [InlineData("portalSalidaIzq", "portalSalidaRecto", true)]
    [InlineData("portalSalidaIzq", "portalEntradaIzq", false)]
    [InlineData("portalEntradaDer", "portalEntradaIzq", true)]
    [InlineData("portalEntradaDer", "portalSalidaDer", false)]
    [InlineData("piso moneda", "moneda", true)]
    [InlineData("piso moneda", "flor", false)]
    [InlineData("piso:off", "pajaro", false)]
    public void tileYaPuesto_tells_whether_the_cell_already_has_the_object(string puestos, string consulta, bool esperado)
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        foreach (var p in puestos.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = p.Split(':')[0];
            var sp = f.SpriteDe(1, 1, kind);
            sp.SetActive(true);
            // Only the floor is hidden through its renderer; for the other kinds being active is
            // enough to count as placed.
            if (kind == "piso") sp.GetComponent<SpriteRenderer>()!.Enabled = !p.EndsWith(":off", StringComparison.Ordinal);
        }
        var cfg = f.Cfg(1, 1);
        Assert.Equal(esperado, cfg.tileYaPuesto(f.SpriteDe(1, 1, consulta)));
        Assert.Equal(esperado, cfg.tileYaPuesto(f.SpriteDe(1, 1, consulta), inputGiro: true));
    }

    [Theory]
    [InlineData("clickTile", 0)] [InlineData("clickJuntador", 1)] [InlineData("clickPortalEntrada", 2)]
    [InlineData("clickPortalSalida", 3)] [InlineData("clickPilares", 4)] [InlineData("clickFlor", 5)]
    [InlineData("clickArco", 6)] [InlineData("clickPato", 7)] [InlineData("clickPajaro", 8)]
    [InlineData("clickEscalera", 9)] [InlineData("clickHojas", 10)] [InlineData("clickBrilloAgua", 11)]
    [InlineData("clickTuberia", 12)] [InlineData("clickTorre", 13)] [InlineData("clickLevelClear", 15)]
    [InlineData("clickHoyo", 16)] [InlineData("clickArco2", 17)] [InlineData("clickMoneda", 18)]
    public void A_palette_button_selects_its_object_and_hides_the_panel_a_moment_later(string boton, int tilePoner)
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        var control = f.Escena.control;
        // No button selects -7, so a handler that forgets to assign the selection is caught.
        f.Editor.tilePoner = -7;
        control.setPanel(1);
        // The handler is found by name among the public methods; renaming it or making it private
        // compiles but fails here with a null reference.
        typeof(EditorCanvasControl).GetMethod(boton)!.Invoke(control, null);
        Assert.Equal(tilePoner, f.Editor.tilePoner);
        f.Host.Step(); // 1/60 s: not yet
        Assert.False(control.escondido);
        f.Host.Step();
        Assert.True(control.escondido);
        Assert.Equal(new Vector3(0, -500, 0), f.Escena.panel.LocalPosition);
    }

    /// <summary>
    /// Hiding moves the panel 500 units down, so both the flag and the position are checked,
    /// starting from the hidden state a new scene has.
    /// </summary>
    [Fact]
    public void The_I_key_shows_and_hides_the_panel()
    {
        using var f = new EditorFixture(filas: 2, columnas: 2);
        var control = f.Escena.control;
        var panel = f.Escena.panel;
        Assert.Equal((true, new Vector3(0, -500, 0)), (control.escondido, panel.LocalPosition));
        f.Host.Press(Key.I);
        f.Host.Step();
        Assert.Equal((false, Vector3.Zero), (control.escondido, panel.LocalPosition));
        // A frame without a press separates the two key presses, so the second one counts as new.
        f.Host.Step();
        f.Host.Press(Key.I);
        f.Host.Step();
        Assert.Equal((true, new Vector3(0, -500, 0)), (control.escondido, panel.LocalPosition));

        // setPanel and apagaPanel must leave the flag and position in the same two states as the
        // key does.
        control.setPanel(2);
        Assert.Equal((false, Vector3.Zero), (control.escondido, panel.LocalPosition));
        control.apagaPanel();
        Assert.Equal((true, new Vector3(0, -500, 0)), (control.escondido, panel.LocalPosition));
    }
}
