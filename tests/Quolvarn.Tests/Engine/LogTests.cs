/*
 * Checks how the log behaves when its file fails, using in-memory writers that throw the
 * IOException of a full disk and, in one test, real files in a temp folder. A failing writer is
 * handed to UseFile, lines go in through Write or Exception, and the tests then read WritesFile
 * and the lines kept in memory. The rule they hold: a file failure costs the file, not the
 * logging.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class LogTests
{
    /// <summary>A log file on a disk that has just filled up.</summary>
    sealed class FullDisk : TextWriter
    {
        /// <summary>
        /// Counts attempts, not successes: it goes up before the throw, so 1 after three log calls
        /// shows that the second and third skipped the file.
        /// </summary>
        public int Writes;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("No space left on device");
        }
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_dropped_once_and_logging_goes_on()
    {
        var log = new Log();
        var disk = new FullDisk();
        log.UseFile(disk, "/data/quolvarn.log");

        log.Write("quolvarn: data in /data");
        log.Exception(new InvalidOperationException("boom"), "GrillaEditor.Update");
        log.Write("run: level 3");

        Assert.False(log.WritesFile);
        Assert.Equal(1, disk.Writes); // the file is not tried again
        Assert.Single(log.Lines, l => l.StartsWith("log: cannot write /data/quolvarn.log (No space left on device)", StringComparison.Ordinal));
        Assert.Contains("GrillaEditor.Update: InvalidOperationException: boom", log.Lines);
        Assert.Equal("run: level 3", log.Lines[^1]);
    }

    [Fact]
    public void The_exception_logger_survives_a_file_that_fails_on_the_stack_trace()
    {
        var log = new Log();
        // The budget of one covers the message line; the next WriteLine throws.
        var disk = new FailsAfter(1);
        log.UseFile(disk, "quolvarn.log");
        log.Exception(new InvalidOperationException("boom"), "frame"); // the line goes through, the trace does not
        Assert.False(log.WritesFile);
        Assert.Contains(log.Lines, l => l.StartsWith("log: cannot write quolvarn.log", StringComparison.Ordinal));
    }

    sealed class FailsAfter(int good) : StringWriter
    {
        int left = good;
        public override void WriteLine(string? value)
        {
            // The test reads the old value and then lowers it: with good = 1 the first call sees 1
            // and writes, the second sees 0 and throws.
            if (left-- <= 0) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_previous_log_that_cannot_be_kept_does_not_stop_the_new_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "quolvarn.log");
            // A directory sits where the copy would go. CreateDirectory also makes the parent dir,
            // which WriteAllText needs next.
            Directory.CreateDirectory(path + ".old"); // the copy to ".old" fails
            File.WriteAllText(path, "last run\n");
            using (var log = new Log())
            {
                log.OpenFile(path);
                log.Write("this run");
                Assert.True(log.WritesFile);
            }
            // Read after the using block has disposed the log. Equality also shows that "last run"
            // was replaced, not appended to.
            Assert.Equal("this run", File.ReadAllText(path).Trim());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
