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
    readonly string tmp = Path.Combine(Path.GetTempPath(), "quolvarn-content-" + Guid.NewGuid().ToString("N"));

    static string Repo()
    {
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
            var names = Directory.GetFiles(committed).Select(Path.GetFileName)
                .Union(Directory.GetFiles(fresh).Select(Path.GetFileName)).Order();
            foreach (var name in names)
            {
                var a = Path.Combine(committed, name!);
                var b = Path.Combine(fresh, name!);
                if (!File.Exists(a) || !File.Exists(b) || !File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)))
                    differences.Add($"{folder}/{name}");
            }
        }
        foreach (var cls in new[] { "Niveles", "Tramos", "Bonus" })
            if (File.ReadAllText(Path.Combine(repo, "src", "Quolvarn", "Content", cls + ".cs")) != File.ReadAllText(Path.Combine(tmp, "Content", cls + ".cs")))
                differences.Add(cls + ".cs");
        Assert.True(differences.Count == 0, "regenerated content differs: " + string.Join(", ", differences.Take(20)));
    }

    [Fact]
    public void The_shipped_catalogues_pass_every_check()
    {
        var r = RevisionContenido.Revisa(Niveles.levels, Bonus.levels, Tramos.levels);
        Assert.True(r.Bien, string.Join("\n", r.problemas.Take(30)));
        Assert.Equal(new[] { 317, 8, 129, 302 }, r.resumen.Select(f => f.entradas));
    }

    [Theory]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*tf*,21|][2,11|piso,*tf*,31|]", "2 final tiles")]
    [InlineData("[0,11|piso,*trb2*,11|][1,11|piso,*vab*,21|][2,11|piso,*vab*,31|][3,11|piso,*vab*,41|][4,11|piso,*vab*,51|][5,11|piso,*tf*,61|]", "beyond a double jump")]
    [InlineData("[0,11|piso,*trb2*,11|*per*,centro,11,izq,3,9|][5,11|piso,*tf*,61|]", "without a portalSalidaIzq")]
    [InlineData("[0,12|piso,*trb2*,11|][5,12|piso,*tf*,61|]", "no path floor at row 0, column 11")]
    [InlineData("[0,11|*mo*,centro,11|piso,*trb2*,11|][5,11|piso,*tf*,61|]", "floor after an object")]
    public void The_checks_catch_broken_boards(string level, string problem)
    {
        var levels = Enumerable.Repeat(level, 317).ToArray();
        var r = RevisionContenido.Revisa(levels, Bonus.levels, Tramos.levels);
        Assert.Contains(r.problemas, p => p.Contains(problem));
    }
}
