/*
 * Checks what happens to the party, the coins and the run when a runner meets a coin, a portal, a
 * joiner or the final tile, and how a fall is either accepted or undone by a revive. Each test
 * builds a board, sets the static fields that steer the case, starts the run and steps the host
 * until the effect shows. The revive tests need an order: the runner must be dead before
 * revivePlayer is called, and the run counts as resumed once juegoEmpezado is true again. The last
 * test skips the playback and asks averiguarRetroseso directly for the rewind target of a
 * hand-made trail.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Runners;

[Collection("Estatica")]
public class ObjectEffectTests
{
    /// <summary>
    /// The coin is credited and saved in all three cases; the booster changes the amount and the
    /// source name, and remoteReady decides only whether an event is sent.
    /// </summary>
    [Theory]
    [InlineData("", true, 1, "gameplay")]
    [InlineData("coinX2", true, 2, "gameplay_with_boosterX2")]
    [InlineData("", false, 1, null)] // remote services not ready: the event is dropped
    public void A_coin_adds_coins_saves_and_reports(string booster, bool remoto, int monedas, string? fuente)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 2).Celda(3, 11, "*trb2*", "*mo*,centro").Recta(11, 4, 20).ToString());
        var store = f.W.Store;
        // Saving goes through this static, so it has to point at the fixture's store for the
        // GetInt check below to read what was written.
        _static.store = store;
        // A start above zero separates the running total from the coins of this level: with the
        // double-coin booster the total becomes 12 while levelCoins is 2.
        _static._MONEDAS = 10;
        Estatica.currentBooster = booster;
        Estatica.remoteReady = remoto;
        f.Arranca();
        Assert.True(f.HastaFila(0, 3));
        Assert.Equal(10 + monedas, _static._MONEDAS);
        Assert.Equal(monedas, Estatica.levelCoins);
        Assert.Equal(10 + monedas, store.GetInt("_MONEDAS", 0));
        Assert.True(Estatica.existeTile(f.B.Cell(3, 11)!, "moneda")!.GetComponent<Player_anim>()!.autoPlay);
        // the double-coin booster pops the coin's "x2" up
        Assert.Equal(booster == "coinX2", f.B.Cell(3, 11)!.Find("moneda")!.Find("x2")!.ActiveSelf);
        Assert.Contains("comeMoneda", f.Sonidos);
        if (fuente == null) { Assert.Empty(Estatica.eventosEnviados); return; }
        var e = Assert.Single(Estatica.eventosEnviados);
        Assert.Equal("earn_virtual_currency", e.evento);
        // The cast matters because the value is compared as an object, and a boxed int 1 does not
        // equal a boxed long 1.
        Assert.Equal(new (string, object)[] { ("source", fuente), ("value", (long)monedas) }, e.parametros);
        // passing the coin again later (a rewind) gives nothing: it is already triggered
        Assert.True(f.HastaFila(0, 6));
        Assert.Equal(10 + monedas, _static._MONEDAS);
    }

    [Fact]
    public void A_portal_with_three_exits_turns_one_runner_into_three()
    {
        // The portal text lists its exits as side, row, column, and runners 0, 1 and 2 come out in
        // that order: (6, 9), (7, 11), (5, 13). Each exit cell has its own straight path leading
        // on from it.
        var plano = new Plano().Recta(11, 0, 2).Portal(3, 11, "izq,6,9,centro,7,11,der,5,13")
            .Celda(6, 9, "*trb2*", "*psi*,izq").Celda(7, 11, "*trb2*", "*psr*,centro").Celda(5, 13, "*trb2*", "*psd*,der")
            .Recta(9, 7, 14).Recta(11, 8, 14).Recta(13, 6, 14);
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Party.numeroPlayersVivos() == 3, 3));
        // the runner that went in is hidden first, so it is the first to come out again
        Assert.Equal(0.12f, f.Party.speedCamara);
        var salidas = Enumerable.Range(0, 3).Select(i => (RunnerFixture.Fila(f.Runner(i)), RunnerFixture.Columna(f.Runner(i)))).ToArray();
        Assert.Equal(new[] { (6, 9), (7, 11), (5, 13) }, salidas);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(f.Runner(i).ActiveSelf && f.Sombras.GetChild(i).ActiveSelf));
        Assert.Equal("explota", Estatica.existeTile(f.B.Cell(3, 11)!, "portalEntrada")!.GetComponent<Player_anim>()!.currentAnim);
        Assert.Equal("explota", Estatica.existeTile(f.B.Cell(6, 9)!, "portalSalida")!.GetComponent<Player_anim>()!.currentAnim);
        Assert.Contains("portalAbre", f.Sonidos);
        f.Host.RunFor(0.32f);
        // The camera speed of 0.12 holds only for a moment after the exit; by 0.32 s it is back at
        // the configured value.
        Assert.Equal(Ajustes.speedCamara, f.Party.speedCamara);
        // all three walk on from their exits; the lowest one leads
        Assert.True(f.Col(0).index_i > 6 && f.Col(1).index_i > 7 && f.Col(2).index_i > 5);
        // Being ahead means having the greatest row, so the runner that came out on row 7 leads
        // those from rows 6 and 5.
        Assert.Same(f.Runner(1), f.Party.playerMasAdelante);
        // Three exits use three runners, so the fourth one stays inactive.
        Assert.False(f.Runner(3).ActiveSelf);
    }

    [Fact]
    public void Two_runners_at_a_joiner_merge_for_two_coins()
    {
        // the exit cells come first, so that their floor is the cell's first object
        var plano = new Plano().Celda(5, 10, "*td*", "*psi*,izq").Celda(5, 12, "*td*", "*psd*,der")
            .Recta(11, 0, 2).Portal(3, 11, "izq,5,10,der,5,12").Celda(6, 11, "*td*", "*ju*,centro").Recta(11, 7, 20);
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        // The split has to be seen first: one runner is also alive before the portal, so waiting
        // for a count of one straight away would succeed too early.
        Assert.True(f.Host.RunUntil(() => f.Party.numeroPlayersVivos() == 2, 3));
        Assert.True(f.Host.RunUntil(() => f.Party.numeroPlayersVivos() == 1, 3));
        Assert.Equal(2, _static._MONEDAS);
        var juntador = Estatica.existeTile(f.B.Cell(6, 11)!, "juntador")!;
        Assert.Equal(2, juntador.GetComponent<JuntadorControl>()!.idPlayer.Count);
        var fx = f.B.Cell(6, 11)!.Find("FX-juntar")!.GetChild(0);
        Assert.True(fx.ActiveSelf);
        Assert.True(fx.GetChild(0).ActiveSelf);
        // The second child of the effect belongs to a third arrival, so it stays off when only two
        // runners merge.
        Assert.False(fx.GetChild(1).ActiveSelf);
        Assert.Contains("juntador", f.Sonidos);
        // the survivor walks on; the merged one is hidden and out of play
        var vivo = Enumerable.Range(0, 2).Single(i => !f.Mover(i).muerto);
        // Which of the two survives is left open. Single throws unless exactly one is alive, and 1
        // - vivo then gives the other index, 0 for 1 and 1 for 0.
        var junto = 1 - vivo;
        Assert.False(f.Runner(junto).ActiveSelf);
        Assert.True(f.HastaFila(vivo, 9));
    }

    [Fact]
    public void The_last_runner_at_a_joiner_another_passed_walks_on()
    {
        var plano = new Plano().Recta(11, 0, 5).Celda(6, 11, "*trb2*", "*ju*,centro").Recta(11, 7, 20);
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        var juntador = Estatica.existeTile(f.B.Cell(6, 11)!, "juntador")!;
        juntador.GetComponent<JuntadorControl>()!.idPlayer.Add(-1); // another runner went through earlier
        Assert.True(f.HastaFila(0, 8));
        Assert.False(f.Mover(0).muerto);
        Assert.Equal(0, _static._MONEDAS);
        // The runner is added after the earlier id, yet it earns nothing and lives: with nobody
        // else in play there is no one to merge with.
        Assert.Equal(new[] { -1, f.Mover(0).idPlayer }, juntador.GetComponent<JuntadorControl>()!.idPlayer);
    }

    /// <summary>
    /// The countdown drops by one in each case. Reaching 0 starts the bonus transition, except when
    /// the level is itself a bonus one.
    /// </summary>
    [Theory]
    // countdown before, theme, countdown after, bonus entry
    [InlineData(5, "lago", 4, false)]
    [InlineData(1, "lago", 0, true)]
    [InlineData(1, "bonus", 0, false)]
    public void The_final_tile_counts_down_to_the_bonus_level(int antes, string tema, int despues, bool alBonus)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 4).Celda(5, 11, "*tf*").ToString());
        Estatica.tematicaLevel = tema;
        Estatica.nivelesParaBonus = antes;
        f.Arranca();
        Assert.True(f.HastaFila(0, 5));
        Assert.Equal(despues, Estatica.nivelesParaBonus);
        Assert.Equal(alBonus, Estatica.enTransicion);
        // Entering the transition leaves the jump state at -1; without it the state stays at 0,
        // the value for a runner on the ground.
        Assert.Equal(alBonus ? -1 : 0, f.Party.estadoSalto);
        Assert.False(f.Runner(0).ActiveSelf);
        Assert.False(f.Sombras.GetChild(0).ActiveSelf);
        Assert.True(f.B.Cell(5, 11)!.Find("FX-Final")!.GetChild(0).ActiveSelf);
        Assert.Contains("clearLevel", f.Sonidos);
        // Remembered so that half a second of further frames can show that the runner no longer
        // advances after the final tile.
        var rows = f.Col(0).index_i;
        f.Host.RunFor(0.5f);
        Assert.Equal(rows, f.Col(0).index_i);
    }

    [Fact]
    public void A_refused_revive_loses_the_run_and_allows_a_revive_next_run()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 12, 6).ToString());
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 5));
        Assert.False(f.Party.puedeRevivir);
        // A first fall is not yet final: muerto is set, but muerteReal waits until the revive is
        // refused.
        Assert.False(Estatica.muerteReal);
        f.Fx(0).muertePlayer(); // what the session flow does when no video is ready or the offer is refused
        Assert.True(Estatica.muerteReal);
        Assert.True(f.Party.puedeRevivir);
        Assert.Contains("morir", f.Sonidos);
    }

    /// <summary>
    /// A hole on row 25 plays back 14 rows, 24 down to 11. A hole on row 5 leaves a trail of only
    /// four, so the playback stops at row 1.
    /// </summary>
    [Theory]
    // hole row, rows shown by the playback in order, restart row
    [InlineData(25, 24, 11, 11)]
    [InlineData(5, 4, 1, 1)]
    public void A_revive_rewinds_along_the_trail_and_restarts_on_solid_floor(int hoyo, int primera, int ultima, int reinicio)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 40, hoyo).ToString());
        Estatica.ads_enabled = true;
        Estatica.desactivarADS = true;
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 10));
        Assert.Equal(hoyo, f.Col(0).index_i);
        f.Host.RunFor(1f); // the revive panel is up
        Assert.False(f.Runner(0).ActiveSelf);
        f.Fx(0).revivePlayer();
        Assert.True(f.Runner(0).ActiveSelf);
        Assert.True(Estatica.permiteAjusteCamara);
        var filas = new List<int>();
        // The frame cap makes a playback that never finishes fail at the check after the loop
        // instead of hanging the test.
        for (int frame = 0; frame < 200 && !Estatica.juegoEmpezado; frame++)
        {
            f.Host.Step();
            int r = RunnerFixture.Fila(f.Runner(0));
            // A cell can stay on show for several frames, so only changes of row are kept.
            if (filas.Count == 0 || filas[^1] != r) filas.Add(r);
        }
        Assert.True(Estatica.juegoEmpezado);
        Assert.False(Estatica.gameOVer);
        Assert.False(Estatica.permiteAjusteCamara);
        Assert.False(f.Mover(0).muerto);
        // The list can open with the hole row, where the runner still stands before the playback
        // moves it; SkipWhile drops that, and Take cuts off the rows walked after the restart.
        var mostradas = filas.SkipWhile(r => r >= hoyo).Take(primera - ultima + 1);
        Assert.Equal(Enumerable.Range(ultima, primera - ultima + 1).Reverse(), mostradas);
        // One row on from the restart within a quarter of a second shows that the runner is really
        // walking again and began from the expected row.
        Assert.True(f.Host.RunUntil(() => f.Col(0).index_i == reinicio + 1, 0.25f));
        // the second fall in the same run is final
        Assert.True(f.Host.RunUntil(() => Estatica.muerteReal, 10));
    }

    [Fact]
    public void The_rewind_shows_one_cell_every_two_hundredths_of_a_second()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 40, 25).ToString());
        Estatica.ads_enabled = true;
        Estatica.desactivarADS = true;
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 10));
        f.Host.RunFor(1f);
        // At 0.002 s a frame, a cell shown for 0.02 s lasts about ten frames, so the measured gaps
        // are not rounded to a coarse frame length.
        f.Host.FrameTime = 0.002f; // fine frames, so the playback's own rhythm shows
        f.Fx(0).revivePlayer();
        var cambios = new List<double>();
        int fila = RunnerFixture.Fila(f.Runner(0));
        for (int frame = 0; frame < 1000 && !Estatica.juegoEmpezado; frame++)
        {
            f.Host.Step();
            int r = RunnerFixture.Fila(f.Runner(0));
            if (r != fila) { fila = r; cambios.Add(f.W.Time.Time); }
        }
        // The row starts at 25, so the moves to 24, 23 and on down to 11 make 14 changes.
        Assert.Equal(14, cambios.Count);
        // Pairing the list with itself shifted by one gives the 13 gaps between changes; the range
        // allows for about one fine frame of lateness.
        Assert.All(cambios.Zip(cambios.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.0195, 0.0225));
    }

    [Fact]
    public void A_revive_accepted_during_the_splash_is_not_hidden_by_it()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 40, 25).ToString());
        Estatica.ads_enabled = true;
        Estatica.desactivarADS = true;
        Estatica.tematicaLevel = "lago"; // a water fall, which hides the runner after its splash
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 10));
        // Short enough that the splash is still running when the revive comes. The full second
        // afterwards gives its delayed hiding time to strike if it were not cancelled.
        f.Host.RunFor(0.1f);
        f.Fx(0).revivePlayer();
        f.Host.RunFor(1f);
        Assert.True(f.Runner(0).ActiveSelf);
    }

    [Fact]
    public void The_rewind_waits_for_the_countdown_panel()
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20, 8).ToString());
        f.Gui.Contador = f.W.CreateNode("Contador");
        f.Arranca();
        Assert.True(f.Host.RunUntil(() => f.Mover(0).muerto, 5));
        f.Host.RunFor(1f);
        f.Fx(0).revivePlayer();
        f.Host.RunFor(1f);
        Assert.False(Estatica.juegoEmpezado);
        // A whole second with the panel active did not resume the run, but hiding it does so
        // within 0.05 s, so the restart depends on the panel and not on elapsed time.
        f.Gui.Contador.SetActive(false);
        f.Host.RunFor(0.05f);
        Assert.True(Estatica.juegoEmpezado);
    }

    /// <summary>
    /// Answers are indices into the trail, and -1 lies before its first entry. Ten entries with
    /// depth 4 give 9 - 4 = 5, while a depth beyond the length gives -1. Holes on rows 1 and 2 push
    /// the answer forward to 0 and 1, but one on row 4 is too far from the target to matter.
    /// </summary>
    [Theory]
    // destination rows of the trail (after the fatal step is removed), hole rows, depth, answer
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new int[0], 14, -1)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0], 4, 5)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 1 }, 14, 0)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 2 }, 14, 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 4 }, 14, -1)]
    [InlineData(new[] { 1, 2, 3, 9, 10, 11 }, new int[0], 14, 3)]      // a break in the trail limits the rewind
    [InlineData(new[] { 1, 2 }, new[] { 2 }, 14, -1)]                  // runs off the end on a hole: newest solid cell
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, 14, -1)]
    public void The_rewind_target(int[] destinos, int[] hoyos, int profundidad, int esperado)
    {
        using var f = new RunnerFixture(new Plano().Recta(11, 0, 20, hoyos).ToString());
        f.Arranca();
        // Set after the run has started and just before the call, so the depth of the case is the
        // one in force.
        Estatica.retroseso = profundidad;
        // Each entry holds the row and column left, then the row and column reached. Destinations
        // 1, 2, 3 become (0, 11, 1, 11), (1, 11, 2, 11), (2, 11, 3, 11), while a list that goes
        // from 3 to 9 yields one entry spanning six rows, which is the break.
        var trail = destinos.Select((d, k) => new System.Numerics.Vector4(k == 0 ? 0 : destinos[k - 1], 11, d, 11)).ToList();
        Assert.Equal(esperado, f.Fx(0).averiguarRetroseso(trail));
    }
}
