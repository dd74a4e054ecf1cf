/*
 * Starts the built game as a child process for each command line and checks its exit code along
 * with a message on the matching stream: 0 for help, 2 for a rejected option or value, 3 when no
 * display can be reached.
 */
namespace Quolvarn.Tests.Smoke;

/// <summary>The program's answers before any window opens: these need no display.</summary>
public class CommandLineTests
{
    [Fact]
    public void Help_bad_options_and_a_missing_display_end_with_their_own_codes()
    {
        var help = GameProcess.Run(["--help"], TimeSpan.FromSeconds(60));
        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains("--screenshot FILE", help.StdOut);

        var unknown = GameProcess.Run(["--fly"], TimeSpan.FromSeconds(60));
        Assert.True(unknown.ExitCode == 2, unknown.ToString());
        Assert.Contains("error: unknown option '--fly'", unknown.StdErr);
        Assert.Contains("Usage:", unknown.StdErr);

        // 12 is a whole number, so only the range from 1 to 8 rules it out.
        var badValue = GameProcess.Run(["--bonus", "12"], TimeSpan.FromSeconds(60));
        Assert.True(badValue.ExitCode == 2, badValue.ToString());
        Assert.Contains("--bonus expects a whole number from 1 to 8", badValue.StdErr);

        // Elsewhere the test ends here and passes on the option checks alone.
        if (!OperatingSystem.IsLinux()) return;
        var dir = GameProcess.TempDir();
        try
        {
            var headless = GameProcess.Run(["--data-dir", dir], TimeSpan.FromSeconds(60), env =>
            {
                // The child inherits the test runner's environment, so both variables must go, or
                // a desktop session would lend the game its display.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.True(headless.ExitCode == 3, headless.ToString());
            Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", headless.StdErr);

            // a display that is named but has no server (one that has just stopped)
            var gone = GameProcess.Run(["--data-dir", dir], TimeSpan.FromSeconds(60), env =>
            {
                env["DISPLAY"] = ":7391";
                // With this gone, DISPLAY is the only display named.
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.True(gone.ExitCode == 3, gone.ToString());
            Assert.Contains("no display answers at DISPLAY=:7391", gone.StdErr);
        }
        finally
        {
            // A failed cleanup must not replace the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
