/*
 * Builds the friends page hidden, then opens and closes it on request. Build wires one handler to
 * the page, the login button, the request area and the player's name and picture, and returns it;
 * Open takes that handler back to find the page. Opening pushes an entry on the back stack and
 * keeps it in a static field, so the X button and the back stack both end in Close, which clears
 * the entry and hides the page.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's friends page: the social login button, then the friends with a check box, receive and send buttons.</summary>
public static class FriendsPage
{
    public static FacebookRequestFriendsHandler Build(Component canvas)
    {
        // The handler sits on an always-shown root so it hears the login while its page is closed.
        var root = Ui.Rect(canvas, "Friends", UiRect.Stretch());
        var page = Ui.Rect(root, "FriendsPage", UiRect.Stretch());
        MenuUi.Dim(page, 0.8f);
        var card = MenuUi.CardPanel(page, "Card", UiRect.Centered(860, 620));
        MenuUi.Label(card, "Title", "FRIENDS", 40, UiRect.Across(Anchor.Top, -50, 56, 20, 20));
        var handler = root.gameObject.AddComponent<FacebookRequestFriendsHandler>();
        handler.Page = page.gameObject;
        // The player's own name and picture, once the social login holds.
        handler.PlayerPicture = Ui.Image(card, "PlayerPicture", UiRect.At(Anchor.TopLeft, 60, -50, 48, 48), null, new Color(1f, 1f, 1f, 0.15f));
        handler.PlayerName = Ui.Text(card, "PlayerName", "", 20, UiRect.At(Anchor.TopLeft, 122, -50, 240, 40), TextAnchor.MiddleLeft, MenuUi.Muted);
        handler.PlayerPicture.gameObject.SetActive(false);
        var login = MenuUi.Click(card, "Btn_FriendsLogin", "LOG IN TO SEE FRIENDS", UiRect.Centered(420, 72), handler.LoginButton, new Color(0.23f, 0.35f, 0.6f), 24);
        var requests = Ui.Rect(card, "Requests", UiRect.Stretch(30, 100, 30, 30));
        // The login button starts visible and the requests area hidden, so the card begins in its
        // logged-out state; the handler gets both objects below.
        requests.gameObject.SetActive(false);
        handler.m_FacebookLoginButton = login.gameObject;
        handler.m_FacebookRequestButton = requests.gameObject;
        handler.SelectAll = Ui.Toggle(requests, "SelectAll", "Select all", UiRect.At(Anchor.BottomLeft, 110, 40, 200, 50));
        handler.SelectAll.interactable = false;
        handler.AskSelectedButton = MenuUi.Click(requests, "Btn_AskSelected", "ASK FOR COINS", UiRect.At(Anchor.BottomRight, -150, 40, 260, 56), handler.AskSelected, MenuUi.Accent, 22);
        handler.AskSelectedButton.interactable = false;

        var scroll = Ui.ScrollView(requests, "FriendsList", UiRect.Stretch(0, 0, 0, 80), out var content);
        Ui.VerticalList(content, 6f);
        var list = scroll.gameObject.AddComponent<FacebookFriendsHandler>();
        list.ScrollView = scroll;
        list.Content = content;
        list.ItemTemplate = new Prefab("FriendItem", () =>
        {
            var row = Ui.Panel(content, "FriendItem", UiRect.At(Anchor.Top, 0, 0, 760, 60), MenuUi.Dark);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 60;
            // Added before the buttons, because their callbacks are bound to this row's own item.
            var item = row.gameObject.AddComponent<UserItem>();
            item.checkBox = Ui.Toggle(row, "Check", "", UiRect.At(Anchor.Left, 30, 0, 44, 44));
            item.ProfilePicture = Ui.Image(row, "Picture", UiRect.At(Anchor.Left, 86, 0, 48, 48), null, new Color(1f, 1f, 1f, 0.15f));
            item.Name = Ui.Text(row, "Name", "", 24, UiRect.Stretch(148, 0, 300, 0), TextAnchor.MiddleLeft, Color.white);
            item.ReceiveButton = Ui.Button(row, "Btn_Receive", "RECEIVE", UiRect.At(Anchor.Right, -215, 0, 130, 46), item.Receive, MenuUi.Good);
            item.SendButton = Ui.Button(row, "Btn_Send", "SEND", UiRect.At(Anchor.Right, -75, 0, 130, 46), item.Send, MenuUi.Accent);
            item.ReceiveButton.interactable = false;
            item.SendButton.interactable = false;
            // The row is made under the list content but returned without a parent; false keeps
            // its local placement instead of preserving its world position.
            row.transform.SetParent(null, false);
            return row.gameObject;
        });
        Ui.Button(card, "Btn_FriendsClose", "X", UiRect.At(Anchor.TopRight, -44, -44, 64, 64), () => Close(page.gameObject), MenuUi.Quiet);
        page.gameObject.SetActive(false);
        return handler;
    }

    /// <summary>
    /// The back-stack entry of the open page, kept so that Close can remove that same object; null
    /// when none was pushed.
    /// </summary>
    private static CallMethod? _entry;

    /// <summary>Opens the page with an entry on the back stack that closes it, and fetches the friends when logged in.</summary>
    public static void Open(FacebookRequestFriendsHandler handler)
    {
        // A handler without a page leaves everything as it was, the back stack included.
        if (handler.Page is not { } page) return;
        page.SetActive(true);
        if (SocialNetwork.Instance.IsLoggedIn)
        {
            handler.ShowPlayer();
            handler.GetAllAppRequests();
        }
        // With no live stack the page still opens, only without a back entry, and the X button
        // closes it.
        if (SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager") is { IsDestroyed: false } stack)
        {
            _entry = new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = () => Close(page) };
            stack.Push(_entry);
        }
    }

    public static void Close(GameObject page)
    {
        // After a click on X the entry would still be on the stack, and a later step back would be
        // spent on a page already hidden. A second Close finds no entry and only hides the page
        // again.
        if (_entry is not null) SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager")?.pages.Remove(_entry);
        _entry = null;
        page.SetActive(false);
    }

    /// <summary>
    /// The entry's callback holds on to its page object, so a reset has to drop it.
    /// </summary>
    [ResetStatics]
    internal static void ResetStatics() => _entry = null;
}
