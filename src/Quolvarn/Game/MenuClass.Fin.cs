/*
 * Ends a run and carries the player on to the result panel. Clearing or losing sets the menu state
 * and nivelPasado at once, and 0.9 s later llamaMenu reads that flag to pick the path: game_over
 * leads to the failed panel, nextLevel pays the coins, advances the saved level and opens the
 * cleared panel. On either path an interstitial may come in between, and then its callback does
 * the remaining work. The ad counters, level, theme and progress are static state in Estatica, so
 * the order of reads and writes matters.
 */
using Quolvarn.Engine;

namespace Quolvarn;

public partial class MenuClass
{
    /// <summary>
    /// Falls back to an empty string without an ads object, so the event values built from it are
    /// never null.
    /// </summary>
    string EtiquetaRed => Ads?.etiquetaRed ?? "";

    void MuestraGradiente(bool si) => _mueveCamara?.gradiente?.SetActive(si);

    /// <summary>The runners reached the final tile.</summary>
    public void levelClear()
    {
        entraEstado("cleared");
        World.Log.Write("run ended: " + NombreNivel() + " cleared");
        _mueveCamara?.zoomCamara();
        updateProgreso(Estatica.tileFinalLevel, 0, Estatica.tileFinalLevel);
        // Written after updateProgreso, so the progress ends at exactly 1 whatever that call
        // computed.
        Estatica.levelProgreso = 1;
        // Cleared before the wait: OnApplicationFocus opens the settings panel on losing focus
        // while this is true, which must not happen over a finished run.
        Estatica.juegoEmpezado = false;
        ParaMusicaJuego();
        World.Scheduler.Once(this, nameof(llamaMenu), llamaMenu, 0.9f);
        // Setting this after scheduling works because llamaMenu reads it only when the delay is
        // over.
        nivelPasado = true;
    }

    /// <summary>The last runner is lost for good.</summary>
    public void levelLoss()
    {
        entraEstado("failed");
        // The cast drops the fraction, so a progress of 0.647 is logged as 64 %.
        World.Log.Write(_grillaEditor?.tipoModoJuego == "survival"
            ? "run ended: survival, score " + Entero(Estatica.score)
            : "run ended: " + NombreNivel() + " lost at " + Entero((int)(Estatica.levelProgreso * 100)) + " %");
        _mueveCamara?.zoomCamara();
        Estatica.juegoEmpezado = false;
        ParaMusicaJuego();
        // Silences a jingle still sounding from an earlier loss; game_over starts it afresh when
        // the delay ends.
        sonidos?.Find("gameOver")?.GetComponent<AudioSource>()?.Stop();
        nivelPasado = false;
        World.Scheduler.Once(this, nameof(llamaMenu), llamaMenu, 0.9f);
    }

    /// <summary>After the end of a run: game over, or the interstitial check and the next level.</summary>
    public void llamaMenu()
    {
        MuestraGradiente(true);
        Musica("menu")?.Play();
        hudGame?.SetActive(false);
        MuestraBotonClick(false);
        if (!nivelPasado)
        {
            game_over();
            return;
        }
        // Counted before the comparison below, so with a limit of 3 the third clear is the one
        // that can show an ad.
        Estatica.intersitial_finishCount_cont++;
        if (!ConAdsControl) return;
        var ads = Ads!;
        bool listo = ads.estaListoInterestitial();
        // equality on purpose: once passed without an ad ready, no finish interstitial until the next launch
        if (listo && Estatica.intersitial_finishCount == Estatica.intersitial_finishCount_cont)
        {
            Estatica.intersitial_finishCount_cont = 0;
            // The callback calls nextLevel, hence the return below: falling through would pay the
            // coins and advance the level twice.
            ads.muestraInterestitial(respuestaDeInterestitialNextLevel);
            Estatica.creaAttributionEvent("ad_intersititial", new() { ["type"] = "finish" });
            return;
        }
        // The campaign does not wait for the ad requested here; it goes straight on.
        if (!listo) ads.creaInterestitial();
        nextLevel();
    }

    /// <summary>After a loss: the score and events, the interstitial check, then the failed panel.</summary>
    public void game_over()
    {
        // the loss jingle, as the failed panel comes up
        if (Estatica.soundOff == 0) sonidos?.Find("gameOver")?.GetComponent<AudioSource>()?.Play();
        // Counts losses in a row, survival runs included; nextLevel sets it back to 0.
        Estatica.retryBooster_cont++;
        MuestraBotonClick(false);
        string boost = Estatica.getBoosterName(Estatica.currentBooster);
        if (_grillaEditor?.tipoModoJuego == "survival")
        {
            setLeaderboardScore(Estatica.score);
            // Only the higher achievement is reported: 2000 sends 10 alone, 1500 sends 9 and 999
            // sends none.
            if (Estatica.score >= 2000) setLogro(10);
            else if (Estatica.score >= 1000) setLogro(9);
            // Level and theme are read back from the save, so what follows a survival run works
            // with the campaign's values.
            Estatica.levelElegido = Estatica.nivelGuardado(Store, 1);
            Estatica.tematicaLevel = Estatica.temaGuardado(Store, "lago", Estatica.levelElegido);
            Estatica.creaAnalyticsEvent([
                new("coins", Entero(Estatica.levelCoins), "int"),
                new("result", Entero(Estatica.score), "int"),
                new("boost", boost, "string")], "quolvar_end");
        }
        else
        {
            Estatica.creaAnalyticsEvent([
                new("level", Entero(Estatica.levelElegido), "int"),
                new("boost", boost, "string"),
                new("percent", Entero((int)(Estatica.levelProgreso * 100)), "int")], "level_failed");
        }
        Estatica.intersitial_failCount_cont++;
        if (!ConAdsControl) return;
        var ads = Ads!;
        bool listo = ads.estaListoInterestitial();
        // Losses have a counter and limit of their own, apart from the clears', with the same
        // exact match.
        if (listo && Estatica.intersitial_failCount == Estatica.intersitial_failCount_cont)
        {
            Estatica.intersitial_failCount_cont = 0;
            ads.muestraInterestitial(respuestaDeInterestitial);
            Estatica.creaAttributionEvent("ad_intersititial", new() { ["type"] = "fail" });
            return;
        }
        if (!listo) ads.creaInterestitial();
        // False marks a fresh result; the back key passes true when it reopens this panel.
        _GUI_control?.OpenFailedPanel(Estatica.levelProgreso * 100, false);
    }

    /// <summary>The interstitial after a loss was shown (1) or failed (-1); anything else is ignored.</summary>
    public void respuestaDeInterestitial(int resp)
    {
        // A failed ad (-1) opens the panel too, so the player is not left without a screen.
        if (resp != 1 && resp != -1) return;
        _GUI_control?.OpenFailedPanel(Estatica.levelProgreso * 100, false);
        string exito = resp == 1 ? "true" : "false";
        Estatica.creaAnalyticsEvent([
            new("placement", "intersititial", "string"), new("success", exito, "string"),
            new("type", "fail", "string"), new("ad_network", EtiquetaRed, "string")], "ad_watch");
        Estatica.creaAttributionEvent("ad_watch", new()
        {
            ["placement"] = "ad_intersititial", ["success"] = exito, ["type"] = "fail", ["network"] = EtiquetaRed,
        });
    }

    /// <summary>The interstitial after a clear was shown (1) or failed (-1); the campaign goes on.</summary>
    public void respuestaDeInterestitialNextLevel(int resp)
    {
        if (resp != 1 && resp != -1) return;
        // Runs for a failed ad as well, so the clear still counts.
        nextLevel();
        string exito = resp == 1 ? "true" : "false";
        Estatica.creaAnalyticsEvent([
            new("placement", "intersititial", "string"), new("success", exito, "string"),
            new("type", resp == 1 ? "finish" : "fail", "string"), new("ad_network", EtiquetaRed, "string")], "ad_watch");
        Estatica.creaAttributionEvent("ad_watch", new()
        {
            ["placement"] = "ad_intersititial", ["success"] = exito, ["type"] = "finish", ["network"] = EtiquetaRed,
        });
    }

    /// <summary>After a clear: coins, the next level number and theme, the survival unlock, the achievements.</summary>
    public void nextLevel()
    {
        Estatica.retryBooster_cont = 0;
        _GUI_control?.sumaMonedas(Estatica.finishLevelCoins);
        Estatica.creaAnalyticsEvent([
            new("source", "finish level", "string"), new("value", Entero(Estatica.finishLevelCoins), "int")], "earn_virtual_currency");
        // Sent before the level number changes below, so it reports the level just played.
        if (Estatica.esPublisher)
            Estatica.creaAnalyticsEvent([
                new("level", Entero(Estatica.levelElegido), "int"),
                new("boost", Estatica.getBoosterName(Estatica.currentBooster), "string"),
                new("coins", Entero(Estatica.levelCoins), "int")], "level_end");

        // The next level is worked out from the saved number: a save of 12 gives 13, which is then
        // stored.
        Estatica.levelElegido = Estatica.nivelGuardado(Store, 1);
        Estatica.tematicaLevel = Estatica.temaGuardado(Store, "lago", Estatica.levelElegido);
        Estatica.levelElegido++;
        // Must come before the wrap to 1, or clearing the last level would be checked as level 1
        // and report nothing.
        checkLogros(false);
        if (Estatica.levelElegido > Estatica.totalLevels) Estatica.levelElegido = 1;
        Store.SetInt("currentLevel", Estatica.levelElegido);

        _GUI_control?.OpenClearedPanel(false);

        // Strictly greater, because the number is already the next level: with a limit of 10,
        // clearing level 10 gives 11 and unlocks. The flag, also saved, keeps this from repeating.
        if (Estatica.levelElegido > Estatica.unlockSurvivalRules && !Estatica.survivalUnlock)
        {
            Store.SetInt("survivalUnlock", 1);
            Estatica.survivalUnlock = true;
            _GUI_control?.seteaSurvival("Screen_3");
            _GUI_control?.screen_3?.Find("survivalUnlock")?.SetActive(true);
            // Replaces the cleared state, so the back key answers the unlock message instead of
            // returning to the main menu.
            entraEstado("survivalMSG2");
            if (Estatica.esPublisher)
            {
                Estatica.creaAttributionEvent("af_unlock_mode", new() { ["survival"] = "true" });
                Estatica.creaAnalyticsEvent([new("quolvar_mode", "unlock", "string")], "content_unlock");
            }
        }

        // The level just cleared: a next level of 11 gives 10, a multiple of 5, and sends
        // af_level_10; 12 gives 11 and sends nothing.
        int n = Estatica.levelElegido - 1;
        if (Estatica.esPublisher && n >= 5 && n <= 325 && n % 5 == 0)
            Estatica.creaAttributionEvent("af_level_" + Entero(n), new() { ["level_completed"] = Entero(n) });

        // Changed only after the cleared panel has opened, which therefore still sees the finished
        // level's theme.
        Estatica.tematicaLevel = getTematica(Estatica.levelElegido);
        _GUI_control?.setGradiente();
        Store.SetString("currentTematica", Estatica.tematicaLevel);
    }

    /// <summary>
    /// Must stay in descending order: the first match is taken as the highest, and the full check
    /// walks it backwards to report in ascending order.
    /// </summary>
    static readonly (int nivel, int logro)[] logrosPorNivel = [(300, 6), (200, 5), (120, 4), (60, 3), (30, 2), (15, 1)];

    /// <summary>
    /// After a clear (false): only the highest level achievement that holds. With the tutorial (true):
    /// every one of 1 to 8 that holds, in order.
    /// </summary>
    public void checkLogros(bool todos)
    {
        int lvl = Estatica.levelElegido;
        if (!todos)
        {
            // Level 130 reports only 4. Levels 30 to 59 each report 2 again, so repeats are
            // normal.
            foreach (var (nivel, logro) in logrosPorNivel)
                if (lvl >= nivel) { setLogro(logro); return; }
            return;
        }
        for (int i = logrosPorNivel.Length - 1; i >= 0; i--)
            if (lvl >= logrosPorNivel[i].nivel) setLogro(logrosPorNivel[i].logro);
        // Without a GUI the count is taken as 1, which reports neither 7 nor 8; a count of 20
        // reports both.
        int monos = _GUI_control?.cantidadMonosDesbloqueados() ?? 1;
        if (monos > 9) setLogro(7);
        if (monos == 20) setLogro(8);
    }

    gameServicesAndroid? Servicios => gameServices?.GetComponent<gameServicesAndroid>();

    /// <summary>Reports achievement <paramref name="logro"/> when the player is signed in.</summary>
    public void setLogro(int logro)
    {
        // The pattern also covers a missing service; a report made while signed out is dropped,
        // not kept for later.
        if (Servicios is { logueado: true } s) s.setLogro(logro);
    }

    /// <summary>Reports a survival score to the leaderboard when the player is signed in.</summary>
    public void setLeaderboardScore(long score)
    {
        if (Servicios is { logueado: true } s) s.setScore(score, "survival");
    }
}
