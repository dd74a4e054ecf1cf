using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Plays a recorded run back in a fresh game: once the main menu is up it puts back the settings the
/// run started under and the random source's state, starts the run as the flow does, and then gives
/// every frame its recorded time step and input changes. The host asks it before each frame.
/// </summary>
public sealed class ReproductorRun
{
    readonly World world;
    readonly Repeticion rep;
    int frame = -1, cursor;

    public ReproductorRun(World world, Repeticion rep)
    {
        this.world = world;
        this.rep = rep;
        Repeticiones.reproduciendo = true;
    }

    public Repeticion Repeticion => rep;
    /// <summary>The run has been started (the menu was reached).</summary>
    public bool Empezado => frame >= 0;
    /// <summary>Every recorded frame has been played.</summary>
    public bool Terminado => frame >= rep.pasos.Count;
    /// <summary>Frames played of the recorded run.</summary>
    public int Frame => Math.Max(0, frame);

    /// <summary>
    /// Before a frame: the time step to give it (<paramref name="pasoLibre"/> until the run starts),
    /// with this frame's recorded input already handed to the world; none once the replay is over.
    /// </summary>
    public float? AntesDelFrame(float pasoLibre)
    {
        if (frame < 0)
        {
            var menu = world.FindComponents<MenuClass>().FirstOrDefault();
            if (menu?._GUI_control is not { } gui || Estatica.menuEstado != "menu" || gui.screen_1 is not { ActiveSelf: true })
                return pasoLibre;
            Prepara(menu, gui);
        }
        frame++;
        if (frame >= rep.pasos.Count) return null;
        foreach (var t in rep.ToquesDe(frame, ref cursor)) Aplica(world, t);
        return rep.pasos[frame];
    }

    void Prepara(MenuClass menu, GUI_Control gui)
    {
        gui.conTutorial = false;
        var store = world.Store;
        store.SetInt("currentLevel", rep.currentLevel);
        store.SetString("currentTematica", rep.currentTematica);
        store.SetInt("currentNivelBonus", rep.currentNivelBonus);
        Estatica.levelElegido = rep.currentLevel;
        Estatica.tematicaLevel = rep.currentTematica;
        Estatica.currentNivelBonus = rep.currentNivelBonus;
        Estatica.nivelesParaBonus = rep.nivelesParaBonus;
        Estatica.currentBooster = rep.booster;
        Estatica.maxPlayers = rep.maxPlayers;
        Estatica.retroseso = rep.retroseso;
        Estatica.survivalUnlock = rep.survivalUnlock;
        Estatica.inmortal = rep.inmortal;
        Estatica.desactivarADS = rep.desactivarADS;
        Estatica.ads_enabled = rep.adsEnabled;
        Estatica.rewarded_video_enabled = rep.rewardedEnabled;
        Estatica.rewarded_video_perDay = rep.rewardedPerDay;
        Estatica.rewarded_video_perDay_cont = rep.rewardedPerDayCont;
        _static.pjElegido = rep.personaje;
        if (rep.bot && !world.FindComponents<Autojugador>().Any())
            world.CreateNode("autoplay").AddComponent<Autojugador>(a => a.party = menu.personajes?.GetComponent<ControlAllPlayers>());
        // the run starts among this frame's delayed calls, as the play buttons start it after their fade
        world.Scheduler.Once(menu, "reproduceRun", () =>
        {
            world.Random.State = rep.estadoAzar;
            if (rep.tipo == "bonus") ArranqueDirecto.EmpiezaBonus(menu, rep.currentNivelBonus);
            else menu.empezarJuego(rep.tipo);
        }, 0);
    }

    static void Aplica(World world, ToqueGrabado t)
    {
        if (t.tipo is ToqueGrabado.focoPerdido or ToqueGrabado.focoGanado)
        {
            world.SetApplicationFocus(t.tipo == ToqueGrabado.focoGanado);
            return;
        }
        var input = world.Input;
        input.PointerPosition = new System.Numerics.Vector2(t.x, t.y);
        switch (t.tipo)
        {
            case ToqueGrabado.punteroAbajo: input.SetMouseButton(0, true); break;
            case ToqueGrabado.punteroArriba: input.SetMouseButton(0, false); break;
            default: input.SetKey((Key)((t.tipo - 2) / 2), t.tipo % 2 == 0); break;
        }
    }

    /// <summary>The outcome of the run played back so far.</summary>
    public ResultadoRun? Resultado => world.FindComponents<GrabadorRun>().FirstOrDefault()?.ResultadoParcial;

    /// <summary>
    /// Plays a replay in a fresh game without a window and gives its outcome. The game's static state is
    /// reset before and after, so the call stands alone.
    /// </summary>
    public static ResultadoRun SinVentana(Repeticion rep, Action<World, ReproductorRun>? cadaFrame = null, float maxSegundosHastaMenu = 30,
        Action<World>? prepara = null)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        try
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = rep.semilla, Platform = rep.plataforma }, 1f / 60f);
            host.World.Log.MaxKeptLines = 500;
            prepara?.Invoke(host.World);
            Estatica.pcVersion = rep.pcVersion;
            EscenaJuego.Registra(host.World);
            host.World.Scenes.Load(EscenaJuego.primeraEscena);
            var r = new ReproductorRun(host.World, rep);
            int espera = 0;
            while (r.AntesDelFrame(1f / 60f) is { } dt)
            {
                if (!r.Empezado && ++espera > maxSegundosHastaMenu * 60)
                    throw new InvalidOperationException("the main menu never came up, so the replay could not start");
                host.World.Tick(dt);
                cadaFrame?.Invoke(host.World, r);
            }
            return r.Resultado ?? new ResultadoRun(false, false, 0, 0, 0, 0, 0, 0);
        }
        finally
        {
            Repeticiones.reproduciendo = false;
            Estatica.resetForTests();
            _static.resetForTests();
        }
    }
}
