using System.Diagnostics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The in-app browser: opens a page and says whether it is still open.</summary>
public interface INavegador
{
    void abre(World world, string url);
    bool estaAbierto { get; }
    /// <summary>A message from the page's script; "moregamesExit" closes the browser.</summary>
    void OnMessageFromJS(string mensaje);
}

/// <summary>The in-app browser as the game calls it (the more-games page, the policies page).</summary>
public static class Navegador
{
    /// <summary>Pages the game opened in this process, in order.</summary>
    public static readonly List<string> abiertas = new();

    public static void abre(World world, string url)
    {
        abiertas.Add(url);
        Plataforma.navegador.abre(world, url);
    }

    /// <summary>Whether a page is showing.</summary>
    public static bool abierta => Plataforma.navegador.estaAbierto;

    /// <summary>Only absolute http and https addresses are opened anywhere.</summary>
    public static bool esWeb(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;
}

/// <summary>
/// A browser without a window of its own: it keeps the page "open" until the page's script says
/// "moregamesExit". On the phone build it draws the page as a card over the game.
/// </summary>
public sealed class NavegadorSimulado : INavegador
{
    CapaServicios? capa;
    bool abierto;

    public bool estaAbierto => capa != null ? capa.NavegadorAbierto : abierto;
    public string? pagina { get; private set; }

    public void abre(World world, string url)
    {
        if (!Navegador.esWeb(url))
        {
            world.Log.Write($"browser: refused '{url}': not an absolute http or https address");
            return;
        }
        pagina = url;
        world.Log.Write("browser: " + url);
        if (Plataforma.opciones.enPantalla)
        {
            capa = CapaServicios.De(world);
            capa.AbreNavegador(url);
        }
        else abierto = true;
    }

    public void OnMessageFromJS(string mensaje)
    {
        if (mensaje != "moregamesExit") return;
        abierto = false;
        capa?.CierraNavegador();
    }
}

/// <summary>
/// The desktop's browser: the system's own, started with the address as its only argument (never
/// through a shell). It is never "open" from the game's point of view, as the page lives outside.
/// </summary>
public sealed class NavegadorEscritorio : INavegador
{
    /// <summary>How the system browser is started; tests replace it to see what would run.</summary>
    public Func<ProcessStartInfo, bool> inicia = psi =>
    {
        using var p = Process.Start(psi);
        return p != null;
    };

    public bool estaAbierto => false;

    public void abre(World world, string url)
    {
        if (!Navegador.esWeb(url))
        {
            world.Log.Write($"browser: refused '{url}': only absolute http and https addresses go to the system browser");
            return;
        }
        var psi = new ProcessStartInfo { FileName = Abridor(), UseShellExecute = false };
        psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
        try
        {
            if (!inicia(psi)) world.Log.Write($"browser: {psi.FileName} did not start for {url}");
            else world.Log.Write($"browser: opened {url} with {psi.FileName}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Write($"browser: cannot start {psi.FileName} for {url}: {e.Message}");
        }
    }

    public void OnMessageFromJS(string mensaje) { }

    /// <summary>The program that hands a file or address to the user's chosen application.</summary>
    public static string Abridor() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
