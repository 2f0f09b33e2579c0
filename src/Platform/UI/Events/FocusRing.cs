using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// The outline around the widget the keys have focused: a bright rounded frame with a dark edge, on a canvas above
/// every other, letting the pointer through. It is kept across scene loads and made again if something destroyed it.
/// </summary>
internal sealed class FocusRing
{
    /// <summary>Above every other canvas: the game's, the ads', a drop-down's open list.</summary>
    public const int SortingOrder = int.MaxValue;

    /// <summary>How far the frame stands out from the widget's edge, in screen pixels.</summary>
    public const float Pad = 5f;

    private static readonly Color Bright = new(1f, 0.82f, 0.1f, 1f);
    private static readonly Color Edge = new(0.05f, 0.05f, 0.08f, 0.85f);

    private GameObject? _root;
    private RectTransform? _frame;

    public bool Shown => _root is { IsDestroyed: false, activeSelf: true };

    /// <summary>The frame as it stands now, in screen pixels; for tests.</summary>
    public Rect? ShownRect => Shown && _frame is not null ? _frame.GetScreenRect() : null;

    public void Show(Rect screenRect)
    {
        Ensure();
        var frame = _frame!;
        var at = new Vector2(screenRect.xMin - Pad, screenRect.yMin - Pad);
        var size = new Vector2(screenRect.width + 2f * Pad, screenRect.height + 2f * Pad);
        if (frame.anchoredPosition != at) frame.anchoredPosition = at;
        if (frame.sizeDelta != size) frame.sizeDelta = size;
        if (!_root!.activeSelf) _root.SetActive(true);
    }

    public void Hide()
    {
        if (_root is { IsDestroyed: false, activeSelf: true }) _root.SetActive(false);
    }

    private void Ensure()
    {
        if (_root is { IsDestroyed: false } && _frame is { IsDestroyed: false }) return;
        _root = GameObject.CreateWith<RectTransform>("KeyFocusRing");
        var canvas = _root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        EngineObject.DontDestroyOnLoad(_root);

        var go = GameObject.CreateWith<RectTransform>("Frame");
        _frame = (RectTransform)go.transform;
        _frame.SetParent(_root.transform, false);
        _frame.anchorMin = Vector2.Zero;
        _frame.anchorMax = Vector2.Zero;
        _frame.pivot = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.sprite = UiSprites.RoundedFrame(14, 4);
        image.type = Image.Type.Sliced;
        image.fillCenter = false;
        image.color = Bright;
        image.raycastTarget = false;
        var edge = go.AddComponent<Outline>();
        edge.effectColor = Edge;
        edge.effectDistance = new Vector2(1.5f, 1.5f);
        _root.SetActive(false);
    }
}
