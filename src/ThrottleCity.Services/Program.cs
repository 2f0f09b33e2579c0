/*
 * Runs the services backend as a console process: it parses the arguments, starts the server,
 * prints where it listens and waits until the host shuts down. The exit code is 0 after help or a
 * normal stop, and 2 when the arguments do not parse.
 */
namespace ThrottleCity.Services;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(ServicesSettings.Usage);
            return 0;
        }
        var settings = ServicesSettings.Parse(args, out var error);
        if (settings is null)
        {
            Console.Error.WriteLine($"ThrottleCity.Services: {error}");
            Console.Error.WriteLine(ServicesSettings.Usage);
            return 2;
        }
        // Disposal on leaving Main also closes the pooled database connections.
        await using var server = await ServicesServer.StartAsync(settings).ConfigureAwait(false);
        Console.WriteLine($"Throttle City services on {server.BaseUrl} (content {Path.GetFullPath(settings.ContentDir)}, database {server.Database.Path}, fault {settings.Fault})");
        Console.WriteLine($"Run the game against it: dotnet run --project src/ThrottleCity -- --services-url {server.BaseUrl}");
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
