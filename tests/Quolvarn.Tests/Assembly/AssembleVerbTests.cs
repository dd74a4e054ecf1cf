/*
 * Runs the assemble command in-process against a throw-away ContentRoot and checks the catalogues,
 * joined level files, console lines and error messages that come out. Every test goes through Run,
 * which gives a new verb the test's StringWriter. The recipe is static state on Estatica, so the
 * constructor and Dispose both reset it, and the "Estatica" collection keeps xUnit from running
 * these tests in parallel with others of that collection.
 */
using System.Text.RegularExpressions;
using Quolvarn;
using Quolvarn.Tools;

namespace Quolvarn.Tests.Assembly;

[Collection("Estatica")]
public sealed class AssembleVerbTests : IDisposable
{
    readonly ContentRoot fx = new();
    readonly StringWriter console = new();

    public AssembleVerbTests() => Estatica.resetForTests();

    public void Dispose()
    {
        Estatica.resetForTests();
        fx.Dispose();
    }

    int Run(params string[] args) => new AssembleVerb(console).Run(args);

    /// <summary>
    /// Keys are relative to dir, so output folders with different names compare equal when their
    /// files match.
    /// </summary>
    static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllText);

    [Fact]
    public void Builds_the_whole_campaign_by_the_recipe_and_again_byte_for_byte()
    {
        string outDir = fx.Out("a");
        Assert.Equal(0, Run("--root", fx.root, "--out", outDir));

        var niveles = File.ReadAllText(Path.Combine(outDir, "Niveles.cs"));
        // Each level is one string on its own line, indented by eight spaces. The 317 are 15
        // hand-made levels plus 302 joined ones; level n is at index n - 1.
        var entries = Regex.Matches(niveles, "^        \"(.*)\",?$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(317, entries.Count);
        // Text files are written for the joined levels, 16 to 317, so level 15 must have none.
        Assert.Equal(302, Directory.GetFiles(Path.Combine(outDir, "levelsDeTramos"), "level*.txt").Length);
        Assert.True(File.Exists(Path.Combine(outDir, "levelsDeTramos", "level317.txt")));
        Assert.False(File.Exists(Path.Combine(outDir, "levelsDeTramos", "level15.txt")));
        // All 129 segments are catalogued, though the recipe draws on just the first 117.
        Assert.Equal(129, Regex.Count(File.ReadAllText(Path.Combine(outDir, "Tramos.cs")), "^        \"", RegexOptions.Multiline));
        Assert.Equal(8, Regex.Count(File.ReadAllText(Path.Combine(outDir, "Bonus.cs")), "^        \"", RegexOptions.Multiline));

        // every joined level is made of its recipe's segment files (value v = file v + 1) and has one final tile
        Estatica.levelsRandom.Clear();
        // setLevelsRandom appends, so the list is emptied first; index 0 is then level 16's
        // triple, whatever Run left behind.
        Estatica.setLevelsRandom();
        for (int level = 16; level <= 317; level++)
        {
            string e = entries[level - 1];
            Assert.Equal(Estatica.levelsRandom[level - 16].Select(v => v + 1), CatalogueFilesTests.SegmentsOf(e));
            Assert.Equal(1, Regex.Count(e, @"\*tf\*"));
            Assert.StartsWith(CreaLevels.aFormaCorta(ContentRoot.Strip), e);
        }
        Assert.Equal([21, 62, 6], CatalogueFilesTests.SegmentsOf(entries[15]));
        Assert.Equal([39, 10, 55], CatalogueFilesTests.SegmentsOf(entries[316]));

        string text = console.ToString();
        // The 50th joined level is 15 + 50 = 65.
        Assert.Contains("joined 50/302 levels (up to level 65)", text);
        Assert.Contains("joined 302/302 levels (up to level 317)", text);
        Assert.Contains("Niveles.cs (317 levels)", text);

        // the regeneration check relies on this: a second run, even in the same process, writes the same bytes
        string again = fx.Out("b");
        // The options are also swapped here, which must make no difference.
        Assert.Equal(0, Run("--out", again, "--root", fx.root));
        Assert.Equal(Snapshot(outDir), Snapshot(again));
    }

    [Fact]
    public void Without_out_it_writes_into_the_repository_layout()
    {
        Assert.Equal(0, Run("--root", fx.root));
        foreach (var cs in new[] { "Niveles", "Tramos", "Bonus" })
            Assert.True(File.Exists(Path.Combine(fx.root, "src", "Quolvarn", "Content", cs + ".cs")), cs);
        Assert.True(File.Exists(Path.Combine(fx.root, "Assets", "Resources", "levelsDeTramos", "level16.txt")));
    }

    [Fact]
    public void Failures_come_back_as_one_clear_line()
    {
        // Segment 117 is the highest the recipe uses (value 116 + 1), so its absence must stop the
        // run.
        File.Delete(fx.PathOf("tramos", 117));
        var ex = Assert.Throws<ToolException>(() => Run("--root", fx.root, "--out", fx.Out("x")));
        Assert.Equal($"missing input file {fx.PathOf("tramos", 117)}", ex.Message);

        // A coin without a piso entry gives no path row after which the next segment could start.
        fx.Write("tramos", 117, "[0,11|moneda,centro,11|]");
        ex = Assert.Throws<ToolException>(() => Run("--root", fx.root, "--out", fx.Out("x")));
        Assert.Equal($"{fx.PathOf("tramos", 117)}: no path cell to join after", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// An unknown option, an option without a value, and an option followed by another option:
    /// "--out" must not take "--root" as its folder.
    /// </summary>
    [Theory]
    [InlineData("--verbose")]
    [InlineData("--root")]
    [InlineData("--out", "--root", ".")]
    public void A_bad_command_line_is_refused(params string[] args)
    {
        var ex = Assert.Throws<ToolException>(() => Run(args));
        Assert.Contains(args[0], ex.Message);
    }

    [Fact]
    public void A_root_that_does_not_exist_is_named()
    {
        string missing = Path.Combine(fx.root, "nowhere");
        var ex = Assert.Throws<ToolException>(() => Run("--root", missing));
        Assert.Contains(missing, ex.Message);
    }
}
