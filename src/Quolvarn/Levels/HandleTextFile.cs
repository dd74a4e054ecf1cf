using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Turns level strings into board nodes (complete or streamed over frames) and writes the editor's
/// canvas back as a level file.
/// </summary>
public static partial class HandleTextFile
{
    /// <summary>File-name stem of level files: level12.txt.</summary>
    public static string levelString = "level";

    /// <summary>Folder that holds "Assets/Resources"; the authoring tools point it at the repository.</summary>
    public static string raizContenido = ".";

    /// <summary>True in the authoring tools, where levels may be read from their files.</summary>
    public static bool entornoAutoria;

    /// <summary>"Assets/Resources/levels/level12.txt" for campaign level 12, under the content root.</summary>
    public static string rutaNivel(int level) =>
        Path.Combine(raizContenido, "Assets", "Resources", Estatica.levelsOtramos, levelString + level.ToString(CultureInfo.InvariantCulture) + ".txt");

    static string eligeTexto(int level, bool desdeEditor, bool survival, bool conBonus)
    {
        if (Estatica.forzarNivelesSinReadStreaming || (!desdeEditor && !entornoAutoria))
        {
            string catalogo = survival ? "tramos" : conBonus && Estatica.levelsOtramos == "bonus" ? "bonus" : "levels";
            return Catalogos.texto(catalogo, level);
        }
        return File.ReadAllText(rutaNivel(level));
    }

    /// <summary>
    /// Room for a complete read: the same room as <see cref="haceLugar"/> in <paramref name="limite"/>, but an
    /// array that the reader grows as records come (a whole board's room is a large array, most of it unused).
    /// </summary>
    internal static CreaDataClass?[] haceLugarPorPartes(CreaDataClass?[]? dataTile, int dataTileTam, int filas, int columnas, out int limite)
    {
        limite = dataTileTam + columnas * filas;
        var grown = dataTile ?? [];
        Array.Resize(ref grown, Math.Min(limite, Math.Max(grown.Length, dataTileTam + 256)));
        return grown;
    }

    static CreaDataClass?[] haceLugar(CreaDataClass?[]? dataTile, int dataTileTam, int filas, int columnas)
    {
        if (dataTile == null) return new CreaDataClass?[columnas * filas];
        var grown = dataTile;
        Array.Resize(ref grown, dataTileTam + columnas * filas);
        return grown;
    }

    /// <summary>Reads a whole level at once: the demo board and the editor's loads.</summary>
    public static CreaDataClass?[] ReadString(int level, int filas, int columnas, Grilla grilla, Grilla? grillaEditor,
        bool desdeEditor, Node? grillaMCGame, Node? grillaPadre, List<Node> listaDataClass, int extra_indexX,
        int dataTileTam, CreaDataClass?[]? dataTile, bool survival)
    {
        var records = haceLugar(dataTile, dataTileTam, filas, columnas);
        string text = eligeTexto(level, desdeEditor, survival, conBonus: false);
        limpiaGrilla(desdeEditor, grilla, grillaEditor, filas, columnas);
        var lector = new LectorNivel
        {
            desdeEditor = desdeEditor, grilla = grilla, grillaEditor = grillaEditor, grillaMCGame = grillaMCGame,
            grillaPadre = grillaPadre, listaDataClass = listaDataClass, extra_indexX = extra_indexX,
            dataTile = records, fil = dataTileTam,
        };
        try
        {
            new LevelScanner(lector).Scan(text);
        }
        finally
        {
            // A read that stops with an error keeps what it built; the records read so far stay listed.
            Array.Resize(ref lector.dataTile, Math.Min(lector.fil, lector.dataTile.Length));
            if (desdeEditor) { if (grillaEditor != null) copiaAlCanvas(lector.dataTile, grillaEditor); }
            else if (grillaPadre?.GetComponent<GrillaEditor>() is { } ge) ge.listaDataClass = listaDataClass;
        }
        return lector.dataTile;
    }

    /// <summary>Creates the cell node for row <paramref name="x"/>, column <paramref name="y"/> under the board.</summary>
    public static Grilla checkTile(Grilla grilla, int x, int y, Node grillaPadre, List<Node> listaDataClass, Node? mcPrefabs = null)
    {
        var celda = grillaPadre.World.CreateNode(nombreCelda(Estatica.grillaIndex, x, y), grillaPadre, componentCapacity: 1);
        grilla[x, y] = celda;
        celda.AddComponent<GrillaConfig>(c => { c.Enabled = false; c.esEditor = false; });
        colocaCelda(celda, x, y);
        listaDataClass.Add(celda);
        Estatica.grillaIndex++;
        return grilla;
    }

    /// <summary>"Tile_692_x-0_y-11": the cell's name, made as one string.</summary>
    internal static string nombreCelda(int indice, int x, int y)
    {
        Span<char> buffer = stackalloc char[48];
        bool ok = buffer.TryWrite(CultureInfo.InvariantCulture, $"Tile_{indice}_x-{x}_y-{y}", out int largo);
        return ok ? new string(buffer[..largo]) : string.Create(CultureInfo.InvariantCulture, $"Tile_{indice}_x-{x}_y-{y}");
    }

    /// <summary>Puts a cell node at its place on the board and writes its row and column.</summary>
    internal static void colocaCelda(Node celda, int x, int y)
    {
        var ge = celda.Parent?.GetComponent<GrillaEditor>();
        float sx = ge?.separacionX ?? 0.47f, sy = ge?.separacionY ?? 0.312f;
        celda.LocalPosition = new System.Numerics.Vector3(sx * y - 5, 10 - sy * x, 0);
        if (celda.GetComponent<GrillaConfig>() is { } cfg)
        {
            cfg.indexX = x;
            cfg.indexY = y;
        }
    }

    public static void setTile(bool desdeEditor, Node? tile)
    {
        if (!desdeEditor && tile != null) tile.SetActive(true);
    }

    /// <summary>Start-animated objects play at once; everything else shows its first frame, stopped.</summary>
    public static void setAnim(bool desdeEditor, Node? tile)
    {
        if (desdeEditor || tile == null) return;
        var anim = tile.GetComponent<Player_anim>();
        if (anim == null) return;
        if (Estatica.esTileConAnimStart(tile.Name)) anim.play();
        else anim.gotoAndStop(0);
    }

    /// <summary>Clears the editor's grids before a load; does nothing outside the editor.</summary>
    public static void limpiaGrilla(bool desdeEditor, Grilla grilla, Grilla? grillaEditor, int filas, int columnas)
    {
        if (!desdeEditor || filas <= 0) return;
        for (int i = 0; i < filas && i < grilla.filas; i++)
            for (int j = 0; j < columnas && j < grilla.columnas; j++)
            {
                var celda = grilla[i, j];
                if (celda == null) continue;
                for (int h = 0; h < celda.ChildCount; h++)
                {
                    var hijo = celda.GetChild(h);
                    if (hijo.ChildCount == 0) continue;
                    var sp = hijo.GetChild(0);
                    if (Estatica.esTileCompuesto(sp.Name)) sp.GetComponent<Player_anim>()?.stop();
                    else if (sp.Name == "piso") MuestraSinImagen(sp);
                }
            }
        if (grillaEditor == null) return;
        for (int i = 0; i < grillaEditor.filas; i++)
            for (int j = 0; j < grillaEditor.columnas; j++)
            {
                var k = grillaEditor[i, j];
                if (k == null) continue;
                for (int h = 0; h < k.ChildCount; h++)
                {
                    var hijo = k.GetChild(h);
                    if (hijo.ChildCount == 0) continue;
                    var sp = hijo.GetChild(0);
                    if (Estatica.esTileCompuesto(sp.Name)) sp.GetComponent<Player_anim>()?.stop();
                    if (sp.Name == "piso") MuestraSinImagen(sp);
                    else sp.SetActive(false);
                }
                Marca(k, 11);
            }
    }

    static void MuestraSinImagen(Node sp)
    {
        sp.SetActive(true);
        if (sp.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
    }

    /// <summary>A canvas cell's own marker shows palette slot 11 (empty) or 12 (occupied).</summary>
    static void Marca(Node canvasCell, int slot)
    {
        var cfg = canvasCell.GetComponent<GrillaConfig>();
        var r = canvasCell.GetComponent<SpriteRenderer>();
        if (cfg != null && r != null && slot < cfg.tiles.Length) r.sprite = cfg.tiles[slot];
    }

    /// <summary>Shows a level read into the editor's play cells on its canvas.</summary>
    static void copiaAlCanvas(CreaDataClass?[] records, Grilla canvas)
    {
        foreach (var rec in records)
        {
            if (rec == null) break;
            var k = canvas[rec.indexX, rec.indexY];
            if (k == null) continue;
            var cfg = k.GetComponent<GrillaConfig>();
            Marca(k, 12);
            var pisoCanvas = k.ChildCount > 0 && k.GetChild(0).ChildCount > 0 ? k.GetChild(0).GetChild(0) : null;
            if (pisoCanvas?.GetComponent<SpriteRenderer>() is { } pr) pr.Enabled = true;
            bool conPiso = false;
            foreach (var play in rec.tiles)
            {
                if (play == null) continue;
                int orden = play.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
                string anim = play.GetComponent<Player_anim>()?.currentAnim ?? "";
                var objeto = k.Find(play.Name);
                if (objeto == null || objeto.ChildCount == 0) continue;
                var c = objeto.GetChild(0);
                PoneOrden(c, orden);
                if (c.Name == "torre") { for (int h = 0; h < 2 && h < c.ChildCount; h++) PoneOrden(c.GetChild(h), orden); }
                else if (c.Name == "tuberia" && c.ChildCount > 0) PoneOrden(c.GetChild(0), orden);
                c.SetActive(true);
                if (play.Name == "piso")
                {
                    int idx = cfg?.encuentraIndexTile(anim) ?? -1;
                    if (idx >= 0 && c.GetComponent<SpriteRenderer>() is { } cr) cr.sprite = cfg!.tiles[idx];
                    conPiso = true;
                    continue;
                }
                if (!conPiso && pisoCanvas?.GetComponent<SpriteRenderer>() is { } off) off.Enabled = false;
                var ca = c.GetComponent<Player_anim>();
                if (ca != null)
                {
                    ca.currentAnim = anim;
                    if (Estatica.esTileConAnimStart(c.Name)) ca.play(); else ca.gotoAndStop(0);
                }
                if (Estatica.esPortalEntrada(c.Name) && play.GetComponent<PortalControl>() is { } pp && c.GetComponent<PortalControl>() is { } cp)
                {
                    cp.portalAconectar = new Node?[pp.portalAconectar.Length];
                    for (int e = 0; e < pp.portalAconectar.Length; e++)
                    {
                        var link = pp.portalAconectar[e];
                        var lc = GrillaConfig.DeSprite(link);
                        if (link == null || lc == null || !canvas.EnRango(lc.indexX, lc.indexY)) continue;
                        cp.portalAconectar[e] = canvas[lc.indexX, lc.indexY]?.Find(link.Name)?.GetChild(0);
                    }
                }
            }
        }
    }

    static void PoneOrden(Node n, int orden)
    {
        if (n.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = orden;
    }

    public static void newLevel(int filas, int columnas, Grilla grilla, Grilla? grillaEditor, bool desdeEditor) =>
        limpiaGrilla(desdeEditor, grilla, grillaEditor, filas, columnas);

    /// <summary>The row of the final tile minus 1, or 0 when the string has none.</summary>
    public static int getFinal(string str)
    {
        string clave = Estatica.forzarNivelesSinReadStreaming ? Estatica.averiguaCodigo("tilefinal") : "tilefinal";
        int at = str.IndexOf(clave, StringComparison.Ordinal);
        if (at < 0) return 0;
        int p = at;
        while (p > 0 && str[p] != '[') p--;
        if (str[p] != '[') return 0;
        int coma = str.IndexOf(',', p + 1);
        if (coma < 0) return 0;
        // A malformed row is reported by the read itself; here it just means no known final row.
        return int.TryParse(str.AsSpan(p + 1, coma - p - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fila) ? fila - 1 : 0;
    }
}
