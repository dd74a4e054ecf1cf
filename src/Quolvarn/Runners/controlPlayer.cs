using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Walks one runner over the board, a cell per step: straight or diagonally one row forward, the next
/// cell chosen by the runner's heading at forks, steps near holes ending early, pausing with the game,
/// and a trail of steps for the rewind after a revive.
/// </summary>
public sealed partial class controlPlayer : Component
{
    public Node? camino;
    public float speed = Ajustes.speed;
    public Grilla? grilla;
    public int totalFilas;
    public int totalColumnas;
    public Node? mono_cabeza, mono_piernas;
    public GrillaEditor? _grillaEditor;
    public Colisiones? _colisiones;
    public Tween? tweenPlayer;
    public ObjetosInteracciones? _interacciones;
    public int idPlayer;
    public bool muerto = true;
    public Node? sombra;
    public float porcentajeRecorridoATile;
    public List<Vector4> tilesRewind = new();
    public List<string> animRewind = new();
    public bool enPause;
    public bool revisaMuerte;
    public float toleranciaFijaAntesDeHoyo = Ajustes.toleranciaFijaAntesDeHoyo;
    public float toleranciaFijaDespuesDeHoyo = Ajustes.toleranciaFijaDespuesDeHoyo;
    public float tolerancia;
    public string[] pjs = (string[])AnimacionCorredor.pjs.Clone();

    ControlAllPlayers? Party => Node.Parent?.GetComponent<ControlAllPlayers>();
    Player_anim? AnimCabeza => mono_cabeza?.GetComponent<Player_anim>();
    Player_anim? AnimPiernas => mono_piernas?.GetComponent<Player_anim>();

    protected override void Awake()
    {
        if (Node.ChildCount > 0) mono_cabeza = Node.GetChild(0);
        if (Node.ChildCount > 1) mono_piernas = Node.GetChild(1);
        registraAnimaciones();
    }

    /// <summary>Resets the runner for a new board: empty trail, fresh grid, hidden and out of play.</summary>
    public void iniVars()
    {
        tilesRewind = new List<Vector4>();
        animRewind = new List<string>();
        _grillaEditor = camino?.GetComponent<GrillaEditor>();
        grilla = _grillaEditor?.grillaGame;
        totalFilas = _grillaEditor == null ? 0 : _grillaEditor.tipoModoJuego == "survival" ? 99999 : _grillaEditor.filas;
        totalColumnas = _grillaEditor?.columnas ?? 0;
        if (Node.ChildCount > 0) mono_cabeza = Node.GetChild(0);
        if (Node.ChildCount > 1) mono_piernas = Node.GetChild(1);
        _colisiones = Node.GetComponent<Colisiones>();
        if (_grillaEditor != null) _colisiones?.iniVars(_grillaEditor);
        _interacciones = Node.GetComponent<ObjetosInteracciones>();
        idPlayer = (int)Node.InstanceId;
        muerto = true;
        Node.SetActive(false);
    }

    void Refresca() => grilla = _grillaEditor?.grillaGame ?? grilla;

    /// <summary>The floor sprite node of a cell: child 0 of its first object node.</summary>
    public static Node? spritePiso(Node? celda) =>
        celda != null && celda.ChildCount > 0 && celda.GetChild(0).ChildCount > 0 ? celda.GetChild(0).GetChild(0) : null;

    static Sprite? Imagen(Node? sp) => sp?.GetComponent<SpriteRenderer>()?.sprite;

    Node? Celda(int i, int j) => grilla != null && grilla.EnRango(i, j) ? grilla[i, j] : null;

    /// <summary>The first column of row 0 whose shown floor is walkable, or -1.</summary>
    public int buscaTileInicial()
    {
        for (int c = 0; c < totalColumnas; c++)
        {
            var sp = spritePiso(Celda(0, c));
            var img = Imagen(sp);
            if (sp != null && sp.ActiveSelf && img != null && Estatica.esTileCamino(img.Name)) return c;
        }
        return -1;
    }

    /// <summary>Puts the runner on the start cell and starts its first step.</summary>
    public void empiezaMueveMono()
    {
        muerto = false;
        Refresca();
        sombra?.SetActive(true);
        int c = buscaTileInicial();
        if (c < 0)
        {
            // a board without a start: the runner waits where it is rather than walking off nothing
            World.Log.Write("no hay casilla de inicio");
            return;
        }
        Node.LocalPosition = Celda(0, c)!.LocalPosition;
        mueveMono(0, c);
    }

    /// <summary>One step from cell (i, j) to the cell the next-cell rule picks.</summary>
    public void mueveMono(int i, int j)
    {
        Refresca();
        var current = Imagen(spritePiso(Celda(i, j)));
        var move = buscaMovimientoMono(i, j);
        if (move == null)
        {
            World.Log.Write("no hay mas movimientos");
            return;
        }
        var (x, y, lado) = move.Value;
        if (_colisiones != null) _colisiones.currentLado = lado;
        var destCell = Celda(x, y)!;
        var dest = Imagen(spritePiso(destCell));
        tilesRewind.Add(new Vector4(i, j, x, y));
        string anim = AnimacionCorredor.averiguaAnim(dest, current, lado);
        animRewind.Add(anim);
        setAnimPlayer(anim);

        var from = Celda(i, j)?.LocalPosition ?? Node.LocalPosition;
        float duracion = Vector3.Distance(from, destCell.LocalPosition) / speed;

        revisaMuerte = false;
        tolerancia = toleranciaFijaAntesDeHoyo;
        string destName = dest?.Name ?? "", curName = current?.Name ?? "";
        if (Estatica.esTileHoyo(destName) && Estatica.esTileCaminoDiagonal(curName))
        {
            tolerancia = toleranciaFijaAntesDeHoyo;
            revisaMuerte = true;
        }
        else if (Estatica.esTileHoyo(curName) && (Estatica.esTileCamino(destName) || Estatica.esTileHoyo(destName)))
        {
            tolerancia = toleranciaFijaDespuesDeHoyo;
            revisaMuerte = true;
        }

        tweenPlayer?.Kill();
        tweenPlayer = Node.TweenLocalPosition(destCell.LocalPosition, duracion).SetEase(Ease.Linear)
            .OnComplete(() => finMueveMono(x, y))
            .OnUpdate(() => revisarMuerte(revisaMuerte));
    }

    /// <summary>The next cell from (i, j): the only candidate, or at a fork the one of the runner's heading.</summary>
    public (int fila, int columna, string lado)? buscaMovimientoMono(int i, int j)
    {
        Refresca();
        string? rumbo = (AnimPiernas?.currentAnim ?? "") switch
        {
            "correrAbajo" or "saltoIniCentro" or "saltoAterrizaCentro" or "dobleSaltoCentro" => "",
            "correrIzq" or "saltoIniIzq" or "saltoAterrizaIzq" or "dobleSaltoIzq" => "izq",
            "correrDer" or "saltoIniDer" or "saltoAterrizaDer" or "dobleSaltoDer" => "der",
            _ => null,
        };
        return eligeMovimiento(grilla, i, j, totalFilas, totalColumnas, rumbo);
    }

    /// <summary>
    /// The next-cell rule on a grid: the straight, left and right candidates one row on; the only one,
    /// or at a fork the one matching <paramref name="rumbo"/> ("", "izq", "der"; none matches null).
    /// </summary>
    public static (int fila, int columna, string lado)? eligeMovimiento(Grilla? grilla, int i, int j, int totalFilas, int totalColumnas, string? rumbo)
    {
        // Called every step and by the bot's look-ahead every frame: plain calls, nothing allocated.
        var current = Imagen(spritePiso(CeldaDe(grilla, i, j)));
        int r = i + 1;
        int n = 0, lado0 = 0, lado1 = 0, lado2 = 0;
        for (int lado = 0; lado < 3; lado++)
        {
            int col = lado switch { 1 => j - 1, 2 => j + 1, _ => j };
            if (r >= totalFilas || col < 0 || col >= totalColumnas) continue;
            var sp = spritePiso(CeldaDe(grilla, r, col));
            if (sp == null || !sp.ActiveSelf) continue;
            var img = Imagen(sp);
            if (img == null) continue;
            bool admite = lado switch
            {
                1 => GrillaEditor.esTileDiagonalIzq(img, current, "izq"),
                2 => GrillaEditor.esTileDiagonalDer(img, current, "der"),
                _ => GrillaEditor.esTileRecto(img, current),
            };
            if (!admite) continue;
            if (n == 0) lado0 = lado; else if (n == 1) lado1 = lado; else lado2 = lado;
            n++;
        }
        if (n == 0) return null;
        if (n == 1) return Paso(r, j, lado0);
        for (int k = 0; k < n; k++)
        {
            int lado = k == 0 ? lado0 : k == 1 ? lado1 : lado2;
            if (Lado(lado) == rumbo) return Paso(r, j, lado);
        }
        return null;
    }

    static Node? CeldaDe(Grilla? grilla, int a, int b) => grilla != null && grilla.EnRango(a, b) ? grilla[a, b] : null;
    static string Lado(int l) => l switch { 1 => "izq", 2 => "der", _ => "" };
    static (int, int, string) Paso(int r, int j, int lado) => (r, lado switch { 1 => j - 1, 2 => j + 1, _ => j }, Lado(lado));

    /// <summary>Arrival on (i, j): progress, drawing order, the arrival analysis, then the next step.</summary>
    public void finMueveMono(int i, int j)
    {
        if (muerto) return;
        MenuDelTablero()?.updateProgreso(i, 0, Estatica.tileFinalLevel);
        _grillaEditor?.analizaProgreso(i);
        _colisiones?.updatePersonaje(i, j);
        var celda = Celda(i, j);
        string sp = Imagen(spritePiso(celda))?.Name ?? "";
        bool sigue = _colisiones == null || celda == null || _colisiones.tipoColision(sp, celda);
        if (!sigue) return;
        if (Estatica.enTransicion) { pauseAnim(); return; }
        mueveMono(i, j);
    }

    MenuClass? MenuDelTablero() => _grillaEditor?._menuClass;

    /// <summary>Every update of a step: pause with the game, keep the fraction, end the step early near holes.</summary>
    public void revisarMuerte(bool revisar)
    {
        if (!Estatica.juegoEmpezado && tweenPlayer is { IsPlaying: true })
        {
            tweenPlayer.TogglePause();
            enPause = true;
            pauseAnim();
            return;
        }
        if (muerto)
        {
            tweenPlayer?.Kill();
            tweenPlayer = null;
            return;
        }
        if (tweenPlayer is { IsActive: true }) porcentajeRecorridoATile = tweenPlayer.ElapsedPercentage(includeLoops: false);
        if (!revisar || (Party?.estadoSalto ?? 0) != 0 || tweenPlayer == null) return;
        if (porcentajeRecorridoATile >= tolerancia)
        {
            var t = tweenPlayer;
            tweenPlayer = null;
            t.Kill();
            t.CompleteCallback?.Invoke();
        }
    }

    /// <summary>While paused: resume the same step once the game runs again.</summary>
    public void checkPause(bool revisa)
    {
        if (!Estatica.juegoEmpezado || tweenPlayer == null || tweenPlayer.IsPlaying) return;
        tweenPlayer.TogglePause();
        enPause = false;
        resumeAnim();
        revisarMuerte(revisa);
    }

    protected override void Update()
    {
        if (sombra is { ActiveSelf: true }) sombra.LocalPosition = Node.LocalPosition;
        if (enPause) checkPause(revisaMuerte);
    }

    /// <summary>Kills the step in progress and every tween on the runner node.</summary>
    public void mataTweenMov()
    {
        if (tweenPlayer == null) return;
        tweenPlayer.Kill();
        Node.KillTweens();
        tweenPlayer = null;
    }

    public void pauseAnim()
    {
        if (Estatica.muerteReal) return;
        foreach (var a in new[] { AnimCabeza, AnimPiernas })
            if (a != null) { a.autoPlay = false; a.enPlay = false; }
    }

    public void resumeAnim()
    {
        foreach (var a in new[] { AnimCabeza, AnimPiernas })
        {
            if (a == null) continue;
            a.autoPlay = true;
            a.enPlay = true;
            a.startAnim(Math.Max(a.texturaIni - 1, 0));
        }
    }

    /// <summary>Shows an animation on both parts at once, with no rules, and optionally moves the runner.</summary>
    public void forceAnimAndPosPlayer(string anim, Node? pos)
    {
        foreach (var a in new[] { AnimCabeza, AnimPiernas })
        {
            if (a == null) continue;
            a.autoPlay = false;
            a.enPlay = false;
            a.currentAnim = anim;
            a.autoPlay = true;
            a.enPlay = true;
            a.startAnim(0);
        }
        mono_piernas?.SetActive(true);
        if (pos != null) Node.Position = pos.Position;
    }
}
