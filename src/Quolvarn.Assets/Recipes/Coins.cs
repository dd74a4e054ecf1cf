/*
 * Draws the eight frames of a turning coin and registers them with the art library. PaintFrame
 * works out from the turn angle how narrow the face looks and how far the front and back faces lie
 * apart, then builds one silhouette for both. It paints in a fixed order on top of that: edge
 * colour, ridges, face, outline. The later layers hide the rough ends of the earlier ones, so the
 * order matters. PaintFace works in its own squashed coordinates, where the coin is still a full
 * circle.
 */
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The spinning coin, "moneda_0" … "moneda_7": a gold disc turning about its vertical axis, one
/// eighth of a turn per frame, its milled edge showing as the face narrows.
/// </summary>
internal static class Coins
{
    public const int Frames = 8;
    public const int Size = 64;
    // About two thirds of a cell across.
    public const float PixelsPerUnit = Size / 0.30f;

    const float Radius = 27f;
    const float Thickness = 7f;
    static readonly SKColor Ink = new(0x5A, 0x32, 0x05);

    public static void Register(ArtLibrary art)
    {
        for (int i = 0; i < Frames; i++)
        {
            // Declared inside the loop, so each painter captures its own angle. Both faces are
            // drawn alike, so the second half turn repeats the first: moneda_5 looks like
            // moneda_1.
            float turn = i * MathF.Tau / Frames;
            art.Register($"moneda_{i}", Size, Size, c => PaintFrame(c, turn), PixelsPerUnit);
        }
    }

    static void PaintFrame(SKCanvas canvas, float turn)
    {
        float cx = Size / 2f, cy = Size / 2f;
        // The width of the face follows the cosine: 1 in frames 0 and 4, about 0.71 in the odd
        // frames and practically 0 in frames 2 and 6.
        float squash = MathF.Abs(MathF.Cos(turn));
        float half = Radius * squash;
        // Whichever face looks at us sits nearer; the milled edge shows behind it, on the side turning away.
        float edge = Thickness * MathF.Sin(turn) * (MathF.Cos(turn) >= 0 ? 1 : -1);
        // The two faces are set evenly about the centre, so the coin turns in place. In frame 1,
        // edge is about 4.95, putting the face at x = 34.5 and the back at 29.5.
        float faceX = cx + edge / 2, backX = cx - edge / 2;

        using var body = new SKPath();
        body.AddOval(new SKRect(backX - half, cy - Radius, backX + half, cy + Radius));
        // Fills the gap between the two ovals. In frames 2 and 6 the ovals shrink to nothing and
        // this 7 px strip is the whole coin.
        body.AddRect(new SKRect(Math.Min(faceX, backX), cy - Radius, Math.Max(faceX, backX), cy + Radius));
        body.AddOval(new SKRect(faceX - half, cy - Radius, faceX + half, cy + Radius));
        // Merges the three overlapping shapes so that the outline follows just the outer border
        // and not the seams inside. Simplify returns null when it fails, in which case the
        // unmerged path is used.
        using var silhouette = body.Simplify() ?? new SKPath(body);

        using (var shadowEdge = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - Radius), new SKPoint(0, cy + Radius),
                [new SKColor(0xE0, 0x95, 0x10), new SKColor(0xB0, 0x68, 0x08), new SKColor(0x8A, 0x4E, 0x06)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawPath(silhouette, shadowEdge);

        // Seen face on, in frames 0 and 4, there is no band of edge to put ridges on.
        if (MathF.Abs(edge) > 1.5f) PaintMilling(canvas, silhouette, faceX, half, cy, edge);
        // Edge on, the horizontal scale would be almost zero, so the face is left out.
        if (half > 0.5f) PaintFace(canvas, faceX, cy, squash);

        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, StrokeJoin = SKStrokeJoin.Round, Color = Ink };
        canvas.DrawPath(silhouette, outline);
    }

    /// <summary>Ridges across the visible band of edge, following the curve of the rim.</summary>
    static void PaintMilling(SKCanvas canvas, SKPath silhouette, float faceX, float half, float cy, float edge)
    {
        canvas.Save();
        canvas.ClipPath(silhouette, antialias: true);
        using var ridge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = new SKColor(0x7A, 0x42, 0x04, 0xA0) };
        using var glint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f, Color = new SKColor(0xFF, 0xD8, 0x6A, 0x90) };
        const int ridges = 11;
        for (int i = 1; i < ridges; i++)
        {
            // Even steps of angle, leaving out both ends, bunch the ridges towards the top and
            // bottom as on a real rim turning away.
            float a = -MathF.PI / 2 + MathF.PI * i / ridges;
            float y = cy + Radius * MathF.Sin(a);
            float rimX = half * MathF.Cos(a);
            // On the far side of the face, from the face's rim to the back's rim.
            float x0 = edge > 0 ? faceX - rimX : faceX + rimX;
            // The faces lie edge apart, so stepping back by edge lands exactly on the back's rim,
            // whichever way the coin leans.
            float x1 = x0 - edge;
            canvas.DrawLine(x0, y, x1, y, ridge);
            canvas.DrawLine(x0, y - 1.2f, x1, y - 1.2f, glint);
        }
        canvas.Restore();
    }

    static void PaintFace(SKCanvas canvas, float cx, float cy, float squash)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        // Squashing the canvas instead of the shapes narrows the rim lines, star and gloss
        // together with the disc.
        canvas.Scale(squash, 1);

        // A face turned away from the light is a touch darker.
        byte dim = (byte)(255 * (0.82f + 0.18f * squash));
        var tone = new SKColor(dim, dim, dim);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(-Radius * 0.35f, -Radius * 0.4f), Radius * 1.55f,
                [new SKColor(0xFF, 0xF0, 0x8A), new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0xE8, 0x98, 0x0C)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
            ColorFilter = SKColorFilter.CreateBlendMode(tone, SKBlendMode.Modulate),
        };
        canvas.DrawCircle(0, 0, Radius, face);

        using var rimShade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = new SKColor(0xB8, 0x6E, 0x06) };
        canvas.DrawCircle(0, 0, Radius * 0.76f, rimShade);
        using var rimLight = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, Color = new SKColor(0xFF, 0xF2, 0xA8, 0xC0) };
        canvas.DrawCircle(0.8f, 1.2f, Radius * 0.76f + 1.4f, rimLight);

        // The pale copy, shifted down and right, goes first so that it peeks out from under the
        // dark star and makes it look raised.
        PaintStar(canvas, 0.9f, 1.3f, new SKColor(0xFF, 0xF4, 0xB0, 0xD0));
        PaintStar(canvas, 0, 0, new SKColor(0xD2, 0x82, 0x08));

        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3.2f,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(0xFF, 0xFF, 0xFF, 0xC8),
        };
        using var arc = new SKPath();
        arc.AddArc(new SKRect(-Radius + 4.5f, -Radius + 4.5f, Radius - 4.5f, Radius - 4.5f), 200, 55);
        canvas.DrawPath(arc, gloss);
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0xC8) };
        canvas.DrawCircle(-Radius * 0.2f, -Radius * 0.78f, 1.6f, dot);

        canvas.Restore();
    }

    static void PaintStar(SKCanvas canvas, float dx, float dy, SKColor color)
    {
        using var star = new SKPath();
        const float outer = Radius * 0.5f, inner = Radius * 0.22f;
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at the top and alternating between the outer
            // and inner radius, make the five points.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(dx + r * MathF.Cos(a), dy + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = color, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(star, paint);
    }
}
