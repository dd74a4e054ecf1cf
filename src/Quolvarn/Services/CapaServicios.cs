/*
 * Builds the service screens once, in Awake, and from then on switches them on and off. De finds
 * the layer in a world or creates it. A Muestra or Abre method fills a screen and activates it,
 * and its close button hides it; for ads, closing also runs the callback stored at opening.
 * Actualiza, called from Update and once when an ad opens, drives the countdowns, the progress
 * ring and the toast's timeout from the real-time clock.
 */
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The phone's own screens drawn over the game: the ad network's banner, interstitial and rewarded
/// video, the game service's leaderboard, achievements and connection message, the in-app browser
/// card and the share toast. A canvas of its own, in front of the game's interface; every screen is
/// hidden until a service shows it, and ads run on real time, whatever the game's time scale.
/// </summary>
public sealed class CapaServicios : Component
{
    /// <summary>
    /// De looks the layer up by this root name; if the node were renamed, the next call would build
    /// a second layer.
    /// </summary>
    public const string nombre = "capaServicios";
    public const int orden = 100;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float esperaCierreIntersticial = 3f;
    /// <summary>Length of a rewarded video in seconds.</summary>
    public float duracionVideo = 6f;
    /// <summary>
    /// Seconds a toast stays up, counted from the latest Toast call.
    /// </summary>
    public float duracionToast = 5f;

    /// <summary>
    /// Assigned in Awake, so none of these may be used before it has run.
    /// </summary>
    public Node banner = null!, intersticial = null!, video = null!, tabla = null!, logros = null!, info = null!, navegador = null!, toast = null!;
    public Button cerrarIntersticial = null!, cerrarVideo = null!, cerrarTabla = null!, cerrarLogros = null!, cerrarInfo = null!, cerrarNavegador = null!;
    public Image anillo = null!;
    public Text cuentaIntersticial = null!, cuentaVideo = null!, textoVideo = null!, textoToast = null!, textoNavegador = null!;
    /// <summary>The leaderboard's rows: place, name and score in their columns.</summary>
    public (Text puesto, Text nombre, Text puntos)[] filasTabla = [];
    public (Image icono, Text titulo, Text detalle)[] filasLogros = [];

    /// <summary>
    /// Moments in real-time seconds: two starts and one deadline. -1 means nothing is being timed,
    /// and the tests use &gt;= 0 so that a start at exactly 0 still counts.
    /// </summary>
    float intersticialDesde = -1, videoDesde = -1, toastHasta = -1;
    /// <summary>
    /// Survives the close, because CierraVideo passes it on; the next AbreVideo resets it.
    /// </summary>
    bool videoTerminado;
    /// <summary>
    /// Callbacks for the ad that is open, each used once: the field is cleared before the call is
    /// made.
    /// </summary>
    Action? alCerrarIntersticial;
    Action<bool>? alCerrarVideo;
    Action? alTerminarVideo;

    /// <summary>The layer of the world, built on first use.</summary>
    public static CapaServicios De(World world) =>
        world.FindRoot(nombre)?.GetComponent<CapaServicios>() ?? world.CreateNode(nombre).AddComponent<CapaServicios>();

    protected override void Awake()
    {
        Node.AddComponent<Canvas>(c => c.sortingOrder = orden);
        banner = Pantalla("banner", new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(1242, 230), "ui/servicios/banner");
        banner.GetComponent<Image>()!.raycastTarget = true;

        intersticial = Pantalla("intersticial", null, default, default, null, fondo: new Color(0.05f, 0.06f, 0.12f, 0.92f));
        Imagen("tarjeta", intersticial, new Vector2(0, 40), new Vector2(1040, 1820), "ui/servicios/intersticial");
        cuentaIntersticial = Texto("cuenta", intersticial, new Vector2(440, 1010), 52, "");
        cerrarIntersticial = Cerrar(intersticial, new Vector2(470, 1010), () => CierraIntersticial());

        video = Pantalla("video", null, default, default, null, fondo: new Color(0.02f, 0.02f, 0.04f, 1f));
        Imagen("pelicula", video, new Vector2(0, 120), new Vector2(1180, 1180), "ui/servicios/video");
        Imagen("anilloFondo", video, new Vector2(0, -720), new Vector2(300, 300), "ui/servicios/anillo_fondo");
        anillo = Imagen("anillo", video, new Vector2(0, -720), new Vector2(300, 300), "ui/servicios/anillo");
        // Filled lets Actualiza draw part of the ring by setting fillAmount between 0 and 1.
        anillo.type = ImageType.Filled;
        anillo.fillMethod = FillMethod.Radial360;
        anillo.fillOrigin = 2;
        anillo.fillAmount = 0;
        cuentaVideo = Texto("segundos", video, new Vector2(0, -720), 96, "");
        textoVideo = Texto("aviso", video, new Vector2(0, -960), 56, "");
        cerrarVideo = Cerrar(video, new Vector2(500, 1180), () => CierraVideo());

        tabla = Pantalla("leaderboard", null, default, default, null, fondo: new Color(0.05f, 0.07f, 0.16f, 0.94f));
        Imagen("panel", tabla, new Vector2(0, 0), new Vector2(1120, 2200), "ui/servicios/panelTabla");
        Texto("titulo", tabla, new Vector2(0, 910), 84, "LEADERBOARD");
        Texto("subtitulo", tabla, new Vector2(0, 800), 56, "Survival - all time");
        // Ten fixed rows, 150 apart: row 0 sits at y 620 and row 9 at -730. ToArray runs the
        // lambda here, once per row, and that is what creates the nodes.
        filasTabla = Enumerable.Range(0, 10).Select(i =>
        {
            float y = 620 - i * 150;
            return (Texto("puesto" + N(i), tabla, new Vector2(-390, y), 60, "", TextAnchor.MiddleRight, 120),
                Texto("nombre" + N(i), tabla, new Vector2(30, y), 60, "", TextAnchor.MiddleLeft, 620),
                Texto("puntos" + N(i), tabla, new Vector2(300, y), 60, "", TextAnchor.MiddleRight, 360));
        }).ToArray();
        cerrarTabla = Cerrar(tabla, new Vector2(470, 1010), () => tabla.SetActive(false));

        logros = Pantalla("achievements", null, default, default, null, fondo: new Color(0.05f, 0.07f, 0.16f, 0.94f));
        Imagen("panel", logros, new Vector2(0, 0), new Vector2(1120, 2200), "ui/servicios/panelLogros");
        Texto("titulo", logros, new Vector2(0, 910), 84, "ACHIEVEMENTS");
        // MuestraLogros finds this node by name to write the unlocked count, so the two names must
        // stay equal.
        Texto("subtitulo", logros, new Vector2(0, 800), 56, "");
        filasLogros = Enumerable.Range(0, 10).Select(i =>
        {
            // Rows are 165 apart, from 640 down to -845, with the title 30 above the row's middle
            // and the detail 32 below it.
            float y = 640 - i * 165;
            var ico = Imagen("icono" + N(i), logros, new Vector2(-410, y), new Vector2(130, 130), "ui/servicios/medalla_no");
            var t = Texto("nombre" + N(i), logros, new Vector2(90, y + 30), 50, "", TextAnchor.MiddleLeft, 780);
            var d = Texto("detalle" + N(i), logros, new Vector2(90, y - 32), 38, "", TextAnchor.MiddleLeft, 780);
            return (ico, t, d);
        }).ToArray();
        cerrarLogros = Cerrar(logros, new Vector2(470, 1010), () => logros.SetActive(false));

        info = Pantalla("infoServicios", null, default, default, null, fondo: new Color(0, 0, 0, 0.55f));
        Imagen("tarjeta", info, Vector2.Zero, new Vector2(1040, 560), "ui/servicios/info");
        // Texto makes a box 1.5 times the font size high, here 81, enough for one line; the
        // message gets 260 so that it can wrap.
        Texto("text", info, new Vector2(0, 60), 54, "", TextAnchor.MiddleCenter, 880).Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(880, 260);
        cerrarInfo = Boton(info, "ok", new Vector2(0, -170), new Vector2(420, 140), "OK", () => info.SetActive(false));

        navegador = Pantalla("navegador", null, default, default, null, fondo: new Color(0.96f, 0.97f, 1f, 1f));
        Imagen("barra", navegador, new Vector2(0, 1230), new Vector2(1242, 228), "ui/servicios/barraNavegador");
        textoNavegador = Texto("direccion", navegador, new Vector2(-60, 1230), 40, "", TextAnchor.MiddleLeft, 980);
        Texto("pagina", navegador, new Vector2(0, 200), 70, "More games", TextAnchor.MiddleCenter, 1000);
        cerrarNavegador = Cerrar(navegador, new Vector2(540, 1230), () => navegador.SetActive(false));

        toast = Pantalla("toast", new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(1160, 210), "ui/servicios/toast");
        // The toast lies over the game while play goes on, so it must not catch taps.
        toast.GetComponent<Image>()!.raycastTarget = false;
        textoToast = Texto("texto", toast, Vector2.Zero, 38, "", TextAnchor.MiddleCenter, 1080);
        // Enlarged for the same reason as the message above: the default height would be 57.
        textoToast.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1080, 190);
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    static Sprite Arte(string nombre, Vector2 tam) => new(nombre, (int)tam.X, (int)tam.Y, 100, artKey: nombre);

    /// <summary>
    /// Creates a top-level screen, hidden until something shows it. With an ancla it is placed at
    /// pos with size tam; without one it stretches over the layer and pos is ignored. When both
    /// arte and fondo are given, arte wins and the colour is not used.
    /// </summary>
    Node Pantalla(string nombre, Vector2? ancla, Vector2 pos, Vector2 tam, string? arte, Color? fondo = null)
    {
        var n = World.CreateNode(nombre, Node);
        var rt = n.AddComponent<RectTransform>();
        if (ancla is { } a) rt.Place(a, pos, tam);
        else rt.Stretch();
        if (arte != null) n.AddComponent<Image>(i => i.sprite = Arte(arte, tam));
        else if (fondo is { } f) n.AddComponent<Image>(i => i.color = f);
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// A picture placed from its parent's centre. raycastTarget is off so that it does not take
    /// taps meant for the buttons.
    /// </summary>
    Image Imagen(string nombre, Node padre, Vector2 pos, Vector2 tam, string arte)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        return n.AddComponent<Image>(i => { i.sprite = Arte(arte, tam); i.raycastTarget = false; });
    }

    /// <summary>
    /// ancho sets the width of the box, which matters for left- and right-aligned columns: the text
    /// lines up with the box's edge, not with pos.
    /// </summary>
    Text Texto(string nombre, Node padre, Vector2 pos, float tam, string texto, TextAnchor alineado = TextAnchor.MiddleCenter, float ancho = 1000)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(ancho, tam * 1.5f));
        return n.AddComponent<Text>(t => { t.text = texto; t.fontSize = tam; t.bold = true; t.alignment = alineado; });
    }

    Button Cerrar(Node padre, Vector2 pos, Action click)
    {
        var n = World.CreateNode("cerrar", padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(130, 130));
        n.AddComponent<Image>(i => i.sprite = Arte("ui/servicios/cerrar", new Vector2(130, 130)));
        var b = n.AddComponent<Button>();
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// The label's size follows the button's height: the 140-high OK button gets 63.
    /// </summary>
    Button Boton(Node padre, string nombre, Vector2 pos, Vector2 tam, string texto, Action click)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => i.sprite = Arte("ui/servicios/boton", tam));
        var b = n.AddComponent<Button>();
        b.onClick.AddListener(click);
        Texto("texto", n, Vector2.Zero, tam.Y * 0.45f, texto);
        return b;
    }

    float Ahora => (float)World.Time.RealTime;

    // ---- ads ----

    public void MuestraBanner(bool visible) => banner.SetActive(visible);

    /// <summary>The interstitial card; the close button shows after a few seconds and then answers the network.</summary>
    public void AbreIntersticial(Action alCerrar)
    {
        alCerrarIntersticial = alCerrar;
        intersticialDesde = Ahora;
        intersticial.SetActive(true);
        cerrarIntersticial.Node.SetActive(false);
        // Refreshes at once, so the card opens with its own countdown and not with what the
        // previous ad left in the text.
        Actualiza();
    }

    public bool IntersticialAbierto => intersticial.ActiveSelf;

    void CierraIntersticial()
    {
        // A second click after the card is hidden must not answer the network again.
        if (!intersticial.ActiveSelf) return;
        intersticial.SetActive(false);
        intersticialDesde = -1;
        // The callback is taken out and the state reset before it is called, so a callback that
        // opens another interstitial does not have its new state wiped.
        var a = alCerrarIntersticial;
        alCerrarIntersticial = null;
        a?.Invoke();
    }

    /// <summary>
    /// The rewarded video: the ring fills over its length; reaching the end calls <paramref name="alTerminar"/>
    /// once, and the close button answers whether it was reached.
    /// </summary>
    public void AbreVideo(Action alTerminar, Action<bool> alCerrar)
    {
        alTerminarVideo = alTerminar;
        alCerrarVideo = alCerrar;
        videoDesde = Ahora;
        // Must be reset before Actualiza runs, or the new video would open with the earned-reward
        // message and its end would not be reported. The close button is not hidden here: the
        // player may leave early, which answers false.
        videoTerminado = false;
        video.SetActive(true);
        Actualiza();
    }

    public bool VideoAbierto => video.ActiveSelf;
    public bool VideoTerminado => videoTerminado;

    void CierraVideo()
    {
        if (!video.ActiveSelf) return;
        video.SetActive(false);
        videoDesde = -1;
        var a = alCerrarVideo;
        alCerrarVideo = null;
        // Dropped so that the end of the video cannot be reported once it has been closed.
        alTerminarVideo = null;
        a?.Invoke(videoTerminado);
    }

    /// <summary>Taps the open ad's close button, as the player would (used by the developer's demo option and tests).</summary>
    public void PulsaCerrar()
    {
        // The video comes first and can be closed at any moment. An interstitial is closed only
        // when its button is showing, so a call during the first seconds does nothing.
        if (video.ActiveSelf) cerrarVideo.Click();
        else if (intersticial.ActiveSelf && cerrarIntersticial.Node.ActiveSelf) cerrarIntersticial.Click();
    }

    // ---- game service ----

    public void MuestraTabla(IReadOnlyList<(string nombre, long puntos, bool propio)> filas)
    {
        for (int i = 0; i < filasTabla.Length; i++)
        {
            var (puesto, nombre, puntos) = filasTabla[i];
            if (i >= filas.Count) { puesto.text = nombre.text = puntos.text = ""; continue; }
            var (n, p, propio) = filas[i];
            puesto.text = N(i + 1) + ".";
            nombre.text = n;
            // Groups thousands with commas whatever the phone's language: 12345 becomes "12,345".
            puntos.text = p.ToString("N0", CultureInfo.InvariantCulture);
            // The player's own row is highlighted. White has to be set explicitly on the others,
            // since the highlight may have been on that row last time.
            var color = propio ? new Color(1f, 0.86f, 0.3f) : Color.White;
            puesto.color = nombre.color = puntos.color = color;
        }
        tabla.SetActive(true);
    }

    public void MuestraLogros(IReadOnlyList<(string titulo, string detalle, bool logrado)> lista)
    {
        int hechos = 0;
        for (int i = 0; i < filasLogros.Length; i++)
        {
            var (ico, t, d) = filasLogros[i];
            if (i >= lista.Count) { ico.Node.SetActive(false); t.text = d.text = ""; continue; }
            var (titulo, detalle, logrado) = lista[i];
            if (logrado) hechos++;
            // An earlier, shorter list may have hidden this icon.
            ico.Node.SetActive(true);
            ico.sprite = Arte(logrado ? "ui/servicios/medalla_si" : "ui/servicios/medalla_no", new Vector2(130, 130));
            t.text = titulo;
            t.color = logrado ? Color.White : new Color(0.7f, 0.74f, 0.85f);
            d.text = detalle;
            d.color = new Color(0.75f, 0.8f, 0.92f);
        }
        // With 3 of 8 achievements done this reads "3 of 8 unlocked".
        logros.Find("subtitulo")!.GetComponent<Text>()!.text = string.Create(CultureInfo.InvariantCulture, $"{hechos} of {lista.Count} unlocked");
        logros.SetActive(true);
    }

    // ---- browser and share ----

    public void AbreNavegador(string url)
    {
        // Shortens just the text on display: 60 characters fit whole, while 61 or more become the
        // first 57 plus three dots, again 60.
        textoNavegador.text = url.Length > 60 ? url[..57] + "..." : url;
        navegador.SetActive(true);
    }

    public void CierraNavegador() => navegador.SetActive(false);
    public bool NavegadorAbierto => navegador.ActiveSelf;

    /// <summary>
    /// There is one toast at a time: a new text replaces the one showing and restarts its time.
    /// </summary>
    public void Toast(string texto)
    {
        textoToast.text = texto;
        toast.SetActive(true);
        toastHasta = Ahora + duracionToast;
    }

    protected override void Update() => Actualiza();

    void Actualiza()
    {
        float ahora = Ahora;
        if (intersticialDesde >= 0 && intersticial.ActiveSelf)
        {
            // With a wait of 3 s and 1.2 s gone, 1.8 s are left and the count shows 2. At 3 s the
            // number is emptied and the close button appears in its place.
            float falta = esperaCierreIntersticial - (ahora - intersticialDesde);
            bool listo = falta <= 0;
            cerrarIntersticial.Node.SetActive(listo);
            cuentaIntersticial.text = listo ? "" : N((int)MathF.Ceiling(falta));
        }
        if (videoDesde >= 0 && video.ActiveSelf)
        {
            // Clamped so that the ring stays full after the end. For a 6 s video at 4.5 s, t is
            // 0.75, the ring is three quarters full and 1.5 s left rounds up to 2.
            float t = Math.Clamp((ahora - videoDesde) / duracionVideo, 0, 1);
            anillo.fillAmount = t;
            int resta = (int)MathF.Ceiling(duracionVideo * (1 - t));
            cuentaVideo.text = resta > 0 ? N(resta) : "";
            if (t >= 1 && !videoTerminado)
            {
                // Raised before the callback runs, so VideoTerminado is already true inside it,
                // and later frames do not enter this block again.
                videoTerminado = true;
                var a = alTerminarVideo;
                alTerminarVideo = null;
                a?.Invoke();
            }
            // Chosen after the block above, so the message changes in the same frame in which the
            // end is reached.
            textoVideo.text = videoTerminado ? "Reward earned! Close to collect" : "Watch to the end for your reward";
        }
        if (toastHasta >= 0 && ahora >= toastHasta)
        {
            toast.SetActive(false);
            // Back to -1, so the hiding is done once and not on every later frame.
            toastHasta = -1;
        }
    }
}
