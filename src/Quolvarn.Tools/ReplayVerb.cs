/*
 * Plays a recorded run again headless and judges whether it ends as the recording says. Run parses
 * the options, reads the file into a Repeticion, then gets a ResultadoRun either from
 * ClipDeRepeticion.Haz, which also makes the GIF, or from ReproductorRun.SinVentana. The
 * differences between that result and the recorded one are printed and decide the exit code.
 * SalidaGif supplies the GIF path when --gif names none.
 */
using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn.Tools;

/// <summary>
/// Plays a replay file in the game without a window, prints the outcome beside the recorded one, and
/// optionally renders the run's last seconds as an animated GIF.
/// </summary>
public sealed class ReplayVerb : IVerb
{
    public string Name => "replay";
    public string Usage => "FILE [--gif [OUT.gif]] [--seconds S] [--width PX]: play a recorded run headless, compare its outcome; the GIF defaults to clips/ in the data folder";

    public int Run(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal)) throw new ToolException("usage: replay FILE [--gif [OUT.gif]] [--seconds S] [--width PX]");
        string archivo = args[0];
        string? gif = null;
        bool conGif = false;
        float segundos = ClipDeRepeticion.segundosPorDefecto;
        int ancho = ClipDeRepeticion.anchoPorDefecto;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--gif":
                    conGif = true;
                    // The path is optional: the next argument is taken only if it does not start
                    // with "--", so "--gif --width 300" keeps the default path and still reads the
                    // width.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) gif = args[++i];
                    break;
                // A missing, unreadable or out-of-range value fails this guard and falls to the
                // default case, so "--seconds 31" is rejected rather than clamped.
                case "--seconds" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 30:
                    segundos = s; i++;
                    break;
                case "--width" when i + 1 < args.Length && int.TryParse(args[i + 1], out var w) && w is >= 64 and <= 1242:
                    ancho = w; i++;
                    break;
                default: throw new ToolException($"unknown or bad option {args[i]}");
            }
        }
        if (!File.Exists(archivo)) throw new ToolException($"no such file: {archivo}");
        Repeticion rep;
        try { rep = Repeticion.Lee(archivo); }
        catch (RepeticionInvalidaException e) { throw new ToolException($"{archivo}: {e.Message}"); }
        // From here on gif is non-null exactly when --gif was given, which is what the later tests
        // rely on.
        if (conGif) gif ??= SalidaGif(archivo);

        Console.WriteLine($"{archivo}: {rep.Nombre}, {rep.pasos.Count} frames, {rep.toques.Count} input changes, seed {rep.semilla}");
        Console.WriteLine($"  recorded: {rep.resultado}");

        // With a clip, the printed time also covers making the GIF.
        var reloj = System.Diagnostics.Stopwatch.StartNew();
        ResultadoRun r;
        int pictures = 0;
        if (gif != null) (r, pictures) = ClipDeRepeticion.Haz(rep, gif, segundos, ancho);
        else r = ReproductorRun.SinVentana(rep);
        Console.WriteLine($"  replayed: {r} in {reloj.Elapsed.TotalSeconds:0.0} s");
        var diferencias = r.Diferencias(rep.resultado).ToList();
        foreach (var d in diferencias) Console.WriteLine("  differs: " + d);
        if (gif != null)
            Console.WriteLine($"  clip: {pictures} pictures of the last {segundos:0.#} s -> {Path.GetFullPath(gif)} ({new FileInfo(gif).Length / 1024} KiB)");
        Console.WriteLine(diferencias.Count == 0 ? "  the replay reproduces the run exactly" : "  the replay does NOT reproduce the run");
        // Scripts can rely on the exit code: 0 for no differences, 1 for at least one.
        return diferencias.Count == 0 ? 0 : 1;
    }

    /// <summary>A replay in the data folder's "replays" gives its clip to "clips" beside it; elsewhere the clip goes beside the file.</summary>
    static string SalidaGif(string archivo)
    {
        // The full path comes first so that a bare file name still has a folder to test:
        // "replays/a.dat" gives "clips/a.gif" beside "replays", while "tmp/a.dat" gives
        // "tmp/a.gif".
        var full = Path.GetFullPath(archivo);
        var dir = Path.GetDirectoryName(full)!;
        var nombre = Path.GetFileNameWithoutExtension(full) + ".gif";
        return Path.GetFileName(dir) == Repeticiones.carpetaNombre
            ? Path.Combine(Path.GetDirectoryName(dir)!, "clips", nombre)
            : Path.Combine(dir, nombre);
    }
}
