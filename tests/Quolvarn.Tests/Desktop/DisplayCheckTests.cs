/*
 * Checks how DisplayCheck decides whether a window can open on Linux. The environment and the
 * question to the X server are passed in as functions, so most cases need no real display; the
 * last one asks the real X library. On other systems the tests return at once and count as passed.
 */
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

    [Theory]
    [InlineData(":25", false, true)]   // named, but no server answers there
    [InlineData(":0", true, false)]
    [InlineData(":0", null, false)]    // the X library is missing: GLFW is left to say why
    public void A_named_X_display_must_also_answer(string display, bool? answers, bool refused)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? display : null;
        // The answer has three values: false refuses, while null means nobody could ask and lets
        // the launch go on. The stub also checks that the name arrives unchanged.
        var problem = DisplayCheck.Problem(Env, d => { Assert.Equal(display, d); return answers; });
        Assert.Equal(refused, problem != null);
        if (refused) Assert.Contains("DISPLAY=" + display, problem);
        // With no display named, the server must not be asked; the second function throws if it
        // is.
        Assert.Equal(DisplayCheck.Missing, DisplayCheck.Problem(_ => null, _ => throw new InvalidOperationException("not asked")));
    }

    [Fact]
    public void A_display_that_refuses_once_and_then_answers_is_not_refused()
    {
        if (!OperatingSystem.IsLinux()) return;
        int intentos = 0;
        // The first call answers false and the second true, so asking must stop at two.
        Assert.Null(DisplayCheck.Problem(n => n == "DISPLAY" ? ":0" : null, _ => ++intentos >= 2));
        Assert.Equal(2, intentos);
        intentos = 0;
        Assert.NotNull(DisplayCheck.Problem(n => n == "DISPLAY" ? ":0" : null, _ => { intentos++; return false; }));
        // A server that keeps refusing is asked three times in all.
        Assert.Equal(3, intentos);
    }

    [Fact]
    public void A_display_number_with_no_server_is_refused_by_the_real_X_library()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out _)) return;
        // nothing listens on display 7391 on a test machine
        Assert.False(File.Exists("/tmp/.X11-unix/X7391"));
        // No stub is passed here, so the real library does the asking.
        Assert.NotNull(DisplayCheck.Problem(n => n == "DISPLAY" ? ":7391" : null));
    }
}
