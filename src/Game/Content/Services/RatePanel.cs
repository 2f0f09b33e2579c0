/*
 * Builds the rating panel and leaves it inactive, with two components to run it. The popup
 * component sits on the panel itself, holds the stars and the three buttons, and receives the
 * button clicks. The handler sits on the panel's parent, keeps a reference to the panel and is
 * returned to the caller.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's rating panel: a card with five stars, rate, thank-you and later buttons, hidden until due.</summary>
public static class RatePanel
{
    public static RatePopHandler Build(Component canvas)
    {
        var panel = Ui.Rect(canvas, "RatePopUp", UiRect.Stretch());
        MenuUi.Dim(panel, 0.7f);
        var card = MenuUi.CardPanel(panel, "Card", UiRect.Centered(720, 420));
        MenuUi.Label(card, "Title", "Enjoying Throttle City?", 36, UiRect.Across(Anchor.Top, -60, 56, 20, 20));
        MenuUi.Label(card, "Hint", "Tap a star to rate your ride", 24, UiRect.Across(Anchor.Top, -110, 36, 20, 20), TextAnchor.MiddleCenter, MenuUi.Muted);
        // The panel's own component is made while it is hidden, so its first showing runs its reset.
        panel.gameObject.SetActive(false);
        var popup = panel.gameObject.AddComponent<RatePopUp_Zelmora>();
        var dim = MenuIcons.Star();
        // Stars are named 0 to 4 and join the popup's list in that order; (i - 2) * 100 places
        // them from -200 to 200 around the centre.
        for (int i = 0; i < 5; i++)
        {
            var star = Ui.Image(card, i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.At(Anchor.Center, (i - 2) * 100f, 10, 84, 84), dim, new Color(0.35f, 0.36f, 0.42f, 1f));
            star.gameObject.AddComponent<Button>();
            // A gold copy lies over the grey star, so switching this child on lights the star
            // without changing its own image.
            Ui.Image(star, "Highlight", UiRect.Stretch(), dim, MenuUi.Gold).gameObject.SetActive(false);
            star.gameObject.AddComponent<OnClickRate>();
            popup.Stars.Add(star.gameObject);
        }
        var rate = MenuUi.Click(card, "RateButton", "RATE US", UiRect.At(Anchor.Bottom, 0, 50, 260, 66), () => popup.RateButtonClicked(panel.gameObject), MenuUi.Accent, 28);
        var thanks = MenuUi.Click(card, "ThankYouButton", "SUBMIT", UiRect.At(Anchor.Bottom, 0, 50, 260, 66), () => popup.ThankYouButtonClicked(panel.gameObject), MenuUi.Good, 28);
        var later = MenuUi.Click(card, "LaterButton", "LATER", UiRect.At(Anchor.TopRight, -90, -40, 140, 50), () => popup.CloseButton(panel.gameObject), MenuUi.Quiet, 22);
        // RATE US and SUBMIT occupy the same spot, so both start hidden and showing them together
        // would stack them.
        rate.gameObject.SetActive(false);
        thanks.gameObject.SetActive(false);
        popup.RateButton = rate.gameObject;
        popup.ThankYouButton = thanks.gameObject;
        popup.LaterButton = later.gameObject;
        // Placed on the parent because a component on the hidden panel would not run until the
        // panel was shown.
        var handler = panel.parent!.gameObject.AddComponent<RatePopHandler>();
        handler.RatePopObj = panel.gameObject;
        return handler;
    }
}
