using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>Draws a sprite at its node, in world space, sorted by layer then order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>Texture offset in units of the sprite's size; scrolled by texture animators.</summary>
    public Vector2 textureOffset;
    public bool flipX, flipY;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get => color; set => color = value; }
    public float Alpha { get => color.A; set => color = color with { A = value }; }

    /// <summary>World-space bounds of the drawn picture (an axis-aligned box around it).</summary>
    public Bounds Bounds => sprite == null ? new Bounds(Node.Position, Vector2.Zero) : BoundsAt(sprite, Node.Position, Node.LossyScale);

    /// <summary>The box a sprite covers drawn at a world position and scale (its pivot at the position).</summary>
    public static Bounds BoundsAt(Sprite sprite, Vector3 position, Vector3 lossyScale)
    {
        var size = sprite.WorldSize * Abs(lossyScale);
        var pivotOffset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        return new Bounds(new Vector3(position.X + pivotOffset.X, position.Y + pivotOffset.Y, position.Z), size);
    }

    static Vector2 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}

/// <summary>An axis-aligned box in the xy plane.</summary>
public readonly record struct Bounds(Vector3 Center, Vector2 Size)
{
    public float MinX => Center.X - Size.X / 2;
    public float MaxX => Center.X + Size.X / 2;
    public float MinY => Center.Y - Size.Y / 2;
    public float MaxY => Center.Y + Size.Y / 2;

    public bool Intersects(Bounds o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
}
