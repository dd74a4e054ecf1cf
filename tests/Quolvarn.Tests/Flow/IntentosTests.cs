/*
 * Follows the numbers Intentos stores for a campaign level (attempts, best percentage, attempt of
 * the first clear) and for survival (best score), first through real runs, then by calling its
 * methods on a bare store. Empieza counts an attempt, Termina records how the run ended, and the
 * Texto methods turn the values into captions. Intentos also holds static state outside the store,
 * the attempt in play and the best score of this launch, so the store alone does not decide every
 * result. The last test works on a save file on disk and compares its keys before and after.
 */
using System.Text.Json;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>Attempts and best per campaign level and the survival bests, across losses, revives and clears, and the captions showing them.</summary>
[Collection("Estatica")]
public class IntentosTests : RegistrosLimpios
{
    /// <summary>The keys the game's own flow keeps in the save; ours must never write one of them.</summary>
    static readonly string[] clavesDelJuego =
    [
        "_MONEDAS", "_LEVEL_ACTUAL", "_PRECIO_ACTUAL", "pjElegido", .. Enumerable.Range(1, 19).Select(i => "_PJUnlock_" + i),
        "currentLevel", "currentTematica", "currentNivelBonus", "nivelesParaBonus", "survivalUnlock", "musicOff", "soundOff",
        "fechaIni", "intersitial_perDay_cont", "rewarded_video_perDay_cont", "remoteSetVars", "yaRateado", "saveTime",
    ];

    /// <summary>
    /// A missing caption node gives a text of its own, so a test that expects an empty caption
    /// cannot pass because the node is gone.
    /// </summary>
    static string Leyenda(Node panel) => panel.Find(LeyendasIntentos.nombreLeyenda)?.GetComponent<Text>()?.text ?? "(no caption)";

    static void EmpiezaNivel4(JuegoFixture f)
    {
        // The level is stored again before each run because a clear moves currentLevel on to 5.
        f.PonNivel(4);
        f.Empieza("normal");
    }

    /// <summary>Taps now and then until the revive offer; then takes it (and runs on to the next fall) or declines it.</summary>
    static void PierdeNivel4(JuegoFixture f, bool revive, int toques)
    {
        EmpiezaNivel4(f);
        for (int i = 0; i < toques; i++)
        {
            f.Host.Tap();
            f.Host.RunFor(0.7f);
        }
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 90));
        if (revive)
        {
            f.Host.RunFor(0.3f);
            f.Host.Tap(UiLayout.ScreenRectOf(f.P.gui.screen_3Revive!.Find("Center_Revive")!).Center);
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado is "normal", 5));
            // Nothing is tapped or answered from here on, so this holds only if the next fall goes
            // straight to failed, without a second offer.
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado is "failed", 120));
        }
        else
        {
            f.Host.Press(Key.Escape);
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "failed", 5));
        }
        // The state can turn to failed before the panel shows, and the short run after it gives
        // the caption time to be written.
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        f.Host.RunFor(0.1f);
    }

    [Fact]
    public void Losses_a_revive_and_a_clear_count_attempts_and_keep_the_best_and_the_captions_say_so()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        var s = f.W.Store;

        PierdeNivel4(f, revive: false, toques: 0);
        // The cast cuts the fraction off, as the stored best does: 0.379 gives 37.
        int primero = (int)(Estatica.levelProgreso * 100);
        Assert.Equal(1, Intentos.IntentosDe(s, 4));
        Assert.Equal(primero, Intentos.MejorDe(s, 4));
        Assert.Equal($"Attempt 1 · Best {primero} %", Leyenda(f.P.gui.screen_3Failed!));

        // a revive goes on with the same attempt: one more attempt for the run, not two
        PierdeNivel4(f, revive: true, toques: 3);
        int segundo = (int)(Estatica.levelProgreso * 100);
        Assert.Equal(2, Intentos.IntentosDe(s, 4));
        Assert.Equal(Math.Max(primero, segundo), Intentos.MejorDe(s, 4));
        Assert.Equal($"Attempt 2 · Best {Math.Max(primero, segundo)} %", Leyenda(f.P.gui.screen_3Failed!));
        Assert.Equal(0, Intentos.SuperadoEn(s, 4));

        // a worse run leaves the best alone
        int mejor = Intentos.MejorDe(s, 4);
        EmpiezaNivel4(f);
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        f.Host.RunFor(0.1f);
        Assert.Equal(3, Intentos.IntentosDe(s, 4));
        Assert.Equal(mejor, Intentos.MejorDe(s, 4));

        EmpiezaNivel4(f);
        f.Host.RunFor(1);
        f.P.menu.levelClear();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 5));
        f.Host.RunFor(0.1f);
        // The first loss, the revived run and the direct loss made 3, so the clear is attempt 4;
        // it stores 100 although the run lasted about a second.
        Assert.Equal(4, Intentos.IntentosDe(s, 4));
        Assert.Equal(100, Intentos.MejorDe(s, 4));
        Assert.Equal(4, Intentos.SuperadoEn(s, 4));
        Assert.Equal("Cleared on attempt 4", Leyenda(f.P.gui.screen_3Cleared!));
        // the clear moved the campaign on: level 5 was never tried
        Assert.Equal(5, s.GetInt("currentLevel"));
        Assert.Equal(0, Intentos.IntentosDe(s, 5));

        // playing it again after the clear: more attempts, the first clear stays
        EmpiezaNivel4(f);
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        Assert.Equal(5, Intentos.IntentosDe(s, 4));
        Assert.Equal(4, Intentos.SuperadoEn(s, 4));
        Assert.Equal(100, Intentos.MejorDe(s, 4));
    }

    [Fact]
    public void The_main_menu_caption_shows_the_stored_levels_attempts_and_best()
    {
        using var f = new JuegoFixture();
        var s = f.W.Store;
        s.SetInt("currentLevel", 9);
        s.SetInt(Intentos.ClaveIntentos(9), 6);
        s.SetInt(Intentos.ClaveMejor(9), 64);
        f.HastaMenu();
        f.Host.RunFor(0.1f);
        Assert.Equal("6 attempts · Best 64 %", Leyenda(f.P.gui.screen_1!));

        // No scene is reloaded: the caption follows the store while the menu shows, and a level
        // with no attempts gives an empty text.
        s.SetInt("currentLevel", 10);
        f.Host.RunFor(0.1f);
        Assert.Equal("", Leyenda(f.P.gui.screen_1!));

        s.SetInt(Intentos.ClaveIntentos(10), 7);
        s.SetInt(Intentos.ClaveSuperado(10), 7);
        f.Host.RunFor(0.1f);
        Assert.Equal("Cleared on attempt 7", Leyenda(f.P.gui.screen_1!));
    }

    [Theory]
    // attempts before the run, cleared, the percentage reached → the stored best and first clear, the menu line
    [InlineData(0, false, 37, 37, 0, "")]
    [InlineData(1, false, 37, 37, 0, "1 attempt · Best 37 %")]
    [InlineData(2, false, 140, 100, 0, "2 attempts · Best 100 %")]
    [InlineData(2, false, -5, 0, 0, "2 attempts · Best 0 %")]
    [InlineData(3, true, 20, 100, 3, "Cleared on attempt 3")]
    // a clear with no attempt counted (a replay played back) is stored as cleared on the first
    [InlineData(0, true, 20, 100, 1, "")]
    public void A_run_s_end_stores_a_best_within_0_to_100_and_the_attempt_of_the_first_clear(
        int intentos, bool superado, int porcentaje, int mejor, int superadoEn, string menu)
    {
        var s = Store.InMemory();
        // Zero attempts are left unwritten, so those rows start from a store without the key, like
        // a level never tried.
        if (intentos > 0) s.SetInt(Intentos.ClaveIntentos(12), intentos);
        // A cleared run stores 100 whatever percentage is passed (20 in two rows), and any other
        // is held within 0 to 100, so 140 becomes 100 and -5 becomes 0.
        Intentos.Termina(s, "normal", 12, superado, porcentaje, 0);
        Assert.Equal((mejor, superadoEn), (Intentos.MejorDe(s, 12), Intentos.SuperadoEn(s, 12)));
        // With no attempt stored the menu line is empty, even after the clear in the last row.
        Assert.Equal(menu, Intentos.TextoMenu(s, 12));
        // the failed panel's line needs a counted attempt
        Assert.Equal(intentos == 0, Intentos.TextoFallido(s, 12) == "");
        // a later, worse run keeps the best and the first clear
        Intentos.Termina(s, "normal", 12, false, 0, 0);
        Assert.Equal((mejor, superadoEn), (Intentos.MejorDe(s, 12), Intentos.SuperadoEn(s, 12)));
    }

    [Fact]
    public void The_save_keeps_a_level_s_attempts_best_and_first_clear_under_their_own_keys_and_survival_under_none_of_them()
    {
        var s = Store.InMemory();
        Intentos.Empieza(s, "normal", 12);
        Intentos.Termina(s, "normal", 12, true, 0, 0);
        // Level 13, the clear and the 55 % must all be ignored in survival; only the score of 800
        // is kept.
        Intentos.Termina(s, "survival", 13, true, 55, 800);
        // The names are spelled out instead of built by the Clave methods: they are what a save
        // holds, and a changed name would leave the values there unread.
        Assert.Equal((1, 100, 1, 800), (s.GetInt("qv_intentos_12"), s.GetInt("qv_mejorPorcentaje_12"), s.GetInt("qv_superadoEnIntento_12"), s.GetInt("qv_survivalMejor")));
        Assert.False(s.HasKey("qv_mejorPorcentaje_13") || s.HasKey("qv_superadoEnIntento_13"));
    }

    [Fact]
    public void The_cleared_line_names_the_attempt_in_play_else_the_stored_count_and_nothing_for_a_level_never_tried()
    {
        var s = Store.InMemory();
        s.SetInt(Intentos.ClaveIntentos(13), 5);
        Intentos.Empieza(s, "normal", 12);
        Intentos.Empieza(s, "normal", 12);
        // Two starts make attempt 2 the one in play, which wins over the stored 9; level 13 is not
        // in play and falls back on its stored 5.
        s.SetInt(Intentos.ClaveIntentos(12), 9); // the stored count no longer matches the attempt in play
        Assert.Equal("Cleared on attempt 2", Intentos.TextoSuperado(s, 12));
        Assert.Equal("Cleared on attempt 5", Intentos.TextoSuperado(s, 13));
        Assert.Equal("", Intentos.TextoSuperado(s, 14));
    }

    [Fact]
    public void Survival_keeps_the_best_score_of_the_launch_and_of_all_time()
    {
        var s = Store.InMemory();
        s.SetInt(Intentos.claveSurvival, 900);
        // Score, best of the launch, best ever: 300 sets only the launch best, since 900 is
        // stored, 120 changes neither, 1200 raises both and 1000 leaves both at 1200.
        foreach (var (score, sesion, siempre) in new[] { (300, 300, 900), (120, 300, 900), (1200, 1200, 1200), (1000, 1200, 1200) })
        {
            Intentos.Termina(s, "survival", 0, false, 0, score);
            Assert.Equal(sesion, Intentos.mejorSurvivalSesion);
            Assert.Equal(siempre, Intentos.MejorSurvival(s));
        }
        Assert.Equal("Best this launch 1200 · Best ever 1200", Intentos.TextoSurvival(s));
        // a survival run is no attempt at a campaign level
        Intentos.Empieza(s, "survival", 7);
        Assert.Equal(0, Intentos.IntentosDe(s, 7));
    }

    [Fact]
    public void None_of_the_games_own_stored_keys_changes_and_every_key_added_is_ours()
    {
        // The random name gives the run a folder of its own, deleted in the finally block even
        // when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "qv-intentos-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = Store.Open(dir, new Log());
            for (int i = 0; i < clavesDelJuego.Length; i++)
            {
                // A different value under each key makes an overwrite or a mix-up visible; the
                // three text keys go through SetString.
                if (clavesDelJuego[i] is "currentTematica" or "fechaIni" or "saveTime") store.SetString(clavesDelJuego[i], "v" + i);
                else store.SetInt(clavesDelJuego[i], 1000 + i);
            }
            // The values have to reach the file first, because the comparison starts from what is
            // read there.
            store.Flush();
            var antes = File.ReadAllText(Path.Combine(dir, Store.FileName));

            using (var w = new World(new WorldOptions { Store = store }))
            {
                // Level 4 comes twice, to end with 2 attempts, and only 317 is cleared, on its
                // first.
                foreach (int nivel in new[] { 1, 4, 4, 317 })
                {
                    Intentos.Empieza(store, "normal", nivel);
                    Intentos.Termina(store, "normal", nivel, nivel == 317, 37, 0);
                }
                Intentos.Empieza(store, "survival", 1);
                Intentos.Termina(store, "survival", 1, false, 0, 450);
                // These calls work on the same store, so any key they add is held to the prefix
                // too.
                Fantasma.Apaga(store, true);
                var rep = new Repeticion { currentLevel = 4, fechaUtcTicks = DateTime.UtcNow.Ticks, resultado = new ResultadoRun(true, false, 3, 0, 1, 1, 0, 37) };
                rep.pasos.Add(1f / 60f);
                Repeticiones.Guarda(w, rep);
                store.Flush();
            }

            var (intsAntes, textosAntes) = Claves(antes);
            var (ints, textos) = Claves(File.ReadAllText(Path.Combine(dir, Store.FileName)));
            // The indexer throws for a key that has vanished, so a lost key fails as surely as a
            // changed one.
            foreach (var (k, v) in intsAntes) Assert.Equal(v, ints[k]);
            foreach (var (k, v) in textosAntes) Assert.Equal(v, textos[k]);
            var nuevas = ints.Keys.Concat(textos.Keys).Except(intsAntes.Keys.Concat(textosAntes.Keys)).ToList();
            // Assert.All passes on an empty list, so without this line the next two would prove
            // nothing if no key were added.
            Assert.NotEmpty(nuevas);
            Assert.All(nuevas, k => Assert.StartsWith(Intentos.prefijo, k));
            Assert.All(nuevas, k => Assert.DoesNotContain(k, clavesDelJuego));
            Assert.Equal(2, store.GetInt(Intentos.ClaveIntentos(4)));
            Assert.Equal(1, store.GetInt(Intentos.ClaveSuperado(317)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A section missing from the save gives an empty dictionary; the values are copied out because
    /// the JsonDocument is disposed on return.
    /// </summary>
    static (Dictionary<string, int>, Dictionary<string, string>) Claves(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var ints = new Dictionary<string, int>();
        var textos = new Dictionary<string, string>();
        if (doc.RootElement.TryGetProperty("ints", out var i)) foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
        if (doc.RootElement.TryGetProperty("strings", out var s)) foreach (var p in s.EnumerateObject()) textos[p.Name] = p.Value.GetString()!;
        return (ints, textos);
    }
}
