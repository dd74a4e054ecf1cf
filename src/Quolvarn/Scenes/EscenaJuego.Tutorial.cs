using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public static partial class EscenaJuego
{
    /// <summary>What each step of the tutorial shows, top to bottom: its picture and its caption.</summary>
    internal static readonly (string nombre, string arte, string texto)[] pasosTutorial =
    [
        ("paso1", "ui/tutorial_toque", "Tap to jump"),
        ("paso2", "ui/tutorial_salto", "Jump the holes!"),
        ("paso3", "ui/tutorial_doble", "Tap again\nin the air to\njump higher"),
    ];

    /// <summary>
    /// The how-to-play panel: a see-through shade over the demo board, a card with the title and the
    /// three steps (a picture and a caption each), and a pulsing start hint below it. A tap anywhere
    /// on it dismisses it.
    /// </summary>
    static Node CreaTutorial(World world, Node canvas, GUI_Control gui)
    {
        var panel = Pantalla(world, "tutorial", canvas);
        panel.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.55f));
        panel.AddComponent<Button>().onClick.AddListener(gui.clickTutorial);
        panel.AddComponent<FocusScope>();

        // the card sits a little above the middle, leaving room below it for the hint on a 4:3 screen
        var tarjeta = world.CreateNode("tarjeta", panel);
        tarjeta.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1060, 1440));
        tarjeta.AddComponent<Image>(i => i.sprite = Ui("ui/tutorial_tarjeta", 1060, 1440));
        Texto(world, "titulo", tarjeta, "HOW TO PLAY", new Vector2(0, 618), 84);

        for (int k = 0; k < pasosTutorial.Length; k++)
        {
            var (nombre, arte, texto) = pasosTutorial[k];
            var paso = world.CreateNode(nombre, tarjeta);
            paso.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300 - k * 370), new Vector2(960, 340));
            paso.AddComponent<Image>(i => { i.sprite = Ui("ui/tutorial_paso", 960, 340); i.raycastTarget = false; });
            var dibujo = world.CreateNode("dibujo", paso);
            dibujo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-270, 0), new Vector2(380, 300));
            dibujo.AddComponent<Image>(i => { i.sprite = Ui(arte, 380, 300); i.raycastTarget = false; });
            var rotulo = Texto(world, "texto", paso, texto, new Vector2(200, 0), 62);
            rotulo.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500, 280);
            rotulo.color = Tinta;
            rotulo.outlineColor = Color.Clear;
        }

        var pista = Texto(world, "tapToStart", panel, "TAP TO START", new Vector2(0, -800), 84);
        pista.Node.GetComponent<RectTransform>()!.sizeDelta = new Vector2(800, 120);
        pista.outlineColor = new Color(0.23f, 0.09f, 0.29f, 0.9f);
        panel.AddComponent<PanelTutorial>(t => { t.tarjeta = tarjeta; t.pista = pista.Node; });
        return panel;
    }
}
