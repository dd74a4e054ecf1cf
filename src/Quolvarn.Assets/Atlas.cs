namespace Quolvarn.Assets;

/// <summary>Where a picture sits in the atlas: its page and its pixel rectangle there, padding excluded.</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>Whether a picture asked for can be drawn now.</summary>
public enum ArtState { Ready, Pending, Missing }

/// <summary>Options of an <see cref="Atlas"/> beyond its page size.</summary>
public sealed record AtlasOptions
{
    /// <summary>Threads that paint pictures asked for ahead; 0 paints only on the caller of <see cref="Atlas.Find"/>.</summary>
    public int Painters { get; init; }
    /// <summary>Keep every page's pixels on the CPU (tools, tests); otherwise pictures leave only as uploads.</summary>
    public bool KeepPixels { get; init; } = true;
    /// <summary>Size a family's new page to what is left of the family instead of always the full page size.</summary>
    public bool FitPagesToFamilies { get; init; }
    /// <summary>Painted pictures kept on disk between runs.</summary>
    public ArtDiskCache? Cache { get; init; }
    /// <summary>
    /// Store pictures at half their painted size (those at least <see cref="Atlas.HalvedFrom"/> pixels on
    /// both sides), for a window that shows the game at half its reference size or less.
    /// </summary>
    public bool Halve { get; init; }
    /// <summary>Told of pictures whose recipe failed.</summary>
    public Action<string, Exception>? OnFailure { get; init; }
    /// <summary>
    /// After the painters have made this many bytes of pictures, a background collection of the
    /// whole heap is started (0: never). Painting leaves its large buffers behind as garbage that
    /// only a full collection frees; a long burst of painting would pile them up meanwhile.
    /// </summary>
    public long CollectAfterPaintedBytes { get; init; }
}

/// <summary>
/// Packs pictures into pages the first time each is asked for, so only what the game actually draws
/// is painted and uploaded. <see cref="Request"/> never waits: it queues the picture for a painter
/// thread and says whether it can be drawn yet. Pictures of one family (a theme, a character, the
/// interface) share pages only with each other, so a family out of use can be evicted and brought back.
/// </summary>
public sealed class Atlas : IDisposable
{
    /// <summary>Pixels of extruded edge around every picture.</summary>
    public const int Padding = 2;
    /// <summary>With <see cref="AtlasOptions.Halve"/>, pictures smaller than this on a side keep their size.</summary>
    public const int HalvedFrom = 16;

    readonly ArtLibrary art;
    readonly AtlasOptions options;
    readonly List<AtlasPage> pages = [];
    readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    readonly HashSet<string> failed = new(StringComparer.Ordinal);
    readonly HashSet<string> queued = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> generation = new(StringComparer.Ordinal);
    readonly LinkedList<Job> urgent = new(), ahead = new(), warm = new();
    readonly List<AtlasUpload> uploads = [];
    readonly Dictionary<string, string[]> families;
    readonly object sync = new();
    readonly HashSet<string> hurried = new(StringComparer.Ordinal);
    readonly HashSet<string> warming = new(StringComparer.Ordinal);
    readonly Thread[] painters;
    int painting;
    bool stopping;
    bool warmingOne;

    readonly record struct Job(string Name, int Generation, bool DiskOnly);

    public Atlas(ArtLibrary art, int pageSize = 2048, AtlasOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (pageSize <= 2 * Padding)
            throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, $"A page must be larger than {2 * Padding} pixels.");
        this.art = art;
        this.options = options ?? new AtlasOptions();
        PageSize = pageSize;
        Pages = pages.AsReadOnly();
        families = art.Names.GroupBy(GroupOf, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
        painters = new Thread[Math.Max(0, this.options.Painters)];
        for (int i = 0; i < painters.Length; i++)
        {
            painters[i] = new Thread(Painter) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = $"atlas painter {i + 1}" };
            painters[i].Start();
        }
    }

    public int PageSize { get; }
    /// <summary>Every page made so far, by index; evicted pages stay listed, marked <see cref="AtlasPage.Evicted"/>.</summary>
    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>
    /// The family a picture belongs to: "personajes/pjA" for a character, "fondos/lago" for a backdrop,
    /// otherwise the name's first segment ("lago", "ui"); names without a slash share the family "".
    /// </summary>
    public static string GroupOf(string name)
    {
        int a = name.IndexOf('/', StringComparison.Ordinal);
        if (a < 0) return "";
        string first = name[..a];
        if (first is "personajes" or "fondos")
        {
            int b = name.IndexOfAny(['/', '_'], a + 1);
            return b < 0 ? name : name[..b];
        }
        return first;
    }

    /// <summary>The families the library holds.</summary>
    public IEnumerable<string> Families => families.Keys;

    /// <summary>Pictures queued or being painted.</summary>
    public int PendingCount
    {
        get { lock (sync) return queued.Count; }
    }

    /// <summary>The picture's region, painting and packing it on this thread if need be; null for names the library lacks.</summary>
    public AtlasRegion? Find(string artKey)
    {
        if (artKey is null || !art.Has(artKey)) return null;
        int gen;
        lock (sync)
        {
            if (regions.TryGetValue(artKey, out var known)) return known;
            gen = generation.GetValueOrDefault(GroupOf(artKey));
        }
        var picture = Obtain(artKey);
        lock (sync)
        {
            if (regions.TryGetValue(artKey, out var known)) return known;
            queued.Remove(artKey);
            if (generation.GetValueOrDefault(GroupOf(artKey)) != gen) return Find(artKey);
            return Place(artKey, picture);
        }
    }

    /// <summary>
    /// Whether the picture is packed; if not, it is queued for a painter (ahead of pictures queued by
    /// <see cref="Prefetch"/>) and the answer is <see cref="ArtState.Pending"/>. Never paints on the caller.
    /// </summary>
    public ArtState Request(string artKey, out AtlasRegion region)
    {
        region = default;
        if (artKey is null || !art.Has(artKey)) return ArtState.Missing;
        lock (sync)
        {
            if (regions.TryGetValue(artKey, out region)) return ArtState.Ready;
            if (failed.Contains(artKey)) return ArtState.Missing;
            queued.Add(artKey);
            if (hurried.Add(artKey))
            {
                Enqueue(urgent, artKey, diskOnly: false);
                Monitor.Pulse(sync);
            }
            return ArtState.Pending;
        }
    }

    /// <summary>Queues every picture of the family not packed yet, behind pictures asked for by <see cref="Request"/>.</summary>
    public void Prefetch(string family)
    {
        if (!families.TryGetValue(family, out var names)) return;
        lock (sync)
        {
            int added = 0;
            foreach (var n in names)
                if (!regions.ContainsKey(n) && !failed.Contains(n) && queued.Add(n)) { Enqueue(ahead, n, diskOnly: false); added++; }
            // one wake-up for the whole family: a pulse per picture has the painters fight the caller for the lock
            if (added > 0) Monitor.PulseAll(sync);
        }
    }

    /// <summary>
    /// Paints the family into the disk cache only, last of all queued work, so bringing it into the
    /// atlas later is a read instead of a paint. Does nothing without a cache.
    /// </summary>
    public void Warm(string family)
    {
        // whether a picture is on disk already is left to the painter: no file look-ups on the caller
        if (options.Cache is null || !families.TryGetValue(family, out var names)) return;
        lock (sync)
        {
            int added = 0;
            foreach (var n in names)
                if (!regions.ContainsKey(n) && !queued.Contains(n) && warming.Add(n)) { Enqueue(warm, n, diskOnly: true); added++; }
            if (added > 0) Monitor.PulseAll(sync);
        }
    }

    /// <summary>Whether any picture of the family is packed.</summary>
    public bool Holds(string family)
    {
        lock (sync) return pages.Any(p => !p.Evicted && p.Group == family);
    }

    /// <summary>The families with packed pictures.</summary>
    public IReadOnlyCollection<string> HeldFamilies
    {
        get { lock (sync) return pages.Where(p => !p.Evicted).Select(p => p.Group).ToHashSet(StringComparer.Ordinal); }
    }

    /// <summary>
    /// Moves packed pictures waiting for the GPU into <paramref name="into"/>, oldest first, up to
    /// about <paramref name="maxBytes"/> (at least one). Returns how many were moved.
    /// </summary>
    public int TakeUploads(List<AtlasUpload> into, long maxBytes = long.MaxValue)
    {
        lock (sync)
        {
            int n = 0;
            long bytes = 0;
            while (n < uploads.Count && (n == 0 || bytes + uploads[n].Rgba.Length <= maxBytes))
            {
                bytes += uploads[n].Rgba.Length;
                into.Add(uploads[n]);
                n++;
            }
            uploads.RemoveRange(0, n);
            return n;
        }
    }

    /// <summary>Puts uploads taken but not sent back at the head of the queue, in their order.</summary>
    public void ReturnUploads(IReadOnlyList<AtlasUpload> back)
    {
        lock (sync)
            uploads.InsertRange(0, back.Where(u => !pages[u.Region.Page].Evicted));
    }

    /// <summary>
    /// Forgets every picture of the family and its pages, and drops its queued work; pictures asked for
    /// again are painted (or read from the disk cache) anew. Returns the indices of the pages let go.
    /// </summary>
    public IReadOnlyList<int> Evict(string family)
    {
        lock (sync)
        {
            generation[family] = generation.GetValueOrDefault(family) + 1;
            var let = new List<int>();
            foreach (var p in pages)
                if (!p.Evicted && p.Group == family) { p.Evict(); let.Add(p.Index); }
            if (families.TryGetValue(family, out var names))
                foreach (var n in names)
                {
                    regions.Remove(n);
                    queued.Remove(n);
                    hurried.Remove(n);
                }
            uploads.RemoveAll(u => GroupOf(u.Name) == family);
            foreach (var list in new[] { urgent, ahead })
                for (var node = list.First; node != null;)
                {
                    var next = node.Next;
                    if (GroupOf(node.Value.Name) == family) list.Remove(node);
                    node = next;
                }
            return let;
        }
    }

    /// <summary>Whether packed pictures wait to be taken by <see cref="TakeUploads"/>.</summary>
    public bool UploadsWaiting
    {
        get { lock (sync) return uploads.Count > 0; }
    }

    /// <summary>Whether any painting or disk work is queued or under way.</summary>
    public bool Busy
    {
        get { lock (sync) return queued.Count + warm.Count + painting > 0; }
    }

    /// <summary>Blocks until no picture is queued or being painted (tests and tools).</summary>
    public void WaitIdle()
    {
        lock (sync)
            while (queued.Count > 0 || painting > 0 || urgent.Count + ahead.Count + warm.Count > 0)
            {
                if (painters.Length == 0) throw new InvalidOperationException("An atlas without painters has nobody to wait for.");
                Monitor.Wait(sync);
            }
    }

    /// <summary>Stops the painters after the picture each is on (they are background threads: the process need not wait).</summary>
    public void Dispose()
    {
        lock (sync)
        {
            stopping = true;
            Monitor.PulseAll(sync);
        }
    }

    /// <summary>Queues a job; the caller, holding the lock, wakes the painters once it has queued all it has.</summary>
    void Enqueue(LinkedList<Job> list, string name, bool diskOnly) =>
        list.AddLast(new Job(name, generation.GetValueOrDefault(GroupOf(name)), diskOnly));

    void Painter()
    {
        while (true)
        {
            Job job;
            lock (sync)
            {
                // pictures painted only for the disk go one at a time: they are not needed yet, and
                // several large ones at once would pile up their buffers in memory
                while (!stopping && urgent.Count + ahead.Count == 0 && (warm.Count == 0 || warmingOne)) Monitor.Wait(sync);
                if (stopping) return;
                var list = urgent.Count > 0 ? urgent : ahead.Count > 0 ? ahead : warm;
                job = list.First!.Value;
                list.RemoveFirst();
                if (job.DiskOnly) warmingOne = true;
                if (!job.DiskOnly && (regions.ContainsKey(job.Name) || !queued.Contains(job.Name)
                                      || job.Generation != generation.GetValueOrDefault(GroupOf(job.Name))))
                {
                    Monitor.PulseAll(sync);
                    continue;
                }
                painting++;
            }
            try
            {
                if (job.DiskOnly)
                {
                    try
                    {
                        string key = CacheKey(job.Name);
                        if (!options.Cache!.Has(key))
                        {
                            var painted = art.Take(job.Name);
                            Painted(painted);
                            options.Cache.Store(key, Shrunk(painted));
                        }
                    }
                    catch (InvalidOperationException)
                    {
                        // a failing recipe is reported when the picture is asked for
                    }
                    lock (sync) warming.Remove(job.Name);
                    continue;
                }
                Padded ready;
                try
                {
                    ready = Obtain(job.Name);
                }
                catch (Exception e) when (e is InvalidOperationException or IOException)
                {
                    lock (sync)
                    {
                        failed.Add(job.Name);
                        queued.Remove(job.Name);
                        hurried.Remove(job.Name);
                    }
                    options.OnFailure?.Invoke(job.Name, e);
                    continue;
                }
                lock (sync)
                {
                    if (!regions.ContainsKey(job.Name) && generation.GetValueOrDefault(GroupOf(job.Name)) == job.Generation)
                        Place(job.Name, ready);
                }
            }
            finally
            {
                lock (sync)
                {
                    painting--;
                    if (job.DiskOnly) warmingOne = false;
                    Monitor.PulseAll(sync);
                }
            }
        }
    }

    /// <summary>
    /// The picture as this atlas keeps it (halved or not) and padded: read from the disk cache straight
    /// into its padded buffer, or painted and then stored there.
    /// </summary>
    Padded Obtain(string name)
    {
        var cache = options.Cache;
        string key = CacheKey(name);
        if (cache?.TryLoadPadded(key, Padding) is var (w, h, rgba)) return new Padded(w, h, rgba);
        var painted = art.Take(name);
        Painted(painted);
        var picture = Shrunk(painted);
        cache?.Store(key, picture);
        return new Padded(picture);
    }

    long paintedSinceCollection;

    /// <summary>Counts a painted picture towards the next background collection.</summary>
    void Painted(Picture picture)
    {
        long limit = options.CollectAfterPaintedBytes;
        if (limit <= 0) return;
        // the canvas, the picture and its halved and padded copies: about three times its pixels
        if (Interlocked.Add(ref paintedSinceCollection, 3L * picture.Rgba.Length) < limit) return;
        Interlocked.Exchange(ref paintedSinceCollection, 0);
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>Halved pictures are cached as such, under their own name: reading them back costs a quarter.</summary>
    string CacheKey(string name) => options.Halve ? name + "@half" : name;

    Picture Shrunk(Picture picture) =>
        options.Halve && picture.Width >= HalvedFrom && picture.Height >= HalvedFrom ? Halved(picture) : picture;

    /// <summary>
    /// Each 2×2 block as one pixel: alpha averaged, colour averaged by alpha (plainly where all four
    /// are clear, which keeps the colour bled into clear edges), an odd last row or column dropped.
    /// </summary>
    internal static Picture Halved(Picture p)
    {
        int w = p.Width / 2, h = p.Height / 2;
        var src = p.Rgba;
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int r = 0, g = 0, b = 0, a = 0, pr = 0, pg = 0, pb = 0;
            for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                int i = ((2 * y + dy) * p.Width + 2 * x + dx) * 4;
                int al = src[i + 3];
                r += src[i]; g += src[i + 1]; b += src[i + 2];
                pr += src[i] * al; pg += src[i + 1] * al; pb += src[i + 2] * al;
                a += al;
            }
            int o = (y * w + x) * 4;
            if (a > 0)
            {
                dst[o] = (byte)((pr + a / 2) / a); dst[o + 1] = (byte)((pg + a / 2) / a); dst[o + 2] = (byte)((pb + a / 2) / a);
            }
            else
            {
                dst[o] = (byte)((r + 2) / 4); dst[o + 1] = (byte)((g + 2) / 4); dst[o + 2] = (byte)((b + 2) / 4);
            }
            dst[o + 3] = (byte)((a + 2) / 4);
        }
        return new Picture(w, h, dst);
    }

    /// <summary>A picture made ready for a page outside the lock: its size, its padded pixels, whether it is opaque and where it is clear.</summary>
    sealed class Padded
    {
        public readonly int Width, Height;
        public readonly byte[] Rgba;
        public readonly bool Opaque;
        public readonly Occupancy? Cells;

        public Padded(Picture picture) : this(picture.Width, picture.Height, AtlasPage.Pad(picture, Padding)) { }

        public Padded(int width, int height, byte[] padded)
        {
            Width = width;
            Height = height;
            Rgba = padded;
            // the border repeats the edge, so the padded pixels are opaque exactly when the picture is
            Opaque = IsOpaque(padded);
            if (!Opaque) Cells = Occupancy.Of(padded, width, height, Padding);
        }
    }

    AtlasRegion Place(string name, Padded picture)
    {
        var region = Pack(name, picture);
        regions.Add(name, region);
        queued.Remove(name);
        hurried.Remove(name);
        return region;
    }

    AtlasRegion Pack(string name, Padded ready)
    {
        string group = GroupOf(name);
        int w = ready.Width + 2 * Padding, h = ready.Height + 2 * Padding;
        AtlasPage? target = null;
        (int X, int Y)? slot = null;

        if (w > PageSize || h > PageSize)
        {
            target = AddPage(group, w, h, dedicated: true);
            slot = (0, 0);
        }
        else
        {
            foreach (var page in pages)
            {
                if (page.Group != group) continue;
                slot = page.Reserve(w, h);
                if (slot is not null) { target = page; break; }
            }
            if (target is null)
            {
                int side = options.FitPagesToFamilies ? FittedSide(group, w, h) : PageSize;
                target = AddPage(group, side, side, dedicated: false);
                slot = target.Reserve(w, h);
            }
        }

        var (x, y) = slot ?? throw new InvalidOperationException($"A {w}x{h} slot did not fit an empty {PageSize} page.");
        target.Blit(ready.Rgba, x, y, w, h);
        var region = new AtlasRegion(target.Index, x + Padding, y + Padding, ready.Width, ready.Height);
        uploads.Add(new AtlasUpload(name, region, x, y, w, h, ready.Rgba, ready.Opaque, ready.Cells));
        return region;
    }

    static bool IsOpaque(byte[] px)
    {
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// A square page side, a power of two up to the page size, with room for this picture and the
    /// family's pictures queued behind it, so a family asked for one picture at a time does not hold
    /// a full page.
    /// </summary>
    int FittedSide(string group, int w, int h)
    {
        long area = (long)w * h;
        if (families.TryGetValue(group, out var names))
            foreach (var n in names)
            {
                if (!queued.Contains(n) || regions.ContainsKey(n) || art.SizeOf(n) is not { } s) continue;
                bool half = options.Halve && s.Width >= HalvedFrom && s.Height >= HalvedFrom;
                int pw = (half ? s.Width / 2 : s.Width) + 2 * Padding, ph = (half ? s.Height / 2 : s.Height) + 2 * Padding;
                if (pw <= PageSize && ph <= PageSize) area += (long)pw * ph;
            }
        // packing is never perfect: leave a third more room than the bare area
        int side = 64;
        while (side < PageSize && ((long)side * side < area * 4 / 3 || side < w || side < h)) side *= 2;
        return Math.Min(side, PageSize);
    }

    AtlasPage AddPage(string group, int width, int height, bool dedicated)
    {
        var page = new AtlasPage(pages.Count, group, width, height, dedicated, options.KeepPixels);
        pages.Add(page);
        return page;
    }
}
