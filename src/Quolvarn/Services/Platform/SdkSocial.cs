namespace Quolvarn;

/// <summary>The social network's SDK as the game uses it.</summary>
public interface ISdkSocial
{
    bool IsInitialized { get; }
    /// <summary>Starts the SDK; <paramref name="alIniciar"/> when done, <paramref name="visibilidad"/> whenever its screens hide (false) or show (true) the game.</summary>
    void Init(Action alIniciar, Action<bool> visibilidad);
    void ActivateApp();
    void LogInWithReadPermissions(IReadOnlyList<string> permisos, Action<ResultadoLogin> respuesta);
    void ShareLink(Uri link, string titulo, string descripcion, Action<ResultadoShare> respuesta);
}

public sealed record ResultadoLogin(bool logueado, string? userId, IReadOnlyList<string> permisos);
public sealed record ResultadoShare(bool cancelado, string? error, string? postId);

/// <summary>
/// A social SDK in memory: it starts at once, logs in with the permissions asked for (or refuses when
/// told to), and shares links with an id. Tests drive its screens' visibility by hand.
/// </summary>
public sealed class SdkSocialSimulado : ISdkSocial
{
    public bool falla, rechazaLogin, cancelaShare;
    public bool activada { get; private set; }
    public List<Uri> compartidos { get; } = new();
    Action<bool>? visibilidad;
    int posts;

    public bool IsInitialized { get; private set; }

    public void Init(Action alIniciar, Action<bool> visibilidad)
    {
        this.visibilidad = visibilidad;
        IsInitialized = !falla;
        alIniciar();
    }

    public void ActivateApp() => activada = true;

    public void LogInWithReadPermissions(IReadOnlyList<string> permisos, Action<ResultadoLogin> respuesta) =>
        respuesta(rechazaLogin ? new ResultadoLogin(false, null, []) : new ResultadoLogin(true, "sim-user-1", permisos.ToArray()));

    public void ShareLink(Uri link, string titulo, string descripcion, Action<ResultadoShare> respuesta)
    {
        if (cancelaShare) { respuesta(new ResultadoShare(true, "cancelled", null)); return; }
        compartidos.Add(link);
        respuesta(new ResultadoShare(false, null, "post-" + (++posts).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The SDK's own screen covers the game (false) or goes away (true).</summary>
    public void CambiaVisibilidad(bool visible) => visibilidad?.Invoke(visible);
}
