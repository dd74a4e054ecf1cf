using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The party controller: creates the runners of a board and drives the shared jump.</summary>
public partial class ControlAllPlayers : Component
{
    /// <summary>The node whose MenuClass is the session flow.</summary>
    public Node? menu;
    public Grilla? grillaTiles;

    /// <summary>Receives the play grid of a new board.</summary>
    public void setGrillaTiles(Grilla grilla) => grillaTiles = grilla;

    // The party itself arrives with the runners: these are the calls the board builder makes.
    public void iniAllPlayers() { }
    public void muevePersonaje(bool primerMovimiento) { }
}
