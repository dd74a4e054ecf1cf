using Quolvarn.Engine;

namespace Quolvarn.Desktop.Demo;

/// <summary>
/// A hop of the node it sits on: up and back down on a parabola. Asked again while in the air it
/// hops again from where it is, like the runners' double jump.
/// </summary>
internal sealed class CoinHop : Component
{
    public float height = 0.55f;
    public float duration = 0.5f;
    /// <summary>Shadow that shrinks and fades while the coin is up.</summary>
    public SpriteRenderer? shadow;

    Tween? hop;
    float shadowAlpha = -1;

    public bool InAir => hop is { IsActive: true };

    public void Hop(float delay)
    {
        hop?.Kill();
        float from = Node.LocalPosition.Y;
        if (shadow != null && shadowAlpha < 0) shadowAlpha = shadow.color.A;
        hop = World.Tweens.Float(0, 1, duration, v =>
            {
                float y = from * (1 - v) + 4 * height * v * (1 - v);
                Node.LocalPosition = Node.LocalPosition with { Y = y };
                if (shadow != null)
                {
                    float lift = Math.Clamp(y / (height * 1.6f), 0, 1);
                    shadow.color = shadow.color with { A = shadowAlpha * (1 - 0.6f * lift) };
                    shadow.Node.LocalScale = new System.Numerics.Vector3(1 - 0.35f * lift, 1 - 0.35f * lift, 1);
                }
            }, this)
            .SetEase(Ease.Linear)
            .SetDelay(delay);
    }
}
