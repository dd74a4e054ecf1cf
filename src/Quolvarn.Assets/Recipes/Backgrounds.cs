using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// "agua-fondo": deep teal water that tiles without seams. Every mark is drawn at all nine
/// wrap offsets, so whatever crosses one border re-enters from the opposite one, blur included.
/// </summary>
internal static class Backgrounds
{
    public const int WaterSize = 256;

    public static void Register(ArtLibrary art)
    {
        art.Register("agua-fondo", WaterSize, WaterSize, PaintWater);
    }

    static void PaintWater(SKCanvas canvas, GameRandom random)
    {
        canvas.Clear(new SKColor(0x16, 0x6E, 0x8E));

        // Broad soft patches of deeper and shallower water break up the flat colour.
        using var patch = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f) };
        for (int i = 0; i < 14; i++)
        {
            float x = random.Range(0f, WaterSize), y = random.Range(0f, WaterSize);
            float r = random.Range(26f, 54f);
            patch.Color = i % 2 == 0 ? new SKColor(0x0C, 0x52, 0x72, 0x90) : new SKColor(0x2A, 0x90, 0xA8, 0x70);
            Wrapped(canvas, (c, dx, dy) => c.DrawOval(x + dx, y + dy, r * 1.4f, r, patch));
        }

        // Ripples: short shallow arcs, brighter at the crest, like light catching small waves.
        using var ripple = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.9f),
        };
        // Spread over a jittered 5 × 5 grid so no patch of water is bare or crowded.
        const int grid = 5;
        const float cell = WaterSize / (float)grid;
        for (int i = 0; i < grid * grid; i++)
        {
            float x = cell * (i % grid + random.Range(0.1f, 0.9f));
            float y = cell * (i / grid + random.Range(0.1f, 0.9f));
            float w = random.Range(14f, 30f);
            float lift = random.Range(3f, 6f);
            float width = random.Range(1.8f, 3.2f);
            byte alpha = (byte)random.Range(80, 160);
            bool twin = random.Value < 0.4f;
            using var arc = new SKPath();
            arc.MoveTo(x - w / 2, y);
            arc.QuadTo(x, y - lift, x + w / 2, y);
            if (twin)
            {
                // A smaller echo just below, as if the wave were still spreading.
                float tx = x + w * 0.3f, ty = y + 5, tw = w * 0.55f;
                arc.MoveTo(tx - tw / 2, ty);
                arc.QuadTo(tx, ty - lift * 0.6f, tx + tw / 2, ty);
            }
            ripple.StrokeWidth = width;
            ripple.Color = new SKColor(0x8C, 0xE4, 0xF0, alpha);
            Wrapped(canvas, (c, dx, dy) =>
            {
                c.Save();
                c.Translate(dx, dy);
                c.DrawPath(arc, ripple);
                c.Restore();
            });
        }

        using var sparkle = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.7f) };
        for (int i = 0; i < 12; i++)
        {
            float x = random.Range(0f, WaterSize), y = random.Range(0f, WaterSize);
            float r = random.Range(1f, 2f);
            sparkle.Color = new SKColor(0xE8, 0xFF, 0xFF, (byte)random.Range(110, 200));
            Wrapped(canvas, (c, dx, dy) => c.DrawCircle(x + dx, y + dy, r, sparkle));
        }
    }

    static void Wrapped(SKCanvas canvas, Action<SKCanvas, float, float> draw)
    {
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
            draw(canvas, dx * WaterSize, dy * WaterSize);
    }
}
