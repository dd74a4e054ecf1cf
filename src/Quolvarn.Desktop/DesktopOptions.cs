using System.Globalization;

namespace Quolvarn.Desktop;

/// <summary>What the game was asked to do on its command line.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Game seconds to run before the screenshot is taken.</summary>
    public float? ScreenshotAfter { get; init; }
    public string? DataDir { get; init; }
    public ulong? Seed { get; init; }

    // A run started directly (a developer's path); the platform name is handed to the world.
    public int? Level { get; init; }
    public bool Survival { get; init; }
    public int? Bonus { get; init; }
    public bool Editor { get; init; }
    /// <summary>Editor: the survival segment to edit (0 is the start strip).</summary>
    public int? Tramo { get; init; }
    /// <summary>Editor: a level file of its own to edit.</summary>
    public string? File { get; init; }
    /// <summary>Editor: the folder holding "Assets/Resources" (default: the checkout around the program).</summary>
    public string? Root { get; init; }
    /// <summary>Play this level file with the bot, headless, and print how far it got.</summary>
    public string? BotCheck { get; init; }
    public string? Platform { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Survival: each way out leads to a theme not seen yet when it can (for measuring every theme in one run).</summary>
    public bool ThemeTour { get; init; }
    /// <summary>Where to write the frame-time summary (update, draw, present, whole frame) when the game ends.</summary>
    public string? FrameTimesPath { get; init; }
    /// <summary>Write the rules' step-by-step traces to the log as well.</summary>
    public bool Verbose { get; init; }
    /// <summary>A screen or panel to open once the main menu is up (for looking at the menus).</summary>
    public string? Show { get; init; }
    /// <summary>Size of the game area in pixels, for seeing the layout at other screen shapes.</summary>
    public (int W, int H)? GameSize { get; init; }
    /// <summary>Where remote values come from: a JSON file or an http(s) address.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>Share of simulated full-screen ads that fail to show (phone build).</summary>
    public float AdsFailRate { get; init; }
    /// <summary>The simulated game service refuses the sign-in (phone build).</summary>
    public bool SignedOut { get; init; }
    /// <summary>No analytics or attribution files are written.</summary>
    public bool NoAnalytics { get; init; }
    /// <summary>Open one of the services' screens once the main menu shows (for a look at it).</summary>
    public string? ShowService { get; init; }
    /// <summary>Play this recorded run back in the window.</summary>
    public string? Replay { get; init; }

    public bool TakesScreenshot => ScreenshotPath != null;

    /// <summary>A run is started straight away instead of the main menu.</summary>
    public bool StartsGame => !Editor && (Level != null || Survival || Bonus != null || Autoplay);

    /// <summary>The accepted options whose scenes do not exist yet, as typed.</summary>
    public IEnumerable<string> NotYetAvailable() => [];
}

/// <summary>The command line failed to parse; the message says which argument and why.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Reads the desktop host's command line: "--name value" or "--name=value".</summary>
public static class DesktopOptionsParser
{
    public const int BonusLevels = 8, CampaignLevels = 317, Segments = 129;

    public const string Usage =
        """
        Usage: Quolvarn.Desktop [options]

          --screenshot FILE   save a PNG of the game area, then exit
          --after SECONDS     game time to run before the screenshot (default 0: the first frame);
                              with --frame-times alone, the game time to run before quitting
          --data-dir DIR      folder for the save and the log (default: the user's data folder,
                              or QUOLVARN_DATA_DIR when set)
          --seed S            seed of the game's random source, an unsigned integer
                              (default: a new one each run, written to the log)
          --level N           play campaign level N (1-317) straight away
          --bonus N           play bonus level N (1-8) straight away
          --survival          play survival straight away
          --autoplay          the bot plays (the stored level, or the one chosen above) and keeps playing
          --theme-tour        survival: a way out leads to a theme not seen yet when it can
          --platform NAME     desktop or android
          --frame-times FILE  at the end, write count, median, p99, max and frames over 50 ms of the
                              update, draw and present steps and of the whole frame, and each long frame
          --verbose           also write the step-by-step traces of the rules to the log
          --remote-config SRC remote values from a JSON file or an http/https address (default:
                              remote-config.json in the data folder); no other scheme is accepted
          --ads-fail-rate R   android: share of ads that fail to show, 0 to 1 (default 0)
          --signed-out        android: the game service refuses the sign-in
          --no-analytics      write no analytics.jsonl or attribution.jsonl
          --show-service NAME once the main menu shows, open banner, interstitial, rewarded,
                              leaderboard, achievements, share or browser
          --replay FILE       play a recorded run back (the data folder's replays/ keeps them); the save is
                              not touched
          --editor            open the level editor (H in it lists its keys) on campaign level 1,
                              or on --level N, --bonus N, --tramo N (0-129) or --file FILE
          --root DIR          editor: the folder holding Assets/Resources (default: the checkout)
          --bot-check FILE    play a level file with the bot without a window and print how far it got
          --show NAME         once the main menu is up, open a screen or panel (see the README)
          --game-size WxH     the game area's size in pixels (default 1242x2688)
          --help, -h          show this text and exit
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] == "-h" ? "--help" : args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}'");
            if (!seen.Add(name))
                throw new UsageException($"{name} given more than once");

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new UsageException($"{name} takes no value");
            }

            switch (name)
            {
                case "--help": NoValue(); o = o with { Help = true }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(name, Value()) }; break;
                case "--after": o = o with { ScreenshotAfter = Seconds(name, Value()) }; break;
                case "--data-dir": o = o with { DataDir = NonEmpty(name, Value()) }; break;
                case "--seed": o = o with { Seed = Seed(name, Value()) }; break;
                case "--frame-times": o = o with { FrameTimesPath = NonEmpty(name, Value()) }; break;
                case "--level": o = o with { Level = Whole(name, Value(), 1, CampaignLevels) }; break;
                case "--survival": NoValue(); o = o with { Survival = true }; break;
                case "--bonus": o = o with { Bonus = Whole(name, Value(), 1, BonusLevels) }; break;
                case "--editor": NoValue(); o = o with { Editor = true }; break;
                case "--tramo": o = o with { Tramo = Whole(name, Value(), 0, Segments) }; break;
                case "--file": o = o with { File = NonEmpty(name, Value()) }; break;
                case "--root": o = o with { Root = NonEmpty(name, Value()) }; break;
                case "--bot-check": o = o with { BotCheck = NonEmpty(name, Value()) }; break;
                case "--platform": o = o with { Platform = PlatformName(name, Value()) }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--theme-tour": NoValue(); o = o with { ThemeTour = true }; break;
                case "--verbose": NoValue(); o = o with { Verbose = true }; break;
                case "--show": o = o with { Show = View(name, Value()) }; break;
                case "--game-size": o = o with { GameSize = Size(name, Value()) }; break;
                case "--remote-config": o = o with { RemoteConfig = RemoteSource(name, Value()) }; break;
                case "--ads-fail-rate": o = o with { AdsFailRate = Rate(name, Value()) }; break;
                case "--signed-out": NoValue(); o = o with { SignedOut = true }; break;
                case "--no-analytics": NoValue(); o = o with { NoAnalytics = true }; break;
                case "--show-service": o = o with { ShowService = Service(name, Value()) }; break;
                case "--replay": o = o with { Replay = NonEmpty(name, Value()) }; break;
                default: throw new UsageException($"unknown option '{arg}'");
            }
        }
        if (o.Help) return o;
        if (o.ScreenshotAfter != null && o.ScreenshotPath == null && o.FrameTimesPath == null)
            throw new UsageException("--after only goes with --screenshot or --frame-times");
        if (o.Replay != null && (o.Editor || o.Level != null || o.Survival || o.Bonus != null || o.Autoplay || o.BotCheck != null))
            throw new UsageException("--replay plays the recorded run on its own: it does not go with --editor, --level, --survival, --bonus, --autoplay or --bot-check");
        if (o.Editor)
        {
            int levels = (o.Level != null ? 1 : 0) + (o.Bonus != null ? 1 : 0) + (o.Tramo != null ? 1 : 0) + (o.File != null ? 1 : 0);
            if (levels > 1) throw new UsageException("the editor opens one of --level, --bonus, --tramo and --file");
            if (o.Survival || o.Autoplay) throw new UsageException("--survival and --autoplay do not go with --editor");
            return o;
        }
        if (o.Tramo != null || o.File != null || o.Root != null)
            throw new UsageException("--tramo, --file and --root only go with --editor");
        int modes = (o.Level != null ? 1 : 0) + (o.Survival ? 1 : 0) + (o.Bonus != null ? 1 : 0);
        if (modes > 1)
            throw new UsageException("choose one of --level, --survival and --bonus");
        return o;
    }

    static string View(string name, string v) =>
        Escaparate.vistas.Contains(v) ? v : throw new UsageException($"{name} expects one of {string.Join(", ", Escaparate.vistas)}, got '{v}'");

    static (int, int) Size(string name, string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 200 and <= 4096 && h is >= 200 and <= 4096)
            return (w, h);
        throw new UsageException($"{name} expects WIDTHxHEIGHT in pixels (200 to 4096 each), got '{v}'");
    }

    static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{name} needs a non-empty value") : v;

    static float Seconds(string name, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
            throw new UsageException($"{name} expects a number of seconds >= 0, got '{v}'");
        return s;
    }

    static ulong Seed(string name, string v) =>
        ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? s
            : throw new UsageException($"{name} expects an unsigned integer, got '{v}'");

    static int Whole(string name, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new UsageException(max == int.MaxValue
                ? $"{name} expects a whole number >= {min}, got '{v}'"
                : $"{name} expects a whole number from {min} to {max}, got '{v}'");
        return n;
    }

    public static readonly string[] Services = ["banner", "interstitial", "rewarded", "leaderboard", "achievements", "share", "browser"];

    static string Service(string name, string v) =>
        Services.Contains(v) ? v : throw new UsageException($"{name} expects one of {string.Join(", ", Services)}, got '{v}'");

    /// <summary>A file path, or an http or https address; any other scheme is refused.</summary>
    static string RemoteSource(string name, string v)
    {
        v = NonEmpty(name, v);
        if (Quolvarn.ServicioRemoto.EsDireccion(v, out var uri) &&
            !((uri!.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0))
            throw new UsageException($"{name} takes a file path or an http or https address, not '{v}'");
        return v;
    }

    static float Rate(string name, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) || !(r >= 0 && r <= 1))
            throw new UsageException($"{name} expects a number from 0 to 1, got '{v}'");
        return r;
    }

    static string PlatformName(string name, string v) =>
        v is "desktop" or "android" ? v : throw new UsageException($"{name} expects 'desktop' or 'android', got '{v}'");
}
