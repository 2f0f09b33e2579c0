using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The kit's hooks into the game: coin grants (the daily bonus, rewarded videos) and the toast's text.</summary>
public sealed class BridgeManager_Zelmora : Behaviour
{
    public static BridgeManager_Zelmora? Instance;

    public const string CashAddedSuffix = " Cash added successfully";

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
    }


    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The game-services sign-in state; this game has nothing to change with it.</summary>
    public static void OnSignInEvent(bool isSignedIn) => Log.Info("Game services signed " + (isSignedIn ? "in" : "out"));

    /// <summary>Adds to the balance (a negative amount spends), toasts a positive grant when asked, refreshes every coin label.</summary>
    public static void AddCoins(int addCoins, bool showToast)
    {
        CoinBalance.Add(addCoins);
        if (addCoins > 0 && showToast)
        {
            string text = addCoins.ToString(CultureInfo.InvariantCulture) + LanguageHandler.TextOr("CashAdded", CashAddedSuffix);
            PluginManager.Instance?.ShowToast(text);
        }
        MenuHandler.Instance?.UpdateCash();
        GameManager.Instance?.UpdateCash();
        CarUpgradeManager.myScript?.UpdateCash();
    }

    /// <summary>Pays the finished video's reward, on the main thread, and asks for the next video.</summary>
    public static void MainThreadOnRewardedFinished()
    {
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        var pm = PluginManager.Instance;
        pm?.RequestRewardedVideoAd();
        switch (pm?.RewardPlacement)
        {
            case RewardType_ZelMora.Coins:
                AddCoins(500, true);
                break;
            case RewardType_ZelMora.UnlockCar:
                if (CarUpgradeManager.myScript is { } cars) cars.VideoSucces_UnlockCar();
                else Log.Warn("A bike video finished away from the bike panel; nothing to count it on");
                Log.Info("its done unlock");
                break;
            case RewardType_ZelMora.DoubleReward:
                if (GameManager.Instance is { } gm) gm.DoubledReward();
                break;
            case RewardType_ZelMora.UnlockHero:
                if (CharSelection.Instance is { } heroes) heroes.VideoSucces_UnlockHeroes();
                else Log.Warn("A hero video finished away from the hero page; nothing to count it on");
                Log.Info("unlock heros");
                break;
            case RewardType_ZelMora.Multiplayer_DoubleReward:
                if (GameManager.Instance is { } race) race.MultiplayerDoubleReward();
                break;
        }
    }

    /// <summary>A video closed before its end pays nothing; the next one is asked for.</summary>
    public static void OnRewardVideoMiddleClosed() => PluginManager.Instance?.RequestRewardedVideoAd();

    /// <summary>No video was ready when the player asked; this game does nothing more.</summary>
    public static void OnNoRewardedVideoAdsFound()
    {
    }

    /// <summary>The in-game exit-page hook; this game shows no exit page of its own there.</summary>
    public static void ShowExitPage()
    {
    }

    /// <summary>Writes the toast's text into the kit's toast panel, when the kit runs.</summary>
    public static void ToastContent(string msg)
    {
        var panel = PluginManager.Instance?.toastPopUp;
        var label = panel?.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.text = msg ?? "";
    }
}
