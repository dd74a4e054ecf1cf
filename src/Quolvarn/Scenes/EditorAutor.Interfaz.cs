/*
 * Builds the level editor's on-screen interface and redraws it from the editor's state.
 * CreaInterfaz makes the canvas, title bar, check strip, help strip, palette and leave question
 * once, and keeps their nodes and texts in fields. RefrescaInterfaz later writes the current state
 * into those fields, so it can't run before CreaInterfaz has filled them. It shows or hides the
 * strips, recolours the brush buttons, places the cell cursor and has DibujaEnlaces lay out the
 * portal bars. Caja and TextoEn are the building blocks behind the boxes and texts.
 */
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class EditorAutor
{
    static readonly Color fondoBarra = new(0.07f, 0.09f, 0.13f, 0.9f), fondoPanel = new(0.1f, 0.12f, 0.17f, 0.95f),
        boton = new(0.2f, 0.24f, 0.32f, 1f), botonElegido = new(0.95f, 0.7f, 0.2f, 1f), textoClaro = new(0.93f, 0.95f, 1f, 1f),
        textoTenue = new(0.7f, 0.76f, 0.86f, 1f), bien = new(0.45f, 0.9f, 0.5f, 1f), mal = new(1f, 0.45f, 0.4f, 1f),
        aviso = new(1f, 0.85f, 0.45f, 1f), enlace = new(0.85f, 0.45f, 1f, 0.9f);

    /// <summary>
    /// These fields start as null despite their types; CreaInterfaz and the CreaPanel call inside
    /// it assign them, and reading one earlier throws.
    /// </summary>
    Text titulo = null!, lineaPincel = null!, lineaMensaje = null!, cabezaRevision = null!, listaRevision = null!,
        textoBot = null!, textoPregunta = null!;
    Node revision = null!, ayuda = null!, panel = null!, dialogo = null!, cursor = null!, lineas = null!;
    Image imagenCursor = null!;
    InputField campoNumero = null!;
    /// <summary>
    /// The key is the same number that Editor.tilePoner holds, which is how RefrescaInterfaz finds
    /// the button to highlight. Two brushes with the same key would leave just the later button in
    /// here.
    /// </summary>
    readonly Dictionary<int, Image> fondosBotones = new();
    /// <summary>
    /// A pool of link bars: DibujaEnlaces adds one when it runs out and hides the spare ones, so
    /// the list grows to the largest number of bars shown at once.
    /// </summary>
    readonly List<Node> trazos = new();

    /// <summary>The palette's brush buttons, by palette selection, for the window test and the help text.</summary>
    public IReadOnlyDictionary<int, Image> BotonesPaleta => fondosBotones;

    void CreaInterfaz()
    {
        var w = World;
        var canvas = w.CreateNode("CanvasEditor", raizEditor);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 10);

        lineas = w.CreateNode("enlaces", canvas);
        lineas.AddComponent<RectTransform>().Stretch();
        cursor = w.CreateNode("cursor", canvas);
        cursor.AddComponent<RectTransform>();
        // With raycastTarget off, the highlight doesn't catch the pointer that is aiming at the
        // cell beneath it.
        imagenCursor = cursor.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.28f); i.raycastTarget = false; });

        // title bar
        var barra = Caja(canvas, "barra", new Vector2(0, 1), Vector2.Zero, new Vector2(w.Screen.Width, altoBarra), new Vector2(0, 1), fondoBarra, false);
        // The offsets leave room for line heights of 1.25 times the font size: 14 + 65 ends at 79,
        // 78 + 45 at 123, and the message starts at 124. Enlarging one font means moving the lines
        // below it.
        titulo = Linea(barra, "titulo", 14, 52, true, textoClaro);
        lineaPincel = Linea(barra, "pincel", 78, 36, false, textoTenue);
        lineaMensaje = Linea(barra, "mensaje", 124, 34, false, aviso);

        // check strip
        revision = Caja(canvas, "revision", new Vector2(1, 1), new Vector2(0, -altoBarra), new Vector2(anchoRevision, w.Screen.Height - altoBarra), new Vector2(1, 1), fondoPanel, false).Node;
        cabezaRevision = TextoEn(revision, "cabeza", new Vector2(0, 1), new Vector2(20, -20), new Vector2(anchoRevision - 40, 60), new Vector2(0, 1), 38, true, bien, TextAnchor.UpperLeft);
        listaRevision = TextoEn(revision, "lista", new Vector2(0, 1), new Vector2(20, -90), new Vector2(anchoRevision - 40, 1500), new Vector2(0, 1), 29, false, textoClaro, TextAnchor.UpperLeft);
        // Anchor and pivot are both at the bottom left and the text is aligned low, so a longer
        // verdict grows upwards from the foot of the strip.
        textoBot = TextoEn(revision, "bot", new Vector2(0, 0), new Vector2(20, 30), new Vector2(anchoRevision - 40, 700), new Vector2(0, 0), 29, false, textoTenue, TextAnchor.LowerLeft);

        // help strip
        ayuda = Caja(canvas, "ayuda", Vector2.Zero, Vector2.Zero, new Vector2(w.Screen.Width - anchoRevision, 1020), Vector2.Zero, fondoPanel, false).Node;
        // Each column is 440 wide whatever its key width, so the left one covers 24 to 464 and the
        // right one can start at 470.
        ColumnaAyuda(ayuda, "izquierda", 24, AyudaIzquierda, 196);
        ColumnaAyuda(ayuda, "derecha", 470, AyudaDerecha, 170);

        // The palette takes its icons from a board cell, so the board must already exist when the
        // interface is built.
        CreaPanel(canvas);

        // the question before leaving
        var d = Caja(canvas, "pregunta", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 420), new Vector2(0.5f, 0.5f), new Color(0.16f, 0.1f, 0.1f, 0.97f), true);
        dialogo = d.Node;
        textoPregunta = TextoEn(dialogo, "texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020, 360), new Vector2(0.5f, 0.5f), 40, true, textoClaro, TextAnchor.MiddleCenter);
        // Hidden until RefrescaInterfaz finds a non-null pregunta, which also supplies the text.
        dialogo.SetActive(false);
    }

    /// <summary>The help strip's two columns: (keys, what they do); a line without keys is a heading.</summary>
    static readonly (string teclas, string efecto)[] AyudaIzquierda =
    [
        ("POINTER", ""), ("left drag", "paint a stroke"), ("", "(again: remove)"), ("right drag", "erase cells"), ("wheel", "scroll"), ("", ""),
        ("BRUSHES", ""), ("I", "palette"), ("1 2 3", "floor hole final"), ("4 5", "coin joiner"), ("6 7", "portal in, out"),
        ("8 9", "bird arch"), ("Left/Right", "turn last object"), ("", ""),
        ("VIEW", ""), ("Up/Down W/S", "scroll 4 rows"), ("PgUp/PgDn", "scroll a screen"), ("Home/End", "top / end"), ("H", "this help"), ("C", "check strip"),
    ];

    /// <summary>
    /// An entry with an empty efecto is drawn as a heading, one with empty teclas continues the
    /// line above, and one with both empty leaves a gap.
    /// </summary>
    static readonly (string teclas, string efecto)[] AyudaDerecha =
    [
        ("EDIT", ""), ("Ctrl+Z", "undo"), ("Ctrl+Y", "redo"), ("Ctrl+N", "clear canvas"), ("L", "link a portal"), ("", "(L on entrance,"),
        ("", "click exits, L ends)"), ("", ""),
        ("FILE", ""), ("Ctrl+S", "save"), ("Ctrl+R", "reload file"), ("R", "board picture"), ("Ctrl+Q Esc", "leave"), ("", ""),
        ("TRY IT", ""), ("P", "play from start"), ("Shift+P", "play from row"), ("", "(under pointer)"), ("Esc", "back to editor"), ("B", "can bot clear it?"),
    ];

    // One text per line and column, so keys and what they do stay side by side.
    void ColumnaAyuda(Node padre, string nombre, float x, (string teclas, string efecto)[] lineas, float anchoTeclas)
    {
        for (int k = 0; k < lineas.Length; k++)
        {
            var (teclas, efecto) = lineas[k];
            // Rows are 48 apart. With 20 entries the last one, k = 19, starts at -936 and ends at
            // -980, inside the strip's height of 1020; a 21st row would run past it.
            float y = -24 - k * 48;
            // The empty effect, not the keys, makes a heading: it gets a 400 wide box and the dim
            // colour, and no second text.
            bool cabeza = efecto.Length == 0;
            if (teclas.Length > 0)
                TextoEn(padre, nombre + "Teclas" + k, new Vector2(0, 1), new Vector2(x, y), new Vector2(cabeza ? 400 : anchoTeclas, 44), new Vector2(0, 1), 30, true, cabeza ? textoTenue : aviso, TextAnchor.UpperLeft).text = teclas;
            if (!cabeza)
                TextoEn(padre, nombre + "Efecto" + k, new Vector2(0, 1), new Vector2(x + anchoTeclas, y), new Vector2(440 - anchoTeclas, 44), new Vector2(0, 1), 30, false, textoClaro, TextAnchor.UpperLeft).text = efecto;
        }
    }

    /// <summary>
    /// Builds the brush grid, then a row with the level number and the file buttons. The panel is
    /// made opaque to the pointer, so a click between two buttons lands on the panel.
    /// </summary>
    void CreaPanel(Node canvas)
    {
        var w = World;
        float ancho = w.Screen.Width - anchoRevision;
        panel = Caja(canvas, "paleta", Vector2.Zero, Vector2.Zero, new Vector2(ancho, 1280), Vector2.Zero, fondoPanel, true).Node;
        TextoEn(panel, "cabeza", new Vector2(0, 1), new Vector2(30, -20), new Vector2(ancho - 60, 60), new Vector2(0, 1), 42, true, textoClaro, TextAnchor.UpperLeft)
            .text = "PALETTE   (I closes)";
        // The last cell serves as the sample for the icons. The null-forgiving marks mean that a
        // missing grid, cell or GrillaConfig throws here.
        var celda = Editor.grilla![Editor.filas - 1, Editor.columnas - 1]!;
        var tiles = celda.GetComponent<GrillaConfig>()!.tiles;
        int k = 0;
        const float bw = 285, bh = 150, gap = 14;
        foreach (var (tilePoner, pincel) in EditorAutorPinceles.Botones)
        {
            // Buttons fill three columns, row by row: k = 4 gives column 1, row 1, so x = 30 + 299
            // = 329 and y = -100 - 164 = -264.
            int col = k % 3, fila = k / 3;
            var pos = new Vector2(30 + col * (bw + gap), -100 - fila * (bh + gap));
            var b = Caja(panel, "boton_" + pincel.nombre, new Vector2(0, 1), pos, new Vector2(bw, bh), new Vector2(0, 1), boton, true);
            fondosBotones[tilePoner] = b.Node.GetComponent<Image>()!;
            int tp = tilePoner;
            b.Node.AddComponent<Button>().onClick.AddListener(() => EligePincel(tp));
            var icono = w.CreateNode("icono", b.Node);
            icono.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
            icono.AddComponent<Image>(i => { i.sprite = Icono(celda, tiles, pincel); i.preserveAspect = true; i.raycastTarget = false; });
            // IndexOf gives -1 for a brush without a shortcut, which then gets no key in its
            // label; position 0 in atajos is shown as "(1)".
            int atajo = Array.IndexOf(atajos, tilePoner);
            string etiqueta = pincel.nombre + (atajo >= 0 ? "\n(" + (atajo + 1).ToString(CultureInfo.InvariantCulture) + ")" : "");
            TextoEn(b.Node, "nombre", new Vector2(0, 0.5f), new Vector2(146, 0), new Vector2(bw - 156, bh - 10), new Vector2(0, 0.5f), 32, true, textoClaro, TextAnchor.MiddleLeft).text = etiqueta;
            k++;
        }

        // the level number and the file commands
        float y = -100 - 6 * (bh + gap) - 20;
        // Here y is -100 - 6 * 164 - 20 = -1104, below six rows of three. A 19th brush would start
        // a seventh row at -1084 and overlap these controls.
        TextoEn(panel, "etiquetaLevel", new Vector2(0, 1), new Vector2(30, y), new Vector2(130, 110), new Vector2(0, 1), 36, true, textoTenue, TextAnchor.MiddleLeft).text = "level";
        var campo = Caja(panel, "level", new Vector2(0, 1), new Vector2(150, y), new Vector2(170, 110), new Vector2(0, 1), new Color(0.95f, 0.95f, 1f, 1f), true);
        var ph = TextoEn(campo.Node, "Placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 100), new Vector2(0.5f, 0.5f), 40, false, new Color(0.4f, 0.4f, 0.5f, 1), TextAnchor.MiddleCenter);
        ph.text = "n";
        var tx = TextoEn(campo.Node, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 100), new Vector2(0.5f, 0.5f), 44, true, new Color(0.1f, 0.1f, 0.15f, 1), TextAnchor.MiddleCenter);
        campoNumero = campo.Node.AddComponent<InputField>(f =>
        {
            f.textComponent = tx; f.placeholder = ph; f.contentType = InputContentType.IntegerNumber; f.characterLimit = 3;
        });
        // A level without a positive number leaves the field empty, so the placeholder shows.
        if (numero > 0) campoNumero.text = numero.ToString(CultureInfo.InvariantCulture);
        BotonTexto(panel, "Open", new Vector2(340, y), () =>
        {
            // NumberStyles.None accepts digits alone, so a sign, a space or an empty field fails
            // to parse, and the second test refuses 0. On a refusal the palette stays open for
            // another try.
            if (int.TryParse(campoNumero.text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) { Paleta.apagaPanel(); AbreNumero(n); }
            else Avisa("type a level number first");
        });
        BotonTexto(panel, "Save", new Vector2(530, y), () => Guarda());
        BotonTexto(panel, "New", new Vector2(720, y), () => { Paleta.apagaPanel(); Nuevo(); });
        // Starts hidden; from then on RefrescaInterfaz sets its visibility from Paleta.escondido.
        panel.SetActive(false);
    }

    void BotonTexto(Node padre, string texto, Vector2 pos, Action click)
    {
        var b = Caja(padre, "boton" + texto, new Vector2(0, 1), pos, new Vector2(175, 110), new Vector2(0, 1), new Color(0.25f, 0.45f, 0.7f, 1), true);
        b.Node.AddComponent<Button>().onClick.AddListener(click);
        TextoEn(b.Node, "texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(165, 100), new Vector2(0.5f, 0.5f), 38, true, textoClaro, TextAnchor.MiddleCenter).text = texto;
    }

    /// <summary>
    /// A brush with a slot of 0 or more shows that tile, or nothing if the slot is past the array.
    /// A negative slot means an object: its first animation frame, or the renderer's sprite when
    /// there is no such frame. The object child p.hijo must have a child of its own.
    /// </summary>
    static Sprite? Icono(Node celda, Sprite?[] tiles, EditorAutorPinceles.Pincel p)
    {
        if (p.ranura >= 0) return p.ranura < tiles.Length ? tiles[p.ranura] : null;
        var sp = celda.GetChild(p.hijo).GetChild(0);
        return sp.GetComponent<animaSprites>()?.animaciones.FirstOrDefault()?.sprites.FirstOrDefault() ?? sp.GetComponent<SpriteRenderer>()?.sprite;
    }

    /// <summary>
    /// tapa decides whether the box catches the pointer. The Image added here is also what
    /// CreaPanel looks up to recolour a brush button.
    /// </summary>
    RectTransform Caja(Node padre, string nombre, Vector2 ancla, Vector2 pos, Vector2 tam, Vector2 pivote, Color color, bool tapa)
    {
        var n = World.CreateNode(nombre, padre);
        var rt = n.AddComponent<RectTransform>().Place(ancla, pos, tam, pivote);
        n.AddComponent<Image>(i => { i.color = color; i.raycastTarget = tapa; });
        return rt;
    }

    /// <summary>
    /// desdeArriba counts down from the bar's top, hence the minus sign; the width leaves a margin
    /// of 30 on both sides.
    /// </summary>
    Text Linea(RectTransform barra, string nombre, float desdeArriba, float tam, bool negrita, Color color) =>
        TextoEn(barra.Node, nombre, new Vector2(0, 1), new Vector2(30, -desdeArriba), new Vector2(World.Screen.Width - 60, tam * 1.25f), new Vector2(0, 1), tam, negrita, color, TextAnchor.UpperLeft);

    Text TextoEn(Node padre, string nombre, Vector2 ancla, Vector2 pos, Vector2 tam, Vector2 pivote, float fuente, bool negrita, Color color, TextAnchor alineado)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(ancla, pos, tam, pivote);
        return n.AddComponent<Text>(t => { t.fontSize = fuente; t.bold = negrita; t.color = color; t.alignment = alineado; });
    }

    /// <summary>
    /// Copies the editor's state into the existing nodes without keeping any of its own, so a
    /// change shows up at the next call.
    /// </summary>
    void RefrescaInterfaz()
    {
        var ci = CultureInfo.InvariantCulture;
        titulo.text = NombreCorto + (HayCambios ? "  *unsaved*" : "  (saved)");
        var donde = CeldaBajoPuntero();
        var ultimo = Editor.ultimoTilePuesto?.GetComponent<GrillaConfig>();
        // With no cell under the pointer the visible row range is shown instead: filaArriba 12.6
        // with 20 visible rows reads "rows 12-32". The lower end is kept from going below 0.
        string lugar = donde is { } d ? $"row {d.fila}, col {d.columna}" : $"rows {Math.Max(0, (int)filaArriba)}-{(int)(filaArriba + FilasVisibles())}";
        lineaPincel.text = $"brush {EditorAutorPinceles.Nombre(Editor.tilePoner)}" +
                           (ultimo != null ? $" | turn: {ultimo.lado}" : "") + $" | {lugar} | undo {historial.PasosAtras}, redo {historial.PasosAdelante} | H help";
        lineaMensaje.text = mensaje;

        revision.SetActive(revisionVisible);
        if (problemasActuales.Count == 0)
        {
            cabezaRevision.text = "All checks pass";
            cabezaRevision.color = bien;
            listaRevision.text = "start, final tile, links, entries per cell and holes are fine";
        }
        else
        {
            cabezaRevision.text = problemasActuales.Count == 1 ? "1 problem" : $"{problemasActuales.Count} problems";
            cabezaRevision.color = mal;
            // The list stops at 14 entries and counts the rest: 16 problems give 14 lines and "...
            // and 2 more".
            listaRevision.text = string.Join("\n", problemasActuales.Take(14).Select(p => "- " + p)) +
                                 (problemasActuales.Count > 14 ? $"\n... and {problemasActuales.Count - 14} more" : "");
        }
        textoBot.text = "CAN THE BOT CLEAR IT? (B)\n" + (veredicto.Length > 0 ? veredicto : "not asked since the last change") +
                        "\n\nP plays it, Shift+P from the row under the pointer";
        // The colour comes from words in the verdict, matched with case. The failing words are
        // tested first, so a text with both "NOT" and "cleared" turns red; rewording verdicts can
        // change their colour.
        textoBot.color = veredicto.Contains("NOT", StringComparison.Ordinal) || veredicto.Contains("lost", StringComparison.Ordinal) ? mal
            : veredicto.Contains("cleared", StringComparison.Ordinal) ? bien : textoTenue;

        // Help and palette share the bottom left corner, so help gives way while the palette is
        // open and returns when it closes.
        ayuda.SetActive(ayudaVisible && Paleta.escondido);
        panel.SetActive(!Paleta.escondido);
        foreach (var (tp, img) in fondosBotones) img.color = tp == Editor.tilePoner ? botonElegido : boton;

        dialogo.SetActive(pregunta != null);
        if (pregunta != null) textoPregunta.text = pregunta;

        // the cell under the pointer, and the entrance being linked
        var marca = enlazando ?? donde;
        // While a portal is being linked the mark stays on its entrance instead of following the
        // pointer.
        cursor.SetActive(marca != null);
        if (marca is { } m && Editor.grilla?[m.fila, m.columna] is { } celda)
        {
            var centro = escena.camara.WorldToScreenPoint(celda.Position);
            // Turns the cell spacing from world units into pixels, so the mark keeps the cell's
            // size when the view scale changes: 1.2 units at 0.01 per pixel is 120.
            float px = Editor.separacionX / UnidadesPorPixel(), py = Editor.separacionY / UnidadesPorPixel();
            cursor.GetComponent<RectTransform>()!.Place(Vector2.Zero, centro, new Vector2(px, py));
            imagenCursor.color = enlazando != null ? enlace with { A = 0.45f } : new Color(1, 1, 1, 0.28f);
        }
        DibujaEnlaces();
        _ = ci;
    }

    /// <summary>A thin bar from each portal entrance on screen to each of its exits.</summary>
    void DibujaEnlaces()
    {
        // Counts the bars used in this pass; it is both the next free place in trazos and, at the
        // end, the first one to hide.
        int n = 0;
        foreach (var (fe, ce, fs, cs) in Enlaces())
        {
            if (Editor.grilla?[fe, ce] is not { } a || Editor.grilla[fs, cs] is not { } b) continue;
            var pa = escena.camara.WorldToScreenPoint(a.Position);
            var pb = escena.camara.WorldToScreenPoint(b.Position);
            // Skips a link when both ends are below the screen or both above it. One with ends at
            // -50 and 300 is kept, since part of it is visible.
            if (MathF.Max(pa.Y, pb.Y) < 0 || MathF.Min(pa.Y, pb.Y) > World.Screen.Height) continue;
            if (n == trazos.Count)
            {
                var t = World.CreateNode("enlace", lineas);
                t.AddComponent<RectTransform>();
                t.AddComponent<Image>(i => { i.color = enlace; i.raycastTarget = false; });
                trazos.Add(t);
            }
            var trazo = trazos[n++];
            trazo.SetActive(true);
            var dir = pb - pa;
            // The bar is centred on the midpoint and as long as the distance between the ends,
            // with at least 1 so that coinciding ends don't give a zero size.
            trazo.GetComponent<RectTransform>()!.Place(Vector2.Zero, (pa + pb) / 2, new Vector2(Math.Max(1, dir.Length()), 7));
            // The rotation is set in degrees while Atan2 gives radians: a direction of (100, 100)
            // becomes 45.
            trazo.LocalRotation = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        }
        // Bars left from an earlier pass with more visible links would otherwise stay on screen.
        for (int k = n; k < trazos.Count; k++) trazos[k].SetActive(false);
    }
}
