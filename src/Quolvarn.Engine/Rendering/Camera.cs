using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// Orthographic camera looking down the z axis. <see cref="orthographicSize"/> is half the view's
/// height in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.2f, 0.45f, 0.75f);
    /// <summary>Fixed aspect (width / height); 0 follows the screen.</summary>
    public float fixedAspect;

    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    public float Aspect => fixedAspect > 0 ? fixedAspect : World.Screen.Aspect;
    public float ViewHeight => orthographicSize * 2;
    public float ViewWidth => orthographicSize * 2 * Aspect;

    public Bounds ViewBounds
    {
        get
        {
            var p = Node.Position;
            return new Bounds(p, new Vector2(ViewWidth, ViewHeight));
        }
    }

    /// <summary>Screen pixels (origin bottom left) to a world point at the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = World.Screen;
        float u = s.Width == 0 ? 0.5f : screen.X / s.Width - 0.5f;
        float v = s.Height == 0 ? 0.5f : screen.Y / s.Height - 0.5f;
        var p = Node.Position;
        return new Vector3(p.X + u * ViewWidth, p.Y + v * ViewHeight, 0);
    }

    /// <summary>World point to screen pixels (origin bottom left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = World.Screen;
        var p = Node.Position;
        float u = (world.X - p.X) / ViewWidth + 0.5f;
        float v = (world.Y - p.Y) / ViewHeight + 0.5f;
        return new Vector2(u * s.Width, v * s.Height);
    }

    /// <summary>The view test: whether a box meets the camera's view.</summary>
    public bool IsVisible(Bounds bounds) => ViewBounds.Intersects(bounds);

    public bool IsVisible(SpriteRenderer r) => r.sprite != null && IsVisible(r.Bounds);
}
