using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop;

/// <summary>
/// Reports the window's mouse, keyboard and typed characters to the world before each frame. Touch
/// screens reach the game as the left mouse button (GLFW delivers them as mouse events).
/// Presses and releases come from the window's own events (<see cref="GlfwEvents"/>) through an
/// <see cref="InputEventQueue"/>, so a press released before the next frame still counts as one press.
/// Where those events cannot be reached, the polled states feed the same queue instead.
/// </summary>
internal static class InputMapper
{
    static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();
    static readonly Dictionary<int, Key> KeyOfCode = Keys.ToDictionary(k => (int)k.From, k => k.To);

    static readonly (MouseButton From, int To)[] Buttons =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    static readonly InputEventQueue queue = new();
    static bool fromEvents;
    static readonly bool[] polledButtons = new bool[3];
    static readonly HashSet<KeyboardKey> polledKeys = new();

    static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.F11, Key.F11),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.F1, Key.F1),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        return list.ToArray();
    }

    /// <summary>The engine key of a GLFW key code (raylib's key numbers are GLFW's).</summary>
    internal static Key KeyOf(int code) => KeyOfCode.GetValueOrDefault(code, Key.None);

    /// <summary>Starts listening to the window's events; call once the window is open.</summary>
    public static void Start(Log log)
    {
        var why = GlfwEvents.Install(queue, KeyOf);
        fromEvents = why == null;
        if (!fromEvents) log.Write($"input: polling the window's state ({why}); a press released within one frame can be missed");
    }

    public static void Stop() => GlfwEvents.Uninstall();

    public static void Poll(Input input, GameRect area, int gameWidth, int gameHeight)
    {
        input.PointerPosition = Letterbox.WindowToGame(Raylib.GetMousePosition(), area, gameWidth, gameHeight);
        input.Scroll += Raylib.GetMouseWheelMove();

        if (!fromEvents) PollStates();
        queue.Deliver(input);
        PollGamepad(input);

        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch is < 0 or > 0x10FFFF || ch is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var c in char.ConvertFromUtf32(ch)) input.AddTypedChar(c);
        }
    }

    static readonly (GamepadButton From, Key To)[] Pad =
    [
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB), (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    /// <summary>The first gamepad raylib sees, polled once a frame (its buttons are held far longer than a frame).</summary>
    static void PollGamepad(Input input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            foreach (var (_, to) in Pad) input.SetKey(to, false);
            return;
        }
        foreach (var (from, to) in Pad) input.SetKey(to, Raylib.IsGamepadButtonDown(0, from));
    }

    /// <summary>Turns changes of the polled states into events.</summary>
    static void PollStates()
    {
        foreach (var (from, to) in Buttons)
        {
            bool down = Raylib.IsMouseButtonDown(from);
            if (down == polledButtons[to]) continue;
            polledButtons[to] = down;
            queue.ButtonEvent(to, down ? InputAction.Press : InputAction.Release);
        }
        foreach (var (from, to) in Keys)
        {
            bool down = Raylib.IsKeyDown(from);
            if (down == polledKeys.Contains(from)) continue;
            if (down) polledKeys.Add(from); else polledKeys.Remove(from);
            queue.KeyEvent(to, down ? InputAction.Press : InputAction.Release, (int)from);
        }
    }
}
