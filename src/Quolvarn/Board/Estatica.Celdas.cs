using Quolvarn.Engine;

namespace Quolvarn;

public static partial class Estatica
{
    /// <summary>Sprite nodes of a cell: child 0 of each of its object nodes, in child order.</summary>
    static IEnumerable<Node> spritesDe(Node celda)
    {
        foreach (var objeto in celda.Children)
            if (objeto.ChildCount > 0) yield return objeto.GetChild(0);
    }

    /// <summary>The first shown sprite node of the cell whose name contains <paramref name="busquedaTile"/>.</summary>
    public static Node? existeTile(Node tile, string busquedaTile)
    {
        // asked for every cell coming into view: plain loops, nothing allocated
        for (int k = 0; k < tile.ChildCount; k++)
        {
            var objeto = tile.GetChild(k);
            if (objeto.ChildCount == 0) continue;
            var sp = objeto.GetChild(0);
            if (sp.ActiveSelf && sp.Name.Contains(busquedaTile, StringComparison.Ordinal)) return sp;
        }
        return null;
    }

    public static List<Node> listaPuestos(Node tile)
    {
        var lista = new List<Node>();
        for (int k = 0; k < tile.ChildCount; k++)
        {
            var objeto = tile.GetChild(k);
            if (objeto.ChildCount > 0 && objeto.GetChild(0) is { ActiveSelf: true } sp) lista.Add(sp);
        }
        return lista;
    }

    public static bool hayTilePuesto(Node tile)
    {
        for (int k = 0; k < tile.ChildCount; k++)
        {
            var objeto = tile.GetChild(k);
            if (objeto.ChildCount > 0 && objeto.GetChild(0).ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>Any object shown, or a floor piece whose renderer is on (shown or not).</summary>
    public static bool hayTilePuestoEX(Node tile) => spritesDe(tile).Any(sp =>
        sp.Name == "piso" ? sp.GetComponent<SpriteRenderer>()?.Enabled == true : sp.ActiveSelf);

    /// <summary>The shown flowers of a row, in column order; none when the row is past the grid or holds none.</summary>
    public static List<Node>? buscaFlor(int indexX, int columnas, Grilla grilla) =>
        buscaEnFila(indexX, columnas, grilla, "flor", sp => true);

    /// <summary>The shown birds of a row that are not already flying.</summary>
    public static List<Node>? buscaPajaro(int indexX, int columnas, Grilla grilla) =>
        buscaEnFila(indexX, columnas, grilla, "pajaro", sp =>
        {
            var anim = sp.GetComponent<Player_anim>()?.currentAnim ?? "";
            return !anim.Contains("vuela", StringComparison.Ordinal) && !anim.Contains("aletea", StringComparison.Ordinal);
        });

    static List<Node>? buscaEnFila(int indexX, int columnas, Grilla grilla, string nombre, Func<Node, bool> admite)
    {
        if (indexX < 0 || (!grilla.sinFin && indexX >= grilla.GetLength(0))) return null;
        var lista = new List<Node>();
        for (int j = 0; j < columnas && j < grilla.columnas; j++)
        {
            var celda = grilla[indexX, j];
            var objeto = celda?.Find(nombre);
            if (objeto == null || objeto.ChildCount == 0) continue;
            var sp = objeto.GetChild(0);
            bool shown = nombre == "flor" ? objeto.ActiveSelf : sp.ActiveSelf;
            if (shown && admite(sp)) lista.Add(sp);
        }
        return lista.Count == 0 ? null : lista;
    }
}
