using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The menu's more-games corner: a side panel on the left edge with one promoted game's icon, and the slider it
/// opens, one promoted game a page, with arrows, page markers and a close button. Both stay hidden until the kit
/// has a complete set of images to show.
/// </summary>
public static class MoreGamesSlider
{
    public const float ItemWidth = 720f, ItemHeight = 446f;

    /// <summary>Page markers made; one per promoted game of the saved set, at least three.</summary>
    public const int MinDots = 3;

    public static SliderMenuAdHandler Build(Component canvas)
    {
        var root = Ui.Rect(canvas, "MoreGames", UiRect.Stretch());
        var handler = root.gameObject.AddComponent<SliderMenuAdHandler>();

        // On the right, clear of the main menu's logo and buttons and of the daily bonus below.
        var side = Ui.Panel(root, "MoreGamesSide", UiRect.At(Anchor.Right, -40, 80, 150, 176), MenuUi.Dark);
        Ui.Text(side, "Caption", "MORE GAMES", 20, UiRect.At(Anchor.Top, 0, -8, 140, 28), TextAnchor.MiddleCenter, MenuUi.Gold);
        var icon = Ui.Image(side, "SliderMenuAdIcon", UiRect.At(Anchor.Bottom, 0, 12, 124, 124));
        icon.gameObject.AddComponent<Button>().onClick.AddListener(handler.OnIconClick);
        icon.gameObject.SetActive(false);
        side.gameObject.SetActive(false);
        handler.SliderMenuAdIcon = icon;

        var panel = Ui.Rect(root, "SliderMenuAd", UiRect.Stretch());
        MenuUi.Dim(panel, 0.85f);
        var view = Ui.Rect(panel, "ScrollView", UiRect.Centered(ItemWidth, ItemHeight));
        view.gameObject.AddComponent<RectMask2D>();
        var content = Ui.Rect(view, "Content", UiRect.At(Anchor.Left, 0, 0, ItemWidth, ItemHeight));
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;

        var checkedDot = UiSprites.Circle(24);
        var uncheckedDot = UiSprites.Ring(24, 4);
        int dotCount = Math.Max(MinDots, GameDataHandler.Instance?.GameData?.miniMoregames?.Count ?? 0);
        var dots = Ui.Rect(panel, "Dots", UiRect.At(Anchor.Center, 0, -ItemHeight / 2 - 36, 40 * dotCount, 30));
        for (int i = 0; i < dotCount; i++)
        {
            var dot = Ui.Image(dots, "Dot" + i, UiRect.At(Anchor.Left, 40 * i + 8, 0, 24, 24), uncheckedDot, Color.white);
            dot.gameObject.SetActive(false);
            handler.Dots.Add(dot);
        }

        var slider = panel.gameObject.AddComponent<SliderView_Zelmora>();
        slider.Content = content;
        slider.ScrollView = view;
        slider.ReferenceWidth = ItemWidth;
        slider.CheckedImage = checkedDot;
        slider.UnCheckedImage = uncheckedDot;
        slider.ItemTemplate = ItemTemplate();
        Ui.Button(panel, "Arrow_Left", "<", UiRect.At(Anchor.Center, -ItemWidth / 2 - 60, 0, 72, 96), () => slider.Arrow("Left"));
        Ui.Button(panel, "Arrow_Right", ">", UiRect.At(Anchor.Center, ItemWidth / 2 + 60, 0, 72, 96), () => slider.Arrow("Right"));
        Ui.Button(panel, "Btn_Close", "X", UiRect.At(Anchor.Center, ItemWidth / 2 + 60, ItemHeight / 2 + 10, 64, 64), handler.OnSliderAdClose);
        panel.gameObject.SetActive(false);
        handler.SliderMenuAd = panel.gameObject;
        return handler;
    }

    /// <summary>One slider page: the game's image, which opens its store page, and a button saying so.</summary>
    private static Prefab ItemTemplate() => new("SliderItem", () =>
    {
        var go = new GameObject("SliderItem");
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(ItemWidth, ItemHeight);
        var item = go.AddComponent<SliderView_Item_zelmora>();
        var image = Ui.Image(rt, "Image", UiRect.Stretch(8));
        image.preserveAspect = true;
        image.gameObject.AddComponent<Button>().onClick.AddListener(item.DownloadNow);
        Ui.Button(rt, "Btn_Download", "GET IT", UiRect.At(Anchor.Bottom, 0, 20, 220, 60), item.DownloadNow, MenuUi.Accent);
        return go;
    });
}
