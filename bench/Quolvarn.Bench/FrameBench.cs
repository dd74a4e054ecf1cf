using BenchmarkDotNet.Attributes;
using Quolvarn.Engine;

namespace Quolvarn.Bench;

/// <summary>
/// The engine's per-frame overhead: one frame of 5,000 nodes with one trivial component each, against
/// a plain loop calling the same 5,000 update methods. The ratio is what the frame costs on top.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    public sealed class Trivial : Component
    {
        public int count;
        protected override void Update() => count++;
        public void Direct() => count++;
    }

    World world = null!;
    Trivial[] components = null!;

    [Params(5000)]
    public int Nodes;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var root = world.CreateNode("root");
        components = new Trivial[Nodes];
        for (int i = 0; i < Nodes; i++)
            components[i] = world.CreateNode("n" + i, root).AddComponent<Trivial>();
        world.Tick(1 / 60f); // Start runs once, outside the measurement
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var cs = components;
        for (int i = 0; i < cs.Length; i++) cs[i].Direct();
    }

    [Benchmark]
    public void WorldFrame() => world.Tick(1 / 60f);
}
