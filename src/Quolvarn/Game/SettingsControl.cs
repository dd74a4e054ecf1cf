using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The settings panel: music and sound switches, privacy information, the policies page. It is also
/// the game's pause: opening it during a run pauses the run, closing it resumes after the countdown.
/// </summary>
public sealed class SettingsControl : Component
{
    public Node? music;
    public Node? sound;
    public Image? soundOn, soundOff, musicOn, musicOff;
    /// <summary>The full-screen shade behind the panel.</summary>
    public Image? fade;
    public System.Numerics.Vector3 myPos;
    public bool enPauseGame;
    public bool enGameOver;
    public bool enMovimiento;
    public Image? info1, info2;
    public GUI_Control? _GUI_Control;
    /// <summary>The policies page opened by the know-more button.</summary>
    public string urlPoliticas = "https://quolvarn.example/privacy";

    protected override void Start()
    {
        myPos = Node.LocalPosition with { Y = Altura };
        setParams();
        Node.SetActive(false);
    }

    Node? BotonClick => Node.Parent?.Find("botonClickGame");

    /// <summary>The panel's height: on the interface the layout places it by its anchored position.</summary>
    float Altura
    {
        get => Node.GetComponent<RectTransform>() is { } rt ? rt.anchoredPosition.Y : Node.LocalPosition.Y;
        set
        {
            if (Node.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { Y = value };
            else Node.LocalPosition = Node.LocalPosition with { Y = value };
        }
    }

    void Click()
    {
        if (Estatica.soundOff == 0) sound?.Find("click")?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Applies the stored switches to the sources and icons.</summary>
    public void setParams()
    {
        var store = World.Store;
        int so = Estatica.enteroGuardado(store, "soundOff", Estatica.soundOff, 0, 1);
        int mo = Estatica.enteroGuardado(store, "musicOff", Estatica.musicOff, 0, 1);
        store.SetInt("soundOff", so);
        store.SetInt("musicOff", mo);
        Aplica(sound, so, soundOn, soundOff);
        Aplica(music, mo, musicOn, musicOff);
        Estatica.musicOff = mo;
        Estatica.soundOff = so;
    }

    static void Aplica(Node? fuentes, int apagado, Image? iconoOn, Image? iconoOff)
    {
        if (apagado != 0 && apagado != 1) return;
        if (fuentes != null)
            foreach (var s in fuentes.GetComponentsInChildren<AudioSource>(includeInactive: true)) s.Volume = apagado == 0 ? 1 : 0;
        iconoOn?.Node.SetActive(apagado == 0);
        iconoOff?.Node.SetActive(apagado == 1);
    }

    void Cambia(string clave, int valor)
    {
        World.Store.SetInt(clave, valor);
        setParams();
        Click();
    }

    public void click_musicOff() => Cambia("musicOff", 0);
    public void click_musicOn() => Cambia("musicOff", 1);
    public void click_soundff() => Cambia("soundOff", 0);
    public void click_soundOn() => Cambia("soundOff", 1);

    /// <summary>Opens the panel; during a run it pauses the run.</summary>
    public void iniciarPanel()
    {
        if (_GUI_Control?.Contador is { ActiveSelf: true }) return;
        BotonClick?.SetActive(false);
        info1?.Node.SetActive(false);
        info2?.Node.SetActive(false);
        Node.SetActive(true);
        setParams();
        if (fade != null) Estatica.fadeBrillo(fade.Node, 0, 1, 0.25f);
        Invoke(entraPanel, 0.25f);
        MenuClass.entraEstado("settings");
        Estatica.objetoClass = this;
        if (Estatica.juegoEmpezado)
        {
            Estatica.juegoEmpezado = false;
            pauseGame(true);
        }
    }

    void entraPanel() => muevePanel(-1120, false);

    /// <summary>Slides the panel to its resting height plus <paramref name="posY"/>; optionally fades the shade and hides it.</summary>
    public void muevePanel(float posY, bool sacarFade)
    {
        info1?.Node.SetActive(false);
        info2?.Node.SetActive(false);
        enMovimiento = true;
        Node.KillTweens();
        World.Tweens.To(() => Altura, v => Altura = v, myPos.Y + posY, 0.35f, Node).SetEase(Ease.OutSine).OnComplete(() =>
        {
            enMovimiento = false;
            if (!sacarFade) return;
            if (fade != null) Estatica.fadeBrillo(fade.Node, 1, 0, 0.17f);
            Invoke(finPanel, 0.172f);
        });
    }

    public void click_closePanel()
    {
        if (enMovimiento) return;
        Click();
        muevePanel(0, true);
        MenuClass.restauraEstado("settings");
    }

    /// <summary>Hides the panel at once; a run it paused counts down and resumes.</summary>
    public void finPanel()
    {
        fade?.Node.SetActive(false);
        Node.SetActive(false);
        if (!enPauseGame) return;
        BotonClick?.SetActive(true);
        _GUI_Control?.setContador(3, "settings");
    }

    public void click_privacy()
    {
        Click();
        var brillo = Node.FindDeep("privacyb_brillo");
        if (brillo != null)
        {
            Estatica.fadeBrillo(brillo, 1, 0, 0.3f);
            World.Scheduler.Once(this, "escondePrivacy", () => brillo.SetActive(false), 0.3f);
        }
        info1?.Node.SetActive(true);
        info2?.Node.SetActive(true);
    }

    public void click_knowMore()
    {
        Click();
        Navegador.abre(World, urlPoliticas);
    }

    /// <summary>Pause (true) or resume (false) the run.</summary>
    public void pauseGame(bool tipo)
    {
        if (tipo)
        {
            if (Estatica.gameOVer) enGameOver = true;
            else Estatica.gameOVer = true;
            enPauseGame = true;
            return;
        }
        Estatica.juegoEmpezado = true;
        if (!enGameOver) Estatica.gameOVer = false;
        // the stop it found is kept this once only: a later pause of a running run resumes it
        enGameOver = false;
        enPauseGame = false;
    }
}
