namespace Quolvarn;

/// <summary>Picks the level string for an entry number from the compiled catalogues.</summary>
public static class Catalogos
{
    /// <summary>The built-in survival start strip: seven straight cells on column 11.</summary>
    public const string tiraInicioSurvival =
        "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilerecto-B2-sombra,21|][2,11|piso,tilerecto-B2-sombra,31|]" +
        "[3,11|piso,tilerecto-B2-sombra,41|][4,11|piso,tilerecto-B2-sombra,51|][5,11|piso,tilerecto-B2-sombra,61|]" +
        "[6,11|piso,tilerecto-B2-sombra,71|]";

    /// <summary>Replaces the compiled catalogues (tests build boards from small fixture strings).</summary>
    internal static Func<string, int, string>? reemplazo;

    public static string[] De(string catalogo) => catalogo switch
    {
        "bonus" => Bonus.levels,
        "tramos" => Tramos.levels,
        _ => Niveles.levels,
    };

    /// <summary>
    /// Entry <paramref name="n"/> (1-based) of a catalogue: "levels", "bonus" or "tramos"; segment 0 is
    /// the survival start strip. A number out of range is an error that stops the read.
    /// </summary>
    public static string texto(string catalogo, int n)
    {
        if (catalogo == "tramos" && n == 0) return tiraInicioSurvival;
        if (reemplazo != null) return reemplazo(catalogo, n);
        return original(catalogo, n);
    }

    /// <summary>Entry <paramref name="n"/> of the compiled catalogue itself, whatever replaces it.</summary>
    internal static string original(string catalogo, int n)
    {
        if (catalogo == "tramos" && n == 0) return tiraInicioSurvival;
        var lista = De(catalogo);
        if (n < 1 || n > lista.Length)
            throw new IndexOutOfRangeException($"{catalogo} has no entry {n} (it holds {lista.Length})");
        return lista[n - 1];
    }
}
