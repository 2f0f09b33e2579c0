/*
 * Runs guest and social logins and announces the outcome through events that pages subscribe to.
 * The login type and player name are stored in Prefs before Authenticated is raised, so listeners
 * already read the new state; the name and then the picture follow. A social login finishes later,
 * in OnSocialLogin, once SocialNetwork answers. SignOut removes the stored values, after which
 * getAuthenticatedType gives GUEST.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The login component: a guest login, or the social network's login through its stand-in.</summary>
public sealed class LoginHandler : Behaviour
{
    public static LoginHandler? Instance;
    public event Action? Authenticated;
    public event Action? AuthenticateFailed;
    public event Action? Share;
    public event Action<Texture2D?>? LoadPicture;
    public event Action<string>? LoadName;
    /// <summary>
    /// The type last asked for, set even when that login then fails; the login in force is read
    /// from Prefs by getAuthenticatedType.
    /// </summary>
    public LoginType loginType = LoginType.GUEST;

    public const string PlayerNameKey = "player_name";
    public const string AuthTypeKey = "login_page_authetication_type";
    public const string NoNetworkKey = "Network Not Available";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The login in force: the stored type while it lasts, else none (guest).</summary>
    public LoginType getAuthenticatedType() =>
        Prefs.HasKey(AuthTypeKey) && Enum.IsDefined(typeof(LoginType), Prefs.GetInt(AuthTypeKey)) ? (LoginType)Prefs.GetInt(AuthTypeKey) : LoginType.GUEST;

    public void Login(LoginType type)
    {
        loginType = type;
        switch (type)
        {
            case LoginType.GUEST:
                Prefs.SetInt(AuthTypeKey, (int)LoginType.GUEST);
                Prefs.SetString(PlayerNameKey, "Guest");
                Authenticated?.Invoke();
                LoadName?.Invoke("Guest");
                // A guest has no picture, so listeners must accept null.
                LoadPicture?.Invoke(null);
                break;
            case LoginType.FACEBOOK:
            case LoginType.TWITTER:
                // Without a connection only the toast appears: neither Authenticated nor
                // AuthenticateFailed is raised, and the stored login stays.
                if (PluginManager.Instance is not { isInternetAvailable: true })
                {
                    PluginManager.Instance?.ShowToast(LanguageHandler.TextOr(NoNetworkKey, NoNetworkKey));
                    break;
                }
                var network = type == LoginType.FACEBOOK ? SocialNetwork.FriendsNetwork : SocialNetwork.SecondNetwork;
                SocialNetwork.Instance.LogIn(network, (ok, message) => OnSocialLogin(type, ok, message));
                break;
        }
    }

    /// <summary>
    /// On success the message carries the player's name, on failure the reason. A failure leaves
    /// the stored type and name untouched.
    /// </summary>
    private void OnSocialLogin(LoginType type, bool ok, string message)
    {
        if (!ok)
        {
            Log.Info("Social login failed: " + message);
            AuthenticateFailed?.Invoke();
            return;
        }
        Prefs.SetInt(AuthTypeKey, (int)type);
        Prefs.SetString(PlayerNameKey, message);
        Authenticated?.Invoke();
        LoadName?.Invoke(message);
        // The picture follows once downloaded (none when it cannot be had).
        SocialNetwork.Instance.GetPicture(SocialNetwork.Instance.UserId, picture => LoadPicture?.Invoke(picture));
    }

    public void SignOut()
    {
        // The default of -1 matches no login type, so with nothing stored no network is logged
        // out, and deleting the keys is all that happens.
        int stored = Prefs.GetInt(AuthTypeKey, -1);
        if (stored == (int)LoginType.FACEBOOK) SocialNetwork.Instance.LogOut(SocialNetwork.FriendsNetwork);
        else if (stored == (int)LoginType.TWITTER) SocialNetwork.Instance.LogOut(SocialNetwork.SecondNetwork);
        Prefs.DeleteKey(AuthTypeKey);
        Prefs.DeleteKey(PlayerNameKey);
        Log.Info("Sign OUt Successfully");
    }

    /// <summary>Raised by the share button of a page that offers one.</summary>
    public void RaiseShare() => Share?.Invoke();
}
