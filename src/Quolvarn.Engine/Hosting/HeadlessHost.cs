using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// Runs a world without a window at a fixed frame time: for tests, tools and the autoplay bot.
/// Input is queued and delivered at the start of the next frame; a tap is a press in one frame and a
/// release in the next.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // Input waiting for coming frames: index 0 is delivered at the start of the next frame.
    readonly List<List<Action<Input>>> frames = new();
    int lastPointerFrame = -1, lastKeyFrame = -1;

    public HeadlessHost(WorldOptions? options = null, float frameTime = 1f / 60f)
    {
        World = new World(options);
        FrameTime = frameTime;
    }

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (the host's frame time when omitted).</summary>
    public void Step(float? dt = null)
    {
        if (frames.Count > 0)
        {
            foreach (var a in frames[0]) a(World.Input);
            frames.RemoveAt(0);
            lastPointerFrame--;
            lastKeyFrame--;
        }
        World.Tick(dt ?? FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// A tap at a screen point (the centre by default): pressed at the start of the next frame,
    /// released one frame later. Taps queued back to back follow each other frame by frame.
    /// </summary>
    public void Tap(Vector2? at = null)
    {
        var p = at ?? new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        int press = Math.Max(0, lastPointerFrame + 1);
        At(press).Add(i => { i.PointerPosition = p; i.SetMouseButton(0, true); });
        At(press + 1).Add(static i => i.SetMouseButton(0, false));
        lastPointerFrame = press + 1;
    }

    /// <summary>A key press at the start of the next frame and its release one frame later.</summary>
    public void Press(Key key)
    {
        int press = Math.Max(0, lastKeyFrame + 1);
        At(press).Add(i => i.SetKey(key, true));
        At(press + 1).Add(i => i.SetKey(key, false));
        lastKeyFrame = press + 1;
    }

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string text) => At(0).Add(i => { foreach (var c in text) i.AddTypedChar(c); });

    List<Action<Input>> At(int frame)
    {
        while (frames.Count <= frame) frames.Add(new List<Action<Input>>());
        return frames[frame];
    }

    public void Dispose() => World.Dispose();
}
