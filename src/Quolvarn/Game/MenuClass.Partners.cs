using Quolvarn.Engine;

namespace Quolvarn;

public partial class MenuClass
{
    /// <summary>The party node (carries ControlAllPlayers).</summary>
    public Node? personajes;
    public MueveCamara? mueveCamara;

    // The session flow proper arrives with the run flow; the board builder calls these.
    public void levelCargadoYListo(string tipo, bool duranteSurvival) { }
    public void mainMenu() { }
    public void setScore() { }
}

/// <summary>The interface root: screens, HUD, panels.</summary>
public partial class GUI_Control : Component
{
    public void setGradiente() { }
}
