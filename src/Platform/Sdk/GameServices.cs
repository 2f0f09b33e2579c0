using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// The game-services SDK's desktop stand-in over the services backend: sign-in with a player profile,
/// achievements, one or more leaderboards with their screens, and saved games. Call-backs run on the main thread.
/// </summary>
public sealed class GameServices
{
    /// <summary>The backend (no trailing slash); the kit sets it.</summary>
    public static string BaseUrl = "";

    /// <summary>Titles the screens show for the console's identifiers; the game fills it.</summary>
    public static Dictionary<string, string> Titles = new();

    [ResetStatics]
    private static void Reset()
    {
        BaseUrl = "";
        Titles = new();
        _current = null;
    }

    private static GameServices? _current;

    /// <summary>The instance when one was made; null before the first use.</summary>
    public static GameServices? Existing => _current;

    /// <summary>The one instance, made on first use with its screens.</summary>
    public static GameServices Instance => _current ??= new GameServices();

    private readonly GameServicesView _view;
    private PlayerAccount? _account;

    private GameServices() => _view = GameServicesView.Create(this);

    public GameServicesView View => _view;
    public bool IsAuthenticated => _account is not null;
    public string PlayerName => _account?.name ?? "";

    /// <summary>Signs in with this data folder's account, signing up a new player the first time.</summary>
    public void Authenticate(Action<bool, string> done) => _view.StartCoroutine(SignIn(done));

    public void SignOut() => _account = null;

    private IEnumerator SignIn(Action<bool, string> done)
    {
        var stored = PlayerAccount.Load(Application.persistentDataPath);
        if (stored is null)
        {
            for (int attempt = 0; attempt < 3 && stored is null; attempt++)
            {
                string name = "Rider " + Rng.Range(1000, 10000).ToString(CultureInfo.InvariantCulture);
                using var up = WebRequest.PostJson(BaseUrl + "/games/players", JsonSerializer.Serialize(new { name }));
                up.timeout = 10f;
                yield return up.SendWebRequest();
                if (up.responseCode == 409) continue;
                if (up.result != WebRequestResult.Success)
                {
                    done(false, "sign-up failed: " + up.error);
                    yield break;
                }
                stored = ParseAccount(up.text);
            }
            if (stored is null)
            {
                done(false, "sign-up failed: no free name");
                yield break;
            }
            stored.Save(Application.persistentDataPath);
        }
        using var me = Authorised(WebRequest.Get(BaseUrl + "/games/me"), stored);
        yield return me.SendWebRequest();
        if (me.result != WebRequestResult.Success)
        {
            done(false, me.responseCode == 401 ? "the account was refused" : "sign-in failed: " + me.error);
            yield break;
        }
        if (Field(me.text, "name") is { } confirmed) stored.name = confirmed;
        _account = stored;
        done(true, "signed in as " + stored.name);
    }

    private static PlayerAccount? ParseAccount(string json)
    {
        var a = new PlayerAccount { id = Field(json, "id") ?? "", key = Field(json, "key") ?? "", name = Field(json, "name") ?? "" };
        return a.IsComplete ? a : null;
    }

    internal static string? Field(string json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    internal WebRequest Authorised(WebRequest r, PlayerAccount? account = null)
    {
        var a = account ?? _account;
        if (a is not null) r.SetRequestHeader("Authorization", "Player " + a.id + ":" + a.key);
        r.timeout = 10f;
        r.maxBytes = 256 * 1024;
        return r;
    }

    public void ReportScore(string board, long score, Action<bool>? done = null) =>
        Post("/games/leaderboards/" + Uri.EscapeDataString(board), JsonSerializer.Serialize(new { score }), done);

    public void ReportProgress(string achievement, double progress, Action<bool>? done = null) =>
        Post("/games/achievements/" + Uri.EscapeDataString(achievement), JsonSerializer.Serialize(new { progress }), done);

    public void IncrementAchievement(string achievement, int steps, Action<bool>? done = null) =>
        Post("/games/achievements/" + Uri.EscapeDataString(achievement), JsonSerializer.Serialize(new { steps }), done);

    private void Post(string path, string json, Action<bool>? done)
    {
        if (_account is null)
        {
            done?.Invoke(false);
            return;
        }
        _view.StartCoroutine(Send(Authorised(WebRequest.PostJson(BaseUrl + path, json)), done));
    }

    private static IEnumerator Send(WebRequest r, Action<bool>? done)
    {
        using (r)
        {
            yield return r.SendWebRequest();
            if (r.result != WebRequestResult.Success) Log.Info($"Game services: {r.url} failed ({r.error})");
            done?.Invoke(r.result == WebRequestResult.Success);
        }
    }

    public void ShowLeaderboardUI(string board) => _view.ShowLeaderboard(board);

    public void ShowAchievementsUI() => _view.ShowAchievements();

    /// <summary>Opens a saved game, reading the backend's copy; the backend keeps the most recent version.</summary>
    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameStatus, SavedGame?> done)
    {
        if (_account is null)
        {
            done(SavedGameStatus.NotAuthenticated, null);
            return;
        }
        _view.StartCoroutine(Open(name, done));
    }

    private IEnumerator Open(string name, Action<SavedGameStatus, SavedGame?> done)
    {
        using var r = Authorised(WebRequest.Get(BaseUrl + "/games/saves/" + Uri.EscapeDataString(name)));
        yield return r.SendWebRequest();
        if (r.result != WebRequestResult.Success)
        {
            done(SavedGameStatus.NetworkError, null);
            yield break;
        }
        try
        {
            using var doc = JsonDocument.Parse(r.text);
            var data = Convert.FromBase64String(doc.RootElement.GetProperty("data").GetString() ?? "");
            long modified = doc.RootElement.GetProperty("modified").GetInt64();
            done(SavedGameStatus.Success, new SavedGame { Name = name, Data = data, Modified = modified });
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            done(SavedGameStatus.BadData, null);
        }
    }

    public void ReadBinaryData(SavedGame game, Action<SavedGameStatus, byte[]> done) => done(SavedGameStatus.Success, game.Data);

    /// <summary>Writes new content; its time is now, so it is the most recent version.</summary>
    public void CommitUpdate(SavedGame game, byte[] data, Action<SavedGameStatus>? done = null)
    {
        if (_account is null)
        {
            done?.Invoke(SavedGameStatus.NotAuthenticated);
            return;
        }
        long modified = new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero).ToUnixTimeMilliseconds();
        game.Data = data;
        game.Modified = modified;
        var json = JsonSerializer.Serialize(new { data = Convert.ToBase64String(data), modified });
        _view.StartCoroutine(Send(Authorised(WebRequest.PostJson(BaseUrl + "/games/saves/" + Uri.EscapeDataString(game.Name), json)),
            ok => done?.Invoke(ok ? SavedGameStatus.Success : SavedGameStatus.NetworkError)));
    }
}
