namespace Quolvarn;

public static partial class Estatica
{
    /// <summary>Object names (0–18) then floor kinds (19–32); parallel to <see cref="todosLosCodigos"/>.</summary>
    public static readonly string[] todosLosTiles =
    [
        "juntador", "portalEntradaRecto", "portalEntradaDer", "portalEntradaIzq",
        "portalSalidaRecto", "portalSalidaIzq", "portalSalidaDer", "pilares", "tuberia",
        "arco", "arco2", "pato", "pajaro", "escalera", "brilloAgua", "hojas", "flor", "torre", "moneda",
        "tilerecto-B2-sombra", "tile-recto", "tilerecto-B3", "diagonal", "tilefinal",
        "ensamble-izquierdo", "ensamble-izquierdoB", "ensamble-izquierdoC", "nosombra-izquierda",
        "ensamble-derecho", "ensamble-derechoB", "ensamble-derechoC", "nosombra-derecha", "tilevacioB",
    ];

    /// <summary>The short codes of the catalogues, in the order of <see cref="todosLosTiles"/>.</summary>
    public static readonly string[] todosLosCodigos =
    [
        "*ju*", "*per*", "*ped*", "*pei*",
        "*psr*", "*psi*", "*psd*", "*pi*", "*tu*",
        "*ar*", "*ar2*", "*pt*", "*pj*", "*es*", "*br*", "*ho*", "*fl*", "*to*", "*mo*",
        "*trb2*", "*tr*", "*trb3*", "*td*", "*tf*",
        "*tei*", "*teib*", "*teic*", "*tnsi*",
        "*ted*", "*tedb*", "*tedc*", "*tnsd*", "*vab*",
    ];

    static readonly Dictionary<string, string> codigoDeTile = Pair(todosLosTiles, todosLosCodigos);
    static readonly Dictionary<string, string> tileDeCodigo = Pair(todosLosCodigos, todosLosTiles);

    static Dictionary<string, string> Pair(string[] from, string[] to)
    {
        var d = new Dictionary<string, string>(from.Length, StringComparer.Ordinal);
        for (int i = 0; i < from.Length; i++) d[from[i]] = to[i];
        return d;
    }

    /// <summary>The code of a name of the table; anything else comes back unchanged.</summary>
    public static string averiguaCodigo(string tile) => codigoDeTile.TryGetValue(tile, out var c) ? c : tile;

    /// <summary>The name of a code of the table; anything else comes back unchanged.</summary>
    public static string averiguaTile(string codigo) => tileDeCodigo.TryGetValue(codigo, out var t) ? t : codigo;
}
