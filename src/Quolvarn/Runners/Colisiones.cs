/*
 * Judges each cell a runner arrives on and each landing after a jump, passing the consequence to
 * ObjetosInteracciones. iniVars supplies the board, and updatePersonaje has to record the cell
 * before tipoColision or revisarCaida reads index_i and index_j. Holes count only on the ground,
 * so ControlAllPlayers calls revisarCaida shortly after touch-down to judge a runner that came
 * down over one. Both paths use analizarHoyoYmuerteReal to spare diagonal steps that run along
 * diagonal path. With the "floor" booster the last runner in play gets a phantom floor instead of
 * dying, and the booster is spent when revisaBoosterPhantom next runs.
 */
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>Decides what an arrival means: scenery, objects, holes; and judges landings.</summary>
public sealed partial class Colisiones : Component
{
    public int index_i;
    public int index_j;
    /// <summary>
    /// Direction of the current step: "izq" goes to (i + 1, j - 1), "der" to (i + 1, j + 1), and ""
    /// straight down to (i + 1, j).
    /// </summary>
    public string currentLado = "";
    public Grilla? grilla;
    public GrillaEditor? _grillaEditor;
    public controlPlayer? _controlPlayer;
    public ObjetosInteracciones? _interacciones;
    public ControlAllPlayers? controlALL;
    public int columnas;
    public bool enBooster;
    /// <summary>
    /// False for 0.05 s after a phantom floor sounds, so floors laid in quick succession share one
    /// sound.
    /// </summary>
    public bool conSonidoPhantomBooster = true;

    protected override void Awake()
    {
        _controlPlayer = Node.GetComponent<controlPlayer>();
        _interacciones = Node.GetComponent<ObjetosInteracciones>();
        controlALL = Node.Parent?.GetComponent<ControlAllPlayers>();
    }

    public void iniVars(GrillaEditor g)
    {
        enBooster = false;
        _grillaEditor = g;
        grilla = g.grillaGame;
        columnas = g.columnas;
        _controlPlayer = Node.GetComponent<controlPlayer>();
        _interacciones = Node.GetComponent<ObjetosInteracciones>();
        controlALL = Node.Parent?.GetComponent<ControlAllPlayers>();
    }

    /// <summary>Records the arrived cell and draws the runner among the tiles of its row.</summary>
    public void updatePersonaje(int i, int j)
    {
        index_i = i;
        index_j = j;
        if (_controlPlayer == null) return;
        // Rows further down draw over earlier ones, and the head sits one above the legs: at row
        // 3, column 2 the head gets 32 and the legs 31.
        if (_controlPlayer.mono_cabeza?.GetComponent<SpriteRenderer>() is { } cabeza) cabeza.sortingOrder = j + 10 * i;
        if (_controlPlayer.mono_piernas?.GetComponent<SpriteRenderer>() is { } piernas) piernas.sortingOrder = j + 10 * i - 1;
    }

    /// <summary>
    /// Takes the board's present grid again before each judgement, keeping the last known one when
    /// the board has none.
    /// </summary>
    void Refresca() => grilla = _grillaEditor?.grillaGame ?? grilla;

    /// <summary>
    /// Null stands for both an empty cell and one off the board, so callers can probe neighbours
    /// without checking edges.
    /// </summary>
    Node? Celda(int i, int j) => grilla != null && grilla.EnRango(i, j) ? grilla[i, j] : null;

    static string NombrePiso(Node? celda) => controlPlayer.spritePiso(celda)?.GetComponent<SpriteRenderer>()?.sprite?.Name ?? "";

    /// <summary>
    /// An object's autoPlay flag doubles as its "already triggered" mark; an object without
    /// Player_anim counts as not triggered.
    /// </summary>
    static bool Disparado(Node sp) => sp.GetComponent<Player_anim>()?.autoPlay == true;

    /// <summary>
    /// The locked state -1 is not ground either; without a party controller the runner counts as
    /// grounded.
    /// </summary>
    bool EnSuelo => (controlALL?.estadoSalto ?? 0) == 0;

    int Vivos => controlALL?.numeroPlayersVivos() ?? 0;

    /// <summary>An arrival on the cell <paramref name="tile"/> whose floor image is <paramref name="sp"/>; true lets the runner walk on.</summary>
    public bool tipoColision(string sp, Node tile)
    {
        Refresca();
        int i = index_i, j = index_j;
        var fx = _interacciones;

        // scenery and coins never stop the runner
        if (grilla != null && i + 2 < grilla.GetLength(0) && Celda(i + 2, j) != null &&
            Estatica.existeTile(tile, "arco") is { } arco && !Disparado(arco))
            fx?.metodoArco(arco);
        // The first flower's state stands for the whole group, so the group starts together.
        if (grilla != null && Estatica.buscaFlor(i, columnas, grilla) is { } flores && !Disparado(flores[0]))
            foreach (var flor in flores) fx?.metodoFlor(flor);
        // Birds are looked for five rows ahead and, unlike flowers, are not tested here for having
        // started.
        if (grilla != null && Estatica.buscaPajaro(i + 5, columnas, grilla) is { } pajaros)
            foreach (var pajaro in pajaros) fx?.metodoPajaro(pajaro);
        if (Estatica.existeTile(tile, "moneda") is { } moneda && !Disparado(moneda))
            fx?.metodoComeMoneda(moneda);

        // at most one of the objects that take the runner away
        if (Estatica.existeTile(tile, "portalEntrada") is { } portal && portal.GetComponent<Player_anim>()?.currentAnim != "explota")
        {
            fx?.metodoPortalTeleport(portal);
            revisaBoosterPhantom();
            return false;
        }
        // A runner whose id the joiner already holds skips this branch, and the cell is then
        // judged like any other.
        if (Estatica.existeTile(tile, "juntador") is { } juntador &&
            juntador.GetComponent<JuntadorControl>() is { } jc && _controlPlayer != null && !jc.idPlayer.Contains(_controlPlayer.idPlayer))
        {
            fx?.metodoJuntador(juntador);
            revisaBoosterPhantom();
            return false;
        }
        // Trapdoors and trampolines need ground contact, so a jump clears them; portals and
        // joiners also catch an airborne runner.
        if (Estatica.existeTile(tile, "trampilla") is { } trampilla && !Disparado(trampilla) && EnSuelo)
        {
            fx?.metodoTrampilla(trampilla);
            revisaBoosterPhantom();
            return false;
        }
        if (Estatica.existeTile(tile, "trampolin") is { } trampolin && !Disparado(trampolin) && EnSuelo)
        {
            fx?.metodoTrampolin(trampolin);
            revisaBoosterPhantom();
            return false;
        }

        if (Estatica.esTileHoyo(sp) && EnSuelo)
        {
            if (Estatica.inmortal) return true;
            // Tests the two cells flanking the step just made. Arriving at (5, 3) by "izq", the
            // call with (4, 4) looks at (4, 3) and (5, 4); if both are diagonal path, the runner
            // only cut a corner.
            if (currentLado == "izq" && !analizarHoyoYmuerteReal(i - 1, j + 1)) return true;
            if (currentLado == "der" && !analizarHoyoYmuerteReal(i - 1, j - 1)) return true;
            // The same test for the step out: from (5, 3) by "izq" it looks at (5, 2) and (6, 3).
            if (!analizarHoyoYmuerteReal(i, j)) return true;
            if (Estatica.currentBooster == "floor" && Vivos == 1)
            {
                var piso = controlPlayer.spritePiso(Celda(i, j));
                if (piso != null) ejecutaBoosterPhantom(piso);
                return true;
            }
            fx?.muertePlayer();
            return false;
        }
        if (Estatica.esTileFinal(sp))
        {
            if (Celda(i, j) is { } fin) fx?.clearLevel(fin);
            revisaBoosterPhantom();
            return false;
        }
        if (Estatica.esTileCamino(sp))
        {
            revisaBoosterPhantom();
            return true;
        }
        // a hole crossed in the air, or a cell without a floor kind
        return true;
    }

    /// <summary>Whether a hole at (i, j) is a real fall for the side of the current step.</summary>
    public bool analizarHoyoYmuerteReal(int i, int j)
    {
        Refresca();
        Node? beside, below;
        switch (currentLado)
        {
            case "der": beside = Celda(i, j + 1); below = Celda(i + 1, j); break;
            case "izq": beside = Celda(i, j - 1); below = Celda(i + 1, j); break;
            default: return true;
        }
        // A missing neighbour counts as a fall; only two diagonal path cells together spare the
        // runner. Straight steps have already returned true.
        if (beside == null || below == null) return true;
        if (!Estatica.esTileCaminoDiagonal(NombrePiso(below))) return true;
        if (!Estatica.esTileCaminoDiagonal(NombrePiso(beside))) return true;
        return false;
    }

    /// <summary>A moment after touch-down: whether this runner landed in a hole it cannot walk out of.</summary>
    public void revisarCaida()
    {
        Refresca();
        var piso = controlPlayer.spritePiso(Celda(index_i, index_j));
        World.Log.Debug($"revisa caida en [{index_i},{index_j}] {NombrePiso(Celda(index_i, index_j))}");
        // A new jump begun since touch-down also ends the check, because the runner is airborne
        // again.
        if (piso == null || !piso.ActiveSelf || !Estatica.esTileHoyo(piso.GetComponent<SpriteRenderer>()?.sprite?.Name ?? "") ||
            !EnSuelo || !analizarHoyoYmuerteReal(index_i, index_j)) return;

        Node? hacia;
        switch (currentLado)
        {
            case "": hacia = Celda(index_i + 1, index_j); break;
            case "izq":
                if (!analizarHoyoYmuerteReal(index_i - 1, index_j + 1)) return;
                hacia = Celda(index_i + 1, index_j - 1);
                break;
            case "der":
                if (!analizarHoyoYmuerteReal(index_i - 1, index_j - 1)) return;
                hacia = Celda(index_i + 1, index_j + 1);
                break;
            default: hacia = null; break;
        }

        // With a next cell, only a second hole ahead is fatal; otherwise the runner walks out. The
        // phantom floor then goes on that next cell.
        if (hacia != null)
        {
            if (!Estatica.esTileHoyo(NombrePiso(hacia))) return;
            piso = controlPlayer.spritePiso(hacia) ?? piso;
        }
        else
        {
            // With no next cell, progress decides: 0.30 of the step can still fall, 0.60 walks on.
            // A missing mover counts as 1, hence no fall.
            bool pocoAvance = (_controlPlayer?.porcentajeRecorridoATile ?? 1) < 0.48f;
            bool cae = currentLado switch
            {
                "der" => analizarHoyoYmuerteReal(index_i + 1, index_j + 1),
                "izq" => analizarHoyoYmuerteReal(index_i + 1, index_j - 1),
                _ => true,
            };
            if (!pocoAvance || !cae) return;
        }

        if (Estatica.currentBooster == "floor" && Vivos == 1) ejecutaBoosterPhantom(piso);
        else _interacciones?.muertePlayer();
    }

    /// <summary>The phantom-floor booster carries the runner over a hole: the hole shows a ghost floor.</summary>
    public void ejecutaBoosterPhantom(Node tileVacio)
    {
        enBooster = true;
        if (tileVacio.GetComponent<Player_anim>() is { } anim)
        {
            anim.currentAnim = currentLado is "centro" or "" ? "phantomRecto" : "phantomDiagonal";
            anim.play();
        }
        if (conSonidoPhantomBooster)
        {
            string sonido = "arco" + World.Random.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _interacciones?.sonidosGame?.Find(sonido)?.GetComponent<AudioSource>()?.Play();
            conSonidoPhantomBooster = false;
            Invoke(activaSonidoPhantom, 0.05f);
        }
        World.Log.Debug($"booster phantom {(currentLado.Length == 0 ? "centro" : currentLado)}");
    }

    /// <summary>Ends the phantom floor on solid ground; the booster is used up.</summary>
    public void revisaBoosterPhantom()
    {
        // Without this guard, any solid cell would erase a booster that is unused or of another
        // kind, such as "jump".
        if (!enBooster) return;
        enBooster = false;
        Estatica.currentBooster = "";
    }

    public void activaSonidoPhantom() => conSonidoPhantomBooster = true;
}
