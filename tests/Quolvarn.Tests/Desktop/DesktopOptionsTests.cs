/*
 * Pins down the desktop command line: which arguments DesktopOptionsParser accepts, what they put
 * in DesktopOptions, and the exact words it refuses the rest with. Accepted lines are parsed and
 * read back property by property, including those worked out from several options, such as
 * StartsGame. Refused lines must throw a UsageException, and the last test looks for the switches
 * in the usage text.
 */
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Accepted_command_lines_fill_the_options()
    {
        // This needs options to compare by value: an empty line must give the same contents as a
        // new object, not the same object.
        Assert.Equal(new DesktopOptions(), DesktopOptionsParser.Parse([]));

        // The seed is the largest unsigned 64-bit number, so the whole range is accepted; one more
        // is refused in the theory below.
        var shot = DesktopOptionsParser.Parse(["--screenshot", "out/a.png", "--after", "2.5", "--data-dir", "/tmp/q", "--seed", "18446744073709551615"]);
        Assert.Equal(("out/a.png", 2.5f, "/tmp/q", ulong.MaxValue), (shot.ScreenshotPath, shot.ScreenshotAfter, shot.DataDir, shot.Seed));
        Assert.True(shot.TakesScreenshot);

        // The form with an equals sign gives the same result as a separate value, and zero is the
        // lowest delay allowed.
        var inline = DesktopOptionsParser.Parse(["--screenshot=x.png", "--after=0", "--seed=7"]);
        Assert.Equal(("x.png", 0f, (ulong?)7), (inline.ScreenshotPath, inline.ScreenshotAfter, inline.Seed));

        // 317 is the last level accepted; 318 is refused below.
        var later = DesktopOptionsParser.Parse(["--level", "317", "--platform", "android", "--autoplay"]);
        Assert.Equal((317, "android", true), (later.Level, later.Platform, later.Autoplay));
        Assert.True(later.StartsGame);
        Assert.Empty(later.NotYetAvailable());
        Assert.Empty(DesktopOptionsParser.Parse(["--editor"]).NotYetAvailable());
        // With the editor, a level says what to open and not what to play, so StartsGame stays
        // false.
        var editor = DesktopOptionsParser.Parse(["--editor", "--level", "3", "--root", "/tmp/r"]);
        Assert.Equal((true, 3, "/tmp/r", false), (editor.Editor, editor.Level, editor.Root, editor.StartsGame));
        // Zero is a real value for this option, the lowest of 0 to 129.
        Assert.Equal(0, DesktopOptionsParser.Parse(["--editor", "--tramo", "0"]).Tramo);
        Assert.Equal("a.txt", DesktopOptionsParser.Parse(["--editor", "--file", "a.txt"]).File);
        // A screenshot alone does not start a game either.
        Assert.False(shot.StartsGame);
        Assert.Equal(8, DesktopOptionsParser.Parse(["--bonus", "8"]).Bonus);
        Assert.True(DesktopOptionsParser.Parse(["--survival"]).Survival);
        Assert.True(DesktopOptionsParser.Parse(["--editor"]).Editor);
        Assert.Equal("booster", DesktopOptionsParser.Parse(["--show", "booster"]).Show);
        Assert.Equal((1536, 2048), DesktopOptionsParser.Parse(["--game-size=1536x2048"]).GameSize);
        // A replay may be combined with a screenshot and a delay. It plays a recorded run, yet
        // StartsGame is false for it.
        var replay = DesktopOptionsParser.Parse(["--replay", "r/best-level-4.qvr", "--screenshot", "a.png", "--after", "30"]);
        Assert.Equal(("r/best-level-4.qvr", false), (replay.Replay, replay.StartsGame));

        // Help wins over everything else on the line, even what would not parse together.
        Assert.True(DesktopOptionsParser.Parse(["--after", "1", "--help"]).Help);
    }

    /// <summary>
    /// Each row holds the expected message first, because the params array has to come last. A word
    /// starting with two dashes is not taken as a value, so "--screenshot --after 2" lacks one,
    /// while "-1" is taken and then refused for its range. NaN is refused although it parses as a
    /// float. Giving an option twice is an error even when the two are written in different forms,
    /// as in "--seed 1 --seed=2".
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'shot.png'", "shot.png")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs a value", "--screenshot", "--after", "2")]
    [InlineData("--after expects a number of seconds >= 0, got '-1'", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after expects a number of seconds >= 0, got 'soon'", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after expects a number of seconds >= 0, got 'NaN'", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after only goes with --screenshot or --frame-times", "--after", "2")]
    [InlineData("--seed expects an unsigned integer, got '-3'", "--seed", "-3")]
    [InlineData("--seed expects an unsigned integer, got '18446744073709551616'", "--seed", "18446744073709551616")]
    [InlineData("--level expects a whole number from 1 to 317, got '318'", "--level", "318")]
    [InlineData("--bonus expects a whole number from 1 to 8, got '9'", "--bonus", "9")]
    [InlineData("--platform expects 'desktop' or 'android', got 'ios'", "--platform", "ios")]
    [InlineData("--survival takes no value", "--survival=yes")]
    [InlineData("--seed given more than once", "--seed", "1", "--seed=2")]
    [InlineData("choose one of --level, --survival and --bonus", "--level", "3", "--survival")]
    [InlineData("the editor opens one of --level, --bonus, --tramo and --file", "--level", "3", "--editor", "--file", "a.txt")]
    [InlineData("--survival and --autoplay do not go with --editor", "--editor", "--survival")]
    [InlineData("--tramo, --file and --root only go with --editor", "--tramo", "4")]
    [InlineData("--tramo expects a whole number from 0 to 129, got '130'", "--editor", "--tramo", "130")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--game-size expects WIDTHxHEIGHT in pixels (200 to 4096 each), got '1080'", "--game-size", "1080")]
    [InlineData("--game-size expects WIDTHxHEIGHT in pixels (200 to 4096 each), got '10x1920'", "--game-size", "10x1920")]
    [InlineData("--replay plays the recorded run on its own: it does not go with --editor, --level, --survival, --bonus, --autoplay or --bot-check", "--replay", "a.qvr", "--level", "3")]
    [InlineData("--replay plays the recorded run on its own: it does not go with --editor, --level, --survival, --bonus, --autoplay or --bot-check", "--autoplay", "--replay=a.qvr")]
    [InlineData("--replay needs a value", "--replay")]
    public void Rejected_command_lines_say_why(string message, params string[] args)
    {
        // Throws accepts this exact exception type only, not one derived from it.
        var e = Assert.Throws<UsageException>(() => DesktopOptionsParser.Parse(args));
        // The whole text is compared, so rewording a message in the parser means changing its row
        // here.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Help_lists_only_what_works_today()
    {
        // Each switch only has to appear somewhere in the usage text, and a new one is covered
        // once it is added to this list.
        foreach (var shown in new[] { "--screenshot", "--after", "--data-dir", "--seed", "--help", "--level", "--survival", "--bonus", "--platform", "--autoplay", "--editor", "--tramo", "--file", "--root", "--bot-check", "--replay", "--theme-tour" })
            Assert.Contains(shown, DesktopOptionsParser.Usage);
    }
}
