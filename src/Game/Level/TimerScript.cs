/*
 * Runs the level clock from Update, which steps TimeInSec down or up by TimeType, splits it into
 * display fields and writes the text. TimerCanRun starts false and is only cleared here, so the
 * clock waits until other code sets it along with a positive TimeInSec. A countdown that runs out
 * raises Is_TimeFail and asks GameManager for the fail page.
 */
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public enum TimeTypes { Increment = 0, Decrement = 1 }

public enum TimeFormats { SS = 0, SS_MS = 1, MM_SS = 2, MM_SS_MS = 3, Auto = 4 }

/// <summary>The free-roam level timer: counts down (or up) once the city part starts, and fails the level at 0.</summary>
public sealed class TimerScript : Behaviour
{
    public static TimerScript? myScript;

    public Text? Text_Timer;
    public float TimeInSec;
    public TimeTypes TimeType = TimeTypes.Decrement;
    public TimeFormats TimeFormat = TimeFormats.MM_SS;
    public int min, Sec, MilliSec;
    public bool TimerCanRun;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void OnDestroy()
    {
        // The identity check keeps an old timer's destruction from clearing a newer timer's
        // registration.
        if (myScript == this) myScript = null;
    }

    protected override void Update()
    {
        if (TimeType == TimeTypes.Decrement) TimerDec();
        else TimerInc();
        // Tested after the step, so a level that has just ended may still tick once;
        // TimeFailMethod's guard covers that tick reaching 0.
        if (StaticVariables.Is_LevelComplete || StaticVariables.Is_LevelFailed) TimerCanRun = false;
    }

    public void TimerDec()
    {
        if (TimeInSec > 0f && TimerCanRun)
        {
            TimeInSec -= Time.deltaTime;
            Split();
            Push_TimeText();
        }
        if (TimeInSec <= 0f && TimerCanRun)
        {
            // Cleared first so that expiry is handled once, not on each later frame.
            TimerCanRun = false;
            StaticVariables.Is_TimeFail = true;
            TimeFailMethod();
        }
    }

    public void TimerInc()
    {
        if (TimeInSec > 0f && TimerCanRun)
        {
            TimeInSec += Time.deltaTime;
            Split();
            Push_TimeText();
        }
        if (TimeInSec <= 0f && TimerCanRun) TimerCanRun = false;
    }

    // The display rounds up: 59.2 s left shows one minute.
    private void Split()
    {
        int c = (int)MathF.Ceiling(TimeInSec);
        min = c / 60;
        Sec = c % 60;
        MilliSec = (int)MathF.Ceiling(TimeInSec * 1000f) % 100;
    }

    public void Push_TimeText()
    {
        if (Text_Timer is not null) Text_Timer.text = Format(TimeFormat, min, Sec, MilliSec);
    }

    /// <summary>
    /// Milliseconds are not padded: 1, 5, 7 in MM_SS_MS gives "01:05:7s". Auto drops the minutes
    /// while they are 0, giving "05:7s".
    /// </summary>
    public static string Format(TimeFormats format, int min, int sec, int milli)
    {
        var c = CultureInfo.InvariantCulture;
        return format switch
        {
            TimeFormats.SS => sec.ToString("00", c),
            TimeFormats.SS_MS => sec.ToString("00", c) + ":" + milli.ToString("0", c) + "s",
            TimeFormats.MM_SS => min.ToString("00", c) + ":" + sec.ToString("00", c),
            TimeFormats.MM_SS_MS => min.ToString("00", c) + ":" + sec.ToString("00", c) + ":" + milli.ToString("0", c) + "s",
            _ => min > 0 ? Format(TimeFormats.MM_SS_MS, min, sec, milli) : Format(TimeFormats.SS_MS, min, sec, milli),
        };
    }

    public void TimeFailMethod()
    {
        // Is_TimeFail must already be set, as TimerDec does, and a level that has already ended
        // keeps its result.
        if (!StaticVariables.Is_TimeFail || StaticVariables.Is_LevelComplete || StaticVariables.Is_LevelFailed) return;
        if (StaticVariables.Is_DownLevelsON) StaticVariables.Is_LevelFailed = true;
        GameManager.Instance?.LevelFail_Page();
    }
}
