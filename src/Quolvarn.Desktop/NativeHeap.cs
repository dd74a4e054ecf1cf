using System.Runtime.InteropServices;

namespace Quolvarn.Desktop;

/// <summary>
/// glibc's allocator, told to give large blocks back: pictures are painted in native buffers of
/// several megabytes on the painter threads, and by default such blocks, once freed, stay in the
/// process's arenas for good. Elsewhere (no glibc) these calls quietly do nothing.
/// </summary>
internal static partial class NativeHeap
{
    const int MTrimThreshold = -1, MMmapThreshold = -3, MArenaMax = -8;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Blocks of a megabyte or more come straight from the system and go back when freed; two arenas at most.</summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MMmapThreshold, 1 << 20);
            MallOpt(MTrimThreshold, 4 << 20);
            MallOpt(MArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Returns the free memory of the arenas to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
