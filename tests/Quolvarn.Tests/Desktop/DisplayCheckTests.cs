using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_X_or_Wayland_display_on_Linux(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.IsAvailable(Env));
    }
}
