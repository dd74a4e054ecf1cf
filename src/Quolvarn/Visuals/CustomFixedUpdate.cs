namespace Quolvarn;

/// <summary>
/// A fixed-step clock: accumulates frame time and calls back once per whole step, catching up after a
/// slow frame so a flipbook keeps its real-time length.
/// </summary>
public sealed class CustomFixedUpdate
{
    public float m_FixedDeltaTime;
    public float m_ReferenceTime;
    public float m_FixedTime;
    /// <summary>Longest stretch of catching up in one call; the rest waits for the next call.</summary>
    public float m_MaxAllowedTimestep = 0.3f;
    public Action? m_FixedUpdate;
    /// <summary>
    /// Steps allowed in one call. The game stays deterministic, so instead of timing the callbacks
    /// against the wall clock the catch-up is bounded by the number of steps that cover
    /// <see cref="m_MaxAllowedTimestep"/> of frame time several times over.
    /// </summary>
    public int m_Timeout;

    public CustomFixedUpdate(float aFixedDeltaTime, Action? aFixecUpdateCallback)
    {
        m_FixedDeltaTime = aFixedDeltaTime > 0 && float.IsFinite(aFixedDeltaTime) ? aFixedDeltaTime : 1f / 60f;
        m_FixedUpdate = aFixecUpdateCallback;
        m_Timeout = Math.Max(64, (int)Math.Ceiling(m_MaxAllowedTimestep / m_FixedDeltaTime) * 8);
    }

    /// <summary>Runs the steps that fall due; false when it stopped early and will catch up later.</summary>
    public bool Update(float aDeltaTime)
    {
        m_ReferenceTime += aDeltaTime;
        int steps = 0;
        while (m_FixedTime < m_ReferenceTime)
        {
            m_FixedTime += m_FixedDeltaTime;
            m_FixedUpdate?.Invoke();
            if (++steps >= m_Timeout) return false;
        }
        return true;
    }

    /// <summary>
    /// The clock's part of <see cref="Update"/> for a frame in which every step would have done nothing:
    /// the same times and the same catch-up bound, without the callbacks.
    /// </summary>
    public bool Skip(float aDeltaTime)
    {
        m_ReferenceTime += aDeltaTime;
        int steps = 0;
        while (m_FixedTime < m_ReferenceTime)
        {
            m_FixedTime += m_FixedDeltaTime;
            if (++steps >= m_Timeout) return false;
        }
        return true;
    }
}
