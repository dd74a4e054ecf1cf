using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>A panel the back key can close by its "no thanks" answer.</summary>
public interface IRespondeNoGracias
{
    void clickNoGracias();
}

/// <summary>A wheel the back key stops (it closes only once it has stopped).</summary>
public interface IRuletaBooster
{
    void clickBooster();
}

public partial class MenuClass
{
    // ---- revive ----

    /// <summary>The last runner in play fell for the first time this level: offer the revive.</summary>
    public void revivir(ObjetosInteracciones player)
    {
        playerOBJ = player;
        if (!ConAdsControl) return;
        if (!Ads!.estaListoVideoReward())
        {
            player.muertePlayer();
            return;
        }
        Estatica.juegoEmpezado = false;
        World.Scheduler.Once(this, nameof(poneRevivir), poneRevivir, 0.045f);
    }

    void poneRevivir()
    {
        entraEstado("revive");
        MuestraBotonClick(false);
        MuestraGradiente(true);
        hudGame?.SetActive(false);
        _GUI_control?.OpenRevivePanel(Estatica.levelProgreso * 100);
    }

    void sacaRevivir()
    {
        Estatica.gameOVer = false;
        Estatica.juegoEmpezado = true;
        MuestraBotonClick(true);
        MuestraGradiente(false);
        hudGame?.SetActive(true);
    }

    /// <summary>The revive panel's answer: accepted and paid (true) or declined; <paramref name="conEvento"/>: it came from a video.</summary>
    public void respuestaRevivir(bool tipo, bool conEvento)
    {
        sacaRevivir();
        if (!tipo)
        {
            if (conEvento) EventosVideoRevivir("false");
            _GUI_control?.CerrarVentanas();
            playerOBJ?.muertePlayer();
            return;
        }
        if (Estatica.esPublisher)
        {
            if (conEvento) EventosVideoRevivir("true");
            string modo = _grillaEditor?.tipoModoJuego ?? "";
            if (modo == "survival")
            {
                entraEstado("survival");
                Estatica.creaAnalyticsEvent([new("mode", "survival", "string"), new("result", Entero(Estatica.score), "int")], "level_revive");
            }
            else if (modo == "normal")
            {
                entraEstado("normal");
                Estatica.creaAnalyticsEvent([
                    new("mode", "normal", "string"), new("level", Entero(Estatica.levelElegido), "int"),
                    new("percent", Entero((int)(Estatica.levelProgreso * 100)), "int")], "level_revive");
            }
        }
        playerOBJ?.revivePlayer();
    }

    void EventosVideoRevivir(string exito)
    {
        Estatica.creaAnalyticsEvent([
            new("placement", "rewarding", "string"), new("success", exito, "string"),
            new("type", "revive", "string"), new("ad_network", EtiquetaRed, "string")], "ad_watch");
        Estatica.creaAttributionEvent("ad_watch", new()
        {
            ["placement"] = "ad_rewarding", ["success"] = exito, ["type"] = "revive", ["network"] = EtiquetaRed,
        });
    }

    // ---- back key, quit dialog, focus ----

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB)) teclaAtras();
        else if (input.GetKeyDown(Key.PadStart)) botonPausa();
    }

    /// <summary>The gamepad's Start: pauses a run through the settings panel, and closes that panel again.</summary>
    public void botonPausa()
    {
        switch (Estatica.menuEstado)
        {
            case "survival" or "normal" when !Estatica.enContador:
                _GUI_control?.OpenSettingsButton();
                break;
            case "settings":
                (Estatica.objetoClass as SettingsControl ?? _settings)?.click_closePanel();
                break;
        }
    }

    /// <summary>The back key, by the character panel's state first and then by the menu state.</summary>
    public void teclaAtras()
    {
        var gui = _GUI_control;
        if (gui?.Contador is { ActiveSelf: true }) return;
        // the desktop's share card sits over the result panels: the back key closes it first
        if (DialogoCompartir.Cierra(World)) return;
        // the more-coins message sits over the character screen: the back key closes it before leaving the screen
        if (Estatica.menuEstado == "moreCoins")
        {
            gui?.cerrarMoreCoinslMSG();
            return;
        }
        switch (Estatica.estadoBack)
        {
            case 1:
                ClickSonido();
                gui?.iniFromBack();
                Estatica.estadoBack = 0;
                return;
            case 2:
                ClickSonido();
                gui?.OpenFailedPanel(Estatica.levelProgreso * 100, true);
                Estatica.estadoBack = 0;
                return;
            case 3:
                ClickSonido();
                gui?.OpenClearedPanel(true);
                Estatica.estadoBack = 0;
                return;
        }
        switch (Estatica.menuEstado)
        {
            case "settings":
                (Estatica.objetoClass as SettingsControl ?? _settings)?.click_closePanel();
                break;
            case "revive":
                restauraEstado("revive");
                gui?.cancelReviveButton(true);
                break;
            case "boosterRuleta":
                (Estatica.objetoClass as IRuletaBooster)?.clickBooster();
                break;
            case "boosterSpin":
                (Estatica.objetoClass as IRespondeNoGracias)?.clickNoGracias();
                break;
            case "tutorial":
                gui?.clickTutorial();
                androidQuit?.SetActive(false);
                break;
            case "wait":
                androidQuit?.SetActive(false);
                break;
            case "survivalMSG1":
                gui?.cerrarSurvivalMSG();
                break;
            case "survivalMSG2":
                gui?.clickPanelSurvival();
                break;
            case "salir":
                clickNoQuit();
                break;
            case "survival":
            case "normal":
                androidQuit?.SetActive(false);
                if (!Estatica.enContador) gui?.OpenSettingsButton();
                break;
            case "cleared":
            case "failed":
                volverAMainMenu();
                break;
            case "moreCoins":
                gui?.cerrarMoreCoinslMSG();
                break;
            default:
                entraEstado("salir");
                androidQuit?.SetActive(true);
                MuestraBotonClick(false);
                ClickSonido();
                if (Estatica.juegoEmpezado)
                {
                    Estatica.juegoEmpezado = false;
                    _settings?.pauseGame(true);
                }
                break;
        }
    }

    /// <summary>The quit dialog's No: back to where the player was; a paused run counts down again.</summary>
    public void clickNoQuit()
    {
        restauraEstado("salir");
        ClickSonido();
        _settings?.finPanel();
        androidQuit?.SetActive(false);
    }

    /// <summary>
    /// The quit dialog's Yes: from the main menu the game leaves (on a phone it goes to the background,
    /// on the desktop the window closes); elsewhere back to the menu.
    /// </summary>
    public void clickYesQUIT()
    {
        if (_GUI_control?.screen_1 is not { ActiveSelf: true })
        {
            volverAMainMenu();
            return;
        }
        GC.Collect();
        Ads?.escondeBanner();
        restauraEstado("salir");
        androidQuit?.SetActive(false);
        muteaMusic(true);
        switch (World.Platform)
        {
            case "android":
                // the task goes to the background; coming back plays the comeback fade
                salidaFalsa = true;
                World.SendToBackground();
                break;
            case "desktop":
                // leaving a desktop game is closing it: the progress is on disk before the window goes
                World.Store.Flush();
                World.Quit();
                break;
        }
    }

    /// <summary>From a result panel or the quit dialog back to the main menu.</summary>
    public void volverAMainMenu()
    {
        // a run left paused in mid-air lands at once: its jump must not wait for the next game
        personajes?.GetComponent<ControlAllPlayers>()?.mataSalto();
        _mueveCamara?.resetCamara();
        _GUI_control?.iniFromBack();
        Estatica.estadoBack = 0;
        clickNoQuit();
        entraEstado("menu");
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            if (!salidaFalsa) return;
            salidaFalsa = false;
            var fade = _GUI_control?.Node.Find("fadeInOut_blanco");
            var loading = fade?.Find("loadingText");
            fade?.SetActive(true);
            if (loading != null)
            {
                loading.SetActive(true);
                if (loading.ChildCount > 0) loading.GetChild(0).GetComponent<animaLoading>()?.empiezaLoading();
            }
            World.Scheduler.Once(this, "vuelveDeFondo", () =>
            {
                muteaMusic(false);
                loading?.SetActive(false);
                Musica("menu")?.Play();
                if (fade == null) return;
                Estatica.fadeBrillo(fade, 1, 0, 1);
                World.Scheduler.Once(this, "finVuelveDeFondo", () =>
                {
                    Ads?.muestraBanner();
                    fade.SetActive(false);
                }, 1f);
            }, 1.8f);
            return;
        }
        if (Estatica.juegoEmpezado) _GUI_control?.OpenSettingsButton();
    }
}
