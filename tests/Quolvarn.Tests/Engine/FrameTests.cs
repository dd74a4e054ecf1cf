/*
 * Pins the order of work inside one World frame and the rules for time, input, random numbers and
 * profiling. Small components record what is called on them into a list, the tests step the world
 * by fixed deltas, and the recorded trace is compared whole. Most depend on an exact frame count,
 * so an added Step changes what they expect.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class FrameTests
{
    sealed class Phases : Component
    {
        public List<string> trace = new();
        /// <summary>
        /// Set after the first frame, so that destruction is asked for during the late phase of the
        /// frame under test.
        /// </summary>
        public bool destroyAtLate;
        protected override void Update() => trace.Add("update");
        protected override void LateUpdate()
        {
            trace.Add("late");
            if (destroyAtLate) Node.Destroy();
        }
        protected override void OnDestroy() => trace.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_delayed_calls_updates_tweens_late_updates_then_destruction()
    {
        var t = new TestWorld(0.1f);
        var p = t.W.CreateNode("p").AddComponent<Phases>();
        t.Step(); // Start happens on the first frame; the phases are pinned on the second
        p.trace.Clear();
        p.destroyAtLate = true;
        // A call with no delay, added between frames, runs at the start of the next one, ahead of
        // the updates.
        t.W.Scheduler.Once(null, "call", () => p.trace.Add("delayed"), 0f);
        t.W.Tweens.Float(0, 1, 1, _ => p.trace.Add("tween"));
        t.Step();
        Assert.Equal(new[] { "delayed", "update", "tween", "late", "destroy" }, p.trace);
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    sealed class Counter : Component
    {
        public int updates, lates;
        protected override void Update() => updates++;
        protected override void LateUpdate() => lates++;
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_once_per_frame_and_the_others_keep_running()
    {
        var t = new TestWorld(0.1f);
        var before = t.W.CreateNode("before").AddComponent<Counter>();
        // The failing node is created between the two counters, so its exception falls in the
        // middle of the update pass and after shows that the pass goes on.
        t.W.CreateNode("bad").AddComponent<Thrower>();
        var after = t.W.CreateNode("after").AddComponent<Counter>();
        t.Step(3);
        Assert.Equal(3, before.updates);
        Assert.Equal(3, after.updates);
        Assert.Equal(3, after.lates);
        var lines = t.W.Log.Lines.Where(l => l.Contains("update failed")).ToList();
        // One line for each of the three frames: the component is not switched off after it
        // throws.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Thrower.Update on bad", l));
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_component_added_mid_frame_starts_next_frame()
    {
        var t = new TestWorld(0.1f);
        var trace = new List<string>();
        Node? late = null;
        var first = t.W.CreateNode("first").AddComponent<Recorder>(r => { r.trace = trace; r.label = "first"; });
        first.onUpdate = () =>
        {
            // The node is created only once, on the first update; later frames return here.
            if (late != null) return;
            late = t.W.CreateNode("late");
            late.AddComponent<Recorder>(r => { r.trace = trace; r.label = "late"; });
        };
        t.W.CreateNode("second").AddComponent<Recorder>(r => { r.trace = trace; r.label = "second"; });
        t.Step();
        // Awake and OnEnable of late run at once, inside first's Update and before second's. Its
        // Start, Update and LateUpdate all wait for the next frame.
        Assert.Equal(new[]
        {
            "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable",
            "first.Start", "second.Start", "first.Update", "late.Awake", "late.OnEnable", "second.Update",
            "first.LateUpdate", "second.LateUpdate",
        }, trace);
        trace.Clear();
        t.Step();
        // Start calls come before the frame's updates, so late.Start leads although late was
        // created last.
        Assert.Equal(new[] { "late.Start", "first.Update", "second.Update", "late.Update", "first.LateUpdate", "second.LateUpdate", "late.LateUpdate" }, trace);
    }

    [Fact]
    public void Components_switched_off_and_on_again_keep_their_creation_order()
    {
        var t = new TestWorld(0.1f);
        var trace = new List<string>();
        var nodes = Enumerable.Range(0, 8).Select(i => t.W.CreateNode("n" + i)).ToArray();
        var recs = nodes.Select((n, i) => n.AddComponent<Recorder>(r => { r.label = i.ToString(); })).ToArray();
        t.Step();
        // The recorders get the shared list only after the first frame, which keeps their start-up
        // calls out of it.
        foreach (var r in recs) r.trace = trace;
        // off in one order, on again in another, across frames and within one
        foreach (int i in new[] { 5, 1, 7, 3 }) nodes[i].SetActive(false);
        t.Step();
        foreach (int i in new[] { 7, 1 }) nodes[i].SetActive(true);
        // One component is switched by its own flag and the others by their node, so both ways are
        // covered.
        recs[2].Enabled = false;
        t.Step();
        foreach (int i in new[] { 3, 5 }) nodes[i].SetActive(true);
        recs[2].Enabled = true;
        trace.Clear();
        t.Step();
        // They came back as 7, 1, then 3, 5, yet update as 0 to 7: the order follows creation, not
        // activation.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"{i}.Update"), trace.Where(x => x.EndsWith(".Update")));
    }

    [Fact]
    public void Time_advances_scaled_capped_and_counted()
    {
        var w = new World();
        w.Tick(0.1f);
        w.Time.TimeScale = 0.5f;
        w.Tick(0.1f);
        w.Tick(5f); // a stall: the game gets at most the maximum delta
        Assert.Equal(3, w.Time.FrameCount);
        // The cap is applied before the scale: the second tick adds 0.1 * 0.5 = 0.05, and the
        // stall adds half the maximum delta rather than half of 5.
        Assert.Equal(0.1 + 0.05 + w.Time.MaximumDeltaTime * 0.5, w.Time.Time, 5);
        // Real time is neither capped nor scaled: 0.1 + 0.1 + 5 = 5.2.
        Assert.Equal(5.2, w.Time.RealTime, 5);
        Assert.Equal(5f, w.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Input_edges_last_exactly_one_frame_and_a_tap_is_press_then_release()
    {
        var t = new TestWorld(0.1f);
        var seen = new List<string>();
        var r = t.W.CreateNode("r").AddComponent<Recorder>();
        r.onUpdate = () =>
        {
            var i = t.W.Input;
            // One string per frame: D for pressed, H for held, U for released and S for Space
            // pressed.
            seen.Add($"{(i.GetMouseButtonDown(0) ? "D" : "")}{(i.GetMouseButton(0) ? "H" : "")}{(i.GetMouseButtonUp(0) ? "U" : "")}{(i.GetKeyDown(Key.Space) ? "S" : "")}");
        };
        t.Host.Tap();
        t.Host.Tap();
        t.Host.Press(Key.Space);
        t.Step(6);
        // A tap takes two frames, one for the press and one for the release, and the second tap
        // waits for the first to finish. Space does not wait and goes out with the first press.
        Assert.Equal(new[] { "DHS", "U", "DH", "U", "", "" }, seen);
    }

    [Fact]
    public void Same_seed_same_numbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray());
        // The upper bound is exclusive, so Range(3, 8) gives 3 to 7.
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Range(3, 8)), v => Assert.InRange(v, 3, 7));
        // The bound rounds to the largest float below 1, so 1 itself is ruled out.
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Value), v => Assert.InRange(v, 0f, 0.99999995f));
    }

    sealed class Slow : Component
    {
        public Action? work;
        protected override void Update() => work?.Invoke();
    }

    [Fact]
    public void A_timed_tick_names_where_its_time_went_and_an_untimed_one_reads_no_clock()
    {
        var t = new TestWorld(0.1f);
        // This clock moves only when the work below adds to it, so the times are exact and do not
        // depend on the machine.
        long clock = 0;
        var slow = t.W.CreateNode("heavy").AddComponent<Slow>();
        t.W.CreateNode("light").AddComponent<Slow>().work = () => clock += 2_000; // 2 ms
        t.Step();
        slow.work = () => clock += 30_000; // 30 ms, on a clock of a million readings a second
        t.W.Scheduler.Once(null, "late sum", () => clock += 12_000, 0f);

        // The pair is the reading function and its readings per second, so 30,000 readings come
        // out as 30 ms.
        t.W.ProfileClock = (() => clock, 1_000_000);
        t.Step();
        string told = t.W.DescribeLastTick();
        Assert.Contains("scheduled calls 12", told);
        // The phase total is the sum of both components, 30 + 2, while the slowest call names the
        // heavy one alone.
        Assert.Contains("updates 32", told);
        Assert.Contains("slowest delayed call late sum 12.0", told);
        Assert.Contains("slowest call Slow.Update on heavy 30.0", told);

        t.W.ProfileClock = null;
        int reads = 0;
        slow.work = () => reads++;
        t.Step();
        // The counter goes up with the component's update, so 1 shows that the frame still ran its
        // work with the clock taken away.
        Assert.Equal(1, reads);
        Assert.Equal("", t.W.DescribeLastTick());
    }
}
