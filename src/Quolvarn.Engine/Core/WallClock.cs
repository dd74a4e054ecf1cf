namespace Quolvarn.Engine;

/// <summary>
/// The calendar clock, for the few rules that need the real date (the daily ad counters, the booster
/// timer). Everything else reads the frame clock. Tests pass a manual clock.
/// </summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan by) => Now += by;
}
