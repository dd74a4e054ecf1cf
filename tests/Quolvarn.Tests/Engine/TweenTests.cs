/*
 * Steps a headless world by exact frame times and checks tweens through the values their setters
 * and callbacks receive. A test starts a tween from W.Tweens or from a node, advances it with
 * TestWorld.Step, and compares the result with one worked out by hand from elapsed time and
 * duration. The last theory instead runs each node tween beside a delegate-based twin and compares
 * the two nodes bit for bit. FloatEq supplies the tolerance for whole lists of values.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

/// <summary>
/// Tests that check a value partway set Ease.Linear, so that progress is simply elapsed time over
/// duration; leaving it out would tie the expected numbers to the default ease. The last argument
/// of Assert.Equal on floats is a number of decimal places, not a tolerance.
/// </summary>
public class TweenTests
{
    /// <summary>
    /// The rows follow from the curves: InQuad is t squared, so 0.25 gives 0.0625, and OutCubic is
    /// 1 - (1 - t)^3, so 0.25 gives 1 - 0.421875 = 0.578125. OutBack passes 1 on the way (1.0877 at
    /// half time) and comes back, so eased values must not be clamped to 0..1.
    /// </summary>
    [Theory]
    // ease, value after 1, 2, 3, 4 steps of 0.25 s of a 0 -> 1 tween lasting 1 s
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f, 1f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f, 1f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f, 1f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(Ease.OutBack, 0.8174448f, 1.0876975f, 1.0641365f, 1f)]
    public void Values_at_fixed_steps_follow_the_ease(Ease ease, float a, float b, float c, float d)
    {
        var t = new TestWorld(0.25f);
        float v = -1;
        t.W.Tweens.To(() => 0f, x => v = x, 1f, 1f).SetEase(ease);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { t.Step(); seen.Add(v); }
        Assert.Equal(new[] { a, b, c, d }, seen, new FloatEq(1e-4f));
    }

    /// <summary>
    /// No tolerance here: both ends must be exact, or a finished tween would rest slightly off its
    /// target. Enum.GetValues brings a newly added ease under the same rule.
    /// </summary>
    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void Kill_runs_no_completion_but_complete_jumps_to_the_end_and_does()
    {
        var t = new TestWorld(0.1f);
        float a = 0, b = 0;
        int doneA = 0, doneB = 0;
        var ta = t.W.Tweens.To(() => 0f, x => a = x, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        var tb = t.W.Tweens.To(() => 0f, x => b = x, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        // Three steps of 0.1 s bring both values to 3 of 10. A plain Kill leaves a there, while
        // Kill(complete: true) moves b to 10 and runs its completion once. The 20 steps afterwards
        // are enough for either tween to finish, so they show that neither is still driven.
        t.Step(3);
        ta.Kill();
        tb.Kill(complete: true);
        t.Step(20);
        Assert.Equal(3f, a, 3);
        Assert.Equal(0, doneA);
        Assert.False(ta.IsActive);
        Assert.Equal(10f, b);
        Assert.Equal(1, doneB);
        Assert.False(tb.IsActive);
        Assert.True(tb.IsComplete);
    }

    [Fact]
    public void Completion_runs_once_at_the_end_value_and_the_handle_goes_inactive()
    {
        // 0.3 s does not divide the 1 s duration: the fourth step reaches 1.2 s. The value must be
        // held at the end and already be set when the completion reads it, so the list holds
        // exactly one 1 and not 1.2.
        var t = new TestWorld(0.3f);
        var n = t.W.CreateNode("n");
        var seen = new List<float>();
        var tw = n.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => seen.Add(n.LocalPosition.X));
        t.Step(10);
        Assert.Equal(new[] { 1f }, seen);
        Assert.False(tw.IsActive);
        Assert.False(tw.IsPlaying);
    }

    [Fact]
    public void Pause_toggle_freezes_and_resumes_the_same_tween()
    {
        var t = new TestWorld(0.1f);
        float v = 0;
        var tw = t.W.Tweens.To(() => 0f, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        t.Step(4);
        // A paused tween is still active, just not playing. The five frames spent paused do not
        // count: 0.4 s before and 0.3 s after give 0.7.
        tw.TogglePause();
        Assert.False(tw.IsPlaying);
        Assert.True(tw.IsActive);
        t.Step(5);
        Assert.Equal(0.4f, v, 4);
        tw.TogglePause();
        Assert.True(tw.IsPlaying);
        t.Step(3);
        Assert.Equal(0.7f, v, 4);
        Assert.Equal(0.7f, tw.ElapsedPercentage(false), 4);
    }

    [Fact]
    public void Elapsed_fraction_with_and_without_loops()
    {
        var t = new TestWorld(0.25f);
        var tw = t.W.Tweens.Float(0, 1, 1f, _ => { }).SetLoops(3).SetEase(Ease.Linear);
        // At 1.5 s both fractions happen to be 0.5: half of the second loop, and 1.5 of 3 s in
        // total. The next step tells them apart, with 0.75 of the loop against 1.75 / 3 = 0.583
        // overall. The result is a fraction from 0 to 1 despite the method's name.
        t.Step(6); // 1.5 s into three loops of 1 s
        Assert.Equal(0.5f, tw.ElapsedPercentage(includeLoops: false), 4);
        Assert.Equal(0.5f, tw.ElapsedPercentage(includeLoops: true), 4);
        t.Step(1);
        Assert.Equal(0.75f, tw.ElapsedPercentage(false), 4);
        Assert.Equal(1.75f / 3f, tw.ElapsedPercentage(true), 4);
        Assert.Equal(1, tw.CompletedLoops);
    }

    [Fact]
    public void Delay_postpones_the_start_and_the_start_value_is_read_when_it_starts()
    {
        var t = new TestWorld(0.1f);
        var n = t.W.CreateNode("n");
        // The delay takes five steps, three before the move and two after it. The tween then runs
        // from 5 to 10, and half its duration gives 7.5; a start value read at creation would give
        // 5.
        n.TweenLocalPositionY(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.Step(3);
        n.LocalPosition = new Vector3(0, 5, 0); // moved while the tween waits: it must start from here
        t.Step(2);
        Assert.Equal(5f, n.LocalPosition.Y, 3);
        t.Step(5);
        Assert.Equal(7.5f, n.LocalPosition.Y, 3);
    }

    [Fact]
    public void Per_tween_time_scale_and_real_time_tweens()
    {
        var t = new TestWorld(0.1f);
        float slow = 0, real = 0, normal = 0;
        var s = t.W.Tweens.To(() => 0f, x => slow = x, 1f, 1f).SetEase(Ease.Linear);
        t.W.Tweens.To(() => 0f, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        t.W.Tweens.To(() => 0f, x => normal = x, 1f, 1f).SetEase(Ease.Linear);
        // Expected values: slow gets 2 x 0.1 x 0.5 = 0.1, normal 2 x 0.1 = 0.2, and real all five
        // frames, 0.5.
        s.TimeScale = 0.5f;
        t.Step(2);
        t.W.Time.TimeScale = 0f; // the game is frozen: only the real-time tween moves
        t.Step(3);
        Assert.Equal(0.1f, slow, 4);
        Assert.Equal(0.2f, normal, 4);
        Assert.Equal(0.5f, real, 4);
    }

    [Fact]
    public void Killing_a_target_stops_only_its_tweens()
    {
        var t = new TestWorld(0.1f);
        var a = t.W.CreateNode("a");
        var b = t.W.CreateNode("b");
        var a1 = a.TweenLocalPositionX(1, 1);
        var a2 = a.TweenScale(2, 1);
        var b1 = b.TweenLocalPositionX(1, 1);
        // The returned count covers the tweens stopped, here the move and the scale of a.
        Assert.Equal(2, a.KillTweens());
        Assert.False(a1.IsActive);
        Assert.False(a2.IsActive);
        Assert.True(b1.IsActive);
        Assert.False(t.W.Tweens.IsTweening(a));
    }

    [Fact]
    public void A_destroyed_target_drops_its_tweens_without_callbacks()
    {
        var t = new TestWorld(0.1f);
        var n = t.W.CreateNode("n");
        int calls = 0;
        // The completion adds 100 so that a wrong call could not be mistaken for an update. The
        // expected 2 is one update from the first step and one from the frame at whose end the
        // node goes.
        var tw = n.TweenLocalPositionX(1, 1).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        t.Step();
        n.Destroy(); // the node goes at the end of the next frame, after that frame's update
        t.Step(20);
        Assert.Equal(2, calls);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void A_tween_started_by_a_completion_moves_from_the_next_frame()
    {
        var t = new TestWorld(0.1f);
        var n = t.W.CreateNode("n");
        Tween? second = null;
        n.TweenLocalPositionX(1, 0.2f).SetEase(Ease.Linear)
            .OnComplete(() => second = n.TweenLocalPositionX(2, 0.2f).SetEase(Ease.Linear));
        // The first tween ends on the second step, and its completion starts the next one from X =
        // 1. That new tween must not advance in the same frame; one more step covers half of its
        // 0.2 s, giving 1.5.
        t.Step(2);
        Assert.NotNull(second);
        Assert.Equal(1f, n.LocalPosition.X, 4);
        t.Step();
        Assert.Equal(1.5f, n.LocalPosition.X, 4);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth()
    {
        var t = new TestWorld(0.5f);
        float v = 0;
        // A loop count of -1 never ends. Each loop takes two steps, and every second loop runs
        // backwards: up to 1, down to 0, then up again.
        t.W.Tweens.Float(0, 1, 1f, x => v = x).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { t.Step(); seen.Add(v); }
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f }, seen, new FloatEq(1e-4f));
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_other_tweens_go_on()
    {
        var t = new TestWorld(0.1f);
        float v = 0;
        // This tween finishes on the first step and its completion throws there. The exception
        // must not escape Step, and the tween created after it must still get both frames.
        t.W.Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        t.W.Tweens.To(() => 0f, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        t.Step(2);
        Assert.Equal(0.2f, v, 4);
        Assert.Contains(t.W.Log.Lines, l => l.Contains("boom") && l.Contains("completion"));
    }

    // Each node tween beside the same move written with a getter and a setter: the values must match to the bit.
    public static TheoryData<string> Movimientos() => new() { "Position", "PositionX", "PositionY", "PositionZ", "LocalPosition",
        "LocalPositionX", "LocalPositionY", "LocalPositionZ", "LocalPositionBy", "Scale", "Rotation" };

    [Theory]
    [MemberData(nameof(Movimientos))]
    public void A_node_tween_moves_its_node_exactly_as_the_same_move_through_a_getter_and_a_setter(string que)
    {
        var t = new TestWorld(1f / 60f);
        var padre = t.W.CreateNode("padre");
        // The offset and uneven scale make the parent's space differ from world space. Under an
        // untouched parent the Position cases would check nothing that the LocalPosition cases do
        // not.
        padre.LocalPosition = new Vector3(0.3f, -1.7f, 0.1f);
        padre.LocalScale = new Vector3(1.5f, 0.75f, 1);
        var a = t.W.CreateNode("a", padre);
        var b = t.W.CreateNode("b", padre);
        foreach (var n in new[] { a, b })
        {
            n.LocalPosition = new Vector3(1.1f, 2.35f, -0.4f);
            n.LocalScale = new Vector3(0.9f, 1.2f, 1);
            n.LocalRotation = 12.5f;
        }
        var fin = new Vector3(-3.3f, 7.77f, 0.6f);
        var tw = t.W.Tweens;
        // Both switches take the rotation arm for any name they do not list, so a name added to
        // Movimientos needs an arm in each, or it silently tests rotation again.
        Tween propio = que switch
        {
            "Position" => a.TweenPosition(fin, 0.9f),
            "PositionX" => a.TweenPositionX(fin.X, 0.9f),
            "PositionY" => a.TweenPositionY(fin.Y, 0.9f),
            "PositionZ" => a.TweenPositionZ(fin.Z, 0.9f),
            "LocalPosition" => a.TweenLocalPosition(fin, 0.9f),
            "LocalPositionX" => a.TweenLocalPositionX(fin.X, 0.9f),
            "LocalPositionY" => a.TweenLocalPositionY(fin.Y, 0.9f),
            "LocalPositionZ" => a.TweenLocalPositionZ(fin.Z, 0.9f),
            "LocalPositionBy" => a.TweenLocalPositionBy(fin, 0.9f),
            "Scale" => a.TweenScale(fin, 0.9f),
            _ => a.TweenRotation(fin.X * 10, 0.9f),
        };
        // Filled by the start callback of the LocalPositionBy case, after the delay, and then used
        // by its setter, which adds the eased share of fin to it.
        Vector3 desde = default;
        Tween conDelegados = que switch
        {
            "Position" => tw.To(() => b.Position, v => b.Position = v, fin, 0.9f, b),
            "PositionX" => tw.To(() => b.Position.X, v => b.Position = b.Position with { X = v }, fin.X, 0.9f, b),
            "PositionY" => tw.To(() => b.Position.Y, v => b.Position = b.Position with { Y = v }, fin.Y, 0.9f, b),
            "PositionZ" => tw.To(() => b.Position.Z, v => b.Position = b.Position with { Z = v }, fin.Z, 0.9f, b),
            "LocalPosition" => tw.To(() => b.LocalPosition, v => b.LocalPosition = v, fin, 0.9f, b),
            "LocalPositionX" => tw.To(() => b.LocalPosition.X, v => b.LocalPosition = b.LocalPosition with { X = v }, fin.X, 0.9f, b),
            "LocalPositionY" => tw.To(() => b.LocalPosition.Y, v => b.LocalPosition = b.LocalPosition with { Y = v }, fin.Y, 0.9f, b),
            "LocalPositionZ" => tw.To(() => b.LocalPosition.Z, v => b.LocalPosition = b.LocalPosition with { Z = v }, fin.Z, 0.9f, b),
            "LocalPositionBy" => tw.Create(b, 0.9f, () => desde = b.LocalPosition, e => b.LocalPosition = desde + fin * e),
            "Scale" => tw.To(() => b.LocalScale, v => b.LocalScale = v, fin, 0.9f, b),
            _ => tw.To(() => b.LocalRotation, v => b.LocalRotation = v, fin.X * 10, 0.9f, b),
        };
        foreach (var x in new[] { propio, conDelegados }) x.SetEase(Ease.InOutSine).SetDelay(0.05f).SetLoops(3, LoopType.Yoyo);
        Assert.Same(a, propio.Target);
        // The delay and three loops of 0.9 s take 2.75 s, about 165 frames, so 200 cover the wait,
        // every loop, the end and some frames after it. Comparing on each frame catches a
        // difference that would cancel out by the end.
        for (int k = 0; k < 200; k++)
        {
            t.Step();
            Assert.Equal(Bits(b), Bits(a));
        }
        Assert.True(propio.IsComplete);
        Assert.True(conDelegados.IsComplete);
    }

    /// <summary>
    /// Local values are enough: both nodes have the same parent, so equal local values mean equal
    /// world ones.
    /// </summary>
    static (int, int, int, int, int, int, int) Bits(Node n) => (B(n.LocalPosition.X), B(n.LocalPosition.Y), B(n.LocalPosition.Z),
        B(n.LocalScale.X), B(n.LocalScale.Y), B(n.LocalScale.Z), B(n.LocalRotation));

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0 and -0 are equal as floats but differ
    /// here.
    /// </summary>
    static int B(float f) => BitConverter.SingleToInt32Bits(f);
}

/// <summary>
/// Treats floats at most eps apart as equal, so that lists of values can be compared; NaN equals
/// nothing, itself included.
/// </summary>
sealed class FloatEq(float eps) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= eps;
    /// <summary>
    /// Equal items must share a hash, and values a hair apart count as equal, so only a constant
    /// keeps that rule.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
