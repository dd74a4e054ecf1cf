using Quolvarn.Engine;

namespace Quolvarn.Desktop;

/// <summary>The window's side of playing a recorded run back: reading the file, and the outcome at its end.</summary>
internal static class DesktopReplay
{
    /// <summary>The replay in the file, or none after writing why it cannot be played.</summary>
    public static Repeticion? Lee(string path, Log log)
    {
        try
        {
            var rep = Repeticion.Lee(path);
            log.Write($"replay: {path}: {rep.Nombre}, {rep.pasos.Count} frames; recorded {rep.resultado}");
            return rep;
        }
        catch (Exception e) when (e is RepeticionInvalidaException or IOException or UnauthorizedAccessException)
        {
            log.Write($"replay: {path} cannot be played: {e.Message}");
            Console.Error.WriteLine($"error: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Every recorded frame has been played: logs the outcome beside the recorded one; the window then takes input again.</summary>
    public static ReproductorRun? Termina(ReproductorRun r, Log log)
    {
        var grabado = r.Repeticion.resultado;
        var visto = r.Resultado;
        var diferencias = visto is { } v ? v.Diferencias(grabado).ToList() : ["the run never started"];
        log.Write(diferencias.Count == 0
            ? $"replay: played back exactly: {visto}"
            : $"replay: played back differently: {visto} ({string.Join("; ", diferencias)})");
        Repeticiones.reproduciendo = false;
        return null;
    }
}
