using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>What the game asks of the platform's game service; answers come back on the main thread.</summary>
public interface IServicioJuego
{
    void login(Action<bool> respuesta);
    void reportScore(long score, string tabla, Action<bool> respuesta);
    void reportProgress(string logro, double porcentaje, Action<bool> respuesta);
    void showLeaderboard(string tabla);
    void showAchievements();
}

/// <summary>
/// The game service: signs in at start, reports the survival score and the ten achievements, opens
/// the service's views. Does nothing while social features are switched off (the desktop build).
/// </summary>
public sealed class gameServicesAndroid : Component
{
    /// <summary>Information panel whose child "text" shows the connection message.</summary>
    public Node? infoMC;
    public bool logueado;
    public string mensajeConexion = "Sign in to the game service to see this.";
    public string idTablaSurvival = "quolvarn_board_survival";
    public string[] idsLogros = Enumerable.Range(1, 10).Select(i => "quolvarn_achievement_" + i).ToArray();
    public IServicioJuego? servicio;

    protected override void Start()
    {
        if (Estatica.desactivarSocial) return;
        servicio ??= new ServicioJuegoSimulado();
        servicio.login(ok => logueado = ok);
    }

    public string? getIdTabla(string tabla) => tabla == "survival" ? idTablaSurvival : null;

    public string getLogroID(int logro) => logro >= 1 && logro <= idsLogros.Length ? idsLogros[logro - 1] : "";

    public void setScore(long score, string tabla)
    {
        if (Estatica.desactivarSocial || servicio == null || getIdTabla(tabla) is not { } id) return;
        servicio.reportScore(score, id, ok => { if (ok) muestraScore(tabla); });
    }

    public void muestraScore(string tabla)
    {
        if (Estatica.desactivarSocial || getIdTabla(tabla) is not { } id) return;
        servicio?.showLeaderboard(id);
    }

    public void setLogro(int numLogro)
    {
        if (Estatica.desactivarSocial) return;
        servicio?.reportProgress(getLogroID(numLogro), 100, _ => { });
    }

    public void muestraLogros()
    {
        if (Estatica.desactivarSocial) return;
        servicio?.showAchievements();
    }

    public void msgError()
    {
        if (Estatica.desactivarSocial || infoMC == null) return;
        infoMC.SetActive(true);
        if (infoMC.Find("text")?.GetComponent<Text>() is { } t) t.text = mensajeConexion;
    }
}

/// <summary>A game service kept in memory: sign-in succeeds, every report is recorded.</summary>
public sealed class ServicioJuegoSimulado : IServicioJuego
{
    public bool aceptaLogin = true;
    public List<(string tabla, long score)> puntajes { get; } = new();
    public List<string> logros { get; } = new();
    public List<string> vistas { get; } = new();

    public void login(Action<bool> respuesta) => respuesta(aceptaLogin);
    public void reportScore(long score, string tabla, Action<bool> respuesta) { puntajes.Add((tabla, score)); respuesta(true); }
    public void reportProgress(string logro, double porcentaje, Action<bool> respuesta) { logros.Add(logro); respuesta(true); }
    public void showLeaderboard(string tabla) => vistas.Add("tabla:" + tabla);
    public void showAchievements() => vistas.Add("logros");
}

/// <summary>The in-app browser: pages the game opened, in order. The desktop build has none to show them in.</summary>
public static class Navegador
{
    public static readonly List<string> abiertas = new();
    public static void abre(World world, string url)
    {
        abiertas.Add(url);
        abierta = true;
        world.Log.Write("browser: " + url);
    }

    /// <summary>Whether a page is showing.</summary>
    public static bool abierta { get; private set; }

    public static void cierra(World world)
    {
        if (!abierta) return;
        abierta = false;
        world.Log.Write("browser closed");
    }
}
