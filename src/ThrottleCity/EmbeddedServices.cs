using ThrottleCity.Platform;
using ThrottleCity.Services;

namespace ThrottleCity;

/// <summary>The services backend run inside the game on a free loopback port, when no other is named and the run is not offline.</summary>
public static class EmbeddedServices
{
    /// <summary>How long the game waits for its backend to listen before it goes on without one.</summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    /// <summary>Starts the backend off the main thread; null when the run uses another or none.</summary>
    public static Task<ServicesServer>? Start(CommandLine cl)
    {
        if (cl.Offline || cl.ServicesUrl is not null) return null;
        string data = Path.Combine(Path.GetFullPath(cl.DataDir ?? HostOptions.DefaultDataDir()), "services");
        var settings = new ServicesSettings
        {
            Port = 0,
            ContentDir = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = data,
            Fault = ServicesSettings.ParseFault(cl.ServicesFault ?? "none") ?? ServiceFault.None,
        };
        Network.Prepare();
        return Task.Run(() => ServicesServer.StartAsync(settings));
    }

    /// <summary>The started backend, or null (logged) when it could not start in time.</summary>
    public static ServicesServer? Join(Task<ServicesServer> starting)
    {
        try
        {
            if (starting.Wait(StartLimit)) return starting.Result;
            Log.Warn("Embedded services did not start in time; running without network");
        }
        catch (AggregateException e)
        {
            Log.Warn($"Embedded services could not start ({e.InnerException?.Message}); running without network");
        }
        return null;
    }
}
