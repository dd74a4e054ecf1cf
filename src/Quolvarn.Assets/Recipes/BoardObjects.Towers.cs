/*
 * Paints the landmark beside the path in five shapes, chosen by theme. PaintTower is the entry
 * point: it mirrors the canvas for the left-hand animation, lays the ground shadow and hands over
 * to one painter, so the painters draw a single left-facing version in a frame 128 wide and 256
 * high. Colours come from the Look, and scattered details from the generator passed in. Inside a
 * painter the order of calls is the layering: later shapes cover earlier ones, which is how feet,
 * roots and joins get hidden.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The tall landmark beside the path: a lighthouse at the lake (and a candy one in the bonus), a
/// turret in autumn and in the sky, a coral spire under the sea, an antenna mast and a crystal
/// spire in space. Its lamp, flag or dish always turns towards the path.
/// </summary>
internal static partial class BoardObjects
{
    static void PaintTower(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // The mirror lives between this Save and the Restore at the end, so it can't leak to the
        // caller. Scaling by -1 about x = 64 sends x to 128 - x: the beam's outer edge at -10
        // lands at 138 for "izq".
        c.Save();
        // Drawn facing left, for the right side of the path; the left-hand one is its mirror.
        if (Side(anim) < 0) c.Scale(-1, 1, 64, 0);
        Shadow(c, 64, 219, 40, 9);
        // Turret is the fallback. Of the registered themes lago2, cielo and cielo2 reach it, and
        // so would a new theme that has a Look but no case here.
        switch (k.Theme)
        {
            case "lago" or "bonus": Lighthouse(c, k, random); break;
            case "agua" or "agua2": CoralSpire(c, k, random); break;
            case "space": Antenna(c, k); break;
            case "space2": CrystalSpire(c, k, random); break;
            default: Turret(c, k, random); break;
        }
        c.Restore();
    }

    static void Lighthouse(SKCanvas c, Look k, GameRandom random)
    {
        // The bonus realm keeps the lighthouse geometry and swaps just the band and roof colours.
        bool candy = k.Realm == Realm.Bonus;
        var band = candy ? k.Petal : new SKColor(0xE8, 0x44, 0x40);
        var roof = candy ? new SKColor(0xFF, 0xC0, 0x30) : new SKColor(0xD0, 0x38, 0x38);
        // Light sweeping out over the path.
        using (var beam = new SKPath())
        {
            // The beam starts inside the lamp room, which is painted later and hides the point.
            // Its far edge lies outside the frame at x = -10 and is cut off by the clip set in
            // PaintWithin.
            beam.MoveTo(56, 58);
            beam.LineTo(-10, 34);
            beam.LineTo(-10, 92);
            beam.Close();
            // Both stops share one RGB and differ in alpha, 0xA0 down to 0, so the light thins out
            // without changing hue.
            using var f = Fill(Horizontal(56, -10, new SKColor(0xFF, 0xF4, 0xA0, 0xA0), new SKColor(0xFF, 0xF4, 0xA0, 0)));
            c.DrawPath(beam, f);
        }
        // Rocks it stands on.
        foreach (var (x, y, rx, ry) in new[] { (40f, 210f, 22f, 14f), (88f, 212f, 20f, 12f), (64f, 214f, 28f, 12f) })
            using (var rock = OvalPath(x, y, rx, ry))
                Inked(c, rock, Vertical(y - ry, y + ry, Light(k.StoneDark, 0.4f), k.StoneDark), k.Outline);

        using var body = new SKPath();
        body.MoveTo(40, 206); body.LineTo(48, 86); body.LineTo(80, 86); body.LineTo(88, 206); body.Close();
        Inked(c, body, SKColors.White, k.Outline);
        c.Save();
        // The stripes and shading are plain rectangles wider than the tower; this clip gives them
        // its tapering sides.
        c.ClipPath(body, antialias: true);
        // y takes the values 92, 136 and 180, which gives bands 22 high starting at 96, 140 and
        // 184. The last one ends at 206, level with the foot of the tower.
        using (var stripe = Fill(band))
            for (float y = 92; y < 206; y += 44) c.DrawRect(new SKRect(30, y + 4, 100, y + 26), stripe);
        using (var shade = Fill(Horizontal(40, 90, new SKColor(0xFF, 0xFF, 0xFF, 0x50), new SKColor(0, 0, 0, 0), new SKColor(0x20, 0x10, 0x30, 0x50))))
            c.DrawRect(new SKRect(30, 80, 100, 210), shade);
        c.Restore();
        // The stripes and shade have painted over the inner half of the outline, so it is stroked
        // again once the clip is gone.
        using (var ink = Stroke(k.Outline, 2.4f)) c.DrawPath(body, ink);
        using (var door = new SKPath())
        {
            door.AddRoundRect(new SKRect(57, 184, 71, 206), 7, 7);
            Inked(c, door, new SKColor(0x5A, 0x34, 0x28), k.Outline, 2f);
        }
        using (var window = RoundRect(new SKRect(60, 120, 68, 132), 4)) Inked(c, window, new SKColor(0x4A, 0x5A, 0x80), k.Outline, 1.8f);

        // Gallery, lamp room and roof.
        using (var gallery = RoundRect(new SKRect(40, 78, 88, 88), 3)) Inked(c, gallery, Vertical(78, 88, Light(roof, 0.2f), Dark(roof, 0.3f)), k.Outline);
        // The halo goes down before the lamp room, so it shows around the glass instead of veiling
        // it.
        Glow(c, 64, 60, 30, new SKColor(0xFF, 0xF0, 0x90, 0xB0));
        using (var lamp = RoundRect(new SKRect(50, 50, 78, 78), 3)) Inked(c, lamp, Radial(62, 62, 18, SKColors.White, new SKColor(0xFF, 0xE8, 0x70)), k.Outline);
        using (var bar = Stroke(k.Outline, 2f)) { c.DrawLine(59, 51, 59, 77, bar); c.DrawLine(69, 51, 69, 77, bar); }
        using (var cap = new SKPath())
        {
            // A quadratic curve gets halfway to its control point, so the roof peaks at y = 37
            // (half of 52 plus half of 22), not at 22.
            cap.MoveTo(44, 52); cap.QuadTo(64, 22, 84, 52); cap.Close();
            Inked(c, cap, Vertical(26, 52, Light(roof, 0.35f), roof), k.Outline);
        }
        using (var ball = OvalPath(64, 30, 4.5f, 4.5f)) Inked(c, ball, roof, k.Outline, 1.8f);
    }

    static void Turret(SKCanvas c, Look k, GameRandom random)
    {
        bool sky = k.Realm == Realm.Sky;
        var wall = k.Stone;
        var roof = sky ? Dark(k.Accent2, 0.05f) : new SKColor(0xC8, 0x50, 0x2C);
        // The flag streams towards the path.
        using (var pole = Stroke(k.Outline, 2.6f)) c.DrawLine(64, 30, 64, 8, pole);
        using (var flag = new SKPath())
        {
            // The flag hangs from the pole at x = 64 and tapers to x = 38, the path side before
            // mirroring. The cone painted later covers the foot of the pole, since its point is at
            // y = 28 and the pole ends at 30.
            flag.MoveTo(64, 9); flag.QuadTo(50, 6, 38, 12); flag.QuadTo(50, 16, 64, 21); flag.Close();
            Inked(c, flag, sky ? k.Accent : new SKColor(0xFF, 0xD0, 0x40), k.Outline, 1.8f);
        }
        using var body = new SKPath();
        body.AddRect(new SKRect(40, 96, 88, 214));
        Inked(c, body, Horizontal(40, 88, Light(wall, 0.45f), wall, k.StoneDark), k.Outline);
        c.Save();
        c.ClipPath(body);
        using (var joint = Stroke(Fade(k.StoneDark, 0.5f), 1.4f))
            for (int row = 0; row < 9; row++)
            {
                // Nine courses 13 high run from y = 104 to 208. The uprights of the last one would
                // reach 221, and the clip trims them at 214.
                float y = 104 + row * 13;
                c.DrawLine(40, y, 88, y, joint);
                // Odd courses shift by half a brick: even rows have joints at 46, 62 and 78, odd
                // rows at 54, 70 and 86.
                for (float x = 46 + row % 2 * 8; x < 88; x += 16) c.DrawLine(x, y, x, y + 13, joint);
            }
        c.Restore();
        using (var ink = Stroke(k.Outline, 2.4f)) c.DrawPath(body, ink);
        // Arched windows, lit from inside.
        foreach (var (x, y) in new[] { (56f, 120f), (64f, 164f) })
            using (var win = new SKPath())
            {
                win.AddRoundRect(new SKRect(x - 6, y - 10, x + 6, y + 10), 6, 6);
                Inked(c, win, Vertical(y - 10, y + 10, new SKColor(0xFF, 0xE8, 0x80), new SKColor(0xFF, 0xA8, 0x40)), k.Outline, 1.8f);
            }
        using (var door = new SKPath())
        {
            door.AddRoundRect(new SKRect(54, 190, 74, 214), 10, 10);
            Inked(c, door, new SKColor(0x6A, 0x40, 0x2A), k.Outline, 2f);
        }
        // The overhanging ring and the cone.
        using (var ring = RoundRect(new SKRect(34, 86, 94, 100), 3)) Inked(c, ring, Vertical(86, 100, Light(wall, 0.5f), wall), k.Outline);
        using (var cone = new SKPath())
        {
            cone.MoveTo(30, 90); cone.QuadTo(56, 70, 64, 28); cone.QuadTo(72, 70, 98, 90); cone.Close();
            Inked(c, cone, Horizontal(30, 98, Light(roof, 0.4f), roof, Dark(roof, 0.3f)), k.Outline);
            c.Save();
            c.ClipPath(cone, antialias: true);
            using var tile = Stroke(Fade(Dark(roof, 0.35f), 0.7f), 1.5f);
            // The lines fall at y = 54, 64, 74, 84 and 94. The cone's clip shortens them to its
            // curved sides and drops the last, which lies below the base at 90.
            for (float y = 46; y < 92; y += 10) c.DrawLine(20, y + 8, 108, y + 8, tile);
            c.Restore();
        }
        if (sky)
        {
            Puff(c, 40, 208, 60, 30, k.P.Drift, k.P.TopShade, k.Ink);
            Puff(c, 90, 212, 52, 26, k.P.Drift, k.P.TopShade, k.Ink);
            CandyStar(c, 64, 142, 6, 0, k.Accent, k.Outline);
        }
        else
        {
            // Each leaf takes three numbers from the generator, in the order x, y, angle, because
            // arguments are evaluated left to right. One more draw ahead of this point would
            // rearrange the whole ivy.
            for (int i = 0; i < 9; i++)
                Leaf(c, k, 86 - random.Range(0f, 10f), 214 - i * 11 - random.Range(0f, 5f), 8, 180 + random.Range(-50f, 50f), i % 2 == 0 ? k.Leaf : Light(k.Leaf, 0.25f));
            for (int i = 0; i < 5; i++) Leaf(c, k, 42 + random.Range(0f, 8f), 210 - i * 9, 7, random.Range(-40f, 40f), k.LeafDark);
        }
    }

    static void CoralSpire(SKCanvas c, Look k, GameRandom random)
    {
        bool glow = k.Second;
        if (glow) Glow(c, 64, 120, 80, Fade(k.Accent, 0.3f));
        // Branches reaching out of the spire, longest towards the path.
        Coral(c, k, 48, 150, 34, k.Petal);
        Coral(c, k, 84, 110, 24, k.Accent2);
        Coral(c, k, 44, 86, 22, k.Accent);
        // Knobs are stacked from the ground up, each overlapping the one below. Centres rise from
        // y = 204 to 54 in steps of 30 while rx shrinks from 30 to 12 and ry from 22 to 13; a
        // sideways shift of 3 alternates to keep the stack uneven.
        for (int i = 0; i < 6; i++)
        {
            float y = 204 - i * 30;
            float rx = 30 - i * 3.6f, ry = 22 - i * 1.8f;
            var col = i % 2 == 0 ? k.Accent : Mix(k.Accent, k.Petal, 0.6f);
            using var knob = OvalPath(64 + (i % 2 == 0 ? -3 : 3), y, rx, ry);
            Inked(c, knob, Radial(58, y - ry * 0.4f, rx * 1.3f, Light(col, 0.4f), col, Dark(col, 0.25f)), k.Outline);
            using var pore = Fill(Dark(col, 0.45f));
            for (int j = 0; j < 3; j++) c.DrawCircle(64 + random.Range(-rx * 0.6f, rx * 0.6f), y + random.Range(-ry * 0.4f, ry * 0.4f), 2.2f, pore);
        }
        using (var top = OvalPath(64, 30, 11, 11)) Inked(c, top, Radial(60, 26, 12, SKColors.White, k.Accent2), k.Outline);
        if (glow) Glow(c, 64, 30, 22, Fade(k.Accent2, 0.7f));
        Bubble(c, k, 30, 60, 6);
        Bubble(c, k, 24, 38, 4);
        Bubble(c, k, 34, 18, 3);
        // The rock comes after the knobs so that it buries the foot of the lowest one.
        using (var rock = OvalPath(64, 214, 40, 10)) Inked(c, rock, Vertical(204, 224, k.P.Top, k.P.TopShade), k.Outline);
        Leaf(c, k, 30, 212, 14, -110, k.Leaf);
        Leaf(c, k, 98, 212, 12, -70, k.LeafDark);
    }

    static void Antenna(SKCanvas c, Look k)
    {
        var steel = k.Stone;
        using (var legs = new SKPath())
        {
            legs.MoveTo(38, 216); legs.LineTo(58, 64);
            legs.MoveTo(90, 216); legs.LineTo(70, 64);
            for (int i = 0; i < 8; i++)
            {
                // Eight braces of 19 fill the 152 pixels between y = 216 and 64. Each x is read
                // off the legs, which move 20 pixels inwards over that height: the first brace
                // runs from 38 at y = 216 to 87.5 at y = 197. Moving a leg's end means changing
                // 152 and 20 too.
                float y0 = 216 - i * 19, y1 = y0 - 19;
                float xl0 = 38 + (216 - y0) / 152 * 20, xr1 = 90 - (216 - y1) / 152 * 20;
                legs.MoveTo(xl0, y0); legs.LineTo(xr1, y1);
                // Reflecting both ends about x = 64 gives the other half of the X.
                legs.MoveTo(128 - xl0, y0); legs.LineTo(128 - xr1, y1);
            }
            // The same path is stroked twice, 6 wide in ink and then 3 wide in metal, which leaves
            // 1.5 of outline on either side.
            using (var ink = Stroke(k.Outline, 6f)) c.DrawPath(legs, ink);
            using (var metal = Stroke(steel, 3f)) c.DrawPath(legs, metal);
        }
        using (var deck = RoundRect(new SKRect(44, 124, 84, 132), 2)) Inked(c, deck, Light(steel, 0.3f), k.Outline);
        using (var cab = RoundRect(new SKRect(52, 58, 76, 74), 3)) Inked(c, cab, Vertical(58, 74, Light(steel, 0.4f), k.StoneDark), k.Outline);
        // The dish looks over the path.
        c.Save();
        // The dish is drawn around its own pivot. A turn of -20 degrees tips its left-facing side
        // downwards, so the tip at (-19, 0) ends up near (26, 102).
        c.Translate(44, 96);
        c.RotateDegrees(-20);
        using (var dish = new SKPath())
        {
            dish.MoveTo(0, -22);
            dish.QuadTo(-16, 0, 0, 22);
            dish.QuadTo(-5, 0, 0, -22);
            dish.Close();
            Inked(c, dish, Horizontal(-16, 0, Light(steel, 0.5f), steel), k.Outline);
        }
        using (var feed = Stroke(k.Outline, 2f)) c.DrawLine(-4, 0, -18, 0, feed);
        using (var tip = Fill(k.Accent)) c.DrawCircle(-19, 0, 2.4f, tip);
        c.Restore();
        using (var arm = Stroke(k.Outline, 3f)) c.DrawLine(44, 96, 60, 96, arm);
        // Mast, its lamp and a neon ring.
        using (var mast = Stroke(k.Outline, 4f)) c.DrawLine(64, 58, 64, 16, mast);
        using (var mastLight = Stroke(Light(steel, 0.4f), 2f)) c.DrawLine(64, 58, 64, 16, mastLight);
        Glow(c, 64, 14, 16, new SKColor(0xFF, 0x50, 0x50, 0xD0));
        using (var lamp = OvalPath(64, 14, 4, 4)) Inked(c, lamp, new SKColor(0xFF, 0x70, 0x60), k.Outline, 1.6f);
        Glow(c, 64, 128, 28, Fade(k.Accent, 0.35f));
        using (var neon = Stroke(k.Accent, 2.4f)) c.DrawOval(Oval(64, 128, 26, 5), neon);
        using var window = Fill(Light(k.Accent, 0.3f));
        c.DrawRect(new SKRect(57, 62, 71, 67), window);
    }

    static void CrystalSpire(SKCanvas c, Look k, GameRandom random)
    {
        Glow(c, 64, 110, 80, Fade(k.Accent, 0.3f));
        // The list is also the paint order: the tall middle crystal covers the feet of the first
        // two, and the two short ones stand in front of it.
        foreach (var (x, h, w, lean, col) in new[]
        {
            (44f, 96f, 12f, -14f, k.Accent2), (86f, 120f, 13f, 12f, k.Petal), (64f, 190f, 18f, 0f, k.Stone), (52f, 70f, 10f, -24f, k.Petal), (78f, 64f, 9f, 22f, k.Accent2),
        })
        {
            c.Save();
            // With the origin at the foot, the lean turns the crystal about its base, negative to
            // the left. The first, 96 high at -14 degrees, has its point near (21, 119).
            c.Translate(x, 212);
            c.RotateDegrees(lean);
            using var prism = new SKPath();
            prism.MoveTo(-w, 0); prism.LineTo(-w, -h * 0.82f); prism.LineTo(0, -h); prism.LineTo(w, -h * 0.82f); prism.LineTo(w, 0); prism.Close();
            Inked(c, prism, Horizontal(-w, w, Light(col, 0.6f), col, Dark(col, 0.35f)), k.Outline);
            using var facet = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x90), 2f);
            c.DrawLine(-w * 0.35f, -h * 0.08f, -w * 0.35f, -h * 0.8f, facet);
            using var ridge = Stroke(Fade(Dark(col, 0.3f), 0.8f), 1.4f);
            c.DrawLine(0, -h, 0, -4, ridge);
            c.Restore();
        }
        Twinkle(c, 64, 26, 9, k.Glint);
        Twinkle(c, 90, 96, 6, k.Glint);
        // Drawn last to hide the flat, tilted feet of the crystals at y = 212.
        using var rock = OvalPath(64, 214, 40, 9);
        Inked(c, rock, Vertical(205, 223, k.P.Top, k.P.TopShade), k.Outline);
    }
}
