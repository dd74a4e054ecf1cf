using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quolvarn.Engine;

/// <summary>
/// The engine log: single lines. Lines go to the console and, when a file is set, to the log file;
/// exceptions add their stack trace to the file only. Tests read <see cref="Lines"/>. Step-by-step
/// traces of the rules go through <see cref="Debug"/> and are dropped unless <see cref="Verbose"/> is on,
/// so the log a person reads holds start-up, errors, runs and screen changes.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<string> lines = new();
    StreamWriter? file;

    /// <summary>Echo lines to standard error (the desktop host turns it on; tests keep it off).</summary>
    public bool ToConsole { get; set; }

    /// <summary>Most recent lines, oldest first; capped so a long run cannot grow it without bound.</summary>
    public IReadOnlyList<string> Lines => lines;
    public int MaxKeptLines { get; set; } = 10_000;

    public event Action<string>? LineWritten;

    /// <summary>Keep the debug traces too (the desktop's --verbose; tests that read a trace).</summary>
    public bool Verbose { get; set; }

    /// <summary>A trace line, kept only when <see cref="Verbose"/> is on.</summary>
    public void Debug(string message)
    {
        if (Verbose) Write(message);
    }

    /// <summary>A trace line whose interpolated parts are formatted only when it is kept.</summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref DebugLine message)
    {
        if (Verbose) Write(message.ToStringAndClear());
    }

    /// <summary>Builds an interpolated trace only when the log keeps traces, so a hot path pays nothing.</summary>
    [InterpolatedStringHandler]
    public ref struct DebugLine
    {
        DefaultInterpolatedStringHandler inner;

        public DebugLine(int literalLength, int formattedCount, Log log, out bool isEnabled)
        {
            isEnabled = log.Verbose;
            inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
        }

        public void AppendLiteral(string s) => inner.AppendLiteral(s);
        public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);
        public void AppendFormatted<T>(T value, int alignment, string? format = null) => inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(string? value) => inner.AppendFormatted(value);
        internal string ToStringAndClear() => inner.ToStringAndClear();
    }

    public void OpenFile(string path)
    {
        file?.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path))
            File.Copy(path, path + ".old", overwrite: true);
        file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(string message)
    {
        var line = OneLine(message);
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 10);
        lines.Add(line);
        if (ToConsole) Console.Error.WriteLine(line);
        file?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Logs a failure inside a callback: one line everywhere, the stack trace in the file.</summary>
    public void Exception(Exception ex, string where)
    {
        Write($"{where}: {ex.GetType().Name}: {ex.Message}");
        file?.WriteLine(ex.ToString());
    }

    public bool Contains(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    static string OneLine(string s) =>
        s.IndexOfAny(['\n', '\r']) < 0 ? s : s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
