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

    /// <summary>
    /// <see cref="Skip"/> for each frame time in turn, to the same floats. While no frame can reach the
    /// catch-up bound the steps do not depend on where the frames fall, so the clock takes the frames'
    /// sum, added one by one as they would be, and then steps up to it once.
    /// </summary>
    public void SkipAll(ReadOnlySpan<float> aDeltaTimes)
    {
        float fijo = m_FixedDeltaTime, referencia = m_ReferenceTime, mayor = 0;
        foreach (var dt in aDeltaTimes)
        {
            referencia += dt;
            if (!(dt >= 0)) { mayor = float.NaN; break; }
            if (dt > mayor) mayor = dt;
        }
        // A step adds at least half of the fixed step while the clock's unit in the last place is at most
        // the step, so a frame takes at most 2 dt / step + 1 steps: the bound is out of reach if that is
        // well under it. A clock behind its reference (cut short before) or any odd value takes the slow way.
        bool directo = m_FixedTime >= m_ReferenceTime && m_ReferenceTime >= 0 && fijo > 0 && float.IsFinite(referencia)
                       && float.IsFinite(mayor) && 2 * mayor / fijo + 2 < m_Timeout
                       && MathF.Abs(referencia) < fijo * (1 << 22);
        if (!directo)
        {
            foreach (var dt in aDeltaTimes) Skip(dt);
            return;
        }
        m_ReferenceTime = referencia;
        float t = m_FixedTime;
        while (t < referencia) t += fijo;
        m_FixedTime = t;
    }
}
