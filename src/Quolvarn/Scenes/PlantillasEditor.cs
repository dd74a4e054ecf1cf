using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The editor's two cell templates: the canvas cell (<c>tileRecursos[0]</c>), which holds one hidden
/// object of every paintable kind in the order the palette selects them, and the play cell
/// (<c>tileRecursos[1]</c>), which holds every object kind so that a level loaded into the editor
/// finds its nodes ready. Both are made of the same object nodes as the theme template sets.
/// </summary>
public static class PlantillasEditor
{
    /// <summary>Palette pictures by slot; slot 13 is not used by any button or rule.</summary>
    public static readonly string?[] paleta =
    [
        "tilerecto-B2-sombra", "ensamble-derechoC", "tile-recto", "ensamble-izquierdoC", "diagonal",
        "nosombra-derecha", "nosombra-izquierda", "ensamble-derecho", "ensamble-derechoB", "ensamble-izquierdo",
        "ensamble-izquierdoB", "tilevacio", "tilevaciorojo", null, "tilerecto-B3", "tilefinal", "tilevacioB",
    ];

    /// <summary>The canvas cell's children in the order the palette selects them; 18 and 19 are unused slots.</summary>
    public static readonly string?[] hijosCanvas =
    [
        "piso", "juntador", "portalEntradaRecto", "portalEntradaDer", "portalEntradaIzq",
        "portalSalidaRecto", "portalSalidaDer", "portalSalidaIzq", "pilares", "flor", "arco", "pato", "pajaro",
        "escalera", "hojas", "brilloAgua", "tuberia", "torre", null, null, "moneda", "arco2",
    ];

    /// <summary>The theme whose pictures the editor shows.</summary>
    public const string tema = "lago";

    /// <summary>The palette pictures; floor kinds share the first frame of the theme's floor art.</summary>
    public static Sprite?[] CreaPaleta() => paleta.Select(nombre => nombre == null ? null
        : (Sprite?)PlantillasTablero.Imagen(tema, nombre is "tilevacio" or "tilevaciorojo" ? "marca" : "piso", nombre, 0, nombre)).ToArray();

    /// <summary>The canvas cell: its own renderer is the empty/occupied marker; its objects start hidden.</summary>
    public static Node CreaCeldaCanvas(World world)
    {
        var celda = world.CreateTemplate("celdaEditor");
        var tiles = CreaPaleta();
        celda.AddComponent<SpriteRenderer>(r => r.sprite = tiles[11]);
        celda.AddComponent<GrillaConfig>(c => { c.tiles = tiles; c.esEditor = true; });
        for (int k = 0; k < hijosCanvas.Length; k++)
        {
            var nombre = hijosCanvas[k];
            if (nombre == null)
            {
                world.CreateNode("sinUso" + k, celda);
                continue;
            }
            if (nombre == "piso")
            {
                var piso = PlantillasTablero.CreaPiso(world, tema, celda, conMarcas: false).GetChild(0);
                // nothing painted yet: no picture, renderer off (the cell counts as empty)
                var sr = piso.GetComponent<SpriteRenderer>()!;
                sr.sprite = null;
                sr.Enabled = false;
                // the canvas shows floors as still palette pictures: their animator never plays, so it
                // stays out of the frame instead of being called on every cell of the canvas
                piso.GetComponent<Player_anim>()!.Enabled = false;
                continue;
            }
            var sprite = PlantillasTablero.CreaObjeto(world, tema, nombre, celda).GetChild(0);
            if (nombre == "torre") Partes(world, sprite, "torre", 2);
            else if (nombre == "tuberia") Partes(world, sprite, "tuberia", 1);
        }
        return celda;
    }

    // Pieces drawn with the object's own drawing order (a tower's top and shadow, the pipe's water).
    static void Partes(World world, Node sprite, string nombre, int cuantas)
    {
        for (int p = 0; p < cuantas; p++)
        {
            var parte = world.CreateNode(nombre + "_parte" + p, sprite);
            // the parts carry the object's drawing order; the canvas shows the object's own picture only
            parte.AddComponent<SpriteRenderer>();
        }
    }

    /// <summary>The editor's play cell: "piso" and the 19 objects, hidden, as a loaded level expects them.</summary>
    public static Node CreaCeldaJuego(World world)
    {
        var celda = world.CreateTemplate("celdaJuegoEditor");
        celda.AddComponent<GrillaConfig>(c => { c.esEditor = false; c.Enabled = false; });
        PlantillasTablero.CreaPiso(world, tema, celda);
        foreach (var nombre in Estatica.todosLosTiles.Take(19)) PlantillasTablero.CreaObjeto(world, tema, nombre, celda);
        return celda;
    }
}
