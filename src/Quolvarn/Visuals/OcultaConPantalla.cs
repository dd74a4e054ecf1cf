using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Keeps <see cref="oculto"/> hidden while <see cref="pantalla"/> shows: the menus' coin counter
/// gives way to the character screen, which has its own purse where the counter would sit.
/// </summary>
public sealed class OcultaConPantalla : Component
{
    public Node? pantalla, oculto;

    protected override void LateUpdate()
    {
        if (pantalla == null || oculto == null) return;
        bool visible = !pantalla.ActiveSelf;
        if (oculto.ActiveSelf != visible) oculto.SetActive(visible);
    }
}
