namespace Quolvarn.Tests.Engine;

/// <summary>
/// House rules that keep the game headless and deterministic: the game assembly never touches the
/// graphics libraries and reads time only through the engine's clocks.
/// </summary>
public class GameAssemblyRulesTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quolvarn.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void The_game_and_engine_read_no_wall_clock_and_reference_no_graphics_library()
    {
        string root = RepoRoot();
        string[] banned = ["DateTime.Now", "DateTime.UtcNow", "Stopwatch", "Environment.TickCount", "Raylib", "SkiaSharp"];
        // Allowed: the injectable wall clock, and the store naming a set-aside save by time.
        string[] allowed = ["WallClock.cs", "Store.cs"];
        var offenders = new List<string>();
        foreach (var project in new[] { "src/Quolvarn", "src/Quolvarn.Engine" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.*", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                    file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                if (!file.EndsWith(".cs") && !file.EndsWith(".csproj")) continue;
                if (allowed.Contains(Path.GetFileName(file))) continue;
                var text = File.ReadAllText(file);
                foreach (var b in banned)
                    if (text.Contains(b)) offenders.Add($"{Path.GetRelativePath(root, file)}: {b}");
            }
        Assert.Empty(offenders);
    }
}
