/*
 * Receives the callbacks of LevelScanner and turns them into nodes on a Grilla, plus one
 * CreaDataClass record per cell. The caller fills in the fields first; the scanner then calls
 * nuevaCelda, fila and columna, the object methods for each object, and finCelda. Each call relies
 * on what earlier ones left in dataTile[fil] and actual, so their order matters. A malformed
 * number or a missing template throws and ends the read, except for a single bad exit in finLinks,
 * which is logged and left empty.
 */
using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// What one read does with each piece the scanner finds: create cell nodes, copy templates, set
/// animations and orders, wire portals and fill the cell records. The complete read, the step reads
/// and the editor share it; <see cref="variantePasos"/> switches on the step readers' rules.
/// </summary>
sealed class LectorNivel : ILevelScanActions
{
    public bool desdeEditor;
    public bool variantePasos;
    public Grilla grilla = null!;
    public Grilla? grillaEditor;
    public Node? grillaMCGame;
    public Node? grillaPadre;
    public List<Node> listaDataClass = new();
    /// <summary>
    /// Added to each row, exit rows included, and ten times over to each drawing order: with 20,
    /// row 3 becomes 23 and order 5 becomes 205.
    /// </summary>
    public int extra_indexX;
    public CreaDataClass?[] dataTile = [];
    /// <summary>Room the records have; the array grows up to it as cells come (or already has it).</summary>
    public int limite = int.MaxValue;
    /// <summary>Index of the current record.</summary>
    public int fil;
    /// <summary>
    /// Cell of the latest path tile; only the step readers' rules update it.
    /// </summary>
    public int ultimoIndexX, ultimoIndexY;
    /// <summary>Row of the latest cell header read in the current step.</summary>
    public int currentFila;

    /// <summary>
    /// Node of the object being read; its animation, order and links go here until the next object
    /// or cell.
    /// </summary>
    Node? actual;

    /// <summary>
    /// fil moves on when a cell closes, so data arriving before the next nuevaCelda meets an empty
    /// slot and throws.
    /// </summary>
    CreaDataClass Rec => dataTile[fil] ?? throw new InvalidOperationException("object data outside a cell");

    static int Numero(string token) => int.Parse(token, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void nuevaCelda(LevelScanner s)
    {
        // Doubles the room, to 16 at least, without passing limite: 0 gives 16, then 32. The long
        // product keeps the doubling from overflowing. With limite used up nothing grows, and the
        // store below throws.
        if (fil >= dataTile.Length && fil < limite)
            Array.Resize(ref dataTile, (int)Math.Min(limite, Math.Max(16L, dataTile.Length * 2L)));
        // most cells hold one object; the record grows for the others
        dataTile[fil] = new CreaDataClass(espacio: 1);
        actual = null;
    }

    public void fila(LevelScanner s, string token)
    {
        Rec.indexX = Numero(token) + extra_indexX;
        currentFila = Rec.indexX;
    }

    public void columna(LevelScanner s, string token) => Rec.indexY = Numero(token);

    public void objeto(LevelScanner s, string nombre)
    {
        var rec = Rec;
        int r = rec.indexX, c = rec.indexY;
        Node sprite;
        if (desdeEditor)
        {
            // No template is copied here: the cell and the named holder must already exist, and
            // the sprite is the holder's first child.
            var celda = grilla[r, c] ?? throw new InvalidOperationException($"editor play cell [{r}, {c}] missing");
            var objeto = celda.Find(nombre) ?? throw new InvalidOperationException($"no {nombre} in editor cell [{r}, {c}]");
            sprite = objeto.GetChild(0);
            if (nombre != "piso" && sprite.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
        }
        else
        {
            var celda = grilla[r, c];
            if (celda == null)
            {
                HandleTextFile.checkTile(grilla, r, c, grillaPadre!, listaDataClass);
                celda = grilla[r, c]!;
            }
            else if (!variantePasos) HandleTextFile.colocaCelda(celda, r, c);
            // Step reads reuse a holder already in the cell, such as an exit that finLinks placed
            // before this cell was read.
            Node? objeto = variantePasos ? celda.Find(nombre) : null;
            objeto ??= Copia(nombre, celda);
            sprite = objeto.GetChild(0);
            if (variantePasos && nombre.Contains("juntador", StringComparison.Ordinal)) Copia("FX-juntar", celda);
        }
        // room grows with the cell up to the most a record holds
        if (s.contObjetos >= rec.tiles.Length && rec.tiles.Length < CreaDataClass.maxObjetos)
            Array.Resize(ref rec.tiles, Math.Min(CreaDataClass.maxObjetos, rec.tiles.Length * 2));
        // The scanner raises contObjetos only after an object's order or links are read, so here
        // it is still this object's own index.
        rec.tiles[s.contObjetos] = sprite;
        actual = sprite;
        HandleTextFile.setTile(desdeEditor, sprite);
    }

    Node Copia(string nombre, Node celda)
    {
        var plantilla = grillaMCGame?.Find(nombre) ?? throw new InvalidOperationException($"no template named {nombre}");
        var copia = celda.World.Instantiate(plantilla, celda);
        copia.Name = plantilla.Name;
        return copia;
    }

    public void animacion(LevelScanner s, string anim)
    {
        var sprite = actual ?? throw new InvalidOperationException("animation without an object");
        var player = sprite.GetComponent<Player_anim>() ?? throw new InvalidOperationException($"{sprite.Name} has no animator");
        player.currentAnim = anim;
        HandleTextFile.setAnim(desdeEditor, sprite);
        if (!variantePasos) return;
        var rec = Rec;
        if (Estatica.esTileCamino(anim))
        {
            ultimoIndexX = rec.indexX;
            ultimoIndexY = rec.indexY;
        }
        if (anim.Contains("tilefinal", StringComparison.Ordinal)) Copia("FX-Final", grilla[rec.indexX, rec.indexY]!);
    }

    public void orden(LevelScanner s, string token, bool siguenLinks)
    {
        var sprite = actual ?? throw new InvalidOperationException("order without an object");
        int orden = Numero(token) + 10 * extra_indexX;
        if (sprite.GetComponent<SpriteRenderer>() is { } sr) sr.sortingOrder = orden;
        // A comma after the order makes the scanner read links next, and only an entrance can take
        // them.
        if (siguenLinks && !Estatica.esPortalEntrada(sprite.Name))
            throw new InvalidOperationException($"link data on {sprite.Name}, which is not a portal entrance");
    }

    public void linkToken(LevelScanner s, string token)
    {
        var rec = Rec;
        // Room for ten exits of three tokens, made at the first link. Later entrances of the cell
        // reuse it from slot 0; a 31st token for one entrance throws.
        if (rec.dataTempS.Length == 0) rec.dataTempS = new string?[30];
        rec.dataTempS[s.contLinks] = token;
    }

    public void finLinks(LevelScanner s)
    {
        var rec = Rec;
        var sprite = actual ?? throw new InvalidOperationException("links without an object");
        var portal = sprite.GetComponent<PortalControl>() ?? throw new InvalidOperationException($"{sprite.Name} has no PortalControl");
        // Each exit takes three tokens: direction, row and column. Seven tokens give two exits,
        // and the seventh is ignored.
        int n = s.contLinks / 3;
        portal.portalAconectar = new Node?[n];
        for (int k = 0; k < n; k++)
        {
            // Exits are tried one by one: a bad one leaves null at its index, so the others keep
            // their positions.
            try
            {
                string dir = rec.dataTempS[3 * k]!;
                // With extra_indexX at 20, the tokens izq, 12, 3 lead to portalSalidaIzq in row
                // 32, column 3.
                int r = Numero(rec.dataTempS[3 * k + 1]!) + extra_indexX;
                int c = Numero(rec.dataTempS[3 * k + 2]!);
                string tipo = dir switch
                {
                    "izq" => "portalSalidaIzq",
                    "der" => "portalSalidaDer",
                    "centro" => "portalSalidaRecto",
                    _ => throw new FormatException($"unknown exit direction {dir}"),
                };
                var celda = grilla[r, c];
                // The exit may lie in a cell the scanner has not reached yet; it is created now,
                // and objeto finds it later.
                if (celda == null)
                {
                    HandleTextFile.checkTile(grilla, r, c, grillaPadre!, listaDataClass);
                    celda = grilla[r, c]!;
                }
                var salida = celda.Find(tipo) ?? Copia(tipo, celda);
                portal.portalAconectar[k] = salida.GetChild(0);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException
                                           or InvalidOperationException or ArgumentException or NullReferenceException)
            {
                sprite.World.Log.Write("portal malo");
            }
        }
    }

    public void finCelda(LevelScanner s)
    {
        var rec = Rec;
        // Drops the spare room and any object cut off before its order. The scanner resets
        // contObjetos only after this call.
        Array.Resize(ref rec.tiles, s.contObjetos);
        // Counts the cell as finished; a caller that trims dataTile to fil thereby drops a cell
        // left open by an error.
        fil++;
    }
}
