using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>One board the bot played.</summary>
public sealed record ResultadoAutoplay(string catalogo, int numero, bool superado, int fila, int filaFinal, double segundos, string motivo)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{catalogo} {numero,3}: {(superado ? "cleared" : "LOST   ")} row {fila,3}/{filaFinal,-3} {segundos,6:0.0} s{(motivo.Length > 0 ? "  " + motivo : "")}");
}

/// <summary>
/// Plays boards with the bot in the real game scene on a headless host at a fixed frame time: the
/// campaign levels one after another through the flow's own next-level step, bonus levels, single
/// survival segments, or an endless survival run.
/// </summary>
public sealed class Autoplay : IDisposable
{
    public const float frameTime = 1f / 60f;
    /// <summary>Longest a board may take before it counts as lost.</summary>
    public float limitePorTablero = 600;
    /// <summary>Seconds without the leader reaching a new row before the run counts as stuck.</summary>
    public float limiteQuieto = 8;

    public HeadlessHost Host { get; }
    public World W => Host.World;
    public EscenaJuego.Partes P { get; }
    public Autojugador Bot { get; }
    bool reemplaza;

    public Autoplay(ulong seed = 1)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        Host = new HeadlessHost(new WorldOptions { Seed = seed }, frameTime);
        W.Log.MaxKeptLines = 200;
        W.Audio.MaxRecord = 200;
        P = EscenaJuego.Crea(W);
        Bot = W.CreateNode("autoplay").AddComponent<Autojugador>(a => a.party = P.party);
        Host.RunUntil(() => Estatica.menuEstado == "menu", 10);
        Host.RunFor(0.5f);
        Prepara();
    }

    /// <summary>No tutorial, no ads and no bonus countdown in the way: every board is played on its own.</summary>
    void Prepara()
    {
        P.gui.conTutorial = false;
        Estatica.ads_enabled = false;
        Estatica.nivelesParaBonus = 1_000_000;
    }

    /// <summary>Plays entries <paramref name="desde"/>..<paramref name="hasta"/> of a catalogue.</summary>
    public IEnumerable<ResultadoAutoplay> Juega(string catalogo, int desde, int hasta)
    {
        for (int n = desde; n <= hasta; n++) yield return JuegaUno(catalogo, n);
    }

    public ResultadoAutoplay JuegaUno(string catalogo, int n)
    {
        double inicio = W.Time.Time;
        Empieza(catalogo, n);
        int ultimaFila = UltimaFila(catalogo, n);
        if (!Host.RunUntil(() => Estatica.juegoEmpezado, 10))
            return new ResultadoAutoplay(catalogo, n, false, 0, ultimaFila, W.Time.Time - inicio, "the run never started");

        int mejor = 0;
        double ultimoAvance = W.Time.Time;
        string motivo = "";
        bool? superado = null;
        while (superado == null)
        {
            Host.Step();
            int fila = FilaLider();
            if (fila > mejor) { mejor = fila; ultimoAvance = W.Time.Time; }
            switch (Estatica.menuEstado)
            {
                case "cleared": superado = true; break;
                case "failed": superado = false; break;
            }
            if (superado != null) break;
            if (catalogo == "tramos" && mejor >= ultimaFila) { superado = true; break; }
            if (W.Time.Time - ultimoAvance > limiteQuieto && Estatica.juegoEmpezado) { superado = false; motivo = "stuck"; }
            if (W.Time.Time - inicio > limitePorTablero) { superado = false; motivo = "time limit"; }
        }
        double segundos = W.Time.Time - inicio;
        if (catalogo == "tramos")
        {
            // end the segment's board the way a loss would, so the next one starts from a menu state
            Estatica.juegoEmpezado = false;
            MenuClass.entraEstado("failed");
            Catalogos.reemplazo = null;
            reemplaza = false;
        }
        // let the flow finish its end-of-run steps (the next level number, the panels)
        Host.RunFor(2f);
        return new ResultadoAutoplay(catalogo, n, superado.Value, mejor, ultimaFila, segundos, motivo);
    }

    /// <summary>Starts entry <paramref name="n"/> of a catalogue as <see cref="JuegaUno"/> does; the run begins a few frames later.</summary>
    public void Empieza(string catalogo, int n)
    {
        Prepara();
        var store = W.Store;
        switch (catalogo)
        {
            case "levels":
                store.SetInt("currentLevel", n);
                store.SetString("currentTematica", MenuClass.getTematica(n));
                P.menu.empezarJuego("normal");
                break;
            case "bonus":
                store.SetInt("currentNivelBonus", n);
                Estatica.iniVars();
                Estatica.nivelDemo = false;
                P.gui.CerrarVentanas();
                P.grillaEditor.creaGrilla("normal", "bonus", false);
                break;
            case "tramos":
                // a segment on its own: played as a level whose text is that segment
                reemplaza = true;
                Catalogos.reemplazo = (cat, k) => cat == "levels" ? Catalogos.original("tramos", n) : Catalogos.original(cat, k);
                store.SetInt("currentLevel", 1);
                store.SetString("currentTematica", "lago");
                P.menu.empezarJuego("normal");
                break;
            default:
                throw new ArgumentException($"unknown catalogue '{catalogo}' (levels, bonus, tramos)");
        }
    }

    int FilaLider()
    {
        var lider = P.party.playerMasAdelante;
        return lider?.GetComponent<Colisiones>()?.index_i ?? 0;
    }

    static int UltimaFila(string catalogo, int n)
    {
        var leido = NivelLeido.Lee(Catalogos.original(catalogo, n));
        return leido.UltimaFila;
    }

    /// <summary>What an endless survival run did.</summary>
    public sealed record ResultadoSurvival(int filas, int cambiosDePantalla, double segundos, bool perdio, int maxCeldasVivas,
        IReadOnlyList<(double t, long heap, int celdas)> muestras)
    {
        /// <summary>Median heap of the first and of the last quarter of the samples.</summary>
        public (long primero, long ultimo) heapMediano()
        {
            if (muestras.Count == 0) return (0, 0);
            int q = Math.Max(1, muestras.Count / 4);
            static long Mediana(IEnumerable<long> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
            return (Mediana(muestras.Take(q).Select(m => m.heap)), Mediana(muestras.Skip(muestras.Count - q).Select(m => m.heap)));
        }
    }

    /// <summary>Plays survival until <paramref name="segundos"/> of game time have passed or the run is lost.</summary>
    public ResultadoSurvival JuegaSurvival(double segundos, Action<double, int, int>? progreso = null)
    {
        Prepara();
        Estatica.survivalUnlock = true;
        P.menu.empezarJuego("survival");
        Host.RunUntil(() => Estatica.juegoEmpezado, 10);
        double inicio = W.Time.Time;
        int cambios = 0, maxCeldas = 0;
        var editorAnterior = P.grillaEditor.generacion;
        var muestras = new List<(double, long, int)>();
        double siguienteReporte = 0, siguienteMuestra = 60;
        while (W.Time.Time - inicio < segundos && Estatica.menuEstado != "failed")
        {
            Host.Step();
            if (P.grillaEditor.generacion != editorAnterior) { cambios++; editorAnterior = P.grillaEditor.generacion; }
            int vivas = P.grillaEditor.listaDataClass.Count(c => !c.IsDestroyed);
            if (vivas > maxCeldas) maxCeldas = vivas;
            double t = W.Time.Time - inicio;
            if (t >= siguienteMuestra)
            {
                // the heap after a full collection, once a minute from the first minute on
                muestras.Add((t, Memoria(), vivas));
                siguienteMuestra += 60;
            }
            if (t >= siguienteReporte)
            {
                progreso?.Invoke(t, Estatica.score, cambios);
                siguienteReporte += 30;
            }
        }
        bool perdio = Estatica.menuEstado == "failed";
        return new ResultadoSurvival(Estatica.score, cambios, W.Time.Time - inicio, perdio, maxCeldas, muestras);
    }

    static long Memoria()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    public void Dispose()
    {
        if (reemplaza) Catalogos.reemplazo = null;
        Host.Dispose();
        Estatica.resetForTests();
        _static.resetForTests();
    }
}
