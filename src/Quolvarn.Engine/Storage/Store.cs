using System.Text.Json;

namespace Quolvarn.Engine;

/// <summary>
/// The persistent key-value store: 32-bit ints and strings by key, read with a default when absent.
/// Saved as JSON in one file, written at the end of a frame that changed it (on a writer thread when
/// <see cref="WritesInBackground"/> is set) and on <see cref="Flush"/>.
/// A write goes to a temporary file which is flushed to disk and then renamed over the save, after the
/// previous save has been copied to a backup, so a crash at any point leaves a readable save.
/// A save that cannot be read is moved aside (never overwritten) and the backup, or else defaults, used.
/// </summary>
public sealed class Store
{
    public const string FileName = "save.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly Log log;
    bool dirty;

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
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count == 0) return;
        ints.Clear();
        strings.Clear();
        dirty = true;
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
    Exception? backgroundFailure;

    internal void FlushIfDirty()
    {
        ReportBackgroundFailure();
        if (!dirty) return;
        if (WritesInBackground && FilePath != null) QueueWrite();
        else Flush();
    }

    /// <summary>Writes the save now if anything changed. A failed write is logged and retried next time.</summary>
    public void Flush()
    {
        WaitForWriter();
        ReportBackgroundFailure();
        if (!dirty) return;
        if (FilePath == null) { dirty = false; return; }
        try
        {
            Write(Serialize());
            dirty = false;
        }
        catch (Exception ex)
        {
            log.Exception(ex, $"store: could not write {FilePath}");
        }
    }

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
            }
            catch (Exception ex)
            {
                lock (writeSync) backgroundFailure = ex;
            }
        }
    }

    void WaitForWriter()
    {
        Task t;
        lock (writeSync) t = writer;
        t.Wait();
    }

    /// <summary>A write the writer thread could not make is logged here, on the game's thread, and tried again.</summary>
    void ReportBackgroundFailure()
    {
        Exception? failure;
        lock (writeSync)
        {
            failure = backgroundFailure;
            backgroundFailure = null;
        }
        if (failure == null) return;
        log.Exception(failure, $"store: could not write {FilePath}");
        dirty = true;
    }

    void Load()
    {
        if (TryRead(FilePath!, out var data, out var error)) { Apply(data!); return; }
        if (error != null)
        {
            SetAsidePath = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath!, SetAsidePath, overwrite: false);
                log.Write($"store: {FilePath} could not be read ({error}); kept as {SetAsidePath}");
            }
            catch (Exception ex)
            {
                log.Exception(ex, $"store: could not move unreadable {FilePath} aside");
                SetAsidePath = null;
            }
        }
        if (TryRead(BackupPath!, out var backup, out var backupError))
        {
            Apply(backup!);
            log.Write($"store: restored from {BackupPath}");
            dirty = true;
        }
        else if (backupError != null)
            log.Write($"store: backup {BackupPath} could not be read either ({backupError}); using defaults");
    }

    void Apply(SaveFile data)
    {
        foreach (var kv in data.ints ?? new()) ints[kv.Key] = kv.Value;
        foreach (var kv in data.strings ?? new()) strings[kv.Key] = kv.Value ?? "";
    }

    /// <summary>False with a null error when the file does not exist.</summary>
    static bool TryRead(string path, out SaveFile? data, out string? error)
    {
        data = null;
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            data = JsonSerializer.Deserialize(File.ReadAllBytes(path), SaveJson.Default.SaveFile);
            if (data == null) { error = "empty document"; return false; }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}

internal sealed class SaveFile
{
    public Dictionary<string, int>? ints { get; set; }
    public Dictionary<string, string>? strings { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SaveFile))]
internal sealed partial class SaveJson : System.Text.Json.Serialization.JsonSerializerContext;
