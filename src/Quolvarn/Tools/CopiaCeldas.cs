using System.Globalization;
using System.Text;

namespace Quolvarn;

/// <summary>
/// Copies the cells the scanner reads into one output, rows moved down by a number of rows (orders
/// by ten times that, link rows too), and notes the last path cell of each piece. On the marking
/// pass it turns one chosen floor into the final tile. Anything a reader would only half read is
/// refused: the catalogue must hold exactly what the segment files say.
/// </summary>
sealed class CopiaCeldas(StringBuilder salida) : ILevelScanActions
{
    int desplazamiento;
    string origen = "";
    int celdaMarcar = -1, entradaMarcar = -1;

    /// <summary>Cells written to the output so far, over every piece.</summary>
    public int celdasEscritas { get; private set; }
    /// <summary>Floors written as "tilefinal".</summary>
    public int finales { get; private set; }

    // the last cell of the current piece holding a floor a runner can stand on
    public int ultimaFilaCamino { get; private set; }
    public int ultimaCeldaCamino { get; private set; } = -1;
    public int ultimaEntradaCamino { get; private set; }

    readonly StringBuilder celda = new();
    bool abierta, conFila, conColumna;
    int filaCelda, entradas, entradaCamino, celdaEnPieza;
    string columnaCelda = "";

    string? nombre;
    string anim = "";
    int ordenEntrada;
    readonly List<string> links = new();

    /// <summary>Appends the cells of <paramref name="texto"/> moved down by <paramref name="filas"/> rows.</summary>
    public void Copia(string texto, int filas, string origenTexto)
    {
        desplazamiento = filas;
        origen = origenTexto;
        ultimaCeldaCamino = -1;
        celdaEnPieza = 0;
        new LevelScanner(this).Scan(texto);
        if (abierta) throw Falla("the last cell is not closed by ']'");
    }

    /// <summary>The next copy writes "tilefinal" as the animation of entry <paramref name="entrada"/> of cell <paramref name="celdaN"/>.</summary>
    public void MarcaFinal(int celdaN, int entrada)
    {
        celdaMarcar = celdaN;
        entradaMarcar = entrada;
    }

    InvalidDataException Falla(string que) =>
        new($"{origen}: cell {(celdaEnPieza + 1).ToString(CultureInfo.InvariantCulture)}: {que}");

    int Numero(string token, string campo) =>
        int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n : throw Falla($"{campo} \"{token}\" is not a whole number");

    static string Texto(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void nuevaCelda(LevelScanner s)
    {
        if (abierta) throw Falla("'[' inside a cell that is not closed");
        abierta = true;
        conFila = conColumna = false;
        celda.Clear();
        entradas = 0;
        entradaCamino = -1;
        nombre = null;
    }

    public void fila(LevelScanner s, string token)
    {
        if (conFila) throw Falla("two rows before the column");
        filaCelda = Numero(token, "row") + desplazamiento;
        conFila = true;
    }

    public void columna(LevelScanner s, string token)
    {
        if (!conFila) throw Falla("no row before the column");
        Numero(token, "column");
        columnaCelda = token;
        conColumna = true;
    }

    public void objeto(LevelScanner s, string nombreObjeto)
    {
        nombre = nombreObjeto;
        anim = "";
        links.Clear();
    }

    public void animacion(LevelScanner s, string animacionObjeto) => anim = animacionObjeto;

    public void orden(LevelScanner s, string token, bool siguenLinks)
    {
        ordenEntrada = Numero(token, "order") + 10 * desplazamiento;
        if (!siguenLinks) { CierraEntrada(); return; }
        if (!Estatica.esPortalEntrada(nombre!)) throw Falla($"links after {nombre}, which is not a portal entrance");
    }

    public void linkToken(LevelScanner s, string token) => links.Add(token);

    public void finLinks(LevelScanner s)
    {
        // only whole direction,row,column groups are links; readers ignore a short tail, so it is copied as read
        for (int k = 0; k + 2 < links.Count; k += 3)
            links[k + 1] = Texto(Numero(links[k + 1], "link row") + desplazamiento);
        CierraEntrada();
    }

    void CierraEntrada()
    {
        string animacion = celdasEscritas == celdaMarcar && entradas == entradaMarcar ? "tilefinal" : anim;
        if (nombre == "piso")
        {
            if (Estatica.esTileFinal(animacion)) finales++;
            if (Estatica.esTileCamino(animacion)) entradaCamino = entradas;
        }
        celda.Append(nombre).Append(',').Append(animacion).Append(',').Append(Texto(ordenEntrada));
        foreach (var l in links) celda.Append(',').Append(l);
        celda.Append('|');
        entradas++;
        nombre = null;
        links.Clear();
    }

    public void finCelda(LevelScanner s)
    {
        if (!abierta) throw Falla("']' outside a cell");
        if (!conColumna) throw Falla("no column before the first object");
        if (nombre != null) throw Falla($"the entry of {nombre} is not closed by '|'");
        salida.Append('[').Append(Texto(filaCelda)).Append(',').Append(columnaCelda).Append('|').Append(celda).Append(']');
        if (entradaCamino >= 0)
        {
            ultimaFilaCamino = filaCelda;
            ultimaCeldaCamino = celdasEscritas;
            ultimaEntradaCamino = entradaCamino;
        }
        celdasEscritas++;
        celdaEnPieza++;
        abierta = false;
    }
}
