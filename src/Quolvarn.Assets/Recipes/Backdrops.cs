/*
 * Draws a whole screen-sized scene on a Skia canvas, picking one of six scene painters from the
 * theme string and handing it the palette and a random source. Each painter works back to front: a
 * vertical gradient, large soft light and colour, then sharper shapes, with Vignette toning the
 * edges; whatever is drawn after Vignette keeps its full brightness. Side and EdgeX keep detail
 * away from the centre by scaling strength or size and by choosing positions. The canvas and the
 * one GameRandom are shared by all helpers, so adding, removing or reordering a single draw
 * changes the values that every later shape receives. Helpers that rotate, scale or clip the
 * canvas restore it before they return.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The full-screen backdrop of each theme. The board covers the middle, so the middle stays soft
/// and low in contrast; whatever catches the eye (lily pads, corals, planets, candy) lives at the sides.
/// </summary>
internal static class Backdrops
{
    /// <summary>
    /// These are compile-time ints, so divisions that need a fraction use a float operand, as in W
    /// / 2f or H / (float)W. Positions, radii in Vignette and the ranges of the random draws all
    /// derive from them, while many sizes and margins are fixed pixel counts that don't follow a
    /// change here.
    /// </summary>
    const int W = Scenery.Width;
    const int H = Scenery.Height;

    /// <summary>
    /// Expects a canvas of W × H units in its plain coordinate system, since every scene places its
    /// shapes in absolute positions. The first gradient covers that whole rectangle, and nothing is
    /// painted before the theme has been recognised.
    /// </summary>
    public static void Paint(SKCanvas canvas, GameRandom random, ThemePalette p)
    {
        // The match is exact and case-sensitive, and a null or unknown theme ends in the
        // exception. Lake, sky and space each serve two themes through a flag; the two underwater
        // themes have separate painters that share Rays, Patches, Seabed and Vignette.
        switch (p.Theme)
        {
            case "lago": Lake(canvas, random, p, autumn: false); break;
            case "lago2": Lake(canvas, random, p, autumn: true); break;
            case "agua": Underwater(canvas, random, p); break;
            case "agua2": Abyss(canvas, random, p); break;
            case "cielo": Sky(canvas, random, p, sunset: false); break;
            case "cielo2": Sky(canvas, random, p, sunset: true); break;
            case "space": Space(canvas, random, p, nebula: false); break;
            case "space2": Space(canvas, random, p, nebula: true); break;
            case "bonus": Bonus(canvas, random, p); break;
            default: throw new ArgumentException($"no backdrop for theme '{p.Theme}'", nameof(p));
        }
    }

    /// <summary>How far from the calm middle a point is: 0 in the middle, 1 at the side edges.</summary>
    static float Side(float x) => Math.Clamp((MathF.Abs(x - W / 2f) - 260f) / (W / 2f - 260f), 0f, 1f);

    /// <summary>An x near the left or right edge.</summary>
    static float EdgeX(GameRandom r, float inset = 0) =>
        r.Value < 0.5f ? r.Range(-40f + inset, 200f) : r.Range(W - 200f, W + 40f - inset);

    /// <summary>
    /// Tones the edges through a radial gradient squashed into an ellipse. The inner 55% is clear,
    /// and it keeps the tone's RGB at alpha 0 so that only the opacity changes along the fade.
    /// </summary>
    static void Vignette(SKCanvas canvas, SKColor tone, byte alpha)
    {
        canvas.Save();
        // Scaling about the centre turns the gradient's radius of 0.9 W into 0.675 H vertically.
        // The middle of a side edge then lies at 0.5 / 0.9 ≈ 0.56 of the radius, barely inside the
        // fade, the middle of the top edge at 0.74, and a corner at about 0.93, where roughly 84%
        // of alpha is reached.
        canvas.Scale(1f, H / (float)W * 0.75f, W / 2f, H / 2f);
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), W * 0.9f,
                [tone.WithAlpha(0), tone.WithAlpha(0), tone.WithAlpha(alpha)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        // The scale also shrinks this rectangle's height, so a screen-sized one could leave bare
        // strips at top and bottom. Three times the screen still covers it as long as the vertical
        // scale is at least 1/3.
        canvas.DrawRect(-W, -H, W * 3, H * 3, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Breaks up the flat gradient with blurred ovals that alternate between light and deep,
    /// starting with light, so an even count gives equal numbers of both. Only the centres are kept
    /// on the screen; the ovals may spill over its edges.
    /// </summary>
    static void Patches(SKCanvas canvas, GameRandom r, int count, SKColor light, SKColor deep, float blur)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            float rx = r.Range(120f, 280f), ry = rx * r.Range(0.5f, 0.9f);
            using var paint = Fill(i % 2 == 0 ? light : deep, blur);
            canvas.DrawOval(x, y, rx, ry, paint);
        }
    }

    /// <summary>
    /// Scatters short curved strokes over the whole screen and fades them, rather than leaving them
    /// out, near the centre.
    /// </summary>
    static void Ripples(SKCanvas canvas, GameRandom r, int count, SKColor color)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            float w = r.Range(30f, 70f), lift = r.Range(5f, 11f);
            // Side is 0 within 260 pixels of the vertical centre line and rises to 1 at the edges,
            // so the factor runs from 0.35 to 1. A drawn alpha of 100 becomes 35 in the middle and
            // stays 100 at the edge.
            float strength = 0.35f + 0.65f * Side(x);
            using var paint = Stroke(color.WithAlpha((byte)(r.Range(60f, 130f) * strength)), r.Range(3f, 5f), 1.2f);
            using var arc = new SKPath();
            arc.MoveTo(x - w / 2, y);
            // A quadratic curve only gets halfway to its control point, so a lift of 10 raises the
            // crest by 5 pixels.
            arc.QuadTo(x, y - lift, x + w / 2, y);
            // About half the ripples get a shorter, flatter echo 10 pixels below, shifted to the
            // right. It goes into the same path, so both arcs share one stroke width and alpha.
            if (r.Value < 0.5f)
            {
                arc.MoveTo(x - w * 0.1f, y + 10);
                arc.QuadTo(x + w * 0.2f, y + 10 - lift * 0.6f, x + w * 0.5f, y + 10);
            }
            canvas.DrawPath(arc, paint);
        }
    }

    /// <summary>
    /// Sparkles are placed evenly over the screen; those whose Side value is below minSide are
    /// halved in size instead of being moved. A higher minSide therefore widens the quiet zone, as
    /// the sky does with 0.5.
    /// </summary>
    static void Glints(SKCanvas canvas, GameRandom r, int count, SKColor color, float minSide = 0.2f)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            float size = r.Range(6f, 16f);
            if (Side(x) < minSide) size *= 0.5f;
            using var glow = Fill(color.WithAlpha(70), size * 0.8f);
            canvas.DrawCircle(x, y, size * 0.8f, glow);
            using var star = Twinkle(x, y, size);
            using var paint = Fill(color.WithAlpha((byte)r.Range(150, 230)));
            canvas.DrawPath(star, paint);
        }
    }

    // ---------- the lake, seen from above ----------

    static void Lake(SKCanvas canvas, GameRandom r, ThemePalette p, bool autumn)
    {
        // The gradient is opaque ground for everything that follows: soft light and patches, then
        // ripples, then the edge tone. Leaves or lily pads and the glints come after the edge
        // tone, so the banks where they gather don't dim them.
        FillVertical(canvas, new SKRect(0, 0, W, H), [p.BackTop, Lerp(p.BackTop, p.BackBottom, 0.5f), p.BackBottom], [0f, 0.45f, 1f]);
        // Sunlight on the water near the top.
        Glow(canvas, W * 0.7f, -150, 1100, Lerp(p.BackTop, SKColors.White, 0.5f).WithAlpha(110));
        // Autumn uses weaker patches in both tones, because the warm wash below adds colour of its
        // own.
        Patches(canvas, r, 26, Lerp(p.BackTop, SKColors.White, 0.3f).WithAlpha(autumn ? (byte)36 : (byte)60), Lerp(p.BackBottom, SKColors.Black, 0.1f).WithAlpha(autumn ? (byte)30 : (byte)50), 60);

        if (autumn)
        {
            // Low autumn sun gilds the water along both banks.
            using var warm = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, 0),
                    [new SKColor(0xFF, 0xD8, 0x8A, 70), new SKColor(0xFF, 0xD8, 0x8A, 0), new SKColor(0xFF, 0xD8, 0x8A, 0), new SKColor(0xFF, 0xC8, 0x7A, 70)],
                    [0f, 0.22f, 0.78f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(0, 0, W, H, warm);
        }

        Ripples(canvas, r, 70, Lerp(p.BackTop, SKColors.White, 0.6f));
        Vignette(canvas, Lerp(p.BackBottom, SKColors.Black, 0.35f), 90);

        if (autumn)
        {
            var colours = new[] { new SKColor(0xF2, 0x8A, 0x2A), new SKColor(0xE0, 0x48, 0x30), new SKColor(0xF8, 0xC8, 0x3A), new SKColor(0xB8, 0x5A, 0x28) };
            // Leaves gather in little rafts against the banks.
            for (int i = 0; i < 9; i++)
            {
                // With an inset of 40, EdgeX gives 0 to 200 on the left or W - 200 to W on the
                // right, so the raft's centre is on the screen. The single leaves may still land
                // up to 60 pixels beyond it.
                float x = EdgeX(r, 40), y = r.Range(120f, H - 120f);
                int n = r.Range(2, 5);
                // Only the first leaf of a raft gets rings on the water. It is drawn first, so its
                // rings lie beneath the other leaves instead of crossing them.
                for (int k = 0; k < n; k++)
                    Leaf(canvas, x + r.Range(-60f, 60f), y + r.Range(-60f, 60f), r.Range(52f, 80f), r.Range(0f, 360f),
                        colours[r.Range(0, colours.Length)], p.BackBottom, rings: k == 0);
            }
        }
        else
        {
            for (int i = 0; i < 9; i++)
            {
                float x = EdgeX(r, 40), y = r.Range(120f, H - 120f);
                int pads = r.Range(1, 4);
                for (int k = 0; k < pads; k++)
                {
                    float px = x + r.Range(-70f, 70f), py = y + r.Range(-70f, 70f);
                    // The order of the two conditions matters: the random value is drawn only for
                    // the first pad of a group. Testing it first would use up a value for every
                    // pad and change everything painted afterwards. So a group has at most one
                    // flower.
                    LilyPad(canvas, px, py, r.Range(38f, 64f), r.Range(0f, 360f), p, flower: k == 0 && r.Value < 0.45f);
                }
            }
        }
        Glints(canvas, r, 26, SKColors.White);
    }

    /// <summary>
    /// Draws the shadow before the canvas is turned, so it falls down and to the right for every
    /// pad. The flower is drawn after the restore and is not turned either; only the leaf with its
    /// veins and rim follows the angle.
    /// </summary>
    static void LilyPad(SKCanvas canvas, float x, float y, float radius, float angle, ThemePalette p, bool flower)
    {
        using (var shadow = Fill(Lerp(p.BackBottom, SKColors.Black, 0.4f).WithAlpha(90), 8))
            canvas.DrawCircle(x + 8, y + 12, radius, shadow);
        canvas.Save();
        canvas.RotateDegrees(angle, x, y);
        using var pad = new SKPath();
        pad.MoveTo(x, y);
        // The arc starts at 12° and sweeps 336° to 348°, which leaves a notch of 24° facing right
        // before the rotation. Passing false joins the arc to the centre point set by MoveTo; a
        // new contour here would lose the wedge.
        pad.ArcTo(new SKRect(x - radius, y - radius, x + radius, y + radius), 12, 336, false);
        pad.Close();
        using (var fill = Fill(new SKColor(0x5C, 0xB8, 0x3C)))
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(x - radius * 0.3f, y - radius * 0.3f), radius * 1.4f,
                [new SKColor(0x9A, 0xE0, 0x5A), new SKColor(0x4E, 0xA8, 0x3A), new SKColor(0x2E, 0x7A, 0x2A)], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(pad, fill);
        }
        using (var veins = Stroke(new SKColor(0x3A, 0x8A, 0x30, 150), 2.5f))
            for (int i = 0; i < 6; i++)
            {
                // The six veins lie at 40°, 90°, 140°, 190°, 240° and 290°, all clear of the notch
                // between 348° and 12°. They end at 0.8 of the radius, short of the rim.
                float a = (40 + i * 50) * MathF.PI / 180;
                canvas.DrawLine(x, y, x + MathF.Cos(a) * radius * 0.8f, y + MathF.Sin(a) * radius * 0.8f, veins);
            }
        using (var rim = Stroke(new SKColor(0x23, 0x5A, 0x22), 3f)) canvas.DrawPath(pad, rim);
        canvas.Restore();
        if (!flower) return;
        for (int i = 0; i < 8; i++)
        {
            // Eight circles of 0.26 radius sit 0.28 from the centre. Neighbouring centres are only
            // about 0.21 apart, so the petals overlap into a closed ring, and the heart drawn last
            // covers the middle.
            float a = i * MathF.Tau / 8;
            using var petal = Fill(i % 2 == 0 ? new SKColor(0xFF, 0x8A, 0xB0) : new SKColor(0xFF, 0xC0, 0xD4));
            canvas.DrawOval(x + MathF.Cos(a) * radius * 0.28f, y + MathF.Sin(a) * radius * 0.28f, radius * 0.26f, radius * 0.26f, petal);
        }
        using var heart = Fill(new SKColor(0xFF, 0xD8, 0x4A));
        canvas.DrawCircle(x, y, radius * 0.16f, heart);
    }

    /// <summary>A floating autumn leaf: pointed, with a midrib and a stalk.</summary>
    internal static void Leaf(SKCanvas canvas, float x, float y, float length, float angle, SKColor colour, SKColor water, bool rings)
    {
        // The rings belong to the water and are drawn before the canvas turns, so they stay level
        // whatever the angle of the leaf.
        if (rings)
        {
            using var ring = Stroke(SKColors.White.WithAlpha(70), 3f, 1f);
            canvas.DrawOval(x, y, length * 1.1f, length * 0.75f, ring);
            ring.Color = SKColors.White.WithAlpha(40);
            canvas.DrawOval(x, y, length * 1.45f, length * 1.0f, ring);
        }
        // From here to the last Restore the leaf lies along the x axis, stalk on the left and tip
        // on the right, and the rotation about its centre does the rest.
        canvas.Save();
        canvas.RotateDegrees(angle, x, y);
        using var shape = new SKPath();
        float half = length / 2, wide = length * 0.32f;
        shape.MoveTo(x - half, y);
        // Two mirrored curves meet at both ends of the leaf. The control points near the stalk
        // stand 1.3 times as far out as those near the tip, which makes the leaf fullest on the
        // stalk side.
        shape.CubicTo(x - half * 0.4f, y - wide * 1.3f, x + half * 0.5f, y - wide, x + half, y);
        shape.CubicTo(x + half * 0.5f, y + wide, x - half * 0.4f, y + wide * 1.3f, x - half, y);
        shape.Close();
        using (var shadow = Fill(Lerp(water, SKColors.Black, 0.4f).WithAlpha(80), 5))
        {
            canvas.Save();
            canvas.Translate(5, 8);
            canvas.DrawPath(shape, shadow);
            canvas.Restore();
        }
        using (var fill = Fill(colour))
        {
            fill.Shader = Vertical(y - wide, y + wide, [Lerp(colour, SKColors.White, 0.25f), colour, Lerp(colour, SKColors.Black, 0.2f)]);
            canvas.DrawPath(shape, fill);
        }
        var ink = Lerp(colour, SKColors.Black, 0.45f);
        using (var rib = Stroke(ink.WithAlpha(170), 2.2f))
        {
            // The line begins 0.15 of the length outside the outline, and that part is the stalk;
            // it stops before the tip.
            canvas.DrawLine(x - half - length * 0.15f, y, x + half * 0.8f, y, rib);
            for (int i = 1; i <= 3; i++)
            {
                // Side veins start at 0.22, 0.44 and 0.66 of the length and slant towards the tip.
                // For a length of 60 that is 13.2, 26.4 and 39.6 pixels from the base, each
                // running 7.2 pixels forward.
                float vx = x - half + i * length * 0.22f;
                canvas.DrawLine(vx, y, vx + length * 0.12f, y - wide * 0.6f, rib);
                canvas.DrawLine(vx, y, vx + length * 0.12f, y + wide * 0.6f, rib);
            }
        }
        using (var rim = Stroke(ink, 2f)) canvas.DrawPath(shape, rim);
        canvas.Restore();
    }

    // ---------- under the lake ----------

    static void Underwater(SKCanvas canvas, GameRandom r, ThemePalette p)
    {
        // Light comes first, then the sea floor over it, so the hills and corals stand in front of
        // the rays. Bubbles and motes follow the edge tone because they float nearest to the
        // viewer and must not be darkened by it.
        FillVertical(canvas, new SKRect(0, 0, W, H), [p.BackTop, Lerp(p.BackTop, p.BackBottom, 0.45f), p.BackBottom], [0f, 0.4f, 1f]);
        Glow(canvas, W * 0.5f, -250, 1300, new SKColor(0xE8, 0xFF, 0xFF, 120));
        Rays(canvas, r, 10, new SKColor(0xE8, 0xFF, 0xFF), 46);
        Patches(canvas, r, 14, Lerp(p.BackTop, SKColors.White, 0.2f).WithAlpha(35), p.BackBottom.WithAlpha(45), 70);
        Seabed(canvas, r, p, glowing: false);
        Vignette(canvas, Lerp(p.BackBottom, SKColors.Black, 0.4f), 110);
        Bubbles(canvas, r, 40, p.Drift);
        Motes(canvas, r, 140, p.Drift, 70);
    }

    /// <summary>
    /// Follows the same layers as Underwater with weaker rays and a darker edge tone. The jellyfish
    /// and plankton come after that tone, so their light stands out against the dark edges.
    /// </summary>
    static void Abyss(SKCanvas canvas, GameRandom r, ThemePalette p)
    {
        FillVertical(canvas, new SKRect(0, 0, W, H), [p.BackTop, Lerp(p.BackTop, p.BackBottom, 0.55f), p.BackBottom], [0f, 0.45f, 1f]);
        Glow(canvas, W * 0.5f, -300, 1200, new SKColor(0x8A, 0xB0, 0xFF, 60));
        Rays(canvas, r, 7, new SKColor(0xA8, 0xC8, 0xFF), 16);
        Patches(canvas, r, 12, new SKColor(0x5A, 0x48, 0xC0, 40), new SKColor(0x04, 0x08, 0x24, 60), 80);
        Seabed(canvas, r, p, glowing: true);
        Vignette(canvas, new SKColor(0x02, 0x04, 0x14), 150);
        for (int i = 0; i < 4; i++)
            Jelly(canvas, EdgeX(r, 60), r.Range(250f, H - 700f), r.Range(55f, 90f), i % 2 == 0 ? p.Accent2 : p.Accent, r);
        Plankton(canvas, r, 180, p);
    }

    /// <summary>
    /// Paints light shafts that widen downwards and fade out before they reach the bottom of the
    /// screen.
    /// </summary>
    static void Rays(SKCanvas canvas, GameRandom r, int count, SKColor colour, byte alpha)
    {
        for (int i = 0; i < count; i++)
        {
            // Each ray gets its own slice of the width, which prevents clumps and large gaps. With
            // 10 rays the first starts between 0.01 W and 0.09 W, the second between 0.11 W and
            // 0.19 W.
            float x0 = W * (i + r.Range(0.1f, 0.9f)) / count;
            float w0 = r.Range(30f, 80f);
            // The foot moves outwards by 35% of the ray's distance from the centre line, so the
            // rays fan out as if from a source above the screen. The extra 60 pixels either way
            // keep the fan from looking regular.
            float lean = (x0 - W / 2f) * 0.35f + r.Range(-60f, 60f);
            float len = H * r.Range(0.55f, 0.85f);
            float w1 = w0 * r.Range(2f, 3.2f);
            using var ray = new SKPath();
            ray.MoveTo(x0 - w0, -10);
            ray.LineTo(x0 + w0, -10);
            ray.LineTo(x0 + lean + w1, len);
            ray.LineTo(x0 + lean - w1, len);
            ray.Close();
            using var paint = Fill(colour, 22);
            // The middle stop uses 0.4 of alpha, below the lowest possible 0.6 at the top, so a
            // ray only gets weaker on its way down. For alpha 46 the top lies between 27 and 46
            // and the halfway point at 18.
            paint.Shader = Vertical(0, len, [colour.WithAlpha((byte)(alpha * r.Range(0.6f, 1f))), colour.WithAlpha((byte)(alpha * 0.4f)), colour.WithAlpha(0)], [0f, 0.5f, 1f]);
            canvas.DrawPath(ray, paint);
        }
    }

    /// <summary>The sea floor far below: hazy hills and coral, clearest at the sides.</summary>
    static void Seabed(SKCanvas canvas, GameRandom r, ThemePalette p, bool glowing)
    {
        // The far tone leans towards the upper water and the near tone towards black, which gives
        // the two ranges of hills their depth. Both lean differently in the glowing version so
        // that its lights have a darker ground.
        var far = Lerp(p.BackBottom, p.BackTop, glowing ? 0.25f : 0.35f);
        var near = Lerp(p.BackBottom, SKColors.Black, glowing ? 0.45f : 0.25f);
        Hills(canvas, r, H - 420, 120, far.WithAlpha(200), 6);
        // Corals on the back hills, softened by the water between.
        var tints = glowing
            ? new[] { p.Accent, p.Accent2, new SKColor(0x9A, 0x7A, 0xFF) }
            : new[] { new SKColor(0xFF, 0x8A, 0x7A), new SKColor(0xFF, 0xB0, 0x5A), new SKColor(0xC8, 0x7A, 0xE8), new SKColor(0x5A, 0xD8, 0xB0) };
        for (int i = 0; i < 14; i++)
        {
            // The first ten corals stand at the sides; the last four may stand anywhere between
            // and are drawn at 0.6 of the size, 54 to 102 pixels instead of 90 to 170.
            float x = i < 10 ? EdgeX(r, 20) : r.Range(200f, W - 200f);
            float y = H - r.Range(180f, 380f);
            float size = r.Range(90f, 170f) * (i < 10 ? 1f : 0.6f);
            var tint = tints[r.Range(0, tints.Length)];
            // Blending the tint into a hill tone pushes the coral into the distance. When glowing,
            // the branches go dark while the unblended tint is passed on for the tips; a null
            // there tells Coral to draw plain buds.
            var colour = glowing ? Lerp(tint, near, 0.55f) : Lerp(tint, far, 0.45f);
            Coral(canvas, r, x, y, size, colour, glowing ? tint : (SKColor?)null);
        }
        // The near hills must come after the corals, since they hide the feet of those planted low
        // and make them seem to grow from behind the ridge.
        Hills(canvas, r, H - 170, 90, near, 5);
        if (!glowing)
        {
            using var haze = new SKPaint { Shader = Vertical(H - 700, H, [far.WithAlpha(0), far.WithAlpha(70)]) };
            canvas.DrawRect(0, H - 700, W, 700, haze);
        }
    }

    /// <summary>
    /// Builds one closed silhouette from the bottom left corner across the bumps to the bottom
    /// right. It reaches 20 pixels past the sides and 10 below, so the blurred outline at those
    /// borders stays off the screen.
    /// </summary>
    static void Hills(SKCanvas canvas, GameRandom r, float baseY, float amplitude, SKColor colour, int bumps)
    {
        using var hill = new SKPath();
        hill.MoveTo(-20, H + 10);
        float step = (W + 40f) / bumps;
        // The starting height may lie on either side of baseY, unlike the later points, which
        // never drop below that line.
        float prevY = baseY + r.Range(-amplitude, amplitude) * 0.5f;
        hill.LineTo(-20, prevY);
        for (int i = 0; i < bumps; i++)
        {
            float x1 = -20 + step * (i + 1);
            // Higher at the sides so the middle of the screen stays open.
            float lift = 1f - 0.6f * (1f - Side(x1));
            // The lift is 1 at the sides and 0.4 in the middle. With an amplitude of 120 a point
            // rises 24 to 120 pixels at the sides but only 9.6 to 48 in the middle.
            float y1 = baseY - amplitude * lift * r.Range(0.2f, 1f);
            // The control point is set above the higher of the two ends, so each section arches
            // upwards as a hill and never sags into a dip.
            hill.QuadTo(x1 - step / 2, Math.Min(prevY, y1) - amplitude * 0.5f * lift, x1, y1);
            prevY = y1;
        }
        hill.LineTo(W + 20, H + 10);
        hill.Close();
        using var paint = Fill(colour, 3);
        canvas.DrawPath(hill, paint);
    }

    /// <summary>
    /// Grows a random tree upwards from its foot at (x, y) and collects the ends of the last
    /// branches. These are decorated in a second pass, so that no later branch is painted over a
    /// bud or light.
    /// </summary>
    static void Coral(SKCanvas canvas, GameRandom r, float x, float y, float size, SKColor colour, SKColor? glow)
    {
        using var branch = Stroke(colour, size * 0.1f, 1.5f);
        var tips = new List<SKPoint>();
        // Draws its own segment before calling itself, which is what lets all levels share the one
        // paint: a deeper call may change the width because the caller has finished with it. Depth
        // falls by one per level, and at 0 the end point is recorded instead of branching.
        void Grow(float bx, float by, float angle, float len, float width, int depth)
        {
            float ex = bx + MathF.Cos(angle) * len, ey = by + MathF.Sin(angle) * len;
            branch.StrokeWidth = width;
            using var seg = new SKPath();
            seg.MoveTo(bx, by);
            seg.QuadTo(bx + MathF.Cos(angle + 0.3f) * len * 0.5f, by + MathF.Sin(angle + 0.3f) * len * 0.5f, ex, ey);
            canvas.DrawPath(seg, branch);
            if (depth == 0) { tips.Add(new SKPoint(ex, ey)); return; }
            // Two or three children over three levels of branching give 8 to 27 tips. Another
            // level of depth would multiply both the tips and the drawing work again.
            int kids = r.Range(2, 4);
            for (int k = 0; k < kids; k++)
                Grow(ex, ey, angle + r.Range(-0.7f, 0.7f), len * r.Range(0.6f, 0.8f), width * 0.72f, depth - 1);
        }
        // Y grows downwards, so -π/2 points up. For a size of 100 the trunk is 40 long and 14
        // wide, and the widths of the next levels are about 10.1, 7.3 and 5.2.
        Grow(x, y, -MathF.PI / 2 + r.Range(-0.3f, 0.3f), size * 0.4f, size * 0.14f, 3);
        foreach (var t in tips)
        {
            if (glow is { } g)
            {
                Glow(canvas, t.X, t.Y, size * 0.16f, g.WithAlpha(150));
                using var dot = Fill(Lerp(g, SKColors.White, 0.5f));
                canvas.DrawCircle(t.X, t.Y, size * 0.035f, dot);
            }
            else
            {
                using var bud = Fill(Lerp(colour, SKColors.White, 0.2f));
                canvas.DrawCircle(t.X, t.Y, size * 0.05f, bud);
            }
        }
    }

    /// <summary>
    /// Paints the halo, then the tentacles, then the bell, so the translucent bell lies over the
    /// roots of the tentacles. The point (x, y) is the middle of the bell's lower edge, not of the
    /// whole animal.
    /// </summary>
    static void Jelly(SKCanvas canvas, float x, float y, float size, SKColor colour, GameRandom r)
    {
        Glow(canvas, x, y, size * 2.2f, colour.WithAlpha(40));
        using var tentacle = Stroke(colour.WithAlpha(90), 3f, 1f);
        for (int i = 0; i < 5; i++)
        {
            float tx = x - size * 0.6f + i * size * 0.3f;
            using var t = new SKPath();
            t.MoveTo(tx, y);
            // The sign alternates from one tentacle to the next, so neighbours curl in opposite
            // directions.
            float sway = r.Range(10f, 22f) * (i % 2 == 0 ? 1 : -1);
            t.CubicTo(tx + sway, y + size * 0.6f, tx - sway, y + size * 1.1f, tx + sway * 0.5f, y + size * r.Range(1.5f, 2.1f));
            canvas.DrawPath(t, tentacle);
        }
        using var bell = new SKPath();
        bell.MoveTo(x - size, y);
        // The control points stand 1.2 sizes above the edge, and a cubic of this shape reaches
        // three quarters of that, so the dome is 0.9 sizes high. The gradient below starts at that
        // same height and has to follow a change here.
        bell.CubicTo(x - size, y - size * 1.2f, x + size, y - size * 1.2f, x + size, y);
        bell.QuadTo(x + size * 0.5f, y - size * 0.15f, x, y);
        bell.QuadTo(x - size * 0.5f, y - size * 0.15f, x - size, y);
        bell.Close();
        using (var fill = Fill(colour.WithAlpha(90)))
        {
            // Skia scales a shader's output by the paint's own alpha, so the 90 given to Fill
            // thins these gradient alphas further and the water shows through.
            fill.Shader = Vertical(y - size * 0.9f, y, [Lerp(colour, SKColors.White, 0.5f).WithAlpha(140), colour.WithAlpha(70)]);
            canvas.DrawPath(bell, fill);
        }
        using (var rim = Stroke(Lerp(colour, SKColors.White, 0.4f).WithAlpha(150), 2.5f)) canvas.DrawPath(bell, rim);
        using var shine = Fill(SKColors.White.WithAlpha(90), 3);
        canvas.DrawOval(x - size * 0.35f, y - size * 0.55f, size * 0.22f, size * 0.12f, shine);
    }

    internal static void Bubbles(SKCanvas canvas, GameRandom r, int count, SKColor colour)
    {
        for (int i = 0; i < count; i++)
        {
            // Every third bubble may appear anywhere and the others keep to the edges: of 40
            // bubbles, 14 are free and 26 are at the sides. Without an inset EdgeX reaches 40
            // pixels off the screen, so some are cut by it.
            float x = i % 3 == 0 ? r.Range(0f, W) : EdgeX(r);
            Bubble(canvas, x, r.Range(0f, H), r.Range(6f, 22f), colour, (byte)r.Range(90, 170));
        }
    }

    internal static void Bubble(SKCanvas canvas, float x, float y, float radius, SKColor colour, byte alpha)
    {
        using (var body = Fill(colour.WithAlpha((byte)(alpha / 4))))
            canvas.DrawCircle(x, y, radius, body);
        // The minimum keeps small bubbles visible: a radius of 6 would give a rim of only 0.84
        // pixels and gets 1.5, while a radius of 22 gets about 3.1.
        using (var rim = Stroke(colour.WithAlpha(alpha), Math.Max(1.5f, radius * 0.14f))) canvas.DrawCircle(x, y, radius, rim);
        // The sum is an int and is capped before the cast, because an alpha of 200 would otherwise
        // give 260 and wrap to 4, nearly invisible.
        using var shine = Fill(SKColors.White.WithAlpha((byte)Math.Min(255, alpha + 60)));
        canvas.DrawOval(x - radius * 0.38f, y - radius * 0.4f, radius * 0.26f, radius * 0.17f, shine);
    }

    static void Motes(SKCanvas canvas, GameRandom r, int count, SKColor colour, int alpha)
    {
        using var paint = Fill(colour, 1);
        for (int i = 0; i < count; i++)
        {
            // One paint serves all motes and only its colour changes. The lower bound is an
            // integer division, so an alpha of 70 draws from 23 upwards.
            paint.Color = colour.WithAlpha((byte)r.Range(alpha / 3, alpha));
            canvas.DrawCircle(r.Range(0f, W), r.Range(0f, H), r.Range(1.5f, 3.5f), paint);
        }
    }

    static void Plankton(SKCanvas canvas, GameRandom r, int count, ThemePalette p)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            var c = r.Value < 0.65f ? p.Accent : p.Accent2;
            // The factor adds up to 0.8 in the middle and 1.3 at the edges, so a speck measures
            // between 1.6 and 6.5, and its halo, four times as large, grows with it.
            float s = r.Range(2f, 5f) * (0.5f + 0.5f * Side(x) + 0.3f);
            Glow(canvas, x, y, s * 4, c.WithAlpha(70));
            using var core = Fill(Lerp(c, SKColors.White, 0.5f).WithAlpha((byte)r.Range(140, 230)));
            canvas.DrawCircle(x, y, s * 0.6f, core);
        }
    }

    // ---------- the sky above the lake ----------

    static void Sky(SKCanvas canvas, GameRandom r, ThemePalette p, bool sunset)
    {
        // The sunset needs five stops for its bands of colour, daylight only three. Both run from
        // light at the top to the palette's bottom colour, against which the cloud sea is laid.
        if (sunset)
            FillVertical(canvas, new SKRect(0, 0, W, H),
                [new SKColor(0xFF, 0xC8, 0x8A), p.BackTop, new SKColor(0xF2, 0x8E, 0xB0), new SKColor(0xB8, 0x74, 0xC8), p.BackBottom],
                [0f, 0.2f, 0.45f, 0.75f, 1f]);
        else
            FillVertical(canvas, new SKRect(0, 0, W, H), [Lerp(p.BackTop, SKColors.White, 0.25f), p.BackTop, p.BackBottom], [0f, 0.35f, 1f]);

        var sun = sunset ? new SKColor(0xFF, 0xE0, 0x80) : new SKColor(0xFF, 0xFF, 0xE8);
        Glow(canvas, sunset ? W * 0.5f : W * 0.85f, sunset ? -120 : -60, sunset ? 1300 : 900, sun.WithAlpha(sunset ? (byte)170 : (byte)150));

        // The cloud sea far below: broad banks, blurred by distance, thickest at the sides and bottom.
        var light = sunset ? new SKColor(0xFF, 0xE4, 0xEC) : SKColors.White;
        var shade = sunset ? new SKColor(0xC8, 0x88, 0xC8) : new SKColor(0xB8, 0xD8, 0xF8);
        for (int i = 0; i < 26; i++)
        {
            bool low = i < 10;
            // The first ten clouds spread over the full width from 520 pixels above the bottom
            // edge to 60 below it. The other sixteen use a negative inset, which widens EdgeX to
            // 120 pixels off the screen, so large clouds can be cut by the edge and leave the
            // middle open.
            float x = low ? r.Range(-100f, W + 100f) : EdgeX(r, -80);
            float y = low ? H - r.Range(-60f, 520f) : r.Range(100f, H - 400f);
            float w = r.Range(380f, 620f);
            var cloud = new Cloud(r, w, w * r.Range(0.45f, 0.6f));
            cloud.Draw(canvas, x, y, light, shade, (byte)r.Range(90, 150), 14);
        }
        // A few wisps across the middle, barely there.
        for (int i = 0; i < 7; i++)
        {
            float x = r.Range(150f, W - 150f), y = r.Range(300f, H - 700f);
            using var wisp = Fill(light.WithAlpha(38), 40);
            canvas.DrawOval(x, y, r.Range(180f, 320f), r.Range(30f, 60f), wisp);
        }
        if (sunset)
        {
            // The first stars come out at the dusky bottom.
            for (int i = 0; i < 40; i++)
            {
                float y = H - r.Range(0f, 900f);
                using var dot = Fill(SKColors.White.WithAlpha((byte)r.Range(60, 160)));
                canvas.DrawCircle(r.Range(0f, W), y, r.Range(1.5f, 3f), dot);
            }
        }
        // Lies over clouds, wisps and stars but under the glints, which therefore keep their
        // brightness.
        Vignette(canvas, sunset ? new SKColor(0x5A, 0x2A, 0x7A) : new SKColor(0x2A, 0x6A, 0xC8), 80);
        Glints(canvas, r, 12, SKColors.White, 0.5f);
    }

    // ---------- space ----------

    static void Space(SKCanvas canvas, GameRandom r, ThemePalette p, bool nebula)
    {
        FillVertical(canvas, new SKRect(0, 0, W, H), [p.BackTop, Lerp(p.BackTop, p.BackBottom, 0.55f), p.BackBottom], [0f, 0.5f, 1f]);
        if (nebula)
        {
            var tints = new[] { p.Accent.WithAlpha(46), new SKColor(0x9A, 0x3A, 0xE0, 60), p.Accent2.WithAlpha(22), new SKColor(0xFF, 0x8A, 0x5A, 26) };
            for (int i = 0; i < 34; i++)
            {
                // Clouds of gas gather along a lazy diagonal, denser towards the sides.
                float t = r.Value;
                // As t goes from 0 to 1, the centre moves from the left at 0.85 H to the right at
                // 0.15 H. The same t must feed both coordinates, or the diagonal would dissolve
                // into an even scatter.
                float x = t * W + r.Range(-260f, 260f);
                float y = H * (0.85f - 0.7f * t) + r.Range(-420f, 420f);
                using var gas = Fill(tints[i % tints.Length], 90);
                canvas.DrawOval(x, y, r.Range(160f, 340f), r.Range(110f, 240f), gas);
            }
        }
        else
        {
            var tints = new[] { new SKColor(0x2A, 0x4A, 0xB0, 60), new SKColor(0x3A, 0xF0, 0xFF, 16), new SKColor(0x5A, 0x3A, 0xB0, 40) };
            for (int i = 0; i < 18; i++)
            {
                using var gas = Fill(tints[i % tints.Length], 100);
                canvas.DrawOval(r.Range(-100f, W + 100f), r.Range(0f, H), r.Range(200f, 380f), r.Range(140f, 260f), gas);
            }
            // A faint band of the galaxy, crossing the screen at a slant.
            canvas.Save();
            // The turn tilts band and dust together. Both extend more than a screen width from the
            // centre; even after the turn a point 1.1 W along the band is about 0.97 W to the
            // side, so its ends stay out of sight.
            canvas.RotateDegrees(-28, W / 2f, H / 2f);
            using (var band = Fill(new SKColor(0x8A, 0xB0, 0xFF, 30), 120))
                canvas.DrawOval(W / 2f, H / 2f, W * 1.2f, 200, band);
            using (var dust = Fill(new SKColor(0xE0, 0xEC, 0xFF, 120)))
                for (int i = 0; i < 260; i++)
                {
                    dust.Color = new SKColor(0xE0, 0xEC, 0xFF, (byte)r.Range(40, 140));
                    // Multiplying two random draws gathers the dust along the axis of the band:
                    // offsets can reach 220 pixels, but small ones are far more common than with a
                    // single draw.
                    canvas.DrawCircle(W / 2f + r.Range(-W * 1.1f, W * 1.1f), H / 2f + r.Range(-1f, 1f) * r.Range(0f, 220f), r.Range(0.8f, 1.8f), dust);
                }
            canvas.Restore();
        }

        // The stars go over the gas and under the planets, which have to hide the stars behind
        // them.
        Stars(canvas, r, 520, nebula ? new SKColor(0xFF, 0xE8, 0xFF) : new SKColor(0xE8, 0xF2, 0xFF));
        for (int i = 0; i < 10; i++)
        {
            float x = EdgeX(r), y = r.Range(0f, H);
            float size = r.Range(14f, 26f);
            Glow(canvas, x, y, size * 1.6f, p.Drift.WithAlpha(90));
            using var twinkle = Twinkle(x, y, size);
            using var paint = Fill(SKColors.White);
            canvas.DrawPath(twinkle, paint);
        }

        if (nebula)
        {
            // Planet positions are fixed and only their surface varies. The large one is centred
            // 30 pixels past the right edge, so of its radius of 250 at most 220 pixels reach into
            // the screen.
            Planet(canvas, W + 30, 520, 250, new SKColor(0xFF, 0x9A, 0x6A), new SKColor(0xC8, 0x3A, 0x8A), bands: true, ring: false, r);
            Planet(canvas, 120, H - 560, 90, new SKColor(0x8A, 0xFF, 0xC0), new SKColor(0x2A, 0x8A, 0x9A), bands: false, ring: false, r);
        }
        else
        {
            Planet(canvas, -40, H - 520, 270, new SKColor(0x7A, 0xC8, 0xFF), new SKColor(0x3A, 0x3A, 0xB8), bands: true, ring: true, r);
            Planet(canvas, W - 150, 420, 85, new SKColor(0xE8, 0xE0, 0xD0), new SKColor(0x80, 0x78, 0x90), bands: false, ring: false, r);
        }
        // Here the edge tone comes last, so planets and bright stars at the sides are dimmed along
        // with the background.
        Vignette(canvas, SKColors.Black, 120);
    }

    static void Stars(SKCanvas canvas, GameRandom r, int count, SKColor colour)
    {
        using var paint = Fill(colour);
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            // Nine stars in ten are small. The split at 2.2 is the same value that decides about
            // the halo below, so the two numbers must be changed together; of 520 stars about 52
            // are large.
            float size = r.Value < 0.9f ? r.Range(0.8f, 2.2f) : r.Range(2.2f, 3.6f);
            paint.Color = colour.WithAlpha((byte)r.Range(70, 230));
            if (size > 2.2f) Glow(canvas, x, y, size * 4, colour.WithAlpha(50));
            canvas.DrawCircle(x, y, size, paint);
        }
    }

    /// <summary>
    /// The order creates the depth: halo, far half of the ring, globe, surface markings, rim light,
    /// near half of the ring. The light comes from the upper right, which the globe's gradient, the
    /// night side and the rim arc all have to agree on.
    /// </summary>
    static void Planet(SKCanvas canvas, float x, float y, float radius, SKColor lit, SKColor dark, bool bands, bool ring, GameRandom r)
    {
        Glow(canvas, x, y, radius * 1.35f, lit.WithAlpha(60));
        // Both halves of the ring use this rectangle and the same turn of -18°, otherwise they
        // would not meet at the sides of the planet.
        var ringRect = new SKRect(x - radius * 1.9f, y - radius * 0.45f, x + radius * 1.9f, y + radius * 0.45f);
        using var ringPaint = Stroke(Lerp(lit, SKColors.White, 0.4f).WithAlpha(200), radius * 0.12f);
        if (ring)
        {
            // The half of the ring behind the planet.
            canvas.Save();
            canvas.RotateDegrees(-18, x, y);
            // Skia measures angles clockwise from the right, so 180 to 360 runs over the top. That
            // half is drawn before the globe, which then covers its middle.
            canvas.DrawArc(ringRect, 180, 180, false, ringPaint);
            canvas.Restore();
        }
        using var ball = new SKPath();
        ball.AddCircle(x, y, radius);
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x + radius * 0.35f, y - radius * 0.4f), radius * 1.5f,
                [Lerp(lit, SKColors.White, 0.35f), lit, dark, Lerp(dark, SKColors.Black, 0.5f)], [0f, 0.3f, 0.75f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawPath(ball, body);
        canvas.Save();
        // Bands and the night circle are larger than the globe and would spill into space without
        // this clip. It is lifted before the rim and the near half of the ring, which reach beyond
        // the outline.
        canvas.ClipPath(ball, antialias: true);
        if (bands)
        {
            for (int i = 0; i < 6; i++)
            {
                // The globe's height is cut into six slices with one band in each, so bands can't
                // pile up. For a radius of 250 the first lies between 233 and 183 pixels above the
                // centre.
                float by = y - radius + radius * 2 * (i + r.Range(0.2f, 0.8f)) / 6;
                using var band = Fill((i % 2 == 0 ? SKColors.White : dark).WithAlpha(45), 10);
                canvas.DrawOval(x, by, radius * 1.2f, radius * r.Range(0.05f, 0.11f), band);
            }
        }
        else
        {
            for (int i = 0; i < 7; i++)
            {
                // A crater's centre is at most 0.75 of the radius out and its own radius at most
                // 0.2, so at 0.95 it still lies wholly on the globe.
                float a = r.Range(0f, MathF.Tau), d = r.Range(0f, radius * 0.75f);
                float cr = radius * r.Range(0.09f, 0.2f);
                float cx = x + MathF.Cos(a) * d, cy = y + MathF.Sin(a) * d;
                using var crater = Fill(dark.WithAlpha(90));
                canvas.DrawCircle(cx, cy, cr, crater);
                using var lip = Stroke(SKColors.White.WithAlpha(70), cr * 0.2f);
                canvas.DrawArc(new SKRect(cx - cr, cy - cr, cx + cr, cy + cr), 20, 120, false, lip);
            }
        }
        // Night side.
        using (var night = Fill(new SKColor(0x04, 0x04, 0x18, 110), radius * 0.15f))
            canvas.DrawCircle(x - radius * 0.55f, y + radius * 0.6f, radius * 1.05f, night);
        canvas.Restore();
        // The arc runs from -110° to 10°, from just left of the top round to the right, which is
        // the lit side.
        using (var rim = Stroke(Lerp(lit, SKColors.White, 0.5f).WithAlpha(120), 4f, 2f))
            canvas.DrawArc(new SKRect(x - radius, y - radius, x + radius, y + radius), -110, 120, false, rim);
        if (ring)
        {
            canvas.Save();
            canvas.RotateDegrees(-18, x, y);
            // The half from 0 to 180 runs along the bottom and passes in front of the finished
            // globe.
            canvas.DrawArc(ringRect, 0, 180, false, ringPaint);
            canvas.Restore();
        }
    }

    // ---------- the bonus dream ----------

    static void Bonus(SKCanvas canvas, GameRandom r, ThemePalette p)
    {
        // The layers go from sky to sunburst to cloud banks, then the edge tone. Candy, coins and
        // sparkles are drawn after it, so they stay bright at the sides.
        FillVertical(canvas, new SKRect(0, 0, W, H),
            [new SKColor(0xFF, 0xE2, 0x8A), new SKColor(0xFF, 0xB8, 0xC0), p.BackTop, Lerp(p.BackTop, p.BackBottom, 0.55f), p.BackBottom],
            [0f, 0.2f, 0.42f, 0.72f, 1f]);

        // A slow golden sunburst from above the middle.
        var centre = new SKPoint(W / 2f, H * 0.3f);
        using (var rays = new SKPath())
        {
            const int n = 18;
            for (int i = 0; i < n; i++)
            {
                // Each of the 18 rays fills the first half of its 20° share, leaving 10° of ray
                // and 10° of gap.
                float a0 = i * MathF.Tau / n, a1 = a0 + MathF.Tau / n / 2;
                rays.MoveTo(centre);
                rays.LineTo(centre.X + MathF.Cos(a0) * 3000, centre.Y + MathF.Sin(a0) * 3000);
                // The rays end 3000 units out, well past the gradient's radius of 1900 where the
                // light has faded to nothing, so their straight outer edges never show.
                rays.LineTo(centre.X + MathF.Cos(a1) * 3000, centre.Y + MathF.Sin(a1) * 3000);
                rays.Close();
            }
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(centre, 1900,
                    [new SKColor(0xFF, 0xF4, 0xB0, 8), new SKColor(0xFF, 0xF4, 0xB0, 28), new SKColor(0xFF, 0xF4, 0xB0, 0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(rays, paint);
        }
        Glow(canvas, centre.X, centre.Y, 900, new SKColor(0xFF, 0xF0, 0xA0, 120));

        // Sugar-cloud banks at the bottom.
        for (int i = 0; i < 10; i++)
        {
            float w = r.Range(380f, 560f);
            var cloud = new Cloud(r, w, w * 0.5f);
            cloud.Draw(canvas, r.Range(-100f, W + 100f), H - r.Range(-40f, 360f), new SKColor(0xFF, 0xE8, 0xF4), new SKColor(0xD8, 0x9A, 0xE8), 150, 10);
        }
        Vignette(canvas, new SKColor(0x5A, 0x2A, 0x9A), 90);

        var candy = new[] { new SKColor(0xFF, 0x5A, 0x9A), new SKColor(0x5A, 0xD8, 0xFF), new SKColor(0x9A, 0xE8, 0x4A), new SKColor(0xFF, 0xA0, 0x3A) };
        for (int i = 0; i < 7; i++)
        {
            float x = i % 2 == 0 ? r.Range(40f, 160f) : r.Range(W - 160f, W - 40f);
            // Each candy has its own seventh of the height, and the sides alternate, so two
            // candies on one side are always separated by the slice between them.
            float y = H * (i + r.Range(0.2f, 0.8f)) / 7;
            // Indexes 0, 3 and 6 become lollipops and the other four wrapped sweets. Taking the
            // colour index modulo the array length keeps it in range for any number of candies.
            if (i % 3 == 0) Lollipop(canvas, x, y, r.Range(50f, 70f), candy[i % candy.Length], r.Range(-30f, 30f));
            else Wrapped(canvas, x, y, r.Range(34f, 46f), candy[(i + 1) % candy.Length], r.Range(-40f, 40f));
        }
        for (int i = 0; i < 12; i++)
            Coin(canvas, EdgeX(r, 30), r.Range(100f, H - 100f), r.Range(18f, 28f));
        for (int i = 0; i < 30; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H);
            // Sparkles in the middle shrink to 0.4 of their size, at most 7.2, while those at the
            // edge keep up to 18.
            float s = r.Range(8f, 18f) * (0.4f + 0.6f * Side(x));
            using var tw = Twinkle(x, y, s);
            using var paint = Fill(new SKColor(0xFF, 0xFA, 0xD8, (byte)r.Range(140, 230)));
            canvas.DrawPath(tw, paint);
        }
    }

    /// <summary>
    /// The canvas turns about the centre of the disc, so (x, y) stays put and the stick swings
    /// around it. The stick starts at the centre and is drawn first, and the disc then hides its
    /// upper part.
    /// </summary>
    internal static void Lollipop(SKCanvas canvas, float x, float y, float radius, SKColor colour, float angle)
    {
        canvas.Save();
        canvas.RotateDegrees(angle, x, y);
        using (var stick = Stroke(new SKColor(0xFF, 0xF4, 0xE8), radius * 0.18f)) canvas.DrawLine(x, y, x, y + radius * 2.4f, stick);
        using (var stickRim = Stroke(new SKColor(0xC8, 0xA0, 0xB0), 2f))
        {
            // The offset of 0.09 is half the stick's width of 0.18, which puts this line exactly
            // on its left edge. It starts at the disc's border because it would be hidden above
            // it.
            canvas.DrawLine(x - radius * 0.09f, y + radius, x - radius * 0.09f, y + radius * 2.45f, stickRim);
        }
        using (var disc = Fill(SKColors.White)) canvas.DrawCircle(x, y, radius, disc);
        using (var swirl = Stroke(colour, radius * 0.2f))
        using (var path = new SKPath())
        {
            for (int i = 0; i <= 80; i++)
            {
                // The spiral turns 2.6 times while growing to 0.86 of the radius, about 0.33 per
                // turn. The stroke takes 0.2 of that and leaves 0.13 white between the turns. Its
                // outer edge ends at 0.96, just inside the disc.
                float t = i / 80f, a = t * MathF.Tau * 2.6f, d = t * radius * 0.86f;
                var pt = new SKPoint(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            canvas.DrawPath(path, swirl);
        }
        using (var rim = Stroke(Lerp(colour, SKColors.Black, 0.4f), 3f)) canvas.DrawCircle(x, y, radius, rim);
        using var shine = Fill(SKColors.White.WithAlpha(160), 2);
        canvas.DrawOval(x - radius * 0.4f, y - radius * 0.45f, radius * 0.25f, radius * 0.15f, shine);
        canvas.Restore();
    }

    internal static void Wrapped(SKCanvas canvas, float x, float y, float radius, SKColor colour, float angle)
    {
        canvas.Save();
        canvas.RotateDegrees(angle, x, y);
        var ink = Lerp(colour, SKColors.Black, 0.4f);
        using var ends = new SKPath();
        // The points of both wrapper ends lie at 0.8 of the radius, inside the sweet, so the body
        // drawn over them closes the joint without a gap.
        ends.MoveTo(x - radius * 0.8f, y);
        ends.LineTo(x - radius * 1.8f, y - radius * 0.7f);
        ends.LineTo(x - radius * 1.8f, y + radius * 0.7f);
        ends.Close();
        ends.MoveTo(x + radius * 0.8f, y);
        ends.LineTo(x + radius * 1.8f, y - radius * 0.7f);
        ends.LineTo(x + radius * 1.8f, y + radius * 0.7f);
        ends.Close();
        using (var e = Fill(Lerp(colour, SKColors.White, 0.2f))) canvas.DrawPath(ends, e);
        using (var er = Stroke(ink, 3f)) canvas.DrawPath(ends, er);
        using (var body = Fill(colour))
        {
            body.Shader = Vertical(y - radius, y + radius, [Lerp(colour, SKColors.White, 0.35f), colour, Lerp(colour, SKColors.Black, 0.15f)]);
            canvas.DrawOval(x, y, radius, radius * 0.8f, body);
        }
        using (var stripe = Stroke(SKColors.White.WithAlpha(170), radius * 0.18f))
        {
            canvas.Save();
            using var clip = new SKPath();
            clip.AddOval(new SKRect(x - radius, y - radius * 0.8f, x + radius, y + radius * 0.8f));
            // The stripes run a full radius beyond their centres and must be cut to the sweet's
            // oval. The inner Save and Restore drop this clip again while keeping the turn, so the
            // rim is drawn whole.
            canvas.ClipPath(clip, antialias: true);
            // Five parallel diagonals half a radius apart, from lower left to upper right. The
            // outer ones are needed to fill the ends of the oval.
            for (int i = -2; i <= 2; i++)
                canvas.DrawLine(x + i * radius * 0.5f - radius, y + radius, x + i * radius * 0.5f + radius, y - radius, stripe);
            canvas.Restore();
        }
        using (var rim = Stroke(ink, 3f)) canvas.DrawOval(x, y, radius, radius * 0.8f, rim);
        canvas.Restore();
    }

    internal static void Coin(SKCanvas canvas, float x, float y, float radius)
    {
        // The dark disc sits 0.12 of the radius lower than the face that covers it, so only a
        // crescent at the bottom remains and reads as the coin's thickness. For a radius of 25
        // that is 3 pixels.
        using (var edge = Fill(new SKColor(0xC8, 0x80, 0x10))) canvas.DrawCircle(x, y + radius * 0.12f, radius, edge);
        using (var face = Fill(new SKColor(0xFF, 0xD0, 0x3A)))
        {
            face.Shader = Vertical(y - radius, y + radius, [new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xFF, 0xC8, 0x30), new SKColor(0xE8, 0x98, 0x18)]);
            canvas.DrawCircle(x, y, radius, face);
        }
        using (var inner = Stroke(new SKColor(0xC8, 0x80, 0x10, 200), radius * 0.12f)) canvas.DrawCircle(x, y, radius * 0.68f, inner);
        using (var rim = Stroke(new SKColor(0x8A, 0x50, 0x08), 2.5f)) canvas.DrawCircle(x, y, radius, rim);
        using var shine = Fill(SKColors.White.WithAlpha(200), 1);
        canvas.DrawOval(x - radius * 0.35f, y - radius * 0.4f, radius * 0.22f, radius * 0.14f, shine);
    }
}
