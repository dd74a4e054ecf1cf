using System.Text;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;

namespace Quolvarn.Tests.Runners;

/// <summary>
/// A board scene with runners: the board fixture plus the party's shadows, the game sound node, the
/// interface root, and the runner resources ("personaje", the jump sound sets, the character sheets).
/// Level 1 is the fixture text; <see cref="Arranca"/> builds it and starts the run.
/// </summary>
sealed class RunnerFixture : IDisposable
{
    public readonly BoardFixture B;
    public readonly ControlAllPlayers Party;
    public readonly Node Sombras;
    public readonly GUI_Control Gui;
    public World W => B.W;
    public HeadlessHost Host => B.Host;

    public RunnerFixture(string nivel)
    {
        B = new BoardFixture();
        B.Textos[("levels", 1)] = nivel;
        PlantillaPersonaje.Registra(W);
        PlantillaPersonaje.CreaSonidosJuego(W);
        Sombras = W.CreateNode("sombras");
        for (int i = 0; i < 6; i++)
        {
            var s = W.CreateNode("sombra" + (i + 1), Sombras);
            s.SetActive(false);
        }
        // the interface is here for its coin purse and countdown; its start-up (loading the saved progress) is not
        Gui = B.Menu.Node.AddComponent<GUI_Control>();
        Gui.Enabled = false;
        B.Menu._GUI_control = Gui;
        Party = B.Menu.personajes!.GetComponent<ControlAllPlayers>()!;
        Party.grillaPadre = B.Editor.Node;
        Party.sombras = Sombras;
    }

    /// <summary>Builds the board (the builder's own start) and lets the runners go.</summary>
    public void Arranca()
    {
        Host.Step();
        Estatica.juegoEmpezado = true;
    }

    public Node Runner(int i) => Party.personajes[i]!;
    public controlPlayer Mover(int i) => Runner(i).GetComponent<controlPlayer>()!;
    public Colisiones Col(int i) => Runner(i).GetComponent<Colisiones>()!;
    public ObjetosInteracciones Fx(int i) => Runner(i).GetComponent<ObjetosInteracciones>()!;

    /// <summary>The row a node stands on, from its local height.</summary>
    public static int Fila(Node n) => (int)MathF.Round((10 - n.LocalPosition.Y) / 0.312f);
    public static int Columna(Node n) => (int)MathF.Round((n.LocalPosition.X + 5) / 0.47f);

    /// <summary>Steps frames until runner <paramref name="i"/> has arrived on <paramref name="fila"/>; false on timeout.</summary>
    public bool HastaFila(int i, int fila, float max = 20) => Host.RunUntil(() => Col(i).index_i >= fila, max);

    public IEnumerable<string> Sonidos => W.Audio.ClipsPlayed("play");

    public Node? Piso(int r, int c) => controlPlayer.spritePiso(B.Cell(r, c));

    public void Dispose()
    {
        Estatica.resetForTests();
        _static.resetForTests();
        B.Dispose();
    }
}

/// <summary>Level texts for runner scenarios, in short form: one cell per entry, floor first.</summary>
sealed class Plano
{
    readonly StringBuilder sb = new();

    /// <summary>A cell with floor code <paramref name="piso"/> (e.g. "*trb2*", "*vab*") and extra objects ("*mo*,centro").</summary>
    public Plano Celda(int r, int c, string piso, params string[] objetos)
    {
        int orden = r * 10 + c;
        sb.Append($"[{r},{c}|piso,{piso},{orden}|");
        foreach (var o in objetos) sb.Append($"{o},{orden}|");
        sb.Append(']');
        return this;
    }

    /// <summary>Straight floor on column <paramref name="c"/> for rows <paramref name="desde"/>..<paramref name="hasta"/>, with holes on the given rows.</summary>
    public Plano Recta(int c, int desde, int hasta, params int[] hoyos)
    {
        for (int r = desde; r <= hasta; r++) Celda(r, c, hoyos.Contains(r) ? "*vab*" : "*trb2*");
        return this;
    }

    /// <summary>A portal entrance with links, written after the cell's floor.</summary>
    public Plano Portal(int r, int c, string links)
    {
        int orden = r * 10 + c;
        sb.Append($"[{r},{c}|piso,*trb2*,{orden}|*per*,centro,{orden},{links}|]");
        return this;
    }

    public override string ToString() => sb.ToString();
}
