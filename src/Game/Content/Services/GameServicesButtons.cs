/*
 * Builds a row of buttons by pairing each caption with the action at the same index. Three actions
 * call the plugin manager by name; the other two check that the handlers they need exist before
 * opening the friends page or loading the login scene. When a call returns false or a handler is
 * missing, the click only writes a log line.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The main menu's game-services row: the leaderboard, the achievements and the cloud save, each signing in first.</summary>
public static class GameServicesButtons
{
    /// <summary>
    /// Build uses the same index for its actions, so a label added or moved here needs its action
    /// added or moved too.
    /// </summary>
    public static readonly string[] Labels = ["LEADERBOARD", "ACHIEVEMENTS", "CLOUD SAVE", "FRIENDS", "LOG IN"];

    public static List<Button> Build(Component page)
    {
        var row = Ui.Rect(page, "GameServices", UiRect.At(Anchor.TopRight, -32, -104, 706, 52));
        Action[] actions =
        [
            () => Unavailable(Kit.Call("PluginManager", "ShowLeaderboard")),
            () => Unavailable(Kit.Call("PluginManager", "ShowAcheivments")),
            () => Unavailable(Kit.Call("PluginManager", "CloudSave")),
            OpenFriends,
            OpenLogin,
        ];
        var buttons = new List<Button>();
        // Offsets run back from the right edge: with five labels the first sits at -568 and the
        // last at 0.
        for (int i = 0; i < Labels.Length; i++)
            buttons.Add(MenuUi.Click(row, "Btn_" + Labels[i].Replace(' ', '_'), Labels[i], UiRect.At(Anchor.Right, -142f * (Labels.Length - 1 - i), 0, 136, 52), actions[i], MenuUi.Dark, 18));
        return buttons;
    }

    private static void OpenFriends()
    {
        if (FacebookRequestFriendsHandler.Instance is { } friends && LoginHandler.Instance is not null) FriendsPage.Open(friends);
        else Unavailable(false);
    }

    private static void OpenLogin()
    {
        if (LoginHandler.Instance is not null) SceneManager.LoadScene(LoginScene.Name);
        else Unavailable(false);
    }

    // Without the kit there is no game service to reach.
    private static void Unavailable(bool reached)
    {
        if (!reached) Log.Info("Game services are not available in this run");
    }
}
