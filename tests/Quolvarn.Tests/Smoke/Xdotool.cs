using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Smoke;

/// <summary>
/// Real-window tests share one display (and one pointer): they run one at a time. Each carries the
/// trait Needs=window, by which CI runs them again under a virtual display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindow
{
    public const string Name = "real window";
}

/// <summary>A test that drives a real window with xdotool: skipped, saying why, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayCheck.IsAvailable())
            Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run to include the window tests)";
        else if (Xdotool.Path == null)
            Skip = "xdotool is not installed (apt-get install xdotool to include the real-input tests)";
    }
}

/// <summary>Sends real pointer and key events to the game's window through the X server.</summary>
static class Xdotool
{
    public static readonly string? Path = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(d => System.IO.Path.Combine(d, "xdotool"))
        .FirstOrDefault(File.Exists);

    public static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Path ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        p.WaitForExit();
        return p.ExitCode == 0 ? output.Result : throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {errors.Result}");
    }

    /// <summary>The visible window of the game process, once it is mapped.</summary>
    public static string WindowOf(GameProcess.RunningGame game, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end && !game.HasExited)
        {
            try
            {
                var ids = Run("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[^1].Trim();
            }
            catch (InvalidOperationException) { } // none yet: xdotool search exits 1
            Thread.Sleep(200);
        }
        Assert.Fail($"the game's window did not appear within {timeout.TotalSeconds} s\n{game}");
        return "";
    }

    /// <summary>Window coordinates of a point of the game area given in reference pixels from the top left.</summary>
    public static (int x, int y) WindowPoint(string window, Vector2 game)
    {
        var shell = Run("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        var area = Letterbox.Fit(Value("WIDTH"), Value("HEIGHT"), DesktopHost.GameWidth, DesktopHost.GameHeight);
        return ((int)(area.X + game.X * area.Width / DesktopHost.GameWidth), (int)(area.Y + game.Y * area.Height / DesktopHost.GameHeight));
    }

    /// <summary>Puts the pointer on a point of the game area and gives the window the keyboard.</summary>
    public static void PointAt(string window, Vector2 game)
    {
        var (x, y) = WindowPoint(window, game);
        Run("windowraise", window);
        Run("windowfocus", window);
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A press and release sent back to back, as a quick tap does: both land between two frames.</summary>
    public static void InstantClick() => Run("click", "1");

    public static void InstantKey(string key) => Run("key", "--delay", "0", key);
}
