using System.Diagnostics;
using System.Text;

namespace Quolvarn.Tests.Smoke;

/// <summary>
/// Runs the built desktop game as a child process: Raylib must stay on the thread that opened its
/// window, and test runners call tests from worker threads. The test project references the desktop
/// project, so its program is built and copied next to the tests.
/// </summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
    }

    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Quolvarn.Desktop.dll");
            Assert.True(File.Exists(path), $"the desktop program was not built next to the tests: {path} is missing");
            return path;
        }
    }

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = StartInfo(args, environment);
        using var p = new Process { StartInfo = psi };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not exit within {timeout.TotalSeconds} s\n{stdout}\n{stderr}");
        }
        p.WaitForExit(); // drains the redirected streams
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Starts the game and leaves it running; the test reads its log lines as they come.</summary>
    public static RunningGame Start(IEnumerable<string> args) => new(StartInfo(args, null));

    static ProcessStartInfo StartInfo(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        return psi;
    }

    /// <summary>The dotnet host running these tests (the CLI tells child processes), else the one on PATH.</summary>
    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }

    /// <summary>The game as a running process: its log lines (the game echoes them on standard error) as they arrive.</summary>
    public sealed class RunningGame : IDisposable
    {
        readonly Process process;
        readonly List<string> lines = new();

        public RunningGame(ProcessStartInfo psi)
        {
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            process.Start();
            process.StandardInput.Close();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;
        public bool HasExited => process.HasExited;

        public IReadOnlyList<string> Lines
        {
            get { lock (lines) return lines.ToArray(); }
        }

        public int Count(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

        /// <summary>Waits until the condition on the lines holds; false when the time runs out or the game ends first.</summary>
        public bool WaitFor(Func<IReadOnlyList<string>, bool> condition, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < end)
            {
                if (condition(Lines)) return true;
                if (process.HasExited) return condition(Lines);
                Thread.Sleep(20);
            }
            return condition(Lines);
        }

        public override string ToString() => string.Join('\n', Lines);

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
