namespace Quolvarn.Assets;

/// <summary>
/// One texture's worth of packed pictures (RGBA8, straight alpha, top row first), holding pictures of
/// one family only, so a family can be dropped page by page. A page that keeps its pixels has them in
/// <see cref="Rgba"/>; otherwise every picture only travels as an <see cref="AtlasUpload"/>.
/// </summary>
public sealed class AtlasPage
{
    readonly SkylinePacker? packer;

    internal AtlasPage(int index, string group, int width, int height, bool dedicated, bool keepPixels)
    {
        Index = index;
        Group = group;
        Width = width;
        Height = height;
        Rgba = keepPixels ? new byte[width * height * 4] : null;
        packer = dedicated ? null : new SkylinePacker(width, height);
    }

    public int Index { get; }
    /// <summary>The family of every picture on this page (see <see cref="Atlas.GroupOf"/>).</summary>
    public string Group { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The page's pixels, or null for an atlas that hands pictures out as uploads only.</summary>
    public byte[]? Rgba { get; private set; }
    public int Version { get; private set; }
    /// <summary>Set once the page's family was evicted: its regions are forgotten and it takes no more pictures.</summary>
    public bool Evicted { get; private set; }

    /// <summary>Reserves room for a padded picture; null when the page is full or holds one oversized picture.</summary>
    internal (int X, int Y)? Reserve(int w, int h) => Evicted ? null : packer?.Insert(w, h);

    internal void Evict()
    {
        Evicted = true;
        Rgba = null;
    }

    /// <summary>
    /// The picture with its outermost pixels repeated <paramref name="padding"/> times outward, so
    /// filtering at its border samples its own edge instead of a neighbour.
    /// </summary>
    internal static byte[] Pad(Picture picture, int padding)
    {
        int w = picture.Width, h = picture.Height, pw = w + 2 * padding;
        var padded = GC.AllocateUninitializedArray<byte>(pw * (h + 2 * padding) * 4);
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(picture.Rgba, y * w * 4, padded, ((y + padding) * pw + padding) * 4, w * 4);
        Extrude(padded, w, h, padding);
        return padded;
    }

    /// <summary>
    /// Fills the border of a padded buffer whose inner <paramref name="w"/> × <paramref name="h"/>
    /// pixels hold a picture: each edge pixel repeated <paramref name="padding"/> times outward.
    /// </summary>
    internal static void Extrude(byte[] padded, int w, int h, int padding)
    {
        int pw = w + 2 * padding;
        for (int y = 0; y < h; y++)
        {
            int rowStart = ((y + padding) * pw + padding) * 4;
            var left = padded.AsSpan(rowStart, 4);
            var right = padded.AsSpan(rowStart + (w - 1) * 4, 4);
            for (int p = 1; p <= padding; p++)
            {
                left.CopyTo(padded.AsSpan(rowStart - p * 4, 4));
                right.CopyTo(padded.AsSpan(rowStart + (w - 1 + p) * 4, 4));
            }
        }
        var first = padded.AsSpan(padding * pw * 4, pw * 4);
        var last = padded.AsSpan((padding + h - 1) * pw * 4, pw * 4);
        for (int p = 0; p < padding; p++)
        {
            first.CopyTo(padded.AsSpan(p * pw * 4, pw * 4));
            last.CopyTo(padded.AsSpan((padding + h + p) * pw * 4, pw * 4));
        }
    }

    /// <summary>Puts a padded picture (<paramref name="w"/> × <paramref name="h"/>) at (x, y): into the page's pixels when it keeps them.</summary>
    internal void Blit(byte[] padded, int x, int y, int w, int h)
    {
        if (Rgba != null)
            for (int row = 0; row < h; row++)
                Buffer.BlockCopy(padded, row * w * 4, Rgba, ((y + row) * Width + x) * 4, w * 4);
        Version++;
    }
}

/// <summary>A packed picture on its way to the GPU: its padded pixels and where they go on which page.</summary>
/// <remarks>
/// <see cref="Opaque"/>: every pixel of the picture is fully opaque, so it hides whatever lies under it.
/// <see cref="Cells"/>: for a large translucent picture with clear stretches, where it holds anything.
/// </remarks>
public sealed record AtlasUpload(string Name, AtlasRegion Region, int X, int Y, int Width, int Height, byte[] Rgba, bool Opaque = false,
    Occupancy? Cells = null);
