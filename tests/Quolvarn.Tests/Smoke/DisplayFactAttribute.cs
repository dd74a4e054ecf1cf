using Quolvarn.Desktop;

namespace Quolvarn.Tests.Smoke;

/// <summary>A test that opens a real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.IsAvailable())
            Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run to include the window tests)";
        else if (DisplayCheck.Problem() is { } problema)
            Skip = "no display: " + problema;
    }
}
