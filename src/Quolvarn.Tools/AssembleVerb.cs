/*
 * Drives CreaLevels to join the segment files into levels and write the three catalogue sources,
 * then measures the result. Run settles the folders first, hooks up progress reports, and only
 * then starts the three writing steps. CaracteresDeEntradas afterwards reads the written
 * catalogues back to estimate how much string literal space they take. Messages go to the writer
 * given to the constructor, the console by default.
 */
using System.Globalization;
using Quolvarn;

namespace Quolvarn.Tools;

/// <summary>
/// `assemble [--root DIR] [--out DIR]`: joins campaign levels 16 to 317 from the segment files and
/// writes the Niveles, Tramos and Bonus catalogue sources.
/// </summary>
public sealed class AssembleVerb : IVerb
{
    readonly TextWriter salida;

    public AssembleVerb() : this(Console.Out) { }

    public AssembleVerb(TextWriter salida) => this.salida = salida;

    public string Name => "assemble";

    public string Usage =>
        "[--root DIR] [--out DIR]: join levels 16-317 from the segments, write Niveles.cs, Tramos.cs and Bonus.cs " +
        "(--out DIR: all into DIR, joined levels in DIR/levelsDeTramos)";

    public int Run(string[] args)
    {
        var opciones = AssembleOptions.Parse(args);
        string root = Path.GetFullPath(opciones.root ?? Program.RepoRoot());
        if (!Directory.Exists(root)) throw new ToolException($"no such folder: {root}");
        var crea = new CreaLevels(root);
        // Without --out, CreaLevels keeps its own destinations; with it, both are moved so that
        // nothing is split between the two places.
        if (opciones.salida is { } o)
        {
            string dir = Path.GetFullPath(o);
            crea.carpetaCatalogos = dir;
            crea.carpetaLevelsDeTramos = Path.Combine(dir, "levelsDeTramos");
        }
        int total = Estatica.totalLevels, primero = CreaLevels.nivelesAMano + 1;
        // Set before creaLevels runs so that it can report as it goes. The count starts at 1 for
        // the first joined level, and a line appears at each multiple of 50 and at the last level.
        crea.nivelUnido = level =>
        {
            int hechos = level - CreaLevels.nivelesAMano;
            if (hechos % 50 == 0 || level == total)
                salida.WriteLine($"joined {hechos}/{total - CreaLevels.nivelesAMano} levels (up to level {level})");
        };
        try
        {
            // start from an empty recipe list so a second run in one process reads the same table
            Estatica.levelsRandom.Clear();
            Estatica.setLevelsRandom();
            crea.creaLevels();
            crea.creaTramos();
            crea.creaBonus();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // File and data failures become the tool's own error with just their message; other
            // exceptions pass through unchanged.
            throw new ToolException(ex.Message);
        }
        string n = (total - primero + 1).ToString(CultureInfo.InvariantCulture);
        salida.WriteLine($"joined {n} levels ({primero}-{total}) into {crea.carpetaLevelsDeTramos}");
        salida.WriteLine(
            $"wrote Niveles.cs ({total} levels), Tramos.cs ({CreaLevels.totalTramos} segments), " +
            $"Bonus.cs ({CreaLevels.totalBonus} bonus levels) into {crea.carpetaCatalogos}");
        long caracteres = new[] { "Niveles", "Tramos", "Bonus" }.Sum(c => CaracteresDeEntradas(crea.rutaCatalogo(c)));
        salida.WriteLine($"catalogue strings: {caracteres.ToString(CultureInfo.InvariantCulture)} characters");
        // Going over only prints a warning: the files stay written and the exit code is still 0.
        if (caracteres > limiteLiterales)
            salida.WriteLine(
                "warning: an assembly's string literals share a 16 MB heap (about 8.3 million characters); " +
                "the game will not compile unless its project enables experimental-data-section-string-literals");
        return 0;
    }

    // the metadata heap of string literals is 2^24 bytes of UTF-16; leave room for the game's other strings
    const long limiteLiterales = 8_000_000;

    /// <summary>
    /// Counts what lies between the first and last quote of each line that starts with eight spaces
    /// and a quote. For an entry "abc" the quotes sit at 8 and 12, giving 12 - 8 - 1 = 3. Escapes
    /// count as written in the source, and the sum is taken in long.
    /// </summary>
    static long CaracteresDeEntradas(string fuente) =>
        File.ReadLines(fuente).Where(l => l.StartsWith("        \"", StringComparison.Ordinal))
            .Sum(l => (long)(l.LastIndexOf('"') - l.IndexOf('"') - 1));
}
