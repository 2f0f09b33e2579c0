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

    /// <summary>
    /// Signs in with this data folder's account. A folder without one asks the player first: a new profile is
    /// signed up, or an existing one is signed in to with the sign-in code another computer showed.
    /// </summary>
    public void Authenticate(Action<bool, string> done)
    {
        // A second request while the first is on its way (or waiting for the player) hears the same answer.
        _waiting.Add(done);
        if (_waiting.Count == 1) _view.StartCoroutine(SignIn());
    }

    private readonly List<Action<bool, string>> _waiting = new();

    private void Answer(bool ok, string message)
    {
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var done in waiting) done(ok, message);
    }

    public void SignOut() => _account = null;

    private IEnumerator SignIn()
    {
        var stored = PlayerAccount.Load(Application.persistentDataPath);
        if (stored is null)
        {
            var choice = _view.AskHowToSignIn();
            while (!choice.Decided) yield return null;
            if (choice.Account is { } existing) stored = existing;
            else if (!choice.NewProfile)
            {
                Answer(false, "sign-in cancelled");
                yield break;
            }
        }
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
                    Answer(false, "sign-up failed: " + up.error);
                    yield break;
                }
                stored = ParseAccount(up.text);
            }
            if (stored is null)
            {
                Answer(false, "sign-up failed: no free name");
                yield break;
            }
            stored.Save(Application.persistentDataPath);
        }
        using var me = Authorised(WebRequest.Get(BaseUrl + "/games/me"), stored);
        yield return me.SendWebRequest();
        if (me.result != WebRequestResult.Success)
        {
            Answer(false, me.responseCode == 401 ? "the account was refused" : "sign-in failed: " + me.error);
            yield break;
        }
        if (Field(me.text, "name") is { } confirmed) stored.name = confirmed;
        _account = stored;
        Answer(true, "signed in as " + stored.name);
    }

    /// <summary>
    /// Signs this data folder in to an existing profile with a sign-in code; on success the folder keeps the new
    /// account. The answer is the account, or a message for the player.
    /// </summary>
    public void SignInWithCode(string name, string code, Action<PlayerAccount?, string> done) =>
        _view.StartCoroutine(CodeSignIn(name.Trim(), code, done));

    private static IEnumerator CodeSignIn(string name, string code, Action<PlayerAccount?, string> done)
    {
        using var r = WebRequest.PostJson(BaseUrl + "/games/players/signin", JsonSerializer.Serialize(new { name, code }));
        r.timeout = 15f;
        r.maxBytes = 4096;
        yield return r.SendWebRequest();
        if (r.result == WebRequestResult.Success && ParseAccount(r.text) is { } account)
        {
            account.name = name;
            account.Save(Application.persistentDataPath);
            Log.Info($"Game services: this folder signed in to the profile {name}");
            done(account, "");
            yield break;
        }
        string message = r.responseCode switch
        {
            401 => "That profile name and sign-in code do not match. Check both and try again.",
            429 => $"Too many wrong codes for this profile. Try again in {Math.Max(1, (RetryAfterSeconds(r.text) + 59) / 60)} minutes.",
            _ => "The game services cannot be reached right now. Try again later.",
        };
        Log.Info($"Game services: the sign-in code was refused ({(r.responseCode > 0 ? r.responseCode.ToString(CultureInfo.InvariantCulture) : r.error)})");
        done(null, message);
    }

    private static int RetryAfterSeconds(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty("retryAfterSeconds", out var s) && s.TryGetInt32(out int v) ? Math.Clamp(v, 0, 86400) : 900;
        }
        catch (JsonException)
        {
            return 900;
        }
    }

    /// <summary>A new one-time code that signs another computer in to this profile; null when it cannot be had.</summary>
    public void RequestSignInCode(Action<string?> done)
    {
        if (_account is null)
        {
            done(null);
            return;
        }
        _view.StartCoroutine(CodeRequest(done));
    }

    private IEnumerator CodeRequest(Action<string?> done)
    {
        using var r = Authorised(WebRequest.PostJson(BaseUrl + "/games/me/signin-code", "{}"));
        yield return r.SendWebRequest();
        done(r.result == WebRequestResult.Success ? Field(r.text, "code") : null);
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
