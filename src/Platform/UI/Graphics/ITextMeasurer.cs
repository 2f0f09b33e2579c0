namespace ThrottleCity.Platform;

/// <summary>
/// Text sizes as the font that prints them has them. Widths must grow in proportion to the pixel size (as scaled
/// glyph atlases do): layout measures at the text's own size and scales to the screen.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of the characters on one line, in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top at line spacing 1.</summary>
    float LineHeight(float pixelSize);
}
