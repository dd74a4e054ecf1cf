/*
 * Draws the glints, floating things and flowers around the path, choosing shapes by realm, theme
 * and the second look of a realm. PaintSparkle and PaintFlower turn the frame number into motion,
 * whereas PaintDrifter reads a layout number from the animation name and draws a still picture.
 * Nothing is stored between calls. Glint positions come from the random source on each call, so
 * the frames of one animation line up only if each call receives a generator in the same state.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>The small things around the path: glints on the water, floating leaves and flowers.</summary>
internal static partial class BoardObjects
{
    /// <summary>
    /// Glints that swell and die one after another, a seamless loop: light on the water at the lake,
    /// glints and rising bubbles under the sea, twinkling stars in the sky and in space.
    /// </summary>
    static void PaintSparkle(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // Eight frames make one cycle. The glints and the sea bubbles return to their starting
        // point after it, so frame 7 leads back into frame 0.
        float t = frame / 8f;
        bool water = k.Realm is Realm.Lake or Realm.Bonus;
        if (water)
        {
            // Soft ripple strokes that brighten and dim.
            for (int i = 0; i < 5; i++)
            {
                float x = 20 + 22 * i + random.Range(-4f, 4f), y = random.Range(16f, 70f), w = random.Range(8f, 16f);
                // Each ripple is a fifth of a cycle away from its neighbour, so they brighten in
                // turn and not together.
                float a = Wave(t + i / 5f);
                using var ripple = Stroke(Fade(SKColors.White, 0.25f + 0.55f * a), 2.2f);
                using var arc = new SKPath();
                arc.AddArc(Oval(x, y, w, 3.5f), 200, 140);
                c.DrawPath(arc, ripple);
            }
        }
        if (k.Realm == Realm.Sea)
            for (int i = 0; i < 5; i++)
            {
                float x = random.Range(14f, 114f), y0 = random.Range(10f, 80f);
                // A bubble climbs 85 per loop and comes back in at the bottom. Adding 85 before
                // the remainder keeps the value positive, since C# gives a negative remainder for
                // a negative number: y0 = 10 at t = 0.5 gives 52.5.
                float y = (y0 - t * 85 + 85) % 85;
                // The last argument fades the bubble over the top 12, reaching 0.5 at y = 6, so it
                // has faded away by the time it jumps back to the bottom.
                Bubble(c, k, x + MathF.Sin((t + i / 5f) * MathF.Tau) * 2, y, random.Range(1.8f, 3.2f), Math.Min(1, y / 12));
            }
        if (k.Realm == Realm.Space)
            for (int i = 0; i < 6; i++)
            {
                float x = random.Range(8f, 120f), y = random.Range(8f, 77f);
                using var mote = Fill(Fade(i % 2 == 0 ? k.Accent : k.Accent2, 0.4f + 0.5f * Wave(t * 2 + i / 6f)));
                c.DrawCircle(x, y, 1.6f, mote);
            }
        // The column is i % 3 and the row is i / 3. For i = 5 that is column 2, row 1, so the
        // glint falls at x 84 to 110 and y 47 to 71.
        for (int i = 0; i < 6; i++)
        {
            // One glint per patch of a 3 × 2 grid keeps them spread over the water.
            float x = 14 + 33 * (i % 3) + random.Range(4f, 30f), y = 12 + 31 * (i / 3) + random.Range(4f, 28f);
            // Glints peak about a sixth of a cycle apart, with a small shift to hide the regular
            // beat. For i = 0 the phase can be slightly negative; that does no harm, as the sine
            // is squared below and its square repeats with every whole step.
            float phase = i / 6f + random.Range(-0.05f, 0.05f);
            float s = MathF.Sin(((t + phase) % 1f) * MathF.PI);
            // Squaring makes the glint swell and die gently and narrows its peak: a sine of 0.5
            // becomes 0.25, while 1 stays 1.
            s *= s;
            // Even glints peak at 10 and odd ones at 7; outside the lake and bonus realms they
            // grow to 13.5 and 9.45.
            float size = (i % 2 == 0 ? 10f : 7f) * s * (water ? 1f : 1.35f);
            if (k.Realm == Realm.Sky && i % 3 == 0) CandyStar(c, x, y, size * 0.8f, 0.2f, k.Glint, Fade(k.Ink, 0.5f));
            else Twinkle(c, x, y, size, water ? SKColors.White : k.Glint);
        }
    }

    /// <summary>
    /// What floats beside the path: lily pads and autumn leaves on the lakes, bubbles under the sea,
    /// cloud puffs in the sky, rocks and crystal shards in space, sweets in the bonus.
    /// </summary>
    static void PaintDrifter(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // The last character is the layout number: a name ending in '2' gives v = 1. The themes
        // that index a table below have three layouts, so for them the name must end in 1, 2 or 3
        // or the lookup throws. The lake and sweet painters use their third layout for values
        // other than 0 and 1.
        int v = anim[^1] - '1';
        switch (k.Theme)
        {
            case "lago": LilyPads(c, k, v, random); break;
            case "lago2": AutumnLeaves(c, k, v, random); break;
            case "agua" or "agua2":
                {
                    (float x, float y, float r)[][] sets =
                    [
                        [(58, 44, 16), (84, 30, 8), (38, 26, 6), (82, 58, 5)],
                        [(40, 52, 10), (64, 40, 13), (90, 28, 9), (70, 66, 5)],
                        [(50, 36, 7), (66, 50, 9), (82, 34, 6), (42, 58, 5), (92, 56, 4), (60, 20, 4)],
                    ];
                    if (k.Second) Glow(c, 64, 42, 50, Fade(k.Accent, 0.3f));
                    foreach (var (x, y, r) in sets[v]) Bubble(c, k, x, y, r);
                    break;
                }
            case "cielo" or "cielo2":
                {
                    (float x, float y, float w)[][] sets = [[(64, 44, 88)], [(46, 48, 58), (90, 34, 40)], [(40, 30, 36), (76, 52, 50), (98, 26, 26)]];
                    foreach (var (x, y, w) in sets[v])
                    {
                        // The shadow's offset and size follow the puff's width: a puff 88 wide has
                        // its shadow about 25 lower. Each puff is finished before the next, so a
                        // later shadow can fall on an earlier puff.
                        Shadow(c, x, y + w * 0.28f, w * 0.42f, w * 0.1f, 0.5f);
                        Puff(c, x, y, w, w * 0.5f, k.P.Drift, k.P.TopShade, k.Ink);
                    }
                    break;
                }
            case "space" or "space2": Rocks(c, k, v, random); break;
            default: Sweets(c, k, v); break;
        }
    }

    /// <summary>
    /// Draws a faint ring a little wider and lower than the object at (x, y). Call it before the
    /// object, which then covers the inside and leaves only a rim on the water.
    /// </summary>
    static void WaterRing(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var ring = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x70), 2f);
        c.DrawOval(Oval(x, y + 2, rx + 5, ry + 3), ring);
    }

    static void LilyPad(SKCanvas c, Look k, float x, float y, float r, float notch)
    {
        WaterRing(c, x, y, r, r * 0.62f);
        using var pad = new SKPath();
        // Leaves a gap of 24 degrees centred on notch: the arc starts at notch + 12 and ends at
        // notch + 348, which is notch - 12. A notch of -30 therefore opens towards the upper
        // right.
        float start = notch + 12, sweep = 336;
        pad.MoveTo(x, y);
        // Passing false joins the arc to the current point, so the path runs from the centre out
        // to the rim, and Close brings it back. That cuts the wedge.
        pad.ArcTo(Oval(x, y, r, r * 0.62f), start, sweep, false);
        pad.Close();
        Inked(c, pad, Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, Light(k.Leaf, 0.3f), k.Leaf, k.LeafDark), k.Outline, 2.2f);
        using var vein = Stroke(Fade(k.LeafDark, 0.7f), 1.3f);
        for (int i = 1; i < 6; i++)
        {
            // Splits the sweep into six parts of 56 degrees and draws a vein at the five inner
            // divisions, so none falls on the edge of the notch. The vein's height uses the same
            // 0.62 squash as the pad.
            float a = (start + sweep * i / 6f) * MathF.PI / 180;
            c.DrawLine(x, y, x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.62f * 0.8f, vein);
        }
    }

    static void LilyPads(SKCanvas c, Look k, int v, GameRandom random)
    {
        switch (v)
        {
            case 0:
                LilyPad(c, k, 60, 46, 34, -30);
                // A water lily on the big pad.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    c.Save();
                    c.Translate(66, 38);
                    c.RotateDegrees(a * 180 / MathF.PI);
                    using var petal = new SKPath();
                    petal.MoveTo(0, 0); petal.QuadTo(6, -5, 14, 0); petal.QuadTo(6, 5, 0, 0); petal.Close();
                    // The squash is set after the rotation, so it acts along each petal's own
                    // axes: petals become narrower but keep their length, and the flower stays
                    // round.
                    c.Scale(1, 0.7f);
                    Inked(c, petal, Vertical(-5, 5, SKColors.White, k.Petal), k.Outline, 1.5f);
                    c.Restore();
                }
                // The centre goes on last to hide the point where the eight petals meet.
                using (var heart = OvalPath(66, 38, 4.5f, 3.5f)) Inked(c, heart, k.PetalCore, k.Outline, 1.4f);
                break;
            case 1:
                LilyPad(c, k, 42, 50, 24, 200);
                LilyPad(c, k, 88, 32, 18, 120);
                break;
            default:
                LilyPad(c, k, 74, 46, 26, 250);
                Leaf(c, k, 26, 32, 14, 20, Light(k.Leaf, 0.2f));
                break;
        }
    }

    /// <summary>A five-lobed maple leaf.</summary>
    static void Maple(SKCanvas c, Look k, float x, float y, float r, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        c.Scale(1, 0.75f);
        using var leaf = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Places ten points 32.4 degrees apart, starting at -162.9. Even points are lobe tips
            // at the full radius and odd ones are notches at 0.45 of it; the wider step left
            // between the last point and the first is closed by a straight edge.
            float a = -MathF.PI / 2 + (i - 0) * MathF.PI / 5 * 0.9f - MathF.PI * 0.405f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
            if (i == 0) leaf.MoveTo(p); else leaf.LineTo(p);
        }
        leaf.Close();
        using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(3) };
        using var rounded = new SKPath();
        // A corner effect normally acts only while a paint is drawing. GetFillPath writes the
        // rounded shape into a path of its own, so the fill and the outline in Inked can share it.
        soft.GetFillPath(leaf, rounded);
        Inked(c, rounded, Radial(-r * 0.2f, -r * 0.2f, r * 1.2f, Light(color, 0.3f), color, Dark(color, 0.2f)), k.Outline, 2f);
        using var vein = Stroke(Fade(Dark(color, 0.4f), 0.8f), 1.3f);
        for (int i = 0; i < 5; i++)
        {
            // The doubled step visits just the even points of the outline loop, so each vein aims
            // at a lobe tip. If the angles of one loop change, the other must follow.
            float a = -MathF.PI / 2 + i * MathF.PI / 5 * 0.9f * 2 - MathF.PI * 0.405f;
            c.DrawLine(0, 0, MathF.Cos(a) * r * 0.75f, MathF.Sin(a) * r * 0.75f, vein);
        }
        using var stem = Stroke(k.Outline, 2f);
        c.DrawLine(0, 0, 0, r * 0.9f, stem);
        c.Restore();
    }

    static void AutumnLeaves(SKCanvas c, Look k, int v, GameRandom random)
    {
        switch (v)
        {
            case 0:
                WaterRing(c, 64, 44, 28, 18);
                Maple(c, k, 64, 42, 28, -12, k.Leaf);
                break;
            case 1:
                WaterRing(c, 46, 46, 20, 12);
                Maple(c, k, 46, 44, 20, 24, k.Accent);
                WaterRing(c, 88, 32, 14, 9);
                Maple(c, k, 88, 30, 15, -30, k.Petal);
                break;
            default:
                // Each entry holds position, radius, turn in degrees and colour. The ring's height
                // is 0.6 of the radius, so it follows the size of its leaf.
                foreach (var (x, y, r, a, col) in new[] { (38f, 30f, 13f, 40f, k.Petal), (66f, 50f, 16f, -20f, k.Leaf), (94f, 34f, 12f, 70f, k.Accent) })
                {
                    WaterRing(c, x, y, r, r * 0.6f);
                    Maple(c, k, x, y, r, a, col);
                }
                break;
        }
    }

    static void Rocks(SKCanvas c, Look k, int v, GameRandom random)
    {
        (float x, float y, float r)[][] sets = [[(64, 42, 26)], [(44, 48, 18), (88, 30, 12)], [(36, 30, 10), (66, 50, 14), (96, 32, 9)]];
        // The loop draws one rock per table entry. The shape comes from the random source, so the
        // same layout can give different outlines and craters.
        foreach (var (x, y, r) in sets[v])
        {
            // The second look swaps each rock for crystals at the same spot, with their anchor
            // half a radius lower, and skips the rest of the loop body.
            if (k.Second)
            {
                Crystals(c, k, x, y + r * 0.5f, r * 1.2f, random);
                continue;
            }
            using var rock = new SKPath();
            int n = 9;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                // Nine points 40 degrees apart get their own distance from the centre, which makes
                // the outline uneven: for r = 26 they lie between 20.8 and 27.3, before the 0.8
                // squash in height.
                float rr = r * random.Range(0.8f, 1.05f);
                var p = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr * 0.8f);
                if (i == 0) rock.MoveTo(p); else rock.LineTo(p);
            }
            rock.Close();
            // The rounding grows with the rock, 7.8 for a radius of 26 and 2.7 for 9, so small
            // rocks don't lose their shape.
            using var soft = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.3f) };
            using var rounded = new SKPath();
            soft.GetFillPath(rock, rounded);
            Inked(c, rounded, Radial(x - r * 0.4f, y - r * 0.4f, r * 1.6f, Light(k.Stone, 0.35f), k.Stone, k.StoneDark), k.Outline, 2.2f);
            using var crater = Fill(Fade(k.StoneDark, 0.8f));
            using var craterLit = Stroke(Fade(Light(k.Stone, 0.5f), 0.8f), 1.2f);
            for (int i = 0; i < 3; i++)
            {
                float cx = x + random.Range(-r * 0.45f, r * 0.45f), cy = y + random.Range(-r * 0.35f, r * 0.35f), cr = r * random.Range(0.12f, 0.22f);
                c.DrawOval(Oval(cx, cy, cr, cr * 0.8f), crater);
                using var lip = new SKPath();
                // The arc from 20 to 160 degrees is the lower rim, so a light edge appears below
                // each dark hollow and it looks sunken.
                lip.AddArc(Oval(cx, cy, cr, cr * 0.8f), 20, 140);
                c.DrawPath(lip, craterLit);
            }
            Twinkle(c, x + r * 0.6f, y - r * 0.6f, 5, k.Glint);
        }
    }

    static void Sweets(SKCanvas c, Look k, int v)
    {
        switch (v)
        {
            case 0:
                {
                    // A wrapped sweet.
                    foreach (int s in new[] { -1, 1 })
                    {
                        // Mirrors one wrapper end by the sign of s: the knots lie at 50 and 78.
                        // The sweet is drawn afterwards and spans 46 to 82, so it covers both
                        // knots.
                        using var twist = new SKPath();
                        twist.MoveTo(64 + s * 14, 42);
                        twist.LineTo(64 + s * 32, 30);
                        twist.QuadTo(64 + s * 28, 42, 64 + s * 32, 54);
                        twist.Close();
                        Inked(c, twist, Light(k.Accent, 0.3f), k.Outline, 2f);
                    }
                    using var sweet = OvalPath(64, 42, 18, 14);
                    Inked(c, sweet, Radial(58, 36, 22, Light(k.Petal, 0.5f), k.Petal), k.Outline, 2.2f);
                    using var stripe = Stroke(SKColors.White.WithAlpha(0xD0), 3f);
                    c.DrawLine(56, 32, 66, 54, stripe);
                    c.DrawLine(66, 30, 74, 48, stripe);
                    break;
                }
            case 1:
                {
                    // A peppermint swirl.
                    using var disc = OvalPath(64, 42, 24, 18);
                    Inked(c, disc, SKColors.White, k.Outline, 2.2f);
                    c.Save();
                    c.ClipPath(disc, antialias: true);
                    using var red = Fill(k.Petal);
                    for (int i = 0; i < 6; i++)
                    {
                        using var wedge = new SKPath();
                        wedge.MoveTo(64, 42);
                        // Six red wedges of 30 degrees every 60 degrees leave equal white wedges
                        // between them. Their oval is 2 larger than the disc each way, so the
                        // clip, and not the wedge, forms the edge.
                        wedge.ArcTo(Oval(64, 42, 26, 20), i * 60, 30, false);
                        wedge.Close();
                        c.DrawPath(wedge, red);
                    }
                    c.Restore();
                    // The outline is drawn a second time because the wedges painted over its inner
                    // half.
                    using var ring = Stroke(k.Outline, 2.2f);
                    c.DrawPath(disc, ring);
                    using var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xA0));
                    c.DrawOval(Oval(54, 34, 6, 3), shine);
                    break;
                }
            default:
                foreach (var (x, y, col) in new[] { (40f, 46f, k.Accent), (66f, 34f, k.Accent2), (90f, 50f, k.Petal) })
                {
                    using var drop = new SKPath();
                    // Builds a gumdrop from two curves that meet at the top and a flat base that
                    // Close draws 8 below the centre.
                    drop.MoveTo(x - 12, y + 8);
                    drop.QuadTo(x - 12, y - 12, x, y - 12);
                    drop.QuadTo(x + 12, y - 12, x + 12, y + 8);
                    drop.Close();
                    Inked(c, drop, Radial(x - 4, y - 6, 16, Light(col, 0.5f), col), k.Outline, 2f);
                    using var sugar = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xC0));
                    c.DrawCircle(x - 4, y - 5, 1.4f, sugar);
                    c.DrawCircle(x + 3, y - 1, 1.2f, sugar);
                    c.DrawCircle(x - 1, y + 3, 1.2f, sugar);
                }
                break;
        }
    }

    /// <summary>
    /// A flower beside the path. At rest it stands still; when runners pass it sways, opens wide
    /// and shakes off petals (bubbles under the sea, sparks in space), then settles.
    /// </summary>
    static void PaintFlower(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 64, foot = 90;
        // Frames 0 to 5 take t from 0 to 1 once. This is a single movement out from rest and back,
        // not a loop.
        float t = frame / 5f;
        // The swing fades as t grows: frame 1 leans about 13.5 degrees, and frame 5 still leans
        // about 2.8, close enough to the upright rest frame to settle into it.
        float sway = frame == 0 ? 0 : MathF.Sin(t * MathF.PI * 2.2f) * 16 * (1 - t * 0.7f);
        // The head opens widest in the middle, about 1.29 at frames 2 and 3, and is back to 1 at
        // frame 5.
        float open = 1 + (frame == 0 ? 0 : 0.3f * MathF.Sin(MathF.PI * t));
        Shadow(c, cx, foot + 1, 20, 5);

        bool sea = k.Realm == Realm.Sea;
        float height = sea ? 28 : 46;
        // Moves the head along a circle around the foot, so the stem keeps its reach while it
        // leans. At 13.5 degrees and height 46 the head is at about (74.7, 45.3).
        float hx = cx + MathF.Sin(sway * MathF.PI / 180) * height, hy = foot - MathF.Cos(sway * MathF.PI / 180) * height;

        if (!sea)
        {
            using var stem = new SKPath();
            stem.MoveTo(cx, foot);
            // The control point stays straight above the foot, so the stem leaves the ground
            // upright and bends only higher up.
            stem.QuadTo(cx, foot - height * 0.5f, hx, hy);
            var stemCol = k.Realm == Realm.Bonus ? SKColors.White : k.Realm == Realm.Space ? k.Stone : k.LeafDark;
            using (var ink = Stroke(k.Outline, 6.5f)) c.DrawPath(stem, ink);
            using (var green = Stroke(stemCol, 3.5f)) c.DrawPath(stem, green);
            if (k.Realm != Realm.Space)
            {
                Leaf(c, k, cx, foot - 12, 12, -150 + sway * 0.5f, k.Leaf);
                Leaf(c, k, cx, foot - 18, 11, -30 + sway * 0.5f, Light(k.Leaf, 0.15f));
            }
            // In the sky a puff of cloud hides the foot of the stem. Elsewhere four blades lean
            // outwards: the one at -10 ends at -15 from the centre and 11 above the foot, and
            // those nearer the stem are shorter.
            if (k.Realm == Realm.Sky) Puff(c, cx, foot - 2, 50, 20, k.P.Drift, k.P.TopShade, k.Ink);
            else
                foreach (float dx in new[] { -10f, -3f, 5f, 11f })
                    using (var blade = Stroke(k.Realm == Realm.Space ? Fade(k.StoneDark, 0.9f) : k.LeafDark, 2.4f)) c.DrawLine(cx + dx, foot + 1, cx + dx * 1.5f, foot - 8 - MathF.Abs(dx) * 0.3f, blade);
        }

        switch (k.Realm)
        {
            // The anemone has no stem, so it gets the foot position and not the head's; it works
            // out its own wave from the frame and takes only open from here.
            case Realm.Sea: Anemone(c, k, cx, foot, frame, open); break;
            case Realm.Space:
                if (k.Second) Crystals(c, k, hx, hy + 10, 24 * open, random);
                else
                {
                    Glow(c, hx, hy, 26 * open, Fade(k.Leaf, 0.7f));
                    for (int i = 0; i < 5; i++)
                    {
                        // Fans five feelers 0.55 radians apart about straight up. They reach 15
                        // and the bulb drawn after them covers the first 11, so only the ends
                        // show.
                        float a = -MathF.PI / 2 + (i - 2) * 0.55f + sway * 0.01f;
                        using var feeler = Stroke(k.Outline, 2.2f);
                        float ex = hx + MathF.Cos(a) * 15 * open, ey = hy + MathF.Sin(a) * 15 * open;
                        c.DrawLine(hx, hy, ex, ey, feeler);
                        using var tip = Fill(i % 2 == 0 ? k.Accent2 : k.Leaf);
                        c.DrawCircle(ex, ey, 2.6f, tip);
                    }
                    using var bulb = OvalPath(hx, hy, 11 * open, 11 * open);
                    Inked(c, bulb, Radial(hx - 3, hy - 3, 11, SKColors.White, k.Leaf, k.LeafDark), k.Outline, 2f);
                }
                break;
            case Realm.Bonus:
                {
                    using var pop = OvalPath(hx, hy, 14 * open, 14 * open);
                    Inked(c, pop, SKColors.White, k.Outline, 2.2f);
                    c.Save();
                    c.ClipPath(pop, antialias: true);
                    using var swirl = Stroke(k.Petal, 4f);
                    using var spiral = new SKPath();
                    // The radius grows evenly with u while the angle makes 2.5 turns, which gives
                    // a spiral from the centre to the rim. Each of the 40 segments spans 22.5
                    // degrees, short enough to look curved.
                    for (int i = 0; i <= 40; i++)
                    {
                        float u = i / 40f;
                        float a = u * MathF.Tau * 2.5f + sway * 0.05f;
                        var p = new SKPoint(hx + MathF.Cos(a) * 14 * open * u, hy + MathF.Sin(a) * 14 * open * u);
                        if (i == 0) spiral.MoveTo(p); else spiral.LineTo(p);
                    }
                    c.DrawPath(spiral, swirl);
                    c.Restore();
                    using var ring = Stroke(k.Outline, 2.2f);
                    c.DrawPath(pop, ring);
                    using var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xA0));
                    c.DrawOval(Oval(hx - 5, hy - 6, 4, 2.5f), shine);
                    break;
                }
            case Realm.Sky:
                for (int i = 0; i < 5; i++)
                {
                    // Five petals stand 72 degrees apart from the top, and the sway turns the
                    // whole ring slightly. They overlap at the middle, which the star then covers.
                    float a = -MathF.PI / 2 + i * MathF.Tau / 5 + sway * 0.02f;
                    using var petal = OvalPath(hx + MathF.Cos(a) * 9 * open, hy + MathF.Sin(a) * 9 * open, 7, 7);
                    Inked(c, petal, Radial(hx, hy, 16, Light(k.Petal, 0.6f), k.Petal), k.Outline, 1.6f);
                }
                CandyStar(c, hx, hy, 8 * open, sway * 0.02f, k.PetalCore, k.Outline);
                break;
            default:
                Blossom(c, k, hx, hy, 20 * open, k.Petal, k.PetalCore, k.Second ? 12 : 6, 1f, sway * 0.03f);
                // The eyes close in frames 2 and 3, when the blossom is open widest.
                Eye(c, hx - 3, hy - 1, 1.8f, frame is 2 or 3, k.Ink);
                Eye(c, hx + 3, hy - 1, 1.8f, frame is 2 or 3, k.Ink);
                break;
        }

        // Shaken loose while it sways.
        if (frame is >= 1 and <= 4)
            for (int i = 0; i < 4; i++)
            {
                // Frames 1 to 4 take u from 0 to 1, so the bits start at the head and end furthest
                // out; the rest frame and the last frame have none.
                float u = (frame - 1) / 3f;
                float a = -MathF.PI / 2 + (i - 1.5f) * 0.9f;
                float x = hx + MathF.Cos(a) * (14 + 22 * u) + sway * 0.3f;
                // The squared term pulls the bits down more and more, like a fall. At u = 1 the
                // outer bits end about 11 below the head, while the inner ones are still about 9
                // above it.
                float y = hy + MathF.Sin(a) * (14 + 16 * u) + 18 * u * u;
                ArchBit(c, k, x, y, 4.5f - u, frame * 60 + i * 45, 1.2f - u * 0.7f);
            }
    }

    /// <summary>
    /// Draws rock, column, arms and mouth in that order, each covering the base of the part before
    /// it. The foot is the ground height, and the column's top sits 30 above it.
    /// </summary>
    static void Anemone(SKCanvas c, Look k, float cx, float foot, int frame, float open)
    {
        using (var rock = OvalPath(cx, foot - 2, 28, 9)) Inked(c, rock, Vertical(foot - 11, foot + 7, Light(k.Stone, 0.2f), k.StoneDark), k.Outline);
        if (k.Second) Glow(c, cx, foot - 30, 40, Fade(k.Petal, 0.4f));
        using (var column = RoundRect(new SKRect(cx - 13, foot - 30, cx + 13, foot - 4), 8)) Inked(c, column, Horizontal(cx - 13, cx + 13, Light(k.Accent, 0.3f), k.Accent, Dark(k.Accent, 0.25f)), k.Outline);
        // Frame 0 is still; later frames lean all arms together by up to 0.35 radians, about 20
        // degrees, to one side or the other.
        float wave = frame == 0 ? 0 : MathF.Sin(frame * 1.3f) * 0.35f;
        for (int i = 0; i < 11; i++)
        {
            float u = i / 10f;
            // Spreads eleven arms from 189 to 351 degrees, which runs from the left over the top
            // to the right; the middle arm, u = 0.5, points straight up at 270.
            float a = MathF.PI * (1.05f + 0.9f * u) + wave;
            // Lengths vary between 18 and 26 from arm to arm in a fixed pattern, then grow with
            // open, so the ring looks uneven but is the same in each frame.
            float len = (22 + 4 * MathF.Sin(i * 1.7f)) * open;
            float x0 = cx + (u - 0.5f) * 22, y0 = foot - 30;
            using var arm = new SKPath();
            arm.MoveTo(x0, y0);
            // The control point rises more steeply than the straight line to the tip and is pushed
            // sideways by the wave, so the arms curve and bend as they lean.
            arm.QuadTo(x0 + MathF.Cos(a) * len * 0.6f + wave * 8, y0 + MathF.Sin(a) * len * 0.7f, x0 + MathF.Cos(a) * len, y0 + MathF.Sin(a) * len);
            using (var ink = Stroke(k.Outline, 6f)) c.DrawPath(arm, ink);
            using (var body = Stroke(k.Petal, 3.6f)) c.DrawPath(arm, body);
            using var tip = Fill(Light(k.PetalCore, 0.3f));
            c.DrawCircle(x0 + MathF.Cos(a) * len, y0 + MathF.Sin(a) * len, 2.4f, tip);
        }
        // Drawn last because the arms start within 11 of the centre: an oval with a half-width of
        // 12 covers their roots.
        using var mouth = OvalPath(cx, foot - 30, 12, 4);
        Inked(c, mouth, Dark(k.Accent, 0.3f), k.Outline, 1.8f);
    }
}
