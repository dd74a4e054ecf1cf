using BenchmarkDotNet.Attributes;
using Quolvarn.Engine;

namespace Quolvarn.Bench;

/// <summary>
/// Reading every catalogue entry completely into a board, against a plain scan of the same
/// characters: the ratio is what building nodes from level text costs per character.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ReadBench
{
    string[] textos = [];
    World world = null!;
    GrillaEditor editor = null!;

    [GlobalSetup]
    public void Setup()
    {
        textos = Niveles.levels.Concat(Bonus.levels).Concat(Tramos.levels).ToArray();
        if (textos.Length == 0) throw new InvalidOperationException("the catalogues are empty: generate the content first");
        world = new World();
        var board = world.CreateNode("grilla");
        var set = PlantillasTablero.Crea(world, "lago");
        editor = board.AddComponent<GrillaEditor>(g => { g.filas = 520; g.columnas = 23; g.tileRecursos = [set]; g.grillaMCGame = set; });
    }

    [Benchmark(Baseline = true)]
    public int PlainScan()
    {
        int cells = 0;
        foreach (var t in textos)
            foreach (var ch in t)
                if (ch == '[') cells++;
        return cells;
    }

    [Benchmark]
    public int ReadEverything()
    {
        int records = 0;
        foreach (var (catalogo, cuantos) in new[] { ("levels", Niveles.levels.Length), ("bonus", Bonus.levels.Length), ("tramos", Tramos.levels.Length) })
            for (int n = 1; n <= cuantos; n++)
            {
                Estatica.levelsOtramos = catalogo;
                var lista = new List<Node>();
                CreaDataClass?[]? datos = null;
                bool tramo = catalogo == "tramos";
                HandleTextFile.ReadStringSurvial(n, 520, 23, new Grilla(520, 23), null, false, editor.grillaMCGame, editor.Node,
                    0, 0, ref datos, tramo, lista, true, tramo ? "survival" : "normal");
                records += datos?.Length ?? 0;
                foreach (var node in lista) node.Destroy();
                world.Tick(0);
            }
        return records;
    }
}
