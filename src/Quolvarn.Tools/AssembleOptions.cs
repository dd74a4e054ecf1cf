/*
 * Turns the arguments of `assemble` into two optional folders, where null means the option wasn't
 * given and the verb picks its default.
 */
namespace Quolvarn.Tools;

/// <summary>The command line of `assemble`.</summary>
public sealed record AssembleOptions(string? root, string? salida)
{
    public static AssembleOptions Parse(string[] args)
    {
        string? root = null, salida = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--root": root = Valor(args, ref i); break;
                case "--out": salida = Valor(args, ref i); break;
                default: throw new ToolException($"unknown option {a} (options: --root DIR, --out DIR)");
            }
        }
        return new AssembleOptions(root, salida);
    }

    static string Valor(string[] args, ref int i)
    {
        // A following option doesn't count as a value, so `--root --out x` stops at --root instead
        // of taking "--out" as a folder.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ToolException($"{args[i]} needs a folder");
        return args[++i];
    }
}
