/*
 * Exposes sign-up, sign-in by code, achievements, leaderboards and saves as HTTP routes over a
 * GameServicesStore. Sign-up and sign-in need no header and return the id and key that the other
 * calls send. Those calls start with Player, which turns the header into a player or leads to a
 * 401; then come the check of any id in the route, the body through ReadBody, and the store. Map
 * registers the routes and holds the sign-in failures that their requests share.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ThrottleCity.Services;

/// <summary>
/// The game services over HTTP. Every call but the first sign-up carries "Authorization: Player id:key"; a missing
/// or wrong key is 401. Bodies are small JSON objects; names and identifiers are checked before they reach the store.
/// </summary>
public static class GameServicesRoutes
{
    public const string Root = "/games";

    /// <summary>Wrong sign-in codes one address may send in the lockout time, whatever the names.</summary>
    public const int MaxFailuresPerAddress = 20;

    /// <summary>
    /// The clock is passed in, and sign-ups, lockouts, achievements and scores take their time from
    /// it.
    /// </summary>
    public static void Map(WebApplication app, GameServicesStore store, Func<DateTimeOffset> now)
    {
        app.MapPost(Root + "/players", async (HttpContext c) =>
        {
            var body = await ReadBody(c);
            // The kind is tested before GetString, which throws on a number. A missing body, a
            // missing field or a wrong kind leaves name null for IsName to judge.
            string? name = body is { } b && b.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (!GameServicesStore.IsName(name)) return Results.BadRequest("a name is 1 to 24 letters, digits, spaces, '-' or '_'");
            var made = store.CreatePlayer(name!, now());
            return made is { } m ? Results.Json(new { id = m.id, key = m.key, name }) : Results.Conflict("that name is taken");
        });
        // A signed-in player asks for a one-time code to sign in on another device; it is shown once and kept hashed.
        app.MapPost(Root + "/me/signin-code", (HttpContext c) =>
        {
            if (Player(c, store) is not { } p) return Results.Unauthorized();
            // The response carries a usable code, so caches must not keep it.
            c.Response.Headers.CacheControl = "no-store";
            return Results.Json(new { name = p.name, code = store.IssueSignInCode(p.id) });
        });
        // Times of failed sign-ins per address, kept in memory for as long as these routes live.
        // Requests run concurrently, so both uses take the lock.
        var failuresByAddress = new Dictionary<string, Queue<DateTimeOffset>>();
        app.MapPost(Root + "/players/signin", async (HttpContext c) =>
        {
            var body = await ReadBody(c);
            string? name = body is { } b && b.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            string? code = body is { } b2 && b2.TryGetProperty("code", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            // A malformed name gets the same answer as a wrong code and doesn't reach the store.
            if (!GameServicesStore.IsName(name)) return Results.Json(new { error = "no-match" }, statusCode: StatusCodes.Status401Unauthorized);
            string address = c.Connection.RemoteIpAddress?.ToString() ?? "";
            var t = now();
            // Besides the per-name lock, one address may not try many names.
            lock (failuresByAddress)
            {
                if (failuresByAddress.TryGetValue(address, out var q))
                {
                    while (q.Count > 0 && t - q.Peek() > GameServicesStore.CodeLockout) q.Dequeue();
                    // Dropping an emptied queue keeps the dictionary from holding on to an address
                    // whose failures have all expired. At 20 recent failures the call is refused
                    // until the oldest expires: if the lockout were 600 seconds and that failure
                    // 200 seconds old, the answer would say 400. A refused call is not queued, so
                    // it doesn't lengthen the wait.
                    if (q.Count == 0) failuresByAddress.Remove(address);
                    else if (q.Count >= MaxFailuresPerAddress)
                        return Results.Json(new { error = "locked", retryAfterSeconds = (int)Math.Ceiling((GameServicesStore.CodeLockout - (t - q.Peek())).TotalSeconds) },
                            statusCode: StatusCodes.Status429TooManyRequests);
                }
            }
            var result = store.SignInWithCode(name!, code, t);
            // Success returns before the failure is recorded below, and leaves the address's
            // earlier failures in place.
            if (result.player is { } id && result.key is { } key) return Results.Json(new { id, key, name });
            lock (failuresByAddress)
            {
                // Looked up afresh, because another request may have removed or created the queue
                // since the first lock was released.
                if (!failuresByAddress.TryGetValue(address, out var q)) failuresByAddress[address] = q = new Queue<DateTimeOffset>();
                q.Enqueue(t);
            }
            // A lock reported by the store becomes 429 with the wait rounded up to whole seconds;
            // other failures are a plain 401.
            return result.LockedFor is { } wait
                ? Results.Json(new { error = "locked", retryAfterSeconds = (int)Math.Ceiling(wait.TotalSeconds) }, statusCode: StatusCodes.Status429TooManyRequests)
                : Results.Json(new { error = "no-match" }, statusCode: StatusCodes.Status401Unauthorized);
        });
        app.MapGet(Root + "/me", (HttpContext c) => Player(c, store) is { } p ? Results.Json(new { id = p.id, name = p.name }) : Results.Unauthorized());
        app.MapPost(Root + "/achievements/{id}", async (HttpContext c, string id) =>
        {
            if (Player(c, store) is not { } p) return Results.Unauthorized();
            if (!GameServicesStore.IsId(id)) return Results.BadRequest("bad achievement id");
            var body = await ReadBody(c);
            // Both fields are optional and an absent one counts as 0, so {"steps": 3} reports
            // progress 0 and 3 steps. A steps number that isn't a 32-bit integer, such as 2.5,
            // also counts as 0.
            double progress = body is { } b && b.TryGetProperty("progress", out var g) && g.TryGetDouble(out var gv) ? gv : 0;
            int steps = body is { } b2 && b2.TryGetProperty("steps", out var s) && s.TryGetInt32(out var sv) ? sv : 0;
            store.Achievement(p.id, id, progress, steps, now());
            return Results.Ok();
        });
        app.MapGet(Root + "/achievements", (HttpContext c) => Player(c, store) is { } p ? Results.Json(store.Achievements(p.id)) : Results.Unauthorized());
        app.MapPost(Root + "/leaderboards/{id}", async (HttpContext c, string id) =>
        {
            if (Player(c, store) is not { } p) return Results.Unauthorized();
            if (!GameServicesStore.IsId(id)) return Results.BadRequest("bad leaderboard id");
            var body = await ReadBody(c);
            // TryGetInt64 refuses fractions and numbers beyond 64 bits, so 12.5 is a 400 just like
            // -1, while 0 is accepted.
            if (body is not { } b || !b.TryGetProperty("score", out var s) || !s.TryGetInt64(out var score) || score < 0)
                return Results.BadRequest("a score is a whole number of at least 0");
            store.Score(p.id, id, score, now());
            return Results.Ok();
        });
        app.MapGet(Root + "/leaderboards/{id}", (HttpContext c, string id) =>
            Player(c, store) is not { } p ? Results.Unauthorized()
            : !GameServicesStore.IsId(id) ? Results.BadRequest("bad leaderboard id")
            : Results.Json(store.Board(p.id, id)));
        app.MapGet(Root + "/saves/{name}", (HttpContext c, string name) =>
        {
            if (Player(c, store) is not { } p) return Results.Unauthorized();
            if (!GameServicesStore.IsId(name)) return Results.BadRequest("bad save name");
            // A player without this save gets a 200 with empty data and modified 0, not a 404.
            return store.ReadSave(p.id, name) is { } s
                ? Results.Json(new { data = Convert.ToBase64String(s.data), modified = s.modified })
                : Results.Json(new { data = "", modified = 0L });
        });
        app.MapPost(Root + "/saves/{name}", async (HttpContext c, string name) =>
        {
            if (Player(c, store) is not { } p) return Results.Unauthorized();
            if (!GameServicesStore.IsId(name)) return Results.BadRequest("bad save name");
            var body = await ReadBody(c);
            if (body is not { } b || !b.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.String
                || !b.TryGetProperty("modified", out var m) || !m.TryGetInt64(out long modified))
                return Results.BadRequest("a save is {data: base64, modified: milliseconds}");
            byte[] data;
            try { data = Convert.FromBase64String(d.GetString()!); }
            catch (FormatException) { return Results.BadRequest("data is not base64"); }
            // Checked after decoding, so the limit applies to the save's real bytes and not to the
            // base64 text, which is about a third longer.
            if (data.Length > GameServicesStore.MaxSaveBytes) return Results.BadRequest("save too large");
            // The store may decline the write; that is still a 200, so a client has to read stored
            // and not rely on the status.
            bool stored = store.WriteSave(p.id, name, data, modified);
            return Results.Json(new { stored });
        });
    }

    /// <summary>
    /// Null stands for every kind of failure, and callers turn it into a 401. The scheme is
    /// case-sensitive and the length limit covers the whole header, both tested before the store is
    /// asked.
    /// </summary>
    internal static (string id, string name)? Player(HttpContext c, GameServicesStore store)
    {
        string? auth = c.Request.Headers.Authorization;
        const string scheme = "Player ";
        if (auth is null || !auth.StartsWith(scheme, StringComparison.Ordinal) || auth.Length > 200) return null;
        // Split into at most two parts, so a key may itself contain colons: "Player ab:c:d" gives
        // id "ab" and key "c:d".
        var parts = auth[scheme.Length..].Split(':', 2);
        if (parts.Length != 2 || !GameServicesStore.IsId(parts[0])) return null;
        return store.Authenticate(parts[0], parts[1]) is { } name ? (parts[0], name) : null;
    }

    private static async Task<JsonElement?> ReadBody(HttpContext c)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(c.Request.Body, cancellationToken: c.RequestAborted);
            // Clone is needed because the document is disposed on return and its elements die with
            // it. Arrays and bare values become null, since TryGetProperty in the handlers would
            // throw on them.
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            // Empty or malformed JSON ends up here; other failures, such as an aborted request,
            // pass on to the caller.
            return null;
        }
    }
}
