/*
 * Pins how InputEventQueue turns window events, which may come several to a frame, into input that
 * game code can read frame by frame. The table tests write events as short tokens: Feed sends them
 * to the queue, Deliver passes on what fits in this frame, and the result is read before EndFrame.
 * What does not fit stays queued for later frames. The last test runs the same path through a
 * whole world with a button on a canvas.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class InputEventQueueTests
{
    // Events, one frame per string: B = left mouse button, S = Space, E / K = the main and keypad Enter
    // (two physical keys, one engine key); + press, - release, ~ repeat.
    // Output per frame: for each of B, S, E that shows anything, D = down this frame, H = held at the
    // end of it, U = up this frame.
    [Theory]
    [InlineData("press and release within one frame", new[] { "B+ B-", "" }, new[] { "B:DU", "" })]
    [InlineData("press in one frame, release in the next", new[] { "B+", "", "B-", "" }, new[] { "B:DH", "B:H", "B:U", "" })]
    [InlineData("two clicks within one frame: two presses, frame after frame", new[] { "B+ B- B+ B-", "", "" }, new[] { "B:DU", "B:DU", "" })]
    [InlineData("three clicks, then one more in the next frame: none lost, order kept", new[] { "B+ B- B+ B- B+ B-", "B+ B-", "", "" }, new[] { "B:DU", "B:DU", "B:DU", "B:DU" })]
    [InlineData("held, then released and pressed again in one frame: the new press waits a frame", new[] { "B+", "B- B+", "B-", "" }, new[] { "B:DH", "B:U", "B:DU", "" })]
    [InlineData("held, released and clicked in one frame", new[] { "B+", "B- B+ B-", "" }, new[] { "B:DH", "B:U", "B:DU" })]
    [InlineData("a release never pressed is ignored", new[] { "B-", "" }, new[] { "", "" })]
    [InlineData("a second press while held is ignored", new[] { "B+ B+", "B-" }, new[] { "B:DH", "B:U" })]
    [InlineData("key press and release within one frame", new[] { "S+ S-", "" }, new[] { "S:DU", "" })]
    [InlineData("key repeats are not presses", new[] { "S+", "S~ S~", "S~ S-", "" }, new[] { "S:DH", "S:H", "S:U", "" })]
    [InlineData("a repeat alone is nothing", new[] { "S~", "" }, new[] { "", "" })]
    [InlineData("two quick key presses within one frame", new[] { "S+ S- S+ S-", "" }, new[] { "S:DU", "S:DU" })]
    [InlineData("a waiting button does not hold back a key", new[] { "B+ B- B+ B- S+ S-", "" }, new[] { "B:DU S:DU", "B:DU" })]
    [InlineData("both Enter keys: held while either is", new[] { "E+", "K+", "E-", "K-", "" }, new[] { "E:DH", "E:H", "E:H", "E:U", "" })]
    [InlineData("both Enter keys tapped within one frame: one press", new[] { "E+ K+ E- K-", "" }, new[] { "E:DU", "" })]
    public void Window_events_become_one_press_each_frame_by_frame(string _, string[] frames, string[] expected)
    {
        var queue = new InputEventQueue();
        var seen = new List<string>();
        Play(queue, new Input(), frames, (_, input) => seen.Add(Show(input)));
        Assert.Equal(expected, seen);
        // Nothing may be left waiting, so each case needs enough frames to drain. Three clicks in
        // one frame and one in the next take four.
        Assert.Equal(0, queue.Pending);
    }

    /// <summary>Feeds each frame's events, hands them over and lets <paramref name="look"/> see that frame's input.</summary>
    static void Play(InputEventQueue queue, Input input, string[] frames, Action<int, Input> look)
    {
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (var e in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries)) Feed(queue, e);
            // Deliver has to come after the frame's events and before the look, and EndFrame after
            // it, since the down and up edges last one frame only.
            queue.Deliver(input);
            look(f, input);
            input.EndFrame();
        }
    }

    static void Feed(InputEventQueue queue, string e)
    {
        // The second character is the action and the first, below, the button or key: B+ presses
        // the left button.
        var action = e[1] switch
        {
            '+' => InputAction.Press,
            '-' => InputAction.Release,
            '~' => InputAction.Repeat,
            _ => throw new ArgumentException(e),
        };
        switch (e[0])
        {
            case 'B': queue.ButtonEvent(0, action); break;
            case 'S': queue.KeyEvent(Key.Space, action, 32); break;
            // Both Enter keys give the same engine key and differ only in the last number. That is
            // how the queue can keep Enter held in E+, K+, E- until K- arrives.
            case 'E': queue.KeyEvent(Key.Enter, action, 257); break;
            case 'K': queue.KeyEvent(Key.Enter, action, 335); break;
            case 'C': queue.KeyEvent(Key.LeftControl, action, 341); break;
            case 'X': queue.KeyEvent(Key.S, action, 83); break;
            default: throw new ArgumentException(e);
        }
    }

    // C = left Control, X = the S key. A chord counts in the frame where S goes down when Control was
    // held at any moment of that frame, however the window's events fall across frames.
    [Theory]
    [InlineData("all four events within one frame", new[] { "C+ X+ X- C-", "" }, 0)]
    [InlineData("Control down a frame early", new[] { "C+", "X+ X- C-", "" }, 1)]
    [InlineData("Control held over several frames", new[] { "C+", "", "X+", "X- C-" }, 2)]
    [InlineData("Control let go a frame after S", new[] { "C+ X+", "X-", "C-" }, 0)]
    public void A_quick_chord_counts_however_its_events_fall_across_frames(string _, string[] frames, int chordFrame)
    {
        var queue = new InputEventQueue();
        var input = new Input();
        var chords = new List<int>();
        // Control must still read as held in the frame where S goes down, even if its release came
        // in that same frame. For C+ X+ X- C- all in one frame, the chord counts in frame 0.
        Play(queue, input, frames, (f, i) => { if (i.Control && i.GetKeyDown(Key.S)) chords.Add(f); });
        Assert.Equal([chordFrame], chords);
        // S alone is no chord
        queue.KeyEvent(Key.S, InputAction.Press, 83);
        queue.KeyEvent(Key.S, InputAction.Release, 83);
        queue.Deliver(input);
        // The same input is used again, so this also shows that Control does not linger from the
        // chord before.
        Assert.False(input.Control);
    }

    static string Show(Input i)
    {
        var parts = new List<string>();
        void Add(string name, bool down, bool held, bool up)
        {
            // A click inside one frame gives DU without H, because the button is no longer held
            // when the frame ends. Nothing to show gives no entry, so a quiet frame is an empty
            // string.
            var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
            if (s.Length > 0) parts.Add(name + ":" + s);
        }
        Add("B", i.GetMouseButtonDown(0), i.GetMouseButton(0), i.GetMouseButtonUp(0));
        Add("S", i.GetKeyDown(Key.Space), i.GetKey(Key.Space), i.GetKeyUp(Key.Space));
        Add("E", i.GetKeyDown(Key.Enter), i.GetKey(Key.Enter), i.GetKeyUp(Key.Enter));
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_click_inside_one_frame_clicks_a_button_once_and_two_click_it_twice()
    {
        var t = new TestWorld(0.1f);
        t.W.Screen.Resize(1242, 2688);
        var canvas = t.W.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var b = t.W.CreateNode("b", canvas);
        // The button is 300 by 300 at the centre of the canvas, and the pointer below is put at
        // half of 1242 by 2688, so it is over the button.
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        b.AddComponent<Image>();
        int clicks = 0, spaces = 0;
        b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        t.W.CreateNode("r").AddComponent<Recorder>().onUpdate = () => { if (t.W.Input.GetKeyDown(Key.Space)) spaces++; };

        var queue = new InputEventQueue();
        void Frame(params Action[] events)
        {
            foreach (var e in events) e();
            t.W.Input.PointerPosition = new Vector2(621, 1344);
            // The input is handed over before the step, so the button and the recorder see it in
            // this very frame.
            queue.Deliver(t.W.Input);
            t.Step();
        }
        void Press() => queue.ButtonEvent(0, InputAction.Press);
        void Release() => queue.ButtonEvent(0, InputAction.Release);

        Frame(Press, Release);
        Frame();
        Assert.Equal(1, clicks);

        // Only the first click fits in this frame; the second goes out in the empty frame after
        // it. With the one from before, that makes three.
        Frame(Press, Release, Press, Release);
        Frame();
        Frame();
        Assert.Equal(3, clicks);

        Frame(() => queue.KeyEvent(Key.Space, InputAction.Press), () => queue.KeyEvent(Key.Space, InputAction.Release));
        // An empty frame follows so that a press wrongly repeated would be counted.
        Frame();
        Assert.Equal(1, spaces);
    }
}
