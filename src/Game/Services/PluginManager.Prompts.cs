using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class PluginManager
{
    public const string RateMessage = "Please Rate this game";

    /// <summary>Shares through the native bridge; nothing without it.</summary>
    public void NativeShare(NativeShare target) => ZelMoraLibHandler_ZelMora.Instance?.NativeSharing(target);

    /// <summary>The menu's share buttons: the system's share sheet with the game's store page.</summary>
    public void NativeShare() => NativeShare(Game.NativeShare.COMMON);

    /// <summary>The game's store page.</summary>
    public void RateUS() => Application.OpenURL("market://details?id=" + Application.identifier);

    public void ShowSharePopUp(int levelNumber)
    {
        var data = ServerDataHandler.Instance?.BaseData;
        if (data?.SharePopUp?.levelNumbers is { } levels && levels.Contains(levelNumber)) ShowSharePopUp();
    }

    public void ShowSharePopUp()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        ZelMoraLibHandler_ZelMora.Instance?.ShowAlertDialog(Readable(data.SharePopUp.message), "Share", "Cancel", NativeDialogType.SHAREPOPUP);
    }

    public void ShowRatePopUp(int levelNumber)
    {
        if (RatePopHandler.IsDue(levelNumber)) ShowRatePopUp();
    }

    public void ShowRatePopUp()
    {
        if (ServerDataHandler.Instance?.BaseData is null) return;
        ZelMoraLibHandler_ZelMora.Instance?.ShowAlertDialog(RateMessage, "Rate US", "Cancel", NativeDialogType.RATEPOPUP);
    }

    /// <summary>Configured messages mark line breaks as "&amp;#10;".</summary>
    private static string Readable(string? message) => (message ?? "").Replace("&#10;", "\n");
}
