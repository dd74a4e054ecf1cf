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
    /// Sends one analytics event. Only the publisher's own builds send, and only once the remote
    /// services are ready; an event raised before that is dropped, not kept for later.
    /// </summary>
    public static void creaAnalyticsEvent(List<(string name, object value, string type)> parametros, string evento)
    {
        if (publisher != "tandrel" || !remoteReady) return;
        var lista = new List<(string, object)>(parametros.Count);
        foreach (var (name, value, type) in parametros)
        {
            object v = type == "int"
                ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)
                : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            lista.Add((name, v));
        }
        eventosEnviados.Add(new EventoAnalytics(evento, lista));
    }
}

public static partial class Estatica
{
    /// <summary>One attribution event as it was handed to the attribution service.</summary>
    public sealed record EventoAtribucion(string evento, IReadOnlyDictionary<string, string> parametros);

    /// <summary>Every attribution event sent in this process, oldest first.</summary>
    public static readonly List<EventoAtribucion> eventosAtribucion = new();

    /// <summary>Sends one attribution event with string parameters.</summary>
    public static void creaAttributionEvent(string evento, Dictionary<string, string> parametros) =>
        eventosAtribucion.Add(new EventoAtribucion(evento, new Dictionary<string, string>(parametros, StringComparer.Ordinal)));

    /// <summary>The publisher's own builds send the events the flow marks as publisher-gated.</summary>
    public static bool esPublisher => publisher == "tandrel";
}
