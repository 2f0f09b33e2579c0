using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's widget helpers, in the level interface's style: dark cards, an orange accent, localised labels.</summary>
internal static class MenuUi
{
    public static readonly Color Accent = LevelUi.Accent;
    public static readonly Color Card = LevelUi.Card;
    public static readonly Color Muted = LevelUi.Muted;
    public static readonly Color Quiet = LevelUi.Quiet;
    public static readonly Color Dark = new(0.11f, 0.12f, 0.16f, 0.94f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color Good = new(0.36f, 0.8f, 0.42f);

    /// <summary>A label whose text follows the chosen language; its English text is its key.</summary>
    public static Text L(Text label)
    {
        Localise(label, label.text);
        return label;
    }

    public static Text L(Text label, string key)
    {
        Localise(label, key);
        return label;
    }

    private static void Localise(Text label, string key)
    {
        if (key.Length == 0) return;
        if (key == label.text) LevelUi.L(label);
        else UITextObserver.Bind(label, key);
    }

    /// <summary>Keeps a label on one line, shrinking it to fit its place: translations run longer than the English.</summary>
    public static Text Fit(Text t)
    {
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = t.fontSize;
        t.resizeTextMinSize = Math.Max(10, t.fontSize * 3 / 5);
        return t;
    }

    public static Text Label(Component parent, string name, string text, int size, UiRect place, TextAnchor align = TextAnchor.MiddleCenter,
        Color? colour = null, bool bold = false, bool localise = true)
    {
        var t = Ui.Text(parent, name, text, size, place, align, colour);
        if (bold) t.fontStyle = FontStyle.Bold;
        return localise ? L(t) : t;
    }

    /// <summary>A button that passes its action name to the menu controller.</summary>
    public static Button Action(Component parent, string action, string label, UiRect place, Color? colour = null, int fontSize = 0) =>
        Click(parent, action, label, place, () => MenuHandler.Instance?.OnBtnClick(action), colour, fontSize);

    public static Button Click(Component parent, string name, string label, UiRect place, Action onClick, Color? colour = null, int fontSize = 0)
    {
        var b = Ui.Button(parent, name, label, place, () =>
        {
            MenuSounds.Click();
            onClick();
        }, colour ?? Dark);
        if (b.GetComponentInChildren<Text>(includeInactive: true) is { } t)
        {
            if (fontSize > 0)
            {
                t.fontSize = fontSize;
                t.resizeTextMaxSize = fontSize;
            }
            if (colour is null) t.color = Color.white;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            L(t);
        }
        return b;
    }

    public static Image Icon(Component parent, string name, Sprite sprite, UiRect place, Color? colour = null)
    {
        var i = Ui.Image(parent, name, place, sprite, colour ?? Color.white);
        i.raycastTarget = false;
        return i;
    }

    public static Image CardPanel(Component parent, string name, UiRect place, bool strip = true)
    {
        var card = Ui.Panel(parent, name, place, Card);
        if (strip) LevelUi.AccentStrip(card);
        return card;
    }

    /// <summary>
    /// A page over the menu (a settings sub-page): a dimmed full-screen layer, off until opened, carrying
    /// <typeparamref name="T"/>, with a solid card and its title; the card is returned for the page's rows.
    /// </summary>
    public static (T Page, Image Card) OverlayPage<T>(Component overlays, string name, UiRect card, string title, int titleSize, UiRect titlePlace)
        where T : Behaviour, new()
    {
        var layer = Ui.Image(overlays, name, UiRect.Stretch(), null, LevelUi.Shade with { a = 0.8f });
        layer.gameObject.SetActive(false);
        var page = layer.gameObject.AddComponent<T>();
        var box = CardPanel(layer, "Card", card);
        box.color = LevelUi.Card with { a = 1f };
        Label(box, "Title", title, titleSize, titlePlace, TextAnchor.MiddleCenter, Color.white, bold: true);
        return (page, box);
    }

    /// <summary>A page root: an empty full-screen rectangle (pages are hidden by scale, so it never deactivates).</summary>
    public static RectTransform Page(Component parent, string name) => Ui.Rect(parent, name, UiRect.Stretch());

    /// <summary>A full-screen dimming layer that fades in with its page and is off while the page is hidden.</summary>
    public static Image Dim(Component page, float alpha)
    {
        var dim = Ui.Image(page, "Dim", UiRect.Stretch(), null, LevelUi.Shade with { a = alpha });
        dim.raycastTarget = false;
        var t = Slide(dim, TweenHandler.e_EffectType.AlphaFade, time: 0.35f);
        t.mf_AlphaVal = alpha;
        t.mb_isBG = true;
        return dim;
    }

    public static TweenHandler Slide(Component widget, TweenHandler.e_EffectType type, TweenHandler.e_SlideFrom from = TweenHandler.e_SlideFrom.None,
        float time = 0.45f, float delay = 0f, EaseType ease = EaseType.easeOutExpo) =>
        LevelUi.Tweened(widget, type, from, time, delay, ease);

    public static TweenHandler Pop(Component widget, float delay = 0f, float time = 0.35f) =>
        LevelUi.Tweened(widget, TweenHandler.e_EffectType.Scale, TweenHandler.e_SlideFrom.None, time, delay, EaseType.easeOutBack);

    /// <summary>A back button in the bottom-left corner.</summary>
    public static Button Back(Component page, string action, float x = 40f)
    {
        var b = Action(page, action, "BACK", UiRect.At(Anchor.BottomLeft, x, 32, 180, 60));
        Slide(b, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.45f, 0.1f);
        return b;
    }

    /// <summary>A page title in the top-left corner, with the accent bar under it.</summary>
    public static Text Title(Component page, string text, float y = -36f)
    {
        var holder = Ui.Rect(page, "TitleBlock", UiRect.At(Anchor.TopLeft, 48, y, 760, 80));
        var t = Label(holder, "Title", text, 46, UiRect.Stretch(0, 0, 0, 14), TextAnchor.MiddleLeft, Color.white, bold: true);
        Ui.Image(holder, "Bar", UiRect.At(Anchor.BottomLeft, 0, 0, 120, 6), null, Accent).raycastTarget = false;
        Slide(holder, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.5f);
        return t;
    }

    /// <summary>A coin pill: the coin icon and a balance label.</summary>
    public static Text CoinPill(Component parent, string name, UiRect place)
    {
        var pill = Ui.Panel(parent, name, place, Dark);
        Icon(pill, "Coin", MenuIcons.Coin(), UiRect.At(Anchor.Left, 10, 0, 36, 36), Gold);
        var t = Ui.Text(pill, "Text_TotalCoins", "0", 28, UiRect.Stretch(54, 0, 16, 0), TextAnchor.MiddleRight, Color.white);
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>Finishes a page: its animation component over every tween widget now in it.</summary>
    public static GameObject Finish(Component page)
    {
        page.gameObject.AddComponent<PageAnimHandler>();
        return page.gameObject;
    }
}

/// <summary>The menu's button click.</summary>
public sealed class MenuSounds : Behaviour
{
    private static MenuSounds? _instance;
    private AudioSource? _source;

    [ResetStatics]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        _source = gameObject.AddComponent<AudioSource>();
        _source.clip = AudioClips.Get(ClipNames.ButtonClick);
        _source.playOnAwake = false;
        _source.spatialBlend = 0f;
    }

    public static void Click()
    {
        if (_instance is { _source: { } s } && s.clip is not null) s.PlayOneShot(s.clip);
    }
}
