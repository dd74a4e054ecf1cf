using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quolvarn.Engine;

/// <summary>
/// The engine log: single lines. Lines go to the console and, when a file is set, to the log file;
/// exceptions add their stack trace to the file only. Tests read <see cref="Lines"/>. Step-by-step
/// traces of the rules go through <see cref="Debug"/> and are dropped unless <see cref="Verbose"/> is on,
/// so the log a person reads holds start-up, errors, runs and screen changes.
/// Writing never throws: when the file cannot be written (a full disk, a lost drive) the log says so
/// once on the console and goes on without the file.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<string> lines = new();
    TextWriter? file;
    string? filePath;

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

    /// <summary>
    /// Starts writing to <paramref name="path"/>, keeping the previous log as ".old" when it can.
    /// Throws only when the file itself cannot be created.
    /// </summary>
    public void OpenFile(string path)
    {
        CloseFile();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // losing the previous run's log is no reason not to start
            Console.Error.WriteLine($"log: could not keep the previous log as {path}.old: {e.Message}");
        }
        UseFile(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true }, path);
    }

    /// <summary>Writes the file part of the log to <paramref name="writer"/> (tests hand in one that fails).</summary>
    internal void UseFile(TextWriter writer, string path)
    {
        CloseFile();
        file = writer;
        filePath = path;
    }

    /// <summary>Whether lines still reach a log file.</summary>
    public bool WritesFile => file != null;

    void ToFile(string text)
    {
        if (file == null) return;
        try
        {
            file.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var path = filePath;
            CloseFile();
            string line = $"log: cannot write {path} ({e.Message}); the log goes on on the console only";
            AddLine(line);
            Console.Error.WriteLine(line);
        }
    }

    void CloseFile()
    {
        var f = file;
        file = null;
        filePath = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Write(string message)
    {
        var line = OneLine(message);
        AddLine(line);
        if (ToConsole) Console.Error.WriteLine(line);
        ToFile(line);
        LineWritten?.Invoke(line);
    }

    void AddLine(string line)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 10);
        lines.Add(line);
    }

    /// <summary>Logs a failure inside a callback: one line everywhere, the stack trace in the file.</summary>
    public void Exception(Exception ex, string where)
    {
        Write($"{where}: {ex.GetType().Name}: {ex.Message}");
        ToFile(ex.ToString());
    }

    public bool Contains(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    static string OneLine(string s) =>
        s.IndexOfAny(['\n', '\r']) < 0 ? s : s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

    public void Dispose() => CloseFile();
}
