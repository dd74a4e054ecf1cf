namespace Quolvarn.Assets;

/// <summary>
/// One texture's worth of packed pictures (RGBA8, straight alpha, top row first). The renderer
/// re-uploads a page whenever <see cref="Version"/> has moved since its last upload.
/// </summary>
public sealed class AtlasPage
{
    readonly SkylinePacker? packer;

    internal AtlasPage(int index, int width, int height, bool dedicated)
    {
        Index = index;
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
        packer = dedicated ? null : new SkylinePacker(width, height);
    }

    public int Index { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }

    /// <summary>Reserves room for a padded picture; null when the page is full or holds one oversized picture.</summary>
    internal (int X, int Y)? Reserve(int w, int h) => packer?.Insert(w, h);

    /// <summary>
    /// Copies the picture to (x, y) and repeats its outermost pixels <paramref name="padding"/> times outward,
    /// so filtering at the picture's border samples its own edge instead of a neighbour.
    /// </summary>
    internal void Blit(Picture picture, int x, int y, int padding)
    {
        int w = picture.Width, h = picture.Height;
        var src = picture.Rgba;
        for (int py = -padding; py < h + padding; py++)
        {
            int sy = Math.Clamp(py, 0, h - 1);
            int dy = y + py;
            int rowStart = (dy * Width + x) * 4;
            Buffer.BlockCopy(src, sy * w * 4, Rgba, rowStart, w * 4);
            var left = src.AsSpan(sy * w * 4, 4);
            var right = src.AsSpan((sy * w + w - 1) * 4, 4);
            for (int p = 1; p <= padding; p++)
            {
                left.CopyTo(Rgba.AsSpan(rowStart - p * 4, 4));
                right.CopyTo(Rgba.AsSpan(rowStart + (w - 1 + p) * 4, 4));
            }
        }
        Version++;
    }
}
