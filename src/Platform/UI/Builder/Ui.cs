using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Builds interface pages in code. Every helper makes a child of <c>parent</c> (any component of the parent object,
/// a canvas or a panel) with a rectangle transform placed by a <see cref="UiRect"/>, and returns its main component.
/// <code>
/// var canvas = Ui.Canvas("Menu");
/// var page = Ui.Panel(canvas, "MainPage", UiRect.Stretch());
/// Ui.Text(page, "Title", "THROTTLE CITY", 64, UiRect.At(Anchor.Top, 0, -60, 900, 90), TextAnchor.MiddleCenter);
/// Ui.Button(page, "PlayButton", "PLAY", UiRect.Centered(320, 90), () => menu.OnBtnClick("PlayButton"));
/// </code>
/// </summary>
public static class Ui
{
    private static UiTheme _theme = new();

    public static UiTheme theme
    {
        get => _theme;
        set => _theme = value ?? throw new ArgumentNullException(nameof(value));
    }

    [ResetStatics]
    private static void Reset() => _theme = new UiTheme();

    /// <summary>A root canvas scaled from 1280×720, drawn above canvases with a lower sorting order.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An empty rectangle to group widgets (a page that is shown and hidden as one).</summary>
    public static RectTransform Rect(Component parent, string name, UiRect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = GameObject.CreateWith<RectTransform>(name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        place.ApplyTo(rt);
        return rt;
    }

    /// <summary>A rounded, tinted background that catches the pointer (so clicks do not reach what lies behind).</summary>
    public static Image Panel(Component parent, string name, UiRect place, Color? colour = null, bool rounded = true)
    {
        var image = Image(parent, name, place, rounded ? UiSprites.RoundedRect(_theme.cornerRadius) : null, colour ?? _theme.panel);
        if (rounded) image.type = Platform.Image.Type.Sliced;
        return image;
    }

    public static Image Image(Component parent, string name, UiRect place, Sprite? sprite = null, Color? colour = null)
    {
        var rt = Rect(parent, name, place);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour ?? Color.white;
        return image;
    }

    public static RawImage RawImage(Component parent, string name, UiRect place, Texture? texture)
    {
        var rt = Rect(parent, name, place);
        var image = rt.gameObject.AddComponent<RawImage>();
        image.texture = texture;
        return image;
    }

    /// <summary>A label; it lets the pointer through, and gets the theme's shadow for readability over the 3D view.</summary>
    public static Text Text(Component parent, string name, string text, int size, UiRect place,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null)
    {
        var rt = Rect(parent, name, place);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = colour ?? _theme.text;
        label.raycastTarget = false;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        if (_theme.textShadow is { } shadow)
        {
            var effect = rt.gameObject.AddComponent<Shadow>();
            effect.effectColor = shadow;
            effect.effectDistance = new Vector2(1.5f, -1.5f);
        }
        return label;
    }

    /// <summary>A rounded button with a centred label; onClick runs on press-and-release over it.</summary>
    public static Button Button(Component parent, string name, string label, UiRect place, Action? onClick = null, Color? colour = null)
    {
        var background = Panel(parent, name, place, colour ?? _theme.button);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        if (label.Length > 0)
        {
            var text = Text(background, "Text", label, _theme.fontSize, UiRect.Stretch(8f), TextAnchor.MiddleCenter, _theme.buttonText);
            text.fontStyle = FontStyle.Bold;
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = _theme.fontSize;
            text.resizeTextMinSize = Math.Min(12, _theme.fontSize);
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A control that acts while held: onPress when a finger or the mouse goes down on it, onRelease when it lets go.</summary>
    public static EventTrigger HoldButton(Component parent, string name, string label, UiRect place, Action onPress, Action onRelease, Sprite? sprite = null)
    {
        ArgumentNullException.ThrowIfNull(onPress);
        ArgumentNullException.ThrowIfNull(onRelease);
        var background = sprite is null ? Panel(parent, name, place, _theme.button) : Image(parent, name, place, sprite);
        var trigger = background.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => onPress());
        trigger.AddListener(EventTriggerType.PointerUp, _ => onRelease());
        if (label.Length > 0) Text(background, "Text", label, _theme.fontSize, UiRect.Stretch(4f), TextAnchor.MiddleCenter, _theme.buttonText);
        return trigger;
    }

    /// <summary>A box with a check mark and a label to its right; the whole row takes the click.</summary>
    public static Toggle Toggle(Component parent, string name, string label, UiRect place, bool isOn = false,
        Action<bool>? onValueChanged = null, ToggleGroup? group = null)
    {
        var root = Image(parent, name, place, null, Color.clear).rectTransform;
        float side = place.Size.Y > 0f ? place.Size.Y : 40f;
        var box = Panel(root, "Background", UiRect.At(Anchor.Left, 0f, 0f, side, side), _theme.field);
        var check = Image(box, "Checkmark", UiRect.Stretch(side * 0.2f), UiSprites.RoundedRect(Math.Max(1, _theme.cornerRadius / 2)), _theme.check);
        check.type = Platform.Image.Type.Sliced;
        check.raycastTarget = false;
        if (label.Length > 0)
            Text(root, "Label", label, _theme.fontSize, UiRect.Stretch(side + 12f, 0f, 0f, 0f), TextAnchor.MiddleLeft);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        if (onValueChanged is not null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>A one-line text box on the field colour, with a dim placeholder while empty.</summary>
    public static InputField InputField(Component parent, string name, UiRect place, string placeholder = "",
        InputField.ContentType contentType = Platform.InputField.ContentType.Standard, int characterLimit = 0)
    {
        var background = Panel(parent, name, place, _theme.field);
        var field = background.gameObject.AddComponent<InputField>();
        field.targetGraphic = background;
        field.contentType = contentType;
        field.characterLimit = characterLimit;
        var hint = Text(background, "Placeholder", placeholder, _theme.fontSize, UiRect.Stretch(14f, 4f, 14f, 4f), TextAnchor.MiddleLeft,
            new Color(_theme.text.r, _theme.text.g, _theme.text.b, 0.4f));
        hint.raycastTarget = false;
        field.placeholder = hint;
        var text = Text(background, "Text", "", _theme.fontSize, UiRect.Stretch(14f, 4f, 14f, 4f), TextAnchor.MiddleLeft, _theme.text);
        text.raycastTarget = false;
        field.textComponent = text;
        return field;
    }

    /// <summary>A horizontal bar with a fill and a round handle.</summary>
    public static Slider Slider(Component parent, string name, UiRect place, float min = 0f, float max = 1f, float value = 0f,
        Action<float>? onValueChanged = null)
    {
        // Clear but catching the pointer: the whole height is the touch target, not just the thin track.
        var root = Image(parent, name, place, null, Color.clear).rectTransform;
        float h = place.Size.Y > 0f ? place.Size.Y : 30f;
        Panel(root, "Background", UiRect.Across(Anchor.Center, 0f, h * 0.35f), _theme.track);
        var fillArea = Rect(root, "Fill Area", UiRect.Across(Anchor.Center, 0f, h * 0.35f));
        var fill = Panel(fillArea, "Fill", UiRect.Stretch(), _theme.fill);
        fill.raycastTarget = false;
        var handleArea = Rect(root, "Handle Slide Area", UiRect.Stretch(h * 0.5f, 0f, h * 0.5f, 0f));
        var handle = Image(handleArea, "Handle", new UiRect(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(h, 0f)),
            UiSprites.Circle(64), _theme.handle);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged is not null) slider.onValueChanged.AddListener(onValueChanged);
        return slider;
    }

    /// <summary>A bar with a handle, for a scroll view or on its own.</summary>
    public static Scrollbar Scrollbar(Component parent, string name, UiRect place, Scrollbar.Direction direction = Platform.Scrollbar.Direction.BottomToTop)
    {
        var track = Panel(parent, name, place, _theme.track);
        var area = Rect(track, "Sliding Area", UiRect.Stretch(2f));
        var handle = Panel(area, "Handle", UiRect.Stretch(), _theme.handle);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.targetGraphic = handle;
        bar.handleRect = handle.rectTransform;
        bar.direction = direction;
        return bar;
    }

    /// <summary>
    /// A clipped view with content that scrolls by dragging and the wheel, and a scroll bar along its side. The content
    /// starts at the top (or left) and grows with what is put in it when it has a layout group (see <see cref="VerticalList"/>).
    /// </summary>
    public static ScrollRect ScrollView(Component parent, string name, UiRect place, out RectTransform content, bool vertical = true, bool scrollbar = true)
    {
        var root = Panel(parent, name, place, _theme.panel);
        const float bar = 14f;
        var viewport = Rect(root, "Viewport",
            scrollbar ? (vertical ? UiRect.Stretch(0f, 0f, bar + 4f, 0f) : UiRect.Stretch(0f, 0f, 0f, bar + 4f)) : UiRect.Stretch());
        viewport.gameObject.AddComponent<RectMask2D>();
        // Clear, but catching the pointer, so a drag between items still scrolls.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        content = Rect(viewport, "Content", vertical
            ? new UiRect(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero)
            : new UiRect(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero));
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        if (scrollbar)
        {
            var sb = Scrollbar(root, "Scrollbar", vertical ? UiRect.Down(Anchor.Right, 0f, bar) : UiRect.Across(Anchor.Bottom, 0f, bar),
                vertical ? Platform.Scrollbar.Direction.BottomToTop : Platform.Scrollbar.Direction.LeftToRight);
            if (vertical) scroll.verticalScrollbar = sb;
            else scroll.horizontalScrollbar = sb;
        }
        return scroll;
    }

    /// <summary>
    /// Stacks the children of a rectangle top to bottom (left to right when not vertical) and sizes it to them. Items
    /// keep their own length along the list (the size in their UiRect) and are stretched across it.
    /// </summary>
    public static HorizontalOrVerticalLayoutGroup VerticalList(RectTransform content, float spacing = 8f, int padding = 8, bool vertical = true)
    {
        ArgumentNullException.ThrowIfNull(content);
        HorizontalOrVerticalLayoutGroup group = vertical ? content.gameObject.AddComponent<VerticalLayoutGroup>() : content.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.padding = new RectOffset(padding, padding, padding, padding);
        // Items keep their own length along the list and fill its width across.
        group.childForceExpandWidth = vertical;
        group.childForceExpandHeight = !vertical;
        group.childControlWidth = vertical;
        group.childControlHeight = !vertical;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        if (vertical) fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        else fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return group;
    }

    /// <summary>Lays the children of a rectangle out in cells, a fixed number of columns wide, and sizes it to them.</summary>
    public static GridLayoutGroup Grid(RectTransform content, Vector2 cellSize, Vector2 spacing, int columns, int padding = 8)
    {
        ArgumentNullException.ThrowIfNull(content);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cellSize;
        grid.spacing = spacing;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(padding, padding, padding, padding);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return grid;
    }

    /// <summary>A field showing the chosen option; a click opens the list of options over everything.</summary>
    public static Dropdown Dropdown(Component parent, string name, UiRect place, IEnumerable<string> options, int value = 0,
        Action<int>? onValueChanged = null)
    {
        var field = Panel(parent, name, place, _theme.field);
        var caption = Text(field, "Label", "", _theme.fontSize, UiRect.Stretch(14f, 0f, 44f, 0f), TextAnchor.MiddleLeft);
        var arrow = Text(field, "Arrow", "v", _theme.fontSize, UiRect.At(Anchor.Right, -12f, 0f, 24f, 24f), TextAnchor.MiddleCenter);
        arrow.fontStyle = FontStyle.Bold;
        var dropdown = field.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = field;
        dropdown.captionText = caption;
        dropdown.itemFontSize = Math.Max(12, _theme.fontSize - 4);
        dropdown.listSprite = UiSprites.RoundedRect(_theme.cornerRadius);
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        if (onValueChanged is not null) dropdown.onValueChanged.AddListener(onValueChanged);
        return dropdown;
    }
}
