/*
 * Sends one request that counts this installation and remembers its success in a preference.
 * PluginManager.OnDataLoaded starts Initialize as a coroutine during start-up and does not wait
 * for it, so a slow service does not hold up the game.
 */
using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Reports the install to the install-count service once; a failure is retried at the next start.</summary>
public sealed class TrackInstallsHandler : Behaviour
{
    public static TrackInstallsHandler? Instance;

    public bool isInitialized;

    /// <summary>Base address of the install-count service (scene-set).</summary>
    public string TrackServer = "";

    public const string InstallCountPath = "/gamedownload/installcount.php?gamesid=";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator Initialize()
    {
        // The key's presence alone marks the install as counted; its value is not read.
        if (Prefs.HasKey(GameConstants_ZelMora.INSTALLCOUNT_INCREASE))
        {
            yield return null;
            isInitialized = true;
            yield break;
        }
        var request = WebRequest.Get(TrackServer + InstallCountPath + Uri.EscapeDataString(Application.identifier));
        request.maxBytes = 64 * 1024;
        yield return request.SendWebRequest();
        if (request.result == WebRequestResult.Success)
        {
            Log.Info("Download count increased Successfully");
            // Written only on success, so a failed request leaves the key absent and the next
            // start tries again.
            Prefs.SetString(GameConstants_ZelMora.INSTALLCOUNT_INCREASE, "Increased");
        }
        else
        {
            Log.Info("Download count couldn't be increased");
        }
        // Set after a failure too: it means the attempt has ended, not that the install was
        // counted.
        isInitialized = true;
    }
}
