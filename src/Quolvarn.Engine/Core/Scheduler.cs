namespace Quolvarn.Engine;

/// <summary>A pending delayed call. Keep it to cancel it; it is never reused for another call.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(object? owner, string name, string? tag, Action action, double due, float interval, bool unscaled, long order)
    {
        Owner = owner; Name = name; Tag = tag; Action = action; Due = due; Interval = interval; Unscaled = unscaled; Order = order;
    }

    public object? Owner { get; }
    public string Name { get; }
    public string? Tag { get; }
    internal Action Action { get; }
    /// <summary>Time (scaled or real, by <see cref="Unscaled"/>) at which it runs next.</summary>
    public double Due { get; internal set; }
    /// <summary>Repeat interval in seconds; negative for a call that runs once.</summary>
    public float Interval { get; }
    public bool Unscaled { get; }
    internal long Order { get; set; }
    public bool Cancelled { get; internal set; }
    public bool IsRepeating => Interval >= 0;
    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Delayed calls: once after a delay or repeating at an interval, cancelled by owner and method name
/// or by tag. Calls due in the same frame run earliest due time first, then in scheduling order.
/// A call scheduled during the run waits for the next frame. A repeating call runs at most once a
/// frame. Calls whose owner (a component or node) has been destroyed are dropped unrun.
/// </summary>
public sealed class Scheduler
{
    readonly World world;
    readonly List<ScheduledCall> calls = new();
    readonly List<ScheduledCall> due = new();
    long order;

    internal Scheduler(World world) => this.world = world;

    public int Count => calls.Count(c => Live(c));

    public ScheduledCall Once(object? owner, string name, Action action, float delay, string? tag = null, bool unscaled = false) =>
        Add(owner, name, action, delay, -1, tag, unscaled);

    public ScheduledCall Repeat(object? owner, string name, Action action, float delay, float interval, string? tag = null, bool unscaled = false) =>
        Add(owner, name, action, delay, Math.Max(0, interval), tag, unscaled);

    /// <summary>A call identified by tag only (the game's tagged delayed calls).</summary>
    public ScheduledCall After(float delay, Action action, string? tag = null, bool unscaled = false) =>
        Add(null, action.Method.Name, action, delay, -1, tag, unscaled);

    ScheduledCall Add(object? owner, string name, Action action, float delay, float interval, string? tag, bool unscaled)
    {
        double now = unscaled ? world.Time.RealTime : world.Time.Time;
        var c = new ScheduledCall(owner, name, tag, action, now + Math.Max(0, delay), interval, unscaled, ++order);
        calls.Add(c);
        return c;
    }

    public void Cancel(object owner, string name)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner) && c.Name == name) c.Cancelled = true;
    }

    public void CancelOwner(object owner)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner)) c.Cancelled = true;
    }

    public void CancelTag(string tag)
    {
        foreach (var c in calls)
            if (c.Tag == tag) c.Cancelled = true;
    }

    public bool IsInvoking(object owner, string name)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner) && c.Name == name && Live(c)) return true;
        return false;
    }

    public bool IsInvoking(object owner)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner) && Live(c)) return true;
        return false;
    }

    public bool HasTag(string tag) => calls.Any(c => c.Tag == tag && Live(c));

    static bool Live(ScheduledCall c) => !c.Cancelled && !OwnerGone(c.Owner);

    static bool OwnerGone(object? owner) => owner switch
    {
        Component comp => comp.IsDestroyed || comp.Node.IsDestroyed,
        Node n => n.IsDestroyed,
        _ => false,
    };

    /// <summary>The name and duration (in the profile clock's readings) of the slowest call of the last frame, when the world times its calls.</summary>
    internal (string? name, long ticks) Slowest;

    internal void RunDue()
    {
        Slowest = default;
        if (calls.Count == 0) return;
        double now = world.Time.Time, real = world.Time.RealTime;
        due.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= (c.Unscaled ? real : now)) due.Add(c);
        if (due.Count > 0)
        {
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var c in due)
            {
                if (c.Cancelled) continue;
                if (OwnerGone(c.Owner)) { c.Cancelled = true; continue; }
                if (c.IsRepeating)
                {
                    double t = c.Unscaled ? real : now;
                    c.Due += c.Interval;
                    if (c.Due <= t) c.Due = t + 1e-9;
                }
                else c.Cancelled = true;
                long desde = world.TimeComponents ? world.Now() : 0;
                try { c.Action(); }
                catch (Exception ex) { world.Log.Exception(ex, $"delayed call {c.Name}" + (c.Owner is Component o ? $" on {o.Node.Name}" : "")); }
                if (world.TimeComponents)
                {
                    long took = world.Now() - desde;
                    if (took > Slowest.ticks) Slowest = (c.Name, took);
                }
            }
        }
        calls.RemoveAll(static c => c.Cancelled || OwnerGone(c.Owner));
    }
}
