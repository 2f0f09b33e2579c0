namespace ThrottleCity.Platform;

/// <summary>
/// A fixed estimate of a plain sans-serif face: the usual advance widths of the printable ASCII characters (in
/// thousandths of the size), wider for bold, one size for other scripts. Deterministic, so layout tests are stable.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public const float BoldFactor = 1.06f;
    public const float LineHeightFactor = 1.15f;

    // ' ' (32) to '~' (126).
    private static readonly short[] Advance =
    [
        278, 278, 355, 556, 556, 889, 667, 191, 333, 333, 389, 584, 278, 333, 278, 278,
        556, 556, 556, 556, 556, 556, 556, 556, 556, 556, 278, 278, 584, 584, 584, 556,
        1015, 667, 667, 722, 722, 667, 611, 778, 722, 278, 500, 667, 556, 833, 722, 778,
        667, 778, 722, 667, 611, 722, 667, 944, 667, 667, 611, 278, 278, 278, 469, 556,
        333, 556, 556, 500, 556, 556, 278, 556, 556, 222, 222, 500, 222, 833, 556, 556,
        556, 556, 333, 500, 278, 556, 500, 722, 500, 500, 500, 334, 260, 334, 584,
    ];

    public static float CharAdvance(char c) => c switch
    {
        >= ' ' and <= '~' => Advance[c - ' '] / 1000f,
        >= '\u2E80' => 1f, // CJK and the like: one em
        < ' ' => 0f,
        _ => 0.6f,
    };

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text) em += CharAdvance(c);
        return em * pixelSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float pixelSize) => pixelSize * LineHeightFactor;
}
