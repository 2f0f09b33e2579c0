using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's rating prompt: shows the five-star panel after a configured level until the player has rated.</summary>
public sealed class RatePopHandler : Behaviour
{
    public static RatePopHandler? Instance;
    public GameObject? RatePopObj;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether the configuration asks for a rating after this level and the local save says not yet rated.</summary>
    public static bool IsDue(int levelNumber) =>
        ServerDataHandler.Instance?.BaseData?.RatePopUp is { isEnabled: true, levelNumbers: { } levels } && levels.Contains(levelNumber)
        && GameDataHandler.Instance?.GameData is { isRated: false };

    public void ShowRatePopUp(int levelNumber)
    {
        if (!IsDue(levelNumber) || RatePopObj is null) return;
        RatePopObj.SetActive(true);
        RatePopUp_Zelmora.Instance?.OnShown();
    }
}
