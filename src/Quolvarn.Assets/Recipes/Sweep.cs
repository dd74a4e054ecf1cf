/*
 * Draws a tall curtain and a ribbon banner as layered vector shapes on a canvas supplied by the
 * caller. Paint builds the curtain from both ends: scalloped bands at the top, a zigzag and waves
 * at the bottom, all running to H / 2, then the body over them and the stripes, dots and stars on
 * top. PaintBanner lays down tails, ribbon, letters and sparkles in that order, passing each
 * letter to Lettering. No state is kept between calls, but the GameRandom is read in sequence, so
 * adding or moving a draw changes the details that follow it.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// "fx/barrido", the curtain between boards, and "fx/bannerBonus" shown on it before a bonus level.
/// The curtain rises from below, so its top edge leads: bands of scallops in bright colours with
/// stars flung ahead; its bottom edge trails with waves and a zigzag.
/// </summary>
internal static class Sweep
{
    const int W = Scenery.Width;
    /// <summary>
    /// Must stay well above 1440: the scattered stars take their height from 720 to H - 720, which
    /// would turn inside out on a shorter canvas.
    /// </summary>
    const int H = Scenery.SweepHeight;
    // Solid from here to H - Solid: a little more than a tall screen.
    const float Solid = 700;

    static readonly SKColor Yellow = new(0xFF, 0xD8, 0x3A);
    static readonly SKColor Cyan = new(0x4A, 0xD8, 0xF8);
    static readonly SKColor Cream = new(0xFF, 0xF6, 0xE8);
    static readonly SKColor Lime = new(0x9A, 0xE8, 0x4A);

    public static void Paint(SKCanvas canvas, GameRandom r)
    {
        // Back to front: the bands of both edges, then the body over them, so its stripes run to its very rim.
        Scallops(canvas, 250, 95, 190, 0, Yellow);
        // Each band starts lower than the one before (250, 390, 520, then the body at 640), so a
        // strip of each stays visible. The phases differ to keep the arches from lining up.
        Scallops(canvas, 390, 85, 170, 60, Cyan);
        Scallops(canvas, 520, 75, 150, 20, Cream);
        using (var zig = new SKPath())
        {
            zig.MoveTo(0, H / 2f);
            const int teeth = 9;
            // Ten points at H - 300 alternate with nine tips at H - 210. The last pass adds a
            // point but no tip, so the edge ends exactly at W.
            for (int i = 0; i <= teeth; i++)
            {
                float x = W * i / (float)teeth;
                zig.LineTo(x, H - 300);
                if (i < teeth) zig.LineTo(x + W / (float)teeth / 2, H - 210);
            }
            zig.LineTo(W, H / 2f);
            zig.Close();
            using var lime = Layer(Lime, H - 440, H - 210);
            canvas.DrawPath(zig, lime);
        }
        // Trailing layers go from the lowest edge to the highest: zigzag, H - 420, H - 530, then
        // the body's tail at H - 640. In another order the longer layers would hide the shorter
        // ones.
        Band(canvas, WavePath(H - 420, 55, 190, 40), Cyan, H - 540, H - 365);
        Band(canvas, WavePath(H - 530, 60, 210, 105), Cream, H - 640, H - 470);

        // The scalloped top half and the wavy lower half meet at H / 2. Joined in one path, they
        // share a single gradient and a single clip.
        using var body = ScallopPath(640, 70, 140, 80);
        using (var tail = WavePath(H - 640, 60, 210, 0)) body.AddPath(tail);
        using (var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(600, H - 600,
                [new SKColor(0xFF, 0x6A, 0xB4), new SKColor(0xE0, 0x5A, 0xD8), new SKColor(0x9A, 0x6A, 0xF4), new SKColor(0x5A, 0x9A, 0xFA), new SKColor(0x3A, 0xC8, 0xF0)],
                [0f, 0.25f, 0.5f, 0.78f, 1f]),
        })
            canvas.DrawPath(body, paint);

        // Candy stripes across the body, faint enough that the banner reads over them.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var stripe = Stroke(SKColors.White.WithAlpha(26), 70))
        {
            stripe.StrokeCap = SKStrokeCap.Butt;
            // Each stripe drifts 0.6 * H to the right on its way down, so the loop starts far off
            // the left side to reach the bottom left corner too.
            for (float x = -H; x < W + H; x += 200) canvas.DrawLine(x, 0, x + H * 0.6f, H, stripe);
        }
        canvas.Restore();
        // The clip is gone by now, so the ranges alone keep the dots on the body, whose edges lie
        // near 640 and H - 640.
        using (var dots = Fill(SKColors.White.WithAlpha(50)))
            for (int i = 0; i < 70; i++)
                canvas.DrawCircle(r.Range(0f, W), r.Range(700f, H - 700f), r.Range(4f, 10f), dots);
        var faces = new[] { Yellow, Cream, Cyan, Lime };
        for (int i = 0; i < 26; i++)
        {
            // A star rejected below is not tried again, so fewer than 26 may appear. The skip has
            // already used two random values but leaves out those for size and angle.
            float x = r.Range(40f, W - 40f), y = r.Range(720f, H - 720f);
            // None in the middle, where the banner goes.
            if (MathF.Abs(y - H / 2f) < 260 && MathF.Abs(x - W / 2f) < 520) continue;
            CandyStar(canvas, x, y, r.Range(14f, 28f), r.Range(0f, 1.2f), faces[i % faces.Length].WithAlpha(220));
        }

        // Stars flung ahead of the leading edge and left behind the trailing one.
        for (int i = 0; i < 16; i++)
        {
            bool ahead = i < 9;
            // One star per eighth of the width, jittered inside its column. Ahead, i = 0 to 8
            // fills all eight columns and the first one twice; behind, 9 to 15 fills columns 1 to
            // 7.
            float x = W * (i % 8 + r.Range(0.15f, 0.85f)) / 8;
            float y = ahead ? r.Range(20f, 150f) : H - r.Range(20f, 200f);
            float s = r.Range(12f, 26f);
            if (i % 3 == 0)
            {
                using var tw = Twinkle(x, y, s * 1.2f);
                using var paint = Fill(SKColors.White);
                Glow(canvas, x, y, s * 2, SKColors.White.WithAlpha(120));
                canvas.DrawPath(tw, paint);
            }
            else CandyStar(canvas, x, y, s, r.Range(0f, 1.2f), faces[i % faces.Length]);
        }
    }

    /// <summary>
    /// The caller owns the returned paint and must dispose of it.
    /// </summary>
    static SKPaint Layer(SKColor colour, float top, float bottom) => new()
    {
        IsAntialias = true,
        Shader = Vertical(top, bottom, [Lerp(colour, SKColors.White, 0.3f), colour, Lerp(colour, SKColors.Black, 0.12f)]),
    };

    /// <summary>A band of circles along <paramref name="y"/>, solid from there down to the middle.</summary>
    static SKPath ScallopPath(float y, float radius, float spacing, float phase)
    {
        var path = new SKPath();
        path.AddRect(new SKRect(0, y, W, H / 2f));
        // Starting up to one spacing left of the canvas and ending past W leaves no gap at either
        // side, whatever the phase: spacing 170 with phase 60 puts the first centres at -110 and
        // 60. Callers pass a radius of half the spacing, so neighbouring arches just touch.
        for (float x = -spacing + phase % spacing; x < W + spacing; x += spacing)
            path.AddCircle(x, y, radius);
        return path;
    }

    /// <summary>
    /// A wavy edge at y closed back to H / 2, for use below the middle. A quadratic curve reaches
    /// only halfway to its control point, so amplitude 60 dips 30 below y and rises 12 above it.
    /// </summary>
    static SKPath WavePath(float y, float amplitude, float length, float phase)
    {
        var path = new SKPath();
        path.MoveTo(-10, H / 2f);
        path.LineTo(-10, y);
        for (float x = -length + phase % length; x < W + length; x += length)
        {
            path.QuadTo(x + length * 0.25f, y + amplitude, x + length * 0.5f, y);
            path.QuadTo(x + length * 0.75f, y - amplitude * 0.4f, x + length, y);
        }
        // The wave has already run past W, so this closing side falls outside the canvas and is
        // not seen.
        path.LineTo(W + 10, H / 2f);
        path.Close();
        return path;
    }

    /// <summary>
    /// Takes ownership of the path and disposes of it, so pass a fresh one and don't use it
    /// afterwards.
    /// </summary>
    static void Band(SKCanvas canvas, SKPath path, SKColor colour, float top, float bottom)
    {
        using (path)
        {
            using (var shade = Fill(new SKColor(0x6A, 0x2A, 0x8A, 60), 10))
            {
                canvas.Save();
                canvas.Translate(0, 14);
                canvas.DrawPath(path, shade);
                canvas.Restore();
            }
            using var paint = Layer(colour, top, bottom);
            canvas.DrawPath(path, paint);
        }
    }

    static void Scallops(SKCanvas canvas, float y, float radius, float spacing, float phase, SKColor c)
    {
        using var path = ScallopPath(y, radius, spacing, phase);
        // A soft shade just below each band lifts it off the one behind.
        using (var shade = Fill(new SKColor(0x6A, 0x2A, 0x8A, 60), 10))
        {
            canvas.Save();
            canvas.Translate(0, 14);
            canvas.DrawPath(path, shade);
            canvas.Restore();
        }
        using var paint = Layer(c, y - radius, y + radius);
        canvas.DrawPath(path, paint);
        using var shine = Stroke(SKColors.White.WithAlpha(150), 6);
        // Repeats the centres of ScallopPath, so both loops must change together. The arc runs
        // from 200 to 260 degrees, the upper left of each circle, at 72% of its radius.
        for (float x = -spacing + phase % spacing; x < W + spacing; x += spacing)
            canvas.DrawArc(new SKRect(x - radius * 0.72f, y - radius * 0.72f, x + radius * 0.72f, y + radius * 0.72f), 200, 60, false, shine);
    }

    // ---------- the bonus banner ----------

    public static void PaintBanner(SKCanvas canvas, GameRandom r)
    {
        const float w = 900;
        var ink = new SKColor(0x7A, 0x3A, 0x08);
        var deep = new SKColor(0xC8, 0x72, 0x10);

        // Tails folded behind the ribbon's ends, notched like a swallow's tail.
        foreach (int side in new[] { -1, 1 })
        {
            // Multiplying by side mirrors the tail. On the right cx is 790, so it runs from 750,
            // hidden behind the ribbon that ends at 810, out to 895 with the notch at 855.
            float cx = w / 2 + side * 340;
            using var tail = new SKPath();
            tail.MoveTo(cx - side * 40, 120);
            tail.LineTo(cx + side * 105, 132);
            tail.LineTo(cx + side * 65, 190);
            tail.LineTo(cx + side * 105, 248);
            tail.LineTo(cx - side * 40, 240);
            tail.Close();
            using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(120, 250, [new SKColor(0xF2, 0xA8, 0x28), deep]) })
                canvas.DrawPath(tail, fill);
            using (var rim = Stroke(ink, 5)) canvas.DrawPath(tail, rim);
            using var fold = new SKPath();
            fold.MoveTo(cx - side * 40, 215);
            fold.LineTo(cx - side * 40, 240);
            fold.LineTo(cx - side * 95 + side * 35, 215);
            fold.Close();
            using (var dark = Fill(new SKColor(0x8A, 0x48, 0x08))) canvas.DrawPath(fold, dark);
        }

        // The ribbon itself, gently arched.
        using var ribbon = new SKPath();
        ribbon.MoveTo(90, 90);
        // The control point sits 50 above the ends, which lifts the middle by 25. The lower edge
        // uses the same lift, keeping the ribbon 125 tall all along.
        ribbon.QuadTo(w / 2, 40, w - 90, 90);
        ribbon.LineTo(w - 90, 215);
        ribbon.QuadTo(w / 2, 165, 90, 215);
        ribbon.Close();
        using (var shadow = Fill(new SKColor(0x4A, 0x18, 0x30, 90), 10))
        {
            canvas.Save();
            canvas.Translate(0, 12);
            canvas.DrawPath(ribbon, shadow);
            canvas.Restore();
        }
        using (var gold = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(55, 215, [new SKColor(0xFF, 0xF4, 0xA0), new SKColor(0xFF, 0xD0, 0x40), new SKColor(0xF2, 0xA0, 0x20), new SKColor(0xD8, 0x80, 0x14)], [0f, 0.4f, 0.75f, 1f]),
        })
            canvas.DrawPath(ribbon, gold);
        canvas.Save();
        canvas.ClipPath(ribbon, antialias: true);
        using (var gloss = Fill(SKColors.White.WithAlpha(90), 6))
        {
            using var band = new SKPath();
            band.MoveTo(90, 100);
            band.QuadTo(w / 2, 50, w - 90, 100);
            band.LineTo(w - 90, 122);
            band.QuadTo(w / 2, 72, 90, 122);
            band.Close();
            canvas.DrawPath(band, gloss);
        }
        // The stitches follow the same 50 lift, about 15 inside each edge; a change to the
        // ribbon's curve has to be repeated here and in the gloss.
        using (var stitch = Stroke(new SKColor(0xFF, 0xF8, 0xD0, 200), 3))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            using var top = new SKPath();
            top.MoveTo(90, 106);
            top.QuadTo(w / 2, 56, w - 90, 106);
            using var bottom = new SKPath();
            bottom.MoveTo(90, 200);
            bottom.QuadTo(w / 2, 150, w - 90, 200);
            canvas.DrawPath(top, stitch);
            canvas.DrawPath(bottom, stitch);
        }
        canvas.Restore();
        // Drawn after the clip is lifted, otherwise the outer half of the line would be cut off.
        using (var rim = Stroke(ink, 6)) canvas.DrawPath(ribbon, rim);

        // Big letters riding the arch: each is laid on its own, lifted with the ribbon's curve.
        const string word = "BONUS";
        float letterW = 118, gap = 8;
        // Centres the word: five letters of 118 and four gaps of 8 make 622, so it starts at 139
        // and the first letter is centred on 198.
        float start = w / 2 - (word.Length * letterW + (word.Length - 1) * gap) / 2;
        for (int i = 0; i < word.Length; i++)
        {
            float cx = start + i * (letterW + gap) + letterW / 2;
            float t = (cx - 90) / (w - 180);
            // Exactly the ribbon's own curve, as x runs evenly along it. The first letter has t =
            // 0.15, a lift of 12.75 and a tilt of -4.2 degrees; the middle one has a lift of 25
            // and no tilt.
            float arch = 4 * t * (1 - t) * 25;
            float tilt = (t - 0.5f) * 12;
            canvas.Save();
            canvas.RotateDegrees(tilt, cx, 152 - arch);
            using var letter = TextIn(word[i].ToString(), new SKRect(cx - letterW / 2, 95 - arch, cx + letterW / 2, 210 - arch));
            Lettering(canvas, letter, new SKColor(0xFF, 0x5A, 0xA8), new SKColor(0xC0, 0x28, 0x88), new SKColor(0x5A, 0x10, 0x40), 95 - arch, 210 - arch, 16);
            canvas.Restore();
        }

        for (int i = 0; i < 8; i++)
        {
            // Four sparkles at each end, above or below the ribbon's middle, so their centres stay
            // clear of the letters.
            float x = i < 4 ? r.Range(40f, 200f) : r.Range(w - 200f, w - 40f);
            float y = r.Value < 0.5f ? r.Range(16f, 70f) : r.Range(235f, 285f);
            float s = r.Range(10f, 20f);
            Glow(canvas, x, y, s * 1.8f, SKColors.White.WithAlpha(140));
            using var tw = Twinkle(x, y, s);
            using var paint = Fill(new SKColor(0xFF, 0xFC, 0xE0));
            canvas.DrawPath(tw, paint);
        }
    }

    /// <summary>Chunky cartoon lettering: a white outer rim, a dark line, a gradient face with a shine on top.</summary>
    internal static void Lettering(SKCanvas canvas, SKPath glyphs, SKColor light, SKColor deep, SKColor ink, float top, float bottom, float weight)
    {
        // With no outline to draw, the canvas is left untouched.
        if (glyphs.IsEmpty) return;
        using (var drop = Stroke(ink.WithAlpha(120), weight * 2f, weight * 0.4f))
        {
            canvas.Save();
            canvas.Translate(0, weight * 0.55f);
            canvas.DrawPath(glyphs, drop);
            canvas.Restore();
        }
        using (var outer = Stroke(SKColors.White, weight * 2f)) canvas.DrawPath(glyphs, outer);
        using (var line = Stroke(ink, weight * 1.15f)) canvas.DrawPath(glyphs, line);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = weight * 0.3f,
            StrokeJoin = SKStrokeJoin.Round,
            Shader = Vertical(top, bottom, [Lerp(light, SKColors.White, 0.35f), light, deep], [0f, 0.45f, 1f]),
        })
            canvas.DrawPath(glyphs, face);
        canvas.Save();
        // Limits the shine to the glyphs themselves, sparing the rims. The rectangle starts at x =
        // 0 and is simply very wide, so glyphs need to lie at positive x.
        canvas.ClipPath(glyphs, antialias: true);
        using (var shine = new SKPaint { IsAntialias = true, Shader = Vertical(top, (top + bottom) / 2, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20)]) })
            canvas.DrawRect(new SKRect(0, top - 40, 100000, top + (bottom - top) * 0.42f), shine);
        canvas.Restore();
    }
}
