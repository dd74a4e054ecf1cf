using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Desktop.Demo;

/// <summary>Scrolls a sprite's picture inside its own bounds, for water that seems to flow.</summary>
internal sealed class TextureDrift : Component
{
    /// <summary>Picture widths (and heights) per second.</summary>
    public Vector2 speed = new(0.01f, 0.025f);

    SpriteRenderer? target;

    protected override void Start() => target = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (target == null) return;
        var o = target.textureOffset + speed * Time.DeltaTime;
        target.textureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
