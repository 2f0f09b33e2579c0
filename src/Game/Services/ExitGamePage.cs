/*
 * Shows the texture PluginManager already holds and offers three ways on. Quitting ends the
 * application, cancelling brings back the menu ad icon, pops the stack and hides the page, and
 * opening the link builds a store address from the configured package.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The in-game exit page: the promoted game's image, quit, stay, or open its store page.</summary>
public sealed class ExitGamePage : Behaviour
{
    public Image? exitTexture;

    protected override void Start()
    {
        var tex = PluginManager.Instance?.gameExitTexture;
        if (exitTexture is not null && tex is not null)
            exitTexture.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), Vector2.Zero, "exit game");
    }

    public void onExitPage() => Application.Quit();

    public void cancleQuit()
    {
        SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
        SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager")?.Pop();
        gameObject.SetActive(false);
    }

    public void openExitgameURL()
    {
        string? pkg = ServerDataHandler.Instance?.BaseData?.ExitGame.gamePackage;
        // Without a package name there is no id to open, so the click does nothing.
        if (!string.IsNullOrEmpty(pkg)) Application.OpenURL("market://details?id=" + pkg);
    }
}
