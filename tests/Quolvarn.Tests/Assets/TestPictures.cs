using Quolvarn.Assets;
using SkiaSharp;

namespace Quolvarn.Tests.Assets;

/// <summary>Recipes whose every pixel is known, so tests can check exact bytes.</summary>
internal static class TestPictures
{
    /// <summary>A distinct opaque colour per pixel: red = x, green = y, blue = a tag, so any misplaced copy shows.</summary>
    public static Action<SKCanvas> Pattern(byte tag) => canvas =>
    {
        var size = canvas.DeviceClipBounds;
        using var paint = new SKPaint { IsAntialias = false };
        for (int y = 0; y < size.Height; y++)
        for (int x = 0; x < size.Width; x++)
        {
            paint.Color = new SKColor((byte)(x * 7 + 1), (byte)(y * 11 + 1), tag, 255);
            canvas.DrawRect(x, y, 1, 1, paint);
        }
    };

    public static (byte R, byte G, byte B, byte A) PatternPixel(int x, int y, byte tag) => ((byte)(x * 7 + 1), (byte)(y * 11 + 1), tag, 255);

    public static Action<SKCanvas> Solid(SKColor color) => canvas => canvas.Clear(color);

    public static (byte R, byte G, byte B, byte A) PixelOf(AtlasPage page, int x, int y)
    {
        int i = (y * page.Width + x) * 4;
        var px = page.Rgba ?? throw new InvalidOperationException("the page keeps no pixels");
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Columns holding at least one clearly visible pixel.</summary>
    public static int OpaqueWidth(Picture picture)
    {
        int min = int.MaxValue, max = -1;
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
            if (picture.PixelAt(x, y).A > 128) { min = Math.Min(min, x); max = Math.Max(max, x); }
        return max < 0 ? 0 : max - min + 1;
    }
}
