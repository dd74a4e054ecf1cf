using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The attempts-and-best captions: a line of text of its own on the main menu under the level number,
/// on the failed panel ("Attempt 7 · Best 64 %") and on the cleared panel ("Cleared on attempt 7"),
/// and the ghost's switch on the settings panel. The captions are separate nodes made and set here
/// every frame their screen shows; the switch is a row the settings panel builds, set from the store here.
/// </summary>
public sealed class LeyendasIntentos : Component
{
    public const string nombreLeyenda = "leyendaIntentos", nombreInterruptor = "fantasmaInterruptor";
    // cream with a dark outline over the menu's sky; the panels' ink on their white cards
    static readonly Color tinta = new(1f, 0.97f, 0.86f, 0.95f), tintaTarjeta = new(0.23f, 0.09f, 0.29f, 0.85f);

    MenuClass? menu;
    Text? enMenu, enFallido, enSuperado;

    /// <summary>Creates the captions' keeper once, when the main menu first comes up.</summary>
    public static void Asegura(MenuClass m)
    {
        if (m.World.FindComponents<LeyendasIntentos>().Any()) return;
        m.World.CreateNode("leyendasIntentos").AddComponent<LeyendasIntentos>(l => l.menu = m);
    }

    protected override void LateUpdate()
    {
        var gui = menu?._GUI_control;
        if (gui == null) return;
        var store = World.Store;
        if (gui.screen_1 is { ActiveInHierarchy: true } s1)
        {
            enMenu ??= Leyenda(s1, new Vector2(0, 140), 46, tinta);
            int nivel = store.HasKey("currentLevel") ? store.GetInt("currentLevel") : Estatica.levelElegido;
            enMenu.text = Intentos.TextoMenu(store, nivel);
        }
        bool survival = menu!._grillaEditor?.tipoModoJuego == "survival";
        if (gui.screen_3Failed is { ActiveInHierarchy: true } f)
        {
            enFallido ??= Leyenda(f, new Vector2(0, 40), 58, tintaTarjeta);
            enFallido.text = survival ? Intentos.TextoSurvival(store) : Intentos.TextoFallido(store, Intentos.nivelEnCurso);
        }
        if (gui.screen_3Cleared is { ActiveInHierarchy: true } c)
        {
            enSuperado ??= Leyenda(c, new Vector2(0, -60), 50, tintaTarjeta);
            enSuperado.text = Intentos.nivelEnCurso > 0 ? Intentos.TextoSuperado(store, Intentos.nivelEnCurso) : "";
        }
        // the ghost's row on the settings panel: its switch shows the stored state
        if (gui._SettingsControl?.Node is { ActiveInHierarchy: true } panel && panel.Find(nombreInterruptor) is { } fila)
        {
            bool apagado = Fantasma.Apagado(store);
            fila.Find(nombreInterruptor + "On")?.SetActive(!apagado);
            fila.Find(nombreInterruptor + "Off")?.SetActive(apagado);
        }
    }

    // each sits in a gap of its screen: under the menu's level card, between the failed panel's
    // progress bar and Retry, between the cleared panel's bonus row and Next
    Text Leyenda(Node padre, Vector2 pos, float tam, Color color)
    {
        var n = World.CreateNode(nombreLeyenda, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(1100, tam * 1.4f));
        return n.AddComponent<Text>(t => { t.fontSize = tam; t.bold = true; t.color = color; t.outlineColor = color == tinta ? new Color(0, 0, 0, 0.45f) : Color.Clear; });
    }

}
