/*
 * Builds, animates and tears down the full-screen ads and the banner strip, while AdMediation
 * keeps the loading, the pausing and the events. An Open method builds a cover and sets Showing,
 * which lets Tick run the ad's clock once a frame. The X, the back key and the end of a video all
 * leave through AdMediation's CloseInterstitial or CloseVideo, which call Close here before time
 * scale and volume are restored. The banner has a canvas of its own, so opening or closing a cover
 * leaves it alone.
 */
using System.Globalization;
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// What the ad stand-in draws in the window: the interstitial cover with a close button that appears after a few
/// seconds, the rewarded video (an animated scene with a countdown and a jingle, closable early) and the banner
/// strip. Everything runs on real time, since the game's time scale is 0 while an ad shows.
/// </summary>
internal sealed class AdScreens
{
    /// <summary>
    /// The cover uses this order and the banner one less, which puts a full-screen ad over the
    /// strip.
    /// </summary>
    private const int SortingOrder = 500;
    private const string JingleName = "AdJingle";

    private readonly AdMediation _sdk;
    /// <summary>
    /// Close clears _cover, but the banner's canvas is also tested for IsDestroyed before use, so a
    /// stale reference counts as no banner.
    /// </summary>
    private GameObject? _cover, _bannerCanvas;
    private Button? _close;
    private Text? _countdown, _bannerText, _bannerLine;
    /// <summary>
    /// The parts Animate moves. Only Drawn sets them, so they stay null under an interstitial with
    /// a poster.
    /// </summary>
    private RectTransform? _bike, _road, _glow;
    private Image? _bar;
    private AdCreative? _ad;
    /// <summary>
    /// Seconds accumulated by Tick, and the video's length. _length is set by OpenVideo alone and
    /// is at least 15, so Tick can divide by it.
    /// </summary>
    private float _shownFor, _length;
    private bool _finished;
    private float _finishedFor;

    public AdScreens(AdMediation sdk) => _sdk = sdk;

    // A small strip flush with the screen's edge and centred: the pages' titles on the left, their coin pills on
    // the right and the hero's name plate below stay in sight.
    public const float BannerWidth = 360f, BannerHeight = 44f;

    /// <summary>"interstitial" or "rewarded" while one covers the screen.</summary>
    public string? Showing { get; private set; }

    public bool BannerShown => _bannerCanvas is { IsDestroyed: false, activeSelf: true };

    /// <summary>
    /// While true, Tick returns before adding time, so neither the close delay nor the reward
    /// countdown advances.
    /// </summary>
    public bool ApplicationPaused { get; set; }

    /// <summary>
    /// Expects no cover to be open, because Cover overwrites _cover without destroying the old one;
    /// showInterstitial checks IsShowing first.
    /// </summary>
    public void OpenInterstitial(AdCreative ad)
    {
        Showing = "interstitial";
        _ad = ad;
        _shownFor = 0;
        var page = Cover(ad);
        // PollPoster has set the poster by the time the ad is ready. Null means no usable address,
        // a failed download or a failed decode, and the drawn scene takes its place.
        if (ad.poster is { } poster)
            Ui.RawImage(page, "Poster", UiRect.Stretch(0, 0, 0, 140), poster);
        else Drawn(page, ad);
        var foot = Ui.Panel(page, "Foot", UiRect.Across(Anchor.Bottom, 70, 140), new Color(0, 0, 0, 0.75f), rounded: false);
        Ui.Text(foot, "Title", ad.title, 34, UiRect.At(Anchor.Left, 40, 22, 820, 56), TextAnchor.MiddleLeft, Color.white).fontStyle = FontStyle.Bold;
        Ui.Text(foot, "Line", ad.line, 24, UiRect.At(Anchor.Left, 40, -26, 820, 40), TextAnchor.MiddleLeft, new Color(0.85f, 0.87f, 0.9f, 1f));
        // A click only raises the event; the ad stays open and its clock runs on.
        var more = Ui.Button(foot, "Install", "LEARN MORE", UiRect.At(Anchor.Right, -150, 0, 240, 72), _sdk.ClickInterstitial, AdCreative.Parse(ad.accent, Color.red));
        // An ad's controls answer the pointer and the back key only: a key meant for the game never opens a store page.
        more.navigable = false;
        Ui.Text(page, "AdMark", "AD", 20, UiRect.At(Anchor.TopLeft, 40, -24, 60, 30), TextAnchor.MiddleCenter, Color.white);
        _close = Ui.Button(page, "Close", "X", UiRect.At(Anchor.TopRight, -44, -44, 64, 64), _sdk.CloseInterstitial, new Color(0, 0, 0, 0.7f));
        _close.navigable = false;
        // The X starts hidden and shares its rectangle with the countdown below; Tick swaps the
        // two when the delay is over.
        _close.gameObject.SetActive(false);
        _countdown = Ui.Text(page, "Wait", "", 24, UiRect.At(Anchor.TopRight, -44, -44, 64, 64), TextAnchor.MiddleCenter, Color.white);
    }

    public void OpenVideo(AdCreative ad)
    {
        Showing = "rewarded";
        _ad = ad;
        _shownFor = 0;
        // This object serves one video after another, so the end state of the last one must be
        // cleared or the new one would never grant its reward.
        _finished = false;
        _finishedFor = 0;
        // Held to the allowed range: 0 gives 20 s, 5 gives 15 s, 90 gives 30 s.
        _length = ad.VideoSeconds;
        var page = Cover(ad);
        Drawn(page, ad);
        Ui.Text(page, "Title", ad.title, 38, UiRect.At(Anchor.Top, 0, -60, 1000, 56), TextAnchor.MiddleCenter, Color.white).fontStyle = FontStyle.Bold;
        Ui.Text(page, "Line", ad.line, 24, UiRect.At(Anchor.Top, 0, -108, 1000, 36), TextAnchor.MiddleCenter, new Color(0.85f, 0.87f, 0.9f, 1f));
        var track = Ui.Panel(page, "Progress", UiRect.Across(Anchor.Bottom, 20, 10, 40, 40), new Color(1, 1, 1, 0.2f), rounded: false);
        _bar = Ui.Image(track, "Bar", UiRect.Stretch(), null, AdCreative.Parse(ad.accent, Color.red));
        _bar.type = Image.Type.Filled;
        _bar.fillMethod = Image.FillMethod.Horizontal;
        _bar.fillAmount = 0;
        _countdown = Ui.Text(page, "Countdown", "", 26, UiRect.At(Anchor.TopLeft, 150, -40, 260, 40), TextAnchor.MiddleLeft, Color.white);
        // Usable from the start: closing early skips FinishVideo, so the closed event comes
        // without a reward.
        _close = Ui.Button(page, "Close", "X", UiRect.At(Anchor.TopRight, -44, -44, 64, 64), _sdk.CloseVideo, new Color(0, 0, 0, 0.7f));
        _close.navigable = false;
        // The source sits on the cover, so destroying the cover in Close also ends the sound.
        var jingle = _cover!.AddComponent<AudioSource>();
        jingle.clip = Jingle();
        jingle.loop = true;
        jingle.volume = 0.5f;
        // AdMediation has set the listener volume to 0 for the game; without this the jingle would
        // be silent too.
        jingle.ignoreListenerVolume = true;
        jingle.Play();
        // Fills the empty label without waiting for Tick; it reads _length and _finished, so both
        // must be set before.
        UpdateCountdown();
    }

    /// <summary>The back key over a shown ad: what its X does, when its X may be pressed.</summary>
    public void Back()
    {
        // Uses the same limit as Tick does for the X. An earlier press does nothing, though
        // AdMediation has already consumed it.
        if (Showing == "interstitial" && _shownFor >= AdMediation.InterstitialCloseDelay) _sdk.CloseInterstitial();
        else if (Showing == "rewarded") _sdk.CloseVideo();
    }

    /// <summary>
    /// Also runs for headless ads, which never build a cover, hence the null check. Clearing
    /// Showing is what allows the next ad to be shown.
    /// </summary>
    public void Close()
    {
        if (_cover is not null) EngineObject.Destroy(_cover);
        _cover = null;
        _close = null;
        _countdown = null;
        _bike = _road = _glow = null;
        _bar = null;
        _ad = null;
        Showing = null;
    }

    public void ShowBanner(AdCreative ad, int position)
    {
        // The canvas is built once and reused; later calls only move, recolour and refill it, so
        // whatever varies by ad or position is set below this block.
        if (_bannerCanvas is null || _bannerCanvas.IsDestroyed)
        {
            var canvas = Ui.Canvas("AdBanner", SortingOrder - 1);
            EngineObject.DontDestroyOnLoad(canvas.gameObject);
            _bannerCanvas = canvas.gameObject;
            var strip = Ui.Panel(canvas, "Strip", UiRect.Centered(BannerWidth, BannerHeight), AdCreative.Parse(ad.colour, Color.black), rounded: false);
            Ui.Text(strip, "Mark", "AD", 13, UiRect.At(Anchor.Left, 18, 0, 30, 20), TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.7f));
            _bannerText = Ui.Text(strip, "Title", "", 16, UiRect.Stretch(40, 2, 8, 22), TextAnchor.MiddleCenter, Color.white);
            _bannerText.fontStyle = FontStyle.Bold;
            _bannerLine = Ui.Text(strip, "Line", "", 12, UiRect.Stretch(40, 23, 8, 2), TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.8f));
            foreach (var t in new[] { _bannerText, _bannerLine }) t.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        // Found by the name given at creation, so the two strings must match.
        var rt = (RectTransform)_bannerCanvas.transform.Find("Strip")!;
        // The pivot is the anchor point, so an offset of 0 sits flush with that edge.
        var place = position == AdMediation.BannerBottom
            ? UiRect.At(Anchor.Bottom, 0, 0, BannerWidth, BannerHeight)
            : UiRect.At(Anchor.Top, 0, 0, BannerWidth, BannerHeight);
        place.ApplyTo(rt);
        rt.GetComponent<Image>()!.color = AdCreative.Parse(ad.colour, Color.black);
        if (_bannerText is not null) _bannerText.text = ad.title;
        if (_bannerLine is not null) _bannerLine.text = ad.line;
        _bannerCanvas.SetActive(true);
    }

    public void HideBanner()
    {
        // Hiding keeps the canvas for the next ShowBanner, which activates it again.
        if (_bannerCanvas is { IsDestroyed: false }) _bannerCanvas.SetActive(false);
    }

    public void DestroyBanner()
    {
        if (_bannerCanvas is { IsDestroyed: false }) EngineObject.Destroy(_bannerCanvas);
        _bannerCanvas = null;
        _bannerText = _bannerLine = null;
    }

    public void Tick(float realDt)
    {
        if (Showing is null || _ad is null || ApplicationPaused) return;
        _shownFor += realDt;
        Animate(_shownFor);
        if (Showing == "interstitial")
        {
            bool open = _shownFor >= AdMediation.InterstitialCloseDelay;
            _close?.gameObject.SetActive(open);
            // Rounded up, so 0.4 s in, 2.6 s remain and "3" shows; the number never reaches 0
            // before the X replaces it.
            if (_countdown is not null) _countdown.text = open ? "" : Math.Ceiling(AdMediation.InterstitialCloseDelay - _shownFor).ToString(CultureInfo.InvariantCulture);
            return;
        }
        // The clock runs past the length while the finished card stays, so the fraction is held at
        // 1.
        if (_bar is not null) _bar.fillAmount = Math.Clamp(_shownFor / _length, 0f, 1f);
        UpdateCountdown();
        if (!_finished && _shownFor >= _length)
        {
            _finished = true;
            _sdk.FinishVideo();
        }
        // The frame that finishes the video counts too, so a 20 s video closes at about 21.5 s.
        // CloseVideo clears the cover's fields, so nothing after it may rely on them.
        if (_finished && (_finishedFor += realDt) >= AdMediation.FinishedCardSeconds) _sdk.CloseVideo();
    }

    private void UpdateCountdown()
    {
        if (_countdown is null) return;
        int left = (int)Math.Ceiling(Math.Max(0, _length - _shownFor));
        // Tick calls this before it sets _finished, so the test for 0 lets the text change in the
        // very frame the video ends. With 20 s and 0.3 s shown, 19.7 rounds up to 20.
        _countdown.text = _finished || left == 0 ? "Reward earned!" : $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s";
    }

    private Image Cover(AdCreative ad)
    {
        var canvas = Ui.Canvas("AdCover", SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        _cover = canvas.gameObject;
        // A full-screen panel catches every click, so nothing behind the ad is pressed.
        return Ui.Panel(canvas, "Ad", UiRect.Stretch(), AdCreative.Parse(ad.colour, Color.black), rounded: false);
    }

    /// <summary>The drawn scene: a road with moving dashes, a glow and a bike turning on a turntable (or riding).</summary>
    private void Drawn(Component page, AdCreative ad)
    {
        var accent = AdCreative.Parse(ad.accent, Color.red);
        _glow = Ui.Image(page, "Glow", UiRect.At(Anchor.Center, 0, -40, 520, 520), UiSprites.Circle(128), new Color(accent.r, accent.g, accent.b, 0.18f)).rectTransform;
        Ui.Image(page, "Turntable", UiRect.At(Anchor.Center, 0, -190, 560, 70), UiSprites.Circle(128), new Color(1, 1, 1, 0.12f));
        // The dashes are children of this strip, so Animate scrolls them all by moving it alone.
        _road = Ui.Rect(page, "Road", UiRect.Across(Anchor.Bottom, 150, 12));
        for (int i = 0; i < 10; i++)
            Ui.Image(_road, "Dash" + i.ToString(CultureInfo.InvariantCulture), UiRect.At(Anchor.Left, i * 160, 0, 90, 10), null, new Color(1, 1, 1, 0.35f));
        // Animate rewrites this position each frame, so the -90 here and there must agree.
        _bike = Ui.Rect(page, "Bike", UiRect.At(Anchor.Center, 0, -90, 420, 220));
        var tyre = new Color(0.05f, 0.05f, 0.06f, 1f);
        Ui.Image(_bike, "RearWheel", UiRect.At(Anchor.BottomLeft, 70, 70, 140, 140), UiSprites.Ring(128, 22), tyre);
        Ui.Image(_bike, "FrontWheel", UiRect.At(Anchor.BottomRight, -70, 70, 140, 140), UiSprites.Ring(128, 22), tyre);
        Ui.Image(_bike, "Frame", UiRect.At(Anchor.Center, 0, 10, 250, 56), UiSprites.RoundedRect(20), accent);
        Ui.Image(_bike, "Tank", UiRect.At(Anchor.Center, 30, 50, 120, 40), UiSprites.RoundedRect(16), Color.Lerp(accent, Color.white, 0.3f));
        Ui.Image(_bike, "Seat", UiRect.At(Anchor.Center, -70, 46, 100, 18), UiSprites.RoundedRect(8), tyre);
        Ui.Image(_bike, "Bars", UiRect.At(Anchor.Center, 130, 64, 16, 70), UiSprites.RoundedRect(6), new Color(0.8f, 0.8f, 0.85f, 1f));
        if (ad.scene == "hero")
            Ui.Image(_bike, "Rider", UiRect.At(Anchor.Center, -10, 110, 70, 110), UiSprites.RoundedRect(30), new Color(0.95f, 0.8f, 0.3f, 1f));
    }

    private void Animate(float t)
    {
        if (_bike is not null)
        {
            // Other scenes, "road" among them, keep the bike side-on and give it a stronger bob, 6
            // units instead of 2.
            bool turning = _ad?.scene is "bike" or "hero" or "promo";
            // A turntable seen from the front: the bike's width follows the cosine of its turn.
            float x = turning ? MathF.Cos(t * 0.9f) : 1f;
            float bob = MathF.Sin(t * 6f) * (turning ? 2f : 6f);
            // A negative width mirrors the bike for the other half of the turn. Near edge-on the
            // width is held at 0.08, so 0.03 becomes 0.08 and the bike never vanishes; the tiny
            // addend keeps Sign from returning 0 when x is 0.
            _bike.localScale = new Vector3(MathF.Abs(x) < 0.08f ? 0.08f * MathF.Sign(x + 1e-6f) : x, 1f, 1f);
            _bike.anchoredPosition = new Vector2(0, -90 + bob);
        }
        // The shift wraps at 160, the dash spacing in Drawn, so each dash lands where its
        // neighbour was and the jump is unseen. At 0.6 s, 192 wraps to 32.
        if (_road is not null) _road.anchoredPosition = new Vector2(-(t * 320f % 160f), 150);
        if (_glow is not null)
        {
            float s = 1f + 0.06f * MathF.Sin(t * 2.2f);
            _glow.localScale = new Vector3(s, s, 1f);
        }
    }

    private static AudioClip Jingle()
    {
        // Synthesised once and then found by name, since the loops below fill some 44,000 samples.
        if (AudioClips.TryGet(JingleName, out var known)) return known;
        const int rate = 22050;
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 783.99f, 659.25f, 587.33f, 698.46f];
        // Whole division gives 5512 samples a note, so the eight notes make a loop of about 2 s.
        int per = rate / 4;
        var data = new float[per * notes.Length];
        for (int n = 0; n < notes.Length; n++)
            for (int i = 0; i < per; i++)
            {
                // Fades each note from 1 to about 0.02, which softens the step to the next one.
                float env = MathF.Exp(-i / (float)per * 4f);
                float ph = 2f * MathF.PI * notes[n] * i / rate;
                // The low 110 Hz tone counts from the clip's start, not the note's, so it runs on
                // unbroken across notes. The sum stays within 0.375, clear of clipping.
                data[n * per + i] = 0.25f * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(2 * ph)) + 0.05f * MathF.Sin(2f * MathF.PI * 110f * (n * per + i) / rate);
            }
        var clip = AudioClip.Create(JingleName, data, 1, rate);
        AudioClips.Register(clip);
        return clip;
    }
}
