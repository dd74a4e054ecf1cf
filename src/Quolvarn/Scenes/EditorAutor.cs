using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The level editor as an author uses it in the window: the canvas scene of the editor with its
/// palette, plus what goes around it: the file being edited, undo and redo, scrolling, erasing with
/// the second button, portal links, the live checks, the bot's verdict, the board picture, the
/// play-test in the game scene, and the question before leaving with unsaved changes. It sits on a
/// root of its own that stays alive and active while the editor's scene is put away for a play-test.
/// </summary>
public sealed partial class EditorAutor : Component
{
    public EscenaEditor escena = null!;
    /// <summary>The root holding the editor's scene: hidden (and kept) during a play-test.</summary>
    public Node raizEditor = null!;
    /// <summary>The folder under "Assets/Resources" the level belongs to: "levels", "bonus", "tramos", or "" for a file of its own.</summary>
    public string catalogo = "levels";
    /// <summary>The level's number in its catalogue (0 for a file of its own).</summary>
    public int numero;
    /// <summary>The file the canvas is saved to.</summary>
    public string ruta = "";
    /// <summary>Draws the board picture of a level text into a PNG file (the host supplies it).</summary>
    public Action<string, string>? guardaImagen;
    /// <summary>The process that runs the bot on a level file and prints its verdict (the host supplies it).</summary>
    public Func<string, ProcessStartInfo>? comandoBot;

    HistorialEditor? historialCanvas;
    /// <summary>Undo and redo of the canvas (there once the canvas has started).</summary>
    public HistorialEditor historial => historialCanvas ?? throw new InvalidOperationException("the editor has not started yet");
    public bool ayudaVisible, revisionVisible = true;
    public IReadOnlyList<string> problemas => problemasActuales;
    /// <summary>The line under the title: what was last done, or what went wrong.</summary>
    public string mensaje { get; private set; } = "";
    /// <summary>The last verdict of the bot, or of a play-test.</summary>
    public string veredicto { get; private set; } = "";
    /// <summary>The question shown before leaving, or null.</summary>
    public string? pregunta { get; private set; }
    /// <summary>The entrance being linked (its cell), or null.</summary>
    public (int fila, int columna)? enlazando { get; private set; }
    /// <summary>First canvas row at the top of the view.</summary>
    public float filaArriba;
    public PruebaEditor? prueba { get; private set; }

    List<string> problemasActuales = new();
    string textoRevisado = "\0";
    int versionRevisada = -1;
    Action? alConfirmar;
    bool borrando;
    readonly HashSet<(int, int)> borradas = new();
    Process? bot;
    string? rutaBot;
    readonly System.Text.StringBuilder salidaBot = new();
    bool iniciado;

    public GrillaEditor Editor => escena.grillaEditor;
    public EditorCanvasControl Paleta => escena.control;

    /// <summary>Pixels of the screen the canvas does not use: the title bar above, the check strip at the side.</summary>
    public const float altoBarra = 170, anchoRevision = 330;

    public bool HayCambios => historialCanvas?.HayCambios ?? false;

    /// <summary>The window's title: the file, and a star while it has unsaved changes.</summary>
    public string Titulo => GameInfo.Title + " editor - " + NombreCorto + (HayCambios ? " *" : "");

    public string NombreCorto => catalogo.Length > 0 && numero > 0
        ? catalogo + "/" + Path.GetFileName(ruta)
        : Path.GetFileName(ruta);

    /// <summary>Whether the level is a campaign or bonus level (with a final tile) or a segment (ending on column 11).</summary>
    bool ConFinal => catalogo != "tramos";

    /// <summary>
    /// Builds the editor in a world: the canvas scene under one root, the authoring controller on another,
    /// and the interface. <paramref name="textoInicial"/> (a level text) is put on the canvas, or none.
    /// </summary>
    public static EditorAutor Crea(World world, int filas, int columnas, string catalogo, int numero, string ruta, string? textoInicial)
    {
        var raiz = world.CreateNode("editor");
        raiz.KeepOnSceneLoad = true;
        var escena = EscenaEditor.Crea(world, filas, columnas, raiz);
        world.MainCamera = escena.camara;
        var control = world.CreateNode("editorAutor");
        control.KeepOnSceneLoad = true;
        return control.AddComponent<EditorAutor>(e =>
        {
            e.escena = escena;
            e.raizEditor = raiz;
            e.catalogo = catalogo;
            e.numero = numero;
            e.ruta = ruta;
            e.pendiente = textoInicial;
        });
    }

    string? pendiente;

    protected override void Update()
    {
        if (!iniciado)
        {
            // the canvas cells are built on the board's first frame and start on the next
            if (Editor.grilla is not { } g || g[g.filas - 1, g.columnas - 1]?.GetComponent<GrillaConfig>()?._grillaEditor == null) return;
            Inicia();
            return;
        }
        if (prueba != null)
        {
            if (prueba.Frame()) TerminaPrueba();
            return;
        }
        LeeBot();
        var input = World.Input;
        Editor.pinturaBloqueada = pregunta != null || enlazando != null;
        if (pregunta != null) { Pregunta(input); Refresca(); return; }
        bool escribiendo = World.Ui.Focused != null;
        if (!escribiendo) Teclas(input);
        Puntero(input);
        // a stroke is one step: recorded when the button comes up, like a turn when its key is pressed
        if (input.GetMouseButtonUp(0) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)) Registra("paint");
        Refresca();
    }

    void Inicia()
    {
        iniciado = true;
        var g = Editor.grilla!;
        // the last cell of the canvas has seen nothing yet: it is what a fresh cell looks like
        historialCanvas = new HistorialEditor(Editor, g[g.filas - 1, g.columnas - 1]!);
        CreaInterfaz();
        if (pendiente != null)
        {
            try
            {
                PonTexto(pendiente);
                Avisa($"opened {NombreCorto}");
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or IndexOutOfRangeException)
            {
                Avisa($"could not read {NombreCorto}: {e.Message}");
            }
            pendiente = null;
        }
        else Avisa($"new level {NombreCorto}");
        historial.Olvida();
        Encuadra();
        Refresca();
    }

    // ---- keys ----

    void Teclas(Input input)
    {
        bool ctrl = input.Control, shift = input.Shift;
        if (ctrl && input.GetKeyDown(Key.Z)) { if (shift) Rehace(); else Deshace(); return; }
        if (ctrl && input.GetKeyDown(Key.Y)) { Rehace(); return; }
        if (ctrl && input.GetKeyDown(Key.S)) { Guarda(); return; }
        if (ctrl && input.GetKeyDown(Key.N)) { Nuevo(); return; }
        if (ctrl && input.GetKeyDown(Key.R)) { Recarga(); return; }
        if (ctrl && input.GetKeyDown(Key.Q)) { PideSalir(); return; }
        if (ctrl) return;
        if (input.GetKeyDown(Key.H) || input.GetKeyDown(Key.F1)) ayudaVisible = !ayudaVisible;
        if (input.GetKeyDown(Key.C)) { revisionVisible = !revisionVisible; Encuadra(); }
        if (input.GetKeyDown(Key.P)) EmpiezaPrueba(shift ? FilaBajoPuntero() : 0);
        if (input.GetKeyDown(Key.B)) PreguntaAlBot();
        if (input.GetKeyDown(Key.R)) GuardaImagen();
        if (input.GetKeyDown(Key.L)) Enlaza();
        if (input.GetKeyDown(Key.Escape))
        {
            if (enlazando != null) TerminaEnlace();
            else if (!Paleta.escondido) Paleta.apagaPanel();
            else PideSalir();
        }
        for (int k = 0; k < atajos.Length; k++)
            if (input.GetKeyDown(Key.D1 + k)) EligePincel(atajos[k]);

        float paso = 0;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) paso -= 4;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) paso += 4;
        if (input.GetKeyDown(Key.PageUp)) paso -= FilasVisibles() * 0.8f;
        if (input.GetKeyDown(Key.PageDown)) paso += FilasVisibles() * 0.8f;
        paso -= input.Scroll * 3;
        if (input.GetKeyDown(Key.Home)) { filaArriba = -1; paso = 0; Encuadra(); }
        if (input.GetKeyDown(Key.End)) { filaArriba = UltimaFilaUsada() - FilasVisibles() + 8; paso = 0; Encuadra(); }
        if (paso != 0) Desplaza(paso);
    }

    /// <summary>Number keys 1 to 9 choose these brushes (palette selections).</summary>
    public static readonly int[] atajos = [0, 16, 15, 18, 1, 2, 3, 8, 6];

    public void EligePincel(int tilePoner)
    {
        if (!EditorAutorPinceles.Botones.TryGetValue(tilePoner, out var b)) return;
        b.click(Paleta);
        Avisa("brush: " + EditorAutorPinceles.Nombre(tilePoner));
    }

    // ---- pointer: erasing with the second button, links, the row under the pointer ----

    void Puntero(Input input)
    {
        var donde = CeldaBajoPuntero();
        if (enlazando != null)
        {
            if (input.GetMouseButtonDown(0) && !World.Ui.IsPointerOverUi() && donde is { } d) ClickEnlace(d.fila, d.columna);
            return;
        }
        if (input.GetMouseButtonDown(1) && !World.Ui.IsPointerOverUi()) { borrando = true; borradas.Clear(); }
        if (borrando && input.GetMouseButton(1) && donde is { } c && borradas.Add(c)) BorraCelda(c.fila, c.columna);
        if (borrando && !input.GetMouseButton(1))
        {
            borrando = false;
            Registra("erase");
        }
    }

    /// <summary>The canvas cell whose reach square holds the pointer, or null.</summary>
    public (int fila, int columna)? CeldaBajoPuntero()
    {
        var (i, j) = RedondeaPuntero();
        var g = Editor.grilla;
        if (g == null || !g.EnRango(i, j) || g[i, j] is not { } n) return null;
        var p = escena.camara.ScreenToWorldPoint(World.Input.PointerPosition);
        var c = n.Position;
        float ax = Editor.separacionX / 2, ay = Editor.separacionY / 2;
        return MathF.Abs(c.X - p.X) <= ax && MathF.Abs(c.Y - p.Y) <= ay ? (i, j) : null;
    }

    (int, int) RedondeaPuntero()
    {
        var p = escena.camara.ScreenToWorldPoint(World.Input.PointerPosition);
        var local = escena.tablero.InverseTransformPoint(p);
        return ((int)MathF.Round((10 - local.Y) / Editor.separacionY), (int)MathF.Round((local.X + 5) / Editor.separacionX));
    }

    /// <summary>The canvas row under the pointer, kept within the canvas.</summary>
    public int FilaBajoPuntero() => Math.Clamp(RedondeaPuntero().Item1, 0, Editor.filas - 1);

    /// <summary>
    /// Takes everything off a cell through the cell's own operations: each shown object as a second
    /// click of its palette button would, the floor last so the auto-tiler re-tiles around it.
    /// </summary>
    public void BorraCelda(int fila, int columna)
    {
        var cfg = Editor.grilla?[fila, columna]?.GetComponent<GrillaConfig>();
        if (cfg == null) return;
        var puestos = Estatica.listaPuestos(cfg.Node);
        // the floor last: removing it re-tiles the neighbours with the cell already empty
        foreach (var sp in puestos.OrderBy(sp => sp.Name == "piso" ? 1 : 0))
        {
            int k = sp.Parent!.SiblingIndex;
            int tilePoner = EditorAutorPinceles.PincelDeHijo(k);
            if (tilePoner < 0) continue;
            if (sp.Name == "piso" && sp.GetComponent<SpriteRenderer>() is not { Enabled: true }) continue;
            int antes = cfg.tilePoner;
            cfg.tilePoner = tilePoner;
            cfg.tileMap = sp;
            cfg.ponerTileEnGrillaEditor(false);
            cfg.tilePoner = antes;
        }
        if (sp0(cfg) is { } entrada) entrada.GetComponent<PortalControl>()!.portalAconectar = [];
        static Node? sp0(GrillaConfig c) => Estatica.listaPuestos(c.Node).FirstOrDefault(s => Estatica.esPortalEntrada(s.Name));
    }

    // ---- links ----

    /// <summary>
    /// L over a portal entrance starts linking it; then a click (or L) on an exit adds it to the
    /// entrance's exits or takes it off again; L on the entrance, Escape or Enter ends.
    /// </summary>
    void Enlaza()
    {
        if (CeldaBajoPuntero() is not { } d) { if (enlazando != null) TerminaEnlace(); return; }
        if (enlazando == null)
        {
            if (Entrada(d.fila, d.columna) == null) { Avisa("L: point at a portal entrance to link it"); return; }
            enlazando = d;
            Avisa($"linking the portal at [{d.fila},{d.columna}]: click exits to add or remove, L or Esc to end");
            return;
        }
        ClickEnlace(d.fila, d.columna);
    }

    void ClickEnlace(int fila, int columna)
    {
        var (ef, ec) = enlazando!.Value;
        if ((fila, columna) == (ef, ec)) { TerminaEnlace(); return; }
        var entrada = Entrada(ef, ec);
        var salida = Editor.grilla?[fila, columna] is { } n ? Estatica.existeTile(n, "portalSalida") : null;
        if (entrada == null) { TerminaEnlace(); return; }
        if (salida == null) { Avisa($"no portal exit at [{fila},{columna}]"); return; }
        var pc = entrada.GetComponent<PortalControl>()!;
        var lista = pc.portalAconectar.Where(x => x != null).ToList();
        bool quita = lista.Remove(salida);
        if (!quita) lista.Add(salida);
        pc.portalAconectar = lista.ToArray();
        Registra("link");
        Avisa($"portal [{ef},{ec}] {(quita ? "no longer leads" : "leads")} to [{fila},{columna}] ({lista.Count} exit{(lista.Count == 1 ? "" : "s")})");
    }

    void TerminaEnlace()
    {
        enlazando = null;
        Avisa("linking ended");
    }

    Node? Entrada(int fila, int columna) =>
        Editor.grilla?[fila, columna] is { } n ? Estatica.listaPuestos(n).FirstOrDefault(s => Estatica.esPortalEntrada(s.Name)) : null;

    /// <summary>Every link on the canvas: (entrance row, column, exit row, column).</summary>
    public IEnumerable<(int, int, int, int)> Enlaces()
    {
        var g = Editor.grilla;
        if (g == null) yield break;
        for (int i = 0; i < g.filas; i++)
            for (int j = 0; j < g.columnas; j++)
            {
                if (g[i, j] is not { } n || Entrada(i, j) is not { } e) continue;
                foreach (var s in e.GetComponent<PortalControl>()!.portalAconectar)
                    if (s != null && GrillaConfig.DeSprite(s) is { } cfg) yield return (i, j, cfg.indexX, cfg.indexY);
            }
    }

    // ---- undo, files ----

    /// <summary>Records what changed on the canvas since the last step as one undoable step.</summary>
    public void Registra(string nombre)
    {
        if (historial.Registra(nombre)) veredicto = "";
    }

    public void Deshace()
    {
        var n = historial.Deshace();
        Avisa(n == null ? "nothing to undo" : "undone: " + n);
    }

    public void Rehace()
    {
        var n = historial.Rehace();
        Avisa(n == null ? "nothing to redo" : "redone: " + n);
    }

    /// <summary>Clears the canvas (an undoable step).</summary>
    public void Nuevo()
    {
        Registra("paint");
        Paleta.clickNewLevel();
        Registra("clear");
        Avisa("canvas cleared (Ctrl+Z brings it back)");
    }

    /// <summary>The canvas as a long-form level text, as the save writes it.</summary>
    public string TextoCanvas() => HandleTextFile.TextoNivel(Paleta.datosCanvas(), Editor.filas, Editor.columnas, out _);

    /// <summary>Saves the canvas to its file through a temporary file and a rename.</summary>
    public bool Guarda()
    {
        Registra("paint");
        try
        {
            World.Log.Write("editor: saving " + ruta);
            HandleTextFile.WriteString(ruta, Paleta.datosCanvas(), Editor.filas, Editor.columnas);
            historial.MarcaGuardado();
            Avisa($"saved {NombreCorto}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            World.Log.Write($"editor: could not save {ruta}: {e.Message}");
            Avisa($"NOT saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the file back onto the canvas (an undoable step).</summary>
    public void Recarga()
    {
        if (!File.Exists(ruta)) { Avisa($"{NombreCorto} does not exist yet"); return; }
        Registra("paint");
        PonTexto(File.ReadAllText(ruta));
        Registra("reload");
        historial.MarcaGuardado();
        Avisa($"reloaded {NombreCorto}");
    }

    /// <summary>Opens level <paramref name="n"/> of the same catalogue (from the panel's level field).</summary>
    public void AbreNumero(int n)
    {
        if (catalogo.Length == 0) { Avisa("a file of its own has no numbered neighbours"); return; }
        void Abre()
        {
            numero = n;
            Estatica.levelsOtramos = catalogo;
            ruta = Path.GetFullPath(HandleTextFile.rutaNivel(n));
            var texto = TextoDeNivel(catalogo, n, ruta);
            if (texto == null) Paleta.clickNewLevel(); else PonTexto(texto);
            historial.Olvida();
            Avisa(texto == null ? $"new level {NombreCorto}" : $"opened {NombreCorto}");
        }
        if (HayCambios) Confirma($"{NombreCorto} has unsaved changes.\nS save and open level {n}   D discard them   Esc stay", Abre);
        else Abre();
    }

    /// <summary>The text of a level: its file if there is one, else the compiled catalogue's entry, else null.</summary>
    public static string? TextoDeNivel(string catalogo, int n, string ruta)
    {
        if (File.Exists(ruta)) return File.ReadAllText(ruta);
        var lista = Catalogos.De(catalogo);
        return n >= 1 && n <= lista.Length ? Catalogos.original(catalogo, n) : null;
    }

    /// <summary>Puts a level text on the canvas through the editor's load (the reader fills both grids).</summary>
    public void PonTexto(string texto)
    {
        var ge = Editor;
        var antes = Catalogos.reemplazo;
        bool forzar = Estatica.forzarNivelesSinReadStreaming;
        Catalogos.reemplazo = (_, _) => texto;
        Estatica.forzarNivelesSinReadStreaming = true;
        try
        {
            HandleTextFile.ReadString(Math.Max(1, numero), ge.filas, ge.columnas, ge.grillaGame!, ge.grilla, true, null, null, ge.listaDataClass, 0, 0, null, false);
        }
        finally
        {
            Catalogos.reemplazo = antes;
            Estatica.forzarNivelesSinReadStreaming = forzar;
        }
    }

    // ---- leaving ----

    /// <summary>
    /// The window is asked to close, or the author leaves: true when it may close now; with unsaved
    /// changes the question is shown instead and the answer decides.
    /// </summary>
    public bool PideSalir()
    {
        if (prueba != null) { TerminaPrueba(); return false; }
        if (!HayCambios) { World.Quit(); return true; }
        Confirma($"{NombreCorto} has unsaved changes.\nS save and leave   D leave without saving   Esc keep editing", World.Quit);
        return false;
    }

    void Confirma(string texto, Action accion)
    {
        pregunta = texto;
        alConfirmar = accion;
    }

    void Pregunta(Input input)
    {
        if (input.GetKeyDown(Key.Escape)) { pregunta = null; alConfirmar = null; Avisa("still editing"); return; }
        bool guarda = input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Y), descarta = input.GetKeyDown(Key.D) || input.GetKeyDown(Key.N);
        if (!guarda && !descarta) return;
        if (guarda && !Guarda()) { pregunta = null; return; }
        var accion = alConfirmar;
        pregunta = null;
        alConfirmar = null;
        accion?.Invoke();
    }

    // ---- the live checks, the bot, the picture ----

    /// <summary>Runs the one-board checks again when the canvas text has changed.</summary>
    public void Revisa()
    {
        if (historial.Version == versionRevisada) return;
        versionRevisada = historial.Version;
        var texto = TextoCanvas();
        if (texto == textoRevisado) return;
        textoRevisado = texto;
        var n = NivelLeido.Lee(texto);
        problemasActuales = n.celdas.Count == 0 ? ["the canvas is empty"] : RevisionContenido.RevisaTablero(n, ConFinal, !ConFinal);
    }

    /// <summary>Runs the bot on the canvas level in a separate process; its verdict comes back in the title strip.</summary>
    public void PreguntaAlBot()
    {
        if (bot != null) { Avisa("the bot is still playing"); return; }
        if (comandoBot == null) { Avisa("the bot cannot be started from here"); return; }
        rutaBot = Path.Combine(Path.GetTempPath(), $"quolvarn-editor-bot-{Environment.ProcessId}.txt");
        File.WriteAllText(rutaBot, TextoCanvas() + "\n");
        var psi = comandoBot(rutaBot);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        salidaBot.Clear();
        try
        {
            bot = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Avisa("the bot could not start: " + e.Message);
            return;
        }
        if (bot == null) return;
        bot.OutputDataReceived += (_, e) => { if (e.Data != null) lock (salidaBot) salidaBot.AppendLine(e.Data); };
        bot.ErrorDataReceived += (_, _) => { };
        bot.BeginOutputReadLine();
        bot.BeginErrorReadLine();
        veredicto = "bot: playing the canvas level...";
    }

    void LeeBot()
    {
        if (bot is not { HasExited: true } p) return;
        p.WaitForExit();
        string salida;
        lock (salidaBot) salida = salidaBot.ToString();
        var linea = salida.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(PruebaBot.prefijo, StringComparison.Ordinal));
        veredicto = linea != null ? "bot: " + linea[PruebaBot.prefijo.Length..].Trim() : $"bot: no verdict (exit {p.ExitCode})";
        World.Log.Write("editor: " + veredicto);
        p.Dispose();
        bot = null;
        if (rutaBot != null) try { File.Delete(rutaBot); } catch (IOException) { }
    }

    /// <summary>Saves the board picture beside the level file (levelN.png next to levelN.txt).</summary>
    public void GuardaImagen()
    {
        if (guardaImagen == null) { Avisa("pictures cannot be drawn from here"); return; }
        var png = Path.ChangeExtension(ruta, ".png");
        try
        {
            guardaImagen(TextoCanvas(), png);
            Avisa("picture saved: " + Path.GetFileName(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Avisa("picture NOT saved: " + e.Message);
        }
    }

    // ---- play-test ----

    /// <summary>Plays the canvas level in the game scene from <paramref name="fila"/>; the canvas stays as it is.</summary>
    public void EmpiezaPrueba(int fila)
    {
        Registra("paint");
        var texto = TextoCanvas();
        if (fila > 0)
        {
            var (recorte, error) = RecorteNivel.Desde(texto, fila);
            if (error != null) { Avisa(error); return; }
            texto = recorte!;
        }
        if (NivelLeido.Lee(texto).celdas.Count == 0) { Avisa("nothing to play: the canvas is empty"); return; }
        World.Log.Write($"editor: play-test of {NombreCorto} from row {fila}");
        Paleta.apagaPanel();
        prueba = PruebaEditor.Empieza(World, raizEditor, texto, catalogo, numero, fila);
    }

    void TerminaPrueba()
    {
        var p = prueba!;
        prueba = null;
        p.Termina(raizEditor, escena.camara, catalogo);
        veredicto = "play-test: " + p.Resumen;
        World.Log.Write("editor: " + veredicto);
        Avisa("back in the editor");
    }

    // ---- view ----

    void Avisa(string texto) => mensaje = texto;

    float UnidadesPorPixel()
    {
        float ancho = World.Screen.Width - (revisionVisible ? anchoRevision : 0);
        return Editor.separacionX * (Editor.columnas + 1) / ancho;
    }

    public float FilasVisibles() => (World.Screen.Height - altoBarra) * UnidadesPorPixel() / Editor.separacionY;

    /// <summary>Fits every column in the width the strips leave and puts <see cref="filaArriba"/> under the title bar.</summary>
    public void Encuadra()
    {
        float u = UnidadesPorPixel();
        var cam = escena.camara;
        cam.orthographicSize = World.Screen.Height * u / 2;
        float izquierda = -5 - Editor.separacionX;
        float x = izquierda + World.Screen.Width / 2f * u;
        float arriba = 10 - Editor.separacionY * (filaArriba - 0.5f) + altoBarra * u;
        cam.Node.LocalPosition = new Vector3(x, arriba - cam.orthographicSize, cam.Node.LocalPosition.Z);
    }

    public void Desplaza(float filas)
    {
        filaArriba = Math.Clamp(filaArriba + filas, -2, Math.Max(0, Editor.filas - FilasVisibles() * 0.5f));
        Encuadra();
    }

    int UltimaFilaUsada()
    {
        var g = Editor.grilla;
        if (g == null) return 0;
        for (int i = g.filas - 1; i >= 0; i--)
            for (int j = 0; j < g.columnas; j++)
                if (g[i, j] is { } n && Estatica.hayTilePuestoEX(n)) return i;
        return 0;
    }

    /// <summary>Title, checks, palette highlight, help: brought up to date once a frame.</summary>
    void Refresca()
    {
        Revisa();
        RefrescaInterfaz();
    }

    protected override void OnDestroy()
    {
        if (bot is { HasExited: false } p) try { p.Kill(); } catch (InvalidOperationException) { }
    }
}
