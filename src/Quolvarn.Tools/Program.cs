namespace Quolvarn.Tools;

/// <summary>One command of the authoring tool: `dotnet run --project src/Quolvarn.Tools -- NAME [args]`.</summary>
public interface IVerb
{
    string Name { get; }
    /// <summary>One line for --help: arguments and what the command does.</summary>
    string Usage { get; }
    /// <summary>Runs the command; the exit code (0 = success).</summary>
    int Run(string[] args);
}

public static class Program
{
    public static IReadOnlyList<IVerb> Verbs { get; } = typeof(Program).Assembly.GetTypes()
        .Where(t => typeof(IVerb).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IVerb)Activator.CreateInstance(t)!)
        .OrderBy(v => v.Name, StringComparer.Ordinal)
        .ToList();

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            PrintHelp(Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        var verb = Verbs.FirstOrDefault(v => v.Name == args[0]);
        if (verb == null)
        {
            Console.Error.WriteLine($"unknown command: {args[0]}");
            PrintHelp(Console.Error);
            return 2;
        }
        try
        {
            return verb.Run(args[1..]);
        }
        catch (ToolException ex)
        {
            Console.Error.WriteLine($"{verb.Name}: {ex.Message}");
            return 1;
        }
    }

    static void PrintHelp(TextWriter w)
    {
        w.WriteLine("usage: dotnet run --project src/Quolvarn.Tools -- <command> [options]");
        foreach (var v in Verbs) w.WriteLine($"  {v.Name,-18} {v.Usage}");
    }

    /// <summary>The repository root: the nearest folder above the working directory holding Quolvarn.sln.</summary>
    public static string RepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quolvarn.sln"))) return d.FullName;
        throw new ToolException("run it inside the repository (Quolvarn.sln not found above the working folder)");
    }
}

/// <summary>A failure the tool reports as one clear line and a non-zero exit.</summary>
public sealed class ToolException(string message) : Exception(message);
