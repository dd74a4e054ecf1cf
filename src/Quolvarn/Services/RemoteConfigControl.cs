using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Starts the remote services at launch, registers the defaults of every remote key, fetches and
/// activates the published values and copies them into <see cref="Estatica"/>. The service's answers
/// may arrive on any thread; each is posted to the frame's thread and applied there in one go, so a
/// frame sees either none or all of the values of one fetch. A value of the wrong type, out of its
/// range, or absent is skipped for that key alone, with one log line, and the field keeps its value.
/// </summary>
public sealed class RemoteConfigControl : Component
{
    public bool remoteFailed;
    /// <summary>The service; the platform's provider unless a test gives one.</summary>
    public IServicioRemoto? servicio;
    /// <summary>The remote values have been applied (or the fetch failed): nothing more will come this launch.</summary>
    public bool terminado { get; private set; }

    /// <summary>A remote key: its type, default, how far a value may go, and the field it is copied into.</summary>
    public sealed record Clave(string nombre, string tipo, Func<object>? defecto, long max, Action<object> copia);

    const string Texto = "string", Entero = "integer", Booleano = "bool";

    /// <summary>The remote keys in the order their defaults are registered.</summary>
    public static readonly Clave[] claves =
    [
        new("MoreGamesButtonUrl", Texto, () => Estatica.corrigueURL(GameSettings.moreGamesUrl), 0, v => Estatica.urlMoreGames = Estatica.corrigueURL((string)v)),
        new("rewardCoins", Entero, () => 50, 100_000, v => Estatica.rewardCoins = (long)v),
        new("ratePopUpShowNumber", Entero, () => 5, 10_000, v => Estatica.ratePopUpShowNumber = (long)v),
        new("isRateEnabled", Booleano, () => true, 0, v => Estatica.isRateEnabled = (bool)v),
        new("boosterSpin_retry", Entero, () => 5, 10_000, v => Estatica.retryBooster = (long)v),
        new("intersitial_enabled", Booleano, () => true, 0, v => Estatica.intersitial_enabled = (bool)v),
        new("intersitial_perDay", Entero, () => 99, 100_000, v => Estatica.intersitial_perDay = (long)v),
        new("intersitial_failCount", Entero, () => 3, 10_000, v => Estatica.intersitial_failCount = (long)v),
        new("intersitial_finishCount", Entero, () => 3, 10_000, v => Estatica.intersitial_finishCount = (long)v),
        new("intersitial_sessionStart", Booleano, () => false, 0, v => Estatica.intersitial_sessionStart = (bool)v),
        new("rewarded_video_enabled", Booleano, () => true, 0, v => Estatica.rewarded_video_enabled = (bool)v),
        new("rewarded_video_perDay", Entero, () => 99, 100_000, v => Estatica.rewarded_video_perDay = (long)v),
        new("banner_enabled", Booleano, () => true, 0, v => Estatica.banner_enabled = (bool)v),
        new("ads_enabled", Booleano, () => true, 0, v => Estatica.ads_enabled = (bool)v),
        new("IsMoreGamesButtonEnabled", Booleano, () => false, 0, v => Estatica.sinMoreGames = !(bool)v),
        new("IsShowMoreGamesOnStartEnabled", Booleano, () => false, 0, v => Estatica.IsShowMoreGamesOnStartEnabled = (bool)v),
        new("IsShareButtonEnabled", Booleano, () => false, 0, v => Estatica.sinShare = !(bool)v),
        new("ShareUrl", Texto, () => GameSettings.shareUrl, 0, v => Estatica.shareUrl = (string)v),
        new("MoreGamesLaunchUrl", Texto, null, 0, v => Estatica.MoreGamesLaunchUrl = Estatica.corrigueURL((string)v)),
    ];

    /// <summary>The order the fetched values are read in.</summary>
    public static readonly string[] ordenLectura =
    [
        "MoreGamesButtonUrl", "rewardCoins", "ratePopUpShowNumber", "isRateEnabled", "MoreGamesLaunchUrl",
        "intersitial_enabled", "intersitial_perDay", "intersitial_failCount", "intersitial_finishCount",
        "intersitial_sessionStart", "rewarded_video_enabled", "rewarded_video_perDay", "banner_enabled",
        "ads_enabled", "boosterSpin_retry", "IsMoreGamesButtonEnabled", "IsShowMoreGamesOnStartEnabled",
        "IsShareButtonEnabled", "ShareUrl",
    ];

    int existe;

    protected override void Start()
    {
        Estatica.plataformaActual = World.Platform;
        existe = Store.HasKey("remoteSetVars") ? Store.GetInt("remoteSetVars") : Estatica.remoteSetVars;
        World.Scheduler.Repeat(this, "inicioRemote", () =>
        {
            if (Estatica.remoteReady)
            {
                World.Scheduler.CancelTag("inicioRemote");
                Store.SetInt("remoteSetVars", 0);
            }
            else if (remoteFailed) World.Scheduler.CancelTag("inicioRemote");
        }, 0.1f, 0.1f, tag: "inicioRemote");

        servicio ??= Plataforma.creaRemoto(World.Log);
        if (servicio == null)
        {
            Falla("no remote configuration source");
            return;
        }
        Continua(servicio.compruebaDependencias(), estado =>
        {
            if (estado != "available")
            {
                Falla(estado);
                return;
            }
            Estatica.remoteApp = servicio.app;
            Estatica.remoteReady = true;
            if (existe == 1) setRemoteVars();
            getIdANDTOKEN();
        }, e => Falla(e.Message));
    }

    Store Store => World.Store;

    void Falla(string estado)
    {
        remoteFailed = true;
        terminado = true;
        World.Log.Write("remote config: could not start the remote services: " + estado);
    }

    /// <summary>Runs <paramref name="siListo"/> on the frame's thread once the task is done, or <paramref name="siFalla"/>.</summary>
    void Continua<T>(Task<T> tarea, Action<T> siListo, Action<Exception> siFalla)
    {
        var cola = World.MainThread;
        tarea.ContinueWith(t => cola.Post(() =>
        {
            if (Node.IsDestroyed) return;
            if (t.IsCompletedSuccessfully) siListo(t.Result);
            else siFalla(t.Exception?.GetBaseException() ?? new OperationCanceledException());
        }), TaskScheduler.Default);
    }

    /// <summary>Registers the defaults of the key table (integers as 32-bit values).</summary>
    public void setRemoteVars()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var c in claves)
            if (c.defecto != null) d[c.nombre] = c.defecto();
        servicio?.registraDefaults(d);
    }

    /// <summary>The instance token, then the instance id, then the remote values.</summary>
    public void getIdANDTOKEN()
    {
        if (servicio == null) return;
        Continua(servicio.token(), token =>
        {
            Estatica.remoteTOKEN = token;
            Continua(servicio.id(), id =>
            {
                Estatica.remoteID = id;
                getRemoteVars();
            }, Termina);
        }, Termina);
    }

    void Termina(Exception e)
    {
        terminado = true;
        World.Log.Write("remote config: " + e.Message);
    }

    /// <summary>Fetches (always asking the source), activates and applies every key in the reading order.</summary>
    public void getRemoteVars()
    {
        if (servicio == null) return;
        Continua(servicio.fetch(TimeSpan.Zero).ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default), _ =>
        {
            servicio.activa();
            foreach (var nombre in ordenLectura) aplica(servicio, nombre, World.Log);
            World.Log.Write($"remote config: applied; intersitial_sessionStart {Estatica.intersitial_sessionStart}, IsShowMoreGamesOnStartEnabled {Estatica.IsShowMoreGamesOnStartEnabled}");
            terminado = true;
        }, Termina);
    }

    /// <summary>Copies one key's active value into its field, or logs why it was skipped.</summary>
    public static bool aplica(IServicioRemoto s, string nombre, Log log)
    {
        var c = claves.First(k => k.nombre == nombre);
        // a key that has no registered default reads as the service's empty value
        if (!s.valor(nombre, out var v) && c.defecto == null) v = "";
        if (v == null)
        {
            log.Write($"remote config: '{nombre}' has no value; {Campo(nombre)} keeps its value");
            return false;
        }
        string? problema = Valida(c, v, out var limpio);
        if (problema != null)
        {
            log.Write($"remote config: '{nombre}' ignored: {problema}");
            return false;
        }
        c.copia(limpio!);
        return true;
    }

    static string Campo(string nombre) => nombre switch
    {
        "MoreGamesButtonUrl" => "urlMoreGames",
        "boosterSpin_retry" => "retryBooster",
        "IsMoreGamesButtonEnabled" => "sinMoreGames",
        "IsShareButtonEnabled" => "sinShare",
        "ShareUrl" => "shareUrl",
        _ => nombre,
    };

    /// <summary>The value as the key's type wants it, or what is wrong with it.</summary>
    static string? Valida(Clave c, object v, out object? limpio)
    {
        limpio = null;
        switch (c.tipo)
        {
            case Entero:
                long n;
                if (v is long l) n = l;
                else if (v is int i) n = i;
                else return $"expected a whole number, got {Describe(v)}";
                if (n < 0 || n > c.max) return $"{n.ToString(CultureInfo.InvariantCulture)} is outside 0 to {c.max.ToString(CultureInfo.InvariantCulture)}";
                limpio = n;
                return null;
            case Booleano:
                if (v is not bool b) return $"expected true or false, got {Describe(v)}";
                limpio = b;
                return null;
            default:
                if (v is not string s) return $"expected text, got {Describe(v)}";
                if (s.Length > 0 && !(Uri.TryCreate(s.Replace("<AID>", "x", StringComparison.Ordinal).Replace("<OS>", "x", StringComparison.Ordinal), UriKind.Absolute, out var u)
                                      && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)))
                    return $"'{s}' is not an http or https address";
                limpio = s;
                return null;
        }
    }

    static string Describe(object v) => v switch
    {
        string s => $"the text \"{s}\"",
        bool b => b ? "true" : "false",
        long or int or double => "the number " + Convert.ToString(v, CultureInfo.InvariantCulture),
        _ => "a " + v.GetType().Name,
    };
}
