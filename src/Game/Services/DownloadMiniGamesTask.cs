/*
 * Constructing a task starts it: the slider image is fetched first, and only its success leads on
 * to the icon. Both files go under the persistent data path, named by the file index. The tasks
 * share the static count, which IconDone compares with the configured package list to decide when
 * to write the set into the save.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Downloads one promoted game's slider image and then its icon; when the last icon of the set is in, the save records the set.</summary>
public sealed class DownloadMiniGamesTask
{
    public string link;
    public string icon;
    public string pkg;
    public int fileIndex;

    /// <summary>Icons completed in this run.</summary>
    public static int count;

    [ResetStatics]
    internal static void ResetStatics() => count = 0;

    public static string ImagePath(int i) => Application.persistentDataPath + "/AD" + i + ".jpg";
    public static string IconPath(int i) => Application.persistentDataPath + "/AD" + i + "_I.png";

    public DownloadMiniGamesTask(string link, string icon, string pkg, int fileIndex)
    {
        this.link = link;
        this.icon = icon;
        this.pkg = pkg;
        this.fileIndex = fileIndex;
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        Fetch(link, ImagePath(fileIndex), () =>
        {
            if (Application.internetReachability == NetworkReachability.NotReachable) return;
            Fetch(this.icon, IconPath(this.fileIndex), IconDone);
        });
    }

    private static void Fetch(string url, string path, Action then)
    {
        var r = WebRequest.Download(url, path);
        r.maxBytes = ZelMoraAdHandler_ZelMora.MaxImageBytes;
        // Completion is handed to MainThread.Call, so the image check, the follow-up fetch and the
        // shared count are handled there.
        r.completed += done => MainThread.Call(() =>
        {
            if (done.result == WebRequestResult.Success && ZelMoraAdHandler_ZelMora.CheckImage(path)) then();
        });
        r.SendWebRequest();
    }

    private static void IconDone()
    {
        count += 1;
        var mini = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        var save = GameDataHandler.Instance?.GameData;
        // With three configured packages, the first two icons return here and the third records
        // the set; a failed image or icon adds nothing to the count.
        if (mini?.miniGamesPkg is null || save is null || count != mini.miniGamesPkg.Count) return;
        // The list is copied so the save does not share the configuration's own instance.
        save.miniMoregames = new List<string>(mini.miniGamesPkg);
        save.miniMoregamesVersion = mini.version;
        GameDataHandler.Instance!.CheckInItSave();
    }
}
