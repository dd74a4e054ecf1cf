using System.Text.Json;

namespace Quolvarn.Engine;

/// <summary>
/// The persistent key-value store: 32-bit ints and strings by key, read with a default when absent.
/// Saved as JSON in one file, written at the end of a frame that changed it (on a writer thread when
/// <see cref="WritesInBackground"/> is set) and on <see cref="Flush"/>.
/// A write goes to a temporary file which is flushed to disk and then renamed over the save, after the
/// previous save has been copied to a backup, so a crash at any point leaves a readable save.
/// A save that cannot be read is moved aside (never overwritten) and the backup, or else defaults, used;
/// a save with some bad values keeps its good ones (the original is moved aside all the same).
/// A write that fails is logged once and tried again only after the next change, and not sooner than
/// <see cref="RetryAfterSeconds"/>, so a full disk or a blocked save path costs one line, not one a frame.
/// </summary>
public sealed class Store
{
    public const string FileName = "save.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly Log log;
    bool dirty;
    // after a failed write: the cause already logged, and whether anything changed since
    string? failure;
    bool changedSinceFailure;
    double failedAt;
    // the save path holds something that is not a file and could not be moved: play on in memory
    bool unwritable;

    Store(string? path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>Where the save lives; null for a store that is never written.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    /// <summary>Where a save that could not be read was moved, if that happened at open.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Shortest wait before a failed write is tried again.</summary>
    public const double RetryAfterSeconds = 5;

    /// <summary>The clock the retry wait is measured on, in seconds (tests move it by hand).</summary>
    internal Func<double> Clock { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The log the store reports to; readers of stored values log their corrections here too.</summary>
    public Log Log => log;

    /// <summary>Whether the last write failed (the last good save is still on disk).</summary>
    public bool WriteFailing => failure != null;

    public static Store InMemory(Log? log = null) => new(null, log ?? new Log());

    /// <summary>Opens the save in a folder, creating the folder when needed.</summary>
    public static Store Open(string directory, Log log)
    {
        Directory.CreateDirectory(directory);
        var s = new Store(Path.Combine(directory, FileName), log);
        s.Load();
        return s;
    }

    /// <summary>The user's data folder: the override if given, else QUOLVARN_DATA_DIR, else the platform's.</summary>
    public static string DefaultDirectory(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = Environment.GetEnvironmentVariable("QUOLVARN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Quolvarn");
    }

    public bool IsDirty => dirty;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count == 0) return;
        ints.Clear();
        strings.Clear();
        Changed();
    }

    void Changed()
    {
        dirty = true;
        changedSinceFailure = true;
    }

    /// <summary>
    /// When set, the write at the end of a frame is handed to a writer thread, so a frame never waits
    /// for the disk (flushing a file to disk can take a large part of a second on a busy machine).
    /// <see cref="Flush"/> still writes at once, after any write under way.
    /// </summary>
    public bool WritesInBackground { get; set; }

    readonly object writeSync = new();
    byte[]? pendingWrite;
    bool writing;
    Task writer = Task.CompletedTask;
    // what the writer thread's last write came to, for the game's thread to report: null, or the error
    Exception? backgroundFailure;
    bool backgroundWritten;

    /// <summary>The end-of-frame write: after a failure, only once something changed and the wait is over.</summary>
    internal void FlushIfDirty()
    {
        ReportBackgroundWrite();
        if (!dirty) return;
        if (failure != null && (!changedSinceFailure || Clock() - failedAt < RetryAfterSeconds)) return;
        if (WritesInBackground && FilePath != null && !unwritable) QueueWrite();
        else Flush();
    }

    /// <summary>Writes the save now if anything changed. A failed write is logged once and retried later.</summary>
    public void Flush()
    {
        WaitForWriter();
        ReportBackgroundWrite();
        if (!dirty) return;
        if (FilePath == null || unwritable) { dirty = false; return; }
        try
        {
            Write(Serialize());
            dirty = false;
            Written();
        }
        catch (Exception ex)
        {
            DeleteTemp();
            Failed(ex);
        }
    }

    void Written()
    {
        if (failure != null) log.Write($"store: {FilePath} written again");
        failure = null;
    }

    void Failed(Exception ex)
    {
        if (failure == null)
            log.Write($"store: cannot write {FilePath} ({ex.Message}); the last good save is kept and the next change tries again");
        failure = ex.Message;
        changedSinceFailure = false;
        failedAt = Clock();
    }

    void DeleteTemp()
    {
        try { File.Delete(TempPath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes a small save in memory only, so the code that writes saves is compiled and its tables
    /// built before the first real save (a host calls it on a spare core at start-up).
    /// </summary>
    public static void RehearseWriting() =>
        JsonSerializer.SerializeToUtf8Bytes(new SaveFile { ints = new() { ["a"] = 1 }, strings = new() { ["b"] = "c\u00e9" } }, SaveJson.Default.SaveFile);

    byte[] Serialize() =>
        JsonSerializer.SerializeToUtf8Bytes(new SaveFile { ints = new(ints), strings = new(strings) }, SaveJson.Default.SaveFile);

    void Write(byte[] bytes)
    {
        using (var fs = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath)) File.Copy(FilePath!, BackupPath!, overwrite: true);
        BeforeRename?.Invoke();
        File.Move(TempPath!, FilePath!, overwrite: true);
    }

    /// <summary>The values as they are now go to the writer; a newer save queued before it starts replaces the older.</summary>
    void QueueWrite()
    {
        var bytes = Serialize();
        dirty = false;
        lock (writeSync)
        {
            pendingWrite = bytes;
            if (writing) return;
            writing = true;
            writer = Task.Run(WritePending);
        }
    }

    void WritePending()
    {
        while (true)
        {
            byte[] bytes;
            lock (writeSync)
            {
                if (pendingWrite == null) { writing = false; return; }
                bytes = pendingWrite;
                pendingWrite = null;
            }
            try
            {
                Write(bytes);
                lock (writeSync) { backgroundWritten = true; backgroundFailure = null; }
            }
            catch (Exception ex)
            {
                DeleteTemp();
                lock (writeSync) { backgroundFailure = ex; backgroundWritten = false; }
            }
        }
    }

    void WaitForWriter()
    {
        Task t;
        lock (writeSync) t = writer;
        t.Wait();
    }

    /// <summary>
    /// What the writer thread's write came to is reported here, on the game's thread: a failure is
    /// logged as any failed write is (once) and the save stays to be written after the next change.
    /// </summary>
    void ReportBackgroundWrite()
    {
        Exception? fallo;
        bool escrito;
        lock (writeSync)
        {
            fallo = backgroundFailure;
            escrito = backgroundWritten;
            backgroundFailure = null;
            backgroundWritten = false;
        }
        if (fallo != null)
        {
            Failed(fallo);
            dirty = true;
        }
        else if (escrito) Written();
    }

    void Load()
    {
        if (!SetAsideNonFile())
        {
            var read = TryRead(FilePath!);
            if (read.Data != null)
            {
                Apply(read.Data);
                if (read.Dropped.Count == 0) return;
                // the good values are kept; the file as it was goes aside and the cleaned save is written
                if (MoveAside(File.Move, $"some values could not be read: {string.Join(", ", read.Dropped)}; the others are kept", logFailure: true))
                    dirty = true;
                return;
            }
            if (read.Error != null) MoveAside(File.Move, $"could not be read ({read.Error})", logFailure: true);
        }
        var backup = TryRead(BackupPath!);
        if (backup.Data != null)
        {
            Apply(backup.Data);
            log.Write($"store: restored from {BackupPath}");
            if (backup.Dropped.Count > 0) log.Write($"store: backup values that could not be read: {string.Join(", ", backup.Dropped)}");
            dirty = true;
        }
        else if (backup.Error != null)
            log.Write($"store: backup {BackupPath} could not be read either ({backup.Error}); using defaults");
    }

    /// <summary>
    /// A directory (or anything else that is not a file) where the save belongs is moved aside, or
    /// else the store plays on in memory without saving. True when such a thing was found.
    /// </summary>
    bool SetAsideNonFile()
    {
        var path = FilePath!;
        bool esCarpeta = Directory.Exists(path);
        if (!esCarpeta && (File.Exists(path) || !LinkExists(path))) return false;
        string que = esCarpeta ? "is a folder, not a file" : "is not a readable file";
        if (MoveAside(esCarpeta ? Directory.Move : File.Move, que, logFailure: false)) return true;
        unwritable = true;
        log.Write($"store: {path} {que} and cannot be moved aside ({failedMove}); the game plays on without saving");
        return true;
    }

    static bool LinkExists(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Moves the save aside and logs where; a failure is logged too when <paramref name="logFailure"/> is set.</summary>
    bool MoveAside(Action<string, string> move, string why, bool logFailure)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            move(FilePath!, aside);
            SetAsidePath = aside;
            log.Write($"store: {FilePath} {why}; kept as {aside}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failedMove = ex.Message;
            if (logFailure) log.Write($"store: {FilePath} {why}, and could not be moved aside: {ex.Message}");
            return false;
        }
    }

    string? failedMove;

    void Apply(SaveFile data)
    {
        foreach (var kv in data.ints ?? new()) ints[kv.Key] = kv.Value;
        foreach (var kv in data.strings ?? new()) strings[kv.Key] = kv.Value ?? "";
    }

    readonly record struct Read(SaveFile? Data, string? Error, List<string> Dropped);

    /// <summary>
    /// Reads a save value by value: a byte-order mark is skipped, and a value of the wrong kind or out of
    /// the int range is dropped (named in <see cref="Read.Dropped"/>) while the rest are kept. No data and
    /// no error when the file does not exist.
    /// </summary>
    static Read TryRead(string path)
    {
        var dropped = new List<string>();
        if (!File.Exists(path)) return new(null, null, dropped);
        try
        {
            var bytes = File.ReadAllBytes(path).AsMemory();
            if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new(null, "the document is not an object", dropped);
            var data = new SaveFile { ints = new(StringComparer.Ordinal), strings = new(StringComparer.Ordinal) };
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                bool esInts = section.NameEquals("ints");
                if (!esInts && !section.NameEquals("strings")) continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    if (section.Value.ValueKind != JsonValueKind.Null) dropped.Add(section.Name);
                    continue;
                }
                foreach (var kv in section.Value.EnumerateObject())
                {
                    if (esInts && kv.Value.ValueKind == JsonValueKind.Number && kv.Value.TryGetInt32(out int v)) data.ints[kv.Name] = v;
                    else if (!esInts && kv.Value.ValueKind == JsonValueKind.String) data.strings[kv.Name] = kv.Value.GetString()!;
                    else dropped.Add($"{section.Name}.{kv.Name} = {Shorten(kv.Value.GetRawText())}");
                }
            }
            return new(data, null, dropped);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(null, ex.Message, dropped);
        }
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}

internal sealed class SaveFile
{
    public Dictionary<string, int>? ints { get; set; }
    public Dictionary<string, string>? strings { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SaveFile))]
internal sealed partial class SaveJson : System.Text.Json.Serialization.JsonSerializerContext;
