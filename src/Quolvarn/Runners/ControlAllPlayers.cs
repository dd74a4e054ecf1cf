using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The party controller, on the node all runners of a board live under. It creates the runners,
/// starts the first one, answers taps with jumps (a jump lifts the whole party node, so every runner
/// jumps and lands at once), tells the camera who leads, places runners at portal exits and merges
/// them at joiners, and in survival asks the camera for the way to the next screen.
/// </summary>
public partial class ControlAllPlayers : Component
{
    public Node?[] personajes = [];
    /// <summary>The board node (carries GrillaEditor).</summary>
    public Node? grillaPadre;
    public Grilla? grilla;
    /// <summary>The leading runner; the camera follows it.</summary>
    public Node? playerMasAdelante;
    /// <summary>The node whose MenuClass is the session flow.</summary>
    public Node? menu;
    /// <summary>The chosen character's jump sounds: "salto", "saltoAgua", "dobleSalto", "dobleSaltoAgua".</summary>
    public Node? sonidos;
    /// <summary>Child i is the shadow of runner i.</summary>
    public Node? sombras;
    public float speedSalto = Ajustes.speedSalto;
    /// <summary>The shared jump state: -1 locked, 0 ground, 1 jump, 2 double, 3 triple.</summary>
    public int estadoSalto;
    /// <summary>Only slot 0 is used: the party's current jump tween.</summary>
    public Tween?[] tweensPersonaje = new Tween?[6];
    /// <summary>0 no jump sound yet, 1 jump sound played, 2 double-jump sound played, 3 triple jump reached.</summary>
    public int estadoSaltoSonido;
    public float YSalto = Ajustes.YSalto;
    public bool enPause;
    /// <summary>Duration of the camera's follow move.</summary>
    public float speedCamara = Ajustes.speedCamara;
    public bool puedeRevivir = true;
    public float tiempoAparicionCambioPantalla = 16;
    public float contadorTiempoAparicionCambioPantalla;

    Tween? TweenSalto => tweensPersonaje[0];

    /// <summary>Receives the play grid of a new board.</summary>
    public void setGrillaTiles(Grilla grillaGame) => grilla = grillaGame;

    void RefrescaGrilla() => grilla = grillaPadre?.GetComponent<GrillaEditor>()?.grillaGame ?? grilla;

    static controlPlayer? Mover(Node? n) => n?.GetComponent<controlPlayer>();

    /// <summary>The runner nodes that are shown (active), in array order.</summary>
    IEnumerable<Node> Mostrados()
    {
        foreach (var p in personajes)
            if (p is { IsDestroyRequested: false, ActiveSelf: true }) yield return p;
    }

    /// <summary>Shown and in play.</summary>
    IEnumerable<Node> EnJuego() => Mostrados().Where(p => Mover(p) is { muerto: false });

    /// <summary>Creates the runners of a new board: all hidden and out of play, with their shadows and the jump sounds.</summary>
    public void iniAllPlayers()
    {
        puedeRevivir = true;
        contadorTiempoAparicionCambioPantalla = 0;
        // the old leader goes with the old runners: the camera must not chase it onto the new board
        playerMasAdelante = null;
        // a jump the last board ended in (its tween paused with the game) must not carry over
        mataSalto();
        foreach (var p in personajes) p?.Destroy();
        sonidos?.Destroy();
        sonidos = null;

        personajes = new Node?[Estatica.maxPlayers];
        // without the template (logged by the loader) the board stays without runners
        var plantilla = World.Resources.Load("personaje");
        if (plantilla == null) return;
        var primero = World.Instantiate(plantilla, Node);
        for (int i = 0; i < personajes.Length; i++)
        {
            var p = World.Instantiate(primero, Node);
            personajes[i] = p;
            var mover = p.GetComponent<controlPlayer>() ?? throw new InvalidOperationException("the runner template has no controlPlayer");
            mover.camino = grillaPadre;
            mover.sombra = sombras != null && i < sombras.ChildCount ? sombras.GetChild(i) : null;
            p.Name = "personaje" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            mover.muerto = i != 0;
        }
        primero.Destroy();

        string juego = "SonidosP" + (_static.pjElegido + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sonidosPlantilla = World.Resources.Load(juego);
        if (sonidosPlantilla != null) sonidos = World.Instantiate(sonidosPlantilla, Node);

        foreach (var p in personajes) Mover(p)?.iniVars();
    }

    /// <summary>Shows the first hidden runner and starts it on the start cell.</summary>
    public void muevePersonaje(bool esInicio)
    {
        var p = asignaPersonaje();
        Mover(p)?.empiezaMueveMono();
    }

    protected override void Update()
    {
        if (enPause) checkPause();
        if (!Estatica.juegoEmpezado || Estatica.gameOVer) return;
        revisaObjetosEspeciales();
        buscaPlayerAdelante();
        var puntero = World.Input.PointerPosition;
        if ((World.Input.GetKeyDown(Key.Space) || World.Input.GetKeyDown(Key.PadA)) && (puntero.X > 195 || puntero.Y < 1200)) posibleSalto();
    }

    /// <summary>Survival: once per board, after a while on it, the camera places a trapdoor or a trampoline ahead.</summary>
    void revisaObjetosEspeciales()
    {
        var editor = grillaPadre?.GetComponent<GrillaEditor>();
        if (editor == null || editor.tipoModoJuego != "survival") return;
        contadorTiempoAparicionCambioPantalla += Time.DeltaTime;
        if (contadorTiempoAparicionCambioPantalla <= tiempoAparicionCambioPantalla) return;
        contadorTiempoAparicionCambioPantalla = -999999;
        grillaPadre?.Parent?.GetComponent<MueveCamara>()?.poneTrampillaOTrampolin();
    }

    /// <summary>A tap on the game screen.</summary>
    public void clickPantalla()
    {
        if (Estatica.juegoEmpezado && !Estatica.gameOVer) posibleSalto();
    }

    /// <summary>Starts a jump, a double jump, or with the "jump" booster a triple jump; refuses otherwise.</summary>
    public void posibleSalto()
    {
        int siguiente = estadoSalto switch
        {
            0 => 1,
            1 => 2,
            2 when Estatica.currentBooster == "jump" => 3,
            _ => -1,
        };
        if (siguiente < 0) return;
        TweenSalto?.Kill();
        estadoSalto = siguiente;
        empiezaSalto();
    }

    /// <summary>The rise of the current jump state, from wherever the party is now.</summary>
    public void empiezaSalto()
    {
        float extra = 0;
        bool agua = Estatica.tematicaLevel is "agua" or "agua2";
        switch (estadoSalto)
        {
            case 1:
                setAnimPlayer("salto");
                if (estadoSaltoSonido == 0)
                {
                    Suena(agua ? "saltoAgua" : "salto");
                    estadoSaltoSonido = 1;
                }
                break;
            case 2:
                setAnimPlayer("dobleSalto");
                if (estadoSaltoSonido == 1)
                {
                    Suena(agua ? "dobleSaltoAgua" : "dobleSalto");
                    estadoSaltoSonido = 2;
                }
                extra = Ajustes.extraDobleSalto;
                break;
            case 3:
                setAnimPlayer("dobleSalto");
                if (estadoSaltoSonido == 2) Suena(agua ? "dobleSaltoAgua" : "dobleSalto");
                estadoSaltoSonido = 3;
                extra = Ajustes.extraTripleSalto;
                break;
        }
        if (estadoSalto == -1) return;
        float h = YSalto + extra;
        TweenSalto?.Kill();
        tweensPersonaje[0] = Node.TweenPositionY(Node.Position.Y + h, h / speedSalto).SetEase(Ease.OutSine)
            .OnComplete(terminaSalto).OnUpdate(checkPause);
    }

    void Suena(string nombre)
    {
        if (Estatica.soundOff != 0) return;
        sonidos?.Find(nombre)?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The fall back to the ground from the current height.</summary>
    public void terminaSalto()
    {
        World.Log.Debug("termina salto");
        TweenSalto?.Kill();
        float altura = MathF.Abs(Node.Position.Y);
        tweensPersonaje[0] = Node.TweenPositionY(0, altura / speedSalto).SetEase(Ease.InSine)
            .OnComplete(reiniciaSalto).OnUpdate(checkPause);
    }

    /// <summary>Touch-down: back on the ground; the landing is judged a moment later.</summary>
    public void reiniciaSalto()
    {
        if (estadoSalto == -1) return;
        estadoSaltoSonido = 0;
        estadoSalto = 0;
        setAnimPlayer("aterriza");
        Invoke(finAterriza, 0.1f);
    }

    /// <summary>After touch-down: walking again, and each runner in play checks whether it landed in a hole.</summary>
    public void finAterriza()
    {
        setAnimPlayer("volverAcaminar");
        foreach (var p in EnJuego().ToList())
        {
            var mover = Mover(p)!;
            mover.revisaMuerte = true;
            p.GetComponent<Colisiones>()?.revisarCaida();
        }
    }

    /// <summary>Cancels any jump at once: the party is back on the ground.</summary>
    public void mataSalto()
    {
        TweenSalto?.Kill();
        tweensPersonaje[0] = null;
        CancelInvoke(nameof(finAterriza));
        estadoSalto = 0;
        estadoSaltoSonido = 0;
        // no jump is left for a resumed game to carry on
        enPause = false;
        var p = Node.Position;
        Node.Position = new Vector3(p.X, 0, p.Z);
    }

    /// <summary>Pauses the jump when the game stops and resumes it when the game runs again.</summary>
    public void checkPause()
    {
        var t = TweenSalto;
        if (t == null || !t.IsActive) return;
        if (!Estatica.juegoEmpezado && t.IsPlaying)
        {
            t.TogglePause();
            pauseAnim(true);
            enPause = true;
        }
        else if (Estatica.juegoEmpezado && !t.IsPlaying)
        {
            t.TogglePause();
            pauseAnim(false);
            enPause = false;
        }
    }

    /// <summary>Runners in play, shown or not.</summary>
    public int numeroPlayersVivos() => personajes.Count(p => p != null && Mover(p) is { muerto: false });

    /// <summary>The lowest runner in play leads (the board runs downwards); with none, the leader stays.</summary>
    public void buscaPlayerAdelante()
    {
        // every frame: one pass, nothing allocated; ties go to the first in array order
        Node? lider = null;
        float y = 0;
        foreach (var p in personajes)
        {
            if (p is not { IsDestroyRequested: false, ActiveSelf: true } || Mover(p) is not { muerto: false }) continue;
            float py = p.Position.Y;
            if (lider == null || py.CompareTo(y) < 0) { lider = p; y = py; }
        }
        if (lider != null) playerMasAdelante = lider;
    }

    /// <summary>Shows and returns the first hidden runner, or none when every runner is shown.</summary>
    public Node? asignaPersonaje()
    {
        foreach (var p in personajes)
        {
            if (p == null || p.IsDestroyRequested || p.ActiveSelf) continue;
            p.SetActive(true);
            return p;
        }
        return null;
    }

    /// <summary>A hidden runner comes out of a portal exit and walks on from its cell.</summary>
    public void entraPortal(Node portalSalida, float delay)
    {
        RefrescaGrilla();
        var cfg = GrillaConfig.DeSprite(portalSalida);
        if (cfg == null)
        {
            World.Log.Write("portal malo");
            return;
        }
        int x = cfg.indexX, y = cfg.indexY;
        var p = asignaPersonaje();
        var mover = Mover(p);
        if (p == null || mover == null)
        {
            World.Log.Write("no hay mas personajes para el portal");
            return;
        }
        mover.mataTweenMov();
        mover.muerto = false;
        mover.sombra?.SetActive(true);
        mataSalto();
        string anim = portalSalida.Name.Contains("Izq", StringComparison.Ordinal) ? "correrIzq"
            : portalSalida.Name.Contains("Der", StringComparison.Ordinal) ? "correrDer" : "correrAbajo";
        mover.forceAnimAndPosPlayer(anim, null);
        if (grilla != null && grilla.EnRango(x, y) && grilla[x, y] is { } celda) p.LocalPosition = celda.LocalPosition;
        if (delay == 0) mover.mueveMono(x, y);
        else World.Scheduler.Once(mover, nameof(controlPlayer.mueveMono), () => mover.mueveMono(x, y), delay);
    }

    /// <summary>At a joiner: the runner walks on (<paramref name="borrar"/> false) or merges into the party and vanishes.</summary>
    public void casoJuntador(bool borrar, Node player, int x, int y)
    {
        var mover = Mover(player);
        if (mover == null) return;
        if (!borrar)
        {
            mover.mueveMono(x, y);
            mover.muerto = false;
            mover.sombra?.SetActive(true);
            return;
        }
        player.SetActive(false);
        mover.muerto = true;
        mover.sombra?.SetActive(false);
    }

    public void setAnimPlayer(string anim)
    {
        foreach (var p in Mostrados().ToList()) Mover(p)?.setAnimPlayer(anim);
    }

    /// <summary>Freezes (true) or resumes the animation of every shown runner.</summary>
    public void pauseAnim(bool tipo)
    {
        foreach (var p in Mostrados().ToList())
        {
            var m = Mover(p);
            if (m == null) continue;
            if (tipo) m.pauseAnim();
            else m.resumeAnim();
        }
    }

    public void forzeAnimPlayer(string anim)
    {
        foreach (var p in Mostrados().ToList()) Mover(p)?.forceAnimAndPosPlayer(anim, null);
    }

    public void forceAnimAndPosPlayer(string anim, Node? pos)
    {
        var p = getLastPlayer();
        var m = Mover(p);
        if (m == null || p == null) return;
        m.setAnimPlayer(anim);
        if (pos != null) p.Position = pos.Position;
    }

    /// <summary>The first shown runner, or none.</summary>
    public Node? getLastPlayer() => Mostrados().FirstOrDefault();
}
