/*
 * Paints one floor tile in two frames, a plain one and one with a glint, and registers both with
 * the art library. PaintSlab sets the order: stone front face, grass over it, the optional
 * shimmer, then the outline over the joins. One GameRandom passes through the front face and then
 * the grass, so an extra draw in the first also moves the tufts and specks of the second. The Slab
 * rectangle and GrassBottom tie the parts together; most positions are measured from them.
 */
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// Floor tiles: a chunky grass-topped stone slab seen from above, its front face showing below
/// the grass so a row of tiles reads as a raised path over the water.
/// </summary>
internal static class Tiles
{
    // Painted at about twice the on-screen size of a 0.47 × 0.31 cell.
    public const int Width = 128;
    public const int Height = 84;
    /// <summary>
    /// About 272 pixels per unit, which makes the 84 pixel height come to roughly 0.31 units.
    /// </summary>
    public const float PixelsPerUnit = Width / 0.47f;

    /// <summary>
    /// The 3 pixel margin leaves room for the outline, which reaches 1.3 pixels beyond the slab
    /// plus a slight blur.
    /// </summary>
    static readonly SKRect Slab = new(3, 3, Width - 3, Height - 3);
    const float Corner = 16;
    const float GrassBottom = 57;

    public static void Register(ArtLibrary art)
    {
        art.Register("tile-recto", Width, Height, c => PaintSlab(c, ArtSeed.For("tile-recto"), shimmer: false), PixelsPerUnit);
        // The shimmer frame shares the base frame's seed so only the glint differs between them.
        art.Register("tile-recto_2", Width, Height, c => PaintSlab(c, ArtSeed.For("tile-recto"), shimmer: true), PixelsPerUnit);
    }

    static void PaintSlab(SKCanvas canvas, GameRandom random, bool shimmer)
    {
        using var silhouette = new SKPath();
        silhouette.AddRoundRect(Slab, Corner, Corner);

        PaintFrontFace(canvas, silhouette, random);
        using var grass = GrassShape();
        PaintGrass(canvas, grass, random);
        // Takes no random values, so both frames keep identical stones, tufts and specks. Keep it
        // that way, or the tile will jump when the frames alternate.
        if (shimmer) PaintShimmer(canvas, grass);

        using var outline = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.6f,
            Color = new SKColor(0x24, 0x33, 0x22, 0xB0),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f),
        };
        canvas.DrawPath(silhouette, outline);
    }

    static void PaintFrontFace(SKCanvas canvas, SKPath silhouette, GameRandom random)
    {
        using var stone = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, GrassBottom), new SKPoint(0, Slab.Bottom),
                [new SKColor(0xC4, 0x9A, 0x6C), new SKColor(0x96, 0x6A, 0x45)], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(silhouette, stone);

        canvas.Save();
        canvas.ClipPath(silhouette, antialias: true);

        // A row of blocks with uneven seams, each lit along its top.
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x6A, 0x47, 0x2C) };
        using var lit = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0xE2, 0xC1, 0x93, 0xB0) };
        float x = Slab.Left;
        while (x < Slab.Right - 8)
        {
            float next = Math.Min(x + random.Range(24f, 34f), Slab.Right);
            // A remainder under 12 is merged into the current block so no sliver is left at the
            // end. For example, from x = 93 a roll of 24 gives 117, only 8 short of the right edge
            // at 125, so the block stretches to 125 and the loop ends.
            if (Slab.Right - next < 12) next = Slab.Right;
            // The lit line at 66 and the seams from 64 start just below the grass lip, whose
            // longest bumps hang to 62.5.
            canvas.DrawLine(x + 4, GrassBottom + 9, next - 4, GrassBottom + 9, lit);
            if (next < Slab.Right) canvas.DrawLine(next, GrassBottom + 7, next, Slab.Bottom - 3, seam);
            x = next;
        }

        using var foot = new SKPaint { IsAntialias = true, Color = new SKColor(0x5E, 0x3E, 0x26, 0x90) };
        canvas.DrawRect(new SKRect(Slab.Left, Slab.Bottom - 4, Slab.Right, Slab.Bottom), foot);
        canvas.Restore();
    }

    /// <summary>The top face with a scalloped lip hanging over the front face.</summary>
    static SKPath GrassShape()
    {
        // The caller owns the returned path, which serves both as a fill and as a clip.
        var path = new SKPath();
        path.AddRoundRect(new SKRect(Slab.Left, Slab.Top, Slab.Right, GrassBottom), Corner, Corner);
        using var lip = new SKPath();
        const int bumps = 9;
        float step = (Slab.Width - 2 * 6) / bumps;
        for (int i = 0; i < bumps; i++)
        {
            float cx = Slab.Left + 6 + step * (i + 0.5f);
            float drop = i % 2 == 0 ? 5.5f : 3.5f;
            // Each oval is 1.24 steps wide, about 15.2 pixels against a step of 12.2, so
            // neighbours overlap and the lip has no gaps. Alternate drops of 5.5 and 3.5 make its
            // edge uneven.
            lip.AddOval(new SKRect(cx - step * 0.62f, GrassBottom - 8, cx + step * 0.62f, GrassBottom + drop));
        }
        lip.AddRect(new SKRect(Slab.Left + Corner * 0.5f, GrassBottom - 10, Slab.Right - Corner * 0.5f, GrassBottom - 2));
        // The union turns the overlapping shapes into one outline, which then replaces the path's
        // contents.
        using var joined = path.Op(lip, SKPathOp.Union);
        path.Reset();
        path.AddPath(joined);
        return path;
    }

    static void PaintGrass(SKCanvas canvas, SKPath grass, GameRandom random)
    {
        using var lipShadow = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0x3A, 0x24, 0x12, 0x70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.4f),
        };
        // Shifted down and painted before the grass, so only a thin strip shows on the stone under
        // the lip.
        canvas.Save();
        canvas.Translate(0, 2.2f);
        canvas.DrawPath(grass, lipShadow);
        canvas.Restore();

        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, Slab.Top), new SKPoint(0, GrassBottom + 4),
                [new SKColor(0xA6, 0xEA, 0x62), new SKColor(0x78, 0xD0, 0x4C), new SKColor(0x55, 0xB2, 0x3C)],
                [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(grass, fill);

        canvas.Save();
        canvas.ClipPath(grass, antialias: true);

        // Light catching the upper rim gives the slab its raised, rounded top.
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3f,
            Color = new SKColor(0xE4, 0xFF, 0xB8, 0x90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f),
        };
        // The lower side of this rounded rectangle, at y = 67, falls outside the grass and is
        // clipped away, leaving light on the top and sides only.
        canvas.DrawRoundRect(new SKRect(Slab.Left + 4, Slab.Top + 3.5f, Slab.Right - 4, GrassBottom + 10), Corner - 4, Corner - 4, rim);

        using var tuft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.7f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x46, 0x9C, 0x34, 0xD0) };
        using var speck = new SKPaint { IsAntialias = true, Color = new SKColor(0xD6, 0xFA, 0xA4, 0xC0) };
        // One tuft per cell of a loose 4 × 2 grid keeps them spread instead of clumped.
        float cellW = (Slab.Width - 28) / 4, cellH = (GrassBottom - Slab.Top - 22) / 2;
        for (int i = 0; i < 8; i++)
        {
            // i % 4 is the column and i / 4, an integer division, the row. Cells are 23.5 by 16,
            // and the 0.2 to 0.8 jitter keeps tufts in neighbouring columns at least 9.4 pixels
            // apart, more than a tuft's width of 7.
            float x = Slab.Left + 14 + cellW * (i % 4 + random.Range(0.2f, 0.8f));
            float y = Slab.Top + 14 + cellH * (i / 4 + random.Range(0.2f, 0.8f));
            using var blades = new SKPath();
            blades.MoveTo(x - 3.5f, y - 2.5f); blades.LineTo(x - 1.2f, y + 2);
            blades.MoveTo(x, y - 4); blades.LineTo(x, y + 2);
            blades.MoveTo(x + 3.5f, y - 2.5f); blades.LineTo(x + 1.2f, y + 2);
            canvas.DrawPath(blades, tuft);
        }
        for (int i = 0; i < 7; i++)
        {
            float x = random.Range(Slab.Left + 10, Slab.Right - 10);
            float y = random.Range(Slab.Top + 8, GrassBottom - 6);
            canvas.DrawCircle(x, y, random.Range(1f, 1.8f), speck);
        }
        canvas.Restore();
    }

    /// <summary>A faint band of light sweeping the grass and two glints: the second frame of the idle shimmer.</summary>
    static void PaintShimmer(SKCanvas canvas, SKPath grass)
    {
        canvas.Save();
        canvas.ClipPath(grass, antialias: true);
        // The same colour as the glow with zero alpha, so the band fades out without shifting in
        // hue.
        var clear = new SKColor(0xFF, 0xFF, 0xE8, 0x00);
        var glow = new SKColor(0xFF, 0xFF, 0xE8, 0x48);
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(38, 0), new SKPoint(78, 40),
                [clear, glow, clear], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        // The gradient runs diagonally: brightest where x + y is 78, and fully clear at 38 and
        // below or 118 and above.
        canvas.DrawPath(grass, band);
        canvas.Restore();

        Glint(canvas, 52, 16, 4.5f);
        Glint(canvas, 94, 40, 3f);
    }

    /// <summary>
    /// A four-pointed star. Using the centre as the control point bends each side inwards: with r =
    /// 4.5 a side passes only about 1.1 pixels from the centre on each axis.
    /// </summary>
    static void Glint(SKCanvas canvas, float x, float y, float r)
    {
        using var star = new SKPath();
        star.MoveTo(x, y - r);
        star.QuadTo(x, y, x + r, y);
        star.QuadTo(x, y, x, y + r);
        star.QuadTo(x, y, x - r, y);
        star.QuadTo(x, y, x, y - r);
        star.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xF0, 0xD8) };
        canvas.DrawPath(star, paint);
    }
}
