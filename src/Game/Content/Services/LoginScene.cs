/*
 * Assembles the login scene in code when the scene registered under its name is loaded. Build puts
 * a LoginSceneCalls component on an inactive holder, binds the card's buttons to its methods and
 * fills in its references to the check boxes, policy sheet, language page and loading panel. The
 * holder is switched on only after that, so the order of these steps matters. If a social login is
 * already in force, the card also shows the player's name and requests the picture.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The login page's scene, opened from the menu: the agreements, a guest and a social login, the two policy texts.</summary>
public static class LoginScene
{
    public const string Name = "LoginScene";

    /// <summary>
    /// Hands over the builder without running it, so no object of the scene exists until it is
    /// loaded.
    /// </summary>
    public static void Register() => SceneManager.AddScene(Name, static () => Build());

    public static LoginSceneCalls Build()
    {
        KeyNavigationRule.Install();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.06f, 0.1f);
        var canvas = Ui.Canvas("LoginUI", 10);
        var holder = new GameObject("LoginSceneCalls");
        // Components added to an inactive object don't wake yet, which leaves time to fill the
        // fields of calls before its start-up code can read them.
        holder.SetActive(false);
        var calls = holder.AddComponent<LoginSceneCalls>();
        // The scene's own back stack: its first entry goes back to the menu as BACK does; pages opened over it close first.
        holder.AddComponent<StackManager>();

        var card = MenuUi.CardPanel(canvas, "Card", UiRect.Centered(760, 560));
        MenuUi.Label(card, "Title", "WELCOME, RIDER", 40, UiRect.Across(Anchor.Top, -60, 60, 20, 20));
        calls.privacyPolicyCheckbox = Ui.Toggle(card, "PrivacyPolicy", "I agree to the privacy policy", UiRect.At(Anchor.Top, -80, -150, 460, 50));
        MenuUi.Click(card, "Btn_PrivacyPolicy", "READ", UiRect.At(Anchor.Top, 250, -150, 120, 46), calls.PrivacyPolicy, MenuUi.Quiet, 20);
        calls.userAgreementCheckbox = Ui.Toggle(card, "UserAgreement", "I agree to the user agreement", UiRect.At(Anchor.Top, -80, -215, 460, 50));
        // A check box without a text child called Label is skipped rather than failing the whole
        // page.
        foreach (var box in new[] { calls.privacyPolicyCheckbox, calls.userAgreementCheckbox })
            if (box.transform.Find("Label")?.GetComponent<Text>() is { } label) MenuUi.Fit(MenuUi.L(label));
        MenuUi.Click(card, "Btn_UserAgreement", "READ", UiRect.At(Anchor.Top, 250, -215, 120, 46), calls.UserAgreements, MenuUi.Quiet, 20);
        // The three buttons are 226 wide and 240 apart, which leaves gaps of 14 and takes 706 of
        // the card's 760.
        MenuUi.Click(card, "Btn_Guest", "PLAY AS GUEST", UiRect.At(Anchor.Bottom, -240, 150, 226, 66), calls.Guest, MenuUi.Accent, 20);
        MenuUi.Click(card, "Btn_Social", "LOG IN WITH FRIENDS", UiRect.At(Anchor.Bottom, 0, 150, 226, 66), calls.Facebook, new Color(0.23f, 0.35f, 0.6f), 20);
        MenuUi.Click(card, "Btn_Twitter", "LOG IN WITH TWITTER", UiRect.At(Anchor.Bottom, 240, 150, 226, 66), calls.Twitter, new Color(0.15f, 0.55f, 0.8f), 20);
        MenuUi.Click(card, "Btn_Back", "BACK", UiRect.At(Anchor.Bottom, -130, 50, 220, 56), calls.Back, MenuUi.Quiet, 22);
        MenuUi.Click(card, "Btn_Language", "LANGUAGE", UiRect.At(Anchor.Bottom, 130, 50, 220, 56), calls.OnLanguageSelectionClick, MenuUi.Quiet, 22);

        // The social login in force, if any: the player's picture and name.
        var social = SocialNetwork.Instance;
        // Either of the two logins is enough to show the player.
        if (social.IsLoggedIn || social.IsLoggedInToSecond)
        {
            var picture = Ui.Image(card, "PlayerPicture", UiRect.At(Anchor.Top, -110, -288, 44, 44), null, new Color(1f, 1f, 1f, 0.15f));
            Ui.Text(card, "PlayerName", UserItem.Plain(social.UserName), 24, UiRect.At(Anchor.Top, 64, -288, 280, 40), TextAnchor.MiddleLeft, Color.white);
            social.GetPicture(social.UserId, tex =>
            {
                // The picture arrives through a callback, possibly after the scene has gone, so a
                // destroyed image must not be touched. Without a texture the faint placeholder
                // stays.
                if (tex is null || picture.IsDestroyed) return;
                picture.sprite = Sprite.Create(tex, "player picture");
                // The placeholder is white at 0.15 opacity; left like that, the picture would be
                // almost invisible.
                picture.color = Color.white;
            });
        }

        var policy = Ui.Panel(canvas, "PolicyPage", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.85f), rounded: false);
        var sheet = MenuUi.CardPanel(policy, "Sheet", UiRect.Centered(820, 480));
        var text = Ui.Text(sheet, "Text", "", 24, UiRect.Stretch(36, 40, 36, 110), TextAnchor.UpperLeft, Color.white);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        MenuUi.Click(sheet, "Btn_Close", "CLOSE", UiRect.At(Anchor.Bottom, 0, 40, 220, 56), () => policy.gameObject.SetActive(false), MenuUi.Accent, 22);
        policy.gameObject.SetActive(false);
        // Both the sheet and its text go to calls, as the text starts empty and has to be filled
        // from there.
        calls.PolicyPage = policy.gameObject;
        calls.PolicyText = text;

        // The menu's own language page, over the login page.
        calls.LanguageSelection = LanguagePages.Page(canvas);

        // Made last on the canvas, so that it covers the card and the other pages when shown.
        var loading = Ui.Panel(canvas, "Loading", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.9f), rounded: false);
        Ui.Text(loading, "Text", "Loading…", 36, UiRect.Stretch(), TextAnchor.MiddleCenter, Color.white);
        loading.gameObject.SetActive(false);
        calls.Loading = loading.gameObject;
        // From here the components on the holder wake, with the references above already set.
        holder.SetActive(true);
        return calls;
    }
}
