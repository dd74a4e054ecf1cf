using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// On every cell node: its row and column. On the editor canvas it also carries the painting state;
/// on play cells it is switched off as soon as it is added.
/// </summary>
public sealed partial class GrillaConfig : Component
{
    public int indexX;
    public int indexY;
    /// <summary>Editor palette pictures; slot 11 marks an empty canvas cell, 12 an occupied one.</summary>
    public Sprite?[] tiles = [];
    public Node? tileMap;
    public int tilePoner;
    public bool enClick;
    public bool permitir;
    public Grilla? grilla;
    public int totalFilas;
    public int totalColumnas;
    public Node? screen2D;
    public bool esEditor = true;
    public string lado = "centro";
    public GrillaEditor? _grillaEditor;

    /// <summary>Index of the first palette image of that name, or -1.</summary>
    public int encuentraIndexTile(string tile)
    {
        for (int i = 0; i < tiles.Length; i++)
            if (tiles[i]?.Name == tile) return i;
        return -1;
    }

    /// <summary>The GrillaConfig of the cell that holds a sprite node (two levels up), if any.</summary>
    public static GrillaConfig? DeSprite(Node? sprite) => sprite?.Parent?.Parent?.GetComponent<GrillaConfig>();
}

/// <summary>On a portal entrance's sprite node: the exits it sends runners to, in link order.</summary>
public sealed class PortalControl : Component
{
    public string tipoPortal = "entrada";
    public Node?[] portalAconectar = [];
    public int indexX;
    public int indexY;

    protected override void Start()
    {
        var cfg = GrillaConfig.DeSprite(Node);
        if (cfg == null) return;
        indexX = cfg.indexX;
        indexY = cfg.indexY;
    }
}

/// <summary>On a joiner's sprite node: which runners have already used it.</summary>
public sealed class JuntadorControl : Component
{
    public bool usado;
    public List<int> idPlayer = new();
}
