/*
 * Pins the camera's conversions between screen and world, and the list of sprites to draw. Each
 * test builds a small World with one camera node; the list tests then let
 * RenderList.CollectSprites fill a list and compare its order, or its positions, with the nodes
 * the sprites came from.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class CameraAndRenderTests
{
    [Fact]
    public void Screen_and_world_points_convert_both_ways_and_the_view_test_uses_the_aspect()
    {
        var w = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 1080 });
        var camNode = w.CreateNode("camara");
        camNode.LocalPosition = new Vector3(2, 10, -10);
        // The size is half the view's height, so the view is 12 high. At 540 by 1080 the aspect is
        // 0.5, which makes it 6 wide: x from -1 to 5 and y from 4 to 16 around the camera.
        var cam = camNode.AddComponent<Camera>(c => c.orthographicSize = 6);
        Assert.Same(cam, w.MainCamera);
        Assert.Equal(new Vector3(2, 10, 0), cam.ScreenToWorldPoint(new Vector2(270, 540)));
        Assert.Equal(new Vector3(-1, 4, 0), cam.ScreenToWorldPoint(Vector2.Zero));
        Assert.Equal(new Vector2(540, 1080), cam.WorldToScreenPoint(new Vector3(5, 16, 0)), new Vec2Eq());

        // The bounds take a full size, so this box spans 4.7 to 5.1 and still crosses the edge at
        // 5. The next one starts at 5.1, and the last at 16.1, above the top.
        Assert.True(cam.IsVisible(new Bounds(new Vector3(4.9f, 10, 0), new Vector2(0.4f, 0.4f))));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(5.3f, 10, 0), new Vector2(0.4f, 0.4f))));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(2, 16.3f, 0), new Vector2(0.4f, 0.4f))));
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_creation_and_hidden_ones_are_left_out()
    {
        var w = new World();
        // Layers are defined from back to front; the first one draws first.
        w.SortingLayers.Define("fondo_bajoPlayer", "Default", "player");
        w.CreateNode("cam").AddComponent<Camera>(c => c.orthographicSize = 50);
        var sprite = new Sprite("s", 10, 10);
        void Add(string name, string layer, int order, bool active = true)
        {
            var n = w.CreateNode(name);
            n.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerName = layer; r.sortingOrder = order; });
            n.SetActive(active);
        }
        Add("runner", "player", 0);
        Add("tileB", "Default", 12);
        Add("tileA", "Default", 11);
        Add("tileA2", "Default", 11);
        Add("falling", "fondo_bajoPlayer", 500);
        Add("hidden", "Default", 0, active: false);
        var list = new List<SpriteDraw>();
        RenderList.CollectSprites(w, w.MainCamera, list);
        // The layer outranks the order, so falling comes first in spite of its 500. tileA and
        // tileA2 share order 11 and keep the order they were created in.
        Assert.Equal(new[] { "falling", "tileA", "tileA2", "tileB", "runner" }, list.Select(d => d.Source.Name));
    }

    [Fact]
    public void The_render_list_places_nested_sprites_where_their_nodes_are_in_the_world()
    {
        // a chain of moved, rotated, scaled and mirrored parents, a sprite at every depth
        var w = new World();
        // The view is made large enough that no sprite of the chain is culled.
        w.CreateNode("cam").AddComponent<Camera>(c => c.orthographicSize = 400);
        var sprite = new Sprite("s", 10, 10);
        var nodes = new List<Node>();
        Node? parent = null;
        (Vector3 pos, float rot, Vector3 scale)[] steps =
        [
            (new(3, -2, 1), 30, new(2, 1, 1)),
            (new(-1.5f, 4, 0), -75, new(-1, 0.5f, 1)),
            (new(0, 2.5f, 2), 0, new(1.5f, 1.5f, 1)),
            (new(7, 0, 0), 190, new(0.8f, -1.2f, 1)),
        ];
        foreach (var (pos, rot, scale) in steps)
        {
            var n = w.CreateNode("n" + nodes.Count, parent);
            n.LocalPosition = pos;
            n.LocalRotation = rot;
            n.LocalScale = scale;
            n.AddComponent<SpriteRenderer>(r => r.sprite = sprite);
            nodes.Add(n);
            // Each node becomes the parent of the next, so the transforms add up with depth.
            parent = n;
        }
        var draws = new List<SpriteDraw>();
        RenderList.CollectSprites(w, w.MainCamera, draws);

        // The count comes first because the loop below only looks at sprites that made it into the
        // list.
        Assert.Equal(nodes.Count, draws.Count);
        foreach (var d in draws)
        {
            var n = d.Source;
            // The node's own world values are the reference, compared to a few decimals since
            // floats gather rounding error along the chain.
            Assert.Equal(n.Position.X, d.Position.X, 3);
            Assert.Equal(n.Position.Y, d.Position.Y, 3);
            Assert.Equal(n.Position.Z, d.Position.Z, 3);
            Assert.Equal(n.Rotation, d.Rotation, 3);
            Assert.Equal(n.LossyScale.X, d.Scale.X, 4);
            Assert.Equal(n.LossyScale.Y, d.Scale.Y, 4);
        }
    }
}

/// <summary>
/// Compares points within a thousandth, since the conversion to pixels is done in floats.
/// </summary>
sealed class Vec2Eq : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Vectors that count as equal must share a hash, and with a tolerance only a constant can
    /// promise that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;

}
