using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Hands the screen to the share sheet: the frame of the request is drawn first (interface and all),
/// then captured, written as "shared img.png" in the app's temporary cache folder, replacing any
/// earlier one, and shared with the stored subject and text.
/// </summary>
public sealed class Share : Component
{
    public const string archivo = "shared img.png";
    public string texto = "";
    public string subject = "";
    /// <summary>Files shared after the picture (the result panels' clip); none for the menus' share.</summary>
    public IReadOnlyList<string> adjuntos = [];

    /// <summary>The path of the last picture written.</summary>
    public string? ultimo { get; private set; }

    public void iniciaShare(string texto, string subject) => iniciaShare(texto, subject, []);

    /// <summary>The same with files to share after the picture.</summary>
    public void iniciaShare(string texto, string subject, IReadOnlyList<string> adjuntos)
    {
        this.texto = texto;
        this.subject = subject;
        this.adjuntos = adjuntos;
        TakeSSAndShare();
    }

    /// <summary>Waits for the end of this frame's drawing, then captures and shares (the picture, then any attached files).</summary>
    public void TakeSSAndShare()
    {
        // two requests in one frame share one capture and the last strings and files
        if (CapturaDeFrame.Pendiente(World, this)) return;
        CapturaDeFrame.Pide(World, this, png =>
        {
            var carpeta = Plataforma.opciones.carpetaTemporal;
            var path = Path.Combine(carpeta, archivo);
            try
            {
                Directory.CreateDirectory(carpeta);
                File.WriteAllBytes(path, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Write($"share: cannot write {path}: {e.Message}");
                return;
            }
            ultimo = path;
            Plataforma.hojaCompartir.comparte(World, [path, .. adjuntos], subject, texto);
        });
    }
}

/// <summary>
/// Captures of the drawn frame. A component asks during a frame; the host, once it has drawn that frame
/// (world and interface), hands over its picture as PNG bytes. A host that draws nothing (headless)
/// has no picture, and a pending capture then waits for one that does.
/// </summary>
public static class CapturaDeFrame
{
    static readonly Dictionary<World, List<(object quien, Action<byte[]> listo)>> pedidas = new();

    public static void Pide(World world, object quien, Action<byte[]> listo)
    {
        lock (pedidas)
        {
            if (!pedidas.TryGetValue(world, out var l)) pedidas[world] = l = new();
            l.Add((quien, listo));
        }
    }

    public static bool Pendiente(World world, object quien)
    {
        lock (pedidas) return pedidas.TryGetValue(world, out var l) && l.Any(p => p.quien == quien);
    }

    /// <summary>Does any capture wait for this world's frame? The host reads the frame back only then.</summary>
    public static bool HayPedidas(World world)
    {
        lock (pedidas) return pedidas.TryGetValue(world, out var l) && l.Count > 0;
    }

    /// <summary>The host has drawn the frame: <paramref name="png"/> gives its picture, asked once for all captures.</summary>
    public static void FrameDibujado(World world, Func<byte[]> png)
    {
        List<(object, Action<byte[]>)> l;
        lock (pedidas)
        {
            if (!pedidas.Remove(world, out var x) || x.Count == 0) return;
            l = x;
        }
        byte[] bytes;
        try { bytes = png(); }
        catch (Exception e)
        {
            world.Log.Exception(e, "share: capturing the frame");
            return;
        }
        foreach (var (_, listo) in l)
        {
            try { listo(bytes); }
            catch (Exception e) { world.Log.Exception(e, "share: after the capture"); }
        }
    }

    public static void OlvidaTodo()
    {
        lock (pedidas) pedidas.Clear();
    }
}
