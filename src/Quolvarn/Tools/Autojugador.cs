using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The autoplay bot. Every frame it looks at what a player sees, the cells ahead of the leading
/// runner, works out when the runner will arrive on each from the walking speed, and taps through the
/// same control a player's tap reaches. It jumps just before a hole, jumps again at the top when the
/// landing would be in a hole, and jumps at once when it touches down on one. It never reads the
/// level text and never changes a rule.
/// </summary>
public sealed class Autojugador : Component
{
    public ControlAllPlayers? party;
    /// <summary>Seconds before reaching a hole at which the bot taps from the ground.</summary>
    public float adelanto = 0.12f;
    /// <summary>Cells looked at ahead of the leader.</summary>
    public int vista = 14;
    public int toques { get; private set; }

    double tiempoToque;
    float alturaToque;

    readonly List<(int fila, int col, bool hoyo, float llega)> camino = new();

    protected override void Update()
    {
        if (party == null || !Estatica.juegoEmpezado || Estatica.gameOVer || Estatica.enTransicion) return;
        var lider = party.playerMasAdelante;
        var mover = lider?.GetComponent<controlPlayer>();
        var col = lider?.GetComponent<Colisiones>();
        if (lider == null || mover == null || col == null || mover.muerto || !lider.ActiveSelf) return;
        if (mover.grilla == null || mover.tilesRewind.Count == 0) return;
        float ahora = (float)(World.Time.Time - tiempoToque);

        switch (party.estadoSalto)
        {
            case 0:
            {
                bool sobreHoyo = EsHoyo(mover.grilla, col.index_i, col.index_j);
                // only the first hole ahead counts, and only when it is reached within the lead time
                bool hoyoCerca = false;
                if (!sobreHoyo)
                {
                    Prevé(mover, adelanto, true);
                    foreach (var c in camino)
                        if (c.hoyo) { hoyoCerca = c.llega <= adelanto; break; }
                }
                if (sobreHoyo || hoyoCerca) Toca();
                break;
            }
            case 1:
            {
                // touch-down of a single jump: up and down at the same speed
                float aterriza = 2 * party.YSalto / party.speedSalto - ahora;
                float cumbre = party.YSalto / party.speedSalto;
                if (ahora >= cumbre - 0.01f && AterrizaEnHoyo(mover, aterriza)) Toca();
                break;
            }
        }
    }

    void Toca()
    {
        alturaToque = party!.Node.Position.Y;
        tiempoToque = World.Time.Time;
        toques++;
        party.clickPantalla();
    }

    /// <summary>Whether the runner stands on a hole at touch-down, or steps onto one right after.</summary>
    bool AterrizaEnHoyo(controlPlayer mover, float t)
    {
        Prevé(mover, t + 0.18f, false);
        (int fila, int col, bool hoyo, float llega) antes = default;
        bool luego = false;
        foreach (var c in camino)
        {
            if (c.llega <= t) antes = c;
            if (c.hoyo && c.llega > t && c.llega <= t + 0.18f) luego = true;
        }
        bool sobre = antes.llega > 0 && antes.hoyo;
        return sobre || luego;
    }

    static bool EsHoyo(Grilla? g, int i, int j)
    {
        if (g == null || !g.EnRango(i, j)) return false;
        var img = controlPlayer.spritePiso(g[i, j])?.GetComponent<SpriteRenderer>()?.sprite;
        return img != null && Estatica.esTileHoyo(img.Name);
    }

    /// <summary>
    /// The cells ahead along the runner's heading, with the time left until each arrival, up to the first
    /// cell reached after <paramref name="hasta"/> seconds (arrival times only grow along the way, so no
    /// later cell can matter) and, with <paramref name="hastaHoyo"/>, up to the first hole.
    /// </summary>
    void Prevé(controlPlayer mover, float hasta, bool hastaHoyo)
    {
        camino.Clear();
        var g = mover.grilla;
        if (g == null || mover.tilesRewind.Count == 0) return;
        var paso = mover.tilesRewind[^1];
        int i = (int)paso.Z, j = (int)paso.W;
        float dur = Duracion((int)paso.X, (int)paso.Y, i, j, mover.speed);
        float t = (1 - mover.porcentajeRecorridoATile) * dur;
        string rumbo = j < (int)paso.Y ? "izq" : j > (int)paso.Y ? "der" : "";
        bool hoyo = EsHoyo(g, i, j);
        camino.Add((i, j, hoyo, t));
        int filas = mover.totalFilas > 0 ? mover.totalFilas : g.filas;
        // a step of negative or unknown length would let a later cell arrive earlier: then the whole view is walked
        bool creciente = true;
        for (int k = 1; k < vista; k++)
        {
            if ((creciente && t > hasta) || (hastaHoyo && hoyo)) break;
            var sig = controlPlayer.eligeMovimiento(g, i, j, filas, mover.totalColumnas, rumbo);
            if (sig == null) break;
            var (x, y, lado) = sig.Value;
            float d = Duracion(i, j, x, y, mover.speed);
            if (!(d >= 0)) creciente = false;
            t += d;
            hoyo = EsHoyo(g, x, y);
            camino.Add((x, y, hoyo, t));
            (i, j, rumbo) = (x, y, lado);
        }
    }

    static float Duracion(int i0, int j0, int i1, int j1, float speed)
    {
        float dx = (j1 - j0) * Ajustes.separacionX, dy = (i1 - i0) * Ajustes.separacionY;
        return MathF.Sqrt(dx * dx + dy * dy) / speed;
    }
}
