namespace Quolvarn.Engine;

// Sleeping components: out of the update lists while idle, with the frame times they slept through
// kept in a journal so that each one can bring its own clock up to date exactly when it wakes.
public sealed partial class World
{
    readonly List<Component> sleepers = new();
    // Delta times of frames journalFirst, journalFirst + 1, ... up to the current frame, kept while anything sleeps.
    readonly List<float> journal = new();
    long journalFirst;
    // Past the journal's length every sleeper is settled, so the journal stays short however long they sleep.
    internal const int JournalLimit = 4096;

    // The update list being run and the index of the component updating now; updateCursor is that
    // component's creation number, 0 before this frame's Update step and long.MaxValue after it.
    List<Component>? runningList;
    int runningIndex;
    long updateCursor = long.MaxValue;

    /// <summary>How many components sleep now.</summary>
    internal int SleepingCount => sleepers.Count;

    /// <summary>Whether this frame's Update step has passed the component's place in the list.</summary>
    bool PassedThisFrame(Component c) => c.seq <= updateCursor;

    internal void Sleep(Component c)
    {
        if (c.hasLateUpdate) throw new InvalidOperationException($"{c.GetType().Name} has a LateUpdate and cannot sleep");
        if (c.asleep || !c.live || !c.hasUpdate) return;
        if (journal.Count == 0)
        {
            journalFirst = Time.FrameCount;
            journal.Add(Time.DeltaTime);
        }
        // one that became live after this frame's lists were merged updates from the next frame on
        c.sleepFrom = Time.FrameCount + (PassedThisFrame(c) || pendingLive.Contains(c) ? 1 : 0);
        c.asleep = true;
        c.sleepIndex = sleepers.Count;
        sleepers.Add(c);
        if (c.inUpdateLists) staleInLists++;
    }

    internal void Wake(Component c)
    {
        if (!c.asleep) return;
        EndSleep(c);
        if (c.inUpdateLists) { if (c.live) staleInLists--; }
        else Reinsert(c);
    }

    internal void SettleSleep(Component c)
    {
        if (!c.asleep) return;
        long end = Time.FrameCount + (PassedThisFrame(c) ? 1 : 0);
        if (end <= c.sleepFrom) return;
        int from = (int)(c.sleepFrom - journalFirst), count = (int)(end - c.sleepFrom);
        c.sleepFrom = end;
        try { c.CallOnSleptFrames(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(journal).Slice(from, count)); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.OnSleptFrames on {c.Node.Name}"); }
    }

    /// <summary>Settles and leaves the sleepers; the component's entry in the lists, if any, stays.</summary>
    void EndSleep(Component c)
    {
        SettleSleep(c);
        c.asleep = false;
        int i = c.sleepIndex;
        var last = sleepers[^1];
        sleepers[i] = last;
        last.sleepIndex = i;
        sleepers.RemoveAt(sleepers.Count - 1);
        c.sleepIndex = -1;
    }

    /// <summary>A component stopped being live while asleep: it ends its sleep where a never-sleeping one would be.</summary>
    void SleeperDisabled(Component c)
    {
        EndSleep(c);
        // the entry stays stale in the lists, as a disabled component's does until compaction
        if (!c.inUpdateLists) { Reinsert(c); staleInLists++; }
    }

    /// <summary>Puts a component back into the update list at its creation-order place, now, even mid-frame.</summary>
    void Reinsert(Component c)
    {
        c.inUpdateLists = true;
        var list = updaters;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].seq < c.seq) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
        // a place before the one updating now has been passed this frame
        if (runningList == list && lo <= runningIndex) runningIndex++;
    }

    /// <summary>Called at the start of a frame: journals its delta time and keeps the journal short.</summary>
    void JournalFrame()
    {
        if (sleepers.Count == 0) { journal.Clear(); return; }
        if (journal.Count == 0) journalFirst = Time.FrameCount;
        journal.Add(Time.DeltaTime);
        if (journal.Count <= JournalLimit) return;
        // nobody has updated this frame yet: each sleeper takes every earlier frame, and the journal restarts here
        foreach (var c in sleepers.ToArray()) SettleSleep(c);
        journal.Clear();
        journalFirst = Time.FrameCount;
        journal.Add(Time.DeltaTime);
    }
}
