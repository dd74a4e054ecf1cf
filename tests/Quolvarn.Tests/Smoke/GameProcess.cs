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

    /// <summary>The dotnet host running these tests (the CLI tells child processes), else the one on PATH.</summary>
    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
