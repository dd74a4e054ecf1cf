using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Quolvarn.Tools;

/// <summary>
/// Makes the result panels' clips in a process of their own (this tool's "clip" command, installed
/// beside the game): playing a run again needs the game's static state, and a process apart keeps
/// that state, its memory and its garbage collections away from the window's frames. Runs at a lower
/// priority; a cancel ends it.
/// </summary>
public sealed class ClipEnProceso : IHacedorClip
{
    public int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela)
    {
        var entrada = Path.Combine(Path.GetTempPath(), "quolvarn-clip-" + Guid.NewGuid().ToString("N") + Repeticiones.extension);
        File.WriteAllBytes(entrada, repeticion);
        try
        {
            var psi = Arranque();
            foreach (var a in new[] { "clip", entrada, gif, "--seconds", segundos.ToString("0.###", CultureInfo.InvariantCulture), "--width", ancho.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            psi.UseShellExecute = false;
            psi.CreateNoWindow = true;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the clip maker did not start");
            try { p.PriorityClass = ProcessPriorityClass.BelowNormal; }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException) { }
            var errores = p.StandardError.ReadToEndAsync(CancellationToken.None);
            using var alCancelar = cancela.Register(() =>
            {
                try { p.Kill(); }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
            });
            int pictures = 0;
            while (p.StandardOutput.ReadLine() is { } linea)
            {
                if (linea.StartsWith("progress ", StringComparison.Ordinal) && float.TryParse(linea.AsSpan(9), NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
                    progreso(x);
                else if (linea.StartsWith("pictures ", StringComparison.Ordinal)) _ = int.TryParse(linea.AsSpan(9), CultureInfo.InvariantCulture, out pictures);
            }
            p.WaitForExit();
            cancela.ThrowIfCancellationRequested();
            if (p.ExitCode != 0)
            {
                // the tool's last line says why ("clip: ..."); the command's name is not part of the reason
                var porque = errores.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? $"the clip maker ended with {p.ExitCode}";
                throw new IOException(porque.StartsWith("clip: ", StringComparison.Ordinal) ? porque[6..] : porque);
            }
            return pictures;
        }
        finally
        {
            try { File.Delete(entrada); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>This tool beside the game: its own launcher when it has one, else the runtime with its assembly.</summary>
    static ProcessStartInfo Arranque()
    {
        var dll = typeof(ClipEnProceso).Assembly.Location;
        var dir = Path.GetDirectoryName(dll) ?? AppContext.BaseDirectory;
        var lanzador = Path.Combine(dir, Path.GetFileNameWithoutExtension(dll) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(lanzador)) return new ProcessStartInfo(lanzador);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet);
        psi.ArgumentList.Add(dll);
        return psi;
    }
}
