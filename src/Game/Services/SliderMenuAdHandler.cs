/*
 * Chooses which promoted games the menu may advertise and shows one of them as an icon. ShownSet
 * decides whether the saved set may be used, Candidates drops installed games, and ShowMenuAdIcon
 * collects the rest in pkgs before LoadIcon picks one at random. OnIconClick opens the slider at
 * that game through iconIndex, and OnSliderAdClose hides it and draws a new icon.
 * SliderView_Item_zelmora indexes pkgs with the slider's ShowingItem, so the order of pkgs matters
 * outside this class too.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's more-games icon and slider: promoted games whose images are complete on the device and that are not installed.</summary>
public sealed class SliderMenuAdHandler : Behaviour
{
    public static SliderMenuAdHandler? Instance;

    public GameObject? SliderMenuAd;
    public Image? SliderMenuAdIcon;
    public int iconIndex;
    public List<string> pkgs = new();
    public List<Image> Dots = new();

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The saved set of complete promotions, or null when it may not be shown now.</summary>
    public static List<string>? ShownSet()
    {
        var saved = GameDataHandler.Instance?.GameData;
        var mini = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        if (saved?.miniMoregames is not { } set) return null;
        // Online with the promotion enabled, the saved version must equal the configured one:
        // saved 2 against configured 3 gives null. Offline, or with the promotion disabled or
        // missing, a non-empty saved set is accepted whatever its version.
        if (PluginManager.Instance is { isInternetAvailable: true } && mini is { isEnabled: true })
            return saved.miniMoregamesVersion == mini.version ? set : null;
        return set.Count > 0 ? set : null;
    }

    /// <summary>The saved set's packages that are not installed, in list order.</summary>
    public static List<string> Candidates()
    {
        var set = ShownSet();
        if (set is null) return [];
        return set.Where(p => !IsInstalled(p)).ToList();
    }

    /// <summary>
    /// Asks the bridge by reflection; without the bridge or the method the result is false, so the
    /// game counts as not installed and stays a candidate.
    /// </summary>
    private static bool IsInstalled(string pkg) =>
        SessionLink.Find("ZelMoraLibHandler_ZelMora") is { } bridge
        && bridge.GetType().GetMethod("IsGameAlreadyInstalled", [typeof(string)])?.Invoke(bridge, [pkg]) is true;

    public void ShowMenuAdIcon()
    {
        if (ShownSet() is null) return;
        foreach (var c in Candidates())
            if (!pkgs.Contains(c)) pkgs.Add(c);
        LoadIcon();
    }

    public void LoadIcon()
    {
        var set = GameDataHandler.Instance?.GameData?.miniMoregames;
        if (pkgs.Count == 0 || set is null || SliderMenuAdIcon is null) return;
        iconIndex = Rng.Range(0, pkgs.Count);
        // Image files are numbered by position in the saved set, not in pkgs. With a saved set of
        // a, b, c and a installed, pkgs is b, c; iconIndex 0 means b, whose file number is 1.
        int file = set.IndexOf(pkgs[iconIndex]);
        var tex = file < 0 ? null : ImageDecoder.DecodeFile(DownloadMiniGamesTask.IconPath(file), ZelMoraAdHandler_ZelMora.MaxImageBytes, out _);
        if (tex is null) return;
        SliderMenuAdIcon.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), "more games");
        SliderMenuAdIcon.gameObject.SetActive(true);
        SliderMenuAdIcon.transform.parent?.gameObject.SetActive(true);
    }

    public void ShowMenuAdSlider()
    {
        if (ShownSet() is null) return;
        SliderMenuAd?.SetActive(true);
    }

    public void OnIconClick()
    {
        Kit.ShowBanner(false);
        SliderMenuAd?.SetActive(true);
        if (SliderView_Zelmora.Instance is { } view) view.ShowingItem = iconIndex;
        var stack = SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager");
        // Registers the close handler on the shared stack; OnSliderAdClose pops one entry, so this
        // push and that pop belong together.
        stack?.Push(new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = OnSliderAdClose });
    }

    public void OnSliderAdClose()
    {
        SliderMenuAd?.SetActive(false);
        SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager")?.Pop();
        LoadIcon();
    }

    public void ShowMoreGamesSideOff()
    {
        SliderMenuAdIcon?.transform.parent?.gameObject.SetActive(false);
        SliderMenuAdIcon?.gameObject.SetActive(false);
    }
}
