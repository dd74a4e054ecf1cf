/*
 * Runs RevisionContenido over the three compiled catalogues, prints a row for each summary entry
 * and then the problems, and turns the outcome into an exit code.
 */
namespace Quolvarn.Tools;

/// <summary>Checks the compiled catalogues and the recipe; a table, the problems, non-zero on any.</summary>
public sealed class CheckContentVerb : IVerb
{
    public string Name => "check-content";
    public string Usage => "check the shipped catalogues and the recipe; exits non-zero on any problem";

    public int Run(string[] args)
    {
        if (args.Length > 0) throw new ToolException($"check-content takes no options, got {args[0]}");
        var r = RevisionContenido.Revisa(Niveles.levels, Bonus.levels, Tramos.levels);
        Console.WriteLine($"{"catalogue",-10} {"entries",8} {"last rows",12} {"problems",9}");
        // The inner string joins lowest and highest first, so the width of 12 applies to the pair
        // and lines up with its heading.
        foreach (var f in r.resumen)
            Console.WriteLine($"{f.catalogo,-10} {f.entradas,8} {$"{f.filaMin}-{f.filaMax}",12} {f.problemas,9}");
        // Prints at most 200 problems; the next line gives the remainder, so 250 ends with "and 50
        // more".
        foreach (var p in r.problemas.Take(200)) Console.WriteLine("  " + p);
        if (r.problemas.Count > 200) Console.WriteLine($"  ... and {r.problemas.Count - 200} more");
        Console.WriteLine(r.Bien ? "content: all checks passed" : $"content: {r.problemas.Count} problems");
        return r.Bien ? 0 : 1;
    }
}
