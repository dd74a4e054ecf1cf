/*
 * Builds the paints, gradients, paths and clouds that recipes draw with. The paint, shader and
 * path helpers return new objects that the caller must dispose, while the helpers that take a
 * canvas draw at once and release their own paints. The only shared state is the typeface,
 * resolved on first use. A cloud fixes its random shape when constructed, after which its two
 * drawing methods replay the same puffs at any position, so body and shadow match.
 */
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>Small drawing pieces shared by the backdrops, the sweep and the interface.</summary>
internal static class SceneryKit
{
    const string BoldFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Tried in order and then kept: the font file if it exists and loads, the same family by name,
    /// then the platform default. Text shapes can therefore differ between machines.
    /// </summary>
    static readonly Lazy<SKTypeface> bold = new(() =>
        (File.Exists(BoldFontFile) ? SKTypeface.FromFile(BoldFontFile) : null)
        ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold)
        ?? SKTypeface.Default);

    /// <summary>A chunky bold face; whatever the machine has if the bundled one is missing.</summary>
    public static SKTypeface Bold => bold.Value;

    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        // Clamping keeps each channel between its two ends, so the byte casts can't overflow.
        // Fractions are cut off: 255 to 0 at 0.35 gives 165.75, stored as 165.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKPaint Fill(SKColor color, float blur = 0) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    public static SKPaint Stroke(SKColor color, float width, float blur = 0) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = color,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    /// <summary>
    /// The span is in canvas coordinates, not relative to the shape being painted; anything outside
    /// it takes the nearest end colour. Null stops space the colours evenly.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    public static void FillVertical(SKCanvas canvas, SKRect rect, SKColor[] colors, float[]? stops = null)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = Vertical(rect.Top, rect.Bottom, colors, stops) };
        canvas.DrawRect(rect, paint);
    }

    /// <summary>A round glow fading from <paramref name="color"/> at its centre to nothing at its rim.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color)
    {
        // The colour stays the same and only its alpha falls, so the rim doesn't darken: alpha 200
        // becomes 90 at 45% of the radius, then 0.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
                [color, color.WithAlpha((byte)(color.Alpha * 0.45f)), color.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(x, y, radius, paint);
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static SKPath Twinkle(float x, float y, float radius, float pinch = 0.18f)
    {
        var p = new SKPath();
        // Control points sit on the diagonals, k from the centre on both axes. A smaller pinch
        // gives thinner arms; at 0.5 the sides would be straight.
        float k = radius * pinch;
        p.MoveTo(x, y - radius);
        p.QuadTo(x + k, y - k, x + radius, y);
        p.QuadTo(x + k, y + k, x, y + radius);
        p.QuadTo(x - k, y + k, x - radius, y);
        p.QuadTo(x - k, y - k, x, y - radius);
        p.Close();
        return p;
    }

    /// <summary>A plump five-pointed star.</summary>
    public static SKPath Star(float x, float y, float radius, float turn = 0, float inner = 0.48f)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart alternate between outer and inner radius. Subtracting a
            // quarter turn points the first one up, as y grows downwards; turn is in radians.
            float a = turn - MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? radius : radius * inner;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with a dark rim and a light face, for cheerful confetti.</summary>
    public static void CandyStar(SKCanvas canvas, float x, float y, float radius, float turn, SKColor face)
    {
        using var shape = Star(x, y, radius, turn);
        // The stroke straddles the outline and the face then covers its inner half, so with an
        // opaque face and radius 100 the 22-wide rim shows about 11.
        using (var rim = Stroke(Lerp(face, SKColors.Black, 0.35f).WithAlpha(face.Alpha), radius * 0.22f)) canvas.DrawPath(shape, rim);
        using (var fill = Fill(face)) canvas.DrawPath(shape, fill);
        using var shine = Star(x - radius * 0.12f, y - radius * 0.15f, radius * 0.45f, turn);
        using var light = Fill(SKColors.White.WithAlpha((byte)(face.Alpha * 0.55f)));
        canvas.DrawPath(shine, light);
    }

    /// <summary>The outline of <paramref name="text"/> in the bold face, scaled to fit <paramref name="box"/> and centred in it.</summary>
    public static SKPath TextIn(string text, SKRect box)
    {
        using var font = new SKFont(Bold, 200);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        // Text without visible outlines, such as spaces, comes back unscaled, which avoids
        // dividing by zero below.
        if (path.IsEmpty || b.Width <= 0 || b.Height <= 0) return path;
        // The smaller ratio keeps proportions: a 400 by 150 outline in a 200 by 100 box scales by
        // 0.5 to 200 by 75.
        float s = Math.Min(box.Width / b.Width, box.Height / b.Height);
        // Order matters: centre on the origin, scale, then move to the box. Scaling last would
        // also scale the box's position.
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        path.Transform(m);
        return path;
    }

    /// <summary>One cloud: a cluster of puffs, drawn whole and then faded, so overlaps never show.</summary>
    public sealed class Cloud
    {
        readonly (float X, float Y, float R)[] puffs;

        public Cloud(GameRandom random, float width, float height)
        {
            Width = width;
            Height = height;
            int ring = random.Range(8, 13);
            var list = new List<(float, float, float)>();
            for (int i = 0; i < ring; i++)
            {
                // Jitter stays within 0.3 of a step, so neighbouring puffs keep their order around
                // the ring.
                float a = MathF.Tau * (i + random.Range(-0.3f, 0.3f)) / ring;
                float px = MathF.Cos(a) * width * random.Range(0.28f, 0.36f);
                float py = MathF.Sin(a) * height * random.Range(0.18f, 0.26f);
                list.Add((px, py, height * random.Range(0.22f, 0.34f)));
            }
            // Three larger puffs near the middle cover the hole the ring would leave.
            for (int i = 0; i < 3; i++)
                list.Add((width * random.Range(-0.18f, 0.18f), height * random.Range(-0.08f, 0.08f), height * random.Range(0.36f, 0.46f)));
            // Bigger puffs last at the top so the crown reads as the highest part.
            puffs = list.OrderByDescending(p => p.Item2).ToArray();
        }

        /// <summary>
        /// Nominal size, not a strict bound: at 400 by 200 a side puff can reach about 144 + 68 =
        /// 212 from the centre, past the half width of 200.
        /// </summary>
        public float Width { get; }
        public float Height { get; }

        public void Draw(SKCanvas canvas, float x, float y, SKColor light, SKColor shade, byte alpha, float blur)
        {
            // Shade moves down 0.4 lip and the slightly smaller body up 0.6, leaving a shaded
            // lower edge. At height 200 the lip is 18, so they part by 7.2 + 10.8.
            float lip = Height * 0.09f;
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
            canvas.SaveLayer(layer);
            using (var under = Fill(shade, blur))
                foreach (var (px, py, r) in puffs) canvas.DrawCircle(x + px, y + py + lip * 0.4f, r, under);
            using (var body = Fill(light, blur))
            {
                // One gradient spans the whole cloud, so overlapping puffs agree in colour at each
                // height and show no seams.
                body.Shader = Vertical(y - Height * 0.5f, y + Height * 0.5f, [light, light, Lerp(light, shade, 0.45f)], [0f, 0.5f, 1f]);
                foreach (var (px, py, r) in puffs) canvas.DrawCircle(x + px - lip * 0.2f, y + py - lip * 0.6f, r * 0.94f, body);
            }
            using (var top = Fill(Lerp(light, SKColors.White, 0.7f).WithAlpha(150), blur + Height * 0.04f))
                foreach (var (px, py, r) in puffs)
                    if (py < 0) canvas.DrawCircle(x + px - r * 0.25f, y + py - lip * 0.6f - r * 0.3f, r * 0.45f, top);
            canvas.Restore();
        }

        /// <summary>The soft patch of shade the cloud casts on what lies below it.</summary>
        public void DrawShadow(SKCanvas canvas, float x, float y, SKColor color, float blur)
        {
            using var paint = Fill(color, blur);
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(color.Alpha) };
            // Opacity moves from the puffs to the layer. Drawn directly at alpha 128, two
            // overlapping puffs would build up to about 191 and show as darker patches.
            paint.Color = color.WithAlpha(255);
            canvas.SaveLayer(layer);
            foreach (var (px, py, r) in puffs) canvas.DrawCircle(x + px, y + py, r, paint);
            canvas.Restore();
        }
    }
}
