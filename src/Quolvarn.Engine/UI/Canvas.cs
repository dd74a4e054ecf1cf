using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// Root of an interface tree laid out against a reference resolution (portrait 1242 × 2688) and
/// scaled to the screen. Canvas units have their origin at the bottom left.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1242, 2688);

    public Vector2 referenceResolution = DefaultReference;
    /// <summary>0 matches the width, 1 the height, in between blends them (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            float lw = MathF.Log2(s.Width / referenceResolution.X), lh = MathF.Log2(s.Height / referenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0, 1));
        }
    }

    /// <summary>The canvas rectangle in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            float k = ScaleFactor;
            return new UiRect(0, 0, World.Screen.Width / k, World.Screen.Height / k);
        }
    }

    protected override void OnEnable() => World.Ui.AddCanvas(this);
    protected override void OnDisable() => World.Ui.RemoveCanvas(this);
}

/// <summary>A rectangle: X, Y of its bottom-left corner, width, height.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public UiRect Scaled(float k) => new(X * k, Y * k, W * k, H * k);
}

/// <summary>
/// Places an interface node inside its parent's rectangle: anchors (fractions of the parent), pivot,
/// position of the pivot relative to the anchors, and size added to the anchors' span.
/// A node without one fills its parent. The node's local scale scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get { var r = UiLayout.RectOf(Node); return new Vector2(r.W, r.H); }
    }

    /// <summary>Places the node with a fixed size at a point of its parent (both anchors equal).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Stretches the node over its parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }
}

/// <summary>Layout arithmetic shared by drawing and hit-testing.</summary>
public static class UiLayout
{
    public static Canvas? CanvasOf(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The node's rectangle in canvas units (scale applied, rotation ignored).</summary>
    public static UiRect RectOf(Node n)
    {
        var canvas = n.GetComponent<Canvas>();
        if (canvas != null) return canvas.Rect;
        if (n.Parent == null) return new UiRect(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y);
        var parent = RectOf(n.Parent);
        var rt = n.GetComponent<RectTransform>();
        if (rt == null) return parent;
        float minX = parent.X + rt.anchorMin.X * parent.W, maxX = parent.X + rt.anchorMax.X * parent.W;
        float minY = parent.Y + rt.anchorMin.Y * parent.H, maxY = parent.Y + rt.anchorMax.Y * parent.H;
        float w = maxX - minX + rt.sizeDelta.X, h = maxY - minY + rt.sizeDelta.Y;
        float px = minX + (maxX - minX) * rt.pivot.X + rt.anchoredPosition.X;
        float py = minY + (maxY - minY) * rt.pivot.Y + rt.anchoredPosition.Y;
        var s = n.LocalScale;
        w *= s.X; h *= s.Y;
        float x = px - rt.pivot.X * w, y = py - rt.pivot.Y * h;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new UiRect(x, y, w, h);
    }

    /// <summary>The node's rectangle in screen pixels (origin bottom left).</summary>
    public static UiRect ScreenRectOf(Node n)
    {
        var canvas = CanvasOf(n);
        return RectOf(n).Scaled(canvas?.ScaleFactor ?? 1);
    }

    /// <summary>Product of the CanvasGroup alphas from the node up to its canvas.</summary>
    public static float GroupAlpha(Node n)
    {
        float a = 1;
        for (var p = n; p != null; p = p.Parent)
        {
            foreach (var g in p.GetComponents<CanvasGroup>())
                if (g.Enabled) a *= g.alpha;
        }
        return a;
    }
}
