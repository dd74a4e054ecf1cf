/*
 * Paints a tall picture whose top and bottom edges join, one arrangement per theme name. Paint
 * picks a painter; the painter takes positions, sizes and colours from the shared random source,
 * then hands Wrapped a callback that draws the mark at a given height. Random values are read
 * before the callback is built, because it can run more than once and its copies have to match.
 * Within a painter, the order of the loops sets both what lies on top and which random values each
 * mark receives.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The drifting layer of each theme. Two copies ride upward end to end, so every mark is drawn
/// again one layer-height above and below: what leaves the top re-enters at the bottom, blur included.
/// Only the vertical wraps; the sides are off-screen anyway.
/// </summary>
internal static class Belts
{
    const int W = Scenery.Width;
    const int H = Scenery.BeltHeight;

    /// <summary>
    /// Sibling themes share a painter and differ by arguments: "agua2" is "agua" with glowing set,
    /// "space2" is "space" with the nebula added. A theme name without a case throws, so a new
    /// theme needs an entry here before its layer can be painted.
    /// </summary>
    public static void Paint(SKCanvas canvas, GameRandom random, ThemePalette p)
    {
        switch (p.Theme)
        {
            case "lago": Clouds(canvas, random, 7, SKColors.White, new SKColor(0xC8, 0xE4, 0xF4), 150, shadow: p.BackBottom); break;
            case "lago2": Autumn(canvas, random, p); break;
            case "agua": Water(canvas, random, p, glowing: false); break;
            case "agua2": Water(canvas, random, p, glowing: true); break;
            case "cielo": Clouds(canvas, random, 9, SKColors.White, new SKColor(0xB4, 0xD4, 0xF4), 175, shadow: null); break;
            case "cielo2": Clouds(canvas, random, 9, new SKColor(0xFF, 0xEC, 0xF0), new SKColor(0xE8, 0x9A, 0xB8), 170, shadow: null); break;
            case "space": Starfield(canvas, random, p, nebula: false); break;
            case "space2": Starfield(canvas, random, p, nebula: true); break;
            case "bonus": Confetti(canvas, random, p); break;
            default: throw new ArgumentException($"no drifting layer for theme '{p.Theme}'", nameof(p));
        }
    }

    /// <summary>
    /// Offers the mark at y - H, y and y + H and skips a copy whose span, yy - reach to yy + reach,
    /// misses the layer. With y = 10 and reach = 30, the copy at 10 is drawn and so is the one at H
    /// + 10, since its top is H - 20. The reach must cover the mark's full vertical extent
    /// including blur; too small a value drops a copy that should show and leaves a seam.
    /// </summary>
    static void Wrapped(float y, float reach, Action<float> draw)
    {
        // One copy on either side is enough only while y stays within about a layer-height of the
        // picture. Water depends on this, as its columns can climb to negative heights, which k =
        // 1 brings back at the bottom.
        for (int k = -1; k <= 1; k++)
        {
            float yy = y + k * H;
            if (yy + reach >= 0 && yy - reach <= H) draw(yy);
        }
    }

    /// <summary>Spreads <paramref name="count"/> heights evenly down the layer with some jitter, so no stretch is bare.</summary>
    static float Slot(GameRandom r, int i, int count) => H * (i + r.Range(0.15f, 0.85f)) / count;

    /// <summary>
    /// Even indexes land left and odd ones right, so centres avoid the band from 42% to 58% of the
    /// width. Wide marks can still reach into it.
    /// </summary>
    static float SideX(GameRandom r, int i) =>
        i % 2 == 0 ? r.Range(-60f, W * 0.42f) : r.Range(W * 0.58f, W + 60f);

    /// <summary>
    /// Large clouds take evenly spread slots on alternating sides, then as many small puffs fall
    /// anywhere, on top of them. A null shadow leaves the shadow pass out; only "lago" passes a
    /// colour.
    /// </summary>
    static void Clouds(SKCanvas canvas, GameRandom r, int count, SKColor light, SKColor shade, int alpha, SKColor? shadow)
    {
        for (int i = 0; i < count; i++)
        {
            float y = Slot(r, i, count);
            float x = SideX(r, i);
            float w = r.Range(300f, 520f);
            var cloud = new Cloud(r, w, w * r.Range(0.5f, 0.62f));
            // The factor goes no higher than 1, so the cast is sound as long as callers pass an
            // alpha of 255 or less. An alpha of 150 gives roughly 120 to 150.
            byte a = (byte)(alpha * r.Range(0.8f, 1f));
            // The reach is the whole width, at least 300, because it has to take in the shadow set
            // 110 lower as well as the cloud.
            Wrapped(y, w, yy =>
            {
                if (shadow is { } s) cloud.DrawShadow(canvas, x + 70, yy + 110, Lerp(s, SKColors.Black, 0.3f).WithAlpha(45), 30);
                cloud.Draw(canvas, x, yy, light, shade, a, 3);
            });
        }
        // Small puffs in between.
        for (int i = 0; i < count; i++)
        {
            // These heights don't go through Slot, so puffs may bunch up or leave gaps; the large
            // clouds already cover the layer evenly.
            float y = r.Range(0f, H), x = r.Range(0f, W);
            float w = r.Range(110f, 190f);
            var puff = new Cloud(r, w, w * 0.55f);
            Wrapped(y, w, yy => puff.Draw(canvas, x, yy, light, shade, (byte)(alpha * 0.7f), 3));
        }
    }

    static void Autumn(SKCanvas canvas, GameRandom r, ThemePalette p)
    {
        // Thin morning mist first, then the leaves floating past.
        for (int i = 0; i < 9; i++)
        {
            float y = Slot(r, i, 9), x = SideX(r, i);
            float rx = r.Range(260f, 420f), ry = r.Range(70f, 120f);
            // The oval is only ry tall, at most 120, but the reach is rx, at least 260. The
            // surplus leaves room for the blur of 45.
            Wrapped(y, rx, yy =>
            {
                using var mist = Fill(p.Drift.WithAlpha(60), 45);
                canvas.DrawOval(x, yy, rx, ry, mist);
            });
        }
        var colours = new[] { new SKColor(0xF2, 0x8A, 0x2A), new SKColor(0xE0, 0x48, 0x30), new SKColor(0xF8, 0xC8, 0x3A), new SKColor(0xC8, 0x62, 0x2A) };
        const int leaves = 16;
        for (int i = 0; i < leaves; i++)
        {
            float y = Slot(r, i, leaves), x = r.Range(20f, W - 20f);
            float len = r.Range(40f, 62f), angle = r.Range(0f, 360f);
            var colour = colours[r.Range(0, colours.Length)].WithAlpha(230);
            bool rings = r.Value < 0.5f;
            Wrapped(y, len * 2, yy => Backdrops.Leaf(canvas, x, yy, len, angle, colour, p.BackBottom, rings));
        }
    }

    static void Water(SKCanvas canvas, GameRandom r, ThemePalette p, bool glowing)
    {
        // Columns of rising bubbles, big at the bottom of each column.
        const int columns = 8;
        for (int i = 0; i < columns; i++)
        {
            float x0 = SideX(r, i), y0 = Slot(r, i, columns);
            int n = r.Range(5, 10);
            for (int k = 0; k < n; k++)
            {
                float x = x0 + MathF.Sin(k * 1.3f + i) * 14 + r.Range(-6f, 6f);
                // The gap is drawn afresh and multiplied by k, not added up bubble by bubble.
                // Bubble 3 sits 108 to 180 above y0 and bubble 4 sits 144 to 240 above it, so
                // neighbours can overlap or even swap order.
                float y = y0 - k * r.Range(36f, 60f);
                // Bubbles shrink as they climb: about 16 to 20 at k = 0, and 3.2 to 7.2 at k = 8,
                // where the floor of 4 takes effect.
                float rad = Math.Max(4f, 18f - k * 1.6f + r.Range(-2f, 2f));
                byte a = (byte)r.Range(110, 170);
                Wrapped(y, rad + 4, yy => Backdrops.Bubble(canvas, x, yy, rad, p.Drift, a));
            }
        }
        for (int i = 0; i < 40; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H), rad = r.Range(3f, 8f);
            byte a = (byte)r.Range(70, 130);
            Wrapped(y, rad + 4, yy => Backdrops.Bubble(canvas, x, yy, rad, p.Drift, a));
        }
        // The two variants part here: plain water gets faint motes and returns, while glowing
        // water skips them and gets the bright sparks below.
        if (!glowing)
        {
            // Drifting motes catching the light.
            for (int i = 0; i < 90; i++)
            {
                float x = r.Range(0f, W), y = r.Range(0f, H), rad = r.Range(1.5f, 3f);
                byte a = (byte)r.Range(50, 120);
                Wrapped(y, 4, yy =>
                {
                    using var mote = Fill(p.Drift.WithAlpha(a), 0.8f);
                    canvas.DrawCircle(x, yy, rad, mote);
                });
            }
            return;
        }
        for (int i = 0; i < 110; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H), s = r.Range(2f, 4.5f);
            var c = r.Value < 0.6f ? p.Accent : p.Accent2;
            byte a = (byte)r.Range(130, 220);
            // The reach equals the glow radius of s * 4, the widest part of the mark; the core is
            // only 0.6 of s.
            Wrapped(y, s * 4, yy =>
            {
                Glow(canvas, x, yy, s * 4, c.WithAlpha(60));
                using var core = Fill(Lerp(c, SKColors.White, 0.5f).WithAlpha(a));
                canvas.DrawCircle(x, yy, s * 0.6f, core);
            });
        }
    }

    static void Starfield(SKCanvas canvas, GameRandom r, ThemePalette p, bool nebula)
    {
        // Wisps go down first so the stars stay crisp on top of them. Even wisps take the theme
        // accent and odd ones a fixed violet.
        if (nebula)
        {
            for (int i = 0; i < 8; i++)
            {
                float y = Slot(r, i, 8), x = SideX(r, i);
                float rx = r.Range(220f, 380f), ry = r.Range(90f, 160f);
                var c = i % 2 == 0 ? p.Accent : new SKColor(0x9A, 0x6A, 0xFF);
                Wrapped(y, rx + 80, yy =>
                {
                    using var wisp = Fill(c.WithAlpha(34), 70);
                    canvas.DrawOval(x, yy, rx, ry, wisp);
                });
            }
        }
        for (int i = 0; i < 160; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H), s = r.Range(1f, 2.6f);
            byte a = (byte)r.Range(90, 220);
            Wrapped(y, 4, yy =>
            {
                using var dot = Fill(p.Drift.WithAlpha(a));
                canvas.DrawCircle(x, yy, s, dot);
            });
        }
        for (int i = 0; i < 14; i++)
        {
            float x = r.Range(0f, W), y = Slot(r, i, 14), s = r.Range(10f, 20f);
            Wrapped(y, s * 2, yy =>
            {
                Glow(canvas, x, yy, s * 1.6f, p.Drift.WithAlpha(80));
                using var tw = Twinkle(x, yy, s);
                using var paint = Fill(SKColors.White.WithAlpha(220));
                canvas.DrawPath(tw, paint);
            });
        }
        // A couple of shooting stars streaking across.
        for (int i = 0; i < 2; i++)
        {
            // Two slots and alternating sides put one streak in each half of the layer. The head
            // is at (x, yy) and the tail runs left and down: a length of 300 ends 300 to the left
            // and 135 lower.
            float x = SideX(r, i), y = Slot(r, i, 2), len = r.Range(220f, 320f);
            Wrapped(y, len, yy =>
            {
                using var trail = Stroke(SKColors.White, 5f, 1f);
                // The gradient uses the same two end points as the line below, so it reaches zero
                // alpha exactly at the tail. It is built from yy inside the callback; built once
                // from y, the wrapped copies would be shaded for the wrong place.
                trail.Shader = SKShader.CreateLinearGradient(new SKPoint(x, yy), new SKPoint(x - len, yy + len * 0.45f),
                    [SKColors.White.WithAlpha(200), p.Accent.WithAlpha(0)], null, SKShaderTileMode.Clamp);
                canvas.DrawLine(x, yy, x - len, yy + len * 0.45f, trail);
                Glow(canvas, x, yy, 16, SKColors.White.WithAlpha(220));
            });
        }
    }

    static void Confetti(SKCanvas canvas, GameRandom r, ThemePalette p)
    {
        // Sugar-floss puffs, then stars, coins and sparkles floating up through the dream.
        for (int i = 0; i < 6; i++)
        {
            float y = Slot(r, i, 6), x = SideX(r, i), w = r.Range(240f, 380f);
            var cloud = new Cloud(r, w, w * 0.55f);
            Wrapped(y, w, yy => cloud.Draw(canvas, x, yy, new SKColor(0xFF, 0xF0, 0xF8), new SKColor(0xF0, 0xA8, 0xD8), 130, 3));
        }
        var faces = new[] { new SKColor(0xFF, 0xD8, 0x4A), p.Accent, p.Accent2, new SKColor(0xFF, 0x7A, 0xB8) };
        for (int i = 0; i < 22; i++)
        {
            float x = r.Range(20f, W - 20f), y = Slot(r, i, 22), s = r.Range(12f, 22f), turn = r.Range(0f, 1.2f);
            // Turn and face are drawn even for marks that become coins, so each pass makes the
            // same calls on r and changing the coin share doesn't shift the marks that follow.
            var face = faces[r.Range(0, faces.Length)].WithAlpha(210);
            bool coin = r.Value < 0.3f;
            Wrapped(y, s * 2, yy =>
            {
                if (coin) Backdrops.Coin(canvas, x, yy, s);
                else CandyStar(canvas, x, yy, s, turn, face);
            });
        }
        for (int i = 0; i < 50; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H), s = r.Range(5f, 12f);
            Wrapped(y, s * 2, yy =>
            {
                using var tw = Twinkle(x, yy, s);
                using var paint = Fill(new SKColor(0xFF, 0xFA, 0xD8, 200));
                canvas.DrawPath(tw, paint);
            });
        }
    }
}
