namespace Quolvarn.Engine;

/// <summary>
/// Frame time as the game sees it. Only the host (or a test) advances it, through <see cref="World.Tick"/>.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest scaled frame the game is given; a stall beyond it is dropped, not replayed.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames per second the host aims at; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        float clamped = Math.Min(unscaledDelta, MaximumDeltaTime);
        DeltaTime = clamped * Math.Max(0f, TimeScale);
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        RealTime += unscaledDelta;
        FrameCount++;
    }
}
