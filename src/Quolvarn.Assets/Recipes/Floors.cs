using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The board's floor pieces for every theme, keyed "theme/piso/kind/frame" as the board asks for them.
/// Each piece fills its 128 × 85 cell exactly, so straight pieces meet along whole edges, where their
/// shapes run on past the cell and no kerb or outline shows, and diagonal pieces can only meet at a
/// shared corner: they are slabs leaning along the run, filled right into the corners it passes through,
/// so a diagonal run reads as a staircase of stepping slabs touching corner to corner.
/// </summary>
internal static partial class Floors
{
    public const int Width = 128, Height = 85;
    public const float PixelsPerUnit = 272.3f;

    /// <summary>Water shows either side of a straight run.</summary>
    const float Margin = 6;
    /// <summary>Shapes overshoot the edges they share with a neighbour so nothing is outlined there.</summary>
    const float Over = 12;
    /// <summary>Decorations keep this far from a corner where two diagonal pieces meet.</summary>
    const float JointRadius = 15;
    /// <summary>A diagonal run moves one column across per row.</summary>
    const float Slope = Width / (float)Height;
    /// <summary>Half the width of a diagonal run, measured along a row.</summary>
    const float Band = 76;
    /// <summary>Where a diagonal piece's cut edges meet the cell's sides.</summary>
    const float CutY = (Width - Band) / Slope;

    enum Detail { Plain, Fresh, Feature, Joint }

    public static void Register(ArtLibrary art)
    {
        foreach (var p in ThemePalette.All)
        {
            Piece(art, p, "tilerecto-B2-sombra", Straight, Detail.Plain);
            Piece(art, p, "tile-recto", Straight, Detail.Fresh);
            // The glint frame shares the first frame's seed so only the passing light differs.
            string fresh = Key(p, "tile-recto", 0);
            art.Register(Key(p, "tile-recto", 1), Width, Height, c => PaintPiece(c, p, Straight(), Detail.Fresh, ArtSeed.For(fresh), shimmer: true), PixelsPerUnit);
            Piece(art, p, "tilerecto-B3", Straight, Detail.Feature);
            Piece(art, p, "diagonal", Square, Detail.Joint);
            Piece(art, p, "nosombra-derecha", DiagonalRight, Detail.Joint);
            Piece(art, p, "nosombra-izquierda", () => Mirrored(DiagonalRight()), Detail.Joint);
            Piece(art, p, "ensamble-derecho", TurnRight, Detail.Joint);
            Piece(art, p, "ensamble-izquierdo", () => Mirrored(TurnRight()), Detail.Joint);
            Piece(art, p, "ensamble-izquierdoB", RejoinFromLeft, Detail.Joint);
            Piece(art, p, "ensamble-derechoB", () => Mirrored(RejoinFromLeft()), Detail.Joint);
            Piece(art, p, "ensamble-izquierdoC", () => Merged(RejoinFromLeft()), Detail.Joint);
            Piece(art, p, "ensamble-derechoC", () => Merged(Mirrored(RejoinFromLeft())), Detail.Joint);
            Register(art, p, "tilefinal", (c, r) => PaintGoal(c, p, r));
            Register(art, p, "tilevacioB", (c, r) => PaintHole(c, p, r));
            Register(art, p, "phantomRecto", (c, r) => PaintPhantom(c, p, Straight(), r));
            Register(art, p, "phantomDiagonal", (c, r) => PaintPhantom(c, p, Square(), r));
            Register(art, p, "inicio_recto", (c, _) => PaintStartMarker(c, p, 0));
            Register(art, p, "inicio_der", (c, _) => PaintStartMarker(c, p, 1));
            Register(art, p, "inicio_izq", (c, _) => PaintStartMarker(c, p, -1));
        }
    }

    static string Key(ThemePalette p, string kind, int frame) => $"{p.Theme}/piso/{kind}/{frame.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    static void Register(ArtLibrary art, ThemePalette p, string kind, Action<SKCanvas, GameRandom> paint) =>
        art.Register(Key(p, kind, 0), Width, Height, paint, PixelsPerUnit);

    static void Piece(ArtLibrary art, ThemePalette p, string kind, Func<ShapeInfo> shape, Detail detail) =>
        Register(art, p, kind, (c, r) => PaintPiece(c, p, shape(), detail, r, shimmer: false));

    /// <summary>
    /// A piece's top: <see cref="Path"/> may run past the cell where a neighbour continues it;
    /// <see cref="Joints"/> are the corners a diagonal neighbour touches.
    /// </summary>
    internal sealed class ShapeInfo(SKPath path, SKPoint[] joints, bool straight) : IDisposable
    {
        public SKPath Path { get; } = path;
        public SKPoint[] Joints { get; } = joints;
        /// <summary>Straight pieces join edge to edge above and below, so their look must not change with the row.</summary>
        public bool Straight { get; } = straight;
        public void Dispose() => Path.Dispose();
    }

    static readonly SKRect Cell = new(0, 0, Width, Height);

    static ShapeInfo Straight()
    {
        var path = new SKPath();
        path.AddRect(new SKRect(Margin, -Over, Width - Margin, Height + Over));
        return new ShapeInfo(path, [], straight: true);
    }

    /// <summary>The whole cell: a piece that may meet diagonals at any corner and straights above or below.</summary>
    static ShapeInfo Square()
    {
        var path = new SKPath();
        path.AddRect(Cell);
        return new ShapeInfo(path, [new(0, 0), new(Width, 0), new(0, Height), new(Width, Height)], straight: false);
    }

    /// <summary>Down-right, corner to corner: the two other corners are cut along the run so it leans the way it goes.</summary>
    static ShapeInfo DiagonalRight()
    {
        var path = RoundedPolygon(
            [new(0, 0), new(Band, 0), new(Width, CutY), new(Width, Height), new(Width - Band, Height), new(0, Height - CutY)],
            [0, 12, 12, 0, 12, 12]);
        return new ShapeInfo(path, [new(0, 0), new(Width, Height)], straight: false);
    }

    /// <summary>A straight run from above bending into a diagonal that leaves by the bottom-right corner.</summary>
    static ShapeInfo TurnRight()
    {
        var path = new SKPath();
        float r = Width - Margin;
        path.MoveTo(Margin, -Over);
        path.LineTo(r, -Over);
        path.LineTo(r, 30);
        path.CubicTo(r, 48, Width, 44, Width, 62);
        path.LineTo(Width, Height);
        path.LineTo(Width - Band, Height);
        // Leaves the bottom along the run's own slant, then straightens into the run above.
        path.CubicTo(Width - Band - 30 * Slope, Height - 30, Margin, 44, Margin, 16);
        path.Close();
        return new ShapeInfo(path, [new(Width, Height)], straight: false);
    }

    /// <summary>A diagonal arriving at the top-left corner straightening into a run below: the turn seen upside down.</summary>
    static ShapeInfo RejoinFromLeft()
    {
        var turn = TurnRight();
        turn.Path.Transform(new SKMatrix(-1, 0, Width, 0, -1, Height, 0, 0, 1));
        return new ShapeInfo(turn.Path, [new(0, 0)], straight: false);
    }

    static ShapeInfo Mirrored(ShapeInfo s)
    {
        s.Path.Transform(new SKMatrix(-1, 0, Width, 0, 1, 0, 0, 0, 1));
        return new ShapeInfo(s.Path, s.Joints.Select(j => new SKPoint(Width - j.X, j.Y)).ToArray(), s.Straight);
    }

    /// <summary>A rejoining diagonal and a straight run through the same cell.</summary>
    static ShapeInfo Merged(ShapeInfo rejoin)
    {
        using var straight = Straight();
        var union = rejoin.Path.Op(straight.Path, SKPathOp.Union) ?? new SKPath(rejoin.Path);
        var joints = rejoin.Joints;
        rejoin.Dispose();
        return new ShapeInfo(union, joints, straight: false);
    }

    static SKPath RoundedPolygon(SKPoint[] points, float[] radii)
    {
        var path = new SKPath();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var here = points[i];
            var next = points[(i + 1) % n];
            if (radii[i] <= 0)
            {
                if (i == 0) path.MoveTo(here); else path.LineTo(here);
                continue;
            }
            var a = Toward(here, prev, radii[i]);
            var b = Toward(here, next, radii[i]);
            if (i == 0) path.MoveTo(a); else path.LineTo(a);
            path.QuadTo(here, b);
        }
        path.Close();
        return path;
    }

    static SKPoint Toward(SKPoint from, SKPoint to, float distance)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        float t = Math.Min(distance, length / 2) / length;
        return new SKPoint(from.X + dx * t, from.Y + dy * t);
    }

    /// <summary>The top as it shows inside the cell.</summary>
    static SKPath Visible(ShapeInfo s)
    {
        using var cell = new SKPath();
        cell.AddRect(Cell);
        return s.Path.Op(cell, SKPathOp.Intersect) ?? new SKPath();
    }

    static void PaintPiece(SKCanvas c, ThemePalette p, ShapeInfo shape, Detail detail, GameRandom random, bool shimmer)
    {
        using (shape)
        {
            using var visible = Visible(shape);
            PaintCastShadow(c, p, shape.Path);
            PaintTop(c, p, shape, visible, random);
            PaintDetail(c, p, shape, visible, detail, random);
            PaintEdges(c, p, shape, visible);
            if (shimmer) PaintShimmer(c, visible);
        }
    }

    /// <summary>A soft shadow down and to the right on whatever lies below the board.</summary>
    static void PaintCastShadow(SKCanvas c, ThemePalette p, SKPath top)
    {
        c.Save();
        c.ClipRect(Cell);
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Color = p.Ink.WithAlpha(0x55),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f),
        };
        c.Translate(3.5f, 4f);
        c.DrawPath(top, shade);
        c.Restore();
    }

    /// <summary>The kerb, the bevel that makes the top look raised, and the soft outline.</summary>
    static void PaintEdges(SKCanvas c, ThemePalette p, ShapeInfo s, SKPath visible)
    {
        var look = Looks.For(p);
        c.Save();
        c.ClipPath(visible, antialias: true);

        using (var line = Stroke(look.KerbLine, 2 * look.KerbWidth + 3)) c.DrawPath(s.Path, line);
        using (var kerb = Stroke(look.Kerb, 2 * look.KerbWidth)) c.DrawPath(s.Path, kerb);
        c.Save();
        using (var band = new SKPath())
        {
            using var stroker = Stroke(SKColors.Black, 2 * look.KerbWidth);
            stroker.GetFillPath(s.Path, band);
            c.ClipPath(band, antialias: true);
            look.PaintKerb(c, p, s);
        }
        c.Restore();

        // Light on the upper-left inner edges, shade on the lower-right ones.
        using (var lit = Stroke(look.Rim, 3f))
        {
            c.Save();
            c.Translate(2f, 2.4f);
            c.DrawPath(s.Path, lit);
            c.Restore();
        }
        using (var dark = Stroke(p.Ink.WithAlpha(0x40), 4f))
        {
            c.Save();
            c.Translate(-2f, -2.4f);
            c.DrawPath(s.Path, dark);
            c.Restore();
        }
        using (var outline = Stroke(p.Ink.WithAlpha(0xC8), look.Glow == null ? 4.6f : 3f))
        {
            outline.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.5f);
            c.DrawPath(s.Path, outline);
        }
        // Deep themes light their edges from inside: a glowing band just within the dark outline.
        if (look.Glow is { } glow)
        {
            using var halo = Stroke(glow.WithAlpha(0xB0), 9f);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.4f);
            c.DrawPath(s.Path, halo);
            using var core = Stroke(glow.WithAlpha(0xE0), 5f);
            c.DrawPath(s.Path, core);
            using var edge = Stroke(p.Ink.WithAlpha(0xD0), 2.4f);
            c.DrawPath(s.Path, edge);
        }
        c.Restore();
    }

    static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
        Color = color,
    };

    static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    static void PaintTop(SKCanvas c, ThemePalette p, ShapeInfo s, SKPath visible, GameRandom random)
    {
        c.Save();
        c.ClipPath(visible, antialias: true);
        Looks.For(p).PaintTop(c, p, s, visible, random);
        c.Restore();
    }

    static void PaintDetail(SKCanvas c, ThemePalette p, ShapeInfo s, SKPath visible, Detail detail, GameRandom random)
    {
        c.Save();
        c.ClipPath(visible, antialias: true);
        var look = Looks.For(p);
        switch (detail)
        {
            case Detail.Fresh: look.PaintFresh(c, p, s, visible, random); break;
            case Detail.Feature: look.PaintFeature(c, p, s, visible, random); break;
            case Detail.Plain:
                // The plain run carries a faint shade down its right side, so it and the fresh piece differ.
                using (var shade = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(Width - Margin - 30, 0), new SKPoint(Width - Margin, 0),
                        [p.Ink.WithAlpha(0), p.Ink.WithAlpha(0x1C)], SKShaderTileMode.Clamp),
                })
                    c.DrawRect(Cell, shade);
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// Random spots well inside the top, clear of the kerb and, on straight pieces, of the rows shared
    /// with the pieces above and below so nothing is cut in half where they meet.
    /// </summary>
    internal static List<SKPoint> Scatter(SKPath visible, ShapeInfo s, GameRandom random, int count, float clearance)
    {
        var spots = new List<SKPoint>();
        float inset = Looks.KerbRoom + clearance;
        var box = visible.Bounds;
        for (int tries = 0; tries < count * 40 && spots.Count < count; tries++)
        {
            float x = random.Range(box.Left, box.Right), y = random.Range(box.Top, box.Bottom);
            if (y < clearance + 2 || y > Height - clearance - 2) continue;
            if (!Inside(visible, x, y, inset)) continue;
            if (s.Joints.Any(j => Distance(j, x, y) < JointRadius + clearance)) continue;
            if (spots.Any(q => Distance(q, x, y) < clearance * 1.6f)) continue;
            spots.Add(new SKPoint(x, y));
        }
        return spots;
    }

    static bool Inside(SKPath path, float x, float y, float inset)
    {
        if (!path.Contains(x, y)) return false;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            float px = x + inset * MathF.Cos(a), py = y + inset * MathF.Sin(a);
            // The cell's top and bottom rows are not edges on the board unless the shape ends there.
            if (py < 0 || py > Height) continue;
            if (!path.Contains(px, py)) return false;
        }
        return true;
    }

    static float Distance(SKPoint a, float x, float y) => MathF.Sqrt((a.X - x) * (a.X - x) + (a.Y - y) * (a.Y - y));

    /// <summary>The glint frame: a band of light sweeping across the top and two sparkles.</summary>
    static void PaintShimmer(SKCanvas c, SKPath visible)
    {
        c.Save();
        c.ClipPath(visible, antialias: true);
        c.SaveLayer();
        // pure white light: a tinted glint would darken the white cloud tiles
        var clear = new SKColor(0xFF, 0xFF, 0xFF, 0x00);
        var glow = new SKColor(0xFF, 0xFF, 0xFF, 0x70);
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(34, 4), new SKPoint(74, 52),
                [clear, glow, clear], [0.2f, 0.5f, 0.8f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(Cell, band);
        // The light fades out before the rows shared with the pieces above and below.
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0.04f, 0.25f, 0.75f, 0.96f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(Cell, fade);
        c.Restore();
        c.Restore();
        Sparkle(c, 50, 20, 7f, SKColors.White);
        Sparkle(c, 84, 56, 4.5f, SKColors.White);
    }

    static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var star = new SKPath();
        star.MoveTo(x, y - r);
        star.QuadTo(x, y, x + r, y);
        star.QuadTo(x, y, x, y + r);
        star.QuadTo(x, y, x - r, y);
        star.QuadTo(x, y, x, y - r);
        star.Close();
        using var halo = Fill(color.WithAlpha(0x60));
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.35f);
        c.DrawCircle(x, y, r * 0.45f, halo);
        using var paint = Fill(color.WithAlpha(0xF0));
        c.DrawPath(star, paint);
    }

    // ---- the goal, the hole, the phantom floor and the start markers ----------------------------

    /// <summary>The slab's thickness where a run ends, and where a hole shows the end of the piece above.</summary>
    const float Thickness = 12;

    /// <summary>The last piece: a gold and cream checker with a flag on it, its front face showing where the path ends.</summary>
    static void PaintGoal(SKCanvas c, ThemePalette p, GameRandom random)
    {
        float bottom = Height - Thickness - 1;
        using var shape = new ShapeInfo(RoundedPolygon(
            [new(Margin, -Over), new(Width - Margin, -Over), new(Width - Margin, bottom), new(Margin, bottom)], [0, 0, 16, 16]), [], straight: false);
        using var visible = Visible(shape);
        using var face = new SKPath(visible);
        face.Transform(SKMatrix.CreateTranslation(0, Thickness));
        // The shadow runs up past the cell like the straight pieces' shadow, so it carries on from them.
        using var body = face.Op(shape.Path, SKPathOp.Union) ?? new SKPath(face);

        PaintCastShadow(c, p, body);
        PaintFace(c, p, face, bottom);
        PaintTop(c, p, shape, visible, random);

        c.Save();
        c.ClipPath(visible, antialias: true);
        var (gold, cream) = Looks.GoalChecker(p);
        const float square = 14.5f;
        for (int row = 0; row * square < bottom; row++)
            for (int col = 0; col < 8; col++)
                c.DrawRect(Margin + col * square, row * square, square, square, Fill((row + col) % 2 == 0 ? gold : cream));
        using var sheen = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, bottom / 2f), 52,
                [new SKColor(0xFF, 0xFF, 0xFF, 0x80), new SKColor(0xFF, 0xFF, 0xFF, 0x00)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(Cell, sheen);
        c.Restore();

        PaintEdges(c, p, shape, visible);
        PaintFlag(c, p, Width / 2f - 8, bottom / 2f + 14);
        Sparkle(c, 26, 16, 5, SKColors.White);
        Sparkle(c, 100, 46, 4, SKColors.White);
    }

    static void PaintFace(SKCanvas c, ThemePalette p, SKPath face, float top)
    {
        using var stone = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - 4), new SKPoint(0, top + Thickness),
                [p.Face, p.FaceShade], SKShaderTileMode.Clamp),
        };
        c.DrawPath(face, stone);
        using var outline = Stroke(p.Ink.WithAlpha(0xC8), 2.6f);
        c.DrawPath(face, outline);
    }

    /// <summary>A pennant on a short pole, drawn flat on the goal so it reads at any size.</summary>
    static void PaintFlag(SKCanvas c, ThemePalette p, float footX, float footY)
    {
        float top = footY - 36;
        c.DrawOval(footX + 2, footY + 1, 9, 3.2f, Fill(p.Ink.WithAlpha(0x60)));
        using var cloth = new SKPath();
        cloth.MoveTo(footX + 1, top + 1);
        cloth.CubicTo(footX + 12, top - 3, footX + 20, top + 5, footX + 30, top + 1);
        cloth.LineTo(footX + 30, top + 17);
        cloth.CubicTo(footX + 20, top + 21, footX + 12, top + 13, footX + 1, top + 17);
        cloth.Close();
        using (var halo = Stroke(SKColors.White, 6f)) c.DrawPath(cloth, halo);
        using (var halo = Stroke(SKColors.White, 7.5f)) c.DrawLine(footX, footY, footX, top - 2, halo);
        using (var pole = Stroke(p.Ink, 3.4f)) c.DrawLine(footX, footY, footX, top - 2, pole);
        c.DrawPath(cloth, Fill(new SKColor(0xF0, 0x3A, 0x44)));
        using var star = Looks.Star(footX + 15.5f, top + 9, 5.2f, 2.2f, -MathF.PI / 2);
        c.DrawPath(star, Fill(SKColors.White));
        using (var rim = Stroke(p.Ink.WithAlpha(0xD0), 1.6f)) c.DrawPath(cloth, rim);
        c.DrawCircle(footX, top - 2.5f, 3.2f, Fill(new SKColor(0xFF, 0xD2, 0x3A)));
        using (var rim = Stroke(p.Ink, 1.2f)) c.DrawCircle(footX, top - 2.5f, 3.2f, rim);
    }

    /// <summary>
    /// A gap in the path: nothing to stand on, only the broken front of the slab above, its shadow
    /// falling into the gap, and the chipped edge where the floor starts again below.
    /// </summary>
    static void PaintHole(SKCanvas c, ThemePalette p, GameRandom random)
    {
        float left = Margin, right = Width - Margin;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, Thickness), new SKPoint(0, Thickness + 30),
                [p.Ink.WithAlpha(0x70), p.Ink.WithAlpha(0x00)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(left + 2, Thickness - 2, right + 3, Thickness + 30), shadow);

        // Faint guides where the missing slab's sides were, so the gap reads as part of the path.
        using (var guide = Stroke(SKColors.White.WithAlpha(0x50), 1.6f))
        {
            guide.PathEffect = SKPathEffect.CreateDash([5f, 5f], 0);
            c.DrawLine(left + 2, Thickness + 6, left + 2, Height - 12, guide);
            c.DrawLine(right - 2, Thickness + 6, right - 2, Height - 12, guide);
        }

        // The front of the piece above, its lower edge crumbled.
        using var front = new SKPath();
        front.MoveTo(left, 0);
        front.LineTo(right, 0);
        float x = right;
        front.LineTo(right, Thickness - 2);
        while (x > left + 8)
        {
            float step = random.Range(7f, 12f);
            x = Math.Max(left, x - step);
            front.LineTo(x + step / 2, Thickness + random.Range(-1.5f, 2.5f));
            front.LineTo(x, Thickness - random.Range(0f, 2.5f));
        }
        front.LineTo(left, Thickness - 2);
        front.Close();
        PaintFace(c, p, front, 0);
        using (var lit = Stroke(SKColors.White.WithAlpha(0x50), 1.4f)) c.DrawLine(left + 3, 2.5f, right - 3, 2.5f, lit);

        // Chips falling away.
        for (int i = 0; i < 4; i++)
        {
            float cx = random.Range(left + 14, right - 14), cy = random.Range(Thickness + 7, Thickness + 26), r = random.Range(1.6f, 3f);
            c.DrawCircle(cx, cy, r, Fill(p.FaceShade));
            using var rim = Stroke(p.Ink.WithAlpha(0x90), 1f);
            c.DrawCircle(cx, cy, r, rim);
        }

        // The floor below starts again with a chipped lip.
        using var lip = new SKPath();
        lip.MoveTo(left, Height + 1);
        lip.LineTo(left, Height - 4);
        x = left;
        while (x < right - 8)
        {
            float step = random.Range(8f, 13f);
            x = Math.Min(right, x + step);
            lip.LineTo(x - step / 2, Height - random.Range(6f, 9f));
            lip.LineTo(x, Height - random.Range(2.5f, 5f));
        }
        lip.LineTo(right, Height - 4);
        lip.LineTo(right, Height + 1);
        lip.Close();
        c.Save();
        c.ClipRect(Cell);
        c.DrawPath(lip, Fill(Looks.For(p).Kerb));
        using (var crack = Stroke(p.Ink.WithAlpha(0xC0), 2.2f)) c.DrawPath(lip, crack);
        c.Restore();
    }

    /// <summary>The booster's floor over a hole: see-through, glowing at the edges, dusted with sparkles.</summary>
    static void PaintPhantom(SKCanvas c, ThemePalette p, ShapeInfo shape, GameRandom random)
    {
        using (shape)
        {
            using var visible = Visible(shape);
            var ghost = Looks.Ghost(p);
            c.Save();
            c.ClipPath(visible, antialias: true);
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width, 0),
                    [ghost.WithAlpha(0x78), ghost.WithAlpha(0xA8), ghost.WithAlpha(0x78)], SKShaderTileMode.Clamp),
            };
            c.DrawRect(Cell, body);
            // Light scanning down the floor every 17 px, so runs of it line up.
            using var scan = Stroke(SKColors.White.WithAlpha(0x38), 2f);
            for (float y = 8.5f; y < Height; y += 17) c.DrawLine(0, y, Width, y, scan);
            c.Restore();

            c.Save();
            c.ClipPath(visible, antialias: true);
            using var halo = Stroke(ghost, 20f);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            c.DrawPath(shape.Path, halo);
            using var edge = Stroke(SKColors.White.WithAlpha(0xF0), 4f);
            c.DrawPath(shape.Path, edge);
            c.Restore();

            foreach (var q in Scatter(visible, shape, random, 4, 7))
                Sparkle(c, q.X, q.Y, random.Range(3.5f, 5.5f), SKColors.White);
        }
    }

    /// <summary>A pair of chevrons pointing the way the path leaves its first piece: 0 straight down, 1 down-right, -1 down-left.</summary>
    static void PaintStartMarker(SKCanvas c, ThemePalette p, int side)
    {
        var way = side == 0 ? new SKPoint(0, 1) : new SKPoint(side * Width, Height);
        float length = MathF.Sqrt(way.X * way.X + way.Y * way.Y);
        way = new SKPoint(way.X / length, way.Y / length);
        var across = new SKPoint(-way.Y, way.X);
        using var chevrons = new SKPath();
        foreach (float along in new[] { -10f, 9f })
        {
            var tip = new SKPoint(Width / 2f + way.X * (along + 8), Height / 2f + way.Y * (along + 8));
            // Arms closer than a right angle so a slanted chevron still reads as an arrow, not a corner.
            const float back = 15, spread = 12;
            chevrons.MoveTo(tip.X - way.X * back + across.X * spread, tip.Y - way.Y * back + across.Y * spread);
            chevrons.LineTo(tip);
            chevrons.LineTo(tip.X - way.X * back - across.X * spread, tip.Y - way.Y * back - across.Y * spread);
        }
        using (var shadow = Stroke(p.Ink.WithAlpha(0x70), 13f))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.Save();
            c.Translate(1.5f, 2f);
            c.DrawPath(chevrons, shadow);
            c.Restore();
        }
        using (var ink = Stroke(p.Ink, 12.5f)) c.DrawPath(chevrons, ink);
        using (var white = Stroke(SKColors.White, 9f)) c.DrawPath(chevrons, white);
        using (var colour = Stroke(Looks.Marker(p), 4.6f)) c.DrawPath(chevrons, colour);
    }
}
