using System.Globalization;
using System.Text;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The palette's brushes: their buttons, names and the canvas child each one shows.</summary>
public static class EditorAutorPinceles
{
    public readonly record struct Pincel(string nombre, Action<EditorCanvasControl> click, int hijo, int ranura);

    /// <summary>By palette selection (<c>tilePoner</c>), in the order the panel shows them.</summary>
    public static readonly IReadOnlyDictionary<int, Pincel> Botones = new Dictionary<int, Pincel>
    {
        [0] = new("floor", c => c.clickTile(), 0, 0),
        [16] = new("hole", c => c.clickHoyo(), 0, 16),
        [15] = new("final tile", c => c.clickLevelClear(), 0, 15),
        [18] = new("coin", c => c.clickMoneda(), 20, -1),
        [1] = new("joiner", c => c.clickJuntador(), 1, -1),
        [2] = new("portal in", c => c.clickPortalEntrada(), 2, -1),
        [3] = new("portal out", c => c.clickPortalSalida(), 5, -1),
        [8] = new("bird", c => c.clickPajaro(), 12, -1),
        [6] = new("arch", c => c.clickArco(), 10, -1),
        [17] = new("arch 2", c => c.clickArco2(), 21, -1),
        [5] = new("flower", c => c.clickFlor(), 9, -1),
        [7] = new("duck", c => c.clickPato(), 11, -1),
        [4] = new("pillars", c => c.clickPilares(), 8, -1),
        [9] = new("ladder", c => c.clickEscalera(), 13, -1),
        [10] = new("leaves", c => c.clickHojas(), 14, -1),
        [11] = new("sparkle", c => c.clickBrilloAgua(), 15, -1),
        [12] = new("pipe", c => c.clickTuberia(), 16, -1),
        [13] = new("tower", c => c.clickTorre(), 17, -1),
    };

    public static string Nombre(int tilePoner) => Botones.TryGetValue(tilePoner, out var p) ? p.nombre : "?";

    /// <summary>The palette selection that places (and so removes) the object of canvas child <paramref name="hijo"/>; −1 for none.</summary>
    public static int PincelDeHijo(int hijo) => hijo switch
    {
        0 => 0,
        1 => 1,
        2 or 3 or 4 => 2,
        5 or 6 or 7 => 3,
        >= 8 and <= 17 => hijo - 4,
        20 => 18,
        21 => 17,
        _ => -1,
    };
}

/// <summary>A level text from a chosen row on: that row becomes row 0, so the runners start there.</summary>
public static class RecorteNivel
{
    /// <summary>
    /// The cells from row <paramref name="fila"/> down, moved up by that many rows (drawing orders and
    /// link rows with them); links to exits above the cut are dropped. An error when the row has no
    /// floor to start on.
    /// </summary>
    public static (string? texto, string? error) Desde(string texto, int fila)
    {
        var n = NivelLeido.Lee(texto);
        if (n.error != null) return (null, "the canvas level does not read back: " + n.error);
        if (!n.celdas.Any(c => c.fila == fila && c.Piso != null && Estatica.esTileCamino(c.Piso.anim)))
            return (null, $"row {fila} has no path floor to start on");
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        foreach (var c in n.celdas.Where(c => c.fila >= fila))
        {
            sb.Append('[').Append((c.fila - fila).ToString(ci)).Append(',').Append(c.columna.ToString(ci)).Append('|');
            foreach (var o in c.objetos)
            {
                sb.Append(o.nombre).Append(',').Append(o.anim).Append(',').Append((o.orden - 10 * fila).ToString(ci));
                if (Estatica.esPortalEntrada(o.nombre))
                {
                    sb.Append(',');
                    sb.Append(string.Join(",", o.links.Where(l => l.fila >= fila)
                        .Select(l => l.dir + "," + (l.fila - fila).ToString(ci) + "," + l.columna.ToString(ci))));
                }
                sb.Append('|');
            }
            sb.Append(']');
        }
        return (sb.ToString(), null);
    }
}

/// <summary>
/// A play-test: the game scene built in the editor's world while the editor's root is put away,
/// playing the canvas level as campaign level N (or as the bonus level) with the campaign's rules and
/// art. It ends on Escape, or a moment after the run is cleared or lost.
/// </summary>
public sealed class PruebaEditor
{
    public const float pausaFinal = 1.5f;

    readonly World world;
    readonly string texto;
    double finDesde = -1;
    int mejorFila;
    public string Resumen { get; private set; } = "stopped";
    /// <summary>The row the play started from on the canvas (the text was cut there).</summary>
    public int filaInicio { get; }
    public ControlAllPlayers? party { get; private set; }

    PruebaEditor(World world, string texto, int filaInicio)
    {
        this.world = world;
        this.texto = texto;
        this.filaInicio = filaInicio;
    }

    /// <summary>
    /// Puts the editor away and starts the game scene on <paramref name="texto"/>. Levels and free files
    /// play as campaign level <paramref name="numero"/> (1 when it has none), with its theme; bonus levels
    /// as the bonus level; segments on the first theme.
    /// </summary>
    public static PruebaEditor Empieza(World world, Node raizEditor, string texto, string catalogo, int numero, int filaInicio)
    {
        var p = new PruebaEditor(world, texto, filaInicio);
        raizEditor.SetActive(false);
        Estatica.resetForTests();
        _static.resetForTests();
        Estatica.pcVersion = true;
        // a clear must not lead into a bonus level: the test is of this board
        Estatica.nivelesParaBonus = 1_000_000;
        Catalogos.reemplazo = (_, _) => texto;
        if (!world.Scenes.Has(EscenaJuego.nombre)) EscenaJuego.Registra(world);
        world.Scenes.Load(EscenaJuego.nombre);
        Estatica.nivelesParaBonus = 1_000_000;
        int n = catalogo == "levels" && numero is >= 1 and <= 317 ? numero : 1;
        string modo = catalogo == "bonus" ? "bonus" : "normal";
        world.CreateNode("arranque").AddComponent<ArranqueDirecto>(a =>
        {
            a.modo = modo;
            a.numero = catalogo == "bonus" ? Math.Max(1, numero) : n;
        });
        return p;
    }

    /// <summary>One frame of the play-test; true when it is over.</summary>
    public bool Frame()
    {
        party ??= world.FindComponents<ControlAllPlayers>().FirstOrDefault();
        if (party?.playerMasAdelante?.GetComponent<Colisiones>() is { } c && c.index_i > mejorFila) mejorFila = c.index_i;
        if (world.Input.GetKeyDown(Key.Escape))
        {
            Resumen = $"stopped at row {mejorFila + filaInicio}";
            return true;
        }
        string fin = Estatica.menuEstado switch { "cleared" => "cleared", "failed" => "lost", _ => "" };
        if (fin.Length == 0) { finDesde = -1; return false; }
        if (finDesde < 0)
        {
            finDesde = world.Time.Time;
            Resumen = $"{fin} at row {mejorFila + filaInicio}";
        }
        return world.Time.Time - finDesde >= pausaFinal;
    }

    /// <summary>Removes the game scene and brings the editor back as it was left.</summary>
    public void Termina(Node raizEditor, Camera camara, string catalogo)
    {
        foreach (var r in world.Roots.ToArray())
            if (r != raizEditor && !r.IsDestroyed && r.GetComponent<EditorAutor>() == null) r.Destroy();
        Catalogos.reemplazo = null;
        Estatica.resetForTests();
        _static.resetForTests();
        Estatica.pcVersion = true;
        if (catalogo.Length > 0) Estatica.levelsOtramos = catalogo;
        world.Time.TimeScale = 1;
        world.MainCamera = camara;
        raizEditor.SetActive(true);
    }

    /// <summary>The level text being played.</summary>
    public string Texto => texto;
}

/// <summary>The bot on one level text, headless: how far it gets (the editor's "can the bot clear it?").</summary>
public static class PruebaBot
{
    /// <summary>The verdict line's start, as the bot's process prints it.</summary>
    public const string prefijo = "verdict:";

    /// <summary>Plays <paramref name="texto"/> as campaign level 1 with the bot and says how far it got.</summary>
    public static (bool superado, int fila, int ultimaFila, string linea) Juega(string texto, ulong semilla = 1)
    {
        var leido = NivelLeido.Lee(texto);
        if (leido.error != null) return (false, 0, 0, "the level does not read: " + leido.error);
        int ultima = leido.celdas.Where(c => c.Piso != null && Estatica.esTileCamino(c.Piso.anim)).Select(c => c.fila).DefaultIfEmpty(0).Max();
        using var a = new Autoplay(semilla);
        Catalogos.reemplazo = (_, _) => texto;
        try
        {
            var r = a.JuegaUno("levels", 1);
            bool llego = r.superado || r.fila >= ultima;
            string motivo = r.motivo.Length > 0 ? $" ({r.motivo})" : "";
            string linea = r.superado
                ? string.Create(CultureInfo.InvariantCulture, $"cleared, row {r.fila} of {ultima} in {r.segundos:0.0} s of play")
                : string.Create(CultureInfo.InvariantCulture, $"NOT cleared: reached row {r.fila} of {ultima}{motivo}{(llego ? ", the end has no final tile" : "")}");
            return (r.superado, r.fila, ultima, linea);
        }
        finally
        {
            Catalogos.reemplazo = null;
        }
    }
}
