using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The runner's resources: the template "personaje" (a node with controlPlayer, Colisiones and
/// ObjetosInteracciones, a head part "Cabeza" and a legs part "Piernas", each with a renderer, an
/// animation table holding one record per animation the runner registers, and a player), the jump
/// sound sets "SonidosP1" … "SonidosP20", the character sheets "personajes/pjA" …, and the game
/// sound node "Sonidos" of the play scene.
/// </summary>
public static class PlantillaPersonaje
{
    /// <summary>The jump sounds of every character's set.</summary>
    public static readonly string[] sonidosSalto = ["salto", "saltoAgua", "dobleSalto", "dobleSaltoAgua"];

    /// <summary>The sounds the runners play from the game sound node.</summary>
    public static readonly string[] sonidosJuego =
    [
        "comeMoneda", "arco1", "arco2", "flor", "juntador", "trampolin", "trampilla", "transicion",
        "portalAbre", "clearLevel", "morir", "caidaAgua", "caida_vacio",
    ];

    /// <summary>Pixel size and pixels per unit of a character frame: about one cell wide.</summary>
    public const int anchoFrame = 128, altoFrame = 160;
    public const float pixelesPorUnidad = 272.3f;

    /// <summary>Registers the runner template, the 20 jump sound sets and the 20 character sheets.</summary>
    public static void Registra(World world)
    {
        world.Resources.RegisterTemplate("personaje", CreaPersonaje);
        for (int n = 1; n <= AnimacionCorredor.pjs.Length; n++)
            world.Resources.RegisterTemplate("SonidosP" + n.ToString(CultureInfo.InvariantCulture), w => CreaSonidosSalto(w));
        foreach (var pj in AnimacionCorredor.pjs)
        {
            string clave = "pj" + pj;
            world.Resources.RegisterSprites("personajes/" + clave, _ => CreaHoja(clave));
        }
    }

    /// <summary>The runner template.</summary>
    public static Node CreaPersonaje(World world)
    {
        var p = world.CreateTemplate("personaje");
        CreaParte(world, "Cabeza", p, AnimacionCorredor.animacionesCabeza, orden: 1);
        CreaParte(world, "Piernas", p, AnimacionCorredor.animacionesPiernas, orden: 0);
        p.AddComponent<controlPlayer>();
        p.AddComponent<Colisiones>();
        p.AddComponent<ObjetosInteracciones>();
        return p;
    }

    static void CreaParte(World world, string nombre, Node padre, (string nombre, string primerFrame, int frames)[] tabla, int orden)
    {
        var parte = world.CreateNode(nombre, padre);
        var records = tabla.Select(a => new _spriteAnim
        {
            nombre = a.nombre,
            sprites = new Sprite?[a.frames],
            frames = 30,
            esLoop = a.nombre.StartsWith("correr", StringComparison.Ordinal),
            esMirror = a.nombre.EndsWith("Izq", StringComparison.Ordinal),
            esAnimInversa = AnimacionCorredor.animInversa(a.nombre),
        }).ToArray();
        parte.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "player"; r.sortingOrder = orden; });
        parte.AddComponent<animaSprites>(t => t.animaciones = records);
        // the mirror of a left-hand pose flips the part itself, never the runner node
        parte.AddComponent<Player_anim>(a => a.mirrorALparent = false);
    }

    /// <summary>A jump sound set: one source per jump sound.</summary>
    public static Node CreaSonidosSalto(World world)
    {
        var set = world.CreateTemplate("SonidosP");
        foreach (var s in sonidosSalto) CreaFuente(world, s, set);
        return set;
    }

    /// <summary>The game sound node "Sonidos" with a source for each sound the runners play.</summary>
    public static Node CreaSonidosJuego(World world, Node? padre = null)
    {
        var nodo = world.CreateNode("Sonidos", padre);
        foreach (var s in sonidosJuego) CreaFuente(world, s, nodo);
        return nodo;
    }

    /// <summary>
    /// A source named after its sound, playing the clip of that name from the registry; when the host
    /// registered none (a headless run), a tenth of a second of silence stands in, so it still plays.
    /// </summary>
    internal static void CreaFuente(World world, string nombre, Node padre, bool loop = false)
    {
        var n = world.CreateNode(nombre, padre);
        var clip = SonidosEscena.clip(world, nombre);
        n.AddComponent<AudioSource>(a => { a.clip = clip; a.loop = loop; });
    }

    /// <summary>A character sheet: every frame name the runner registers, in sheet order.</summary>
    public static Sprite[] CreaHoja(string clave) =>
        AnimacionCorredor.nombresHoja()
            .Select(nombre => new Sprite(nombre, anchoFrame, altoFrame, pixelesPorUnidad, artKey: "personajes/" + clave + "/" + nombre))
            .ToArray();
}
