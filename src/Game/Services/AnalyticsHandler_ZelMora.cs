/*
 * Passes a page or event name, with or without a level number, to three analytics handlers. The
 * Page overloads turn the enum value into its member name and call the string overloads, which do
 * the sending. A handler whose static Instance is null at that moment is skipped, and the event is
 * not kept for it.
 */
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Fans each reached page or named event out to the three analytics sinks.</summary>
public sealed class AnalyticsHandler_ZelMora : Behaviour
{
    /// <summary>
    /// The member names themselves are sent as event names, so renaming one changes what the sinks
    /// record.
    /// </summary>
    public enum Page
    {
        Menu_Page = 0,
        Game_Page = 1,
        LC_page = 2,
        LF_page = 3,
        Pause_To_Home = 4,
        Revive_Clicked = 5,
        Revive_Success = 6,
        ZelMoraAd_Clicked = 7,
        Level_Completed = 8,
        Level_Failed = 9,
        Loading_Page = 10,
        None = 11,
    }

    public static AnalyticsHandler_ZelMora? Instance;

    public Page ReachedPage = Page.None;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetReachedPage(Page page) => SetReachedPage(page.ToString());

    public void SetReachedPage(Page page, int levelNo) => SetReachedPage(page.ToString(), levelNo);

    public void SetReachedPage(string page)
    {
        FacebookHandler_ZelMora.Instance?.LogEvent(page);
        EngineAnalyticsHandler_ZelMora.Instance?.TrackEvent(page);
        TenjinAnalyticsHadler_Zelmora.Instance?.sendEvent(page);
    }

    public void SetReachedPage(string page, int levelNo)
    {
        FacebookHandler_ZelMora.Instance?.LogEvent(page, levelNo);
        EngineAnalyticsHandler_ZelMora.Instance?.TrackEvent(page, levelNo);
        // This sink takes the level as text; the invariant culture keeps its form independent of
        // the machine's locale.
        TenjinAnalyticsHadler_Zelmora.Instance?.sendEvent(page, levelNo.ToString(CultureInfo.InvariantCulture));
    }
}
