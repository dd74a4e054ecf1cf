using Quolvarn.Engine;

namespace Quolvarn;

public partial class MenuClass
{
    /// <summary>The party node (carries ControlAllPlayers).</summary>
    public Node? personajes;
    public MueveCamara? mueveCamara;

    // The session flow proper arrives with the run flow; the board builder and the runners call these.
    public void levelCargadoYListo(string tipo, bool duranteSurvival) { }
    public void mainMenu() { }
    public void setScore() { }
    public void updateProgreso(int fila, int extra, int filaFinal) { }
    /// <summary>The final tile was reached.</summary>
    public void levelClear() { }
    /// <summary>The last runner is lost for good.</summary>
    public void levelLoss() { }
    /// <summary>The last runner in play fell: offer the revive (accepted: <c>revivePlayer</c>; refused: <c>muertePlayer</c> again).</summary>
    public void revivir(ObjetosInteracciones playerOBJ) { }
}

/// <summary>The interface root: screens, HUD, panels.</summary>
public partial class GUI_Control : Component
{
    /// <summary>The 3-2-1 countdown panel shown before a run resumes.</summary>
    public Node? Contador;

    public void setGradiente() { }

    /// <summary>Adds coins to the saved purse and to this level's count, and saves at once.</summary>
    public void sumaMonedas(int n)
    {
        _static._MONEDAS += n;
        Estatica.levelCoins += n;
        _static.saveVars();
    }
}
