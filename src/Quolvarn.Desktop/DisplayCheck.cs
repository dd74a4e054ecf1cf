namespace Quolvarn.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs that needs an X or Wayland display;
/// without one GLFW fails inside its own initialisation and takes the process down.
/// </summary>
public static class DisplayCheck
{
    public static bool IsAvailable(Func<string, string?>? environment = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public const string Missing =
        "Quolvarn needs a display to open its window, and neither DISPLAY nor WAYLAND_DISPLAY is set. " +
        "Run it from a desktop session, or under a virtual display (e.g. xvfb-run -a).";
}
