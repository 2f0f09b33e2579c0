/*
 * Connects PluginManager, the facade, to the ad-mediation SDK. Start picks the SDK, subscribes to
 * its events and then initialises it; OnDestroy undoes the subscriptions. Requests go from the
 * facade to the SDK, and answers come back either at once, when an ad is already there, or through
 * events that set LoadedAd or report a failure. Rewarded videos differ: availability is polled by
 * a coroutine, and the reward is noted in one event and passed on in the close event. Without an
 * SDK, requests and shows do nothing and the availability checks answer false.
 */
using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The one ad adapter: drives the ad-mediation SDK (initialise, interstitials, rewarded videos, the banner, pause
/// and resume) and turns its events into the facade's slot states.
/// </summary>
public sealed class IronSourceHandler : Behaviour
{
    /// <summary>The SDK's application key (a setting of the kit object).</summary>
    public string App_ID = "throttlecity-desktop";
    public static IronSourceHandler? Instance;
    public bool isInitialized;
    /// <summary>
    /// Becomes true with the first banner load and makes later shows display that banner instead of
    /// loading another.
    /// </summary>
    public bool isRequested;
    /// <summary>
    /// Carries the reward from the rewarded event to the close event, where it is used up.
    /// </summary>
    public bool isRewardAvailable;

    /// <summary>The SDK this adapter drives; tests put a recording one in its place before the first frame.</summary>
    public AdMediation? Sdk;

    /// <summary>
    /// True while polls keep finding no video, so the failure is logged once and not on each frame.
    /// </summary>
    private bool _pollFailing;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // The SDK's events hold references to this object, so leaving the handlers attached would
        // let them run after it is destroyed.
        Unsubscribe();
    }

    private static PluginManager? Pm => PluginManager.Instance;

    protected override void Start()
    {
        // An SDK assigned beforehand is kept; the current one is taken only when the field is
        // still null.
        Sdk ??= AdMediation.Current;
        if (Sdk is null) return;
        // Handlers are attached before Initialize so that events raised during initialisation are
        // not missed.
        Sdk.onRewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        Sdk.onRewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        Sdk.onRewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        Sdk.onRewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        Sdk.onRewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        Sdk.onRewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        Sdk.onRewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        Sdk.onInterstitialAdReadyEvent += InterstitialAdReadyEvent;
        Sdk.onInterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        Sdk.onInterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        Sdk.onInterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        Sdk.onInterstitialAdClickedEvent += InterstitialAdClickedEvent;
        Sdk.onInterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        Sdk.onInterstitialAdClosedEvent += InterstitialAdClosedEvent;
        Initialize();
    }

    private void Unsubscribe()
    {
        if (Sdk is null) return;
        // Mirrors the list in Start; a handler added there needs its removal here. Removing one
        // that was not attached has no effect.
        Sdk.onRewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        Sdk.onRewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        Sdk.onRewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        Sdk.onRewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        Sdk.onRewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        Sdk.onRewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        Sdk.onRewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        Sdk.onInterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        Sdk.onInterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        Sdk.onInterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        Sdk.onInterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        Sdk.onInterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        Sdk.onInterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        Sdk.onInterstitialAdClosedEvent -= InterstitialAdClosedEvent;
    }

    public void Initialize()
    {
        if (Sdk is null) return;
        Sdk.init(App_ID, AdMediation.REWARDED_VIDEO, AdMediation.INTERSTITIAL, AdMediation.BANNER);
        Sdk.validateIntegration();
        isInitialized = true;
    }

    protected override void OnApplicationPause(bool pauseStatus) => Sdk?.onApplicationPause(pauseStatus);

    // ---- Banner ----

    public void ShowBanner(bool isShow, int position)
    {
        if (Sdk is null) return;
        // Calling show, hide, show gives load, hide, display. The position matters only for the
        // load, and a hide before any load does nothing.
        if (isShow && !isRequested)
        {
            Sdk.loadBanner(position);
            isRequested = true;
        }
        else if (isShow) Sdk.displayBanner();
        else if (isRequested) Sdk.hideBanner();
    }

    public void DestroyBannerAd() => Sdk?.destroyBanner();

    // ---- Interstitial ----

    public void RequestInterstitial()
    {
        if (Pm is not { } pm || !pm.isInternetAvailable || Sdk is null) return;
        // An ad that is already ready needs no load, so the slot is marked here; otherwise
        // InterstitialAdReadyEvent marks it when the load completes.
        if (Sdk.isInterstitialReady())
        {
            Log.Info("Ironsource interstial loaded");
            pm.LoadedAd = ADS.IRONSOURCE;
        }
        else Sdk.loadInterstitial();
    }

    public bool IsInterstitialLoaded() => Sdk?.isInterstitialReady() ?? false;

    public void ShowInterstitial() => Sdk?.showInterstitial();

    private void InterstitialAdReadyEvent()
    {
        Log.Info("IronSource Request Loaded");
        if (Pm is { } pm) pm.LoadedAd = ADS.IRONSOURCE;
    }

    private void InterstitialAdLoadFailedEvent(string error)
    {
        Log.Info("IronSource Request Failed");
        // The slot is left untouched here; what follows a failed load is the facade's decision.
        Pm?.OnInterstitialFailed();
    }

    private void InterstitialAdShowSucceededEvent() { }
    private void InterstitialAdShowFailedEvent(string error) { }
    private void InterstitialAdClickedEvent() { }
    private void InterstitialAdOpenedEvent() { }
    private void InterstitialAdClosedEvent() { }

    // ---- Rewarded video ----

    /// <summary>The SDK loads videos by itself; this polls it once a frame until one is there.</summary>
    public IEnumerator RequestRewardedVideo()
    {
        // The check comes a frame after the request, so a facade that asks again on failure polls
        // once a frame rather than looping within one.
        yield return null;
        // PluginManager is looked up after the wait, since it may have gone in the meantime; the
        // request then ends without a result.
        if (Pm is not { } pm) yield break;
        if (IsRewardedVideoAvailable())
        {
            Log.Info("Ironsource Rewarded Ad Loaded");
            // Cleared so that the next dry spell writes its own line.
            _pollFailing = false;
            pm.LoadedRewardedAd = ADS.IRONSOURCE;
        }
        else
        {
            // Polled every frame until a video comes: the line is written once per dry spell.
            if (!_pollFailing) Log.Info("Ironsource Rewarded Ad Failed");
            _pollFailing = true;
            pm.OnRewardedFailed();
        }
    }

    public void ShowRewardedVideo() => Sdk?.showRewardedVideo();

    public bool IsRewardedVideoAvailable() => Sdk?.isRewardedVideoAvailable() ?? false;

    /// <summary>
    /// Nothing is paid yet: the video may still be on screen, and the close event hands the reward
    /// over.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(string placement) => isRewardAvailable = true;

    private void RewardedVideoAdClosedEvent()
    {
        // A rewarded event followed by a close reports a finished video; a close alone reports one
        // broken off. The flag is cleared before the facade is called, so one reward cannot count
        // for the next video.
        if (isRewardAvailable)
        {
            isRewardAvailable = false;
            Pm?.OnRewardedVideoFinished();
        }
        else Pm?.OnRewardVideoMiddleClosed();
    }

    private void RewardedVideoAdOpenedEvent() { }
    private void RewardedVideoAdStartedEvent() { }
    private void RewardedVideoAdEndedEvent() { }
    private void RewardedVideoAvailabilityChangedEvent(bool available) { }
    private void RewardedVideoAdShowFailedEvent(string error) { }
}
