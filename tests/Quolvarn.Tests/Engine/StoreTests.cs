/*
 * Exercises the save store against real files in a temporary folder that belongs to one test case.
 * A test sets values, flushes, then usually opens a second store on the same folder, so the
 * assertions see what reached the disk and not what the first store holds in memory. Bad saves are
 * made by writing to SavePath before Open, and failed writes by throwing from the BeforeRename
 * hook. Messages are checked through the Log handed to Open, which is why a fresh Log is passed
 * wherever earlier lines would confuse the check.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no two cases share
    /// a folder. The folder is not created here: a test that plants its own file must create it
    /// first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-store-" + Guid.NewGuid().ToString("N"));
    string SavePath => Path.Combine(dir, Store.FileName);

    /// <summary>
    /// The check matters because the in-memory test leaves no folder behind, and Directory.Delete
    /// throws on a missing path.
    /// </summary>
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
        // Too large for an int (the maximum is 2147483647), so it travels as a string. The next
        // value covers quotes, a line break, a backslash and a non-ASCII letter, which the file
        // format must escape or encode and give back unchanged.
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
        // A frame without a change must not create the file; writing depends on IsDirty, not on
        // the tick itself.
        w.Tick(0.1f);
        Assert.False(File.Exists(SavePath));
        w.Store.SetInt("currentLevel", 7);
        Assert.True(w.Store.IsDirty);
        // WritesInBackground is not set here, so the write is finished when Tick returns and the
        // file can be read straight away.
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
        // The hook runs before the rename, so throwing from it leaves the file holding 10 in place
        // while the store still holds 20 in memory and stays dirty.
        s.BeforeRename = () => throw new IOException("power cut");
        s.Flush(); // logged, not thrown
        Assert.Contains(log.Lines, l => l.Contains("power cut"));
        Assert.True(s.IsDirty);

        var after = Store.Open(dir, new Log());
        Assert.Equal(10, after.GetInt("_MONEDAS"));

        s.BeforeRename = null; // the next write goes through
        // An explicit Flush tries again at once, with no new change and no wait, unlike
        // FlushIfDirty.
        s.Flush();
        Assert.Equal(20, Store.Open(dir, new Log()).GetInt("_MONEDAS"));
    }

    /// <summary>
    /// The third row is well-formed JSON with text where an int belongs; it must end the same way
    /// as content that does not parse.
    /// </summary>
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
        // Two flushes are needed: the first creates the save, the second replaces it and turns the
        // old one into the backup. Restoring therefore gives 1 and not 2, one write behind.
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
        // Setting the string displaces the int under the same key, so GetInt falls back to its
        // default of 0 instead of returning 5.
        s.SetInt("k", 5);
        s.SetString("k", "five");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("five", s.GetString("k"));
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_and_retried_only_after_a_change_and_a_wait()
    {
        var log = new Log();
        var s = Store.Open(dir, log);
        double now = 100;
        // A hand-moved clock lets the test cross the retry wait without sleeping.
        s.Clock = () => now;
        int attempts = 0;
        s.BeforeRename = () => { attempts++; throw new IOException("No space left on device"); };

        s.SetInt("_MONEDAS", 10);
        // The first frame fails and the other 599 must not try again, because nothing was changed
        // since, even though the clock runs on to about 110.
        for (int frame = 0; frame < 600; frame++) { s.FlushIfDirty(); now += 1 / 60.0; } // ten seconds of frames, no change
        Assert.Equal(1, attempts);
        s.SetInt("_MONEDAS", 11);
        s.FlushIfDirty(); // a change long after the failure is tried at once
        Assert.Equal(2, attempts);
        s.SetInt("_MONEDAS", 12);
        // The second failure happened at about 110 and these frames reach just under 111, so the
        // change to 12 has to wait. The test thus needs RetryAfterSeconds to be longer than one
        // second and no longer than the ten seconds above.
        for (int frame = 0; frame < 60; frame++) { s.FlushIfDirty(); now += 1 / 60.0; } // changed, but too soon
        Assert.Equal(2, attempts);
        now += Store.RetryAfterSeconds;
        s.FlushIfDirty();
        Assert.Equal(3, attempts);
        Assert.True(s.WriteFailing);
        // Three failed attempts, one line: repeats stay silent while WriteFailing is set.
        var lines = log.Lines.Where(l => l.StartsWith("store:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("cannot write", lines[0]);
        Assert.Contains("No space left on device", lines[0]);
        Assert.False(File.Exists(SavePath + ".tmp"));

        s.BeforeRename = null; // space again: the next change goes through
        s.SetInt("_MONEDAS", 13);
        // The third failure started a new wait, so without this step the flush would be skipped as
        // too soon.
        now += Store.RetryAfterSeconds;
        s.FlushIfDirty();
        Assert.False(s.WriteFailing);
        Assert.Equal(13, Store.Open(dir, new Log()).GetInt("_MONEDAS"));
        Assert.Contains(log.Lines, l => l.Contains("written again"));
    }

    [Fact]
    public void A_folder_where_the_save_belongs_is_moved_aside_and_the_game_saves_again()
    {
        // The inner folder shows that the whole folder is moved with its content, not deleted or
        // recreated empty.
        Directory.CreateDirectory(Path.Combine(SavePath, "inner"));
        var log = new Log();
        var s = Store.Open(dir, log);
        Assert.NotNull(s.SetAsidePath);
        Assert.True(Directory.Exists(Path.Combine(s.SetAsidePath!, "inner")));
        Assert.Single(log.Lines, l => l.Contains("is a folder, not a file") && l.Contains("kept as"));

        s.SetInt("currentLevel", 4);
        s.Flush();
        Assert.False(s.WriteFailing);
        Assert.Equal(4, Store.Open(dir, new Log()).GetInt("currentLevel"));
    }

    [Fact]
    public void A_folder_at_the_save_path_falls_back_to_the_backup()
    {
        var first = Store.Open(dir, new Log());
        first.SetInt("_MONEDAS", 1);
        first.Flush();
        first.SetInt("_MONEDAS", 2);
        first.Flush(); // the backup holds 1
        // The file has to go first, since a folder cannot be created where a file has the same
        // path. The backup stays untouched.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        var log = new Log();
        Assert.Equal(1, Store.Open(dir, log).GetInt("_MONEDAS"));
        Assert.Contains(log.Lines, l => l.Contains("restored from"));
    }

    /// <summary>
    /// The first row has nothing wrong beyond its byte-order mark, so it must load silently. The
    /// others hold values that do not fit: 99999999999 is above int.MaxValue, 1.5 is not whole, and
    /// null or a number is no string.
    /// </summary>
    public static TheoryData<string, string, bool> PartlyBadSaves => new()
    {
        // content, the key that is lost (or ""), whether the original is kept aside
        { "\uFEFF{ \"ints\": { \"_MONEDAS\": 40, \"currentLevel\": 7 }, \"strings\": { \"currentTematica\": \"agua\" } }", "", false },
        { "{ \"ints\": { \"_MONEDAS\": 40, \"currentLevel\": 7, \"bad\": 99999999999 }, \"strings\": { \"currentTematica\": \"agua\" } }", "ints.bad", true },
        { "{ \"ints\": { \"_MONEDAS\": 40, \"currentLevel\": 7, \"bad\": null }, \"strings\": { \"currentTematica\": \"agua\" } }", "ints.bad", true },
        { "{ \"ints\": { \"_MONEDAS\": 40, \"currentLevel\": 7 }, \"strings\": { \"currentTematica\": \"agua\", \"bad\": null } }", "strings.bad", true },
        { "{ \"ints\": { \"_MONEDAS\": 40, \"currentLevel\": 7, \"bad\": 1.5 }, \"strings\": { \"currentTematica\": \"agua\", \"bad2\": 3 } }", "ints.bad", true },
    };

    [Theory]
    [MemberData(nameof(PartlyBadSaves))]
    public void A_save_with_a_bad_value_keeps_every_good_one(string content, string lost, bool keptAside)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(SavePath, content); // a leading U+FEFF is written as the UTF-8 byte-order mark
        var log = new Log();
        var s = Store.Open(dir, log);
        Assert.Equal(40, s.GetInt("_MONEDAS"));
        Assert.Equal(7, s.GetInt("currentLevel"));
        Assert.Equal("agua", s.GetString("currentTematica"));
        Assert.False(s.HasKey("bad"));
        Assert.Equal(keptAside, s.SetAsidePath != null);
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(s.SetAsidePath!));
            // Exactly one line must name the lost value by section and key, such as "ints.bad = ".
            Assert.Single(log.Lines, l => l.Contains(lost + " = ") && l.Contains("the others are kept"));
            s.Flush(); // the cleaned save replaces it
            Assert.Equal(40, Store.Open(dir, new Log()).GetInt("_MONEDAS"));
        }
        else Assert.Empty(log.Lines);
    }
}
