/*
 * Gates sign-in behind two agreement boxes and leaves the page once the login handler answers.
 * Guest, Facebook and Twitter first run CheckAgreements, then hand over to LoginHandler; the
 * answer comes back through its two events, which are subscribed only while this component is
 * enabled. Success and failure both load the next scene, so a failed login does not hold the
 * player here. The policy and language pages open over this one and take no part in the login.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The login page: the two agreement boxes, a guest login and the social login, then on to the next scene.</summary>
public sealed class LoginSceneCalls : Behaviour
{
    public GameObject? Loading;
    public Toggle? privacyPolicyCheckbox;
    public Toggle? userAgreementCheckbox;
    public GameObject? LanguageSelection;
    /// <summary>The page that shows one of the two policy texts.</summary>
    public GameObject? PolicyPage;
    public Text? PolicyText;

    public const string PrivacyKey = "Please Agree Privacy Policy";
    public const string AgreementKey = "Please Agree User Agreement";
    public const string FailedKey = "Authentication Failed";

    public const string PrivacyPolicyText =
        "Throttle City keeps your progress, settings and a small services record on this computer. When the services are " +
        "reachable it sends anonymous page events, an install count and, once you sign in, your rider name, scores, " +
        "achievements and a copy of your services record to the Throttle City services server. Nothing is sold or shared.";

    public const string UserAgreementText =
        "Throttle City is a game: ride safely in real life. Be kind in names and requests you send to friends. Coins and " +
        "unlocks have no money value. The game is provided as it is, without warranty.";

    protected override void OnEnable()
    {
        // The subscription is tried once per enable, so LoginHandler.Instance has to exist before
        // this component is enabled.
        if (LoginHandler.Instance is not { } login) return;
        login.Authenticated += OnAuthenticated;
        login.AuthenticateFailed += OnAuthenticateFailed;
    }

    protected override void OnDisable()
    {
        // Undoes OnEnable, so a handler that outlives the page does not go on calling it. Removing
        // a subscription that was never made does nothing.
        if (LoginHandler.Instance is not { } login) return;
        login.Authenticated -= OnAuthenticated;
        login.AuthenticateFailed -= OnAuthenticateFailed;
    }

    protected override void Start()
    {
        // Back on the page itself leaves for the menu, as its BACK button does; pages opened over it close first.
        GetComponent<StackManager>()?.Push(new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = Back });
    }

    public void Back() => SceneManager.LoadScene(MenuScene.Name);

    private static void Toast(string key) => PluginManager.Instance?.ShowToast(LanguageHandler.TextOr(key, key));

    /// <summary>
    /// Checks the boxes in order and stops at the first that is not ticked: with both clear, only
    /// the privacy message shows. An unassigned box counts as not ticked and blocks the login.
    /// </summary>
    public bool CheckAgreements()
    {
        if (privacyPolicyCheckbox is not { isOn: true })
        {
            Toast(PrivacyKey);
            return false;
        }
        if (userAgreementCheckbox is not { isOn: true })
        {
            Toast(AgreementKey);
            return false;
        }
        return true;
    }

    public void Guest()
    {
        if (CheckAgreements()) LoginHandler.Instance?.Login(LoginType.GUEST);
    }

    public void Facebook()
    {
        if (CheckAgreements()) LoginHandler.Instance?.Login(LoginType.FACEBOOK);
    }

    public void Twitter()
    {
        if (!CheckAgreements() || LoginHandler.Instance is not { } login) return;
        // The type is set before Login is called, so whatever Login runs already finds TWITTER on
        // the handler.
        login.loginType = LoginType.TWITTER;
        login.Login(LoginType.TWITTER);
    }

    public void PrivacyPolicy() => ShowPolicy(PrivacyPolicyText);

    public void UserAgreements() => ShowPolicy(UserAgreementText);

    private void ShowPolicy(string text)
    {
        // One page serves both policies, so the text is swapped before the page is shown.
        if (PolicyText is not null) PolicyText.text = text;
        PolicyPage?.SetActive(true);
    }

    public void OnLanguageSelectionClick() => LanguageSelection?.SetActive(true);

    private void OnAuthenticated()
    {
        Loading?.SetActive(true);
        SceneManager.LoadScene(PluginManager.Instance?.NextScene ?? MenuScene.Name);
    }

    private void OnAuthenticateFailed()
    {
        // The player is told of the failure but still goes on to the same scene as after a
        // success.
        Toast(FailedKey);
        SceneManager.LoadScene(PluginManager.Instance?.NextScene ?? MenuScene.Name);
    }
}
