using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Loads the configuration document's two records: from their addresses when online, else (or when a request
/// fails) from the packaged copies. A body that is not the record (not JSON, or a game record without menu ads)
/// counts as failed too, so a bad server never stalls the start-up; without any usable game record the built-in
/// default is used.
/// </summary>
public sealed class ServerDataHandler : Behaviour
{
    public CommonData? CommonData;
    public BaseData? BaseData;
    public bool isInitilized;
    public static ServerDataHandler? Instance;
    public string CommomDataFileName = "CommonData";
    public string BaseDataFileName = "BaseData";

    /// <summary>Largest configuration body read.</summary>
    public const long MaxDocumentBytes = 1L << 20;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The packaged copy's address: the file NAME.txt of the assets folder.</summary>
    public static string PackagedAddress(string name) => "jar:file://" + Application.dataPath + "!/assets/" + name + ".txt";

    public IEnumerator LoadServerData()
    {
        var pm = PluginManager.Instance;
        bool online = pm?.isInternetAvailable ?? false;
        if (online)
        {
            yield return Load<CommonData>(pm!.CommonDataURL, CommomDataFileName, r => CommonData = r, remote: true);
            yield return Load<BaseData>(pm.BaseDataURL, BaseDataFileName, r => BaseData = r, remote: true);
        }
        else
        {
            yield return Load<CommonData>(null, CommomDataFileName, r => CommonData = r, remote: false);
            yield return Load<BaseData>(null, BaseDataFileName, r => BaseData = r, remote: false);
        }
        yield return null;
        if (online) Kit.Call("ZelMoraLibHandler_ZelMora", "LoadWebView");
        if (BaseData is null || BaseData.MenuAds is not { Count: > 0 })
        {
            Log.Warn("Configuration: no usable game record from the server or the package; using the built-in default");
            BaseData = PluginManager.DefaultBaseData();
        }
        CommonData ??= PluginManager.DefaultCommonData();
        Normalise(BaseData);
        isInitilized = true;
        pm?.OnServerDataLoaded();
    }

    /// <summary>Every request goes to the one mediation SDK; the lists' lengths still drive the rotation.</summary>
    public static void Normalise(BaseData data)
    {
        if (data.InterstitialAds is { } i) for (int k = 0; k < i.Count; k++) i[k] = ADS.IRONSOURCE;
        if (data.RewardVideoAds is { } r) for (int k = 0; k < r.Count; k++) r[k] = ADS.IRONSOURCE;
    }

    private IEnumerator Load<T>(string? url, string packagedName, Action<T> store, bool remote) where T : class, new()
    {
        if (remote && !string.IsNullOrEmpty(url))
        {
            using var request = WebRequest.Get(url);
            request.maxBytes = MaxDocumentBytes;
            yield return request.SendWebRequest();
            // An HTTP error status still has a body, which is read as the record.
            bool answered = request.result is WebRequestResult.Success or WebRequestResult.ProtocolError;
            if (answered && Parse<T>(request.text, url, out var record))
            {
                store(record!);
                yield break;
            }
            if (!answered) Log.Info($"Configuration: {typeof(T).Name} could not be fetched ({request.error}); reading the packaged copy");
        }
        using var packaged = WebRequest.Get(PackagedAddress(packagedName));
        packaged.maxBytes = MaxDocumentBytes;
        yield return packaged.SendWebRequest();
        if (packaged.result != WebRequestResult.Success)
        {
            Log.Error($"Configuration: the packaged {typeof(T).Name} cannot be read: {packaged.error}");
            yield break;
        }
        if (Parse<T>(packaged.text, packagedName + ".txt", out var copy)) store(copy!);
    }

    /// <summary>The record in text; false with a log line when text is not that record.</summary>
    public static bool Parse<T>(string text, string from, out T? record) where T : class, new()
    {
        record = null;
        try
        {
            record = JsonRecord.FromJson<T>(text);
        }
        catch (JsonRecordException e)
        {
            Log.Warn($"Configuration: {typeof(T).Name} from {from} is not valid ({e.Message}); falling back");
            return false;
        }
        if (record is BaseData { MenuAds: not { Count: > 0 } })
        {
            Log.Warn($"Configuration: {typeof(T).Name} from {from} has no MenuAds; falling back");
            record = null;
            return false;
        }
        return true;
    }
}
