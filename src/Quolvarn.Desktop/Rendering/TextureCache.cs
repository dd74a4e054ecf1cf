using System.Diagnostics;
using System.Numerics;
using Quolvarn.Assets;
using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// The GPU copies of the atlas pages. A picture asked for that is not packed yet is queued for the
/// atlas's painters and left out of this frame (a frame never waits for painting), unless the cache
/// was made to wait (screenshots, which must show every picture). Packed pictures reach the GPU as
/// small rectangle uploads, a few megabytes a frame, and their CPU copies are let go. Pictures the
/// art library lacks (or fails to paint) are reported once by name and drawn as magenta boxes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Pictures go to the GPU in slices of about this many bytes (a bigger picture in bands of rows).</summary>
    public const long UploadSlice = 512L << 10;
    /// <summary>At most this many bytes of pictures go to the GPU per frame.</summary>
    public const long UploadBudget = 6L << 20;

    /// <summary>
    /// Slices are sent until this much of the frame has gone on them (one slice at least): on a busy
    /// machine software GL copies slowly, and a fixed amount of bytes would make long frames.
    /// </summary>
    public double UploadMilliseconds { get; set; } = 3;

    readonly Atlas atlas;
    readonly Log log;
    readonly bool wait;
    readonly Dictionary<string, TextureRegion> ready = new(StringComparer.Ordinal);
    // the pictures on the GPU by family, so an eviction finds its own without walking all of them
    readonly Dictionary<string, List<string>> readyByFamily = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> familyOf = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> lastDrawn = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Dictionary<int, Texture2D> pages = new();
    readonly List<AtlasUpload> batch = new();
    // a picture larger than a frame's budget goes up a band of rows per frame, shown once all are up
    AtlasUpload? partial;
    int partialRows;
    long frame;

    public TextureCache(Atlas atlas, Log log, bool wait)
    {
        this.atlas = atlas;
        this.log = log;
        this.wait = wait;
    }

    /// <summary>Pictures asked for this frame that could not be drawn yet.</summary>
    public int Pendientes { get; private set; }

    /// <summary>1×1 white: solid colour images and the missing-art boxes.</summary>
    public static TextureRegion White => new(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);

    /// <summary>Starts a frame: sends the next packed pictures to the GPU.</summary>
    public void BeginFrame()
    {
        BeginFrameCounters();
        long t0 = Stopwatch.GetTimestamp();
        int paginas = pages.Count;
        long bytes = SendWithin(Upload, UploadSlice, UploadBudget, UploadMilliseconds,
            () => Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        (LastUploadBytes, LastUploadMs, LastNewPages) = (bytes, ms, pages.Count - paginas);
        if (ms > 30) log.Write($"render: sending {bytes >> 10} KiB of pictures to the GPU took {ms:0} ms");
    }

    /// <summary>What the last <see cref="BeginFrame"/> sent: bytes, milliseconds and page textures made.</summary>
    public long LastUploadBytes { get; private set; }
    public double LastUploadMs { get; private set; }
    public int LastNewPages { get; private set; }

    /// <summary>
    /// Calls <paramref name="send"/> with slices of <paramref name="slice"/> bytes until nothing is left
    /// to send, <paramref name="maxBytes"/> went or <paramref name="milliseconds"/> passed (one slice at
    /// least); returns the bytes sent.
    /// </summary>
    internal static long SendWithin(Func<long, long> send, long slice, long maxBytes, double milliseconds, Func<double> elapsed)
    {
        long bytes = 0;
        while (bytes < maxBytes)
        {
            long sent = send(Math.Min(slice, maxBytes - bytes));
            bytes += sent;
            if (sent == 0 || elapsed() >= milliseconds) break;
        }
        return bytes;
    }

    /// <summary>The sprite's picture if it is on the GPU now, without asking for it.</summary>
    public TextureRegion? Ready(Sprite sprite) => ready.TryGetValue(sprite.ArtKey, out var r) ? r : null;

    /// <summary>Starts a frame's counting only (what was drawn when), without touching the GPU.</summary>
    internal void BeginFrameCounters()
    {
        frame++;
        Pendientes = 0;
    }

    /// <summary>Queues the sprite's picture if it is not packed, so all of a frame's needs reach the painters together.</summary>
    public void Prepare(Sprite sprite)
    {
        if (!ready.ContainsKey(sprite.ArtKey)) atlas.Request(sprite.ArtKey, out _);
    }

    /// <summary>
    /// The sprite's picture on its page; null with <paramref name="pendiente"/> set when it is still
    /// being painted (draw nothing), null alone when it has no art (draw the magenta box).
    /// </summary>
    public TextureRegion? Find(Sprite sprite, out bool pendiente)
    {
        pendiente = false;
        string key = sprite.ArtKey;
        if (ready.TryGetValue(key, out var region))
        {
            Touch(key);
            return region;
        }
        var state = atlas.Request(key, out _);
        if (state == ArtState.Missing)
        {
            if (reported.Add(key))
                log.Write($"render: no art for sprite '{sprite.Name}' (art key '{key}'), drawn as a magenta box");
            return null;
        }
        if (wait)
        {
            try
            {
                atlas.Find(key);
            }
            catch (InvalidOperationException e)
            {
                if (reported.Add(key)) log.Exception(e, $"render: painting '{key}'");
                return null;
            }
            Upload(long.MaxValue);
            if (ready.TryGetValue(key, out region)) return region;
        }
        Touch(key);
        Pendientes++;
        pendiente = true;
        return null;
    }

    /// <summary>Frames since a picture of the family was last drawn (or asked for); long.MaxValue if never.</summary>
    public long FramesSinceDrawn(string family) =>
        lastDrawn.TryGetValue(family, out var f) ? frame - f : long.MaxValue;

    /// <summary>What the last eviction let go and how long it took, for the log.</summary>
    public string EvictDetail { get; private set; } = "";

    /// <summary>Lets the family go from the GPU and the atlas; it is painted or read back when asked for again.</summary>
    public void Evict(string family)
    {
        if (partial is { } p && Family(p.Name) == family) partial = null;
        long t0 = Stopwatch.GetTimestamp();
        var let = atlas.Evict(family);
        int textures = 0;
        foreach (int index in let)
            if (pages.Remove(index, out var tex)) { Raylib.UnloadTexture(tex); textures++; }
        if (readyByFamily.Remove(family, out var keys))
            foreach (var key in keys) ready.Remove(key);
        lastDrawn.Remove(family);
        EvictDetail = $"{textures} textures, {keys?.Count ?? 0} pictures in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms";
    }

    void Touch(string key) => lastDrawn[Family(key)] = frame;

    string Family(string key)
    {
        if (!familyOf.TryGetValue(key, out var f)) familyOf[key] = f = Atlas.GroupOf(key);
        return f;
    }

    /// <summary>A page texture on the GPU, if there is one yet.</summary>
    public uint? AnyPageTexture
    {
        get
        {
            foreach (var t in pages.Values) return t.Id;
            return null;
        }
    }

    /// <summary>Bytes of pages on the GPU.</summary>
    public long GpuBytes => pages.Values.Sum(t => (long)t.Width * t.Height * 4);

    long Upload(long budget)
    {
        long start = budget;
        if (partial is { } p)
        {
            if (atlas.Pages[p.Region.Page].Evicted) partial = null;
            else
            {
                budget -= UploadRows(p, budget);
                if (partial != null) return start - budget;
            }
        }
        batch.Clear();
        atlas.TakeUploads(batch, budget);
        for (int i = 0; i < batch.Count; i++)
        {
            var u = batch[i];
            if (atlas.Pages[u.Region.Page].Evicted) continue;
            partialRows = 0;
            partial = u;
            budget -= UploadRows(u, budget);
            if (partial != null)
            {
                // the rest of this batch waits for the next frames, in order
                atlas.ReturnUploads(batch.GetRange(i + 1, batch.Count - i - 1));
                break;
            }
        }
        batch.Clear();
        return start - budget;
    }

    /// <summary>Sends the next rows of <see cref="partial"/> within the budget (one row at least); returns the bytes sent.</summary>
    unsafe long UploadRows(AtlasUpload u, long budget)
    {
        var page = atlas.Pages[u.Region.Page];
        if (!pages.TryGetValue(page.Index, out var tex))
        {
            // An empty texture with room for the page; pictures arrive as rectangles. Its sides are powers
            // of two, the page in its top left corner: software GL builds its pixel code anew for a texture
            // whose side is not one (a picture too large for a page gets a page of its own size), and
            // doing that in the middle of play costs the frame about 100 ms.
            int w = (int)BitOperations.RoundUpToPowerOf2((uint)page.Width), h = (int)BitOperations.RoundUpToPowerOf2((uint)page.Height);
            var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            pages[page.Index] = tex;
        }
        long rowBytes = (long)u.Width * 4;
        int rows = (int)Math.Clamp(budget / rowBytes, 1, u.Height - partialRows);
        fixed (byte* data = u.Rgba)
            Raylib.UpdateTextureRec(tex, new Rectangle(u.X, u.Y + partialRows, u.Width, rows), data + partialRows * rowBytes);
        partialRows += rows;
        if (partialRows < u.Height) return rows * rowBytes;
        partial = null;
        var r = u.Region;
        string family = Family(u.Name);
        if (!readyByFamily.TryGetValue(family, out var keys)) readyByFamily[family] = keys = new List<string>();
        if (!ready.ContainsKey(u.Name)) keys.Add(u.Name);
        ready[u.Name] = new TextureRegion(tex.Id,
            (float)r.X / tex.Width, (float)r.Y / tex.Height,
            (float)(r.X + r.Width) / tex.Width, (float)(r.Y + r.Height) / tex.Height, u.Opaque, u.Cells);
        return rows * rowBytes;
    }

    public void Dispose()
    {
        foreach (var tex in pages.Values) Raylib.UnloadTexture(tex);
        pages.Clear();
    }
}
