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

    public bool IsLoggedIn { get; private set; }
    public string UserName { get; private set; } = "";

    private static GameServices Games => GameServices.Instance;

    /// <summary>Logs in, signing the player in to the game services first when needed.</summary>
    public void LogIn(Action<bool, string> done)
    {
        if (Games.IsAuthenticated) Games.View.StartCoroutine(Login(done));
        else Games.Authenticate((ok, message) =>
        {
            if (ok) Games.View.StartCoroutine(Login(done));
            else done(false, message);
        });
    }

    private IEnumerator Login(Action<bool, string> done)
    {
        using var r = Games.Authorised(WebRequest.PostJson(GameServices.BaseUrl + "/social/login", "{}"));
        yield return r.SendWebRequest();
        IsLoggedIn = r.result == WebRequestResult.Success;
        UserName = IsLoggedIn ? GameServices.Field(r.text, "name") ?? "" : "";
        done(IsLoggedIn, IsLoggedIn ? UserName : "login failed: " + r.error);
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        UserName = "";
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
