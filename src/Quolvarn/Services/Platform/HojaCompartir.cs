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

/// <summary>The window's share sheet: the picture is already saved, so it tells the player where (a note with the path).</summary>
public sealed class HojaCompartirEscritorio : IHojaCompartir
{
    public void comparte(World world, IReadOnlyList<string> archivos, string subject, string texto)
    {
        if (archivos.Count == 0) return;
        var path = archivos[0];
        world.Log.Write($"share: picture saved to {path} (\"{texto} {subject}\")");
        CapaServicios.De(world).Toast("Picture saved to\n" + path);
    }
}
