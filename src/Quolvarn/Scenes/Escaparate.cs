using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// A developer's way to look at one screen or panel: once the main menu is up it gives the save some
/// progress (coins, a level) and reaches the view through the game's own operations, the way a player's
/// presses would, then leaves the game running there.
/// </summary>
public sealed class Escaparate : Component
{
    /// <summary>The views, in the order of the README's pictures.</summary>
    public static readonly string[] vistas =
    [
        "menu", "focus", "tutorial", "settings", "privacy", "quit", "survival-locked", "hud", "hud-survival", "countdown",
        "revive", "failed", "booster", "roulette", "cleared", "cleared-bonus", "survival-unlocked",
    ];

    public string vista = "menu";

    MenuClass? menu;
    int paso;
    double desde;

    GUI_Control Gui => menu!._GUI_control!;

    protected override void Update()
    {
        menu ??= World.FindComponents<MenuClass>().FirstOrDefault();
        if (menu?._GUI_control is not { } gui) return;
        double t = World.Time.Time;
        if (paso == 0)
        {
            if (Estatica.menuEstado != "menu" || gui.screen_1 is not { ActiveSelf: true }) return;
            Progreso();
            paso = 1;
            desde = t;
            Primero();
            return;
        }
        if (paso == 1 && t - desde > 2.2)
        {
            paso = 2;
            Segundo();
        }
        else if (paso == 2 && t - desde > 3.4)
        {
            paso = 3;
            Tercero();
        }
    }

    /// <summary>A save a few evenings old: some coins and a level well into the campaign.</summary>
    void Progreso()
    {
        var store = World.Store;
        int nivel = vista == "survival-unlocked" ? 50 : 24;
        store.SetInt("currentLevel", nivel);
        store.SetString("currentTematica", MenuClass.getTematica(nivel));
        Estatica.levelElegido = nivel;
        Estatica.tematicaLevel = MenuClass.getTematica(nivel);
        _static._MONEDAS = 730;
        _static.saveVars();
        Gui.ActualizarGUI();
        if (vista != "tutorial") Gui.conTutorial = false;
        if (vista == "hud-survival") { store.SetInt("survivalUnlock", 1); Gui.seteaSurvival("Screen_1"); }
        // the runs shown for their HUD and countdown go on without a tap: holes do not take the runners
        if (vista is "hud" or "hud-survival" or "countdown") Estatica.inmortal = true;
    }

    bool Corre => vista is "hud" or "hud-survival" or "countdown" or "revive" or "failed" or "booster" or "roulette" or "cleared" or "cleared-bonus" or "survival-unlocked";

    void Primero()
    {
        switch (vista)
        {
            case "focus":
                var play = Gui.screen_1!.Find("Center_Play")!.GetComponent<Button>();
                World.Ui.SetFocus(play);
                break;
            case "tutorial": Gui.clickPlay("Screen_1"); break;
            case "settings": Gui.OpenSettingsButton(); break;
            case "privacy": Gui.OpenSettingsButton(); break;
            case "quit": menu!.teclaAtras(); break;
            case "survival-locked": Gui.clickSurvival("Screen_1"); break;
            default:
                if (Corre) menu!.empezarJuego(vista == "hud-survival" ? "survival" : "normal");
                break;
        }
    }

    void Segundo()
    {
        switch (vista)
        {
            case "privacy": menu!._settings?.click_privacy(); break;
            case "countdown":
                Gui.OpenSettingsButton();
                break;
            case "revive":
                if (World.FindComponents<ObjetosInteracciones>().FirstOrDefault() is { } runner) menu!.revivir(runner);
                break;
            case "failed": menu!.levelLoss(); break;
            case "booster" or "roulette":
                Estatica.retryBooster_cont = (int)Estatica.retryBooster;
                menu!.levelLoss();
                break;
            case "cleared" or "survival-unlocked":
                Estatica.levelCoins = 14;
                menu!.levelClear();
                break;
            case "cleared-bonus":
                Estatica.nivelesParaBonus = -1;
                menu!.levelClear();
                break;
        }
    }

    void Tercero()
    {
        switch (vista)
        {
            case "countdown": menu!._settings?.click_closePanel(); break;
            case "roulette": Gui.boosterBtnGO?.GetComponent<BoosterBoton>()?.clickBooster(); break;
        }
    }
}
