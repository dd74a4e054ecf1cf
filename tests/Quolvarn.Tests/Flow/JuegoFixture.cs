using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The real game scenes on a headless host: the loading scene, then "gamePlay" with the demo board
/// behind the main menu. Campaign levels come from the shipped catalogues unless a test replaces them.
/// </summary>
sealed class JuegoFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public World W => Host.World;
    public EscenaJuego.Partes P = null!;
    public readonly Dictionary<(string, int), string> Textos = new();

    public JuegoFixture(ulong seed = 7, bool conTextos = false, string plataforma = "desktop", Store? store = null)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        PromptValoracion.reset();
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Platform = plataforma, Store = store }, 1f / 60f);
        if (conTextos)
            Catalogos.reemplazo = (cat, n) =>
                Textos.TryGetValue((cat, n), out var s) ? s
                : cat == "tramos" && Textos.TryGetValue((cat, 1), out var any) ? any
                : Catalogos.original(cat, n);
        EscenaJuego.Registra(W);
        W.Scenes.SceneLoaded += n => { if (n == EscenaJuego.nombre) P = Localiza(W); };
        W.Scenes.Load(EscenaJuego.primeraEscena);
    }

    static EscenaJuego.Partes Localiza(World w)
    {
        var menu = w.FindComponents<MenuClass>().Single();
        return new EscenaJuego.Partes
        {
            menu = menu, gui = menu._GUI_control!, grillaEditor = menu._grillaEditor!, mueveCamara = menu._mueveCamara!,
            party = menu.personajes!.GetComponent<ControlAllPlayers>()!, camara = w.MainCamera!,
            ads = menu.adsControl!.GetComponent<AdsControl>()!, settings = menu._settings!,
            botonClickGame = menu.canvas2d!.Find("botonClickGame")!,
        };
    }

    /// <summary>A new game run up to its main menu; <paramref name="sinTutorial"/> turns the first-play card off.</summary>
    public static JuegoFixture EnMenu(bool sinTutorial = false, string plataforma = "desktop")
    {
        var f = new JuegoFixture(plataforma: plataforma);
        f.HastaMenu();
        if (sinTutorial) f.P.gui.conTutorial = false;
        return f;
    }

    /// <summary>The stand-in game service behind the menu's service buttons.</summary>
    public ServicioJuegoSimulado Servicio =>
        (ServicioJuegoSimulado)P.menu.gameServices!.GetComponent<gameServicesAndroid>()!.servicio!;

    /// <summary>Stores campaign level <paramref name="nivel"/> and its theme as the current ones, as the menu does.</summary>
    public void PonNivel(int nivel)
    {
        W.Store.SetInt("currentLevel", nivel);
        W.Store.SetString("currentTematica", MenuClass.getTematica(nivel));
    }

    /// <summary>Runs the loading scene until the main menu shows over the demo board.</summary>
    public void HastaMenu() => Assert.True(Host.RunUntil(() => P != null && Estatica.menuEstado == "menu" && P.gui.screen_1!.ActiveSelf, 10));

    /// <summary>From the main menu, starts a run of <paramref name="tipo"/> as the flow does, and waits until it runs.</summary>
    public void Empieza(string tipo)
    {
        P.menu.empezarJuego(tipo);
        Assert.True(Host.RunUntil(() => Estatica.juegoEmpezado, 5));
    }

    /// <summary>A tap on the centre of a showing node, and the two frames that answer it.</summary>
    public void Toca(Node n)
    {
        Assert.True(n.ActiveInHierarchy, n.Name + " is not showing");
        Host.Tap(UiLayout.ScreenRectOf(n).Center);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// From the main menu, bonus board 2 played with five taps at uneven moments until it ends (a revive
    /// offer declined); the result panel is coming up.
    /// </summary>
    public void JuegaBonus2()
    {
        ArranqueDirecto.EmpiezaBonus(P.menu, 2);
        Assert.True(Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        for (int i = 0; i < 5; i++)
        {
            Host.Tap();
            Host.RunFor(0.4f + 0.15f * i);
        }
        Assert.True(Host.RunUntil(() => Estatica.menuEstado is "revive" or "failed" or "cleared", 90));
        if (Estatica.menuEstado == "revive") Host.Press(Key.Escape);
        Assert.True(Host.RunUntil(() => Estatica.menuEstado is "failed" or "cleared", 5));
        Host.RunFor(0.2f);
    }

    public void Dispose()
    {
        Catalogos.reemplazo = null;
        Estatica.resetForTests();
        _static.resetForTests();
        Host.Dispose();
    }
}
