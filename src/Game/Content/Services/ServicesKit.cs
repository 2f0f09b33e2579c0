using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds the persistent "PluginManager" object with every kit component and the toast panel, pointed at one
/// services backend. Every address is a field of its component; the backend's base address is their default.
/// </summary>
public static class ServicesKit
{
    /// <summary>The backend the kit talks to (no trailing slash).</summary>
    public static string BaseUrl = PluginManager.DefaultHost;

    [ResetStatics]
    internal static void ResetStatics() => BaseUrl = PluginManager.DefaultHost;

    /// <summary>Makes the kit object unless it exists; loadScenes off keeps the start-up from changing scenes.</summary>
    public static PluginManager Create(bool loadScenes)
    {
        if (PluginManager.Instance is { IsDestroyed: false } existing) return existing;
        string b = BaseUrl.TrimEnd('/');
        var kit = new GameObject(PluginManager.ObjectName);
        kit.SetActive(false);
        // Made in this order: the hand-off and the save first, so both run before the start-up needs them.
        kit.AddComponent<MainThread>();
        kit.AddComponent<GameDataHandler>();
        kit.AddComponent<BridgeManager_Zelmora>();
        kit.AddComponent<LocalNotificationHandler_ZelMora>();
        kit.AddComponent<ZelMoraLibHandler_ZelMora>();
        kit.AddComponent<GooglePlayGamesHandler>();
        kit.AddComponent<LoginHandler>();
        kit.AddComponent<AnalyticsHandler_ZelMora>();
        kit.AddComponent<EngineAnalyticsHandler_ZelMora>();
        kit.AddComponent<FacebookHandler_ZelMora>();
        kit.AddComponent<TenjinAnalyticsHadler_Zelmora>();
        kit.AddComponent<InternetHandler>().ProbeURL = b + "/health";
        kit.AddComponent<TrackInstallsHandler>().TrackServer = b;
        kit.AddComponent<ZelMoraAdHandler_ZelMora>();
        kit.AddComponent<ServerDataHandler>();
        kit.AddComponent<IronSourceHandler>();
        var pm = kit.AddComponent<PluginManager>();
        pm.CommonDataURL = b + "/config/CommonData.json";
        pm.BaseDataURL = b + "/config/BaseData.json";
        pm.TimeURL = b + "/time.php";
        pm.NextScene = MenuScene.Name;
        pm.LoadScenes = loadScenes;
        pm.toastPopUp = ToastPanel();
        GameConstants_ZelMora.DATE_TIME_URL = pm.TimeURL;
        GameServices.BaseUrl = b;
        GameServices.Titles = AchievementTitles();
        Analytics.endpoint = b + "/analytics/events";
        AdMediation.endpoint = b + "/ads/";
        // Made now, so events queued by an earlier offline run go out even before this run makes one.
        _ = Analytics.Current;
        kit.SetActive(true);
        return pm;
    }

    private static Dictionary<string, string> AchievementTitles()
    {
        var titles = new Dictionary<string, string> { [GameManager.AchievementIds[0]] = "First race finished" };
        for (int i = 1; i < GameManager.AchievementIds.Length; i++) titles[GameManager.AchievementIds[i]] = $"Bike {i + 2} unlocked";
        return titles;
    }

    /// <summary>The toast panel, parked below the bottom edge on a canvas of its own that survives scene loads.</summary>
    private static GameObject ToastPanel()
    {
        var canvas = Ui.Canvas("ToastCanvas", 200);
        var panel = Ui.Panel(canvas, "ToastPopUp", UiRect.At(Anchor.Bottom, 0, ToastPopupScript.HiddenY, 640, 72), new Color(0.08f, 0.09f, 0.12f, 0.94f));
        // Pivot on the top edge: parked at the hidden height the whole panel is below the screen.
        panel.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 1f);
        Ui.Text(panel, "ToastText", "", 26, UiRect.Stretch(16), TextAnchor.MiddleCenter, Color.white);
        panel.gameObject.AddComponent<ToastPopupScript>();
        return panel.gameObject;
    }
}
