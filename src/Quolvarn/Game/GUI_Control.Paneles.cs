using Quolvarn.Engine;

namespace Quolvarn;

public partial class GUI_Control
{
    /// <summary>The main menu screen, with the white fading away.</summary>
    public void OpenMain()
    {
        CerrarVentanas();
        screen_1?.SetActive(true);
        SetNumberCharacterDisponible();
        AcomodaBotonesServicios();
        SetNumberMoreGames(0);
        World.Scheduler.Once(this, "bannerMain", () =>
        {
            Estatica.creaAttributionEvent("ad_banner", new() { ["type"] = "main" });
            _MenuClass?.poneBanner();
        }, 1.2f);
        if (screen_1?.GetComponent<CanvasGroup>() is { } grupo) grupo.Alpha = 0;
        if (Fade is { } fade)
        {
            fade.SetActive(true);
            if (fade.GetComponent<Image>() is { } img) img.Alpha = 1;
            if (fade.Find("loadingText") is { } loading)
            {
                if (loading.ChildCount > 0) loading.GetChild(0).GetComponent<animaLoading>()?.terminaLoading();
                loading.SetActive(false);
            }
            Estatica.fadeBrillo(fade, 1, 0, 1.2f);
        }
        var gradiente = _MenuClass?._mueveCamara?.gradiente;
        var grad = gradiente?.GetComponent<SpriteRenderer>();
        if (grad != null)
        {
            grad.Alpha = 0;
            gradiente!.KillTweens();
            grad.TweenFade(1, 1f).SetDelay(0.45f).SetEase(Ease.OutSine).OnComplete(MuestraMenu);
        }
        else World.Scheduler.Once(this, nameof(MuestraMenu), MuestraMenu, 1.45f);
    }

    void MuestraMenu()
    {
        screen_1?.GetComponent<CanvasGroup>()?.TweenFade(1, 0.7f).SetEase(Ease.OutSine);
        if (Fade is { } fade)
        {
            if (fade.GetComponent<Image>() is { } img)
            {
                img.KillTweens();
                img.Alpha = 1;
            }
            fade.SetActive(false);
        }
    }

    /// <summary>Back to the main menu from a result panel or the quit dialog.</summary>
    public void iniFromBack()
    {
        if (Fade is { } fade)
        {
            fade.SetActive(true);
            fade.Find("loadingText")?.SetActive(false);
        }
        OpenMain();
        seteaSurvival("Screen_1");
        ActualizarGUI();
    }

    // ---- play ----

    public void clickPlay(string screen) => PlayGame("Center_Play_brillo", "normalGame", screen);

    public void clickSurvival(string screen)
    {
        if (Estatica.survivalUnlock)
        {
            PlayGame("der_Play_brillo", "survivalGame", screen);
            return;
        }
        sonidoPanel(0);
        Node.Find("survivalMsg")?.SetActive(true);
        MenuClass.entraEstado("survivalMSG1");
    }

    public void cerrarSurvivalMSG()
    {
        sonidoPanel(0);
        Node.Find("survivalMsg")?.SetActive(false);
        MenuClass.restauraEstado("survivalMSG1");
    }

    public void clickPanelSurvival()
    {
        sonidoPanel(3);
        screen_3?.Find("survivalUnlock")?.SetActive(false);
        MenuClass.restauraEstado("survivalMSG2");
    }

    /// <summary>A play press: the glow, the white coming in, then the game (or the tutorial first).</summary>
    public void PlayGame(string boton, string tipoJuego, string screen)
    {
        if (botonApretado) return;
        if (Estatica.conCheat && selectorLevel?.Find("selectorLevel")?.GetComponent<InputField>() is { } campo)
        {
            int.TryParse(campo.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n);
            selectorLevel.SetActive(false);
            int nivel = n == 0 ? Estatica.levelElegido : Math.Clamp(n, 1, Estatica.totalLevels);
            World.Store.SetInt("currentLevel", nivel);
            Estatica.tematicaLevel = MenuClass.getTematica(nivel);
            World.Store.SetString("currentTematica", Estatica.tematicaLevel);
        }
        botonApretado = true;
        sonidoPanel(3);
        var pantalla = Pantalla(screen);
        var brillo = pantalla == null ? null : Estatica.FindDeepChild(pantalla, boton);
        if (brillo != null) Estatica.fadeBrillo(brillo, 1, 0, 0.2f);
        World.Scheduler.Once(this, "entraBlanco", () =>
        {
            if (Fade is { } fade) Estatica.fadeBrillo(fade, 0, 1, 1f);
            brillo?.SetActive(false);
        }, 0.2f);
        World.Scheduler.Once(this, nameof(empezarJuego), () => empezarJuego(Fade, tipoJuego), 1.22f);
    }

    /// <summary>The tutorial before the first game of a launch, else the game behind the loading text.</summary>
    public void empezarJuego(Node? fade, string tipoJuego)
    {
        if (conTutorial)
        {
            conTutorial = false;
            tipoJuegoAux = tipoJuego;
            // the tutorial is read over the demo board: the menu steps aside and the white goes out again
            CerrarVentanas();
            if (fade != null) Estatica.fadeBrillo(fade, 1, 0, 0.35f);
            Node.Find("tutorial")?.SetActive(true);
            MenuClass.entraEstado("tutorial");
            _MenuClass?.checkLogros(true);
            return;
        }
        if (fade?.Find("loadingText") is { } loading)
        {
            loading.SetActive(true);
            if (loading.ChildCount > 0) loading.GetChild(0).GetComponent<animaLoading>()?.empiezaLoading();
        }
        World.Scheduler.Once(this, "arrancaJuego", () =>
        {
            _MenuClass?.empezarJuego(tipoJuego == "survivalGame" ? "survival" : "normal");
            botonApretado = false;
            Ads?.escondeBanner();
        }, 0.5f);
    }

    public void clickTutorial()
    {
        sonidoPanel(3);
        Node.Find("tutorial")?.SetActive(false);
        // the white comes back in over the demo board before the run's board replaces it
        if (Fade is { } fade && fade.GetComponent<Image>() is { } blanco) Estatica.fadeBrillo(fade, blanco.Alpha, 1, 0.3f);
        string tipo = tipoJuegoAux;
        World.Scheduler.Once(this, nameof(clickTutorial), () =>
        {
            empezarJuego(Fade, tipo);
            tipoJuegoAux = "";
            if (Estatica.esPublisher)
                Estatica.creaAttributionEvent("af_tutorial_completion", new() { ["af_tutorial_completion"] = "true" });
        }, 0.1f);
        Estatica.menuEstado = "wait";
        Estatica.menuEstadoAnterior = "tutorial";
    }

    /// <summary>The settings button (also the back key and the pad's Start in a run); does nothing while the
    /// countdown shows, nor while a declined revive is on its way to the failed panel.</summary>
    public void OpenSettingsButton()
    {
        if (Contador is { ActiveSelf: true } || DeclinandoRevive) return;
        sonidoPanel(0);
        _SettingsControl?.iniciarPanel();
    }

    // ---- revive panel ----

    /// <summary>The revive offer with its timer: a full circle declines by itself.</summary>
    public void OpenRevivePanel(float onlyNumberPercent)
    {
        SoloPanel(screen_3Revive);
        MuestraPuntaje(screen_3Revive, EnSurvival);
        ActualizarGUI();
        Porcentajes(onlyNumberPercent);
        SetNumberCharacterDisponible();
        SetNumberMoreGames(0);
        if (circleLoadRevive != null) circleLoadRevive.FillAmount = 0;
        if (!EnSurvival && screen_3Revive != null)
            foreach (var nombre in new[] { "Top_Completed_Background", "Center_No_Thanks" })
                if (screen_3Revive.Find(nombre) is { } franjas) MuestraFranja(franjas);
        MuestraElegido(screen_3Revive?.Find("Center_Revive"));
        Node.FindDeep("Base")?.SetActive(false);
        InvokeRepeating(circleRevive, 0.01f, 0.01f);
    }

    /// <summary>Of the first per-theme children of <paramref name="padre"/>, only the current theme's stripe shows.</summary>
    static void MuestraFranja(Node padre)
    {
        for (int i = 0; i < Math.Min(Estatica.numTematicas, padre.ChildCount); i++) padre.GetChild(i).SetActive(false);
        padre.Find("franja_" + Estatica.tematicaLevel)?.SetActive(true);
    }

    void circleRevive()
    {
        if (circleLoadRevive == null) return;
        if (circleLoadRevive.fillAmount + 0.0028f > 1)
        {
            circleLoadRevive.FillAmount = 1;
            CancelInvoke(nameof(circleRevive));
            cancelReviveButton(false);
            return;
        }
        circleLoadRevive.fillAmount += 0.0028f;
    }

    /// <summary>The revive button: a rewarded video pays for the revive.</summary>
    public void ReviveButton(string screen)
    {
        CancelInvoke(nameof(circleRevive));
        if (botonApretado) return;
        botonApretado = true;
        sonidoPanel(3);
        var brillo = screen_3Revive == null ? null : Estatica.FindDeepChild(screen_3Revive, "Center_Revive_brillo");
        if (brillo != null) Estatica.fadeBrillo(brillo, 1, 0, 0.2f);
        World.Scheduler.Once(this, nameof(ReviveButton), () =>
        {
            brillo?.SetActive(false);
            CerrarVentanas();
            if (Ads is { } ads)
            {
                Estatica.creaAttributionEvent("ad_reward", new() { ["type"] = "revive" });
                ads.muestraVideoReward(respuestaVideoReward);
                botonApretado = false;
            }
        }, 0.21f);
    }

    /// <summary>The revive video's answer: 1 revives and counts down; 0 or -1 declines.</summary>
    public void respuestaVideoReward(int resp)
    {
        if (resp == 1)
        {
            _MenuClass?.respuestaRevivir(true, true);
            setContador(3, "revive");
        }
        else if (resp is 0 or -1) _MenuClass?.respuestaRevivir(false, true);
        botonApretado = false;
    }

    /// <summary>A declined revive is on its way to the failed panel (its 0.06 s have not run out).</summary>
    bool DeclinandoRevive => IsInvoking(nameof(cancelReviveButton));

    /// <summary>Declines the revive (the no-thanks button clicks; the timer running out does not).</summary>
    public void cancelReviveButton(bool sonidoClick)
    {
        // a decline already on its way (no thanks, then back within its 0.06 s) must not lose the run twice
        if (DeclinandoRevive) return;
        CancelInvoke(nameof(circleRevive));
        if (sonidoClick) sonidoPanel(3);
        World.Scheduler.Once(this, nameof(cancelReviveButton), () => _MenuClass?.respuestaRevivir(false, false), 0.06f);
    }

    // ---- result panels ----

    /// <summary>The cleared panel; the bonus countdown moves on after a bonus level.</summary>
    public void OpenClearedPanel(bool desdeBack)
    {
        if (!desdeBack)
        {
            // the run's coins and whether it was a bonus level are read before they are reset
            bool bonus = Estatica.nivelesParaBonus == -1;
            if (screen_3Cleared?.Find("monedasNivel")?.Find("texto")?.GetComponent<Text>() is { } monedas)
                monedas.text = "+" + Entero(Estatica.levelCoins);
            screen_3Cleared?.Find("tituloNivel")?.SetActive(!bonus);
            screen_3Cleared?.Find("tituloBonus")?.SetActive(bonus);
            Estatica.currentBooster = "";
            Estatica.levelCoins = 0;
        }
        SoloPanel(screen_3Cleared);
        Node.FindDeep("Base")?.SetActive(true);
        setBotonCharacter("Screen_3", "Center_ChangeCharacter");
        SetNumberCharacterDisponible();
        seteaSurvival("P_Cleared");
        SetNumberMoreGames(0);
        if (!desdeBack)
            foreach (var t in textoNiveles) if (t != null) t.text = Entero(Estatica.levelElegido - 1);
        if (!desdeBack && Estatica.nivelesParaBonus == -1)
        {
            Estatica.nivelesParaBonus = 10;
            Estatica.currentNivelBonus++;
            if (Estatica.currentNivelBonus == Estatica.totalNivelesBonus) Estatica.currentNivelBonus = 1;
            World.Store.SetInt("nivelesParaBonus", Estatica.nivelesParaBonus);
            World.Store.SetInt("currentNivelBonus", Estatica.currentNivelBonus);
            if (Estatica.isRateEnabled && World.Store.GetInt("yaRateado", 0) == 0) PromptValoracion.cuentaEvento();
        }
        var fondo = screen_3Cleared?.Find("Top_Completed_Background");
        if (fondo != null)
        {
            if (Estatica.FindDeepChild(fondo, "bonusNum")?.GetComponent<Text>() is { } bonus) bonus.text = Entero(Estatica.nivelesParaBonus);
            fondo.SetActive(false);
        }
        if (screen_3?.GetComponent<CanvasGroup>() is { } grupo)
        {
            grupo.Alpha = 0;
            grupo.TweenFade(1, 0.6f).SetEase(Ease.OutSine).OnComplete(prendeCleared);
        }
        else prendeCleared();
        boosterRuletaGO?.SetActive(false);
        Estatica.creaAttributionEvent("ad_banner", new() { ["type"] = "finish" });
        _MenuClass?.poneBanner();
    }

    bool EnSurvival => _MenuClass?._grillaEditor?.tipoModoJuego == "survival";

    /// <summary>Under <paramref name="fondo"/>: the score in survival, the run's percentage otherwise.</summary>
    void MuestraPuntaje(Node? fondo, bool survival)
    {
        var puntaje = fondo?.Find("Top_Completed_Survival");
        puntaje?.SetActive(survival);
        fondo?.Find("Top_Completed_Background")?.SetActive(!survival);
        if (survival && puntaje?.Find("score")?.GetComponent<Text>() is { } score) score.text = Entero(Estatica.score);
    }

    void prendeCleared()
    {
        var fondo = screen_3Cleared?.Find("Top_Completed_Background");
        if (fondo == null) return;
        fondo.SetActive(true);
        if (fondo.Find("Top_Completed_Background_brillo") is { } brillo)
        {
            Estatica.fadeBrillo(brillo, 1, 0, 0.3f);
            World.Scheduler.Once(this, "escondeBrilloCleared", () => brillo.SetActive(false), 0.31f);
        }
        if (Estatica.pcVersion) selectorLevel?.SetActive(true);
    }

    /// <summary>The failed panel; after repeated losses with a video ready, the booster offer first.</summary>
    public void OpenFailedPanel(float onlyNumberPercent, bool desdeBack)
    {
        if (!desdeBack)
        {
            if (Estatica.retryBooster_cont >= Estatica.retryBooster && Ads?.estaListoVideoReward() == true &&
                boosterBtnGO?.GetComponent<IOfertaBooster>() is { } oferta)
            {
                MenuClass.entraEstado("boosterSpin");
                oferta.iniPanel();
                Estatica.retryBooster_cont = 0;
            }
            Estatica.currentBooster = "";
            Estatica.levelCoins = 0;
        }
        SoloPanel(screen_3Failed);
        if (textoTuPuedes.Length > 0)
        {
            int elegido = World.Random.Range(0, Math.Min(2, textoTuPuedes.Length));
            for (int i = 0; i < textoTuPuedes.Length; i++) textoTuPuedes[i]?.SetActive(i == elegido);
        }
        Node.FindDeep("Base")?.SetActive(true);
        setBotonCharacter("Screen_3", "Center_ChangeCharacter");
        SetNumberCharacterDisponible();
        seteaSurvival("P_Failed");
        ActualizarGUI();
        Porcentajes(onlyNumberPercent);
        SetNumberMoreGames(0);
        if (screen_3?.GetComponent<CanvasGroup>() is { } grupo)
        {
            grupo.Alpha = 0;
            grupo.TweenFade(1, 1f).SetEase(Ease.OutSine);
        }
        if (Estatica.pcVersion) selectorLevel?.SetActive(true);
        bool survival = EnSurvival;
        MuestraPuntaje(screen_3Failed?.Find("Background"), survival);
        if (Estatica.FindDeepChild(screen_3Failed!, "barraProgreso")?.GetComponent<Image>() is { } avance && barrasCompletado.Length > 100)
            avance.sprite = barrasCompletado[Math.Clamp((int)onlyNumberPercent, 0, 100)];
        // after survival the big button plays the campaign, the survival button plays survival again
        if (screen_3Failed?.Find("Center_Play")?.Find("texto")?.GetComponent<Text>() is { } rotulo) rotulo.text = survival ? "PLAY" : "RETRY";
        if (survival) rankingGO?.GetComponent<gameServicesAndroid>()?.setScore(Estatica.score, "survival");
        boosterRuletaGO?.SetActive(false);
        Estatica.creaAttributionEvent("ad_banner", new() { ["type"] = "fail" });
        _MenuClass?.poneBanner();
    }
}

/// <summary>The platform's rate-the-app prompt: it counts events and asks by itself past its threshold.</summary>
public static class PromptValoracion
{
    public static int eventos { get; private set; }
    public static void cuentaEvento() => eventos++;
    public static void reset() => eventos = 0;
}
