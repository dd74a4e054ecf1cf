/*
 * Drives the animations of a runner drawn as two parts, head and legs, and the tweens that take it
 * off the board. Requests enter through setAnimPlayer, which filters them against the current
 * animation, has AnimacionCorredor turn them into full names, and starts both parts with Arranca.
 * The legs' currentAnim is the state that the next request is judged by, so it is kept up to date
 * even while the legs are hidden. A void fall branches off in ResuelveLado and ends in resetPj,
 * while trapdoor and trampoline exits end in pre_cambioPantalla.
 */
using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class controlPlayer
{
    /// <summary>Loads the chosen character's sheet (cached by name) and registers every animation on both parts.</summary>
    void registraAnimaciones()
    {
        // Clamped so that a stored choice outside the list falls back to the first or last
        // character.
        int pj = Math.Clamp(_static.pjElegido, 0, pjs.Length - 1);
        string clave = "pj" + pjs[pj];
        if (!Estatica.poolSprites.TryGetValue(clave, out var hoja))
        {
            hoja = World.Resources.LoadSprites("personajes/" + clave);
            // An empty result is not cached, so a failed load is tried again on the next call.
            if (hoja.Length > 0) Estatica.poolSprites[clave] = hoja;
        }
        Estatica.PJ_spriteSheet = hoja;
        if (hoja.Length == 0) return;
        var cabeza = mono_cabeza?.GetComponent<animaSprites>();
        var piernas = mono_piernas?.GetComponent<animaSprites>();
        if (cabeza != null)
            foreach (var (nombre, primero, frames) in AnimacionCorredor.animacionesCabeza) cabeza.setArrayAnim(hoja, nombre, primero, frames);
        if (piernas != null)
            foreach (var (nombre, primero, frames) in AnimacionCorredor.animacionesPiernas) piernas.setArrayAnim(hoja, nombre, primero, frames);
    }

    /// <summary>
    /// Applies an animation request: generic words become names for the current direction, jump poses
    /// turn with the path, repeats and senseless requests are ignored, and the parts are started.
    /// </summary>
    public void setAnimPlayer(string anim)
    {
        // muertePlayer sets both flags for a moment to get its fall through this check.
        if (Estatica.gameOVer || !Estatica.juegoEmpezado) return;
        var piernas = AnimPiernas;
        var cabeza = AnimCabeza;
        string current = piernas?.currentAnim ?? "";
        // A fall is final here: no later request replaces it, which also keeps ResuelveLado from
        // starting the fall tweens twice.
        if (current.Contains("caerAl", StringComparison.Ordinal)) return;
        // A runner already running ignores late landing and back-to-walking requests, which would
        // break the stride.
        if (current.Contains("correr", StringComparison.Ordinal) &&
            (anim.Contains("aterriza", StringComparison.Ordinal) || anim.Contains("volverA", StringComparison.Ordinal))) return;

        bool continua = false;
        if (anim.Contains("caerAl", StringComparison.Ordinal)) World.Log.Debug("voy a morir");
        else if (anim == "volverAcaminar")
        {
            anim = AnimacionCorredor.animRetomaCaminar(current);
            // An empty name means there is nothing to change to, here and after orientaSalto
            // below.
            if (anim.Length == 0) return;
        }
        else if (current.Contains("dobleSalto", StringComparison.Ordinal) && anim.Contains("dobleSalto", StringComparison.Ordinal))
            World.Log.Debug("repetir el doble salto");
        else
        {
            // Lower case lets one test for "salto" also match names such as dobleSalto, where the
            // S is a capital.
            var cl = current.ToLowerInvariant();
            var al = anim.ToLowerInvariant();
            if ((cl.Contains("salto", StringComparison.Ordinal) || cl.Contains("aterriza", StringComparison.Ordinal)) &&
                !al.Contains("salto", StringComparison.Ordinal) && !al.Contains("aterriza", StringComparison.Ordinal))
            {
                anim = AnimacionCorredor.orientaSalto(current, anim);
                if (anim.Length == 0) return;
                // The pose only turns with the path, so the head must carry on from its present
                // frame instead of starting the jump again.
                continua = true;
            }
        }

        // Resolved before the repeat check, because current holds a full name and a generic word
        // would not equal it.
        if (AnimacionCorredor.animNecesitaAveriguarLado(anim)) anim = ResuelveLado(anim, current);

        // Repeats of a playing animation are dropped so that it does not jump back to its first
        // frame; double jumps are exempt and do restart.
        if (current == anim && AnimacionCorredor.animYaReproduciendose(anim) &&
            !current.Contains("dobleSalto", StringComparison.Ordinal) && !anim.Contains("dobleSalto", StringComparison.Ordinal)) return;

        if (AnimacionCorredor.animSoloCabeza(anim))
        {
            // Head-only animations stop and hide the legs, but the name is still written to them
            // for the next request to read.
            if (piernas != null)
            {
                piernas.autoPlay = false;
                piernas.enPlay = false;
                piernas.currentAnim = anim;
            }
            mono_piernas?.SetActive(false);
            if (cabeza != null)
            {
                int frame = 0;
                if (continua)
                {
                    cabeza.stop();
                    // Steps back one frame from texturaIni, not below 0: 5 gives 4, and 0 stays 0.
                    frame = Math.Max(cabeza.texturaIni - 1, 0);
                }
                cabeza.currentAnim = anim;
                Arranca(cabeza, frame);
            }
        }
        else
        {
            mono_piernas?.SetActive(true);
            // "NO" means no turn is needed. Otherwise the head plays the turn first, with the
            // requested animation queued behind it, while the legs take the new one at once.
            string giro = AnimacionCorredor.averiguaAnimGiroCabeza(current, anim);
            if (cabeza != null)
            {
                if (giro != "NO")
                {
                    cabeza.setAnimDespuesDeTerminar(giro, anim);
                    cabeza.currentAnim = giro;
                }
                else cabeza.currentAnim = anim;
            }
            if (piernas != null) piernas.currentAnim = anim;
            if (cabeza != null) Arranca(cabeza, 0);
            if (piernas != null) Arranca(piernas, 0);
        }
        // Only names with caerAlAgua are hidden by this timer; void falls are hidden by resetPj
        // when their tweens finish.
        if (anim.Contains("caerAlAgua", StringComparison.Ordinal)) Invoke(escondeTrasCaida, 0.45f);
    }

    /// <summary>
    /// The flags are raised first because a head-only animation may have left them off on the legs.
    /// </summary>
    static void Arranca(Player_anim a, int frame)
    {
        a.autoPlay = true;
        a.enPlay = true;
        a.startAnim(frame);
    }

    /// <summary>
    /// cancelaEsconderTrasCaida cancels this by name, so the Invoke and the cancel must keep
    /// pointing at the same method.
    /// </summary>
    void escondeTrasCaida() => Node.SetActive(false);

    /// <summary>Drops a pending hide after a water fall (the runner is being revived).</summary>
    public void cancelaEsconderTrasCaida() => CancelInvoke(nameof(escondeTrasCaida));

    /// <summary>A generic word as a full name; a fall also starts its motion.</summary>
    string ResuelveLado(string anim, string current)
    {
        // Only the fall word needs the theme, which decides between water and void; other words
        // depend on the current direction alone.
        if (anim != "caerAlAgua") return AnimacionCorredor.averiguaLadoAnim(anim, current);
        string resuelto = AnimacionCorredor.averiguaLadoAnim("caerAlAgua", current, AnimacionCorredor.caeAlAgua(Estatica.tematicaLevel));
        // A fall with no side sinks 0.065 in place over 0.06 s.
        if (resuelto.EndsWith("Centro", StringComparison.Ordinal))
            Node.TweenLocalPositionY(Node.LocalPosition.Y - 0.065f, 0.06f).SetEase(Ease.Linear);
        if (resuelto.StartsWith("caerAlVacio", StringComparison.Ordinal))
            animCaerAlVacio(resuelto.EndsWith("Izq", StringComparison.Ordinal) ? "izq" : resuelto.EndsWith("Der", StringComparison.Ordinal) ? "der" : "centro");
        return resuelto;
    }

    /// <summary>
    /// A part that is missing or has no renderer is left out, so callers can fade whatever exists.
    /// </summary>
    IEnumerable<SpriteRenderer> Sprites()
    {
        if (mono_cabeza?.GetComponent<SpriteRenderer>() is { } a) yield return a;
        if (mono_piernas?.GetComponent<SpriteRenderer>() is { } b) yield return b;
    }

    /// <summary>A fall into the void: fade, shrink and drop behind the board, then restore hidden.</summary>
    public void animCaerAlVacio(string lado)
    {
        // Fade and shrink last 0.73 s and the move 0.75 s, so the runner has already vanished when
        // the move's completion calls resetPj.
        foreach (var r in Sprites()) r.TweenFade(0, 0.73f).SetEase(Ease.InSine);
        Node.TweenScale(0, 0.73f).SetEase(Ease.InSine);
        var p = Node.Position;
        var hacia = lado switch
        {
            "izq" => p + new System.Numerics.Vector3(-0.5f, -0.5f, 0),
            "der" => p + new System.Numerics.Vector3(0.5f, -0.5f, 0),
            _ => p + new System.Numerics.Vector3(0, -0.5f, 0),
        };
        Node.TweenPosition(hacia, 0.75f).SetEase(Ease.InSine).OnComplete(() => resetPj(false));
        // The head is put on a layer under the players for the fall; resetPj returns it to
        // "player".
        if (mono_cabeza?.GetComponent<SpriteRenderer>() is { } cabeza) cabeza.sortingLayerName = "fondo_bajoPlayer";
    }

    /// <summary>Restores a runner after a void fall; it ends hidden, ready for a revive.</summary>
    public void resetPj(bool listo)
    {
        // Runs twice: the first call, with false, restores opacity, layer and scale, and its scale
        // tween calls back with true to hide the node. That tween lasts 0.011 s against 0.01 s for
        // the fade, so opacity is due back before the node is switched off.
        if (listo)
        {
            Node.SetActive(false);
            return;
        }
        foreach (var r in Sprites()) r.TweenFade(1, 0.01f).SetEase(Ease.InSine);
        if (mono_cabeza?.GetComponent<SpriteRenderer>() is { } cabeza) cabeza.sortingLayerName = "player";
        Node.TweenScale(1, 0.011f).OnComplete(() => resetPj(true));
    }

    /// <summary>Through a trapdoor: fade, shrink and sink, then the screen change.</summary>
    public void animTrampilla(string lado, AudioSource? sonidoTrans)
    {
        foreach (var r in Sprites()) r.TweenFade(0, 0.73f).SetEase(Ease.InSine);
        Node.TweenScale(0, 0.75f).SetEase(Ease.InSine);
        var p = Node.Position;
        // A sideways exit moves half a unit across and down in 0.75 s; the centre drop takes 1.5
        // s.
        if (lado is "izq" or "der")
            Node.TweenPosition(p + new System.Numerics.Vector3(lado == "izq" ? -0.5f : 0.5f, -0.5f, 0), 0.75f).SetEase(Ease.InSine);
        else Node.TweenPosition(p + new System.Numerics.Vector3(0, -0.5f, 0), 1.5f).SetEase(Ease.InSine);
        sombra?.SetActive(false);
        // Fires at 0.7 s, slightly before the fade and shrink end, so the sweep begins over the
        // last of the fall.
        World.Scheduler.Once(this, nameof(pre_cambioPantalla), () => pre_cambioPantalla(sonidoTrans, "trampilla"), 0.7f);
    }

    /// <summary>Off a trampoline: grow and fly up, then the screen change.</summary>
    public void animTrampolin(string lado, AudioSource? sonidoTrans)
    {
        Node.TweenScale(1.3f, 0.65f).SetEase(Ease.InSine);
        Node.TweenPositionY(Node.Position.Y + 7, 0.65f).SetEase(Ease.InSine);
        sombra?.SetActive(false);
        // Waits just past the 0.65 s flight, so the runner is 7 units up before the sweep starts.
        World.Scheduler.Once(this, nameof(pre_cambioPantalla), () => pre_cambioPantalla(sonidoTrans, "trampolin"), 0.66f);
    }
}
