using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The only caller of the phone helper library: toasts, the spinner, alerts, sharing, the exit page and
/// notifications. Its answers arrive as messages to the kit object. It also owns the back button: the open page
/// on the stack first, then the level's own back (pause), then the exit flow the configuration picks.
/// </summary>
public sealed class ZelMoraLibHandler_ZelMora : Behaviour
{
    public static ZelMoraLibHandler_ZelMora? Instance;
    public NativeActivity? nativeFunctionalities;
    public bool isWebViewShown;
    public const string BACKBUTONCODE = "BTN_BACK";
    public StackManager? StackManager;
    public NativeDialogType nativeDialogType = NativeDialogType.NONE;

    public const string ExitMessage = "Do you want to exit";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        nativeFunctionalities = new NativeActivity();
        nativeFunctionalities.Initilize(PluginManager.ObjectName);
        CreateNotificationChannel("channel name", "channel_description", "channel_id");
        LocalNotificationHandler_ZelMora.Instance?.CancelNotifications();
    }

    protected override void Update()
    {
        if (Input.backButtonDown) OnBackButton();
    }

    private static bool Online => PluginManager.Instance is { isInternetAvailable: true };

    public void CreateNotificationChannel(string channel_name, string channel_description, string channel_id) =>
        nativeFunctionalities?.createNotificationChannel(channel_name, channel_description, channel_id);

    public bool IsGameAlreadyInstalled(string packageName) => nativeFunctionalities?.isAppInstalled(packageName) ?? false;

    public void ShowToast(string msg) => nativeFunctionalities?.showMessage(msg);

    public void ShowLoading() => nativeFunctionalities?.showLoading("Loading", "Wait");

    public void DismissLoading() => nativeFunctionalities?.dismissLoading();

    public void NativeSharing(NativeShare target)
    {
        if (PluginManager.Instance is null || !Online || nativeFunctionalities is not { } native) return;
        var share = ServerDataHandler.Instance?.BaseData?.Share;
        switch (target)
        {
            case NativeShare.FACEBOOK: native.nativeShare("com.facebook.katana", share?.FacebookShare ?? ""); break;
            case NativeShare.TWITTER: native.nativeShare("com.twitter.android", share?.TwitterShare ?? ""); break;
            case NativeShare.WHATSAPP: native.nativeShare("com.whatsapp", share?.WhatsAppShare ?? ""); break;
            case NativeShare.INSTAGRAM: native.nativeShare("com.instagram.android", share?.FacebookShare ?? ""); break;
            case NativeShare.COMMON: native.nativeIntentShare(Application.DefaultStoreWebPage + Application.identifier); break;
        }
    }

    /// <summary>The native layer's answer when the share target's app is missing.</summary>
    public void OnShareAppNotFound(string pkg)
    {
        string? text = pkg switch
        {
            "com.facebook.katana" => "Facebook App Not Installed",
            "com.whatsapp" => LanguageHandler.TextOr("WhatsApp Not Installed", "WhatsApp Not Installed"),
            "com.twitter.android" => LanguageHandler.TextOr("Twitter App Not Installed", "Twitter App Not Installed"),
            "com.instagram.android" => LanguageHandler.TextOr("Instagram App Not Installed", "Instagram App Not Installed"),
            _ => null,
        };
        if (text is not null) ShowToast(text);
    }

    public void LoadWebView()
    {
        var page = ServerDataHandler.Instance?.CommonData?.ExitPage;
        string? address = PluginManager.Instance is { isPotraitGame: true } ? page?.Portrait_Link : page?.Landscape_Link;
        if (!string.IsNullOrEmpty(address)) nativeFunctionalities?.showWebView(address, PluginManager.ObjectName);
    }

    public void ShowWebView()
    {
        if (SceneManager.ActiveSceneName is StartupScene.Name or PluginManager.PromotionScene) return;
        if (Online)
        {
            isWebViewShown = true;
            nativeFunctionalities?.showWebView();
        }
        Time.timeScale = 0f;
    }

    public void HideWebView()
    {
        if (Online)
        {
            isWebViewShown = false;
            nativeFunctionalities?.hideWebView();
        }
        Time.timeScale = 1f;
    }

    public void WebViewCallback(string action)
    {
        switch (action)
        {
            case "close":
                GameDataHandler.Instance?.CheckInItSave();
                Application.Quit();
                break;
            case "no":
                HideWebView();
                Time.timeScale = 1f;
                break;
            case "rateit":
                PluginManager.Instance?.RateUS();
                break;
            default:
                // Only a store identifier opens; anything else from the page is ignored.
                if (NativeActivityView.IsPackage(action)) Application.OpenURL("market://details?id=" + action);
                else Log.Warn("Exit page answer ignored: not a store identifier");
                break;
        }
    }

    public void ShowAlertDialog(string msg, string YesNameButton, string NoNameButton, NativeDialogType type)
    {
        nativeDialogType = type;
        nativeFunctionalities?.showAlertDialog(Application.productName, msg, YesNameButton, NoNameButton, false);
    }

    public void AlertCallback(string eventName)
    {
        var pm = PluginManager.Instance;
        switch (nativeDialogType)
        {
            case NativeDialogType.EXITPAGE when eventName == "yes":
                Application.Quit();
                break;
            case NativeDialogType.EXITPAGE when eventName is "no" or "No" or "NO":
                Time.timeScale = 1f;
                break;
            case NativeDialogType.SHAREPOPUP when eventName == "yes":
                pm?.NativeShare(NativeShare.COMMON);
                break;
            case NativeDialogType.RATEPOPUP when eventName == "yes":
                if (pm is null) break;
                pm.RateUS();
                Kit.IsRated = true;
                break;
            case NativeDialogType.UPDATEPOPUP when eventName == "yes":
                pm?.RateUS();
                // A desktop window does not go to the background when the store page opens, so no resume
                // would ever let the start-up go on: go on as the resume does.
                nativeDialogType = NativeDialogType.NONE;
                pm?.OnUpdateVersionCancel();
                break;
            case NativeDialogType.UPDATEPOPUP when eventName == "no":
                nativeDialogType = NativeDialogType.NONE;
                pm?.OnUpdateVersionCancel();
                break;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || nativeDialogType != NativeDialogType.UPDATEPOPUP) return;
        PluginManager.Instance?.OnUpdateVersionCancel();
        nativeDialogType = NativeDialogType.NONE;
    }

    protected override void OnApplicationQuit() => GameDataHandler.Instance?.CheckInItSave();

    /// <summary>The back button: the open page's own back, the level's, or the exit flow.</summary>
    public void OnBackButton()
    {
        // The game services' own screen sits over everything and closes first, as the SDK's screens do.
        if (GameServices.Existing?.View is { Shown: true } screen)
        {
            screen.Close();
            return;
        }
        if (StackManager is { IsDestroyed: false, pages.Count: > 0 } stack)
        {
            var top = stack.pages[^1];
            if (top.MethodType == MethodType.OBJECTPARAM) top.Invoke(new GameObject(BACKBUTONCODE));
            else top.Invoke();
            return;
        }
        // The start's full-screen promotion closes like its X, as it does without the kit.
        if (MenuAdHandler_ZelMora.Instance is { MenuAd.activeSelf: true } promotion)
        {
            promotion.Close();
            return;
        }
        // In a level the back key pauses and resumes, as it does without the kit.
        if (SceneManager.ActiveSceneName != MenuScene.Name && SessionLink.Call(nameof(GameManager), "BackKey")) return;
        var data = ServerDataHandler.Instance?.BaseData;
        if (!Online || data is null)
        {
            ShowAlertDialog(ExitMessage, "Yes", "No", NativeDialogType.EXITPAGE);
            return;
        }
        switch (data.exitPageAdType)
        {
            case 2:
                PluginManager.Instance?.ExitPage();
                break;
            case 1:
                if (isWebViewShown)
                {
                    HideWebView();
                    Time.timeScale = 1f;
                }
                else ShowWebView();
                break;
            case 0:
                ShowAlertDialog(ExitMessage, "Yes", "No", NativeDialogType.EXITPAGE);
                Time.timeScale = 0f;
                break;
        }
    }
}
