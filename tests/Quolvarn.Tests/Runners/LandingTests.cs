using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Runners;

/// <summary>
/// The landing check on its own: the runner is put on a hole with a step in progress (side and how far
/// along), and <c>revisarCaida</c> judges it. The board is built but the run is not started, so nothing
/// moves the runner in between.
/// </summary>
[Collection("Estatica")]
public class LandingTests
{
    /// <summary>Cells as (row, column, floor code); the start path on column 11 is added.</summary>
    static RunnerFixture Tablero(params (int r, int c, string piso)[] celdas)
    {
        var plano = new Plano().Recta(11, 0, 2);
        foreach (var (r, c, piso) in celdas) plano.Celda(r, c, piso);
        var f = new RunnerFixture(plano.ToString());
        f.Host.Step();
        return f;
    }

    /// <summary>Puts runner 0 on cell (i, j) with a step of side <paramref name="lado"/> done to <paramref name="hecho"/>, on the ground, and judges the landing.</summary>
    static string Aterriza(RunnerFixture f, int i, int j, string lado, float hecho)
    {
        var col = f.Col(0);
        col.updatePersonaje(i, j);
        col.currentLado = lado;
        f.Mover(0).porcentajeRecorridoATile = hecho;
        f.Party.estadoSalto = 0;
        col.revisarCaida();
        return f.Mover(0).muerto ? "muere" : "vive";
    }

    const string H = "*vab*", S = "*trb2*", D = "*td*";

    public static TheoryData<string, (int, int, string)[], string, float, string> Aterrizajes => new()
    {
        // what is under and around the hole at (5,11); the side of the step leaving it; how far along; outcome
        { "straight, hole ahead", [(5, 11, H), (6, 11, H), (7, 11, S)], "", 0.3f, "muere" },
        { "straight, floor ahead", [(5, 11, H), (6, 11, S)], "", 0.3f, "vive" },
        { "straight, nothing ahead, early in the step", [(5, 11, H)], "", 0.3f, "muere" },
        { "straight, nothing ahead, past the middle of the step", [(5, 11, H)], "", 0.6f, "vive" },
        { "right, hole ahead", [(5, 11, H), (6, 12, H)], "der", 0.3f, "muere" },
        { "right, floor ahead", [(5, 11, H), (6, 12, D)], "der", 0.3f, "vive" },
        { "right, nothing ahead, early", [(5, 11, H)], "der", 0.3f, "muere" },
        { "right, nothing ahead, past the middle", [(5, 11, H)], "der", 0.6f, "vive" },
        { "left, hole ahead", [(5, 11, H), (6, 10, H)], "izq", 0.3f, "muere" },
        { "left, floor ahead", [(5, 11, H), (6, 10, D)], "izq", 0.3f, "vive" },
        { "left, nothing ahead, past the middle", [(5, 11, H)], "izq", 0.6f, "vive" },
        // came down a diagonal whose floor runs on both sides of the crossing: no fall, whatever is ahead
        { "left, crossing of diagonals behind", [(5, 11, H), (4, 11, D), (5, 12, D), (6, 10, H)], "izq", 0.3f, "vive" },
        { "right, crossing of diagonals behind", [(5, 11, H), (4, 11, D), (5, 10, D), (6, 12, H)], "der", 0.3f, "vive" },
        // the same crossing with one side missing is a fall
        { "left, half a crossing behind", [(5, 11, H), (4, 11, D), (6, 10, H)], "izq", 0.3f, "muere" },
        { "landed on solid floor", [(5, 11, S), (6, 11, H)], "", 0.3f, "vive" },
    };

    [Theory]
    [MemberData(nameof(Aterrizajes))]
    public void A_landing_on_a_hole_is_judged_by_the_step_in_progress(string caso, (int, int, string)[] celdas, string lado, float hecho, string esperado)
    {
        using var f = Tablero(celdas);
        Assert.True(f.Piso(5, 11) != null, caso);
        Assert.Equal(esperado, Aterriza(f, 5, 11, lado, hecho));
    }

    /// <summary>Runner 0 walks (on the ground) onto cell (i, j) with a step of side <paramref name="lado"/>: whether it walks on, stops, or falls.</summary>
    static string Llega(RunnerFixture f, int i, int j, string lado)
    {
        var col = f.Col(0);
        col.updatePersonaje(i, j);
        col.currentLado = lado;
        f.Party.estadoSalto = 0;
        string piso = f.Piso(i, j)!.GetComponent<SpriteRenderer>()!.sprite!.Name;
        bool sigue = col.tipoColision(piso, f.B.Cell(i, j)!);
        return f.Mover(0).muerto ? "muere" : sigue ? "sigue" : "para";
    }

    public static TheoryData<string, (int, int, string)[], string, string> Llegadas => new()
    {
        { "straight onto a hole", [(5, 11, H)], "", "muere" },
        { "straight onto floor", [(5, 11, S)], "", "sigue" },
        // a diagonal step into the hole where two diagonals cross: the floor runs on both sides behind it
        { "left, across a crossing of diagonals", [(5, 11, H), (4, 11, D), (5, 12, D)], "izq", "sigue" },
        { "right, across a crossing of diagonals", [(5, 11, H), (4, 11, D), (5, 10, D)], "der", "sigue" },
        { "left, half a crossing", [(5, 11, H), (4, 11, D)], "izq", "muere" },
        { "right, half a crossing", [(5, 11, H), (5, 10, D)], "der", "muere" },
        { "left, straight floor where the second diagonal should be", [(5, 11, H), (4, 11, S), (5, 12, D)], "izq", "muere" },
    };

    [Theory]
    [MemberData(nameof(Llegadas))]
    public void Walking_onto_a_hole_is_a_fall_unless_it_is_the_crossing_of_two_diagonals(string caso, (int, int, string)[] celdas, string lado, string esperado)
    {
        using var f = Tablero(celdas);
        Assert.True(f.Piso(5, 11) != null, caso);
        Assert.Equal(esperado, Llega(f, 5, 11, lado));
    }

    [Fact]
    public void In_the_air_the_landing_check_never_kills()
    {
        using var f = Tablero((5, 11, H), (6, 11, H));
        var col = f.Col(0);
        col.updatePersonaje(5, 11);
        col.currentLado = "";
        f.Party.estadoSalto = 1;
        col.revisarCaida();
        Assert.False(f.Mover(0).muerto);
    }

    [Theory]
    [InlineData("", 6, 11, "phantomRecto")]
    [InlineData("der", 6, 12, "phantomDiagonal")]
    [InlineData("izq", 6, 10, "phantomDiagonal")]
    public void The_phantom_floor_shows_on_the_hole_ahead_for_the_side_of_the_step(string lado, int r, int c, string anim)
    {
        using var f = Tablero((5, 11, H), (6, 11, H), (6, 12, H), (6, 10, H));
        Estatica.currentBooster = "floor";
        Assert.Equal("vive", Aterriza(f, 5, 11, lado, 0.3f));
        Assert.True(f.Col(0).enBooster);
        Assert.Equal(anim, f.Piso(r, c)!.GetComponent<Player_anim>()!.currentAnim);
    }

    [Fact]
    public void The_phantom_sound_plays_once_within_five_hundredths_of_a_second()
    {
        using var f = Tablero((5, 11, H), (6, 11, H));
        var col = f.Col(0);
        col.currentLado = "";
        int Arcos() => f.Sonidos.Count(s => s is "arco1" or "arco2");
        col.ejecutaBoosterPhantom(f.Piso(5, 11)!);
        col.ejecutaBoosterPhantom(f.Piso(6, 11)!); // at once: silent
        Assert.Equal(1, Arcos());
        Assert.False(col.conSonidoPhantomBooster);
        f.Host.RunFor(0.03f);
        col.ejecutaBoosterPhantom(f.Piso(6, 11)!); // still inside the guard
        Assert.Equal(1, Arcos());
        f.Host.RunFor(0.03f);
        Assert.True(col.conSonidoPhantomBooster);
        col.ejecutaBoosterPhantom(f.Piso(6, 11)!);
        Assert.Equal(2, Arcos());
    }

    [Fact]
    public void A_jump_cancelled_just_after_touch_down_is_not_judged_as_a_landing()
    {
        // the runner stands on a hole with another ahead: a landing check here would kill it
        using var f = Tablero((5, 11, H), (6, 11, H));
        var col = f.Col(0);
        col.updatePersonaje(5, 11);
        col.currentLado = "";
        f.Mover(0).porcentajeRecorridoATile = 0.3f;
        f.Party.estadoSalto = 2;
        f.Party.reiniciaSalto(); // touch-down: the check is due in 0.1 s
        f.Party.mataSalto();     // e.g. a revive or a change of board
        f.Host.RunFor(0.3f);
        Assert.False(f.Mover(0).muerto);

        // without the cancel the same touch-down is judged and is fatal
        f.Party.estadoSalto = 2;
        f.Party.reiniciaSalto();
        f.Host.RunFor(0.3f);
        Assert.True(f.Mover(0).muerto);
    }
}

/// <summary>Objects met a second time, passed over in the air, or a third runner at a joiner.</summary>
[Collection("Estatica")]
public class ObjectsMetAgainTests
{
    [Fact]
    public void A_used_portal_is_walked_over()
    {
        var plano = new Plano().Recta(11, 0, 2).Portal(3, 11, "izq,6,9").Celda(6, 9, "*trb2*", "*psi*,izq").Recta(11, 4, 14);
        using var f = new RunnerFixture(plano.ToString());
        f.Host.Step();
        Estatica.existeTile(f.B.Cell(3, 11)!, "portalEntrada")!.GetComponent<Player_anim>()!.currentAnim = "explota";
        Estatica.juegoEmpezado = true;
        Assert.True(f.HastaFila(0, 8, 5));
        Assert.Equal(11, f.Col(0).index_j);
        Assert.Equal(1, f.Party.numeroPlayersVivos());
        Assert.DoesNotContain("portalAbre", f.Sonidos);
    }

    [Fact]
    public void A_joiner_this_runner_already_passed_does_nothing()
    {
        var plano = new Plano().Recta(11, 0, 5).Celda(6, 11, "*trb2*", "*ju*,centro").Recta(11, 7, 20);
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        var control = Estatica.existeTile(f.B.Cell(6, 11)!, "juntador")!.GetComponent<JuntadorControl>()!;
        control.idPlayer.Add(f.Mover(0).idPlayer); // e.g. before a rewind
        Assert.True(f.HastaFila(0, 9));
        Assert.Equal([f.Mover(0).idPlayer], control.idPlayer);
        Assert.DoesNotContain("flor", f.Sonidos);
        Assert.False(f.Mover(0).muerto);
    }

    [Fact]
    public void A_third_runner_at_a_joiner_merges_for_three_more_coins()
    {
        var plano = new Plano().Celda(5, 10, "*td*", "*psi*,izq").Celda(5, 11, "*trb2*", "*psr*,centro").Celda(5, 12, "*td*", "*psd*,der")
            .Recta(11, 0, 2).Portal(3, 11, "izq,5,10,centro,5,11,der,5,12").Celda(6, 11, "*td*", "*ju*,centro").Recta(11, 7, 20);
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Party.numeroPlayersVivos() == 3, 3));
        Assert.True(f.Host.RunUntil(() => f.Party.numeroPlayersVivos() == 1, 3));
        var control = Estatica.existeTile(f.B.Cell(6, 11)!, "juntador")!.GetComponent<JuntadorControl>()!;
        Assert.Equal(3, control.idPlayer.Count);
        Assert.Equal(2 + 3, _static._MONEDAS); // two for the second runner, three for the third
        var fx = f.B.Cell(6, 11)!.Find("FX-juntar")!.GetChild(0);
        Assert.True(fx.GetChild(0).ActiveSelf && fx.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void An_arch_with_no_cell_two_rows_on_stays_still()
    {
        // arches on rows 3 and 9 of a path that ends on row 10: only the first has a cell two rows on
        var plano = new Plano().Recta(11, 0, 10).Celda(3, 11, "*trb2*", "*ar*,centro").Celda(9, 11, "*trb2*", "*ar*,centro");
        using var f = new RunnerFixture(plano.ToString());
        Estatica.tematicaLevel = "lago";
        Estatica.inmortal = true;
        f.Arranca();
        Assert.True(f.HastaFila(0, 3));
        f.Host.Step();
        Assert.True(Estatica.existeTile(f.B.Cell(3, 11)!, "arco")!.GetComponent<Player_anim>()!.autoPlay);
        Assert.True(f.HastaFila(0, 9));
        f.Host.Step();
        Assert.False(Estatica.existeTile(f.B.Cell(9, 11)!, "arco")!.GetComponent<Player_anim>()!.autoPlay);
    }
}

/// <summary>A trapdoor or a trampoline takes the party only from the ground.</summary>
[Collection("Estatica")]
public class SpecialObjectInTheAirTests
{
    [Theory]
    [InlineData("trampilla", true)]
    [InlineData("trampilla", false)]
    [InlineData("trampolin", true)]
    [InlineData("trampolin", false)]
    public void A_trapdoor_or_trampoline_is_passed_over_in_the_air(string objeto, bool enElAire)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20).ToString());
        f.Host.Step();
        // put the object on row 6 as the camera does, from the board's template
        var celda = f.B.Cell(6, 11)!;
        var copia = f.W.Instantiate(f.B.Editor.grillaMCGame!.Find(objeto)!, celda);
        copia.Name = objeto;
        copia.GetChild(0).SetActive(true);
        var sprite = Estatica.existeTile(celda, objeto)!;
        Estatica.juegoEmpezado = true;
        Assert.True(f.HastaFila(0, 5));
        if (enElAire) f.Party.clickPantalla();
        Assert.True(f.HastaFila(0, 6, 3));
        f.Host.Step();
        Assert.Equal(!enElAire, sprite.GetComponent<Player_anim>()!.autoPlay);
        Assert.Equal(!enElAire, f.Sonidos.Contains(objeto));
    }
}
