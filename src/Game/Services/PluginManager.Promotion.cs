using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class PluginManager
{
    /// <summary>The exit page's image, fetched once at start-up; a body that is not an image leaves it empty.</summary>
    public IEnumerator DownloadExitTexture()
    {
        string? link = ServerDataHandler.Instance?.BaseData?.ExitGame.gameLink;
        if (!isInternetAvailable || string.IsNullOrEmpty(link)) yield break;
        using var request = WebRequest.Get(link);
        request.maxBytes = ZelMoraAdHandler_ZelMora.MaxImageBytes;
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success)
        {
            Log.Info($"Exit page image could not be fetched: {request.error}");
            yield break;
        }
        gameExitTexture = ImageDecoder.Decode(request.data, out string why, "ExitGame");
        if (gameExitTexture is null) Log.Warn($"Exit page image dropped ({why})");
    }

    /// <summary>The maker's store entry: a game's page for a package identifier, else a search for the publisher.</summary>
    public void MoreGames()
    {
        string? s = ServerDataHandler.Instance?.CommonData?.MoreGames;
        if (string.IsNullOrEmpty(s)) return;
        Application.OpenURL(s.Contains('.') ? "market://details?id=" + s : "market://search?q=pub:" + Uri.EscapeDataString(s));
    }

    public void ExitPage()
    {
        SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
        if (BridgeManager_Zelmora.Instance is not null) BridgeManager_Zelmora.ShowExitPage();
    }
}
