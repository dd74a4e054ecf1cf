using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Builds the two scenes of the game: the first (loading) scene, whose animation loads "gamePlay" a
/// second after it starts, and "gamePlay" itself with every node the components find by name: the
/// flow root with its canvas (screens, HUD, fade, countdown, settings, quit dialog and the full-screen
/// tap button), the camera rig with the theme backgrounds and the gradient, the board with its nine
/// template sets, the party with six shadows, the sweep with its bonus banner, the game sounds, the
/// music, the ads controller and the game services.
/// </summary>
public static partial class EscenaJuego
{
    public const string primeraEscena = "loading";
    public const string nombre = "gamePlay";
    public static readonly string[] temas = ["lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus"];

    /// <summary>Registers both scenes and the runner resources; the game starts with <see cref="primeraEscena"/>.</summary>
    public static void Registra(World world)
    {
        PlantillaPersonaje.Registra(world);
        world.Scenes.Register(primeraEscena, CreaCarga);
        world.Scenes.Register(nombre, w => { Crea(w); });
    }

    /// <summary>The first scene: a white screen with the loading animation that starts the change.</summary>
    public static void CreaCarga(World world)
    {
        var canvas = world.CreateNode("CanvasLoading");
        canvas.AddComponent<Canvas>();
        Imagen(world, "fondo", canvas, Color.White).Stretch();
        var anim = world.CreateNode("loading", canvas);
        anim.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 120));
        anim.AddComponent<Image>(i => i.sprite = Ui("ui/cargando_0", 420, 120));
        anim.AddComponent<animaLoading>(a => { a.firstEscena = true; a.sprites = FramesCarga(); });
    }

    static Sprite?[] FramesCarga() =>
        Enumerable.Range(0, 12).Select(i => (Sprite?)Ui("ui/cargando_" + i.ToString(CultureInfo.InvariantCulture), 420, 120)).ToArray();

    /// <summary>What the builder made, for hosts, tools and tests.</summary>
    public sealed class Partes
    {
        public required MenuClass menu;
        public required GUI_Control gui;
        public required GrillaEditor grillaEditor;
        public required MueveCamara mueveCamara;
        public required ControlAllPlayers party;
        public required Camera camara;
        public required AdsControl ads;
        public required SettingsControl settings;
        public required Node botonClickGame;
    }

    public static Partes Crea(World world)
    {
        world.SortingLayers.Define("fondo", "fondo_bajoPlayer", "Default", "player", "efectos", "transicion");
        if (!world.Resources.HasTemplate("personaje")) PlantillaPersonaje.Registra(world);

        // the flow root and its interface
        var raiz = world.CreateNode("Juego");
        var menu = raiz.AddComponent<MenuClass>();
        var canvasNode = world.CreateNode("Canvas", raiz);
        canvasNode.AddComponent<Canvas>();
        var gui = canvasNode.AddComponent<GUI_Control>();

        // camera rig: the camera on its first child, then "camara" with the backgrounds, the gradient and the sweep
        var rig = world.CreateNode("camaraRig");
        rig.Position = new Vector3(0, 4.8f, 0);
        var camara = world.CreateNode("Main Camera", rig).AddComponent<Camera>(c =>
        {
            c.orthographicSize = 11.3f;
            c.backgroundColor = new Color(0.16f, 0.55f, 0.78f);
        });
        camara.Node.LocalPosition = new Vector3(0, 0, -10);
        world.MainCamera = camara;
        var marco = world.CreateNode("camara", rig);
        var fondos = world.CreateNode("Fondos", marco);
        foreach (var t in temas) CreaFondo(world, t, fondos);
        var gradiente = world.CreateNode("gradiente", marco);
        gradiente.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Mundo("fondos/gradiente_claro", 1242, 2688, 100);
            r.sortingLayerName = "efectos";
        });
        gradiente.AddComponent<PlayersIcon>(p => p.PlayersIconSprites =
            [Mundo("fondos/gradiente_claro", 1242, 2688, 100), Mundo("fondos/gradiente_oscuro", 1242, 2688, 100)]);
        var barrido = world.CreateNode("efectoTrans", marco);
        barrido.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Mundo("fx/barrido", 1242, 4200, 100);
            r.sortingLayerName = "transicion";
        });
        barrido.AddComponent<EfectoBarrido>();
        var banner = world.CreateNode("bonus", barrido);
        banner.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Mundo("fx/bannerBonus", 900, 300, 100);
            r.sortingLayerName = "transicion";
            r.sortingOrder = 1;
        });
        banner.SetActive(false);
        barrido.SetActive(false);

        // the board under the camera driver, and the template sets of the nine themes
        var conductor = world.CreateNode("tablero");
        var mueve = conductor.AddComponent<MueveCamara>(m => { m.camara = rig; m.gradiente = gradiente; });
        var grillaNode = world.CreateNode("grilla", conductor);
        var plantillas = world.CreateNode("plantillas");
        plantillas.SetActive(false);
        var sets = new List<Node?>();
        foreach (var t in temas) sets.Add(PlantillasTablero.Crea(world, t, plantillas));
        // index 0 is the set of an unknown theme: the lake's
        sets.Insert(0, sets[0]);
        var grilla = grillaNode.AddComponent<GrillaEditor>(g =>
        {
            g.filas = 600;
            g.columnas = 23;
            g.screen2D = canvasNode;
            g.Fondos = fondos;
            g.tileRecursos = sets.ToArray();
            g.camara = camara;
            g.efectoTrans = barrido;
        });

        // the party with its shadows
        var personajes = world.CreateNode("personajes");
        var sombras = world.CreateNode("sombras");
        for (int i = 0; i < 6; i++)
        {
            var s = world.CreateNode("sombra" + (i + 1).ToString(CultureInfo.InvariantCulture), sombras);
            s.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = Mundo("sombra", 64, 64, 160f, "sombra");
                // over every tile, under every runner (their order is row * 10 + column, never negative)
                r.sortingLayerName = "player";
                r.sortingOrder = -10;
                r.color = new Color(1, 1, 1, 0.55f);
            });
            s.LocalScale = new Vector3(1.1f, 0.6f, 1);
            s.SetActive(false);
        }
        var party = personajes.AddComponent<ControlAllPlayers>(p =>
        {
            p.menu = raiz;
            p.grillaPadre = grillaNode;
            p.sombras = sombras;
        });
        mueve.personajes = personajes;

        // sounds and music
        var sonidos = PlantillaPersonaje.CreaSonidosJuego(world);
        foreach (var s in new[] { "click", "gameOver", "ruleta" })
            if (sonidos.Find(s) == null) Fuente(world, s, sonidos, loop: false);
        // the panel sounds play on one source among the sound effects, so the sound switch mutes them too
        Fuente(world, "panel", sonidos, loop: false);
        gui._audio = sonidos.Find("panel")!.GetComponent<AudioSource>();
        gui.sonidosPanel = SonidosEscena.panel.Select(n => (AudioClip?)SonidosEscena.clip(world, n)).ToArray();
        var musica = world.CreateNode("musica");
        Fuente(world, "menu", musica, loop: true);
        foreach (var t in MenuClass.temasMusica) Fuente(world, "game_" + t, musica, loop: true);

        // services
        var adsNode = world.CreateNode("adsControl");
        var ads = adsNode.AddComponent<AdsControl>(a => a.music = musica);
        var servicios = world.CreateNode("gameServices");
        var capaServicios = CapaServicios.De(world);
        servicios.AddComponent<gameServicesAndroid>(g => g.infoMC = capaServicios.info);
        world.CreateNode("remoteConfig").AddComponent<RemoteConfigControl>();
        var shareNode = world.CreateNode("share");
        shareNode.AddComponent<Share>();
        world.CreateNode("social").AddComponent<SocialControl>();

        // the interface
        var ui = CreaInterfaz(world, canvasNode, gui, party, sonidos, adsNode);
        var settings = ui.settings;
        settings.music = musica;
        settings.sound = sonidos;
        settings._GUI_Control = gui;
        gui._SettingsControl = settings;
        gui._MenuClass = menu;
        gui.AdsControlGO = adsNode;
        gui.rankingGO = servicios;
        gui.ShareGO = shareNode;

        menu.personajes = personajes;
        menu.musicas = musica;
        menu.sonidos = sonidos;
        menu.canvas2d = canvasNode;
        menu._grillaEditor = grilla;
        menu._GUI_control = gui;
        menu._mueveCamara = mueve;
        menu.hudGame = gui.hudGAME;
        menu.androidQuit = ui.quit;
        menu._settings = settings;
        menu.music = musica;
        menu.adsControl = adsNode;
        menu.gameServices = servicios;

        return new Partes
        {
            menu = menu, gui = gui, grillaEditor = grilla, mueveCamara = mueve, party = party, camara = camara,
            ads = ads, settings = settings, botonClickGame = ui.boton,
        };
    }

    static void CreaFondo(World world, string tema, Node fondos)
    {
        var fondo = world.CreateNode("Fondo_" + tema, fondos);
        fondo.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Mundo("fondos/" + tema, 1242, 2688, 100);
            r.sortingLayerName = "fondo";
        });
        var nubes = world.CreateNode("nubesPadre", fondo);
        for (int i = 0; i < 2; i++)
        {
            var capa = world.CreateNode("nubes" + (i + 1).ToString(CultureInfo.InvariantCulture), nubes);
            capa.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = Mundo("fondos/" + tema + "_nubes", 1242, 2750, 100);
                r.sortingLayerName = "fondo";
                r.sortingOrder = 1;
            });
        }
        nubes.AddComponent<MueveNubes>();
        CreaCrucero(world, tema, fondo);
        CreaGiratorio(world, tema, fondo);
        fondo.SetActive(false);
    }

    /// <summary>A theme creature (duck, fish, saucer...) paddling slowly across the backdrop and back.</summary>
    static void CreaCrucero(World world, string tema, Node fondo)
    {
        var crucero = world.CreateNode("crucero", fondo);
        crucero.LocalPosition = new Vector3(-12, tema.StartsWith("space", StringComparison.Ordinal) ? 6.5f : -7.5f, 0);
        crucero.LocalScale = new Vector3(1, 1, 1);
        var sprite = world.CreateNode("sprite", crucero);
        sprite.LocalScale = new Vector3(2.2f, 2.2f, 1);
        var frames = Enumerable.Range(0, 6).Select(f => (Sprite?)PlantillasTablero.Imagen(tema, "pato", "der", f, "pato")).ToArray();
        sprite.AddComponent<SpriteRenderer>(r => { r.sprite = frames[0]; r.sortingLayerName = "fondo"; r.sortingOrder = 2; });
        sprite.AddComponent<animaSprites>(t => t.animaciones = [new _spriteAnim { nombre = "nada", sprites = frames, frames = 8, esLoop = true }]);
        sprite.AddComponent<Player_anim>(p => { p.currentAnim = "nada"; p.autoPlay = true; p.mirrorALparent = false; });
        crucero.AddComponent<mueveIzqDer>(m => { m.velocidad = 1.5f; m.delayRepeat = 3; });
    }

    /// <summary>A big coin turning slowly at the side of the backdrop.</summary>
    static void CreaGiratorio(World world, string tema, Node fondo)
    {
        var giro = world.CreateNode("giratorio", fondo);
        giro.LocalPosition = new Vector3(4.3f, 3.5f, 0);
        giro.LocalScale = new Vector3(1.6f, 1.6f, 1);
        giro.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = PlantillasTablero.Imagen(tema, "moneda", "centro", 0, "moneda");
            r.sortingLayerName = "fondo";
            r.sortingOrder = 2;
            r.color = new Color(1, 1, 1, 0.85f);
        });
        giro.AddComponent<Rotate>();
    }

    sealed record Interfaz(SettingsControl settings, Node quit, Node boton);

    static Interfaz CreaInterfaz(World world, Node canvas, GUI_Control gui, ControlAllPlayers party, Node sonidos, Node adsNode)
    {
        // the full-screen tap control sits first, behind every screen
        var boton = Imagen(world, "botonClickGame", canvas, Color.Clear);
        boton.Stretch();
        boton.Node.AddComponent<Button>(b => { b.onClick.AddListener(party.clickPantalla); b.focusable = false; b.pressedDepth = 0; });
        boton.Node.SetActive(false);

        var flujo = canvas.Parent!.GetComponent<MenuClass>()!;
        CreaHud(world, canvas, gui);
        CreaMenuPrincipal(world, canvas, gui);
        gui.screen_2 = Pantalla(world, "Screen_2", canvas);
        CreaResultados(world, canvas, gui, flujo);
        Pantalla(world, "Screen_Static", canvas).SetActive(true);
        CreaContadorMonedas(world, canvas, gui);
        CreaPersonajes(world, canvas, gui, gui.screen_1!, gui.screen_3!);
        var (oferta, ruleta) = CreaBoosters(world, canvas, gui, sonidos, adsNode);

        // the countdown
        var contador = world.CreateNode("Contador", canvas);
        contador.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 400));
        contador.AddComponent<Image>();
        contador.AddComponent<PlayersIcon>(p => p.PlayersIconSprites =
            new[] { "3", "2", "1" }.Select(d => (Sprite?)Ui("ui/contador_" + d, 300, 400)).ToArray());
        contador.SetActive(false);
        gui.Contador = contador;

        // the settings panel over its shade, the quit dialog, and the white fade over everything
        var settings = CreaSettings(world, canvas);

        // the quit dialog sits below the play buttons, so the title, the level and Play still read behind it
        var quit = Pantalla(world, "androidQuit", canvas);
        quit.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.45f));
        var tarjetaQuit = Tarjeta(world, quit, new Vector2(0, -640), new Vector2(920, 500));
        Texto(world, "pregunta", tarjetaQuit, "Leave the game?", new Vector2(0, 120), 76).color = Tinta;
        var si = BotonTexto(world, "si", tarjetaQuit, "YES", new Vector2(-200, -90), new Vector2(360, 160));
        var no = BotonTexto(world, "no", tarjetaQuit, "NO", new Vector2(200, -90), new Vector2(360, 160));
        si.onClick.AddListener(flujo.clickYesQUIT);
        no.onClick.AddListener(flujo.clickNoQuit);
        quit.AddComponent<FocusScope>(f => f.first = no);

        var fade = Imagen(world, "fadeInOut_blanco", canvas, Color.White);
        fade.Stretch();
        // the white only covers: a run starts moving while it fades out, and its first taps must land
        fade.Node.GetComponent<Image>()!.raycastTarget = false;
        var loading = world.CreateNode("loadingText", fade.Node);
        loading.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 120));
        var animNode = world.CreateNode("loading", loading);
        animNode.AddComponent<RectTransform>().Stretch();
        animNode.AddComponent<Image>(i => i.sprite = Ui("ui/cargando_0", 420, 120));
        animNode.AddComponent<animaLoading>(a => a.sprites = FramesCarga());
        // the messages come over the white fade; while the tutorial shows the white goes out again
        CreaTutorial(world, canvas, gui);
        CreaMasMonedas(world, canvas, gui);
        // the locked-survival note: a card under the survival button, a tap anywhere closes it
        var survivalMsg = Pantalla(world, "survivalMsg", canvas);
        survivalMsg.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.35f));
        survivalMsg.AddComponent<Button>().onClick.AddListener(gui.cerrarSurvivalMSG);
        survivalMsg.AddComponent<FocusScope>();
        var tarjetaMsg = Tarjeta(world, survivalMsg, new Vector2(0, -820), new Vector2(1000, 300));
        var candado = world.CreateNode("candado", tarjetaMsg);
        candado.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-370, 0), new Vector2(120, 120));
        candado.AddComponent<Image>(i => { i.sprite = Ui("ui/candado", 120, 120); i.raycastTarget = false; });
        var nota = Texto(world, "text1", tarjetaMsg, "Clear level 50\nto unlock Survival", new Vector2(60, 0), 64);
        nota.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(720, 220);
        nota.color = Tinta;
        _ = (oferta, ruleta);
        return new Interfaz(settings, quit, boton.Node);
    }

    /// <summary>The dark ink of texts written on the light cards.</summary>
    static readonly Color Tinta = new(0.23f, 0.09f, 0.29f);

    /// <summary>
    /// The settings panel: a card that slides down over a half-transparent shade (drawn first, so it
    /// stays behind), with its title, close button and the music and sound switches.
    /// </summary>
    static SettingsControl CreaSettings(World world, Node canvas)
    {
        var sombra = Imagen(world, "fadeSettings", canvas, new Color(0.05f, 0.02f, 0.12f, 1));
        sombra.Stretch();
        // the shade fades its image to full opacity; the group keeps it see-through
        sombra.Node.AddComponent<CanvasGroup>(g => g.alpha = 0.55f);
        sombra.Node.SetActive(false);

        var panel = world.CreateNode("settings", canvas);
        // resting above the middle: opening slides it down by 1120 to the centre of the screen
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 1120), new Vector2(1000, 1300));
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Image>(i => i.sprite = Ui("ui/panelSettings", 1000, 1300));
        var settings = panel.AddComponent<SettingsControl>();
        panel.AddComponent<FocusScope>();
        settings.fade = sombra.Node.GetComponent<Image>();
        Texto(world, "titulo", panel, "SETTINGS", new Vector2(-40, 548), 84);
        var cerrar = BotonTexto(world, "cerrar", panel, "X", new Vector2(390, 548), new Vector2(140, 140));
        cerrar.onClick.AddListener(settings.click_closePanel);

        (Image on, Image off) Fila(string nombre, string texto, string icono, float y, Action apagar, Action encender)
        {
            var fila = world.CreateNode(nombre, panel);
            fila.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(760, 160));
            var ico = world.CreateNode("icono", fila);
            ico.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-310, 0), new Vector2(120, 120));
            ico.AddComponent<Image>(i => { i.sprite = Ui(icono, 120, 120); i.raycastTarget = false; });
            var rotulo = Texto(world, "texto", fila, texto, new Vector2(-60, 0), 70);
            rotulo.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(360, 100);
            rotulo.alignment = TextAnchor.MiddleLeft;
            rotulo.color = Tinta;
            rotulo.outlineColor = Color.Clear;
            Image Interruptor(string n, string arte, Action click)
            {
                var b = world.CreateNode(n, fila);
                b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(260, 0), new Vector2(240, 120));
                var img = b.AddComponent<Image>(i => i.sprite = Ui(arte, 240, 120));
                b.AddComponent<Button>().onClick.AddListener(click);
                return img;
            }
            return (Interruptor(nombre + "On", "ui/interruptor_on", apagar), Interruptor(nombre + "Off", "ui/interruptor_off", encender));
        }
        (settings.musicOn, settings.musicOff) = Fila("music", "MUSIC", "ui/icono_musica", 340, settings.click_musicOn, settings.click_musicOff);
        (settings.soundOn, settings.soundOff) = Fila("sound", "SOUND", "ui/icono_sonido", 180, settings.click_soundOn, settings.click_soundff);
        // the ghost of the best run, under a key of our own; its switch shows the stored state (LeyendasIntentos)
        Fila(LeyendasIntentos.nombreInterruptor, "GHOST", "ui/icono_fantasma", 20,
            () => Fantasma.Apaga(world.Store, true), () => Fantasma.Apaga(world.Store, false));
        CreaPrivacidad(world, panel, settings);
        var pista = Texto(world, "pausa", panel, "Close to play on", new Vector2(0, -505), 54);
        pista.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(760, 76);
        pista.color = Tinta with { A = 0.7f };
        pista.outlineColor = Color.Clear;
        // left active: the component takes its resting place and hides the panel when it starts
        return settings;
    }

    /// <summary>The survival button: child 0 the locked look (grey, padlocks), child 1 the unlocked one, both captioned.</summary>
    static void BotonSurvival(World world, Node padre, Vector2 pos, Action click)
    {
        var n = world.CreateNode("der_Play", padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(560, 160));
        n.AddComponent<Button>().onClick.AddListener(click);
        foreach (var (look, texto, borde) in new[]
        {
            ("bloqueado", new Color(0.93f, 0.93f, 0.96f, 0.85f), new Color(0.25f, 0.24f, 0.32f, 0.8f)),
            ("abierto", Color.White, new Color(0.45f, 0.14f, 0.02f, 0.9f)),
        })
        {
            var cara = world.CreateNode(look, n);
            cara.AddComponent<RectTransform>().Stretch();
            cara.AddComponent<Image>(i => i.sprite = Ui("ui/survival_" + look, 560, 160));
            var rotulo = world.CreateNode("texto", cara);
            // the candy's face ends above its lip: the caption sits on the face
            rotulo.AddComponent<RectTransform>().Stretch(130, 18, 130, 0);
            rotulo.AddComponent<Text>(t => { t.text = "SURVIVAL"; t.fontSize = 52; t.bold = true; t.color = texto; t.outlineColor = borde; });
            cara.SetActive(look == "bloqueado");
        }
        Brillo(world, "der_Play_brillo", padre, pos, new Vector2(600, 190));
    }

    /// <summary>The survival score: a caption over the number in "score".</summary>
    static void Puntaje(World world, Node padre, Vector2 pos)
    {
        var n = world.CreateNode("Top_Completed_Survival", padre);
        n.AddComponent<RectTransform>().Stretch();
        Texto(world, "titulo", n, "SCORE", pos + new Vector2(0, 100), 60);
        Texto(world, "score", n, "0", pos, 110);
        n.SetActive(false);
    }

    /// <summary>A light card for a dialog or a note.</summary>
    static Node Tarjeta(World world, Node padre, Vector2 pos, Vector2 tam)
    {
        var n = world.CreateNode("tarjeta", padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => i.sprite = Ui(string.Create(CultureInfo.InvariantCulture, $"ui/tarjeta_{(int)tam.X}x{(int)tam.Y}"), (int)tam.X, (int)tam.Y));
        return n;
    }

    // ---- small builders ----

    static Sprite Ui(string arte, int w, int h) => new(arte, w, h, 100, artKey: arte);

    static Sprite Mundo(string arte, int w, int h, float ppu, string? clave = null) => new(arte, w, h, ppu, artKey: clave ?? arte);

    static RectTransform Imagen(World world, string nombre, Node padre, Color color)
    {
        var n = world.CreateNode(nombre, padre);
        var rt = n.AddComponent<RectTransform>();
        n.AddComponent<Image>(i => i.color = color);
        return rt;
    }

    static Node Pantalla(World world, string nombre, Node padre)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Stretch();
        n.AddComponent<CanvasGroup>();
        n.SetActive(false);
        return n;
    }

    static Node Panel(World world, string nombre, Node padre)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Stretch();
        n.SetActive(false);
        return n;
    }

    static Text Texto(World world, string nombre, Node padre, string texto, Vector2 pos, float tam)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(1100, tam * 1.4f));
        return n.AddComponent<Text>(t => { t.text = texto; t.fontSize = tam; t.bold = true; t.outlineColor = new Color(0, 0, 0, 0.35f); });
    }

    static Button BotonTexto(World world, string nombre, Node padre, string texto, Vector2 pos, Vector2 tam)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => i.sprite = Ui(string.Create(CultureInfo.InvariantCulture, $"ui/boton_{(int)tam.X}x{(int)tam.Y}"), (int)tam.X, (int)tam.Y));
        var b = n.AddComponent<Button>();
        var t = world.CreateNode("texto", n);
        t.AddComponent<RectTransform>().Stretch();
        t.AddComponent<Text>(x => { x.text = texto; x.fontSize = tam.Y * 0.42f; x.bold = true; });
        return b;
    }

    static void Brillo(World world, string nombre, Node padre, Vector2 pos, Vector2 tam)
    {
        var n = world.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => { i.sprite = Ui(string.Create(CultureInfo.InvariantCulture, $"ui/brillo_{(int)tam.X}x{(int)tam.Y}"), (int)tam.X, (int)tam.Y); i.raycastTarget = false; });
        n.SetActive(false);
    }

    static void Fuente(World world, string nombre, Node padre, bool loop) => PlantillaPersonaje.CreaFuente(world, nombre, padre, loop);
}
