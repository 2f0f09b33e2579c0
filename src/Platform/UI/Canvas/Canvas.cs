using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// The root of a screen-space overlay of widgets. Its rectangle covers the screen divided by <see cref="scaleFactor"/>
/// (which a <see cref="CanvasScaler"/> sets), so world units under it are screen pixels. Canvases draw by
/// <see cref="sortingOrder"/>, then in the order they were made; widgets inside a canvas draw in hierarchy order,
/// parents before children. A canvas inside another is a plain part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int _nextSequence;

    private int _sortingOrder;
    private float _scaleFactor = 1f;
    private bool _hasRect;

    internal int Sequence { get; private set; }
    internal CanvasScaler? Scaler { get; set; }

    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit. Set by a <see cref="CanvasScaler"/> when the canvas has one.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas scale must be positive");
            _scaleFactor = value;
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Lays out every canvas now (positions, sizes, layout groups), as drawing would.</summary>
    public static void ForceUpdateCanvases() => GameHost.CurrentSystem<CanvasSystem>()?.Resolve();

    [ResetStatics]
    private static void ResetSequence() => _nextSequence = 0;

    protected override void Awake()
    {
        Sequence = _nextSequence++;
        _hasRect = transform is RectTransform;
        if (!_hasRect)
            Log.Error($"Canvas on \"{name}\" needs a RectTransform; make its object with GameObject.CreateWith<RectTransform> (or Ui.Canvas)");
        Scaler ??= GetComponent<CanvasScaler>();
        if (_hasRect && isRootCanvas) ApplyScreen(Screen.width, Screen.height);
    }

    protected override void OnEnable()
    {
        if (!_hasRect) return;
        var host = GameHost.Current;
        if (host is null) return;
        host.EnsureSystem<CanvasSystem>().Register(this);
        host.EnsureSystem<EventSystem>();
    }

    protected override void OnDisable() => GameHost.Current?.GetSystem<CanvasSystem>()?.Unregister(this);

    /// <summary>Fits the root rectangle to the screen; true when its size changed.</summary>
    internal bool ApplyScreen(int width, int height)
    {
        if (Scaler is { } s && s.isActiveAndEnabled) _scaleFactor = s.ScaleFor(width, height);
        float k = _scaleFactor;
        var rt = rectTransform;
        var size = new Vector2(width / k, height / k);
        bool resized = rt.sizeDelta != size;
        if (rt.parent is null)
        {
            rt.SetDriven(Vector2.Zero, Vector2.Zero, new Vector2(width * 0.5f, height * 0.5f), size, new Vector2(0.5f, 0.5f));
            if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
            var scale = new Vector3(k, k, k);
            if (rt.localScale != scale) rt.localScale = scale;
        }
        else
        {
            // Under a plain object: place it in the world, whatever its parent does.
            rt.SetDriven(Vector2.Zero, Vector2.Zero, rt.anchoredPosition, size, new Vector2(0.5f, 0.5f));
            var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
            if (rt.position != centre) rt.position = centre;
            if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
            var ps = rt.parent.lossyScale;
            var scale = new Vector3(k / ps.X, k / ps.Y, k / ps.Z);
            if (float.IsFinite(scale.X) && float.IsFinite(scale.Y) && rt.localScale != scale) rt.localScale = scale;
        }
        return resized;
    }
}
