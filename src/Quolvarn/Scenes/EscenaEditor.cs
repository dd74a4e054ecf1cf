using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The level editor's scene reduced to what runs without a window: the camera rig marked as the
/// editor's, the board with its two cell templates, the interface root and the palette panel with
/// its "level" field. The board builds both grids on its first frame and the canvas cells start on
/// the next.
/// </summary>
public sealed class EscenaEditor
{
    public required Node rig, tablero, screen2D, panel;
    public required Camera camara;
    public required GrillaEditor grillaEditor;
    public required EditorCanvasControl control;
    /// <summary>The panel's level number field; what it shows is child 2's Text.</summary>
    public required InputField campoLevel;

    public static EscenaEditor Crea(World world, int filas, int columnas, Node? raiz = null)
    {
        var rig = world.CreateNode("camaraEditor", raiz);
        rig.AddComponent<MueveCamara>(m => m.esEditor = true);

        var camNode = world.CreateNode("Main Camera", raiz);
        var camara = camNode.AddComponent<Camera>();
        var plantillas = new Node?[] { PlantillasEditor.CreaCeldaCanvas(world), PlantillasEditor.CreaCeldaJuego(world) };

        // The interface root sits at half the reference height, like a screen-wide canvas's centre.
        var screen2D = world.CreateNode("screen2D", raiz);
        screen2D.LocalPosition = new Vector3(0, GameInfo.ReferenceHeight / 2f, 0);

        var tablero = world.CreateNode("grilla", rig);
        var ge = tablero.AddComponent<GrillaEditor>(g =>
        {
            g.filas = filas;
            g.columnas = columnas;
            g.screen2D = screen2D;
            g.camara = camara;
            g.tileRecursos = plantillas;
        });
        Encuadra(camara, ge);

        var panel = world.CreateNode("panelEditor", screen2D);
        var control = panel.AddComponent<EditorCanvasControl>(c => c.grillaEditor = ge);
        var level = world.CreateNode("level", panel);
        world.CreateNode("fondo", level).AddComponent<Image>();
        var placeholder = world.CreateNode("Placeholder", level).AddComponent<Text>(t => t.text = "level");
        var texto = world.CreateNode("Text", level).AddComponent<Text>();
        var campo = level.AddComponent<InputField>(f => { f.textComponent = texto; f.placeholder = placeholder; });

        return new EscenaEditor
        {
            rig = rig, tablero = tablero, screen2D = screen2D, panel = panel, camara = camara,
            grillaEditor = ge, control = control, campoLevel = campo,
        };
    }

    // The camera shows every column and the first rows of the canvas.
    static void Encuadra(Camera camara, GrillaEditor ge)
    {
        float ancho = ge.separacionX * (ge.columnas + 1);
        camara.orthographicSize = ancho / (2 * camara.World.Screen.Aspect);
        float centroX = ge.separacionX * (ge.columnas - 1) / 2 - 5;
        camara.Node.LocalPosition = new Vector3(centroX, 10 - camara.orthographicSize + ge.separacionY, 0);
    }
}

/// <summary>
/// Paints levels through the editor's own operations, frame by frame on a headless host: a paint is
/// a palette button and a click on the cell (pointer press, then release), a turn is an arrow key,
/// and saving and loading go through the panel's commands with the level number typed in its field.
/// </summary>
public sealed class EditorHeadless
{
    public HeadlessHost Host { get; }
    public EscenaEditor Escena { get; }

    public EditorHeadless(HeadlessHost host, int filas, int columnas, Node? raiz = null)
    {
        Host = host;
        Escena = EscenaEditor.Crea(host.World, filas, columnas, raiz);
        host.Step(); // the board builds both grids
        host.Step(); // the canvas cells start
        if (Escena.grillaEditor.grilla is not { } g || g.filas == 0 || g.columnas == 0 || Celda(0, 0)._grillaEditor == null)
            throw new InvalidOperationException("the editor canvas did not build");
    }

    public GrillaEditor Editor => Escena.grillaEditor;

    public GrillaConfig Celda(int fila, int columna) =>
        Editor.grilla![fila, columna]?.GetComponent<GrillaConfig>() ?? throw new InvalidOperationException($"no canvas cell at [{fila}, {columna}]");

    /// <summary>
    /// Chooses <paramref name="tilePoner"/> on the palette and clicks the cell: the same as an author's
    /// click, which places the selection there or removes it if the cell already has it. A given
    /// <paramref name="lado"/> is the side the cell keeps from earlier turns ("izq", "der", "centro").
    /// </summary>
    public void Pinta(int fila, int columna, int tilePoner, string? lado = null)
    {
        Elige(tilePoner);
        var cfg = Celda(fila, columna);
        if (lado != null) cfg.lado = lado;
        Host.Tap(Escena.camara.WorldToScreenPoint(cfg.Node.Position));
        Host.Step();
        if (!cfg.enClick) throw new InvalidOperationException($"the click did not reach cell [{fila}, {columna}]");
        Host.Step();
    }

    /// <summary>An arrow key: −1 left, 1 right. It turns the last painted object while it is on its cell.</summary>
    public void Gira(int dir)
    {
        Host.Press(dir < 0 ? Key.Left : Key.Right);
        Host.Step();
        Host.Step();
    }

    /// <summary>Turns the last painted object with the left key until it shows <paramref name="anim"/>.</summary>
    public void GiraHasta(string anim)
    {
        var celda = Editor.ultimoTilePuesto?.GetComponent<GrillaConfig>() ?? throw new InvalidOperationException("nothing painted to turn");
        // three sides, each met at most twice with the two animations a toggle can give
        for (int n = 0; n < 6; n++)
        {
            if (celda.tileMap?.GetComponent<Player_anim>()?.currentAnim == anim) return;
            Gira(-1);
        }
        if (celda.tileMap?.GetComponent<Player_anim>()?.currentAnim != anim)
            throw new InvalidOperationException($"{celda.tileMap?.Name} cannot be turned to {anim}");
    }

    /// <summary>
    /// Links the entrance shown on a cell to the exits shown on other cells, as a load of a level with
    /// links leaves it (the editor itself has no link tool).
    /// </summary>
    public void Enlaza(int fila, int columna, params (int fila, int columna)[] salidas)
    {
        var celda = Celda(fila, columna).Node;
        var entrada = Estatica.listaPuestos(celda).FirstOrDefault(sp => Estatica.esPortalEntrada(sp.Name))
                      ?? throw new InvalidOperationException($"no portal entrance on [{fila}, {columna}]");
        entrada.GetComponent<PortalControl>()!.portalAconectar = salidas.Select(s =>
            (Node?)(Estatica.existeTile(Celda(s.fila, s.columna).Node, "portalSalida")
                    ?? throw new InvalidOperationException($"no portal exit on [{s.fila}, {s.columna}]"))).ToArray();
    }

    /// <summary>Saves the canvas as level <paramref name="level"/> and returns the text written.</summary>
    public string Guarda(int level)
    {
        Escribe(level);
        Escena.control.clickSaveLevel();
        return File.ReadAllText(HandleTextFile.rutaNivel(level)).TrimEnd('\n');
    }

    /// <summary>Loads level <paramref name="level"/> onto the canvas (from the catalogue unless the game reads level files).</summary>
    public void Carga(int level)
    {
        Escribe(level);
        Escena.control.clickLoadLevel();
    }

    /// <summary>Clears the canvas.</summary>
    public void Nuevo() => Escena.control.clickNewLevel();

    /// <summary>The floor kind a canvas cell shows, or null when its floor is off.</summary>
    public string? Piso(int fila, int columna)
    {
        var piso = Celda(fila, columna).Node.GetChild(0).GetChild(0);
        return piso.ActiveSelf && piso.GetComponent<SpriteRenderer>() is { Enabled: true } sr ? sr.sprite?.Name : null;
    }

    void Escribe(int level) => Escena.campoLevel.text = level.ToString(CultureInfo.InvariantCulture);

    void Elige(int tilePoner)
    {
        var c = Escena.control;
        Action boton = tilePoner switch
        {
            0 => c.clickTile, 1 => c.clickJuntador, 2 => c.clickPortalEntrada, 3 => c.clickPortalSalida,
            4 => c.clickPilares, 5 => c.clickFlor, 6 => c.clickArco, 7 => c.clickPato, 8 => c.clickPajaro,
            9 => c.clickEscalera, 10 => c.clickHojas, 11 => c.clickBrilloAgua, 12 => c.clickTuberia,
            13 => c.clickTorre, 15 => c.clickLevelClear, 16 => c.clickHoyo, 17 => c.clickArco2, 18 => c.clickMoneda,
            _ => throw new ArgumentOutOfRangeException(nameof(tilePoner), tilePoner, "no palette button paints that"),
        };
        boton();
    }
}
