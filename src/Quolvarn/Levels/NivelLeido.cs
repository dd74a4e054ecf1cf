/*
 * Collects the callbacks of LevelScanner into lists of cells and objects, with rows and columns
 * exactly as the string gives them. Lee runs the scan with a private Acciones, which holds the
 * pieces of the current object until Cierra adds it to the open cell. A cell reaches celdas only
 * at its ']', so an error midway leaves just the finished ones.
 */
using System.Globalization;

namespace Quolvarn;

/// <summary>
/// A level string read into plain data, without building a board: for the authoring checks, the
/// level pictures and anything else that only needs to look at a level.
/// </summary>
public sealed class NivelLeido
{
    public sealed record Objeto(string nombre, string anim, int orden, List<(string dir, int fila, int columna)> links);
    public sealed record Celda(int fila, int columna, List<Objeto> objetos)
    {
        public Objeto? Piso => objetos.FirstOrDefault(o => o.nombre == "piso");
    }

    public readonly List<Celda> celdas = new();
    /// <summary>Set when the string could not be read to its end; the cells before it are kept.</summary>
    public string? error;

    /// <summary>
    /// Bad numbers and misplaced brackets end up in error instead of being thrown. A string that
    /// simply stops inside a cell raises nothing: error stays null and that cell is not listed.
    /// </summary>
    public static NivelLeido Lee(string texto)
    {
        var n = new NivelLeido();
        var lector = new Acciones(n);
        try
        {
            new LevelScanner(lector).Scan(texto);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
        {
            n.error = ex.Message;
        }
        return n;
    }

    /// <summary>
    /// Takes the highest row, since cells keep the order of the string: rows 0, 3, 2 give 3.
    /// Without cells it is -1.
    /// </summary>
    public int UltimaFila => celdas.Count == 0 ? -1 : celdas.Max(c => c.fila);

    public IEnumerable<(Celda celda, Objeto objeto)> Objetos() =>
        celdas.SelectMany(c => c.objetos.Select(o => (c, o)));

    sealed class Acciones(NivelLeido n) : ILevelScanActions
    {
        int filaActual, columnaActual;
        List<Objeto>? objetos;
        string nombre = "", anim = "";
        int ordenActual;
        readonly List<string> links = new();

        static int Num(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

        /// <summary>
        /// A fresh list per cell, because the finished Celda keeps the previous one.
        /// </summary>
        public void nuevaCelda(LevelScanner s) { objetos = new(); nombre = ""; }
        public void fila(LevelScanner s, string token) => filaActual = Num(token);
        public void columna(LevelScanner s, string token) => columnaActual = Num(token);
        public void objeto(LevelScanner s, string nombre) { this.nombre = nombre; anim = ""; links.Clear(); }
        public void animacion(LevelScanner s, string anim) => this.anim = anim;

        public void orden(LevelScanner s, string token, bool siguenLinks)
        {
            ordenActual = Num(token);
            // Without links the object is complete here; otherwise its order waits in ordenActual
            // until finLinks.
            if (!siguenLinks) Cierra(new());
        }

        public void linkToken(LevelScanner s, string token) => links.Add(token);

        public void finLinks(LevelScanner s)
        {
            var l = new List<(string, int, int)>();
            // Reads whole triples and skips an exit whose numbers do not parse: izq,12,3,der,x,4
            // keeps only (izq, 12, 3). The list can thus be shorter than the exits written.
            for (int k = 0; k + 2 < links.Count; k += 3)
                if (int.TryParse(links[k + 1], out int f) && int.TryParse(links[k + 2], out int c)) l.Add((links[k], f, c));
            Cierra(l);
        }

        void Cierra(List<(string, int, int)> l) =>
            (objetos ?? throw new InvalidOperationException("object outside a cell")).Add(new Objeto(nombre, anim, ordenActual, l));

        public void finCelda(LevelScanner s)
        {
            // Null means no cell is open, as with the second bracket of "]]" after a cell.
            if (objetos == null) throw new InvalidOperationException("']' outside a cell");
            n.celdas.Add(new Celda(filaActual, columnaActual, objetos));
            objetos = null;
        }
    }
}
