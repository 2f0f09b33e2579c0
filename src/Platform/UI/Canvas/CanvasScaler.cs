namespace ThrottleCity.Platform;

/// <summary>
/// Sets its canvas's scale from the screen size. With <see cref="ScaleMode.ScaleWithScreenSize"/> a layout made for
/// <see cref="referenceResolution"/> keeps its proportions: the scale blends, on a log scale, between fitting the
/// width and fitting the height by <see cref="matchWidthOrHeight"/> (0 = width, 1 = height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        /// <summary>The smaller of the two fits: the whole reference area stays on screen.</summary>
        Expand = 1,
        /// <summary>The larger of the two fits: the reference area fills the screen and may be cut off.</summary>
        Shrink = 2,
    }

    private System.Numerics.Vector2 _referenceResolution = new(1280f, 720f);
    private float _match = 0.5f;
    private float _scaleFactor = 1f;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public System.Numerics.Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a reference resolution must be positive");
            _referenceResolution = value;
        }
    }

    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = Mathf.Clamp01(value);
    }

    /// <summary>The scale with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas scale must be positive");
            _scaleFactor = value;
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } c) return;
        c.Scaler = this;
        if (c.transform is RectTransform && c.isRootCanvas) c.ApplyScreen(Screen.width, Screen.height);
    }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || screenWidth <= 0 || screenHeight <= 0) return _scaleFactor;
        float w = screenWidth / _referenceResolution.X, h = screenHeight / _referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), _match)),
        };
    }
}
