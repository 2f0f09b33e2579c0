using System.Collections;
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Keeps the in-house promotion's image current (fetched at most once a calendar day, and again when the promoted
/// game changes) and downloads the more-games slider's images. Downloads keep the address's own scheme, land only
/// under their fixed names in the data folder, and an image that does not decode is dropped with a log line.
/// </summary>
public sealed class ZelMoraAdHandler_ZelMora : Behaviour
{
    public static ZelMoraAdHandler_ZelMora? Instance;

    public bool isIntialized;

    public const string AdFile = "/zelmora_ad.jpg";

    /// <summary>Largest image a download may bring.</summary>
    public const long MaxImageBytes = 4L << 20;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static string AdPath => Application.persistentDataPath + AdFile;

    /// <summary>Today's date as the "last_download_time" preference holds it.</summary>
    public static string DayText(DateTime day) => day.Date.ToString(CultureInfo.InvariantCulture);

    public IEnumerator Initialize()
    {
        var ad = ServerDataHandler.Instance?.CommonData?.MenuAd.ZelMoraAd;
        string pkg = ad?.PackageName ?? "";
        if (Prefs.HasKey(GameConstants_ZelMora.PreviousAdPkg) && Prefs.GetString(GameConstants_ZelMora.PreviousAdPkg) == pkg
            && Prefs.HasKey(GameConstants_ZelMora.MENUAD_DOWNLOADED)
            && DateTime.TryParse(Prefs.GetString(GameConstants_ZelMora.MENUAD_DOWNLOADED), CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && (Clock.Now.Date - last).TotalDays < 1.0
            && File.Exists(AdPath))
        {
            Loaded();
            yield return null;
            yield break;
        }
        DownLoadAd(ad, pkg);
    }

    private void DownLoadAd(Zelmora? ad, string pkg)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Loaded();
            return;
        }
        bool portrait = PluginManager.Instance?.isPotraitGame ?? false;
        string? link = portrait ? ad?.Portrait_Link : ad?.Landscape_Link;
        if (string.IsNullOrEmpty(link))
        {
            Log.Warn("Promotion image: the configuration names no image; going on without it");
            Loaded();
            return;
        }
        var request = WebRequest.Download(link, AdPath);
        request.maxBytes = MaxImageBytes;
        request.completed += r => MainThread.Call(() => AdDownloaded(r, pkg));
        request.SendWebRequest();
    }

    private void AdDownloaded(WebRequest r, string pkg)
    {
        if (r.result == WebRequestResult.Success && CheckImage(AdPath))
        {
            Prefs.SetString(GameConstants_ZelMora.MENUAD_DOWNLOADED, DayText(Clock.Now));
            Prefs.SetString(GameConstants_ZelMora.PreviousAdPkg, pkg);
        }
        else if (r.result != WebRequestResult.Success)
        {
            Log.Warn($"Promotion image could not be downloaded: {r.error}");
        }
        // The start-up goes on either way; without a current image the promotion scene shows nothing.
        Loaded();
    }

    /// <summary>True when the file decodes as an image; otherwise it is deleted with a log line.</summary>
    public static bool CheckImage(string path)
    {
        if (ImageDecoder.DecodeFile(path, MaxImageBytes, out string why) is not null) return true;
        Log.Warn($"Downloaded image dropped ({why})");
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return false;
    }

    private void Loaded()
    {
        isIntialized = true;
        PluginManager.Instance?.OnZelMoraAdLoaded();
    }

    public IEnumerator DownloadMiniMoreGames()
    {
        var mini = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        if (mini?.miniGamesPkg is not { } pkgs || string.IsNullOrEmpty(mini.folderLocation)) yield break;
        bool portrait = PluginManager.Instance?.isPotraitGame ?? false;
        for (int i = 0; i < pkgs.Count; i++)
        {
            string pkg = pkgs[i] ?? "";
            int dot = pkg.LastIndexOf('.');
            string part = dot < 0 ? pkg : pkg[(dot + 1)..];
            string image = mini.folderLocation + part + (portrait ? ".jpg" : "_L.jpg");
            string icon = mini.folderLocation + part + "_I.png";
            _ = new DownloadMiniGamesTask(image, icon, pkg, i);
            yield return null;
        }
    }
}
