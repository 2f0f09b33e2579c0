namespace ThrottleCity.Platform;

/// <summary>
/// Our stand-in for an ad-mediation SDK. Ads come from an ad server (<see cref="endpoint"/> + unit name) that answers
/// with a creative or with no fill; interstitials load on request, rewarded videos load by themselves and report
/// their availability, a banner loads at the top or bottom. Every event is raised on the main thread, from the
/// frame loop, never from inside the call that caused it. While an ad shows the game is paused (time scale 0,
/// listener volume 0) and restored after. Headless, a shown ad completes at once with the same events.
/// </summary>
public sealed class AdMediation : EngineSystem
{
    public const string INTERSTITIAL = "INTERSTITIAL";
    public const string REWARDED_VIDEO = "REWARDED_VIDEO";
    public const string BANNER = "BANNER";
    public const int BannerTop = 1;
    public const int BannerBottom = 2;

    /// <summary>The error code of an answer without an ad.</summary>
    public const int NoFillCode = 509;

    /// <summary>Real seconds before a rewarded video is asked for again after no fill or an error.</summary>
    public const float RewardedRetrySeconds = 5f;

    /// <summary>Real seconds between an interstitial load that failed and the next one.</summary>
    public const float InterstitialRetrySeconds = 2f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const float InterstitialCloseDelay = 3f;

    /// <summary>Real seconds the "reward earned" card stays before a finished video closes by itself.</summary>
    public const float FinishedCardSeconds = 1.5f;

    public const long MaxCreativeBytes = 64 * 1024;
    public const long MaxPosterBytes = 4L << 20;

    private readonly List<Action> _events = new();
    private readonly AdScreens _screens;
    private string _appKey = "";
    private readonly HashSet<string> _units = new(StringComparer.Ordinal);

    private double _interstitialNotBefore;
    private bool _interstitialWaiting;
    private WebRequest? _interstitialLoad, _rewardedLoad, _bannerLoad, _posterLoad;
    private AdCreative? _interstitial, _rewarded, _banner, _posterFor;
    private double _rewardedRetryAt = -1;
    private bool _rewardedAvailable;
    private int _bannerPosition = BannerTop;
    private bool _bannerHidden;

    // What the running ad paused.
    private float _savedTimeScale = 1f, _savedVolume = 1f;
    private bool _videoRewarded;

    private AdMediation() => _screens = new AdScreens(this);

    /// <summary>The running host's SDK, made on first use.</summary>
    public static AdMediation? Current
    {
        get
        {
            var host = GameHost.Current;
            if (host is null) return null;
            return host.GetSystem<AdMediation>() ?? host.AddSystem(new AdMediation());
        }
    }

    /// <summary>The ad server's base address, ending in '/', e.g. "http://127.0.0.1:8787/ads/".</summary>
    public static string endpoint { get; set; } = "";

    /// <summary>Headless only: the next shown video closes before its end (no reward), as a player closing it early.</summary>
    public bool HeadlessClosesVideoEarly { get; set; }

    [ResetStatics]
    internal static void ResetStatics() => endpoint = "";

    // ---- Events (main thread) ----
    public event Action? onInterstitialAdReadyEvent;
    public event Action<string>? onInterstitialAdLoadFailedEvent;
    public event Action? onInterstitialAdOpenedEvent;
    public event Action? onInterstitialAdShowSucceededEvent;
    public event Action<string>? onInterstitialAdShowFailedEvent;
    public event Action? onInterstitialAdClickedEvent;
    public event Action? onInterstitialAdClosedEvent;
    public event Action? onRewardedVideoAdOpenedEvent;
    public event Action? onRewardedVideoAdClosedEvent;
    public event Action<bool>? onRewardedVideoAvailabilityChangedEvent;
    public event Action? onRewardedVideoAdStartedEvent;
    public event Action? onRewardedVideoAdEndedEvent;
    public event Action<string>? onRewardedVideoAdRewardedEvent;
    public event Action<string>? onRewardedVideoAdShowFailedEvent;
    public event Action? onBannerAdLoadedEvent;
    public event Action<string>? onBannerAdLoadFailedEvent;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether an interstitial or a video covers the screen.</summary>
    public bool IsShowing => _screens.Showing is not null;

    /// <summary>"interstitial" or "rewarded" while one shows, else null.</summary>
    public string? ShowingUnit => _screens.Showing;

    /// <summary>The banner strip is on screen.</summary>
    public bool IsBannerShown => _screens.BannerShown;

    /// <summary>Initialises with the application key for the given units; a rewarded unit starts loading at once.</summary>
    public void init(string appKey, params string[] adUnits)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error("Ads: an application key is needed; nothing will load");
            return;
        }
        _appKey = appKey;
        _units.Clear();
        foreach (var u in adUnits ?? []) _units.Add(u);
        IsInitialized = true;
        Log.Info($"Ads: initialised for {string.Join(", ", _units)}");
        if (_units.Contains(REWARDED_VIDEO)) _rewardedRetryAt = 0;
    }

    /// <summary>Logs what the integration lacks; nothing else.</summary>
    public void validateIntegration()
    {
        Log.Info(endpoint.Length == 0 ? "Ads integration: no ad server set; every load will fail"
            : $"Ads integration: server {endpoint}, key {(_appKey.Length > 0 ? "set" : "missing")}, units {_units.Count}");
    }

    public void onApplicationPause(bool isPaused) => _screens.ApplicationPaused = isPaused;

    // ---- Interstitial ----

    public void loadInterstitial()
    {
        if (!Ready(INTERSTITIAL, out string why))
        {
            Raise(() => onInterstitialAdLoadFailedEvent?.Invoke(why));
            return;
        }
        if (_interstitialLoad is not null || _interstitialWaiting) return;
        if (_interstitial is not null)
        {
            Raise(() => onInterstitialAdReadyEvent?.Invoke());
            return;
        }
        // Loads retried straight after a failure wait a little, so no fill never floods the ad server.
        if (Time.realtimeSinceStartup < _interstitialNotBefore) _interstitialWaiting = true;
        else _interstitialLoad = Request("interstitial");
    }

    public bool isInterstitialReady() => _interstitial is not null && (_posterLoad is null || _posterFor != _interstitial);

    public void showInterstitial()
    {
        if (!isInterstitialReady() || IsShowing)
        {
            Raise(() => onInterstitialAdShowFailedEvent?.Invoke(IsShowing ? "another ad is showing" : "no interstitial loaded"));
            return;
        }
        var ad = _interstitial!;
        _interstitial = null;
        Pause();
        Raise(() => onInterstitialAdOpenedEvent?.Invoke());
        Raise(() => onInterstitialAdShowSucceededEvent?.Invoke());
        if (Application.isHeadless) CloseInterstitial();
        else _screens.OpenInterstitial(ad);
    }

    internal void ClickInterstitial() => Raise(() => onInterstitialAdClickedEvent?.Invoke());

    internal void CloseInterstitial()
    {
        _screens.Close();
        Resume();
        Raise(() => onInterstitialAdClosedEvent?.Invoke());
    }

    // ---- Rewarded video ----

    public bool isRewardedVideoAvailable() => _rewardedAvailable;

    public void showRewardedVideo()
    {
        if (!_rewardedAvailable || _rewarded is null || IsShowing)
        {
            Raise(() => onRewardedVideoAdShowFailedEvent?.Invoke(IsShowing ? "another ad is showing" : "no video available"));
            return;
        }
        var ad = _rewarded;
        _rewarded = null;
        SetAvailable(false);
        _videoRewarded = false;
        Pause();
        Raise(() => onRewardedVideoAdOpenedEvent?.Invoke());
        Raise(() => onRewardedVideoAdStartedEvent?.Invoke());
        if (Application.isHeadless)
        {
            bool early = HeadlessClosesVideoEarly;
            HeadlessClosesVideoEarly = false;
            if (!early) FinishVideo();
            CloseVideo();
        }
        else _screens.OpenVideo(ad);
    }

    /// <summary>The video reached its end: the reward is granted before the player closes it.</summary>
    internal void FinishVideo()
    {
        if (_videoRewarded) return;
        _videoRewarded = true;
        Raise(() => onRewardedVideoAdEndedEvent?.Invoke());
        Raise(() => onRewardedVideoAdRewardedEvent?.Invoke("DefaultRewardedVideo"));
    }

    internal void CloseVideo()
    {
        _screens.Close();
        Resume();
        Raise(() => onRewardedVideoAdClosedEvent?.Invoke());
        // The next video loads by itself.
        _rewardedRetryAt = 0;
    }

    // ---- Banner ----

    public void loadBanner(int position)
    {
        _bannerPosition = position == BannerBottom ? BannerBottom : BannerTop;
        _bannerHidden = false;
        if (!Ready(BANNER, out string why))
        {
            Raise(() => onBannerAdLoadFailedEvent?.Invoke(why));
            return;
        }
        if (_bannerLoad is not null) return;
        _bannerLoad = Request("banner");
    }

    public void displayBanner()
    {
        _bannerHidden = false;
        if (_banner is not null) _screens.ShowBanner(_banner, _bannerPosition);
    }

    public void hideBanner()
    {
        _bannerHidden = true;
        _screens.HideBanner();
    }

    public void destroyBanner()
    {
        _banner = null;
        _bannerLoad?.Abort();
        _screens.DestroyBanner();
    }

    // ---- Frame loop ----

    protected internal override void BeforeUpdate(float dt)
    {
        // The back key belongs to a full-screen ad while it shows: it closes the ad as its X would (an interstitial
        // once its X is up; a video at any time, paying nothing before its end), and never reaches the game behind.
        if (_screens.Showing is not null && Input.backButtonDown)
        {
            Input.ConsumeBackButton();
            _screens.Back();
        }
        Drain();
    }

    protected internal override void AfterUpdate(float dt)
    {
        PollInterstitial();
        PollRewarded();
        PollBanner();
        PollPoster();
        _screens.Tick(Time.unscaledDeltaTime);
        Drain();
    }

    protected internal override void Shutdown()
    {
        _interstitialLoad?.Dispose();
        _rewardedLoad?.Dispose();
        _bannerLoad?.Dispose();
        _posterLoad?.Dispose();
    }

    private void Drain()
    {
        // An event's handler may raise more (a failed load retried at once); those run in the next pass.
        if (_events.Count == 0) return;
        var now = _events.ToArray();
        _events.Clear();
        foreach (var e in now) e();
    }

    private void Raise(Action e) => _events.Add(e);

    private bool Ready(string unit, out string why)
    {
        why = !IsInitialized ? "not initialised" : !_units.Contains(unit) ? $"unit {unit} not initialised" : endpoint.Length == 0 ? "no ad server" : "";
        return why.Length == 0;
    }

    private static WebRequest Request(string unit)
    {
        var r = WebRequest.Get(endpoint + unit);
        r.maxBytes = MaxCreativeBytes;
        r.timeout = 10f;
        r.SendWebRequest();
        return r;
    }

    /// <summary>The creative of a finished request, or null with the reason (no fill, an error, a bad body).</summary>
    private static AdCreative? Answer(WebRequest r, out string why)
    {
        why = "";
        if (r.result != WebRequestResult.Success)
        {
            why = r.responseCode == 0 ? $"network error: {r.error}" : $"server error {r.responseCode}";
            return null;
        }
        if (r.responseCode == 204 || r.data.Length == 0)
        {
            why = $"{NoFillCode}: No Fill";
            return null;
        }
        try
        {
            var ad = JsonRecord.FromJson<AdCreative>(r.text);
            if (ad.title.Length == 0) why = "creative without a title";
            return why.Length == 0 ? ad : null;
        }
#pragma warning disable CA1031 // A bad body from the ad server is a failed load, whatever the parser threw.
        catch (Exception e)
#pragma warning restore CA1031
        {
            why = $"unreadable creative: {e.Message}";
            return null;
        }
    }

    private void PollInterstitial()
    {
        if (_interstitialWaiting && Time.realtimeSinceStartup >= _interstitialNotBefore)
        {
            _interstitialWaiting = false;
            _interstitialLoad = Request("interstitial");
        }
        if (_interstitialLoad is not { isDone: true } r) return;
        _interstitialLoad = null;
        InterstitialAnswered(r);
    }

    // Apart from the poll: the failure's reason is captured by a closure, whose object C# makes on entry to the
    // method that declares it, so in the poll it was made every frame.
    private void InterstitialAnswered(WebRequest r)
    {
        var ad = Answer(r, out string why);
        r.Dispose();
        if (ad is null)
        {
            _interstitialNotBefore = Time.realtimeSinceStartup + InterstitialRetrySeconds;
            Raise(() => onInterstitialAdLoadFailedEvent?.Invoke(why));
            return;
        }
        _interstitial = ad;
        if (StartPoster(ad)) return;
        Raise(() => onInterstitialAdReadyEvent?.Invoke());
    }

    private void PollRewarded()
    {
        if (_rewardedLoad is { isDone: true } r)
        {
            _rewardedLoad = null;
            var ad = Answer(r, out string why);
            r.Dispose();
            if (ad is null)
            {
                Log.Info($"Ads: no rewarded video ({why}); asking again in {RewardedRetrySeconds} s");
                _rewardedRetryAt = Time.realtimeSinceStartup + RewardedRetrySeconds;
                return;
            }
            _rewarded = ad;
            SetAvailable(true);
            return;
        }
        if (_rewardedLoad is null && _rewarded is null && _rewardedRetryAt >= 0 && Time.realtimeSinceStartup >= _rewardedRetryAt
            && Ready(REWARDED_VIDEO, out _))
        {
            _rewardedRetryAt = -1;
            _rewardedLoad = Request("rewarded");
        }
    }

    private void SetAvailable(bool available)
    {
        if (_rewardedAvailable == available) return;
        _rewardedAvailable = available;
        Raise(() => onRewardedVideoAvailabilityChangedEvent?.Invoke(available));
    }

    private void PollBanner()
    {
        if (_bannerLoad is not { isDone: true } r) return;
        _bannerLoad = null;
        BannerAnswered(r);
    }

    private void BannerAnswered(WebRequest r)
    {
        var ad = Answer(r, out string why);
        r.Dispose();
        if (ad is null)
        {
            Raise(() => onBannerAdLoadFailedEvent?.Invoke(why));
            return;
        }
        _banner = ad;
        Raise(() => onBannerAdLoadedEvent?.Invoke());
        if (!_bannerHidden) _screens.ShowBanner(ad, _bannerPosition);
    }

    /// <summary>An interstitial with a poster is ready once the poster came (or failed: then it shows drawn).</summary>
    private bool StartPoster(AdCreative ad)
    {
        if (Application.isHeadless || !(ad.image.StartsWith("http://", StringComparison.Ordinal) || ad.image.StartsWith("https://", StringComparison.Ordinal)))
            return false;
        _posterLoad?.Dispose();
        _posterFor = ad;
        _posterLoad = WebRequest.Get(ad.image);
        _posterLoad.maxBytes = MaxPosterBytes;
        _posterLoad.SendWebRequest();
        return true;
    }

    private void PollPoster()
    {
        if (_posterLoad is not { isDone: true } r) return;
        _posterLoad = null;
        var ad = _posterFor;
        _posterFor = null;
        if (r.result == WebRequestResult.Success && ad is not null)
        {
            ad.poster = ImageDecoder.Decode(r.data, out string why, "ad-" + ad.id);
            if (ad.poster is null) Log.Warn($"Ads: poster of {ad.id} dropped ({why})");
        }
        r.Dispose();
        if (ad is not null && ad == _interstitial) Raise(() => onInterstitialAdReadyEvent?.Invoke());
    }

    private void Pause()
    {
        _savedTimeScale = Time.timeScale;
        _savedVolume = AudioListener.volume;
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    private void Resume()
    {
        Time.timeScale = _savedTimeScale;
        AudioListener.volume = _savedVolume;
    }
}
