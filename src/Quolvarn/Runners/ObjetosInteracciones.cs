/*
 * Turns a runner's contact with board objects into sounds, coins, animations and changes to the
 * state of the run. The public methods take the touched node and reach the party through the
 * runner's parent, and the menu and coin display through the party, looking them up afresh on
 * every call. Awake has to run first, because it fills the runner and sound references. A last
 * fall goes from muertePlayer to the menu's revivir; revivePlayer then picks a stopping entry with
 * averiguarRetroseso, and metodoRewind reschedules itself until the runner can move.
 * Estatica.gameOVer and juegoEmpezado are shared with controlPlayer, whose setAnimPlayer drops
 * requests while they say the run is stopped.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>What board objects do to a runner: coins, arches, flowers, birds, portals, joiners, exits, the final tile; death and revive.</summary>
public sealed partial class ObjetosInteracciones : Component
{
    public controlPlayer? _controlPlayer;
    /// <summary>The game sound node "Sonidos": its children are sound sources found by name.</summary>
    public Node? sonidosGame;

    protected override void Awake()
    {
        _controlPlayer = Node.GetComponent<controlPlayer>();
        sonidosGame = World.Find("Sonidos");
    }

    /// <summary>
    /// Null while the runner has no parent, so callers test it or use ?. on it.
    /// </summary>
    ControlAllPlayers? Party => Node.Parent?.GetComponent<ControlAllPlayers>();

    MenuClass? Menu => Party?.menu?.GetComponent<MenuClass>();

    /// <summary>
    /// Tried in order: the menu's own reference, a component on the menu node, then the first one
    /// found in the world. The world search runs only when the first two give null.
    /// </summary>
    GUI_Control? Gui => Menu?._GUI_control ?? Party?.menu?.GetComponent<GUI_Control>() ?? World.FindComponents<GUI_Control>().FirstOrDefault();

    /// <summary>
    /// Comparing with true turns a missing menu, node or component into false, so muertePlayer then
    /// offers the revive without a delay.
    /// </summary>
    bool VideoListo => (Menu?.adsControl ?? World.Find("adsControl"))?.GetComponent<AdsControl>()?.estaListoVideoReward() == true;

    AudioSource? Sonido(string nombre) => sonidosGame?.Find(nombre)?.GetComponent<AudioSource>();

    void Suena(string nombre) => Sonido(nombre)?.Play();

    static void Reproduce(Node? sp) => sp?.GetComponent<Player_anim>()?.play();

    static void MuestraYReproduce(Node? n)
    {
        if (n == null) return;
        n.SetActive(true);
        Reproduce(n);
    }

    /// <summary>
    /// Arches, flowers and birds react only in these themes; elsewhere their methods return before
    /// any sound or movement.
    /// </summary>
    static bool TemaConEscenario => Estatica.tematicaLevel is "lago" or "lago2" or "bonus";

    // ---- scenery ----

    public void metodoArco(Node arco)
    {
        if (!TemaConEscenario) return;
        Reproduce(arco);
        // The upper bound is exclusive, as in the 0 or 1 draw of cambioPantalla, so the sound is
        // arco1 or arco2.
        Suena("arco" + World.Random.Range(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void metodoFlor(Node flor)
    {
        if (!TemaConEscenario) return;
        Reproduce(flor);
        Suena("flor");
    }

    public void metodoPajaro(Node pajaro)
    {
        if (!TemaConEscenario) return;
        var anim = pajaro.GetComponent<Player_anim>();
        if (anim != null)
        {
            // A standing bird takes the flapping animation that faces the same way; with any other
            // current animation, that one is simply played again.
            if (anim.currentAnim == "stand_der") anim.currentAnim = "aletea_der";
            else if (anim.currentAnim == "stand_izq") anim.currentAnim = "aletea_izq";
            anim.play();
        }
        // Read before the tween starts, since the position changes during the flight and
        // finVueloPajaro needs the starting point to put the bird back.
        var origen = pajaro.LocalPosition;
        pajaro.TweenLocalPosition(origen + new Vector3(14, 2.9f, 0), 3).SetEase(Ease.InSine)
            .OnComplete(() => finVueloPajaro(pajaro, origen));
    }

    /// <summary>The bird has flown off screen: back to its place, hidden.</summary>
    void finVueloPajaro(Node pajaro, Vector3 origen)
    {
        pajaro.LocalPosition = origen;
        pajaro.SetActive(false);
    }

    // ---- coins ----

    public void metodoComeMoneda(Node moneda)
    {
        var gui = Gui;
        // The first coin is added whatever the booster; coinX2 adds a second one below, so the
        // total is 2 and matches the value sent in the single analytics event.
        gui?.sumaMonedas(1);
        Reproduce(moneda);
        Suena("comeMoneda");
        string fuente = "gameplay";
        int valor = 1;
        if (Estatica.currentBooster == "coinX2")
        {
            gui?.sumaMonedas(1);
            var objeto = moneda.Parent;
            // The second child of the coin's parent is the extra picture for a doubled coin. The
            // count check lets coins without one pass.
            if (objeto != null && objeto.ChildCount > 1) MuestraYReproduce(objeto.GetChild(1));
            fuente = "gameplay_with_boosterX2";
            valor = 2;
        }
        Estatica.creaAnalyticsEvent([("source", fuente, "string"), ("value", valor, "int")], "earn_virtual_currency");
    }

    // ---- portals and joiners ----

    /// <summary>The runner goes in; a runner comes out of every exit of the portal.</summary>
    public void metodoPortalTeleport(Node portal)
    {
        var party = Party;
        if (_controlPlayer != null)
        {
            // The movement tween is stopped before the node is hidden, so it cannot go on moving a
            // runner that has left. Setting muerto here bypasses muertePlayer, so there is no fall
            // sound, revive offer or loss check.
            _controlPlayer.mataTweenMov();
            _controlPlayer.muerto = true;
            _controlPlayer.sombra?.SetActive(false);
        }
        Node.SetActive(false);
        party?.mataSalto();

        var anim = portal.GetComponent<Player_anim>();
        if (anim != null)
        {
            anim.stop();
            anim.currentAnim = "explota";
            anim.play();
        }
        Suena("portalAbre");

        // A portal without a PortalControl or a list of exits gives an empty list, and the loop is
        // skipped.
        var salidas = portal.GetComponent<PortalControl>()?.portalAconectar ?? [];
        foreach (var salida in salidas)
        {
            if (salida == null) continue;
            if (party != null)
            {
                // The camera runs at 0.12 while the party comes out and returns to the configured
                // speed after 0.3 s.
                party.speedCamara = 0.12f;
                World.Scheduler.Once(party, "restauraSpeedCamara", () => party.speedCamara = Ajustes.speedCamara, 0.3f);
            }
            var animSalida = salida.GetComponent<Player_anim>();
            if (animSalida != null)
            {
                animSalida.stop();
                animSalida.currentAnim = "explota";
                animSalida.play();
            }
            if (salida.ChildCount > 0)
            {
                // Only the first active child of the exit's first child is played; Reproduce
                // accepts null when none is active.
                var particula = salida.GetChild(0).Children.FirstOrDefault(c => c.ActiveSelf);
                Reproduce(particula);
            }
            party?.entraPortal(salida, 0);
        }
    }

    /// <summary>The first runner at a joiner walks on; later ones merge into the party for coins.</summary>
    public void metodoJuntador(Node juntador)
    {
        var control = juntador.GetComponent<JuntadorControl>();
        var cfg = GrillaConfig.DeSprite(juntador);
        var party = Party;
        if (control == null || cfg == null || _controlPlayer == null || party == null) return;
        // Ids are kept once each, so a runner touching the same joiner twice does not raise the
        // count.
        if (!control.idPlayer.Contains(_controlPlayer.idPlayer)) control.idPlayer.Add(_controlPlayer.idPlayer);
        int cuenta = control.idPlayer.Count;
        int x = cfg.indexX, y = cfg.indexY;
        // A sole survivor is treated like a first arrival even if others registered here before,
        // since nobody is left to merge with.
        if (cuenta == 1 || party.numeroPlayersVivos() == 1)
        {
            party.casoJuntador(false, Node, x, y);
            Suena("flor");
        }
        else
        {
            party.casoJuntador(true, Node, x, y);
            Suena("juntador");
            var efecto = juntador.Parent?.Parent?.Find("FX-juntar");
            if (efecto != null && efecto.ChildCount > 0)
            {
                var fx = efecto.GetChild(0);
                MuestraYReproduce(fx);
                // The count is at least 2 here, so the index cannot be negative: the second runner
                // shows child 0, the third child 1. Larger groups than the effect has children for
                // get only the common part.
                if (cuenta - 2 < fx.ChildCount) MuestraYReproduce(fx.GetChild(cuenta - 2));
            }
            // The reward grows with each arrival: the second runner brings 2 coins and the third
            // 3, so three runners merging one after another earn 5.
            Gui?.sumaMonedas(cuenta);
            World.Log.Debug($"juntador: {cuenta} corredores juntos");
        }
        Reproduce(juntador);
    }

    // ---- ways off the board ----

    public void metodoTrampolin(Node trampolin)
    {
        Reproduce(trampolin);
        Suena("trampolin");
        _controlPlayer?.animTrampolin("centro", Sonido("transicion"));
        // Worked out from the theme being left, before cambioPantalla replaces it: from lago a
        // trampoline gives cielo and cielo2.
        controlPlayer.temasPosibles = controlPlayer.temasTras("trampolin", Estatica.tematicaLevel);
        BloqueaSaltos();
        Estatica.enTransicion = true;
    }

    /// <summary>
    /// Same steps as the trampoline but down the ladder: from lago the candidates are agua and
    /// agua2. enTransicion stays true until cambioPantalla clears it.
    /// </summary>
    public void metodoTrampilla(Node trampilla)
    {
        Reproduce(trampilla);
        Suena("trampilla");
        _controlPlayer?.animTrampilla("centro", Sonido("transicion"));
        controlPlayer.temasPosibles = controlPlayer.temasTras("trampilla", Estatica.tematicaLevel);
        BloqueaSaltos();
        Estatica.enTransicion = true;
    }

    /// <summary>
    /// Ends the jump in progress and holds estadoSalto at -1 for the whole transition;
    /// cambioPantalla sets it back to 0.
    /// </summary>
    void BloqueaSaltos()
    {
        var party = Party;
        if (party == null) return;
        party.mataSalto();
        party.estadoSalto = -1;
    }

    /// <summary>The final tile: the level is cleared, or the countdown to a bonus level has run out.</summary>
    public void clearLevel(Node tile)
    {
        var fx = tile.Find("FX-Final");
        if (fx != null && fx.ChildCount > 0) MuestraYReproduce(fx.GetChild(0));
        Node.SetActive(false);
        _controlPlayer?.sombra?.SetActive(false);
        Suena("clearLevel");
        Estatica.nivelesParaBonus--;
        // A counter going from 3 to 2 shows the level-clear menu; going from 1 to 0 falls through
        // to the bonus transition. On a bonus board the menu is shown whatever the counter says,
        // so a bonus never leads straight into another.
        if (Estatica.nivelesParaBonus != 0 || Estatica.tematicaLevel == "bonus")
        {
            Menu?.levelClear();
            return;
        }
        BloqueaSaltos();
        _controlPlayer?.irAlBonus(Sonido("transicion"));
        Estatica.enTransicion = true;
    }

    // ---- death, revive, rewind ----

    void SuenaCaida() => Suena(Estatica.tematicaLevel is "lago" or "lago2" ? "caidaAgua" : "caida_vacio");

    /// <summary>This runner falls. The last one in play may be revived once per run; otherwise the run may be lost.</summary>
    public void muertePlayer()
    {
        World.Log.Debug($"muere {Node.Name}");
        var party = Party;
        if (party == null || _controlPlayer == null) return;
        if (party.numeroPlayersVivos() == 1 && party.puedeRevivir)
        {
            party.buscaPlayerAdelante();
            // Spent when the offer is made, not when it is accepted, so a second last fall in the
            // same run goes to the loss below.
            party.puedeRevivir = false;
            // The run is marked as on just long enough for setAnimPlayer to accept the fall, and
            // is stopped again right after. Without this, a fall arriving while the flags say
            // stopped would not be animated.
            Estatica.gameOVer = false;
            Estatica.juegoEmpezado = true;
            SuenaCaida();
            _controlPlayer.setAnimPlayer("caerAlAgua");
            _controlPlayer.muerto = true;
            _controlPlayer.sombra?.SetActive(false);
            Estatica.gameOVer = true;
            Estatica.juegoEmpezado = false;
            // With a video ready, the fall plays for 0.28 s and is then frozen by ofreceRevivir,
            // ahead of the hide that setAnimPlayer schedules at 0.45 s for a water fall.
            if (VideoListo) Invoke(ofreceRevivir, 0.28f);
            else Menu?.revivir(this);
            return;
        }

        // A runner already down gets no second splash, but the loss check below still runs for it.
        if (!_controlPlayer.muerto)
        {
            SuenaCaida();
            _controlPlayer.setAnimPlayer("caerAlAgua");
            _controlPlayer.muerto = true;
            _controlPlayer.sombra?.SetActive(false);
        }
        if (party.numeroPlayersVivos() > 0) return;
        Estatica.gameOVer = true;
        Estatica.juegoEmpezado = false;
        Suena("morir");
        Estatica.muerteReal = true;
        // Given back for the next run, now that this one is lost.
        party.puedeRevivir = true;
        Menu?.levelLoss();
    }

    void ofreceRevivir()
    {
        _controlPlayer?.pauseAnim();
        Menu?.revivir(this);
    }

    /// <summary>The revive was accepted: the runner runs back over its trail to safe ground and starts again.</summary>
    public void revivePlayer()
    {
        var mover = _controlPlayer;
        if (mover == null) return;
        mover.cancelaEsconderTrasCaida(); // a revive accepted within the splash must not be hidden by it
        // Takes the editor's current grid, because Celda looks up every trail cell in
        // mover.grilla.
        mover.grilla = mover._grillaEditor?.grillaGame ?? mover.grilla;
        var trail = mover.tilesRewind;
        var anims = mover.animRewind;
        // Both lists lose their last entry in place, so a given index still means the same step in
        // each.
        if (trail.Count > 0) trail.RemoveAt(trail.Count - 1);
        if (anims.Count > 0) anims.RemoveAt(anims.Count - 1);
        int hasta = averiguarRetroseso(trail);
        int desde = trail.Count - 1;
        // The run stays stopped during the whole rewind; metodoRewind starts it again at the end.
        Estatica.gameOVer = true;
        Estatica.juegoEmpezado = false;
        Estatica.permiteAjusteCamara = true;
        Node.SetActive(true);
        mover.sombra?.SetActive(true);
        World.Scheduler.Once(this, nameof(metodoRewind), () => metodoRewind(trail, anims, desde, hasta), 0.06f);
    }

    /// <summary>
    /// Null outside the grid or without a runner or grid, so a trail entry that no longer fits the
    /// board is skipped by the rewind.
    /// </summary>
    Node? Celda(int i, int j)
    {
        var g = _controlPlayer?.grilla;
        return g != null && g.EnRango(i, j) ? g[i, j] : null;
    }

    /// <summary>
    /// Z and W of a trail entry are the cell the step leads to; X and Y are what metodoRewind hands
    /// to mueveMono.
    /// </summary>
    Node? Destino(Vector4 e) => Celda((int)e.Z, (int)e.W);

    bool DestinoEsHoyo(Vector4 e) =>
        Estatica.esTileHoyo(controlPlayer.spritePiso(Destino(e))?.GetComponent<SpriteRenderer>()?.sprite?.Name ?? "");

    /// <summary>
    /// The entry the rewind stops after: just before the oldest of the last steps from which two
    /// consecutive cells are solid; a portal or a break in the trail limits the rewind to it.
    /// </summary>
    public int averiguarRetroseso(List<Vector4> rewindPos)
    {
        int n = rewindPos.Count;
        // With 10 entries and a retroseso of 4, the window is entries 6 to 9. If 6 and 7 are solid
        // the result is 5, so the rewind plays 9 down to 6. A shorter trail starts the window at
        // 0.
        int lower = Math.Max(n - Estatica.retroseso, 0);
        for (int a = n - 1; a >= lower; a--)
        {
            // Scanned from the newest entry, so the latest portal or break wins. Returning a
            // leaves entry a unplayed, which keeps the runner from being drawn back across the
            // gap.
            if (Destino(rewindPos[a]) is { } celda && Estatica.existeTile(celda, "portal") != null) return a;
            if (a - 1 >= 1 && MathF.Abs(rewindPos[a].Z - rewindPos[a - 1].Z) > 1) return a;
        }
        World.Log.Debug($"retroceso: buscando suelo firme desde {lower} de {n}");
        for (int k = lower; k < n; k++)
        {
            // The last entry has no successor and is judged by its own cell alone.
            bool hoyo = DestinoEsHoyo(rewindPos[k]) || (k + 1 < n && DestinoEsHoyo(rewindPos[k + 1]));
            if (!hoyo) return k - 1;
        }
        // Every step left in the window leads onto a hole (only a very short trail does this): go
        // back to the newest solid cell anywhere on the trail, or to the start.
        for (int k = n - 1; k >= 0; k--)
            if (!DestinoEsHoyo(rewindPos[k])) return k - 1;
        return -1;
    }

    /// <summary>Plays the rewind one cell every 0.02 s, then waits for the countdown and restarts the runner.</summary>
    public void metodoRewind(List<Vector4> rewindPos, List<string> rewindAnim, int desde, int hasta)
    {
        var mover = _controlPlayer;
        if (mover == null) return;
        // One entry is played per call. With desde 9 and hasta 5, entries 9, 8, 7 and 6 are shown,
        // and the call with desde 5 goes on to the restart. An empty trail gives -1 for both and
        // plays nothing.
        if (desde > hasta)
        {
            if (desde < rewindPos.Count && Destino(rewindPos[desde]) is { } celda) Node.LocalPosition = celda.LocalPosition;
            if (desde < rewindAnim.Count) mover.forceAnimAndPosPlayer(rewindAnim[desde], null);
            mover.pauseAnim();
            int siguiente = desde - 1;
            World.Scheduler.Once(this, nameof(metodoRewind), () => metodoRewind(rewindPos, rewindAnim, siguiente, hasta), 0.02f);
            return;
        }
        // Checks again every 0.016 s while the countdown is visible, leaving the runner on its
        // last rewound cell.
        if (Gui?.Contador is { ActiveSelf: true })
        {
            World.Scheduler.Once(this, nameof(metodoRewind), () => metodoRewind(rewindPos, rewindAnim, desde, hasta), 0.016f);
            return;
        }
        // Set before the runner moves, since setAnimPlayer ignores requests until both flags say
        // the run is on.
        Estatica.gameOVer = false;
        Estatica.juegoEmpezado = true;
        mover.muerto = false;
        if (rewindPos.Count == 0)
        {
            mover.empiezaMueveMono();
        }
        else
        {
            // Restarts from the second entry after the stop, or a nearer one if the trail ends
            // sooner: hasta 5 of 10 entries gives 7, hasta -1 with one entry gives 0. When a
            // portal stops the rewind at the newest entry, that entry itself is used.
            int idx = hasta + 2 < rewindPos.Count ? hasta + 2 : hasta + 1 < rewindPos.Count ? hasta + 1 : hasta;
            idx = Math.Clamp(idx, 0, rewindPos.Count - 1);
            var e = rewindPos[idx];
            mover.mueveMono((int)e.X, (int)e.Y);
        }
        mover.resumeAnim();
        Estatica.permiteAjusteCamara = false;
    }
}
