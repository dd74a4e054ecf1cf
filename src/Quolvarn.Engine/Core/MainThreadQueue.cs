using System.Collections.Concurrent;

namespace Quolvarn.Engine;

/// <summary>
/// Work handed to the frame's thread from other threads (the completions of network calls). Posting is
/// safe from any thread; the world runs everything posted so far at the start of its next frame, before
/// any delayed call or update reads state, so a frame never sees half of what a completion wrote.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action) => pending.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Count => pending.Count;

    /// <summary>Runs what was posted before this call; an exception in one is logged and the rest still run.</summary>
    internal void Drain(Log log)
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e) { log.Exception(e, "main-thread queue"); }
        }
    }
}
