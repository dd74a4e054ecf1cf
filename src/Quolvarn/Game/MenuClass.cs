using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The session flow, on the game scene's root: asks the board builder for a level, starts the run when
/// the board is ready, keeps the progress bar and the survival score, reacts to a clear or a loss,
/// offers the one revive of a level, decides when an interstitial is due, advances the campaign, and
/// owns the back key and the quit dialog.
/// </summary>
public partial class MenuClass : Component
{
    /// <summary>The party node (carries ControlAllPlayers).</summary>
    public Node? personajes;
    /// <summary>Music sources: "menu" and one "game_" + theme per theme.</summary>
    public Node? musicas;
    /// <summary>Sound sources, among them "click" and "gameOver".</summary>
    public Node? sonidos;
    /// <summary>The node carrying GUI_Control.</summary>
    public Node? canvas2d;
    public GrillaEditor? _grillaEditor;
    public GUI_Control? _GUI_control;
    public MueveCamara? _mueveCamara;
    /// <summary>The run that just ended was a clear (true) or a loss (false).</summary>
    public bool nivelPasado;
    /// <summary>The level progress bar: first child of "Top_Bar" in the HUD.</summary>
    public Node? barraProgresoLevel;
    /// <summary>The runner whose death opened the revive offer.</summary>
    public ObjetosInteracciones? playerOBJ;
    public Text? scoreText;
    public Node? hudGame;
    /// <summary>The quit dialog with its Yes and No buttons.</summary>
    public Node? androidQuit;
    public SettingsControl? _settings;
    /// <summary>Parent of all music sources, muted as a group.</summary>
    public Node? music;
    /// <summary>The quit dialog's Yes sent the app away; the next return plays the comeback fade.</summary>
    public bool salidaFalsa;

    /// <summary>The ads controller node the flow talks to; the revive offer and the step after a clear need it.</summary>
    public Node? adsControl;
    /// <summary>The node carrying the game-services component.</summary>
    public Node? gameServices;

    static readonly string[] ciclo = ["agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "lago"];
    /// <summary>The nine themes whose music the flow switches.</summary>
    public static readonly string[] temasMusica = ["lago", "cielo", "agua", "space", "lago2", "cielo2", "agua2", "space2", "bonus"];

    /// <summary>The theme of a campaign level: "lago" for 1–15, then blocks of ten through the cycle.</summary>
    public static string getTematica(int lvl)
    {
        if (lvl >= 1 && lvl <= 15) return "lago";
        if (lvl >= 16 && lvl <= 325) return ciclo[(lvl - 16) / 10 % 8];
        return "lago";
    }

    protected override void Start() => World.Time.TargetFrameRate = 60;

    Store Store => World.Store;

    AdsControl? Ads => adsControl?.GetComponent<AdsControl>();

    /// <summary>The flow may use the ads controller only when it sits on the node named "adsControl".</summary>
    bool ConAdsControl => adsControl is { Name: "adsControl" } && Ads != null;

    Node? BotonClick => canvas2d?.Find("botonClickGame") ?? Node.Find("Canvas")?.Find("botonClickGame");

    void MuestraBotonClick(bool si) => BotonClick?.SetActive(si);

    /// <summary>Enter a menu state: the current one becomes the previous one.</summary>
    public static void entraEstado(string estado)
    {
        Estatica.menuEstadoAnterior = Estatica.menuEstado;
        Estatica.menuEstado = estado;
    }

    /// <summary>A closing panel: back to the state before it, with its own name as the previous one.</summary>
    public static void restauraEstado(string propio)
    {
        Estatica.menuEstado = Estatica.menuEstadoAnterior;
        Estatica.menuEstadoAnterior = propio;
    }

    AudioSource? Musica(string nombre) => musicas?.Find(nombre)?.GetComponent<AudioSource>();

    void ClickSonido()
    {
        if (Estatica.soundOff == 0) sonidos?.Find("click")?.GetComponent<AudioSource>()?.Play();
    }

    void ParaMusicaJuego()
    {
        foreach (var t in temasMusica) Musica("game_" + t)?.Stop();
    }

    /// <summary>Mutes (true) or unmutes every music source; unmuting respects the music switch.</summary>
    public void muteaMusic(bool orden) => muteaFuentes(music, orden);

    /// <summary>Every source under <paramref name="music"/> to 0, or back to 1 unless the music switch is off.</summary>
    public static void muteaFuentes(Node? music, bool orden)
    {
        if (music == null) return;
        foreach (var src in music.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (orden) src.Volume = 0;
            else if (Estatica.musicOff != 1) src.Volume = 1;
        }
    }

    static string Entero(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Main menu at launch, after the demo board is built.</summary>
    public void mainMenu()
    {
        hudGame = _GUI_control?.hudGAME ?? hudGame;
        barraProgresoLevel = hudGame?.Find("Top_Bar") is { ChildCount: > 0 } top ? top.GetChild(0) : barraProgresoLevel;
        _GUI_control?.SetPinkBar(0);
        entraEstado("menu");
        int remoto = Store.HasKey("remoteSetVars") ? Store.GetInt("remoteSetVars") : Estatica.remoteSetVars;
        if (remoto == 1) Estatica.aplicaValoresLocales();
        LeyendasIntentos.Asegura(this);
    }

    /// <summary>Starts a run: "normal" (the stored campaign level) or "survival".</summary>
    public void empezarJuego(string tipo)
    {
        Repeticiones.alEmpezarJuego(this, tipo);
        Estatica.iniVars();
        Estatica.nivelDemo = false;
        _GUI_control?.CerrarVentanas();
        _grillaEditor?.creaGrilla(tipo, null, false);
    }

    /// <summary>The board builder has a board ready; <paramref name="duranteSurvival"/>: it replaced one during a run.</summary>
    public void levelCargadoYListo(string tipo, bool duranteSurvival)
    {
        Musica("menu")?.Stop();
        Musica("game_" + Estatica.tematicaLevel)?.Play();
        var score = hudGame?.Find("ScoreBar");
        if (!duranteSurvival)
        {
            hudGame?.SetActive(true);
            score?.SetActive(false);
            barraProgresoLevel?.Parent?.SetActive(true);
        }
        if (tipo == "survival")
        {
            entraEstado("survival");
            barraProgresoLevel?.Parent?.SetActive(false);
            score?.SetActive(true);
            scoreText = score?.Find("score")?.GetComponent<Text>() ?? scoreText;
            if (!duranteSurvival)
            {
                Estatica.score = 0;
                Estatica.creaAnalyticsEvent([new("survival_level", "1", "int")], "quolvar_start");
            }
        }
        else if (tipo == "normal")
        {
            entraEstado("normal");
            if (duranteSurvival)
                Estatica.creaAnalyticsEvent([new("level_bonus", Entero(Estatica.currentNivelBonus), "int")], "level_bonus_start");
            else
                Estatica.creaAnalyticsEvent([new("level", Entero(Estatica.levelElegido), "int")], "level_start");
        }
        World.Log.Write(DescribeInicio(tipo, duranteSurvival));
        setLevelsTxt();
        World.Scheduler.Once(this, "arrancaRun", arrancaRun, 0.12f);
    }

    /// <summary>The log line for a board that is ready: a new run, or the next board of one.</summary>
    static string DescribeInicio(string tipo, bool duranteSurvival)
    {
        string tema = " (" + Estatica.tematicaLevel + ")";
        if (tipo == "survival")
            return (duranteSurvival ? "survival: next board" : "run started: survival") + tema;
        return "run started: " + NombreNivel() + tema;
    }

    /// <summary>"level 12" or "bonus level 3": the board being played, for the log.</summary>
    internal static string NombreNivel() =>
        (Estatica.levelsOtramos == "bonus" ? "bonus level " : "level ") + Entero(Estatica.levelElegido);

    void arrancaRun()
    {
        var fade = _GUI_control?.Node.Find("fadeInOut_blanco");
        if (fade != null)
        {
            Estatica.fadeBrillo(fade, 1, 0, 1.3f);
            World.Scheduler.Once(this, "escondeFade", () => fade.SetActive(false), 1.31f);
            var loading = fade.Find("loadingText");
            if (loading != null)
            {
                if (loading.ChildCount > 0) loading.GetChild(0).GetComponent<animaLoading>()?.terminaLoading();
                loading.SetActive(false);
            }
        }
        _mueveCamara?.iniciaCamara();
        Estatica.juegoEmpezado = true;
        MuestraBotonClick(true);
    }

    /// <summary>The row reached, against the level's first and final rows: the bar only moves forward.</summary>
    public void updateProgreso(int p, int min, int max)
    {
        float q = max == min ? 1 : Math.Min((p - min) / (float)(max - min), 1f);
        if (q <= Estatica.levelProgreso) return;
        _GUI_control?.SetPinkBar(q);
        Estatica.levelProgreso = q;
    }

    /// <summary>The survival score text shows <see cref="Estatica.score"/>.</summary>
    public void setScore()
    {
        scoreText = hudGame?.Find("ScoreBar")?.Find("score")?.GetComponent<Text>() ?? scoreText;
        if (scoreText != null) scoreText.text = Entero(Estatica.score);
    }

    /// <summary>The two HUD level numbers and the coin and level texts.</summary>
    public void setLevelsTxt()
    {
        _GUI_control?.SetTopGUIScore1(Estatica.levelElegido);
        // after the last level the campaign starts over at 1
        _GUI_control?.SetTopGUIScore2(Estatica.levelElegido >= Estatica.totalLevels ? 1 : Estatica.levelElegido + 1);
        _GUI_control?.ActualizarGUI();
    }

    /// <summary>Shows the banner if one is loaded; otherwise asks for one and tries again 1.2 s later.</summary>
    public void poneBanner()
    {
        var ads = Ads;
        if (ads == null) return;
        if (ads.bannerCargado) { ads.muestraBanner(); return; }
        ads.creaBanner();
        World.Scheduler.Once(this, nameof(poneBanner), () =>
        {
            if (ads.bannerCargado) ads.muestraBanner();
            else ads.creaBanner();
        }, 1.2f);
    }
}
