using System.Text;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Board;

/// <summary>
/// A small board scene: the board node with its GrillaEditor and template sets, the backgrounds, the
/// interface root under the session flow, and the camera rig; level texts come from fixture strings.
/// </summary>
sealed class BoardFixture : IDisposable
{
    public readonly HeadlessHost Host = new(new WorldOptions { Seed = 5 }, 1f / 60f);
    public World W => Host.World;
    public readonly GrillaEditor Editor;
    public readonly MenuClass Menu;
    public readonly Dictionary<(string, int), string> Textos = new();

    public BoardFixture(int filas = 600, int columnas = 23)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        Estatica.nivelDemo = false;
        var flow = W.CreateNode("MenuClass");
        Menu = flow.AddComponent<MenuClass>();
        var ui = W.CreateNode("Canvas", flow);
        var rig = W.CreateNode("camaraRig");
        var cam = rig.AddComponent<MueveCamara>();
        Menu._mueveCamara = cam;
        var party = W.CreateNode("personajes");
        party.AddComponent<ControlAllPlayers>(p => p.menu = flow);
        Menu.personajes = party;
        cam.personajes = party;
        var fondos = W.CreateNode("Fondos");
        foreach (var t in new[] { "lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus" })
            W.CreateNode("Fondo_" + t, fondos);
        var sets = W.CreateNode("plantillas");
        var board = W.CreateNode("grilla", rig);
        var temas = new[] { "lago", "lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus" };
        var recursos = temas.Select(t => (Node?)PlantillasTablero.Crea(W, t, sets)).ToArray();
        Editor = board.AddComponent<GrillaEditor>(g =>
        {
            g.filas = filas;
            g.columnas = columnas;
            g.screen2D = ui;
            g.Fondos = fondos;
            g.tileRecursos = recursos;
        });
        // These fixtures test the board, the runners and the camera on their own: the session flow's
        // ready step, which would start the camera intro and the run by itself, is left out (the game
        // scene's tests run the whole flow).
        W.CreateNode("sinFlujo").AddComponent<SinFlujo>(s => s.editor = Editor);
        // survival draws any segment number: a fixture's segment 1 stands for all of them
        Catalogos.reemplazo = (cat, n) =>
            Textos.TryGetValue((cat, n), out var s) ? s
            : cat == "tramos" && Textos.TryGetValue((cat, 1), out var any) ? any
            : throw new IndexOutOfRangeException($"{cat} {n}");
    }

    public void Dispose()
    {
        Catalogos.reemplazo = null;
        Estatica.resetForTests();
        _static.resetForTests();
    }

    public Node? Cell(int r, int c) => Editor.grillaGame![r, c];

    /// <summary>Names of the object nodes of a cell and the animation of each sprite.</summary>
    public string Describe(int r, int c)
    {
        var cell = Cell(r, c);
        if (cell == null) return "-";
        return string.Join(" ", cell.Children.Where(o => !o.IsDestroyRequested).Select(o =>
        {
            var sp = o.GetChild(0);
            var anim = sp.GetComponent<Player_anim>()?.currentAnim;
            return $"{o.Name}:{anim}:{sp.GetComponent<SpriteRenderer>()?.sortingOrder}";
        }));
    }

    /// <summary>Everything on the board, cell by cell, in grid order.</summary>
    public string Signature()
    {
        var sb = new StringBuilder();
        var g = Editor.grillaGame!;
        for (int r = 0; r < Math.Min(g.filas, 2000); r++)
            for (int c = 0; c < g.columnas; c++)
                if (g[r, c] != null) sb.Append($"[{r},{c}] {Describe(r, c)}\n");
        return sb.ToString();
    }

    /// <summary>A straight path of <paramref name="rows"/> rows on column 11, short form, with a final tile.</summary>
    public static string Recta(int rows, bool final = true, int column = 11)
    {
        var sb = new StringBuilder();
        for (int r = 0; r < rows; r++)
        {
            bool last = final && r == rows - 1;
            sb.Append($"[{r},{column}|piso,{(last ? "*tf*" : "*trb2*")},{r * 10 + column}|]");
        }
        return sb.ToString();
    }
}

/// <summary>Drops the board's pending ready call to the session flow, frame by frame.</summary>
sealed class SinFlujo : Component
{
    public GrillaEditor? editor;

    protected override void Update()
    {
        if (editor != null) World.Scheduler.Cancel(editor, "levelCargadoYListo");
    }
}
