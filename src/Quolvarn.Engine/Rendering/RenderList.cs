using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>One sprite to draw, resolved to world space.</summary>
public readonly record struct SpriteDraw(
    Sprite Sprite, Vector3 Position, Vector2 Scale, float Rotation, Color Color,
    int Layer, int Order, long Seq, Vector2 TextureOffset, bool FlipX, bool FlipY, Node Source)
{
    /// <summary>
    /// The sprite's quad in world units: the corner where its picture's bottom left lands and the two
    /// edges from there, its width (U) and its height (V), scaled (a negative scale mirrors), turned
    /// about the pivot. Flips and texture offsets are the drawer's to apply.
    /// </summary>
    public (Vector2 Corner, Vector2 U, Vector2 V) Quad()
    {
        var size = Sprite.WorldSize;
        float rad = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Rotate(Vector2 v) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        float w = size.X * Scale.X, h = size.Y * Scale.Y;
        return (new Vector2(Position.X, Position.Y) + Rotate(new Vector2(-Sprite.Pivot.X * w, -Sprite.Pivot.Y * h)),
            Rotate(new Vector2(w, 0)), Rotate(new Vector2(0, h)));
    }
}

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
            Visit(world, root, view, into, Affine.Identity, 0, Vector3.One);
        into.Sort(static (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Seq.CompareTo(b.Seq));
    }

    /// <summary>
    /// A node's local-to-world map as one affine transform, composed on the way down the tree: a
    /// node's world position, rotation and scale then cost a few multiplications instead of a walk up
    /// through every parent for each (the same maps as <see cref="Node.Position"/>, rounding aside).
    /// </summary>
    internal readonly record struct Affine(float A, float B, float C, float D, float X, float Y, float Z)
    {
        public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0, 0);

        public Vector3 Apply(Vector3 p) => new(A * p.X + B * p.Y + X, C * p.X + D * p.Y + Y, p.Z + Z);

        /// <summary>This map after the node's own: scale, then rotate (degrees), then move.</summary>
        public Affine Then(Vector3 position, float rotation, Vector3 scale)
        {
            float la = scale.X, lb = 0, lc = 0, ld = scale.Y;
            if (rotation != 0)
            {
                float r = rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(r), sin = MathF.Sin(r);
                (la, lb, lc, ld) = (cos * scale.X, -sin * scale.Y, sin * scale.X, cos * scale.Y);
            }
            var t = Apply(position);
            return new Affine(A * la + B * lc, A * lb + B * ld, C * la + D * lc, C * lb + D * ld, t.X, t.Y, t.Z);
        }
    }

    static void Visit(World world, Node n, Bounds? view, List<SpriteDraw> into, in Affine parent, float parentRotation, Vector3 parentScale)
    {
        if (!n.ActiveInHierarchy) return;
        var local = n.LocalPosition;
        var position = parent.Apply(local);
        float rotation = parentRotation + n.LocalRotation;
        var scale = parentScale * n.LocalScale;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SpriteRenderer r || !r.Enabled || r.IsDestroyed || r.sprite == null || r.color.A <= 0) continue;
            if (view is { } v && !v.Intersects(SpriteRenderer.BoundsAt(r.sprite, position, scale))) continue;
            into.Add(new SpriteDraw(r.sprite, position, new Vector2(scale.X, scale.Y), rotation, r.color,
                world.SortingLayers.IndexOf(r.sortingLayerName), r.sortingOrder, r.seq, r.textureOffset, r.flipX, r.flipY, n));
        }
        var kids = n.children;
        if (kids.Count == 0) return;
        var mine = parent.Then(local, n.LocalRotation, n.LocalScale);
        for (int i = 0; i < kids.Count; i++) Visit(world, kids[i], view, into, mine, rotation, scale);
    }
}
