namespace Quolvarn;

/// <summary>What a designer paints on one cell: a floor (plain, hole or final) and up to three objects.</summary>
public sealed class CeldaPlano
{
    public enum Piso { Ninguno, Camino, Hoyo, Final }

    public Piso piso;
    /// <summary>Objects in painting order: kind and side ("izq", "der", "centro").</summary>
    public readonly List<(string nombre, string lado)> objetos = new();

    public int Entradas => (piso == Piso.Ninguno ? 0 : 1) + objetos.Count;
}

/// <summary>A portal entrance and the cells of its exits, in link order.</summary>
public sealed record EnlacePortal(int fila, int columna, List<(int fila, int columna, string lado)> salidas);

/// <summary>
/// A board as the content generator designs it, before it is painted through the editor: cells by
/// row and column, and the portal links the editor has no tool for.
/// </summary>
public sealed class PlanoNivel
{
    public const int Columnas = 23;
    public const int MaxEntradas = 3;

    public readonly SortedDictionary<(int fila, int columna), CeldaPlano> celdas = new();
    public readonly List<EnlacePortal> enlaces = new();

    public CeldaPlano Celda(int f, int c)
    {
        if (c < 0 || c >= Columnas || f < 0) throw new ArgumentOutOfRangeException(nameof(c), $"cell [{f}, {c}] is off the board");
        if (!celdas.TryGetValue((f, c), out var cell)) celdas[(f, c)] = cell = new CeldaPlano();
        return cell;
    }

    public bool Hay(int f, int c) => celdas.TryGetValue((f, c), out var cell) && cell.piso != CeldaPlano.Piso.Ninguno;
    public bool Ocupada(int f, int c) => celdas.TryGetValue((f, c), out var cell) && cell.Entradas > 0;

    public void Camino(int f, int c) => Celda(f, c).piso = CeldaPlano.Piso.Camino;

    public void Hoyo(int f, int c) => Celda(f, c).piso = CeldaPlano.Piso.Hoyo;

    public void Final(int f, int c) => Celda(f, c).piso = CeldaPlano.Piso.Final;

    /// <summary>Adds an object if the cell has room (at most three entries, the floor counting as one).</summary>
    public bool Objeto(int f, int c, string nombre, string lado = "centro")
    {
        if (c < 0 || c >= Columnas || f < 0) return false;
        var cell = Celda(f, c);
        if (cell.Entradas >= MaxEntradas || cell.objetos.Any(o => o.nombre == nombre)) return false;
        cell.objetos.Add((nombre, lado));
        return true;
    }

    public int CeldasHoyo => celdas.Values.Count(c => c.piso == CeldaPlano.Piso.Hoyo);

    public int UltimaFila => celdas.Count == 0 ? -1 : celdas.Keys.Max(k => k.fila);

    /// <summary>The last cell (in row, then column order) with a walkable floor.</summary>
    public (int fila, int columna) UltimoCamino =>
        celdas.Where(kv => kv.Value.piso is CeldaPlano.Piso.Camino or CeldaPlano.Piso.Final).Select(kv => kv.Key).Max();
}
