using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The play grid: cell nodes by [row, column], empty until a reader creates them. Rows are stored
/// on demand, so the 99999-row survival grid costs only the rows in use; a grid made with
/// <see cref="sinFin"/> also grows past its nominal row count, so a survival run has no last row.
/// </summary>
public sealed class Grilla
{
    readonly Dictionary<int, Node?[]> filasGuardadas = new();

    public Grilla(int filas, int columnas, bool sinFin = false)
    {
        if (filas < 0 || columnas < 0) throw new ArgumentOutOfRangeException(nameof(filas));
        this.filas = filas;
        this.columnas = columnas;
        this.sinFin = sinFin;
    }

    /// <summary>Nominal row count; a never-ending grid reports it but accepts rows beyond it.</summary>
    public int filas { get; }
    public int columnas { get; }
    public bool sinFin { get; }

    public int GetLength(int dimension) => dimension == 0 ? filas : columnas;

    public bool EnRango(int fila, int columna) =>
        fila >= 0 && columna >= 0 && columna < columnas && (sinFin || fila < filas);

    public Node? this[int fila, int columna]
    {
        get
        {
            Check(fila, columna);
            return filasGuardadas.TryGetValue(fila, out var row) ? row[columna] : null;
        }
        set
        {
            Check(fila, columna);
            if (!filasGuardadas.TryGetValue(fila, out var row))
            {
                if (value == null) return;
                row = new Node?[columnas];
                filasGuardadas[fila] = row;
            }
            row[columna] = value;
        }
    }

    /// <summary>Drops a row's storage once every cell of it is gone (the camera recycles rows behind).</summary>
    public void LiberaFila(int fila) => filasGuardadas.Remove(fila);

    public int FilasEnUso => filasGuardadas.Count;

    void Check(int fila, int columna)
    {
        if (!EnRango(fila, columna))
            throw new IndexOutOfRangeException($"cell [{fila}, {columna}] is outside the grid of {filas} x {columnas}");
    }
}

/// <summary>One cell entry of a level string: row, column and the sprite nodes of its objects.</summary>
public sealed class CreaDataClass
{
    public int indexX;
    public int indexY;
    public Node?[] tiles;
    /// <summary>Link tokens of the cell's current portal entrance; room for 30 is made on the first one.</summary>
    public string?[] dataTempS = [];

    /// <summary>Most objects one cell entry holds.</summary>
    public const int maxObjetos = 15;

    public CreaDataClass() => tiles = new Node?[maxObjetos];

    /// <summary>A record with room for <paramref name="espacio"/> objects, for readers that grow it as they go.</summary>
    internal CreaDataClass(int espacio) => tiles = new Node?[espacio];

    public override string ToString() => $"[{indexX},{indexY}] {tiles.Length} objects";
}
