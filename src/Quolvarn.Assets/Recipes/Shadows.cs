using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>"sombra": a soft round shadow laid under runners and objects; squash it with scale for a flatter one.</summary>
internal static class Shadows
{
    public const int Size = 64;
    // About a runner's footprint, a little under a cell across.
    public const float PixelsPerUnit = Size / 0.40f;

    public static void Register(ArtLibrary art)
    {
        art.Register("sombra", Size, Size, PaintShadow, PixelsPerUnit);
    }

    static void PaintShadow(SKCanvas canvas)
    {
        var ink = new SKColor(0x06, 0x18, 0x22);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f - 1,
                [ink.WithAlpha(0x8C), ink.WithAlpha(0x7A), ink.WithAlpha(0x4C), ink.WithAlpha(0x18), ink.WithAlpha(0)],
                [0f, 0.35f, 0.65f, 0.85f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f, paint);
    }
}
