using System.IO.Compression;

namespace Quolvarn.Assets;

/// <summary>
/// Painted pictures kept on disk between runs, one compressed file per picture in a folder named
/// after the build of the art code, so a changed recipe never reads an old picture. Reading one
/// back costs a small fraction of painting it. Every failure to read or write just means "paint it".
/// </summary>
public sealed class ArtDiskCache
{
    const uint Magic = 0x31415551; // "QUA1"

    public ArtDiskCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The version of the art: the build identity of the assembly that holds every recipe.</summary>
    public static string ArtVersion => typeof(ArtLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// The cache for this build under <paramref name="root"/> ("art-VERSION"); folders of other
    /// builds there are set aside at once (a rename) and deleted on a background thread, so the
    /// cache holds one version of the art and a start after an update does not wait for the deletion.
    /// </summary>
    public static ArtDiskCache ForThisBuild(string root)
    {
        string mine = "art-" + ArtVersion;
        var old = new List<string>();
        try
        {
            if (Directory.Exists(root))
            {
                foreach (var dir in Directory.GetDirectories(root, "art-*"))
                {
                    if (string.Equals(Path.GetFileName(dir), mine, StringComparison.Ordinal)) continue;
                    string aside = Path.Combine(root, OldPrefix + Path.GetFileName(dir) + "-" + Guid.NewGuid().ToString("N")[..8]);
                    Directory.Move(dir, aside);
                }
                old.AddRange(Directory.GetDirectories(root, OldPrefix + "*"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // another run may be using or deleting it; the next start tries again
        }
        if (old.Count > 0)
            new Thread(() =>
            {
                foreach (var dir in old)
                    try { Directory.Delete(dir, recursive: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "old art cache deletion" }.Start();
        return new ArtDiskCache(Path.Combine(root, mine));
    }

    /// <summary>Folders of other builds, set aside for deletion.</summary>
    const string OldPrefix = "deleting-";

    /// <summary>The user's cache folder for the game: $XDG_CACHE_HOME or ~/.cache on Linux, the local app data folder elsewhere.</summary>
    public static string DefaultRoot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quolvarn", "cache");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "Quolvarn");
    }

    public bool Has(string name) => File.Exists(PathOf(name));

    public Picture? TryLoad(string name)
    {
        var loaded = TryLoadPadded(name, 0);
        return loaded is var (w, h, rgba) ? new Picture(w, h, rgba) : null;
    }

    /// <summary>
    /// The picture read straight into a buffer with <paramref name="padding"/> pixels of extruded edge
    /// around it (see <see cref="AtlasPage.Pad"/>), so the atlas needs no second copy; null when absent or unreadable.
    /// </summary>
    public (int Width, int Height, byte[] Rgba)? TryLoadPadded(string name, int padding)
    {
        try
        {
            using var file = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != name) return null;
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            if (w <= 0 || h <= 0 || (long)w * h > 1 << 26) return null;
            int pw = w + 2 * padding;
            var rgba = GC.AllocateUninitializedArray<byte>(pw * (h + 2 * padding) * 4);
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            if (padding == 0) z.ReadExactly(rgba);
            else
            {
                for (int y = 0; y < h; y++) z.ReadExactly(rgba.AsSpan(((y + padding) * pw + padding) * 4, w * 4));
                AtlasPage.Extrude(rgba, w, h, padding);
            }
            return (w, h, rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    public void Store(string name, Picture picture)
    {
        string path = PathOf(name);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using var writer = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(name);
                writer.Write(picture.Width);
                writer.Write(picture.Height);
                writer.Flush();
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(picture.Rgba);
            }
            // a whole file appears at once, so a reader in another run never sees half of one
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    string PathOf(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return Path.Combine(Folder, hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".px");
    }
}
