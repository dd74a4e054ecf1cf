using BenchmarkDotNet.Attributes;
using Quolvarn.Engine;

namespace Quolvarn.Bench;

/// <summary>
/// Reading every catalogue entry completely into a board, and the largest level (257) on its own,
/// against a plain scan of the characters read: the ratio is what building nodes from level text
/// costs per character.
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

    static int Scan(string t)
    {
        int cells = 0;
        foreach (var ch in t)
            if (ch == '[') cells++;
        return cells;
    }

    [Benchmark(Baseline = true)]
    public int PlainScan()
    {
        int cells = 0;
        foreach (var t in textos) cells += Scan(t);
        return cells;
    }

    [Benchmark]
    public int ReadEverything()
    {
        int records = 0;
        foreach (var (catalogo, cuantos) in new[] { ("levels", Niveles.levels.Length), ("bonus", Bonus.levels.Length), ("tramos", Tramos.levels.Length) })
            for (int n = 1; n <= cuantos; n++)
                records += ReadOne(catalogo, n);
        return records;
    }

    /// <summary>The plain scan of level 257 alone, the reference of <see cref="ReadLevel257"/>.</summary>
    [Benchmark]
    public int PlainScanLevel257() => Scan(Niveles.levels[256]);

    /// <summary>Level 257, the largest, read completely into a board (the board is torn down after the measurement's frame).</summary>
    [Benchmark]
    public int ReadLevel257() => ReadOne("levels", 257);

    int ReadOne(string catalogo, int n)
    {
        Estatica.levelsOtramos = catalogo;
        var lista = new List<Node>();
        CreaDataClass?[]? datos = null;
        bool tramo = catalogo == "tramos";
        HandleTextFile.ReadStringSurvial(n, 520, 23, new Grilla(520, 23), null, false, editor.grillaMCGame, editor.Node,
            0, 0, ref datos, tramo, lista, true, tramo ? "survival" : "normal");
        foreach (var node in lista) node.Destroy();
        world.Tick(0);
        return datos?.Length ?? 0;
    }
}
