using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The editor canvas's cell markers: "tilevacio", a faint dotted outline of an empty cell, and
/// "tilevaciorojo", a warmer outline of a cell something was painted on. They sit under the floor.
/// </summary>
internal static class EditorMarks
{
    const int Width = 128, Height = 85;
    const float PixelsPerUnit = 272.3f;

    public static void Register(ArtLibrary art)
    {
        art.Register("lago/marca/tilevacio/0", Width, Height, c => Paint(c, new SKColor(255, 255, 255, 50), dotted: true), PixelsPerUnit);
        art.Register("lago/marca/tilevaciorojo/0", Width, Height, c => Paint(c, new SKColor(255, 150, 90, 120), dotted: false), PixelsPerUnit);
    }

    static void Paint(SKCanvas canvas, SKColor ink, bool dotted)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = ink.WithAlpha((byte)(ink.Alpha / 4)) };
        var r = new SKRect(6, 5, Width - 6, Height - 5);
        canvas.DrawRoundRect(r, 10, 10, fill);
        using var line = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        if (dotted) line.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
        canvas.DrawRoundRect(r, 10, 10, line);
    }
}
