namespace Quolvarn.Engine;

/// <summary>What the window system says happened to a key or button (the values are GLFW's).</summary>
public enum InputAction { Release = 0, Press = 1, Repeat = 2 }

/// <summary>
/// Presses and releases in the order the window system delivered them, handed to <see cref="Input"/>
/// one frame at a time, so a press released before the next frame still reaches the game.
/// Each frame a button or key shows at most one press and one release, and a release only after a
/// press of the same frame ("down then up"); whatever would break that waits for the next frame. So
/// a click inside one frame is down and up in that frame, and two clicks inside one frame are two
/// presses on two frames in a row. Key repeats are not presses and are dropped.
/// Several physical keys may feed one engine key (both Enter keys): it is held while any of them is.
/// </summary>
public sealed class InputEventQueue
{
    readonly record struct Event(bool IsKey, int Channel, int Physical, bool Down);

    readonly List<Event> pending = new();
    readonly List<Event> kept = new();
    // per channel: the physical keys (or the one button) held, as the game was last told
    readonly Dictionary<(bool, int), HashSet<int>> held = new();
    readonly Dictionary<(bool, int), (bool pressed, bool released)> thisFrame = new();
    readonly HashSet<(bool, int)> waiting = new();

    /// <summary>Events not handed to the game yet.</summary>
    public int Pending => pending.Count;

    public void ButtonEvent(int button, InputAction action)
    {
        if (action != InputAction.Repeat) pending.Add(new Event(false, button, 0, action == InputAction.Press));
    }

    /// <summary>A key event; <paramref name="physical"/> tells apart keys that feed the same engine key.</summary>
    public void KeyEvent(Key key, InputAction action, int physical = 0)
    {
        if (key != Key.None && action != InputAction.Repeat)
            pending.Add(new Event(true, (int)key, physical, action == InputAction.Press));
    }

    /// <summary>Hands this frame's share of the events to <paramref name="input"/>, before the frame runs.</summary>
    public void Deliver(Input input)
    {
        thisFrame.Clear();
        waiting.Clear();
        kept.Clear();
        foreach (var e in pending)
        {
            var channel = (e.IsKey, e.Channel);
            if (waiting.Contains(channel) || !Apply(e, channel, input))
            {
                // once one event of a channel waits, its later ones wait behind it
                waiting.Add(channel);
                kept.Add(e);
            }
        }
        pending.Clear();
        pending.AddRange(kept);
    }

    /// <summary>False when the event has to wait for the next frame.</summary>
    bool Apply(Event e, (bool, int) channel, Input input)
    {
        if (!held.TryGetValue(channel, out var down)) held[channel] = down = new HashSet<int>();
        thisFrame.TryGetValue(channel, out var edges);
        if (e.Down)
        {
            if (down.Contains(e.Physical)) return true; // already held: nothing new
            if (down.Count == 0)
            {
                if (edges.pressed || edges.released) return false;
                thisFrame[channel] = (true, edges.released);
                Set(e, input, true);
            }
            down.Add(e.Physical);
        }
        else
        {
            if (!down.Contains(e.Physical)) return true; // a release of something never pressed
            if (down.Count == 1)
            {
                if (edges.released) return false;
                thisFrame[channel] = (edges.pressed, true);
                Set(e, input, false);
            }
            down.Remove(e.Physical);
        }
        return true;
    }

    static void Set(Event e, Input input, bool down)
    {
        if (e.IsKey) input.SetKey((Key)e.Channel, down);
        else input.SetMouseButton(e.Channel, down);
    }
}
