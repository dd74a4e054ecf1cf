using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class GrillaEditor
{
    // Half the side of the square around a canvas cell that the pointer must be in to paint it.
    const float alcancePuntero = 0.1f;

    // Canvas cells that painted during the current press: the only ones a pointer exit changes.
    readonly HashSet<GrillaConfig> conClick = new();
    readonly List<GrillaConfig> bajoPuntero = new();
    Vector3? punteroAnterior;

    /// <summary>Editor: presses do not paint (a dialog is up or the canvas is being played).</summary>
    public bool pinturaBloqueada;

    /// <summary>
    /// Editor only: the pointer button arms painting; the cell under the pointer hears about it and
    /// every other cell that painted during the press is told the pointer has left it. Then an arrow
    /// key turns the last painted cell's object: one look at the keys for the whole canvas.
    /// </summary>
    protected override void Update()
    {
        reanudaCadena();
        if (!esEditor || grilla == null || camara == null) return;
        var input = World.Input;
        // a press on the editor's interface (or while it has painting held) is not a stroke
        if (input.GetMouseButtonDown(0) && !pinturaBloqueada && !World.Ui.IsPointerOverUi()) permitir = true;
        var p = camara.ScreenToWorldPoint(input.PointerPosition);

        // While the button is held the pointer's path since the last frame is followed in small steps,
        // so a quick drag paints every cell it crosses, not only those it was over when a frame began.
        bajoPuntero.Clear();
        if (permitir && punteroAnterior is { } desde)
        {
            int pasos = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(desde, p) / (alcancePuntero / 2)), 1, 400);
            for (int k = 1; k <= pasos; k++) BuscaBajo(Vector3.Lerp(desde, p, k / (float)pasos));
        }
        else BuscaBajo(p);
        foreach (var cfg in conClick.ToArray())
        {
            if (bajoPuntero.Contains(cfg)) continue;
            cfg._OnMouseExit();
            conClick.Remove(cfg);
        }
        foreach (var cfg in bajoPuntero)
        {
            cfg._OnMouseOver();
            if (cfg.enClick) conClick.Add(cfg); else conClick.Remove(cfg);
        }
        // A release ends the stroke after this frame's path is painted: the button was down for part of
        // the frame, so the last stretch of a drag (or a click inside one frame) still paints. Every cell
        // of the stroke forgets it was painted, so the next press toggles it again.
        if (input.GetMouseButtonUp(0) && permitir)
        {
            permitir = false;
            foreach (var cfg in conClick) cfg._OnMouseExit();
            conClick.Clear();
        }
        punteroAnterior = permitir ? p : null;

        int num = input.GetKeyDown(Key.Left) ? -1 : input.GetKeyDown(Key.Right) ? 1 : 0;
        if (num != 0) ultimoTilePuesto?.GetComponent<GrillaConfig>()?.giraConFlecha(num);
    }

    // Canvas cells sit on the board's lattice (column × spacing − 5, 10 − row × spacing), so only
    // the lattice points around a point can be within reach; each is still tested exactly.
    void BuscaBajo(Vector3 p)
    {
        var local = Node.InverseTransformPoint(p);
        int jc = (int)MathF.Round((local.X + 5) / separacionX), ic = (int)MathF.Round((10 - local.Y) / separacionY);
        for (int i = ic - 1; i <= ic + 1; i++)
            for (int j = jc - 1; j <= jc + 1; j++)
            {
                if (!grilla!.EnRango(i, j)) continue;
                var celda = grilla[i, j];
                var cfg = celda?.GetComponent<GrillaConfig>();
                if (cfg == null || bajoPuntero.Contains(cfg)) continue;
                var c = celda!.Position;
                if (MathF.Abs(c.X - p.X) < alcancePuntero && MathF.Abs(c.Y - p.Y) < alcancePuntero) bajoPuntero.Add(cfg);
            }
    }
}
