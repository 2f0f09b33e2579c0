using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The in-house promotion between the start-up and the menu: a full-screen image with its two buttons.</summary>
public static class PromotionScene
{
    public const string Name = PluginManager.PromotionScene;

    public static void Register() => SceneManager.AddScene(Name, static () => Build());

    public static MenuAdHandler_ZelMora Build()
    {
        KeyNavigationRule.Install();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.06f, 0.1f);
        var canvas = Ui.Canvas("PromotionUI", 10);
        var handlerObject = new GameObject("MenuAdHandler");
        handlerObject.SetActive(false);
        var handler = handlerObject.AddComponent<MenuAdHandler_ZelMora>();

        var panel = Ui.Panel(canvas, "MenuAd", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.92f), rounded: false);
        var image = Ui.Image(panel, "menuAd", UiRect.At(Anchor.Center, 0, 36, 940, 582));
        image.preserveAspect = true;
        image.gameObject.AddComponent<Button>().onClick.AddListener(handler.OnAdClick);
        Ui.Button(panel, "Btn_Play", "PLAY NOW", UiRect.At(Anchor.Bottom, 0, 16, 300, 56), handler.OnAdClick, MenuUi.Accent);
        var close = Ui.Button(panel, "Btn_Close", "X", UiRect.At(Anchor.TopRight, -30, -30, 64, 64), handler.Close);
        // Enter goes on to the game; the keys reach the store link only when moved to it.
        panel.gameObject.SetActive(false);
        SelectOnShow.Attach(panel.gameObject, close);
        handler.MenuAd = panel.gameObject;
        handler.menuAd = image;
        handlerObject.SetActive(true);
        return handler;
    }
}
