using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quolvarn.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, ALSA prints dozens of lines to standard error while the audio
/// device is probed. Its error handler is replaced by one that drops them; our log says it once.
/// </summary>
internal static unsafe class AlsaQuiet
{
    static bool applied;

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
    }

    // ALSA calls this with printf-style extra arguments, which are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
