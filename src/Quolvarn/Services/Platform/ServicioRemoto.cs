using System.Globalization;
using System.Text.Json;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The remote configuration service as the game uses it. The asynchronous operations may complete on
/// any thread; callers hand their results to the frame's thread themselves.
/// </summary>
public interface IServicioRemoto
{
    /// <summary>Checks that the service can run: "available" or the reason it cannot.</summary>
    Task<string> compruebaDependencias();
    object app { get; }
    Task<string> token();
    Task<string> id();
    void registraDefaults(IReadOnlyDictionary<string, object> defaults);
    /// <summary>Fetches the published values; with an expiry of zero the source is always asked.</summary>
    Task fetch(TimeSpan cacheExpiry);
    /// <summary>Makes the fetched values the active ones; false when there was nothing new.</summary>
    bool activa();
    /// <summary>
    /// The active value of a key: a fetched one (string, long, double, bool, or a JSON element for
    /// anything else) or else the registered default; false when the key has neither.
    /// </summary>
    bool valor(string clave, out object? valor);
}

/// <summary>
/// The part both providers share: defaults, fetched and active values, the instance id, and the values
/// kept in the data folder. After each activation the values in force (fetched ones over the defaults)
/// are kept with their time; when the source cannot be read, the kept values stand in for it until they
/// expire, so a launch without the network still has the last values it had.
/// </summary>
public abstract class ServicioRemoto : IServicioRemoto
{
    public const string ArchivoCache = "remote-config.cache.json";
    protected readonly Log log;
    readonly string? carpeta;
    readonly string? cache;
    readonly TimeSpan expiry;
    readonly IWallClock reloj;
    readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    Dictionary<string, object?>? fetched;
    Dictionary<string, object?> activos = new(StringComparer.Ordinal);
    readonly Lock sync = new();

    protected ServicioRemoto(string? carpetaDatos, TimeSpan expiry, IWallClock reloj, Log log)
    {
        carpeta = carpetaDatos;
        cache = carpetaDatos == null ? null : System.IO.Path.Combine(carpetaDatos, ArchivoCache);
        this.expiry = expiry;
        this.reloj = reloj;
        this.log = log;
    }

    /// <summary>
    /// The provider for a source: an http or https address, or a file path. Any other scheme is
    /// refused with a log line (no provider, so the remote services do not start).
    /// </summary>
    public static IServicioRemoto? Para(string fuente, OpcionesPlataforma o, Log log)
    {
        if (EsDireccion(fuente, out var uri))
        {
            if ((uri!.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
                return new ServicioRemotoHttp(uri, o.carpetaDatos, TimeSpan.FromSeconds(o.remoteTimeout), o.remoteCacheExpiry, o.reloj, log);
            log.Write($"remote config: refused '{fuente}': only http and https addresses or a file path are accepted");
            return null;
        }
        return new ServicioRemotoArchivo(System.IO.Path.GetFullPath(fuente), o.carpetaDatos, o.remoteCacheExpiry, o.reloj, log);
    }

    /// <summary>True for anything written as "scheme:..." (a scheme of two letters or more, so not a drive letter).</summary>
    public static bool EsDireccion(string fuente, out Uri? uri)
    {
        uri = null;
        if (!EmpiezaPorEsquema(fuente)) return false;
        if (!Uri.TryCreate(fuente, UriKind.Absolute, out uri)) uri = new Uri("invalid:" + Uri.EscapeDataString(fuente));
        return true;
    }

    // a letter, then letters, digits, '+', '.' or '-' (one at least), then ':' (checked by hand: building
    // a pattern for it costs the frame that brings the menu up a few milliseconds)
    static bool EmpiezaPorEsquema(string fuente)
    {
        int dos = fuente.IndexOf(':');
        if (dos < 2 || !char.IsAsciiLetter(fuente[0])) return false;
        for (int i = 1; i < dos; i++)
            if (!char.IsAsciiLetterOrDigit(fuente[i]) && fuente[i] is not ('+' or '.' or '-')) return false;
        return true;
    }

    public virtual Task<string> compruebaDependencias() => Task.FromResult("available");

    public object app => this;

    public Task<string> token() => Task.Run(() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)).ToLowerInvariant());

    /// <summary>The instance id, kept in the data folder so it stays the same across launches.</summary>
    public Task<string> id() => Task.Run(() =>
    {
        string nuevo = Guid.NewGuid().ToString("N");
        if (carpeta == null) return nuevo;
        var path = System.IO.Path.Combine(carpeta, "remote-instance-id");
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } guardado && guardado.All(char.IsAsciiHexDigit)) return guardado;
            File.WriteAllText(path, nuevo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"remote config: cannot keep the instance id in {path}: {e.Message}");
        }
        return nuevo;
    });

    public void registraDefaults(IReadOnlyDictionary<string, object> d)
    {
        lock (sync)
            foreach (var (k, v) in d) defaults[k] = v;
    }

    public async Task fetch(TimeSpan cacheExpiry)
    {
        Dictionary<string, object?> valores;
        try
        {
            valores = await Obtiene().ConfigureAwait(false);
        }
        catch (FuenteVacia e)
        {
            valores = DesdeCache(e.Message) ?? new Dictionary<string, object?>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException or TimeoutException or JsonException or FormatException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Write($"remote config: reading {Fuente} failed: {e.Message}");
            valores = DesdeCache(null) ?? throw new IOException($"no remote values from {Fuente} and none kept", e);
        }
        lock (sync) fetched = valores;
    }

    public bool activa()
    {
        Dictionary<string, object?> vigentes;
        lock (sync)
        {
            if (fetched == null) return false;
            activos = fetched;
            fetched = null;
            vigentes = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in defaults) vigentes[k] = v;
            foreach (var (k, v) in activos) vigentes[k] = v;
        }
        Guarda(vigentes);
        return true;
    }

    public bool valor(string clave, out object? valor)
    {
        lock (sync)
        {
            if (activos.TryGetValue(clave, out valor)) return true;
            if (defaults.TryGetValue(clave, out var d)) { valor = d; return true; }
        }
        valor = null;
        return false;
    }

    /// <summary>What the values are read from, for log lines.</summary>
    protected abstract string Fuente { get; }

    /// <summary>The published values, read from the source; <see cref="FuenteVacia"/> when it publishes nothing.</summary>
    protected abstract Task<Dictionary<string, object?>> Obtiene();

    /// <summary>The source has nothing published (a missing file): the kept values, if any, stand in.</summary>
    protected sealed class FuenteVacia(string mensaje) : Exception(mensaje);

    /// <summary>A JSON object of keys to values; anything else is an error that names the problem.</summary>
    public static Dictionary<string, object?> Lee(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return Lee(doc.RootElement);
    }

    static Dictionary<string, object?> Lee(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the remote values must be one JSON object, not {root.ValueKind.ToString().ToLowerInvariant()}");
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject()) d[p.Name] = Valor(p.Value);
        return d;
    }

    static object? Valor(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when e.TryGetInt64(out var l) => l,
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.Null => null,
        _ => e.Clone(),
    };

    void Guarda(Dictionary<string, object?> vigentes)
    {
        if (cache == null) return;
        try
        {
            var tmp = cache + ".tmp";
            File.WriteAllBytes(tmp, ComoJson(reloj.Now.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture), vigentes));
            File.Move(tmp, cache, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"remote config: cannot keep the values in {cache}: {e.Message}");
        }
    }

    /// <summary>
    /// The kept values as the cache file holds them, {"kept": time, "values": {...}}, written value by
    /// value: the serializer's first use costs it about 80 ms of reflection, inside a frame.
    /// </summary>
    internal static byte[] ComoJson(string kept, IReadOnlyDictionary<string, object?> valores)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("kept", kept);
            w.WriteStartObject("values");
            foreach (var (clave, valor) in valores)
            {
                w.WritePropertyName(clave);
                switch (valor)
                {
                    case null: w.WriteNullValue(); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case double d: w.WriteNumberValue(d); break;
                    case float f: w.WriteNumberValue(f); break;
                    case string t: w.WriteStringValue(t); break;
                    case JsonElement e: e.WriteTo(w); break;
                    default: JsonSerializer.Serialize(w, valor, valor.GetType()); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    Dictionary<string, object?>? DesdeCache(string? motivo)
    {
        if (cache == null || !File.Exists(cache))
        {
            if (motivo != null) log.Write($"remote config: {motivo}; the defaults hold");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(cache));
            var cuando = DateTime.Parse(doc.RootElement.GetProperty("kept").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
            if (reloj.Now.ToUniversalTime() - cuando > expiry)
            {
                log.Write($"remote config: {(motivo == null ? "" : motivo + "; ")}the values kept at {cuando:u} have expired");
                return null;
            }
            log.Write($"remote config: {(motivo == null ? "" : motivo + "; ")}using the values kept at {cuando:u}");
            return Lee(doc.RootElement.GetProperty("values"));
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            log.Write($"remote config: the values kept in {cache} cannot be read: {e.Message}");
            return null;
        }
    }
}

/// <summary>Remote values from a JSON file; without the file the kept values, or else the defaults, hold.</summary>
public sealed class ServicioRemotoArchivo(string path, string? carpetaDatos, TimeSpan expiry, IWallClock reloj, Log log)
    : ServicioRemoto(carpetaDatos, expiry, reloj, log)
{
    public string Path => path;
    protected override string Fuente => path;

    protected override async Task<Dictionary<string, object?>> Obtiene()
    {
        if (!File.Exists(path)) throw new FuenteVacia($"no file {path}");
        try
        {
            return Lee(await File.ReadAllTextAsync(path).ConfigureAwait(false));
        }
        catch (JsonException e)
        {
            throw new FormatException($"not a JSON object of values: {e.Message}", e);
        }
    }
}

/// <summary>Remote values fetched over http or https, with a timeout.</summary>
public sealed class ServicioRemotoHttp : ServicioRemoto
{
    const int MaxBytes = 1 << 20;
    static readonly HttpClient cliente = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly Uri uri;
    readonly TimeSpan timeout;

    public ServicioRemotoHttp(Uri uri, string? carpetaDatos, TimeSpan timeout, TimeSpan expiry, IWallClock reloj, Log log)
        : base(carpetaDatos, expiry, reloj, log)
    {
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
            throw new ArgumentException($"only http and https addresses are fetched, not {uri}", nameof(uri));
        this.uri = uri;
        this.timeout = timeout;
    }

    public Uri Uri => uri;
    protected override string Fuente => uri.ToString();

    protected override async Task<Dictionary<string, object?>> Obtiene()
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var r = await cliente.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!r.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {(int)r.StatusCode}");
            await using var s = await r.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[16 * 1024];
            int n;
            while ((n = await s.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buf, 0, n);
                if (ms.Length > MaxBytes) throw new InvalidDataException($"the answer is longer than {MaxBytes} bytes");
            }
            return Lee(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (JsonException e)
        {
            throw new FormatException($"the answer is not a JSON object of values: {e.Message}", e);
        }
    }
}
