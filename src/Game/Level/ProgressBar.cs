using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The loading screen's bar: follows the running scene load, a little ahead of it.</summary>
public sealed class ProgressBar : Behaviour
{
    public static ProgressBar? Instance;

    public AsyncOperation? AsyncOperationObj;
    public Image? ProgressBarImage;
    public Text? ProgressStatusText;

    /// <summary>The bar reaches 100 % before the load reports done.</summary>
    public const float Lead = 1.15f;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    /// <summary>The bar of the loaded scene, looked up on first use.</summary>
    public static ProgressBar? Find()
    {
        if (Instance is { IsDestroyed: false }) return Instance;
        Instance = FindObjectOfType<ProgressBar>(includeInactive: true);
        return Instance;
    }

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Kit.Call("PluginManager", "ShowLoadingInterstitialAd");

    protected override void Update()
    {
        if (AsyncOperationObj is null) return;
        float p = Shown(AsyncOperationObj.progress);
        if (ProgressBarImage is not null) ProgressBarImage.fillAmount = p;
        if (ProgressStatusText is not null) ProgressStatusText.text = Label(p);
    }

    public static float Shown(float progress) => Math.Clamp(progress * Lead, 0f, 1f);

    public static string Label(float shown) => ((int)(shown * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
