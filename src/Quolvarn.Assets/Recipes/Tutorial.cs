using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The how-to-play panel: its card, the strip behind each step, and the three pictures of the steps:
/// a finger tapping, a runner jumping a hole, and a second tap in the air lifting it higher.
/// The runner is the first character's own jump frame, so the pictures show the game's hero.
/// </summary>
internal static class Tutorial
{
    public const int CardW = 1060, CardH = 1440, StepW = 960, StepH = 340, PictureW = 380, PictureH = 300;

    static readonly SKColor Ink = new(0x3A, 0x16, 0x4A);
    static readonly SKColor Pink = new(0xFF, 0x4A, 0xB0);
    static readonly SKColor Dots = SKColors.White;

    public static void Register(ArtLibrary art)
    {
        art.Register("ui/tutorial_tarjeta", CardW, CardH, c => Interface.HeaderCard(c, CardW, CardH));
        art.Register("ui/tutorial_paso", StepW, StepH, PaintStep);
        art.Register("ui/tutorial_toque", PictureW, PictureH, PaintTap);
        art.Register("ui/tutorial_salto", PictureW, PictureH, PaintJump);
        art.Register("ui/tutorial_doble", PictureW, PictureH, PaintDoubleJump);
    }

    /// <summary>A sunken lilac strip, like the settings panel's well.</summary>
    static void PaintStep(SKCanvas canvas)
    {
        var strip = new SKRoundRect(new SKRect(6, 6, StepW - 6, StepH - 6), 48);
        using (var fill = Fill(new SKColor(0xEC, 0xE0, 0xFA, 220))) canvas.DrawRoundRect(strip, fill);
        using (var shade = Stroke(new SKColor(0x8A, 0x5A, 0xC8, 70), 8, 4)) canvas.DrawRoundRect(strip, shade);
        using var rim = Stroke(new SKColor(0xC8, 0xA8, 0xF0), 3);
        canvas.DrawRoundRect(strip, rim);
    }

    // ---------- the pictures' common parts ----------

    static SKRoundRect Frame => new(new SKRect(8, 8, PictureW - 8, PictureH - 10), 40);

    /// <summary>A rounded window on the lake: the water the path is laid over, with a few glints.</summary>
    static void Water(SKCanvas canvas)
    {
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 70), 5))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 14, PictureW - 6, PictureH - 4), 40), shadow);
        using (var sea = new SKPaint { IsAntialias = true, Shader = Vertical(8, PictureH - 10, [new SKColor(0x9A, 0xE2, 0xFF), new SKColor(0x4A, 0xB2, 0xEA), new SKColor(0x2A, 0x86, 0xD0)], [0f, 0.55f, 1f]) })
            canvas.DrawRoundRect(Frame, sea);
        canvas.Save();
        canvas.ClipRoundRect(Frame, antialias: true);
        using (var glint = Stroke(SKColors.White.WithAlpha(110), 5))
            foreach (var (x, y, l) in new[] { (52f, 58f, 34f), (300f, 40f, 26f), (250f, 112f, 40f), (40f, 150f, 22f), (320f, 168f, 28f) })
                canvas.DrawArc(new SKRect(x - l, y - 8, x + l, y + 8), 200, 140, false, glint);
        canvas.Restore();
    }

    static void FrameOutline(SKCanvas canvas)
    {
        using var rim = Stroke(Ink, 6);
        canvas.DrawRoundRect(Frame, rim);
    }

    const float Ground = 222;

    /// <summary>The path seen from the side: a grass top over an earth edge, sinking into the water.</summary>
    static void Platform(SKCanvas canvas, float left, float right)
    {
        var body = new SKRoundRect(new SKRect(left, Ground, right, PictureH + 30), 14);
        using (var earth = new SKPaint { IsAntialias = true, Shader = Vertical(Ground, PictureH, [new SKColor(0xD8, 0x9A, 0x62), new SKColor(0x9A, 0x5E, 0x3A)]) })
            canvas.DrawRoundRect(body, earth);
        using (var stones = Fill(new SKColor(0x7A, 0x46, 0x2A, 90)))
            for (float x = left + 22; x < right - 10; x += 38)
                canvas.DrawOval(x, Ground + 48 + (x % 3) * 6, 9, 6, stones);
        var grass = new SKRoundRect(new SKRect(left - 4, Ground - 6, right + 4, Ground + 24), 12);
        using (var top = new SKPaint { IsAntialias = true, Shader = Vertical(Ground - 6, Ground + 24, [new SKColor(0xA6, 0xF0, 0x6A), new SKColor(0x5A, 0xC8, 0x3A)]) })
            canvas.DrawRoundRect(grass, top);
        using (var shine = Fill(SKColors.White.WithAlpha(120)))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(left + 8, Ground - 2, right - 8, Ground + 4), 3), shine);
        using var rim = Stroke(Ink, 5);
        canvas.DrawRoundRect(body, rim);
        canvas.DrawRoundRect(grass, rim);
    }

    /// <summary>Rings on the water where the hole is: this is where a runner that does not jump ends up.</summary>
    static void Hole(SKCanvas canvas, float left, float right)
    {
        float cx = (left + right) / 2;
        using var ring = Stroke(SKColors.White.WithAlpha(150), 4);
        canvas.DrawOval(cx, Ground + 40, (right - left) * 0.32f, 9, ring);
        canvas.DrawOval(cx, Ground + 40, (right - left) * 0.16f, 4.5f, ring);
    }

    /// <summary>A dotted flight line through the given points, drawn as a smooth curve.</summary>
    static void Flight(SKCanvas canvas, SKPoint from, SKPoint control, SKPoint to)
    {
        using var path = new SKPath();
        path.MoveTo(from);
        path.QuadTo(control, to);
        using var dots = Stroke(Dots.WithAlpha(235), 9);
        dots.PathEffect = SKPathEffect.CreateDash([0.1f, 20], 0);
        using var under = Stroke(Ink.WithAlpha(90), 13);
        under.PathEffect = SKPathEffect.CreateDash([0.1f, 20], 0);
        canvas.DrawPath(path, under);
        canvas.DrawPath(path, dots);
    }

    /// <summary>The first character in mid-jump, arms up, its feet at (<paramref name="x"/>, <paramref name="feet"/>).</summary>
    static void Runner(SKCanvas canvas, float x, float feet, float scale)
    {
        // Its shadow stays on the ground, far below when it is high.
        canvas.Save();
        canvas.Translate(x - Characters.Width * scale / 2, feet - Characters.Height * scale * 0.92f);
        canvas.Scale(scale);
        Characters.PaintFrame(canvas, CharacterLooks.All["A"], "cabeza-abajo", 46);
        canvas.Restore();
    }

    static void GroundShadow(SKCanvas canvas, float x, float width)
    {
        using var shadow = Fill(new SKColor(0x1A, 0x3A, 0x20, 70), 3);
        canvas.DrawOval(x, Ground + 2, width, 6, shadow);
    }

    /// <summary>A numbered tap mark: rings spreading from a small disc with the tap's number.</summary>
    static void TapMark(SKCanvas canvas, float x, float y, string number)
    {
        using (var outer = Stroke(SKColors.White.WithAlpha(120), 4)) canvas.DrawCircle(x, y, 30, outer);
        using (var inner = Stroke(SKColors.White.WithAlpha(200), 4)) canvas.DrawCircle(x, y, 22, inner);
        using (var disc = new SKPaint { IsAntialias = true, Shader = Vertical(y - 16, y + 16, [new SKColor(0xFF, 0x9A, 0xD4), Pink]) })
            canvas.DrawCircle(x, y, 16, disc);
        using (var rim = Stroke(Ink, 3.5f)) canvas.DrawCircle(x, y, 16, rim);
        using var digit = TextIn(number, new SKRect(x - 6, y - 9, x + 6, y + 9));
        using var white = Fill(SKColors.White);
        canvas.DrawPath(digit, white);
    }

    // ---------- the three steps ----------

    /// <summary>A gloved finger pressing the screen, the touch spreading in rings.</summary>
    static void PaintTap(SKCanvas canvas)
    {
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 70), 5))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 14, PictureW - 6, PictureH - 4), 40), shadow);
        using (var back = new SKPaint { IsAntialias = true, Shader = Vertical(8, PictureH - 10, [new SKColor(0xFF, 0xE4, 0xF4), new SKColor(0xFF, 0xB8, 0xE0)]) })
            canvas.DrawRoundRect(Frame, back);

        var touch = new SKPoint(166, 92);
        canvas.Save();
        canvas.ClipRoundRect(Frame, antialias: true);
        Glow(canvas, touch.X, touch.Y, 90, SKColors.White.WithAlpha(200));
        foreach (var (r, a) in new[] { (34f, (byte)230), (56f, (byte)160), (78f, (byte)90) })
        {
            using var ring = Stroke(Pink.WithAlpha(a), 6);
            canvas.DrawCircle(touch, r, ring);
        }
        // Short strokes bursting out of the touch.
        using (var burst = Stroke(Ink.WithAlpha(200), 6))
            foreach (float deg in new[] { 200f, 240f, 290f, 330f })
            {
                float a = deg * MathF.PI / 180;
                canvas.DrawLine(touch.X + MathF.Cos(a) * 96, touch.Y + MathF.Sin(a) * 96, touch.X + MathF.Cos(a) * 116, touch.Y + MathF.Sin(a) * 116, burst);
            }
        Hand(canvas, touch);
        canvas.Restore();
        foreach (var (x, y, s) in new[] { (52f, 60f, 14f), (322f, 70f, 10f), (300f, 250f, 12f) })
        {
            using var tw = Twinkle(x, y, s);
            using var white = Fill(SKColors.White);
            canvas.DrawPath(tw, white);
        }
        using var rim = Stroke(Ink, 6);
        canvas.DrawRoundRect(Frame, rim);
    }

    /// <summary>A cartoon glove with its index finger's tip on <paramref name="tip"/>, the hand below it.</summary>
    static void Hand(SKCanvas canvas, SKPoint tip)
    {
        canvas.Save();
        canvas.RotateDegrees(-14, tip.X, tip.Y);
        float x = tip.X, y = tip.Y;
        var pieces = new List<SKPath>
        {
            RunnerRig.Capsule(new SKPoint(x, y + 20), 22, new SKPoint(x, y + 120), 24),
        };
        var palm = new SKPath();
        palm.AddRoundRect(new SKRoundRect(new SKRect(x - 28, y + 96, x + 96, y + 214), 46));
        pieces.Add(palm);
        // Three folded fingers along the palm's top and the thumb across its front.
        for (int i = 0; i < 3; i++)
            pieces.Add(RunnerRig.Capsule(new SKPoint(x + 34 + i * 24, y + 100), 17, new SKPoint(x + 34 + i * 24, y + 130), 17));
        pieces.Add(RunnerRig.Capsule(new SKPoint(x - 44, y + 132), 18, new SKPoint(x - 6, y + 166), 20));
        var glove = new SKPath(pieces[0]);
        foreach (var piece in pieces.Skip(1))
        {
            using var joined = glove.Op(piece, SKPathOp.Union);
            if (joined != null) { glove.Dispose(); glove = new SKPath(joined); }
        }
        foreach (var piece in pieces) piece.Dispose();

        using (var shadow = Fill(new SKColor(0x5A, 0x1A, 0x4A, 70), 6))
        {
            canvas.Save();
            canvas.Translate(8, 10);
            canvas.DrawPath(glove, shadow);
            canvas.Restore();
        }
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(y, y + 214, [SKColors.White, new SKColor(0xEC, 0xE4, 0xFA)]) })
            canvas.DrawPath(glove, fill);
        using (var creases = Stroke(new SKColor(0x8A, 0x6A, 0xB0), 4))
        {
            for (int i = 0; i < 2; i++) canvas.DrawLine(x + 46 + i * 24, y + 100, x + 46 + i * 24, y + 124, creases);
            canvas.DrawArc(new SKRect(x - 14, y + 50, x + 14, y + 62), 20, 140, false, creases);
        }
        using (var rim = Stroke(Ink, 6)) canvas.DrawPath(glove, rim);
        using (var shine = Fill(SKColors.White.WithAlpha(230)))
            canvas.DrawOval(x - 9, y + 48, 6, 14, shine);
        glove.Dispose();
        canvas.Restore();
    }

    /// <summary>One tap, one hop: the runner clears the hole on a dotted arc.</summary>
    static void PaintJump(SKCanvas canvas) => HoleScene(canvas, 140, 240, () =>
    {
        Flight(canvas, new SKPoint(86, Ground - 8), new SKPoint(190, 70), new SKPoint(296, Ground - 8));
        GroundShadow(canvas, 190, 22);
        Runner(canvas, 190, 166, 0.7f);
        TapMark(canvas, 86, Ground - 8, "1");
    });

    /// <summary>A second tap in the air starts a second, higher hop over a wider hole.</summary>
    static void PaintDoubleJump(SKCanvas canvas) => HoleScene(canvas, 104, 284, () =>
    {
        var air = new SKPoint(142, 124);
        Flight(canvas, new SKPoint(62, Ground - 8), new SKPoint(96, 120), air);
        Flight(canvas, air, new SKPoint(236, -20), new SKPoint(322, Ground - 8));
        GroundShadow(canvas, 232, 16);
        Runner(canvas, 232, 112, 0.62f);
        TapMark(canvas, 62, Ground - 8, "1");
        TapMark(canvas, air.X, air.Y, "2");
    });

    /// <summary>Water inside the frame, a hole from x0 to x1 between two platforms, the jump drawn over it, the outline.</summary>
    static void HoleScene(SKCanvas canvas, float x0, float x1, Action jump)
    {
        Water(canvas);
        canvas.Save();
        canvas.ClipRoundRect(Frame, antialias: true);
        Hole(canvas, x0, x1);
        Platform(canvas, -20, x0);
        Platform(canvas, x1, PictureW + 20);
        jump();
        canvas.Restore();
        FrameOutline(canvas);
    }
}
