using System.Numerics;

namespace Quolvarn.Engine;

public enum UiDrawKind { Image, Text }

/// <summary>One interface element to draw, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct UiDraw(
    UiDrawKind Kind, UiRect Rect, Color Color, Sprite? Sprite,
    ImageType ImageType, FillMethod FillMethod, float FillAmount, int FillOrigin, bool FillClockwise, bool PreserveAspect,
    string? Text, float FontSize, TextAnchor Alignment, bool Bold, Color Outline, float Rotation);

/// <summary>
/// The interface's pointer handling and draw order. Canvases draw by sorting order, then in the
/// order they were enabled; inside a canvas parents draw before children and later siblings on top,
/// so hit-testing walks the same order backwards: front to back.
/// </summary>
public sealed partial class UiSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    Button? pressed;
    InputField? focused;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The nodes hit by the last pointer press or release, front to back.</summary>
    public IReadOnlyList<Node> LastHits { get; private set; } = Array.Empty<Node>();

    public InputField? Focused => focused;

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    IEnumerable<Canvas> Ordered() => canvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.sortingOrder);

    /// <summary>Graphic nodes under a screen point, front to back.</summary>
    public List<Node> Raycast(Vector2 screen)
    {
        var hits = new List<Node>();
        foreach (var canvas in Ordered())
        {
            float k = canvas.ScaleFactor;
            Walk(canvas.Node, true, (node, g, rect, alpha, blocks, _) =>
            {
                if (g.raycastTarget && blocks && rect.Scaled(k).Contains(screen)) hits.Add(node);
            });
        }
        hits.Reverse();
        return hits;
    }

    /// <summary>The draw list of all canvases, back to front.</summary>
    public void CollectDraws(List<UiDraw> into)
    {
        into.Clear();
        foreach (var canvas in Ordered())
        {
            float k = canvas.ScaleFactor;
            Walk(canvas.Node, true, (node, g, rect, alpha, _, sink) =>
            {
                var c = g.color with { A = g.color.A * alpha };
                if (node.GetComponent<Button>() is { IsPressed: true } pressedButton) c *= pressedButton.pressedTint;
                if (c.A <= 0) return;
                var r = (rect with { Y = rect.Y - sink }).Scaled(k);
                float rot = node.Rotation;
                if (g is Image img)
                {
                    if (img.sprite == null && img.color.A <= 0) return;
                    into.Add(new UiDraw(UiDrawKind.Image, r, c, img.sprite, img.type, img.fillMethod, img.fillAmount,
                        img.fillOrigin, img.fillClockwise, img.preserveAspect, null, 0, default, false, default, rot));
                }
                else if (g is Text t && t.text.Length > 0)
                {
                    var o = t.outlineColor with { A = t.outlineColor.A * alpha };
                    into.Add(new UiDraw(UiDrawKind.Text, r, c, null, default, default, 1, 0, true, false,
                        t.text, t.fontSize * k * MathF.Abs(node.LossyScale.Y), t.alignment, t.bold, o, rot));
                }
            });
        }
        AddFocusRing(into);
    }

    /// <summary>One graphic met by the walk; <c>sink</c> is how far pressed buttons above it push it down.</summary>
    delegate void Visitor(Node node, Graphic g, UiRect rect, float alpha, bool blocks, float sink);

    static void Walk(Node n, bool parentBlocks, Visitor visit, float parentAlpha = 1, float parentSink = 0)
    {
        if (!n.ActiveInHierarchy) return;
        float alpha = parentAlpha;
        float sink = parentSink;
        if (n.GetComponent<Button>() is { IsPressed: true } pressedButton) sink += pressedButton.pressedDepth;
        bool blocks = parentBlocks;
        foreach (var g in n.GetComponents<CanvasGroup>())
        {
            if (!g.Enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
        }
        UiRect? rect = null;
        foreach (var c in n.components)
        {
            if (c is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
            rect ??= UiLayout.RectOf(n);
            visit(n, gr, rect.Value, alpha, blocks, sink);
        }
        var kids = n.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], blocks, visit, alpha, sink);
    }

    static bool GroupsAllowInteraction(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.interactable) return false;
        return true;
    }

    static T? HandlerOf<T>(Node hit) where T : Component
    {
        for (var p = hit; p != null; p = p.Parent)
        {
            var h = p.GetComponent<T>();
            if (h != null && h.IsActiveAndEnabled) return h;
            if (p.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Frame step: presses, clicks and typing. Only the front-most hit receives the press.</summary>
    internal void ProcessPointer()
    {
        var input = world.Input;
        if (input.GetMouseButtonDown(0))
        {
            var hits = Raycast(input.PointerPosition);
            LastHits = hits;
            var top = hits.Count > 0 ? hits[0] : null;
            var button = top == null ? null : HandlerOf<Button>(top);
            var field = top == null ? null : HandlerOf<InputField>(top);
            if (button != null && (!button.interactable || !GroupsAllowInteraction(button.Node))) button = null;
            if (field != null && (!field.interactable || !GroupsAllowInteraction(field.Node))) field = null;
            if (focused != null && focused != field) focused.EndEdit();
            focused = null;
            if (field != null) { focused = field; field.IsFocused = true; }
            pressed = button;
            if (pressed != null) pressed.IsPressed = true;
            // the pointer is in use: the keyboard's focus ring steps aside until a key moves it again
            focusVisible = false;
        }
        if (input.GetMouseButtonUp(0))
        {
            var hits = Raycast(input.PointerPosition);
            LastHits = hits;
            var p = pressed;
            pressed = null;
            if (p != null)
            {
                p.IsPressed = false;
                var top = hits.Count > 0 ? HandlerOf<Button>(hits[0]) : null;
                if (top == p && !p.IsDestroyed && p.IsActiveAndEnabled && p.interactable) p.Click();
            }
        }
        if (focused == null) ProcessFocusKeys();
        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.IsActiveAndEnabled) { focused.IsFocused = false; focused = null; }
            else
            {
                var typed = input.TypedText;
                bool back = input.GetKeyDown(Key.Backspace), enter = input.GetKeyDown(Key.Enter);
                if (typed.Length > 0 || back || enter) focused.Type(typed, back, enter);
                if (!focused.IsFocused) focused = null;
            }
        }
    }

    /// <summary>Whether the pointer is over any interface graphic that catches it.</summary>
    public bool IsPointerOverUi() => Raycast(world.Input.PointerPosition).Count > 0;
}
