/*
 * Saves made-up runs through Repeticiones and looks at the files, the log and the last run kept in
 * memory. Run builds a minimal replay, whose type decides the file name of the best. Repeticiones
 * holds static state, including a forced folder, so it is reset before and after a test. The tests
 * that write to disk do so under a temporary folder of their own, deleted at the end.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>Which finished run is kept as a board's best, under which name, and a replays folder that cannot be written.</summary>
[Collection("Estatica")]
public class ReplayBestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name and no
    /// earlier best can be found there.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "qv-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayBestTests() => Repeticiones.resetForTests();

    public void Dispose()
    {
        // Forgets the forced folder before the directory it points into is deleted.
        Repeticiones.resetForTests();
        // The score comparison never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// A single step of one sixtieth of a second stands for the whole run. Both board numbers are
    /// filled in whatever the type, so a test can tell which one was used.
    /// </summary>
    static Repeticion Run(string tipo, int nivel, int bonus, int segundo)
    {
        var rep = new Repeticion
        {
            tipo = tipo, currentLevel = nivel, currentNivelBonus = bonus,
            fechaUtcTicks = new DateTime(2026, 4, 1, 0, 0, segundo, DateTimeKind.Utc).Ticks,
        };
        rep.pasos.Add(1f / 60f);
        rep.resultado = new ResultadoRun(true, false, 10, 0, 1, 100, 0, 40);
        return rep;
    }

    [Theory]
    [InlineData("bonus", "best-bonus-5.qvr")]
    [InlineData("normal", "best-level-12.qvr")]
    [InlineData("survival", "best-survival.qvr")]
    public void A_best_is_kept_under_the_number_of_the_board_it_was_played_on(string tipo, string nombre)
    {
        // campaign level 12 is the current one while bonus level 5 is played on its own
        using var w = new World(new WorldOptions { Store = Store.Open(dir, new Log()) });
        // With level 12 and bonus 5 in the same run, a bonus type must give 5, a normal one 12,
        // and survival no number.
        Repeticiones.Guarda(w, Run(tipo, 12, 5, 0));

        Assert.Equal([nombre], Directory.GetFiles(Repeticiones.Carpeta(w)!, "best-*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(300, 100, 500, 100, false)] // a lower score
    [InlineData(300, 50, 500, 100, false)]  // a lower score, however quick
    [InlineData(500, 900, 300, 100, true)]  // a higher score, however slow
    public void A_survival_run_is_kept_as_the_best_only_for_a_higher_score(int scoreNuevo, int framesNuevo, int scoreViejo, int framesViejo, bool supera)
    {
        // The scores differ in the seventh argument and the frames in the sixth. The remaining
        // values are equal, so they cannot decide the result.
        var nuevo = new ResultadoRun(true, false, 0, 0, 1, framesNuevo, scoreNuevo, 0);
        var viejo = new ResultadoRun(true, false, 0, 0, 1, framesViejo, scoreViejo, 0);
        Assert.Equal(supera, Repeticiones.Supera(nuevo, viejo));
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        Directory.CreateDirectory(dir);
        // a file where the folder should be
        var ocupado = Path.Combine(dir, Repeticiones.carpetaNombre);
        File.WriteAllText(ocupado, "not a folder");
        // Forces the replays folder onto a path that is already a plain file, so nothing can be
        // written inside it.
        Repeticiones.carpetaForzada = ocupado;
        using var w = new World(new WorldOptions());
        var rep = Run("normal", 3, 1, 0);

        Repeticiones.Guarda(w, rep);

        // The run still becomes the last one in memory, although keeping it on disk failed.
        Assert.Same(rep, Repeticiones.ultima);
        Assert.Contains(w.Log.Lines, l => l.StartsWith("replay: could not keep the run in " + ocupado, StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(ocupado));
    }
}
