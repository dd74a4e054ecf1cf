using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

/// <summary>The window's store: a frame hands its write to a writer thread instead of waiting for the disk.</summary>
public sealed class StoreBackgroundWriteTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-store-bg-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    int SavedLevel() => Store.Open(dir, new Log()).GetInt("currentLevel", -1);

    [Fact]
    public void A_frame_does_not_wait_for_the_write_and_the_newest_values_win()
    {
        var log = new Log();
        var store = Store.Open(dir, log);
        store.WritesInBackground = true;
        var w = new World(new WorldOptions { Store = store, Log = log });
        using var entered = new SemaphoreSlim(0);
        using var gate = new ManualResetEventSlim(false);
        int renames = 0;
        store.BeforeRename = () =>
        {
            Interlocked.Increment(ref renames);
            entered.Release();
            gate.Wait(TimeSpan.FromSeconds(10));
        };

        store.SetInt("currentLevel", 7);
        w.Tick(0.1f);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(5)), "the write never started");
        // the writer is held before its rename: the frame is over, the save on disk not yet replaced
        Assert.False(store.IsDirty);
        Assert.Equal(-1, SavedLevel());

        // frames while the writer is held: only the newest values are written after it
        store.SetInt("currentLevel", 8);
        w.Tick(0.1f);
        store.SetInt("currentLevel", 9);
        w.Tick(0.1f);
        gate.Set();
        store.Flush();
        Assert.Equal(9, SavedLevel());
        Assert.Equal(2, renames);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("store:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_background_write_is_logged_and_made_again()
    {
        var log = new Log();
        var store = Store.Open(dir, log);
        store.WritesInBackground = true;
        var w = new World(new WorldOptions { Store = store, Log = log });
        int tries = 0;
        store.BeforeRename = () =>
        {
            if (Interlocked.Increment(ref tries) == 1) throw new IOException("disk full");
        };

        store.SetInt("currentLevel", 3);
        w.Tick(0.1f);
        store.Flush(); // waits for the writer, hears of its failure, writes again
        Assert.Contains(log.Lines, l => l.Contains("disk full", StringComparison.Ordinal));
        Assert.Equal(3, SavedLevel());
        Assert.False(store.IsDirty);
        Assert.Equal(2, tries);
    }
}
