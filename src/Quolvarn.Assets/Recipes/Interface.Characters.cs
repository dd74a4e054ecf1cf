/*
 * Paints the pictures of the character screen, the coin purse and the more-coins message entirely
 * in code. Register is the way in: it ties each picture name to a pixel size and a painting
 * callback in the ArtLibrary. The painters draw at fixed coordinates, so the registered size and
 * the numbers inside a painter have to change together. Cells and portraits are tied by shared
 * geometry: Triangle, PortraitUp, PortraitDown and PortraitSize decide where the round window of a
 * locked cell falls. Candy, Coin and VideoIcon are the pieces the button and coin painters reuse,
 * and the palette colours are the other thing held in common.
 */
using System.Globalization;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The character screen and the coin purse: the twenty portraits and their locked silhouettes, the
/// triangular grid cells (locked, unlocked, chosen, glow) in their up and down shapes, the unlock
/// button with its flash, the character button with its badge, the coin counter, the back button
/// and the more-coins message's card, coins and video button.
/// </summary>
internal static class InterfaceCharacters
{
    /// <summary>
    /// PaintPortrait takes its circle from this, but the figure's scale and offsets and the
    /// question mark's box are plain numbers tuned for 160. PaintCell also sizes its window from
    /// it, so a new value needs both checked.
    /// </summary>
    public const int PortraitSize = 160;
    /// <summary>The portrait inside the revive ring.</summary>
    public const int BigPortraitSize = 240;
    /// <summary>Where a portrait sits in a cell: the centre of the triangle's inner circle.</summary>
    public const float PortraitUp = CellH * 2 / 3f, PortraitDown = CellH / 3f;
    /// <summary>
    /// The ratio is close to an equilateral triangle (330 × 0.866 ≈ 286). Triangle and the portrait
    /// centres rely on that: the centroid is also the centre of the inner circle, 190.7 down from
    /// the top in an upright cell and 95.3 in an inverted one. The inner circle's radius is about
    /// 95, which leaves room for the portrait's 80.
    /// </summary>
    public const int CellW = 330, CellH = 286;
    /// <summary>
    /// Sets both the number of registered frames and the time step in PaintUnlockFlash, which
    /// divides by FlashFrames - 1, so it must stay at 2 or more.
    /// </summary>
    public const int FlashFrames = 12;
    /// <summary>
    /// The flash frames are registered 60 larger each way than this, a margin of 30 on every side,
    /// so a frame has to be laid over the button with that offset.
    /// </summary>
    public const int UnlockW = 720, UnlockH = 230;

    /// <summary>
    /// Used for the outlines in PaintNoVideo; Candy works out its own darker ink from the button
    /// colour instead.
    /// </summary>
    static readonly SKColor Ink = new(0x3A, 0x16, 0x4A);
    static readonly SKColor Purple = new(0x5A, 0x2A, 0x8A);
    static readonly SKColor Lilac = new(0xB0, 0x6A, 0xE8);
    static readonly SKColor Pink = new(0xFF, 0x4A, 0xB0);
    static readonly SKColor Gold = new(0xFF, 0xC8, 0x3A);

    /// <summary>
    /// Formats without the current culture and without padding, so the flash names run from
    /// destelloUnlock_0 to destelloUnlock_11.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each callback gets a canvas it treats as exactly the registered size, with the origin at the
    /// top left.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        foreach (var sheet in Characters.Sheets)
        {
            // Needs an entry for each sheet in Characters.Sheets. The variable is declared inside
            // the loop, so each callback keeps the look of its own sheet.
            var look = CharacterLooks.All[sheet];
            art.Register("ui/personajes/retrato_pj" + sheet, PortraitSize, PortraitSize, c => PaintPortrait(c, look, locked: false));
            art.Register("ui/personajes/silueta_pj" + sheet, PortraitSize, PortraitSize, c => PaintPortrait(c, look, locked: true));
            art.Register("ui/personajes/retratoGrande_pj" + sheet, BigPortraitSize, BigPortraitSize, c =>
            {
                // Reuses the small portrait's drawing at 240 / 160 = 1.5 times. The cast matters:
                // integer division would give 1 and leave the figure small in a corner.
                c.Scale(BigPortraitSize / (float)PortraitSize);
                PaintPortrait(c, look, locked: false);
            });
        }
        // "arriba" is the triangle with its apex at the top and "abajo" the one with its apex at
        // the bottom; the flag carries that choice down to Triangle.
        foreach (var (shape, up) in new[] { ("arriba", true), ("abajo", false) })
        {
            art.Register("ui/personajes/celda_bloqueada_" + shape, CellW, CellH, c => PaintCell(c, up, CellLook.Locked));
            art.Register("ui/personajes/celda_abierta_" + shape, CellW, CellH, c => PaintCell(c, up, CellLook.Unlocked));
            art.Register("ui/personajes/celda_elegida_" + shape, CellW, CellH, c => PaintCell(c, up, CellLook.Selected));
            art.Register("ui/personajes/celda_brillo_" + shape, CellW, CellH, c => PaintCellGlow(c, up));
        }
        art.Register("ui/personajes/destello", 260, 260, PaintBurst);
        art.Register("ui/personajes/panel", 1100, 1380, PaintPanel);
        art.Register("ui/personajes/boton", 260, 260, PaintCharacterButton);
        art.Register("ui/personajes/insignia", 120, 120, PaintBadge);
        art.Register("ui/personajes/botonUnlock", UnlockW, UnlockH, PaintUnlockButton);
        for (int i = 0; i < FlashFrames; i++)
        {
            // A for loop has a single variable shared by the callbacks that capture it, so a
            // callback run after the loop would see 12. The copy fixes the frame number; the name
            // needs no copy because N(i) is worked out at once.
            int f = i;
            art.Register("ui/personajes/destelloUnlock_" + N(i), UnlockW + 60, UnlockH + 60, c => PaintUnlockFlash(c, f));
        }
        art.Register("ui/personajes/brilloBoton", 300, 300, c => PaintRoundGlow(c, 300, 300, 64));
        art.Register("ui/personajes/monedero", 460, 130, PaintPurse);
        art.Register("ui/personajes/moneda", 100, 100, c => Coin(c, 50, 50, 44));
        art.Register("ui/personajes/mas", 100, 100, PaintPlus);
        art.Register("ui/personajes/atras", 150, 150, PaintBack);
        art.Register("ui/personajes/tarjetaMonedas", 1000, 1240, c => Interface.HeaderCard(c, 1000, 1240));
        art.Register("ui/personajes/pilaMonedas", 460, 320, PaintCoinPile);
        art.Register("ui/personajes/botonVideo", 640, 200, PaintVideoButton);
        art.Register("ui/personajes/sinVideo", 300, 240, PaintNoVideo);
    }

    // ---------- portraits ----------

    /// <summary>A round medallion with the runner cheering, or the same figure as a dark shadow with a question mark.</summary>
    static void PaintPortrait(SKCanvas canvas, RunnerLook look, bool locked)
    {
        // Gives a centre of 80 and a radius of 74. The 6 left over hold the outer half of the rim
        // and the shadow, which sits 4 lower.
        const float c = PortraitSize / 2f, r = PortraitSize / 2f - 6;
        var tint = Lerp(look.TopColor, SKColors.White, 0.55f);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 70), 4)) canvas.DrawCircle(c, c + 4, r, shadow);
        // A locked portrait ignores the runner's tint, so the backdrop is the same for all
        // silhouettes and gives no hint of the colours.
        SKColor[] back = locked
            ? [new SKColor(0x6A, 0x62, 0x8A), new SKColor(0x4A, 0x42, 0x6A)]
            : [Lerp(tint, SKColors.White, 0.5f), tint];
        // The gradient starts up and to the left of the centre. Its radius of 111 just exceeds the
        // farthest point of the disc (74 + 36 = 110), so the shading runs over the whole disc
        // without a flat band.
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(c - 20, c - 30), r * 1.5f, back, null, SKShaderTileMode.Clamp),
        })
            canvas.DrawCircle(c, c, r, disc);

        // Keeps rays and figure within a radius of 71. The rim drawn later is 6 wide on radius 74
        // and covers 71 to 77, so it hides the cut edge.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(c, c, r - 3);
            canvas.ClipPath(clip, antialias: true);
        }
        if (!locked)
        {
            // sun rays behind the figure
            using var ray = Fill(SKColors.White.WithAlpha(70));
            for (int i = 0; i < 12; i++)
            {
                using var wedge = new SKPath();
                // Twelve wedges start 30 degrees apart and are 12 degrees wide each. They reach
                // 200 out, well past the disc, and the clip trims them to the circle.
                float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 30;
                wedge.MoveTo(c, c + 10);
                wedge.LineTo(c + MathF.Cos(a0) * 200, c + 10 + MathF.Sin(a0) * 200);
                wedge.LineTo(c + MathF.Cos(a1) * 200, c + 10 + MathF.Sin(a1) * 200);
                wedge.Close();
                canvas.DrawPath(wedge, ray);
            }
        }
        // the runner painted large: head and body fill the medallion, the legs run off its bottom
        canvas.Save();
        if (locked)
        {
            // SrcIn keeps the alpha of what is drawn and swaps its colour for the dark one. The
            // figure goes into a layer so the filter acts once on the finished figure, when the
            // layer is restored, and gives one flat shadow.
            using var dark = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x26, 0x1E, 0x3C), SKBlendMode.SrcIn) };
            canvas.SaveLayer(dark);
        }
        // Read from the last call to the first: the rig's point (64, 62) moves to the origin,
        // grows 1.55 times and lands at (80, 100). A rig point at y = 0 therefore comes out at
        // about y = 4.
        canvas.Translate(c, c + 20);
        canvas.Scale(1.55f);
        canvas.Translate(-64, -62);
        // The two overrides come before the rig is built from the pose, so the figure is painted
        // with them.
        var pose = Characters.Air(46, 0);
        pose.Lift = 0;
        pose.Mood = RunnerMood.Joy;
        new RunnerRig(canvas, look, pose).Paint(RunnerHalf.Full);
        // The restores undo the saves in reverse: the layer, which exists only for a locked
        // portrait, then the figure's transform, then the round clip. The rim below must be drawn
        // after all of them or it would be trimmed.
        if (locked) canvas.Restore();
        canvas.Restore();
        canvas.Restore();

        using (var rim = Stroke(locked ? new SKColor(0x2A, 0x22, 0x44) : Purple, 6)) canvas.DrawCircle(c, c, r, rim);
        using (var inner = Stroke(SKColors.White.WithAlpha(locked ? (byte)50 : (byte)150), 3)) canvas.DrawCircle(c, c, r - 6, inner);
        // The question mark belongs to the silhouette alone. It comes after the layer has closed,
        // so it keeps its own colours instead of turning dark.
        if (!locked) return;
        using var mark = TextIn("?", new SKRect(c - 26, c - 52, c + 26, c + 22));
        // The wide edge goes first and the face then covers its inner half, leaving an outline of
        // about 5 around the glyph.
        using (var edge = Stroke(new SKColor(0x1A, 0x12, 0x2A), 10)) canvas.DrawPath(mark, edge);
        using (var face = Fill(new SKColor(0xE8, 0xE0, 0xFF))) canvas.DrawPath(mark, face);
    }

    // ---------- grid cells ----------

    enum CellLook { Locked, Unlocked, Selected }

    /// <summary>A triangle inset from the picture's edges so neighbouring cells keep a small gap; rounded corners.</summary>
    static SKPath Triangle(bool up, float inset, float round)
    {
        // The same heights as PortraitUp and PortraitDown, so a cell shrinks around the spot where
        // its portrait sits.
        var centroid = new SKPoint(CellW / 2f, up ? CellH * 2 / 3f : CellH / 3f);
        SKPoint[] pts = up
            ? [new(CellW / 2f, 0), new(CellW, CellH), new(0, CellH)]
            : [new(0, 0), new(CellW, 0), new(CellW / 2f, CellH)];
        // move each corner toward the centroid: the sides move in by the same amount
        for (int i = 0; i < 3; i++)
        {
            // In an equilateral triangle a corner is twice as far from the centroid as a side is,
            // so pulling corners in by inset * 2 moves the sides in by inset. For inset 13, a
            // corner goes from 190.7 to 164.7 and a side from 95.3 to 82.3. An inset near 95 would
            // shrink the triangle to nothing.
            var d = pts[i] - centroid;
            float len = d.Length;
            float k = (len - inset * 2) / len;
            pts[i] = new SKPoint(centroid.X + d.X * k, centroid.Y + d.Y * k);
        }
        var path = new SKPath();
        // Starts halfway along a side so that each corner has a straight run into it. ArcTo draws
        // the line up to the curve and the curve itself, for corners 1, 2 and then 0, and Close
        // supplies the last half side. The caller disposes the path.
        path.MoveTo((pts[0].X + pts[1].X) / 2, (pts[0].Y + pts[1].Y) / 2);
        for (int i = 1; i <= 3; i++) path.ArcTo(pts[i % 3], pts[(i + 1) % 3], round);
        path.Close();
        return path;
    }

    /// <summary>
    /// Builds the cell from the bottom up: shadow, rim, body, surface, outline, then the extras of
    /// the locked or selected state. The order matters because the later steps cover or erase the
    /// earlier ones.
    /// </summary>
    static void PaintCell(SKCanvas canvas, bool up, CellLook kind)
    {
        // Insets of 5 and 13 leave a band 8 wide between the two shapes, where the rim colour
        // shows.
        using var outer = Triangle(up, 5, 18);
        using var body = Triangle(up, 13, 13);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 80), 6))
        {
            canvas.Save();
            canvas.Translate(0, 5);
            canvas.DrawPath(outer, shadow);
            canvas.Restore();
        }
        // The last arm serves Selected; a new CellLook value would also fall into it and take the
        // chosen colours.
        var (rim, light, deep) = kind switch
        {
            CellLook.Locked => (new SKColor(0x6A, 0x60, 0x8A), new SKColor(0x9A, 0x92, 0xB8), new SKColor(0x7A, 0x72, 0x9A)),
            CellLook.Unlocked => (Lilac, SKColors.White, new SKColor(0xEC, 0xDE, 0xFF)),
            _ => (Pink, new SKColor(0xFF, 0xF6, 0xC0), Gold),
        };
        using (var rimPaint = Fill(rim)) canvas.DrawPath(outer, rimPaint);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(16, CellH - 16, [light, deep]) })
            canvas.DrawPath(body, fill);
        // Stripes, glow and bevel are drawn under this clip so that they never spill onto the rim.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        if (kind == CellLook.Locked)
        {
            using var stripe = Stroke(new SKColor(0x50, 0x48, 0x70, 40), 18);
            stripe.StrokeCap = SKStrokeCap.Butt;
            // Each stripe climbs from the bottom edge to the top while moving CellH to the right.
            // Starting at -CellH makes the first one end at the top left corner, so an inverted
            // cell is striped right from its corner.
            for (float x = -CellH; x < CellW + CellH; x += 48) canvas.DrawLine(x, CellH, x + CellH, 0, stripe);
        }
        else
        {
            // a soft light from the top and a gloss along the upper edge
            Glow(canvas, CellW / 2f, up ? CellH * 0.62f : CellH * 0.35f, 150, SKColors.White.WithAlpha(kind == CellLook.Selected ? (byte)200 : (byte)120));
        }
        // Stroked on the clip's own edge, so only the inner half of its width survives, as a light
        // line just inside the body.
        using (var bevel = Stroke(SKColors.White.WithAlpha(kind == CellLook.Locked ? (byte)60 : (byte)170), 6, 2))
            canvas.DrawPath(body, bevel);
        canvas.Restore();
        using (var line = Stroke(kind == CellLook.Locked ? new SKColor(0x3A, 0x32, 0x58) : Purple, 4)) canvas.DrawPath(outer, line);
        if (kind == CellLook.Locked)
        {
            // the locked frame lies over the silhouette: a round window shows it
            float hy = up ? PortraitUp : PortraitDown;
            // Clear erases everything painted so far inside the circle down to full transparency,
            // so it must follow the fills and the outline and needs a canvas that holds nothing
            // but this cell. The radius is 75 and the ring drawn next covers about 72.5 to 77.5,
            // which falls over the portrait's own rim at 71 to 77.
            using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear }) canvas.DrawCircle(CellW / 2f, hy, PortraitSize / 2f - 5, clear);
            using var ring = Stroke(new SKColor(0x3A, 0x32, 0x58), 5);
            canvas.DrawCircle(CellW / 2f, hy, PortraitSize / 2f - 5, ring);
        }
        if (kind != CellLook.Selected) return;
        // the chosen cell: a halo inside the rim, sparkles and a tick badge in a corner
        using (var halo = Stroke(SKColors.White.WithAlpha(200), 5, 1.5f)) canvas.DrawPath(body, halo);
        // Puts the tick at x = 261, near the right-hand corner of the wide side: the bottom (y =
        // 246) for an upright cell, the top (y = 38) for an inverted one.
        float bx = CellW / 2f + 96, by = up ? CellH - 40 : 38;
        using (var badgeShadow = Fill(new SKColor(0x1A, 0x08, 0x30, 90), 3)) canvas.DrawCircle(bx, by + 3, 25, badgeShadow);
        using (var badge = new SKPaint { IsAntialias = true, Shader = Vertical(by - 24, by + 24, [new SKColor(0x8A, 0xF0, 0x5A), new SKColor(0x32, 0xA0, 0x22)]) })
            canvas.DrawCircle(bx, by, 24, badge);
        using (var badgeRim = Stroke(new SKColor(0x1E, 0x6A, 0x1E), 4)) canvas.DrawCircle(bx, by, 24, badgeRim);
        using (var tick = Stroke(SKColors.White, 6))
        {
            using var t = new SKPath();
            t.MoveTo(bx - 11, by + 1);
            t.LineTo(bx - 3, by + 9);
            t.LineTo(bx + 12, by - 8);
            canvas.DrawPath(t, tick);
        }
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, s) in up
            ? new[] { (CellW / 2f - 20, 78f, 12f), (96f, CellH - 60f, 9f) }
            : new[] { (90f, 44f, 11f), (CellW / 2f + 18, CellH - 80f, 10f) })
        {
            using var tw = Twinkle(x, y, s);
            canvas.DrawPath(tw, sparkle);
        }
    }

    /// <summary>
    /// Inset 9 is midway between the 5 and 13 used by PaintCell, so a ring 8 wide lies exactly over
    /// the cell's coloured rim.
    /// </summary>
    static void PaintCellGlow(SKCanvas canvas, bool up)
    {
        using var shape = Triangle(up, 9, 18);
        using (var wash = Fill(SKColors.White.WithAlpha(110), 10)) canvas.DrawPath(shape, wash);
        using var ring = Stroke(SKColors.White.WithAlpha(235), 8, 3);
        canvas.DrawPath(shape, ring);
    }

    /// <summary>The burst that shrinks onto a newly unlocked character.</summary>
    static void PaintBurst(SKCanvas canvas)
    {
        // Half of the registered 260. The longest rays reach 120, so they end inside the picture.
        const float c = 130;
        Glow(canvas, c, c, 128, new SKColor(0xFF, 0xF4, 0xC0, 230));
        using var ray = Fill(SKColors.White.WithAlpha(190), 2);
        for (int i = 0; i < 16; i++)
        {
            // Even rays are long and broad (120, 0.07 radians to each side), odd ones short and
            // thin (84, 0.04). Each starts 20 from the centre, and the star painted last covers
            // those blunt inner ends.
            float a = i * MathF.Tau / 16, w = i % 2 == 0 ? 0.07f : 0.04f, len = i % 2 == 0 ? 120 : 84;
            using var p = new SKPath();
            p.MoveTo(c + MathF.Cos(a - w) * 20, c + MathF.Sin(a - w) * 20);
            p.LineTo(c + MathF.Cos(a) * len, c + MathF.Sin(a) * len);
            p.LineTo(c + MathF.Cos(a + w) * 20, c + MathF.Sin(a + w) * 20);
            p.Close();
            canvas.DrawPath(p, ray);
        }
        using var star = Twinkle(c, c, 60, 0.16f);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(star, white);
    }

    // ---------- the screen ----------

    /// <summary>A light card behind the grid with a soft shadow and a lilac rim.</summary>
    static void PaintPanel(SKCanvas canvas)
    {
        // The card stops 36 above the bottom but only 20 from the other edges, because its shadow
        // is shifted down and needs the room.
        const float w = 1100, h = 1380, radius = 80;
        var card = new SKRoundRect(new SKRect(20, 20, w - 20, h - 36), radius);
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 110), 18))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(26, 40, w - 26, h - 10), radius), shadow);
        using (var rim = Fill(Lilac)) canvas.DrawRoundRect(card, rim);
        // The rim is a full card in lilac with this smaller one on top, so a band 16 wide stays
        // visible. The corner radius shrinks too, to 66, to keep that band nearly even around the
        // corners.
        var inner = new SKRoundRect(new SKRect(36, 36, w - 36, h - 52), radius - 14);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(36, h - 52, [new SKColor(0xFA, 0xF6, 0xFF), new SKColor(0xE6, 0xDA, 0xFA)]) })
            canvas.DrawRoundRect(inner, body);
        canvas.Save();
        canvas.ClipRoundRect(inner, antialias: true);
        // Rows alternate because y / 70 is a whole number: y = 70 gives 1 and starts at x = 105, y
        // = 140 gives 2 and starts at x = 70. The pattern depends on y beginning at, and stepping
        // by, the same 70 it is divided by.
        using (var dots = Fill(new SKColor(0xC8, 0xA8, 0xF0, 45)))
            for (float y = 70; y < h - 60; y += 70)
                for (float x = 70 + (y / 70 % 2) * 35; x < w - 40; x += 70)
                    canvas.DrawCircle(x, y, 7, dots);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Vertical(40, 140, [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)]) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(90, 46, w - 90, 140), 46), gloss);
        canvas.Restore();
        using (var outline = Stroke(Purple, 6)) canvas.DrawRoundRect(card, outline);
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, s) in new[] { (80f, 84f, 16f), (136f, 52f, 9f), (w - 90f, h - 110f, 13f) })
        {
            using var tw = Twinkle(x, y, s);
            canvas.DrawPath(tw, sparkle);
        }
    }

    /// <summary>A glossy rounded candy with a darker lip, the shape of every button on these screens.</summary>
    static void Candy(SKCanvas canvas, SKRect area, float radius, SKColor colour)
    {
        float h = area.Height;
        // The lip is 7 per cent of the height but at least 6: about 15 on the unlock button (216
        // high), about 6 on the plus. The face ends that far above the area's bottom and the
        // darker shape starts that far below its top, so the two are equal in size and the offset
        // reads as thickness.
        float lip = Math.Max(6, h * 0.07f);
        var body = new SKRect(area.Left, area.Top, area.Right, area.Bottom - lip);
        var bodyRound = new SKRoundRect(body, radius);
        var under = new SKRoundRect(new SKRect(area.Left, area.Top + lip, area.Right, area.Bottom), radius);
        var ink = Lerp(colour, SKColors.Black, 0.45f);
        // The shadow goes 3 below the given area, so callers have to leave some space under it in
        // their picture.
        using (var shadow = Fill(new SKColor(0x10, 0x06, 0x20, 70), 3))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(area.Left + 2, area.Top + lip + 3, area.Right - 2, area.Bottom + 3), radius), shadow);
        using (var lipPaint = Fill(Lerp(colour, SKColors.Black, 0.3f))) canvas.DrawRoundRect(under, lipPaint);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = Vertical(body.Top, body.Bottom, [Lerp(colour, SKColors.White, 0.4f), colour, Lerp(colour, SKColors.Black, 0.08f)], [0f, 0.55f, 1f]),
        })
            canvas.DrawRoundRect(bodyRound, face);
        canvas.Save();
        canvas.ClipRoundRect(bodyRound, antialias: true);
        // The gloss covers the face from 7 to 46 per cent of its height and is inset by 0.45 of
        // the radius at each end. A radius too large for the width would turn this rectangle
        // inside out.
        var glossRect = new SKRect(body.Left + radius * 0.45f, body.Top + body.Height * 0.07f, body.Right - radius * 0.45f, body.Top + body.Height * 0.46f);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Vertical(glossRect.Top, glossRect.Bottom, [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(25)]) })
            canvas.DrawRoundRect(new SKRoundRect(glossRect, glossRect.Height / 2), gloss);
        canvas.Restore();
        using (var spark = Fill(SKColors.White.WithAlpha(230)))
        {
            float sx = body.Left + radius * 0.55f, sy = body.Top + body.Height * 0.27f;
            canvas.DrawOval(sx, sy, Math.Max(4, h * 0.045f), Math.Max(3, h * 0.03f), spark);
        }
        using var outline = Stroke(ink, Math.Max(3, h * 0.022f));
        using var whole = new SKPath();
        whole.AddRoundRect(bodyRound);
        whole.AddRoundRect(under);
        // Merges the face and the lip into one silhouette, so the stroke runs around the whole
        // button and not across it where the two overlap. Simplify returns null when it fails; the
        // plain copy then still gives an outline, with the inner edges showing, and is a separate
        // object that can be disposed along with whole.
        using var union = whole.Simplify() ?? new SKPath(whole);
        canvas.DrawPath(union, outline);
    }

    /// <summary>
    /// Only the blue candy shape is painted here, with no figure or symbol on it.
    /// </summary>
    static void PaintCharacterButton(SKCanvas canvas) =>
        Candy(canvas, new SKRect(8, 6, 252, 252), 70, new SKColor(0x3A, 0xB8, 0xFF));

    /// <summary>
    /// A white disc of radius 52 under a pink one of 44 leaves a white ring 8 wide; the thin dark
    /// line on radius 52 closes it off.
    /// </summary>
    static void PaintBadge(SKCanvas canvas)
    {
        using (var shadow = Fill(new SKColor(0x1A, 0x08, 0x30, 90), 4)) canvas.DrawCircle(60, 64, 50, shadow);
        using (var rim = Fill(SKColors.White)) canvas.DrawCircle(60, 60, 52, rim);
        using (var face = new SKPaint { IsAntialias = true, Shader = Vertical(14, 106, [new SKColor(0xFF, 0x8A, 0xC8), Pink, new SKColor(0xD8, 0x1A, 0x6A)], [0f, 0.5f, 1f]) })
            canvas.DrawCircle(60, 60, 44, face);
        using (var gloss = Fill(SKColors.White.WithAlpha(120))) canvas.DrawOval(60, 38, 28, 12, gloss);
        using var line = Stroke(new SKColor(0x8A, 0x10, 0x4A), 3);
        canvas.DrawCircle(60, 60, 52, line);
    }

    static void PaintUnlockButton(SKCanvas canvas)
    {
        Candy(canvas, new SKRect(6, 6, UnlockW - 6, UnlockH - 8), 78, new SKColor(0x5A, 0xD8, 0x3A));
        // a padlock springing open at the left end
        float x = 96, y = 92;
        // Sweeping 180 degrees from 180 draws the upper half of the oval, ending at y = 58, above
        // the lock body's top at 70. The right end also lies beyond the body's side (140 against
        // 126), which makes the lock look open. The dark stroke of 16 under the steel one of 8
        // leaves a border of 4.
        using (var shackle = Stroke(new SKColor(0x1E, 0x5A, 0x14), 16)) canvas.DrawArc(new SKRect(x - 4, y - 58, x + 44, y - 10), 180, 180, false, shackle);
        using (var steel = Stroke(new SKColor(0xE8, 0xF0, 0xF4), 8)) canvas.DrawArc(new SKRect(x - 4, y - 58, x + 44, y - 10), 180, 180, false, steel);
        var body = new SKRoundRect(new SKRect(x - 40, y - 22, x + 30, y + 40), 12);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(y - 22, y + 40, [new SKColor(0xFF, 0xE8, 0x8A), new SKColor(0xE8, 0xA8, 0x2A)]) })
            canvas.DrawRoundRect(body, fill);
        using (var rim = Stroke(new SKColor(0x1E, 0x5A, 0x14), 5)) canvas.DrawRoundRect(body, rim);
        using var hole = Fill(new SKColor(0x5A, 0x3A, 0x10));
        canvas.DrawCircle(x - 5, y + 6, 8, hole);
        canvas.DrawRect(x - 8, y + 6, 6, 18, hole);
    }

    /// <summary>Frame <paramref name="f"/> of the flash over the unlock button: a band of light sweeps across, the rim glows.</summary>
    static void PaintUnlockFlash(SKCanvas canvas, int f)
    {
        float w = UnlockW + 60, h = UnlockH + 60;
        // Runs from 0 on the first frame to 1 on the last, so f must lie between 0 and FlashFrames
        // - 1; beyond that the alpha casts below could leave the range of a byte.
        float t = f / (float)(FlashFrames - 1);
        // Inside the margin of 30, this matches the button's left, top and right edges at 6, and
        // its bottom falls within the button's lip.
        var shape = new SKRoundRect(new SKRect(36, 36, w - 36, h - 44), 78);
        // Fades from 230 to about 92, so the rim is still lit on the last frame.
        byte rimAlpha = (byte)(230 * (1 - 0.6f * t));
        using (var halo = Stroke(new SKColor(0xFF, 0xF6, 0xC0, rimAlpha), 22, 10)) canvas.DrawRoundRect(shape, halo);
        using (var ring = Stroke(SKColors.White.WithAlpha(rimAlpha), 6, 1.5f)) canvas.DrawRoundRect(shape, ring);
        canvas.Save();
        canvas.ClipRoundRect(shape, antialias: true);
        // Goes from -160 to 940 while the band covers bx - 60 to bx + 150. On the first frame it
        // ends at x = -10 and on the last it starts at 880, past the width of 780, so the sweep
        // enters and leaves without a jump.
        float bx = -160 + t * (w + 320);
        using var band = new SKPath();
        band.MoveTo(bx - 60, h);
        band.LineTo(bx + 30, h);
        band.LineTo(bx + 150, 0);
        band.LineTo(bx + 60, 0);
        band.Close();
        using (var light = Fill(SKColors.White.WithAlpha(200), 10)) canvas.DrawPath(band, light);
        using (var wash = Fill(SKColors.White.WithAlpha((byte)(90 * (1 - t))))) canvas.DrawRoundRect(shape, wash);
        canvas.Restore();
        using var sparkle = Fill(SKColors.White);
        // Drawn after the clip is lifted, so the sparkle can stick out over the button's edge. It
        // travels with the band and shrinks from 22 to 11.
        using var tw = Twinkle(bx + 50, h / 2 - 40 + 30 * MathF.Sin(t * 6), 22 * (1 - 0.5f * t));
        canvas.DrawPath(tw, sparkle);
    }

    /// <summary>
    /// The width and height must be the registered size. The fixed inset of 30 is the room the glow
    /// has outside the shape.
    /// </summary>
    static void PaintRoundGlow(SKCanvas canvas, float w, float h, float radius)
    {
        var shape = new SKRoundRect(new SKRect(30, 30, w - 30, h - 30), radius);
        using (var wash = Fill(SKColors.White.WithAlpha(80), 10)) canvas.DrawRoundRect(shape, wash);
        using (var halo = Stroke(SKColors.White.WithAlpha(190), 10, 5)) canvas.DrawRoundRect(shape, halo);
        using var ring = Stroke(SKColors.White.WithAlpha(240), 5, 1.5f);
        canvas.DrawRoundRect(shape, ring);
    }

    /// <summary>The coin counter's pill: dark glass with a light rim; the coin and the number go over it.</summary>
    static void PaintPurse(SKCanvas canvas)
    {
        // The radius of 54 is half the pill's height of 108, which makes the ends full half
        // circles.
        var pill = new SKRoundRect(new SKRect(8, 10, 452, 118), 54);
        using (var shadow = Fill(new SKColor(0x10, 0x06, 0x20, 90), 6))
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(10, 16, 450, 124), 54), shadow);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(10, 118, [new SKColor(0x5A, 0x2A, 0x8A, 235), new SKColor(0x3A, 0x16, 0x5A, 235)]) })
            canvas.DrawRoundRect(pill, body);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Vertical(16, 60, [SKColors.White.WithAlpha(80), SKColors.White.WithAlpha(0)]) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(50, 16, 410, 60), 22), gloss);
        using var rim = Stroke(new SKColor(0xE8, 0xD8, 0xFF), 5);
        canvas.DrawRoundRect(pill, rim);
    }

    /// <summary>A shiny gold coin with a star stamped in it.</summary>
    static void Coin(SKCanvas canvas, float x, float y, float r)
    {
        // All measures are fractions of r, so one drawing serves the counter and the pile. The
        // shadow reaches 1.1 r below the centre, which for r = 44 at y = 50 is 98.4 of the 100
        // available.
        using (var shadow = Fill(new SKColor(0x40, 0x20, 0x00, 80), 3)) canvas.DrawCircle(x, y + r * 0.1f, r, shadow);
        // This disc sits slightly lower than the face and is larger (r against 0.92 r), so a dark
        // strip shows below the face as the coin's thickness.
        using (var edge = Fill(new SKColor(0xC8, 0x7A, 0x10))) canvas.DrawCircle(x, y + r * 0.06f, r, edge);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f,
                [new SKColor(0xFF, 0xF6, 0xB0), Gold, new SKColor(0xF0, 0x9A, 0x18)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawCircle(x, y, r * 0.92f, face);
        using (var ring = Stroke(new SKColor(0xD8, 0x8A, 0x10), r * 0.08f)) canvas.DrawCircle(x, y, r * 0.7f, ring);
        using (var star = Star(x, y + r * 0.02f, r * 0.42f))
        using (var stamp = Fill(new SKColor(0xE8, 0x9A, 0x18)))
            canvas.DrawPath(star, stamp);
        using (var shine = Fill(SKColors.White.WithAlpha(200))) canvas.DrawOval(x - r * 0.38f, y - r * 0.45f, r * 0.22f, r * 0.12f, shine);
        using var rim = Stroke(new SKColor(0x7A, 0x40, 0x08), r * 0.07f);
        canvas.DrawCircle(x, y, r * 0.95f, rim);
    }

    static void PaintPlus(SKCanvas canvas)
    {
        Candy(canvas, new SKRect(6, 6, 94, 94), 40, new SKColor(0x5A, 0xD8, 0x3A));
        using var bar = Stroke(SKColors.White, 13);
        // The cross is centred at y = 47 and not 50, because the candy's face ends above its lip
        // and has its middle there.
        canvas.DrawLine(50, 27, 50, 67, bar);
        canvas.DrawLine(30, 47, 70, 47, bar);
    }

    static void PaintBack(SKCanvas canvas)
    {
        Candy(canvas, new SKRect(8, 8, 142, 142), 60, new SKColor(0xB0, 0x6A, 0xE8));
        // The arrow runs from y = 38 to 102, so its middle at 70 matches the middle of the
        // button's face, not that of the whole picture.
        using var arrow = new SKPath();
        arrow.MoveTo(40, 70);
        arrow.LineTo(76, 38);
        arrow.LineTo(76, 58);
        arrow.LineTo(108, 58);
        arrow.LineTo(108, 82);
        arrow.LineTo(76, 82);
        arrow.LineTo(76, 102);
        arrow.Close();
        using (var edge = Stroke(new SKColor(0x3A, 0x16, 0x5A), 8)) canvas.DrawPath(arrow, edge);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(arrow, white);
    }

    // ---------- more coins ----------

    static void PaintCoinPile(SKCanvas canvas)
    {
        Glow(canvas, 230, 170, 170, new SKColor(0xFF, 0xE8, 0x8A, 170));
        // a heap of coins, back row first, then two standing coins on top
        foreach (var (x, y) in new[] { (120f, 240f), (190f, 250f), (270f, 246f), (345f, 238f), (160f, 205f), (235f, 212f), (310f, 204f), (200f, 172f), (270f, 172f) })
            Coin(canvas, x, y, 46);
        // These two are larger and painted after the heap, so they overlap its upper coins.
        Coin(canvas, 150, 118, 56);
        Coin(canvas, 300, 100, 64);
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, s) in new[] { (70f, 80f, 18f), (400f, 60f, 22f), (420f, 200f, 14f), (228f, 40f, 12f) })
        {
            using var tw = Twinkle(x, y, s);
            canvas.DrawPath(tw, sparkle);
        }
    }

    /// <summary>
    /// Measures are multiplied by s around (x, y): the icon reaches 40 s to the left, 44 s to the
    /// right and 28 s up and down. The body colour is the caller's choice, while the play mark is a
    /// fixed green.
    /// </summary>
    static void VideoIcon(SKCanvas canvas, float x, float y, float s, SKColor body)
    {
        var box = new SKRoundRect(new SKRect(x - 40 * s, y - 28 * s, x + 22 * s, y + 28 * s), 12 * s);
        using (var fill = Fill(body)) canvas.DrawRoundRect(box, fill);
        using var lens = new SKPath();
        lens.MoveTo(x + 22 * s, y - 6 * s);
        lens.LineTo(x + 44 * s, y - 22 * s);
        lens.LineTo(x + 44 * s, y + 22 * s);
        lens.LineTo(x + 22 * s, y + 6 * s);
        lens.Close();
        using (var fill = Fill(body)) canvas.DrawPath(lens, fill);
        using var play = new SKPath();
        play.MoveTo(x - 18 * s, y - 14 * s);
        play.LineTo(x + 6 * s, y);
        play.LineTo(x - 18 * s, y + 14 * s);
        play.Close();
        using var dot = Fill(new SKColor(0x32, 0xA0, 0x22));
        canvas.DrawPath(play, dot);
    }

    static void PaintVideoButton(SKCanvas canvas)
    {
        Candy(canvas, new SKRect(6, 6, 634, 192), 70, new SKColor(0x5A, 0xD8, 0x3A));
        // At scale 1.25 the camera covers x from 62 to 167 and the rest of the face stays blank.
        VideoIcon(canvas, 112, 86, 1.25f, SKColors.White);
    }

    /// <summary>The camera with a slash through it: no video to watch right now.</summary>
    static void PaintNoVideo(SKCanvas canvas)
    {
        Glow(canvas, 150, 120, 118, new SKColor(0xC8, 0xB8, 0xF0, 150));
        var box = new SKRoundRect(new SKRect(60, 70, 196, 176), 22);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Vertical(70, 176, [new SKColor(0xB8, 0xB0, 0xD0), new SKColor(0x8A, 0x82, 0xA8)]) })
            canvas.DrawRoundRect(box, fill);
        using var lens = new SKPath();
        lens.MoveTo(196, 108);
        lens.LineTo(244, 80);
        lens.LineTo(244, 166);
        lens.LineTo(196, 138);
        lens.Close();
        using (var fill = Fill(new SKColor(0x9A, 0x92, 0xB8))) canvas.DrawPath(lens, fill);
        // Both outlines follow both fills, so the edge shared by box and lens at x = 196 is not
        // covered by the lens fill.
        using (var line = Stroke(Ink, 7))
        {
            canvas.DrawRoundRect(box, line);
            canvas.DrawPath(lens, line);
        }
        // The white line of 26 under the red one of 16 leaves a border of 5 on each side, which
        // separates the slash from the camera.
        using (var slashEdge = Stroke(SKColors.White, 26)) canvas.DrawLine(62, 210, 240, 34, slashEdge);
        using var slash = Stroke(new SKColor(0xFF, 0x5A, 0x5A), 16);
        canvas.DrawLine(62, 210, 240, 34, slash);
    }
}
