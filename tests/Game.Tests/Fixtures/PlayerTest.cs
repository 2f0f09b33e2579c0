using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A player at the real scenes in one run of the game: the menu and the level scenes registered, buttons clicked
/// where they show on screen (a button that is off-screen or covered cannot be pressed), the back key, waits.
/// </summary>
public abstract class PlayerTest : GameHostTest
{
    protected PlayerTest()
    {
        MenuScene.Register();
        LevelScenes.Register();
    }

    protected static MenuRefs Menu => MenuScene.Last ?? throw new InvalidOperationException("no menu was built");

    protected MenuRefs OpenMenu()
    {
        Host.LoadSceneNow(MenuScene.Name);
        Host.RunSeconds(1f);
        return Menu;
    }

    /// <summary>Clicks a button at its centre on screen, as a player would, and lets the page settle.</summary>
    protected void Press(Button b, float settle = 0.6f)
    {
        Assert.True(b.isActiveAndEnabled && b.interactable, $"{b.name} cannot be pressed");
        Canvas.ForceUpdateCanvases();
        var centre = ((RectTransform)b.transform).GetScreenRect().center;
        Assert.True(centre.X >= 0 && centre.X < Backend.ScreenWidth && centre.Y >= 0 && centre.Y < Backend.ScreenHeight,
            $"{b.name} is off the screen, at {centre}");
        var top = EventSystem.current.RaycastTop(centre);
        Assert.True(top is not null && (top == b.gameObject || top.transform.IsChildOf(b.transform)),
            $"{b.name} is covered by {top?.name ?? "nothing"} where a player would click it");
        Keys.SetPointer(new Vector2(centre.X, Backend.ScreenHeight - centre.Y));
        Keys.HoldPointer(0);
        Host.Step();
        Keys.ReleasePointer(0);
        Host.Step();
        Host.RunSeconds(settle);
    }

    /// <summary>Presses the named button under a page or overlay.</summary>
    protected void Press(GameObject page, string button, float settle = 0.6f) =>
        Press(page.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == button)
              ?? throw new InvalidOperationException($"{page.name} has no button {button}"), settle);

    protected void BackKey(float settle = 0.6f)
    {
        Keys.Tap(KeyCode.Escape);
        Host.Step();
        Host.RunSeconds(settle);
    }

    protected void WaitForScene(string name, float seconds = 6f) =>
        Host.RunUntil(() => SceneManager.ActiveSceneName == name, Frames(seconds), $"the scene {name}");

    /// <summary>Every coin label that shows on the menu's current page.</summary>
    protected static IEnumerable<Text> ShownCoinLabels(MenuRefs r) =>
        r.Menu.Text_TotalCoins.Where(t => t.isActiveAndEnabled && OnShownPage(t.transform));

    private static bool OnShownPage(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p.localScale == Vector3.Zero) return false;
        return true;
    }

    protected static void AssertCoinsShown(MenuRefs r, int coins, string where)
    {
        var labels = ShownCoinLabels(r).ToList();
        Assert.True(labels.Count > 0, $"{where} shows no coin label");
        Assert.All(labels, t => Assert.True(t.text == coins.ToString(), $"{where}: {t.transform.parent?.name}/{t.name} shows {t.text}, not {coins}"));
    }
}
