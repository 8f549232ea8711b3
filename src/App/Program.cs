/*
 * Turns the command line into one run of the game or one exit code. Help, version and art
 * preparation return before the display and the data folder are checked, so they work without a
 * display and beside a running copy. The folder lock sits in a using declaration, which holds it
 * until the chosen run returns.
 */
using BodyApp;
using Engine;
using Engine.Desktop.Hosting;
using Engine.Storage;

var options = CommandLine.Parse(args);
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"{AppInfo.Name} {Application.Version}");
    return 0;
}
// With parse errors present this is passed over, and the error report below exits with 2.
if (options.PrepareArt != null && options.Errors.Count == 0)
{
    return PreparedArt.Write(options.PrepareArt, EngineFactory.Options(options).ResourcesPath!);
}
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors)
    {
        Console.Error.WriteLine(e);
    }

    Console.Error.WriteLine(CommandLine.Usage);
    return ExitCodes.Usage;
}
if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine($"{noDisplay}: run with --headless, or in a virtual display with xvfb-run -a.");
    return ExitCodes.NoDisplay;
}

// One copy per data folder: two would write over each other's preferences and logs.
using var folderLock = DataFolderLock.TryAcquire(EngineFactory.Options(options).ResolvedDataPath(), out var busy, out var lockProblem);
if (busy)
{
    Console.Error.WriteLine(lockProblem + " This copy exits.");
    if (!options.Headless)
    {
        var text = StartupText.Get("app_already_running", options.Language, "The game is already open. Please go back to the window where it is running.");
        MessageWindow.Show("BodyQuest", text);
    }

    return ExitCodes.AlreadyRunning;
}

// No lock, yet not busy: the problem is only printed and the game still runs.
if (folderLock == null)
{
    Console.Error.WriteLine(lockProblem);
}

return options.Headless ? HeadlessRun.Run(options) : DesktopRun.Run(options);
