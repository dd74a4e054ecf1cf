/*
 * Registers the menu pieces with ArtLibrary and paints them with SkiaSharp. RegisterPanels ties
 * each sprite name and pixel size to a painter, so control goes from there to one Paint method per
 * sprite. Those painters mostly use fixed coordinates that fit the registered size, so the two
 * have to change together. Most icons build a path and end in Glyph, while the coin has its own
 * painter, which the booster pictures reuse. Each painter works from back to front and keeps
 * nothing between calls; the shared static fields are only read here.
 */
using System.Globalization;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The menus' own pieces: candy buttons by colour and size, round icon buttons and their icons (coin,
/// gear, padlock, trophy, share, home, video, pause, more games, information, page), the counter
/// pill and the "+n" badge, cards and header panels, the cleared ribbon and bonus star, the booster
/// pictures, the offer's side ribbons and time bar, the roulette's glow, the privacy pages and the
/// theme stripes of the revive panel.
/// </summary>
internal static partial class Interface
{
    /// <summary>Candy colours by name: each kind of button has its colour wherever it is.</summary>
    internal static readonly (string Name, SKColor Colour)[] Candies =
    [
        ("verde", new SKColor(0x5A, 0xD8, 0x3A)),    // play, next, retry, revive
        ("naranja", new SKColor(0xFF, 0x9A, 0x2A)),  // booster, watch
        ("rosa", new SKColor(0xFF, 0x4A, 0xB0)),     // characters, settings
        ("azul", new SKColor(0x3A, 0xB8, 0xFF)),     // yes / no, ok
        ("lila", new SKColor(0x9A, 0x8A, 0xE8)),     // no thanks, home, quiet buttons
        ("rojo", new SKColor(0xFF, 0x5A, 0x5A)),     // close
        ("amarillo", new SKColor(0xFF, 0xC8, 0x2A)), // achievements
    ];

    /// <summary>Sizes of the candy buttons the menus use (every colour is painted at every size).</summary>
    internal static readonly (int W, int H)[] CandySizes =
        [(560, 200), (560, 160), (480, 150), (420, 130), (360, 150), (170, 170), (150, 150), (130, 130)];

    /// <summary>Light cards (dialogs, notes) and header panels by size.</summary>
    internal static readonly (int W, int H)[] CardSizes =
        [(920, 500), (1000, 300), (980, 560), (1000, 620), (1000, 700), (860, 300), (900, 460), (960, 340), (860, 380)];

    /// <summary>
    /// Each pair becomes one panel painted by HeaderCard. The size is part of the sprite name, so
    /// code that asks for a panel must use a pair listed here.
    /// </summary>
    internal static readonly (int W, int H)[] PanelSizes = [(1000, 1160), (1040, 1480), (1000, 1300)];

    /// <summary>
    /// Each name is both the ending of a sprite name and a case in PaintIcon. That switch has no
    /// default, so a name added only here would register an icon that stays blank.
    /// </summary>
    internal static readonly string[] Icons =
        ["moneda", "engranaje", "trofeo", "compartir", "casa", "video", "pausa", "masJuegos", "info", "pagina", "cerrar", "personaje", "reintentar", "siguiente", "clip", "carpeta"];

    /// <summary>
    /// Sets the number of ribbon sprites and also the step of their movement: PaintSideRibbon
    /// divides by it, so 8 frames move the stripes 60 / 8 = 7.5 pixels each. Changing it keeps the
    /// loop whole, with finer or coarser steps.
    /// </summary>
    public const int SideFrames = 8;

    /// <summary>
    /// Fills the library with the sprites of this part of the class. The width and height given
    /// here are the canvas a painter must fit, and the name is what callers look up.
    /// </summary>
    static void RegisterPanels(ArtLibrary art)
    {
        // Seven colours at eight sizes give 56 buttons. A new colour adds eight sprites and a new
        // size adds seven.
        foreach (var (name, colour) in Candies)
            foreach (var (w, h) in CandySizes)
                art.Register($"ui/candy_{name}_{N(w)}x{N(h)}", w, h, c => CandyButton(c, w, h, colour, vivid: true));
        // A card name that the library already holds is skipped, so an entry registered earlier
        // under the same name and size keeps its painter. No size is repeated in CardSizes itself.
        foreach (var (w, h) in CardSizes)
            if (!art.Has($"ui/tarjeta_{N(w)}x{N(h)}")) art.Register($"ui/tarjeta_{N(w)}x{N(h)}", w, h, c => PaintCard(c, w, h));
        foreach (var (w, h) in PanelSizes)
            art.Register($"ui/panel_{N(w)}x{N(h)}", w, h, c => HeaderCard(c, w, h));
        foreach (var icon in Icons)
        {
            string name = icon;
            art.Register("ui/icono_" + name, 120, 120, c => PaintIcon(c, name));
        }
        art.Register("ui/pildora", 400, 120, PaintPill);
        art.Register("ui/insignia", 100, 100, PaintBadge);
        art.Register("ui/cinta", 1000, 240, PaintRibbon);
        art.Register("ui/estrellaBonus", 220, 220, PaintBonusStar);
        // The booster word picks both the plate colour and the picture in PaintBooster. "jump" has
        // no case of its own there and is drawn by the default branches.
        art.Register("ui/booster_floor", 360, 360, c => PaintBooster(c, "floor"));
        art.Register("ui/booster_coinX2", 360, 360, c => PaintBooster(c, "coinX2"));
        art.Register("ui/booster_jump", 360, 360, c => PaintBooster(c, "jump"));
        for (int i = 0; i < SideFrames; i++)
        {
            // A for loop has one variable for all its rounds, so the lambda needs its own copy.
            // Capturing i directly would make a painter that runs after the loop see 8 instead of
            // its own frame.
            int frame = i;
            art.Register("ui/boosterLado_" + N(i), 90, 760, c => PaintSideRibbon(c, frame));
        }
        art.Register("ui/barraTiempo", 640, 70, PaintTimeBar);
        art.Register("ui/brilloRuleta", 600, 600, PaintWheelGlow);
        art.Register("ui/ventanaRuleta", 460, 460, PaintWheelWindow);
        art.Register("ui/info1", 860, 380, c => PaintInfoPage(c, 1));
        art.Register("ui/info2", 860, 380, c => PaintInfoPage(c, 2));
        // Each theme gets a stripe and a button in its own colours. Theme is the only part of
        // these names that varies, so it must differ from palette to palette.
        foreach (var p in ThemePalette.All)
        {
            var palette = p;
            art.Register("ui/franja_" + p.Theme, 1242, 200, c => PaintStripe(c, palette));
            // A little gray is mixed into the second accent, so the button is slightly duller than
            // the pure theme colour.
            art.Register("ui/franjaBoton_" + p.Theme, 480, 150, c => CandyButton(c, 480, 150, Lerp(palette.Accent2, SKColors.Gray, 0.15f), vivid: true));
        }
        art.Register("ui/marcoPersonaje", 300, 300, PaintCharacterRing);
    }

    // ---------- icons ----------

    static readonly SKColor IconInk = new(0x3A, 0x16, 0x4A);

    /// <summary>A white glyph with a dark rim, to sit on a candy button; the coin is painted in gold.</summary>
    static void PaintIcon(SKCanvas c, string name)
    {
        // Glyph coordinates are laid out on a 120 by 120 canvas centred on (60, 60). Shapes need
        // to stay about 5 pixels inside the edge, because the rim adds 4.5 pixels around them.
        using var path = new SKPath();
        switch (name)
        {
            case "moneda":
                PaintCoin(c, 60, 60, 50);
                return;
            case "engranaje":
                // Eight teeth stand 45 degrees apart. Each is built upright at the top and then
                // turned about the centre, so the shape must be added before Transform, which
                // changes the path in place. A tooth reaches down to y = 34 while the disc starts
                // at y = 24, and that 10 pixel overlap joins them.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    using var tooth = new SKPath();
                    var m = SKMatrix.CreateRotation(a, 60, 60);
                    tooth.AddRoundRect(new SKRoundRect(new SKRect(50, 10, 70, 34), 5));
                    tooth.Transform(m);
                    path.AddPath(tooth);
                }
                path.AddCircle(60, 60, 36);
                // The hole has to be cut with a path operation. A second circle added to the same
                // path would run in the same direction and, under the default winding rule, be
                // filled like the rest.
                using (var hole = new SKPath())
                {
                    hole.AddCircle(60, 60, 14);
                    using var whole = path.Op(hole, SKPathOp.Difference);
                    Glyph(c, whole);
                }
                return;
            case "trofeo":
                path.MoveTo(30, 20); path.LineTo(90, 20); path.LineTo(86, 56);
                path.QuadTo(82, 76, 66, 80); path.LineTo(66, 90); path.LineTo(80, 90); path.LineTo(82, 102);
                path.LineTo(38, 102); path.LineTo(40, 90); path.LineTo(54, 90); path.LineTo(54, 80);
                path.QuadTo(38, 76, 34, 56); path.Close();
                // The hoops are cut out before they join the cup. Cutting the inner ovals from the
                // joined shape would bite the cup: at y = 43 its left edge is near x = 32.6, but
                // the left inner oval reaches x = 34.
                using (var handles = new SKPath())
                {
                    handles.AddOval(new SKRect(12, 26, 40, 60));
                    handles.AddOval(new SKRect(80, 26, 108, 60));
                    using var ring = new SKPath();
                    ring.AddOval(new SKRect(20, 34, 34, 52));
                    ring.AddOval(new SKRect(86, 34, 100, 52));
                    using var hoops = handles.Op(ring, SKPathOp.Difference);
                    using var all = path.Op(hoops, SKPathOp.Union);
                    Glyph(c, all, new SKColor(0xFF, 0xE0, 0x5A));
                }
                return;
            case "compartir":
                path.AddCircle(84, 30, 15); path.AddCircle(36, 60, 15); path.AddCircle(84, 90, 15);
                using (var links = new SKPath())
                {
                    links.MoveTo(84, 30); links.LineTo(36, 60); links.LineTo(84, 90);
                    // Path operations work on filled areas and ignore stroke width. GetFillPath
                    // turns the two links into a 10 pixel wide outline; without it the open line
                    // would be treated as a filled triangle between the three dots.
                    using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round };
                    using var fat = new SKPath();
                    pen.GetFillPath(links, fat);
                    using var all = path.Op(fat, SKPathOp.Union);
                    Glyph(c, all);
                }
                return;
            case "casa":
                // The doorway is part of the outline itself, a notch from x = 50 to 70 that opens
                // at the bottom, so no cut is needed.
                path.MoveTo(60, 16); path.LineTo(104, 56); path.LineTo(92, 56); path.LineTo(92, 100);
                path.LineTo(70, 100); path.LineTo(70, 74); path.LineTo(50, 74); path.LineTo(50, 100);
                path.LineTo(28, 100); path.LineTo(28, 56); path.LineTo(16, 56); path.Close();
                Glyph(c, path);
                return;
            case "video":
                path.AddRoundRect(new SKRoundRect(new SKRect(14, 32, 80, 88), 12));
                // The lens starts 4 pixels right of the camera body. The rims of both shapes reach
                // 4.5 pixels into that gap, so it shows as a dark line and not as an opening.
                path.MoveTo(84, 52); path.LineTo(106, 38); path.LineTo(106, 82); path.LineTo(84, 68); path.Close();
                using (var play = new SKPath())
                {
                    play.MoveTo(38, 46); play.LineTo(60, 60); play.LineTo(38, 74); play.Close();
                    using var cut = path.Op(play, SKPathOp.Difference);
                    Glyph(c, cut);
                }
                return;
            case "clip":
                // a strip of film with its sprocket holes and a play mark in the frame
                path.AddRoundRect(new SKRoundRect(new SKRect(16, 22, 104, 98), 10));
                using (var huecos = new SKPath())
                {
                    // The holes start at x = 24, 44, 64 and 84 and the last ends at 96, which
                    // leaves 8 pixels to each side of the strip. The rim takes 4.5 pixels from
                    // every side of a 12 by 10 hole, so only about 3 by 1 stays open and the holes
                    // read as dark marks.
                    for (int i = 0; i < 4; i++)
                    {
                        float x = 24 + i * 20;
                        huecos.AddRoundRect(new SKRoundRect(new SKRect(x, 28, x + 12, 38), 3));
                        huecos.AddRoundRect(new SKRoundRect(new SKRect(x, 82, x + 12, 92), 3));
                    }
                    // The play mark goes into the same path as the sprocket holes, so a single
                    // Difference cuts them all.
                    huecos.MoveTo(50, 46); huecos.LineTo(74, 60); huecos.LineTo(50, 74); huecos.Close();
                    using var cut = path.Op(huecos, SKPathOp.Difference);
                    Glyph(c, cut);
                }
                return;
            case "carpeta":
                path.MoveTo(14, 30); path.LineTo(46, 30); path.LineTo(56, 40); path.LineTo(106, 40);
                path.LineTo(106, 96); path.LineTo(14, 96); path.Close();
                Glyph(c, path);
                return;
            case "pausa":
                path.AddRoundRect(new SKRoundRect(new SKRect(30, 22, 52, 98), 7));
                path.AddRoundRect(new SKRoundRect(new SKRect(68, 22, 90, 98), 7));
                Glyph(c, path);
                return;
            case "masJuegos":
                // The four squares span 18 to 102, centred on 60. Their 8 pixel gaps are narrower
                // than two rim halves, so a dark cross appears between them.
                foreach (var (x, y) in new[] { (18f, 18f), (64f, 18f), (18f, 64f), (64f, 64f) })
                    path.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + 38, y + 38), 10));
                Glyph(c, path);
                return;
            case "info":
                path.AddCircle(60, 28, 11);
                path.AddRoundRect(new SKRoundRect(new SKRect(49, 46, 71, 102), 8));
                Glyph(c, path);
                return;
            case "pagina":
                path.MoveTo(26, 12); path.LineTo(74, 12); path.LineTo(96, 34); path.LineTo(96, 108); path.LineTo(26, 108); path.Close();
                using (var lines = new SKPath())
                {
                    // These cuts are 7 pixels high and the rim reaches 4.5 pixels in from both
                    // long sides, so they close up completely and look like dark lines of text.
                    foreach (float y in new[] { 50f, 66f, 82f }) lines.AddRoundRect(new SKRoundRect(new SKRect(40, y, 82, y + 7), 3));
                    using var cut = path.Op(lines, SKPathOp.Difference);
                    Glyph(c, cut);
                }
                return;
            case "cerrar":
                using (var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round })
                {
                    using var cross = new SKPath();
                    cross.MoveTo(30, 30); cross.LineTo(90, 90); cross.MoveTo(90, 30); cross.LineTo(30, 90);
                    pen.GetFillPath(cross, path);
                    // The two strokes cross, and Simplify merges them into one outline. It can
                    // return null, in which case a copy is used, so that path and simple each own
                    // the object they dispose.
                    using var simple = path.Simplify() ?? new SKPath(path);
                    Glyph(c, simple);
                }
                return;
            case "personaje":
                path.AddCircle(60, 40, 24);
                path.AddRoundRect(new SKRoundRect(new SKRect(24, 68, 96, 108), 20));
                Glyph(c, path);
                return;
            case "reintentar":
                using (var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round })
                {
                    using var arc = new SKPath();
                    // Angles run clockwise from the right. The arc starts at -60 degrees and
                    // sweeps 290, ending at 230, which leaves a 70 degree opening at the top. It
                    // starts near (79, 27), where the arrowhead added below covers it.
                    arc.AddArc(new SKRect(22, 22, 98, 98), -60, 290);
                    pen.GetFillPath(arc, path);
                    path.MoveTo(72, 6); path.LineTo(104, 30); path.LineTo(66, 44); path.Close();
                    using var simple = path.Simplify() ?? new SKPath(path);
                    Glyph(c, simple);
                }
                return;
            case "siguiente":
                path.MoveTo(22, 24); path.LineTo(62, 60); path.LineTo(22, 96); path.Close();
                // The second triangle starts at x = 60, just behind the first one's tip at x = 62,
                // so the two touch and read as one double arrow.
                path.MoveTo(60, 24); path.LineTo(100, 60); path.LineTo(60, 96); path.Close();
                Glyph(c, path);
                return;
        }
    }

    /// <summary>Fills a glyph with a soft drop, a dark rim and a light face.</summary>
    static void Glyph(SKCanvas c, SKPath path, SKColor? face = null)
    {
        // The shadow is the same path moved 4 pixels down. Save and Restore keep that move to the
        // shadow; without the Restore the rim and face would slide down with it and hide the
        // offset.
        using (var drop = Fill(new SKColor(0x10, 0x06, 0x20, 90), 3))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(path, drop);
            c.Restore();
        }
        // The 9 pixel stroke is centred on the outline and the face is painted over its inner
        // half, so 4.5 pixels remain outside. Stroking after the fill would thin the face instead.
        // Any gap under 9 pixels between straight facing edges therefore turns solid dark.
        using (var rim = Stroke(IconInk, 9)) { rim.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, rim); }
        // Callers that give no face get white; the trophy passes gold.
        var colour = face ?? SKColors.White;
        // The gradient runs over the path's own bounds, so a short glyph and a tall one both go
        // from the face colour to its lilac tint.
        using var fill = new SKPaint { IsAntialias = true, Shader = Vertical(path.Bounds.Top, path.Bounds.Bottom, [colour, Lerp(colour, new SKColor(0xC8, 0xB8, 0xE8), 0.35f)]) };
        c.DrawPath(path, fill);
    }

    /// <summary>A gold coin with a rim, a star stamped in the middle and a shine.</summary>
    internal static void PaintCoin(SKCanvas c, float x, float y, float r)
    {
        // Every measure is a share of r, so the coin keeps its look at radius 50 in the icon and
        // 66 in the booster. Discs at 1, 0.9 and 0.7 of r are stacked with the largest first: at
        // radius 50 that leaves a 5 pixel dark rim and a 10 pixel gold edge around the face.
        var ink = new SKColor(0x8A, 0x4A, 0x08);
        using (var drop = Fill(new SKColor(0x10, 0x06, 0x20, 80), r * 0.08f)) c.DrawCircle(x, y + r * 0.1f, r, drop);
        using (var rim = Fill(ink)) c.DrawCircle(x, y, r, rim);
        using (var edge = new SKPaint { IsAntialias = true, Shader = Vertical(y - r, y + r, [new SKColor(0xFF, 0xD8, 0x4A), new SKColor(0xD8, 0x8A, 0x10)]) })
            c.DrawCircle(x, y, r * 0.9f, edge);
        using (var face = new SKPaint { IsAntialias = true, Shader = Vertical(y - r, y + r, [new SKColor(0xFF, 0xF2, 0x9A), new SKColor(0xFF, 0xC0, 0x2A)]) })
            c.DrawCircle(x, y, r * 0.7f, face);
        using (var star = Star(x, y + r * 0.03f, r * 0.42f))
        using (var stamp = Fill(new SKColor(0xE8, 0x9A, 0x10)))
            c.DrawPath(star, stamp);
        using var shine = Fill(SKColors.White.WithAlpha(200));
        c.DrawOval(x - r * 0.38f, y - r * 0.42f, r * 0.2f, r * 0.12f, shine);
    }

    // ---------- counters and badges ----------

    static void PaintPill(SKCanvas c)
    {
        // The radius is half of the 100 pixel height, which makes the ends full half circles. The
        // body has alpha 230, so the shadow and whatever lies behind the counter show through
        // faintly.
        var pill = new SKRoundRect(new SKRect(6, 8, 394, 108), 50);
        using (var shadow = Fill(new SKColor(0x10, 0x06, 0x20, 90), 6))
            c.DrawRoundRect(new SKRoundRect(new SKRect(8, 16, 392, 114), 50), shadow);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(8, 108, [new SKColor(0x4A, 0x24, 0x66, 230), new SKColor(0x2A, 0x10, 0x40, 230)]) })
            c.DrawRoundRect(pill, body);
        using (var rim = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 150), 4)) c.DrawRoundRect(pill, rim);
        using var gloss = Fill(SKColors.White.WithAlpha(40));
        c.DrawRoundRect(new SKRoundRect(new SKRect(40, 16, 360, 46), 15), gloss);
    }

    static void PaintBadge(SKCanvas c)
    {
        // The white disc has radius 46 and the red one 39, which leaves a 7 pixel white ring. No
        // number is painted here.
        using (var drop = Fill(new SKColor(0x10, 0x06, 0x20, 100), 4)) c.DrawCircle(50, 54, 44, drop);
        using (var rim = Fill(SKColors.White)) c.DrawCircle(50, 50, 46, rim);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(8, 92, [new SKColor(0xFF, 0x6A, 0x5A), new SKColor(0xE0, 0x20, 0x30)]) })
            c.DrawCircle(50, 50, 39, body);
        using var shine = Fill(SKColors.White.WithAlpha(150));
        c.DrawOval(38, 28, 14, 7, shine);
    }

    // ---------- cleared panel ----------

    /// <summary>A banner ribbon with folded tails, in the candy pink.</summary>
    static void PaintRibbon(SKCanvas c)
    {
        const float w = 1000;
        var deep = new SKColor(0xB0, 0x18, 0x78);
        // The side sign mirrors one set of steps. The notch is always cut towards the middle: on
        // the left 20 + 40 = 60, on the right 980 - 40 = 940.
        foreach (var side in new[] { -1f, 1f })
        {
            using var tail = new SKPath();
            float x0 = side < 0 ? 20 : w - 20, x1 = side < 0 ? 150 : w - 150;
            tail.MoveTo(x0, 70); tail.LineTo(x1, 70); tail.LineTo(x1, 200); tail.LineTo(x0, 200);
            tail.LineTo(x0 + side * -40, 135); tail.Close();
            using var paint = Fill(deep);
            c.DrawPath(tail, paint);
            using var rim = Stroke(new SKColor(0x5A, 0x10, 0x40), 5);
            c.DrawPath(tail, rim);
        }
        // The band comes after the tails because it covers their inner ends: the left tail runs to
        // x = 150 and the band starts at 110. Its shadow then falls on the tails, which makes them
        // look folded behind.
        var band = new SKRoundRect(new SKRect(110, 30, w - 110, 180), 30);
        using (var shadow = Fill(new SKColor(0x10, 0x06, 0x20, 90), 10)) c.DrawRoundRect(new SKRoundRect(new SKRect(114, 44, w - 114, 192), 30), shadow);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(30, 180, [new SKColor(0xFF, 0x9A, 0xD4), Pink, new SKColor(0xE0, 0x30, 0x98)], [0f, 0.5f, 1f]) })
            c.DrawRoundRect(band, body);
        using (var gloss = Fill(SKColors.White.WithAlpha(90))) c.DrawRoundRect(new SKRoundRect(new SKRect(150, 40, w - 150, 84), 20), gloss);
        using (var rim = Stroke(new SKColor(0x5A, 0x10, 0x40), 6)) c.DrawRoundRect(band, rim);
        using var sparkle = Fill(SKColors.White);
        foreach (var (x, y, s) in new[] { (140f, 34f, 18f), (w - 150f, 176f, 14f), (w / 2 + 300, 36f, 10f) })
        {
            using var tw = Twinkle(x, y, s);
            c.DrawPath(tw, sparkle);
        }
    }

    static void PaintBonusStar(SKCanvas c)
    {
        // The glow goes down first so that the star covers its bright middle and only the halo
        // shows around it.
        Glow(c, 110, 112, 100, new SKColor(0xFF, 0xE0, 0x6A, 120));
        CandyStar(c, 110, 114, 92, -MathF.PI / 2, new SKColor(0xFF, 0xC8, 0x2A));
    }

    /// <summary>A faint gold halo for the character on the revive panel.</summary>
    static void PaintCharacterRing(SKCanvas c)
    {
        Glow(c, 150, 150, 140, new SKColor(0xFF, 0xF0, 0xB0, 150));
        // The gradient is centred 20 pixels above the disc, so the light seems to come from above.
        // The lowest point of the disc is 132 pixels from that centre, within the 150 radius, so
        // the shading is still changing there.
        using var disc = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(150, 130), 150, [SKColors.White, new SKColor(0xF2, 0xEA, 0xFF)], null, SKShaderTileMode.Clamp) };
        c.DrawCircle(150, 150, 112, disc);
        using var rim = Stroke(new SKColor(0xB0, 0x6A, 0xE8), 8);
        c.DrawCircle(150, 150, 112, rim);
    }

    // ---------- boosters ----------

    /// <summary>The three booster pictures on a round plate: a phantom floor over a hole, two coins "x2", a spring of three arrows.</summary>
    static void PaintBooster(SKCanvas c, string booster)
    {
        const float cx = 180, cy = 180;
        // The booster name is matched twice, here for the plate and below for the picture. A name
        // unknown to both gets the green plate with arrows, so a new booster needs a case in each
        // switch.
        var plate = booster switch
        {
            "floor" => new SKColor(0x6A, 0xC8, 0xFF),
            "coinX2" => new SKColor(0xFF, 0xC8, 0x2A),
            _ => new SKColor(0x8A, 0xF0, 0x4A),
        };
        Glow(c, cx, cy, 170, plate.WithAlpha(110));
        using (var drop = Fill(new SKColor(0x10, 0x06, 0x20, 90), 8)) c.DrawCircle(cx, cy + 10, 150, drop);
        // A darker disc of radius 152 under a body of radius 140 forms the 12 pixel rim.
        using (var rim = Fill(Lerp(plate, SKColors.Black, 0.45f))) c.DrawCircle(cx, cy, 152, rim);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(cy - 150, cy + 150, [Lerp(plate, SKColors.White, 0.55f), plate, Lerp(plate, SKColors.Black, 0.12f)], [0f, 0.5f, 1f]) })
            c.DrawCircle(cx, cy, 140, body);
        using (var gloss = Fill(SKColors.White.WithAlpha(90))) c.DrawOval(cx, cy - 82, 92, 36, gloss);
        switch (booster)
        {
            case "floor":
            {
                // the hole, and a see-through tile hovering over it
                using (var hole = Fill(new SKColor(0x14, 0x30, 0x5A))) c.DrawOval(cx, cy + 54, 96, 36, hole);
                // The tile ends at y = 220 and the hole begins at 198, so they overlap by 22
                // pixels. The tile's lower part is the more transparent one, which lets the hole
                // show through it.
                var tile = new SKRoundRect(new SKRect(cx - 100, cy - 70, cx + 100, cy + 40), 26);
                using (var ghost = new SKPaint { IsAntialias = true, Shader = Vertical(cy - 70, cy + 40, [new SKColor(0xFF, 0xFF, 0xFF, 230), new SKColor(0xC8, 0xF0, 0xFF, 170)]) })
                    c.DrawRoundRect(tile, ghost);
                using (var dash = Stroke(new SKColor(0x2A, 0x6A, 0xB0), 7)) { dash.PathEffect = SKPathEffect.CreateDash([18, 12], 0); c.DrawRoundRect(tile, dash); }
                using var sparkle = Fill(SKColors.White);
                foreach (var (x, y, s) in new[] { (cx + 92, cy - 78, 20f), (cx - 96, cy + 20, 14f) })
                {
                    using var tw = Twinkle(x, y, s);
                    c.DrawPath(tw, sparkle);
                }
                break;
            }
            case "coinX2":
                PaintCoin(c, cx - 42, cy - 14, 66);
                // The second coin is painted over the first. Their centres are about 75 pixels
                // apart and each has a radius of 66, so a good part of the first stays visible.
                PaintCoin(c, cx + 30, cy + 6, 66);
                using (var x2 = TextIn("x2", new SKRect(cx + 10, cy + 50, cx + 130, cy + 130)))
                    Sweep.Lettering(c, x2, SKColors.White, new SKColor(0xFF, 0xD8, 0xF0), IconInk, cy + 50, cy + 130, 10);
                break;
            default:
                for (int k = 0; k < 3; k++)
                {
                    // The arrows are drawn from the bottom up, at y = 250, 188 and 126. The step
                    // of 62 leaves a thin strip of plate between their dark outlines, so a wider
                    // stroke or a smaller step would run them together.
                    float y = cy + 70 - k * 62;
                    using var chevron = new SKPath();
                    chevron.MoveTo(cx - 80, y + 30); chevron.LineTo(cx, y - 30); chevron.LineTo(cx + 80, y + 30);
                    using (var ink = Stroke(IconInk, 40)) { ink.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(chevron, ink); }
                    // Dividing by 2f gives 0, 0.5 and 1, so the arrows go from white at the bottom
                    // to pale green at the top. An integer division would give 0, 0 and 1.
                    using var face = Stroke(Lerp(SKColors.White, new SKColor(0xD8, 0xFF, 0xB8), k / 2f), 24);
                    face.StrokeJoin = SKStrokeJoin.Round;
                    c.DrawPath(chevron, face);
                }
                break;
        }
    }

    /// <summary>A tall ribbon of candy stripes for the offer's sides; the stripes climb a step each frame.</summary>
    static void PaintSideRibbon(SKCanvas c, int frame)
    {
        const float w = 90, h = 760;
        var band = new SKRoundRect(new SKRect(8, 8, w - 8, h - 8), 36);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(0, h, [new SKColor(0xFF, 0xB0, 0x3A), new SKColor(0xFF, 0x6A, 0x2A)]) })
            c.DrawRoundRect(band, body);
        c.Save();
        // The stripes and the light run past the ribbon, and the clip trims them to its rounded
        // shape. It has to be lifted before the rim is drawn, or the outer half of that stroke
        // would be cut away.
        c.ClipRoundRect(band, antialias: true);
        // The stripes repeat every 60 pixels and the shift covers that distance in SideFrames
        // steps. The last frame is shifted 52.5 and the next step would be 60, the same picture as
        // frame 0, so the stripes loop without a jump.
        float shift = frame * (60f / SideFrames);
        using (var stripe = Stroke(SKColors.White.WithAlpha(110), 22))
            for (float y = -120 - shift; y < h + 120; y += 60) c.DrawLine(0, y + 40, w, y, stripe);
        // a light dot riding up the ribbon
        float dot = h - (frame / (float)SideFrames) * (h - 80) - 40;
        Glow(c, w / 2, dot, 40, SKColors.White.WithAlpha(200));
        c.Restore();
        using var rim = Stroke(new SKColor(0x8A, 0x3A, 0x08), 6);
        c.DrawRoundRect(band, rim);
    }

    static void PaintTimeBar(SKCanvas c)
    {
        // Only the empty track is painted, with no level in it. The gradient is dark at the top
        // and lighter below, the reverse of the counter pill, which makes the bar look sunken.
        var track = new SKRoundRect(new SKRect(4, 6, 636, 64), 29);
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(6, 64, [new SKColor(0x2A, 0x10, 0x40), new SKColor(0x4A, 0x24, 0x66)]) })
            c.DrawRoundRect(track, body);
        using (var rim = Stroke(SKColors.White, 5)) c.DrawRoundRect(track, rim);
    }

    /// <summary>Rays of light behind the drawn booster.</summary>
    static void PaintWheelGlow(SKCanvas c)
    {
        const float cx = 300, cy = 300;
        using (var rays = new SKPath())
        {
            for (int i = 0; i < 16; i++)
            {
                // Rays stand 22.5 degrees apart and each spreads 5.625 degrees to both sides, so a
                // ray and the gap after it are equally wide.
                float a = i * MathF.Tau / 16, d = MathF.Tau / 64;
                rays.MoveTo(cx, cy);
                rays.LineTo(cx + MathF.Cos(a - d) * 300, cy + MathF.Sin(a - d) * 300);
                rays.LineTo(cx + MathF.Cos(a + d) * 300, cy + MathF.Sin(a + d) * 300);
                rays.Close();
            }
            // The colour fades to full transparency at radius 300, the length of the rays, so
            // their straight ends leave no hard edge at the border of the sprite.
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 300, [new SKColor(0xFF, 0xF6, 0xC0, 230), new SKColor(0xFF, 0xD0, 0x4A, 0)], null, SKShaderTileMode.Clamp) };
            c.DrawPath(rays, paint);
        }
        Glow(c, cx, cy, 190, new SKColor(0xFF, 0xFF, 0xFF, 170));
    }

    /// <summary>The roulette's window: a gold ring with bulbs around a deep well.</summary>
    static void PaintWheelWindow(SKCanvas c)
    {
        const float cx = 230, cy = 230;
        using (var drop = Fill(new SKColor(0x10, 0x06, 0x20, 110), 10)) c.DrawCircle(cx, cy + 10, 214, drop);
        using (var ring = new SKPaint { IsAntialias = true, Shader = Vertical(10, 450, [new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xE0, 0x90, 0x10)]) })
            c.DrawCircle(cx, cy, 216, ring);
        using (var rim = Stroke(new SKColor(0x8A, 0x4A, 0x08), 6)) c.DrawCircle(cx, cy, 216, rim);
        // The gradient's centre lies 40 pixels above the well's. The lowest point of the well is
        // 180 + 40 = 220 away, exactly the gradient radius, so the darkest tone is reached just at
        // the bottom.
        using (var well = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - 40), 220, [new SKColor(0x6A, 0x3A, 0x9A), new SKColor(0x2A, 0x10, 0x40)], null, SKShaderTileMode.Clamp) })
            c.DrawCircle(cx, cy, 180, well);
        using (var inner = Stroke(new SKColor(0x8A, 0x4A, 0x08), 5)) c.DrawCircle(cx, cy, 180, inner);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            // Radius 198 is midway between the well at 180 and the ring's edge at 216, so the
            // bulbs sit centred on the gold band. The count must stay even, or two white bulbs
            // would meet where the circle closes.
            float x = cx + MathF.Cos(a) * 198, y = cy + MathF.Sin(a) * 198;
            using var bulb = Fill(i % 2 == 0 ? SKColors.White : new SKColor(0xFF, 0x6A, 0xB0));
            c.DrawCircle(x, y, 9, bulb);
        }
    }

    // ---------- settings ----------

    /// <summary>The privacy pages: a shield (what is kept) or a page with a magnifier (what is sent); the game writes the words.</summary>
    static void PaintInfoPage(SKCanvas c, int page)
    {
        // The card size is written out here and must equal the size registered for ui/info1 and
        // ui/info2.
        PaintCard(c, 860, 380);
        var tint = page == 1 ? new SKColor(0x5A, 0xC8, 0x7A) : new SKColor(0x3A, 0xB8, 0xFF);
        float x = 140, y = 180;
        using var shape = new SKPath();
        // Page 1 gets the shield, and any other number gets the sheet.
        if (page == 1)
        {
            shape.MoveTo(x, y - 80); shape.LineTo(x + 70, y - 54); shape.LineTo(x + 62, y + 20);
            shape.QuadTo(x + 44, y + 70, x, y + 92); shape.QuadTo(x - 44, y + 70, x - 62, y + 20);
            shape.LineTo(x - 70, y - 54); shape.Close();
        }
        else
        {
            shape.AddRoundRect(new SKRoundRect(new SKRect(x - 60, y - 80, x + 60, y + 80), 14));
        }
        // The gradient follows the shield's height, from y - 80 to y + 92. The sheet is 12 pixels
        // shorter, so it ends just before the full tint.
        using (var body = new SKPaint { IsAntialias = true, Shader = Vertical(y - 80, y + 92, [Lerp(tint, SKColors.White, 0.4f), tint]) })
            c.DrawPath(shape, body);
        using (var rim = Stroke(Lerp(tint, SKColors.Black, 0.45f), 7)) c.DrawPath(shape, rim);
        using var white = Stroke(SKColors.White, 12);
        // Round caps add 6 pixels at each end, so the sheet's lines run from x = 100 to 180 within
        // its 80 to 200.
        white.StrokeCap = SKStrokeCap.Round;
        if (page == 1)
        {
            using var tick = new SKPath();
            tick.MoveTo(x - 30, y + 4); tick.LineTo(x - 6, y + 28); tick.LineTo(x + 34, y - 22);
            c.DrawPath(tick, white);
        }
        else
        {
            foreach (float dy in new[] { -40f, -10f, 20f }) c.DrawLine(x - 34, y + dy, x + 34, y + dy, white);
        }
    }

    // ---------- revive panel ----------

    /// <summary>The theme's stripe across the revive panel: its backdrop colours with a row of floor tops.</summary>
    static void PaintStripe(SKCanvas c, ThemePalette p)
    {
        const float w = 1242, h = 200;
        // The backdrop stops 20 pixels short of the top and bottom. The accent bars drawn later
        // cover y = 14 to 24 and 176 to 186, which hides both cut edges and leaves 14 clear pixels
        // outside them.
        using (var back = new SKPaint { Shader = Vertical(0, h, [p.BackTop, p.BackBottom]) }) c.DrawRect(0, 20, w, h - 40, back);
        using (var top = Fill(p.Top))
        using (var face = Fill(p.Face))
            for (float x = -30; x < w; x += 130)
            {
                c.DrawRoundRect(new SKRoundRect(new SKRect(x, 112, x + 112, 160), 14), face);
                // The top is the same shape as the face but 20 pixels higher and drawn after it,
                // so a 20 pixel strip of face shows below and gives the tile its thickness.
                c.DrawRoundRect(new SKRoundRect(new SKRect(x, 92, x + 112, 140), 14), top);
            }
        using (var edge = Fill(p.Accent)) { c.DrawRect(0, 14, w, 10, edge); c.DrawRect(0, h - 24, w, 10, edge); }
        using var drift = Fill(p.Drift.WithAlpha(120));
        for (float x = 60; x < w; x += 210) c.DrawCircle(x, 56, 12, drift);
    }
}
