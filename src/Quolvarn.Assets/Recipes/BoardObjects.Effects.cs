/*
 * Paints the merge effect and the looping goal celebration onto a Skia canvas, one frame per call.
 * PaintMerge chooses between the burst and the count by animation name, while PaintFinale stands
 * apart from both. Each painter turns the frame number into sizes, positions and opacities and
 * stores nothing between calls. Later draws cover earlier ones, so the order of the blocks is the
 * stacking order. The shapes, glows and easing curves come from ObjectKit.
 */
using System.Globalization;
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>The merge burst with its bouncing "x2" … "x6" counts, and the celebration on the goal.</summary>
internal static partial class BoardObjects
{
    /// <summary>
    /// Any name other than "juntar" must be one character followed by an integer: "x4" skips the
    /// "x" and parses 4. A name without digits there makes int.Parse throw.
    /// </summary>
    static void PaintMerge(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        if (anim == "juntar") PaintMergeBurst(c, k, frame);
        else PaintCount(c, k, int.Parse(anim.AsSpan(1), CultureInfo.InvariantCulture), frame);
    }

    /// <summary>A flash where the runners meet, two rings rolling out and a wheel of stars flung wide.</summary>
    static void PaintMergeBurst(SKCanvas c, Look k, int frame)
    {
        const float cx = 96, cy = 96;
        // Runs from 0 at frame 0 to 1 at frame 7, where the opening glow and both rings have faded
        // to nothing.
        float t = frame / 7f;
        Glow(c, cx, cy, 34 + 30 * t, Fade(Light(k.Accent2, 0.6f), (1 - t) * 0.95f));
        // The core flash shrinks through radii 26, 20 and 14 with alpha 255, 185 and 115. The
        // frame limit also keeps the alpha from going negative before the byte cast, which would
        // happen from frame 4.
        if (frame < 3) Glow(c, cx, cy, 26 - frame * 6, SKColors.White.WithAlpha((byte)(255 - frame * 70)));

        foreach (var (delay, col, width) in new[] { (0f, Light(k.Accent, 0.3f), 9f), (0.22f, SKColors.White, 5f) })
        {
            // Rescales the time left after the delay to 0 … 1, so both rings finish together. The
            // white ring is still negative at frame 1 and first shows at frame 2, with u about
            // 0.08.
            float u = (t - delay) / (1 - delay);
            if (u <= 0) continue;
            float r = 14 + 68 * EaseOut(u);
            using var ring = Stroke(Fade(col, 1 - u), width * (1 - u) + 1);
            c.DrawOval(Oval(cx, cy, r, r * 0.8f), ring);
        }

        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 10;
            // Odd stars travel 78% as far as even ones. The clamp matters because EaseOut falls
            // again past 1, which would pull the stars back inwards after t = 0.83.
            float d = 12 + 70 * EaseOut(Math.Min(1, t * 1.2f)) * (i % 2 == 0 ? 1f : 0.78f);
            float size = (i % 2 == 0 ? 10f : 7f) * (frame == 0 ? 0.5f : 1 - t * 0.65f);
            // Full until t = 0.6, then falling to about 0.11 at frame 7, so the stars are faint
            // but still present on the last frame.
            float fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.45f;
            var face = (i % 3) switch { 0 => k.Accent, 1 => k.Accent2, _ => new SKColor(0xFF, 0xF4, 0xC0) };
            // Fading the whole layer makes rim, face and highlight vanish as one; fading each
            // paint separately would let the overlaps show through.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(fade, 0, 1))) };
            c.SaveLayer(layer);
            CandyStar(c, cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d * 0.85f, size, frame * 0.35f + i, face, Fade(k.Ink, 0.8f));
            c.Restore();
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.5f;
            float d = 6 + 40 * EaseOut(t);
            // The sine makes the glints swell and shrink again; at both ends the radius is
            // practically zero and Twinkle draws nothing.
            Twinkle(c, cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d * 0.85f, 6 * MathF.Sin(MathF.PI * t), k.P.Drift);
        }
    }

    /// <summary>The count pops in oversized, springs back, settles and floats up.</summary>
    static void PaintCount(SKCanvas c, Look k, int count, int frame)
    {
        // The scale and rise tables hold six entries, so frame must be 0 to 5; another value
        // throws. Both tables need changing together if the animation gets longer.
        float scale = new[] { 0.45f, 1.3f, 0.9f, 1.08f, 1f, 0.98f }[frame];
        float rise = new[] { 0f, 5f, 9f, 12f, 15f, 19f }[frame];
        float alpha = frame == 5 ? 0.6f : 1f;
        const float cx = 96, cy = 82;

        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        c.SaveLayer(layer);
        c.Save();
        // These calls make the label's centre the origin, so it scales and tilts about itself.
        // Rise is subtracted because y grows downwards.
        c.Translate(cx, cy - rise);
        c.Scale(scale);
        c.RotateDegrees(frame is 1 or 3 ? -6 : frame == 2 ? 4 : 0);
        using var xMark = Text("x", -22, 8, 24);
        using var digit = Text(count.ToString(CultureInfo.InvariantCulture), 12, 0, 48);
        // Joining both glyphs in one path gives them a shared outline, gradient and clip.
        using var label = new SKPath();
        label.AddPath(xMark);
        label.AddPath(digit);
        using (var drop = Stroke(Fade(k.Ink, 0.5f), 12f)) { c.Save(); c.Translate(2, 4); c.DrawPath(label, drop); c.Restore(); }
        // Strokes straddle the path, so ink reaches 5.5 outwards and white 2.75. Drawn in this
        // order, they leave an ink band outside a white one, and the fill then covers their inner
        // halves.
        using (var ink = Stroke(k.Ink, 11f)) c.DrawPath(label, ink);
        using (var white = Stroke(SKColors.White, 5.5f)) c.DrawPath(label, white);
        var face = k.Realm == Realm.Space ? k.Accent2 : k.Accent;
        using (var fill = Fill(Vertical(-26, 26, Light(face, 0.65f), face, Dark(face, 0.2f)))) c.DrawPath(label, fill);
        using (var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x70)))
        {
            c.Save();
            // Confines the highlight band to the letters. The surrounding save and restore drop
            // the clip again, otherwise the sparkles would be cut too.
            c.ClipPath(label, antialias: true);
            c.DrawRect(new SKRect(-40, -30, 40, -8), shine);
            c.Restore();
        }
        c.Restore();
        if (frame is >= 1 and <= 4)
        {
            // Maps frames 1 to 4 onto 0 … 1. The label's transform is already restored, so the
            // sparkles drift outwards and shrink from 8 to 2.4 without its scale or tilt.
            float u = (frame - 1) / 3f;
            foreach (var (dx, dy) in new[] { (-46f, -22f), (44f, -30f), (40f, 22f), (-40f, 24f) })
                Twinkle(c, cx + dx * (1 + u * 0.3f), cy - rise + dy * (1 + u * 0.3f), 8 * (1 - u * 0.7f), Light(k.Accent2, 0.4f));
        }
        c.Restore();
    }

    /// <summary>
    /// The goal party, a seamless loop: a slowly turning starburst, fireworks going off one after
    /// another, and confetti that falls exactly one picture height per loop.
    /// </summary>
    static void PaintFinale(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 128, cy = 124;
        // The loop has ten frames, 0 to 9; frame 10 would give t = 1, the same phase as frame 0.
        float t = frame / 10f;
        SKColor[] party = [k.Accent, k.Accent2, new SKColor(0xFF, 0xE0, 0x50), new SKColor(0xFF, 0x6A, 0x9A), new SKColor(0x6A, 0xD8, 0xFF), SKColors.White];

        // Rays: twelve-fold, so a twelfth of a turn per loop closes it.
        using (var rays = new SKPath())
        {
            float turn = t * MathF.Tau / 12;
            for (int i = 0; i < 12; i++)
            {
                float a = turn + i * MathF.Tau / 12;
                rays.MoveTo(cx, cy);
                rays.LineTo(cx + MathF.Cos(a - 0.1f) * 130, cy + MathF.Sin(a - 0.1f) * 130);
                rays.LineTo(cx + MathF.Cos(a + 0.1f) * 130, cy + MathF.Sin(a + 0.1f) * 130);
                rays.Close();
            }
            // The gradient is fully transparent at radius 124, short of the rays' ends at 130, so
            // their straight outer edges don't show.
            using var f = Fill(Radial(cx, cy, 124, Fade(Light(k.Accent, 0.5f), 0.6f), Fade(k.Accent, 0.25f), k.Accent.WithAlpha(0)));
            c.DrawPath(rays, f);
        }
        Glow(c, cx, cy, 46 + 8 * Wave(t * 2), Fade(Light(k.Accent, 0.7f), 0.7f));

        // Three fireworks, a third of a loop apart.
        (float x, float y)[] spots = [(70, 62), (190, 52), (132, 26)];
        for (int b = 0; b < 3; b++)
        {
            // Each firework's own phase, wrapped to 0 … 1. At t = 0 the three stand at 0, 0.33 and
            // 0.67, so the last is resting.
            float p = (t + b / 3f) % 1f;
            if (p > 0.62f) continue;
            // Dividing by 0.7 while stopping at 0.62 keeps u below about 0.89, so the burst ends
            // before its streaks thin out completely.
            float u = p / 0.7f;
            float r = 8 + 38 * EaseOut(u);
            var col = party[(b * 2) % party.Length];
            var (bx, by) = spots[b];
            Glow(c, bx, by, 16 * (1 - u) + 2, Fade(SKColors.White, 1 - u));
            using var streak = Stroke(Fade(Light(col, 0.3f), 1 - u * u), 3.2f * (1 - u) + 1);
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12 + b;
                // The extra u terms make the streaks sag as they age, the outer ends (10) more
                // than the inner ones (6).
                float x0 = bx + MathF.Cos(a) * r * 0.55f, y0 = by + MathF.Sin(a) * r * 0.55f + u * 6;
                float x1 = bx + MathF.Cos(a) * r, y1 = by + MathF.Sin(a) * r + u * 10;
                c.DrawLine(x0, y0, x1, y1, streak);
                if (i % 2 == 0) Twinkle(c, x1, y1, 4.5f * (1 - u) + 1, Fade(Light(col, 0.4f), 1 - u));
            }
        }

        // Confetti: each piece falls the full height once per loop and flips a whole number of times.
        for (int i = 0; i < 30; i++)
        {
            float x0 = random.Range(14f, 242f);
            float y0 = random.Range(0f, 276f);
            float sway = random.Range(4f, 10f);
            int flips = random.Range(1, 3);
            var col = party[random.Range(0, party.Length)];
            bool round = random.Value < 0.25f;
            // Wraps over 276 and shifts up by 12, giving -12 up to 264. For example, y0 = 200 at t
            // = 0.5 gives 338, wrapped to 62, drawn at 50.
            float y = (y0 + t * 276) % 276 - 12;
            float x = x0 + MathF.Sin((t + x0 / 60) * MathF.Tau) * sway;
            // The cosine narrows the piece to 1 and widens it to 8, which reads as a flat scrap
            // tumbling.
            float w = 7 * MathF.Abs(MathF.Cos((t * flips + y0 / 100) * MathF.Tau)) + 1;
            // Fades away below the goal so none lands on the board.
            float fade = y > 200 ? Math.Max(0, 1 - (y - 200) / 50) : 1;
            if (fade <= 0) continue;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(random.Range(0f, 360f) + t * 360 * flips);
            using var piece = Fill(Fade(col, fade));
            if (round) c.DrawOval(Oval(0, 0, w * 0.55f, 3.5f), piece);
            else c.DrawRect(new SKRect(-w * 0.6f, -2.5f, w * 0.6f, 2.5f), piece);
            c.Restore();
        }

        // A big star riding the burst, pulsing.
        float pulse = 1 + 0.08f * MathF.Sin(t * MathF.Tau * 2);
        c.Save();
        c.Translate(cx, cy - 6);
        c.Scale(pulse);
        Glow(c, 0, 0, 40, Fade(SKColors.White, 0.6f));
        CandyStar(c, 0, 0, 26, MathF.Sin(t * MathF.Tau) * 0.15f, new SKColor(0xFF, 0xD8, 0x3A), Fade(k.Ink, 0.85f));
        c.Restore();
        for (int i = 0; i < 5; i++)
        {
            // A fifth of a turn per loop brings each glint to its neighbour's starting place,
            // which closes the ring of five.
            float a = i * MathF.Tau / 5 + t * MathF.Tau / 5;
            Twinkle(c, cx + MathF.Cos(a) * 56, cy - 6 + MathF.Sin(a) * 44, 6 + 4 * Wave(t * 2 + i / 5f), k.P.Drift);
        }
    }
}
