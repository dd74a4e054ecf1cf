/*
 * Covers the survival request for a special object: poneTrampillaOTrampolin stores a name in
 * objetoEspecial, and a later step places that object on a suitable cell and sets the field back
 * to "nada". Survival builds a board with a segment of the test's choosing, and FilasCon reports
 * the rows where the object ended up. The theme tests only make the request and never step
 * afterwards, so there the chosen name can be read before any placement.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Camara;

/// <summary>Survival: the choice of trapdoor or trampoline and where the camera puts it.</summary>
[Collection("Estatica")]
public class SpecialObjectTests
{
    // The survival board is the 7-row start strip, then the segment shifted down by 7 rows.
    const int tira = 7;

    /// <summary>
    /// The segment text must be stored before creaGrilla asks for it, and the streamed read must
    /// finish before cells can be inspected. PoneRig comes last, to stop the menu drift and fix the
    /// view window at a known height. The caller owns the fixture and disposes it.
    /// </summary>
    static CamaraFixture Survival(Func<int, (string piso, string? objeto)> segmento, string tema = "agua", int filas = 150)
    {
        var f = new CamaraFixture(CamaraFixture.Columna(5));
        f.B.Textos[("tramos", 1)] = CamaraFixture.Columna(filas, segmento);
        f.Host.Step();
        f.B.Editor.creaGrilla("survival", tema, false);
        f.HastaLeido();
        f.PoneRig(0);
        return f;
    }

    static (string, string?) Recto(int _) => ("*trb2*", null);

    /// <summary>Rows of the board whose cell holds the object <paramref name="nombre"/>.</summary>
    static List<int> FilasCon(CamaraFixture f, string nombre) => f.B.Editor.listaDataClass
        .Where(c => c.Find(nombre) != null).Select(c => c.GetComponent<GrillaConfig>()!.indexX).ToList();

    [Theory]
    [InlineData("agua", "trampolin")]
    [InlineData("agua2", "trampolin")]
    [InlineData("space", "trampilla")]
    [InlineData("space2", "trampilla")]
    [InlineData("bonus", "trampilla")]
    public void The_theme_decides_the_object(string tema, string esperado)
    {
        using var f = new CamaraFixture(CamaraFixture.Columna(5));
        f.Host.Step();
        f.W.Log.Verbose = true;
        Estatica.tematicaLevel = tema;
        f.Cam.poneTrampillaOTrampolin();
        Assert.Equal(esperado, f.Cam.objetoEspecial);
        Assert.True(f.W.Log.Contains(esperado));
    }

    [Theory]
    [InlineData("lago")]
    [InlineData("lago2")]
    [InlineData("cielo")]
    [InlineData("cielo2")]
    public void In_the_lake_and_sky_themes_either_object_can_come(string tema)
    {
        using var f = new CamaraFixture(CamaraFixture.Columna(5));
        f.Host.Step();
        Estatica.tematicaLevel = tema;
        var vistos = new HashSet<string>();
        // The choice varies between calls, so it is repeated until both names have had ample
        // chance to appear. No step runs in the loop, so each call just overwrites the last
        // request.
        for (int i = 0; i < 64; i++)
        {
            f.Cam.poneTrampillaOTrampolin();
            vistos.Add(f.Cam.objetoEspecial);
        }
        Assert.Equal(new HashSet<string> { "trampilla", "trampolin" }, vistos);
    }

    [Fact]
    public void The_object_goes_on_the_first_straight_cell_more_than_50_rows_ahead()
    {
        using var f = Survival(Recto);
        // Starts far from 0, so the check further down passes only if the counter has really been
        // reset.
        f.Party.contadorTiempoAparicionCambioPantalla = -999999;
        f.Cam.poneTrampillaOTrampolin();
        f.Host.Step();

        // No rows have been reached yet, so the search starts just past row 50, and rows 49 to 53
        // are all clear.
        Assert.Equal([51], FilasCon(f, "trampolin"));
        var objeto = f.B.Cell(51, 11)!.Find("trampolin")!;
        // The sprite child is inactive in the template, so placing the object must also switch it
        // on.
        Assert.True(objeto.GetChild(0).ActiveSelf);
        Assert.Equal("trampolin", objeto.GetChild(0).GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal(Estatica.existeTile(f.B.Cell(51, 11)!, "trampolin"), objeto.GetChild(0));
        Assert.Equal("nada", f.Cam.objetoEspecial);
        Assert.Equal(0, f.Party.contadorTiempoAparicionCambioPantalla);

        f.Host.RunFor(0.5f); // placed once per request
        Assert.Equal([51], FilasCon(f, "trampolin"));
    }

    [Fact]
    public void The_rows_reached_push_the_object_further_ahead()
    {
        using var f = Survival(Recto);
        f.B.Editor.avanzePJ = 20;
        f.Cam.poneTrampillaOTrampolin();
        f.Host.Step();
        // 20 rows reached plus 50, then the next row: 71.
        Assert.Equal([71], FilasCon(f, "trampolin"));
    }

    [Theory]
    [InlineData("*trb2*", "*mo*,centro")]   // a coin
    [InlineData("*trb2*", "*ju*,centro")]   // a joiner
    [InlineData("*trb2*", "*psr*,centro")]  // a portal exit
    [InlineData("*td*", null)]              // a diagonal floor
    [InlineData("*vab*", null)]             // a hole
    public void Two_rows_either_side_must_be_straight_and_free_of_joiners_coins_and_portals(string piso, string? objeto)
    {
        // the obstacle sits on row 53, two rows past the first candidate
        using var f = Survival(s => s + tira == 53 ? (piso, objeto) : Recto(s));
        f.Cam.poneTrampillaOTrampolin();
        f.Host.Step();
        // A candidate needs two clear rows on each side. Rows 51 to 55 all have row 53 within that
        // reach; row 56 needs only 54 to 58 and is the first to pass.
        Assert.Equal([56], FilasCon(f, "trampolin"));
    }

    [Fact]
    public void With_no_clear_straight_stretch_in_view_the_request_waits_until_one_scrolls_in()
    {
        // a coin every third row up to row 115: no five clear straight cells in a row there
        using var f = Survival(s => s <= 108 && s % 3 == 0 ? ("*trb2*", "*mo*,centro") : Recto(s));
        f.Cam.poneTrampillaOTrampolin();
        // With the rig at 0 the window ends at row 102, and each row up to there has a coin within
        // two rows, so the request must stay pending.
        f.Host.RunFor(1);
        Assert.Equal("trampolin", f.Cam.objetoEspecial);
        Assert.Empty(FilasCon(f, "trampolin"));

        // the view window reaches 22.1 below the rig: at -15 that is row 150
        f.PoneRig(-15);
        f.Host.Step();
        // The last coin is on board row 115 (segment row 108 plus the 7-row strip), so 118, which
        // needs rows 116 to 120, is the first fit.
        Assert.Equal([118], FilasCon(f, "trampolin"));
        Assert.Equal("nada", f.Cam.objetoEspecial);
    }

    [Fact]
    public void Nothing_is_placed_without_a_request()
    {
        using var f = Survival(Recto);
        // The board is fully clear and row 51 would qualify, so only the missing request keeps it
        // empty.
        f.Host.RunFor(1);
        Assert.Empty(FilasCon(f, "trampolin"));
        Assert.Empty(FilasCon(f, "trampilla"));
    }

    [Fact]
    public void The_template_sets_carry_both_objects_with_their_animations()
    {
        var w = new World();
        var set = PlantillasTablero.Crea(w, "lago");
        foreach (var (nombre, despues) in new[] { ("trampilla", "abierta"), ("trampolin", "reposo") })
        {
            var sp = set.Find(nombre)!.GetChild(0);
            Assert.False(sp.ActiveSelf);
            var tabla = sp.GetComponent<animaSprites>()!.animaciones;
            Assert.Equal(nombre, tabla[0].nombre);
            // The object's own animation comes first in the table and hands over to a second one,
            // which must exist in the same table for the handover to find it.
            Assert.Equal(despues, tabla[0].animDespuesDeTerminar);
            Assert.Contains(tabla, a => a.nombre == despues);
            Assert.Equal(nombre, sp.GetComponent<Player_anim>()!.currentAnim);
        }
    }
}
