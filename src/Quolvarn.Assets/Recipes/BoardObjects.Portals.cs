/*
 * Draws portals for one animation frame per call, either as an idle loop or as a burst.
 * PaintPortal reads direction and side from the object's name, picks a colour set, and then either
 * hands over to the burst or layers glow, beam, ring, well, motes and arrow. The ring and well are
 * shared with the burst, which passes its own scale, fade and brightness. The ring has to be
 * painted before the well, because its lower lip is a solid shape that the well covers. Every
 * piece is placed from the same centre and radii constants.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// Portals: a ring set in the floor around a swirling well. Entrances are cold and dark-hearted,
/// their swirl and motes drawn inwards; exits are warm, bright-hearted, with sparks rising out of
/// a beam of light. An arrow on the well shows the way the runner goes.
/// </summary>
internal static partial class BoardObjects
{
    /// <summary>
    /// The rim and well are flattened circles lying on the floor. The well is smaller by 10 at the
    /// sides and 7.5 at top and bottom, and that gap is the visible lip.
    /// </summary>
    const float PortalX = 64, PortalY = 84, RimRx = 48, RimRy = 30, WellRx = 38, WellRy = 22.5f;

    /// <summary>
    /// Core, Mid and Edge run from the centre of the well outwards; Arm colours the swirl, and
    /// Spark the motes, lights and shock ring.
    /// </summary>
    sealed record Vortex(SKColor Core, SKColor Mid, SKColor Edge, SKColor Arm, SKColor Spark);

    /// <summary>
    /// PaintPortalBurst tells exits from entrances by the red of Core, so a new exit core must stay
    /// above 0x80 there and an entrance core must not.
    /// </summary>
    static Vortex VortexFor(Look k, bool exit) => exit
        ? new(new SKColor(0xFF, 0xFF, 0xE8), new SKColor(0xFF, 0xB0, 0x30), Mix(new SKColor(0xFF, 0x50, 0x70), k.Accent, 0.15f),
            new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xFF, 0xE0, 0x70))
        : new(new SKColor(0x0C, 0x06, 0x2A), new SKColor(0x5A, 0x2C, 0xD0), Mix(new SKColor(0x2C, 0xC8, 0xFF), k.Accent2, 0.15f),
            new SKColor(0xA8, 0xF4, 0xFF), new SKColor(0xC8, 0xFF, 0xFF));

    /// <summary>
    /// Used for the ring and again for the flying chips, so the pieces match the rim they come
    /// from.
    /// </summary>
    static SKColor PortalRim(Look k) => k.Realm switch
    {
        Realm.Sea => Mix(k.Stone, k.Accent, 0.3f),
        Realm.Sky => Mix(k.Accent, k.Stone, 0.35f),
        Realm.Bonus => new SKColor(0xFF, 0xA8, 0xD4),
        _ => k.Stone,
    };

    static void PaintPortal(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // The name decides everything: the prefix "portalSalida" makes an exit, and the ending
        // "Der" or "Izq" sets side to 1 or -1. Case matters, and any other ending gives 0.
        bool exit = obj.StartsWith("portalSalida", StringComparison.Ordinal);
        var v = VortexFor(k, exit);
        if (anim == "explota")
        {
            PaintPortalBurst(c, k, v, frame, random);
            return;
        }
        int side = obj.EndsWith("Der", StringComparison.Ordinal) ? 1 : obj.EndsWith("Izq", StringComparison.Ordinal) ? -1 : 0;
        // One idle loop is eight frames, with t going from 0 up to 7/8.
        float t = frame / 8f;

        Glow(c, PortalX, PortalY, 62, Fade(exit ? v.Mid : v.Edge, 0.35f));
        if (exit)
        {
            // The beam runners step out of.
            using var beam = Fill(Vertical(PortalY - 90, PortalY, v.Spark.WithAlpha(0), Fade(v.Core, 0.35f + 0.1f * Wave(t * 2))));
            using var shape = new SKPath();
            shape.MoveTo(PortalX - WellRx * 0.9f, PortalY);
            shape.LineTo(PortalX - WellRx * 0.7f, PortalY - 90);
            shape.LineTo(PortalX + WellRx * 0.7f, PortalY - 90);
            shape.LineTo(PortalX + WellRx * 0.9f, PortalY);
            shape.Close();
            c.DrawPath(shape, beam);
        }
        PortalRing(c, k, v, exit, frame);
        PortalWell(c, v, exit, t, 1f);

        // Motes: drawn in on an entrance, thrown up and out of an exit.
        for (int i = 0; i < 7; i++)
        {
            // Each mote's progress from 0 to 1, staggered by a seventh. It wraps round: mote 3 on
            // frame 5 has 0.43 + 0.63, which becomes about 0.05. Motes have faded out by the end
            // of their run, so the jump back to the start goes unnoticed.
            float u = (i / 7f + t) % 1f;
            float a0 = i * 2.4f;
            if (!exit)
            {
                // Starts slightly outside the well and spirals in to the centre, shrinking from
                // 5.5 to 2.5.
                float r = 1.15f * (1 - u);
                float a = a0 + u * 2.6f;
                float x = PortalX + MathF.Cos(a) * WellRx * r, y = PortalY + MathF.Sin(a) * WellRy * r;
                Twinkle(c, x, y, 2.5f + 3 * (1 - u), Fade(v.Spark, Math.Min(1, (1 - u) * 2.2f)));
            }
            else
            {
                float x = PortalX + MathF.Cos(a0) * WellRx * (0.25f + 0.55f * u);
                // Climbs 62 over its life while the line above lets it drift outwards, from 0.25
                // to 0.8 of the well's width.
                float y = PortalY + MathF.Sin(a0) * WellRy * 0.4f - u * 62;
                Twinkle(c, x, y, 5.5f - 3 * u, Fade(v.Spark, Math.Min(1, (1 - u) * 1.6f)));
            }
        }

        // The arrow nudges forward and back as the swirl turns.
        float nudge = Wave(t * 2) * 3f;
        var way = Way(side);
        float len = MathF.Sqrt(way.X * way.X + way.Y * way.Y);
        // Dividing by the length makes the nudge equally long in each direction; the 0.6 on y then
        // flattens it to suit the tilted floor.
        Arrow(c, PortalX + way.X / len * nudge, PortalY + way.Y / len * nudge * 0.6f, way, 30,
            exit ? new SKColor(0xFF, 0xFF, 0xFF, 0xF0) : new SKColor(0xE8, 0xFC, 0xFF, 0xF0), Fade(exit ? Dark(v.Edge, 0.5f) : v.Core, 0.85f), 0.6f);
    }

    /// <summary>The ring round the well: a raised lip with lights that chase round it (opposite ways for in and out).</summary>
    static void PortalRing(SKCanvas c, Look k, Vortex v, bool exit, int frame, float scale = 1f, float alpha = 1f)
    {
        var rim = PortalRim(k);
        // Alpha fades the finished ring as one picture, so overlapping parts don't show through.
        // It must lie within 0 to 1 for the byte cast; the burst passes 1, 0.7 and 0.4.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        c.SaveLayer(layer);
        c.Save();
        c.Translate(PortalX, PortalY);
        // Scaling after the move to the centre makes the ring grow in place.
        c.Scale(scale);
        using (var lip = OvalPath(0, 5, RimRx, RimRy))
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(-RimRx, 0, RimRx, 5));
            using var all = lip.Op(band, SKPathOp.Union) ?? new SKPath(lip);
            Inked(c, all, Dark(rim, 0.4f), k.Outline, 2.4f);
        }
        using (var top = new SKPath())
        {
            top.AddOval(Oval(0, 0, RimRx, RimRy));
            top.AddOval(Oval(0, 0, WellRx, WellRy));
            // Even-odd filling turns the inner oval into a hole, leaving just the lip painted and
            // outlined on both edges.
            top.FillType = SKPathFillType.EvenOdd;
            Inked(c, top, Vertical(-RimRy, RimRy, Light(rim, 0.45f), rim, Dark(rim, 0.15f)), k.Outline, 2.4f);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            float x = MathF.Cos(a) * (RimRx + WellRx) / 2, y = MathF.Sin(a) * (RimRy + WellRy) / 2;
            // Adding 80 keeps the number positive, since % keeps the sign in C#: light 0 on frame
            // 3 gives 77 % 5 = 2, not -3. As a multiple of 5 it leaves the pattern alone. The
            // opposite signs of frame make the lights run in opposite directions.
            int step = exit ? i + frame : i - frame + 80;
            bool lit = step % 5 == 0 || step % 5 == 1;
            var col = lit ? Light(v.Spark, 0.3f) : Dark(exit ? v.Mid : v.Edge, 0.35f);
            if (lit) Glow(c, x, y, 7, Fade(v.Spark, 0.6f));
            using var stud = Fill(col);
            c.DrawOval(Oval(x, y, 3.4f, 2.3f), stud);
        }
        c.Restore();
        c.Restore();
    }

    /// <summary>The swirling well: three arms winding in towards a dark heart, or out from a bright one.</summary>
    static void PortalWell(SKCanvas c, Vortex v, bool exit, float t, float bright)
    {
        using var well = OvalPath(PortalX, PortalY, WellRx, WellRy);
        c.Save();
        c.ClipPath(well, antialias: true);
        // A bright of 1 gives white no weight, as in the idle loop; the burst passes 1.3 and then
        // 1.7 to whiten the heart.
        var inner = exit ? Mix(v.Core, SKColors.White, bright - 1) : Mix(v.Core, SKColors.White, bright - 1);
        using (var f = Fill(Radial(PortalX, PortalY, WellRx, inner, v.Mid, v.Edge)))
        {
            c.Save();
            // Squashing a circle about the well's centre line makes the gradient oval too. The
            // extra 2 on the radius covers the soft edge of the clip.
            c.Scale(1, WellRy / WellRx, 0, PortalY);
            c.DrawCircle(PortalX, PortalY, WellRx + 2, f);
            c.Restore();
        }

        c.Save();
        c.Translate(PortalX, PortalY);
        c.Scale(1, WellRy / WellRx);
        float dir = exit ? -1 : 1;
        // A third of a turn per loop is enough: the three arms are a third of a turn apart, so
        // each arrives where the next one began and the loop closes.
        float phase = dir * t * MathF.Tau / 3;
        for (int arm = 0; arm < 3; arm++)
        {
            using var path = new SKPath();
            for (int i = 0; i <= 24; i++)
            {
                // Runs from 0.1 to 1.05 of the radius, so the arms end beyond the clip and look
                // cut off by the rim.
                float s = 0.1f + 0.95f * i / 24f;
                // The twist grows towards the centre, and dir reverses both it and the spin.
                float a = phase + arm * MathF.Tau / 3 + dir * (1 - s) * 3.2f;
                var p = new SKPoint(MathF.Cos(a) * WellRx * s, MathF.Sin(a) * WellRx * s);
                if (i == 0) path.MoveTo(p); else path.LineTo(p);
            }
            using (var wide = Stroke(Fade(v.Arm, 0.35f), 9f)) c.DrawPath(path, wide);
            using var thin = Stroke(Fade(v.Arm, 0.85f), 3.2f);
            c.DrawPath(path, thin);
        }
        c.Restore();

        if (exit) Glow(c, PortalX, PortalY, 18, Fade(SKColors.White, 0.9f));
        else
        {
            // The hole everything falls into.
            using var hole = Fill(Radial(PortalX, PortalY, 14, new SKColor(0x02, 0x00, 0x10, 0xF0), new SKColor(0x02, 0x00, 0x10, 0xA0), new SKColor(0x02, 0x00, 0x10, 0)));
            c.DrawOval(Oval(PortalX, PortalY, 16, 10), hole);
        }
        // Depth shading along the inner top edge.
        using (var lipShade = Stroke(new SKColor(0, 0, 0, 0x50), 6f, 2f))
        using (var arc = new SKPath())
        {
            arc.AddArc(Oval(PortalX, PortalY + 2, WellRx, WellRy), 190, 160);
            c.DrawPath(arc, lipShade);
        }
        // Lifts the clip first, so the rim line below keeps its full width.
        c.Restore();
        using var rim = Stroke(new SKColor(0, 0, 0, 0x60), 1.6f);
        c.DrawPath(well, rim);
    }

    /// <summary>The portal flares white, its ring bursts into flying pieces, and the light dies away.</summary>
    static void PaintPortalBurst(SKCanvas c, Look k, Vortex v, int frame, GameRandom random)
    {
        float t = frame / 5f;
        // Reads the direction back from the colours: Core's red is 0xFF for an exit and 0x0C for
        // an entrance.
        bool exit = v.Core.Red > 0x80;
        Glow(c, PortalX, PortalY - 6, 30 + 40 * t, Fade(Light(v.Mid, 0.5f), 0.9f * (1 - t)));
        // Ring and well last three frames, fading through 1, 0.7 and 0.4 while the ring swells to
        // 1.24. After that just chips, sparkles and light remain.
        if (frame < 3)
        {
            PortalRing(c, k, v, exit, frame, 1 + 0.12f * frame, 1 - frame * 0.3f);
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * (1 - frame * 0.3f))) };
            c.SaveLayer(layer);
            PortalWell(c, v, exit, frame / 4f, 1 + (frame == 0 ? 0.3f : 0.7f));
            c.Restore();
        }
        // A shock ring rolling outwards.
        using (var ring = Stroke(Fade(Light(v.Spark, 0.3f), 1 - t), 6f * (1 - t) + 1))
            c.DrawOval(Oval(PortalX, PortalY, RimRx * (0.9f + 0.6f * t), RimRy * (0.9f + 0.6f * t)), ring);

        // Chunks of the rim thrown out and up, tumbling.
        var rim = PortalRim(k);
        for (int i = 0; i < 10; i++)
        {
            // Both random draws come before the skip below, so each frame takes the same count of
            // numbers, frame 0 included. A chip keeps its course between frames just when the
            // generator starts each one in the same state.
            float a = i * MathF.Tau / 10 + random.Range(-0.2f, 0.2f);
            float speed = random.Range(0.8f, 1.2f);
            float d = (RimRx * 0.85f + 30 * t * speed);
            float x = PortalX + MathF.Cos(a) * d;
            // A throw with gravity on top of the outward drift: at speed 1 the lift is about 11 at
            // t = 0.6 and has dropped to 4 at t = 1.
            float y = PortalY + MathF.Sin(a) * d * 0.62f - 40 * t * speed + 36 * t * t;
            float size = 6 * (1 - t * 0.6f);
            // On frame 0 the ring is still whole, so no chips are shown.
            if (frame == 0 || size < 1) continue;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(i * 40 + frame * 35);
            using var chip = RoundRect(new SKRect(-size, -size * 0.6f, size, size * 0.6f), 2);
            // Solid through frame 1, then fading to 0.3 on frame 5; the layer keeps fill and
            // outline fading together.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(1.3f - t, 0, 1))) };
            c.SaveLayer(layer);
            Inked(c, chip, rim, k.Outline, 1.6f);
            c.Restore();
            c.Restore();
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.4f;
            float d = 10 + 52 * EaseOut(t);
            Twinkle(c, PortalX + MathF.Cos(a) * d, PortalY - 8 + MathF.Sin(a) * d * 0.7f, 7 * (1 - t) + 1, Fade(v.Spark, 1.2f - t));
        }
    }
}
