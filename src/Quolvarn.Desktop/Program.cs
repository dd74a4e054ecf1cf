using Quolvarn.Desktop;

// Exit codes: 0 done, 1 failed while running, 2 bad command line, 3 no display to open a window on.
DesktopOptions options;
try
{
    options = DesktopOptionsParser.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(DesktopOptionsParser.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptionsParser.Usage);
    return 0;
}

// the editor's bot plays in a process of its own, without a window
if (options.BotCheck != null) return EditorHost.BotCheck(options.BotCheck);

if (DisplayCheck.Problem() is { } sinPantalla)
{
    Console.Error.WriteLine(sinPantalla);
    return 3;
}

return DesktopHost.Run(options);
