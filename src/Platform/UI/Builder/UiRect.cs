using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Where a widget goes in its parent, for the <see cref="Ui"/> helpers: pinned to a point with an offset and a size
/// (<c>UiRect.At(Anchor.TopRight, -20, -20, 200, 60)</c>), or stretched with insets (<c>UiRect.Stretch(10)</c>).
/// Offsets are canvas units, x right, y up.
/// </summary>
public readonly record struct UiRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned to a point of the parent (also the pivot), moved by (x, y), this big.</summary>
    public static UiRect At(Anchor anchor, float x, float y, float width, float height)
    {
        var p = Point(anchor);
        return new UiRect(p, p, p, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Centred in the parent, this big.</summary>
    public static UiRect Centered(float width, float height) => At(Anchor.Center, 0f, 0f, width, height);

    /// <summary>Filling the parent, with insets from each edge.</summary>
    public static UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-left - right, -top - bottom));

    /// <summary>Filling the parent with the same inset all round.</summary>
    public static UiRect Stretch(float inset) => Stretch(inset, inset, inset, inset);

    /// <summary>A band across the parent's width at the top, middle or bottom (by the anchor's row), this tall.</summary>
    public static UiRect Across(Anchor row, float y, float height, float left = 0f, float right = 0f)
    {
        float v = Point(row).Y;
        return new UiRect(new Vector2(0f, v), new Vector2(1f, v), new Vector2(0.5f, v), new Vector2((left - right) * 0.5f, y),
            new Vector2(-left - right, height));
    }

    /// <summary>A band down the parent's height at the left, centre or right (by the anchor's column), this wide.</summary>
    public static UiRect Down(Anchor column, float x, float width, float top = 0f, float bottom = 0f)
    {
        float u = Point(column).X;
        return new UiRect(new Vector2(u, 0f), new Vector2(u, 1f), new Vector2(u, 0.5f), new Vector2(x, (bottom - top) * 0.5f),
            new Vector2(width, -top - bottom));
    }

    public static Vector2 Point(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0f, 1f),
        Anchor.Top => new Vector2(0.5f, 1f),
        Anchor.TopRight => new Vector2(1f, 1f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Center => new Vector2(0.5f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 0f),
        Anchor.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>Puts a rectangle here.</summary>
    public void ApplyTo(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.sizeDelta = Size;
        rt.anchoredPosition = Position;
    }
}
