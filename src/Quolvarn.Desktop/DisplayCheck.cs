using System.Runtime.InteropServices;

namespace Quolvarn.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs that needs an X or Wayland display;
/// without one GLFW fails inside its own initialisation and takes the process down. The window goes
/// through X11, so a DISPLAY that is named is also opened once here: a display whose server has gone
/// (a stopped Xvfb, a closed session) is refused with a message instead of a crash inside GLFW.
/// </summary>
public static class DisplayCheck
{
    public static bool IsAvailable(Func<string, string?>? environment = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Null when a window can be opened, else the message to print: no display named, or the named X
    /// display does not answer. <paramref name="opensX"/> stands in for the X library in tests.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool?>? opensX = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!IsAvailable(environment)) return Missing;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        // a busy server can refuse one connection: only a display that fails a few times running is gone
        var opens = opensX ?? OpensX;
        for (int intento = 0; ; intento++)
        {
            if (opens(display) != false) return null;
            if (intento == 2) return NotAnswering(display);
            if (opensX == null) Thread.Sleep(250);
        }
    }

    public const string Missing =
        "Quolvarn needs a display to open its window, and neither DISPLAY nor WAYLAND_DISPLAY is set. " +
        "Run it from a desktop session, or under a virtual display (e.g. xvfb-run -a).";

    public static string NotAnswering(string display) =>
        $"Quolvarn cannot open its window: no display answers at DISPLAY={display} (its server may have stopped). " +
        "Start it again, or run under a virtual display (e.g. xvfb-run -a).";

    /// <summary>Opens and closes the X display; null when the X library cannot be loaded (GLFW is left to say why).</summary>
    static unsafe bool? OpensX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var conexion = ((delegate* unmanaged<nint, nint>)open)(name);
                if (conexion == 0) return false;
                ((delegate* unmanaged<nint, int>)close)(conexion);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
