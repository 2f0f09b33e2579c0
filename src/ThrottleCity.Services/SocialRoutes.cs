/*
 * Maps the social network's HTTP endpoints onto SocialStore, with the player taken from the same
 * authorization header as the game services. Login and pictures need just a recognised player,
 * while friends and app requests go through Member, which also wants a row that SocialStore.Login
 * has written. A client therefore has to log in to the friends network before the list and request
 * routes stop answering 401. A login to the second network is recorded but does not open them. The
 * class holds no state: stores and clock are passed to Map and captured by the handlers.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ThrottleCity.Services;

/// <summary>
/// The social network over HTTP, for players of the game services (the same "Authorization: Player id:key").
/// Friends and app requests answer in the social network's JSON shapes: {"data": [...]}.
/// </summary>
public static class SocialRoutes
{
    public const string Root = "/social";
    /// <summary>
    /// Compared exactly, case included, with the name in the login body, so "Friends" is refused
    /// with 400.
    /// </summary>
    public const string FriendsNetwork = "friends";
    /// <summary>
    /// Also the value stored in the network column, so renaming it would part existing rows from
    /// new logins.
    /// </summary>
    public const string SecondNetwork = "twitter";

    /// <summary>
    /// The clock is a function because the handlers outlive this call: a login or a sent request
    /// reads the time when it is handled.
    /// </summary>
    public static void Map(WebApplication app, GameServicesStore players, SocialStore social, Func<DateTimeOffset> now)
    {
        // The body may name the network: the friends network (the default) or the second one, which has logins only.
        app.MapPost(Root + "/login", async (HttpContext c) =>
        {
            if (GameServicesRoutes.Player(c, players) is not { } p) return Results.Unauthorized();
            string network = FriendsNetwork;
            try
            {
                // An empty or malformed body throws JsonException, which is swallowed below, so
                // network keeps its default and the player logs in to the friends network.
                using var doc = await JsonDocument.ParseAsync(c.Request.Body, cancellationToken: c.RequestAborted);
                // A missing property also keeps the default, but one that is present and not a
                // string becomes "", which matches neither network and ends in 400.
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("network", out var n))
                    network = n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            }
            catch (JsonException) { }
            if (network == FriendsNetwork) social.Login(p.id, p.name, now());
            else if (network == SecondNetwork) social.JoinNetwork(p.id, network, now());
            else return Results.BadRequest("the network is \"friends\" or \"twitter\"");
            return Results.Json(new { id = p.id, name = p.name, network });
        });
        // Profile pictures, made from the id; for signed-in players only.
        app.MapGet(Root + "/pictures/{id}", (HttpContext c, string id) =>
        {
            if (GameServicesRoutes.Player(c, players) is null) return Results.Unauthorized();
            // Checked before the id reaches the picture generator, so a malformed one gets 400 and
            // no image work is done.
            if (!GameServicesStore.IsId(id)) return Results.BadRequest("bad id");
            // Private keeps shared caches from storing a picture that is for signed-in players;
            // 86400 seconds lets the player's own client reuse it for a day.
            c.Response.Headers.CacheControl = "private, max-age=86400";
            return Results.Bytes(AvatarPng.For(id), "image/png");
        });
        app.MapGet(Root + "/friends", (HttpContext c) =>
            Member(c, players, social) is not { } p ? Results.Unauthorized()
            : Results.Json(new { data = social.Friends(p.id).Select(f => new { name = f.name, id = f.id }) }));
        app.MapGet(Root + "/apprequests", (HttpContext c) =>
            Member(c, players, social) is not { } p ? Results.Unauthorized()
            : Results.Json(new
            {
                data = social.Requests(p.id).Select(r => new
                {
                    application = new { id = "throttle-city", name = "Throttle City", category = "Games", link = "" },
                    created_time = r.created,
                    data = r.data,
                    from = new { name = r.fromName, id = r.fromId },
                    to = new { name = r.toName, id = r.toId },
                    id = r.id,
                    message = r.message,
                }),
            }));
        app.MapPost(Root + "/apprequests", async (HttpContext c) =>
        {
            if (Member(c, players, social) is not { } p) return Results.Unauthorized();
            JsonElement body;
            try
            {
                using var doc = await JsonDocument.ParseAsync(c.Request.Body, cancellationToken: c.RequestAborted);
                // The clone outlives the document, which is disposed when the try block ends;
                // reading the plain root element after that would throw.
                body = doc.RootElement.Clone();
            }
            catch (JsonException) { return Results.BadRequest("not JSON"); }
            // The object test has to come first, since TryGetProperty throws on any other kind of
            // element.
            if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("to", out var to) || to.ValueKind != JsonValueKind.Array
                || !body.TryGetProperty("data", out var d) || d.GetString() is not ("ask" or "give"))
                return Results.BadRequest("a request is {to: [ids], data: \"ask\" or \"give\", message}");
            string message = body.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            // A long message is cut, not refused: 250 characters are stored as the first 200.
            if (message.Length > SocialStore.MaxMessage) message = message[..SocialStore.MaxMessage];
            var ids = to.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
            // The count can be lower than the number of ids, because duplicates and strangers are
            // dropped: two friends, one of them listed twice, and a stranger give sent = 2.
            return Results.Json(new { sent = social.Send(p.id, p.name, ids, d.GetString()!, message, now()) });
        });
        // An unknown id and a request addressed to someone else both answer 404, so the reply does
        // not tell which it was.
        app.MapPost(Root + "/apprequests/{id}/delete", (HttpContext c, string id) =>
            Member(c, players, social) is not { } p ? Results.Unauthorized()
            : social.Delete(p.id, id) ? Results.Ok() : Results.NotFound());
    }

    /// <summary>
    /// Null for an unrecognised player and for one who has not joined the friends network; the
    /// callers turn both into 401.
    /// </summary>
    private static (string id, string name)? Member(HttpContext c, GameServicesStore players, SocialStore social) =>
        GameServicesRoutes.Player(c, players) is { } p && social.IsMember(p.id) ? p : null;
}
