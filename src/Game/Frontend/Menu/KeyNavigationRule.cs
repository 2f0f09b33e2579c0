using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Where the keys and the gamepad move the interface's focus and press buttons. The arrows, WASD, Space and Enter
/// ride and walk in a level, so there only a page that stops play (pause, level complete, level failed) hands them to
/// the interface; the menu, the promotion and the login page always do. A control waiting for its new key keeps
/// every key for itself.
/// </summary>
public static class KeyNavigationRule
{
    /// <summary>Sets the rule on the running host's interface (every scene that has pages calls this as it is built).</summary>
    public static void Install()
    {
        if (GameHost.Current is null) return;
        var events = EventSystem.current;
        events.navigationAllowed ??= Allowed;
    }

    public static bool Allowed()
    {
        if (ControlsPage.AnyWaiting) return false;
        string scene = SceneManager.ActiveSceneName;
        if (scene is MenuScene.Name or PromotionScene.Name or LoginScene.Name) return true;
        if (LevelStart.ModeOf(scene) is null || GameManager.Instance is not { } gm) return false;
        return Up(gm.Pause_UI) || Up(gm.LevelComplete_UI) || Up(gm.MP_LevelComplete_UI) || Up(gm.LevelFail_UI) ||
               Up(gm.Sp_LevelFailUI) || Up(gm.MP_LevelFailUI);
    }

    private static bool Up(GameObject? page) => page is { IsDestroyed: false, activeInHierarchy: true };
}
