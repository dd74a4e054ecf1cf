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
    public string mensajeConexion = "Cannot reach the Game Service servers. Please try again later.";
    public string idTablaSurvival = "quolvarn_board_survival";
    public string[] idsLogros = Enumerable.Range(1, 10).Select(i => "quolvarn_achievement_" + i).ToArray();
    public IServicioJuego? servicio;

    protected override void Start()
    {
        if (Estatica.desactivarSocial) return;
        servicio ??= Plataforma.creaServicioJuego(World, idTablaSurvival, idsLogros);
        servicio.login(ok =>
        {
            logueado = ok;
            if (!ok) msgError();
        });
    }

    public string? getIdTabla(string tabla) => tabla == "survival" ? idTablaSurvival : null;

    public string getLogroID(int logro) => logro >= 1 && logro <= idsLogros.Length ? idsLogros[logro - 1] : "";

    public void setScore(long score, string tabla)
    {
        if (Estatica.desactivarSocial || servicio == null || getIdTabla(tabla) is not { } id) return;
        servicio.reportScore(score, id, ok =>
        {
            World.Log.Write(ok ? "Reported score to leaderboard successfully" : "Failed to report score");
            muestraScore(tabla);
        });
    }

    public void muestraScore(string tabla)
    {
        if (Estatica.desactivarSocial || getIdTabla(tabla) is not { } id) return;
        servicio?.showLeaderboard(id);
    }

    public void setLogro(int numLogro)
    {
        if (Estatica.desactivarSocial) return;
        var id = getLogroID(numLogro);
        servicio?.reportProgress(id, 100, ok =>
            World.Log.Write(ok ? $"Successfully reported achievement {id}" : $"Failed to report achievement {id}"));
    }

    public void muestraLogros()
    {
        if (Estatica.desactivarSocial) return;
        servicio?.showAchievements();
    }

    public void msgError()
    {
        // also with social features off: the menus show this message instead of the views
        if (infoMC == null) return;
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
