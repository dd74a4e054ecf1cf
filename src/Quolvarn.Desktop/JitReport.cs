using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Quolvarn.Desktop;

/// <summary>
/// QUOLVARN_JIT_REPORT=1: listens to the runtime's compiler events and keeps the methods compiled on
/// the main thread, with when, so the log of a long frame can name what it stopped to compile (the
/// warm-up threads are meant to have compiled those first). Off by default: listening has a cost.
/// </summary>
internal sealed class JitReport : EventListener
{
    const EventKeywords JitKeyword = (EventKeywords)0x10;
    // MethodLoadVerbose: sent once a method's code is ready, with its flags (the tier in bits 7–9)
    const int MethodLoadVerbose = 143;

    readonly ulong mainThread;
    readonly ConcurrentQueue<(DateTime At, string Method)> compiled = new();
    readonly List<(DateTime At, string Method)> seen = new();

    JitReport(ulong mainThread) => this.mainThread = mainThread;

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int GetTid();

    /// <summary>Starts listening when QUOLVARN_JIT_REPORT=1 (Linux only, where thread ids can be matched); call on the main thread.</summary>
    public static void StartIfAsked()
    {
        if (Environment.GetEnvironmentVariable("QUOLVARN_JIT_REPORT") == "1" && OperatingSystem.IsLinux())
            Instance ??= new JitReport((ulong)GetTid());
    }

    /// <summary>The report, once started (before the warm-up, so its threads are heard from the start).</summary>
    public static JitReport? Instance { get; private set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != MethodLoadVerbose || (ulong)e.OSThreadId != mainThread || e.Payload is not { Count: >= 9 } p) return;
        uint flags = Convert.ToUInt32(p[5], System.Globalization.CultureInfo.InvariantCulture);
        if ((flags & 0x8) == 0) return; // not compiled now (precompiled code being loaded)
        compiled.Enqueue((e.TimeStamp, $"{p[6]}.{p[7]} [{Tier((flags >> 7) & 7)}]"));
    }

    static string Tier(uint t) => t switch
    {
        1 => "minopts", 2 => "optimized", 3 => "tier0", 4 => "tier1", 5 => "osr", 6 => "r2r", _ => "tier " + t,
    };

    /// <summary>The methods the main thread started compiling between two moments (events arrive late: ask a while after).</summary>
    public IReadOnlyList<string> Between(DateTime from, DateTime to)
    {
        while (compiled.TryDequeue(out var c)) seen.Add(c);
        return seen.Where(c => c.At >= from && c.At <= to).Select(c => c.Method).ToList();
    }
}
