/*
 * Builds the demonstration scene on a headless host and checks how it looks and moves. Every test
 * starts from the same helper, which fixes the seed at 5 and registers the default art as sprites
 * before building the scene. One test takes a single step and inspects the draw list and the
 * layout; the other steps frame by frame, samples the animations, then sends input and follows the
 * height of a coin.
 */
using Quolvarn.Assets;
using Quolvarn.Desktop.Demo;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

/// <summary>The demonstration scene, run headless exactly as the window runs it.</summary>
public class DemoSceneTests
{
    static HeadlessHost Demo()
    {
        var host = new HeadlessHost(new WorldOptions { Seed = 5 });
        ArtLibrary.CreateDefault().RegisterSprites(host.World.Sprites);
        DemoScene.Build(host.World);
        return host;
    }

    [Fact]
    public void The_view_is_covered_by_water_and_crossed_by_the_path_with_coins_on_it()
    {
        using var host = Demo();
        var world = host.World;
        host.Step();
        var camera = world.MainCamera!;
        Assert.Equal(DemoScene.OrthographicSize, camera.orthographicSize);

        var draws = new List<SpriteDraw>();
        RenderList.CollectSprites(world, camera, draws);
        var view = camera.ViewBounds;
        var water = world.FindComponents<SpriteRenderer>().Where(r => r.sprite?.Name == "agua-fondo").ToList();
        // The outer edges of all the water sprites together must reach past the view; no single
        // sprite has to.
        Assert.True(water.Min(r => r.Bounds.MinX) <= view.MinX && water.Max(r => r.Bounds.MaxX) >= view.MaxX);
        Assert.True(water.Min(r => r.Bounds.MinY) <= view.MinY && water.Max(r => r.Bounds.MaxY) >= view.MaxY);

        // Back to front: water, then floor, then shadows and coins.
        var names = draws.Select(d => d.Sprite.Name).ToList();
        // Comparing the last of one layer with the first of the next rules out any mixing. A
        // missing tile or coin gives index -1, which fails the comparison too.
        int lastWater = names.FindLastIndex(n => n == "agua-fondo");
        int firstTile = names.FindIndex(n => n.StartsWith("tile-recto", StringComparison.Ordinal));
        int lastTile = names.FindLastIndex(n => n.StartsWith("tile-recto", StringComparison.Ordinal));
        int firstCoin = names.FindIndex(n => n.StartsWith("moneda_", StringComparison.Ordinal) || n == "sombra");
        Assert.True(lastWater < firstTile && lastTile < firstCoin, string.Join(",", names.Distinct()));

        // The path runs from the bottom of the view to the top in neighbouring cells.
        var tiles = world.FindComponents<SpriteRenderer>().Where(r => r.sprite?.Name.StartsWith("tile-recto", StringComparison.Ordinal) == true).ToList();
        Assert.True(tiles.Min(t => t.Bounds.MinY) <= view.MinY && tiles.Max(t => t.Bounds.MaxY) >= view.MaxY);
        // Rounding turns a height into a row number, so a tile at 2.02 cell heights lands in row 2
        // with its neighbours.
        var rows = tiles.GroupBy(t => MathF.Round(t.Node.Position.Y / DemoScene.CellHeight)).OrderBy(g => g.Key).ToList();
        for (int i = 1; i < rows.Count; i++)
        {
            if (rows[i].Key - rows[i - 1].Key > 1) continue; // the gap to jump
            // A row may hold several tiles, so the averages are compared: the path may move
            // sideways by at most one cell per row, with a little room for float error.
            float shift = MathF.Abs(rows[i].Average(t => t.Node.Position.X) - rows[i - 1].Average(t => t.Node.Position.X));
            Assert.True(shift <= DemoScene.CellWidth + 1e-4f, $"rows {rows[i - 1].Key} and {rows[i].Key} do not touch");
        }

        Assert.Equal(["Quolvarn", "tap to jump"], world.FindComponents<Text>().Select(t => t.text));
    }

    [Fact]
    public void Coins_spin_bob_and_hop_on_a_tap_while_the_hint_pulses()
    {
        using var host = Demo();
        var world = host.World;
        var coin = world.FindComponents<SpriteFrames>().First();
        var body = coin.GetComponent<SpriteRenderer>()!;
        var hop = world.FindComponents<CoinHop>().First();
        var hint = world.FindComponents<Text>().Single(t => t.text == "tap to jump");

        var frames = new HashSet<string>();
        var heights = new List<float>();
        var alphas = new List<float>();
        // 120 steps are two seconds, enough for 24 sprite changes, or three rounds of the eight
        // frames.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            frames.Add(body.sprite!.Name);
            heights.Add(body.Node.LocalPosition.Y);
            alphas.Add(hint.color.A);
        }
        Assert.Equal(8, frames.Count);                                  // 2 s at 12 frames per second shows all 8
        Assert.InRange(heights.Max() - heights.Min(), 0.08f, 0.11f);   // the bob
        Assert.InRange(alphas.Min(), 0.29f, 0.6f);                     // the hint fades and returns
        Assert.Equal(1f, alphas.Max(), 2);
        // Still zero after all that bobbing: the bob and the hop move different nodes, so each can
        // be measured alone.
        Assert.Equal(0f, hop.Node.LocalPosition.Y);

        // The space key starts the first hop and a tap the second, so both inputs are covered.
        host.Press(Key.Space);
        float peak = 0;
        // Keeps the highest value seen, as the coin may already be falling when the 20 steps end.
        for (int i = 0; i < 20; i++) { host.Step(); peak = MathF.Max(peak, hop.Node.LocalPosition.Y); }
        Assert.InRange(peak, 0.4f, hop.height + 1e-3f);

        // A second tap in the air hops again from where the coin is, higher than a single hop reaches.
        host.Tap();
        float second = 0;
        for (int i = 0; i < 40; i++) { host.Step(); second = MathF.Max(second, hop.Node.LocalPosition.Y); }
        Assert.True(second > hop.height, $"double hop reached {second}");
        // One more second is enough to land from the double hop, and the height must settle back
        // at zero.
        host.RunFor(1f);
        Assert.Equal(0f, hop.Node.LocalPosition.Y, 4);
    }
}
