using System.Numerics;

namespace Quolvarn.Engine;

public enum Key
{
    None,
    Space, Escape, Enter, Backspace, Delete, Tab,
    Up, Down, Left, Right,
    LeftShift, RightShift,
    F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    LeftControl, RightControl, PageUp, PageDown, Home, End, F1,
    /// <summary>Gamepad buttons: the bottom face button, the right one, Start and the d-pad.</summary>
    PadA, PadB, PadStart, PadUp, PadDown, PadLeft, PadRight,
}

/// <summary>
/// Pointer and keyboard state for the current frame. The host (or a test) reports changes before a
/// frame; "down" and "up" are true for exactly the frame in which the change was reported. A press
/// and its release reported for the same frame show as both down and up (not held): a quick tap.
/// Pointer positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class Input
{
    const int Buttons = 3;
    readonly bool[] held = new bool[Buttons], down = new bool[Buttons], up = new bool[Buttons];
    readonly HashSet<Key> keysHeld = new(), keysDown = new(), keysUp = new();
    readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel turns reported for this frame: positive away from the user.</summary>
    public float Scroll { get; set; }

    /// <summary>
    /// Either Control key was held at some moment of this frame: held, or it went down or up in it. A quick
    /// chord presses and lets go within milliseconds, so its events may land in one frame or straddle two
    /// (Control down in one, the letter and Control's release in the next).
    /// </summary>
    public bool Control => Modifier(Key.LeftControl) || Modifier(Key.RightControl);

    /// <summary>Either Shift key was held at some moment of this frame.</summary>
    public bool Shift => Modifier(Key.LeftShift) || Modifier(Key.RightShift);

    bool Modifier(Key k) => keysHeld.Contains(k) || keysDown.Contains(k) || keysUp.Contains(k);

    /// <summary>Characters typed during this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    public bool GetMouseButton(int button) => (uint)button < Buttons && held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < Buttons && down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < Buttons && up[button];

    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>Any key or button pressed this frame.</summary>
    public bool AnyDown => keysDown.Count > 0 || down[0] || down[1] || down[2];

    public void SetMouseButton(int button, bool isDown)
    {
        if ((uint)button >= Buttons || held[button] == isDown) return;
        held[button] = isDown;
        if (isDown) down[button] = true; else up[button] = true;
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (keysHeld.Add(key)) keysDown.Add(key);
        }
        else if (keysHeld.Remove(key)) keysUp.Add(key);
    }

    public void AddTypedChar(char c) => typed.Append(c);

    /// <summary>Called by the world after each frame: edges last one frame only.</summary>
    internal void EndFrame()
    {
        Array.Clear(down); Array.Clear(up);
        keysDown.Clear(); keysUp.Clear();
        typed.Clear();
        Scroll = 0;
    }
}
