/*
 * Starts a ServicesServer with short delays and small sizes for tests, pairs it with an HttpClient
 * bound to its address, and on disposal stops both and removes the data folder.
 */
namespace ThrottleCity.Services.Tests;

/// <summary>A backend on a free loopback port with the shipped content and a database in a fresh folder.</summary>
public sealed class BackendFixture : IAsyncDisposable
{
    private BackendFixture(ServicesServer server, string dataDir, HttpClient http)
    {
        Server = server;
        DataDir = dataDir;
        Http = http;
    }

    public ServicesServer Server { get; }
    public string DataDir { get; }
    public HttpClient Http { get; }
    public ServicesSettings Settings => Server.Settings;

    public static async Task<BackendFixture> StartAsync()
    {
        string data = Path.Combine(Path.GetTempPath(), "tc-services-" + Guid.NewGuid().ToString("N"));
        var server = await ServicesServer.StartAsync(new ServicesSettings
        {
            Port = 0,
            DataDir = data,
            ContentDir = Path.Combine(AppContext.BaseDirectory, "content"),
            SlowSeconds = 0.3,
            HugeBytes = 8L << 20,
        });
        // BaseUrl has no trailing slash; adding one lets relative paths such as "health" resolve
        // beneath it.
        var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(20) };
        return new BackendFixture(server, data, http);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        // The server is stopped first so that it no longer uses the database in this folder. A
        // failed delete is ignored and leaves the folder in the temp directory.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
