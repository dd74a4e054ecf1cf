using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// A developer's way straight into a run: once the main menu is up, starts the chosen campaign level,
/// bonus level or survival without the tutorial. With the bot on it keeps playing: after a clear the
/// next level, after a loss the same one again, in survival a new run.
/// </summary>
public sealed class ArranqueDirecto : Component
{
    /// <summary>"normal", "bonus" or "survival"; empty stays on the main menu (the bot then plays the stored level).</summary>
    public string modo = "";
    public int numero;
    public bool autoplay;

    MenuClass? menu;
    bool empezado;
    double finDeRun = -1;

    protected override void Update()
    {
        menu ??= World.FindComponents<MenuClass>().FirstOrDefault();
        if (menu?._GUI_control is not { } gui) return;
        if (!empezado)
        {
            if (Estatica.menuEstado != "menu" || gui.screen_1 is not { ActiveSelf: true }) return;
            empezado = true;
            gui.conTutorial = false;
            if (autoplay)
                World.CreateNode("autoplay").AddComponent<Autojugador>(a => a.party = menu.personajes?.GetComponent<ControlAllPlayers>());
            if (modo.Length == 0 && !autoplay) return;
            Empieza(modo.Length == 0 ? "normal" : modo, numero);
            return;
        }
        if (!autoplay) return;
        // the bot plays on: a short look at the result, then the next run. The look is timed from each
        // result afresh: a stale start would restart at the very moment of the next clear.
        if (Estatica.menuEstado is not ("cleared" or "failed" or "survivalMSG2"))
        {
            finDeRun = -1;
            return;
        }
        if (finDeRun < 0) finDeRun = World.Time.Time;
        else if (World.Time.Time - finDeRun > 2.5)
        {
            finDeRun = -1;
            Empieza(modo == "survival" ? "survival" : "normal", 0);
        }
    }

    /// <summary>
    /// A bonus level as a run of its own (the flow only reaches them inside a campaign run): the board
    /// of bonus level <paramref name="n"/> (0: the stored one), recorded like any run.
    /// </summary>
    public static void EmpiezaBonus(MenuClass menu, int n)
    {
        if (n > 0) menu.World.Store.SetInt("currentNivelBonus", n);
        Repeticiones.alEmpezarJuego(menu, "bonus");
        Estatica.iniVars();
        Estatica.nivelDemo = false;
        menu._GUI_control?.CerrarVentanas();
        menu._grillaEditor?.creaGrilla("normal", "bonus", false);
    }

    void Empieza(string tipo, int n)
    {
        var store = World.Store;
        switch (tipo)
        {
            case "bonus":
                EmpiezaBonus(menu!, n);
                modo = "";
                break;
            case "survival":
                Estatica.survivalUnlock = true;
                menu!.empezarJuego("survival");
                break;
            default:
                if (n > 0)
                {
                    store.SetInt("currentLevel", n);
                    store.SetString("currentTematica", MenuClass.getTematica(n));
                }
                menu!.empezarJuego("normal");
                break;
        }
    }
}
