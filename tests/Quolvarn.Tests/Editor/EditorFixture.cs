using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Editor;

/// <summary>
/// A headless editor scene on a small canvas, with level files under a temporary folder and level
/// texts for loads taken from fixture strings.
/// </summary>
sealed class EditorFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EditorHeadless Ed;
    public readonly string Raiz = Path.Combine(Path.GetTempPath(), "quolvarn-editor-" + Guid.NewGuid().ToString("N"));
    public readonly Dictionary<(string, int), string> Textos = new();

    public EditorFixture(int filas = 10, int columnas = 23)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        HandleTextFile.raizContenido = Raiz;
        Catalogos.reemplazo = (cat, n) => Textos.TryGetValue((cat, n), out var s) ? s : throw new IndexOutOfRangeException($"{cat} {n}");
        Host = new HeadlessHost(new WorldOptions { Seed = 3 }, 1f / 60f);
        Ed = new EditorHeadless(Host, filas, columnas);
    }

    public World W => Host.World;
    public GrillaEditor Editor => Ed.Editor;
    public EscenaEditor Escena => Ed.Escena;

    public void Dispose()
    {
        Host.Dispose();
        Catalogos.reemplazo = null;
        HandleTextFile.raizContenido = ".";
        if (Directory.Exists(Raiz)) Directory.Delete(Raiz, true);
        Estatica.resetForTests();
        _static.resetForTests();
    }

    public GrillaConfig Cfg(int r, int c) => Ed.Celda(r, c);

    /// <summary>The sprite node of canvas child <paramref name="hijo"/> of a cell.</summary>
    public Node Sprite(int r, int c, int hijo) => Cfg(r, c).Node.GetChild(hijo).GetChild(0);

    public Node SpriteDe(int r, int c, string kind) => Sprite(r, c, Array.IndexOf(PlantillasEditor.hijosCanvas, kind));

    public SpriteRenderer PisoSr(int r, int c) => Sprite(r, c, 0).GetComponent<SpriteRenderer>()!;

    public string Marca(int r, int c) => Cfg(r, c).Node.GetComponent<SpriteRenderer>()!.sprite?.Name ?? "-";

    public string Anim(int r, int c, string kind) => SpriteDe(r, c, kind).GetComponent<Player_anim>()!.currentAnim;

    /// <summary>Kinds of the objects shown on a cell (the floor only while its renderer is on).</summary>
    public string Shown(int r, int c) => string.Join(" ", Estatica.listaPuestos(Cfg(r, c).Node)
        .Where(sp => sp.Name != "piso" || sp.GetComponent<SpriteRenderer>()!.Enabled).Select(sp => sp.Name));

    public void PintaPisos(string celdas)
    {
        foreach (var (r, c) in Celdas(celdas)) Ed.Pinta(r, c, 0);
    }

    public static IEnumerable<(int r, int c)> Celdas(string celdas) => celdas.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => s.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));

    public Sprite Picture(string kind) => Cfg(0, 0).tiles[Cfg(0, 0).encuentraIndexTile(kind)]!;
}
