namespace Quolvarn;

public static partial class Estatica
{
    static readonly HashSet<string> rectos = new(StringComparer.Ordinal)
        { "tilerecto-B2-sombra", "tile-recto", "tilerecto-B3", "tilefinal" };

    static readonly HashSet<string> diagonalesCamino = new(StringComparer.Ordinal)
    {
        "ensamble-derecho", "ensamble-izquierdo", "ensamble-derechoB", "ensamble-izquierdoB",
        "ensamble-derechoC", "ensamble-izquierdoC", "nosombra-derecha", "nosombra-izquierda", "diagonal",
    };

    // Built on first use: field initialisers in other files of this class may not have run yet.
    static HashSet<string>? compuestosCache;
    static HashSet<string> compuestos => compuestosCache ??= new(todosLosTiles.Take(19), StringComparer.Ordinal);

    static readonly HashSet<string> portalesEntrada = new(StringComparer.Ordinal)
        { "portalEntradaRecto", "portalEntradaDer", "portalEntradaIzq" };

    static readonly HashSet<string> conAnimStart = new(StringComparer.Ordinal)
    {
        "portalEntradaRecto", "portalEntradaDer", "portalEntradaIzq",
        "portalSalidaRecto", "portalSalidaIzq", "portalSalidaDer",
        "pajaro", "brilloAgua", "pato", "tuberia",
    };

    public static bool esTileHoyo(string tile) => tile == "tilevacioB";
    public static bool esTileFinal(string tile) => tile == "tilefinal";
    /// <summary>The four straight kinds, the final tile included.</summary>
    public static bool esTileRecto(string tile) => rectos.Contains(tile);
    /// <summary>Every floor kind a runner can stand on: all but the hole.</summary>
    public static bool esTileCamino(string tile) => rectos.Contains(tile) || diagonalesCamino.Contains(tile);
    public static bool esTileCaminoDiagonal(string tile) => diagonalesCamino.Contains(tile);
    /// <summary>The 19 object kinds (everything but "piso" and the floor kinds).</summary>
    public static bool esTileCompuesto(string tile) => compuestos.Contains(tile);
    public static bool esPortalEntrada(string tile) => portalesEntrada.Contains(tile);
    /// <summary>Objects whose animation plays as soon as they are placed.</summary>
    public static bool esTileConAnimStart(string tile) => conAnimStart.Contains(tile);
}
