using System.Net;
using System.Net.Http;

namespace ThrottleCity.Platform;

/// <summary>
/// The network as the game sees it: one shared HTTP client, the offline switch, and the count of requests in
/// flight. A headless host paces its frames to real time while requests run, so a time-out counted in frames means
/// the same as in a window.
/// </summary>
public static class Network
{
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AutomaticDecompression = DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private static int _inFlight;
    private static readonly ManualResetEventSlim Completed = new(false);

    internal static HttpClient Client => SharedClient.Value;

    /// <summary>No network at all: every web request fails at once. Set from the host's options.</summary>
    public static bool offline { get; set; }

    public static int InFlight => Volatile.Read(ref _inFlight);

    internal static void Began() => Interlocked.Increment(ref _inFlight);

    internal static void Ended()
    {
        Interlocked.Decrement(ref _inFlight);
        Completed.Set();
    }

    /// <summary>Blocks for at most the given time while a request is in flight, waking when one ends.</summary>
    internal static void PaceWhileBusy(TimeSpan atMost)
    {
        if (InFlight == 0 || atMost <= TimeSpan.Zero) return;
        Completed.Wait(atMost);
        Completed.Reset();
    }

    /// <summary>Warms the shared client up off the main thread, so the first request of a run does not pay for it.</summary>
    public static void Prepare() => _ = SharedClient.Value;

    [ResetStatics]
    private static void Reset() => offline = false;
}
