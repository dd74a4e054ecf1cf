/*
 * Parses the options, reads the recorded run and hands it to ClipDeRepeticion.Haz, whose progress
 * callback prints to standard output. ClipEnProceso starts this command as a child process and
 * parses those lines, so their prefixes and invariant number format are a contract between the
 * two. Expected failures become ToolException, which Program.Main prints to standard error before
 * returning 1.
 */
using System.Globalization;

namespace Quolvarn.Tools;

/// <summary>
/// The clip of a recorded run for the game's result panels: the GIF written to OUT, "progress P" lines
/// (0 to 1) as it goes and "pictures N" at the end, or one error line and a non-zero exit.
/// </summary>
public sealed class ClipVerb : IVerb
{
    /// <summary>
    /// Program.Main matches this word and puts it before error messages; ClipEnProceso passes it as
    /// the first argument and strips "clip: " from the last error line, so a rename has to reach
    /// both.
    /// </summary>
    public string Name => "clip";
    public string Usage => "FILE OUT.gif [--seconds S] [--width PX]: a recorded run's clip with progress lines (what the game's panels run)";

    public int Run(string[] args)
    {
        if (args.Length < 2 || args[0].StartsWith("--", StringComparison.Ordinal) || args[1].StartsWith("--", StringComparison.Ordinal))
            throw new ToolException("usage: clip FILE OUT.gif [--seconds S] [--width PX]");
        string archivo = args[0], gif = args[1];
        float segundos = ClipDeRepeticion.segundosPorDefecto;
        int ancho = ClipDeRepeticion.anchoPorDefecto;
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unparsable or out-of-range value fails the guard and falls to the
                // default case, which names the option; i++ steps over the value just used.
                case "--seconds" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 30:
                    segundos = s; i++;
                    break;
                case "--width" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var w) && w is >= 64 and <= 1242:
                    ancho = w; i++;
                    break;
                default: throw new ToolException($"unknown or bad option {args[i]}");
            }
        }
        Repeticion rep;
        try { rep = Repeticion.Lee(archivo); }
        catch (RepeticionInvalidaException e) { throw new ToolException(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolException("cannot read the replay: " + e.Message); }
        try
        {
            var (_, pictures) = ClipDeRepeticion.Haz(rep, gif, segundos, ancho,
                p => Console.WriteLine("progress " + p.ToString("0.000", CultureInfo.InvariantCulture)));
            Console.WriteLine("pictures " + pictures.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException(e.Message);
        }
    }
}
