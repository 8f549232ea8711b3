using BodyApp;
using Engine;

var options = CommandLine.Parse(args);
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors)
    {
        Console.Error.WriteLine(e);
    }

    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
return options.Headless ? HeadlessRun.Run(options) : DesktopRun.Run(options);
