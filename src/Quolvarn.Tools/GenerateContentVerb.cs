/*
 * Reads the seed and the root folder, then leaves the painting and saving to
 * GeneradorContenido.Genera, which returns the number of boards reported at the end. The level
 * files still need the assemble command afterwards, as the last printed line reminds.
 */
using System.Diagnostics;

namespace Quolvarn.Tools;

/// <summary>Paints every shipped board through the level editor and saves the level files.</summary>
public sealed class GenerateContentVerb : IVerb
{
    public string Name => "generate-content";
    public string Usage => "[--seed S] [--root DIR]: paint and save every board under DIR/Assets/Resources (then run assemble)";

    public int Run(string[] args)
    {
        ulong seed = GeneradorContenido.semillaPublicada;
        string? root = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A seed that is not an unsigned 64-bit number fails this test and ends in the error
            // branch.
            if (args[i] == "--seed" && i + 1 < args.Length && ulong.TryParse(args[i + 1], out var s)) { seed = s; i++; }
            else if (args[i] == "--root" && i + 1 < args.Length) root = args[++i];
            else throw new ToolException($"unknown or incomplete option {args[i]}");
        }
        // Without --root, RepoRoot searches upwards for the solution file and throws a
        // ToolException when there is none.
        root = Path.GetFullPath(root ?? Program.RepoRoot());
        // a mistyped root would grow a whole new tree of level files somewhere
        if (!Directory.Exists(root)) throw new ToolException($"no such folder: {root}");
        var clock = Stopwatch.StartNew();
        int n = new GeneradorContenido(seed, line => Console.WriteLine(line)).Genera(root);
        Console.WriteLine($"generate-content: {n} boards painted with seed {seed} in {clock.Elapsed.TotalSeconds:F1} s under {Path.Combine(root, "Assets", "Resources")}");
        Console.WriteLine("next: dotnet run --project src/Quolvarn.Tools -- assemble");
        return 0;
    }
}
