/*
 * Holds the drawing recipes that give each theme's floor its top, kerb and decorations. Make picks
 * a set of painters and colours for a theme, byTheme stores one set per palette, and For hands it
 * out; a caller then paints through the FloorLook it gets. Tops cover the whole cell and then
 * scatter details, kerb patterns repeat at fixed heights, and the Fresh and Feature painters place
 * small objects at the points Floors.Scatter returns. Nothing here clips to the floor's shape, so
 * confining the paint is left to the caller. Random choices come from the GameRandom passed in.
 */
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// How each theme dresses a floor piece: the top's material, the kerb round its edge and the small
/// things lying on it. Anything on a straight piece stays clear of its top and bottom rows, or repeats
/// every 85 / n pixels down the cell, so straight runs join without a seam.
/// </summary>
internal static class Looks
{
    /// <summary>No decoration comes nearer the edge than this.</summary>
    public const float KerbRoom = 9;

    /// <summary>
    /// The common signature lets Make use one painter as the top, the fresh decoration or the
    /// feature of different themes, which is why some painters take arguments they don't read.
    /// </summary>
    internal delegate void Surface(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom random);

    /// <summary>
    /// Glow is null for themes whose edge does not glow; agua2 and space2 are the two that set it.
    /// The Paint methods just forward to the stored painters, so a theme's behaviour is decided
    /// wholly in Make.
    /// </summary>
    internal sealed record FloorLook(
        float KerbWidth, SKColor Kerb, SKColor KerbLine, SKColor Rim, SKColor? Glow,
        Surface Top, Action<SKCanvas, ThemePalette, Floors.ShapeInfo> KerbPattern, Surface Fresh, Surface Feature)
    {
        public void PaintTop(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r) => Top(c, p, s, visible, r);
        public void PaintKerb(SKCanvas c, ThemePalette p, Floors.ShapeInfo s) => KerbPattern(c, p, s);
        public void PaintFresh(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r) => Fresh(c, p, s, visible, r);
        public void PaintFeature(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r) => Feature(c, p, s, visible, r);
    }

    /// <summary>
    /// Built once, when the class is first used, so a palette without a case in Make makes that
    /// first use fail instead of a later paint. Static fields start in the order they are written
    /// and Cell comes after this one, so Make may store painters but must not run them.
    /// </summary>
    static readonly Dictionary<string, FloorLook> byTheme = ThemePalette.All.ToDictionary(p => p.Theme, Make, StringComparer.Ordinal);

    /// <summary>
    /// Looks up by theme name, not by palette object, so an altered palette with a known name still
    /// gets the colours stored from ThemePalette.All for its kerb, while the painters use the
    /// palette they are handed.
    /// </summary>
    public static FloorLook For(ThemePalette p) => byTheme[p.Theme];

    /// <summary>
    /// The first five values are kerb width, kerb colour, kerb line, rim and glow; then come the
    /// top, the kerb pattern, the fresh decoration and the feature. A new theme needs a case here
    /// as well as a palette.
    /// </summary>
    static FloorLook Make(ThemePalette p) => p.Theme switch
    {
        "lago" => new(7, p.Face, p.FaceShade, White(0x80), null, Meadow, StoneSeams, Pebbles, Flowers),
        "lago2" => new(7, p.Face, p.FaceShade, White(0x70), null, Foliage, StoneSeams, Pebbles, Mushrooms),
        "agua" => new(7, p.Face, p.FaceShade, White(0x90), null, Sand, CoralPores, Shell, Starfish),
        "agua2" => new(6, p.Face, p.FaceShade, White(0x50), p.Accent, Abyss, GlowPores, GlowCluster, Anemone),
        "cielo" => new(6, p.Face, p.Accent, White(0xC0), null, Marble, CloudTrim, Swirls, StarInlay),
        "cielo2" => new(6, p.Face, p.Accent, White(0xB0), null, Marble, CloudTrim, Swirls, HeartInlay),
        "space" => new(8, p.FaceShade, p.Ink, White(0x70), null, Metal, LightStrip, IndicatorLights, Vent),
        "space2" => new(6, p.Face, p.Ink, White(0x60), p.Accent, Crystal, CrystalSparks, Sparkles, GemCluster),
        "bonus" => new(7, p.Face, p.FaceShade, White(0xB0), null, Gold, CandyStripes, Candy, CoinEmblem),
        _ => throw new ArgumentException($"no floor look for theme '{p.Theme}'", nameof(p)),
    };

    /// <summary>The booster's see-through floor: a cool ghostly light tinted by the theme.</summary>
    public static SKColor Ghost(ThemePalette p) => Mix(new SKColor(0xA8, 0xF2, 0xFF), p.Accent, 0.12f);

    /// <summary>The start chevrons' colour: the theme's accent, which stands out on every top.</summary>
    public static SKColor Marker(ThemePalette p) => p.Accent;

    /// <summary>The goal's checker: gold and cream, except on the golden bonus floor where gold would not stand out.</summary>
    public static (SKColor, SKColor) GoalChecker(ThemePalette p) => p.Theme == "bonus"
        ? (p.Accent, new SKColor(0xFF, 0xFF, 0xFF))
        : (new SKColor(0xFF, 0xD2, 0x3A), new SKColor(0xFF, 0xF8, 0xE4));

    static SKColor White(byte alpha) => new(0xFF, 0xFF, 0xFF, alpha);

    /// <summary>
    /// Blends all four channels, alpha included, from a at t = 0 to b at t = 1. Keep t within 0 and
    /// 1, or a channel can leave the byte range. Fractions are cut off: going 0.12 of the way from
    /// 168 to 0 gives 147.84, stored as 147.
    /// </summary>
    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Used by the tops to flood the whole cell before they add detail.
    /// </summary>
    static readonly SKRect Cell = new(0, 0, Floors.Width, Floors.Height);

    static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    /// <summary>
    /// Round caps extend a line by half its width at both ends, so short strokes come out longer
    /// than their coordinates. CandyStripes switches the cap because of this default.
    /// </summary>
    static SKPaint Line(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = color,
    };

    /// <summary>Soft patches of lighter and darker colour so a wide top never looks flat.</summary>
    static void Mottle(SKCanvas c, Floors.ShapeInfo s, SKPath visible, GameRandom r, SKColor dark, SKColor light, int count)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
        // The index is there to alternate the colours: with five spots, three are dark and two
        // light. The spots are wide and blurred, so Scatter gets a large last number, 15, against
        // 4 for the tiny specks.
        foreach (var (spot, i) in Floors.Scatter(visible, s, r, count, 15).Select((q, i) => (q, i)))
        {
            using var paint = Fill(i % 2 == 0 ? dark : light);
            paint.MaskFilter = blur;
            float rx = r.Range(9f, 14f), ry = rx * r.Range(0.55f, 0.8f);
            c.DrawOval(spot.X, spot.Y, rx, ry, paint);
        }
    }

    static void Specks(SKCanvas c, Floors.ShapeInfo s, SKPath visible, GameRandom r, SKColor color, int count, float size)
    {
        using var paint = Fill(color);
        // Sizes vary between 60 and 100 percent of size, so the specks do not look stamped.
        foreach (var q in Floors.Scatter(visible, s, r, count, 4))
            c.DrawCircle(q.X, q.Y, r.Range(size * 0.6f, size), paint);
    }

    // ---- lake: grass on stone -------------------------------------------------------------------

    static void Meadow(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        // Patches go down before the blades and specks, or the blur would wash over them. The
        // steps share r, so adding a draw to one of them moves whatever the later ones place.
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x50), new SKColor(0xC8, 0xF5, 0x90, 0x60), 5);
        using var blade = Line(Mix(p.TopShade, p.Ink, 0.25f), 1.7f);
        foreach (var q in Floors.Scatter(visible, s, r, 8, 6))
        {
            using var tuft = new SKPath();
            // Three strokes that meet near the ground and spread upwards, the middle one tallest,
            // read as a tuft of grass.
            tuft.MoveTo(q.X - 3.5f, q.Y - 2.5f); tuft.LineTo(q.X - 1.2f, q.Y + 2);
            tuft.MoveTo(q.X, q.Y - 4); tuft.LineTo(q.X, q.Y + 2);
            tuft.MoveTo(q.X + 3.5f, q.Y - 2.5f); tuft.LineTo(q.X + 1.2f, q.Y + 2);
            c.DrawPath(tuft, blade);
        }
        Specks(c, s, visible, r, new SKColor(0xE2, 0xFF, 0xB0, 0xC0), 7, 1.7f);
    }

    static void Foliage(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x60), p.Accent2.WithAlpha(0x60), 5);
        SKColor[] colours = [p.Accent, p.Accent2, p.TopShade, new(0xFF, 0xC8, 0x70), new(0xB8, 0x3A, 0x1E)];
        // The colour is picked with Length as the upper bound, which relies on Range leaving that
        // bound out for whole numbers. Size, angle and colour are drawn in this order for each
        // leaf.
        foreach (var q in Floors.Scatter(visible, s, r, 10, 5))
            Leaf(c, q.X, q.Y, r.Range(4.5f, 6.5f), r.Range(0f, 360f), colours[r.Range(0, colours.Length)], p.Ink);
    }

    static void Leaf(SKCanvas c, float x, float y, float size, float angle, SKColor colour, SKColor ink)
    {
        c.Save();
        // Moving and turning the canvas lets the leaf be drawn lying flat around the origin;
        // Restore undoes both for the next leaf.
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var leaf = new SKPath();
        leaf.MoveTo(-size, 0);
        // A quadratic curve reaches half the height of its control point, so a leaf of size 6 is
        // 12 px long but just 4.5 px wide.
        leaf.QuadTo(0, -size * 0.75f, size, 0);
        leaf.QuadTo(0, size * 0.75f, -size, 0);
        leaf.Close();
        c.DrawPath(leaf, Fill(colour));
        using var rib = Line(Mix(colour, ink, 0.45f), 0.9f);
        c.DrawLine(-size * 0.8f, 0, size * 0.8f, 0, rib);
        c.Restore();
    }

    /// <summary>Kerb blocks: seams across the kerb every half cell, the same on every piece.</summary>
    static void StoneSeams(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        using var seam = Line(p.FaceShade, 1.8f);
        using var lit = Line(Mix(p.Face, SKColors.White, 0.45f).WithAlpha(0xB0), 1.2f);
        // With a cell 85 high the seams fall at 21 and 63.5. The next would be at 106, which is 21
        // in the cell below, so the spacing carries on unbroken down a straight run.
        for (float y = 21; y < Floors.Height; y += Floors.Height / 2f)
        {
            c.DrawLine(-20, y, Floors.Width + 20, y, seam);
            c.DrawLine(-20, y + 2f, Floors.Width + 20, y + 2f, lit);
        }
    }

    static void Pebbles(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 2, 7))
        {
            float rx = r.Range(3.5f, 5f), ry = rx * 0.7f;
            // Shadow, stone, highlight: the shadow is pushed down and right and the highlight up
            // and left, so the light seems to come from the upper left.
            c.DrawOval(q.X + 0.8f, q.Y + 1.2f, rx, ry, Fill(p.Ink.WithAlpha(0x50)));
            c.DrawOval(q.X, q.Y, rx, ry, Fill(Mix(p.Face, SKColors.White, 0.3f)));
            c.DrawOval(q.X - rx * 0.3f, q.Y - ry * 0.35f, rx * 0.45f, ry * 0.35f, Fill(White(0x90)));
        }
    }

    static void Flowers(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        int k = 0;
        foreach (var q in Floors.Scatter(visible, s, r, 4, 7))
        {
            // The second flower of each three takes the accent colour. With four flowers at most,
            // that makes one coloured flower among white ones.
            var petal = k++ % 3 == 1 ? p.Accent2 : SKColors.White;
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5;
                // Petals of radius 2.1 centred 2.6 px out overlap each other, and the dot of 1.8
                // drawn last covers the point where they meet.
                c.DrawCircle(q.X + 2.6f * MathF.Cos(a), q.Y + 2.6f * MathF.Sin(a), 2.1f, Fill(petal));
            }
            c.DrawCircle(q.X, q.Y, 1.8f, Fill(p.Accent));
        }
    }

    static void Mushrooms(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 2, 8))
        {
            float w = r.Range(5f, 6.5f);
            c.DrawOval(q.X + 1, q.Y + 4.5f, w, 1.8f, Fill(p.Ink.WithAlpha(0x50)));
            c.DrawRoundRect(new SKRect(q.X - 1.8f, q.Y - 1, q.X + 1.8f, q.Y + 4.5f), 1.5f, 1.5f, Fill(new SKColor(0xFF, 0xF1, 0xDC)));
            using var cap = new SKPath();
            // The half arc over the top, once closed, makes a dome with a flat base at the middle
            // of its rectangle, 0.2 × w above q.Y. For w = 5 that is 1 px, just where the stem
            // begins.
            cap.AddArc(new SKRect(q.X - w, q.Y - w * 0.9f, q.X + w, q.Y + w * 0.5f), 180, 180);
            cap.Close();
            c.DrawPath(cap, Fill(p.Accent));
            c.DrawCircle(q.X - w * 0.4f, q.Y - w * 0.35f, 1.1f, Fill(SKColors.White));
            c.DrawCircle(q.X + w * 0.35f, q.Y - w * 0.5f, 0.9f, Fill(SKColors.White));
            using var rim = Line(p.Ink.WithAlpha(0x90), 0.9f);
            c.DrawPath(cap, rim);
        }
    }

    // ---- underwater: sand on coral rock; the abyss glows ----------------------------------------

    static void Sand(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x55), White(0x60), 5);
        using var ripple = Line(p.TopShade.WithAlpha(0xC0), 1.5f);
        foreach (var q in Floors.Scatter(visible, s, r, 6, 7))
        {
            using var arc = new SKPath();
            // One dip and one rise joined at q give a 14 px ripple; the two curves bend opposite
            // ways and meet without a corner.
            arc.MoveTo(q.X - 7, q.Y + 1);
            arc.QuadTo(q.X - 3.5f, q.Y - 2.5f, q.X, q.Y);
            arc.QuadTo(q.X + 3.5f, q.Y + 2.5f, q.X + 7, q.Y - 1);
            c.DrawPath(arc, ripple);
        }
        Specks(c, s, visible, r, Mix(p.Face, p.Ink, 0.2f).WithAlpha(0xA0), 8, 1.3f);
    }

    static void CoralPores(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        // Fixed pores down both sides: the same on every piece so kerbs line up from row to row.
        using var pore = Fill(p.FaceShade.WithAlpha(0xC0));
        using var lit = Fill(Mix(p.Face, SKColors.White, 0.4f));
        // Rows are 17 px apart, at 6, 23, 40, 57 and 74; the next would be 91, which is 6 in the
        // cell below.
        for (float y = 6; y < Floors.Height; y += Floors.Height / 5f)
            for (float x = 0; x <= Floors.Width; x += 8)
            {
                // Every other column drops by half a row, 8.5 px. The lowest pore then sits at
                // 82.5 and, with its radius of 1.9, still ends inside the cell, so none is cut at
                // the join.
                float dy = (x / 8) % 2 == 0 ? 0 : Floors.Height / 10f;
                c.DrawCircle(x + 3.5f, y + dy, 1.9f, pore);
                c.DrawCircle(x + 3.1f, y + dy - 0.9f, 0.7f, lit);
            }
    }

    static void Shell(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 8))
        {
            c.Save();
            c.Translate(q.X, q.Y);
            c.RotateDegrees(r.Range(-30f, 30f));
            using var fan = new SKPath();
            fan.MoveTo(0, 4);
            // Passing false joins the hinge at (0, 4) to the start of the arc with a straight
            // line, which forms one side of the fan; Close draws the other.
            fan.ArcTo(new SKRect(-6.5f, -5, 6.5f, 8), 200, 140, false);
            fan.Close();
            c.DrawPath(fan, Fill(new SKColor(0xFF, 0xE4, 0xE0)));
            using var rib = Line(p.Accent.WithAlpha(0xC0), 1f);
            // The outer ribs stop lower than the middle one, at -1.6 against -3.4, to follow the
            // curve of the rim.
            for (int i = -2; i <= 2; i++) c.DrawLine(0, 4, i * 2.6f, -3.4f + MathF.Abs(i) * 0.9f, rib);
            using var rim = Line(p.Ink.WithAlpha(0x90), 1f);
            c.DrawPath(fan, rim);
            c.Restore();
        }
    }

    static void Starfish(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 11))
        {
            using var star = new SKPath();
            float turn = r.Range(0f, MathF.Tau);
            for (int i = 0; i < 10; i++)
            {
                // Ten corners alternate between 9 and 3.8 px from the centre, beginning at a
                // random angle so that two starfish seldom lie alike.
                float a = turn + i * MathF.PI / 5, rad = i % 2 == 0 ? 9f : 3.8f;
                var pt = new SKPoint(q.X + rad * MathF.Cos(a), q.Y + rad * MathF.Sin(a));
                if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
            }
            star.Close();
            using var rounded = Fill(p.Accent);
            rounded.PathEffect = SKPathEffect.CreateCorner(2.5f);
            c.DrawPath(star, rounded);
            using var rim = Line(Mix(p.Accent, p.Ink, 0.5f), 1.1f);
            // The outline needs the same rounding as the fill, otherwise its sharp tips would
            // stick out past the body.
            rim.PathEffect = SKPathEffect.CreateCorner(2.5f);
            c.DrawPath(star, rim);
            c.DrawCircle(q.X, q.Y, 1.6f, Fill(White(0xD0)));
        }
        // The feature piece also carries the theme's fresh decoration, drawn last from the same r.
        Shell(c, p, s, visible, r);
    }

    static void Abyss(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        // The abyss floor is dark so its glowing edges and specks carry the light.
        c.DrawRect(Cell, Fill(Mix(p.TopShade, p.FaceShade, 0.55f)));
        Mottle(c, s, visible, r, p.Ink.WithAlpha(0x38), p.TopShade.WithAlpha(0x80), 6);
        // The glowing dots go on last because the mottling would dull them.
        GlowDots(c, s, visible, r, p.Accent, 7, 1.6f);
    }

    static void GlowDots(SKCanvas c, Floors.ShapeInfo s, SKPath visible, GameRandom r, SKColor colour, int count, float size)
    {
        using var halo = Fill(colour.WithAlpha(0x90));
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        using var core = Fill(Mix(colour, SKColors.White, 0.6f));
        foreach (var q in Floors.Scatter(visible, s, r, count, 5))
        {
            float rad = r.Range(size * 0.6f, size);
            // The blurred halo is twice the core's radius and is painted first, so the pale core
            // stays crisp on top of it.
            c.DrawCircle(q.X, q.Y, rad * 2f, halo);
            c.DrawCircle(q.X, q.Y, rad, core);
        }
    }

    static void GlowPores(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        using var dot = Fill(p.Accent2.WithAlpha(0xC0));
        // Rows 21.25 px apart start at 10 and would next fall at 95, which is 10 in the cell
        // below.
        for (float y = 10; y < Floors.Height; y += Floors.Height / 4f)
            for (float x = 2; x <= Floors.Width; x += 11)
                c.DrawCircle(x, y + (x % 2) * 5, 1.2f, dot);
    }

    static void GlowCluster(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r) =>
        GlowDots(c, s, visible, r, p.Accent2, 3, 1.8f);

    static void Anemone(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 11))
        {
            using var halo = Fill(p.Accent2.WithAlpha(0x70));
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawCircle(q.X, q.Y, 10, halo);
            using var arm = Line(p.Accent2, 2.2f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                // The outer end is turned 0.25 radians further than the inner one, so the eight
                // arms all bend the same way, and 6 against 7.5 flattens the ring of tips.
                c.DrawLine(q.X + 2 * MathF.Cos(a), q.Y + 2 * MathF.Sin(a), q.X + 7.5f * MathF.Cos(a + 0.25f), q.Y + 6f * MathF.Sin(a + 0.25f), arm);
                c.DrawCircle(q.X + 7.5f * MathF.Cos(a + 0.25f), q.Y + 6f * MathF.Sin(a + 0.25f), 1.4f, Fill(Mix(p.Accent2, SKColors.White, 0.6f)));
            }
            c.DrawCircle(q.X, q.Y, 2.6f, Fill(Mix(p.Accent, SKColors.White, 0.5f)));
        }
        GlowDots(c, s, visible, r, p.Accent2, 2, 1.5f);
    }

    // ---- sky: cloud marble with a gold trim -----------------------------------------------------

    static void Marble(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x70), White(0xA0), 6);
        using var vein = Line(Mix(p.TopShade, p.Face, 0.35f).WithAlpha(0xB0), 1.2f);
        foreach (var q in Floors.Scatter(visible, s, r, 3, 12))
        {
            // Long lazy S-curves, nothing with a point that could be read as an arrow.
            using var path = new SKPath();
            float dx = r.Range(9f, 13f), dy = r.Range(-4f, 4f);
            path.MoveTo(q.X - dx, q.Y - dy);
            // The control points pull up on the left and down on the right, mirrored through q,
            // which makes an even S whatever dx and dy turn out to be.
            path.CubicTo(q.X - dx * 0.3f, q.Y - dy - 6, q.X + dx * 0.3f, q.Y + dy + 6, q.X + dx, q.Y + dy);
            c.DrawPath(path, vein);
        }
    }

    static void CloudTrim(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        // A row of soft highlights like the puffs of a cloud's edge, repeating down the cell.
        using var puff = Fill(White(0x70));
        // The row at the bottom edge is meant to be included, hence <=. A puff at 0 and one at 85
        // are each cut in half by the border, and the halves of two stacked cells make a whole
        // puff.
        for (float y = 0; y <= Floors.Height; y += Floors.Height / 5f)
            for (float x = 0; x <= Floors.Width; x += 12)
                c.DrawCircle(x, y + (x / 12 % 2) * 8.5f, 3.4f, puff);
    }

    static void Swirls(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        using var swirl = Line(Mix(p.TopShade, p.Accent2, 0.4f).WithAlpha(0xC0), 1.6f);
        foreach (var q in Floors.Scatter(visible, s, r, 2, 7))
        {
            using var path = new SKPath();
            // Two open arcs, a wide one and a small one inside it, read as a curl; neither is
            // closed, so just the line shows.
            path.AddArc(new SKRect(q.X - 5, q.Y - 3.5f, q.X + 5, q.Y + 3.5f), 200, 250);
            path.AddArc(new SKRect(q.X - 2, q.Y - 1.5f, q.X + 2.5f, q.Y + 1.5f), 90, 220);
            c.DrawPath(path, swirl);
        }
    }

    static void StarInlay(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 11))
        {
            // A turn of minus a quarter circle puts the first point straight up.
            using var star = Star(q.X, q.Y, 9, 4, -MathF.PI / 2);
            using var rounded = Fill(p.Accent);
            rounded.PathEffect = SKPathEffect.CreateCorner(1.5f);
            c.DrawPath(star, rounded);
            using var rim = Line(Mix(p.Accent, p.Ink, 0.45f), 1.2f);
            c.DrawPath(star, rim);
            c.DrawCircle(q.X - 2, q.Y - 2.5f, 1.5f, Fill(White(0xD0)));
        }
        Swirls(c, p, s, visible, r);
    }

    static void HeartInlay(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 11))
        {
            using var heart = new SKPath();
            heart.MoveTo(q.X, q.Y + 7);
            // Starts from the tip at the bottom, climbs round the left lobe to the notch and comes
            // back down the right one with mirrored control points, so a change to one side has to
            // be copied to the other.
            heart.CubicTo(q.X - 11, q.Y - 1, q.X - 5, q.Y - 9, q.X, q.Y - 3);
            heart.CubicTo(q.X + 5, q.Y - 9, q.X + 11, q.Y - 1, q.X, q.Y + 7);
            heart.Close();
            c.DrawPath(heart, Fill(p.Accent2));
            using var rim = Line(Mix(p.Accent2, p.Ink, 0.45f), 1.2f);
            c.DrawPath(heart, rim);
            c.DrawCircle(q.X - 3.5f, q.Y - 2.5f, 1.4f, Fill(White(0xD0)));
        }
        Swirls(c, p, s, visible, r);
    }

    /// <summary>
    /// Returns a new closed path with five points, which the caller owns and has to dispose. The
    /// angle turn is that of the first outer point, and the corners alternate between outer and
    /// inner every 36 degrees.
    /// </summary>
    internal static SKPath Star(float x, float y, float outer, float inner, float turn)
    {
        var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = turn + i * MathF.PI / 5, rad = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(x + rad * MathF.Cos(a), y + rad * MathF.Sin(a));
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        return star;
    }

    // ---- space: metal panels with light strips; neon crystal ------------------------------------

    static void Metal(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        // Brushed grain every 5 px: 85 is a multiple, so the grain runs on from panel to panel.
        using var grainLight = Line(White(0x1C), 1f);
        using var grainDark = Line(p.Ink.WithAlpha(0x12), 1f);
        // Light lines run from 1.5 to 81.5 and dark ones 2.5 px below, the last at 84. The next
        // light line would be 86.5, or 1.5 in the next cell.
        for (float y = 1.5f; y < Floors.Height; y += 5)
        {
            c.DrawLine(0, y, Floors.Width, y, grainLight);
            c.DrawLine(0, y + 2.5f, Floors.Width, y + 2.5f, grainDark);
        }
        // One panel per row: half a groove at the top and half at the bottom make a whole one where they meet.
        using var groove = Line(p.Ink.WithAlpha(0x90), 3f);
        c.DrawLine(0, 0, Floors.Width, 0, groove);
        c.DrawLine(0, Floors.Height, Floors.Width, Floors.Height, groove);
        using var lit = Line(White(0x80), 1.2f);
        // Lies just below the groove, whose visible half ends at 1.5, and makes the panel's upper
        // lip catch the light.
        c.DrawLine(0, 2.2f, Floors.Width, 2.2f, lit);
        using var soft = Fill(White(0x30));
        soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        foreach (var q in Floors.Scatter(visible, s, r, 2, 14)) c.DrawOval(q.X, q.Y, 16, 8, soft);
        foreach (var q in Floors.Scatter(visible, s, r, 4, 5)) Rivet(c, p, q.X, q.Y);
    }

    static void Rivet(SKCanvas c, ThemePalette p, float x, float y)
    {
        c.DrawCircle(x + 0.6f, y + 0.8f, 2.4f, Fill(p.Ink.WithAlpha(0x70)));
        c.DrawCircle(x, y, 2.2f, Fill(p.TopShade));
        c.DrawCircle(x - 0.7f, y - 0.7f, 1f, Fill(White(0xC0)));
    }

    static void LightStrip(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        // Takes the width from the stored look so that the light follows the kerb if Make changes
        // it. This is fine while painting, since byTheme is complete by then. For space, k is 8.
        float k = For(p).KerbWidth;
        using var glow = Line(p.Accent.WithAlpha(0xA0), k + 4);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        c.DrawPath(s.Path, glow);
        // Stacked strokes of the same path leave the light as two thin lines: 10.4 px of accent,
        // then 5.6 px of dark over its middle, leaves 2.4 px of colour on each side.
        using var strip = Line(p.Accent, k + 2.4f);
        c.DrawPath(s.Path, strip);
        using var back = Line(p.FaceShade, k - 2.4f);
        c.DrawPath(s.Path, back);
        using var core = Line(Mix(p.Accent, SKColors.White, 0.7f), k + 0.6f);
        c.Save();
        using var band = new SKPath();
        // GetFillPath turns a stroke into the area it would cover, so just the widths matter here
        // and the black is never seen.
        using (var outer = Line(SKColors.Black, k + 2.4f)) outer.GetFillPath(s.Path, band);
        using var inner = new SKPath();
        using (var cut = Line(SKColors.Black, k - 2.4f)) cut.GetFillPath(s.Path, inner);
        // The band minus its middle is exactly the pair of coloured lines. If the operation fails
        // and returns null, the empty path used instead clips everything away and the bright core
        // is simply not drawn.
        using var ring = band.Op(inner, SKPathOp.Difference) ?? new SKPath();
        c.ClipPath(ring, antialias: true);
        // At 8.6 px wide the core reaches 4.3 px from the path while the dark middle ends at 2.8,
        // so 1.5 px of each light shows almost white and the outer 0.9 px keeps the accent.
        c.DrawPath(s.Path, core);
        c.Restore();
    }

    static void IndicatorLights(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 9))
        {
            c.DrawRoundRect(new SKRect(q.X - 8, q.Y - 3.5f, q.X + 8, q.Y + 3.5f), 3.5f, 3.5f, Fill(p.FaceShade));
            for (int i = -1; i <= 1; i++)
            {
                // The middle lamp gets the second accent and the two beside it the first.
                var colour = i == 0 ? p.Accent2 : p.Accent;
                using var halo = Fill(colour.WithAlpha(0x90));
                halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
                c.DrawCircle(q.X + i * 5, q.Y, 2.6f, halo);
                c.DrawCircle(q.X + i * 5, q.Y, 1.5f, Fill(Mix(colour, SKColors.White, 0.5f)));
            }
        }
    }

    static void Vent(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 14))
        {
            var box = new SKRect(q.X - 15, q.Y - 9, q.X + 15, q.Y + 9);
            c.DrawRoundRect(box, 4, 4, Fill(p.Face));
            using var slot = Line(p.Ink.WithAlpha(0xC0), 2.2f);
            using var lip = Line(White(0x60), 1f);
            // Puts slots 6, 12, 18 and 24 px from the left side of the 30 px box; the limit of 3
            // px before the right side leaves out a fifth one on the frame.
            for (float x = box.Left + 6; x < box.Right - 3; x += 6)
            {
                c.DrawLine(x, box.Top + 4, x, box.Bottom - 4, slot);
                c.DrawLine(x + 1.6f, box.Top + 4, x + 1.6f, box.Bottom - 4, lip);
            }
            using var rim = Line(p.Ink.WithAlpha(0xB0), 1.4f);
            c.DrawRoundRect(box, 4, 4, rim);
            // The rivets sit outside the box at opposite corners, so the vent takes up more room
            // than its own 30 by 18 px.
            Rivet(c, p, box.Left - 4, box.Top + 2);
            Rivet(c, p, box.Right + 4, box.Bottom - 2);
        }
    }

    static void Crystal(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x70), Mix(p.Top, SKColors.White, 0.5f).WithAlpha(0x80), 5);
        using var edge = Line(Mix(p.TopShade, p.Face, 0.4f).WithAlpha(0xC0), 1f);
        foreach (var q in Floors.Scatter(visible, s, r, 6, 7))
        {
            float len = r.Range(5f, 7.5f), wid = len * 0.45f;
            c.Save();
            c.Translate(q.X, q.Y);
            c.RotateDegrees(r.Range(-40f, 40f));
            using var shard = new SKPath();
            shard.MoveTo(0, -len); shard.LineTo(wid, 0); shard.LineTo(0, len); shard.LineTo(-wid, 0); shard.Close();
            c.DrawPath(shard, Fill(p.TopShade.WithAlpha(0xB0)));
            using var half = new SKPath();
            // Painting the right half paler turns the flat diamond into two facets; the edge line
            // goes last to cover the seam between fill and floor.
            half.MoveTo(0, -len); half.LineTo(wid, 0); half.LineTo(0, len); half.Close();
            c.DrawPath(half, Fill(White(0x70)));
            c.DrawPath(shard, edge);
            c.Restore();
        }
    }

    static void CrystalSparks(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        using var spark = Fill(Mix(p.Accent, SKColors.White, 0.5f).WithAlpha(0xD0));
        // Rows lie 17 px apart from 8 and would next fall at 93, which is 8 in the cell below. As
        // in GlowPores, the odd column step of 9 makes x % 2 alternate, here shifting sparks by 6
        // px.
        for (float y = 8; y < Floors.Height; y += Floors.Height / 5f)
            for (float x = 3; x <= Floors.Width; x += 9)
                c.DrawCircle(x, y + (x % 2) * 6, 0.9f, spark);
    }

    static void Sparkles(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        using var paint = Fill(White(0xE0));
        foreach (var q in Floors.Scatter(visible, s, r, 3, 6))
        {
            // An inner radius of 1.1 against 3 to 4.5 outside makes thin rays, so this reads as a
            // glint and not as a solid star.
            using var star = Star(q.X, q.Y, r.Range(3f, 4.5f), 1.1f, -MathF.PI / 2);
            c.DrawPath(star, paint);
        }
    }

    static void GemCluster(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 12))
        {
            using var halo = Fill(p.Accent2.WithAlpha(0x80));
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawOval(q.X, q.Y + 2, 12, 7, halo);
            (float dx, float h, float w)[] gems = [(-6, 8, 3.6f), (5, 7, 3.2f), (0, 11, 4.2f)];
            foreach (var (dx, h, w) in gems)
            {
                float x = q.X + dx, y = q.Y + 4;
                using var gem = new SKPath();
                // The shoulders lie w below the tip, so the top slopes at 45 degrees. The middle
                // gem, with h = 11 and w = 4.2, has its shoulders 6.8 px above the base; h has to
                // stay larger than w.
                gem.MoveTo(x - w, y); gem.LineTo(x - w, y - h + w); gem.LineTo(x, y - h); gem.LineTo(x + w, y - h + w); gem.LineTo(x + w, y); gem.Close();
                c.DrawPath(gem, Fill(p.Accent2));
                using var face = new SKPath();
                face.MoveTo(x, y - h); face.LineTo(x + w, y - h + w); face.LineTo(x + w, y); face.LineTo(x, y); face.Close();
                c.DrawPath(face, Fill(Mix(p.Accent2, p.Ink, 0.3f)));
                using var rim = Line(Mix(p.Accent2, p.Ink, 0.6f), 1f);
                c.DrawPath(gem, rim);
                c.DrawLine(x - w * 0.5f, y - h + w + 1, x - w * 0.5f, y - 2, Line(White(0xB0), 1f));
            }
        }
        Sparkles(c, p, s, visible, r);
    }

    // ---- bonus: gold with a candy kerb ----------------------------------------------------------

    static void Gold(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        c.DrawRect(Cell, Fill(p.Top));
        Mottle(c, s, visible, r, p.TopShade.WithAlpha(0x70), new SKColor(0xFF, 0xF4, 0xB0, 0xA0), 6);
        // The confetti takes its colours from the palette, and Fill picks among them with the same
        // exclusive upper bound that Foliage relies on.
        SKColor[] colours = [p.Accent, p.Accent2, SKColors.White, p.Face, p.BackBottom];
        foreach (var q in Floors.Scatter(visible, s, r, 12, 4))
        {
            c.Save();
            c.Translate(q.X, q.Y);
            // Half a turn covers all directions, since a rounded bar looks the same upside down.
            c.RotateDegrees(r.Range(0f, 180f));
            c.DrawRoundRect(new SKRect(-3.2f, -1.1f, 3.2f, 1.1f), 1.1f, 1.1f, Fill(colours[r.Range(0, colours.Length)]));
            c.Restore();
        }
    }

    static void CandyStripes(SKCanvas c, ThemePalette p, Floors.ShapeInfo s)
    {
        // Stripes repeat every 17 px down the cell, a fifth of its height, so they run on between pieces.
        using var stripe = Line(White(0xE0), 4f);
        // Square ends keep the stripe to its exact length, though both ends lie 10 px outside the
        // cell.
        stripe.StrokeCap = SKStrokeCap.Butt;
        // The lines fall as far as they run, so they slope at 45 degrees. Starting a cell's width
        // above the top is needed for stripes that enter through the top edge to reach the right
        // side.
        for (float y = -Floors.Width - 17; y < Floors.Height + 17; y += 17)
            c.DrawLine(-10, y, Floors.Width + 10, y + Floors.Width + 20, stripe);
    }

    static void Candy(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 11))
        {
            using var wrap = new SKPath();
            // The inner tips of both wrapper ends lie 4 px from the centre, so the 5.2 px sweet
            // drawn afterwards hides them and the wrapper seems to come out from behind it.
            wrap.MoveTo(q.X - 4, q.Y); wrap.LineTo(q.X - 10, q.Y - 4.5f); wrap.LineTo(q.X - 10, q.Y + 4.5f); wrap.Close();
            wrap.MoveTo(q.X + 4, q.Y); wrap.LineTo(q.X + 10, q.Y - 4.5f); wrap.LineTo(q.X + 10, q.Y + 4.5f); wrap.Close();
            c.DrawPath(wrap, Fill(p.Accent2));
            using var ink = Line(p.Ink.WithAlpha(0xA0), 1.1f);
            c.DrawPath(wrap, ink);
            c.DrawCircle(q.X, q.Y, 5.2f, Fill(p.Accent));
            c.DrawCircle(q.X, q.Y, 5.2f, ink);
            c.DrawCircle(q.X - 1.6f, q.Y - 1.8f, 1.6f, Fill(White(0xD0)));
        }
    }

    static void CoinEmblem(SKCanvas c, ThemePalette p, Floors.ShapeInfo s, SKPath visible, GameRandom r)
    {
        foreach (var q in Floors.Scatter(visible, s, r, 1, 12))
        {
            c.DrawCircle(q.X + 1, q.Y + 1.4f, 9.5f, Fill(p.Ink.WithAlpha(0x50)));
            // The disc of 9.5 px in the darker shade shows as a ring round the lighter 7.2 px
            // centre, and the star reuses that shade to look stamped into it.
            c.DrawCircle(q.X, q.Y, 9.5f, Fill(p.TopShade));
            c.DrawCircle(q.X, q.Y, 7.2f, Fill(Mix(p.Top, SKColors.White, 0.3f)));
            using var star = Star(q.X, q.Y, 5.2f, 2.3f, -MathF.PI / 2);
            c.DrawPath(star, Fill(p.TopShade));
            using var rim = Line(Mix(p.TopShade, p.Ink, 0.4f), 1.2f);
            c.DrawCircle(q.X, q.Y, 9.5f, rim);
        }
        // Adds the wrapped sweet of the fresh pieces beside the coin, with its own Scatter call
        // that does not know where the coin landed.
        Candy(c, p, s, visible, r);
    }
}
