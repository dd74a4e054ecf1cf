/*
 * Gathers the pictures that the game's own code asks for and checks each against the sizes
 * registered in the art library. The requests come from three sources: the board templates, the
 * character sheets, and a headless run of the game whose node tree is walked for sprites. All of
 * them end in `SinFaltantes`, which compares names and sizes; only the last test looks at painted
 * pixels.
 */
using Quolvarn;
using Quolvarn.Assets;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Assets;

/// <summary>
/// Every picture the game asks for at run time has a painting of the size the game expects: the
/// nine template sets, the twenty character sheets, and everything the game scene shows.
/// </summary>
[Collection("Estatica")]
public class GameArtCoverageTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();

    /// <summary>
    /// Collects every mismatch before failing, so one run shows the whole gap, with the first 40
    /// listed. Repeated requests count once, but the same name wanted at two sizes stays as two
    /// requests, and at least one of them will fail.
    /// </summary>
    static void SinFaltantes(IEnumerable<(string clave, int ancho, int alto)> pedidas, string que)
    {
        var faltan = new List<string>();
        foreach (var (clave, w, h) in pedidas.Distinct())
        {
            var size = Art.SizeOf(clave);
            if (size == null) faltan.Add(clave + " (none)");
            else if (size.Value != (w, h)) faltan.Add($"{clave} ({size.Value.Width}x{size.Value.Height}, wanted {w}x{h})");
        }
        Assert.True(faltan.Count == 0, $"{faltan.Count} {que} pictures missing or of the wrong size, e.g.:\n" + string.Join("\n", faltan.Take(40)));
    }

    [Fact]
    public void Every_board_picture_of_every_theme_is_painted_at_its_size() =>
        SinFaltantes(EscenaJuego.temas.SelectMany(PlantillasTablero.Imagenes), "board");

    [Fact]
    public void Every_frame_of_every_character_sheet_is_painted() =>
        SinFaltantes(AnimacionCorredor.pjs.SelectMany(pj => PlantillaPersonaje.CreaHoja("pj" + pj))
            .Select(s => (s.ArtKey, s.Width, s.Height)), "character");

    [Fact]
    public void Everything_the_game_scene_shows_is_painted()
    {
        // `Estatica` is reset before and after the run so that values left by one test do not
        // reach the next. The shared xUnit collection keeps tests in it from running at the same
        // time.
        Estatica.resetForTests();
        using var host = new HeadlessHost(new WorldOptions { Seed = 2 });
        EscenaJuego.Registra(host.World);
        host.World.Scenes.Load(EscenaJuego.primeraEscena);
        var pedidas = new List<Sprite>();
        // The first scene's sprites are taken before the run moves on to the game scene; a second
        // pass then adds that scene's to the same list.
        Recoge(host.World, pedidas);
        host.RunUntil(() => host.World.Scenes.ActiveScene == EscenaJuego.nombre, 5);
        host.RunFor(1);
        Recoge(host.World, pedidas);
        // Loads the sheets of all characters directly, because a single run need not show each of
        // them.
        foreach (var pj in AnimacionCorredor.pjs) pedidas.AddRange(host.World.Resources.LoadSprites("personajes/pj" + pj));
        SinFaltantes(pedidas.Select(s => (s.ArtKey, s.Width, s.Height)), "scene");
        Estatica.resetForTests();
    }

    static void Recoge(World w, List<Sprite> into)
    {
        foreach (var root in w.Roots) Walk(root, into);
    }

    /// <summary>
    /// Goes through a node's components and then its children, depth first.
    /// `OfType&lt;Sprite&gt;()` drops the empty slots in sprite arrays, which would otherwise fail
    /// when their `ArtKey` is read.
    /// </summary>
    static void Walk(Node n, List<Sprite> into)
    {
        foreach (var c in n.Components)
            switch (c)
            {
                case SpriteRenderer r when r.sprite != null: into.Add(r.sprite); break;
                case Image i when i.sprite != null: into.Add(i.sprite); break;
                case PlayersIcon p: into.AddRange(p.PlayersIconSprites.OfType<Sprite>()); break;
                case animaLoading l: into.AddRange(l.sprites.OfType<Sprite>()); break;
                case animaSprites a: into.AddRange(a.animaciones.SelectMany(x => x.sprites).OfType<Sprite>()); break;
                case GUI_Control g:
                    into.AddRange(g.barrasCompletado.OfType<Sprite>());
                    into.AddRange(g.particulasBarrasCompletado.OfType<Sprite>());
                    // the character screen: portraits, the unlock flash and the two cell templates
                    into.AddRange(g.characterList.SelectMany(x => new[] { x.on, x.off }).OfType<Sprite>());
                    into.AddRange(g.botonUnlockSprites.OfType<Sprite>());
                    // The cell templates are walked from the fields that hold them, so their
                    // sprites are found even if the templates do not hang from a root.
                    foreach (var celda in new[] { g.celdaArriba, g.celdaAbajo }.OfType<Node>()) Walk(celda, into);
                    break;
            }
        foreach (var child in n.Children) Walk(child, into);
    }

    [Theory]
    [InlineData("lago/piso/tile-recto/0")]
    [InlineData("space2/portalEntradaRecto/centro/3")]
    [InlineData("personajes/pj15/cabeza-abajo0001")]
    [InlineData("fondos/cielo")]
    public void A_painted_game_picture_shows_something(string clave)
    {
        var picture = Art.Paint(clave);
        int visible = 0;
        // Starts at 3 and steps by 4 to read alpha alone. More than a twenty-fifth of the pixels
        // must reach 64: for a 100 × 100 picture, at least 401.
        for (int i = 3; i < picture.Rgba.Length; i += 4)
            if (picture.Rgba[i] >= 64) visible++;
        Assert.True(visible > picture.Width * picture.Height / 25, $"'{clave}' is nearly empty: {visible} visible pixels.");
    }
}
