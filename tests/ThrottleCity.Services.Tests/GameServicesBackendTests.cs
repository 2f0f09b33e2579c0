/*
 * Checks player accounts, the leaderboard, saved games and sign-in codes over HTTP. Each test
 * starts its own BackendFixture, so names, scores and failure counts do not carry over. SignUp
 * comes first and returns the id and key that As puts on later requests. For a second device,
 * IssueCode asks for a code on behalf of a signed-in player, and CodeSignIn trades the name and
 * code for a new key. The lock test also replaces the server's clock, to pass the waiting times at
 * once.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace ThrottleCity.Services.Tests;

public sealed class GameServicesBackendTests
{
    /// <summary>
    /// Registers a name without credentials, as there are none yet, and stops the test if the
    /// answer is not 200, so callers can rely on the pair.
    /// </summary>
    private static async Task<(string id, string key)> SignUp(HttpClient http, string name)
    {
        var r = await http.PostAsJsonAsync("games/players", new { name });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
        return (doc.GetProperty("id").GetString()!, doc.GetProperty("key").GetString()!);
    }

    /// <summary>
    /// Builds a request signed as "Player id:key". An HttpRequestMessage can be sent only once, so
    /// call this again for each request. Without a body, Content stays unset.
    /// </summary>
    private static HttpRequestMessage As(HttpMethod m, string path, (string id, string key) p, object? body = null)
    {
        var msg = new HttpRequestMessage(m, path);
        msg.Headers.TryAddWithoutValidation("Authorization", $"Player {p.id}:{p.key}");
        if (body is not null) msg.Content = JsonContent.Create(body);
        return msg;
    }

    [Fact]
    public async Task Players_need_their_key_names_are_checked_and_taken_once()
    {
        await using var b = await BackendFixture.StartAsync();
        var ann = await SignUp(b.Http, "Ann");
        Assert.Equal(HttpStatusCode.Conflict, (await b.Http.PostAsJsonAsync("games/players", new { name = "Ann" })).StatusCode);
        // Each name breaks a rule in its own way: empty, a leading space, markup, 25 letters, and
        // quotes with other punctuation.
        foreach (var bad in new[] { "", " Ann", "<script>", new string('a', 25), "Robert'); DROP TABLE players;--" })
            Assert.Equal(HttpStatusCode.BadRequest, (await b.Http.PostAsJsonAsync("games/players", new { name = bad })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.Http.GetAsync("games/me")).StatusCode);
        // Knowing a player's id is not enough to get the picture; the request has to be signed.
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.Http.GetAsync("social/pictures/" + ann.id)).StatusCode);
        var picture = await b.Http.SendAsync(As(HttpMethod.Get, "social/pictures/" + ann.id, ann));
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        // The right id with one character added to the key is refused, so a key that merely starts
        // correctly does not pass.
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.Http.SendAsync(As(HttpMethod.Get, "games/me", (ann.id, ann.key + "x")))).StatusCode);
        Assert.Contains("\"Ann\"", await (await b.Http.SendAsync(As(HttpMethod.Get, "games/me", ann))).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_leaderboard_keeps_best_scores_ranks_the_player_and_shows_ten()
    {
        await using var b = await BackendFixture.StartAsync();
        var players = new List<(string id, string key)>();
        for (int i = 0; i < 12; i++) players.Add(await SignUp(b.Http, "P" + i));
        // Scores run from 0 for P0 to 1100 for P11.
        for (int i = 0; i < 12; i++) await b.Http.SendAsync(As(HttpMethod.Post, "games/leaderboards/coins", players[i], new { score = 100 * i }));
        // A later, lower score must not replace the best: P11 still leads with 1100 below.
        await b.Http.SendAsync(As(HttpMethod.Post, "games/leaderboards/coins", players[11], new { score = 5 }));
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Http.SendAsync(As(HttpMethod.Post, "games/leaderboards/coins", players[0], new { score = -1 }))).StatusCode);
        var board = JsonDocument.Parse(await (await b.Http.SendAsync(As(HttpMethod.Get, "games/leaderboards/coins", players[0]))).Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(10, board.GetProperty("top").GetArrayLength());
        Assert.Equal("P11", board.GetProperty("top")[0].GetProperty("name").GetString());
        Assert.Equal(1100, board.GetProperty("top")[0].GetProperty("score").GetInt64());
        // The rank is that of the player who asks. P0 has the lowest of twelve scores and gets 12,
        // although the list stops at ten.
        Assert.Equal(12, board.GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task A_saved_game_keeps_the_most_recent_version_per_player()
    {
        await using var b = await BackendFixture.StartAsync();
        var ann = await SignUp(b.Http, "Ann");
        var bob = await SignUp(b.Http, "Bob");
        string Data(string s) => Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(s));
        await b.Http.SendAsync(As(HttpMethod.Post, "games/saves/GameName", ann, new { data = Data("new"), modified = 2000L }));
        // This save arrives later but carries the older time, 1000 against 2000, so it is not
        // stored: the modified value decides, not the order of arrival.
        var old = await b.Http.SendAsync(As(HttpMethod.Post, "games/saves/GameName", ann, new { data = Data("old"), modified = 1000L }));
        Assert.Contains("\"stored\":false", await old.Content.ReadAsStringAsync());
        var read = JsonDocument.Parse(await (await b.Http.SendAsync(As(HttpMethod.Get, "games/saves/GameName", ann))).Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(Data("new"), read.GetProperty("data").GetString());
        // Bob asks for the same save name and does not get Ann's data.
        Assert.Equal("", JsonDocument.Parse(await (await b.Http.SendAsync(As(HttpMethod.Get, "games/saves/GameName", bob))).Content.ReadAsStringAsync()).RootElement.GetProperty("data").GetString());
        // Both bad saves carry 3000, newer than the stored 2000, so only their data can be the
        // reason for refusal: the first is not Base64, the second holds 70,000 bytes.
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Http.SendAsync(As(HttpMethod.Post, "games/saves/GameName", ann, new { data = "%%%", modified = 3000L }))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Http.SendAsync(As(HttpMethod.Post, "games/saves/GameName", ann, new { data = Convert.ToBase64String(new byte[70_000]), modified = 3000L }))).StatusCode);
    }

    /// <summary>
    /// Sends no Authorization header, since a new device has no key yet. The status is returned
    /// unchecked so that tests can examine refusals, whose body must also be JSON because it is
    /// parsed in each case.
    /// </summary>
    private static async Task<(HttpStatusCode status, JsonElement body)> CodeSignIn(HttpClient http, string name, string code)
    {
        var r = await http.PostAsJsonAsync("games/players/signin", new { name, code });
        return (r.StatusCode, JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement);
    }

    /// <summary>
    /// Has to be signed with the player's key; the same request without one is answered 401 in the
    /// test below.
    /// </summary>
    private static async Task<string> IssueCode(HttpClient http, (string id, string key) p)
    {
        var r = await http.SendAsync(As(HttpMethod.Post, "games/me/signin-code", p));
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetString()!;
    }

    [Fact]
    public async Task A_sign_in_code_gives_a_second_device_its_own_key_once_and_is_kept_only_hashed()
    {
        await using var b = await BackendFixture.StartAsync();
        var ann = await SignUp(b.Http, "Ann");
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.Http.PostAsync("games/me/signin-code", null)).StatusCode);
        string code = await IssueCode(b.Http, ann);
        Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}-[A-Z2-9]{4}$", code);

        // Typed loosely (lower case, no dashes) it still matches; the new key works beside the first device's.
        var (status, body) = await CodeSignIn(b.Http, "Ann", code.Replace("-", "").ToLowerInvariant());
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(ann.id, body.GetProperty("id").GetString());
        // The same player id with a new key; both keys are tried next, because signing in on one
        // device must not sign out the other.
        var second = (ann.id, body.GetProperty("key").GetString()!);
        Assert.NotEqual(ann.key, second.Item2);
        Assert.Equal(HttpStatusCode.OK, (await b.Http.SendAsync(As(HttpMethod.Get, "games/me", second))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await b.Http.SendAsync(As(HttpMethod.Get, "games/me", ann))).StatusCode);
        // Used up: the same code does not sign in a third device.
        Assert.Equal(HttpStatusCode.Unauthorized, (await CodeSignIn(b.Http, "Ann", code)).status);

        // The database holds neither the code nor the keys in the clear.
        string newer = await IssueCode(b.Http, ann);
        // Pooled connections keep the database file open after use; clearing the pools closes the
        // idle ones before the raw read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Latin-1 maps each byte to one character, so the search covers the whole file and would
        // find plain ASCII text anywhere in it.
        var raw = System.Text.Encoding.Latin1.GetString(await File.ReadAllBytesAsync(b.Server.Database.Path));
        // The unused code is looked for with and without its dashes, since either form would give
        // it away.
        foreach (var secret in new[] { newer, newer.Replace("-", ""), ann.key, second.Item2 }) Assert.DoesNotContain(secret, raw);
    }

    [Fact]
    public async Task Wrong_codes_are_refused_alike_and_five_in_a_row_lock_the_name_for_a_while()
    {
        await using var b = await BackendFixture.StartAsync();
        var now = new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);
        // The lambda reads the variable, not a copy, so each later change to now moves the
        // server's clock without any waiting.
        b.Server.Now = () => now;
        var ann = await SignUp(b.Http, "Ann");
        string code = await IssueCode(b.Http, ann);
        // An unknown name, a malformed code and a wrong one get the same answer.
        foreach (var (name, guess) in new[] { ("Nobody", code), ("Ann", "short"), ("Ann", "AAAA-AAAA-AAAA"), ("<bad>", code) })
        {
            var (status, body) = await CodeSignIn(b.Http, name, guess);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            // The same error in all four cases keeps a caller from learning whether the name
            // exists.
            Assert.Equal("no-match", body.GetProperty("error").GetString());
        }
        // "short" and "AAAA-AAAA-AAAA" were Ann's first two failures; these three make five and
        // lock the name.
        for (int i = 0; i < 3; i++) await CodeSignIn(b.Http, "Ann", "BBBB-BBBB-BBBB");
        // Locked: even the right code is refused, with the wait.
        var locked = await CodeSignIn(b.Http, "Ann", code);
        Assert.Equal(HttpStatusCode.TooManyRequests, locked.status);
        // The clock has not moved since the lock began, so the full 15 minutes, 900 seconds,
        // remain.
        Assert.Equal(15 * 60, locked.body.GetProperty("retryAfterSeconds").GetInt32());
        // One minute past the lock, the code still works: neither the wrong guesses nor the
        // refused attempt used it up.
        now += TimeSpan.FromMinutes(16);
        Assert.Equal(HttpStatusCode.OK, (await CodeSignIn(b.Http, "Ann", code)).status);

        // One address guessing across many names is stopped as well.
        code = await IssueCode(b.Http, ann);
        // Each name here fails just once, so no name reaches its own limit and only the count for
        // the address can trigger the refusal.
        for (int i = 0; i < GameServicesRoutes.MaxFailuresPerAddress; i++) await CodeSignIn(b.Http, "Nobody" + i, code);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await CodeSignIn(b.Http, "Ann", code)).status);
        now += TimeSpan.FromMinutes(16);
        // After the wait the code refused above is accepted, so the address limit expires too.
        Assert.Equal(HttpStatusCode.OK, (await CodeSignIn(b.Http, "Ann", code)).status);
    }
}
