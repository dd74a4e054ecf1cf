using System.Diagnostics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The platform's share sheet: files, a subject and a text, then shown.</summary>
public interface IHojaCompartir
{
    void comparte(World world, IReadOnlyList<string> archivos, string subject, string texto);
}

/// <summary>A share sheet that only remembers what it was given (tests, tools).</summary>
public sealed class HojaCompartirSimulada : IHojaCompartir
{
    public readonly List<(string[] archivos, string subject, string texto)> compartidos = new();

    public void comparte(World world, IReadOnlyList<string> archivos, string subject, string texto)
    {
        compartidos.Add((archivos.ToArray(), subject, texto));
        world.Log.Write($"share: {string.Join(", ", archivos)} \"{subject}\" \"{texto}\"");
    }
}

/// <summary>
/// The desktop's share sheet: the picture is already saved, so it tells the player where (a toast with
/// the path) and, when asked to, hands the file to the system's viewer with an argument list, never a
/// shell.
/// </summary>
public sealed class HojaCompartirEscritorio(bool abreConSistema) : IHojaCompartir
{
    public Func<ProcessStartInfo, bool> inicia = psi =>
    {
        using var p = Process.Start(psi);
        return p != null;
    };

    public void comparte(World world, IReadOnlyList<string> archivos, string subject, string texto)
    {
        if (archivos.Count == 0) return;
        var path = archivos[0];
        world.Log.Write($"share: picture saved to {path} (\"{texto} {subject}\")");
        CapaServicios.De(world).Toast("Picture saved to\n" + path);
        if (!abreConSistema) return;
        var psi = new ProcessStartInfo { FileName = NavegadorEscritorio.Abridor(), UseShellExecute = false };
        psi.ArgumentList.Add(path);
        try
        {
            if (!inicia(psi)) world.Log.Write($"share: {psi.FileName} did not start for {path}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Write($"share: cannot start {psi.FileName} for {path}: {e.Message}");
        }
    }
}
