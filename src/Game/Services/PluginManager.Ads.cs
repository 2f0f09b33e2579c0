/*
 * LoadedAd and LoadedRewardedAd hold the state of the two slots: NONE or NEWREQUEST lets a request
 * start, LOADING turns further ones away, and another value stands for an ad ready to show. A
 * request picks an index by the showing type and marks the slot LOADING; the failure steps move to
 * the next index and request again. The show methods hand a ready ad to the adapter and then free
 * the slot. The interstitial and rewarded halves follow the same scheme on separate cursors and
 * counters.
 */
using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Ad orchestration: one interstitial slot and one rewarded slot, the request cursor over the configured network
/// lists by their rotation mode, and the waits before level ads. Every request goes to the one adapter.
/// </summary>
public sealed partial class PluginManager
{
    public const string NetworkNotAvailable = "Network Not Available";
    public const string PleaseWaitAdLoading = "Please Wait Ad Loading";

    private static BaseData? Ads => ServerDataHandler.Instance?.BaseData;

    // ---- Interstitial ----

    public void RequestInterstitial()
    {
        if (ServerDataHandler.Instance is null || Ads is not { } data) return;
        switch (data.InterstitialAdsShowingType)
        {
            case ADSHOWINGTYPE.NORMAL:
                RequestInterstitial(0);
                break;
            case ADSHOWINGTYPE.ROTATIONAL:
            case ADSHOWINGTYPE.BACKUP_ROTATIONAL:
                RequestRotationInterstitialAd();
                break;
        }
    }

    /// <summary>
    /// Needs a loaded configuration, which RequestInterstitial() checks first. The cursor moves
    /// before the request: with three entries, ROTATIONAL goes from 0 to 1, 2 and back to 0. With
    /// BACKUP_ROTATIONAL and a count of 2 it alternates between 0 and 1, so the entries behind them
    /// are reached only through failures.
    /// </summary>
    public void RequestRotationInterstitialAd()
    {
        var data = Ads!;
        RotationInterstitialAdsPreference += 1;
        if (data.InterstitialAdsShowingType == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            // This request is the first attempt of a new round, and BackupStep counts on from
            // here.
            BackupRotationalInterstitialAdsCountInGame = 1;
            if (RotationInterstitialAdsPreference >= data.BackupRotationalInterstitialAdsCount) RotationInterstitialAdsPreference = 0;
        }
        if (RotationInterstitialAdsPreference >= Count(data.InterstitialAds)) RotationInterstitialAdsPreference = 0;
        RequestInterstitial(RotationInterstitialAdsPreference);
    }

    public void RequestInterstitial(int index)
    {
        var list = Ads?.InterstitialAds;
        // The adapter's answer comes as a later event, so one attempt is all this call makes.
        if (LoadedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        LoadedAd = ADS.LOADING;
        if (list is null || index < 0 || index >= list.Count)
        {
            // Frees the slot again when there is no such entry; left at LOADING, it would turn
            // away later requests.
            LoadedAd = ADS.NONE;
            return;
        }
        RequestInterstitialIndex = index;
        // Entries without an adapter leave the slot LOADING.
        if (list[index] == ADS.IRONSOURCE) IronSourceHandler.Instance?.RequestInterstitial();
    }

    /// <summary>The failure step after the adapter's load-failed event: the next entry is tried at once.</summary>
    public void OnInterstitialFailed()
    {
        var data = Ads;
        if (data is null) return;
        // Has to come before the new request, which returns at once while the slot is still
        // LOADING.
        LoadedAd = ADS.NEWREQUEST;
        int index = RequestInterstitialIndex + 1;
        int count = Count(data.InterstitialAds);
        if (data.InterstitialAdsShowingType == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
            BackupStep(ref index, ref BackupRotationalInterstitialAdsCountInGame, data.BackupRotationalInterstitialAdsCount, count);
        if (index >= count) index = 0;
        RequestInterstitialIndex = index;
        // The rotation cursor follows the failure step, so the next rotation continues from the
        // entry tried last.
        RotationInterstitialAdsPreference = index;
        RequestInterstitial(index);
    }

    /// <summary>Under backup rotation the first N entries are tried in turn before the backups after them.</summary>
    internal static void BackupStep(ref int index, ref int c, int n, int count)
    {
        // c counts the attempts of a round, from 1 to count. Take n = 2, count = 4 and a round
        // that starts at entry 1 with c = 1. The first failure passes index 2, which is set back
        // to 0, and c becomes 2. The next passes index 1, but c equals n, so it jumps to 2. Then 3
        // follows, and after it the caller wraps 4 to 0 while c returns to 1. The order is 1, 0,
        // 2, 3: both main entries come before the backups.
        if (index == n && c < n) index = 0;
        else if (c == n) index = n;
        c = c == count ? 1 : c + 1;
    }

    private static int Count(List<ADS>? list) => list?.Count ?? 0;

    public void ShowInterstialAd()
    {
        if (Instance is null || !isInternetAvailable || GameDataHandler.Instance is null) return;
        if (LoadedAd == ADS.IRONSOURCE && IronSourceHandler.Instance is { } iron && iron.IsInterstitialLoaded()) iron.ShowInterstitial();
        // Frees the slot even if the adapter had nothing to show, so a new request can start. A
        // slot that is LOADING is left alone, because its answer is still to come.
        if (LoadedAd != ADS.LOADING) LoadedAd = ADS.NONE;
    }

    // ---- Level ads ----

    public void ShowLevelCompletedInterstitialAd()
    {
        StartCoroutine(LevelAd(Ads?.AdsDelay.LevelCompletedDelay ?? 0));
        // The page is reported at once, without waiting for the delay and whether or not an ad
        // follows.
        SetReachedPage("LC_page");
    }

    public void ShowPauseToHomeInterstitalAd()
    {
        StartCoroutine(LevelAd(Ads?.AdsDelay.LevelCompletedDelay ?? 0));
        SetReachedPage("Pause_To_Home");
    }

    public void ShowLoadingInterstitialAd()
    {
        StartCoroutine(LevelAd(Ads?.AdsDelay.LevelCompletedDelay ?? 0));
        SetReachedPage("Loading_Page");
    }

    public void ShowLevelFailedInterstitialAd()
    {
        // Without isalterAds every failure leads to an ad attempt. With it only even counts do: 0
        // shows, 1 is skipped, 2 shows, and a skipped failure reports no page either. The count
        // goes up in both modes.
        if (ServerDataHandler.Instance is null || Ads is not { isalterAds: true })
        {
            StartCoroutine(LevelAd(Ads?.AdsDelay.LevelFailedDelay ?? 0));
            SetReachedPage("LF_page");
        }
        else if (LevelFailCount % 2 == 0)
        {
            StartCoroutine(LevelAd(Ads.AdsDelay.LevelFailedDelay));
            Log.Error("Level Failed Ad Called");
            SetReachedPage("LF_page");
        }
        LevelFailCount += 1;
    }

    private IEnumerator LevelAd(float delay)
    {
        // Offline, the wait is not even begun. ShowInterstialAd tests the connection again, since
        // it can drop during the delay.
        if (!isInternetAvailable) yield break;
        yield return new WaitForSeconds(delay);
        ShowInterstialAd();
    }

    // ---- Rewarded video ----

    public void RequestRewardedVideoAd()
    {
        if (ServerDataHandler.Instance is null || Ads is not { } data) return;
        switch (data.RewardedAdsShowingType)
        {
            case ADSHOWINGTYPE.NORMAL:
                RequestRewardedVideoAd(0);
                break;
            case ADSHOWINGTYPE.ROTATIONAL:
            case ADSHOWINGTYPE.BACKUP_ROTATIONAL:
                RequestRotationRewardedAd();
                break;
        }
    }

    /// <summary>
    /// Moves its own cursor by the same rules as the interstitial rotation, and likewise needs a
    /// loaded configuration.
    /// </summary>
    public void RequestRotationRewardedAd()
    {
        var data = Ads!;
        RotationRewardedAdsPreference += 1;
        if (data.RewardedAdsShowingType == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            BackupRotationalRewardedAdsCountInGame = 1;
            if (RotationRewardedAdsPreference >= data.BackupRotationalRewardedAdsCount) RotationRewardedAdsPreference = 0;
        }
        if (RotationRewardedAdsPreference >= Count(data.RewardVideoAds)) RotationRewardedAdsPreference = 0;
        RequestRewardedVideoAd(RotationRewardedAdsPreference);
    }

    public void RequestRewardedVideoAd(int index)
    {
        // Unlike the interstitial request, this one also needs a connection; offline it leaves the
        // slot as it was.
        if (!isInternetAvailable || LoadedRewardedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        var list = Ads?.RewardVideoAds;
        LoadedRewardedAd = ADS.LOADING;
        if (list is null || index < 0 || index >= list.Count)
        {
            LoadedRewardedAd = ADS.NONE;
            return;
        }
        RewardedVideoAdIndex = index;
        if (list[index] == ADS.IRONSOURCE && IronSourceHandler.Instance is { } iron) StartCoroutine(iron.RequestRewardedVideo());
    }

    /// <summary>The failure step for the rewarded slot, after the adapter's poll found no video.</summary>
    public void OnRewardedFailed()
    {
        var data = Ads;
        if (data is null) return;
        // Reopens the slot first, as the request below would otherwise be refused. Offline that
        // request returns early, so the slot stays at NEWREQUEST and a later call can still use
        // it.
        LoadedRewardedAd = ADS.NEWREQUEST;
        int index = RewardedVideoAdIndex + 1;
        int count = Count(data.RewardVideoAds);
        if (data.RewardedAdsShowingType == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
            BackupStep(ref index, ref BackupRotationalRewardedAdsCountInGame, data.BackupRotationalRewardedAdsCount, count);
        if (index >= count) index = 0;
        RewardedVideoAdIndex = index;
        RotationRewardedAdsPreference = index;
        RequestRewardedVideoAd(index);
    }

    public void ShowRewardedVideoAd(RewardType_ZelMora placement)
    {
        if (!isInternetAvailable)
        {
            ShowToast(LanguageHandler.TextOr(NetworkNotAvailable, NetworkNotAvailable));
            return;
        }
        // With no video ready the bridge is told as well as the player, and the stored placement
        // is left unchanged.
        if (LoadedRewardedAd is ADS.NONE or ADS.LOADING or ADS.NEWREQUEST)
        {
            ShowToast(LanguageHandler.TextOr(PleaseWaitAdLoading, PleaseWaitAdLoading));
            BridgeManager_Zelmora.OnNoRewardedVideoAdsFound();
            return;
        }
        // Stored before the adapter is called, because the video's closing events can arrive any
        // time after that.
        RewardPlacement = placement;
        var list = Ads?.RewardVideoAds;
        RewardedVideoAdsCount = Count(list);
        // The index was stored at request time, so it is checked again against the list as it is
        // now.
        if (list is not null && RewardedVideoAdIndex >= 0 && RewardedVideoAdIndex < RewardedVideoAdsCount && list[RewardedVideoAdIndex] == ADS.IRONSOURCE)
            IronSourceHandler.Instance?.ShowRewardedVideo();
        if (LoadedRewardedAd != ADS.LOADING) LoadedRewardedAd = ADS.NONE;
    }

    /// <summary>A video closed after its reward: the payment runs on the main thread.</summary>
    public void OnRewardedVideoFinished() => MainThread.Call(BridgeManager_Zelmora.MainThreadOnRewardedFinished);

    /// <summary>A video closed before its end: nothing is paid and the next one is requested.</summary>
    public void OnRewardVideoMiddleClosed() => BridgeManager_Zelmora.OnRewardVideoMiddleClosed();
}
