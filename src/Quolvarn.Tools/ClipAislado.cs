using System.Reflection;
using System.Runtime.Loader;

namespace Quolvarn.Tools;

/// <summary>
/// Makes clips for the game being played, off its main thread. Playing a run again needs the game's
/// static state (the global records, the platform), so the clip runs in a second copy of the game's
/// assemblies loaded on their own: the run being played and the one being replayed never share a field.
/// Libraries without game state (the runtime, the picture libraries) are shared. One clip at a time.
/// </summary>
public sealed class ClipAislado : IHacedorClip
{
    static readonly Lock sync = new();
    static Func<byte[], string, float, int, Action<float>?, CancellationToken, int>? entrada;

    public int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela)
    {
        lock (sync)
        {
            entrada ??= Carga();
            return entrada(repeticion, gif, segundos, ancho, progreso, cancela);
        }
    }

    static Func<byte[], string, float, int, Action<float>?, CancellationToken, int> Carga()
    {
        var propio = typeof(ClipAislado).Assembly;
        var dir = Path.GetDirectoryName(propio.Location);
        if (string.IsNullOrEmpty(dir)) throw new InvalidOperationException("the game's assemblies have no folder to load a second copy from");
        var contexto = new Contexto(dir);
        var copia = contexto.LoadFromAssemblyName(propio.GetName());
        var tipo = copia.GetType(typeof(ClipDeRepeticion).FullName!, throwOnError: true)!;
        var metodo = tipo.GetMethod(nameof(ClipDeRepeticion.DesdeBytes), BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(tipo.FullName, nameof(ClipDeRepeticion.DesdeBytes));
        return metodo.CreateDelegate<Func<byte[], string, float, int, Action<float>?, CancellationToken, int>>();
    }

    /// <summary>The game's own assemblies from the folder again; everything else from the process.</summary>
    sealed class Contexto(string dir) : AssemblyLoadContext("clip")
    {
        protected override Assembly? Load(AssemblyName nombre)
        {
            if (nombre.Name is not { } n || !n.StartsWith("Quolvarn", StringComparison.Ordinal)) return null;
            var path = Path.Combine(dir, n + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
