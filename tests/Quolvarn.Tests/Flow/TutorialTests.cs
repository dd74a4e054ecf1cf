/*
 * Drives the how-to-play panel through a real scene, reached by tapping Play on the main menu. One
 * test reads the frame's draw list to check what is visible and in which order, another taps
 * different places and follows the state from the tutorial to the running level. The last compares
 * layout rectangles and measured text at several screen sizes. The tests share a helper that
 * returns a fixture with the panel already settled, plus two rectangle helpers for containment and
 * overlap.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The how-to-play panel before the first game of a launch: what it draws over the demo board, that a
/// tap anywhere on it starts the run, and that its parts fit apart from each other on portrait screens.
/// </summary>
[Collection("Estatica")]
public class TutorialTests
{
    /// <summary>
    /// Compared with the drawn text by equality, so the line breaks count too.
    /// </summary>
    static readonly string[] Textos = ["HOW TO PLAY", "Tap to jump", "Jump the holes!", "Tap again\nin the air to\njump higher", "TAP TO START"];
    static readonly string[] Dibujos = ["ui/tutorial_toque", "ui/tutorial_salto", "ui/tutorial_doble"];

    /// <summary>A fresh launch on the main menu, Play pressed, the tutorial in and settled.</summary>
    static JuegoFixture EnTutorial(int ancho = 1242, int alto = 2688)
    {
        // The fixture is handed over undisposed; each caller owns it through its own using. The
        // size is set before the menu is reached.
        var f = new JuegoFixture();
        f.W.Screen.Resize(ancho, alto);
        f.HastaMenu();
        f.Host.RunFor(2.5f); // the menu has faded in
        f.Host.Tap(UiLayout.ScreenRectOf(Estatica.FindDeepChild(f.P.gui.screen_1!, "Center_Play")!).Center);
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 3));
        // Gives the panel time to fade in; the checks for alpha above 0.99 rely on this wait.
        f.Host.RunFor(0.6f);
        return f;
    }

    static Node Tutorial(JuegoFixture f) => f.P.gui.Node.Find("tutorial")!;

    static List<UiDraw> Dibujado(JuegoFixture f)
    {
        var d = new List<UiDraw>();
        f.W.Ui.CollectDraws(d);
        return d;
    }

    /// <summary>
    /// Half a unit of slack on each side, so rounding in the layout does not fail a part that sits
    /// exactly on the edge.
    /// </summary>
    static bool Dentro(UiRect a, UiRect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not cross. With a spanning 0 to 10
    /// and b 10 to 20 in X, b.X &lt; a.XMax is 10 &lt; 10, which is false.
    /// </summary>
    static bool Cruzan(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_tutorial_shows_its_card_with_title_pictures_captions_and_a_pulsing_hint_over_the_demo_board()
    {
        using var f = EnTutorial();
        var d = Dibujado(f);
        var pantalla = new UiRect(0, 0, f.W.Screen.Width, f.W.Screen.Height);
        // the demo board still shows: nothing one-coloured and opaque covers the screen, the menu stepped aside
        Assert.DoesNotContain(d, x => x.Kind == UiDrawKind.Image && x.Sprite == null && Dentro(pantalla, x.Rect) && x.Color.A > 0.9f);
        Assert.True(Estatica.nivelDemo);
        Assert.False(f.P.gui.screen_1!.ActiveSelf);
        // An index in the draw list stands for depth: a later entry is drawn over an earlier one.
        // The last match is taken so that the card has to come after every full-screen shade.
        int sombra = d.FindLastIndex(x => x.Kind == UiDrawKind.Image && x.Sprite == null && Dentro(pantalla, x.Rect) && x.Color.A > 0.3f);
        int tarjeta = d.FindIndex(x => x.Sprite?.Name == "ui/tutorial_tarjeta");
        Assert.True(sombra >= 0, "no shade over the board");
        Assert.True(tarjeta > sombra, "the card must be drawn over the shade");
        var carta = d[tarjeta].Rect;
        Assert.True(Dentro(carta, pantalla));
        Assert.True(d[tarjeta].Color.A > 0.99f, "the card has faded in");

        foreach (var nombre in Dibujos)
        {
            // A missing sprite gives -1, which fails the same comparison as one drawn beneath the
            // card.
            int i = d.FindIndex(x => x.Sprite?.Name == nombre);
            Assert.True(i > tarjeta, $"{nombre} is not drawn on the card");
            Assert.True(Dentro(d[i].Rect, carta), $"{nombre} {d[i].Rect} is off the card {carta}");
        }
        foreach (var texto in Textos)
        {
            // Texts need only be above the shade and on the screen, not inside the card, because
            // the tap hint sits outside it.
            int i = d.FindIndex(x => x.Text == texto);
            Assert.True(i > sombra && d[i].Color.A > 0.99f, $"\"{texto}\" is not shown");
            Assert.True(Dentro(d[i].Rect, pantalla));
        }

        // the hint breathes: its drawn size changes from one moment to the next, and keeps doing so
        float Alto() => Dibujado(f).Single(x => x.Text == "TAP TO START").Rect.H;
        // Eight samples a quarter of a second apart. The spread must exceed 5 % of the smallest,
        // so with a minimum height of 100 the tallest has to be over 105.
        var alturas = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            alturas.Add(Alto());
            f.Host.RunFor(0.25f);
        }
        Assert.True(alturas.Max() - alturas.Min() > alturas.Min() * 0.05f, "the hint does not pulse: " + string.Join(", ", alturas));
        Assert.Equal("tutorial", Estatica.menuEstado);
    }

    /// <summary>
    /// Three kinds of target: the hint, a picture on the card, and a point near the screen's
    /// corner.
    /// </summary>
    [Theory]
    [InlineData("tapToStart")]
    [InlineData("dibujo")]
    [InlineData("sombra")]
    public void A_tap_anywhere_on_the_tutorial_dismisses_it_and_the_run_starts_behind_the_white(string donde)
    {
        using var f = EnTutorial();
        var tutorial = Tutorial(f);
        var punto = donde switch
        {
            "tapToStart" => UiLayout.ScreenRectOf(tutorial.Find("tapToStart")!).Center,
            "dibujo" => UiLayout.ScreenRectOf(Estatica.FindDeepChild(tutorial, "paso2")!.Find("dibujo")!).Center,
            _ => new Vector2(20, 20),
        };
        f.Host.Tap(punto);
        f.Host.Step();
        f.Host.Step();
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal("wait", Estatica.menuEstado);
        // the board is swapped only once the white is back over the screen
        Assert.True(f.Host.RunUntil(() => !Estatica.nivelDemo, 3));
        // RunUntil has just stopped with the demo flag off, so this alpha is the one at the moment
        // of the swap.
        Assert.True(f.P.gui.Node.Find("fadeInOut_blanco")!.GetComponent<Image>()!.Alpha > 0.99f);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.Equal(1, Estatica.levelElegido);
    }

    public static TheoryData<int, int> Pantallas => new()
    {
        { 1242, 2688 }, // the reference
        { 1080, 1920 }, // 16:9
        { 1536, 2048 }, // 4:3
    };

    /// <summary>
    /// Lazy, so the typeface is loaded once and shared by all measurements. The font file is
    /// preferred; the family name is the fallback where that path does not exist.
    /// </summary>
    static readonly Lazy<SKTypeface> Negrita = new(() =>
        File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")
            ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")
            : SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold));

    /// <summary>The box the text's lines take once laid out in its rectangle, as the window lays them out.</summary>
    static UiRect Tinta(Node n)
    {
        // The font size is multiplied by the node's overall scale, so a scaled node is measured at
        // its displayed size. Y grows upwards: the bottom is the last line's top minus one font
        // size. With size 40, a first top of 300 and a last top of 200, the box runs from 160 to
        // 300. The text must yield at least one line, or Min throws.
        var t = n.GetComponent<Text>()!;
        var r = UiLayout.RectOf(n);
        float tam = t.fontSize * MathF.Abs(n.LossyScale.Y);
        using var fuente = new SKFont(Negrita.Value, tam);
        var lineas = new List<TextLine>();
        TextLayout.Lay(t.text, tam, r, t.alignment, s => fuente.MeasureText(s), lineas);
        float x0 = lineas.Min(l => l.X), x1 = lineas.Max(l => l.X + l.Width);
        float arriba = lineas[0].Top, abajo = lineas[^1].Top - tam;
        return new UiRect(x0, abajo, x1 - x0, arriba - abajo);
    }

    [Theory]
    [MemberData(nameof(Pantallas))]
    public void The_tutorial_s_parts_fit_on_the_screen_without_overlapping(int ancho, int alto)
    {
        using var f = EnTutorial(ancho, alto);
        var tutorial = Tutorial(f);
        // Canvas, card and text boxes all come from RectOf, so they share one coordinate space and
        // can be compared directly.
        var canvas = UiLayout.RectOf(f.P.menu.canvas2d!);
        var tarjeta = tutorial.Find("tarjeta")!;
        var carta = UiLayout.RectOf(tarjeta);
        string en = $" at {ancho}x{alto}";
        Assert.True(Dentro(carta, canvas), $"card {carta} is off the screen {canvas}" + en);

        var pasos = EscenaJuego.pasosTutorial.Select(p => tarjeta.Find(p.nombre)!).ToList();
        var titulo = Tinta(tarjeta.Find("titulo")!);
        Assert.True(Dentro(titulo, carta), "title" + en);
        // Grows as the steps are visited: each strip is checked against the title and the strips
        // before it, so every pair is covered once.
        var zonas = new List<(string, UiRect)> { ("title", titulo) };
        foreach (var paso in pasos)
        {
            var caja = UiLayout.RectOf(paso);
            Assert.True(Dentro(caja, carta), $"{paso.Name} {caja} is off the card" + en);
            var dibujo = UiLayout.RectOf(paso.Find("dibujo")!);
            var texto = Tinta(paso.Find("texto")!);
            Assert.True(Dentro(dibujo, caja), $"{paso.Name}'s picture leaves its strip" + en);
            Assert.True(Dentro(texto, caja), $"{paso.Name}'s caption {texto} leaves its strip {caja}" + en);
            Assert.False(Cruzan(dibujo, texto), $"{paso.Name}'s caption {texto} covers its picture {dibujo}" + en);
            foreach (var (n, r) in zonas)
                Assert.False(Cruzan(caja, r), $"{paso.Name} {caja} covers {n} {r}" + en);
            zonas.Add((paso.Name, caja));
        }

        // the hint at its largest, while it pulses
        var pista = tutorial.Find("tapToStart")!;
        float k = tutorial.GetComponent<PanelTutorial>()!.pulso;
        // The scale is set by hand and measured with no frame run in between, so the panel's own
        // pulse cannot change it first.
        pista.LocalScale = new Vector3(k, k, 1);
        var grande = Tinta(pista);
        Assert.True(Dentro(grande, canvas), $"the hint {grande} is off the screen" + en);
        Assert.False(Cruzan(grande, carta), $"the hint {grande} covers the card {carta}" + en);
    }
}
