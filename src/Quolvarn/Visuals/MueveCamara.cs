using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The camera rig: follows the leading runner and recycles rows.</summary>
public partial class MueveCamara : Component
{
    /// <summary>True only in the editor scene.</summary>
    public bool esEditor;
    /// <summary>The party node (carries ControlAllPlayers).</summary>
    public Node? personajes;
    public Grilla? grilla;
    public CreaDataClass?[]? dataTiles;

    /// <summary>Receives the grid and records of a new board.</summary>
    public void setGrillaTiles(Grilla grillaGame, CreaDataClass?[]? records)
    {
        grilla = grillaGame;
        dataTiles = records;
    }

    // The screen-change placement arrives with the camera follow; survival asks for it here.
    public void poneTrampillaOTrampolin() { }
}
