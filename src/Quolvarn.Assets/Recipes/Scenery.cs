using Quolvarn.Engine;
using SkiaSharp;
using static Quolvarn.Assets.Recipes.SceneryKit;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// What lies around and under the board: one full-screen backdrop per theme, its drifting belt,
/// the two menu overlays, the sweep between boards and the bonus banner. The interface pieces
/// are registered from here too, so the library needs one line for all of it.
/// </summary>
internal static class Scenery
{
    public const int Width = 1242;
    public const int Height = 2688;
    /// <summary>One belt layer is exactly one step of the cloud conveyor (27.5 units).</summary>
    public const int BeltHeight = 2750;
    public const int SweepHeight = 4200;

    static readonly string[] Themes = ["lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus"];

    public static void Register(ArtLibrary art)
    {
        foreach (var theme in Themes)
        {
            var palette = ThemePalette.For(theme);
            art.Register("fondos/" + theme, Width, Height, (c, r) => Backdrops.Paint(c, r, palette));
            art.Register("fondos/" + theme + "_nubes", Width, BeltHeight, (c, r) => Belts.Paint(c, r, palette));
        }
        art.Register("fondos/gradiente_claro", Width, Height, c => PaintOverlay(c, new SKColor(0xFF, 0xFF, 0xFF), 0.82f));
        art.Register("fondos/gradiente_oscuro", Width, Height, c => PaintOverlay(c, new SKColor(0x0A, 0x14, 0x34), 0.78f));
        art.Register("fx/barrido", Width, SweepHeight, Sweep.Paint);
        art.Register("fx/bannerBonus", 900, 300, Sweep.PaintBanner);
        Interface.Register(art);
    }

    /// <summary>
    /// Menus sit over a living board, so the board only needs to fall back: clear at the top where
    /// the title is, a haze that thickens towards the bottom buttons and the screen's sides.
    /// </summary>
    static void PaintOverlay(SKCanvas canvas, SKColor tone, float density)
    {
        byte A(float f) => (byte)(255 * density * f);
        using (var fall = new SKPaint
        {
            Shader = Vertical(0, Height,
                [tone.WithAlpha(A(0.28f)), tone.WithAlpha(A(0.04f)), tone.WithAlpha(0), tone.WithAlpha(A(0.22f)), tone.WithAlpha(A(0.7f)), tone.WithAlpha(A(1f))],
                [0f, 0.12f, 0.38f, 0.6f, 0.85f, 1f]),
        })
            canvas.DrawRect(0, 0, Width, Height, fall);

        // An oval vignette, squeezed to the portrait screen.
        canvas.Save();
        canvas.Scale(1f, Height / (float)Width * 0.72f, Width / 2f, Height * 0.42f);
        using (var edge = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height * 0.42f), Width * 0.95f,
                [tone.WithAlpha(0), tone.WithAlpha(0), tone.WithAlpha(A(0.35f)), tone.WithAlpha(A(0.7f))],
                [0f, 0.5f, 0.8f, 1f], SKShaderTileMode.Clamp),
        })
            canvas.DrawRect(-Width, -Height, Width * 3, Height * 3, edge);
        canvas.Restore();
    }
}
