/*
 * Resets and runs the rating panel. RatePopHandler.ShowRatePopUp activates its panel object and
 * calls OnShown, which OnEnable calls as well, so the reset must stay harmless when repeated.
 * StarClicked then turns the touched star into selectedStars and picks which of the rate and
 * thank-you buttons is visible. Both of those set Kit.IsRated when clicked, while CloseButton
 * leaves that flag alone.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The five-star rating panel: four or five stars lead to the store, fewer to a thank-you.</summary>
public sealed class RatePopUp_Zelmora : Behaviour
{
    public static RatePopUp_Zelmora? Instance;
    public int selectedStars;
    public List<GameObject> Stars = new();
    public GameObject? RateButton;
    public GameObject? ThankYouButton;
    public GameObject? LaterButton;

    public const string ThanksKey = "Thank You for Your Feedback";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => OnShown();

    /// <summary>Each showing starts with no star; the rate and thank-you buttons keep their state until a star is touched.</summary>
    public void OnShown()
    {
        // The later button shows only when the configuration record is loaded and sets
        // isNotNowButton; a missing record hides it.
        LaterButton?.SetActive(ServerDataHandler.Instance?.BaseData?.RatePopUp is { isNotNowButton: true });
        foreach (var star in Stars) Highlight(star)?.SetActive(false);
        selectedStars = 0;
    }

    /// <summary>
    /// The first child of a star is its highlight; a star without children yields null, which the
    /// callers skip.
    /// </summary>
    private static GameObject? Highlight(GameObject star) => star.transform.childCount > 0 ? star.transform.GetChild(0).gameObject : null;

    public void StarClicked(GameObject star)
    {
        // The star's object name is its zero-based index: "3" gives selectedStars 4 and the rate
        // button, "2" gives 3 and the thank-you button. A name that is not plain digits changes
        // nothing.
        if (!int.TryParse(star.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) return;
        selectedStars = Math.Clamp(index + 1, 0, 5);
        bool toStore = selectedStars >= 4;
        RateButton?.SetActive(toStore);
        ThankYouButton?.SetActive(!toStore);
        for (int i = 0; i < Stars.Count; i++) Highlight(Stars[i])?.SetActive(i < selectedStars);
    }

    public void RateButtonClicked(GameObject obj)
    {
        obj.SetActive(false);
        Kit.IsRated = true;
        AnalyticsHandler_ZelMora.Instance?.SetReachedPage("New_RatePop_Rate_Button_Clicked");
        PluginManager.Instance?.RateUS();
    }

    public void ThankYouButtonClicked(GameObject obj)
    {
        obj.SetActive(false);
        Kit.IsRated = true;
        PluginManager.Instance?.ShowToast(LanguageHandler.TextOr(ThanksKey, ThanksKey));
        AnalyticsHandler_ZelMora.Instance?.SetReachedPage("New_RatePop_Thankyou_Button_Clicked");
    }

    public void CloseButton(GameObject obj)
    {
        obj.SetActive(false);
        AnalyticsHandler_ZelMora.Instance?.SetReachedPage("New_RatePop_later_Button_Clicked");
    }
}
