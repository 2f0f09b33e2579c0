/*
 * Schedules reminders when the application pauses or quits and cancels them when it resumes. The
 * ids of scheduled reminders are kept in Prefs, so a later run can still cancel those set by an
 * earlier one. Both directions need the native bridge; without it the pause and quit hooks do
 * nothing.
 */
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Re-engagement reminders: one a day for as many days as there are texts, scheduled while the game is away.</summary>
public sealed class LocalNotificationHandler_ZelMora : Behaviour
{
    public static LocalNotificationHandler_ZelMora? Instance;
    public string[] notificationTexts =
    [
        "Your bike is warmed up. The city is waiting!",
        "A new day, a new daily bonus. Come and claim it!",
        "The race crew misses you. One more level?",
    ];
    public string notificationString = "";
    public int notificationId;

    /// <summary>
    /// The stored value is a list of ids, each followed by a hash sign, such as 1001#1002#1003#;
    /// empty means none are recorded.
    /// </summary>
    public const string NotificationIdsKey = "NotificationIds";
    public const long DayMs = 86_400_000L;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static bool BridgeReady => ZelMoraLibHandler_ZelMora.Instance is { nativeFunctionalities: not null };

    protected override void OnApplicationPause(bool paused)
    {
        if (!BridgeReady) return;
        if (paused) ScheduleNotifications();
        else CancelNotifications();
    }

    // Closing the desktop window is this game's way of going to the background for good.
    protected override void OnApplicationQuit()
    {
        // A non-empty list means a pause has already scheduled the reminders, so quitting does not
        // schedule them twice.
        if (BridgeReady && Prefs.GetString(NotificationIdsKey, "") == "") ScheduleNotifications();
    }

    public void ScheduleNotifications()
    {
        var bridge = ZelMoraLibHandler_ZelMora.Instance;
        if (bridge?.nativeFunctionalities is not { } native || notificationTexts.Length == 0) return;
        notificationString = Prefs.GetString(NotificationIdsKey, "");
        for (int d = 1; d <= notificationTexts.Length; d++)
        {
            notificationId = 1000 + d;
            notificationString += notificationId.ToString(CultureInfo.InvariantCulture) + "#";
            // Saved before the reminder is set, so each id handed to the bridge is already on
            // record for cancelling.
            Prefs.SetString(NotificationIdsKey, notificationString);
            // Drawn anew for each day, so the same text can come up more than once.
            string text = notificationTexts[Rng.Range(0, notificationTexts.Length)];
            // DayMs is a long, so the delay is computed as one: day 3 gives 259,200,000
            // milliseconds.
            native.SetNotification(notificationId, d * DayMs, Application.productName, text, "ic_onesignal_large_icon_default",
                "ic_stat_onesignal_default", Application.identifier, "channel_id");
        }
    }

    public void CancelNotifications()
    {
        notificationString = Prefs.GetString(NotificationIdsKey, "");
        var native = ZelMoraLibHandler_ZelMora.Instance?.nativeFunctionalities;
        // The trailing separator leaves an empty last piece, which TryParse rejects.
        foreach (var part in notificationString.Split('#'))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 1)
            {
                notificationId = id;
                native?.CancelNotification(id);
            }
        notificationString = "";
        // Emptying the stored list lets the next quit schedule again.
        Prefs.SetString(NotificationIdsKey, "");
    }
}
