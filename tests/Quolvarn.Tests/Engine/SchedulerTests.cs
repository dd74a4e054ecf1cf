/*
 * Tests delayed and repeating calls, made either directly on the world's Scheduler or through a
 * component's Invoke methods. Each test schedules calls, advances a TestWorld by frames of fixed
 * length and checks which calls ran and in what order. Calls can be found again by owner and
 * method name or by tag, and the cancelling tests rely on that. Frame lengths and delays are
 * chosen together, so changing one shifts the expected counts.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class SchedulerTests
{
    /// <summary>
    /// The method names matter: Invoke is given a delegate, while CancelInvoke and IsInvoking look
    /// the call up by that method's name.
    /// </summary>
    sealed class Owner : Component
    {
        public List<string> log = new();
        public void A() => log.Add("A");
        public void B() => log.Add("B");
        public void Tick() => log.Add("tick");
    }

    [Fact]
    public void Calls_due_in_one_frame_run_by_due_time_then_scheduling_order()
    {
        var t = new TestWorld(1f);
        var order = new List<string>();
        var s = t.W.Scheduler;
        // (label, delay) in scheduling order; all fall due within the first one-second frame.
        (string label, float delay)[] table = [("c", 0.5f), ("a", 0.2f), ("d", 0.5f), ("b", 0.2f), ("e", 0.9f), ("z", 0f)];
        foreach (var (label, delay) in table) s.Once(null, label, () => order.Add(label), delay);
        t.Step();
        // Sorted by delay, ties in scheduling order: z at 0, a and b at 0.2, c and d at 0.5, e at
        // 0.9.
        Assert.Equal(new[] { "z", "a", "b", "c", "d", "e" }, order);
    }

    [Fact]
    public void A_call_scheduled_while_calls_run_waits_for_the_next_frame()
    {
        var t = new TestWorld(0.1f);
        var order = new List<string>();
        t.W.Scheduler.Once(null, "first", () =>
        {
            order.Add("first");
            // Already due with its zero delay, yet it must wait. Otherwise a call that reschedules
            // itself at zero could keep one frame from ending.
            t.W.Scheduler.Once(null, "inner", () => order.Add("inner"), 0f);
        }, 0f);
        t.Step();
        Assert.Equal(new[] { "first" }, order);
        t.Step();
        Assert.Equal(new[] { "first", "inner" }, order);
    }

    [Fact]
    public void A_kept_delegate_handed_again_after_another_is_still_named_after_its_own_method()
    {
        var t = new TestWorld(0.1f);
        var o = t.W.CreateNode("o").AddComponent<Owner>();
        Action a = o.A, b = o.B;
        o.Invoke(a, 0.3f);
        o.Invoke(b, 0.3f);
        o.Invoke(a, 0.3f);
        o.InvokeRepeating(b, 0.3f, 1f);
        // Must remove both calls made with a, the one before b and the one after it.
        o.CancelInvoke(nameof(Owner.A));
        Assert.False(o.IsInvoking(nameof(Owner.A)));
        Assert.True(o.IsInvoking(nameof(Owner.B)));
        t.Step(4);
        // One B comes from Invoke and one from the first run of the repeat, both due at 0.3 s; the
        // next repeat, at 1.3 s, lies beyond the four frames.
        Assert.Equal(new[] { "B", "B" }, o.log);
    }

    [Fact]
    public void Cancel_by_owner_and_name_leaves_other_names_and_owners()
    {
        var t = new TestWorld(0.1f);
        var o1 = t.W.CreateNode("o1").AddComponent<Owner>();
        var o2 = t.W.CreateNode("o2").AddComponent<Owner>();
        o1.Invoke(o1.A, 0.3f);
        o1.Invoke(o1.B, 0.3f);
        o2.Invoke(o2.A, 0.3f);
        Assert.True(o1.IsInvoking(nameof(Owner.A)));
        o1.CancelInvoke(nameof(Owner.A));
        Assert.False(o1.IsInvoking(nameof(Owner.A)));
        Assert.True(o1.IsInvoking(nameof(Owner.B)));
        t.Step(5);
        Assert.Equal(new[] { "B" }, o1.log);
        Assert.Equal(new[] { "A" }, o2.log);
        // Without a name it asks for any pending call of this owner; B has run and A was
        // cancelled.
        Assert.False(o1.IsInvoking());
    }

    [Fact]
    public void Cancel_by_tag_stops_a_repeating_call()
    {
        var t = new TestWorld(0.1f);
        int n = 0;
        // Cancels itself from inside its third run. The remaining frames must not bring a fourth,
        // so a running call may not be put back after its tag was cancelled.
        t.W.Scheduler.Repeat(null, "poll", () => { if (++n == 3) t.W.Scheduler.CancelTag("inicio"); }, 0.1f, 0.1f, tag: "inicio");
        t.Step(10);
        Assert.Equal(3, n);
        Assert.False(t.W.Scheduler.HasTag("inicio"));
    }

    [Fact]
    public void Repeating_calls_keep_their_interval_and_run_at_most_once_a_frame()
    {
        var t = new TestWorld(0.1f);
        var o = t.W.CreateNode("o").AddComponent<Owner>();
        o.InvokeRepeating(o.Tick, 0.25f, 0.2f);
        t.Step(10); // due at 0.25, 0.45, 0.65, 0.85 -> frames 3, 5, 7, 9
        // The fifth call would be due at 1.05 s, just past the ten frames.
        Assert.Equal(4, o.log.Count);

        var fast = new List<long>();
        // An interval of 0.01 s falls due about ten times in a 0.1 s frame, but missed runs are
        // not made up within it.
        t.W.Scheduler.Repeat(null, "fast", () => fast.Add(t.W.Time.FrameCount), 0f, 0.01f);
        t.Step(5);
        Assert.Equal(5, fast.Count);
        // No frame number occurs twice, so the five runs fell in five different frames.
        Assert.Equal(fast.Distinct().Count(), fast.Count);
    }

    [Fact]
    public void A_destroyed_owners_calls_are_dropped()
    {
        var t = new TestWorld(0.1f);
        var o = t.W.CreateNode("o").AddComponent<Owner>();
        o.Invoke(o.A, 0.3f);
        o.InvokeRepeating(o.Tick, 0.1f, 0.1f);
        t.Step();
        o.Node.Destroy(); // takes effect at the end of the next frame, whose calls still run
        t.Step(10);
        // One tick from the first frame and one from the frame in which the owner is destroyed. A,
        // due in the third, never runs.
        Assert.Equal(new[] { "tick", "tick" }, o.log);
        // The calls are removed from the scheduler, not merely skipped.
        Assert.Equal(0, t.W.Scheduler.Count);
    }

    [Fact]
    public void Unscaled_calls_run_while_the_game_time_is_frozen()
    {
        var t = new TestWorld(0.1f);
        bool scaled = false, real = false;
        t.W.Scheduler.Once(null, "s", () => scaled = true, 0.2f);
        t.W.Scheduler.Once(null, "r", () => real = true, 0.2f, unscaled: true);
        // Scaled time stands still from here, so the 0.2 s of the first call never pass, while the
        // second counts real frame time.
        t.W.Time.TimeScale = 0;
        t.Step(5);
        Assert.False(scaled);
        Assert.True(real);
    }

    [Fact]
    public void An_exception_in_a_delayed_call_is_logged_and_later_calls_still_run()
    {
        var t = new TestWorld(0.1f);
        bool after = false;
        t.W.Scheduler.Once(null, "bad", () => throw new FormatException("malformed"), 0f);
        // Due at the same moment as the throwing call and scheduled after it, so it runs only if
        // the exception is contained.
        t.W.Scheduler.Once(null, "good", () => after = true, 0f);
        t.Step();
        Assert.True(after);
        Assert.Contains(t.W.Log.Lines, l => l.Contains("bad") && l.Contains("malformed"));
    }
}
