using SkiaSharp;

namespace Quolvarn.Tests.Smoke;

/// <summary>The real game in a real window, checked through the screenshot it saves.</summary>
[Collection(RealWindow.Name), Trait("Needs", "window")]
public class WindowSmokeTests
{
    [DisplayFact]
    public void The_game_opens_a_window_draws_the_scene_and_saves_a_screenshot()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var run = GameProcess.Run(["--screenshot", shot, "--after", "4", "--data-dir", dir, "--seed", "11"], TimeSpan.FromSeconds(180));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            Assert.Equal((1242, 2688), (bitmap.Width, bitmap.Height));

            var colours = new HashSet<uint>();
            for (int y = 0; y < bitmap.Height; y += 7)
                for (int x = 0; x < bitmap.Width; x += 7)
                    colours.Add((uint)bitmap.GetPixel(x, y));
            Assert.True(colours.Count > 200, $"the screenshot is nearly flat: {colours.Count} colours");
            Assert.All(colours, c => Assert.Equal(0xFFu, c >> 24)); // the game area is opaque

            // The main menu's cream title is in the top third of the picture, not the bottom: the picture is upright.
            int Cream(int y0, int y1)
            {
                int n = 0;
                for (int y = y0; y < y1; y += 2)
                    for (int x = 0; x < bitmap.Width; x += 2)
                    {
                        var c = bitmap.GetPixel(x, y);
                        if (c.Red >= 248 && Math.Abs(c.Green - 247) <= 6 && Math.Abs(c.Blue - 219) <= 8) n++;
                    }
                return n;
            }
            int top = Cream(0, bitmap.Height / 3), bottom = Cream(bitmap.Height * 2 / 3, bitmap.Height);
            Assert.True(top > 2000 && bottom < top / 20, $"title-coloured pixels: {top} in the top third, {bottom} in the bottom third");

            // The log lands in the data folder beside the save, and tells when the picture was taken.
            var log = File.ReadAllText(Path.Combine(dir, "quolvarn.log"));
            Assert.Contains("screenshot:", log);
            Assert.Contains("after 4 s of game time (240 frames)", log);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [DisplayFact]
    public void Frame_times_that_cannot_be_written_end_the_run_with_exit_1()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var blocker = Path.Combine(dir, "a-file");
            File.WriteAllText(blocker, "");
            var times = Path.Combine(blocker, "times.txt"); // under a file: no folder can be made there
            var run = GameProcess.Run(["--frame-times", times, "--after", "1", "--data-dir", dir, "--seed", "3"], TimeSpan.FromSeconds(180));
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains("frame times: cannot write", run.StdErr);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
