using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The editor's palette panel (on the panel node): shown and hidden with the I key, its buttons
/// choose what the pointer paints, and it saves, loads and clears the canvas. The level number is the
/// text of child 2 of the panel's child "level" (the Text an InputField there writes into).
/// </summary>
public sealed class EditorCanvasControl : Component
{
    static readonly Vector3 visible = Vector3.Zero, oculto = new(0, -500, 0);

    public GrillaEditor? grillaEditor;
    public bool escondido = true;

    protected override void Start() => Mueve(oculto);

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.I)) return;
        Mueve(escondido ? visible : oculto);
        escondido = !escondido;
    }

    public void setPanel(int tipo)
    {
        Mueve(tipo != 0 ? visible : oculto);
        escondido = tipo == 0;
    }

    public void apagaPanel() => setPanel(0);

    // The panel goes away a moment after a choice, so the next press paints instead of hitting it.
    void Elige(int tilePoner)
    {
        Invoke(apagaPanel, 0.02f);
        Editor.tilePoner = tilePoner;
    }

    public void clickTile() => Elige(0);
    public void clickJuntador() => Elige(1);
    public void clickPortalEntrada() => Elige(2);
    public void clickPortalSalida() => Elige(3);
    public void clickPilares() => Elige(4);
    public void clickFlor() => Elige(5);
    public void clickArco() => Elige(6);
    public void clickPato() => Elige(7);
    public void clickPajaro() => Elige(8);
    public void clickEscalera() => Elige(9);
    public void clickHojas() => Elige(10);
    public void clickBrilloAgua() => Elige(11);
    public void clickTuberia() => Elige(12);
    public void clickTorre() => Elige(13);
    public void clickLevelClear() => Elige(15);
    public void clickHoyo() => Elige(16);
    public void clickArco2() => Elige(17);
    public void clickMoneda() => Elige(18);

    /// <summary>Writes every shown object of the canvas as the level file of the number typed in the panel.</summary>
    public void clickSaveLevel()
    {
        int level = NumeroLevel();
        World.Log.Write("voy a guardar el level " + level.ToString(CultureInfo.InvariantCulture));
        var ge = Editor;
        HandleTextFile.WriteString(level, datosCanvas(), ge.filas, ge.columnas);
    }

    /// <summary>The canvas as the writer takes it: a record for each cell that shows something, in child order.</summary>
    public CreaDataClass?[,] datosCanvas()
    {
        var ge = Editor;
        var canvas = ge.grilla ?? throw new InvalidOperationException("the editor canvas is not built");
        var datos = new CreaDataClass?[ge.filas, ge.columnas];
        for (int i = 0; i < ge.filas && i < canvas.filas; i++)
            for (int j = 0; j < ge.columnas && j < canvas.columnas; j++)
            {
                var celda = canvas[i, j];
                if (celda == null) continue;
                var puestos = Estatica.listaPuestos(celda);
                // a cell whose only shown piece is an unlit floor writes nothing: leave it out early
                if (puestos.Count == 0 || (puestos.Count == 1 && EsPisoApagado(puestos[0]))) continue;
                var cfg = GrillaConfig.DeSprite(puestos[0])!;
                datos[i, j] = new CreaDataClass { indexX = cfg.indexX, indexY = cfg.indexY, tiles = puestos.ToArray<Node?>() };
            }
        return datos;
    }

    static bool EsPisoApagado(Node sp) => sp.Name == "piso" && sp.GetComponent<SpriteRenderer>() is not { Enabled: true };

    /// <summary>Reads the level of the number typed in the panel into the hidden play grid and mirrors it on the canvas.</summary>
    public void clickLoadLevel()
    {
        int level = NumeroLevel();
        World.Log.Write("voy a cargar el level " + level.ToString(CultureInfo.InvariantCulture));
        var ge = Editor;
        var juego = ge.grillaGame ?? throw new InvalidOperationException("the editor play grid is not built");
        HandleTextFile.ReadString(level, ge.filas, ge.columnas, juego, ge.grilla, true, null, null, ge.listaDataClass, 0, 0, null, false);
    }

    public void clickNewLevel()
    {
        Invoke(apagaPanel, 0.02f);
        var ge = Editor;
        var juego = ge.grillaGame ?? throw new InvalidOperationException("the editor play grid is not built");
        HandleTextFile.newLevel(ge.filas, ge.columnas, juego, ge.grilla, true);
    }

    GrillaEditor Editor => grillaEditor ?? throw new InvalidOperationException("the palette panel has no board");

    /// <summary>The level number typed in the panel; anything but a number stops the command.</summary>
    int NumeroLevel()
    {
        var campo = Node.Find("level") ?? throw new InvalidOperationException("the palette panel has no \"level\" field");
        var texto = campo.GetChild(2).GetComponent<Text>() ?? throw new InvalidOperationException("the \"level\" field shows no text");
        return int.Parse(texto.text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    // The panel is an interface node: its anchored position moves it on screen, its local position
    // keeps the same place for anything that reads the node directly.
    void Mueve(Vector3 donde)
    {
        Node.LocalPosition = donde;
        if (GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(donde.X, donde.Y);
    }
}
