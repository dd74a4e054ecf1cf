using System.Globalization;
using System.Text.Json;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The simulated game service of the phone build. It signs in a moment after it is asked (or refuses,
/// for a signed-out player), keeps the leaderboard "survival" and the ten achievements in a file of the
/// data folder, and draws its own leaderboard and achievements screens in the window.
/// </summary>
public sealed class ServicioJuegoEnPantalla : IServicioJuego
{
    public const string Archivo = "game-service.json";
    public float demoraLogin = 1.5f;

    readonly World world;
    readonly CapaServicios capa;
    readonly string? path;
    readonly bool aceptaLogin;
    readonly object dueño = new();
    readonly string idTabla;
    readonly string[] idsLogros;
    bool logueado;
    Datos datos;

    /// <summary>What the service keeps: the player's best scores by board and the unlocked achievements.</summary>
    public sealed class Datos
    {
        public Dictionary<string, long> mejores { get; set; } = new(StringComparer.Ordinal);
        public List<string> logros { get; set; } = new();
    }

    /// <summary>The other players on the board, so the player's place means something.</summary>
    static readonly (string nombre, long puntos)[] rivales =
    [
        ("Mirela", 4120), ("Tobbe_K", 3385), ("nuvolina", 2740), ("Jaspar", 2210), ("Ossi", 1805),
        ("Plink", 1390), ("Rayah", 960), ("Oak&Ivy", 640), ("m0nte", 385), ("Beppa", 150),
    ];

    /// <summary>Names and conditions of the ten achievements, in their order.</summary>
    public static readonly (string titulo, string detalle)[] descripciones =
    [
        ("First steps", "Reach level 15"), ("On your way", "Reach level 30"), ("Lake walker", "Reach level 60"),
        ("Sky runner", "Reach level 120"), ("Star hopper", "Reach level 200"), ("Legend", "Reach level 300"),
        ("Crowd", "Unlock 10 characters"), ("Full house", "Unlock all 20 characters"),
        ("Survivor", "Score 1,000 in survival"), ("Unstoppable", "Score 2,000 in survival"),
    ];

    public ServicioJuegoEnPantalla(World world, CapaServicios capa, string? carpetaDatos, bool aceptaLogin, string idTabla, string[] idsLogros)
    {
        this.world = world;
        this.capa = capa;
        this.aceptaLogin = aceptaLogin;
        this.idTabla = idTabla;
        this.idsLogros = idsLogros;
        path = carpetaDatos == null ? null : Path.Combine(carpetaDatos, Archivo);
        datos = Lee();
    }

    public Datos Guardados => datos;

    Datos Lee()
    {
        if (path == null || !File.Exists(path)) return new Datos();
        try
        {
            var d = JsonSerializer.Deserialize(File.ReadAllText(path), DatosServicioJson.Default.Datos) ?? new Datos();
            d.mejores ??= new(StringComparer.Ordinal);
            d.logros ??= new();
            return d;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            world.Log.Write($"game service: cannot read {path}, starting empty: {e.Message}");
            return new Datos();
        }
    }

    void Guarda()
    {
        if (path == null) return;
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(datos, DatosServicioJson.Default.Datos));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"game service: cannot write {path}: {e.Message}");
        }
    }

    void Luego(float t, Action a) => world.Scheduler.Once(dueño, "servicio", a, t, unscaled: true);

    public void login(Action<bool> respuesta) => Luego(demoraLogin, () =>
    {
        logueado = aceptaLogin;
        world.Log.Write(aceptaLogin ? "game service: signed in" : "game service: sign-in failed (signed out)");
        respuesta(aceptaLogin);
    });

    public void reportScore(long score, string tabla, Action<bool> respuesta)
    {
        bool ok = logueado && tabla == idTabla;
        if (ok && (!datos.mejores.TryGetValue(tabla, out var antes) || score > antes))
        {
            datos.mejores[tabla] = score;
            Guarda();
        }
        Luego(0.3f, () => respuesta(ok));
    }

    public void reportProgress(string logro, double porcentaje, Action<bool> respuesta)
    {
        bool ok = logueado && idsLogros.Contains(logro);
        if (ok && porcentaje >= 100 && !datos.logros.Contains(logro))
        {
            datos.logros.Add(logro);
            Guarda();
        }
        Luego(0.3f, () => respuesta(ok));
    }

    public void showLeaderboard(string tabla)
    {
        var filas = rivales.Select(r => (r.nombre, r.puntos, false)).ToList();
        if (datos.mejores.TryGetValue(tabla, out var mio)) filas.Add(("You", mio, true));
        var orden = filas.OrderByDescending(f => f.Item2).ThenBy(f => f.Item3 ? 0 : 1).ToList();
        var top = orden.Take(10).ToList();
        // the player's own line always shows, in the last place when it is lower down
        if (orden.Count > 10 && !top.Any(f => f.Item3)) top[^1] = orden.First(f => f.Item3);
        capa.MuestraTabla(top);
    }

    public void showAchievements()
    {
        var lista = descripciones.Select((d, i) => (d.titulo, d.detalle, datos.logros.Contains(idsLogros[i]))).ToList();
        capa.MuestraLogros(lista);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"game service ({datos.logros.Count} achievements)");
}

/// <summary>The service file's reader and writer made at build time: no reflection inside a frame the first time it is used.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(ServicioJuegoEnPantalla.Datos))]
internal sealed partial class DatosServicioJson : System.Text.Json.Serialization.JsonSerializerContext;
