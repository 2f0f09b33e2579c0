namespace ThrottleCity.Platform;

/// <summary>A point of the parent rectangle a widget is pinned to; it is also the widget's own pivot.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
