/*
 * Builds the node trees of the coin counter, HUD, main menu, result panels, booster offer and
 * wheel, and the privacy pages of the settings. Small helpers make the texts, pictures, buttons
 * and veils; the Crea methods compose them and store whatever must change later in GUI_Control,
 * SettingsControl or the booster components. Clicks lead back into those objects.
 * CreaMenuPrincipal has to run before CreaResultados, which extends the list of level texts the
 * menu sets. CreaResultados in turn creates its three panels before calling the methods that fill
 * them.
 */
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The menus' screens and panels, laid out for the portrait reference screen (1242 × 2688) from its
/// centre, so that they still fit the shorter canvas of a 4:3 screen (about 2110 units high); the
/// counters and the settings and pause buttons keep to the top corners.
/// </summary>
public static partial class EscenaJuego
{
    // one type scale for every screen
    const float TipoLogo = 190, TipoGrande = 110, TipoTitulo = 84, TipoRotulo = 64, TipoTexto = 54, TipoNota = 44;

    /// <summary>
    /// The warm off-white of the logo, the ribbons' level number and the selector's caption.
    /// </summary>
    static readonly Color Crema = new(1f, 0.97f, 0.86f);
    /// <summary>
    /// The default outline for text that is not on a light card. Captions that need a softer edge
    /// copy it with a lower alpha, as in Borde with { A = 0.5f }.
    /// </summary>
    static readonly Color Borde = new(0.23f, 0.09f, 0.29f, 0.9f);

    /// <summary>A text in a box of its own size, so what fits the box is what shows.</summary>
    static Text Rotulo(World world, string nombre, Node padre, string texto, Vector2 pos, float tam, Vector2 caja,
        Color? color = null, bool enTarjeta = false, TextAnchor alineado = TextAnchor.MiddleCenter)
    {
        // The position is an offset from the parent's centre, with y growing upwards, so (0, 590)
        // lies 590 units above the middle.
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, caja);
        return n.AddComponent<Text>(t =>
        {
            t.text = texto;
            t.fontSize = tam;
            t.bold = true;
            t.alignment = alineado;
            // An explicit colour wins over both defaults, but the outline depends on enTarjeta
            // alone. A pink heading made without enTarjeta therefore gets the full Borde outline,
            // which is why several callers replace outlineColor right afterwards.
            t.color = color ?? (enTarjeta ? Tinta : Color.White);
            t.outlineColor = enTarjeta ? Color.Clear : Borde;
        });
    }

    /// <summary>A picture shown at <paramref name="tam"/>; <paramref name="arteTam"/> is its painted size when that differs.</summary>
    static Image Dibujo(World world, string nombre, Node padre, string arte, Vector2 pos, Vector2 tam, Vector2? arteTam = null)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        // The sprite is requested at its painted size while the rectangle keeps the shown size.
        // The offer's booster pictures, for example, are painted at 360 × 360 and shown at 250 ×
        // 250.
        var pintado = arteTam ?? tam;
        // With raycastTarget off, a picture laid over a button does not take its taps. A caller
        // that wants the picture itself to be pressed has to turn it on again, as the privacy
        // pages do.
        return n.AddComponent<Image>(i => { i.sprite = Ui(arte, (int)pintado.X, (int)pintado.Y); i.raycastTarget = false; });
    }

    /// <summary>
    /// Gives the size part of a candy's art key: (560, 200) becomes "560x200", so a green button of
    /// that size asks for "ui/candy_verde_560x200". Fractions are cut off, and the invariant
    /// culture keeps the key the same under any system language.
    /// </summary>
    static string Tam(Vector2 t) => string.Create(CultureInfo.InvariantCulture, $"{(int)t.X}x{(int)t.Y}");

    /// <summary>A candy button of a colour, with its caption in "texto" and, if given, an icon at its left.</summary>
    static Button Caramelo(World world, string nombre, Node padre, string color, string texto, Vector2 pos, Vector2 tam,
        string? icono = null, bool conBrillo = false, Action? click = null)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        // The key is made from the colour and the size, so changing a button's size also changes
        // the name of the art it asks for.
        n.AddComponent<Image>(i => i.sprite = Ui("ui/candy_" + color + "_" + Tam(tam), (int)tam.X, (int)tam.Y));
        var b = n.AddComponent<Button>();
        if (click != null) b.onClick.AddListener(click);
        // Inner measures scale with the height. For a button 200 high the icon is 120 wide and the
        // lift, labio, is 10; that lift moves the icon and caption up from the geometric centre.
        float lado = tam.Y * 0.6f, labio = tam.Y * 0.05f;
        if (icono != null)
        {
            var ico = world.CreateNode("icono", n);
            // Anchored to the middle of the left edge. At a height of 200 the icon's centre is 44
            // + 60 = 104 units in, so its left side starts 44 units from the edge.
            ico.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(tam.Y * 0.22f + lado / 2, labio), new Vector2(lado, lado));
            ico.AddComponent<Image>(i => { i.sprite = Ui("ui/icono_" + icono, 120, 120); i.raycastTarget = false; });
        }
        if (texto.Length > 0)
        {
            var t = world.CreateNode("texto", n);
            // The caption starts 6 units after the icon, or at the same inset as on the right when
            // there is none. At a height of 200 that is 44 + 120 + 6 = 170 with an icon and 50
            // without, which keeps a caption without an icon centred.
            float izquierda = icono != null ? tam.Y * 0.22f + lado + 6 : tam.Y * 0.25f;
            t.AddComponent<RectTransform>().Stretch(izquierda, tam.Y * 0.1f + labio, tam.Y * 0.25f, 0);
            t.AddComponent<Text>(x => { x.text = texto; x.fontSize = tam.Y * 0.4f; x.bold = true; x.outlineColor = Borde with { A = 0.55f }; });
        }
        // The glow is a sibling of the button, not a child, and is named after it. The result
        // cards pass "Center_Play_brillo" to PlayGame, so renaming those buttons would break the
        // match. It is 40 wider and 30 taller than the button.
        if (conBrillo) Brillo(world, nombre + "_brillo", padre, pos, tam + new Vector2(40, 30));
        return b;
    }

    /// <summary>A square candy with an icon only.</summary>
    static Button Redondo(World world, string nombre, Node padre, string color, string icono, Vector2 pos, float lado, Action? click = null,
        Vector2? ancla = null)
    {
        var n = world.CreateNode(nombre, padre);
        // The offset is measured from the anchor, which is the parent's centre unless ancla is
        // given. With ancla (1, 1) and (-110, -110), a button of side 150 sits 35 units in from
        // the top and right edges on any canvas size.
        n.AddComponent<RectTransform>().Place(ancla ?? new Vector2(0.5f, 0.5f), pos, new Vector2(lado, lado));
        int l = (int)lado;
        // The same key pattern as Tam, with one side used twice: a pink button of side 150 asks
        // for "ui/candy_rosa_150x150".
        n.AddComponent<Image>(i => i.sprite = Ui(string.Create(CultureInfo.InvariantCulture, $"ui/candy_{color}_{l}x{l}"), l, l));
        var b = n.AddComponent<Button>();
        if (click != null) b.onClick.AddListener(click);
        var ico = world.CreateNode("icono", n);
        // The icon takes 62% of the side and is raised by 4%: on a button of 150 it is 93 wide and
        // sits 6 above the centre.
        ico.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, lado * 0.04f), new Vector2(lado * 0.62f, lado * 0.62f));
        ico.AddComponent<Image>(i => { i.sprite = Ui("ui/icono_" + icono, 120, 120); i.raycastTarget = false; });
        return b;
    }

    /// <summary>A "+n" badge at the top right of a button, hidden until it has something to count.</summary>
    static Node Insignia(World world, string nombre, Node boton)
    {
        var n = world.CreateNode(nombre, boton);
        // Anchored to the button's top right corner and moved 14 units inwards, so most of its
        // 86-unit square stays over the button while part of it sticks out.
        n.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(86, 86));
        n.AddComponent<Image>(i => { i.sprite = Ui("ui/insignia", 100, 100); i.raycastTarget = false; });
        var t = world.CreateNode("texto", n);
        t.AddComponent<RectTransform>().Stretch(8, 10, 8, 8);
        t.AddComponent<Text>(x => { x.text = "+1"; x.fontSize = 36; x.bold = true; });
        // The "+1" is a starting text. Whoever shows the badge has to activate this node, which is
        // what the caller gets back.
        n.SetActive(false);
        return n;
    }

    /// <summary>An empty, named place where another part of the interface puts a button of its own.</summary>
    static Node Hueco(World world, string nombre, Node padre, Vector2 pos, Vector2 tam)
    {
        // The node has a rectangle and no Image or Button. Its name is what identifies the place,
        // and both the menu and the result screen have one called "characters".
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        return n;
    }

    /// <summary>
    /// A dark, see-through layer over the whole canvas that the booster offer and wheel are built
    /// on. Its own FocusScope is added here with no first button, because the buttons do not exist
    /// yet; the caller fetches the scope and sets first once they do.
    /// </summary>
    static Node Sombra(World world, string nombre, Node padre, float alfa)
    {
        var n = Pantalla(world, nombre, padre);
        // Unlike Dibujo, this leaves raycastTarget untouched, since the veil is there to cover
        // what lies behind it and not just to decorate.
        n.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, alfa));
        n.AddComponent<FocusScope>();
        return n;
    }

    /// <summary>The chosen character's picture, one per character, for the buttons that show it.</summary>
    static Sprite?[] IconosPersonajes() =>
        AnimacionCorredor.pjs.Select(pj => (Sprite?)new Sprite("personajes/pj" + pj + "/cabeza-abajo0046", anchoFrame, altoFrame, 100,
            artKey: "personajes/pj" + pj + "/cabeza-abajo0046")).ToArray();

    /// <summary>
    /// Taken from the character template, so the icons' frame size follows it if that changes.
    /// </summary>
    const int anchoFrame = PlantillaPersonaje.anchoFrame, altoFrame = PlantillaPersonaje.altoFrame;

    // ---------- coin counter and HUD ----------

    /// <summary>The coin counter at the top left, over the menus and the runs alike.</summary>
    static void CreaContadorMonedas(World world, Node canvas, GUI_Control gui)
    {
        var pildora = world.CreateNode("contadorMonedas", canvas);
        // Anchored to the top left corner: a centre at (250, -110) with a size of 400 × 120 leaves
        // 50 units free at the left and at the top.
        pildora.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(250, -110), new Vector2(400, 120));
        pildora.AddComponent<Image>(i => { i.sprite = Ui("ui/pildora", 400, 120); i.raycastTarget = false; });
        var moneda = world.CreateNode("iconoMonedas", pildora);
        moneda.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(68, 2), new Vector2(104, 104));
        moneda.AddComponent<Image>(i => { i.sprite = Ui("ui/icono_moneda", 120, 120); i.raycastTarget = false; });
        // Left-aligned, so the number grows to the right, away from the coin icon, as digits are
        // added.
        gui.monedas_text = Rotulo(world, "monedas", pildora, "0", new Vector2(50, 0), TipoRotulo, new Vector2(250, 96), alineado: TextAnchor.MiddleLeft);
        gui.monedas_text.color = new Color(1f, 0.9f, 0.45f);
    }

    /// <summary>The HUD: the level bar with its two numbers, the survival score and the pause button.</summary>
    static Node CreaHud(World world, Node canvas, GUI_Control gui)
    {
        // The HUD is built whole and left inactive. The parts that change during a run are stored
        // in gui, and showing it means activating hudGAME.
        var hud = world.CreateNode("hudGame", canvas);
        hud.AddComponent<RectTransform>().Stretch();
        var pausa = Redondo(world, "pausa", hud, "lila", "pausa", new Vector2(-110, -110), 150, gui.OpenSettingsButton, new Vector2(1, 1));
        // Escape and the pad's Start pause too; the key focus stays with the runners' taps
        pausa.focusable = false;

        var top = world.CreateNode("Top_Bar", hud);
        // Hangs 300 units below the top edge, at the same place as ScoreBar further down. The two
        // are alternatives and would overlap if both were active.
        top.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(900, 130));
        var barra = world.CreateNode("barra", top);
        barra.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(523, 44));
        gui.barraPink = barra.AddComponent<Image>(i => i.sprite = Ui("ui/barra_0", 523, 44));
        // Holds 102 pictures, barra_0 to barra_101, so an index must stay between 0 and 101. They
        // share one size, which lets the bar change its fill by swapping the sprite without
        // touching the rectangle.
        gui.barrasCompletado = Enumerable.Range(0, 102).Select(i => (Sprite?)Ui("ui/barra_" + i.ToString(CultureInfo.InvariantCulture), 523, 44)).ToArray();
        var chispas = world.CreateNode("chispas", top);
        // Has the bar's exact centre and size, so positions inside it can be read as positions
        // along the bar.
        chispas.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(523, 44));
        var chispa = world.CreateNode("chispa", chispas);
        // anchored 300.5 from the bar's left end: the sparkle's x (p × 523 − 300.5) then lands on the fill's end
        chispa.AddComponent<RectTransform>().Place(new Vector2(300.5f / 523, 0.5f), new Vector2(-300.5f, 0), new Vector2(60, 60));
        gui.particulasBarraPink = chispa.AddComponent<Image>(i => i.sprite = Ui("ui/chispa_0", 60, 60));
        gui.particulasBarrasCompletado = Enumerable.Range(0, 6).Select(i => (Sprite?)Ui("ui/chispa_" + i.ToString(CultureInfo.InvariantCulture), 60, 60)).ToArray();
        var brillo = world.CreateNode("brilloBarra", chispas);
        brillo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 80));
        brillo.AddComponent<Image>(i => i.sprite = Ui("ui/brilloBarra", 560, 80));
        // The bar's glow starts hidden, while the sparkle beside it starts visible.
        brillo.SetActive(false);
        // The discs carry the suffix "_disco", so the plain names "nivelActual" and
        // "nivelSiguiente" stay with the two texts. They are made before the texts, which stand on
        // them at the same x, raised by 6.
        foreach (var (nombre, x) in new[] { ("nivelActual", -350f), ("nivelSiguiente", 350f) })
        {
            var disco = world.CreateNode(nombre + "_disco", top);
            disco.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(130, 130));
            disco.AddComponent<Image>(i => { i.sprite = Ui("ui/candy_rosa_130x130", 130, 130); i.raycastTarget = false; });
        }
        gui.topScore1 = Rotulo(world, "nivelActual", top, "1", new Vector2(-350, 6), TipoTexto, new Vector2(110, 80));
        gui.topScore2 = Rotulo(world, "nivelSiguiente", top, "2", new Vector2(350, 6), TipoTexto, new Vector2(110, 80));

        // The survival score, hidden at first. Its number is not stored in gui here, so the node
        // names "ScoreBar" and "score" are the way to reach it.
        var scoreBar = world.CreateNode("ScoreBar", hud);
        scoreBar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(500, 200));
        Rotulo(world, "titulo", scoreBar, "SCORE", new Vector2(0, 60), TipoNota, new Vector2(400, 64));
        Rotulo(world, "score", scoreBar, "0", new Vector2(0, -20), 96, new Vector2(480, 120));
        scoreBar.SetActive(false);
        gui.hudGAME = hud;
        // Hidden last, after the whole tree is in place; a run has to activate it.
        hud.SetActive(false);
        return hud;
    }

    // ---------- main menu ----------

    static Node CreaMenuPrincipal(World world, Node canvas, GUI_Control gui)
    {
        var s1 = Pantalla(world, "Screen_1", canvas);
        // Kept in a variable because the play button that gets the first focus is created further
        // down.
        var alcance = s1.AddComponent<FocusScope>();
        var titulo = Rotulo(world, "titulo", s1, "Quolvarn", new Vector2(0, 720), TipoLogo, new Vector2(1100, 270), Crema);
        // Replaces the purple outline that Rotulo gives with a brown one for the logo.
        titulo.outlineColor = new Color(0.35f, 0.16f, 0.05f, 0.9f);
        Redondo(world, "settings", s1, "rosa", "engranaje", new Vector2(-110, -110), 150, gui.OpenSettingsButton, new Vector2(1, 1));

        var caja = world.CreateNode("nivelCaja", s1);
        caja.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(860, 300));
        caja.AddComponent<Image>(i => { i.sprite = Ui("ui/tarjeta_860x300", 860, 300); i.raycastTarget = false; });
        Rotulo(world, "nivelTitulo", caja, "LEVEL", new Vector2(0, 70), TipoTexto, new Vector2(600, 76), enTarjeta: true);
        // Starts as "1" and is stored in textoNiveles below, through which the current level gets
        // written.
        var nivelTexto = Rotulo(world, "nivel", caja, "1", new Vector2(0, -30), TipoGrande, new Vector2(600, 140), new Color(1f, 0.36f, 0.68f));
        nivelTexto.outlineColor = Borde with { A = 0.6f };

        // The glow that comes with conBrillo is named "Center_Play_brillo". The result cards have
        // buttons and glows of the same names, so a search for them should start from the right
        // screen.
        var play = Caramelo(world, "Center_Play", s1, "verde", "PLAY", new Vector2(0, -20), new Vector2(560, 200), "siguiente", conBrillo: true,
            click: () => gui.clickPlay("Screen_1"));
        // Without this the scope would have no button named as the one to take the focus when the
        // menu opens.
        alcance.first = play;
        BotonSurvival(world, s1, new Vector2(0, -270), () => gui.clickSurvival("Screen_1"));
        // the characters button, with the chosen character and its "+n" badge, goes here
        Hueco(world, "characters", s1, new Vector2(0, -500), new Vector2(480, 150));

        var fila = world.CreateNode("botonesServicios", s1);
        // Three buttons of 170 stand at −230, 0 and 230, which leaves 60 units between neighbours.
        // Their glows are 210 wide and so stay clear of each other by 20.
        fila.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -740), new Vector2(900, 190));
        Redondo(world, "izq_Play", fila, "amarillo", "trofeo", new Vector2(-230, 0), 170, () => gui.clickAchivements("Screen_1"));
        Brillo(world, "izq_Play_brillo", fila, new Vector2(-230, 0), new Vector2(210, 200));
        var mas = Redondo(world, "Right_MoreGames", fila, "azul", "masJuegos", new Vector2(0, 0), 170, () => gui.OpenMoreGames("Screen_1"));
        // The badge is a child of the button and moves with it; gui keeps the badge's node so that
        // it can be shown or hidden.
        gui.openMoreGamesPanel = Insignia(world, "openMoreGamesPanel", mas.Node);
        Brillo(world, "Right_MoreGames_brillo", fila, new Vector2(0, 0), new Vector2(210, 200));
        Redondo(world, "Right_Share", fila, "lila", "compartir", new Vector2(230, 0), 170, () => gui.OpenShare("Screen_1"));
        Brillo(world, "Right_Share_brillo", fila, new Vector2(230, 0), new Vector2(210, 200));

        // This assigns a new list with one entry and does not append. If it ran after
        // CreaResultados, the level texts of the cleared and failed cards would be dropped from
        // it.
        gui.textoNiveles = [nivelTexto];
        gui.screen_1 = s1;
        return s1;
    }

    // ---------- result panels ----------

    static void CreaResultados(World world, Node canvas, GUI_Control gui, MenuClass flujo)
    {
        var s3 = Pantalla(world, "Screen_3", canvas);
        s3.AddComponent<FocusScope>();
        gui.screen_3 = s3;
        // The three panels have to exist before the calls below, because CreaRevive, CreaCleared,
        // CreaFailed and CreaClip read them from gui.
        gui.screen_3Revive = Panel(world, "P_Revive", s3);
        gui.screen_3Cleared = Panel(world, "P_Cleared", s3);
        gui.screen_3Failed = Panel(world, "P_Failed", s3);
        // Each of the next three methods adds its own percentage text, so the call order fixes the
        // indices: 0 is revive, 1 cleared and 2 failed. Swapping the calls would silently change
        // which text an index means.
        var porcentajes = new List<Text?>();
        CreaRevive(world, gui, porcentajes);
        var nivelCleared = CreaCleared(world, gui, porcentajes);
        var nivelFailed = CreaFailed(world, gui, porcentajes);
        gui.porcentajesCleared = porcentajes.ToArray();
        // Appends to the menu's entry, giving the order menu, cleared, failed.
        gui.textoNiveles = [.. gui.textoNiveles, nivelCleared, nivelFailed];
        // Runs after the cards are filled, so its row comes after their own content.
        CreaClip(world, gui);

        // under both result panels: the characters button's place and the way home
        var basePanel = world.CreateNode("Base", s3);
        // A child of the screen and not of a card, so one set of buttons serves both results. The
        // characters place spans x from −350 to 130 and the home button from 205 to 355.
        basePanel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -820), new Vector2(900, 200));
        Hueco(world, "characters", basePanel, new Vector2(-110, 0), new Vector2(480, 150));
        Redondo(world, "home", basePanel, "lila", "casa", new Vector2(280, 0), 150, () =>
        {
            gui.sonidoPanel(0);
            flujo.volverAMainMenu();
        });

        // The selector and the unlock notice also hang from the screen, after the panels, and both
        // start hidden.
        CreaSelectorNivel(world, s3, gui);
        CreaSurvivalDesbloqueado(world, s3, gui);
    }

    /// <summary>The level ribbon at the top of a result card: "LEVEL" and the number side by side.</summary>
    static Text Cinta(World world, Node padre, string nombre, float y)
    {
        // The ribbon node takes the caller's name, while the returned text is the number, for the
        // caller to put in textoNiveles.
        var cinta = world.CreateNode(nombre, padre);
        cinta.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(1000, 240));
        cinta.AddComponent<Image>(i => { i.sprite = Ui("ui/cinta", 1000, 240); i.raycastTarget = false; });
        // The caption is right-aligned in a box that ends at x = −20 and the number is
        // left-aligned in one that starts at 20. The gap between them therefore stays at 40
        // whether the level has one digit or three.
        Rotulo(world, "rotulo", cinta, "LEVEL", new Vector2(-170, 14), TipoTitulo, new Vector2(300, 110), alineado: TextAnchor.MiddleRight);
        return Rotulo(world, "nivel", cinta, "1", new Vector2(130, 14), TipoTitulo, new Vector2(220, 110), Crema, alineado: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// A card background without children of its own. The art name and the size are passed
    /// separately, so for names such as "ui/panel_1040x1480" the two have to be kept in step.
    /// </summary>
    static Node Tarjeta(World world, Node padre, string arte, Vector2 pos, Vector2 tam)
    {
        var n = world.CreateNode("tarjetaPanel", padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => { i.sprite = Ui(arte, (int)tam.X, (int)tam.Y); i.raycastTarget = false; });
        return n;
    }

    /// <summary>
    /// Fills P_Cleared, adds its percentage to the shared list and returns the level number's text.
    /// </summary>
    static Text CreaCleared(World world, GUI_Control gui, List<Text?> porcentajes)
    {
        var p = gui.screen_3Cleared!;
        // Centred at y = 80 and 1480 high, the card spans from −660 to 820. The ribbon at 800 is
        // 240 high and so straddles its top edge.
        Tarjeta(world, p, "ui/panel_1040x1480", new Vector2(0, 80), new Vector2(1040, 1480));
        var nivel = Cinta(world, p, "tituloNivel", 800);
        // Lies exactly over the level ribbon and starts hidden. For a bonus level one has to be
        // hidden and the other shown, or their captions would overlap.
        var bonus = world.CreateNode("tituloBonus", p);
        bonus.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 800), new Vector2(1000, 240));
        bonus.AddComponent<Image>(i => { i.sprite = Ui("ui/cinta", 1000, 240); i.raycastTarget = false; });
        Rotulo(world, "rotulo", bonus, "BONUS LEVEL", new Vector2(0, 14), TipoTitulo, new Vector2(700, 110));
        bonus.SetActive(false);
        // The heading is made without enTarjeta so that it gets an outline, which is then softened
        // for the light card.
        Rotulo(world, "cleared", p, "CLEARED!", new Vector2(0, 590), TipoGrande, new Vector2(860, 150), new Color(1f, 0.36f, 0.68f)).outlineColor = Borde with { A = 0.5f };
        porcentajes.Add(Rotulo(world, "porcentaje", p, "100%", new Vector2(0, 450), TipoTitulo, new Vector2(500, 110), Tinta, enTarjeta: true));

        var monedas = world.CreateNode("monedasNivel", p);
        // The same pill and icon measures as the coin counter, here for the coins won in the
        // level. The text keeps its "+" in the string, so an update has to write the sign as well.
        monedas.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 310), new Vector2(400, 120));
        monedas.AddComponent<Image>(i => { i.sprite = Ui("ui/pildora", 400, 120); i.raycastTarget = false; });
        var ico = world.CreateNode("iconoMonedas", monedas);
        ico.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(68, 2), new Vector2(104, 104));
        ico.AddComponent<Image>(i => { i.sprite = Ui("ui/icono_moneda", 120, 120); i.raycastTarget = false; });
        Rotulo(world, "texto", monedas, "+0", new Vector2(50, 0), TipoRotulo, new Vector2(250, 96), new Color(1f, 0.9f, 0.45f), alineado: TextAnchor.MiddleLeft);

        // the bonus countdown: a star with the number of levels left
        var completado = world.CreateNode("Top_Completed_Background", p);
        // The captions are aligned towards the star: "BONUS IN" ends at x = −120 and "LEVELS"
        // starts at 120, while the star reaches from −110 to 110. That leaves 10 units on both
        // sides.
        completado.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(900, 260));
        Rotulo(world, "bonusIn", completado, "BONUS IN", new Vector2(-310, 0), TipoRotulo, new Vector2(380, 90), Tinta, enTarjeta: true, TextAnchor.MiddleRight);
        Dibujo(world, "estrella", completado, "ui/estrellaBonus", new Vector2(0, 0), new Vector2(220, 220));
        Rotulo(world, "bonusNum", completado, "15", new Vector2(0, -4), TipoTexto, new Vector2(120, 80));
        Rotulo(world, "levels", completado, "LEVELS", new Vector2(290, 0), TipoRotulo, new Vector2(340, 90), Tinta, enTarjeta: true, TextAnchor.MiddleLeft);
        Brillo(world, "Top_Completed_Background_brillo", completado, Vector2.Zero, new Vector2(940, 340));

        // PlayGame receives the glow's name and the screen it is leaving, so both strings must
        // match the nodes built here and in CreaResultados.
        var next = Caramelo(world, "Center_Play", p, "verde", "NEXT", new Vector2(0, -200), new Vector2(560, 200), "siguiente", conBrillo: true,
            click: () => gui.PlayGame("Center_Play_brillo", "normalGame", "Screen_3"));
        _ = next;
        BotonSurvival(world, p, new Vector2(0, -440), () => gui.clickSurvival("P_Cleared"));
        return nivel;
    }

    /// <summary>
    /// Fills P_Failed in the same pattern as the cleared card, with the play and Survival buttons
    /// at the same heights, so they do not jump between results.
    /// </summary>
    static Text CreaFailed(World world, GUI_Control gui, List<Text?> porcentajes)
    {
        var p = gui.screen_3Failed!;
        Tarjeta(world, p, "ui/panel_1040x1480", new Vector2(0, 80), new Vector2(1040, 1480));
        var retry = Caramelo(world, "Center_Play", p, "verde", "RETRY", new Vector2(0, -200), new Vector2(560, 200), "reintentar", conBrillo: true,
            click: () => gui.PlayGame("Center_Play_brillo", "normalGame", "Screen_3"));
        var nivel = Cinta(world, p, "tituloNivel", 800);
        var rosa = new Color(1f, 0.36f, 0.68f);
        // Both phrases occupy one spot, so they are meant to be shown one at a time. The nodes are
        // stored and not the texts, since it is a node that gets activated.
        gui.textoTuPuedes =
        [
            Rotulo(world, "tuPuedes1", p, "You can do it!", new Vector2(0, 590), TipoTitulo, new Vector2(900, 130), rosa).Node,
            Rotulo(world, "tuPuedes2", p, "So close!", new Vector2(0, 590), TipoTitulo, new Vector2(900, 130), rosa).Node,
        ];
        foreach (var t in gui.textoTuPuedes) t!.GetComponent<Text>()!.outlineColor = Borde with { A = 0.5f };
        var fondo = world.CreateNode("Background", p);
        // Stretched over the panel so that positions inside it can still be given from the panel's
        // centre. It groups the two readings of a run, progress and survival score.
        fondo.AddComponent<RectTransform>().Stretch();
        var fondoPorcentaje = world.CreateNode("Top_Completed_Background", fondo);
        fondoPorcentaje.AddComponent<RectTransform>().Stretch();
        Rotulo(world, "titulo", fondoPorcentaje, "PROGRESS", new Vector2(0, 420), TipoTexto, new Vector2(600, 76), Tinta with { A = 0.75f }, enTarjeta: true);
        // The number and its caption stand at y = 290 and 420, exactly where PuntajeEnTarjeta puts
        // the score and its own caption.
        porcentajes.Add(Rotulo(world, "porcentaje", fondoPorcentaje, "0%", new Vector2(0, 290), TipoGrande, new Vector2(600, 150), Tinta, enTarjeta: true));
        // how far the run got, on the HUD's own bar
        var avance = world.CreateNode("barraProgreso", fondoPorcentaje);
        // The HUD's bar art of 523 × 44 enlarged one and a half times, to about 785 × 66. It
        // starts with the empty picture and its image is not stored in gui here, so it has to be
        // found by its node name.
        avance.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(785, 66));
        avance.AddComponent<Image>(i => { i.sprite = Ui("ui/barra_0", 523, 44); i.raycastTarget = false; });
        // Starts hidden at the same place as the progress group. Showing the score means hiding
        // that group, or the numbers would overlap.
        PuntajeEnTarjeta(world, fondo, new Vector2(0, 290));
        BotonSurvival(world, p, new Vector2(0, -440), () => gui.clickSurvival("P_Failed"));
        _ = retry;
        return nivel;
    }

    /// <summary>The survival score on a light card: a caption over the number in "score".</summary>
    static void PuntajeEnTarjeta(World world, Node padre, Vector2 pos)
    {
        var n = world.CreateNode("Top_Completed_Survival", padre);
        // Filling the parent keeps pos relative to the same centre as the progress texts, so the
        // caller can pass their coordinates unchanged.
        n.AddComponent<RectTransform>().Stretch();
        Rotulo(world, "titulo", n, "SCORE", pos + new Vector2(0, 130), TipoTexto, new Vector2(600, 76), Tinta with { A = 0.75f }, enTarjeta: true);
        Rotulo(world, "score", n, "0", pos, TipoGrande, new Vector2(700, 150), Tinta, enTarjeta: true);
        n.SetActive(false);
    }

    /// <summary>
    /// Fills P_Revive: a themed stripe with the percentage, a card with the character inside a
    /// ring, the revive button and the way to decline. Only the parts that depend on the theme are
    /// built once per theme.
    /// </summary>
    static void CreaRevive(World world, GUI_Control gui, List<Text?> porcentajes)
    {
        var p = gui.screen_3Revive!;
        // the theme's stripe across the screen with the run's percentage on it
        var fondoRevive = world.CreateNode("Top_Completed_Background", p);
        fondoRevive.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 760), new Vector2(1242, 200));
        // A stripe is made for each entry in temas and the one for "lago" starts active. A change
        // of theme has to switch these and the set on the "No thanks" button together.
        foreach (var tema in temas)
        {
            var franja = world.CreateNode("franja_" + tema, fondoRevive);
            // Wider than the 1242 reference on purpose: a 3:4 portrait canvas about 2110 high is
            // some 1583 wide, and 1600 still reaches both sides.
            franja.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 200));
            franja.AddComponent<Image>(i => { i.sprite = Ui("ui/franja_" + tema, 1242, 200); i.raycastTarget = false; });
            franja.SetActive(tema == "lago");
        }
        porcentajes.Add(Rotulo(world, "porcentaje", fondoRevive, "0%", new Vector2(0, 0), TipoGrande, new Vector2(600, 150)));
        // The survival score takes the same height as the percentage, 760.
        Puntaje(world, p, new Vector2(0, 760));

        Tarjeta(world, p, "ui/panel_1000x1160", new Vector2(0, -80), new Vector2(1000, 1160));
        Rotulo(world, "titulo", p, "KEEP RUNNING?", new Vector2(0, 400), TipoTitulo, new Vector2(820, 110));
        var anillo = Dibujo(world, "marco", p, "ui/marcoPersonaje", new Vector2(0, 100), new Vector2(300, 300));
        _ = anillo;
        // At 400 wide around the 300 frame with the same centre, the ring leaves 50 units visible
        // on every side. A fillAmount of 0 means it starts empty.
        var circulo = world.CreateNode("circleLoadRevive", p);
        circulo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(400, 400));
        gui.circleLoadRevive = circulo.AddComponent<Image>(i =>
        {
            i.sprite = Ui("ui/anilloRevive", 400, 400);
            i.type = ImageType.Filled;
            i.fillAmount = 0;
            i.raycastTarget = false;
        });

        // the revive button: its first child is the chosen character, standing in the ring above it
        var revive = world.CreateNode("Center_Revive", p);
        revive.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(560, 200));
        revive.AddComponent<Image>(i => i.sprite = Ui("ui/candy_verde_560x200", 560, 200));
        revive.AddComponent<Button>().onClick.AddListener(() => gui.ReviveButton("P_Revive"));
        revive.AddComponent<PlayersIcon>(pi => pi.PlayersIconSprites = RetratosGrandes());
        // at the ring's centre: 350 above the button
        var personaje = world.CreateNode("personaje", revive);
        personaje.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 350), new Vector2(240, 240));
        // The first portrait is a starting picture. PlayersIcon has the full set from
        // RetratosGrandes for showing the chosen one.
        personaje.AddComponent<Image>(i => { i.sprite = RetratoGrande(0); i.raycastTarget = false; });
        var ico = world.CreateNode("icono", revive);
        // These numbers repeat what Caramelo works out for a 560 × 200 button with an icon: the
        // icon's centre at 104, raised by 10, and the caption's left inset of 170 below. A resize
        // has to change them by hand.
        ico.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(44 + 60, 10), new Vector2(120, 120));
        ico.AddComponent<Image>(i => { i.sprite = Ui("ui/icono_video", 120, 120); i.raycastTarget = false; });
        var rt = world.CreateNode("texto", revive);
        rt.AddComponent<RectTransform>().Stretch(170, 30, 50, 0);
        rt.AddComponent<Text>(x => { x.text = "REVIVE"; x.fontSize = 80; x.bold = true; x.outlineColor = Borde with { A = 0.55f }; });
        Brillo(world, "Center_Revive_brillo", p, new Vector2(0, -250), new Vector2(600, 230));
        // Added once the revive button exists, since its scope names that button as the first to
        // take the focus.
        p.AddComponent<FocusScope>(f => f.first = revive.GetComponent<Button>());

        // no thanks, in the theme's colour
        var no = world.CreateNode("Center_No_Thanks", p);
        // The button's node has no Image of its own. Its look comes from the themed stripes below,
        // which unlike the ones at the top do not turn raycastTarget off, so that they can take
        // the tap.
        no.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -480), new Vector2(480, 150));
        no.AddComponent<Button>().onClick.AddListener(() => gui.cancelReviveButton(true));
        foreach (var tema in temas)
        {
            var franja = world.CreateNode("franja_" + tema, no);
            franja.AddComponent<RectTransform>().Stretch();
            franja.AddComponent<Image>(i => i.sprite = Ui("ui/franjaBoton_" + tema, 480, 150));
            franja.SetActive(tema == "lago");
        }
        var nt = world.CreateNode("texto", no);
        nt.AddComponent<RectTransform>().Stretch(40, 22, 40, 0);
        nt.AddComponent<Text>(x => { x.text = "No thanks"; x.fontSize = TipoTexto; x.bold = true; x.outlineColor = Borde with { A = 0.55f }; });
    }

    /// <summary>The desktop build's level selector: a labelled field at the top right of the result screen.</summary>
    static void CreaSelectorNivel(World world, Node s3, GUI_Control gui)
    {
        // The outer pill and the input field inside it share the name "selectorLevel". gui keeps
        // the outer one, so hiding it also hides the caption and the field.
        var selector = world.CreateNode("selectorLevel", s3);
        selector.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-250, -110), new Vector2(440, 120));
        // The pill is painted 400 wide and stretched to 440 here.
        selector.AddComponent<Image>(i => { i.sprite = Ui("ui/pildora", 400, 120); i.raycastTarget = false; });
        Rotulo(world, "rotulo", selector, "GO TO", new Vector2(-95, 0), TipoNota, new Vector2(200, 70), Crema, alineado: TextAnchor.MiddleCenter);
        var campo = world.CreateNode("selectorLevel", selector);
        campo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(180, 90));
        campo.AddComponent<Image>(i => i.color = new Color(1, 1, 1, 0.95f));
        var texto = Rotulo(world, "texto", campo, "", Vector2.Zero, TipoTexto, new Vector2(170, 80), Tinta, enTarjeta: true);
        var pista = Rotulo(world, "pista", campo, "level", Vector2.Zero, TipoNota, new Vector2(170, 80), Tinta with { A = 0.4f }, enTarjeta: true);
        // The field gets both texts by reference, so they have to be created first: one shows what
        // is typed and the other the hint. Integer content and a limit of 3 characters make 999
        // the highest number that can be entered.
        campo.AddComponent<InputField>(f =>
        {
            f.textComponent = texto;
            f.placeholder = pista;
            f.contentType = InputContentType.IntegerNumber;
            f.characterLimit = 3;
        });
        selector.SetActive(false);
        gui.selectorLevel = selector;
    }

    /// <summary>
    /// The one-time notice over the result screen. It is built with the rest and left hidden until
    /// it is activated.
    /// </summary>
    static void CreaSurvivalDesbloqueado(World world, Node s3, GUI_Control gui)
    {
        var unlock = world.CreateNode("survivalUnlock", s3);
        unlock.AddComponent<RectTransform>().Stretch();
        unlock.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.6f));
        // The whole dark layer is a button, so a tap anywhere closes the notice through the same
        // method as OK. The card has raycastTarget off and lets taps on it through to this layer.
        unlock.AddComponent<Button>().onClick.AddListener(gui.clickPanelSurvival);
        var tarjeta = world.CreateNode("tarjeta", unlock);
        tarjeta.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1000, 700));
        tarjeta.AddComponent<Image>(i => { i.sprite = Ui("ui/tarjeta_1000x700", 1000, 700); i.raycastTarget = false; });
        Rotulo(world, "texto", tarjeta, "Survival unlocked!", new Vector2(0, 240), TipoTitulo, new Vector2(940, 110), new Color(1f, 0.36f, 0.68f)).outlineColor = Borde with { A = 0.5f };
        Rotulo(world, "nota", tarjeta, "Run as far as you can\non endless boards", new Vector2(0, 120), TipoTexto, new Vector2(860, 150), enTarjeta: true);
        // A picture of the open Survival button, not something to press; the label is a separate
        // text on top of it.
        Dibujo(world, "boton", tarjeta, "ui/survival_abierto", new Vector2(0, -40), new Vector2(560, 160));
        Rotulo(world, "rotulo", tarjeta, "SURVIVAL", new Vector2(0, -34), 52, new Vector2(300, 80));
        var ok = Caramelo(world, "ok", tarjeta, "azul", "OK", new Vector2(0, -215), new Vector2(360, 150), click: gui.clickPanelSurvival);
        // Puts the focus on OK, so that the notice can also be closed with keys or a pad.
        unlock.AddComponent<FocusScope>(f => f.first = ok);
        unlock.SetActive(false);
    }

    // ---------- boosters ----------

    static readonly (string nombre, string titulo, string nota)[] boostersRuleta =
    [
        ("floor", "PHANTOM FLOOR", "Your last runner\nwalks over one hole"),
        ("coinX2", "DOUBLE COINS", "Every coin counts twice"),
        ("jump", "TRIPLE JUMP", "Tap a third time\nin the air"),
    ];

    /// <summary>Frames of the offer's side ribbons (as painted).</summary>
    const int framesLado = 8;

    /// <summary>
    /// Builds the offer first and the wheel second, then joins them, because the offer's component
    /// needs the wheel's node. Both are returned and also stored in gui.
    /// </summary>
    static (Node oferta, Node ruleta) CreaBoosters(World world, Node canvas, GUI_Control gui, Node sonidos, Node adsNode)
    {
        // the offer: a card with the three boosters, the watch button and no thanks, between two animated ribbons
        var oferta = Sombra(world, "boosterBoton", canvas, 0.6f);
        var card = Tarjeta(world, oferta, "ui/panel_1000x1300", new Vector2(0, 40), new Vector2(1000, 1300));
        Rotulo(world, "titulo", card, "BOOSTER!", new Vector2(0, 548), TipoTitulo, new Vector2(760, 110));
        // The offer has two faces that fill the same area: activado when a spin is available and
        // desactivado with the waiting time. BoosterBoton gets both, and they overlap if shown
        // together.
        var activado = world.CreateNode("activado", oferta);
        activado.AddComponent<RectTransform>().Stretch();
        // Eight frames, numbered 0 to 7, shared by the two ribbons. BoosterBoton gets the same
        // array through spritesBoton.
        var lados = Enumerable.Range(0, framesLado)
            .Select(i => (Sprite?)Ui("ui/boosterLado_" + i.ToString(CultureInfo.InvariantCulture), 90, 760)).ToArray();
        foreach (var (lado, x) in new[] { ("panelIzq", -548f), ("panelDer", 548f) })
        {
            var l = world.CreateNode(lado, activado);
            // The card's edge is at 500 and a ribbon centred at 548 is 90 wide, so it starts at
            // 503, just outside the card.
            l.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 40), new Vector2(90, 760));
            l.AddComponent<Image>(i => { i.sprite = lados[0]; i.raycastTarget = false; });
        }
        // With three boosters, (k − 1) × 290 gives −290, 0 and 290. At 250 wide they stand 40
        // apart. The centring holds for three entries; a fourth would land at 580, beyond the
        // card's edge.
        for (int k = 0; k < boostersRuleta.Length; k++)
            Dibujo(world, "muestra_" + boostersRuleta[k].nombre, activado, "ui/booster_" + boostersRuleta[k].nombre,
                new Vector2((k - 1) * 290, 300), new Vector2(250, 250), new Vector2(360, 360));
        Rotulo(world, "texto", activado, "Watch a video to spin\nthe booster wheel!", new Vector2(0, 60), TipoTexto, new Vector2(820, 160), enTarjeta: true);
        Rotulo(world, "nota", activado, "It helps on your next run", new Vector2(0, -60), TipoNota, new Vector2(820, 70), Tinta with { A = 0.7f }, enTarjeta: true);
        var desactivado = world.CreateNode("desactivado", oferta);
        desactivado.AddComponent<RectTransform>().Stretch();
        Rotulo(world, "texto", desactivado, "Next spin in", new Vector2(0, 200), TipoRotulo, new Vector2(820, 90), enTarjeta: true);
        Dibujo(world, "barraTiempo", desactivado, "ui/barraTiempo", new Vector2(0, 60), new Vector2(640, 70));
        // "10:00" is a starting text; BoosterBoton receives this Text to write the remaining time.
        var tiempo = Rotulo(world, "tiempo", desactivado, "10:00", new Vector2(0, 60), TipoTexto, new Vector2(300, 66));
        desactivado.SetActive(false);
        // Added after the faces and the time text so that the references are complete when it is
        // configured. The wheel's panel is the exception and is assigned further down.
        var boton = oferta.AddComponent<BoosterBoton>(b =>
        {
            b.activado = activado;
            b.desactivado = desactivado;
            b.sound = sonidos;
            b.tiempo = tiempo;
            b.spritesBoton = lados;
            b.AdsControlGO = adsNode;
            b.estadoActivo = true;
        });
        // Both buttons hang from the offer and not from one of its faces, so switching between the
        // faces does not by itself hide them.
        var ver = Caramelo(world, "ver", oferta, "naranja", "SPIN!", new Vector2(0, -230), new Vector2(560, 200), "video", click: boton.clickBooster);
        Caramelo(world, "noGracias", oferta, "lila", "No thanks", new Vector2(0, -450), new Vector2(420, 130), click: boton.clickNoGracias);
        // Sombra created the scope without a first button, and this fills it in.
        oferta.GetComponent<FocusScope>()!.first = ver;

        // the roulette: a window cycling through the three pictures, a glow and the caption of the result
        var ruletaNodo = Sombra(world, "boosterRuleta", canvas, 0.6f);
        var carta = Tarjeta(world, ruletaNodo, "ui/panel_1000x1160", new Vector2(0, 0), new Vector2(1000, 1160));
        Rotulo(world, "titulo", carta, "BOOSTER WHEEL", new Vector2(0, 480), TipoTitulo, new Vector2(900, 110));
        // The glow, window and pictures share the centre (0, 130) at 600, 460 and 340 units, so
        // each fits inside the one before.
        var brillo = Dibujo(world, "brillo", ruletaNodo, "ui/brilloRuleta", new Vector2(0, 130), new Vector2(600, 600));
        Dibujo(world, "ventana", ruletaNodo, "ui/ventanaRuleta", new Vector2(0, 130), new Vector2(460, 460));
        // Pictures and captions are kept under two parents, with one child per booster in each.
        var pics = world.CreateNode("boosters", ruletaNodo);
        pics.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(340, 340));
        var names = world.CreateNode("names", ruletaNodo);
        names.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(900, 260));
        foreach (var (nombre, titulo, nota) in boostersRuleta)
        {
            // The picture and the caption of a booster use the same node name in their two groups,
            // so one name such as "jump" selects both. All start hidden, and they share one
            // position within their group.
            Dibujo(world, nombre, pics, "ui/booster_" + nombre, Vector2.Zero, new Vector2(340, 340), new Vector2(360, 360)).Node.SetActive(false);
            var rotulo = world.CreateNode(nombre, names);
            rotulo.AddComponent<RectTransform>().Stretch();
            Rotulo(world, "titulo", rotulo, titulo, new Vector2(0, 60), TipoTitulo, new Vector2(860, 110), new Color(1f, 0.36f, 0.68f)).outlineColor = Borde with { A = 0.5f };
            Rotulo(world, "nota", rotulo, nota, new Vector2(0, -50), TipoNota, new Vector2(860, 120), enTarjeta: true);
            rotulo.SetActive(false);
        }
        // Gets the groups as nodes and not as lists, so their children's names and order are part
        // of what it is given.
        var ruleta = ruletaNodo.AddComponent<BoosterRuleta>(r =>
        {
            r.sound = sonidos;
            r._gui_control = gui;
            r.brillo = brillo;
            r.boosters = pics;
            r.names = names;
        });
        // Starts active like other buttons; MuestraCuandoListo then matches it to the wheel's
        // state.
        var listo = Caramelo(world, "cerrar", ruletaNodo, "verde", "GREAT!", new Vector2(0, -440), new Vector2(420, 130), click: ruleta.clickBooster);
        // The component sits on the wheel's node and not on the button that it hides, so hiding
        // the button does not touch the component itself.
        ruletaNodo.AddComponent<MuestraCuandoListo>(m => { m.ruleta = ruleta; m.boton = listo.Node; });
        ruletaNodo.GetComponent<FocusScope>()!.first = listo;
        // The missing link back to the offer: from here on its component can reach the wheel.
        boton.boosterRuletaPanel = ruletaNodo;
        gui.boosterBtnGO = oferta;
        gui.boosterRuletaGO = ruletaNodo;
        return (oferta, ruletaNodo);
    }

    // ---------- settings additions ----------

    /// <summary>The privacy and policies buttons and the two information pages of the settings panel.</summary>
    static void CreaPrivacidad(World world, Node panel, SettingsControl settings)
    {
        // The two buttons are 150 high at −170 and −345, which leaves 25 units between them.
        Caramelo(world, "privacyb", panel, "azul", "PRIVACY", new Vector2(0, -170), new Vector2(480, 150), "info", conBrillo: true, click: settings.click_privacy);
        Caramelo(world, "knowMore", panel, "lila", "POLICIES", new Vector2(0, -345), new Vector2(480, 150), "pagina", click: settings.click_knowMore);
        Image Pagina(string nombre, float y, string titulo, string texto)
        {
            // The name serves both as the node's name and as the art key, so "info1" asks for
            // "ui/info1".
            var img = Dibujo(world, nombre, panel, "ui/" + nombre, new Vector2(0, y), new Vector2(860, 380));
            // Dibujo turned this off for plain pictures. Here the page itself is the button, so it
            // has to take taps again.
            img.raycastTarget = true;
            // Text boxes are 560 wide and centred at x = 110, from −170 to 390, which keeps the
            // left part of the 860-wide page free for its picture.
            Rotulo(world, "titulo", img.Node, titulo, new Vector2(110, 100), TipoRotulo, new Vector2(560, 90), new Color(1f, 0.36f, 0.68f), alineado: TextAnchor.MiddleLeft)
                .outlineColor = Borde with { A = 0.4f };
            Rotulo(world, "texto", img.Node, texto, new Vector2(110, -40), TipoNota, new Vector2(560, 190), enTarjeta: true, alineado: TextAnchor.MiddleLeft);
            img.Node.AddComponent<Button>().onClick.AddListener(() =>
            {
                // A tap on either page closes both. The fields are read at the moment of the tap
                // and not when the page is built, so the first page can close the second although
                // info2 is assigned after it.
                settings.info1?.Node.SetActive(false);
                settings.info2?.Node.SetActive(false);
            });
            img.Node.SetActive(false);
            return img;
        }
        // At 380 high the pages span −20 to 360 and −420 to −40, a gap of 20. The second one
        // covers the area of both buttons above, which are made before it.
        settings.info1 = Pagina("info1", 170, "Kept on you", "Your progress and\nsettings stay on\nthis computer.");
        settings.info2 = Pagina("info2", -230, "Nothing sent", "No account and\nno tracking.\nTap to close.");
    }
}

/// <summary>Shows the roulette's close button only once the wheel has stopped.</summary>
public sealed class MuestraCuandoListo : Component
{
    /// <summary>
    /// Set by CreaBoosters; while either field is null the component does nothing.
    /// </summary>
    public BoosterRuleta? ruleta;
    public Node? boton;

    protected override void Update()
    {
        // Follows ruleta.listo in both directions, so the button is hidden again if the wheel goes
        // back to not ready. Comparing first means SetActive is called only on a change and not on
        // every frame.
        if (ruleta != null && boton != null && boton.ActiveSelf != ruleta.listo) boton.SetActive(ruleta.listo);
    }
}
