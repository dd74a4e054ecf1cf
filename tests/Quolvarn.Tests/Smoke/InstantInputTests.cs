using System.Numerics;

namespace Quolvarn.Tests.Smoke;

/// <summary>
/// Quick taps in a real window: xdotool sends each press and its release back to back, so both
/// reach the window between two frames. The game must still see every one as a press.
/// </summary>
[Collection(RealWindow.Name), Trait("Needs", "window")]
public class InstantInputTests
{
    static readonly TimeSpan Launch = TimeSpan.FromSeconds(120);
    // Centres of the main menu's Play button and of the game area, in reference pixels from the top left.
    static readonly Vector2 Play = new(621, 1344 + 20), Middle = new(621, 1344);

    [XdotoolFact]
    public void An_instant_click_presses_Play_on_the_main_menu()
    {
        var dir = GameProcess.TempDir();
        try
        {
            using var game = GameProcess.Start(["--data-dir", dir, "--seed", "3", "--verbose"]);
            var window = Xdotool.WindowOf(game, Launch);
            Assert.True(game.WaitFor(l => l.Any(x => x.StartsWith("aspect", StringComparison.Ordinal)), Launch), $"the menu scene never came up\n{game}");
            Xdotool.PointAt(window, Play);

            // The menu takes a moment to fade in (and a first Play may show the tutorial, which a
            // further click dismisses): instant clicks until a run starts, each given time to act.
            int clicks = 0;
            bool started = false;
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(45);
            while (!started && DateTime.UtcNow < end)
            {
                Xdotool.InstantClick();
                clicks++;
                started = game.WaitFor(l => l.Any(x => x.StartsWith("run started: level 1", StringComparison.Ordinal)), TimeSpan.FromSeconds(1.5));
            }
            Assert.True(started, $"{clicks} instant clicks on Play in 45 s started no run\n{game}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [XdotoolFact]
    public void An_instant_click_and_an_instant_Space_each_make_the_runners_jump()
    {
        var dir = GameProcess.TempDir();
        try
        {
            using var game = GameProcess.Start(["--data-dir", dir, "--seed", "3", "--level", "1", "--verbose"]);
            var window = Xdotool.WindowOf(game, Launch);
            Assert.True(game.WaitFor(l => l.Any(x => x.StartsWith("run started: level 1", StringComparison.Ordinal)), Launch), $"the run never started\n{game}");
            Thread.Sleep(600); // the run takes taps a moment after its board is ready
            Xdotool.PointAt(window, Middle);

            const string apex = "termina salto", landing = "revisa caida", death = "muere personaje";
            Assert.Equal(0, game.Count(apex));
            Xdotool.InstantClick();
            Assert.True(game.WaitFor(l => Count(l, apex) >= 1, TimeSpan.FromSeconds(3)), $"an instant click made no jump\n{game}");
            Assert.True(game.WaitFor(l => Count(l, landing) >= 1, TimeSpan.FromSeconds(3)), $"the jump never landed\n{game}");
            Assert.True(game.Count(death) == 0, $"the runner died before the key press\n{game}");

            Xdotool.InstantKey("space");
            Assert.True(game.WaitFor(l => Count(l, apex) >= 2, TimeSpan.FromSeconds(3)), $"an instant Space made no jump\n{game}");
            Assert.Equal(2, game.Count(apex));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static int Count(IReadOnlyList<string> lines, string start) => lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));
}
