namespace ThrottleCity.Platform;

/// <summary>Where text (or a layout group's children) sits in its rectangle: row, then column.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (inside words when one word is wider than the rectangle).</summary>
    Wrap = 0,
    /// <summary>Lines break only at "\n" and may run past the sides.</summary>
    Overflow = 1,
}

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are left out (the first line always shows).</summary>
    Truncate = 0,
    Overflow = 1,
}

internal static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 from the left.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 from the top.</summary>
    public static float FromTop(this TextAnchor a) => (int)a / 3 * 0.5f;
}
