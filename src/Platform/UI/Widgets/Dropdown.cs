/*
 * Holds a list of options and the index of the chosen one, and builds a temporary list of buttons
 * to pick from. Value changes from code and from the list both go through Set, which clamps the
 * index, refreshes the caption and then notifies. Show builds a canvas of its own for the list,
 * with a click-catching sheet, a scrolling panel and one button per option. A row's button calls
 * Choose, which sets the value and then calls Hide. The _list field ties these together: Show
 * fills it, Hide empties it, and IsExpanded reads it to stop a second list from opening.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Shows the chosen one of its <see cref="options"/> in <see cref="captionText"/>; a click opens the list of all of
/// them over everything else (below the control, or above it when there is no room). Choosing an item sets
/// <see cref="value"/> and closes the list; a click anywhere else closes it unchanged. The list is built each time it
/// opens, in the look the item and list properties give.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string text) => this.text = text;

        public OptionData(Sprite image) => this.image = image;

        public OptionData(string text, Sprite? image)
        {
            this.text = text;
            this.image = image;
        }

        public string text { get; set; } = "";
        public Sprite? image { get; set; }
    }

    /// <summary>Sorting order of the open list's canvas: above every ordinary page.</summary>
    public const int ListSortingOrder = 30000;

    private List<OptionData> _options = new();
    /// <summary>
    /// Index into _options; stays 0 while there are no options.
    /// </summary>
    private int _value;
    /// <summary>
    /// Root object of the open list, null when closed. It can also be destroyed from elsewhere, so
    /// IsExpanded tests for that as well as for null.
    /// </summary>
    private GameObject? _list;

    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>
    /// The setter keeps the given list itself, not a copy. Editing that list directly leaves the
    /// caption as it was until RefreshShownValue is called; the AddOptions overloads do this
    /// themselves.
    /// </summary>
    public List<OptionData> options
    {
        get => _options;
        set
        {
            _options = value ?? new List<OptionData>();
            RefreshShownValue();
        }
    }

    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }

    // The open list's look, in canvas units.
    public float itemHeight { get; set; } = 44f;
    public int itemFontSize { get; set; } = 22;
    public float maxListHeight { get; set; } = 320f;
    public Color listColor { get; set; } = new(0.12f, 0.13f, 0.16f, 0.98f);
    public Color itemColor { get; set; } = new(0.18f, 0.19f, 0.23f, 1f);
    public Color chosenItemColor { get; set; } = new(0.95f, 0.55f, 0.1f, 1f);
    public Color itemTextColor { get; set; } = Color.white;
    public Sprite? listSprite { get; set; }

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none, any input becomes 0.
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        // Compared after clamping, so setting 7 while 2 is already the last and chosen option
        // raises no event. The caption is still refreshed, since the option's text or image may
        // have changed.
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        // Stored and shown before the event, so listeners that read the value or caption see the
        // new choice.
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Puts the chosen option's text and image into the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the options gives null, which blanks the caption text and hides the
        // caption image.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            // An Image without a sprite draws a plain coloured rectangle, so it is switched off
            // when the option has no image.
            captionImage.enabled = option?.image is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts) _options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _options.AddRange(items);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<Sprite> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (var s in images) _options.Add(new OptionData(s));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        // Set directly, so clearing the options does not raise onValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    /// <summary>Opens the list (nothing happens when it is open, or the control cannot be used).</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null || transform is not RectTransform self) return;
        Canvas.ForceUpdateCanvases();

        _list = GameObject.CreateWith<RectTransform>($"Dropdown List ({name})");
        var canvas = _list.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;
        var scaler = _list.AddComponent<CanvasScaler>();
        // Copies the scaling of the control's root canvas so that sizes in canvas units look the
        // same in the list. Without a scaler, the root's current scale factor is used as a
        // constant.
        if (root.Scaler is { } s)
        {
            scaler.uiScaleMode = s.uiScaleMode;
            scaler.referenceResolution = s.referenceResolution;
            scaler.screenMatchMode = s.screenMatchMode;
            scaler.matchWidthOrHeight = s.matchWidthOrHeight;
            scaler.scaleFactor = s.scaleFactor;
        }
        else
        {
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            scaler.scaleFactor = root.scaleFactor;
        }
        // Applied at once because the canvas rectangle and the point conversions below are needed
        // within this call.
        canvas.ApplyScreen(Screen.width, Screen.height);
        var listRoot = canvas.rectTransform;

        // Under the list, a clear sheet over the whole screen: a click on it closes the list.
        var blocker = Part(listRoot, "Blocker", Vector2.Zero, Vector2.One);
        blocker.gameObject.AddComponent<Image>().color = Color.clear;
        var close = blocker.gameObject.AddComponent<Button>();
        close.transition = Transition.None;
        // Keeps keyboard focus from landing on the invisible sheet.
        close.navigable = false;
        close.onClick.AddListener(Hide);

        // Where the control is, in the list canvas.
        var screen = self.GetScreenRect();
        listRoot.ScreenPointToLocalPoint(screen.min, out var lo);
        listRoot.ScreenPointToLocalPoint(screen.max, out var hi);
        var canvasRect = listRoot.rect;
        float width = hi.X - lo.X;
        float pad = 4f;
        // Five rows of 44 need 220, plus 8 of padding makes 228; ten rows need 448 and are capped
        // at a maxListHeight of 320, leaving the rest to scrolling.
        float contentHeight = _options.Count * itemHeight;
        float height = MathF.Min(contentHeight + pad * 2f, maxListHeight);
        // Opens above only when below lacks room and above has it. With a canvas from -300 to 300,
        // a control from -200 to -156 and a height of 228, below would reach -428 but above only
        // 72, so it opens above.
        bool below = lo.Y - height >= canvasRect.yMin || hi.Y + height > canvasRect.yMax;

        var panel = Part(listRoot, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // The pivot is the panel corner that touches the control: top left when hanging from its
        // lower edge, bottom left when standing on its upper edge.
        panel.pivot = new Vector2(0f, below ? 1f : 0f);
        panel.sizeDelta = new Vector2(width, height);
        panel.anchoredPosition = new Vector2(lo.X, below ? lo.Y : hi.Y);
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.color = listColor;
        if (listSprite is not null)
        {
            panelImage.sprite = listSprite;
            panelImage.type = Image.Type.Sliced;
        }

        var viewport = Part(panel, "Viewport", Vector2.Zero, Vector2.One);
        viewport.offsetMin = new Vector2(pad, pad);
        viewport.offsetMax = new Vector2(-pad, -pad);
        viewport.gameObject.AddComponent<RectMask2D>();
        var contentRect = Part(viewport, "Content", new Vector2(0f, 1f), Vector2.One);
        contentRect.pivot = new Vector2(0.5f, 1f);
        contentRect.sizeDelta = new Vector2(0f, contentHeight);
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = contentRect;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        // Added in option order, so child i is option i; the focus lookup by _value below depends
        // on that.
        for (int i = 0; i < _options.Count; i++) AddItem(contentRect, i);
        // The keys' focus starts on the chosen item.
        if (_value >= 0 && _value < contentRect.childCount) EventSystem.current.SetSelectedGameObject(contentRect.GetChild(_value).gameObject);

        // Bring the chosen item into view.
        float viewHeight = height - pad * 2f;
        // Centres the chosen row, within the scroll range. With ten rows of 44 in a view of 312,
        // row 5 gives 220 - 134 = 86, row 0 is held at 0 and row 9 at 128.
        float scrollTo = Math.Clamp(_value * itemHeight - (viewHeight - itemHeight) * 0.5f, 0f, MathF.Max(0f, contentHeight - viewHeight));
        contentRect.anchoredPosition = new Vector2(0f, scrollTo);
    }

    /// <summary>Closes the list, if open.</summary>
    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        // Cleared before the selection and active state change, so code run by those steps already
        // sees the list as closed.
        _list = null;
        if (list.IsDestroyed) return;
        // An item chosen (or the list left) by keys hands the selection back to the control.
        if (GameHost.Current is not null && EventSystem.current.currentSelectedGameObject is { } selected && selected.transform.IsChildOf(list.transform) && isActiveAndEnabled)
            EventSystem.current.SetSelectedGameObject(gameObject);
        // Switched off first, so it stops showing and taking input even if destruction is carried
        // out later.
        list.SetActive(false);
        Destroy(list);
    }

    private void AddItem(RectTransform content, int index)
    {
        var option = _options[index];
        var item = Part(content, $"Item {index}: {option.text}", new Vector2(0f, 1f), new Vector2(1f, 1f));
        item.pivot = new Vector2(0.5f, 1f);
        item.sizeDelta = new Vector2(0f, itemHeight);
        // Rows hang from the top of the content: row 3 at height 44 sits at -132.
        item.anchoredPosition = new Vector2(0f, -index * itemHeight);
        var background = item.gameObject.AddComponent<Image>();
        background.color = index == _value ? chosenItemColor : itemColor;
        var button = item.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => Choose(index));

        // Left edge of the label. An icon in a row of 44 is 36 wide, which moves the label from 12
        // to 12 + 36 + 8 = 56.
        float left = 12f;
        if (option.image is { } sprite)
        {
            var icon = Part(item, "Image", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            float side = itemHeight - 8f;
            icon.sizeDelta = new Vector2(side, side);
            icon.anchoredPosition = new Vector2(left + side * 0.5f, 0f);
            var img = icon.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            img.preserveAspect = true;
            // Icon and label ignore the pointer, so the row's background and its button take the
            // click.
            img.raycastTarget = false;
            left += side + 8f;
        }
        var label = Part(item, "Text", Vector2.Zero, Vector2.One);
        label.offsetMin = new Vector2(left, 0f);
        label.offsetMax = new Vector2(-8f, 0f);
        var text = label.gameObject.AddComponent<Text>();
        text.text = option.text;
        text.fontSize = itemFontSize;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
    }

    private void Choose(int index)
    {
        // Set before hiding, so listeners run while the list is still open. Picking the current
        // option raises no event but still closes the list.
        value = index;
        Hide();
    }

    /// <summary>
    /// Creates a child rectangle with zero offsets: stretched anchors make it fill the parent,
    /// while anchors at one point leave it without size until the caller sets one.
    /// </summary>
    private static RectTransform Part(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    protected override void OnDisable()
    {
        // The list has its own canvas and is not parented to the control, so disabling the control
        // would otherwise leave it open.
        Hide();
        base.OnDisable();
    }
}
