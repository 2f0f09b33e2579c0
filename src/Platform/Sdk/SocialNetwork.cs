using System.Collections;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// The social network's desktop stand-in over the services backend: a login with the game-services player, the
/// friends list and app requests as the network's JSON text. Call-backs run on the main thread.
/// </summary>
public sealed class SocialNetwork
{
    private static SocialNetwork? _current;

    [ResetStatics]
    private static void Reset() => _current = null;

    public static SocialNetwork Instance => _current ??= new SocialNetwork();

    /// <summary>The network with friends and app requests.</summary>
    public const string FriendsNetwork = "friends";
    /// <summary>The second network: a login with the player's name, no friends.</summary>
    public const string SecondNetwork = "twitter";

    /// <summary>Logged in to the friends network.</summary>
    public bool IsLoggedIn { get; private set; }
    public bool IsLoggedInToSecond { get; private set; }
    public string UserName { get; private set; } = "";

    /// <summary>The player's id on the networks (the game-services player's), "" before a login.</summary>
    public string UserId { get; private set; } = "";

    private static GameServices Games => GameServices.Instance;

    /// <summary>Logs in to the friends network, signing the player in to the game services first when needed.</summary>
    public void LogIn(Action<bool, string> done) => LogIn(FriendsNetwork, done);

    public void LogIn(string network, Action<bool, string> done)
    {
        if (Games.IsAuthenticated) Games.View.StartCoroutine(Login(network, done));
        else Games.Authenticate((ok, message) =>
        {
            if (ok) Games.View.StartCoroutine(Login(network, done));
            else done(false, message);
        });
    }

    private IEnumerator Login(string network, Action<bool, string> done)
    {
        using var r = Games.Authorised(WebRequest.PostJson(GameServices.BaseUrl + "/social/login", JsonSerializer.Serialize(new { network })));
        yield return r.SendWebRequest();
        bool ok = r.result == WebRequestResult.Success;
        if (network == SecondNetwork) IsLoggedInToSecond = ok;
        else IsLoggedIn = ok;
        if (ok)
        {
            UserName = GameServices.Field(r.text, "name") ?? "";
            UserId = GameServices.Field(r.text, "id") ?? "";
        }
        done(ok, ok ? UserName : "login failed: " + r.error);
    }

    public void LogOut() => LogOut(FriendsNetwork);

    public void LogOut(string network)
    {
        if (network == SecondNetwork) IsLoggedInToSecond = false;
        else IsLoggedIn = false;
        if (!IsLoggedIn && !IsLoggedInToSecond)
        {
            UserName = "";
            UserId = "";
        }
    }

    /// <summary>Pictures come small: a larger or bigger-bodied answer is refused before or instead of decoding.</summary>
    public const int MaxPictureBytes = 64 * 1024;
    public const int MaxPictureSide = 256;

    private readonly Dictionary<string, Texture2D> _pictures = new();

    /// <summary>The profile picture of a user of the networks (the player or a friend); null when it cannot be had.</summary>
    public void GetPicture(string userId, Action<Texture2D?> done)
    {
        if (_pictures.TryGetValue(userId, out var known))
        {
            done(known);
            return;
        }
        if (!Games.IsAuthenticated || userId.Length == 0)
        {
            done(null);
            return;
        }
        var r = Games.Authorised(WebRequest.Get(GameServices.BaseUrl + "/social/pictures/" + Uri.EscapeDataString(userId)));
        r.maxBytes = MaxPictureBytes;
        Games.View.StartCoroutine(Fetch(r, userId, done));
    }

    private IEnumerator Fetch(WebRequest r, string userId, Action<Texture2D?> done)
    {
        using (r)
        {
            yield return r.SendWebRequest();
            Texture2D? picture = null;
            if (r.result == WebRequestResult.Success)
            {
                picture = ImageDecoder.Decode(r.data, out string why, "picture-" + userId, MaxPictureSide);
                if (picture is null) Log.Info($"Social: a profile picture was dropped ({why})");
            }
            // A list of friends is short; the cache is kept small anyway.
            if (picture is not null && _pictures.Count < 64) _pictures[userId] = picture;
            done(picture);
        }
    }

    /// <summary>The friends as {"data": [{"name", "id"}]}; null on failure.</summary>
    public void GetFriends(Action<string?> done) => Get("/social/friends", done);

    /// <summary>The received app requests as {"data": [...]}; null on failure.</summary>
    public void GetAppRequests(Action<string?> done) => Get("/social/apprequests", done);

    public void SendRequests(IReadOnlyList<string> to, string data, string message, Action<bool>? done = null) =>
        Post("/social/apprequests", JsonSerializer.Serialize(new { to, data, message }), done);

    public void DeleteRequest(string id, Action<bool>? done = null) =>
        Post("/social/apprequests/" + Uri.EscapeDataString(id) + "/delete", "{}", done);

    private void Get(string path, Action<string?> done)
    {
        if (!IsLoggedIn)
        {
            done(null);
            return;
        }
        Games.View.StartCoroutine(Fetch(Games.Authorised(WebRequest.Get(GameServices.BaseUrl + path)), done));
    }

    private static IEnumerator Fetch(WebRequest r, Action<string?> done)
    {
        using (r)
        {
            yield return r.SendWebRequest();
            done(r.result == WebRequestResult.Success ? r.text : null);
        }
    }

    private void Post(string path, string json, Action<bool>? done)
    {
        if (!IsLoggedIn)
        {
            done?.Invoke(false);
            return;
        }
        Games.View.StartCoroutine(Fetch(Games.Authorised(WebRequest.PostJson(GameServices.BaseUrl + path, json)), text => done?.Invoke(text is not null)));
    }
}
