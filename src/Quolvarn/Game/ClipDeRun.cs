using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>Makes the animated clip of a recorded run; the host that can paint one gives it to the platform.</summary>
public interface IHacedorClip
{
    /// <summary>
    /// Writes the clip of the run in <paramref name="repeticion"/> (a replay file's bytes): its last
    /// <paramref name="segundos"/>, <paramref name="ancho"/> pixels wide, to <paramref name="gif"/>. Called off the
    /// main thread; blocks until written, reporting 0 to 1 on <paramref name="progreso"/>. Gives the number of pictures.
    /// </summary>
    int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela);
}

/// <summary>
/// The clip and share buttons of the cleared and failed panels. The clip button makes the GIF of the
/// run just played in "clips" beside "replays", waiting for the platform's maker on a thread of its own
/// so the window keeps its frames; the button's ring fills as it goes and the panel's line says how it
/// went. The share button hands the share sheet the frame's picture and, once made, the run's clip.
/// Every press is answered on the line.
/// </summary>
public sealed class ClipDeRun : Component
{
    public const string carpetaNombre = "clips";
    public const string textoCompartir = "Jump jump and jump at Quolvarn!";

    public enum Estado { ninguno, haciendo, hecho, fallido }

    public float segundos = 4;
    public int ancho = 248;

    /// <summary>Per result panel: the buttons' row, the clip button's ring and the panel's line.</summary>
    public readonly List<(Node fila, Image anillo, Text linea)> paneles = new();

    Repeticion? run;
    string? ruta;
    CancellationTokenSource? cancela;
    volatile float avance;
    volatile bool acabado;
    string? error;
    string mensaje = "";
    Repeticion? mensajeDe;
    string? avanceComo;
    double desde;

    public Estado estado { get; private set; }
    /// <summary>0 to 1 while the clip is being made.</summary>
    public float Avance => avance;
    /// <summary>The last line the panel says.</summary>
    public string Mensaje => mensaje;
    /// <summary>Where the clip of the last request goes (or went).</summary>
    public string? Ruta => ruta;

    public static ClipDeRun? De(World w) => w.FindComponents<ClipDeRun>().FirstOrDefault();

    /// <summary>The clip of <paramref name="rep"/>, when it was made and is still on disk.</summary>
    public string? ClipDe(Repeticion? rep) => rep != null && rep == run && estado == Estado.hecho && ruta != null && File.Exists(ruta) ? ruta : null;

    /// <summary>The folder clips go to: "clips" beside the replays; none when the save lives in memory only.</summary>
    public static string? Carpeta(World w)
    {
        var replays = Repeticiones.Carpeta(w);
        if (replays != null) return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(replays))!, carpetaNombre);
        return Plataforma.opciones.carpetaDatos is { } datos ? Path.Combine(datos, carpetaNombre) : null;
    }

    /// <summary>The clip button: makes the clip of the run just played, or says why not, or how far it is.</summary>
    public void Pide()
    {
        var rep = Repeticiones.ultimaVista;
        if (estado == Estado.haciendo)
        {
            DiceAvance("Still making the clip… {0} %");
            return;
        }
        if (rep == null)
        {
            Dice("No run to make a clip of yet", null);
            return;
        }
        if (ClipDe(rep) is { } hecho)
        {
            Dice("Clip saved: " + Corta(hecho), rep);
            return;
        }
        if (Plataforma.hacedorClip is not { } hacedor)
        {
            Dice("This build cannot make clips", rep);
            return;
        }
        var carpeta = Carpeta(World);
        if (carpeta == null)
        {
            Falla(rep, "no data folder to keep it in");
            return;
        }
        run = rep;
        ruta = Path.Combine(carpeta, NombreDe(rep));
        estado = Estado.haciendo;
        avance = 0;
        acabado = false;
        error = null;
        cancela = new CancellationTokenSource();
        DiceAvance("Making the clip… {0} %");
        desde = World.Time.RealTime;
        World.Log.Write(string.Create(CultureInfo.InvariantCulture, $"clip: making the last {segundos:0.#} s of {rep.Nombre} into {ruta} at game time {World.Time.Time:0.0} s"));
        var (destino, token, s, a) = (ruta, cancela.Token, segundos, ancho);
        var hilo = new Thread(() =>
        {
            try
            {
                // a finished run is not written to any more: its file is made here, off the frame
                using var ms = new MemoryStream();
                rep.Escribe(ms);
                hacedor.Haz(ms.ToArray(), destino, s, a, p => avance = Math.Clamp(p, 0, 1), token);
            }
            catch (Exception e) { error = e is OperationCanceledException ? "cancelled" : e.Message; }
            finally { acabado = true; }
        })
        {
            IsBackground = true,
            Name = "clip",
            Priority = ThreadPriority.BelowNormal,
        };
        hilo.Start();
    }

    /// <summary>The panels' share button: the frame's picture and, when this run has one, its clip.</summary>
    public void Comparte()
    {
        var rep = Repeticiones.ultimaVista;
        var clip = ClipDe(rep);
        var adjuntos = clip != null ? new[] { clip } : Array.Empty<string>();
        if (World.Find("share")?.GetComponent<Share>() is not { } share)
        {
            Dice("Nothing to share with on this build", rep);
            return;
        }
        share.iniciaShare(textoCompartir, "#" + Estatica.shareUrl, adjuntos);
        if (clip != null) Dice("Sharing the picture and the clip", rep);
        else if (estado == Estado.haciendo && run == rep) DiceAvance("Sharing the picture; the clip is at {0} %");
        else Dice("Sharing the picture; press the film for a clip too", rep);
    }

    void Dice(string texto, Repeticion? de)
    {
        mensaje = texto;
        mensajeDe = de;
        avanceComo = null;
    }

    /// <summary>A line about the clip being made, its percentage kept up to date every frame.</summary>
    void DiceAvance(string formato)
    {
        mensajeDe = run;
        avanceComo = formato;
        mensaje = string.Format(CultureInfo.InvariantCulture, formato, (int)(avance * 100));
    }

    /// <summary>The panel's line keeps to the card's width; the whole reason goes to the log and a note.</summary>
    void Falla(Repeticion rep, string por)
    {
        run = rep;
        estado = Estado.fallido;
        Dice("Clip not saved: " + (por.Length <= 34 ? por : por[..33] + "…"), rep);
        World.Log.Write("clip: not saved: " + por);
        CapaServicios.De(World).Toast("Clip not saved\n" + por);
    }

    /// <summary>The clip is named after the run's replay file: "run-20250101-101500-123.gif".</summary>
    static string NombreDe(Repeticion rep) =>
        "run-" + new DateTime(rep.fechaUtcTicks, DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".gif";

    /// <summary>The path from the data folder on ("clips/run-….gif"), short enough for the panel's line.</summary>
    static string Corta(string path) => Path.Combine(Path.GetFileName(Path.GetDirectoryName(path)) ?? "", Path.GetFileName(path));

    protected override void Update()
    {
        if (estado == Estado.haciendo && acabado)
        {
            if (error == null && ruta != null && File.Exists(ruta))
            {
                estado = Estado.hecho;
                Dice("Clip saved: " + Corta(ruta), run);
                World.Log.Write(string.Create(CultureInfo.InvariantCulture,
                    $"clip: saved {ruta} ({new FileInfo(ruta).Length / 1024} KiB) in {World.Time.RealTime - desde:0.0} s, at game time {World.Time.Time:0.0} s"));
            }
            else Falla(run!, error ?? "nothing was written");
        }
        else if (estado == Estado.haciendo && avanceComo != null)
            mensaje = string.Format(CultureInfo.InvariantCulture, avanceComo, (int)(avance * 100));
    }

    protected override void LateUpdate()
    {
        bool hay = Plataforma.hacedorClip != null;
        // the line speaks of the run on the panel: a new run starts it blank
        string linea = mensajeDe == null || mensajeDe == Repeticiones.ultimaVista ? mensaje : "";
        bool haciendoEste = estado == Estado.haciendo && run == Repeticiones.ultimaVista;
        foreach (var (fila, anillo, texto) in paneles)
        {
            if (fila.ActiveSelf != hay) fila.SetActive(hay);
            if (!hay) continue;
            if (anillo.Node.ActiveSelf != haciendoEste) anillo.Node.SetActive(haciendoEste);
            anillo.FillAmount = Math.Max(avance, 0.04f);
            texto.text = linea;
        }
    }

    protected override void OnDestroy() => cancela?.Cancel();
}
