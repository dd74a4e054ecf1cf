/*
 * Plays boards in a headless world and checks what the level reader left in the editor against a
 * fresh parse of the same level. LecturaTerminada tells when a board may be checked and Revisa
 * then does the comparison. One test lets the desktop bot play levels 2 to 4 under three frame
 * rhythms, and the other starts a board at short delays after a clear. Both also search the
 * world's log for a read that stopped.
 */
using Quolvarn;
using Quolvarn.Desktop;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>Board after board in one world: every board is read whole, whatever the frame times.</summary>
[Collection("Estatica")]
public class ConsecutiveBoardsTests
{
    /// <summary>What one board's read left: its records against the string's entries.</summary>
    sealed record Tablero(int nivel, int registros, int entradas, bool objetosCompletos);

    static Tablero Revisa(GrillaEditor editor, int nivel)
    {
        var leido = NivelLeido.Lee(Catalogos.original("levels", nivel));
        // Records count only up to the first null, so a gap cuts the list short and shows up as a
        // count mismatch; a null array counts as no records.
        var registros = (editor.dataTiles ?? []).TakeWhile(r => r != null).Select(r => r!).ToList();
        // The counts are compared first because Zip stops at the shorter list and would hide
        // missing records.
        bool completos = registros.Count == leido.celdas.Count
            && registros.Zip(leido.celdas).All(p => p.First.tiles.Length == p.Second.objetos.Count && p.First.tiles.All(t => t != null));
        return new Tablero(nivel, registros.Count, leido.celdas.Count, completos);
    }

    /// <summary>
    /// No read in progress also counts as finished, so a caller must know that a board has begun
    /// before asking: one test watches generacion, the other waits for juegoEmpezado.
    /// </summary>
    static bool LecturaTerminada(GrillaEditor editor) => editor.lecturaEnCurso is null or { terminada: true };

    public static TheoryData<string> Ritmos => new() { "steady", "jittery", "long frames" };

    /// <summary>
    /// Steady frames last about 17 ms, jittery ones 17 to 67 ms, and in the last case about one
    /// frame in twenty lasts half a second.
    /// </summary>
    static float Frame(string ritmo, System.Random r) => ritmo switch
    {
        "steady" => 1f / 60,
        "jittery" => 1f / 60 + (float)r.NextDouble() * 0.05f,
        _ => r.NextDouble() < 0.05 ? 0.5f : 1f / 60,
    };

    [Theory]
    [MemberData(nameof(Ritmos))]
    public void The_desktop_bot_clears_levels_2_to_4_in_a_row_and_every_board_is_read_whole(string ritmo)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        try
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = 5 }, 1f / 60f);
            DesktopHost.PreparaJuego(host.World, DesktopOptionsParser.Parse(["--level", "2", "--autoplay"]));
            var r = new System.Random(5);
            GrillaEditor? editor = null;
            int generacion = 0, nivel = 0;
            bool revisado = true;
            var tableros = new List<Tablero>();
            // The limit is in world time; a bot that stalls leaves fewer than three boards, and
            // the level list below then fails.
            while (host.World.Time.Time < 260 && tableros.Count < 3)
            {
                host.Step(Frame(ritmo, r));
                editor ??= host.World.FindComponents<GrillaEditor>().FirstOrDefault();
                if (editor == null || Estatica.nivelDemo) continue;
                if (editor.generacion != generacion)
                {
                    // The level is noted when the generation changes, so a read that ends frames
                    // later is still compared with the level it began from.
                    generacion = editor.generacion;
                    nivel = Estatica.levelElegido;
                    revisado = false;
                }
                if (!revisado && LecturaTerminada(editor))
                {
                    tableros.Add(Revisa(editor, nivel));
                    revisado = true;
                }
            }

            // each level once, in order: the bot's next run waits for the flow's result panel
            Assert.Equal([2, 3, 4], tableros.Select(t => t.nivel));
            Assert.All(tableros, t => Assert.True(t.objetosCompletos, t.ToString()));
            Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains("level read stopped", StringComparison.Ordinal));
        }
        finally
        {
            // Static state outlives the world, so it is reset even when an assertion fails.
            Estatica.resetForTests();
            _static.resetForTests();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_board_started_while_the_end_of_run_zoom_still_moves_keeps_its_rows(float espera)
    {
        using var a = new Autoplay(5);
        a.W.Store.SetInt("currentLevel", 2);
        a.W.Store.SetString("currentTematica", "lago");
        a.P.menu.empezarJuego("normal");
        Assert.True(a.Host.RunUntil(() => Estatica.menuEstado == "cleared", 200));
        a.Host.RunFor(espera);

        // straight away, as a tool or a quick restart may: the flow has not moved the level on yet
        a.P.menu.empezarJuego("normal");
        int nivel = Estatica.levelElegido;
        var editor = a.P.grillaEditor;
        Assert.True(a.Host.RunUntil(() => Estatica.juegoEmpezado, 3));
        Assert.True(a.Host.RunUntil(() => LecturaTerminada(editor), 60));
        var t = Revisa(editor, nivel);
        Assert.True(t.objetosCompletos, t.ToString());
        // the start of the board is still there under the runner, and the camera is with it
        var inicio = editor.dataTiles![0]!;
        // The first record's indexes lead to its node in the grid, which must have survived the
        // clearing of the previous board.
        Assert.False(editor.grillaGame![inicio.indexX, inicio.indexY]!.IsDestroyed);
        Assert.InRange(a.P.mueveCamara.camara!.Position.Y, 0, 12);
        Assert.DoesNotContain(a.W.Log.Lines, l => l.Contains("level read stopped", StringComparison.Ordinal));
    }
}
