using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop;

/// <summary>
/// Reports the window's mouse, keyboard and typed characters to the world before each frame. Touch
/// screens reach the game as the left mouse button (GLFW delivers them as mouse events).
/// A press and release inside one frame is reported as both, so a quick tap is never lost.
/// </summary>
internal static class InputMapper
{
    static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    static readonly HashSet<Key> held = new();

    static readonly (MouseButton From, int To)[] Buttons =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.F11, Key.F11),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        return list.ToArray();
    }

    public static void Poll(Input input, GameRect area, int gameWidth, int gameHeight)
    {
        input.PointerPosition = Letterbox.WindowToGame(Raylib.GetMousePosition(), area, gameWidth, gameHeight);

        foreach (var (from, to) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(from)) input.SetMouseButton(to, true);
            if (Raylib.IsMouseButtonReleased(from)) input.SetMouseButton(to, false);
            else if (!Raylib.IsMouseButtonPressed(from)) input.SetMouseButton(to, Raylib.IsMouseButtonDown(from));
        }

        // Two raylib keys feed Enter; the engine key is held while either is.
        held.Clear();
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyDown(from)) held.Add(to);
        foreach (var (from, to) in Keys)
        {
            bool pressed = Raylib.IsKeyPressed(from), released = Raylib.IsKeyReleased(from);
            if (pressed) input.SetKey(to, true);
            if (released && !held.Contains(to)) input.SetKey(to, false);
            else if (!pressed && !released) input.SetKey(to, held.Contains(to));
        }

        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch is < 0 or > 0x10FFFF || ch is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var c in char.ConvertFromUtf32(ch)) input.AddTypedChar(c);
        }
    }
}
