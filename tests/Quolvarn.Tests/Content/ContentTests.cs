/*
 * Guards the shipped boards in three ways: it regenerates them into a temporary folder and
 * compares the result with the repository, runs RevisionContenido over the catalogues, and
 * measures how holes and side portals are spread over the levels. A last group feeds the same
 * checker deliberately broken boards, to show that it reports them. Generation works through
 * static Estatica state, which is reset before and after each test.
 */
using Quolvarn;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Content;

/// <summary>
/// The committed content is exactly what the generator and the assembly tool make: regenerating both
/// into a temporary folder gives the same files, byte for byte. And what ships passes every check.
/// </summary>
[Collection("Estatica")]
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps parallel or aborted runs from sharing a folder. Only the regeneration
    /// test fills it, so Dispose checks that it exists before deleting.
    /// </summary>
    readonly string tmp = Path.Combine(Path.GetTempPath(), "quolvarn-content-" + Guid.NewGuid().ToString("N"));

    static string Repo()
    {
        // Climbs from the test binaries' folder to the nearest parent holding the solution file,
        // so the test does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quolvarn.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    public ContentTests() => Estatica.resetForTests();

    public void Dispose()
    {
        Estatica.resetForTests();
        if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
    }

    [Fact]
    public void Regenerating_the_level_files_and_catalogues_changes_nothing()
    {
        string repo = Repo();
        int painted = new GeneradorContenido(GeneradorContenido.semillaPublicada).Genera(tmp);
        Assert.Equal(1 + 129 + 15 + 8, painted);
        // The generator has just run, so the statics are reset again to keep what it left there
        // from influencing the assembly step.
        Estatica.resetForTests();
        var crea = new CreaLevels(tmp) { carpetaCatalogos = Path.Combine(tmp, "Content") };
        Estatica.setLevelsRandom();
        crea.creaLevels();
        crea.creaTramos();
        crea.creaBonus();

        var differences = new List<string>();
        foreach (var folder in new[] { "tramos", "levels", "bonus", "levelsDeTramos" })
        {
            var committed = Path.Combine(repo, "Assets", "Resources", folder);
            var fresh = Path.Combine(tmp, "Assets", "Resources", folder);
            // The union of both listings also catches a file that exists on one side only.
            var names = Directory.GetFiles(committed).Select(Path.GetFileName)
                .Union(Directory.GetFiles(fresh).Select(Path.GetFileName)).Order();
            foreach (var name in names)
            {
                var a = Path.Combine(committed, name!);
                var b = Path.Combine(fresh, name!);
                // The existence tests come first, so a missing file is listed as a difference and
                // does not throw on reading.
                if (!File.Exists(a) || !File.Exists(b) || !File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)))
                    differences.Add($"{folder}/{name}");
            }
        }
        foreach (var cls in new[] { "Niveles", "Tramos", "Bonus" })
            if (File.ReadAllText(Path.Combine(repo, "src", "Quolvarn", "Content", cls + ".cs")) != File.ReadAllText(Path.Combine(tmp, "Content", cls + ".cs")))
                differences.Add(cls + ".cs");
        // The message names at most 20 differences, but any single one fails the test.
        Assert.True(differences.Count == 0, "regenerated content differs: " + string.Join(", ", differences.Take(20)));
    }

    [Fact]
    public void The_shipped_catalogues_pass_every_check()
    {
        var r = RevisionContenido.Revisa(Niveles.levels, Bonus.levels, Tramos.levels);
        Assert.True(r.Bien, string.Join("\n", r.problemas.Take(30)));
        // Pins the number of entries too, since a catalogue that lost some boards could still pass
        // each check.
        Assert.Equal(new[] { 317, 8, 129, 302 }, r.resumen.Select(f => f.entradas));
    }

    // Hole cells per 100 rows of a shipped board, and the row of its first hole.
    static (float porCien, int primero) Hoyos(string nivel)
    {
        // Each cell has the form [row,column|content]; the content runs to the next closing
        // bracket and counts as a hole if it contains *vab*.
        var filas = System.Text.RegularExpressions.Regex.Matches(nivel, @"\[(\d+),(\d+)\|([^\]]*)\]")
            .Select(m => (fila: int.Parse(m.Groups[1].Value), hoyo: m.Groups[3].Value.Contains("*vab*"))).ToList();
        var hoyos = filas.Where(c => c.hoyo).Select(c => c.fila).ToList();
        // Rows count from 0, so the highest row plus one is the length: 2 holes on rows 0 to 39
        // give 5 per 100. A board without holes reports int.MaxValue, which satisfies any minimum
        // for the first hole.
        return (100f * hoyos.Count / (filas.Max(c => c.fila) + 1), hoyos.Count == 0 ? int.MaxValue : hoyos.Min());
    }

    [Fact]
    public void The_teaching_ramp_opens_long_and_straight_and_rises_to_the_joined_levels()
    {
        // The ramp is the first 15 levels; the 35 after it serve as the yardstick.
        var ramp = Enumerable.Range(0, 15).Select(k => Hoyos(Niveles.levels[k])).ToArray();
        var joined = Niveles.levels[15..50].Select(Hoyos).ToArray();
        float figura = joined.Average(h => h.porCien);

        // runners set off as the white fade starts: 4 s must be left after it before the first hole
        int filaMinima = (int)MathF.Ceiling((4f + 1.3f) / Ajustes.pasoRecto);
        // The minimum is 5.3 s divided by the time per row, rounded up: a step of 0.25 s would
        // give 21.2 and so row 22.
        Assert.All(ramp, h => Assert.True(h.primero >= filaMinima, $"a ramp level's first hole is on row {h.primero}"));
        Assert.All(ramp[..5], h => Assert.True(h.porCien <= figura, $"{h.porCien:F1} holes per 100 rows early on, the joined levels have {figura:F1}"));
        // Averages levels 0 to 4, 5 to 9 and 10 to 14. Only these averages must rise, so a single
        // level may have fewer holes than the one before it.
        float[] tercios = [.. Enumerable.Range(0, 3).Select(t => ramp[(5 * t)..(5 * t + 5)].Average(h => h.porCien))];
        Assert.True(tercios[0] < tercios[1] && tercios[1] < tercios[2], "holes per 100 rows by thirds of the ramp: " + string.Join(", ", tercios));
        // If the joined levels average 10 holes per 100 rows, the last third needs at least 7.
        Assert.True(tercios[2] >= 0.7f * figura, $"the ramp ends at {tercios[2]:F1} holes per 100 rows, the joined levels have {figura:F1}");
    }

    [Theory]
    [InlineData("*ped*")]
    [InlineData("*pei*")]
    [InlineData("*psd*")]
    [InlineData("*psi*")]
    public void Side_portals_are_taught_in_the_ramp_and_mixed_into_the_segments(string codigo)
    {
        // One level in the ramp and one segment containing the code are enough.
        Assert.Contains(Niveles.levels[..15], l => l.Contains(codigo, StringComparison.Ordinal));
        Assert.Contains(Tramos.levels, l => l.Contains(codigo, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*tf*,21|][2,11|piso,*tf*,31|]", "2 final tiles")]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*vab*,21|][2,11|piso,*vab*,31|][3,11|piso,*vab*,41|][4,11|piso,*vab*,51|][5,11|piso,*tf*,61|]", "beyond a double jump")]
    [InlineData("[0,11|piso,*trb2*,11|*per*,centro,11,izq,3,9|][5,11|piso,*tf*,61|]", "without a portalSalidaIzq")]
    [InlineData("[0,12|piso,*trb2*,11|][5,12|piso,*tf*,61|]", "no path floor at row 0, column 11")]
    [InlineData("[0,11|*mo*,centro,11|piso,*trb2*,11|][5,11|piso,*tf*,61|]", "floor after an object")]
    public void The_checks_catch_broken_boards(string level, string problem)
    {
        // The broken board fills a catalogue of the shipped size, while the bonus and segment
        // catalogues are the shipped ones, so the expected problem comes from this board.
        var levels = Enumerable.Repeat(level, 317).ToArray();
        var r = RevisionContenido.Revisa(levels, Bonus.levels, Tramos.levels);
        // Looks for one fragment among all the reported problems, because a broken board may break
        // several rules at once.
        Assert.Contains(r.problemas, p => p.Contains(problem));
    }
}
