using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class GrillaEditor
{
    // Half the side of the square around a canvas cell that the pointer must be in to paint it.
    const float alcancePuntero = 0.1f;

    /// <summary>Editor only: the pointer button arms painting; the cell under the pointer hears about it.</summary>
    protected override void Update()
    {
        if (!esEditor || grilla == null || camara == null) return;
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) permitir = true;
        if (input.GetMouseButtonUp(0)) permitir = false;
        var p = camara.ScreenToWorldPoint(input.PointerPosition);
        for (int i = 0; i < grilla.filas; i++)
            for (int j = 0; j < grilla.columnas; j++)
            {
                var celda = grilla[i, j];
                var cfg = celda?.GetComponent<GrillaConfig>();
                if (cfg == null) continue;
                var c = celda!.Position;
                if (MathF.Abs(c.X - p.X) < alcancePuntero && MathF.Abs(c.Y - p.Y) < alcancePuntero) cfg._OnMouseOver();
                else cfg._OnMouseExit();
            }
    }
}
