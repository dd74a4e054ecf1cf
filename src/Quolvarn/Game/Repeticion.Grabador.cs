using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Where replays live and how many are kept: the last <see cref="ultimasGuardadas"/> runs, and the best
/// run of each campaign level and of survival, in "replays" beside the save.
/// </summary>
public static class Repeticiones
{
    public const int ultimasGuardadas = 20;
    public const string carpetaNombre = "replays", extension = ".qvr";

    /// <summary>A folder of its own instead of the one beside the save (tests, tools).</summary>
    public static string? carpetaForzada;
    /// <summary>A replay is being played back: nothing is recorded, saved or counted.</summary>
    public static bool reproduciendo;
    /// <summary>The last run recorded, and the result of the last run followed (recorded or played back).</summary>
    public static Repeticion? ultima;
    public static ResultadoRun? ultimoResultado;
    /// <summary>The last run followed to its end, recorded or played back: the one the result panel shows.</summary>
    public static Repeticion? ultimaVista;

    /// <summary>The replays folder, or none when the save lives only in memory.</summary>
    public static string? Carpeta(World w)
    {
        if (carpetaForzada != null) return carpetaForzada;
        var save = w.Store.FilePath;
        return save == null ? null : Path.Combine(Path.GetDirectoryName(save)!, carpetaNombre);
    }

    public static string NombreMejor(string tipo, int nivel) => tipo switch
    {
        "survival" => "best-survival" + extension,
        "bonus" => "best-bonus-" + nivel.ToString(CultureInfo.InvariantCulture) + extension,
        _ => "best-level-" + nivel.ToString(CultureInfo.InvariantCulture) + extension,
    };

    /// <summary>The run starts: called by the flow as a run is asked for, before anything of it is built.</summary>
    public static void alEmpezarJuego(MenuClass menu, string tipo)
    {
        var w = menu.World;
        var g = w.FindComponents<GrabadorRun>().FirstOrDefault() ?? w.CreateNode("grabadorRun").AddComponent<GrabadorRun>();
        g.Empieza(menu, tipo);
    }

    /// <summary>
    /// Keeps a finished run: as the newest of the last runs (the oldest beyond the limit go) and as the
    /// level's best when it beats the one kept. Failures to write are logged; the game goes on.
    /// </summary>
    public static void Guarda(World w, Repeticion rep)
    {
        ultima = rep;
        var dir = Carpeta(w);
        if (dir == null)
        {
            // a save in memory keeps its bests in memory too
            var clave = NombreMejor(rep.tipo, rep.Numero);
            if (rep.resultado.terminado && (!mejoresEnMemoria.TryGetValue(clave, out var viejo) || Supera(rep.resultado, viejo.resultado)))
                mejoresEnMemoria[clave] = rep;
            return;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var nombre = "run-" + new DateTime(rep.fechaUtcTicks, DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            // two runs of the same millisecond (a clock held still) are both kept
            var path = Path.Combine(dir, nombre + extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, nombre + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
            rep.Guarda(path);
            foreach (var viejo in Directory.GetFiles(dir, "run-*" + extension).Order(StringComparer.Ordinal).SkipLast(ultimasGuardadas))
                File.Delete(viejo);
            if (!rep.resultado.terminado) return;
            var mejor = Path.Combine(dir, NombreMejor(rep.tipo, rep.Numero));
            if (!File.Exists(mejor) || Supera(rep.resultado, LeeResultado(mejor))) rep.Guarda(mejor);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            w.Log.Write($"replay: could not keep the run in {dir}: {e.Message}");
        }
    }

    static ResultadoRun? LeeResultado(string path)
    {
        try { return Repeticion.Lee(path).resultado; }
        catch (RepeticionInvalidaException) { return null; }
    }

    /// <summary>A clear beats a loss; then more percent (survival: score), then fewer frames.</summary>
    public static bool Supera(ResultadoRun nuevo, ResultadoRun? viejo)
    {
        if (viejo is not { } v) return true;
        if (nuevo.superado != v.superado) return nuevo.superado;
        int a = nuevo.porcentaje + nuevo.score, b = v.porcentaje + v.score;
        if (a != b) return a > b;
        return nuevo.frames < v.frames;
    }

    /// <summary>The kept best run of a campaign level, or none.</summary>
    public static Repeticion? Mejor(World w, int nivel)
    {
        var dir = Carpeta(w);
        if (dir == null) return mejoresEnMemoria.GetValueOrDefault(NombreMejor("normal", nivel));
        var path = Path.Combine(dir, NombreMejor("normal", nivel));
        if (!File.Exists(path)) return null;
        try { return Repeticion.Lee(path); }
        catch (Exception e) when (e is RepeticionInvalidaException or IOException or UnauthorizedAccessException)
        {
            w.Log.Write($"replay: the best run of level {nivel} cannot be read: {e.Message}");
            return null;
        }
    }

    static readonly Dictionary<string, Repeticion> mejoresEnMemoria = new(StringComparer.Ordinal);

    /// <summary>Forgets the runs kept in memory (a new test, a new save).</summary>
    public static void resetForTests()
    {
        ultima = null;
        ultimaVista = null;
        ultimoResultado = null;
        carpetaForzada = null;
        reproduciendo = false;
        mejoresEnMemoria.Clear();
    }
}

/// <summary>
/// Follows the run in play: records each frame's time step and input changes, the party's positions
/// for the ghost, and the row reached, coins and deaths; at the end keeps the replay and the level's
/// attempts and best. While a replay is played back it only follows, so the outcome can be compared.
/// </summary>
public sealed class GrabadorRun : Component
{
    static readonly Key[] teclas = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    Repeticion? rep;
    MenuClass? menu;
    long frameInicio;
    bool enCurso, vistoEnJuego;
    int fila, muertes;
    bool[] muertoAntes = [];
    double tiempoJuego;
    int nivel;

    /// <summary>The run being followed, if any.</summary>
    public Repeticion? EnCurso => enCurso ? rep : null;
    /// <summary>Seconds of play (time while the runners may move) since the run started.</summary>
    public double TiempoJuego => tiempoJuego;

    public void Empieza(MenuClass menu, string tipo)
    {
        if (enCurso) Termina(superado: false, terminado: false);
        this.menu = menu;
        var store = World.Store;
        nivel = store.HasKey("currentLevel") ? store.GetInt("currentLevel") : Estatica.levelElegido;
        rep = new Repeticion
        {
            tipo = tipo,
            plataforma = World.Platform,
            currentLevel = nivel,
            currentTematica = store.HasKey("currentTematica") ? store.GetString("currentTematica") : Estatica.tematicaLevel,
            currentNivelBonus = store.HasKey("currentNivelBonus") ? store.GetInt("currentNivelBonus") : Estatica.currentNivelBonus,
            nivelesParaBonus = Estatica.nivelesParaBonus,
            booster = Estatica.currentBooster,
            personaje = _static.pjElegido,
            maxPlayers = Estatica.maxPlayers,
            retroseso = Estatica.retroseso,
            survivalUnlock = Estatica.survivalUnlock,
            inmortal = Estatica.inmortal,
            desactivarADS = Estatica.desactivarADS,
            adsEnabled = Estatica.ads_enabled,
            rewardedEnabled = Estatica.rewarded_video_enabled,
            pcVersion = Estatica.pcVersion,
            bot = World.FindComponents<Autojugador>().Any(),
            rewardedPerDay = (int)Estatica.rewarded_video_perDay,
            rewardedPerDayCont = Estatica.rewarded_video_perDay_cont,
            semilla = World.Random.Seed,
            estadoAzar = World.Random.State,
            fechaUtcTicks = World.Clock.Now.ToUniversalTime().Ticks,
        };
        rep.pasos.Add(World.Time.UnscaledDeltaTime);
        // a button or key already held as the run starts is held in the replay too
        if (World.Input.GetMouseButton(0) && !World.Input.GetMouseButtonDown(0))
            rep.toques.Add(new ToqueGrabado(0, ToqueGrabado.punteroAbajo, World.Input.PointerPosition.X, World.Input.PointerPosition.Y));
        foreach (var k in teclas)
            if (World.Input.GetKey(k) && !World.Input.GetKeyDown(k)) rep.toques.Add(new ToqueGrabado(0, ToqueGrabado.TeclaAbajo(k), 0, 0));
        frameInicio = World.Time.FrameCount;
        enCurso = true;
        vistoEnJuego = false;
        fila = muertes = 0;
        muertoAntes = [];
        tiempoJuego = 0;
        Repeticiones.ultimoResultado = null;
        if (!Repeticiones.reproduciendo) Intentos.Empieza(store, tipo, nivel);
        Fantasma.AlEmpezar(World, tipo, nivel);
    }

    protected override void Update()
    {
        if (!enCurso || rep == null || World.Time.FrameCount == frameInicio) return;
        rep.pasos.Add(World.Time.UnscaledDeltaTime);
        int frame = rep.pasos.Count - 1;
        AnotaEntrada(frame);
        if (Estatica.juegoEmpezado) tiempoJuego += World.Time.DeltaTime;
        Sigue(frame);

        string estado = Estatica.menuEstado;
        // the state the run was started from (a result panel, the menu) lasts until the board is ready
        if (estado is "normal" or "survival" or "revive") vistoEnJuego = true;
        if (vistoEnJuego && estado is ("cleared" or "failed")) Termina(superado: estado == "cleared", terminado: true);
        else if (vistoEnJuego && estado == "menu") Termina(superado: false, terminado: false);
        if (enCurso && rep.pasos.Count >= Repeticion.maxFrames)
        {
            World.Log.Write($"replay: the run passed {Repeticion.maxFrames} frames; it is not recorded further");
            enCurso = false;
        }
    }

    /// <summary>
    /// A focus change comes between frames: it is played back before the next one, as the host gave it. A run
    /// played back keeps its replayed changes too, so its own record (and the clip made from it) plays the same.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!enCurso || rep == null) return;
        rep.toques.Add(new ToqueGrabado(rep.pasos.Count, hasFocus ? ToqueGrabado.focoGanado : ToqueGrabado.focoPerdido, 0, 0));
    }

    void AnotaEntrada(int frame)
    {
        var input = World.Input;
        var p = input.PointerPosition;
        if (input.GetMouseButtonDown(0)) rep!.toques.Add(new ToqueGrabado(frame, ToqueGrabado.punteroAbajo, p.X, p.Y));
        if (input.GetMouseButtonUp(0)) rep!.toques.Add(new ToqueGrabado(frame, ToqueGrabado.punteroArriba, p.X, p.Y));
        foreach (var k in teclas)
        {
            if (input.GetKeyDown(k)) rep!.toques.Add(new ToqueGrabado(frame, ToqueGrabado.TeclaAbajo(k), p.X, p.Y));
            if (input.GetKeyUp(k)) rep!.toques.Add(new ToqueGrabado(frame, ToqueGrabado.TeclaArriba(k), p.X, p.Y));
        }
    }

    /// <summary>The row reached, deaths (a runner in play falling, not one leaving through a portal or a joiner) and the ghost.</summary>
    void Sigue(int frame)
    {
        var corredores = menu?.personajes?.GetComponent<ControlAllPlayers>()?.personajes;
        if (corredores == null) return;
        if (muertoAntes.Length != corredores.Length) muertoAntes = corredores.Select(c => c?.GetComponent<controlPlayer>()?.muerto ?? true).ToArray();
        List<Vector2>? posiciones = frame % Repeticion.framesPorMuestra == 0 && Estatica.levelsOtramos == "levels" && rep!.tipo == "normal" ? new() : null;
        for (int i = 0; i < corredores.Length; i++)
        {
            var c = corredores[i];
            var mover = c?.GetComponent<controlPlayer>();
            if (c == null || mover == null) continue;
            if (mover.tilesRewind.Count > 0) fila = Math.Max(fila, (int)mover.tilesRewind[^1].Z);
            if (mover.muerto && !muertoAntes[i] && c.ActiveSelf) muertes++;
            muertoAntes[i] = mover.muerto;
            if (posiciones != null && !mover.muerto && c.ActiveInHierarchy)
            {
                var w = c.Position;
                posiciones.Add(new Vector2(w.X, w.Y));
            }
        }
        if (posiciones != null && Estatica.juegoEmpezado) rep!.fantasma.Add(new MuestraFantasma((float)tiempoJuego, posiciones.ToArray()));
    }

    ResultadoRun Resultado(bool superado, bool terminado) => new(terminado, superado, fila, Estatica.levelCoins, muertes,
        rep!.pasos.Count, Estatica.score, superado ? 100 : (int)(Estatica.levelProgreso * 100));

    void Termina(bool superado, bool terminado)
    {
        enCurso = false;
        var r = Resultado(superado, terminado);
        rep!.resultado = r;
        Repeticiones.ultimoResultado = r;
        // a run played back is followed like a played one, so its panel can make its clip
        if (terminado) Repeticiones.ultimaVista = rep;
        Fantasma.AlTerminar(World);
        if (Repeticiones.reproduciendo) return;
        // a bonus board on its own counts no campaign attempts
        if (terminado && rep.tipo != "bonus") Intentos.Termina(World.Store, rep.tipo, nivel, superado, r.porcentaje, r.score);
        Repeticiones.Guarda(World, rep);
        World.Log.Write($"replay: {rep.Nombre} recorded, {r}");
    }

    /// <summary>The result so far of the run being followed (a played-back replay that ran out of frames).</summary>
    public ResultadoRun? ResultadoParcial => rep == null ? null : enCurso ? Resultado(false, false) : rep.resultado;
}
