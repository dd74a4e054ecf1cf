/*
 * Registers a fixed set of service pictures by name and pixel size, each with a delegate that
 * draws it on a Skia canvas. Register is the way in; the painters keep no state and share small
 * helpers for text, gradients, buttons and tags. Coordinates are pixels hard-coded to the
 * registered size, so a size changed in Register must be changed in its painter too. Drawing goes
 * back to front, as in shadow, body, rim, and moving a statement changes what covers what. Paints
 * and paths are released by using once they are drawn.
 */
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// Pictures of the phone's own screens drawn over the game: the simulated ad network's banner,
/// interstitial and video, the game service's panels and medals, the browser bar and the toast.
/// </summary>
internal static class InterfaceServices
{
    public static void Register(ArtLibrary art)
    {
        art.Register("ui/servicios/banner", 1242, 230, PaintBanner);
        art.Register("ui/servicios/intersticial", 1040, 1820, PaintInterstitial);
        art.Register("ui/servicios/video", 1180, 1180, PaintVideo);
        art.Register("ui/servicios/anillo_fondo", 300, 300, c => Ring(c, new SKColor(255, 255, 255, 60)));
        art.Register("ui/servicios/anillo", 300, 300, c => Ring(c, new SKColor(0x4C, 0xE0, 0x8A)));
        art.Register("ui/servicios/cerrar", 130, 130, PaintClose);
        // The size is passed twice, to the library and to Panel, and the two must agree. Rows here
        // run from 420 in steps of 150, so the tenth spans 1770 to 1900 and stays inside the
        // 2200-high card.
        art.Register("ui/servicios/panelTabla", 1120, 2200, c => Panel(c, 1120, 2200, new SKColor(0x2D, 0x6C, 0xE0), filas: (420, 150, 130)));
        art.Register("ui/servicios/panelLogros", 1120, 2200, c => Panel(c, 1120, 2200, new SKColor(0x1F, 0x9E, 0x7A), filas: (390, 165, 150)));
        art.Register("ui/servicios/medalla_si", 130, 130, c => Medal(c, true));
        art.Register("ui/servicios/medalla_no", 130, 130, c => Medal(c, false));
        art.Register("ui/servicios/info", 1040, 560, c => Panel(c, 1040, 560, new SKColor(0xE0, 0x5A, 0x3C), filas: null));
        art.Register("ui/servicios/boton", 420, 140, PaintButton);
        art.Register("ui/servicios/barraNavegador", 1242, 228, PaintBrowserBar);
        art.Register("ui/servicios/toast", 1160, 210, PaintToast);
    }

    /// <summary>
    /// The paint's own colour stays opaque black; Skia takes the colours from the shader and only
    /// the alpha from the paint, so the gradient shows at full strength.
    /// </summary>
    static SKPaint Shader(SKShader s) => new() { IsAntialias = true, Shader = s };

    /// <summary>
    /// No stop positions are given, so the colours are spread evenly from top to bottom, and Clamp
    /// repeats the end colours beyond them. Both values are canvas coordinates, not relative to the
    /// shape being filled.
    /// </summary>
    static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// y is the text baseline, not its top or middle, so callers add part of the text size to
    /// centre it.
    /// </summary>
    static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = new SKFont(Bold, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, y, align, font, paint);
    }

    /// <summary>The small "Ad" tag every ad carries.</summary>
    static void AdTag(SKCanvas c, float x, float y)
    {
        using (var bg = Fill(new SKColor(0xFF, 0xC8, 0x2E))) c.DrawRoundRect(new SKRoundRect(new SKRect(x, y, x + 86, y + 50), 12), bg);
        Label(c, "Ad", x + 43, y + 37, 34, new SKColor(0x3A, 0x2A, 0x00));
    }

    /// <summary>A fictional app's icon: a rounded square with a sprouting seed.</summary>
    static void AppIcon(SKCanvas c, float x, float y, float s)
    {
        // Every measure is a fraction of s, so the icon scales as a whole: at the banner's 160 the
        // corner radius is 35.2, at the interstitial's 200 it is 44.
        using (var bg = Shader(Vertical(y, y + s, new SKColor(0x7C, 0xE0, 0x6A), new SKColor(0x1E, 0x9A, 0x52))))
            c.DrawRoundRect(new SKRoundRect(new SKRect(x, y, x + s, y + s), s * 0.22f), bg);
        using var soil = Fill(new SKColor(0x7A, 0x4A, 0x22));
        c.DrawOval(new SKRect(x + s * 0.2f, y + s * 0.62f, x + s * 0.8f, y + s * 0.86f), soil);
        using var leaf = Fill(new SKColor(0xEA, 0xFF, 0xC8));
        using var stem = Stroke(new SKColor(0xEA, 0xFF, 0xC8), s * 0.06f);
        // The stem starts at 0.68, inside the soil oval that begins at 0.62, and is drawn after
        // it, so it seems to grow out of the soil.
        c.DrawLine(x + s * 0.5f, y + s * 0.68f, x + s * 0.5f, y + s * 0.36f, stem);
        c.DrawOval(new SKRect(x + s * 0.24f, y + s * 0.24f, x + s * 0.5f, y + s * 0.4f), leaf);
        c.DrawOval(new SKRect(x + s * 0.5f, y + s * 0.18f, x + s * 0.78f, y + s * 0.36f), leaf);
    }

    /// <summary>
    /// A corner radius of half the height makes a pill at any size. The text size is half the
    /// height and the baseline lies 0.18 of the height below the middle: for the banner's 110-high
    /// button that is size 55 with the baseline at 115 + 19.8 = 134.8.
    /// </summary>
    static void GetButton(SKCanvas c, SKRect r, string text)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 70), 6)) c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 8), r.Height / 2), shadow);
        using (var bg = Shader(Vertical(r.Top, r.Bottom, new SKColor(0x4D, 0xA3, 0xFF), new SKColor(0x1C, 0x62, 0xD8))))
            c.DrawRoundRect(new SKRoundRect(r, r.Height / 2), bg);
        Label(c, text, r.MidX, r.MidY + r.Height * 0.18f, r.Height * 0.5f, SKColors.White);
    }

    static void PaintBanner(SKCanvas c)
    {
        using (var bg = Shader(Vertical(0, 230, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xE4, 0xEC, 0xF6)))) c.DrawRect(0, 0, 1242, 230, bg);
        using (var line = Fill(new SKColor(0xC4, 0xCE, 0xDC))) c.DrawRect(0, 0, 1242, 5, line);
        AppIcon(c, 40, 35, 160);
        Label(c, "Pixel Garden", 230, 100, 58, new SKColor(0x22, 0x2A, 0x36), SKTextAlign.Left);
        Label(c, "Grow it, share it. Free to play", 230, 165, 38, new SKColor(0x5A, 0x66, 0x78), SKTextAlign.Left);
        GetButton(c, new SKRect(930, 60, 1180, 170), "GET");
        AdTag(c, 1140, 8);
    }

    static void PaintInterstitial(SKCanvas c)
    {
        const float w = 1040, h = 1820;
        var card = new SKRoundRect(new SKRect(0, 0, w, h), 56);
        c.Save();
        // The clip rounds the corners of the sky and of the white body, which are plain
        // rectangles; it also cuts the hills where they run past the sides.
        c.ClipRoundRect(card, antialias: true);
        using (var sky = Shader(Vertical(0, 1150, new SKColor(0x6A, 0xC8, 0xFF), new SKColor(0xC8, 0xF0, 0xFF)))) c.DrawRect(0, 0, w, 1150, sky);
        using (var sun = Fill(new SKColor(0xFF, 0xE0, 0x6A))) c.DrawCircle(800, 260, 120, sun);
        using (var hill = Fill(new SKColor(0x5C, 0xC8, 0x5A))) c.DrawOval(new SKRect(-200, 820, 700, 1400), hill);
        using (var hill2 = Fill(new SKColor(0x3C, 0xA8, 0x4C))) c.DrawOval(new SKRect(350, 900, 1300, 1500), hill2);
        // rows of sprouts on the hills
        for (int i = 0; i < 7; i++)
        {
            float x = 120 + i * 130, y = 980 + (i % 2) * 40;
            using var stem = Stroke(new SKColor(0x1E, 0x6A, 0x2A), 10);
            c.DrawLine(x, y, x, y - 70, stem);
            using var leaf = Fill(new SKColor(0xB8, 0xF5, 0x8A));
            c.DrawOval(new SKRect(x - 44, y - 100, x, y - 66), leaf);
            c.DrawOval(new SKRect(x, y - 112, x + 44, y - 78), leaf);
            using var flower = Fill(i % 2 == 0 ? new SKColor(0xFF, 0x6A, 0x9A) : new SKColor(0xFF, 0xC2, 0x3A));
            c.DrawCircle(x, y - 118, 20, flower);
        }
        // Drawn after the hills, this covers the parts of them that reach below 1150, down to 1400
        // and 1500.
        using (var body = Fill(SKColors.White)) c.DrawRect(0, 1150, w, h - 1150, body);
        c.Restore();
        AppIcon(c, 70, 1210, 200);
        Label(c, "Pixel Garden", 310, 1300, 76, new SKColor(0x22, 0x2A, 0x36), SKTextAlign.Left);
        Label(c, "Casual  -  4.7 stars", 310, 1370, 44, new SKColor(0x6A, 0x76, 0x88), SKTextAlign.Left);
        Label(c, "Plant seeds, grow a garden,", w / 2, 1500, 50, new SKColor(0x3A, 0x44, 0x52));
        Label(c, "trade flowers with friends!", w / 2, 1565, 50, new SKColor(0x3A, 0x44, 0x52));
        GetButton(c, new SKRect(170, 1630, w - 170, 1760), "INSTALL");
        AdTag(c, 30, 30);
    }

    static void PaintVideo(SKCanvas c)
    {
        const float s = 1180;
        using (var sky = Shader(Vertical(0, s, new SKColor(0x24, 0x1A, 0x5A), new SKColor(0xFF, 0x7A, 0x5A)))) c.DrawRect(0, 0, s, s, sky);
        using (var sun = Fill(new SKColor(0xFF, 0xD8, 0x6A))) c.DrawCircle(s / 2, 760, 220, sun);
        // The sea starts at the sun's centre line, y 760, and hides its lower half, which makes
        // the sunset.
        using (var sea = Shader(Vertical(760, s, new SKColor(0x2A, 0x4A, 0x9A), new SKColor(0x12, 0x22, 0x5A)))) c.DrawRect(0, 760, s, s - 760, sea);
        // Eight bars of light, each 45 lower and 24 narrower than the last: the first is 400 wide
        // at y 800, the last 232 wide at y 1115.
        using (var glint = Fill(new SKColor(0xFF, 0xD8, 0x6A, 140)))
            for (int i = 0; i < 8; i++) c.DrawRoundRect(new SKRoundRect(new SKRect(s / 2 - 200 + i * 12, 800 + i * 45, s / 2 + 200 - i * 12, 812 + i * 45), 6), glint);
        using (var boat = Fill(new SKColor(0x1A, 0x10, 0x30))) 
        {
            using var hull = new SKPath();
            hull.MoveTo(300, 860); hull.LineTo(520, 860); hull.LineTo(480, 910); hull.LineTo(340, 910); hull.Close();
            c.DrawPath(hull, boat);
            using var sail = new SKPath();
            sail.MoveTo(410, 850); sail.LineTo(410, 660); sail.LineTo(510, 850); sail.Close();
            c.DrawPath(sail, boat);
        }
        using (var bar = Fill(new SKColor(0, 0, 0, 120))) c.DrawRect(0, 0, s, 110, bar);
        Label(c, "Sail Away - now on your phone", s / 2, 75, 50, SKColors.White);
        AdTag(c, 30, 30);
    }

    static void Ring(SKCanvas c, SKColor colour)
    {
        using var p = Stroke(colour, 30);
        p.StrokeCap = SKStrokeCap.Round;
        c.DrawCircle(150, 150, 125, p);
    }

    static void PaintClose(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 90), 6)) c.DrawCircle(65, 70, 56, shadow);
        using (var bg = Fill(new SKColor(0x20, 0x24, 0x30, 230))) c.DrawCircle(65, 65, 56, bg);
        using (var rim = Stroke(SKColors.White, 5)) c.DrawCircle(65, 65, 56, rim);
        using var x = Stroke(SKColors.White, 11);
        x.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(43, 43, 87, 87, x);
        c.DrawLine(87, 43, 43, 87, x);
    }

    /// <summary>A dark card; with <paramref name="filas"/> (top of the first row, step, height) a striped header and ten row plates.</summary>
    static void Panel(SKCanvas c, float w, float h, SKColor accent, (float primera, float paso, float alto)? filas)
    {
        // The card stops 20 pixels above the bottom edge, against 10 at the other sides, because
        // the shadow falls downward and needs that space.
        var card = new SKRoundRect(new SKRect(10, 10, w - 10, h - 20), 50);
        using (var shadow = Fill(new SKColor(0, 0, 0, 120), 14)) c.DrawRoundRect(new SKRoundRect(new SKRect(16, 26, w - 16, h - 6), 50), shadow);
        using (var body = Shader(Vertical(0, h, new SKColor(0x2A, 0x30, 0x48), new SKColor(0x1A, 0x1E, 0x30)))) c.DrawRoundRect(card, body);
        if (filas is (float primera, float paso, float alto))
        {
            c.Save();
            c.ClipRoundRect(card, antialias: true);
            using (var band = Shader(Vertical(0, 330, SceneryKit.Lerp(accent, SKColors.White, 0.25f), accent))) c.DrawRect(0, 0, w, 330, band);
            // Slanted stripes 45 wide every 90 pixels, each leaning 200 to the right as it rises.
            // The loop starts at -200 so that the first stripe's top begins at x 0 and the top
            // left corner is not left bare.
            using (var stripe = Fill(new SKColor(255, 255, 255, 24)))
                for (float x = -200; x < w; x += 90) { using var p = new SKPath(); p.MoveTo(x, 330); p.LineTo(x + 45, 330); p.LineTo(x + 245, 0); p.LineTo(x + 200, 0); p.Close(); c.DrawPath(p, stripe); }
            c.Restore();
            // Rows are translucent white, so a height larger than the step would make plates
            // overlap and show brighter bands; here the gap is step minus height, 20 or 15 pixels.
            using (var rows = Fill(new SKColor(255, 255, 255, 14)))
                for (int i = 0; i < 10; i++) c.DrawRoundRect(new SKRoundRect(new SKRect(50, primera + i * paso, w - 50, primera + i * paso + alto), 24), rows);
        }
        else
        {
            using var band = Fill(accent);
            c.DrawRoundRect(new SKRoundRect(new SKRect(10, 10, w - 10, 60), 25), band);
        }
        using (var rim = Stroke(SceneryKit.Lerp(accent, SKColors.White, 0.4f), 6)) c.DrawRoundRect(card, rim);
    }

    static void Medal(SKCanvas c, bool won)
    {
        var gold = won ? new SKColor(0xFF, 0xC8, 0x2E) : new SKColor(0x6A, 0x70, 0x80);
        var deep = won ? new SKColor(0xC8, 0x86, 0x10) : new SKColor(0x44, 0x48, 0x56);
        // The ribbon tails run down to y 60 while the disc starts at 38, so the disc must be
        // painted after them to hide their ends.
        using (var ribbon = Fill(won ? new SKColor(0xE0, 0x3C, 0x5A) : new SKColor(0x50, 0x54, 0x60)))
        {
            using var p = new SKPath();
            p.MoveTo(40, 0); p.LineTo(64, 0); p.LineTo(56, 60); p.LineTo(34, 60); p.Close();
            p.MoveTo(66, 0); p.LineTo(90, 0); p.LineTo(96, 60); p.LineTo(74, 60); p.Close();
            c.DrawPath(p, ribbon);
        }
        using (var disc = Shader(Vertical(40, 125, SceneryKit.Lerp(gold, SKColors.White, 0.3f), deep))) c.DrawCircle(65, 82, 44, disc);
        using (var rim = Stroke(deep, 5)) c.DrawCircle(65, 82, 44, rim);
        using var star = new SKPath();
        // Ten points, 36 degrees apart, alternate between radius 26 for the tips and 11 for the
        // notches, starting straight up. i = 0 gives (65, 58) and i = 1 about (71.5, 75.1).
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 26 : 11;
            float x = 65 + r * (float)Math.Cos(a), y = 84 + r * (float)Math.Sin(a);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        using var sp = Fill(won ? SKColors.White : new SKColor(0x90, 0x96, 0xA6));
        c.DrawPath(star, sp);
    }

    static void PaintButton(SKCanvas c) => GetButton(c, new SKRect(10, 10, 410, 122), "");

    static void PaintBrowserBar(SKCanvas c)
    {
        using (var bg = Shader(Vertical(0, 228, new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0xDC, 0xE2, 0xEC)))) c.DrawRect(0, 0, 1242, 228, bg);
        using (var field = Fill(SKColors.White)) c.DrawRoundRect(new SKRoundRect(new SKRect(30, 60, 1100, 168), 54), field);
        using (var rim = Stroke(new SKColor(0xB8, 0xC2, 0xD2), 3)) c.DrawRoundRect(new SKRoundRect(new SKRect(30, 60, 1100, 168), 54), rim);
        using var lockPaint = Fill(new SKColor(0x2E, 0xA0, 0x5A));
        c.DrawRoundRect(new SKRoundRect(new SKRect(62, 108, 92, 138), 5), lockPaint);
        using var shackle = Stroke(new SKColor(0x2E, 0xA0, 0x5A), 5);
        // Starting at 180 degrees and sweeping 180 clockwise draws only the upper half of the
        // oval, the bow of the lock.
        c.DrawArc(new SKRect(66, 90, 88, 118), 180, 180, false, shackle);
    }

    static void PaintToast(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 110), 10)) c.DrawRoundRect(new SKRoundRect(new SKRect(14, 22, 1146, 204), 60), shadow);
        using var bg = Fill(new SKColor(0x20, 0x24, 0x30, 235));
        c.DrawRoundRect(new SKRoundRect(new SKRect(10, 10, 1150, 196), 60), bg);
    }
}
