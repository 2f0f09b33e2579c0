using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Base of everything drawn on a canvas. The drawn colour is <see cref="color"/> times a tint that widgets fade
/// (<see cref="CrossFadeColor"/>), times the alpha of every <see cref="CanvasGroup"/> above. A graphic with
/// <see cref="raycastTarget"/> catches the pointer, even where it is transparent.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private Color _tint = Color.white;
    private Color _fadeFrom, _fadeTo;
    private float _fadeElapsed, _fadeDuration;
    private bool _fadeUnscaled;
    internal bool Fading;

    // Where the last layout pass found this graphic (screen pixels, origin bottom-left).
    internal Matrix4x4 WorldMatrix;
    internal Rect LocalRect;
    internal Vector2 Corner0, Corner1, Corner2, Corner3;
    internal float GroupAlpha = 1f;
    internal bool BlocksRaycasts = true;
    internal bool HasClip;
    internal Rect Clip;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint widgets fade in and out (selection states, a toggle's check mark); white when untouched.</summary>
    public Color tintColor => _tint;

    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException(
        $"\"{name}\" has no RectTransform; make interface objects with GameObject.CreateWith<RectTransform> or the Ui helpers");

    /// <summary>The root canvas this graphic is drawn on, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>The texture the geometry samples; null draws with plain white.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Fades the tint to a colour over unscaled or scaled seconds; 0 sets it at once.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        var target = new Color(useRGB ? targetColor.r : _tint.r, useRGB ? targetColor.g : _tint.g, useRGB ? targetColor.b : _tint.b,
            useAlpha ? targetColor.a : _tint.a);
        if (duration <= 0f || !isActiveAndEnabled)
        {
            _tint = target;
            Fading = false;
            return;
        }
        if (target == _tint && !Fading) return;
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        if (!Fading)
        {
            Fading = true;
            GameHost.Current?.EnsureSystem<CanvasSystem>().AddFade(this);
        }
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, useAlpha: true, useRGB: false);

    /// <summary>Advances a running fade; false once it has finished.</summary>
    internal bool StepFade(float scaledDt, float unscaledDt)
    {
        if (!Fading) return false;
        _fadeElapsed += _fadeUnscaled ? unscaledDt : scaledDt;
        float t = _fadeElapsed / _fadeDuration;
        if (t >= 1f)
        {
            _tint = _fadeTo;
            Fading = false;
            return false;
        }
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        return true;
    }

    /// <summary>Whether a screen point (bottom-left origin) lies on this graphic as last laid out.</summary>
    internal bool ContainsScreenPoint(Vector2 p)
    {
        if (HasClip && !(p.X >= Clip.xMin && p.X <= Clip.xMax && p.Y >= Clip.yMin && p.Y <= Clip.yMax)) return false;
        return InsideConvex(p, Corner0, Corner1, Corner2, Corner3);
    }

    private static bool InsideConvex(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        // Zero-area quads (a page scaled to nothing) hold no point.
        if (MathF.Abs(Cross(c - a, d - b)) < 1e-6f) return false;
        return (s0 >= 0f && s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f && s3 <= 0f);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Adds this graphic's geometry to the mesh, in its local space (the rectangle is relative to the pivot, y up).
    /// The colour is <see cref="color"/> times the tint; group alpha is applied afterwards.
    /// </summary>
    protected internal abstract void OnPopulateMesh(UiMesh mesh, Rect rect, Color32 colour);

    /// <summary>Tells layout that this graphic's preferred size may have changed.</summary>
    protected void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutUtility.MarkForRebuild(rt);
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
            Log.Warn($"{GetType().Name} on \"{name}\" is not drawn: its object has no RectTransform");
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable()
    {
        SetLayoutDirty();
        if (Fading)
        {
            _tint = _fadeTo;
            Fading = false;
        }
    }
}
