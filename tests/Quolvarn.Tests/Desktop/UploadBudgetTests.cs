using Quolvarn.Desktop.Rendering;

namespace Quolvarn.Tests.Desktop;

public class UploadBudgetTests
{
    /// <summary>A queue of <paramref name="waiting"/> bytes sent a slice at a time, each slice costing <paramref name="msPerSlice"/>.</summary>
    static (long sent, List<long> slices) Run(long waiting, double msPerSlice, double budgetMs, long maxBytes = 6 << 20)
    {
        var slices = new List<long>();
        double clock = 0;
        long sent = TextureCache.SendWithin(slice =>
        {
            long n = Math.Min(slice, waiting);
            waiting -= n;
            if (n > 0) clock += msPerSlice;
            slices.Add(slice);
            return n;
        }, 512 << 10, maxBytes, budgetMs, () => clock);
        return (sent, slices);
    }

    [Theory]
    // slow copies: the frame stops sending once its time is spent
    [InlineData(10L << 20, 1.0, 3.0, 3L << 19)]
    // one slice goes even when a single slice overruns the time
    [InlineData(10L << 20, 20.0, 3.0, 1L << 19)]
    // fast copies: the byte limit holds
    [InlineData(10L << 20, 0.01, 3.0, 6L << 20)]
    // less waiting than the budget: all of it, then a call that finds nothing ends the frame's sending
    [InlineData(700L << 10, 0.01, 3.0, 700L << 10)]
    [InlineData(0L, 0.01, 3.0, 0L)]
    public void Pictures_go_to_the_gpu_until_the_frames_time_or_bytes_are_spent(long waiting, double msPerSlice, double budgetMs, long expected)
    {
        var (sent, slices) = Run(waiting, msPerSlice, budgetMs);
        Assert.Equal(expected, sent);
        Assert.All(slices, s => Assert.InRange(s, 1, 512 << 10));
    }

    [Fact]
    public void The_last_slice_is_cut_to_the_bytes_left_in_the_frame()
    {
        var (sent, slices) = Run(10L << 20, 0.01, 3.0, maxBytes: 700 << 10);
        Assert.Equal(700L << 10, sent);
        Assert.Equal([512L << 10, 188L << 10], slices);
    }
}
