/*
 * Registers the pictures of the board objects with the art library, for nine themes. Register
 * walks themes, objects, animations and frames, builds a key from the four and hands over a
 * closure that clips the canvas and calls the object's painter. Look supplies what the painters
 * need to know about a theme, and the Objects table fixes size, pivot, frame counts and painter.
 * Painters share one signature and read the direction from the end of the animation name.
 */
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>Which of the four worlds (plus the bonus) a theme belongs to: decides the shape of things.</summary>
internal enum Realm { Lake, Sea, Sky, Space, Bonus }

/// <summary>
/// A theme's materials for the board objects, on top of its shared palette: what columns and towers
/// are made of, what grows on them, and what a pipe spouts.
/// </summary>
internal sealed record Look(ThemePalette P, Realm Realm, bool Second,
    SKColor Stone, SKColor StoneDark, SKColor Leaf, SKColor LeafDark, SKColor Petal, SKColor PetalCore, SKColor Liquid, SKColor Glint)
{
    public SKColor Ink => P.Ink;
    public SKColor Accent => P.Accent;
    public SKColor Accent2 => P.Accent2;
    /// <summary>
    /// Derived from Stone on each read, so a theme states two stone colours and gets the third.
    /// </summary>
    public SKColor StoneLight => ObjectKit.Light(Stone, 0.55f);
    /// <summary>
    /// The theme's ink at 0.85 strength, so outlines follow the palette without a setting of their
    /// own.
    /// </summary>
    public SKColor Outline => ObjectKit.Fade(P.Ink, 0.85f);
    public string Theme => P.Theme;

    /// <summary>
    /// Combines the shared palette with this theme's own materials. An unknown name that gets past
    /// ThemePalette.For ends in an ArgumentException, so a theme can't be registered without a row
    /// here.
    /// </summary>
    public static Look For(string theme)
    {
        var p = ThemePalette.For(theme);
        // Splits 0xRRGGBB into bytes, the casts dropping the higher bits: 0xCFC6B4 becomes CF, C6,
        // B4. The three-argument colour is fully opaque.
        static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return theme switch
        {
            "lago" => new(p, Realm.Lake, false, C(0xCFC6B4), C(0x8A7E6C), C(0x5CC048), C(0x2E8030), C(0xFF8AB0), C(0xFFD84A), C(0x6AD0FF), C(0xFFFFFF)),
            "lago2" => new(p, Realm.Lake, true, C(0xCDAE90), C(0x80604A), C(0xF08028), C(0xB04018), C(0xFFC030), C(0x8A4010), C(0x70D0C8), C(0xFFF0D0)),
            "agua" => new(p, Realm.Sea, false, C(0xF2D4AC), C(0xB08660), C(0x48C088), C(0x1E8060), C(0xFF7A59), C(0xFFE080), C(0xD0F6FF), C(0xE8FFFF)),
            "agua2" => new(p, Realm.Sea, true, C(0x9098D8), C(0x484C90), C(0x3CD8C0), C(0x187080), C(0xFF8AE0), C(0x7CFFE6), C(0xA0FFF0), C(0xB8FFF0)),
            "cielo" => new(p, Realm.Sky, false, C(0xF6F6FC), C(0xA8B4D8), C(0x7AD89A), C(0x3A9060), C(0xFFD24A), C(0xFFF4C0), C(0xFFFFFF), C(0xFFE880)),
            "cielo2" => new(p, Realm.Sky, true, C(0xFFE4EC), C(0xC890B0), C(0x9AD8A0), C(0x4A9068), C(0xFF8AB8), C(0xFFD060), C(0xFFEEF4), C(0xFFD090)),
            "space" => new(p, Realm.Space, false, C(0xB0C0D4), C(0x505C78), C(0x3AF0FF), C(0x107090), C(0x3AF0FF), C(0xFFD03A), C(0xFFD03A), C(0xCCE8FF)),
            "space2" => new(p, Realm.Space, true, C(0xBC96EC), C(0x5A3890), C(0x6AFFB0), C(0x209070), C(0xFF4AC8), C(0xFFE0FF), C(0xFF6AD8), C(0xFFC8F8)),
            "bonus" => new(p, Realm.Bonus, false, C(0xFFF0F4), C(0xD87AAA), C(0xB8FF5A), C(0x60B030), C(0xFF9AD0), C(0xFFD84A), C(0xFFC830), C(0xFFF4B0)),
            _ => throw new ArgumentException($"no board look for theme '{theme}'", nameof(theme)),
        };
    }
}

/// <summary>
/// Every object and effect that stands on the board, in all nine themes: "tema/objeto/anim/frame".
/// Frames of one object share one seed so their details stay put while it animates.
/// </summary>
internal static partial class BoardObjects
{
    /// <summary>
    /// Handed to the library with each registration, so the objects share one scale whatever their
    /// pixel size.
    /// </summary>
    public const float PixelsPerUnit = 272.3f;

    /// <summary>
    /// Each name here needs a row in Look.For, or Register stops with an exception. The names also
    /// become the first part of the art keys.
    /// </summary>
    static readonly string[] Themes = ["lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus"];

    /// <summary>
    /// The shared signature lets the table hold the painters as values; a painter may ignore
    /// arguments it has no use for.
    /// </summary>
    delegate void Painter(SKCanvas c, Look k, string obj, string anim, int frame, GameRandom random);

    /// <summary>Size, pivot (fractions from the bottom left) and animations of each object, as the board asks for them.</summary>
    static readonly (string obj, int w, int h, float px, float py, (string anim, int frames)[] anims, Painter paint)[] Objects =
    [
        ("moneda", 128, 128, 0.5f, 0.3f, [("centro", 8), ("recoge", 6)], PaintCoin),
        ("juntador", 128, 128, 0.5f, 0.3f, [("izq", 1), ("der", 1), ("centro", 1), ("junta", 6)], PaintJoiner),
        ("portalEntradaRecto", 128, 128, 0.5f, 0.3f, [("centro", 8), ("explota", 6)], PaintPortal),
        ("portalEntradaDer", 128, 128, 0.5f, 0.3f, [("der", 8), ("explota", 6)], PaintPortal),
        ("portalEntradaIzq", 128, 128, 0.5f, 0.3f, [("izq", 8), ("explota", 6)], PaintPortal),
        ("portalSalidaRecto", 128, 128, 0.5f, 0.3f, [("centro", 8), ("explota", 6)], PaintPortal),
        ("portalSalidaIzq", 128, 128, 0.5f, 0.3f, [("izq", 8), ("explota", 6)], PaintPortal),
        ("portalSalidaDer", 128, 128, 0.5f, 0.3f, [("der", 8), ("explota", 6)], PaintPortal),
        ("pilares", 128, 256, 0.5f, 0.15f, [("centro", 1), ("izq", 1), ("der", 1)], PaintPillar),
        ("tuberia", 128, 128, 0.5f, 0.3f, [("izq", 6), ("der", 6)], PaintPipe),
        ("arco", 192, 224, 0.5f, 0.2f, [("centro", 6)], PaintArch),
        ("arco2", 192, 224, 0.5f, 0.2f, [("centro", 6)], PaintGate),
        ("pato", 128, 128, 0.5f, 0.3f, [("izq", 6), ("der", 6)], PaintFloater),
        ("pajaro", 128, 128, 0.5f, 0.3f, [("stand_izq", 4), ("stand_der", 4), ("aletea_izq", 6), ("aletea_der", 6)], PaintFlyer),
        ("escalera", 128, 192, 0.5f, 0.2f, [("izq", 1), ("der", 1)], PaintStairs),
        ("brilloAgua", 128, 85, 0.5f, 0.5f, [("centro", 8)], PaintSparkle),
        ("hojas", 128, 85, 0.5f, 0.5f, [("hoja1", 1), ("hoja2", 1), ("hoja3", 1)], PaintDrifter),
        ("flor", 128, 128, 0.5f, 0.3f, [("centro", 6)], PaintFlower),
        ("torre", 128, 256, 0.5f, 0.15f, [("izq", 1), ("der", 1)], PaintTower),
        ("trampilla", 128, 85, 0.5f, 0.5f, [("trampilla", 6), ("abierta", 1)], PaintTrapdoor),
        ("trampolin", 128, 128, 0.5f, 0.3f, [("trampolin", 6), ("reposo", 1)], PaintTrampoline),
        ("FX-juntar", 192, 192, 0.5f, 0.4f, [("juntar", 8), ("x2", 6), ("x3", 6), ("x4", 6), ("x5", 6), ("x6", 6)], PaintMerge),
        ("FX-Final", 256, 256, 0.5f, 0.4f, [("final", 10)], PaintFinale),
    ];

    /// <summary>
    /// Fills the library with one entry per frame. The closures capture the look and the table row,
    /// so painting needs no further lookup.
    /// </summary>
    public static void Register(ArtLibrary art)
    {
        foreach (var theme in Themes)
        {
            var look = Look.For(theme);
            foreach (var (obj, w, h, px, py, anims, paint) in Objects)
            {
                // Animation and frame are left out on purpose: the generator is requested by this
                // name inside the closure, so "torre" gets the same seed for "izq" and "der" and
                // both show the same details.
                string seedName = theme + "/" + obj;
                foreach (var (anim, frames) in anims)
                    for (int f = 0; f < frames; f++)
                    {
                        // A for loop has one variable shared by its closures, so without this copy
                        // a painter run after the loop would see the final value of f. The foreach
                        // variables are new on each pass and need no copy.
                        int frame = f;
                        // Gives for example "lago/moneda/centro/0". The invariant culture keeps
                        // the number the same on machines with other settings.
                        string key = $"{theme}/{obj}/{anim}/{f.ToString(CultureInfo.InvariantCulture)}";
                        art.Register(key, w, h, c => PaintWithin(c, w, h, () => paint(c, look, obj, anim, frame, ArtSeed.For(seedName))),
                            PixelsPerUnit, new Vector2(px, py));
                    }
            }
        }
    }

    static void PaintWithin(SKCanvas c, int w, int h, Action paint)
    {
        // Painters may draw past their frame, as the lighthouse beam does. The clip cuts that off,
        // and the Save and Restore pair lifts it again along with leftover changes to the matrix.
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        paint();
        c.Restore();
    }

    /// <summary>-1 for "izq", 1 for "der", 0 otherwise.</summary>
    static int Side(string anim) => anim.EndsWith("izq", StringComparison.Ordinal) ? -1 : anim.EndsWith("der", StringComparison.Ordinal) ? 1 : 0;

    /// <summary>The way an arrow points on the floor: straight down the board, or down one diagonal.</summary>
    static SKPoint Way(int side) => side == 0 ? new SKPoint(0, 1) : new SKPoint(side * 128f, 85f);
}
