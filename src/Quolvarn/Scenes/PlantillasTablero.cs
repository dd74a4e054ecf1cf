using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Builds a theme's template set: one hidden child per object kind ("piso" and the 19 objects) plus
/// the effects "FX-juntar" and "FX-Final", then the survival screen-change objects "trampilla" and
/// "trampolin". Each object node's child 0 is its sprite node with the renderer, the animation table
/// and the player; portal entrances carry PortalControl and joiners JuntadorControl. Pictures are named after what they show (every floor frame after its floor kind),
/// and their art keys say theme, animation and frame.
/// </summary>
public static class PlantillasTablero
{
    /// <summary>(animation, frames, rate, loop, follow-on) per object kind.</summary>
    static readonly Dictionary<string, (string anim, int frames, int fps, bool loop, string next)[]> animaciones = new()
    {
        ["juntador"] = [("izq", 1, 12, false, ""), ("der", 1, 12, false, ""), ("centro", 1, 12, false, ""), ("junta", 6, 20, false, "centro")],
        ["portalEntradaRecto"] = [("centro", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["portalEntradaDer"] = [("der", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["portalEntradaIzq"] = [("izq", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["portalSalidaRecto"] = [("centro", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["portalSalidaIzq"] = [("izq", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["portalSalidaDer"] = [("der", 8, 14, true, ""), ("explota", 6, 20, false, "")],
        ["pilares"] = [("centro", 1, 12, false, ""), ("izq", 1, 12, false, ""), ("der", 1, 12, false, "")],
        ["tuberia"] = [("izq", 6, 10, true, ""), ("der", 6, 10, true, "")],
        ["arco"] = [("centro", 6, 18, false, "")],
        ["arco2"] = [("centro", 6, 18, false, "")],
        ["pato"] = [("izq", 6, 8, true, ""), ("der", 6, 8, true, "")],
        ["pajaro"] = [("stand_izq", 4, 6, true, ""), ("stand_der", 4, 6, true, ""), ("aletea_izq", 6, 18, true, ""), ("aletea_der", 6, 18, true, "")],
        ["escalera"] = [("izq", 1, 12, false, ""), ("der", 1, 12, false, "")],
        ["brilloAgua"] = [("centro", 8, 10, true, "")],
        ["hojas"] = [("hoja1", 1, 12, false, ""), ("hoja2", 1, 12, false, ""), ("hoja3", 1, 12, false, "")],
        ["flor"] = [("centro", 6, 16, false, "")],
        ["torre"] = [("izq", 1, 12, false, ""), ("der", 1, 12, false, "")],
        ["moneda"] = [("centro", 8, 12, true, ""), ("recoge", 6, 24, false, "")],
        // The screen-change objects the camera places in survival: the trapdoor opens once and stays
        // open ("abierta") while the runner drops through; the trampoline bounces once and comes back
        // to rest ("reposo").
        ["trampilla"] = [("trampilla", 6, 20, false, "abierta"), ("abierta", 1, 12, false, "")],
        ["trampolin"] = [("trampolin", 6, 24, false, "reposo"), ("reposo", 1, 12, false, "")],
        ["FX-juntar"] = [("juntar", 8, 24, false, "")],
        ["FX-Final"] = [("final", 10, 20, true, "")],
    };

    /// <summary>The trapdoor and the trampoline: never in a level string, placed by the camera in survival.</summary>
    public static readonly string[] objetosEspeciales = ["trampilla", "trampolin"];

    /// <summary>Pixel size and pixels per unit of the board pictures: a cell is 0.47 × 0.312 units.</summary>
    public const int anchoCelda = 128, altoCelda = 85;
    public const float pixelesPorUnidad = 272.3f;

    /// <summary>
    /// Picture size in pixels and pivot (fractions from the bottom left) of every board picture by
    /// object: floors and markers fill their cell; objects that stand up (towers, arches, pillars)
    /// are taller and stand on the cell's centre; effects are larger than a cell.
    /// </summary>
    public static (int ancho, int alto, float pivoteX, float pivoteY) Medida(string objeto) => objeto switch
    {
        "piso" or "brilloAgua" or "hojas" or "trampilla" => (anchoCelda, altoCelda, 0.5f, 0.5f),
        "moneda" or "juntador" or "flor" or "trampolin" or "tuberia" => (128, 128, 0.5f, 0.3f),
        "portalEntradaRecto" or "portalEntradaDer" or "portalEntradaIzq"
            or "portalSalidaRecto" or "portalSalidaIzq" or "portalSalidaDer" => (128, 128, 0.5f, 0.3f),
        "pato" or "pajaro" => (128, 128, 0.5f, 0.3f),
        "pilares" or "torre" => (128, 256, 0.5f, 0.15f),
        "escalera" => (128, 192, 0.5f, 0.2f),
        "arco" or "arco2" => (192, 224, 0.5f, 0.2f),
        "FX-juntar" => (192, 192, 0.5f, 0.4f),
        "FX-Final" => (256, 256, 0.5f, 0.4f),
        _ => (anchoCelda, altoCelda, 0.5f, 0.5f),
    };

    public static Node Crea(World world, string tema, Node? padre = null)
    {
        var set = world.CreateNode("tiles_" + tema, padre);
        set.SetActive(false);
        CreaPiso(world, tema, set);
        foreach (var nombre in Estatica.todosLosTiles.Take(19).Append("FX-juntar").Append("FX-Final").Concat(objetosEspeciales))
            CreaObjeto(world, tema, nombre, set);
        return set;
    }

    /// <summary>
    /// One object node named <paramref name="nombre"/> under <paramref name="padre"/>, with its hidden
    /// sprite node (renderer, animation table, player, and the portal or joiner component). The
    /// editor's cells are made of the same nodes.
    /// </summary>
    internal static Node CreaObjeto(World world, string tema, string nombre, Node padre)
    {
        var objeto = world.CreateNode(nombre, padre);
        var sprite = world.CreateNode(nombre, objeto);
        sprite.SetActive(false);
        var records = animaciones[nombre].Select(a => Registro(tema, nombre, a.anim, a.frames, a.fps, a.loop, a.next, nombre)).ToArray();
        sprite.AddComponent<SpriteRenderer>(r => r.sprite = records[0].sprites[0]);
        sprite.AddComponent<animaSprites>(t => t.animaciones = records);
        // Exits made by a link are never given an animation by the data: they start on their own.
        sprite.AddComponent<Player_anim>(p => p.currentAnim = records[0].nombre);
        if (Estatica.esPortalEntrada(nombre)) sprite.AddComponent<PortalControl>();
        if (nombre == "juntador") sprite.AddComponent<JuntadorControl>();
        if (nombre.StartsWith("FX-", StringComparison.Ordinal)) sprite.GetComponent<Player_anim>()!.desabilitarAlTermianr = true;
        if (nombre == "FX-juntar") CreaCuentasJuntar(world, tema, sprite);
        if (nombre == "moneda") CreaEfectoDoble(world, tema, objeto);
        return objeto;
    }

    /// <summary>The coin's second child: the "x2" that pops up while the double-coin booster is on.</summary>
    static void CreaEfectoDoble(World world, string tema, Node moneda)
    {
        var efecto = world.CreateNode("x2", moneda);
        efecto.SetActive(false);
        var record = Registro(tema, "FX-juntar", "x2", 6, 20, false, "", "FX-juntar");
        efecto.AddComponent<SpriteRenderer>(r => r.sprite = record.sprites[0]);
        efecto.AddComponent<animaSprites>(t => t.animaciones = [record]);
        efecto.AddComponent<Player_anim>(p => { p.currentAnim = "x2"; p.mirrorALparent = false; p.desabilitarAlTermianr = true; });
    }

    /// <summary>Most runners a joiner can merge at once: the whole party.</summary>
    public const int maxJuntados = 6;

    /// <summary>Under the joiner effect, child k shows the count of k + 2 merged runners ("x2" … "x6").</summary>
    static void CreaCuentasJuntar(World world, string tema, Node efecto)
    {
        for (int n = 2; n <= maxJuntados; n++)
        {
            string nombre = "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cuenta = world.CreateNode(nombre, efecto);
            cuenta.SetActive(false);
            var record = Registro(tema, "FX-juntar", nombre, 6, 20, false, "", "FX-juntar");
            cuenta.AddComponent<SpriteRenderer>(r => r.sprite = record.sprites[0]);
            cuenta.AddComponent<animaSprites>(t => t.animaciones = [record]);
            cuenta.AddComponent<Player_anim>(p => { p.currentAnim = nombre; p.mirrorALparent = false; });
        }
    }

    /// <summary>The floor's object node: a hidden sprite node with one animation per floor kind, and
    /// (on play templates) the three start markers.</summary>
    internal static Node CreaPiso(World world, string tema, Node padre, bool conMarcas = true)
    {
        var piso = world.CreateNode("piso", padre);
        var sprite = world.CreateNode("piso", piso);
        sprite.SetActive(false);
        // The phantom floor of the booster is drawn over a hole but stays a hole to every rule: its
        // pictures keep the hole's name and only their art differs.
        var records = Estatica.todosLosTiles.Skip(19)
            .Select(kind => Registro(tema, "piso", kind, kind == "tile-recto" ? 2 : 1, 12, false, "", kind))
            .Append(Registro(tema, "piso", "phantomRecto", 1, 12, false, "", "tilevacioB"))
            .Append(Registro(tema, "piso", "phantomDiagonal", 1, 12, false, "", "tilevacioB"))
            .ToArray();
        sprite.AddComponent<SpriteRenderer>(r => r.sprite = records[0].sprites[0]);
        sprite.AddComponent<animaSprites>(t => t.animaciones = records);
        sprite.AddComponent<Player_anim>();
        if (!conMarcas) return piso;
        foreach (var marca in new[] { "inicio_recto", "inicio_der", "inicio_izq" })
        {
            var m = world.CreateNode(marca, piso);
            m.AddComponent<SpriteRenderer>(r => { r.sprite = Imagen(tema, "piso", marca, 0, marca); r.sortingOrder = 5; });
            m.SetActive(false);
        }
        return piso;
    }

    static _spriteAnim Registro(string tema, string objeto, string anim, int frames, int fps, bool loop, string next, string nombreImagen) => new()
    {
        nombre = anim,
        sprites = Enumerable.Range(0, frames).Select(f => (Sprite?)Imagen(tema, objeto, anim, f, nombreImagen == objeto ? $"{objeto}_{anim}_{f}" : nombreImagen)).ToArray(),
        frames = fps,
        esLoop = loop,
        animDespuesDeTerminar = next,
    };

    /// <summary>A board picture: its name is what the game classifies by; its art key finds the painting.</summary>
    public static Sprite Imagen(string tema, string objeto, string anim, int frame, string nombre)
    {
        var (w, h, px, py) = Medida(objeto);
        return new(nombre, w, h, pixelesPorUnidad, new System.Numerics.Vector2(px, py), artKey: claveArte(tema, objeto, anim, frame));
    }

    /// <summary>The art key of a board picture: theme, object, animation and frame.</summary>
    public static string claveArte(string tema, string objeto, string anim, int frame) =>
        $"{tema}/{objeto}/{anim}/{frame.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>Every board picture a theme's template set refers to: (art key, width, height).</summary>
    public static IEnumerable<(string clave, int ancho, int alto)> Imagenes(string tema)
    {
        foreach (var kind in Estatica.todosLosTiles.Skip(19))
            for (int f = 0; f < (kind == "tile-recto" ? 2 : 1); f++) yield return Con(tema, "piso", kind, f);
        yield return Con(tema, "piso", "phantomRecto", 0);
        yield return Con(tema, "piso", "phantomDiagonal", 0);
        foreach (var marca in new[] { "inicio_recto", "inicio_der", "inicio_izq" }) yield return Con(tema, "piso", marca, 0);
        foreach (var (objeto, lista) in animaciones)
            foreach (var a in lista)
                for (int f = 0; f < a.frames; f++) yield return Con(tema, objeto, a.anim, f);
        for (int n = 2; n <= maxJuntados; n++)
            for (int f = 0; f < 6; f++) yield return Con(tema, "FX-juntar", "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), f);
    }

    static (string, int, int) Con(string tema, string objeto, string anim, int f)
    {
        var (w, h, _, _) = Medida(objeto);
        return (claveArte(tema, objeto, anim, f), w, h);
    }
}
