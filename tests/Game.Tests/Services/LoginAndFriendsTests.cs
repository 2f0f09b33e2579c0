/*
 * Drives the login page, its language page and the friends page through a real start of the game,
 * with the backend running in the same process. LoginPage brings a test to the login scene, and
 * FriendsAfterSocialLogin goes on from there through a social login to the filled friends list.
 * The tests then press buttons or call page methods, step frames so the effects land, and compare
 * the page with the saved preferences, the server's database or the network's state. One test
 * checks the generated pictures alone, and another feeds requests to the page by hand while
 * offline.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The login page and the friends page against the backend's social stand-in.</summary>
[Collection("Statics")]
public sealed class LoginAndFriendsTests : KitTest
{
    /// <summary>
    /// Start registers the other scenes but not the login scene, so that is done here before
    /// loading it by name. The menu is reached first, which means the start-up is over before the
    /// login page opens.
    /// </summary>
    private LoginSceneCalls LoginPage()
    {
        Start();
        LoginScene.Register();
        RunToMenu();
        SceneManager.LoadScene(LoginScene.Name);
        RunUntilScene(LoginScene.Name);
        Host!.Step(2);
        return EngineObject.FindObjectOfType<LoginSceneCalls>()!;
    }

    /// <summary>
    /// Reads the label only, so a match proves the wording of the latest toast and not that it is
    /// still on screen.
    /// </summary>
    private static string ToastText => PluginManager.Instance!.toastPopUp!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void A_guest_login_needs_both_boxes_and_then_goes_on_to_the_menu()
    {
        var page = LoginPage();
        page.Guest();
        Assert.Equal("Please Agree Privacy Policy", ToastText);
        page.privacyPolicyCheckbox!.isOn = true;
        page.Guest();
        Assert.Equal("Please Agree User Agreement", ToastText);
        // Two frames give a login that wrongly went ahead time to change the scene or write its
        // key before both are checked.
        Host!.Step(2);
        Assert.Equal(LoginScene.Name, SceneManager.ActiveSceneName);
        Assert.False(Prefs.HasKey(LoginHandler.AuthTypeKey));

        page.PrivacyPolicy();
        Assert.True(page.PolicyPage!.activeSelf);
        Assert.Equal(LoginSceneCalls.PrivacyPolicyText, page.PolicyText!.text);
        page.userAgreementCheckbox!.isOn = true;
        page.Guest();
        // Checked with no frame in between: the loading cover must be up as soon as Guest returns,
        // before the scene changes.
        Assert.True(page.Loading!.activeSelf);
        RunUntilScene(MenuScene.Name);
        Assert.Equal("Guest", Prefs.GetString(LoginHandler.PlayerNameKey));
        LoginHandler.Instance!.SignOut();
        Assert.False(Prefs.HasKey(LoginHandler.PlayerNameKey));
    }

    [Fact]
    public void The_login_page_s_language_button_opens_the_language_page_and_the_page_follows_the_choice()
    {
        var page = LoginPage();
        // Found by name and English text together, which works because Start sets the language to
        // English. The reference is kept so that the same object can be checked for the French
        // text later; Single throws if no object or several match.
        var title = EngineObject.FindObjectsOfType<Text>().Single(t => t.gameObject.name == "Title" && t.text == "WELCOME, RIDER");
        FindButton("Btn_Language").Press();
        Host!.Step(2);
        var languages = page.LanguageSelection!;
        Assert.True(languages.activeSelf);
        languages.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Lang_FRENCH").Press();
        Host.Step(2);
        Assert.Equal("BIENVENUE, PILOTE", title.text);
        // Back closes the language page and stays on the login page.
        Backend!.Script.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.False(languages.activeSelf);
        Assert.Equal(LoginScene.Name, SceneManager.ActiveSceneName);
        // Back again goes back to the menu, as the page's BACK does.
        Backend.Script.Tap(KeyCode.Escape);
        RunUntilScene(MenuScene.Name);
        // The key press that left the login page must not also count as a back press in the menu
        // and raise an alert there.
        Assert.False(ZelMoraLibHandler_ZelMora.Instance!.nativeFunctionalities!.View.AlertShown);
    }

    [Fact]
    public void The_second_network_s_login_logs_in_on_the_backend_and_leaves_the_friends_network_alone()
    {
        var page = LoginPage();
        page.privacyPolicyCheckbox!.isOn = true;
        page.userAgreementCheckbox!.isOn = true;
        FindButton("Btn_Twitter").Press();
        Assert.Equal(LoginType.TWITTER, LoginHandler.Instance!.loginType);
        // The data folder has no account yet, so the login waits on the sign-in dialog until a new
        // profile is chosen; the menu follows only after that.
        ChooseNewProfile();
        RunUntilScene(MenuScene.Name);
        string name = PlayerAccount.Load(DataDir)!.name;
        Assert.Equal((int)LoginType.TWITTER, Prefs.GetInt(LoginHandler.AuthTypeKey));
        Assert.Equal(name, Prefs.GetString(LoginHandler.PlayerNameKey));
        // A second store opened on the server's own database file, so the checks below see what
        // the backend wrote and not what the client believes.
        var store = new ThrottleCity.Services.SocialStore(Server.Database.Path);
        string id = PlayerAccount.Load(DataDir)!.id;
        Assert.True(store.IsOnNetwork(id, ThrottleCity.Services.SocialRoutes.SecondNetwork));
        // No friends come with it: the friends network was not joined.
        Assert.False(store.IsMember(id));
        // The two logins are separate flags: this one sets the second network's and must leave the
        // friends network's unset.
        Assert.True(SocialNetwork.Instance.IsLoggedInToSecond && !SocialNetwork.Instance.IsLoggedIn);
        LoginHandler.Instance!.SignOut();
        Assert.False(SocialNetwork.Instance.IsLoggedInToSecond);
        Assert.False(Prefs.HasKey(LoginHandler.AuthTypeKey));
    }

    [Fact]
    public void Profile_pictures_are_small_pngs_of_their_id_and_a_larger_picture_is_refused()
    {
        // The picture depends on the id alone: the same id gives equal bytes on each call and
        // another id gives different ones.
        var a = ThrottleCity.Services.AvatarPng.For("friend-1");
        Assert.Equal(a, ThrottleCity.Services.AvatarPng.For("friend-1"));
        Assert.NotEqual(a, ThrottleCity.Services.AvatarPng.For("friend-2"));
        Assert.True(a.Length < SocialNetwork.MaxPictureBytes);
        var tex = ImageDecoder.Decode(a, out _, maxSide: SocialNetwork.MaxPictureSide)!;
        Assert.Equal(ThrottleCity.Services.AvatarPng.Side, tex.width);
        // With a limit of 32 the same bytes give null and a reason instead of a texture, so a
        // caller must be ready for null.
        Assert.Null(ImageDecoder.Decode(a, out string why, maxSide: 32));
        Assert.Contains("larger than 32", why);
    }

    /// <summary>
    /// Looks a button up by its object's name; Single makes a missing or doubled name fail here and
    /// not at a later assertion.
    /// </summary>
    private static Button FindButton(string name) =>
        EngineObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);

    /// <summary>
    /// Both boxes must be ticked before Facebook is called, and the new profile chosen before the
    /// menu can follow. The friends page is then opened by its menu button, as a player would, and
    /// the wait for five rows covers the time the list takes to arrive from the backend.
    /// </summary>
    private FacebookRequestFriendsHandler FriendsAfterSocialLogin()
    {
        var page = LoginPage();
        page.privacyPolicyCheckbox!.isOn = true;
        page.userAgreementCheckbox!.isOn = true;
        page.Facebook();
        ChooseNewProfile();
        RunUntilScene(MenuScene.Name);
        Host!.Step(3);
        Assert.Equal((int)LoginType.FACEBOOK, Prefs.GetInt(LoginHandler.AuthTypeKey));
        MenuScene.Last!.Menu.Menu_UI!.transform.Find("GameServices/Btn_FRIENDS")!.GetComponent<Button>()!.Press();
        var friends = FacebookRequestFriendsHandler.Instance!;
        Host.RunUntil(() => FacebookFriendsHandler.Instance!.Content!.GetComponentsInChildren<UserItem>().Length == 5, 300, "the friends list");
        Host.Step(2);
        return friends;
    }

    /// <summary>
    /// Queried afresh on each read, so it shows the rows as they are now; keep a row in a local to
    /// follow the same friend across steps.
    /// </summary>
    private static UserItem[] Items => FacebookFriendsHandler.Instance!.Content!.GetComponentsInChildren<UserItem>();

    [Fact]
    public void The_friends_page_lists_the_seeded_friends_and_sorts_their_requests()
    {
        var page = FriendsAfterSocialLogin();
        Assert.False(page.m_FacebookLoginButton!.activeSelf);
        Assert.True(page.m_FacebookRequestButton!.activeSelf);
        Assert.True(page.SelectAll!.interactable && page.AskSelectedButton!.interactable);
        Assert.Contains(Items, i => i.Name!.text == "Mara Vell");
        // Seeded: one ask, two gifts and an empty request; the empty one is deleted on the way in.
        Assert.Equal(1, page.AppRequestsByFriend.Values.Sum(g => g.asks.Count));
        Assert.Equal(2, page.AppRequestsByFriend.Values.Sum(g => g.gives.Count));
        Assert.All(page.AppRequestsByFriend.Values, g => Assert.Empty(g.empty));
        // Every friend's picture and the player's own come from the backend and decode.
        Host!.RunUntil(() => Items.All(i => i.ProfilePicture!.sprite is not null) && page.PlayerPicture!.sprite is not null, 300, "the pictures");
        Assert.All(Items, i => Assert.Equal((64, 64), (i.PlayerProfilePic!.width, i.PlayerProfilePic.height)));
        Assert.Equal(SocialNetwork.Instance.UserName, page.PlayerName!.text);
        // Picked while a gift still waits, because the button goes dead once Receive is called and
        // the row could not be found this way afterwards.
        var giver = Items.First(i => i.ReceiveButton!.interactable);
        // Single ties the rows to the counts above: one ask was seeded, so exactly one friend can
        // be sent something.
        Assert.True(Items.Single(i => i.SendButton!.interactable).userID.Length > 0);

        // Ask with nothing checked: the toast; checked and unchecked twice: still nothing selected.
        page.AskSelected();
        Assert.Equal("Please Select At Least One Friend", ToastText);
        var box = Items[0].checkBox!;
        // Two rounds check that each untick takes out what its tick put in; an entry added twice
        // or left behind would show in selectedFriends.
        for (int n = 0; n < 2; n++)
        {
            box.isOn = true;
            box.isOn = false;
        }
        Assert.Empty(page.selectedFriends);
        page.SelectAll.isOn = true;
        Assert.Equal(5, page.selectedFriends.Count);
        page.SelectAll.isOn = false;
        Assert.Empty(page.selectedFriends);

        // Taking a friend's gifts consumes them on the network.
        giver.Receive();
        // The button is dead at once, before the backend has answered, so the same gift cannot be
        // taken twice from this row.
        Assert.False(giver.ReceiveButton!.interactable);
        // Half a second is 25 frames of 0.02 s. The first wait lets the removal reach the backend,
        // the second lets the fresh list come back; asking too early could still return the gifts.
        Host!.RunSeconds(0.5f);
        page.GetAllAppRequests();
        Host.RunSeconds(0.5f);
        // Passes both when the sender has no group left and when the group remains without gives,
        // since only groups with gives are looked at.
        Assert.DoesNotContain(giver.userID, page.AppRequestsByFriend.Where(kv => kv.Value.gives.Count > 0).Select(kv => kv.Key));

        // Back closes the friends page first.
        Backend!.Script.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.False(page.Page!.activeSelf);
        Assert.False(ZelMoraLibHandler_ZelMora.Instance!.nativeFunctionalities!.View.AlertShown);
    }

    [Fact]
    public void Requests_divide_into_asks_gives_and_empty_per_sender_and_others_are_dropped()
    {
        // Offline, so the requests under test are the ones set by hand below.
        Start(offline: true);
        RunToMenu();
        var page = FacebookRequestFriendsHandler.Instance!;
        // Each request made here comes from the same sender, u1, so they must all fall into one
        // group.
        AppRequest R(string? data) => new() { id = "r" + data, data = data, from = new User { id = "u1", name = "Ann" } };
        // Of these six, ask and give land in their own lists, the empty string and null both count
        // as empty, and "other" is dropped. The last is an ask without a sender and is dropped
        // too, which leaves 1 ask, 1 give and 2 empty.
        page.AppRequests = new AppRequests { data = [R("ask"), R("give"), R(""), R(null), R("other"), new AppRequest { data = "ask" }] };
        page.DivideAppRequestByFriend(page.AppRequests);
        var group = Assert.Single(page.AppRequestsByFriend).Value;
        Assert.Single(group.asks);
        Assert.Single(group.gives);
        Assert.Equal(2, group.empty.Count);

        // An empty friends list leaves the page's buttons as they were.
        page.GetComponentsInChildren<FacebookFriendsHandler>(includeInactive: true).Single().OnFriendsLoaded(new FacebookFriends { data = [] });
        Assert.False(page.SelectAll!.interactable);
        Assert.False(page.AskSelectedButton!.interactable);
    }
}
