/*
 * Start decides whether to stay for a promotion: LoadMenuAd checks the exclusion list and the
 * once-per-run flag, LoadAd walks the configured list, and the LoadZelMoraAd coroutine decodes the
 * image and opens the page. Close, reached from a button, the back key or a return from pause,
 * ends the promotion. The ways out meet in LoadGameScene, which acts once per instance and may
 * start the more-games download as it leaves.
 */
using System.Collections;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The promotion scene: shows the in-house promotion's full-screen image when the configuration asks for it and
/// the image is on the device, then goes on to the menu. A missing or bad image, or a list that names no
/// promotion the scene can show, goes straight on.
/// </summary>
public sealed class MenuAdHandler_ZelMora : Behaviour
{
    public static MenuAdHandler_ZelMora? Instance;

    public int PresentAdIndex;
    public int TotalAdsCount;
    public GameObject? MenuAd;
    public Texture2D? menuAdTexture;
    public Image? menuAd;
    /// <summary>
    /// Static, so it outlasts the scene: after one promotion has been started, later visits go
    /// straight on until ResetStatics. It is set when the load starts, even if the image then
    /// proves unusable.
    /// </summary>
    public static bool isAdLoaded;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        isAdLoaded = false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer instance that has
        // already registered is kept.
        if (Instance == this) Instance = null;
    }

    private static BaseData? Base => ServerDataHandler.Instance?.BaseData;

    protected override void Start()
    {
        var ads = Base?.MenuAds;
        // Only the first entry is tested for NONE, so NONE at the head switches off the whole
        // list.
        if (Application.internetReachability != NetworkReachability.NotReachable && ads is { Count: > 0 } && ads[0] != ADS.NONE) LoadMenuAd();
        else LoadGameScene();
    }

    private void LoadMenuAd()
    {
        var common = ServerDataHandler.Instance?.CommonData;
        bool excluded = common?.MenuAd.excludeMenuAds?.Contains(Application.identifier) ?? false;
        if (common is not null && !excluded && !isAdLoaded)
        {
            // The null-forgiving marks rely on Start, which calls this method only after finding a
            // list with at least one entry.
            TotalAdsCount = Base!.MenuAds!.Count;
            LoadAd();
            return;
        }
        GameDataHandler.Instance?.NoInternetLoadGameData();
        LoadGameScene();
    }

    private void LoadAd()
    {
        while (PresentAdIndex < TotalAdsCount)
        {
            var ad = Base!.MenuAds![PresentAdIndex];
            // ADMOB is passed over only in the scene with build index 1. There, [ADMOB, ZELMORA]
            // skips index 0 and starts the promotion at index 1; in another scene the same list
            // breaks at index 0 and goes on to the next scene.
            if (ad == ADS.ADMOB && SceneManager.GetActiveScene().buildIndex == 1)
            {
                PresentAdIndex += 1;
                continue;
            }
            if (ad == ADS.ZELMORA)
            {
                StartCoroutine(LoadZelMoraAd());
                isAdLoaded = true;
                return;
            }
            break;
        }
        // Nothing this scene can show: go on rather than leave an empty scene.
        LoadGameScene();
    }

    private IEnumerator LoadZelMoraAd()
    {
        string path = ZelMoraAdHandler_ZelMora.AdPath;
        string? pkg = ServerDataHandler.Instance?.CommonData?.MenuAd.ZelMoraAd.PackageName;
        string why = "";
        // A missing file or an already installed game skips decoding, so the warning below is
        // logged only for a file that is present but cannot be decoded.
        bool showable = File.Exists(path) && !IsInstalled(pkg);
        menuAdTexture = showable ? ImageDecoder.DecodeFile(path, ZelMoraAdHandler_ZelMora.MaxImageBytes, out why) : null;
        if (menuAdTexture is null)
        {
            if (showable) Log.Warn($"Promotion image not shown: {why}");
            // Queued instead of run here, so the scene change happens in MainThread's drain and
            // not inside this coroutine.
            MainThread.Call(() =>
            {
                GameDataHandler.Instance?.NoInternetLoadGameData();
                LoadGameScene();
            });
            yield break;
        }
        if (menuAd is not null)
            menuAd.sprite = Sprite.Create(menuAdTexture, new Rect(0, 0, menuAdTexture.width, menuAdTexture.height), Vector2.Zero, "zelmora_ad");
        MenuAd?.SetActive(true);
        yield return null;
    }

    /// <summary>
    /// Asks the native bridge by reflection. An empty identifier, no bridge, no such method or an
    /// answer other than true all count as not installed, which lets the promotion show.
    /// </summary>
    private static bool IsInstalled(string? pkg) =>
        !string.IsNullOrEmpty(pkg) && SessionLink.Find("ZelMoraLibHandler_ZelMora") is { } bridge
        && bridge.GetType().GetMethod("IsGameAlreadyInstalled", [typeof(string)])?.Invoke(bridge, [pkg]) is true;

    public void OnAdClick()
    {
        string? pkg = ServerDataHandler.Instance?.CommonData?.MenuAd.ZelMoraAd.PackageName;
        if (!string.IsNullOrEmpty(pkg)) Application.OpenURL("market://details?id=" + pkg);
    }

    public void Close()
    {
        GameDataHandler.Instance?.NoInternetLoadGameData();
        LoadGameScene();
        MenuAd?.SetActive(false);
    }

    public void ShowInterstitial() => Kit.Call("PluginManager", "ShowLevelCompletedInterstitialAd");

    public void RequestInterstitial() => Kit.Call("PluginManager", "RequestInterstitial");

    public void Purchase() => Kit.Call("ZelMoraLibHandler_ZelMora", "NativeSharing", "COMMON");

    // Without the native bridge, which owns the back key once it runs, Escape (or a gamepad's B) closes the
    // promotion like its X: a desktop player's first way out of a full-screen page.
    protected override void Update()
    {
        if (Input.backButtonDown && MenuAd is { activeSelf: true } && SessionLink.Find("ZelMoraLibHandler_ZelMora") is null) Close();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Returning to the app, for example after OnAdClick opened the store, ends a promotion
        // that is still open.
        if (!paused && MenuAd is { activeSelf: true } && SceneManager.ActiveSceneName == PluginManager.PromotionScene) Close();
    }

    /// <summary>
    /// Never reset: several routes can reach LoadGameScene before the scene is replaced, and only
    /// the first may start the download and the load.
    /// </summary>
    private bool _leaving;

    public void LoadGameScene()
    {
        if (_leaving) return;
        _leaving = true;
        var mini = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        var save = GameDataHandler.Instance?.GameData;
        // The versions need only differ, so a configured 2 against a saved 3 also downloads. A
        // missing save counts as 0. The coroutine is started on the promotion handler, so it does
        // not depend on this component, whose scene is about to be left.
        if (PluginManager.Instance is { isInternetAvailable: true } && mini is not null && mini.version != (save?.miniMoregamesVersion ?? 0)
            && ZelMoraAdHandler_ZelMora.Instance is { } promo)
            promo.StartCoroutine(promo.DownloadMiniMoreGames());
        SceneManager.LoadScene(PluginManager.Instance?.NextScene ?? "MenuScene");
    }
}
