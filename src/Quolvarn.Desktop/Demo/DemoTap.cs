using Quolvarn.Engine;

namespace Quolvarn.Desktop.Demo;

/// <summary>A tap, click or Space makes every coin hop, one after another along the path.</summary>
internal sealed class DemoTap : Component
{
    public List<CoinHop> coins = new();
    public float stagger = 0.06f;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetMouseButtonDown(0) && !input.GetKeyDown(Key.Space)) return;
        for (int i = 0; i < coins.Count; i++)
            coins[i].Hop(coins[i].InAir ? 0 : i * stagger);
    }
}
