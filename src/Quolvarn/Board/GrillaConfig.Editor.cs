using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The canvas cell's painting: the pointer paints the palette selection once per press, the arrow
/// keys turn the last painted object, and every floor placed or removed re-tiles its neighbourhood.
/// Play cells have this component switched off, so none of it runs there.
/// </summary>
public sealed partial class GrillaConfig
{
    // Palette slots (the same list on every canvas cell).
    const int rectoSombra = 0, ensambleDerechoC = 1, tileRecto = 2, ensambleIzquierdoC = 3, diagonal = 4,
        nosombraDerecha = 5, nosombraIzquierda = 6, ensambleDerecho = 7, ensambleDerechoB = 8, ensambleIzquierdo = 9,
        ensambleIzquierdoB = 10, marcaVacia = 11, marcaOcupada = 12, cruce = 14;

    protected override void Start()
    {
        if (!esEditor) return;
        var ge = Node.Parent?.GetComponent<GrillaEditor>()
                 ?? throw new InvalidOperationException($"canvas cell {Node.Name} is not under the board");
        tilePoner = ge.tilePoner;
        grilla = ge.grilla;
        _grillaEditor = ge;
        totalFilas = ge.tipoModoJuego == "survival" ? 99999 : ge.filas;
        totalColumnas = ge.columnas;
        screen2D = ge.screen2D;
    }

    /// <summary>
    /// An arrow key (−1 left, 1 right) while this is the last painted cell: turns its object, as long
    /// as it is still shown. The board reads the keys once per frame and calls this on that one cell.
    /// </summary>
    public void giraConFlecha(int num)
    {
        if (!esEditor || _grillaEditor == null) return;
        if (_grillaEditor.ultimoTilePuesto != Node || tileMap is not { ActiveSelf: true }) return;
        lado = cambiaLado(num);
        tileMap = creaTileMap();
        setPortal(tileMap);
        if (tileMap is { ActiveSelf: true })
        {
            tilePoner = _grillaEditor.tilePoner;
            ponerTileEnGrillaEditor(true);
        }
    }

    /// <summary>The pointer is over this cell: paint once per press.</summary>
    public void _OnMouseOver()
    {
        var ge = _grillaEditor;
        if (ge == null) return; // not started yet: the canvas was built this frame
        permitir = ge.permitir;
        if (!permitir)
        {
            enClick = false;
            return;
        }
        if (enClick || alturaUi() == 0) return;
        enClick = true;
        tilePoner = ge.tilePoner;
        tileMap = creaTileMap();
        setPortal(tileMap);
        ponerTileEnGrillaEditor(false);
    }

    public void _OnMouseExit() => enClick = false;

    // Painting is refused while the interface root sits at height 0.
    float alturaUi() =>
        (screen2D ?? throw new InvalidOperationException($"canvas cell {Node.Name} has no interface root")).Position.Y;

    /// <summary>The next side: the left key cycles centro, izq, der; the right key centro, der, izq.</summary>
    public string cambiaLado(int num) => (lado, num) switch
    {
        ("centro", -1) => "izq",
        ("centro", 1) => "der",
        ("izq", -1) => "der",
        ("izq", 1) => "centro",
        ("der", -1) => "centro",
        ("der", 1) => "izq",
        _ => "error",
    };

    /// <summary>The sprite node the palette selection paints on this cell, for the current side; none above 18.</summary>
    public Node? creaTileMap()
    {
        int hijo = tilePoner switch
        {
            0 or 14 or 15 or 16 => 0,
            1 => 1,
            2 => lado == "centro" ? 2 : lado == "der" ? 3 : 4,
            3 => lado == "centro" ? 5 : lado == "der" ? 6 : 7,
            >= 4 and <= 13 => tilePoner + 4,
            17 => 21,
            18 => 20,
            _ => -1,
        };
        return hijo < 0 ? null : Sprite(hijo);
    }

    /// <summary>
    /// Before a portal paint: hides the other variants of the same kind, keeping the selected one only
    /// if the cell had a portal, so a click removes it and a turn swaps the variant.
    /// </summary>
    public void setPortal(Node? tileMap)
    {
        if (tileMap == null || !tileMap.Name.Contains("portal", StringComparison.Ordinal)) return;
        bool habiaPortal = Estatica.listaPuestos(Node).Any(sp => sp.Name.Contains("portal", StringComparison.Ordinal));
        int primero = Estatica.esPortalEntrada(tileMap.Name) ? 2 : 5;
        for (int k = primero; k < primero + 3; k++) Sprite(k).SetActive(false);
        if (habiaPortal) tileMap.SetActive(true);
    }

    /// <summary>Whether the cell already holds this object (for the floor: its renderer is on).</summary>
    /// <remarks>The answer is the same whether or not a turn asks.</remarks>
    public bool tileYaPuesto(Node? tile, bool inputGiro = false)
    {
        if (tile == null) return false;
        if (tile.Name == "piso") return Renderer(tile) is { Enabled: true };
        bool entrada = Estatica.esPortalEntrada(tile.Name), salida = esSalida(tile.Name);
        return Estatica.listaPuestos(Node).Any(sp =>
            sp.Name == tile.Name || (entrada && Estatica.esPortalEntrada(sp.Name)) || (salida && esSalida(sp.Name)));
    }

    static bool esSalida(string nombre) => nombre.StartsWith("portalSalida", StringComparison.Ordinal);

    /// <summary>Places the selected object on this cell, or removes it when it is already there (not on a turn).</summary>
    public void ponerTileEnGrillaEditor(bool esGiro)
    {
        var tile = tileMap ?? throw new InvalidOperationException($"palette selection {tilePoner} paints nothing");
        if (NombreMarca() == "tilevacio") Marca(Node, marcaOcupada);

        if (tileYaPuesto(tile) && !esGiro)
        {
            quitar(tile);
            if (!Estatica.hayTilePuestoEX(Node)) Marca(Node, marcaVacia);
        }
        else
        {
            poner(tile);
            // only a placement becomes what the arrow keys turn
            if (_grillaEditor != null) _grillaEditor.ultimoTilePuesto = Node;
        }
    }

    void quitar(Node tile)
    {
        var sr = Renderer(tile);
        if (tile.Name == "piso" && Paleta(tilePoner) is { } elegida && Estatica.esTileHoyo(elegida.Name))
        {
            // A hole painted on a floor replaces it; painted on a hole it removes it.
            bool eraOtroPiso = sr?.sprite != null && !Estatica.esTileHoyo(sr.sprite.Name);
            if (sr != null) { sr.sprite = null; sr.Enabled = false; }
            analizaTile(indexX, indexY);
            if (eraOtroPiso && sr != null)
            {
                sr.Enabled = true;
                sr.sprite = elegida;
            }
            return;
        }
        if (Estatica.esTileConAnimStart(tile.Name)) tile.GetComponent<Player_anim>()?.stop();
        if (sr != null) sr.sprite = null;
        if (tile.Name == "piso") { if (sr != null) sr.Enabled = false; }
        else tile.SetActive(false);
        if (tilePoner == 0) analizaTile(indexX, indexY);
    }

    void poner(Node tile)
    {
        tile.SetActive(true);
        if (tile.Name == "piso" && Renderer(tile) is { } piso) piso.Enabled = true;
        int orden = indexX * 10 + indexY;
        PoneOrden(tile, orden);
        if (tile.Name == "torre")
            for (int h = 0; h < 2 && h < tile.ChildCount; h++) PoneOrden(tile.GetChild(h), orden);

        if (tilePoner == 0)
        {
            MuestraEnPiso(tile, rectoSombra);
            analizaTile(indexX, indexY);
        }
        else if (Estatica.esTileCompuesto(tile.Name))
        {
            var anim = tile.GetComponent<Player_anim>();
            if (anim != null && string.IsNullOrEmpty(anim.currentAnim)) anim.currentAnim = anim.randomAnimStart(0);
            setLadoYanimTile_compuesto(tile, lado);
        }
        else
        {
            MuestraEnPiso(tile, tilePoner); // the final tile, a hole
        }
    }

    /// <summary>Gives a placed object the animation for its side, then plays it or shows its first frame.</summary>
    public void setLadoYanimTile_compuesto(Node tile, string lado)
    {
        var anim = tile.GetComponent<Player_anim>();
        if (anim == null) return;
        string actual = anim.currentAnim;
        bool reproducir;
        switch (tile.Name)
        {
            case "arco" or "arco2" or "flor" or "moneda":
                anim.currentAnim = "centro";
                reproducir = false;
                break;
            case "brilloAgua":
                anim.currentAnim = "centro";
                reproducir = true;
                break;
            case "portalEntradaRecto" or "portalEntradaDer" or "portalEntradaIzq"
                or "portalSalidaRecto" or "portalSalidaIzq" or "portalSalidaDer":
                reproducir = false;
                break;
            case "pajaro":
                anim.currentAnim = Girado(actual, lado, "stand_izq", "stand_der");
                reproducir = true;
                break;
            case "pato" or "tuberia":
                anim.currentAnim = Girado(actual, lado, "izq", "der");
                reproducir = true;
                break;
            case "torre" or "escalera":
                anim.currentAnim = Girado(actual, lado, "izq", "der");
                reproducir = false;
                break;
            case "hojas":
                anim.currentAnim = lado switch { "izq" => "hoja1", "der" => "hoja2", "centro" => "hoja3", _ => actual };
                reproducir = false;
                break;
            case "pilares" or "juntador":
                anim.currentAnim = lado is "izq" or "der" or "centro" ? lado : actual;
                reproducir = false;
                break;
            default:
                return;
        }
        if (reproducir) anim.play();
        else anim.gotoAndStop(0);
    }

    // Left sets the left animation (the right one if it already shows it), right the mirror of that,
    // centre swaps the two; an unknown side keeps what is shown.
    static string Girado(string actual, string lado, string izq, string der) => lado switch
    {
        "izq" => actual == izq ? der : izq,
        "der" => actual == der ? izq : der,
        "centro" => actual == izq ? der : actual == der ? izq : actual,
        _ => actual,
    };

    /// <summary>
    /// The floor auto-tiler: after a floor piece was placed or removed at row i, column j, chooses
    /// the floor kinds of this cell and its neighbours from the shapes around it. The first rule that
    /// applies is carried out, unless it says to go on.
    /// </summary>
    public void analizaTile(int i, int j)
    {
        var celda = CeldaEn(i, j) ?? throw new InvalidOperationException($"no canvas cell at [{i}, {j}]");
        if (NombreMarca(celda) == "tilevaciorojo") analizaOcupada(i, j, celda);
        else analizaVacia(i, j);
    }

    void analizaOcupada(int i, int j, Node celda)
    {
        var piso = PisoDe(celda);
        var pisoSr = piso == null ? null : Renderer(piso);
        string? v(int di, int dj) => Valor(i + di, j + dj);
        void pon(int di, int dj, int slot) => Pon(i + di, j + dj, slot);
        void yo(int slot) => pon(0, 0, slot);
        bool conImagen() => pisoSr?.sprite != null;

        string? U = v(-1, 0), D = v(1, 0), L = v(0, -1), R = v(0, 1);
        string? UL = v(-1, -1), UR = v(-1, 1), DL = v(1, -1), DR = v(1, 1);

        // Diagonals above and on both sides: a crossing piece, drawn over its neighbours.
        if (Diag(U) && Diag(R) && Diag(L))
        {
            yo(cruce);
            if (pisoSr != null) pisoSr.sortingOrder += 2;
            return;
        }
        // Straight above with diagonals at both upper corners: a plain straight piece.
        if (Recto(U) && Diag(UR) && Diag(UL))
        {
            yo(rectoSombra);
            return;
        }
        // Diagonals below and on both sides: a crossing piece.
        if (Diag(D) && Diag(R) && Diag(L))
        {
            yo(cruce);
            return;
        }
        // Diagonals at both lower corners and two rows down (a diamond below): this cell opens it and
        // the middle below gets a straight picture and the occupied marker.
        if (Diag(DL) && Diag(DR) && Diag(v(2, 0)))
        {
            yo(tileRecto);
            var abajo = CeldaEn(i + 1, j);
            if (abajo != null)
            {
                Marca(abajo, marcaOcupada);
                pon(1, 0, rectoSombra);
                if (abajo.GetComponent<SpriteRenderer>() is { } marca) marca.sortingOrder = i * 10 + j;
            }
            return;
        }
        // Diagonals on both sides only: a straight piece raised between them.
        if (Diag(R) && Diag(L))
        {
            if (conImagen())
            {
                yo(rectoSombra);
                if (pisoSr != null) pisoSr.sortingOrder = i * 10 + j + 2;
            }
            return;
        }
        // A right-hand piece below: a turn to the right if the run goes on down-right, else a merge.
        if (Tiene(D, "derech"))
        {
            pon(1, 0, Derechista(v(2, 1)) ? ensambleDerecho : ensambleDerechoC);
            return;
        }
        // A left-hand piece below: a turn to the left if the run goes on down-left, else a merge.
        if (Tiene(D, "izquier"))
        {
            pon(1, 0, Izquierdista(v(2, -1)) ? ensambleIzquierdo : ensambleIzquierdoC);
            return;
        }
        // Coming down-right off a straight run: its last cell turns right, this one is a diagonal.
        if (Recto(UL))
        {
            pon(-1, -1, Recto(v(-2, -1)) ? ensambleDerecho : nosombraDerecha);
            yo(diagonal);
            return;
        }
        // Coming down-left off a straight run: its last cell turns left, this one is a diagonal.
        if (Recto(UR))
        {
            pon(-1, 1, Recto(v(-2, 1)) ? ensambleIzquierdo : nosombraIzquierda);
            yo(diagonal);
            return;
        }
        // Continuing a diagonal run to the right.
        if (Derechista(UL))
        {
            if (conImagen())
            {
                yo(Derechista(DR) ? nosombraDerecha : diagonal);
                if (Recto(v(-2, -1))) pon(-1, -1, ensambleDerecho);
                else if (Tiene(UL, "diagonal")) pon(-1, -1, nosombraDerecha);
                else if (Tiene(UL, "derech")) pon(-1, -1, ensambleDerecho);
            }
            else if (Tiene(UL, "derech"))
            {
                pon(-1, -1, diagonal);
                return;
            }
            // the run below to the right, where it begins with a junction, becomes part of it
            if (Es(DR, "ensamble-derecho")) pon(1, 1, nosombraDerecha);
            else if (Es(DR, "ensamble-derechoC")) pon(1, 1, diagonal);
            return;
        }
        // Under a left-hand piece up-left: it turns into a right diagonal.
        if (Tiene(UL, "izquier"))
        {
            pon(-1, -1, nosombraDerecha);
            yo(diagonal);
            return;
        }
        // Under a right-hand piece up-right: it turns into a left diagonal.
        if (Tiene(UR, "derech"))
        {
            pon(-1, 1, nosombraIzquierda);
            yo(diagonal);
            return;
        }
        // Nothing leaning left up-right: the straight and diagonal cases below decide.
        if (!Izquierdista(UR))
        {
            sinDiagonalArribaDerecha(i, j, U, DL, DR);
            return;
        }
        // Continuing a diagonal run to the left.
        if (conImagen())
        {
            yo(Izquierdista(DL) ? nosombraIzquierda : diagonal);
            if (Recto(v(-2, 1))) pon(-1, 1, ensambleIzquierdo);
            else if (Tiene(UR, "diagonal")) pon(-1, 1, nosombraIzquierda);
            else if (Tiene(UR, "izquie")) pon(-1, 1, ensambleIzquierdo);
        }
        else if (Tiene(UR, "izquie"))
        {
            pon(-1, 1, diagonal);
            return;
        }
        // the run below to the left, where it begins with a junction, becomes part of it
        if (Es(DL, "ensamble-izquierdo")) pon(1, -1, nosombraIzquierda);
        else if (Es(DL, "ensamble-izquierdoC")) pon(1, -1, diagonal);
    }

    // Nothing leaning left up-right: rejoin a diagonal above, or start a diagonal run below.
    void sinDiagonalArribaDerecha(int i, int j, string? U, string? DL, string? DR)
    {
        string? v(int di, int dj) => Valor(i + di, j + dj);
        void pon(int di, int dj, int slot) => Pon(i + di, j + dj, slot);
        void yo(int slot) => pon(0, 0, slot);

        // A diagonal above rejoins the straight run here.
        if (Diag(U))
        {
            if (Derechista(v(-2, -1)))
            {
                pon(-1, 0, ensambleIzquierdoB);
                yo(tileRecto);
            }
            else if (Izquierdista(v(-2, 1)))
            {
                pon(-1, 0, ensambleDerechoB);
                yo(tileRecto);
            }
            return;
        }
        // A straight run starts down-right: this cell leads into it diagonally.
        if (Recto(DR))
        {
            if (Recto(v(2, 1)))
            {
                pon(1, 1, ensambleIzquierdo);
                pon(2, 1, tileRecto);
            }
            else pon(1, 1, diagonal);
            yo(nosombraDerecha);
            return;
        }
        // A straight run starts down-left: this cell leads into it diagonally.
        if (Recto(DL))
        {
            if (Recto(v(2, -1)))
            {
                pon(1, -1, ensambleDerecho);
                pon(2, -1, tileRecto);
            }
            else pon(1, -1, diagonal);
            yo(nosombraIzquierda);
            return;
        }
        // A diagonal run continues down-right.
        if (Derechista(DR))
        {
            if (Es(DR, "ensamble-derecho")) pon(1, 1, nosombraDerecha);
            else if (Es(DR, "ensamble-derechoC")) pon(1, 1, diagonal);
            yo(nosombraDerecha);
            return;
        }
        if (!Izquierdista(DL)) return;
        // A diagonal run continues down-left.
        if (Es(DL, "ensamble-izquierdo")) pon(1, -1, nosombraIzquierda);
        else if (Es(DL, "ensamble-izquierdoC")) pon(1, -1, diagonal);
        yo(nosombraIzquierda);
    }

    // A cell without a placed floor: only the pieces above it are corrected.
    void analizaVacia(int i, int j)
    {
        string? v(int di, int dj) => Valor(i + di, j + dj);
        void pon(int di, int dj, int slot) => Pon(i + di, j + dj, slot);
        string? U = v(-1, 0);

        // A junction above that rejoined a diagonal into this cell goes back to a merge.
        if (Tiene(U, "ensambl"))
        {
            if (Es(U, "ensamble-izquierdoB")) pon(-1, 0, ensambleIzquierdoC);
            else if (Es(U, "ensamble-derechoB")) pon(-1, 0, ensambleDerechoC);
        }
        string? UL = v(-1, -1), UR = v(-1, 1);
        // A junction up-left becomes a right-hand merge.
        if (Tiene(UL, "ensambl"))
        {
            pon(-1, -1, ensambleDerechoC);
            return;
        }
        if (!Derechista(UL))
        {
            // Up-right: a junction becomes a left-hand merge, a diagonal or left piece a plain diagonal.
            if (Tiene(UR, "ensambl")) pon(-1, 1, ensambleIzquierdoC);
            else if (Tiene(UR, "diagonal") || Tiene(UR, "izquierd")) pon(-1, 1, diagonal);
            return;
        }
        // A right-leaning piece up-left becomes a plain diagonal.
        pon(-1, -1, diagonal);
    }

    // Name tests on a neighbour's floor image; an absent neighbour fails every one.
    static bool Tiene(string? v, string parte) => v != null && v.Contains(parte, StringComparison.Ordinal);
    static bool Es(string? v, string nombre) => v == nombre;
    static bool Diag(string? v) => Tiene(v, "diagonal") || Tiene(v, "derech") || Tiene(v, "izquier");
    static bool Derechista(string? v) => Tiene(v, "diagonal") || Tiene(v, "derech");
    static bool Izquierdista(string? v) => Tiene(v, "diagonal") || Tiene(v, "izquie");
    static bool Recto(string? v) => Tiene(v, "recto");

    Node? CeldaEn(int fila, int columna)
    {
        if (grilla == null || fila < 0 || columna < 0 || fila >= totalFilas || columna >= totalColumnas) return null;
        return grilla.EnRango(fila, columna) ? grilla[fila, columna] : null;
    }

    /// <summary>The image a neighbour's floor shows, when the cell is on the canvas and its floor is on.</summary>
    string? Valor(int fila, int columna)
    {
        var piso = CeldaEn(fila, columna) is { } c ? PisoDe(c) : null;
        if (piso is not { ActiveSelf: true }) return null;
        var sr = Renderer(piso);
        return sr is { Enabled: true } ? sr.sprite?.Name : null;
    }

    void Pon(int fila, int columna, int slot)
    {
        if (CeldaEn(fila, columna) is { } c && PisoDe(c) is { } piso) MuestraEnPiso(piso, slot);
    }

    void MuestraEnPiso(Node piso, int slot)
    {
        if (Renderer(piso) is { } sr) sr.sprite = Paleta(slot);
    }

    Sprite? Paleta(int slot) => slot >= 0 && slot < tiles.Length ? tiles[slot] : null;

    /// <summary>A canvas cell's own marker shows a palette slot (11 empty, 12 occupied).</summary>
    void Marca(Node celda, int slot)
    {
        if (celda.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = Paleta(slot);
    }

    string? NombreMarca(Node? celda = null) => (celda ?? Node).GetComponent<SpriteRenderer>()?.sprite?.Name;

    Node Sprite(int hijo) => Node.GetChild(hijo).GetChild(0);

    static Node? PisoDe(Node celda) => celda.ChildCount > 0 && celda.GetChild(0).ChildCount > 0 ? celda.GetChild(0).GetChild(0) : null;

    static SpriteRenderer? Renderer(Node n) => n.GetComponent<SpriteRenderer>();

    static void PoneOrden(Node n, int orden)
    {
        if (Renderer(n) is { } sr) sr.sortingOrder = orden;
    }
}
