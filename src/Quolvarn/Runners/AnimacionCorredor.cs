namespace Quolvarn;

/// <summary>
/// The runner's animation vocabulary: which running animation a step shows, how generic words
/// ("salto", "aterriza", "caerAlAgua"...) become full names for the current direction, how a jump
/// pose turns with the path, and which head turn bridges two running directions. Pure rules; the
/// runner's mover applies them to its two parts.
/// </summary>
public static class AnimacionCorredor
{
    public const string correrAbajo = "correrAbajo", correrIzq = "correrIzq", correrDer = "correrDer";

    static bool Contiene(string s, string parte) => s.Contains(parte, StringComparison.Ordinal);

    /// <summary>The running animation of a step from <paramref name="current"/> to <paramref name="dest"/> on a side.</summary>
    public static string averiguaAnim(Engine.Sprite? dest, Engine.Sprite? current, string lado)
    {
        if (GrillaEditor.esTileDiagonalDer(dest, current, lado)) return correrDer;
        if (GrillaEditor.esTileDiagonalIzq(dest, current, lado)) return correrIzq;
        if (GrillaEditor.esTileRecto(dest, current)) return correrAbajo;
        return "";
    }

    /// <summary>The running animation that follows a landing pose.</summary>
    public static string animRetomaCaminar(string currentAnim) => currentAnim switch
    {
        "saltoAterrizaCentro" => correrAbajo,
        "saltoAterrizaIzq" => correrIzq,
        "saltoAterrizaDer" => correrDer,
        _ => "",
    };

    /// <summary>A jump pose turned to the direction of a requested running animation; "" when nothing changes.</summary>
    public static string orientaSalto(string current, string nueva) => (nueva, current) switch
    {
        (correrAbajo, "saltoIniIzq" or "saltoIniDer") => "saltoIniCentro",
        (correrAbajo, "dobleSaltoIzq" or "dobleSaltoDer") => "dobleSaltoCentro",
        (correrAbajo, "saltoAterrizaIzq" or "saltoAterrizaDer") => "saltoAterrizaCentro",
        (correrIzq, "saltoIniCentro" or "saltoIniDer") => "saltoIniIzq",
        (correrIzq, "dobleSaltoCentro" or "dobleSaltoDer") => "dobleSaltoIzq",
        (correrIzq, "saltoAterrizaCentro" or "saltoAterrizaDer") => "saltoAterrizaIzq",
        (correrDer, "saltoIniCentro" or "saltoIniIzq") => "saltoIniDer",
        (correrDer, "dobleSaltoIzq" or "dobleSaltoCentro") => "dobleSaltoDer",
        (correrDer, "saltoAterrizaCentro" or "saltoAterrizaIzq") => "saltoAterrizaDer",
        _ => "",
    };

    /// <summary>Whether a request is a generic word that needs the current direction.</summary>
    public static bool animNecesitaAveriguarLado(string anim) =>
        anim is "caerAlAgua" or "caerAlVacio" or "salto" or "dobleSalto" or "aterriza";

    /// <summary>
    /// A generic word as the full name for the current pose; "" when the pair makes no sense. For a
    /// fall, <paramref name="enAgua"/> picks the water splash over the fall into the void.
    /// </summary>
    public static string averiguaLadoAnim(string anim, string current, bool enAgua = true)
    {
        string? lado = anim switch
        {
            "salto" or "caerAlAgua" => current switch
            {
                correrAbajo or "saltoAterrizaCentro" => "Centro",
                correrIzq or "saltoAterrizaIzq" => "Izq",
                correrDer or "saltoAterrizaDer" => "Der",
                _ => null,
            },
            "dobleSalto" or "aterriza" => current switch
            {
                "saltoIniCentro" or "dobleSaltoCentro" => "Centro",
                "saltoIniIzq" or "dobleSaltoIzq" => "Izq",
                "saltoIniDer" or "dobleSaltoDer" => "Der",
                _ => null,
            },
            _ => null,
        };
        if (lado == null) return "";
        return anim switch
        {
            "salto" => "saltoIni" + lado,
            "dobleSalto" => "dobleSalto" + lado,
            "aterriza" => "saltoAterriza" + lado,
            _ => (enAgua ? "caerAlAgua" : "caerAlVacio") + lado,
        };
    }

    /// <summary>The water splash is for the water themes; elsewhere a runner falls into the void.</summary>
    public static bool caeAlAgua(string tematica) => tematica is "lago" or "lago2" or "bonus";

    /// <summary>Whether asking again for the animation already playing is ignored.</summary>
    public static bool animYaReproduciendose(string anim)
    {
        var l = anim.ToLowerInvariant();
        return Contiene(l, "salto") || Contiene(l, "aterriza") || anim is correrAbajo or correrIzq or correrDer;
    }

    /// <summary>Whole-body poses are drawn by the head part alone; only running shows the legs.</summary>
    public static bool animSoloCabeza(string anim) => anim is not (correrAbajo or correrIzq or correrDer);

    /// <summary>The head turn between two running directions, or "NO".</summary>
    public static string averiguaAnimGiroCabeza(string current, string nueva) => (current, nueva) switch
    {
        (correrAbajo, correrIzq) => "giroCabezaCentroAIzq",
        (correrAbajo, correrDer) => "giroCabezaCentroADer",
        (correrIzq, correrAbajo) => "giroCabezaIzqACentro",
        (correrIzq, correrDer) => "giroCabezaIzqADer",
        (correrDer, correrAbajo) => "giroCabezaDerACentro",
        (correrDer, correrIzq) => "giroCabezaDerAIzq",
        _ => "NO",
    };

    /// <summary>The sheet suffix of each of the 20 characters, in character order.</summary>
    public static readonly string[] pjs = ["A", "C", "B", "D", "E", "F", "G", "H", "I", "J", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20"];

    /// <summary>The head part's animations: name, first frame of the sheet, frame count.</summary>
    public static readonly (string nombre, string primerFrame, int frames)[] animacionesCabeza =
    [
        ("correrAbajo", "cabeza-abajo0001", 43), ("correrIzq", "cabeza-diagonal0001", 43), ("correrDer", "cabeza-diagonal0001", 43),
        ("saltoIniCentro", "cabeza-abajo0044", 4), ("saltoAterrizaCentro", "cabeza-abajo0048", 4), ("dobleSaltoCentro", "cabeza-abajo0048", 40),
        ("saltoIniIzq", "cuerpo-diagonal0044", 4), ("saltoAterrizaIzq", "cuerpo-diagonal0048", 4), ("dobleSaltoIzq", "cuerpo-diagonal0048", 40),
        ("saltoIniDer", "cuerpo-diagonal0044", 4), ("saltoAterrizaDer", "cuerpo-diagonal0048", 4), ("dobleSaltoDer", "cuerpo-diagonal0048", 40),
        // the turn frames sweep from facing down-left (88) through facing down (94) to facing down-right (100)
        ("giroCabezaIzqADer", "cuerpo-diagonal0088", 13), ("giroCabezaDerAIzq", "cuerpo-diagonal0088", 13),
        ("giroCabezaIzqACentro", "cuerpo-diagonal0088", 7), ("giroCabezaDerACentro", "cuerpo-diagonal0094", 7),
        ("giroCabezaCentroAIzq", "cuerpo-diagonal0094", 7), ("giroCabezaCentroADer", "cuerpo-diagonal0094", 7),
        ("caerAlAguaCentro", "splash-abajo0001", 29), ("caerAlAguaIzq", "splash-diagonal0001", 29), ("caerAlAguaDer", "splash-diagonal0001", 29),
        ("caerAlVacioCentro", "cabeza-abajo0086", 1), ("caerAlVacioDer", "cuerpo-diagonal0086", 1), ("caerAlVacioIzq", "cuerpo-diagonal0086", 1),
    ];

    /// <summary>The legs part's animations.</summary>
    public static readonly (string nombre, string primerFrame, int frames)[] animacionesPiernas =
    [
        ("correrAbajo", "cuerpo-abajo0001", 43), ("correrIzq", "cuerpo-diagonal0001", 43), ("correrDer", "cuerpo-diagonal0001", 43),
    ];

    /// <summary>
    /// The picture sequences a character sheet holds, in sheet order, so that every registered animation
    /// finds its frames consecutively from its first frame: (prefix, frame count).
    /// </summary>
    public static readonly (string prefijo, int frames)[] secuenciasHoja =
    [
        ("cabeza-abajo", 87), ("cabeza-diagonal", 43), ("cuerpo-abajo", 43), ("cuerpo-diagonal", 100),
        ("splash-abajo", 29), ("splash-diagonal", 29),
    ];

    /// <summary>Turns played from the last frame back to the first (from down-right back to facing down).</summary>
    public static bool animInversa(string anim) => anim == "giroCabezaDerACentro";

    /// <summary>Every frame name of a character sheet, in order: "cabeza-abajo0001" …</summary>
    public static IEnumerable<string> nombresHoja() =>
        secuenciasHoja.SelectMany(s => Enumerable.Range(1, s.frames).Select(i => s.prefijo + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture)));
}
