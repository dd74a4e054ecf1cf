/*
 * Adds the clip and share row to the cleared and failed cards, with one ClipDeRun component
 * serving both. The row's nodes start hidden, and their references go to that component's paneles
 * list for later updates.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public static partial class EscenaJuego
{
    /// <summary>
    /// The clip and share buttons on the cleared and failed cards, either side of Survival, with the
    /// clip's ring and the line under them; shown only where the platform can make clips.
    /// </summary>
    static void CreaClip(World world, GUI_Control gui)
    {
        // Both cards' buttons capture this same instance, so a clip asked for on either goes
        // through one object.
        var clip = world.CreateNode("clipDeRun").AddComponent<ClipDeRun>();
        foreach (var panel in new[] { gui.screen_3Cleared, gui.screen_3Failed })
        {
            if (panel == null) continue;
            var fila = world.CreateNode("clipYCompartir", panel);
            fila.AddComponent<RectTransform>().Stretch();
            var pos = new Vector2(-395, -440);
            var anillo = world.CreateNode("anilloClip", fila);
            anillo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(176, 176));
            // The ring is 176 wide around a 130 button at the same centre, so 23 units show on
            // each side. It starts empty and hidden.
            var ring = anillo.AddComponent<Image>(i =>
            {
                i.sprite = Ui("ui/anilloRevive", 400, 400);
                i.type = ImageType.Filled;
                i.fillMethod = FillMethod.Radial360;
                i.fillAmount = 0;
                i.raycastTarget = false;
            });
            anillo.SetActive(false);
            Redondo(world, "clip", fila, "azul", "clip", pos, 130, () =>
            {
                gui.sonidoPanel(1);
                clip.Pide();
            });
            Redondo(world, "Right_Share", fila, "lila", "compartir", new Vector2(395, -440), 130, () =>
            {
                gui.sonidoPanel(1);
                clip.Comparte();
            });
            var linea = Rotulo(world, "lineaClip", fila, "", new Vector2(0, -572), TipoNota * 0.85f, new Vector2(960, 56), Tinta, enTarjeta: true);
            // The ring, line and row are handed over as a tuple, so none has to be searched for by
            // name.
            fila.SetActive(false);
            clip.paneles.Add((fila, ring, linea));
        }
    }
}
