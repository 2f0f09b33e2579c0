/*
 * Hosts the backend's HTTP endpoints on Kestrel. StartAsync opens the database, registers the
 * routes through Map, starts listening and only then fills in BaseUrl. A request first passes
 * ApplyFault, which counts it and may drop, delay or fail it, and then reaches its route; the
 * faults that spoil content are applied inside the time, document and file handlers. Concurrent
 * requests share the settings, the clock, the request counters and the database.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ThrottleCity.Services;

/// <summary>
/// The services backend: health page, server time, the two configuration documents, the install counter, the
/// promotion files and exit page, and analytics ingestion with its chart page. Runs standalone or inside the game.
/// </summary>
public sealed partial class ServicesServer : IAsyncDisposable
{
    public const string HealthPath = "/health";
    public const string TimePath = "/time.php";
    public const string ConfigPath = "/config/";
    public const string InstallPath = "/gamedownload/installcount.php";
    public const string FilesPath = "/files/";
    public const string EventsPath = "/analytics/events";

    /// <summary>Where the documents name this server, so they hold right whatever port it runs on.</summary>
    public const string BasePlaceholder = "{base}";

    /// <summary>
    /// 1,048,576 bytes. Kestrel applies it to request bodies on the whole server, and AddEvents
    /// sets it again for its own request.
    /// </summary>
    public const int MaxEventBatchBytes = 1 << 20;
    public const int MaxEventsPerBatch = 500;

    /// <summary>
    /// The names Document will serve, compared by exact case. Other names get 404 before a file
    /// path is built from them.
    /// </summary>
    private static readonly string[] Documents = ["CommonData", "BaseData"];

    private readonly WebApplication _app;

    private ServicesServer(WebApplication app, ServicesSettings settings, ServicesDatabase db)
    {
        _app = app;
        Settings = settings;
        Database = db;
        Ads = new AdServer(settings);
    }

    /// <summary>The ad network's requests.</summary>
    public AdServer Ads { get; }

    public ServicesSettings Settings { get; }
    public ServicesDatabase Database { get; }

    /// <summary>The address the server answers on, e.g. http://127.0.0.1:8787 (no trailing slash).</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Local time of the server's clock; tests replace it.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => TimeProvider.System.GetLocalNow();

    /// <summary>
    /// The server is already listening when this returns; the token covers only the start.
    /// </summary>
    public static async Task<ServicesServer> StartAsync(ServicesSettings settings, CancellationToken cancel = default)
    {
        // The content root is the program's folder, so the host does not depend on the working
        // directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // A game quitting while a slow answer is out should not wait long for it.
        builder.Services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // With the default providers gone, nothing is logged unless LogToConsole adds the console
        // back.
        builder.Logging.ClearProviders();
        if (settings.LogToConsole) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Without Public, only programs on this machine can connect.
            if (settings.Public) k.ListenAnyIP(settings.Port);
            else k.Listen(IPAddress.Loopback, settings.Port);
            k.Limits.MaxRequestBodySize = MaxEventBatchBytes;
        });
        // Comes before Map, which opens further stores on the same file and needs its folder to
        // exist.
        var db = new ServicesDatabase(settings.DataDir);
        var app = builder.Build();
        var server = new ServicesServer(app, settings, db);
        server.Map(app);
        await app.StartAsync(cancel).ConfigureAwait(false);
        // Read after the start because the bound address is known only then, including the real
        // port if port 0 asked the system to choose one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Kestrel reports the wildcard form when listening on every interface; loopback reaches it either way.
        server.BaseUrl = address.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal).Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>
    /// Stops answering but leaves the pooled database connections; DisposeAsync clears those.
    /// </summary>
    public async Task StopAsync() => await _app.StopAsync().ConfigureAwait(false);

    public Task WaitForShutdownAsync() => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(_app);

    public async ValueTask DisposeAsync()
    {
        // The host goes first, so no request is still using a connection when the pools are
        // cleared. Clearing covers every SQLite pool in the process, not just this server's.
        await _app.DisposeAsync().ConfigureAwait(false);
        // Pooled connections would keep the database file open after the server is gone.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private void Map(WebApplication app)
    {
        // Registered ahead of the handlers, so faults and counts also apply to paths that match no
        // route.
        app.Use(ApplyFault);
        app.MapGet(HealthPath, () => Results.Text("ok\n", "text/plain"));
        app.MapGet(TimePath, TimeBody);
        app.MapGet(ConfigPath + "{name}", (Func<HttpContext, string, Task>)Document);
        app.MapGet(InstallPath, CountInstall);
        app.MapGet("/installs", () => Results.Json(Database.Installs()));
        app.MapGet(FilesPath + "{name}", (Func<HttpContext, string, Task>)File);
        app.MapGet("/exit", (HttpContext c) => File(c, "exit.html"));
        // The cast picks the overload that writes the returned IResult. A bare method group would
        // bind to RequestDelegate, which ignores the result and leaves the body empty.
        app.MapPost(EventsPath, (Func<HttpContext, Task<IResult>>)AddEvents);
        app.MapGet(AdServer.AdsPath + "{unit}", (Func<HttpContext, string, Task>)Ads.Answer);
        app.MapGet("/analytics", () => Results.Content(AnalyticsPage.Html(Database.Summary()), "text/html; charset=utf-8"));
        app.MapGet("/analytics/summary", () => Results.Json(Database.Summary()));
        var players = new GameServicesStore(Database.Path);
        // The lambda reads Now on each call, so a clock set after the start takes effect here too;
        // passing Now itself would fix the first one.
        GameServicesRoutes.Map(app, players, () => Now());
        SocialRoutes.Map(app, players, new SocialStore(Database.Path), () => Now());
        app.MapGet("/", () => Results.Text(
            "Throttle City services: /health /time.php /config/CommonData.json /config/BaseData.json " +
            "/gamedownload/installcount.php?gamesid=PKG /installs /files/NAME /exit /analytics /ads/UNIT\n", "text/plain"));
    }

    /// <summary>
    /// Keys ignore case, so /Health and /health share a count.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _requests = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Requests seen per path since start, whatever the answer.</summary>
    public int Requests(string path) => _requests.TryGetValue(path, out int n) ? n : 0;

    private async Task ApplyFault(HttpContext c, RequestDelegate next)
    {
        // Counted before the fault is applied, so dropped and failed requests count too. The query
        // string is not part of the key.
        _requests.AddOrUpdate(c.Request.Path.Value ?? "/", 1, (_, n) => n + 1);
        var fault = Settings.Fault;
        bool health = c.Request.Path.Equals(HealthPath, StringComparison.OrdinalIgnoreCase);
        switch (fault)
        {
            case ServiceFault.Down:
                c.Abort();
                return;
            case ServiceFault.Slow:
                // The wait ends early by cancellation when the client goes away.
                await Task.Delay(TimeSpan.FromSeconds(Settings.SlowSeconds), c.RequestAborted).ConfigureAwait(false);
                break;
            // The guard lets the health page fall through to its handler. Faults without a case
            // here also go on, to be dealt with by the handlers.
            case ServiceFault.Fail when !health:
                c.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await c.Response.WriteAsync("internal error\n", c.RequestAborted).ConfigureAwait(false);
                return;
        }
        await next(c).ConfigureAwait(false);
    }

    private IResult TimeBody()
    {
        if (Settings.Fault == ServiceFault.BadTime) return Results.Text("soon#later", "text/plain");
        // 5 March 2025 at 14:07:09 gives "05-03-2025#14:07:09". The invariant culture matters
        // because ':' in a format stands for the culture's own time separator.
        return Results.Text(Now().ToString("dd-MM-yyyy#HH:mm:ss", CultureInfo.InvariantCulture), "text/plain");
    }

    private async Task Document(HttpContext c, string name)
    {
        // Both "CommonData" and "CommonData.json" give "CommonData"; the 5 is the length of
        // ".json".
        string doc = name.EndsWith(".json", StringComparison.Ordinal) ? name[..^5] : name;
        if (!Documents.Contains(doc))
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Checked after the name, so an unknown document is still 404 under this fault.
        if (Settings.Fault == ServiceFault.Huge)
        {
            await Huge(c, "application/json").ConfigureAwait(false);
            return;
        }
        if (Settings.Fault == ServiceFault.BadJson)
        {
            c.Response.ContentType = "application/json";
            await c.Response.WriteAsync("{\"MenuAds\": [0, <html>oops", c.RequestAborted).ConfigureAwait(false);
            return;
        }
        string path = Path.Combine(Settings.ContentDir, doc + ".json");
        if (!System.IO.File.Exists(path))
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Read anew for each request, so an edited document is served without a restart.
        string text = await System.IO.File.ReadAllTextAsync(path, c.RequestAborted).ConfigureAwait(false);
        string self = $"{c.Request.Scheme}://{c.Request.Host}";
        c.Response.ContentType = "application/json; charset=utf-8";
        await c.Response.WriteAsync(text.Replace(BasePlaceholder, self, StringComparison.Ordinal), c.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// Dots may only stand between non-empty parts: "a.b_1" matches, while "a..b" and ".a" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex PackagePattern();

    public static bool IsPackageName(string? s) => s is { Length: > 0 and <= 255 } && PackagePattern().IsMatch(s);

    /// <summary>
    /// The parameter's name is the query key, so renaming it changes the URL. A missing value
    /// arrives as null and gets 400 without being counted.
    /// </summary>
    private IResult CountInstall(string? gamesid)
    {
        if (!IsPackageName(gamesid)) return Results.BadRequest("gamesid must be a package identifier\n");
        long count = Database.CountInstall(gamesid!);
        return Results.Text(count.ToString(CultureInfo.InvariantCulture) + "\n", "text/plain");
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\.(jpg|png|html)$")]
    private static partial Regex FileNamePattern();

    private async Task File(HttpContext c, string name)
    {
        // Only plain names of the files folder: no separators, no dots but the extension's.
        if (!FileNamePattern().IsMatch(name))
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // FileNamePattern admits only jpg, png and html, so the default arm means html. An
        // extension added to the pattern needs an arm here.
        string type = Path.GetExtension(name) switch
        {
            ".jpg" => "image/jpeg",
            ".png" => "image/png",
            _ => "text/html; charset=utf-8",
        };
        // Only images grow; the exit page is still served as it is.
        if (Settings.Fault == ServiceFault.Huge && type.StartsWith("image/", StringComparison.Ordinal))
        {
            await Huge(c, type).ConfigureAwait(false);
            return;
        }
        string path = Path.Combine(Settings.ContentDir, "files", name);
        if (!System.IO.File.Exists(path))
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        c.Response.ContentType = type;
        await c.Response.SendFileAsync(path, c.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Streams HugeBytes of filler without holding them in memory.</summary>
    private async Task Huge(HttpContext c, string type)
    {
        c.Response.ContentType = type;
        // Declared up front, so a client can refuse on the header alone. The loop must then write
        // exactly this many bytes.
        c.Response.ContentLength = Settings.HugeBytes;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)' ');
        long left = Settings.HugeBytes;
        while (left > 0 && !c.RequestAborted.IsCancellationRequested)
        {
            // The last piece is cut to fit: 100,000 bytes go out as 65,536 and then 34,464.
            int n = (int)Math.Min(chunk.Length, left);
            await c.Response.Body.WriteAsync(chunk.AsMemory(0, n), c.RequestAborted).ConfigureAwait(false);
            left -= n;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_.:-]{1,64}$")]
    private static partial Regex EventTextPattern();

    private async Task<IResult> AddEvents(HttpContext c)
    {
        var size = c.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The limit can be set only until the body is first read, so this stays ahead of the
        // parsing.
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = MaxEventBatchBytes;
        List<AnalyticsEvent> events;
        try
        {
            using var doc = await JsonDocument.ParseAsync(c.Request.Body, default, c.RequestAborted).ConfigureAwait(false);
            // A refused batch becomes an exception so that it shares the 400 answer with malformed
            // JSON. The events hold their own strings and values, so they outlive the document
            // disposed here.
            events = ReadEvents(doc.RootElement, out string? why) ?? throw new FormatException(why);
        }
        catch (Exception e) when (e is JsonException or FormatException or BadHttpRequestException or InvalidOperationException)
        {
            return Results.BadRequest(e.Message + "\n");
        }
        // Sending three stored events again answers accepted 3 and added 0, so a client can repeat
        // a batch without doubling it.
        int added = Database.AddEvents(events, Now());
        return Results.Json(new { accepted = events.Count, added });
    }

    /// <summary>{"events":[{"id","name","level"?,"time","session"}]}; null with the reason on anything else.</summary>
    internal static List<AnalyticsEvent>? ReadEvents(JsonElement root, out string? why)
    {
        why = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            why = "the body must be an object with an events array";
            return null;
        }
        // One event too many refuses the batch before any of it is read.
        if (list.GetArrayLength() > MaxEventsPerBatch)
        {
            why = $"at most {MaxEventsPerBatch} events per batch";
            return null;
        }
        var events = new List<AnalyticsEvent>();
        foreach (var e in list.EnumerateArray())
        {
            // Str gives null for a missing or non-string value, and for an item that is not an
            // object, so one test below covers them all.
            string? id = Str(e, "id"), name = Str(e, "name"), session = Str(e, "session"), time = Str(e, "time");
            if (id is null || name is null || session is null || time is null
                || !EventTextPattern().IsMatch(id) || !EventTextPattern().IsMatch(name) || !EventTextPattern().IsMatch(session)
                || !DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
            {
                // The count of events read so far is also the zero-based index of the bad one.
                // Returning null drops the earlier ones too, so a batch is taken whole or not at
                // all.
                why = $"event {events.Count} lacks a valid id, name, session or time";
                return null;
            }
            int? level = null;
            // An absent level and an explicit null both leave it null.
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("level", out var lv) && lv.ValueKind != JsonValueKind.Null)
            {
                // False for 2.5 or a number beyond 32 bits. A string such as "3" throws
                // InvalidOperationException instead, which AddEvents also turns into 400.
                if (!lv.TryGetInt32(out int l))
                {
                    why = $"event {events.Count} has a level that is not an integer";
                    return null;
                }
                level = l;
            }
            events.Add(new AnalyticsEvent(id, name, level, at, session));
        }
        return events;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static string? Str(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

}
