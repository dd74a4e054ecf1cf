using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quolvarn.Assets;

/// <summary>Runs a recipe on a fresh CPU canvas and reads the result back as straight-alpha RGBA.</summary>
internal static class PictureRenderer
{
    // Enough for bilinear sampling at the sizes pictures are drawn; a full flood would only cost time.
    const int BleedPasses = 4;

    public static byte[] Paint(int width, int height, Action<SKCanvas> recipe)
    {
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            recipe(canvas);
            canvas.Flush();
        }

        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4))
                throw new InvalidOperationException("SkiaSharp could not read the painted pixels back.");
        }
        finally
        {
            handle.Free();
        }

        BleedIntoTransparent(rgba, width, height);
        return rgba;
    }

    /// <summary>
    /// Gives fully transparent pixels beside a shape that shape's colour (alpha stays 0), so filtering
    /// straight-alpha textures never pulls black into soft edges.
    /// </summary>
    internal static void BleedIntoTransparent(byte[] rgba, int width, int height)
    {
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] != 0;

        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < BleedPasses; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (filled[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx | dy) == 0 || (uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int j = ny * width + nx;
                    if (!filled[j]) continue;
                    r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                }
                if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
            }
            if (next.Count == 0) break;
            foreach (var (i, r, g, b) in next)
            {
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b;
                filled[i] = true;
            }
        }
    }
}
