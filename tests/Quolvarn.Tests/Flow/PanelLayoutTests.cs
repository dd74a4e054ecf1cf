using Quolvarn;
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// Every screen and panel at the reference screen, at 16:9 and at 4:3: what it draws is on the screen and
/// every text fits its box, measured with the bold face the window draws with (the lines the window
/// would lay out are each no wider than the box, and together no taller).
/// </summary>
[Collection("Estatica")]
public class PanelLayoutTests
{
    public static TheoryData<string, int, int> Vistas()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var v in new[] { "menu", "settings", "privacy", "quit", "survival-locked", "hud", "hud-survival", "revive", "failed", "booster", "roulette", "cleared", "cleared-bonus", "survival-unlocked" })
            foreach (var (w, h) in new[] { (1242, 2688), (1080, 1920), (1536, 2048) })
                d.Add(v, w, h);
        return d;
    }

    static readonly Lazy<SKTypeface?> negrita = new(() =>
    {
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(dir)) continue;
            var f = Directory.EnumerateFiles(dir, "DejaVuSans-Bold.ttf", SearchOption.AllDirectories).FirstOrDefault();
            if (f != null) return SKTypeface.FromFile(f);
        }
        return null;
    });

    /// <summary>The width of a line in the window's bold face (a generous estimate without it).</summary>
    static float Ancho(string s, float tam)
    {
        if (negrita.Value is not { } cara) return s.Length * tam * 0.68f;
        using var font = new SKFont(cara, tam);
        return font.MeasureText(s);
    }

    [Theory]
    [MemberData(nameof(Vistas))]
    public void Everything_is_on_the_screen_and_every_text_fits_its_box(string vista, int ancho, int alto)
    {
        using var f = new JuegoFixture(seed: 3);
        f.W.Screen.Resize(ancho, alto);
        f.HastaMenu();
        f.W.CreateNode("escaparate").AddComponent<Escaparate>(e => e.vista = vista);
        f.Host.RunFor(vista switch { "roulette" => 7.5f, "menu" or "quit" or "survival-locked" or "settings" => 3.5f, _ => 6.5f });

        var pantalla = new UiRect(0, 0, ancho, alto);
        var draws = new List<UiDraw>();
        f.W.Ui.CollectDraws(draws);
        Assert.NotEmpty(draws);
        var lineas = new List<TextLine>();
        foreach (var d in draws)
        {
            if (d.Color.A < 0.05f) continue;
            if (d.Kind == UiDrawKind.Text)
            {
                Assert.True(Dentro(d.Rect, pantalla), $"\"{d.Text}\" {d.Rect} is off the {ancho}x{alto} screen in {vista}");
                TextLayout.Lay(d.Text!, d.FontSize, d.Rect, d.Alignment, s => Ancho(s, d.FontSize), lineas);
                foreach (var l in lineas)
                    Assert.True(l.Width <= d.Rect.W * 1.02f, $"\"{l.Text}\" is {l.Width:0} wide in a box of {d.Rect.W:0} in {vista} at {ancho}x{alto}");
                float alto_ = d.FontSize + (lineas.Count - 1) * d.FontSize * TextLayout.LineSpacing;
                Assert.True(alto_ <= d.Rect.H * 1.05f, $"\"{d.Text}\" needs {alto_:0} of height in a box of {d.Rect.H:0} in {vista} at {ancho}x{alto}");
            }
            else if (d.Sprite != null && !d.Sprite.Name.StartsWith("ui/franja_", StringComparison.Ordinal))
                Assert.True(Dentro(d.Rect, pantalla), $"{d.Sprite.Name} {d.Rect} is off the {ancho}x{alto} screen in {vista}");
        }
    }

    static bool Dentro(UiRect a, UiRect b) => a.X >= b.X - 1 && a.Y >= b.Y - 1 && a.XMax <= b.XMax + 1 && a.YMax <= b.YMax + 1;
}
