/*
 * Draws four board objects as vector art on a Skia canvas, one animation frame per call. The Paint
 * methods share one signature: each picks a pose from anim and frame, then paints from back to
 * front, with shadow or surround first, then the body, then highlights and effects. Poses are
 * computed from frame or read from six-entry tables, so a table-driven animation needs frame from
 * 0 to 5. The coin hands its body to a helper, because its idle and pickup states place the same
 * body differently. Nothing is kept between calls, and each canvas Save is matched by a Restore
 * before the method returns.
 */
using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.ObjectKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>The coin, the joiner pad, the trampoline and the trapdoor.</summary>
internal static partial class BoardObjects
{
    /// <summary>
    /// Fixed like the coin's other body colours rather than taken from the Look, so the palette
    /// reaches just the glints, the ring and some of the sparkles.
    /// </summary>
    static readonly SKColor CoinInk = new(0x5A, 0x32, 0x05);
    /// <summary>
    /// Half the coin's height and, seen face on, half its width. CoinBody sizes the face, rim and
    /// star from it.
    /// </summary>
    const float CoinRadius = 25f;

    /// <summary>
    /// A gold coin hovering over its cell, turning about its upright axis an eighth of a turn per
    /// frame; when picked up it leaps, spins faster, throws sparkles and fades out.
    /// </summary>
    static void PaintCoin(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        // Centre of the coin at rest. The shadow stays on the floor at y 91 while the coin bobs or
        // leaps, which is what makes it look airborne.
        const float cx = 64, cy = 54;
        if (anim == "centro")
        {
            // Bob and turn both complete one cycle in eight frames, so frame 8 would match frame 0
            // and the idle loop closes without a jump.
            float bob = MathF.Sin(frame * MathF.Tau / 8) * 1.5f;
            float turn = frame * MathF.Tau / 8;
            // The shadow breathes with the turn: 20 wide when the coin is face on (frames 0 and
            // 4), 16 when it is edge on (frames 2 and 6).
            Shadow(c, cx, 91, 16 + 4 * MathF.Abs(MathF.Cos(turn)), 5f, 0.9f);
            CoinBody(c, cx, cy + bob, turn, 1f, frame);
            // A glint catches the rim once per turn.
            if (frame == 1) Twinkle(c, cx + 14, cy - 17, 7, k.Glint);
            if (frame == 5) Twinkle(c, cx - 12, cy + 16, 5, k.Glint);
            return;
        }

        // Any animation other than "centro" is treated as the pickup, where t runs from 0 at frame
        // 0 to 1 at frame 5.
        float t = frame / 5f;
        float rise = EaseOut(t) * 36;
        // Full strength through frame 2, then about 0.71, 0.41 and 0.12 on frames 3, 4 and 5, so a
        // faint coin is still there on the last frame.
        float fade = frame < 3 ? 1f : 1f - (frame - 2) / 3.4f;
        Shadow(c, cx, 91, 16 * (1 - t * 0.8f), 5f * (1 - t * 0.6f), 0.8f * (1 - t));
        // The coin is many overlapping shapes, so it is drawn opaque into a layer that is faded as
        // a whole. Fading each shape by itself would let the ones behind show through. The clamp
        // keeps the cast to byte from wrapping.
        using (var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(fade, 0, 1))) })
        {
            c.SaveLayer(layer);
            // A quick swell that peaks near t = 0.31 and is over by t = 0.63: about 1.21, 1.23 and
            // 1.03 on frames 1 to 3. The scale below also shrinks the coin steadily, down to 0.65
            // at frame 5.
            float grow = 1f + 0.25f * MathF.Sin(MathF.PI * Math.Min(1, t * 1.6f));
            c.Save();
            c.Translate(cx, cy - rise);
            c.Scale(grow * (1 - t * 0.35f));
            // About 103 degrees a frame, against 45 when idle. The canvas is already moved to the
            // coin's centre, hence 0, 0, and a shineFrame of -1 matches none of the frames that
            // get the light band.
            CoinBody(c, 0, 0, frame * MathF.Tau / 3.5f, 1f, -1);
            c.Restore();
            // The first Restore drops the move and scale; this one merges the faded layer into the
            // picture.
            c.Restore();
        }

        // A ring of light and sparkles flying out from where the coin went.
        float ringR = 14 + 34 * EaseOut(t);
        // The added 0.5 keeps the line from reaching width zero, which Skia would draw as a
        // hairline.
        using (var ring = Stroke(Fade(k.Glint, 0.9f * (1 - t)), 4f * (1 - t) + 0.5f))
            c.DrawCircle(cx, cy - rise, ringR, ring);
        for (int i = 0; i < 7; i++)
        {
            // Seven sparkles evenly spaced, the first a little to the right of straight up.
            float a = -MathF.PI / 2 + i * MathF.Tau / 7 + 0.3f;
            float d = 10 + 42 * EaseOut(t);
            // Sparkles start at about 2.2, are largest near t = 0.35 and shrink to practically
            // nothing by frame 4, where the clamp holds the sine at its end.
            float size = 7 * MathF.Sin(MathF.PI * Math.Clamp(t * 1.15f + 0.1f, 0, 1));
            var col = i % 2 == 0 ? new SKColor(0xFF, 0xE0, 0x60) : k.Glint;
            Twinkle(c, cx + MathF.Cos(a) * d, cy - rise + MathF.Sin(a) * d * 0.85f, size, col);
        }
    }

    /// <summary>The coin itself: its face narrows with the turn and its milled edge shows behind.</summary>
    static void CoinBody(SKCanvas c, float cx, float cy, float turn, float scale, int shineFrame)
    {
        // The coin is a short cylinder seen from the side: a back disc, a front disc and the slab
        // between them. The scale argument affects just the outline's width, so callers resize the
        // coin through the canvas, as the pickup does.
        const float R = CoinRadius;
        float squash = MathF.Abs(MathF.Cos(turn));
        float half = R * squash;
        // Signed thickness on screen. The sign of the cosine flips it when the other side comes
        // round, so the visible face swaps sides: at 45 degrees edge is about 4.9 and the face
        // sits right of centre, at 135 degrees it is about -4.9 and the face sits left.
        float edge = 7f * MathF.Sin(turn) * (MathF.Cos(turn) >= 0 ? 1 : -1);
        float faceX = cx + edge / 2, backX = cx - edge / 2;

        using var body = new SKPath();
        body.AddOval(new SKRect(backX - half, cy - R, backX + half, cy + R));
        // The slab joins the two discs. At a quarter turn half is almost 0 and both ovals vanish,
        // so this 7-wide rectangle is all that is left of the coin.
        body.AddRect(new SKRect(Math.Min(faceX, backX), cy - R, Math.Max(faceX, backX), cy + R));
        body.AddOval(new SKRect(faceX - half, cy - R, faceX + half, cy + R));
        // Simplify fuses the three overlapping contours, so the outline drawn at the end follows
        // the outer edge and not the seams. The fallback is a copy, so body and silhouette are
        // disposed as separate objects.
        using var silhouette = body.Simplify() ?? new SKPath(body);
        using (var side = Fill(Vertical(cy - R, cy + R, new SKColor(0xE8, 0x9C, 0x12), new SKColor(0xB0, 0x68, 0x08), new SKColor(0x8A, 0x4E, 0x06))))
            c.DrawPath(silhouette, side);

        // Nearly face on, the edge is too thin to carry the milling lines.
        if (MathF.Abs(edge) > 1.5f)
        {
            c.Save();
            c.ClipPath(silhouette, antialias: true);
            using var ridge = Stroke(new SKColor(0x7A, 0x42, 0x04, 0xA0), 1.1f);
            for (int i = 1; i < 10; i++)
            {
                // Equal steps of angle from -72 to 72 degrees, so the lines crowd towards top and
                // bottom as they would on a real round edge.
                float a = -MathF.PI / 2 + MathF.PI * i / 10;
                float y = cy + R * MathF.Sin(a);
                // Start on the face's rim at this height, on the side where the back disc shows;
                // going back by edge then lands on the back disc's rim.
                float x0 = edge > 0 ? faceX - half * MathF.Cos(a) : faceX + half * MathF.Cos(a);
                c.DrawLine(x0, y, x0 - edge, y, ridge);
            }
            c.Restore();
        }

        // Edge on there is no face to see, and the horizontal scale below would be close to zero.
        if (half > 0.8f)
        {
            c.Save();
            c.Translate(faceX, cy);
            // From here the face is drawn as a plain circle around the origin. The scale narrows
            // it together with its star, rims and line widths, so none of them needs to know the
            // turn.
            c.Scale(squash, 1);
            // Shades the face as it turns away: 255 face on, about 240 at 45 degrees. Modulate
            // multiplies the gradient by this grey.
            byte dim = (byte)(255 * (0.8f + 0.2f * squash));
            using (var face = Fill(SKShader.CreateRadialGradient(new SKPoint(-R * 0.35f, -R * 0.4f), R * 1.55f,
                [new SKColor(0xFF, 0xF2, 0x90), new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0xE8, 0x98, 0x0C)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp)))
            {
                face.ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(dim, dim, dim), SKBlendMode.Modulate);
                c.DrawCircle(0, 0, R, face);
            }
            using (var rim = Stroke(new SKColor(0xB8, 0x6E, 0x06), 2.2f)) c.DrawCircle(0, 0, R * 0.76f, rim);
            using (var rimLight = Stroke(new SKColor(0xFF, 0xF2, 0xA8, 0xC0), 1.4f)) c.DrawCircle(0.8f, 1.2f, R * 0.76f + 1.4f, rimLight);
            // The pale star goes down first, shifted right and down; the darker one covers all but
            // a thin sliver, which reads as a lit edge.
            using (var star = Star(0.9f, 1.2f, R * 0.5f, 0, 0.44f)) using (var f = Fill(new SKColor(0xFF, 0xF4, 0xB0, 0xD0))) c.DrawPath(star, f);
            using (var star = Star(0, 0, R * 0.5f, 0, 0.44f)) using (var f = Fill(new SKColor(0xD2, 0x82, 0x08))) c.DrawPath(star, f);
            // A band of light sweeps the face as it turns towards us.
            if (shineFrame is 0 or 7 or 3 or 4)
            {
                c.Save();
                using var disc = OvalPath(0, 0, R, R);
                // The slanted band runs the full height of the coin and would stick out past the
                // round face without this clip.
                c.ClipPath(disc, antialias: true);
                float x = shineFrame is 0 or 4 ? -6 : 8;
                using var band = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x70));
                using var p = new SKPath();
                p.MoveTo(x - 6, -R); p.LineTo(x + 4, -R); p.LineTo(x - 6, R); p.LineTo(x - 16, R); p.Close();
                c.DrawPath(p, band);
                c.Restore();
            }
            using (var gloss = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0xC8), 3f))
            using (var arc = new SKPath())
            {
                arc.AddArc(new SKRect(-R + 4.5f, -R + 4.5f, R - 4.5f, R - 4.5f), 200, 55);
                c.DrawPath(arc, gloss);
            }
            c.Restore();
        }
        // Drawn last and outside the face's scale, so the line keeps an even width however narrow
        // the coin is.
        using var outline = Stroke(CoinInk, 2.2f * scale);
        c.DrawPath(silhouette, outline);
    }

    /// <summary>
    /// The joiner: a round pad set on the floor with an arrow showing the way it sends the party,
    /// and a floating "+" badge above it; when used the pad flashes, a ring rolls out and the badge jumps.
    /// </summary>
    static void PaintJoiner(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 64, cy = 86;
        // The "junta" animation has no direction of its own, so its arrow uses side 0; for the
        // other names Side reads the direction from anim. Outside "junta" the frame number changes
        // nothing in the picture.
        int side = anim == "junta" ? 0 : Side(anim);
        // Strength of the flash: 0, 0.71, 1, 0.71 and about 0 over frames 0 to 4. It drives the
        // glow colour, the halo and the rolling ring together.
        float pulse = anim == "junta" ? MathF.Sin(MathF.PI * Math.Min(1, frame / 4f)) : 0f;
        if (anim == "junta" && frame == 5) pulse = 0;

        Shadow(c, cx, cy + 7, 44, 13, 0.8f);
        var rimCol = k.Realm == Realm.Space ? k.Stone : Mix(k.Stone, k.Accent2, 0.25f);
        // The pad's thickness, then its top.
        using (var foot = RoundRect(new SKRect(cx - 42, cy - 2, cx + 42, cy + 8), 14))
        {
            using var side2 = OvalPath(cx, cy + 4, 42, 20);
            // The straight side and the rounded bottom are merged before inking, so no outline
            // runs across the pad's thickness.
            using var all = foot.Op(side2, SKPathOp.Union) ?? new SKPath(foot);
            Inked(c, all, Dark(rimCol, 0.35f), k.Outline, 2.2f);
        }
        using (var top = OvalPath(cx, cy - 2, 42, 21))
            Inked(c, top, Vertical(cy - 23, cy + 19, Light(rimCol, 0.35f), rimCol), k.Outline, 2.2f);
        var glow = Mix(k.Accent2, SKColors.White, pulse * 0.7f);
        using (var inner = OvalPath(cx, cy - 2, 32, 15.5f))
        {
            using var f = Fill(Radial(cx, cy - 6, 34, Light(glow, 0.5f), glow, Dark(k.Accent2, 0.25f)));
            c.DrawPath(inner, f);
            using var s = Stroke(Fade(k.Ink, 0.6f), 1.6f);
            c.DrawPath(inner, s);
        }
        // Studs round the rim.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            float x = cx + MathF.Cos(a) * 37, y = cy - 2 + MathF.Sin(a) * 18.2f;
            // While in use, the lit studs swap places every frame and all go dark on frame 5. At
            // rest the even ones stay lit.
            bool lit = anim == "junta" ? (i + frame) % 2 == 0 && frame < 5 : i % 2 == 0;
            using var stud = Fill(lit ? Light(k.Accent, 0.3f) : Dark(k.Accent, 0.25f));
            c.DrawOval(Oval(x, y, 3.2f, 2.2f), stud);
        }
        Arrow(c, cx, cy - 2, Way(side), 30, SKColors.White.WithAlpha(0xF0), Fade(k.Ink, 0.75f), 0.55f);

        if (pulse > 0)
        {
            Glow(c, cx, cy - 10, 40 + 16 * pulse, Fade(Light(k.Accent2, 0.5f), 0.7f * pulse));
            // The ring widens as it fades: 1.16, 1.32 and 1.48 times the pad's size on frames 1 to
            // 3, at strengths 0.8, 0.6 and 0.4.
            float grow = 1 + frame * 0.16f;
            using var ring = Stroke(Fade(SKColors.White, 1 - frame / 5f), 3f);
            c.DrawOval(Oval(cx, cy - 2, 42 * grow, 21 * grow), ring);
        }

        // The badge: the party grows here.
        float lift = anim == "junta" ? new[] { 0f, 8f, 14f, 10f, 3f, 0f }[frame] : 0f;
        float badgeScale = anim == "junta" ? new[] { 1f, 1.2f, 1.3f, 1.15f, 1.02f, 1f }[frame] : 1f;
        float by = 44 - lift;
        // Drawn before the badge, so the disc hides the stem's upper end. The lower end stays at
        // the pad while the upper one follows the lift, and the stem stretches.
        using (var stem = Stroke(Fade(k.Accent2, 0.5f), 3f)) c.DrawLine(cx, by + 14, cx, cy - 10, stem);
        c.Save();
        c.Translate(cx, by);
        c.Scale(badgeScale);
        Glow(c, 0, 0, 24, Fade(Light(k.Accent2, 0.4f), 0.5f + 0.4f * pulse));
        using (var disc = OvalPath(0, 0, 15, 15))
            Inked(c, disc, Radial(-4, -5, 20, Light(k.Accent, 0.5f), k.Accent, Dark(k.Accent, 0.2f)), k.Outline, 2.4f);
        using var plus = new SKPath();
        plus.AddRoundRect(new SKRect(-9, -3, 9, 3), 2, 2);
        plus.AddRoundRect(new SKRect(-3, -9, 3, 9), 2, 2);
        // The two bars cross; fusing them stops the outline from drawing a square in the middle of
        // the plus.
        using var plusAll = plus.Simplify() ?? new SKPath(plus);
        Inked(c, plusAll, SKColors.White, Fade(k.Ink, 0.8f), 1.6f);
        using (var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x90))) c.DrawOval(Oval(-6, -9, 4, 2.2f), shine);
        c.Restore();
    }

    /// <summary>A round springboard: pad on a coil over a heavy foot. It squashes, then shoots up and settles.</summary>
    static void PaintTrampoline(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        const float cx = 64, foot = 90;
        // Coil height: pressed to 6 by frame 2, thrown to 46 on frame 3, then settling close to
        // the resting 26. Any name but "reposo" reads the tables and needs a frame from 0 to 5.
        float height = anim == "reposo" ? 26 : new[] { 20f, 11f, 6f, 46f, 31f, 25f }[frame];
        // Moves against the height, wide when pressed and narrow when stretched, so the pad seems
        // to keep its volume.
        float widen = anim == "reposo" ? 1f : new[] { 1.04f, 1.1f, 1.16f, 0.88f, 0.98f, 1.01f }[frame];
        Shadow(c, cx, foot + 2, 40, 11, 0.9f);

        var metal = k.Realm == Realm.Bonus ? new SKColor(0xFF, 0xB8, 0xD8) : Mix(k.Stone, new SKColor(0xB0, 0xB8, 0xC8), 0.5f);
        // The foot.
        using (var baseTop = OvalPath(cx, foot - 4, 34, 11))
        {
            using var baseSide = RoundRect(new SKRect(cx - 34, foot - 4, cx + 34, foot + 3), 8);
            using var b = baseTop.Op(baseSide, SKPathOp.Union) ?? new SKPath(baseTop);
            using var bottom = OvalPath(cx, foot + 3, 34, 10);
            // Top, side and bottom become one shape so that the foot gets a single outline.
            using var all = b.Op(bottom, SKPathOp.Union) ?? new SKPath(b);
            Inked(c, all, Vertical(foot - 15, foot + 13, Light(k.StoneDark, 0.3f), Dark(k.StoneDark, 0.2f)), k.Outline, 2.2f);
            using var lit = Fill(Light(k.StoneDark, 0.45f));
            c.DrawOval(Oval(cx, foot - 5, 28, 8), lit);
        }

        // The coil: stacked loops, closer together as it squashes.
        float padY = foot - 6 - height;
        int loops = 5;
        using (var back = Stroke(Dark(metal, 0.35f), 3.4f))
        using (var front = Stroke(Light(metal, 0.2f), 3.4f))
        using (var ink = Stroke(Fade(k.Ink, 0.8f), 5.6f))
        {
            // Counting from 0 to loops inclusive gives six rings with a gap of height / 5: 5.2 at
            // rest, 1.2 pressed, 9.2 thrown. All far halves are drawn before any near half, so a
            // near half is never covered by the back of another ring.
            for (int i = 0; i <= loops; i++)
            {
                float y = foot - 6 - height * i / loops;
                var r = Oval(cx, y, 17, 5.5f);
                using var arcBack = new SKPath();
                arcBack.AddArc(r, 180, 180);
                c.DrawPath(arcBack, back);
            }
            for (int i = 0; i <= loops; i++)
            {
                float y = foot - 6 - height * i / loops;
                var r = Oval(cx, y, 17, 5.5f);
                using var arcFront = new SKPath();
                arcFront.AddArc(r, 0, 180);
                // The ink is 5.6 wide and the metal on top 3.4, which leaves a dark edge of 1.1 on
                // both sides.
                c.DrawPath(arcFront, ink);
                c.DrawPath(arcFront, front);
            }
        }

        // The pad, squashed wide when pressed.
        float rx = 38 * widen, ry = 12.5f / MathF.Sqrt(widen);
        using (var side = RoundRect(new SKRect(cx - rx, padY - 1, cx + rx, padY + 6), 6))
        {
            using var bottom = OvalPath(cx, padY + 5, rx, ry);
            using var s = side.Op(bottom, SKPathOp.Union) ?? new SKPath(side);
            Inked(c, s, Dark(k.Accent, 0.3f), k.Outline, 2.2f);
        }
        using (var top = OvalPath(cx, padY - 1, rx, ry))
            Inked(c, top, Radial(cx - 8, padY - 6, rx * 1.3f, Light(k.Accent, 0.45f), k.Accent, Dark(k.Accent, 0.15f)), k.Outline, 2.2f);
        using (var ring = Stroke(SKColors.White.WithAlpha(0xD8), 3f)) c.DrawOval(Oval(cx, padY - 1, rx * 0.68f, ry * 0.62f), ring);
        using (var dot = Fill(Light(k.Accent2, 0.3f))) c.DrawOval(Oval(cx, padY - 1, rx * 0.26f, ry * 0.26f), dot);
        using (var shine = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x80))) c.DrawOval(Oval(cx - rx * 0.45f, padY - ry * 0.45f, rx * 0.22f, ry * 0.2f), shine);

        // Speed lines as it shoots up.
        if (anim == "trampolin" && frame is 3 or 4)
        {
            // Frame 4 repeats the lines fainter and shorter, so they die away while the pad sinks
            // back.
            byte a = frame == 3 ? (byte)0xE0 : (byte)0x80;
            using var line = Stroke(SKColors.White.WithAlpha(a), 3f);
            foreach (float dx in new[] { -30f, -14f, 14f, 30f })
            {
                float y0 = padY - 14 - MathF.Abs(dx) * 0.2f;
                c.DrawLine(cx + dx, y0, cx + dx * 1.12f, y0 - (frame == 3 ? 22 : 12), line);
            }
        }
        if (anim == "trampolin" && frame == 2)
            foreach (int s in new[] { -1, 1 })
            {
                // At the deepest press the pad reaches 38 * 1.16, about 44 from the centre, which
                // is just where these puffs start.
                using var puff = Stroke(Fade(SKColors.White, 0.8f), 2.6f);
                c.DrawLine(cx + s * 44, padY + 2, cx + s * 54, padY - 2, puff);
                c.DrawLine(cx + s * 44, padY + 8, cx + s * 55, padY + 9, puff);
            }
    }

    /// <summary>
    /// A trapdoor set in the floor: two leaves in a framed opening swing down on their side hinges,
    /// the dark drop opening between them; once open the leaves hang edge-on inside the hole.
    /// </summary>
    static void PaintTrapdoor(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random)
    {
        var frameRect = new SKRect(14, 8, 114, 74);
        var hole = new SKRect(22, 15, 106, 66);
        // Zero is shut and 1 is hanging. The last table entry equals the "abierta" pose, so the
        // opening animation hands over without a jump; frame must be 0 to 5 in any other state.
        float open = anim == "abierta" ? 1f : new[] { 0f, 0.12f, 0.35f, 0.62f, 0.86f, 1f }[frame];

        var wood = k.Realm switch
        {
            Realm.Lake => k.Second ? new SKColor(0xB8, 0x6A, 0x38) : new SKColor(0xB8, 0x84, 0x50),
            Realm.Bonus => new SKColor(0x8A, 0x4A, 0x2A),
            Realm.Sky => Mix(k.Stone, k.Accent, 0.25f),
            _ => Mix(k.Stone, new SKColor(0x80, 0x88, 0x98), 0.45f),
        };
        var trim = k.Realm is Realm.Space or Realm.Sea ? k.Accent : Dark(k.StoneDark, 0.1f);

        // The frame around the opening, with stripes warning of the drop.
        using (var outer = RoundRect(frameRect, 12))
        {
            Inked(c, outer, Vertical(frameRect.Top, frameRect.Bottom, Light(trim, 0.25f), Dark(trim, 0.2f)), k.Outline, 2.4f);
            c.Save();
            c.ClipPath(outer, antialias: true);
            using var stripe = Stroke(Fade(new SKColor(0x20, 0x18, 0x18), 0.55f), 5f);
            // Each stripe climbs 70 while moving 70 to the right, a 45 degree slant. Starting 70
            // left of the frame is what fills its upper left corner; the clip trims the rest, and
            // the pit painted next covers the middle.
            for (float x = frameRect.Left - 70; x < frameRect.Right + 10; x += 14)
                c.DrawLine(x, frameRect.Bottom + 2, x + 70, frameRect.Top - 2, stripe);
            c.Restore();
        }

        // The drop: darkest at the bottom, walls lit from above.
        using (var pit = RoundRect(hole, 7))
        {
            using var f = Fill(Vertical(hole.Top, hole.Bottom, new SKColor(0x3A, 0x30, 0x40), new SKColor(0x06, 0x04, 0x0C)));
            c.DrawPath(pit, f);
            c.Save();
            // This clip stays on until after the leaves are drawn, so whatever drops below the
            // opening is cut off at the pit's edge.
            c.ClipPath(pit, antialias: true);
            using var wall = Fill(Vertical(hole.Top, hole.Top + 16, Fade(Dark(k.StoneDark, 0.3f), 0.9f), Fade(k.StoneDark, 0f)));
            c.DrawRect(new SKRect(hole.Left, hole.Top, hole.Right, hole.Top + 16), wall);
            using var deep = Fill(Radial(hole.MidX, hole.MidY + 8, 34, new SKColor(0, 0, 0, 0xD0), new SKColor(0, 0, 0, 0)));
            c.DrawRect(hole, deep);

            // Each leaf hinged on its own side; its free edge drops away as it swings open.
            float halfW = hole.Width / 2;
            for (int s = -1; s <= 1; s += 2)
            {
                float hingeX = s < 0 ? hole.Left : hole.Right;
                // Stops at about 85 degrees rather than 90, so an open leaf still shows as a strip
                // about 4 wide instead of vanishing.
                float ang = open * MathF.PI * 0.47f;
                // Shut, w is 42 and the two leaves meet at the middle, x 64. Fully open, w is
                // about 4 and the free edge hangs about 14.6 lower.
                float w = halfW * MathF.Cos(ang);
                float drop = halfW * MathF.Sin(ang) * 0.35f;
                float freeX = hingeX - s * w;
                using var leaf = new SKPath();
                leaf.MoveTo(hingeX, hole.Top - 1);
                leaf.LineTo(freeX, hole.Top - 1 + drop);
                leaf.LineTo(freeX, hole.Bottom + 1 + drop);
                leaf.LineTo(hingeX, hole.Bottom + 1);
                leaf.Close();
                // Leaves darken as they swing down into the pit.
                var shade = Mix(wood, new SKColor(0x10, 0x08, 0x10), open * 0.55f);
                Inked(c, leaf, Horizontal(hingeX, freeX, Light(shade, 0.15f), shade), Fade(k.Ink, 0.9f), 2f);
                // Planks and rivets need room: with open at 0.86 the leaf is still about 12 wide,
                // and just the fully open pose skips them.
                if (w > 6)
                {
                    using var plank = Stroke(Fade(Dark(shade, 0.4f), 0.8f), 1.4f);
                    for (int i = 1; i < 3; i++)
                    {
                        float y = hole.Top + hole.Height * i / 3;
                        // The far end falls by nearly the whole drop, so the plank line follows
                        // the slope of the leaf.
                        c.DrawLine(hingeX - s * 2, y, freeX + s * 2, y + drop * 0.9f, plank);
                    }
                    using var rivet = Fill(Light(trim, 0.4f));
                    c.DrawCircle(hingeX - s * 7, hole.Top + 7, 2.2f, rivet);
                    c.DrawCircle(hingeX - s * 7, hole.Bottom - 7, 2.2f, rivet);
                }
            }
            c.Restore();
            // Stroked after the clip is lifted, otherwise the outer half of the line would be
            // lost.
            using var rim = Stroke(Fade(k.Ink, 0.9f), 2.2f);
            c.DrawPath(pit, rim);
        }
        // Hinge knuckles.
        using var hinge = Fill(Light(trim, 0.5f));
        using var hingeInk = Stroke(Fade(k.Ink, 0.8f), 1.4f);
        foreach (float y in new[] { hole.Top + 9, hole.Bottom - 9 })
            foreach (float x in new[] { hole.Left, hole.Right })
            {
                var r = Oval(x, y, 3, 5);
                c.DrawRoundRect(r, 2, 2, hinge);
                c.DrawRoundRect(r, 2, 2, hingeInk);
            }
    }
}
