namespace Quolvarn.Engine;

/// <summary>
/// The engine log: single lines, no levels. Lines go to the console and, when a file is set, to the
/// log file; exceptions add their stack trace to the file only. Tests read <see cref="Lines"/>.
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
