using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class controlPlayer
{
    // The screen change between boards and the bonus entry arrive with the run flow; the exits above call them.
    public void pre_cambioPantalla(AudioSource? sonidoTrans, string tipoCaida) { }
    public void irAlBonus(AudioSource? sonidoTrans) { }
}
