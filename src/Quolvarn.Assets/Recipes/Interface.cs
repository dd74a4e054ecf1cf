/*
 * Registers the game's interface pictures by name and size and paints each on a Skia canvas.
 * Register loops over frame counts, percentages and size tables and hands the library one delegate
 * per picture, then lets Tutorial and RegisterPanels add theirs. The painters hold no state, so a
 * picture depends only on its arguments and the constants. Shared looks live in a few helpers:
 * CandyButton for buttons, HeaderCard for large panels, Padlock and IconDisc for icons.
 * Coordinates are pixels that match the registered size, and layers are painted back to front, so
 * a changed size or statement order shows in the result.
 */
using System.Globalization;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The interface pieces: loading dots, the level bar with its sparkle and glow, candy buttons and
/// their press glows, the survival button's two looks, the countdown digits and the settings card.
/// Buttons carry no text: the game writes over them.
/// </summary>
internal static partial class Interface
{
    /// <summary>
    /// Both the number of pictures registered and the divisor that turns a frame into a time in
    /// PaintLoading, so the hop cycle still closes if the count changes.
    /// </summary>
    public const int LoadingFrames = 12;
    public const int SparkFrames = 6;
    /// <summary>
    /// PaintBar, Track and Groove measure from these; PaintBarGlow has its own numbers for the same
    /// bar and must be changed by hand.
    /// </summary>
    const int BarW = 523, BarH = 44;

    static readonly SKColor Ink = new(0x3A, 0x16, 0x4A);
    static readonly SKColor Pink = new(0xFF, 0x4A, 0xB0);

    // Each button size has one job in the game; its colour says which.
    static readonly (int W, int H, SKColor Colour)[] Buttons =
    [
        (140, 140, new SKColor(0xFF, 0x5A, 0x5A)),  // close
        (360, 160, new SKColor(0x3A, 0xB8, 0xFF)),  // yes / no
        (420, 120, new SKColor(0x9A, 0x8A, 0xE8)),  // no thanks
        (520, 180, new SKColor(0xFF, 0x4A, 0xB0)),  // revive
        (560, 160, new SKColor(0xFF, 0x9A, 0x2A)),  // survival
        (560, 200, new SKColor(0x5A, 0xD8, 0x3A)),  // play / next / retry
    ];

    /// <summary>
    /// Size is the only key here: each pair becomes part of the picture's name, so a pair listed
    /// twice would register the same name twice.
    /// </summary>
    static readonly (int W, int H)[] Glows = [(560, 210), (600, 190), (600, 230), (940, 340), (520, 180), (210, 200)];

    // The quit dialog and the locked-survival note.
    static readonly (int W, int H)[] Cards = [(920, 500), (1000, 300)];

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Register(ArtLibrary art)
    {
        for (int i = 0; i < LoadingFrames; i++)
        {
            // A for loop has one variable for all its turns, so a delegate that captured i would
            // read the final value if run later. The copy is made anew each turn and keeps its own
            // number. The foreach loops below need no copy, since their variables are already
            // fresh for each turn.
            int frame = i;
            art.Register("ui/cargando_" + N(i), 420, 120, c => PaintLoading(c, frame));
        }
        // 102 pictures: 0 to 100 are the filling bar and 101 is the separate finished look, which
        // PaintBar picks for anything above 100.
        for (int i = 0; i <= 101; i++)
        {
            int percent = i;
            art.Register("ui/barra_" + N(i), BarW, BarH, c => PaintBar(c, percent));
        }
        for (int i = 0; i < SparkFrames; i++)
        {
            int frame = i;
            art.Register("ui/chispa_" + N(i), 60, 60, c => PaintSpark(c, frame));
        }
        art.Register("ui/brilloBarra", 560, 80, PaintBarGlow);
        foreach (var (w, h, colour) in Buttons)
            art.Register($"ui/boton_{N(w)}x{N(h)}", w, h, c => CandyButton(c, w, h, colour));
        foreach (var (w, h) in Glows)
            art.Register($"ui/brillo_{N(w)}x{N(h)}", w, h, c => PaintPressGlow(c, w, h));
        art.Register("ui/survival_bloqueado", 560, 160, c => PaintSurvival(c, locked: true));
        art.Register("ui/survival_abierto", 560, 160, c => PaintSurvival(c, locked: false));
        foreach (var (digit, light, deep) in new[]
        {
            ('3', new SKColor(0xFF, 0x6A, 0x9A), new SKColor(0xD8, 0x1A, 0x6A)),
            ('2', new SKColor(0xFF, 0xC8, 0x3A), new SKColor(0xF0, 0x7A, 0x10)),
            ('1', new SKColor(0x8A, 0xF0, 0x4A), new SKColor(0x2A, 0xB0, 0x3A)),
        })
            art.Register("ui/contador_" + digit, 300, 400, c => PaintDigit(c, digit, light, deep));
        art.Register("ui/panelSettings", 1000, 1300, PaintSettingsPanel);
        art.Register("ui/interruptor_on", SwitchW, SwitchH, c => PaintSwitch(c, on: true));
        art.Register("ui/interruptor_off", SwitchW, SwitchH, c => PaintSwitch(c, on: false));
        foreach (var (w, h) in Cards)
            art.Register($"ui/tarjeta_{N(w)}x{N(h)}", w, h, c => PaintCard(c, w, h));
        art.Register("ui/candado", 120, 120, c => Padlock(c, 60, 62, 1.2f));
        art.Register("ui/icono_musica", 120, 120, PaintMusicIcon);
        art.Register("ui/icono_fantasma", 120, 120, PaintGhostIcon);
        art.Register("ui/icono_sonido", 120, 120, PaintSoundIcon);
        art.Register("ui/anilloRevive", 400, 400, PaintReviveRing);
        Tutorial.Register(art);
        RegisterPanels(art);
    }

    // ---------- loading ----------

    static void PaintLoading(SKCanvas canvas, int frame)
    {
        using (var word = TextIn("LOADING", new SKRect(14, 40, 290, 88)))
            Sweep.Lettering(canvas, word, SKColors.White, new SKColor(0xD8, 0xE4, 0xFF), Ink, 40, 88, 5);
        var colours = new[] { Pink, new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0x3A, 0xD0, 0xFF) };
        for (int k = 0; k < 3; k++)
        {
            // Each dot hops a third of a beat after the one before it; squashes as it lands.
            float phase = ((frame / (float)LoadingFrames - k / 6f) % 1f + 1f) % 1f;
            // Phase runs from 0 to 1 over the cycle, and the extra + 1 and % bring negative values
            // back into range: at frame 0 the third dot has -1/3, which becomes 2/3. The first
            // half is the hop, a half sine that peaks at phase 0.25 (frame 3 for the first dot);
            // the second half is spent on the ground.
            float hop = phase < 0.5f ? MathF.Sin(phase * 2 * MathF.PI) : 0f;
            // The landing squash lasts for phases 0.5 to 0.6, which for the first dot is frames 6
            // and 7.
            float squash = phase is >= 0.5f and < 0.6f ? 0.78f : 1f;
            float cx = 322 + k * 38, baseY = 84, r = 14;
            float cy = baseY - r - hop * 34;
            using (var shadow = Fill(Ink.WithAlpha((byte)(70 - hop * 40)), 2))
                canvas.DrawOval(cx, baseY + 4, r * (1 - hop * 0.4f), 4, shadow);
            // Squashed, the dot has radii of about 15.9 across and 10.9 up instead of 14. Drawing
            // it r - ry lower keeps its bottom on the ground line at 84 instead of lifting it.
            float rx = r / MathF.Sqrt(squash), ry = r * squash;
            using (var rim = Fill(Ink)) canvas.DrawOval(cx, cy + (r - ry), rx + 3, ry + 3, rim);
            using (var ball = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 4, cy - 5), r * 1.4f,
                    [Lerp(colours[k], SKColors.White, 0.55f), colours[k], Lerp(colours[k], SKColors.Black, 0.25f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
            })
                canvas.DrawOval(cx, cy + (r - ry), rx, ry, ball);
            using var shine = Fill(SKColors.White.WithAlpha(210));
            canvas.DrawOval(cx - rx * 0.35f, cy + (r - ry) - ry * 0.4f, rx * 0.28f, ry * 0.18f, shine);
        }
    }

    // ---------- the level bar ----------

    static SKRoundRect Track => new(new SKRect(2, 2, BarW - 2, BarH - 2), (BarH - 4) / 2f);
    /// <summary>
    /// Each read builds a new shape. The groove is 507 by 28 and sits 6 pixels inside the track on
    /// every side, and that band is the visible rim.
    /// </summary>
    static SKRoundRect Groove => new(new SKRect(8, 8, BarW - 8, BarH - 8), (BarH - 16) / 2f);

    /// <summary>
    /// Layers go from shadow to rim, groove, fill and outlines. A percent of 0 to 100 sets the
    /// length of the fill; anything above 100 switches to gold colours, a full groove and sparkles.
    /// </summary>
    static void PaintBar(SKCanvas canvas, int percent)
    {
        bool done = percent > 100;
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x2A, 90), 3))
        {
            canvas.Save();
            canvas.Translate(0, 2);
            canvas.DrawRoundRect(Track, shadow);
            canvas.Restore();
        }
        var rimColour = done ? new SKColor(0xFF, 0xF2, 0xB0) : SKColors.White;
        using (var rim = Fill(rimColour)) canvas.DrawRoundRect(Track, rim);
        using (var groove = new SKPaint { IsAntialias = true, Shader = Vertical(8, BarH - 8, [new SKColor(0x2A, 0x10, 0x40), new SKColor(0x4A, 0x24, 0x66)]) })
            canvas.DrawRoundRect(Groove, groove);

        var g = Groove;
        // The groove runs from 8 to 515, so 50 percent fills to 8 + 253.5 = 261.5 and 100 percent
        // to 515. Values below 0 are clamped to an empty bar.
        float fillTo = done ? g.Rect.Right : g.Rect.Left + g.Rect.Width * Math.Clamp(percent, 0, 100) / 100f;
        if (fillTo > g.Rect.Left + 0.5f)
        {
            canvas.Save();
            // A short capsule has a smaller corner radius than the groove, so without this clip
            // its corners would stick out of the groove's round end. At 1 percent the fill is
            // about 5 wide and its radius only 2.5 against 14.
            canvas.ClipRoundRect(g, antialias: true);
            var fill = new SKRect(g.Rect.Left, g.Rect.Top, fillTo, g.Rect.Bottom);
            SKColor[] colours = done
                ? [new SKColor(0xFF, 0xF6, 0xA0), new SKColor(0xFF, 0xD0, 0x30), new SKColor(0xE8, 0x90, 0x10)]
                : [new SKColor(0xFF, 0x9A, 0xD8), new SKColor(0xFF, 0x3A, 0xA8), new SKColor(0xC8, 0x18, 0x80)];
            // The fill is its own little capsule, so its leading end is round too.
            var capsule = new SKRoundRect(fill, Math.Min(fill.Height / 2, fill.Width / 2));
            using (var paint = new SKPaint { IsAntialias = true, Shader = Vertical(fill.Top, fill.Bottom, colours, [0f, 0.5f, 1f]) })
                canvas.DrawRoundRect(capsule, paint);
            canvas.Save();
            // A second clip inside the first, so stripes and gloss stop at the fill's round
            // leading end; the two Restore calls below undo both.
            canvas.ClipRoundRect(capsule, antialias: true);
            using (var stripes = Stroke(SKColors.White.WithAlpha(done ? (byte)70 : (byte)40), 9))
            {
                stripes.StrokeCap = SKStrokeCap.Butt;
                // Stripes are placed from the groove's left edge, not from the fill's end, so they
                // stand still from one percent picture to the next. They start 30 to the left and
                // run 4 past top and bottom, so the clip cuts their ends and leaves no gap at the
                // edges.
                for (float x = g.Rect.Left - 30; x < fillTo + 30; x += 26) canvas.DrawLine(x, fill.Bottom + 4, x + 22, fill.Top - 4, stripes);
            }
            using (var gloss = Fill(SKColors.White.WithAlpha(130)))
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(fill.Left + 6, fill.Top + 3, fill.Right - 6, fill.Top + 10), 3.5f), gloss);
            canvas.Restore();
            canvas.Restore();
        }
        using (var inner = Stroke(new SKColor(0x1A, 0x08, 0x2A, 120), 2)) canvas.DrawRoundRect(Groove, inner);
        using (var outline = Stroke(done ? new SKColor(0xB8, 0x70, 0x10) : new SKColor(0x8A, 0x3A, 0x8A), 2.5f)) canvas.DrawRoundRect(Track, outline);
        if (!done) return;
        foreach (var (x, s) in new[] { (60f, 9f), (190f, 12f), (330f, 10f), (470f, 12f) })
        {
            Glow(canvas, x, BarH / 2f, s * 1.8f, SKColors.White.WithAlpha(160));
            using var tw = Twinkle(x, BarH / 2f, s);
            using var paint = Fill(SKColors.White);
            canvas.DrawPath(tw, paint);
        }
    }

    static void PaintSpark(SKCanvas canvas, int frame)
    {
        const float c = 30;
        float t = frame / (float)SparkFrames;
        // The absolute cosine makes the size beat twice per cycle: frames 0 and 3 give 1, the
        // others 0.62 + 0.38 * 0.5 = 0.81.
        float pulse = 0.62f + 0.38f * MathF.Abs(MathF.Cos(t * MathF.PI * 2));
        // Six steps of 15 degrees add up to a quarter turn over the cycle.
        float angle = frame * 15f;
        Glow(canvas, c, c, 28 * pulse, new SKColor(0xFF, 0x8A, 0xD8, 170));
        canvas.Save();
        canvas.RotateDegrees(angle, c, c);
        using (var big = Twinkle(c, c, 26 * pulse, 0.14f))
        using (var paint = Fill(new SKColor(0xFF, 0xF0, 0xFA)))
            canvas.DrawPath(big, paint);
        // This adds to the turn already set, so the small star sits 45 degrees off the big one.
        // Its size uses 1.4 - pulse and so moves the other way: 5.6 when the big one is at 26,
        // about 8.3 when that is at 21.
        canvas.RotateDegrees(45, c, c);
        using (var small = Twinkle(c, c, 14 * (1.4f - pulse), 0.2f))
        using (var paint = Fill(new SKColor(0xFF, 0xC8, 0xEC, 220)))
            canvas.DrawPath(small, paint);
        canvas.Restore();
        using (var core = Fill(SKColors.White)) canvas.DrawCircle(c, c, 4.5f * pulse, core);
        // Two crumbs of light flicking off, a different pair each frame.
        using var crumb = Fill(SKColors.White.WithAlpha(220));
        for (int k = 0; k < 2; k++)
        {
            // Crumb directions step 67 degrees a frame, with 150 between the two; distances cycle
            // through 16, 24 and 32. Frame 2 puts its first crumb at 134 degrees and distance 32,
            // near (8, 53).
            float a = (frame * 67 + k * 150) * MathF.PI / 180;
            float d = 16 + 8 * ((frame + k) % 3);
            canvas.DrawCircle(c + MathF.Cos(a) * d, c + MathF.Sin(a) * d, 2.2f, crumb);
        }
    }

    static void PaintBarGlow(SKCanvas canvas)
    {
        // 520 by 40, the bar's track to within a pixel, set 20 in from each side so the soft halo
        // has room to fade.
        var around = new SKRoundRect(new SKRect(20, 20, 540, 60), 20);
        using (var halo = Stroke(new SKColor(0xFF, 0x9A, 0xDC, 190), 9, 4.5f)) canvas.DrawRoundRect(around, halo);
        using (var ring = Stroke(new SKColor(0xFF, 0xF0, 0xFA, 240), 3.5f, 1.2f)) canvas.DrawRoundRect(around, ring);
        using var wash = Fill(new SKColor(0xFF, 0xFF, 0xFF, 50), 5);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(34, 27, 526, 38), 5), wash);
    }

    // ---------- buttons ----------

    static void CandyButton(SKCanvas canvas, int w, int h, SKColor colour) => CandyButton(canvas, w, h, colour, vivid: true);

    /// <summary>A glossy rounded candy with a darker lip below it, as if it could be pressed in.</summary>
    static void CandyButton(SKCanvas canvas, int w, int h, SKColor colour, bool vivid)
    {
        // The lip is 7 percent of the height but at least 6 pixels. At 560 by 160 it is 11.2, the
        // body runs from 3 to 144.8 and the lower plate from 14.2 to 156: the same shape moved
        // down by the lip.
        float lip = Math.Max(6, h * 0.07f);
        float radius = Math.Min(h * 0.38f, w * 0.38f);
        var body = new SKRect(4, 3, w - 4, h - 4 - lip);
        var bodyRound = new SKRoundRect(body, radius);
        var under = new SKRoundRect(new SKRect(4, 3 + lip, w - 4, h - 4), radius);
        var ink = Lerp(colour, SKColors.Black, 0.45f);

        using (var shadow = Fill(new SKColor(0x10, 0x06, 0x20, 70), 3))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(6, 6 + lip, w - 6, h - 1), radius), shadow);
        using (var lipPaint = Fill(Lerp(colour, SKColors.Black, 0.3f))) canvas.DrawRoundRect(under, lipPaint);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(body.Top, body.Bottom, [Lerp(colour, SKColors.White, vivid ? 0.4f : 0.3f), colour, Lerp(colour, SKColors.Black, 0.08f)], [0f, 0.55f, 1f]),
        })
            canvas.DrawRoundRect(bodyRound, face);

        canvas.Save();
        canvas.ClipRoundRect(bodyRound, antialias: true);
        // A light rim inside the top edge and a darker one along the bottom give it volume.
        using (var lower = Stroke(Lerp(colour, SKColors.Black, 0.15f).WithAlpha(160), h * 0.08f, h * 0.03f))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(body.Left, body.Top - h * 0.08f, body.Right, body.Bottom + h * 0.01f), radius), lower);
        var glossRect = new SKRect(body.Left + radius * 0.45f, body.Top + body.Height * 0.07f, body.Right - radius * 0.45f, body.Top + body.Height * 0.46f);
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(glossRect.Top, glossRect.Bottom, [SKColors.White.WithAlpha(vivid ? (byte)170 : (byte)110), SKColors.White.WithAlpha(25)]),
        })
            canvas.DrawRoundRect(new SKRoundRect(glossRect, glossRect.Height / 2), gloss);
        canvas.Restore();

        using (var spark = Fill(SKColors.White.WithAlpha(vivid ? (byte)230 : (byte)140)))
        {
            float sx = body.Left + radius * 0.55f, sy = body.Top + body.Height * 0.27f;
            canvas.DrawOval(sx, sy, Math.Max(4, h * 0.045f), Math.Max(3, h * 0.03f), spark);
            canvas.DrawCircle(sx + h * 0.09f, sy - h * 0.02f, Math.Max(2, h * 0.018f), spark);
        }
        using (var outline = Stroke(ink, Math.Max(3, h * 0.025f)))
        {
            using var whole = new SKPath();
            whole.AddRoundRect(bodyRound);
            whole.AddRoundRect(under);
            // Face and lip overlap, and stroking both would draw a line across the face. Simplify
            // merges them into one silhouette; it can return null on failure, and then a copy of
            // the unmerged path is stroked instead. The copy also gives union its own object to
            // dispose.
            using var union = whole.Simplify() ?? new SKPath(whole);
            canvas.DrawPath(union, outline);
        }
    }

    /// <summary>
    /// The inset is 16 percent of the shorter side, and the radius, wash and halo follow from it: a
    /// 560 by 210 glow gets an inset of 33.6, a radius of about 60 and a halo 13.4 wide. Smaller
    /// glows therefore keep much the same proportions.
    /// </summary>
    static void PaintPressGlow(SKCanvas canvas, int w, int h)
    {
        // Inset far enough that the blur fades out before the picture's edge.
        float inset = Math.Min(w, h) * 0.16f;
        float radius = (h - 2 * inset) * 0.42f;
        var shape = new SKRoundRect(new SKRect(inset, inset, w - inset, h - inset), radius);
        using (var wash = Fill(SKColors.White.WithAlpha(80), inset * 0.5f)) canvas.DrawRoundRect(shape, wash);
        using (var halo = Stroke(SKColors.White.WithAlpha(190), inset * 0.4f, inset * 0.22f)) canvas.DrawRoundRect(shape, halo);
        using var ring = Stroke(SKColors.White.WithAlpha(240), Math.Max(3, inset * 0.14f), 1.5f);
        canvas.DrawRoundRect(shape, ring);
    }

    // ---------- survival ----------

    static void PaintSurvival(SKCanvas canvas, bool locked)
    {
        // These repeat the registered size. The clip below also copies the body CandyButton gives
        // a 160-high button, which ends at 144.8, so a change to the lip there needs one here too.
        const int w = 560, h = 160;
        CandyButton(canvas, w, h, locked ? new SKColor(0x9A, 0x98, 0xA8) : new SKColor(0xFF, 0x6A, 0x2A), vivid: !locked);
        float cx = 76, cy = 66;
        if (locked)
        {
            // A dim stripe pattern says "not yet" even before the padlock is noticed.
            using var clip = new SKRoundRect(new SKRect(4, 3, w - 4, h - 15), 56);
            canvas.Save();
            canvas.ClipRoundRect(clip, antialias: true);
            using (var stripe = Stroke(new SKColor(0x50, 0x50, 0x60, 36), 22))
            {
                stripe.StrokeCap = SKStrokeCap.Butt;
                // The lines lean 45 degrees, as each moves h to the right while rising h. Starting
                // at -h lets the first one reach the top left corner.
                for (float x = -h; x < w + h; x += 56) canvas.DrawLine(x, h, x + h, 0, stripe);
            }
            canvas.Restore();
            Padlock(canvas, cx, cy, 1f);
            Padlock(canvas, w - cx, cy, 1f);
        }
        else
        {
            Stopwatch(canvas, cx, cy);
            Infinity(canvas, w - cx, cy);
        }
    }

    /// <summary>
    /// Everything is measured from (x, y) and multiplied by s. The body spans y - 10 to y + 38 and
    /// the shackle rises to y - 44, so y lies near the middle of the whole lock.
    /// </summary>
    static void Padlock(SKCanvas canvas, float x, float y, float s)
    {
        var ink = new SKColor(0x3A, 0x38, 0x48);
        using (var shackle = Stroke(ink, 17 * s)) canvas.DrawArc(new SKRect(x - 20 * s, y - 44 * s, x + 20 * s, y - 2 * s), 180, 180, false, shackle);
        using (var steel = Stroke(new SKColor(0xD8, 0xDC, 0xE8), 9 * s))
        {
            canvas.DrawArc(new SKRect(x - 20 * s, y - 44 * s, x + 20 * s, y - 2 * s), 180, 180, false, steel);
            // The arc ends at y - 23, the oval's middle; these legs carry it down to y - 6, behind
            // the body that is painted next.
            canvas.DrawLine(x - 20 * s, y - 23 * s, x - 20 * s, y - 6 * s, steel);
            canvas.DrawLine(x + 20 * s, y - 23 * s, x + 20 * s, y - 6 * s, steel);
        }
        var body = new SKRoundRect(new SKRect(x - 32 * s, y - 10 * s, x + 32 * s, y + 38 * s), 10 * s);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(y - 10 * s, y + 38 * s, [new SKColor(0xFF, 0xE0, 0x7A), new SKColor(0xE8, 0xA8, 0x2A)]) })
            canvas.DrawRoundRect(body, fill);
        using (var rim = Stroke(ink, 4 * s)) canvas.DrawRoundRect(body, rim);
        using (var hole = Fill(ink))
        {
            canvas.DrawCircle(x, y + 10 * s, 7 * s, hole);
            canvas.DrawRect(x - 3 * s, y + 10 * s, 6 * s, 16 * s, hole);
        }
        using var shine = Fill(SKColors.White.WithAlpha(170));
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 25 * s, y - 5 * s, x - 14 * s, y + 4 * s), 3 * s), shine);
    }

    static void Stopwatch(SKCanvas canvas, float x, float y)
    {
        var ink = new SKColor(0x5A, 0x1A, 0x10);
        const float r = 36;
        using (var crown = Fill(ink)) canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 9, y - r - 16, x + 9, y - r + 2), 4), crown);
        using (var button = Fill(new SKColor(0xFF, 0xD8, 0x4A))) canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 6, y - r - 13, x + 6, y - r - 1), 3), button);
        // The dial's centre is y + 4, lower than the given y, which balances the crown on top.
        using (var rim = Fill(ink)) canvas.DrawCircle(x, y + 4, r + 5, rim);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - 10, y - 8), r * 1.5f, [SKColors.White, new SKColor(0xFF, 0xEC, 0xD0)], null, SKShaderTileMode.Clamp),
        })
            canvas.DrawCircle(x, y + 4, r, face);
        using (var ticks = Stroke(ink, 4))
            for (int i = 0; i < 12; i += 3)
            {
                float a = i * MathF.Tau / 12;
                canvas.DrawLine(x + MathF.Cos(a) * r * 0.72f, y + 4 + MathF.Sin(a) * r * 0.72f, x + MathF.Cos(a) * r * 0.88f, y + 4 + MathF.Sin(a) * r * 0.88f, ticks);
            }
        // Angles start at the right and run clockwise, so -90 is twelve o'clock and the wedge ends
        // at 20 degrees. The hand below points along a slope of 0.35, about 19 degrees, and so
        // lies on the wedge's edge; change both together.
        using (var sweep = Fill(new SKColor(0xFF, 0x6A, 0x2A, 110)))
            canvas.DrawArc(new SKRect(x - r * 0.7f, y + 4 - r * 0.7f, x + r * 0.7f, y + 4 + r * 0.7f), -90, 110, true, sweep);
        using (var hand = Stroke(ink, 5)) canvas.DrawLine(x, y + 4, x + r * 0.45f, y + 4 + r * 0.45f * 0.35f, hand);
        using var hub = Fill(ink);
        canvas.DrawCircle(x, y + 4, 5, hub);
    }

    static void Infinity(SKCanvas canvas, float x, float y)
    {
        using var loop = new SKPath();
        const float a = 36;
        for (int i = 0; i <= 90; i++)
        {
            // A lemniscate: two lobes crossing at the centre.
            float t = i * MathF.Tau / 90, d = 1 + MathF.Sin(t) * MathF.Sin(t);
            // At t = 0 the point is 36 * 1.25 = 45 to the right; at a quarter turn the cosine is 0
            // and the curve passes through the centre. The lobes rise about 16 above and below it.
            var pt = new SKPoint(x + a * MathF.Cos(t) / d * 1.25f, y + 4 + a * MathF.Sin(t) * MathF.Cos(t) / d * 1.25f);
            if (i == 0) loop.MoveTo(pt); else loop.LineTo(pt);
        }
        loop.Close();
        using (var outer = Stroke(new SKColor(0x5A, 0x1A, 0x10), 20)) canvas.DrawPath(loop, outer);
        using (var inner = Stroke(new SKColor(0xFF, 0xE0, 0x5A), 11))
        {
            inner.Shader = Vertical(y - 30, y + 34, [new SKColor(0xFF, 0xF6, 0xB0), new SKColor(0xFF, 0xC0, 0x2A)]);
            canvas.DrawPath(loop, inner);
        }
    }

    // ---------- countdown ----------

    static void PaintDigit(SKCanvas canvas, char digit, SKColor light, SKColor deep)
    {
        var box = new SKRect(58, 46, 242, 340);
        using var glyph = TextIn(digit.ToString(), box);
        // An empty glyph means there is no text shape to draw, and the stroked digit takes its
        // place. The copy in the other case lets both variables be disposed without sharing one
        // path.
        using var shape = glyph.IsEmpty ? DrawnDigit(digit, box) : new SKPath(glyph);
        Glow(canvas, 150, 200, 150, light.WithAlpha(90));
        Sweep.Lettering(canvas, shape, light, deep, Ink, box.Top, box.Bottom, 22);
        foreach (var (x, y, s) in new[] { (58f, 70f, 16f), (248f, 330f, 12f), (236f, 60f, 10f) })
        {
            using var tw = Twinkle(x, y, s);
            using var paint = Fill(SKColors.White);
            canvas.DrawPath(tw, paint);
        }
    }

    /// <summary>Fat stroked digits for a machine without any usable font.</summary>
    static SKPath DrawnDigit(char digit, SKRect box)
    {
        using var line = new SKPath();
        float l = box.Left + 20, r = box.Right - 20, t = box.Top + 20, b = box.Bottom - 20, m = (t + b) / 2;
        switch (digit)
        {
            case '1':
                line.MoveTo(l + 20, t + 40); line.LineTo((l + r) / 2, t); line.LineTo((l + r) / 2, b);
                break;
            case '2':
                line.MoveTo(l, t + 40); line.QuadTo((l + r) / 2, t - 40, r, t + 50); line.LineTo(l, b); line.LineTo(r, b);
                break;
            // Takes 3 and any other character, so a new digit needs its own case.
            default:
                line.MoveTo(l, t + 20); line.QuadTo(r + 20, t - 20, (l + r) / 2, m); line.QuadTo(r + 30, m + 20, l, b - 10);
                break;
        }
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 48, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var fat = new SKPath();
        // Turns the stroke into a filled outline, because the lettering step is given a shape, as
        // it is with font glyphs. The caller owns the returned path and must dispose of it.
        pen.GetFillPath(line, fat);
        return fat;
    }

    // ---------- settings ----------

    static void PaintSettingsPanel(SKCanvas canvas) => HeaderCard(canvas, 1000, 1300, c =>
    {
        const float w = 1000, h = 1300;
        // A sunken well for the settings rows.
        var well = new SKRoundRect(new SKRect(100, 290, w - 100, h - 150), 44);
        using (var wellFill = Fill(new SKColor(0xEC, 0xE0, 0xFA, 200))) c.DrawRoundRect(well, wellFill);
        using var wellShade = Stroke(new SKColor(0x8A, 0x5A, 0xC8, 60), 6, 3);
        c.DrawRoundRect(well, wellShade);
    });

    /// <summary>
    /// The big panel card: a white body in a lilac rim with a pink scalloped header band for the title and
    /// a quiet dotted texture; <paramref name="inside"/> paints the panel's own parts before the outline.
    /// </summary>
    internal static void HeaderCard(SKCanvas canvas, float w, float h, Action<SKCanvas>? inside = null)
    {
        // The inner body lies 16 further in and its radius is 14 smaller, so the lilac rim keeps a
        // nearly even width round the corners.
        const float radius = 70;
        var card = new SKRoundRect(new SKRect(24, 28, w - 24, h - 40), radius);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 110), 18))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(30, 48, w - 30, h - 14), radius), shadow);
        using (var rim = Fill(new SKColor(0xB0, 0x6A, 0xE8))) canvas.DrawRoundRect(card, rim);
        var inner = new SKRoundRect(new SKRect(40, 44, w - 40, h - 56), radius - 14);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(44, h - 56, [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF2, 0xEA, 0xFF)]) })
            canvas.DrawRoundRect(inner, body);

        // Header and dots run past the inner body's edges and rely on this clip. Dot rows are
        // staggered by half a step: the row at y = 280 starts at x 80, the one at 350 at 115.
        canvas.Save();
        canvas.ClipRoundRect(inner, antialias: true);
        // Header band with a scalloped lower edge, in the same candy pink as the bar.
        using (var header = new SKPath())
        {
            header.AddRect(new SKRect(0, 0, w, 180));
            // Circles of radius 30 every 92 pixels hang from the band's lower edge at 180 and
            // reach 210, where the gradient ends. Rectangle and circles run the same way round, so
            // under Skia's default winding rule their overlap stays filled.
            for (float x = 40; x < w; x += 92) header.AddCircle(x, 180, 30);
            using var shade = Fill(new SKColor(0x8A, 0x2A, 0x8A, 50), 8);
            canvas.Save();
            canvas.Translate(0, 10);
            canvas.DrawPath(header, shade);
            canvas.Restore();
            using var paint = new SKPaint { IsAntialias = true, Shader = Vertical(44, 210, [new SKColor(0xFF, 0x9A, 0xD4), Pink, new SKColor(0xE0, 0x30, 0x98)], [0f, 0.55f, 1f]) };
            canvas.DrawPath(header, paint);
        }
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Vertical(60, 120, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(10)]) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(110, 58, w - 110, 116), 29), gloss);
        // A quiet polka-dot texture on the card.
        using (var dots = Fill(new SKColor(0xC8, 0xA8, 0xF0, 40)))
            for (float y = 280; y < h - 60; y += 70)
                for (float x = 80 + (y / 70 % 2) * 35; x < w - 40; x += 70)
                    canvas.DrawCircle(x, y, 7, dots);
        canvas.Restore();

        // The clip is gone by now, so the callback must keep to the card by itself. It runs before
        // the outline and sparkles, which stay on top of whatever it paints.
        inside?.Invoke(canvas);
        using (var outline = Stroke(new SKColor(0x5A, 0x2A, 0x8A), 6)) canvas.DrawRoundRect(card, outline);
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, s) in new[] { (90f, 110f, 16f), (150f, 70f, 9f), (w - 230f, 140f, 11f) })
        {
            using var tw = Twinkle(x, y, s);
            canvas.DrawPath(tw, sparkle);
        }
    }

    /// <summary>A small dialog card in the settings panel's colours.</summary>
    static void PaintCard(SKCanvas canvas, int w, int h)
    {
        // Capped at 56: a height of 300 would give 66, so both registered cards use 56, and only
        // cards under about 255 high get smaller corners.
        float radius = Math.Min(56, h * 0.22f);
        var card = new SKRoundRect(new SKRect(14, 12, w - 14, h - 22), radius);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 110), 10))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(18, 24, w - 18, h - 8), radius), shadow);
        using (var rim = Fill(new SKColor(0xB0, 0x6A, 0xE8))) canvas.DrawRoundRect(card, rim);
        var inner = new SKRoundRect(new SKRect(28, 26, w - 28, h - 36), radius - 12);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(26, h - 36, [SKColors.White, new SKColor(0xF2, 0xEA, 0xFF)]) })
            canvas.DrawRoundRect(inner, body);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Vertical(34, 34 + h * 0.2f, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(60, 34, w - 60, 34 + h * 0.2f), h * 0.1f), gloss);
        using (var outline = Stroke(new SKColor(0x5A, 0x2A, 0x8A), 5)) canvas.DrawRoundRect(card, outline);
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, sz) in new[] { (48f, 40f, 12f), (w - 52f, h - 50f, 9f) })
        {
            using var tw = Twinkle(x, y, sz);
            canvas.DrawPath(tw, sparkle);
        }
    }

    const int SwitchW = 240, SwitchH = 120;

    /// <summary>A toggle: green with the knob to the right when on, grey with the knob to the left when off.</summary>
    static void PaintSwitch(SKCanvas canvas, bool on)
    {
        const float w = SwitchW, h = SwitchH;
        // A radius of half the height makes a capsule, 224 by 92 with radius 46; the knob's radius
        // of 42 leaves 4 pixels above and below it.
        var track = new SKRoundRect(new SKRect(8, 14, w - 8, h - 14), (h - 28) / 2f);
        var ink = on ? new SKColor(0x1E, 0x6A, 0x1E) : new SKColor(0x4A, 0x46, 0x5A);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 70), 4))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 20, w - 6, h - 8), (h - 28) / 2f), shadow);
        SKColor[] face = on
            ? [new SKColor(0x8A, 0xF0, 0x5A), new SKColor(0x4A, 0xC8, 0x2A), new SKColor(0x32, 0xA0, 0x22)]
            : [new SKColor(0xC8, 0xC4, 0xD4), new SKColor(0xA0, 0x9C, 0xB0), new SKColor(0x88, 0x84, 0x98)];
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(14, h - 14, face, [0f, 0.5f, 1f]) })
            canvas.DrawRoundRect(track, fill);
        using (var inner = Stroke(SKColors.Black.WithAlpha(40), 5, 2)) canvas.DrawRoundRect(track, inner);
        using (var rim = Stroke(ink, 5)) canvas.DrawRoundRect(track, rim);

        // The mark sits on the side the knob has left: a tick when on, a cross when off.
        float knobX = on ? w - h / 2f : h / 2f, markX = on ? h / 2f + 14 : w - h / 2f - 14, cy = h / 2f;
        // On, the knob is at x 180 and the tick at 74; off, the knob is at 60 and the cross at
        // 166. The mark is 14 nearer the middle than the knob's mirror place.
        using (var mark = Stroke(SKColors.White.WithAlpha(235), 10))
        {
            if (on)
            {
                using var tick = new SKPath();
                tick.MoveTo(markX - 18, cy + 2);
                tick.LineTo(markX - 5, cy + 15);
                tick.LineTo(markX + 18, cy - 13);
                canvas.DrawPath(tick, mark);
            }
            else
            {
                canvas.DrawLine(markX - 14, cy - 14, markX + 14, cy + 14, mark);
                canvas.DrawLine(markX - 14, cy + 14, markX + 14, cy - 14, mark);
            }
        }
        using (var knobShadow = Fill(new SKColor(0x10, 0x06, 0x20, 90), 5)) canvas.DrawCircle(knobX + 2, cy + 5, 44, knobShadow);
        using (var knob = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(knobX - 12, cy - 14), 60, [SKColors.White, new SKColor(0xE8, 0xE4, 0xF2)], null, SKShaderTileMode.Clamp),
        })
            canvas.DrawCircle(knobX, cy, 42, knob);
        using (var knobRim = Stroke(ink, 4)) canvas.DrawCircle(knobX, cy, 42, knobRim);
    }

    /// <summary>
    /// Covers the middle of the 120-pixel picture, so icon painters call it first and draw their
    /// white symbol over it.
    /// </summary>
    static void IconDisc(SKCanvas canvas, SKColor colour)
    {
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 70), 4)) canvas.DrawCircle(62, 66, 52, shadow);
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(8, 112, [Lerp(colour, SKColors.White, 0.35f), colour, Lerp(colour, SKColors.Black, 0.15f)], [0f, 0.55f, 1f]),
        })
            canvas.DrawCircle(60, 60, 52, disc);
        using var rim = Stroke(Lerp(colour, SKColors.Black, 0.45f), 4);
        canvas.DrawCircle(60, 60, 52, rim);
    }

    static void PaintMusicIcon(SKCanvas canvas)
    {
        IconDisc(canvas, new SKColor(0xB0, 0x6A, 0xE8));
        using var white = Fill(SKColors.White);
        // Two beamed eighth notes.
        canvas.DrawOval(44, 80, 13, 10, white);
        canvas.DrawOval(80, 72, 13, 10, white);
        using var stem = Stroke(SKColors.White, 7);
        stem.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(54, 80, 54, 32, stem);
        canvas.DrawLine(90, 72, 90, 24, stem);
        using var beam = new SKPath();
        beam.MoveTo(51, 30); beam.LineTo(93, 21); beam.LineTo(93, 35); beam.LineTo(51, 44); beam.Close();
        canvas.DrawPath(beam, white);
    }

    /// <summary>The ghost of the best run: a white sheet with a wavy hem and two eyes on a teal disc.</summary>
    static void PaintGhostIcon(SKCanvas canvas)
    {
        IconDisc(canvas, new SKColor(0x2E, 0xB8, 0xB0));
        using var white = Fill(SKColors.White);
        using var body = new SKPath();
        body.MoveTo(34, 92);
        body.LineTo(34, 58);
        // With the last argument false the arc joins on with a line: the path goes from (34, 58)
        // up to the arc's start at (34, 52), over the head and down from (86, 52).
        body.ArcTo(new SKRect(34, 26, 86, 78), 180, 180, false);
        // From this corner four curves lead back to x 34; each has its control point 10 higher,
        // which lifts the hem by 5 in the middle.
        body.LineTo(86, 92);
        // the hem: three scallops from right to left
        body.QuadTo(80, 82, 74, 92);
        body.QuadTo(67, 82, 60, 92);
        body.QuadTo(53, 82, 47, 92);
        body.QuadTo(40, 82, 34, 92);
        body.Close();
        canvas.DrawPath(body, white);
        using var eye = Fill(new SKColor(0x1E, 0x5A, 0x66));
        canvas.DrawOval(51, 56, 5, 7, eye);
        canvas.DrawOval(69, 56, 5, 7, eye);
    }

    static void PaintSoundIcon(SKCanvas canvas)
    {
        IconDisc(canvas, new SKColor(0xFF, 0x4A, 0xB0));
        using var white = Fill(SKColors.White);
        using var speaker = new SKPath();
        speaker.MoveTo(28, 48); speaker.LineTo(44, 48); speaker.LineTo(64, 30); speaker.LineTo(64, 90); speaker.LineTo(44, 72); speaker.LineTo(28, 72); speaker.Close();
        canvas.DrawPath(speaker, white);
        using var waves = Stroke(SKColors.White, 6);
        // Starting at -50 and sweeping 100 centres each arc on the right-hand direction. The outer
        // one uses a larger oval, so the waves widen away from the speaker.
        canvas.DrawArc(new SKRect(58, 42, 82, 78), -50, 100, false, waves);
        canvas.DrawArc(new SKRect(58, 30, 98, 90), -50, 100, false, waves);
    }

    /// <summary>The revive timer: a thick glossy ring the game fills radially as the offer runs out.</summary>
    static void PaintReviveRing(SKCanvas canvas)
    {
        var centre = new SKPoint(200, 200);
        using var shadow = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 52, Color = new SKColor(0x40, 0x10, 0x30, 0x50),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
        };
        canvas.DrawCircle(centre.X, centre.Y + 6, 160, shadow);
        // The first and last colours are equal, so the sweep closes without a visible seam where
        // it starts. The band covers radii 136 to 184.
        using var ring = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 48,
            Shader = SKShader.CreateSweepGradient(centre,
                [new SKColor(0xFF, 0x5C, 0xB0), new SKColor(0xFF, 0xC4, 0x3A), new SKColor(0x6A, 0xE8, 0xFF), new SKColor(0xFF, 0x5C, 0xB0)]),
        };
        canvas.DrawCircle(centre, 160, ring);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0x4A, 0x16, 0x3A, 0xD0) };
        canvas.DrawCircle(centre, 186, edge);
        canvas.DrawCircle(centre, 134, edge);
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x90), StrokeCap = SKStrokeCap.Round };
        using var arc = new SKPath();
        // Radius 140 keeps the highlight near the ring's inner edge; 200 to 270 degrees is the
        // upper left part, ending at the top.
        arc.AddArc(new SKRect(60, 60, 340, 340), 200, 70);
        canvas.DrawPath(arc, shine);
    }
}
