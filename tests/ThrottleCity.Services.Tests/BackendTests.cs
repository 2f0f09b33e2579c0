/*
 * Checks the backend over real HTTP: the clock, the configuration documents, ads, files, the
 * install counter, analytics, the fault modes and the command line. xUnit makes a new instance for
 * each test case and awaits InitializeAsync before the body, so each case has its own server and
 * empty database, and counts start from zero. Tests change Settings and Server.Now while the
 * server runs, and the requests that follow see the change. Some tests also read the server's
 * Database directly, to compare what was stored with what was answered.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Services.Tests;

public sealed class BackendTests : IAsyncLifetime
{
    private BackendFixture _b = null!;

    public async Task InitializeAsync() => _b = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task Listens_on_loopback_and_answers_health_and_the_time_in_the_body_form()
    {
        Assert.StartsWith("http://127.0.0.1:", _b.Server.BaseUrl);
        Assert.Equal("ok\n", await _b.Http.GetStringAsync("health"));
        // Replacing the server's clock makes the answer exact: day first, '#' before the time, and
        // two digits for each short part, so 9:05:31 becomes 09:05:31.
        _b.Server.Now = () => new DateTimeOffset(2026, 12, 17, 9, 5, 31, TimeSpan.Zero);
        Assert.Equal("17-12-2026#09:05:31", await _b.Http.GetStringAsync("time.php"));
    }

    [Fact]
    public async Task The_documents_name_the_server_they_came_from_and_unknown_names_are_not_found()
    {
        // The last name has no extension and must be answered like the others.
        foreach (var doc in new[] { "CommonData.json", "BaseData.json", "CommonData" })
        {
            string text = await _b.Http.GetStringAsync("config/" + doc);
            using var parsed = JsonDocument.Parse(text);
            Assert.DoesNotContain(ServicesServer.BasePlaceholder, text);
        }
        string common = await _b.Http.GetStringAsync("config/CommonData.json");
        Assert.Contains(_b.Server.BaseUrl + "/files/promo_L.jpg", common);
        // The slash is sent as %2F so that the client does not resolve the ".." itself and the
        // server has to refuse the name.
        foreach (var bad in new[] { "config/Other.json", "config/..%2Fsecret", "files/..%2FBaseData.json", "files/a.b.jpg", "files/missing.png" })
            Assert.Equal(HttpStatusCode.NotFound, (await _b.Http.GetAsync(bad)).StatusCode);
    }

    [Fact]
    public async Task Ads_fill_by_the_rate_spread_evenly_and_answer_each_fault_mode()
    {
        // Sends the requests one after another, so the codes stand in the order the server decided
        // them; the fill pattern below depends on that.
        async Task<HttpStatusCode[]> Ask(string unit, int n)
        {
            var codes = new HttpStatusCode[n];
            for (int i = 0; i < n; i++) codes[i] = (await _b.Http.GetAsync("ads/" + unit)).StatusCode;
            return codes;
        }
        // The shipped document fills every request, with a creative for the unit and the server's own address.
        string video = await _b.Http.GetStringAsync("ads/rewarded");
        using (var doc = JsonDocument.Parse(video))
        {
            Assert.Contains("rewarded", doc.RootElement.GetProperty("units").EnumerateArray().Select(u => u.GetString()));
            Assert.InRange(doc.RootElement.GetProperty("seconds").GetInt32(), 15, 30);
        }
        var posters = new List<string>();
        for (int i = 0; i < 4; i++) posters.Add(await _b.Http.GetStringAsync("ads/interstitial"));
        // One of the four posters pointing at the server's files is enough here, while the next
        // check covers all four.
        Assert.Contains(posters, p => p.Contains(_b.Server.BaseUrl + "/files/", StringComparison.Ordinal));
        Assert.DoesNotContain(posters, p => p.Contains(ServicesServer.BasePlaceholder, StringComparison.Ordinal));

        _b.Settings.AdFillRate = 0.5;
        // At a rate of 0.5 the second and fourth requests are filled. The pattern is exact, not
        // random, because these are the first banner requests this server gets.
        Assert.Equal([HttpStatusCode.NoContent, HttpStatusCode.OK, HttpStatusCode.NoContent, HttpStatusCode.OK], await Ask("banner", 4));
        _b.Settings.AdFillRate = null;
        _b.Settings.AdFault = "nofill";
        Assert.All(await Ask("banner", 3), c => Assert.Equal(HttpStatusCode.NoContent, c));
        _b.Settings.AdFault = "fail";
        Assert.Equal(HttpStatusCode.InternalServerError, (await Ask("interstitial", 1))[0]);
        _b.Settings.AdFault = null;
        // With the fault cleared, a unit the server does not know gives 404, which a caller can
        // tell from the 204 of an unfilled request.
        Assert.Equal(HttpStatusCode.NotFound, (await Ask("popup", 1))[0]);
        // Unfilled requests count as well: 4 at the half rate and 3 under "nofill" make 7.
        Assert.Equal(7, _b.Server.Ads.Served("banner"));
    }

    [Fact]
    public async Task The_promotion_files_and_the_exit_page_are_served()
    {
        var jpg = await _b.Http.GetAsync("files/promo_L.jpg");
        Assert.Equal("image/jpeg", jpg.Content.Headers.ContentType?.MediaType);
        // The leading bytes are compared too, so a wrong body under the right content type fails:
        // JPEG data starts with FF D8 FF, and PNG data with 89.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, (await jpg.Content.ReadAsByteArrayAsync())[..3]);
        var png = await _b.Http.GetByteArrayAsync("files/harbourdash_I.png");
        Assert.Equal(0x89, png[0]);
        Assert.Contains("Night Courier", await _b.Http.GetStringAsync("exit"));
    }

    [Fact]
    public async Task The_install_counter_counts_per_package_and_refuses_what_is_not_a_package_name()
    {
        Assert.Equal("1\n", await _b.Http.GetStringAsync("gamedownload/installcount.php?gamesid=com.throttlecity.game"));
        Assert.Equal("2\n", await _b.Http.GetStringAsync("gamedownload/installcount.php?gamesid=com.throttlecity.game"));
        Assert.Equal("1\n", await _b.Http.GetStringAsync("gamedownload/installcount.php?gamesid=com.other.game"));
        foreach (var bad in new[] { "", "?gamesid=", "?gamesid=x'%3B%20DROP%20TABLE%20installs%3B--", "?gamesid=a..b" })
            Assert.Equal(HttpStatusCode.BadRequest, (await _b.Http.GetAsync("gamedownload/installcount.php" + bad)).StatusCode);
        var counts = _b.Server.Database.Installs();
        Assert.Equal(2, counts["com.throttlecity.game"]);
        // Two entries, one for each valid package; the four refused requests left none behind.
        Assert.Equal(2, counts.Count);
    }

    /// <summary>
    /// Builds the JSON body of a batch. All its events share the session "s1", and a null level is
    /// written as null, not left out.
    /// </summary>
    private static StringContent Batch(params (string id, string name, int? level, string time)[] events) => new(
        JsonSerializer.Serialize(new { events = events.Select(e => new { e.id, e.name, e.level, e.time, session = "s1" }) }),
        Encoding.UTF8, "application/json");

    [Fact]
    public async Task Analytics_keeps_each_event_id_once_and_charts_counts_per_page_and_day()
    {
        var first = await _b.Http.PostAsync("analytics/events", Batch(
            ("s1-1", "Menu_Page", null, "2026-12-17T09:00:00+00:00"),
            ("s1-2", "Game_Page", 3, "2026-12-17T09:01:00+00:00"),
            ("s1-3", "Menu_Page", null, "2026-12-18T10:00:00+00:00")));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        // A batch sent again after a lost answer adds nothing twice.
        var again = await _b.Http.PostAsync("analytics/events", Batch(
            ("s1-3", "Menu_Page", null, "2026-12-18T10:00:00+00:00"),
            ("s1-4", "<script>x</script>", null, "2026-12-18T10:00:00+00:00")));
        // The markup in one event's name has the whole batch refused, including s1-3, which is
        // valid.
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
        again = await _b.Http.PostAsync("analytics/events", Batch(("s1-3", "Menu_Page", null, "2026-12-18T10:00:00+00:00")));
        // Sent alone, the repeated s1-3 passes the checks but adds 0, because its id is already
        // stored.
        Assert.Contains("\"added\":0", await again.Content.ReadAsStringAsync());

        var summary = _b.Server.Database.Summary();
        // Three events are stored: s1-1 and s1-3 are Menu_Page, while s1-1 and s1-2 fall on the
        // 17th. The order of both lists is checked as well.
        Assert.Equal([new("Menu_Page", 2L), new("Game_Page", 1L)], summary.byName);
        Assert.Equal([new("2026-12-17", 2L), new("2026-12-18", 1L)], summary.byDay);
        string page = await _b.Http.GetStringAsync("analytics");
        Assert.Contains("<svg", page);
        Assert.Contains(">Menu_Page</text>", page);
        Assert.Contains("3 events", page);
    }

    /// <summary>
    /// The rows go wrong at different depths: text that is not JSON, events that is not an array, a
    /// time that cannot be read, and a level that is not a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"events\": 3}")]
    [InlineData("{\"events\": [{\"id\": \"a\", \"name\": \"n\", \"session\": \"s\", \"time\": \"yesterday\"}]}")]
    [InlineData("{\"events\": [{\"id\": \"a\", \"name\": \"n\", \"session\": \"s\", \"time\": \"2026-01-01T00:00:00Z\", \"level\": \"x\"}]}")]
    public async Task A_bad_event_batch_is_refused_whole(string body)
    {
        var r = await _b.Http.PostAsync("analytics/events", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // The status alone would not show a partial write; the empty summary does.
        Assert.Empty(_b.Server.Database.Summary().byName);
    }

    [Fact]
    public async Task Each_fault_answers_badly_in_its_own_way()
    {
        // Down gives no HTTP status at all: the client throws.
        _b.Settings.Fault = ServiceFault.Down;
        await Assert.ThrowsAsync<HttpRequestException>(() => _b.Http.GetStringAsync("health"));

        // Health still answers 200 under this fault, while the documents give 500.
        _b.Settings.Fault = ServiceFault.Fail;
        Assert.Equal(HttpStatusCode.OK, (await _b.Http.GetAsync("health")).StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await _b.Http.GetAsync("config/BaseData.json")).StatusCode);

        _b.Settings.Fault = ServiceFault.BadJson;
        string doc = await _b.Http.GetStringAsync("config/BaseData.json");
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(doc));

        _b.Settings.Fault = ServiceFault.BadTime;
        // A proper time has dashes in its date, as in 17-12-2026, so a body without any cannot be
        // read as one.
        Assert.DoesNotContain("-", await _b.Http.GetStringAsync("time.php"));

        _b.Settings.Fault = ServiceFault.Huge;
        // Returning once the headers are in lets the length be checked without reading the 8 MiB
        // body.
        using (var huge = await _b.Http.GetAsync("files/promo_L.jpg", HttpCompletionOption.ResponseHeadersRead))
            Assert.Equal(_b.Settings.HugeBytes, huge.Content.Headers.ContentLength);

        _b.Settings.Fault = ServiceFault.Slow;
        // The fixture's delay is 0.3 seconds against a client timeout of 20, so a slow answer
        // still arrives, and it must be the right one.
        Assert.Equal("ok\n", await _b.Http.GetStringAsync("health"));

        _b.Settings.Fault = ServiceFault.None;
        Assert.Equal(HttpStatusCode.OK, (await _b.Http.GetAsync("config/BaseData.json")).StatusCode);
    }

    /// <summary>
    /// The refused rows are an unknown fault name, a port above 65535 and an option with no value
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "0", "--fault", "bad-json", "--slow-seconds", "1.5" }, true)]
    [InlineData(new[] { "--fault", "sometimes" }, false)]
    [InlineData(new[] { "--port", "70000" }, false)]
    [InlineData(new[] { "--content" }, false)]
    public void The_command_line_takes_the_settings_and_names_a_bad_one(string[] args, bool ok)
    {
        // Parse gives either settings or an error: on success error is null, on failure the
        // settings are.
        var s = ServicesSettings.Parse(args, out var error);
        Assert.Equal(ok, s is not null);
        Assert.Equal(ok, error is null);
        if (ok)
        {
            Assert.Equal(0, s!.Port);
            Assert.Equal(ServiceFault.BadJson, s.Fault);
            Assert.Equal(1.5, s.SlowSeconds);
        }
    }
}
