using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public static partial class EscenaJuego
{
    const int ladoRetrato = 160;
    static readonly Vector2 tamCelda = new(330, 286);
    /// <summary>Centre of a cell's inner circle, from the middle of its picture: below it in an up triangle, above it in a down one.</summary>
    static Vector2 CentroRetrato(bool arriba) => new(0, arriba ? -48 : 48);

    /// <summary>The grid name of character <paramref name="i"/>: its sheet's name.</summary>
    public static string NombrePersonaje(int i) => "pj" + AnimacionCorredor.pjs[i];

    /// <summary>The name of the voice clip a character says when chosen.</summary>
    public static string VozPersonaje(int i) => SonidosEscena.nombreVoz(i);

    static Sprite Retrato(int i) => Ui("ui/personajes/retrato_" + NombrePersonaje(i), ladoRetrato, ladoRetrato);

    static Sprite?[] Retratos() => Enumerable.Range(0, AnimacionCorredor.pjs.Length).Select(i => (Sprite?)Retrato(i)).ToArray();

    /// <summary>
    /// The characters: their list, the character screen with its grid, the character buttons of the
    /// main menu and the result panels, the HUD's more-coins button, the panel voice source and the
    /// router that hands pointer releases to the grid.
    /// </summary>
    static void CreaPersonajes(World world, Node canvas, GUI_Control gui, Node menu, Node resultados)
    {
        gui.characterList = Enumerable.Range(0, AnimacionCorredor.pjs.Length).Select(i => new CharacterGUI
        {
            name = NombrePersonaje(i),
            id = i.ToString(CultureInfo.InvariantCulture),
            on = Retrato(i),
            off = Ui("ui/personajes/silueta_" + NombrePersonaje(i), ladoRetrato, ladoRetrato),
            clip = SonidosEscena.voz(world, i),
            estado = i == 0 ? EstadoCharacter.Unlocked : EstadoCharacter.Locked,
        }).ToArray();
        if (gui._audio == null)
        {
            var voz = world.CreateNode("audioPanel", canvas);
            gui._audio = voz.AddComponent<AudioSource>();
        }
        CreaPantallaPersonajes(world, gui);

        // the menu and the result panels keep a slot named "characters" for the button; the result
        // panels' slot is in their shared bottom row "Base"
        var huecoMenu = menu.Find("characters") ?? menu;
        gui.openCharacterPanel = BotonPersonajes(world, huecoMenu, "Center_GetCharacter", () => gui.OpenCharacterPanel("Screen_1"));
        var fila = resultados.Find("Base");
        if (fila == null)
        {
            fila = world.CreateNode("Base", resultados);
            fila.AddComponent<RectTransform>().Stretch();
        }
        fila.SetActive(false);
        gui.openCharacterPanelB = BotonPersonajes(world, fila.Find("characters") ?? fila, "Center_ChangeCharacter", () => gui.OpenCharacterPanel("Screen_3"));

        // during a run a plus beside the coin counter opens the more-coins offer (the run pauses behind it)
        if (gui.hudGAME is { } hud)
        {
            var mas = world.CreateNode("masMonedas", hud);
            mas.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(510, -110), new Vector2(90, 90));
            mas.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/mas", 100, 100));
            // like the pause button it never takes the key focus: Space stays the runners' jump
            mas.AddComponent<Button>(b => { b.onClick.AddListener(gui.clickMoreCoinsMSG); b.focusable = false; });
        }
        canvas.AddComponent<ClickScript>(c => c._GUI = gui);
        canvas.AddComponent<OcultaConPantalla>(o => { o.pantalla = gui.screen_2; o.oculto = canvas.Find("contadorMonedas"); });
    }

    static Sprite?[] RetratosGrandes() => Enumerable.Range(0, AnimacionCorredor.pjs.Length).Select(i => (Sprite?)RetratoGrande(i)).ToArray();

    static Sprite RetratoGrande(int i) => Ui("ui/personajes/retratoGrande_" + NombrePersonaje(i), 240, 240);

    /// <summary>
    /// A character button in the middle of its slot: the chosen character's icon (first child), a
    /// caption, the "+n" badge and its press glow.
    /// </summary>
    static Node BotonPersonajes(World world, Node padre, string nombre, Action click)
    {
        var abajo = new Vector2(0.5f, 0.5f);
        var pos = Vector2.Zero;
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(abajo, pos, new Vector2(260, 260));
        n.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/boton", 260, 260));
        n.AddComponent<Button>().onClick.AddListener(click);
        n.AddComponent<PlayersIcon>(p => p.PlayersIconSprites = Retratos());
        var icono = world.CreateNode("icono", n);
        icono.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(ladoRetrato, ladoRetrato));
        icono.AddComponent<Image>(i => { i.sprite = Retrato(0); i.raycastTarget = false; });
        var rotulo = Texto(world, "texto", n, "CHARACTERS", new Vector2(0, -166), 46);
        rotulo.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(420, 70);
        var insignia = world.CreateNode("insignia", n);
        insignia.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(104, 104), new Vector2(120, 120));
        insignia.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/insignia", 120, 120); i.raycastTarget = false; });
        var cuenta = Texto(world, "numero", insignia, "+1", new Vector2(0, 2), 50);
        cuenta.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(110, 80);
        insignia.SetActive(false);
        var brillo = world.CreateNode(nombre + "_brillo", padre);
        brillo.AddComponent<RectTransform>().Place(abajo, pos, new Vector2(300, 300));
        brillo.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/brilloBoton", 300, 300); i.raycastTarget = false; });
        brillo.SetActive(false);
        return insignia;
    }

    /// <summary>
    /// The character screen: the purse and the back button along the top, the title, a card with the
    /// triangle grid (20 cells rebuilt from two templates) and an indicator over every cell for the
    /// unlock burst, then the unlock button with the price and its flash.
    /// </summary>
    static void CreaPantallaPersonajes(World world, GUI_Control gui)
    {
        var s2 = gui.screen_2!;
        var sombra = Imagen(world, "sombra", s2, new Color(0.05f, 0.02f, 0.12f, 0.58f));
        sombra.Stretch();

        // along the top the back button and the purse, then the title; the unlock button and the hint
        // keep to the bottom; the card with the grid stays in the middle, so a shorter screen only
        // takes the room between them
        var arriba = new Vector2(0.5f, 1);
        var abajo = new Vector2(0.5f, 0);
        var atras = world.CreateNode("atras", s2);
        atras.AddComponent<RectTransform>().Place(arriba, new Vector2(-510, -120), new Vector2(150, 150));
        atras.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/atras", 150, 150));
        atras.AddComponent<Button>().onClick.AddListener(gui.clickVolverPersonajes);
        var monedero = Monedero(world, s2, new Vector2(340, -120), gui.clickMoreCoinsMSG);
        monedero.GetComponent<RectTransform>()!.anchorMin = monedero.GetComponent<RectTransform>()!.anchorMax = arriba;

        var titulo = Texto(world, "titulo", s2, "CHARACTERS", new Vector2(0, -285), 100);
        titulo.Node.GetComponent<RectTransform>()!.Place(arriba, new Vector2(0, -285), new Vector2(900, 140));
        titulo.color = new Color(1f, 0.97f, 0.86f);
        titulo.outlineColor = new Color(0.35f, 0.16f, 0.05f, 0.9f);

        var panel = world.CreateNode("panel", s2);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(1100, 1380));
        panel.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/panel", 1100, 1380); i.raycastTarget = false; });
        var coleccion = Texto(world, "coleccion", panel, "1 / 20", new Vector2(0, 620), 56);
        coleccion.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400, 78);
        coleccion.color = Tinta;
        coleccion.outlineColor = Color.Clear;

        var rejilla = world.CreateNode("grid", s2);
        rejilla.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(990, 1144));
        var orden = rejilla.AddComponent<RejillaTriangulos>(r => r.celda = tamCelda);
        rejilla.AddComponent<ColeccionPersonajes>(c => { c.texto = coleccion; c.gui = gui; });
        gui.grid_parent = rejilla;
        gui.celdaArriba = CreaCelda(world, true);
        gui.celdaAbajo = CreaCelda(world, false);

        var indicadores = world.CreateNode("indicadores", s2);
        indicadores.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(990, 1144));
        for (int k = 0; k < gui.characterList.Length; k++)
        {
            var ind = world.CreateNode(gui.characterList[k].name, indicadores);
            ind.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), orden.Posicion(k) + CentroRetrato(k % 2 == 1), new Vector2(10, 10));
            var marco = world.CreateNode("marco", ind);
            marco.AddComponent<RectTransform>().Stretch();
            var destello = world.CreateNode("brillo", marco);
            destello.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
            destello.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/destello", 260, 260); i.raycastTarget = false; });
            destello.SetActive(false);
        }
        gui.indicadores = indicadores;

        var comprar = world.CreateNode("Center_Unlock_Character", s2);
        comprar.AddComponent<RectTransform>().Place(abajo, new Vector2(0, 235), new Vector2(720, 230));
        // the price comes first: the price update writes the first child
        var precio = Texto(world, "precio", comprar, "100", new Vector2(175, -40), 66);
        precio.alignment = TextAnchor.MiddleLeft;
        precio.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(260, 90);
        comprar.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/botonUnlock", 720, 230));
        comprar.AddComponent<Button>().onClick.AddListener(() => gui.UnlockRandomCharacter("Screen_2"));
        var rotulo = Texto(world, "texto", comprar, "UNLOCK", new Vector2(60, 38), 64);
        rotulo.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(460, 90);
        var moneda = world.CreateNode("moneda", comprar);
        moneda.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-5, -40), new Vector2(76, 76));
        moneda.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/moneda", 100, 100); i.raycastTarget = false; });
        precio.Node.SetAsFirstSibling();
        gui.botonComprar = comprar;
        var flash = world.CreateNode("Center_Unlock_Character_brillo", s2);
        flash.AddComponent<RectTransform>().Place(abajo, new Vector2(0, 235), new Vector2(780, 290));
        gui.botonUnlockSprites = Enumerable.Range(0, 12)
            .Select(i => (Sprite?)Ui("ui/personajes/destelloUnlock_" + i.ToString(CultureInfo.InvariantCulture), 780, 290)).ToArray();
        flash.AddComponent<Image>(i => { i.sprite = gui.botonUnlockSprites[0]; i.raycastTarget = false; });
        flash.SetActive(false);

        var pista = Texto(world, "pista", s2, "Tap a character to choose it", Vector2.Zero, 48);
        pista.Node.GetComponent<RectTransform>()!.Place(abajo, new Vector2(0, 62), new Vector2(1000, 68));
    }

    /// <summary>
    /// A grid cell template: child 0 holds the locked picture, the locked, unlocked and chosen frames,
    /// the unlocked picture and the glow, in that order. Only the frames catch the pointer, and only
    /// inside their triangle.
    /// </summary>
    static Node CreaCelda(World world, bool arriba)
    {
        string forma = arriba ? "arriba" : "abajo";
        var celda = world.CreateTemplate("celda_" + forma);
        celda.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, tamCelda);
        var partes = world.CreateNode("partes", celda);
        partes.AddComponent<RectTransform>().Stretch();
        void Retrato(string nombre)
        {
            var n = world.CreateNode(nombre, partes);
            n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), CentroRetrato(arriba), new Vector2(ladoRetrato, ladoRetrato));
            n.AddComponent<Image>(i => i.raycastTarget = false);
        }
        void Marco(string nombre, string arte)
        {
            var n = world.CreateNode(nombre, partes);
            n.AddComponent<RectTransform>().Stretch();
            n.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/" + arte + "_" + forma, (int)tamCelda.X, (int)tamCelda.Y));
            n.AddComponent<AreaTriangular>(a => a.arriba = arriba);
        }
        Retrato("off");
        Marco("bloqueado", "celda_bloqueada");
        Marco("abierto", "celda_abierta");
        Marco("elegido", "celda_elegida");
        Retrato("on");
        var brillo = world.CreateNode("brillo", partes);
        brillo.AddComponent<RectTransform>().Stretch();
        brillo.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/celda_brillo_" + forma, (int)tamCelda.X, (int)tamCelda.Y); i.raycastTarget = false; });
        brillo.SetActive(false);
        return celda;
    }

    /// <summary>The coin counter: a pill with a coin, the purse's count and a plus that asks for more coins.</summary>
    static Node Monedero(World world, Node padre, Vector2 pos, Action mas)
    {
        var n = world.CreateNode("monedero", padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(460, 130));
        n.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/monedero", 460, 130); i.raycastTarget = false; });
        var moneda = world.CreateNode("moneda", n);
        moneda.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-168, 2), new Vector2(100, 100));
        moneda.AddComponent<Image>(i => { i.sprite = Ui("ui/personajes/moneda", 100, 100); i.raycastTarget = false; });
        var cuenta = Texto(world, "monedas", n, "0", new Vector2(-6, 2), 64);
        cuenta.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(220, 90);
        n.AddComponent<ContadorMonedas>(c => c.texto = cuenta);
        var boton = world.CreateNode("masMonedas", n);
        boton.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(170, 2), new Vector2(100, 100));
        boton.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/mas", 100, 100));
        boton.AddComponent<Button>().onClick.AddListener(mas);
        return n;
    }

    /// <summary>
    /// The more-coins message over a shade: a card with the coins, the offer with its watch button,
    /// the no-video note and the reward, each shown alone by the message's own steps; a close button.
    /// </summary>
    static void CreaMasMonedas(World world, Node canvas, GUI_Control gui)
    {
        var msg = Pantalla(world, "moreCoinsMsg", canvas);
        msg.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.6f));
        var tarjeta = world.CreateNode("tarjeta", msg);
        tarjeta.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 1240));
        tarjeta.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/tarjetaMonedas", 1000, 1240));
        Texto(world, "titulo", tarjeta, "MORE COINS", new Vector2(-40, 498), 84);
        var cerrar = BotonTexto(world, "cerrar", tarjeta, "X", new Vector2(390, 498), new Vector2(140, 140));
        cerrar.onClick.AddListener(gui.cerrarMoreCoinslMSG);

        Text Nota(string nombre, string texto, Vector2 p, float tam)
        {
            var t = Texto(world, nombre, tarjeta, texto, p, tam);
            t.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(860, tam * 3);
            t.color = Tinta;
            t.outlineColor = Color.Clear;
            return t;
        }
        // the no-video note and the reward close with a big OK as well as with the cross
        void Vale(Node padre, Vector2 p) => BotonTexto(world, "ok", padre, "OK", p, new Vector2(560, 200)).onClick.AddListener(gui.cerrarMoreCoinslMSG);
        Node Dibujo(string nombre, Node padre, string arte, Vector2 p, Vector2 tam, Vector2? pintado = null)
        {
            var px = pintado ?? tam;
            var n = world.CreateNode(nombre, padre);
            n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), p, tam);
            n.AddComponent<Image>(i => { i.sprite = Ui(arte, (int)px.X, (int)px.Y); i.raycastTarget = false; });
            return n;
        }

        // the offer: the coins, what a video pays, and the watch button
        var oferta = world.CreateNode("text1", tarjeta);
        oferta.AddComponent<RectTransform>().Stretch();
        Dibujo("monedas", oferta, "ui/personajes/pilaMonedas", new Vector2(0, 200), new Vector2(460, 320));
        var textoOferta = Texto(world, "texto", oferta, "Watch a video\nand get 50 coins!", new Vector2(0, -70), 70);
        textoOferta.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(860, 200);
        textoOferta.color = Tinta;
        textoOferta.outlineColor = Color.Clear;
        var ver = world.CreateNode("verVideo", tarjeta);
        ver.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(640, 200));
        ver.AddComponent<Image>(i => i.sprite = Ui("ui/personajes/botonVideo", 640, 200));
        ver.AddComponent<Button>().onClick.AddListener(gui.clickMoreCoinsVideo);
        var rotulo = Texto(world, "texto", ver, "WATCH", new Vector2(60, 6), 76);
        rotulo.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(420, 110);

        // no video to watch
        var sinVideo = world.CreateNode("text2", tarjeta);
        sinVideo.AddComponent<RectTransform>().Stretch();
        Dibujo("dibujo", sinVideo, "ui/personajes/sinVideo", new Vector2(0, 170), new Vector2(300, 240));
        var nota = Texto(world, "texto", sinVideo, "No video right now.\nPlease try again later!", new Vector2(0, -120), 66);
        nota.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(860, 200);
        nota.color = Tinta;
        nota.outlineColor = Color.Clear;
        Vale(sinVideo, new Vector2(0, -330));

        // the reward
        Nota("text3", "Thank you for watching!", new Vector2(0, 320), 66);
        var premio = world.CreateNode("youGot", tarjeta);
        premio.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(860, 520));
        Dibujo("monedas", premio, "ui/personajes/pilaMonedas", new Vector2(0, 190), new Vector2(400, 278), new Vector2(460, 320));
        var ganaste = Texto(world, "titulo", premio, "YOU GOT", new Vector2(0, -10), 60);
        ganaste.color = Tinta;
        ganaste.outlineColor = Color.Clear;
        var cantidad = Texto(world, "coinst", premio, "50", new Vector2(40, -105), 110);
        cantidad.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(360, 150);
        cantidad.color = new Color(1f, 0.84f, 0.2f);
        cantidad.outlineColor = new Color(0.45f, 0.22f, 0.02f, 0.95f);
        Dibujo("moneda", premio, "ui/personajes/moneda", new Vector2(-150, -105), new Vector2(100, 100));
        Vale(premio, new Vector2(0, -280));
        foreach (var n in new[] { "text2", "text3", "youGot" }) tarjeta.Find(n)?.SetActive(false);
    }
}

/// <summary>The character screen's "n / 20" line: how many characters the player has.</summary>
public sealed class ColeccionPersonajes : Component
{
    public Text? texto;
    public GUI_Control? gui;

    int mostrados = -1;

    protected override void Update()
    {
        if (texto == null || gui == null) return;
        int n = gui.cantidadMonosDesbloqueados();
        if (n == mostrados) return;
        mostrados = n;
        texto.text = n.ToString(CultureInfo.InvariantCulture) + " / " + gui.characterList.Length.ToString(CultureInfo.InvariantCulture);
    }
}
