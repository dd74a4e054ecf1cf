using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// Keyboard and gamepad focus. The focus lives among the buttons of the topmost panel that has any
/// (a <see cref="FocusScope"/>, or the canvas when none): Tab and Shift+Tab step through them in
/// drawing order, the arrows and the d-pad move to the nearest one in that direction, Enter, Space
/// and the pad's A press the focused one. The ring shows once a key has moved or asked for the focus
/// and hides when the pointer is used.
/// </summary>
public sealed partial class UiSystem
{
    Button? focus;
    bool focusVisible;
    Button? keyPressed;
    int keyPressedFrames;
    Node? focusGroup;

    /// <summary>The button the keyboard would press, while its ring is shown.</summary>
    public Button? FocusedButton => focusVisible && focus != null && IsFocusable(focus) ? focus : null;

    /// <summary>Shows the ring on <paramref name="b"/> (a button of the topmost panel).</summary>
    public void SetFocus(Button? b)
    {
        focus = b;
        focusVisible = b != null;
    }

    static bool IsFocusable(Button b) =>
        b.focusable && b.interactable && !b.IsDestroyed && b.IsActiveAndEnabled && GroupsAllowInteraction(b.Node) &&
        UiLayout.GroupAlpha(b.Node) > 0.05f && RaycastsReach(b.Node) && UiLayout.RectOf(b.Node) is { W: > 1, H: > 1 };

    static bool RaycastsReach(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.blocksRaycasts) return false;
        return true;
    }

    static Node ScopeOf(Button b)
    {
        for (var p = b.Node; p != null; p = p.Parent)
        {
            if (p.GetComponent<FocusScope>() is { IsActiveAndEnabled: true }) return p;
            if (p.GetComponent<Canvas>() != null) return p;
        }
        return b.Node;
    }

    /// <summary>The focusable buttons of the topmost panel, in drawing order, and that panel.</summary>
    public (List<Button> Buttons, Node? Scope) FocusCandidates()
    {
        var all = new List<Button>();
        foreach (var canvas in Ordered()) CollectButtons(canvas.Node, all);
        if (all.Count == 0) return (all, null);
        var scope = ScopeOf(all[^1]);
        return (all.Where(b => ScopeOf(b) == scope).ToList(), scope);
    }

    static void CollectButtons(Node n, List<Button> into)
    {
        if (!n.ActiveInHierarchy) return;
        if (n.GetComponent<Button>() is { } b && IsFocusable(b)) into.Add(b);
        foreach (var kid in n.Children) CollectButtons(kid, into);
    }

    void ProcessFocusKeys()
    {
        if (keyPressed != null && --keyPressedFrames <= 0)
        {
            keyPressed.IsPressed = false;
            keyPressed = null;
        }
        var input = world.Input;
        bool next = input.GetKeyDown(Key.Tab) && !(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        bool previous = input.GetKeyDown(Key.Tab) && !next;
        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) dir = new Vector2(1, 0);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) dir = new Vector2(0, -1);
        bool activate = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.PadA);
        if (!next && !previous && dir == Vector2.Zero && !activate)
        {
            // a new panel on top takes the focus to its first button; a ring in use follows it there
            if (focusVisible) RefreshGroup(keep: true);
            return;
        }

        var (buttons, scope) = FocusCandidates();
        if (buttons.Count == 0) { focus = null; focusVisible = false; return; }
        if (focus == null || !buttons.Contains(focus) || scope != focusGroup)
        {
            focusGroup = scope;
            var first = scope?.GetComponent<FocusScope>()?.first;
            focus = first != null && buttons.Contains(first) ? first : buttons[0];
            if (!focusVisible)
            {
                // the first key only shows where the focus is; a lone button (a tap-anywhere message) is pressed at once
                focusVisible = true;
                if (activate && buttons.Count == 1) Press(focus);
                return;
            }
        }
        else if (!focusVisible)
        {
            focusVisible = true;
            if (activate && buttons.Count == 1) Press(focus);
            return;
        }

        if (activate) { Press(focus); return; }
        int i = buttons.IndexOf(focus);
        if (next) focus = buttons[(i + 1) % buttons.Count];
        else if (previous) focus = buttons[(i - 1 + buttons.Count) % buttons.Count];
        else focus = Nearest(focus, buttons, dir) ?? focus;
    }

    void RefreshGroup(bool keep = false)
    {
        var (buttons, scope) = FocusCandidates();
        if (keep && scope == focusGroup && focus != null && buttons.Contains(focus)) return;
        focusGroup = scope;
        if (buttons.Count == 0) { focus = null; return; }
        var first = scope?.GetComponent<FocusScope>()?.first;
        focus = first != null && buttons.Contains(first) ? first : buttons[0];
    }

    void Press(Button b)
    {
        if (keyPressed != null) keyPressed.IsPressed = false;
        keyPressed = b;
        keyPressedFrames = 6;
        b.IsPressed = true;
        b.Click();
        focusGroup ??= ScopeOf(b);
    }

    /// <summary>The button nearest in <paramref name="dir"/>: distance along it plus twice the offset across it.</summary>
    static Button? Nearest(Button from, List<Button> buttons, Vector2 dir)
    {
        var c = UiLayout.RectOf(from.Node).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = UiLayout.RectOf(b.Node).Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The focus ring: a dark frame with a bright one inside it, breathing slowly.</summary>
    void AddFocusRing(List<UiDraw> into)
    {
        if (FocusedButton is not { } b) return;
        var canvas = UiLayout.CanvasOf(b.Node);
        float k = canvas?.ScaleFactor ?? 1;
        float sink = b.IsPressed ? b.pressedDepth : 0;
        var r = UiLayout.RectOf(b.Node);
        r = new UiRect(r.X - 20, r.Y - 20 - sink, r.W + 40, r.H + 40).Scaled(k);
        float pulse = 0.85f + 0.15f * MathF.Sin((float)world.Time.RealTime * 6);
        Frame(into, r, 20 * k, new Color(0.16f, 0.05f, 0.25f, 0.85f));
        var inner = new UiRect(r.X + 5 * k, r.Y + 5 * k, r.W - 10 * k, r.H - 10 * k);
        Frame(into, inner, 12 * k, new Color(1f, 0.9f, 0.15f, pulse));
    }

    static void Frame(List<UiDraw> into, UiRect r, float t, Color c)
    {
        void Bar(UiRect b) => into.Add(new UiDraw(UiDrawKind.Image, b, c, null, ImageType.Simple, FillMethod.Horizontal, 1, 0, true, false,
            null, 0, default, false, default, 0));
        Bar(new UiRect(r.X, r.YMax - t, r.W, t));
        Bar(new UiRect(r.X, r.Y, r.W, t));
        Bar(new UiRect(r.X, r.Y + t, t, r.H - 2 * t));
        Bar(new UiRect(r.XMax - t, r.Y + t, t, r.H - 2 * t));
    }
}
