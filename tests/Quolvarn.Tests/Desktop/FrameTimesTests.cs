using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class FrameTimesTests
{
    [Fact]
    public void The_whole_frame_adds_its_steps_and_long_frames_are_counted_and_listed()
    {
        var t = new TiemposDeFrame();
        // start-up frames are kept out of the figures, only counted
        t.Anota(500, 500, 500, 0, listo: false);
        // update, draw, present: the third frame is long only as a whole, the fourth in its present step
        t.Anota(1, 2, 3, 0.1f);
        t.Anota(1, 2, 3, 0.2f);
        t.Anota(20, 20, 20, 0.3f);
        t.Anota(0, 0, 70, 0.4f);

        var lines = t.Lineas().ToList();
        Assert.Equal("update: frames 4, median 1.00 ms, p99 20.00 ms, max 20.00 ms, over 50 ms 0", lines[0]);
        Assert.Equal("present: frames 4, median 3.00 ms, p99 70.00 ms, max 70.00 ms, over 50 ms 1", lines[2]);
        Assert.Equal("whole: frames 4, median 6.00 ms, p99 70.00 ms, max 70.00 ms, over 50 ms 2", lines[3]);
        Assert.Equal("before the first screen was ready: frames 1, max 1500.00 ms", lines[4]);
        Assert.Equal(
            ["long frame: 60.0 ms (update 20.0, draw 20.0, present 20.0) at game time 0.30 s",
             "long frame: 70.0 ms (update 0.0, draw 0.0, present 70.0) at game time 0.40 s"],
            lines.Skip(5));
    }
}
