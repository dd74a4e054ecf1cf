/*
 * Plays small boards frame by frame and checks what the cell a runner reaches does to it: a hole
 * shortens a step or kills, the phantom floor carries a lone runner across, and scenery answers in
 * some themes. Each test draws its board with Plano, builds a RunnerFixture from the text, sets
 * the Estatica fields it needs, then calls Arranca and advances the host until a row or a death is
 * reached. Estatica is static state shared between tests, so the class sits in a named xUnit
 * collection, whose tests do not run in parallel with one another.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Runners;

[Collection("Estatica")]
public class CollisionTests
{
    /// <summary>
    /// Multiplied by a fraction below to get the expected time of a step: 0.68 of it is about 0.246
    /// s for the step into the hole, 0.55 about 0.199 s for the step out.
    /// </summary>
    const float D = 0.3616f; // diagonal step, seconds

    [Fact]
    public void Steps_near_a_hole_end_early_at_their_fraction()
    {
        // straight, into a diagonal junction, right into a hole, out of the hole, on
        var plano = new Plano().Recta(11, 0, 1).Celda(2, 11, "*ted*").Celda(3, 12, "*vab*").Celda(4, 13, "*td*").Celda(5, 14, "*td*");
        using var f = new RunnerFixture(plano.ToString());
        // Keeps the hole on row 3 from ending the run before the steps to rows 4 and 5 have been
        // timed.
        Estatica.inmortal = true;
        f.Arranca();
        var llegadas = new Dictionary<int, double>();
        int ultima = 0;
        double t0 = f.W.Time.Time;
        // The row is sampled once a frame, so an arrival can be noticed up to a frame late; the
        // upper bound at the end therefore allows a little over 1/60 s.
        for (int frame = 0; frame < 150 && ultima < 5; frame++)
        {
            f.Host.Step();
            if (f.Col(0).index_i != ultima) { ultima = f.Col(0).index_i; llegadas[ultima] = f.W.Time.Time - t0; }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, llegadas.Keys);
        // The runner finishes on (5, 14), and two diagonal steps back from there is the hole at
        // (3, 12), so it did take the right-hand branch.
        Assert.Equal((3, 12), (f.Col(0).index_i - 2, f.Col(0).index_j - 2));
        // (row, fraction of a diagonal step)
        foreach (var (fila, fraccion) in new[] { (3, 0.68f), (4, 0.55f), (5, 1f) })
            Assert.InRange(llegadas[fila] - llegadas[fila - 1], fraccion * D - 0.001, fraccion * D + 1.001 / 60);
    }

    [Fact]
    public void A_straight_step_into_a_hole_on_the_ground_kills()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 12, 6).ToString());
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 5));
        Assert.Equal((6, 11), (f.Col(0).index_i, f.Col(0).index_j));
        // The only runner in play has died, so the run ends too; with a second one alive gameOVer
        // stays false.
        Assert.True(Estatica.gameOVer);
        Assert.False(Estatica.juegoEmpezado);
        Assert.Contains("caidaAgua", f.Sonidos);
    }

    [Fact]
    public void Immortal_runners_walk_over_holes()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 12, 6).ToString());
        Estatica.inmortal = true;
        f.Arranca();
        Assert.True(f.HastaFila(0, 9, 5));
        Assert.False(f.Mover(0).muerto);
    }

    /// <summary>
    /// A jump spans two rows: a tap on row 3 comes down on the hole at row 5, while a tap on row 4
    /// passes over it.
    /// </summary>
    [Theory]
    // tap on arrival at this row; hole rows; survives
    [InlineData(4, new[] { 5 }, true)]      // jumped over: lands beyond the hole
    [InlineData(3, new[] { 5 }, true)]      // lands on the hole, solid floor ahead
    [InlineData(3, new[] { 5, 6 }, false)]  // lands on the hole, another hole ahead
    public void A_landing_is_judged_by_the_cell_it_heads_to(int tapEn, int[] hoyos, bool sobrevive)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20, hoyos).ToString());
        f.Arranca();
        Assert.True(f.HastaFila(0, tapEn));
        f.Party.clickPantalla();
        f.Host.RunUntil(() => f.Mover(0).muerto || f.Col(0).index_i >= 10, 4);
        Assert.Equal(sobrevive, !f.Mover(0).muerto);
        // The index is still the landing cell, so the hole on row 6 was judged from row 5 and not
        // by walking onto it.
        if (!sobrevive) Assert.Equal(5, f.Col(0).index_i);
    }

    [Fact]
    public void A_right_diagonal_into_a_hole_between_diagonal_floors_is_no_fall()
    {
        // the hole at (3,12) has diagonal floor beside it at (3,13) and below it at (4,12)
        var plano = new Plano().Recta(11, 0, 1).Celda(2, 11, "*ted*").Celda(3, 12, "*vab*").Celda(3, 13, "*td*")
            .Celda(4, 12, "*td*").Celda(4, 13, "*td*").Celda(5, 14, "*td*");
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        Assert.True(f.HastaFila(0, 3));
        Assert.False(f.Mover(0).muerto);
        Assert.False(f.Col(0).analizarHoyoYmuerteReal(3, 12));
        // Only the side of the step changes between the two calls, and the answer for the same
        // hole flips: the exemption belongs to the diagonal step, not to the cell.
        f.Col(0).currentLado = "";
        Assert.True(f.Col(0).analizarHoyoYmuerteReal(3, 12));
    }

    [Fact]
    public void The_phantom_floor_carries_the_last_runner_over_holes_once()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20, 5, 6, 12).ToString());
        Estatica.currentBooster = "floor";
        f.Arranca();
        Assert.True(f.HastaFila(0, 5));
        Assert.True(f.Col(0).enBooster);
        Assert.Equal("phantomRecto", f.Piso(5, 11)!.GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal("tilevacioB", f.Piso(5, 11)!.GetComponent<SpriteRenderer>()!.sprite!.Name); // still a hole to every rule
        // Holes 5 and 6 are adjacent, so one booster covers both. Reaching solid floor on row 7
        // spends it, which leaves the hole on row 12 fatal.
        Assert.True(f.HastaFila(0, 6));
        Assert.Equal("phantomRecto", f.Piso(6, 11)!.GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal("floor", Estatica.currentBooster);
        Assert.True(f.HastaFila(0, 7));
        Assert.False(f.Col(0).enBooster);
        Assert.Equal("", Estatica.currentBooster);
        f.Host.RunUntil(() => f.Mover(0).muerto, 3);
        Assert.True(f.Mover(0).muerto);
        Assert.Equal(12, f.Col(0).index_i);
        Assert.Contains(f.Sonidos, s => s is "arco1" or "arco2");
    }

    [Fact]
    public void The_phantom_floor_does_not_save_either_of_two_runners()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20, 5).ToString());
        Estatica.currentBooster = "floor";
        f.Arranca();
        var otro = f.Party.asignaPersonaje()!;
        // Clearing muerto is what makes numeroPlayersVivos count this runner, and with two alive
        // the booster neither acts nor is spent.
        otro.GetComponent<controlPlayer>()!.muerto = false; // a second runner in play, off the path
        Assert.Equal(2, f.Party.numeroPlayersVivos());
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 3));
        Assert.Equal(5, f.Col(0).index_i);
        Assert.Equal("floor", Estatica.currentBooster);
        Assert.False(Estatica.gameOVer); // the other runner is still in play
    }

    [Theory]
    [InlineData("lago", true)]
    [InlineData("cielo", false)]
    public void Scenery_reacts_only_in_the_lake_themes(string tema, bool reacciona)
    {
        // arch on row 3 with a cell two rows on; a flower on row 4; a resting bird five rows ahead of row 2
        var plano = new Plano().Recta(11, 0, 3).Celda(4, 11, "*trb2*", "*fl*,centro").Recta(11, 5, 20)
            .Celda(3, 11, "*trb2*", "*ar*,centro").Celda(7, 14, "*trb2*", "*pj*,stand_der");
        using var f = new RunnerFixture(plano.ToString());
        Estatica.tematicaLevel = tema;
        f.Arranca();
        var arco = Estatica.existeTile(f.B.Cell(3, 11)!, "arco")!;
        var flor = Estatica.existeTile(f.B.Cell(4, 11)!, "flor")!;
        var pajaro = Estatica.existeTile(f.B.Cell(7, 14)!, "pajaro")!;
        // Taken before the run starts, so the position after the flight can be compared with the
        // resting place.
        var origen = pajaro.LocalPosition;
        Assert.True(f.HastaFila(0, 4));
        f.Host.Step();
        Assert.Equal(reacciona, arco.GetComponent<Player_anim>()!.autoPlay);
        Assert.Equal(reacciona, flor.GetComponent<Player_anim>()!.autoPlay);
        Assert.Equal(reacciona ? "aletea_der" : "stand_der", pajaro.GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal(reacciona, f.Sonidos.Contains("flor"));
        if (!reacciona) return;
        Assert.NotEqual(origen, pajaro.LocalPosition); // flying off
        // Long enough for the flight to finish, after which the bird is hidden and back at its
        // starting position.
        f.Host.RunFor(3.1f);
        Assert.False(pajaro.ActiveSelf);
        Assert.Equal(origen, pajaro.LocalPosition);
    }
}
