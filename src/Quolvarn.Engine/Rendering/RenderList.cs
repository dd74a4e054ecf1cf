using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>One sprite to draw, resolved to world space.</summary>
public readonly record struct SpriteDraw(
    Sprite Sprite, Vector3 Position, Vector2 Scale, float Rotation, Color Color,
    int Layer, int Order, long Seq, Vector2 TextureOffset, bool FlipX, bool FlipY, Node Source);

/// <summary>
/// Collects what the world shows through a camera, back to front: by sorting layer, then sorting
/// order, then creation order. Hosts draw the list; it reads state and changes nothing.
/// </summary>
public static class RenderList
{
    public static void CollectSprites(World world, Camera? camera, List<SpriteDraw> into)
    {
        into.Clear();
        var view = camera?.ViewBounds;
        foreach (var root in world.Roots)
            Visit(world, root, view, into);
        into.Sort(static (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Seq.CompareTo(b.Seq));
    }

    static void Visit(World world, Node n, Bounds? view, List<SpriteDraw> into)
    {
        if (!n.ActiveInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SpriteRenderer r || !r.Enabled || r.IsDestroyed || r.sprite == null || r.color.A <= 0) continue;
            var b = r.Bounds;
            if (view is { } v && !v.Intersects(b)) continue;
            var s = n.LossyScale;
            into.Add(new SpriteDraw(r.sprite, n.Position, new Vector2(s.X, s.Y), n.Rotation, r.color,
                world.SortingLayers.IndexOf(r.sortingLayerName), r.sortingOrder, r.seq, r.textureOffset, r.flipX, r.flipY, n));
        }
        var kids = n.Children;
        for (int i = 0; i < kids.Count; i++) Visit(world, kids[i], view, into);
    }
}
