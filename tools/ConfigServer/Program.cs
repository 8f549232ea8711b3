/*
 * Runs the server from start to shutdown: parse the arguments, build the application, start it,
 * then wait until it is stopped. The exit code is 0 after help or a normal shutdown, and 2 when
 * the options, the setup or the listening address fail.
 */
namespace ConfigServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var parsed = ServerOptions.Parse(args);
        if (parsed.Help)
        {
            Console.Out.WriteLine(ServerOptions.Usage);
            return 0;
        }
        if (parsed.Error != null)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        WebApplication app;
        try
        {
            // Options is set here because the help and error results have already returned.
            app = ConfigServerApp.Build(parsed.Options!);
        }
        catch (ServerSetupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            await app.StartAsync();
        }
        catch (IOException e)
        {
            // Typically the port is taken: say so plainly instead of a host start-up trace.
            Console.Error.WriteLine($"Cannot listen on {string.Join(", ", parsed.Options!.Urls)}: {e.Message}");
            return 2;
        }
        // Read after the start, when port 0 has been replaced by the port actually bound.
        Console.Out.WriteLine($"Configuration server listening on {string.Join(", ", app.Urls)}, sections from {parsed.Options!.DataDir}");
        await app.WaitForShutdownAsync();
        return 0;
    }
}
