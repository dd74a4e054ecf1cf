/*
 * Paints board scenery as layered vector shapes, back to front, so the order of draw calls decides
 * what covers what. The Paint methods share one signature: they turn anim into a side or frame
 * into a time fraction, draw the structure, then pass ornaments to small helpers such as Leaf,
 * Shell and Bubble. The Look supplies the colours, its Realm picks the dressing and its Second
 * flag a variant in some realms. Nothing is remembered between calls, so a picture rests on the
 * arguments and on the sequence of numbers taken from random. Transforms and clips sit between
 * Save and Restore.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>What stands beside and over the path: columns, pipes, the two arches and the stairs.</summary>
internal static partial class BoardObjects
{
    /// <summary>A column on its plinth, upright or leaning away, dressed in the theme's growth.</summary>
    static void PaintPillar(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // The foot is the fixed point of the drawing: shadow, rubble and the tilt are all measured
        // from it.
        const float cx = 64, foot = 218;
        // Used as a signed multiplier: 0 leaves the column upright, and the sign chooses the
        // direction of the lean, the shadow's shift and the spread of the stones.
        int side = Side(anim);
        Shadow(c, cx + side * 10, foot + 1, 38, 9);
        if (side != 0)
        {
            // Stones that fell when it tipped.
            using var rubble = Fill(k.StoneDark);
            using var ink = Stroke(k.Outline, 1.6f);
            // Multiplying dx by side puts the two larger stones on the side the column leans
            // towards and the smallest on the other.
            foreach (var (dx, dy, r) in new[] { (30f, -2f, 5f), (40f, 1f, 3.5f), (-30f, 2f, 3f) })
            {
                var rect = Oval(cx + side * dx, foot + dy, r * 1.3f, r);
                c.DrawOval(rect, rubble);
                c.DrawOval(rect, ink);
            }
        }
        // Only the column is tilted; shadow and rubble are already down and stay flat on the
        // ground. Turning about the foot keeps the base in place while the top, 168 above it,
        // moves about 23 pixels sideways at 8 degrees.
        c.Save();
        c.RotateDegrees(side * 8, cx, foot);
        Column(c, k, cx, foot, 168, random);
        c.Restore();
    }

    /// <summary>
    /// Builds the column from fixed-size parts measured from both ends, so only the shaft stretches
    /// with height. With foot 218 and height 168 the top is 50 and the shaft runs from 72 to 194.
    /// The height must exceed 46, or the shaft has no length left between its end pieces.
    /// </summary>
    static void Column(SKCanvas c, Look k, float cx, float foot, float height, GameRandom random)
    {
        float top = foot - height;
        var stone = k.Stone;
        var ink = k.Outline;
        using (var plinth = RoundRect(new SKRect(cx - 30, foot - 18, cx + 30, foot), 4))
            Inked(c, plinth, Horizontal(cx - 30, cx + 30, Light(stone, 0.3f), stone, k.StoneDark), ink);
        using (var lip = RoundRect(new SKRect(cx - 25, foot - 25, cx + 25, foot - 16), 3))
            Inked(c, lip, Horizontal(cx - 25, cx + 25, Light(stone, 0.4f), stone, k.StoneDark), ink);

        var shaftRect = new SKRect(cx - 19, top + 22, cx + 19, foot - 24);
        using var shaft = new SKPath();
        shaft.AddRect(shaftRect);
        Inked(c, shaft, Horizontal(shaftRect.Left, shaftRect.Right, Light(stone, 0.45f), stone, Mix(stone, k.StoneDark, 0.8f)), ink);
        c.Save();
        // Confines the pattern to the shaft, which lets the slanted stripes and the glows below
        // run past its edges without spilling onto the background.
        c.ClipPath(shaft);
        if (k.Realm == Realm.Bonus)
        {
            using var stripe = Stroke(Fade(k.Petal, 0.9f), 8f);
            // Starts 40 above the shaft and ends 40 below it because each stripe slants by 26
            // pixels; without the overshoot the corners would be left bare.
            for (float y = shaftRect.Top - 40; y < shaftRect.Bottom + 40; y += 22)
                c.DrawLine(shaftRect.Left - 4, y + 16, shaftRect.Right + 4, y - 10, stripe);
        }
        else if (k.Realm == Realm.Space)
        {
            using var band = Fill(Fade(k.Leaf, 0.9f));
            // For a shaft from 72 to 194 this gives bands at 90, 120, 150 and 180; the next, at
            // 210, is past the limit of 186.
            for (float y = shaftRect.Top + 18; y < shaftRect.Bottom - 8; y += 30)
            {
                Glow(c, cx, y, 24, Fade(k.Leaf, 0.4f));
                c.DrawRect(new SKRect(shaftRect.Left, y - 2, shaftRect.Right, y + 2), band);
            }
        }
        else
        {
            using var flute = Stroke(Fade(k.StoneDark, 0.55f), 2f);
            foreach (float dx in new[] { -10f, -3f, 4f, 11f }) c.DrawLine(cx + dx, shaftRect.Top + 3, cx + dx, shaftRect.Bottom - 3, flute);
        }
        // The clip has to go before the neck and cap are drawn, since both are wider than the
        // shaft and would be cut off at its sides.
        c.Restore();

        using (var neck = RoundRect(new SKRect(cx - 25, top + 14, cx + 25, top + 24), 3))
            Inked(c, neck, Horizontal(cx - 25, cx + 25, Light(stone, 0.4f), stone, k.StoneDark), ink);
        using (var cap = RoundRect(new SKRect(cx - 31, top, cx + 31, top + 15), 4))
            Inked(c, cap, Vertical(top, top + 15, Light(stone, 0.55f), stone), ink);

        // Dressing comes last so that it lies over the finished stone, and much of it is placed
        // from top so that it stands on the cap.
        switch (k.Realm)
        {
            case Realm.Lake:
                Vine(c, k, cx, shaftRect.Top - 4, shaftRect.Bottom, random);
                foreach (float dx in new[] { -22f, -8f, 14f })
                    using (var moss = OvalPath(cx + dx, top + 1, 11, 5)) Inked(c, moss, k.Leaf, ink, 1.8f);
                break;
            case Realm.Sea:
                using (var barnacle = Fill(Light(k.StoneDark, 0.3f)))
                using (var hole = Fill(Dark(k.StoneDark, 0.4f)))
                    for (int i = 0; i < 6; i++)
                    {
                        // Two random numbers per barnacle, x before y; swapping them changes the
                        // picture for the same seed. The 14 pixel limit plus the 3.2 radius keeps
                        // each one inside the shaft's half width of 19.
                        float x = cx + random.Range(-14f, 14f), y = random.Range(shaftRect.Top + 10, shaftRect.Bottom - 10);
                        c.DrawCircle(x, y, 3.2f, barnacle);
                        c.DrawCircle(x, y, 1.3f, hole);
                    }
                CandyStar(c, cx + 16, foot - 10, 8, 0.3f, k.Accent, ink);
                Coral(c, k, cx - 8, top + 2, 22, k.Accent);
                Coral(c, k, cx + 12, top + 2, 15, k.Petal);
                break;
            case Realm.Sky:
                foreach (float y in new[] { shaftRect.Top + 6, shaftRect.Bottom - 8 })
                    using (var band = RoundRect(new SKRect(shaftRect.Left - 1, y - 3, shaftRect.Right + 1, y + 3), 2)) Inked(c, band, k.Accent, ink, 1.6f);
                // These clouds are drawn after the plinth and so hide part of it, which makes the
                // column seem to rise out of them.
                Puff(c, cx - 14, foot - 4, 52, 26, k.P.Drift, k.P.TopShade, k.Ink);
                Puff(c, cx + 20, foot - 2, 36, 20, k.P.Drift, k.P.TopShade, k.Ink);
                CandyStar(c, cx, top - 10, 10, 0, k.Accent, ink);
                break;
            case Realm.Space:
                if (k.Second) Crystals(c, k, cx, top + 2, 26, random);
                else
                {
                    Glow(c, cx, top - 8, 18, Fade(k.Accent, 0.7f));
                    using var orb = OvalPath(cx, top - 8, 8, 8);
                    Inked(c, orb, Radial(cx - 2, top - 11, 10, SKColors.White, k.Accent2), ink, 2f);
                }
                break;
            case Realm.Bonus:
                using (var gum = OvalPath(cx, top - 9, 13, 11)) Inked(c, gum, Radial(cx - 4, top - 13, 16, Light(k.Accent2, 0.5f), k.Accent2), ink);
                using (var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xB0))) c.DrawOval(Oval(cx - 5, top - 13, 4, 2.5f), shine);
                break;
        }
    }

    /// <summary>A vine winding up a shaft, leaves on alternate sides.</summary>
    static void Vine(SKCanvas c, Look k, float cx, float top, float bottom, GameRandom random)
    {
        // Samples a sine wave at 31 points from the bottom up. The swing of 18 stays just within
        // the shaft's half width of 19, and 30 steps of 0.55 radians make a little over two and a
        // half waves.
        using var stem = new SKPath();
        for (int i = 0; i <= 30; i++)
        {
            float y = bottom - (bottom - top) * i / 30f;
            float x = cx + MathF.Sin(i * 0.55f) * 18;
            if (i == 0) stem.MoveTo(x, y); else stem.LineTo(x, y);
        }
        // The same path is stroked twice, wide and dark and then narrower in green, which leaves
        // an outline 1 pixel wide on either side.
        using (var ink = Stroke(k.Outline, 4.5f)) c.DrawPath(stem, ink);
        using (var green = Stroke(k.LeafDark, 2.5f)) c.DrawPath(stem, green);
        for (int i = 2; i < 30; i += 3)
        {
            // The position repeats the stem's formula, so a change to the wave must be made in
            // both places or the leaves come off the vine.
            float y = bottom - (bottom - top) * i / 30f;
            float x = cx + MathF.Sin(i * 0.55f) * 18;
            // The step of 3 flips the parity of i each time, so the tilt alternates between about
            // 35 degrees downwards and 35 upwards, with up to 10 degrees of random variation. Ten
            // leaves use ten random numbers.
            float s = i % 2 == 0 ? 1 : -1;
            Leaf(c, k, x, y, 9, s * 35 + random.Range(-10f, 10f), i % 4 == 0 ? k.Leaf : Light(k.Leaf, 0.15f));
        }
    }

    /// <summary>
    /// Draws a leaf whose base sits at (x, y) and whose tip lies 1.5 times size away along the
    /// turned x axis: 0 degrees points right, and positive angles turn clockwise because y grows
    /// downwards.
    /// </summary>
    static void Leaf(SKCanvas c, Look k, float x, float y, float size, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        // Two mirrored curves between base and tip. A quadratic curve gets only halfway to its
        // control point, so the leaf is about a quarter of size wide on either side of the vein.
        leaf.QuadTo(size * 0.7f, -size * 0.5f, size * 1.5f, 0);
        leaf.QuadTo(size * 0.7f, size * 0.5f, 0, 0);
        leaf.Close();
        Inked(c, leaf, color, k.Outline, 1.5f);
        using var vein = Stroke(Fade(k.LeafDark, 0.8f), 1f);
        c.DrawLine(size * 0.2f, 0, size * 1.2f, 0, vein);
        c.Restore();
    }

    /// <summary>A branching knobbly coral growing up from a point.</summary>
    static void Coral(SKCanvas c, Look k, float x, float y, float size, SKColor color)
    {
        // A trunk and two side branches are kept in one path, with the branches leaving the trunk
        // at 40 and 55 percent of its height.
        using var branches = new SKPath();
        branches.MoveTo(x, y);
        branches.LineTo(x, y - size);
        branches.MoveTo(x, y - size * 0.4f);
        branches.QuadTo(x - size * 0.5f, y - size * 0.5f, x - size * 0.45f, y - size * 0.9f);
        branches.MoveTo(x, y - size * 0.55f);
        branches.QuadTo(x + size * 0.5f, y - size * 0.6f, x + size * 0.4f, y - size * 1.05f);
        // All branches are outlined before any is filled, so no dark line crosses the forks. The
        // extra 2.5 of width leaves a 1.25 pixel rim: at size 22 the ink is about 9.5 wide and the
        // body about 7.
        using (var ink = Stroke(k.Outline, size * 0.32f + 2.5f)) c.DrawPath(branches, ink);
        using (var body = Stroke(color, size * 0.32f)) c.DrawPath(branches, body);
        using var tip = Fill(Light(color, 0.45f));
        // The tips repeat the end points of the three branches above and must move with them.
        c.DrawCircle(x, y - size, size * 0.12f, tip);
        c.DrawCircle(x - size * 0.45f, y - size * 0.9f, size * 0.1f, tip);
        c.DrawCircle(x + size * 0.4f, y - size * 1.05f, size * 0.1f, tip);
    }

    /// <summary>A little cluster of glowing crystal prisms.</summary>
    static void Crystals(SKCanvas c, Look k, float x, float y, float size, GameRandom random)
    {
        Glow(c, x, y - size * 0.5f, size * 1.1f, Fade(k.Petal, 0.45f));
        // The tall middle crystal comes last so that it stands in front of its neighbours. At size
        // 26 the heights are 18.2, 19.5 and 28.6.
        foreach (var (dx, h, lean) in new[] { (-size * 0.35f, size * 0.7f, -18f), (size * 0.35f, size * 0.75f, 16f), (0f, size * 1.1f, 2f) })
        {
            c.Save();
            c.Translate(x + dx, y);
            // The origin is already at the crystal's base, so it leans from the ground instead of
            // swinging about its middle.
            c.RotateDegrees(lean);
            float w = size * 0.2f;
            using var prism = new SKPath();
            // The sides rise to three quarters of the height and then meet in a point at the top.
            prism.MoveTo(-w, 0); prism.LineTo(-w, -h * 0.75f); prism.LineTo(0, -h); prism.LineTo(w, -h * 0.75f); prism.LineTo(w, 0); prism.Close();
            Inked(c, prism, Horizontal(-w, w, Light(k.Petal, 0.55f), k.Petal, Dark(k.Petal, 0.3f)), k.Outline, 1.8f);
            using var facet = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x90), 1.4f);
            c.DrawLine(-w * 0.3f, -h * 0.1f, -w * 0.3f, -h * 0.75f, facet);
            c.Restore();
        }
    }

    /// <summary>
    /// Chooses the body colour from which PaintPipe mixes its shade, highlight and fittings. Second
    /// matters only at the lake and in the final case, which is the one space falls into.
    /// </summary>
    static SKColor PipeColor(Look k) => k.Realm switch
    {
        Realm.Lake => k.Second ? new SKColor(0xC0, 0x6A, 0x30) : new SKColor(0x4C, 0xB0, 0x58),
        Realm.Sea => new SKColor(0xD8, 0xA8, 0x48),
        Realm.Sky => k.Accent,
        Realm.Bonus => new SKColor(0xFF, 0x88, 0xC0),
        _ => k.Second ? new SKColor(0x9A, 0x70, 0xD8) : k.Stone,
    };

    /// <summary>
    /// A bent pipe coming up out of the ground beside the path: water arcs from it at the lake,
    /// bubbles rise from it under the sea, steam puffs in the sky and sparks spray in space.
    /// </summary>
    static void PaintPipe(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        int side = Side(anim);
        c.Save();
        // Drawn spouting to the right; the other side is its mirror image.
        if (side < 0) c.Scale(-1, 1, 64, 0);
        // One loop lasts six frames. The moving particles take their phase modulo 1, so at frame
        // 6, where t is 1, they are back where they were at frame 0.
        float t = frame / 6f;
        var pipe = PipeColor(k);
        Shadow(c, 46, 92, 22, 6);

        using (var body = new SKPath())
        {
            // This is the centre line of the pipe: up from the ground, round the bend and out to
            // the right. The strokes below give it thickness, each laid over the one before.
            body.MoveTo(44, 94);
            body.LineTo(44, 58);
            body.QuadTo(44, 42, 60, 42);
            body.LineTo(74, 42);
            // Flat caps stop the wide strokes exactly at the ends of the path, where the collar
            // and the mouth cover the cut.
            using (var ink = Stroke(k.Outline, 21f)) { ink.StrokeCap = SKStrokeCap.Butt; c.DrawPath(body, ink); }
            using (var fill = Stroke(pipe, 16.5f)) { fill.StrokeCap = SKStrokeCap.Butt; c.DrawPath(body, fill); }
            // Shade and highlight reuse the centre line, moved down right and up left. On the
            // straight runs both stay within the body's half width of 8.25, so the outline remains
            // visible.
            using (var shade = Stroke(Dark(pipe, 0.3f), 5f)) { shade.StrokeCap = SKStrokeCap.Butt; c.Save(); c.Translate(4, 4); c.DrawPath(body, shade); c.Restore(); }
            using (var lit = Stroke(Light(pipe, 0.55f), 3.5f)) { c.Save(); c.Translate(-3.5f, -3.5f); c.DrawPath(body, lit); c.Restore(); }
            if (k.Realm == Realm.Bonus)
            {
                using var stripe = Stroke(SKColors.White.WithAlpha(0xD0), 4f);
                foreach (float y in new[] { 80f, 66f }) c.DrawLine(37, y + 4, 51, y - 4, stripe);
            }
        }
        // Collar at the ground and the flanged mouth.
        using (var collar = RoundRect(new SKRect(32, 82, 56, 93), 3)) Inked(c, collar, Vertical(82, 93, Light(pipe, 0.3f), Dark(pipe, 0.25f)), k.Outline, 2.2f);
        // The flange is centred on y 42 and ends at x 82, just short of (84, 42), where the stream
        // and the sparks begin. Moving the mouth means moving those starting points too.
        using (var mouth = RoundRect(new SKRect(72, 30, 82, 54), 3)) Inked(c, mouth, Horizontal(72, 82, Light(pipe, 0.4f), Dark(pipe, 0.2f)), k.Outline, 2.2f);
        using (var bolt = Fill(Dark(pipe, 0.45f))) { c.DrawCircle(77, 34, 1.6f, bolt); c.DrawCircle(77, 50, 1.6f, bolt); c.DrawCircle(38, 87.5f, 1.6f, bolt); c.DrawCircle(50, 87.5f, 1.6f, bolt); }

        // The effects are drawn before the Restore, so they are mirrored together with the pipe
        // and need not know which side it faces.
        switch (k.Realm)
        {
            case Realm.Lake or Realm.Bonus: Spout(c, k, t); break;
            case Realm.Sea: PipeBubbles(c, k, t); break;
            case Realm.Sky: PipeSteam(c, k, t); break;
            default: PipeSparks(c, k, t); break;
        }
        c.Restore();
    }

    /// <summary>
    /// The path of the falling water, for u from 0 to 1. It leaves the mouth at (84, 42), rises
    /// about 1 pixel near u 0.13 and then drops to (116, 86). The stream, drops and landing point
    /// all use it, so they stay aligned.
    /// </summary>
    static SKPoint Arc(float u) => new(84 + u * 32, 42 - 16 * u + 60 * u * u);

    static void Spout(SKCanvas c, Look k, float t)
    {
        var liquid = k.Liquid;
        using (var stream = new SKPath())
        {
            // The stream stops at 0.93 of the arc, just short of the splash at 0.95.
            for (int i = 0; i <= 16; i++)
            {
                var p = Arc(i / 16f * 0.93f);
                if (i == 0) stream.MoveTo(p); else stream.LineTo(p);
            }
            using (var ink = Stroke(Fade(Dark(liquid, 0.45f), 0.7f), 9f)) c.DrawPath(stream, ink);
            using (var body = Stroke(Fade(liquid, 0.9f), 6.5f)) c.DrawPath(stream, body);
            using var shine = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0xB0), 2f);
            using var dash = SKPathEffect.CreateDash([6, 8], -t * 14 * 6 / 6f * 6);
            shine.PathEffect = dash;
            c.DrawPath(stream, shine);
        }
        // Drops break from the stream, and it splashes where it lands.
        for (int i = 0; i < 4; i++)
        {
            // Spaces the drops a quarter of the arc apart and wraps them back to the mouth. For
            // example, drop 3 at t 0.5 has phase 1.25, which wraps to 0.25 and puts it at x 92.
            float u = (i / 4f + t) % 1f;
            var p = Arc(u);
            using var drop = OvalPath(p.X + 5 * MathF.Sin(i * 2f), p.Y - 4, 2.6f, 3.2f);
            Inked(c, drop, Light(liquid, 0.3f), Fade(Dark(liquid, 0.5f), 0.8f), 1.2f);
        }
        var land = Arc(0.95f);
        for (int i = 0; i < 2; i++)
        {
            // Two ripples half a cycle apart. Each has faded to nothing by the time it is widest,
            // so its jump back to the small size is not seen.
            float u = (t + i * 0.5f) % 1f;
            using var ripple = Stroke(Fade(Light(liquid, 0.4f), 1 - u), 2f);
            c.DrawOval(Oval(land.X, land.Y, 6 + 12 * u, 2.5f + 4 * u), ripple);
        }
        for (int i = 0; i < 3; i++)
        {
            // Doubling t makes each bead hop twice per loop. The hop is a half sine 10 pixels
            // high; the outer beads move from 3 to 9 pixels away from the landing point while the
            // middle one goes straight up.
            float u = (t * 2 + i / 3f) % 1f;
            float x = land.X + (i - 1) * 6 * (0.5f + u);
            float y = land.Y - 10 * MathF.Sin(MathF.PI * u);
            using var splash = Fill(Fade(Light(liquid, 0.5f), 1 - u * 0.5f));
            c.DrawCircle(x, y, 2f, splash);
        }
    }

    static void PipeBubbles(SKCanvas c, Look k, float t)
    {
        for (int i = 0; i < 6; i++)
        {
            float u = (i / 6f + t) % 1f;
            // The drift to the right carries a sideways weave of 4 pixels, two full swings per
            // rise, and the 0.3 per bubble keeps them from swaying in step.
            float x = 88 + u * 16 + MathF.Sin((u * 2 + i * 0.3f) * MathF.Tau) * 4;
            float y = 42 - u * 42;
            // Opacity holds at 1 until u is 0.8 and then falls to 0 at the top: at 0.9 it is one
            // half. The bubble has therefore vanished before it wraps back to the mouth.
            Bubble(c, k, x, y, 3 + 5 * u, 1f - Math.Max(0, u - 0.8f) * 5);
        }
    }

    /// <summary>
    /// Paints a tinted body, a rim and a highlight, all scaled by alpha so that the bubble fades as
    /// one. PipeBubbles, ArchOrnament and ArchBit share it.
    /// </summary>
    static void Bubble(SKCanvas c, Look k, float x, float y, float r, float alpha = 1f)
    {
        // A bubble that is fully faded or under half a pixel would not show, so nothing is
        // allocated or drawn for it.
        if (alpha <= 0 || r < 0.5f) return;
        using var fill = Fill(Radial(x - r * 0.3f, y - r * 0.3f, r * 1.4f, Fade(SKColors.White, 0.15f * alpha), Fade(k.Liquid, 0.35f * alpha)));
        c.DrawCircle(x, y, r, fill);
        // The minimum of 1.2 keeps the rim visible on small bubbles; it applies up to a radius of
        // about 5.5.
        using var rim = Stroke(Fade(Light(k.Liquid, 0.3f), 0.95f * alpha), Math.Max(1.2f, r * 0.22f));
        c.DrawCircle(x, y, r, rim);
        using var shine = Fill(Fade(SKColors.White, 0.95f * alpha));
        c.DrawOval(Oval(x - r * 0.38f, y - r * 0.4f, r * 0.28f, r * 0.2f), shine);
    }

    /// <summary>
    /// Four puffs, a quarter of a cycle apart, grow from 10 to 32 in size while drifting from the
    /// mouth towards (114, 12).
    /// </summary>
    static void PipeSteam(SKCanvas c, Look k, float t)
    {
        for (int i = 0; i < 4; i++)
        {
            float u = (i / 4f + t) % 1f;
            float size = 10 + 22 * u;
            // The last argument climbs from 0 over the first fifth of the life, so a puff does not
            // pop up at the mouth, and then sinks from 0.9 to 0.1.
            Puff(c, 88 + u * 26, 42 - u * 30, size * 1.3f, size, k.Liquid, k.P.TopShade, k.Ink, u < 0.2f ? u * 5 : 1.1f - u);
        }
    }

    static void PipeSparks(SKCanvas c, Look k, float t)
    {
        Glow(c, 84, 42, 16, Fade(k.Liquid, 0.8f));
        for (int i = 0; i < 9; i++)
        {
            float u = (i / 9f + t) % 1f;
            // Sorts the sparks into three lanes by i modulo 3. The lanes launch with vertical
            // speeds of -34.5, -24 and -13.5, and the 50 * u * u term below pulls them all down
            // again.
            float spread = (i % 3 - 1) * 0.35f;
            var p0 = new SKPoint(84 + u * 30, 42 + (-24 + spread * 30) * u + 50 * u * u);
            // The tail trails 5 pixels behind the head and is offset by the launch speed alone. It
            // sits about 3 pixels below the head in the steepest lane and almost level in the
            // flattest.
            var p1 = new SKPoint(p0.X - 5, p0.Y - (-24 + spread * 30) * 0.15f - 2);
            using var streak = Stroke(Fade(Light(k.Liquid, 0.35f), 1 - u), 3.4f);
            c.DrawLine(p1, p0, streak);
            // Only the steepest lane, sparks 0, 3 and 6, carries a twinkle; it shrinks from 9 to 2
            // as the spark dies.
            if (i % 3 == 0) Twinkle(c, p0.X, p0.Y, 7 * (1 - u) + 2, Fade(k.Glint, 1 - u));
        }
    }

    /// <summary>
    /// A round arch over the path, dressed in the theme's ornaments (flowers, shells, stars, lights);
    /// when runners pass under it the ornaments swell and throw off petals or sparks.
    /// </summary>
    static void PaintArch(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 96, foot = 179, spring = 96, r = 66;
        float t = frame / 5f;
        // Frame 0 is the resting picture. After that the swell follows half a sine, full at frame
        // 2 and back to zero from frame 4 on; it drives the glow at the crown in space.
        float pop = frame == 0 ? 0 : MathF.Sin(MathF.PI * Math.Min(1, t * 1.25f));
        foreach (float x in new[] { cx - r, cx + r }) Shadow(c, x, foot + 1, 18, 5);

        // Left leg, half circle over the top and right leg form one unbroken contour.
        // SKPathMeasure below walks a single contour, so a break here would leave the ornaments on
        // the first piece only.
        using var band = new SKPath();
        // The legs stop 4 above the foot because the stone feet, drawn later, cover their ends.
        band.MoveTo(cx - r, foot - 4);
        band.LineTo(cx - r, spring);
        band.ArcTo(new SKRect(cx - r, spring - r, cx + r, spring + r), 180, 180, false);
        band.LineTo(cx + r, foot - 4);
        var body = k.Realm switch
        {
            Realm.Lake => k.LeafDark,
            Realm.Sea => Mix(k.Accent, k.Stone, 0.3f),
            Realm.Sky => k.P.Drift,
            Realm.Bonus => k.Stone,
            _ => k.Stone,
        };
        using (var ink = Stroke(k.Outline, 19f)) c.DrawPath(band, ink);
        using (var fill = Stroke(body, 14.5f)) c.DrawPath(band, fill);
        using (var lit = Stroke(Light(body, 0.4f), 4f)) { c.Save(); c.Translate(-2.5f, -2.5f); c.DrawPath(band, lit); c.Restore(); }
        if (k.Realm == Realm.Bonus)
        {
            using var stripe = Stroke(k.Petal, 14.5f);
            // Flat caps keep each dash at 9 pixels. Round or square ones would add 7.25 at both
            // ends and close the 9 pixel gaps.
            stripe.StrokeCap = SKStrokeCap.Butt;
            stripe.PathEffect = SKPathEffect.CreateDash([9, 9], 0);
            c.DrawPath(band, stripe);
        }
        if (k.Realm == Realm.Space)
        {
            using var neon = Stroke(k.Second ? k.Petal : k.Leaf, 3f);
            Glow(c, cx, spring - r, 30 + 20 * pop, Fade(k.Second ? k.Petal : k.Leaf, 0.3f + 0.5f * pop));
            c.DrawPath(band, neon);
        }
        // Stone feet.
        foreach (float x in new[] { cx - r, cx + r })
            using (var baseStone = RoundRect(new SKRect(x - 13, foot - 14, x + 13, foot + 2), 4))
                Inked(c, baseStone, Vertical(foot - 14, foot + 2, Light(k.Stone, 0.3f), k.StoneDark), k.Outline);

        // Ornaments along the curve and down the legs.
        using var measure = new SKPathMeasure(band, false);
        int count = 13;
        for (int i = 0; i < count; i++)
        {
            // Spreads the ornaments evenly from 4 to 96 percent of the length, so number 0 is low
            // on the left leg, 6 is at the crown and 12 is low on the right. The band is about 365
            // long, which puts the first at about y 160, clear of the stone foot that begins at
            // 165.
            float d = measure.Length * (0.04f + 0.92f * i / (count - 1));
            if (!measure.GetPositionAndTangent(d, out var p, out var tan)) continue;
            // A quarter turn of the tangent that points away from the opening: on the left leg,
            // where the path runs up, it gives left, and at the crown it gives up. Reversing the
            // path's direction would send the bits inwards.
            var normal = new SKPoint(tan.Y, -tan.X);
            // Each ornament swells a moment after its neighbour below it, so the wave runs up and over.
            float wave = frame == 0 ? 0 : Math.Clamp(MathF.Sin(MathF.PI * Math.Clamp(t * 1.6f - MathF.Abs(i - 6) * 0.06f, 0, 1)), 0, 1);
            // The delay is 0 at the crown and grows to 0.36 at the feet. At frame 1 the crown is
            // already at about 1.38 times its size while the lowest ornaments have not begun; by
            // frame 5 all are back to 1.
            float s = 1 + 0.45f * wave;
            ArchOrnament(c, k, p.X, p.Y, i, s, wave > 0.3f);
            if (frame > 0 && i % 2 == 0)
            {
                // Bits thrown off outwards and drifting down.
                for (int j = 0; j < 2; j++)
                {
                    // The second bit flies faster than the first: at t 1 they are 57.6 and 44
                    // pixels out. The 20 * t * t below makes them sag as they go.
                    float dist = 10 + 34 * t * (1 + j * 0.4f);
                    float x = p.X + normal.X * dist + (j - 0.5f) * 10 * t;
                    float y = p.Y + normal.Y * dist + 20 * t * t;
                    // Size shrinks from 5 to 2, and opacity falls to 0.2 at t 1. Angle and place
                    // come from the indices and the frame, not from random, so the flight stays
                    // continuous between frames.
                    ArchBit(c, k, x, y, (1 - t * 0.6f) * 5, frame * 50 + i * 30 + j * 90, 1.2f - t);
                }
            }
        }
    }

    /// <summary>
    /// Paints ornament i around the origin after moving there, so scale makes it swell in place.
    /// Odd and even numbers get different ornaments, and lit affects only the sky stars and the
    /// space bulbs.
    /// </summary>
    static void ArchOrnament(SKCanvas c, Look k, float x, float y, int i, float scale, bool lit)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        switch (k.Realm)
        {
            case Realm.Lake:
                if (i % 2 == 1)
                {
                    // The two leaves point in opposite directions, 180 degrees apart, and the pair
                    // turns by 20 degrees for each step of i along the arch.
                    Leaf(c, k, 0, 0, 8, -60 + i * 20, k.Leaf);
                    Leaf(c, k, 0, 0, 7, 120 + i * 20, Light(k.Leaf, 0.2f));
                }
                else Blossom(c, k, 0, 0, 8, i % 4 == 0 ? k.Petal : Light(k.Petal, 0.55f), k.PetalCore, 5);
                break;
            case Realm.Sea:
                if (i % 2 == 0) Shell(c, k, 0, 0, 7, i % 4 == 0 ? k.Petal : k.Accent2);
                else Bubble(c, k, 0, 0, 4.5f);
                break;
            case Realm.Sky:
                if (i % 2 == 0) CandyStar(c, 0, 0, 8, i * 0.3f, lit ? Light(k.Accent, 0.5f) : k.Accent, k.Outline);
                else Puff(c, 0, 0, 18, 11, k.P.Drift, k.P.TopShade, k.Ink);
                break;
            case Realm.Space:
                {
                    var col = i % 2 == 0 ? k.Accent : k.Accent2;
                    if (lit) Glow(c, 0, 0, 14, Fade(col, 0.8f));
                    using var bulb = OvalPath(0, 0, 5, 5);
                    Inked(c, bulb, Radial(-1.5f, -1.5f, 6, SKColors.White, lit ? Light(col, 0.4f) : Dark(col, 0.1f)), k.Outline, 1.8f);
                    break;
                }
            // Bonus ends up here: blossoms on even numbers, gumdrops on odd ones.
            default:
                if (i % 2 == 0) Blossom(c, k, 0, 0, 8, k.Petal, k.PetalCore, 6);
                else
                {
                    using var gum = OvalPath(0, 0, 6, 5);
                    Inked(c, gum, Radial(-2, -2, 8, Light(k.Accent, 0.5f), k.Accent), k.Outline, 1.8f);
                }
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// Paints one thrown bit in the realm's own form. Size and alpha come from PaintArch, which
    /// lets both shrink with time.
    /// </summary>
    static void ArchBit(SKCanvas c, Look k, float x, float y, float size, float degrees, float alpha)
    {
        // Bits too faint or too small to see are dropped before any paint is made.
        if (alpha <= 0 || size < 0.8f) return;
        alpha = Math.Min(1, alpha);
        switch (k.Realm)
        {
            case Realm.Lake or Realm.Bonus:
                c.Save();
                c.Translate(x, y);
                c.RotateDegrees(degrees);
                using (var petal = OvalPath(0, 0, size, size * 0.55f)) Inked(c, petal, Fade(k.Realm == Realm.Bonus ? k.Accent2 : k.Petal, alpha), Fade(k.Ink, 0.6f * alpha), 1.2f);
                c.Restore();
                break;
            case Realm.Sea: Bubble(c, k, x, y, size * 0.8f, alpha); break;
            case Realm.Sky: CandyStar(c, x, y, size, degrees * 0.02f, Fade(k.Accent, alpha), Fade(k.Ink, 0.7f * alpha)); break;
            default: Twinkle(c, x, y, size * 1.3f, Fade(k.Glint, alpha)); break;
        }
    }

    /// <summary>A simple flower seen face on.</summary>
    static void Blossom(SKCanvas c, Look k, float x, float y, float r, SKColor petal, SKColor core, int petals, float open = 1f, float turn = 0)
    {
        // Many petals are long and narrow (a sunflower), few are round.
        bool narrow = petals > 8;
        for (int i = 0; i < petals; i++)
        {
            // Petals are set round the circle from the right, clockwise, each overlapping the one
            // before. The core is painted after the loop so that it covers their inner ends.
            float a = turn + i * MathF.Tau / petals;
            // The open factor changes only how far out the petals sit, not their size; at 0 they
            // would all lie stacked on the centre. With r 8 and five petals fully open the
            // distance is 4.4.
            float d = r * (narrow ? 0.62f : 0.55f) * open;
            c.Save();
            c.Translate(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d);
            // Turns the petal's long axis outwards, which also places the light end of its
            // gradient next to the core.
            c.RotateDegrees(a * 180 / MathF.PI);
            using var p = narrow ? OvalPath(0, 0, r * 0.45f, r * 0.19f) : OvalPath(0, 0, r * 0.5f, r * 0.5f);
            Inked(c, p, Radial(-r * 0.5f, 0, r * 1.1f, Light(petal, 0.5f), petal), k.Outline, 1.4f);
            c.Restore();
        }
        using var centre = OvalPath(x, y, r * 0.36f, r * 0.36f);
        Inked(c, centre, Radial(x - r * 0.1f, y - r * 0.1f, r * 0.4f, Light(core, 0.4f), core), k.Outline, 1.2f);
    }

    /// <summary>
    /// A fan on a low hinge point: the line to the arc's start and the closing line form its two
    /// straight sides, and the arc sweeps 140 degrees over the top.
    /// </summary>
    static void Shell(SKCanvas c, Look k, float x, float y, float r, SKColor color)
    {
        using var fan = new SKPath();
        fan.MoveTo(x, y + r * 0.8f);
        fan.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 200, 140, false);
        fan.Close();
        Inked(c, fan, Vertical(y - r, y + r, Light(color, 0.45f), color), k.Outline, 1.5f);
        using var rib = Stroke(Fade(Dark(color, 0.35f), 0.8f), 1.1f);
        // Rib angles are measured from straight up, hence sine for x and minus cosine for y. The
        // ends stop short of the rim.
        foreach (float a in new[] { -0.9f, -0.45f, 0f, 0.45f, 0.9f })
            c.DrawLine(x, y + r * 0.7f, x + MathF.Sin(a) * r * 0.85f, y - MathF.Cos(a) * r * 0.75f, rib);
    }

    /// <summary>
    /// The second arch: a square gate under a marquee board fringed with bulbs, pennants strung
    /// beneath; runners passing set the bulbs chasing, the pennants flapping and the top star spinning.
    /// </summary>
    static void PaintGate(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 96, foot = 179;
        // Frame 0 is the gate at rest; frames 1 to 5 carry t from 0.2 to 1.
        float t = frame / 5f;
        bool active = frame > 0;
        var post = k.Realm switch
        {
            Realm.Lake => k.Second ? new SKColor(0x9A, 0x5A, 0x34) : new SKColor(0xA8, 0x78, 0x48),
            Realm.Sea => Mix(k.Stone, k.Accent2, 0.25f),
            Realm.Sky => k.Stone,
            Realm.Bonus => SKColors.White,
            _ => k.Stone,
        };
        foreach (float x in new[] { cx - 68, cx + 68 })
        {
            Shadow(c, x, foot + 1, 16, 5);
            // The post begins at y 66, 4 pixels above the bottom of the board, so the board
            // painted later hides the joint.
            using var p = RoundRect(new SKRect(x - 9, 66, x + 9, foot), 3);
            Inked(c, p, Horizontal(x - 9, x + 9, Light(post, 0.35f), post, Dark(post, 0.3f)), k.Outline);
            if (k.Realm == Realm.Bonus)
            {
                c.Save();
                c.ClipPath(p);
                using var stripe = Stroke(k.Accent2.WithAlpha(0xE0), 6f);
                for (float y = 60; y < foot + 20; y += 16) c.DrawLine(x - 12, y + 8, x + 12, y - 8, stripe);
                c.Restore();
                // The stripes are clipped to the edge of the post and so run over the inner half
                // of its outline; stroking the outline again restores it.
                using var ink = Stroke(k.Outline, 2.4f);
                c.DrawPath(p, ink);
            }
            using var cap = RoundRect(new SKRect(x - 12, foot - 12, x + 12, foot + 1), 3);
            Inked(c, cap, Vertical(foot - 12, foot, Light(k.StoneDark, 0.3f), k.StoneDark), k.Outline);
        }

        // Pennants strung between the posts, flapping when the gate wakes up.
        using (var rope = new SKPath())
        {
            for (int i = 0; i <= 20; i++)
            {
                float u = i / 20f;
                // The rope hangs as half a sine, level with the posts at y 84 and 12 lower in the
                // middle. The pennants repeat this formula and must change with it.
                float x = cx - 60 + 120 * u, y = 84 + 12 * MathF.Sin(MathF.PI * u);
                if (i == 0) rope.MoveTo(x, y); else rope.LineTo(x, y);
            }
            using var line = Stroke(Fade(k.Ink, 0.8f), 1.6f);
            c.DrawPath(rope, line);
        }
        SKColor[] flags = [k.Accent, k.Accent2, SKColors.White, k.Petal];
        for (int i = 0; i < 7; i++)
        {
            // Each pennant hangs at the middle of its own seventh of the rope; number 3 lands
            // exactly at the centre, (96, 96).
            float u = (i + 0.5f) / 7f;
            float x = cx - 60 + 120 * u, y = 84 + 12 * MathF.Sin(MathF.PI * u);
            // Neighbours are one radian out of step, so the movement ripples along the rope. At
            // rest the tips hang straight down.
            float flap = active ? MathF.Sin(frame * 1.9f + i) * 6 : 0;
            using var tri = new SKPath();
            tri.MoveTo(x - 7, y);
            tri.LineTo(x + 7, y);
            // The tip lifts as it swings, by 1.8 pixels at the full 6 pixel swing, so the cloth
            // does not seem to stretch.
            tri.LineTo(x + flap, y + 15 - MathF.Abs(flap) * 0.3f);
            tri.Close();
            Inked(c, tri, flags[i % flags.Length], k.Outline, 1.6f);
        }

        // The marquee board.
        var board = new SKRect(cx - 80, 38, cx + 80, 70);
        var boardCol = k.Realm == Realm.Space ? Dark(k.Stone, 0.45f) : Mix(k.Accent, post, 0.25f);
        using (var b = RoundRect(board, 8))
        {
            Inked(c, b, Vertical(board.Top, board.Bottom, Light(boardCol, 0.3f), boardCol, Dark(boardCol, 0.2f)), k.Outline, 2.6f);
            using var inset = Stroke(Fade(Light(boardCol, 0.6f), 0.8f), 2f);
            c.DrawRoundRect(new SKRect(board.Left + 6, board.Top + 6, board.Right - 6, board.Bottom - 6), 4, 4, inset);
        }
        // The middle of the board: three stars, brightest in the middle.
        CandyStar(c, cx, board.MidY, 10, 0, Light(k.Accent2, 0.3f), k.Outline);
        CandyStar(c, cx - 26, board.MidY + 1, 7, 0, SKColors.White, k.Outline);
        CandyStar(c, cx + 26, board.MidY + 1, 7, 0, SKColors.White, k.Outline);

        // Bulbs round the board: a steady alternate pattern at rest, a chase when woken.
        int n = 0;
        var bulbs = new List<SKPoint>();
        // Thirteen bulbs go along the top from left to right, then thirteen along the bottom from
        // right to left. This makes the index run clockwise round the board, which the chase
        // relies on.
        for (int i = 0; i <= 12; i++) bulbs.Add(new SKPoint(board.Left + 8 + (board.Width - 16) * i / 12f, board.Top + 3));
        for (int i = 12; i >= 0; i--) bulbs.Add(new SKPoint(board.Left + 8 + (board.Width - 16) * i / 12f, board.Bottom - 3));
        foreach (var p in bulbs)
        {
            // When active, every third bulb is lit, and the lit index drops by one per frame, so
            // the lights run anticlockwise. Frame 2 is a flash with all of them on. At rest the
            // even ones are lit.
            bool lit = active ? (n + frame) % 3 == 0 || frame == 2 : n % 2 == 0;
            var col = Light(k.Realm == Realm.Space ? k.Leaf : new SKColor(0xFF, 0xE0, 0x6A), 0.2f);
            if (lit) Glow(c, p.X, p.Y, active ? 9 : 6, Fade(col, 0.8f));
            using var bulb = Fill(lit ? Light(col, 0.5f) : Dark(col, 0.45f));
            c.DrawCircle(p.X, p.Y, 2.6f, bulb);
            n++;
        }

        // A star on top; it spins once and springs when runners pass.
        float spin = active ? t * MathF.Tau / 5 : 0;
        // Swells to at most 1.35 times halfway through and is back to 1 at the end, so returning
        // to the resting frame does not jump.
        float grow = active ? 1 + 0.35f * MathF.Sin(MathF.PI * t) : 1;
        using (var mast = Stroke(k.Outline, 3.5f)) c.DrawLine(cx, board.Top, cx, board.Top - 10, mast);
        c.Save();
        c.Translate(cx, board.Top - 16);
        c.Scale(grow);
        if (active) Glow(c, 0, 0, 24, Fade(Light(k.Accent, 0.5f), 0.8f * (1 - t * 0.5f)));
        CandyStar(c, 0, 0, 12, spin, k.Accent, k.Outline);
        c.Restore();
        if (active)
            for (int i = 0; i < 6; i++)
            {
                // Fans six twinkles evenly about straight up, reaching about 64 degrees to either
                // side. They move from the star's centre, from 16 out to 56 pixels, while
                // shrinking and fading.
                float a = -MathF.PI / 2 + (i - 2.5f) * 0.45f;
                float d = 16 + 40 * t;
                Twinkle(c, cx + MathF.Cos(a) * d, board.Top - 16 + MathF.Sin(a) * d, 6 * (1 - t) + 1.5f, Fade(k.Glint, 1.1f - t));
            }
    }

    /// <summary>A short flight of steps beside the path, climbing towards one side.</summary>
    static void PaintStairs(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        int side = Side(anim);
        const float foot = 154;
        c.Save();
        // Drawn climbing to the right; a negative side mirrors it about x 64, so x becomes 128 -
        // x. Everything up to the Restore is flipped with it.
        if (side < 0) c.Scale(-1, 1, 64, 0);
        Shadow(c, 66, foot + 1, 54, 9);
        const int steps = 4;
        // Four rises of 24 above the foot put the top step at y 58. The treads start at x 16, 38,
        // 60 and 82, and every step runs on to the same right edge.
        const float rise = 24, run = 22, left = 16, right = 112, tread = 8;
        // The side wall the steps rest on.
        using (var wall = new SKPath())
        {
            wall.MoveTo(right, foot);
            wall.LineTo(right, foot - steps * rise - tread);
            wall.LineTo(right + 8, foot - steps * rise - tread + 5);
            wall.LineTo(right + 8, foot - 2);
            wall.Close();
            Inked(c, wall, Dark(k.Stone, 0.35f), k.Outline, 2.2f);
        }
        // Goes from the highest step to the lowest. Each face reaches 8 pixels below the top of
        // the next step down, and that step's tread, painted afterwards, hides the excess. Random
        // numbers are therefore used from the top step first.
        for (int i = steps - 1; i >= 0; i--)
        {
            float x0 = left + i * run;
            float top = foot - (i + 1) * rise;
            var step = StepColor(k, i);
            using (var face = RoundRect(new SKRect(x0, top + tread - 2, right, top + rise + tread), 3))
                Inked(c, face, Vertical(top + tread, top + rise + tread, step, Dark(step, 0.22f)), k.Outline, 2.2f);
            using (var tr = RoundRect(new SKRect(x0 - 2, top, right + 2, top + tread + 1), 3))
                Inked(c, tr, Vertical(top, top + tread, Light(step, 0.55f), Light(step, 0.2f)), k.Outline, 2.2f);
            // Trimming inside the loop lets a lower step cover whatever hangs down from the one
            // above.
            StepTrim(c, k, x0, top, right, i, random);
        }
        c.Restore();
    }

    /// <summary>
    /// Index 0 is the lowest step. In most realms the odd steps are mixed 12 percent towards the
    /// dark stone, enough to tell neighbours apart.
    /// </summary>
    static SKColor StepColor(Look k, int i) => k.Realm switch
    {
        Realm.Bonus => i % 2 == 0 ? k.Petal : new SKColor(0xFF, 0xE0, 0x70),
        Realm.Sky => k.Stone,
        _ => Mix(k.Stone, k.StoneDark, i % 2 * 0.12f),
    };

    static void StepTrim(SKCanvas c, Look k, float x0, float top, float right, int i, GameRandom random)
    {
        switch (k.Realm)
        {
            case Realm.Lake:
                // The array is built once per step, so one random number is used: the first clump
                // is always 6 in from the edge and the second between 20 and 40.
                foreach (float dx in new[] { 6f, 20f + random.Range(0f, 20f) })
                    using (var moss = OvalPath(x0 + dx, top + 1, 7, 3)) Inked(c, moss, k.Leaf, k.Outline, 1.4f);
                break;
            case Realm.Sea:
                if (i % 2 == 0) Shell(c, k, right - 14, top + 16, 5, k.Accent);
                else
                    using (var weed = Stroke(k.Leaf, 3f)) c.DrawLine(x0 + 8, top + 2, x0 + 4, top - 10, weed);
                break;
            case Realm.Sky:
                using (var gold = Fill(k.Accent)) c.DrawRect(new SKRect(x0 + 2, top + 9, right - 2, top + 12), gold);
                // The cloud belongs to the lowest step alone, which is painted last, so no other
                // step can cover it.
                if (i == 0) Puff(c, x0 + 6, top + 20, 36, 20, k.P.Drift, k.P.TopShade, k.Ink);
                break;
            case Realm.Space:
                {
                    var col = k.Second ? k.Petal : k.Leaf;
                    Glow(c, (x0 + right) / 2, top + 9, 16, Fade(col, 0.35f));
                    using var neon = Stroke(col, 2f);
                    c.DrawLine(x0 + 4, top + 10, right - 4, top + 10, neon);
                    break;
                }
            default:
                {
                    // Icing dripping over each step's edge.
                    using var icing = new SKPath();
                    icing.MoveTo(x0, top + 6);
                    // Each 12 pixel stretch is 3 flat, a drip 6 wide and 3 flat again. The control
                    // point lies 10 below the edge, so the curve itself hangs down only 5. The
                    // lowest step, 96 wide, gets eight drips.
                    for (float x = x0; x < right; x += 12)
                    {
                        icing.LineTo(x + 3, top + 6);
                        icing.QuadTo(x + 6, top + 16, x + 9, top + 6);
                    }
                    icing.LineTo(right, top + 6);
                    icing.LineTo(right, top);
                    icing.LineTo(x0, top);
                    icing.Close();
                    Inked(c, icing, SKColors.White, k.Outline, 1.4f);
                    break;
                }
        }
    }
}
