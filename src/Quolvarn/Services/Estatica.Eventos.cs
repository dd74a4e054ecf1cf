using System.Globalization;

namespace Quolvarn;

public static partial class Estatica
{
    /// <summary>
    /// One analytics event as it was handed to the analytics service: its name and its typed
    /// parameters, in order ("int" values as integers, "string" values as text).
    /// </summary>
    public sealed record EventoAnalytics(string evento, IReadOnlyList<(string name, object value)> parametros);

    /// <summary>Every analytics event sent in this process, oldest first.</summary>
    public static readonly List<EventoAnalytics> eventosEnviados = new();

    /// <summary>
    /// Sends one analytics event once the remote services are ready; an event raised before that is
    /// dropped, not kept for later. Events the flow sends only in the publisher's own builds are gated
    /// where they are sent. A triple whose type word is neither "int" nor "string" gives no parameter.
    /// </summary>
    public static void creaAnalyticsEvent(List<(string name, object value, string type)> parametros, string nombre_evento)
    {
        if (!remoteReady) return;
        var lista = new List<(string, object)>(parametros.Count);
        var escritos = new List<(string, object, string)>(parametros.Count);
        foreach (var (name, value, type) in parametros)
        {
            object v;
            if (type == "int") v = Convert.ToInt64(value, CultureInfo.InvariantCulture);
            else if (type == "string") v = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            else continue;
            lista.Add((name, v));
            escritos.Add((name, v, type));
        }
        eventosEnviados.Add(new EventoAnalytics(nombre_evento, lista));
        if (!CatalogoEventos.esAnalytics(nombre_evento, lista))
            Plataforma.log?.Write($"analytics: '{nombre_evento}' does not match the event catalogue ({CatalogoEventos.Describe(lista)})");
        Plataforma.analytics?.Escribe(Plataforma.opciones.reloj.Now, nombre_evento, escritos);
    }
}

public static partial class Estatica
{
    /// <summary>One attribution event as it was handed to the attribution service.</summary>
    public sealed record EventoAtribucion(string evento, IReadOnlyDictionary<string, string> parametros);

    /// <summary>Every attribution event sent in this process, oldest first.</summary>
    public static readonly List<EventoAtribucion> eventosAtribucion = new();

    /// <summary>Sends one attribution event with string parameters; not held back by the remote services.</summary>
    public static void creaAttributionEvent(string nombre_evento, Dictionary<string, string> parametros)
    {
        var copia = new Dictionary<string, string>(parametros, StringComparer.Ordinal);
        eventosAtribucion.Add(new EventoAtribucion(nombre_evento, copia));
        if (!CatalogoEventos.esAtribucion(nombre_evento, copia))
            Plataforma.log?.Write($"attribution: '{nombre_evento}' does not match the event catalogue ({string.Join(", ", copia.Keys)})");
        Plataforma.attribution?.Escribe(Plataforma.opciones.reloj.Now, nombre_evento, copia.Select(p => (p.Key, (object)p.Value, "string")));
    }

    /// <summary>The publisher's own builds send the events the flow marks as publisher-gated.</summary>
    public static bool esPublisher => publisher == "tandrel";
}

/// <summary>
/// The events the game sends and the parameters each carries, in order and with their types. A sent
/// event that fits none of its shapes is logged, so a new caller with a misspelt name shows up at once.
/// </summary>
public static class CatalogoEventos
{
    const string S = "string", I = "int";

    /// <summary>Analytics events: name → the parameter lists it may carry (name, type), in order.</summary>
    public static readonly IReadOnlyDictionary<string, (string name, string type)[][]> analytics =
        new Dictionary<string, (string, string)[][]>(StringComparer.Ordinal)
        {
            ["ad_watch"] = [[("placement", S), ("success", S), ("type", S), ("ad_network", S)]],
            ["earn_virtual_currency"] = [[("source", S), ("value", I)]],
            ["level_start"] = [[("level", I)]],
            ["level_bonus_start"] = [[("level_bonus", I)]],
            ["quolvar_start"] = [[("survival_level", I)]],
            ["quolvar_end"] = [[("coins", I), ("result", I), ("boost", S)]],
            ["level_failed"] = [[("level", I), ("boost", S), ("percent", I)]],
            ["level_end"] = [[("level", I), ("boost", S), ("coins", I)]],
            ["level_revive"] = [[("mode", S), ("result", I)], [("mode", S), ("level", I), ("percent", I)]],
            ["content_unlock"] = [[("quolvar_mode", S)]],
            ["character_unlock"] = [[("value", I), ("item_name", S)]],
        };

    /// <summary>Attribution events: name → the parameter sets it may carry (all values are strings).</summary>
    public static readonly IReadOnlyDictionary<string, string[][]> atribucion =
        new Dictionary<string, string[][]>(StringComparer.Ordinal)
        {
            ["ad_watch"] =
            [
                ["placement", "success", "network"],
                ["placement", "success", "type", "network"],
                ["success", "type", "network"],
            ],
            ["ad_reward"] = [["type"]],
            ["ad_banner"] = [["type"]],
            ["ad_intersititial"] = [["type"]],
            ["af_spent_credits"] = [["price", "character"]],
            ["af_tutorial_completion"] = [["af_tutorial_completion"]],
            ["af_unlock_mode"] = [["survival"]],
            ["af_level_"] = [["level_completed"]],
        };

    public static bool esAnalytics(string evento, IReadOnlyList<(string name, object value)> parametros) =>
        analytics.TryGetValue(evento, out var formas) && formas.Any(f =>
            f.Length == parametros.Count && f.Select((p, i) => p.name == parametros[i].name &&
                (p.type == I ? parametros[i].value is long : parametros[i].value is string)).All(x => x));

    public static bool esAtribucion(string evento, IReadOnlyDictionary<string, string> parametros)
    {
        string clave = evento;
        if (evento.StartsWith("af_level_", StringComparison.Ordinal))
        {
            if (!int.TryParse(evento.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
            clave = "af_level_";
        }
        return atribucion.TryGetValue(clave, out var formas) &&
               formas.Any(f => f.Length == parametros.Count && f.All(parametros.ContainsKey));
    }

    public static string Describe(IReadOnlyList<(string name, object value)> parametros) =>
        string.Join(", ", parametros.Select(p => p.name + ":" + (p.value is long ? I : S)));
}
