using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>How the host set up the platform services for this launch.</summary>
public sealed class OpcionesPlataforma
{
    /// <summary>The user's data folder: analytics files, the remote cache, the simulated game service. None: nothing is written.</summary>
    public string? carpetaDatos;
    /// <summary>The app's temporary cache folder (the share picture goes there).</summary>
    public string carpetaTemporal = Path.Combine(Path.GetTempPath(), "quolvarn-cache");
    /// <summary>A JSON file or an http(s) address; none: "remote-config.json" in the data folder.</summary>
    public string? remoteConfig;
    /// <summary>Seconds a fetch may take before it counts as failed.</summary>
    public float remoteTimeout = 4f;
    /// <summary>How long fetched values stay usable from the cache while the server cannot be reached.</summary>
    public TimeSpan remoteCacheExpiry = TimeSpan.FromDays(3);
    /// <summary>The simulated phone: ads and the game service drawn in the window.</summary>
    public bool enPantalla;
    /// <summary>Share of full-screen ads that fail to show (answer -1), 0 to 1.</summary>
    public float adsFailRate;
    /// <summary>The simulated game service refuses the sign-in.</summary>
    public bool signedOut;
    /// <summary>Analytics and attribution lines written to the data folder.</summary>
    public bool analytics = true;
    /// <summary>The calendar clock events and the remote cache are stamped with.</summary>
    public IWallClock reloj = new SystemWallClock();
    /// <summary>Largest size of one events file before it is rotated.</summary>
    public long limiteEventos = 2 * 1024 * 1024;
}

/// <summary>
/// The platform layer of this launch: which providers the services use. Hosts configure it before the
/// game scene is built; without that (tests, tools) every service is the in-memory simulation and
/// nothing is fetched or written.
/// </summary>
public static class Plataforma
{
    public static OpcionesPlataforma opciones { get; private set; } = new();
    public static RegistroEventos? analytics { get; private set; }
    /// <summary>The launch's log, for the services that have no world at hand (the event senders).</summary>
    public static Log? log { get; private set; }
    public static RegistroEventos? attribution { get; private set; }
    /// <summary>Where the remote values come from; none: the remote services cannot start.</summary>
    public static Func<Log, IServicioRemoto?> creaRemoto = _ => null;
    /// <summary>The ad network: the phone's drawn one, or the stand-in that only runs timers.</summary>
    public static ISdkAnuncios creaSdkAnuncios(World world) => opciones.enPantalla
        ? new SdkAnunciosEnPantalla(world, CapaServicios.De(world), opciones.adsFailRate, world.Random.Seed)
        : new SdkAnunciosSimulado(world);

    /// <summary>The game service: the phone's drawn one kept in the data folder, or the in-memory one.</summary>
    public static IServicioJuego creaServicioJuego(World world, string idTabla, string[] idsLogros) => opciones.enPantalla
        ? new ServicioJuegoEnPantalla(world, CapaServicios.De(world), opciones.carpetaDatos, !opciones.signedOut, idTabla, idsLogros)
        : new ServicioJuegoSimulado();

    public static INavegador navegador = new NavegadorSimulado();
    public static IHojaCompartir hojaCompartir = new HojaCompartirSimulada();
    public static ISdkSocial sdkSocial = new SdkSocialSimulado();
    /// <summary>What paints a run's clip from the result panels; none: the panels offer no clip (nor their share button).</summary>
    public static IHacedorClip? hacedorClip;

    public const string ArchivoRemoto = "remote-config.json";

    public static void Configura(OpcionesPlataforma o, Log log)
    {
        reinicia();
        opciones = o;
        Plataforma.log = log;
        if (o.carpetaDatos != null && o.analytics)
        {
            analytics = new RegistroEventos(Path.Combine(o.carpetaDatos, "analytics.jsonl"), o.limiteEventos, log);
            attribution = new RegistroEventos(Path.Combine(o.carpetaDatos, "attribution.jsonl"), o.limiteEventos, log);
        }
        string? fuente = o.remoteConfig ?? (o.carpetaDatos == null ? null : Path.Combine(o.carpetaDatos, ArchivoRemoto));
        creaRemoto = l => fuente == null ? null : ServicioRemoto.Para(fuente, o, l);
    }

    /// <summary>Back to the in-memory simulations (between tests).</summary>
    public static void reinicia()
    {
        opciones = new OpcionesPlataforma();
        analytics = attribution = null;
        log = null;
        creaRemoto = _ => null;
        navegador = new NavegadorSimulado();
        hojaCompartir = new HojaCompartirSimulada();
        sdkSocial = new SdkSocialSimulado();
        hacedorClip = null;
        CapturaDeFrame.OlvidaTodo();
    }
}
