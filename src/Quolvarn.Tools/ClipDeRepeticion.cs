using Quolvarn.Assets;
using Quolvarn.Engine;

namespace Quolvarn.Tools;

/// <summary>
/// The clip of a recorded run: the run is played again without a window and its last seconds are
/// painted, 12.5 pictures a second of the run's own time, into an animated GIF.
/// </summary>
public static class ClipDeRepeticion
{
    public const float segundosPorDefecto = 4;
    public const int anchoPorDefecto = 248;
    /// <summary>Seconds the clip goes on after play stops (the fall, the finish).</summary>
    const double colaTrasJuego = 1.0;
    /// <summary>Each picture of the clip stands for this many hundredths of a second (12.5 a second).</summary>
    const int centesimas = 8;

    /// <summary>The clip's height for a width: the reference screen's shape.</summary>
    public static int Alto(int ancho) => (int)Math.Round(ancho * GameInfo.ReferenceHeight / (double)GameInfo.ReferenceWidth);

    /// <summary>
    /// Plays <paramref name="rep"/> headless and writes the clip of its last <paramref name="segundos"/>
    /// to <paramref name="gif"/> (through a temporary file). <paramref name="progreso"/> hears 0 to 1.
    /// Gives the outcome of the run as played back and the number of pictures in the clip.
    /// </summary>
    public static (ResultadoRun resultado, int pictures) Haz(Repeticion rep, string gif, float segundos, int ancho,
        Action<float>? progreso = null, CancellationToken cancela = default)
    {
        var art = ArtLibrary.CreateDefault();
        using var clip = new ClipGif(art, ancho, Alto(ancho), CacheDeLaVentana());
        int total = Math.Max(1, rep.pasos.Count);
        // what the frames show is taken as the run goes (cheap: the draw lists) and only the last seconds
        // of play are kept, with a moment after the fall or the finish; a revive offer left waiting is not
        var ventana = new Queue<(double t, ClipGif.Instantanea i)>();
        double tiempo = 0, finJuego = -1, siguiente = 0;
        var r = ReproductorRun.SinVentana(rep, (w, rp) =>
        {
            cancela.ThrowIfCancellationRequested();
            if (!rp.Empezado || rp.Frame >= rep.pasos.Count) return;
            tiempo += rep.pasos[rp.Frame];
            bool enJuego = Estatica.menuEstado is "normal" or "survival";
            if (enJuego) finJuego = -1;
            else if (finJuego < 0 && Estatica.menuEstadoAnterior is "normal" or "survival") finJuego = tiempo;
            bool toma = enJuego || finJuego < 0 || tiempo - finJuego <= colaTrasJuego;
            // a picture every 8 hundredths of the run's own time, however long its frames were
            if (tiempo < siguiente) toma = false;
            else
            {
                siguiente += centesimas / 100.0;
                if (siguiente <= tiempo) siguiente = tiempo + centesimas / 100.0;
            }
            if (toma)
            {
                ventana.Enqueue((tiempo, clip.Toma(w)));
                while (tiempo - ventana.Peek().t > segundos) ventana.Dequeue();
            }
            if (rp.Frame % 30 == 0) progreso?.Invoke(0.6f * rp.Frame / total);
        });
        int n = ventana.Count, k = 0;
        foreach (var (_, i) in ventana)
        {
            cancela.ThrowIfCancellationRequested();
            clip.Pinta(i);
            progreso?.Invoke(0.6f + 0.3f * ++k / Math.Max(1, n));
        }
        clip.Guarda(gif, centesimas);
        progreso?.Invoke(1);
        return (r, clip.Frames);
    }

    /// <summary>
    /// The pictures the window of this build painted and kept, read only: painting the biggest again
    /// (the backdrops) would take most of a clip's time. Other builds' folders are left alone.
    /// </summary>
    static ArtDiskCache? CacheDeLaVentana()
    {
        var dir = Path.Combine(ArtDiskCache.DefaultRoot(), "art-" + ArtDiskCache.ArtVersion);
        return Directory.Exists(dir) ? new ArtDiskCache(dir) : null;
    }
}
