/*
 * Draws the animated animals beside the path, laid out around x = 64 with the ground near y = 90.
 * PaintFloater and PaintFlyer read the facing side from the animation name, mirror the canvas if
 * needed, and choose an animal by realm. The animal's method then works out each pose from the
 * frame number alone, so no state passes between frames and any frame can be drawn on its own.
 * Parts go down from back to front, and several later shapes exist to hide the joints of earlier
 * ones, so the drawing order matters.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The little animals by the path: something that floats and bobs (a duck, a fish under the sea,
/// a saucer in space) and something that perches and flies off (a bird, or a jellyfish below).
/// All are drawn facing right; "izq" is the mirror image.
/// </summary>
internal static partial class BoardObjects
{
    static void PaintFloater(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // Six frames make one cycle: frame 3 gives 0.5, and a frame 6 would match frame 0 in the
        // sine terms, so the loop closes without a jump.
        float t = frame / 6f;
        c.Save();
        // Scaling by -1 about x = 64 sends x to 128 - x, so a beak tip at 104 lands at 24. The
        // Save and Restore around it keep the flip from reaching later drawing.
        if (Side(anim) < 0) c.Scale(-1, 1, 64, 0);
        switch (k.Realm)
        {
            case Realm.Sea: Fish(c, k, t); break;
            case Realm.Space: Saucer(c, k, t, frame); break;
            default: Duck(c, k, t, frame); break;
        }
        c.Restore();
    }

    /// <summary>
    /// Draws one eye of radius r centred at (x, y). When shut, only a curved lid is drawn and the
    /// method returns before the white, pupil, glint and rim.
    /// </summary>
    static void Eye(SKCanvas c, float x, float y, float r, bool shut, SKColor ink)
    {
        if (shut)
        {
            // The lid's stroke follows the radius but never drops below 1.6: a radius of 3.6 gives
            // about 2, while 1.8 would give 0.99 and is raised to 1.6 so that small eyes still
            // read as closed.
            using var lid = Stroke(ink, Math.Max(1.6f, r * 0.55f));
            using var arc = new SKPath();
            // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower
            // part of the oval and the lid curves downward.
            arc.AddArc(Oval(x, y - r * 0.3f, r, r * 0.8f), 20, 140);
            c.DrawPath(arc, lid);
            return;
        }
        using (var white = Fill(SKColors.White)) c.DrawCircle(x, y, r, white);
        // The pupil is shifted right by a fifth of the radius, towards the side the animal faces.
        // The mirror in the callers turns the gaze along with the body.
        using (var pupil = Fill(new SKColor(0x18, 0x10, 0x20))) c.DrawCircle(x + r * 0.2f, y + r * 0.05f, r * 0.62f, pupil);
        using (var glint = Fill(SKColors.White)) c.DrawCircle(x + r * 0.02f, y - r * 0.25f, r * 0.24f, glint);
        using var rim = Stroke(Fade(ink, 0.8f), 1.2f);
        c.DrawCircle(x, y, r, rim);
    }

    /// <summary>
    /// Paints the duck for the realms other than sea and space. Body, wing and waterline follow
    /// bob, while the head adds nod, so it moves a little against the body.
    /// </summary>
    static void Duck(SKCanvas c, Look k, float t, int frame)
    {
        bool sky = k.Realm == Realm.Sky;
        float bob = MathF.Sin(t * MathF.Tau) * 2.2f;
        // The nod has the same period as the bob but runs one radian ahead, so the head starts to
        // rise or sink before the body does.
        float nod = MathF.Sin(t * MathF.Tau + 1) * 1.6f;
        const float water = 84;
        SKColor body, head, beak = new(0xFF, 0x94, 0x2A), wing;
        switch (k.Theme)
        {
            case "lago2": body = new SKColor(0xB0, 0x84, 0x5C); head = new SKColor(0x2E, 0x8A, 0x4A); wing = new SKColor(0x80, 0x5A, 0x3A); beak = new SKColor(0xFF, 0xC8, 0x3A); break;
            case "cielo": body = new SKColor(0xFA, 0xFA, 0xFF); head = body; wing = new SKColor(0xDA, 0xE4, 0xF8); break;
            case "cielo2": body = new SKColor(0xFF, 0xC8, 0xDC); head = body; wing = new SKColor(0xF2, 0xA0, 0xC0); break;
            case "bonus": body = new SKColor(0xFF, 0xE0, 0x30); head = body; wing = new SKColor(0xFF, 0xC0, 0x20); beak = new SKColor(0xFF, 0x60, 0x60); break;
            default: body = new SKColor(0xFF, 0xD8, 0x48); head = body; wing = new SKColor(0xF2, 0xB8, 0x30); break;
        }

        // In the sky the duck sits on a cloud, so the rings, the waterline clip and the splashes
        // are left out there.
        if (sky)
        {
            Puff(c, 62, water + 2 + bob * 0.5f, 84, 30, k.P.Drift, k.P.TopShade, k.Ink);
        }
        else
        {
            // Rings spreading from the paddling feet.
            for (int i = 0; i < 2; i++)
            {
                // The two rings are half a cycle apart. At frame 0 they have u = 0 and 0.5, so
                // half-widths of 32 and 41; at frame 3 they have swapped roles, which keeps rings
                // spreading without a break.
                float u = (t + i * 0.5f) % 1f;
                using var ring = Stroke(Fade(SKColors.White, 0.75f * (1 - u)), 2.2f);
                c.DrawOval(Oval(62, water + 2, 32 + 18 * u, 8 + 5 * u), ring);
            }
        }

        c.Save();
        // Cuts the body off at the waterline so it looks partly sunk: at bob 0 the belly reaches
        // about 88 but the clip ends at 85. The edge moves with only 0.3 of the bob, and the white
        // line below uses the same expression to cover the cut; change both together.
        if (!sky) c.ClipRect(new SKRect(0, 0, 128, water + 1 + bob * 0.3f));
        float y = 70 + bob;
        using (var shape = new SKPath())
        {
            shape.MoveTo(30, y - 12);
            shape.QuadTo(36, y - 4, 44, y - 10);
            shape.QuadTo(64, y - 20, 82, y - 10);
            shape.QuadTo(94, y + 2, 84, y + 14);
            shape.QuadTo(64, y + 22, 42, y + 14);
            shape.QuadTo(30, y + 6, 30, y - 12);
            shape.Close();
            Inked(c, shape, Vertical(y - 20, y + 20, Light(body, 0.4f), body, Dark(body, 0.15f)), k.Outline, 2.4f);
        }
        using (var w = new SKPath())
        {
            w.MoveTo(46, y - 4);
            w.QuadTo(60, y - 10, 72, y - 2);
            w.QuadTo(62, y + 10, 46, y - 4);
            w.Close();
            Inked(c, w, wing, Fade(k.Ink, 0.7f), 1.8f);
        }
        c.Restore();
        if (!sky)
        {
            using var line = Stroke(Fade(SKColors.White, 0.85f), 2.4f);
            c.DrawLine(36, water + 1 + bob * 0.3f, 92, water + 1 + bob * 0.3f, line);
            // Splashes behind from the paddling.
            float kick = (frame % 2 == 0 ? 1 : -1);
            using var drop = Fill(Fade(SKColors.White, 0.9f));
            // The sign of kick flips each frame, so the drops jump sideways in opposite
            // directions, while the remainder by 3 lifts each of them by 0, 1 or 2.
            c.DrawCircle(30 - kick * 2, water - 3 - (frame % 3), 2.2f, drop);
            c.DrawCircle(25 + kick * 2, water - 1 - (frame + 1) % 3, 1.6f, drop);
        }

        float hx = 82, hy = 48 + bob + nod;
        if (k.Theme == "lago2")
        {
            using var collar = Stroke(SKColors.White, 4f);
            c.DrawLine(78, y - 12, 86, y - 13, collar);
        }
        using (var neck = OvalPath(hx - 2, hy + 12, 9, 10)) Inked(c, neck, head, k.Outline, 2.2f);
        using (var h = OvalPath(hx, hy, 13, 12)) Inked(c, h, Radial(hx - 4, hy - 5, 16, Light(head, 0.45f), head), k.Outline, 2.4f);
        // Paints plain head colour over the overlap of head and neck, removing the piece of the
        // head's outline that would otherwise cut between them.
        using (var neckFill = Fill(head)) c.DrawOval(Oval(hx - 2, hy + 9, 7, 6), neckFill);
        using (var b = new SKPath())
        {
            b.MoveTo(hx + 9, hy - 1);
            b.QuadTo(hx + 22, hy - 2, hx + 22, hy + 3);
            b.QuadTo(hx + 20, hy + 7, hx + 9, hy + 6);
            b.Close();
            Inked(c, b, beak, k.Outline, 2f);
        }
        Eye(c, hx + 3, hy - 3, 3.6f, frame == 4, k.Ink);
        using (var blush = Fill(new SKColor(0xFF, 0x70, 0x80, 0x60))) c.DrawOval(Oval(hx - 3, hy + 4, 3.5f, 2.2f), blush);
        if (k.Realm == Realm.Bonus)
            CandyStar(c, hx - 2, hy - 14, 6, 0, k.Accent, k.Outline);
    }

    static void Fish(SKCanvas c, Look k, float t)
    {
        bool deep = k.Second;
        var body = deep ? new SKColor(0x5A, 0x90, 0xFF) : new SKColor(0xFF, 0x8A, 0x2A);
        var fin = deep ? k.Accent2 : new SKColor(0xFF, 0x60, 0x30);
        float bob = MathF.Sin(t * MathF.Tau) * 3f;
        // The tail beats twice per bob, a whole number, so it still closes with the six-frame
        // loop. It swings 16 degrees either way.
        float wag = MathF.Sin(t * MathF.Tau * 2) * 16;
        float y = 58 + bob;
        Shadow(c, 62, 92, 24, 5, 0.7f);
        if (deep) Glow(c, 62, y, 44, Fade(k.Accent, 0.35f));

        // Tail, wagging about its root.
        c.Save();
        // Turns about x = 40, close to where the tail meets the body. The body's left end is at 38
        // and is painted later, so it hides the root while the tail swings.
        c.RotateDegrees(wag, 40, y);
        using (var tail = new SKPath())
        {
            tail.MoveTo(42, y);
            tail.QuadTo(30, y - 18, 22, y - 16);
            tail.QuadTo(28, y, 22, y + 16);
            tail.QuadTo(30, y + 18, 42, y);
            tail.Close();
            Inked(c, tail, fin, k.Outline, 2.2f);
        }
        c.Restore();
        using (var topFin = new SKPath())
        {
            topFin.MoveTo(50, y - 14);
            topFin.QuadTo(60, y - 30, 72, y - 14);
            topFin.Close();
            Inked(c, topFin, fin, k.Outline, 2f);
        }
        using var shape = OvalPath(64, y, 26, 17);
        Inked(c, shape, Vertical(y - 17, y + 17, Light(body, 0.35f), body, Dark(body, 0.15f)), k.Outline, 2.4f);
        c.Save();
        c.ClipPath(shape, antialias: true);
        // Each stripe is a 9 wide dark line under a 6 wide light one, which leaves a dark border
        // of 1.5 on both sides. The clip to the body shape trims the ends.
        using (var stripe = Stroke(deep ? Light(k.Accent, 0.4f) : SKColors.White, 6f))
        using (var edge = Stroke(Fade(k.Ink, 0.8f), 9f))
            foreach (float x in new[] { 54f, 74f })
            {
                c.DrawLine(x, y - 20, x + 2, y + 20, edge);
                c.DrawLine(x, y - 20, x + 2, y + 20, stripe);
            }
        using (var belly = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x40))) c.DrawOval(Oval(66, y + 10, 20, 6), belly);
        c.Restore();
        // The stripes and belly covered the inner half of the body's outline, so it is stroked
        // again once the clip is gone.
        using (var ink = Stroke(k.Outline, 2.4f)) c.DrawPath(shape, ink);
        // Side fin paddling.
        c.Save();
        // The side fin turns against the tail and 1.2 times as far, up to about 19 degrees.
        c.RotateDegrees(-wag * 1.2f, 62, y + 4);
        using (var side = OvalPath(58, y + 8, 7, 4)) Inked(c, side, fin, k.Outline, 1.6f);
        c.Restore();
        Eye(c, 80, y - 4, 5f, false, k.Ink);
        using (var mouth = Stroke(k.Outline, 1.8f)) c.DrawLine(88, y + 5, 85, y + 6, mouth);
        for (int i = 0; i < 2; i++)
        {
            // Two bubbles half a cycle apart climb 40 while growing from 2.5 to 5.5. At u = 0.5 a
            // bubble is 20 up with a radius of 4.
            float u = (t + i * 0.5f) % 1f;
            Bubble(c, k, 94 + u * 6 + MathF.Sin(u * 9) * 2, y - 4 - u * 40, 2.5f + u * 3, 1 - u * 0.5f);
        }
    }

    static void Saucer(SKCanvas c, Look k, float t, int frame)
    {
        var hull = k.Second ? new SKColor(0xB0, 0x88, 0xE8) : new SKColor(0xC8, 0xD4, 0xE4);
        var dome = k.Second ? k.Accent2 : k.Accent;
        float bob = MathF.Sin(t * MathF.Tau) * 3.5f;
        float y = 58 + bob;
        // A positive bob moves the saucer down, so the shadow is narrowest at the low point, 22.5,
        // and widest at the top, 29.5.
        Shadow(c, 64, 92, 26 - bob, 6, 0.8f);
        // The tractor beam flickers under it.
        using (var beam = new SKPath())
        {
            // The beam's top edge follows the saucer while its foot stays at 92. It is drawn
            // before the tilt below, so it stays upright as the hull rocks between -9 and -3
            // degrees.
            beam.MoveTo(54, y + 8); beam.LineTo(74, y + 8); beam.LineTo(86, 92); beam.LineTo(42, 92); beam.Close();
            using var f = Fill(Vertical(y, 92, Fade(dome, 0.45f + 0.15f * (frame % 2)), dome.WithAlpha(0x10)));
            c.DrawPath(beam, f);
        }
        c.Save();
        c.RotateDegrees(-6 + MathF.Sin(t * MathF.Tau) * 3, 64, y);
        using (var glass = new SKPath())
        {
            // Starting at 180 degrees and sweeping 180 gives the upper half of the circle; Close
            // adds the flat base.
            glass.AddArc(Oval(64, y - 2, 17, 17), 180, 180);
            glass.Close();
            Inked(c, glass, Radial(58, y - 12, 20, Fade(SKColors.White, 0.9f), Fade(dome, 0.7f)), k.Outline, 2.2f);
        }
        // A tiny pilot peeking out.
        using (var pilot = OvalPath(66, y - 6, 7, 7)) Inked(c, pilot, k.Second ? k.Accent : new SKColor(0x8A, 0xE8, 0x6A), Fade(k.Ink, 0.8f), 1.6f);
        Eye(c, 68, y - 7, 2.6f, frame == 3, k.Ink);
        using (var under = OvalPath(64, y + 4, 24, 7)) Inked(c, under, Dark(hull, 0.35f), k.Outline, 2.2f);
        using (var disc = OvalPath(64, y, 38, 10)) Inked(c, disc, Vertical(y - 10, y + 10, Light(hull, 0.6f), hull, Dark(hull, 0.25f)), k.Outline, 2.4f);
        for (int i = 0; i < 6; i++)
        {
            // Spreads six lamps from 15 to 165 degrees. The cosine runs them from x = 34 to x =
            // 94, and the sine, positive here, sets them just below the middle on the near side of
            // the disc.
            float a = MathF.PI * (i + 0.5f) / 6;
            float x = 64 - MathF.Cos(a) * 31, ly = y + MathF.Sin(a) * 6;
            // Two of the six lamps are lit in each frame, and the pattern moves one lamp to the
            // left: frame 0 lights 0 and 3, frame 1 lights 2 and 5. It repeats after three frames,
            // so it fits the six-frame loop.
            bool lit = (i + frame) % 3 == 0;
            var col = i % 2 == 0 ? k.Accent2 : k.Accent;
            if (lit) Glow(c, x, ly, 8, Fade(col, 0.9f));
            using var lamp = Fill(lit ? Light(col, 0.5f) : Dark(col, 0.3f));
            c.DrawCircle(x, ly, 2.6f, lamp);
        }
        c.Restore();
    }

    /// <summary>A bird perched by the path (blinking, pecking) that takes off flapping; a jellyfish under the sea.</summary>
    static void PaintFlyer(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // Only names that start with "aletea" select flight; any other name gives the perched
        // pose, whose events sit on low frame numbers.
        bool flying = anim.StartsWith("aletea", StringComparison.Ordinal);
        c.Save();
        if (Side(anim) < 0) c.Scale(-1, 1, 64, 0);
        if (k.Realm == Realm.Sea) Jelly(c, k, flying, frame);
        else Bird(c, k, flying, frame);
        c.Restore();
    }

    /// <summary>
    /// Draws both poses of the bird from one set of parts. Perched, frame 1 blinks, frame 2 pecks
    /// and frame 3 chirps; in flight, the legs and folded wing give way to two beating wings.
    /// </summary>
    static void Bird(SKCanvas c, Look k, bool flying, int frame)
    {
        SKColor body, belly, beak = new(0xFF, 0xA8, 0x30);
        switch (k.Theme)
        {
            case "lago2": body = new SKColor(0x8A, 0x62, 0x4A); belly = new SKColor(0xF0, 0x80, 0x30); break;
            case "cielo": body = new SKColor(0xF8, 0xF8, 0xFF); belly = new SKColor(0xE0, 0xE8, 0xFA); beak = new SKColor(0xFF, 0xB8, 0x60); break;
            case "cielo2": body = new SKColor(0xFF, 0xA0, 0xC8); belly = new SKColor(0xFF, 0xE0, 0xEC); break;
            case "space": body = new SKColor(0xA8, 0xB8, 0xCC); belly = new SKColor(0x70, 0x80, 0x98); beak = k.Accent2; break;
            case "space2": body = new SKColor(0xA8, 0x78, 0xE8); belly = new SKColor(0x8A, 0xF0, 0xB8); beak = new SKColor(0xFF, 0xD0, 0x40); break;
            case "bonus": body = new SKColor(0xFF, 0xC8, 0x30); belly = new SKColor(0xFF, 0xA8, 0xD0); beak = new SKColor(0xFF, 0x70, 0x50); break;
            default: body = new SKColor(0x5A, 0xA8, 0xF0); belly = new SKColor(0xFF, 0xF0, 0xD8); break;
        }
        bool robot = k.Theme == "space";
        float flap = flying ? MathF.Sin(frame / 6f * MathF.Tau) : 0;
        // In flight the body is 11 up at frame 0 and 5 up at frame 3. Perched it stays at 0, so
        // the legs meet the ground.
        float lift = flying ? 8 + 3 * MathF.Cos(frame / 6f * MathF.Tau) : 0;
        bool peck = !flying && frame == 2;
        bool blink = !flying && frame == 1;
        float bx = 60, by = 68 - lift;

        Shadow(c, 62, 90, flying ? 16 : 22, flying ? 4f : 6, flying ? 0.5f : 0.9f);
        c.Save();
        // Scaling about (62, 90), the centre of the shadow, enlarges the bird without lifting its
        // feet off the ground or sliding it away from its shadow.
        c.Scale(flying ? 1.1f : 1.22f, flying ? 1.1f : 1.22f, 62, 90);
        if (!flying)
        {
            using var leg = Stroke(k.Outline, 4f);
            using var legLit = Stroke(beak, 2f);
            foreach (float x in new[] { 56f, 66f })
            {
                c.DrawLine(x, by + 10, x + 1, 88, leg);
                c.DrawLine(x, by + 10, x + 1, 88, legLit);
                c.DrawLine(x + 1, 88, x + 6, 89, leg);
                c.DrawLine(x + 1, 88, x + 6, 89, legLit);
            }
        }
        // The far wing shows behind the body only in flight.
        if (flying) Wing(c, k, bx - 2, by - 6, 20 + flap * 55, Dark(body, 0.25f), 0.85f);

        c.Save();
        // The turn tips the body forward about a point low in it. The legs are drawn before this,
        // outside the inner Save, so they stay planted while the bird pecks.
        if (peck) c.RotateDegrees(18, bx, by + 8);
        using (var tail = new SKPath())
        {
            tail.MoveTo(bx - 10, by - 2);
            tail.LineTo(bx - 30, by - 8 + (flying ? flap * 4 : 0));
            tail.LineTo(bx - 28, by + 4);
            tail.Close();
            Inked(c, tail, Dark(body, 0.12f), k.Outline, 2.2f);
        }
        using (var shape = OvalPath(bx, by, 19, 15)) Inked(c, shape, Radial(bx - 6, by - 6, 22, Light(body, 0.4f), body), k.Outline, 2.4f);
        using (var front = OvalPath(bx + 6, by + 5, 11, 9)) using (var f = Fill(belly)) c.DrawPath(front, f);
        if (!flying)
        {
            using var folded = new SKPath();
            folded.MoveTo(bx - 10, by - 4);
            folded.QuadTo(bx + 2, by - 10, bx + 8, by);
            folded.QuadTo(bx - 2, by + 10, bx - 14, by + 4);
            folded.Close();
            Inked(c, folded, Dark(body, 0.15f), Fade(k.Ink, 0.8f), 1.8f);
        }
        float hx = bx + 13, hy = by - 14;
        // The head moves on top of the body's 18 degree turn; the shift is applied in the turned
        // space, so it goes down and forward along the tilted body.
        if (peck) { hx += 4; hy += 8; }
        using (var head = OvalPath(hx, hy, 11, 10.5f)) Inked(c, head, Radial(hx - 3, hy - 4, 14, Light(body, 0.4f), body), k.Outline, 2.4f);
        using (var bk = new SKPath())
        {
            bk.MoveTo(hx + 8, hy - 3);
            bk.LineTo(hx + 19, hy + (peck ? 4 : 1));
            bk.LineTo(hx + 8, hy + 4);
            bk.Close();
            Inked(c, bk, beak, k.Outline, 1.8f);
        }
        Eye(c, hx + 3, hy - 2, robot ? 3.6f : 3.4f, blink, k.Ink);
        if (robot)
        {
            Glow(c, hx + 3, hy - 2, 8, Fade(k.Accent, 0.7f));
            using var ant = Stroke(k.Outline, 2f);
            c.DrawLine(hx - 2, hy - 10, hx - 5, hy - 20, ant);
            using var tip = Fill(k.Accent2);
            c.DrawCircle(hx - 5, hy - 21, 2.6f, tip);
        }
        else if (k.Theme is "lago" or "cielo2" or "bonus")
        {
            // A little crest.
            using var tuft = Stroke(Dark(body, 0.2f), 2.4f);
            c.DrawLine(hx - 2, hy - 10, hx - 6, hy - 16, tuft);
            c.DrawLine(hx + 1, hy - 10, hx, hy - 17, tuft);
        }
        c.Restore();
        if (frame == 3 && !flying)
        {
            // A chirp.
            using var note = Stroke(Fade(k.Ink, 0.7f), 2f);
            c.DrawLine(hx + 20, hy - 10, hx + 26, hy - 14, note);
            c.DrawLine(hx + 21, hy - 4, hx + 28, hy - 5, note);
        }
        if (flying) Wing(c, k, bx + 2, by - 4, 30 + flap * 65, Light(body, 0.1f), 1f);
        c.Restore();
    }

    /// <summary>A wing hinged at the shoulder, pointing back; positive degrees raise it.</summary>
    static void Wing(SKCanvas c, Look k, float x, float y, float degrees, SKColor color, float length)
    {
        c.Save();
        c.Translate(x, y);
        // The wing reaches from the shoulder towards negative x, and a positive turn is clockwise
        // on a canvas with y pointing down, which is why positive degrees lift the tip: at 90
        // degrees the tip (-40, -6) moves to (6, -40).
        c.RotateDegrees(degrees);
        // Only the distances along the wing scale with length. At 0.85 the wing is 34 long instead
        // of 40 but just as deep.
        float l = 40 * length;
        using var wing = new SKPath();
        wing.MoveTo(4, -4);
        wing.QuadTo(-l * 0.45f, -16, -l, -6);
        // Three feather tips along the trailing edge.
        wing.QuadTo(-l * 0.9f, 2, -l * 0.78f, 3);
        wing.QuadTo(-l * 0.72f, 9, -l * 0.56f, 8);
        wing.QuadTo(-l * 0.48f, 14, -l * 0.32f, 11);
        wing.QuadTo(-l * 0.1f, 12, 4, 6);
        wing.Close();
        Inked(c, wing, Vertical(-14, 12, Light(color, 0.35f), color), k.Outline, 2.2f);
        using var quill = Stroke(Fade(Dark(color, 0.3f), 0.7f), 1.2f);
        c.DrawLine(-l * 0.2f, 0, -l * 0.75f, -2, quill);
        c.Restore();
    }

    static void Jelly(SKCanvas c, Look k, bool flying, int frame)
    {
        var bell = k.Second ? k.Accent : new SKColor(0xFF, 0x9A, 0xC8);
        // Flight uses the full pulse over six frames; at rest it is a four-frame loop at 0.35
        // strength. A positive pulse squeezes the bell narrower and taller: resting frame 1 gives
        // rx 22.25 and ry 19.4, against 24 and 18 with no pulse.
        float pulse = flying ? MathF.Sin(frame / 6f * MathF.Tau) : MathF.Sin(frame / 4f * MathF.Tau) * 0.35f;
        float lift = flying ? 10 + 6 * MathF.Sin(frame / 6f * MathF.Tau + 1.2f) : 0;
        float rx = 24 - pulse * 5, ry = 18 + pulse * 4;
        float cx = 64, y = 58 - lift;
        Shadow(c, 64, 92, 22, 5f, 0.6f);
        c.Save();
        c.Scale(1.25f, 1.25f, 64, 92);
        if (k.Second) Glow(c, cx, y, 44, Fade(k.Accent, 0.4f));

        using (var arm = Stroke(Fade(Light(bell, 0.2f), 0.95f), 3f))
        using (var armInk = Stroke(Fade(k.Ink, 0.6f), 5f))
            for (int i = 0; i < 5; i++)
            {
                // The five roots run from -0.7 to +0.7 of rx about the centre, so they close in as
                // the bell contracts. The bell is painted afterwards and covers them.
                float x0 = cx - rx * 0.7f + i * rx * 0.35f;
                using var p = new SKPath();
                p.MoveTo(x0, y + 2);
                // Arms are 24 long at rest and stretch to between 24 and 40 in flight, longest
                // when the pulse peaks.
                float len = 24 + (flying ? 8 * (1 + pulse) : 0);
                for (int s = 1; s <= 6; s++)
                {
                    float u = s / 6f;
                    // The sideways wave is multiplied by u, so an arm is fixed at its root and
                    // swings by up to 3.5 at its tip. Adding i puts neighbouring arms out of step.
                    p.LineTo(x0 + MathF.Sin(u * 5 + frame * 1.2f + i) * 3.5f * u - (flying ? 0 : 0), y + 2 + len * u);
                }
                c.DrawPath(p, armInk);
                c.DrawPath(p, arm);
            }
        using (var dome = new SKPath())
        {
            dome.MoveTo(cx - rx, y + 4);
            dome.CubicTo(cx - rx, y - ry * 1.3f, cx + rx, y - ry * 1.3f, cx + rx, y + 4);
            // Builds the hem from right to left as six scallops, each rx / 3 wide, with the
            // control point midway and lower. The last step, i = 0, ends at cx - rx, where the
            // path began.
            for (int i = 5; i >= 0; i--)
            {
                float x = cx - rx + 2 * rx * i / 6f;
                dome.QuadTo(x + rx / 6f, y + 9, x, y + 4);
            }
            dome.Close();
            Inked(c, dome, Radial(cx - 6, y - 10, rx * 1.6f, Light(bell, 0.6f), bell, Dark(bell, 0.15f)), k.Outline, 2.4f);
        }
        using (var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x90))) c.DrawOval(Oval(cx - rx * 0.45f, y - ry * 0.55f, rx * 0.2f, ry * 0.16f), shine);
        bool blink = !flying && frame == 2;
        Eye(c, cx - 7, y - 2, 3.4f, blink, k.Ink);
        Eye(c, cx + 7, y - 2, 3.4f, blink, k.Ink);
        using (var smile = Stroke(k.Ink, 1.8f))
        using (var mouth = new SKPath())
        {
            mouth.AddArc(Oval(cx, y + 1, 3.5f, 2.5f), 20, 140);
            c.DrawPath(mouth, smile);
        }
        if (flying)
            for (int i = 0; i < 2; i++)
            {
                // Bubbles start beside the bell, one on each side and half a cycle apart, and sink
                // by 20 while fading out, so they seem left behind by the rising animal.
                float u = (frame / 6f + i * 0.5f) % 1f;
                Bubble(c, k, cx + (i == 0 ? -rx - 4 : rx + 4), y + 6 + u * 20, 2 + 2 * u, 1 - u);
            }
        c.Restore();
    }
}
