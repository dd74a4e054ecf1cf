/*
 * Moves one value along an eased curve over time, either through a pair of capture and apply
 * delegates or directly on a node's property. TweenEngine creates each tween and calls Advance
 * from its Step; Advance uses up the delay, reads the start value through Begin, adds the time,
 * counts loops and passes the position to ApplyAt. Killing only raises a flag, and Step removes
 * inactive tweens from the engine's list afterwards. Jumping to the end and finishing naturally
 * both set completed and killed before the completion callback, so the handle already reads as
 * inactive there.
 */
using System.Numerics;

namespace Quolvarn.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One value animation. A handle always refers to the same tween: once killed or completed it stays
/// inactive and is never recycled. Start values are read when the tween starts (after its delay).
/// </summary>
public sealed class Tween
{
    readonly TweenEngine engine;
    readonly Action? capture;
    readonly Action<float>? apply;
    // A tween of one of a node's own values moves it without delegates: start read at the start, end fixed.
    internal enum Prop : byte { None, Position, PositionX, PositionY, PositionZ, LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ, LocalPositionBy, Scale, Rotation }
    readonly Prop prop;
    readonly Node? node;
    Vector3 from;
    /// <summary>
    /// The end value, except for LocalPositionBy, where it is the offset. Single-value props use
    /// only X here and in from, even for Y and Z.
    /// </summary>
    readonly Vector3 to;
    float delayLeft, elapsed;
    int completedLoops;
    /// <summary>
    /// completed is only ever set together with killed; killed alone means the tween stopped early.
    /// </summary>
    bool started, playing = true, killed, completed;

    internal Tween(TweenEngine engine, object? target, float duration, Action? capture, Action<float> apply)
    {
        this.engine = engine;
        Target = target;
        Duration = Math.Max(0, duration);
        this.capture = capture;
        this.apply = apply;
    }

    internal Tween(TweenEngine engine, Node node, Prop prop, Vector3 to, float duration)
    {
        this.engine = engine;
        Target = node;
        Duration = Math.Max(0, duration);
        this.node = node;
        this.prop = prop;
        this.to = to;
    }

    public object? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Number of plays; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>Multiplies the time this tween receives; may be changed while it runs.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Runs on real (unscaled) time, ignoring the world's time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }
    public string? Id { get; private set; }
    public Action? UpdateCallback { get; private set; }
    public Action? CompleteCallback { get; private set; }

    /// <summary>Not killed and not completed.</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && playing;
    public bool IsComplete => completed;
    public int CompletedLoops => completedLoops;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>
    /// Restarts the countdown. On a tween already started it holds the motion for that long, then
    /// resumes without reading the start value again.
    /// </summary>
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); delayLeft = Delay; return this; }
    /// <summary>
    /// Zero becomes one play; any negative count loops endlessly, because the checks test for below
    /// zero.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }
    public Tween SetId(string id) { Id = id; return this; }
    public Tween SetTimeScale(float scale) { TimeScale = scale; return this; }
    public Tween OnUpdate(Action callback) { UpdateCallback = callback; return this; }
    public Tween OnComplete(Action callback) { CompleteCallback = callback; return this; }

    /// <summary>Seconds played in the current loop, delay excluded.</summary>
    public float Elapsed => elapsed;

    /// <summary>Fraction 0..1 played: of the current loop, or of all loops when <paramref name="includeLoops"/>.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (completed) return 1;
        float inLoop = Duration <= 0 ? (started ? 1 : 0) : Math.Clamp(elapsed / Duration, 0, 1);
        if (!includeLoops || Loops < 0) return inLoop;
        // With 1 of 4 loops done and the second half played, this gives (1 + 0.5) / 4 = 0.375.
        return Math.Clamp((completedLoops + inLoop) / Loops, 0, 1);
    }

    public void Pause() => playing = false;
    public void Play() => playing = true;
    public void TogglePause() => playing = !playing;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) { Finish(); return; }
        killed = true;
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete() => Kill(complete: true);

    void Finish()
    {
        if (killed) return;
        // A tween completed during its delay has not read its start yet, and an offset move or a
        // yoyo ending back at the start depends on it.
        if (!started) Begin();
        // Selects the last loop so that yoyo ends on the correct side: with 2 loops the count
        // becomes 1, which is odd, and the value lands on the start. Endless tweens keep their
        // current loop's direction.
        if (Loops > 0) completedLoops = Loops - 1;
        elapsed = Duration;
        ApplyAt(elapsed);
        completed = true;
        // Set before the callbacks, so a Kill or Complete called from one of them returns at once.
        killed = true;
        engine.Callback(this, UpdateCallback, "update");
        engine.Callback(this, CompleteCallback, "completion");
    }

    void Begin()
    {
        started = true;
        if (prop != Prop.None) Capture();
        else capture?.Invoke();
    }

    void ApplyAt(float time)
    {
        // Zero duration counts as fully played, which avoids dividing by zero.
        float t = Duration <= 0 ? 1 : time / Duration;
        // Odd loops run backwards. Mirroring before easing retraces the same curve, so 0.25 of the
        // way back evaluates at 0.75.
        if (LoopType == LoopType.Yoyo && (completedLoops & 1) == 1) t = 1 - t;
        float e = Easing.Evaluate(Ease, t);
        if (prop != Prop.None) Move(e);
        else apply!(e);
    }

    void Capture()
    {
        var n = node!;
        from = prop switch
        {
            Prop.Position => n.Position,
            Prop.PositionX => new Vector3(n.Position.X, 0, 0),
            Prop.PositionY => new Vector3(n.Position.Y, 0, 0),
            Prop.PositionZ => new Vector3(n.Position.Z, 0, 0),
            Prop.LocalPosition or Prop.LocalPositionBy => n.LocalPosition,
            Prop.LocalPositionX => new Vector3(n.LocalPosition.X, 0, 0),
            Prop.LocalPositionY => new Vector3(n.LocalPosition.Y, 0, 0),
            Prop.LocalPositionZ => new Vector3(n.LocalPosition.Z, 0, 0),
            Prop.Scale => n.LocalScale,
            _ => new Vector3(n.LocalRotation, 0, 0),
        };
    }

    // The same arithmetic as the delegate tweens: start + (end - start) * eased, and start + by * eased.
    void Move(float e)
    {
        var n = node!;
        switch (prop)
        {
            case Prop.Position: n.Position = from + (to - from) * e; break;
            // The other axes are read afresh on each step, so separate X, Y and Z tweens can run
            // on one node together.
            case Prop.PositionX: n.Position = n.Position with { X = Lerp(e) }; break;
            case Prop.PositionY: n.Position = n.Position with { Y = Lerp(e) }; break;
            case Prop.PositionZ: n.Position = n.Position with { Z = Lerp(e) }; break;
            case Prop.LocalPosition: n.LocalPosition = from + (to - from) * e; break;
            case Prop.LocalPositionX: n.LocalPosition = n.LocalPosition with { X = Lerp(e) }; break;
            case Prop.LocalPositionY: n.LocalPosition = n.LocalPosition with { Y = Lerp(e) }; break;
            case Prop.LocalPositionZ: n.LocalPosition = n.LocalPosition with { Z = Lerp(e) }; break;
            case Prop.LocalPositionBy: n.LocalPosition = from + to * e; break;
            case Prop.Scale: n.LocalScale = from + (to - from) * e; break;
            default: n.LocalRotation = Lerp(e); break;
        }
    }

    float Lerp(float e)
    {
        // The eased fraction is not clamped here: from 10 to 30, 0.25 gives 15 and 1.1 gives 32.
        float start = from.X, end = to.X;
        return start + (end - start) * e;
    }

    internal void Advance(float scaledDt, float realDt)
    {
        // Pausing freezes the delay as well as the motion.
        if (killed || !playing) return;
        float d = (IgnoreTimeScale ? realDt : scaledDt) * TimeScale;
        // A negative TimeScale holds the tween still instead of playing it backwards.
        if (d < 0) d = 0;
        if (delayLeft > 0)
        {
            delayLeft -= d;
            if (delayLeft > 0) return;
            // Time left over from the delay goes into the motion: 0.1 s of delay and a 0.25 s step
            // leave 0.15 s to play.
            d = -delayLeft;
            delayLeft = 0;
        }
        if (!started) Begin();
        elapsed += d;
        bool done = false;
        // One long step may cross several loops. With a duration of 1 and 3 loops, 2.5 s counts
        // two loops and leaves 0.5; with 2 loops it stops at the end of the second. The final loop
        // is not added to completedLoops.
        while (elapsed >= Duration)
        {
            if (Loops < 0 || completedLoops + 1 < Loops)
            {
                if (Duration <= 0) { elapsed = 0; break; }
                completedLoops++;
                elapsed -= Duration;
            }
            else { elapsed = Duration; done = true; break; }
        }
        ApplyAt(elapsed);
        engine.Callback(this, UpdateCallback, "update");
        // The update callback may have killed or completed this tween; checking again keeps
        // completion from running after a kill, or twice.
        if (done && !killed)
        {
            completed = true;
            killed = true;
            engine.Callback(this, CompleteCallback, "completion");
        }
    }

    /// <summary>
    /// Checked by the engine before each Advance, so a destroyed node is not written to. A
    /// component also counts as gone when its node is; a null target or one of another type does
    /// not.
    /// </summary>
    internal bool TargetGone => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed || c.Node.IsDestroyed,
        _ => false,
    };
}
