using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-store-" + Guid.NewGuid().ToString("N"));
    string SavePath => Path.Combine(dir, Store.FileName);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_round_trip_through_the_file_and_absent_keys_give_defaults()
    {
        var log = new Log();
        var s = Store.Open(dir, log);
        Assert.Equal(100, s.GetInt("_PRECIO_ACTUAL", 100));
        Assert.Equal("lago", s.GetString("currentTematica", "lago"));
        s.SetInt("_MONEDAS", 1234);
        s.SetInt("negative", int.MinValue);
        s.SetString("currentTematica", "cielo2");
        s.SetString("fechaIni", "1766361600000");
        s.SetString("quoted", "a \"b\"\n\\c ñ");
        s.Flush();

        var again = Store.Open(dir, log);
        Assert.Equal(1234, again.GetInt("_MONEDAS"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("cielo2", again.GetString("currentTematica"));
        Assert.Equal("1766361600000", again.GetString("fechaIni"));
        Assert.Equal("a \"b\"\n\\c ñ", again.GetString("quoted"));
        Assert.False(again.HasKey("missing"));
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void The_world_writes_at_the_end_of_a_frame_that_changed_the_store()
    {
        var log = new Log();
        var w = new World(new WorldOptions { Store = Store.Open(dir, log), Log = log });
        w.Tick(0.1f);
        Assert.False(File.Exists(SavePath));
        w.Store.SetInt("currentLevel", 7);
        Assert.True(w.Store.IsDirty);
        w.Tick(0.1f);
        Assert.False(w.Store.IsDirty);
        Assert.Equal(7, Store.Open(dir, log).GetInt("currentLevel"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_save()
    {
        var log = new Log();
        var s = Store.Open(dir, log);
        s.SetInt("_MONEDAS", 10);
        s.Flush();
        s.SetInt("_MONEDAS", 20);
        s.BeforeRename = () => throw new IOException("power cut");
        s.Flush(); // logged, not thrown
        Assert.Contains(log.Lines, l => l.Contains("power cut"));
        Assert.True(s.IsDirty);

        var after = Store.Open(dir, new Log());
        Assert.Equal(10, after.GetInt("_MONEDAS"));

        s.BeforeRename = null; // the next write goes through
        s.Flush();
        Assert.Equal(20, Store.Open(dir, new Log()).GetInt("_MONEDAS"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"_MONEDAS\": 5 ")]
    [InlineData("not json at all")]
    [InlineData("{ \"ints\": { \"_MONEDAS\": \"five\" } }")]
    [InlineData("")]
    public void A_corrupt_save_gives_defaults_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(SavePath, content);
        var log = new Log();
        var s = Store.Open(dir, log);
        Assert.Equal(0, s.GetInt("_MONEDAS"));
        Assert.NotNull(s.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(s.SetAsidePath!));
        Assert.Contains(log.Lines, l => l.Contains("could not be read"));

        s.SetInt("_MONEDAS", 3); // the new save does not touch the kept copy
        s.Flush();
        Assert.Equal(content, File.ReadAllText(s.SetAsidePath!));
    }

    [Fact]
    public void A_corrupt_save_with_a_good_backup_falls_back_to_the_backup()
    {
        var s = Store.Open(dir, new Log());
        s.SetInt("_MONEDAS", 1);
        s.Flush();
        s.SetInt("_MONEDAS", 2);
        s.Flush(); // the backup now holds 1
        File.WriteAllText(SavePath, "{ broken");
        var log = new Log();
        var restored = Store.Open(dir, log);
        Assert.Equal(1, restored.GetInt("_MONEDAS"));
        Assert.Contains(log.Lines, l => l.Contains("restored from"));
    }

    [Fact]
    public void Ints_and_strings_share_one_key_space()
    {
        var s = Store.InMemory();
        s.SetInt("k", 5);
        s.SetString("k", "five");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("five", s.GetString("k"));
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }
}
