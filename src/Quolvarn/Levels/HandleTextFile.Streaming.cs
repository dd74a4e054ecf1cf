using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>A read spread over frames: the scanner's state, the reader's state and where it stands.</summary>
public sealed class LecturaPorPasos
{
    internal LecturaPorPasos(string str, LevelScanner scanner, LectorNivel lector, GrillaEditor editor, int generacion)
    {
        this.str = str;
        this.scanner = scanner;
        this.lector = lector;
        this.editor = editor;
        this.generacion = generacion;
    }

    public readonly string str;
    internal readonly LevelScanner scanner;
    internal readonly LectorNivel lector;
    public readonly GrillaEditor editor;
    /// <summary>The board build this read belongs to; a newer build cancels it.</summary>
    public readonly int generacion;
    /// <summary>Index of the next character to read.</summary>
    public int i;
    /// <summary>Characters read in the current batch; starts at -1.</summary>
    public int iteracion = -1;
    public bool terminada;

    public int fil => lector.fil;
    public CreaDataClass?[] dataTile => lector.dataTile;
}

public static partial class HandleTextFile
{
    /// <summary>Rows read at once when a normal board is built; the rest is streamed.</summary>
    public const int filasDeUnaVez = 70;
    /// <summary>Characters per streamed batch.</summary>
    public const int caracteresPorTanda = 30;

    /// <summary>
    /// Reads a campaign, bonus or survival string after the current board: completely (returning the
    /// row after its last path row) or streamed over frames (returning -1).
    /// </summary>
    public static int ReadStringSurvial(int level, int filas, int columnas, Grilla grilla, Grilla? grillaEditor, bool desdeEditor,
        Node? grillaMCGame, Node grillaPadre, int extra_indexX, int dataTileTam, ref CreaDataClass?[]? dataTile, bool survival,
        List<Node> listaDataClass, bool completo, string modo)
    {
        int limite = int.MaxValue;
        var records = completo ? haceLugarPorPartes(dataTile, dataTileTam, filas, columnas, out limite) : haceLugar(dataTile, dataTileTam, filas, columnas);
        dataTile = records;
        string text = eligeTexto(level, desdeEditor, survival, conBonus: true);
        if (modo == "normal") Estatica.tileFinalLevel = getFinal(text);
        var lector = new LectorNivel
        {
            variantePasos = true, grilla = grilla, grillaMCGame = grillaMCGame, grillaPadre = grillaPadre,
            listaDataClass = listaDataClass, extra_indexX = extra_indexX, dataTile = records, fil = dataTileTam, limite = limite,
        };
        if (completo)
        {
            int siguiente = metodoReadLevelsSurvival(text, lector, grillaPadre.World.Log);
            dataTile = lector.dataTile;
            return siguiente;
        }
        var editor = grillaPadre.GetComponent<GrillaEditor>() ?? throw new InvalidOperationException("the board node has no GrillaEditor");
        var paso = new LecturaPorPasos(text, new LevelScanner(lector), lector, editor, editor.generacion);
        editor.lecturaEnCurso = paso;
        metodoReadLevelsSurvivalDividido(paso, modo);
        return -1;
    }

    /// <summary>Reads a whole string with the step readers' rules; returns the last path row + 1.</summary>
    internal static int metodoReadLevelsSurvival(string text, LectorNivel lector, Log log)
    {
        try
        {
            new LevelScanner(lector).Scan(text);
        }
        catch (Exception ex)
        {
            log.Exception(ex, "level read stopped");
        }
        Array.Resize(ref lector.dataTile, Math.Min(lector.fil, lector.dataTile.Length));
        return lector.ultimoIndexX + 1;
    }

    /// <summary>
    /// One step of a streamed read. A normal board's first step reads up to the first cell header of
    /// row 70; every later step reads one batch of 30 characters (31 in a segment's first) and hands
    /// the grid, records and list to the board before scheduling the next one.
    /// </summary>
    public static void metodoReadLevelsSurvivalDividido(LecturaPorPasos p, string modo)
    {
        var ge = p.editor;
        if (p.terminada || ge.IsDestroyed || ge.generacion != p.generacion) return;
        var str = p.str;
        try
        {
            p.lector.currentFila = 0;
            int limite = modo == "normal" ? filasDeUnaVez : 0;
            if (p.i >= str.Length) { Entrega(p); Termina(p); return; }
            while (p.i < str.Length && p.lector.currentFila < limite)
            {
                p.scanner.Feed(str[p.i]);
                p.i++;
                p.iteracion++;
            }
            if (modo == "survival")
            {
                while (p.i < str.Length)
                {
                    p.scanner.Feed(str[p.i]);
                    p.i++;
                    p.iteracion++;
                    if (p.iteracion >= caracteresPorTanda) break;
                }
            }
        }
        catch (Exception ex)
        {
            ge.World.Log.Exception(ex, "level read stopped");
            p.terminada = true;
            Entrega(p);
            return;
        }

        p.iteracion = 0;
        Entrega(p);
        if (p.i >= str.Length) { Termina(p); return; }
        if (Estatica.muerteReal || Estatica.enTransicion) { p.terminada = true; return; }
        float demora = ge.Time.DeltaTime * 1.1f;
        ge.World.Scheduler.Once(ge, nameof(metodoReadLevelsSurvivalDividido), () => metodoReadLevelsSurvivalDividido(p, "survival"), demora, tag: "lecturaNivel");
    }

    static void Entrega(LecturaPorPasos p)
    {
        var ge = p.editor;
        ge.grillaGame = p.lector.grilla;
        ge.dataTiles = p.lector.dataTile;
        ge.listaDataClass = p.lector.listaDataClass;
    }

    static void Termina(LecturaPorPasos p)
    {
        p.terminada = true;
        var trimmed = p.lector.dataTile;
        Array.Resize(ref trimmed, Math.Min(p.lector.fil, trimmed.Length));
        p.lector.dataTile = trimmed;
        if (p.editor.lecturaEnCurso == p) p.editor.lecturaEnCurso = null;
        int fin = p.lector.ultimoIndexX + 1;
        if (p.editor.tipoModoJuego == "survival" && fin <= p.lector.extra_indexX)
        {
            // a segment that does not move the end forward would be followed by another at once, for ever
            p.editor.World.Log.Write($"level read stopped: segment {Estatica.levelElegido} adds no path after row {p.lector.extra_indexX}; no more segments are read");
            return;
        }
        if (!Estatica.muerteReal && !Estatica.enTransicion && Estatica.juegoEmpezado)
            p.editor.preparaCargaTramo(fin, p.lector.grilla, trimmed, p.lector.listaDataClass);
        else if (p.editor.generacion == p.generacion)
            p.editor.detieneCadena(fin, p.lector.grilla, trimmed, p.lector.listaDataClass);
    }
}
