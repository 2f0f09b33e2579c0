using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A sprite (or plain colour without one) filling its rectangle: whole, nine-sliced by the sprite's border so corners
/// keep their size, or partly filled by <see cref="fillAmount"/> along a side or around a point (loading bars, timers).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private float _fillAmount = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's pressed look).</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite ?? _sprite;
        set => _overrideSprite = value;
    }

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>,
    /// <see cref="Origin180"/> or <see cref="Origin360"/> by fill method.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>0…1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sliced: draw the middle part too.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Simple and filled: keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    public override Texture? mainTexture => overrideSprite?.texture;

    /// <summary>Resizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (overrideSprite is not { } s || transform is not RectTransform rt) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.rect.height);
    }

    public float minWidth => type == Type.Sliced && overrideSprite is { } s ? s.border.X + s.border.Z : 0f;
    public float preferredWidth => overrideSprite?.rect.width ?? 0f;
    public float flexibleWidth => -1f;
    public float minHeight => type == Type.Sliced && overrideSprite is { } s ? s.border.Y + s.border.W : 0f;
    public float preferredHeight => overrideSprite?.rect.height ?? 0f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnPopulateMesh(UiMesh mesh, Rect rect, Color32 colour)
    {
        var s = overrideSprite;
        if (s is not null && preserveAspect && type != Type.Sliced && transform is RectTransform rt)
            rect = ImageGeometry.PreserveAspect(rect, s, rt.pivot);
        switch (type)
        {
            case Type.Sliced when s is not null:
                ImageGeometry.Sliced(mesh, rect, s, colour, fillCenter);
                break;
            case Type.Filled:
                ImageGeometry.Filled(mesh, rect, ImageGeometry.UvOf(s), colour, fillMethod, fillOrigin, fillClockwise, _fillAmount);
                break;
            default:
                mesh.AddQuad(rect.min, rect.max, ImageGeometry.UvOf(s), colour);
                break;
        }
    }
}
