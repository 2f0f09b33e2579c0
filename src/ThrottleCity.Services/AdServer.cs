using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace ThrottleCity.Services;

/// <summary>
/// The ad network's server side: answers an ad request for one unit with a house creative or with no fill (204),
/// by the fill rate and fault mode of content/ads/ads.json, read on each request so a maker can change them live.
/// Fill is spread evenly rather than drawn: with rate r the n-th request of a unit fills when ⌊(n+1)r⌋ &gt; ⌊nr⌋.
/// </summary>
public sealed class AdServer
{
    public const string AdsPath = "/ads/";
    public const string DocumentName = "ads.json";
    public static readonly string[] Units = ["interstitial", "rewarded", "banner"];

    private readonly ServicesSettings _settings;
    private readonly ConcurrentDictionary<string, long> _served = new(StringComparer.Ordinal);

    public AdServer(ServicesSettings settings) => _settings = settings;

    /// <summary>The document's fields; a maker edits them in the content folder.</summary>
    public sealed class AdDocument
    {
        public double fillRate { get; set; } = 1.0;
        /// <summary>none, nofill (every request unfilled), fail (500) or slow (each answer waits SlowSeconds).</summary>
        public string fault { get; set; } = "none";
        public List<JsonElement> creatives { get; set; } = [];
    }

    public async Task Answer(HttpContext c, string unit)
    {
        if (!Units.Contains(unit))
        {
            c.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var doc = await Read(c.RequestAborted).ConfigureAwait(false);
        if (doc is null)
        {
            c.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await c.Response.WriteAsync("ad document unreadable\n", c.RequestAborted).ConfigureAwait(false);
            return;
        }
        string fault = _settings.AdFault ?? doc.fault;
        double rate = Math.Clamp(_settings.AdFillRate ?? doc.fillRate, 0, 1);
        switch (fault)
        {
            case "fail":
                c.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await c.Response.WriteAsync("ad server error\n", c.RequestAborted).ConfigureAwait(false);
                return;
            case "slow":
                await Task.Delay(TimeSpan.FromSeconds(_settings.SlowSeconds), c.RequestAborted).ConfigureAwait(false);
                break;
            case "nofill":
                rate = 0;
                break;
        }
        long n = _served.AddOrUpdate(unit, 1, (_, k) => k + 1) - 1;
        var fitting = doc.creatives.Where(e => Serves(e, unit)).ToList();
        bool fill = Math.Floor((n + 1) * rate) > Math.Floor(n * rate) && fitting.Count > 0;
        if (!fill)
        {
            c.Response.StatusCode = StatusCodes.Status204NoContent;
            return;
        }
        string self = $"{c.Request.Scheme}://{c.Request.Host}";
        string body = fitting[(int)(n % fitting.Count)].GetRawText().Replace(ServicesServer.BasePlaceholder, self, StringComparison.Ordinal);
        c.Response.ContentType = "application/json; charset=utf-8";
        await c.Response.WriteAsync(body, c.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Requests seen for a unit since start.</summary>
    public long Served(string unit) => _served.TryGetValue(unit, out long n) ? n : 0;

    private static bool Serves(JsonElement creative, string unit) =>
        creative.ValueKind == JsonValueKind.Object && creative.TryGetProperty("units", out var units) && units.ValueKind == JsonValueKind.Array
        && units.EnumerateArray().Any(u => u.ValueKind == JsonValueKind.String && u.GetString() == unit);

    private async Task<AdDocument?> Read(CancellationToken cancel)
    {
        string path = Path.Combine(_settings.ContentDir, "ads", DocumentName);
        try
        {
            await using var stream = File.OpenRead(path);
            return await JsonSerializer.DeserializeAsync<AdDocument>(stream, cancellationToken: cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
