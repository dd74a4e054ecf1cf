using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>A node's list of sprites: the countdown's digits, the gradient's two looks.</summary>
public sealed class PlayersIcon : Component
{
    public Sprite?[] PlayersIconSprites = [];
}

/// <summary>The booster offer the failed panel opens after repeated losses.</summary>
public interface IOfertaBooster
{
    void iniPanel();
}

/// <summary>
/// The interface root: the three screens, the HUD texts and progress bar, the white fade between menu
/// and game, the revive, cleared and failed panels, the survival messages, the tutorial and the 3-2-1
/// countdown. Nodes are found by name under this node.
/// </summary>
public partial class GUI_Control : Component
{
    public Node? screen_1, screen_2, screen_3;
    public Node? screen_3Revive, screen_3Cleared, screen_3Failed;
    public Node? hudGAME;
    public Text? monedas_text;
    public Text?[] textoNiveles = [];
    public Text?[] porcentajesCleared = [];
    public Image? circleLoadRevive;
    /// <summary>The 3-2-1 countdown image; its PlayersIcon list holds the digits, the last three being 3, 2, 1.</summary>
    public Node? Contador;
    public Text? topScore1, topScore2;
    public Image? barraPink;
    public Image? particulasBarraPink;
    public int indexParticulasBarraPink;
    /// <summary>Bar images for 0 to 100 percent; index 101 is the completed bar.</summary>
    public Sprite?[] barrasCompletado = [];
    public Sprite?[] particulasBarrasCompletado = [];
    public Node?[] textoTuPuedes = [];
    public AudioSource? _audio;
    public AudioClip?[] sonidosPanel = [];
    public MenuClass? _MenuClass;
    public SettingsControl? _SettingsControl;
    public bool botonApretado;
    public bool conTutorial = true;
    public string tipoJuegoAux = "";
    public Node? selectorLevel;
    public Node? rankingGO;
    public Node? boosterRuletaGO, boosterBtnGO;
    public Node? AdsControlGO;
    public Node? ShareGO;

    protected override void Start()
    {
        Estatica.reseteoDiario(World.Store, World.Clock);
        var fade = Fade;
        if (fade != null)
        {
            fade.SetActive(true);
            if (fade.Find("loadingText") is { } loading)
            {
                loading.SetActive(true);
                if (loading.ChildCount > 0) loading.GetChild(0).GetComponent<animaLoading>()?.empiezaLoading();
            }
        }
        Invoke(ini, 0.1f);
    }

    Node? Fade => Node.Find("fadeInOut_blanco");

    AdsControl? Ads => AdsControlGO is { Name: "adsControl" } n ? n.GetComponent<AdsControl>() : null;

    void ini()
    {
        _MenuClass ??= Node.Parent?.GetComponent<MenuClass>();
        IniciarMemoria();
        _MenuClass?.musicas?.Find("menu")?.GetComponent<AudioSource>()?.Play();
        setGradiente();
        OpenMain();
        seteaSurvival("Screen_1");
        ActualizarGUI();
        rankingGO ??= World.Find("gameServices");
        SetPinkBar(0);
        SetTopGUIScore1(10);
        SetTopGUIScore2(50);
    }

    /// <summary>Loads the saved progress and the bonus countdown.</summary>
    public void IniciarMemoria()
    {
        _static.store ??= World.Store;
        _static.loadVars();
        Estatica.nivelesParaBonus = Estatica.enteroGuardado(World.Store, "nivelesParaBonus", Estatica.nivelesParaBonus, -1, 15);
    }

    /// <summary>Plays panel sound <paramref name="i"/> while sound effects are on.</summary>
    public void sonidoPanel(int i)
    {
        if (Estatica.soundOff != 0 || _audio == null || i < 0 || i >= sonidosPanel.Length) return;
        _audio.PlayOneShot(sonidosPanel[i]);
    }

    static string Entero(long n) => n.ToString(CultureInfo.InvariantCulture);

    public void CerrarVentanas()
    {
        screen_1?.SetActive(false);
        screen_2?.SetActive(false);
        screen_3?.SetActive(false);
    }

    public void SetTopGUIScore1(int n) { if (topScore1 != null) topScore1.text = Entero(n); }
    public void SetTopGUIScore2(int n) { if (topScore2 != null) topScore2.text = Entero(n); }

    /// <summary>The coin counter and every level number text.</summary>
    public void ActualizarGUI()
    {
        if (monedas_text != null) monedas_text.text = Entero(_static._MONEDAS);
        foreach (var t in textoNiveles) if (t != null) t.text = Entero(Estatica.levelElegido);
    }

    /// <summary>Characters unlocked so far, the first one included.</summary>
    public int cantidadMonosDesbloqueados() => _static._PJUnlock.Count(u => u == 1);

    /// <summary>Adds coins to the saved purse and to this level's count, and saves at once.</summary>
    public void sumaMonedas(int n)
    {
        _static._MONEDAS += n;
        Estatica.levelCoins += n;
        _static.saveVars();
        if (monedas_text != null) monedas_text.text = Entero(_static._MONEDAS);
    }

    /// <summary>A screen by its argument: names with "Screen" are children of this node, others anywhere.</summary>
    Node? Pantalla(string screen) =>
        screen.Contains("Screen", StringComparison.Ordinal) ? Node.Find(screen) : World.Find(screen);

    /// <summary>The survival button of a screen shows its locked or unlocked look from the stored unlock.</summary>
    public void seteaSurvival(string screen)
    {
        bool abierto = World.Store.GetInt("survivalUnlock", 0) == 1;
        Estatica.survivalUnlock = abierto;
        var pantalla = Pantalla(screen);
        var boton = pantalla == null ? null : Estatica.FindDeepChild(pantalla, "der_Play");
        if (boton == null || boton.ChildCount < 2) return;
        boton.GetChild(0).SetActive(!abierto);
        boton.GetChild(1).SetActive(abierto);
    }

    /// <summary>The camera gradient: sprite 0 for the bright themes, sprite 1 for the others.</summary>
    public void setGradiente()
    {
        var g = _MenuClass?._mueveCamara?.gradiente ?? Node.Parent?.GetComponent<MenuClass>()?._mueveCamara?.gradiente;
        var lista = g?.GetComponent<PlayersIcon>()?.PlayersIconSprites;
        if (g == null || lista == null || lista.Length < 2) return;
        var sp = Estatica.tematicaLevel is "lago" or "cielo" or "cielo2" ? lista[0] : lista[1];
        if (g.GetComponent<SpriteRenderer>() is { } r) r.sprite = sp;
        if (g.GetComponent<Image>() is { } img) img.sprite = sp;
    }

    /// <summary>The progress bar at fraction <paramref name="p"/>: its image, the sparkle at the leading edge, the glow when full.</summary>
    public void SetPinkBar(float p)
    {
        var chispa = particulasBarraPink?.Node;
        var brillo = chispa?.Parent is { ChildCount: > 1 } padre ? padre.GetChild(1) : null;
        if (p != 0) chispa?.SetActive(true);
        else
        {
            chispa?.SetActive(false);
            if (brillo != null)
            {
                if (brillo.GetComponent<Image>() is { } bi) bi.Alpha = 1;
                brillo.SetActive(false);
            }
            indexParticulasBarraPink = 0;
            if (chispa != null) PosicionChispa(chispa, -300.5f);
        }
        float x = p * 523 - 300.5f;
        if (x >= 222.5f)
        {
            if (barraPink != null && barrasCompletado.Length > 101) barraPink.sprite = barrasCompletado[101];
            chispa?.SetActive(false);
            if (brillo != null && !brillo.ActiveSelf)
            {
                Estatica.fadeBrillo(brillo, 1, 0, 0.6f);
                World.Scheduler.Once(this, "escondeBrilloBarra", () => brillo.SetActive(false), 0.61f);
            }
            return;
        }
        int indice = (int)(p * 100);
        if (barraPink != null && indice >= 0 && indice < barrasCompletado.Length) barraPink.sprite = barrasCompletado[indice];
        if (chispa != null) PosicionChispa(chispa, x);
    }

    /// <summary>The sparkle's x along the bar: on the interface the layout places it by its anchored position.</summary>
    static void PosicionChispa(Node chispa, float x)
    {
        if (chispa.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { X = x };
        else chispa.LocalPosition = chispa.LocalPosition with { X = x };
    }

    protected override void Update()
    {
        // the bar's sparkle flickers through its frames while it is shown
        if (particulasBarraPink is { } chispa && chispa.Node.ActiveInHierarchy && particulasBarrasCompletado.Length > 0)
        {
            indexParticulasBarraPink = (indexParticulasBarraPink + 1) % particulasBarrasCompletado.Length;
            chispa.sprite = particulasBarrasCompletado[indexParticulasBarraPink];
        }
    }

    /// <summary>The 3-2-1 countdown, 0.75 s a digit; at 0 a "settings" countdown resumes the run.</summary>
    public void setContador(int t, string tipo)
    {
        Estatica.enContador = true;
        Contador?.SetActive(true);
        if (t > 0)
        {
            var lista = Contador?.GetComponent<PlayersIcon>()?.PlayersIconSprites;
            if (Contador?.GetComponent<Image>() is { } img && lista != null && lista.Length >= t)
            {
                img.sprite = lista[lista.Length - t];
                img.SetNativeSize();
            }
            World.Scheduler.Once(this, nameof(setContador), () => setContador(t - 1, tipo), 0.75f);
            return;
        }
        Contador?.SetActive(false);
        if (tipo == "settings") _SettingsControl?.pauseGame(false);
        Estatica.enContador = false;
    }

    void Porcentajes(float n)
    {
        string s = Entero((long)n) + "%";
        foreach (var t in porcentajesCleared) if (t != null) t.text = s;
    }

    void SoloPanel(Node? panel)
    {
        CerrarVentanas();
        screen_3?.SetActive(true);
        screen_3Revive?.SetActive(panel == screen_3Revive);
        screen_3Cleared?.SetActive(panel == screen_3Cleared);
        screen_3Failed?.SetActive(panel == screen_3Failed);
    }
}
