/*
 * Opens panels and dialogs as a player would and checks what is drawn, in which order and where.
 * Dibujos takes the interface's draw list, TextosVisibles reduces it to readable texts, and Dentro
 * and Cruzan compare rectangles. EnMenu prepares the save and the screen size before the menu
 * comes up. Several tests plant a score or progress in the static Estatica just before opening a
 * panel, so that the expected text is known.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// What the player sees of the pause panel, the survival button, the result panels and the menu's
/// dialogs, read from the interface's own draw list and layout at the reference screen.
/// </summary>
[Collection("Estatica")]
public class PanelTests
{
    /// <summary>
    /// The unlock is stored before HastaMenu so that the menu comes up with it already in the save.
    /// The tutorial is turned off afterwards, before a test starts a run.
    /// </summary>
    static JuegoFixture EnMenu(bool survivalAbierto = false, int ancho = 1242, int alto = 2688)
    {
        var f = new JuegoFixture();
        f.W.Screen.Resize(ancho, alto);
        if (survivalAbierto) f.W.Store.SetInt("survivalUnlock", 1);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        return f;
    }

    /// <summary>
    /// The position in the list is the drawing order: a higher index is painted later and so lies
    /// on top. The tests compare indexes to tell what covers what.
    /// </summary>
    static List<UiDraw> Dibujos(JuegoFixture f)
    {
        var d = new List<UiDraw>();
        f.W.Ui.CollectDraws(d);
        return d;
    }

    /// <summary>
    /// Texts with an alpha of 0.05 or less count as unseen, so a label that is faded out does not
    /// satisfy a test.
    /// </summary>
    static List<string> TextosVisibles(JuegoFixture f) =>
        Dibujos(f).Where(d => d.Kind == UiDrawKind.Text && d.Color.A > 0.05f).Select(d => d.Text!).ToList();

    /// <summary>
    /// True when a lies within b, with half a unit of slack on each side: a left edge at -0.4 still
    /// counts as inside a box starting at 0.
    /// </summary>
    static bool Dentro(UiRect a, UiRect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not cross: one spanning 0 to 10
    /// and another 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    static bool Cruzan(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>A press and release on the middle of a node, as the pointer would.</summary>
    static void Toca(JuegoFixture f, Node n)
    {
        // The tap goes through the host at the node's place on the screen, so a node covered by
        // something else is not reached as it would be by calling its handler. The two steps let
        // the press and release be handled.
        f.Host.Tap(UiLayout.ScreenRectOf(n).Center);
        f.Host.Step();
        f.Host.Step();
    }

    [Fact]
    public void Escape_during_a_run_shows_the_settings_panel_over_a_see_through_shade_with_a_close_button_and_labelled_switches()
    {
        using var f = EnMenu();
        f.Empieza("normal");
        f.Host.Press(Key.Escape);
        f.Host.RunFor(2);

        var dibujos = Dibujos(f);
        // The screen is passed as the inner box in the two searches below, so they match draws
        // that cover all of it.
        var pantalla = new UiRect(0, 0, f.W.Screen.Width, f.W.Screen.Height);
        // nothing one-coloured and opaque over the whole screen
        Assert.DoesNotContain(dibujos, d => d.Kind == UiDrawKind.Image && d.Sprite == null && Dentro(pantalla, d.Rect) && d.Color.A > 0.9f);
        int sombra = dibujos.FindIndex(d => d.Kind == UiDrawKind.Image && d.Sprite == null && Dentro(pantalla, d.Rect) && d.Color.A > 0.2f);
        int panel = dibujos.FindIndex(d => d.Sprite?.Name == "ui/panelSettings");
        Assert.True(sombra >= 0, "no shade behind the panel");
        // FindIndex gives -1 for a missing draw. With the shade known to be at 0 or later, this
        // comparison also fails when the panel is absent.
        Assert.True(panel > sombra, $"the panel (draw {panel}) must be drawn over its shade (draw {sombra})");
        var tarjeta = dibujos[panel].Rect;
        Assert.True(Dentro(tarjeta, pantalla), $"the panel {tarjeta} is off the screen");

        // its close button, switch labels and switches are drawn on the card, in front of it
        foreach (var texto in new[] { "X", "MUSIC", "SOUND", "GHOST" })
        {
            int i = dibujos.FindIndex(d => d.Text == texto);
            Assert.True(i > panel, $"\"{texto}\" is not drawn on the panel");
            Assert.True(Dentro(dibujos[i].Rect, tarjeta));
        }
        // On a fresh save the three switches stand on, so three lit sprites are expected inside
        // the card.
        Assert.Equal(3, dibujos.Count(d => d.Sprite?.Name == "ui/interruptor_on" && Dentro(d.Rect, tarjeta)));

        // and they work: the music switch mutes the music, the close button resumes after the countdown
        var s = f.P.settings;
        Toca(f, s.musicOn!.Node);
        // The stored key is negative: 1 means that the music is off.
        Assert.Equal(1, f.W.Store.GetInt("musicOff"));
        Assert.True(s.musicOff!.Node.ActiveInHierarchy);
        Assert.False(s.musicOn.Node.ActiveInHierarchy);
        Assert.Contains(Dibujos(f), d => d.Sprite?.Name == "ui/interruptor_off" && Dentro(d.Rect, tarjeta));
        Toca(f, s.Node.FindDeep("cerrar")!);
        // Closing does not resume at once. The countdown must appear first, and the run counts as
        // started again when it is over.
        Assert.True(f.Host.RunUntil(() => f.P.gui.Contador!.ActiveSelf, 2));
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 3));
        Assert.False(s.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "ui/survival_bloqueado")]
    [InlineData(true, "ui/survival_abierto")]
    public void The_survival_button_shows_one_captioned_look_locked_or_unlocked(bool abierto, string look)
    {
        using var f = EnMenu(survivalAbierto: abierto);
        f.Host.RunFor(2.5f); // the menu has faded in
        var boton = Estatica.FindDeepChild(f.P.gui.screen_1!, "der_Play")!;
        var zona = UiLayout.ScreenRectOf(boton);
        // Keeps the draws lying wholly inside the button, so sprites elsewhere on the menu do not
        // enter the comparison.
        var dibujos = Dibujos(f).Where(d => Dentro(d.Rect, zona)).ToList();
        var caras = dibujos.Where(d => d.Kind == UiDrawKind.Image && d.Sprite != null).Select(d => d.Sprite!.Name).ToList();
        // Comparing the whole list fails if the locked and unlocked looks are drawn together, not
        // just if the wrong one shows.
        Assert.Equal([look], caras);
        int cara = dibujos.FindIndex(d => d.Sprite?.Name == look);
        int rotulo = dibujos.FindIndex(d => d.Text == "SURVIVAL");
        Assert.True(rotulo > cara, "the caption must be written on the button");
    }

    [Theory]
    [InlineData("survival", new[] { "SCORE", "27", "PLAY" }, "%")]
    [InlineData("normal", new[] { "37%", "RETRY" }, "SCORE")]
    public void The_failed_panel_shows_the_labelled_score_in_survival_and_the_percentage_in_the_campaign(string modo, string[] vistos, string ausente)
    {
        using var f = EnMenu(survivalAbierto: true);
        f.Empieza(modo);
        // Planted after the start and right before the loss, so no frame of the run can overwrite
        // them first. 0.37 gives the text 37% and the bar picture at index 37.
        Estatica.levelProgreso = 0.37f;
        Estatica.score = 27;
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 10));
        f.Host.RunFor(1.1f);
        var textos = TextosVisibles(f);
        foreach (var t in vistos) Assert.Contains(t, textos);
        // Looks for the unwanted text inside longer ones, so "%" rules out any percentage at all.
        Assert.DoesNotContain(textos, t => t.Contains(ausente, StringComparison.Ordinal));
        // both ways on: the campaign and survival
        Assert.Contains("SURVIVAL", textos);
        Assert.True(f.P.gui.screen_3Failed!.Find("Center_Play")!.ActiveInHierarchy);
        // one encouragement line, never both over each other
        Assert.Single(f.P.gui.textoTuPuedes, t => t!.ActiveSelf);
        if (modo == "normal")
            Assert.Same(f.P.gui.barrasCompletado[37], Estatica.FindDeepChild(f.P.gui.screen_3Failed, "barraProgreso")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void In_survival_the_revive_offer_shows_the_score_not_a_stale_percentage_and_the_hud_labels_the_score()
    {
        using var f = EnMenu();
        f.Empieza("survival");
        Assert.Contains("SCORE", TextosVisibles(f));
        // Leaves a percentage behind on purpose and hands it to the panel as 37, so a survival
        // offer that used it would show a text ending in %.
        Estatica.levelProgreso = 0.37f;
        Estatica.score = 27;
        f.P.gui.CerrarVentanas();
        // The HUD writes SCORE as well. With it hidden, the label found below has to come from the
        // revive offer.
        f.P.menu.hudGame!.SetActive(false);
        f.P.gui.OpenRevivePanel(Estatica.levelProgreso * 100);
        var textos = TextosVisibles(f);
        Assert.Contains("SCORE", textos);
        Assert.Contains("27", textos);
        Assert.DoesNotContain(textos, t => t.EndsWith('%'));
    }

    [Fact]
    public void After_a_survival_game_over_the_failed_panel_s_survival_button_plays_survival_again()
    {
        using var f = EnMenu(survivalAbierto: true);
        f.Empieza("survival");
        f.P.menu.levelLoss();
        var failed = f.P.gui.screen_3Failed!;
        Assert.True(f.Host.RunUntil(() => failed.ActiveInHierarchy, 10));
        f.Host.RunFor(1.1f);
        var boton = failed.Find("der_Play")!;
        Assert.True(boton.GetChild(1).ActiveInHierarchy, "the unlocked look shows");
        Toca(f, boton);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 6));
        // Checks the mode of the board as well as the menu state, since a campaign run would
        // satisfy the wait for a started game just the same.
        Assert.Equal("survival", f.P.grillaEditor.tipoModoJuego);
        Assert.Equal("survival", Estatica.menuEstado);
    }

    public static TheoryData<int, int> Pantallas => new()
    {
        { 1242, 2688 }, // the reference
        { 1080, 1920 }, // 16:9
        { 1536, 2048 }, // 4:3
    };

    [Theory]
    [MemberData(nameof(Pantallas))]
    public void The_quit_dialog_and_the_locked_survival_note_leave_the_main_menu_readable(int ancho, int alto)
    {
        using var f = EnMenu(ancho: ancho, alto: alto);
        var menu = f.P.gui.screen_1!;
        // Canvas, menu parts and dialog pieces are all measured with RectOf, so their boxes share
        // one space and can be compared.
        var canvas = UiLayout.RectOf(f.P.menu.canvas2d!);
        var partes = new[] { "titulo", "nivelTitulo", "nivel", "Center_Play", "der_Play" }
            .Select(n => (n, r: UiLayout.RectOf(Estatica.FindDeepChild(menu, n)!))).ToList();
        foreach (var (n, r) in partes) Assert.True(Dentro(r, canvas), $"{n} {r} is off the {ancho}x{alto} screen");

        // Requires the dialog to be showing and to draw something, then holds its pieces against
        // the canvas and the menu parts. Without the check for an empty list, a dialog that draws
        // nothing would pass.
        void SinSolapes(Node dialogo)
        {
            Assert.True(dialogo.ActiveInHierarchy);
            var piezas = Piezas(dialogo).ToList();
            Assert.NotEmpty(piezas);
            foreach (var p in piezas)
            {
                var r = UiLayout.RectOf(p);
                Assert.True(Dentro(r, canvas), $"{p.Name} of {dialogo.Name} is off the {ancho}x{alto} screen");
                foreach (var (n, m) in partes)
                    Assert.False(Cruzan(r, m), $"{p.Name} of {dialogo.Name} {r} covers {n} {m} at {ancho}x{alto}");
            }
        }

        f.Host.Press(Key.Escape);
        f.Host.RunFor(0.1f);
        SinSolapes(f.P.menu.androidQuit!);
        // The quit dialog is answered before the survival note opens, so the two are examined one
        // at a time.
        f.P.menu.clickNoQuit();

        f.P.gui.clickSurvival("Screen_1"); // locked on a fresh save
        SinSolapes(f.P.gui.Node.Find("survivalMsg")!);
    }

    /// <summary>Everything a dialog draws except its own full-screen dimmer.</summary>
    static IEnumerable<Node> Piezas(Node dialogo)
    {
        // Walks depth first and skips an inactive child along with all below it. The dialog's own
        // node is not yielded, which is how a dimmer on it stays out of the overlap check.
        foreach (var hijo in dialogo.Children)
        {
            if (!hijo.ActiveSelf) continue;
            if (hijo.GetComponent<Image>() != null || hijo.GetComponent<Text>() != null) yield return hijo;
            foreach (var n in Piezas(hijo)) yield return n;
        }
    }
}
