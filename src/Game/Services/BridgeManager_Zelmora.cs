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
        int balance = Prefs.GetInt(StaticVariables.TotalCoins, 0) + addCoins;
        Prefs.SetInt(StaticVariables.TotalCoins, balance);
        if (addCoins > 0 && showToast)
        {
            string text = addCoins.ToString(CultureInfo.InvariantCulture) + LanguageHandler.TextOr("CashAdded", CashAddedSuffix);
            PluginManager.Instance?.ShowToast(text);
        }
        MenuHandler.Instance?.UpdateCash();
        GameManager.Instance?.UpdateCash();
        CarUpgradeManager.myScript?.UpdateCash();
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
