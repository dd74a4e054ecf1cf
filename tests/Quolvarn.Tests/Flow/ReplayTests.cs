/*
 * Checks that a recorded run, once written and read back, plays to the outcome it was recorded
 * with, and that saved runs and bests are kept by the right rules. Graba drives a live game and
 * hands over the run left in Repeticiones.ultima, IdaYVuelta passes a run through the file format,
 * and ReproductorRun.SinVentana plays the result in a game of its own. The remaining tests build
 * runs by hand and exercise reading, saving or comparing alone. Runs reach the tests through
 * static state such as Repeticiones.ultima and Estatica.menuEstado, so each must be read before
 * another game replaces it.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// Exact replays: a scripted run with taps is recorded, written and read back, played in a fresh game,
/// and its outcome compared field by field; files of another format version are refused.
/// </summary>
[Collection("Estatica")]
public class ReplayTests : RegistrosLimpios
{
    /// <summary>
    /// Level 4 from the main menu: taps at uneven moments (and a quick double tap), frames of uneven
    /// length, then the revive offer taken or declined, until the result panel.
    /// </summary>
    static Repeticion Graba(bool revive, bool desdeFallido = false, ulong seed = 7, bool sinFoco = false)
    {
        // The game is disposed when this method returns, so the recording game is gone before a
        // caller starts one to play the run back.
        using var f = new JuegoFixture(seed);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.PonNivel(4);
        if (desdeFallido)
        {
            // a first run lost at once: the recorded one is started again from the failed panel
            f.Empieza("normal");
            // Loses the first run by a direct call instead of waiting for a death; the failed
            // panel has to be up before Empieza starts the run that is kept.
            f.P.menu.levelLoss();
            Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        }
        f.Empieza("normal");
        // Seconds to wait after each tap. The wait counts 1/60 a step whatever the step's real
        // length, so odd rounds last a third longer in game time: 0.9 is about 54 steps of 1/45,
        // or 1.2 s.
        float[] pausas = [0.55f, 0.9f, 0.31f, 1.2f, 0.7f];
        for (int i = 0; i < pausas.Length; i++)
        {
            f.Host.Tap();
            if (i == 2) f.Host.Tap();
            if (sinFoco && i == 1)
            {
                // the window loses the focus: the run pauses under the settings panel until Escape resumes it
                f.W.SetApplicationFocus(false);
                // The pause is expected at once, with no frame run between losing the focus and
                // this check.
                Assert.Equal("settings", Estatica.menuEstado);
                f.Host.RunFor(0.7f);
                f.W.SetApplicationFocus(true);
                f.Host.Press(Key.Escape);
                // The run does not have to resume on the key press itself, so the script waits for
                // it before going on with its waits and taps.
                Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 6));
            }
            // a frame of another length now and then, as a window's frames are
            for (float t = 0; t < pausas[i]; t += 1f / 60f) f.Host.Step(i % 2 == 0 ? 1f / 60f : 1f / 45f);
        }
        // The script has no more taps, so the runner is left to itself until it dies and the
        // revive offer opens.
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 90));
        if (revive)
        {
            f.Host.RunFor(0.3f);
            // Taps the middle of the button on screen instead of calling its handler, so that the
            // choice is a pointer input the replay can repeat.
            f.Host.Tap(UiLayout.ScreenRectOf(f.P.gui.screen_3Revive!.Find("Center_Revive")!).Center);
            // The revived run gets no further taps and may end either way, while a declined offer
            // can only lead to the failed panel.
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado is "failed" or "cleared", 120));
        }
        else
        {
            f.Host.Press(Key.Escape);
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "failed", 5));
        }
        f.Host.RunFor(0.2f);
        var rep = Repeticiones.ultima;
        Assert.NotNull(rep);
        Assert.True(rep!.resultado.terminado);
        return rep;
    }

    /// <summary>
    /// Writes the run to memory and reads it back. Writing leaves the stream at its end, hence the
    /// rewind. The result is a separate object, so a caller can alter its inputs and still compare
    /// with the run passed in.
    /// </summary>
    static Repeticion IdaYVuelta(Repeticion rep)
    {
        using var ms = new MemoryStream();
        rep.Escribe(ms);
        ms.Position = 0;
        return Repeticion.Lee(ms);
    }

    /// <summary>
    /// The four cases are a plain run, one that is revived, one restarted from the failed panel and
    /// one that loses the window focus midway.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_recorded_run_played_back_from_its_file_ends_the_same_field_by_field(bool revive, bool desdeFallido, bool sinFoco)
    {
        var rep = Graba(revive, desdeFallido, sinFoco: sinFoco);
        if (sinFoco) Assert.Contains(rep.toques, t => t.tipo == ToqueGrabado.focoPerdido);
        var grabado = rep.resultado;
        // Guards against an empty success: a run that died on its first rows could match its
        // playback without the taps having mattered.
        Assert.True(grabado.fila > 5, $"the scripted run went nowhere: {grabado}");
        Assert.True(grabado.muertes >= 1);
        Assert.Contains(rep.toques, t => t.tipo == ToqueGrabado.punteroAbajo);
        // The first death opens the revive offer and the second ends the revived run, so fewer
        // than two means the offer was not taken.
        if (revive) Assert.True(grabado.muertes >= 2, $"a revived run dies twice: {grabado}");

        var leido = IdaYVuelta(rep);
        var reproducido = ReproductorRun.SinVentana(leido);

        // The fields are compared one at a time first so that a failure names the one that
        // differs; the comparison of the whole outcome then covers finished and score as well.
        Assert.Equal(grabado.superado, reproducido.superado);
        Assert.Equal(grabado.fila, reproducido.fila);
        Assert.Equal(grabado.monedas, reproducido.monedas);
        Assert.Equal(grabado.muertes, reproducido.muertes);
        Assert.Equal(grabado.frames, reproducido.frames);
        Assert.Equal(grabado.porcentaje, reproducido.porcentaje);
        Assert.Equal(grabado, reproducido);
    }

    [Fact]
    public void A_bonus_level_started_on_its_own_is_recorded_and_played_back_the_same()
    {
        // Declared outside the using block so that the recording game is disposed before the
        // playback starts.
        Repeticion rep;
        using (var f = JuegoFixture.EnMenu(sinTutorial: true))
        {
            f.JuegaBonus2();
            rep = Repeticiones.ultima!;
            Assert.NotNull(rep);
        }
        Assert.Equal(("bonus", 2, "bonus level 2"), (rep.tipo, rep.currentNivelBonus, rep.Nombre));
        Assert.True(rep.resultado.terminado && rep.resultado.fila > 3, rep.resultado.ToString());

        Assert.Equal(rep.resultado, ReproductorRun.SinVentana(IdaYVuelta(rep)));
    }

    /// <summary>
    /// The counterpart of the playback test: if the outcome came out the same without the right
    /// taps, equal outcomes would prove nothing.
    /// </summary>
    [Fact]
    public void The_same_run_with_its_taps_moved_or_dropped_does_not_pass_for_it()
    {
        var rep = Graba(revive: false);
        var sinToques = IdaYVuelta(rep);
        sinToques.toques.Clear();
        var movidos = IdaYVuelta(rep);
        // Every input moves nine frames later, 0.15 s at 60 frames a second, which keeps their
        // order and spacing and changes only when they fall.
        for (int i = 0; i < movidos.toques.Count; i++)
            movidos.toques[i] = movidos.toques[i] with { frame = movidos.toques[i].frame + 9 };

        Assert.NotEmpty(ReproductorRun.SinVentana(sinToques).Diferencias(rep.resultado));
        Assert.NotEmpty(ReproductorRun.SinVentana(movidos).Diferencias(rep.resultado));
    }

    /// <summary>
    /// The seed does not fit in 32 bits and the last part of the random state is the largest 32-bit
    /// value, so a field written too narrow or with the wrong sign would come back changed.
    /// </summary>
    [Fact]
    public void A_file_keeps_every_field_that_decides_the_run()
    {
        var rep = new Repeticion
        {
            tipo = "survival", plataforma = "android", currentLevel = 51, currentTematica = "cielo", currentNivelBonus = 3,
            nivelesParaBonus = 2, booster = "jump", personaje = 5, maxPlayers = 4, retroseso = 9, survivalUnlock = true,
            inmortal = true, desactivarADS = true, pcVersion = true, bot = true, adsEnabled = true, rewardedEnabled = true, rewardedPerDay = 999,
            rewardedPerDayCont = 2, semilla = 123456789012345UL, estadoAzar = (1, 2, 3, 0xFFFFFFFF), fechaUtcTicks = 638000000000000000,
            resultado = new ResultadoRun(true, false, 80, 12, 3, 3, 400, 25),
        };
        rep.pasos.AddRange([1f / 60f, 0.021f, 0.0001f]);
        rep.toques.Add(new ToqueGrabado(1, ToqueGrabado.punteroAbajo, 621, 1344));
        rep.toques.Add(new ToqueGrabado(2, ToqueGrabado.TeclaArriba(Key.Space), 10, 20));
        rep.fantasma.Add(new MuestraFantasma(0.5f, [new(1, -2), new(3, -4)]));

        var b = IdaYVuelta(rep);

        Assert.Equal((rep.tipo, rep.plataforma, rep.currentLevel, rep.currentTematica, rep.currentNivelBonus, rep.nivelesParaBonus, rep.booster),
            (b.tipo, b.plataforma, b.currentLevel, b.currentTematica, b.currentNivelBonus, b.nivelesParaBonus, b.booster));
        Assert.Equal((rep.personaje, rep.maxPlayers, rep.retroseso, rep.survivalUnlock, rep.inmortal, rep.desactivarADS, rep.adsEnabled, rep.rewardedEnabled, rep.pcVersion, rep.bot),
            (b.personaje, b.maxPlayers, b.retroseso, b.survivalUnlock, b.inmortal, b.desactivarADS, b.adsEnabled, b.rewardedEnabled, b.pcVersion, b.bot));
        Assert.Equal((rep.rewardedPerDay, rep.rewardedPerDayCont, rep.semilla, rep.estadoAzar, rep.fechaUtcTicks),
            (b.rewardedPerDay, b.rewardedPerDayCont, b.semilla, b.estadoAzar, b.fechaUtcTicks));
        // The steps are compared exactly, with no tolerance, because a frame length that came back
        // slightly off would change the run.
        Assert.Equal(rep.pasos, b.pasos);
        Assert.Equal(rep.toques, b.toques);
        Assert.Equal(rep.fantasma[0].posiciones, b.fantasma[0].posiciones);
        Assert.Equal(rep.resultado, b.resultado);
    }

    [Fact]
    public void A_file_of_the_first_version_without_focus_changes_is_still_read()
    {
        var rep = new Repeticion { currentLevel = 9, resultado = new ResultadoRun(true, false, 12, 1, 1, 2, 0, 10) };
        rep.pasos.AddRange([1f / 60f, 1f / 50f]);
        rep.toques.Add(new ToqueGrabado(1, ToqueGrabado.punteroAbajo, 3, 4));
        using var ms = new MemoryStream();
        rep.Escribe(ms);
        var bytes = ms.ToArray();
        // The version sits at offset 4, ahead of the compressed body, so it can be overwritten in
        // the finished bytes. The body stays as Escribe wrote it, which works because a run
        // without focus changes reads the same under both versions.
        BitConverter.GetBytes(Repeticion.versionMinima).CopyTo(bytes, 4);

        var b = Repeticion.Lee(new MemoryStream(bytes));
        Assert.Equal((9, rep.resultado), (b.currentLevel, b.resultado));
        Assert.Equal(rep.pasos, b.pasos);
        Assert.Equal(rep.toques, b.toques);
    }

    [Theory]
    [InlineData((ushort)0, "older")]
    [InlineData((ushort)(Repeticion.version + 1), "newer")]
    public void A_file_of_another_format_version_is_refused_with_a_message_saying_so(ushort version, string palabra)
    {
        using var ms = new MemoryStream();
        new Repeticion().Escribe(ms);
        var bytes = ms.ToArray();
        // A ushort gives two bytes, which fill exactly the version field at offsets 4 and 5 and
        // leave the body intact, so only the version can be the cause of the refusal.
        BitConverter.GetBytes(version).CopyTo(bytes, 4);

        var e = Assert.Throws<RepeticionInvalidaException>(() => Repeticion.Lee(new MemoryStream(bytes)));
        Assert.Contains("version " + version, e.Message);
        Assert.Contains(palabra, e.Message);
    }

    /// <summary>
    /// One content is shorter than the six-byte header; the other, at 11 bytes, is long enough and
    /// has to be refused for what it holds.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{}}")]
    public void A_file_that_is_not_a_replay_is_refused(string contenido)
    {
        var e = Assert.Throws<RepeticionInvalidaException>(() => Repeticion.Lee(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(contenido))));
        Assert.Contains("not a replay", e.Message);
    }

    [Fact]
    public void A_file_cut_short_is_refused_not_misread()
    {
        var rep = new Repeticion();
        rep.pasos.AddRange(Enumerable.Repeat(1f / 60f, 500));
        using var ms = new MemoryStream();
        rep.Escribe(ms);
        // Half of the bytes are kept, so the body breaks off partway; the steps read up to there
        // must not be returned as a shorter run.
        var bytes = ms.ToArray()[..(int)(ms.Length / 2)];
        Assert.Throws<RepeticionInvalidaException>(() => Repeticion.Lee(new MemoryStream(bytes)));
    }

    [Fact]
    public void Runs_are_kept_in_the_data_folder_the_last_twenty_and_the_best_of_each_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qv-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new World(new WorldOptions { Store = Store.Open(dir, new Log()) });
            var carpeta = Repeticiones.Carpeta(w)!;
            Assert.Equal(Path.Combine(dir, "replays"), carpeta);
            // A fixed start and one second per run make the file names predictable.
            var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            for (int i = 0; i < 25; i++)
            {
                var rep = new Repeticion { currentLevel = 3, fechaUtcTicks = t0.AddSeconds(i).Ticks };
                rep.pasos.Add(1f / 60f);
                // run 7 reached the furthest; every other run less
                rep.resultado = new ResultadoRun(true, false, 10, 0, 1, 100 + i, 0, i == 7 ? 80 : 20 + i % 5);
                Repeticiones.Guarda(w, rep);
            }
            // The names carry the date and time from the largest unit down, so ordinal order is
            // order of time. Of runs 0 to 24 the first five are dropped, which leaves the one of
            // second 5 in front.
            var runs = Directory.GetFiles(carpeta, "run-*.qvr").Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(20, runs.Length);
            Assert.EndsWith("run-20260101-000005-000.qvr", runs[0]);
            Assert.Empty(Directory.GetFiles(carpeta, "*.tmp"));
            // The runs saved after run 7 reach 24 percent at most, so none of them may take its
            // place as the best.
            Assert.Equal(80, Repeticion.Lee(Path.Combine(carpeta, "best-level-3.qvr")).resultado.porcentaje);
            Assert.Equal(80, Repeticiones.Mejor(w, 3)!.resultado.porcentaje);
            Assert.Null(Repeticiones.Mejor(w, 4));
        }
        finally
        {
            // The world belongs to the try block and is already disposed here. The check keeps a
            // failure before the folder existed from being hidden by a second exception.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Two_runs_of_the_same_moment_are_both_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qv-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new World(new WorldOptions { Store = Store.Open(dir, new Log()) });
            for (int i = 0; i < 3; i++)
            {
                var rep = new Repeticion { currentLevel = 2, fechaUtcTicks = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc).Ticks };
                // The step length serves as a mark: 0, 1 and 2 tell apart three runs whose dates
                // are identical.
                rep.pasos.Add(i);
                Repeticiones.Guarda(w, rep);
            }
            var pasos = Directory.GetFiles(Repeticiones.Carpeta(w)!, "run-*.qvr").Select(p => Repeticion.Lee(p).pasos[0]).Order();
            Assert.Equal([0f, 1f, 2f], pasos);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each row gives cleared, percent, score and frames for the new run, the same four for the old
    /// one, and whether the new one wins. The outcome's constructor takes frames, score and percent
    /// in that order, so the arguments are rearranged below.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 0, 900, false, 40, 0, 90, true)]  // a clear beats a loss
    [InlineData(false, 90, 0, 100, true, 100, 0, 9000, false)]
    [InlineData(true, 100, 0, 900, true, 100, 0, 1000, true)] // of two clears, the quicker
    [InlineData(true, 100, 0, 1000, true, 100, 0, 900, false)]
    [InlineData(false, 60, 0, 100, false, 70, 0, 100, false)] // of two losses, the furthest
    [InlineData(false, 0, 500, 100, false, 0, 300, 100, true)] // survival: the higher score
    public void The_best_run_is_a_clear_then_the_furthest_then_the_quickest(
        bool sNuevo, int pNuevo, int scoreNuevo, int fNuevo, bool sViejo, int pViejo, int scoreViejo, int fViejo, bool supera)
    {
        var nuevo = new ResultadoRun(true, sNuevo, 0, 0, 0, fNuevo, scoreNuevo, pNuevo);
        var viejo = new ResultadoRun(true, sViejo, 0, 0, 0, fViejo, scoreViejo, pViejo);
        Assert.Equal(supera, Repeticiones.Supera(nuevo, viejo));
    }

    public static TheoryData<string, ResultadoRun> UnCampoDistinto
    {
        get
        {
            // Must stay equal to the outcome the test below compares against; otherwise every case
            // would differ in more than its one field.
            var r = new ResultadoRun(true, false, 40, 3, 2, 900, 0, 55);
            return new()
            {
                { "finished", r with { terminado = false } },
                { "cleared", r with { superado = true } },
                { "row", r with { fila = 41 } },
                { "coins", r with { monedas = 4 } },
                { "deaths", r with { muertes = 1 } },
                { "frames", r with { frames = 901 } },
                { "score", r with { score = 1 } },
                { "percent", r with { porcentaje = 56 } },
            };
        }
    }

    [Theory]
    [MemberData(nameof(UnCampoDistinto))]
    public void A_played_back_outcome_that_differs_in_one_field_is_told_apart_by_that_field_alone(string campo, ResultadoRun otro)
    {
        var grabado = new ResultadoRun(true, false, 40, 3, 2, 900, 0, 55);
        // The copy is equal in value, so a comparison without differences has to yield no lines at
        // all.
        Assert.Empty(grabado.Diferencias(grabado with { }));
        var lineas = grabado.Diferencias(otro).ToList();
        Assert.Single(lineas);
        Assert.StartsWith(campo + " ", lineas[0]);
    }

    [Fact]
    public void A_file_of_an_unknown_mode_is_refused()
    {
        using var ms = new MemoryStream();
        // Writing accepts any mode; it is reading that refuses it, with the mode quoted in the
        // message.
        new Repeticion { tipo = "editor" }.Escribe(ms);
        ms.Position = 0;
        var e = Assert.Throws<RepeticionInvalidaException>(() => Repeticion.Lee(ms));
        Assert.Contains("'editor'", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_best_runs_of_bonus_level_3_and_of_survival_never_stand_for_campaign_level_3(bool enDisco)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qv-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new World(new WorldOptions { Store = enDisco ? Store.Open(dir, new Log()) : null });
            // Without a store on disk there is no folder, yet the same bests are expected from
            // Mejor below.
            Assert.Equal(enDisco, Repeticiones.Carpeta(w) != null);
            var t0 = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
            // Every run carries level 3 and bonus level 3, so the mode alone keeps their bests
            // apart.
            Repeticion Run(string tipo, int porcentaje, int segundo, bool terminado = true)
            {
                var rep = new Repeticion { tipo = tipo, currentLevel = 3, currentNivelBonus = 3, fechaUtcTicks = t0.AddSeconds(segundo).Ticks };
                rep.pasos.Add(1f / 60f);
                rep.resultado = new ResultadoRun(terminado, false, 10, 0, 1, 100, 0, porcentaje);
                return rep;
            }
            Repeticiones.Guarda(w, Run("normal", 30, 0));
            Repeticiones.Guarda(w, Run("bonus", 90, 1));
            // Bonus and survival score higher than the campaign run's 30 percent, so a best shared
            // between modes would show up in the check below.
            Repeticiones.Guarda(w, Run("survival", 95, 2));
            Repeticiones.Guarda(w, Run("normal", 99, 3, terminado: false)); // left for the menu: no best
            Assert.Equal(("normal", 30), (Repeticiones.Mejor(w, 3)!.tipo, Repeticiones.Mejor(w, 3)!.resultado.porcentaje));

            Repeticiones.Guarda(w, Run("normal", 20, 4)); // not better
            Assert.Equal(30, Repeticiones.Mejor(w, 3)!.resultado.porcentaje);
            Repeticiones.Guarda(w, Run("normal", 45, 5));
            Assert.Equal(45, Repeticiones.Mejor(w, 3)!.resultado.porcentaje);
            if (enDisco)
                Assert.Equal(["best-bonus-3.qvr", "best-level-3.qvr", "best-survival.qvr"],
                    Directory.GetFiles(Repeticiones.Carpeta(w)!, "best-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_run_played_back_is_followed_with_its_focus_changes_so_its_own_record_plays_the_same_run_again()
    {
        // the record a played-back run leaves is what its panel's clip is made from
        var rep = Graba(revive: false, sinFoco: true);
        // The filter relies on the focus kinds being numbered from focoPerdido upwards, and
        // expects exactly one loss followed by one return.
        Assert.Equal([ToqueGrabado.focoPerdido, ToqueGrabado.focoGanado], rep.toques.Select(t => t.tipo).Where(t => t >= ToqueGrabado.focoPerdido));
        Assert.Equal(rep.resultado, ReproductorRun.SinVentana(IdaYVuelta(rep)));
        // Read after the playback above, which is what leaves this record, and before the next
        // playback can replace it.
        var seguido = Repeticiones.ultimaVista!;
        Assert.NotSame(rep, seguido);

        Assert.Equal(rep.toques, seguido.toques);
        Assert.Equal(rep.resultado, ReproductorRun.SinVentana(IdaYVuelta(seguido)));
    }
}
