namespace ThrottleCity.Platform;

/// <summary>
/// The measurer text layout uses. The window backend sets its font's with <see cref="Use"/>; every new host starts
/// with <see cref="HeadlessTextMeasurer"/>, so layout without a window is the same on every machine.
/// </summary>
public static class TextMetrics
{
    private static ITextMeasurer _current = HeadlessTextMeasurer.Instance;

    public static ITextMeasurer current => _current;

    /// <summary>Goes up on each change, so cached text layouts know to redo themselves.</summary>
    public static int version { get; private set; }

    public static void Use(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        if (ReferenceEquals(measurer, _current)) return;
        _current = measurer;
        version++;
    }

    [ResetStatics]
    private static void Reset()
    {
        _current = HeadlessTextMeasurer.Instance;
        version++;
    }
}
