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
