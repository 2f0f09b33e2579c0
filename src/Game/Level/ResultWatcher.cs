using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>How a level ended, seen from its result pages.</summary>
public enum LevelOutcome { Complete, Failed }

/// <summary>
/// Reports the first result page the level session shows, after its reward has been paid (a page is shown and
/// paid in the same call), with the coin balance at that moment.
/// </summary>
public sealed class ResultWatcher : Behaviour
{
    public event Action<LevelOutcome, int>? Shown;
    public LevelOutcome? Outcome { get; private set; }
    public int CoinsAtResult { get; private set; }

    protected override void LateUpdate()
    {
        if (Outcome is not null || GameManager.Instance is not { } gm) return;
        LevelOutcome? seen =
            Active(gm.LevelComplete_UI) || Active(gm.MP_LevelComplete_UI) ? LevelOutcome.Complete
            : Active(gm.LevelFail_UI) || Active(gm.Sp_LevelFailUI) || Active(gm.MP_LevelFailUI) ? LevelOutcome.Failed
            : null;
        if (seen is not { } outcome) return;
        Outcome = outcome;
        CoinsAtResult = GameManager.Coins;
        Shown?.Invoke(outcome, CoinsAtResult);
    }

    private static bool Active(GameObject? page) => page is { activeInHierarchy: true };

    /// <summary>The line a scripted run prints for the result.</summary>
    public static string Line(LevelOutcome outcome, int coins) =>
        $"result: {(outcome == LevelOutcome.Complete ? "complete" : "failed")} coins={coins}";
}
