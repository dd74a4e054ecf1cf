namespace Quolvarn.Assets;

/// <summary>Where a picture sits in the atlas: its page and its pixel rectangle there, padding excluded.</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs pictures into shared pages the first time each is asked for, so only what the game
/// actually draws is painted and uploaded.
/// </summary>
public sealed class Atlas
{
    /// <summary>Pixels of extruded edge around every picture.</summary>
    public const int Padding = 2;

    readonly ArtLibrary art;
    readonly List<AtlasPage> pages = [];
    readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    readonly Lock sync = new();

    public Atlas(ArtLibrary art, int pageSize = 2048)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (pageSize <= 2 * Padding)
            throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, $"A page must be larger than {2 * Padding} pixels.");
        this.art = art;
        PageSize = pageSize;
        Pages = pages.AsReadOnly();
    }

    public int PageSize { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>The picture's region, painting and packing it on first request; null for names the library lacks.</summary>
    public AtlasRegion? Find(string artKey)
    {
        if (artKey is null || !art.Has(artKey)) return null;
        lock (sync)
        {
            if (regions.TryGetValue(artKey, out var known)) return known;
            var picture = art.Take(artKey);
            var region = Pack(picture);
            regions.Add(artKey, region);
            return region;
        }
    }

    AtlasRegion Pack(Picture picture)
    {
        int w = picture.Width + 2 * Padding, h = picture.Height + 2 * Padding;
        AtlasPage? target = null;
        (int X, int Y)? slot = null;

        if (w > PageSize || h > PageSize)
        {
            target = AddPage(w, h, dedicated: true);
            slot = (0, 0);
        }
        else
        {
            foreach (var page in pages)
            {
                slot = page.Reserve(w, h);
                if (slot is not null) { target = page; break; }
            }
            if (target is null)
            {
                target = AddPage(PageSize, PageSize, dedicated: false);
                slot = target.Reserve(w, h);
            }
        }

        var (x, y) = slot ?? throw new InvalidOperationException($"A {w}x{h} slot did not fit an empty {PageSize} page.");
        target.Blit(picture, x + Padding, y + Padding, Padding);
        return new AtlasRegion(target.Index, x + Padding, y + Padding, picture.Width, picture.Height);
    }

    AtlasPage AddPage(int width, int height, bool dedicated)
    {
        var page = new AtlasPage(pages.Count, width, height, dedicated);
        pages.Add(page);
        return page;
    }
}
