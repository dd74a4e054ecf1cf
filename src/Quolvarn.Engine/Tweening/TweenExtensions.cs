/*
 * Starts tweens from the object being animated, using the engine of that object's world. Node
 * methods go through TweenEngine.Move, which stores a property kind instead of delegates, while
 * component methods pass getters and setters, or a capture and apply pair, to To or Create. The
 * returned tween is already in the engine's list, so options such as ease, delay and loops are
 * chained onto it. The receiver is also the target, which decides what KillTweens finds and when
 * the engine drops the tween.
 */
using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>The tweens the game uses, as calls on what they move. The tween's target is the receiver.</summary>
public static class TweenExtensions
{
    static TweenEngine T(Node n) => n.World.Tweens;
    static TweenEngine T(Component c) => c.World.Tweens;

    // World position.
    public static Tween TweenPosition(this Node n, Vector3 to, float duration) => T(n).Move(n, Tween.Prop.Position, to, duration);
    /// <summary>
    /// The end value travels in the vector's X whichever axis is moved, because Tween reads single
    /// values from there.
    /// </summary>
    public static Tween TweenPositionX(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.PositionX, new Vector3(to, 0, 0), duration);
    public static Tween TweenPositionY(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.PositionY, new Vector3(to, 0, 0), duration);
    public static Tween TweenPositionZ(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.PositionZ, new Vector3(to, 0, 0), duration);

    // Local position.
    public static Tween TweenLocalPosition(this Node n, Vector3 to, float duration) => T(n).Move(n, Tween.Prop.LocalPosition, to, duration);
    public static Tween TweenLocalPositionX(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.LocalPositionX, new Vector3(to, 0, 0), duration);
    public static Tween TweenLocalPositionY(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.LocalPositionY, new Vector3(to, 0, 0), duration);
    public static Tween TweenLocalPositionZ(this Node n, float to, float duration) => T(n).Move(n, Tween.Prop.LocalPositionZ, new Vector3(to, 0, 0), duration);

    /// <summary>Moves by an offset from wherever the node is when the tween starts.</summary>
    public static Tween TweenLocalPositionBy(this Node n, Vector3 by, float duration) => T(n).Move(n, Tween.Prop.LocalPositionBy, by, duration);

    public static Tween TweenScale(this Node n, Vector3 to, float duration) => T(n).Move(n, Tween.Prop.Scale, to, duration);
    public static Tween TweenScale(this Node n, float to, float duration) => n.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Interpolates the plain number without wrapping: from 350 to 10 it passes through 180 rather
    /// than taking the short way round.
    /// </summary>
    public static Tween TweenRotation(this Node n, float toDegrees, float duration) => T(n).Move(n, Tween.Prop.Rotation, new Vector3(toDegrees, 0, 0), duration);

    public static Tween TweenOrthographicSize(this Camera c, float to, float duration) =>
        T(c).To(() => c.orthographicSize, v => c.orthographicSize = v, to, duration, c);

    // Opacity.
    public static Tween TweenFade(this SpriteRenderer r, float to, float duration) =>
        T(r).To(() => r.color.A, v => r.color = r.color with { A = v }, to, duration, r);
    /// <summary>
    /// Only alpha is replaced on each step, so changes made to the other channels meanwhile are
    /// kept.
    /// </summary>
    public static Tween TweenFade(this Graphic g, float to, float duration) =>
        T(g).To(() => g.color.A, v => g.color = g.color with { A = v }, to, duration, g);
    /// <summary>
    /// Group alpha multiplies down the tree, and buttons whose product is 0.05 or less cannot take
    /// keyboard focus.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup g, float to, float duration) =>
        T(g).To(() => g.alpha, v => g.alpha = v, to, duration, g);

    public static Tween TweenColor(this SpriteRenderer r, Color to, float duration)
    {
        // Each call has its own start, filled when the tween begins rather than when it is
        // created. The whole colour is written on each step, so a TweenFade running on the same
        // renderer would compete for alpha.
        Color start = default;
        return T(r).Create(r, duration, () => start = r.color, e => r.color = Color.Lerp(start, to, e));
    }

    public static Tween TweenColor(this Graphic g, Color to, float duration)
    {
        Color start = default;
        return T(g).Create(g, duration, () => start = g.color, e => g.color = Color.Lerp(start, to, e));
    }

    /// <summary>Any float field of a component, e.g. an image's fill amount.</summary>
    public static Tween TweenValue(this Component c, Func<float> getter, Action<float> setter, float to, float duration) =>
        T(c).To(getter, setter, to, duration, c);

    /// <summary>Kills every tween whose target is this node.</summary>
    public static int KillTweens(this Node n, bool complete = false) => T(n).Kill(n, complete);
    /// <summary>
    /// Matches this component only by reference; tweens on its node or on sibling components keep
    /// running. With complete set, each one jumps to its end and runs its callbacks.
    /// </summary>
    public static int KillTweens(this Component c, bool complete = false) => T(c).Kill(c, complete);
}
