/*
 * Runs the picture and content commands with paths and boards they must refuse, plus one picture
 * that must succeed. The constructor only names a unique temp folder; tests or commands create it
 * when needed, so Dispose checks that it exists.
 */
using Quolvarn;
using Quolvarn.Tools;

namespace Quolvarn.Tests.Assembly;

/// <summary>The tools refuse a bad output path, an oversized picture and a missing root before doing any work.</summary>
public sealed class ToolPathsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-tools-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Render_level_names_an_output_it_cannot_write_instead_of_crashing()
    {
        Directory.CreateDirectory(dir);
        // A plain file used as a parent folder makes the output path impossible to create.
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "");
        var ex = Assert.Throws<ToolException>(() => new RenderLevelVerb().Run(["levels", "1", "--out", Path.Combine(file, "x.png")]));
        Assert.StartsWith("cannot write", ex.Message);
        // Through Main the same failure must become exit code 1, not an escaping exception.
        Assert.Equal(1, Quolvarn.Tools.Program.Main(["render-level", "levels", "1", "--out", Path.Combine(file, "x.png")]));
    }

    [Fact]
    public void Render_level_writes_the_picture_where_asked()
    {
        // Neither dir nor "sub" exists yet, so the command has to create both.
        var png = Path.Combine(dir, "sub", "level-1.png");
        Assert.Equal(0, new RenderLevelVerb().Run(["levels", "1", "--out", png]));
        var bytes = File.ReadAllBytes(png);
        // These four bytes open the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }

    /// <summary>
    /// Counting rows as fila + 1 would overflow at int.MaxValue; 5,000 shows that a far smaller
    /// board is refused as well.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(5_000)]
    public void A_board_too_tall_to_paint_is_refused_with_its_size(int fila)
    {
        // Two cells are enough, because the height follows from the highest row, not from the
        // number of cells.
        var nivel = NivelLeido.Lee($"[0,11|piso,tile-recto,11|][{fila},11|piso,tile-recto,21|]");
        var png = Path.Combine(dir, "tall.png");
        var ex = Assert.Throws<ToolException>(() => RenderLevelVerb.Escribe(nivel, 22, "tall", png));
        Assert.Contains("the limit is", ex.Message);
        Assert.Contains(fila.ToString(System.Globalization.CultureInfo.InvariantCulture), ex.Message);
        Assert.False(File.Exists(png)); // refused before anything is written
        // Drawing without writing must refuse the board too.
        Assert.Throws<ToolException>(() => RenderLevelVerb.Dibuja(nivel, 22, "tall").Dispose());
    }

    [Fact]
    public void Generate_content_refuses_a_root_that_does_not_exist()
    {
        var missing = Path.Combine(dir, "nowhere");
        var ex = Assert.Throws<ToolException>(() => new GenerateContentVerb().Run(["--root", missing]));
        Assert.Contains(missing, ex.Message);
        // The refusal must not create the missing root.
        Assert.False(Directory.Exists(missing));
    }
}
