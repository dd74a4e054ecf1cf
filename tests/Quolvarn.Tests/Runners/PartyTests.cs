/*
 * Checks the party of runners on small generated levels: building, walking, forks, jumps, pausing,
 * the survival timer and the choice of leader. A test gives a level text to RunnerFixture, calls
 * Arranca to step one frame and start the run, then acts through clickPantalla, the space key or a
 * field and moves time on with the host. Results are read back from the party, its runners and the
 * clips played. Run flags and settings sit in the static Estatica, so the fixture's Dispose resets
 * them and the shared collection keeps these classes from running in parallel.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Runners;

[Collection("Estatica")]
public class PartyTests
{
    /// <summary>
    /// Takes a number of rows, not a last row: Recta(20) lays column 11 on rows 0 to 19. Zero gives
    /// an empty level text.
    /// </summary>
    static string Recta(int filas) => new Plano().Recta(11, 0, filas - 1).ToString();

    [Fact]
    public void A_board_build_makes_six_hidden_runners_and_starts_the_first()
    {
        using var f = new RunnerFixture(Recta(20));
        f.Arranca();
        Assert.Equal(new[] { "personaje1", "personaje2", "personaje3", "personaje4", "personaje5", "personaje6" },
            f.Party.personajes.Select(p => p!.Name));
        // Nodes whose destruction is already requested may still be listed as children within the
        // frame, so they are left out of the count.
        Assert.Equal(6, f.Party.Node.Children.Count(c => c.Name.StartsWith("personaje", StringComparison.Ordinal) && !c.IsDestroyRequested));
        Assert.Equal(new[] { true, false, false, false, false, false }, f.Party.personajes.Select(p => p!.ActiveSelf));
        Assert.Equal(1, f.Party.numeroPlayersVivos());
        for (int i = 0; i < 6; i++) Assert.Same(f.Sombras.GetChild(i), f.Mover(i).sombra);
        Assert.True(f.Sombras.GetChild(0).ActiveSelf);
        Assert.Equal(PlantillaPersonaje.sonidosSalto, f.Party.sonidos!.Children.Select(c => c.Name));
        Assert.Same(f.B.Editor.Node, f.Mover(0).camino);
        // the character sheet reached both parts
        var cabeza = f.Runner(0).Find("Cabeza")!.GetComponent<animaSprites>()!;
        // Goes through the animation's name to its index and then to its first sprite, so a sheet
        // that reached the node without filling the animations fails here.
        Assert.Equal("cabeza-abajo0001", cabeza.animaciones[cabeza.get_anim_index("correrAbajo")].sprites[0]!.Name);
    }

    [Fact]
    public void A_second_build_replaces_the_runners_and_the_sound_set()
    {
        using var f = new RunnerFixture(Recta(20));
        f.Arranca();
        // The references are copied before the rebuild, so the checks below look at the old nodes
        // even if the party refills the same collection.
        var antes = f.Party.personajes.ToArray();
        var sonidosAntes = f.Party.sonidos;
        f.Party.puedeRevivir = false;
        f.Party.iniAllPlayers();
        // The rebuild requests the destruction; this frame lets it complete. That is why the child
        // count below needs no filter for nodes on their way out.
        f.Host.Step();
        Assert.All(antes, p => Assert.True(p!.IsDestroyed));
        Assert.True(sonidosAntes!.IsDestroyed);
        Assert.True(f.Party.puedeRevivir);
        Assert.Equal(6, f.Party.Node.Children.Count(c => c.Name.StartsWith("personaje", StringComparison.Ordinal)));
        // iniAllPlayers by itself leaves nobody counted as alive, whereas the whole board start in
        // Arranca gives 1.
        Assert.Equal(0, f.Party.numeroPlayersVivos());
    }

    [Fact]
    public void A_straight_walk_visits_every_row_one_step_duration_apart()
    {
        using var f = new RunnerFixture(Recta(12));
        f.Arranca();
        var llegadas = new List<(int fila, double t)>();
        int ultima = f.Col(0).index_i;
        Assert.Equal(0, RunnerFixture.Fila(f.Runner(0)));
        double t0 = f.W.Time.Time;
        for (int frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            // An arrival is recorded when the row index changes, timed from t0. A skipped row
            // would show up as a gap in the list, such as 1, 3.
            if (f.Col(0).index_i != ultima) { ultima = f.Col(0).index_i; llegadas.Add((ultima, f.W.Time.Time - t0)); }
        }
        Assert.Equal(Enumerable.Range(1, llegadas.Count), llegadas.Select(l => l.fila));
        // Without a minimum, an empty list would pass both the sequence check and the loop below.
        Assert.True(llegadas.Count >= 8);
        float paso = Ajustes.separacionY / Ajustes.speed;
        // a step is its duration rounded to whole frames: a new step starts in the frame the last one ends
        for (int k = 0; k < llegadas.Count; k++)
        {
            double anterior = k == 0 ? 0 : llegadas[k - 1].t;
            // The first step is measured from t0 and later ones from the arrival before. A step
            // may overrun its duration by up to one frame of 1/60 s, with a thousandth of slack
            // for rounding.
            Assert.InRange(llegadas[k].t - anterior, paso - 0.001, paso + 1.001 / 60);
        }
    }

    [Theory]
    // approach column at rows 0-3, column of the fork's next row the runner takes
    [InlineData(11, 11)] // arrives straight: keeps straight
    [InlineData(10, 12)] // arrives on a right diagonal: keeps right
    [InlineData(12, 10)] // arrives on a left diagonal: keeps left
    public void At_a_fork_the_runner_keeps_its_heading(int llegada, int esperada)
    {
        var plano = new Plano();
        // The diagonal cases end their approach on row 3 with another floor code, one column
        // beside the fork. From column 10 the move to (4,11) heads right, so column 12 is expected
        // on row 5; from column 12 it is the mirror image.
        if (llegada == 11) plano.Recta(11, 0, 3);
        else plano.Recta(llegada, 0, 2).Celda(3, llegada, "*td*");
        plano.Celda(4, 11, "*td*").Celda(5, 10, "*td*").Celda(5, 11, "*trb2*").Celda(5, 12, "*td*");
        using var f = new RunnerFixture(plano.ToString());
        f.Arranca();
        Assert.True(f.HastaFila(0, 5));
        Assert.Equal(esperada, f.Col(0).index_j);
    }

    /// <summary>
    /// A jump lifts the party's own node, not the runner's, so this is the height the jump tests
    /// measure.
    /// </summary>
    static float Y(RunnerFixture f) => f.Party.Node.Position.Y;

    /// <summary>Steps until the jump tween in force completes its rise; answers the height reached.</summary>
    static float Cumbre(RunnerFixture f)
    {
        // The tween is held from the start, so the loop still ends with this rise when the party
        // puts another tween in slot 0 for the fall.
        var t = f.Party.tweensPersonaje[0]!;
        float max = Y(f);
        while (t.IsActive && !t.IsComplete) { f.Host.Step(); max = MathF.Max(max, Y(f)); }
        return max;
    }

    [Fact]
    public void Tap_tap_lifts_by_YSalto_plus_03_from_the_height_of_the_second_tap()
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.Host.RunFor(0.1f);
        f.Party.clickPantalla();
        Assert.Equal(1, f.Party.estadoSalto);
        Assert.Equal(f.Party.YSalto, Cumbre(f), 3);
        f.Host.RunFor(0.1f); // falling
        // Read before the second tap, because the new rise starts from here. The range check
        // proves the party is in the air and already below the first peak.
        float h = Y(f);
        Assert.InRange(h, 0.05f, f.Party.YSalto - 0.01f);
        f.Party.clickPantalla();
        Assert.Equal(2, f.Party.estadoSalto);
        // The second lift is added to the height at the tap, not to the ground: with h at 0.5 the
        // peak is YSalto + 0.8.
        Assert.Equal(h + f.Party.YSalto + 0.3f, Cumbre(f), 3);
        // Leaving out the first letter lets one filter match both "salto" and "dobleSalto" despite
        // the capital.
        Assert.Equal(new[] { "salto", "dobleSalto" }, f.Sonidos.Where(s => s.Contains("alto")));
    }

    [Theory]
    [InlineData("", 2, 0f)]
    [InlineData("jump", 3, 0.1f)]
    public void A_third_tap_needs_the_jump_booster(string booster, int estado, float extra)
    {
        using var f = new RunnerFixture(Recta(60));
        Estatica.currentBooster = booster;
        f.Arranca();
        f.Party.clickPantalla();
        f.Host.RunFor(0.1f);
        f.Party.clickPantalla();
        f.Host.RunFor(0.1f);
        var tween = f.Party.tweensPersonaje[0];
        float h = Y(f);
        f.Party.clickPantalla();
        Assert.Equal(estado, f.Party.estadoSalto);
        // Without the booster the third tap changes nothing: the state stays 2 and the same tween
        // runs on. There is no new peak to measure, so the row's extra is not read.
        if (estado == 2)
        {
            Assert.Same(tween, f.Party.tweensPersonaje[0]);
            return;
        }
        Assert.NotSame(tween, f.Party.tweensPersonaje[0]);
        // The third lift adds 0.1 to YSalto, against 0.3 for the second, again from the height at
        // the tap.
        Assert.Equal(h + f.Party.YSalto + extra, Cumbre(f), 3);
        Assert.Equal(3, f.Party.estadoSaltoSonido);
    }

    [Theory]
    [InlineData(0, "lago", new[] { "salto", "dobleSalto" })]
    [InlineData(0, "agua", new[] { "saltoAgua", "dobleSaltoAgua" })]
    [InlineData(1, "lago", new string[0])]
    public void Jump_sounds_follow_the_theme_and_the_sound_switch(int soundOff, string tema, string[] esperados)
    {
        using var f = new RunnerFixture(Recta(60));
        Estatica.tematicaLevel = tema;
        f.Arranca();
        // A value of 1 silences the clips, yet estadoSaltoSonido still goes to 1 and 2 below, so
        // the counter follows the taps and not the playback.
        Estatica.soundOff = soundOff;
        f.Party.clickPantalla();
        Assert.Equal(1, f.Party.estadoSaltoSonido);
        f.Host.RunFor(0.1f);
        f.Party.clickPantalla();
        Assert.Equal(2, f.Party.estadoSaltoSonido);
        // Other clips may play during the run, so the list is narrowed to the names in the jump
        // set before comparing.
        Assert.Equal(esperados, f.Sonidos.Where(s => PlantillaPersonaje.sonidosSalto.Contains(s)));
    }

    [Fact]
    public void A_locked_party_ignores_taps_and_after_mataSalto_a_tap_jumps_from_the_ground()
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.Party.clickPantalla();
        f.Host.RunFor(0.1f);
        // State -1 is the lock: a tap must leave it at -1 and not count up from it.
        f.Party.estadoSalto = -1;
        f.Party.clickPantalla();
        Assert.Equal(-1, f.Party.estadoSalto);
        // mataSalto drops the party to height 0 at once, with no frame in between, and clears both
        // counters. The next tap is therefore a first jump, peaking at YSalto without the 0.3.
        f.Party.mataSalto();
        Assert.Equal(0f, Y(f));
        Assert.Equal((0, 0), (f.Party.estadoSalto, f.Party.estadoSaltoSonido));
        f.Party.clickPantalla();
        Assert.Equal(1, f.Party.estadoSalto);
        Assert.Equal(f.Party.YSalto, Cumbre(f), 3);
    }

    [Fact]
    public void The_whole_jump_lands_at_zero_and_returns_to_the_ground_state()
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.Party.clickPantalla();
        // Rise and fall are each reckoned as YSalto / speedSalto, plus 0.05 s to be past the
        // landing. With a height of 1 and a speed of 2 that would be 1.05 s.
        f.Host.RunFor(2 * f.Party.YSalto / f.Party.speedSalto + 0.05f);
        Assert.Equal(0f, Y(f), 4);
        Assert.Equal(0, f.Party.estadoSalto);
        // The ground state returns before the landing is wholly over: finAterriza is still
        // scheduled here and has gone 0.12 s later.
        Assert.True(f.Party.IsInvoking(nameof(ControlAllPlayers.finAterriza)));
        f.Host.RunFor(0.12f);
        Assert.False(f.Party.IsInvoking(nameof(ControlAllPlayers.finAterriza)));
        Assert.False(f.Mover(0).muerto);
    }

    [Fact]
    public void Stopping_the_game_mid_step_freezes_the_runner_and_starting_again_resumes_the_same_step()
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.Host.RunFor(0.3f);
        var step = f.Mover(0).tweenPlayer!;
        Estatica.juegoEmpezado = false;
        // The runner notices the stop during a frame, so one is stepped before the position is
        // taken as the frozen one.
        f.Host.Step();
        var frozen = f.Runner(0).LocalPosition;
        float fraction = f.Mover(0).porcentajeRecorridoATile;
        f.Host.RunFor(0.5f);
        Assert.Equal(frozen, f.Runner(0).LocalPosition);
        Assert.True(f.Mover(0).enPause);
        Estatica.juegoEmpezado = true;
        f.Host.Step();
        f.Host.Step();
        Assert.False(f.Mover(0).enPause);
        // The same tween with a larger fraction shows that the step went on from where it stopped
        // and was not begun again.
        Assert.Same(step, f.Mover(0).tweenPlayer);
        Assert.True(f.Mover(0).porcentajeRecorridoATile > fraction);
        Assert.NotEqual(frozen, f.Runner(0).LocalPosition);
    }

    [Fact]
    public void Stopping_the_game_mid_jump_freezes_the_party_and_starting_again_continues_the_same_tween()
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.Party.clickPantalla();
        f.Host.RunFor(0.1f);
        var tween = f.Party.tweensPersonaje[0];
        Estatica.juegoEmpezado = false;
        f.Host.Step();
        float h = Y(f);
        f.Host.RunFor(0.5f);
        Assert.Equal(h, Y(f));
        Assert.True(f.Party.enPause);
        f.Party.clickPantalla(); // ignored while stopped
        Assert.Equal(1, f.Party.estadoSalto);
        Estatica.juegoEmpezado = true;
        f.Host.Step();
        Assert.False(f.Party.enPause);
        Assert.Same(tween, f.Party.tweensPersonaje[0]);
        // The first frame after the restart ends the pause; the height is checked after one more.
        // At 0.1 s into the jump the party is still rising, so it must climb above h.
        f.Host.Step();
        Assert.True(Y(f) > h);
    }

    /// <summary>
    /// The rows pin both edges of the corner: at x 195 the key works at y 1199 and is ignored at
    /// 1200, while x 196 jumps even at y 2000. A pointer must be inside on both axes to block the
    /// jump.
    /// </summary>
    [Theory]
    [InlineData(600f, 600f, true)]
    [InlineData(100f, 100f, true)]
    [InlineData(195f, 1199f, true)]
    [InlineData(195f, 1200f, false)]
    [InlineData(10f, 2000f, false)]
    [InlineData(196f, 2000f, true)]
    public void The_space_key_jumps_except_with_the_pointer_in_the_corner(float x, float y, bool salta)
    {
        using var f = new RunnerFixture(Recta(60));
        f.Arranca();
        f.W.Input.PointerPosition = new System.Numerics.Vector2(x, y);
        f.Host.Press(Key.Space);
        f.Host.Step();
        Assert.Equal(salta ? 1 : 0, f.Party.estadoSalto);
    }

    [Fact]
    public void Survival_requests_the_screen_change_once_after_sixteen_seconds()
    {
        using var f = new RunnerFixture(Recta(400));
        f.Arranca();
        Estatica.inmortal = true;
        f.B.Editor.tipoModoJuego = "survival";
        // the request goes to the camera, which then waits for a place ahead for the object of the theme
        var camara = f.B.Menu._mueveCamara!;
        // Stops just short of the limit; the 0.2 s that follow take the total to 16.1 s, past 16.
        f.Host.RunFor(15.9f);
        Assert.InRange(f.Party.contadorTiempoAparicionCambioPantalla, 15.8f, 16f);
        Assert.Equal("nada", camara.objetoEspecial);
        f.Host.RunFor(0.2f);
        // Once the request is made the counter falls far below zero, so 20 more seconds cannot
        // bring it back to 16.
        Assert.True(f.Party.contadorTiempoAparicionCambioPantalla < -999000);
        Assert.Contains(camara.objetoEspecial, new[] { "trampilla", "trampolin" });
        // Cleared by hand so that a second request would be visible after the long wait.
        camara.objetoEspecial = "nada";
        f.Host.RunFor(20f);
        Assert.True(f.Party.contadorTiempoAparicionCambioPantalla < -999000);
        Assert.Equal("nada", camara.objetoEspecial); // asked once only
    }

    [Fact]
    public void The_timer_only_runs_in_survival_and_while_the_game_runs()
    {
        using var f = new RunnerFixture(Recta(40));
        f.Arranca();
        f.Host.RunFor(1f);
        // A full second passes with the game running but outside survival; the second half swaps
        // the conditions, survival with the game stopped.
        Assert.Equal(0f, f.Party.contadorTiempoAparicionCambioPantalla);
        f.B.Editor.tipoModoJuego = "survival";
        Estatica.juegoEmpezado = false;
        f.Host.RunFor(1f);
        Assert.Equal(0f, f.Party.contadorTiempoAparicionCambioPantalla);
    }

    [Theory]
    // heights of runners 1..4 (null: hidden), who is out of play, and the leader expected
    [InlineData(new[] { 3f, 1f, 2f, 9f }, "", "personaje2")]
    [InlineData(new[] { 3f, 1f, 1f, 9f }, "", "personaje2")]
    [InlineData(new[] { 3f, 1f, 1f, 9f }, "2", "personaje3")]
    [InlineData(new[] { 3f, -5f, 2f, 9f }, "24", "personaje3")]
    public void The_lowest_runner_in_play_leads_and_a_tie_goes_to_the_first(float[] alturas, string fuera, string lider)
    {
        using var f = new RunnerFixture(Recta(20));
        f.Arranca();
        for (int i = 0; i < alturas.Length; i++)
        {
            var p = f.Runner(i);
            p.SetActive(true);
            // Turns the index into the digit used in the data: i = 1 gives '2'. With "24" runners
            // 2 and 4 are out, so the height -5 is passed over and runner 3 at 2 beats runner 1 at
            // 3.
            f.Mover(i).muerto = fuera.Contains((char)('1' + i));
            p.Position = p.Position with { Y = alturas[i] };
        }
        f.Party.buscaPlayerAdelante();
        Assert.Equal(lider, f.Party.playerMasAdelante!.Name);
        // with nobody in play the leader stays
        foreach (var i in Enumerable.Range(0, 6)) f.Mover(i).muerto = true;
        f.Party.buscaPlayerAdelante();
        Assert.Equal(lider, f.Party.playerMasAdelante!.Name);
    }
}
