using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene to look at the ads: key I shows an interstitial, V a rewarded video, B the banner strip, once
/// each has loaded from the services backend. THROTTLE_AD_PREVIEW (interstitial, video or banner) shows the first
/// one by itself, so a screenshot can be taken of it.
/// </summary>
public static class AdPreviewScene
{
    public const string Name = "AdPreview";

    public static void Build()
    {
        var canvas = Ui.Canvas("AdPreviewUi");
        Ui.Text(canvas, "Help", "I  interstitial     V  rewarded video     B  banner", 28, UiRect.Centered(1000, 60));
        var preview = new GameObject("Preview").AddComponent<Preview>();
        preview.Wanted = Environment.GetEnvironmentVariable("THROTTLE_AD_PREVIEW") ?? "";
    }

    private sealed class Preview : Behaviour
    {
        public string Wanted = "";
        private bool _requested, _banner;

        protected override void Update()
        {
            if (PluginManager.Instance is not { StartupState: "done" } pm) return;
            if (!_requested)
            {
                _requested = true;
                pm.RequestInterstitial();
                pm.RequestRewardedVideoAd();
            }
            if (pm.LoadedAd == ADS.NONE) pm.RequestInterstitial();
            if (pm.LoadedRewardedAd == ADS.NONE) pm.RequestRewardedVideoAd();
            if ((Input.GetKeyDown(KeyCode.I) || Take("interstitial")) && pm.LoadedAd == ADS.IRONSOURCE) pm.ShowInterstialAd();
            if ((Input.GetKeyDown(KeyCode.V) || Take("video")) && pm.LoadedRewardedAd == ADS.IRONSOURCE) pm.ShowRewardedVideoAd(RewardType_ZelMora.Coins);
            if (Input.GetKeyDown(KeyCode.B) || Take("banner"))
            {
                _banner = !_banner;
                IronSourceHandler.Instance?.ShowBanner(_banner, Kit.TopBanner);
            }
        }

        /// <summary>The variable's ad, once, when it can show.</summary>
        private bool Take(string what)
        {
            var pm = PluginManager.Instance!;
            bool ready = what switch
            {
                "interstitial" => pm.LoadedAd == ADS.IRONSOURCE,
                "video" => pm.LoadedRewardedAd == ADS.IRONSOURCE,
                _ => true,
            };
            if (Wanted != what || !ready) return false;
            Wanted = "";
            return true;
        }
    }
}
