using System.Collections;
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The services kit's facade on the persistent "PluginManager" object. Its first frame runs the start-up: the
/// connectivity probe, the server time, the configuration, the version check, the promotion pre-fetch, and then
/// the promotion scene. With <see cref="LoadScenes"/> off (a level or scene started directly) it sets the kit up
/// the same way but stays in the scene it is in.
/// </summary>
public sealed partial class PluginManager : Behaviour
{
    public string CommonDataURL = "";
    public string BaseDataURL = "";
    public static PluginManager? Instance;
    public bool isPotraitGame;
    public string NextScene = "MenuScene";
    public GameObject? toastPopUp;
    public Texture2D? gameExitTexture;
    public bool isInternetAvailable;
    public DateTime currentDateTime;
    public ADS LoadedAd = ADS.NONE;
    public static int RotationInterstitialAdsPreference = -1;
    public static int RotationRewardedAdsPreference = -1;
    public int RequestInterstitialIndex;
    public int BackupRotationalInterstitialAdsCountInGame;
    public int BackupRotationalRewardedAdsCountInGame;
    public ADS LoadedRewardedAd = ADS.NONE;
    public int RewardedVideoAdIndex;
    public int RewardedVideoAdsCount;
    public RewardType_ZelMora RewardPlacement;
    public static int LevelFailCount;

    public const string ObjectName = "PluginManager";
    public const string PromotionScene = "BaseScene";
    public const string UpdateMessage = "Please Update The Game To Latest Version!!!";

    /// <summary>The time service's page (scene-set; the backend's time page).</summary>
    public string TimeURL = "";

    /// <summary>Whether the start-up goes on to the promotion scene; off when the run started in a scene of its own.</summary>
    public bool LoadScenes = true;

    /// <summary>Where the start-up stands, for the log and for tests.</summary>
    public string StartupState { get; private set; } = "created";

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        RotationInterstitialAdsPreference = -1;
        RotationRewardedAdsPreference = -1;
        LevelFailCount = 0;
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        currentDateTime = Clock.Now;
        Log.Info($"Persistent data folder: {Application.persistentDataPath}");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The start-up time plus the real time since the application started.</summary>
    public DateTime CurrentDateTime => currentDateTime.AddSeconds(Time.realtimeSinceStartup);

    protected override void Start()
    {
        // A scene opened directly (a level, a developer scene) gets the banner from its own pages, if any.
        if (LoadScenes) Kit.ShowBanner(true);
        StartupState = "probing";
        if (InternetHandler.Instance is { } probe) probe.StartCoroutine(probe.CheckInternetConnection(OnProbed));
        else OnProbed(false);
    }

    private void OnProbed(bool isConnected)
    {
        isInternetAvailable = isConnected;
        StartCoroutine(HitServer());
        if (!isConnected) GameDataHandler.Instance?.NoInternetLoadGameData();
        RequestingServerData();
    }

    public IEnumerator HitServer()
    {
        if (!isInternetAvailable)
        {
            currentDateTime = Clock.Now;
            yield break;
        }
        using var request = WebRequest.Get(TimeURL);
        request.maxBytes = 4096;
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success)
        {
            currentDateTime = Clock.Now;
            yield break;
        }
        if (TryParseServerTime(request.text, out var at)) currentDateTime = at;
        else
        {
            // A body that is not a date keeps the device clock rather than leaving the time unset.
            currentDateTime = Clock.Now;
            Log.Warn($"Time service answered \"{Shorten(request.text)}\", not a date; using the device clock");
        }
    }

    /// <summary>"day-month-year#hour:minute:second", each a decimal integer.</summary>
    public static bool TryParseServerTime(string body, out DateTime at)
    {
        at = default;
        var halves = body.Trim().Split('#');
        if (halves.Length != 2) return false;
        var date = halves[0].Split('-');
        var time = halves[1].Split(':');
        if (date.Length != 3 || time.Length != 3) return false;
        var n = new int[6];
        string[] parts = [date[0], date[1], date[2], time[0], time[1], time[2]];
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        try
        {
            at = new DateTime(n[2], n[1], n[0], n[3], n[4], n[5], DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "…";

    public void RequestingServerData()
    {
        StartupState = "configuration";
        if (ServerDataHandler.Instance is { } sdh) sdh.StartCoroutine(sdh.LoadServerData());
        else OnServerDataLoaded();
    }

    public void OnServerDataLoaded()
    {
        StartCoroutine(DownloadExitTexture());
        CheckGameUpdatedVersion();
    }

    public void CheckGameUpdatedVersion()
    {
        StartupState = "version check";
        var data = ServerDataHandler.Instance?.BaseData;
        if (isInternetAvailable && data is not null && ZelMoraLibHandler_ZelMora.Instance is not null
            && data.version.armv7 != Application.version)
        {
            ShowUpdateVersionDailog();
            return;
        }
        ContinueToGame();
    }

    public void ShowUpdateVersionDailog()
    {
        StartupState = "update dialog";
        // The bridge's answer comes back through OnUpdateVersionCancel or the store page.
        if (ZelMoraLibHandler_ZelMora.Instance is { } bridge) bridge.ShowAlertDialog(UpdateMessage, "Update", "Cancel", NativeDialogType.UPDATEPOPUP);
        else ContinueToGame();
    }

    public void OnUpdateVersionCancel() => ContinueToGame();

    public void ContinueToGame()
    {
        var data = ServerDataHandler.Instance?.BaseData;
        if (LoadScenes && isInternetAvailable && data?.MenuAds is { Count: > 0 } ads && ads[0] == ADS.ZELMORA
            && ZelMoraAdHandler_ZelMora.Instance is { } promo)
        {
            StartupState = "promotion pre-fetch";
            promo.StartCoroutine(promo.Initialize());
            return;
        }
        LoadNextScene();
    }

    public void OnZelMoraAdLoaded() => LoadNextScene();

    public void LoadNextScene()
    {
        if (StartupState == "done") return;
        if (Application.internetReachability != NetworkReachability.NotReachable) OnDataLoaded();
        StartupState = "done";
        if (LoadScenes) SceneManager.LoadScene(PromotionScene);
    }

    public void OnDataLoaded()
    {
        if (TrackInstallsHandler.Instance is { } t) t.StartCoroutine(t.Initialize());
    }

    public void ShowToast(string msg)
    {
        if (toastPopUp is not null && !toastPopUp.IsDestroyed)
        {
            BridgeManager_Zelmora.ToastContent(msg);
            ToastPopupScript.Instance?.ShowToast();
            return;
        }
        Kit.Call("ZelMoraLibHandler_ZelMora", "ShowToast", msg);
    }

    public void ShowLoading() => Kit.Call("ZelMoraLibHandler_ZelMora", "ShowLoading");

    public void DismissLoading() => Kit.Call("ZelMoraLibHandler_ZelMora", "DismissLoading");
}
