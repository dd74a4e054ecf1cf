/*
 * Builds whichever board the game needs and resets the state that the rest of the class relies on.
 * creaGrilla first stops work left from the previous build, then chooses between the editor
 * canvas, the demo, survival and normal play; the canvas and the demo return early, without
 * setting up runners. For the other two it clears the old cells, creates a grid, picks a cell
 * template and has the level read into grid, records and node list. Only then does it mark the
 * start, hand the grid to runners and camera, and schedule the menu's ready call.
 */
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Owns the board: builds the demo, campaign, bonus and survival boards and the editor canvas, keeps
/// the play grid, the cell records and the list of cell nodes, and chains survival segments.
/// </summary>
public sealed partial class GrillaEditor : Component
{
    public Grilla? grilla;
    public Grilla? grillaGame;
    public int filas = 64;
    public int columnas = 22;
    public float separacionX = 0.47f;
    public float separacionY = 0.312f;
    public int tilePoner;
    public bool permitir;
    public Node? screen2D;
    public Node? ultimoTilePuesto;
    public bool esEditor;
    public CreaDataClass?[]? dataTiles;
    public MenuClass? _menuClass;
    public ControlAllPlayers? _personajesClass;
    public MueveCamara? _camaraControl;
    public int totalMonedas = 35;
    public int currentMonedas;
    public Camera? camara;
    public Node? Fondos;
    public Node? grillaMCGame;
    public string tipoModoJuego = "";
    public int avanzePJ;
    public int contadorAvanzeSiguienteTramo;
    /// <summary>
    /// The test is strictly greater, so with 18 the request comes on the 19th advance to a new
    /// furthest row.
    /// </summary>
    public int maximoAvanzeSiguienteTramo = 18;
    /// <summary>
    /// Set to -1 once analizaProgreso has requested the first streamed segment, which stops it
    /// asking again; preparaCargaTramo chains the later ones. A new build sets it back to 0.
    /// </summary>
    public int contadorAvanzeTramo;
    public int lastIndexSurvival;
    public List<Node> listaDataClass = new();
    public Node? efectoTrans;
    public Node?[] tileRecursos = [];

    /// <summary>Counts builds; a streamed read of an older build sees the change and stops.</summary>
    public int generacion { get; private set; }
    /// <summary>The streamed read of the current board, while it runs.</summary>
    public LecturaPorPasos? lecturaEnCurso { get; internal set; }

    protected override void Start() => creaGrilla("normal", null, false);

    Store Store => World.Store;

    /// <summary>Builds a board: "normal" (campaign, or bonus with "bonus"), "survival", the demo, or the editor canvas.</summary>
    public void creaGrilla(string tipo, string? fuerzaTematica, bool duranteSurvival)
    {
        // Runs before anything is rebuilt: the new number, the dropped held chain and the two
        // cancels keep pending work for the old board from adding segments to the new one.
        generacion++;
        cadenaDetenida = null;
        lecturaEnCurso = null;
        World.Scheduler.CancelTag("lecturaNivel");
        World.Scheduler.Cancel(this, nameof(preparaCargaTramo));

        contadorAvanzeTramo = 0;
        tipoModoJuego = tipo;
        // The editor is recognised by the parent's MueveCamara; without a parent or that component
        // the board is a play board.
        esEditor = Node.Parent?.GetComponent<MueveCamara>()?.esEditor ?? false;
        _menuClass = screen2D?.Parent?.GetComponent<MenuClass>();
        Estatica.muerteReal = false;

        if (esEditor)
        {
            creaCanvasEditor();
            return;
        }

        _personajesClass = _menuClass?.personajes?.GetComponent<ControlAllPlayers>();
        _camaraControl = _menuClass?._mueveCamara;
        desactivarFondos();

        if (tipo == "survival")
        {
            Estatica.levelsOtramos = "tramos";
            Estatica.levelElegido = World.Random.Range(1, Tramos.levels.Length);
            Estatica.tematicaLevel = fuerzaTematica ?? SorteaTematica();
            _menuClass?._GUI_control?.setGradiente();
            MuestraFondo(Estatica.tematicaLevel);
        }
        else
        {
            string tema;
            // A bonus board still has tipo "normal"; only this argument selects it. Any other
            // forced theme is ignored outside survival.
            if (fuerzaTematica == "bonus")
            {
                Estatica.levelsOtramos = "bonus";
                Estatica.levelElegido = Estatica.bonusGuardado(Store, Estatica.currentNivelBonus);
                tema = "bonus";
            }
            else
            {
                Estatica.levelsOtramos = "levels";
                // The level must be settled first, because the theme lookup below takes it as an
                // argument.
                Estatica.levelElegido = Estatica.nivelGuardado(Store, Estatica.levelElegido);
                tema = Estatica.temaGuardado(Store, Estatica.tematicaLevel, Estatica.levelElegido);
            }
            Estatica.tematicaLevel = tema;
            MuestraFondo(tema);
        }

        if (Estatica.nivelDemo)
        {
            listaDataClass = new List<Node>();
            grillaGame = new Grilla(filas, columnas);
            eligePlantillas();
            dataTiles = HandleTextFile.ReadString(World.Random.Range(1, 4), filas, columnas, grillaGame, null, false,
                grillaMCGame, Node, listaDataClass, 0, 0, null, false);
            var menu = _camaraControl?.personajes?.GetComponent<ControlAllPlayers>()?.menu?.GetComponent<MenuClass>() ?? _menuClass;
            menu?.mainMenu();
            return;
        }

        avanzePJ = 0;
        contadorAvanzeSiguienteTramo = 0;
        contadorAvanzeTramo = 0;
        currentMonedas = 0;
        // Needs the old node list, and leaves dataTiles null so that the new board's record count
        // starts from zero.
        destruyeNivel();
        if (tipo == "survival")
        {
            grillaGame = new Grilla(99999, columnas, sinFin: true);
            lastIndexSurvival = 0;
            eligePlantillas();
            var records = dataTiles;
            // Survival opens with entry 0 over 200 rows, then adds a random segment. The returned
            // index tells that second read where to go on.
            lastIndexSurvival = HandleTextFile.ReadStringSurvial(0, 200, columnas, grillaGame, null, false, grillaMCGame, Node,
                0, 0, ref records, true, listaDataClass, true, "survival");
            // Must be stored before cargaTramo, which takes its starting record count from
            // dataTiles.
            dataTiles = records;
            cargaTramo(true, "survival");
        }
        else
        {
            Estatica.iniVars();
            grillaGame = new Grilla(filas, columnas);
            lastIndexSurvival = 0;
            eligePlantillas();
            cargaTramo(false, "normal");
        }

        buscaPrimerTile();
        _personajesClass?.setGrillaTiles(grillaGame);
        _personajesClass?.iniAllPlayers();
        _personajesClass?.muevePersonaje(true);
        _camaraControl?.setGrillaTiles(grillaGame, dataTiles);
        // The delayed call keeps this build's menu, even if the field is reassigned before it
        // runs.
        var menuListo = _menuClass;
        World.Scheduler.Once(this, "levelCargadoYListo", () => menuListo?.levelCargadoYListo(tipo, duranteSurvival), 0.1f);
    }

    string SorteaTematica()
    {
        Estatica.cambiaTematicaRandom(World.Random);
        return Estatica.tematicaLevel;
    }

    /// <summary>
    /// Only switches a background on, so desactivarFondos has to run first. A theme without a
    /// matching "Fondo_" child throws.
    /// </summary>
    void MuestraFondo(string tema)
    {
        if (Fondos == null) return;
        var fondo = Fondos.Find("Fondo_" + tema) ?? throw new InvalidOperationException($"no background Fondo_{tema}");
        fondo.SetActive(true);
    }

    /// <summary>
    /// Uses the current theme, so tematicaLevel must be set first. A missing or empty slot falls
    /// back to slot 0: with three templates, index 5 gives the first.
    /// </summary>
    void eligePlantillas()
    {
        int i = Estatica.getTematicaIndex(Estatica.tematicaLevel);
        grillaMCGame = i < tileRecursos.Length ? tileRecursos[i] : null;
        grillaMCGame ??= tileRecursos.Length > 0 ? tileRecursos[0] : null;
        grillaMCGame?.SetActive(false);
    }

    /// <summary>Destroys every cell node of the current board.</summary>
    public void destruyeNivel()
    {
        foreach (var celda in listaDataClass) celda.Destroy();
        listaDataClass.Clear();
        dataTiles = null;
    }

    /// <summary>Hides the theme backgrounds.</summary>
    public void desactivarFondos()
    {
        if (Fondos == null) return;
        for (int i = 0; i < Estatica.numTematicas && i < Fondos.ChildCount; i++) Fondos.GetChild(i).SetActive(false);
    }

    /// <summary>Shows the start marker on the first cell whose floor starts a path.</summary>
    public void buscaPrimerTile()
    {
        if (dataTiles == null || grillaGame == null) return;
        foreach (var rec in dataTiles)
        {
            // Records are filled from the front, so the first null ends the search.
            if (rec == null) return;
            if (!grillaGame.EnRango(rec.indexX, rec.indexY)) continue; // a record a failed read left half made
            var celda = grillaGame[rec.indexX, rec.indexY];
            if (celda == null || celda.ChildCount == 0 || celda.GetChild(0).ChildCount == 0) continue;
            var objeto = celda.GetChild(0);
            string nombre = objeto.GetChild(0).GetComponent<SpriteRenderer>()?.sprite?.Name ?? "";
            // The marker is also a child index of the object, whose child 0 is the sprite: 1
            // straight, 2 down-right, 3 down-left. For a diagonal at row 4, column 7, a cell at
            // (5, 8) gives 2; failing that, one at (5, 6) gives 3. With neither, the search moves
            // on.
            int marcador = 0;
            if (Estatica.esTileRecto(nombre)) marcador = 1;
            else if (Estatica.esTileCaminoDiagonal(nombre))
            {
                if (Existe(rec.indexX + 1, rec.indexY + 1)) marcador = 2;
                else if (Existe(rec.indexX + 1, rec.indexY - 1)) marcador = 3;
            }
            if (marcador == 0) continue;
            if (marcador < objeto.ChildCount) objeto.GetChild(marcador).SetActive(true);
            return;
        }
    }

    bool Existe(int fila, int columna) => grillaGame != null && grillaGame.EnRango(fila, columna) && grillaGame[fila, columna] != null;

    void creaCanvasEditor()
    {
        grilla = new Grilla(filas, columnas);
        grillaGame = new Grilla(filas, columnas);
        // Here slot 0 is the canvas cell and slot 1 the play cell, whereas eligePlantillas indexes
        // the same array by theme.
        if (tileRecursos.Length < 2 || tileRecursos[0] == null || tileRecursos[1] == null)
            throw new InvalidOperationException("the editor needs the canvas cell and play cell templates");
        for (int i = 0; i < filas; i++)
            for (int j = 0; j < columnas; j++)
            {
                grilla[i, j] = CopiaCelda(tileRecursos[0]!, i, j, activa: true);
                grillaGame[i, j] = CopiaCelda(tileRecursos[1]!, i, j, activa: false);
            }
    }

    Node CopiaCelda(Node plantilla, int i, int j, bool activa)
    {
        var copia = World.Instantiate(plantilla, Node);
        // Rows go down and columns go right: row 10, column 20 lands at x 4.4, y 6.88 with the
        // default spacing. BuscaBajo inverts this formula to find the cell under the pointer, so
        // change both together.
        copia.LocalPosition = new System.Numerics.Vector3(separacionX * j - 5, 10 - separacionY * i, 0);
        var cfg = copia.GetComponent<GrillaConfig>() ?? copia.AddComponent<GrillaConfig>();
        cfg.indexX = i;
        cfg.indexY = j;
        cfg.Enabled = true;
        if (!activa) copia.SetActive(false);
        return copia;
    }
}
