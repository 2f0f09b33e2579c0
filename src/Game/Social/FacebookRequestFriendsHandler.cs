/*
 * Drives the friends page from LoginHandler's events. A successful login swaps the login button
 * for the request button and, when the social network is logged in, shows the player and starts a
 * chain of fetches: received requests first, then friends. The requests are grouped by sender
 * before the friends event goes out, because FacebookFriendsHandler reads those groups while
 * building its rows. The rows' check boxes in turn fill selectedFriends, which the ask button
 * sends.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The friends page: the login button until the social login holds, the friends list with a check box each, select
/// all, ask the selected friends, and the received requests grouped per friend.
/// </summary>
public sealed class FacebookRequestFriendsHandler : Behaviour
{
    public static FacebookRequestFriendsHandler? Instance;
    /// <summary>
    /// Static, so subscribers outlive a single page instance; FriendsLoadedLock guards each read
    /// and write of it.
    /// </summary>
    private static Action<FacebookFriends>? _onFriendsLoaded;
    private static readonly object FriendsLoadedLock = new();

    /// <summary>Raised with the friends once they are fetched.</summary>
    public static event Action<FacebookFriends> OnFacebookFriendsLoaded
    {
        add { lock (FriendsLoadedLock) _onFriendsLoaded += value; }
        remove { lock (FriendsLoadedLock) _onFriendsLoaded -= value; }
    }

    public GameObject? m_FacebookLoginButton;
    public GameObject? m_FacebookRequestButton;
    public Toggle? SelectAll;
    public Button? AskSelectedButton;
    public AppRequests? AppRequests;
    public FacebookFriends? FacebookFriends;
    /// <summary>
    /// Keyed by the sender's user id and rebuilt on each fetch of the requests. UserItem.Receive
    /// takes gifts out of these same groups.
    /// </summary>
    public Dictionary<string, AppRequestsAskGet> AppRequestsByFriend = new();
    /// <summary>
    /// User ids ticked for asking; each UserItem adds or removes its own id when its check box
    /// changes.
    /// </summary>
    public List<string> selectedFriends = new();

    /// <summary>The page this handler fills (scene-set); closed until the player opens it.</summary>
    public GameObject? Page;
    /// <summary>The player's own picture and name on the page (scene-set).</summary>
    public Image? PlayerPicture;
    public Text? PlayerName;

    public const string SelectOneKey = "Please Select At Least One Friend";

    /// <summary>
    /// Drops the event's subscribers along with the instance, since static state would otherwise
    /// keep handlers of discarded objects.
    /// </summary>
    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        lock (FriendsLoadedLock) _onFriendsLoaded = null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        // Without a LoginHandler at this moment nothing is subscribed, and later logins pass the
        // page by until it is enabled again.
        if (LoginHandler.Instance is not { } login) return;
        login.Authenticated += OnAuthenticated;
        login.AuthenticateFailed += OnAuthenticateFailed;
        login.LoadName += OnLoadName;
    }

    protected override void OnDisable()
    {
        if (LoginHandler.Instance is not { } login) return;
        login.Authenticated -= OnAuthenticated;
        login.AuthenticateFailed -= OnAuthenticateFailed;
        login.LoadName -= OnLoadName;
    }

    protected override void Start()
    {
        // A stored social login is repeated here, so the page fills through OnAuthenticated
        // without a press of the login button.
        if (LoginHandler.Instance?.getAuthenticatedType() == LoginType.FACEBOOK) LoginHandler.Instance.Login(LoginType.FACEBOOK);
        SelectAll?.onValueChanged.AddListener(on =>
        {
            var content = FacebookFriendsHandler.Instance?.Content;
            if (content is null) return;
            // Only the check boxes are set here; selectedFriends is left to each row's own
            // listener.
            foreach (var item in content.GetComponentsInChildren<UserItem>(includeInactive: true))
                if (item.checkBox is not null) item.checkBox.isOn = on;
        });
    }

    private void OnAuthenticated()
    {
        m_FacebookLoginButton?.SetActive(false);
        m_FacebookRequestButton?.SetActive(true);
        // Only the social login has friends; a guest login shows the page's login button hidden and nothing else.
        if (SocialNetwork.Instance.IsLoggedIn)
        {
            ShowPlayer();
            GetAllAppRequests();
        }
    }

    /// <summary>Shows the logged-in player's name and, once downloaded, picture.</summary>
    public void ShowPlayer()
    {
        var social = SocialNetwork.Instance;
        if (PlayerName is not null) PlayerName.text = UserItem.Plain(social.UserName);
        social.GetPicture(social.UserId, picture =>
        {
            // The picture may arrive after the page is gone, so the image is checked again inside
            // the callback. A null picture leaves the present one in place.
            if (picture is null || PlayerPicture is not { IsDestroyed: false } image) return;
            image.sprite = Sprite.Create(picture, "player picture");
            image.color = Color.white;
            image.gameObject.SetActive(true);
        });
    }

    private void OnAuthenticateFailed() => m_FacebookLoginButton?.SetActive(false);

    private void OnLoadName(string name) => Log.Info("Social name: " + name);

    public void LoginButton() => LoginHandler.Instance?.Login(LoginType.FACEBOOK);

    public void AskSelected()
    {
        if (selectedFriends.Count == 0)
        {
            PluginManager.Instance?.ShowToast(LanguageHandler.TextOr(SelectOneKey, SelectOneKey));
            return;
        }
        SendGameRequestToFriends();
    }

    /// <summary>Asks every selected friend for coins.</summary>
    public void SendGameRequestToFriends()
    {
        // The ids are copied into a new collection, so later ticks do not alter a request already
        // handed over. The selection itself stays as it was.
        if (selectedFriends.Count > 0) SocialNetwork.Instance.SendRequests([.. selectedFriends], "ask", "Can you spare some coins?");
    }

    /// <summary>
    /// Adds to the groups without clearing them, and reads the requests from the AppRequests field,
    /// so that must be set first. Requests with no sender id are skipped. Example: sender "7" with
    /// data "ask", "give" and "" gets one group holding one request in each list; data of another
    /// kind creates the group but joins no list.
    /// </summary>
    public void DivideAppRequestByFriend(AppRequests appRequests)
    {
        if (AppRequests?.data is not { } requests) return;
        foreach (var request in requests)
        {
            string? sender = request.from?.id;
            if (sender is null) continue;
            if (!AppRequestsByFriend.TryGetValue(sender, out var group)) AppRequestsByFriend[sender] = group = new AppRequestsAskGet();
            switch (request.data)
            {
                case null or "": group.empty.Add(request); break;
                case "ask": group.asks.Add(request); break;
                case "give": group.gives.Add(request); break;
            }
        }
    }

    /// <summary>Fetches the received requests, sorts them per friend, then the friends.</summary>
    public void GetAllAppRequests()
    {
        SocialNetwork.Instance.GetAppRequests(json =>
        {
            AppRequests = Parse<AppRequests>(json, "app requests");
            // Cleared even when the answer could not be read, so stale groups never remain and a
            // repeated fetch does not count requests twice.
            AppRequestsByFriend.Clear();
            if (AppRequests is not null) DivideAppRequestByFriend(AppRequests);
            deleteEmptyRequests();
            // Runs even when the requests failed to load: the friends still appear, with no groups
            // to open their buttons.
            GetGameAuthenticatedAllFriends();
        });
    }

    public void GetGameAuthenticatedAllFriends()
    {
        SocialNetwork.Instance.GetFriends(json =>
        {
            FacebookFriends = Parse<FacebookFriends>(json, "friends");
            // An unreadable answer raises no event, so the rows already on the page stay.
            if (FacebookFriends is null) return;
            Action<FacebookFriends>? handlers;
            // The delegate is taken under the lock but invoked outside it, so a slow handler does
            // not hold up subscribers on other threads.
            lock (FriendsLoadedLock) handlers = _onFriendsLoaded;
            handlers?.Invoke(FacebookFriends);
        });
    }

    /// <summary>Requests with nothing in them go: they carry neither an ask nor a gift.</summary>
    public void deleteEmptyRequests()
    {
        foreach (var sender in AppRequestsByFriend.Keys.ToList()) DeleteEmptyRequests(sender);
    }

    public void DeleteEmptyRequests(string userId)
    {
        if (!AppRequestsByFriend.TryGetValue(userId, out var group)) return;
        // A request without an id cannot be deleted on the network; it is only dropped from the
        // group below.
        foreach (var r in group.empty) if (r.id is { } id) DeleteRequest(id);
        group.empty.Clear();
    }

    public void DeleteRequest(string id) => SocialNetwork.Instance.DeleteRequest(id);

    /// <summary>
    /// Gives null for a missing or malformed answer, which callers treat as not loaded; other
    /// exceptions pass through.
    /// </summary>
    private static T? Parse<T>(string? json, string what) where T : class, new()
    {
        if (json is null) return null;
        try
        {
            return JsonRecord.FromJson<T>(json);
        }
        catch (Exception e) when (e is JsonRecordException or System.Text.Json.JsonException)
        {
            Log.Warn($"Social {what} not understood: {e.Message}");
            return null;
        }
    }
}
