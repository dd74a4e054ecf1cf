namespace Quolvarn.Audio;

/// <summary>
/// Rendered music loops kept between runs in the user's cache folder, one 16-bit file per loop, in a
/// folder named after the synthesiser's build ("sound-VERSION"); folders of other builds are deleted.
/// </summary>
public sealed class MusicCache
{
    const uint Magic = 0x31535551; // "QUS1"

    public MusicCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache of this build of the synthesiser under <paramref name="root"/>.</summary>
    public static MusicCache ForThisBuild(string root)
    {
        string mine = "sound-" + SoundLibrary.Version;
        try
        {
            if (Directory.Exists(root))
                foreach (var dir in Directory.GetDirectories(root, "sound-*"))
                    if (!string.Equals(Path.GetFileName(dir), mine, StringComparison.Ordinal))
                        Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new MusicCache(Path.Combine(root, mine));
    }

    string PathOf(string name) => Path.Combine(Folder, name + ".pcm");

    /// <summary>The loop as saved, or null when it is missing or unreadable (it is then rendered again).</summary>
    public float[]? TryLoad(string name)
    {
        try
        {
            var bytes = File.ReadAllBytes(PathOf(name));
            if (bytes.Length < 8 || BitConverter.ToUInt32(bytes, 0) != Magic) return null;
            int n = BitConverter.ToInt32(bytes, 4);
            if (n < 0 || bytes.Length != 8 + 2 * (long)n) return null;
            var x = new float[n];
            for (int i = 0; i < n; i++) x[i] = BitConverter.ToInt16(bytes, 8 + 2 * i) / 32767f;
            return x;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Saves a loop (written aside and moved into place, so a half-written file is never read).</summary>
    public void Save(string name, float[] samples)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = new byte[8 + 2 * samples.Length];
            BitConverter.TryWriteBytes(bytes.AsSpan(0), Magic);
            BitConverter.TryWriteBytes(bytes.AsSpan(4), samples.Length);
            for (int i = 0; i < samples.Length; i++)
                BitConverter.TryWriteBytes(bytes.AsSpan(8 + 2 * i), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
            string tmp = PathOf(name) + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, PathOf(name), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Bytes the cache holds on disk.</summary>
    public long Size() =>
        Directory.Exists(Folder) ? new DirectoryInfo(Folder).GetFiles("*.pcm").Sum(f => f.Length) : 0;
}
